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
        RunAssembly(Game, args, environment, timeoutSeconds);

    /// <summary>Runs the development executable with <paramref name="args"/>, as <see cref="Run"/> runs the game.</summary>
    public static Result RunDev(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120) =>
        RunAssembly(Dev, args, environment, timeoutSeconds);

    /// <summary>How to start <paramref name="assembly"/> (<see cref="Game"/> or <see cref="Dev"/>) under the dotnet host, its output redirected.</summary>
    public static ProcessStartInfo StartInfo(string assembly, IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(assembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    private static Result RunAssembly(string assembly, IEnumerable<string> args, IDictionary<string, string?>? environment, int timeoutSeconds)
    {
        var psi = StartInfo(assembly, args);
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        // A bound on a hang, not a speed check.
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileNameWithoutExtension(assembly)} did not end within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.Result, errors.Result);
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
