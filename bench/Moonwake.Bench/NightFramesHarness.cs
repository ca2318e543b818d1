using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Moonwake.Bench;

/// <summary>
/// nightframes: the bot's whole game in a 1280 x 720 window, once with the 3D resolution on auto (the default) and
/// once held at full scale (or at the scales asked for), for each rasteriser thread count asked for, alternated in
/// one run: each round plays every variant in a fresh process and a fresh data folder, their order turning every
/// round, so what else the machine does lands on all alike. For each variant it pools the night's frames of every
/// round (what the game saves in night-frames.txt) and prints their median, 99th percentile, the share over
/// 16.7 ms and the time drawn below full scale, then each 99th percentile as a share of the first variant's. Run
/// under a display:
///   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Moonwake.Bench -- nightframes
/// Options: --rounds N (default 2), --seed N (default 11), --threads LIST (default "default,8": "default" leaves
/// the rasteriser's own count, a number sets LP_NUM_THREADS), --until N (the bot stops after task N: shorter
/// runs), --scales LIST (default "auto,1": "auto" or a fixed scale given as --render-scale), --game PATH (a
/// Moonwake.dll or executable; default the build next to the bench).
/// </summary>
internal static partial class NightFramesHarness
{
    private const double Budget = 1000.0 / 60.0;

    [GeneratedRegex(@"^autoplay: (won the game|stopped after task \d+) ", RegexOptions.Multiline)]
    private static partial Regex Finished();

    [GeneratedRegex(@"^night frames: .*$", RegexOptions.Multiline)]
    private static partial Regex NightLine();

    private sealed class Variant(string threads, string scale)
    {
        public string Threads { get; } = threads;
        public string Scale { get; } = scale;
        public List<double> Frames { get; } = new();
        public double BelowFullMs { get; set; }
        public double TotalMs { get; set; }
        public List<double> RunP99 { get; } = new();
        public string Name => $"threads {Threads,-7} {(Scale == "1" ? "full" : Scale),-4}";
    }

    public static int Run(string[] args)
    {
        var rounds = 2;
        var seed = 11;
        int? until = null;
        string? game = null;
        var threads = new[] { "default", "8" };
        var scales = new[] { "auto", "1" };
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"nightframes: {args[i]} needs a value");
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--until": until = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--threads": threads = Next().Split(','); break;
                case "--scales": scales = Next().Split(','); break;
                case "--game": game = Path.GetFullPath(Next()); break;
                default: Console.Error.WriteLine($"nightframes: unknown option '{args[i]}'"); return 2;
            }
        }
        if (Environment.GetEnvironmentVariable("DISPLAY") is null) { Console.Error.WriteLine("nightframes: needs a display (run under xvfb-run)"); return 1; }
        game ??= Path.Combine(AppContext.BaseDirectory, "Moonwake.dll");
        if (!File.Exists(game)) { Console.Error.WriteLine($"nightframes: no game at {game}"); return 1; }
        Console.WriteLine($"nightframes: {game}, seed {seed}{(until is { } u ? $" until task {u}" : "")}, {rounds} round(s)");

        var variants = threads.SelectMany(t => scales.Select(s => new Variant(t, s))).ToList();
        for (var r = 0; r < rounds; r++)
        {
            foreach (var t in threads)
            {
                var group = variants.Where(v => v.Threads == t).ToList();
                var turned = group.Skip(r % group.Count).Concat(group.Take(r % group.Count));
                foreach (var v in turned)
                    if (!Play(game, v, seed, until, r)) return 1;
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
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  threads {t}: {group[0].Name.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1]}'s p99 is {first / P99(v.Frames):0.000} of {v.Name.Split(' ', StringSplitOptions.RemoveEmptyEntries)[^1]}'s"));
        }
        return 0;
    }

    private static bool Play(string game, Variant v, int seed, int? until, int round)
    {
        var data = Directory.CreateTempSubdirectory("moonwake-nightframes-");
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
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            _ = errors.Result;
            var night = NightLine().Match(output);
            var frames = Path.Combine(data.FullName, "night-frames.txt");
            if (p.ExitCode != 0 || !Finished().IsMatch(output) || !night.Success || !File.Exists(frames))
            {
                Console.WriteLine($"round {round + 1}, {v.Name}: the game did not finish (exit {p.ExitCode})");
                Console.WriteLine(output[^Math.Min(1500, output.Length)..]);
                return false;
            }
            var run = new List<double>();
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
            v.RunP99.Add(run[Math.Min(run.Count - 1, (int)(0.99 * run.Count))]);
            Console.WriteLine($"round {round + 1}, {v.Name} ({clock.Elapsed.TotalSeconds:0} s): {night.Value}");
            return true;
        }
        finally { data.Delete(recursive: true); }
    }
}
