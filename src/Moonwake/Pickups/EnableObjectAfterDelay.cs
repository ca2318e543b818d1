/*
 * Starts one coroutine per object and delay pair on every enable: the two lists are paired with
 * their delay arrays separately, and the shared Toggle then works with each target, delay and
 * wanted state.
 */
using System.Collections;

namespace Moonwake.Pickups;

/// <summary>Each time its object becomes active, switches listed objects on and off, each after its own delay.</summary>
public class EnableObjectAfterDelay : Behaviour
{
    public List<GameObject> ObjectsToEnable = new();
    public List<GameObject> ObjectsToDisable = new();
    public float[] timeToEnable = Array.Empty<float>();
    public float[] timeToDisable = Array.Empty<float>();

    protected override void OnEnable() => EnableObjects();

    private void EnableObjects()
    {
        // The type needs its full global name because this class's own method ObjectManipulation
        // hides it.
        global::Moonwake.Pickups.ObjectManipulation.PairByFirstOccurrence(ObjectsToEnable, timeToEnable, (o, t) => StartCoroutine(ObjectManipulation(o, t, true)), name);
        global::Moonwake.Pickups.ObjectManipulation.PairByFirstOccurrence(ObjectsToDisable, timeToDisable, (o, t) => StartCoroutine(ObjectManipulation(o, t, false)), name);
    }

    private IEnumerator ObjectManipulation(GameObject obj, float time, bool enableStatus) =>
        global::Moonwake.Pickups.ObjectManipulation.Toggle(obj, time, enableStatus, skipDead: false);
}
