using HarfBuzzSharp;

namespace ToyPhone.Engine.Drawing;

/// <summary>
/// A text prepared for layout: split into paragraphs at line feeds, each with its direction,
/// bidi levels, shaped advances per character and its line-break opportunities. Everything is
/// per pixel of font size, so one preparation serves every size best fit tries.
/// </summary>
internal sealed class PreparedText
{
    public sealed class Paragraph
    {
        public required string Text;
        public required bool Rtl;
        public required byte[] Levels;
        /// <summary>Prefix sums of advances: width of [a, b) is Prefix[b] - Prefix[a].</summary>
        public required float[] Prefix;
        /// <summary>Indices where a line may be cut inside a word (cluster starts), plus the end.</summary>
        public required bool[] Boundary;
        /// <summary>Ascending indices where a line may break, ending with the paragraph's length.</summary>
        public required int[] Breaks;
    }

    public required FontFace Face;
    public required Language? Language;
    public required List<Paragraph> Paragraphs;

    private static readonly Dictionary<string, Language> s_languages = new(StringComparer.OrdinalIgnoreCase);

    public static PreparedText Prepare(string text, FontFace face, TextDirection direction, string? language)
    {
        var normal = text.Replace("\r\n", "\n").Replace('\r', '\n').Replace('\t', ' ');
        var parts = normal.Split('\n');
        bool? textRtl = direction switch
        {
            TextDirection.LeftToRight => false,
            TextDirection.RightToLeft => true,
            _ => Bidi.FirstStrongIsRtl(normal) ?? false,
        };

        var paragraphs = new List<Paragraph>(parts.Length);
        foreach (var p in parts)
        {
            bool rtl = direction == TextDirection.Auto ? Bidi.FirstStrongIsRtl(p) ?? textRtl.Value : textRtl.Value;
            paragraphs.Add(PrepareParagraph(p, rtl, face, LanguageOf(language)));
        }
        return new PreparedText { Face = face, Language = LanguageOf(language), Paragraphs = paragraphs };
    }

    private static Language? LanguageOf(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return null;
        lock (s_languages)
        {
            if (!s_languages.TryGetValue(tag, out var lang)) s_languages[tag] = lang = new Language(tag);
            return lang;
        }
    }

    private static Paragraph PrepareParagraph(string text, bool rtl, FontFace face, Language? language)
    {
        int n = text.Length;
        var levels = Bidi.ResolveLevels(text, rtl);
        var advances = new float[n];
        var boundary = new bool[n + 1];
        boundary[0] = boundary[n] = true;
        foreach (var (start, length, level, script) in Itemize(text, levels, 0, n))
        {
            var run = face.Shape(text, start, length, (level & 1) == 1, script, language);
            boundary[start] = true;
            for (int g = 0; g < run.Glyphs.Length; g++)
            {
                int c = run.Clusters[g];
                if ((uint)c >= (uint)n) continue;
                advances[c] += run.Advances[g];
                boundary[c] = true;
            }
        }
        // A virama joins the consonants around it: never cut a word right after one.
        var unicode = UnicodeFunctions.Default;
        for (int i = 1; i < n; i++)
            if (boundary[i] && unicode.GetCombiningClass(text[i - 1]) == UnicodeCombiningClass.Virama && char.IsLetter(text, i))
                boundary[i] = false;

        var prefix = new float[n + 1];
        for (int i = 0; i < n; i++) prefix[i + 1] = prefix[i] + advances[i];
        return new Paragraph { Text = text, Rtl = rtl, Levels = levels, Prefix = prefix, Boundary = boundary, Breaks = LineBreaks.Find(text, boundary) };
    }

    /// <summary>Runs of one level and one script inside [start, end) of the text.</summary>
    public static List<(int Start, int Length, byte Level, Script Script)> Itemize(ReadOnlySpan<char> text, ReadOnlySpan<byte> levels, int start, int end)
    {
        var runs = new List<(int, int, byte, Script)>();
        if (end <= start) return runs;
        var unicode = UnicodeFunctions.Default;

        // Scripts per unit; common and inherited characters take the script around them.
        int n = end - start;
        var scripts = new Script[n];
        Script last = Script.Unknown;
        for (int i = 0; i < n; i++)
        {
            int cp = Bidi.CodePointAt(text, start + i);
            var s = unicode.GetScript(cp);
            if (s == Script.Common || s == Script.Inherited || s == Script.Unknown) s = last;
            else last = s;
            scripts[i] = s;
            if (cp > 0xFFFF && i + 1 < n) scripts[++i] = s;
        }
        Script next = Script.Unknown;
        for (int i = n - 1; i >= 0; i--)
        {
            if (scripts[i] == Script.Unknown) scripts[i] = next;
            else next = scripts[i];
        }
        for (int i = 0; i < n; i++) if (scripts[i] == Script.Unknown) scripts[i] = Script.Common;

        int runStart = 0;
        for (int i = 1; i <= n; i++)
        {
            if (i < n && levels[start + i] == levels[start + runStart] && scripts[i] == scripts[runStart]) continue;
            runs.Add((start + runStart, i - runStart, levels[start + runStart], scripts[runStart]));
            runStart = i;
        }
        return runs;
    }
}

