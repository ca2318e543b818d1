using System.Collections;

namespace Moonwake.Pickups;

/// <summary>
/// The base of a carryable item: its kind, and the objects switched on or off, each after its own delay, when it
/// is picked or dropped. Objects and delays pair by position.
/// </summary>
public class Item : Behaviour
{
    public Items items = Items.None;

    public GameObject[] objectsToEnableOnPick = Array.Empty<GameObject>();
    public GameObject[] objectsToDisableOnPick = Array.Empty<GameObject>();
    public float[] objectsEnableTimeOnPick = Array.Empty<float>();
    public float[] objectsDisableTimeOnPick = Array.Empty<float>();
    public GameObject[] objectsToEnableOnDrop = Array.Empty<GameObject>();
    public GameObject[] objectsToDisableOnDrop = Array.Empty<GameObject>();
    public float[] objectsEnableTimeOnDrop = Array.Empty<float>();
    public float[] objectsDisableTimeOnDrop = Array.Empty<float>();

    public virtual void onItemPick()
    {
        ActivationObjectsOnPick();
        DeActivationObjectsOnPick();
    }

    public void ActivationObjectsOnPick() => Start(objectsToEnableOnPick, objectsEnableTimeOnPick, true);
    public void DeActivationObjectsOnPick() => Start(objectsToDisableOnPick, objectsDisableTimeOnPick, false);
    public void ActivationObjectsOnDrop() => Start(objectsToEnableOnDrop, objectsEnableTimeOnDrop, true);
    public void DeActivationObjectsOnDrop() => Start(objectsToDisableOnDrop, objectsDisableTimeOnDrop, false);

    /// <summary>The item's timed toggle: a target destroyed before its delay ends is skipped.</summary>
    public IEnumerator ObjectManipulation(GameObject obj, float time, bool enableStatus) =>
        global::Moonwake.Pickups.ObjectManipulation.Toggle(obj, time, enableStatus, skipDead: true);

    // Static: a closure per pick or drop would be garbage even with nothing to switch.
    private static readonly Action<Item, GameObject, float, bool> Toggle =
        static (item, o, t, on) => item.StartCoroutine(item.ObjectManipulation(o, t, on));

    private void Start(GameObject[] objects, float[] delays, bool status) =>
        global::Moonwake.Pickups.ObjectManipulation.PairByPosition(objects, delays, this, status, Toggle, name);
}
