namespace Moonwake.Engine;

/// <summary>
/// The named arguments of one tween, set fluently (<c>new TweenArgs().Position(p).Time(1).IsLocal(true)</c>).
/// A value, so starting a tween makes no garbage: each setter changes the variable it is called on and returns the
/// changed copy, and a tween copies what it needs when it is started.
/// </summary>
public struct TweenArgs
{
    internal Vector3? position;
    internal Vector3? rotation;
    internal float time = 1f;
    internal bool isLocal;
    internal float delay;
    internal EaseType ease = global::Moonwake.Engine.EaseType.easeOutExpo;
    internal LoopType loop = global::Moonwake.Engine.LoopType.none;
    internal string? onUpdate;
    internal string? onComplete;
    internal GameObject? onCompleteTarget;
    internal string? name;
    internal Vector3 amount;
    internal TweenValueKind fromKind;
    internal TweenValueKind toKind;
    internal Vector3 from;
    internal Vector3 to;

    /// <summary>The defaults: "time" 1, easeOutExpo, no loop, world space, no delay and no callbacks.</summary>
    public TweenArgs() { }

    /// <summary>"position": where a move tween ends (local or world, see <see cref="IsLocal"/>).</summary>
    public TweenArgs Position(Vector3 target) { position = target; return this; }

    /// <summary>"rotation": the Euler degrees a rotate tween ends at.</summary>
    public TweenArgs Rotation(Vector3 eulerDegrees) { rotation = eulerDegrees; return this; }

    /// <summary>"time": seconds of scaled time from start to end (1 when not given). 0 jumps to the end at the first update.</summary>
    public TweenArgs Time(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "tween time must be finite and not negative");
        time = seconds;
        return this;
    }

    /// <summary>"islocal": move and rotate in the parent's space instead of the world's (false when not given).</summary>
    public TweenArgs IsLocal(bool local) { isLocal = local; return this; }

    /// <summary>"delay": seconds of scaled time before the tween begins.</summary>
    public TweenArgs Delay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "tween delay must be finite and not negative");
        delay = seconds;
        return this;
    }

    /// <summary>"easetype" (easeOutExpo when not given).</summary>
    public TweenArgs EaseType(EaseType curve) { ease = curve; return this; }

    /// <summary>"easetype" by the curve's name, as in "easeOutBack". An unknown name throws.</summary>
    public TweenArgs EaseType(string curveName) { ease = ParseName<EaseType>(curveName, "easetype"); return this; }

    /// <summary>"looptype" (none when not given).</summary>
    public TweenArgs LoopType(LoopType type) { loop = type; return this; }

    /// <summary>"looptype" by name: "none", "loop" or "pingpong". An unknown name throws.</summary>
    public TweenArgs LoopType(string typeName) { loop = ParseName<LoopType>(typeName, "looptype"); return this; }

    /// <summary>"onupdate": method called by name on the tweened object at every update.</summary>
    public TweenArgs OnUpdate(string methodName) { onUpdate = methodName; return this; }

    /// <summary>"oncomplete": method called by name once when the tween ends.</summary>
    public TweenArgs OnComplete(string methodName) { onComplete = methodName; return this; }

    /// <summary>"oncompletetarget": the object that hears "oncomplete" (the tweened object when not given).</summary>
    public TweenArgs OnCompleteTarget(GameObject target) { onCompleteTarget = target; return this; }

    /// <summary>"name": a label for <see cref="Tween.Stop(GameObject, string)"/>.</summary>
    public TweenArgs Name(string tweenName) { name = tweenName; return this; }

    /// <summary>"x": shake amount along x (units, or degrees for a rotation shake).</summary>
    public TweenArgs X(float value) { amount.X = value; return this; }

    /// <summary>"y": shake amount along y.</summary>
    public TweenArgs Y(float value) { amount.Y = value; return this; }

    /// <summary>"z": shake amount along z.</summary>
    public TweenArgs Z(float value) { amount.Z = value; return this; }

    /// <summary>"from": the first value of a value tween.</summary>
    public TweenArgs From(float value) => SetFrom(TweenValueKind.Float, new Vector3(value, 0f, 0f));
    public TweenArgs From(Vector2 value) => SetFrom(TweenValueKind.Vector2, new Vector3(value, 0f));
    public TweenArgs From(Vector3 value) => SetFrom(TweenValueKind.Vector3, value);

    /// <summary>"to": the last value of a value tween; of the same kind as "from".</summary>
    public TweenArgs To(float value) => SetTo(TweenValueKind.Float, new Vector3(value, 0f, 0f));
    public TweenArgs To(Vector2 value) => SetTo(TweenValueKind.Vector2, new Vector3(value, 0f));
    public TweenArgs To(Vector3 value) => SetTo(TweenValueKind.Vector3, value);

    private TweenArgs SetFrom(TweenValueKind kind, Vector3 v) { fromKind = kind; from = v; return this; }
    private TweenArgs SetTo(TweenValueKind kind, Vector3 v) { toKind = kind; to = v; return this; }

    private static T ParseName<T>(string text, string argument) where T : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(text);
        // Names only: the parser would also take "3" or "1, 2", which no caller means.
        if (text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<T>(text, ignoreCase: true, out var value) && Enum.IsDefined(value))
            return value;
        throw new ArgumentException($"unknown {argument} '{text}'", nameof(text));
    }
}
