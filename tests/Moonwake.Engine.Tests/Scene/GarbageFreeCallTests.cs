/*
 * Three reuse schemes are checked through what a caller can observe. Event lists are invoked
 * inside one another while their listeners change, and the order of calls is compared. Two
 * coroutines wait on one shared wait object, started two frames apart, and the frames they wake in
 * are compared. A value that counts its own ToString calls shows whether a debug line was
 * formatted at all.
 */
namespace Moonwake.Engine.Tests.Scene;

/// <summary>What the frame reuses instead of allocating (event walks, shared waits, debug lines) behaves as before.</summary>
public class GarbageFreeCallTests
{
    [Fact]
    public void An_event_list_walks_the_listeners_it_had_when_invoked_even_when_a_listener_invokes_another_list()
    {
        using var host = TestWorld.Create();
        var order = new List<string>();
        var inner = new EventList();
        inner.AddListener(() => order.Add("inner"));
        var outer = new EventList();
        // Kept in a variable because RemoveListener needs the same delegate that was added.
        Action second = () => order.Add("second");
        outer.AddListener(() =>
        {
            order.Add("first");
            // Both walks hold a pooled buffer at once; neither may see the other's calls.
            inner.Invoke();
            outer.RemoveListener(second);
            outer.AddListener(() => order.Add("added"));
        });
        outer.AddListener(second);
        outer.AddListener(() => order.Add("third"));

        outer.Invoke();
        // "second" still runs though it was removed during the walk, and "added" does not run yet.
        Assert.Equal(new[] { "first", "inner", "second", "third" }, order);

        order.Clear();
        outer.Invoke();
        // The first listener adds another "added" on this walk too, but only the one from the walk
        // before is called.
        Assert.Equal(new[] { "first", "inner", "third", "added" }, order);
    }

    private sealed class Sleeper : Behaviour
    {
        public readonly List<(string who, int frame)> woke = new();
        public System.Collections.IEnumerator Sleep(string who, float seconds)
        {
            yield return WaitForSeconds.Of(seconds);
            woke.Add((who, Time.frameCount));
            yield return WaitForSeconds.Of(seconds);
            woke.Add((who, Time.frameCount));
        }
    }

    [Fact]
    public void Routines_sharing_one_wait_each_wake_after_their_own_wait()
    {
        using var host = TestWorld.Create();
        host.FixedStep = 0.1f;
        // One object serves equal durations, so it can't hold a routine's progress: a countdown
        // kept in it would be shared by both sleepers.
        Assert.Same(WaitForSeconds.Of(0.3f), WaitForSeconds.Of(0.3f));
        Assert.Equal(0.2f, WaitForSeconds.Of(0.2f).seconds);
        var s = new GameObject("s").AddComponent<Sleeper>();
        s.StartCoroutine(s.Sleep("early", 0.3f));
        host.RunFrames(2);
        s.StartCoroutine(s.Sleep("late", 0.3f));
        host.RunFrames(8);
        // At 0.1 s a frame, 0.3 s is three frames: "early" starts before frame 1 and wakes in 3
        // and 6, "late" starts after frame 2 and wakes in 5 and 8.
        Assert.Equal(new[] { ("early", 3), ("late", 5), ("early", 6), ("late", 8) }, s.woke);
    }

    private sealed class Counted
    {
        public int formatted;
        public override string ToString() { formatted++; return "counted"; }
    }

    [Theory]
    [InlineData(LogLevel.Debug, true)]
    [InlineData(LogLevel.Info, false)]
    public void A_debug_line_formats_its_values_only_when_debug_lines_are_written(LogLevel minimum, bool written)
    {
        var log = new Logger(minimum, console: false);
        using var host = new HeadlessHost(new WorldOptions { Seed = 1, RethrowCallbackErrors = true, Log = log });
        host.World.MakeCurrent();
        var value = new Counted();
        // A plain string argument would call ToString before Debug was entered, whatever the
        // level; the count of 0 at Info holds only while the call takes the interpolation
        // unformatted.
        Log.Debug($"value {value} at {1.5f}");
        Assert.Equal(written ? 1 : 0, value.formatted);
        if (written) Assert.Contains("DEBUG value counted at 1.5", log.Recent());
        else Assert.Empty(log.Recent());
    }
}
