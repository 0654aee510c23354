/*
 * Tests the colouring page from the first stroke to the saved file. ColouringFixture opens the
 * chooser and a page in the full scene, then translates between canvas texels, window points and
 * painted colours, while two tests use a bare painter without the screen. Canvas rows count from
 * the bottom and the rows of a saved picture from the top, so y is turned round when a file is
 * checked. Saved files are named counter_page, as in 1_10.jpg for the first picture, made on page
 * 10.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Phone;

namespace ToyPhone.Game.Tests.Camera;

/// <summary>The app's scene with the page chooser open and page <paramref name="page"/> on the colouring screen, its regions ready.</summary>
public sealed class ColouringFixture : PhoneFixture
{
    /// <summary>
    /// Null until Open has run; Painter and the helpers that use it depend on it.
    /// </summary>
    public ColorFillModeScreen Screen = null!;
    public TexturePainter Painter => Screen.objTexturePainter!;

    public void Open(string page, string editing = "")
    {
        Stack.SpawnUIScreen("ColorFillImageSelectScreen");
        Host.Advance(1.5);
        // The page and the picture to edit are set before the screen is spawned, because it takes
        // its page from them. An empty editing name starts a fresh canvas.
        GameUIController.Instance.selectedSVGName_ColorFill = page;
        GameUIController.Instance.editingImageName_ColorFill = editing;
        Screen = Stack.SpawnUIScreen("ColorFillModeScreen").GetComponent<ColorFillModeScreen>()!;
        Host.Advance(1.6);
        // Finding the regions can take longer in real time than in host time, so this waits for
        // the painter itself rather than for a fixed span.
        Assert.True(CaptureTests.Until(Host, () => Painter.IsReady));
        Host.Advance(0.6);
    }

    /// <summary>The window point over a texel of the surface.</summary>
    public Vector2 PointOf(int x, int y)
    {
        // Local coordinates start at the middle of the surface and texels at its lower left
        // corner. On the 632 x 670 canvas, texel (316, 335) becomes (0, 0).
        var local = new Vector2(x - TexturePainter.textureWidth / 2f, y - TexturePainter.textureHeight / 2f);
        return Vector2.Transform(local, Painter.transform.localToWorldMatrix);
    }

    public (byte r, byte g, byte b) At(int x, int y)
    {
        // Four bytes a texel, row after row: texel (10, 10) on a canvas 632 wide starts at (10 +
        // 10 * 632) * 4 = 25320. The fourth byte is left out.
        int o = (x + y * TexturePainter.textureWidth) * 4;
        return (Painter.pixels[o], Painter.pixels[o + 1], Painter.pixels[o + 2]);
    }
}

public class ColouringTests
{
    [Fact]
    public void A_drag_paints_inside_its_area_and_saving_writes_the_colour_layer_and_moves_to_the_next_page()
    {
        using var f = new ColouringFixture();
        f.Open("10");
        Assert.True(f.Painter.regionCount > 3);
        // Page 10's sail: a drag from inside it to well outside paints only the sail.
        int sx = 316 + 60, sy = 670 - 35 - 250;
        // Two points in one region confirm that the start lies in an area wide enough for the
        // check at sx + 10.
        Assert.Equal(f.Painter.RegionOf(sx, sy), f.Painter.RegionOf(sx + 20, sy));
        f.Host.Drag(f.PointOf(sx, sy), f.PointOf(sx + 200, sy), 12);
        Assert.Equal((255, 0, 0), f.At(sx + 10, sy));
        Assert.Equal((255, 255, 255), f.At(sx + 190, sy));
        Assert.True(f.Painter.HasUnsavedStrokes);

        f.Screen.OnSaveButtonClick(f.Screen.btnSave!.transform);
        var file = Path.Combine(SavedPictures.ColorFillFolder, "1_10.jpg");
        Assert.True(CaptureTests.Until(f.Host, () => File.Exists(file)));
        // The file appears before the screen has moved on, so the counter and the next page are
        // checked only after this time.
        f.Host.Advance(2.5);
        Assert.Equal(1, PlayerPrefs.GetInt(SavedPictures.ColorFillCounterKey));
        using (var saved = ImageCodec.DecodeBitmap(File.ReadAllBytes(file)))
        {
            Assert.Equal((632, 670), (saved.Width, saved.Height));
            // The colour layer alone: the outline of the sail is not in the file.
            var c = saved.GetPixel(sx + 10, 670 - 1 - sy);
            Assert.True(c.Red > 200 && c.Green < 80, c.ToString());
        }
        // The next page after 10 is 1, on a fresh canvas; the page the chooser gave stays as it was.
        Assert.Equal("1", f.Screen.currentPage);
        Assert.Equal("1.svg", f.Screen.lineArt!.assetSpriteName);
        Assert.Equal("10", GameUIController.Instance.selectedSVGName_ColorFill);
        Assert.True(CaptureTests.Until(f.Host, () => f.Painter.IsReady));
        Assert.Equal((255, 255, 255), f.At(sx + 10, sy));
    }

    [Fact]
    public void Leaving_with_strokes_not_saved_saves_them_and_returns_to_the_chooser_not_the_gallery()
    {
        using var f = new ColouringFixture();
        f.Open("3");
        // The stroke is put straight onto the canvas, without a drag, since only the leaving is
        // under test.
        f.Painter.Stamp(316, 200);
        f.Painter.HasUnsavedStrokes = true;
        f.Stack.OnBackButtonPressed(true);
        var file = Path.Combine(SavedPictures.ColorFillFolder, "1_3.jpg");
        Assert.True(CaptureTests.Until(f.Host, () => File.Exists(file)));
        f.Host.Advance(0.5);
        Assert.Equal("ColorFillImageSelectScreen", f.Stack.GetPeekScreenName());
        // Saving through the button is not the path here: going back must save and still end at
        // the chooser.
        Assert.False(f.Stack.isScreenAlreadySpawned("PhotoGalleryScreen"));
    }

    [Fact]
    public void Strokes_not_saved_are_written_whole_when_the_app_ends()
    {
        using var f = new ColouringFixture();
        f.Open("2");
        f.Painter.Stamp(40, 40);
        Assert.True(f.Painter.HasUnsavedStrokes);
        f.Host.World.App.Quit();
        var file = Path.Combine(SavedPictures.ColorFillFolder, "1_2.jpg");
        // No frame runs between Quit and this check, so the file has to be finished by the time
        // Quit returns. The log's last lines are shown if it is not.
        Assert.True(File.Exists(file), string.Join("\n", f.Host.Log.Entries.TakeLast(15).Select(e => e.Message)));
        using var saved = ImageCodec.DecodeBitmap(File.ReadAllBytes(file));
        Assert.True(saved.GetPixel(40, 669 - 40).Red > 200 && saved.GetPixel(40, 669 - 40).Green < 80);
        Assert.Empty(Directory.GetFiles(SavedPictures.ColorFillFolder, "*.tmp"));
    }

    [Fact]
    public void Saving_an_edited_picture_overwrites_it_keeps_the_counter_and_closes_the_screen()
    {
        using var f = new ColouringFixture();
        Directory.CreateDirectory(SavedPictures.ColorFillFolder);
        var file = Path.Combine(SavedPictures.ColorFillFolder, "5_3.jpg");
        // The stored picture is plain blue, so blue at (10, 10) after opening shows that it became
        // the canvas.
        using (var red = new SkiaSharp.SKBitmap(632, 670)) { red.Erase(new SkiaSharp.SKColor(0, 0, 255)); File.WriteAllBytes(file, ImageCodec.EncodeJpeg(red)); }
        PlayerPrefs.SetInt(SavedPictures.ColorFillCounterKey, 5);
        f.Open("3", editing: "5_3");
        Assert.True(f.At(10, 10).b > 200);   // the saved picture is the starting canvas
        f.Painter.Stamp(316, 200);
        f.Screen.OnSaveButtonClick(f.Screen.btnSave!.transform);
        Assert.True(CaptureTests.Until(f.Host, () => !f.Stack.isScreenAlreadySpawned("ColorFillModeScreen")));
        // The counter stays at 5 and the list holds one file: the save went back to 5_3.jpg and
        // did not start a picture with a new number.
        Assert.Equal(5, PlayerPrefs.GetInt(SavedPictures.ColorFillCounterKey));
        Assert.Equal(new[] { "5_3.jpg" }, SavedPictures.ListColorFills());
    }

    [Theory]
    [InlineData(632, 670, false)]
    [InlineData(300, 200, true)]
    public void A_saved_picture_of_another_size_is_scaled_to_the_canvas_with_a_log_line(int w, int h, bool logged)
    {
        using var f = new PainterFixture();
        _ = GameUIController.Instance;
        Directory.CreateDirectory(SavedPictures.ColorFillFolder);
        using (var green = new SkiaSharp.SKBitmap(w, h)) { green.Erase(new SkiaSharp.SKColor(0, 200, 0)); File.WriteAllBytes(Path.Combine(SavedPictures.ColorFillFolder, "2_4.jpg"), ImageCodec.EncodeJpeg(green)); }
        GameUIController.Instance.editingImageName_ColorFill = "2_4";
        Assert.True(f.Painter.LoadTexture());
        // The far corner is read because a 300 x 200 picture copied without scaling would not
        // reach it. The limits allow for JPEG's small colour shifts.
        var (r, g, b, _) = f.At(631, 669);
        Assert.True(g > 150 && r < 60 && b < 60);
        Assert.Equal(logged, f.Host.Log.Contains("is scaled to 632x670"));
    }

    [Fact]
    public void Line_art_that_never_arrives_lets_go_of_input_after_the_time_out_and_paints_the_whole_canvas()
    {
        using var f = new PainterFixture();
        var host = new GameObject("InputController").AddComponent<InputController>();
        _ = GameUIController.Instance;
        f.Host.Step();
        f.Painter.InitializeTexture();
        // Input is locked as soon as the work begins, so the time-out must also unlock it, or the
        // app would stay deaf to touches.
        Assert.False(InputController.canInput);
        // This stops half a second before the limit of 1.5 s plus the time-out; the next step of
        // 1.2 s passes it by 0.7 s.
        f.Host.Advance(1.5 + TexturePainter.LineArtTimeout - 0.5);
        Assert.False(f.Painter.IsReady);
        f.Host.Advance(1.2);
        Assert.True(f.Painter.IsReady);
        Assert.True(InputController.canInput);
        Assert.True(f.Host.Log.Contains("no line art"));
        // Without line art there are no borders, so the corner belongs to region 1 and painting is
        // open there.
        Assert.Equal(1, f.Painter.RegionOf(0, 0));
        _ = host;
    }
}
