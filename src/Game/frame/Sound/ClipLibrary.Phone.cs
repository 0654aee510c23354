/*
 * Registers the ringtones, the dial tones and the page jingles, each as a recipe handed to Add.
 * Ringtones loop and, apart from the classic bell, come from RingTune, which repeats a tune and a
 * rest for at least 12 s. Dial tones and jingles are made per entry of DialerThemes: DialTone and
 * ThemeJingleFor switch on the theme's name, so a new theme needs a case in both.
 */
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Game;

public static partial class ClipLibrary
{
    private static void AddPhoneClips()
    {
        AddRingtones();
        AddDialTones();
        AddThemeJingles();
    }

    // ----- ringtones: each a tune that rings, rests and rings again, 12 s or more, looping seamlessly -----

    private static void AddRingtones()
    {
        Add("Ringtone_Classic", ClipKind.Ringtone, null, true, () =>
        {
            // A toy bell phone: two bell notes trilled, "ring-ring", then a rest.
            var bell = Presets.Bell with { Envelope = Adsr.Percussive(0.002, 0.35, 0.15), FmIndex = 1.1 };
            // Four cycles of 3 s give the 12 s loop. The second burst's last strike comes at 0.55
            // + 0.35 = 0.9 s, which leaves about two seconds of each cycle for ringing out and
            // rest.
            const double cycle = 3.0;
            var b = Stereo(cycle * 4);
            for (int c = 0; c < 4; c++)
                foreach (double burst in new[] { 0.0, 0.55 })
                    for (int k = 0; k < 8; k++)
                    {
                        double t = c * cycle + burst + k * 0.05;
                        // Even strikes play E6 on the left and odd ones G6 on the right, 20 a
                        // second, which makes the trill. Wrap carries any ringing past the end
                        // back to the start.
                        Tone(b, bell, t, 0.03, k % 2 == 0 ? Pitch.Hz("E6") : Pitch.Hz("G6"), 0.5f, pan: k % 2 == 0 ? -0.2f : 0.2f, wrap: true);
                    }
            return b;
        });

        // The name is given twice because RingTune needs it for its seed. The four chords are two
        // a bar for the two bars of tune.
        Add("Ringtone_Marimba", ClipKind.Ringtone, null, true, () =>
            RingTune(120, 4, "Ringtone_Marimba", Presets.Marimba, "C5:0.5 E5 G5 E5 C6:1 G5 | A5:0.5 G5 E5 D5 C5:2",
                Presets.PluckBass, "C3:1 G2 C3 G2 | F2 G2 C3:2", Presets.Ukulele, ["C4 E4 G4", "C4 E4 G4", "F4 A4 C5", "E4 G4 C5"]));

        // The only tune in three-beat bars. It is four bars long, so bars must be passed: with the
        // default of 2 the next round would start over the second half.
        Add("Ringtone_MusicBox", ClipKind.Ringtone, null, true, () =>
            RingTune(132, 3, "Ringtone_MusicBox", Presets.MusicBox, "G5:1 C6 E6 | D6:2 B5:1 | C6:1 G5 E5 | C5:3",
                Presets.Harp, "C3:3 | G2:3 | A2:3 | C3:3", null, null, bars: 4, restBars: 1));

        Add("Ringtone_Xylophone", ClipKind.Ringtone, null, true, () =>
            RingTune(138, 4, "Ringtone_Xylophone", Presets.Xylophone, "E5:0.5 G5 A5 G5 E5 G5 C6:1 | D6:0.5 C6 A5 G5 A5:1 G5:1",
                Presets.PluckBass, "C3:1 E3 G2 C3 | F2 A2 G2 B2", Presets.Marimba, ["C5 E5", "C5 E5", "F4 A4", "G4 B4"]));

        Add("Ringtone_Whistle", ClipKind.Ringtone, null, true, () =>
            RingTune(110, 4, "Ringtone_Whistle", Presets.Whistle, "G5:0.5 A5 G5 E5 ~G5:1 C6:1 | A5:0.5 G5 E5 D5 ~E5:2",
                Presets.Bass, "C3:2 A2:2 | F2:2 G2:2", Presets.Ukulele, ["C4 E4 G4", "A3 C4 E4", "F3 A3 C4", "G3 B3 D4"]));

        Add("Ringtone_Kalimba", ClipKind.Ringtone, null, true, () =>
            RingTune(104, 4, "Ringtone_Kalimba", Presets.Kalimba, "C5:0.5 G5 E5 G5 D5 G5 E5 A5 | G5 E5 C6 G5 E5:2",
                Presets.Kalimba with { Envelope = Adsr.Percussive(0.002, 0.9, 0.2) }, "C4:2 A3:2 | F3:2 G3:2", null, null));

        Add("Ringtone_Bells", ClipKind.Ringtone, null, true, () =>
            RingTune(100, 4, "Ringtone_Bells", Presets.Glockenspiel, "E6:1 C6 D6 G5:1 | G5:1 D6 E6 C6:1",
                Presets.Bell with { Envelope = Adsr.Percussive(0.003, 1.8, 0.5) }, "C4:4 | G3:4", null, null));
    }

