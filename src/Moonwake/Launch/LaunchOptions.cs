/*
 * Turns the command line into one object of settings, or throws a FormatException at the first
 * argument it cannot accept. Parse walks the arguments once from left to right, and most values
 * pass through a small check that returns the usable value or throws. Rules that tie two options
 * together are tested after the walk, so the order they are typed in does not matter. Settings
 * without a default stay null when their option is absent, which lets a host choose its own, as
 * HeadlessGameHost.Limit does.
 */
using System.Globalization;
using Moonwake.Bot;

namespace Moonwake.Launch;

/// <summary>The command line of the game, checked where it enters: a bad option is an error with the usage.</summary>
public sealed class LaunchOptions
{
    public bool Headless { get; private set; }
    /// <summary>
    /// When Frames and Seconds are both given, the headless host's limit uses Frames and ignores
    /// Seconds.
    /// </summary>
    public int? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public string? Scene { get; private set; }
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public string? ExportAnalytics { get; private set; }
    public string? Screenshot { get; private set; }

    /// <summary>
    /// The defaults here are repeated by hand in the usage text, so a change to either size has to
    /// be made in both places.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public bool Fullscreen { get; private set; }

    /// <summary>The player bot plays (win, lose or until a task), or null for a human player.</summary>
    public AutoplayOptions? Autoplay { get; internal set; }
    /// <summary>Write every frame's input, time step and the seed to this file at the end.</summary>
    public string? Record { get; private set; }
    /// <summary>Play this recording back instead of live input.</summary>
    public string? Replay { get; private set; }
    /// <summary>The 3D view's resolution as a fraction of the window's (0.25..1); null keeps the engine's.</summary>
    public float? RenderScale { get; private set; }

    /// <summary>
    /// The text is a constant with its limits typed in: 86400 must follow MaxSeconds, and 0.25 to 1
    /// must follow Fraction.
    /// </summary>
    public const string Usage = """
        Usage: Moonwake [options]
          --headless           run without a window (fixed time step, no sound)
          --frames N           stop after N frames
          --seconds S          stop after S seconds of game time (at most 86400)
          --data-dir DIR       keep saved progress, settings and logs in DIR
          --seed N             seed the random source (repeatable runs)
          --scene PATH         start in the scene PATH (for example Scenes/MainGame)
          --export-analytics FILE  write the stored analytics events as JSON Lines to FILE and exit
          --screenshot FILE    save the last frame as a PNG (needs --frames or --seconds, and a window)
          --width N            window width in pixels (default 1280)
          --height N           window height in pixels (default 720)
          --fullscreen         start in fullscreen (F11 or Alt+Enter toggles it)
          --autoplay [MODE]    a bot plays the game through the keys, mouse and buttons: to the win (no MODE),
                               'lose' (it stands idle until the night is lost) or 'until=N' (stops after task N)
          --record FILE        record every frame's input and time step with the seed into FILE
          --replay FILE        play FILE back (refused whole if it is damaged or from another build)
          --render-scale F     draw the 3D view at F (0.25 to 1) of the window's resolution for this run, over
                               the 3D resolution setting (auto by default)
          --version            show the game's version
          --help               show this text
        """;

