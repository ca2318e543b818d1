using Raylib_cs;
using Camera = Moonwake.Engine.Camera;
using Transform = Moonwake.Engine.Transform;

namespace Moonwake;

/// <summary>
/// First-person walking and looking for the sandbox, read straight from the keyboard and mouse: WASD walks,
/// the mouse looks, E opens or shuts the door or drawer in the middle of the view, F switches the flashlight,
/// Esc frees the mouse and a click takes it again. The body walks and falls through its character mover, so the
/// room's box colliders (and the door leaf, open or shut) stop it. Does nothing without a window.
/// </summary>
internal sealed class SandboxPlayer : Behaviour
{
    public Transform? cam;
    public Light? flashlight;
    public float speed = 2.2f;
    public float lookDegreesPerPixel = 0.12f;
    public float reach = 2.6f;
    public float gravity = -10f;
    public CharacterMover? body;

    private float yaw;
    private float pitch;
    private bool mouseLocked;
    private bool dropDelta;
    private float fallSpeed;

    protected override void Start()
    {
        yaw = transform.eulerAngles.Y;
        if (Raylib.IsWindowReady()) LockMouse();
    }

    private void LockMouse()
    {
        Raylib.DisableCursor();
        mouseLocked = true;
        dropDelta = true;
    }

    protected override void Update()
    {
        if (!Raylib.IsWindowReady()) return;
        var dt = world.Time.deltaTime;

        if (Raylib.IsKeyPressed(KeyboardKey.Escape) && mouseLocked) { Raylib.EnableCursor(); mouseLocked = false; }
        else if (!mouseLocked && Raylib.IsMouseButtonPressed(MouseButton.Left)) LockMouse();

        if (mouseLocked)
        {
            var d = Raylib.GetMouseDelta();
            // The first movement after locking jumps by the distance to the window's centre.
            if (dropDelta) { d = Vector2.Zero; dropDelta = false; }
            yaw += d.X * lookDegreesPerPixel;
            pitch = Math.Clamp(pitch + d.Y * lookDegreesPerPixel, -80f, 80f);
        }
        transform.localEulerAngles = new Vector3(0f, yaw, 0f);
        if (cam is not null) cam.localEulerAngles = new Vector3(pitch, 0f, 0f);

        var input = Vector2.Zero;
        if (Raylib.IsKeyDown(KeyboardKey.W)) input.Y += 1f;
        if (Raylib.IsKeyDown(KeyboardKey.S)) input.Y -= 1f;
        if (Raylib.IsKeyDown(KeyboardKey.D)) input.X += 1f;
        if (Raylib.IsKeyDown(KeyboardKey.A)) input.X -= 1f;
        var step = input != Vector2.Zero ? Vector2.Normalize(input) * speed * dt : Vector2.Zero;
        var f = transform.forward; var r = transform.right;
        var move = new Vector3(f.X, 0f, f.Z) * step.Y + new Vector3(r.X, 0f, r.Z) * step.X;
        fallSpeed = body is { isGrounded: true } ? -1f : fallSpeed + gravity * dt;
        if (body is not null) body.Move(move + new Vector3(0f, fallSpeed * dt, 0f));
        else transform.position += move;

        if (Raylib.IsKeyPressed(KeyboardKey.F) && flashlight is not null) flashlight.enabled = !flashlight.enabled;
        if (Raylib.IsKeyPressed(KeyboardKey.E)) ToggleInView();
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
