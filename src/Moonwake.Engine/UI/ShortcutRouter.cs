namespace Moonwake.Engine;

/// <summary>
/// Button shortcuts: a pressed <see cref="Button.shortcut"/> or <see cref="Button.gamepadShortcut"/> clicks its
/// button while the button is reachable; of several reachable buttons sharing a pressed key only the topmost
/// (last drawn) is clicked. Reports which keys it used, so focus and "back" leave them alone.
/// </summary>
internal sealed class ShortcutRouter
{
    private readonly List<Button> pressedBuffer = new();
    private readonly List<KeyCode> usedKeys = new();

    /// <summary>Whether a button took one of <paramref name="keys"/> in the last <see cref="Deliver"/>.</summary>
    public bool Took(KeyCode[] keys)
    {
        foreach (var k in keys)
            if (usedKeys.Contains(k)) return true;
        return false;
    }

    /// <summary>Clicks the reachable buttons whose shortcut went down this frame.</summary>
    public void Deliver(UISystem ui, InputSystem input)
    {
        pressedBuffer.Clear();
        usedKeys.Clear();
        var buttons = ui.buttons;
        foreach (var b in buttons)
            if (b.HasShortcut && (input.GetKeyDown(b.shortcut) || input.GetKeyDown(b.gamepadShortcut)) && ui.Reachable(b))
                pressedBuffer.Add(b);
        for (var i = 0; i < pressedBuffer.Count; i++)
        {
            var b = pressedBuffer[i];
            if (input.GetKeyDown(b.shortcut)) usedKeys.Add(b.shortcut);
            if (input.GetKeyDown(b.gamepadShortcut)) usedKeys.Add(b.gamepadShortcut);
            var topmost = true;
            for (var j = 0; j < pressedBuffer.Count && topmost; j++)
            {
                var o = pressedBuffer[j];
                if (o.walkOrder > b.walkOrder && SharesPressedKey(input, b, o)) topmost = false;
            }
            // An earlier button's onClick this frame may have hidden, disabled or destroyed this one.
            if (topmost && Object.IsAlive(b) && b.isActiveAndEnabled && b.IsInteractable()) b.Press();
        }
        pressedBuffer.Clear();
    }

    private static bool SharesPressedKey(InputSystem input, Button a, Button b)
    {
        bool Pressed(KeyCode k) => k != KeyCode.None && input.GetKeyDown(k);
        return (Pressed(a.shortcut) && (a.shortcut == b.shortcut || a.shortcut == b.gamepadShortcut))
            || (Pressed(a.gamepadShortcut) && (a.gamepadShortcut == b.shortcut || a.gamepadShortcut == b.gamepadShortcut));
    }
}
