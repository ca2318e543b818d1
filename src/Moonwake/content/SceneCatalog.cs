namespace Moonwake;

/// <summary>The game's build list of scenes and its resources, registered into a World at start-up.</summary>
public static class SceneCatalog
{
    public const string Splash = "Scenes/Splash";
    public const string MainMenu = "Scenes/MainMenu";
    public const string MainGame = "Scenes/MainGame";
    public const string Sandbox = "Scenes/Sandbox";
    public const string NightPreview = "Scenes/NightPreview";
    public const string HudPreview = "Scenes/HudPreview";

    /// <summary>Registers the scenes in build order: 0 splash, 1 main menu, 2 gameplay, 3 the rendering sandbox, 4 the night's preview room, 5 the same with the whole HUD on show.</summary>
    public static void Register(World world)
    {
        world.Scenes.Register(Splash, BuildSplash);
        world.Scenes.Register(MainMenu, _ => { });
        world.Scenes.Register(MainGame, MainGameScene.Build);
        world.Scenes.Register(Sandbox, SandboxScene.Build);
        world.Scenes.Register(NightPreview, NightPreviewScene.Build);
        world.Scenes.Register(HudPreview, NightPreviewScene.BuildHudPreview);
        DollPreviewScene.Register(world);
    }

    // The objects that live for the whole run start here: the splash already uses the state machine.
    private static void BuildSplash(Scene scene)
    {
        new GameObject("GameStateManager").AddComponent<GameStateManager>();
        BuildSoundRegistry();

        // The facade keeps its state in statics; its object is kept so it exists once for the run.
        var analytics = new GameObject("GAHandler");
        analytics.AddComponent<GAHandler>();
        Object.DontDestroyOnLoad(analytics);

        new GameObject("FBInitializer").AddComponent<FBInitializer>();
        SplashTitleCard.Build();
    }

    private static void BuildSoundRegistry()
    {
        var go = new GameObject("AudioManager");
        var manager = go.AddComponent<AudioManager>();
        manager.sounds = SoundBank.Entries().Select(e => new Sound
        {
            name = e.Name,
            clip = e.Clip,
            vloume = e.Volume,
            pitch = e.Pitch,
            loop = e.Loop,
            spatialBlend = e.SpatialBlend,
            priority = e.Priority,
            PlayOnAwake = e.PlayOnAwake,
        }).ToArray();

        var bgm = new GameObject("BGM", go.transform).AddComponent<AudioSource>();
        bgm.clip = SoundBank.MenuMusic;
        bgm.loop = true;
        bgm.playOnAwake = true;
        bgm.volume = 0.5f;
        manager.BGM = bgm;
    }
}
