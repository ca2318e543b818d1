namespace Moonwake.Engine;

/// <summary>
/// An RGBA image made from pixels in memory (generated art). The rendering back end uploads it on first use;
/// without a back end it stays pixels only. (Surface; the rendering module owns the upload.)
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
}
