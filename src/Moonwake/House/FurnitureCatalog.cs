/*
 * Looks up furniture by name and builds it: each entry ties a name to a main material, the moving
 * parts it needs and a method that places its pieces. TryGet finds the kind, and its method is
 * then run against a FurnitureContext, which gathers the static parts by material, adds colliders
 * and creates drawers and cabinet doors. The context's Finish has to follow, because merged parts
 * are not drawn until then. The methods here keep no state between calls; all that they produce
 * goes into the context. The slot numbers they pass to Drawer and Cabinet index the names the
 * layout gave, so they must agree with the kind's list.
 */
namespace Moonwake.House;

/// <summary>
/// Every furniture kind a layout may name. Each is built in its own frame: origin on the floor at its spot,
/// x to its right, front towards +z, sizes in metres. A kind lists the kinds of its moving parts, which the
/// layout names in that order; the materials here must exist in every layout (the layout check says which are missing).
/// </summary>
internal static class FurnitureCatalog
{
    private static Vector3 V3(float x, float y, float z) => new(x, y, z);

    /// <summary>Materials the kinds use besides their main one.</summary>
    public static readonly string[] Materials =
        ["Wood", "DarkWood", "Fabric", "Linen", "Brass", "Metal", "Porcelain", "Screen", "Rug", "BookRed", "BookGreen", "BookBlue",
         "Mirror", "Apple", "Crate", "Enamel", "Trim", "MoonGlass", "Shade", "Bulb", "CounterTop", "Chrome", "Toy"];

    /// <summary>
    /// The position in a kind's list of moving parts is the slot its method passes: "counter" lists
    /// Drawer then Cabinet, so Counter calls Drawer with 0 and Cabinet with 1. Adding, removing or
    /// reordering an entry means changing both, and existing layouts name their parts in the old
    /// order. Two kinds of the same name make ToDictionary throw while the class is being
    /// initialised, which leaves the whole catalogue unusable. Names are matched by exact case.
    /// </summary>
    private static readonly Dictionary<string, FurnitureKind> Kinds = new FurnitureKind[]
    {
        new("bed", "Wood", [], Bed),
        new("cot", "Wood", [], Cot),
        new("rockingChair", "Wood", [], RockingChair),
        new("tvStand", "DarkWood", [], TvStand, Television: true),
        new("toyChest", "Wood", [FixtureKind.Cabinet], ToyChest),
        new("rug", "Rug", [], c => c.Part("Rug", V3(0, 0.006f, 0), V3(2.0f, 0.012f, 1.4f))),
        new("rugRunner", "Rug", [], c => c.Part("Rug", V3(0, 0.006f, 0), V3(0.9f, 0.012f, 3.2f))),
        new("coatRack", "DarkWood", [], CoatRack),
        new("mirror", "DarkWood", [], Mirror),
        new("wallClock", "DarkWood", [], WallClock),
        new("sofa", "Fabric", [], Sofa),
        new("armchair", "Fabric", [], Armchair),
        new("coffeeTable", "Wood", [], CoffeeTable),
        new("bookcase", "DarkWood", [], Bookcase),
        new("sewingBox", "Wood", [FixtureKind.Drawer], SewingBox),
        new("counter", "Wood", [FixtureKind.Drawer, FixtureKind.Cabinet], Counter),
        new("kitchenSink", "Wood", [FixtureKind.Cabinet], KitchenSink),
        new("fridge", "Enamel", [FixtureKind.Cabinet], Fridge),
        new("pantry", "Wood", [FixtureKind.DoubleCabinet], Pantry),
        new("diningTable", "Wood", [], DiningTable),
        new("chair", "Wood", [], Chair),
        new("fruitBowl", "Porcelain", [], FruitBowl),
        new("bathtub", "Enamel", [], Bathtub),
        new("sinkCabinet", "Wood", [FixtureKind.Drawer, FixtureKind.Cabinet], SinkCabinet),
        new("toilet", "Porcelain", [], Toilet),
        new("wardrobe", "DarkWood", [FixtureKind.DoubleCabinet], Wardrobe),
        new("chestOfDrawers", "Wood", [FixtureKind.Drawer, FixtureKind.Drawer, FixtureKind.Drawer], ChestOfDrawers),
        new("desk", "Wood", [FixtureKind.Drawer, FixtureKind.Drawer], Desk),
        new("wallShelf", "DarkWood", [], WallShelf),
        new("shelfCabinet", "DarkWood", [FixtureKind.Cabinet], ShelfCabinet),
        new("crate", "Crate", [], c => Crate(c, V3(0, 0, 0), 0.6f)),
        new("crateStack", "Crate", [], CrateStack),
        new("storageShelf", "Metal", [], StorageShelf),
        new("workbench", "Wood", [FixtureKind.Drawer], Workbench),
        new("sideTable", "Wood", [], SideTable),
        new("consoleTable", "DarkWood", [], ConsoleTable),
        new("bench", "Wood", [], Bench),
        new("tableLamp", "Brass", [], TableLamp),
        new("floorLamp", "Brass", [], FloorLamp),
        new("toys", "Toy", [], Toys),
        new("picture", "DarkWood", [], Picture),
    }.ToDictionary(k => k.Name);

    /// <summary>
    /// On false the kind is null although its type does not say so, hence the null-forgiving mark;
    /// callers must check the result before using it. A null name throws instead of returning
    /// false.
    /// </summary>
    public static bool TryGet(string name, out FurnitureKind kind) => Kinds.TryGetValue(name, out kind!);

    public static IEnumerable<FurnitureKind> All => Kinds.Values;

    /// <summary>
    /// Four legs from the floor up to h under a top of w by d. Each centre is set in by a full leg
    /// width, so the outer faces sit half a leg inside the edge: with w 1.1 and leg 0.05 the
    /// centres are at 0.5 and the faces at 0.525, under an edge at 0.55. Pass an h that reaches the
    /// underside of the top, such as 0.74 for the dining table (0.76 less half of 0.04). Legs have
    /// no colliders, so the caller adds them.
    /// </summary>
    private static void Legs(FurnitureContext c, float w, float d, float h, float leg = 0.05f, Material? m = null)
    {
        // The pairs are signs, one for each corner, that mirror the same offset across both axes.
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            c.Part("Leg", V3(x * (w / 2 - leg), h / 2, z * (d / 2 - leg)), V3(leg, h, leg), m);
    }

