/*
 * Drives the screen stack of a running home scene: spawning screens by name, stepping back,
 * popping by name and reading what is on top. The fixture is the base class, so each test case
 * gets a new one, whose stack holds only MainScreen. The tests compare the names in the stack with
 * the visibility of home and frame and with the names collected in Events.
 * OnBackButtonPressed(false) is a step back that respects the input lock, while true goes through
 * the lock.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Frame;

public class StackManagerTests : FrameFixture
{
    [Fact]
    public void A_full_visit_from_home_through_a_mode_returns_to_a_new_menu()
    {
        Assert.Equal(new[] { "MainScreen" }, StackNames);

        var menu = Stack.SpawnUIScreen("VisibleModes");
        Assert.Equal(new[] { "MainScreen", "VisibleModes" }, StackNames);
        // Home and frame swap visibility here: a framed screen takes home to 0 and the frame to 1,
        // and closing it swaps them back.
        Assert.Equal(0, HomeAlpha);
        Assert.Equal(1, FrameAlpha);
        Assert.Same(Stack.UIScreenContainer, menu.transform.parent);

        Stack.OnBackButtonPressed(true); // a mode button closes the menu first
        Assert.False(menu.IsAlive);
        Assert.Equal(1, HomeAlpha);
        Assert.Equal(0, FrameAlpha);
        Assert.Equal("MainScreen", Events[^1]);

        var mode = Stack.SpawnUIScreen("TapFindModeScreen");
        Assert.Same(Stack.UIScreenContainer, mode.transform.parent);
        Assert.Equal(0, HomeAlpha);
        Assert.Equal(1, FrameAlpha);

        // Cleared so that the comparison below sees only what the single step back raises.
        Events.Clear();
        Stack.OnBackButtonPressed(false);
        Assert.False(mode.IsAlive);
        Assert.Equal(new[] { "MainScreen", "VisibleModes" }, StackNames);
        // The step back raises the menu's name twice although the stack holds the menu once, so a
        // listener has to cope with the repeat.
        Assert.Equal(new[] { "VisibleModes", "VisibleModes" }, Events);
        // The mode already counts as dead after the step back; this frame lets the engine finish
        // the removal before the search by name.
        Host.Step();
        Assert.Null(GameObject.Find("TapFindModeScreen"));
    }

    [Fact]
    public void A_full_canvas_popup_over_a_mode_hides_the_frame_and_keeps_the_home_visibility()
    {
        Stack.SpawnUIScreen("TapFindModeScreen");
        var popup = Stack.SpawnUIScreen("NoInternetConnectionErrorPopup");
        Assert.Same(Stack.CommonScreenContainer, popup.transform.parent);
        Assert.Equal(0, FrameAlpha);
        // Hiding the frame means more than alpha 0: its scale drops to zero and its back button
        // goes inactive, and all three have to come back when the popup closes.
        Assert.Equal(System.Numerics.Vector3.Zero, Scene.Frame.transform.localScale);
        Assert.False(FrameBackButtonActive);
        // Home stays hidden because the mode is still open beneath the popup. Showing it again
        // here would bring home out behind a running mode.
        Assert.Equal(0, HomeAlpha);

        Stack.OnBackButtonPressed(false);
        Assert.Equal(1, FrameAlpha);
        Assert.Equal(System.Numerics.Vector3.One, Scene.Frame.transform.localScale);
        Assert.True(FrameBackButtonActive);
        Assert.Equal("TapFindModeScreen", Stack.GetPeekScreenName());
    }

    [Fact]
    public void Back_on_the_grown_ups_panel_returns_to_its_home_tab_then_closes_without_events()
    {
        var panelObj = Stack.SpawnUIScreen("Setting_Panel");
        var panel = panelObj.GetComponent<Setting_Panel_New>()!;
        // Puts the panel on a tab other than Home, which gives the first step back somewhere to go
        // inside the panel. That step changes only the tab and keeps the stack entry; the second
        // one closes the panel.
        panel.currentActiveScreen = ScreenList.Settings;
        Events.Clear();

        Stack.OnBackButtonPressed(false);
        Assert.Equal(ScreenList.Home, panel.currentActiveScreen);
        Assert.Equal("Setting_Panel", Stack.GetPeekScreenName());
        Assert.Empty(Events);

        Host.Advance(0.6); // the tab switch locks input for 0.5 s
        Stack.OnBackButtonPressed(false);
        Assert.False(panelObj.IsAlive);
        Assert.Equal("MainScreen", Stack.GetPeekScreenName());
        Assert.Empty(Events);
    }

    [Fact]
    public void Back_while_input_is_locked_does_nothing_unless_the_touch_is_ignored()
    {
        Stack.SpawnUIScreen("VisibleModes");
        // The lock stops both routes, the Escape key and a direct call with false, so the menu
        // must survive the two attempts that follow.
        InputController.Instance!.DisableInput();
        Host.PressKey(KeyCode.Escape);
        Stack.OnBackButtonPressed(false);
        Assert.Equal("VisibleModes", Stack.GetPeekScreenName());
        Stack.OnBackButtonPressed(true);
        Assert.Equal("MainScreen", Stack.GetPeekScreenName());
    }

    [Fact]
    public void The_back_key_steps_back_when_input_is_free()
    {
        Stack.SpawnUIScreen("VisibleModes");
        Host.PressKey(KeyCode.Escape);
        Assert.Equal("MainScreen", Stack.GetPeekScreenName());
    }

    [Fact]
    public void The_back_key_is_dropped_in_the_lions_room_and_while_first_run_help_is_up()
    {
        Stack.SpawnUIScreen("MorrikRoom");
        Host.PressKey(KeyCode.Escape);
        Assert.Equal("MorrikRoom", Stack.GetPeekScreenName());
        // Removes the room with a forced step, so that the second half depends on the help flag
        // alone.
        Stack.OnBackButtonPressed(true);
        Stack.SpawnUIScreen("VisibleModes");
        InputController.Instance!.IsIntialHelpEnable = true;
        Host.PressKey(KeyCode.Escape);
        Assert.Equal("VisibleModes", Stack.GetPeekScreenName());
    }

    /// <summary>
    /// The second value tells whether the menu is expected on top of MainScreen after leaving: true
    /// gives two stack entries, false leaves MainScreen alone.
    /// </summary>
    [Theory]
    [InlineData("WindowTapModeScreen", true)]
    [InlineData("TapFindModeScreen", true)]
    [InlineData("RhymesListScreen", false)]
    public void Leaving_a_play_mode_reopens_the_menu_and_the_rhymes_list_returns_to_bare_home(string mode, bool menu)
    {
        Stack.SpawnUIScreen(mode);
        Stack.OnBackButtonPressed(false);
        Assert.Equal(menu ? new[] { "MainScreen", "VisibleModes" } : new[] { "MainScreen" }, StackNames);
        if (!menu) Assert.Equal(1f, HomeAlpha); // the bare home screen is shown, not left hidden
    }

    [Fact]
    public void An_arcade_mode_switches_the_frame_and_music_off_and_back_before_the_menu()
    {
        // Arcade screens do not share one container: this one sits under UIScreenParent, while
        // FeedFishMode below has no parent at all.
        var car = Stack.SpawnUIScreen("CarRacingMode");
        Assert.Same(Stack.UIScreenParent, car.transform.parent);
        Assert.False(Scene.Frame.Frame!.gameObject.activeSelf);
        Assert.Equal(1, TemporaryStops);

        Stack.OnBackButtonPressed(false);
        Assert.True(Scene.Frame.Frame!.gameObject.activeSelf);
        // The one temporary stop counted on entry is matched by exactly one return of the music on
        // leaving.
        Assert.Equal(1, MusicReturns);
        Assert.Equal("VisibleModes", Stack.GetPeekScreenName());

        var fish = Stack.SpawnUIScreen("FeedFishMode");
        Assert.Null(fish.transform.parent);
    }

    [Fact]
    public void Downloading_language_is_deactivated_not_destroyed_and_the_slow_popup_runs_its_skip()
    {
        var dl = Stack.SpawnUIScreen("DownloadingLanguage");
        Stack.OnBackButtonPressed(false);
        // A destruction would have taken effect by the end of this frame, so the object being
        // alive afterwards shows that it was only deactivated.
        Host.Step();
        Assert.True(dl.IsAlive);
        Assert.False(dl.activeSelf);
        Assert.False(Stack.isScreenAlreadySpawned("DownloadingLanguage"));

        // The flag is static and could carry a value over from elsewhere, so it is cleared before
        // the popup's skip has to set it.
        LanguageChangeManager.isLanguageDownloadSkiped = false;
        var slow = Stack.SpawnUIScreen("SlowInternetConnectionErrorPopup");
        Stack.OnBackButtonPressed(false);
        Assert.True(LanguageChangeManager.isLanguageDownloadSkiped); // its own skip action ran
        Assert.False(slow.IsAlive);
        LanguageChangeManager.isLanguageDownloadSkiped = false;
    }

    [Fact]
    public void The_connection_popup_lands_on_the_video_canvas_while_the_story_video_is_open()
    {
        // With the story video open the popup goes to the video canvas instead of
        // CommonScreenContainer, where it lands over a mode.
        Stack.SpawnUIScreen("OurStory_Video");
        var popup = Stack.SpawnUIScreen("NoInternetConnectionErrorPopup");
        Assert.Same(Scene.VideoCanvas.transform, popup.transform.parent);
    }

    [Fact]
    public void A_missing_template_is_a_clear_error_and_changes_nothing()
    {
        Stack.SpawnUIScreen("VisibleModes");
        Events.Clear();
        // Counted before the failing call, so that a half-built screen left behind at the top
        // level of the world would be noticed.
        var roots = Host.World.Roots.Count;
        var e = Assert.Throws<ResourceNotFoundException>(() => Stack.SpawnUIScreen("NoSuchScreen"));
        Assert.Contains("UIScreens/NoSuchScreen", e.Message);
        Assert.Equal(new[] { "MainScreen", "VisibleModes" }, StackNames);
        Assert.Equal(1, FrameAlpha);
        Assert.Empty(Events);
        Assert.Equal(roots, Host.World.Roots.Count);
    }

    [Fact]
    public void Reopening_a_prepared_screen_raises_the_event_again_without_a_second_entry()
    {
        // MainScreen is in the stack from the start, so this spawn meets an existing entry: its
        // name is raised once more and the stack stays as it was.
        Stack.SpawnUIScreen("MainScreen");
        Assert.Equal(new[] { "MainScreen" }, StackNames);
        Assert.Equal(new[] { "MainScreen" }, Events);
    }

    [Fact]
    public void Peeks_and_pop_by_name_keep_the_order()
    {
        Stack.SpawnUIScreen("VisibleModes");
        Stack.SpawnUIScreen("TapFindModeScreen");
        Stack.SpawnUIScreen("InitialLanguageSelect");
        // The index counts from the top, while StackNames lists from the bottom. With four
        // screens, 0 is InitialLanguageSelect and 3 is MainScreen; 4 and -1 lie outside and give
        // an empty string instead of an exception.
        Assert.Equal(Stack.GetPeekScreenName(), Stack.GetPeekScreenNameByIndex(0));
        Assert.Equal("MainScreen", Stack.GetPeekScreenNameByIndex(3));
        Assert.Equal("", Stack.GetPeekScreenNameByIndex(4));
        Assert.Equal("", Stack.GetPeekScreenNameByIndex(-1));

        // Popping from the middle hands back that screen's object and keeps the order of the
        // others; an unknown name gives null.
        var popped = Stack.PopScreeenByName("VisibleModes");
        Assert.Equal("VisibleModes", popped!.name);
        Assert.Equal(new[] { "MainScreen", "TapFindModeScreen", "InitialLanguageSelect" }, StackNames);
        Assert.Null(Stack.PopScreeenByName("Nope"));
    }

    [Fact]
    public void Back_on_home_opens_the_quit_popup_whose_no_closes_it_and_yes_quits()
    {
        Stack.OnBackButtonPressed(false);
        var quit = GameObject.Find("QuitConformPopup")!;
        Assert.Equal("QuitConformPopup", Stack.GetPeekScreenName());
        var popup = quit.GetComponent<QuitGamePopup>()!;

        popup.onNoButtonClick();
        Host.PressKey(KeyCode.Escape); // locked for 0.3 s: dropped
        Host.Advance(0.35);
        Assert.Equal("MainScreen", Stack.GetPeekScreenName());
        Assert.False(quit.IsAlive);

        Stack.OnBackButtonPressed(false);
        GameObject.Find("QuitConformPopup")!.GetComponent<QuitGamePopup>()!.onYesButtonClick();
        // Quitting is delayed after the yes button: at 0.25 s nothing is requested yet, and at
        // 0.35 s the request must be there.
        Host.Advance(0.25);
        Assert.False(Host.World.App.QuitRequested);
        Host.Advance(0.1);
        Assert.True(Host.World.App.QuitRequested);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("https://play.example.org/store/apps/details", true)]
    public void Rating_needs_a_store_web_page_and_records_the_visit(string storePage, bool opens)
    {
        var opened = new List<string>();
        // Replaces the world's URL service before the call, so that the request ends up in a list
        // and no browser opens.
        Host.World.SetService<IUrlOpener>(new RecordingOpener(opened));
        AppSettings.Current.Set(ShopController.StoreWebPageSetting, storePage);
        Stack.OpenRateUS();
        if (!opens)
        {
            Assert.Empty(opened);
            Assert.Equal(0, PlayerPrefs.GetInt("RateUsDone"));
        }
        else
        {
            // The address is the setting followed by the package id as a query, opened once. Only
            // a visit that really opened marks the rating as done.
            Assert.Equal(new[] { storePage + "?id=" + Constants.AppPackageId }, opened);
            Assert.Equal(1, PlayerPrefs.GetInt("RateUsDone"));
            Assert.Equal(1, PlayerPrefs.GetInt("IsReviewFlowCompleted"));
        }
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        private readonly List<string> _into;
        public RecordingOpener(List<string> into) => _into = into;
        public void Open(string url) => _into.Add(url);
    }
}
