namespace Moonwake.Engine;

/// <summary>How a mesh is drawn: solid and culled (the default), or a see-through sprite seen from both sides.</summary>
[Flags]
public enum DrawStyle
{
    Opaque = 0,
    /// <summary>Both faces drawn; texels with almost no alpha are cut out and the rest blended.</summary>
    Sprite = 1,
}