    /// <summary>
    /// The head is at -z, so a bed whose spot faces into the room has its headboard to the wall.
    /// </summary>
    private static void Bed(FurnitureContext c)
    {
        c.Block("Bed Frame", V3(0, 0.22f, 0), V3(1.5f, 0.28f, 2.1f));
        c.Part("Headboard", V3(0, 0.6f, -1.03f), V3(1.58f, 1.2f, 0.06f), c.M("DarkWood"));
        c.Part("Footboard", V3(0, 0.38f, 1.03f), V3(1.58f, 0.76f, 0.06f), c.M("DarkWood"));
        c.Part("Mattress", V3(0, 0.46f, 0), V3(1.42f, 0.2f, 2.0f), c.M("Linen"));
        c.Part("Pillow", V3(-0.35f, 0.61f, -0.78f), V3(0.55f, 0.12f, 0.34f), c.M("Linen"));
        c.Part("Pillow", V3(0.35f, 0.61f, -0.78f), V3(0.55f, 0.12f, 0.34f), c.M("Linen"));
        c.Part("Blanket", V3(0, 0.575f, 0.28f), V3(1.48f, 0.04f, 1.36f), c.M("Fabric"));
        c.Part("Blanket Fold", V3(0, 0.37f, 0.95f), V3(1.48f, 0.42f, 0.03f), c.M("Fabric"));
        // Covers the mattress and boards in one box up to 1.1 m, a little under the headboard's
        // 1.2 m; the frame's own block lies wholly inside it.
        c.Solid(V3(0, 0.55f, 0), V3(1.58f, 1.1f, 2.12f));
    }

    private static void Cot(FurnitureContext c)
    {
        c.Part("Cot Base", V3(0, 0.36f, 0), V3(0.72f, 0.06f, 1.3f));
        c.Part("Cot Mattress", V3(0, 0.43f, 0), V3(0.66f, 0.08f, 1.24f), c.M("Linen"));
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
            c.Part("Cot Post", V3(x * 0.35f, 0.5f, z * 0.64f), V3(0.05f, 1.0f, 0.05f));
        foreach (var x in new[] { -0.35f, 0.35f })
        {
            c.Part("Cot Rail", V3(x, 0.96f, 0), V3(0.04f, 0.04f, 1.28f));
            // Ten bars spread evenly from z = -0.55 to 0.548 (-0.55 + 9 × 0.122), inside the posts
            // at ±0.64. They reach from 0.41 to 0.95 m, a centimetre into the rail above. A
            // different count needs a different step to keep the row centred.
            for (var i = 0; i < 10; i++) c.Part("Cot Bar", V3(x, 0.68f, -0.55f + i * 0.122f), V3(0.02f, 0.54f, 0.02f));
        }
        foreach (var z in new[] { -0.64f, 0.64f })
        {
            c.Part("Cot End", V3(0, 0.7f, z), V3(0.7f, 0.5f, 0.03f));
        }
        c.Part("Cot Blanket", V3(0, 0.49f, 0.2f), V3(0.62f, 0.03f, 0.6f), c.M("Fabric"));
        c.Solid(V3(0, 0.5f, 0), V3(0.76f, 1.0f, 1.34f));
    }

    private static void RockingChair(FurnitureContext c)
    {
        c.Part("Seat", V3(0, 0.45f, 0), V3(0.5f, 0.05f, 0.5f));
        c.Part("Cushion", V3(0, 0.49f, 0.01f), V3(0.44f, 0.05f, 0.44f), c.M("Fabric"));
        c.Part("Back", V3(0, 0.88f, -0.26f), V3(0.5f, 0.8f, 0.04f));
        foreach (var x in new[] { -0.23f, 0.23f })
        {
            c.Part("Rocker", V3(x, 0.05f, 0), V3(0.04f, 0.05f, 0.95f));
            c.Part("Leg", V3(x, 0.25f, 0.2f), V3(0.04f, 0.4f, 0.04f));
            c.Part("Leg", V3(x, 0.25f, -0.22f), V3(0.04f, 0.4f, 0.04f));
            // Sign pushes each arm 2 cm outwards on its own side, from 0.23 to 0.25, so the arms
            // stand over the seat's edges. The posts below take the same shift and run from the
            // seat up into the arm.
            c.Part("Arm", V3(x + MathF.Sign(x) * 0.02f, 0.68f, -0.02f), V3(0.05f, 0.04f, 0.5f));
            c.Part("Arm Post", V3(x + MathF.Sign(x) * 0.02f, 0.57f, 0.2f), V3(0.035f, 0.2f, 0.035f));
        }
        // The box is 0.8 m deep while the rockers are 0.95 m, so their tips reach past the
        // collider at front and back and do not hold the player off.
        c.Solid(V3(0, 0.55f, -0.02f), V3(0.56f, 1.1f, 0.8f));
    }

