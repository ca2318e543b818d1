namespace Moonwake.Bot;

/// <summary>
/// The floor a furniture kind stands on, as half sizes in the piece's own frame (x to its right, z to its front):
/// what the bot's walker keeps clear of. Kinds on walls or flat on the floor (rugs, pictures) take none.
/// </summary>
internal static class FurnitureFootprints
{
    private static readonly Dictionary<string, (float hx, float hz)> Half = new()
    {
        ["bed"] = (0.80f, 1.06f), ["cot"] = (0.42f, 0.70f), ["rockingChair"] = (0.34f, 0.48f), ["tvStand"] = (0.50f, 0.23f),
        ["toyChest"] = (0.42f, 0.24f), ["coatRack"] = (0.25f, 0.25f), ["sofa"] = (1.00f, 0.46f), ["armchair"] = (0.42f, 0.42f),
        ["coffeeTable"] = (0.55f, 0.30f), ["bookcase"] = (0.50f, 0.17f), ["sewingBox"] = (0.26f, 0.21f), ["counter"] = (0.41f, 0.32f),
        ["kitchenSink"] = (0.46f, 0.32f), ["fridge"] = (0.35f, 0.31f), ["pantry"] = (0.45f, 0.25f), ["diningTable"] = (0.70f, 0.42f),
        ["chair"] = (0.24f, 0.24f), ["bathtub"] = (0.42f, 0.87f), ["sinkCabinet"] = (0.37f, 0.25f), ["toilet"] = (0.23f, 0.31f),
        ["wardrobe"] = (0.63f, 0.32f), ["chestOfDrawers"] = (0.47f, 0.23f), ["desk"] = (0.65f, 0.33f), ["shelfCabinet"] = (0.45f, 0.21f),
        ["crate"] = (0.30f, 0.30f), ["crateStack"] = (0.68f, 0.36f), ["storageShelf"] = (0.61f, 0.23f), ["workbench"] = (0.80f, 0.35f),
        ["sideTable"] = (0.23f, 0.23f), ["consoleTable"] = (0.60f, 0.17f), ["bench"] = (0.60f, 0.19f), ["floorLamp"] = (0.17f, 0.17f),
        ["wallShelf"] = (0.55f, 0.12f),
    };

    /// <summary>Half sizes of <paramref name="kind"/>; false for a kind nobody bumps into.</summary>
    public static bool TryGet(string kind, out float halfX, out float halfZ)
    {
        if (Half.TryGetValue(kind, out var h)) { (halfX, halfZ) = h; return true; }
        halfX = halfZ = 0f;
        return false;
    }

    /// <summary>How far the front of <paramref name="kind"/> stands from its spot.</summary>
    public static float FrontDepth(string kind) => TryGet(kind, out _, out var hz) ? hz : 0.25f;
}
