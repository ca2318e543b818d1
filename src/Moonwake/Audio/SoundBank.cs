using System.Collections.Frozen;
using Moonwake.Art;

namespace Moonwake.Audio;

/// <summary>
/// The game's sounds by the names the sound registry plays them under: effects and music made by
/// <see cref="SoundSynth"/>, <see cref="MusicSynth"/> and <see cref="CinematicSynth"/>, and every spoken line of
/// <see cref="VoiceCatalog"/> loaded from content/sound/voice; each one a generated asset, made once a run.
/// </summary>
public static class SoundBank
{
    /// <summary>Registered under the empty name: the house's groan at a countdown's first escalation.</summary>
    public const string HouseGroan = "";

    /// <summary>The main menu's music (the music box), also the clip for the registry's background-music source.</summary>
    public const string Music = "BGMusic";

    /// <summary>The nights' music: the drone with the house creaking far off.</summary>
    public const string NightMusicName = "NightMusic";

    /// <summary>The win scene's music box, winding down.</summary>
    public const string WinMusicBoxName = "WinMusicBox";

    /// <summary>The fail scene's scream.</summary>
    public const string FailScreamName = "FailScream";

    /// <summary>The low roar of the child's power display.</summary>
    public const string PowerRoarName = "PowerRoar";

    /// <summary>The scare layered under whichever of the three in positions 3 to 5 is drawn.</summary>
    public const string JumpScareLayer = "JumpScareSound4";

    /// <summary>The three drawn jump scares, in their registry order (positions 3, 4 and 5).</summary>
    public static IReadOnlyList<string> JumpScares { get; } = ["JumpScareSound1", "JumpScareSound2", "JumpScareSound3"];

    /// <summary>The countdown's spoken warnings; each is a file NAME.ogg in <see cref="VoiceFolder"/>.</summary>
    public static IReadOnlyList<string> VoiceLines { get; } = ["runningOutTime", "GotaQuick", "whatsHapning", "WtsHpnGotQuick"];