    /// <summary>
    /// The screen alone is built as non-static, because Part returns null for a static part on the
    /// piece itself and the lines after it need a real object. Dropping that argument would make
    /// the null-forgiving mark wrong and the renaming fail.
    /// </summary>
    private static void TvStand(FurnitureContext c)
    {
        c.Block("Stand", V3(0, 0.25f, 0), V3(1.0f, 0.5f, 0.45f));
        c.Part("Tv Body", V3(0, 0.76f, -0.03f), V3(0.72f, 0.52f, 0.38f), c.M("Metal"));
        // The tube to the left, the knobs in a strip of their own to its right, clear of the picture.
        var screen = c.Part("Screen", V3(-0.05f, 0.77f, 0.165f), V3(0.54f, 0.42f, 0.02f), c.M("Screen"), isStatic: false)!;
        // Takes the piece's name as a prefix, so the screens of two sets named differently in the
        // layout can be told apart.
        screen.name = c.Name + " Screen";
        // Stores the screen's renderer in the context's Screen property, which stays null for
        // pieces that never make this call.
        c.TelevisionScreen(screen);
        c.Part("Antenna", V3(-0.08f, 1.14f, -0.05f), V3(0.01f, 0.3f, 0.01f), c.M("Chrome"));
        c.Part("Antenna", V3(0.08f, 1.14f, -0.05f), V3(0.01f, 0.3f, 0.01f), c.M("Chrome"));
        c.Part("Knob", V3(0.285f, 0.86f, 0.18f), V3(0.045f, 0.045f, 0.02f), c.M("Chrome"));
        c.Part("Knob", V3(0.285f, 0.74f, 0.18f), V3(0.045f, 0.045f, 0.02f), c.M("Chrome"));
        c.Part("Speaker Grille", V3(0.285f, 0.6f, 0.175f), V3(0.07f, 0.12f, 0.01f), c.M("Screen"));
        // Matches the body exactly, since Part gives it no collider; the stand below already has
        // its own from Block. The screen's face, at z = 0.175, stands 1.5 cm in front of this box.
        c.Solid(V3(0, 0.76f, -0.03f), V3(0.72f, 0.52f, 0.38f));
    }

    private static void ToyChest(FurnitureContext c)
    {
        c.Carcass("Chest", V3(0, 0.26f, 0), V3(0.8f, 0.48f, 0.45f));
        c.Part("Chest Lid", V3(0, 0.51f, 0), V3(0.84f, 0.03f, 0.48f), c.M("DarkWood"));
        // Placed from the carcass: its front face is at half the 0.45 depth, 0.225, and the top of
        // its bottom panel at 0.04. The width of 0.76 is the 0.8 outside less two 2 cm walls. The
        // item place is given in the piece's frame, not the door's, and lies 2 cm above the bottom
        // panel.
        c.Cabinet(0, V3(0.000f, 0.04f, 0.225f), 0.76f, 0.42f, V3(0, 0.06f, 0), m: c.M("Toy"));
        c.Part("Block", V3(-0.2f, 0.58f, 0.05f), V3(0.1f, 0.1f, 0.1f), c.M("BookRed"));
        c.Part("Block", V3(0.15f, 0.58f, -0.05f), V3(0.1f, 0.1f, 0.1f), c.M("BookBlue"));
    }

    private static void CoatRack(FurnitureContext c)
    {
        c.Cylinder("Pole", V3(0, 0.92f, 0), 0.025f, 1.84f);
        c.Part("Foot", V3(0, 0.03f, 0), V3(0.5f, 0.04f, 0.06f));
        c.Part("Foot", V3(0, 0.03f, 0), V3(0.06f, 0.04f, 0.5f));
        for (var i = 0; i < 4; i++)
        {
            // Quarter turns, which put the hooks at +z, +x, -z and -x around the pole.
            var a = i * MathF.PI / 2;
            c.Part("Hook", V3(MathF.Sin(a) * 0.1f, 1.75f, MathF.Cos(a) * 0.1f), V3(0.03f, 0.03f, 0.03f), c.M("Brass"));
        }
        c.Part("Coat", V3(0.12f, 1.3f, 0.02f), V3(0.34f, 0.8f, 0.2f), c.M("Fabric"));
        c.Part("Scarf", V3(-0.1f, 1.45f, -0.05f), V3(0.1f, 0.55f, 0.08f), c.M("BookRed"));
        c.Solid(V3(0, 0.92f, 0), V3(0.45f, 1.84f, 0.45f));
    }

    /// <summary>
    /// Hangs at a fixed height with its back at z = 0, so the spot in the layout is the point on
    /// the floor below it, against the wall. The glass is non-static to get an object of its own,
    /// as the mirror component has to sit on it and its mesh is replaced. With no wall material
    /// known, the mirror counts as not tiled.
    /// </summary>
    private static void Mirror(FurnitureContext c)
    {
        c.Part("Mirror Frame", V3(0, 1.5f, 0.015f), V3(0.62f, 0.92f, 0.03f));
        var glass = c.Part("Mirror Glass", V3(0, 1.5f, 0.032f), V3(0.52f, 0.82f, 0.006f), c.M("Mirror"), isStatic: false)!;
        // The whole reflection on the face, not the material's repeats a metre.
        glass.GetComponent<MeshFilter>()!.sharedMesh = Mesh.CreateBox(0.52f, 0.82f, 0.006f);
        var mirror = glass.AddComponent<MirrorGlass>();
        mirror.glass = glass.GetComponent<MeshRenderer>();
        // A tiled room shows tiles behind the one looking, a papered one its paper.
        mirror.tiled = c.RoomWalls?.mainTexture is { name: "Tiles" };
    }

    private static void WallClock(FurnitureContext c)
    {
        // A cylinder stands upright by default; a turn of 90 degrees about x lays its axis along
        // z, so the round end faces the room.
        c.Cylinder("Clock Rim", V3(0, 2.0f, 0.03f), 0.19f, 0.05f, euler: V3(90, 0, 0));
        c.Cylinder("Clock Face", V3(0, 2.0f, 0.057f), 0.16f, 0.006f, c.M("Porcelain"), V3(90, 0, 0));
        // The hands sit at slightly different depths, 0.064 and 0.066, in front of the face that
        // ends at 0.060, so none of these surfaces share a plane and flicker. They are merged
        // static parts and cannot be turned later.
        c.Part("Hand", V3(0, 2.05f, 0.064f), V3(0.012f, 0.1f, 0.004f), c.M("Metal"));
        c.Part("Hand", V3(0.04f, 2.0f, 0.066f), V3(0.08f, 0.01f, 0.004f), c.M("Metal"));
        c.Part("Pendulum Case", V3(0, 1.62f, 0.03f), V3(0.12f, 0.5f, 0.05f));
    }

