namespace Moonwake.Bot;

/// <summary>
/// The bot's sense of time: the game's unscaled clock, read before each frame, so that its waits, time-outs, turns
/// and sweeps take as long at 30 frames a second as at 240. Its durations were first tuned in frames of a 60th of a
/// second, and at that frame rate each still lasts the same whole number of frames. A clock can be held for the
/// frames its owner's plans stand still (the night's while a cut-scene has the view), so a wait resumes where it was.
/// </summary>
internal sealed class BotClock
{
    /// <summary>The frame the bot's timings were tuned at.</summary>
    public const float ReferenceFrame = 1f / 60f;

    private static TimeState Time => World.Current.Time;
    private double held;

    /// <summary>Unscaled seconds since the run began, less the held frames: a paused game's frames pass for the bot as for a player's hand.</summary>
    public double Now => Time.unscaledTimeAsDouble - held;

    /// <summary>The frame just run does not count: the owner did not act on it.</summary>
    public void Hold() => held += Time.unscaledDeltaTime;

    /// <summary>The last frame's length, the bot's guess at the next one's; the reference frame before the first.</summary>
    public float Frame => Time.unscaledDeltaTime > 0f ? Time.unscaledDeltaTime : ReferenceFrame;

    /// <summary>How many reference frames the last frame lasted (exactly 1 at 60 frames a second).</summary>
    public float FrameShare => Frame / ReferenceFrame;

    /// <summary>A time-out of <paramref name="seconds"/> from now.</summary>
    public BotTimer Start(float seconds) => new(this, Now + seconds);

    /// <summary>Yields frames until <paramref name="seconds"/> have passed.</summary>
    public IEnumerable<object?> Wait(float seconds)
    {
        for (var t = Start(seconds); !t.Over;) yield return null;
    }
}

/// <summary>
/// A time-out on the <see cref="BotClock"/>. It is over once less than half a frame is left, so that a wait of a whole
/// number of frames at a steady frame rate ends on its last frame, never one after through rounding.
/// </summary>
internal readonly struct BotTimer(BotClock clock, double end)
{
    public bool Over => clock.Now + clock.Frame * 0.5 >= end;
}
