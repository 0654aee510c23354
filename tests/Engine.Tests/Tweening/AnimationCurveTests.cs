/*
 * Pins down how a keyframe curve is evaluated: Hermite segments shaped by the tangents, end values
 * held outside the keys, and keys kept in time order whatever order they arrive in.
 */
namespace ToyPhone.Engine.Tests.Tweening;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(-1f, 2f)]   // held before the first key
    [InlineData(0f, 2f)]
    [InlineData(1f, 4f)]
    [InlineData(1.5f, 5f)]
    [InlineData(2f, 6f)]
    [InlineData(9f, 6f)]    // held after the last key
    public void Linear_is_a_straight_line_between_its_ends(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 2f, 6f).Evaluate(time), 1e-5f);

    /// <summary>
    /// At t = 0.25 the formula gives 0.1875 - 0.03125 = 0.15625, well below the straight line's
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.8f)]
    public void EaseInOut_is_smoothstep(float t) =>
        Assert.Equal(3 * t * t - 2 * t * t * t, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 1e-5f);

    [Fact]
    public void Tangents_shape_the_segment()
    {
        // Hermite with slope 2 leaving (0,0) and slope 0 arriving at (1,1): h10 * 2 + h01 at s = 0.5.
        var c = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0));
        Assert.Equal(0.125f * 2f + 0.5f, c.Evaluate(0.5f), 1e-5f);
        // The slope at the start is the out tangent.
        Assert.Equal(2f, c.Evaluate(1e-3f) / 1e-3f, 1e-2f);
    }

    [Fact]
    public void Infinite_tangent_makes_a_step_and_keys_sort_by_time()
    {
        // The keys are passed in reverse on purpose. The infinite out tangent holds the value 1
        // right up to the next key, whose own value applies exactly at its time.
        var c = new AnimationCurve(new Keyframe(1, 5), new Keyframe(0, 1, 0, float.PositiveInfinity));
        Assert.Equal(0f, c[0].time);
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(5f, c.Evaluate(1f));
    }

    [Fact]
    public void Keys_can_be_added_and_removed_in_order()
    {
        var c = AnimationCurve.Linear(0, 0, 2, 2);
        // The return value is the new key's index. A second key at time 1 is refused with -1 and
        // leaves the first one's value of 10 in place.
        Assert.Equal(1, c.AddKey(new Keyframe(1, 10)));
        Assert.Equal(-1, c.AddKey(new Keyframe(1, 3)));
        Assert.Equal(3, c.length);
        Assert.Equal(10f, c.Evaluate(1f));
        c.RemoveKey(1);
        Assert.Equal(2, c.length);
        Assert.Equal(2f, c.Evaluate(2f));
    }
}
