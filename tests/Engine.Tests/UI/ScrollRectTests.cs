/*
 * Drives a vertical ScrollRect by drag, wheel, property and scrollbar, and checks where its
 * content ends up. VerticalList builds the view and its content; the tests then read
 * anchoredPosition.Y, which is 0 at the top and grows as the list scrolls down, and
 * verticalNormalizedPosition, which runs the other way from 1 to 0. Drag covers a whole gesture
 * including the release, while PointerDown followed by Move keeps the pointer held so that a test
 * can look at the state in mid-drag.
 */
using System.Numerics;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.Tests.UI;

public class ScrollRectTests
{
    // A view 200 x 300 at (100, 100) over a column of content 1000 tall: 700 units are hidden.
    private static ScrollRect VerticalList(UiHarness ui, ScrollRect.MovementType movement = ScrollRect.MovementType.Elastic, float contentHeight = 1000)
    {
        var view = UiHarness.Image("view", ui.Root, 100, 100, 200, 300);
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = movement;
        // Anchor and pivot are both the top left corner, so an offset of 0 lines the content's top
        // up with the view's.
        var content = UiHarness.Rect("content", view.rectTransform, 0, 0, 200, contentHeight, new Vector2(0, 1), new Vector2(0, 1));
        scroll.content = content;
        return scroll;
    }

    /// <summary>
    /// The true keeps the pointer pressed; the step then lets the event system and the view react
    /// to the new position.
    /// </summary>
    private static void Move(UiHarness ui, Vector2 p) { ui.Host.Input.SetPointer(p, true); ui.Host.Step(); }

    [Fact]
    public void Normalised_position_follows_the_drag()
    {
        using var ui = new UiHarness();
        var scroll = VerticalList(ui);
        ui.Host.Step();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 4);

