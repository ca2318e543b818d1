using System.Globalization;
using Moonwake.Launch;

namespace Moonwake.Dev;

/// <summary>
/// The development host's own options, taken out of the command line before the rest goes to the game's parser
/// (<see cref="LaunchOptions.Parse"/>); checked where they enter, as the game's are.
/// </summary>
public sealed class DevOptions
{
    /// <summary>Store this many analytics events as fast as possible and exit.</summary>
    public int? AnalyticsSoak { get; private set; }
    /// <summary>This key stops the game on a fault, to check crash reports.</summary>
    public KeyCode? TestFaultKey { get; private set; }
    /// <summary>Headless: the scripted device taps this key at this frame.</summary>
    public (KeyCode key, int frame)? TestPress { get; private set; }
    /// <summary>Headless: every frame this many seconds long instead of a 60th (frame-rate checks).</summary>
    public float? FixedStep { get; private set; }
    /// <summary>Open the front end on one named screen (screenshots and OCR checks).</summary>
    public string? Showcase { get; private set; }
    /// <summary>Open one view of the player settings (screenshots).</summary>
    public string? SettingsShot { get; private set; }
    /// <summary>The bot wins this many nights back to back before it stops (a long run for the soak bench).</summary>
    public int? SoakNights { get; private set; }
    /// <summary>Stand the player at x, z facing yaw with the view pitched.</summary>
    public float[]? PlaceCamera { get; private set; }

    // A night driven for screenshots of its moments; see NightCheck.
    /// <summary>Start on this stored task (2 and later with the tutorial done).</summary>
    public int? Task { get; private set; }
    /// <summary>The countdown of every task from task 2 on, in seconds.</summary>
    public float? TaskTime { get; private set; }
    /// <summary>Raise the enemy this many levels (0 to 2) on the night's first frame.</summary>
    public int? EnemyLevel { get; private set; }
    /// <summary>Place the current task's item this many game seconds after the night starts.</summary>
    public float? PlaceAt { get; private set; }
    /// <summary>Take the current task's item into the hand on the first frame.</summary>
    public bool Hold { get; private set; }
    /// <summary>Stand the player this far in front of the doll, looking at her.</summary>
    public float? FaceDoll { get; private set; }
    /// <summary>Save screenshots into this folder at <see cref="ShotAt"/> game seconds, then quit.</summary>
    public string? Shots { get; private set; }
    public float[]? ShotAt { get; private set; }
    /// <summary>Count <see cref="ShotAt"/> from the night's end instead of its start.</summary>
    public bool ShotsFromEnd { get; private set; }

    /// <summary>Whether a night check drives the run.</summary>
    public bool NightCheck => Task is not null || TaskTime is not null || EnemyLevel is not null || PlaceAt is not null || Hold || Shots is not null || FaceDoll is not null;

    public const string Usage = """
        Development options (Moonwake.Dev only, never in a release):
          --test-fault-key KEY     pressing KEY stops the game on a fault (crash reports and their replays)
          --test-press KEY@FRAME   with --headless: the scripted keyboard taps KEY at FRAME
          --fixed-step S           with --headless: every frame S seconds long (a number or a fraction such as
                                   1/144) instead of a 60th of a second
          --analytics-soak N       store N analytics events as fast as possible, printing each commit, and exit
                                   (needs --data-dir)
          --showcase NAME          open the front end on one screen: splash, consent, menu, menu-night3, levels,
                                   levels-5, settings, settings-more, withdraw, quit, pause, loading, complete, failed
          --settings-shot NAME     open one view of the player settings: more-look, more-picture, more-sound,
                                   more-text, more-controls, more-comfort, hud-keys, hud-gamepad, hud-touch,
                                   subtitle-small, subtitle-large, bright-min, bright-max, reduced
          --place-camera X,Z,YAW,PITCH  stand the player there, the view pitched
          --soak-nights N          with --autoplay: the bot wins N nights back to back (NEXT NIGHT after each)
        A night check (the run-wide objects made first, as the splash makes them):
          --task N                 start on stored task N (0 to 11; the tutorial done from task 2 on)
          --task-time S            every countdown from task 2 on, in seconds
          --enemy-level N          raise the enemy N levels (0 to 2) half a second in
          --place-at S             take the current task's item and place it S seconds in
          --hold                   the current task's item in the hand from the start
          --face-doll M            stand M metres in front of the doll, looking at her
          --shots DIR --shot-at T1,T2,...  save PNGs into DIR at those game seconds, then quit (needs a window)
          --shots-from-end         count --shot-at from the night's end
        Scenes beside the player's (--scene PATH): Scenes/Sandbox, Scenes/NightPreview, Scenes/HudPreview,
          Scenes/DollPreview, Scenes/DollPreview/Power, Scenes/DollPreview/Wall, Scenes/DollPreview/Held,
          Scenes/DollPreview/Items, Scenes/DollPreview/Faces, Scenes/DollPreview/Fail, Scenes/DollPreview/Win
        """;

