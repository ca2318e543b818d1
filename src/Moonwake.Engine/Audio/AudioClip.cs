namespace Moonwake.Engine;

/// <summary>
/// Sound data: interleaved float samples in -1..1, one or two channels, a sample rate. Made from generated samples
/// (<see cref="Create"/>) or decoded from WAV and OGG files or bytes (<see cref="Load"/>, <see cref="FromBytes"/>);
/// decoding needs no sound device. Clips are plain shared data: any number of sources may play one clip at once.
/// </summary>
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

    /// <summary>Sample frames (one value per channel each).</summary>
    public int samples => Samples.Length / channels;

    /// <summary>Length in seconds at pitch 1.</summary>
    public float length => samples / (float)frequency;

    internal double LengthSeconds => samples / (double)frequency;

    internal float[] Samples { get; }

    /// <summary>A clip from generated samples (interleaved when <paramref name="channels"/> is 2).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "1 or 2 channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "the sample rate must be positive");
        if (samples.Length % channels != 0) throw new ArgumentException("interleaved samples must hold whole frames", nameof(samples));
        return new AudioClip(name ?? "", samples, channels, frequency);
    }

    /// <summary>The largest sound file read: minutes of sound, far more than any clip of the game.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Decodes a WAV or OGG file, chosen by its extension, read through <see cref="SafeFile"/>; the clip is named
    /// after the file. Throws <see cref="FileNotFoundException"/> when it is missing and
    /// <see cref="InvalidDataException"/> when it is not a regular file of at most <see cref="MaxFileBytes"/> of
    /// sound data of that format.
    /// </summary>
    public static AudioClip Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var format = Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".wav" => AudioFileFormat.Wav,
            ".ogg" => AudioFileFormat.Ogg,
            var other => throw new ArgumentException($"unsupported sound file type '{other}' (use .wav or .ogg): {path}", nameof(path)),
        };
        byte[] bytes;
        try { bytes = SafeFile.ReadBytes(path, MaxFileBytes); }
        catch (FileRefusedException ex) when (ex.Kind == FileKind.Missing) { throw new FileNotFoundException($"no sound file at '{path}'", path, ex); }
        catch (FileRefusedException ex) { throw new InvalidDataException($"'{path}' is not read: {ex.Message}", ex); }
        return FromBytes(Path.GetFileNameWithoutExtension(path), bytes, format);
    }

    /// <summary>Decodes WAV or OGG file contents held in memory. Throws <see cref="InvalidDataException"/> on bad data.</summary>
    public static AudioClip FromBytes(string name, byte[] bytes, AudioFileFormat format)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var (samples, channels, frequency) = AudioClipDecoder.Decode(bytes, format, name);
        return new AudioClip(name ?? "", samples, channels, frequency);
    }

    /// <summary>
    /// Copies interleaved samples, starting at frame <paramref name="offsetSamples"/>, into <paramref name="data"/>
    /// (as many as fit or remain). False, copying nothing, for an offset outside the clip.
    /// </summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples > samples) return false;
        var start = offsetSamples * channels;
        var count = Math.Min(data.Length, Samples.Length - start);
        Array.Copy(Samples, start, data, 0, count);
        return true;
    }

    public override string ToString() => $"AudioClip '{name}' ({length:0.###} s, {channels} ch, {frequency} Hz)";
}
