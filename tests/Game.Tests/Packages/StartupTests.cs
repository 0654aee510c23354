/*
 * Follows the registry and its start-up managers through one start and, with Restart, through the
 * next. The constructor ships the English voice pack in the install folder, while the window-tap
 * package comes through Delivery. Tests set preferences or files first, let a measured time pass,
 * and then read the outcomes, the queue or the log. The moments matter: 0.15 s catches requests
 * still in the queue, and RunStartup goes on until it is empty. The patch record on disk carries
 * what was downloaded from one start to the next.
 */
using System.Text;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;

namespace ToyPhone.Game.Tests.Packages;

/// <summary>The registry with its start-up managers, from a first start to the next.</summary>
public sealed class StartupTests : PackagesFixture
{
    public StartupTests() : base(registry: true, beforeStart: h =>
        TestPackages.Write(h.StreamingPath, "sound_en", TestPackages.Build("sound_en", 1, ["amazing"])))
    { }

    private string PatchFile => Path.Combine(Host.PersistentPath, ODRPatchManager.PatchFileName);

    /// <summary>
    /// Counts the log lines for one package entering the queue. The separators around the name keep
    /// a longer name with the same beginning from being counted.
    /// </summary>
    private int Queued(string name) => Host.Log.Entries.Count(e =>
        e.Message.StartsWith("Asset Flow:AddInQueue:", StringComparison.Ordinal) && e.Message.Contains(" | " + name + " | ", StringComparison.Ordinal));

    /// <summary>
    /// Starts the app again. The delivery service and asset folder are set up anew, and the
    /// preferences are written before the AssetBundleManager is created, because its start reads
    /// them. Outcomes are cleared so that a test sees those of the new start alone.
    /// </summary>
    private void Restart(Action? prefs = null)
    {
        Host.Restart();
        Host.World.SetService<IAssetDelivery>(Delivery);
        AssetFolder.Mount(Host.World);
        prefs?.Invoke();
        Outcomes.Clear();
        new GameObject("AssetBundleManager_Editor").AddComponent<AssetBundleManager>();
        Host.Step();
    }

    /// <summary>Past the start-up requests (queued 0.1 s after start) until the queue is idle again.</summary>
    private void RunStartup()
    {
        // Waiting for an idle queue straight away would return before the start-up requests have
        // been made.
        Host.Advance(0.25);
        RunUntilIdle();
    }

    [Fact]
    public void The_stored_voice_pack_goes_first_and_becomes_the_current_pack()
    {
        RunStartup();
        Assert.Equal(new[] { "sound_en", "mode_windowtap" }, OutcomeNames);
        var voice = Outcomes[0].Info;
        Assert.Equal((100, true), (voice.downloadPriority, voice.isGameLanguage));
        Assert.Equal("sound_en", PlayerPrefs.GetString("OtherLanguageName"));
        // The current pack is the very object that the request delivered, not a second copy opened
        // from the file.
        Assert.Same(voice.myAsset, AssetBundleManager.currentLangBundle);
        Assert.NotNull(AssetBundleManager.Instance!.GetAudioClipFromAssetBundle("amazing"));
        Assert.True(AssetBundleManager.Instance.isBundleContains("MODE_WINDOWTAP"));
    }