    /// <summary>
    /// A ringtone: the tune (two bars by default) over bass and optional chords, then a bar of
    /// rest, played twice and more until at least 12 s; rendered round its own end so it loops.
    /// </summary>
    private static SynthBuffer RingTune(double tempo, int beatsPerBar, string name, Instrument lead, string melody,
        Instrument bass, string bassLine, Instrument? chords, string[]? chordList, int bars = 2, int restBars = 1)
    {
        var seq = new Sequence(tempo, beatsPerBar) { Seed = Seed(name) };
        int round = bars + restBars;
        // Rounds up so that the loop is never shorter than 12 s. At 120 beats a minute a round of
        // three bars lasts 6 s and two suffice; at 138 it lasts 5.22 s, 12 / 5.22 is 2.3, and
        // three rounds give 15.7 s.
        int rounds = (int)Math.Ceiling(12.0 / (seq.BarSeconds * round));
        for (int r = 0; r < rounds; r++)
        {
            // Counted in beats, unlike the loop length below, which is in seconds. The rest needs
            // no notes: the next round simply starts restBars later than the tune ends.
            double at = r * round * beatsPerBar;
            seq.Line(lead, at, melody, 0.8f, 0.15f);
            seq.Line(bass, at, bassLine, 0.65f, -0.15f);
            // Chords are optional, and both the instrument and the list must be present to get
            // them.
            if (chords is not null && chordList is not null)
            {
                double half = beatsPerBar / 2.0;
                for (int c = 0; c < chordList.Length; c++)
                    seq.Chord(chords, at + c * half + 1, half * 0.6, chordList[c], 0.3f, -0.35f, 0.012);
            }
        }
        // Whole rounds, with the closing rest included, so the tune's repeat across the loop point
        // has the same pause as the others.
        double loop = rounds * round * seq.BarSeconds;
        var b = seq.Render(SampleRate, 2, loop);
        Effects.Echo(b, seq.Seconds(0.75), 0.2f, 0.12f, 3500, loop: true, spread: 0.02);
        return b;
    }

    // ----- dial tones: four notes per dialer theme, in the theme's own sound -----

    private static readonly string[] DialNotes = ["C5", "D5", "E5", "G5"];

    private static void AddDialTones()
    {
        foreach (var theme in DialerThemes)
            for (int i = 0; i < DialNotes.Length; i++)
            {
                // Numbers start at 1, so DialTone_Regular_1 plays C5 and DialTone_Regular_4 plays
                // G5.
                string name = $"DialTone_{theme}_{i + 1}";
                // Copied to a local inside the loop because the recipe may run later; capturing i
                // itself would let it see the value left when the loop ended.
                string note = DialNotes[i];
                Add(name, ClipKind.DialTone, theme, false, () => DialTone(theme, note, Seed(name)));
            }
    }

