/*
 * Tests the pitch, range and purity of the oscillator waves, and the tuning of a plucked preset.
 * Run drives one oscillator sample by sample, and SignalMath then measures the result. Pitch is
 * judged by autocorrelation, aliasing by comparing harmonic power with total power.
 */
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Engine.Tests.Audio.Synth;

public class OscillatorTests
{
    private const int Rate = 48000;

    private static float[] Run(Wave wave, double hz, double seconds, double fmRatio = 1, double fmIndex = 0)
    {
        // The same oscillator must make the whole run, since its phase carries on between calls.
        var osc = new Oscillator();
        var x = new float[(int)(seconds * Rate)];
        for (int i = 0; i < x.Length; i++) x[i] = osc.Next(wave, hz, Rate, fmRatio, fmIndex);
        return x;
    }

    [Theory]
    [InlineData(Wave.Sine, 220)]
    [InlineData(Wave.Sine, 1000)]
    [InlineData(Wave.Triangle, 440)]
    [InlineData(Wave.Square, 330)]
    [InlineData(Wave.Saw, 440)]
    [InlineData(Wave.SoftSquare, 261.63)]
    [InlineData(Wave.SoftSaw, 196)]
    [InlineData(Wave.FmBell, 523.25)]
    public void PlaysThePitchAskedFor(Wave wave, double hz)
    {
        // With an FM ratio of 2 the sidebands fall on odd multiples of hz, so the bell's pitch
        // stays at hz.
        var x = Run(wave, hz, 0.2, fmRatio: 2, fmIndex: 1);
        Assert.Equal(hz, SignalMath.EstimatePitch(x, Rate), hz * 0.005);
        Assert.All(x, v => Assert.InRange(v, -1.2f, 1.2f));
    }

    [Theory]
    [InlineData(110)]
    [InlineData(440)]
    [InlineData(1318.5)]
    public void PluckedStringIsInTune(double hz)
    {
        var inst = Presets.Harp;
        var x = inst.Render(new NoteEvent(0, 0.3, hz), Rate, seed: 3);
        Assert.Equal(hz, SignalMath.EstimatePitch(x.AsSpan(2000, 6000), Rate, 60, 2000), hz * 0.006);
    }

    [Theory]
    [InlineData(Wave.Saw)]
    [InlineData(Wave.Square)]
    [InlineData(Wave.SoftSaw)]
    public void HighNotesHaveLittleAliasing(Wave wave)
    {
        // At 3.1 kHz the harmonics of a naive saw fold back to frequencies that are not multiples
        // of 3.1 kHz; nearly all the energy must stay on the true harmonics.
        const double hz = 3100;
        // One full second holds a whole number of cycles of each harmonic, so the single-bin
        // measurements do not leak into each other.
        var x = Run(wave, hz, 1.0);
        double total = 0, harmonic = 0;
        foreach (var v in x) total += v * (double)v;
        total /= x.Length;
        // Stops below half the sample rate: 7 * 3100 = 21700 counts, 8 * 3100 = 24800 does not.
        for (int k = 1; k * hz < Rate / 2.0; k++)
        {
            double a = SignalMath.Amplitude(x, Rate, k * hz);
            // A sinusoid of amplitude a has mean square a * a / 2, the same unit as total.
            harmonic += a * a / 2;
        }
        double aliasShare = 1 - harmonic / total;
        Assert.True(aliasShare < 0.02, $"{wave}: {aliasShare:P2} of the energy is aliasing");
    }
}
