/*
 * Checks where a right answer at the parent gate leads for each kind of target. The constructor
 * sets the links and registers empty screens, then Pass opens the gate, answers it and waits until
 * the route has run. The tests read the outcome from the names on the screen stack, the links
 * recorded by the fixture, the log or the target left in Constants. The gate itself must be gone
 * from the stack in the end, so a list with only the main screen means that nothing else was
 * opened.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Gate;

public class GateRoutingTests : GateFixture
{
    private const string Store = "https://store.example.org/apps/details";
    private const string Channel = "https://video.example.org/channel";
    private const string Toys = "https://shop.example.org/toys";

    public GateRoutingTests()
    {
        var s = AppSettings.Current;
        s.Set(ShopController.StoreWebPageSetting, Store);
        s.Set("YoutubeLink", Channel);
        s.Set(ShopController.ShopURLToysHomeSetting, Toys);
        // Bare objects are enough here, since the tests look only at screen names on the stack.
        foreach (var name in new[] { "SelectLanguagePopup", "AboutUs_Popup" })
            Host.World.Resources.RegisterTemplate("UIScreens/" + name, () => new GameObject(name));
    }

    /// <summary>
    /// Task type 2 is an addition, so every target is passed by the same kind of task.
    /// </summary>
    private void Pass(ScreenToOpen target)
    {
        var gate = OpenGate(target, 2);
        Answer(gate);
        Host.Advance(0.6); // the home screen opens shop links half a second later
    }

    /// <summary>
    /// The last row is a raw zero, so an unset target is covered along with the named ones.
    /// </summary>
    [Theory]
    [InlineData(ScreenToOpen.SettingScreen)]
    [InlineData(ScreenToOpen.MoreApps)]
    [InlineData(ScreenToOpen.OurStory)]
    [InlineData(ScreenToOpen.OurStoryVideo)]
    [InlineData(ScreenToOpen.NativeShare)]
    [InlineData(ScreenToOpen.NumberLocalization)]
    [InlineData(ScreenToOpen.YoutubeStore)]
    [InlineData(ScreenToOpen.ShopScreen)]
    [InlineData(ScreenToOpen.otherScreen)]
    [InlineData((ScreenToOpen)0)]
    public void Targets_without_a_route_of_their_own_open_the_grown_ups_panel(ScreenToOpen target)
    {
        Pass(target);
        Assert.Equal(new[] { "MainScreen", "Setting_Panel" }, StackNames);
        Assert.Empty(Opened);
        // These routes leave the target as it was, unlike the story and why-it's-free routes,
        // which overwrite it.
        Assert.Equal(target, Constants._ScreenToOpen);
    }

    [Fact]
    public void The_language_target_opens_the_language_picker()
    {
        Pass(ScreenToOpen.SelectLangugage);
        Assert.Equal(new[] { "MainScreen", "SelectLanguagePopup" }, StackNames);
    }

    [Fact]
    public void Rating_opens_the_store_page_of_the_app_not_the_panel()
    {
        Pass(ScreenToOpen.RateUs);
        // The package id is added to the store setting as a query, so the setting itself must hold
        // the bare page.
        Assert.Equal(new[] { Store + "?id=" + Constants.AppPackageId }, Opened);
        Assert.Equal(new[] { "MainScreen" }, StackNames);
        Assert.Equal(1, PlayerPrefs.GetInt("RateUsDone"));
    }

    [Theory]
    [InlineData(ScreenToOpen.HomeYoutube, Channel)]
    [InlineData(ScreenToOpen.WoodenToyStoreHome, Toys)]
    [InlineData(ScreenToOpen.ShopStore, "https://shop.example.org/shirts")]
    [InlineData(ScreenToOpen.ShopStoreBook, "https://shop.example.org/books")]
    public void Link_targets_open_their_link_once(ScreenToOpen target, string link)
    {
        // The shirts and books links reach their routes only through this property; the other two
        // are also in the settings written by the constructor.
        GameUIController.Instance.ShopUrlToRedirect = link;
        Pass(target);
        Assert.Equal(new[] { link }, Opened);
        Assert.Equal(new[] { "MainScreen" }, StackNames);
    }

    [Theory]
    [InlineData(ScreenToOpen.ShopStore)]
    [InlineData(ScreenToOpen.HomeYoutube)]
    [InlineData(ScreenToOpen.WoodenToyStoreHome)]
    public void Link_targets_with_no_link_set_open_nothing(ScreenToOpen target)
    {
        // All three sources are emptied, because the one that is read depends on the target.
        AppSettings.Current.Set("YoutubeLink", "");
        AppSettings.Current.Set(ShopController.ShopURLToysHomeSetting, "");
        GameUIController.Instance.ShopUrlToRedirect = "";
        Pass(target);
        Assert.Empty(Opened);
        Assert.Equal(new[] { "MainScreen" }, StackNames);
    }

    [Theory]
    [InlineData(ScreenToOpen.WoodenToyStore)]
    [InlineData(ScreenToOpen.HomeYoutubeVideo)]
    [InlineData(ScreenToOpen.PlayStore)]
    public void Shop_targets_without_a_shop_pop_up_do_nothing_more(ScreenToOpen target)
    {
        Pass(target);
        Assert.Empty(Opened);
        Assert.Equal(new[] { "MainScreen" }, StackNames);
    }

    [Fact]
    public void A_toy_link_of_an_open_shop_pop_up_that_is_empty_opens_nothing()
    {
        // The pop-up is given no link. With it present the route gets as far as looking for one,
        // and the warning below tells this case from the one without a pop-up.
        var shop = new GameObject("ShopPopUp").AddComponent<ShopPopUp>();
        Host.Step();
        Pass(ScreenToOpen.WoodenToyStore);
        Assert.Empty(Opened);
        Assert.True(Warnings("no shop link") >= 1);
        EngineObject.Destroy(shop.gameObject);
    }

    [Theory]
    [InlineData(ScreenToOpen.OurStoryHelp)]
    [InlineData(ScreenToOpen.WhyItsFree)]
    public void Story_and_why_its_free_leave_the_target_as_other_screen(ScreenToOpen target)
    {
        Pass(target);
        Assert.Equal(ScreenToOpen.otherScreen, Constants._ScreenToOpen);
        if (target == ScreenToOpen.WhyItsFree) Assert.Equal("AboutUs_Popup", Stack.GetPeekScreenName());
    }

    [Theory]
    [InlineData(ScreenToOpen.VideoCallPermission)]
    [InlineData(ScreenToOpen.PhotoCapturePermission)]
    public void Camera_targets_ask_for_the_permission_again(ScreenToOpen target)
    {
        // Set beforehand, to show that an earlier request does not stop a new one.
        CameraController.Instance!.hasRequestedPermission = true;
        Pass(target);
        Assert.Contains(Host.Log.Entries, e => e.Message == "RequestCameraPermission0");
    }

    [Fact]
    public void The_share_of_a_photo_preview_runs_after_the_preview_has_closed()
    {
        var shared = new List<ShareRequest>();
        Host.World.SetService<IShareTarget>(new RecordingShare(shared));
        var photo = Path.Combine(Constants.PhotoCaptureSavePath, "1.jpg");
        Directory.CreateDirectory(Constants.PhotoCaptureSavePath);
        // One byte is enough: the test compares the path that is shared and does not look at the
        // picture.
        File.WriteAllBytes(photo, new byte[] { 1 });
        Host.World.Resources.RegisterTemplate("UIScreens/PhotoPreviewScreen",
            () => { var g = new GameObject("PhotoPreviewScreen"); g.AddComponent<PhotoPreviewScreen>(); return g; });
        var preview = Stack.SpawnUIScreen("PhotoPreviewScreen").GetComponent<PhotoPreviewScreen>()!;
        preview.SetCurrentPreviewImage(true, Constants.PhotoCaptureSavePath, "1.jpg", null);
        preview.sharePath = preview.fileFullPath;
        Host.Step();
        // The gate opens on top of the preview, so both have to close before only the main screen
        // is left.
        Pass(ScreenToOpen.GalleryImageShare);
        Host.Advance(0.2);
        Assert.Equal(new[] { "MainScreen" }, StackNames);
        // Exactly one request must arrive; a second share of the same photo would fail here as
        // well.
        Assert.Equal(photo, Assert.Single(shared).FilePath);
    }

    private sealed class RecordingShare(List<ShareRequest> into) : IShareTarget
    {
        public void Share(ShareRequest request) => into.Add(request);
    }
}