    private static void Sofa(FurnitureContext c)
    {
        c.Part("Sofa Base", V3(0, 0.22f, 0.02f), V3(2.0f, 0.3f, 0.88f));
        c.Part("Sofa Back", V3(0, 0.62f, -0.36f), V3(2.0f, 0.6f, 0.18f));
        foreach (var x in new[] { -0.92f, 0.92f }) c.Part("Sofa Arm", V3(x, 0.48f, 0.02f), V3(0.16f, 0.34f, 0.88f));
        // Three cushions 0.55 wide at a step of 0.56 leave a 1 cm seam and end at ±0.835, just
        // short of the arms' inner faces at ±0.84.
        foreach (var x in new[] { -0.56f, 0f, 0.56f })
        {
            c.Part("Cushion", V3(x, 0.43f, 0.06f), V3(0.55f, 0.12f, 0.68f));
            c.Part("Back Cushion", V3(x, 0.68f, -0.24f), V3(0.54f, 0.4f, 0.12f));
        }
        foreach (var x in new[] { -0.9f, 0.9f }) foreach (var z in new[] { -0.38f, 0.42f })
            c.Part("Foot", V3(x, 0.035f, z), V3(0.06f, 0.07f, 0.06f), c.M("DarkWood"));
        // Up to the seat and the back apart: one box to the top of the back would swallow whatever lies on the
        // cushions (the living-room remote) and it could never be picked.
        c.Solid(V3(0, 0.245f, 0), V3(2.0f, 0.49f, 0.92f));
        // The back's box runs from 0.40 to 0.92 m and overlaps the seat's, which ends at the
        // cushion tops (0.49), so there is no slit between them. It stops at z = -0.2, leaving the
        // space over the front of the cushions open.
        c.Solid(V3(0, 0.66f, -0.33f), V3(2.0f, 0.52f, 0.26f));
    }

    private static void Armchair(FurnitureContext c)
    {
        c.Part("Chair Base", V3(0, 0.22f, 0.02f), V3(0.85f, 0.3f, 0.8f));
        c.Part("Chair Back", V3(0, 0.65f, -0.32f), V3(0.85f, 0.7f, 0.16f));
        foreach (var x in new[] { -0.36f, 0.36f }) c.Part("Chair Arm", V3(x, 0.5f, 0.02f), V3(0.14f, 0.36f, 0.8f));
        c.Part("Cushion", V3(0, 0.42f, 0.06f), V3(0.56f, 0.12f, 0.62f));
        // A single box to the full height, so the space above the cushion lies inside the
        // collider; the sofa splits its boxes to keep that space free.
        c.Solid(V3(0, 0.5f, 0), V3(0.85f, 1.0f, 0.84f));
    }

    private static void CoffeeTable(FurnitureContext c)
    {
        c.Part("Top", V3(0, 0.42f, 0), V3(1.1f, 0.04f, 0.6f));
        c.Part("Shelf", V3(0, 0.12f, 0), V3(1.0f, 0.02f, 0.5f));
        Legs(c, 1.1f, 0.6f, 0.4f);
        c.Part("Magazine", V3(0.2f, 0.45f, 0.05f), V3(0.22f, 0.01f, 0.3f), c.M("BookBlue"));
        // Ends at 0.44 m, the upper face of the top, so things laid on the table stay outside the
        // collider.
        c.Solid(V3(0, 0.22f, 0), V3(1.1f, 0.44f, 0.6f));
    }

    private static void Bookcase(FurnitureContext c)
    {
        c.Carcass("Bookcase", V3(0, 1.0f, 0), V3(1.0f, 2.0f, 0.35f), 0.03f);
        for (var i = 1; i < 5; i++)
        {
            // The loop starts at 1 because the carcass's bottom panel serves as the lowest board;
            // the four shelves come at 0.42, 0.81, 1.20 and 1.59 m.
            var y = 0.03f + i * 0.39f;
            c.Part("Shelf", V3(0, y, 0.01f), V3(0.94f, 0.02f, 0.31f));
        }
        // Five rows with the seeds 1, 14, 27, 40 and 53. Books works out widths, heights, colours
        // and gaps from the seed and the book's index alone, so a row looks the same on every
        // build while the rows differ from each other. The spacing must stay equal to that of the
        // shelves above.
        for (var i = 0; i < 5; i++) c.Books(V3(0, 0.04f + i * 0.39f + 0.01f, 0.01f), -0.45f, 0.45f, 0.24f, i * 13 + 1);
    }

    private static void SewingBox(FurnitureContext c)
    {
        c.Part("Table Top", V3(0, 0.62f, 0), V3(0.52f, 0.03f, 0.42f));
        c.Block("Drawer Case", V3(0, 0.54f, -0.01f), V3(0.46f, 0.13f, 0.38f));
        Legs(c, 0.5f, 0.4f, 0.6f, 0.04f);
        // Slides 0.22 of its 0.36 m depth, so its back part stays within the table when open.
        c.Drawer(0, V3(0, 0.54f, 0.0f), V3(0.4f, 0.1f, 0.36f), 0.22f);
        c.Part("Box", V3(0, 0.7f, 0), V3(0.34f, 0.13f, 0.24f), c.M("BookRed"));
        c.Part("Box Lid", V3(0, 0.775f, 0), V3(0.36f, 0.02f, 0.26f), c.M("DarkWood"));
        c.Cylinder("Spool", V3(0.22f, 0.66f, 0.1f), 0.025f, 0.05f, c.M("BookGreen"));
        // Behind the drawer's front, so the view ray meets the drawer (see the workbench).
        c.Solid(V3(0, 0.4f, -0.04f), V3(0.52f, 0.8f, 0.34f));
    }

