namespace Moonwake.Doll;

/// <summary>
/// Soft, camera-facing motes on the engine's particle emitter (one draw call for all of them): embers that rise,
/// ash that drifts down, or a dark mist that hangs and churns.
/// </summary>
public static class MoteCloud
{
    public enum Motion { Rise, Fall, Swirl }

    private static Texture2D? dot;

    /// <summary>
    /// Puts an emitter on <paramref name="go"/>: motes in a box of half-size <paramref name="extents"/>, about
    /// <paramref name="count"/> alive, moving at <paramref name="speed"/> units a second.
    /// </summary>
    public static ParticleEmitter Add(GameObject go, Motion motion, Vector3 extents, Color tint, float size, float speed, int count)
    {
        dot ??= NightArt.SoftDot.Get();
        var e = go.AddComponent<ParticleEmitter>();
        e.shape = EmitterShape.Box;
        e.texture = dot;
        e.startColor = tint;
        e.startSize = size;
        e.fadeOut = true;
        e.maxParticles = count * 2;
        e.worldSpace = false;
        switch (motion)
        {
            case Motion.Rise:
                e.boxSize = new Vector3(extents.X * 2f, extents.Y * 0.6f, extents.Z * 2f);
                e.velocity = new Vector3(0f, speed, 0f);
                e.randomDrift = new Vector3(0.06f, speed * 0.3f, 0.06f);
                e.lifetime = extents.Y * 2f / MathF.Max(speed, 0.01f);
                e.endSizeFactor = 0.4f;
                e.blend = ParticleBlend.Additive;
                break;
            case Motion.Fall:
                e.boxSize = extents * 2f;
                e.velocity = new Vector3(0f, -speed, 0f);
                e.randomDrift = new Vector3(0.08f, speed * 0.3f, 0.08f);
                e.lifetime = extents.Y * 2f / MathF.Max(speed, 0.01f);
                e.endSizeFactor = 0.8f;
                break;
            default:
                e.boxSize = extents * 2f;
                e.velocity = Vector3.Zero;
                e.randomDrift = new Vector3(speed, speed * 0.3f, speed);
                e.lifetime = 2.5f;
                e.endSizeFactor = 1.8f;
                break;
        }
        e.rate = count / e.lifetime;
        return e;
    }
}
