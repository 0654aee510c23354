using System.Numerics;
using SkiaSharp;
using Svg.Skia;
using ToyPhone.Engine.Drawing;

namespace ToyPhone.Engine;

/// <summary>Parsing and rasterisation behind <see cref="Sprite"/>.</summary>
internal static class SpriteFactory
{
    /// <summary>Largest side a sprite is rasterised at; larger requests are clamped.</summary>
    public const int MaxPixelSide = 8192;

    private static readonly Lazy<SKPicture> s_placeholder = new(MakePlaceholder);
    internal static readonly Vector2 PlaceholderSize = new(100, 100);

    /// <summary>What parsing an SVG document gave: its picture, or why there is none.</summary>
    internal readonly record struct Parsed(SKPicture? Picture, string? Problem);

    public static Sprite FromSvg(string name, string svgText) => FromParsed(name, svgText, Parse(svgText));

    /// <summary>Parses SVG text into a picture. Touches no engine state, so it may run on any thread.</summary>
    internal static Parsed Parse(string svgText)
    {
        ArgumentNullException.ThrowIfNull(svgText);
        SKPicture? picture = null;
        string? problem;
        try
        {
            var svg = new SKSvg();
            picture = svg.FromSvg(svgText);
            if (picture is null) problem = "not an SVG document";
            else if (!(picture.CullRect.Width > 0 && picture.CullRect.Height > 0)) problem = "the document has no size (width, height or viewBox)";
            else problem = null;
        }
        catch (Exception e)
        {
            problem = $"{e.GetType().Name}: {e.Message}";
        }
        if (problem is null) return new Parsed(picture, null);
        picture?.Dispose();
        return new Parsed(null, problem);
    }

    /// <summary>The sprite of a parsed document; a placeholder (with a log line) when it could not be read.</summary>
    internal static Sprite FromParsed(string name, string svgText, Parsed parsed)
    {
        if (parsed.Picture is { } picture)
        {
            var bounds = picture.CullRect;
            return new Sprite(name, new Vector2(bounds.Width, bounds.Height), svgText, null)
            {
                Picture = picture,
                PictureBounds = bounds,
            };
        }

        Debug.LogError($"Sprite '{name}': cannot read SVG ({parsed.Problem}); drawing a placeholder");
        return new Sprite(name, PlaceholderSize, svgText, null)
        {
            Picture = s_placeholder.Value,
            PictureBounds = new SKRect(0, 0, PlaceholderSize.X, PlaceholderSize.Y),
            IsPlaceholder = true,
        };
    }

    public static Texture GetTexture(Sprite sprite, int pixelWidth, int pixelHeight)
    {
        if (sprite.RasterTexture is { } raster) return raster;
        int w = Math.Clamp(pixelWidth, 1, MaxPixelSide), h = Math.Clamp(pixelHeight, 1, MaxPixelSide);
        var key = new SpriteCache.Key(sprite, w, h);
        if (SpriteCache.Textures.TryGet(key, out var cached))
        {
            if (cached.IsAlive) return cached;
            SpriteCache.Textures.Forget(key); // destroyed by someone else: make it again
        }

        return SpriteCache.Textures.AddOrGet(key, Rasterise(sprite, w, h), 4L * w * h);
    }

    /// <summary>Draws the sprite's picture stretched over exactly <paramref name="w"/> × <paramref name="h"/> pixels.</summary>
    internal static Texture2D Rasterise(Sprite sprite, int w, int h)
    {
        RasterStats.CountSprite();
        var texture = new Texture2D(w, h) { name = $"{sprite.name} {w}x{h}" };
        if (sprite.Picture is { } picture && sprite.IsAlive)
        {
            var b = sprite.PictureBounds;
            using var canvas = new SKCanvas(texture.Pixels);
            canvas.Scale(w / b.Width, h / b.Height);
            canvas.Translate(-b.Left, -b.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        texture.MarkChanged();
        return texture;
    }

    /// <summary>Drops a destroyed sprite's cached textures and its picture.</summary>
    internal static void Forget(Sprite sprite)
    {
        SpriteCache.Textures.RemoveWhere(k => ReferenceEquals(k.Sprite, sprite));
        if (!sprite.IsPlaceholder) sprite.Picture?.Dispose();
    }

    /// <summary>A light grey card with a darker frame and a diagonal: plainly "art missing", never alarming.</summary>
    private static SKPicture MakePlaceholder()
    {
        using var recorder = new SKPictureRecorder();
        var r = new SKRect(0, 0, PlaceholderSize.X, PlaceholderSize.Y);
        var canvas = recorder.BeginRecording(r);
        using (var fill = new SKPaint { Color = new SKColor(0xD8, 0xD8, 0xD8, 0xFF), IsAntialias = true })
            canvas.DrawRoundRect(new SKRoundRect(r, 12), fill);
        using (var line = new SKPaint { Color = new SKColor(0x9A, 0x9A, 0x9A, 0xFF), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4 })
        {
            var inner = new SKRect(r.Left + 2, r.Top + 2, r.Right - 2, r.Bottom - 2);
            canvas.DrawRoundRect(new SKRoundRect(inner, 10), line);
            canvas.DrawLine(inner.Left + 14, inner.Bottom - 14, inner.Right - 14, inner.Top + 14, line);
        }
        return recorder.EndRecording();
    }
}
