namespace Moonwake.Engine;

/// <summary>A half-line: an origin and a direction of unit length (a zero direction stays zero and hits nothing).</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = TryUnit(direction, out var unit) ? unit : Vector3.Zero;
    }

    /// <summary>The unit vector along <paramref name="v"/>; false for a zero, NaN or infinite one.</summary>
    internal static bool TryUnit(Vector3 v, out Vector3 unit)
    {
        unit = default;
        // Scaled first: squaring a large but finite component would overflow to infinity.
        var m = MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
        if (!float.IsFinite(m) || !(m > 0f)) return false;
        var s = v / m;
        var sl = s.Length();
        if (!(m * sl > 1e-12f)) return false;
        unit = s / sl;
        return true;
    }

    public Vector3 origin { get; }
    public Vector3 direction { get; }

    public Vector3 GetPoint(float distance) => origin + direction * distance;

    public override string ToString() => $"Ray({origin}, {direction})";
}
