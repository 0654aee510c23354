/*
 * Checks the phone frame around the screens: its layout, status icons, talking mouth and tooltip,
 * together with the shared background, the fade-in of screen parts and the window stack. The
 * layout rule is tested as a pure calculation and again through a change of the host's screen
 * size. The frame appears around ordinary screens and not around home, so tests that need it open
 * VisibleModes first. Animations run on simulated time, and where no time is advanced between an
 * action and its check, the effect has to be immediate.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Frame;

public class PhoneFrameTests : FrameFixture
{
    /// <summary>
    /// Height stays between 1229 and 1340: 1300 gives 1300 × 1229 / 1200 = 1331.4, and 2400 stops
    /// at 1340. Below 1200 the content moves down by 14. With multi set, 1300 also moves by 14,
    /// while 1100 and 900 shrink to 0.85 and move by 25 and 40.
    /// </summary>
    [Theory]
    [InlineData(2400, false, 1340, 0, 0, 1)]
    [InlineData(1200, false, 1229, 0, 0, 1)]
    [InlineData(1199, false, 1229, 0, -14, 1)]
    [InlineData(1300, false, 1331.4, 0, 0, 1)]
    [InlineData(900, true, 1229, 0, -40, 0.85)]
    [InlineData(1100, true, 1229, 0, -25, 0.85)]
    [InlineData(1300, true, 1331.4, 0, -14, 1)]
    public void Content_height_position_and_scale_follow_the_safe_area(float safe, bool multi, double height, float x, float y, double scale)
    {
        var (h, pos, s) = UIScreenParent.Layout(safe, 745, multi);
        Assert.Equal(height, h, 1);
        Assert.Equal(new Vector2(x, y), pos);
        Assert.Equal(scale, s, 3);
    }

    [Fact]
    public void Landscape_widens_the_content_and_slides_the_back_button()
    {
        Host.Screen.Width = 1136; Host.Screen.Height = 640;
        // Gives the frame time to notice the new size and the back button time to finish its
        // slide.
        Host.Advance(1);
        Assert.Equal(751, Scene.Frame.screenWidth);
        Assert.Equal(751, Scene.Frame.UIContent!.sizeDelta.X);
        Assert.Equal(-90, Scene.Frame.btnBack!.rectTransform.anchoredPosition.Y, 1);
        Assert.True(Scene.Common.VerticalLines_Landscape!.activeSelf);
        Assert.False(Scene.Common.VerticalLines_Portrait!.activeSelf);
        Assert.Equal(710, Scene.Common.transform.rect.width, 1);
    }

    [Fact]
    public void Status_icons_cycle_their_states_in_tap_order()
    {
        // Home is on top after start-up and hides the frame, so its icons could not be tapped.
        Stack.SpawnUIScreen("VisibleModes"); // the frame shows around ordinary screens
        Host.Step();
        var battery = Scene.Frame.btnBattery!;
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            Host.Tap(battery);
            seen.Add(battery.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name);
            // A pause between taps, so that the next one is not lost to the input lock of the
            // press before.
            Host.Advance(0.4);
        }
        // Four battery states run 1, 2, 3, 0 and begin again; the fifth tap is back at state 1, so
        // its picture alone is expected below.
        Assert.Equal(new[] { "BatteryClick_1", "BatteryClick_2", "BatteryClick_3", "BatteryClick_0", "BatteryClick_1" }, seen);
        Assert.True(battery.transform.Find("State1")!.gameObject.activeSelf);
        Assert.False(battery.transform.Find("State3")!.gameObject.activeSelf);

        var wifi = Scene.Frame.transform.Find("UIContent/StatusBar/btnWifi")!;
        var wifiStates = new List<string>();
        // The handler is called directly, past the input gate, so no pause is needed. Three states
        // run 1, 2, 0.
        for (int i = 0; i < 4; i++) { Scene.Frame.OnWifiButtonClick(wifi); wifiStates.Add(wifi.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).Name); }
        Assert.Equal(new[] { "Wifi_1", "Wifi_2", "Wifi_0", "Wifi_1" }, wifiStates);
    }

    [Fact]
    public void The_mouth_talks_only_while_the_frame_shows_and_input_is_free()
    {
        var mouth = Scene.Frame.transform.Find("UIContent/Mouth")!.gameObject;
        Scene.Frame.playMouthAnimation(mouth); // home on top: frame hidden
        // The hidden frame ignores the call; had the mouth started, it would have locked the
        // input.
        Assert.True(InputController.canInput);

        Stack.SpawnUIScreen("VisibleModes");
        InputController.Instance!.DisableInput();
        Scene.Frame.playMouthAnimation(mouth);
        Assert.False(mouth.GetComponent<Animator>()!.GetBool("tap"));
        InputController.Instance.EnableInput();

        Scene.Frame.playMouthAnimation(mouth);
        Assert.False(InputController.canInput);
        // The parameter is set at once, but the animator changes its state on the next frame.
        Host.Step();
        Assert.True(mouth.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Talk"));
        // The lock is shorter than the talking: input is free after about half a second, while the
        // return to Idle is checked a second later.
        Host.Advance(0.55);
        Assert.True(InputController.canInput);
        Host.Advance(1);
        Assert.True(mouth.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void The_tooltip_slides_in_waits_and_slides_out_and_hiding_it_cancels_the_rest()
    {
        var f = Scene.Frame;
        var tip = f.RoboticSoundsTooltip!;
        f.moveRoboticSoundsTooltip();
        Host.Advance(0.2);
        f.moveRoboticSoundsTooltip(); // restarts from where it is; one pause pending
        // The restarted slide has arrived at 0. If the first call's pause were still pending, the
        // tooltip would leave too early.
        Host.Advance(0.6);
        Assert.Equal(0, tip.transform.anchoredPosition.Y, 1);
        // At 4.2 s after the restart it is on its way out, and 0.6 s later it is inactive.
        Host.Advance(3.6);
        Assert.True(tip.transform.anchoredPosition.Y > 0);
        Host.Advance(0.6);
        Assert.False(tip.activeSelf);

        f.moveRoboticSoundsTooltip();
        Host.Advance(1);
        // Hiding comes during the pause, so the pending slide-out is cancelled and the tooltip is
        // put straight to its resting height of 300.
        f.moveBackRoboticSoundsTooltip();
        Assert.False(tip.activeSelf);
        Host.Advance(5);
        Assert.False(tip.activeSelf);
        Assert.Equal(300, tip.transform.anchoredPosition.Y, 1);
    }

    [Fact]
    public void The_common_background_shows_exactly_while_a_full_canvas_screen_is_on_top()
    {
        var bg = Scene.Common.transform.Find("BG")!.GetComponent<CanvasGroup>()!;
        Assert.Equal(1, bg.alpha);
        Stack.SpawnUIScreen("VisibleModes");
        Assert.Equal(0, bg.alpha);
        // Zero alpha only makes the group invisible; it would still catch taps meant for the
        // screen above or below it.
        Assert.False(bg.blocksRaycasts);
    }

    [Fact]
    public void Screen_parts_fade_in_one_after_another_and_inactive_parts_show_at_once()
    {
        var screen = UiBuild.Node("Intro", Scene.Frame.UIContent);
        // The screen stays inactive until its list of parts is filled, because the fade begins
        // when it is enabled.
        screen.gameObject.SetActive(false);
        var anim = screen.gameObject.AddComponent<ScreenOpenCanvasAnimation>();
        var parts = Enumerable.Range(0, 4).Select(i => UiBuild.Group(UiBuild.Node("Part" + i, screen))).ToList();
        parts[2].gameObject.SetActive(false);
        anim.lstCanvasObects = parts;
        screen.gameObject.SetActive(true);
        Assert.Equal(0, parts[0].alpha);
        Host.Advance(0.07);
        Assert.Equal(1, parts[2].alpha); // reached after part 1 starts: shown at once, no wait
        Assert.True(parts[3].alpha < 1);
        // By 0.57 s the staggered fades have finished, and disabling sets the parts back to 0 so
        // that the next opening fades in again.
        Host.Advance(0.5);
        Assert.All(parts, p => Assert.Equal(1, p.alpha, 2));
        screen.gameObject.SetActive(false);
        Assert.All(parts, p => Assert.Equal(0, p.alpha));
    }

    [Fact]
    public void A_window_that_closes_itself_also_leaves_the_stack()
    {
        Stack.OnBackButtonPressed(false); // the quit popup
        var popup = GameObject.Find("QuitConformPopup")!;
        popup.GetComponent<WindowTransition>()!.OnWindowDespawn();
        // The stack drops the window during the call, while the object itself is destroyed a frame
        // later. The back button must therefore not find the closing popup on top.
        Assert.Equal("MainScreen", Stack.GetPeekScreenName());
        Host.Step();
        Assert.False(popup.IsAlive);
    }
}
