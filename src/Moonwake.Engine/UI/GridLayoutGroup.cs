namespace Moonwake.Engine;

/// <summary>
/// Places the active children of its element in a grid, row by row from the upper left: each child gets the size
/// <see cref="cellSize"/> and its anchors at the parent's upper-left corner, cells <see cref="spacing"/> apart,
/// inside the padding. With <see cref="Constraint.FixedColumnCount"/> a row holds <see cref="constraintCount"/>
/// cells; flexible rows hold as many as fit the width. The block of cells sits in the padded area by
/// <see cref="childAlignment"/>. Applied every frame before the UI takes input and before it draws.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public enum Constraint { Flexible, FixedColumnCount }

    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public float paddingLeft, paddingRight, paddingTop, paddingBottom;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Lays the children out now.</summary>
    public void Apply()
    {
        if (transform is not RectTransform rt) return;
        var children = rt.children;
        var n = 0;
        foreach (var c in children) if (c.gameObject.activeSelf && c is RectTransform) n++;
        if (n == 0) return;
        var r = rt.rect;
        var availW = r.width - paddingLeft - paddingRight;
        var availH = r.height - paddingTop - paddingBottom;
        int cols;
        if (constraint == Constraint.FixedColumnCount) cols = Math.Max(1, constraintCount);
        else cols = Math.Max(1, (int)MathF.Floor((availW + spacing.X + 1e-3f) / (cellSize.X + spacing.X)));
        cols = Math.Min(cols, n);
        var rows = (n + cols - 1) / cols;
        var blockW = cols * cellSize.X + (cols - 1) * spacing.X;
        var blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var startX = paddingLeft + (availW - blockW) * TextAnchors.Horizontal(childAlignment);
        var startY = paddingTop + (availH - blockH) * (1f - TextAnchors.Vertical(childAlignment));
        var k = 0;
        foreach (var c in children)
        {
            if (!c.gameObject.activeSelf || c is not RectTransform child) continue;
            var x = startX + k % cols * (cellSize.X + spacing.X);
            var yTop = startY + k / cols * (cellSize.Y + spacing.Y);
            child.anchorMin = new Vector2(0f, 1f);
            child.anchorMax = new Vector2(0f, 1f);
            child.sizeDelta = cellSize;
            child.anchoredPosition = new Vector2(x + child.pivot.X * cellSize.X, -(yTop + (1f - child.pivot.Y) * cellSize.Y));
            k++;
        }
    }

    internal override void EngineEnable() => world.UI.grids.Add(this);
    internal override void EngineDisable() => world.UI.grids.Remove(this);
}
