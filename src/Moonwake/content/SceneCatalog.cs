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

    /// <summary>Names of the registry's records, in order; positions 3 to 5 are the jump scares.</summary>
    internal static readonly string[] SoundNames =
    {
        "WalkingSound", "itemPick", "itemPlace",
        "JumpScareSound1", "JumpScareSound2", "JumpScareSound3",
        "JumpScareSound4",
        "ButtonTapSound", "DoorSound", "CabinateSound", "Drawer Open Close", "ButtonClick", "BGMusic", "playerHide",
        "runningOutTime", "GotaQuick", "whatsHapning", "WtsHpnGotQuick",
        "",
    };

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
    }

    private static void BuildSoundRegistry()
    {
        var go = new GameObject("AudioManager");
        // The registry makes its sources at creation, so its records go in while the object is inactive.
        go.SetActive(false);
        var manager = go.AddComponent<AudioManager>();
        var sounds = new Sound[SoundNames.Length];
        for (var i = 0; i < sounds.Length; i++)
            sounds[i] = new Sound { name = SoundNames[i], clip = PlaceholderTone(SoundNames[i], i), vloume = 1f };
        manager.sounds = sounds;

        var bgm = new GameObject("BGM", go.transform).AddComponent<AudioSource>();
        bgm.clip = PlaceholderTone("BGM", sounds.Length, 4f);
        bgm.loop = true;
        bgm.playOnAwake = true;
        bgm.volume = 0.5f;
        manager.BGM = bgm;
        go.SetActive(true);
    }

    // PLACEHOLDER until the sound bank lands: a short sine tone per record, a different pitch each, so every
    // record has a clip of a real length.
    private static AudioClip PlaceholderTone(string name, int index, float seconds = 0.5f)
    {
        const int rate = 22050;
        var samples = new float[(int)(rate * seconds)];
        var hz = 220f * MathF.Pow(2f, index / 12f);
        for (var i = 0; i < samples.Length; i++)
            samples[i] = 0.2f * MathF.Sin(2f * MathF.PI * hz * i / rate);
        return AudioClip.Create(name.Length == 0 ? "placeholder" : name, samples, 1, rate);
    }
}
