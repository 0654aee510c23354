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

    public void MarkChanged()
    {
        Version++;
        OnPixelsChanged();
    }

    /// <summary>After the pixels were changed in place or swapped.</summary>
    protected virtual void OnPixelsChanged() { }

    /// <summary>
    /// Frees the CPU pixels when they can be made again on demand (the next read of
    /// <see cref="Pixels"/> makes them); false when the texture keeps them. A renderer that keeps
    /// its own copy (the GPU) calls this after uploading.
    /// </summary>
    public virtual bool ReleasePixels() => false;
}

/// <summary>A texture whose pixels live on the CPU as an SKBitmap (RGBA8888, premultiplied).</summary>
public class Texture2D : Texture
{
    private SKBitmap? _bitmap;
    private readonly int _width, _height;
    private Func<SKBitmap>? _remake;
    private readonly object _remakeLock = new();
    private static readonly SKBitmap s_gone = new(new SKImageInfo(1, 1, SKColorType.Rgba8888, SKAlphaType.Premul));

    public Texture2D(int width, int height)
    {
        _bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));
        _bitmap.Erase(SKColors.Transparent);
        (_width, _height) = (_bitmap.Width, _bitmap.Height);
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
        (_width, _height) = (bitmap.Width, bitmap.Height);
    }

    /// <summary>
    /// Pixels that <paramref name="remake"/> gives again on demand, identical each time (for
    /// example vector art rasterised at a fixed size): they may be released once uploaded.
    /// </summary>
    internal Texture2D(SKBitmap bitmap, Func<SKBitmap> remake) : this(bitmap) => _remake = remake;

    public override int width => _bitmap?.Width ?? _width;
    public override int height => _bitmap?.Height ?? _height;

    public override SKBitmap Pixels
    {
        get
        {
            if (_bitmap is { } b) return b;
            lock (_remakeLock)
            {
                if (_bitmap is not null) return _bitmap;
                if (!IsAlive) return s_gone;   // destroyed: nothing to draw
                _bitmap = _remake is { } remake ? remake() : null;
                return _bitmap ??= new SKBitmap(new SKImageInfo(_width, _height, SKColorType.Rgba8888, SKAlphaType.Premul));
            }
        }
    }

    /// <summary>True while the CPU pixels are held (they are always held unless they can be made again).</summary>
    public bool HasPixels => _bitmap is not null;

    public override bool ReleasePixels()
    {
        lock (_remakeLock)
        {
            if (_remake is null || _bitmap is null) return false;
            _bitmap.Dispose();
            _bitmap = null;
            return true;
        }
    }

    /// <summary>Swaps in new pixels (for example a camera frame) and marks the texture changed.</summary>
    public void Replace(SKBitmap bitmap)
    {
        lock (_remakeLock)
        {
            var old = _bitmap;
            _bitmap = bitmap;
            if (old is not null && !ReferenceEquals(old, bitmap)) old.Dispose();
        }
        MarkChanged();
    }

    public void Apply() => MarkChanged();

    // Changed pixels are the only copy from now on: they are never released.
    protected override void OnPixelsChanged()
    {
        lock (_remakeLock) _remake = null;
    }

    protected override void OnDestroyAsset()
    {
        lock (_remakeLock)
        {
            _remake = null;
            _bitmap?.Dispose();
            _bitmap = null;
        }
    }
}
