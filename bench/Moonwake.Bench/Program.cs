using BenchmarkDotNet.Running;

namespace Moonwake.Bench;

/// <summary>
/// Benchmarks and frame-time harnesses. BenchmarkDotNet suites run by filter:
///   dotnet run -c Release --project bench/Moonwake.Bench -- --filter '*FrameBench*'
/// Harnesses that need a window take a verb as their first argument (see each harness's comment):
///   frametime   a scene's frame time in a window against three baselines (FrameTimeHarness)
///   nightframes the night's window frame time of two builds side by side, as a ratio (NightFramesHarness)
///   soundtimes  how long each synthesised sound and the start-up sound preparation take (SoundTimesHarness)
///   startup     process start to an interactive main menu, in a window or --headless (MenuHarness)
///   menuframes  frame time and allocation of the menus and popups in a 1280 x 720 window (MenuHarness)
///   headless-game  the bot's whole game headless: game seconds per wall second (HeadlessGameHarness)
///   soak        a long headless run (nights back to back) with its resident memory sampled (SoakHarness)
///   botgame     the bot's whole game in a window: auto render scale against full, builds side by side, memory (BotGameHarness)
///   memory      what the generated assets hold once made: textures by size, sounds, meshes (MemoryCensus)
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frametime") return FrameTimeHarness.Run(args[1..]);
        if (args.Length > 0 && args[0] == "nightframes") return NightFramesHarness.Run(args[1..]);
        if (args.Length > 0 && args[0] == "soundtimes") return SoundTimesHarness.Run(args[1..]);
        if (args.Length > 0 && args[0] == "startup") return MenuHarness.Startup(args[1..]);
        if (args.Length > 0 && args[0] == "menuframes") return MenuHarness.MenuFrames(args[1..]);
        if (args.Length > 0 && args[0] == "headless-game") return HeadlessGameHarness.Run(args[1..]);
        if (args.Length > 0 && args[0] == "soak") return SoakHarness.Run(args[1..]);
        if (args.Length > 0 && args[0] == "botgame") return BotGameHarness.Run(args[1..]);
        if (args.Length > 0 && args[0] == "memory") return MemoryCensus.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
