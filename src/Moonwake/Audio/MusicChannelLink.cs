namespace Moonwake.Audio;

/// <summary>
/// Makes the named sound registry's "BGMusic" record the one music channel: the registry's music source (the music
/// switch) and the channel the state-following music plays on, so the menu's music never sounds twice.
/// </summary>
public class MusicChannelLink : Behaviour
{
    public AudioManager? registry;
    public SoundsManager? music;

    // Runs after the registry's own creation, which made the record's source.
    protected override void Awake()
    {
        if (registry is null || music is null) return;
        var source = registry.sounds.FirstOrDefault(s => s.name == SoundBank.Music)?.source;
        if (source is null) { Log.Error("MusicChannelLink: the registry has no record named " + SoundBank.Music); return; }
        source.loop = true;
        source.playOnAwake = false;
        registry.BGM = source;
        music.bgMusicAudioSource = source;
    }
}
