namespace Moonwake.Engine;

/// <summary>Size of the current World's screen in pixels (the window, or the configured size without one).</summary>
public static class Screen
{
    public static int width => World.Current.Rendering.ScreenWidth;
    public static int height => World.Current.Rendering.ScreenHeight;
}
