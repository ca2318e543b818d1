namespace Moonwake.Engine;

/// <summary>
/// What the game asks of the window: its mode, waiting for the display's refresh, a frame-rate cap. The window
/// host applies a change in the next frame; the headless host has no window and ignores them.
/// </summary>
public sealed class DisplaySettings
{
    public const int MinFrameRateCap = 30;
    public const int MaxFrameRateCap = 240;

    private int cap;

    public WindowMode mode { get; set; } = WindowMode.Windowed;

    public bool vSync { get; set; } = true;

    /// <summary>Most frames a second; 0 for no cap, otherwise 30..240.</summary>
    public int frameRateCap
    {
        get => cap;
        set => cap = value <= 0 ? 0 : Math.Clamp(value, MinFrameRateCap, MaxFrameRateCap);
    }
}
