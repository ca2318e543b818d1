using Moonwake.House;

namespace Moonwake.Bot;

/// <summary>
/// The floor of the house as a walkability grid, made from the layout alone: cells outside every room, near a wall
/// line (but for its doorways and unlocked doors), under furniture or where a door leaf swings are blocked, each grown
/// by the walker's radius. Cells are <see cref="CellSize"/> metres; x east, z north.
/// </summary>
internal sealed class NavGrid
{
    public const float CellSize = 0.1f;

    private readonly bool[] blocked;
    public int Width { get; }
    public int Depth { get; }
    public float MinX { get; }
    public float MinZ { get; }
    public HousePlan Plan { get; }

    /// <summary>The door openings a walker passes, for the walker to open them on its way.</summary>
    public IReadOnlyList<PlanOpening> Doors { get; }

    public NavGrid(HousePlan plan, float clearance, IReadOnlyCollection<string>? closedRooms = null)
    {
        Plan = plan;
        MinX = plan.Rooms.Min(r => r.Min.X) - 0.5f;
        MinZ = plan.Rooms.Min(r => r.Min.Y) - 0.5f;
        Width = (int)MathF.Ceiling((plan.Rooms.Max(r => r.Max.X) + 0.5f - MinX) / CellSize);
        Depth = (int)MathF.Ceiling((plan.Rooms.Max(r => r.Max.Y) + 0.5f - MinZ) / CellSize);
        blocked = new bool[Width * Depth];
        var layout = plan.Layout;
        var wallHalf = layout.wallThickness / 2f + clearance;
        var passable = plan.Openings.Where(o => !o.IsWindow && !(o.Entry.door?.mainDoor ?? false) && o.Second is not null
            && !(closedRooms?.Contains(o.First.Name) ?? false) && !(closedRooms?.Contains(o.Second.Name) ?? false)).ToList();
        Doors = passable.Where(o => o.IsDoor).ToList();

        for (var iz = 0; iz < Depth; iz++)
        for (var ix = 0; ix < Width; ix++)
        {
            var (x, z) = Centre(ix, iz);
            var room = plan.RoomAt(x, z);
            if (room is null || (closedRooms?.Contains(room.Name) ?? false)) { blocked[ix + iz * Width] = true; continue; }
            foreach (var r in plan.Rooms)
            {
                if (!r.Contains(x, z, wallHalf + 0.01f)) continue;
                if (NearWall(r, x, z, wallHalf, passable, clearance)) { blocked[ix + iz * Width] = true; break; }
            }
        }

        foreach (var f in layout.furniture)
        {
            if (!FurnitureFootprints.TryGet(f.kind, out var hx, out var hz) || f.at.Length < 2) continue;
            BlockBox(f.at[0], f.at[1], f.yaw, hx + clearance, hz + clearance);
        }

        // A door leaf swung open stands across the floor beside its jamb, on either side of the wall.
        foreach (var d in Doors)
        {
            var leaves = Math.Max(1, d.Entry.door?.leaves ?? 1);
            var leaf = d.Entry.width / leaves;
            foreach (var jamb in new[] { -d.HalfWidth, d.HalfWidth })
            foreach (var side in new[] { -1f, 1f })
            {
                var along = d.Along + jamb;
                var across = d.Line + side * (leaf / 2f + 0.05f);
                var (x, z) = d.RunsAlongX ? (along, across) : (across, along);
                var (hx, hz) = d.RunsAlongX ? (0.05f + clearance, leaf / 2f) : (leaf / 2f, 0.05f + clearance);
                BlockBox(x, z, 0f, hx, hz);
            }
        }
    }

