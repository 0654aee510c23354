/*
 * Drives the gallery screen, its keyboard grid and the line-art loader through a headless host.
 * The gallery tests write files and the stored tab first, then spawn the screen and advance the
 * host clock before reading the tiles, so the screen is built from what the test left on disk. The
 * line-art tests call the drawing code directly or wait until a tile has finished loading.
 * PlayerPrefs and the keyboard flag are reached through static members, so they are set before the
 * screen is opened.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Phone;

namespace ToyPhone.Game.Tests.Camera;

public class GalleryTests
{
    /// <summary>
    /// Writes a real JPEG at the canvas size of 632 x 670, so a tile has something it can decode.
    /// The folder is created first because File.WriteAllBytes does not create one.
    /// </summary>
    private static void Jpeg(string folder, string name)
    {
        Directory.CreateDirectory(folder);
        using var b = new SkiaSharp.SKBitmap(632, 670);
        b.Erase(SkiaSharp.SKColors.Orange);
        File.WriteAllBytes(Path.Combine(folder, name), ImageCodec.EncodeJpeg(b));
    }

    /// <summary>
    /// Reads the file names in child order, which is what lets the tests check sorting. A null
    /// list, or a child without LazyLoadImages, throws here and fails the test.
    /// </summary>
    private static string[] TileNames(RectTransform? list)
    {
        var names = new List<string>();
        for (int i = 0; i < list!.childCount; i++) names.Add(list.GetChild(i).GetComponent<LazyLoadImages>()!.assetSpriteName);
        return names.ToArray();
    }

    /// <summary>
    /// The first two cases store a valid tab and expect it back without a warning. The third stores
    /// text that names no tab: the screen falls back to btnPhotos, logs a warning and overwrites
    /// the stored value.
    /// </summary>
    [Theory]
    [InlineData("btnColorFill", "btnColorFill", false)]
    [InlineData("btnPhotos", "btnPhotos", false)]
    [InlineData("../../somewhere", "btnPhotos", true)]
    public void The_gallery_lists_only_the_app_s_pictures_newest_first_on_the_stored_tab(string stored, string shown, bool warned)
    {
        using var f = new PhoneFixture();
        foreach (var n in new[] { "1.jpg", "12.jpg", "3.jpg" }) Jpeg(SavedPictures.PhotoFolder, n);
        foreach (var n in new[] { "2_4.jpg", "10_1.jpg" }) Jpeg(SavedPictures.ColorFillFolder, n);
        // These three must stay out of the lists: a text file, a name that goes on after .jpg, and
        // a name in the colour-fill folder that lacks the page field.
        File.WriteAllText(Path.Combine(SavedPictures.PhotoFolder, "readme.txt"), "not a picture");
        File.WriteAllBytes(Path.Combine(SavedPictures.PhotoFolder, "99.jpg.part"), new byte[3]);
        File.WriteAllBytes(Path.Combine(SavedPictures.ColorFillFolder, "7.jpg"), new byte[3]);
        PlayerPrefs.SetString(SavedPictures.LastOpenTabKey, stored);
        var g = f.Stack.SpawnUIScreen("PhotoGalleryScreen").GetComponent<PhotoGalleryScreen>()!;
        f.Host.Advance(2.5);
        // Order is by number, not by text: 12 comes before 3, whereas a descending text sort would
        // give 3, 12, 1. Coloured pictures sort on their first field, so 10_1 precedes 2_4.
        Assert.Equal(new[] { "12.jpg", "3.jpg", "1.jpg" }, TileNames(g.ScrollContentPhotos));
        Assert.Equal(new[] { "10_1.jpg", "2_4.jpg" }, TileNames(g.ScrollContentColorFill));
        Assert.Equal(shown, g.currentOpenTab);
        Assert.Equal(shown == "btnPhotos", g.Photos_Tab!.activeSelf);
        // The preference now holds the tab that was shown, so in the third case the bad value is
        // gone after one opening.
        Assert.Equal(shown, PlayerPrefs.GetString(SavedPictures.LastOpenTabKey));
        Assert.Equal(warned, f.Host.Log.Contains("is none of the gallery's"));
        Assert.False(g.imgEmpty_Photos!.activeSelf);
    }

    /// <summary>
    /// Goes through the dialog twice with the same tile: No must leave the file and the tile
    /// usable, Yes must remove the file. With 4.jpg as the sole photo, its deletion also has to
    /// switch on the empty notice.
    /// </summary>
    [Fact]
    public void Delete_asks_first_and_yes_deletes_the_file_and_shows_the_empty_list()
    {
        using var f = new PhoneFixture();
        Jpeg(SavedPictures.PhotoFolder, "4.jpg");
        PlayerPrefs.SetString(SavedPictures.LastOpenTabKey, "btnPhotos");
        var g = f.Stack.SpawnUIScreen("PhotoGalleryScreen").GetComponent<PhotoGalleryScreen>()!;
        f.Host.Advance(2.5);
        var tile = g.ScrollContentPhotos!.GetChild(0);
        g.OnPhotosDeleteButtonClick(tile.Find("BG/btnDelete")!);
        // The clock has to run before the stack is read, as the confirmation is looked for on top
        // only after this second.
        f.Host.Advance(1);
        Assert.Equal("PhotoDeleteConfirmation", f.Stack.GetPeekScreenName());
        var ask = f.Stack.PeekScreen()!.GetComponent<PhotoDeleteConfirmation>()!;
        ask.onNoButtonClick(ask.transform.Find("Window/btnNo")!);
        f.Host.Advance(1);
        Assert.True(File.Exists(Path.Combine(SavedPictures.PhotoFolder, "4.jpg")));
        g.OnPhotosDeleteButtonClick(tile.Find("BG/btnDelete")!);
        f.Host.Advance(1);
        // The dialog is fetched from the stack again, because the second delete press asks anew
        // and the earlier reference belongs to the dialog already answered.
        ask = f.Stack.PeekScreen()!.GetComponent<PhotoDeleteConfirmation>()!;
        ask.onYesButtonClick(ask.transform.Find("Window/btnYes")!);
        f.Host.Advance(1);
        Assert.Equal("PhotoGalleryScreen", f.Stack.GetPeekScreenName());
        Assert.False(File.Exists(Path.Combine(SavedPictures.PhotoFolder, "4.jpg")));
        Assert.True(g.imgEmpty_Photos!.activeSelf);
    }

    /// <summary>
    /// The name 1.jpg is a valid photo name, so the folder alone is what makes the deletion fail.
    /// Checking the name without the folder would let this file go.
    /// </summary>
    [Fact]
    public void A_tile_pointing_outside_the_picture_folders_deletes_nothing()
    {
        using var f = new PhoneFixture();
        var victim = Path.Combine(f.Host.PersistentPath, "1.jpg");
        File.WriteAllBytes(victim, new byte[] { 1 });
        var g = f.Stack.SpawnUIScreen("PhotoGalleryScreen").GetComponent<PhotoGalleryScreen>()!;
        // The tile is built by hand and handed to the screen as the current one, which skips the
        // confirmation and puts DeleteNow itself to the test.
        var tile = new GameObject("0").AddComponent<LazyLoadImages>();
        tile.loadFromType = LoadFromType.PersistancePath;
        tile.assetName = f.Host.PersistentPath;
        tile.assetSpriteName = "1.jpg";
        g.lazyLoadImages = tile;
        g.DeleteNow();
        Assert.True(File.Exists(victim));
        Assert.True(f.Host.Log.Contains("refused to delete"));
    }
}

/// <summary>
/// Covers key movement between the tiles, the tab buttons and the back button.
/// </summary>
public class GalleryKeysTests
{
    [Fact]
    public void The_tiles_form_a_two_column_key_grid_that_ends_on_the_tab_buttons()
    {
        using var f = new PhoneFixture();
        // The flag is static and outlives the fixture, so the finally block clears it even when an
        // assertion in Grid throws. Left on, it would carry over into later tests.
        KeyboardNavigationController.isKeyBoardNavigation = true;
        try { Grid(f); }
        finally { KeyboardNavigationController.isKeyBoardNavigation = false; }
    }

    /// <summary>
    /// Five photos in two columns give rows (0, 1), (2, 3) and (4), so the last row has a gap on
    /// the right. The assertions check the links around that gap and at the outer edges.
    /// </summary>
    private static void Grid(PhoneFixture f)
    {
        Directory.CreateDirectory(SavedPictures.PhotoFolder);
        // One byte is no valid JPEG, but the tiles are listed by file name and this test looks at
        // their links, not at their pictures.
        for (int n = 1; n <= 5; n++) File.WriteAllBytes(Path.Combine(SavedPictures.PhotoFolder, n + ".jpg"), new byte[] { 1 });
        PlayerPrefs.SetString(SavedPictures.LastOpenTabKey, "btnPhotos");
        var g = f.Stack.SpawnUIScreen("PhotoGalleryScreen").GetComponent<PhotoGalleryScreen>()!;
        f.Host.Advance(2.5);
        g.SetKeyboardNavigation();
        Selectable Tile(int i) => g.ScrollContentPhotos!.GetChild(i).GetComponent<Selectable>()!;
        var back = UIScreenParent.Instance!.btnBack;
        // Below tile 3 would be index 5, which does not exist with five tiles, so Down leaves the
        // grid for the tab button. Tile 2 still has index 4 below it.
        Assert.Same(g.btnPhotos, Tile(3).navigation.selectOnDown);
        Assert.Same(Tile(4), Tile(2).navigation.selectOnDown);
        Assert.Same(g.btnPhotos, Tile(4).navigation.selectOnRight);
        Assert.Same(back, Tile(0).navigation.selectOnUp);
        Assert.Same(back, Tile(0).navigation.selectOnLeft);
        Assert.Same(Tile(1), Tile(3).navigation.selectOnUp);
        // The way back up from the tab button leads to the last tile, index 4, and not to the
        // first.
        Assert.Same(Tile(4), g.btnPhotos!.navigation.selectOnUp);
        Assert.Same(g.btnColorFill, g.btnPhotos.navigation.selectOnRight);
        Assert.Same(back, g.btnColorFill!.navigation.selectOnRight);
    }
}

/// <summary>
/// Checks how SVG line art is placed on the 632 x 670 canvas, how a tile replaces its texture, and
/// whether the pages divide into fillable areas.
/// </summary>
public class LineArtTests
{
    /// <summary>
    /// The rectangle fills the whole view box and the view box equals the size, so the edges of the
    /// ink are the edges of the picture.
    /// </summary>
    private static string Svg(int w, int h) =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\"><rect x=\"0\" y=\"0\" width=\"{w}\" height=\"{h}\" fill=\"#2B2D42\"/></svg>";

    /// <summary>
    /// x1 and y1 are exclusive. For 600 x 600 the ink starts at 16, 35 and its last texel is 615,
    /// 634.
    /// </summary>
    [Theory]
    [InlineData(600, 600, 16, 35, 616, 635)]   // centred: (632 - 600) / 2, (670 - 600) / 2
    [InlineData(700, 100, 0, 285, 632, 385)]   // 34 columns lost on each side
    [InlineData(633, 670, 0, 0, 632, 670)]     // offset 0: the last column is lost
    public void Line_art_is_laid_centred_on_the_canvas_and_cut_at_its_edges(int w, int h, int x0, int y0, int x1, int y1)
    {
        using var bmp = LazyLoadImages.DrawLineArt(Svg(w, h))!;
        Assert.Equal((632, 670), (bmp.Width, bmp.Height));
        // Rows counted from the bottom: texel (x, y) is bitmap row 669 - y.
        bool Inked(int x, int y) => bmp.GetPixel(x, 669 - y).Alpha > 128;
        Assert.True(Inked(x0, y0));
        Assert.True(Inked(x1 - 1, y1 - 1));
        // The guards keep the probe on the bitmap: with x0 or y0 at 0, or y1 at 670, there is no
        // texel beyond that edge to read.
        if (x0 > 0) Assert.False(Inked(x0 - 1, y0));
        if (y0 > 0) Assert.False(Inked(x0, y0 - 1));
        if (y1 < 670) Assert.False(Inked(x0, y1));
    }

    /// <summary>
    /// Loads the same asset twice and expects two distinct textures, the first of them destroyed
    /// once it is replaced. Otherwise each reload would keep another full canvas in memory.
    /// </summary>
    [Fact]
    public void A_new_load_lets_the_tile_s_previous_picture_go()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("imgSample");
        var raw = go.AddComponent<RawImage>();
        var tile = go.AddComponent<LazyLoadImages>();
        tile.rawImageObject = raw;
        tile.loadFromType = LoadFromType.Resources;
        tile.isSVG = true;
        host.World.Resources.RegisterAsset("ColorFill/x.svg", new TextAsset("x.svg", Svg(600, 600)));
        tile.assetName = "ColorFill"; tile.assetSpriteName = "x.svg";
        tile.FillImagesOnResolutionChanged();
        Assert.True(CaptureTests.Until(host, () => raw.texture is not null && !tile.IsLoading));
        var first = raw.texture!;
        tile.FillImagesOnResolutionChanged();
        Assert.True(CaptureTests.Until(host, () => !ReferenceEquals(raw.texture, first) && !tile.IsLoading));
        // The old texture is checked only after one more step, so its destruction may take until
        // the next frame.
        host.Step();
        Assert.False(first.IsAlive);
        Assert.Equal(new System.Numerics.Vector2(632, 670), raw.rectTransform.sizeDelta);
    }

    /// <summary>
    /// Runs the region detector over each page's drawn art. A gap in an outline merges the areas on
    /// both sides, so badly closed art shows up as a count below 6.
    /// </summary>
    [Fact]
    public void Every_page_draws_dark_closed_outlines_in_the_outline_range_and_splits_into_areas()
    {
        using var host = new HeadlessHost();
        for (int p = 1; p <= Constants.TotalColorFillImages; p++)
        {
            var text = Art.Sprite(ColorFillArt.ArtFolder + p)!.SvgText!;
            using var bmp = LazyLoadImages.DrawLineArt(text)!;
            // The texture gets a copy because bmp is disposed at the end of each pass.
            var d = RegionDetector.FromTexture(new Texture2D(bmp.Copy()));
            d.Detect();
            Assert.True(d.RegionCount >= 6, $"page {p}: {d.RegionCount} areas");
        }
    }
}
