/*
 * Checks how CameraScript turns an object into a picture file and reports back through a callback.
 * Each test puts a small two-coloured object into CapturedScreen_Obj, asks for a capture and runs
 * frames until the callback has come, since drawing needs frames and the file is written on
 * another thread. Success and failure both arrive as a CaptureResult with the path, and the saved
 * pixels are then read back from disk.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Camera;

public class CaptureTests
{
    /// <summary>A 40 x 30 object: a red picture with a blue child "imgSample" over its right half.</summary>
    private static GameObject Target()
    {
        var root = new GameObject("Target");
        root.transform.sizeDelta = new Vector2(40, 30);
        root.transform.localScale = Vector3.Zero; // captured at its own size whatever its scale
        root.AddComponent<Image>().color = new Color(1, 0, 0, 1);
        var child = new GameObject("imgSample");
        child.transform.SetParent(root.transform, false);
        child.transform.sizeDelta = new Vector2(20, 30);
        // The child is 20 wide and centred 10 to the right of the middle, so it covers x from 20
        // to 40 of the picture.
        child.transform.anchoredPosition = new Vector2(10, 0);
        child.AddComponent<Image>().color = new Color(0, 0, 1, 1);
        return root;
    }

    /// <summary>
    /// The capture is handed results.Add as its callback. The host has to be stepped here, because
    /// the callback comes only while frames run.
    /// </summary>
    private static List<CaptureResult> Run(HeadlessHost host, Action<Action<CaptureResult>> capture, int count = 1)
    {
        var results = new List<CaptureResult>();
        capture(results.Add);
        Assert.True(Until(host, () => results.Count >= count));
        return results;
    }

    /// <summary>Runs frames until the condition holds; files are written off the main thread, so this also waits for the writer.</summary>
    internal static bool Until(HeadlessHost host, Func<bool> condition)
    {
        // Real time is measured, not host time, because the writer thread does not follow the
        // host's clock. After 20 seconds the answer is false, so a lost callback fails the test
        // instead of hanging it.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > 20) return false;
            host.Step();
        }
        return true;
    }

    [Fact]
    public void A_capture_writes_the_object_at_its_own_size_and_calls_back_with_the_path()
    {
        using var host = new HeadlessHost();
        var cam = CameraScript.Instance;
        cam.CapturedScreen_Obj = Target();
        var path = Path.Combine(SavedPictures.PhotoFolder, "1.jpg");
        var r = Run(host, cb => cam.CaptureImageForGallerySharePrint(path, cb)).Single();
        Assert.True(r.Ok, r.Error);
        Assert.Equal(path, r.Path);
        using var bmp = ImageCodec.DecodeBitmap(File.ReadAllBytes(path));
        Assert.Equal((40, 30), (bmp.Width, bmp.Height));
        // One point in each half, well away from the edge at x = 20. JPEG shifts colours a little,
        // so the checks use limits rather than exact values.
        var left = bmp.GetPixel(5, 15);
        var right = bmp.GetPixel(35, 15);
        Assert.True(left.Red > 200 && left.Blue < 60, left.ToString());
        Assert.True(right.Blue > 200 && right.Red < 60, right.ToString());
    }

    [Fact]
    public void A_colouring_capture_leaves_the_line_art_out()
    {
        using var host = new HeadlessHost();
        var cam = CameraScript.Instance;
        cam.CapturedScreen_Obj = Target();
        var path = Path.Combine(SavedPictures.ColorFillFolder, "1_1.jpg");
        Assert.True(Run(host, cb => cam.CaptureSaveImage_ColorFill(path, cb)).Single().Ok);
        using var bmp = ImageCodec.DecodeBitmap(File.ReadAllBytes(path));
        // The same point is blue in a plain capture. Red here means that "imgSample" was not
        // drawn.
        Assert.True(bmp.GetPixel(35, 15).Red > 200);
    }

    [Fact]
    public void A_failed_write_calls_back_with_the_failure_and_the_next_capture_still_completes()
    {
        using var host = new HeadlessHost();
        var cam = CameraScript.Instance;
        cam.CapturedScreen_Obj = Target();
        // A folder where the file should go: the rename onto it fails.
        var blocked = Path.Combine(SavedPictures.PhotoFolder, "1.jpg");
        // Writing the data itself can succeed; it is the last step onto this name that fails, so
        // the clean-up of the temporary file is tested too.
        Directory.CreateDirectory(blocked);
        var good = Path.Combine(SavedPictures.PhotoFolder, "2.jpg");
        var results = new List<CaptureResult>();
        cam.CaptureSaveImage_PhotoCapture(blocked, results.Add);
        cam.CaptureSaveImage_PhotoCapture(good, results.Add);   // asked while the first is still pending
        Assert.True(Until(host, () => results.Count == 2));
        // The results come in the order of the requests: the failure first, then the picture that
        // waited behind it.
        Assert.False(results[0].Ok);
        Assert.Equal(blocked, results[0].Path);
        Assert.True(results[1].Ok, results[1].Error);
        Assert.True(File.Exists(good));
        Assert.Empty(Directory.GetFiles(SavedPictures.PhotoFolder, "*.tmp"));
        // A failed capture has to leave the queue as well, or those after it would never get their
        // turn.
        Assert.Equal(0, cam.Pending);
    }

    /// <summary>
    /// No path at all falls back to a default file. The second name climbs out of the photo folder,
    /// and the third stays inside but is not a picture file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../outside.jpg")]
    [InlineData("notes.txt")]
    public void Paths_outside_the_picture_files_are_refused_or_give_the_default_file(string name)
    {
        using var host = new HeadlessHost();
        // The stored file name climbs out of the folder too. The default file must still be "Child
        // 1.jpg", and nothing may appear at the place this name points to.
        PlayerPrefs.SetString("CurrentActiveFile", "../../evil");
        var cam = CameraScript.Instance;
        cam.CapturedScreen_Obj = Target();
        var path = name.Length == 0 ? "" : Path.Combine(SavedPictures.PhotoFolder, name);
        var r = Run(host, cb => cam.CaptureImageForGallerySharePrint(path, cb)).Single();
        if (name.Length == 0)
        {
            Assert.True(r.Ok);
            Assert.Equal(Path.Combine(host.PersistentPath, "Child 1.jpg"), r.Path);
        }
        else
        {
            Assert.False(r.Ok);
            Assert.False(File.Exists(path));
        }
        Assert.False(File.Exists(Path.Combine(host.PersistentPath, "..", "..", "evil.jpg")));
    }
}
