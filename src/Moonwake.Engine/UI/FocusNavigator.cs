namespace Moonwake.Engine;

/// <summary>
/// Keyboard and gamepad focus. While the UI is a menu (no on-screen stick and no look area is reachable), the arrow
/// keys, the d-pad and the left stick move the focus to the nearest reachable control in that direction (or to the
/// control named by <see cref="Selectable.selectOnUp"/> and its siblings), Tab and Shift+Tab move it in draw
/// order, and Enter, keypad Enter or the gamepad's south button press the focused control. A held direction
/// repeats after a short delay (real time, so a paused game's menus still scroll). Only reachable controls take
/// the focus, so a popup, which blocks everything under it, keeps the focus inside itself; a focus left under a
/// popup or hidden moves to the first reachable control when it was shown, and is dropped otherwise.
/// </summary>
internal sealed class FocusNavigator
{
    private const float StickThreshold = 0.5f;
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;

    private readonly World world;
    private readonly UISystem ui;
    private readonly List<Selectable> candidates = new();
    private Vector2 heldDirection;
    private double repeatAt;

    public FocusNavigator(World world, UISystem ui)
    {
        this.world = world;
        this.ui = ui;
    }

    public static readonly KeyCode[] SubmitKeys = { KeyCode.Return, KeyCode.KeypadEnter, KeyCode.GamepadSouth };

    /// <summary>
    /// Moves and presses with the keys of this frame. <paramref name="horizontalTaken"/>: left and right steer a
    /// slider; <paramref name="submitTaken"/>: a button's shortcut already used the submit key.
    /// </summary>
    public void Process(InputSystem input, bool menu, bool horizontalTaken, bool submitTaken)
    {
        var focus = ui.selected;
        if (focus is not null && !ui.Reachable(focus))
        {
            var wasShown = ui.focusVisible;
            ui.SetFocus(null, false);
            if (wasShown && menu) ui.SetFocus(First(), true);
            focus = ui.selected;
        }
        if (!menu) { heldDirection = Vector2.Zero; return; }

        if (input.GetKeyDown(KeyCode.Tab))
        {
            var back = input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);
            ui.SetFocus(focus is null ? First() : InOrder(focus, back ? -1 : 1), true);
            return;
        }

        var dir = Direction(input, horizontalTaken);
        if (dir != Vector2.Zero)
        {
            var now = world.Time.unscaledTimeAsDouble;
            var fresh = dir != heldDirection;
            if (fresh || now >= repeatAt)
            {
                repeatAt = now + (fresh ? RepeatDelay : RepeatInterval);
                heldDirection = dir;
                ui.SetFocus(focus is null ? First() : Neighbour(focus, dir) ?? focus, true);
            }
        }
        else heldDirection = Vector2.Zero;

        if (!submitTaken && focus is not null && ui.Reachable(focus) && AnyDown(input, SubmitKeys))
        {
            ui.SetFocus(focus, true);
            focus.Submit();
        }
    }

    private static bool AnyDown(InputSystem input, KeyCode[] keys)
    {
        foreach (var k in keys) if (input.GetKeyDown(k)) return true;
        return false;
    }

    // Up is +y (canvas space). A focused slider keeps left and right for its value.
    private static Vector2 Direction(InputSystem input, bool horizontalTaken)
    {
        var d = Vector2.Zero;
        if (input.GetKey(KeyCode.UpArrow) || input.GetKey(KeyCode.GamepadDpadUp)) d.Y += 1;
        if (input.GetKey(KeyCode.DownArrow) || input.GetKey(KeyCode.GamepadDpadDown)) d.Y -= 1;
        if (!horizontalTaken)
        {
            if (input.GetKey(KeyCode.RightArrow) || input.GetKey(KeyCode.GamepadDpadRight)) d.X += 1;
            if (input.GetKey(KeyCode.LeftArrow) || input.GetKey(KeyCode.GamepadDpadLeft)) d.X -= 1;
        }
        if (d == Vector2.Zero)
        {
            var x = input.GetGamepadAxis(GamepadAxis.LeftX);
            var y = input.GetGamepadAxis(GamepadAxis.LeftY);
            if (MathF.Abs(y) >= StickThreshold && MathF.Abs(y) >= MathF.Abs(x)) d.Y = MathF.Sign(y);
            else if (!horizontalTaken && MathF.Abs(x) >= StickThreshold) d.X = MathF.Sign(x);
        }
        // One axis at a time: a diagonal press moves vertically.
        if (d.Y != 0) d.X = 0;
        return d;
    }

    private void Collect()
    {
        candidates.Clear();
        var buttons = ui.selectables;
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i].navigable && ui.Reachable(buttons[i])) candidates.Add(buttons[i]);
        candidates.Sort(static (a, b) => a.walkOrder.CompareTo(b.walkOrder));
    }

    /// <summary>The first reachable control in draw order, or null.</summary>
    public Selectable? First()
    {
        Collect();
        return candidates.Count > 0 ? candidates[0] : null;
    }

    private Selectable? InOrder(Selectable from, int step)
    {
        Collect();
        if (candidates.Count == 0) return null;
        var i = candidates.IndexOf(from);
        if (i < 0) return candidates[0];
        return candidates[(i + step + candidates.Count) % candidates.Count];
    }

    private Selectable? Neighbour(Selectable from, Vector2 dir)
    {
        var overridden = dir.Y > 0 ? from.selectOnUp : dir.Y < 0 ? from.selectOnDown : dir.X > 0 ? from.selectOnRight : from.selectOnLeft;
        if (overridden is not null) return ui.Reachable(overridden) ? overridden : null;
        Collect();
        var origin = from.walkCentre;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in candidates)
        {
            if (ReferenceEquals(c, from)) continue;
            var o = c.walkCentre - origin;
            var along = Vector2.Dot(o, dir);
            if (along <= 1e-3f) continue;
            var across = MathF.Abs(dir.X != 0 ? o.Y : o.X);
            // Straight ahead wins over nearer but far to the side.
            var score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }
}
