namespace Moonwake.Engine;

/// <summary>
/// One active object of a canvas as the layout walk found it this frame: its rectangle and canvas transform, the
/// alpha and interactability its groups leave it, whether it may take the pointer at all, and its canvas's place
/// in the draw order.
/// </summary>
internal readonly struct UINode
{
    public readonly GameObject gameObject;
    public readonly Rect rect;
    public readonly Matrix3x2 toCanvas;
    public readonly float alpha;
    public readonly bool groupsInteractable;

    /// <summary>Under no group that blocks raycasts and not in a hidden (alpha 0, not interactable) subtree.</summary>
    public readonly bool available;

    public readonly int canvas;

    /// <summary>Which of the components the walk looks for the object carries.</summary>
    public readonly UIParts parts;

    public UINode(GameObject gameObject, in Rect rect, in Matrix3x2 toCanvas, float alpha, bool groupsInteractable, bool available, int canvas, UIParts parts)
    {
        this.parts = parts;
        this.gameObject = gameObject;
        this.rect = rect;
        this.toCanvas = toCanvas;
        this.alpha = alpha;
        this.groupsInteractable = groupsInteractable;
        this.available = available;
        this.canvas = canvas;
    }
}
