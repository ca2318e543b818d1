/*
 * Checks how a texture keeps its colours as RGBA bytes, when it lets those bytes go after an
 * upload, and how the smaller mip levels are averaged. The tests play the backend's part by
 * calling Uploaded themselves, so no graphics device is involved. Checker supplies the same bytes
 * on each call, which lets remade pixels be compared with the first ones.
 */
namespace Moonwake.Engine.Tests.Rendering;

public class TexturePixelsTests
{
    private static byte[] Checker(int size)
    {
        var px = new byte[size * size * 4];
        // The row number shifts the parity, so neighbours differ both ways: at size 4, texel 1 and
        // texel 4 are both 255. Only red and alpha are set.
        for (var i = 0; i < size * size; i++) px[i * 4] = px[i * 4 + 3] = (byte)((i + i / size) % 2 * 255);
        return px;
    }

    [Fact]
    public void Colours_are_kept_as_the_bytes_an_upload_takes_rounded_to_the_nearest()
    {
        var t = new Texture2D("swatch", 2, 1, [new Color(0f, 0.5f, 1f, 1f), new Color(1.2f, -0.1f, 0.002f, 0.998f)]);
        // 0.5 * 255 = 127.5 goes up to 128, 0.002 gives 0.51 and so 1, 0.998 gives 254.49 and so
        // 254; 1.2 and -0.1 are clamped first.
        Assert.Equal(new byte[] { 0, 128, 255, 255, 255, 0, 1, 254 }, t.Rgba);
        Assert.Equal(128 / 255f, t.GetPixel(0, 0).g, 6);
        // Clamped to the image, as sampling at its edge is.
        Assert.Equal(t.GetPixel(1, 0), t.GetPixel(7, -3));
    }

    [Fact]
    public void Pixels_that_can_be_made_again_go_once_uploaded_and_come_back_the_same()
    {
        var makes = 0;
        var art = new Texture2D("art", 4, 4, Checker(4));
        art.MayDropPixelsOnceUploaded(() => { makes++; return Checker(4); });
        art.Uploaded();
        Assert.False(art.HoldsPixels);
        // The first read runs the maker and keeps its result, so the second read leaves the count
        // at 1.
        Assert.Equal(Checker(4), art.Rgba);
        Assert.Equal(Checker(4), art.Rgba);
        Assert.Equal((1, true), (makes, art.HoldsPixels));

        // Nothing makes these again, and those were changed in place: both keep their pixels through an upload.
        var plain = new Texture2D("plain", 4, 4, Checker(4));
        plain.Uploaded();
        var painted = new Texture2D("painted", 4, 4, Checker(4));
        painted.MayDropPixelsOnceUploaded(() => throw new InvalidOperationException("not to be made again"));
        // This writes into the array the texture itself holds, so it must come before the upload;
        // Apply then marks the pixels as changed.
        painted.Rgba[0] = 7;
        painted.Apply();
        painted.Uploaded();
        Assert.Equal((true, true, (byte)7), (plain.HoldsPixels, painted.HoldsPixels, painted.Rgba[0]));
    }

    [Fact]
    public void A_smooth_textures_smaller_levels_are_the_mean_of_each_two_by_two_down_to_one_texel()
    {
        // 4 x 2, one channel shown (all four alike): 0 40 | 80 120 over 4 8 | 12 16.
        byte[] grey = [0, 40, 80, 120, 4, 8, 12, 16];
        var px = grey.SelectMany(v => new[] { v, v, v, v }).ToArray();
        var chain = RaylibRenderBackend.MipChain(px, 4, 2, out var levels);
        Assert.Equal(3, levels);
        Assert.Equal((4 * 2 + 2 * 1 + 1) * 4, chain.Length);
        Assert.Equal(px, chain[..32]);
        // (0 + 40 + 4 + 8) / 4 = 13, (80 + 120 + 12 + 16) / 4 = 57, then the 2 x 1 level's mean, rounded: 35.
        Assert.Equal(new byte[] { 13, 57, 35 }, new[] { chain[32], chain[36], chain[40] });
    }
}
