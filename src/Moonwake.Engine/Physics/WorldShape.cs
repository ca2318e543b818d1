namespace Moonwake.Engine;

/// <summary>
/// A collider's shape in world space: an oriented box (centre, three unit axes, half extents), or a capsule
/// (a core segment and a radius; a sphere is a capsule whose segment has no length).
/// </summary>
internal struct WorldShape
{
    public ShapeKind kind;
    public Vector3 center;
    public Vector3 axisX, axisY, axisZ;
    public Vector3 half;
    public Vector3 p0, p1;
    public float radius;

    public static WorldShape Box(Vector3 center, Vector3 ax, Vector3 ay, Vector3 az, Vector3 half) =>
        new() { kind = ShapeKind.Box, center = center, axisX = ax, axisY = ay, axisZ = az, half = half, p0 = center, p1 = center };

    public static WorldShape Capsule(Vector3 p0, Vector3 p1, float radius) =>
        new() { kind = ShapeKind.Capsule, center = (p0 + p1) * 0.5f, p0 = p0, p1 = p1, radius = radius, axisX = Vector3.UnitX, axisY = Vector3.UnitY, axisZ = Vector3.UnitZ };

    /// <summary>
    /// The box of <paramref name="localCenter"/> and <paramref name="size"/> under a world matrix. A sheared matrix
    /// (a rotated parent with unequal scale) is squared up, keeping the box's first axis.
    /// </summary>
    public static WorldShape FromBox(in Matrix4x4 m, Vector3 localCenter, Vector3 size)
    {
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        var sx = rx.Length();
        var sy = ry.Length();
        var sz = rz.Length();
        // A zero scale flattens an axis but must not turn the box: the missing directions come from the others.
        var ux = sx > 1e-12f ? rx / sx : Vector3.Zero;
        var uy = sy > 1e-12f ? ry / sy : Vector3.Zero;
        var uz = sz > 1e-12f ? rz / sz : Vector3.Zero;
        Vector3 ax;
        if (ux != Vector3.Zero) ax = ux;
        else if (Vector3.Cross(uy, uz) is var yz && yz.LengthSquared() > 1e-12f) ax = Vector3.Normalize(yz);
        else if (uy != Vector3.Zero) ax = AnyPerpendicular(uy);
        else if (uz != Vector3.Zero) ax = AnyPerpendicular(uz);
        else ax = Vector3.UnitX;
        var ay = ry - Vector3.Dot(ry, ax) * ax;
        var ayLen = ay.Length();
        if (ayLen > 1e-12f) ay /= ayLen;
        else if (rz - Vector3.Dot(rz, ax) * ax is var zr && zr.LengthSquared() > 1e-24f) ay = Vector3.Cross(Vector3.Normalize(zr), ax);
        else ay = AnyPerpendicular(ax);
        var az = Vector3.Cross(ax, ay);
        var half = new Vector3(MathF.Abs(size.X) * sx, MathF.Abs(size.Y) * sy, MathF.Abs(size.Z) * sz) * 0.5f;
        return Box(Vector3.Transform(localCenter, m), ax, ay, az, half);
    }

    /// <summary>A capsule along local axis <paramref name="direction"/> (0 x, 1 y, 2 z) under a world matrix.</summary>
    public static WorldShape FromCapsule(in Matrix4x4 m, Vector3 localCenter, float radius, float height, int direction)
    {
        var rx = new Vector3(m.M11, m.M12, m.M13);
        var ry = new Vector3(m.M21, m.M22, m.M23);
        var rz = new Vector3(m.M31, m.M32, m.M33);
        var axis = direction switch { 0 => rx, 2 => rz, _ => ry };
        var along = axis.Length();
        var across = direction switch
        {
            0 => MathF.Max(ry.Length(), rz.Length()),
            2 => MathF.Max(rx.Length(), ry.Length()),
            _ => MathF.Max(rx.Length(), rz.Length()),
        };
        var r = MathF.Abs(radius) * across;
        var halfSegment = MathF.Max(0f, MathF.Abs(height) * 0.5f * along - r);
        var dir = along > 1e-12f ? axis / along : Vector3.UnitY;
        var c = Vector3.Transform(localCenter, m);
        return Capsule(c - dir * halfSegment, c + dir * halfSegment, r);
    }

    private static Vector3 AnyPerpendicular(Vector3 v) =>
        Vector3.Normalize(MathF.Abs(v.X) < 0.9f ? Vector3.Cross(v, Vector3.UnitX) : Vector3.Cross(v, Vector3.UnitY));

    public readonly Aabb Bounds
    {
        get
        {
            Aabb box;
            if (kind == ShapeKind.Capsule)
            {
                var r = new Vector3(radius);
                box = new Aabb(Vector3.Min(p0, p1) - r, Vector3.Max(p0, p1) + r);
            }
            else
            {
                var e = Vector3.Abs(axisX) * half.X + Vector3.Abs(axisY) * half.Y + Vector3.Abs(axisZ) * half.Z;
                box = new Aabb(center - e, center + e);
            }
            // A NaN or infinite pose would spread through every box of the tree above it and hide its neighbours.
            return box.IsFinite ? box : Aabb.Empty;
        }
    }

    public readonly WorldShape Translated(Vector3 d)
    {
        var s = this;
        s.center += d;
        s.p0 += d;
        s.p1 += d;
        return s;
    }

    public readonly Vector3 ToLocal(Vector3 p)
    {
        var v = p - center;
        return new Vector3(Vector3.Dot(v, axisX), Vector3.Dot(v, axisY), Vector3.Dot(v, axisZ));
    }

    public readonly Vector3 LocalDirection(Vector3 v) => new(Vector3.Dot(v, axisX), Vector3.Dot(v, axisY), Vector3.Dot(v, axisZ));

    public readonly Vector3 WorldDirection(Vector3 v) => axisX * v.X + axisY * v.Y + axisZ * v.Z;

    public readonly Vector3 WorldPoint(Vector3 local) => center + WorldDirection(local);
}
