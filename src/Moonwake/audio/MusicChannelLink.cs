namespace Moonwake;

/// <summary>
/// Hands the registry's "BGMusic" source to the registry's music switch and to the music that follows the game
/// state once the registry has made its sources (they are made when it wakes, after the scene is built), so the
/// menu's music has one channel and never plays twice.
/// </summary>
public class MusicChannelLink : Behaviour
{
    public AudioManager? registry;
    public SoundsManager? music;
    public string recordName = SoundBank.Music;

    protected override void Awake()
    {
        var live = IsAlive(AudioManager.instance) ? AudioManager.instance : registry;
        if (!IsAlive(live)) return;
        var source = live.sounds.FirstOrDefault(s => s.name == recordName)?.source;
        if (source is null) return;
        live.BGM = source;
        if (IsAlive(music)) music.bgMusicAudioSource = source;
    }
}
