using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Frame;

namespace ToyPhone.Game.Tests.Language;

/// <summary>The parents' onboarding: its pages and buttons, the pulse of next, the back key and the story button.</summary>
public sealed class OnboardingTests : FrameFixture
{
    public OnboardingTests() => LanguageTemplates.Register(Host.World.Resources);

    private OnBoardingHelpPopup Open()
    {
        Host.World.Resources.RegisterTemplate("UIScreens/" + OnBoardingHelpPopup.ScreenName, LanguageTemplates.Onboarding);
        var o = Stack.SpawnUIScreen(OnBoardingHelpPopup.ScreenName).GetComponent<OnBoardingHelpPopup>()!;
        Host.Step(2);
        return o;
    }

    private static (bool prevOn, bool nextOn) Buttons(OnBoardingHelpPopup o)
    {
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
        Assert.Equal(0f, o.Father!.transform.localScale.X);
        Assert.False(InputController.Instance!.IsIntialHelpEnable); // the back key works again

        Host.PressKey(KeyCode.Escape);
        Host.Step();
        Assert.Equal(OnBoardingHelpPopup.ScreenName, Stack.GetPeekScreenName());
        Assert.Equal(1f, o.Father.transform.localScale.X);
        Assert.True(o.PlayICon.activeSelf);
    }
}
