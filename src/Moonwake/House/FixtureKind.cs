namespace Moonwake.House;

/// <summary>The kinds of moving part a house has: room doors of one or two leaves, drawers, cabinet doors of one or two.</summary>
public enum FixtureKind
{
    Door,
    DoubleDoor,
    Drawer,
    Cabinet,
    DoubleCabinet,
}
