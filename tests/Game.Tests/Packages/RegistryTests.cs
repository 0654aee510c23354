/*
 * Exercises a live AssetBundleManager through its lookups: clip names and lengths, language packs,
 * banner pictures and unloading. Tests either assign a pack straight to currentLangBundle or enter
 * one with TestPackages.Register, then read it back through Registry. The locale, the current pack
 * and the registered packages are reached through static members, so a test sets those it relies
 * on before it asks. Letter case is varied in many of the lookups, because package and picture
 * names are matched without regard to it.
 */
using System.Text;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Engine.Drawing;

namespace ToyPhone.Game.Tests.Packages;

/// <summary>The registry's getters and language switch, with the locale manager beside it.</summary>
public sealed class RegistryTests : PackagesFixture
{
    /// <summary>
    /// The locale manager is added in the beforeStart callback because SetLanguage and the language
    /// switch go through LocaleManager.Instance, which has to exist by then.
    /// </summary>
    public RegistryTests() : base(registry: true, beforeStart: _ => new GameObject("GameManager").AddComponent<LocaleManager>())
    {
        Host.Advance(0.3); // past the start-up requests
    }

    private static AssetBundleManager Registry => AssetBundleManager.Instance!;

    /// <summary>
    /// Puts in a fresh Locale that holds just the code, without going through
    /// LoadCurrentLanguageSoundBundle, so a test picks its pack separately.
    /// </summary>
    private static void SetLanguage(string code) => LocaleManager.Instance!.currentLocale = new ToyPhone.Game.Locale { languageLocale = code };

    [Theory]
    [InlineData("EN", "hello")]
    [InlineData("FR", "hello_fr")]
    [InlineData("ZHsi", "hello_zhsi")]
    public void Clip_names_carry_the_language_code_except_in_English(string code, string expected)
    {
        SetLanguage(code);
        // The suffix is an underscore and the code in lower case: "ZHsi" turns "hello" into
        // "hello_zhsi", while "EN" leaves the name bare.
        Assert.Equal(expected, AssetBundleManager.GetNewAudioFileNameForAssetBundle("hello", true));
    }

    [Fact]
    public void Clips_come_from_the_current_pack_and_a_missing_one_lasts_one_second()
    {
        SetLanguage("FR");
        AssetBundleManager.currentLangBundle = TestPackages.Open("sound_fr", 1, "bravo_fr");
        // The pack holds only "bravo_fr", so finding it under "bravo" shows that the lookup adds
        // the suffix itself.
        Assert.Equal("bravo_fr", Registry.GetAudioClipFromAssetBundle("bravo")!.name);
        // TestPackages.Tone writes 2205 samples at 22050 per second, which is 0.1 s and cannot be
        // mistaken for the one-second fallback below.
        Assert.Equal(0.1f, Registry.GetAudioClipLengthFromAssetBundle("bravo"), 3);
        Assert.Null(Registry.GetAudioClipFromAssetBundle("missing"));
        Assert.Equal(1f, Registry.GetAudioClipLengthFromAssetBundle("missing"));
        AssetBundleManager.currentLangBundle = null;
        // With no pack at all the length is still 1 s, even for a clip that was found a moment
        // ago, and the log says why.
        Assert.Equal(1f, Registry.GetAudioClipLengthFromAssetBundle("bravo"));
        Assert.Contains(Host.Log.Entries, e => e.Message == "currentLangBundle NULL");
    }

    [Theory]
    [InlineData("fr", "sound_fr")]
    [InlineData("Hi", "sound_hi")]
    [InlineData("zhsi", "sound_zhsi")]
    [InlineData("xx", "sound_en")]
    [InlineData("", "sound_en")]
    public void A_language_code_maps_to_its_pack_in_any_case(string code, string pack)
    {
        Assert.Equal(pack, AssetBundleManager.GetAssetBundleNameFromCountryCode(code));
        // Without the list of pack names every code given here, "fr" included, ends at the English
        // pack.
        LoadingSceneLoadAssets.objLanguagesBundleNames = null;
        Assert.Equal("sound_en", AssetBundleManager.GetAssetBundleNameFromCountryCode(code));
    }

