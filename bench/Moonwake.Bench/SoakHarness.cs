using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Moonwake.Bench;

/// <summary>
/// soak [--nights N] [--seed S] [--every MS] [--small-gen0] [--game PATH] [-- GAME ARGS]: a long headless run in a process of its
/// own with its memory sampled. By default the bot of the development executable next to the bench wins N nights
/// back to back (--soak-nights, 200 unless given: about 300 s of game time each, some 17 hours in all, short of a run's cap of a day), in a fresh data folder; after
/// "--" the game is started with the arguments given instead (for example a day of an idle night:
/// -- --headless --scene Scenes/MainGame --seconds 86400). The resident memory (RSS) is sampled every MS
/// milliseconds of wall time (100 unless given) and printed at the end of each night and in tenths of the run,
/// with the growth after the first night per night and per hour of game time, and over the later half of the nights
/// alone (what the run settles into once whatever fills to a bound has filled). --small-gen0 runs the game with a
/// first generation of 4 MiB, so that the RSS follows the live memory closely (growth shows in a run, not only
/// over several). Figures: docs/performance.md. --game names another build's
/// Moonwake.Dev.dll (or Moonwake.dll, with arguments after "--"). Linux only: RSS is read from /proc.
///   dotnet run -c Release --project bench/Moonwake.Bench -- soak
///   dotnet run -c Release --project bench/Moonwake.Bench -- soak --small-gen0
///   dotnet run -c Release --project bench/Moonwake.Bench -- soak -- --headless --scene Scenes/MainGame --seconds 86400
/// The whole game in a window, the player's executable with its bot (under a display):
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Moonwake.Bench -- soak --game src/Moonwake/bin/Release/net10.0/Moonwake.dll -- --autoplay --seed 11
/// </summary>
internal static partial class SoakHarness
{
    [GeneratedRegex(@"autoplay: \[([0-9.]+) s\] night (\d+) of \d+ won")]
    private static partial Regex NightWon();

    [GeneratedRegex(@"after ([0-9.]+) s of game time")]
    private static partial Regex GameOver();

    private static readonly string[] GameReport = ["memory:", "allocating night frames:", "worst load frame:", "night frames:", "autoplay: won", "state:"];

    private sealed record Sample(double WallSeconds, long Rss);

    private sealed record NightEnd(int Night, double GameSeconds, double WallSeconds);