    /// <summary>
    /// Takes the development options out of <paramref name="args"/>, giving the rest, in order, in
    /// <paramref name="rest"/> for the game's parser; throws <see cref="FormatException"/> saying what is wrong.
    /// </summary>
    public static DevOptions Parse(IReadOnlyList<string> args, out List<string> rest)
    {
        var o = new DevOptions();
        rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--test-fault-key": o.TestFaultKey = Key(a, Value()); break;
                case "--test-press":
                    var press = Value().Split('@');
                    o.TestPress = press.Length == 2 ? (Key(a, press[0]), LaunchOptions.PositiveInt(a, press[1])) : throw new FormatException($"{a} takes KEY@FRAME, for example F9@120");
                    break;
                case "--fixed-step": o.FixedStep = Step(a, Value()); break;
                case "--analytics-soak": o.AnalyticsSoak = LaunchOptions.PositiveInt(a, Value()); break;
                case "--showcase": o.Showcase = OneOf(a, Value(), FrontEndShowcase.Names); break;
                case "--settings-shot": o.SettingsShot = OneOf(a, Value(), SettingsShowcase.Names); break;
                case "--place-camera": o.PlaceCamera = Numbers(a, Value(), 4); break;
                case "--soak-nights": o.SoakNights = LaunchOptions.PositiveInt(a, Value()); break;
                case "--task": o.Task = Bounded(a, Value(), 0, 11); break;
                case "--task-time": o.TaskTime = Numbers(a, Value(), 1)[0] is var tt and > 0f ? tt : throw new FormatException($"{a} takes seconds above 0"); break;
                case "--enemy-level": o.EnemyLevel = Bounded(a, Value(), 0, 2); break;
                case "--place-at": o.PlaceAt = Numbers(a, Value(), 1)[0] is var pa and >= 0f ? pa : throw new FormatException($"{a} takes seconds from 0"); break;
                case "--hold": o.Hold = true; break;
                case "--face-doll": o.FaceDoll = Numbers(a, Value(), 1)[0] is var fd and > 0f ? fd : throw new FormatException($"{a} takes metres above 0"); break;
                case "--shots": o.Shots = Folder(a, Value()); break;
                case "--shot-at": o.ShotAt = Times(a, Value()); break;
                case "--shots-from-end": o.ShotsFromEnd = true; break;
                // The game's own options and their values (a value never starts with "--"), and anything the game
                // will refuse as unknown.
                default: rest.Add(a); break;
            }
        }
        if ((o.Shots is null) != (o.ShotAt is null)) throw new FormatException("--shots and --shot-at go together");
        return o;
    }

    /// <summary>What these options need of the game's: throws <see cref="FormatException"/> saying what is wrong.</summary>
    public void Check(LaunchOptions game)
    {
        if (Shots is not null && game.Headless) throw new FormatException("--shots needs a window; drop --headless");
        if (FixedStep is not null && !game.Headless) throw new FormatException("--fixed-step sets the headless game's frame; add --headless (a window's frames take the real time)");
        if (TestPress is not null && !game.Headless) throw new FormatException("--test-press taps the headless game's scripted keys; add --headless");
        if (SoakNights is not null && game.Autoplay is not { Lose: false, UntilTask: null }) throw new FormatException("--soak-nights needs --autoplay (to the win)");
    }

    private static string OneOf(string option, string v, string[] names) =>
        Array.IndexOf(names, v) >= 0 ? v : throw new FormatException($"{option} takes one of {string.Join(", ", names)}, not '{v}'");

    // A frame from a 1000th of a second to a tenth (the engine clamps a longer frame), as seconds or as 1/N.
    private static float Step(string option, string v)
    {
        var parts = v.Split('/');
        var ok = parts.Length switch
        {
            1 => float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : float.NaN,
            2 => float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
                 && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0f ? n / d : float.NaN,
            _ => float.NaN,
        };
        return ok is >= 0.001f and <= 0.1f ? ok : throw new FormatException($"{option} takes seconds from 0.001 to 0.1, or a fraction such as 1/144, not '{v}'");
    }

    private static int Bounded(string option, string v, int min, int max)
    {
        var n = LaunchOptions.AnyInt(option, v);
        return n >= min && n <= max ? n : throw new FormatException($"{option} takes a whole number from {min} to {max}, not '{v}'");
    }

    private static string Folder(string option, string v)
    {
        var full = Path.GetFullPath(LaunchOptions.NotBlank(option, v, "a folder"));
        return Directory.Exists(full) ? full : throw new FormatException($"{option}: the folder '{v}' does not exist");
    }

    private static float[] Times(string option, string v)
    {
        var times = Numbers(option, v, v.Split(',').Length);
        for (var i = 0; i < times.Length; i++)
            if (times[i] < 0f || (i > 0 && times[i] < times[i - 1])) throw new FormatException($"{option} takes seconds from 0 in rising order, not '{v}'");
        return times;
    }

    private static float[] Numbers(string option, string v, int count)
    {
        var parts = v.Split(',');
        var result = new float[count];
        if (parts.Length != count) throw new FormatException($"{option} takes {count} numbers separated by commas, not '{v}'");
        for (var i = 0; i < count; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]) || !float.IsFinite(result[i]))
                throw new FormatException($"{option} takes {count} numbers separated by commas, not '{v}'");
        return result;
    }

    private static KeyCode Key(string option, string v) =>
        Enum.TryParse<KeyCode>(v, ignoreCase: true, out var k) && k != KeyCode.None && Enum.IsDefined(k) && !int.TryParse(v, out _)
            ? k : throw new FormatException($"{option} takes a key name such as F9, not '{v}'");
}
