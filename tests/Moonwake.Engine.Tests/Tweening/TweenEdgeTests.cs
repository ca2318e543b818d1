/*
 * Runs tweens while their callbacks destroy receivers, stop or start tweens and load scenes, and
 * with zero, tiny or very long times. Callbacks are named by string and reach matching private
 * methods on the behaviours of the tweened object, where nested recorder classes count them.
 * Frames last 1/60 s, so a 0.5 s tween takes 30 frames and gives 30 updates. NewHost rethrows
 * exceptions from game code, while QuietHost lets a test run on after them.
 */
namespace Moonwake.Engine.Tests.Tweening;

/// <summary>Tweens whose callbacks change the scene under them, and tweens at the edges of their values.</summary>
public sealed class TweenEdgeTests
{
    private static HeadlessHost NewHost() => TestWorld.Create(seed: 3);

    // Game faults are logged, not rethrown, as in the shipped game.
    private static HeadlessHost QuietHost() => new(new WorldOptions { Seed = 3, Log = new Logger(LogLevel.Debug, console: false) });

    // What a callback does to the scene, picked by the test.
    private sealed class Meddler : Behaviour
    {
        public Action<Meddler>? OnTick;
        public Action<Meddler>? OnDone;
        public int Ticks;
        public int Dones;
        public Vector3 LastVector3;

        private void Tick() { Ticks++; OnTick?.Invoke(this); }
        private void Done() { Dones++; OnDone?.Invoke(this); }
        /// <summary>
        /// Takes a Vector3 although the tween that names it runs on Vector2 values, so the call
        /// arrives only if the engine widens the argument, with Z as 0.
        /// </summary>
        private void Widened(Vector3 v) { LastVector3 = v; Ticks++; }
    }

    private sealed class Listener : Behaviour
    {
        public int Ticks;
        public int Dones;
        private void Tick() => Ticks++;
        private void Done() => Dones++;
    }

    [Fact]
    public void A_receiver_that_destroys_itself_does_not_rob_the_next_behaviour_of_the_call()
    {
        using var host = NewHost();
        var go = new GameObject("go");
        var first = go.AddComponent<Meddler>();
        var second = go.AddComponent<Listener>();
        // Removes the first receiver from the object in the middle of the call's delivery; the
        // second must still get this update and the next two.
        first.OnTick = m => Object.DestroyImmediate(m);
        Tween.ValueTo(go, new TweenArgs().From(0f).To(1f).Time(1f).OnUpdate("Tick"));

        host.RunFrames(3);
        Assert.Equal(1, first.Ticks);
        Assert.Equal(3, second.Ticks);
    }

