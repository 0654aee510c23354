/*
 * Drives the handed-over home screen by taps, keys, settings and animation events, then reads the
 * outcome from the screen stack, the active flags and the log. The class inherits its fixture, and
 * xUnit creates a new instance for each test, so every test starts with a newly built scene and a
 * cleared log. Time moves only when a test advances the host, which lets the delays be bracketed
 * by a check just before and one just after.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;

namespace ToyPhone.Game.Tests.Home;

public class HomeScreenTests : HomeFixture
{
    [Fact]
    public void Play_opens_the_menu_half_a_second_later_behind_a_one_and_a_half_second_lock_and_back_returns_home()
    {
        var play = Home.btnPlay!;
        Host.Tap(play);
        Assert.Equal("Play_Btn_Click", play.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo().Name);
        // The two advances bracket the half second: at 0.4 s home is still on top, at 0.55 s the
        // menu has been pushed.
        Host.Advance(0.4);
        Assert.Equal("MainScreen", Stack.GetPeekScreenName());
        Assert.False(InputController.canInput);

        Host.Advance(0.15);
        Assert.Equal(new[] { "MainScreen", "VisibleModes" }, StackNames);
        Assert.Same(Stack.UIScreenContainer, GameObject.Find("VisibleModes")!.transform.parent);
        Assert.Equal(0, HomeAlpha);
        Assert.Equal(1, FrameAlpha);

        // Counted from the tap, this reaches 1.4 s with input still locked; the next 0.15 s
        // reaches 1.55 s, past the end of the 1.5 s lock.
        Host.Advance(0.85);
        Assert.False(InputController.canInput);
        Host.Advance(0.15);
        Assert.True(InputController.canInput);

        Host.PressKey(KeyCode.Escape);
        Host.Step();
        Assert.Equal(new[] { "MainScreen" }, StackNames);
        Assert.Equal(1, HomeAlpha);
        Assert.Null(GameObject.Find("VisibleModes"));
        Assert.Null(VisibleModes.Instance);
    }

    [Theory]
    [InlineData("WhyItsFreeButton", "AboutUs_Popup", ScreenToOpen.WhyItsFree)]
    public void A_grown_up_button_whose_screen_is_not_built_opens_nothing_and_says_so_once(string button, string screen, ScreenToOpen target)
    {
        // A build without the screen.
        Host.World.Resources.UnregisterTemplate("UIScreens/" + screen);
        // Cleared first, so the target found afterwards must have been written by this tap.
        Constants._ScreenToOpen = 0;
        Host.Tap(GameObject.Find(button)!);
        Host.Advance(1.5);
        Assert.Equal(new[] { "MainScreen" }, StackNames);
        // The log was emptied when the fixture became ready, so exactly one warning naming the
        // screen belongs to this tap.
        Assert.Equal(1, Warnings(screen));
        Assert.Equal(target, Constants._ScreenToOpen);
        Assert.True(InputController.canInput);
    }

    [Fact]
    public void The_friends_button_opens_the_shop_pop_up_without_the_gate()
    {
        // Zero must survive the tap: together with the pop-up on the stack it shows that no target
        // was recorded on the way.
        Constants._ScreenToOpen = 0;
        Host.Tap(GameObject.Find("MorrikFriendBtn")!);
        Host.Advance(1.5);
        Assert.Equal(new[] { "MainScreen", "ShopPopUp" }, StackNames);
        Assert.Equal((ScreenToOpen)0, Constants._ScreenToOpen);
        Assert.Equal(0, Warnings("ShopPopUp"));
    }

    [Fact]
    public void The_why_its_free_page_opens_without_the_gate_and_clears_its_badge()
    {
        // An empty object is enough here, because the test looks only at the stack, the badge
        // preference and the home screen's alpha.
        Host.World.Resources.RegisterTemplate("UIScreens/AboutUs_Popup", () => new GameObject("AboutUs_Popup"));
        Host.Tap(Home.WhyItsFreeButton!);
        Host.Advance(1.2);
        Assert.Equal("AboutUs_Popup", Stack.GetPeekScreenName());
        Assert.Equal(1, PlayerPrefs.GetInt("BadgeForWhyItsFree", 0));
        Assert.Equal(0, HomeAlpha);
    }

    /// <summary>
    /// A "1" hides the button its setting belongs to and leaves the other alone; the four rows
    /// cover each combination.
    /// </summary>
    [Theory]
    [InlineData("0", "0", true, true)]
    [InlineData("1", "0", false, true)]
    [InlineData("0", "1", true, false)]
    [InlineData("1", "1", false, false)]
    public void The_friends_and_why_its_free_buttons_follow_the_childs_settings(string moreApps, string hideStory, bool friends, bool whyFree)
    {
        var users = MultiUserController.Instance;
        users.SetCurrentChildPreferenceValue("isMoreApps", moreApps, true);
        users.SetCurrentChildPreferenceValue("isHideOurstoryButton", hideStory, true);
        // Called after both preferences are written; the buttons are read straight afterwards,
        // with no frame in between.
        users.onMoreAppOptionClicked();
        Assert.Equal(friends, Home.MorrikFriendBtn!.activeSelf);
        Assert.Equal(whyFree, Home.WhyItsFreeButton!.activeSelf);
    }

    [Fact]
    public void The_glow_shows_while_the_play_button_idles_on_top_and_goes_out_on_a_click()
    {
        var glow = Home.GLow_idle!;
        var relay = Home.btnPlay!.GetComponent<AnimationEventManager>()!;
        Assert.True(glow.activeSelf); // the idle loop has already sent its event

        // Events are sent through the relay by hand, so the glow's answer can be read without
        // waiting for the animation to reach them.
        relay.OnHitAnimationEvent("Play_Glow_Click");
        Assert.False(glow.activeSelf);
        relay.OnHitAnimationEvent("Play_Glow_Idle");
        Assert.True(glow.activeSelf);

        // With no settling time the menu is on top at once, so the idle event that lit the glow a
        // moment ago must now leave it dark.
        OpenMenu(settle: 0);
        relay.OnHitAnimationEvent("Play_Glow_Idle");
        Assert.False(glow.activeSelf);
        relay.OnHitAnimationEvent("Something_Else");
        Assert.False(glow.activeSelf);
    }

    [Fact]
    public void The_glow_goes_out_while_the_play_button_is_hidden_and_comes_back_with_it()
    {
        var glow = Home.GLow_idle!;
        Home.btnPlay!.SetActive(false);
        Assert.False(glow.activeSelf);
        Home.btnPlay.SetActive(true);
        Host.Advance(1.7); // the next breath of the idle loop
        Assert.True(glow.activeSelf);
    }

    [Theory]
    [InlineData(false, 230f, -9f)]
    [InlineData(true, 250f, 5f)]
    public void The_bottom_buttons_sit_by_orientation(bool landscape, float whyFreeX, float friendsX)
    {
        // The flag is static and outlives the scene, so the finally block puts it back even when
        // an assertion fails. The positions are read right after the change is raised, without a
        // frame step, so the handler has to move the buttons synchronously.
        CheckOrientation.isLandscapeResolution = landscape;
        try
        {
            ResolutionDetector.RaiseChanged();
            Assert.Equal(whyFreeX, Home.WhyItsFreeButton!.transform.anchoredPosition.X);
            Assert.Equal(friendsX, Home.MorrikFriendBtn!.transform.anchoredPosition.X);
            Assert.Equal(-56f, Home.MorrikFriendBtn!.transform.anchoredPosition.Y);
        }
        finally { CheckOrientation.isLandscapeResolution = false; }
    }

    [Fact]
    public void The_logo_follows_the_language()
    {
        Assert.True(Home.GameLogo!.activeSelf);
        Assert.False(Home.LocalGameLogo!.activeSelf);
        Assert.True(Home.OnBackButton);

        // Only assigns the current locale, so the test asks for the logo itself on the next line.
        SetLanguage("FR");
        Home.ShowLogoForLanguage();
        Assert.False(Home.GameLogo.activeSelf);
        Assert.True(Home.LocalGameLogo.activeSelf);
        Assert.Equal("txt_gamename", Home.LocalGameLogo.GetComponentInChildren<LocaleText_uGUI>()!.txtID);
    }
}
