/*
 * Checks what the app derives from the device: language, country, shop, culture, connection,
 * screen class and the links it may open. The pure rules are tested as tables of inputs and
 * results. The others run in the FrameFixture scene, where a test swaps a service such as
 * IDeviceFacts or IUrlOpener and then reads static members. Because those statics and events
 * outlive a test's host, tests that set a flag or subscribe undo it in a finally block.
 */
using System.Globalization;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Game.Tests.Frame;

namespace ToyPhone.Game.Tests.Device;

public class DeviceLanguageTests
{
    /// <summary>
    /// Tags come with either separator and with encoding or modifier suffixes, which must not
    /// affect the result. Several inputs may share a code: he_IL and iw both give IW, and tl gives
    /// FIL. Chinese is split by script or region, so zh_CN gives ZHsi while zh-Hant-TW and zh_HK
    /// give ZHtr. A tag with no known language gives null, not a default.
    /// </summary>
    [Theory]
    [InlineData("en_US.UTF-8", "EN")]
    [InlineData("fi-FI", "FI")]
    [InlineData("fi_FI.UTF-8@euro", "FI")]
    [InlineData("pt-BR", "PT")]
    [InlineData("ms_MY", "MS")]
    [InlineData("ml_IN", "ML")]
    [InlineData("fil-PH", "FIL")]
    [InlineData("tl", "FIL")]
    [InlineData("hin", "HI")]
    [InlineData("deu", "DE")]
    [InlineData("hr-HR", "HR")]
    [InlineData("he_IL", "IW")]
    [InlineData("iw", "IW")]
    [InlineData("id-ID", "IN")]
    [InlineData("nb_NO", "NO")]
    [InlineData("zh_CN", "ZHsi")]
    [InlineData("zh-Hant-TW", "ZHtr")]
    [InlineData("zh_HK.UTF-8", "ZHtr")]
    [InlineData("or_IN", "OD")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    [InlineData("xx-YY", null)]
    [InlineData("klingon", null)]
    public void System_locales_map_to_the_app_codes(string tag, string? code) => Assert.Equal(code, DeviceLanguage.ToAppCode(tag));

    /// <summary>
    /// The region is not simply the second part: in zh-Hant-TW the four-letter script is passed
    /// over and TW is returned. In C.UTF-8 the encoding must not be taken for a region, so the
    /// result is null.
    /// </summary>
    [Theory]
    [InlineData("fi_FI.UTF-8", "FI")]
    [InlineData("zh-Hant-TW", "TW")]
    [InlineData("en", null)]
    [InlineData("C.UTF-8", null)]
    public void The_region_is_the_two_letter_part(string tag, string? region) => Assert.Equal(region, DeviceLanguage.RegionOf(tag));

    /// <summary>
    /// Two processors are enough to count as low end, even with 8192 MB. With three or four the
    /// memory decides, and the limit itself is not low: 2048 gives false and 2047 gives true.
    /// </summary>
    [Theory]
    [InlineData(2, 8192, true)]
    [InlineData(3, 2048, false)]
    [InlineData(4, 2048, false)]
    [InlineData(4, 2047, true)]
    [InlineData(3, 2047, true)]
    public void The_low_end_rule_at_its_edges(int cpus, long mb, bool low) => Assert.Equal(low, NativeFeaturesController.IsLowEnd(cpus, mb));
}

public class DeviceServicesTests : FrameFixture
{
    /// <summary>
    /// Registers the new facts, then switches the controller off and on so that its enabling work
    /// runs again with them. The order matters: facts registered after the toggle would not be seen
    /// by that run.
    /// </summary>
    private NativeFeaturesController Restart(FixedDeviceFacts facts)
    {
        Host.World.SetService<IDeviceFacts>(facts);
        var c = NativeFeaturesController.Instance;
        c.enabled = false;
        c.enabled = true;
        return c;
    }