    private static void Counter(FurnitureContext c)
    {
        c.Carcass("Counter", V3(0, 0.45f, 0), V3(0.8f, 0.86f, 0.6f));
        c.Part("Counter Top", V3(0, 0.9f, 0.02f), V3(0.82f, 0.04f, 0.64f), c.M("CounterTop"));
        c.Part("Plinth", V3(0, 0.04f, 0.27f), V3(0.78f, 0.08f, 0.02f), c.M("DarkWood"));
        c.Part("Rail", V3(0, 0.62f, 0.01f), V3(0.76f, 0.02f, 0.56f));
        c.Drawer(0, V3(0, 0.745f, 0.0f), V3(0.74f, 0.17f, 0.58f), 0.32f);
        // Starts above the plinth at 0.09 m and ends at 0.61 (0.09 + 0.52), the underside of the
        // rail that parts it from the drawer. A taller door would cover the drawer's front. No
        // extra collider is needed, as the carcass panels are solid and the front is left open for
        // both moving parts.
        c.Cabinet(1, V3(0.000f, 0.09f, 0.3f), 0.74f, 0.52f, V3(0, 0.11f, 0));
    }

    private static void KitchenSink(FurnitureContext c)
    {
        c.Carcass("Sink Unit", V3(0, 0.45f, 0), V3(0.9f, 0.86f, 0.6f));
        c.Part("Counter Top", V3(0, 0.9f, 0.02f), V3(0.92f, 0.04f, 0.64f), c.M("CounterTop"));
        // A flat slab, not a hollow: its top at 0.925 m stands 5 mm over the counter's 0.92, which
        // keeps the two faces from sharing a plane.
        c.Part("Basin", V3(0, 0.905f, 0.04f), V3(0.6f, 0.04f, 0.42f), c.M("Metal"));
        c.Cylinder("Tap", V3(0, 1.02f, -0.2f), 0.015f, 0.22f, c.M("Chrome"));
        c.Part("Spout", V3(0, 1.12f, -0.14f), V3(0.03f, 0.03f, 0.14f), c.M("Chrome"));
        c.Cabinet(0, V3(0.000f, 0.09f, 0.3f), 0.88f, 0.7f, V3(0, 0.11f, 0));
    }

    private static void Fridge(FurnitureContext c)
    {
        c.Carcass("Fridge", V3(0, 0.9f, 0), V3(0.7f, 1.8f, 0.62f), 0.04f);
        // A pale lining 1 cm thick set half into the back panel, whose inner face is at z = -0.27,
        // so 5 mm of it shows.
        c.Part("Fridge Inside", V3(0, 0.9f, -0.27f), V3(0.6f, 1.7f, 0.01f), c.M("Porcelain"));
        foreach (var y in new[] { 0.45f, 0.85f, 1.25f }) c.Part("Fridge Shelf", V3(0, y, 0), V3(0.62f, 0.015f, 0.5f), c.M("Chrome"));
        c.Part("Milk", V3(0.18f, 0.95f, -0.1f), V3(0.08f, 0.2f, 0.08f), c.M("Porcelain"));
        c.Part("Jar", V3(-0.15f, 1.32f, -0.08f), V3(0.1f, 0.12f, 0.1f), c.M("Apple"));
        // The item place is on the middle shelf: 0.86 m is just over that shelf's upper face
        // (0.8575). The x of -0.05 keeps it clear of the milk on the same shelf, which starts at
        // 0.14.
        c.Cabinet(0, V3(0.000f, 0.02f, 0.31f), 0.7f, 1.76f, V3(-0.05f, 0.86f, 0.02f));
        c.Part("Fridge Foot", V3(0, 0.01f, 0.2f), V3(0.66f, 0.02f, 0.2f), c.M("Metal"));
    }

    private static void Pantry(FurnitureContext c)
    {
        c.Carcass("Pantry", V3(0, 1.0f, 0), V3(0.9f, 2.0f, 0.5f), 0.03f);
        foreach (var y in new[] { 0.45f, 0.9f, 1.35f }) c.Part("Shelf", V3(0, y, 0), V3(0.84f, 0.02f, 0.44f));
        c.Part("Tin", V3(-0.25f, 0.52f, 0), V3(0.1f, 0.14f, 0.1f), c.M("Metal"));
        c.Part("Sack", V3(0.2f, 0.1f, 0), V3(0.3f, 0.16f, 0.3f), c.M("Linen"));
        c.Part("Jar", V3(0.25f, 1.0f, -0.05f), V3(0.1f, 0.16f, 0.1f), c.M("MoonGlass"));
        // The fixture's recorded kind comes from the pair argument, not from the list in Kinds, so
        // this call and the DoubleCabinet entry must change together. The item place is just above
        // the middle shelf (top at 0.91), away from the jar at the right.
        c.Cabinet(0, V3(0, 0.03f, 0.25f), 0.88f, 1.94f, V3(-0.1f, 0.92f, 0), pair: true);
    }

    private static void DiningTable(FurnitureContext c)
    {
        c.Part("Top", V3(0, 0.76f, 0), V3(1.4f, 0.04f, 0.85f));
        c.Part("Apron", V3(0, 0.69f, 0), V3(1.3f, 0.1f, 0.75f));
        Legs(c, 1.4f, 0.85f, 0.74f, 0.06f);
        c.Part("Cloth", V3(0, 0.785f, 0), V3(0.5f, 0.005f, 0.85f), c.M("Linen"));
        c.Solid(V3(0, 0.39f, 0), V3(1.4f, 0.78f, 0.85f));
    }

    private static void Chair(FurnitureContext c)
    {
        c.Part("Seat", V3(0, 0.45f, 0), V3(0.44f, 0.04f, 0.44f));
        c.Part("Back", V3(0, 0.72f, -0.2f), V3(0.44f, 0.5f, 0.03f));
        Legs(c, 0.44f, 0.44f, 0.44f, 0.04f);
        c.Solid(V3(0, 0.45f, 0), V3(0.46f, 0.9f, 0.46f));
    }

    /// <summary>
    /// Drawn only, with no collider, so it adds nothing to the collision of whatever it stands on.
    /// </summary>
    private static void FruitBowl(FurnitureContext c)
    {
        c.Cylinder("Bowl", V3(0, 0.035f, 0), 0.15f, 0.07f);
        c.Ball("Fruit", V3(-0.05f, 0.09f, 0.02f), 0.045f, c.M("Apple"));
        c.Ball("Fruit", V3(0.05f, 0.09f, -0.02f), 0.045f, c.M("BookGreen"));
        c.Ball("Fruit", V3(0.0f, 0.12f, 0.05f), 0.04f, c.M("Brass"));
    }

