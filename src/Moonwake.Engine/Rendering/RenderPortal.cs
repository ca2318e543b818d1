namespace Moonwake.Engine;

/// <summary>
/// An opening between two <see cref="RenderZone"/>s (a doorway): a rectangle in the object's space, centred at
/// <see cref="center"/>, facing along <see cref="normal"/>, <see cref="size"/> wide (x, across the normal and
/// horizontal) and high (y). The camera sees from one zone into the other through it while it is enabled and
/// <see cref="open"/>; the game closes it while a door fills it.
/// </summary>
public sealed class RenderPortal : Behaviour
{
    public Vector3 center;
    public Vector2 size = Vector2.One;
    public Vector3 normal = Vector3.UnitZ;
    public RenderZone? zoneA;
    public RenderZone? zoneB;
    public bool open = true;

    [NonSerialized] internal bool onPath;

    internal RenderZone? Other(RenderZone z) => ReferenceEquals(z, zoneA) ? zoneB : ReferenceEquals(z, zoneB) ? zoneA : null;

    // The corners as last worked out, and what from: a portal stands still, and the visibility step asks each frame.
    [NonSerialized] private readonly Vector3[] corners = new Vector3[4];
    [NonSerialized] private (int pose, Vector3 center, Vector2 size, Vector3 normal) cornersFor = (-1, default, default, default);

    /// <summary>The four corners in the world, in order round the rectangle.</summary>
    internal void Corners(Span<Vector3> into)
    {
        var key = (transform.poseVersion, center, size, normal);
        if (key != cornersFor)
        {
            Work(corners);
            cornersFor = key;
        }
        corners.CopyTo(into);
    }

    private void Work(Span<Vector3> into)
    {
        var c = transform.TransformPoint(center);
        var n = transform.TransformDirection(normal);
        var across = Vector3.Cross(Vector3.UnitY, n);
        if (across.LengthSquared() < 1e-8f) across = Vector3.UnitX;
        across = Vector3.Normalize(across);
        var up = Vector3.Normalize(Vector3.Cross(n, across));
        var s = transform.lossyScale;
        var a = across * (size.X * 0.5f * MathF.Abs(s.X));
        var u = up * (size.Y * 0.5f * MathF.Abs(s.Y));
        into[0] = c - a - u; into[1] = c + a - u; into[2] = c + a + u; into[3] = c - a + u;
    }

    internal override void EngineEnable() => world.Rendering.Register(this);
    internal override void EngineDisable() => world.Rendering.Unregister(this);
}
