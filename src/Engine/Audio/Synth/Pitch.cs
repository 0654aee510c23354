using System.Globalization;

namespace ToyPhone.Engine.Audio.Synth;

/// <summary>Note names, MIDI numbers and frequencies (A4 = MIDI 69 = 440 Hz, C4 = 60).</summary>
public static class Pitch
{
    private static readonly int[] LetterSemitone = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>Frequency of a MIDI note number (fractional numbers bend between notes).</summary>
    public static double Hz(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);

    /// <summary>Frequency of a note written as a name ("C4", "F#5", "Bb3") or a MIDI number ("60").</summary>
    public static double Hz(string note) => Hz(Midi(note));

    /// <summary>MIDI number of a note name such as "C4", "F#5", "Eb2", "C-1", or of a plain number.</summary>
    public static int Midi(string note)
    {
        ArgumentNullException.ThrowIfNull(note);
        var s = note.Trim();
        if (s.Length == 0) throw new FormatException("Empty note name.");
        if (char.IsDigit(s[0]))
        {
            if (int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n <= 127) return n;
            throw new FormatException($"Note number \"{note}\" is not a MIDI number 0..127.");
        }
        int letter = char.ToUpperInvariant(s[0]) - 'A';
        if (letter < 0 || letter > 6) throw new FormatException($"Note \"{note}\" does not start with a letter A..G.");
        int i = 1, shift = 0;
        while (i < s.Length && (s[i] == '#' || s[i] == 'b'))
        {
            shift += s[i] == '#' ? 1 : -1;
            i++;
        }
        if (!int.TryParse(s.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"Note \"{note}\" has no octave number (write e.g. \"C4\").");
        int midi = (octave + 1) * 12 + LetterSemitone[letter] + shift;
        if (midi < 0 || midi > 127) throw new FormatException($"Note \"{note}\" is outside the MIDI range.");
        return midi;
    }

    /// <summary>
    /// The notes of a chord symbol with its root in the given octave: "C", "Am", "G7", "Fmaj7",
    /// "Dm7", "Csus2", "Gsus4", "Bdim", "Eaug", "C6", "Am/E" (slash: that bass note below).
    /// </summary>
    public static int[] Chord(string symbol, int octave = 4)
    {
        ArgumentNullException.ThrowIfNull(symbol);
        var s = symbol.Trim();
        string? bass = null;
        int slash = s.IndexOf('/');
        if (slash > 0)
        {
            bass = s[(slash + 1)..];
            s = s[..slash];
        }
        if (s.Length == 0) throw new FormatException("Empty chord symbol.");
        int letter = char.ToUpperInvariant(s[0]) - 'A';
        if (letter < 0 || letter > 6) throw new FormatException($"Chord \"{symbol}\" does not start with a letter A..G.");
        int i = 1, shift = 0;
        if (i < s.Length && (s[i] == '#' || s[i] == 'b')) { shift = s[i] == '#' ? 1 : -1; i++; }
        int root = (octave + 1) * 12 + LetterSemitone[letter] + shift;
        int[] intervals = s[i..] switch
        {
            "" or "maj" => [0, 4, 7],
            "m" or "min" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "m7" => [0, 3, 7, 10],
            "6" => [0, 4, 7, 9],
            "m6" => [0, 3, 7, 9],
            "sus2" => [0, 2, 7],
            "sus4" => [0, 5, 7],
            "dim" => [0, 3, 6],
            "aug" => [0, 4, 8],
            "add9" => [0, 4, 7, 14],
            _ => throw new FormatException($"Chord \"{symbol}\" has an unknown quality \"{s[i..]}\"."),
        };
        var notes = intervals.Select(iv => root + iv).ToList();
        if (bass is not null)
        {
            int b = Midi(bass + octave.ToString(CultureInfo.InvariantCulture));
            while (b >= root) b -= 12;
            notes.Insert(0, b);
        }
        return notes.ToArray();
    }

    /// <summary>Root note of a chord symbol in the given octave ("Am" in octave 2 is A2).</summary>
    public static int Root(string symbol, int octave)
    {
        var s = symbol.Trim();
        int slash = s.IndexOf('/');
        if (slash > 0) s = s[..slash];
        int len = s.Length > 1 && (s[1] == '#' || s[1] == 'b') ? 2 : 1;
        return Midi(s[..len] + octave.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Frequency ratio of an interval in cents.</summary>
    public static double Cents(double cents) => Math.Pow(2.0, cents / 1200.0);
}
