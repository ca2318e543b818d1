/*
 * Checks CharacterMover.Move against floors, walls, steps, ramps and moving colliders. Many tests
 * drive it through WalkFrame, which makes a horizontal move and then a gravity move, carrying the
 * fall speed between frames in a ref variable. The capsule has radius 0.5 and stops a skin width
 * short of what it touches, so an expected position is a face, less the radius, less the skin. The
 * flags describe the latest Move, which is why the order of the two moves matters.
 */
using static Moonwake.Engine.Tests.Physics.PhysicsFixture;

namespace Moonwake.Engine.Tests.Physics;

public class CharacterMoverTests
{
    [Theory]
    [InlineData(1f / 60f, 2f)]
    [InlineData(0.1f, 2f)]
    [InlineData(1f / 60f, 60f)] // a minute of ever-growing fall speed: 10 units a frame by the end
    public void Gravity_brings_the_mover_down_onto_the_floor_and_the_floor_holds_it(float dt, float seconds)
    {
        using var host = TestWorld.Create();
        Floor();
        var player = Player(new Vector3(0f, 1.5f, 0f));
        var fall = 0f;

        for (var i = 0; i < (int)(seconds / dt); i++) WalkFrame(player, Vector3.Zero, ref fall, dt);

        // The feet rest a skin width above the floor top at y = 0, not on it.
        Near(player.skinWidth, player.transform.position.Y, 2e-3f, "feet");
        Assert.True(player.isGrounded);
        // These flags come from the last gravity move, so the floor below is the single contact
        // expected.
        Assert.Equal(CollisionFlags.Below, player.collisionFlags);
    }

    [Fact]
    public void Walking_into_a_wall_at_an_angle_slides_along_it()
    {
        using var host = TestWorld.Create();
        Floor();
        Box("wall", new Vector3(2.5f, 1f, 0f), new Vector3(1f, 2f, 40f)); // its face at x = 2
        var player = Player(Vector3.Zero);
        var fall = 0f;
        var sides = false;

        for (var i = 0; i < 60; i++)
        {
            player.Move(new Vector3(5f, 0f, 5f) / 60f);
            // Must be read before the gravity move below, which replaces the flags.
            sides |= (player.collisionFlags & CollisionFlags.Sides) != 0;
            fall -= 10f / 60f;
            player.Move(new Vector3(0f, fall / 60f, 0f));
        }

        var p = player.transform.position;
        // The face at 2 less the radius 0.5 puts the centre at 1.5 at most; the next check allows
        // a gap of about the skin width.
        Assert.True(p.X <= 2f - 0.5f + 1e-4f, $"x {p.X} went into the wall");
        Assert.True(p.X >= 1.5f - player.skinWidth - 1e-3f, $"x {p.X} is not against the wall");
        Near(5f, p.Z, 0.05f, "z");   // the along-wall half of the walk is kept in full
        Assert.True(sides);
        Assert.True(player.isGrounded);
    }

    /// <summary>
    /// Speed times frame time is the length of one move: 15 x 0.1 = 1.5 and 500 x 0.1 = 50 units,
    /// against a wall 0.1 thick. A test of the end position alone would step clean over it.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f / 60f, 0f)]
    [InlineData(15f, 1f / 60f, 0f)]
    [InlineData(15f, 0.1f, 0f)]
    [InlineData(15f, 0.1f, 35f)]
    [InlineData(60f, 0.1f, 0f)]
    [InlineData(60f, 0.1f, 70f)]
    [InlineData(500f, 0.1f, 0f)]
    public void No_speed_or_frame_time_carries_the_mover_through_a_thin_wall(float speed, float dt, float wallYaw)
    {
        using var host = TestWorld.Create();
        Floor(400f);
        // The wall is wide enough that the mover cannot slide round its end. At 60 units a second
        // and 70 degrees it slides about 60 x sin 70 x 3 = 169 units, within the half width of
        // 200.
        var wall = Box("wall", new Vector3(0f, 1.5f, 3f), new Vector3(400f, 3f, 0.1f), new Vector3(0f, wallYaw, 0f));
        var normal = -wall.transform.forward; // faces the player
        var player = Player(Vector3.Zero);
        var fall = 0f;

        for (var i = 0; i < (int)(3f / dt); i++)
        {
            WalkFrame(player, new Vector3(0f, 0f, speed), ref fall, dt);
            // The capsule's centre is 1 above the feet.
            var centre = player.transform.position + new Vector3(0f, 1f, 0f);
            var ahead = Vector3.Dot(centre - wall.transform.position, normal);
            // Half the wall's thickness plus the radius, 0.55, is the nearest the centre may come.
            // Behind the wall the value would be negative, and it is checked in each frame.
            Assert.True(ahead >= 0.05f + 0.5f - 1e-3f, $"frame {i}: the capsule reached {ahead} from the wall's middle");
        }
    }

