using Camera = Moonwake.Engine.Camera;
using Transform = Moonwake.Engine.Transform;

namespace Moonwake.Dev.Sandbox;

/// <summary>
/// First-person walking and looking for the sandbox, through the HUD as a phone player would use it: the on-screen
/// stick walks (WASD, the arrows and the left gamepad stick drive it too), drags on the look area turn the view
/// (the captured mouse and the right stick arrive as such drags), the Use button (E) opens or shuts the door or
/// drawer in the middle of the view, F switches the flashlight and Esc frees the mouse (a click on the room takes
/// it back). The body walks and falls through its character mover, so the room's box colliders (and the door leaf,
/// open or shut) stop it; footsteps sound while it walks.
/// </summary>
internal sealed class SandboxPlayer : Behaviour
{
    /// <summary>Stick deflection past which the body counts as walking (and the footsteps play).</summary>
    public const float WalkThreshold = 0.2f;

    public Transform? cam;
    public Light? flashlight;
    public CharacterMover? body;
    public OnScreenStick? stick;
    public AudioSource? footsteps;
    public float speed = 2.2f;

    /// <summary>Degrees per pixel of drag per second of frame time: 6 turns 0.1 degree per pixel at 60 fps.</summary>
    public float lookSensitivity = 6f;
    public float minLookAngle = -80f;
    public float maxLookAngle = 80f;
    public float reach = 2.6f;
    public float gravity = -10f;

    private float pitch;
    private float fallSpeed;

    /// <summary>Turns the body by a drag's horizontal movement and tilts the camera by its vertical one (screen pixels, y up).</summary>
    public void Look(Vector2 delta)
    {
        var k = lookSensitivity * world.Time.deltaTime;
        pitch = Math.Clamp(pitch - delta.Y * k, minLookAngle, maxLookAngle);
        if (cam is not null) cam.localEulerAngles = new Vector3(pitch, 0f, 0f);
        transform.Rotate(0f, delta.X * k, 0f);
    }

    protected override void Update()
    {
        var input = world.Input;
        var dt = world.Time.deltaTime;
        if (input.GetKeyDown(KeyCode.Escape)) world.UI.captureMouseForLook = !world.UI.captureMouseForLook;
        if (input.GetKeyDown(KeyCode.F) && flashlight is not null) flashlight.enabled = !flashlight.enabled;

        var h = stick?.Horizontal ?? 0f;
        var v = stick?.Vertical ?? 0f;
        var f = transform.forward; var r = transform.right;
        var move = (new Vector3(r.X, 0f, r.Z) * h + new Vector3(f.X, 0f, f.Z) * v) * (speed * dt);
        fallSpeed = body is { isGrounded: true } ? -1f : fallSpeed + gravity * dt;
        if (body is not null) body.Move(move + new Vector3(0f, fallSpeed * dt, 0f));
        else transform.position += move;

        var walking = MathF.Abs(h) > WalkThreshold || MathF.Abs(v) > WalkThreshold;
        if (footsteps is not null)
        {
            if (walking && !footsteps.isPlaying) footsteps.Play();
            else if (!walking && footsteps.isPlaying) footsteps.Stop();
        }
    }

    /// <summary>Toggles the door or drawer that the ray through the screen centre hits first within reach.</summary>
    internal SandboxToggle? ToggleInView()
    {
        var camera = Camera.main;
        if (camera is null) return null;
        var ray = camera.ScreenPointToRay(new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f));
        if (!Physics.Raycast(ray, out var hit, reach) || hit.collider is not { } c) return null;
        var toggle = c.GetComponentInParent<SandboxToggle>();
        toggle?.Toggle();
        return toggle;
    }
}
