/*
 * Checks Backdrop.Rasterise against small files written to a temporary folder, and that the art
 * the app names exists on disk.
 */
using SkiaSharp;
using ToyPhone.Desktop.Rendering;
using Xunit;

namespace ToyPhone.Desktop.Tests;

public sealed class BackdropTests : IDisposable
{
    // Blue above, green below, in the app canvas's proportions.
    private const string SkyAndGrass = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 640 1136">
          <rect width="640" height="568" fill="#0000ff"/>
          <rect y="568" width="640" height="568" fill="#00ff00"/>
        </svg>
        """;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder and Dispose
    /// deletes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("backdrop").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Theory]
    [InlineData(45, 80)]
    [InlineData(200, 40)]   // a wide window: stretched like the scene's backdrop, not cut
    public void The_art_is_stretched_over_the_whole_window(int w, int h)
    {
        using var bitmap = Backdrop.Rasterise(Write("bg.svg", SkyAndGrass), w, h);

        Assert.NotNull(bitmap);
        Assert.Equal((w, h), (bitmap.Width, bitmap.Height));
        Assert.Equal(SKColors.Blue, bitmap.GetPixel(w / 2, 1));
        // The colours meet at half height, row 40 of 80, so rows 38 and 42 are sampled, clear of a
        // blended edge. Art kept in proportion and centred in the 200 x 40 window would be about
        // 23 wide, leaving columns 1 and 198 empty.
        Assert.Equal(SKColors.Blue, bitmap.GetPixel(1, h / 2 - 2));
        // Lime is the #00ff00 of the art; SKColors.Green is the darker #008000.
        Assert.Equal(SKColors.Lime, bitmap.GetPixel(w - 2, h / 2 + 2));
        Assert.Equal(SKColors.Lime, bitmap.GetPixel(w / 2, h - 1));
    }

    [Theory]
    [InlineData("missing.svg", null)]
    [InlineData("text.svg", "not a picture")]
    public void Unreadable_art_gives_no_backdrop(string name, string? text)
    {
        // Null text leaves the file unwritten, which gives the missing-file case.
        var path = text is null ? Path.Combine(_dir, name) : Write(name, text);
        Assert.Null(Backdrop.Rasterise(path, 45, 80));
    }

    [Fact]
    public void The_apps_backdrop_is_art_that_exists()
    {
        var art = CanvasContent.App().BackdropArt;
        Assert.NotNull(art);
        Assert.True(File.Exists(Path.Combine(ToyPhone.Game.Art.Root!, art + ".svg")), art);
    }
}
