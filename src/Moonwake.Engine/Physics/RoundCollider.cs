namespace Moonwake.Engine;

/// <summary>
/// The shape properties shared by the round colliders (sphere, capsule, character mover): a local
/// <see cref="center"/> and a <see cref="radius"/>; any change moves the collider in the collision world.
/// </summary>
public abstract class RoundCollider : Collider
{
    private protected Vector3 centerValue;
    private protected float radiusValue = 0.5f;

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
}