    [Fact]
    public void Re_fetches_of_a_start_with_a_child_wait_behind_the_voice_pack()
    {
        // An active child makes the start check its required packages, so the window-tap package
        // is asked for twice: by that check and by the usual start-up request. It must still
        // arrive once, and second.
        Restart(() => PlayerPrefs.SetString("CurrentActiveChild", "Child 1"));
        RunStartup();
        Assert.Equal(new[] { "sound_en", "mode_windowtap" }, OutcomeNames);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    public void An_empty_stored_language_pack_falls_back_to_English(string stored)
    {
        Restart(() => PlayerPrefs.SetString("OtherLanguageName", stored));
        RunStartup();
        Assert.Equal("sound_en", PlayerPrefs.GetString("OtherLanguageName"));
        Assert.Contains("sound_en", OutcomeNames);
    }

    [Fact]
    public void The_patch_record_is_written_encrypted_after_a_download_and_spares_the_next_start_a_fetch()
    {
        RunStartup();
        Assert.True(File.Exists(PatchFile));
        var stored = File.ReadAllText(PatchFile);
        Assert.DoesNotContain("BundleDetails", stored);
        // Decrypting and parsing the text again shows that it is a usable record and not merely
        // unreadable.
        var record = RecordXml.ToRecord<PatchInfo>(RecordXml.Parse(DataEncryptor.Decrypt(stored)));
        Assert.Contains(record.lstBundleDetails, b => b.BundleName == "mode_windowtap" && b.codeOfDownloaded == 1);
        // The record must not reach the log in plain form either.
        Assert.DoesNotContain(Host.Log.Entries, e => e.Message.Contains("<PatchInfo", StringComparison.Ordinal) || e.Message.Contains("BundleDetails"));

        Restart(() => PlayerPrefs.SetString("CurrentActiveChild", "Child 1"));
        // Long enough for the patch check to have run. Without the record this same start logs the
        // Patch1 line, as the next test shows.
        Host.Advance(0.15);
        Assert.DoesNotContain(Host.Log.Entries, e => e.Message.StartsWith("Asset Flow:Loading.Patch1:mode_windowtap", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_record_a_start_with_a_child_fetches_the_required_package_in_the_background()
    {
        Restart(() => PlayerPrefs.SetString("CurrentActiveChild", "Child 1"));
        Host.Advance(0.15);
        Assert.Contains(Host.Log.Entries, e => e.Message.StartsWith("Asset Flow:Loading.Patch1:mode_windowtap", StringComparison.Ordinal));
        // At 0.15 s the package is still waiting, so the flags that the patch check gave it can be
        // read from the queue entry.
        var queued = Queue.lstAssetPackDownloadQueue.Single(q => q.Name == "mode_windowtap");
        Assert.True(queued.isPatchBundleUpdate && queued.isBackgroundDownload);
        RunStartup();
        Assert.Single(Delivery.Started, s => s.Name == "mode_windowtap"); // the later start-up request is answered from the registry
    }

    [Fact]
    public void The_patch_step_deletes_only_a_file_that_is_the_package_itself()
    {
        var childFile = Path.Combine(Host.PersistentPath, "mode_windowtap");
        File.WriteAllText(childFile, "a drawing a child saved under this name");
        Restart(() => PlayerPrefs.SetString("CurrentActiveChild", "Child 1"));
        Host.Advance(0.15);
        // The patch step looks at the content and not only the name, so the child's text survives.
        Assert.Equal("a drawing a child saved under this name", File.ReadAllText(childFile));

        File.WriteAllBytes(childFile, TestPackages.Build("mode_windowtap", 1));
        // Without its record the package counts as not downloaded, which brings the patch step
        // back on the next start. This time the file is a real package and is removed.
        File.Delete(PatchFile); // the package is behind again
        Restart(() => PlayerPrefs.SetString("CurrentActiveChild", "Child 1"));
        Host.Advance(0.15);
        Assert.False(File.Exists(childFile));
        Assert.Contains(Host.Log.Entries, e => e.Message == "Asset Flow:Loading.Patch3 Deleted:mode_windowtap");
    }

    [Fact]
    public void A_damaged_patch_record_counts_as_empty()
    {
        File.WriteAllText(PatchFile, "not a record");
        Restart(() => PlayerPrefs.SetString("CurrentActiveChild", "Child 1"));
        // The file is moved aside in the first frame, before any request goes out.
        Assert.True(File.Exists(PatchFile + ".bad"), "the damaged record is set aside");
        Host.Advance(0.15);
        Assert.Contains(Host.Log.Entries, e => e.Message.StartsWith("Asset Flow:Loading.Patch1:mode_windowtap", StringComparison.Ordinal));
        RunStartup();
        // After the download a fresh, readable record stands in the place of the damaged one.
        Assert.Contains(RecordXml.ToRecord<PatchInfo>(RecordXml.Parse(DataEncryptor.Decrypt(File.ReadAllText(PatchFile)))).lstBundleDetails,
            b => b.BundleName == "mode_windowtap");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_English_pack_is_loaded_beside_another_language_and_registered_only_when_it_loads(bool shipped)
    {
        // The constructor shipped the pack, so the false case has to take it away before the
        // restart.
        if (!shipped) File.Delete(Path.Combine(Host.StreamingPath, "sound_en"));
        Restart(() => PlayerPrefs.SetString("OtherLanguageName", "sound_fr"));
        Host.Advance(1.4);
        // The English pack is loaded late: not yet at 1.4 s, but done by 1.9 s.
        Assert.False(AssetBundleManager.isBundleRegistered("sound_en"));
        Host.Advance(0.5);
        // When the load fails, neither the registry entry nor englishLangBundle may be set. An
        // entry without a package would block the later request below.
        Assert.Equal(shipped, AssetBundleManager.isBundleRegistered("sound_en"));
        Assert.Equal(shipped, AssetBundleManager.englishLangBundle is not null);
        if (!shipped)
        {
            // A later request is served afresh rather than answered with nothing.
            TestPackages.Write(Host.StreamingPath, "sound_en", TestPackages.Build("sound_en"));
            var again = Request("sound_en");
            RunUntilDone(again);
            Assert.Equal(MyAssetBundleStatus.Downloaded, again.Status);
        }
    }

    /// <summary>
    /// The key before the sign does not matter: "a=b&amp;c=d" gives "b". A second equals sign ends
    /// the name as an ampersand does. Nothing after the sign gives an empty string, while a link
    /// without any sign gives null.
    /// </summary>
    public static TheoryData<string, string?> Links() => new()
    {
        { "toyphone://event?name=windowmode", "windowmode" },
        { "https://x.example/open?event=windowmode&utm=store", "windowmode" },
        { "a=windowmode=tail", "windowmode" },
        { "a=b&c=d", "b" },
        { "a=", "" },
        { "no event here", null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void The_event_name_stands_after_the_first_equals_sign_up_to_the_next_separator(string link, string? name) =>
        Assert.Equal(name, StoreEventManager.EventNameOf(link));

    [Theory]
    [InlineData("https://x.example/?event=windowmode&src=ad", 1)]
    [InlineData("https://x.example/?event=WindowMode", 0)]
    [InlineData("https://x.example/windowmode", 0)]
    public void A_window_mode_link_queues_the_window_tap_package_a_fifth_of_a_second_later(string link, int queued)
    {
        RunStartup();
        var events = StoreEventManager.Instance!;
        // A known earlier name shows whether a link without an event leaves it alone.
        events.myEventName = "earlier";
        // Start-up has already queued this package, so the test compares against the count so far.
        int before = Queued("mode_windowtap");
        events.onDeepLinkActivated(link);
        Host.Advance(0.15);
        // The two checks at 0.15 s and 0.25 s enclose the delay of a fifth of a second.
        Assert.Equal(before, Queued("mode_windowtap"));
        Host.Advance(0.1);
        // "WindowMode" queues nothing, so the event name is compared with its letter case, unlike
        // package names.
        Assert.Equal(before + queued, Queued("mode_windowtap"));
        Assert.Equal(StoreEventManager.EventNameOf(link) ?? "earlier", events.myEventName);
    }

    [Fact]
    public void A_launch_link_is_handled_when_the_app_starts()
    {
        Host.World.SetService<IAssetDelivery>(new FakeDelivery(Host));
        // The link is set before the restart because it is read while the managers start.
        StoreEventManager.LaunchLink = "toyphone://open?event=windowmode";
        Restart();
        Assert.Equal("windowmode", StoreEventManager.Instance!.myEventName);
    }
}
