namespace Moonwake.House;

/// <summary>
/// What a furniture kind builds with: parts placed in the piece's own frame (origin on the floor at its spot,
/// front towards +z), colliders that keep the player out, and its moving parts (drawers, cabinet doors) named by
/// the layout in the kind's order. Decorative parts carry no collider; each piece adds one or more
/// <see cref="Solid"/> boxes so the mover slides along it without snagging on details.
/// </summary>
internal sealed class FurnitureContext
{
    private readonly HousePalette pal;
    private readonly string[] fixtureNames;
    private readonly Action<HouseFixture> made;

    public FurnitureContext(Transform root, HousePalette pal, Material main, string[] fixtureNames, Action<HouseFixture> made, Material? roomWalls = null)
    {
        Root = root;
        RoomWalls = roomWalls;
        this.pal = pal;
        Main = main;
        this.fixtureNames = fixtureNames;
        this.made = made;
    }

    public Transform Root { get; }
    /// <summary>The piece's main material (the kind's own, or the layout's override).</summary>
    public Material Main { get; }
    public string Name => Root.gameObject.name;

    /// <summary>The material of the walls of the room the piece stands in (what a mirror in it reflects).</summary>
    public Material? RoomWalls { get; }

    public Material M(string name) => pal[name];

    private readonly PartMerger merged = new();

    /// <summary>
    /// A part with no collider. A static one on the piece itself joins the piece's merged meshes (and returns null);
    /// a moving one, or one under a moving part, is an object of its own.
    /// </summary>
    public GameObject? Part(string name, Vector3 c, Vector3 s, Material? m = null, Transform? parent = null, bool isStatic = true)
    {
        var mat = m ?? Main;
        if (isStatic && parent is null) { merged.Add(Mesh.CreateBox(s, pal.Tile(mat)), mat, c); return null; }
        return HouseParts.Box(parent ?? Root, name, c, s, mat, pal.Tile(mat), solid: false, isStatic: isStatic);
    }

    /// <summary>A solid part: drawn (merged with the piece's others) and in the player's way.</summary>
    public void Block(string name, Vector3 c, Vector3 s, Material? m = null)
    {
        var mat = m ?? Main;
        merged.Add(Mesh.CreateBox(s, pal.Tile(mat)), mat, c);
        HouseParts.Blocker(Root, name, c, s);
    }

    /// <summary>The screen of a television, when the piece is one.</summary>
    public MeshRenderer? Screen { get; private set; }

    /// <summary>Marks <paramref name="screen"/> (a part of its own) as the piece's television screen.</summary>
    public void TelevisionScreen(GameObject screen) => Screen = screen.GetComponent<MeshRenderer>();

    /// <summary>Makes the piece's merged meshes; called once its kind has built it.</summary>
    public void Finish() => merged.Flush(Root, Name);

    /// <summary>An unseen collider around parts that have none.</summary>
    public void Solid(Vector3 c, Vector3 s) => HouseParts.Blocker(Root, "Collider", c, s);

    public void Cylinder(string name, Vector3 c, float radius, float height, Material? m = null, Vector3? euler = null) =>
        merged.Add(Mesh.CreateCylinder(radius, height, 16), m ?? Main, c, euler);

    public void Ball(string name, Vector3 c, float radius, Material? m = null) =>
        merged.Add(Mesh.CreateSphere(radius, 8, 12), m ?? Main, c);

    /// <summary>A box open at the front (+z): back, sides, top and bottom panels of <paramref name="wall"/> thickness, all solid.</summary>
    public void Carcass(string name, Vector3 c, Vector3 s, float wall = 0.02f, Material? m = null)
    {
        var h = s / 2f;
        Block($"{name} Back", c + new Vector3(0, 0, -h.Z + wall / 2), new Vector3(s.X, s.Y, wall), m);
        Block($"{name} Side", c + new Vector3(-h.X + wall / 2, 0, 0), new Vector3(wall, s.Y, s.Z), m);
        Block($"{name} Side", c + new Vector3(h.X - wall / 2, 0, 0), new Vector3(wall, s.Y, s.Z), m);
        Block($"{name} Top", c + new Vector3(0, h.Y - wall / 2, 0), new Vector3(s.X - 2 * wall, wall, s.Z - wall), m);
        Block($"{name} Bottom", c + new Vector3(0, -h.Y + wall / 2, 0), new Vector3(s.X - 2 * wall, wall, s.Z - wall), m);
    }

    private HouseFixture Record(GameObject root, int slot, FixtureKind kind, Transform inside)
    {
        root.name = fixtureNames[slot];
        var f = root.AddComponent<HouseFixture>();
        f.kind = kind;
        f.inside = inside;
        made(f);
        return f;
    }

    /// <summary>
    /// A drawer whose body is centred at <paramref name="c"/> (<paramref name="s"/>: front width, height, depth),
    /// front flush with the body's front face; it slides <paramref name="travel"/> towards +z and what it keeps
    /// comes out with it.
    /// </summary>
    public HouseFixture Drawer(int slot, Vector3 c, Vector3 s, float travel = 0.3f)
    {
        var parts = FixtureBuilders.Drawer(Root, c + new Vector3(0f, 0f, s.Z / 2f), 0f, s, Main, travel);
        var f = Record(parts.root, slot, FixtureKind.Drawer, parts.inside);
        f.drawer = parts.drawer;
        f.leaves = [parts.slide];
        return f;
    }

    /// <summary>
    /// A cabinet door hinged on its left edge covering a front <paramref name="w"/> by <paramref name="h"/> whose
    /// bottom middle is <paramref name="bottomCentre"/> (on the carcass's front face); it opens outwards. Two
    /// leaves meeting in the middle when <paramref name="pair"/>. The item place is <paramref name="inside"/>.
    /// </summary>
    public HouseFixture Cabinet(int slot, Vector3 bottomCentre, float w, float h, Vector3 inside, bool pair = false, Material? m = null)
    {
        var parts = FixtureBuilders.CabinetDoor(Root, bottomCentre + new Vector3(0f, 0f, 0.0125f), 0f, w, h, m ?? Main, pair);
        var place = new GameObject("Inside", Root).transform;
        place.localPosition = inside;
        var f = Record(parts.root, slot, pair ? FixtureKind.DoubleCabinet : FixtureKind.Cabinet, place);
        f.door = parts.door;
        f.leaves = parts.leaves;
        f.panels = parts.panels;
        return f;
    }

    /// <summary>A row of books standing on a shelf from <paramref name="from"/> to <paramref name="to"/> along x.</summary>
    public void Books(Vector3 shelfTop, float from, float to, float depth, int seed)
    {
        Material[] covers = [M("BookRed"), M("BookGreen"), M("BookBlue"), M("DarkWood")];
        var x = from;
        var i = 0;
        while (x < to - 0.03f)
        {
            var hash = (uint)((seed * 7919 + i * 104729) ^ 0x5bd1e995) * 2654435761u;
            var w = 0.025f + (hash % 40) / 1000f;
            var hgt = 0.16f + ((hash >> 8) % 90) / 1000f;
            if (x + w > to) break;
            if ((hash >> 16) % 9 == 0) { x += 0.06f; i++; continue; } // a gap in the row
            Part("Book", shelfTop + new Vector3(x + w / 2, hgt / 2, 0), new Vector3(w - 0.003f, hgt, depth * (0.75f + ((hash >> 4) % 20) / 100f)), covers[(hash >> 12) % 4]);
            x += w;
            i++;
        }
    }
}
