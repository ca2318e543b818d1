namespace Moonwake.Engine;

/// <summary>Sound data: interleaved float samples in -1..1, a channel count and a sample rate. (Surface only; the audio module fills it in.)</summary>
public sealed class AudioClip
{
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        Samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    public string name { get; }
    public int channels { get; }
    public int frequency { get; }
    public int samples => Samples.Length / Math.Max(1, channels);

    /// <summary>Length in seconds.</summary>
    public float length => frequency > 0 ? samples / (float)frequency : 0f;

    internal float[] Samples { get; }

    /// <summary>A clip from generated samples (interleaved when <paramref name="channels"/> is 2).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "1 or 2 channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        return new AudioClip(name, samples, channels, frequency);
    }
}
