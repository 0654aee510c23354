/*
 * Registers two looping tunes and six one-shot jingles and cheers, and composes them in stereo.
 * Tunes are written in beats on a Sequence, which turns them into samples; effects added
 * afterwards, such as Whoosh, Sparkles and Echo, take seconds, so beat positions go through
 * Seconds first where they must line up. The loops are rendered to an exact number of bars with
 * their echo looped too, while the sequenced jingles get extra room at the end through WithTail.
 * Cheer uses no Sequence and places voices and notes straight into a buffer.
 */
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Game;

public static partial class ClipLibrary
{
    private static void AddMusic()
    {
        // The two entries that pass true are the ones whose renderers fold their sound round the
        // end; the jingles fade into a tail and would leave a gap if looped.
        Add("MainScreenMusic", ClipKind.Music, "MainScreenMusic", true, HomeMusic);
        Add("GamePlayMusic", ClipKind.Music, "GamePlayMusic", true, GamePlayMusic);
        Add("StampCollecttMusic", ClipKind.Music, "StampCollecttMusic", false, StampJingle);
        Add("ToyStickerCollecttMusic", ClipKind.Music, "ToyStickerCollecttMusic", false, StickerJingle);
        Add("GoodJobMusic", ClipKind.Music, "GoodJobMusic", false, GoodJobJingle);
        Add("LevelCompleted", ClipKind.Music, "LevelCompleted", false, LevelCompletedJingle);
        // Cheer needs an argument, so a lambda binds it; both cheers share one method and differ
        // by this flag.
        Add("Yeah", ClipKind.Music, "Yeah", false, () => Cheer(false));
        Add("Wuhaa", ClipKind.Music, "Wuhaa", false, () => Cheer(true));
    }

    /// <summary>Bass pattern for one chord: root, root, fifth, root over <paramref name="beats"/> (4 or 2).</summary>
    private static void BassFor(Sequence seq, Instrument bass, double beat, double beats, string chord, float velocity, bool longNotes = false)
    {
        int root = Pitch.Root(chord, 2);
        // Lifts low roots by an octave to keep the bass audible and in a narrow range: 36 becomes
        // 48, while 43 stays.
        if (root < 40) root += 12;
        int fifth = root + 7;
        if (longNotes)
        {
            // Two notes fill half the span each, cut to 95% so they don't touch: over 4 beats, 1.9
            // beats at 0 and at 2. The fifth goes an octave down unless that falls below 36: root
            // 45 gives 52 and then 40, but root 40 gives 47, which stays because 35 is too low.
            seq.Note(bass, beat, beats * 0.5 * 0.95, root, velocity).Note(bass, beat + beats * 0.5, beats * 0.5 * 0.95, fifth - 12 >= 36 ? fifth - 12 : fifth, velocity * 0.9f);
            return;
        }
        // A full bar gets onsets at 0, 1.5, 2 and 3, ending on the root an octave up. A shorter
        // span takes the other branch, whose two notes fill exactly two beats, as for each half of
        // a split bar.
        if (beats >= 4)
        {
            seq.Note(bass, beat, 1.35, root, velocity)
               .Note(bass, beat + 1.5, 0.4, root, velocity * 0.7f)
               .Note(bass, beat + 2, 0.9, fifth, velocity * 0.85f)
               .Note(bass, beat + 3, 0.9, root + 12, velocity * 0.75f);
        }
        else
        {
            seq.Note(bass, beat, 0.9, root, velocity).Note(bass, beat + 1, 0.9, fifth, velocity * 0.85f);
        }
    }

