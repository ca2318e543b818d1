namespace Moonwake.House;

/// <summary>
/// One kind of furniture: its main material, the kinds of its moving parts in order, how it is built, and whether it is
/// a television (whose screen the build marks).
/// </summary>
internal sealed record FurnitureKind(string Name, string Material, FixtureKind[] Fixtures, Action<FurnitureContext> Build, bool Television = false);
