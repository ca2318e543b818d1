using Raylib_cs;

namespace Moonwake.Engine;

/// <summary>Process-wide set-up of the native Raylib library, done once before its first use.</summary>
internal static class RaylibRuntime
{
    private static int configured;

    /// <summary>Keeps Raylib's own chatter (a line per decoded file or uploaded texture) out of the game's output: warnings and errors only.</summary>
    public static void EnsureConfigured()
    {
        if (Interlocked.Exchange(ref configured, 1) == 1) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }
}