    /// <summary>
    /// The home screen's tune: 28 bars at 100 beats a minute (67.2 s), C major, in four sections
    /// (A: marimba tune; B: ocarina with music-box arpeggios; A again, fuller; a calm bridge that
    /// leads back to the start). Rendered round its end, echoes included, so the loop has no seam.
    /// </summary>
    private static SynthBuffer HomeMusic()
    {
        const double tempo = 100;
        // One entry is one bar, and "|" splits a bar evenly between chords, so "Dm|G" gives each
        // two beats. The section lengths of 8, 8, 8 and 4 bars must add up to the 28 used for the
        // loop.
        string[] a = ["C", "Am", "F", "G", "C", "Am", "Dm|G", "C"];
        string[] bSec = ["F", "G", "Em", "Am", "F", "G", "Am", "G"];
        string[] bridge = ["Am", "F", "Dm", "G"];
        // A note without a length keeps the last one given, so the first bar counts 0.5 + 0.5 + 1
        // + 0.5 + 0.5 + 1 = 4 beats. Keep each bar at four beats, or the tune drifts away from the
        // chords, which are placed by bar number.
        string melodyA =
            "C5:0.5 E5 G5:1 A5:0.5 G5 E5:1 | A4:0.5 C5 E5:1 D5:0.5 C5 A4:1 | F5:1 E5:0.5 D5 C5:1 A4:1 | B4:0.5 C5 D5:1 G5:2 |" +
            "C5:0.5 E5 G5:1 A5:0.5 G5 E5:1 | A5:0.5 G5 E5:1 C5:0.5 D5 E5:1 | F5:1 E5:0.5 D5 D5:1 B4:1 | C5:3 r:1";
        string melodyB =
            "A5:1.5 G5:0.5 F5:1 A5:1 | G5:1.5 F5:0.5 D5:1 G5:1 | E5:1 G5 B5 G5 | A5:1.5 G5:0.5 E5:2 |" +
            "F5:1 A5 C6:1.5 A5:0.5 | B5:1 G5 D5 G5 | C6:1.5 B5:0.5 A5:1 E5:1 | G5:2 F5:1 D5:1";
        string melodyC = "E5:2 A5:2 | A5:1 G5 F5:2 | D5:1 F5 A5:2 | G5:2 D5:1 B4:1";

        // Two sequences share the tempo but render to separate buffers, so that only what goes
        // into fx is echoed. The offset of 1 keeps their seeds apart.
        var dry = new Sequence(tempo) { Seed = Seed("MainScreenMusic") };
        var fx = new Sequence(tempo) { Seed = Seed("MainScreenMusic") + 1 };
        var ocarina = Presets.Ocarina with { Gain = 0.75f };
        var pad = Presets.Pad;
        var box = Presets.MusicBox with { Envelope = Adsr.Percussive(0.002, 0.6, 0.2) };

        // Melodies (on the echo bus).
        fx.Line(Presets.Marimba, 0, melodyA, 0.8f, 0.05f);
        fx.Line(ocarina, 32, melodyB, 0.7f, 0.05f, legato: 0.92);
        fx.Line(Presets.Marimba, 64, melodyA, 0.8f, 0.05f);
        // The return of the tune is thickened by quiet copies an octave below and, on the next
        // line, an octave above, panned to opposite sides of the marimba.
        fx.Line(ocarina, 64, melodyA, 0.32f, -0.05f, legato: 0.85, transpose: -12);
        fx.Line(Presets.Glockenspiel, 64, melodyA, 0.18f, 0.3f, transpose: 12);
        fx.Line(Presets.Bell, 96, melodyC, 0.5f, 0.1f);
        fx.Line(ocarina, 96, melodyC, 0.25f, -0.1f, legato: 0.95, transpose: -12);

        // Lays down the accompaniment for a run of bars; the flags choose the layers, while bass,
        // shaker and a kick on the first beat play in all sections.
        void Section(string[] chords, double startBeat, bool strums, bool pads, bool arps, bool snare, bool kicks, float bassVel, bool longBass = false)
        {
            for (int bar = 0; bar < chords.Length; bar++)
            {
                double at = startBeat + bar * 4;
                var parts = chords[bar].Split('|');
                // Beats per chord: 4 for a bar with one chord, 2 for a bar with two.
                double each = 4.0 / parts.Length;
                for (int p = 0; p < parts.Length; p++)
                {
                    string ch = parts[p];
                    double t = at + p * each;
                    BassFor(dry, Presets.Bass, t, each, ch, bassVel, longBass);
                    var tones = Pitch.Chord(ch, 4);
                    // Starting at 1 and stepping by 2 puts strums on beats 1 and 3 of a whole bar.
                    // In a split bar each half gets one strum, which lands on the same two beats.
                    if (strums)
                        for (double s = 1; s < each; s += 2)
                            dry.Chord(Presets.Ukulele, t + s, 0.6, tones, 0.28f, -0.35f, 0.012);
                    if (pads)
                    {
                        var low = Pitch.Chord(ch, 3);
                        dry.Chord(pad, t, each * 0.98, low, 0.33f, -0.6f);
                        // The same chord again on the other side with a slightly different layer
                        // ratio; the small mismatch between left and right makes the pad sound
                        // wide.
                        dry.Chord(pad with { LayerRatio = 0.9955 }, t, each * 0.98, low, 0.33f, 0.6f);
                    }
                    if (arps)
                    {
                        var up = Pitch.Chord(ch, 5);
                        int[] order = [0, 1, 2, 1, 0, 2, 1, 2];
                        // Two steps a beat: eight for a whole bar, which uses the full order once,
                        // and four for half a bar, which stops after 0, 1, 2, 1.
                        for (int k = 0; k < each * 2; k++)
                        {
                            int idx = order[k % order.Length];
                            // If a chord has only two tones, index 2 falls back to the lowest one
                            // an octave up instead of reading past the array.
                            int note = idx < up.Length ? up[idx] : up[0] + 12;
                            fx.Note(box, t + k * 0.5, 0.3, note, k % 2 == 0 ? 0.24f : 0.17f, 0.45f);
                        }
                    }
                }
                for (int e = 0; e < 8; e++)
                    dry.Note(Presets.Shaker, at + e * 0.5, 0.05, 60, e % 2 == 0 ? 0.15f : 0.09f, 0.3f);
                if (kicks) dry.Note(Presets.Kick, at, 0.1, 52, 0.6f).Note(Presets.Kick, at + 2, 0.1, 52, 0.5f);
                else dry.Note(Presets.Kick, at, 0.1, 52, 0.4f);
                if (snare) dry.Note(Presets.Snare, at + 1, 0.1, 190, 0.22f, 0.05f).Note(Presets.Snare, at + 3, 0.1, 190, 0.24f, 0.05f);
            }
        }

        // Start beats follow from the lengths before them, 8 bars being 32 beats. The melody lines
        // above use the same 32, 64 and 96, so resizing a section means moving both.
        Section(a, 0, strums: true, pads: false, arps: false, snare: false, kicks: true, bassVel: 0.55f);
        Section(bSec, 32, strums: false, pads: true, arps: true, snare: true, kicks: true, bassVel: 0.6f);
        Section(a, 64, strums: true, pads: true, arps: false, snare: true, kicks: true, bassVel: 0.6f);
        Section(bridge, 96, strums: false, pads: true, arps: true, snare: false, kicks: false, bassVel: 0.5f, longBass: true);
        // Little woodblock pickups into the next section.
        dry.Line(Presets.Woodblock, 31, "G5:0.5 E5", 0.35f, -0.2f);
        // Four quarter-beat notes fill beat 95 and stop at 96, just where the bridge starts.
        dry.Line(Presets.Woodblock, 95, "C6:0.25 G5 E5 C5", 0.3f, 0.2f);

        // The buffer length is also the loop length: 28 bars of 2.4 s are 67.2 s. It must match
        // the last section's end, or the loop would rest or overlap itself.
        double loop = 28 * dry.BarSeconds;
        var main = Stereo(loop);
        var echo = Stereo(loop);
        // With wrap, sound that rings past the end is added at the start, where it would be heard
        // when the tune comes round again.
        dry.RenderInto(main, wrap: true);
        fx.RenderInto(echo, wrap: true);
        // Runs before the mix, so bass, drums, strums and pads in main stay dry. The delay is
        // three quarters of a beat, 0.45 s, which keeps the repeats in rhythm.
        Effects.Echo(echo, dry.Seconds(0.75), 0.28f, 0.22f, 3500, loop: true, spread: dry.Seconds(0.25) * 0.2);
        main.Mix(echo, 0, 1f, wrap: true);
        return main;
    }

