using System.Runtime.InteropServices;
using Raylib_cs;
using SkiaSharp;
using ToyPhone.Engine;

namespace ToyPhone.Desktop.Rendering;

/// <summary>Textures in the window's GL context: RGBA8888, linear filtering, clamped edges.</summary>
internal sealed unsafe class GlTextures : IGpuTextures
{
    private readonly LogSink _log;
    private byte[] _scratch = Array.Empty<byte>();

    public GlTextures(LogSink log) => _log = log;

    public uint Upload(SKBitmap pixels)
    {
        uint id;
        using var converted = AsRgbaPremul(pixels);
        var bmp = converted ?? pixels;
        fixed (byte* tight = TightRows(bmp, out var direct))
            id = Rlgl.LoadTexture(direct != null ? direct : tight, bmp.Width, bmp.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            _log.Write(LogLevel.Warning, $"Renderer: the GPU refused a {pixels.Width}x{pixels.Height} texture");
            return 0;
        }
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(id, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return id;
    }

    public void Update(uint id, SKBitmap pixels)
    {
        using var converted = AsRgbaPremul(pixels);
        var bmp = converted ?? pixels;
        fixed (byte* tight = TightRows(bmp, out var direct))
            Rlgl.UpdateTexture(id, 0, 0, bmp.Width, bmp.Height, PixelFormat.UncompressedR8G8B8A8, direct != null ? direct : tight);
    }

    /// <summary>A premultiplied RGBA8888 copy when the bitmap is in another layout; null when it already fits.</summary>
    private static SKBitmap? AsRgbaPremul(SKBitmap bmp)
    {
        if (bmp.ColorType == SKColorType.Rgba8888 && bmp.AlphaType != SKAlphaType.Unpremul) return null;
        var copy = new SKBitmap(new SKImageInfo(bmp.Width, bmp.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var src = bmp.PeekPixels())
            src.ReadPixels(copy.Info, copy.GetPixels(), copy.RowBytes, 0, 0);
        return copy;
    }

    public void Free(uint id)
    {
        if (id != 0) Rlgl.UnloadTexture(id);
    }

    /// <summary>The bitmap's pixels as GL reads them (rows back to back). Returns the bitmap's own
    /// memory in <paramref name="direct"/> when its rows have no padding, else a packed copy.</summary>
    private byte[] TightRows(SKBitmap bmp, out byte* direct)
    {
        int row = bmp.Width * 4;
        byte* src = (byte*)bmp.GetPixels();
        if (bmp.RowBytes == row) { direct = src; return _scratch; }
        direct = null;
        int size = row * bmp.Height;
        if (_scratch.Length < size) _scratch = new byte[size];
        for (int y = 0; y < bmp.Height; y++)
            Marshal.Copy((nint)(src + (long)y * bmp.RowBytes), _scratch, y * row, row);
        return _scratch;
    }
}
