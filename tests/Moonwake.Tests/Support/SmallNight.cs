using Moonwake.Night;

namespace Moonwake.Tests;

/// <summary>
/// The tests' nights, built the way the game builds one (<see cref="MainGameScene"/> with the game's task table) from
/// a small layout in Support/Layouts, and what tests do with them: stand the player somewhere, see which buttons show,
/// note the doll's rises.
/// </summary>
public static class SmallNight
{
    /// <summary>The small night's layout: a nursery, a bedroom, a hallway and a porch; see the file's map.</summary>
    public const string Layout = "small-night";

    public static string LayoutPath(string name) => Path.Combine(AppContext.BaseDirectory, "Layouts", name + ".json");

    /// <summary>Registers the night of <paramref name="layout"/> as a scene of <paramref name="world"/> (once) and gives its path.</summary>
    public static string Register(World world, string layout = Layout)
    {
        var path = "Scenes/Test/" + layout;
        if (world.Scenes.IndexOf(path) < 0) world.Scenes.Register(path, MainGameScene.From(LayoutPath(layout)));
        return path;
    }

    /// <summary>Loads the night of <paramref name="layout"/> as a scene, built and woken, before its first frame.</summary>
    public static MainGameScene.Parts Load(World world, string layout = Layout)
    {
        world.MakeCurrent();
        world.Scenes.LoadSceneNow(world.Scenes.IndexOf(Register(world, layout)));
        return MainGameScene.Last!;
    }

    /// <summary>
    /// Stands the player on the floor at (<paramref name="x"/>, <paramref name="z"/>) facing <paramref name="yaw"/>
    /// degrees (0 north, 90 east), the view level. With the tutorial done, do it after the opening has put the player
    /// at the start spot (a quarter of a second in).
    /// </summary>
    public static void Stand(this MainGameScene.Parts night, float x, float z, float yaw)
    {
        night.rig.root.transform.position = new Vector3(x, 0.02f, z);
        night.rig.root.transform.eulerAngles = new Vector3(0f, yaw, 0f);
        night.hud.look.Look(new Vector2(0f, night.hud.look.UpLook));
    }

    public static bool Shown(Button? b) => b is not null && b.gameObject.activeSelf;

    /// <summary>Notes each rise of the doll from now on: the level reached and the seconds left on the countdown.</summary>
    public static List<(int level, float left)> Rises(this MainGameScene.Parts night)
    {
        var rises = new List<(int, float)>();
        // After the director's own listener, so the level has risen already.
        TaskManager.UpgradeAi += () => rises.Add((night.doll.ai.aiLevel, night.tasks.timeRemaining));
        return rises;
    }
}
