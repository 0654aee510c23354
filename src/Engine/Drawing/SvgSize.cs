using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace ToyPhone.Engine.Drawing;

/// <summary>
/// The size an SVG document is drawn at, read from its root element alone: plain width and height
/// (numbers, or pixels), or with neither of them the view box's. Anything else (percentages, other
/// units, one of the two) is left to the full parse. Like the parser's, the size is in whole pixels.
/// </summary>
internal static partial class SvgSize
{
    [GeneratedRegex("""\s(width|height|viewBox)\s*=\s*(?:"([^"]*)"|'([^']*)')""", RegexOptions.CultureInvariant)]
    private static partial Regex Attribute();

    [GeneratedRegex("""^\s*([0-9]*\.?[0-9]+(?:[eE][-+]?[0-9]+)?)\s*(?:px)?\s*$""", RegexOptions.CultureInvariant)]
    private static partial Regex Length();

    public static bool TryRead(string svg, out Vector2 size)
    {
        size = default;
        int start = RootStart(svg);
        if (start < 0) return false;
        int end = TagEnd(svg, start);
        if (end < 0) return false;
        string? width = null, height = null, viewBox = null;
        foreach (Match m in Attribute().Matches(svg, start + 4).TakeWhile(m => m.Index < end))
        {
            var value = m.Groups[2].Success ? m.Groups[2].Value : m.Groups[3].Value;
            switch (m.Groups[1].Value)
            {
                case "width": width = value; break;
                case "height": height = value; break;
                default: viewBox = value; break;
            }
        }
        if (width is not null || height is not null)
        {
            if (width is null || height is null || !TryLength(width, out var w) || !TryLength(height, out var h)) return false;
            // Drawn at whole pixels, halves to even, as the parser does.
            size = new Vector2(MathF.Round(w), MathF.Round(h));
            return size.X > 0 && size.Y > 0;
        }
        if (viewBox is null) return false;
        var parts = viewBox.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var vw)
            || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var vh)
            || !(vw > 0 && vh > 0 && float.IsFinite(vw) && float.IsFinite(vh))) return false;
        size = new Vector2(MathF.Round(vw), MathF.Round(vh));
        return size.X > 0 && size.Y > 0;
    }

    private static bool TryLength(string text, out float value)
    {
        value = 0;
        var m = Length().Match(text);
        return m.Success && float.TryParse(m.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out value)
            && value > 0 && float.IsFinite(value);
    }

    /// <summary>Where the root element's "&lt;svg" starts, past the declaration and comments; -1 when the document does not start with one.</summary>
    private static int RootStart(string svg)
    {
        int i = 0;
        while (true)
        {
            while (i < svg.Length && char.IsWhiteSpace(svg[i])) i++;
            if (i >= svg.Length || svg[i] != '<') return -1;
            if (string.CompareOrdinal(svg, i, "<?", 0, 2) == 0) { i = Skip(svg, i, "?>"); }
            else if (string.CompareOrdinal(svg, i, "<!--", 0, 4) == 0) { i = Skip(svg, i, "-->"); }
            else if (string.CompareOrdinal(svg, i, "<!DOCTYPE", 0, 9) == 0) { i = Skip(svg, i, ">"); }
            else if (string.CompareOrdinal(svg, i, "<svg", 0, 4) == 0 && i + 4 < svg.Length && (char.IsWhiteSpace(svg[i + 4]) || svg[i + 4] == '>')) return i;
            else return -1;
            if (i < 0) return -1;
        }
    }

    /// <summary>The '&gt;' that ends the start tag at <paramref name="start"/> (one inside a quoted value does not), or -1.</summary>
    private static int TagEnd(string svg, int start)
    {
        char quote = '\0';
        for (int i = start; i < svg.Length; i++)
        {
            char c = svg[i];
            if (quote != '\0') { if (c == quote) quote = '\0'; }
            else if (c is '"' or '\'') quote = c;
            else if (c == '>') return i;
        }
        return -1;
    }

    private static int Skip(string svg, int from, string end)
    {
        int k = svg.IndexOf(end, from, StringComparison.Ordinal);
        return k < 0 ? -1 : k + end.Length;
    }
}
