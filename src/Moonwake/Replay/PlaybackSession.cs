using Moonwake.Analytics;
using Moonwake.Bot;
using Moonwake.Launch;

namespace Moonwake.Replay;

/// <summary>
/// One run's input when it is not a player's alone: the bot (ticked before each frame on the scripted device), the
/// recorder wrapped round whatever device plays, or a replay with its recorded time steps. At the end it saves the
/// recording, prints the state the run ended in, and for the bot its outcome and, in a window, the frame times.
/// </summary>
public sealed class PlaybackSession
{
    // Frames run after the bot is done, so the screen it ended on settles (and its events are stored).
    private const int SettleFrames = 30;

    private readonly World world;
    private readonly LaunchOptions options;
    private readonly PlaybackPlan plan;
    private readonly StoredAnalyticsService analytics;
    private readonly InputRecorder? recorder;
    private readonly ReplayInputDevice? replay;
    private readonly FrameTimeReport? frameTimes;
    private int settle;
    private bool recorderFull;

    /// <summary>
    /// The most input a run keeps for a crash report (hours of a player's frames, at five to twenty bytes each): the
    /// recording grows with game time, and past this it is dropped rather than held for a day.
    /// </summary>
    public const long CrashRecordingBytes = 16L << 20;

    // What a recording's header may take beside its frames (the start settings are a few kilobytes).
    private const long HeaderRoom = 1L << 20;

    public PlaybackSession(World world, LaunchOptions options, PlaybackPlan plan, StoredAnalyticsService analytics)
    {
        this.world = world;
        this.options = options;
        this.plan = plan;
        this.analytics = analytics;
        if (plan.Recording is { } rec)
        {
            replay = new ReplayInputDevice(rec);
            world.Input.UseBackend(replay);
            return;
        }
        IInputDevice device = world.Input.Device;
        if (options.Autoplay is { } auto)
        {
            Bot = new AutoplayBot(world, auto);
            device = world.Input.Script;
            world.Log.Info($"autoplay: playing with seed {plan.Seed}");
            if (!options.Headless) frameTimes = new FrameTimeReport(world);
        }
        // Every run keeps its input (a few bytes a frame), so a crash report can carry a replay of it; --record keeps
        // as much as a replay reads back.
        device = recorder = new InputRecorder(world, device, plan.Records ? InputRecording.MaxFileBytes - HeaderRoom : CrashRecordingBytes);
        world.Input.UseBackend(device);
    }

    public AutoplayBot? Bot { get; }

    /// <summary>The run has its own loop: a bot plays, a recording is made or played.</summary>
    public bool Driven => Bot is not null || replay is not null || plan.Records;

    /// <summary>The recorded step of the next frame while replaying.</summary>
    public float? ReplayStep => replay is not null && replay.TryPeekDeltaTime(out var dt) ? dt : null;

    public bool Over => replay?.Finished == true || (Bot is { Done: true } && settle >= SettleFrames);

    public void BeforeFrame()
    {
        // The bot's own thinking is not the game's frame: the clock starts after it.
        Bot?.Tick();
        frameTimes?.BeginFrame();
    }

    public void AfterFrame()
    {
        if (Bot is { Done: true }) settle++;
        frameTimes?.EndFrame(Bot);
        if (recorder is { Full: true } && !recorderFull) RecorderFull(recorder);
    }

    private void RecorderFull(InputRecorder full)
    {
        recorderFull = true;
        if (plan.Records)
        {
            world.Log.Warning($"record: the recording holds {full.FrameCount} frames, as many as a replay reads back; the rest of the run is not recorded");
            return;
        }
        var frames = full.FrameCount;
        full.Drop();
        world.Log.Info($"the input kept for a crash report reached {CrashRecordingBytes >> 20} MiB after {frames} frames and is let go; a report from here on carries no replay");
    }

    /// <summary>Saves what has been recorded so far to <paramref name="path"/>; null while replaying (nothing is recorded) or once the input kept for a report was let go.</summary>
    public InputRecording? SaveRecording(string path)
    {
        if (recorder is null || (recorder.Full && !plan.Records)) return null;
        // The seed the world really runs on: a run given none had one picked for it at start.
        var rec = recorder.ToRecording(BuildIdentity.Id, world.Options.Seed ?? plan.Seed ?? 0, plan.StartSettings);
        rec.Save(path);
        return rec;
    }

    /// <summary>Saves the recording and reports; the exit code (1 when the bot did not get where it was asked to).</summary>
    public int Finish(TimeSpan wall)
    {
        var code = 0;
        if (options.Record is { } path && SaveRecording(path) is { } rec)
            Console.WriteLine($"recorded {rec.FrameCount} frames (seed {rec.Seed}) to {path}");
        if (Bot is { } bot)
        {
            var game = world.Time.unscaledTime;
            var speed = wall.TotalSeconds > 0 ? game / wall.TotalSeconds : 0;
            var outcome = bot.Won ? "won the game" : bot.Lost ? "lost the night" : bot.StoppedAtTask ? $"stopped after task {options.Autoplay!.UntilTask}" : "did not finish";
            Console.WriteLine($"autoplay: {outcome} after {game:0.0} s of game time in {wall.TotalSeconds:0.000} s ({speed:0}x), seed {plan.Seed}, nights lost {bot.NightsLost}"
                + (options.Autoplay!.Nights is { } nights ? $", nights won {bot.NightsWon} of {nights}" : ""));
            if (!bot.Done)
            {
                code = 1;
                Console.Error.WriteLine($"moonwake: autoplay did not finish (seed {plan.Seed}); its last decisions:");
                foreach (var line in bot.Recent) Console.Error.WriteLine("  " + line);
            }
        }
        if (replay is not null) Console.WriteLine($"replay: played {replay.FramesPlayed} of {replay.Recording.FrameCount} frames");
        frameTimes?.Print(Console.Out);
        if (Bot is not null && ProcessMemory.Describe() is { } memory) Console.WriteLine("memory: " + memory);
        if (frameTimes is not null)
        {
            var walk = Path.Combine(plan.DataDirectory, "autoplay-walk.txt");
            if (frameTimes.SavePath(walk) is { } why) Console.Error.WriteLine($"moonwake: the bot's walk is not saved to {walk}: {why}");
            else Console.WriteLine($"the bot's walk for bench frametime --path: {walk}");
            var nightFrames = Path.Combine(plan.DataDirectory, "night-frames.txt");
            if (frameTimes.SaveNightFrames(nightFrames) is { } notSaved) Console.Error.WriteLine($"moonwake: the night's frame times are not saved to {nightFrames}: {notSaved}");
            else Console.WriteLine($"the night's frame times: {nightFrames}");
        }
        Console.WriteLine("state: " + FinalState.Describe(world, analytics));
        return code;
    }
}
