using System.Collections;
using Moonwake.Audio;

namespace Moonwake.House;

/// <summary>
/// A sliding fixture: drawers and other parts that slide between their rest (closed) and open local positions.
/// The player's operation also switches lists of objects by the state; the enemy's moves the parts only.
/// </summary>
public class InteractableDrawer : Behaviour
{
    public AudioClip? openDoorSound;
    public AudioClip? closeDoorSound;
    public GameObject[] door = Array.Empty<GameObject>();
    public Vector3[] doorOpenValue = Array.Empty<Vector3>();
    private Vector3[] doorCloseValue = Array.Empty<Vector3>();
    public bool isDoorOpen;
    public AudioSource? Sound;
    public List<GameObject> objectsToEnableOnClose = new();
    public List<GameObject> objectsToDisableOnClose = new();
    public List<GameObject> objectsToEnableOnOpen = new();
    public List<GameObject> objectsToDisableOnOpen = new();
    public List<float> timeForEnableObjectsOnClose = new();
    public List<float> timeForDisableObjectsOnClose = new();
    public List<float> timeForEnableObjectsOnOpen = new();
    public List<float> timeForDisableObjectsOnOpen = new();
    public ItemName itemType = ItemName.NONE;

    public IReadOnlyList<Vector3> DoorCloseValue => doorCloseValue;

    /// <summary>Seconds a slide takes.</summary>
    public const float SlideTime = 1f;

    protected override void Start()
    {
        doorCloseValue = new Vector3[door.Length];
        for (var i = 0; i < door.Length; i++)
            if (IsAlive(door[i])) doorCloseValue[i] = door[i].transform.localPosition;
    }

    /// <summary>The player's operation: the object lists for the state, the drawer's own source, then the slide.</summary>
    public void OnInteraction()
    {
        if (isDoorOpen) ManipulationOnClose();
        else ManipulationOnOpen();
        if (IsAlive(Sound)) Sound.Play();
        OpenCloseDoor();
    }

    // A tween copies its arguments when it starts: one set serves every slide, so a drawer the doll works makes no garbage.
    private static readonly TweenArgs SlideArgs = new();

    /// <summary>Slides the parts to the other end and flips the state; runs no object list.</summary>
    public void OpenCloseDoor()
    {
        if (IsAlive(AudioManager.instance)) AudioManager.instance.Play("Drawer Open Close", false);
        var closing = isDoorOpen;
        var clip = closing ? closeDoorSound : openDoorSound;
        if (IsAlive(Sound) && clip is not null) Sound.PlayOneShot(clip);
        for (var i = 0; i < door.Length; i++)
        {
            if (!IsAlive(door[i])) continue;
            Vector3 target;
            if (closing) target = i < doorCloseValue.Length ? doorCloseValue[i] : door[i].transform.localPosition;
            else if (i < doorOpenValue.Length) target = doorOpenValue[i];
            else
            {
                Log.Warning($"{name}: no open position for part {i}; it stays where it is");
                continue;
            }
            Tween.MoveTo(door[i], SlideArgs.Position(target).Time(SlideTime).IsLocal(true));
        }
        isDoorOpen = !isDoorOpen;
    }

    // Static: a closure per pull would be garbage even with nothing to switch.
    private static readonly Action<InteractableDrawer, GameObject, float, bool> Toggle =
        static (drawer, o, t, on) => drawer.StartCoroutine(drawer.ObjectManipulation(o, t, on));

    public void ManipulationOnOpen()
    {
        global::Moonwake.Pickups.ObjectManipulation.PairByFirstOccurrence(objectsToEnableOnOpen, timeForEnableObjectsOnOpen, this, true, Toggle, name);
        global::Moonwake.Pickups.ObjectManipulation.PairByFirstOccurrence(objectsToDisableOnOpen, timeForDisableObjectsOnOpen, this, false, Toggle, name);
    }

    public void ManipulationOnClose()
    {
        global::Moonwake.Pickups.ObjectManipulation.PairByFirstOccurrence(objectsToEnableOnClose, timeForEnableObjectsOnClose, this, true, Toggle, name);
        global::Moonwake.Pickups.ObjectManipulation.PairByFirstOccurrence(objectsToDisableOnClose, timeForDisableObjectsOnClose, this, false, Toggle, name);
    }

    public virtual IEnumerator ObjectManipulation(GameObject obj, float time, bool enableStatus) =>
        global::Moonwake.Pickups.ObjectManipulation.Toggle(obj, time, enableStatus, skipDead: true);
}