        ui.Host.PointerDown(new Vector2(200, 200));
        Move(ui, new Vector2(200, 210));   // the drag begins here
        Move(ui, new Vector2(200, 280));
        // The content follows from where the drag began, 280 - 210 = 70; the 10 units up to the
        // threshold are not made up.
        Assert.Equal(70f, scroll.content!.anchoredPosition.Y, 2);
        Assert.Equal(1 - 70f / 700f, scroll.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void Setting_the_normalised_position_moves_the_content()
    {
        using var ui = new UiHarness();
        var scroll = VerticalList(ui);
        scroll.verticalNormalizedPosition = 0;
        // The setter moves the content at once, with no frame between. At 0.25 the offset is (1 -
        // 0.25) × 700 = 525.
        Assert.Equal(700f, scroll.content!.anchoredPosition.Y, 2);
        scroll.verticalNormalizedPosition = 0.25f;
        Assert.Equal(525f, scroll.content.anchoredPosition.Y, 2);
        Assert.Equal(0.25f, scroll.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void The_wheel_scrolls_by_the_sensitivity_and_reports_the_change()
    {
        using var ui = new UiHarness();
        var scroll = VerticalList(ui);
        scroll.scrollSensitivity = 30;
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);
        ui.Host.Step();

        ui.Host.Scroll(new Vector2(200, 200), new Vector2(0, -2)); // two notches down
        // Two notches at a sensitivity of 30 make 60 units; a negative wheel value moves towards
        // the end of the list.
        Assert.Equal(60f, scroll.content!.anchoredPosition.Y, 2);
        // The last report is the one checked, so an earlier one from the first layout would not
        // matter.
        Assert.Equal(1 - 60f / 700f, seen[^1].Y, 4);

        ui.Host.Scroll(new Vector2(500, 500), new Vector2(0, -2)); // not over the view
        Assert.Equal(60f, scroll.content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void Inertia_keeps_the_content_going_and_decays_by_the_deceleration_rate()
    {
        using var ui = new UiHarness();
        // The tall content leaves 19700 units to scroll, so the coast is not cut short by an end.
        var scroll = VerticalList(ui, contentHeight: 20000);
        ui.Host.Drag(new Vector2(200, 150), new Vector2(200, 350), steps: 10);
        float v0 = scroll.velocity.Y;
        float y0 = scroll.content!.anchoredPosition.Y;
        Assert.True(v0 > 500, $"release speed {v0}");

        ui.Host.Step(60); // one second with no hand on it
        float v1 = scroll.velocity.Y;
        Assert.True(scroll.content.anchoredPosition.Y > y0 + 100);
        // decelerationRate is the share of the speed left after one second, so the ratio over 60
        // frames must equal it.
        Assert.Equal(scroll.decelerationRate, v1 / v0, 2);

        ui.Host.Advance(10);
        // Pure decay would never reach 0, so the exact comparison shows that a small remaining
        // speed is cut off.
        Assert.Equal(0f, scroll.velocity.Y);
        float rest = scroll.content.anchoredPosition.Y;
        ui.Host.Step(5);
        Assert.Equal(rest, scroll.content.anchoredPosition.Y);
    }

    [Fact]
    public void StopMovement_ends_the_coast()
    {
        using var ui = new UiHarness();
        var scroll = VerticalList(ui, contentHeight: 20000);
        ui.Host.Drag(new Vector2(200, 150), new Vector2(200, 350), steps: 10);
        // The same drag coasts more than 100 units in the test above; here the position must stay
        // exactly as it was at the stop.
        scroll.StopMovement();
        float y = scroll.content!.anchoredPosition.Y;
        ui.Host.Step(10);
        Assert.Equal(y, scroll.content.anchoredPosition.Y);
    }

    [Theory]
    [InlineData(100f, 0f)]   // pulled down past the top: springs back to the top
    [InlineData(-900f, 700f)] // pushed up past the bottom: springs back to the bottom
    public void An_elastic_end_stretches_less_than_the_pull_and_returns(float pull, float rest)
    {
        using var ui = new UiHarness();
        var scroll = VerticalList(ui);
        // The upward pull has to start at the bottom end, offset 700; the downward one starts at
        // the top, where the list already is.
        if (pull < 0) { scroll.verticalNormalizedPosition = 0; ui.Host.Step(); }
        float start = scroll.content!.anchoredPosition.Y;
        var from = new Vector2(200, pull > 0 ? 380 : 120);
        ui.Host.PointerDown(from);
        // A first move of 10 units in the direction of the pull begins the drag before the full
        // distance is applied.
        Move(ui, from - new Vector2(0, MathF.Sign(pull) * 10));
        Move(ui, from - new Vector2(0, pull));
        float stretched = scroll.content.anchoredPosition.Y;
        float over = MathF.Abs(stretched - rest);
        // In both rows start equals rest, so the limit is the pull itself, 100 or 900: the content
        // must pass its end, but by less than the pointer moved.
        Assert.True(over > 1 && over < MathF.Abs(pull + (start - rest)), $"stretch {over}");
        ui.Host.PointerUp(from - new Vector2(0, pull));
        ui.Host.Advance(1.5);
        Assert.Equal(rest, scroll.content.anchoredPosition.Y, 0);
        Assert.Equal(0f, scroll.velocity.Y);
    }

    [Fact]
    public void A_clamped_view_stops_at_its_ends()
    {
        using var ui = new UiHarness();
        var scroll = VerticalList(ui, ScrollRect.MovementType.Clamped);
        // Four drags are needed to reach the end. Even if the first 60-unit step of each were lost
        // to the threshold, 4 × 180 = 720 exceeds the 700 hidden units.
        ui.Host.Drag(new Vector2(200, 150), new Vector2(200, 390), steps: 4);
        ui.Host.Drag(new Vector2(200, 150), new Vector2(200, 390), steps: 4);
        ui.Host.Drag(new Vector2(200, 150), new Vector2(200, 390), steps: 4);
        ui.Host.Drag(new Vector2(200, 150), new Vector2(200, 390), steps: 4);
        ui.Host.Advance(2);
        Assert.Equal(700f, scroll.content!.anchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 4);
    }

    [Fact]
    public void A_scrollbar_shows_the_position_and_moves_the_view()
    {
        using var ui = new UiHarness();
        var scroll = VerticalList(ui);
        var bar = UiHarness.Image("bar", ui.Root, 310, 100, 20, 300).gameObject.AddComponent<Scrollbar>();
        // With this direction a value of 1 is at the top, matching the normalised position.
        bar.direction = Scrollbar.Direction.BottomToTop;
        var handle = UiHarness.Fill("handle", UiHarness.Fill("area", bar.rectTransform));
        bar.handleRect = handle;
        scroll.verticalScrollbar = bar;
        ui.Host.Step(2);
        // The handle's size is the visible share of the content, 300 / 1000.
        Assert.Equal(0.3f, bar.size, 3);
        Assert.Equal(1f, bar.value, 3);

        bar.value = 0.5f;
        // The link works both ways and without a frame between: half of the 700 hidden units is
        // 350.
        Assert.Equal(350f, scroll.content!.anchoredPosition.Y, 2);
    }
}
