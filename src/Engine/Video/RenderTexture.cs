using SkiaSharp;

namespace ToyPhone.Engine.Video;

/// <summary>
/// A texture of a fixed size that a producer (a video player) fills frame by frame: each new
/// frame's pixels are swapped in whole, so a drawn frame is never half-written. A raw image shows it.
/// </summary>
public sealed class RenderTexture : Texture
{
    private SKBitmap _bitmap;

    /// <param name="depth">Bits of a depth buffer; kept for callers that name one, not used by the 2D renderer.</param>
    public RenderTexture(int width, int height, int depth = 0)
    {
        if (width <= 0 || height <= 0 || width > VideoFile.MaxSide || height > VideoFile.MaxSide)
            throw new ArgumentOutOfRangeException(nameof(width), $"A render texture of {width}x{height} pixels is not possible");
        Depth = depth;
        _bitmap = NewBitmap(width, height);
        _bitmap.Erase(SKColors.Transparent);
    }

    public override int width => _bitmap.Width;
    public override int height => _bitmap.Height;
    public int Depth { get; }
    public override SKBitmap? Pixels => IsAlive ? _bitmap : null;

    /// <summary>A blank bitmap in the texture's layout (RGBA8888, premultiplied).</summary>
    internal static SKBitmap NewBitmap(int width, int height) =>
        new(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));

    /// <summary>Shows <paramref name="frame"/> (same size) and hands back the bitmap shown before, for reuse.</summary>
    internal SKBitmap Swap(SKBitmap frame)
    {
        if (frame.Width != _bitmap.Width || frame.Height != _bitmap.Height)
            throw new ArgumentException("A frame must have the texture's size", nameof(frame));
        var old = _bitmap;
        _bitmap = frame;
        MarkChanged();
        return old;
    }

    /// <summary>Fills the texture with one colour.</summary>
    public void Clear(Color color)
    {
        _bitmap.Erase(new SKColor((byte)(color.r * 255), (byte)(color.g * 255), (byte)(color.b * 255), (byte)(color.a * 255)));
        MarkChanged();
    }

    protected override void OnDestroyAsset() => _bitmap.Dispose();
}
