// Tweening: runs the tweens of one World, in scaled time, once per frame (step 6). Rules: see Tween.
namespace Moonwake.Engine;

/// <summary>The tweens of one World, kept in pooled entries so a running tween allocates nothing per frame.</summary>
public sealed class TweenRunner
{
    // Float sums of frame times land a hair short of round figures (60 x 1/60 s); this keeps "1 s" at 60 frames.
    private const float Epsilon = (float)TimeState.DueTolerance;

    private readonly World world;
    private readonly List<Entry> entries = new();
    private readonly Stack<Entry> pool = new();
    private bool hasDead;

    internal enum Kind : byte { Move, Rotate, Value, ShakePosition, ShakeRotation, ShakeScale }

    private sealed class Entry
    {
        public GameObject Target = null!;
        public GameObject? CompleteTarget;
        public Kind Kind;
        public TweenValueKind ValueKind;
        public EaseType Ease;
        public LoopType Loop;
        public bool IsLocal;
        public bool Begun;
        public bool Dead;
        public int CreatedFrame;
        public float Duration;
        public float Delay;
        // Double: a float clock stops short of long delays and times (past an hour its steps round off frames).
        public double Elapsed;
        public string? Name;
        public string? OnUpdate;
        public string? OnComplete;
        // Move and value tweens: From -> To. Shakes: From is the rest position or scale, To the amounts.
        public Vector3 From;
        public Vector3 To;
        // Rotate tweens: RotFrom -> RotTo. Rotation shakes: RotFrom is the rest rotation.
        public Quaternion RotFrom;
        public Quaternion RotTo;
        // The arc from RotFrom to RotTo, worked out once when the tween begins (0: too short to need one).
        public Quaternion ArcTo;
        public float ArcAngle;
        public float ArcInvSin;
        // The behaviours that hear "onupdate" (resolved when the tween begins) and "oncomplete".
        public readonly TweenReceivers Updates = new();
        public readonly TweenReceivers Completes = new();

        public bool IsShake => Kind >= Kind.ShakePosition;

        public void Clear()
        {
            Target = null!;
            CompleteTarget = null;
            Name = OnUpdate = OnComplete = null;
            Begun = Dead = false;
            Elapsed = 0d;
            Updates.Clear();
            Completes.Clear();
        }
    }

    internal TweenRunner(World world) => this.world = world;

