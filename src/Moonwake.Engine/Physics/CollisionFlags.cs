namespace Moonwake.Engine;

/// <summary>Where the character mover touched something during a Move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    /// <summary>A wall, or any contact that is neither walkable ground nor from above.</summary>
    Sides = 1,
    /// <summary>A contact from above (the normal points down).</summary>
    Above = 2,
    /// <summary>Walkable ground: a normal within the mover's slope limit of straight up.</summary>
    Below = 4,
}
