namespace Moonwake.Engine;

/// <summary>The global listener: master volume and pause, of the current World. (Surface only.)</summary>
public static class AudioListener
{
    public static float volume { get; set; } = 1f;
    public static bool pause { get; set; }
}
