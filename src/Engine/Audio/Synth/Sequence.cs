using System.Globalization;

namespace ToyPhone.Engine.Audio.Synth;

/// <summary>
/// A note sequencer: notes and chords placed on beats at a tempo, each with its instrument,
/// rendered together into a buffer. Melodies can be written as text (see <see cref="Line"/>).
/// </summary>
public sealed class Sequence
{
    private readonly List<(Instrument Instrument, NoteEvent Note, float Gain)> _notes = new();

    public Sequence(double tempo, int beatsPerBar = 4)
    {
        if (tempo <= 0) throw new ArgumentOutOfRangeException(nameof(tempo));
        if (beatsPerBar < 1) throw new ArgumentOutOfRangeException(nameof(beatsPerBar));
        Tempo = tempo;
        BeatsPerBar = beatsPerBar;
    }

    /// <summary>Beats per minute.</summary>
    public double Tempo { get; }
    public int BeatsPerBar { get; }
    public double BeatSeconds => 60.0 / Tempo;
    public double BarSeconds => BeatSeconds * BeatsPerBar;
    /// <summary>Seed of the noise of every note (each note varies it by its own time and pitch).</summary>
    public ulong Seed { get; set; }

    public int Count => _notes.Count;
    public IEnumerable<NoteEvent> Notes => _notes.Select(n => n.Note);

    public double Seconds(double beats) => beats * BeatSeconds;

    /// <summary>End of the last note including its release, in seconds.</summary>
    public double EndSeconds => _notes.Count == 0 ? 0 : _notes.Max(n => n.Note.Time + n.Instrument.Envelope.Length(n.Note.Duration));

    /// <summary>Adds a note given in seconds and Hz.</summary>
    public Sequence Add(Instrument instrument, NoteEvent note, float gain = 1f)
    {
        _notes.Add((instrument, note, gain));
        return this;
    }

    /// <summary>Adds a note at a beat, lasting <paramref name="beats"/>, by MIDI number.</summary>
    public Sequence Note(Instrument instrument, double beat, double beats, double midi, float velocity = 0.8f, float pan = 0f)
        => Add(instrument, new NoteEvent(Seconds(beat), Seconds(beats), Pitch.Hz(midi), velocity, pan));

    /// <summary>Adds a note at a beat by name ("C4", "F#5") or MIDI number text.</summary>
    public Sequence Note(Instrument instrument, double beat, double beats, string note, float velocity = 0.8f, float pan = 0f)
        => Note(instrument, beat, beats, Pitch.Midi(note), velocity, pan);

    /// <summary>Adds several notes at once; <paramref name="strum"/> beats between successive notes, low to high.</summary>
    public Sequence Chord(Instrument instrument, double beat, double beats, IEnumerable<int> midi, float velocity = 0.7f, float pan = 0f, double strum = 0)
    {
        int i = 0;
        foreach (var m in midi.OrderBy(m => m))
        {
            Note(instrument, beat + i * strum, beats - i * strum, m, velocity, pan);
            i++;
        }
        return this;
    }

    /// <summary>Adds a chord written as notes ("C4 E4 G4" or "C4+E4+G4") or as a symbol ("Am", "G7:3"); see <see cref="ParseChord"/>.</summary>
    public Sequence Chord(Instrument instrument, double beat, double beats, string chord, float velocity = 0.7f, float pan = 0f, double strum = 0)
        => Chord(instrument, beat, beats, ParseChord(chord), velocity, pan, strum);

