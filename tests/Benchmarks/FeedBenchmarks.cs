/*
 * Builds the real feed screen in a headless world and times single frames while one of its pages
 * plays a video. Setup writes the same generated video for each entry of one pack, shows the feed
 * and picks the page in view as _shown. Before each measurement NextFrameReady advances the clock
 * and waits for the decoder, so FeedFrame covers only the main thread's share. FrameTimeConfig
 * adds median, tail and maximum columns, because occasional slow frames matter more here than the
 * mean.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;
using ToyPhone.Game;

namespace ToyPhone.Benchmarks;

/// <summary>The 99th percentile of the measured times.</summary>
public sealed class P99Column : IColumn
{
    public string Id => "P99";
    public string ColumnName => "P99";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Statistics;
    public int PriorityInCategory => 10;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Time;
    public string Legend => "99th percentile of the measurements";
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;
    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var s = summary[benchmarkCase]?.ResultStatistics;
        // Statistics are in nanoseconds, so 1,234,567 is shown as "1234.6 us". A case without
        // results shows "NA".
        return s is null ? "NA" : (s.Percentiles.Percentile(99) / 1000.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " us";
    }
}

public sealed class FrameTimeConfig : ManualConfig
{
    public FrameTimeConfig()
    {
        AddColumn(StatisticColumn.Median, StatisticColumn.P95, new P99Column(), StatisticColumn.Max);
    }
}

/// <summary>
/// Main-thread time of one frame of the short-video feed while its page's 480x854 video plays,
/// decoded in the background: the pager, the pages' visibility checks, the player taking its frame
/// and the canvas. Each iteration starts once the worker has the next video frame ready.
/// </summary>
[Config(typeof(FrameTimeConfig))]
public class FeedFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private VideoAssetBundleManager _videos = null!;
    private ShortVideoScreen _feed = null!;
    private LazyLoadVideoPlayer? _shown;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // Decoding on a worker keeps its cost out of the measured frame and is what NextFrameReady
        // waits for.
        AudioMixer.Of(_host.World).DecodeInBackground = true;
        _host.FrameDelta = 1f / 30f;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        EventSystem.Create();
        _videos = new GameObject("Videos").AddComponent<VideoAssetBundleManager>();
        _host.Step();
        // After one step to let the manager start, its routines are stopped so that they do not
        // run on during the measurement.
        _videos.StopAllCoroutines();
        var video = BenchVideo.Make(90, 30);
        foreach (var entry in _videos.lstAllVideoFiles.Where(e => e.AssetBundleName == "video_pack_1"))
        {
            Directory.CreateDirectory(VideoAssetBundleManager.FolderOf(entry.AssetBundleName));
            File.WriteAllBytes(VideoAssetBundleManager.FileOf(entry.AssetBundleName, entry.UsedFileName), video);
            entry.isDownloaded = true;
        }
        // Called after the loop, when the files are in place and their entries are marked as
        // downloaded.
        _videos.FillDownloadRhymesData();
        // Built as a template is, then shown under the canvas (the screen fills itself as it is shown).
        var screen = FeedTemplates.BuildFeed();
        screen.SetActive(false);
        screen.transform.SetParent(canvas.transform, false);
        UiBuild.Stretch(screen.transform);
        screen.SetActive(true);
        _feed = screen.GetComponent<ShortVideoScreen>()!;
        _host.Step(3);
        _host.Advance(0.3);
        _shown = Enumerable.Range(0, _feed.VideoContent!.transform.childCount)
            .Select(i => _feed.VideoContent.transform.GetChild(i).GetComponent<LazyLoadVideoPlayer>())
            .FirstOrDefault(t => t is { IsInView: true });
        // Stops the run when no video plays, since the benchmark would otherwise time an idle feed
        // and still report plausible numbers.
        if (_shown?.videoPlayer is not { isPlaying: true } p) throw new InvalidOperationException("no page of the feed plays its video: "
            + string.Join(", ", Enumerable.Range(0, _feed.VideoContent.transform.childCount).Select(i => _feed.VideoContent.transform.GetChild(i).GetComponent<LazyLoadVideoPlayer>()).Select(t => $"{t!.name} {t.IsInView} {t.videoPlayer!.url} {t.videoPlayer.isPlaying}"))
            + " | " + string.Join(" / ", _host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).Take(5)));
        // Looping keeps frames coming however many iterations are run.
        p.isLooping = true;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void NextFrameReady()
    {
        World.Current = _host.World;
        // The clock moves here, outside the measured part, by one thirtieth of a second, which
        // makes the next video frame due.
        _host.Clock.Advance(_host.FrameDelta);
        // Spins until the frame is decoded, for at most 500 ms; after that the measurement goes
        // ahead without it.
        var spin = new SpinWait();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (_shown?.videoPlayer is { } p && !p.NextFrameReady && watch.ElapsedMilliseconds < 500) spin.SpinOnce();
    }

    /// <summary>
    /// One invocation per iteration, because the setup prepares only one video frame; a second call
    /// would find no fresh one waited for.
    /// </summary>
    [Benchmark]
    [InvocationCount(1)]
    public long FeedFrame()
    {
        _host.World.Frame(null);
        // Returning the frame number gives the benchmark a result to consume; -1 means there is no
        // player.
        return _shown?.videoPlayer?.frame ?? -1;
    }
}
