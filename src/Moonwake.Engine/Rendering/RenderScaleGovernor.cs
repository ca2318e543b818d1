namespace Moonwake.Engine;

/// <summary>
/// The "auto" render scale: picks the 3D view's scale from the frame times the window host reports, a step at a
/// time between 1 and <see cref="Floor"/>, and never so often that the picture visibly pumps.
/// <para>
/// It judges the frames since its last step (at most the last two seconds), by their time on its own clock (the sum
/// of the frames it was shown), so it needs no wall clock. Free-running frames show the room they leave: it steps
/// down when their 99th percentile passes 95 % of the budget (so that hardly a frame misses it) and up when it is
/// under 80 %. Paced frames (vertical
/// sync or a frame-rate cap asked for, and the median frame within 2 % of the budget) show no room, only misses: it steps
/// down when more than one in twenty takes over 1.1 budgets, and tries a step up after a quiet spell. A step up
/// that has to be taken back within six seconds doubles the wait before the next try (up to a minute), so a scale
/// the machine cannot hold is not tried every few seconds.
/// </para>
/// </summary>
public sealed class RenderScaleGovernor
{
    /// <summary>The scales it chooses among, largest first.</summary>
    public static readonly float[] Steps = { 1f, 0.9f, 0.8f, 0.7f, 0.6f, 0.5f };

    /// <summary>The lowest scale it goes to.</summary>
    public const float Floor = 0.5f;

    private const double Window = 2.0;
    private const double JudgeEvery = 0.25;
    private const double LowerAfter = 1.5;
    private const double FirstRaiseAfter = 4.0;
    private const double LongestRaiseWait = 64.0;
    private const double FailedRaiseWithin = 6.0;
    private const int MinFrames = 20;
    private const float LowerAbove = 0.95f, RaiseBelow = 0.80f, PacedFrom = 0.9f, PacedTo = 1.02f, Missed = 1.1f, MissedShare = 0.05f;

    // The last frames' times and when each ended, on the governor's clock.
    private readonly double[] times = new double[1024];
    private readonly double[] ends = new double[1024];
    private readonly double[] sorted = new double[1024];
    private int next, count;
    private double now, lastStep, lastRaise = double.NegativeInfinity, lastJudged;
    private double raiseWait = FirstRaiseAfter;
    private bool raiseConfirmed = true;
    private int step;

    /// <summary>Whether the scale adapts (the view keeps its fixed scale while it does not).</summary>
    public bool Auto { get; private set; }

    /// <summary>The scale it has chosen.</summary>
    public float Scale => Steps[step];

    /// <summary>How many steps it has taken down and up since it was switched on.</summary>
    public int StepsDown { get; private set; }
    public int StepsUp { get; private set; }

    /// <summary>Starts adapting from the step nearest <paramref name="scale"/> (the view's scale now); nothing when already on.</summary>
    public void SwitchOn(float scale)
    {
        if (Auto) return;
        Auto = true;
        Restart(Nearest(scale));
    }

    public void SwitchOff() => Auto = false;

    /// <summary>
    /// A frame of <paramref name="frameSeconds"/> was shown, against a budget of <paramref name="budgetSeconds"/> (a
    /// 60th of a second, or the cap's period); <paramref name="mayBePaced"/> when vertical sync or a cap was asked
    /// for (a virtual display ignores vertical sync, so the frames decide). Returns the scale for the next frame.
    /// </summary>
    public float Observe(double frameSeconds, double budgetSeconds, bool mayBePaced = false)
    {
        if (!Auto || !(frameSeconds >= 0) || !(budgetSeconds > 0)) return Scale;
        now += frameSeconds;
        times[next] = frameSeconds;
        ends[next] = now;
        next = (next + 1) % times.Length;
        if (count < times.Length) count++;
        if (now - lastJudged < JudgeEvery) return Scale;
        lastJudged = now;
        Judge(budgetSeconds, mayBePaced);
        return Scale;
    }

    private void Judge(double budget, bool mayBePaced)
    {
        var n = Gather();
        if (n < MinFrames) return;
        var since = now - lastStep;
        // A step up that has held this long was right: the next may come as soon as the first did.
        if (!raiseConfirmed && now - lastRaise >= FailedRaiseWithin)
        {
            raiseConfirmed = true;
            raiseWait = FirstRaiseAfter;
        }
        var p99 = sorted[(int)(n * 0.99)];
        var paced = mayBePaced && sorted[n / 10] >= PacedFrom * budget && sorted[n / 2] <= PacedTo * budget;
        if (paced)
        {
            var misses = 0;
            for (var i = n - 1; i >= 0 && sorted[i] > Missed * budget; i--) misses++;
            if (misses > MissedShare * n) { if (since >= LowerAfter) Lower(); }
            else if (since >= raiseWait) Raise();
            return;
        }
        if (p99 > LowerAbove * budget) { if (since >= LowerAfter) Lower(); }
        else if (p99 < RaiseBelow * budget && since >= raiseWait) Raise();
    }

    // Copies the frames since the last step, within the window, into `sorted` in order; returns how many.
    private int Gather()
    {
        var n = 0;
        var from = Math.Max(lastStep, now - Window);
        for (var k = 0; k < count; k++)
        {
            var i = (next - 1 - k + times.Length) % times.Length;
            if (ends[i] - times[i] < from - 1e-9) break;
            sorted[n++] = times[i];
        }
        Array.Sort(sorted, 0, n);
        return n;
    }

    private void Lower()
    {
        if (step == Steps.Length - 1) return;
        if (!raiseConfirmed)
        {
            raiseConfirmed = true;
            raiseWait = Math.Min(raiseWait * 2, LongestRaiseWait);
        }
        step++;
        StepsDown++;
        lastStep = now;
    }

    private void Raise()
    {
        if (step == 0) return;
        step--;
        raiseConfirmed = false;
        StepsUp++;
        lastStep = now;
        lastRaise = now;
    }

    private void Restart(int at)
    {
        step = at;
        count = 0;
        next = 0;
        lastStep = now;
        lastRaise = double.NegativeInfinity;
        raiseConfirmed = true;
        raiseWait = FirstRaiseAfter;
        StepsDown = StepsUp = 0;
    }

    private static int Nearest(float scale)
    {
        var best = 0;
        for (var i = 1; i < Steps.Length; i++)
            if (MathF.Abs(Steps[i] - scale) < MathF.Abs(Steps[best] - scale)) best = i;
        return best;
    }
}
