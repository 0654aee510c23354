/*
 * Runs the dialer's theme pager on a hand-driven clock: a test opens it on a stored theme, drags
 * it, lets Host time pass and compares the page in view with the theme now stored. The six pages
 * form a ring whose child order is rotated to keep a neighbour on both sides of the page in view.
 * A child index therefore does not identify a theme, and the tests match pages by name or theme
 * number. They let 1.1 s pass after a drag before reading the result, since the pager ignores
 * input while it snaps.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Phone;

public class DialerPagerTests : DialerFixture
{
    /// <summary>
    /// The children order shows the rotation. Theme 1 would be the first child, so page 6 moves in
    /// front of it and theme 1 sits at index 1. Theme 6 would be the last, so page 1 moves behind
    /// it and theme 6 sits at index 4. Themes 2, 3 and 5 already have two neighbours and keep the
    /// plain order, at index theme - 1.
    /// </summary>
    public static TheoryData<string, int, string, int, string[]> StoredThemes => new()
    {
        // stored value, theme shown, jingle, layout index, children order
        { "1", 1, "Regular", 1, new[] { "6", "1", "2", "3", "4", "5" } },
        { "2", 2, "Blocks", 1, new[] { "1", "2", "3", "4", "5", "6" } },
        { "3", 3, "Underwater", 2, new[] { "1", "2", "3", "4", "5", "6" } },
        { "5", 5, "Garden", 4, new[] { "1", "2", "3", "4", "5", "6" } },
        { "6", 6, "Unicorn", 4, new[] { "2", "3", "4", "5", "6", "1" } },
        // a value that is no theme opens the default one
        { "9", 3, "Underwater", 2, new[] { "1", "2", "3", "4", "5", "6" } },
        { "abc", 3, "Underwater", 2, new[] { "1", "2", "3", "4", "5", "6" } },
    };

    [Theory]
    [MemberData(nameof(StoredThemes))]
    public void The_stored_theme_opens_its_page_at_its_layout_index_with_its_jingle_and_a_one_second_lock(
        string stored, int theme, string jingle, int layoutIndex, string[] order)
    {
        Open(stored, settle: false);
        Host.Advance(0.12); // the pager settles 0.1 s after it starts
        Assert.True(Pager.HasSettled);
        Assert.Equal(layoutIndex, Pager.currentPage);
        // This number follows the theme and ignores the rotation, while currentPage is a child
        // index. For theme 6 they are 5 and 4, for theme 1 they are 0 and 1.
        Assert.Equal(theme - 1, Pager.infiniteScrollCurrentPage);
        Assert.Equal(order.Select(n => DialerThemeContent.PagePrefix + n), PageOrder);
        Assert.Equal(DialerThemeContent.PagePrefix + theme, Pager.contentRect!.GetChild(layoutIndex).name);
        Assert.Equal(Pager.PositionOf(layoutIndex), Pager.scrollRect!.horizontalNormalizedPosition, 3);
        Assert.Equal(1, Plays("Number comes " + jingle));
        Assert.False(InputController.canInput);
        // The lock runs from the settling at about 0.1 s to about 1.1 s. The two checks sit on
        // either side of that: 0.12 + 0.95 = 1.07 s is still locked, and 1.17 s is open.
        Host.Advance(0.95);
        Assert.False(InputController.canInput);
        Host.Advance(0.1);
        Assert.True(InputController.canInput);
        Assert.Equal(Screen.ShownPage, Page(theme));
        // A value that is no theme is replaced by the theme shown.
        Assert.Equal(theme.ToString(), StoredTheme);
        // Only the rows "9" and "abc" get here, because their stored text differs from the theme
        // shown; the replacement must leave a warning.
        if (theme.ToString() != stored) Assert.True(Warnings("selectedDialerTheme") > 0);
    }

    /// <summary>
    /// Negative pixels drag towards the next theme and positive ones towards the previous. 200 is
    /// enough to change the page and 40 is not.
    /// </summary>
    [Theory]
    [InlineData("6", -200, "1")] // forward from the last theme wraps to the first
    [InlineData("1", 200, "6")] // back from the first wraps to the last
    [InlineData("3", -200, "4")]
    [InlineData("3", 200, "2")]
    [InlineData("4", -40, "4")] // a short drag snaps back and stores the same theme
    public void A_swipe_moves_one_theme_and_stores_it(string stored, float pixels, string reached)
    {
        Open(stored);
        Swipe(pixels);
        Host.Advance(1.1);
        Assert.Equal(reached, StoredTheme);
        Assert.Same(Page(int.Parse(reached)), Screen.ShownPage);
        // The page shown is never an end of the content, and it is in view.
        Assert.InRange(Pager.currentPage, 1, 4);
        // The index alone cannot prove which theme is in view after a rotation, so the name of the
        // child at that index is checked too.
        Assert.Equal(DialerThemeContent.PagePrefix + reached, Pager.contentRect!.GetChild(Pager.currentPage).name);
        Assert.Equal(Pager.PositionOf(Pager.currentPage), Pager.scrollRect!.horizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Swiping_on_round_the_themes_raises_a_page_change_for_every_new_theme_and_none_for_a_snap_back()
    {
        Open("3");
        var raised = new List<int>();
        void Listen(int n) => raised.Add(n);
        // The event is static, so a listener left on it would outlive this test and its pager; the
        // finally block takes it off even when an assertion fails.
        ScrollRectPageSwiperHorizontal.OnPageChanged += Listen;
        try
        {
            Swipe(-30); // not a swipe: the page stays
            Host.Advance(1.1);
            Assert.Empty(raised);
            var stored = new List<string?>();
            // Eight swipes are more than one full round of six, so the run crosses from 6 to 1 and
            // then passes its starting theme with the pages already rotated.
            for (int i = 0; i < 8; i++)
            {
                Swipe(-200);
                Host.Advance(1.1);
                stored.Add(StoredTheme);
            }
            Assert.Equal(new[] { "4", "5", "6", "1", "2", "3", "4", "5" }, stored);
            Assert.Equal(8, raised.Count);
            // Each event carries the layout index of the page reached, before the pages are rotated.
            Assert.All(raised, n => Assert.InRange(n, 2, 6));
        }
        finally { ScrollRectPageSwiperHorizontal.OnPageChanged -= Listen; }
    }

    [Fact]
    public void A_drag_during_a_snap_is_ignored()
    {
        Open("2");
        Swipe(-200);
        // No time passes between the two drags. If this one counted as well, the stored theme
        // would end as 4 and not 3.
        Pager.Swipe(-200); // still snapping
        Host.Advance(1.1);
        Assert.Equal("3", StoredTheme);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(6, true)]
    public void The_swipe_hand_shows_on_early_launches_until_the_pager_is_touched(int launch, bool shows)
    {
        // Set before Open because the hand is checked straight after opening. The rows are not a
        // plain upper limit: launch 4 hides the hand, yet launch 6 shows it.
        IntialHelpController.LaunchCountForInitalHelp = launch;
        Open("3");
        Assert.Equal(shows, Screen.HandHelpParent!.gameObject.activeSelf);
        // A plain tap is enough to put the hand away; no swipe is needed.
        Host.Tap(new System.Numerics.Vector2(320, 700));
        Assert.False(Screen.HandHelpParent.gameObject.activeSelf);
        Assert.False(GameUIController.Instance.isShowDialpadSwipeHelp);
    }

    [Fact]
    public void The_mode_menus_phone_button_opens_the_dialer()
    {
        Stack.SpawnUIScreen("VisibleModes");
        Host.Advance(2);
        var menu = VisibleModes.Instance!;
        Host.Tap(menu.BottomPanel!.Find("btnPhoneCall")!.gameObject);
        Host.Advance(1.5);
        Assert.Equal(PhoneModeScreen.ScreenName, Top);
        Assert.Equal(0, Warnings(PhoneModeScreen.ScreenName));
        Stack.OnBackButtonPressed(true);
        Host.Step();
        Assert.Equal("VisibleModes", Top);
        // Going back must also clear the static Instance within one step, not just uncover the
        // menu.
        Assert.Null(PhoneModeScreen.Instance);
    }

    [Fact]
    public void A_taller_window_re_lays_the_pages_with_the_new_height()
    {
        Open("3");
        var grid = Pager.contentRect!.GetComponent<GridLayoutGroup>()!;
        float before = grid.cellSize.Y;
        Assert.Equal(Screen.NumbersThemeScroll!.rect.height, before, 1);
        Host.Screen.Height = 1400;
        Host.Advance(0.6);
        float after = Screen.NumbersThemeScroll.rect.height;
        // The margin of 50 keeps a mere rounding difference from passing as a new layout.
        Assert.True(after > before + 50, $"{before} -> {after}");
        Assert.Equal(new System.Numerics.Vector2(PhoneModeScreen.PageWidth, after), grid.cellSize);
        Assert.Equal(Pager.PositionOf(Pager.currentPage), Pager.scrollRect!.horizontalNormalizedPosition, 3);
        // The taller frame lowers the keypad of every page.
        var frame = UIScreenParent.Instance!;
        float e = frame.calculatedHeight - frame.defaultHeight;
        Assert.True(e > 0);
        // The keypad drops 50 units for every 152 units of extra frame height, measured from the
        // page's base position. With e = 76 it would sit 25 lower, and lower means a smaller Y.
        Assert.Equal(Page(3).numContentBasePos.Y - e * 50 / 152, Page(3).NumbersContent!.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Only_the_page_in_view_runs_its_effect()
    {
        Open("3");
        Host.Step(2);
        PhoneModeParticleHelper Effect(int theme) => Page(theme).GetComponentInChildren<PhoneModeParticleHelper>()!;
        Assert.True(Effect(3).IsOn);
        foreach (var other in new[] { 1, 2, 4, 5, 6 }) Assert.False(Effect(other).IsOn, $"theme {other} runs off screen");
        Swipe(-200);
        Host.Advance(1.1);
        // The effect must follow the page: the theme reached starts, and the one just left stops
        // although it is still a direct neighbour.
        Assert.True(Effect(4).IsOn);
        Assert.False(Effect(3).IsOn);
        Assert.False(Effect(2).IsOn);
    }
}