    /// <summary>A bouncy four-bar loop for play: marimba riff, ukulele, bass and drums.</summary>
    private static SynthBuffer GamePlayMusic()
    {
        var seq = new Sequence(112) { Seed = Seed("GamePlayMusic") };
        string riff = "G5:0.5 E5 G5 A5 G5:1 E5:1 | F5:0.5 A5 C6 A5 G5:2 | E5:0.5 G5 C6 G5 A5:1 F5 | D5:0.5 E5 F5 D5 C5:2";
        seq.Line(Presets.Marimba, 0, riff, 0.8f, 0.1f);
        // Rests for three beats and answers the riff on the last beat of the first three bars; the
        // fourth bar stays empty.
        seq.Line(Presets.Glockenspiel, 0, "r:3 E6:1 | r:3 C6:1 | r:3 A6:1 | r:4", 0.25f, 0.35f);
        string[] chords = ["C", "F", "Am", "G"];
        for (int bar = 0; bar < 4; bar++)
        {
            double at = bar * 4;
            BassFor(seq, Presets.PluckBass, at, 4, chords[bar], 0.7f);
            foreach (double s in new double[] { 1, 3 }) seq.Chord(Presets.Ukulele, at + s, 0.5, Pitch.Chord(chords[bar], 4), 0.3f, -0.35f, 0.012);
            seq.Note(Presets.Kick, at, 0.1, 52, 0.6f).Note(Presets.Kick, at + 2, 0.1, 52, 0.55f).Note(Presets.Kick, at + 2.5, 0.1, 52, 0.35f);
            seq.Note(Presets.Snare, at + 1, 0.1, 190, 0.25f).Note(Presets.Snare, at + 3, 0.1, 190, 0.25f);
            for (int e = 0; e < 8; e++) seq.Note(Presets.Shaker, at + e * 0.5, 0.05, 60, e % 2 == 0 ? 0.16f : 0.1f, 0.3f);
        }
        double loop = 4 * seq.BarSeconds;
        // Passing the loop length fixes the buffer at four bars, about 8.57 s at this tempo,
        // instead of letting the last notes decide it.
        var b = seq.Render(SampleRate, 2, loop);
        Effects.Echo(b, seq.Seconds(0.75), 0.2f, 0.12f, 3500, loop: true, spread: 0.02);
        return b;
    }

