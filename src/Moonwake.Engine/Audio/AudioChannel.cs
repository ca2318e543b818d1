namespace Moonwake.Engine;

/// <summary>The mixer group a source sounds through; each has a volume of its own under the master volume.</summary>
public enum AudioChannel
{
    Effects = 0,
    Music = 1,
    Voice = 2,
}
