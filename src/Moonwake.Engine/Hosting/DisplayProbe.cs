// Hosting: checks for a display before the native window is made. When the windowing layer cannot reach a
// display, the native set-up carries on regardless and calls into a GL that was never loaded, which kills the
// process before any check of the window can run; asking first turns that into a message.
using System.Runtime.InteropServices;

namespace Moonwake.Engine;

internal static class DisplayProbe
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    /// <summary>Why no window can be opened here, or null when a display looks reachable (or this system is not probed).</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11))
            return string.IsNullOrEmpty(wayland) ? "neither DISPLAY nor WAYLAND_DISPLAY is set" : null;
        if (!string.IsNullOrEmpty(wayland)) return null; // the windowing layer may use Wayland when X is away
        IntPtr display;
        try { display = XOpenDisplay(IntPtr.Zero); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
        if (display == IntPtr.Zero) return $"the display {x11} cannot be reached";
        XCloseDisplay(display);
        return null;
    }
}
