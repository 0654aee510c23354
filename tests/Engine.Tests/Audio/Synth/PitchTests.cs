/*
 * Pins down how note names, MIDI numbers and chord symbols turn into pitches. The tables call
 * Pitch directly and share no state. Malformed notes and unknown chord qualities must throw
 * FormatException, not yield a guess.
 */
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Engine.Tests.Audio.Synth;

public class PitchTests
{
    /// <summary>
    /// The octave number belongs to the letter before accidentals apply, so B#3 is 59 + 1 = 60 and
    /// Cb4 is 60 - 1 = 59.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("c4", 60)]
    [InlineData("C#4", 61)]
    [InlineData("Db4", 61)]
    [InlineData("Bb3", 58)]
    [InlineData("B#3", 60)]
    [InlineData("Cb4", 59)]
    [InlineData("F##2", 43)]
    [InlineData("C-1", 0)]
    [InlineData("G9", 127)]
    [InlineData("60", 60)]
    [InlineData(" E5 ", 76)]
    public void NoteNamesAndNumbers(string note, int midi) => Assert.Equal(midi, Pitch.Midi(note));

    /// <summary>
    /// G#9 is well formed but comes to 128, one above the MIDI range, just like the plain number.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#")]
    [InlineData("G#9")]
    [InlineData("128")]
    [InlineData("Cx4")]
    public void BadNotesAreRejected(string note) => Assert.Throws<FormatException>(() => Pitch.Midi(note));

    /// <summary>
    /// The last argument of Equal is a number of decimals. Fractional notes are allowed: 69.5 is
    /// 440 * 2^(0.5/12).
    /// </summary>
    [Theory]
    [InlineData(69, 440.0)]
    [InlineData(57, 220.0)]
    [InlineData(60, 261.6256)]
    [InlineData(69.5, 452.8930)]
    public void Frequencies(double midi, double hz) => Assert.Equal(hz, Pitch.Hz(midi), 3);

    /// <summary>
    /// The octave places the root, and a slash bass goes below it: C/G at 4 puts G at 55 under C at
    /// 60.
    /// </summary>
    [Theory]
    [InlineData("C", 4, new[] { 60, 64, 67 })]
    [InlineData("Am", 4, new[] { 69, 72, 76 })]
    [InlineData("G7", 3, new[] { 55, 59, 62, 65 })]
    [InlineData("F#m7", 4, new[] { 66, 69, 73, 76 })]
    [InlineData("Bbmaj7", 3, new[] { 58, 62, 65, 69 })]
    [InlineData("Dsus4", 4, new[] { 62, 67, 69 })]
    [InlineData("Bdim", 3, new[] { 59, 62, 65 })]
    [InlineData("C/G", 4, new[] { 55, 60, 64, 67 })]
    public void ChordSymbols(string symbol, int octave, int[] notes) => Assert.Equal(notes, Pitch.Chord(symbol, octave));

    [Fact]
    public void UnknownChordQualityIsRejected() => Assert.Throws<FormatException>(() => Pitch.Chord("Cmaj13"));
}
