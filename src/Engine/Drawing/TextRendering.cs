using System.Numerics;

namespace ToyPhone.Engine.Drawing;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FontStyle { Normal, Bold, Italic, BoldAndItalic }
public enum HorizontalWrapMode { Wrap, Overflow }
public enum VerticalWrapMode { Truncate, Overflow }
public enum TextDirection { Auto, LeftToRight, RightToLeft }

/// <summary>A font file (TTF/OTF), loaded once and shared.</summary>
public sealed class Font : EngineObject
{
    public Font(string name, string path) { this.name = name; Path = path; }
    public string Path { get; }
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

/// <summary>Shapes (HarfBuzz) and draws texts (Skia); results are cached by request.</summary>
public static class TextRenderer
{
    public static RenderedText Render(in TextRequest request) => throw new NotImplementedException();

    /// <summary>Measures without drawing: the preferred size of the text at the request's size and box width.</summary>
    public static Vector2 Measure(in TextRequest request) => throw new NotImplementedException();
}
