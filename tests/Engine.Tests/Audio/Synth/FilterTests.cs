/*
 * Checks the synth filters by what they do to sound. Gain feeds a sine through a filter's Process
 * delegate and compares output and input level, and the two response tests hold that ratio against
 * a range per mode and frequency. The sweep test skips Gain and watches single samples while the
 * cutoff moves.
 */
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Engine.Tests.Audio.Synth;

public class FilterTests
{
    private const int Rate = 48000;

    private static double Gain(Func<float, float> filter, double hz)
    {
        var x = SignalMath.Sine(hz, 0.25, Rate);
        var y = new float[x.Length];
        // The filters carry state from sample to sample, so the samples must go in once and in
        // order. Only the second half, 6000 of 12000 samples, is measured.
        for (int i = 0; i < x.Length; i++) y[i] = filter(x[i]);
        // Skip the settling time.
        return SignalMath.Rms(y.AsSpan(x.Length / 2)) / SignalMath.Rms(x.AsSpan(x.Length / 2));
    }

    /// <summary>
    /// The ranges follow the filter's slope. A decade away from the cutoff a two-pole low-pass
    /// leaves about 0.01, but the band-pass only falls to about 0.14, hence its wider 0.15.
    /// </summary>
    [Theory]
    [InlineData(FilterMode.LowPass, 1000, 100, 0.95, 1.05)]
    [InlineData(FilterMode.LowPass, 1000, 10000, 0, 0.02)]
    [InlineData(FilterMode.LowPass, 1000, 1000, 0.6, 0.8)]
    [InlineData(FilterMode.HighPass, 1000, 10000, 0.95, 1.05)]
    [InlineData(FilterMode.HighPass, 1000, 100, 0, 0.02)]
    [InlineData(FilterMode.BandPass, 1000, 1000, 0.95, 1.05)]
    [InlineData(FilterMode.BandPass, 1000, 100, 0, 0.15)]
    [InlineData(FilterMode.BandPass, 1000, 10000, 0, 0.15)]
    public void StateVariableResponse(FilterMode mode, double cutoff, double hz, double min, double max)
    {
        var f = new StateVariableFilter(mode, cutoff, 0.707, Rate);
        Assert.InRange(Gain(f.Process, hz), min, max);
    }

    [Theory]
    [InlineData(false, 500, 50, 0.95, 1.01)]
    [InlineData(false, 500, 8000, 0, 0.1)]
    [InlineData(true, 500, 8000, 0.95, 1.01)]
    [InlineData(true, 500, 20, 0, 0.1)]
    public void OnePoleResponse(bool high, double cutoff, double hz, double min, double max)
    {
        var f = high ? OnePole.HighPass(cutoff, Rate) : OnePole.LowPass(cutoff, Rate);
        Assert.InRange(Gain(f.Process, hz), min, max);
    }

    [Fact]
    public void StaysStableWhileTheCutoffSweeps()
    {
        // One instance serves the whole second, so each Set meets the state left by the previous
        // cutoff.
        var f = new StateVariableFilter(FilterMode.LowPass, 100, 8, Rate);
        var noise = new Noise(1);
        for (int i = 0; i < Rate; i++)
        {
            f.Set(100 + 15000 * (0.5 + 0.5 * Math.Sin(i * 0.01)), 8, Rate);
            float y = f.Process(noise.White());
            Assert.True(float.IsFinite(y) && Math.Abs(y) < 20, $"sample {i} is {y}");
        }
    }
}
