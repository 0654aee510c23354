/*
 * Checks the SVG art in the source tree: each file on its own, then the pieces, numbered sets and
 * mode icons whose sizes must hold. ArtRoot finds the folder from wherever the tests run, ArtFiles
 * turns its content into test cases, and ViewBox reads the size that the checks compare. New art
 * is picked up by the general test without a change here, while a renamed or resized piece must
 * also be changed in the lists below.
 */
using System.Globalization;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace ToyPhone.Engine.Tests.Art;

public class ArtFilesTests
{
    private static readonly XNamespace SvgNs = "http://www.w3.org/2000/svg";

    private static string ArtRoot()
    {
        // Climbs from the test's output folder until the solution file turns up, so the art is
        // read from the source tree and need not be copied beside the tests.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ToyPhone.slnx")))
                return Path.Combine(dir.FullName, "assets", "art");
        throw new DirectoryNotFoundException("no ToyPhone.slnx above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> ArtFiles()
    {
        var root = ArtRoot();
        var data = new TheoryData<string>();
        // Ordinal order and forward slashes keep the case names and their order the same on each
        // system.
        foreach (var f in Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(root, f).Replace('\\', '/'));
        return data;
    }

    private static (float W, float H) ViewBox(XElement svg)
    {
        // A missing attribute becomes an empty string and gives no parts, so it fails the count
        // check instead of throwing on null. The numbers are min-x, min-y, width and height, and
        // only the last two are returned.
        var parts = ((string?)svg.Attribute("viewBox") ?? "").Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(4, parts.Length);
        var v = parts.Select(p => float.Parse(p, CultureInfo.InvariantCulture)).ToArray();
        return (v[2], v[3]);
    }

    [Theory]
    [MemberData(nameof(ArtFiles))]
    public void Every_file_parses_has_its_natural_size_and_draws_something(string file)
    {
        var path = Path.Combine(ArtRoot(), file);
        var doc = XDocument.Load(path);
        var root = doc.Root!;
        Assert.Equal(SvgNs + "svg", root.Name);

        var (w, h) = ViewBox(root);
        Assert.True(w > 0 && h > 0, $"{file}: view box {w}x{h}");
        // width/height carry the natural size in canvas units and match the view box
        Assert.Equal(w, float.Parse((string)root.Attribute("width")!, CultureInfo.InvariantCulture));
        Assert.Equal(h, float.Parse((string)root.Attribute("height")!, CultureInfo.InvariantCulture));

        // plain vector art only: no bitmaps, no text, no outside references
        string[] banned = ["image", "text", "foreignObject", "script", "use"];
        // Compares local names, so a namespace prefix does not hide a banned element.
        var bad = doc.Descendants().Where(e => banned.Contains(e.Name.LocalName)).Select(e => e.Name.LocalName).ToList();
        Assert.True(bad.Count == 0, $"{file}: {string.Join(", ", bad)}");
        // Matches xlink:href as well as plain href. It also rules out links within the file, such
        // as a gradient that takes its stops from another.
        Assert.DoesNotContain(doc.Descendants().Attributes(), a => a.Name.LocalName == "href");

        using var svg = new SKSvg();
        Assert.NotNull(svg.Load(path));
        Assert.NotNull(svg.Picture);

        // Rounded up so that a fractional size does not lose its last row or column.
        int pw = (int)Math.Ceiling(w), ph = (int)Math.Ceiling(h);
        using var bitmap = new SKBitmap(new SKImageInfo(pw, ph, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            // Starts from zero alpha, since the count below takes each pixel with alpha above zero
            // as painted.
            canvas.Clear(SKColors.Transparent);
            canvas.DrawPicture(svg.Picture!);
        }
        var pixels = bitmap.GetPixelSpan();
        int painted = 0;
        // Pixels are four bytes in the order R, G, B, A, so index 3 and each fourth byte after it
        // is alpha.
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] != 0) painted++;
        // More than a fiftieth of the area must be painted: for 100 x 100 that is over 200 pixels.
        // This catches files that parse but draw nothing, or next to nothing.
        Assert.True(painted > pw * ph / 50, $"{file}: only {painted} of {pw * ph} pixels painted");
    }

    // Pieces whose names and sizes the screens are laid out against.
    [Theory]
    [InlineData("frame/frame.svg", 745, 1229)]
    [InlineData("frame/screen.svg", 633, 1013)]
    [InlineData("frame/status_bar.svg", 633, 64)]
    [InlineData("frame/back_button.svg", 100, 100)]
    [InlineData("frame/mouth_closed.svg", 200, 90)]
    [InlineData("frame/mouth_open.svg", 200, 90)]
    [InlineData("frame/shadow_left.svg", 160, 1229)]
    [InlineData("frame/shadow_right.svg", 160, 1229)]
    [InlineData("common/background_portrait.svg", 640, 1136)]
    [InlineData("common/background_landscape.svg", 1136, 640)]
    [InlineData("common/popup_panel.svg", 520, 640)]
    [InlineData("home/play.svg", 260, 260)]
    [InlineData("home/logo_en.svg", 560, 370)]
    [InlineData("home/logo_local.svg", 560, 370)]
    [InlineData("menu/bottom_videocall.svg", 150, 150)]
    [InlineData("menu/bottom_dialer.svg", 150, 150)]
    [InlineData("menu/bottom_message.svg", 150, 150)]
    [InlineData("menu/badge.svg", 48, 48)]
    [InlineData("menu/hand_point.svg", 120, 140)]
    public void Laid_out_pieces_keep_their_natural_size(string file, float w, float h)
    {
        var path = Path.Combine(ArtRoot(), file);
        Assert.True(File.Exists(path), file);
        Assert.Equal((w, h), ViewBox(XDocument.Load(path).Root!));
    }

    // Numbered sets swapped in place by the status icons' states and the confetti burst.
    [Theory]
    [InlineData("frame/battery_", 0, 4)]
    [InlineData("frame/wifi_", 0, 3)]
    [InlineData("frame/network_", 0, 3)]
    [InlineData("common/confetti_", 1, 5)]
    public void Numbered_sets_are_complete_and_share_one_size(string prefix, int first, int count)
    {
        // The third value is a count, not a last index: battery_ with 0 and 4 covers 0 to 3, and
        // confetti_ with 1 and 5 covers 1 to 5. Distinct then leaves a single size if the whole
        // set agrees.
        var sizes = Enumerable.Range(first, count)
            .Select(i => Path.Combine(ArtRoot(), $"{prefix}{i}.svg"))
            .Select(p => { Assert.True(File.Exists(p), p); return ViewBox(XDocument.Load(p).Root!); })
            .Distinct().ToList();
        Assert.Single(sizes);
    }

    [Fact]
    public void Mode_icons_are_all_there_on_the_same_tile()
    {
        string[] modes = ["camera", "gallery", "colorfill", "tapfind", "themes", "shapes", "vehicles", "shortvideos",
                          "abcd", "rhymes", "fireworks", "fish", "car", "windowtap"];
        // The name becomes menu/mode_NAME.svg, so a new mode needs both its file and an entry in
        // the list.
        foreach (var m in modes)
        {
            var path = Path.Combine(ArtRoot(), "menu", $"mode_{m}.svg");
            Assert.True(File.Exists(path), path);
            Assert.Equal((180f, 180f), ViewBox(XDocument.Load(path).Root!));
        }
    }
}
