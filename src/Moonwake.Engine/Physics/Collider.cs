namespace Moonwake.Engine;

/// <summary>
/// A collision shape on an object: solid, or a trigger volume (<see cref="isTrigger"/>). A collider takes part in
/// ray casts, overlaps, the character mover's sweeps and trigger events while it is enabled and its object is
/// active; switching it off takes it out at once. Its shape follows its transform (position, rotation and scale).
/// </summary>
public abstract class Collider : Behaviour
{
    [NonSerialized] internal int slot = -1;
    [NonSerialized] internal int physicsId;
    private bool trigger;

    /// <summary>
    /// A trigger volume blocks nothing and is never hit by ray casts; it reports colliders entering and leaving
    /// it (see <see cref="PhysicsWorld"/> for the rules).
    /// </summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value) return;
            trigger = value;
            if (slot >= 0) world.Physics.MarkFilterChanged(slot);
        }
    }

    /// <summary>The nearest enabled <see cref="Rigidbody"/> on this object or an ancestor; null when there is none.</summary>
    public Rigidbody? attachedRigidbody => PhysicsWorld.FindBody(this) as Rigidbody;

    /// <summary>
    /// Casts a ray against this collider alone (triggers too, layers ignored). A ray that starts inside misses.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        if (destroyed || !PhysicsWorld.CheckRay(ray.origin, ray.direction, ref maxDistance, out var dir)) return false;
        var shape = ComputeShape(transform.localToWorldMatrix);
        if (!ShapeMath.Ray(shape, ray.origin, dir, maxDistance, out var t, out var n)) return false;
        hit = new RaycastHit(ray.origin + dir * t, n, t, this, attachedRigidbody);
        return true;
    }

    /// <summary>The shape in world space under the transform's matrix.</summary>
    internal abstract WorldShape ComputeShape(in Matrix4x4 localToWorld);

    /// <summary>Tells the collision world that a size, centre or radius changed.</summary>
    private protected void ShapeChanged()
    {
        if (slot >= 0) world.Physics.MarkShapeDirty(slot);
    }

    internal override void EngineEnable() => world.Physics.Register(this);
    internal override void EngineDisable() => world.Physics.Unregister(this);
    internal override void EngineDestroy() => world.Physics.Unregister(this);
}
