namespace Moonwake.Engine;

/// <summary>How the window host shows its window.</summary>
public enum WindowMode
{
    Windowed = 0,
    Fullscreen = 1,

    /// <summary>A window without decorations covering the monitor, at the desktop's own video mode.</summary>
    Borderless = 2,
}
