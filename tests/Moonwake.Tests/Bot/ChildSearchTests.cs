using Moonwake.Bot;

namespace Moonwake.Tests.Bot;

/// <summary>The bot's search for the child: nearest first, and over again once she may have moved.</summary>
public sealed class ChildSearchTests
{
    // Along a line: her start spot at 0, hiding places 2, 4 and 7 m east of it.
    private static readonly Dictionary<string, float> At = new() { ["Start"] = 0f, ["A"] = 2f, ["B"] = 4f, ["C"] = 7f };

    private static ChildSearch Search() => new(At.Select(p => (p.Key, new Vector3(p.Value, 0f, 0f))).ToList(), "Start", Vector2.Distance);

    private static string? Next(ChildSearch s, float x, float now = 0f) =>
        s.Next(new Vector2(x, 0f), now, out var p) switch { ChildSearch.Pick.Place => p.name, ChildSearch.Pick.Wait => "wait", _ => null };

    [Fact]
    public void Places_go_nearest_first_each_once_a_round_and_her_start_spot_only_until_she_has_moved()
    {
        var s = Search();
        s.Begin();
        var order = new List<string?>();
        for (var x = 4.6f; Next(s, x) is { } name; x = At[name])
        {
            order.Add(name);
            s.NotThere(name, 1f);
        }
        Assert.Equal(["B", "A", "Start", "C"], order);

        // Handed her thing, she is off to her hiding places: the start spot is not worth a walk.
        s.HandedOver();
        s.Begin();
        Assert.Equal("A", Next(s, 0f));
    }

    [Fact]
    public void After_her_power_display_every_place_is_open_again_from_where_the_bot_stands_and_a_look_before_she_settled_is_made_again()
    {
        var s = Search();
        s.Begin();
        s.NotThere(Next(s, 2f)!, 10f);
        s.NotThere(Next(s, 4f)!, 12f);
        Assert.Equal("Start", Next(s, 3f));

        // Her power display (three seconds) ends at 20 s: she moves about a second later, and leaves her start spot.
        s.CutSceneEnded(20f, 3f);
        Assert.True(s.LeftStart);
        Assert.Equal("B", Next(s, 4f, 20.1f));
        // B looked over at once, before she can have settled: it is looked at again once she has, not skipped.
        s.NotThere("B", 20.2f);
        Assert.Equal("wait", Next(s, 4f, 20.5f));
        Assert.Equal("B", Next(s, 4f, 21.4f));
        s.NotThere("B", 21.4f);
        Assert.Equal("A", Next(s, 4f, 22f));
        s.NotThere("A", 23f);
        Assert.Equal("C", Next(s, 2f, 23f));
        s.NotThere("C", 25f);
        Assert.Null(Next(s, 7f, 25f));
    }

    [Fact]
    public void The_main_doors_scene_twice_as_long_moves_nobody()
    {
        var s = Search();
        s.Begin();
        s.NotThere("A", 10f);
        s.CutSceneEnded(20f, 6f);
        Assert.False(s.LeftStart);
        Assert.Equal("Start", Next(s, 1f, 21f));
        Assert.Equal(float.NegativeInfinity, s.Settled);
    }
}