    private static SynthBuffer DialTone(string theme, string note, ulong seed)
    {
        double hz = Pitch.Hz(note);
        var b = Mono(0.8);
        // The cases build their pitches from hz, so the four notes stay distinct in each theme.
        // There is no default: a name without a case returns the buffer as Mono made it.
        switch (theme)
        {
            case "Regular":
                // Two soft sines a fifth apart, the friendly cousin of a key-pad tone.
                var beep = new Instrument { Wave = Wave.Sine, Envelope = new Adsr(0.005, 0.08, 0.5, 0.06) };
                Tone(b, beep, 0, 0.11, hz, 0.6f);
                Tone(b, beep, 0, 0.11, hz * 1.5, 0.4f);
                break;
            case "Blocks":
                Tone(b, Presets.Woodblock with { Envelope = Adsr.Percussive(0.0008, 0.09, 0.04) }, 0, 0.02, hz * 1.5, 0.8f, seed: seed);
                Tone(b, Presets.Xylophone, 0, 0.02, hz, 0.5f, seed: seed + 1);
                break;
            case "Underwater":
                // One bubble rises from 0.6 to 1.5 times the note, then a smaller, higher one
                // follows at 0.09 s.
                Tone(b, Presets.Bubble with { Envelope = Adsr.Percussive(0.002, 0.09, 0.05) }, 0, 0.06, hz * 1.5, 0.8f, hz * 0.6, 0.06);
                Tone(b, Presets.Bubble with { Envelope = Adsr.Percussive(0.002, 0.05, 0.04) }, 0.09, 0.03, hz * 2.2, 0.35f, hz, 0.04);
                break;
            case "Neon":
                // Setting Vibrato to default drops the preset's own, leaving the slide as the only
                // pitch movement in the lead.
                var zap = Presets.SoftLead with { Envelope = new Adsr(0.004, 0.12, 0.2, 0.08), Cutoff = 900, CutoffEnvelope = 3, Vibrato = default };
                // Starts 6% sharp, about a semitone, and settles on the note within 0.05 s.
                Tone(b, zap, 0, 0.12, hz, 0.7f, hz * 1.06, 0.05);
                Tone(b, Presets.Glockenspiel, 0, 0.02, hz * 2, 0.2f);
                // Comes last so that both the zap and the glockenspiel are repeated.
                Effects.Echo(b, 0.09, 0.3f, 0.3f, 3000);
                break;
            case "Garden":
                // A bird's two-part chirp.
                var chirp = new Instrument { Wave = Wave.Sine, Envelope = Adsr.Percussive(0.003, 0.05, 0.03), HighPass = 300 };
                Tone(b, chirp, 0, 0.04, hz * 2, 0.7f, hz * 1.4, 0.035);
                Tone(b, chirp, 0.07, 0.05, hz * 2.5, 0.6f, hz * 1.8, 0.04);
                break;
            case "Unicorn":
                Tone(b, Presets.Glockenspiel, 0, 0.05, hz * 2, 0.6f);
                Tone(b, Presets.Harp, 0.03, 0.2, hz, 0.45f, seed: seed);
                Sparkles(b, 0.05, 0.15, 2, seed, 0.2f);
                break;
        }
        return b;
    }

    // ----- "Number comes <theme>": the jingle the pager plays when a theme page comes in -----

    private static void AddThemeJingles()
    {
        foreach (var theme in DialerThemes)
        {
            // The same string names the clip and seeds its recipe. It is declared inside the loop,
            // so each recipe holds its own.
            string name = JingleName(theme);
            Add(name, ClipKind.ThemeJingle, theme, false, () => ThemeJingleFor(theme, Seed(name)));
        }
    }

