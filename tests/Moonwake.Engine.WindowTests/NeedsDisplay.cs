namespace Moonwake.Engine.WindowTests;

// These tests open real Raylib windows. They live in an assembly of their own so that the native window and GL
// state never share a test process with the other engine tests' Raylib use (audio decoding, the audio device).
internal static class Display
{
    public const string SkipReason = "no DISPLAY is set: run under a virtual display (xvfb-run -a dotnet test) to open a window";

    public static bool Missing => OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}

/// <summary>A fact that needs a display; skipped with the reason when there is none.</summary>
public sealed class NeedsDisplayFactAttribute : FactAttribute
{
    public NeedsDisplayFactAttribute()
    {
        if (Display.Missing) Skip = Display.SkipReason;
    }
}

/// <summary>A theory that needs a display; skipped with the reason when there is none.</summary>
public sealed class NeedsDisplayTheoryAttribute : TheoryAttribute
{
    public NeedsDisplayTheoryAttribute()
    {
        if (Display.Missing) Skip = Display.SkipReason;
    }
}