    private static void Bathtub(FurnitureContext c)
    {
        c.Block("Tub Bottom", V3(0, 0.08f, 0), V3(0.8f, 0.16f, 1.7f));
        foreach (var x in new[] { -0.37f, 0.37f }) c.Block("Tub Side", V3(x, 0.3f, 0), V3(0.06f, 0.6f, 1.7f));
        // The ends are 0.68 wide to fit exactly between the sides, whose inner faces are at ±0.34
        // (0.37 less half of 0.06); a change to the sides' place or thickness has to be carried
        // over here.
        foreach (var z in new[] { -0.82f, 0.82f }) c.Block("Tub End", V3(0, 0.3f, z), V3(0.68f, 0.6f, 0.06f));
        c.Part("Tub Rim", V3(0, 0.61f, 0), V3(0.84f, 0.02f, 1.74f), c.M("Porcelain"));
        c.Cylinder("Tap", V3(0, 0.72f, -0.8f), 0.02f, 0.2f, c.M("Chrome"));
        c.Part("Spout", V3(0, 0.8f, -0.74f), V3(0.04f, 0.04f, 0.12f), c.M("Chrome"));
        foreach (var x in new[] { -0.3f, 0.3f }) foreach (var z in new[] { -0.75f, 0.75f })
            c.Ball("Claw Foot", V3(x, 0.03f, z), 0.04f, c.M("Brass"));
    }

    private static void SinkCabinet(FurnitureContext c)
    {
        c.Carcass("Vanity", V3(0, 0.42f, 0), V3(0.7f, 0.8f, 0.46f));
        c.Part("Vanity Top", V3(0, 0.84f, 0.01f), V3(0.74f, 0.04f, 0.5f), c.M("Porcelain"));
        c.Cylinder("Basin", V3(0, 0.87f, 0.03f), 0.2f, 0.04f, c.M("Enamel"));
        c.Cylinder("Tap", V3(0, 0.95f, -0.17f), 0.012f, 0.14f, c.M("Chrome"));
        c.Part("Rail", V3(0, 0.58f, 0.01f), V3(0.66f, 0.02f, 0.42f));
        // Spans 0.60 to 0.80 m, between the rail's upper face at 0.59 and the underside of the
        // carcass top at 0.80, so a taller drawer would cut into one of them.
        c.Drawer(0, V3(0, 0.7f, 0.0f), V3(0.64f, 0.2f, 0.44f), 0.26f);
        c.Cabinet(1, V3(0.000f, 0.05f, 0.23f), 0.64f, 0.5f, V3(0, 0.08f, 0));
    }

    private static void Toilet(FurnitureContext c)
    {
        c.Part("Tank", V3(0, 0.62f, -0.2f), V3(0.42f, 0.38f, 0.18f));
        c.Part("Tank Lid", V3(0, 0.82f, -0.2f), V3(0.45f, 0.03f, 0.2f));
        c.Cylinder("Bowl", V3(0, 0.2f, 0.06f), 0.18f, 0.4f);
        c.Cylinder("Seat", V3(0, 0.41f, 0.08f), 0.2f, 0.03f, c.M("Enamel"));
        c.Solid(V3(0, 0.42f, -0.03f), V3(0.46f, 0.84f, 0.55f));
    }

    private static void Wardrobe(FurnitureContext c)
    {
        c.Carcass("Wardrobe", V3(0, 1.0f, 0), V3(1.2f, 2.0f, 0.6f), 0.03f);
        c.Part("Cornice", V3(0, 2.02f, 0.02f), V3(1.26f, 0.05f, 0.64f));
        // Turned 90 degrees about z to lie along x; its 1.12 m fits the 1.14 m between the side
        // panels.
        c.Cylinder("Rail", V3(0, 1.78f, 0), 0.012f, 1.12f, c.M("Chrome"), V3(0, 0, 90));
        var covers = new[] { "Fabric", "BookBlue", "Linen", "BookRed" };
        // Garments at x = -0.42, -0.22, -0.02 and 0.18 hang from just under the rail down to 0.95
        // m. That leaves the floor of the wardrobe clear for the item place at x = 0.25. The loop
        // count must not exceed the number of cover names.
        for (var i = 0; i < 4; i++) c.Part("Garment", V3(-0.42f + i * 0.2f, 1.35f, 0), V3(0.08f, 0.8f, 0.44f), c.M(covers[i]));
        c.Cabinet(0, V3(0, 0.03f, 0.3f), 1.18f, 1.94f, V3(0.25f, 0.04f, 0.02f), pair: true);
    }

    private static void ChestOfDrawers(FurnitureContext c)
    {
        // A filled block rather than a carcass, with its front at z = 0.185, 2.5 cm behind the
        // drawers' fronts at 0.21. That gap lets the view ray reach a drawer before the chest.
        c.Block("Chest", V3(0, 0.46f, -0.02f), V3(0.9f, 0.88f, 0.41f));
        c.Part("Chest Top", V3(0, 0.915f, 0), V3(0.94f, 0.03f, 0.47f), c.M("DarkWood"));
        // Centres from top to bottom, so slot 0 is the top drawer. They are 0.27 apart for drawers
        // 0.24 high, which leaves 3 cm between fronts.
        var y = new[] { 0.74f, 0.47f, 0.2f };
        for (var i = 0; i < 3; i++) c.Drawer(i, V3(0, y[i], 0.0f), V3(0.84f, 0.24f, 0.42f), 0.28f);
    }

