namespace Moonwake.Art;

/// <summary>
/// The pixel loop every generated texture shares: each pixel comes from a pure function of its column and row, so a
/// large picture is shaded a band of rows per core (the same pixels either way) and a small one on the calling thread.
/// </summary>
internal static class ArtPixels
{
    // Below this many pixels a picture is quicker made on the one thread.
    private const int ParallelPixels = 32 * 1024;

    /// <summary>Row-major, top row first: <paramref name="pixel"/>(x, y) for every column x and row y.</summary>
    public static Color[] Paint(int width, int height, Func<int, int, Color> pixel)
    {
        var px = new Color[width * height];
        void Row(int y)
        {
            for (var x = 0; x < width; x++) px[y * width + x] = pixel(x, y);
        }
        if (width * height < ParallelPixels) for (var y = 0; y < height; y++) Row(y);
        else Parallel.For(0, height, Row);
        return px;
    }
}
