/*
 * Checks which graphic a pointer reaches when images overlap, using ray casts and taps. Build lays
 * out a base scene and alters it according to a scenario name; the theory then casts a ray at the
 * probe point and compares the first hit. A name that matches no case, such as "plain", leaves the
 * base scene as it is. Two further tests cover a tap on a button that is not interactable and the
 * clipping of nested masks.
 */
using System.Numerics;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.Tests.UI;

public class HitTestTests
{
    private static readonly Vector2 Probe = new(150, 150);

    /// <summary>"back" and "front" both cover the probe point; "front" is drawn later. Each case changes one thing.</summary>
    private static void Build(UiHarness ui, string scenario)
    {
        // The probe (150, 150) lies in back, which spans 0 to 300, and in front, which spans 100
        // to 200.
        var back = UiHarness.Image("back", ui.Root, 0, 0, 300, 300);
        var holder = UiHarness.Rect("holder", ui.Root, 0, 0, 300, 300);
        var front = UiHarness.Image("front", holder, 100, 100, 100, 100);
        switch (scenario)
        {
            case "no ray target": front.raycastTarget = false; break;
            // Zero alpha does not stop a hit: this case and the faded group both still expect
            // front.
            case "invisible": front.color = Color.clear; break;
            case "faded group": holder.gameObject.AddComponent<CanvasGroup>().alpha = 0; break;
            case "group lets rays through": holder.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "inner group ignores parents":
                holder.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                var g = front.gameObject.AddComponent<CanvasGroup>();
                // The outer group lets rays pass, but front stops listening to its parents and
                // uses its own blocking setting, so it is hit again.
                g.ignoreParentGroups = true;
                break;
            case "group not interactable": holder.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case "outside mask":
                holder.gameObject.AddComponent<RectMask2D>();
                // The mask shrinks to 0 to 120, short of the probe at 150, so front is clipped
                // there; the next case uses 160, which reaches it.
                holder.sizeDelta = new Vector2(120, 120);
                break;
            case "inside mask":
                holder.gameObject.AddComponent<RectMask2D>();
                holder.sizeDelta = new Vector2(160, 160);
                break;
            case "disabled": front.enabled = false; break;
            case "inactive": front.gameObject.SetActive(false); break;
            case "front canvas sorts behind":
            {
                var c = holder.gameObject.AddComponent<Canvas>();
                c.overrideSorting = true; c.sortingOrder = -1;
                // Graphics on a nested canvas need a raycaster of their own; without this, front
                // would be missed for that reason and the sorting would go untested.
                holder.gameObject.AddComponent<GraphicRaycaster>();
                break;
            }
            case "back canvas sorts in front":
            {
                var c = back.gameObject.AddComponent<Canvas>();
                c.overrideSorting = true; c.sortingOrder = 5;
                back.gameObject.AddComponent<GraphicRaycaster>();
                break;
            }
            case "nested canvas without raycaster":
                holder.gameObject.AddComponent<Canvas>().overrideSorting = true;
                break;
            case "second root canvas":
            {
                var go = new GameObject("Popup");
                var c = go.AddComponent<Canvas>(); c.sortingOrder = 10;
                go.AddComponent<GraphicRaycaster>();
                // Moves the popup first among its siblings, so its win has to come from sorting
                // order 10 and not from its place in the hierarchy.
                go.transform.SetAsFirstSibling();
                UiHarness.Image("popup", go.transform, 140, 140, 20, 20);
                break;
            }
        }
    }

    [Theory]
    [InlineData("plain", "front")]
    [InlineData("no ray target", "back")]
    [InlineData("invisible", "front")]
    [InlineData("faded group", "front")]
    [InlineData("group lets rays through", "back")]
    [InlineData("inner group ignores parents", "front")]
    [InlineData("group not interactable", "front")]
    [InlineData("outside mask", "back")]
    [InlineData("inside mask", "front")]
    [InlineData("disabled", "back")]
    [InlineData("inactive", "back")]
    [InlineData("front canvas sorts behind", "back")]
    [InlineData("back canvas sorts in front", "back")]
    [InlineData("nested canvas without raycaster", "back")]
    [InlineData("second root canvas", "popup")]
    public void The_front_most_hittable_graphic_is_hit(string scenario, string expected)
    {
        using var ui = new UiHarness();
        Build(ui, scenario);
        var hits = new List<RaycastResult>();
        ui.Events.RaycastAll(new PointerEventData(ui.Events) { position = Probe }, hits);
        Assert.NotEmpty(hits);
        Assert.Equal(expected, hits[0].gameObject!.name);
        // Compares neighbouring hits pairwise, so depth must fall strictly; a single hit passes
        // with no pairs.
        Assert.True(hits.Zip(hits.Skip(1)).All(p => p.First.depth > p.Second.depth), "hits come front to back");
    }

    [Fact]
    public void A_button_in_a_non_interactable_group_takes_the_tap_but_does_not_click()
    {
        using var ui = new UiHarness();
        var behind = UiHarness.Button("behind", ui.Root, 0, 0, 300, 300);
        var panel = UiHarness.Rect("panel", ui.Root, 0, 0, 300, 300);
        var group = panel.gameObject.AddComponent<CanvasGroup>();
        var button = UiHarness.Button("button", panel, 100, 100, 100, 100);
        int clicks = 0, behindClicks = 0;
        button.onClick.AddListener(() => clicks++);
        behind.onClick.AddListener(() => behindClicks++);

        group.interactable = false;
        ui.Host.Tap(Probe);
        // The button that is not interactable still absorbs the tap, so the button behind it gets
        // nothing either.
        Assert.Equal((0, 0), (clicks, behindClicks));
        Assert.False(button.IsInteractable());

        group.interactable = true;
        ui.Host.Tap(Probe);
        Assert.Equal((1, 0), (clicks, behindClicks));
    }

    [Fact]
    public void Nested_masks_clip_to_their_intersection()
    {
        using var ui = new UiHarness();
        var outer = UiHarness.Rect("outer", ui.Root, 0, 0, 200, 200);
        outer.gameObject.AddComponent<RectMask2D>();
        // In root units outer covers 0 to 200 and inner 100 to 300, so they overlap in 100 to 200.
        // The art spans 0 to 400 and holds the three probe points, so the masks alone decide each
        // result.
        var inner = UiHarness.Rect("inner", outer, 100, 100, 200, 200);
        inner.gameObject.AddComponent<RectMask2D>();
        UiHarness.Image("art", inner, -100, -100, 400, 400);
        var hits = new List<RaycastResult>();
        bool Hit(float x, float y)
        {
            hits.Clear();
            ui.Events.RaycastAll(new PointerEventData(ui.Events) { position = new Vector2(x, y) }, hits);
            return hits.Any(h => h.gameObject!.name == "art");
        }
        Assert.True(Hit(150, 150));
        Assert.False(Hit(50, 50));   // inside the outer mask only
        Assert.False(Hit(250, 250)); // inside the inner mask only
    }
}
