/*
 * Turns an item kind into a finished pickup in the scene. Build first asks Model for the kind's
 * shape and held pose, then puts mesh, material, collider, body and collector on one object and
 * activates it last. Model chooses one of the private shape methods, each of which fills a new
 * SwatchModel with coloured primitives placed around the middle of the item's base, with y up. No
 * call leaves state behind for the next, so items can be built in any order.
 */
using Moonwake.Art;
using Moonwake.Player;

namespace Moonwake.Pickups;

/// <summary>
/// Builds the collectable items: one merged, palette-coloured model per kind on the item's own object (so the
/// held-item layer covers all of it), a box collider tagged "ItemsCollect", a physics body and the
/// <see cref="ItemCollector"/> with its held pose. Models rest with their base at the given position. The task
/// list shows each item when its task begins, so the builder leaves them active.
/// </summary>
public static class ItemBuilders
{
    /// <summary>Where a hand sits under the camera when a scene makes its own (the bottom right of the view).</summary>
    public static readonly Vector3 HandPosition = new(0.24f, -0.2f, 0.5f);

    /// <summary>
    /// These colours are shared between models, so a change can reach several items: Red is the
    /// remotes' button, the ball and the teddy's ribbon. Colours belonging to one shape are written
    /// inside its method.
    /// </summary>
    private static readonly Color Black = new(0.05f, 0.05f, 0.06f);
    private static readonly Color Grey = new(0.35f, 0.36f, 0.38f);
    private static readonly Color Silver = new(0.78f, 0.80f, 0.83f);
    private static readonly Color Red = new(0.75f, 0.08f, 0.07f);
    private static readonly Color White = new(0.92f, 0.90f, 0.86f);
    private static readonly Color Brass = new(0.72f, 0.55f, 0.25f);
    private static readonly Color WoodLight = new(0.55f, 0.38f, 0.22f);
    private static readonly Color WoodDark = new(0.36f, 0.23f, 0.13f);

    /// <summary>
    /// An item of <paramref name="kind"/> at <paramref name="position"/> (the parent's space) turned
    /// <paramref name="yawDegrees"/>, held in <paramref name="hand"/> once picked and reported to <paramref name="scanner"/>.
    /// </summary>
    public static ItemCollector Build(Items kind, Transform? parent, Vector3 position, Transform? hand, PlayerInteractionWithItems? scanner, float yawDegrees = 0f)
    {
        // A kind without an arm of its own in Model, such as DoorOpen, still builds: it gets a
        // plain grey cube of 0.1 at scale 1.
        var (model, pose) = Model(kind);
        var go = new GameObject(kind.ToString(), parent);
        // The object stays inactive while it is assembled, so the collector is not enabled before
        // its kind, scanner, hand and pose are set. Activating it earlier would let it start with
        // default values.
        go.SetActive(false);
        go.tag = PlayerHandItems.CollectTag;
        go.transform.localPosition = position;
        go.transform.localEulerAngles = new Vector3(0f, yawDegrees, 0f);
        var mesh = model.BuildMesh(kind + " Mesh");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = model.BuildMaterial(kind.ToString());
        // Small things get a slightly larger box, so the view ray finds them from across a room.
        var box = go.AddComponent<BoxCollider>();
        // The mesh sits on the item's own object, so its bounds can serve directly as the
        // collider's centre and size.
        var b = mesh.bounds;
        box.center = b.center;
        // Adds 0.03 to each axis, then raises any axis still below 0.1. The 0.05 wide remote gives
        // 0.08 and so becomes 0.1, while the board's 0.8 length becomes 0.83. The box stays
        // centred on the mesh, so a flat item's box reaches below its base.
        box.size = Vector3.Max(b.size + new Vector3(0.03f), new Vector3(0.1f));
        // Kinematic, so gravity does not pull the item from the place it was given.
        go.AddComponent<Rigidbody>().isKinematic = true;

        var item = go.AddComponent<ItemCollector>();
        item.items = kind;
        item.InteractionView = scanner;
        item.PickParent = hand;
        // With no offset, the model's origin, the middle of its base, is what lands on the hand.
        // Moving a shape's origin therefore also moves it in the hand.
        item.PickPosition = Vector3.Zero;
        item.PickRotation = pose.rotation;
        item.PickScale = new Vector3(pose.scale);
        item.PickTime = 0.45f;
        go.SetActive(true);
        return item;
    }

