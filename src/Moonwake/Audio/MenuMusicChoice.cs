namespace Moonwake.Audio;

/// <summary>The one place that picks the music of the menus and of the nights.</summary>
public static class MenuMusicChoice
{
    /// <summary>The main menu's music, registered as "BGMusic" and played on the music channel.</summary>
    public static AudioClip Menu => SoundBank.MenuMusic;

    /// <summary>The nights' music.</summary>
    public static AudioClip Night => SoundBank.GameplayMusic;
}
