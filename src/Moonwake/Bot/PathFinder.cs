namespace Moonwake.Bot;

/// <summary>
/// A* over the walkability grid (eight neighbours, no corner cutting), with the path pulled taut into waypoints. The
/// grid never changes once made, so the questions the bot asks over and over are answered from tables made once:
/// whether a spot can be reached at all (which connected stretch of floor each cell lies on) and how far a fixed
/// spot is from anywhere (a distance field per spot).
/// </summary>
internal sealed class PathFinder
{
    private readonly NavGrid grid;
    private int[]? regions;
    private readonly Dictionary<(int, int), Task<float[]>> fields = new();
    private readonly float[] cost;
    private readonly int[] from;
    private readonly int[] stamp;
    private readonly PriorityQueue<int, float> open = new();
    private int run;
    // The cells a search keeps away from (near a spot to avoid), marked with the search's run number.
    private readonly int[] avoided;
    // The eight moves to a neighbour, dz then dx from -1 to 1 (the order the searches' ties are broken in), and per
    // cell which of them are allowed (bit k for the k-th), worked out once: the grid never changes, and the searches
    // ask for every cell's moves again and again.
    private static readonly (int dx, int dz)[] Directions = [(-1, -1), (0, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (0, 1), (1, 1)];
    private readonly byte[] moveMask;
    // Each cell's column and row, so a search step divides nothing.
    private readonly int[] cellX, cellZ;
    private readonly int[] moveOffset = new int[8];
    private readonly float[] moveLength = new float[8];

    public PathFinder(NavGrid grid)
    {
        this.grid = grid;
        var n = grid.Width * grid.Depth;
        cost = new float[n];
        from = new int[n];
        stamp = new int[n];
        avoided = new int[n];
        moveMask = new byte[n];
        cellX = new int[n];
        cellZ = new int[n];
        for (var i = 0; i < n; i++) (cellX[i], cellZ[i]) = (i % grid.Width, i / grid.Width);
        for (var k = 0; k < 8; k++)
        {
            var (dx, dz) = Directions[k];
            moveOffset[k] = dx + dz * grid.Width;
            moveLength[k] = dx != 0 && dz != 0 ? 1.4142f : 1f;
        }
        for (var iz = 0; iz < grid.Depth; iz++)
            for (var ix = 0; ix < grid.Width; ix++)
            {
                var mask = 0;
                for (var k = 0; k < 8; k++)
                    if (Step(ix, iz, Directions[k].dx, Directions[k].dz)) mask |= 1 << k;
                moveMask[ix + iz * grid.Width] = (byte)mask;
            }
    }

    /// <summary>How near a spot in <c>avoid</c> a path may come, in metres: round something the grid does not know of.</summary>
    public const float AvoidRadius = 0.5f;

    /// <summary>
    /// Waypoints (x, z) from the start to the goal, the start left out; null when the goal cannot be reached. The
    /// path keeps <see cref="AvoidRadius"/> from each spot of <paramref name="avoid"/> (what the bot ran into that
    /// the layout does not show: the child, a cabinet's door left open), for this search only.
    /// </summary>
    public List<Vector2>? Find(Vector2 start, Vector2 goal, float goalTolerance = 3f, IReadOnlyList<Vector2>? avoid = null)
    {
        if (avoid is { Count: 0 }) avoid = null;
        var s = grid.NearestFree(start.X, start.Y, 1.5f);
        var g = grid.NearestFree(goal.X, goal.Y, goalTolerance);
        if (s is null || g is null) return null;
        var w = grid.Width;
        var si = s.Value.ix + s.Value.iz * w;
        var gi = g.Value.ix + g.Value.iz * w;
        run++;
        if (avoid is not null) MarkAvoided(avoid);
        open.Clear();
        cost[si] = 0f;
        from[si] = -1;
        stamp[si] = run;
        open.Enqueue(si, 0f);
        var (gx, gz) = (g.Value.ix, g.Value.iz);
        var found = false;
        Span<(int cell, float length)> moves = stackalloc (int, float)[8];
        while (open.TryDequeue(out var i, out var prio))
        {
            if (i == gi) { found = true; break; }
            var here = cost[i];
            if (prio - Heuristic(cellX[i], cellZ[i], gx, gz) > here + 1e-4f) continue;
            var count = Moves(i, moves);
            for (var k = 0; k < count; k++)
            {
                var (ni, length) = moves[k];
                if (avoid is not null && avoided[ni] == run) continue;
                var c = here + length;
                if (stamp[ni] == run && cost[ni] <= c) continue;
                stamp[ni] = run;
                cost[ni] = c;
                from[ni] = i;
                open.Enqueue(ni, c + Heuristic(cellX[ni], cellZ[ni], gx, gz));
            }
        }
        if (!found) return null;

        var cells = new List<Vector2>();
        for (var i = gi; i != -1; i = from[i])
        {
            var (x, z) = grid.Centre(cellX[i], cellZ[i]);
            cells.Add(new Vector2(x, z));
        }
        cells.Reverse();
        return Pull(cells, avoid);
    }

    // Marks, for this run, the cells whose centre lies within the avoid radius of a spot: the cells a search would
    // otherwise test against every spot each time it reached them.
    private void MarkAvoided(IReadOnlyList<Vector2> spots)
    {
        foreach (var p in spots)
        {
            // One cell more on each side than the radius reaches, so no cell that passes the test is left out.
            var (x0, z0) = grid.Cell(p.X - AvoidRadius, p.Y - AvoidRadius);
            var (x1, z1) = grid.Cell(p.X + AvoidRadius, p.Y + AvoidRadius);
            for (var iz = Math.Max(0, z0 - 1); iz <= Math.Min(grid.Depth - 1, z1 + 1); iz++)
                for (var ix = Math.Max(0, x0 - 1); ix <= Math.Min(grid.Width - 1, x1 + 1); ix++)
                {
                    var (x, z) = grid.Centre(ix, iz);
                    if (Vector2.DistanceSquared(p, new Vector2(x, z)) < AvoidRadius * AvoidRadius) avoided[ix + iz * grid.Width] = run;
                }
        }
    }

    // A straight leg keeps clear of every spot to avoid.
    private static bool Clear(Vector2 a, Vector2 b, IReadOnlyList<Vector2>? spots)
    {
        if (spots is null) return true;
        var ab = b - a;
        var len2 = ab.LengthSquared();
        foreach (var p in spots)
        {
            var t = len2 > 1e-6f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            if (Vector2.DistanceSquared(a + ab * t, p) < AvoidRadius * AvoidRadius) return false;
        }
        return true;
    }

    /// <summary>Whether <see cref="Find"/> would find a way: the two cells lie on one connected stretch of floor.</summary>
    public bool Reachable(Vector2 start, Vector2 goal, float goalTolerance = 3f)
    {
        var s = grid.NearestFree(start.X, start.Y, 1.5f);
        var g = grid.NearestFree(goal.X, goal.Y, goalTolerance);
        if (s is null || g is null) return false;
        regions ??= LabelRegions();
        var w = grid.Width;
        return regions[s.Value.ix + s.Value.iz * w] == regions[g.Value.ix + g.Value.iz * w];
    }

    /// <summary>
    /// The walking distance in metres along the grid between a spot and a fixed <paramref name="place"/> (eight
    /// neighbours, diagonals at root two), or infinity when there is no way. Each place's field is made once.
    /// </summary>
    public float GridDistance(Vector2 start, Vector2 place)
    {
        var s = grid.NearestFree(start.X, start.Y, 1.5f);
        if (s is null || Field(place) is not { } field) return float.PositiveInfinity;
        return field.Result[s.Value.ix + s.Value.iz * grid.Width] * NavGrid.CellSize;
    }

    /// <summary>
    /// Starts making the distance fields of places that will be asked about, on the thread pool: a field takes a
    /// good part of a frame to make, and the bot knows its places long before it asks. The grid is only read.
    /// </summary>
    public void PrepareFields(IEnumerable<Vector2> places)
    {
        foreach (var place in places) Field(place);
    }

    private Task<float[]>? Field(Vector2 place)
    {
        if (grid.NearestFree(place.X, place.Y, 3f) is not { } g) return null;
        if (!fields.TryGetValue(g, out var field))
        {
            var from = g.ix + g.iz * grid.Width;
            fields[g] = field = Task.Run(() => Flood(from));
        }
        return field;
    }

    // Cell steps from one cell to every other (Dijkstra over the same moves as the search).
    private float[] Flood(int from)
    {
        var w = grid.Width;
        var field = new float[w * grid.Depth];
        Array.Fill(field, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        field[from] = 0f;
        queue.Enqueue(from, 0f);
        Span<(int cell, float length)> moves = stackalloc (int, float)[8];
        while (queue.TryDequeue(out var i, out var d))
        {
            if (d > field[i]) continue;
            var count = Moves(i, moves);
            for (var k = 0; k < count; k++)
            {
                var (ni, length) = moves[k];
                var c = d + length;
                if (c >= field[ni]) continue;
                field[ni] = c;
                queue.Enqueue(ni, c);
            }
        }
        return field;
    }

    // Each free cell numbered by the connected stretch of floor it lies on (blocked cells -1).
    private int[] LabelRegions()
    {
        var w = grid.Width;
        var labels = new int[w * grid.Depth];
        Array.Fill(labels, -1);
        var pending = new Stack<int>();
        var next = 0;
        Span<(int cell, float length)> moves = stackalloc (int, float)[8];
        for (var start = 0; start < labels.Length; start++)
        {
            if (labels[start] >= 0 || grid.IsBlocked(start % w, start / w)) continue;
            labels[start] = next;
            pending.Push(start);
            while (pending.TryPop(out var i))
            {
                var count = Moves(i, moves);
                for (var k = 0; k < count; k++)
                {
                    var ni = moves[k].cell;
                    if (labels[ni] >= 0) continue;
                    labels[ni] = next;
                    pending.Push(ni);
                }
            }
            next++;
        }
        return labels;
    }

    // The cells one move from cell i and each move's length in cells (a diagonal is root two).
    // The moves allowed from cell i, in the order of Directions.
    private int Moves(int i, Span<(int cell, float length)> into)
    {
        int mask = moveMask[i];
        var count = 0;
        for (var k = 0; mask != 0; k++, mask >>= 1)
            if ((mask & 1) != 0) into[count++] = (i + moveOffset[k], moveLength[k]);
        return count;
    }

    // A move to a neighbour: onto a free cell, and a diagonal only past two free sides (no corner cutting).
    private bool Step(int ix, int iz, int dx, int dz)
    {
        if (dx == 0 && dz == 0) return false;
        if (grid.IsBlocked(ix + dx, iz + dz)) return false;
        return dx == 0 || dz == 0 || (!grid.IsBlocked(ix + dx, iz) && !grid.IsBlocked(ix, iz + dz));
    }

    /// <summary>The length in metres of the best path, or infinity.</summary>
    public float Distance(Vector2 start, Vector2 goal)
    {
        var path = Find(start, goal);
        if (path is null) return float.PositiveInfinity;
        var d = 0f;
        var at = start;
        foreach (var p in path) { d += Vector2.Distance(at, p); at = p; }
        return d;
    }

    private static float Heuristic(int x, int z, int gx, int gz)
    {
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + 0.4142f * Math.Min(dx, dz);
    }

    // Drops every cell that a straight free line from the last kept one can skip.
    private List<Vector2> Pull(List<Vector2> cells, IReadOnlyList<Vector2>? avoid)
    {
        var result = new List<Vector2>();
        if (cells.Count == 0) return result;
        var anchor = cells[0];
        var i = 1;
        while (i < cells.Count)
        {
            var j = i;
            while (j + 1 < cells.Count && grid.LineFree(anchor.X, anchor.Y, cells[j + 1].X, cells[j + 1].Y) && Clear(anchor, cells[j + 1], avoid)) j++;
            result.Add(cells[j]);
            anchor = cells[j];
            i = j + 1;
        }
        if (result.Count == 0) result.Add(cells[^1]);
        return result;
    }
}
