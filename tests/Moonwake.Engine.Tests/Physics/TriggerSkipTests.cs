/*
 * Runs a table of single changes against one small physics scene. For each row the test builds the
 * scene, steps until the opening enters have come and gone, applies the change, and compares the
 * events of the very next step with the row. The rows and the switch in Act are tied only by the
 * action text, so both must be edited together. Scene carries the colliders and the logs from
 * Build to Act and Drain.
 */
using static Moonwake.Engine.Tests.Physics.PhysicsFixture;

namespace Moonwake.Engine.Tests.Physics;

/// <summary>
/// The trigger step leaves unchanged pairs and resting bodies untested; whatever changes one side must still be
/// seen in the frame it happens, with nothing raised for what stood still.
/// </summary>
public class TriggerSkipTests
{
    private sealed class Scene
    {
        public BoxCollider zone = null!, block = null!, standing = null!;
        public SphereCollider a = null!, b = null!, c = null!;
        public readonly List<TriggerLog> logs = new();
    }

    private static SphereCollider Ball(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        // Kinematic, so a ball rests where its transform puts it and only the action under test
        // can move it.
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go.AddComponent<SphereCollider>();
    }

    // A trigger zone holding resting bodies a and b, body c outside it, a solid block (no body) around a, and a
    // solid static collider standing in the zone.
    private static Scene Build()
    {
        var s = new Scene();
        s.zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        s.zone.isTrigger = true;
        s.block = Box("block", new Vector3(1f, 1f, 1f), new Vector3(1f, 1f, 1f));
        s.standing = Box("standing", new Vector3(-1f, 1f, -1f), new Vector3(0.5f, 0.5f, 0.5f));
        s.a = Ball("a", new Vector3(1f, 1f, 1f));
        s.b = Ball("b", new Vector3(-1f, 1f, 1f));
        s.c = Ball("c", new Vector3(8f, 1f, 0f));
        // Only these three record events, so expected lists are one-sided for the rest: c moving
        // in gives "zone<enter:c" with no matching line from c.
        foreach (var col in new Collider[] { s.zone, s.block, s.a }) s.logs.Add(col.gameObject.AddComponent<TriggerLog>());
        return s;
    }

    /// <summary>
    /// Each row pairs an action with the events of one step, written receiver&lt;event:other. Order
    /// within a row does not matter, as both sides are sorted before comparing.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "nothing", new string[0] },
        { "a moves out", new[] { "zone<exit:a", "a<exit:zone" } },
        { "a moves within the zone", new string[0] },
        { "c moves in", new[] { "zone<enter:c" } },
        { "a's collider switched off", new[] { "zone<exit:a", "a<exit:zone" } },
        { "a's collider off and on again", new string[0] },
        { "a deactivated", new[] { "zone<exit:a" } },
        { "a destroyed", new[] { "zone<exit:a" } },
        { "a's body switched off", new[] { "zone<exit:a", "a<exit:zone" } },
        { "the standing collider put under b", new[] { "zone<enter:standing" } },
        { "the zone made solid", new[] { "zone<exit:a", "zone<exit:b", "a<exit:zone" } },
        { "the block made a trigger", new[] { "block<enter:a", "a<enter:block" } },
        { "the zone moved away", new[] { "zone<exit:a", "zone<exit:b", "a<exit:zone" } },
    };

    private static void Act(Scene s, string action)
    {
        switch (action)
        {
            case "nothing": break;
            case "a moves out": s.a.transform.position = new Vector3(1f, 1f, 9f); break;
            case "a moves within the zone": s.a.transform.position = new Vector3(0.5f, 1f, 0.5f); break;
            case "c moves in": s.c.transform.position = new Vector3(0f, 1f, -1f); break;
            case "a's collider switched off": s.a.enabled = false; break;
            // Both writes fall between two steps, so the step sees the collider enabled as before
            // and the pair must survive.
            case "a's collider off and on again": s.a.enabled = false; s.a.enabled = true; break;
            case "a deactivated": s.a.gameObject.SetActive(false); break;
            case "a destroyed": Object.DestroyImmediate(s.a.gameObject); break;
            case "a's body switched off": s.a.GetComponent<Rigidbody>()!.enabled = false; break;
            // It already lies inside the zone but has no body of its own; under b it gains one, so
            // it enters without moving.
            case "the standing collider put under b": s.standing.transform.SetParent(s.b.transform, true); break;
            case "the zone made solid": s.zone.isTrigger = false; break;
            case "the block made a trigger": s.block.isTrigger = true; break;
            case "the zone moved away": s.zone.transform.position = new Vector3(0f, 1f, 30f); break;
            default: throw new ArgumentException(action);
        }
    }

    /// <summary>
    /// Empties each log as it reads it, so a call returns just what was raised since the previous
    /// call.
    /// </summary>
    private static List<string> Drain(Scene s)
    {
        var all = new List<string>();
        foreach (var log in s.logs)
        {
            // In the "a destroyed" row a's log goes with its object, which leaves the zone's exit
            // as the one line to find.
            if (log.IsDestroyed) continue;
            foreach (var e in log.Events) all.Add(log.name + "<" + e);
            log.Events.Clear();
        }
        return all;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_change_to_either_side_is_seen_in_its_frame_and_a_still_pair_keeps_its_state(string action, string[] expected)
    {
        using var host = TestWorld.Create();
        var s = Build();
        host.Step();
        Assert.Equal(new[] { "a<enter:zone", "zone<enter:a", "zone<enter:b" }, Drain(s).Order());
        host.Step();
        host.Step();
        Assert.Empty(Drain(s));
        var pairs = host.World.Physics.Triggers.PairCount;

        Act(s, action);
        host.Step();
        Assert.Equal(expected.Order(), Drain(s).Order());
        // Rows that expect silence must also keep the pair count, which catches a pair dropped or
        // added without an event.
        if (expected.Length == 0) Assert.Equal(pairs, host.World.Physics.Triggers.PairCount);

        // Nothing moves afterwards: nothing more is raised.
        host.Step();
        host.Step();
        Assert.Empty(Drain(s));
    }
}
