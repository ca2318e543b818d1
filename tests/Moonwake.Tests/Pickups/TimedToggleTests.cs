/*
 * Checks components that switch objects or raise events after a delay, by stepping game time to
 * just before and just after each moment. Components under test are configured on an inactive
 * object where enabling starts their timers, so the delays are in place before the clock runs. The
 * tests also pin down how delays pair with objects and which pending calls survive deactivation.
 */
using Moonwake.Pickups;

namespace Moonwake.Tests.Pickups;

public sealed class TimedToggleTests : GameTest
{
    private static GameObject Obj(string name, bool active)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    [Fact]
    public void An_item_pick_switches_its_objects_each_after_its_own_delay_paired_by_position()
    {
        World.MakeCurrent();
        var a = Obj("A", false);
        var b = Obj("B", false);
        var c = Obj("C", true);
        var item = Spawn<Item>("Ball", i =>
        {
            i.objectsToEnableOnPick = new[] { a, b };
            // The third delay has no object to go with it and must do no harm.
            i.objectsEnableTimeOnPick = new[] { 0f, 2f, 9f };
            i.objectsToDisableOnPick = new[] { c };
            i.objectsDisableTimeOnPick = new[] { 1f };
        });
        item.onItemPick();
        // Even a delay of zero acts no earlier than the next frame, not inside the call.
        Assert.False(a.activeSelf);
        Frame();
        Assert.True(a.activeSelf);
        Run(0.95f);
        Assert.True(c.activeSelf);
        Run(0.1f);
        Assert.False(c.activeSelf);
        Assert.False(b.activeSelf);
        // Just over 2 seconds since the pick, so B's own delay has now run out.
        Run(1f);
        Assert.True(b.activeSelf);
    }

    [Fact]
    public void A_delayed_enabler_pairs_by_first_occurrence_and_loses_its_pending_toggles_when_switched_off()
    {
        World.MakeCurrent();
        var a = Obj("A", false);
        var b = Obj("B", true);
        var host = Obj("Enabler", false);
        var enabler = host.AddComponent<EnableObjectAfterDelay>();
        // The same object twice: looking up its delay by first occurrence gives 1 second for both
        // entries, and the 5 is not used.
        enabler.ObjectsToEnable = new List<GameObject> { a, a };
        enabler.timeToEnable = new[] { 1f, 5f };
        enabler.ObjectsToDisable = new List<GameObject> { b };
        enabler.timeToDisable = new[] { 3f };

        host.SetActive(true);
        Run(1.05f);
        Assert.True(a.activeSelf);
        // Switched off by hand, so that a late second toggle would show as A coming back on.
        a.SetActive(false);
        Run(2.1f);
        Assert.False(b.activeSelf);
        // The second entry took the first one's delay: nothing comes at 5 seconds.
        Run(2.5f);
        Assert.False(a.activeSelf);

        // Switched off half a second after it came on, its toggles never act.
        b.SetActive(true);
        // Off and on again starts the delays afresh.
        host.SetActive(false);
        host.SetActive(true);
        Run(0.5f);
        host.SetActive(false);
        // Longer than each of the delays, so a toggle that survived would have acted by now.
        Run(6f);
        Assert.False(a.activeSelf);
        Assert.True(b.activeSelf);
    }

    [Fact]
    public void EventOnEnable_fires_only_after_a_whole_delay_and_EventOnEnableDisable_fires_both_ways()
    {
        World.MakeCurrent();
        var go = Obj("Events", false);
        var once = go.AddComponent<EventOnEnable>();
        once.delay = 2f;
        var fired = 0;
        once.eventsOnEnable.AddListener(() => fired++);
        var both = go.AddComponent<EventOnEnableDisable>();
        both.waitAfterEnable = 2f;
        var on = 0;
        var off = 0;
        both.OnEnableOBJ.AddListener(() => on++);
        both.OnDisableOBJ.AddListener(() => off++);

        go.SetActive(true);
        Run(1f);
        go.SetActive(false);
        Assert.Equal(1, off);
        // Three seconds after the enabling, past both delays of 2, one of which was cut off
        // halfway.
        Run(2f);
        Assert.Equal(0, fired);
        // The enable call was left pending, and timed calls outlive deactivation.
        Assert.Equal(1, on);

        go.SetActive(true);
        Run(2.1f);
        Assert.Equal(1, fired);
        // The second enabling adds one call to each counter, so nothing from the first was left to
        // fire late.
        Assert.Equal(2, on);
    }
}
