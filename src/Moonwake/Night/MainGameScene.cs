using Moonwake.Core;
using Moonwake.Doll;
using Moonwake.House;
using Moonwake.Hud;
using Moonwake.Player;

namespace Moonwake.Night;

/// <summary>
/// "Scenes/MainGame", and the one way a night is put together: the house built from its layout file, the task table
/// checked against it, then the player rig at the start spot, the gameplay HUD, the night's controller and task
/// list, the door step's door, the exit loop on the porch, and the night itself (<see cref="HouseNight"/>), wired
/// from what the house builder hands back. Moonlight is a cold ambient with pale window panes and cold lights under
/// the windows; lamps are warm; fog closes the distance. A layout or task table that does not check fails the build
/// with every problem named, before anything of the house exists. Other layouts (the preview room, tests' small
/// nights) are built the same way through <see cref="From"/>.
/// </summary>
public static class MainGameScene
{
    /// <summary>The parts of the last build, for tests and tools that drive it.</summary>
    public sealed class Parts
    {
        public required BuiltHouse house;
        public required TaskPlan taskPlan;
        public required PlayerRig rig;
        public required GameplayHud hud;
        public required GameManager gameManager;
        public required TaskManager tasks;
        public required DollParts doll;
    }

    public static Parts? Last { get; private set; }

    /// <summary>How long the last build took, layout check included.</summary>
    public static double BuildMilliseconds { get; private set; }

    /// <summary>How long the last build took up to the night's content (layout, house, player and HUD).</summary>
    public static double HouseMilliseconds { get; private set; }

    /// <summary>Where the layout is read from; tests point it at a file of their own.</summary>
    public static string LayoutPath { get; set; } = HouseLayoutLoader.MainHousePath;

    /// <summary>Where the task table is read from.</summary>
    public static string TasksPath { get; set; } = TaskTableLoader.MainTablePath;

    public static void Build(Scene scene) => Build(LayoutPath, TasksPath);

    /// <summary>A scene builder for the night in the layout at <paramref name="layoutPath"/>, with the game's tasks.</summary>
    public static Action<Scene> From(string layoutPath) => _ => Build(layoutPath, TasksPath);

    private static void Build(string layoutPath, string tasksPath)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Checked whole before a single object is made: the layout, then the tasks against it. The game reads them
        // ahead on the thread pool; the next night's (a retry's) read starts as this one is taken.
        HousePlan plan;
        TaskPlan taskPlan;
        if (NightPlanPreload.TryTake(layoutPath, tasksPath, out plan, out taskPlan)) NightPlanPreload.Start(layoutPath, tasksPath);
        else
        {
            plan = HouseLayoutLoader.Load(layoutPath);
            taskPlan = TaskTableLoader.Load(tasksPath, plan);
        }

        RenderSettings.ambientLight = new Color(0.07f, 0.08f, 0.12f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.01f, 0.012f, 0.02f);
        RenderSettings.fogDensity = 0.085f;
        RenderSettings.backgroundColor = new Color(0.005f, 0.006f, 0.01f);

        if (!Object.IsAlive(GameStateManager.Instance)) new GameObject("GameStateManager").AddComponent<GameStateManager>();

        var tPlan = clock.Elapsed.TotalMilliseconds;
        var parts = Assemble(plan, taskPlan, clock, out var tHouse, out var tRig);
        HouseMilliseconds = tRig;

        Last = parts;
        BuildMilliseconds = clock.Elapsed.TotalMilliseconds;
        World.Current.Log.Info($"house built in {BuildMilliseconds:0} ms ({tPlan:0} the layout, {tHouse - tPlan:0} the house, {tRig - tHouse:0} player and HUD, {BuildMilliseconds - tRig:0} the night's content)");
    }

    /// <summary>
    /// Everything of the night made from its checked layout and tasks, into the current World; the clock's readings
    /// after the house and after the player and HUD come back for the build's log line.
    /// </summary>
    internal static Parts Assemble(HousePlan plan, TaskPlan taskPlan, System.Diagnostics.Stopwatch clock, out double tHouse, out double tRig)
    {
        var house = HouseBuilder.Build(plan);
        tHouse = clock.Elapsed.TotalMilliseconds;

        var start = house.Start;
        var rig = PlayerRigBuilder.Build(new Vector3(start.position.X, 0.02f, start.position.Z), start.eulerAngles.Y);
        var hud = HudBuilder.Build(rig);

        // The controller is wired before it wakes: its task list, the player, the HUD, the door step's door (the task
        // voice is the doll's own, given with her).
        var night = new GameObject("Night");
        night.SetActive(false);
        var tasks = night.AddComponent<TaskManager>();
        tasks.tasks = taskPlan.CreateTasks();
        var gm = night.AddComponent<GameManager>();
        gm.Player = rig.root;
        gm.uiManager = hud.uiManager;
        gm.CrossHair = hud.crossHair;
        gm.startDoor = house.Fixture(taskPlan.DoorStep.SpotName!).door;
        night.SetActive(true);

        tRig = clock.Elapsed.TotalMilliseconds;
        var doll = HouseNight.Wire(house, taskPlan, rig, gm, tasks);

        if (house.ExitLoop is { } loop)
        {
            var exit = loop.AddComponent<LoopPlayerExit>();
            exit.spwnLoopPoint = house.ExitLoopSpawn;
        }

        return new Parts { house = house, taskPlan = taskPlan, rig = rig, hud = hud, gameManager = gm, tasks = tasks, doll = doll };
    }
}
