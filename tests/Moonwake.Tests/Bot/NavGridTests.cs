using Moonwake.Bot;
using Moonwake.House;
using Moonwake.Night;
using Moonwake.Player;

namespace Moonwake.Tests.Bot;

/// <summary>The bot's map of the house, made from the layout file: every place it must reach can be reached.</summary>
public sealed class NavGridTests
{
    private static readonly HousePlan Plan = HouseLayoutLoader.Load(HouseLayoutLoader.MainHousePath);
    private static readonly TaskPlan Tasks = TaskTableLoader.Load(TaskTableLoader.MainTablePath, Plan);

    private static NavGrid Grid() => new(Plan, PlayerRigBuilder.Radius + 0.06f, Plan.Rooms.Where(r => r.Entry.outdoor).Select(r => r.Name).ToArray());

    [Fact]
    public void From_the_start_spot_every_item_and_every_hiding_place_of_the_child_has_a_spot_to_stand_with_a_path_to_it()
    {
        var grid = Grid();
        var house = new HouseKnowledge(Plan, Tasks, grid);
        var paths = new PathFinder(grid);
        var start = new Vector2(Plan.Layout.start!.at[0], Plan.Layout.start.at[2]);
        var problems = new List<string>();
        foreach (var place in Plan.Layout.items)
        {
            Vector2? stand;
            if (place.inside is { } fx) stand = house.FurnitureWithFixture(fx) is { } f ? house.StandBefore(f) : null;
            else
            {
                var p = HouseKnowledge.Point(place.at!);
                stand = house.FurnitureAt(p.X, p.Z) is { } f ? house.StandBefore(f) : house.StandNear(new Vector2(p.X, p.Z), start);
            }
            if (stand is null) problems.Add($"{place.name}: nowhere to stand");
            else if (paths.Find(start, stand.Value) is null) problems.Add($"{place.name}: no path to {stand}");
        }
        foreach (var (name, at) in house.DollPlaces())
        {
            var stand = house.StandNear(new Vector2(at.X, at.Z), start, 0.9f, 1.8f) ?? house.StandNear(new Vector2(at.X, at.Z), start, 0.6f, 2.6f);
            if (stand is null) problems.Add($"{name}: nowhere to stand");
            else if (paths.Find(start, stand.Value) is null) problems.Add($"{name}: no path to {stand}");
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_child_is_looked_for_from_her_own_room_whichever_room_the_bot_comes_from_and_from_elsewhere_when_a_spot_was_blocked()
    {
        // A hiding place beside a wall once was looked at from the next room, through the wall.
        var grid = Grid();
        var house = new HouseKnowledge(Plan, Tasks, grid);
        var froms = Plan.Rooms.Where(r => !r.Entry.outdoor).Select(r => grid.NearestFree((r.Min.X + r.Max.X) / 2f, (r.Min.Y + r.Max.Y) / 2f) is { } c
            ? new Vector2(grid.Centre(c.ix, c.iz).x, grid.Centre(c.ix, c.iz).z) : (Vector2?)null).OfType<Vector2>().ToList();
        var problems = new List<string>();
        foreach (var (name, at) in house.DollPlaces())
        {
            var place = new Vector2(at.X, at.Z);
            var room = Plan.RoomAt(place.X, place.Y)!.Name;
            foreach (var from in froms)
            {
                var stand = house.StandNear(place, from, 0.9f, 1.8f) ?? house.StandNear(place, from, 0.6f, 2.6f);
                if (stand is not { } s) { problems.Add($"{name} from {from}: nowhere to stand"); continue; }
                if (Plan.RoomAt(s.X, s.Y)?.Name != room) problems.Add($"{name} ({room}) from {from}: looked at from {s} in {Plan.RoomAt(s.X, s.Y)?.Name}");
                if (house.StandNear(place, from, 0.6f, 2.6f, [s]) is { } other && Vector2.Distance(other, s) < 0.8f)
                    problems.Add($"{name} from {from}: a blocked spot {s} offered again as {other}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void A_path_goes_round_what_the_bot_ran_into_and_the_plan_does_not_show()
    {
        // The child sitting behind the sofa blocks the way along the wall there: the bot, stuck on her, plans round.
        var paths = new PathFinder(Grid());
        var (from, to, child) = (new Vector2(-2.6f, -7.25f), new Vector2(-6.7f, -6.5f), new Vector2(-4.0f, -7.5f));
        static float Nearest(Vector2 start, List<Vector2> path, Vector2 p)
        {
            var best = float.PositiveInfinity;
            var a = start;
            foreach (var b in path)
            {
                var ab = b - a;
                var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(a + ab * t, p));
                a = b;
            }
            return best;
        }
        var straight = paths.Find(from, to)!;
        Assert.True(Nearest(from, straight, child) < PathFinder.AvoidRadius, "the plain path passes her");
        var round = paths.Find(from, to, avoid: [child]);
        Assert.NotNull(round);
        Assert.True(Nearest(from, round, child) >= PathFinder.AvoidRadius - 0.01f, "the path round her keeps clear");
        // Nothing left to avoid is the plain search.
        Assert.Equal(straight, paths.Find(from, to, avoid: []));
    }

    [Theory]
    [InlineData(-3.5f, -0.6f, 0.0f, 0.5f, true)]    // nursery to hallway through the start door
    [InlineData(0.0f, 0.5f, 15.0f, -4.5f, true)]    // hallway to the storage room through its hall door
    [InlineData(13.6f, -5.1f, 14.9f, -1.0f, true)]  // storage room back to the hallway's end
    [InlineData(13.6f, -5.1f, 14.9f, -2.7f, false)] // a pocket shut in by the workbench and the hall door's swing
    [InlineData(0.0f, 0.5f, 17.5f, 0.5f, false)]    // the porch (the exit loop) is never walked
    public void Paths_run_through_doorways_and_not_through_walls(float x0, float z0, float x1, float z1, bool reachable)
    {
        var grid = Grid();
        var path = new PathFinder(grid).Find(new Vector2(x0, z0), new Vector2(x1, z1), goalTolerance: 0.3f);
        Assert.Equal(reachable, path is not null);
        if (path is null) return;
        var at = new Vector2(x0, z0);
        foreach (var p in path)
        {
            Assert.True(grid.LineFree(at.X, at.Y, p.X, p.Y) || Vector2.Distance(at, new Vector2(x0, z0)) < 0.2f, $"leg {at} -> {p} crosses a blocked cell");
            at = p;
        }
    }

    [Fact]
    public void The_tables_answer_as_the_search_does_reachability_exactly_and_distance_no_shorter_than_the_path()
    {
        // The bot asks "can it be reached" from floor regions and "how far" from distance fields instead of
        // searching: both must agree with the search itself, across the whole house.
        var grid = Grid();
        var paths = new PathFinder(grid);
        var places = new HouseKnowledge(Plan, Tasks, grid).DollPlaces().Select(p => new Vector2(p.at.X, p.at.Z)).ToArray();
        var rng = new Random(17);
        var problems = new List<string>();
        for (var n = 0; n < 200; n++)
        {
            var from = new Vector2(grid.MinX + rng.NextSingle() * grid.Width * NavGrid.CellSize, grid.MinZ + rng.NextSingle() * grid.Depth * NavGrid.CellSize);
            var to = new Vector2(grid.MinX + rng.NextSingle() * grid.Width * NavGrid.CellSize, grid.MinZ + rng.NextSingle() * grid.Depth * NavGrid.CellSize);
            if (paths.Reachable(from, to, 0.3f) != paths.Find(from, to, 0.3f) is not null) problems.Add($"reachable {from} -> {to} disagrees with the search");
            var place = places[n % places.Length];
            // Distances from a free spot: one inside a wall is first moved to the nearest free cell, up to 1.5 m off.
            if (!grid.IsFree(from.X, from.Y)) continue;
            var path = paths.Find(from, place);
            var field = paths.GridDistance(from, place);
            if ((path is null) != float.IsPositiveInfinity(field)) problems.Add($"distance {from} -> {place}: field {field}, path {(path is null ? "none" : "found")}");
            // A path pulled taut is never longer than the grid's walk, and the walk never much longer than the path.
            else if (path is not null && (paths.Distance(from, place) > field + 0.3f || field > paths.Distance(from, place) * 1.25f + 0.5f))
                problems.Add($"distance {from} -> {place}: field {field:0.00} m against the path's {paths.Distance(from, place):0.00} m");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
