using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Moonwake.Bench;

/// <summary>
/// nightframes --before DIR [--after DIR] [--rounds N] [--frames F] [--enemy-level L] [--path FILE] [--silent]: the
/// night's window frame time of two builds side by side, as a ratio. Each build is a folder the bench was built into
/// (<c>dotnet build -c Release bench/Moonwake.Bench -o DIR</c> in a checkout of that commit); --after defaults to this
/// bench's own folder. Every round runs each build's own <c>frametime</c> on the night (the house walk, the player
/// rig, the enemy raised L levels, 2 unless given) in a fresh process, the two in an order that alternates from
/// round to round, so that a machine's drift lands on both alike; the figure is the median of the rounds' ratios of
/// the engine's median frame time, after over before. Unless --silent, each process gets a sound device that plays
/// in real time (ALSA's file plugin into a FIFO the bench drains at 48 kHz), so the night's sounds are mixed and
/// muffled as on a player's machine. Linux, under a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Moonwake.Bench -- nightframes --before DIR
/// </summary>
internal static partial class NightFramesHarness
{
    [GeneratedRegex(@"^\s*engine\s+median\s+([0-9.]+) ms\s+p99\s+([0-9.]+) ms")]
    private static partial Regex EngineLine();

    [GeneratedRegex(@"phases \(median ms\): update ([0-9.]+)\s+3D submission ([0-9.]+)\s+UI ([0-9.]+)\s+present ([0-9.]+)")]
    private static partial Regex PhasesLine();

    private sealed record Frames(double Median, double P99, string Phases);

    public static int Run(string[] args)
    {
        string? before = null;
        var after = AppContext.BaseDirectory;
        var rounds = 5;
        var frames = 1200;
        var level = 2;
        var silent = false;
        var path = Path.Combine(AppContext.BaseDirectory, "House", "house-walk.txt");
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"nightframes: {args[i]} needs a value");
            switch (args[i])
            {
                case "--before": before = Path.GetFullPath(Next()); break;
                case "--after": after = Path.GetFullPath(Next()); break;
                case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--enemy-level": level = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--path": path = Path.GetFullPath(Next()); break;
                case "--silent": silent = true; break;
                default: Console.Error.WriteLine($"nightframes: unknown option '{args[i]}'"); return 2;
            }
        }
        if (before is null) { Console.Error.WriteLine("nightframes: --before DIR (a folder the bench of the build to compare with was built into) is needed"); return 2; }
        foreach (var dir in new[] { before, after })
            if (!File.Exists(Path.Combine(dir, "Moonwake.Bench.dll"))) { Console.Error.WriteLine($"nightframes: no Moonwake.Bench.dll in {dir}"); return 2; }
        if (!File.Exists(path)) { Console.Error.WriteLine($"nightframes: no walk {path}"); return 2; }
        if (rounds < 1) { Console.Error.WriteLine("nightframes: --rounds must be at least 1"); return 2; }

        string[] frameTime =
        [
            "frametime", "--scene", "Scenes/MainGame", "--path", path, "--rig", "Player",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--enemy-level", level.ToString(CultureInfo.InvariantCulture),
        ];
        Console.WriteLine($"nightframes: before {before}");
        Console.WriteLine($"             after  {after}");
        Console.WriteLine($"             {rounds} rounds of {string.Join(' ', frameTime)}{(silent ? " (no sound device)" : " (a real-time sound device)")}");

        var ratios = new List<double>();
        var b = new List<Frames>();
        var a = new List<Frames>();
        for (var round = 1; round <= rounds; round++)
        {
            // Before first in odd rounds, after first in even ones.
            Frames? fb = null, fa = null;
            foreach (var dir in round % 2 == 1 ? new[] { before, after } : [after, before])
            {
                var f = RunOne(dir, frameTime, silent);
                if (f is null) return 1;
                if (dir == before) fb = f; else fa = f;
            }
            b.Add(fb!);
            a.Add(fa!);
            ratios.Add(fa!.Median / fb!.Median);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round}: before median {fb.Median,6:0.00} ms p99 {fb.P99,6:0.00} ms ({fb.Phases}); after median {fa.Median,6:0.00} ms p99 {fa.P99,6:0.00} ms ({fa.Phases}); after/before {fa.Median / fb.Median:0.000}"));
        }
        static double Median(IEnumerable<double> xs)
        {
            var s = xs.Order().ToArray();
            return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"nightframes: engine median frame time, median of rounds: before {Median(b.Select(x => x.Median)):0.00} ms, after {Median(a.Select(x => x.Median)):0.00} ms; p99 before {Median(b.Select(x => x.P99)):0.00} ms, after {Median(a.Select(x => x.P99)):0.00} ms"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"nightframes: after/before {Median(ratios):0.000} (median of {rounds} rounds; range {ratios.Min():0.000} to {ratios.Max():0.000})"));
        return 0;
    }

    /// <summary>One build's frametime in a process of its own; null (having said why) when it gave no figure.</summary>
    private static Frames? RunOne(string dir, string[] frameTime, bool silent)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        psi.ArgumentList.Add(Path.Combine(dir, "Moonwake.Bench.dll"));
        foreach (var x in frameTime) psi.ArgumentList.Add(x);
        using var sound = silent ? null : RealTimeSoundDevice.Open();
        if (sound is not null) psi.Environment["HOME"] = sound.Home;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        double? median = null, p99 = null;
        var phases = "";
        foreach (var line in output.Split('\n'))
        {
            if (EngineLine().Match(line) is { Success: true } m)
            {
                median = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                p99 = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            }
            if (PhasesLine().Match(line) is { Success: true } ph)
                phases = $"update {ph.Groups[1].Value}, 3D {ph.Groups[2].Value}, UI {ph.Groups[3].Value}, present {ph.Groups[4].Value}";
        }
        if (sound is not null && (output + err.Result).Contains("no sound device", StringComparison.Ordinal))
            Console.WriteLine($"nightframes: {dir} found no sound device; it ran silent");
        if (p.ExitCode == 0 && median is { } md && p99 is { } pp) return new Frames(md, pp, phases);
        Console.Error.WriteLine($"nightframes: {dir} gave no frame time (exit {p.ExitCode}); its output:");
        Console.Error.WriteLine(output);
        Console.Error.WriteLine(err.Result);
        return null;
    }
}
