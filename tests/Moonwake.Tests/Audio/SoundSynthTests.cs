/*
 * Measures the synthesised sounds as raw sample arrays: length, peak, offset, repeatability, the
 * join of the loops and the silent ends of the one-shots. Each test asks the bank for the samples
 * by name and takes the sample rate from the bank as well, since seconds can't be worked out
 * without it. The last test renders the whole bank to disk through the WAV writer and reports how
 * long each sound took.
 */
using System.Diagnostics;
using Xunit.Abstractions;
using Moonwake.Audio;

namespace Moonwake.Tests.Audio;

[Collection("Game")]
public sealed class SoundSynthTests(ITestOutputHelper output)
{
    public static TheoryData<string, float, float> Lengths => new()
    {
        // name, shortest, longest (seconds)
        { "WalkingSound", 0.5f, 0.6f },
        { "itemPick", 0.2f, 0.8f },
        { "itemPlace", 0.2f, 0.8f },
        { "JumpScareSound1", 1.5f, 3.5f },
        { "JumpScareSound2", 1.5f, 3.5f },
        { "JumpScareSound3", 1.5f, 3.5f },
        { "JumpScareSound4", 1.5f, 3.5f },
        { "", 2.5f, 6f },
        { "DoorSound", 1f, 2.5f },
        { "CabinateSound", 0.4f, 1f },
        { "Drawer Open Close", 0.6f, 1.5f },
        { "ButtonClick", 0.03f, 0.2f },
        { "ButtonTapSound", 0.03f, 0.2f },
        { "playerHide", 0.4f, 1.5f },
        { "BGMusic", 30f, 60f },
        { "NightMusic", 30f, 60f },
        { "WinMusicBox", 12f, 16f },
        { "FailScream", 2.5f, 3.5f },
        { "PowerRoar", 2.5f, 3.5f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Each_sound_is_clean_levelled_and_repeatable(string name, float shortest, float longest)
    {
        var s = SoundBank.Synthesise(name)!;
        Assert.NotNull(s);
        // The rate is asked for by name, so a sound at another rate is still measured in true
        // seconds.
        float seconds = s.Length / (float)SoundBank.SynthesisedRate(name);
        Assert.InRange(seconds, shortest, longest);

        double sum = 0;
        float peak = 0f;
        foreach (float x in s)
        {
            Assert.True(float.IsFinite(x), "a sample is not a number");
            peak = MathF.Max(peak, MathF.Abs(x));
            sum += x;
        }
        // The small addition shuts out a peak of exactly 0.3, as the range check includes its
        // ends.
        Assert.InRange(peak, 0.3f + 1e-6f, 1f);
        // The mean of the samples is the constant offset of the wave; away from zero it wastes
        // headroom and can click at start and stop.
        Assert.InRange(Math.Abs(sum / s.Length), 0, 0.01);
        // A second synthesis must match sample for sample, so any noise in a sound has to come
        // from a fixed seed.
        Assert.Equal(s, SoundBank.Synthesise(name));
    }

    [Theory]
    [InlineData("WalkingSound")]
    [InlineData("BGMusic")]
    [InlineData("NightMusic")]
    public void Loops_wrap_without_a_jump(string name)
    {
        var s = SoundBank.Synthesise(name)!;
        float largestStep = 0f;
        for (int i = 1; i < s.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(s[i] - s[i - 1]));
        // When a loop repeats, the last sample is followed by the first. That step may be at most
        // half the largest step found inside the sound.
        Assert.True(MathF.Abs(s[0] - s[^1]) <= largestStep * 0.5f,
            $"wrap step {MathF.Abs(s[0] - s[^1])} against {largestStep} inside");
    }

    [Theory]
    [InlineData("BGMusic")]
    [InlineData("NightMusic")]
    public void Music_loops_wrap_like_their_own_inside_and_keep_a_steady_level(string name)
    {
        var s = SoundBank.Synthesise(name)!;
        // across the wrap the signal moves no more than it does between neighbours inside: measure the second
        // difference (a click is a spike in it) at the wrap against its largest values in the loop
        float Curve(int i) => MathF.Abs(s[(i + 1) % s.Length] - 2f * s[i] + s[(i - 1 + s.Length) % s.Length]);
        var inside = new List<float>();
        for (int i = 1; i < s.Length - 1; i++) inside.Add(Curve(i));
        inside.Sort();
        // The value at the 99.9th percentile: of 1,000,000 sorted curvatures it takes index
        // 999,000. A few sharp spikes inside the music thus can't raise the limit and hide a click
        // at the wrap.
        float typicalHigh = inside[(int)(inside.Count * 0.999)];
        // Both samples beside the join are tested, because the second difference of each reaches
        // across it: index 0 uses the last sample, and the last index uses sample 0.
        Assert.True(Curve(0) <= typicalHigh && Curve(s.Length - 1) <= typicalHigh,
            $"curvature at the wrap {Curve(0)}, {Curve(s.Length - 1)} against {typicalHigh} inside");

        // sane levels: no stretch of a second falls silent or blares
        int second = SoundBank.SynthesisedRate(name);
        // Steps through whole seconds; a remainder shorter than a second at the end is not
        // measured.
        for (int at = 0; at + second <= s.Length; at += second)
        {
            double e = 0;
            for (int i = at; i < at + second; i++) e += s[i] * s[i];
            // Root mean square of one second, with full scale at 1.
            Assert.InRange(Math.Sqrt(e / second), 0.03, 0.4);
        }
    }

    [Theory]
    [InlineData("DoorSound")]
    [InlineData("ButtonClick")]
    [InlineData("JumpScareSound4")]
    [InlineData("")]
    public void One_shots_start_and_end_in_silence(string name)
    {
        var s = SoundBank.Synthesise(name)!;
        // A one-shot is cut in and out at these samples, so each must lie within 0.01 of zero or
        // the edge is heard as a click.
        Assert.InRange(MathF.Abs(s[0]), 0f, 0.01f);
        Assert.InRange(MathF.Abs(s[^1]), 0f, 0.01f);
    }

    /// <summary>
    /// Renders the whole bank to WAV files, to measure with sox or to listen to. They land in a temp folder that is
    /// removed again, or in the folder named by MOONWAKE_SOUND_EXPORT, where they are kept.
    /// </summary>
    [Fact]
    public void Bank_renders_to_wav_files()
    {
        string? keep = Environment.GetEnvironmentVariable("MOONWAKE_SOUND_EXPORT");
        string dir = keep ?? Directory.CreateTempSubdirectory("moonwake-sound-").FullName;
        // Needed for a folder named by the variable, which may not exist yet; on the temp folder
        // it has no effect.
        Directory.CreateDirectory(dir);
        try
        {
            var total = Stopwatch.StartNew();
            // Everything is rendered before anything is written, which keeps disk time out of the
            // reported total.
            var rendered = new List<(string Name, float[] Samples)>();
            foreach (var name in SoundBank.SynthesisedNames)
            {
                var one = Stopwatch.StartNew();
                rendered.Add((name, SoundBank.Synthesise(name)!));
                output.WriteLine($"  {name,-18} {one.Elapsed.TotalMilliseconds,6:F1} ms");
            }
            output.WriteLine($"synthesised {rendered.Count} sounds in {total.Elapsed.TotalMilliseconds:F0} ms");
            foreach (var (name, samples) in rendered)
            {
                // An empty name would give a file called just ".wav", so that sound gets a name
                // for the file alone.
                string path = Path.Combine(dir, (name.Length == 0 ? "HouseGroan" : name.Replace(' ', '_')) + ".wav");
                WavFile.Write(path, samples, SoundBank.SynthesisedRate(name));
                // A 44-byte header and two bytes for each 16-bit mono sample: 22,050 samples make
                // 44,144 bytes.
                Assert.Equal(44 + 2L * samples.Length, new FileInfo(path).Length);
            }
        }
        finally
        {
            // Runs after a failed assertion too, but never deletes a folder the caller named.
            if (keep is null) Directory.Delete(dir, recursive: true);
        }
    }
}
