/*
 * Checks the layout, drawing and caching of text by TextRenderer with a real Latin font. Most
 * tests build a TextRequest with Latin, vary it through "with" expressions, and then look at the
 * reported numbers, such as line count and preferred size, or at the bounds of the inked pixels.
 * Letter widths are measured or allowed a range, so that the tests do not hang on exact font
 * metrics. The picture cache is static and outlives a test, which is why the eviction test clears
 * it first and Dispose sets its limit again.
 */
using System.Numerics;
using SkiaSharp;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Drawing;

public sealed class TextRendererTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The limit is static, so the 2 set by the eviction test would otherwise stay in force for
        // the tests that run after it.
        TextRenderer.CacheMaxEntries = 2048;
        _host.Dispose();
    }

    /// <summary>
    /// The defaults are black text of 20 px at the upper left; tests change other settings on the
    /// returned record, which leaves the first request as it was.
    /// </summary>
    private static TextRequest Latin(string text, float w, float h, float size = 20, TextAnchor anchor = TextAnchor.UpperLeft) =>
        new(text, Fonts.Get(Fonts.Latin), size, Color.black, anchor, w, h);

    // Box widths are given in letters "a" and spaces of the font at 20 px, plus a pixel of slack.
    [FontTheory(Fonts.Latin)]
    [InlineData("aaa aaa aaa aaa", 100, 0, 1)]
    [InlineData("aaa aaa aaa aaa", 9, 2, 2)]     // three words a line
    [InlineData("aaa aaa aaa aaa", 6, 1, 2)]     // two words a line
    [InlineData("aaa aaa aaa aaa", 4, 1, 4)]     // one word a line
    [InlineData("aaaaaaaaaa", 4.5, 0, 3)]       // a word wider than the box is cut: 4 + 4 + 2 letters
    [InlineData("aaa\naaa", 100, 0, 2)]          // line feeds always break
    [InlineData("aaa\n\naaa", 100, 0, 3)]
    [InlineData("aaa    aaa", 3, 1, 2)]          // spaces at a break take no room
    public void Latin_text_wraps_by_words_inside_the_box(string text, double letters, int spaces, int lines)
    {
        // The letter and space widths come from the font itself, with wrapping off so that the box
        // plays no part; the space is what "a a" measures beyond its two letters.
        float a = TextRenderer.Measure(Latin("aaaa", 1000, 400) with { HorizontalOverflow = HorizontalWrapMode.Overflow }).X / 4;
        float space = TextRenderer.Measure(Latin("a a", 1000, 400) with { HorizontalOverflow = HorizontalWrapMode.Overflow }).X - 2 * a;
        // For example, 9 letters and 2 spaces are exactly "aaa aaa aaa", so three words fit and
        // the fourth goes to a second line. The extra pixel absorbs rounding.
        float width = (float)letters * a + spaces * space + 1;
        var r = TextRenderer.Render(Latin(text, width, 400));

        Assert.Equal(lines, r.LineCount);
        Assert.True(r.PreferredSize.X <= width + 0.01f, $"preferred width {r.PreferredSize.X} > box {width}");
        var ink = Pixels.Ink(r.Texture);
        Assert.NotNull(ink);
        // Ink is counted in whole pixels, so a box of fractional width may be touched up to the
        // next whole one.
        Assert.True(ink.Value.Right <= Math.Ceiling(width));
    }

    [FontFact(Fonts.Latin)]
    public void Without_wrapping_a_long_line_stays_one_line_and_reports_its_full_width()
    {
        var r = TextRenderer.Render(Latin("aaa aaa aaa aaa", 60, 100) with { HorizontalOverflow = HorizontalWrapMode.Overflow });

        Assert.Equal(1, r.LineCount);
        // The preferred width is more than twice the box, yet the size and the texture below stay
        // at 60 by 100: overflow is reported but does not enlarge the picture.
        Assert.True(r.PreferredSize.X > 120);
        Assert.Equal(new Vector2(60, 100), r.Size);
        Assert.Equal((60, 100), (r.Texture.width, r.Texture.height));
    }

    [FontTheory(Fonts.Latin)]
    [InlineData("Hi", 40)]
    [InlineData("A much longer sentence that cannot fit at the largest size", 0)]
    public void Best_fit_takes_the_largest_size_that_fits(string text, int expected)
    {
        var request = Latin(text, 200, 60) with { BestFit = true, BestFitMin = 10, BestFitMax = 40 };

        var r = TextRenderer.Render(request);

        // An expected value of 0 marks a text whose size depends on the font's metrics, so it is
        // checked by rule instead: the used size fits and the next one up does not.
        if (expected > 0) Assert.Equal(expected, r.UsedFontSize);
        else
        {
            // The range ends at 39 because the sentence is meant not to fit at the maximum of 40.
            Assert.InRange(r.UsedFontSize, 10, 39);
            // Best fit is switched off here so that Measure takes exactly the given size.
            var atUsed = TextRenderer.Measure(request with { BestFit = false, FontSize = r.UsedFontSize });
            var larger = TextRenderer.Measure(request with { BestFit = false, FontSize = r.UsedFontSize + 1 });
            Assert.True(atUsed.X <= 200 && atUsed.Y <= 60, $"used size {r.UsedFontSize} does not fit: {atUsed}");
            Assert.True(larger.X > 200 || larger.Y > 60, $"size {r.UsedFontSize + 1} would fit too: {larger}");
        }
    }

    [FontFact(Fonts.Latin)]
    public void Best_fit_falls_back_to_the_minimum_when_nothing_fits()
    {
        // Two hundred words cannot fit in 100 by 30 even at 12 px, so the minimum is used although
        // the text overflows.
        var r = TextRenderer.Render(Latin(string.Join(' ', Enumerable.Repeat("word", 200)), 100, 30) with { BestFit = true, BestFitMin = 12, BestFitMax = 30 });
        Assert.Equal(12, r.UsedFontSize);
    }

    // Ink of "Hello" at 20 px in a 200 × 100 box.
    [FontTheory(Fonts.Latin)]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.UpperCenter, 1, 0)]
    [InlineData(TextAnchor.UpperRight, 2, 0)]
    [InlineData(TextAnchor.MiddleLeft, 0, 1)]
    [InlineData(TextAnchor.MiddleCenter, 1, 1)]
    [InlineData(TextAnchor.MiddleRight, 2, 1)]
    [InlineData(TextAnchor.LowerLeft, 0, 2)]
    [InlineData(TextAnchor.LowerCenter, 1, 2)]
    [InlineData(TextAnchor.LowerRight, 2, 2)]
    public void Alignment_places_the_ink(TextAnchor anchor, int column, int row)
    {
        var ink = Pixels.Ink(TextRenderer.Render(Latin("Hello", 200, 100, anchor: anchor)).Texture)!.Value;

        // The ranges leave a few pixels for the blank space beside the letters; the centre of a
        // box 200 wide is 100, give or take 3.
        switch (column)
        {
            case 0: Assert.InRange(ink.Left, 0, 4); break;
            case 1: Assert.InRange((ink.Left + ink.Right) / 2f, 97, 103); break;
            default: Assert.InRange(ink.Right, 196, 200); break;
        }
        // The vertical ranges are wider, since "Hello" has no descenders and its ink does not fill
        // the line height evenly; the middle of the box is 50, give or take 6.
        switch (row)
        {
            case 0: Assert.InRange(ink.Top, 0, 8); break;
            case 1: Assert.InRange((ink.Top + ink.Bottom) / 2f, 44, 56); break;
            default: Assert.InRange(ink.Bottom, 92, 100); break;
        }
    }

    [FontFact(Fonts.Latin)]
    public void Each_centred_line_is_centred_on_its_own()
    {
        var r = TextRenderer.Render(Latin("Hello\nHi", 200, 100, anchor: TextAnchor.UpperCenter));
        // Row 24 separates the two lines at 20 px. Neither word has a descender, so the first line
        // leaves no ink in the lower crop.
        var top = Pixels.Ink(Crop(r.Texture, 0, 0, 200, 24))!.Value;
        var bottom = Pixels.Ink(Crop(r.Texture, 0, 24, 200, 30))!.Value;

        Assert.InRange((top.Left + top.Right) / 2f, 97, 103);
        Assert.InRange((bottom.Left + bottom.Right) / 2f, 97, 103);
        // The shorter word must give narrower ink, which shows that the two lines were not centred
        // as one left-aligned block.
        Assert.True(bottom.Width < top.Width);
    }

    [FontTheory(Fonts.Latin)]
    [InlineData(VerticalWrapMode.Truncate, 2)]
    [InlineData(VerticalWrapMode.Overflow, 4)]
    public void Vertical_overflow_keeps_or_drops_lines_that_do_not_fit(VerticalWrapMode mode, int lines)
    {
        // At a line height of about 24 px, two lines take 48 of the 52 px and a third would need
        // 72, so truncating keeps two of the four.
        var request = Latin("one\ntwo\nthree\nfour", 200, 52) with { VerticalOverflow = mode };

        var r = TextRenderer.Render(request);

        Assert.Equal(lines, r.LineCount);
        // The preferred height covers all four lines in both modes, so a caller can still learn
        // how much room the dropped lines need.
        Assert.Equal(TextRenderer.Measure(request).Y, r.PreferredSize.Y);
        Assert.True(r.PreferredSize.Y > 52);
    }

    [FontFact(Fonts.Latin)]
    public void Line_spacing_scales_the_distance_between_lines()
    {
        var single = TextRenderer.Measure(Latin("a\nb\nc", 200, 300));
        var doubled = TextRenderer.Measure(Latin("a\nb\nc", 200, 300) with { LineSpacing = 2 });
        var one = TextRenderer.Measure(Latin("a", 200, 300));

        // Three lines are one line height plus two steps, so the difference to a single line is
        // halved.
        float step = (single.Y - one.Y) / 2;
        Assert.InRange(step, 20, 28);
        // Doubled spacing makes each of the two steps twice as long, which is four single steps.
        // With a line and a step of 24 px, for example, the height grows from 72 to 120.
        Assert.Equal(one.Y + 4 * step, doubled.Y, 2);
    }

    [FontFact(Fonts.Latin)]
    public void Outline_is_drawn_behind_the_fill()
    {
        var plain = Latin("O", 60, 60, size: 40, anchor: TextAnchor.MiddleCenter) with { Color = Color.white };
        var outlined = plain with { OutlineColor = Color.red, OutlineWidth = 3 };

        var a = TextRenderer.Render(plain);
        var b = TextRenderer.Render(outlined);
        var inkA = Pixels.Ink(a.Texture)!.Value;
        var inkB = Pixels.Ink(b.Texture)!.Value;

        Assert.True(inkB.Width >= inkA.Width + 4, $"outline should widen the ink: {inkA} vs {inkB}");
        // Along the middle row: red outline at the left edge of the ink, then the white stroke of the O.
        int y = (inkB.Top + inkB.Bottom) / 2;
        // Only the left half is scanned, from the outer edge inwards, so the row crosses the
        // outline before the stroke of the letter.
        var row = Enumerable.Range(inkB.Left, inkB.Width / 2).Select(x => Pixels.At(b.Texture, x, y)).ToList();
        // Red and white both have a full red channel, so the low green value is what tells the
        // outline from the fill; the white check after it shows that the outline does not cover
        // the stroke.
        Assert.Contains(row, c => c.Alpha == 255 && c.Red == 255 && c.Green < 40);
        Assert.Contains(row, c => c.Alpha == 255 && c.Red == 255 && c.Green == 255 && c.Blue == 255);
    }

    [FontFact(Fonts.Latin)]
    public void The_text_colour_is_used()
    {
        // A green of 0.5 is 127.5 on the 0 to 255 scale, so 128 is expected with a tolerance of 2.
        // The large "I" puts the centre of the ink inside a solid stem.
        var r = TextRenderer.Render(Latin("I", 100, 90, size: 80) with { Color = new Color(0, 0.5f, 1) });
        var ink = Pixels.Ink(r.Texture, 250)!.Value;
        Pixels.Near(new SKColor(0, 128, 255), Pixels.At(r.Texture, (ink.Left + ink.Right) / 2, (ink.Top + ink.Bottom) / 2), 2, "centre of the ink");
    }

    [FontFact(Fonts.Latin)]
    public void Same_request_gives_the_cached_picture_and_any_change_a_new_one()
    {
        var request = Latin("Cached", 120, 30);
        var first = TextRenderer.Render(request);

        Assert.Same(first, TextRenderer.Render(request));
        // This request is built separately with equal values, so the cache has to compare contents
        // and not references.
        Assert.Same(first, TextRenderer.Render(Latin("Cached", 120, 30)));
        Assert.NotSame(first, TextRenderer.Render(request with { Text = "Cached!" }));
        Assert.NotSame(first, TextRenderer.Render(request with { Color = Color.red }));
        // One pixel more of box width is enough to count as a different request.
        Assert.NotSame(first, TextRenderer.Render(request with { BoxWidth = 121 }));
    }

    [FontFact(Fonts.Latin)]
    public void Evicted_pictures_are_destroyed_and_drawn_again_on_request()
    {
        // Pictures left by earlier tests would otherwise count towards the limit and blur which
        // one is evicted.
        TextRenderer.ClearCache();
        TextRenderer.CacheMaxEntries = 2;
        var a = TextRenderer.Render(Latin("a", 50, 30));
        _host.Step(2);
        TextRenderer.Render(Latin("b", 50, 30));
        // The third picture exceeds the limit of two, so the one used longest ago, "a", has to go
        // and its texture is destroyed with it.
        TextRenderer.Render(Latin("c", 50, 30));

        Assert.False(a.Texture.IsAlive);
        var again = TextRenderer.Render(Latin("a", 50, 30));
        Assert.True(again.Texture.IsAlive);
        Assert.NotNull(Pixels.Ink(again.Texture));
    }

    [FontFact(Fonts.Latin)]
    public void A_picture_destroyed_elsewhere_is_drawn_again()
    {
        var request = Latin("again", 80, 30);
        // This destroys the texture behind the cache's back, so the next Render must notice that
        // its stored picture is dead and draw a new one.
        EngineObject.DestroyImmediate(TextRenderer.Render(request).Texture);

        var r = TextRenderer.Render(request);

        Assert.True(r.Texture.IsAlive);
        Assert.NotNull(Pixels.Ink(r.Texture));
    }

    [FontTheory(Fonts.Latin)]
    [InlineData(FontStyle.Bold)]
    [InlineData(FontStyle.Italic)]
    [InlineData(FontStyle.BoldAndItalic)]
    public void Styles_change_the_ink(FontStyle style)
    {
        var normal = TextRenderer.Render(Latin("IIII", 120, 40, size: 30));
        var styled = TextRenderer.Render(Latin("IIII", 120, 40, size: 30) with { Style = style });

        // Turns a running index into a pixel, row by row: in a texture 120 wide, index 250 is x =
        // 10, y = 2. Counting only alpha above 128 keeps faint edge pixels out of the sum.
        int Inked(Texture t) => Enumerable.Range(0, t.width * t.height).Count(i => Pixels.At(t, i % t.width, i / t.width).Alpha > 128);
        var a = Pixels.Ink(normal.Texture)!.Value;
        var b = Pixels.Ink(styled.Texture)!.Value;
        // Each condition leaves out just the one style it does not apply to, so BoldAndItalic has
        // to pass both checks.
        if (style != FontStyle.Italic) Assert.True(Inked(styled.Texture) > Inked(normal.Texture) * 1.1, "bold should be heavier");
        if (style != FontStyle.Bold) Assert.True(b.Width > a.Width + 3, $"italic should slant: {a} vs {b}");
    }

    [FontFact(Fonts.Latin)]
    public void Measure_matches_the_rendered_preferred_size()
    {
        var request = Latin("Some words to wrap in a box", 90, 200);
        // Measure must agree exactly with Render, so that text can be laid out from its measured
        // size before it is drawn.
        Assert.Equal(TextRenderer.Render(request).PreferredSize, TextRenderer.Measure(request));
    }

    [FontTheory(Fonts.Latin)]
    [InlineData("")]
    [InlineData(null)]
    public void Empty_text_draws_nothing(string? text)
    {
        // The null is passed on purpose and must act like an empty string: no lines and no size,
        // but still a texture, only without ink.
        var r = TextRenderer.Render(Latin(text!, 40, 20));
        Assert.Equal(0, r.LineCount);
        Assert.Equal(Vector2.Zero, r.PreferredSize);
        Assert.Null(Pixels.Ink(r.Texture));
    }

    [Fact]
    public void A_missing_font_file_logs_and_draws_nothing()
    {
        // Building a Font on a missing file must not throw; the failure shows as a null Typeface
        // and a log line, and rendering carries on without ink. No installed font is needed, so
        // this is a plain Fact.
        var font = new Font("missing", "/nonexistent/fonts/Missing.ttf");
        var r = TextRenderer.Render(new TextRequest("Hello", font, 20, Color.black, TextAnchor.UpperLeft, 100, 30));

        Assert.Null(Pixels.Ink(r.Texture));
        Assert.Null(font.Typeface);
        Assert.True(_host.Log.Contains("cannot load '/nonexistent/fonts/Missing.ttf'"));
    }

    [FontFact(Fonts.Latin)]
    public void Fonts_naming_the_same_file_share_one_typeface()
    {
        // The two fonts differ in name and are separate objects, so the typeface has to be shared
        // by file.
        Assert.Same(new Font("a", Fonts.Resolve(Fonts.Latin)).Typeface, new Font("b", Fonts.Resolve(Fonts.Latin)).Typeface);
    }

    /// <summary>
    /// Copies a w by h area starting at (x, y), which must lie within the source. Coordinates in
    /// the result count from the area's corner: with y = 24, its row 0 is row 24 of the source.
    /// </summary>
    private static Texture2D Crop(Texture t, int x, int y, int w, int h)
    {
        var c = new Texture2D(w, h);
        for (int j = 0; j < h; j++)
            for (int i = 0; i < w; i++)
                c.Pixels.SetPixel(i, j, t.Pixels!.GetPixel(x + i, y + j));
        return c;
    }
}
