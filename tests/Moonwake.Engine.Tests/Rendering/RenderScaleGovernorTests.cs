namespace Moonwake.Engine.Tests.Rendering;

/// <summary>
/// The auto render scale fed made-up frame times: a machine whose frame costs a fixed part and a part that grows
/// with the pixels drawn, paced or not by vertical sync, with hitches and load that comes and goes.
/// </summary>
public sealed class RenderScaleGovernorTests
{
    private const double Budget = 1.0 / 60.0;

    private sealed record Run(List<(double at, float scale)> Steps, double SecondsBelowFull, float End);

    // Plays `seconds` of frames; `frameMs` gives a frame's time from the scale it was drawn at and the time.
    private static Run Play(double seconds, Func<float, double, double> frameMs, float start = 1f, bool vSync = false)
    {
        var g = new RenderScaleGovernor();
        g.SwitchOn(start);
        var scale = g.Scale;
        var steps = new List<(double, float)>();
        double t = 0, below = 0;
        while (t < seconds)
        {
            var ms = frameMs(scale, t);
            t += ms / 1000.0;
            if (scale < 1f) below += ms / 1000.0;
            var next = g.Observe(ms / 1000.0, Budget, vSync);
            if (next != scale) steps.Add((t, next));
            scale = next;
        }
        return new Run(steps, below, scale);
    }

    // A frame of `fixedMs` that no scale changes and `pixelMs` at full scale that falls with the pixels drawn.
    private static Func<float, double, double> Machine(double fixedMs, double pixelMs) => (s, _) => fixedMs + pixelMs * s * s;

    [Fact]
    public void Over_budget_it_steps_down_one_step_at_a_time_seconds_apart_and_stops_at_the_floor()
    {
        var run = Play(60, Machine(14, 8));
        Assert.Equal(RenderScaleGovernor.Floor, run.End);
        Assert.Equal(RenderScaleGovernor.Steps.Skip(1), run.Steps.Select(s => s.scale));
        for (var i = 1; i < run.Steps.Count; i++) Assert.True(run.Steps[i].at - run.Steps[i - 1].at >= 1.5, $"step {i} came {run.Steps[i].at - run.Steps[i - 1].at:0.00} s after the last");
    }

    [Theory]
    // Full scale fits: it stays there.
    [InlineData(9.0, 4.0, 1.0f, 0)]
    // 1 is over, 0.9 is inside the band between stepping down and up: it settles there and stays.
    [InlineData(10.0, 6.0, 0.9f, 1)]
    // Started low on a machine with room, it climbs back to full and stays.
    [InlineData(6.0, 4.0, 1.0f, 5)]
    public void Where_a_scale_fits_it_settles_without_pumping(double fixedMs, double pixelMs, float settled, int steps)
    {
        var run = Play(300, Machine(fixedMs, pixelMs), start: steps == 5 ? 0.5f : 1f);
        Assert.Equal(settled, run.End);
        Assert.Equal(steps, run.Steps.Count);
    }

    [Fact]
    public void A_step_up_the_machine_cannot_hold_is_tried_ever_less_often()
    {
        // At 1 the frame is over, at 0.9 there is room enough to try 1 again: the pumping case.
        var run = Play(600, (s, _) => s > 0.95f ? 17.5 : 12.0);
        var ups = run.Steps.Where(s => s.scale == 1f).Select(s => s.at).ToList();
        var gaps = ups.Zip(ups.Skip(1), (a, b) => b - a).ToList();
        Assert.InRange(ups.Count, 5, 14);
        for (var i = 1; i < Math.Min(gaps.Count, 4); i++) Assert.True(gaps[i] > gaps[i - 1] * 1.5, $"gaps {string.Join(", ", gaps.Select(g => g.ToString("0.0")))}");
        Assert.True(gaps.Skip(4).All(g => g >= 60), $"gaps {string.Join(", ", gaps.Select(g => g.ToString("0.0")))}");
    }

    [Fact]
    public void Hitches_do_not_move_it_and_load_that_comes_and_goes_takes_it_down_and_back()
    {
        // A 150 ms frame every 400 (about five seconds; a scene load, a stall): not the machine's pace.
        var frames = 0;
        var hitches = Play(120, (s, _) => ++frames % 400 == 0 ? 150 : 9 + 4 * s * s);
        Assert.Empty(hitches.Steps);

        // Busy from 20 s to 60 s (everything a third slower), quiet again after.
        var load = Play(140, (s, t) => (t is > 20 and < 60 ? 1.35 : 1.0) * (8 + 5 * s * s));
        Assert.Contains(load.Steps, st => st.at is > 20 and < 30 && st.scale < 1f);
        Assert.True(load.Steps.Where(st => st.at < 60).Min(st => st.scale) >= 0.7f, "it went lower than the load needed");
        Assert.Equal(1f, load.End);
        Assert.InRange(load.SecondsBelowFull, 20, 70);
    }

    [Fact]
    public void Paced_by_vertical_sync_it_steps_down_on_missed_frames_only_and_later_tries_full_again_and_without_it_judges_as_it_runs()
    {
        // Every frame waits for the next refresh: at the budget is not over it.
        var paced = Play(120, (_, _) => Budget * 1000.0, vSync: true);
        Assert.Empty(paced.Steps);

        // Missing one refresh in eight at full scale, none below it.
        var frame = 0;
        var missing = Play(120, (s, _) => s > 0.95f && ++frame % 8 == 0 ? 2000.0 * Budget : 1000.0 * Budget, vSync: true);
        Assert.Equal(0.9f, missing.Steps[0].scale);
        Assert.Contains(missing.Steps, st => st.scale == 1f);
        Assert.True(missing.SecondsBelowFull > 60, $"{missing.SecondsBelowFull:0} s below full");

        // Asked for where the display has none (a virtual display): the frames are judged as they run.
        Assert.Equal(RenderScaleGovernor.Floor, Play(60, Machine(14.5, 9), vSync: true).End);
        Assert.Equal(1f, Play(60, Machine(6, 4), start: 0.5f, vSync: true).End);
    }
}
