namespace Moonwake.Engine;

/// <summary>A round collider stretched to a total <see cref="height"/> (end caps included): the capsule and the character mover.</summary>
public abstract class CapsuleShapedCollider : RoundCollider
{
    private protected float heightValue = 2f;

    /// <summary>Total height, end caps included.</summary>
    public float height
    {
        get => heightValue;
        set { heightValue = value; ShapeChanged(); }
    }
}
