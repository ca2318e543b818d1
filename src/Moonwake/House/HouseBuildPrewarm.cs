using Moonwake.Doll;
using Moonwake.Night;

namespace Moonwake.House;

/// <summary>
/// Builds the house and the doll's figure once at start-up, into a World of its own on a background thread, and
/// throws them away. The run's first build otherwise pays, inside the frame that loads the night, for loading and
/// first calling all the code a build runs (types, static tables, ahead-of-time code bound on first call) and for
/// making the doll's shared meshes: some tens of milliseconds, paid here beside the splash and the menu instead.
/// Nothing built here is kept or seen.
/// </summary>
internal static class HouseBuildPrewarm
{
    private static int started;

    /// <summary>Starts the throwaway build of the layout at <paramref name="layoutPath"/>, once per run.</summary>
    public static void Start(string layoutPath)
    {
        if (Interlocked.Exchange(ref started, 1) == 1) return;
        var thread = new Thread(() => Build(layoutPath))
        {
            IsBackground = true,
            Name = "House prewarm",
            Priority = ThreadPriority.BelowNormal,
        };
        thread.Start();
    }

    /// <summary>
    /// Builds the layout into a fresh World on the calling thread and disposes it, leaving the thread's own World (if
    /// any) current again; false on any fault.
    /// </summary>
    internal static bool Build(string layoutPath)
    {
        try
        {
            return HeadlessHost.RunPrivately(host =>
            {
                var plan = HouseLayoutLoader.Load(layoutPath);
                var house = HouseBuilder.Build(plan);
                // The doll's figure too: her meshes are made once per run and shared, so the night finds them made.
                DollModel.Create(new GameObject("Doll").transform, DollModel.FaceMaterial(DollTextures.Faces()));
                // And the task items, as the night builds them: the first build would otherwise pay for the item
                // models' code and for reading the kinds' names, a few milliseconds.
                var taskPlan = TaskTableLoader.Load(TaskTableLoader.MainTablePath, plan);
                HouseNight.BuildItems(house, taskPlan, null, null);
                // And the rest of the night (player, HUD, controller, the doll, the cutscenes), which the first
                // build otherwise runs for the first time, unoptimised and compiled as it goes: some 10 ms of it.
                // It is built held and never woken, so no behaviour's Awake sets the game's statics from this World.
                _ = host.World.BuildBatch();
                MainGameScene.Assemble(plan, taskPlan, System.Diagnostics.Stopwatch.StartNew(), out _, out _);
                return true;
            });
        }
        catch (Exception)
        {
            // The real build meets the same fault and reports it with the scene's.
            return false;
        }
    }
}
