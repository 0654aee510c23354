/*
 * Checks the easing functions directly, without tweens or frames. General laws are tested first:
 * fixed ends, Out as the mirror of In, and InOut as two halves. These laws would still hold if a
 * whole family had the wrong shape, so a table of worked values pins the curves themselves. The
 * optional shape parameters of the back and elastic eases are tested last.
 */
using ToyPhone.Engine.Tweening;

namespace ToyPhone.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Built from the enum, so a newly added ease is tested without touching this list. Unset is
    /// left out because it names no curve.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) if (e != Ease.Unset) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_is_continuous_there(Ease ease)
    {
        // The ends are compared without a tolerance, since a tween must land exactly on its end
        // value.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // No jump at the ends (the exponential ones are off by 2^-10 at most, the circular ones are steep).
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -2e-3f, 2e-3f);
        // The tolerance just admits the circular eases: a step of 1e-6 from their steep end
        // changes the value by about sqrt(2e-6) = 0.0014. The exponential offset of 2^-10 is about
        // 0.001.
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 1f - 2e-3f, 1f + 2e-3f);
    }

    // Out is In mirrored: Out(t) = 1 - In(1 - t).
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc)]
    [InlineData(Ease.InElastic, Ease.OutElastic)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void Out_mirrors_in(Ease inEase, Ease outEase)
    {
        // For the quadratic pair at t = 0.25, 1 - 0.75 * 0.75 = 0.4375, which is also
        // OutQuad(0.25).
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.Equal(1f - Easing.Evaluate(inEase, 1f - t), Easing.Evaluate(outEase, t), 1e-4f);
    }

    // InOut is In squeezed into the first half: InOut(t) = In(2t) / 2 for t < 1/2, and symmetric.
    [Theory]
    [InlineData(Ease.InSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.InOutCirc)]
    [InlineData(Ease.InBounce, Ease.InOutBounce)]
    public void InOut_is_in_then_out(Ease inEase, Ease inOutEase)
    {
        for (float t = 0.05f; t < 0.5f; t += 0.05f)
        {
            // For InQuad at t = 0.25 this is 0.25 / 2 = 0.125, and the next check then expects
            // 0.875 at t = 0.75.
            Assert.Equal(Easing.Evaluate(inEase, 2f * t) / 2f, Easing.Evaluate(inOutEase, t), 1e-4f);
            Assert.Equal(1f - Easing.Evaluate(inOutEase, t), Easing.Evaluate(inOutEase, 1f - t), 1e-4f);
        }
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]   // 1 - cos(pi/4)
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]  // sin(pi/4)
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]      // 2^-5
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)]   // 1 - sqrt(3/4)
    [InlineData(Ease.InBack, 0.5f, -0.08769750f)]  // 0.25 * (2.70158 * 0.5 - 1.70158)
    [InlineData(Ease.OutBack, 0.5f, 1.08769750f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]   // first landing
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    public void Known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void Back_overshoot_and_elastic_amplitude_change_the_curve()
    {
        // Overshoot 0 turns InBack into a plain cubic.
        Assert.Equal(0.125f, Easing.Evaluate(Ease.InBack, 0.5f, 0f), 1e-6f);
        // OutElastic passes beyond 1 and comes back; a larger amplitude swings further.
        float small = Peak(float.NaN), large = Peak(2f);
        // A NaN amplitude must still produce a usable curve: a NaN result would pass through
        // Math.Max and fail this comparison.
        Assert.True(small > 1f);
        Assert.True(large > small);

        // Finds the highest point by sampling in steps of 0.001, with the period held at 0.3 so
        // that only the amplitude differs.
        static float Peak(float amplitude)
        {
            float max = 0;
            for (float t = 0; t <= 1f; t += 0.001f) max = Math.Max(max, Easing.Evaluate(Ease.OutElastic, t, amplitude, 0.3f));
            return max;
        }
    }
}