    private static SynthBuffer StampJingle()
    {
        var seq = new Sequence(140) { Seed = Seed("StampCollecttMusic") };
        seq.Note(Presets.Kick, 0, 0.1, 50, 0.7f).Note(Presets.Woodblock, 0, 0.05, "C5", 0.6f);
        seq.Line(Presets.Glockenspiel, 0.5, "G5:0.5 C6 E6 G6:2", 0.7f, 0.2f);
        seq.Line(Presets.Marimba, 0.5, "E5:0.5 G5 C6 E6:2", 0.6f, -0.2f);
        // Beat 2 is where both lines reach their long last note: they start at 0.5 and play three
        // half-beat notes first.
        seq.Chord(Presets.Bell, 2, 1, "C6 E6 G6", 0.35f);
        // The tail is added before Echo, which works in place on the buffer, so that the last
        // repeats have room to fade.
        var b = WithTail(seq.Render(SampleRate, 2), 0.6);
        Effects.Echo(b, seq.Seconds(0.5), 0.25f, 0.18f, 4000, spread: 0.02);
        return b;
    }

    private static SynthBuffer StickerJingle()
    {
        var seq = new Sequence(150) { Seed = Seed("ToyStickerCollecttMusic") };
        // Harp notes a quarter beat (0.1 s) apart climb while the pan moves from -0.4 to 0.3. The
        // last starts at beat 1.75, just before the music box enters at 2.
        for (int i = 0; i < 8; i++) seq.Note(Presets.Harp, i * 0.25, 1.5, new[] { 67, 72, 76, 79, 84, 88, 91, 96 }[i], 0.45f, -0.4f + i * 0.1f);
        seq.Line(Presets.MusicBox, 2, "E6:0.5 G6 C7:2", 0.6f, 0.1f);
        var b = WithTail(seq.Render(SampleRate, 2), 0.5);
        Sparkles(b, 0.4, 1.2, 8, Seed("ToyStickerCollecttMusic"), 0.3f, stereo: true);
        return b;
    }

    private static SynthBuffer GoodJobJingle()
    {
        var seq = new Sequence(132) { Seed = Seed("GoodJobMusic") };
        seq.Line(Presets.Whistle, 0, "C5:0.5 E5 G5 ~C6:2", 0.65f, 0.1f);
        // Chord tones are joined by "+", and a bare r keeps the half beat before it, so the strums
        // fall on beats 0, 1, 2 and 3.
        seq.Line(Presets.Ukulele, 0, "C4+E4+G4:0.5 r C4+E4+G4:0.5 r F4+A4+C5:0.5 r C4+E4+G4+C5:2", 0.4f, -0.3f);
        seq.Line(Presets.PluckBass, 0, "C3:1 F2:1 C3:2", 0.6f);
        seq.Note(Presets.Kick, 0, 0.1, 52, 0.5f).Note(Presets.Kick, 2, 0.1, 52, 0.55f).Note(Presets.Snare, 1, 0.1, 190, 0.25f);
        seq.Chord(Presets.Glockenspiel, 2, 1, "C6 E6 G6", 0.3f, 0.3f);
        var b = WithTail(seq.Render(SampleRate, 2), 0.6);
        Effects.Echo(b, seq.Seconds(0.75), 0.2f, 0.15f, 3500, spread: 0.02);
        return b;
    }

