namespace Moonwake;

/// <summary>
/// The game's sounds by the names the sound registry plays them under: effects and music made by
/// <see cref="SoundSynth"/> on first use and kept, and the spoken warnings loaded from content/sound/voice.
/// </summary>
public static class SoundBank
{
    /// <summary>Registered under the empty name: the house's groan at a countdown's first escalation.</summary>
    public const string HouseGroan = "";

    /// <summary>The main menu's music, also the clip for the registry's background-music source.</summary>
    public const string Music = "BGMusic";

    /// <summary>The scare layered under whichever of the three in positions 3 to 5 is drawn.</summary>
    public const string JumpScareLayer = "JumpScareSound4";

    /// <summary>The three drawn jump scares, in their registry order (positions 3, 4 and 5).</summary>
    public static IReadOnlyList<string> JumpScares { get; } = ["JumpScareSound1", "JumpScareSound2", "JumpScareSound3"];

    /// <summary>The countdown's spoken warnings; each is a file NAME.ogg in <see cref="VoiceFolder"/>.</summary>
    public static IReadOnlyList<string> VoiceLines { get; } = ["runningOutTime", "GotaQuick", "whatsHapning", "WtsHpnGotQuick"];

    /// <summary>Where the voice files are read from; the build copies them beside the game.</summary>
    public static string VoiceFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "sound", "voice");

    private const string GameplayMusicName = "GameplayMusic";

    private static readonly (string Name, Func<float[]> Make)[] Synthesised =
    [
        ("WalkingSound", SoundSynth.Footsteps),
        ("itemPick", SoundSynth.ItemPick),
        ("itemPlace", SoundSynth.ItemPlace),
        ("JumpScareSound1", SoundSynth.ScareStrings),
        ("JumpScareSound2", SoundSynth.ScareScream),
        ("JumpScareSound3", SoundSynth.ScareScrape),
        (JumpScareLayer, SoundSynth.ScareBoomShriek),
        (HouseGroan, SoundSynth.HouseGroan),
        ("DoorSound", SoundSynth.DoorCreak),
        ("CabinateSound", SoundSynth.CabinetCreak),
        ("Drawer Open Close", SoundSynth.DrawerSlide),
        ("ButtonClick", SoundSynth.ButtonClick),
        ("ButtonTapSound", SoundSynth.ButtonTap),
        ("playerHide", SoundSynth.Whoosh),
        (Music, () => SoundSynth.AmbientDrone(0)),
        (GameplayMusicName, () => SoundSynth.AmbientDrone(1)),
    ];

    private static readonly object Gate = new();
    private static readonly Dictionary<string, AudioClip> Made = new(StringComparer.Ordinal);

    /// <summary>Names of every synthesised sound (the registry's effects and music, and the gameplay music).</summary>
    public static IEnumerable<string> SynthesisedNames => Synthesised.Select(s => s.Name);

    /// <summary>
    /// The clip registered under <paramref name="name"/> (compared exactly), made or loaded on first use and kept;
    /// null for a name the bank does not have.
    /// </summary>
    public static AudioClip? Clip(string name)
    {
        lock (Gate)
            if (Made.TryGetValue(name, out var made)) return made;
        // Made outside the lock so that Prepare can make several at once; the first one kept wins.
        var clip = Make(name);
        if (clip is null) return null;
        lock (Gate) return Made.TryAdd(name, clip) ? clip : Made[name];
    }

    /// <summary>Makes every clip at once on the thread pool, so start-up waits for the slowest one only.</summary>
    public static void Prepare() =>
        Parallel.ForEach(Synthesised.Select(s => s.Name).Concat(VoiceLines), name => Clip(name));

    /// <summary>Music for the main menu.</summary>
    public static AudioClip MenuMusic => Clip(Music)!;

    /// <summary>Music for the nights: the same drone, lower, with a semitone rubbing under it.</summary>
    public static AudioClip GameplayMusic => Clip(GameplayMusicName)!;

    /// <summary>
    /// The registry's records in the order it needs: the drawn jump scares at positions 3, 4 and 5, the layer
    /// "JumpScareSound4" and the empty-named groan after them. Makes every clip (about a third of a second).
    /// </summary>
    public static IReadOnlyList<SoundBankEntry> Entries()
    {
        Prepare();
        var entries = new List<SoundBankEntry>
        {
            Entry("WalkingSound", 0.45f, loop: true),
            Entry("itemPick", 0.8f),
            Entry("itemPlace", 0.9f),
            Entry(JumpScares[0], 1f, priority: 32),
            Entry(JumpScares[1], 1f, priority: 32),
            Entry(JumpScares[2], 1f, priority: 32),
            Entry(JumpScareLayer, 0.8f, priority: 32),
            Entry(HouseGroan, 0.9f, priority: 64),
            Entry("DoorSound", 0.8f),
            Entry("CabinateSound", 0.7f),
            Entry("Drawer Open Close", 0.75f),
            Entry("ButtonClick", 0.7f),
            Entry("ButtonTapSound", 0.6f),
            Entry("playerHide", 0.8f),
            Entry(Music, 0.55f, loop: true, priority: 0),
        };
        foreach (var line in VoiceLines) entries.Add(Entry(line, 1f, priority: 64));
        return entries;
    }

    /// <summary>
    /// A clip for an effect name of the menu music's effect table (the names of <c>SoundClipName</c>), where one
    /// of the bank's sounds fits; null for the rest.
    /// </summary>
    public static AudioClip? EffectClip(string clipName) => clipName switch
    {
        "BUTTON_CLICK" => Clip("ButtonClick"),
        "PIN_PULLED" => Clip("itemPick"),
        "ITEM_DROPPED" => Clip("itemPlace"),
        "PIN_LOCKED" => Clip("ButtonTapSound"),
        "BLAST" => Clip(JumpScareLayer),
        _ => null,
    };

    /// <summary>Fresh samples of a synthesised sound (not kept); null for another name.</summary>
    internal static float[]? Synthesise(string name)
    {
        foreach (var (n, make) in Synthesised)
            if (n == name) return make();
        return null;
    }

    private static SoundBankEntry Entry(string name, float volume, bool loop = false, int priority = 128) =>
        new(name, Clip(name) ?? Silence(name), volume, Loop: loop, Priority: priority);

    private static AudioClip? Make(string name)
    {
        var samples = Synthesise(name);
        if (samples is not null) return AudioClip.Create(name, samples, 1, SoundSynth.SampleRate);
        foreach (var line in VoiceLines)
        {
            if (line != name) continue;
            string path = Path.Combine(VoiceFolder, name + ".ogg");
            return File.Exists(path) ? LoadOgg(name, path) : null;
        }
        return null;
    }

    /// <summary>Reads a shipped voice line; a damaged file is logged and plays nothing rather than stopping the game.</summary>
    private static AudioClip? LoadOgg(string name, string path)
    {
        try
        {
            return AudioClip.FromBytes(name, File.ReadAllBytes(path), AudioFileFormat.Ogg);
        }
        catch (InvalidDataException ex)
        {
            Log.Error($"voice line {path} cannot be decoded: {ex.Message}");
            return null;
        }
    }

    private static AudioClip Silence(string name) => AudioClip.Create(name, new float[SoundSynth.SampleRate / 10], 1, SoundSynth.SampleRate);
}
