/*
 * Feeds presses, moves and taps through the harness host and checks which objects receive enter,
 * down, up, click, drag and selection events, and in what order. EventLog components record the
 * events as strings, while button listeners count clicks. The scroll view tests cover the contest
 * between a button that wants the click and a ScrollRect that wants the drag. Positions are screen
 * points with Y growing upward, and Hit asks the event system what lies under one.
 */
using System.Numerics;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.Tests.UI;

public class PointerTests
{
    [Fact]
    public void A_tap_sends_enter_down_up_click_to_the_object_under_it()
    {
        using var ui = new UiHarness();
        var log = UiHarness.Image("target", ui.Root, 100, 100, 100, 100).gameObject.AddComponent<EventLog>();
        ui.Host.Tap(new Vector2(150, 150));
        // The exact list shows that the pointer stays over the object after the tap; exit comes
        // only when it moves away.
        Assert.Equal(new[] { "enter", "down", "up", "click" }, log.Events);
        ui.Host.PointerMove(new Vector2(400, 400));
        Assert.Equal("exit", log.Events[^1]);
    }

    [Theory]
    [InlineData(150, 150, true)]   // released on the button
    [InlineData(400, 400, false)]  // released elsewhere
    public void A_click_needs_the_release_over_the_pressed_object(float upX, float upY, bool clicked)
    {
        using var ui = new UiHarness();
        var button = UiHarness.Button("button", ui.Root, 100, 100, 100, 100);
        var log = button.gameObject.AddComponent<EventLog>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Host.PointerDown(new Vector2(150, 150));
        ui.Host.PointerUp(new Vector2(upX, upY));
        Assert.Equal(clicked ? 1 : 0, clicks);
        // This holds for both rows: the pressed object is told of the release even when it happens
        // elsewhere, and only the click is withheld.
        Assert.Contains("up", log.Events);
    }

