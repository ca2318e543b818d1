using Moonwake.Core;
using Moonwake.Hud;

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
        var room = NightRoom.Build(World, 1, task);
        var clips = new[] { NightRoom.Clip("ask", 0.5f), NightRoom.Clip("hurry", 0.5f), NightRoom.Clip("threat", 0.5f) };
        room.tasks.tasks[task].TaskClipsSound = clips;
        room.level = 1;
        var subtitles = new List<AudioClip>();
        Subtitles.ShowFor = subtitles.Add;

        Host.RunFrames(2);
        Run(3.9f);
        Assert.False(room.voice.isPlaying);
        Run(0.2f);
        Assert.Equal(lines == 1, room.voice.isPlaying);
        Assert.Equal(lines == 1 ? new[] { clips[1] } : Array.Empty<AudioClip>(), subtitles);
    }
}
