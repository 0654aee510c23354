/*
 * Follows a picture from the preview through the parent gate to sharing or printing. Install puts
 * a recorder in place of both services, Preview writes a picture and opens it, and PressAndPass
 * presses a button and passes the gate. The tests then wait for the recorder or the print outcome,
 * since the hand-over happens after the preview has closed.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Game.Tests.Phone;

namespace ToyPhone.Game.Tests.Camera;

/// <summary>
/// Photos go out as their own file, while coloured pictures go out as a copy with the line art
/// drawn in.
/// </summary>
public class SharePrintTests
{
    /// <summary>
    /// Stands in for both services and keeps each request. Existed is read during the Print call,
    /// because a later check could not tell whether the file was ready when the printer got it.
    /// </summary>
    private sealed class Recorder : IShareTarget, IPrinter
    {
        public readonly List<ShareRequest> Shared = new();
        public readonly List<(string File, string Title, string Orientation, bool Existed)> Printed = new();
        /// <summary>
        /// What Print reports back; a test changes it before pressing the button to play a failure.
        /// </summary>
        public PrintOutcome Answer = PrintOutcome.Sent;
        public void Share(ShareRequest request) => Shared.Add(request);
        public (PrintOutcome, string) Print(string filePath, string title, string orientation)
        {
            Printed.Add((filePath, title, orientation, File.Exists(filePath)));
            return (Answer, "recorded");
        }
    }

    /// <summary>
    /// Must run before a button is pressed, so that the request reaches the recorder and not a real
    /// share target or printer.
    /// </summary>
    private static Recorder Install(PhoneFixture f)
    {
        var r = new Recorder();
        f.Host.World.SetService<IShareTarget>(r);
        f.Host.World.SetService<IPrinter>(r);
        return r;
    }

    /// <summary>
    /// The picture is plain white, so dark texels found later in an output file must have been
    /// added on the way. The file is written before the preview is told its folder and name.
    /// </summary>
    private static PhotoPreviewScreen Preview(PhoneFixture f, bool photo, string name)
    {
        var folder = photo ? SavedPictures.PhotoFolder : SavedPictures.ColorFillFolder;
        Directory.CreateDirectory(folder);
        using (var b = new SkiaSharp.SKBitmap(632, 670)) { b.Erase(SkiaSharp.SKColors.White); File.WriteAllBytes(Path.Combine(folder, name), ImageCodec.EncodeJpeg(b)); }
        var p = f.Stack.SpawnUIScreen("PhotoPreviewScreen").GetComponent<PhotoPreviewScreen>()!;
        p.SetCurrentPreviewImage(photo, folder, name, null);
        f.Host.Advance(0.5);
        return p;
    }

    /// <summary>
    /// Sharing and printing pass the same gate, with GalleryImageShare as the stored target in both
    /// cases. The password step is skipped by calling OnPasswordMatched directly, and the method
    /// returns once the preview has left the stack.
    /// </summary>
    private static void PressAndPass(PhoneFixture f, PhotoPreviewScreen p, bool share)
    {
        var button = p.transform.Find(share ? "btnShare" : "btnPrint")!;
        if (share) p.OnShareButtonClick(button); else p.OnPrintButtonClick(button);
        f.Host.Advance(1.2);
        Assert.Equal("ParentSectionPopUp", f.Stack.GetPeekScreenName());
        Assert.Equal(ScreenToOpen.GalleryImageShare, Constants._ScreenToOpen);
        f.Stack.PeekScreen()!.GetComponent<ParentSectionPopUp>()!.OnPasswordMatched();
        Assert.True(CaptureTests.Until(f.Host, () => !f.Stack.isScreenAlreadySpawned("PhotoPreviewScreen")));
        f.Host.Advance(0.3);
    }

    /// <summary>
    /// The path handed over is the saved photo itself. No copy is made, so the stored share path
    /// stays empty and a later clean-up has nothing to delete.
    /// </summary>
    [Fact]
    public void A_photo_is_shared_from_its_own_file_after_the_preview_has_closed()
    {
        using var f = new PhoneFixture();
        var r = Install(f);
        var p = Preview(f, true, "3.jpg");
        PressAndPass(f, p, share: true);
        Assert.True(CaptureTests.Until(f.Host, () => r.Shared.Count == 1));
        Assert.Equal(Path.Combine(SavedPictures.PhotoFolder, "3.jpg"), r.Shared[0].FilePath);
        Assert.Equal(("Toy Phone", "Our picture", "Look what we made together!"), (r.Shared[0].Title, r.Shared[0].Subject, r.Shared[0].Message));
        Assert.Equal("", PlayerPrefs.GetString(SavedPictures.SharePathKey));
    }

    /// <summary>
    /// A copy left from an earlier share, 1_2, is on disk and in the preferences at the start.
    /// Printing 7_3 must delete it, make a new copy and store that path in its place.
    /// </summary>
    [Fact]
    public void A_coloured_picture_prints_from_a_share_copy_with_its_line_art_that_outlives_the_print_call()
    {
        using var f = new PhoneFixture();
        var r = Install(f);
        var old = SavedPictures.SharePathFor("1_2.jpg");
        Directory.CreateDirectory(SavedPictures.ShareFolder);
        File.WriteAllBytes(old, new byte[] { 1 });
        PlayerPrefs.SetString(SavedPictures.SharePathKey, old);
        var p = Preview(f, false, "7_3.jpg");
        PressAndPass(f, p, share: false);
        Assert.True(CaptureTests.Until(f.Host, () => r.Printed.Count == 1));
        var copy = SavedPictures.SharePathFor("7_3.jpg");
        Assert.Equal((copy, "Toy Phone ", "Portrait", true), r.Printed[0]);
        Assert.False(File.Exists(old));
        Assert.Equal(copy, PlayerPrefs.GetString(SavedPictures.SharePathKey));
        // The copy has to remain after Print has returned. It is removed through the stored path
        // at a later share or print, as happened to the old copy here.
        f.Host.Advance(3);
        Assert.True(File.Exists(copy));
        // The copy carries the page's outline (dark texels), the saved file only white.
        using var bmp = ImageCodec.DecodeBitmap(File.ReadAllBytes(copy));
        // Column 316 is the middle of the 632-wide canvas. White has a red value near 255, so a
        // value below 100 somewhere in that column comes from the outline.
        Assert.Contains(Enumerable.Range(0, 670), y => bmp.GetPixel(316, y).Red < 100);
        Assert.Equal(PrintOutcome.Sent, NativeShareController.Instance.LastPrintOutcome);
        Assert.False(f.Stack.isScreenAlreadySpawned(PrintNoticePopup.ScreenName));
    }

    /// <summary>
    /// The recorder answers NoPrinter, which must end in a log line and the notice on top of the
    /// stack; a successful print shows no notice.
    /// </summary>
    [Fact]
    public void Without_a_printer_the_outcome_says_so_and_a_missing_photo_is_not_shared()
    {
        using var f = new PhoneFixture();
        var r = Install(f);
        r.Answer = PrintOutcome.NoPrinter;
        var p = Preview(f, true, "5.jpg");
        PressAndPass(f, p, share: false);
        Assert.True(CaptureTests.Until(f.Host, () => NativeShareController.Instance.LastPrintOutcome is not null));
        Assert.Equal(PrintOutcome.NoPrinter, NativeShareController.Instance.LastPrintOutcome);
        Assert.True(f.Host.Log.Contains("no printer is set up"));
        f.Host.Advance(0.5);
        Assert.Equal(PrintNoticePopup.ScreenName, f.Stack.GetPeekScreenName());

        // 6.jpg was not written. The call goes straight to the controller, without preview or
        // gate, to show that it checks for the file before it passes a request on.
        NativeShareController.Instance.onNativeShare("General", NativeSharePlace.GalleryPhoto, Path.Combine(SavedPictures.PhotoFolder, "6.jpg"));
        f.Host.Advance(0.5);
        Assert.Empty(r.Shared);
        Assert.True(f.Host.Log.Contains("nothing is shared"));
    }
}
