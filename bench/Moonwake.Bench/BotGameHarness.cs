using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Moonwake.Bench;

/// <summary>
/// botgame: the bot's whole game in a 1280 x 720 window, once with the 3D resolution on auto (the default) and
/// once held at full scale (or at the scales asked for), for each rasteriser thread count asked for, alternated in
/// one run: each round plays every variant in a fresh process and a fresh data folder, their order turning every
/// round, so what else the machine does lands on all alike. For each variant it pools the night's frames of every
/// round (what the game saves in night-frames.txt) and prints their median, 99th percentile, the share over
/// 16.7 ms and the time drawn below full scale, then each 99th percentile as a share of the first variant's. Run
/// under a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Moonwake.Bench -- botgame
/// Options: --rounds N (default 2), --seed N (default 11), --threads LIST (default "default,8": "default" leaves
/// the rasteriser's own count, a number sets LP_NUM_THREADS), --until N (the bot stops after task N: shorter
/// runs), --scales LIST (default "auto,1": "auto" or a fixed scale given as --render-scale), --game PATH (a
/// Moonwake.dll or executable; default the build next to the bench), --games LIST (several builds, comma-separated,
/// each played in every round beside the others: a build before a change against one after it).
/// Beside the frames it gives for each variant the process's resident memory (sampled every 100 ms: its peak and
/// its end) and the run's worst frame against the night's 99th percentile: the worst frame of all with where it was
/// (on a night's load in the builds before the load was spread) and, where the build reports it, the worst frame of
/// a night's load (the loading screen and the night's first second).
/// </summary>
internal static partial class BotGameHarness
{
    private const double Budget = 1000.0 / 60.0;

    [GeneratedRegex(@"^autoplay: (won the game|stopped after task \d+) ", RegexOptions.Multiline)]
    private static partial Regex Finished();

    [GeneratedRegex(@"^night frames: .*$", RegexOptions.Multiline)]
    private static partial Regex NightLine();

    [GeneratedRegex(@"^frame times over \d+ frames: .* worst ([0-9.]+) ms \((.*)\)$", RegexOptions.Multiline)]
    private static partial Regex WorstLine();

    [GeneratedRegex(@"^frame times over \d+ frames: median [0-9.]+ ms, p99 ([0-9.]+) ms", RegexOptions.Multiline)]
    private static partial Regex AllFramesP99();

    [GeneratedRegex(@"^worst load frame: ([0-9.]+) ms", RegexOptions.Multiline)]
    private static partial Regex WorstLoadLine();

    [GeneratedRegex(@"^allocating night frames: (\d+) of (\d+), (\d+) after", RegexOptions.Multiline)]
    private static partial Regex AllocatingLine();

    private sealed class Variant(string game, int build, string threads, string scale)
    {
        public string Game { get; } = game;
        public int Build { get; } = build;
        public string Threads { get; } = threads;
        public string Scale { get; } = scale;
        public List<(double peak, double end)> Rss { get; } = new();
        public List<(double worst, double worstLoad, double p99, string where)> Worst { get; } = new();
        public List<string> Allocating { get; } = new();
        public List<double> Frames { get; } = new();
        public double BelowFullMs { get; set; }
        public double TotalMs { get; set; }
        public List<double> RunP99 { get; } = new();
        public string Name => $"{(Build > 0 ? $"build {Build} " : "")}threads {Threads,-7} {(Scale == "1" ? "full" : Scale),-4}";
    }

