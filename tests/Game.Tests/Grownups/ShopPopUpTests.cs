/*
 * Follows choices in the shop pop-up from the pressed tile to the page that opens, and checks that
 * the parental gate stands between them. The table test presses a tile through its handler, reads
 * the target left in Constants._ScreenToOpen, answers the gate and compares the opened addresses.
 * Choices without a page must end on the pop-up with no gate. The remaining tests cover the shared
 * instance of the pop-up and the tabs left where the shop is not offered.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Grownups;

public class ShopPopUpTests : GrownupsFixture
{
    private const string Store = "https://store.example.org/apps/details";

    /// <summary>
    /// tshirt4 and book7 use the same handler but must get different targets, ShopStore and
    /// ShopStoreBook. book10 has an address set and still opens no gate, unlike book7. Abacus has
    /// no address at all.
    /// </summary>
    public static TheoryData<string, string, string, ScreenToOpen, string?> Cases => new()
    {
        // handler, tile, the setting it needs ("" none), the gate's target, the page opened after the gate (null: no gate at all)
        { nameof(ShopPopUp.onGameIconButtonClick), "ToyPiano", "", ScreenToOpen.PlayStore, Store + "?id=com.velmora.toypiano&referrer=utm_source%3DSA%26utm_campaign%3DABC" },
        { nameof(ShopPopUp.OnShopButtonClick), "btn_ShopTShirt", ShopController.ShopURLSetting, ScreenToOpen.ShopStore, "https://shop.example.org/setting" },
        { nameof(ShopPopUp.OnShopButtonClick), "btn_ShopBook", ShopController.ShopURLBookSetting, ScreenToOpen.ShopStoreBook, "https://shop.example.org/setting" },
        { nameof(ShopPopUp.OnItemsButtonClick), "tshirt4", "Shop.tshirt4", ScreenToOpen.ShopStore, "https://shop.example.org/setting" },
        { nameof(ShopPopUp.OnItemsButtonClick), "book7", "Shop.book7", ScreenToOpen.ShopStoreBook, "https://shop.example.org/setting" },
        { nameof(ShopPopUp.OnItemsButtonClick), "book10", "Shop.book10", ScreenToOpen.ShopStoreBook, null },
        { nameof(ShopPopUp.OnToysButtonClick), "btn_ShopWoodenToys", ShopController.ShopURLToysHomeSetting, ScreenToOpen.WoodenToyStoreHome, "https://shop.example.org/setting" },
        { nameof(ShopPopUp.OnToysButtonClick), "Shapes_Puzzle", "Toy.Shapes_Puzzle", ScreenToOpen.WoodenToyStore, "https://shop.example.org/setting" },
        { nameof(ShopPopUp.OnToysButtonClick), "Abacus", "", ScreenToOpen.WoodenToyStore, null }, // a toy without a page opens no gate
        { nameof(ShopPopUp.OnVideosButtonClick), "Colours", "Video.Colours", ScreenToOpen.HomeYoutubeVideo, "https://shop.example.org/setting" },
        { nameof(ShopPopUp.OnVisitButtonClick), "btnVisit", "YoutubeLink", ScreenToOpen.HomeYoutube, "https://shop.example.org/setting" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_choice_leaves_only_through_the_gate(string handler, string tile, string setting, ScreenToOpen target, string? opened)
    {
        AppSettings.Current.Set(ShopController.StoreWebPageSetting, Store);
        // Set before the pop-up is spawned. Rows with an empty name rely on the app table or on
        // the absence of a page.
        if (setting.Length > 0) AppSettings.Current.Set(setting, "https://shop.example.org/setting");
        var shop = Stack.SpawnUIScreen(ShopPopUp.ScreenName).GetComponent<ShopPopUp>()!;
        Host.Advance(0.6);
        // The true includes inactive objects, since tiles on tabs that are not showing would
        // otherwise not be found.
        var t = shop.GetComponentsInChildren<Transform>(true).FirstOrDefault(x => x.name == tile);
        if (t is null) { t = new GameObject(tile).transform; t.SetParent(shop.ShopContent!.transform, false); } // a tile the tables do not know
        // The handler is called by name, so it has to stay public and take a single Transform;
        // GetMethod with a name alone does not find private methods.
        typeof(ShopPopUp).GetMethod(handler)!.Invoke(shop, new object[] { t });
        Host.Advance(1.2);
        // The target is recorded even when no gate follows, so it is checked before the two paths
        // part.
        Assert.Equal(target, Constants._ScreenToOpen);
        // Nothing may open before the gate has been answered.
        Assert.Empty(Opened);
        if (opened is null)
        {
            Assert.Equal(ShopPopUp.ScreenName, Top);
            return;
        }
        var gate = Stack.PeekScreen()!.GetComponent<ParentSectionPopUp>()!;
        Answer(gate);
        Host.Advance(1);
        Assert.Equal(ShopPopUp.ScreenName, Top); // the pop-up stays under the gate and after the action
        // Comparing the whole list also shows that the answer opened the page once and not twice.
        Assert.Equal(new[] { opened }, Opened);
    }

    [Fact]
    public void A_closed_pop_up_is_no_instance_and_a_second_pop_up_takes_its_place()
    {
        var first = Stack.SpawnUIScreen(ShopPopUp.ScreenName).GetComponent<ShopPopUp>()!;
        Host.Step();
        Assert.Same(first, ShopPopUp.Instance);
        Stack.OnBackButtonPressed(true);
        Host.Step();
        // The instance must be given up when the pop-up is closed, or callers would go on using a
        // dead object and the next pop-up could not take over.
        Assert.Null(ShopPopUp.Instance);
        var second = Stack.SpawnUIScreen(ShopPopUp.ScreenName).GetComponent<ShopPopUp>()!;
        Host.Step();
        Assert.Same(second, ShopPopUp.Instance);
    }

    [Fact]
    public void Outside_shop_countries_only_apps_and_videos_are_offered_and_a_second_quick_tab_press_is_ignored()
    {
        // The country flag is static, so the old value is kept and put back even when a check in
        // the helper fails.
        bool was = NativeFeaturesController.IsValidCountryForShop;
        NativeFeaturesController.IsValidCountryForShop = false;
        try { OnlyAppsAndVideos(); }
        finally { NativeFeaturesController.IsValidCountryForShop = was; }
    }

    private void OnlyAppsAndVideos()
    {
        var shop = Stack.SpawnUIScreen(ShopPopUp.ScreenName).GetComponent<ShopPopUp>()!;
        Host.Advance(0.6);
        Assert.False(shop.ButtonShop!.gameObject.activeSelf);
        Assert.False(shop.ButtonWoodenToys!.gameObject.activeSelf);
        // With the shop and toys tabs hidden, the pop-up has to start on a tab that is still on
        // offer, here the apps.
        Assert.True(shop.AppsContent!.activeSelf);
        shop.HeaderButtonClick(shop.ButtonYoutube!);
        // No time passes between the two presses, so this one arrives while the change to the
        // videos is still running. It must be dropped: the videos stay and the apps page is
        // hidden.
        shop.HeaderButtonClick(shop.ButtonApps!);
        Host.Advance(0.6);
        Assert.True(shop.YoutubeContent!.activeSelf);
        Assert.False(shop.AppsContent.activeSelf);
    }
}
