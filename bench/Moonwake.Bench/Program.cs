using BenchmarkDotNet.Running;

namespace Moonwake.Bench;

/// <summary>
/// Benchmarks and frame-time harnesses. BenchmarkDotNet suites run by filter:
///   dotnet run -c Release --project bench/Moonwake.Bench -- --filter '*FrameBench*'
/// Harnesses that need a window take a verb as their first argument (see each harness's comment):
///   frametime   a scene's frame time in a window against three baselines (FrameTimeHarness)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frametime") return FrameTimeHarness.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
