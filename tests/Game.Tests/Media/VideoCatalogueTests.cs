/*
 * Exercises the short-video catalogue together with the package queue, the unpacked folders and
 * the stored list of finished packs. Start adds the manager and runs one frame; a test then either
 * lets the start-up check fill the queue or requests a pack itself. After a package is done,
 * RunUntilUnpacked must follow, because files are written after the download ends. Tests about a
 * single pack also assert that the clock is still below 1.4 s, so the start-up check at 1.5 s
 * cannot have caused the result. What is playable and what is stored as done are checked apart,
 * since a pack can give some videos without being complete.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Game.Tests.Packages;

namespace ToyPhone.Game.Tests.Media;

/// <summary>The short-video catalogue on the package queue: the start-up check, unpacking, and what it refuses to count as done.</summary>
public sealed class VideoCatalogueTests : IDisposable
{
    private readonly MediaFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Each pack unpacks into a folder of its own name under the persistent path.
    /// </summary>
    private string Folder(string pack) => Path.Combine(_f.Host.PersistentPath, pack);

    private VideoAssetBundleManager Start()
    {
        var v = _f.Add<VideoAssetBundleManager>();
        _f.Host.Step();
        return v;
    }

    [Fact]
    public void First_start_asks_for_all_five_packs_in_order_after_a_moment_and_unpacks_them()
    {
        // Only pack 1 is placed in the install folder, so the run covers both sources: pack 1 from
        // there, the other four by delivery.
        TestPackages.Write(_f.Host.StreamingPath, "video_pack_1", PackageFile.Build("video_pack_1", 1,
            MediaFixture.VideoTitles["video_pack_1"].Select(t => (t + ".avi", MediaFixture.Video)).ToList()));
        var v = Start();
        // 1.3 s is still before the check at 1.5 s; the further 0.3 s brings the clock to about
        // 1.6 s.
        _f.Host.Advance(1.3);
        Assert.Empty(_f.Queue.lstAssetPackDownloadQueue);

        _f.Host.Advance(0.3);
        Assert.Equal(["video_pack_1", "video_pack_2", "video_pack_3", "video_pack_4", "video_pack_5"], _f.Queue.lstAssetPackDownloadQueue.Select(a => a.Name));
        Assert.All(_f.Queue.lstAssetPackDownloadQueue, a => Assert.Equal(0, a.downloadPriority));
        // The source folder as URL marks pack 1 as shipped with the app.
        Assert.Equal(Application.streamingAssetsPath, _f.Queue.lstAssetPackDownloadQueue[0].URL);

        _f.RunUntilIdle();
        _f.RunUntilUnpacked(v);
        Assert.DoesNotContain("video_pack_1", _f.Delivery.Started.Select(s => s.Name));   // read from the install folder
        // Compares full folder listings, so a leftover temporary file would fail as much as a
        // missing video.
        foreach (var (pack, titles) in MediaFixture.VideoTitles)
            Assert.Equal(titles.Select(t => t + ".avi").Order(), Directory.GetFiles(Folder(pack)).Select(Path.GetFileName).Order());
        Assert.Equal("1,2,3,4,5", PlayerPrefs.GetString(VideoAssetBundleManager.DownloadedKey, "1"));
        // Ids run through the packs in order, 1 to 15, whatever order the files were written in.
        Assert.Equal(Enumerable.Range(1, 15), v.lstDownloadedVideoFiles.Select(e => e.FileId));
    }

    /// <summary>
    /// On launch 1 the check is still waiting after two more frames; on launches 2 and 5 it has
    /// already asked for the five packs.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(5, true)]
    public void Only_the_first_launch_waits_before_the_check(int launch, bool atOnce)
    {
        IntialHelpController.LaunchCountForInitalHelp = launch;
        Start();
        _f.Host.Step(2);
        // Packs may have left the queue by now, so those waiting and those already answered are
        // added up.
        Assert.Equal(atOnce ? 5 : 0, _f.Queue.lstAssetPackDownloadQueue.Count + _f.Outcomes.Count);
    }

    [Fact]
    public void An_arriving_pack_is_unpacked_and_its_id_joins_the_stored_list()
    {
        var v = Start();
        _f.RunUntilDone(_f.Request("video_pack_3"));
        _f.RunUntilUnpacked(v);
        Assert.True(_f.Host.Clock.Now < 1.4);
        Assert.Equal(4, Directory.GetFiles(Folder("video_pack_3"), "*.avi").Length);
        Assert.Empty(Directory.GetFiles(Folder("video_pack_3"), "*.tmp"));
        // Pack 1 counts as listed when nothing is stored, which is why 3 joins it as "1,3" though
        // pack 1 was never unpacked here.
        Assert.Equal("1,3", PlayerPrefs.GetString(VideoAssetBundleManager.DownloadedKey, "1"));
        Assert.Equal([9, 10, 11, 12], v.lstDownloadedVideoFiles.Select(e => e.FileId));
        Assert.True(v.isDownloadedRhyme(3));
    }

    /// <summary>
    /// Each case leaves pack 2 listed but not whole. The stray file brings the folder back to four
    /// files, so counting files is not enough, and the cut and empty files have the right names, so
    /// checking names is not enough either.
    /// </summary>
    public static TheoryData<string, Action<MediaFixture>> Incomplete => new()
    {
        { "a file missing", f => f.Unpacked("video_pack_2", MediaFixture.VideoTitles["video_pack_2"].Take(3)) },
        { "a file cut short by an interrupted write", f => f.Unpacked("video_pack_2", damage: b => b[..(b.Length - 10)]) },
        { "an empty file", f => f.Unpacked("video_pack_2", damage: _ => []) },
        { "a stray file in place of one", f => { f.Unpacked("video_pack_2", MediaFixture.VideoTitles["video_pack_2"].Take(3)); File.WriteAllText(Path.Combine(f.Host.PersistentPath, "video_pack_2", "notes.txt"), "x"); } },
    };

    [Theory]
    [MemberData(nameof(Incomplete))]
    public void A_listed_pack_whose_folder_is_not_whole_is_asked_for_again(string what, Action<MediaFixture> leave)
    {
        // The stored list claims both packs; the folders on disk decide which claim holds.
        PlayerPrefs.SetString(VideoAssetBundleManager.DownloadedKey, "1,2");
        _f.Unpacked("video_pack_1");
        leave(_f);
        // A later launch checks at once, so Start's single frame is enough for the queue to be
        // filled.
        IntialHelpController.LaunchCountForInitalHelp = 3;
        var v = Start();
        Assert.True(v.isDownloadedRhyme(1), what);
        Assert.Contains(_f.Queue.lstAssetPackDownloadQueue, a => a.Name == "video_pack_2");
        Assert.DoesNotContain(_f.Queue.lstAssetPackDownloadQueue, a => a.Name == "video_pack_1");
        // Only the files of pack 1 are offered, even though three good videos may lie in the
        // folder of pack 2.
        Assert.Equal([1, 2, 3, 4], v.lstDownloadedVideoFiles.Select(e => e.FileId));
    }

    [Fact]
    public void A_pack_that_lacks_a_video_is_not_counted_as_done()
    {
        // The package has one of the pack's titles and lacks Bees Song.
        _f.Custom["video_pack_4"] = MediaFixture.VideoPack("video_pack_4", ["Shoe Song"]);
        var v = Start();
        _f.RunUntilDone(_f.Request("video_pack_4"));   // well before the start-up check at 1.5 s
        _f.RunUntilUnpacked(v);
        Assert.True(_f.Host.Clock.Now < 1.4);
        Assert.Equal("1", PlayerPrefs.GetString(VideoAssetBundleManager.DownloadedKey, "1"));
        Assert.False(v.isDownloadedRhyme(4));
        // The video that did arrive is playable as file 13, while the pack stays out of the stored
        // list and so can be asked for again.
        Assert.Equal([13], v.lstDownloadedVideoFiles.Select(e => e.FileId));
        Assert.True(_f.Host.Log.Contains("Save Video: File Bees Song not found in bundle video_pack_4"));
    }

    [Fact]
    public void A_pack_whose_video_is_damaged_keeps_the_old_file_and_is_not_counted()
    {
        // The package itself opens, but its video is only the first 100 bytes, so the damage shows
        // when the video is checked and not at download.
        _f.Custom["video_pack_5"] = PackageFile.Open(PackageFile.Build("video_pack_5", 1, [("ABC Song.avi", MediaFixture.Video[..100])]), "video_pack_5");
        var v = Start();
        _f.RunUntilDone(_f.Request("video_pack_5"));
        _f.RunUntilUnpacked(v);
        Assert.True(_f.Host.Clock.Now < 1.4);
        // No earlier file existed, so nothing may appear under the final name.
        Assert.False(File.Exists(Path.Combine(Folder("video_pack_5"), "ABC Song.avi")));
        Assert.Empty(v.lstDownloadedVideoFiles);
    }

    [Fact]
    public void A_write_that_fails_is_logged_leaves_no_temporary_file_and_the_pack_is_not_counted()
    {
        // A directory with the video's name makes putting the file in place fail.
        Directory.CreateDirectory(Path.Combine(Folder("video_pack_5"), "ABC Song.avi"));   // something that is not a file is in the way
        var v = Start();
        _f.RunUntilDone(_f.Request("video_pack_5"));
        _f.RunUntilUnpacked(v);
        Assert.True(_f.Host.Clock.Now < 1.4);
        Assert.True(_f.Host.Log.Contains("Save Video: Failed to save ABC Song"));
        // GetFiles lists no directories, so the obstacle is not counted, but a temporary file left
        // by the failed write would be.
        Assert.Empty(Directory.GetFiles(Folder("video_pack_5")));
        Assert.Empty(v.lstDownloadedVideoFiles);
        Assert.Equal("1", PlayerPrefs.GetString(VideoAssetBundleManager.DownloadedKey, "1"));
    }

    /// <summary>
    /// The manager hears of packages that belong to the rhymes and the story video as well, and
    /// must neither unpack nor list them.
    /// </summary>
    [Theory]
    [InlineData("rhymes_pack_1")]
    [InlineData("velmoraeducation")]
    public void Other_packages_are_ignored(string name)
    {
        var v = Start();
        _f.Request(name);
        _f.RunUntilIdle();
        _f.Host.Step(3);
        Assert.Empty(v.lstDownloadedVideoFiles);
        Assert.False(Directory.Exists(Folder(name)));
    }

    [Fact]
    public void Enabling_again_keeps_one_catalogue()
    {
        // Covers both ways of enabling again: the component by itself, then its whole object.
        var v = Start();
        v.enabled = false;
        v.enabled = true;
        v.gameObject.SetActive(false);
        v.gameObject.SetActive(true);
        Assert.Equal(15, v.lstAllVideoFiles.Count);
        // The distinct ids rule out a list of the right length that holds some entry twice.
        Assert.Equal(15, v.lstAllVideoFiles.Select(e => e.FileId).Distinct().Count());
    }

    [Fact]
    public void A_video_of_a_pack_that_is_not_loaded_is_none_with_its_line()
    {
        var v = Start();
        // Shapes Song is in the catalogue but its pack is not loaded; No Such Song is not in the
        // catalogue at all. Both give null, and the log line tells them apart.
        Assert.Null(v.getVideoClipFromAssetBundle("", "Shapes Song.avi", -1));
        Assert.True(_f.Host.Log.Contains("getVideoClipFromAssetBundle:Bundle Not Found:video_pack_3"));
        Assert.Null(v.getVideoClipFromAssetBundle("", "No Such Song.avi", -1));
        Assert.True(_f.Host.Log.Contains("getVideoClipFromAssetBundle:File Not Found:No Such Song.avi"));

        _f.Request("video_pack_3");
        _f.RunUntilIdle();
        // The same call now finds the clip, since the request has loaded the pack.
        var clip = v.getVideoClipFromAssetBundle("", "Shapes Song.avi", -1);
        Assert.NotNull(clip);
        Assert.Equal(MediaFixture.Video, clip.Bytes);
    }
}
