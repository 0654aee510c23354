using SkiaSharp;

namespace ToyPhone.Engine.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> on the CPU with Skia: headless screenshots and read-back of
/// pictures the app makes (photo capture, colouring). Each batch is one vertices draw: textured
/// batches sample their texture (premultiplied) modulated by the per-vertex tint (straight alpha,
/// so the result is texture × tint), batches without a texture fill with the tint; a batch's clip
/// rectangle scissors it. Batches whose texture is destroyed or has no pixels draw nothing.
/// Not thread-safe; keep one renderer per thread.
/// </summary>
public sealed class SkiaRenderer : IDisposable
{
    private sealed class ImageEntry
    {
        public required SKBitmap Bitmap;
        public required int Version;
        public required SKImage Image;
        public required SKShader Shader;
        public int LastUsed;

        public void Dispose() { Shader.Dispose(); Image.Dispose(); }
    }

    /// <summary>Images of textures not drawn for this many renders are let go.</summary>
    private const int KeepUnusedRenders = 120;

    private readonly Dictionary<Texture, ImageEntry> _images = new(ReferenceEqualityComparer.Instance);
    private readonly SKPaint _texturedPaint = new() { Color = SKColors.White, IsAntialias = false, BlendMode = SKBlendMode.SrcOver };
    private readonly SKPaint _solidPaint = new() { Color = SKColors.White, IsAntialias = false, BlendMode = SKBlendMode.SrcOver };
    private readonly List<SKPoint> _positions = new();
    private readonly List<SKPoint> _texCoords = new();
    private readonly List<SKColor> _colors = new();
    private readonly List<ushort> _indices = new();
    private int[] _remapStamp = [];
    private int[] _remapIndex = [];
    private int _stamp;
    private int _renders;

    /// <summary>Draws the list into a new bitmap of the list's size (RGBA8888, premultiplied) that the caller owns.</summary>
    public SKBitmap Render(DrawList list)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, list.Width), Math.Max(1, list.Height), SKColorType.Rgba8888, SKAlphaType.Premul));
        Render(list, bitmap);
        return bitmap;
    }

    /// <summary>Draws the list into a new texture of the list's size.</summary>
    public Texture2D RenderToTexture(DrawList list) => new(Render(list));

    /// <summary>Clears the target with the list's clear colour and draws the batches in order, in the target's pixels.</summary>
    public void Render(DrawList list, SKBitmap target)
    {
        using var canvas = new SKCanvas(target);
        Render(list, canvas);
        canvas.Flush();
    }

    /// <summary>Clears the canvas with the list's clear colour and draws the batches in order.</summary>
    public void Render(DrawList list, SKCanvas canvas)
    {
        _renders++;
        canvas.Clear(ToSkia(list.ClearColor));
        if (_remapStamp.Length < list.Vertices.Count)
        {
            int n = Math.Max(list.Vertices.Count, _remapStamp.Length * 2);
            _remapStamp = new int[n];
            _remapIndex = new int[n];
            _stamp = 0;
        }
        foreach (var batch in list.Batches) DrawBatch(list, batch, canvas);
        ForgetUnused();
    }

    private void DrawBatch(DrawList list, in DrawBatch batch, SKCanvas canvas)
    {
        if (batch.IndexCount < 3) return;
        ImageEntry? image = null;
        if (batch.Texture is { } texture)
        {
            image = ImageOf(texture);
            if (image is null) return;
        }

        bool clipped = batch.Clip.HasValue;
        if (clipped)
        {
            var c = batch.Clip!.Value;
            if (c.Width <= 0 || c.Height <= 0) return;
            canvas.Save();
            canvas.ClipRect(new SKRect(c.X, c.Y, c.Right, c.Bottom), SKClipOperation.Intersect, antialias: false);
        }

        float tw = image?.Bitmap.Width ?? 1, th = image?.Bitmap.Height ?? 1;
        var vertices = list.Vertices;
        var indices = list.Indices;
        int end = Math.Min(indices.Count, batch.IndexStart + batch.IndexCount);
        BeginChunk();
        for (int i = Math.Max(0, batch.IndexStart); i + 3 <= end; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)vertices.Count || (uint)b >= (uint)vertices.Count || (uint)c >= (uint)vertices.Count) continue;
            if (_positions.Count > ushort.MaxValue - 3)
            {
                Flush(canvas, image);
                BeginChunk();
            }
            _indices.Add(Local(vertices, a, tw, th));
            _indices.Add(Local(vertices, b, tw, th));
            _indices.Add(Local(vertices, c, tw, th));
        }
        Flush(canvas, image);

        if (clipped) canvas.Restore();
    }

    private void BeginChunk()
    {
        _positions.Clear(); _texCoords.Clear(); _colors.Clear(); _indices.Clear();
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_remapStamp);
            _stamp = 1;
        }
    }

    private ushort Local(List<DrawVertex> vertices, int global, float tw, float th)
    {
        if (_remapStamp[global] == _stamp) return (ushort)_remapIndex[global];
        var v = vertices[global];
        int local = _positions.Count;
        _positions.Add(new SKPoint(v.Position.X, v.Position.Y));
        _texCoords.Add(new SKPoint(v.Uv.X * tw, v.Uv.Y * th));
        _colors.Add(ToSkia(v.Color));
        _remapStamp[global] = _stamp;
        _remapIndex[global] = local;
        return (ushort)local;
    }

    private void Flush(SKCanvas canvas, ImageEntry? image)
    {
        if (_indices.Count == 0) return;
        using var verts = SKVertices.CreateCopy(SKVertexMode.Triangles,
            _positions.ToArray(), image is null ? null : _texCoords.ToArray(), _colors.ToArray(), _indices.ToArray());
        if (image is null)
            canvas.DrawVertices(verts, SKBlendMode.Modulate, _solidPaint);
        else
        {
            _texturedPaint.Shader = image.Shader;
            canvas.DrawVertices(verts, SKBlendMode.Modulate, _texturedPaint);
            _texturedPaint.Shader = null;
        }
    }

    private ImageEntry? ImageOf(Texture texture)
    {
        if (!texture.IsAlive || texture.Pixels is not { } bitmap || bitmap.Handle == IntPtr.Zero) return null;
        if (_images.TryGetValue(texture, out var e))
        {
            if (ReferenceEquals(e.Bitmap, bitmap) && e.Version == texture.Version)
            {
                e.LastUsed = _renders;
                return e;
            }
            e.Dispose();
            _images.Remove(texture);
        }
        var image = SKImage.FromBitmap(bitmap);
        if (image is null) return null;
        var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
        e = new ImageEntry { Bitmap = bitmap, Version = texture.Version, Image = image, Shader = shader, LastUsed = _renders };
        _images[texture] = e;
        return e;
    }

    private void ForgetUnused()
    {
        List<Texture>? gone = null;
        foreach (var (t, e) in _images)
            if (!t.IsAlive || _renders - e.LastUsed > KeepUnusedRenders) (gone ??= new()).Add(t);
        if (gone is null) return;
        foreach (var t in gone)
        {
            _images[t].Dispose();
            _images.Remove(t);
        }
    }

    private static SKColor ToSkia(Color c)
    {
        static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return new SKColor(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    public void Dispose()
    {
        foreach (var e in _images.Values) e.Dispose();
        _images.Clear();
        _texturedPaint.Dispose();
        _solidPaint.Dispose();
    }
}
