using Moonwake.Core;
using Moonwake.Hud;
using Moonwake.Settings;

// Audio: sounds played by name, the background music source and the jump scares.
namespace Moonwake.Audio;

/// <summary>
/// The named sound registry, alive for the whole run: each record gets its own audio source; sounds play, stop
/// and are queried by exact name (a linear search, in order). The stored sound switch turns every record's
/// source on or off, the music switch the <see cref="BGM"/> source.
/// </summary>
public class AudioManager : Behaviour
{
    public static AudioManager? instance;

    /// <summary>The records; entries 3 to 5 are the jump scares, and one must be named "JumpScareSound4".</summary>
    public Sound[] sounds = Array.Empty<Sound>();

    public AudioSource? BGM;

    protected override void Awake()
    {
        if (IsAlive(instance))
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(gameObject);
        foreach (var s in sounds)
        {
            var source = gameObject.AddComponent<AudioSource>();
            source.clip = s.clip;
            source.volume = s.vloume;
            source.pitch = s.pitch;
            source.loop = s.loop;
            source.spatialBlend = s.spatialBlend;
            source.priority = s.priority;
            source.playOnAwake = s.PlayOnAwake;
            s.source = source;
        }
    }

    protected override void Start()
    {
        if (PreferenceHandler.IsSoundOn) PlayAllSounds();
        else StopAllSounds();
        BGMEnableDisable();
    }

    public void Play(string soundName, bool isStopPlay)
    {
        var s = Find(soundName);
        if (s?.source is null) return;
        if (isStopPlay) s.source.Stop();
        else if (!s.source.isPlaying && s.clip is not null)
        {
            s.source.PlayOneShot(s.clip);
            // spoken cues get their subtitle; the display ignores clips that are not speech
            Subtitles.Show(s.clip);
            // Player settings: captions for the sounds that matter.
            Captions.ForSound(soundName);
        }
    }

    public void Stop(string soundName) => Find(soundName)?.source?.Stop();

    /// <summary>Whether the named sound's source is playing; false for a name no record carries.</summary>
    public bool isSoundPlaying(string soundName) => Find(soundName)?.source?.isPlaying ?? false;

    public void StopAllSounds() => SetAllEnabled(false);

    public void PlayAllSounds() => SetAllEnabled(true);

    public void BGMEnableDisable()
    {
        if (IsAlive(BGM)) BGM.enabled = PreferenceHandler.IsMusicOn;
    }

    /// <summary>Plays one of the jump scares at positions 3 to 5 with "JumpScareSound4", unless one is still sounding.</summary>
    public void JumpscareSound()
    {
        if (sounds.Length < 6) return;
        var a = Random.Range(3, 6);
        for (var i = 3; i <= 5; i++)
            if (isSoundPlaying(sounds[i].name)) return;
        Play(sounds[a].name, false);
        Moonwake.Player.Rumble.Play(Moonwake.Player.Rumble.JumpScare);
        // Player settings: reduced scares leave out the stinger on top.
        if (ScareComfort.Reduced) return;
        Play("JumpScareSound4", false);
    }

    private void SetAllEnabled(bool on)
    {
        foreach (var s in sounds)
            if (s.source is not null) s.source.enabled = on;
    }

    private Sound? Find(string soundName)
    {
        foreach (var s in sounds)
            if (s.name == soundName) return s;
        return null;
    }
}
