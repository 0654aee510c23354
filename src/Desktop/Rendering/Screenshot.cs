using Raylib_cs;
using SkiaSharp;
using ToyPhone.Engine;

namespace ToyPhone.Desktop.Rendering;

/// <summary>Saves the framebuffer as a PNG file.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Reads the back buffer (call after drawing, before EndDrawing) and writes it atomically.</summary>
    public static void Save(string path, int fbWidth, int fbHeight)
    {
        Rlgl.DrawRenderBatchActive();
        byte* pixels = Rlgl.ReadScreenPixels(fbWidth, fbHeight); // top row first, alpha forced opaque
        if (pixels == null) throw new InvalidOperationException("the framebuffer could not be read");
        try
        {
            var info = new SKImageInfo(fbWidth, fbHeight, SKColorType.Rgba8888, SKAlphaType.Opaque);
            using var bitmap = new SKBitmap();
            if (!bitmap.InstallPixels(info, (nint)pixels, info.RowBytes))
                throw new InvalidOperationException("the framebuffer pixels could not be wrapped");
            using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new InvalidOperationException("PNG encoding failed");
            AtomicFile.Write(path, data.AsSpan());
        }
        finally
        {
            Raylib.MemFree(pixels);
        }
    }
}
