/*
 * Drives the keyboard focus with simulated key presses and checks which control is reached, where
 * the highlight frame lies and what colour it takes. The tests lean on the inherited fixture for
 * the running host, the screen stack, the frame and the key helpers, then read the focused
 * control's name. On the home screen a first Down press lands on the play button, which gives
 * several tests their starting point. Screens open and close over time, so tests run the host
 * forward before they look. A second class repeats the setup without a keyboard, where the same
 * keys must do nothing.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Keyboard;

public class KeyboardSceneTests : KeyboardFixture
{
    /// <summary>
    /// A null modifier means the key is pressed alone. The two shift keys differ: Right Shift with
    /// Tab still goes forward like plain Tab, and Left Shift with Tab goes back.
    /// </summary>
    public static TheoryData<KeyCode?, KeyCode, string> Moves => new()
    {
        // From the play button (the first focus): modifier, key, the control reached.
        { null, KeyCode.RightArrow, "MorrikFriendBtn" },
        { null, KeyCode.Tab, "MorrikFriendBtn" },
        { KeyCode.RightShift, KeyCode.Tab, "MorrikFriendBtn" },
        { KeyCode.LeftShift, KeyCode.Tab, "BtnLanguage" },
        { null, KeyCode.LeftArrow, "BtnLanguage" },
        { null, KeyCode.UpArrow, "BtnSettings" },
        { null, KeyCode.DownArrow, "MorrikFriendBtn" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Keys_move_the_focus_on_the_home_screen(KeyCode? modifier, KeyCode key, string reached)
    {
        // Down as the very first key lands on the play button instead of moving on from it, so the
        // key under test starts from a known control.
        Press(KeyCode.DownArrow);
        Assert.Equal("btnPlay", FocusedName);

        if (modifier is { } m) PressWith(m, key); else Press(key);
        Assert.Equal(reached, FocusedName);
        Assert.True(Frame.activeSelf);
    }

    [Theory]
    [InlineData(KeyCode.Return)]
    [InlineData(KeyCode.KeypadEnter)]
    [InlineData(KeyCode.Space)]
    [InlineData(KeyboardNavigationController.LineFeed)]
    public void Confirm_keys_press_the_focused_control(KeyCode key)
    {
        Press(KeyCode.DownArrow);
        Press(key);
        // The menu on top of the stack is the proof of the press. It opens over some frames, so
        // the test runs until it shows, with 2 as the limit.
        Assert.True(Host.RunUntil(() => Stack.GetPeekScreenName() == "VisibleModes", 2), "the play button opens the menu");
    }

    [Fact]
    public void A_hidden_friends_button_is_passed_over_on_the_way_down()
    {
        // With this button active, Down from play would reach it, as the Down row of Moves shows.
        // Switched off, it must not swallow a key press or stop the walk.
        Home.MorrikFriendBtn!.SetActive(false);
        Press(KeyCode.DownArrow, KeyCode.DownArrow);
        Assert.Equal("WhyItsFreeButton", FocusedName);
    }

    [Fact]
    public void The_frame_covers_its_control_a_little_larger_in_the_home_colour()
    {
        Press(KeyCode.DownArrow);
        Host.Step();
        var play = Home.btnPlay!.transform;
        var f = Frame.transform;

        var c = new Vector3[4];
        play.GetWorldCorners(c);
        // Corners 0 and 2 lie opposite each other, so their difference holds the width in X and
        // the height in Y. It must be taken before the next call refills the same array.
        var playSize = c[2] - c[0];
        f.GetWorldCorners(c);
        var frameSize = c[2] - c[0];
        // The frame is 5 percent larger each way, compared to one decimal: a control 200 wide
        // needs a frame of 210.0.
        Assert.Equal(playSize.X * 1.05f, frameSize.X, 1);
        Assert.Equal(playSize.Y * 1.05f, frameSize.Y, 1);
        // The frame does not sit under the control, so local positions cannot be compared. Both
        // rectangle centres go to world space first, which also keeps differing pivots out of the
        // result.
        Assert.Equal(play.TransformPoint(new Vector3(play.rect.center, 0)).X, f.TransformPoint(new Vector3(f.rect.center, 0)).X, 1);
        Assert.Equal(Colours.defaultColor, Colours.Ring!.color);
        Assert.Equal(Colours.defaultColor, Frame.transform.Find("glow")!.GetComponent<Image>()!.color);
        Assert.NotSame(play, f.parent); // an overlay, not a child of its control
    }

    [Fact]
    public void The_gate_takes_the_grown_up_colour_keeps_its_keys_to_itself_and_gives_the_home_focus_back()
    {
        // Down gives play the first focus and Up then moves to settings. This is the focus that
        // has to come back when the gate closes.
        Press(KeyCode.DownArrow, KeyCode.UpArrow);
        Assert.Equal("BtnSettings", FocusedName);
        Press(KeyCode.Return);
        Assert.True(Host.RunUntil(() => Stack.GetPeekScreenName() == ParentSectionPopUp.ScreenName, 2), "settings opens the gate");
        Host.Advance(1);

        Assert.Equal("btnNum1", FocusedName);
        Assert.Equal(Colours.SettingColor, Colours.Ring!.color);
        // The digits form a grid: Right goes from 1 to 2, and Down from 2 to 5.
        Press(KeyCode.RightArrow, KeyCode.DownArrow);
        Assert.Equal("btnNum5", FocusedName);
        Press(KeyCode.Return);
        var gate = Stack.PeekScreen()!.GetComponent<ParentSectionPopUp>()!;
        Assert.Equal(1, gate.IsEnterDIgit); // Enter typed the focused digit and did not check a part answer

        Host.Advance(1);
        Press(KeyCode.Escape); // the back key closes the gate
        Assert.True(Host.RunUntil(() => Stack.GetPeekScreenName() == "MainScreen", 3), "the gate closes");
        // The focus is read a little after the home screen is back on top, which leaves time for
        // it to be restored.
        Host.Advance(0.5);
        Assert.Equal("BtnSettings", FocusedName);
        Assert.Equal(Colours.defaultColor, Colours.Ring!.color);
        Assert.True(Frame.activeSelf);
    }

    [Fact]
    public void A_gate_opened_before_any_key_shows_its_first_focus_in_the_grown_up_colour()
    {
        // The gate's target is shared static state, so it is set before the gate is spawned. No
        // key is pressed in this test: opening the gate has to set the focus and show the frame by
        // itself.
        Constants._ScreenToOpen = ScreenToOpen.SettingScreen;
        Stack.SpawnUIScreen(ParentSectionPopUp.ScreenName);
        Host.Advance(1);

        Assert.Equal("btnNum1", FocusedName);
        Assert.True(Frame.activeSelf);
        Assert.Equal(Colours.SettingColor, Frame.GetComponent<Image>()!.color);
    }

    [Fact]
    public void The_frame_outlives_a_destroyed_control_and_the_next_key_focuses_a_live_one()
    {
        var menu = OpenMenu();
        Assert.Equal("btnMode_Camera", FocusedName);
        Press(KeyCode.RightArrow);
        var second = Focused!;
        Assert.Equal("btnMode_Gallery", second.name);

        // Destroying the icon's parent takes the focused button with it. The frame must be hidden
        // by this but stay alive, because the next key uses the same object again.
        EngineObject.Destroy(second.transform.parent!.gameObject);
        Host.Step(2);
        Assert.True(Frame.IsAlive);
        Assert.False(Frame.activeSelf);

        // With no live control focused, Right starts again at the first icon instead of stepping
        // on from the gallery's old place.
        Press(KeyCode.RightArrow);
        Assert.Equal("btnMode_Camera", FocusedName);
        Assert.True(Frame.activeSelf);
        _ = menu;
    }

    [Fact]
    public void The_menu_runs_through_its_icons_into_the_dock_and_round_by_the_back_button()
    {
        var menu = OpenMenu();
        var back = Scene.Frame.btnBack!;
        Press(KeyCode.UpArrow);
        Assert.Same(back.gameObject, Focused);
        Press(KeyCode.DownArrow);
        Assert.Equal("btnMode_Camera", FocusedName);
        // The counts follow the menu's layout: four Down presses from the camera icon to the video
        // call button in the dock, then three Right presses to the back button. One more Right
        // closes the ring at the camera icon.
        for (int i = 0; i < 4; i++) Press(KeyCode.DownArrow);
        Assert.Equal("btnVideoCall", FocusedName);
        Press(KeyCode.RightArrow, KeyCode.RightArrow, KeyCode.RightArrow);
        Assert.Same(back.gameObject, Focused);
        Press(KeyCode.RightArrow);
        Assert.Equal("btnMode_Camera", FocusedName);
        _ = menu;
    }

    [Fact]
    public void Keys_are_ignored_by_a_screen_covered_by_a_popup()
    {
        Press(KeyCode.DownArrow);
        Stack.SpawnUIScreen("QuitConformPopup");
        Host.Advance(1);
        Assert.Equal("btnNo", FocusedName);
        // The frame may be visible over the popup, but it must not still have the covered play
        // button as its target.
        Assert.False(Frame.activeSelf && Keys.Target == Home.btnPlay);

        Press(KeyCode.RightArrow);
        Assert.Equal("btnYes", FocusedName);
        // The second Right wraps from yes to no, so the focus circles inside the popup and does
        // not fall through to the home screen.
        Press(KeyCode.RightArrow);
        Assert.Equal("btnNo", FocusedName);
    }

    [Fact]
    public void The_connection_check_closes_the_no_internet_popup_only_when_the_connection_returns()
    {
        // Frames of 0.05 s keep the long waits short to run: 15 seconds are about 300 frames.
        Host.FrameDelta = 0.05f;
        Facts.Online = false;
        Host.Advance(5); // the first check at 4 s sees the connection gone
        Stack.SpawnUIScreen(KeyboardNavigationController.NoInternetPopup);
        Host.Advance(15); // still offline: nothing happens
        Assert.Equal(KeyboardNavigationController.NoInternetPopup, Stack.GetPeekScreenName());

        Facts.Online = true;
        Host.Advance(15);
        Assert.Equal("MainScreen", Stack.GetPeekScreenName());
    }

    [Fact]
    public void Losing_the_connection_again_within_three_seconds_cancels_the_pending_call()
    {
        Host.FrameDelta = 0.05f;
        Facts.Online = false;
        Host.Advance(5);
        Facts.Online = true;
        Host.Advance(15);
        // The call has to be still waiting at this moment, which ties the 5 and 15 seconds above
        // to the timing of the checks. Other waits could look before it is scheduled or after it
        // has run.
        Assert.True(Keys.IsInvoking(nameof(KeyboardNavigationController.DisableWifiButton)));
        Facts.Online = false;
        // Calling the check directly avoids waiting for the next scheduled one, by which time the
        // pending call could already have run.
        Keys.CheckInternetConnection();
        Assert.False(Keys.IsInvoking(nameof(KeyboardNavigationController.DisableWifiButton)));
    }

    [Fact]
    public void Null_and_unequipped_arguments_change_nothing()
    {
        KeyboardNavigationController.explicitNavigation(null, null);
        // The bare object has no navigation component. Both this call and the one with nulls must
        // return without throwing and leave the frame hidden.
        KeyboardNavigationController.explicitNavigation(new GameObject("Bare"), Scene.Frame.btnBack);
        Keys.SetHighlightImageForSelectedUI(null);
        Assert.False(Frame.activeSelf);
    }

    [Fact]
    public void A_screen_with_empty_lists_links_only_the_back_button()
    {
        // The template must be registered before the spawn, which builds the screen by its name. A
        // component added in code starts with no controls of its own, so whatever is linked later
        // was added by the navigation.
        Host.World.Resources.RegisterTemplate("UIScreens/ABCDModeScreen", () =>
        {
            var g = new GameObject("ABCDModeScreen");
            g.AddComponent<ExplicitKeyboardNavigation>();
            return g;
        });
        var screen = Stack.SpawnUIScreen("ABCDModeScreen");
        Host.Advance(0.5);
        var nav = screen.GetComponent<ExplicitKeyboardNavigation>()!;
        Assert.Empty(nav.lstOfDefaultSelectables);
        Assert.Same(Scene.Frame.btnBack, Assert.Single(nav.lstOfExplicitSelectables).selectableObject);
    }

    [Fact]
    public void A_remembered_control_that_was_switched_off_is_not_focused()
    {
        var menu = OpenMenu();
        var nav = menu.GetComponent<ExplicitKeyboardNavigation>()!;
        Press(KeyCode.RightArrow);
        Assert.Equal("btnMode_Gallery", FocusedName);
        // Deselecting drops the focus, but the gallery button stays remembered as the place to
        // return to.
        nav.DeselectSelectable();
        // The parent is switched off, not the button itself, so a look at the button's own active
        // flag would not be enough to rule it out.
        Focusable("btnMode_Gallery").transform.parent!.gameObject.SetActive(false);

        nav.SelectFirstSelectable();
        Assert.Equal("btnMode_Camera", FocusedName);
        // The stale memory has to be cleared as well, or switching the button on again could bring
        // back an old focus.
        Assert.Null(nav.LastSelected);

        GameObject Focusable(string name) => nav.lstOfExplicitSelectables.First(e => e.selectableObject!.name == name).selectableObject!.gameObject;
    }
}

public class TouchDeviceKeyTests : KeyboardFixture
{
    /// <summary>
    /// The base constructor is told that there is no keyboard, which is the one difference from the
    /// setup above.
    /// </summary>
    public TouchDeviceKeyTests() : base(keyboard: false) { }

    [Fact]
    public void On_a_touch_device_the_keys_move_nothing_and_nothing_is_scheduled()
    {
        Press(KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.Tab);
        Assert.Null(Focused);
        Assert.False(Keys.IsInvoking(nameof(KeyboardNavigationController.CheckInternetConnection)));
        // Even a direct request with a live control must not show the frame, so the rule does not
        // depend on key handling alone.
        Keys.SetHighlightImageForSelectedUI(Home.btnPlay);
        Assert.False(Frame.activeSelf);
        Assert.False(EventSystem.current!.sendNavigationEvents);
    }
}
