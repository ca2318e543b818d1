/*
 * Decodes a PNG screenshot into plain RGB bytes so that tests can measure its brightness. Load
 * gathers the compressed chunks, inflates them as one stream, undoes the row filters from top to
 * bottom and drops any alpha. Luma and MeanLuma then read the finished pixels, which do not change
 * after construction. Colour types, bit depths and interlacing outside the supported set raise
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Moonwake.Tests.Window;

/// <summary>Reads 8-bit RGB or RGBA PNG files (what the screenshot writes) into RGB pixels; enough for tests.</summary>
internal sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] rgb;

    private PngImage(int w, int h, byte[] rgb) { Width = w; Height = h; this.rgb = rgb; }

    /// <summary>Rec. 601 luma of the pixel, 0..255; y counts from the top.</summary>
    public double Luma(int x, int y)
    {
        var i = (y * Width + x) * 3;
        return 0.299 * rgb[i] + 0.587 * rgb[i + 1] + 0.114 * rgb[i + 2];
    }

    /// <summary>
    /// Bounds are fractions of the image, truncated to pixels with the far edge excluded: 0.40 to
    /// 0.55 of a 1280 width covers columns 512 to 703. A region holding no pixel gives NaN, from
    /// 0.0 / 0.
    /// </summary>
    public double MeanLuma(double x0, double y0, double x1, double y1)
    {
        double sum = 0; var n = 0;
        for (var y = (int)(y0 * Height); y < (int)(y1 * Height); y++)
            for (var x = (int)(x0 * Width); x < (int)(x1 * Width); x++) { sum += Luma(x, y); n++; }
        return sum / n;
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG file");
        int w = 0, h = 0, colorType = 0;
        // A PNG may split its zlib stream over several IDAT chunks, so they are joined before
        // inflating; a single chunk need not decompress alone.
        using var idat = new MemoryStream();
        for (var p = 8; p + 8 <= data.Length;)
        {
            var len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(p));
            var type = System.Text.Encoding.ASCII.GetString(data, p + 4, 4);
            var body = data.AsSpan(p + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNG is read here");
                colorType = body[9];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // Steps over the length, type and checksum, 4 bytes each, plus the body; the checksum
            // is not verified.
            p += 12 + len;
        }
        var channels = colorType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colorType} is not read here") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var stride = w * channels;
        // Each row carries one filter byte ahead of its pixels, hence the extra 1 per row.
        var raw = new byte[(stride + 1) * h];
        z.ReadExactly(raw);
        var cur = new byte[stride];
        var prev = new byte[stride];
        var rgb = new byte[w * h * 3];
        for (var y = 0; y < h; y++)
        {
            var filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // The neighbours are bytes already unfiltered: left, above and above left, at the
                // same channel. Outside the image they count as 0, which is why prev starts
                // zeroed. The sum wraps at 256, so 200 + 100 gives 44.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
            for (var x = 0; x < w; x++)
                for (var k = 0; k < 3; k++) rgb[(y * w + x) * 3 + k] = cur[x * channels + k];
            (prev, cur) = (cur, prev);
        }
        return new PngImage(w, h, rgb);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 10
        // the estimate is 20, so b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
