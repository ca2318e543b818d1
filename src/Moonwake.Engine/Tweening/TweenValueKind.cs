namespace Moonwake.Engine;

/// <summary>What a value tween carries: a float, a 2-vector or a 3-vector.</summary>
internal enum TweenValueKind : byte
{
    None,
    Float,
    Vector2,
    Vector3,
}