    private static SynthBuffer LevelCompletedJingle()
    {
        var seq = new Sequence(120) { Seed = Seed("LevelCompleted") };
        var horn = Presets.SoftLead with { Envelope = new Adsr(0.03, 0.3, 0.7, 0.25), Cutoff = 1200, CutoffEnvelope = 1.2 };
        // Three notes of 0.33 make 0.99 beats, so the last long note starts at 2.99, only 5 ms
        // ahead of the chords on beat 3.
        seq.Line(horn, 0, "G4:0.33 G4 G4 C5:1 G4:0.5 C5 E5:2", 0.6f, -0.1f);
        seq.Line(Presets.Marimba, 0, "G5:0.33 G5 G5 C6:1 G5:0.5 C6 E6:2", 0.55f, 0.2f);
        seq.Chord(horn, 3, 2, "C4 E4 G4 C5", 0.35f, 0.1f);
        seq.Chord(Presets.Glockenspiel, 3, 1, "C6 E6 G6 C7", 0.35f, 0.3f);
        seq.Line(Presets.Bass, 0, "C3:1 r:1 G2:1 C3:2", 0.6f);
        // A roll across beat 2: eight hits an eighth of a beat apart swell from 0.1 to 0.275 and
        // lead into the kick and chords on beat 3.
        for (int i = 0; i < 8; i++) seq.Note(Presets.Snare, 2 + i * 0.125, 0.05, 190, 0.1f + i * 0.025f);
        seq.Note(Presets.Kick, 0, 0.1, 52, 0.55f).Note(Presets.Kick, 3, 0.1, 52, 0.65f);
        var b = WithTail(seq.Render(SampleRate, 2), 0.8);
        // Beat 3 is turned into 1.5 s here because Whoosh counts in seconds. Sweep and sparkles go
        // in before Echo so that they are echoed as well.
        Whoosh(b, seq.Seconds(3), 1.2, 7000, 5000, 0.06f, Seed("LevelCompleted"), 0.7);
        Sparkles(b, seq.Seconds(3) + 0.1, 1.0, 6, Seed("LevelCompleted") + 1, 0.25f, stereo: true);
        Effects.Echo(b, seq.Seconds(0.5), 0.2f, 0.15f, 3500, spread: 0.03);
        return b;
    }

    /// <summary>A little chorus of toy voices cheering, over a bright chord.</summary>
    private static SynthBuffer Cheer(bool wuhaa)
    {
        // Used only to derive seeds. Voices add 0 to 2, the sparkles 7 and the sweep 9, so no two
        // parts of a cheer share a seed.
        string name = wuhaa ? "Wuhaa" : "Yeah";
        var b = Stereo(2.4);
        Syllable[] words = wuhaa
            ? [new("w", Vowel.U, 0.2, -2, 1), new("h", Vowel.A, 0.55, 3, 6) { EndVowel = Vowel.A }]
            : [new("y", Vowel.E, 0.55, 0, 5) { EndVowel = Vowel.A }];
        (double hz, double scale, float pan)[] voices = [(300, 1.3, -0.5f), (360, 1.38, 0.5f), (250, 1.22, 0f)];
        for (int v = 0; v < voices.Length; v++)
        {
            var style = KidVoice with { BaseHz = voices[v].hz, FormantScale = voices[v].scale, RobotMix = 0.1, Vibrato = new Vibrato(6, 20, 0.15, 0.1) };
            var s = FormantVoice.Render(words, style, SampleRate, Seed(name) + (ulong)v);
            // Each voice enters 15 ms after the one before, at 0.02, 0.035 and 0.05 s; with
            // differing pitch, formants and pan they sound like a group and not one louder voice.
            b.Mix(s, 0.02 + 0.015 * v, 0.45f, voices[v].pan);
        }
        // The chord waits longer for "Wuhaa", whose short first syllable takes 0.2, so that it
        // falls near the start of the long second one.
        double at = wuhaa ? 0.25 : 0.12;
        foreach (var n in new[] { "C6", "E6", "G6", "C7" }) Tone(b, Presets.Glockenspiel, at, 0.1, n, 0.3f, pan: 0.2f);
        Tone(b, Presets.Marimba, at, 0.05, "C5", 0.4f, pan: -0.2f);
        if (wuhaa) Whoosh(b, 0, 0.5, 600, 4000, 0.2f, Seed(name) + 9);
        Sparkles(b, at + 0.1, 0.7, 5, Seed(name) + 7, 0.25f, stereo: true);
        return b;
    }
}
