namespace Moonwake.Engine;

/// <summary>
/// Plays an object's animation from integer parameters (a state number such as "States") at a playback
/// <see cref="speed"/>. There are no clips: a procedural pose — the <see cref="pose"/> delegate, or an override
/// of <see cref="OnPose"/> in a subclass — runs every frame with the animator, its accumulated time and the
/// frame's step, reads the parameters and sets the transforms of the rig. Time runs in scaled game time.
/// </summary>
public class Animator : Behaviour
{
    private readonly Dictionary<string, int> integers = new();

    /// <summary>Playback speed; 0 freezes the pose, 1 is normal.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Seconds of animation played (game time times speed) since the last parameter change.</summary>
    public float stateTime { get; private set; }

    /// <summary>Called every frame after the time advanced: (animator, stateTime, step).</summary>
    public Action<Animator, float, float>? pose { get; set; }

    public void SetInteger(string name, int value)
    {
        if (integers.TryGetValue(name, out var old) && old == value) return;
        integers[name] = value;
        stateTime = 0f;
    }

    /// <summary>The parameter's value, 0 when it was never set.</summary>
    public int GetInteger(string name) => integers.TryGetValue(name, out var v) ? v : 0;

    protected override void Update()
    {
        var step = world.Time.deltaTime * speed;
        stateTime += step;
        OnPose(stateTime, step);
        pose?.Invoke(this, stateTime, step);
    }

    /// <summary>Sets the pose for this frame; the base does nothing.</summary>
    protected virtual void OnPose(float time, float step) { }
}
