namespace Moonwake;

/// <summary>
/// One music channel: the sound registry's "BGMusic" record's own source (the one the music switch turns) becomes
/// the registry's music source and the channel that follows the game state, so the menu's music never plays twice.
/// The registry makes its sources when it wakes, so this joins them as it wakes itself, after the registry.
/// </summary>
internal sealed class MusicChannelWiring : Behaviour
{
    public AudioManager? registry;
    public SoundsManager? music;

    protected override void Awake()
    {
        if (registry is null || music is null) return;
        var bgm = registry.sounds.FirstOrDefault(s => s.name == SoundBank.Music)?.source;
        if (bgm is null) return;
        bgm.loop = true;
        bgm.playOnAwake = false;
        registry.BGM = bgm;
        music.bgMusicAudioSource = bgm;
    }
}
