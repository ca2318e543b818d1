/*
 * Turns a raw house layout into a checked plan that the rest of the game can query. Resolve reads
 * the materials and rooms first, then places openings on the walls of those rooms, then checks
 * furniture, item places, spawns, lights and the start, doll and exit-loop points against what was
 * gathered. The order matters: openings need the finished room list, and item places need the
 * fixture names that doors and furniture supply. Each check adds to one shared problem list, and a
 * HousePlan is built only when that list is still empty at the end.
 */
using System.Globalization;

namespace Moonwake.House;

/// <summary>Which wall of a room: the south one runs along x at the room's lowest z, and so on.</summary>
public enum WallSide { South, North, West, East }

/// <summary>A room of a checked layout, with its rectangle on the plan.</summary>
public sealed class PlanRoom
{
    public required RoomEntry Entry { get; init; }
    /// <summary>
    /// On the floor plan X holds the world's x and Y holds the world's z. Resolve admits a room
    /// only when Max exceeds Min by at least 1 on both axes, so the wall lines of one room never
    /// coincide.
    /// </summary>
    public required Vector2 Min { get; init; }
    public required Vector2 Max { get; init; }
    public string Name => Entry.name;

    /// <summary>
    /// Edges count as inside, so a point on a shared wall belongs to both rooms. A positive margin
    /// widens the rectangle on all four sides: with 0.5, a room from 0 to 4 accepts x from -0.5 to
    /// 4.5.
    /// </summary>
    public bool Contains(float x, float z, float margin = 0f) =>
        x >= Min.X - margin && x <= Max.X + margin && z >= Min.Y - margin && z <= Max.Y + margin;

    /// <summary>The wall line of <paramref name="side"/>: its fixed coordinate and the span it runs along.</summary>
    public (float line, float from, float to) Wall(WallSide side) => side switch
    {
        WallSide.South => (Min.Y, Min.X, Max.X),
        WallSide.North => (Max.Y, Min.X, Max.X),
        WallSide.West => (Min.X, Min.Y, Max.Y),
        _ => (Max.X, Min.Y, Max.Y),
    };
}

/// <summary>An opening of a checked layout, placed on the wall shared by its rooms (or on an outer wall).</summary>
public sealed class PlanOpening
{
    public required OpeningEntry Entry { get; init; }
    /// <summary>
    /// Where two rooms share the wall, this is the one listed earlier in the layout. Side and
    /// Through are seen from it, so swapping two rooms in the layout turns them round.
    /// </summary>
    public required PlanRoom First { get; init; }
    /// <summary>The room on the other side; null when the opening leads outside.</summary>
    public PlanRoom? Second { get; init; }
    /// <summary>The side of <see cref="First"/>'s walls the opening is in.</summary>
    public required WallSide Side { get; init; }
    /// <summary>The fixed coordinate of the wall line (z for south and north walls, x for west and east).</summary>
    public required float Line { get; init; }
    /// <summary>The opening's middle along the wall.</summary>
    public required float Along { get; init; }
    /// <summary>
    /// Height above the floor: the sill for a window, 0 for a door or doorway.
    /// </summary>
    public required float Bottom { get; init; }
    public required float Top { get; init; }
    public float HalfWidth => Entry.width / 2f;
    public string Name => Entry.name;
    public bool RunsAlongX => Side is WallSide.South or WallSide.North;
    public bool IsDoor => Entry.kind == "door";
    public bool IsWindow => Entry.kind == "window";

    /// <summary>The opening's middle in the world, half way up.</summary>
    public Vector3 Centre => RunsAlongX ? new Vector3(Along, (Bottom + Top) / 2f, Line) : new Vector3(Line, (Bottom + Top) / 2f, Along);

    /// <summary>The unit normal of the wall, pointing from <see cref="First"/> through the opening.</summary>
    public Vector3 Through => Side switch
    {
        WallSide.South => -Vector3.UnitZ,
        WallSide.North => Vector3.UnitZ,
        WallSide.West => -Vector3.UnitX,
        _ => Vector3.UnitX,
    };
}

