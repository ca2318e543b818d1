using Moonwake.Audio;
using Moonwake.Core;
using Moonwake.Night;
using Moonwake.Player;

namespace Moonwake.Pickups;

/// <summary>
/// An item the player can take: a tap on pick takes it out of the house's physics, into the hand, slides and
/// scales it into its held pose and tells the scanner which kind is held. It can be picked once.
/// </summary>
public class ItemCollector : Item
{
    /// <summary>The layer of a held item; the hand's overlay camera draws it over the world.</summary>
    public const int HeldLayer = 18;

    public PlayerInteractionWithItems? InteractionView;
    public Transform? PickParent;
    public Vector3 PickScale = Vector3.One;
    public Vector3 PickRotation;
    public Vector3 PickPosition;
    public float PickTime = 0.5f;

    private bool isPicked;
    private int worldLayer;
    private Quaternion turnFrom = Quaternion.Identity, turnTo = Quaternion.Identity;

    /// <summary>Whether the item has gone to the hand (it stays picked once placed).</summary>
    public bool Picked => isPicked;

    public override void onItemPick()
    {
        if (isPicked || !isActiveAndEnabled) return;
        worldLayer = gameObject.layer;
        gameObject.layer = HeldLayer;
        ToggleColliderAndRigidBody(true);
        var view = IsAlive(InteractionView) ? InteractionView : null;
        if (view is not null && view.itemInHand) view.itemInHand = false;
        transform.SetParent(PickParent, worldPositionStays: true);
        ActivationObjectsOnPick();
        DeActivationObjectsOnPick();
        if (IsAlive(AudioManager.instance)) AudioManager.instance.Play("itemPick", false);
        if (view is not null)
        {
            view.items = items;
            view.ItemInHand();
        }
        isPicked = true;
        if (IsAlive(TaskManager.Instance)) TaskManager.Instance.ItemTaken(items);
        Invoke(nameof(setItem), 0.2f);
    }

    public void setItem()
    {
        MoveItem();
        if (PreferenceHandler.TaskNumber != 2) return;
        var gm = GameManager.Instance;
        var tip = IsAlive(gm) && IsAlive(gm.uiManager) ? gm.uiManager.ItemToolTip : null;
        if (!IsAlive(tip)) return;
        var magic = tip.GetComponent<ITweenMagic>();
        magic?.PlayForwardUIMovement();
        magic?.PlayForwardScale();
        tip.text = "Give It To Child";
    }

    public void MoveObject(Vector3 position) => transform.localPosition = position;

    public void RotateObject(Vector3 rotaion) => transform.localEulerAngles = rotaion;

    public void ScaleObject(Vector3 scale) => transform.localScale = scale;

    public void OntweenComplete() => transform.localEulerAngles = PickRotation;

    /// <summary>
    /// Out of the hand onto a spot: ready to turn from the pose it had in the hand to <paramref name="restEuler"/> in
    /// its new parent. Until it lies there it stays drawn over the world, so its straight slide never shows it
    /// passing through what stands between (the set's screen, her arm).
    /// </summary>
    public void PutDown(Vector3 restEuler)
    {
        turnFrom = transform.localRotation;
        turnTo = EulerAngles.ToQuaternion(restEuler);
    }

    /// <summary>Lying where it was put: back among the world's layers, drawn where it is (and hidden by what is in front of it).</summary>
    public void Settle() => gameObject.layer = worldLayer;

    /// <summary>A share <paramref name="t"/> (0 to 1) of the turn from the hand's pose to the rest <see cref="PutDown"/> set.</summary>
    public void TurnObject(float t) => transform.localRotation = Quaternion.Slerp(turnFrom, turnTo, t);

    private void MoveItem()
    {
        Tween.ValueTo(gameObject, new TweenArgs()
            .From(transform.localPosition).To(PickPosition).OnUpdate(nameof(MoveObject)).Time(PickTime)
            .EaseType(EaseType.linear).OnComplete(nameof(OntweenComplete)).OnCompleteTarget(gameObject));
        Tween.ValueTo(gameObject, new TweenArgs()
            .From(transform.localScale).To(PickScale).OnUpdate(nameof(ScaleObject)).Time(PickTime).EaseType(EaseType.linear));
    }

    private void ToggleColliderAndRigidBody(bool held)
    {
        var box = GetComponent<BoxCollider>();
        if (box is not null) box.isTrigger = held;
        var body = GetComponent<Rigidbody>();
        if (body is not null) body.isKinematic = held;
    }
}
