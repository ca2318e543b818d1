using Moonwake.Core;
using Moonwake.Hud;

namespace Moonwake.Tests.Hud;

/// <summary>The first night's guide over the small night: when it shows, what its caps say by device, when it goes.</summary>
public sealed class FirstNightGuideTests : GameTest
{
    [Fact]
    public void The_first_night_shows_the_controls_by_the_device_used_last_and_the_task_loop_until_the_first_task_is_done()
    {
        PreferenceHandler.isTutorialCompleted = false;
        PreferenceHandler.TaskNumber = 0;
        var n = SmallNight.Load(World);
        var guide = n.hud.guide;
        Run(0.5f);
        Assert.True(guide.Showing);
        Assert.Contains(guide.GetComponentsInChildren<Text>(), t => t.text == FirstNightGuide.TaskLoop);
        Assert.Equal(new[] { "WASD", "Mouse", "E / Click", "F", "Esc" }, guide.caps.Select(c => c.text));

        // A gamepad's button pressed: the caps become its buttons.
        World.Input.Script.Press(KeyCode.GamepadWest);
        Frame();
        World.Input.Script.Release(KeyCode.GamepadWest);
        Frame();
        Assert.Equal(new[] { "L", "R", "A", "Y", "Start" }, guide.caps.Select(c => c.text));

        // The remote handed over: the guide fades and goes.
        PreferenceHandler.TaskNumber = 1;
        Run(2f);
        Assert.False(guide.Showing);
        Assert.False(guide.gameObject.activeSelf);
    }

    [Fact]
    public void A_night_after_the_tutorial_shows_no_guide()
    {
        PreferenceHandler.isTutorialCompleted = true;
        PreferenceHandler.TaskNumber = 3;
        var n = SmallNight.Load(World);
        Run(0.3f);
        Assert.False(n.hud.guide.Showing);
    }
}