    public static int Run(string[] args)
    {
        var rounds = 2;
        var seed = 11;
        int? until = null;
        string? game = null;
        string[]? games = null;
        var threads = new[] { "default", "8" };
        var scales = new[] { "auto", "1" };
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"botgame: {args[i]} needs a value");
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--until": until = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--threads": threads = Next().Split(','); break;
                case "--scales": scales = Next().Split(','); break;
                case "--game": game = Path.GetFullPath(Next()); break;
                case "--games": games = Next().Split(',').Select(Path.GetFullPath).ToArray(); break;
                default: Console.Error.WriteLine($"botgame: unknown option '{args[i]}'"); return 2;
            }
        }
        if (Environment.GetEnvironmentVariable("DISPLAY") is null) { Console.Error.WriteLine("botgame: needs a display (run under xvfb-run)"); return 1; }
        games ??= [game ?? Path.Combine(AppContext.BaseDirectory, "Moonwake.dll")];
        foreach (var g in games)
            if (!File.Exists(g)) { Console.Error.WriteLine($"botgame: no game at {g}"); return 1; }
        for (var b = 0; b < games.Length; b++)
            Console.WriteLine($"botgame: {(games.Length > 1 ? $"build {b + 1} " : "")}{games[b]}, seed {seed}{(until is { } u ? $" until task {u}" : "")}, {rounds} round(s)");

        var variants = threads.SelectMany(t => games.SelectMany((g, b) => scales.Select(s => new Variant(g, games.Length > 1 ? b + 1 : 0, t, s)))).ToList();
        for (var r = 0; r < rounds; r++)
        {
            foreach (var t in threads)
            {
                var group = variants.Where(v => v.Threads == t).ToList();
                var turned = group.Skip(r % group.Count).Concat(group.Take(r % group.Count));
                foreach (var v in turned)
                    if (!Play(v.Game, v, seed, until, r)) return 1;
            }
        }

        Console.WriteLine();
        Console.WriteLine("the night's frames, pooled over the rounds:");
        foreach (var v in variants)
        {
            var sorted = v.Frames.OrderBy(x => x).ToArray();
            if (sorted.Length == 0) continue;
            double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
            var over = sorted.Count(x => x > Budget);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {v.Name}: {sorted.Length} frames, median {At(0.5):0.00} ms, p99 {At(0.99):0.00} ms (rounds: {string.Join(", ", v.RunP99.Select(p => p.ToString("0.00", CultureInfo.InvariantCulture)))}), over 16.7 ms {100.0 * over / sorted.Length:0.0} %, below full scale {v.BelowFullMs / 1000:0.0} s of {v.TotalMs / 1000:0.0} s ({100.0 * v.BelowFullMs / Math.Max(v.TotalMs, 1e-9):0.0} %)"));
        }
        Console.WriteLine();
        Console.WriteLine("memory, the worst frames and the allocating night frames, each round:");
        foreach (var v in variants)
        {
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Create(inv, $"  {v.Name}: resident peak {string.Join(", ", v.Rss.Select(x => x.peak.ToString("0", inv)))} MiB, end {string.Join(", ", v.Rss.Select(x => x.end.ToString("0", inv)))} MiB"));
            foreach (var w in v.Worst)
                Console.WriteLine(string.Create(inv, $"    worst frame {w.worst:0.0} ms, {w.worst / w.p99:0.00} x the night's p99 {w.p99:0.0} ms ({w.where}){(w.worstLoad > 0 ? $"; worst load frame {w.worstLoad:0.0} ms, {w.worstLoad / w.p99:0.00} x" : "")}"));
            if (v.Allocating.Count > 0) Console.WriteLine($"    allocating night frames: {string.Join("; ", v.Allocating)}");
        }
        static double P99(List<double> frames)
        {
            var s = frames.OrderBy(x => x).ToArray();
            return s.Length == 0 ? double.NaN : s[Math.Min(s.Length - 1, (int)(0.99 * s.Length))];
        }
        foreach (var t in threads)
        {
            var group = variants.Where(v => v.Threads == t).ToList();
            var first = P99(group[0].Frames);
            foreach (var v in group.Skip(1))
            {
                // A build that saved no night frames has no pooled p99 to compare.
                if (double.IsNaN(first) || double.IsNaN(P99(v.Frames))) continue;
                var label = games.Length > 1 ? (Func<Variant, string>)(x => x.Name.Trim()) : x => x.Name.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1];
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  threads {t}: {label(group[0])}'s p99 is {first / P99(v.Frames):0.000} of {label(v)}'s"));
            }
        }
        return 0;
    }

    private static bool Play(string game, Variant v, int seed, int? until, int round)
    {
        var data = Directory.CreateTempSubdirectory("moonwake-botgame-");
        try
        {
            var viaHost = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
            var psi = new ProcessStartInfo(viaHost ? "dotnet" : game) { RedirectStandardOutput = true, RedirectStandardError = true };
            if (viaHost) psi.ArgumentList.Add(game);
            psi.ArgumentList.Add("--autoplay");
            if (until is { } u) psi.ArgumentList.Add($"until={u}");
            foreach (var a in new[] { "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data.FullName }) psi.ArgumentList.Add(a);
            if (v.Scale != "auto") { psi.ArgumentList.Add("--render-scale"); psi.ArgumentList.Add(v.Scale); }
            if (v.Threads == "default") psi.Environment.Remove("LP_NUM_THREADS");
            else psi.Environment["LP_NUM_THREADS"] = v.Threads;
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            var errors = p.StandardError.ReadToEndAsync();
            var reading = p.StandardOutput.ReadToEndAsync();
            long peak = 0, last = 0;
            while (!p.WaitForExit(100))
                if (ProcessMemory.Resident(p.Id) is { } rss) { peak = Math.Max(peak, rss); last = rss; }
            p.WaitForExit();
            var output = reading.Result;
            _ = errors.Result;
            var night = NightLine().Match(output);
            var frames = Path.Combine(data.FullName, "night-frames.txt");
            if (p.ExitCode != 0 || !Finished().IsMatch(output))
            {
                Console.WriteLine($"round {round + 1}, {v.Name}: the game did not finish (exit {p.ExitCode})");
                Console.WriteLine(output[^Math.Min(1500, output.Length)..]);
                return false;
            }
            var run = new List<double>();
            if (night.Success && File.Exists(frames))
                foreach (var line in File.ReadLines(frames))
                {
                    if (line.StartsWith('#')) continue;
                    var parts = line.Split(' ');
                    var ms = double.Parse(parts[0], CultureInfo.InvariantCulture);
                    var scale = double.Parse(parts[1], CultureInfo.InvariantCulture);
                    run.Add(ms);
                    v.TotalMs += ms;
                    if (scale < 0.999) v.BelowFullMs += ms;
                }
            v.Frames.AddRange(run);
            run.Sort();
            // A build from before the night's frames were saved: the p99 of all its frames, which it prints.
            var p99 = run.Count > 0 ? run[Math.Min(run.Count - 1, (int)(0.99 * run.Count))]
                : AllFramesP99().Match(output) is { Success: true } all ? double.Parse(all.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
            v.RunP99.Add(p99);
            v.Rss.Add((peak / 1048576.0, last / 1048576.0));
            var worst = WorstLine().Match(output);
            var load = WorstLoadLine().Match(output);
            if (worst.Success)
                v.Worst.Add((double.Parse(worst.Groups[1].Value, CultureInfo.InvariantCulture), load.Success ? double.Parse(load.Groups[1].Value, CultureInfo.InvariantCulture) : 0, p99, worst.Groups[2].Value));
            if (AllocatingLine().Match(output) is { Success: true } alloc) v.Allocating.Add($"{alloc.Groups[1].Value} of {alloc.Groups[2].Value}, {alloc.Groups[3].Value} after the first second");
            Console.WriteLine($"round {round + 1}, {v.Name} ({clock.Elapsed.TotalSeconds:0} s): {(night.Success ? night.Value : "no night frames saved by this build; p99 of all frames " + p99.ToString("0.00", CultureInfo.InvariantCulture) + " ms")}");
            return true;
        }
        finally { data.Delete(recursive: true); }
    }
}