    private static void Desk(FurnitureContext c)
    {
        c.Part("Desk Top", V3(0, 0.75f, 0), V3(1.3f, 0.04f, 0.65f));
        // Only the left side has legs, so Legs is not used; the pedestal with the drawers carries
        // the right side up to the underside of the top at 0.73 m.
        c.Part("Leg", V3(-0.6f, 0.365f, -0.27f), V3(0.05f, 0.73f, 0.05f));
        c.Part("Leg", V3(-0.6f, 0.365f, 0.27f), V3(0.05f, 0.73f, 0.05f));
        c.Block("Pedestal", V3(0.42f, 0.365f, -0.02f), V3(0.42f, 0.73f, 0.58f));
        c.Drawer(0, V3(0.42f, 0.58f, 0.0f), V3(0.38f, 0.22f, 0.58f), 0.3f);
        // The lower and deeper of the two: it ends at 0.45 m, 2 cm under the upper drawer's bottom
        // at 0.47.
        c.Drawer(1, V3(0.42f, 0.3f, 0.0f), V3(0.38f, 0.3f, 0.58f), 0.3f);
        c.Part("Papers", V3(-0.2f, 0.775f, 0.05f), V3(0.3f, 0.01f, 0.22f), c.M("Linen"));
        c.Part("Inkwell", V3(-0.45f, 0.8f, -0.15f), V3(0.06f, 0.06f, 0.06f), c.M("Screen"));
        // Behind the drawers' fronts, so the view ray meets the drawers (see the workbench).
        c.Solid(V3(0, 0.39f, -0.05f), V3(1.3f, 0.78f, 0.55f));
    }

    private static void WallShelf(FurnitureContext c)
    {
        for (var i = 0; i < 3; i++)
        {
            // Boards at 1.15, 1.53 and 1.91 m above the floor; brackets and books are placed from
            // the same y, so they follow when the spacing changes. The books' 0.013 is half the
            // board's thickness plus half a millimetre.
            var y = 1.15f + i * 0.38f;
            c.Part("Shelf Board", V3(0, y, 0.12f), V3(1.1f, 0.025f, 0.24f));
            c.Part("Bracket", V3(-0.45f, y - 0.06f, 0.06f), V3(0.02f, 0.1f, 0.12f), c.M("Metal"));
            c.Part("Bracket", V3(0.45f, y - 0.06f, 0.06f), V3(0.02f, 0.1f, 0.12f), c.M("Metal"));
            c.Books(V3(0, y + 0.013f, 0.12f), -0.5f, 0.5f, 0.18f, 40 + i);
        }
        // Starts at 1.05 m, so the space under the shelves has no collider.
        c.Solid(V3(0, 1.5f, 0.12f), V3(1.1f, 0.9f, 0.24f));
    }

    private static void ShelfCabinet(FurnitureContext c)
    {
        c.Carcass("Cabinet", V3(0, 0.42f, 0), V3(0.9f, 0.84f, 0.42f));
        // Stands on the lower cabinet, from 0.84 m up. Being 0.12 m shallower, it is moved back by
        // half of that, 0.06, so both backs end at z = -0.21.
        c.Carcass("Shelves", V3(0, 1.37f, -0.06f), V3(0.9f, 1.06f, 0.3f));
        c.Part("Shelf", V3(0, 1.37f, -0.05f), V3(0.86f, 0.02f, 0.26f));
        c.Books(V3(0, 0.86f, -0.05f), -0.42f, 0.42f, 0.22f, 77);
        // Ends at 0.3 instead of 0.42, leaving the right end of the upper shelf bare, and has its
        // own seed so that it does not repeat the row below.
        c.Books(V3(0, 1.39f, -0.05f), -0.42f, 0.3f, 0.22f, 78);
        c.Cabinet(0, V3(0.000f, 0.03f, 0.21f), 0.88f, 0.78f, V3(0, 0.05f, 0));
    }

    /// <summary>
    /// The point is the middle of the crate's underside and s its edge length, so stacking needs
    /// only the height of what lies below. Slats scale with s: at 0.6 they sit at 0.09, 0.30 and
    /// 0.51 m and are 0.072 high. Only the +z and +x faces get them, so turn a crate to show those.
    /// The offset of 0.006 is half a slat's thickness, which rests its back on the face.
    /// </summary>
    private static void Crate(FurnitureContext c, Vector3 at, float s)
    {
        c.Block("Crate", at + V3(0, s / 2, 0), V3(s, s, s));
        foreach (var y in new[] { 0.15f, 0.5f, 0.85f })
        {
            c.Part("Slat", at + V3(0, s * y, s / 2 + 0.006f), V3(s, s * 0.12f, 0.012f), c.M("Wood"));
            c.Part("Slat", at + V3(s / 2 + 0.006f, s * y, 0), V3(0.012f, s * 0.12f, s), c.M("Wood"));
        }
    }

    private static void CrateStack(FurnitureContext c)
    {
        Crate(c, V3(-0.35f, 0, 0), 0.65f);
        Crate(c, V3(0.36f, 0, 0.05f), 0.6f);
        // Spans both lower crates, at a height between their tops of 0.65 and 0.60 m; change it
        // along with their sizes.
        Crate(c, V3(0f, 0.62f, 0), 0.55f);
    }

    private static void StorageShelf(FurnitureContext c)
    {
        foreach (var x in new[] { -0.58f, 0.58f }) foreach (var z in new[] { -0.2f, 0.2f })
            c.Part("Post", V3(x, 0.95f, z), V3(0.04f, 1.9f, 0.04f));
        for (var i = 0; i < 4; i++) c.Part("Board", V3(0, 0.1f + i * 0.58f, 0), V3(1.2f, 0.025f, 0.45f), c.M("Wood"));
        c.Part("Box", V3(-0.3f, 0.26f, 0), V3(0.4f, 0.3f, 0.35f), c.M("Crate"));
        c.Part("Box", V3(0.3f, 0.84f, 0), V3(0.35f, 0.25f, 0.3f), c.M("Linen"));
        c.Part("Can", V3(-0.35f, 0.78f, 0), V3(0.14f, 0.2f, 0.14f), c.M("Metal"));
        c.Part("Box", V3(0.1f, 1.43f, 0), V3(0.5f, 0.3f, 0.36f), c.M("Crate"));
        // Fills the whole rack, the gaps between the boards included, so an item put on a board
        // would be inside the collider.
        c.Solid(V3(0, 0.95f, 0), V3(1.22f, 1.9f, 0.46f));
    }

