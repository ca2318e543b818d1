/*
 * These tests pin down how AudioClip is built from WAV and OGG data or raw samples, how it is read
 * back and how long it plays. WAV input is generated in memory by the kit's Wav helper, while OGG
 * input comes from fixture files. Throughout, samples counts frames per channel, while the Samples
 * array holds the interleaved values of all channels.
 */
using static Moonwake.Engine.Tests.Audio.AudioTestKit;

namespace Moonwake.Engine.Tests.Audio;

public class AudioClipTests
{
    [Theory]
    [InlineData(1, 8000, 4000, 0.5f)]
    [InlineData(2, 22050, 22050, 1f)]
    [InlineData(1, 44100, 441, 0.01f)]
    public void A_wav_file_decodes_to_its_samples_and_length(int channels, int rate, int frames, float seconds)
    {
        // One value per channel per frame: the stereo case writes 44100 values but expects 22050
        // samples, which at 22050 Hz is 1 second.
        var pcm = new short[frames * channels];
        // 16384 is half of the 16-bit full scale of 32768, so the decoded values should alternate
        // between 0.5 and -0.5.
        for (var i = 0; i < pcm.Length; i++) pcm[i] = (short)(i % 2 == 0 ? 16384 : -16384);
        using var folder = new TempFolder();
        var path = folder.File("beep.wav");
        File.WriteAllBytes(path, Wav(pcm, channels, rate));

        var clip = AudioClip.Load(path);

        Assert.Equal("beep", clip.name);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(frames, clip.samples);
        Assert.Equal(seconds, clip.length, 5);
        Assert.Equal(0.5f, clip.Samples[0], 3);
        Assert.Equal(-0.5f, clip.Samples[1], 3);
    }

    [Theory]
    [InlineData("tone-half-second.ogg", 1, 22050, 11025, 0.5f)]
    [InlineData("stereo-quarter-second.ogg", 2, 44100, 11025, 0.25f)]
    public void An_ogg_file_decodes_to_its_samples_and_length(string file, int channels, int rate, int frames, float seconds)
    {
        var fromFile = AudioClip.Load(Fixture(file));
        var fromBytes = AudioClip.FromBytes("tone", File.ReadAllBytes(Fixture(file)), AudioFileFormat.Ogg);

        // Loading by path and decoding from bytes must agree: 11025 frames last 0.5 s at 22050 Hz
        // and 0.25 s at 44100 Hz.
        foreach (var clip in new[] { fromFile, fromBytes })
        {
            Assert.Equal(channels, clip.channels);
            Assert.Equal(rate, clip.frequency);
            Assert.Equal(frames, clip.samples);
            Assert.Equal(seconds, clip.length, 4);
            // The range is wide because OGG compression is lossy and the peak won't be exactly
            // 0.5.
            Assert.InRange(clip.Samples.Max(), 0.3f, 0.7f); // a sine at half volume
        }
        Assert.Equal(Path.GetFileNameWithoutExtension(file), fromFile.name);
    }

    [Fact]
    public void A_decoded_clip_plays_for_its_length()
    {
        using var host = TestWorld.Create();
        host.FixedStep = 0.05f;
        var s = Source(AudioClip.Load(Fixture("tone-half-second.ogg")));
        s.Play();
        // Nine steps of 0.05 s reach 0.45 s, short of the clip's 0.5 s; the tenth reaches the end
        // and must stop the source.
        host.RunFrames(9);
        Assert.True(s.isPlaying);
        host.Step();
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// Some rows begin with the right signature, so recognising the first bytes isn't enough to
    /// pass. The last row is a valid WAV, which shows that the format argument decides the decoder.
    /// </summary>
    public static TheoryData<byte[], AudioFileFormat> BadData => new()
    {
        { Array.Empty<byte>(), AudioFileFormat.Wav },
        { "RIFF\0\0\0\0WAVE"u8.ToArray(), AudioFileFormat.Wav },                        // header and nothing else
        { Wav(new short[100], 1, 8000)[..40], AudioFileFormat.Wav },                    // cut short in its header
        { "OggS and then nothing that a decoder wants"u8.ToArray(), AudioFileFormat.Ogg },
        { Wav(new short[100], 1, 8000), AudioFileFormat.Ogg },                          // a WAV passed off as OGG
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Data_that_is_not_sound_of_its_format_is_refused(byte[] bytes, AudioFileFormat format)
    {
        // Assert.Throws accepts only this exact exception type, not a derived one.
        Assert.Throws<InvalidDataException>(() => AudioClip.FromBytes("bad", bytes, format));
    }

    [Fact]
    public void A_missing_file_or_unknown_type_says_so()
    {
        using var folder = new TempFolder();
        Assert.Throws<FileNotFoundException>(() => AudioClip.Load(folder.File("missing.ogg")));
        // The file really exists, so the refusal must come from its extension and not from its
        // absence.
        File.WriteAllText(folder.File("notes.mp4"), "x");
        Assert.Throws<ArgumentException>(() => AudioClip.Load(folder.File("notes.mp4")));
    }

    [Fact]
    public void Generated_samples_must_make_whole_frames()
    {
        // 200 values over 2 channels make 100 frames, which at 100 Hz last 1 second.
        var clip = AudioClip.Create("stereo", new float[200], 2, 100);
        Assert.Equal(100, clip.samples);
        Assert.Equal(1f, clip.length);
        // Three values would be one and a half stereo frames. The next case has a whole frame of
        // six, so there it is the channel count that is refused.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("odd", new float[3], 2, 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("surround", new float[6], 6, 100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("no rate", new float[6], 1, 0));
    }

    [Fact]
    public void GetData_copies_frames_from_an_offset_and_refuses_one_outside_the_clip()
    {
        var clip = AudioClip.Create("ramp", [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f], 2, 8000);
        var into = new float[8];

        // The offset counts frames, so 1 skips two values of this three-frame stereo clip. Four
        // values remain, and the rest of the larger buffer reads zero.
        Assert.True(clip.GetData(into, 1));
        Assert.Equal(new[] { 0.2f, 0.3f, 0.4f, 0.5f, 0f, 0f, 0f, 0f }, into);
        // An offset equal to the frame count is still accepted though nothing is left to copy; 4
        // and -1 lie outside and return false instead of throwing.
        Assert.True(clip.GetData(into, 3));
        Assert.False(clip.GetData(into, 4));
        Assert.False(clip.GetData(into, -1));
    }
}
