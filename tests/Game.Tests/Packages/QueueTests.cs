/*
 * Checks the download queue's order, pauses, merging and fault handling, using the fake store to
 * control when a pack finishes. The usual pattern is to hold one pack so the queue stays busy, add
 * further requests behind it, then finish the held pack and compare Outcomes with the expected
 * order. Pauses and report intervals are measured on the host's clock, so they do not depend on
 * real time. The category table needs no queue run and reads properties of AssetInfo directly.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Content;

namespace ToyPhone.Game.Tests.Packages;

public sealed class QueueTests : PackagesFixture
{
    // Names whose category the store serves.
    private const string A = "rhymes_pack_1", B = "rhymes_pack_2", C = "video_pack_2", D = "video_pack_3";

    [Fact]
    public void Waiting_requests_go_by_priority_and_equal_priorities_in_arrival_order()
    {
        // Holding A keeps the queue occupied, so the later requests really compete with each other
        // instead of being served as they arrive.
        Delivery.Held.Add(A);
        Request(A);
        Host.Step(2);
        Request(B, 0);
        Request(C, 5);
        Request(D, 5);
        Request("mode_x", 100); // arrives while A is served: it waits like the others
        Host.Step(5);
        Assert.Equal(new[] { A }, Delivery.Started.Select(s => s.Name));

        Delivery.Request(A).Finish();
        RunUntilIdle();
        // Priority 100 goes first, then the two fives with C before D as they were asked for, then
        // B with 0.
        Assert.Equal(new[] { A, "mode_x", C, D, B }, OutcomeNames);
        Assert.All(Outcomes, o => Assert.Equal(MyAssetBundleStatus.Downloaded, o.Status));
    }

    [Theory]
    [InlineData(false, 0.1)]
    [InlineData(true, 1.1)]
    public void The_queue_pauses_after_each_outcome_longer_after_the_language_pack(bool gameLanguage, double pause)
    {
        var first = Request(A, gameLanguage: gameLanguage);
        Request(B);
        RunUntilIdle();
        double ended = Outcomes.Single(o => ReferenceEquals(o.Info, first)).Time;
        double next = Delivery.Started.Single(s => s.Name == B).Time;
        // The lower bound allows for floating-point rounding, the upper one for two frames at 60
        // per second. For a pause of 0.1 the next start must fall between about 0.1 and 0.133
        // seconds after the outcome.
        Assert.InRange(next - ended, pause - 1e-6, pause + 2 / 60.0);
    }

    [Fact]
    public void While_the_handlers_run_the_finished_name_still_counts_as_queued()
    {
        // Starts as null so that a handler that never ran fails the assertion as well.
        bool? inQueue = null;
        AssetBundleDownloader.OnDownloadedAssetBundle += a => inQueue = Queue.IsBundleInDownloadQueue(a.Name);
        RunUntilDone(Request(A));
        Assert.True(inQueue);
    }

    [Fact]
    public void A_loaded_package_is_answered_before_the_call_returns()
    {
        var loaded = TestPackages.Register(A);
        // B occupies the queue, so an immediate answer for A cannot come from A simply getting its
        // turn.
        Delivery.Held.Add(B);
        Request(B);
        Host.Step();
        int before = Queue.lstAssetPackDownloadQueue.Count;

        // The capitals show that a loaded package is found regardless of letter case. No frame is
        // stepped between the call and the checks.
        var again = new AssetInfo { Name = A.ToUpperInvariant() };
        Queue.SetAssetPackInQueueForDownload(again);

        var o = Assert.Single(Outcomes);
        Assert.Same(again, o.Info);
        Assert.Equal(MyAssetBundleStatus.Downloaded, again.Status);
        Assert.Same(loaded.myAsset, again.myAsset);
        Assert.Equal(before, Queue.lstAssetPackDownloadQueue.Count);
    }

    [Fact]
    public void A_name_registered_without_a_live_package_is_a_failure_not_a_download()
    {
        var stale = TestPackages.Register(A);
        // Unloads the package but leaves its name registered, which is the state under test. The
        // status is checked right after Request, without a frame.
        stale.myAsset!.Unload(true);
        var a = Request(A);
        Assert.Equal(MyAssetBundleStatus.Error, a.Status);
        Assert.Null(a.myAsset);
        Assert.Equal(MyAssetBundleStatus.Error, Assert.Single(Outcomes).Status);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_name_changes_nothing(string? name)
    {
        Queue.SetAssetPackInQueueForDownload(new AssetInfo { Name = name! });
        Host.Step(3);
        Assert.Empty(Queue.lstAssetPackDownloadQueue);
        Assert.Empty(Outcomes);
        Assert.Contains(Host.Log.Entries, e => e.Message.StartsWith("Asset Flow:AddInQueue:Count:0 |", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_request_for_a_waiting_name_is_merged_into_it()
    {
        Delivery.Held.Add(A);
        Request(A);
        Host.Step(2);
        var first = Request(B, 0, background: true);
        Request(C, 3);
        // Merging raises the waiting entry's priority from 0 to 5, clears its background flag and
        // sets its language flag.
        var late = Request(B, 5, background: false, gameLanguage: true);

        // A is left out of the count because it is being served; B and C remain, so the second
        // request for B added no entry.
        Assert.Equal(2, Queue.lstAssetPackDownloadQueue.Count(q => q.Name != A));
        Assert.Equal((5, false, true), (first.downloadPriority, first.isBackgroundDownload, first.isGameLanguage));
        Delivery.Request(A).Finish();
        RunUntilIdle();
        Assert.Equal(new[] { A, B, C }, OutcomeNames); // the merged priority puts B ahead of C
        Assert.Same(first, Outcomes[1].Info);
        // The later object never receives an event, so a caller has to follow the entry that was
        // queued first.
        Assert.DoesNotContain(Outcomes, o => ReferenceEquals(o.Info, late));
    }

    [Fact]
    public void A_handler_that_throws_neither_stops_the_others_nor_freezes_the_queue()
    {
        var heard = new List<string>();
        // Subscribed ahead of the recording handler, so names in heard prove that a fault does not
        // cut off the handlers after it.
        AssetBundleDownloader.OnDownloadedAssetBundle += _ => throw new InvalidOperationException("handler fault");
        AssetBundleDownloader.OnDownloadedAssetBundle += a => heard.Add(a.Name);
        AssetBundleDownloader.AssetDownloadProgress += _ => throw new InvalidOperationException("progress fault");
        Request(A);
        Request(B);
        RunUntilIdle();
        Assert.Equal(new[] { A, B }, heard);
        Assert.Contains(Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("handler fault"));
    }

    [Fact]
    public void A_retry_asked_for_from_the_failure_handler_is_served()
    {
        Delivery.Held.Add(A);
        bool retried = false;
        // The finished name still counts as queued while handlers run, so this covers the risk of
        // the retry being merged into the request that just failed. The flag limits it to one
        // retry, and the hold is lifted first so the new retrieval completes at once.
        AssetBundleDownloader.OnDownloadedAssetBundle += a =>
        {
            if (a.Status != MyAssetBundleStatus.Error || retried) return;
            retried = true;
            Delivery.Held.Remove(A);
            Request(A);
        };
        var first = Request(A);
        Host.Step(3);
        var r = Delivery.Request(A);
        // No frame runs between these two assignments, so the queue sees the error and the end
        // together.
        r.Error = AssetDeliveryErrorCode.NetworkError;
        r.IsDone = true;
        RunUntilIdle();
        Assert.Equal(new[] { MyAssetBundleStatus.Error, MyAssetBundleStatus.Downloaded }, Outcomes.Select(o => o.Status));
        Assert.Same(first, Outcomes[0].Info);
        Assert.True(AssetBundleManager.isBundleRegistered(A));
    }

    [Fact]
    public void A_source_that_throws_ends_its_request_as_failed_and_the_queue_goes_on()
    {
        // The swap takes effect on the next request, and putting Delivery back lets B succeed in
        // the same queue.
        Host.World.SetService<IAssetDelivery>(new ThrowingDelivery());
        var a = Request(A);
        RunUntilDone(a);
        Assert.Equal(MyAssetBundleStatus.Error, a.Status);
        Host.World.SetService<IAssetDelivery>(Delivery);
        RunUntilDone(Request(B));
        Assert.Equal(MyAssetBundleStatus.Downloaded, Outcomes[^1].Status);
    }

    /// <summary>
    /// Handing out the request works; the fault comes from Update, when the source polls a
    /// retrieval already under way.
    /// </summary>
    private sealed class ThrowingDelivery : IAssetDelivery
    {
        public IAssetPackRequest RetrieveAssetPack(string packName) => new Throwing();
        public bool ShowCellularDataConfirmation() => false;
        public void RemoveAssetPack(string packName) { }

        private sealed class Throwing : IAssetPackRequest
        {
            public void Update() => throw new InvalidOperationException("store fault");
            public bool IsDone => false;
            public float DownloadProgress => 0;
            public AssetDeliveryErrorCode Error => AssetDeliveryErrorCode.NoError;
            public bool IsWaitingForWifi => false;
            public ContentPackage? Package => null;
            public string ErrorText => "";
        }
    }

    /// <summary>
    /// "streaming" is a marker that the test replaces with the host's streaming path, which does
    /// not exist yet when this static table is built. Category alone does not settle the source:
    /// sound_en is streamed while sound_fr comes from the store. In "video_pack_sound" the sound
    /// part outranks the video prefix.
    /// </summary>
    public static TheoryData<string, AssetCategory, string> Categories() => new()
    {
        { "sound_en", AssetCategory.LanguagePack, "streaming" },
        { "sound_fr", AssetCategory.LanguagePack, URLManager.PlayAsset },
        { "video_pack_sound", AssetCategory.LanguagePack, URLManager.PlayAsset },
        { "video_pack_1", AssetCategory.Videos, "streaming" },
        { "Video_Pack_4", AssetCategory.Videos, URLManager.PlayAsset },
        { "mode_windowtap", AssetCategory.NewModes, URLManager.PlayAsset },
        { "speechfounder", AssetCategory.Speech, URLManager.PlayAsset },
        { "moreappsbanner", AssetCategory.MoreAppsBundle, URLManager.PlayAsset },
        { "velmoraeducation", AssetCategory.VelmoraVideo, URLManager.PlayAsset },
        { "morrikgarden", AssetCategory.CharacterConnection, URLManager.PlayAsset },
        { "rhymes_pack_2", AssetCategory.Rhymes, URLManager.PlayAsset },
        { "characterbundle_1", AssetCategory.CharacterPuzzleImages, "" },
        { "worksheet_a", AssetCategory.Worksheets, "" },
        { "certificates", AssetCategory.Certificates, "" },
        { "puzzle_extra", AssetCategory.Other, "" },
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void The_name_decides_the_category_and_the_source(string name, AssetCategory category, string url)
    {
        var a = new AssetInfo { Name = name };
        Assert.Equal(category, a.Category);
        Assert.Equal(url == "streaming" ? Host.World.App.StreamingAssetsPath : url, a.URL);
    }

    [Fact]
    public void Store_progress_is_reported_at_most_every_tenth_of_a_second_in_whole_percent()
    {
        Delivery.Held.Add(A);
        var a = Request(A);
        Host.Step(2);
        var r = Delivery.Request(A);
        // The extra 0.0049 keeps the fractions off whole percents: the first step is 0.0299, or
        // 2.99 percent, so an unrounded report would fail the check below.
        for (int i = 1; i <= 30; i++) { r.DownloadProgress = i / 40f + 0.0049f; Host.Step(); }
        r.Finish();
        RunUntilDone(a);
        var mine = ProgressReports.Where(p => p.Name == A).ToList();
        Assert.InRange(mine.Count, 4, 6); // about half a second at 0.1 s
        Assert.All(mine, p => Assert.Equal(MathF.Round(p.Progress), p.Progress));
        // Comparing with the sorted list proves that progress never goes back; equal neighbours
        // are allowed.
        Assert.Equal(mine.Select(p => p.Progress).Order(), mine.Select(p => p.Progress));
    }

    [Fact]
    public void A_wait_for_wifi_asks_once_per_waiting_stretch_and_is_no_stall()
    {
        // The limit is 1 second and the first wait lasts 2, so the request survives only if
        // waiting for wifi does not count as a stall.
        PackageSettings.TransferTimeoutSeconds = 1;
        Delivery.Held.Add(A);
        var a = Request(A);
        Host.Step(2);
        var r = Delivery.Request(A);
        r.IsWaitingForWifi = true;
        Host.Advance(2);
        // Ends the first waiting stretch; setting the flag again below opens a second. Two
        // confirmations are therefore expected, however many frames each stretch lasts.
        r.IsWaitingForWifi = false;
        r.DownloadProgress = 0.5f;
        Host.Step(3);
        r.IsWaitingForWifi = true;
        Host.Step(3);
        r.Finish();
        RunUntilDone(a);
        Assert.Equal(2, Delivery.Confirmations);
        Assert.Equal(MyAssetBundleStatus.Downloaded, a.Status);
    }
}