    public static int Run(string[] args)
    {
        var nights = 200;
        var seed = 11;
        var everyMs = 100;
        string? game = null;
        string[]? gameArgs = null;
        var smallGen0 = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--nights" when i + 1 < args.Length: nights = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seed" when i + 1 < args.Length: seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--every" when i + 1 < args.Length: everyMs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--game" when i + 1 < args.Length: game = Path.GetFullPath(args[++i]); break;
                case "--small-gen0": smallGen0 = true; break;
                case "--": gameArgs = args[(i + 1)..]; i = args.Length; break;
                default: Console.Error.WriteLine($"soak: unknown argument '{args[i]}'"); return 2;
            }
        }
        if (!OperatingSystem.IsLinux()) { Console.Error.WriteLine("soak: reads the resident memory from /proc, so runs on Linux only"); return 2; }
        game ??= Path.Combine(AppContext.BaseDirectory, "Moonwake.Dev.dll");
        if (!File.Exists(game)) { Console.Error.WriteLine($"soak: no game at {game}"); return 1; }

        var data = Directory.CreateTempSubdirectory("moonwake-soak-");
        try
        {
            var psi = new ProcessStartInfo(game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? "dotnet" : game)
            {
                RedirectStandardOutput = true, RedirectStandardError = true,
            };
            if (psi.FileName == "dotnet") psi.ArgumentList.Add(game);
            // A first generation of 4 MiB: collections come often, so the resident memory follows what is live
            // rather than how far the collector lets the heap run ahead of it.
            if (smallGen0) psi.Environment["DOTNET_GCgen0size"] = "0x400000";
            var run = gameArgs ?? ["--headless", "--autoplay", "--soak-nights", nights.ToString(CultureInfo.InvariantCulture), "--seed", seed.ToString(CultureInfo.InvariantCulture)];
            foreach (var a in run) psi.ArgumentList.Add(a);
            if (!run.Contains("--data-dir")) { psi.ArgumentList.Add("--data-dir"); psi.ArgumentList.Add(data.FullName); }
            Console.WriteLine($"soak: {game} {string.Join(' ', psi.ArgumentList.Skip(psi.FileName == "dotnet" ? 1 : 0))}");

            var clock = Stopwatch.StartNew();
            var ends = new List<NightEnd>();
            var lastLines = new Queue<string>();
            var report = new List<string>();
            double? gameSeconds = null;
            using var p = Process.Start(psi)!;
            void Read(string? line)
            {
                if (line is null) return;
                lock (ends)
                {
                    lastLines.Enqueue(line);
                    // The game's own account at the end of a bot's run in a window, printed with the samples.
                    if (GameReport.Any(prefix => line.StartsWith(prefix, StringComparison.Ordinal))) report.Add(line);
                    if (lastLines.Count > 20) lastLines.Dequeue();
                    if (NightWon().Match(line) is { Success: true } m)
                        ends.Add(new NightEnd(int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), clock.Elapsed.TotalSeconds));
                    if (line.StartsWith("autoplay: won", StringComparison.Ordinal) && GameOver().Match(line) is { Success: true } g)
                        gameSeconds = double.Parse(g.Groups[1].Value, CultureInfo.InvariantCulture);
                }
            }
            p.OutputDataReceived += (_, e) => Read(e.Data);
            p.ErrorDataReceived += (_, e) => Read(e.Data);
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();

            var samples = new List<Sample>();
            while (!p.WaitForExit(everyMs))
                if (ProcessMemory.Resident(p.Id) is { } rss) samples.Add(new Sample(clock.Elapsed.TotalSeconds, rss));
            p.WaitForExit();
            if (p.ExitCode != 0 || samples.Count == 0)
            {
                Console.WriteLine($"soak: the game exited {p.ExitCode} after {clock.Elapsed.TotalSeconds:0.0} s; its last lines:");
                foreach (var l in lastLines) Console.WriteLine("  " + l);
                if (samples.Count == 0) return 1;
            }
            Report(samples, ends, gameSeconds, clock.Elapsed.TotalSeconds);
            foreach (var line in report) Console.WriteLine("game: " + line);
            return p.ExitCode == 0 ? 0 : 1;
        }
        finally { data.Delete(recursive: true); }
    }

    private static void Report(List<Sample> samples, List<NightEnd> ends, double? gameSeconds, double wall)
    {
        static double MiB(long bytes) => bytes / 1048576.0;
        // The memory a moment stands at: the first sample taken after it.
        long At(double wallSeconds) => (samples.FirstOrDefault(s => s.WallSeconds >= wallSeconds) ?? samples[^1]).Rss;
        var inv = CultureInfo.InvariantCulture;
        var peak = samples.Max(s => s.Rss);
        Console.WriteLine(string.Create(inv, $"soak: {samples.Count} samples over {wall:0.0} s of wall time{(gameSeconds is { } g ? $", {g:0} s of game time" : "")}; peak RSS {MiB(peak):0.0} MiB"));
        if (ends.Count > 0)
        {
            Console.WriteLine("night  game s  RSS MiB");
            var step = Math.Max(1, ends.Count / 20);
            foreach (var e in ends.Where((e, i) => i == 0 || i % step == 0 || i == ends.Count - 1))
                Console.WriteLine(string.Create(inv, $"{e.Night,5}  {e.GameSeconds,6:0}  {MiB(At(e.WallSeconds)),7:0.0}"));
            if (ends.Count >= 3)
            {
                // A straight line through the nights after the first: its slope is the growth with game time.
                var later = ends.Skip(1).Select(e => (x: e.GameSeconds, y: MiB(At(e.WallSeconds)), n: (double)e.Night)).ToList();
                var perSecond = Slope(later.Select(l => (l.x, l.y)).ToList());
                var perNight = Slope(later.Select(l => (l.n, l.y)).ToList());
                var first = MiB(At(ends[0].WallSeconds));
                var last = MiB(At(ends[^1].WallSeconds));
                // The later half alone: what the run settles into, once whatever fills to a bound has filled.
                var half = later.Skip(later.Count / 2).ToList();
                var halfPerNight = Slope(half.Select(l => (l.n, l.y)).ToList());
                Console.WriteLine(string.Create(inv,
                    $"soak: after night 1 {first:0.0} MiB, after night {ends[^1].Night} {last:0.0} MiB ({last - first:+0.0;-0.0} MiB); fitted growth {Math.Round(perNight, 2):+0.00;-0.00;0.00} MiB a night, {Math.Round(perSecond * 3600, 1):+0.0;-0.0;0.0} MiB an hour of game time"));
                Console.WriteLine(string.Create(inv,
                    $"soak: nights {half[0].n:0} to {half[^1].n:0}: {half.Min(h => h.y):0.0} to {half.Max(h => h.y):0.0} MiB, fitted growth {Math.Round(halfPerNight, 3):+0.000;-0.000;0.000} MiB a night"));
            }
        }
        else
        {
            Console.WriteLine("tenth  wall s  RSS MiB");
            for (var t = 1; t <= 10; t++)
                Console.WriteLine(string.Create(inv, $"{t,5}  {wall * t / 10,6:0.0}  {MiB(At(wall * t / 10 - 1e-9)),7:0.0}"));
        }
    }

    private static double Slope(List<(double x, double y)> points)
    {
        var mx = points.Average(p => p.x);
        var my = points.Average(p => p.y);
        var sxx = points.Sum(p => (p.x - mx) * (p.x - mx));
        return sxx == 0 ? 0 : points.Sum(p => (p.x - mx) * (p.y - my)) / sxx;
    }
}
