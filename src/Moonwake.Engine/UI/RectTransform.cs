namespace Moonwake.Engine;

/// <summary>
/// The placement of a UI element inside its parent's rectangle. Canvas space has its origin at the bottom-left
/// corner of the canvas, y up, in reference pixels. The anchors are fractions of the parent's rectangle; with equal
/// anchors the element has the size <see cref="sizeDelta"/>, with spread anchors it stretches and
/// <see cref="sizeDelta"/> is what it has more than the anchor box. <see cref="anchoredPosition"/> places the
/// <see cref="pivot"/> relative to the anchors' reference point. The local scale (x, y) and the rotation about z
/// act about the pivot and on the children too; the local position's x and y add to the anchored position.
/// An object under a canvas with a plain Transform takes its parent's rectangle unchanged.
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMaxNow = offsetMax;
            sizeDelta = offsetMaxNow - value;
            anchoredPosition = value + sizeDelta * pivot;
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMinNow = offsetMin;
            sizeDelta = value - offsetMinNow;
            anchoredPosition = offsetMinNow + sizeDelta * pivot;
        }
    }

    /// <summary>Sets both anchors.</summary>
    public void SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
    }

    /// <summary>Fills the parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
    }

    /// <summary>The element's rectangle in its own space (the pivot at the origin), in reference pixels.</summary>
    public Rect rect
    {
        get
        {
            ComputeToCanvas(out var r, out _);
            return r;
        }
    }

    /// <summary>The root canvas this element draws on, or null when it is under none.</summary>
    public Canvas? canvas => Canvas.RootOf(this);

    /// <summary>The element's bounds in canvas space (reference pixels, origin bottom-left, y up), as laid out now.</summary>
    public Rect GetCanvasRect()
    {
        ComputeToCanvas(out var r, out var m);
        return Bounds(r, m);
    }

    /// <summary>The element's bounds in screen pixels (origin bottom-left, y up), as laid out now.</summary>
    public Rect GetScreenRect()
    {
        var c = GetCanvasRect();
        var s = canvas?.scaleFactor ?? 1f;
        return new Rect(c.x * s, c.y * s, c.width * s, c.height * s);
    }

    /// <summary>A screen point (pixels, y up) in this element's own space; false when the element is collapsed to nothing.</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        ComputeToCanvas(out _, out var m);
        var s = canvas?.scaleFactor ?? 1f;
        local = default;
        if (!Matrix3x2.Invert(m, out var inv)) return false;
        local = Vector2.Transform(screen / s, inv);
        return true;
    }

    internal static Rect Bounds(in Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(r.min, m);
        var b = Vector2.Transform(r.max, m);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new Rect(min, max - min);
    }

    /// <summary>Places this element in its parent's rectangle: its own rectangle and its local-to-parent matrix.</summary>
    internal void Layout(in Rect parentRect, out Rect localRect, out Matrix3x2 toParent)
    {
        var aMin = parentRect.min + anchorMin * parentRect.size;
        var aMax = parentRect.min + anchorMax * parentRect.size;
        var size = aMax - aMin + sizeDelta;
        var lp = localPosition;
        var pivotPos = aMin + (aMax - aMin) * pivot + anchoredPosition + new Vector2(lp.X, lp.Y);
        localRect = new Rect(-pivot * size, size);
        var q = localRotation;
        var angle = MathF.Abs(q.Z) < 1e-7f ? 0f : 2f * MathF.Atan2(q.Z, q.W);
        var s = localScale;
        toParent = Matrix3x2.CreateScale(s.X, s.Y);
        if (angle != 0f) toParent *= Matrix3x2.CreateRotation(angle);
        toParent *= Matrix3x2.CreateTranslation(pivotPos);
    }

    /// <summary>Lays out the chain from the root canvas down to this element, on demand (the UI walk passes it down instead).</summary>
    internal void ComputeToCanvas(out Rect localRect, out Matrix3x2 toCanvas) => Chain(this, out localRect, out toCanvas);

    private static void Chain(Transform t, out Rect localRect, out Matrix3x2 toCanvas)
    {
        var parent = t.parent;
        if (parent is null || t.gameObject.GetComponent<Canvas>() is { } c && Canvas.IsRoot(c))
        {
            var size = t.gameObject.GetComponent<Canvas>() is { } own ? own.size : new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
            localRect = new Rect(-size * 0.5f, size);
            toCanvas = Matrix3x2.CreateTranslation(size * 0.5f);
            return;
        }
        Chain(parent, out var parentRect, out var parentToCanvas);
        if (t is RectTransform rt)
        {
            rt.Layout(parentRect, out localRect, out var toParent);
            toCanvas = toParent * parentToCanvas;
        }
        else
        {
            localRect = parentRect;
            toCanvas = parentToCanvas;
        }
    }
}
