/*
 * Checks ImageCodec by encoding small textures drawn in memory, decoding them again and comparing
 * pixels: exactly for opaque PNG pixels, within a tolerance for JPEG. Picture supplies the usual
 * test image, while Damaged derives broken inputs from encoded ones and adds a BMP built by hand.
 * Every one of those inputs must end in an ImageDecodeException.
 */
using SkiaSharp;
using ToyPhone.Engine.Drawing;

namespace ToyPhone.Engine.Tests.Drawing;

public sealed class ImageCodecTests
{
    /// <summary>A 64×32 picture: four coloured blocks in the top half, a horizontal grey ramp below.</summary>
    private static Texture2D Picture(byte alpha = 255)
    {
        var t = new Texture2D(64, 32);
        var quarters = new[] { SKColors.Red, SKColors.Lime, SKColors.Blue, SKColors.Yellow };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 64; x++)
            {
                // In the top half x / 16 picks one of four blocks, so x = 40 gives index 2, blue.
                // Below, x * 4 runs from 0 to 252 and so fits a byte.
                var c = y < 16 ? quarters[x / 16] : new SKColor((byte)(x * 4), (byte)(x * 4), (byte)(x * 4));
                t.Pixels.SetPixel(x, y, c.WithAlpha(alpha));
            }
        return t;
    }

    [Fact]
    public void Png_round_trip_is_exact_including_alpha()
    {
        var original = Picture(alpha: 255);
        original.Pixels.SetPixel(0, 0, new SKColor(200, 100, 50, 128));

        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(original));

        Assert.Equal((64, 32), (decoded.width, decoded.height));
        // Starting x at 1 leaves out the whole first column, and with it the half-transparent
        // pixel, which is compared below with a tolerance because alpha premultiplication can
        // round its colours.
        for (int y = 0; y < 32; y++)
            for (int x = 1; x < 64; x++)
                Assert.Equal(original.Pixels.GetPixel(x, y), decoded.Pixels.GetPixel(x, y));
        Pixels.Near(new SKColor(200, 100, 50, 128), decoded.Pixels.GetPixel(0, 0), 2, "half-transparent pixel");
    }

    /// <summary>
    /// Lower quality discards more detail, so the second row allows a larger colour difference.
    /// </summary>
    [Theory]
    [InlineData(95, 12)]
    [InlineData(60, 40)]
    public void Jpeg_round_trip_keeps_colours_within_tolerance(int quality, int tolerance)
    {
        var original = Picture();

        var decoded = ImageCodec.Decode(ImageCodec.EncodeJpeg(original, quality));

        Assert.Equal((64, 32), (decoded.width, decoded.height));
        // Away from the colour edges, where JPEG's chroma subsampling smears.
        foreach (var (x, y) in new[] { (8, 8), (24, 8), (40, 6), (56, 8), (10, 26), (32, 26), (54, 26) })
            Pixels.Near(original.Pixels.GetPixel(x, y), decoded.Pixels.GetPixel(x, y), tolerance, $"({x},{y}) q{quality}");
    }

    [Fact]
    public void Jpeg_lays_see_through_pixels_on_white()
    {
        // Nothing is drawn here: the test relies on a new texture being transparent. JPEG has no
        // alpha channel, so the encoder must choose a background.
        var clear = new Texture2D(8, 8);
        var decoded = ImageCodec.Decode(ImageCodec.EncodeJpeg(clear, 90));
        Pixels.Near(SKColors.White, decoded.Pixels.GetPixel(4, 4), 3, "transparent → white");
    }

    [Fact]
    public void Orientation_is_kept_as_stored()
    {
        // Unequal sides and one red corner reveal a rotation by the size and a flip by the
        // corner's position.
        var tall = new Texture2D(3, 9);
        tall.Pixels.SetPixel(0, 0, SKColors.Red);
        var decoded = ImageCodec.Decode(ImageCodec.EncodePng(tall));
        Assert.Equal((3, 9), (decoded.width, decoded.height));
        Assert.Equal(SKColors.Red, decoded.Pixels.GetPixel(0, 0));
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        var png = ImageCodec.EncodePng(Picture());
        var jpeg = ImageCodec.EncodeJpeg(Picture(), 90);
        var flipped = (byte[])png.Clone();
        // A PNG's signature and header chunk take 33 bytes, so they stay intact and the decoder
        // gets past them before it meets altered bytes.
        for (int i = 40; i < flipped.Length - 20; i++) flipped[i] ^= 0x5A;
        using var gif = new SKBitmap(4, 4);
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "hello, not a picture"u8.ToArray() },
            { "png header only", png[..16] },
            { "png cut in half", png[..(png.Length / 2)] },
            { "png with scrambled data", flipped },
            { "jpeg cut in half", jpeg[..(jpeg.Length / 2)] },
            { "bmp", Bmp(2, 2) },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_input_throws_an_image_decode_exception(string what, byte[] bytes)
    {
        var e = Assert.Throws<ImageDecodeException>(() => ImageCodec.Decode(bytes));
        // The case name is passed as the assertion message, so a failure tells which input it was.
        Assert.False(string.IsNullOrEmpty(e.Message), what);
    }

    [Fact]
    public void Destroyed_texture_cannot_be_encoded()
    {
        var t = new Texture2D(2, 2);
        EngineObject.DestroyImmediate(t);
        Assert.Throws<ArgumentException>(() => ImageCodec.EncodePng(t));
    }

    /// <summary>A minimal 24-bit BMP file.</summary>
    private static byte[] Bmp(int w, int h)
    {
        // BMP rows are padded to a multiple of 4 bytes: a width of 2 needs 6, rounded up to 8, and
        // two rows after the 54 header bytes make 70.
        int row = (w * 3 + 3) & ~3, size = 54 + row * h;
        var b = new byte[size];
        b[0] = (byte)'B'; b[1] = (byte)'M';
        // Fills in the file size, the pixel data offset, the info header size, width, height,
        // planes and bits per pixel at their fixed positions. Bytes left at zero mean no
        // compression and black pixels.
        BitConverter.GetBytes(size).CopyTo(b, 2);
        BitConverter.GetBytes(54).CopyTo(b, 10);
        BitConverter.GetBytes(40).CopyTo(b, 14);
        BitConverter.GetBytes(w).CopyTo(b, 18);
        BitConverter.GetBytes(h).CopyTo(b, 22);
        BitConverter.GetBytes((short)1).CopyTo(b, 26);
        BitConverter.GetBytes((short)24).CopyTo(b, 28);
        return b;
    }
}
