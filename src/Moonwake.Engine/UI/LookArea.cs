namespace Moonwake.Engine;

/// <summary>
/// Marks a UI element as the area a finger drags to look around. It draws nothing and takes the pointer. Besides
/// pointer drags over it, the look pointer drives it: mouse movement while the cursor is captured and the right
/// gamepad stick, delivered as drags to the <see cref="IDragHandler"/> on this object or its nearest ancestor.
/// The cursor is captured while a look area is reachable (see <see cref="UISystem"/>).
/// </summary>
public sealed class LookArea : Graphic
{
    internal override void Draw(in UIDrawArgs args, in Rect localRect, in Matrix3x2 toCanvas) { }
}
