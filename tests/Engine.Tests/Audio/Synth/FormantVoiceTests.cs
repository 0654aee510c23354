/*
 * Tests the formant voice on rendered samples: that vowels differ in spectrum, that pitch follows
 * the contour, that a mixed babble has a sound start and end, and that an unknown onset throws.
 * UpperShare does the spectral measuring for the vowels, while SignalMath supplies pitch and
 * level. Plain switches the robot mix off so that those tests hear the bare voice.
 */
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Engine.Tests.Audio.Synth;

public class FormantVoiceTests
{
    private const int Rate = 48000;
    private static readonly VoiceStyle Plain = new() { BaseHz = 180, RobotMix = 0, FormantScale = 1 };

    /// <summary>Power share of the band 1.6..3.2 kHz (where "ee" has its second resonance and "oo" has little).</summary>
    private static double UpperShare(float[] x)
    {
        // The window is cut from the middle, away from onset and release, so x needs at least 4096
        // samples.
        int n = 4096, start = x.Length / 2 - n / 2;
        double upper = 0, all = 0;
        // Bins are 48000 / 4096 = 11.7 Hz apart and stop at n / 8, so the total covers only the
        // power below 6 kHz and leaves out the DC bin.
        for (int k = 1; k < n / 8; k++)
        {
            double hz = k * (double)Rate / n;
            double re = 0, im = 0;
            for (int i = 0; i < n; i++)
            {
                // The Hann window keeps strong low harmonics from leaking into the upper band.
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n);
                double a = 2 * Math.PI * k * i / n;
                re += w * x[start + i] * Math.Cos(a);
                im -= w * x[start + i] * Math.Sin(a);
            }
            double p = re * re + im * im;
            all += p;
            if (hz is > 1600 and < 3200) upper += p;
        }
        return upper / all;
    }

    [Fact]
    public void VowelsAreTellApart()
    {
        float[] Say(Vowel v) => FormantVoice.Render([new Syllable("", v, 0.5, 0, 0)], Plain, Rate);
        double i = UpperShare(Say(Vowel.I)), u = UpperShare(Say(Vowel.U)), o = UpperShare(Say(Vowel.O));
        Assert.True(i > 5 * u, $"ee {i:P1} against oo {u:P1}");
        Assert.True(i > 5 * o, $"ee {i:P1} against oh {o:P1}");
    }

    [Theory]
    [InlineData(0.0, 150)]
    [InlineData(12.0, 300)]
    [InlineData(-5.0, 112.4)]
    public void SpeaksAtTheContourPitch(double semitones, double hz)
    {
        // Equal start and end semitones hold the pitch level: -5 gives 150 * 2^(-5/12) = 112.4 Hz.
        var x = FormantVoice.Render([new Syllable("", Vowel.A, 0.4, semitones, semitones)], Plain with { BaseHz = 150 }, Rate);
        Assert.Equal(hz, SignalMath.EstimatePitch(x.AsSpan(x.Length / 3, 4800), Rate, 60, 600), hz * 0.02);
    }

    [Fact]
    public void BabbleIsCleanAtBothEnds()
    {
        string[] onsets = ["", "b", "d", "g", "p", "t", "k", "m", "n", "w", "y", "l", "r", "v", "h", "s"];
        // The index also walks through six vowels and varied contours, so one render joins many
        // unlike neighbours.
        var syllables = onsets.Select((o, i) => new Syllable(o, (Vowel)(i % 6), 0.15, i % 5, -(i % 3))).ToList();
        syllables.Insert(5, Syllable.Pause(0.2));
        var x = FormantVoice.Render(syllables, new VoiceStyle { RobotMix = 0.4, CombDelay = 0.004, GrowlDepth = 0.2 }, Rate, seed: 4);
        Assert.Equal((int)Math.Ceiling(FormantVoice.Length(syllables) * Rate) + 1, x.Length);
        Assert.All(x, v => Assert.True(float.IsFinite(v)));
        Assert.True(Math.Abs(x[0]) < 1e-3 && x[^1] == 0f);
        Assert.True(SignalMath.Rms(x) > 0.01);
    }

    [Fact]
    public void UnknownOnsetIsRejected() =>
        Assert.Throws<ArgumentException>(() => FormantVoice.Render([new Syllable("zz", Vowel.A, 0.1, 0, 0)], Plain, Rate));
}