    /// <summary>Tweens waiting for their delay or running, over all objects.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var e in entries) if (!e.Dead) n++;
            return n;
        }
    }

    internal void Start(Kind kind, GameObject target, in TweenArgs args)
    {
        ArgumentNullException.ThrowIfNull(target);
        switch (kind)
        {
            case Kind.Move when args.position is null:
                throw new ArgumentException("a move tween needs \"position\"", nameof(args));
            case Kind.Rotate when args.rotation is null:
                throw new ArgumentException("a rotate tween needs \"rotation\"", nameof(args));
            case Kind.Value when args.fromKind == TweenValueKind.None || args.toKind != args.fromKind:
                throw new ArgumentException("a value tween needs \"from\" and \"to\" of the same kind (float, Vector2 or Vector3)", nameof(args));
        }
        // Nothing to animate or to call back: the tween would end silently at once.
        if (target.destroyed || args.onCompleteTarget is { destroyed: true }) return;

        var e = pool.Count > 0 ? pool.Pop() : new Entry();
        e.Target = target;
        e.CompleteTarget = args.onCompleteTarget;
        e.Kind = kind;
        e.ValueKind = args.fromKind;
        e.Ease = args.ease;
        e.Loop = kind >= Kind.ShakePosition ? LoopType.none : args.loop;
        e.IsLocal = args.isLocal;
        e.Duration = args.time;
        e.Delay = args.delay;
        e.Elapsed = 0d;
        e.Name = args.name;
        e.OnUpdate = args.onUpdate;
        e.OnComplete = args.onComplete;
        e.Begun = e.Dead = false;
        e.CreatedFrame = world.Time.frameCount;
        switch (kind)
        {
            case Kind.Move: e.To = args.position!.Value; break;
            case Kind.Rotate: e.RotTo = EulerAngles.ToQuaternion(args.rotation!.Value); break;
            case Kind.Value: e.From = args.from; e.To = args.to; break;
            default: e.To = args.amount; break;
        }
        entries.Add(e);
    }

    internal void Stop(GameObject target, string? name)
    {
        foreach (var e in entries)
            if (!e.Dead && e.Target == target && (name is null || string.Equals(e.Name, name, StringComparison.Ordinal)))
                Kill(e, restoreShake: true);
    }

    internal int CountOf(GameObject target)
    {
        var n = 0;
        foreach (var e in entries) if (!e.Dead && e.Target == target) n++;
        return n;
    }

    internal void Step()
    {
        if (entries.Count == 0) return;
        var dt = world.Time.deltaTime;
        var frame = world.Time.frameCount;
        // Tweens started by callbacks in this loop are appended and wait for the next frame.
        var n = entries.Count;
        for (var i = 0; i < n; i++)
        {
            var e = entries[i];
            if (e.Dead || e.CreatedFrame == frame) continue;
            if (e.Target.destroyed || (e.CompleteTarget is not null && e.CompleteTarget.destroyed)) { Kill(e, restoreShake: true); continue; }
            if (!(dt > 0f)) continue;
            e.Elapsed += dt;
            if (!e.Begun)
            {
                if (e.Elapsed < e.Delay - Epsilon) continue;
                e.Elapsed = Math.Max(0d, e.Elapsed - e.Delay);
                Begin(e);
            }
            if (e.IsShake) AdvanceShake(e);
            else Advance(e);
        }
        if (hasDead) Compact();
    }

    /// <summary>Ends every tween of an object that was destroyed, or that calls back to it, silently.</summary>
    internal void OwnerDestroyed(GameObject go)
    {
        // A shake of a living object that only called back to the dead one puts it back at rest, as a stop does.
        foreach (var e in entries)
            if (!e.Dead && (e.Target == go || e.CompleteTarget == go)) Kill(e, restoreShake: true);
    }

    private void Begin(Entry e)
    {
        e.Begun = true;
        if (e.OnUpdate is { } update) e.Updates.Bind(e.Target, update, e.Kind == Kind.Value ? e.ValueKind : TweenValueKind.None);
        if (e.Kind == Kind.Value) return;
        // Latest to begin wins: an older tween of the same kind would fight this one over the same property.
        // Stopping a shake first puts the object back at rest, so the pose read below is the rest pose.
        foreach (var other in entries)
            if (other != e && !other.Dead && other.Begun && other.Kind == e.Kind && other.Target == e.Target)
                Kill(other, restoreShake: true);
        var t = e.Target.transform;
        switch (e.Kind)
        {
            case Kind.Move:
            case Kind.ShakePosition: e.From = e.IsLocal ? t.localPosition : t.position; break;
            case Kind.Rotate:
                e.RotFrom = e.IsLocal ? t.localRotation : t.rotation;
                PrepareArc(e);
                break;
            case Kind.ShakeRotation: e.RotFrom = e.IsLocal ? t.localRotation : t.rotation; break;
            case Kind.ShakeScale: e.From = t.localScale; break;
        }
    }

    // Spherical interpolation split in two: the inverse cosine once here, two sines per update.
    private static void PrepareArc(Entry e)
    {
        var to = e.RotTo;
        var cos = Quaternion.Dot(e.RotFrom, to);
        if (cos < 0f) { to = -to; cos = -cos; } // the shorter way round
        e.ArcTo = to;
        if (cos > 0.9999f) { e.ArcAngle = 0f; e.ArcInvSin = 0f; return; }
        e.ArcAngle = MathF.Acos(cos);
        e.ArcInvSin = 1f / MathF.Sin(e.ArcAngle);
    }

    private static Quaternion AlongArc(Entry e, float k)
    {
        if (e.ArcAngle == 0f) return e.RotFrom * (1f - k) + e.ArcTo * k;
        return e.RotFrom * (MathF.Sin((1f - k) * e.ArcAngle) * e.ArcInvSin) + e.ArcTo * (MathF.Sin(k * e.ArcAngle) * e.ArcInvSin);
    }

    private void Advance(Entry e)
    {
        float k;
        var finished = false;
        if (e.Duration <= 0f || (e.Loop == LoopType.none && e.Elapsed >= e.Duration - Epsilon))
        {
            k = 1f;
            finished = true;
        }
        else if (e.Loop == LoopType.loop)
        {
            e.Elapsed = Wrap(e.Elapsed, e.Duration);
            k = Easing.Evaluate(e.Ease, (float)(e.Elapsed / e.Duration));
        }
        else if (e.Loop == LoopType.pingpong)
        {
            // Each leg eases the same way: out and back both start fast under easeOut, say.
            e.Elapsed = Wrap(e.Elapsed, 2d * e.Duration);
            var p = (float)(e.Elapsed / e.Duration);
            k = p <= 1f ? Easing.Evaluate(e.Ease, p) : 1f - Easing.Evaluate(e.Ease, p - 1f);
        }
        else k = Easing.Evaluate(e.Ease, (float)(e.Elapsed / e.Duration));

        var t = e.Target.transform;
        switch (e.Kind)
        {
            case Kind.Move:
            {
                var v = finished ? e.To : e.From + (e.To - e.From) * k;
                if (e.IsLocal) t.localPosition = v; else t.position = v;
                CallUpdate(e);
                break;
            }
            case Kind.Rotate:
            {
                var q = finished ? e.RotTo : AlongArc(e, k);
                if (e.IsLocal) t.localRotation = q; else t.rotation = q;
                CallUpdate(e);
                break;
            }
            case Kind.Value:
            {
                var v = finished ? e.To : e.From + (e.To - e.From) * k;
                if (e.OnUpdate is not null) SendValue(e, v);
                break;
            }
        }
        if (finished) Complete(e);
    }

    // Keeps a looping tween's clock within one cycle, a cycle that ends a hair early counting as ended.
    private static double Wrap(double elapsed, double cycle)
    {
        if (elapsed < cycle - Epsilon) return elapsed;
        return Math.Max(0d, elapsed - cycle * Math.Floor((elapsed + Epsilon) / cycle));
    }

    private void AdvanceShake(Entry e)
    {
        var finished = e.Duration <= 0f || e.Elapsed >= e.Duration - Epsilon;
        if (finished) RestoreRest(e);
        else
        {
            var decay = 1f - (float)(e.Elapsed / e.Duration);
            // A draw per axis every frame: from the effects' source, or the frame rate would change what play draws.
            var r = world.EffectsRandom;
            var offset = new Vector3(r.NextFloat(-1f, 1f) * e.To.X, r.NextFloat(-1f, 1f) * e.To.Y, r.NextFloat(-1f, 1f) * e.To.Z) * decay;
            var t = e.Target.transform;
            switch (e.Kind)
            {
                case Kind.ShakePosition:
                    if (e.IsLocal) t.localPosition = e.From + offset; else t.position = e.From + offset;
                    break;
                case Kind.ShakeRotation:
                    // Local shakes turn about the object's own axes, world shakes about the world's.
                    var q = EulerAngles.ToQuaternion(offset);
                    if (e.IsLocal) t.localRotation = e.RotFrom * q; else t.rotation = q * e.RotFrom;
                    break;
                case Kind.ShakeScale:
                    t.localScale = e.From + offset;
                    break;
            }
        }
        CallUpdate(e);
        if (finished) Complete(e);
    }

    private static void RestoreRest(Entry e)
    {
        var t = e.Target.transform;
        switch (e.Kind)
        {
            case Kind.ShakePosition:
                if (e.IsLocal) t.localPosition = e.From; else t.position = e.From;
                break;
            case Kind.ShakeRotation:
                if (e.IsLocal) t.localRotation = e.RotFrom; else t.rotation = e.RotFrom;
                break;
            case Kind.ShakeScale:
                t.localScale = e.From;
                break;
        }
    }

    private void Complete(Entry e)
    {
        // An update callback may have stopped this tween or destroyed its objects: then it ends silently.
        if (e.Dead) return;
        Kill(e, restoreShake: false);
        if (e.OnComplete is not { } name) return;
        var target = e.CompleteTarget ?? e.Target;
        if (target.destroyed) return;
        e.Completes.Bind(target, name, TweenValueKind.None);
        e.Completes.Send(world, "oncomplete");
    }

    private void CallUpdate(Entry e)
    {
        if (e.OnUpdate is null || e.Dead) return;
        e.Updates.Send(world, "onupdate");
    }

    private void SendValue(Entry e, Vector3 v)
    {
        if (e.Dead) return;
        switch (e.ValueKind)
        {
            case TweenValueKind.Float: e.Updates.Send(world, "onupdate", v.X); break;
            case TweenValueKind.Vector2: e.Updates.Send(world, "onupdate", new Vector2(v.X, v.Y)); break;
            default: e.Updates.Send(world, "onupdate", v); break;
        }
    }

    private void Kill(Entry e, bool restoreShake)
    {
        if (e.Dead) return;
        if (restoreShake && e.IsShake && e.Begun && !e.Target.destroyed) RestoreRest(e);
        e.Dead = true;
        hasDead = true;
    }

    private void Compact()
    {
        var w = 0;
        for (var r = 0; r < entries.Count; r++)
        {
            var e = entries[r];
            if (e.Dead) { e.Clear(); pool.Push(e); }
            else entries[w++] = e;
        }
        entries.RemoveRange(w, entries.Count - w);
        hasDead = false;
    }
}
