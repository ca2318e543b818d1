/*
 * Checks when the engine runs coroutines and calls scheduled by method name, and what stops
 * either. Each test creates its host first, then its objects, and moves time by hand with Step or
 * RunFrames, so due times turn into exact frame numbers. Small nested behaviours append what ran,
 * often with its frame, to a list for the test to check, which pins order as well as timing. Work
 * started before the first step is recorded as frame 0.
 */
namespace Moonwake.Engine.Tests.Timing;

public class TimedCallTests
{
    private sealed class Target : Behaviour
    {
        public readonly List<(string what, int frame, float time)> calls = new();
        private void Ping() => calls.Add(("Ping", Time.frameCount, Time.time));
        private void Tick() => calls.Add(("Tick", Time.frameCount, Time.time));
        private void CancelTick() { calls.Add(("CancelTick", Time.frameCount, Time.time)); CancelInvoke("Tick"); }
    }

    /// <summary>
    /// With 0.1 s steps a delay of 0.25 s is not yet over at 0.2 s (frame 2), so the call lands in
    /// frame 3, and IsInvoking turns false once it has run.
    /// </summary>
    [Fact]
    public void A_timed_call_reaches_a_private_method_by_name_after_its_delay()
    {
        using var host = TestWorld.Create();
        host.FixedStep = 0.1f;
        var t = new GameObject("t").AddComponent<Target>();
        t.Invoke("Ping", 0.25f);
        Assert.True(t.IsInvoking("Ping"));
        host.RunFrames(2);
        Assert.Empty(t.calls);
        host.Step();
        Assert.Equal("Ping", Assert.Single(t.calls).what);
        Assert.Equal(3, t.calls[0].frame);
        Assert.False(t.IsInvoking("Ping"));
    }

    [Fact]
    public void A_repeating_call_repeats_until_cancelled()
    {
        using var host = TestWorld.Create();
        host.FixedStep = 0.1f;
        var t = new GameObject("t").AddComponent<Target>();
        t.InvokeRepeating("Tick", 0.1f, 0.2f);
        host.RunFrames(6); // due at 0.1, 0.3, 0.5
        Assert.Equal(new[] { 1, 3, 5 }, t.calls.Select(c => c.frame));
        // Set at 0.6 s, this is due at 0.65 s while the next Tick is due at 0.7 s. Both fall in
        // frame 7, so the list below has no fourth Tick only because the earlier due time runs
        // first.
        t.Invoke("CancelTick", 0.05f);
        host.RunFrames(6);
        Assert.Equal(new[] { "Tick", "Tick", "Tick", "CancelTick" }, t.calls.Select(c => c.what));
        Assert.False(t.IsInvoking());
    }

    [Fact]
    public void An_unknown_name_is_logged_and_ignored()
    {
        using var host = TestWorld.Create();
        var t = new GameObject("t").AddComponent<Target>();
        t.Invoke("NoSuchMethod", 0f);
        host.Step();
        Assert.True(host.World.Log.Contains("NoSuchMethod"));
        Assert.False(t.IsInvoking());
    }

    private sealed class Routines : Behaviour
    {
        public readonly List<string> events = new();
        public System.Collections.IEnumerator Scaled(float s) { yield return new WaitForSeconds(s); events.Add($"scaled@{Time.frameCount}"); }
        public System.Collections.IEnumerator Real(float s) { yield return new WaitForSecondsRealtime(s); events.Add($"real@{Time.frameCount}"); }
        public System.Collections.IEnumerator ZeroWait() { events.Add($"zero-begin@{Time.frameCount}"); yield return new WaitForSeconds(0f); events.Add($"zero-end@{Time.frameCount}"); }
        public System.Collections.IEnumerator Forever() { while (true) { events.Add($"tick@{Time.frameCount}"); yield return null; } }
        public System.Collections.IEnumerator Outer() { events.Add("outer-1"); yield return Inner(); events.Add($"outer-2@{Time.frameCount}"); }
        private System.Collections.IEnumerator Inner() { events.Add("inner"); yield return null; }
        public System.Collections.IEnumerator EndOfFrame() { yield return WaitForEndOfFrame.Instance; events.Add($"eof@{Time.frameCount}"); }
        private void Note() => events.Add($"invoke@{Time.frameCount}");
    }

    /// <summary>
    /// The real-time wait ends in frame 3. The scaled wait and the timed call have 0.1 s behind
    /// them when the scale drops to 0 for frames 2 to 11, so they need frames 12 and 13 to reach
    /// 0.3 s. In frame 13 the timed call comes before the routine.
    /// </summary>
    [Fact]
    public void Time_scale_zero_holds_scaled_waits_and_timed_calls_while_real_time_waits_go_on()
    {
        using var host = TestWorld.Create();
        host.FixedStep = 0.1f;
        var r = new GameObject("r").AddComponent<Routines>();
        r.StartCoroutine(r.Scaled(0.3f));
        r.StartCoroutine(r.Real(0.3f));
        r.Invoke("Note", 0.3f);
        host.Step();
        host.World.Time.timeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(new[] { "real@3" }, r.events);
        Assert.Equal(0f, Time.deltaTime);
        host.World.Time.timeScale = 1f;
        host.RunFrames(2);
        Assert.Equal(new[] { "real@3", "invoke@13", "scaled@13" }, r.events);
    }