    [Fact]
    public void Events_bubble_up_to_the_first_handler_and_a_failing_handler_does_not_stop_the_others()
    {
        using var ui = new UiHarness();
        var button = UiHarness.Button("button", ui.Root, 100, 100, 100, 100);
        // The label covers 110 to 160 on both axes, so the tap at (120, 120) hits it first and the
        // click has to climb to the button.
        var label = UiHarness.Image("label", button.rectTransform, 10, 10, 50, 50);
        var order = new List<string>();
        // The throwing listener is added first, so the second one runs only if the exception is
        // caught per listener.
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => order.Add("second"));
        ui.Host.Tap(new Vector2(120, 120)); // on the label, a child without handlers
        Assert.Equal(new[] { "second" }, order);
        Assert.Contains(ui.Host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("boom"));
        // Bubbling changes who handles the click, not what counts as being under the pointer.
        Assert.Same(label.gameObject, ui.Events.pointerEventData.pointerEnter);
    }

    /// <summary>
    /// The threshold is inclusive: 9 units are still a press, 10 begin a drag.
    /// </summary>
    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(40, true)]
    public void A_drag_begins_at_the_threshold(float distance, bool dragged)
    {
        using var ui = new UiHarness();
        // The target is 300 units square, so even the longest move, to (100, 140), is released
        // over it and a click remains possible.
        var log = UiHarness.Image("target", ui.Root, 0, 0, 300, 300).gameObject.AddComponent<EventLog>();
        ui.Host.PointerDown(new Vector2(100, 100));
        ui.Host.PointerMove(new Vector2(100, 100 + distance));
        ui.Host.PointerUp(new Vector2(100, 100 + distance));
        Assert.Equal(dragged, log.Events.Contains("begin"));
        Assert.Equal(dragged, log.Events.Contains("end"));
        // The object that takes the drag also gets the click (it is the pressed object).
        Assert.Contains("click", log.Events);
    }

    private static (ScrollRect scroll, Button button) ListWithButton(UiHarness ui)
    {
        var view = UiHarness.Image("view", ui.Root, 100, 100, 200, 300, new Color(1, 1, 1, 0.1f));
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = UiHarness.Rect("content", view.rectTransform, 0, 0, 0, 1000, new Vector2(0, 1), new Vector2(0.5f, 1));
        // The anchors now span the view's full width, so the width of 0 given above means "as wide
        // as the view".
        content.anchorMax = new Vector2(1, 1);
        scroll.content = content;
        // The item hangs 100 units below the top of the content. With the view's top at y 400 it
        // covers y 220 to 300, which puts the point (200, 260) in its middle.
        var button = UiHarness.Button("item", content, 0, -100, 200, 80, new Vector2(0, 1), new Vector2(0, 1));
        return (scroll, button);
    }

    [Fact]
    public void In_a_scroll_view_a_short_press_clicks_and_a_drag_scrolls_without_clicking()
    {
        using var ui = new UiHarness();
        var (scroll, button) = ListWithButton(ui);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var onItem = new Vector2(200, 260);
        // Guards the setup: if the item were not on top at this point, the click counts below
        // would prove nothing.
        Assert.Same(button.gameObject, Hit(ui, onItem));

        ui.Host.PointerDown(onItem);
        // Five units stay below the drag threshold of 10, so the press remains a click and the
        // content does not move.
        ui.Host.PointerMove(onItem + new Vector2(0, 5));
        ui.Host.PointerUp(onItem + new Vector2(0, 5));
        Assert.Equal(1, clicks);
        Assert.Equal(0, scroll.content!.anchoredPosition.Y, 3);

        ui.Host.Drag(onItem, onItem + new Vector2(0, 120), steps: 12);
        // Still the one earlier click: the drag went to the ScrollRect while the pressed object
        // was the button, and when the two differ the click is dropped.
        Assert.Equal(1, clicks);
        // The pointer travels 120, but the part up to the threshold does not scroll, hence the
        // lower bound of 100.
        Assert.True(scroll.content.anchoredPosition.Y > 100, $"content moved {scroll.content.anchoredPosition.Y}");
    }

    [Fact]
    public void A_scroll_view_inside_a_button_still_drags()
    {
        using var ui = new UiHarness();
        var outer = UiHarness.Button("card", ui.Root, 50, 50, 400, 500);
        int clicks = 0;
        outer.onClick.AddListener(() => clicks++);
        var view = UiHarness.Image("view", outer.rectTransform, 50, 50, 200, 300);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var content = UiHarness.Rect("content", view.rectTransform, 0, 0, 200, 1000, new Vector2(0, 1), new Vector2(0, 1));
        scroll.content = content;

        // The press bubbles from the view to the card and the drag goes to the ScrollRect. Both
        // points lie on the card, so only the drag can be what prevents its click.
        ui.Host.Drag(new Vector2(200, 200), new Vector2(200, 300), steps: 10);
        Assert.True(content.anchoredPosition.Y > 80);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Two_quick_taps_count_as_a_double_click()
    {
        using var ui = new UiHarness();
        var button = UiHarness.Button("button", ui.Root, 100, 100, 100, 100);
        var counts = new List<int>();
        // The count is read inside the listener, while the data still describes the click being
        // handled.
        button.onClick.AddListener(() => counts.Add(ui.Events.pointerEventData.clickCount));
        ui.Host.Tap(new Vector2(150, 150));
        ui.Host.Tap(new Vector2(150, 150));
        // A second's pause ends the series, so the next tap counts as 1 again and not as 3.
        ui.Host.Advance(1);
        ui.Host.Tap(new Vector2(150, 150));
        Assert.Equal(new[] { 1, 2, 1 }, counts);
    }

    [Fact]
    public void Switching_the_event_system_object_off_stops_all_pointer_events()
    {
        using var ui = new UiHarness();
        var button = UiHarness.Button("button", ui.Root, 100, 100, 100, 100);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        ui.Events.gameObject.SetActive(false);
        ui.Host.Tap(new Vector2(150, 150));
        Assert.Equal(0, clicks);
        // A disabled event system also gives up its place as the current one.
        Assert.Null(EventSystem.current);
        ui.Events.gameObject.SetActive(true);
        ui.Host.Tap(new Vector2(150, 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_click_that_switches_the_event_system_off_ends_cleanly()
    {
        using var ui = new UiHarness();
        var button = UiHarness.Button("button", ui.Root, 100, 100, 100, 100);
        var log = button.gameObject.AddComponent<EventLog>();
        // The event system is switched off while it is still delivering the click, so it must
        // finish that delivery in its own inactive state.
        button.onClick.AddListener(() => ui.Events.gameObject.SetActive(false));
        ui.Host.Tap(new Vector2(150, 150));
        // Switching off sends the exit and the deselect at once, during the click.
        Assert.Equal(new[] { "enter", "select", "down", "up", "exit", "deselect", "click" }, log.Events);
        Assert.Null(ui.Events.currentSelectedGameObject);
        // With the event system off, a further tap must leave the seven entries as they are.
        ui.Host.Tap(new Vector2(150, 150));
        Assert.Equal(7, log.Events.Count);
    }

    /// <summary>
    /// Returns the first raycast result, taken as the topmost object, or null when nothing is hit.
    /// </summary>
    internal static GameObject? Hit(UiHarness ui, Vector2 p)
    {
        var hits = new List<RaycastResult>();
        ui.Events.RaycastAll(new PointerEventData(ui.Events) { position = p }, hits);
        return hits.Count > 0 ? hits[0].gameObject : null;
    }
}
