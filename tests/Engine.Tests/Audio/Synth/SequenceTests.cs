using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Engine.Tests.Audio.Synth;

public class SequenceTests
{
    private const int Rate = 48000;

    [Fact]
    public void LineReadsNotesRestsChordsAndLengths()
    {
        var seq = new Sequence(120); // half a second a beat
        double end = seq.Line(Presets.Marimba, 1, "C4:2 E4 r:0.5 G4+C5@0.5 60:1/4", 0.8f, legato: 1);
        Assert.Equal(6.25, end, 6); // the rest set the running length to half a beat
        var notes = seq.Notes.ToList();
        Assert.Equal(5, notes.Count);
        Assert.Equal((0.5, 1.0, 261.626), (notes[0].Time, notes[0].Duration, Math.Round(notes[0].Frequency, 3)));
        Assert.Equal((1.5, 1.0), (notes[1].Time, notes[1].Duration)); // E4 keeps the length 2
        Assert.Equal(2.75, notes[2].Time, 6);                          // after a half-beat rest
        Assert.Equal(notes[2].Time, notes[3].Time);                    // chord notes sound together
        Assert.Equal(0.5f, notes[3].Velocity);
        Assert.Equal(392.0, notes[2].Frequency, 1);
        Assert.Equal(0.125, notes[4].Duration, 6);
    }

    [Fact]
    public void SlideGlidesFromThePreviousNote()
    {
        var seq = new Sequence(60);
        seq.Line(Presets.Whistle, 0, "C5 ~G5");
        var g = seq.Notes.Last().Glide;
        Assert.True(g.IsOn);
        Assert.Equal(Pitch.Hz("C5"), g.FromHz, 6);
    }

    [Theory]
    [InlineData("C4:x")]
    [InlineData("C4:0")]
    [InlineData("Q4")]
    public void BadNotationIsRejected(string line) =>
        Assert.Throws<FormatException>(() => new Sequence(100).Line(Presets.Marimba, 0, line));

    [Fact]
    public void ChordsBySymbolAndByNotes()
    {
        Assert.Equal(new[] { 57, 60, 64 }, Sequence.ParseChord("Am:3"));
        Assert.Equal(new[] { 60, 64, 67 }, Sequence.ParseChord("C4+E4+G4"));
        Assert.Equal(new[] { 67, 71, 74, 77 }, Sequence.ParseChord("G7:4"));
        Assert.Equal(new[] { 103 }, Sequence.ParseChord("G7"));
        Assert.Equal(new[] { 65, 69, 72 }, Sequence.ParseChord("F"));
        var seq = new Sequence(100).Chord(Presets.Pad, 0, 4, "C4 E4 G4", strum: 0.1);
        Assert.Equal(new[] { 0.0, 0.06, 0.12 }, seq.Notes.Select(n => Math.Round(n.Time, 6)));
    }

    /// <summary>A loop with notes ringing over its end, rendered with and without wrapping.</summary>
    private static Sequence LoopFixture(int repeats, double loopBeats)
    {
        var seq = new Sequence(120) { Seed = 11 };
        for (int r = 0; r < repeats; r++)
        {
            double at = r * loopBeats;
            seq.Line(Presets.Bell, at, "C5:1 E5 G5 C6:1", 0.8f);
            seq.Note(Presets.Pad, at + 2, 2.5, "A3", 0.6f);   // held across the loop's end
            seq.Note(Presets.Marimba, at + 3.75, 0.1, "E6", 0.7f); // struck right before the seam
        }
        return seq;
    }

    [Fact]
    public void LoopRenderEqualsTheSteadyStateOfRepeating()
    {
        const double beats = 4;
        var loop = LoopFixture(1, beats).Render(Rate, 1, loopSeconds: 2.0);
        // The same loop played three times in a row: its middle pass is what a looping source plays.
        var linear = LoopFixture(3, beats);
        var full = SynthBuffer.OfSeconds(6.0, Rate);
        linear.RenderInto(full);
        int n = loop.Frames;
        double diff = 0, energy = 0;
        for (int i = 0; i < n; i++)
        {
            double a = loop.Left[i], b = full.Left[n + i];
            diff += (a - b) * (a - b);
            energy += b * b;
        }
        Assert.True(diff / energy < 1e-8, $"loop differs from the repeated render by {diff / energy:P2}");
        double seam = Math.Abs(loop.Left[n - 1] - loop.Left[0]);
        double typical = Enumerable.Range(1, n - 1).Max(i => Math.Abs(loop.Left[i] - loop.Left[i - 1]));
        Assert.True(seam <= typical, $"seam step {seam} against largest inner step {typical}");
        Assert.True(Math.Abs(loop.Left[0]) > 1e-3, "the held pad must still sound at the loop's start");
    }

    [Fact]
    public void EchoOfALoopWrapsRoundItsSeam()
    {
        var b = new SynthBuffer(Rate, Rate);
        b.Left[Rate - 100] = 1f; // an impulse just before the end
        Effects.Echo(b, 0.25, 0.5f, 1f, damping: 0, loop: true);
        int d = Rate / 4;
        // Echoes land 0.25 s, 0.5 s, ... later, wrapped to the start; as the loop repeats, every
        // fourth echo comes round to the same place again, so each tap is the sum of a series.
        double round = 1 / (1 - Math.Pow(0.5, 4));
        Assert.Equal(round, b.Left[d - 100], 4);
        Assert.Equal(0.5 * round, b.Left[2 * d - 100], 4);
        Assert.Equal(0.25 * round, b.Left[3 * d - 100], 4);
        Assert.Equal(1 + 0.125 * round, b.Left[Rate - 100], 4);
    }

    [Fact]
    public void EchoRepeatsDecayByTheFeedback()
    {
        var b = new SynthBuffer(Rate, Rate);
        b.Left[0] = 1f;
        Effects.Echo(b, 0.1, 0.5f, 0.5f, damping: 0);
        int d = Rate / 10;
        Assert.Equal(1f, b.Left[0]);
        Assert.Equal(0.5f, b.Left[d], 5);
        Assert.Equal(0.25f, b.Left[2 * d], 5);
        Assert.Equal(0.125f, b.Left[3 * d], 5);
        Assert.Equal(0f, b.Left[d / 2]);
    }
}
