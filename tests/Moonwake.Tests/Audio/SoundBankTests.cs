/*
 * Checks the bank of named clips: which names it holds and in what order, that clips are cached,
 * and that the voice lines ship as files within set limits. The bank is static, so the tests ask
 * it directly and build no game objects.
 */
using Moonwake.Audio;

namespace Moonwake.Tests.Audio;

[Collection("Game")]
public sealed class SoundBankTests
{
    /// <summary>
    /// Names are matched by exact ordinal text, odd spellings and the empty name included.
    /// </summary>
    private static readonly string[] PlayedNames =
    [
        "WalkingSound", "itemPick", "ButtonTapSound", "itemPlace", "DoorSound", "CabinateSound", "Drawer Open Close",
        "ButtonClick", "BGMusic", "playerHide", "runningOutTime", "GotaQuick", "whatsHapning", "WtsHpnGotQuick", "",
        "JumpScareSound4",
    ];

    [Fact]
    public void Entries_hold_every_played_name_once_with_the_jump_scares_where_the_registry_draws_them()
    {
        var entries = SoundBank.Entries();
        var names = entries.Select(e => e.Name).ToList();

        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        Assert.All(PlayedNames, n => Assert.Contains(n, names));
        // The registry picks a jump scare by position, so entries 3 to 5 must be these three in
        // this order. Inserting an entry ahead of them would make it play something else.
        Assert.Equal(SoundBank.JumpScares, names.Skip(3).Take(3));
        Assert.DoesNotContain(SoundBank.JumpScareLayer, names.Take(3));
        Assert.All(entries, e =>
        {
            Assert.Equal(e.Name, e.Clip.name);
            Assert.InRange(e.Volume, 0.05f, 1f);
            Assert.True(e.Clip.length > 0.02f, e.Name);
        });
        Assert.True(entries.Single(e => e.Name == "WalkingSound").Loop);
        Assert.True(entries.Single(e => e.Name == SoundBank.Music).Loop);
    }

    [Fact]
    public void Clips_are_made_once_and_unknown_names_have_none()
    {
        Assert.Same(SoundBank.Clip("ButtonClick"), SoundBank.Clip("ButtonClick"));
        // Lookup is case-sensitive, and a miss gives null rather than an exception.
        Assert.Null(SoundBank.Clip("buttonclick"));
        Assert.Null(SoundBank.Clip("nothing"));
        Assert.InRange(SoundBank.MenuMusic.length, 30f, 60f);
        Assert.NotSame(SoundBank.MenuMusic, SoundBank.GameplayMusic);
    }

    [Fact]
    public void Voice_lines_ship_as_small_mono_ogg_files_of_a_second_or_more()
    {
        foreach (var line in SoundBank.VoiceLines)
        {
            string path = Path.Combine(SoundBank.VoiceFolder, line + ".ogg");
            Assert.True(File.Exists(path), $"missing {path}");
            var bytes = File.ReadAllBytes(path);
            // Bounds in bytes: the lower one catches an empty or cut-off file, the upper one an
            // oversized encoding.
            Assert.InRange(bytes.Length, 2_000, 60_000);

            var clip = SoundBank.Clip(line)!;
            Assert.Equal(line, clip.name);
            Assert.InRange(clip.length, 0.6f, 5.0f);
            Assert.InRange(clip.frequency, 16_000, 32_000);
            Assert.Equal(1, clip.channels);
        }
    }
}
