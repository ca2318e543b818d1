namespace Moonwake.Engine;

/// <summary>
/// Billboard particles (dust, embers, sparks, mist). New particles start at <see cref="rate"/> a second, up to
/// <see cref="maxParticles"/> alive, at random points of a box (<see cref="boxSize"/>) or a sphere
/// (<see cref="radius"/>) around the object, and live <see cref="lifetime"/> seconds of scaled time, moving at
/// <see cref="velocity"/> plus a random part within ±<see cref="randomDrift"/> on each axis. Size goes from
/// <see cref="startSize"/> to <see cref="startSize"/> × <see cref="endSizeFactor"/>; the colour is
/// <see cref="startColor"/>, fading to transparent over the life when <see cref="fadeOut"/>. In world space
/// (<see cref="worldSpace"/>) particles stay where they were emitted when the emitter moves; in local space they
/// move with it. Every live particle of every emitter sharing a texture and blend is drawn camera-facing in one
/// draw call, after the other renderers. The storage is fixed when the emitter first runs (and again only when
/// <see cref="maxParticles"/> changes), so a steady frame allocates nothing. Headless, particles are simulated and
/// never drawn. The random numbers are the emitter's own (from <see cref="seed"/>), so particles never change the
/// game's random sequence.
/// </summary>
public sealed class ParticleEmitter : Behaviour
{
    public EmitterShape shape = EmitterShape.Box;
    public Vector3 boxSize = Vector3.One;
    public float radius = 0.5f;
    public float rate = 10f;
    public int maxParticles = 100;
    public float lifetime = 2f;
    public float startSize = 0.1f;
    public float endSizeFactor = 1f;
    public Color startColor = Color.white;
    public bool fadeOut = true;
    public Vector3 velocity = new(0f, 0.2f, 0f);
    public Vector3 randomDrift = new(0.05f, 0.05f, 0.05f);
    public Texture2D? texture;
    public ParticleBlend blend = ParticleBlend.Alpha;
    public bool worldSpace = true;

    /// <summary>Whether new particles start; off, the live ones finish their lives.</summary>
    public bool emitting = true;

    /// <summary>Seeds the emitter's own random numbers (0: from its creation order).</summary>
    public int seed;

    [NonSerialized] private Vector3[]? positions;
    [NonSerialized] private Vector3[]? velocities;
    [NonSerialized] private float[]? ages;
    [NonSerialized] private int count;
    [NonSerialized] private float due;
    [NonSerialized] private uint rng;
    [NonSerialized] internal bool drawnThisPass;

    /// <summary>Particles alive now.</summary>
    public int particleCount => count;

    /// <summary>Starts <paramref name="n"/> particles now (a burst), as many as room allows.</summary>
    public void Emit(int n)
    {
        EnsureStorage();
        for (var i = 0; i < n && count < positions!.Length; i++) Spawn();
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    protected override void Update() => Simulate(world.Time.deltaTime);

    internal void Simulate(float dt)
    {
        EnsureStorage();
        if (dt <= 0f) return;
        var life = MathF.Max(lifetime, 1e-3f);
        // Age and move; the dead are replaced by the last live one, so the live ones stay packed.
        for (var i = 0; i < count;)
        {
            ages![i] += dt;
            if (ages[i] >= life)
            {
                count--;
                positions![i] = positions[count];
                velocities![i] = velocities[count];
                ages[i] = ages[count];
                continue;
            }
            positions![i] += velocities![i] * dt;
            i++;
        }
        if (!emitting || rate <= 0f) { due = 0f; return; }
        due += rate * dt;
        while (due >= 1f)
        {
            due -= 1f;
            if (count < positions!.Length) Spawn();
        }
    }

    private void EnsureStorage()
    {
        var n = Math.Max(0, maxParticles);
        if (positions is not null && positions.Length == n) return;
        positions = new Vector3[n];
        velocities = new Vector3[n];
        ages = new float[n];
        count = Math.Min(count, n);
        if (rng == 0) rng = (uint)(seed != 0 ? seed : (int)(creationOrder * 2654435761L)) | 1u;
    }

    private void Spawn()
    {
        var local = shape == EmitterShape.Box
            ? new Vector3((Next() - 0.5f) * boxSize.X, (Next() - 0.5f) * boxSize.Y, (Next() - 0.5f) * boxSize.Z)
            : InSphere() * radius;
        var v = velocity + new Vector3((Next() * 2f - 1f) * randomDrift.X, (Next() * 2f - 1f) * randomDrift.Y, (Next() * 2f - 1f) * randomDrift.Z);
        if (worldSpace)
        {
            var m = transform.localToWorldMatrix;
            local = Vector3.Transform(local, m);
            v = Vector3.TransformNormal(v, m);
        }
        positions![count] = local;
        velocities![count] = v;
        ages![count] = 0f;
        count++;
    }

    private Vector3 InSphere()
    {
        for (var tries = 0; tries < 16; tries++)
        {
            var p = new Vector3(Next() * 2f - 1f, Next() * 2f - 1f, Next() * 2f - 1f);
            if (p.LengthSquared() <= 1f) return p;
        }
        return Vector3.Zero;
    }

    // xorshift32: cheap, allocation-free and the emitter's own.
    private float Next()
    {
        var x = rng;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        rng = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Writes this emitter's live quads facing the camera (its right and up) into the buffers from <paramref name="at"/>.</summary>
    internal int WriteQuads(Vector3[] corners, Color[] colors, int at, Vector3 right, Vector3 up)
    {
        if (count == 0 || positions is null) return 0;
        var toWorld = worldSpace ? Matrix4x4.Identity : transform.localToWorldMatrix;
        var life = MathF.Max(lifetime, 1e-3f);
        for (var i = 0; i < count; i++)
        {
            var t = ages![i] / life;
            var size = startSize * (1f + (endSizeFactor - 1f) * t);
            var h = size * 0.5f;
            var c = worldSpace ? positions[i] : Vector3.Transform(positions[i], toWorld);
            var r = right * h;
            var u = up * h;
            var k = (at + i) * 4;
            corners[k] = c - r - u;
            corners[k + 1] = c + r - u;
            corners[k + 2] = c + r + u;
            corners[k + 3] = c - r + u;
            colors[at + i] = fadeOut ? startColor with { a = startColor.a * (1f - t) } : startColor;
        }
        return count;
    }

    internal override void EngineEnable() => world.Rendering.Register(this);
    internal override void EngineDisable() => world.Rendering.Unregister(this);
}