    /// <summary>
    /// The tag tlh is well formed but not offered, so it falls back to EN just as a missing tag
    /// does. The chosen code must also reach PlayerPrefs, where the empty default makes a missing
    /// entry fail the test.
    /// </summary>
    [Theory]
    [InlineData("fi_FI.UTF-8", "FI")]
    [InlineData("ar_EG", "AR")]
    [InlineData("tlh", "EN")]
    [InlineData(null, "EN")]
    public void The_device_language_is_an_offered_code_or_english(string? tag, string code)
    {
        Restart(new FixedDeviceFacts { LanguageTag = tag });
        Assert.Equal(code, NativeFeaturesController.getDeviceLanguageCodeValue);
        Assert.Equal(code, PlayerPrefs.GetString("getDeviceCodeforSpeech", ""));
    }

    /// <summary>
    /// A non-empty setting wins over the region, so fi with de gives DE. An empty one leaves the
    /// region, put in upper case, and a missing region gives N/A. The keyboard flag closes the shop
    /// even for US.
    /// </summary>
    [Theory]
    [InlineData("us", "", false, "US", true)]
    [InlineData("fi", "", false, "FI", true)] // debug builds show the shop everywhere
    [InlineData("us", "", true, "US", false)]
    [InlineData(null, "", false, "N/A", true)]
    [InlineData("fi", "de", false, "DE", true)]
    public void The_country_comes_from_the_region_or_the_setting_and_a_keyboard_device_has_no_shop(string? region, string setting, bool keyboard, string country, bool shop)
    {
        AppSettings.Current.Set(NativeFeaturesController.CountrySetting, setting);
        // This flag is static, so the finally block puts it back to false even when an assertion
        // fails; otherwise later tests would run as a keyboard device.
        KeyboardNavigationController.isKeyBoardNavigation = keyboard;
        try
        {
            Restart(new FixedDeviceFacts { RegionCode = region });
            Assert.Equal(country, NativeFeaturesController.getCountryCodeValue);
            Assert.Equal(shop, NativeFeaturesController.IsValidCountryForShop);
        }
        finally { KeyboardNavigationController.isKeyBoardNavigation = false; }
    }

    [Fact]
    public void A_current_system_keeps_the_rating_flow_and_resets_a_stored_no_video()
    {
        // Starts from a stored 0, so reading 1 afterwards proves that the start overwrote it. The
        // default of 0 in that read makes a removed key fail as well.
        PlayerPrefs.SetInt("IsDeviceSupportVideo", 0);
        Restart(new FixedDeviceFacts());
        Assert.Equal(1, PlayerPrefs.GetInt("IsDeviceSupportVideo", 0));
        Assert.True(Constants.IsRateUsFlowEnable);
    }

    [Fact]
    public void The_culture_is_fixed_for_every_thread()
    {
        Restart(new FixedDeviceFacts());
        string? other = null;
        var t = new Thread(() => other = CultureInfo.CurrentCulture.Name);
        // Join makes sure the thread has finished writing other before the assertions read it.
        t.Start(); t.Join();
        Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
        Assert.Equal("en-US", other);
    }

    [Fact]
    public void The_connection_test_follows_the_platform_and_the_offline_setting()
    {
        Assert.False(InternetConnectionController.IsInternetAvailable());
        Host.World.SetService<INetworkState>(new FixedDeviceFacts { Online = true });
        Assert.True(InternetConnectionController.IsInternetAvailable());
        // The platform still reports a connection here, so the false that follows comes from the
        // setting alone, which outranks it.
        AppSettings.Current.Set(InternetConnectionController.OfflineSetting, "1");
        Assert.False(InternetConnectionController.IsInternetAvailable());
    }
}

public class ScreenSizeTests : FrameFixture
{
    /// <summary>
    /// The bands meet at half hundredths, not at the round figures: 1.504 is still Wide while 1.505
    /// is Normal, 1.795 is already Tall, and 2.0 is Tall while 2.005 is ExtraTall.
    /// </summary>
    [Theory]
    [InlineData(1.0f, ScreenType.Wide)]
    [InlineData(1.5f, ScreenType.Wide)]
    [InlineData(1.504f, ScreenType.Wide)]
    [InlineData(1.505f, ScreenType.Normal)]
    [InlineData(1.51f, ScreenType.Normal)]
    [InlineData(1.79f, ScreenType.Normal)]
    [InlineData(1.795f, ScreenType.Tall)]
    [InlineData(1.8f, ScreenType.Tall)]
    [InlineData(2.0f, ScreenType.Tall)]
    [InlineData(2.005f, ScreenType.ExtraTall)]
    [InlineData(2.22f, ScreenType.ExtraTall)]
    public void Every_ratio_has_exactly_one_band(float ratio, ScreenType type) => Assert.Equal(type, ResolutionDetector.Classify(ratio));

