/*
 * Drives Tween and TweenArgs through a headless host whose time moves only when a test calls
 * RunFrames or Step. At the host's usual step 60 frames make one second, so the frame counts below
 * are times: 30 frames are half a second. Each test makes its host first and then the objects,
 * which take no host as an argument. Tweens report by calling methods by name on the object's
 * Recorder, and the tests compare its record, the object's pose and Tween.Count with what the
 * elapsed frames should give.
 */
namespace Moonwake.Engine.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// Its methods are reached only through the names given to OnUpdate and OnComplete, so renaming
    /// one means changing those strings too. Done and DoneOther leave different words, which lets a
    /// test tell which of two tweens completed.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public float LastFloat;
        public Vector2 LastVector2;
        public Vector3 LastVector3;
        /// <summary>
        /// Counts the callbacks of all value types together, so a test can check how often updates
        /// came without regard to the type.
        /// </summary>
        public int Updates;

        private void OnFloat(float v) { LastFloat = v; Updates++; }
        private void OnVector2(Vector2 v) { LastVector2 = v; Updates++; }
        private void OnVector3(Vector3 v) { LastVector3 = v; Updates++; }
        private void Tick() => Updates++;
        private void Done() => Calls.Add("done");
        private void DoneOther() => Calls.Add("other");
    }

    // Starts a 1 s tween from its first Update, as a timed call or button handler would, and notes the frames.
    private sealed class Starter : Behaviour
    {
        /// <summary>
        /// Minus one means not yet. Frame counts are not negative, so Update can use the sign to
        /// tell whether it has started the tween.
        /// </summary>
        public int StartedAt = -1;
        public int CompletedAt = -1;

        protected override void Update()
        {
            if (StartedAt >= 0) return;
            // Noted before the tween is made, in the same frame, so the difference to CompletedAt
            // is the tween's whole length in frames.
            StartedAt = Time.frameCount;
            Tween.ValueTo(gameObject, new TweenArgs().From(0f).To(1f).Time(1f).OnComplete("Completed"));
        }

        private void Completed() => CompletedAt = Time.frameCount;
    }

    /// <summary>
    /// The fixed seed gives each run the same settings, and TestWorld rethrows errors from
    /// callbacks, so an exception inside one fails the test.
    /// </summary>
    private static HeadlessHost NewHost() => TestWorld.Create(seed: 7);

    private static (GameObject go, Recorder rec) NewObject(string name = "tweened", Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        return (go, go.AddComponent<Recorder>());
    }

    // Kept as a door keeps its swing's: each use gives only what it sets, never what an earlier use set.
    private static readonly TweenArgs Kept = new TweenArgs().EaseType(EaseType.linear);

    [Fact]
    public void A_kept_set_of_arguments_starts_each_tween_with_only_what_that_use_set()
    {
        using var host = NewHost();
        // With steps of a tenth of a second, 5 frames end the first tween and 10 frames end the
        // second.
        host.FixedStep = 0.1f;
        var (first, firstRec) = NewObject("first");
        var (second, secondRec) = NewObject("second");
        Tween.MoveTo(first, Kept.Position(new Vector3(1f, 0f, 0f)).Time(0.5f).OnComplete("Done"));
        // Sets neither a time nor a callback. Had the first use's half second leaked into it, this
        // object would already be at 2 after five frames instead of at 1.
        Tween.MoveTo(second, Kept.Position(new Vector3(0f, 2f, 0f)));
        host.RunFrames(5);
        Assert.Equal(new Vector3(1f, 0f, 0f), first.transform.position);
        Assert.Equal(new[] { "done" }, firstRec.Calls);
        // The second keeps the kept set's linear ease and the default second, and calls nothing back.
        Assert.Equal(1f, second.transform.position.Y, 3);
        Assert.Equal(0f, second.transform.position.X);
        host.RunFrames(5);
        Assert.Equal(new Vector3(0f, 2f, 0f), second.transform.position);
        Assert.Empty(secondRec.Calls);
    }

    /// <summary>
    /// Brings an angle from 0 to 360 into the range above -180 up to 180. A turn that is a hair
    /// below zero may read as 359.9; this gives -0.1, so the progress comes out near 0 and not near
    /// 4.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    // Every kind runs a linear tween of 1 s whose progress from start (0) to end (1) can be read back.
    [Theory]
    [InlineData("move", LoopType.none, 30, 0.5f, false)]
    [InlineData("move", LoopType.none, 60, 1f, true)]
    [InlineData("moveLocal", LoopType.none, 60, 1f, true)]
    [InlineData("rotate", LoopType.none, 30, 0.5f, false)]
    [InlineData("rotate", LoopType.none, 60, 1f, true)]
    [InlineData("rotateLocal", LoopType.none, 60, 1f, true)]
    [InlineData("float", LoopType.none, 60, 1f, true)]
    [InlineData("vector2", LoopType.none, 60, 1f, true)]
    [InlineData("vector3", LoopType.none, 60, 1f, true)]
    [InlineData("float", LoopType.loop, 75, 0.25f, false)]
    [InlineData("move", LoopType.loop, 75, 0.25f, false)]
    [InlineData("float", LoopType.pingpong, 90, 0.5f, false)]
    [InlineData("float", LoopType.pingpong, 105, 0.25f, false)]
    [InlineData("rotate", LoopType.pingpong, 90, 0.5f, false)]
    [InlineData("float", LoopType.loop, 600, 0f, false)]
    [InlineData("vector3", LoopType.pingpong, 600, 0f, false)]
    public void Each_kind_reaches_its_value_and_completes_only_without_a_loop(string kind, LoopType loop, int frames, float progress, bool completes)
    {
        using var host = NewHost();
        var parent = new GameObject("parent");
        // The parent is moved and turned, so local and world values differ and a tween that mixed
        // them up would miss its target.
        parent.transform.position = new Vector3(3f, 1f, -2f);
        parent.transform.rotation = EulerAngles.ToQuaternion(new Vector3(0f, 30f, 0f));
        // Only the two local kinds get the parent. The others stay at the root, where world and
        // local pose are the same.
        var (go, rec) = NewObject(parent: kind.EndsWith("Local") ? parent.transform : null);
        // The linear ease makes progress equal to the share of the second that has passed, so the
        // expected numbers can be worked out from the frames alone.
        var args = new TweenArgs().Time(1f).EaseType(EaseType.linear).LoopType(loop).OnComplete("Done");

        switch (kind)
        {
            case "move": Tween.MoveTo(go, args.Position(new Vector3(10f, 0f, 0f))); break;
            case "moveLocal": Tween.MoveTo(go, args.Position(new Vector3(10f, 0f, 0f)).IsLocal(true)); break;
            case "rotate": Tween.RotateTo(go, args.Rotation(new Vector3(0f, 90f, 0f))); break;
            case "rotateLocal": Tween.RotateTo(go, args.Rotation(new Vector3(0f, 90f, 0f)).IsLocal(true)); break;
            case "float": Tween.ValueTo(go, args.From(0f).To(1f).OnUpdate("OnFloat")); break;
            case "vector2": Tween.ValueTo(go, args.From(Vector2.Zero).To(new Vector2(1f, 2f)).OnUpdate("OnVector2")); break;
            case "vector3": Tween.ValueTo(go, args.From(Vector3.Zero).To(new Vector3(1f, 2f, 3f)).OnUpdate("OnVector3")); break;
        }
        // A loop starts over: 75 frames are 1.25 s, so progress is 0.25. A pingpong turns back: 90
        // frames are 1.5 s, halfway home at 0.5, and 105 frames give 0.25. After 600 frames both
        // are at 0, the loop because it has just begun again and the pingpong because ten legs are
        // an even number.
        host.RunFrames(frames);

        var t = go.transform;
        // Divides each result by its full distance or angle, so one expected progress fits all
        // kinds. The vector kinds are read by X, whose end value is 1.
        var actual = kind switch
        {
            "move" => t.position.X / 10f,
            "moveLocal" => t.localPosition.X / 10f,
            "rotate" => Signed(t.eulerAngles.Y) / 90f,
            "rotateLocal" => Signed(t.localEulerAngles.Y) / 90f,
            "float" => rec.LastFloat,
            "vector2" => rec.LastVector2.X,
            _ => rec.LastVector3.X,
        };
        Assert.Equal(progress, actual, 3);
        Assert.Equal(completes ? new[] { "done" } : Array.Empty<string>(), rec.Calls);
        // A completed tween is gone from the object, while a looping or unfinished one still
        // counts as one.
        Assert.Equal(completes ? 0 : 1, Tween.Count(go));
        if (!completes) return;

        // The end is exact, not approached.
        switch (kind)
        {
            case "move": Assert.Equal(new Vector3(10f, 0f, 0f), t.position); break;
            case "moveLocal": Assert.Equal(new Vector3(10f, 0f, 0f), t.localPosition); break;
            case "vector2": Assert.Equal(new Vector2(1f, 2f), rec.LastVector2); break;
            case "vector3": Assert.Equal(new Vector3(1f, 2f, 3f), rec.LastVector3); break;
        }
        // Half a second more must not bring a second completion.
        host.RunFrames(30);
        Assert.Single(rec.Calls);
    }

    [Fact]
    public void A_tween_started_in_a_frame_ends_its_time_later_to_the_frame()
    {
        using var host = NewHost();
        var starter = new GameObject("starter").AddComponent<Starter>();
        host.RunFrames(100);
        // The frame that starts the tween does not count towards its time. A start in frame N must
        // complete in N + 60; advancing it in its first frame would give N + 59.
        Assert.Equal(starter.StartedAt + 60, starter.CompletedAt);
    }

    [Fact]
    public void Delay_waits_then_the_start_pose_is_read_when_the_tween_begins()
    {
        using var host = NewHost();
        var (go, rec) = NewObject();
        Tween.MoveTo(go, new TweenArgs().Position(new Vector3(10f, 0f, 0f)).Time(1f).Delay(0.5f).EaseType("linear").OnComplete("Done"));

        // 15 frames are 0.25 s, half of the delay, so the object must not have moved yet.
        host.RunFrames(15);
        Assert.Equal(Vector3.Zero, go.transform.position);
        go.transform.position = new Vector3(5f, 0f, 0f); // moved while the tween waits
        host.RunFrames(15 + 30);                        // 0.5 s delay over, then half the tween
        // Halfway from 5 to 10 is 7.5. A start pose read when MoveTo was called would have given
        // 5, halfway from 0.
        Assert.Equal(7.5f, go.transform.position.X, 3);
        Assert.Empty(rec.Calls);
        host.RunFrames(30);
        Assert.Equal(new Vector3(10f, 0f, 0f), go.transform.position);
        Assert.Equal(new[] { "done" }, rec.Calls);
    }

    [Fact]
    public void Time_scale_zero_holds_running_and_delayed_tweens()
    {
        using var host = NewHost();
        var (go, rec) = NewObject();
        Tween.ValueTo(go, new TweenArgs().From(0f).To(1f).Time(1f).EaseType(EaseType.linear).OnUpdate("OnFloat").OnComplete("Done"));
        var (waiting, waitingRec) = NewObject("waiting");
        // With a time of zero it completes as soon as its delay is over. The 0.6 s are 36 frames,
        // so it shows whether a waiting tween's delay is held too.
        Tween.ValueTo(waiting, new TweenArgs().From(0f).To(1f).Time(0f).Delay(0.6f).OnComplete("Done"));

        host.RunFrames(30);
        host.World.Time.timeScale = 0f;
        var held = rec.LastFloat;
        // Ten seconds' worth of frames, far more than either tween has left, so any time leaking
        // through would finish them.
        host.RunFrames(600);
        Assert.Equal(held, rec.LastFloat);
        Assert.Empty(rec.Calls);
        Assert.Empty(waitingRec.Calls);

        host.World.Time.timeScale = 1f;
        // 30 frames before the hold and 5 after make 35, one short of the delay's 36. The next 25
        // bring the total to 60, which ends both tweens.
        host.RunFrames(5);
        Assert.Empty(waitingRec.Calls);
        host.RunFrames(25);
        Assert.Equal(new[] { "done" }, rec.Calls);
        Assert.Equal(new[] { "done" }, waitingRec.Calls);
    }

    [Fact]
    public void Oncompletetarget_hears_oncomplete_while_updates_stay_on_the_tweened_object()
    {
        using var host = NewHost();
        var (item, itemRec) = NewObject("item");
        var (spot, spotRec) = NewObject("spot");
        Tween.ValueTo(item, new TweenArgs().From(Vector3.Zero).To(Vector3.One).Time(0.5f).OnUpdate("OnVector3")
            .OnComplete("Done").OnCompleteTarget(spot));

        host.RunFrames(30);
        Assert.Equal(new[] { "done" }, spotRec.Calls);
        Assert.Empty(itemRec.Calls);
        // Half a second gives 30 updates, one for each frame including the last, with no extra one
        // for the start.
        Assert.Equal(30, itemRec.Updates);
        Assert.Equal(0, spotRec.Updates);
    }

    [Fact]
    public void Stop_by_name_ends_only_the_named_tweens_silently()
    {
        using var host = NewHost();
        var (go, rec) = NewObject();
        // The name is shared with the shake below, so one Stop has to end tweens of two different
        // kinds and spare the unnamed one.
        Tween.ValueTo(go, new TweenArgs().From(0f).To(1f).Time(1f).Name("fade").OnComplete("DoneOther"));
        Tween.ValueTo(go, new TweenArgs().From(0f).To(1f).Time(1f).OnComplete("Done"));
        Tween.ShakePosition(go, new TweenArgs().X(1f).Time(1f).Name("fade"));
        host.RunFrames(10);

        Tween.Stop(go, "fade");
        Assert.Equal(1, Tween.Count(go));
        Assert.Equal(Vector3.Zero, go.transform.position); // the stopped shake left the object at rest
        // The unnamed tween needs 50 more frames. The stopped one would have ended by then as
        // well, and would have left "other" in the record.
        host.RunFrames(60);
        Assert.Equal(new[] { "done" }, rec.Calls);

        Tween.ValueTo(go, new TweenArgs().From(0f).To(1f).Time(1f).OnComplete("Done"));
        Tween.MoveTo(go, new TweenArgs().Position(Vector3.One).Time(1f).OnComplete("Done"));
        // Without a name it ends everything on the object, here a value tween and a move, and
        // neither calls back.
        Tween.Stop(go);
        Assert.Equal(0, Tween.Count(go));
        host.RunFrames(90);
        // The single entry is the "done" from before; the two stopped tweens added nothing.
        Assert.Single(rec.Calls);
    }

    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("scale")]
    public void Shake_moves_the_pose_and_returns_exactly_to_it(string what)
    {
        using var host = NewHost();
        var parent = new GameObject("parent");
        parent.transform.position = new Vector3(1f, 2f, 3f);
        var (go, rec) = NewObject(parent: parent.transform);
        var t = go.transform;
        // A pose away from zero, under a parent that is itself moved, shows whether a shake comes
        // back to the object's own pose or to some default.
        t.localPosition = new Vector3(0.3f, 0.1f, -0.2f);
        t.localRotation = EulerAngles.ToQuaternion(new Vector3(10f, 20f, 30f));
        t.localScale = new Vector3(1f, 2f, 1f);
        var (pos, rot, scl) = (t.position, t.rotation, t.localScale);
        var args = new TweenArgs().X(0.2f).Y(5f).Z(0.05f).Time(0.5f).OnComplete("Done");
        // Lets both shakes below take the same path for the kind under test; anything but position
        // and rotation means scale.
        void Shake(TweenArgs a)
        {
            switch (what)
            {
                case "position": Tween.ShakePosition(go, a); break;
                case "rotation": Tween.ShakeRotation(go, a); break;
                default: Tween.ShakeScale(go, a); break;
            }
        }

        Shake(args);
        var moved = false;
        // 15 frames are half of the shake. Movement in any one of them is enough, since a shake
        // may pass through its rest pose in a given frame.
        for (var i = 0; i < 15; i++)
        {
            host.Step();
            moved |= t.position != pos || t.rotation != rot || t.localScale != scl;
        }
        Assert.True(moved);
        // A second shake of the same kind takes over and still ends at the first one's rest pose.
        Shake(new TweenArgs().X(0.2f).Y(5f).Z(0.05f).Time(0.5f));
        // Twice the 30 frames the second shake needs. The comparisons that follow allow no
        // tolerance, so the pose must be put back and not merely come close.
        host.RunFrames(60);

        Assert.Equal(pos, t.position);
        Assert.Equal(rot, t.rotation);
        Assert.Equal(scl, t.localScale);
        Assert.Empty(rec.Calls); // the first shake was stopped, silently
        Assert.Equal(0, Tween.Count(go));
    }

    [Fact]
    public void Shake_completes_once_at_its_rest_pose()
    {
        using var host = NewHost();
        var (go, rec) = NewObject();
        go.transform.position = new Vector3(1f, 1f, 1f);
        Tween.ShakePosition(go, new TweenArgs().Z(0.05f).Time(0.5f).OnComplete("Done"));
        // Half a second is 30 frames, so nothing may complete at 29 and the next frame has to do
        // it.
        host.RunFrames(29);
        Assert.Empty(rec.Calls);
        host.RunFrames(1);
        Assert.Equal(new[] { "done" }, rec.Calls);
        Assert.Equal(new Vector3(1f, 1f, 1f), go.transform.position);
    }

    [Fact]
    public void A_new_move_tween_replaces_the_running_one_while_value_tweens_run_side_by_side()
    {
        using var host = NewHost();
        var (go, rec) = NewObject();
        Tween.MoveTo(go, new TweenArgs().Position(new Vector3(10f, 0f, 0f)).Time(1f).OnComplete("DoneOther"));
        // The two value tweens differ in type but sit on the same object. Neither may replace the
        // other, nor be replaced by the second move.
        Tween.ValueTo(go, new TweenArgs().From(0f).To(1f).Time(1f).OnComplete("Done"));
        Tween.ValueTo(go, new TweenArgs().From(Vector3.Zero).To(Vector3.One).Time(1f).OnComplete("Done"));
        host.RunFrames(30);
        var midway = go.transform.position;

        Tween.MoveTo(go, new TweenArgs().Position(new Vector3(-4f, 0f, 0f)).Time(1f).EaseType(EaseType.linear).OnComplete("Done"));
        host.Step();
        // The two value tweens and the new move make three; a fourth would be the old move still
        // running.
        Assert.Equal(3, Tween.Count(go)); // the first move has gone
        // The new move covers a sixtieth of its way in the first frame, for example 0.15 from 5 to
        // -4, so X must fall by much less than 1. A jump back to 0 would leave this range.
        Assert.InRange(go.transform.position.X, midway.X - 1f, midway.X); // from where the old one got to
        host.RunFrames(60);

        Assert.Equal(new Vector3(-4f, 0f, 0f), go.transform.position);
        // The value tweens end at frame 60 and the new move at frame 90. The old move's "other" is
        // missing because being replaced is not completing.
        Assert.Equal(new[] { "done", "done", "done" }, rec.Calls);
    }

    [Fact]
    public void A_tween_ends_silently_when_its_object_or_callback_target_is_destroyed()
    {
        using var host = NewHost();
        var (doomed, _) = NewObject("doomed");
        var (listener, listenerRec) = NewObject("listener");
        // Here the tweened object is destroyed and the listener lives on, so the listener could be
        // called but must not be.
        Tween.MoveTo(doomed, new TweenArgs().Position(Vector3.One).Time(0.5f).OnComplete("Done").OnCompleteTarget(listener));

        var (mover, moverRec) = NewObject("mover");
        var (target, _) = NewObject("target");
        // The reverse case: the moving object lives on but the target of its callback goes, which
        // must end the move as well.
        Tween.MoveTo(mover, new TweenArgs().Position(Vector3.One).Time(0.5f).OnComplete("Done").OnCompleteTarget(target));
        Tween.ValueTo(mover, new TweenArgs().From(0f).To(1f).Time(0.5f).OnComplete("Done"));

        host.RunFrames(10);
        Object.Destroy(doomed);
        Object.Destroy(target);
        host.Step();
        // Taken one step after the destruction. The later comparison shows that the move stopped
        // where it was and neither ran on nor jumped to its end.
        var stoppedAt = mover.transform.position;
        host.RunFrames(60);

        Assert.Empty(listenerRec.Calls);
        Assert.Equal(new[] { "done" }, moverRec.Calls); // only its value tween, which had no other target
        Assert.Equal(stoppedAt, mover.transform.position);
        Assert.Equal(0, Tween.Count(mover));
        // Counts the tweens of the whole world, so one left over from the destroyed object would
        // show up here.
        Assert.Equal(0, host.World.Tweens.Count);

        // Starting on a destroyed object does nothing.
        Tween.MoveTo(doomed, new TweenArgs().Position(Vector3.One));
        Assert.Equal(0, host.World.Tweens.Count);
    }

    [Fact]
    public void Arguments_reject_missing_and_unknown_values()
    {
        using var host = NewHost();
        var (go, _) = NewObject();
        // These three fail when the tween is started: a move without a position, a turn without a
        // rotation, and a start and end value of different types.
        Assert.Throws<ArgumentException>(() => Tween.MoveTo(go, new TweenArgs().Time(1f)));
        Assert.Throws<ArgumentException>(() => Tween.RotateTo(go, new TweenArgs()));
        Assert.Throws<ArgumentException>(() => Tween.ValueTo(go, new TweenArgs().From(0f).To(Vector3.One)));
        // From here on the setter itself refuses, before any tween exists. Names must be those of
        // the enum's members, so the number "2" given as text is turned down too.
        Assert.Throws<ArgumentException>(() => new TweenArgs().EaseType("easeOutWobble"));
        Assert.Throws<ArgumentException>(() => new TweenArgs().LoopType("2"));
        // Assert.Throws matches the exact type, so a negative time has to be reported as out of
        // range and not as a plain ArgumentException.
        Assert.Throws<ArgumentOutOfRangeException>(() => new TweenArgs().Time(-1f));
        Assert.Equal(EaseType.easeOutBack, new TweenArgs().EaseType("easeOutBack").ease);
        Assert.Equal(LoopType.pingpong, new TweenArgs().LoopType("pingpong").loop);
        // A start that throws must not leave a half-made tween on the object.
        Assert.Equal(0, Tween.Count(go));
    }
}
