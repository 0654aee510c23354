/*
 * Checks the promotion of other apps in two layers: the app table with its links, and the page of
 * tiles that shows them. The link tests set a store address, ask SpotAdsController to open an app
 * by name and read the collected addresses in Opened. The page tests reach the tiles through the
 * panel's parent tab, once with a banner package registered beforehand and once without it.
 * Install checks and the online state are replaced by test values, so no real app or network takes
 * part.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Grownups;

public class PromotionTests : GrownupsFixture
{
    private const string Store = "https://store.example.org/apps/details";

    [Fact]
    public void The_table_holds_46_apps_with_unique_names_and_valid_store_identifiers_and_the_tiles_are_among_them()
    {
        var rows = SpotAdsController.Rows();
        Assert.Equal(46, rows.Count);
        // Apps are opened by name, so two rows with the same name would make the lookup ambiguous.
        Assert.Equal(rows.Count, rows.Select(r => r.ApplicationName).Distinct().Count());
        Assert.All(rows, r => Assert.True(SpotAdsController.IsValidPackageId(r.GooglePackageName), r.GooglePackageName));
        Assert.Equal(20, rows.Count(r => r.macPackageName.Length > 0));
        Assert.All(GrownupsTemplates.PromotedTiles, t => Assert.Contains(rows, r => r.ApplicationName == t));
    }

    /// <summary>
    /// The identifier becomes part of a query string, so an ampersand could add a parameter of its
    /// own and is refused, as are spaces and whole addresses. A single word such as toypiano fails
    /// for want of a dot.
    /// </summary>
    [Theory]
    [InlineData("com.velmora.toypiano", true)]
    [InlineData("com.velmora.toypiano&referrer=x", false)]
    [InlineData("com.velmora.toy piano", false)]
    [InlineData("https://evil.example.org", false)]
    [InlineData("toypiano", false)]
    [InlineData("", false)]
    public void Store_identifiers_are_dotted_lower_case_words(string id, bool valid) =>
        Assert.Equal(valid, SpotAdsController.IsValidPackageId(id));

    [Fact]
    public void An_app_that_is_not_installed_opens_its_store_page_with_the_referrer_through_the_link_opener()
    {
        AppSettings.Current.Set(ShopController.StoreWebPageSetting, Store);
        var ads = SpotAdsController.Instance;
        ads.OpenApplicationInDevice("ToyPiano");
        ads.OpenApplicationInDevice("NoSuchApp");
        // The whole list is compared, which also proves that the unknown name added no link. %3D
        // and %26 are the escaped = and &, so the referrer stays one value:
        // utm_source=SA&utm_campaign=ABC.
        Assert.Equal(new[] { Store + "?id=com.velmora.toypiano&referrer=utm_source%3DSA%26utm_campaign%3DABC" }, Opened);
        Assert.False(ads.isApplicationInstall("NoSuchApp"));
    }

    [Fact]
    public void An_installed_app_that_can_no_longer_be_started_opens_its_store_page()
    {
        AppSettings.Current.Set(ShopController.StoreWebPageSetting, Store);
        // The check is static, so it is put back in the finally block; otherwise later tests would
        // see this app as installed. It is set before BuildTable so that the rebuilt table takes
        // it into account.
        SpotAdsController.HasLaunchIntent = id => id == "com.velmora.abctrain";
        try
        {
            var ads = SpotAdsController.Instance;
            ads.BuildTable();
            Assert.True(ads.isApplicationInstall("AbcTrain"));
            ads.OpenApplicationInDevice("AbcTrain");
            // The trailing & closes the identifier, so a longer one that begins the same way would
            // not match.
            Assert.Single(Opened, u => u.Contains("id=com.velmora.abctrain&", StringComparison.Ordinal));
        }
        finally { SpotAdsController.HasLaunchIntent = static _ => false; }
    }

    /// <summary>
    /// Goes through the tab press instead of spawning the page alone, because the page works with
    /// the panel that holds the banner request flag.
    /// </summary>
    private SpotAds_Screen OpenApps(out Setting_Panel_New panel)
    {
        panel = OpenPanel();
        panel.HeaderButtonClick(panel.ButtonParent);
        Host.Advance(0.6);
        return Page<SpotAds_Screen>(panel);
    }

    /// <summary>
    /// Builds a package in memory with one picture for each promoted tile and registers it as
    /// already downloaded. The entry name is the tile name in lower case, so ToyPiano becomes
    /// sprites/toypiano.svg. It has to run before the page opens for the first tile to find its
    /// banner.
    /// </summary>
    private static void RegisterBanners()
    {
        var files = GrownupsTemplates.PromotedTiles.Select(n => ("sprites/" + n.ToLowerInvariant() + ".svg", System.Text.Encoding.UTF8.GetBytes(Packages.TestPackages.Svg))).ToList();
        var bytes = PackageFile.Build(AssetBundleManager.assetNameMoreAppsBanner, 1, files);
        Assert.True(AssetBundleManager.Register(new AssetInfo
        {
            Name = AssetBundleManager.assetNameMoreAppsBanner, myAsset = PackageFile.Open(bytes, AssetBundleManager.assetNameMoreAppsBanner), Status = MyAssetBundleStatus.Downloaded,
        }));
    }

    [Fact]
    public void With_the_banners_the_first_tile_is_chosen_its_banner_fades_in_and_the_button_offers_the_download()
    {
        RegisterBanners();
        var s = OpenApps(out var panel);
        Host.Advance(0.1);
        Assert.Equal("ToyPiano", s.CurrentActiveGame!.name);
        var banner = s.BigBaneerPanel!.transform.Find("ToyPiano")!;
        Assert.True(banner.gameObject.activeSelf);
        Assert.NotNull(banner.GetComponent<Image>()!.sprite);
        Assert.False(s.BigBaneerPanel.transform.Find("NoInternet")!.gameObject.activeSelf);
        Assert.Equal("Download", s.btnDownload!.transform.Find("Text")!.GetComponent<Text>()!.text);
        Host.Advance(0.5);
        // The fade and the button's scaling must both be finished 0.6 seconds after the page was
        // handed over: full opacity and normal size.
        Assert.Equal(1, s.CanvasBigBaneerPanel!.alpha);
        Assert.Equal(Vector3.One, s.btnDownload.transform.localScale);

        // Another tile, then away and back: the first tile again.
        s.onGameClick(s.btnGameObjectPanel!.transform.Find("DinoDance")!.gameObject);
        // Choosing another tile hides the previous banner, so two banners never lie over each
        // other here.
        Assert.False(banner.gameObject.activeSelf);
        Assert.True(s.btnGameObjectPanel.transform.Find("DinoDance/name-Selected")!.gameObject.activeSelf);
        panel.HeaderButtonClick(panel.ButtonHome);
        Host.Advance(0.6);
        panel.HeaderButtonClick(panel.ButtonParent);
        Host.Advance(0.6);
        // Coming back through the tab discards the DinoDance choice and starts again at the first
        // tile.
        Assert.Equal("ToyPiano", s.CurrentActiveGame!.name);
    }

    [Fact]
    public void Without_the_banners_the_no_connection_picture_shows_only_while_no_request_is_on_its_way()
    {
        // Offline before the page opens, so its own banner request cannot become pending and the
        // no-connection picture is shown.
        Online = false;
        var s = OpenApps(out var panel);
        var none = s.BigBaneerPanel!.transform.Find("NoInternet")!.gameObject;
        Assert.True(none.activeSelf);
        Assert.False(s.btnDownload!.activeSelf);

        Online = true;
        s.onGameClick(s.btnGameObjectPanel!.transform.Find("BubbleBath")!.gameObject);
        // The tile press starts a request now that the host is online. The picture goes at once,
        // although no banner has arrived yet.
        Assert.True(panel.isRequestedForDownloadBanner);
        Assert.False(none.activeSelf);
    }
}
