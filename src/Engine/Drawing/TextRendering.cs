using System.Numerics;
using SkiaSharp;

namespace ToyPhone.Engine.Drawing;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }
public enum TextDirection { Auto, LeftToRight, RightToLeft }

/// <summary>
/// A font file (TTF/OTF; the first face of a TTC), loaded once per path and shared by every Font
/// naming that path. A file that cannot be loaded logs an error once and draws nothing.
/// </summary>
public sealed class Font : EngineObject
{
    private FontFace? _face;

    public Font(string name, string path) { this.name = name; Path = path; }
    public string Path { get; }

    internal FontFace Face => _face ??= FontFace.Get(Path);

    /// <summary>The loaded typeface, or null when the file could not be loaded.</summary>
    public SKTypeface? Typeface => Face.Typeface;
}

/// <summary>Everything that decides how a text looks; equal requests give the same cached picture.</summary>
public readonly record struct TextRequest(
    string Text,
    Font Font,
    float FontSize,              // in pixels
    Color Color,
    TextAnchor Alignment,
    float BoxWidth,              // pixels; the text wraps inside it when Wrap
    float BoxHeight,             // pixels
    HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap,
    VerticalWrapMode VerticalOverflow = VerticalWrapMode.Overflow,
    float LineSpacing = 1f,
    bool BestFit = false,
    float BestFitMin = 10,
    float BestFitMax = 40,
    Color? OutlineColor = null,
    float OutlineWidth = 0,
    TextDirection Direction = TextDirection.Auto,
    string? Language = null,     // BCP-47-ish language tag for shaping ("hi", "ar", "ja")
    FontStyle Style = FontStyle.Normal);

/// <summary>A text drawn into a texture the size of its box, with the placement of its lines.</summary>
public sealed class RenderedText
{
    public required Texture2D Texture { get; init; }
    /// <summary>The box in pixels that the texture covers (equals the request's box).</summary>
    public required Vector2 Size { get; init; }
    /// <summary>The size the text itself takes (tight), in pixels.</summary>
    public required Vector2 PreferredSize { get; init; }
    /// <summary>The font size used (differs from the request with best fit).</summary>
    public required float UsedFontSize { get; init; }
    public required int LineCount { get; init; }
}


/// <summary>
/// Shapes (HarfBuzz) and draws texts (Skia); results are cached by request.
/// <para>Layout: paragraphs at line feeds; each paragraph's direction is the request's, or with
/// <see cref="TextDirection.Auto"/> that of its first strong character (right to left for Arabic,
/// Hebrew, Persian, Urdu...). Lines wrap inside the box (less the outline on both sides) at spaces,
/// between the characters of Chinese, Japanese, Thai and similar scripts, and inside a word only
/// when the word alone is too wide. Alignment is as asked whatever the direction. Best fit takes
/// the largest whole size between the minimum and maximum at which the text fits the box (the
/// minimum when none does). Vertical truncation keeps only lines that fit whole; overflowing text
/// is clipped at the box, since the texture is the box.</para>
/// <para>Caching: a bounded least-recently-used cache by request (2048 pictures, 128 MB). Evicted
/// textures are destroyed, but never one asked for in the current or the previous frame, so ask
/// again each frame you draw (it costs a lookup) instead of keeping the result.</para>
/// </summary>
public static class TextRenderer
{
    /// <summary>Largest side of a text texture; larger boxes are clipped to it.</summary>
    public const int MaxTextureSide = 4096;

    private sealed class Measured(Vector2 size) { public readonly Vector2 Size = size; }

    internal static readonly LruCache<TextRequest, RenderedText> Cache =
        new(2048, 128L * 1024 * 1024, static r => r.Texture.DestroyAsset());

    private static readonly LruCache<TextRequest, Measured> s_measures = new(4096, long.MaxValue, static _ => { });

    public static int CacheMaxEntries { get => Cache.MaxEntries; set => Cache.MaxEntries = Math.Max(1, value); }
    public static long CacheMaxBytes { get => Cache.MaxBytes; set => Cache.MaxBytes = Math.Max(1, value); }
    public static int CacheCount => Cache.Count;
    public static long CacheBytes => Cache.Bytes;

    /// <summary>Destroys every cached picture; they are drawn again when next asked for.</summary>
    public static void ClearCache()
    {
        Cache.Clear();
        s_measures.Clear();
    }

    public static RenderedText Render(in TextRequest request)
    {
        if (Cache.TryGet(request, out var hit))
        {
            if (hit.Texture.IsAlive) return hit;
            Cache.Forget(request); // destroyed by someone else: draw it again
        }
        RenderedText made;
        try { made = Draw(request); }
        catch (Exception e)
        {
            Debug.LogError($"TextRenderer: drawing \"{Shorten(request.Text)}\" failed: {e.GetType().Name}: {e.Message}");
            made = Blank(request);
        }
        return Cache.AddOrGet(request, made, 4L * made.Texture.width * made.Texture.height);
    }

