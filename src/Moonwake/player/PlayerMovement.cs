namespace Moonwake;

/// <summary>
/// Walks the player's body every frame by the on-screen stick through its character mover, pulls it down by
/// gravity, and plays the walking sound while the stick is deflected past <see cref="WalkThreshold"/>.
/// </summary>
public class PlayerMovement : Behaviour
{
    /// <summary>Deflection past which (strictly) the body counts as walking, on either axis.</summary>
    public const float WalkThreshold = 0.2f;

    /// <summary>The downward speed the body is held to the floor with while it stands on it.</summary>
    public const float GroundedFallSpeed = -1f;

    public CharacterMover? controller;
    public float speed = 15f;
    public float gravity = -10f;
    public OnScreenStick? joystick;

    private Vector3 move;
    private Vector3 velocity;

    /// <summary>The last walking direction, before speed and time.</summary>
    public Vector3 Move => move;

    /// <summary>The fall velocity; only its vertical part changes.</summary>
    public Vector3 Velocity => velocity;

    protected override void Update() => throw new NotImplementedException();

    private void BobbingEffect() => throw new NotImplementedException();
}
