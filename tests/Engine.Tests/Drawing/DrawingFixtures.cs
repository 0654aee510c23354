using SkiaSharp;
using Xunit.Sdk;
using ToyPhone.Engine.Drawing;

namespace ToyPhone.Engine.Tests.Drawing;

/// <summary>The app's own font files (assets/fonts) that the drawing tests use.</summary>
internal static class Fonts
{
    private static readonly string Dir = Path.Combine(AssetFolder.Locate() ?? "assets", "fonts");
    public const string Latin = "Comfortaa/Comfortaa-Regular.ttf";
    public const string Devanagari = "Noto/NotoSansDevanagariUI-Regular.ttf";
    public const string Tamil = "Noto/NotoSansTamilUI-Regular.ttf";
    public const string Thai = "Noto/NotoSansThaiUI-Regular.ttf";
    public const string Javanese = "Noto/NotoSansJavanese-Regular.ttf";
    public const string Arabic = "Noto/NotoSansArabicUI-Regular.ttf";
    public const string Hebrew = "Noto/NotoSansHebrew-Regular.ttf";
    public const string Cjk = "NotoCJK/NotoSansCJKjp-Regular.subset.otf";

    /// <summary>The full path of a font file named relative to assets/fonts.</summary>
    public static string Resolve(string path) => Path.IsPathRooted(path) ? path : Path.Combine(Dir, path);

    private static readonly Dictionary<string, Font> s_fonts = new();

    public static Font Get(string path)
    {
        if (!s_fonts.TryGetValue(path, out var f)) s_fonts[path] = f = new Font(Path.GetFileNameWithoutExtension(path), Resolve(path));
        return f;
    }

    public static string? Missing(IEnumerable<string> paths) => paths.FirstOrDefault(p => !File.Exists(Resolve(p)));

    public static string SkipReason(string path) =>
        $"font file {path} is missing from assets/fonts";
}

/// <summary>A fact that is skipped, saying why, when one of its font files is not installed.</summary>
public sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute(params string[] fontPaths)
    {
        if (Fonts.Missing(fontPaths) is { } missing) Skip = Fonts.SkipReason(missing);
    }
}

/// <summary>A theory that is skipped, saying why, when one of its font files is not installed.</summary>
public sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute(params string[] fontPaths)
    {
        if (Fonts.Missing(fontPaths) is { } missing) Skip = Fonts.SkipReason(missing);
    }
}

/// <summary>One row of a theory whose first argument is a font file; the row is skipped when the file is missing.</summary>
public sealed class FontRowAttribute : DataAttribute
{
    private readonly object?[] _row;

    public FontRowAttribute(string fontPath, params object?[] rest)
    {
        _row = [fontPath, .. rest];
        if (!File.Exists(Fonts.Resolve(fontPath))) Skip = Fonts.SkipReason(fontPath);
    }

    public override IEnumerable<object?[]> GetData(System.Reflection.MethodInfo testMethod) => [_row];
}

internal static class Pixels
{
    public static SKColor At(Texture t, int x, int y) => t.Pixels!.GetPixel(x, y);

    /// <summary>Bounds of the pixels whose alpha exceeds the threshold, or null when there are none.</summary>
    public static SKRectI? Ink(Texture t, byte threshold = 40)
    {
        var bmp = t.Pixels!;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
                if (bmp.GetPixel(x, y).Alpha > threshold)
                {
                    x0 = Math.Min(x0, x); y0 = Math.Min(y0, y);
                    x1 = Math.Max(x1, x); y1 = Math.Max(y1, y);
                }
        return x1 < 0 ? null : new SKRectI(x0, y0, x1 + 1, y1 + 1);
    }

    public static void Near(SKColor expected, SKColor actual, int tolerance, string? where = null)
    {
        int d = Math.Max(Math.Max(Math.Abs(expected.Red - actual.Red), Math.Abs(expected.Green - actual.Green)),
            Math.Max(Math.Abs(expected.Blue - actual.Blue), Math.Abs(expected.Alpha - actual.Alpha)));
        Assert.True(d <= tolerance, $"{where}: expected {expected} but got {actual} (off by {d}, tolerance {tolerance})");
    }
}
