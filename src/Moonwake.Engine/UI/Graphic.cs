namespace Moonwake.Engine;

/// <summary>
/// Base of what a canvas draws and hit-tests: a colour and whether the element takes the pointer
/// (<see cref="raycastTarget"/>). A disabled graphic is neither drawn nor hit. A colour with alpha 0 is invisible
/// but still takes the pointer, which makes invisible touch areas.
/// </summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;

    /// <summary>The button, toggle or slider whose state tints this graphic, if any.</summary>
    [NonSerialized] internal Selectable? tintSource;

    public RectTransform? rectTransform => transform as RectTransform;

    internal abstract void Draw(in UIDrawArgs args, in Rect localRect, in Matrix3x2 toCanvas);

    internal Color DrawColor(float alpha)
    {
        var c = color;
        if (tintSource is not null && Object.IsAlive(tintSource)) c *= tintSource.CurrentTint();
        return c with { a = c.a * alpha };
    }

    /// <summary>Where a local rectangle lands on screen, in the drawer's y-down pixels.</summary>
    internal static void ToScreen(in UIDrawArgs a, in Rect r, in Matrix3x2 m, out Vector2 position, out Vector2 size, out Vector2 origin, out float rotationDegrees)
    {
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var s = a.scale;
        position = new Vector2(m.M31 * s, a.screenHeight - m.M32 * s);
        size = new Vector2(r.width * sx * s, r.height * sy * s);
        origin = new Vector2(-r.x * sx * s, (r.y + r.height) * sy * s);
        // Canvas space turns counter-clockwise (y up); the drawer turns clockwise on its y-down screen.
        rotationDegrees = -MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
    }
}
