namespace Moonwake.Engine;

/// <summary>
/// How a surface looks in the one lighting shader: a colour multiplied with the main texture, texture tiling,
/// and an emission colour added after lighting (lamp shades, glowing eyes). Shared by its renderers; the
/// static batcher merges geometry per material. Textures are also reachable by name ("_MainTex").
/// </summary>
public sealed class Material
{
    public const string MainTextureName = "_MainTex";

    private Dictionary<string, Texture2D?>? extraTextures;

    public Material(string name = "Material") => this.name = name;

    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        emission = source.emission;
        unlit = source.unlit;
        if (source.extraTextures is not null) extraTextures = new Dictionary<string, Texture2D?>(source.extraTextures);
    }

    public string name { get; set; }
    public Color color { get; set; } = Color.white;
    public Texture2D? mainTexture { get; set; }

    /// <summary>Repeats of the main texture per texture-coordinate unit.</summary>
    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    /// <summary>Added to the lit colour; black adds nothing.</summary>
    public Color emission { get; set; } = Color.black;

    /// <summary>Ignores lights and fog (debug markers, light bulbs).</summary>
    public bool unlit { get; set; }

    public void SetTexture(string propertyName, Texture2D? texture)
    {
        if (propertyName == MainTextureName) { mainTexture = texture; return; }
        (extraTextures ??= new())[propertyName] = texture;
    }

    public Texture2D? GetTexture(string propertyName)
    {
        if (propertyName == MainTextureName) return mainTexture;
        return extraTextures is not null && extraTextures.TryGetValue(propertyName, out var t) ? t : null;
    }

    public bool HasProperty(string propertyName) => propertyName is MainTextureName or "_Color" or "_EmissionColor";

    public void SetColor(string propertyName, Color value)
    {
        if (propertyName == "_EmissionColor") emission = value; else color = value;
    }

    public Color GetColor(string propertyName) => propertyName == "_EmissionColor" ? emission : color;
}
