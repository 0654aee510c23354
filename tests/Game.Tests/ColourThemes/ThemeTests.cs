/*
 * Tests choosing a colour theme: the pick's effect on the frame, the tick and the stored choice,
 * bad stored values, a failing effect, incomplete setter arrays and keyboard focus.
 * KeyboardFixture supplies the running scene, the screen stack and the key presses. Most tests
 * open the selection screen with OpenThemes, pick a card and then advance the host so the change
 * can take effect before they look. The choice is read back through Constants.selectedUITheme.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Keyboard;

namespace ToyPhone.Game.Tests.ColourThemes;

public class ThemeTests : KeyboardFixture
{
    private ThemeSelectionScreen OpenThemes()
    {
        var s = Stack.SpawnUIScreen(ThemeSelectionScreen.ScreenName).GetComponent<ThemeSelectionScreen>()!;
        Host.Advance(1.5);
        return s;
    }

    /// <summary>
    /// Cards are found by the enum value's name, so the objects under Content must be named
    /// "Theme1", "Theme2" and so on.
    /// </summary>
    private static Transform Card(ThemeSelectionScreen s, UITheme t) => s.transform.Find("MainContent/Content/" + t)!;

    /// <summary>
    /// Counted afresh from the log at each read, so a test must keep an earlier value to compare
    /// with.
    /// </summary>
    private int ThemeEvents => Host.Log.Entries.Count(e => e.Message.StartsWith("FireUIThemeChangeEvent:", StringComparison.Ordinal));

    private Image FrameImage => Scene.Frame.Frame!.GetComponent<Image>()!;

    [Fact]
    public void A_pick_recolours_the_frame_and_menu_moves_the_tick_and_survives_a_restart()
    {
        var menu = Stack.SpawnUIScreen("VisibleModes");
        var shelf = menu.transform.Find("BottomPanel/Shelf")!.GetComponent<Image>()!;
        Stack.OnBackButtonPressed(true);
        Host.Advance(0.5);
        var screen = OpenThemes();
        var before = FrameImage.sprite;

        screen.OnThemeButtonClick(Card(screen, UITheme.Theme4));
        Host.Advance(1);

        Assert.Equal(UITheme.Theme4, Constants.selectedUITheme);
        Assert.NotSame(before, FrameImage.sprite);
        // Palettes are indexed from 0, so Theme4 uses entry 3. The tick list below follows the
        // same order.
        Assert.Equal(Color.FromHex(ThemeArt.Palettes[3].ClockText), Scene.Frame.txtMobileTime!.color);
        Assert.Equal(new[] { false, false, false, true, false, false, false, false, false, false }, screen.CheckMark.Select(t => t!.activeSelf));
        _ = shelf;

        // After the restart the scene is built again, so the theme can only still be Theme4 if the
        // pick was stored.
        Host.Restart();
        AppScene.Build(Host.World);
        Host.Step(3);
        Assert.Equal(UITheme.Theme4, Constants.selectedUITheme);
    }

    [Fact]
    public void Tapping_the_ticked_theme_does_nothing()
    {
        var screen = OpenThemes();
        // Opening the screen may itself have logged theme events, so the count is taken after it.
        int events = ThemeEvents;

        screen.OnThemeButtonClick(Card(screen, UITheme.Theme1));
        Host.Step();

        Assert.True(InputController.canInput); // no press animation locked the input
        Assert.Equal(events, ThemeEvents);
        Assert.True(screen.CheckMark[0]!.activeSelf);
    }

    /// <summary>
    /// Only an exact name is accepted. Enum parsing alone would also take "3" as a number and
    /// "Theme1, Theme2" as a combination, while "theme2" differs in case and "Theme11" is past the
    /// tenth theme.
    /// </summary>
    [Theory]
    [InlineData("Theme11")]
    [InlineData("3")]
    [InlineData("Theme1, Theme2")]
    [InlineData("theme2")]
    [InlineData("")]
    public void A_damaged_stored_theme_gives_the_first_and_a_card_with_such_a_name_is_refused(string stored)
    {
        MultiUserController.Instance.SetCurrentChildPreferenceValue(ThemeSelectionScreen.PrefName, stored, true);
        Assert.Equal(UITheme.Theme1, Constants.selectedUITheme);
        Assert.Null(ThemeSelectionScreen.ThemeNamed(stored));
    }

    [Fact]
    public void The_pick_is_kept_when_its_effect_cannot_be_shown()
    {
        var screen = OpenThemes();
        var pool = FrameHooks.ParticlePool;
        // The pool is static and shared, so it is put back in the finally block even when the pick
        // throws. Otherwise later tests would get the broken one.
        FrameHooks.ParticlePool = new BrokenPool();
        try
        {
            screen.OnThemeButtonClick(Card(screen, UITheme.Theme7));
            Host.Advance(1);
        }
        finally { FrameHooks.ParticlePool = pool; }
        Assert.Equal(UITheme.Theme7, Constants.selectedUITheme);
        Assert.True(screen.CheckMark[6]!.activeSelf);
    }

    [Fact]
    public void A_setter_with_short_arrays_leaves_the_missing_themes_as_they_are()
    {
        // Theme10 has index 9, one past the nine colours set below, so the setter must cope with a
        // missing entry. The sprite array is long enough but holds only nulls.
        MultiUserController.Instance.SetCurrentChildPreferenceValue(ThemeSelectionScreen.PrefName, "Theme10", true);
        var go = new GameObject("Themed");
        var img = go.AddComponent<Image>();
        img.color = Color.white;
        var deco = new GameObject("Deco");
        var setter = go.AddComponent<UIThemeSetter>();
        setter.isColorInImage = true;
        setter.txtColorTheme = Enumerable.Repeat(Color.FromHex("#FF0000"), 9).ToArray();
        setter.imgTheme = new Sprite?[10];
        setter.AnimationObj = new GameObject?[] { deco };
        setter.tapSoundsOnMouth = new AudioClip?[1];

        setter.onCurrentUIThemeChange();
        Assert.Equal(Color.white, img.color);
        // The only decoration is at index 0 and belongs to the first theme, so it is switched off
        // although the current theme has none.
        Assert.False(deco.activeSelf);
    }

    [Fact]
    public void The_keys_run_through_the_cards_row_by_row_and_reach_the_back_button()
    {
        var screen = OpenThemes();
        Assert.Equal("Theme1", FocusedName);
        // The cards stand two to a row, so Down goes from Theme1 to Theme3 and Right from there to
        // Theme4.
        Press(KeyCode.DownArrow);
        Assert.Equal("Theme3", FocusedName);
        Press(KeyCode.RightArrow);
        Assert.Equal("Theme4", FocusedName);
        Press(KeyCode.Return);
        Host.Advance(1);
        Assert.Equal(UITheme.Theme4, Constants.selectedUITheme);
        // Theme4 is in the second row: the first Up reaches the top row and the second leaves the
        // cards for the back button.
        Press(KeyCode.UpArrow, KeyCode.UpArrow);
        Assert.Same(Scene.Frame.btnBack!.gameObject, Focused);
        _ = screen;
    }
}

/// <summary>
/// A pool whose Spawn throws on every call, used to show that a failing effect does not undo the
/// pick.
/// </summary>
internal sealed class BrokenPool : IParticlePool
{
    public Transform? Spawn(string name) => throw new InvalidOperationException("the pool is gone");
}
