namespace Moonwake.Engine;

/// <summary>
/// An oriented box: <see cref="center"/> and <see cref="size"/> are in the transform's local space, so a box on a
/// turning door leaf turns with it. Scale applies along the box's own axes.
/// </summary>
public sealed class BoxCollider : Collider
{
    private Vector3 centerValue;
    private Vector3 sizeValue = Vector3.One;

    public Vector3 center
    {
        get => centerValue;
        set { centerValue = value; ShapeChanged(); }
    }

    public Vector3 size
    {
        get => sizeValue;
        set { sizeValue = value; ShapeChanged(); }
    }

    internal override WorldShape ComputeShape(in Matrix4x4 localToWorld) => WorldShape.FromBox(localToWorld, centerValue, sizeValue);
}