    /// <summary>
    /// The expected heights fit 640 * h / w with a floor of 1136. For 1080 x 2400 that is 1422.22.
    /// For 1536 x 2048 it would be 853.33, so 1136 applies, as it does for the landscape window.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, ScreenType.ExtraTall, 1422.2222f)]
    [InlineData(1536, 2048, ScreenType.Wide, 1136f)]
    [InlineData(1080, 1920, ScreenType.Normal, 1137.7778f)]
    [InlineData(1600, 900, ScreenType.Wide, 1136f)]
    public void A_resize_is_announced_with_the_new_size_class_and_canvas_height(int w, int h, ScreenType type, float canvasHeight)
    {
        Vector2 seen = default;
        // No band has the value -1, so the type assertion fails if the event never arrives.
        ScreenType seenType = (ScreenType)(-1);
        // The values are copied inside the handler, which proves that resolution and type are
        // already up to date when listeners are called, not merely by the end of the frame.
        void On() { seen = ResolutionDetector.currentResolution; seenType = ResolutionDetector.screenType; }
        ResolutionDetector.OnResolutionChangedEvent += On;
        try
        {
            Host.Screen.Width = w; Host.Screen.Height = h;
            Host.Step();
            Assert.Equal(new Vector2(w, h), seen);
            Assert.Equal(type, seenType);
            Assert.Equal(canvasHeight, CanvasAutoScalar.currentCanvasScalerHeight, 2);
            Assert.Equal(w > h, CheckOrientation.isLandscapeResolution);
        }
        finally { ResolutionDetector.OnResolutionChangedEvent -= On; }
    }

    [Fact]
    public void The_canvas_height_is_right_before_the_first_resize()
    {
        // This host has the tall size from its creation, so no resize event can be what sets the
        // height. The expected value is 640 * 2400 / 1080, about 1422.22.
        using var host = new ToyPhone.Engine.Testing.HeadlessHost(width: 1080, height: 2400);
        AppScene.Build(host.World);
        host.Step();
        Assert.Equal(640f * 2400 / 1080, CanvasAutoScalar.currentCanvasScalerHeight, 2);
        Assert.Equal(ScreenType.ExtraTall, ResolutionDetector.screenType);
    }

    [Fact]
    public void A_minimised_window_gives_no_event_and_no_nan()
    {
        int events = 0;
        void On() => events++;
        ResolutionDetector.OnResolutionChangedEvent += On;
        try
        {
            // A size of zero by zero would make a plain width to height division 0 / 0, which is
            // NaN. The assertions below require finite values, no event and a stored resolution
            // that has not dropped to zero.
            Host.Screen.Width = 0; Host.Screen.Height = 0;
            Host.Advance(1);
            var d = ResolutionDetector.Instance!;
            foreach (var v in new[] { d.AspectRatio, d.screenAspect, CanvasAutoScalar.currentCanvasScalerHeight, d.SafeAreaSize.X, d.SafeAreaSize.Y, ResolutionDetector.currentResolution.X })
                Assert.True(float.IsFinite(v));
            Assert.Equal(0, events);
            Assert.NotEqual(0, ResolutionDetector.currentResolution.X);
        }
        finally { ResolutionDetector.OnResolutionChangedEvent -= On; }
    }