/// <summary>
/// A layout checked whole: every name unique, every material, kind and reference known, every opening in a wall,
/// every place inside a room. <see cref="Resolve"/> gathers all problems and throws them together, so a bad
/// file never builds half a house.
/// </summary>
public sealed class HousePlan
{
    /// <summary>
    /// Slack for comparing plan coordinates, so rounding in a layout neither separates two touching
    /// walls nor makes neighbours overlap.
    /// </summary>
    private const float Eps = 0.01f;
    private static readonly string[] OpeningKinds = ["doorway", "door", "window"];

    /// <summary>
    /// Private, so a plan comes only from Resolve. The collections are kept as given, not copied,
    /// and shown through read-only types.
    /// </summary>
    private HousePlan(HouseLayout layout, List<PlanRoom> rooms, List<PlanOpening> openings, Dictionary<string, FixtureKind> fixtureKinds, HashSet<string> televisions)
    {
        Layout = layout;
        Rooms = rooms;
        Openings = openings;
        FixtureNames = fixtureKinds;
        TelevisionNames = televisions;
    }

    public HouseLayout Layout { get; }
    public IReadOnlyList<PlanRoom> Rooms { get; }
    public IReadOnlyList<PlanOpening> Openings { get; }
    /// <summary>Every named moving part: room doors and the fixtures of furniture, with their kind.</summary>
    public IReadOnlyDictionary<string, FixtureKind> FixtureNames { get; }
    /// <summary>The named pieces of furniture that are televisions.</summary>
    public IReadOnlySet<string> TelevisionNames { get; }

    /// <summary>
    /// On a wall shared by two rooms the one listed first wins; a point outside them all gives
    /// null.
    /// </summary>
    public PlanRoom? RoomAt(float x, float z)
    {
        foreach (var r in Rooms) if (r.Contains(x, z)) return r;
        return null;
    }

    /// <summary>
    /// Matches the exact name, case included, and throws when no room has it; unlike RoomAt it
    /// never returns null.
    /// </summary>
    public PlanRoom Room(string name) => Rooms.First(r => r.Name == name);

    /// <summary>The openings in <paramref name="room"/>'s wall on <paramref name="side"/>, ordered along it.</summary>
    public IEnumerable<PlanOpening> OpeningsOn(PlanRoom room, WallSide side) =>
        Openings.Where(o => (o.First == room && o.Side == side) || (o.Second == room && Opposite(o.Side) == side)).OrderBy(o => o.Along);

    /// <summary>
    /// An opening stores its side as First sees it. From Second the same wall is the opposite one:
    /// the north wall of one room is the south wall of the room beyond it.
    /// </summary>
    public static WallSide Opposite(WallSide s) => s switch
    {
        WallSide.South => WallSide.North,
        WallSide.North => WallSide.South,
        WallSide.West => WallSide.East,
        _ => WallSide.West,
    };

    /// <summary>
    /// Up to three decimals with a point whatever the machine's culture, so problem texts read
    /// alike everywhere: 2 gives "2" and 1.25 gives "1.25".
    /// </summary>
    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    // A fixture kind as a layout writes kinds: "doubleCabinet".
    private static string Word(FixtureKind kind)
    {
        var name = kind.ToString();
        return char.ToLowerInvariant(name[0]) + name[1..];
    }

