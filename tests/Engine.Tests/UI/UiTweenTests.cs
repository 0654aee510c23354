/*
 * Checks that tweens on UI widgets end on their target values and stop when their widget is
 * destroyed. Both tests build widgets with UiHarness, start the tweens, then move the host's clock
 * by hand and look at the widgets. ScrollList supplies content taller than its view, which the
 * scroll tween needs to have any distance to cover.
 */
using System.Numerics;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void Widget_tweens_reach_their_end_values()
    {
        using var ui = new UiHarness();
        var image = UiHarness.Image("img", ui.Root, 0, 0, 10, 10);
        image.type = Image.Type.Filled; image.fillAmount = 0;
        var text = UiHarness.Rect("t", ui.Root, 0, 0, 10, 10).gameObject.AddComponent<Text>();
        var raw = UiHarness.Rect("r", ui.Root, 0, 0, 10, 10).gameObject.AddComponent<RawImage>();
        var group = UiHarness.Rect("g", ui.Root, 0, 0, 10, 10).gameObject.AddComponent<CanvasGroup>();
        var scroll = ScrollList(ui);

        // The target of 2 lies beyond a full image; the test expects the fill to stop at 1.
        image.DOFillAmount(2f, 0.5f);
        image.DOFade(0.25f, 0.5f);
        text.DOColor(Color.red, 0.5f);
        raw.DOFade(0, 0.5f);
        // Linear easing makes the halfway value predictable: from 1 to 0.5 over 0.5 s, alpha is
        // 0.75 at 0.25 s.
        group.DOFade(0.5f, 0.5f).SetEase(Ease.Linear);
        scroll.DOVerticalNormalizedPos(0, 0.5f);
        ui.Host.Advance(0.25);
        Assert.Equal(0.75f, group.alpha, 2);
        // The total is now 0.55 s, just past the 0.5 s that each tween lasts.
        ui.Host.Advance(0.3);

        Assert.Equal(1f, image.fillAmount);
        Assert.Equal(0.25f, image.color.a, 4);
        Assert.Equal(Color.red, text.color);
        Assert.Equal(0f, raw.color.a);
        Assert.Equal(0.5f, group.alpha, 4);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_widget_tween_dies_with_its_widget()
    {
        using var ui = new UiHarness();
        var image = UiHarness.Image("img", ui.Root, 0, 0, 10, 10);
        image.DOFade(0, 1);
        Assert.True(DOTween.IsTweening(image));
        EngineObject.Destroy(image.gameObject);
        // Only 0.2 s of the 1 s tween has passed, so it can be gone only because the widget was
        // destroyed, not because it finished.
        ui.Host.Advance(0.2);
        Assert.False(DOTween.IsTweening(image));
        Assert.DoesNotContain(ui.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    private static ScrollRect ScrollList(UiHarness ui)
    {
        var view = UiHarness.Image("view", ui.Root, 100, 100, 200, 300);
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        // Content 1000 high in a view 300 high leaves 700 to scroll. Anchor and pivot at the
        // top-left put the content's top edge at the view's top.
        scroll.content = UiHarness.Rect("content", view.rectTransform, 0, 0, 200, 1000, new Vector2(0, 1), new Vector2(0, 1));
        return scroll;
    }
}
