/*
 * Forwards each property to the clock of whichever World is current at that access, caching
 * nothing; a negative or non-finite timeScale throws in TimeState's setter.
 */
namespace Moonwake.Engine;

/// <summary>Static view of the current World's clock.</summary>
public static class Time
{
    private static TimeState T => World.Current.Time;

    public static float timeScale { get => T.timeScale; set => T.timeScale = value; }
    public static float deltaTime => T.deltaTime;
    public static float unscaledDeltaTime => T.unscaledDeltaTime;
    public static float time => T.time;
    public static float unscaledTime => T.unscaledTime;
    public static int frameCount => T.frameCount;
}
