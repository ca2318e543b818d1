using Moonwake.Art;

namespace Moonwake.House;

/// <summary>The generated art of the props a player looks at up close, for the game's list of generated assets.</summary>
internal static class PropArt
{
    public static IEnumerable<GeneratedAsset> All => [.. TvStatic.Frames, .. NightSkyArt.All, .. MirrorArt.All];
}