    [Fact]
    public void Switching_language_sets_the_pack_before_the_screens_hear_of_the_change()
    {
        // The pack is registered beforehand, so the switch finds it at once and has nothing to
        // download.
        var fr = TestPackages.Register("sound_fr", "bravo_fr");
        ContentPackage? seen = null;
        // The handler records the pack at the moment the event fires. If the event came before the
        // assignment, it would not see the French pack.
        void OnChange(ToyPhone.Game.Locale _) => seen = AssetBundleManager.currentLangBundle;
        LocaleManager.OnLocaleChangedEvent += OnChange;
        try { Registry.LoadCurrentLanguageSoundBundle("fr"); }
        finally { LocaleManager.OnLocaleChangedEvent -= OnChange; }

        Assert.Same(fr.myAsset, seen);
        Assert.Equal("FR", LocaleManager.Instance!.currentLocale!.languageLocale);
        // "fr" is stored in upper case, and the pack name goes to OtherLanguageName, the
        // preference from which a start takes its voice pack.
        Assert.Equal(("FR", "sound_fr"), (PlayerPrefs.GetString("GameLanguageAfterDownload"), PlayerPrefs.GetString("OtherLanguageName")));
        Assert.NotNull(Registry.GetAudioClipFromAssetBundle("bravo"));
    }

    [Fact]
    public void A_language_whose_pack_is_missing_is_queued_at_priority_five()
    {
        Registry.LoadCurrentLanguageSoundBundle("DE");
        // Single also fails when the same pack is queued twice.
        var queued = AssetBundleDownloader.Instance!.lstAssetPackDownloadQueue.Single(q => q.Name == "sound_de");
        Assert.Equal(5, queued.downloadPriority);
    }

    private static byte[] Png()
    {
        using var bmp = new SkiaSharp.SKBitmap(4, 2);
        return ImageCodec.EncodePng(bmp);
    }

    [Fact]
    public void Banner_pictures_are_made_once_by_lower_case_name_and_released_with_their_package()
    {
        // One bitmap and one SVG, so both kinds of picture go through the same lookup and release.
        var bytes = PackageFile.Build("moreappsbanner", 1, [("banner_a.bytes", Png()), ("banner_b.svg", Encoding.UTF8.GetBytes(TestPackages.Svg))]);
        AssetBundleManager.Register(new AssetInfo { Name = "moreappsbanner", myAsset = PackageFile.Open(bytes, "moreappsbanner"), Status = MyAssetBundleStatus.Downloaded });

        var a = Registry.GetAssetBundleImageForBanner("Banner_A")!;
        Assert.Equal(("banner_a", 4f), (a.name, a.size.X));
        // A second request in other letter case must give the same object, not a new picture.
        Assert.Same(a, Registry.GetAssetBundleImageForBanner("banner_a"));
        var b = Registry.GetAssetBundleImageForBanner("BANNER_B")!;
        Assert.Equal("banner_b", b.name);
        Assert.Null(Registry.GetAssetBundleImageForBanner("banner_c"));

        // The texture is fetched before the unload so that its state can still be checked
        // afterwards.
        var texture = a.RasterTexture!;
        Registry.UnLoadAssetBundle("moreappsbanner");
        Assert.False(texture.IsAlive);
        Assert.False(b.IsAlive);
        // The picture made earlier must not be handed out once its package is gone.
        Assert.Null(Registry.GetAssetBundleImageForBanner("banner_a"));
    }

    [Fact]
    public void Unloading_removes_only_the_packages_own_copies()
    {
        TestPackages.Register("video_pack_2");
        var cache = Path.Combine(Host.CachePath, AWSBundleManager.CacheFolderName);
        // "video_pack_20" begins with the name being unloaded, so a deletion by prefix would take
        // it too. Each cached copy lies at name/32-character folder/name.
        foreach (var n in new[] { "video_pack_2", "video_pack_20" })
        {
            Directory.CreateDirectory(Path.Combine(cache, n, new string('c', 32)));
            File.WriteAllBytes(Path.Combine(cache, n, new string('c', 32), n), [1]);
        }
        // This file has the package's name but not its content, so unloading must leave it in
        // place.
        var childFile = Path.Combine(Host.PersistentPath, "video_pack_2");
        File.WriteAllText(childFile, "not a package");

        Registry.UnLoadAssetBundle("VIDEO_PACK_2");

        Assert.False(AssetBundleManager.isBundleRegistered("video_pack_2"));
        Assert.False(Directory.Exists(Path.Combine(cache, "video_pack_2")));
        Assert.True(Directory.Exists(Path.Combine(cache, "video_pack_20")));
        Assert.True(File.Exists(childFile));
    }

    [Fact]
    public void The_mode_menu_offers_window_tap_once_its_package_is_registered()
    {
        Assert.False(Registry.isBundleContains("mode_windowtap"));
        TestPackages.Register("mode_windowtap");
        Assert.True(Registry.isBundleContains("Mode_WindowTap"));
    }
}
