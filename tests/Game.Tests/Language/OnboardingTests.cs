/*
 * Runs the parents' onboarding popup on the headless host and checks its page buttons, the
 * friends' and parents' movements, the way out, the story screen and the arrow keys. Open puts the
 * popup on the stack, and the tests then move host time forward and look at what shows. The
 * lengths passed to Advance follow the popup's own timings, so a change to its animations or
 * delays means working them out again. Page clicks wait until InputController.canInput is true.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Frame;

namespace ToyPhone.Game.Tests.Language;

/// <summary>The parents' onboarding: its pages and buttons, the pulse of next, the back key and the story button.</summary>
public sealed class OnboardingTests : FrameFixture
{
    public OnboardingTests() => LanguageTemplates.Register(Host.World.Resources);

    /// <summary>
    /// The template has to be registered before the spawn that asks for the screen by name; the two
    /// frames let the popup start before anything is checked.
    /// </summary>
    private OnBoardingHelpPopup Open()
    {
        Host.World.Resources.RegisterTemplate("UIScreens/" + OnBoardingHelpPopup.ScreenName, LanguageTemplates.Onboarding);
        var o = Stack.SpawnUIScreen(OnBoardingHelpPopup.ScreenName).GetComponent<OnBoardingHelpPopup>()!;
        Host.Step(2);
        return o;
    }

    private static (bool prevOn, bool nextOn) Buttons(OnBoardingHelpPopup o)
    {
        // A button counts as on only when it is interactable and its disabled icon is hidden;
        // either sign alone reads as off.
        bool On(string n) => o.BottomButtonPanel!.Find(n)!.GetComponent<Button>()!.interactable
                             && !o.BottomButtonPanel.Find(n)!.Find("iconDisable")!.gameObject.activeSelf;
        return (On("btnPrev"), On("btnNext"));
    }

    [Fact]
    public void The_first_page_has_no_previous_and_the_last_no_next_which_then_rests_instead_of_pulsing()
    {
        var o = Open();
        Assert.Equal((false, true), Buttons(o));
        Assert.True(o.screenContainer!.Find(nameof(EnumOnBoardingHelp.OurImpactTab))!.gameObject.activeSelf);

        Host.Advance(5.3); // a pulse is under way
        Assert.True(o.nextbtn!.localScale.X > 1.05f);

        Assert.True(Host.RunUntil(() => InputController.canInput, 4));
        o.onNextButtonClick(o.nextbtn);
        Host.Advance(1);
        Assert.Equal(1, o.currentPageCount);
        Assert.Equal((true, false), Buttons(o));
        Assert.True(o.screenContainer.Find(nameof(EnumOnBoardingHelp.OurstoryTab))!.gameObject.activeSelf);

        Host.Advance(5);
        // Six seconds after the click, longer than the 5.3 s in which the pulse was first seen,
        // the scale has to be back at 1.
        Assert.Equal(1f, o.nextbtn.localScale.X, 0.01);
    }

    [Fact]
    public void The_back_key_does_nothing_while_it_is_up_and_the_close_button_closes_it()
    {
        var o = Open();
        Host.Advance(3.5);
        Host.PressKey(KeyCode.Escape);
        Assert.Equal(OnBoardingHelpPopup.ScreenName, Stack.GetPeekScreenName());

        o.closeButton(o.transform.Find("Content/Window/btnClose")!);
        Host.Advance(1);
        Assert.Equal(new[] { "MainScreen" }, StackNames);
        // This flag goes with the blocked back key, so closing the popup has to clear it or the
        // key would stay dead on the main screen.
        Assert.False(InputController.Instance!.IsIntialHelpEnable);
    }

    [Fact]
    public void The_story_button_opens_the_story_over_it_with_the_parents_hidden_until_it_returns()
    {
        var o = Open();
        Host.Advance(3.5);
        o.onPlayVideoButtonClick(o.PlayICon!.transform);
        Host.Advance(1);
        Assert.Equal(OnBoardingHelpPopup.StoryScreen, Stack.GetPeekScreenName());
        // The parents are hidden by scaling them to zero, so their return is checked by the scale
        // too.
        Assert.Equal(0f, o.Father!.transform.localScale.X);
        Assert.False(InputController.Instance!.IsIntialHelpEnable); // the back key works again

        // The popup ignores this key, but the story now lies on top and closes on it, which
        // uncovers the popup.
        Host.PressKey(KeyCode.Escape);
        Host.Step();
        Assert.Equal(OnBoardingHelpPopup.ScreenName, Stack.GetPeekScreenName());
        Assert.Equal(1f, o.Father.transform.localScale.X);
        Assert.True(o.PlayICon.activeSelf);
    }
    /// <summary>
    /// Reads the animation on track 0 of the first skeleton found under the friend; with nothing
    /// playing there it throws, which fails the test.
    /// </summary>
    private static string Playing(GameObject friend) =>
        friend.GetComponentInChildren<SkeletonGraphic>()!.AnimationState!.GetCurrent(0)!.Animation.Name;

    [Fact]
    public void The_friends_are_in_place_at_once_cheer_and_start_their_chain_again_at_the_fourth_end_of_the_idle_loop()
    {
        var o = Open();
        // On opening, the friends stand at their resting height after two frames, with no slide;
        // coming back from the second page they do slide.
        Assert.Equal(OnBoardingHelpPopup.CharacterRestY, o.Morrik!.transform.anchoredPosition.Y);
        Assert.Equal(OnBoardingHelpPopup.CharacterRestY, o.Pellu!.transform.anchoredPosition.Y);
        Assert.False(o.doOnce);
        Assert.True(o.RibbonAnimator!.enabled);
        Assert.StartsWith("500minllion/Mo_N_500M_Point", Playing(o.Morrik));
        Assert.StartsWith("500minllion/PL_N_500M_Point", Playing(o.Pellu));

        // Point 0.9 + loop 1.2 + back 0.6 + two cheers 1.8 + settle 0.7 = 5.2 s, then 2.4 s idle loops.
        Host.Advance(6);
        // With the chain over at 5.2 s, the idle loops end at 7.6, 10.0, 12.4 and 14.8 s. The
        // checks at 6 and 14.4 s therefore fall in the first and fourth loop, and the one at 15.2
        // s falls 0.4 s into the new Point, which lasts 0.9 s.
        Assert.Equal("500minllion/Mo_N_500M_Idle", Playing(o.Morrik));
        Host.Advance(8.4); // 14.4 s: the third idle loop has ended, the fourth runs
        Assert.Equal("500minllion/Mo_N_500M_Idle", Playing(o.Morrik));
        Host.Advance(0.8); // 15.2 s: the fourth end restarted the chain
        Assert.Equal("500minllion/Mo_N_500M_Point", Playing(o.Morrik));
        Assert.Equal("500minllion/PL_N_500M_Point", Playing(o.Pellu));
    }

    [Fact]
    public void The_ribbon_brings_confetti_and_the_close_button_and_next_waves_the_parents_and_ends_the_party()
    {
        var o = Open();
        Assert.False(o.closeButtonIcon!.activeSelf);
        Host.Advance(1.5);
        Assert.True(o.closeButtonIcon.activeSelf);
        Assert.True(o.ConfettiMiddle!.activeSelf);
        // Kept in a local so that this very object can be checked after the page change, whatever
        // the field holds by then.
        var confetti = o.ConfettiMiddle;

        Assert.True(Host.RunUntil(() => InputController.canInput, 4));
        o.onNextButtonClick(o.nextbtn!);
        Host.Advance(1.2);
        Assert.Equal(OnBoardingHelpPopup.ParentsWaveY, o.Father!.transform.anchoredPosition.Y, 0.5);
        Assert.True(o.Father.transform.Find("Father_Hi_Pose")!.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Hi"));
        // The confetti has to be destroyed, not merely hidden.
        Assert.False(confetti.IsAlive);
        Assert.False(o.RibbonAnimator!.enabled);

        // Back on the first page the friends slide up again, this time in half a second.
        Assert.True(Host.RunUntil(() => InputController.canInput, 2));
        o.onPreviousButtonclick(o.BottomButtonPanel!.Find("btnPrev")!);
        Host.Advance(0.6);
        Assert.Equal(0, o.currentPageCount);
        // The two height checks bracket the slide: 0.6 s after the click Morrik is still more than
        // 1 below the resting height, and at 1.2 s he is within 0.5 of it.
        Assert.True(o.Morrik!.transform.anchoredPosition.Y < OnBoardingHelpPopup.CharacterRestY - 1);
        Host.Advance(0.6);
        Assert.Equal(OnBoardingHelpPopup.CharacterRestY, o.Morrik.transform.anchoredPosition.Y, 0.5);
    }
    /// <summary>
    /// In Arabic the screen is mirrored, so the close button stands on the left and the left arrow
    /// leads there. Tab goes from next to close in both languages, because it follows the reading
    /// order and not the sides.
    /// </summary>
    [Theory]
    [InlineData("EN", "btnPrev")]
    [InlineData("AR", "btnClose")]
    public void The_left_arrow_goes_to_what_stands_on_the_left_and_tab_keeps_the_reading_order(string code, string leftOfNext)
    {
        // Set before the popup opens, as the popup is expected to come up with next already
        // selected for the keys.
        KeyboardNavigationController.isKeyBoardNavigation = true;
        try
        {
            LocaleManager.Instance!.ChangeLocale(code);
            Open();
            Host.Advance(1);
            // A function and not a value, so each check reads the selection as it is after the
            // latest key.
            string? Selected() => EventSystem.current?.currentSelectedGameObject?.name;
            Assert.Equal("btnNext", Selected());
            Host.PressKey(KeyCode.LeftArrow);
            Assert.Equal(leftOfNext, Selected());
            Host.PressKey(KeyCode.RightArrow);
            Assert.Equal("btnNext", Selected());
            Host.PressKey(KeyCode.Tab);
            Assert.Equal("btnClose", Selected());
        }
        finally
        {
            // The flag is static and would carry over into later tests, so it is reset even when a
            // check fails.
            KeyboardNavigationController.isKeyBoardNavigation = false;
            LocaleManager.Instance?.ChangeLocale("EN");
        }
    }
}
