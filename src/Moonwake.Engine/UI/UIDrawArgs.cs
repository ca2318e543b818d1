/*
 * Carries one node's drawing inputs from UIWalker.Draw to that node's graphics and focus outline.
 */
namespace Moonwake.Engine;

/// <summary>What a graphic needs to draw itself this frame.</summary>
internal readonly struct UIDrawArgs
{
    public readonly IUIDrawer drawer;
    public readonly float scale;
    public readonly int screenHeight;
    /// <summary>
    /// Product of the enabled groups' alphas from the root down to the node (0.5 inside 0.5 gives
    /// 0.25); Draw skips nodes at 0.
    /// </summary>
    public readonly float alpha;

    public UIDrawArgs(IUIDrawer drawer, float scale, int screenHeight, float alpha)
    {
        this.drawer = drawer;
        this.scale = scale;
        this.screenHeight = screenHeight;
        this.alpha = alpha;
    }
}