    /// <summary>
    /// Loads the font and measures and draws a sample through the caches on a background thread, so
    /// that the first text drawn on screen does not wait for the font file, the shaper, the caches or
    /// the code that lays texts out.
    /// </summary>
    public static Task WarmUp(Font font, string sample = "Aa 0123456789:%", int fontSize = 24) => Task.Run(() =>
    {
        try
        {
            var request = new TextRequest(sample, font, fontSize, Color.white, TextAnchor.MiddleCenter, 200, 40);
            Measure(request);
            Render(request);
        }
        catch (Exception) { /* the text is drawn (and any fault logged) when first asked for */ }
    });

    /// <summary>Measures without drawing: the preferred size of the text at the request's size and box width.</summary>
    public static Vector2 Measure(in TextRequest request)
    {
        if (s_measures.TryGet(request, out var hit)) return hit.Size;
        Vector2 size;
        try
        {
            var (layout, ow, spacing) = Lay(request, request.FontSize);
            size = layout is null ? Vector2.Zero : Preferred(layout, ow, spacing);
        }
        catch (Exception e)
        {
            Debug.LogError($"TextRenderer: measuring \"{Shorten(request.Text)}\" failed: {e.GetType().Name}: {e.Message}");
            size = Vector2.Zero;
        }
        return s_measures.AddOrGet(request, new Measured(size), 1).Size;
    }

    /// <summary>The laid-out lines at the size the request is drawn at (best fit applied).</summary>
    internal static TextLayout? Layout(in TextRequest request) => Lay(request, SizeFor(request)).Layout;

    private static RenderedText Draw(in TextRequest r)
    {
        RasterStats.CountText(Shorten(r.Text), r.BoxWidth, r.BoxHeight);
        float size = SizeFor(r);
        var (layout, ow, spacing) = Lay(r, size);
        int tw = TextureSide(r.BoxWidth), th = TextureSide(r.BoxHeight);
        var texture = new Texture2D(tw, th) { name = "Text " + Shorten(r.Text) };
        if (layout is null || layout.Face.Typeface is not { } typeface)
            return new RenderedText { Texture = texture, Size = new Vector2(r.BoxWidth, r.BoxHeight), PreferredSize = Vector2.Zero, UsedFontSize = size, LineCount = 0 };

        float areaW = r.BoxWidth - 2 * ow, areaH = r.BoxHeight - 2 * ow;
        int visible = layout.Lines.Count;
        if (r.VerticalOverflow == VerticalWrapMode.Truncate)
            while (visible > 0 && layout.BlockHeight(visible, spacing) > areaH + 0.01f) visible--;

        float block = layout.BlockHeight(visible, spacing);
        float top = ow + Vertical(r.Alignment) switch { 0 => 0, 1 => (areaH - block) / 2, _ => areaH - block };
        float step = layout.LineStep(spacing);
        float ascent = layout.Face.Ascent * size;

        using var font = new SKFont(typeface, size)
        {
            Subpixel = true,
            LinearMetrics = true,
            Edging = SKFontEdging.Antialias,
            Embolden = r.Style is FontStyle.Bold or FontStyle.BoldAndItalic,
            SkewX = r.Style is FontStyle.Italic or FontStyle.BoldAndItalic ? -0.22f : 0f,
        };
        using var builder = new SKTextBlobBuilder();
        int glyphCount = 0;
        for (int i = 0; i < visible; i++)
        {
            var line = layout.Lines[i];
            float w = line.Width * size;
            float x = ow + Horizontal(r.Alignment) switch { 0 => 0, 1 => (areaW - w) / 2, _ => areaW - w };
            float baseline = MathF.Round(top + ascent + i * step);
            foreach (var (run, runX) in line.Runs)
            {
                int n = run.Glyphs.Length;
                if (n == 0) continue;
                var points = new SKPoint[n];
                for (int g = 0; g < n; g++)
                    points[g] = new SKPoint(x + (runX + run.X[g]) * size, baseline + run.Y[g] * size);
                builder.AddPositionedRun(run.Glyphs, font, points);
                glyphCount += n;
            }
        }

        if (glyphCount > 0)
        {
            using var blob = builder.Build();
            using var canvas = new SKCanvas(texture.Pixels);
            if (ow > 0 && r.OutlineColor is { } oc)
            {
                using var stroke = new SKPaint
                {
                    IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2 * ow,
                    StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round, Color = ToSkia(oc),
                };
                canvas.DrawText(blob, 0, 0, stroke);
            }
            using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = ToSkia(r.Color) };
            canvas.DrawText(blob, 0, 0, fill);
            canvas.Flush();
            texture.MarkChanged();
        }