    private static void Workbench(FurnitureContext c)
    {
        c.Part("Bench Top", V3(0, 0.88f, 0), V3(1.6f, 0.06f, 0.7f));
        Legs(c, 1.6f, 0.7f, 0.85f, 0.08f);
        c.Part("Bench Shelf", V3(0, 0.2f, 0), V3(1.5f, 0.03f, 0.6f));
        c.Block("Drawer Case", V3(0.4f, 0.77f, -0.02f), V3(0.56f, 0.16f, 0.64f));
        // Its front is at z = 0.32, ahead of the case's block at 0.30 and the body's collider at
        // 0.25. Keep that order when changing any of the three depths.
        c.Drawer(0, V3(0.4f, 0.77f, 0.0f), V3(0.5f, 0.13f, 0.64f), 0.32f);
        c.Part("Hammer Head", V3(-0.4f, 0.93f, 0.1f), V3(0.12f, 0.04f, 0.04f), c.M("Metal"));
        c.Part("Hammer Handle", V3(-0.4f, 0.925f, 0.2f), V3(0.025f, 0.025f, 0.22f), c.M("Wood"));
        c.Part("Tool Box", V3(-0.1f, 0.97f, -0.2f), V3(0.4f, 0.12f, 0.18f), c.M("BookRed"));
        c.Part("Pegboard", V3(0, 1.45f, -0.34f), V3(1.5f, 0.8f, 0.02f), c.M("Crate"));
        // The body stops short of the drawer's front: a collider over it would take the view ray, and the drawer
        // (and the candle in it) could never be opened.
        c.Solid(V3(0, 0.46f, -0.05f), V3(1.6f, 0.92f, 0.6f));
    }

    private static void SideTable(FurnitureContext c)
    {
        c.Part("Top", V3(0, 0.6f, 0), V3(0.45f, 0.03f, 0.45f));
        Legs(c, 0.45f, 0.45f, 0.59f, 0.04f);
        c.Solid(V3(0, 0.31f, 0), V3(0.45f, 0.62f, 0.45f));
    }

    private static void ConsoleTable(FurnitureContext c)
    {
        c.Part("Top", V3(0, 0.8f, 0), V3(1.2f, 0.03f, 0.35f));
        Legs(c, 1.2f, 0.35f, 0.79f, 0.04f);
        c.Part("Shelf", V3(0, 0.2f, 0), V3(1.1f, 0.02f, 0.3f));
        c.Part("Vase", V3(0.35f, 0.93f, 0), V3(0.1f, 0.24f, 0.1f), c.M("Porcelain"));
        c.Part("Bowl", V3(-0.3f, 0.84f, 0), V3(0.2f, 0.05f, 0.16f), c.M("Brass"));
        // Ends about level with the top, so the vase and bowl are drawn above it without
        // colliders.
        c.Solid(V3(0, 0.41f, 0), V3(1.2f, 0.82f, 0.35f));
    }

    private static void Bench(FurnitureContext c)
    {
        c.Part("Seat", V3(0, 0.45f, 0), V3(1.2f, 0.05f, 0.38f));
        Legs(c, 1.2f, 0.38f, 0.43f, 0.05f);
        c.Solid(V3(0, 0.24f, 0), V3(1.2f, 0.48f, 0.38f));
    }

    /// <summary>
    /// Builds the lamp's body only, with no light and no collider; the stem ends inside the shade,
    /// which hides its tip.
    /// </summary>
    private static void TableLamp(FurnitureContext c)
    {
        c.Cylinder("Lamp Base", V3(0, 0.02f, 0), 0.08f, 0.04f);
        c.Cylinder("Lamp Stem", V3(0, 0.17f, 0), 0.012f, 0.28f);
        c.Cylinder("Lamp Shade", V3(0, 0.36f, 0), 0.14f, 0.18f, c.M("Shade"));
    }

    private static void FloorLamp(FurnitureContext c)
    {
        c.Cylinder("Lamp Base", V3(0, 0.02f, 0), 0.16f, 0.04f);
        c.Cylinder("Lamp Pole", V3(0, 0.75f, 0), 0.015f, 1.45f);
        c.Cylinder("Lamp Shade", V3(0, 1.55f, 0), 0.22f, 0.26f, c.M("Shade"));
        // Narrower than the shade (0.35 against 0.44 across), so the player can come in slightly
        // under its edge.
        c.Solid(V3(0, 0.8f, 0), V3(0.35f, 1.6f, 0.35f));
    }

    /// <summary>
    /// Nothing here has a collider, so toys on the floor do not stop the player.
    /// </summary>
    private static void Toys(FurnitureContext c)
    {
        c.Part("Block", V3(0, 0.05f, 0), V3(0.1f, 0.1f, 0.1f), c.M("BookRed"));
        c.Part("Block", V3(0.14f, 0.05f, 0.05f), V3(0.1f, 0.1f, 0.1f), c.M("BookBlue"));
        // Rests on the other two: its underside is at 0.10 m, their top, and it bridges the 4 cm
        // gap between them.
        c.Part("Block", V3(0.07f, 0.15f, 0.02f), V3(0.1f, 0.1f, 0.1f), c.M("BookGreen"));
        c.Part("Train", V3(-0.3f, 0.05f, 0.1f), V3(0.25f, 0.1f, 0.1f), c.M("Toy"));
        c.Ball("Train Wheel", V3(-0.38f, 0.03f, 0.16f), 0.03f, c.M("Metal"));
        c.Ball("Train Wheel", V3(-0.22f, 0.03f, 0.16f), 0.03f, c.M("Metal"));
    }

    private static void Picture(FurnitureContext c)
    {
        c.Part("Picture Frame", V3(0, 1.6f, 0.015f), V3(0.5f, 0.4f, 0.03f));
        // Lies on the frame's front face at z = 0.03 and stands 4 mm out from it, so the picture
        // is not hidden in the frame.
        c.Part("Picture", V3(0, 1.6f, 0.032f), V3(0.42f, 0.32f, 0.004f), c.M("Fabric"));
    }
}
