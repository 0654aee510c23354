/*
 * Makes the speech and music that Maker mixes. Say runs a speech program and then sox, keeps the
 * result in the scratch folder under a hashed name, and returns trimmed and levelled samples.
 * Music writes bass, chords, drums and tune into a Sequence counted in beats, renders it into a
 * buffer counted in seconds, and has Hum lay sung syllables over it. Seed turns a title into the
 * repeatable number given to both the sequence and the syllables.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using ToyPhone.Engine;
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.MakeVideos;

/// <summary>The friends' speaking voices, as the app's voice packs give them (Debian's speech programs at tool time).</summary>
internal static class Voices
{
    /// <summary>
    /// Cents shift the pitch, 100 to a semitone, and a tempo above 1 speaks faster. The key is the
    /// speaker's name in the script; a name not listed here makes Say throw.
    /// </summary>
    public static readonly Dictionary<string, (string Engine, string Voice, int Cents, double Tempo)> Of = new()
    {
        ["Morrik"] = ("festival", "kal_diphone", 0, 0.95),
        ["Pellu"] = ("flite", "awb", 0, 1.05),
        ["Tovik"] = ("flite", "kal16", 0, 1.1),
        ["Nimsa"] = ("festival", "cmu_us_slt_arctic_hts", 0, 1.05),
        ["Narrator"] = ("festival", "cmu_us_slt_arctic_hts", -100, 0.92),
    };
}

/// <summary>Speech and music at the videos' sample rate, mono floats.</summary>
internal sealed class SoundMaker(string scratch, int rate)
{
    public int Rate => rate;

    /// <summary>A spoken line, trimmed of silence at both ends and brought to an even loudness.</summary>
    public float[] Say(string speaker, string text)
    {
        var (engine, voice, cents, tempo) = Voices.Of[speaker];
        // The key covers the voice settings, rate and text, so changing one of them makes a new
        // file. The sox options are not part of it: after altering them, empty the scratch folder
        // or old files will still be used.
        string key = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes($"{engine}|{voice}|{cents}|{tempo}|{rate}|{text}")))[..16];
        string raw = Path.Combine(scratch, key + ".raw.wav"), mid = Path.Combine(scratch, key + ".wav");
        if (!File.Exists(mid))
        {
            if (engine == "flite") Run("flite", ["-voice", voice, "-t", text, "-o", raw]);
            else Run("text2wave", ["-eval", $"(voice_{voice})", "-o", raw], Encoding.UTF8.GetBytes(text + "\n"));
            var sox = new List<string> { "-D", raw, "-b", "16", "-c", "1", mid + ".tmp.wav" };
            if (cents != 0) sox.AddRange(["pitch", cents.ToString(CultureInfo.InvariantCulture)]);
            if (tempo != 1) sox.AddRange(["tempo", "-s", tempo.ToString("0.###", CultureInfo.InvariantCulture)]);
            sox.AddRange(["rate", "-v", rate.ToString(CultureInfo.InvariantCulture)]);
            Run("sox", sox);
            // The finished file gets its real name only now, so a run broken off inside sox does
            // not leave half a file that the next run would take for a cached line.
            File.Move(mid + ".tmp.wav", mid, true);
            File.Delete(raw);
        }
        var samples = Wav.ReadFile(mid).GetSamples();
        // Samples below 0.01 count as silence, measured before the gain is applied. A line that is
        // quiet throughout ends with a equal to b and returns an empty array.
        int a = 0, b = samples.Length;
        while (a < b && MathF.Abs(samples[a]) < 0.01f) a++;
        while (b > a && MathF.Abs(samples[b - 1]) < 0.01f) b--;
        var s = samples[a..b];
        float peak = s.Length == 0 ? 1 : s.Max(MathF.Abs);
        // Brings the peak to 0.8: a peak of 0.4 gives a gain of 2. An empty line uses a peak of 1,
        // because Max would throw on it.
        float gain = 0.8f / Math.Max(peak, 1e-3f);
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
        return s;
    }

    public static void Run(string program, IEnumerable<string> arguments, byte[]? input = null)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var x in arguments) psi.ArgumentList.Add(x);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start");
        if (input is not null) p.StandardInput.BaseStream.Write(input);
        // Closing the input marks the end of the text for a program that reads it there.
        p.StandardInput.Close();
        // Both outputs are drained during the wait; a full pipe would otherwise block the program
        // until the time limit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException($"{program} took too long"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} failed ({p.ExitCode}): {stderr.Result.Trim()}");
        _ = stdout.Result;
    }

    /// <summary>
    /// The song's music: a bass and chord bed, light drums (claps for the clapping songs), the
    /// tune on a bright instrument and hummed "la"s of the tune by a small toy voice.
    /// </summary>
    public SynthBuffer Music(Song song, double seconds)
    {
        var seq = new Sequence(song.Tempo) { Seed = Seed(song.Title) };
        double bars = seconds / seq.BarSeconds;
        int phraseBars = song.Chords.Length;
        var lead = song.Lead switch
        {
            "marimba" => Presets.Marimba,
            "xylophone" => Presets.Xylophone,
            "glockenspiel" => Presets.Glockenspiel,
            "ocarina" => Presets.Ocarina,
            "kalimba" => Presets.Kalimba,
            "musicbox" => Presets.MusicBox,
            _ => Presets.Ukulele,
        };
        // Only whole bars are filled. Times are in beats, four to a bar, and the chords repeat
        // from the first once the phrase is over.
        for (int bar = 0; bar + 1 <= bars; bar++)
        {
            double at = bar * 4;
            string chord = song.Chords[bar % phraseBars];
            int root = Pitch.Root(chord, 2);
            // Lifts very low roots by an octave: 36 becomes 48, while 40 stays. The second bass
            // note is seven semitones up, a fifth.
            if (root < 40) root += 12;
            seq.Note(Presets.PluckBass, at, 0.9, root, 0.55f).Note(Presets.PluckBass, at + 2, 0.9, root + 7, 0.45f);
            seq.Chord(Presets.Pad, at, 3.8, Pitch.Chord(chord, 4), 0.16f);
            for (int k = 0; k < 4; k++)
            {
                seq.Note(Presets.Shaker, at + k + 0.5, 0.1, 80, 0.18f);
                if (k % 2 == 1) seq.Note(song.Claps ? Presets.Clap : Presets.Snare, at + k, 0.1, 200, song.Claps ? 0.45f : 0.2f);
                else seq.Note(Presets.Kick, at + k, 0.1, 50, 0.35f);
            }
        }
        // The tune from the second bar, once per phrase, until the music ends.
        int phraseBeats = phraseBars * 4;
        var voiceLine = new List<(double Beat, double Beats, int Midi)>();
        // Only whole phrases are placed. With four chords (16 beats) in 11 bars (44 beats), the
        // tune starts at beats 4 and 20; a third at 36 would end at 52 and is dropped. The small
        // allowance absorbs rounding in the bar count.
        for (double start = 4; start + phraseBeats <= bars * 4 + 1e-6; start += phraseBeats)
        {
            seq.Line(lead, start, song.Melody, 0.6f, 0.1f);
            foreach (var (b, l, m) in Notes(song.Melody)) voiceLine.Add((start + b, l, m));
        }
        var buffer = SynthBuffer.OfSeconds(seconds, rate);
        seq.RenderInto(buffer);
        Hum(buffer, seq, voiceLine, song);
        // Comes last so that the hum fades together with the instruments.
        buffer.FadeOut(0.8);
        return buffer;
    }

    /// <summary>The tune as syllables of a toy voice ("la", "da", "loo").</summary>
    private void Hum(SynthBuffer buffer, Sequence seq, List<(double Beat, double Beats, int Midi)> notes, Song song)
    {
        var style = new VoiceStyle { BaseHz = Pitch.Hz(60), FormantScale = 1.25, RobotMix = 0.05, Breath = 0.03f, Vibrato = new Vibrato(5.5, 18, 0.2, 0.1) };
        string[] onsets = ["l", "d", "l", "n"];
        int i = 0;
        foreach (var (beat, beats, midi) in notes)
        {
            // Pitch is given in semitones from the style's base, note 60, and an octave down: note
            // 76 becomes 4. Sounding for 0.9 of the length leaves a gap between syllables.
            var syl = new Syllable(onsets[i % onsets.Length], i % 3 == 2 ? Vowel.U : Vowel.A, seq.Seconds(beats) * 0.9, midi - 60 - 12, midi - 60 - 12);
            var s = FormantVoice.Render([syl], style, rate, Seed(song.Title) + (ulong)i);
            buffer.Mix(s, seq.Seconds(beat), 0.22f);
            i++;
        }
    }

    /// <summary>The notes of a melody line (beat, length, MIDI), rests left out.</summary>
    private static IEnumerable<(double, double, int)> Notes(string notation)
    {
        // A length holds until another is given, and bar lines only separate. "C5 D5:2 E5" gives
        // starts 0, 1, 3 and lengths 1, 2, 2. A rest "r" still moves the beat on, and of notes
        // joined by "+" only the first is sung.
        double beat = 0, length = 1;
        foreach (var raw in notation.Split((char[])[' ', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var token = raw;
            int colon = token.IndexOf(':');
            if (colon >= 0)
            {
                length = double.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
                token = token[..colon];
            }
            if (token != "r") yield return (beat, length, Pitch.Midi(token.Split('+')[0]));
            beat += length;
        }
    }

    /// <summary>
    /// Folds the UTF-8 bytes into 64 bits. string.GetHashCode would differ between runs, and
    /// changing this arithmetic would change the rendered media.
    /// </summary>
    public static ulong Seed(string text)
    {
        ulong h = 1469598103934665603;
        foreach (var b in Encoding.UTF8.GetBytes(text)) { h ^= b; h *= 1099511628211; }
        return h;
    }
}
