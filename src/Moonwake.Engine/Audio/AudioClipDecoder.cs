/*
 * Checks the header bytes, has Raylib decode them into native memory, then copies the samples into
 * a managed array that stays valid after the native buffers are released in the finally blocks.
 */
using Raylib_cs;

namespace Moonwake.Engine;

/// <summary>Turns WAV and OGG file contents into float samples with Raylib's decoders, which need no sound device.</summary>
internal static class AudioClipDecoder
{
    public static unsafe (float[] samples, int channels, int frequency) Decode(byte[] bytes, AudioFileFormat format, string name)
    {
        // Raylib picks its decoder by this dotted extension; the error messages drop the dot, so
        // ".wav" reads "WAV".
        var type = format switch
        {
            AudioFileFormat.Wav => ".wav",
            AudioFileFormat.Ogg => ".ogg",
            _ => throw new ArgumentOutOfRangeException(nameof(format), format, "unknown sound format"),
        };
        // The decoders read past what a truncated header promises; refuse what cannot be a file of the format.
        if (bytes.Length < 12 || !HasMagic(bytes, format))
            throw new InvalidDataException($"'{name}' is not {type[1..].ToUpperInvariant()} data");

        RaylibRuntime.EnsureConfigured();
        var wave = Raylib.LoadWaveFromMemory(type, bytes);
        try
        {
            if (!Raylib.IsWaveValid(wave))
                throw new InvalidDataException($"'{name}' could not be decoded as {type[1..].ToUpperInvariant()}");
            var channels = (int)wave.Channels;
            if (channels is < 1 or > 2) throw new InvalidDataException($"'{name}' has {channels} channels; only mono and stereo are played");
            var frames = (long)wave.SampleCount;
            // SampleCount is taken as frames, so 44,100 stereo frames give 88,200 floats. The long
            // product and checked cast throw OverflowException instead of wrapping.
            var count = checked((int)(frames * channels));
            var result = new float[count];
            // A sound with no frames skips the native call and returns an empty array.
            if (count > 0)
            {
                var decoded = Raylib.LoadWaveSamples(wave);
                // The span points into native memory, so the copy must finish before the unload.
                try { new ReadOnlySpan<float>(decoded, count).CopyTo(result); }
                finally { Raylib.UnloadWaveSamples(decoded); }
            }
            return (result, channels, (int)wave.SampleRate);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }

    /// <summary>
    /// The WAV case reads up to b[11], so Decode tests for 12 bytes first.
    /// </summary>
    private static bool HasMagic(byte[] b, AudioFileFormat format) => format switch
    {
        AudioFileFormat.Wav => b[0] == 'R' && b[1] == 'I' && b[2] == 'F' && b[3] == 'F' && b[8] == 'W' && b[9] == 'A' && b[10] == 'V' && b[11] == 'E',
        AudioFileFormat.Ogg => b[0] == 'O' && b[1] == 'g' && b[2] == 'g' && b[3] == 'S',
        _ => false,
    };
}