    /// <summary>
    /// Player leaves the step offset at its default, so these rows place that limit at 0.3 or above
    /// and below 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, false)]
    public void A_step_no_higher_than_the_step_offset_is_climbed_and_a_higher_one_blocks(float height, bool climbs)
    {
        using var host = TestWorld.Create();
        Floor();
        // Centred at half its height, so it stands on the floor; it runs from z = 2 to z = 10.
        Box("step", new Vector3(0f, height * 0.5f, 6f), new Vector3(4f, height, 8f)); // its front at z = 2
        var player = Player(Vector3.Zero);
        var fall = 0f;

        // 180 frames at 3 units a second make 9 units, which ends on top of the step and short of
        // its far edge.
        for (var i = 0; i < 180; i++) WalkFrame(player, new Vector3(0f, 0f, 3f), ref fall, 1f / 60f);

        var p = player.transform.position;
        if (climbs)
        {
            Near(height + player.skinWidth, p.Y, 2e-3f, "feet on the step");
            Assert.True(p.Z > 8f, $"z {p.Z}");
        }
        else
        {
            Near(player.skinWidth, p.Y, 2e-3f, "feet on the floor");
            // The front at z = 2 less the radius stops the centre at 1.5. The lower bound shows
            // that it did walk up to the step.
            Assert.True(p.Z <= 2f - 0.5f + 1e-4f && p.Z > 1.4f, $"z {p.Z}");
        }
    }

    [Theory]
    [InlineData(20f, true)]
    [InlineData(60f, false)]
    public void Walkable_slopes_are_walked_up_and_steep_ones_are_not(float angle, bool climbs)
    {
        using var host = TestWorld.Create();
        Floor();
        // A ramp rising along +z from z = 2, its surface tilted by the angle.
        var rad = angle * MathF.PI / 180f;
        var length = 6f;
        // Starts from the ramp's foot at z = 2, goes half the length up the slope to the middle of
        // the top face, then half the thickness down along the normal. For 20 degrees y is 1.03 -
        // 0.47 = 0.56 and z is 2 + 2.82 + 0.17 = 4.99.
        var centre = new Vector3(0f, MathF.Sin(rad) * length * 0.5f - MathF.Cos(rad) * 0.5f, 2f + MathF.Cos(rad) * length * 0.5f + MathF.Sin(rad) * 0.5f);
        Box("ramp", centre, new Vector3(4f, 1f, length), new Vector3(-angle, 0f, 0f));
        var player = Player(Vector3.Zero);
        var fall = 0f;

        for (var i = 0; i < 120; i++) WalkFrame(player, new Vector3(0f, 0f, 3f), ref fall, 1f / 60f);

        var y = player.transform.position.Y;
        // The walk covers at most 6 units, so the 20 degree ramp can lift the feet to about (6 -
        // 2) x tan 20 = 1.46. On the steep ramp a small rise at the foot is allowed.
        if (climbs) Assert.True(y > 1f, $"only reached y {y}");
        else Assert.True(y < 0.35f, $"climbed to y {y}");
    }

    [Fact]
    public void A_collider_closing_onto_the_mover_pushes_it_out_the_short_way()
    {
        using var host = TestWorld.Create();
        Floor();
        var player = Player(new Vector3(0f, 0.02f, 0f));
        // A door leaf swung into the capsule from the +x side, overlapping it by 0.3.
        Box("leaf", new Vector3(0.7f, 1f, 0f), new Vector3(1f, 2f, 1f));

        // Even a zero move has to resolve an overlap.
        player.Move(Vector3.Zero);

        var p = player.transform.position;
        // The leaf's near face is at 0.7 - 0.5 = 0.2, so pushing towards -x is the shortest way
        // out; y and z must stay put.
        Near(0.2f - 0.5f - player.skinWidth, p.X, 1e-3f, "x");
        Near(0f, p.Z, 1e-3f, "z");
        Near(0.02f, p.Y, 2e-3f, "y");
    }

    [Fact]
    public void Its_own_child_colliders_and_trigger_volumes_never_block_it()
    {
        using var host = TestWorld.Create();
        Floor();
        var player = Player(Vector3.Zero);
        // The hand overlaps the capsule and travels with it, so it would hold the mover back if it
        // counted as an obstacle.
        Box("hand", new Vector3(0.3f, 1.2f, 0.6f), new Vector3(0.4f, 0.4f, 0.4f), parent: player.transform);
        var zone = Box("zone", new Vector3(0f, 1f, 3f), new Vector3(4f, 2f, 1f));
        zone.isTrigger = true;
        var fall = 0f;

        for (var i = 0; i < 120; i++) WalkFrame(player, new Vector3(0f, 0f, 3f), ref fall, 1f / 60f);

        // 120 frames at 3 units a second give the full 6 units, straight through the zone at z 2.5
        // to 3.5.
        Near(6f, player.transform.position.Z, 0.01f, "z");
    }