    /// <summary>Parses <paramref name="args"/>; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // The body also moves i when an option takes a value, so a value is not read again as an
        // option. An option given twice keeps its last value.
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Takes the argument after the current option and steps i onto it. Text starting with
            // two dashes counts as the next option, so "--scene --headless" is refused rather than
            // starting a scene named "--headless". A single dash passes, so "--seed -5" gives -5.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                // Parsing goes on after this, so a bad option later on the line still throws even
                // when help was asked for.
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--frames": o.Frames = PositiveInt(a, Value()); break;
                case "--seconds": o.Seconds = ParseSeconds(a, Value()); break;
                // A blank folder would quietly mean the player's own data folder.
                case "--data-dir": o.DataDir = NotBlank(a, Value(), "a folder"); break;
                case "--seed": o.Seed = AnyInt(a, Value()); break;
                case "--scene": o.Scene = Value(); break;
                case "--export-analytics": o.ExportAnalytics = NotBlank(a, Value(), "a file name"); break;
                case "--screenshot": o.Screenshot = PngPath(a, Value()); break;
                case "--width": o.Width = Dimension(a, Value()); break;
                case "--height": o.Height = Dimension(a, Value()); break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--autoplay":
                    // The mode is optional, so Value() cannot be used, as it throws when nothing
                    // follows. "--autoplay lose" takes "lose" and moves i, while "--autoplay
                    // --headless" leaves the mode null and i where it is.
                    var mode = i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
                    // A null result means the mode was refused, and why then carries the message;
                    // a null mode going in is a valid request.
                    o.Autoplay = AutoplayOptions.Parse(mode, out var why) ?? throw new FormatException(why);
                    break;
                case "--record": o.Record = WritablePath(a, NotBlank(a, Value(), "a file name")); break;
                case "--replay": o.Replay = NotBlank(a, Value(), "a file name"); break;
                case "--render-scale": o.RenderScale = Fraction(a, Value()); break;
                // Stray words end up here too: in "--headless yes" the flag takes no value, so
                // "yes" is reported as unknown. Matching is case-sensitive.
                default: throw new FormatException($"unknown option '{a}'");
            }
        }
        if (o.Replay is not null && (o.Autoplay is not null || o.Record is not null))
            throw new FormatException("--replay plays a recording back; it cannot be combined with --autoplay or --record");
        // The seed is compared with null and not with zero, so "--seed 0" counts as given and
        // conflicts too.
        if (o.Replay is not null && o.Seed is not null)
            throw new FormatException("--replay takes its seed from the recording; drop --seed");
        if (o.Screenshot is not null)
        {
            if (o.Headless) throw new FormatException("--screenshot needs a window; drop --headless");
            if (o.Frames is null && o.Seconds is null) throw new FormatException("--screenshot needs --frames or --seconds to know the last frame");
        }
        return o;
    }

    private static string PngPath(string option, string v)
    {
        // The ending is matched in any letter case. A blank name fails here as well, so no
        // separate NotBlank call is needed.
        if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) throw new FormatException($"{option} writes a PNG file; give a name ending in .png, not '{v}'");
        // The path is checked first and then made absolute, so it keeps pointing at the same place
        // if the working folder changes during the run.
        return Path.GetFullPath(WritablePath(option, v));
    }

    /// <summary>
    /// A file the run writes at its end, checked now so that a whole game is not played for nothing: its folder
    /// exists, and the path holds a regular file (which is replaced) or nothing.
    /// </summary>
    private static string WritablePath(string option, string v)
    {
        // The call returns a reason when the path is refused and null when it is usable, so a
        // match means failure.
        if (SafeFile.WhyNotWritable(v) is { } why) throw new FormatException($"{option}: '{v}' cannot be written: {why}");
        return v;
    }

    /// <summary>
    /// Both ends are accepted. NaN fails the range pattern, because it compares false with every
    /// number. The invariant culture makes the point the decimal sign on every machine.
    /// </summary>
    private static float Fraction(string option, string v) =>
        float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f is >= 0.25f and <= 1f
            ? f : throw new FormatException($"{option} takes a number from 0.25 to 1, not '{v}'");

    private static int Dimension(string option, string v)
    {
        // Text that is not a whole number fails in AnyInt with its own message; only a parsed
        // number reaches the range test, where 320 and 16384 both pass.
        var n = AnyInt(option, v);
        return n is >= 320 and <= 16384 ? n : throw new FormatException($"{option} takes a number of pixels from 320 to 16384, not '{v}'");
    }

    // The checks below are shared with the development host's own options.
    internal static int AnyInt(string option, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"{option} takes a whole number, not '{v}'");

    internal static int PositiveInt(string option, string v)
    {
        // A value too large for an int, such as 3000000000, is already refused by AnyInt, so the
        // test below only has to turn away zero and negatives.
        var n = AnyInt(option, v);
        return n > 0 ? n : throw new FormatException($"{option} takes a number above 0, not '{v}'");
    }

    /// <summary>The longest run --seconds asks for: a day of game time.</summary>
    public const double MaxSeconds = 24 * 60 * 60;

    /// <summary>
    /// Exactly 86400 passes. The upper bound also keeps HeadlessGameHost.Frames within an int: a
    /// full day at 60 frames a second is 5,184,000 frames.
    /// </summary>
    private static double ParseSeconds(string option, string v) =>
        double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s > 0 && s <= MaxSeconds
            ? s : throw new FormatException($"{option} takes a number of seconds above 0 and at most {MaxSeconds} (a day of game time), not '{v}'");

    /// <summary>
    /// Returns the text as typed, without trimming, so spaces around a name stay part of it.
    /// </summary>
    internal static string NotBlank(string option, string v, string what) =>
        string.IsNullOrWhiteSpace(v) ? throw new FormatException($"{option} needs {what}, not an empty name") : v;
}
