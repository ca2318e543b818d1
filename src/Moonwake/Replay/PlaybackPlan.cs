using Moonwake.Launch;

namespace Moonwake.Replay;

/// <summary>
/// How a run starts when a bot plays, input is recorded or a recording is replayed: the seed, the first scene, the
/// screen size and the data folder. A replay takes them from its recording and starts in a fresh folder of its own
/// (unless --data-dir names one), with the stored progress the recorded game started from.
/// </summary>
public sealed class PlaybackPlan : IDisposable
{
    public int? Seed { get; private init; }
    public string? Scene { get; private init; }
    public int Width { get; private init; }
    public int Height { get; private init; }
    public string DataDirectory { get; private init; } = "";
    public InputRecording? Recording { get; private init; }
    public bool Records { get; private init; }

    /// <summary>The data folder was made for this run (a replay given no --data-dir) and goes with it.</summary>
    public bool OwnsDataDirectory { get; private init; }

    /// <summary>The recording's settings, taken when the run starts (every run but a replay); a development host may add its switches.</summary>
    public Dictionary<string, string>? StartSettings { get; private set; }

    public static bool TryMake(LaunchOptions options, out PlaybackPlan plan, out int exitCode)
    {
        exitCode = 0;
        if (options.Replay is { } path)
        {
            InputRecording rec;
            try { rec = InputRecording.Load(path, BuildIdentity.Id); }
            catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException or EndOfStreamException)
            {
                Console.Error.WriteLine($"moonwake: --replay {path} refused: {ex.Message}");
                plan = null!;
                exitCode = 2;
                return false;
            }
            var throwaway = options.DataDir is null;
            var folder = throwaway ? Directory.CreateTempSubdirectory("moonwake-replay-").FullName : DataFolder.Resolve(options.DataDir);
            Directory.CreateDirectory(folder);
            if (throwaway) Console.WriteLine($"replay: playing {rec.FrameCount} frames (seed {rec.Seed}) in the fresh data folder {folder}, removed at the end");
            plan = new PlaybackPlan
            {
                Seed = rec.Seed,
                Scene = rec.Settings.TryGetValue(StartSnapshot.SceneKey, out var scene) ? scene : null,
                Width = StartSnapshot.Number(rec.Settings, StartSnapshot.WidthKey, options.Width),
                Height = StartSnapshot.Number(rec.Settings, StartSnapshot.HeightKey, options.Height),
                DataDirectory = folder,
                Recording = rec,
                OwnsDataDirectory = throwaway,
            };
            return true;
        }
        var records = options.Record is not null;
        plan = new PlaybackPlan
        {
            // A recording needs a seed to replay; a bot's run says which it used, so a failure can be run again.
            Seed = options.Seed ?? (records || options.Autoplay is not null ? Environment.TickCount & 0x7fffffff : null),
            Scene = options.Scene,
            Width = options.Width,
            Height = options.Height,
            DataDirectory = DataFolder.Resolve(options.DataDir),
            Records = records,
        };
        return true;
    }

    /// <summary>Before the first scene: a replay gets its stored progress, a recording notes the progress it starts from.</summary>
    public void Prepare(World world)
    {
        if (Recording is not null) StartSnapshot.Apply(Recording.Settings, world.Store);
        // Every run but a replay keeps its input, so a crash report can carry it; it starts from what is stored now.
        else StartSettings = StartSnapshot.Take(world.Store, Scene, Width, Height);
    }

    /// <summary>Removes the data folder made for this run, once everything in it is closed; a failure is said, not thrown.</summary>
    public void Dispose()
    {
        if (!OwnsDataDirectory || !Directory.Exists(DataDirectory)) return;
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"moonwake: the replay's data folder {DataDirectory} could not be removed ({ex.Message})");
        }
    }
}