    /// <summary>Where the voice files are read from; the build copies them beside the game.</summary>
    public static string VoiceFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "sound", "voice");

    // Every sound is made at the effects' rate except the music boxes (see SynthesisedRate).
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
        (Music, MusicSynth.MenuMusicBox),
        (NightMusicName, MusicSynth.NightDrone),
        (WinMusicBoxName, MusicSynth.WinMusicBox),
        (FailScreamName, CinematicSynth.FailScream),
        (PowerRoarName, CinematicSynth.PowerRoar),
    ];

    // Every sound by name: the synthesised ones, then the spoken lines (null when a line's file cannot be read).
    private static readonly FrozenDictionary<string, Asset<AudioClip?>> Sounds = Synthesised.Select(s => s.Name)
        .Concat(VoiceCatalog.All.Select(l => l.Name))
        .ToFrozenDictionary(n => n, n => new Asset<AudioClip?>("sound " + n, AssetKind.Sound, () => Make(n)), StringComparer.Ordinal);

    /// <summary>Names of every synthesised sound (the registry's effects and music, the cut-scenes' sounds).</summary>
    public static IEnumerable<string> SynthesisedNames => Synthesised.Select(s => s.Name);

    /// <summary>
    /// The clip registered under <paramref name="name"/> (compared exactly), made or loaded once a run; null for a
    /// name the bank does not have.
    /// </summary>
    public static AudioClip? Clip(string name) => Sounds.TryGetValue(name, out var sound) ? sound.Get() : null;

    /// <summary>Every clip the sound registry holds (its effects and music, the voice cues, the main door's line), in its order.</summary>
    public static IEnumerable<GeneratedAsset> Registry =>
        Synthesised.Select(s => s.Name).Where(n => n != NightMusicName).Concat(VoiceLines).Append(VoiceCatalog.MainDoor.Name).Select(n => Sounds[n]);

    /// <summary>The nights' music, the longest sound to make; the first scene hands it to the music channel.</summary>
    public static GeneratedAsset NightsMusic => Sounds[NightMusicName];

    /// <summary>Every voice line, which the nights' tasks speak.</summary>
    public static IEnumerable<GeneratedAsset> ForTheNights => VoiceCatalog.All.Select(l => Sounds[l.Name]);

    /// <summary>
    /// Makes the registry's clips now, several at once, so start-up waits for the slowest one only; the nights' music,
    /// which the first scene takes too, is the warm-up's, or made when it is asked for.
    /// </summary>
    public static void Prepare() => GeneratedAssets.MakeAll(Registry);

    /// <summary>Music for the main menu: an old music box, out of tune, over a soft pad and a worn record.</summary>
    public static AudioClip MenuMusic => Clip(Music)!;

    /// <summary>Music for the nights: a dark drone with distant creaks (a loop).</summary>
    public static AudioClip NightMusic => Clip(NightMusicName)!;

    /// <summary>The nights' music under its older name.</summary>
    public static AudioClip GameplayMusic => NightMusic;

    /// <summary>The win scene's quiet music box (once, about 14 s).</summary>
    public static AudioClip WinMusicBox => Clip(WinMusicBoxName)!;

    /// <summary>The fail scene's scream (3 s).</summary>
    public static AudioClip FailScream => Clip(FailScreamName)!;

    /// <summary>The power display's roar (3 s).</summary>
    public static AudioClip PowerRoar => Clip(PowerRoarName)!;

    /// <summary>
    /// The registry's records in the order it needs: the drawn jump scares at positions 3, 4 and 5, the layer
    /// "JumpScareSound4" and the empty-named groan after them; then the cut-scenes' sounds and the main door's
    /// line, which the scenes may play by name. Makes the first scene's clips (in parallel; the slowest sets the time).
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
        entries.Add(Entry(WinMusicBoxName, 0.6f, priority: 32));
        entries.Add(Entry(FailScreamName, 1f, priority: 16));
        entries.Add(Entry(PowerRoarName, 0.9f, priority: 32));
        entries.Add(Entry(VoiceCatalog.MainDoor.Name, 1f, priority: 32));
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

    /// <summary>The sample rate a synthesised sound is made at.</summary>
    internal static int SynthesisedRate(string name) =>
        name is Music or WinMusicBoxName ? MusicSynth.BoxRate : SoundSynth.SampleRate;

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
        if (samples is not null) return AudioClip.Create(name, samples, 1, SynthesisedRate(name));
        if (!VoiceCatalog.Contains(name)) return null;
        return LoadOgg(name, Path.Combine(VoiceFolder, name + ".ogg"));
    }

    /// <summary>
    /// Reads a shipped voice line; a missing one plays nothing, and one that cannot be read (not a regular file, over
    /// <see cref="AudioClip.MaxFileBytes"/>) or decoded is logged and plays nothing rather than stopping the game.
    /// </summary>
    private static AudioClip? LoadOgg(string name, string path)
    {
        try
        {
            return AudioClip.FromBytes(name, SafeFile.ReadBytes(path, AudioClip.MaxFileBytes), AudioFileFormat.Ogg);
        }
        catch (FileRefusedException ex) when (ex.Kind == FileKind.Missing) { return null; }
        catch (IOException ex)
        {
            Log.Error($"voice line {path} cannot be read: {ex.Message}");
            return null;
        }
        catch (Exception ex) when (ex is InvalidDataException or OverflowException)
        {
            Log.Error($"voice line {path} cannot be decoded: {ex.Message}");
            return null;
        }
    }

    /// <summary>A tenth of a second of silence under a name: what stands in for a sound that cannot be had.</summary>
    internal static AudioClip Silence(string name) => AudioClip.Create(name, new float[SoundSynth.SampleRate / 10], 1, SoundSynth.SampleRate);
}
