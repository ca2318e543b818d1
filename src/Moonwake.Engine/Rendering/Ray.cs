/*
 * Normalizes the direction in both constructor and setter, so GetPoint measures distance in the
 * units of origin; a zero vector stays zero, since normalizing it would give NaN, and GetPoint
 * then returns the origin.
 */
namespace Moonwake.Engine;

/// <summary>A half-line from <see cref="origin"/> along the unit <see cref="direction"/>.</summary>
public struct Ray
{
    public Vector3 origin;
    private Vector3 dir;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
    }

    public Vector3 direction { readonly get => dir; set => dir = value.LengthSquared() > 0f ? Vector3.Normalize(value) : Vector3.Zero; }

    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    public override readonly string ToString() => $"Ray(origin {origin}, direction {dir})";
}
