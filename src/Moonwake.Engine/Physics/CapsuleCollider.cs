namespace Moonwake.Engine;

/// <summary>
/// A capsule of total <see cref="height"/> (end caps included) and <see cref="radius"/> along a local axis
/// (<see cref="direction"/>: 0 x, 1 y, 2 z) through the local <see cref="center"/>. A height below twice the
/// radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 centerValue;
    private float radiusValue = 0.5f;
    private float heightValue = 2f;
    private int directionValue = 1;

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; ShapeChanged(); }
    }

    public float height
    {
        get => heightValue;
        set { heightValue = value; ShapeChanged(); }
    }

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
