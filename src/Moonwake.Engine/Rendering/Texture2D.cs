namespace Moonwake.Engine;

/// <summary>
/// An RGBA image made from pixels in memory (generated art). The rendering back end uploads it on first use,
/// once, and again only after <see cref="Apply"/>; without a back end it stays pixels only.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(string name, int width, int height, Color[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture has a positive size");
        if (pixels.Length != width * height) throw new ArgumentException($"{width}x{height} needs {width * height} pixels, got {pixels.Length}", nameof(pixels));
        this.name = name;
        this.width = width;
        this.height = height;
        Pixels = pixels;
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>Row-major, top row first.</summary>
    public Color[] Pixels { get; }

    /// <summary>Repeat (tiled walls and floors, the default) or clamp (sprites, decals).</summary>
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Smooth (trilinear, mipmapped) sampling, or nearest texel when false.</summary>
    public bool smooth { get; set; } = true;

    internal int version;
    internal int backendSlot = -1;

    /// <summary>Uploads the pixels again after they were changed in place.</summary>
    public void Apply() => version++;

    public Color GetPixel(int x, int y) => Pixels[Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)];
}
