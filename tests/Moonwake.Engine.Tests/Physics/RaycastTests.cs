/*
 * Checks ray casts and overlap queries through the static Physics facade, in small scenes built
 * with PhysicsFixture. Where a scene is laid out by hand, the expected distances follow from its
 * faces. Three larger tests use random scenes and take a plain loop over the colliders as the
 * truth for the nearest hit found through the tree. Scenes change between queries with no step or
 * refresh call, so a query has to see present poses by itself. TestWorld.Create comes first
 * because the facade and new objects work on the current world.
 */
using static Moonwake.Engine.Tests.Physics.PhysicsFixture;

namespace Moonwake.Engine.Tests.Physics;

public class RaycastTests
{
    [Theory]
    // A 2 x 2 x 0.2 slab at the origin, turned about y: a ray along +z meets its near face at 0.1 / cos(angle).
    [InlineData(0f, 4.9f)]
    [InlineData(30f, 4.8845299f)]
    [InlineData(60f, 4.8f)]
    public void A_ray_meets_a_turned_box_on_its_turned_face(float yaw, float expected)
    {
        using var host = TestWorld.Create();
        Box("slab", Vector3.Zero, new Vector3(2f, 2f, 0.2f), new Vector3(0f, yaw, 0f));

        // The global:: prefix is needed because a bare Physics would mean this test's own
        // namespace.
        Assert.True(global::Moonwake.Engine.Physics.Raycast(new Ray(new Vector3(0f, 0f, -5f), Vector3.UnitZ), out var hit, 10f));

        // At 60 degrees 0.1 / cos 60 is 0.2, so the distance is 5 - 0.2 = 4.8. The ray meets the
        // face 0.17 from its middle, well inside the half width of 1.
        Near(expected, hit.distance, 1e-4f, "distance");
        // The near face looks along -z before the turn, so turning that axis gives the expected
        // normal.
        var faceNormal = Vector3.Transform(-Vector3.UnitZ, EulerAngles.ToQuaternion(new Vector3(0f, yaw, 0f)));
        Near(faceNormal, hit.normal, 1e-4f);
        Near(new Vector3(0f, 0f, -5f + expected), hit.point, 1e-4f);
        Assert.Equal("slab", hit.collider!.name);
    }

    [Fact]
    public void A_door_leaf_turned_open_by_its_hinge_lets_the_ray_through_and_is_hit_where_it_now_stands()
    {
        using var host = TestWorld.Create();
        // The leaf hangs 0.5 to the right of its hinge pivot; at 90 degrees it lies along the ray's side.
        var hinge = new GameObject("hinge").transform;
        hinge.position = new Vector3(-0.5f, 1f, 0f);
        // The leaf spans x -0.5 to 0.5 when closed, so a ray at x = 0 meets its middle.
        var leaf = Box("leaf", new Vector3(0.5f, 0f, 0f), new Vector3(1f, 2f, 0.05f), parent: hinge);
        var ray = new Ray(new Vector3(0f, 1f, -3f), Vector3.UnitZ);

        Assert.True(global::Moonwake.Engine.Physics.Raycast(ray, out var closed, 10f));
        // From z = -3 to the near face at -0.025, half the leaf's thickness in front of the hinge
        // line.
        Near(2.975f, closed.distance, 1e-4f, "closed");

        // Just the hinge turns; the leaf's own local pose is untouched, so its collider must
        // follow the parent.
        hinge.localEulerAngles = new Vector3(0f, -90f, 0f);
        // The open leaf lies at x -0.525 to -0.475, clear of the ray at x = 0.
        Assert.False(global::Moonwake.Engine.Physics.Raycast(ray, 10f));

        // A side ray now meets the leaf standing along z, from the hinge forward.
        Assert.True(global::Moonwake.Engine.Physics.Raycast(new Ray(new Vector3(-3f, 1f, 0.5f), Vector3.UnitX), out var side, 10f));
        // From x = -3 to the open leaf's side at -0.5 - 0.025 = -0.525.
        Near(2.475f, side.distance, 1e-4f, "open");
        Assert.Same(leaf, side.collider);
    }