    [Fact]
    public void A_zero_wait_resumes_in_the_next_frame_and_a_routine_runs_at_once_to_its_first_yield()
    {
        using var host = TestWorld.Create();
        var r = new GameObject("r").AddComponent<Routines>();
        host.Step();
        r.StartCoroutine(r.ZeroWait());
        Assert.Equal(new[] { "zero-begin@1" }, r.events);
        host.Step();
        Assert.Equal(new[] { "zero-begin@1", "zero-end@2" }, r.events);
    }

    /// <summary>
    /// Inner runs to its first yield inside the StartCoroutine call, and Outer goes on in the same
    /// frame Inner ends, frame 1, without losing a frame to the nesting.
    /// </summary>
    [Fact]
    public void Nested_routines_and_end_of_frame_waits()
    {
        using var host = TestWorld.Create();
        var r = new GameObject("r").AddComponent<Routines>();
        r.StartCoroutine(r.Outer());
        Assert.Equal(new[] { "outer-1", "inner" }, r.events);
        host.Step();
        Assert.Equal("outer-2@1", r.events[^1]);
        r.StartCoroutine(r.EndOfFrame());
        host.Step();
        Assert.Equal("eof@2", r.events[^1]);
    }

    [Fact]
    public void A_routine_stops_when_its_object_goes_inactive_while_timed_calls_go_on()
    {
        using var host = TestWorld.Create();
        host.FixedStep = 0.1f;
        var go = new GameObject("r");
        var r = go.AddComponent<Routines>();
        r.StartCoroutine(r.Forever());
        r.Invoke("Note", 0.3f);
        host.Step();
        r.enabled = false; // disabling alone does not stop a routine
        host.Step();
        go.SetActive(false);
        host.RunFrames(3);
        // Reactivating the object does not bring the routine back: no tick follows frame 2, while
        // the timed call still arrived in frame 3, when the object was inactive.
        go.SetActive(true);
        host.RunFrames(2);
        Assert.Equal(new[] { "tick@0", "tick@1", "tick@2", "invoke@3" }, r.events);

        go.SetActive(false);
        Assert.Null(r.StartCoroutine(r.Forever())); // an inactive object starts nothing
    }

    [Fact]
    public void Routines_and_timed_calls_die_with_their_component()
    {
        using var host = TestWorld.Create();
        var r = new GameObject("r").AddComponent<Routines>();
        r.StartCoroutine(r.Forever());
        r.Invoke("Note", 0.05f);
        // Destroy takes effect only after the routine has had its turn in the next frame, so
        // tick@1 still appears. The timed call, due about frame 3, is dropped with the component.
        Object.Destroy(r);
        host.RunFrames(5);
        Assert.Equal(new[] { "tick@0", "tick@1" }, r.events);
        Assert.Equal(0, host.World.Coroutines.Count);
        Assert.Equal(0, host.World.Invokes.Count);
    }
}

public class RoutineEdgeCaseTests
{
    private sealed class Host : Behaviour
    {
        public readonly List<string> log = new();
        public bool throwNow;
        public System.Collections.IEnumerator Outer()
        {
            yield return StartCoroutine(Inner());
            log.Add($"outer@{Time.frameCount}");
        }
        private System.Collections.IEnumerator Inner()
        {
            yield return null;
            yield return null;
            log.Add($"inner@{Time.frameCount}");
        }
        public System.Collections.IEnumerator Guarded()
        {
            // Throws from inside the engine's check of the condition, not from the routine's own
            // body. The condition is never true, so the line after it cannot be reached.
            yield return new WaitUntil(() => throwNow ? throw new InvalidOperationException("boom") : false);
            log.Add("never");
        }
    }

    /// <summary>
    /// Inner passes its two null yields in frames 1 and 2; Outer must resume in frame 2 too, and
    /// after Inner's entry.
    /// </summary>
    [Fact]
    public void A_routine_waiting_for_another_goes_on_in_the_frame_the_other_ends()
    {
        using var host = TestWorld.Create();
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Outer());
        host.RunFrames(3);
        Assert.Equal(new[] { "inner@2", "outer@2" }, h.log);
    }

    [Fact]
    public void A_throwing_wait_condition_ends_its_routine_and_the_frame_goes_on()
    {
        // Built without RethrowCallbackErrors, unlike TestWorld.Create, so that the exception goes
        // to the log instead of out of RunFrames.
        using var host = new HeadlessHost(new WorldOptions { Log = new Logger(LogLevel.Debug, console: false) });
        var h = new GameObject("h").AddComponent<Host>();
        h.StartCoroutine(h.Guarded());
        var doomed = new GameObject("doomed");
        Object.Destroy(doomed);
        h.throwNow = true;
        host.RunFrames(2);
        Assert.False(Object.IsAlive(doomed)); // end-of-frame work still ran
        Assert.Empty(h.log);
        Assert.True(host.World.Log.Contains("boom"));
    }
}
