namespace Moonwake.Settings;

/// <summary>
/// What reduced jump-scares change: no stinger peak (the sharp sting on top of a scare is left out, the scream
/// itself plays softer) and no flash (full-screen fades go dark instead of bright).
/// </summary>
public static class ScareComfort
{
    /// <summary>How loud a scare's scream plays with reduced scares.</summary>
    public const float ReducedScreamVolume = 0.4f;

    /// <summary>What is left of a full-screen colour's light with reduced scares.</summary>
    public const float ReducedFadeLight = 0.12f;

    public static bool Reduced => PlayerSettings.Current.Comfort.ReducedScares;

    /// <summary>Whether <paramref name="clip"/> is one of the scare sounds (by the names the sound bank gives them).</summary>
    public static bool IsScareClip(AudioClip? clip) => clip is not null && clip.name.StartsWith("JumpScare", StringComparison.Ordinal);

    /// <summary>A full-screen colour as the player's setting lets it show: with reduced scares, dark with the same cover.</summary>
    public static Color FadeColor(Color c) => Reduced ? new Color(c.r * ReducedFadeLight, c.g * ReducedFadeLight, c.b * ReducedFadeLight, c.a) : c;
}
