using Raylib_cs;

namespace Moonwake.Engine;

/// <summary>
/// Brings the open window in line with <see cref="DisplaySettings"/>, changing only what differs from what it
/// applied last. Fullscreen takes the monitor's size (its own video mode); borderless covers the monitor without
/// changing the mode; back to windowed restores the size the window had.
/// </summary>
internal sealed class WindowDisplay
{
    private WindowMode mode = WindowMode.Windowed;
    private bool vSync;
    private int cap = -1;
    private int windowedWidth, windowedHeight;

    public void Opened(int width, int height, bool vSyncHint)
    {
        windowedWidth = width;
        windowedHeight = height;
        vSync = vSyncHint;
    }

    public void Apply(DisplaySettings wanted)
    {
        if (wanted.mode != mode) SetMode(wanted.mode);
        if (wanted.vSync != vSync)
        {
            vSync = wanted.vSync;
            if (vSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (wanted.frameRateCap != cap)
        {
            cap = wanted.frameRateCap;
            Raylib.SetTargetFPS(cap);
        }
    }

    private void SetMode(WindowMode next)
    {
        // Leave the current mode first, so each change starts from a plain window.
        if (mode == WindowMode.Fullscreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (mode == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        if (mode != WindowMode.Windowed) Raylib.SetWindowSize(windowedWidth, windowedHeight);
        else
        {
            windowedWidth = Raylib.GetScreenWidth();
            windowedHeight = Raylib.GetScreenHeight();
        }
        var monitor = Raylib.GetCurrentMonitor();
        if (next == WindowMode.Fullscreen)
        {
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
        else if (next == WindowMode.Borderless) Raylib.ToggleBorderlessWindowed();
        mode = next;
    }
}
