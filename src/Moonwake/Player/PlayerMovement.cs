using Moonwake.Audio;

namespace Moonwake.Player;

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

    /// <summary>Plays the walking sound when no sound registry is loaded (a scene of its own, a test room).</summary>
    public AudioSource? footsteps;

    protected override void Update()
    {
        var h = joystick is null ? 0f : joystick.Horizontal;
        var v = joystick is null ? 0f : joystick.Vertical;
        BobbingEffect();

        move = h * transform.right + v * transform.forward;
        var dt = Time.deltaTime;
        if (controller is null) return;
        controller.Move(move * speed * dt);
        velocity.Y += gravity * dt;
        controller.Move(velocity * dt);
        // Standing on the floor, the fall starts again from rest: a speed gathered over minutes of standing would
        // drop the body down the next step or edge at once.
        if (controller.isGrounded && velocity.Y < GroundedFallSpeed) velocity.Y = GroundedFallSpeed;
    }

    private void BobbingEffect()
    {
        var h = joystick is null ? 0f : joystick.Horizontal;
        var v = joystick is null ? 0f : joystick.Vertical;
        var moving = v > WalkThreshold || v < -WalkThreshold || h > WalkThreshold || h < -WalkThreshold;
        if (IsAlive(AudioManager.instance))
        {
            AudioManager.instance.Play("WalkingSound", !moving);
            return;
        }
        if (!IsAlive(footsteps)) return;
        if (moving && !footsteps.isPlaying) footsteps.Play();
        else if (!moving && footsteps.isPlaying) footsteps.Stop();
    }
}
