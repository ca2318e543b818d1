using Moonwake.Ads;
using Moonwake.Analytics;
using Moonwake.Audio;
using Moonwake.Consent;
using Moonwake.Core;
using Moonwake.FrontEnd;
using Moonwake.Hud;
using Moonwake.Night;

namespace Moonwake.Launch;

/// <summary>The game's build list of scenes and its resources, registered into a World at start-up.</summary>
public static class SceneCatalog
{
    public const string Splash = "Scenes/Splash";
    public const string MainMenu = "Scenes/MainMenu";
    public const string MainGame = "Scenes/MainGame";

    /// <summary>Seconds the splash shows before the main menu loads.</summary>
    public const float SplashDelay = 2f;

    /// <summary>
    /// Starts the start-up warm-up (<see cref="StartupWarmup"/>): the generated sounds on the thread pool, so that the
    /// window opening and the first scene's build overlap them instead of waiting for them; the art and the code
    /// warm-ups follow as the scenes are registered.
    /// </summary>
    public static void PrepareAssets() => StartupWarmup.Start();

    /// <summary>Registers the player's scenes in build order (0 splash, 1 main menu, 2 gameplay) and the prefabs.</summary>
    public static void Register(World world)
    {
        // The generated art takes a while to make: it is made while the splash and the menu run.
        StartupWarmup.ScenesRegistered();
        world.Scenes.Register(Splash, BuildSplash);
        world.Scenes.Register(MainMenu, MainMenuScene.Build);
        world.Scenes.Register(MainGame, MainGameScene.Build);
        PopupCatalog.Register(world);
        ConsentPopupTemplates.Register(world);
    }

    // The objects that live for the whole run start here: the splash already uses the state machine.
    private static void BuildSplash(Scene scene)
    {
        BuildRunWide();

        // The splash's own content, and its timer to the main menu, wait for consent.
        var splash = SplashTitleCard.Build(SplashDelay);
        splash.SetActive(false);
        var consent = new GameObject("GDPRHandler");
        consent.SetActive(false);
        consent.AddComponent<GDPRHandler>().splashItems = new[] { splash };
        consent.SetActive(true);
    }

    /// <summary>
    /// The objects that live for the whole run: state machine, popup manager, sound registry and music, subtitles,
    /// analytics, social start-up and adverts. The splash makes them; a check that starts in another scene makes
    /// them itself first, so that scene plays as it would after the splash.
    /// </summary>
    internal static void BuildRunWide()
    {
        new GameObject("GameStateManager").AddComponent<GameStateManager>();
        PopupCatalog.CreateManager();
        BuildSoundRegistry();
        // Spoken lines play from the first scene on, so their subtitles have a display for the whole run.
        SubtitleBarBuilder.BuildOverlay();

        // The facade keeps its state in statics; its object is kept so it exists once for the run.
        var analytics = new GameObject("GAHandler");
        analytics.AddComponent<GAHandler>();
        Object.DontDestroyOnLoad(analytics);

        new GameObject("FBInitializer").AddComponent<FBInitializer>();
        AdsContent.Build(PlatformServices.AdSettings);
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

        foreach (var s in manager.sounds)
            if (s.name == SoundBank.Music) s.clip = MenuMusicChoice.Menu;

        var music = new GameObject("SoundsManager");
        var sounds = music.AddComponent<SoundsManager>();
        sounds.soundEffectAudioSource = music.AddComponent<AudioSource>();
        sounds.dialoguesAudioSource = music.AddComponent<AudioSource>();
        sounds.soundEffectAudioSource.playOnAwake = false;
        sounds.dialoguesAudioSource.playOnAwake = false;
        sounds.menuAudioClip = MenuMusicChoice.Menu;
        sounds.gameplayAudioClip = MenuMusicChoice.Night;
        sounds.soundClipsData = Enum.GetValues<SoundClipName>()
            .Select(n => new SoundData { clipName = n, clip = SoundBank.EffectClip(n.ToString()) })
            .Where(d => d.clip is not null).ToArray();
        // One music channel for both: wired once the registry has made its sources (it wakes first).
        var link = music.AddComponent<MusicChannelLink>();
        link.registry = manager;
        link.music = sounds;
    }
}