    private static SynthBuffer ThemeJingleFor(string theme, ulong seed)
    {
        // At this tempo a beat lasts 0.4 s. Keep that in mind below, where notes on seq are in
        // beats but sounds added to b after rendering are in seconds.
        var seq = new Sequence(150) { Seed = seed };
        SynthBuffer b;
        switch (theme)
        {
            case "Regular":
                seq.Line(Presets.Marimba, 0, "C5:0.5 E5 G5 C6:1.5", 0.8f);
                seq.Chord(Presets.Glockenspiel, 1.5, 0.5, "C6 E6 G6", 0.35f);
                seq.Line(Presets.PluckBass, 0, "C3:1.5 G2:0.5 C3:1", 0.6f);
                b = seq.Render(SampleRate, 2);
                break;
            case "Blocks":
                seq.Line(Presets.Woodblock, 0, "G5:0.5 C6 G5 C6", 0.7f, -0.3f);
                seq.Line(Presets.Xylophone, 2, "C5:0.5 E5 G5 C6:1", 0.8f, 0.2f);
                // The kicks mark the xylophone's first note on beat 2 and its last on 3.5, after
                // three half beats.
                seq.Note(Presets.Kick, 2, 0.1, 50, 0.5f).Note(Presets.Kick, 3.5, 0.1, 50, 0.5f);
                b = seq.Render(SampleRate, 2);
                break;
            case "Underwater":
                seq.Line(Presets.Marimba with { Filter = FilterMode.LowPass, Cutoff = 2000 }, 0.5, "E5:0.5 G5 B5 E6:1.5", 0.7f);
                b = WithTail(seq.Render(SampleRate, 2), 0.5);
                var rnd = new Noise(seed);
                for (int i = 0; i < 7; i++)
                {
                    // Two values are drawn per bubble, pitch first and then pan. All come from one
                    // seeded stream, so adding, removing or swapping a draw changes the bubbles
                    // after it.
                    double f = rnd.Range(500.0, 1300.0);
                    Tone(b, Presets.Bubble, i * 0.09, 0.04, f, 0.45f, f * 0.55, 0.05, (float)rnd.Range(-0.7, 0.7));
                }
                Effects.Echo(b, 0.16, 0.35f, 0.3f, 2200, spread: 0.04);
                break;
            case "Neon":
                var lead = Presets.SoftLead with { Envelope = new Adsr(0.005, 0.15, 0.35, 0.1), CutoffEnvelope = 2.5 };
                seq.Line(lead, 0, "A4:0.5 C5 E5 A5 G5:0.5 E5 A5:1.5", 0.7f, 0.1f);
                seq.Line(Presets.Bass, 0, "A2:2 E2:1 A2:1", 0.6f);
                b = WithTail(seq.Render(SampleRate, 2), 0.6);
                // Half a beat, 0.2 s, so the repeats fall in step with the half-beat notes of the
                // lead.
                Effects.Echo(b, seq.Seconds(0.5), 0.35f, 0.3f, 3000, spread: 0.05);
                break;
            case "Garden":
                seq.Line(Presets.Ocarina, 0, "G5:0.5 A5 B5 D6:1.5", 0.7f, 0.1f);
                seq.Line(Presets.Ukulele, 0, "G3+B3+D4:1 r:0.5 G3+B3+D4:1", 0.4f, -0.3f);
                b = WithTail(seq.Render(SampleRate, 2), 0.25);
                var chirp = new Instrument { Wave = Wave.Sine, Envelope = Adsr.Percussive(0.003, 0.05, 0.03), HighPass = 300 };
                // Placed in seconds: the tune's last note starts at beat 1.5, or 0.6 s, so the
                // three chirps sound over its end.
                foreach (double t in new[] { 0.9, 1.0, 1.15 }) Tone(b, chirp, t, 0.04, 3200, 0.3f, 2300, 0.035, 0.6f);
                break;
            // As the default, this case also catches names not listed above, and it gives b a
            // value on all paths, which C# demands before the return.
            default: // Unicorn
                for (int i = 0; i < 10; i++)
                {
                    int[] up = [72, 74, 76, 79, 81, 84, 86, 88, 91, 96];
                    // Ten notes 0.2 beats (0.08 s) apart run up to beat 1.8, moving from left to
                    // right; the loop count must match the length of up.
                    seq.Note(Presets.Harp, i * 0.2, 1.5, up[i], 0.45f, -0.5f + i * 0.1f);
                }
                seq.Chord(Presets.Bell, 2.2, 0.5, "C6 E6 G6", 0.4f);
                b = WithTail(seq.Render(SampleRate, 2), 0.3);
                Sparkles(b, 0.8, 0.8, 6, seed, 0.3f, stereo: true);
                break;
        }
        return b;
    }
}
