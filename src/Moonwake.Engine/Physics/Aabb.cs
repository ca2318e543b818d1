namespace Moonwake.Engine;

/// <summary>An axis-aligned box in world space: the broad phase's bounding volume.</summary>
internal struct Aabb
{
    public Vector3 min;
    public Vector3 max;

    public Aabb(Vector3 min, Vector3 max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>Overlaps nothing and leaves any box it is joined with unchanged.</summary>
    public static Aabb Empty => new(new Vector3(float.MaxValue), new Vector3(-float.MaxValue));

    public readonly bool IsFinite =>
        float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(min.Z) &&
        float.IsFinite(max.X) && float.IsFinite(max.Y) && float.IsFinite(max.Z);

    public static Aabb Union(in Aabb a, in Aabb b) => new(Vector3.Min(a.min, b.min), Vector3.Max(a.max, b.max));

    public readonly Aabb Expanded(float by) => new(min - new Vector3(by), max + new Vector3(by));

    public readonly Aabb Translated(Vector3 d) => new(min + d, max + d);

    public readonly bool Contains(in Aabb inner) =>
        min.X <= inner.min.X && min.Y <= inner.min.Y && min.Z <= inner.min.Z &&
        max.X >= inner.max.X && max.Y >= inner.max.Y && max.Z >= inner.max.Z;

    public readonly bool Overlaps(in Aabb o) =>
        min.X <= o.max.X && max.X >= o.min.X &&
        min.Y <= o.max.Y && max.Y >= o.min.Y &&
        min.Z <= o.max.Z && max.Z >= o.min.Z;

    /// <summary>Half the surface area: the cost measure of the tree's insertion heuristic.</summary>
    public readonly float Area
    {
        get
        {
            var d = max - min;
            return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
        }
    }

    /// <summary>
    /// Where a ray (reciprocal direction precomputed) enters the box, 0 when it starts inside, or +infinity when
    /// it misses it within <paramref name="maxT"/>.
    /// </summary>
    public readonly float RayEnter(Vector3 origin, Vector3 invDir, float maxT)
    {
        if (min.X > max.X) return float.PositiveInfinity; // the empty box
        var t1 = (min - origin) * invDir;
        var t2 = (max - origin) * invDir;
        var lo = Vector3.Min(t1, t2);
        var hi = Vector3.Max(t1, t2);
        var enter = MathF.Max(MathF.Max(lo.X, lo.Y), MathF.Max(lo.Z, 0f));
        var exit = MathF.Min(MathF.Min(hi.X, hi.Y), MathF.Min(hi.Z, maxT));
        return enter <= exit ? enter : float.PositiveInfinity;
    }
}