/// <summary>One laid-out line: its glyph runs in visual order with their left edges, per pixel of size.</summary>
internal sealed class LaidLine
{
    public required List<(ShapedRun Run, float X)> Runs;
    public required float Width;
    public required string Text;
}

/// <summary>Lines of a prepared text at one font size inside one width.</summary>
internal sealed class TextLayout
{
    public required float FontSize;
    public required List<LaidLine> Lines;
    public required FontFace Face;

    /// <summary>Widest line, in pixels.</summary>
    public float Width => Lines.Count == 0 ? 0 : Lines.Max(l => l.Width) * FontSize;

    /// <summary>Height of the first <paramref name="lines"/> lines, in pixels.</summary>
    public float BlockHeight(int lines, float lineSpacing) =>
        lines <= 0 ? 0 : (Face.Ascent + Face.Descent) * FontSize + (lines - 1) * LineStep(lineSpacing);

    public float LineStep(float lineSpacing) => Face.LineHeight * FontSize * lineSpacing;

    /// <summary>
    /// Breaks the prepared text into lines no wider than <paramref name="maxWidth"/> pixels (no
    /// limit when not positive or infinite): at break opportunities, and inside a word only when
    /// the word alone is too wide. Returns the line ranges and the widest one (measured from
    /// the paragraph's shaping).
    /// </summary>
    public static (List<(int Paragraph, int Start, int End)> Lines, float MaxWidth) Break(PreparedText text, float fontSize, float maxWidth)
    {
        var lines = new List<(int, int, int)>();
        float widest = 0;
        bool limit = maxWidth > 0 && float.IsFinite(maxWidth) && fontSize > 0;
        float avail = limit ? maxWidth / fontSize + 1e-4f : float.PositiveInfinity;
        for (int pi = 0; pi < text.Paragraphs.Count; pi++)
        {
            var p = text.Paragraphs[pi];
            int n = p.Text.Length;
            if (n == 0) { lines.Add((pi, 0, 0)); continue; }
            int start = 0;
            while (start < n)
            {
                int chosen = -1;
                foreach (var b in p.Breaks)
                {
                    if (b <= start) continue;
                    int e = TrimEnd(p.Text, start, b);
                    if (p.Prefix[e] - p.Prefix[start] <= avail) { chosen = b; continue; }
                    break;
                }
                int next;
                if (chosen > start) next = chosen;
                else
                {
                    // The first word alone is too wide: cut it at the last cluster that fits (at least one).
                    int segEnd = n;
                    foreach (var b in p.Breaks) if (b > start) { segEnd = b; break; }
                    next = -1;
                    for (int i = start + 1; i <= segEnd; i++)
                    {
                        if (!p.Boundary[i]) continue;
                        if (next < 0 || p.Prefix[TrimEnd(p.Text, start, i)] - p.Prefix[start] <= avail) next = i;
                        else break;
                    }
                    if (next <= start) next = segEnd;
                }
                int end = TrimEnd(p.Text, start, next);
                lines.Add((pi, start, end));
                widest = Math.Max(widest, p.Prefix[end] - p.Prefix[start]);
                start = next;
            }
        }
        return (lines, widest * fontSize);
    }

    /// <summary>Shapes and orders the given line ranges for drawing.</summary>
    public static TextLayout Build(PreparedText text, float fontSize, List<(int Paragraph, int Start, int End)> ranges)
    {
        var lines = new List<LaidLine>(ranges.Count);
        foreach (var (pi, start, end) in ranges)
        {
            var p = text.Paragraphs[pi];
            var span = p.Text.AsSpan(start, end - start);
            var levels = p.Levels.AsSpan(start, end - start);
            var items = PreparedText.Itemize(span, levels, 0, span.Length);
            var runLevels = new byte[items.Count];
            for (int i = 0; i < items.Count; i++) runLevels[i] = items[i].Level;
            var order = Bidi.VisualOrder(runLevels);
            var runs = new List<(ShapedRun, float)>(items.Count);
            float x = 0;
            foreach (var idx in order)
            {
                var (s, len, level, script) = items[idx];
                var run = text.Face.Shape(span, s, len, (level & 1) == 1, script, text.Language);
                runs.Add((run, x));
                x += run.Width;
            }
            lines.Add(new LaidLine { Runs = runs, Width = x, Text = span.ToString() });
        }
        return new TextLayout { FontSize = fontSize, Lines = lines, Face = text.Face };
    }

