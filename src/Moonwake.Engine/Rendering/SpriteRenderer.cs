namespace Moonwake.Engine;

/// <summary>
/// A flat textured quad in the object's xy plane, seen from both sides, drawn after solid geometry with alpha
/// (decals such as wall cracks). Its size is the sprite's pixel size over <see cref="pixelsPerUnit"/>, times the
/// transform's scale. Lit like everything else, tinted by <see cref="color"/>.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    [NonSerialized] private Material? drawMaterial;
    private static Mesh? sharedQuad;
    private static readonly object quadLock = new();

    private Texture2D? spriteTexture;

    public Texture2D? sprite { get => spriteTexture; set { spriteTexture = value; InvalidateBounds(); } }
    public Color color { get; set; } = Color.white;
    private float ppu = 100f;

    public float pixelsPerUnit { get => ppu; set { ppu = value > 0f ? value : 100f; InvalidateBounds(); } }
    public bool flipX { get; set; }

    private Vector2 Size => sprite is null ? Vector2.Zero : new Vector2(sprite.width / pixelsPerUnit, sprite.height / pixelsPerUnit);

    public override Bounds localBounds
    {
        get
        {
            var s = Size;
            return new Bounds(Vector3.Zero, new Vector3(s.X, s.Y, 0.01f));
        }
    }

    internal override Mesh? DrawMesh
    {
        get
        {
            if (sprite is null) return null;
            if (sharedQuad is null) lock (quadLock) sharedQuad ??= Mesh.CreateQuad();
            return sharedQuad;
        }
    }

    // The bounds come from localBounds already scaled; the quad mesh is unit-sized, so the draw matrix scales it.
    internal override Matrix4x4 DrawMatrix
    {
        get
        {
            var s = Size;
            return Matrix4x4.CreateScale(flipX ? -s.X : s.X, s.Y, 1f) * transform.localToWorldMatrix;
        }
    }

    internal override Bounds DrawLocalBounds => new(Vector3.Zero, new Vector3(1f, 1f, 0.01f));

    internal override Material? DrawMaterial
    {
        get
        {
            drawMaterial ??= new Material("Sprite");
            drawMaterial.mainTexture = sprite;
            drawMaterial.color = color;
            return drawMaterial;
        }
    }

    internal override DrawStyle Style => DrawStyle.Sprite;
}
