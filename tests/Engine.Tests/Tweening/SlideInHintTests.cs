using System.Numerics;
using ToyPhone.Engine.Tweening;

namespace ToyPhone.Engine.Tests.Tweening;

/// <summary>
/// A hint of the phone frame as screens drive it: slide in (id "HintSlide"), wait 3.5 s of real time
/// (id "HintPause"), slide out and hide; a new call kills both ids first.
/// </summary>
public class SlideInHintTests
{
    private static void Show(RectTransform tip)
    {
        DOTween.Kill("HintSlide");
        DOTween.Kill("HintPause");
        tip.gameObject.SetActive(true);
        tip.DOAnchorPosY(0, 0.5f).SetEase(Ease.OutQuad).SetId("HintSlide").OnComplete(() =>
            DOVirtual.DelayedCall(3.5f, () =>
                tip.DOAnchorPosY(200, 0.5f).SetEase(Ease.InQuad).SetId("HintSlide")
                    .OnComplete(() => tip.gameObject.SetActive(false))).SetId("HintPause"));
    }

    [Fact]
    public void The_pause_runs_on_real_time_and_a_second_call_restarts_from_the_current_height()
    {
        using var kit = new TweenKit();
        var tip = kit.Rect("hint", new Vector2(0, 300));
        kit.Host.TimeScale = 0.5f;   // the slides run on game time, the pause on real time

        Show(tip);
        kit.RunTo(0.5);   // 0.25 s of game time: OutQuad(0.5) of the way from 300 to 0
        Assert.Equal(300f - 300f * 0.75f, tip.anchoredPosition.Y, 1e-3f);

        Show(tip);        // again: from 75 now, one pending pause only
        Assert.False(DOTween.IsTweening("HintPause"));
        kit.RunTo(1.5);
        Assert.Equal(0f, tip.anchoredPosition.Y);
        Assert.True(DOTween.IsTweening("HintPause"));
        Assert.Equal(1, kit.Tweens.ActiveCount);

        kit.RunTo(1.5 + 3.5);
        Assert.True(tip.gameObject.activeSelf);
        kit.RunTo(1.5 + 3.5 + 1.0);
        Assert.Equal(200f, tip.anchoredPosition.Y);
        Assert.False(tip.gameObject.activeSelf);
        Assert.Equal(0, kit.Tweens.ActiveCount);
    }
}
