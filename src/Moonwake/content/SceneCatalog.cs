namespace Moonwake;

/// <summary>The game's build list of scenes and its resources, registered into a World at start-up.</summary>
public static class SceneCatalog
{
    public const string Splash = "Scenes/Splash";
    public const string MainMenu = "Scenes/MainMenu";
    public const string MainGame = "Scenes/MainGame";

    /// <summary>Registers the scenes in build order: 0 splash, 1 main menu, 2 gameplay.</summary>
    public static void Register(World world)
    {
        world.Scenes.Register(Splash, BuildSplash);
        world.Scenes.Register(MainMenu, _ => { });
        world.Scenes.Register(MainGame, _ => { });
    }

    private static void BuildSplash(Scene scene)
    {
    }
}
