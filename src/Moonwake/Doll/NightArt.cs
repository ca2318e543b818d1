using Moonwake.Art;

namespace Moonwake.Doll;

/// <summary>
/// The night's generated art (the doll's faces and cloth, the motes, the props' boards, and the roused house's
/// decals and cracks), made once per run and shared by every load of the house. The decals are a family keyed by
/// what they are made from.
/// </summary>
internal static class NightArt
{
    public static readonly Asset<Texture2D> DollFace0 = Piece("dollFace0", () => DollTextures.Face(0));
    public static readonly Asset<Texture2D> DollFace1 = Piece("dollFace1", () => DollTextures.Face(1));
    public static readonly Asset<Texture2D> DollFace2 = Piece("dollFace2", () => DollTextures.Face(2));
    public static readonly Asset<Texture2D> DollDress = Piece("dollDress", DollTextures.Dress);
    public static readonly Asset<Texture2D> DollLace = Piece("dollLace", DollTextures.Lace);
    public static readonly Asset<Texture2D> DollHair = Piece("dollHair", DollTextures.Hair);
    public static readonly Asset<Texture2D> SoftDot = Piece("softDot", DollTextures.SoftDot);
    public static readonly Asset<Texture2D> Boards = Piece("boards", HouseDecalTextures.Floorboards);

    /// <summary>The wall decals and cracks; see <see cref="HouseDecalTextures"/>.</summary>
    public static readonly AssetFamily<Texture2D> Decals = new("decal", AssetKind.Texture);

    /// <summary>The fixed pieces, in the order a build asks for them.</summary>
    public static IEnumerable<GeneratedAsset> Pieces => [DollFace0, DollFace1, DollFace2, DollDress, DollLace, DollHair, SoftDot, Boards];

    /// <summary>The doll's three faces, clean to bleeding; the textures are shared, the array is the caller's.</summary>
    public static Texture2D[] DollFaces() => [DollFace0.Get(), DollFace1.Get(), DollFace2.Get()];

    private static Asset<Texture2D> Piece(string name, Func<Texture2D> make) => new(name, AssetKind.Texture, make);
}