    [Fact]
    public void Focus_and_pause_give_one_event_per_change()
    {
        var seen = new List<bool>();
        void On(bool p) => seen.Add(p);
        ResolutionDetector.OnAppPauseResumeHandle += On;
        try
        {
            Host.World.BroadcastPause(true);
            // Repeats the state already announced, so it must add nothing to the list; only the
            // change back to false does.
            Host.World.BroadcastPause(true);
            Host.World.BroadcastPause(false);
            Assert.Equal(new[] { true, false }, seen);
        }
        finally { ResolutionDetector.OnAppPauseResumeHandle -= On; }
    }

    /// <summary>
    /// The long side over the short side is 1.33 and 1.6 for the tablets and 1.78 for the two phone
    /// shapes. An empty window has no shape and must give false.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048, true)]
    [InlineData(1200, 1920, true)]
    [InlineData(1080, 1920, false)]
    [InlineData(450, 800, false)]
    [InlineData(0, 0, false)]
    public void A_tablet_shaped_window_counts_as_a_tablet(int w, int h, bool tablet) => Assert.Equal(tablet, DeviceTypeDetector.IsTabletShape(w, h));
}

public class LinkOpenerTests : FrameFixture
{
    /// <summary>
    /// Pairs of a requested link and the address that must reach the opener, where null means
    /// refused. Scheme and host come out in lower case. A store details link keeps its whole query
    /// and only has its page replaced, while a store search is refused. So are plain http, user
    /// information, spaces, control characters and text before the scheme.
    /// </summary>
    public static IEnumerable<object[]> Links() => new[]
    {
        new object[] { "https://example.org/page?q=1", "https://example.org/page?q=1" },
        new object[] { "HTTPS://Example.org/", "https://example.org/" },
        new object[] { "market://details?id=com.x.y&referrer=a", "https://store.example.org/details?id=com.x.y&referrer=a" },
        new object[] { "", null! },
        new object[] { "file:///etc/passwd", null! },
        new object[] { "/usr/bin/xterm", null! },
        new object[] { "javascript:x", null! },
        new object[] { "http://example.org/", null! },
        new object[] { "https://example.org/a b", null! },
        new object[] { "https://example.org/\u0007", null! },
        new object[] { "https://example.org/\n--x", null! },
        new object[] { "https://user:pw@example.org/", null! },
        new object[] { "market://search?q=x", null! },
        new object[] { "example.org", null! },
        new object[] { "-https://example.org", null! },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_absolute_https_links_leave_and_store_links_become_the_store_page(string url, string? opened)
    {
        var got = new List<string>();
        Host.World.SetService<IUrlOpener>(new Recorder(got));
        AppSettings.Current.Set(ShopController.StoreWebPageSetting, "https://store.example.org/details");
        ShopController.OpenExternalURL(url);
        if (opened is null)
        {
            Assert.Empty(got);
            // A refusal must leave a trace: the warning is looked for by its prefix, so its
            // remaining wording is free to change.
            Assert.Contains(Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("OpenExternalURL:", StringComparison.Ordinal));
        }
        else Assert.Equal(new[] { opened }, got);
    }

    [Fact]
    public void A_store_link_without_a_store_page_setting_opens_nothing()
    {
        var got = new List<string>();
        Host.World.SetService<IUrlOpener>(new Recorder(got));
        // The same kind of link opens when StoreWebPageSetting is filled. Here the test leaves it
        // unset, so there is no page to build the address from.
        ShopController.OpenExternalURL("market://details?id=com.x.y");
        Assert.Empty(got);
    }

    /// <summary>
    /// Takes the place of the platform's opener, so a test run starts no browser and the list shows
    /// exactly what was passed on.
    /// </summary>
    private sealed class Recorder(List<string> into) : IUrlOpener
    {
        public void Open(string url) => into.Add(url);
    }
}
