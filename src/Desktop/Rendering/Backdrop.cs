using Raylib_cs;
using SkiaSharp;
using ToyPhone.Engine;

namespace ToyPhone.Desktop.Rendering;

/// <summary>
/// The first picture in the window: the scene's backdrop art, rasterised on a worker while the
/// window opens and shown stretched over the window until the scene is built and draws itself
/// (the scene draws the same art first, over the same area).
/// </summary>
internal static class Backdrop
{
    /// <summary>The art file stretched to <paramref name="width"/> × <paramref name="height"/> pixels; null when it cannot be read.</summary>
    public static SKBitmap? Rasterise(string svgPath, int width, int height)
    {
        string text;
        try { text = File.ReadAllText(svgPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var parsed = SpriteFactory.Parse(text);
        if (parsed.Picture is not { } picture) return null;
        using (picture)
        {
            var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));
            bitmap.Erase(SKColors.Transparent);
            var b = picture.CullRect;
            using var canvas = new SKCanvas(bitmap);
            canvas.Scale(bitmap.Width / b.Width, bitmap.Height / b.Height);
            canvas.Translate(-b.Left, -b.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
            return bitmap;
        }
    }

    /// <summary>Draws the pixels over the whole window and shows them (one frame).</summary>
    public static void Show(GlTextures gpu, SKBitmap pixels)
    {
        uint id = gpu.Upload(pixels);
        if (id == 0) return;
        var texture = new Raylib_cs.Texture2D { Id = id, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.DrawTexturePro(texture, new Raylib_cs.Rectangle(0, 0, pixels.Width, pixels.Height),
            new Raylib_cs.Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndDrawing();
        gpu.Free(id);
    }
}
