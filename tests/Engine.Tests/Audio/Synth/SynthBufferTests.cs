/*
 * Tests the sample buffer that sounds are mixed into: peak normalising, wrapped and cut mixing,
 * panning, trimming, fading and export to a clip. Each test builds its own small buffer, changes
 * it through the buffer's methods and reads the Left and Right arrays directly. Sizes and values
 * are chosen so that the expected samples can be worked out by hand.
 */
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Engine.Tests.Audio.Synth;

public class SynthBufferTests
{
    private const int Rate = 48000;

    [Theory]
    [InlineData(-0.5, 1)]
    [InlineData(-1.0, 2)]
    [InlineData(-3.0, 1)]
    [InlineData(-12.0, 2)]
    [InlineData(0.0, 1)]
    public void NormalisesThePeakToTheTarget(double target, int channels)
    {
        var b = new SynthBuffer(Rate, 4800, channels);
        var loud = SignalMath.Sine(440, 0.1, Rate, 3.7); // well over full scale
        b.Mix(loud, 0, 1f, -0.3f);
        b.NormalizePeak(target);
        double peakDb = 20 * Math.Log10(b.Peak());
        // The peak may fall short of the target by 0.001 dB but must not pass it.
        Assert.InRange(peakDb, target - 0.001, target);
        Assert.All(b.Left, v => Assert.InRange(v, -1f, 1f));
    }

    [Fact]
    public void NormalisingSilenceLeavesSilence()
    {
        var b = new SynthBuffer(Rate, 1000, 2);
        // A silent buffer has peak 0, so a plain target / peak gain would be infinite and turn the
        // zeros into NaN.
        b.NormalizePeak(-1);
        Assert.All(b.Left, v => Assert.Equal(0f, v));
        Assert.All(b.Right!, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void WrappedMixCarriesThePastEndToTheStart()
    {
        var b = new SynthBuffer(Rate, 100);
        var s = Enumerable.Range(1, 30).Select(i => (float)i).ToArray();
        // Ten samples fit at 90..99, and the other twenty, 11 to 30, land at 0..19.
        b.Mix(s, 90, 1f, 0, wrap: true);
        Assert.Equal(1f, b.Left[90]);
        Assert.Equal(10f, b.Left[99]);
        Assert.Equal(11f, b.Left[0]);
        Assert.Equal(30f, b.Left[19]);
        Assert.Equal(0f, b.Left[20]);

        var cut = new SynthBuffer(Rate, 100);
        cut.Mix(s, 90);
        Assert.Equal(0f, cut.Left[0]);
    }

    /// <summary>
    /// The squares of both gains add up to 2 at each position, with the centre at unity.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1.41421, 0)]
    [InlineData(0f, 1, 1)]
    [InlineData(1f, 0, 1.41421)]
    public void PanIsEqualPower(float pan, double left, double right)
    {
        var b = new SynthBuffer(Rate, 1, 2);
        b.Mix([1f], 0, 1f, pan);
        Assert.Equal(left, b.Left[0], 4);
        Assert.Equal(right, b.Right![0], 4);
    }

    [Fact]
    public void FadesEndAtZeroAndTrimKeepsTheSound()
    {
        var b = new SynthBuffer(Rate, Rate);
        b.Mix(SignalMath.Sine(300, 0.2, Rate, 0.5), 0);
        // Trimming comes first, because the fade works on the buffer's end, which until then is
        // silence.
        b.TrimEnd(-70, 0.01);
        Assert.InRange(b.Duration, 0.2, 0.215);
        b.FadeOut(0.005);
        Assert.Equal(0f, b.Left[^1]);
    }

    [Fact]
    public void ClipIsInterleaved()
    {
        var b = new SynthBuffer(Rate, 3, 2);
        b.Left[1] = 0.25f;
        b.Right![2] = -0.5f;
        var clip = b.ToClip("x");
        Assert.Equal(2, clip.channels);
        Assert.Equal(3, clip.samples);
        // Frame f of channel c sits at 2 * f + c, so Left[1] is at index 2 and Right[2] at index
        // 5.
        Assert.Equal(new[] { 0f, 0f, 0.25f, 0f, 0f, -0.5f }, clip.GetSamples());
    }
}
