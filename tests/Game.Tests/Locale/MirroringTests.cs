/*
 * Checks that a layout authored for a left-to-right language is mirrored when the locale turns to
 * Arabic or Persian and put back afterwards. The element tests build a manager in a starting
 * language, make an element with Element, change the locale, and compare what State or the
 * transform reports with numbers worked out by hand. Delayed cases move the host's clock with
 * Host.Advance. The language flag and its event belong to the static side of
 * ArabicLanguageController, so the constructor subscribes the counter and Dispose must take it off
 * again.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Locale;

public class MirroringTests : LocaleFixture
{
    /// <summary>
    /// Starts at zero for each case because xUnit makes a new instance of the class per case.
    /// </summary>
    private int _flagChanges;
    private void OnFlag() => _flagChanges++;

    public MirroringTests() => ArabicLanguageController.LanguageChange += OnFlag;

    public override void Dispose()
    {
        // The event is static, so a handler left on it would keep this instance alive and go on
        // counting the changes made by later tests.
        ArabicLanguageController.LanguageChange -= OnFlag;
        base.Dispose();
    }

    private static RectTransform Element(Vector2 anchor, float pivotX, float x, float width, bool flip, TextAnchor align, bool inText = false, bool active = true)
    {
        var go = new GameObject("Element");
        // The object stays inactive while its components are added and configured, so both
        // switches already hold their values when SetActive at the end enables it.
        go.SetActive(false);
        var t = go.transform;
        t.anchorMin = t.anchorMax = anchor;
        // The pivot's 0.3 here and the y of 17 below are deliberately uneven values that must come
        // back unchanged: mirroring may touch the horizontal axis only.
        t.pivot = new Vector2(pivotX, 0.3f);
        t.anchoredPosition = new Vector2(x, 17);
        t.sizeDelta = new Vector2(width, 50);
        go.AddComponent<Text>().alignment = align;
        var m = go.AddComponent<LTR_RTL_Arabic>();
        m.IsDirectionChange = flip;
        m.isChangeinText = inText;
        go.SetActive(active);
        return t;
    }

    private static (Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector3 scale, TextAnchor align) State(RectTransform t) =>
        (t.anchorMin, t.anchorMax, t.pivot, t.anchoredPosition, t.localScale, t.GetComponent<Text>()!.alignment);

    /// <summary>
    /// A gap of 20 from the left edge becomes a gap of 20 from the right, hence x = -20. With flip
    /// the scale is -1 and the box grows to the other side of its pivot, so the width is added:
    /// -(20 + 100) = -120, which still covers -120 to -20. A centred pivot needs no width (40 gives
    /// -40). Elements anchored at the horizontal centre change only their alignment, even with
    /// flip, and the 0.3/0.7 anchor, which is no preset, changes nothing.
    /// </summary>
    [Theory]
    //          anchor     pivot  x     w    flip   alignment               mirrored: anchor  pivot  x      scale alignment
    [InlineData(0f, 0.5f,  0f,    20f,  100f, false, TextAnchor.MiddleLeft,  1f, 0.5f,  1f,   -20f,  1f,  TextAnchor.MiddleRight)]
    [InlineData(0f, 0.5f,  0f,    20f,  100f, true,  TextAnchor.MiddleLeft,  1f, 0.5f,  1f,   -120f, -1f, TextAnchor.MiddleRight)]
    [InlineData(1f, 0.5f,  1f,    -30f, 80f,  false, TextAnchor.MiddleRight, 0f, 0.5f,  0f,   30f,   1f,  TextAnchor.MiddleLeft)]
    [InlineData(1f, 0.5f,  1f,    -30f, 80f,  true,  TextAnchor.MiddleRight, 0f, 0.5f,  0f,   110f,  -1f, TextAnchor.MiddleLeft)]
    [InlineData(0f, 1f,    0f,    10f,  60f,  false, TextAnchor.UpperLeft,   1f, 1f,    1f,   -10f,  1f,  TextAnchor.UpperRight)]
    [InlineData(1f, 1f,    1f,    -15f, 60f,  false, TextAnchor.UpperRight,  0f, 1f,    0f,   15f,   1f,  TextAnchor.UpperLeft)]
    [InlineData(1f, 1f,    1f,    -15f, 60f,  true,  TextAnchor.UpperRight,  0f, 1f,    0f,   75f,   -1f, TextAnchor.UpperLeft)]
    [InlineData(0f, 0f,    0.5f,  40f,  60f,  true,  TextAnchor.LowerLeft,   1f, 0f,    0.5f, -40f,  -1f, TextAnchor.LowerRight)]
    [InlineData(1f, 0f,    1f,    -5f,  60f,  false, TextAnchor.LowerRight,  0f, 0f,    0f,   5f,    1f,  TextAnchor.LowerLeft)]
    [InlineData(0.5f, 0.5f, 0.5f, 25f,  60f,  false, TextAnchor.MiddleLeft,  0.5f, 0.5f, 0.5f, 25f,  1f,  TextAnchor.MiddleRight)]
    [InlineData(0.5f, 1f,  0.5f,  25f,  60f,  true,  TextAnchor.UpperRight,  0.5f, 1f,  0.5f, 25f,   1f,  TextAnchor.UpperLeft)]
    [InlineData(0.3f, 0.7f, 0f,   25f,  60f,  true,  TextAnchor.UpperLeft,   0.3f, 0.7f, 0f,  25f,   1f,  TextAnchor.UpperLeft)]
    public void Presets_mirror_in_arabic_and_return_exactly(float ax, float ay, float px, float x, float w, bool flip, TextAnchor align,
        float mx, float my, float mpx, float mposx, float mscale, TextAnchor malign)
    {
        var m = MakeManager("EN");
        var t = Element(new Vector2(ax, ay), px, x, w, flip, align);
        // Taken while the language is still English, so it is the state that both returns below
        // must reproduce exactly, without a tolerance.
        var authored = State(t);
        m.ChangeLocale("AR");
        Assert.Equal((new Vector2(mx, my), new Vector2(mx, my), new Vector2(mpx, 0.3f), new Vector2(mposx, 17), new Vector3(mscale, 1, 1), malign), State(t));
        m.ChangeLocale("FA"); // the flag stays on: nothing moves
        Assert.Equal((new Vector2(mx, my), new Vector2(mposx, 17)), (t.anchorMin, t.anchoredPosition));
        m.ChangeLocale("EN");
        Assert.Equal(authored, State(t));
        // A second round trip shows any offset that builds up from one change to the next.
        m.ChangeLocale("AR");
        m.ChangeLocale("EN");
        Assert.Equal(authored, State(t));
    }

    [Fact]
    public void The_flag_is_on_for_arabic_and_persian_only_and_changes_are_announced_once()
    {
        var m = MakeManager("EN");
        var c = ArabicLanguageController.Instance;
        // The last number is the running total of events, not the count for that step. AR to FA
        // keeps the flag on, so the total stays 1; UR turns it off and makes 2, and IW leaves it
        // off. UR and IW thus count as off although their scripts run right to left. The first
        // total of 1 also requires that making the English manager announces nothing.
        var steps = new (string code, bool on, int changes)[] { ("AR", true, 1), ("FA", true, 1), ("UR", false, 2), ("IW", false, 2), ("FA", true, 3), ("EN", false, 4) };
        foreach (var (code, on, changes) in steps)
        {
            m.ChangeLocale(code);
            Assert.Equal((code, on, changes), (code, c.IsArabicLanguage, _flagChanges));
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_element_inactive_during_a_change_is_right_when_enabled(bool prepared)
    {
        var m = MakeManager("EN");
        var parent = new GameObject("Screen");
        var t = Element(new Vector2(0, 0.5f), 0, 20, 100, false, TextAnchor.MiddleLeft);
        if (prepared) t.SetParent(parent.transform, false);
        // Hiding the parent makes the element inactive while its own active switch stays on;
        // hiding the element turns that switch off. Both ways must catch up on enabling.
        var hide = prepared ? parent : t.gameObject;

        hide.SetActive(false);
        // The language changes while the element is hidden, so the mirrored state can only be
        // asserted after it is shown again.
        m.ChangeLocale("AR");
        hide.SetActive(true);
        Assert.Equal((new Vector2(1, 0.5f), -20f, TextAnchor.MiddleRight), (t.anchorMin, t.anchoredPosition.X, t.GetComponent<Text>()!.alignment));

        hide.SetActive(false);
        m.ChangeLocale("EN");
        hide.SetActive(true);
        Assert.Equal((new Vector2(0, 0.5f), 20f, TextAnchor.MiddleLeft), (t.anchorMin, t.anchoredPosition.X, t.GetComponent<Text>()!.alignment));

        hide.SetActive(false);
        hide.SetActive(true); // enabling again in the same language changes nothing
        Assert.Equal(20f, t.anchoredPosition.X);
    }

    [Fact]
    public void A_text_element_catches_up_three_tenths_of_a_second_after_it_is_enabled()
    {
        MakeManager("AR");
        var t = Element(new Vector2(0, 0.5f), 0, 20, 100, false, TextAnchor.MiddleLeft, inText: true);
        Assert.Equal(20f, t.anchoredPosition.X);
        // 0.25 s is still short of the 0.3 s delay, so x stays 20; the next 0.1 s brings the total
        // to 0.35 s and x turns to -20.
        Host.Advance(0.25);
        Assert.Equal(20f, t.anchoredPosition.X);
        Host.Advance(0.1);
        Assert.Equal(-20f, t.anchoredPosition.X);
        Assert.True(t.GetComponent<LTR_RTL_Arabic>()!.IsConvertedToArabic);
    }

    [Fact]
    public void A_container_flips_once_after_its_delay_and_back_with_a_left_to_right_language()
    {
        var m = MakeManager("AR");
        var box = new GameObject("Panel");
        box.SetActive(false);
        var child = new GameObject("Child").transform;
        child.SetParent(box.transform, false);
        var flip = box.AddComponent<MirrorDirectionForAllChild>();
        // Set before the box is enabled, so the delay is in place when the wait starts; advancing
        // 0.6 s then passes it.
        flip.Delay = 0.5f;
        box.SetActive(true);
        Assert.Equal(1f, box.transform.localScale.X);
        Host.Advance(0.6);
        // The child is flipped as well as the box, and -1 times -1 is 1, so the child's content
        // reads the right way round while the arrangement inside the box is reversed.
        Assert.Equal((-1f, -1f), (box.transform.localScale.X, child.localScale.X));

        // Enabling again must not multiply by -1 a second time, which would bring both scales back
        // to 1.
        box.SetActive(false);
        box.SetActive(true);
        Host.Advance(0.6);
        Assert.Equal((-1f, -1f), (box.transform.localScale.X, child.localScale.X));

        m.ChangeLocale("UR");
        Assert.Equal((1f, 1f, false), (box.transform.localScale.X, child.localScale.X, flip.IsDirectionChange));
    }

    [Fact]
    public void A_single_flipped_element_keeps_its_mirrored_position_after_returning()
    {
        var m = MakeManager("EN");
        var go = new GameObject("Arrow");
        go.SetActive(false);
        go.transform.anchoredPosition = new Vector2(50, 5);
        var single = go.AddComponent<MirrorDirectionForSingleObject>();
        // The y of 7 differs from the authored 5, so the assertions show that both coordinates are
        // taken from here.
        single.PositionUpdate = new Vector3(-50, 7, 0);
        go.SetActive(true);
        m.ChangeLocale("FA");
        Assert.Equal((-1f, new Vector2(-50, 7)), (go.transform.localScale.X, go.transform.anchoredPosition));
        m.ChangeLocale("EN");
        // Only the scale is undone; the authored (50, 5) does not come back, unlike the elements
        // in the preset test.
        Assert.Equal((1f, new Vector2(-50, 7)), (go.transform.localScale.X, go.transform.anchoredPosition));
    }
}