    /// <summary>
    /// The rotation is in Euler degrees; the single scale is spread over all three axes in Build,
    /// so a held item keeps its proportions.
    /// </summary>
    private readonly record struct HeldPose(Vector3 rotation, float scale);

    /// <summary>
    /// Scales bring items of very different size to a similar one in the hand: the 0.8 board at
    /// 0.27 is about 0.22 long, the 0.19 remote at 0.57 about 0.11. The teddy's yaw of 200 turns
    /// its face, modelled towards +z, back to the viewer.
    /// </summary>
    private static (SwatchModel, HeldPose) Model(Items kind) => kind switch
    {
        Items.IntroTVRemote => (Remote(new Color(0.08f, 0.08f, 0.09f), 0.16f), new HeldPose(new Vector3(-60f, 20f, 0f), 0.60f)),
        Items.TVRemote => (Remote(new Color(0.30f, 0.30f, 0.32f), 0.19f), new HeldPose(new Vector3(-60f, 20f, 0f), 0.57f)),
        Items.Ball => (Ball(), new HeldPose(new Vector3(10f, 30f, 0f), 0.36f)),
        Items.Bottle => (Bottle(), new HeldPose(new Vector3(-10f, 0f, -25f), 0.60f)),
        Items.Candle => (Candle(), new HeldPose(new Vector3(-10f, 0f, 0f), 0.60f)),
        Items.Apple => (Apple(), new HeldPose(new Vector3(-15f, 30f, 0f), 0.72f)),
        Items.Book => (Book(), new HeldPose(new Vector3(-65f, 15f, 0f), 0.51f)),
        Items.TeddyBear => (Teddy(), new HeldPose(new Vector3(-5f, 200f, 0f), 0.51f)),
        Items.Scissor => (Scissors(), new HeldPose(new Vector3(-70f, 30f, 0f), 0.66f)),
        Items.ThreadAndNeedle => (Spool(), new HeldPose(new Vector3(-15f, 20f, 0f), 0.78f)),
        Items.WoodenBoard => (Board(), new HeldPose(new Vector3(-20f, 70f, 10f), 0.27f)),
        _ => (new SwatchModel().Add(Mesh.CreateBox(0.1f, 0.1f, 0.1f), Grey, new Vector3(0f, 0.05f, 0f)), new HeldPose(Vector3.Zero, 1f)),
    };

    /// <summary>
    /// The front end is +z. Window, button and keys keep a fixed distance from that end, but the
    /// silver pad's place scales with the length, so shortening the remote closes the gap between
    /// last key row and pad: 0.028 between centres at length 0.19, 0.008 at 0.16.
    /// </summary>
    private static SwatchModel Remote(Color body, float length)
    {
        var m = new SwatchModel();
        m.Add(Mesh.CreateBox(0.05f, 0.022f, length), body, new Vector3(0f, 0.011f, 0f));
        // Reaches 0.006 past the front end of the body, while its top stays below the body's, so
        // it shows only at the front.
        m.Add(Mesh.CreateBox(0.044f, 0.004f, 0.02f), Black, new Vector3(0f, 0.017f, length * 0.5f - 0.004f));
        m.Add(Mesh.CreateCylinder(0.0065f, 0.006f, 10), Red, new Vector3(0.013f, 0.023f, length * 0.5f - 0.022f));
        // Twelve keys, three to a row, running back from the front; the first row has its own
        // colour.
        for (var row = 0; row < 4; row++)
            for (var col = -1; col <= 1; col++)
                m.Add(Mesh.CreateBox(0.009f, 0.005f, 0.007f), row == 0 ? new Color(0.2f, 0.5f, 0.25f) : Grey, new Vector3(col * 0.014f, 0.023f, length * 0.5f - 0.05f - row * 0.017f));
        // Flattened to a quarter of its height, the sphere becomes a low dome that rises 0.005
        // above the body's top at 0.022.
        m.Add(Mesh.CreateSphere(0.012f, 6, 10), Silver, new Vector3(0f, 0.024f, -length * 0.18f), new Vector3(1f, 0.25f, 1f));
        return m;
    }

