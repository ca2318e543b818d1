namespace Moonwake.Engine;

/// <summary>
/// A surface of UI elements drawn over the 3D view. Layout is in a reference resolution of 1920 x 1080 scaled to the
/// window by "expand": the scale is the smaller of width/1920 and height/1080, so the whole reference area is
/// always visible and the canvas grows past it in the other direction, so that stretched and corner-anchored
/// elements reach the real window edges (at 16:9 the canvas is exactly 1920 x 1080). Canvases draw and take the
/// pointer in <see cref="sortingOrder"/> order, ties in creation order; a later one is above an earlier one. A
/// canvas under another canvas is part of that one (its own order is not used). A canvas is an ordinary object:
/// kept across scene loads with DontDestroyOnLoad, it goes on drawing.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    private int order;

    /// <summary>
    /// "Back" (Esc, gamepad east) while this is the topmost reachable canvas with listeners here: a popup closes
    /// itself, a sub-menu returns. Without listeners, back goes on to the canvas below, then to UISystem.BackPressed.
    /// </summary>
    public EventList onBack = new();

    public static Vector2 referenceResolution => new(ReferenceWidth, ReferenceHeight);

    public int sortingOrder
    {
        get => order;
        set
        {
            if (order == value) return;
            order = value;
            if (enabledCalled) world.UI.CanvasOrderChanged();
        }
    }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float scaleFactor => ScaleFor(world.Rendering.ScreenWidth, world.Rendering.ScreenHeight);

    /// <summary>The canvas size in reference pixels (1920 x 1080 or larger in one direction).</summary>
    public Vector2 size
    {
        get
        {
            var s = scaleFactor;
            return new Vector2(Math.Max(1, world.Rendering.ScreenWidth) / s, Math.Max(1, world.Rendering.ScreenHeight) / s);
        }
    }

    internal static float ScaleFor(int screenWidth, int screenHeight) =>
        Math.Max(1e-4f, Math.Min(Math.Max(1, screenWidth) / ReferenceWidth, Math.Max(1, screenHeight) / ReferenceHeight));

    public Vector2 ScreenToCanvas(Vector2 screen) => screen / scaleFactor;
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * scaleFactor;

    internal static bool IsRoot(Canvas c)
    {
        for (var t = c.transform.parent; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is not null) return false;
        return true;
    }

    /// <summary>The outermost canvas above (or on) <paramref name="t"/>.</summary>
    internal static Canvas? RootOf(Transform t)
    {
        Canvas? found = null;
        for (var p = t; p is not null; p = p.parent)
            if (p.gameObject.GetComponent<Canvas>() is { } c) found = c;
        return found;
    }

    internal override void EngineEnable() => world.UI.Register(this);
    internal override void EngineDisable() => world.UI.Unregister(this);
}
