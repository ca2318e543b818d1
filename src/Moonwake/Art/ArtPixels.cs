namespace Moonwake.Art;

/// <summary>
/// The pixel loop every generated texture shares: each pixel comes from a pure function of its column and row, so a
/// large picture is shaded a band of rows per core (the same pixels either way) and a small one on the calling thread.
/// Each pixel is stored straight away as the four bytes a texture keeps, so a picture never exists in float colours
/// (four times its size) on its way to the texture.
/// </summary>
internal static class ArtPixels
{
    // Below this many pixels a picture is quicker made on the one thread.
    private const int ParallelPixels = 32 * 1024;

    /// <summary>8-bit RGBA, row-major, top row first: <paramref name="pixel"/>(x, y) for every column x and row y.</summary>
    public static byte[] Paint(int width, int height, Func<int, int, Color> pixel)
    {
        var px = new byte[width * height * 4];
        void Row(int y)
        {
            for (var x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                var i = (y * width + x) * 4;
                px[i] = Texture2D.ToByte(c.r); px[i + 1] = Texture2D.ToByte(c.g); px[i + 2] = Texture2D.ToByte(c.b); px[i + 3] = Texture2D.ToByte(c.a);
            }
        }
        if (width * height < ParallelPixels) for (var y = 0; y < height; y++) Row(y);
        else Parallel.For(0, height, Row);
        return px;
    }
}
