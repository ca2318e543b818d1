using System.Reflection;
using Moonwake.Dev;
using Moonwake.Hud;
using Moonwake.Night;
using Moonwake.Pickups;

namespace Moonwake.Tests.Night;

public sealed class NightSceneReloadTests : GameTest
{
    private static int Listeners(Type type, string name)
    {
        var field = type.GetField(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!;
        return (field.GetValue(null) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    [Fact]
    public void Each_load_of_the_night_leaves_one_listener_and_hooks_into_its_own_components()
    {
        World.MakeCurrent();
        World.Scenes.Register("Scenes/NightTest", NightPreviewScene.Build);
        var seen = new List<TaskManager>();
        for (var load = 0; load < 3; load++)
        {
            SceneManager.LoadScene("Scenes/NightTest");
            Host.RunFrames(3);
            var parts = NightPreviewScene.Last!;
            Assert.DoesNotContain(parts.tasks, seen);
            seen.Add(parts.tasks);

            Assert.Equal(1, Listeners(typeof(ItemPlacer), nameof(ItemPlacer.ResetAi)));
            Assert.Same(parts.tasks, GameManager.StartTimerOrUpdateRoutine!.Target);
            Assert.Same(parts.tasks, TaskManager.Instance);
            Assert.Same(parts.gameManager, GameManager.Instance);
            Assert.Same(parts.hud.hud, HUD._instance);
            Assert.True(parts.tasks.IsCountingDown);
            Run(2f);
            // One countdown, one second a second.
            Assert.Equal(98f, parts.tasks.timeRemaining);
        }
        Assert.All(seen.Take(2), t => Assert.True(t.IsDestroyed));
    }

    [Fact]
    public void A_night_switched_off_lets_go_of_its_hooks()
    {
        World.MakeCurrent();
        World.Scenes.Register("Scenes/NightTest", NightPreviewScene.Build);
        SceneManager.LoadScene("Scenes/NightTest");
        Host.RunFrames(3);
        NightPreviewScene.Last!.tasks.gameObject.SetActive(false);
        Assert.Equal(0, Listeners(typeof(ItemPlacer), nameof(ItemPlacer.ResetAi)));
        Assert.Null(GameManager.StartTimerOrUpdateRoutine);
    }
}
