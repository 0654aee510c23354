/*
 * Drives the story video controller from request to file on disk, with deliveries the tests can
 * hold, fail or replace. The constructor subscribes a list to the controller's static completion
 * event, so the list shows both how many answers came and whether each was a success. Saving runs
 * on a worker: a test first lets the queue run idle, then calls Saved to wait for the write and
 * give the answer a frame to arrive. Tests that want no download at start make the connection
 * probe answer false and call StartVideoDownloading themselves.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Game.Tests.Packages;

namespace ToyPhone.Game.Tests.Media;

/// <summary>The story video download: one request, one answer heard, the file written whole, failures reported as failures.</summary>
public sealed class StoryVideoTests : IDisposable
{
    private readonly MediaFixture _f = new();
    /// <summary>
    /// One entry per answer heard, so [true] means exactly one success and an empty list means no
    /// answer at all.
    /// </summary>
    private readonly List<bool> _done = new();

    public StoryVideoTests() => OurStoryDownloadController.OnVideoDownloadCompleted += _done.Add;

    public void Dispose() => _f.Dispose();

    private string SavePath => Path.Combine(_f.Host.PersistentPath, OurStoryDownloadController.VideoFileName);

    private OurStoryDownloadController Controller() => _f.Add<OurStoryDownloadController>();

    /// <summary>Lets the save on its worker end and its answer be given on a frame.</summary>
    private void Saved(OurStoryDownloadController c)
    {
        // The wait is in real time, since the worker does not follow the host's clock; the advance
        // afterwards moves game time so the answer can be raised on a frame.
        Assert.True(c.WhenSaved().Wait(TimeSpan.FromSeconds(20)), "the save ends");
        _f.Host.Advance(0.1);
    }

    [Fact]
    public void At_start_the_video_is_fetched_once_and_written_whole()
    {
        // A held delivery stays pending until the test finishes it, which keeps the first request
        // open past 1.5 s.
        _f.Delivery.Held.Add("velmoraeducation");
        var c = Controller();
        _f.Host.Step();
        _f.Host.Advance(2);                       // the second request (at 1.5 s) meets the first still running
        _f.Delivery.Request("velmoraeducation").Finish(MediaFixture.Made("velmoraeducation"));
        _f.RunUntilIdle();
        Saved(c);
        Assert.Equal([true], _done);
        Assert.Equal(MediaFixture.Video, File.ReadAllBytes(SavePath));
        // One delivery for two requests: the second joined the first instead of starting its own.
        Assert.Single(_f.Delivery.Started);
        Assert.True(c.isVideoDownloadAtPath());
    }

    [Fact]
    public void An_answer_given_at_once_is_heard()
    {
        // The package is registered as downloaded before the controller exists, so the answer can
        // come during the call itself. A controller that began listening only after asking would
        // miss it.
        var a = new AssetInfo { Name = "velmoraeducation", myAsset = MediaFixture.Made("velmoraeducation"), Status = MyAssetBundleStatus.Downloaded };
        Assert.True(AssetBundleManager.Register(a));
        InternetConnectionController.Probe = static () => false;   // nothing at start: only the grown-ups' call asks
        var c = Controller();
        _f.Host.Step();
        c.StartVideoDownloading();
        Saved(c);
        Assert.Equal([true], _done);
        Assert.True(File.Exists(SavePath));
    }

    [Fact]
    public void A_kept_video_that_failed_to_play_and_is_cut_short_is_removed_and_fetched_again()
    {
        // Half of the real video: the file exists but is not whole, so a check for existence alone
        // would accept it.
        File.WriteAllBytes(SavePath, MediaFixture.Video[..(MediaFixture.Video.Length / 2)]);
        InternetConnectionController.Probe = static () => false;
        var c = Controller();
        _f.Host.Step();
        c.ForgetDamagedVideo();   // as the player does when the file cannot be played
        Assert.True(_f.Host.Log.Contains("is not whole; it is removed and fetched again"));
        // Removal has to be done by the time the call returns; otherwise the next request would
        // find the file and ask for nothing.
        Assert.False(c.isVideoDownloadAtPath());
        c.StartVideoDownloading();
        _f.RunUntilIdle();
        Saved(c);
        Assert.Equal([true], _done);
        Assert.Equal(MediaFixture.Video, File.ReadAllBytes(SavePath));
    }

    [Fact]
    public void With_the_file_there_nothing_is_asked_for()
    {
        File.WriteAllBytes(SavePath, MediaFixture.Video);
        var c = Controller();
        // Passes the start-up request at 1.5 s, so both that one and the explicit call below are
        // covered.
        _f.Host.Advance(2);
        c.StartVideoDownloading();
        _f.Host.Step(3);
        Assert.Empty(_f.Delivery.Started);
        // No answer is raised either: a caller must check for the file first and not wait for the
        // event.
        Assert.Empty(_done);
    }

    /// <summary>
    /// Each case is a function, so its package is opened inside the test that uses it. One package
    /// holds no video entry, the other has the entry with zero bytes.
    /// </summary>
    public static TheoryData<string, Func<ContentPackage?>> Failures => new()
    {
        { "package without the video", () => TestPackages.Open("velmoraeducation") },
        { "empty video", () => PackageFile.Open(PackageFile.Build("velmoraeducation", 1, [("velmoraeducation.avi", Array.Empty<byte>())]), "velmoraeducation") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_download_without_video_bytes_is_a_failure_and_leaves_no_file(string what, Func<ContentPackage?> package)
    {
        _f.Custom["velmoraeducation"] = package()!;
        InternetConnectionController.Probe = static () => false;
        var c = Controller();
        _f.Host.Step();
        c.StartVideoDownloading();
        _f.RunUntilIdle();
        Saved(c);
        // The delivery itself succeeds here; the failure comes from the content, and it must still
        // be answered once with false.
        Assert.Equal([false], _done);
        Assert.False(File.Exists(SavePath), what);
    }

    [Fact]
    public void A_failed_download_reports_false_and_the_next_call_asks_again()
    {
        _f.Delivery.Held.Add("velmoraeducation");
        InternetConnectionController.Probe = static () => false;
        var c = Controller();
        c.StartVideoDownloading();              // before the component has started: the path is already the persistent one
        _f.Host.Step();
        var request = _f.Delivery.Request("velmoraeducation");
        // Error and completion are both set before the next frame runs, so the queue sees a
        // finished request that failed.
        request.Error = AssetDeliveryErrorCode.NetworkError;
        request.IsDone = true;
        _f.RunUntilIdle();
        Assert.Equal([false], _done);
        Assert.Equal(SavePath, c.videoSavePath);

        // Releasing the hold and supplying a good package lets the second call succeed, which
        // shows that the failure left no state that blocks a new request.
        _f.Delivery.Held.Clear();
        _f.Custom["velmoraeducation"] = MediaFixture.Made("velmoraeducation");
        c.StartVideoDownloading();
        _f.RunUntilIdle();
        Saved(c);
        // The list keeps the first answer, so the retry adds exactly one more.
        Assert.Equal([false, true], _done);
        Assert.True(File.Exists(SavePath));
    }
}
