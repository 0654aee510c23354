/*
 * Checks a screenshot of the widget gallery against the probe points and text boxes that
 * WidgetGallery declares. The tests share one fixture, whose app run starts when a test first
 * reads the screenshot. Pixel turns canvas positions into screenshot positions, halving them and
 * flipping the vertical axis.
 */
using System.Numerics;
using SkiaSharp;
using ToyPhone.Engine;
using ToyPhone.Engine.UI.Gallery;

namespace ToyPhone.Desktop.Tests.Window;

/// <summary>The widget gallery in a real window at half its canvas size.</summary>
public sealed class GalleryRun : SceneRun
{
    public GalleryRun() : base("gallery", "1") { }
}

public sealed class GalleryWindowTests : IClassFixture<GalleryRun>
{
    private readonly GalleryRun _run;
    public GalleryWindowTests(GalleryRun run) => _run = run;

    /// <summary>Canvas units (origin bottom left) to screenshot pixels: the 320 x 568 window shows the canvas at half size.</summary>
    private static (int X, int Y) Pixel(Vector2 p) => ((int)MathF.Round(p.X * 0.5f), (int)MathF.Round((1136 - p.Y) * 0.5f));

    /// <summary>
    /// Only names travel as test data, and the test looks the probe up again with First, so two
    /// probes sharing a name would both check the earlier one.
    /// </summary>
    public static TheoryData<string> ProbeNames => new(WidgetGallery.Probes.Select(p => p.Name));

    [WindowTheory]
    [MemberData(nameof(ProbeNames))]
    public void The_window_draws_each_probe_in_its_colour(string name)
    {
        var (_, point, colour) = WidgetGallery.Probes.First(p => p.Name == name);
        var (x, y) = Pixel(point);
        var got = _run.Shot.GetPixel(x, y);
        // The casts cut off fractions, so 0.5 becomes 127; the tolerance of 12 per channel absorbs
        // that.
        var want = new SKColor((byte)(colour.r * 255), (byte)(colour.g * 255), (byte)(colour.b * 255));
        Assert.True(Math.Abs(got.Red - want.Red) <= 12 && Math.Abs(got.Green - want.Green) <= 12 && Math.Abs(got.Blue - want.Blue) <= 12,
            $"{name} at ({x},{y}): got {got}, want {want}");
    }

    [WindowTheory]
    [InlineData("Hindi")]
    [InlineData("Arabic")]
    public void The_shaped_texts_leave_white_ink_in_their_boxes(string which)
    {
        var box = which == "Hindi" ? WidgetGallery.HindiBox : WidgetGallery.ArabicBox;
        // The vertical flip makes the box's lower edge the larger row, so yMin gives y1 and yMax
        // gives y0: 100 and 200 become rows 518 and 468.
        var (x0, y1) = Pixel(new Vector2(box.xMin, box.yMin));
        var (x1, y0) = Pixel(new Vector2(box.xMax, box.yMax));
        int white = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var c = _run.Shot.GetPixel(x, y);
                if (c.Red > 200 && c.Green > 200 && c.Blue > 200) white++;
            }
        Assert.True(white > 60, $"{which}: only {white} white pixels");
    }
}