    private static int TrimEnd(string s, int start, int end)
    {
        while (end > start && LineBreaks.IsBreakSpace(s[end - 1])) end--;
        return end;
    }
}

/// <summary>
/// Where lines may break: after spaces, after a hyphen between letters, and between the
/// characters of scripts written without spaces (Chinese, Japanese, Thai, Lao, Khmer, Myanmar,
/// Javanese), keeping closing marks with what they close and opening marks with what they open, and
/// a Javanese pangkon with the consonant it joins.
/// </summary>
internal static class LineBreaks
{
    private const string NoBreakBefore =
        ")]}>,.:;!?%'\"\u00BB\u2019\u201D\u2026\u2025\u3001\u3002\uFF0C\uFF0E\u30FB\uFF1A\uFF1B\uFF1F\uFF01\u30FC\uFF09\u300D\u300F\u3011\u3015\u3009\u300B\u301F\u3005\u303B\u309D\u309E\u30FD\u30FE\uFF3D\uFF5D\uFF60" +
        "\u3041\u3043\u3045\u3047\u3049\u3063\u3083\u3085\u3087\u308E\u3095\u3096\u30A1\u30A3\u30A5\u30A7\u30A9\u30C3\u30E3\u30E5\u30E7\u30EE\u30F5\u30F6" +
        "\u0E30\u0E32\u0E33\u0E45\u0E46\u0EB0\u0EB2\u0EB3\u0EC6\uA9C0\uA9C7\uA9C8\uA9C9";
    private const string NoBreakAfter =
        "([{<'\"\u00AB\u2018\u201C\uFF08\u300C\u300E\u3010\u3014\u3008\u300A\u301D\uFF3B\uFF5B\uFF5F" +
        "\u0E40\u0E41\u0E42\u0E43\u0E44\u0EC0\u0EC1\u0EC2\u0EC3\u0EC4\uA9C0";

    public static bool IsBreakSpace(char c) =>
        c is ' ' or '\u1680' or '\u200B' or '\u205F' or '\u3000' or >= '\u2000' and <= '\u2006' or >= '\u2008' and <= '\u200A';

    public static bool IsCharBreakScript(int cp) =>
        cp is >= 0x0E00 and <= 0x0EFF            // Thai, Lao
            or >= 0x1000 and <= 0x109F           // Myanmar
            or >= 0x1780 and <= 0x17FF           // Khmer
            or >= 0xA980 and <= 0xA9DF           // Javanese
            or >= 0x2E80 and <= 0x2FFF           // CJK radicals
            or >= 0x3001 and <= 0x303F           // CJK punctuation
            or >= 0x3040 and <= 0x31FF           // kana, bopomofo
            or >= 0x3400 and <= 0x4DBF or >= 0x4E00 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF
            or >= 0xFF01 and <= 0xFF60           // full-width forms
            or >= 0x20000 and <= 0x3FFFF;

    public static int[] Find(string s, bool[] boundary)
    {
        var breaks = new List<int>();
        int n = s.Length;
        for (int i = 1; i < n; i++)
        {
            if (!boundary[i]) continue;
            char before = s[i - 1], at = s[i];
            if (IsBreakSpace(at)) continue;
            if (IsBreakSpace(before)) { breaks.Add(i); continue; }
            if ((before is '-' or '\u2010') && i >= 2 && char.IsLetter(s[i - 2]) && char.IsLetter(at)) { breaks.Add(i); continue; }
            int cpAt = Bidi.CodePointAt(s, i);
            int cpBefore = char.IsLowSurrogate(before) && i >= 2 ? Bidi.CodePointAt(s, i - 2) : before;
            if ((IsCharBreakScript(cpBefore) || IsCharBreakScript(cpAt))
                && NoBreakBefore.IndexOf(at) < 0 && NoBreakAfter.IndexOf(before) < 0)
                breaks.Add(i);
        }
        breaks.Add(n);
        return breaks.ToArray();
    }
}
