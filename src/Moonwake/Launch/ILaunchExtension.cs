using Moonwake.Replay;

namespace Moonwake.Launch;

/// <summary>
/// What another host of the game adds to a run started through <see cref="Program.Run"/>: scenes beyond the
/// player's, a say in how the first scene starts, and switches set up before the first frame. The player's game
/// runs without one; the game never knows who implements it.
/// </summary>
public interface ILaunchExtension
{
    /// <summary>Registers scenes after the game's own, whose build indices stay as they are.</summary>
    void RegisterScenes(World world);

    /// <summary>The frame of a headless run in seconds; null for the headless host's own (a 60th of a second).</summary>
    float? HeadlessStep { get; }

    /// <summary>The scene to start in when neither the command line nor a replay names one; null for the game's first.</summary>
    string? DefaultScene { get; }

    /// <summary>
    /// Called once the platform services are wired, with the first scene's build index. Returning true means the
    /// extension has loaded (or scheduled) that scene itself; false leaves the load to the game.
    /// </summary>
    bool LoadsFirstScene(World world, int buildIndex);

    /// <summary>
    /// Called after the first scene is loaded and before the first frame. <paramref name="plan"/> holds the recording
    /// being replayed, if any, and the start settings a recording of this run carries (which the extension may add
    /// to, so that a replay starts the same way).
    /// </summary>
    void Started(World world, PlaybackPlan plan);
}
