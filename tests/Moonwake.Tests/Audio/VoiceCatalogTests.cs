/*
 * Checks the catalogue of spoken lines against everything that must agree with it: the clips in
 * the bank, the voice files in the shipped folder, and the table of texts the lines were rendered
 * from. The lines are looked up by task, by clip or as a whole list, and the tests make sure that
 * each route leads to the same names, subtitles and clip objects. The last test covers the
 * warm-up, which decodes the lines ahead of use.
 */
using Moonwake.Art;
using Moonwake.Audio;

namespace Moonwake.Tests.Audio;

[Collection("Game")]
public sealed class VoiceCatalogTests
{
    [Fact]
    public void Each_task_from_2_to_11_has_three_distinct_lines_with_subtitles_and_the_others_have_none()
    {
        // Kept across all the tasks, so the 10 tasks with 3 lines each must give 30 different
        // subtitles.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var task = 2; task <= 11; task++)
        {
            var lines = VoiceCatalog.TaskLines(task);
            var clips = VoiceCatalog.TaskClips(task);
            Assert.Equal(3, lines.Count);
            Assert.Equal(3, clips.Length);
            for (var level = 0; level < 3; level++)
            {
                Assert.False(string.IsNullOrWhiteSpace(lines[level].Subtitle), $"task {task} level {level}");
                Assert.True(seen.Add(lines[level].Subtitle), $"'{lines[level].Subtitle}' is used twice");
                Assert.Equal(lines[level].Name, clips[level].name);
                Assert.Same(lines[level].Clip, clips[level]);
                // The subtitle is found from the clip alone, so a caller that only holds the clip
                // can still show the text.
                Assert.Equal(lines[level].Subtitle, VoiceCatalog.SubtitleFor(clips[level]));
            }
        }
        // Task numbers on both sides of the range give empty results, not null and not an
        // exception.
        foreach (var task in new[] { -1, 0, 1, 12 })
        {
            Assert.Empty(VoiceCatalog.TaskLines(task));
            Assert.Empty(VoiceCatalog.TaskClips(task));
        }
    }

    [Fact]
    public void Cues_and_the_main_door_line_are_spoken_and_effects_are_not()
    {
        // Compares the order as well as the names.
        Assert.Equal(SoundBank.VoiceLines, VoiceCatalog.Cues.Select(c => c.Name));
        foreach (var cue in VoiceCatalog.Cues) Assert.Equal(cue.Subtitle, VoiceCatalog.SubtitleFor(SoundBank.Clip(cue.Name)));
        Assert.Equal("You cannot run away.", VoiceCatalog.SubtitleFor(VoiceCatalog.MainDoorClip));
        // A clip that isn't speech has no subtitle, and neither has a null clip; both give null.
        Assert.Null(VoiceCatalog.SubtitleFor(SoundBank.Clip("ButtonClick")));
        Assert.Null(VoiceCatalog.SubtitleFor(null));
    }

    [Fact]
    public void Every_shipped_voice_file_is_a_catalogued_line_that_decodes_to_a_short_mono_clip()
    {
        var files = Directory.GetFiles(SoundBank.VoiceFolder, "*.ogg").Select(f => Path.GetFileNameWithoutExtension(f)!).ToHashSet();
        // Set equality works both ways: a file without a catalogued line fails, and so does a line
        // without its file.
        Assert.Equal(VoiceCatalog.All.Select(l => l.Name).ToHashSet(), files);
        foreach (var line in VoiceCatalog.All)
        {
            var path = Path.Combine(SoundBank.VoiceFolder, line.Name + ".ogg");
            Assert.InRange(new FileInfo(path).Length, 2_000, 40_000);
            // Loaded from the file itself and not through the bank, so it is the shipped file that
            // is measured.
            var clip = AudioClip.Load(path);
            Assert.Equal(1, clip.channels);
            Assert.InRange(clip.length, 0.3f, 4f);
            float peak = 0f;
            double energy = 0;
            // One float per sample is enough because the clip was just shown to be mono.
            var samples = new float[clip.samples];
            Assert.True(clip.GetData(samples, 0));
            foreach (var x in samples)
            {
                peak = MathF.Max(peak, MathF.Abs(x));
                energy += x * x;
            }
            var rms = Math.Sqrt(energy / clip.samples);
            Assert.InRange(peak, 0.3f, 0.99f); // audible and not clipped
            // Loudness over the whole line; the peak alone would let through a line that is one
            // loud click and otherwise near silence.
            Assert.InRange(rms, 0.03, 0.35);
        }
    }

    [Fact]
    public void Subtitles_are_the_texts_the_lines_were_rendered_from()
    {
        var tsv = Path.Combine(RepositoryRoot(), "tools", "voice", "lines.tsv");
        // Tab-separated columns of name, speaker and text; empty lines and those starting with #
        // are skipped. A name listed twice throws when the dictionary is built.
        var rendered = File.ReadAllLines(tsv)
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Split('\t'))
            .ToDictionary(f => f[0], f => (Speaker: f[1], Text: f[2]), StringComparer.Ordinal);
        // Equal counts, together with the lookup of every line below, leave no room for a row in
        // the table that the catalogue lacks.
        Assert.Equal(VoiceCatalog.All.Count, rendered.Count);
        foreach (var line in VoiceCatalog.All)
        {
            Assert.True(rendered.TryGetValue(line.Name, out var r), $"{line.Name} is not in lines.tsv");
            Assert.Equal(line.Subtitle, r.Text);
            // The table holds speakers in lower case, so the enum name is lowered before
            // comparing.
            Assert.Equal(line.Speaker.ToString().ToLowerInvariant(), r.Speaker);
        }
    }

    [Fact]
    public async Task The_warm_up_decodes_every_line_once_and_every_ask_shares_it()
    {
        // Put in an array so that starting, waiting and the count at the end all work on the same
        // objects.
        var lines = SoundBank.ForTheNights.ToArray();
        GeneratedAssets.StartWarmUp(lines);
        await GeneratedAssets.WhenMade(lines);
        foreach (var line in VoiceCatalog.All) Assert.Same(line.Clip, SoundBank.Clip(line.Name));
        // The name is paired with the count so that a failure shows which line was made more than
        // once or not at all.
        Assert.All(lines, line => Assert.Equal((line.Name, 1), (line.Name, line.Makes)));
    }

    private static string RepositoryRoot()
    {
        // Climbs from the test binaries' folder until it finds the solution file, so it doesn't
        // depend on the working directory or the depth of the build output.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Moonwake.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("the repository root (Moonwake.slnx) is not above the test folder");
    }
}