    [Fact]
    public void The_nearest_hit_wins_and_max_distance_cuts_it_off()
    {
        using var host = TestWorld.Create();
        // The far box is made first, so returning the first one added would give the wrong answer.
        Box("far", new Vector3(0f, 0f, 6f), Vector3.One);
        Box("near", new Vector3(0f, 0f, 3f), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(global::Moonwake.Engine.Physics.Raycast(ray, out var hit));
        Assert.Equal("near", hit.collider!.name);
        // The near face is at 3 - 0.5 = 2.5, and a hit exactly at the maximum distance counts;
        // 2.49 falls just short.
        Assert.True(global::Moonwake.Engine.Physics.Raycast(ray, 2.5f));
        Assert.False(global::Moonwake.Engine.Physics.Raycast(ray, 2.49f));
        // A negative length, like the zero direction below, gives a plain false and no exception.
        Assert.False(global::Moonwake.Engine.Physics.Raycast(ray, -1f));
        Assert.False(global::Moonwake.Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), 100f));
    }

    [Fact]
    public void Masks_select_layers_and_the_default_mask_skips_ignore_raycast()
    {
        using var host = TestWorld.Create();
        var near = Box("near", new Vector3(0f, 0f, 2f), Vector3.One);
        var far = Box("far", new Vector3(0f, 0f, 5f), Vector3.One);
        near.gameObject.layer = 2;
        far.gameObject.layer = 18;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // The near box is on layer 2, which the default mask leaves out, so the ray goes on to the
        // far one.
        Assert.True(global::Moonwake.Engine.Physics.Raycast(ray, out var hit));
        Assert.Same(far, hit.collider);
        Assert.True(global::Moonwake.Engine.Physics.Raycast(ray, out hit, 10f, global::Moonwake.Engine.Physics.AllLayers));
        Assert.Same(near, hit.collider);
        // This mask holds layer 0 alone, and neither box is on it.
        Assert.False(global::Moonwake.Engine.Physics.Raycast(ray, 10f, 1 << 0));

        // An int converts to a LayerMask by itself, and the query takes either one.
        LayerMask items = 1 << 18;
        Assert.True(global::Moonwake.Engine.Physics.Raycast(ray, out hit, 10f, items));
        Assert.Same(far, hit.collider);
    }

    [Fact]
    public void Triggers_disabled_colliders_and_inactive_objects_are_never_hit()
    {
        using var host = TestWorld.Create();
        var trigger = Box("trigger", new Vector3(0f, 0f, 1f), Vector3.One);
        trigger.isTrigger = true;
        var off = Box("off", new Vector3(0f, 0f, 2f), Vector3.One);
        off.enabled = false;
        var hidden = Box("hidden", new Vector3(0f, 0f, 3f), Vector3.One);
        hidden.gameObject.SetActive(false);
        Box("wall", new Vector3(0f, 0f, 4f), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // With AllLayers the mask cannot be what hides the first three boxes; the trigger flag,
        // the disabled collider and the inactive object are.
        Assert.True(global::Moonwake.Engine.Physics.Raycast(ray, out var hit, 10f, global::Moonwake.Engine.Physics.AllLayers));
        Assert.Equal("wall", hit.collider!.name);

        off.enabled = true;
        // Enabling the collider is enough: the next query finds it, with no step between.
        Assert.True(global::Moonwake.Engine.Physics.Raycast(ray, out hit));
        Assert.Same(off, hit.collider);
    }

    [Fact]
    public void A_collider_of_a_body_reports_the_body_object_and_itself()
    {
        using var host = TestWorld.Create();
        var item = new GameObject("remote");
        item.transform.position = new Vector3(0f, 0f, 3f);
        var body = item.AddComponent<Rigidbody>();
        body.isKinematic = true;
        // The button is a child without a body of its own, so its body is the one on its parent.
        var part = Box("button", new Vector3(0f, 0f, -0.5f), new Vector3(0.5f, 0.5f, 0.2f), parent: item.transform);

        Assert.True(global::Moonwake.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 10f));
        Assert.Same(part, hit.collider);
        Assert.Same(body, hit.rigidbody);
        // The hit names the body's object, not the button's; the collider field is the way to
        // learn which part was struck.
        Assert.Same(item, hit.gameObject);
        Assert.Same(item.transform, hit.transform);
        Assert.Same(body, part.attachedRigidbody);

        body.enabled = false;
        Assert.True(global::Moonwake.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 10f));
        // With the body disabled the hit falls back to the collider's own object.
        Assert.Null(hit.rigidbody);
        Assert.Same(part.gameObject, hit.gameObject);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        using var host = TestWorld.Create();
        var player = Player(Vector3.Zero);
        Box("wall", new Vector3(0f, 1.6f, 3f), Vector3.One);
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0f, 1.6f, 0f);
        // The ball's centre is the very point the ray starts from.
        var sphere = ball.AddComponent<SphereCollider>();

        // From eye height inside the player's own capsule and inside the ball, forward onto the wall.
        Assert.True(global::Moonwake.Engine.Physics.Raycast(new Vector3(0f, 1.6f, 0f), Vector3.UnitZ, out var hit, 10f));
        // Starting inside must not count as a hit at distance 0, nor may the far side be reported
        // on the way out.
        Assert.Equal("wall", hit.collider!.name);
        Assert.NotSame(player, hit.collider);
        Assert.NotSame(sphere, hit.collider);
    }

    /// <summary>
    /// The capsule's top is at 1 + 0.5 = 1.5, so a ray down from y = 5 travels 3.5. Off centre by
    /// 0.4, the surface is at z = -sqrt(0.25 - 0.16) = -0.3, so the distance is 4.7 and the normal
    /// is (0.4, 0, -0.3) / 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, -5f, 0f, 0f, 1f, 4.5f, 0f, 0f, -1f)]      // capsule side
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, 3.5f, 0f, 1f, 0f)]         // capsule top cap
    [InlineData(0.4f, 0.5f, -5f, 0f, 0f, 1f, 4.7f, 0.8f, 0f, -0.6f)] // off-centre on the side
    public void Capsules_are_hit_on_the_side_and_on_the_caps(float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        using var host = TestWorld.Create();
        var go = new GameObject("pillar");
        go.transform.position = new Vector3(0f, 0.5f, 0f);
        var cap = go.AddComponent<CapsuleCollider>(); // radius 0.5, height 2: caps centred at y 0 and 1

        Assert.True(global::Moonwake.Engine.Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var hit, 10f));
        Near(distance, hit.distance, 1e-4f, "distance");
        Near(new Vector3(nx, ny, nz), hit.normal, 1e-4f);
        Assert.Same(cap, hit.collider);
    }

    [Fact]
    public void Moved_resized_and_removed_colliders_are_seen_by_the_next_query()
    {
        using var host = TestWorld.Create();
        var box = Box("box", new Vector3(0f, 0f, 5f), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(global::Moonwake.Engine.Physics.Raycast(ray, out var hit));
        // This first query also makes sure that the tree holds the box's old place before the box
        // moves.
        Near(4.5f, hit.distance, 1e-5f);

        box.transform.position = new Vector3(0f, 0f, 20f);
        Assert.True(global::Moonwake.Engine.Physics.Raycast(ray, out hit));
        Near(19.5f, hit.distance, 1e-5f);

        box.size = new Vector3(1f, 1f, 3f);
        Assert.True(global::Moonwake.Engine.Physics.Raycast(ray, out hit));
        // Size 3 along z puts the near face at 20 - 1.5 = 18.5.
        Near(18.5f, hit.distance, 1e-5f);

        box.transform.position = new Vector3(5f, 0f, 20f);
        // Moved 5 aside, the box must not be found at its former place.
        Assert.False(global::Moonwake.Engine.Physics.Raycast(ray));

        Object.DestroyImmediate(box.gameObject);
        // The count drops at once, without waiting for a step.
        Assert.Equal(0, host.World.Physics.colliderCount);
    }

    [Fact]
    public void A_copied_object_brings_its_own_collider()
    {
        using var host = TestWorld.Create();
        var original = Box("crate", new Vector3(0f, 0f, 3f), Vector3.One);
        var copy = Object.Instantiate(original.gameObject, new Vector3(0f, 0f, 8f), Quaternion.Identity);

        // The copy registers a collider of its own as soon as it is made.
        Assert.Equal(2, host.World.Physics.colliderCount);
        Object.DestroyImmediate(original.gameObject);
        Assert.True(global::Moonwake.Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        // Destroying the original must leave the copy's collider working, with its near face at 8
        // - 0.5 = 7.5.
        Assert.Same(copy, hit.gameObject);
        Near(7.5f, hit.distance, 1e-5f);
    }

    [Fact]
    public void The_tree_agrees_with_testing_every_collider_in_a_scene_of_300_boxes()
    {
        using var host = TestWorld.Create();
        // A fixed seed gives the same scene on each run, so a failure can be repeated.
        var rng = new Random(7);
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < 300; i++)
            boxes.Add(Box("b" + i, new Vector3(rng.NextSingle() * 40f - 20f, rng.NextSingle() * 6f, rng.NextSingle() * 40f - 20f),
                new Vector3(0.2f + rng.NextSingle() * 3f, 0.2f + rng.NextSingle() * 3f, 0.2f + rng.NextSingle() * 3f),
                new Vector3(rng.NextSingle() * 360f, rng.NextSingle() * 360f, 0f)));
        // Move some after the tree was built, so re-insertion is covered too.
        for (var i = 0; i < 300; i += 3) boxes[i].transform.position += new Vector3(rng.NextSingle() * 4f - 2f, 0f, 0f);

        for (var n = 0; n < 500; n++)
        {
            var origin = new Vector3(rng.NextSingle() * 50f - 25f, rng.NextSingle() * 8f - 1f, rng.NextSingle() * 50f - 25f);
            var ray = new Ray(origin, new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            var expected = float.PositiveInfinity;
            Collider? expectedCollider = null;
            foreach (var b in boxes)
                if (b.Raycast(ray, out var h, 30f) && h.distance < expected) { expected = h.distance; expectedCollider = b; }

            var got = global::Moonwake.Engine.Physics.Raycast(ray, out var hit, 30f);
            // Hit or miss has to agree too, so a box the tree loses shows even when nothing else
            // lies behind it.
            Assert.Equal(expectedCollider is not null, got);
            if (got)
            {
                Assert.Same(expectedCollider, hit.collider);
                Near(expected, hit.distance, 1e-5f);
            }
        }
    }

    [Fact]
    public void Non_alloc_queries_fill_the_callers_arrays()
    {
        using var host = TestWorld.Create();
        for (var i = 1; i <= 5; i++) Box("b" + i, new Vector3(0f, 0f, i * 2f), Vector3.One);
        var trigger = Box("t", new Vector3(0f, 0f, 1f), Vector3.One);
        trigger.isTrigger = true;

        var hits = new RaycastHit[3];
        // Five boxes lie on the ray but the array holds three, so the nearest three are kept, in
        // order. The trigger at z = 1 is left out.
        Assert.Equal(3, global::Moonwake.Engine.Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), hits, 100f));
        Assert.Equal(new[] { "b1", "b2", "b3" }, hits.Select(h => h.collider!.name));

        var found = new Collider[8];
        var n = global::Moonwake.Engine.Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 1.5f), 0.6f, found);
        // The sphere reaches from z 0.9 to 2.1 and so touches both b1 and the trigger. Unlike
        // rays, overlap queries include triggers unless told not to. Names are sorted because the
        // order of results is not under test.
        Assert.Equal(new[] { "b1", "t" }, found.Take(n).Select(c => c.name).OrderBy(x => x));
        n = global::Moonwake.Engine.Physics.OverlapSphereNonAlloc(new Vector3(0f, 0f, 1.5f), 0.6f, found, includeTriggers: false);
        Assert.Equal(new[] { "b1" }, found.Take(n).Select(c => c.name));

        // A box turned 45 degrees reaches a corner further than its unturned half extent.
        n = global::Moonwake.Engine.Physics.OverlapBoxNonAlloc(new Vector3(1.2f, 0f, 4f), new Vector3(0.5f, 0.5f, 0.5f), found, EulerAngles.ToQuaternion(new Vector3(0f, 45f, 0f)));
        // The box b2 ends at x = 0.5. Turned, the query box's corner reaches 1.2 - 0.707 = 0.493
        // and just touches it; unturned, its face stops at 0.7 and misses.
        Assert.Equal(new[] { "b2" }, found.Take(n).Select(c => c.name));
        n = global::Moonwake.Engine.Physics.OverlapBoxNonAlloc(new Vector3(1.2f, 0f, 4f), new Vector3(0.5f, 0.5f, 0.5f), found, Quaternion.Identity);
        Assert.Equal(0, n);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_collider_carried_to_a_non_finite_pose_hides_none_of_its_neighbours(float x)
    {
        using var host = TestWorld.Create();
        for (var i = 0; i < 10; i++) Box("b" + i, new Vector3(i * 3f, 0f, 0f), Vector3.One);
        var lost = Box("lost", new Vector3(100f, 0f, 0f), Vector3.One);
        global::Moonwake.Engine.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitX), 1f); // build the tree first

        // Non-finite bounds could spread to the parent nodes of the tree and make comparisons
        // there fail, hiding good boxes as well.
        lost.transform.position = new Vector3(x, 0f, 0f);

        for (var i = 0; i < 10; i++)
        {
            // Straight down from y = 5 onto each box in turn, so a single hidden neighbour is
            // named in the failure.
            Assert.True(global::Moonwake.Engine.Physics.Raycast(new Ray(new Vector3(i * 3f, 5f, 0f), -Vector3.UnitY), out var hit, 10f), "b" + i);
            Assert.Equal("b" + i, hit.collider!.name);
        }
        var found = new Collider[16];
        // The query spans x -1.5 to 28.5, which covers the ten boxes at 0 to 27. The count of ten
        // also shows that the lost box is not reported.
        Assert.Equal(10, global::Moonwake.Engine.Physics.OverlapBoxNonAlloc(new Vector3(13.5f, 0f, 0f), new Vector3(15f, 1f, 1f), found, Quaternion.Identity));
    }

    [Theory]
    // A 2 x 1 x 2 box flattened to nothing along one axis stays where its rotation puts it.
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 1f, 90f)]
    [InlineData(0f, 1f, 1f, 0f)]
    [InlineData(0f, 1f, 1f, 90f)]
    [InlineData(1f, 1f, 0f, 90f)]
    public void A_box_scaled_to_zero_along_an_axis_is_a_plate_in_the_other_two(float sx, float sy, float sz, float yaw)
    {
        using var host = TestWorld.Create();
        var plate = Box("plate", Vector3.Zero, new Vector3(2f, 2f, 2f), new Vector3(0f, yaw, 0f));
        // The flattening comes from the scale; the collider's size stays as it was.
        plate.transform.localScale = new Vector3(sx, sy, sz);
        var q = EulerAngles.ToQuaternion(new Vector3(0f, yaw, 0f));
        // The flattened local axis in the world: a ray along it meets the plate; rays across it, off the plate's centre plane, miss.
        var flat = Vector3.Transform(sx == 0f ? Vector3.UnitX : sy == 0f ? Vector3.UnitY : Vector3.UnitZ, q);
        // A second axis that lies in the plate, used to shift the first ray and to aim the second.
        var across = Vector3.Transform(sx == 0f ? Vector3.UnitZ : Vector3.UnitX, q);

        Assert.True(global::Moonwake.Engine.Physics.Raycast(new Ray(-5f * flat + 0.5f * across, flat), out var hit, 10f));
        // The ray starts 5 from the plate's centre plane, and 0.5 across is inside the half width
        // of 1.
        Near(5f, hit.distance, 1e-4f, "distance");
        // This ray runs parallel to the plate, 0.5 off its plane. It would hit if the box still
        // had its full half depth of 1.
        Assert.False(global::Moonwake.Engine.Physics.Raycast(new Ray(0.5f * flat - 5f * across, across), 10f));
    }

    [Fact]
    public void The_tree_agrees_with_testing_every_collider_after_many_adds_removals_and_moves()
    {
        using var host = TestWorld.Create();
        var rng = new Random(3);
        var boxes = new List<BoxCollider>();
        // A round adds 50 boxes, changes up to 45 and then compares 50 rays, so faults are caught
        // near the change that caused them.
        for (var round = 0; round < 40; round++)
        {
            for (var i = 0; i < 50; i++)
                boxes.Add(Box("b", new Vector3(rng.NextSingle() * 40f - 20f, rng.NextSingle() * 6f, rng.NextSingle() * 40f - 20f), new Vector3(0.5f + rng.NextSingle() * 2f, 1f, 1f)));
            for (var i = 0; i < 45; i++)
            {
                var j = rng.Next(boxes.Count);
                var b = boxes[j];
                switch (rng.Next(3))
                {
                    // Leaves the list as well, so the comparison loop does not touch a destroyed
                    // collider.
                    case 0: Object.DestroyImmediate(b.gameObject); boxes.RemoveAt(j); break;
                    // A box can be picked again later, so colliders leave the queries and come
                    // back.
                    case 1: b.enabled = !b.enabled; break;
                    default: b.transform.position += new Vector3(rng.NextSingle() * 10f - 5f, 0f, 0f); break;
                }
            }
            for (var n = 0; n < 50; n++)
            {
                var ray = new Ray(new Vector3(rng.NextSingle() * 50f - 25f, rng.NextSingle() * 8f - 1f, rng.NextSingle() * 50f - 25f), new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
                var expected = float.PositiveInfinity; Collider? ec = null;
                // Disabled boxes stay in the list, so this loop has to skip them itself.
                foreach (var b in boxes) if (b.enabled && b.Raycast(ray, out var h, 30f) && h.distance < expected) { expected = h.distance; ec = b; }
                var got = global::Moonwake.Engine.Physics.Raycast(ray, out var hit, 30f);
                Assert.Equal(ec is not null, got);
                if (got) Assert.Same(ec, hit.collider);
            }
        }
        var tree = host.World.Physics.Tree;
        // A leaf left behind by a removal, or one missing after a return, would make the counts
        // differ.
        Assert.Equal(host.World.Physics.colliderCount, tree.LeafCount);
        // Of 2000 boxes added, some 600 are destroyed, so about 1400 are left at most. Balanced,
        // they need about 11 levels; 20 gives slack but catches a tree that degenerates towards a
        // list.
        Assert.True(tree.Height < 20, tree.Height.ToString());
    }

    [Fact]
    public void Colliders_carried_by_moving_ancestors_are_found_where_they_now_stand()
    {
        // Ancestors without colliders move, children are re-parented and one object's transform is swapped for a
        // rect transform between queries: every ray must agree with testing each collider at its present pose.
        using var host = TestWorld.Create();
        var rng = new Random(5);
        var roots = new List<Transform>();
        var boxes = new List<BoxCollider>();
        for (var i = 0; i < 6; i++)
        {
            var root = new GameObject("root" + i).transform;
            root.position = new Vector3(i * 6f - 15f, 0f, i * 2.5f);
            var middle = new GameObject("middle" + i).transform;
            middle.SetParent(root, false);
            roots.Add(root);
            // Four boxes hang under a middle object that hangs under a root, so a box moves when
            // something two levels up does.
            for (var k = 0; k < 4; k++) boxes.Add(Box("b", new Vector3(k * 1.5f, 0f, 0f), Vector3.One, parent: middle));
        }
        // Swaps the object's transform while its collider is live; the collider must follow the
        // new one.
        boxes[3].gameObject.AddComponent<RectTransform>();
        for (var round = 0; round < 60; round++)
        {
            var r = roots[rng.Next(roots.Count)];
            switch (rng.Next(4))
            {
                // The cases move a root, turn a middle object, re-parent a box or scale a root.
                // None of them touches a collider directly.
                case 0: r.position += new Vector3(rng.NextSingle() * 6f - 3f, rng.NextSingle() * 2f - 1f, rng.NextSingle() * 6f - 3f); break;
                case 1: r.GetChild(0).localEulerAngles = new Vector3(0f, rng.NextSingle() * 360f, 0f); break;
                // Passing true keeps the box where it stands in the world, so what changes is
                // which ancestors carry it from now on.
                case 2: boxes[rng.Next(boxes.Count)].transform.SetParent(roots[rng.Next(roots.Count)].GetChild(0), true); break;
                default: r.localScale = new Vector3(0.5f + rng.NextSingle(), 1f, 1f); break;
            }
            for (var n = 0; n < 20; n++)
            {
                var ray = new Ray(new Vector3(rng.NextSingle() * 30f - 15f, rng.NextSingle() * 6f - 1f, -20f), new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() * 0.2f - 0.1f, 1f));
                var expected = float.PositiveInfinity; Collider? ec = null;
                // No box is disabled or destroyed in this test, so the loop tests them all.
                foreach (var b in boxes) if (b.Raycast(ray, out var h, 60f) && h.distance < expected) { expected = h.distance; ec = b; }
                var got = global::Moonwake.Engine.Physics.Raycast(ray, out var hit, 60f);
                Assert.Equal(ec is not null, got);
                // The boxes share the name b, so the message adds the index to tell which one was
                // expected.
                if (got) Assert.True(ReferenceEquals(ec, hit.collider), $"round {round}: expected {ec!.name} #{boxes.IndexOf((BoxCollider)ec)} at {expected}, got {hit.collider!.name} at {hit.distance}");
            }
        }
    }

    /// <summary>
    /// Squaring 3e38 or 3e20 overflows a float and squaring 1e-30 gives 0, yet those directions are
    /// valid and must hit. A direction of length 1e-13 counts as none. An infinite maximum is
    /// allowed, while NaN, zero and negative ones hit nothing, even for the last row, which starts
    /// on the box's face.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -5f, 1f, 0f, 0f, 10f, false)]
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, 10f, true)]
    [InlineData(0f, 0f, -5f, 0f, 0f, 3e38f, 10f, true)]
    [InlineData(0f, 0f, -5f, 0f, 1e-30f, 3e20f, 10f, true)]
    [InlineData(0f, 0f, -5f, 0f, 0f, 1e-13f, 10f, false)]
    [InlineData(0f, 0f, -5f, float.NaN, 0f, 1f, 10f, false)]
    [InlineData(float.NaN, 0f, -5f, 0f, 0f, 1f, 10f, false)]
    [InlineData(0f, 0f, -5f, 0f, 0f, 0f, 10f, false)]
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, 0f, false)]
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, -1f, false)]
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, float.NaN, false)]
    [InlineData(0f, 0f, -5f, 0f, 0f, 1f, float.PositiveInfinity, true)]
    [InlineData(0f, 0f, -0.5f, 0f, 0f, 1f, 0f, false)]
    public void Rays_with_degenerate_inputs_hit_nothing_and_huge_directions_still_hit(float ox, float oy, float oz, float dx, float dy, float dz, float max, bool hits)
    {
        using var host = TestWorld.Create();
        Box("b", Vector3.Zero, Vector3.One);
        var o = new Vector3(ox, oy, oz); var d = new Vector3(dx, dy, dz);
        Assert.Equal(hits, global::Moonwake.Engine.Physics.Raycast(o, d, out var hit, max));
        // The array query has to follow the same rules as the single one.
        Assert.Equal(hits ? 1 : 0, global::Moonwake.Engine.Physics.RaycastNonAlloc(new Ray(o, d), new RaycastHit[2], max));
        // The distance is in world units whatever the direction's length: from z = -5 to the face
        // at -0.5.
        if (hits) Near(4.5f, hit.distance, 1e-4f);
    }
}
