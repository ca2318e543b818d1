/*
 * Builds the inputs for the audio tests and records what the audio system does with them. Clips
 * and sources are made in code, and WAV files are assembled in memory or found by path beside the
 * test binaries. The recording back end keeps a voice for each start and updates it on later
 * calls, so a test can read both the current mix and the history of seeks.
 */
namespace Moonwake.Engine.Tests.Audio;

/// <summary>Clips, WAV bytes and sources for the audio tests.</summary>
internal static class AudioTestKit
{
    /// <summary>A mono clip of <paramref name="seconds"/> at 100 samples a second (so lengths are exact).</summary>
    public static AudioClip Clip(float seconds, string name = "clip")
    {
        // Rounded rather than cut, so a product just under a whole number does not lose a sample;
        // 0.5 s gives 50.
        var samples = new float[(int)MathF.Round(seconds * 100)];
        for (var i = 0; i < samples.Length; i++) samples[i] = MathF.Sin(i * 0.3f) * 0.5f;
        return AudioClip.Create(name, samples, 1, 100);
    }

    public static AudioSource Source(AudioClip? clip = null, bool playOnAwake = false, string name = "speaker")
    {
        var s = new GameObject(name).AddComponent<AudioSource>();
        s.playOnAwake = playOnAwake;
        s.clip = clip;
        return s;
    }

    /// <summary>A 16-bit PCM WAV file of the given interleaved samples.</summary>
    public static byte[] Wav(short[] samples, int channels, int rate)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        var dataBytes = samples.Length * 2;
        // The RIFF size leaves out its own first 8 bytes: the 44-byte header less 8 is 36, so four
        // samples give 36 + 8 = 44.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels); w.Write(rate);
        w.Write(rate * channels * 2); w.Write((short)(channels * 2)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }

    public static string Fixture(string file) => Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", file);
}

/// <summary>A back end that remembers what it was told, to check what would be heard.</summary>
internal sealed class RecordingBackend : IAudioBackend
{
    public sealed class Voice
    {
        public required AudioClip Clip;
        public double StartedAt;
        public bool Loop;
        public VoiceMix Mix;
        public bool Stopped;
        public readonly List<double> Seeks = new();
    }

    public readonly List<Voice> Voices = new();
    public int Updates;
    public bool Disposed;

    public bool IsDevice => true;
    public string Name => "recording";

    /// <summary>
    /// Evaluated anew at each read, so it reflects stops made since the last one.
    /// </summary>
    public IEnumerable<Voice> Live => Voices.Where(v => !v.Stopped);

    public int Start(AudioClip clip, double position, bool loop, in VoiceMix mix, bool muffled = false)
    {
        Voices.Add(new Voice { Clip = clip, StartedAt = position, Loop = loop, Mix = mix });
        // The handle is the index in Voices. Stopped voices stay in the list, so handles remain
        // valid and history can be checked.
        return Voices.Count - 1;
    }

    public void Apply(int voice, in VoiceMix mix) => Voices[voice].Mix = mix;
    public void Seek(int voice, double position) => Voices[voice].Seeks.Add(position);
    public void Stop(int voice) => Voices[voice].Stopped = true;
    public void Update() => Updates++;
    public void Dispose() => Disposed = true;
}
