namespace Moonwake.House;

/// <summary>A television of the house (a tvStand piece): the piece itself and its screen, which a night can light.</summary>
public sealed record BuiltTelevision(Transform Root, MeshRenderer Screen);
