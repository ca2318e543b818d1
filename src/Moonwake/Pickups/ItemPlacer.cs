using System.Collections;
using Moonwake.Analytics;
using Moonwake.Audio;
using Moonwake.Core;
using Moonwake.Doll;
using Moonwake.Launch;
using Moonwake.Night;

namespace Moonwake.Pickups;

/// <summary>
/// A placement spot: it waits for the item of the current task, takes it from the hand into its own
/// <see cref="hand"/>, completes the task when the slide ends and, a quarter of a second later, raises
/// <see cref="ResetAi"/>. During the opening tutorial only the tap that brings the count to
/// <see cref="noOfInteractions"/> places; the item of the last task wins the game. A tap while a placement is
/// still under way is ignored, so a double tap cannot complete two tasks.
/// </summary>
public class ItemPlacer : Behaviour
{
    public const int LastTask = 11;

    public static event OnAiLevelReset? ResetAi;

    public Items DependentItem = Items.None;
    public GameObject[] objectsToEnable = Array.Empty<GameObject>();
    public GameObject[] objectsToDisable = Array.Empty<GameObject>();
    public float[] objectsEnableTime = Array.Empty<float>();
    public float[] objectsDisableTime = Array.Empty<float>();
    public float PlacementTime = 4f;
    public EventList OnitemPlacementStart = new();
    public EventList OnitemPlacementDone = new();
    public int noOfInteractions = 1;
    public Transform? hand;
    public Vector3 PickScale = Vector3.One;
    public Vector3 PickRotation;
    public float PickTime = 1f;

    private int tempInteraction;
    // Filled afresh at each placement; one list for the spot, so a placement makes no array.
    private readonly List<ItemCollector> ItemCollectors = new(16);
    private ItemCollector? ItemCollector;
    private bool placing;

    /// <summary>Whether a placement runs now (from the proceeding tap until the item is switched off).</summary>
    public bool IsPlacing => placing;

    protected override void OnEnable() => DependentItem = (Items)PreferenceHandler.TaskNumber;

    protected override void Start() => DependentItem = (Items)PreferenceHandler.TaskNumber;

    public bool CheckDepenDancy(Items items) => items == DependentItem;

    public void PlaceItem()
    {
        if (placing) return;
        if (IsAlive(AudioManager.instance)) AudioManager.instance.Play("ButtonTapSound", false);
        if (PreferenceHandler.isTutorialCompleted)
        {
            var face = transform.root.GetComponent<FaceTowardPlayer>();
            if (face is not null) face.enabled = true;
        }
        OnitemPlacementStart.Invoke();
        tempInteraction++;
        if (tempInteraction != noOfInteractions && !PreferenceHandler.isTutorialCompleted) return;

        FindObjectsOfType(ItemCollectors);
        foreach (var c in ItemCollectors)
            if (c.items == DependentItem) ItemCollector = c;
        if (!IsAlive(ItemCollector))
        {
            // Nothing to hand over: the scanner only offers the button while the held kind matches, so this is a
            // scene fault; start nothing rather than a placement that could never complete.
            Log.Warning($"ItemPlacer '{name}': no active item of kind {DependentItem} to place");
            return;
        }

        placing = true;
        ActivationObjects();
        DeActivationObjects();
        Invoke(nameof(CallForPlacementEvent), PlacementTime);
        ItemCollector.transform.SetParent(hand, worldPositionStays: true);
        ItemCollector.PutDown(PickRotation);
        if (IsAlive(AudioManager.instance)) AudioManager.instance.Play("itemPlace", false);
        MoveItem();
        var gm = GameManager.Instance;
        if (IsAlive(gm) && IsAlive(gm.EnemyNany)) gm.EnemyNany.GetComponent<ChildAnimator>()?.ChanageState(EnemyStates.Pick);
    }

    /// <summary>Waits three seconds; the scanner starts it on a spot that does not accept the held item.</summary>
    public IEnumerator ShowToolTip()
    {
        yield return WaitForSeconds.Of(3f);
    }

