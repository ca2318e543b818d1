namespace Moonwake.Engine;

/// <summary>
/// An image made from pixels in memory (generated art), kept as 8-bit RGBA: the form the back ends upload, a
/// quarter of the size of float colours. The rendering back end uploads it on first use, once, and again only after
/// <see cref="Apply"/>; without a back end it stays pixels only. A texture that can make its pixels again
/// (<see cref="MayDropPixelsOnceUploaded"/>) lets them go once uploaded: the renderer's copy is the one drawn, and a
/// second copy in the game's memory for the whole run was a third of what a window game held.
/// </summary>
public sealed class Texture2D
{
    /// <summary>From colours (each channel rounded to 8 bits, as the upload always did); the array is not kept.</summary>
    public Texture2D(string name, int width, int height, Color[] pixels)
        : this(name, width, height, Pack(width, height, pixels))
    {
    }

    /// <summary>From 8-bit RGBA, four bytes a pixel, row-major, top row first; the array is kept, not copied.</summary>
    public Texture2D(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture has a positive size");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{width}x{height} needs {width * height * 4} bytes of RGBA, got {rgba.Length}", nameof(rgba));
        this.name = name;
        this.width = width;
        this.height = height;
        this.rgba = rgba ?? throw new ArgumentNullException(nameof(rgba));
    }

    private readonly object gate = new();
    private byte[]? rgba;
    private Func<byte[]>? remake;

    public string name { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>8-bit RGBA, four bytes a pixel, row-major, top row first; made again if they were let go after an upload.</summary>
    public byte[] Rgba
    {
        get
        {
            if (Volatile.Read(ref rgba) is { } held) return held;
            lock (gate) return rgba ??= (remake ?? throw new InvalidOperationException($"texture {name}: its pixels were let go and nothing makes them again"))();
        }
    }

    /// <summary>Whether the pixels are in memory now (false once let go after an upload, until asked for again).</summary>
    public bool HoldsPixels => Volatile.Read(ref rgba) is not null;

    /// <summary>
    /// Lets the pixels go once a back end has uploaded them, <paramref name="remakePixels"/> making the same ones again
    /// should anything ask for them later (another back end, art drawn over this art). For art made by a pure
    /// function; a texture changed in place and applied keeps its pixels.
    /// </summary>
    public void MayDropPixelsOnceUploaded(Func<byte[]> remakePixels)
    {
        // The first maker's: a texture handed on by another asset keeps the one that made it.
        lock (gate) remake ??= remakePixels;
    }

    /// <summary>A back end has its own copy now: the pixels go if they can be made again and were never changed.</summary>
    internal void Uploaded()
    {
        lock (gate)
            if (remake is not null && version == 0) rgba = null;
    }

    /// <summary>Repeat (tiled walls and floors, the default) or clamp (sprites, decals).</summary>
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Smooth (trilinear, mipmapped) sampling, or nearest texel when false.</summary>
    public bool smooth { get; set; } = true;

    internal int version;
    internal int backendSlot = -1;

    /// <summary>Uploads the pixels again after they were changed in place.</summary>
    public void Apply() => version++;

    /// <summary>The pixel at (x, y), clamped to the image; x from the left, y from the top.</summary>
    public Color GetPixel(int x, int y)
    {
        var i = (Math.Clamp(y, 0, height - 1) * width + Math.Clamp(x, 0, width - 1)) * 4;
        return new Color(Rgba[i] / 255f, Rgba[i + 1] / 255f, Rgba[i + 2] / 255f, Rgba[i + 3] / 255f);
    }

    /// <summary>A copy of the pixels as colours (art drawn over other art).</summary>
    public Color[] ReadPixels()
    {
        var px = new Color[width * height];
        for (var i = 0; i < px.Length; i++) px[i] = new Color(Rgba[i * 4] / 255f, Rgba[i * 4 + 1] / 255f, Rgba[i * 4 + 2] / 255f, Rgba[i * 4 + 3] / 255f);
        return px;
    }

    /// <summary>A channel as the back ends always rounded it.</summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private static byte[] Pack(int width, int height, Color[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException($"{width}x{height} needs {width * height} pixels, got {pixels.Length}", nameof(pixels));
        var rgba = new byte[pixels.Length * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            var c = pixels[i];
            rgba[i * 4] = ToByte(c.r); rgba[i * 4 + 1] = ToByte(c.g); rgba[i * 4 + 2] = ToByte(c.b); rgba[i * 4 + 3] = ToByte(c.a);
        }
        return rgba;
    }
}
