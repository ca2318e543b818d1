namespace Moonwake.Engine;

/// <summary>
/// An upright capsule that moves by displacements, stopped and deflected by solid colliders. It is itself a
/// collider (ray casts hit it; trigger volumes report it) and counts as a moving body for trigger events.
/// <para>
/// <see cref="Move"/> rules: the capsule is swept (never stepped), so no speed or frame time carries it through a
/// wall; it keeps <see cref="skinWidth"/> of air between itself and everything. Horizontal motion slides along
/// walls. When the mover stood on ground at the end of its previous Move, horizontal motion is taken at
/// <see cref="stepOffset"/> above the feet and set down again, so it climbs a ledge no higher than that and is
/// blocked by anything higher; ground counts as walkable within <see cref="slopeLimit"/> degrees of level. Downward
/// motion stops on walkable ground and slides down steeper surfaces. A Move that starts inside a collider (a door
/// closing onto the player, a spawn point in a wall) first pushes the capsule out by the shortest way.
/// </para>
/// Its own colliders, those of descendant objects and trigger volumes never block it. The capsule stays upright
/// whatever the object's rotation; <see cref="center"/> is in local space.
/// </summary>
public sealed class CharacterMover : CapsuleShapedCollider
{
    private const int PathCapacity = 8;

    [NonSerialized] private bool grounded;
    [NonSerialized] private CollisionFlags lastFlags;

    // Positions the object passed through since the last trigger step, so volumes crossed within one frame report.
    private readonly Vector3[] path = new Vector3[PathCapacity];
    [NonSerialized] private int pathCount;
    [NonSerialized] private Vector3 lastEnd;

    /// <summary>The highest ledge a horizontal move climbs.</summary>
    public float stepOffset { get; set; } = 0.3f;

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float skinWidth { get; set; } = 0.02f;

    /// <summary>The steepest ground, in degrees, that the mover stands on and walks up.</summary>
    public float slopeLimit { get; set; } = 45f;

    /// <summary>True when the last Move ended touching walkable ground.</summary>
    public bool isGrounded => grounded;

    /// <summary>What the last Move touched.</summary>
    public CollisionFlags collisionFlags => lastFlags;

    /// <summary>
    /// Moves by <paramref name="motion"/> (world space) as far as the colliders allow; returns what it touched.
    /// A mover that is not active and enabled, or a motion that is not finite, moves nothing.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!isActiveAndEnabled || !float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
            return CollisionFlags.None;
        var tr = transform;
        var start = tr.position;
        if (pathCount == 0 || start != lastEnd) { path[0] = start; pathCount = 1; }

        var physics = world.Physics;
        var flags = physics.Solver.Move(this, motion, grounded, out var offset);
        // A motion near the float range would carry the object to infinity, where nothing is found again.
        var end = start + offset;
        if (!float.IsFinite(end.X) || !float.IsFinite(end.Y) || !float.IsFinite(end.Z)) return CollisionFlags.None;
        if (offset != Vector3.Zero)
        {
            var epoch = world.poseEpoch;
            tr.position = end;
            physics.AfterMoverMoved(this, epoch);
        }

        grounded = (flags & CollisionFlags.Below) != 0;
        lastFlags = flags;
        lastEnd = tr.position;
        if (pathCount < PathCapacity) path[pathCount++] = lastEnd;
        else path[PathCapacity - 1] = lastEnd;
        return flags;
    }

    /// <summary>The positions passed since the last trigger step (just the current one after a teleport).</summary>
    internal ReadOnlySpan<Vector3> TakePath(Vector3 current)
    {
        if (pathCount == 0 || current != lastEnd) { path[0] = current; pathCount = 1; }
        return path.AsSpan(0, pathCount);
    }

    /// <summary>Whether the next trigger step has a path to sweep (more than the current position).</summary>
    internal bool HasPath(Vector3 current) => pathCount > 1 && current == lastEnd;

    internal void ResetPath(Vector3 current)
    {
        path[0] = current;
        pathCount = 1;
        lastEnd = current;
    }

    internal override WorldShape ComputeShape(in Matrix4x4 localToWorld)
    {
        var c = Vector3.Transform(centerValue, localToWorld);
        var sy = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).Length();
        var sxz = MathF.Max(new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).Length(),
            new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).Length());
        var r = MathF.Abs(radiusValue) * sxz;
        var halfSegment = MathF.Max(0f, MathF.Abs(heightValue) * 0.5f * sy - r);
        return WorldShape.Capsule(c - Vector3.UnitY * halfSegment, c + Vector3.UnitY * halfSegment, r);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        world.Physics.BodiesChanged();
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        grounded = false;
        world.Physics.BodiesChanged();
    }

    internal override void EngineDestroy()
    {
        base.EngineDestroy();
        world.Physics.BodiesChanged();
    }
}
