namespace Moonwake.Engine;

/// <summary>How a World is set up: seed, log, data folder, app identifier, screen size for hosts without a window.</summary>
public sealed class WorldOptions
{
    /// <summary>Seed of the one random source; null picks one from the clock.</summary>
    public int? Seed { get; init; }
    public Logger? Log { get; init; }

    /// <summary>Folder for the store, the log file and other data; null keeps everything in memory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The application's package identifier (a setting, used for the store page address).</summary>
    public string AppIdentifier { get; init; } = "studio.moonwake.game";

    /// <summary>Screen size reported by hosts without a window.</summary>
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;

    /// <summary>Rethrow exceptions from game callbacks instead of logging them (tests).</summary>
    public bool RethrowCallbackErrors { get; init; }
}
