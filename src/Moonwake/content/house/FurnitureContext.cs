namespace Moonwake;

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

    public FurnitureContext(Transform root, HousePalette pal, Material main, string[] fixtureNames, Action<HouseFixture> made)
    {
        Root = root;
        this.pal = pal;
        Main = main;
        this.fixtureNames = fixtureNames;
        this.made = made;
    }

    public Transform Root { get; }
    /// <summary>The piece's main material (the kind's own, or the layout's override).</summary>
    public Material Main { get; }
    public string Name => Root.gameObject.name;

    public Material M(string name) => pal[name];

    public GameObject Part(string name, Vector3 c, Vector3 s, Material? m = null, Transform? parent = null, bool isStatic = true)
    {
        var mat = m ?? Main;
        return HouseParts.Box(parent ?? Root, name, c, s, mat, pal.Tile(mat), solid: false, isStatic: isStatic);
    }

    /// <summary>A solid part: drawn and in the player's way.</summary>
    public GameObject Block(string name, Vector3 c, Vector3 s, Material? m = null)
    {
        var mat = m ?? Main;
        return HouseParts.Box(Root, name, c, s, mat, pal.Tile(mat));
    }

    /// <summary>An unseen collider around parts that have none.</summary>
    public void Solid(Vector3 c, Vector3 s) => HouseParts.Blocker(Root, "Collider", c, s);

    public GameObject Cylinder(string name, Vector3 c, float radius, float height, Material? m = null, Vector3? euler = null, Transform? parent = null, bool isStatic = true) =>
        HouseParts.Shape(parent ?? Root, name, c, Mesh.CreateCylinder(radius, height, 16), m ?? Main, isStatic, euler);

    public GameObject Ball(string name, Vector3 c, float radius, Material? m = null, Transform? parent = null, bool isStatic = true) =>
        HouseParts.Shape(parent ?? Root, name, c, Mesh.CreateSphere(radius, 8, 12), m ?? Main, isStatic);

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

    private GameObject FixtureRoot(int slot, Vector3 at)
    {
        var go = new GameObject(fixtureNames[slot], Root);
        go.transform.localPosition = at;
        return go;
    }

    /// <summary>
    /// A drawer whose body is centred at <paramref name="c"/> (<paramref name="s"/>: front width, height, depth),
    /// front flush with the body's front face; it slides <paramref name="travel"/> towards +z. The item place
    /// sits in its tray, <paramref name="insideZ"/> from the middle, so it comes out with the drawer.
    /// </summary>
    public HouseFixture Drawer(int slot, Vector3 c, Vector3 s, float travel = 0.3f, float insideZ = 0.08f)
    {
        var go = FixtureRoot(slot, c);
        var t = go.transform;
        var h = s / 2f;
        var wood = Main;
        Part("Drawer Front", new Vector3(0, 0, h.Z - 0.01f), new Vector3(s.X, s.Y, 0.02f), wood, t, isStatic: false);
        Part("Drawer Bottom", new Vector3(0, -h.Y + 0.02f, 0), new Vector3(s.X - 0.04f, 0.012f, s.Z - 0.03f), wood, t, isStatic: false);
        Part("Drawer Side", new Vector3(-h.X + 0.025f, -0.01f, 0), new Vector3(0.012f, s.Y - 0.05f, s.Z - 0.03f), wood, t, isStatic: false);
        Part("Drawer Side", new Vector3(h.X - 0.025f, -0.01f, 0), new Vector3(0.012f, s.Y - 0.05f, s.Z - 0.03f), wood, t, isStatic: false);
        Part("Drawer Back", new Vector3(0, -0.01f, -h.Z + 0.02f), new Vector3(s.X - 0.04f, s.Y - 0.05f, 0.012f), wood, t, isStatic: false);
        Part("Drawer Handle", new Vector3(0, 0, h.Z + 0.012f), new Vector3(MathF.Min(0.14f, s.X * 0.4f), 0.025f, 0.025f), M("Brass"), t, isStatic: false);
        var col = go.AddComponent<BoxCollider>();
        col.center = new Vector3(0, 0, h.Z - 0.01f);
        col.size = new Vector3(s.X, s.Y, 0.03f);
        var inside = new GameObject("Inside", t).transform;
        inside.localPosition = new Vector3(0, -h.Y + 0.03f, insideZ);
        var f = go.AddComponent<HouseFixture>();
        f.kind = "drawer";
        f.slides = [go];
        f.slideOpen = [c + new Vector3(0, 0, travel)];
        f.inside = inside;
        made(f);
        return f;
    }

    private GameObject Leaf(Transform pivot, float w, float h, float dir, Material m)
    {
        var leaf = Part("Leaf", new Vector3(dir * w / 2, h / 2, 0.01f), new Vector3(w, h, 0.02f), m, pivot, isStatic: false);
        leaf.AddComponent<BoxCollider>().size = new Vector3(w, h, 0.02f);
        Part("Knob", new Vector3(dir * (w - 0.05f), h / 2, 0.035f), new Vector3(0.025f, MathF.Min(0.12f, h * 0.3f), 0.025f), M("Brass"), pivot, isStatic: false);
        return leaf;
    }

    /// <summary>
    /// A hinged cabinet door covering a front <paramref name="w"/> by <paramref name="h"/> whose bottom hinge corner is
    /// <paramref name="hinge"/>; it hangs on its left edge (seen from the front) unless <paramref name="hingeLeft"/>
    /// is false, and opens outwards by 100 degrees. The item place is <paramref name="inside"/>.
    /// </summary>
    public HouseFixture Cabinet(int slot, Vector3 hinge, float w, float h, bool hingeLeft, Vector3 inside, Material? m = null)
    {
        var go = FixtureRoot(slot, Vector3.Zero);
        var pivot = new GameObject("Pivot", go.transform);
        pivot.transform.localPosition = hinge;
        var dir = hingeLeft ? 1f : -1f;
        Leaf(pivot.transform, w, h, dir, m ?? Main);
        var f = go.AddComponent<HouseFixture>();
        f.kind = "cabinet";
        f.leaf1 = pivot;
        f.leaf1Open = new Vector3(0, hingeLeft ? -100f : 100f, 0);
        f.inside = Inside(go.transform, inside);
        made(f);
        return f;
    }

    /// <summary>Two cabinet doors meeting in the middle of a front <paramref name="w"/> wide centred on <paramref name="bottomCentre"/>.</summary>
    public HouseFixture DoubleCabinet(int slot, Vector3 bottomCentre, float w, float h, Vector3 inside, Material? m = null)
    {
        var go = FixtureRoot(slot, Vector3.Zero);
        var left = new GameObject("Pivot Left", go.transform);
        left.transform.localPosition = bottomCentre + new Vector3(-w / 2, 0, 0);
        Leaf(left.transform, w / 2 - 0.003f, h, 1f, m ?? Main);
        var right = new GameObject("Pivot Right", go.transform);
        right.transform.localPosition = bottomCentre + new Vector3(w / 2, 0, 0);
        Leaf(right.transform, w / 2 - 0.003f, h, -1f, m ?? Main);
        var f = go.AddComponent<HouseFixture>();
        f.kind = "doubleCabinet";
        f.leaf1 = left;
        f.leaf2 = right;
        f.leaf1Open = new Vector3(0, -100f, 0);
        f.leaf2Open = new Vector3(0, 100f, 0);
        f.inside = Inside(go.transform, inside);
        made(f);
        return f;
    }

    private static Transform Inside(Transform parent, Vector3 at)
    {
        var t = new GameObject("Inside", parent).transform;
        t.localPosition = at;
        return t;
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
