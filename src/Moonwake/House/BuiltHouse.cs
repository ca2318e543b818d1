namespace Moonwake.House;

/// <summary>The house as built: its root and what the night gives behaviour to, by the layout's names.</summary>
public sealed class BuiltHouse
{
    public required GameObject Root { get; init; }
    public required HousePlan Plan { get; init; }
    public Dictionary<string, HouseFixture> Fixtures { get; } = new();
    /// <summary>The locked door out of the house (the layout's mainDoor); none in a house without one.</summary>
    public HouseFixture? MainDoor { get; set; }
    public Dictionary<string, BuiltRoom> Rooms { get; } = new();
    /// <summary>The televisions by the name of their piece.</summary>
    public Dictionary<string, BuiltTelevision> Televisions { get; } = new();
    public Dictionary<string, Transform> ItemPlaces { get; } = new();
    public Dictionary<string, RenderZone> Zones { get; } = new();
    /// <summary>Portals by the name of their opening.</summary>
    public Dictionary<string, RenderPortal> Portals { get; } = new();
    public List<Transform> SpawnPoints { get; } = new();
    public Dictionary<string, Light> Lights { get; } = new();
    public required Transform Start { get; init; }
    public required Transform DollSpot { get; init; }
    public GameObject? ExitLoop { get; set; }
    public Transform? ExitLoopSpawn { get; set; }

    public HouseFixture Fixture(string name) => Fixtures.TryGetValue(name, out var f) ? f
        : throw new KeyNotFoundException($"the house has no fixture '{name}'");

    public Transform ItemPlace(string name) => ItemPlaces.TryGetValue(name, out var t) ? t
        : throw new KeyNotFoundException($"the house has no item place '{name}'");

    /// <summary>Where an item put at <paramref name="name"/> sits: an item place, or inside a fixture.</summary>
    public Transform PlaceFor(string name) =>
        ItemPlaces.TryGetValue(name, out var t) ? t : Fixture(name) is var f && f.inside is { } inside ? inside : f.transform;

    public BuiltTelevision Television(string name) => Televisions.TryGetValue(name, out var tv) ? tv
        : throw new KeyNotFoundException($"the house has no television '{name}'");
}
