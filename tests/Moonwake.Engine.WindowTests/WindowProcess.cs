using System.Diagnostics;
using System.Reflection;

namespace Moonwake.Engine.WindowTests;

/// <summary>
/// Runs one window scenario in a child process of this test assembly and fails the test with its output when the
/// scenario fails. Raylib cannot reopen a window reliably in one process: closing a window terminates GLFW, which
/// unloads the GL library; raylib's next InitWindow then called glBindTexture (rlLoadTexture, from rlglInit)
/// through an address inside the unloaded copy and the test host died with SIGSEGV, about one run in five on a
/// busy machine, where the library no longer came back at its old address. A process per window ends that.
/// </summary>
public static class WindowProcess
{
    private const string ScenarioSwitch = "--window-scenario";

    public static void Run(string scenario, params string[] args)
    {
        var self = typeof(WindowProcess).Assembly.Location;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(self);
        psi.ArgumentList.Add(ScenarioSwitch);
        psi.ArgumentList.Add(scenario);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        // A generous bound only against a hung child; a healthy scenario takes about a second.
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"window scenario {scenario} did not finish within three minutes");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"window scenario {scenario} failed (exit code {p.ExitCode})\n{output.Result}\n{errors.Result}");
    }

    /// <summary>The child's entry point: runs the named scenario; exit code 0 when it passed.</summary>
    public static int Main(string[] args)
    {
        if (args.Length < 2 || args[0] != ScenarioSwitch)
        {
            Console.Error.WriteLine($"usage: {ScenarioSwitch} <scenario> [argument...]");
            return 2;
        }
        var method = typeof(WindowScenarios).GetMethod(args[1], BindingFlags.Public | BindingFlags.Static);
        if (method is null)
        {
            Console.Error.WriteLine($"no window scenario named {args[1]}");
            return 2;
        }
        try
        {
            method.Invoke(null, args[2..]);
            return 0;
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            Console.Error.WriteLine(ex.InnerException);
            return 1;
        }
    }
}
