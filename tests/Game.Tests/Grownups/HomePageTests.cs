/*
 * Checks the grown-ups' home page: its time texts, the speech recording with its download, the
 * picture carousel and the delayed links. Apart from the pure time texts, the tests open the real
 * panel and take Setting_Home from it. Settings that shape the page, such as the shop country,
 * launch number and link addresses, are set before the panel opens. Download results are handed to
 * the page's handlers directly, so the test decides when a download fails or succeeds.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Content;

namespace ToyPhone.Game.Tests.Grownups;

public class HomePageTests : GrownupsFixture
{
    /// <summary>
    /// Elapsed time is rounded down and remaining time up, before the split into minutes and
    /// seconds. So 59.6 gives 00:59 elapsed but 60 whole seconds remaining, shown as 01:00, and
    /// 119.99 gives 01:59 and 02:00. Negative input shows as zero.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00", "- 00:00")]
    [InlineData(0.4f, "00:00", "- 00:01")]
    [InlineData(59.6f, "00:59", "- 01:00")]
    [InlineData(60f, "01:00", "- 01:00")]
    [InlineData(75f, "01:15", "- 01:15")]
    [InlineData(119.99f, "01:59", "- 02:00")]
    [InlineData(-1f, "00:00", "- 00:00")]
    public void Time_texts_take_whole_seconds_and_never_show_sixty(float t, string elapsed, string remaining)
    {
        Assert.Equal(elapsed, Setting_Home.ElapsedText(t));
        Assert.Equal(remaining, Setting_Home.RemainingText(t));
    }

    private static void RegisterSpeech(float seconds)
    {
        // A constant level at 22050 samples a second makes the length exact: 1.5 s is 33075
        // samples. The clip is written as a wav in memory and packed under the path
        // clips/Speech_1.wav, so playing it goes through the package and no file on disk is
        // needed.
        var clip = new AudioClip("Speech_1", Enumerable.Repeat(0.2f, (int)(22050 * seconds)).ToArray(), 22050);
        using var ms = new MemoryStream();
        Wav.Write(ms, clip);
        var bytes = PackageFile.Build(AssetBundleManager.assetNameSpeech, 1, new[] { ("clips/Speech_1.wav", ms.ToArray()) });
        Assert.True(AssetBundleManager.Register(new AssetInfo
        {
            Name = AssetBundleManager.assetNameSpeech, myAsset = PackageFile.Open(bytes, AssetBundleManager.assetNameSpeech), Status = MyAssetBundleStatus.Downloaded,
        }));
    }

    [Fact]
    public void A_recording_survives_a_failed_download_plays_after_a_good_one_and_gives_the_music_back_at_its_end()
    {
        var home = Page<Setting_Home>(OpenPanel());
        var row = home.soundPlayGameobject!.Find("Sound_1")!;
        var indicator = row.Find("Normal/DownloadProgress")!.gameObject;

        // No speech package has been registered yet, so the first press starts a download instead
        // of playing.
        home.onSpeechNormalPlayButtonClicked(row);
        Assert.True(home.isDownloadingBundle);
        Assert.True(indicator.activeSelf);
        home.AssetDownloadProgress(new AssetInfo { Name = AssetBundleManager.assetNameSpeech, Progress = 40 });
        Assert.Equal("40%", home.txtDownloadProgress!.text);

        // The failure must clear the downloading flag and hide the indicator, or the row would
        // look busy and the next press could not ask again.
        home.OnDownloadedAssetBundle(new AssetInfo { Name = AssetBundleManager.assetNameSpeech, Status = MyAssetBundleStatus.NetworkError });
        Assert.False(home.isDownloadingBundle);
        Assert.False(indicator.activeSelf);
        home.onSpeechNormalPlayButtonClicked(row); // a press asks again
        Assert.True(home.isDownloadingBundle);

        // The package has to be registered before success is reported, because the page starts
        // playing from within that handler.
        RegisterSpeech(1.5f);
        // Counts are taken just before playback so that the checks below measure changes, whatever
        // happened to the music while the panel opened.
        int stops = TemporaryStops, returns = MusicReturns;
        home.OnDownloadedAssetBundle(new AssetInfo { Name = AssetBundleManager.assetNameSpeech, Status = MyAssetBundleStatus.Downloaded });
        Assert.Equal(1, home.CurrentPlayClip);
        Assert.True(row.Find("PlayMode")!.gameObject.activeSelf);
        Assert.True(home.thisAudioSource!.isPlaying);
        // The full 1.5 s remains, and rounding up shows it as two seconds.
        Assert.Equal("- 00:02", home.txtRemainingTime!.text);
        Assert.Equal(stops + 1, TemporaryStops);

        // Pressing the playing row pauses it and gives the music back; again resumes.
        Host.Advance(0.6);
        home.onSpeechNormalPlayButtonClicked(row);
        Assert.False(home.thisAudioSource.isPlaying);
        Assert.Equal(returns + 1, MusicReturns);
        Host.Advance(0.3);
        home.onSpeechNormalPlayButtonClicked(row);
        Assert.True(home.thisAudioSource.isPlaying);

        // About 0.9 s of the clip is left after the pause, so two seconds run past its end. The
        // music then returns a second time, the first return having come from the pause.
        Host.Advance(2);
        Assert.Equal(-1, home.CurrentPlayClip);
        Assert.False(row.Find("PlayMode")!.gameObject.activeSelf);
        Assert.Equal(returns + 2, MusicReturns);
    }

    private Setting_Home Carousel(bool shopCountry, int launch)
    {
        // Both values are set before the panel opens, since they decide which carousel is shown.
        // The shop flag is static, so a test that turns it on must turn it off again.
        NativeFeaturesController.IsValidCountryForShop = shopCountry;
        LaunchNumber = launch;
        return Page<Setting_Home>(OpenPanel());
    }

    /// <summary>
    /// Gives one character per dot, 1 where the dot carries the very sprite object used for the lit
    /// state; "010" means the second of three is lit.
    /// </summary>
    private static string Dots(Setting_Home h) =>
        string.Concat(new[] { h.page_1, h.page_2, h.page_3 }.Select(d => ReferenceEquals(d!.sprite, h.pagingEnable) ? '1' : '0'));

    [Fact]
    public void Outside_shop_countries_the_carousel_alternates_two_pages_every_five_and_a_half_seconds()
    {
        var h = Carousel(false, 5);
        Assert.Equal(2, PlayerPrefs.GetInt("InstaOpenOnce"));
        Assert.False(h.page_3!.gameObject.activeSelf);
        Assert.Equal("100", Dots(h));
        Host.Advance(5.5);
        Assert.Equal(2, h.instCurrentPage);
        Assert.Equal(-270, h.instagramContent!.anchoredPosition.X, 0.5f);
        Assert.Equal("010", Dots(h));
        // The second turn returns to the first page at 0 and does not go on to the hidden third.
        Host.Advance(5.5);
        Assert.Equal(0, h.instagramContent.anchoredPosition.X, 0.5f);
        Assert.Equal("100", Dots(h));
    }

    [Fact]
    public void In_a_shop_country_after_the_first_launch_three_pages_each_light_their_own_dot()
    {
        var h = Carousel(true, 2);
        try
        {
            Assert.True(h.page_3!.gameObject.activeInHierarchy);
            Assert.Same(h.instagramContentShop, h.instagramContent);
            // The positions are taken out of order, so each dot has to light after a jump as well
            // as after a step to its neighbour.
            foreach (var (x, dots) in new[] { (0.5f, "010"), (0.9f, "001"), (0.1f, "100") })
            {
                h.onValueChangesInScroll(new System.Numerics.Vector2(x, 0));
                Assert.Equal(dots, Dots(h));
            }
            // A value change without movement snaps nothing.
            h.lastposition = 0.5f;
            // With the last position equal to the new one, page 2 must stay. The move from 0.5 to
            // 0.7 that follows is a forward movement and snaps to page 3.
            h.instCurrentPage = 2;
            h.onValueChangesInShopScroll(new System.Numerics.Vector2(0.5f, 0));
            Assert.Equal(2, h.instCurrentPage);
            h.onValueChangesInShopScroll(new System.Numerics.Vector2(0.7f, 0));
            Assert.Equal(3, h.instCurrentPage);
        }
        finally { NativeFeaturesController.IsValidCountryForShop = false; }
    }

    [Fact]
    public void Each_scheduled_link_opens_its_own_address()
    {
        // The two addresses differ so that a mix-up between the pending links would show in the
        // Opened list.
        AppSettings.Current.Set(Setting_Home.InstagramSetting, "https://pictures.example.org/maker");
        AppSettings.Current.Set(Setting_Home.PrintableSetting, "https://colouring.example.org/");
        var h = Page<Setting_Home>(OpenPanel());
        var social = h.SocialPanel!.transform.Find("ContainerSharables/Instagram")!;
        var print = h.btnPrintable_2!.transform.GetChild(0);
        h.onSocialPlatfomFollowButtonClicked(social);
        Host.Advance(0.45); // the press animation is over, the link waits its 0.4 s
        // Input is switched on by hand so the second press arrives while the first link is still
        // waiting. Both links must then open, in the order they were pressed.
        InputController.Instance!.EnableInput();
        h.onPrintAbleButtonClicked(print);
        Host.Advance(2);
        Assert.Equal(new[] { "https://pictures.example.org/maker", "https://colouring.example.org/" }, Opened);
    }
}
