namespace Moonwake.Art;

/// <summary>
/// Merges primitives into one mesh coloured from a small palette texture (one texel per colour, read without
/// filtering), so a whole prop draws in one call with one material and sits on one object.
/// </summary>
internal sealed class SwatchModel
{
    private const int PaletteSize = 4;

    private readonly List<Vector3> verts = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> tris = new();
    private readonly List<Color> palette = new();

    /// <summary>Adds <paramref name="mesh"/> posed by scale, Euler degrees and position, in <paramref name="color"/>.</summary>
    public SwatchModel Add(Mesh mesh, Color color, Vector3 position, Vector3? scale = null, Vector3? euler = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One)
            * Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(euler ?? Vector3.Zero))
            * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var uv = Swatch(color);
        var start = verts.Count;
        var src = mesh.vertices; var n = mesh.normals; var t = mesh.triangles;
        for (var i = 0; i < src.Length; i++)
        {
            verts.Add(Vector3.Transform(src[i], m));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(n[i], normalMatrix)));
            uvs.Add(uv);
        }
        // A mirroring scale flips the winding; put it back so the faces still face out.
        var flip = m.GetDeterminant() < 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            tris.Add(start + t[i]);
            tris.Add(start + (flip ? t[i + 2] : t[i + 1]));
            tris.Add(start + (flip ? t[i + 1] : t[i + 2]));
        }
        return this;
    }

    public Mesh BuildMesh(string name) => Mesh.CreateCustom(name, [.. verts], [.. tris], [.. uvs], [.. normals]);

    public Material BuildMaterial(string name)
    {
        var px = new Color[PaletteSize * PaletteSize];
        for (var i = 0; i < px.Length; i++) px[i] = i < palette.Count ? palette[i] : Color.white;
        var tex = new Texture2D(name + " Palette", PaletteSize, PaletteSize, px) { smooth = false, wrapMode = TextureWrapMode.Clamp };
        return new Material(name) { mainTexture = tex };
    }

    private Vector2 Swatch(Color c)
    {
        var i = palette.IndexOf(c);
        if (i < 0)
        {
            if (palette.Count >= PaletteSize * PaletteSize) throw new InvalidOperationException("a swatch model holds at most 16 colours");
            palette.Add(c);
            i = palette.Count - 1;
        }
        return new Vector2((i % PaletteSize + 0.5f) / PaletteSize, (i / PaletteSize + 0.5f) / PaletteSize);
    }
}
