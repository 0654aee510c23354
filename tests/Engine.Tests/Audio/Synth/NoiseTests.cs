/*
 * Checks the noise generator for repeatability, range and colour. Take draws a run from a new
 * generator, so its result depends on the seed, colour and length alone. The colour test compares
 * how much level survives a low-pass, which needs no spectrum.
 */
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Engine.Tests.Audio.Synth;

public class NoiseTests
{
    private static float[] Take(ulong seed, NoiseColor color, int n)
    {
        var noise = new Noise(seed);
        var x = new float[n];
        for (int i = 0; i < n; i++) x[i] = noise.Next(color);
        return x;
    }

    [Theory]
    [InlineData(NoiseColor.White)]
    [InlineData(NoiseColor.Pink)]
    public void SameSeedSameNoiseOtherSeedOtherNoise(NoiseColor color)
    {
        Assert.Equal(Take(42, color, 1000), Take(42, color, 1000));
        Assert.NotEqual(Take(42, color, 1000), Take(43, color, 1000));
        // Seed 0 must give its own sequence, not share that of seed 1.
        Assert.NotEqual(Take(0, color, 1000), Take(1, color, 1000));
    }

    [Fact]
    public void WhiteIsCentredAndBounded()
    {
        var x = Take(5, NoiseColor.White, 200000);
        Assert.All(x, v => Assert.InRange(v, -1f, 1f));
        // The mean of 200000 uniform samples strays by about 0.0013, so 0.01 leaves ample room.
        Assert.InRange(x.Average(v => (double)v), -0.01, 0.01);
        Assert.InRange(SignalMath.Rms(x), 0.55, 0.6); // uniform noise: 1/sqrt(3)
    }

    [Fact]
    public void PinkLeansToTheLowEnd()
    {
        // Share of energy that a gentle low-pass keeps: far more for pink than for white noise.
        double LowShare(float[] x)
        {
            var lp = OnePole.LowPass(500, 48000);
            // The filter has state, so ToArray runs it exactly once; enumerating the query again
            // would filter from a used state.
            var y = x.Select(lp.Process).ToArray();
            return SignalMath.Rms(y) / SignalMath.Rms(x);
        }
        double white = LowShare(Take(9, NoiseColor.White, 96000));
        double pink = LowShare(Take(9, NoiseColor.Pink, 96000));
        Assert.True(pink > 2.5 * white, $"pink {pink:F3}, white {white:F3}");
        Assert.All(Take(9, NoiseColor.Pink, 96000), v => Assert.InRange(v, -1f, 1f));
    }
}