    private static SwatchModel Ball()
    {
        var m = new SwatchModel();
        const float r = 0.11f;
        // Raised by its own radius so that it rests on the ground plane.
        m.Add(Mesh.CreateSphere(r, 16, 24), Red, new Vector3(0f, r, 0f));
        // The bands are slightly wider than the sphere, or they would vanish inside it. Their
        // factors also differ, 1.012 against 1.015, so the two surfaces do not coincide where the
        // bands cross.
        m.Add(Mesh.CreateCylinder(r * 1.012f, 0.035f, 28), White, new Vector3(0f, r, 0f));
        m.Add(Mesh.CreateCylinder(r * 1.015f, 0.03f, 28), new Color(0.15f, 0.30f, 0.70f), new Vector3(0f, r, 0f), null, new Vector3(90f, 0f, 0f));
        // The cap tops out near 0.2245, just above the upright band's 0.2217, and so covers the
        // band at the pole.
        m.Add(Mesh.CreateSphere(0.025f, 6, 10), new Color(0.95f, 0.8f, 0.15f), new Vector3(0f, 2f * r - 0.003f, 0f), new Vector3(1f, 0.3f, 1f));
        return m;
    }

    private static SwatchModel Bottle()
    {
        var m = new SwatchModel();
        // The parts stack upwards with an overlap of 0.0005, which leaves no visible gap: the body
        // ends at 0.13 and the collar starts at 0.1295. Changing one height means moving
        // everything above it.
        m.Add(Mesh.CreateCylinder(0.034f, 0.13f, 18), new Color(0.93f, 0.93f, 0.90f), new Vector3(0f, 0.065f, 0f));
        m.Add(Mesh.CreateCylinder(0.0345f, 0.004f, 18), new Color(0.6f, 0.75f, 0.9f), new Vector3(0f, 0.09f, 0f));
        m.Add(Mesh.CreateCylinder(0.0345f, 0.004f, 18), new Color(0.6f, 0.75f, 0.9f), new Vector3(0f, 0.05f, 0f));
        m.Add(Mesh.CreateCylinder(0.037f, 0.025f, 18), new Color(0.45f, 0.65f, 0.88f), new Vector3(0f, 0.142f, 0f));
        m.Add(Mesh.CreateCylinder(0.017f, 0.02f, 12), new Color(0.86f, 0.70f, 0.52f), new Vector3(0f, 0.164f, 0f));
        m.Add(Mesh.CreateSphere(0.012f, 8, 10), new Color(0.86f, 0.70f, 0.52f), new Vector3(0f, 0.178f, 0f), new Vector3(1f, 1.3f, 1f));
        return m;
    }

    private static SwatchModel Candle()
    {
        var m = new SwatchModel();
        m.Add(Mesh.CreateCylinder(0.06f, 0.01f, 20), Brass, new Vector3(0f, 0.005f, 0f));
        m.Add(Mesh.CreateCylinder(0.03f, 0.012f, 16), Brass, new Vector3(0f, 0.014f, 0f));
        m.Add(Mesh.CreateBox(0.05f, 0.008f, 0.014f), Brass, new Vector3(0.075f, 0.008f, 0f));
        // Stands on the cup, whose top is at 0.02, and ends at 0.15, where the wick starts just
        // inside it.
        m.Add(Mesh.CreateCylinder(0.022f, 0.13f, 16), new Color(0.93f, 0.89f, 0.78f), new Vector3(0f, 0.085f, 0f));
        m.Add(Mesh.CreateCapsule(0.006f, 0.04f, 8, 3), new Color(0.90f, 0.86f, 0.74f), new Vector3(0.021f, 0.13f, 0.004f));
        m.Add(Mesh.CreateCylinder(0.0025f, 0.015f, 6), Black, new Vector3(0f, 0.157f, 0f));
        return m;
    }

