/*
 * Opens the mode menu from home and follows it through its contents, animations, hints and exits.
 * Most tests set stored preferences, the launch number or the content state first, call the
 * inherited OpenMenu, and then advance the host's clock to the moment of interest. OpenMenu's
 * settle time matters: zero leaves the intro still to be watched, while the default is used where
 * the icons are to be tapped or are already at rest. Outcomes are read from the screen stack, the
 * preferences and the menu's own objects.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Home;

namespace ToyPhone.Game.Tests.Menu;

/// <summary>
/// Inherits the home fixture, so each test starts with its own host, stack and home screen.
/// </summary>
public class ModeMenuTests : HomeFixture
{
    private static readonly string[] AllModes = MenuTemplate.Modes.Select(m => m.button).ToArray();

    /// <summary>
    /// The name occurs twice in the path because each icon's button sits in a holder of the same
    /// name; the holder is what the intro list contains.
    /// </summary>
    private static RectTransform Icon(VisibleModes menu, string name) => menu.ModeButtonScroll!.Find($"Viewport/Content/{name}/{name}")!;

    /// <summary>
    /// The columns are language, whether the window tap content is installed, and the modes that
    /// must be hidden. Causes add up: LV hides three modes for the language and a fourth because
    /// the content is absent.
    /// </summary>
    public static TheoryData<string, bool, string[]> HiddenByLanguage => new()
    {
        { "EN", true, Array.Empty<string>() },
        { "EN", false, new[] { "btnMode_WindowTap" } },
        { "HI", true, new[] { "btnMode_ShortVideo" } },
        { "FR", true, new[] { "btnMode_ShortVideo" } },
        { "PT", true, new[] { "btnMode_ShortVideo", "btnMode_ABCD" } },
        { "ZHsi", true, new[] { "btnMode_ShortVideo", "btnMode_ABCD" } },
        { "KK", true, new[] { "btnMode_ShortVideo", "btnMode_Shapes", "btnMode_ABCD" } },
        { "LV", false, new[] { "btnMode_ShortVideo", "btnMode_Shapes", "btnMode_WindowTap", "btnMode_ABCD" } },
    };

    [Theory]
    [MemberData(nameof(HiddenByLanguage))]
    public void The_menu_hides_the_modes_the_language_or_the_installed_content_lacks(string language, bool windowTapLoaded, string[] hidden)
    {
        // Has to be set before the menu opens, since the modes are chosen then.
        WindowTapLoaded = windowTapLoaded;
        var menu = OpenMenu(language, settle: 0);

        // Except keeps the order of the template, so this checks both which icons take part in the
        // intro and in what order.
        Assert.Equal(AllModes.Except(hidden), menu.lstIntroAnimItems.Select(h => h.name));
        var content = menu.ModeButtonScroll!.Find("Viewport/Content")!;
        foreach (var name in AllModes)
            Assert.Equal(!hidden.Contains(name), content.Find(name)!.gameObject.activeSelf);
        // Opening the menu without the content also starts its download, exactly once.
        Assert.Equal(windowTapLoaded ? 0 : 1, WindowTapDownloads);
    }

    /// <summary>Game time at which each icon first leaves the height it rises from.</summary>
    private Dictionary<string, double> RiseStarts(VisibleModes menu)
    {
        var buttons = menu.lstIntroAnimItems.Select(h => VisibleModes.ButtonOf(h)!).ToList();
        var from = new Dictionary<string, float>();
        var starts = new Dictionary<string, double>();
        // The icons are first moved below their places; measuring before that would take the drop
        // itself for the rise.
        Assert.True(Host.RunUntil(() => buttons.All(b => b.anchoredPosition.Y < -100), 0.2), "the icons drop to the bottom point");
        foreach (var b in buttons) from[b.name] = b.anchoredPosition.Y;
        Host.RunUntil(() =>
        {
            // The first frame in which the height differs from the noted one is taken as the
            // start, and later frames do not overwrite it.
            foreach (var b in buttons)
                if (!starts.ContainsKey(b.name) && b.anchoredPosition.Y != from[b.name]) starts[b.name] = Host.World.Clock.GameTime;
            return starts.Count == buttons.Count;
        }, 2);
        return starts;
    }

    /// <summary>
    /// The delay is the row number times 0.05 s, with three icons to a row. EN shows 14 icons, so
    /// the icon at index 13 is in row 4 and waits 0.2 s. KK shows 11, and its last row of two waits
    /// 0.15 s. Hidden icons leave no gap in the count.
    /// </summary>
    [Theory]
    [InlineData("EN", new[] { 0, 0, 0, .05, .05, .05, .1, .1, .1, .15, .15, .15, .2, .2 })]
    [InlineData("KK", new[] { 0, 0, 0, .05, .05, .05, .1, .1, .1, .15, .15 })]
    public void Icons_rise_from_the_phones_bottom_point_a_row_of_three_at_a_time(string language, double[] delays)
    {
        var menu = OpenMenu(language, settle: 0);
        var starts = RiseStarts(menu);

        var names = menu.lstIntroAnimItems.Select(h => h.name).ToList();
        Assert.Equal(delays.Length, names.Count);
        double first = starts[names[0]];
        // Measured against the first icon, so the time before the intro begins does not matter;
        // 0.02 s allows for whole frames.
        for (int i = 0; i < names.Count; i++)
            Assert.InRange(starts[names[i]] - first, delays[i] - 0.02, delays[i] + 0.02);

        Host.Advance(1);
        foreach (var h in menu.lstIntroAnimItems)
        {
            // The rise must end exactly in the holder, at height 0 to three decimals.
            Assert.Equal(0, VisibleModes.ButtonOf(h)!.anchoredPosition.Y, 3);
            Assert.Equal(1, h.GetComponent<CanvasGroup>()!.alpha);
        }
    }

    [Fact]
    public void Icons_start_level_with_the_bottom_point()
    {
        var menu = OpenMenu(settle: 0);
        var camera = VisibleModes.ButtonOf(menu.lstIntroAnimItems[0])!;
        Assert.True(Host.RunUntil(() => camera.anchoredPosition.Y < -100, 0.2));
        // Compares world positions, as the icon and the frame's bottom point have different
        // parents and local values would not match.
        Assert.Equal(Scene.Frame.animBottomPoint!.position.Y, camera.position.Y, 1);
    }

    [Fact]
    public void The_attention_queue_skips_icons_that_cannot_play()
    {
        var menu = OpenMenu();
        var keep = new[] { "btnMode_Rhymes", "btnMode_FeedFish" };
        // Removes the animator from all icons but two. DestroyImmediate takes effect at once, so
        // the queue meets the gaps on its next pick.
        foreach (var h in menu.lstIntroAnimItems.Where(h => !keep.Contains(h.name)))
            EngineObject.DestroyImmediate(VisibleModes.ButtonOf(h)!.GetComponent<Animator>());
        var animators = keep.Select(n => Icon(menu, n).GetComponent<Animator>()!).ToArray();
        string State(int i) => animators[i].GetCurrentAnimatorStateInfo().Name;

        for (int round = 0; round < 3; round++)
        {
            // Lets both icons come to rest, so that the Play state seen next belongs to a new
            // round and not to the one before.
            Host.RunUntil(() => State(0) == "Idle" && State(1) == "Idle", 2);
            Assert.True(Host.RunUntil(() => State(0) == "Play", 3.5), $"round {round}: the icon plays");
            // The two remaining icons play together, although the icons between them in the menu
            // were passed over.
            Assert.Equal("Play", State(1));
        }
    }

    [Fact]
    public void The_bottom_buttons_each_play_once_in_every_cycle_of_three()
    {
        var menu = OpenMenu();
        var played = new List<string>();
        var dock = menu.animBottomPanel!;
        string last = "Idle";
        Host.RunUntil(() =>
        {
            var now = dock.GetCurrentAnimatorStateInfo().Name;
            // Counts a button only when the state changes to something other than Idle, so an
            // animation lasting many frames is noted once.
            if (now != last && now != "Idle") played.Add(now);
            last = now;
            return played.Count == 6;
        }, 20);
        Assert.Equal(6, played.Count);
        // Sorting removes the order, which may differ between cycles; what must hold is that each
        // group of three contains every animation once.
        foreach (var cycle in new[] { played.Take(3), played.Skip(3) })
            Assert.Equal(VisibleModes.BottomAnimations.OrderBy(s => s), cycle.OrderBy(s => s));
    }

    /// <summary>
    /// Finds canvases lifted above the rest, recognised by their own sorting with order 21;
    /// inactive ones count too, so a hidden leftover is found.
    /// </summary>
    private static Canvas[] LiftedCanvases() =>
        EngineObject.FindObjectsOfType<Canvas>(true).Where(c => c.IsAlive && c.overrideSorting && c.sortingOrder == 21).ToArray();

    [Theory]
    [InlineData("btnPhoneCall", "PhoneModeScreen")]
    [InlineData("btnMessage", "ContactListScreen")]
    public void A_bottom_button_reached_by_keys_puts_the_camera_hint_away_before_its_screen_opens(string button, string screen)
    {
        // Without the stored key the hint counts as not yet shown and will appear.
        PlayerPrefs.DeleteKey(VisibleModes.CameraHelpPref);
        var menu = OpenMenu(settle: 0);
        Host.Advance(3.1); // the hint is up and its lock is over
        Assert.True(menu.CameraHelp!.activeSelf);
        var b = menu.BottomPanel!.Find(button)!;
        // The handlers are called directly, as a tap on the button would meet the hint lying over
        // it.
        if (button == "btnPhoneCall") menu.OnPhoneCallButtonClick(b);
        else menu.OnMessageButtonClick(b);
        Host.Advance(1.5);
        Assert.Equal(screen, Stack.GetPeekScreenName());
        Assert.False(menu.CameraHelp.activeSelf);
        // Icons raised for the hint must be lowered again, or they would be drawn over the screen
        // that has just opened.
        Assert.Empty(LiftedCanvases());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_camera_hint_shows_once_and_leaves_nothing_behind(bool putAwayByTap)
    {
        PlayerPrefs.DeleteKey(VisibleModes.CameraHelpPref);
        var menu = OpenMenu(settle: 0);
        // Input is already locked at opening, before the hint is visible, so no tap can slip in
        // between.
        Assert.False(InputController.canInput);
        Host.Advance(0.6);
        var hint = menu.CameraHelp!;
        Assert.True(hint.activeSelf);
        // The two are the camera icon and the video call button, each lifted by a canvas added to
        // it.
        Assert.Equal(2, LiftedCanvases().Length);
        Assert.NotNull(menu.cameraButton!.GetComponent<Canvas>());
        Assert.NotNull(menu.videoCallButton!.GetComponent<Canvas>());
        // The hint is stored as shown while it is still up, so leaving early does not bring it
        // back.
        Assert.Equal(1, PlayerPrefs.GetInt(VisibleModes.CameraHelpPref, 0));

        if (putAwayByTap)
        {
            Host.Advance(2.5); // the hint's lock
            Host.Tap(menu.cameraButton.gameObject); // the lifted icon is only drawn above the hint: the tap reaches the hint
            Assert.False(hint.activeSelf);
            // The tap was spent on the hint: the menu is still on top and no camera screen has
            // opened.
            Assert.Equal("VisibleModes", Stack.GetPeekScreenName());
        }
        else
        {
            // Back closes the whole menu while the hint is still up, so the clean-up cannot depend
            // on the hint being tapped.
            Stack.OnBackButtonPressed(true);
        }
        Host.Step();
        Assert.Empty(LiftedCanvases());
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<CameraPermissionHint>(), h => h.gameObject.activeInHierarchy);
        if (!putAwayByTap) Assert.Null(VisibleModes.Instance);

        Stack.OnBackButtonPressed(true);
        Host.Step();
        var again = OpenMenu(settle: 1);
        Assert.False(again.CameraHelp!.activeSelf); // once only
    }

    [Theory]
    [InlineData("btnMode_Gallery", "PhotoGalleryScreen")]
    public void A_mode_whose_screen_is_not_built_leaves_the_menu_open_and_says_so(string button, string screen)
    {
        Host.World.Resources.UnregisterTemplate("UIScreens/" + screen); // a build without that screen
        var menu = OpenMenu();
        Host.Tap(Icon(menu, button).gameObject);
        Host.Advance(1.5);
        Assert.Equal(new[] { "MainScreen", "VisibleModes" }, StackNames);
        Assert.True(menu.IsAlive);
        // One warning naming the screen, and input is free again below, so the child can choose
        // another mode.
        Assert.Equal(1, Warnings(screen));
        Assert.True(InputController.canInput);
    }

    [Fact]
    public void The_camera_without_permission_opens_the_explainer_over_the_menu_for_the_booth()
    {
        var menu = OpenMenu();
        Host.Tap(Icon(menu, "btnMode_Camera").gameObject);
        Host.Advance(1.5);
        Assert.Equal(new[] { "MainScreen", "VisibleModes", "CameraPermissionScreen" }, StackNames);
        Assert.True(menu.IsAlive);
        // Records what the permission was asked for, as the explainer screen can be reached for
        // more than one purpose.
        Assert.Equal(ScreenToOpen.PhotoCapturePermission, Constants._ScreenToOpen);
    }

    [Theory]
    [InlineData("btnMode_TapObject", "TapFindModeScreen")]
    [InlineData("btnMode_WindowTap", "WindowTapModeScreen")]
    [InlineData("btnMode_ABCD", "ABCDModeScreen")]
    [InlineData("btnMode_Shapes", "ShapesLearningScreen")]
    public void A_mode_with_a_screen_closes_the_menu_and_opens_it(string button, string screen)
    {
        var menu = OpenMenu();
        Host.Tap(Icon(menu, button).gameObject);
        Host.Advance(0.6);
        Assert.Equal(new[] { "MainScreen", screen }, StackNames);
        // One more frame is run before checking that the menu object is gone; the stack has
        // already let go of it.
        Host.Step();
        Assert.False(menu.IsAlive);
        Assert.True(GameUIController.Instance.isAutoCallEnable);
        Assert.False(GameUIController.Instance.isShowVisibleModeHelp);
        // The value 2 marks the mode as opened, which ends its badge.
        if (button == "btnMode_WindowTap") Assert.Equal(2, PlayerPrefs.GetInt(VisibleModes.BadgePref, 0));
    }

    /// <summary>
    /// The stored value has three stages: 0 shows the badge and scrolls to the mode, 1 shows the
    /// badge only, 2 shows neither. Opening the menu moves 0 to 1, which is why the scroll happens
    /// once, and leaves 1 and 2 as they are.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    public void The_window_tap_badge_shows_until_the_mode_is_opened_and_scrolls_to_it_the_first_time(int stored, bool badge, bool scrolls)
    {
        PlayerPrefs.SetInt(VisibleModes.BadgePref, stored);
        var menu = OpenMenu();
        Assert.Equal(badge, Icon(menu, "btnMode_WindowTap").Find("badge_animation")!.gameObject.activeSelf);
        Assert.Equal(scrolls, menu.isScrollToNewMode);
        Assert.Equal(stored == 0 ? 1 : stored, PlayerPrefs.GetInt(VisibleModes.BadgePref, 0));
    }

    /// <summary>
    /// Among the launches tried, 1, 3 and 6 show the hint while 4 and 7 do not, so the rule is not
    /// a simple upper limit.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void The_hand_hint_shows_a_second_after_the_menu_on_early_launches(int launch, bool shows)
    {
        LaunchNumber = launch;
        // Looks at 0.9 s and again at 1.1 s, on either side of the one-second delay.
        var menu = OpenMenu(settle: 0.9);
        Assert.False(menu.HandHelp!.activeSelf);
        Host.Advance(0.2);
        Assert.Equal(shows, menu.HandHelp.activeSelf);
    }

    [Fact]
    public void A_bottom_button_press_cancels_a_hand_hint_still_waiting_to_show()
    {
        LaunchNumber = 1;
        // The tap comes 0.3 s after opening, with the hint still due; the two seconds that follow
        // run well past its time.
        var menu = OpenMenu(settle: 0.3);
        Host.Tap(menu.BottomPanel!.Find("btnPhoneCall")!.gameObject);
        Host.Advance(2);
        Assert.False(menu.HandHelp!.activeSelf);
        Assert.Equal("PhoneModeScreen", Stack.GetPeekScreenName());
        Assert.Equal(0, Warnings("PhoneModeScreen"));
    }
}
