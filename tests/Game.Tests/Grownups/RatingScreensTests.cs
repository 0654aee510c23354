/*
 * Plays the rating screens on the simulated host and checks their timing, their place on the stack
 * and the counters they leave behind. The rate prompt is closed, pressed or offered automatically;
 * the star dialog is answered and hands over to the review form or the rate prompt. The rules
 * themselves are decided elsewhere, so these tests set the stored values that lead to a given
 * decision and watch the result. Small time steps on either side of a deadline prove when a screen
 * changes.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Grownups;

public class RatingScreensTests : GrownupsFixture
{
    /// <summary>
    /// Lets 2.1 seconds pass before handing the prompt over, so that its opening does not mix with
    /// the times measured by the test.
    /// </summary>
    private RatebyBtnClick OpenPrompt()
    {
        var p = Stack.SpawnUIScreen(NativeReview_Manager.RateForGameScreen).GetComponent<RatebyBtnClick>()!;
        Host.Advance(2.1);
        return p;
    }

    [Fact]
    public void The_prompt_closes_half_a_second_after_its_close_animation_and_a_second_close_pops_nothing_more()
    {
        OpenPanel();
        var p = OpenPrompt();
        var close = p.MainContent!.transform.Find("btnClose")!;
        p.Close_Button_Pressed(close);
        // The repeated press must not start a second close, since a second pop would take away the
        // panel underneath.
        p.Close_Button_Pressed(close);
        Host.Advance(0.35); // the press animation takes 0.3 s
        Assert.False(p.MainContent.activeSelf);
        Assert.Equal(NativeReview_Manager.RateForGameScreen, Top);
        Host.Advance(0.4); // 0.45 s after the animation
        // The close is due at 0.3 + 0.5 = 0.8 seconds. At 0.75 the prompt is still on the stack
        // with its content hidden; at 0.85 it is gone.
        Assert.Equal(NativeReview_Manager.RateForGameScreen, Top);
        Host.Advance(0.1);
        Assert.Equal(Setting_Panel_New.ScreenName, Top);
        p.OnCloseButton();
        Host.Advance(0.6);
        Assert.Equal(Setting_Panel_New.ScreenName, Top);
        // The count was unset, so closing the prompt stored 6 as the next opening at which to ask.
        Assert.Equal(6, PlayerPrefs.GetInt(RatingRules.NextAutoStarKey));
    }

    [Fact]
    public void Rate_without_a_store_page_opens_nothing_and_still_counts_the_review_as_offered()
    {
        var p = OpenPrompt();
        p.RatebtnClick(p.MainContent!.transform.Find("btnRate")!);
        Host.Advance(1);
        Assert.Empty(Opened);
        Assert.Equal("MainScreen", Top);
        AppSettings.Current.Set(ShopController.StoreWebPageSetting, "https://store.example.org/details");
        // True marks a press of the button, which leads to the store page even when a review was
        // offered before; the delay is 0.
        NativeReview_Manager.Instance.DisplayReviewConditions(0, true);
        Assert.Equal(new[] { "https://store.example.org/details?id=" + Constants.AppPackageId }, Opened);
        Assert.Equal(1, PlayerPrefs.GetInt(RatingRules.ReviewFlowCompletedKey));
    }

    [Fact]
    public void An_automatic_offer_waits_its_delay_then_shows_the_apps_own_prompt_once()
    {
        Online = false; // no store dialog on this platform: no answer is needed to know it
        PlayerPrefs.SetInt(RatingRules.ShouldShowNativeReviewKey, 1);
        // The answer is true as soon as the offer is accepted, before anything is visible. The
        // prompt is absent at 0.5 seconds and present at 1.1.
        Assert.True(NativeReview_Manager.Instance.DisplayReviewConditions(1.0f, false));
        Host.Advance(0.5);
        Assert.Equal("MainScreen", Top);
        Host.Advance(0.6);
        Assert.Equal(NativeReview_Manager.RateForGameScreen, Top);
        // The first offer was recorded as made, so an automatic one is now turned down.
        Assert.False(NativeReview_Manager.Instance.DisplayReviewConditions(0, false));
    }

    private starforgame OpenStars()
    {
        var d = Stack.SpawnUIScreen(Setting_Panel_New.StarDialogScreen).GetComponent<starforgame>()!;
        Host.Advance(2.1);
        return d;
    }

    [Fact]
    public void Passing_over_the_stars_is_no_answer_a_released_press_is()
    {
        OpenPanel();
        var d = OpenStars();
        var star4 = d.stars!.starContainer!.Find("star_4")!;
        // Entering a star without pressing it leaves starCount at 0, however long the pointer
        // rests there.
        d.stars.OnStarEnter(star4);
        Host.Advance(2.5);
        Assert.Equal(0, d.starCount);
        d.stars.OnStarDown(star4);
        d.stars.OnStarUp(star4);
        Host.Advance(2.1);
        // Four stars: the question closes and the review form takes the words.
        Assert.Equal(TranslationfeedbackPopup.UserReviewScreen, Top);
        Assert.False(Stack.isScreenAlreadySpawned(Setting_Panel_New.StarDialogScreen));
        Assert.Equal(4, PlayerPrefs.GetInt("GivenNumberOfStar"));
        Assert.Equal(1, PlayerPrefs.GetInt("DisLikeCounter"));
        // Four stars fall short of the five that lead to a review offer, and the count was unset,
        // so 6 is stored.
        Assert.Equal(6, PlayerPrefs.GetInt(RatingRules.NextAutoStarKey));
    }

    [Fact]
    public void Five_stars_at_the_later_prompt_in_India_open_the_rate_prompt_after_the_dialog_is_gone()
    {
        NativeFeaturesController.getCountryCodeValue = "IN";
        // A stored count together with India turns five stars into the rate prompt; with the count
        // unset they would lead to the review offer.
        PlayerPrefs.SetInt(RatingRules.NextAutoStarKey, 6);
        OpenPanel();
        var d = OpenStars();
        d.eventGet(5);
        Host.Step();
        Assert.True(d.ThankFor5Container!.activeSelf);
        Stack.OnBackButtonPressed(true); // the frame removes the dialog before its own close
        Host.Step(2);
        Assert.False(d.IsAlive);
        Assert.Equal(NativeReview_Manager.RateForGameScreen, Top);
        // The list runs from the bottom to the top. The dialog is gone from it and the prompt
        // appears once, although the dialog was removed before its own close could run.
        Assert.Equal(new[] { "MainScreen", Setting_Panel_New.ScreenName, NativeReview_Manager.RateForGameScreen }, StackNames);
        Assert.Equal(1, PlayerPrefs.GetInt(RatingRules.ShouldShowNativeReviewKey));
    }
}
