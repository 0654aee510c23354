using SkiaSharp;

namespace ToyPhone.Engine.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> on the CPU with Skia: headless screenshots and read-back of
/// pictures the app makes (photo capture, colouring). Textured batches sample their texture
/// (premultiplied, bilinear, clamped) modulated by the per-vertex tint (straight alpha, so the
/// result is texture × tint); batches without a texture fill with the tint; a batch's clip
/// rectangle scissors it; no edge anti-aliasing, as on the GPU. Quads of one tint are drawn as
/// image rectangles, everything else as Skia vertices. Batches whose texture is destroyed or has
/// no pixels draw nothing.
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
    private readonly SKPaint _quadPaint = new() { Color = SKColors.White, IsAntialias = false, BlendMode = SKBlendMode.SrcOver };
    private readonly Dictionary<uint, SKColorFilter> _tintFilters = new();
    private static readonly SKSamplingOptions Linear = new(SKFilterMode.Linear, SKMipmapMode.None);
    private static readonly SKSamplingOptions Nearest = new(SKFilterMode.Nearest, SKMipmapMode.None);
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
        for (int i = Math.Max(0, batch.IndexStart); i + 3 <= end;)
        {
            if (i + 6 <= end && TryDrawQuad(list, i, image, canvas))
            {
                i += 6;
                continue;
            }
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            i += 3;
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

    /// <summary>
    /// Skia's vertices drawing is slow on the CPU, so the common case, a parallelogram quad of one
    /// tint whose texture coordinates are an upright rectangle inside the texture, is drawn as an
    /// image rectangle (or a plain rectangle) under the matching affine transform. Same pixels.
    /// </summary>
    private bool TryDrawQuad(DrawList list, int i, ImageEntry? image, SKCanvas canvas)
    {
        var ind = list.Indices;
        int a = ind[i], b = ind[i + 1], c = ind[i + 2], d = ind[i + 5];
        if (ind[i + 3] != a || ind[i + 4] != c) return false;
        var verts = list.Vertices;
        int n = verts.Count;
        if ((uint)a >= (uint)n || (uint)b >= (uint)n || (uint)c >= (uint)n || (uint)d >= (uint)n) return false;
        var v0 = verts[a]; var v1 = verts[b]; var v2 = verts[c]; var v3 = verts[d];
        if (!v0.Color.Equals(v1.Color) || !v0.Color.Equals(v2.Color) || !v0.Color.Equals(v3.Color)) return false;
        var ex = v1.Position - v0.Position;   // along the quad's top edge
        var ey = v3.Position - v0.Position;   // along its left edge
        if (!Near(v2.Position, v1.Position + ey)) return false;
        var tint = ToSkia(v0.Color);

        if (image is null)
        {
            // Flush anything before this quad so drawing order holds.
            FlushPending(canvas, null);
            _quadPaint.Shader = null;
            _quadPaint.ColorFilter = null;
            _quadPaint.Color = tint;
            if (ex.Y == 0 && ey.X == 0)
            {
                canvas.DrawRect(Normalised(v0.Position.X, v0.Position.Y, v2.Position.X, v2.Position.Y), _quadPaint);
                return true;
            }
            var unit = new SKMatrix(ex.X, ey.X, v0.Position.X, ex.Y, ey.Y, v0.Position.Y, 0, 0, 1);
            if (MathF.Abs(unit.ScaleX * unit.ScaleY - unit.SkewX * unit.SkewY) < 1e-6f) return true; // no area
            canvas.Save();
            canvas.Concat(in unit);
            canvas.DrawRect(new SKRect(0, 0, 1, 1), _quadPaint);
            canvas.Restore();
            return true;
        }

        // Texture coordinates: an upright rectangle inside the texture, corners matching the quad's.
        if (v1.Uv.Y != v0.Uv.Y || v3.Uv.X != v0.Uv.X || v2.Uv.X != v1.Uv.X || v2.Uv.Y != v3.Uv.Y) return false;
        if (!Inside01(v0.Uv) || !Inside01(v2.Uv)) return false;
        float w = image.Bitmap.Width, h = image.Bitmap.Height;
        float s0x = v0.Uv.X * w, s0y = v0.Uv.Y * h;
        float su = (v1.Uv.X - v0.Uv.X) * w, sv = (v3.Uv.Y - v0.Uv.Y) * h;
        if (MathF.Abs(su) < 1e-6f || MathF.Abs(sv) < 1e-6f) return false;

        // Affine map from texel space to the window: source corner s0 lands on the quad's first corner.
        float sx = ex.X / su, kx = ey.X / sv, ky = ex.Y / su, sy = ey.Y / sv;
        float tx = v0.Position.X - s0x * sx - s0y * kx, ty = v0.Position.Y - s0x * ky - s0y * sy;
        var src = Normalised(s0x, s0y, s0x + su, s0y + sv);

        FlushPending(canvas, image);
        _quadPaint.Shader = null;
        _quadPaint.Color = new SKColor(255, 255, 255, tint.Alpha);
        _quadPaint.ColorFilter = TintFilter(tint);
        if (kx == 0 && ky == 0 && sx > 0 && sy > 0)
        {
            var dst = new SKRect(src.Left * sx + tx, src.Top * sy + ty, src.Right * sx + tx, src.Bottom * sy + ty);
            bool exact = sx == 1 && sy == 1 && tx == MathF.Round(tx) && ty == MathF.Round(ty);
            canvas.DrawImage(image.Image, src, dst, exact ? Nearest : Linear, _quadPaint);
        }
        else
        {
            var m = new SKMatrix(sx, kx, tx, ky, sy, ty, 0, 0, 1);
            if (MathF.Abs(sx * sy - kx * ky) < 1e-9f) return true; // no area
            canvas.Save();
            canvas.Concat(in m);
            canvas.DrawImage(image.Image, src, src, Linear, _quadPaint);
            canvas.Restore();
        }
        return true;
    }

    private void FlushPending(SKCanvas canvas, ImageEntry? image)
    {
        if (_indices.Count == 0) return;
        Flush(canvas, image);
        BeginChunk();
    }

    private SKColorFilter? TintFilter(SKColor tint)
    {
        uint rgb = (uint)(tint.Red << 16 | tint.Green << 8 | tint.Blue);
        if (rgb == 0xFFFFFF) return null;
        if (!_tintFilters.TryGetValue(rgb, out var f))
        {
            if (_tintFilters.Count >= 512)
            {
                foreach (var old in _tintFilters.Values) old.Dispose();
                _tintFilters.Clear();
            }
            f = SKColorFilter.CreateBlendMode(new SKColor(tint.Red, tint.Green, tint.Blue), SKBlendMode.Modulate);
            _tintFilters[rgb] = f;
        }
        return f;
    }

    private static bool Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) =>
        MathF.Abs(a.X - b.X) <= 1e-3f && MathF.Abs(a.Y - b.Y) <= 1e-3f;

    private static bool Inside01(System.Numerics.Vector2 uv) =>
        uv.X >= -1e-6f && uv.X <= 1 + 1e-6f && uv.Y >= -1e-6f && uv.Y <= 1 + 1e-6f;

    private static SKRect Normalised(float x0, float y0, float x1, float y1) =>
        new(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));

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
        var shader = image.ToShader(SKShaderTileMode.Clamp, SKShaderTileMode.Clamp, Linear);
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
        foreach (var f in _tintFilters.Values) f.Dispose();
        _tintFilters.Clear();
        _texturedPaint.Dispose();
        _solidPaint.Dispose();
        _quadPaint.Dispose();
    }
}