    /// <summary>
    /// Adds a melody written as text starting at <paramref name="beat"/> and returns the beat after it.
    /// Tokens are separated by spaces: <c>pitch[:beats][@velocity]</c>, where pitch is a note name
    /// ("E5", "Bb4"), a MIDI number, "r" for a rest, or notes joined with "+" for a chord
    /// ("C4+E4+G4"). A token without a length keeps the previous length (1 beat at first).
    /// A "~" before a pitch slides into it from the previous note. <paramref name="legato"/> is
    /// the part of each length that the key is held.
    /// </summary>
    public double Line(Instrument instrument, double beat, string notation, float velocity = 0.8f, float pan = 0f,
        double legato = 0.9, int transpose = 0)
    {
        double length = 1;
        double? lastHz = null;
        foreach (var raw in notation.Split((char[])[' ', '\t', '\n', '\r', '|', ','], StringSplitOptions.RemoveEmptyEntries))
        {
            var token = raw;
            float vel = velocity;
            int at = token.IndexOf('@');
            if (at >= 0)
            {
                vel = float.Parse(token[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture);
                token = token[..at];
            }
            int colon = token.IndexOf(':');
            if (colon >= 0)
            {
                length = ParseBeats(token[(colon + 1)..], raw);
                token = token[..colon];
            }
            bool slide = token.StartsWith('~');
            if (slide) token = token[1..];
            if (token is "r" or "R" or "-")
            {
                beat += length;
                lastHz = null;
                continue;
            }
            foreach (var part in token.Split('+', StringSplitOptions.RemoveEmptyEntries))
            {
                double hz = Pitch.Hz(Pitch.Midi(part) + transpose);
                var note = new NoteEvent(Seconds(beat), Seconds(length * legato), hz, vel, pan);
                if (slide && lastHz is double from) note = note with { Glide = new Glide(from, Math.Min(0.08, Seconds(length) * 0.4)) };
                Add(instrument, note);
                lastHz = hz;
            }
            beat += length;
        }
        return beat;
    }

    private static double ParseBeats(string text, string token)
    {
        int slash = text.IndexOf('/');
        if (slash > 0)
        {
            double a = double.Parse(text[..slash], CultureInfo.InvariantCulture);
            double b = double.Parse(text[(slash + 1)..], CultureInfo.InvariantCulture);
            return a / b;
        }
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || v <= 0)
            throw new FormatException($"Bad length in note \"{token}\".");
        return v;
    }

    /// <summary>
    /// Notes of a chord text: "C4 E4 G4", "C4+E4+G4", a symbol with its octave "G7:3", or a symbol
    /// without digits ("Am", "Fmaj") in octave 4. A lone note name ("G7") is that one note.
    /// </summary>
    public static int[] ParseChord(string chord)
    {
        var parts = chord.Split((char[])[' ', '+'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 1)
        {
            var p = parts[0];
            int colon = p.IndexOf(':');
            if (colon > 0) return Pitch.Chord(p[..colon], int.Parse(p[(colon + 1)..], CultureInfo.InvariantCulture));
            if (!char.IsDigit(p[^1])) return Pitch.Chord(p);
        }
        return parts.Select(Pitch.Midi).ToArray();
    }

    /// <summary>
    /// Renders every note into <paramref name="target"/>, shifted by <paramref name="atSeconds"/>.
    /// With <paramref name="wrap"/> notes ringing past the end continue at the start (loops).
    /// </summary>
    public void RenderInto(SynthBuffer target, double atSeconds = 0, float gain = 1f, bool wrap = false)
    {
        // Notes are rendered in parallel a batch at a time and mixed in their own order, so the
        // result does not depend on the number of threads.
        const int Batch = 48;
        var rendered = new float[Batch][];
        for (int start = 0; start < _notes.Count; start += Batch)
        {
            int count = Math.Min(Batch, _notes.Count - start);
            Parallel.For(0, count, k =>
            {
                var (instrument, note, _) = _notes[start + k];
                rendered[k] = instrument.Render(note, target.SampleRate, Noise.Mix(Seed, (ulong)(start + k)));
            });
            for (int k = 0; k < count; k++)
            {
                var (_, note, g) = _notes[start + k];
                target.Mix(rendered[k], target.FrameAt(note.Time + atSeconds), gain * g, note.Pan, wrap);
                rendered[k] = null!;
            }
        }
    }

    /// <summary>
    /// Renders into a new buffer. With <paramref name="loopSeconds"/> the buffer is exactly that
    /// long and seamless when looped; otherwise it ends with the last release.
    /// </summary>
    public SynthBuffer Render(int sampleRate, int channels = 1, double? loopSeconds = null)
    {
        var buffer = SynthBuffer.OfSeconds(loopSeconds ?? EndSeconds, sampleRate, channels);
        RenderInto(buffer, 0, 1f, wrap: loopSeconds is not null);
        return buffer;
    }
}
