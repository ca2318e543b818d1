using Moonwake.Audio;
using Moonwake.Core;

namespace Moonwake.Settings;

/// <summary>The sound and music switches as the pause and settings popups flip them: stored at once, applied at once.</summary>
internal static class SoundSwitches
{
    public static void ToggleSound()
    {
        PreferenceHandler.IsSoundOn = !PreferenceHandler.IsSoundOn;
        var audio = AudioManager.instance;
        if (!Object.IsAlive(audio)) return;
        if (PreferenceHandler.IsSoundOn)
        {
            audio.PlayAllSounds();
            // The music is one of the registry's sources; switching sound on must not wake it while music is off.
            audio.BGMEnableDisable();
        }
        else audio.StopAllSounds();
    }

    public static void ToggleMusic()
    {
        var on = !PreferenceHandler.IsMusicOn;
        PreferenceHandler.IsMusicOn = on;
        var bgm = AudioManager.instance?.BGM;
        if (Object.IsAlive(bgm)) bgm.enabled = on;
        // The state-following music mutes its channel by the switch; a player who turns music back on hears it now,
        // not only after the next start of the game.
        var music = SoundsManager.Instance?.bgMusicAudioSource;
        if (!Object.IsAlive(music)) return;
        music.mute = !on;
        if (on && !music.isPlaying) music.Play();
    }
}
