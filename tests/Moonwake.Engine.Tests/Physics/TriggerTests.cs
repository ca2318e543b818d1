/*
 * Steps a test world frame by frame and compares the enter and exit events that trigger volumes
 * and the things inside them record. Most tests build volumes with Zone, put a player or a body
 * near them, change one thing and call Step, since events are read only after a step. The later
 * tests use small behaviours that disable, destroy or load a scene from inside OnTriggerEnter, to
 * check that delivery copes with changes made while it runs. Each test creates and disposes its
 * own world, so none shares state with another.
 */
using static Moonwake.Engine.Tests.Physics.PhysicsFixture;

namespace Moonwake.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The log sits on the volume's own object, so its entries name the other party, as in
    /// "enter:player".
    /// </summary>
    private static (BoxCollider zone, TriggerLog log) Zone(string name, Vector3 position, Vector3 size)
    {
        var zone = Box(name, position, size);
        zone.isTrigger = true;
        return (zone, zone.gameObject.AddComponent<TriggerLog>());
    }

    [Fact]
    public void Walking_through_a_volume_raises_enter_then_exit_on_both_objects()
    {
        using var host = TestWorld.Create();
        Floor();
        var (_, zoneLog) = Zone("zone", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 1f));
        var player = Player(Vector3.Zero);
        var playerLog = player.gameObject.AddComponent<TriggerLog>();
        var fall = 0f;
        var enteredAt = -1;
        var exitedAt = -1;

        // 180 frames of 1/60 s at 3 units a second cover 9 units, well beyond the volume's back at
        // z = 3.5.
        for (var i = 0; i < 180; i++)
        {
            WalkFrame(player, new Vector3(0f, 0f, 3f), ref fall, 1f / 60f);
            host.Step();
            // The test for a negative value keeps the first frame only. Were enter and exit to
            // arrive in one step, the count would jump from 0 to 2, enteredAt would stay -1 and
            // the range check below would fail.
            if (enteredAt < 0 && zoneLog.Events.Count == 1) enteredAt = i;
            if (exitedAt < 0 && zoneLog.Events.Count == 2) exitedAt = i;
        }

        Assert.Equal(new[] { "enter:player", "exit:player" }, zoneLog.Events);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, playerLog.Events);
        // The capsule's front (0.5 ahead of its feet) reaches z = 2.5 at 3 units a second; its back leaves z = 3.5.
        Assert.InRange(enteredAt, 39, 41);
        // At 0.05 units a frame the feet reach z = 2 on the 40th move (i = 39) and z = 4 on the
        // 80th (i = 79); the ranges leave two frames of slack.
        Assert.InRange(exitedAt, 79, 81);
    }

    [Fact]
    public void Switching_the_volume_off_while_inside_raises_exit_and_on_again_raises_enter()
    {
        using var host = TestWorld.Create();
        var (zone, zoneLog) = Zone("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var player = Player(Vector3.Zero);
        var playerLog = player.gameObject.AddComponent<TriggerLog>();
        host.Step();
        Assert.Equal(new[] { "enter:zone" }, playerLog.Events);

        zone.enabled = false;
        host.Step();
        // A second step with the volume still off shows that the exit is raised once and not
        // repeated.
        host.Step();
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, playerLog.Events);
        // The volume hears its own exit too, although its collider is already disabled when the
        // event is raised.
        Assert.Equal(new[] { "enter:player", "exit:player" }, zoneLog.Events);

        zone.enabled = true;
        host.Step();
        Assert.Equal(new[] { "enter:zone", "exit:zone", "enter:zone" }, playerLog.Events);

        // Off and on again within one frame: still inside, nothing to report.
        zone.enabled = false;
        zone.enabled = true;
        host.Step();
        Assert.Equal(3, playerLog.Events.Count);
    }

    [Fact]
    public void Destroying_or_deactivating_what_is_inside_raises_exit_for_the_other_side()
    {
        using var host = TestWorld.Create();
        var (_, zoneLog) = Zone("zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f));
        var player = Player(Vector3.Zero);
        var item = new GameObject("item");
        item.AddComponent<Rigidbody>().isKinematic = true;
        item.AddComponent<BoxCollider>();
        item.transform.position = new Vector3(2f, 1f, 0f);
        host.Step();
        // Sorting on a bool puts false first, so the player's entry leads whichever order the two
        // were raised in.
        Assert.Equal(new[] { "enter:player", "enter:item" }, zoneLog.Events.OrderBy(e => e.EndsWith("item")));

        Object.Destroy(item);
        // Deactivation takes effect at once while Destroy waits for the end of the frame, so the
        // two exits may come in different steps; the check below waits for both and sorts them.
        player.gameObject.SetActive(false);
        host.Step(); // the item is destroyed at the end of this frame
        host.Step();
        Assert.Equal(new[] { "exit:item", "exit:player" }, zoneLog.Events.Skip(2).OrderBy(e => e));
    }

    [Fact]
    public void Bodies_moved_by_their_transform_report_and_standing_colliders_never_do()
    {
        using var host = TestWorld.Create();
        var (_, zoneLog) = Zone("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        var wall = Box("wall", new Vector3(0.5f, 1f, 0f), new Vector3(0.2f, 2f, 2f)); // stands inside the zone
        wall.gameObject.AddComponent<TriggerLog>();
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(5f, 1f, 0f);
        ball.AddComponent<Rigidbody>().isKinematic = true;
        ball.AddComponent<SphereCollider>();
        var ballLog = ball.AddComponent<TriggerLog>();
        host.Step();
        Assert.Empty(zoneLog.Events);

        // The zone's face is at x = 1 and the ball's centre at 1.3, so it is the sphere's radius
        // that overlaps, not its centre.
        ball.transform.position = new Vector3(1.3f, 1f, 0f);
        host.Step();
        ball.transform.position = new Vector3(-5f, 1f, 0f);
        host.Step();

        Assert.Equal(new[] { "enter:ball", "exit:ball" }, zoneLog.Events);
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, ballLog.Events);
        // The wall overlaps the zone throughout, but neither has a body, so no pair forms between
        // them.
        Assert.Empty(wall.GetComponent<TriggerLog>()!.Events);
    }

    [Fact]
    public void A_collider_pairs_while_it_has_a_body_wherever_its_record_moves()
    {
        using var host = TestWorld.Create();
        var (_, zoneLog) = Zone("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f));
        // Created before the crate and clear of the zone, so that destroying it later disturbs the
        // crate's record without raising an event.
        var filler = Box("filler", new Vector3(-5f, 1f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        var crate = Box("crate", new Vector3(5f, 1f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
        host.Step();

        // Given a body after it stood: it pairs from then on.
        var body = crate.gameObject.AddComponent<Rigidbody>();
        body.isKinematic = true;
        host.Step();
        crate.transform.position = new Vector3(0.3f, 1f, 0f);
        host.Step();
        Assert.Equal(new[] { "enter:crate" }, zoneLog.Events);

        // A collider before it goes, so the crate's record takes another place: it still pairs from there.
        Object.Destroy(filler.gameObject);
        host.Step();
        crate.transform.position = new Vector3(5f, 1f, 0f);
        host.Step();
        Assert.Equal(new[] { "enter:crate", "exit:crate" }, zoneLog.Events);

        // Without its body it stands like a wall: moved in by hand, it pairs with nothing.
        Object.Destroy(body);
        // Destroy is deferred, so this step lets the body go before the crate is moved back in.
        host.Step();
        crate.transform.position = new Vector3(0.3f, 1f, 0f);
        host.Step();
        Assert.Equal(new[] { "enter:crate", "exit:crate" }, zoneLog.Events);
    }

    /// <summary>
    /// Half widths of 0.5 and 0.2 overlap while the centres are less than 0.7 apart. With
    /// whole-metre moves the volume therefore touches the crate at 0 only when x = 0 and is clear
    /// at x = 1, and the same holds at 3 and 4.
    /// </summary>
    [Fact]
    public void A_volume_moved_over_resting_bodies_reports_each_as_it_reaches_and_leaves_it()
    {
        using var host = TestWorld.Create();
        var (zone, zoneLog) = Zone("zone", new Vector3(-6f, 1f, 0f), new Vector3(1f, 2f, 1f));
        foreach (var x in new[] { 0f, 3f })
        {
            var crate = Box($"crate {x}", new Vector3(x, 1f, 0f), new Vector3(0.4f, 0.4f, 0.4f));
            crate.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        }
        host.Step();

        // The bodies stand; only the volume moves, a metre a step, over one crate, then the other, then clear.
        for (var x = -5f; x <= 6f; x += 1f)
        {
            zone.transform.position = new Vector3(x, 1f, 0f);
            host.Step();
        }

        Assert.Equal(new[] { "enter:crate 0", "exit:crate 0", "enter:crate 3", "exit:crate 3" }, zoneLog.Events);
    }

    [Fact]
    public void A_thin_volume_crossed_within_one_long_frame_still_reports_but_a_teleport_past_it_does_not()
    {
        using var host = TestWorld.Create();
        // Matches the 0.1 s given to WalkFrame, so the mover and the world advance by the same
        // time.
        host.FixedStep = 0.1f;
        Floor();
        var (_, zoneLog) = Zone("exit", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 0.1f));
        var player = Player(new Vector3(0f, 0.02f, 0f));
        var fall = 0f;

        // 15 units a second at 0.1 s frames: 1.5 a frame, more than the capsule and the volume together.
        for (var i = 0; i < 4; i++)
        {
            WalkFrame(player, new Vector3(0f, 0f, 15f), ref fall, 0.1f);
            host.Step();
        }
        // Four moves of 1.5 bring the player to about z = 6, which confirms that it went right
        // past the volume at z = 3.
        Assert.True(player.transform.position.Z > 5f);
        Assert.Equal(new[] { "enter:player", "exit:player" }, zoneLog.Events);

        // Writing the position jumps from z = 6 back to 0 across the volume. Unlike a walked move
        // this path is not swept, so the count stays at 2.
        player.transform.position = new Vector3(0f, 0.02f, 0f);
        host.Step();
        Assert.Equal(2, zoneLog.Events.Count);
    }

    [Fact]
    public void A_handler_that_switches_colliders_off_during_the_events_is_safe()
    {
        using var host = TestWorld.Create();
        var (zone, _) = Zone("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var (zone2, log2) = Zone("zone2", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var player = Player(Vector3.Zero);
        var switcher = player.gameObject.AddComponent<SwitchOffOnEnter>();
        host.Step();
        host.Step();

        Assert.False(zone.enabled && zone2.enabled);
        // Both volumes overlap the player in the same step, so the second enter must still arrive
        // after the first handler has disabled a collider. Exactly 2 also rules out a repeat in
        // the second step.
        Assert.Equal(2, switcher.Seen);
        // zone2 got its enter in the first frame, and its exit once a handler switched it off.
        Assert.Contains("enter:player", log2.Events);
    }

    /// <summary>
    /// Disables the very collider it is told about, which changes a live pair while events are
    /// still being handed out.
    /// </summary>
    private sealed class SwitchOffOnEnter : Behaviour
    {
        public int Seen;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Seen++;
            other.enabled = false;
        }
    }

    [Fact]
    public void A_volume_parented_under_the_body_inside_it_raises_exit_and_unparented_raises_enter_again()
    {
        using var host = TestWorld.Create();
        var (zone, _) = Zone("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var player = Player(Vector3.Zero);
        var plog = player.gameObject.AddComponent<TriggerLog>();
        host.Step();
        // The overlap does not change here; the pair ends because the volume now hangs under the
        // object it was touching, and a body does not trigger on its own colliders.
        zone.transform.SetParent(player.transform, true);
        host.Step();
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, plog.Events);
        zone.transform.SetParent(null, true);
        host.Step();
        Assert.Equal(new[] { "enter:zone", "exit:zone", "enter:zone" }, plog.Events);
    }

    [Fact]
    public void A_handler_that_destroys_the_other_object_at_once_still_sees_every_other_volume()
    {
        using var host = TestWorld.Create();
        // All five volumes coincide, so the player enters them in one step and the handler
        // destroys volumes while other enters are still due.
        for (var i = 0; i < 5; i++) Zone("zone" + i, new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        var player = Player(Vector3.Zero);
        var k = player.gameObject.AddComponent<Killer>();
        host.Step();
        host.Step();
        host.Step();
        // A lower count would mean that removing one volume skipped another; a higher one, that an
        // enter was delivered twice.
        Assert.Equal(5, k.Seen);
    }

    private sealed class Killer : Behaviour
    {
        public int Seen;
        protected internal override void OnTriggerEnter(Collider other) { Seen++; Object.DestroyImmediate(other.gameObject); }
    }

    [Fact]
    public void A_scene_load_from_an_enter_handler_leaves_the_kept_player_one_exit_and_no_pairs()
    {
        using var host = TestWorld.Create();
        var w = host.World;
        w.Scenes.Register("a", _ => { });
        w.Scenes.Register("b", _ => { });
        // Scene 0 is current before the volume is made, so the volume belongs to it and goes when
        // scene 1 replaces it.
        w.Scenes.LoadSceneNow(0);
        var (zone, _) = Zone("zone", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 4f));
        zone.gameObject.AddComponent<Loader>();
        var player = Player(Vector3.Zero);
        // Keeps the player through the load, leaving a live receiver for the exit from a volume
        // that is gone.
        Object.DontDestroyOnLoad(player.gameObject);
        var plog = player.gameObject.AddComponent<TriggerLog>();
        host.Step();
        host.Step();
        host.Step();
        Assert.Equal(new[] { "enter:zone", "exit:zone" }, plog.Events);
        // The event list alone would not show a pair left behind that still refers to the unloaded
        // volume.
        Assert.Equal(0, w.Physics.Triggers.PairCount);
    }

    private sealed class Loader : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => world.Scenes.LoadScene(1);
    }

    /// <summary>
    /// Both sides can move here, so the result must not depend on which collider was registered
    /// first. The flag says whether the volume (true) or the player (false) is created first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_volume_on_a_body_crossed_within_one_frame_reports_whichever_was_made_first(bool bodyFirst)
    {
        using var host = TestWorld.Create();
        Floor();
        CharacterMover? player = bodyFirst ? null : Player(new Vector3(0f, 0.02f, -3f));
        var zone = Box("zone", new Vector3(0f, 1.2f, 0f), new Vector3(4f, 2f, 0.2f));
        zone.isTrigger = true; // a moving volume: a monster's reach, say
        zone.gameObject.AddComponent<Rigidbody>();
        var log = zone.gameObject.AddComponent<TriggerLog>();
        player ??= Player(new Vector3(0f, 0.02f, -3f));
        host.Step();
        // One move from z = -3 to z = 3 jumps a volume only 0.2 thick. The capsule, 0.5 either
        // side of its feet, is clear of it at both ends, so only the path between can reveal the
        // crossing, and a single step must raise enter and exit.
        player.Move(new Vector3(0f, 0f, 6f));
        host.Step();
        Assert.Equal(new[] { "enter:player", "exit:player" }, log.Events);
    }
}
