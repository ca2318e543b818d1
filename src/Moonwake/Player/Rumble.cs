using Moonwake.Settings;

namespace Moonwake.Player;

/// <summary>
/// The gamepad's rumble with the night's scares and the doll's steps near the player, while the rumble setting is
/// on (the default). Reduced jump-scares halve a scare's strength. Without a connected pad nothing is sent.
/// </summary>
public static class Rumble
{
    /// <summary>A rumble: the heavy and light motors' strengths and how long they run.</summary>
    public readonly record struct Pattern(float Low, float High, float Seconds, bool Scare);

    public static readonly Pattern Footsteps = new(0.22f, 0.08f, 0.3f, Scare: false);
    public static readonly Pattern JumpScare = new(1f, 0.8f, 0.5f, Scare: true);
    public static readonly Pattern Power = new(0.55f, 0.25f, 2.6f, Scare: true);
    public static readonly Pattern Rush = new(1f, 1f, 1.2f, Scare: true);

    public static void Play(Pattern p)
    {
        var comfort = PlayerSettings.Current.Comfort;
        if (!comfort.Rumble) return;
        var k = p.Scare && comfort.ReducedScares ? 0.5f : 1f;
        World.Current.Input.Rumble(p.Low * k, p.High * k, p.Seconds);
    }
}