        return new RenderedText
        {
            Texture = texture,
            Size = new Vector2(r.BoxWidth, r.BoxHeight),
            PreferredSize = Preferred(layout, ow, spacing),
            UsedFontSize = size,
            LineCount = visible,
        };
    }

    private static RenderedText Blank(in TextRequest r) => new()
    {
        Texture = new Texture2D(TextureSide(r.BoxWidth), TextureSide(r.BoxHeight)),
        Size = new Vector2(r.BoxWidth, r.BoxHeight),
        PreferredSize = Vector2.Zero,
        UsedFontSize = r.FontSize,
        LineCount = 0,
    };

    private static Vector2 Preferred(TextLayout layout, float ow, float spacing) =>
        layout.Lines.Count == 0 || layout.Lines.All(l => l.Width == 0) && layout.Lines.Count == 1
            ? Vector2.Zero
            : new Vector2(layout.Width + 2 * ow, layout.BlockHeight(layout.Lines.Count, spacing) + 2 * ow);

    /// <summary>Lines of the request at a size; null when there is nothing to lay out.</summary>
    private static (TextLayout? Layout, float Outline, float Spacing) Lay(in TextRequest r, float size)
    {
        float ow = Outline(r);
        float spacing = float.IsFinite(r.LineSpacing) ? r.LineSpacing : 1f;
        if (string.IsNullOrEmpty(r.Text) || r.Font is null || !(size > 0)) return (null, ow, spacing);
        var prepared = PreparedText.Prepare(r.Text, r.Font.Face, r.Direction, r.Language);
        var (ranges, _) = TextLayout.Break(prepared, size, WrapWidth(r, ow));
        return (TextLayout.Build(prepared, size, ranges), ow, spacing);
    }

    private static float SizeFor(in TextRequest r)
    {
        if (!r.BestFit) return Math.Clamp(float.IsFinite(r.FontSize) ? r.FontSize : 0, 0, 2000);
        float min = Math.Min(r.BestFitMin, r.BestFitMax), max = Math.Max(r.BestFitMin, r.BestFitMax);
        int lo = (int)Math.Clamp(MathF.Ceiling(min), 1, 2000), hi = (int)Math.Clamp(MathF.Floor(max), lo, 2000);
        if (string.IsNullOrEmpty(r.Text) || r.Font is null) return hi;

        float ow = Outline(r);
        float areaW = r.BoxWidth - 2 * ow, areaH = r.BoxHeight - 2 * ow;
        float spacing = float.IsFinite(r.LineSpacing) ? r.LineSpacing : 1f;
        var face = r.Font.Face;
        var prepared = PreparedText.Prepare(r.Text, face, r.Direction, r.Language);
        float wrapWidth = WrapWidth(r, ow);
        bool Fits(int s)
        {
            var (ranges, widest) = TextLayout.Break(prepared, s, wrapWidth);
            int k = ranges.Count;
            float height = k == 0 ? 0 : (face.Ascent + face.Descent) * s + (k - 1) * face.LineHeight * s * spacing;
            return widest <= areaW + 0.01f && height <= areaH + 0.01f;
        }

        if (Fits(hi)) return hi;
        int best = lo;
        int a = lo, b = hi - 1;
        while (a <= b)
        {
            int m = (a + b) / 2;
            if (Fits(m)) { best = m; a = m + 1; }
            else b = m - 1;
        }
        return best;
    }

    private static float WrapWidth(in TextRequest r, float ow) =>
        r.HorizontalOverflow == HorizontalWrapMode.Wrap && r.BoxWidth > 0 ? Math.Max(r.BoxWidth - 2 * ow, 0.001f) : float.PositiveInfinity;

    private static float Outline(in TextRequest r) =>
        r.OutlineColor.HasValue && r.OutlineWidth > 0 && float.IsFinite(r.OutlineWidth) ? r.OutlineWidth : 0;

    private static int TextureSide(float box) =>
        float.IsFinite(box) ? (int)Math.Clamp(MathF.Ceiling(box), 1, MaxTextureSide) : 1;

    /// <summary>0 left, 1 centre, 2 right.</summary>
    private static int Horizontal(TextAnchor a) => (int)a % 3;
    /// <summary>0 upper, 1 middle, 2 lower.</summary>
    private static int Vertical(TextAnchor a) => (int)a / 3;

    private static SKColor ToSkia(Color c)
    {
        static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
        return new SKColor(B(c.r), B(c.g), B(c.b), B(c.a));
    }

    private static string Shorten(string? s) => s is null ? "" : s.Length <= 24 ? s : s[..24] + "…";
}
