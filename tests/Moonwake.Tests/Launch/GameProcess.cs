using System.Diagnostics;
using Moonwake.Dev;
using Moonwake.Launch;

namespace Moonwake.Tests.Launch;

/// <summary>
/// The player's game, or the development executable (the game with the development options and scenes), run as a
/// process of its own, with its exit code and what it printed.
/// </summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The player's game: what a release ships.</summary>
    public static string Game => typeof(LaunchOptions).Assembly.Location;

    /// <summary>The development executable.</summary>
    public static string Dev => typeof(DevProgram).Assembly.Location;

    /// <summary>Runs the player's game with <paramref name="args"/>; <paramref name="environment"/> entries with a null value are removed.</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        RunAssembly(Game, args, new Options { Environment = environment, TimeoutSeconds = timeoutSeconds });

    /// <summary>Runs the development executable with <paramref name="args"/>, as <see cref="Run"/> runs the game.</summary>
    public static Result RunDev(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        RunAssembly(Dev, args, new Options { Environment = environment, TimeoutSeconds = timeoutSeconds });

    /// <summary>How a run is made beyond its arguments.</summary>
    public sealed class Options
    {
        /// <summary>Entries to set in the child's environment; a null value removes the entry.</summary>
        public IDictionary<string, string?>? Environment { get; init; }
        /// <summary>The bound on the child: past it, it is killed and the run fails (a hang, not a speed check).</summary>
        public int TimeoutSeconds { get; init; } = 120;
        /// <summary>A command the game runs under (its arguments first, then the game's host and arguments), such as setpriv.</summary>
        public IReadOnlyList<string>? Under { get; init; }
        /// <summary>Called with every line the child prints, on either stream, as it prints it.</summary>
        public Action<string>? OnLine { get; init; }
    }

    /// <summary>How to start <paramref name="assembly"/> (<see cref="Game"/> or <see cref="Dev"/>) under the dotnet host, its output redirected.</summary>
    public static ProcessStartInfo StartInfo(string assembly, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(assembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>Runs <paramref name="assembly"/> (<see cref="Game"/> or <see cref="Dev"/>) as <paramref name="options"/> say.</summary>
    public static Result RunAssembly(string assembly, IEnumerable<string> args, Options options)
    {
        var psi = StartInfo(assembly, args);
        if (options.Under is { Count: > 0 } under)
        {
            var inner = new[] { psi.FileName }.Concat(psi.ArgumentList).ToList();
            psi.FileName = under[0];
            psi.ArgumentList.Clear();
            foreach (var a in under.Skip(1).Concat(inner)) psi.ArgumentList.Add(a);
        }
        foreach (var (k, v) in options.Environment ?? new Dictionary<string, string?>())
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        var output = new System.Text.StringBuilder();
        var errors = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) => { if (e.Data is { } l) { lock (output) output.AppendLine(l); options.OnLine?.Invoke(l); } };
        p.ErrorDataReceived += (_, e) => { if (e.Data is { } l) { lock (errors) errors.AppendLine(l); options.OnLine?.Invoke(l); } };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // A bound on a hang, not a speed check.
        if (!p.WaitForExit(options.TimeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            throw new TimeoutException($"{Path.GetFileNameWithoutExtension(assembly)} did not end within {options.TimeoutSeconds} s (killed)\n{output}\n{errors}");
        }
        p.WaitForExit();
        lock (output) lock (errors) return new Result(p.ExitCode, output.ToString(), errors.ToString());
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
