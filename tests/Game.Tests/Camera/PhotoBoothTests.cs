/*
 * Runs the photo booth against a fake camera whose permission each test sets before the booth
 * opens. OpenBooth spawns the screen and lets it settle, and TakePhoto presses the button and
 * waits for a new result. The tests then check the files written, the frame chosen and how often
 * the camera was opened.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Game.Tests.Camera;

public class PhotoBoothTests
{
    private static PhotoCaptureModeScreen OpenBooth(CameraFixture f)
    {
        var booth = f.Open(CameraController.PhotoScreen).GetComponent<PhotoCaptureModeScreen>()!;
        f.Host.Advance(1.5);
        return booth;
    }

    /// <summary>
    /// Waits for LastPhoto to differ from its value before the press, because after the first photo
    /// a non-null check would pass at once. The extra 1.3 seconds separate this photo from the next
    /// tap.
    /// </summary>
    private static void TakePhoto(CameraFixture f, PhotoCaptureModeScreen booth)
    {
        var before = booth.LastPhoto;
        booth.OnCapturePhotoButtonClick(booth.btnCapture!.transform);
        Assert.True(CaptureTests.Until(f.Host, () => booth.LastPhoto is not null && !Equals(booth.LastPhoto, before)));
        f.Host.Advance(1.3);
    }

    /// <summary>
    /// Deleting 2.jpg does not free its number while the counter remembers it, so the next photo is
    /// 3. With the counter back at 0, number 1 is skipped because its file exists and 2 is taken,
    /// although 3.jpg is there too.
    /// </summary>
    [Fact]
    public void Photos_are_numbered_on_from_the_highest_number_in_use_and_a_reset_counter_overwrites_nothing()
    {
        using var f = new CameraFixture(FakeCamera.WithFrontCamera(), withBooth: true);
        f.Permission.IsGranted = true;
        var booth = OpenBooth(f);
        TakePhoto(f, booth);
        TakePhoto(f, booth);
        Assert.Equal(new[] { "2.jpg", "1.jpg" }, SavedPictures.ListPhotos());
        File.Delete(Path.Combine(SavedPictures.PhotoFolder, "2.jpg"));
        TakePhoto(f, booth);
        Assert.Equal(new[] { "3.jpg", "1.jpg" }, SavedPictures.ListPhotos());
        // The bytes are kept from before the reset, since a listing alone would not show that
        // 1.jpg had been overwritten.
        var first = File.ReadAllBytes(Path.Combine(SavedPictures.PhotoFolder, "1.jpg"));
        PlayerPrefs.SetInt(SavedPictures.PhotoCounterKey, 0);
        TakePhoto(f, booth);
        Assert.Equal(new[] { "3.jpg", "2.jpg", "1.jpg" }, SavedPictures.ListPhotos());
        Assert.Equal(first, File.ReadAllBytes(Path.Combine(SavedPictures.PhotoFolder, "1.jpg")));
        using var photo = ImageCodec.DecodeBitmap(File.ReadAllBytes(Path.Combine(SavedPictures.PhotoFolder, "3.jpg")));
        Assert.Equal((632, 670), (photo.Width, photo.Height));
    }

    /// <summary>
    /// The count of camera openings is taken before the tap and must still be 1 after it, so a new
    /// frame changes only how the running picture is laid out.
    /// </summary>
    [Fact]
    public void A_frame_tap_moves_the_picture_without_starting_the_camera_again_and_is_kept_for_the_child()
    {
        using var f = new CameraFixture(FakeCamera.WithFrontCamera(), withBooth: true);
        f.Permission.IsGranted = true;
        var booth = OpenBooth(f);
        int opened = f.Camera.Opened.Count;
        Assert.Equal(1, opened);
        var tile = booth.Tiles.Single(t => t.name == "3");
        booth.OnFrameButtonClick(tile.Find("outline")!);
        // This second also lets the lock from the first tap run out; without it the tap on
        // Tiles[0] further down would be ignored as well.
        f.Host.Advance(1);
        Assert.Equal(opened, f.Camera.Opened.Count);
        Assert.Equal("3", Constants.selectedPhotoFrame);
        Assert.Equal(0.62f, booth.objVelmoraCameraViewer!.textureScale, 3);
        // A tap during the lock after it is ignored.
        booth.OnFrameButtonClick(booth.Tiles[0].Find("outline")!);
        booth.OnFrameButtonClick(booth.Tiles[4].Find("outline")!);
        Assert.Equal("1", booth.SelectedFrame);
    }

    /// <summary>
    /// Permission is refused before the booth opens, so the camera is not opened at all. Capturing
    /// must not depend on it: the photo succeeds, gets number 1, and the notice stays up
    /// afterwards.
    /// </summary>
    [Fact]
    public void Without_the_camera_the_notice_covers_the_picture_and_a_photo_is_still_taken()
    {
        using var f = new CameraFixture(FakeCamera.WithFrontCamera(), withBooth: true);
        f.Permission.IsGranted = false;
        var booth = OpenBooth(f);
        Assert.True(booth.cameraIssue!.activeSelf);
        Assert.Empty(f.Camera.Opened);
        TakePhoto(f, booth);
        Assert.True(booth.LastPhoto!.Value.Ok);
        Assert.True(booth.cameraIssue.activeSelf);
        Assert.Equal(new[] { "1.jpg" }, SavedPictures.ListPhotos());
    }
}
