namespace Moonwake.House;

/// <summary>A room as built: its place on the plan, its render zone and the pieces of its walls, side by side.</summary>
public sealed class BuiltRoom
{
    private readonly Dictionary<WallSide, List<WallPiece>> walls = new();

    public required PlanRoom Plan { get; init; }
    public required RenderZone Zone { get; init; }

    /// <summary>The pieces of the wall on <paramref name="side"/>, in the order they were built along it.</summary>
    public IReadOnlyList<WallPiece> Wall(WallSide side) => walls.TryGetValue(side, out var list) ? list : [];

    internal void Add(WallPiece piece)
    {
        if (!walls.TryGetValue(piece.Side, out var list)) walls[piece.Side] = list = new List<WallPiece>();
        list.Add(piece);
    }
}

/// <summary>What a piece of wall is: a full-height pier between openings, a lintel over one, a sill under a window, or a window's pane.</summary>
public enum WallPieceKind
{
    Pier,
    Lintel,
    Sill,
    WindowGlass,
}

/// <summary>
/// One drawn piece of a room's wall. <see cref="Inner"/> is the half of the wall's thickness that faces into the room;
/// a wall with no room beyond also gets an outer half.
/// </summary>
public sealed record WallPiece(GameObject GameObject, WallSide Side, WallPieceKind Kind, bool Inner);
