/*
 * Tests text layout for scripts where characters do not map one by one to glyphs in reading order:
 * joined letters, conjuncts, reordered vowels, right-to-left runs and wrapping without spaces.
 * Request fills in a TextRequest, which goes to TextRenderer's Layout, Measure or Render depending
 * on whether glyphs and lines, a size or painted pixels are checked. ShapedGlyphs and NaiveGlyphs
 * supply the two glyph lists that the shaping tests compare. Several wrapping tests join the lines
 * back together to show that no character was lost, then look at where each line starts and ends.
 */
using SkiaSharp;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Drawing;

public sealed class ShapingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static TextRequest Request(string font, string text, float w = 300, float h = 100, TextAnchor anchor = TextAnchor.UpperLeft,
        string? language = null, TextDirection direction = TextDirection.Auto, float size = 32) =>
        new(text, Fonts.Get(font), size, Color.black, anchor, w, h, Language: language, Direction: direction);

    /// <summary>Glyph ids of the one laid-out line, left to right.</summary>
    private static ushort[] ShapedGlyphs(in TextRequest request)
    {
        // The text has to fit the request's width: a second line fails here, since glyphs of one
        // line only would make the comparison meaningless.
        var layout = TextRenderer.Layout(request)!;
        Assert.Single(layout.Lines);
        return layout.Lines[0].Runs.SelectMany(r => r.Run.Glyphs).ToArray();
    }

    /// <summary>Glyph ids character by character from the font's character map, as drawing without shaping would give.</summary>
    private static ushort[] NaiveGlyphs(string font, string text)
    {
        // The font is made for this call and disposed with it; the typeface comes from Fonts and
        // is left alone.
        using var f = new SKFont(Fonts.Get(font).Typeface!, 32);
        return f.GetGlyphs(text);
    }

    [Theory]
    [FontRow(Fonts.Devanagari, "नमस्ते", "hi", false)]   // the conjunct स्त becomes one glyph
    [FontRow(Fonts.Tamil, "தொலைபேசி", "ta", false)]     // split and pre-base vowel signs are reordered
    [FontRow(Fonts.Arabic, "مرحبا", "ar", true)]        // letters take their joining forms
    public void Complex_scripts_shape_into_other_glyphs_than_the_characters(string font, string text, string language, bool rtl)
    {
        var shaped = ShapedGlyphs(Request(font, text, language: language));
        var naive = NaiveGlyphs(font, text);

        // Glyph 0 is the font's missing-glyph box; without this check, a font lacking the script
        // would also differ from the naive list and could pass.
        Assert.DoesNotContain((ushort)0, shaped);
        // Runs come out left to right, so a right-to-left word is reversed to line up with the
        // character order of the naive list.
        var logical = rtl ? shaped.Reverse().ToArray() : shaped;
        Assert.NotEqual(naive, logical);
        // Sorting removes order from the comparison, so only a real change of glyphs, such as
        // joining forms, can satisfy it.
        if (rtl) Assert.NotEqual(naive.Order(), shaped.Order()); // other glyphs, not only another order
    }

    [FontFact(Fonts.Arabic)]
    public void Arabic_letters_join_so_the_word_is_narrower_than_its_isolated_letters()
    {
        using var font = new SKFont(Fonts.Get(Fonts.Arabic).Typeface!, 32);
        float isolated = font.MeasureText("مرحبا");
        // The wide box and Overflow keep the word on one line, so the measured width is that of
        // the whole word.
        var shaped = TextRenderer.Measure(Request(Fonts.Arabic, "مرحبا", w: 1000) with { HorizontalOverflow = HorizontalWrapMode.Overflow });

        Assert.True(shaped.X < isolated, $"shaped {shaped.X} should be narrower than unjoined {isolated}");
    }

    [Theory]
    [FontRow(Fonts.Arabic, "مرحبا بالعالم", TextAnchor.UpperRight)]
    [FontRow(Fonts.Arabic, "مرحبا بالعالم", TextAnchor.MiddleRight)]
    [FontRow(Fonts.Hebrew, "שלום עולם", TextAnchor.UpperRight)]
    [FontRow(Fonts.Arabic, "مرحبا بالعالم", TextAnchor.UpperLeft)]    // right-to-left text still aligns as asked
    [FontRow(Fonts.Hebrew, "שלום עולם", TextAnchor.LowerLeft)]
    public void Right_to_left_text_aligns_as_asked(string font, string text, TextAnchor anchor)
    {
        var ink = Pixels.Ink(TextRenderer.Render(Request(font, text, w: 300, h: 120, anchor: anchor)).Texture)!.Value;

        // Right anchors leave remainder 2 when divided by 3 (MiddleRight is 5) and left anchors
        // leave 0 (LowerLeft is 6). The few pixels of slack allow for the empty margin beside a
        // glyph.
        if ((int)anchor % 3 == 2) Assert.InRange(ink.Right, 294, 300);
        else Assert.InRange(ink.Left, 0, 6);
        // Ink narrower than 250 in a 300 box cannot touch both sides, so the edge check above
        // really tells left from right.
        Assert.True(ink.Width < 250);
    }

    [FontFact(Fonts.Hebrew)]
    public void Right_to_left_words_read_from_the_right()
    {
        // "שלום" then "עולם": the first word is the rightmost.
        var layout = TextRenderer.Layout(Request(Fonts.Hebrew, "שלום עולם"))!;
        var glyphs = layout.Lines[0].Runs.SelectMany(r => r.Run.Glyphs).ToArray();
        var naive = NaiveGlyphs(Fonts.Hebrew, "שלום עולם");

        // Hebrew letters do not join, so shaping keeps the naive glyphs, space included, and only
        // the order is mirrored.
        Assert.Equal(naive.Reverse(), glyphs);
    }

    [Theory]
    [FontRow(Fonts.Arabic, TextDirection.Auto, true)]
    [FontRow(Fonts.Arabic, TextDirection.RightToLeft, true)]
    [FontRow(Fonts.Arabic, TextDirection.LeftToRight, false)]
    public void Paragraph_direction_decides_which_side_the_first_word_goes(string font, TextDirection direction, bool arabicOnRight)
    {
        // An Arabic word then a Latin one: a right-to-left paragraph starts on the right.
        const string text = "مرحبا abc";
        var layout = TextRenderer.Layout(Request(font, text, direction: direction, w: 1000))!;
        // Each glyph is paired with the index of the character it came from and its position on
        // the line, which is the run's offset plus the glyph's offset within the run.
        var glyphs = layout.Lines[0].Runs.SelectMany(r => r.Run.Clusters.Select((c, i) => (Cluster: c, X: r.X + r.Run.X[i]))).ToList();

        // The Arabic word is characters 0 to 4, the space is 5 and "abc" is 6 to 8, so the space
        // counts for neither side. Averages compare the words as wholes, whatever the glyph order
        // inside them.
        double arabic = glyphs.Where(g => g.Cluster < 5).Average(g => g.X);
        double latin = glyphs.Where(g => g.Cluster > 5).Average(g => g.X);

        Assert.Equal(arabicOnRight, arabic > latin);
    }

    [FontFact(Fonts.Devanagari)]
    public void Wrapping_inside_a_word_never_splits_a_cluster()
    {
        const string word = "स्वास्थ्यकर्मियों";
        var layout = TextRenderer.Layout(Request(Fonts.Devanagari, word, w: 40, h: 1000))!;

        // A width of 40 at size 32 forces breaks inside the word; without them the checks below
        // would prove nothing.
        Assert.True(layout.Lines.Count > 1);
        Assert.Equal(word, string.Concat(layout.Lines.Select(l => l.Text)));
        foreach (var line in layout.Lines)
        {
            Assert.False(IsMark(line.Text[0]), $"line starts with a mark: {line.Text}");
            // A virama binds its consonant to the next one, so a line ending in it would have cut
            // a conjunct in two.
            Assert.False(line.Text.EndsWith('\u094D'), $"line ends with a virama: {line.Text}");
        }
    }

    [FontFact(Fonts.Thai)]
    public void Thai_without_spaces_wraps_between_clusters()
    {
        const string text = "สวัสดีครับยินดีต้อนรับสู่โลกของเรา";
        var layout = TextRenderer.Layout(Request(Fonts.Thai, text, w: 120, h: 1000, size: 24))!;

        Assert.True(layout.Lines.Count >= 3, $"{layout.Lines.Count} lines");
        Assert.Equal(text, string.Concat(layout.Lines.Select(l => l.Text)));
        foreach (var line in layout.Lines)
        {
            // Line widths are stored relative to the font size, so multiplying gives pixels; the
            // extra half pixel absorbs rounding.
            Assert.True(line.Width * layout.FontSize <= 120.5f, $"line too wide: {line.Text}");
            Assert.False(IsMark(line.Text[0]), $"line starts with a mark: {line.Text}");
            // These Thai vowels are stored before the consonant they belong to, so a break right
            // after one would part the two.
            Assert.False(line.Text[^1] is >= '\u0E40' and <= '\u0E44', $"line ends with a leading vowel: {line.Text}");
        }
    }

    [FontFact(Fonts.Javanese)]
    public void Javanese_without_spaces_wraps_between_syllables_and_keeps_a_pangkon_with_its_consonant()
    {
        const string text = "ꦥꦫꦮꦺꦴꦁꦠꦸꦮ꧈ꦩꦠꦸꦂꦤꦸꦮꦸꦤ꧀ꦮꦶꦱ꧀ꦢꦺꦴꦭꦤꦤ꧀ꦧꦫꦼꦁꦏꦶꦠ!";
        var layout = TextRenderer.Layout(Request(Fonts.Javanese, text, w: 140, h: 1000, size: 24))!;

        Assert.True(layout.Lines.Count >= 3, $"{layout.Lines.Count} lines");
        Assert.Equal(text, string.Concat(layout.Lines.Select(l => l.Text)));
        foreach (var line in layout.Lines)
        {
            Assert.True(line.Width * layout.FontSize <= 140.5f, $"line too wide: {line.Text}");
            Assert.False(IsMark(line.Text[0]), $"line starts with a mark: {line.Text}");
            Assert.False(line.Text[0] is '\uA9C8' or '\uA9C9', $"line starts with a stop: {line.Text}");
            // A pangkon silences the vowel of the consonant before it and ties it to the next one,
            // so only the last line may end with it.
            Assert.False(line.Text.EndsWith('\uA9C0') && line.Text != layout.Lines[^1].Text, $"a pangkon left at the end: {line.Text}");
        }
    }

    [FontFact(Fonts.Cjk)]
    public void Japanese_wraps_between_characters_but_not_before_closing_marks()
    {
        // At 20 px every character is 20 px wide: three fit a line, and "、" would start the second.
        const string text = "今日は、いい天気です。";
        // Three characters take 60 of the 61 pixels. A plain fill would give "今日は" and then a line
        // starting with "、"; moving "は" down gives "今日", "は、い", "い天気", "です。", which is four lines.
        var layout = TextRenderer.Layout(Request(Fonts.Cjk, text, w: 61, h: 1000, size: 20))!;

        Assert.True(layout.Lines.Count >= 4);
        Assert.Equal(text, string.Concat(layout.Lines.Select(l => l.Text)));
        Assert.All(layout.Lines, l => Assert.DoesNotContain(l.Text[0], "、。"));
        Assert.All(layout.Lines, l => Assert.True(l.Width * 20 <= 61));
    }

    [FontFact(Fonts.Cjk)]
    public void Chinese_fills_lines_without_spaces()
    {
        const string text = "我们一起去公园玩吧";
        var r = TextRenderer.Render(Request(Fonts.Cjk, text, w: 100, h: 200, size: 20));
        // Nine characters of 20 pixels in a width of 100 split into five and four.
        Assert.Equal(2, r.LineCount); // five characters a line
    }

    /// <summary>
    /// Looks at a single UTF-16 unit, which is enough here because the scripts tested with it lie
    /// outside the surrogate range.
    /// </summary>
    private static bool IsMark(char c) =>
        System.Globalization.CharUnicodeInfo.GetUnicodeCategory(c) is System.Globalization.UnicodeCategory.NonSpacingMark
            or System.Globalization.UnicodeCategory.SpacingCombiningMark;
}
