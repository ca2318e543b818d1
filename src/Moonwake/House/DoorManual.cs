using System.Collections;
using Moonwake.Audio;
using Moonwake.Night;

namespace Moonwake.House;

/// <summary>
/// A hinged door of one or two leaves: room door, cabinet door or the house's main door. One toggle opens or closes
/// it; a locked door shakes instead, and the locked main door also plays its scene and gives the night 7 seconds.
/// </summary>
public class DoorManual : Behaviour
{
    /// <summary>Seconds the locked main door gives the night each time its scene plays.</summary>
    public const float MainDoorBonus = 7f;

    public float doorOpenTime = 2f;
    public float doorCloseTime = 2f;
    public bool isOpen;
    public bool isLocked;
    public bool isDoor;
    public bool isMainDoor;
    public GameObject? doorPivot;
    public GameObject? doorPivot2;
    public Vector3 doorOpeningValue;
    public Vector3 door2OpeningValue;
    private Vector3 doorClosingValue;
    private Vector3 door2ClosingValue;
    public List<GameObject> objectsToEnableOnClose = new();
    public List<GameObject> objectsToDisableOnClose = new();
    public List<float> timeForEnableObjectsOnClose = new();
    public List<float> timeForDisableObjectsOnClose = new();

    // Carried for the scene like the close lists; no door operation runs them.
    public List<GameObject> objectsToEnableOnOpen = new();
    public List<GameObject> objectsToDisableOnOpen = new();
    public List<float> timeForEnableObjectsOnOpen = new();
    public List<float> timeForDisableObjectsOnOpen = new();

    public Vector3 DoorClosingValue => doorClosingValue;
    public Vector3 Door2ClosingValue => door2ClosingValue;

    /// <summary>Shake of a locked leaf: along z, in units, for half a second.</summary>
    public const float ShakeAmount = 0.05f;
    public const float ShakeTime = 0.5f;

    /// <summary>The main-door scene: shown from 0.5 s to 6.5 s after the try.</summary>
    public const float CutSceneDelay = 0.5f;
    public const float CutSceneLength = 6f;

    protected override void Start()
    {
        if (IsAlive(doorPivot)) doorClosingValue = doorPivot.transform.localEulerAngles;
        if (IsAlive(doorPivot2)) door2ClosingValue = doorPivot2.transform.localEulerAngles;
        // Made while the house loads rather than at the door's first close, in the middle of a night.
        MakeCloseCalls();
    }

    private void MakeCloseCalls()
    {
        enableOnClose ??= (o, t) => StartCoroutine(ObjectManipulationOnDoor(o, t, true));
        disableOnClose ??= (o, t) => StartCoroutine(ObjectManipulationOnDoor(o, t, false));
    }

    /// <summary>Toggles the door: close an open one, shake a locked one, open a closed one; plays the door's sound.</summary>
    // A tween copies its arguments when it starts, so one set serves every swing: at her worst the doll works
    // the doors in view several times a second, and each swing would otherwise leave garbage.
    private static readonly TweenArgs TurnArgs = new();
    private Action<GameObject, float>? enableOnClose, disableOnClose;
    private static readonly TweenArgs ShakeArgs = new TweenArgs().Z(ShakeAmount).Time(ShakeTime);

    public void OpenOrCloseDoorPlayer()
    {
        if (isOpen) CloseDoor();
        else if (isLocked)
        {
            Shake(doorPivot);
            Shake(doorPivot2);
            if (isMainDoor)
            {
                var tasks = TaskManager.Instance;
                if (IsAlive(tasks))
                {
                    tasks.timeRemaining += MainDoorBonus;
                    if (IsAlive(tasks.audioSource)) tasks.audioSource.enabled = false;
                }
                StartCoroutine(MainDoorCutScene());
                isMainDoor = false;
            }
        }
        else OpenDoor();

        if (IsAlive(AudioManager.instance)) AudioManager.instance.Play(isDoor ? "DoorSound" : "CabinateSound", false);
    }

