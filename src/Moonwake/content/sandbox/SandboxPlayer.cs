using Raylib_cs;
using Camera = Moonwake.Engine.Camera;
using Transform = Moonwake.Engine.Transform;

namespace Moonwake;

/// <summary>
/// First-person walking and looking for the sandbox, read straight from the keyboard and mouse: WASD walks,
/// the mouse looks, E opens or shuts the door or drawer in the middle of the view, F switches the flashlight,
/// Esc frees the mouse and a click takes it again. Walls are boxes on the floor plan that the body (a circle)
/// cannot enter; the doorway is blocked while its door is mostly shut. Does nothing without a window.
/// </summary>
internal sealed class SandboxPlayer : Behaviour
{
    public Transform? cam;
    public Light? flashlight;
    public float speed = 2.2f;
    public float radius = 0.3f;
    public float lookDegreesPerPixel = 0.12f;
    public float reach = 2.6f;
    public List<(Vector2 min, Vector2 max)> blockers = new();
    public SandboxDoor? door;
    public (Vector2 min, Vector2 max) doorway;
    public List<SandboxToggle> toggles = new();

    private float yaw;
    private float pitch;
    private bool mouseLocked;
    private bool dropDelta;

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
        if (input != Vector2.Zero) Walk(Vector2.Normalize(input) * speed * dt);

        if (Raylib.IsKeyPressed(KeyboardKey.F) && flashlight is not null) flashlight.enabled = !flashlight.enabled;
        if (Raylib.IsKeyPressed(KeyboardKey.E)) ToggleInView();
    }

    private void Walk(Vector2 input)
    {
        var f = transform.forward; var r = transform.right;
        var move = new Vector3(f.X, 0f, f.Z) * input.Y + new Vector3(r.X, 0f, r.Z) * input.X;
        var p = transform.position;
        var tryX = p + new Vector3(move.X, 0f, 0f);
        if (!Blocked(tryX)) p = tryX;
        var tryZ = p + new Vector3(0f, 0f, move.Z);
        if (!Blocked(tryZ)) p = tryZ;
        transform.position = p;
    }

    private bool Blocked(Vector3 p)
    {
        var c = new Vector2(p.X, p.Z);
        foreach (var (min, max) in blockers) if (Hits(c, min, max)) return true;
        return door is not null && door.openAmount < 0.6f && Hits(c, doorway.min, doorway.max);
    }

    private bool Hits(Vector2 c, Vector2 min, Vector2 max)
    {
        var nearest = Vector2.Clamp(c, min, max);
        return Vector2.DistanceSquared(nearest, c) < radius * radius;
    }

    /// <summary>Toggles the nearest door or drawer that the ray through the screen centre meets within reach.</summary>
    internal SandboxToggle? ToggleInView()
    {
        var camera = Camera.main;
        if (camera is null) return null;
        var ray = camera.ScreenPointToRay(new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f));
        SandboxToggle? best = null;
        var bestDistance = reach;
        foreach (var t in toggles)
        {
            if (t.target is null || !t.isActiveAndEnabled) continue;
            if (t.target.bounds.IntersectRay(ray, out var d) && d < bestDistance) { best = t; bestDistance = d; }
        }
        best?.Toggle();
        return best;
    }
}