    private static SwatchModel Apple()
    {
        var m = new SwatchModel();
        m.Add(Mesh.CreateSphere(0.045f, 14, 18), new Color(0.70f, 0.07f, 0.06f), new Vector3(0f, 0.04f, 0f), new Vector3(1f, 0.88f, 1f));
        // The centre lies inside the apple, so only a shallow patch breaks through the skin as a
        // blush.
        m.Add(Mesh.CreateSphere(0.02f, 8, 10), new Color(0.85f, 0.55f, 0.15f), new Vector3(0.018f, 0.05f, 0.03f), new Vector3(1f, 1f, 0.5f));
        m.Add(Mesh.CreateCylinder(0.003f, 0.025f, 6), new Color(0.30f, 0.18f, 0.08f), new Vector3(0f, 0.088f, 0f), null, new Vector3(0f, 0f, 10f));
        m.Add(Mesh.CreateSphere(0.014f, 6, 8), new Color(0.20f, 0.45f, 0.12f), new Vector3(0.012f, 0.09f, 0f), new Vector3(1.2f, 0.2f, 0.6f), new Vector3(0f, 0f, -20f));
        return m;
    }

    private static SwatchModel Book()
    {
        var m = new SwatchModel();
        var cover = new Color(0.12f, 0.25f, 0.16f);
        m.Add(Mesh.CreateBox(0.15f, 0.006f, 0.21f), cover, new Vector3(0f, 0.003f, 0f));
        m.Add(Mesh.CreateBox(0.15f, 0.006f, 0.21f), cover, new Vector3(0f, 0.033f, 0f));
        // Shorter than the covers at both ends and set back 0.001 at the open edge, so the covers
        // overhang the pages. It sinks 0.0005 into each cover.
        m.Add(Mesh.CreateBox(0.142f, 0.025f, 0.2f), new Color(0.88f, 0.83f, 0.68f), new Vector3(0.003f, 0.018f, 0f));
        m.Add(Mesh.CreateBox(0.01f, 0.036f, 0.21f), cover, new Vector3(-0.075f, 0.018f, 0f));
        // Both bands are 0.002 thicker than the spine, so they stand 0.001 proud on either side of
        // it.
        m.Add(Mesh.CreateBox(0.012f, 0.038f, 0.01f), Brass, new Vector3(-0.075f, 0.018f, 0.06f));
        m.Add(Mesh.CreateBox(0.012f, 0.038f, 0.01f), Brass, new Vector3(-0.075f, 0.018f, -0.06f));
        m.Add(Mesh.CreateBox(0.06f, 0.002f, 0.08f), Brass, new Vector3(0.005f, 0.0365f, 0.02f));
        return m;
    }

    private static SwatchModel Teddy()
    {
        var m = new SwatchModel();
        var fur = new Color(0.52f, 0.34f, 0.18f);
        var light = new Color(0.80f, 0.64f, 0.44f);
        m.Add(Mesh.CreateSphere(0.07f, 12, 16), fur, new Vector3(0f, 0.08f, 0f), new Vector3(1f, 1.15f, 0.9f));
        m.Add(Mesh.CreateSphere(0.045f, 10, 12), light, new Vector3(0f, 0.075f, 0.045f), new Vector3(1f, 1.2f, 0.6f));
        // The head starts at 0.135 and the body ends at about 0.16; the ribbon at 0.145 hides
        // where they meet.
        m.Add(Mesh.CreateSphere(0.055f, 12, 16), fur, new Vector3(0f, 0.19f, 0f));
        m.Add(Mesh.CreateSphere(0.025f, 8, 10), light, new Vector3(0f, 0.18f, 0.048f), new Vector3(1.1f, 0.85f, 0.8f));
        m.Add(Mesh.CreateSphere(0.009f, 6, 8), Black, new Vector3(0f, 0.19f, 0.068f));
        // Builds the left and right halves from one set of numbers: s mirrors the x offsets and
        // the arms' outward lean. The legs are tipped 80 degrees forward, which makes the bear
        // sit.
        foreach (var s in new[] { -1f, 1f })
        {
            m.Add(Mesh.CreateSphere(0.022f, 8, 10), fur, new Vector3(s * 0.042f, 0.235f, -0.005f), new Vector3(1f, 1f, 0.55f));
            m.Add(Mesh.CreateSphere(0.007f, 6, 8), Black, new Vector3(s * 0.02f, 0.203f, 0.05f));
            m.Add(Mesh.CreateCapsule(0.022f, 0.09f, 8, 3), fur, new Vector3(s * 0.07f, 0.1f, 0.02f), null, new Vector3(-30f, 0f, s * 35f));
            m.Add(Mesh.CreateCapsule(0.026f, 0.09f, 8, 3), fur, new Vector3(s * 0.04f, 0.025f, 0.05f), null, new Vector3(-80f, 0f, 0f));
            m.Add(Mesh.CreateSphere(0.02f, 6, 8), light, new Vector3(s * 0.04f, 0.026f, 0.097f), new Vector3(1f, 1f, 0.3f));
        }
        // A red ribbon at the neck.
        m.Add(Mesh.CreateCylinder(0.05f, 0.012f, 14), Red, new Vector3(0f, 0.145f, 0f));
        return m;
    }

