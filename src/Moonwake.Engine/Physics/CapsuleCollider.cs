namespace Moonwake.Engine;

/// <summary>
/// A capsule of total <see cref="height"/> (end caps included) and <see cref="radius"/> along a local axis
/// (<see cref="direction"/>: 0 x, 1 y, 2 z) through the local <see cref="center"/>. A height below twice the
/// radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : CapsuleShapedCollider
{
    private int directionValue = 1;

    public int direction
    {
        get => directionValue;
        set
        {
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "direction is 0 (x), 1 (y) or 2 (z)");
            directionValue = value;
            ShapeChanged();
        }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 localToWorld) =>
        WorldShape.FromCapsule(localToWorld, centerValue, radiusValue, heightValue, directionValue);
}
