using SkiaSharp;

namespace ToyPhone.Engine.Drawing;

/// <summary>Raised when bytes are not a readable PNG or JPEG (damaged, cut short, another format, or too large).</summary>
public sealed class ImageDecodeException : Exception
{
    public ImageDecodeException(string message) : base(message) { }
}

/// <summary>
/// PNG and JPEG to and from textures. Decoding keeps the orientation as stored (no EXIF rotation)
/// and converts colours to sRGB. Damaged input throws <see cref="ImageDecodeException"/>; nothing
/// half-decoded is ever returned.
/// </summary>
public static class ImageCodec
{
    /// <summary>Longest side accepted when decoding.</summary>
    public const int MaxSide = 16384;
    /// <summary>Most pixels accepted when decoding (about 160 MB of RGBA).</summary>
    public const long MaxPixels = 40_000_000;

    /// <summary>Decodes a PNG or JPEG into a texture (RGBA8888, premultiplied).</summary>
    /// <exception cref="ImageDecodeException">The bytes are not a whole, readable PNG or JPEG.</exception>
    public static Texture2D Decode(ReadOnlySpan<byte> bytes) => new(DecodeBitmap(bytes));

    public static Texture2D Decode(byte[] bytes) => Decode(bytes.AsSpan());

    /// <summary>Decodes a PNG or JPEG into a new bitmap (RGBA8888, premultiplied) that the caller owns.</summary>
    /// <exception cref="ImageDecodeException">The bytes are not a whole, readable PNG or JPEG.</exception>
    public static SKBitmap DecodeBitmap(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty) throw new ImageDecodeException("No image data (0 bytes)");
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data) ?? throw new ImageDecodeException($"Not a readable image ({bytes.Length} bytes)");
        var format = codec.EncodedFormat;
        if (format is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
            throw new ImageDecodeException($"Unsupported image format {format}; PNG or JPEG expected");
        var (w, h) = (codec.Info.Width, codec.Info.Height);
        if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide || (long)w * h > MaxPixels)
            throw new ImageDecodeException($"Image of {w}x{h} pixels is outside the accepted size");

        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul, SKColorSpace.CreateSrgb());
        var bitmap = new SKBitmap();
        if (!bitmap.TryAllocPixels(info))
        {
            bitmap.Dispose();
            throw new ImageDecodeException($"No memory for an image of {w}x{h} pixels");
        }
        var result = codec.GetPixels(info, bitmap.GetPixels());
        if (result != SKCodecResult.Success)
        {
            bitmap.Dispose();
            throw new ImageDecodeException($"Damaged {format} image ({result})");
        }
        return bitmap;
    }

    /// <summary>PNG bytes of the texture (straight alpha, lossless).</summary>
    public static byte[] EncodePng(Texture texture) => EncodePng(PixelsOf(texture));

    public static byte[] EncodePng(SKBitmap bitmap)
    {
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException($"PNG encoding of a {bitmap.Width}x{bitmap.Height} bitmap failed");
        return data.ToArray();
    }

    /// <summary>JPEG bytes of the texture at a quality of 1..100. JPEG has no alpha: see-through pixels are laid on white.</summary>
    public static byte[] EncodeJpeg(Texture texture, int quality = 90) => EncodeJpeg(PixelsOf(texture), quality);

    public static byte[] EncodeJpeg(SKBitmap bitmap, int quality = 90)
    {
        quality = Math.Clamp(quality, 1, 100);
        using var flat = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Opaque));
        using (var canvas = new SKCanvas(flat))
        {
            canvas.Clear(SKColors.White);
            using var image = SKImage.FromBitmap(bitmap);
            canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default);
        }
        using var data = flat.Encode(SKEncodedImageFormat.Jpeg, quality)
            ?? throw new InvalidOperationException($"JPEG encoding of a {bitmap.Width}x{bitmap.Height} bitmap failed");
        return data.ToArray();
    }

    private static SKBitmap PixelsOf(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!texture.IsAlive) throw new ArgumentException("The texture has been destroyed", nameof(texture));
        return texture.Pixels ?? throw new ArgumentException("The texture has no pixels", nameof(texture));
    }
}