    private static SwatchModel Scissors()
    {
        var m = new SwatchModel();
        var handle = new Color(0.85f, 0.35f, 0.08f);
        foreach (var s in new[] { -1f, 1f })
        {
            // One blade is raised by 0.003, its own thickness, so the two lie on each other
            // instead of sharing a plane where they cross.
            m.Add(Mesh.CreateBox(0.012f, 0.003f, 0.1f), Silver, new Vector3(s * 0.006f, 0.006f + (s > 0 ? 0.003f : 0f), 0.05f), null, new Vector3(0f, s * 8f, 0f));
            m.Add(Mesh.CreateCylinder(0.02f, 0.008f, 14), handle, new Vector3(s * 0.022f, 0.006f, -0.035f), new Vector3(1f, 1f, 1.35f));
            // The finger hole is a dark disc, not an opening; it stands 0.001 above the handle so
            // that it shows.
            m.Add(Mesh.CreateCylinder(0.0105f, 0.009f, 12), Black, new Vector3(s * 0.022f, 0.0065f, -0.035f), new Vector3(1f, 1f, 1.35f));
        }
        m.Add(Mesh.CreateCylinder(0.005f, 0.012f, 8), Grey, new Vector3(0f, 0.007f, 0f));
        return m;
    }

    private static SwatchModel Spool()
    {
        var m = new SwatchModel();
        m.Add(Mesh.CreateCylinder(0.03f, 0.008f, 18), WoodLight, new Vector3(0f, 0.004f, 0f));
        m.Add(Mesh.CreateCylinder(0.024f, 0.05f, 18), new Color(0.70f, 0.06f, 0.10f), new Vector3(0f, 0.033f, 0f));
        m.Add(Mesh.CreateCylinder(0.03f, 0.008f, 18), WoodLight, new Vector3(0f, 0.062f, 0f));
        m.Add(Mesh.CreateCylinder(0.006f, 0.01f, 8), WoodDark, new Vector3(0f, 0.068f, 0f));
        // A needle pushed through the thread, its tail of thread hanging.
        m.Add(Mesh.CreateCylinder(0.0013f, 0.07f, 6), Silver, new Vector3(0.01f, 0.04f, 0.02f), null, new Vector3(60f, 0f, 30f));
        // Uses the same colour as the wound thread; change both together.
        m.Add(Mesh.CreateCylinder(0.0012f, 0.05f, 4), new Color(0.70f, 0.06f, 0.10f), new Vector3(0.028f, 0.025f, 0.04f), null, new Vector3(20f, 0f, -10f));
        return m;
    }

    private static SwatchModel Board()
    {
        var m = new SwatchModel();
        // The top face is at 0.022. The strips rise 0.0015 above it so they stay visible, and each
        // is 0.11 shorter than the one before, from 0.72 down to 0.39.
        m.Add(Mesh.CreateBox(0.8f, 0.022f, 0.14f), WoodLight, new Vector3(0f, 0.011f, 0f));
        // Darker grain strips and the bent nails left in it.
        for (var i = 0; i < 4; i++)
            m.Add(Mesh.CreateBox(0.72f - i * 0.11f, 0.002f, 0.006f), WoodDark, new Vector3(-0.03f + i * 0.02f, 0.0225f, -0.045f + i * 0.03f));
        // One nail near each corner, leaning 25 degrees, with its lower end just under the top
        // face so that it does not float.
        foreach (var x in new[] { -0.36f, 0.36f })
            foreach (var z in new[] { -0.04f, 0.04f })
                m.Add(Mesh.CreateCylinder(0.004f, 0.02f, 6), Grey, new Vector3(x, 0.03f, z), null, new Vector3(0f, 0f, 25f));
        return m;
    }
}
