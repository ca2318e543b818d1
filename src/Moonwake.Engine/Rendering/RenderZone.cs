namespace Moonwake.Engine;

/// <summary>
/// A region of space for portal visibility (a room): an axis-aligned box in the object's space (its position
/// and scale, not its rotation), and every renderer under this object belongs to it. When any zone is enabled,
/// the camera's zone is the smallest enabled one whose box holds the camera; only zones reached from it through
/// open <see cref="RenderPortal"/>s whose screen rectangles meet the view are drawn, and a renderer in any other
/// zone is invisible. Renderers under no zone, and every renderer while the camera stands in no zone, are
/// decided as if there were no zones. Static batches never mix zones.
/// </summary>
public sealed class RenderZone : Behaviour
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    [NonSerialized] internal readonly List<RenderPortal> portals = new();
    [NonSerialized] internal bool reached;
    // The union of the screen rectangles (normalised device coordinates) this zone was seen through this frame.
    [NonSerialized] internal float rectMinX, rectMinY, rectMaxX, rectMaxY;

    /// <summary>The zone's box in the world.</summary>
    public Bounds worldBounds
    {
        get
        {
            var s = transform.lossyScale;
            return new Bounds(transform.position + center * s, Vector3.Abs(size * s));
        }
    }

    // The box in the world as last worked out, and what from: zones stand still, and the visibility step asks each frame.
    [NonSerialized] private Bounds cachedBounds;
    [NonSerialized] private (int pose, Vector3 center, Vector3 size) boundsFor = (-1, default, default);

    internal Bounds CachedWorldBounds
    {
        get
        {
            var key = (transform.poseVersion, center, size);
            if (key != boundsFor) { cachedBounds = worldBounds; boundsFor = key; }
            return cachedBounds;
        }
    }

    /// <summary>Whether the last visibility step reached this zone from the camera's (true too while zones are not in use).</summary>
    public bool isReached => reached;

    internal override void EngineEnable() => world.Rendering.Register(this);
    internal override void EngineDisable() => world.Rendering.Unregister(this);
}
