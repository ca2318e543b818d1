using Moonwake.Core;
using Moonwake.Hud;
using Moonwake.Night;

namespace Moonwake.Tests.Night;

public sealed class VoiceTests : GameTest
{
    [Theory]
    [InlineData(2, true, 1)]
    [InlineData(2, false, 0)]
    [InlineData(0, true, 0)]
    public void A_task_speaks_its_line_for_the_enemy_level_after_eight_lengths_of_its_first_once_the_tutorial_is_done(int task, bool tutorialDone, int lines)
    {
        PreferenceHandler.isTutorialCompleted = tutorialDone;
        PreferenceHandler.TaskNumber = task;
        var night = SmallNight.Load(World);
        var voice = night.tasks.audioSource!;
        var clips = night.tasks.tasks[2].TaskClipsSound;
        var subtitles = new List<AudioClip>();
        Subtitles.ShowFor = subtitles.Add;
        Run(0.3f);
        // Before the tutorial is done the opening hides her; out again, she is the live director the lines wait for.
        night.doll.root.SetActive(true);
        Assert.NotNull(TaskManager.AiLevel);

        // She rises to level 1; her power display ends 3 s later and restarts the voice routine, which then waits
        // eight lengths of the task's first line before speaking.
        night.doll.ai.UpgradeAiLevel();
        Run(3f + 8f * clips[0].length - 0.1f);
        Assert.False(voice.isPlaying);
        Run(0.25f);
        Assert.Equal(lines == 1, voice.isPlaying);
        Assert.Equal(lines == 1 ? new[] { clips[1] } : Array.Empty<AudioClip>(), subtitles);
    }

    [Fact]
    public void Her_line_asking_for_the_item_stops_once_it_is_in_hand_and_is_not_asked_again()
    {
        PreferenceHandler.isTutorialCompleted = true;
        PreferenceHandler.TaskNumber = 3;
        var night = SmallNight.Load(World);
        var voice = night.tasks.audioSource!;
        var ask = night.tasks.tasks[3].TaskClipsSound[0];
        var spoken = 0;
        Subtitles.ShowFor = _ => spoken++;
        Run(0.3f);
        for (var i = 0; i < 60 * 60 && !voice.isPlaying; i++) Frame();
        Assert.True(voice.isPlaying);
        Assert.Equal(1, spoken);

        night.tasks.tasks[3].Collector!.onItemPick();
        Frame();
        Assert.False(voice.isPlaying);
        // Held, the bottle is asked for no more however long the player searches for her.
        Run(3f * (8f * ask.length + 2f));
        Assert.False(voice.isPlaying);
        Assert.Equal(1, spoken);
    }
}
