namespace Moonwake.Art;

/// <summary>What a generated asset is: how the cache counts its size, and what a memory budget may later do with it.</summary>
public enum AssetKind
{
    /// <summary>Pixels (<see cref="Texture2D"/>), uploaded by the rendering back end on the frame thread at first use.</summary>
    Texture,

    /// <summary>Samples (<see cref="AudioClip"/>), synthesised or decoded from a shipped file.</summary>
    Sound,

    /// <summary>Vertices and triangles (<see cref="Mesh"/>), uploaded like textures.</summary>
    Mesh,

    /// <summary>A table the code reads (strings, numbers), made once instead of in a frame.</summary>
    Table,
}
