namespace Moonwake.Engine;

/// <summary>
/// Where positioned sound is heard from (put it on the camera; the last one enabled wins), and the global master
/// <see cref="volume"/> and <see cref="pause"/> of the current World's audio.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume 0..1 over every source of the current World.</summary>
    public static float volume { get => World.Current.Audio.volume; set => World.Current.Audio.volume = value; }

    /// <summary>Holds every source of the current World where it is; sources still count as playing.</summary>
    public static bool pause { get => World.Current.Audio.pause; set => World.Current.Audio.pause = value; }

    internal override void EngineEnable() => world.Audio.ListenerEnabled(this);

    internal override void EngineDisable() => world.Audio.ListenerDisabled(this);
}