    public void ActivationObjects()
    {
        for (var i = 0; i < objectsToEnable.Length; i++) StartCoroutine(ObjectManipulation(objectsToEnable[i], objectsEnableTime[i], true));
    }

    public void DeActivationObjects()
    {
        for (var i = 0; i < objectsToDisable.Length; i++) StartCoroutine(ObjectManipulation(objectsToDisable[i], objectsDisableTime[i], false));
    }

    public IEnumerator ObjectManipulation(GameObject obj, float time, bool enableStatus)
    {
        yield return WaitForSeconds.Of(time);
        if (IsAlive(obj)) obj.SetActive(enableStatus);
    }

    public void MoveObject(Vector3 position) { if (IsAlive(ItemCollector)) ItemCollector.transform.localPosition = position; }

    public void RotateObject(Vector3 rotaion) { if (IsAlive(ItemCollector)) ItemCollector.transform.localEulerAngles = rotaion; }

    public void ScaleObject(Vector3 scale) { if (IsAlive(ItemCollector)) ItemCollector.transform.localScale = scale; }

    /// <summary>The end of the slide: the task is done, the next one waits.</summary>
    public void OntweenComplete()
    {
        if (PreferenceHandler.TaskNumber == LastTask)
        {
            Log.Info("complete call");
            if (IsAlive(TaskManager.Instance) && IsAlive(TaskManager.Instance.audioSource)) TaskManager.Instance.audioSource.enabled = false;
            var gm = GameManager.Instance;
            if (IsAlive(gm))
            {
                if (IsAlive(gm.WinCinematic)) gm.WinCinematic.SetActive(true);
                gm.CallEnd(16f, true);
            }
            WonGame.Record();
        }

        if (DependentItem == (Items)PreferenceHandler.TaskNumber)
        {
            var task = Utilities.Decimal(PreferenceHandler.TaskNumber);
            PlatformServices.Analytics?.AddDesignEvent("Gameplay:Night" + Utilities.Decimal(PreferenceHandler.CurrentNight) + ":Task" + task + ":Complete");
            GAHandler.LogProgressionEvent(ProgressionStatus.Complete, Utilities.World, Utilities.Point, Utilities.Phase + task, 0);
            PreferenceHandler.TaskNumber++;
            DependentItem = (Items)PreferenceHandler.TaskNumber;
        }

        Invoke(nameof(turnOffItem), 0.25f);
        if (!IsAlive(ItemCollector)) return;
        ItemCollector.transform.localEulerAngles = PickRotation;
        ItemCollector.Settle();
    }

    /// <summary>Puts the spot on layer 1, out of the scanner's reach; scenes wire it to their event lists.</summary>
    public void InteractionFalse() => gameObject.layer = 1;

    private void CallForPlacementEvent()
    {
        // An item destroyed during its slide never completes; the spot must not stay closed for good.
        if (!IsAlive(ItemCollector)) placing = false;
        OnitemPlacementDone.Invoke();
    }

    private void turnOffItem()
    {
        placing = false;
        ResetAi?.Invoke();
        if (IsAlive(ItemCollector)) ItemCollector.gameObject.SetActive(false);
    }

    private void MoveItem()
    {
        var item = ItemCollector!.gameObject;
        Tween.ValueTo(item, new TweenArgs()
            .From(ItemCollector.transform.localPosition).To(transform.localPosition).OnUpdate("MoveObject").Time(PickTime)
            .EaseType(EaseType.linear).OnComplete(nameof(OntweenComplete)).OnCompleteTarget(gameObject));
        Tween.ValueTo(item, new TweenArgs()
            .From(transform.localScale).To(PickScale).OnUpdate("ScaleObject").Time(PickTime).EaseType(EaseType.linear));
        // It settles into the spot's pose on the way, rather than keeping the hand's tilt until the slide ends.
        Tween.ValueTo(item, new TweenArgs()
            .From(0f).To(1f).OnUpdate(nameof(Pickups.ItemCollector.TurnObject)).Time(PickTime).EaseType(EaseType.linear));
    }
}
