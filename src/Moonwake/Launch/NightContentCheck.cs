using Moonwake.House;
using Moonwake.Night;

namespace Moonwake.Launch;

/// <summary>
/// The night's content, the house layout and the task table, checked once at start-up before any scene: a broken
/// file stops every way of starting (the menu, a scene named on the command line, the bot, a replay) with the same
/// line and exit 2, instead of a fault when Play is pressed or the bot reads the house.
/// </summary>
internal static class NightContentCheck
{
    /// <summary>Starts the check on the thread pool, so the run's log opens meanwhile; the task gives the fault, or null.</summary>
    public static System.Threading.Tasks.Task<HouseLayoutException?> Start() => System.Threading.Tasks.Task.Run(Run);

    private static HouseLayoutException? Run()
    {
        try
        {
            TaskTableLoader.Load(MainGameScene.TasksPath, HouseLayoutLoader.Load(MainGameScene.LayoutPath));
            return null;
        }
        catch (HouseLayoutException ex) { return ex; }
    }
}
