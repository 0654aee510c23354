/*
 * Checks the about page: its story layout by language, its three tabs, the scroll guide, gated
 * sharing, a timed prompt and the turning slogans. Open sets the language first, spawns the page
 * and then lets one second pass, so the tests start on a settled page and later waits count from
 * there. Shared requests end up in a list instead of leaving the app, which lets the sharing test
 * tell a pending request from a completed one.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Grownups;

public class AboutPageTests : GrownupsFixture
{
    public readonly List<ShareRequest> Shared = new();

    public AboutPageTests()
    {
        // Installed while the test object is built, after the base fixtures have set up the host
        // and before a page can open, so a share made by the page lands in Shared.
        Host.World.SetService<IShareTarget>(new RecordingShare(Shared));
    }

    private sealed class RecordingShare(List<ShareRequest> into) : IShareTarget
    {
        public void Share(ShareRequest request) => into.Add(request);
    }

    private void Language(string code) => LocaleManager.Instance!.initLocale(LocaleManager.Instance.GetLocaleFromCode(code));

    private AboutusNew Open(string code = "EN")
    {
        // The language goes in before the page is spawned, because the full or short layout is
        // checked straight after opening. The page has been up for one second when it is returned.
        Language(code);
        Host.Advance(1);
        var page = Stack.SpawnUIScreen(AboutusNew.ScreenName).GetComponent<AboutusNew>()!;
        Host.Advance(1);
        return page;
    }

    /// <summary>
    /// Inactive children are searched too, so the activeInHierarchy test is what picks the visible
    /// one among texts of the same name. First throws when nothing visible matches, which fails the
    /// test.
    /// </summary>
    private static Text Find(AboutusNew page, string name) =>
        page.GetComponentsInChildren<Text>(true).First(t => t.name == name && t.gameObject.activeInHierarchy);

    public static TheoryData<string, bool, bool> Languages => new()
    {
        // language, full story with guide, heading lines reversed
        { "FR", true, false },
        { "EN", true, false },
        { "RU", true, false },
        { "IT", false, false },
        { "JA", false, false },
        { "HI", false, true },
        { "TA", false, true },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_story_comes_full_or_short_by_language_and_in_that_language(string code, bool full, bool reversed)
    {
        var page = Open(code);
        Assert.Equal(full, page.FullContent!.gameObject.activeSelf);
        Assert.Equal(!full, page.ShortContent!.gameObject.activeSelf);
        Assert.Equal(full, page._scrollbarPoint!.gameObject.activeSelf);
        Assert.Equal(full, page.allowScrollMove);
        // Both heading lines are checked whichever story is showing, so the reversal has to be
        // applied to the hidden variant as well.
        foreach (var line in new[] { page.FullContent_page1_up_txt!, page.ShortContent_page1_up_txt! })
            Assert.Equal(reversed, line.GetComponent<HorizontalLayoutGroup>()!.reverseArrangement);
        // The founder's signature is shown only where the heading line is not reversed.
        var sign = page.content2!.transform.Find("HeaderPage1/img_ribbon/page1_txt-founder")!.gameObject;
        Assert.Equal(!reversed, sign.activeSelf);

        // The story page reads in the app's language, not in English.
        page.HeaderButtonClick(page.ButtonOurStory!);
        Host.Advance(1);
        var first = Find(page, "Page1").text;
        Assert.False(string.IsNullOrWhiteSpace(first));
        // Matching the looked-up text would still pass if the lookup itself fell back to English,
        // so the next check compares with the English sentence.
        Assert.Equal(LocaleManager.Instance!.GetTextFromID("txt_story_page1"), first);
        if (code != "EN") Assert.NotEqual("We are parents who wanted a kind first phone for our little ones.", first);
    }

    public static TheoryData<string, ScreenType, bool, float> Tabs => new()
    {
        // tab, screen shape, share offered, the video area's y
        { AboutusNew.OurStoryTab, ScreenType.Wide, true, 0 },
        { AboutusNew.InspiringTab, ScreenType.Wide, false, 200 },
        { AboutusNew.ForParentsTab, ScreenType.Tall, false, 250 },
        { AboutusNew.InspiringTab, ScreenType.ExtraTall, false, 300 },
        { AboutusNew.ForParentsTab, ScreenType.Normal, false, 200 },
    };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void Each_tab_shows_its_page_alone_and_places_the_video_area_by_screen_shape(string tab, ScreenType shape, bool share, float y)
    {
        // The screen shape is static and outlives this test, so the old value is put back in the
        // finally block even when an assertion fails.
        var was = ResolutionDetector.screenType;
        ResolutionDetector.screenType = shape;
        try
        {
            var page = Open();
            // The page opens on the for-parents tab.
            Assert.True(page.ForParentContent!.activeSelf);
            var button = new[] { page.ButtonOurStory!, page.ButtonForParents!, page.ButtonInspire! }.Single(b => b.name == tab);
            // The for-parents tab is already showing after opening, so pressing it at once would
            // prove nothing about switching to it.
            if (tab == AboutusNew.ForParentsTab) page.HeaderButtonClick(page.ButtonOurStory!); // away and back
            Host.Advance(1);
            page.HeaderButtonClick(button);
            Host.Advance(1);
            // The story page is hidden by an alpha of 0 while the other two are switched inactive,
            // hence the two kinds of check.
            Assert.Equal(tab == AboutusNew.OurStoryTab ? 1 : 0, page.OurStoryContent!.GetComponent<CanvasGroup>()!.alpha);
            Assert.Equal(tab == AboutusNew.ForParentsTab, page.ForParentContent.activeSelf);
            Assert.Equal(tab == AboutusNew.InspiringTab, page.InpiringContent!.activeSelf);
            Assert.Equal(share, page.shareButton!.activeSelf);
            Assert.Equal(y, ((RectTransform)page.VideoContainer!.transform).anchoredPosition.Y);
            Assert.False(button.GetComponent<Selectable>()!.interactable);
        }
        finally { ResolutionDetector.screenType = was; }
    }

    public static TheoryData<float, int> Handle => new()
    {
        // marks at 0, 90, 180, 270 along the guide
        { -45, 1 }, { 0, 2 }, { 89, 2 }, { 90, 3 }, { 180, 4 }, { 270, 4 }, { 400, 4 },
    };

    /// <summary>
    /// The expected page is one more than the number of marks at or below h, held at 4. With h = 89
    /// one mark is reached, giving 2; h = 90 reaches the second mark itself, giving 3; h = 270
    /// would give 5 and stays at 4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Handle))]
    public void The_guide_marks_the_page_and_stays_on_the_last_one_at_the_end(float h, int page) =>
        Assert.Equal(page, AboutusNew.PageAt(h, new float[] { 0, 90, 180, 270 }));

    [Fact]
    public void Scrolling_to_the_end_of_the_full_story_marks_the_last_page_and_a_mark_scrolls_to_its_heading()
    {
        var page = Open("EN");
        page.HeaderButtonClick(page.ButtonOurStory!);
        Host.Advance(1);
        // A normalized position of 0 is the bottom of the scroll, so the handle should come to
        // rest on the fourth dot.
        page.scroll!.verticalNormalizedPosition = 0;
        Host.Advance(0.5);
        Assert.Equal(4, page.CurrentPage);
        Assert.Equal(((RectTransform)page.page4_dot!.transform).anchoredPosition.Y, ((RectTransform)page.handle!.transform).anchoredPosition.Y, 1);

        // The argument counts from zero and CurrentPage from one, so 1 leads to page 2.
        page.OnCurrentValuechanged(1);
        Host.Advance(1.2);
        Assert.Equal(2, page.CurrentPage);
        var view = page.scroll.viewport!;
        var b = UIExtensions.TransformBoundsTo(page.OurStoryHeader2!, view);
        // Centre plus half the height is the heading's top edge in viewport coordinates; it should
        // meet the top of the view, compared to one decimal place.
        Assert.Equal(view.rect.yMax, b.center.Y + b.size.Y / 2, 1);
    }

    [Fact]
    public void Sharing_goes_through_the_gate_and_a_second_press_within_two_seconds_is_ignored()
    {
        var page = Open();
        page.HeaderButtonClick(page.ButtonOurStory!);
        Host.Advance(1);
        page.OnShareButtonClick(page.shareButton!.transform);
        Host.Advance(0.5);
        // This press comes 0.5 s after the first, inside the two seconds, so one gate is expected
        // in the stack and one request at the end.
        page.OnShareButtonClick(page.shareButton.transform);
        Host.Advance(0.5);
        // Nothing may be shared until the gate has been answered; the target left in _ScreenToOpen
        // shows what the answer will release.
        Assert.Empty(Shared);
        Assert.Equal(ParentSectionPopUp.ScreenName, Top);
        Assert.Equal(ScreenToOpen.OurStoryHelp, Constants._ScreenToOpen);
        Assert.Single(Stack.GameWindowStack, g => g.name == ParentSectionPopUp.ScreenName);
        Answer(Stack.PeekScreen()!.GetComponent<ParentSectionPopUp>()!);
        Host.Advance(1);
        Assert.Single(Shared);
        Assert.Equal(ScreenToOpen.otherScreen, Constants._ScreenToOpen);
    }

    [Theory]
    [InlineData("US", 1)]
    [InlineData("IN", 0)]
    public void After_fifteen_seconds_on_top_the_page_may_ask_for_a_review_except_in_India(string country, int asked)
    {
        NativeFeaturesController.getCountryCodeValue = country;
        // The key is cleared so that a 0 read later means the prompt has not been asked for in
        // this run.
        PlayerPrefs.DeleteKey("ShouldShowNativeReview");
        Open();
        // Open has already used one second, so this reaches 14.5 s, just short of fifteen, and the
        // next step reaches 15.5 s.
        Host.Advance(13.5);
        Assert.Equal(0, PlayerPrefs.GetInt("ShouldShowNativeReview", 0));
        Host.Advance(1);
        Assert.Equal(asked, PlayerPrefs.GetInt("ShouldShowNativeReview", 0));
    }

    [Theory]
    [InlineData("EN")]
    [InlineData("DE")]
    [InlineData("KO")]
    public void Slogans_turn_in_the_app_s_language_and_come_round_again_at_the_fourth(string code)
    {
        var page = Open(code);
        var slogan = page.GetComponentInChildren<SloganUpdate>(true)!.transform.GetChild(0).GetComponent<Text>()!;
        string Text(int i) => LocaleManager.Instance!.GetTextFromID(SloganUpdate.SloganIds[i]);
        // Opened one second ago: the first slogan is due at 1.2 s.
        Host.Advance(0.3);
        Assert.Equal(Text(0), slogan.text);
        if (code != "EN") Assert.NotEqual("Check out our inspirational story.", slogan.text);
        // Each 7.8 s moves one slogan on: 1.3 s shows index 0 and 9.1 s index 1. The double step
        // below passes index 2 and shows index 0 again at 24.7 s.
        Host.Advance(7.8);
        Assert.Equal(Text(1), slogan.text);
        Host.Advance(7.8 * 2);
        Assert.Equal(Text(0), slogan.text);
    }
}
