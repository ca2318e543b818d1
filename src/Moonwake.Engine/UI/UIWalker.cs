namespace Moonwake.Engine;

/// <summary>
/// The layout-and-draw walk: lays out every root canvas, in sort order, into a flat list of <see cref="UINode"/>s
/// (parents before children, children in order), which the routers read for hits and focus and which
/// <see cref="Draw"/> paints in the same order, so what is drawn last is what takes the pointer.
/// </summary>
internal sealed class UIWalker
{
    private readonly List<UINode> nodes = new();

    public List<UINode> Nodes => nodes;

    public void Layout(List<Canvas> canvases)
    {
        nodes.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!Canvas.IsRoot(c)) continue;
            var size = c.size;
            Visit(c.gameObject, new Rect(-size * 0.5f, size), Matrix3x2.CreateTranslation(size * 0.5f), 1f, true, true, i, true);
        }
    }

    private void Visit(GameObject go, in Rect parentRect, in Matrix3x2 parentM, float alpha, bool inter, bool blocks, int canvas, bool isRoot)
    {
        if (!go.activeInHierarchyFlag || go.destroyed) return;
        Rect rect;
        Matrix3x2 m;
        if (isRoot || go.transform is not RectTransform rt)
        {
            rect = parentRect;
            m = parentM;
        }
        else
        {
            rt.Layout(parentRect, out rect, out var toParent);
            m = toParent * parentM;
        }

        var parts = UIPartsCache.Of(go);
        if ((parts & UIParts.Group) != 0)
        {
            var comps = go.components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.enabled && !g.destroyed)
                {
                    alpha *= g.alpha;
                    inter &= g.interactable;
                    blocks &= g.blocksRaycasts;
                }
            }
        }
        nodes.Add(new UINode(go, rect, m, alpha, inter, blocks && !(alpha <= 1e-3f && !inter), canvas, parts));

        var children = go.transform.children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].gameObject, rect, m, alpha, inter, blocks, canvas, false);
    }

    /// <summary>Paints the laid-out nodes; the focused control, when its focus is shown, gets an outline over its own graphics.</summary>
    public void Draw(IUIDrawer drawer, float scale, int screenHeight, Selectable? focus, Color focusColor, float focusWidth)
    {
        for (var n = 0; n < nodes.Count; n++)
        {
            var node = nodes[n];
            if (node.alpha <= 0f) continue;
            var args = new UIDrawArgs(drawer, scale, screenHeight, node.alpha);
            if ((node.parts & UIParts.Graphic) != 0)
            {
                var comps = node.gameObject.components;
                for (var i = 0; i < comps.Count; i++)
                    if (comps[i] is Graphic gr && gr.enabled && !gr.destroyed) gr.Draw(args, node.rect, node.toCanvas);
            }
            if (focus is not null && ReferenceEquals(focus.gameObject, node.gameObject)) DrawOutline(args, node, focusColor, focusWidth);
        }
    }

    // Four bars just outside the control's rectangle, turned and scaled with it.
    private static void DrawOutline(in UIDrawArgs args, in UINode node, Color color, float w)
    {
        var r = node.rect;
        var c = color with { a = color.a * node.alpha };
        Bar(args, new Rect(r.x - w, r.y + r.height, r.width + 2 * w, w), node.toCanvas, c);
        Bar(args, new Rect(r.x - w, r.y - w, r.width + 2 * w, w), node.toCanvas, c);
        Bar(args, new Rect(r.x - w, r.y, w, r.height), node.toCanvas, c);
        Bar(args, new Rect(r.x + r.width, r.y, w, r.height), node.toCanvas, c);
    }

    private static void Bar(in UIDrawArgs args, in Rect r, in Matrix3x2 m, Color c)
    {
        Graphic.ToScreen(args, r, m, out var position, out var size, out var origin, out var rotation);
        args.drawer.DrawQuad(null, position, size, origin, rotation, 1f, c);
    }
}
