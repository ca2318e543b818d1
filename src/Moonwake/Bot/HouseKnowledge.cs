using Moonwake.House;
using Moonwake.Night;
using Moonwake.Pickups;

namespace Moonwake.Bot;

/// <summary>
/// What the bot knows of the house from its layout and the task table: where each task's item waits and where else
/// an item can wait (a fixture of a piece of furniture or a point), where to stand to reach a piece, the doll's start
/// and hiding places, the start door's step, the rooms by point.
/// </summary>
internal sealed class HouseKnowledge
{
    private readonly HousePlan plan;
    private readonly NavGrid grid;
    // The floor as the eye sees it: walls and furniture without the walker's girth, for lines of sight.
    private readonly NavGrid sight;

    public HouseKnowledge(HousePlan plan, TaskPlan tasks, NavGrid grid)
    {
        this.plan = plan;
        Tasks = tasks;
        this.grid = grid;
        sight = new NavGrid(plan, 0.02f);
        paths = new PathFinder(grid);
    }

    private readonly PathFinder paths;

    public HouseLayout Layout => plan.Layout;

    public TaskPlan Tasks { get; }

    /// <summary>
    /// Where the table puts the item of kind <paramref name="kind"/>: the layout's item place, or the fixture it waits
    /// in; none for a kind that is not carried.
    /// </summary>
    public ItemPlaceEntry? PlaceOf(Items kind) => Tasks.OfKind(kind).Place is { } place
        ? Layout.items.FirstOrDefault(p => p.name == place) ?? new ItemPlaceEntry { name = place, inside = place }
        : null;

    public FurnitureEntry? FurnitureWithFixture(string fixture) => Layout.furniture.FirstOrDefault(f => f.fixtures.Contains(fixture));

    /// <summary>The piece whose floor holds the point (an item between a sofa's cushions).</summary>
    public FurnitureEntry? FurnitureAt(float x, float z)
    {
        foreach (var f in Layout.furniture)
        {
            if (!FurnitureFootprints.TryGet(f.kind, out var hx, out var hz) || f.at.Length < 2) continue;
            var (s, c) = MathF.SinCos(f.yaw * MathF.PI / 180f);
            var dx = x - f.at[0];
            var dz = z - f.at[1];
            if (MathF.Abs(dx * c - dz * s) <= hx && MathF.Abs(dx * s + dz * c) <= hz) return f;
        }
        return null;
    }

    /// <summary>Whether (x, z) lies on the piece's floor, grown by <paramref name="margin"/>.</summary>
    public bool Near(FurnitureEntry f, float x, float z, float margin)
    {
        if (!FurnitureFootprints.TryGet(f.kind, out var hx, out var hz)) { hx = hz = 0.3f; }
        var (s, c) = MathF.SinCos(f.yaw * MathF.PI / 180f);
        var dx = x - f.at[0];
        var dz = z - f.at[1];
        return MathF.Abs(dx * c - dz * s) <= hx + margin && MathF.Abs(dx * s + dz * c) <= hz + margin;
    }

    public static Vector2 Front(FurnitureEntry f)
    {
        var (s, c) = MathF.SinCos(f.yaw * MathF.PI / 180f);
        return new Vector2(s, c);
    }

    /// <summary>Where to stand before a piece to reach into it: a little in front of its front, on free floor.</summary>
    public Vector2? StandBefore(FurnitureEntry f, float gap = 0.7f)
    {
        var at = new Vector2(f.at[0], f.at[1]);
        var front = Front(f);
        var depth = FurnitureFootprints.FrontDepth(f.kind);
        foreach (var g in new[] { gap, gap + 0.25f, gap + 0.5f, gap - 0.2f })
        {
            var p = at + front * (depth + g);
            if (grid.IsFree(p.X, p.Y)) return p;
        }
        return grid.NearestFree(at.X + front.X * (depth + gap), at.Y + front.Y * (depth + gap), 1.2f) is { } cell
            ? Cell(cell) : null;
    }

    /// <summary>
    /// A free spot between <paramref name="near"/> and <paramref name="far"/> metres of a point, in its room, with a
    /// clear line to it, nearest the bot; none within 0.8 m of a spot in <paramref name="avoid"/> (one whose view
    /// turned out blocked).
    /// </summary>
    public Vector2? StandNear(Vector2 target, Vector2 bot, float near = 0.8f, float far = 1.6f, IReadOnlyCollection<Vector2>? avoid = null)
    {
        var found = new List<(float d, Vector2 p)>();
        var room = plan.RoomAt(target.X, target.Y);
        for (var r = near; r <= far + 1e-3f; r += 0.3f)
            for (var k = 0; k < 24; k++)
            {
                var a = k * MathF.PI * 2f / 24f;
                var p = target + new Vector2(MathF.Sin(a), MathF.Cos(a)) * r;
                if (!grid.IsFree(p.X, p.Y)) continue;
                // The line of sight below leaves its last stretch unchecked, and a place close to a wall would
                // otherwise be looked at from the next room, through the wall.
                if (room is not null && plan.RoomAt(p.X, p.Y) != room) continue;
                if (avoid is not null && avoid.Any(v => Vector2.Distance(v, p) < 0.8f)) continue;
                var toward = Vector2.Normalize(target - p);
                // Up to the piece it stands in or behind: the last stretch is the sweep's to look over.
                var end = target - toward * MathF.Min(0.9f, r - 0.1f);
                if (!sight.LineFree(p.X, p.Y, end.X, end.Y)) continue;
                found.Add((Vector2.Distance(p, bot) + r * 0.5f, p));
            }
        // The nearest that can be walked to: a free pocket shut in by furniture and door swings is no use.
        foreach (var (_, p) in found.OrderBy(f => f.d))
            if (paths.Reachable(bot, p, 0.3f)) return p;
        return null;
    }

    private Vector2 Cell((int ix, int iz) c)
    {
        var (x, z) = grid.Centre(c.ix, c.iz);
        return new Vector2(x, z);
    }

    public string RoomName(float x, float z) => plan.RoomAt(x, z)?.Name ?? "outside";

    /// <summary>Where the doll may be: where she stands when the night begins, then her hiding places.</summary>
    public List<(string name, Vector3 at)> DollPlaces()
    {
        var list = new List<(string, Vector3)>();
        if (Layout.doll is { at.Length: >= 2 } d) list.Add((d.name, Point(d.at)));
        foreach (var s in Layout.spawns) list.Add((s.name, Point(s.at)));
        return list;
    }

    public static Vector3 Point(float[] at) => at.Length >= 3 ? new Vector3(at[0], at[1], at[2]) : new Vector3(at[0], 0f, at[1]);

    /// <summary>The start door's step inside the nursery (the tutorial's door step).</summary>
    public Vector2 DoorStep()
    {
        var o = plan.Openings.First(o => o.Name == Tasks.DoorStep.SpotName);
        var c = new Vector2(o.Centre.X, o.Centre.Z);
        var start = Layout.start is { } s ? new Vector2(s.at[0], s.at.Length >= 3 ? s.at[2] : s.at[1]) : c;
        var inward = Vector2.Normalize(start - c);
        // Straight in from the door, on its centre line.
        var normal = o.RunsAlongX ? new Vector2(0f, MathF.Sign(inward.Y)) : new Vector2(MathF.Sign(inward.X), 0f);
        return c + normal * 0.75f;
    }

    public FurnitureEntry? Furniture(string name) => Layout.furniture.FirstOrDefault(f => f.name == name);
}