    [Fact]
    public void A_disabled_mover_does_not_move()
    {
        using var host = TestWorld.Create();
        var player = Player(Vector3.Zero);
        player.enabled = false;
        Assert.Equal(CollisionFlags.None, player.Move(new Vector3(1f, 0f, 0f)));
        Assert.Equal(Vector3.Zero, player.transform.position);
        player.enabled = true;
        // Enabled again, the mover must ignore a NaN move, since one NaN would spoil the position
        // for good.
        player.Move(new Vector3(float.NaN, 0f, 0f));
        Assert.Equal(Vector3.Zero, player.transform.position);
    }

    [Fact]
    public void A_move_that_would_overflow_the_position_moves_nothing_and_the_world_still_answers()
    {
        using var host = TestWorld.Create();
        Floor();
        var player = Player(new Vector3(0f, 0.02f, 0f));
        player.Move(new Vector3(float.MaxValue, 0f, 0f));
        // Two such moves added together would pass the largest float and give infinity.
        player.Move(new Vector3(float.MaxValue, 0f, 0f));
        player.Move(new Vector3(-float.MaxValue, 0f, 0f));

        var p = player.transform.position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), p.ToString());
        // A ray down onto the floor shows that queries still work after the huge moves.
        Assert.True(global::Moonwake.Engine.Physics.Raycast(new Ray(new Vector3(5f, 5f, 5f), -Vector3.UnitY), out var hit, 10f));
        Assert.Equal("floor", hit.collider!.name);
    }

    [Fact]
    public void A_mover_pushed_out_of_a_wall_is_stopped_by_the_next_wall_beyond_it()
    {
        using var host = TestWorld.Create();
        Floor();
        // Spawned inside wall A (x -0.5..0.5); the push puts it at x 1.02, and wall B's face is at x 1.8.
        Box("wallA", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 4f));
        Box("wallB", new Vector3(2.3f, 1f, 0f), new Vector3(1f, 2f, 4f));
        var player = Player(new Vector3(0.3f, 0.02f, 0f));

        // From x 1.02 a free move would end at 1.52, beyond the 1.28 where wall B stops the
        // capsule. The push and the move must both be tested against walls.
        var flags = player.Move(new Vector3(0.5f, 0f, 0f));

        Near(1.8f - 0.5f - player.skinWidth, player.transform.position.X, 2e-3f, "x");
        Assert.True((flags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void A_rising_floor_carries_the_mover_up_and_it_stays_grounded()
    {
        using var host = TestWorld.Create();
        var floor = Floor(10f);
        var player = Player(new Vector3(0f, 0.02f, 0f));
        var fall = 0f;
        for (var i = 0; i < 120; i++)
        {
            // The floor moves first, so its top is already up against the feet when the mover
            // moves.
            floor.transform.position += new Vector3(0f, 0.05f, 0f);
            WalkFrame(player, new Vector3(0f, 0f, 1f), ref fall, 1f / 60f);
            // Without this reset the fall speed would reach 20 units a second by the end of the
            // 120 frames.
            if (player.isGrounded) fall = 0f;
            host.Step();
        }
        // The floor top rises 0.05 a frame for 120 frames.
        Near(6f, player.transform.position.Y, 0.1f, "y");
        Assert.True(player.isGrounded);
    }

    [Fact]
    public void A_door_leaf_turning_into_the_mover_sweeps_it_along_and_never_overlaps_it()
    {
        using var host = TestWorld.Create();
        Floor();
        var hinge = new GameObject("hinge").transform;
        hinge.position = new Vector3(-0.5f, 1f, 1f);
        // Its inner edge sits on the hinge, so the leaf spans x -0.5 to 1 at the start. Its near
        // face, z 0.975, clears the capsule's front at 0.9.
        Box("leaf", new Vector3(0.75f, 0f, 0f), new Vector3(1.5f, 2f, 0.05f), parent: hinge);
        var player = Player(new Vector3(0.3f, 0.02f, 0.4f));
        var fall = 0f;
        var hh = new Collider[4];
        // Turning towards -z, the leaf reaches the capsule near 6 degrees and pushes it round the hinge.
        for (var a = 0; a <= 90; a += 3)
        {
            hinge.localEulerAngles = new Vector3(0f, a, 0f);
            WalkFrame(player, Vector3.Zero, ref fall, 1f / 60f);
            if (player.isGrounded) fall = 0f;
            var pp = player.transform.position;
            // A capsule a little inside the mover's touches nothing but the mover and the floor.
            var nn = global::Moonwake.Engine.Physics.OverlapCapsuleNonAlloc(pp + new Vector3(0, 0.55f, 0), pp + new Vector3(0, 1.45f, 0), 0.49f, hh, ~0, false);
            // The mover is a collider itself and so turns up in its own overlap query.
            for (var i = 0; i < nn; i++) Assert.True(hh[i] == player || hh[i].name == "floor", hh[i].name + " at " + pp + " angle " + a);
        }
    }
}
