/*
 * Checks how selection moves between buttons: which neighbour a direction finds, which controls
 * are skipped, what the keys do, and how selection and tint follow a press. Most tests fill a
 * fresh UiHarness with Keypad's nine buttons and look them up by name. The direction tests ask a
 * button for its neighbour directly, while the key and tap tests feed input through ui.Host and
 * read the outcome from ui.Events.currentSelectedGameObject.
 */
using System.Numerics;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.Tests.UI;

public class NavigationTests
{
    /// <summary>A 3 x 3 keypad named by row (t, m, b) and column (l, c, r); the middle row is shifted right a little.</summary>
    private static Dictionary<string, Button> Keypad(UiHarness ui)
    {
        var keys = new Dictionary<string, Button>();
        string[] rows = { "t", "m", "b" }, cols = { "l", "c", "r" };
        for (int r = 0; r < 3; r++)
            for (int c = 0; c < 3; c++)
            {
                var name = rows[r] + cols[c];
                // Rows go down as y falls, so "t" is the highest at y 600. For "mc", r = 1 and c =
                // 1 give x 240 and y 500, while "tc" and "bc" sit at x 220: the vertical
                // neighbours of the middle row are never exactly in line, so the search has to
                // choose the nearest fit.
                keys[name] = UiHarness.Button(name, ui.Root, 100 + c * 120 + (r == 1 ? 20 : 0), 600 - r * 100, 100, 60);
            }
        return keys;
    }

    /// <summary>
    /// A null expectation means that nothing lies that way: "tl" is on the top and left edges, so
    /// the search must neither wrap round nor fall back to another key.
    /// </summary>
    [Theory]
    [InlineData("mc", MoveDirection.Up, "tc")]
    [InlineData("mc", MoveDirection.Down, "bc")]
    [InlineData("mc", MoveDirection.Left, "ml")]
    [InlineData("mc", MoveDirection.Right, "mr")]
    [InlineData("tl", MoveDirection.Up, null)]
    [InlineData("tl", MoveDirection.Left, null)]
    [InlineData("br", MoveDirection.Up, "mr")]
    [InlineData("ml", MoveDirection.Up, "tl")]
    public void Automatic_navigation_picks_the_neighbour_in_that_direction(string from, MoveDirection dir, string? expected)
    {
        using var ui = new UiHarness();
        var keys = Keypad(ui);
        var s = keys[from];
        var found = dir switch
        {
            MoveDirection.Up => s.FindSelectableOnUp(),
            MoveDirection.Down => s.FindSelectableOnDown(),
            MoveDirection.Left => s.FindSelectableOnLeft(),
            _ => s.FindSelectableOnRight(),
        };
        // The null-conditional turns "no neighbour" into null, which lets the edge rows share this
        // assertion.
        Assert.Equal(expected, found?.name);
    }

    [Fact]
    public void Disabled_and_unnavigable_controls_are_passed_over()
    {
        using var ui = new UiHarness();
        var keys = Keypad(ui);
        keys["tc"].interactable = false;
        // The mode is set on the target, not on "mc" where the search starts, so this shows that
        // Mode.None also stops a control from being found.
        var none = keys["bc"].navigation; none.mode = Navigation.Mode.None; keys["bc"].navigation = none;
        // Only the skipped key is ruled out; a diagonal key such as "tl", or no result at all,
        // would also pass.
        Assert.NotEqual("tc", keys["mc"].FindSelectableOnUp()?.name);
        Assert.NotEqual("bc", keys["mc"].FindSelectableOnDown()?.name);
    }

    [Fact]
    public void Explicit_links_and_single_axis_modes_decide_alone()
    {
        using var ui = new UiHarness();
        var keys = Keypad(ui);
        var nav = keys["mc"].navigation;
        nav.mode = Navigation.Mode.Explicit;
        // "br" lies below and to the right of "mc", so finding it on Up proves that the link
        // overrides geometry.
        nav.selectOnUp = keys["br"];
        keys["mc"].navigation = nav;
        Assert.Same(keys["br"], keys["mc"].FindSelectableOnUp());
        // "ml" is there to the left, but in Explicit mode a direction without a link gives null.
        Assert.Null(keys["mc"].FindSelectableOnLeft());

        var h = keys["tl"].navigation; h.mode = Navigation.Mode.Horizontal; keys["tl"].navigation = h;
        // "ml" lies below "tl", yet a horizontal-only control does not look along the vertical
        // axis; to the right it still searches by position.
        Assert.Null(keys["tl"].FindSelectableOnDown());
        Assert.Same(keys["tc"], keys["tl"].FindSelectableOnRight());
    }

