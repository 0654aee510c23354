using SkiaSharp;

namespace ToyPhone.Engine;

/// <summary>Base of every image the renderer can sample.</summary>
public abstract class Texture : EngineObject
{
    public abstract int width { get; }
    public abstract int height { get; }

    /// <summary>Bumped whenever the pixels change, so a GPU copy knows to upload again.</summary>
    public int Version { get; protected set; }

    /// <summary>CPU pixels in premultiplied RGBA8888, or null when the texture has none yet.</summary>
    public abstract SKBitmap? Pixels { get; }

    public void MarkChanged() => Version++;
}

/// <summary>A texture whose pixels live on the CPU as an SKBitmap (RGBA8888, premultiplied).</summary>
public class Texture2D : Texture
{
    private SKBitmap _bitmap;

    public Texture2D(int width, int height)
    {
        _bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));
        _bitmap.Erase(SKColors.Transparent);
    }

    /// <summary>Takes ownership of the bitmap (converted to RGBA8888 premultiplied when needed).</summary>
    public Texture2D(SKBitmap bitmap)
    {
        if (bitmap.ColorType != SKColorType.Rgba8888 || bitmap.AlphaType != SKAlphaType.Premul)
        {
            var converted = new SKBitmap(new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
            using (var src = bitmap.PeekPixels())
                src.ReadPixels(converted.Info, converted.GetPixels(), converted.RowBytes, 0, 0);
            bitmap.Dispose();
            bitmap = converted;
        }
        _bitmap = bitmap;
    }

    public override int width => _bitmap.Width;
    public override int height => _bitmap.Height;
    public override SKBitmap Pixels => _bitmap;

    /// <summary>Swaps in new pixels (for example a camera frame) and marks the texture changed.</summary>
    public void Replace(SKBitmap bitmap)
    {
        var old = _bitmap;
        _bitmap = bitmap;
        if (!ReferenceEquals(old, bitmap)) old.Dispose();
        MarkChanged();
    }

    public void Apply() => MarkChanged();

    protected override void OnDestroyAsset() => _bitmap.Dispose();
}
