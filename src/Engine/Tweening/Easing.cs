/*
 * Turns linear tween progress into eased progress without keeping any state, so the same arguments
 * give the same result. Evaluate settles the two ends first, then picks a formula by ease; the
 * back, elastic and bounce families share one helper each. A helper holds one direction only, and
 * the opposite one is its mirror, 1 - f(1 - t). In-out eases play a half-size copy in each half,
 * meeting at 0.5. Back and elastic results can leave 0..1, which is why OffsetPathTweener and
 * Sequence clamp their eased progress.
 */
namespace ToyPhone.Engine.Tweening;

/// <summary>The easing equations: progress 0..1 in, eased progress out (exactly 0 at 0 and 1 at 1).</summary>
internal static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <param name="param">Overshoot of the back eases or amplitude of the elastic ones; NaN for the default.</param>
    /// <param name="period">Period of the elastic eases; 0 for the default.</param>
    public static float Evaluate(Ease ease, float t, float param = float.NaN, float period = 0f)
    {
        // Needed for exact ends: InExpo, for one, would give 2^-10, about 0.001, at 0.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = t - 1f; return u * u * u + 1f; }
            case Ease.InOutCubic: { if (t < 0.5f) return 4f * t * t * t; float u = t - 1f; return 4f * u * u * u + 1f; }
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: { float u = t - 1f; return 1f - u * u * u * u; }
            // The factor 8 makes the halves meet: 8 * 0.5^4 = 0.5.
            case Ease.InOutQuart: { if (t < 0.5f) return 8f * t * t * t * t; float u = t - 1f; return 1f - 8f * u * u * u * u; }
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: { float u = t - 1f; return u * u * u * u * u + 1f; }
            case Ease.InOutQuint: { if (t < 0.5f) return 16f * t * t * t * t * t; float u = t - 1f; return 16f * u * u * u * u * u + 1f; }
            case Ease.InExpo: return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo: return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: { float u = t - 1f; return MathF.Sqrt(1f - u * u); }
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case Ease.InElastic: return InElastic(t, param, period > 0f ? period : 0.3f);
            case Ease.OutElastic: return 1f - InElastic(1f - t, param, period > 0f ? period : 0.3f);
            case Ease.InOutElastic:
            {
                float p = period > 0f ? period : 0.45f;
                return t < 0.5f ? 0.5f * InElastic(2f * t, param, p) : 1f - 0.5f * InElastic(2f - 2f * t, param, p);
            }
            case Ease.InBack: return InBack(t, float.IsNaN(param) ? DefaultOvershoot : param);
            case Ease.OutBack: return 1f - InBack(1f - t, float.IsNaN(param) ? DefaultOvershoot : param);
            case Ease.InOutBack:
            {
                // Halving the curve would halve its dip too; the larger overshoot, about 2.59 by
                // default, keeps it near 0.1.
                float s = (float.IsNaN(param) ? DefaultOvershoot : param) * 1.525f;
                return t < 0.5f ? 0.5f * InBack(2f * t, s) : 1f - 0.5f * InBack(2f - 2f * t, s);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            // Ease.Unset has no case, so it comes out linear here.
            default: return t;
        }
    }

    /// <summary>
    /// Below zero while t &lt; s / (s + 1), about 0.63 for the default overshoot, then climbs to 1.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float a = float.IsNaN(amplitude) ? 1f : amplitude;
        float s;
        // Asin(1 / a) is NaN for an amplitude under 1, so it is raised to 1, where the phase shift
        // is a quarter period.
        if (a < 1f) { a = 1f; s = period / 4f; }
        else s = period / TwoPi * MathF.Asin(1f / a);
        float u = t - 1f;
        // The shift s makes the sine equal -1 / a at u = 0, so the swing lands on 1.
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * TwoPi / period));
    }

    private static float OutBounce(float t)
    {
        // n is d squared, so the first parabola reaches 1 at t = 1 / d.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        // Recentring t puts the low point, 0.75, mid-arc; the edges lie 0.5 / d away, adding 0.25
        // to touch 1 again.
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
