/*
 * Follows the hint hand that shows a child where to tap or what to drag, using simulated time. The
 * constructor puts up a screen, Spawn hangs the hint on it, Target places objects in learning
 * units, and Start runs ShowHelp as a routine. Id 2 asks for the tap form, which needs a start
 * object, and id 0 for the drag form, which needs a start and an end. The tests then move the
 * clock to just before and just after a moment to pin its timing.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Learning;

public class HandHintTests : LearningFixture
{
    private readonly GameObject _host;

    public HandHintTests()
    {
        _host = Stack.SpawnUIScreen("RhymesListScreen");
        Host.Step();
    }

    private HandHelp_Gameplay Spawn() =>
        Stack.SpawnPrefabFromResources(HandHelp_Gameplay.TemplatePath, _host.transform).GetComponent<HandHelp_Gameplay>()!;

    /// <summary>
    /// The star sits on a child named "Image", not on the target's own Image, because the drag hint
    /// takes its picture from that child.
    /// </summary>
    private RectTransform Target(string name, Vector2 units)
    {
        var t = new GameObject(name).AddComponent<RectTransform>();
        t.SetParent(_host.transform, false);
        t.sizeDelta = new Vector2(100, 100);
        var img = t.gameObject.AddComponent<Image>();
        // The position is set after parenting; parenting with false keeps local values, so a world
        // position set earlier would shift.
        t.position = LearningSpace.ToWorld(units);
        var child = new GameObject("Image").AddComponent<RectTransform>();
        child.SetParent(t, false);
        child.sizeDelta = new Vector2(80, 60);
        child.gameObject.AddComponent<Image>().sprite = Art.Sprite("learning/shapes/star");
        _ = img;
        return t;
    }

    /// <summary>
    /// The routine runs on a component of the host screen, not on the hint, so it outlives a hint
    /// that is removed while it waits.
    /// </summary>
    private Coroutine? Start(HandHelp_Gameplay h, Transform? from, Transform? to, int id) =>
        _host.AddComponent<EmptyBehaviour>().StartCoroutine(h.ShowHelp(from, to, null, id));

    [Fact]
    public void A_tap_hint_stands_half_a_unit_right_of_and_below_its_target_and_taps_after_a_second()
    {
        var h = Spawn();
        Start(h, Target("t", new Vector2(0.4f, -1.0f)), null, 2);
        Host.Advance(0.95);
        Assert.False(h.hand_click_Tap!.gameObject.activeSelf);
        Host.Advance(0.1);
        Assert.True(h.hand_click_Tap.gameObject.activeSelf);
        Assert.True(h.hand_parent!.gameObject.activeSelf);
        var at = LearningSpace.ToUnits(h.hand_parent.position);
        // Half a unit each way from the target at (0.4, -1.0): 0.4 + 0.5 = 0.9 and -1.0 - 0.5 =
        // -1.5.
        Assert.Equal(0.9f, at.X, 3);
        Assert.Equal(-1.5f, at.Y, 3);
        Assert.Equal(0, h.hand_parent.anchoredPosition3D.Z);
    }

    [Fact]
    public void A_drag_hint_starts_after_one_and_a_half_seconds_and_each_cycle_follows_the_last_after_four_tenths()
    {
        var h = Spawn();
        var from = Target("from", new Vector2(-1, 0));
        var to = Target("to", new Vector2(1, 1));
        Start(h, from, to, 0);
        // 1.45 s and then 1.55 s enclose the start at 1.5 s.
        Host.Advance(1.45);
        Assert.False(h.hand_drag!.gameObject.activeSelf);
        Host.Advance(0.1);
        Assert.True(h.hand_drag.gameObject.activeSelf);
        Assert.Equal(from.Find("Image")!.GetComponent<Image>()!.sprite, h.CurrentObject!.GetComponent<Image>()!.sprite);

        // Back at the start after grip, carry, release, fade and return; the next cycle 0.4 s later.
        Assert.True(Host.RunUntil(() => h.IsInvoking(nameof(HandHelp_Gameplay.StartAnimation)), 6));
        // The pending StartAnimation call marks the end of a cycle, so the gap to the next one is
        // measured from here.
        double back = Host.Clock.Now;
        Assert.Equal(LearningSpace.ToWorld(new Vector2(-1, 0)).X, h.hand_parent!.position.X, 1);
        // Growth past 1.05 shows that the next grip has begun. The range up to 0.6 leaves room for
        // that growth after the 0.4 s wait.
        Assert.True(Host.RunUntil(() => h.CurrentObject.localScale.X > 1.05f, 2));
        Assert.InRange(Host.Clock.Now - back, 0.38, 0.6);
    }

    [Fact]
    public void Stopping_a_drag_hint_mid_cycle_ends_it_for_good()
    {
        var h = Spawn();
        Start(h, Target("from", new Vector2(-1, 0)), Target("to", new Vector2(1, 1)), 0);
        // The drag starts at 1.5 s, so 2.2 s falls about 0.7 s into the first cycle.
        Host.Advance(2.2);
        h.DisableHelp();
        Assert.False(h.IsAlive);
        Assert.Null(HandHelp_Gameplay.Instance);
        // A whole cycle fits within the 6 s allowed in the test above, so 8 s gives leftover steps
        // time to run and log an error.
        Host.Advance(8);
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// The rows are a tap with no target, a drag with no end and a drag with no start.
    /// </summary>
    [Theory]
    [InlineData(2, false, false)]
    [InlineData(0, true, false)]
    [InlineData(0, false, true)]
    public void A_hint_without_the_objects_its_form_needs_shows_nothing(int id, bool withStart, bool withEnd)
    {
        var h = Spawn();
        Start(h, withStart ? Target("from", Vector2.Zero) : null, withEnd ? Target("to", Vector2.One) : null, id);
        Host.Advance(3);
        Assert.True(Host.Log.Contains("Help Return"));
        Assert.False(h.hand_parent!.gameObject.activeSelf);
    }

    [Fact]
    public void A_hint_removed_while_it_waits_leaves_its_routine_nothing_to_do()
    {
        var h = Spawn();
        var target = Target("t", Vector2.Zero);
        Start(h, target, target, 2);
        // The hint goes at 0.2 s, well before the tap due at 1 s, while ShowHelp is still waiting.
        Host.Advance(0.2);
        h.DisableHelp();
        Host.Advance(0.4);
        Assert.False(h.IsInvoking(nameof(HandHelp_Gameplay.StartAnimation_Tap)));
        Assert.True(h.isDisableHelp);
        Host.Advance(2);
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Warning && e.Message.Contains("ShowHelp"));
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData("AR", true)]
    [InlineData("FA", true)]
    [InlineData("EN", false)]
    public void In_Arabic_and_Persian_the_drag_hand_sits_aside(string code, bool aside)
    {
        UseLanguage(code);
        var h = Spawn();
        // Read before the routine starts, because ShowHelp is what moves the hand; English must
        // leave this value alone.
        var before = h.hand_drag!.anchoredPosition;
        Start(h, Target("from", Vector2.Zero), Target("to", Vector2.One), 0);
        Host.Advance(0.6);
        Assert.Equal(aside ? new Vector2(-50, -20) : before, h.hand_drag.anchoredPosition);
    }

    [Fact]
    public void On_a_keyboard_device_the_hand_frames_are_the_keyboard_ones()
    {
        // The flag is static and the frames are chosen at spawn, so it is set before Spawn and put
        // back in the finally block to keep it from leaking into other tests.
        KeyboardNavigationController.isKeyBoardNavigation = true;
        try
        {
            var h = Spawn();
            Assert.Same(h.imgHand1_mac, h.imgHand1);
            Assert.Same(h.imgHand2_mac, h.imgHand2);
            Assert.Same(h.imgHand3_mac, h.imgHand3);
            // Without this, the three comparisons would also pass if both sides were null.
            Assert.NotNull(h.imgHand1);
        }
        finally { KeyboardNavigationController.isKeyBoardNavigation = false; }
    }
}

/// <summary>A component that only runs routines for a test.</summary>
public sealed class EmptyBehaviour : MonoBehaviour { }
