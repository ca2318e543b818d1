namespace Moonwake.Hud;

/// <summary>
/// Where a spoken line asks for its subtitle. The subtitle display sets <see cref="ShowFor"/> while it lives;
/// with nothing set a line plays without one.
/// </summary>
public static class Subtitles
{
    public static Action<AudioClip>? ShowFor;

    public static void Show(AudioClip? clip)
    {
        if (clip is not null) ShowFor?.Invoke(clip);
    }
}