    [Fact]
    public void Arrow_keys_move_the_selection_enter_submits_and_escape_cancels()
    {
        using var ui = new UiHarness();
        var keys = Keypad(ui);
        int clicks = 0;
        keys["mr"].onClick.AddListener(() => clicks++);
        // The log sits on "mr" and not on the starting key, so its first entry is the arrival of
        // the selection.
        var log = keys["mr"].gameObject.AddComponent<EventLog>();
        keys["mc"].Select();

        ui.Host.PressKey(KeyCode.RightArrow);
        Assert.Same(keys["mr"].gameObject, ui.Events.currentSelectedGameObject);
        ui.Host.PressKey(KeyCode.Return);
        ui.Host.PressKey(KeyCode.Space);
        Assert.Equal(2, clicks);
        ui.Host.PressKey(KeyCode.Escape);
        // The exact list also shows that Escape reaches the selected object without deselecting
        // it.
        Assert.Equal(new[] { "select", "submit", "submit", "cancel" }, log.Events);
    }

    [Fact]
    public void A_held_arrow_repeats_after_a_delay()
    {
        using var ui = new UiHarness();
        // Six buttons leave free neighbours beyond the third, so a selection that stops at k3 was
        // stopped by timing and not by the end of the row.
        var row = Enumerable.Range(0, 6).Select(i => UiHarness.Button("k" + i, ui.Root, 10 + i * 100, 100, 80, 80)).ToArray();
        row[0].Select();
        ui.Host.KeyDown(KeyCode.RightArrow);
        Assert.Same(row[1].gameObject, ui.Events.currentSelectedGameObject);
        ui.Host.Advance(0.45);
        Assert.Same(row[1].gameObject, ui.Events.currentSelectedGameObject);
        ui.Host.Advance(0.2); // past the half-second delay, then ten moves a second
        // The press itself moved to k1; repeats at about 0.5 s and 0.6 s bring k2 and k3, and the
        // next would be due only after the 0.65 s held so far.
        Assert.Same(row[3].gameObject, ui.Events.currentSelectedGameObject);
        ui.Host.KeyUp(KeyCode.RightArrow);
        // A held key would make about ten more moves in this second.
        ui.Host.Advance(1);
        Assert.Same(row[3].gameObject, ui.Events.currentSelectedGameObject);
    }

    [Fact]
    public void Without_navigation_events_the_keys_move_nothing()
    {
        using var ui = new UiHarness();
        var keys = Keypad(ui);
        int clicks = 0;
        keys["mc"].onClick.AddListener(() => clicks++);
        ui.Events.sendNavigationEvents = false;
        // Select works with navigation events off; only the keys are silenced.
        keys["mc"].Select();
        ui.Host.PressKey(KeyCode.RightArrow);
        ui.Host.PressKey(KeyCode.Return);
        Assert.Same(keys["mc"].gameObject, ui.Events.currentSelectedGameObject);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Pressing_a_button_selects_it_and_pressing_the_background_drops_the_selection()
    {
        using var ui = new UiHarness();
        var keys = Keypad(ui);
        ui.Host.Tap(ui.Host.ScreenPointOf(keys["bl"].gameObject));
        Assert.Same(keys["bl"].gameObject, ui.Events.currentSelectedGameObject);
        // The lowest and leftmost key starts at (100, 400), so this point misses them all.
        ui.Host.Tap(new Vector2(5, 5));
        Assert.Null(ui.Events.currentSelectedGameObject);
    }

    [Fact]
    public void The_tint_follows_the_state()
    {
        using var ui = new UiHarness();
        var button = UiHarness.Button("b", ui.Root, 100, 100, 100, 100);
        var colors = button.colors;
        // Pressed changes red and disabled changes alpha, so the two checks below read different
        // channels and cannot be mistaken for one another.
        colors.pressedColor = new Color(0.5f, 0.5f, 0.5f, 1);
        colors.disabledColor = new Color(1, 1, 1, 0.25f);
        button.colors = colors;
        var g = button.targetGraphic!;
        Assert.Same(button.image, g);

        ui.Host.PointerDown(new Vector2(150, 150));
        ui.Host.Advance(0.2);
        Assert.Equal(0.5f, g.canvasRendererColor.r, 3);
        ui.Host.PointerUp(new Vector2(150, 150));
        button.interactable = false;
        ui.Host.Advance(0.05); // halfway through the fade
        // Alpha runs from 1 to 0.25. The range leaves out both ends, so neither an instant switch
        // nor a fade that has not begun passes, and it is wide enough not to depend on the exact
        // frame.
        Assert.InRange(g.canvasRendererColor.a, 0.3f, 0.95f);
        ui.Host.Advance(0.2);
        Assert.Equal(0.25f, g.canvasRendererColor.a, 3);
    }
}
