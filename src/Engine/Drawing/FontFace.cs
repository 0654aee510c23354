using System.Collections.Concurrent;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace ToyPhone.Engine.Drawing;

/// <summary>
/// One loaded font file: the Skia typeface, its HarfBuzz shaper and its metrics per pixel of size.
/// Loaded once per file path and shared by every <see cref="Font"/> naming that file.
/// </summary>
internal sealed class FontFace
{
    /// <summary>Size the shaper works at; results scale linearly to any other size.</summary>
    public const float ShapeSize = 64f;

    private static readonly ConcurrentDictionary<string, FontFace> s_byPath = new(StringComparer.Ordinal);

    private readonly SKShaper? _shaper;
    private readonly SKFont? _shapeFont;
    private readonly object _lock = new();

    private FontFace(string path, SKTypeface? typeface)
    {
        Path = path;
        Typeface = typeface;
        if (typeface is null) return;
        _shaper = new SKShaper(typeface);
        _shapeFont = new SKFont(typeface, ShapeSize) { LinearMetrics = true, Subpixel = true };
        _shapeFont.GetFontMetrics(out var m);
        Ascent = -m.Ascent / ShapeSize;
        Descent = m.Descent / ShapeSize;
        Leading = Math.Max(0, m.Leading) / ShapeSize;
    }

    public string Path { get; }
    /// <summary>Null when the file could not be loaded; such a face draws nothing.</summary>
    public SKTypeface? Typeface { get; }
    /// <summary>Distances per pixel of font size (positive: ascent above, descent below the baseline).</summary>
    public float Ascent { get; }
    public float Descent { get; }
    public float Leading { get; }
    public float LineHeight => Ascent + Descent + Leading;

    public static FontFace Get(string path)
    {
        string full;
        try { full = System.IO.Path.GetFullPath(path); }
        catch (Exception) { full = path; }
        return s_byPath.GetOrAdd(full, static p => Load(p));
    }

    private static FontFace Load(string path)
    {
        SKTypeface? tf = null;
        try { if (File.Exists(path)) tf = SKTypeface.FromFile(path, 0); }
        catch (Exception e) { Debug.LogError($"Font: loading '{path}' failed: {e.Message}"); }
        if (tf is null || tf.GlyphCount == 0)
        {
            Debug.LogError($"Font: cannot load '{path}' (missing or not a font file); texts in it draw nothing");
            tf?.Dispose();
            tf = null;
        }
        return new FontFace(path, tf);
    }

    /// <summary>
    /// Shapes text[start..start+length) in one direction and script, with the rest of the span as
    /// context. Glyphs come in visual order; positions and advances are per pixel of font size.
    /// Cluster values index into <paramref name="text"/>.
    /// </summary>
    public ShapedRun Shape(ReadOnlySpan<char> text, int start, int length, bool rtl, Script script, Language? language)
    {
        if (_shaper is null || _shapeFont is null || length <= 0) return ShapedRun.Empty(start, length, rtl);
        lock (_lock)
        {
            using var buffer = new HarfBuzzSharp.Buffer();
            buffer.AddUtf16(text, start, length);
            buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
            buffer.Script = script;
            if (language is not null) buffer.Language = language;
            var result = _shaper.Shape(buffer, 0, 0, _shapeFont);

            var pos = buffer.GetGlyphPositionSpan();
            int count = result.Codepoints.Length;
            long sum = 0;
            for (int i = 0; i < count; i++) sum += pos[i].XAdvance;
            float unit = sum != 0 ? result.Width / sum / ShapeSize : 0f;

            var run = new ShapedRun(start, length, rtl, count);
            for (int i = 0; i < count; i++)
            {
                run.Glyphs[i] = (ushort)result.Codepoints[i];
                run.Clusters[i] = (int)result.Clusters[i];
                run.X[i] = result.Points[i].X / ShapeSize;
                run.Y[i] = result.Points[i].Y / ShapeSize;
                run.Advances[i] = pos[i].XAdvance * unit;
            }
            run.Width = result.Width / ShapeSize;
            return run;
        }
    }
}

/// <summary>Glyphs of one shaped run, per pixel of font size: multiply by the size to draw.</summary>
internal sealed class ShapedRun
{
    public ShapedRun(int start, int length, bool rtl, int count)
    {
        Start = start; Length = length; Rtl = rtl;
        Glyphs = new ushort[count];
        Clusters = new int[count];
        X = new float[count];
        Y = new float[count];
        Advances = new float[count];
    }

    public static ShapedRun Empty(int start, int length, bool rtl) => new(start, length, rtl, 0);

    public int Start { get; }
    public int Length { get; }
    public bool Rtl { get; }
    public ushort[] Glyphs { get; }
    public int[] Clusters { get; }
    /// <summary>Glyph origin relative to the run's start (left edge), y down.</summary>
    public float[] X { get; }
    public float[] Y { get; }
    public float[] Advances { get; }
    public float Width { get; set; }
}
