namespace Moonwake.Engine;

/// <summary>
/// An on-screen joystick of fixed position. A finger (the pointer) pressed on its base moves the
/// <see cref="handle"/> (a child centred on the base) within the base's radius times <see cref="handleRange"/>;
/// <see cref="Horizontal"/> and <see cref="Vertical"/> read the handle's offset as -1..1, within the unit circle,
/// and 0 while its length is under <see cref="deadZone"/>. When no finger holds it, WASD, the arrow keys and the
/// left gamepad stick drive it, while it is reachable (on screen, interactable, no canvas above holding anything
/// that takes the pointer). <see cref="ForceJoyStickFree"/> lets go as a lifted finger does: both axes 0, the handle
/// centred, and held keys ignored until they are all released.
/// </summary>
public sealed class OnScreenStick : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public RectTransform? handle;

    /// <summary>The base whose radius the handle moves in; this object's rectangle when not set.</summary>
    public RectTransform? background;
    public float handleRange = 1f;
    public float deadZone = 0.1f;

    [NonSerialized] private Vector2 input;
    [NonSerialized] private bool fingerDown;
    [NonSerialized] private bool keysLocked;
    [NonSerialized] private int lockedFrame;
    [NonSerialized] internal int walkFrame = -1;
    [NonSerialized] internal int walkCanvas;
    [NonSerialized] internal bool walkAvailable;

    public float Horizontal => input.X;
    public float Vertical => input.Y;
    public Vector2 Direction => input;

    /// <summary>Zeroes both axes and centres the handle, as when the finger is lifted.</summary>
    public void ForceJoyStickFree()
    {
        fingerDown = false;
        keysLocked = true;
        lockedFrame = world.UI.frameNumber;
        Apply(Vector2.Zero);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        fingerDown = true;
        Follow(eventData.position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (fingerDown) Follow(eventData.position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!fingerDown) return;
        fingerDown = false;
        Apply(Vector2.Zero);
    }

    private RectTransform? Base => background ?? transform as RectTransform;

    private void Follow(Vector2 screen)
    {
        var b = Base;
        if (b is null || !b.ScreenToLocalPoint(screen, out var local)) return;
        var r = b.rect;
        var radius = r.size * 0.5f;
        if (radius.X <= 0f || radius.Y <= 0f) return;
        Apply((local - r.center) / radius);
    }

    /// <summary>The keys' and gamepad's vector this frame, or zero when the stick is not reachable.</summary>
    internal void DeviceInput(Vector2 v, bool reachable)
    {
        if (fingerDown) return;
        // The lock ends when every key was let go since the stick was freed, whether or not the stick was on
        // screen then: hidden or behind a popup, the same held keys must not start it walking again.
        if (keysLocked && world.UI.moveIdleFrame > lockedFrame) keysLocked = false;
        if (!reachable || keysLocked) v = Vector2.Zero;
        Apply(v);
    }

    private void Apply(Vector2 v)
    {
        var len = v.Length();
        if (len > 1f) v /= len;
        else if (len < deadZone) v = Vector2.Zero;
        input = v;
        if (handle is null) return;
        var b = Base;
        var radius = b is null ? Vector2.Zero : b.rect.size * 0.5f;
        handle.anchoredPosition = v * radius * handleRange;
    }

    internal override void EngineEnable() => world.UI.sticks.Add(this);

    internal override void EngineDisable()
    {
        fingerDown = false;
        // Off screen it is not held: a stick hidden mid-walk must not keep walking.
        Apply(Vector2.Zero);
        world.UI.sticks.Remove(this);
    }
}
