namespace Moonwake.House;

/// <summary>One kind of furniture: its main material, the kinds of its moving parts in order, and how it is built.</summary>
internal sealed record FurnitureKind(string Name, string Material, FixtureKind[] Fixtures, Action<FurnitureContext> Build);
