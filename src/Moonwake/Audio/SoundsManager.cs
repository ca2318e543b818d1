using Moonwake.Core;

namespace Moonwake.Audio;

/// <summary>
/// The music that follows the game state: the menu track on the main menu, the night's during play, silence on the
/// result screens; three channels (music, effects, dialogue) muted by the stored switches.
/// </summary>
public class SoundsManager : Behaviour
{
    public static SoundsManager? Instance;

    public AudioSource? bgMusicAudioSource;
    public AudioSource? soundEffectAudioSource;
    public AudioSource? dialoguesAudioSource;
    public AudioClip? menuAudioClip;
    public AudioClip? gameplayAudioClip;
    public SoundData[] soundClipsData = Array.Empty<SoundData>();

    private Dictionary<SoundClipName, AudioClip?> clipsData = new();

    protected override void Start()
    {
        if (!IsAlive(Instance))
        {
            Instance = this;
            DontDestroyOnLoad(gameObject);
            GameStateManager.OnGameStateChangedEvent += OnGameStateChange;
        }
        CheckSoundMusicStatus();
        clipsData = new Dictionary<SoundClipName, AudioClip?>();
        foreach (var d in soundClipsData)
        {
            // A name listed twice is a content slip: the first clip stays, the developer hears of it.
            if (!clipsData.TryAdd(d.clipName, d.clip)) Log.Warning($"SoundsManager: effect {d.clipName} is listed twice; the first clip is kept");
        }
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        GameStateManager.OnGameStateChangedEvent -= OnGameStateChange;
    }

    public void CheckSoundMusicStatus()
    {
        if (bgMusicAudioSource is not null)
        {
            bgMusicAudioSource.mute = !PreferenceHandler.IsMusicOn;
            if (!bgMusicAudioSource.mute) bgMusicAudioSource.Play();
        }
        if (soundEffectAudioSource is not null) soundEffectAudioSource.mute = !PreferenceHandler.IsSoundOn;
        if (dialoguesAudioSource is not null) dialoguesAudioSource.mute = !PreferenceHandler.IsSoundOn;
    }

    private void OnGameStateChange(GameState state)
    {
        if (!PreferenceHandler.IsMusicOn) return;
        var music = bgMusicAudioSource;
        if (music is null) return;
        var clip = state switch
        {
            GameState.GAMEPLAY => gameplayAudioClip,
            GameState.MAINMENU => menuAudioClip,
            _ => music.clip,
        };
        if (!ReferenceEquals(clip, music.clip))
        {
            music.Stop();
            music.clip = clip;
        }
        if (dialoguesAudioSource is not null) dialoguesAudioSource.Stop();
        if (!music.isPlaying) music.Play();
        if (state is GameState.LEVEL_COMPLETE or GameState.LEVEL_FAILED) music.Stop();
    }

    /// <summary>Reads the sound switch and plays nothing: the game's effects go through the named sound registry.</summary>
    public void PlaySound(SoundClipName clipName)
    {
        _ = PreferenceHandler.IsSoundOn;
    }

    public void PlayDialogue(AudioClip clip)
    {
        if (dialoguesAudioSource is null) return;
        var state = GameStateManager.Instance?.GetCurrentGameState();
        if ((PreferenceHandler.IsSoundOn && state == GameState.MAINMENU) || state == GameState.GAMEPLAY)
            dialoguesAudioSource.PlayOneShot(clip);
    }

    public void StopDialogue()
    {
        if (dialoguesAudioSource is { isPlaying: true }) dialoguesAudioSource.Stop();
    }
}
