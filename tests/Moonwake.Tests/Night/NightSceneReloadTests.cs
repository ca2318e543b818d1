/*
 * Loads the small night several times over and checks that its static hooks and instances point
 * only at the newest load. Listeners reads who is subscribed to a static event, and the tests
 * compare that with the components of the current scene. A hook left over from an earlier load
 * would show up as an extra target.
 */
using System.Reflection;
using Moonwake.Doll;
using Moonwake.Hud;
using Moonwake.Night;
using Moonwake.Pickups;

namespace Moonwake.Tests.Night;

public sealed class NightSceneReloadTests : GameTest
{
    /// <summary>
    /// Reads the event's delegate field by reflection and returns the object behind each
    /// subscription, in the order they were added; an event without subscribers gives an empty
    /// array.
    /// </summary>
    private static object?[] Listeners(Type type, string name)
    {
        var field = type.GetField(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!;
        return (field.GetValue(null) as Delegate)?.GetInvocationList().Select(d => d.Target).ToArray() ?? [];
    }

    [Fact]
    public void Each_load_of_the_night_leaves_one_listener_each_and_hooks_into_its_own_components()
    {
        World.MakeCurrent();
        var night = SmallNight.Register(World);
        var seen = new List<TaskManager>();
        for (var load = 0; load < 3; load++)
        {
            SceneManager.LoadScene(night);
            Host.RunFrames(3);
            var parts = MainGameScene.Last!;
            // A new task list on each load proves that the scene was really rebuilt.
            Assert.DoesNotContain(parts.tasks, seen);
            seen.Add(parts.tasks);

            // The task list's and the doll's, of this load only.
            Assert.Equal(new object[] { parts.tasks, parts.doll.ai }, Listeners(typeof(ItemPlacer), nameof(ItemPlacer.ResetAi)));
            Assert.Same(parts.tasks, GameManager.StartTimerOrUpdateRoutine!.Target);
            Assert.Same(parts.tasks, TaskManager.Instance);
            Assert.Same(parts.gameManager, GameManager.Instance);
            Assert.Same(parts.doll.ai, AiManager.Instance);
            Assert.Same(parts.hud.hud, HUD._instance);
            Assert.True(parts.tasks.IsCountingDown);
            Run(2f);
            // One countdown, one second a second.
            Assert.Equal(98f, parts.tasks.timeRemaining);
        }
        // Only the first two are gone; the third belongs to the scene still loaded.
        Assert.All(seen.Take(2), t => Assert.True(t.IsDestroyed));
    }

    [Fact]
    public void A_night_switched_off_lets_go_of_its_hooks()
    {
        var parts = SmallNight.Load(World);
        Host.RunFrames(3);
        // Switching the objects off is enough to unhook them; nothing is destroyed here.
        parts.tasks.gameObject.SetActive(false);
        parts.doll.root.SetActive(false);
        Assert.Empty(Listeners(typeof(ItemPlacer), nameof(ItemPlacer.ResetAi)));
        Assert.Null(GameManager.StartTimerOrUpdateRoutine);
    }
}
