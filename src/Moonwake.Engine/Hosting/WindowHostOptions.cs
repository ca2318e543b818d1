using System.Diagnostics;
using Raylib_cs;

namespace Moonwake.Engine;

/// <summary>How the window host opens its window.</summary>
public sealed class WindowHostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public string Title { get; init; } = "Moonwake";

    /// <summary>A PNG shown as the window's icon (title bar, task bar); none when null or unreadable.</summary>
    public string? IconPath { get; init; }

    /// <summary>Wait for the display's refresh (no effect on a virtual display); off for frame-time measurements.</summary>
    public bool VSync { get; init; } = true;
}