    public void LockUnlockDoor(bool locked) => isLocked = locked;

    private static void Shake(GameObject? leaf)
    {
        if (IsAlive(leaf)) Tween.ShakePosition(leaf, ShakeArgs);
    }

    private void OpenDoor()
    {
        isOpen = true;
        OpenDoorManually();
        SetSideVolumes(false);
        if (isDoor) SetBoxCollider(doorPivot, false);
    }

    private void CloseDoor()
    {
        if (isDoor) SetBoxCollider(doorPivot, true);
        isOpen = false;
        CloseDoorManually();
        // The calls made once per door, not once per swing.
        MakeCloseCalls();
        global::Moonwake.Pickups.ObjectManipulation.PairByFirstOccurrence(objectsToEnableOnClose, timeForEnableObjectsOnClose, enableOnClose!, name);
        global::Moonwake.Pickups.ObjectManipulation.PairByFirstOccurrence(objectsToDisableOnClose, timeForDisableObjectsOnClose, disableOnClose!, name);
        SetSideVolumes(true);
    }

    private void OpenDoorManually()
    {
        Turn(doorPivot, doorOpeningValue, doorOpenTime);
        Turn(doorPivot2, door2OpeningValue, doorOpenTime);
    }

    private void CloseDoorManually()
    {
        Turn(doorPivot, doorClosingValue, doorCloseTime);
        Turn(doorPivot2, door2ClosingValue, doorCloseTime);
        EnableCollider(doorPivot);
        EnableCollider(doorPivot2);
    }

    private static void EnableCollider(GameObject? leaf)
    {
        if (!IsAlive(leaf)) return;
        var collider = leaf.GetComponent<Collider>();
        if (collider is not null) collider.enabled = true;
    }

    /// <summary>Toggles by the leaves alone: no lock, no sound, no lists, no side volumes.</summary>
    private void InterActDoorRemoteCall()
    {
        if (isOpen)
        {
            CloseDoorManually();
            isOpen = false;
        }
        else
        {
            OpenDoorManually();
            isOpen = true;
        }
    }

    private static void Turn(GameObject? leaf, Vector3 euler, float time)
    {
        if (IsAlive(leaf)) Tween.RotateTo(leaf, TurnArgs.Rotation(euler).Time(time).IsLocal(true));
    }

    private void SetSideVolumes(bool on)
    {
        // Found once, at the first swing (the scene is built by then): a search per swing would be garbage.
        sideBoxes ??= GetComponentsInChildren<OppositeSideDoorOpen>().Select(s => s.GetComponent<BoxCollider>()).OfType<BoxCollider>().ToArray();
        foreach (var box in sideBoxes)
            if (IsAlive(box)) box.enabled = on;
    }

    private BoxCollider[]? sideBoxes;

    private static void SetBoxCollider(GameObject? leaf, bool on)
    {
        var box = IsAlive(leaf) ? leaf.GetComponent<BoxCollider>() : null;
        if (box is not null) box.enabled = on;
    }

    private IEnumerator MainDoorCutScene()
    {
        yield return WaitForSeconds.Of(CutSceneDelay);
        var scene = IsAlive(GameManager.Instance) ? GameManager.Instance.mainDoorCutScene : null;
        if (IsAlive(scene)) scene.SetActive(true);
        yield return WaitForSeconds.Of(CutSceneLength);
        scene = IsAlive(GameManager.Instance) ? GameManager.Instance.mainDoorCutScene : null;
        if (IsAlive(scene)) scene.SetActive(false);
        var tasks = TaskManager.Instance;
        if (IsAlive(tasks) && IsAlive(tasks.audioSource)) tasks.audioSource.enabled = true;
        isMainDoor = true;
    }

    /// <summary>The door's timed toggle; a target destroyed meanwhile is skipped with a log line.</summary>
    private IEnumerator ObjectManipulationOnDoor(GameObject obj, float time, bool enableStatus) =>
        global::Moonwake.Pickups.ObjectManipulation.Toggle(obj, time, enableStatus, skipDead: false);
}
