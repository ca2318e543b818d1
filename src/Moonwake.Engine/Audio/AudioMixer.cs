namespace Moonwake.Engine;

/// <summary>
/// The player's volumes: a master volume and one per <see cref="AudioChannel"/>, each 0..1 (a bad value reads 0).
/// Kept apart from the listener's volume, which the game itself lowers and raises (a pause silences everything),
/// so a pause never loses the player's choice.
/// </summary>
public sealed class AudioMixer
{
    private readonly float[] channels = { 1f, 1f, 1f };
    private float master = 1f;

    public float masterVolume { get => master; set => master = Checked(value); }

    public float GetVolume(AudioChannel channel) => channels[Index(channel)];

    public void SetVolume(AudioChannel channel, float value) => channels[Index(channel)] = Checked(value);

    /// <summary>What a source on <paramref name="channel"/> is multiplied by.</summary>
    public float Gain(AudioChannel channel) => master * channels[Index(channel)];

    private static int Index(AudioChannel c) => (uint)c < 3u ? (int)c : 0;

    private static float Checked(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