    private static bool NearWall(PlanRoom r, float x, float z, float wallHalf, List<PlanOpening> passable, float clearance)
    {
        foreach (var side in new[] { WallSide.South, WallSide.North, WallSide.West, WallSide.East })
        {
            var (line, from, to) = r.Wall(side);
            var alongX = side is WallSide.South or WallSide.North;
            var across = alongX ? z : x;
            var along = alongX ? x : z;
            if (MathF.Abs(across - line) > wallHalf || along < from - wallHalf || along > to + wallHalf) continue;
            var gap = false;
            foreach (var o in passable)
                if (o.RunsAlongX == alongX && MathF.Abs(o.Line - line) < 0.05f && MathF.Abs(along - o.Along) <= o.HalfWidth - clearance)
                { gap = true; break; }
            if (!gap) return true;
        }
        return false;
    }

    private void BlockBox(float cx, float cz, float yawDegrees, float hx, float hz)
    {
        var yaw = yawDegrees * MathF.PI / 180f;
        var (s, c) = MathF.SinCos(yaw);
        var reach = MathF.Sqrt(hx * hx + hz * hz);
        var (x0, z0) = Cell(cx - reach, cz - reach);
        var (x1, z1) = Cell(cx + reach, cz + reach);
        for (var iz = Math.Max(0, z0); iz <= Math.Min(Depth - 1, z1); iz++)
        for (var ix = Math.Max(0, x0); ix <= Math.Min(Width - 1, x1); ix++)
        {
            var (x, z) = Centre(ix, iz);
            var dx = x - cx;
            var dz = z - cz;
            // Into the piece's frame: its right is (cos, -sin) and its front (sin, cos) for a turn to the east.
            var lx = dx * c - dz * s;
            var lz = dx * s + dz * c;
            if (MathF.Abs(lx) <= hx && MathF.Abs(lz) <= hz) blocked[ix + iz * Width] = true;
        }
    }

    public (float x, float z) Centre(int ix, int iz) => (MinX + (ix + 0.5f) * CellSize, MinZ + (iz + 0.5f) * CellSize);

    public (int ix, int iz) Cell(float x, float z) => ((int)MathF.Floor((x - MinX) / CellSize), (int)MathF.Floor((z - MinZ) / CellSize));

    public bool InBounds(int ix, int iz) => ix >= 0 && iz >= 0 && ix < Width && iz < Depth;

    public bool IsBlocked(int ix, int iz) => !InBounds(ix, iz) || blocked[ix + iz * Width];

    public bool IsFree(float x, float z) { var (ix, iz) = Cell(x, z); return !IsBlocked(ix, iz); }

    /// <summary>The free cell nearest (x, z), searched outwards up to <paramref name="maxRadius"/> metres; null when none.</summary>
    public (int ix, int iz)? NearestFree(float x, float z, float maxRadius = 3f)
    {
        var (cx, cz) = Cell(x, z);
        if (!IsBlocked(cx, cz)) return (cx, cz);
        var steps = (int)(maxRadius / CellSize);
        (int, int)? best = null;
        var bestD = float.MaxValue;
        for (var r = 1; r <= steps && best is null; r++)
            for (var dz = -r; dz <= r; dz++)
            for (var dx = -r; dx <= r; dx++)
            {
                if (Math.Max(Math.Abs(dx), Math.Abs(dz)) != r || IsBlocked(cx + dx, cz + dz)) continue;
                var d = dx * dx + dz * dz;
                if (d < bestD) { bestD = d; best = (cx + dx, cz + dz); }
            }
        return best;
    }

    /// <summary>Whether the straight segment between two points crosses only free cells.</summary>
    public bool LineFree(float x0, float z0, float x1, float z1)
    {
        var len = MathF.Sqrt((x1 - x0) * (x1 - x0) + (z1 - z0) * (z1 - z0));
        var n = Math.Max(1, (int)MathF.Ceiling(len / (CellSize * 0.5f)));
        for (var i = 0; i <= n; i++)
        {
            var t = (float)i / n;
            if (!IsFree(x0 + (x1 - x0) * t, z0 + (z1 - z0) * t)) return false;
        }
        return true;
    }
}
