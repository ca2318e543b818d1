using Moonwake.Launch;

namespace Moonwake.Dev;

/// <summary>
/// The development executable: the game with the development options and scenes beside the player's. It takes its
/// own options, hands the rest to the game's parser, and runs the game through the game's own run loop.
/// </summary>
public static class DevProgram
{
    /// <summary>The game's usage followed by the development options.</summary>
    public static string Usage => LaunchOptions.Usage + Environment.NewLine + DevOptions.Usage;

    public static int Main(string[] args)
    {
        DevOptions dev;
        LaunchOptions game;
        try { (dev, game) = Parse(args); }
        catch (FormatException ex)
        {
            Console.Error.WriteLine($"moonwake: {ex.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
        if (game.Help)
        {
            Console.WriteLine(Usage);
            return 0;
        }
        if (dev.AnalyticsSoak is { } soak) return AnalyticsSoak.Run(game.DataDir, soak);
        return Program.Run(game, args, new DevLaunch(dev));
    }

    /// <summary>The development options, the game's from what is left, and their checks against each other.</summary>
    internal static (DevOptions dev, LaunchOptions game) Parse(IReadOnlyList<string> args)
    {
        var dev = DevOptions.Parse(args, out var rest);
        var game = LaunchOptions.Parse(rest);
        dev.Check(game);
        if (dev.SoakNights is { } nights) game.Autoplay = game.Autoplay! with { Nights = nights };
        return (dev, game);
    }
}
