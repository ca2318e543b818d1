/*
 * Find snaps both world points to free grid cells, searches outward from the start, follows the
 * parent links back from the goal and hands the cell centres to Pull, which keeps only the turning
 * points. Distance adds up the legs of the path Find returns. The per-cell arrays and the queue
 * are reused between searches, so one instance must run one search at a time.
 */
namespace Moonwake;

/// <summary>A* over the walkability grid (eight neighbours, no corner cutting), with the path pulled taut into waypoints.</summary>
internal sealed class PathFinder
{
    private readonly NavGrid grid;
    private readonly float[] cost;
    private readonly int[] from;
    /// <summary>
    /// A cell's cost and parent count only while its stamp equals run, so raising run forgets the
    /// previous search without clearing the arrays.
    /// </summary>
    private readonly int[] stamp;
    private readonly PriorityQueue<int, float> open = new();
    private int run;

    public PathFinder(NavGrid grid)
    {
        this.grid = grid;
        var n = grid.Width * grid.Depth;
        cost = new float[n];
        from = new int[n];
        stamp = new int[n];
    }

    /// <summary>Waypoints (x, z) from the start to the goal, the start left out; null when the goal cannot be reached.</summary>
    public List<Vector2>? Find(Vector2 start, Vector2 goal, float goalTolerance = 3f)
    {
        var s = grid.NearestFree(start.X, start.Y, 1.5f);
        var g = grid.NearestFree(goal.X, goal.Y, goalTolerance);
        if (s is null || g is null) return null;
        var w = grid.Width;
        var si = s.Value.ix + s.Value.iz * w;
        var gi = g.Value.ix + g.Value.iz * w;
        run++;
        open.Clear();
        cost[si] = 0f;
        from[si] = -1;
        stamp[si] = run;
        open.Enqueue(si, 0f);
        var (gx, gz) = (g.Value.ix, g.Value.iz);
        var found = false;
        while (open.TryDequeue(out var i, out var prio))
        {
            if (i == gi) { found = true; break; }
            var ix = i % w;
            var iz = i / w;
            var here = cost[i];
            // A cheaper way to a cell queues it again instead of updating its old entry; an entry
            // that implies more than the recorded cost is stale, with 1e-4 allowed for rounding.
            if (prio - Heuristic(ix, iz, gx, gz) > here + 1e-4f) continue;
            for (var dz = -1; dz <= 1; dz++)
            for (var dx = -1; dx <= 1; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                var nx = ix + dx;
                var nz = iz + dz;
                // There is no bounds test here, so IsBlocked must answer true beyond the edge, or
                // ni would index a wrong cell.
                if (grid.IsBlocked(nx, nz)) continue;
                if (dx != 0 && dz != 0 && (grid.IsBlocked(ix + dx, iz) || grid.IsBlocked(ix, iz + dz))) continue;
                var ni = nx + nz * w;
                var c = here + (dx != 0 && dz != 0 ? 1.4142f : 1f);
                if (stamp[ni] == run && cost[ni] <= c) continue;
                stamp[ni] = run;
                cost[ni] = c;
                from[ni] = i;
                open.Enqueue(ni, c + Heuristic(nx, nz, gx, gz));
            }
        }
        if (!found) return null;

        var cells = new List<Vector2>();
        for (var i = gi; i != -1; i = from[i])
        {
            var (x, z) = grid.Centre(i % w, i / w);
            cells.Add(new Vector2(x, z));
        }
        cells.Reverse();
        return Pull(cells);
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
        // Five cells one way and two the other give 5 + 0.4142 * 2 = 5.8284, exactly two diagonal
        // and three straight steps, so the estimate does not exceed the real cost.
        var dx = Math.Abs(x - gx);
        var dz = Math.Abs(z - gz);
        return Math.Max(dx, dz) + 0.4142f * Math.Min(dx, dz);
    }

    // Drops every cell that a straight free line from the last kept one can skip.
    private List<Vector2> Pull(List<Vector2> cells)
    {
        var result = new List<Vector2>();
        if (cells.Count == 0) return result;
        var anchor = cells[0];
        var i = 1;
        while (i < cells.Count)
        {
            // The next cell is taken untested because it neighbours the anchor, so each pass adds
            // a waypoint and moves on.
            var j = i;
            while (j + 1 < cells.Count && grid.LineFree(anchor.X, anchor.Y, cells[j + 1].X, cells[j + 1].Y)) j++;
            result.Add(cells[j]);
            anchor = cells[j];
            i = j + 1;
        }
        // Start and goal in one cell leave nothing to walk; that cell is returned so the path is
        // not empty.
        if (result.Count == 0) result.Add(cells[^1]);
        return result;
    }
}
