// Hosting: checks for a display before the native window is made. When the windowing layer cannot reach a
// display, the native set-up carries on regardless and calls into a GL that was never loaded, which kills the
// process before any check of the window can run; asking first turns that into a message.
using System.Runtime.InteropServices;

namespace Moonwake.Engine;

/// <summary>
/// A connection to the X display, held while the window is made: an X server resets when its last client leaves,
/// and a window made in that moment finds no display.
/// </summary>
internal sealed class DisplayProbe : IDisposable
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    // A server resetting refuses connections for a moment; one that is not there refuses them for good.
    private const int Attempts = 20;
    private static readonly TimeSpan BetweenAttempts = TimeSpan.FromMilliseconds(50);

    private IntPtr display;

    private DisplayProbe(IntPtr display) => this.display = display;

    /// <summary>
    /// Connects to the display the window will use; throws <see cref="InvalidOperationException"/> saying why when
    /// there is none. Returns null where nothing is probed (other systems, or Wayland).
    /// </summary>
    public static DisplayProbe? Open()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11))
            return string.IsNullOrEmpty(wayland) ? throw NoWindow("neither DISPLAY nor WAYLAND_DISPLAY is set") : null;
        if (!string.IsNullOrEmpty(wayland)) return null; // the windowing layer may use Wayland when X is away
        for (var i = 0; i < Attempts; i++)
        {
            IntPtr d;
            try { d = XOpenDisplay(IntPtr.Zero); }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                throw NoWindow("the X11 library (libX11.so.6) is not installed");
            }
            if (d != IntPtr.Zero) return new DisplayProbe(d);
            Thread.Sleep(BetweenAttempts);
        }
        throw NoWindow($"the display {x11} cannot be reached");
    }

    private static InvalidOperationException NoWindow(string why) => new($"no window can be opened: {why}");

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
