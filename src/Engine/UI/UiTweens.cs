/*
 * Tweens one property of a graphic, canvas group, image or scroll view through extension methods
 * on the widget. Each method gives DOTween.To a getter and a setter that work on the live widget,
 * plus the end value and duration, then passes the tween through Own to tie it to that widget. The
 * overloads for Image, Text and RawImage only forward to the Graphic versions.
 */
using ToyPhone.Engine.Tweening;

namespace ToyPhone.Engine.UI;

/// <summary>
/// Tweens of interface widgets. Each has the widget as its target, so <c>DOTween.Kill(image)</c>
/// finds it, and it dies with the widget.
/// </summary>
public static class UiTweens
{
    /// <summary>
    /// Returns what SetTarget returns, so callers can go on chaining. The target has to be the
    /// widget itself, since that is the object a caller passes to DOTween.Kill.
    /// </summary>
    private static Tweener Own(Tweener t, object target) => t.SetTarget(target);

    /// <summary>Fades the colour's alpha.</summary>
    public static Tweener DOFade(this Graphic target, float endValue, float duration) =>
        Own(DOTween.To(() => target.color.a, a => target.color = target.color.WithAlpha(a), endValue, duration), target);

    /// <summary>
    /// Writes the whole colour, alpha included, so a DOFade running on the same graphic competes
    /// with it for alpha. DOFade re-reads the colour at each step and replaces only the alpha.
    /// </summary>
    public static Tweener DOColor(this Graphic target, Color endValue, float duration) =>
        Own(DOTween.To(() => target.color, c => target.color = c, endValue, duration), target);

    /// <summary>
    /// The cast selects the Graphic overload; without it the call would bind to this same method
    /// and recurse without end.
    /// </summary>
    public static Tweener DOFade(this Image target, float endValue, float duration) => DOFade((Graphic)target, endValue, duration);
    public static Tweener DOFade(this Text target, float endValue, float duration) => DOFade((Graphic)target, endValue, duration);
    public static Tweener DOFade(this RawImage target, float endValue, float duration) => DOFade((Graphic)target, endValue, duration);
    public static Tweener DOColor(this Image target, Color endValue, float duration) => DOColor((Graphic)target, endValue, duration);
    public static Tweener DOColor(this Text target, Color endValue, float duration) => DOColor((Graphic)target, endValue, duration);
    public static Tweener DOColor(this RawImage target, Color endValue, float duration) => DOColor((Graphic)target, endValue, duration);

    /// <summary>Fades a whole subtree.</summary>
    public static Tweener DOFade(this CanvasGroup target, float endValue, float duration) =>
        Own(DOTween.To(() => target.alpha, a => target.alpha = a, endValue, duration), target);

    /// <summary>Fills a filled image towards <paramref name="endValue"/> (0..1).</summary>
    public static Tweener DOFillAmount(this Image target, float endValue, float duration) =>
        Own(DOTween.To(() => target.fillAmount, f => target.fillAmount = f, Math.Clamp(endValue, 0f, 1f), duration), target);

    /// <summary>Moves a scroll view to a normalised position.</summary>
    public static Tweener DONormalizedPos(this ScrollRect target, System.Numerics.Vector2 endValue, float duration) =>
        Own(DOTween.To(() => target.normalizedPosition, p => target.normalizedPosition = p, endValue, duration), target);

    /// <summary>
    /// The end value is passed on as given, unlike DOFillAmount, which would turn 1.2 into 1.
    /// </summary>
    public static Tweener DOVerticalNormalizedPos(this ScrollRect target, float endValue, float duration) =>
        Own(DOTween.To(() => target.verticalNormalizedPosition, v => target.verticalNormalizedPosition = v, endValue, duration), target);

    public static Tweener DOHorizontalNormalizedPos(this ScrollRect target, float endValue, float duration) =>
        Own(DOTween.To(() => target.horizontalNormalizedPosition, v => target.horizontalNormalizedPosition = v, endValue, duration), target);
}