    /// <summary>
    /// The 30 frames split into three tens: first hears frames 1 to 20 and is gone before the end,
    /// late hears 11 to 30 and so also gets the completion. Receivers are thus found while the
    /// tween runs, not fixed at its start.
    /// </summary>
    [Fact]
    public void Behaviours_added_or_removed_while_a_tween_runs_hear_its_calls_accordingly()
    {
        using var host = NewHost();
        var go = new GameObject("go");
        var first = go.AddComponent<Listener>();
        Tween.ValueTo(go, new TweenArgs().From(0f).To(1f).Time(0.5f).OnUpdate("Tick").OnComplete("Done"));
        host.RunFrames(10);
        var late = go.AddComponent<Listener>();
        host.RunFrames(10);
        Object.DestroyImmediate(first);
        host.RunFrames(10);

        Assert.Equal(20, first.Ticks);
        Assert.Equal(0, first.Dones);
        Assert.Equal(20, late.Ticks);
        Assert.Equal(1, late.Dones);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_shake_whose_callback_target_dies_puts_its_object_back_at_rest(bool byScene)
    {
        using var host = NewHost();
        host.World.Scenes.Register("Scenes/A", _ => { });
        host.World.Scenes.Register("Scenes/B", _ => { });
        host.World.Scenes.LoadSceneNow(0);
        var go = new GameObject("go");
        // Keeps go through the scene load, so that in both cases only the callback target goes
        // away and the tween's own object remains to be put back.
        Object.DontDestroyOnLoad(go);
        go.transform.position = new Vector3(1f, 2f, 3f);
        var spot = new GameObject("spot").AddComponent<Listener>();
        Tween.ShakePosition(go, new TweenArgs().X(0.5f).Y(0.5f).Time(1f).OnComplete("Done").OnCompleteTarget(spot.gameObject));
        host.RunFrames(10);
        // Guards the later check: a shake that never moved the object would pass it too.
        Assert.NotEqual(new Vector3(1f, 2f, 3f), go.transform.position);

        if (byScene) SceneManager.LoadScene(1);
        else Object.Destroy(spot.gameObject);
        host.RunFrames(2);
        Assert.Equal(0, Tween.Count(go));
        Assert.Equal(new Vector3(1f, 2f, 3f), go.transform.position);
    }

    [Fact]
    public void A_vector2_value_reaches_a_receiver_that_takes_a_vector3()
    {
        using var host = NewHost();
        var go = new GameObject("go");
        var m = go.AddComponent<Meddler>();
        Tween.ValueTo(go, new TweenArgs().From(Vector2.Zero).To(new Vector2(2f, 4f)).Time(0.5f).EaseType(EaseType.linear).OnUpdate("Widened"));
        host.RunFrames(15);
        Assert.Equal(new Vector3(1f, 2f, 0f).X, m.LastVector3.X, 3);
        Assert.Equal(2f, m.LastVector3.Y, 3);
        host.RunFrames(15);
        Assert.Equal(new Vector3(2f, 4f, 0f), m.LastVector3);
        Assert.Equal(30, m.Ticks);
    }

    [Fact]
    public void Callbacks_that_stop_restart_and_chain_tweens_on_their_own_object()
    {
        using var host = NewHost();
        var go = new GameObject("go");
        var m = go.AddComponent<Meddler>();
        // The update of the first move stops it and starts another at once; the second chains a third at its end.
        var stage = 0;
        // The stage variable makes each callback act once. Done counts 2, from the second and
        // third moves; the first was stopped by its own update and must not report completion.
        m.OnTick = self =>
        {
            if (stage != 0) return;
            stage = 1;
            Tween.Stop(self.gameObject);
            Tween.MoveTo(self.gameObject, new TweenArgs().Position(new Vector3(0f, 5f, 0f)).Time(0.5f).OnComplete("Done"));
        };
        m.OnDone = self =>
        {
            if (stage == 1)
            {
                stage = 2;
                Tween.MoveTo(self.gameObject, new TweenArgs().Position(new Vector3(0f, 0f, 7f)).Time(0.5f).OnComplete("Done"));
            }
        };
        Tween.MoveTo(go, new TweenArgs().Position(new Vector3(9f, 0f, 0f)).Time(1f).OnUpdate("Tick").OnComplete("Done"));

        host.RunFrames(200);
        Assert.Equal(2, m.Dones);
        Assert.Equal(new Vector3(0f, 0f, 7f), go.transform.position);
        Assert.Equal(0, Tween.Count(go));
    }

    [Fact]
    public void A_callback_that_destroys_a_later_tweens_object_at_once_ends_that_tween_silently()
    {
        using var host = NewHost();
        var killer = new GameObject("killer").AddComponent<Meddler>();
        var victim = new GameObject("victim").AddComponent<Meddler>();
        // The pattern passes over a null or already destroyed victim, so a further update would do
        // nothing. Killer's tween was started first, so its update comes before the victim's tween
        // has made any call.
        killer.OnTick = _ => { if (victim.gameObject is { IsDestroyed: false } v) Object.DestroyImmediate(v); };
        Tween.ValueTo(killer.gameObject, new TweenArgs().From(0f).To(1f).Time(0f).OnUpdate("Tick"));
        Tween.ValueTo(victim.gameObject, new TweenArgs().From(0f).To(1f).Time(0f).OnUpdate("Tick").OnComplete("Done"));
        var third = new GameObject("third").AddComponent<Meddler>();
        Tween.ValueTo(third.gameObject, new TweenArgs().From(0f).To(1f).Time(0f).OnComplete("Done"));

        host.RunFrames(2);
        Assert.Equal(0, victim.Ticks + victim.Dones);
        // The tween behind the ended one must still run, and complete exactly once.
        Assert.Equal(1, third.Dones);
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Theory]
    [InlineData(170f, -170f, 180f)]    // across the back, the short way
    [InlineData(-90f, 90f, 0f)]        // half a turn: either way is as short; check only that it ends
    [InlineData(30f, 390f, 30f)]       // the same orientation: nothing turns
    [InlineData(10f, 10.5f, 10.25f)]   // a hair apart
    public void Rotate_takes_the_short_arc_and_ends_on_the_target(float fromYaw, float toYaw, float midYaw)
    {
        using var host = NewHost();
        var go = new GameObject("go");
        go.transform.rotation = EulerAngles.ToQuaternion(new Vector3(0f, fromYaw, 0f));
        Tween.RotateTo(go, new TweenArgs().Rotation(new Vector3(0f, toYaw, 0f)).Time(1f).EaseType(EaseType.linear));
        host.RunFrames(30);
        var target = EulerAngles.ToQuaternion(new Vector3(0f, toYaw, 0f));
        // At exactly 180 degrees both arcs are equally short, so the middle pose is not defined
        // and only the end is checked.
        if (MathF.Abs(toYaw - fromYaw) != 180f)
        {
            var mid = EulerAngles.ToQuaternion(new Vector3(0f, midYaw, 0f));
            // A quaternion and its negative are the same orientation, hence the absolute value.
            // The dot product is the cosine of half the angle between them, so 0.99999 allows
            // about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(mid, go.transform.rotation)) > 0.99999f, $"mid {go.transform.eulerAngles}");
        }
        host.RunFrames(30);
        Assert.True(MathF.Abs(Quaternion.Dot(target, go.transform.rotation)) > 0.999999f);
        Assert.Equal(0, Tween.Count(go));
    }

    /// <summary>
    /// One 1/60 s frame covers about 167,000 passes of 1e-7 s and about 1.7e28 of 1e-30 s, more
    /// than a long can count. A loop of zero time ends after one completion; the ones with a
    /// positive time go on and never call Done.
    /// </summary>
    [Theory]
    [InlineData(LoopType.pingpong, 0f)]
    [InlineData(LoopType.loop, 0f)]
    [InlineData(LoopType.pingpong, 1e-7f)]
    [InlineData(LoopType.loop, 1e-7f)]
    [InlineData(LoopType.pingpong, 1e-30f)]
    public void Loops_of_no_or_tiny_time_stay_finite(LoopType loop, float time)
    {
        using var host = NewHost();
        var go = new GameObject("go");
        var m = go.AddComponent<Meddler>();
        Tween.MoveTo(go, new TweenArgs().Position(new Vector3(1f, 2f, 3f)).Time(time).LoopType(loop).OnComplete("Done"));
        for (var i = 0; i < 20; i++)
        {
            host.Step();
            var p = go.transform.position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{p}");
        }
        Assert.Equal(time == 0f ? 1 : 0, m.Dones);
    }

    [Fact]
    public void A_tween_on_an_inactive_object_runs_and_calls_back()
    {
        using var host = NewHost();
        var go = new GameObject("go");
        var m = go.AddComponent<Meddler>();
        // Inactivity stops neither the tween nor its callbacks, unlike coroutines, which end when
        // their object goes inactive.
        go.SetActive(false);
        Tween.MoveTo(go, new TweenArgs().Position(Vector3.One).Time(0.5f).OnUpdate("Tick").OnComplete("Done"));
        host.RunFrames(30);
        Assert.Equal(Vector3.One, go.transform.position);
        Assert.Equal(30, m.Ticks);
        Assert.Equal(1, m.Dones);
    }

    [Fact]
    public void A_scene_load_from_a_callback_ends_the_tweens_of_the_unloaded_objects()
    {
        using var host = NewHost();
        host.World.Scenes.Register("Scenes/A", _ => { });
        host.World.Scenes.Register("Scenes/B", _ => { });
        host.World.Scenes.LoadSceneNow(0);
        var go = new GameObject("go");
        var m = go.AddComponent<Meddler>();
        var kept = new GameObject("kept");
        var keptM = kept.AddComponent<Meddler>();
        Object.DontDestroyOnLoad(kept);
        Tween.ValueTo(kept, new TweenArgs().From(0f).To(1f).Time(1f).OnUpdate("Tick"));
        // Asks for the load from inside a tween's callback. The tween on go ends with its object,
        // while the one on the kept object misses no frame: 3 updates in 3 frames.
        m.OnTick = _ => SceneManager.LoadScene(1);
        Tween.ValueTo(go, new TweenArgs().From(0f).To(1f).Time(1f).OnUpdate("Tick").OnComplete("Done"));
        host.RunFrames(3);
        Assert.True(go.IsDestroyed);
        Assert.Equal(1, host.World.Tweens.Count);
        Assert.Equal(3, keptM.Ticks);
    }

    private sealed class Thrower : Behaviour
    {
        public int Ticks;
        private void Tick() { Ticks++; throw new InvalidOperationException("game fault"); }
    }


    [Fact]
    public void A_receiver_that_throws_does_not_keep_the_call_from_the_others()
    {
        // The rethrowing host would let the first fault out of RunFrames. Here 0.1 s is 6 frames,
        // and both behaviours are called in each of them, though the first throws every time.
        using var host = QuietHost();
        var go = new GameObject("go");
        var bad = go.AddComponent<Thrower>();
        var good = go.AddComponent<Listener>();
        Tween.MoveTo(go, new TweenArgs().Position(Vector3.One).Time(0.1f).OnUpdate("Tick").OnComplete("Done"));
        host.RunFrames(10);
        Assert.Equal(6, bad.Ticks);
        Assert.Equal(6, good.Ticks);
        Assert.Equal(1, good.Dones);
    }

    [Fact]
    public void A_long_delay_ends_on_time()
    {
        using var host = QuietHost();
        var go = new GameObject("go");
        var l = go.AddComponent<Listener>();
        // A running float total would drift: near 4500 neighbouring floats lie about 0.0005 apart,
        // so each added 1/60 is rounded. The call must still come in frame 270,000 and not one
        // earlier.
        const float delay = 4500f; // 270,000 frames of 1/60 s
        Tween.ValueTo(go, new TweenArgs().From(0f).To(1f).Time(0f).Delay(delay).OnComplete("Done"));
        host.RunFrames(270_000 - 1);
        Assert.Equal(0, l.Dones);
        host.RunFrames(1);
        Assert.Equal(1, l.Dones);
    }
}
