namespace Moonwake.House;

/// <summary>The layout's materials made once per build, with how often each one's texture repeats per metre.</summary>
internal sealed class HousePalette
{
    private readonly Dictionary<string, Material> byName = new();
    private readonly Dictionary<Material, float> tile = new();

    public HousePalette(HouseLayout layout)
    {
        foreach (var (name, m) in layout.materials)
        {
            var c = m.color;
            var mat = new Material(name)
            {
                color = new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f),
                mainTexture = m.texture is null ? null : HouseTextures.Get(m.texture),
                unlit = m.unlit,
            };
            if (m.emission is { } e) mat.emission = new Color(e[0], e[1], e[2]);
            byName[name] = mat;
            tile[mat] = m.tile;
        }
    }

    /// <summary>The material called <paramref name="name"/>; the layout check guarantees the names in use exist.</summary>
    public Material this[string name] => byName.TryGetValue(name, out var m) ? m
        : throw new HouseLayoutException("palette", [$"unknown material '{name}'"]);

    public bool Has(string name) => byName.ContainsKey(name);

    private readonly Dictionary<string, Material> own = new();

    /// <summary>
    /// A material the build makes for itself rather than reads from the layout (the night beyond the windows), made by
    /// <paramref name="make"/> once per build, so every part drawn with it merges into the same meshes.
    /// </summary>
    public Material Own(string name, Func<Material> make)
    {
        if (!own.TryGetValue(name, out var m)) own[name] = m = make();
        return m;
    }

    public float Tile(Material m) => tile.TryGetValue(m, out var t) ? t : 1f;
}
