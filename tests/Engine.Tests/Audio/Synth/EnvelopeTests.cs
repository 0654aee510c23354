/*
 * Checks that Adsr levels, and the notes Instrument renders with them, begin and end in silence
 * without jumps that would click. The Shapes table feeds both envelope tests with ordinary and
 * extreme settings, such as zero attack, zero release and a zero-length gate. The last test
 * renders a short note for each Wave value and checks the samples themselves.
 */
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Engine.Tests.Audio.Synth;

public class EnvelopeTests
{
    public static TheoryData<double, double, double, double, double> Shapes => new()
    {
        // attack, decay, sustain, release, gate
        { 0.01, 0.1, 0.7, 0.2, 0.5 },
        { 0.3, 0.2, 0.5, 0.4, 0.1 },   // released during the attack
        { 0.002, 0.3, 0.0, 0.05, 1.0 }, // percussive
        { 0.0, 0.0, 1.0, 0.0, 0.2 },   // no attack, no release given
        { 0.05, 0.0, 0.8, 1.5, 0.0 },  // zero-length gate
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void StartsAtZeroAndEndsAtExactlyZero(double a, double d, double s, double r, double gate)
    {
        var env = new Adsr(a, d, s, r);
        Assert.Equal(0, env.Level(0, gate));
        double end = env.Length(gate);
        Assert.Equal(0, env.Level(end, gate));
        Assert.Equal(0, env.Level(end + 1, gate));
        // A tenth of a millisecond before the end the level must be under 0.01, so the final zero
        // is not a hard cut.
        Assert.True(env.Level(end - 1e-4, gate) < 0.01, "the release approaches zero smoothly");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void LevelNeverJumps(double a, double d, double s, double r, double gate)
    {
        var env = new Adsr(a, d, s, r);
        // Sample at 48 kHz: no step larger than a fast but audible-click-free slope allows.
        double step = 1 / 48000.0, prev = 0, worst = 0;
        // Starts one step in, since prev already holds the zero level at time 0, and runs 0.01 s
        // past the end to catch a jump there.
        for (double t = step; t < env.Length(gate) + 0.01; t += step)
        {
            double v = env.Level(t, gate);
            Assert.InRange(v, 0, 1);
            worst = Math.Max(worst, Math.Abs(v - prev));
            prev = v;
        }
        // At under 0.05 a sample, a full swing from 0 to 1 needs more than 20 samples, about 0.4
        // ms. The shape with zero attack and release must therefore still ramp.
        Assert.True(worst < 0.05, $"largest step {worst}");
    }

    [Fact]
    public void RenderedNoteStartsAndEndsSilent()
    {
        foreach (Wave wave in Enum.GetValues<Wave>())
        {
            // Wave.None gets a full noise mix, so the RMS check below has a signal to measure.
            var inst = new Instrument { Wave = wave, NoiseMix = wave == Wave.None ? 1f : 0.2f, Envelope = new Adsr(0.005, 0.1, 0.6, 0.05) };
            var s = inst.Render(new NoteEvent(0, 0.2, 440), 48000, seed: 7);
            Assert.Equal(0f, s[0]);
            Assert.Equal(0f, s[^1]);
            Assert.True(Math.Abs(s[^2]) < 1e-3, $"{wave}: sample before the end is {s[^2]}");
            Assert.All(s, v => Assert.True(float.IsFinite(v)));
            Assert.True(SignalMath.Rms(s) > 0.01, $"{wave} makes a sound");
        }
    }
}