    /// <summary>
    /// Returns a complete plan or throws HouseLayoutException; source is only passed on to that
    /// exception. The local functions below report into the shared list instead of throwing, which
    /// lets checking go on after a bad entry.
    /// </summary>
    public static HousePlan Resolve(HouseLayout layout, string source)
    {
        var problems = new List<string>();
        // Maps each name to what first took it. Rooms, openings, furniture, fixtures, item places,
        // spawns and lights share this one set of names, so a light may not be called the same as
        // a room.
        var names = new Dictionary<string, string>();
        void Name(string? name, string what)
        {
            if (string.IsNullOrWhiteSpace(name)) { problems.Add($"{what} has no name"); return; }
            if (names.TryGetValue(name, out var first)) problems.Add($"{what} '{name}': the name is already used by {first}");
            else names[name] = what;
        }
        // The result tells the caller whether the array may be indexed: false for null, a wrong
        // length, NaN or infinity, with the problem already noted.
        bool Vec(float[]? v, int n, string what)
        {
            if (v is not null && v.Length == n && v.All(float.IsFinite)) return true;
            problems.Add($"{what}: needs {n} finite numbers");
            return false;
        }
        void Mat(string? name, string what)
        {
            if (string.IsNullOrEmpty(name) || !layout.materials.ContainsKey(name)) problems.Add($"{what}: unknown material '{name}'");
        }

        // Written as a negated condition so that NaN, which fails every ordered comparison, is
        // reported too. The wall thickness and tile checks use the same form.
        if (!(layout.ceilingHeight > layout.doorHeight && layout.doorHeight > 0f)) problems.Add("storey: the door height must be above 0 and below the ceiling");
        if (!(layout.wallThickness is > 0.02f and < 1f)) problems.Add("storey: the wall thickness must lie between 0.02 and 1");

        foreach (var (name, m) in layout.materials)
        {
            if (m.texture is not null && !HouseTextures.Known(m.texture)) problems.Add($"material '{name}': unknown texture '{m.texture}' (known: {string.Join(", ", HouseTextures.Names)})");
            if (m.color.Length is not (3 or 4)) problems.Add($"material '{name}': colour needs 3 or 4 numbers");
            if (m.emission is { Length: not 3 }) problems.Add($"material '{name}': emission needs 3 numbers");
            if (!(m.tile >= 0f)) problems.Add($"material '{name}': tile must be 0 (stretch once over each face) or more");
        }

        // These materials are needed even if no room or piece of furniture in the layout names
        // them. Distinct keeps a material shared by several kinds from being reported more than
        // once.
        foreach (var m in FurnitureCatalog.Materials.Concat(FurnitureCatalog.All.Select(k => k.Material)).Distinct())
            if (!layout.materials.ContainsKey(m)) problems.Add($"materials: '{m}' is missing (the furniture and the shell use it)");

        var rooms = new List<PlanRoom>();
        foreach (var r in layout.rooms)
        {
            Name(r.name, "room");
            var what = $"room '{r.name}'";
            // A room without a usable rectangle is left out of the list, so openings and places
            // that rely on it may be reported as well. A bad min also hides a bad max until it is
            // corrected, because the second test is then skipped.
            if (!Vec(r.min, 2, $"{what} min") || !Vec(r.max, 2, $"{what} max")) continue;
            if (!(r.min[0] + 1f <= r.max[0] && r.min[1] + 1f <= r.max[1])) { problems.Add($"{what}: max must exceed min by at least 1 on both axes"); continue; }
            Mat(r.floor, $"{what} floor");
            Mat(r.walls, $"{what} walls");
            // An outdoor room may leave its ceiling out, but one that is given must still be a
            // known material.
            if (!r.outdoor || !string.IsNullOrEmpty(r.ceiling)) Mat(r.ceiling, $"{what} ceiling");
            var room = new PlanRoom { Entry = r, Min = new Vector2(r.min[0], r.min[1]), Max = new Vector2(r.max[0], r.max[1]) };
            // Compares with the rooms accepted so far, so each pair is looked at once.
            foreach (var other in rooms)
            {
                // The length the two rooms share on x, negative when they stand apart. Rooms
                // spanning 0 to 4 and 4 to 7 give 4 - 4 = 0, so neighbours that only touch pass;
                // an overlap needs more than Eps on both axes.
                var ox = MathF.Min(room.Max.X, other.Max.X) - MathF.Max(room.Min.X, other.Min.X);
                var oz = MathF.Min(room.Max.Y, other.Max.Y) - MathF.Max(room.Min.Y, other.Min.Y);
                if (ox > Eps && oz > Eps) problems.Add($"{what} overlaps room '{other.Name}'");
            }
            rooms.Add(room);
        }

        // Filled by door openings and then by furniture; the item places further down look up
        // their container here.
        var fixtures = new Dictionary<string, FixtureKind>();
        var openings = new List<PlanOpening>();
        var t = layout.wallThickness;
        foreach (var o in layout.openings)
        {
            Name(o.name, "opening");
            var what = $"opening '{o.name}'";
            if (!OpeningKinds.Contains(o.kind)) { problems.Add($"{what}: unknown kind '{o.kind}' (doorway, door or window)"); continue; }
            if (!Vec(o.at, 2, $"{what} at")) continue;
            if (!(o.width is >= 0.4f and <= 4f)) { problems.Add($"{what}: width must lie between 0.4 and 4"); continue; }
            // The height is measured from the floor, not from the sill: a window with sill 0.9 and
            // height 2.1 is 1.2 tall. Zero or less picks the default, 2.2 for a window and the
            // storey's door height otherwise.
            var top = o.height > 0f ? o.height : o.kind == "window" ? 2.2f : layout.doorHeight;
            var bottom = o.kind == "window" ? o.sill : 0f;
            if (o.kind == "window" && !(o.sill > 0.2f)) problems.Add($"{what}: a window needs a sill above 0.2");
            if (!(top > bottom + 0.3f && top <= layout.ceilingHeight - 0.1f)) problems.Add($"{what}: its top must stand above its bottom and below the ceiling");
            if (o.kind == "door")
            {
                if (o.door is null) problems.Add($"{what}: a door opening needs a door");
                else
                {
                    if (o.door.leaves is not (1 or 2)) problems.Add($"{what}: a door has 1 or 2 leaves");
                    if (o.door.hinge is not ("left" or "right")) problems.Add($"{what}: hinge is left or right, not '{o.door.hinge}'");
                    if (o.door.open && o.door.locked) problems.Add($"{what}: a locked door cannot stand open");
                    // The door is registered under its opening's name, which is what an item place
                    // would refer to.
                    fixtures[o.name] = o.door.leaves == 2 ? FixtureKind.DoubleDoor : FixtureKind.Door;
                }
            }
            else if (o.door is not null) problems.Add($"{what}: only a door opening takes a door");

            var x = o.at[0]; var z = o.at[1];
            // One entry for each room wall the point lies on. A wall between two rooms gives two,
            // such as north of one and south of the other; an outer wall gives one.
            var sides = new List<(PlanRoom room, WallSide side, float line, float along)>();
            foreach (var room in rooms)
                foreach (var side in Enum.GetValues<WallSide>())
                {
                    var (line, from, to) = room.Wall(side);
                    // South and north walls have a fixed z and run along x; the other two swap the
                    // roles.
                    var (across, along) = side is WallSide.South or WallSide.North ? (z, x) : (x, z);
                    if (MathF.Abs(across - line) > Eps) continue;
                    // The whole width must fit between the corners, less half a wall thickness at
                    // each end. On a wall from 0 to 4 with thickness 0.2, an opening 1 wide may
                    // have its middle from 0.59 to 3.41, Eps included.
                    if (along - o.width / 2f < from + t / 2f - Eps || along + o.width / 2f > to - t / 2f + Eps) continue;
                    sides.Add((room, side, line, along));
                }
            if (sides.Count == 0) { problems.Add($"{what} at ({F(x)}, {F(z)}) lies in no room's wall (or reaches past its ends)"); continue; }
            if (sides.Count > 2) { problems.Add($"{what} at ({F(x)}, {F(z)}) lies in more than two walls"); continue; }
            var a = sides[0];
            openings.Add(new PlanOpening
            {
                Entry = o, First = a.room, Second = sides.Count == 2 ? sides[1].room : null, Side = a.side,
                Line = a.line, Along = a.along, Bottom = bottom, Top = top,
            });
        }
        // Runs after all openings are placed, since neighbours need not be listed in order. Going
        // room by room also compares openings in one long wall that lead to different rooms.
        foreach (var room in rooms)
            foreach (var side in Enum.GetValues<WallSide>())
            {
                PlanOpening? prev = null;
                foreach (var o in openings.Where(o => (o.First == room && o.Side == side) || (o.Second == room && Opposite(o.Side) == side)).OrderBy(o => o.Along))
                {
                    // Sorted by middle, so comparing with the previous one is enough to find a gap
                    // that is too small. Two openings 1 wide at 1 and 2.1 leave 1.6 - 1.5 = 0.1
                    // and are reported; at 1 and 2.5 they pass.
                    if (prev is not null && o.Along - o.HalfWidth < prev.Along + prev.HalfWidth + 0.2f)
                        problems.Add($"opening '{o.Name}' overlaps opening '{prev.Name}' (keep 0.2 of wall between them)");
                    prev = o;
                }
            }

        // Does the work of RoomAt on the local list, as no plan exists yet.
        PlanRoom? RoomOf(float x, float z) => rooms.FirstOrDefault(r => r.Contains(x, z));
        void InRoom(float[]? at, string what, bool point3)
        {
            if (!Vec(at, point3 ? 3 : 2, $"{what} at")) return;
            // A three-number point is x, height, z and a two-number one is x, z, so z sits at
            // index 2 or 1. The height is checked only for a point that is in a room.
            if (RoomOf(at![0], at[point3 ? 2 : 1]) is null) problems.Add($"{what} at ({string.Join(", ", at.Select(F))}) is in no room");
            else if (point3 && !(at[1] >= -0.01f && at[1] <= layout.ceilingHeight)) problems.Add($"{what}: height {F(at[1])} is below the floor or above the ceiling");
        }

        var televisions = new HashSet<string>();
        foreach (var f in layout.furniture)
        {
            var what = $"furniture '{f.name ?? f.kind}'";
            if (f.name is not null) Name(f.name, "furniture");
            // Without a known kind there are no fixtures to match against, so the remaining checks
            // are skipped.
            if (!FurnitureCatalog.TryGet(f.kind, out var kind)) { problems.Add($"{what}: unknown kind '{f.kind}'"); continue; }
            if (kind.Television && f.name is not null) televisions.Add(f.name);
            InRoom(f.at, what, false);
            if (f.material is not null) Mat(f.material, what);
            if (f.fixtures.Length != kind.Fixtures.Length)
                problems.Add($"{what}: a {f.kind} has {kind.Fixtures.Length} moving part(s) ({string.Join(", ", kind.Fixtures.Select(Word))}) but {f.fixtures.Length} name(s) are given");
            // Names pair with the kind's moving parts by position. After a wrong count only the
            // pairs present on both sides are registered, so neither array is overrun.
            for (var i = 0; i < f.fixtures.Length && i < kind.Fixtures.Length; i++)
            {
                Name(f.fixtures[i], $"fixture of {what}");
                fixtures[f.fixtures[i]] = kind.Fixtures[i];
            }
        }

        foreach (var item in layout.items)
        {
            Name(item.name, "item place");
            var what = $"item place '{item.name}'";
            // True when both are given or neither is; exactly one must be set.
            if ((item.inside is null) == (item.at is null)) { problems.Add($"{what}: give either in (a fixture) or at (a point)"); continue; }
            if (item.inside is not null && !fixtures.ContainsKey(item.inside)) problems.Add($"{what}: no fixture named '{item.inside}'");
            if (item.at is not null) InRoom(item.at, what, true);
        }
        foreach (var s in layout.spawns) { Name(s.name, "spawn point"); InRoom(s.at, $"spawn point '{s.name}'", true); }
        foreach (var l in layout.lights)
        {
            Name(l.name, "light");
            InRoom(l.at, $"light '{l.name}'", true);
            if (l.kind is not ("bare" or "lamp")) problems.Add($"light '{l.name}': unknown kind '{l.kind}' (bare or lamp)");
            if (l.color.Length != 3) problems.Add($"light '{l.name}': colour needs 3 numbers");
        }
        // The start and the doll are required, while the exit loop below may be absent.
        if (layout.start is null) problems.Add("start: missing"); else InRoom(layout.start.at, "start", true);
        if (layout.doll is null) problems.Add("doll: missing"); else InRoom(layout.doll.at, "doll", true);
        if (layout.exitLoop is { } loop)
        {
            if (Vec(loop.min, 2, "exit loop min") && Vec(loop.max, 2, "exit loop max"))
            {
                // Tests the middle of the trigger: corners (2, 1) and (4, 3) are looked up as (3,
                // 2).
                if (RoomOf((loop.min[0] + loop.max[0]) / 2, (loop.min[1] + loop.max[1]) / 2) is null) problems.Add("exit loop: its trigger is in no room");
            }
            InRoom(loop.spawn.at, "exit loop spawn", true);
        }

        // The one place that throws for collected problems; a new check must come before it to
        // have any effect.
        if (problems.Count > 0) throw new HouseLayoutException(source, problems);
        return new HousePlan(layout, rooms, openings, fixtures, televisions);
    }
}
