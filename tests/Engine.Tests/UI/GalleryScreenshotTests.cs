/*
 * Renders the widget gallery off screen and compares pixels with the colours it promises. Shoot
 * steps the host and rasterises the draw list; the other helpers read the bitmap at places found
 * with ToWindowPixel, so the same probes work at different window sizes. Taps on the gallery's
 * button and toggle are checked too.
 */
using System.Numerics;
using SkiaSharp;
using ToyPhone.Engine.Rendering;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI.Gallery;

namespace ToyPhone.Engine.Tests.UI;

public class GalleryScreenshotTests
{
    /// <summary>
    /// Draw has to be set before stepping, because the list is filled from that callback. The
    /// caller owns the returned bitmap and disposes it.
    /// </summary>
    private static SKBitmap Shoot(HeadlessHost host)
    {
        var list = new DrawList();
        host.Draw = () => CanvasRenderer.Of(host.World).Fill(list);
        host.Step(3);
        using var renderer = new SkiaRenderer();
        return renderer.Render(list);
    }

    private static void AssertColour(SKBitmap bmp, Vector2 px, Color expected, string what)
    {
        var c = bmp.GetPixel((int)px.X, (int)px.Y);
        // Red sits in the top byte, then green and blue; alpha is not compared. Each channel may
        // be off by 3.
        var want = expected.ToRgba32();
        int dr = Math.Abs(c.Red - (int)(want >> 24)), dg = Math.Abs(c.Green - (int)((want >> 16) & 0xFF)), db = Math.Abs(c.Blue - (int)((want >> 8) & 0xFF));
        Assert.True(dr <= 3 && dg <= 3 && db <= 3, $"{what} at {px}: expected {expected}, got #{c.Red:X2}{c.Green:X2}{c.Blue:X2}");
    }

    /// <summary>Pixels of the box that are near white (drawn text).</summary>
    private static int BrightPixels(SKBitmap bmp, WidgetGallery g, Rect box)
    {
        // Gallery y grows upwards and pixel y downwards, so the box's minimum corner has the
        // larger pixel Y and the rows run from b.Y to a.Y.
        var a = g.ToWindowPixel(box.min);
        var b = g.ToWindowPixel(box.max);
        int n = 0;
        for (int y = (int)b.Y; y < (int)a.Y; y++)
            for (int x = (int)a.X; x < (int)b.X; x++)
            {
                var c = bmp.GetPixel(x, y);
                if (c.Red > 200 && c.Green > 200 && c.Blue > 200) n++;
            }
        return n;
    }

    /// <summary>
    /// The second size doubles the first and the third is wider in shape (0.75 against about 0.56),
    /// so scale and aspect both vary.
    /// </summary>
    [Theory]
    [InlineData(640, 1136)]
    [InlineData(1280, 2272)]
    [InlineData(1536, 2048)]
    public void The_gallery_draws_its_colours_where_it_says(int width, int height)
    {
        using var host = new HeadlessHost(width: width, height: height);
        var g = WidgetGallery.Build(host.World);
        using var bmp = Shoot(host);

        foreach (var (name, point, colour) in WidgetGallery.Probes)
            AssertColour(bmp, g.ToWindowPixel(point), colour, name);
        Assert.True(BrightPixels(bmp, g, WidgetGallery.HindiBox) > 100, "the Hindi text is drawn");
        Assert.True(BrightPixels(bmp, g, WidgetGallery.ArabicBox) > 100, "the Arabic text is drawn");
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void The_gallery_button_and_toggle_answer_taps()
    {
        using var host = new HeadlessHost();
        var g = WidgetGallery.Build(host.World);
        host.Step();
        host.Tap(g.Button.gameObject);
        Assert.Equal(1, g.ClickCount);
        // The toggle starts on, so one tap switches it off.
        host.Tap(g.Toggle.gameObject);
        Assert.False(g.Toggle.isOn);
        host.Advance(0.3);
        using var bmp = Shoot(host);
        // The mark has faded out: its place shows the (selected, so slightly tinted) box.
        var box = bmp.GetPixel((int)g.ToWindowPixel(new Vector2(346, 306)).X, (int)g.ToWindowPixel(new Vector2(346, 306)).Y);
        var mark = g.ToWindowPixel(new Vector2(390, 350));
        AssertColour(bmp, mark, new Color(box.Red / 255f, box.Green / 255f, box.Blue / 255f), "toggle switched off");
    }
}
