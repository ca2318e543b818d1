/*
 * Checks the subtitle bar from its show call to its fade: the text, how long it stays, how the
 * backing grows and which bar answers. Bar builds a canvas with a bar on it, and lines reach it
 * through the static Subtitles.Show, through ShowLine or through an AudioManager playing a sound
 * by name. Both the Subtitles hook and SubtitleBar.Enabled are static and outlive a test's world,
 * so a test that turns subtitles off has to turn them on again.
 */
using SoundRecord = Moonwake.Audio.Sound;
using Moonwake.Audio;
using Moonwake.Hud;

namespace Moonwake.Tests.Hud;

public sealed class SubtitleBarTests : GameTest
{
    /// <summary>
    /// Turns seconds into a number of frames to step.
    /// </summary>
    private const int Fps = 60;

    private SubtitleBar Bar()
    {
        // Made current first, so that the objects created below belong to this test's world.
        World.MakeCurrent();
        var root = new GameObject("HUD");
        root.AddComponent<RectTransform>();
        var bar = SubtitleBarBuilder.AddTo(root.AddComponent<Canvas>());
        Frame();
        return bar;
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    [Fact]
    public void A_line_shows_its_subtitle_for_the_clip_and_half_a_second_then_fades_away()
    {
        var bar = Bar();
        var clip = VoiceCatalog.TaskClips(3)[1];

        Subtitles.Show(clip);
        Frames(5);
        Assert.Equal("My bottle. Where is it?", bar.CurrentText);
        Assert.Equal("My bottle. Where is it?", bar.label!.text);
        Assert.True(bar.group!.alpha > 0.5f);

        // still fully there at the end of the clip's half-second linger
        Frames((int)((clip.length + bar.linger) * Fps) - 8);
        Assert.True(bar.IsShowing);
        Assert.Equal(1f, bar.group.alpha, 3);

        // The 6 extra frames cover those 3 and the fractions cut off by the casts to int, and end
        // just past the fade.
        Frames((int)(bar.fadeOutSeconds * Fps) + 6);
        Assert.False(bar.IsShowing);
        Assert.Equal(0f, bar.group.alpha);
        Assert.Equal("", bar.label.text);
    }

    [Fact]
    public void The_newest_line_replaces_the_one_showing_and_long_lines_wrap_to_a_taller_backing()
    {
        var bar = Bar();
        Subtitles.Show(VoiceCatalog.TaskClips(2)[0]);
        Frame();
        // The height of a single line, kept as the measure for the wrapped line and for the return
        // to one line at the end.
        var oneLine = bar.panel!.sizeDelta;

        bar.ShowLine("A subtitle long enough that one line of the bar cannot hold it, so it wraps onto a second", 2f);
        Frame();
        Assert.StartsWith("A subtitle long", bar.CurrentText);
        Assert.True(bar.panel.sizeDelta.Y > oneLine.Y * 1.5f);
        // The text is held to maxLineWidth and the backing adds padding on both sides; 4 is slack
        // for rounding.
        Assert.True(bar.panel.sizeDelta.X <= bar.maxLineWidth + 2f * bar.padding.X + 4f);

        Subtitles.Show(VoiceCatalog.MainDoorClip);
        Frame();
        Assert.Equal("You cannot run away.", bar.CurrentText);
        Assert.Equal(oneLine.Y, bar.panel.sizeDelta.Y);
    }

    [Fact]
    public void Clips_that_are_not_speech_and_switched_off_subtitles_show_nothing()
    {
        var bar = Bar();
        Subtitles.Show(SoundBank.Clip("DoorSound"));
        // A null clip must be accepted quietly, just like a sound that has no spoken line.
        Subtitles.Show(null);
        Frame();
        Assert.False(bar.IsShowing);

        SubtitleBar.Enabled = false;
        try
        {
            Subtitles.Show(VoiceCatalog.MainDoorClip);
            Frame();
            Assert.False(bar.IsShowing);
        }
        finally
        {
            // Restored in finally because the switch is static: a failed assertion would otherwise
            // leave subtitles off for later tests.
            SubtitleBar.Enabled = true;
        }

        // turning them off while one shows takes it away
        Subtitles.Show(VoiceCatalog.MainDoorClip);
        Frame();
        SubtitleBar.Enabled = false;
        try
        {
            // The bar notices the switch when it updates, so a frame has to run before it is gone.
            Frame();
            Assert.False(bar.IsShowing);
        }
        finally
        {
            SubtitleBar.Enabled = true;
        }
    }

    [Fact]
    public void The_hook_belongs_to_the_newest_live_bar_and_goes_back_to_the_older_one()
    {
        var older = Bar();
        var newer = Bar();

        Subtitles.Show(VoiceCatalog.MainDoorClip);
        Assert.True(newer.IsShowing);
        Assert.False(older.IsShowing);

        // Deactivating a bar ends its own line and hands the hook to the older one; when that goes
        // too, the hook must be null and not point at a dead bar.
        newer.gameObject.SetActive(false);
        Assert.False(newer.IsShowing);
        Subtitles.Show(VoiceCatalog.MainDoorClip);
        Assert.True(older.IsShowing);

        older.gameObject.SetActive(false);
        Assert.Null(Subtitles.ShowFor);
    }

    [Fact]
    public void A_spoken_cue_played_by_name_shows_its_subtitle_and_an_effect_does_not()
    {
        var bar = Bar();
        var registry = Spawn<AudioManager>("AudioManager", m =>
        {
            m.sounds =
            [
                new SoundRecord { name = "ButtonClick", clip = SoundBank.Clip("ButtonClick"), vloume = 1f },
                new SoundRecord { name = "runningOutTime", clip = SoundBank.Clip("runningOutTime"), vloume = 1f },
            ];
        });
        Frame();

        registry.Play("ButtonClick", false);
        Assert.False(bar.IsShowing);
        // The subtitle is set within the Play call itself; no frame runs before it is read.
        registry.Play("runningOutTime", false);
        Assert.Equal("You're running out of time...", bar.CurrentText);
    }
}
