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
        var (picture, bounds, placeholder) = PictureOf(name, parsed);
        var size = placeholder ? PlaceholderSize : new Vector2(bounds.Width, bounds.Height);
        return new Sprite(name, size, svgText, null)
        {
            Picture = picture,
            PictureBounds = bounds,
            IsPlaceholder = placeholder,
        };
    }

    /// <summary>
    /// A sprite whose picture is parsed when it is first drawn (by <paramref name="parse"/>, or from
    /// the text), so that making it costs only reading its size from the document's root element.
    /// A document whose size cannot be read that way is parsed now.
    /// </summary>
    internal static Sprite FromSvgDeferred(string name, string svgText, Func<Parsed>? parse = null)
    {
        parse ??= () => Parse(svgText);
        return SvgSize.TryRead(svgText, out var size)
            ? Sprite.Deferred(name, size, svgText, parse)
            : FromParsed(name, svgText, parse());
    }

    /// <summary>What a sprite draws for a parsed document: its picture, or the placeholder (with a log line).</summary>
    internal static (SKPicture Picture, SKRect Bounds, bool Placeholder) PictureOf(string name, Parsed parsed)
    {
        if (parsed.Picture is { } picture) return (picture, picture.CullRect, false);
        Debug.LogError($"Sprite '{name}': cannot read SVG ({parsed.Problem}); drawing a placeholder");
        return (s_placeholder.Value, new SKRect(0, 0, PlaceholderSize.X, PlaceholderSize.Y), true);
    }

    public static Texture GetTexture(Sprite sprite, int pixelWidth, int pixelHeight)
    {
        if (sprite.RasterTexture is { } raster) return raster;
        int w = Math.Clamp(pixelWidth, 1, MaxPixelSide), h = Math.Clamp(pixelHeight, 1, MaxPixelSide);
        var key = new SpriteCache.Key(sprite, w, h);
        if (TryCached(key, out var cached)) return cached;
        if (!s_done.IsEmpty && TakeFinished() && TryCached(key, out cached)) return cached;

        double budget = SpriteCache.FrameBudgetMs;
        if (budget > 0)
        {
            var world = World.Current;
            int frame = world.Clock.FrameCount;
            if (frame != s_budgetFrame || !ReferenceEquals(world, s_budgetWorld)) { s_budgetWorld = world; s_budgetFrame = frame; s_spentMs = 0; }
            // The smallest budget sends every texture to the workers, the first one too.
            if (s_spentMs >= budget || budget == double.Epsilon)
            {
                RasteriseLater(key);
                return sprite.LastTexture is { IsAlive: true } last ? last : Pending;
            }
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var made = Rasterise(sprite, w, h);
        s_spentMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        return Keep(key, made);
    }

    private static bool TryCached(in SpriteCache.Key key, out Texture2D texture)
    {
        if (SpriteCache.Textures.TryGet(key, out texture))
        {
            if (texture.IsAlive) return true;
            SpriteCache.Textures.Forget(key); // destroyed by someone else: make it again
        }
        return false;
    }

    private static Texture2D Keep(in SpriteCache.Key key, Texture2D made)
    {
        var kept = SpriteCache.Textures.AddOrGet(key, made, 4L * made.width * made.height);
        key.Sprite.LastTexture = kept;
        return kept;
    }

    // ----- rasterising on workers once a frame's budget is spent ------------------------------

    private static readonly System.Collections.Concurrent.ConcurrentQueue<(SpriteCache.Key Key, Texture2D Texture)> s_done = new();
    private static readonly HashSet<SpriteCache.Key> s_inFlight = new(new SpriteCache.KeyComparer());
    private static World? s_budgetWorld;
    private static int s_budgetFrame = -1;
    private static double s_spentMs;
    private static Texture2D? s_pending;

    /// <summary>A see-through pixel, drawn in place of a texture that is still being made.</summary>
    private static Texture2D Pending => s_pending is { IsAlive: true } p ? p : s_pending = new Texture2D(1, 1) { name = "pending" };

    /// <summary>Textures being made on workers, or made and not yet taken into the cache.</summary>
    internal static int InFlight { get { lock (s_inFlight) return s_inFlight.Count; } }

    /// <summary>Waits until every texture being made on a worker is made (not yet taken into the cache).</summary>
    internal static void WaitForWorkers() => SpinWait.SpinUntil(() => s_done.Count >= InFlight);

    private static void RasteriseLater(SpriteCache.Key key)
    {
        lock (s_inFlight)
            if (!s_inFlight.Add(key)) return;
        ThreadPool.UnsafeQueueUserWorkItem(static k =>
        {
            Texture2D made;
            try { made = Rasterise(k.Sprite, k.Width, k.Height); }
            catch (Exception) { made = new Texture2D(k.Width, k.Height); }
            s_done.Enqueue((k, made));
        }, key, preferLocal: false);
    }

    /// <summary>Moves textures finished on workers into the cache (on the drawing thread); true when there were any.</summary>
    internal static bool TakeFinished()
    {
        bool any = false;
        while (s_done.TryDequeue(out var done))
        {
            any = true;
            lock (s_inFlight) s_inFlight.Remove(done.Key);
            if (done.Key.Sprite.IsAlive) Keep(done.Key, done.Texture);
            else done.Texture.DestroyAsset();
        }
        return any;
    }

    /// <summary>
    /// Draws the sprite's picture stretched over exactly <paramref name="w"/> × <paramref name="h"/>
    /// pixels (on any thread). The pixels can be released once the GPU holds them: they are drawn
    /// again when read.
    /// </summary>
    internal static Texture2D Rasterise(Sprite sprite, int w, int h) =>
        new(Draw(sprite, w, h), () => Draw(sprite, w, h)) { name = $"{sprite.name} {w}x{h}" };

    private static SKBitmap Draw(Sprite sprite, int w, int h)
    {
        RasterStats.CountSprite(sprite.name, w, h);
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        // The lock keeps the picture from being disposed while a worker draws it.
        lock (sprite.PictureLock)
        {
            if (sprite.Picture is { } picture && sprite.IsAlive)
            {
                var b = sprite.PictureBounds;
                using var canvas = new SKCanvas(bitmap);
                canvas.Scale(w / b.Width, h / b.Height);
                canvas.Translate(-b.Left, -b.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
        }
        return bitmap;
    }

    /// <summary>Drops a destroyed sprite's cached textures and its picture.</summary>
    internal static void Forget(Sprite sprite)
    {
        SpriteCache.Textures.RemoveWhere(k => ReferenceEquals(k.Sprite, sprite));
        sprite.LastTexture = null;
        sprite.ReleasePicture();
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
