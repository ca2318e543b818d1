namespace Moonwake.House;

/// <summary>The physics layers the house puts its parts on, beyond the default one everything else stands on.</summary>
public static class HouseLayers
{
    /// <summary>Walls and room doors' leaves: what a sound in the house is muffled by (a cupboard or a sofa is not).</summary>
    public const int Walls = 9;
    public const string WallsName = "Walls";
    public const int WallsMask = 1 << Walls;
}
