using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Moonwake.Bench;

/// <summary>
/// headless-game [--rounds N] [--seeds 11,22,33] [--game PATH]: the bot's whole game headless, each run in a fresh
/// process and a fresh data folder, as a player's machine would run it; prints the game seconds played per wall
/// second of the frame loop for each run (the game's own "won the game after ... in ..." line), the process's whole
/// wall time (start-up included) and the median per seed. A lost night (seed 7, --autoplay lose) is timed the same
/// way. The game timed is the build next to the bench unless --game names another: the release's executable (its
/// code compiled ahead of time, as players run it) or a Moonwake.dll.
///   dotnet run -c Release --project bench/Moonwake.Bench -- headless-game --rounds 3
///   dotnet run -c Release --project bench/Moonwake.Bench -- headless-game --game path/to/Moonwake-linux-x64/Moonwake
/// </summary>
internal static partial class HeadlessGameHarness
{
    [GeneratedRegex(@"after ([0-9.]+) s of game time in ([0-9.]+) s")]
    private static partial Regex Outcome();

    // The compiler servers that `dotnet run` left behind keep working for a minute or more after the build, on cores
    // the games would share (a seed's game timed a third to two thirds slower while they ran).
    private static void StopCompilerServers()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("dotnet", "build-server shutdown") { RedirectStandardOutput = true, RedirectStandardError = true });
            if (p is null) return;
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // No dotnet on the path (the bench run as a published program): nothing was built, nothing to stop.
        }
    }

    public static int Run(string[] args)
    {
        var rounds = 3;
        string? game = null;
        var seeds = new List<(int seed, bool lose)> { (11, false), (22, false), (33, false), (7, true) };
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--rounds" && i + 1 < args.Length) rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--game" && i + 1 < args.Length) game = Path.GetFullPath(args[++i]);
            else if (args[i] == "--seeds" && i + 1 < args.Length)
                seeds = args[++i].Split(',').Select(s => (int.Parse(s, CultureInfo.InvariantCulture), false)).ToList();
        }
        game ??= Path.Combine(AppContext.BaseDirectory, "Moonwake.dll");
        if (!File.Exists(game)) { Console.Error.WriteLine($"headless-game: no game at {game}"); return 1; }
        // A dll runs under the dotnet host; the release's executable runs as it is.
        var viaHost = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        Console.WriteLine($"headless-game: timing {game}");
        StopCompilerServers();

        var failed = false;
        foreach (var (seed, lose) in seeds)
        {
            var speeds = new List<double>();
            var processWalls = new List<double>();
            for (var r = 0; r < rounds; r++)
            {
                var data = Directory.CreateTempSubdirectory("moonwake-bench-");
                try
                {
                    var psi = new ProcessStartInfo(viaHost ? "dotnet" : game) { RedirectStandardOutput = true, RedirectStandardError = true };
                    if (viaHost) psi.ArgumentList.Add(game);
                    foreach (var a in new[] { "--headless", "--autoplay" }) psi.ArgumentList.Add(a);
                    if (lose) psi.ArgumentList.Add("lose");
                    foreach (var a in new[] { "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", data.FullName }) psi.ArgumentList.Add(a);
                    var clock = Stopwatch.StartNew();
                    using var p = Process.Start(psi)!;
                    var stderr = p.StandardError.ReadToEndAsync();
                    var stdout = p.StandardOutput.ReadToEnd();
                    p.WaitForExit();
                    var wall = clock.Elapsed.TotalSeconds;
                    var m = Outcome().Match(stdout + stderr.Result);
                    if (p.ExitCode != 0 || !m.Success)
                    {
                        Console.WriteLine($"seed {seed}{(lose ? " (lose)" : "")}: run {r + 1} failed, exit {p.ExitCode}");
                        failed = true;
                        continue;
                    }
                    var gameSeconds = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                    var loopSeconds = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                    speeds.Add(gameSeconds / loopSeconds);
                    processWalls.Add(wall);
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"seed {seed}{(lose ? " (lose)" : "")}: {gameSeconds:0.0} s of game in {loopSeconds:0.000} s ({gameSeconds / loopSeconds:0}x); process {wall:0.00} s"));
                }
                finally { data.Delete(recursive: true); }
            }
            if (speeds.Count == 0) continue;
            speeds.Sort();
            processWalls.Sort();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seed {seed}{(lose ? " (lose)" : "")}: median {speeds[speeds.Count / 2]:0}x (min {speeds[0]:0}x, max {speeds[^1]:0}x), process median {processWalls[processWalls.Count / 2]:0.00} s"));
        }
        return failed ? 1 : 0;
    }
}
