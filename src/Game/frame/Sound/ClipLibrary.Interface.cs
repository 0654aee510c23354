/*
 * Registers the sounds for buttons, calls, messages, colouring and shapes, all synthesised in
 * code. AddInterfaceClips gives Add a name and a delegate; the delegate makes a buffer, layers
 * notes, noise sweeps and voice into it at offsets in seconds, and returns it. Most one-shot clips
 * go through the local Ui1, while the four repeating ones call Add with true and are built so that
 * their end meets their start. The instruments and voice at the top are shared, also with
 * AddDialerClips, and clips vary them through "with" copies that leave the shared value unchanged.
 * Echo processes what the buffer already holds, so it follows the layers it should repeat.
 */
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Game;

public static partial class ClipLibrary
{
    /// <summary>
    /// The triangle layer sits at ratio 1, the same pitch as the sine, so it colours the tone
    /// without adding a second note. CallStart and Prop_Whoosh play this unchanged, so an edit here
    /// alters both.
    /// </summary>
    private static readonly Instrument SoftBeep = new()
    {
        Wave = Wave.Sine, LayerWave = Wave.Triangle, LayerRatio = 1, LayerMix = 0.15f,
        Envelope = new Adsr(0.006, 0.06, 0.6, 0.05), HighPass = 100,
    };

    /// <summary>
    /// Prop_Hum copies this and replaces the wave, cutoff, envelope and vibrato, so its filter mode
    /// and HighPass still come from here.
    /// </summary>
    private static readonly Instrument Boing = new()
    {
        Wave = Wave.Triangle, Filter = FilterMode.LowPass, Cutoff = 2400,
        Vibrato = new Vibrato(13, 70, 0.03, 0.04),
        Envelope = Adsr.Percussive(0.003, 0.16, 0.06), HighPass = 90,
    };

    /// <summary>
    /// With Wave.None only the noise sounds, so callers pass 1 as a placeholder pitch and set the
    /// character through Cutoff and the envelope.
    /// </summary>
    private static readonly Instrument Shutter = new()
    {
        Wave = Wave.None, NoiseMix = 1.6f, NoiseColor = NoiseColor.Pink, Filter = FilterMode.BandPass, Cutoff = 2400, Resonance = 1.4,
        Envelope = Adsr.Percussive(0.001, 0.02, 0.012),
    };

    /// <summary>
    /// Noise only, like Shutter, but with a lower, broader band. Shape_HiLips plays it unchanged,
    /// while Prop_Pop replaces the cutoff and envelope.
    /// </summary>
    private static readonly Instrument Puff = new()
    {
        Wave = Wave.None, NoiseMix = 1f, NoiseColor = NoiseColor.Pink, Filter = FilterMode.BandPass, Cutoff = 1500, Resonance = 0.9,
        Envelope = Adsr.Percussive(0.001, 0.04, 0.03),
    };

    /// <summary>
    /// Shape_Wrong speaks with this as it is. Shape_HiLips raises BaseHz to 330, and Unicorn_Tap
    /// goes to 520 with its own formants and vibrato but keeps RobotHz and Breath from here.
    /// </summary>
    private static readonly VoiceStyle KidVoice = new()
    {
        BaseHz = 300, FormantScale = 1.3, RobotMix = 0.12, RobotHz = 80, Breath = 0.05f,
    };

    /// <summary>
    /// The delegates read the shared instruments when they run, not when they are registered. Each
    /// noise layer takes its seed from a name, and further layers in the same clip add 1 or 2 to it
    /// so that they do not share a noise sequence.
    /// </summary>
    private static void AddInterfaceClips()
    {
        // Fixes the arguments that one-shot clips have in common. A clip that must loop cannot use
        // it, because the fourth argument is false here.
        void Ui1(string name, Func<SynthBuffer> r) => Add(name, ClipKind.Interface, null, false, r);

        Ui1("CommonButtonClick", () =>
        {
            var b = Mono(0.2);
            Tone(b, Presets.Bubble with { Envelope = Adsr.Percussive(0.0015, 0.035, 0.025) }, 0, 0.02, 1050, 0.9f, 520, 0.025);
            Tone(b, Presets.Woodblock, 0.002, 0.01, 1800, 0.18f);
            return b;
        });

        // Two shutter clicks 0.11 s apart, each with a woodblock 1 ms behind it for a hard edge.
        // The second click has a lower cutoff and a lower woodblock, 1000 against 1500, so the
        // pair reads as open and close.
        Ui1("CameraCapture", () =>
        {
            var b = Mono(0.9);
            ulong s = Seed("CameraCapture");
            Tone(b, Shutter, 0, 0.012, 1, 0.9f, seed: s);
            Tone(b, Presets.Woodblock, 0.001, 0.01, 1500, 0.35f);
            Whoosh(b, 0.015, 0.09, 900, 1400, 0.12f, s + 1, 2);
            Tone(b, Shutter with { Cutoff = 2000, Envelope = Adsr.Percussive(0.0006, 0.03, 0.015) }, 0.11, 0.02, 1, 0.8f, seed: s + 2);
            Tone(b, Presets.Woodblock, 0.111, 0.01, 1000, 0.4f);
            Tone(b, Presets.Glockenspiel, 0.18, 0.05, "C7", 0.22f);
            return b;
        });

        Ui1("listItemEntry", () =>
        {
            var b = Mono(0.3);
            Tone(b, Presets.Bubble with { Envelope = Adsr.Percussive(0.002, 0.08, 0.04) }, 0, 0.06, 820, 0.8f, 420, 0.06);
            return b;
        });

        Ui1("listItemEntryContact", () =>
        {
            var b = Mono(0.6);
            Tone(b, Presets.Marimba, 0, 0.05, "G5", 0.7f);
            Tone(b, Presets.Marimba, 0.065, 0.05, "C6", 0.85f);
            return b;
        });

        // The five chimes start 0.055 s apart, from 0.02 to 0.24 s, and their levels climb from
        // 0.55 to 0.87. Echo comes after the whoosh, so both layers are repeated.
        Ui1("ThemeChange", () =>
        {
            var b = Mono(1.6);
            string[] notes = ["C6", "E6", "G6", "C7", "E7"];
            for (int i = 0; i < notes.Length; i++) Tone(b, Presets.Glockenspiel, 0.02 + i * 0.055, 0.05, notes[i], 0.55f + 0.08f * i);
            Whoosh(b, 0, 0.45, 2500, 7000, 0.08f, Seed("ThemeChange"), 1.5);
            Effects.Echo(b, 0.12, 0.3f, 0.25f, 4000);
            return b;
        });

        Ui1("CallAccept", () =>
        {
            var b = Mono(1.0);
            Tone(b, Presets.Marimba, 0, 0.05, "C5", 0.75f);
            Tone(b, Presets.Marimba, 0.09, 0.05, "G5", 0.85f);
            Tone(b, Presets.Glockenspiel, 0.18, 0.05, "C6", 0.35f);
            return b;
        });

        // Plays CallAccept's C5 and G5 in reverse order, so hanging up falls where answering
        // rises.
        Ui1("CallEnd", () =>
        {
            var b = Mono(1.0);
            Tone(b, Presets.Marimba, 0, 0.05, "G5", 0.8f);
            Tone(b, Presets.Marimba, 0.13, 0.05, "C5", 0.75f);
            Tone(b, Presets.Bubble with { Envelope = Adsr.Percussive(0.004, 0.12, 0.06) }, 0.13, 0.1, 260, 0.25f, 420, 0.12);
            return b;
        });

        Ui1("CallStart", () =>
        {
            var b = Mono(0.6);
            Tone(b, SoftBeep, 0, 0.06, "E5", 0.7f);
            Tone(b, SoftBeep, 0.09, 0.06, "G5", 0.75f);
            Tone(b, SoftBeep, 0.18, 0.09, "C6", 0.8f);
            return b;
        });

        // The loop flag is true, so the 9 s length is part of the rhythm: the last burst starts at
        // 6.6 s and the silence after it is the pause before the first burst of the next pass.
        Add("RingGoing", ClipKind.Interface, null, true, () =>
        {
            // Ring-back cadence: 0.4 s on, 0.2 s off, 0.4 s on, 2 s off; three rounds.
            var b = Mono(9.0);
            var tone = new Instrument { Wave = Wave.Sine, Envelope = new Adsr(0.03, 0.1, 0.9, 0.05), Filter = FilterMode.LowPass, Cutoff = 1200 };
            for (int r = 0; r < 3; r++)
                foreach (double on in new[] { 0.0, 0.6 })
                {
                    // Rounds are 3 s apart and the second burst comes 0.6 s into each, giving
                    // starts at 0, 0.6, 3, 3.6, 6 and 6.6 s.
                    double t = r * 3.0 + on;
                    // The tone is held for 0.37 s and its 0.05 s release rounds the burst to about
                    // 0.4 s. 400 and 450 Hz together beat 50 times a second, which makes the
                    // ring's purr.
                    Tone(b, tone, t, 0.37, 400, 0.5f, wrap: true);
                    Tone(b, tone, t, 0.37, 450, 0.5f, wrap: true);
                }
            return b;
        });

        Ui1("BeforeRingGoing", () =>
        {
            // Quick dialling blips of key-pad tone pairs.
            var b = Mono(1.0);
            int[] low = [697, 770, 852, 941];
            int[] high = [1209, 1336, 1477];
            var rnd = new Noise(Seed("BeforeRingGoing"));
            // LayerMix 0 drops the triangle layer, leaving one plain sine for each half of the
            // pair.
            var key = SoftBeep with { Envelope = new Adsr(0.004, 0.02, 0.9, 0.015), LayerMix = 0 };
            for (int i = 0; i < 6; i++)
            {
                double t = i * 0.12;
                // The bounds 4 and 3 are the lengths of low and high and must change with them.
                // The low tone is drawn before the high one, so swapping these two calls changes
                // which pairs a given seed produces.
                Tone(b, key, t, 0.065, low[rnd.Range(0, 4)], 0.45f);
                Tone(b, key, t, 0.065, high[rnd.Range(0, 3)], 0.35f);
            }
            return b;
        });

        // The second bell, E6 at 0.14 s, has a quiet E5 beep under it at the same moment, an
        // octave lower, to give it body.
        Ui1("MessageNotification", () =>
        {
            var b = Mono(1.4);
            Tone(b, Presets.Bell, 0, 0.05, "B5", 0.7f);
            Tone(b, Presets.Bell, 0.14, 0.05, "E6", 0.75f);
            Tone(b, SoftBeep with { Envelope = Adsr.Percussive(0.005, 0.3, 0.1) }, 0.14, 0.1, "E5", 0.25f);
            return b;
        });

        Ui1("MessageOpen", () =>
        {
            var b = Mono(0.8);
            Tone(b, Presets.Bubble with { Envelope = Adsr.Percussive(0.002, 0.06, 0.04) }, 0, 0.04, 900, 0.8f, 300, 0.045);
            Tone(b, Presets.Glockenspiel, 0.05, 0.05, "G6", 0.4f);
            return b;
        });

        // Its two pitches, 340 and 900, run in the opposite order to MessageOpen's 900 and 300, so
        // the two clips sound like a pair.
        Ui1("MessageClose", () =>
        {
            var b = Mono(0.4);
            Tone(b, Presets.Bubble with { Envelope = Adsr.Percussive(0.003, 0.12, 0.05) }, 0, 0.1, 340, 0.85f, 900, 0.12);
            return b;
        });

        Ui1("MessageSentReceived", () =>
        {
            var b = Mono(0.6);
            Whoosh(b, 0, 0.2, 600, 3200, 0.5f, Seed("MessageSentReceived"));
            Tone(b, Presets.Blip, 0.17, 0.03, "E6", 0.6f);
            return b;
        });

        // Eight harp notes start 0.05 s apart, the last at 0.35 s with level 0.78. The two chimes
        // at 0.45 and 0.55 s carry the climb on above them.
        Ui1("ColorFillIntro", () =>
        {
            var b = Mono(2.2);
            string[] up = ["C5", "D5", "E5", "G5", "A5", "C6", "D6", "E6"];
            for (int i = 0; i < up.Length; i++) Tone(b, Presets.Harp, i * 0.05, 0.3, up[i], 0.5f + 0.04f * i);
            Tone(b, Presets.Glockenspiel, 0.45, 0.05, "G6", 0.45f);
            Tone(b, Presets.Glockenspiel, 0.55, 0.05, "C7", 0.5f);
            return b;
        });

        Ui1("ColorSelection", () =>
        {
            var b = Mono(0.3);
            Tone(b, Presets.Bubble with { Envelope = Adsr.Percussive(0.002, 0.07, 0.04) }, 0, 0.05, 700, 0.8f, 250, 0.04);
            Tone(b, Presets.Bubble with { Envelope = Adsr.Percussive(0.003, 0.06, 0.03) }, 0, 0.03, 180, 0.3f);
            return b;
        });

        // The marimba steps start at 0, 0.09, 0.18 and 0.27 s, so the chord at 0.38 s lands close
        // to where a fifth step would fall. The pads enter at 0.3 s because their 0.15 s attack
        // needs that lead to be swelling under the chord.
        Ui1("ColorFillComplete", () =>
        {
            var b = Mono(2.8);
            string[] arp = ["C5", "E5", "G5", "C6"];
            for (int i = 0; i < arp.Length; i++) Tone(b, Presets.Marimba, i * 0.09, 0.05, arp[i], 0.7f + 0.05f * i);
            foreach (var n in new[] { "C6", "E6", "G6" }) Tone(b, Presets.Glockenspiel, 0.38, 0.1, n, 0.45f);
            Tone(b, Presets.Bell, 0.38, 0.1, "C7", 0.35f);
            Tone(b, Presets.Pad with { Envelope = new Adsr(0.15, 0.5, 0.6, 0.6) }, 0.3, 0.6, "C4", 0.5f);
            Tone(b, Presets.Pad with { Envelope = new Adsr(0.15, 0.5, 0.6, 0.6) }, 0.3, 0.6, "G4", 0.4f);
            Sparkles(b, 0.5, 0.8, 6, Seed("ColorFillComplete"), 0.3f);
            return b;
        });

        Add("ColorFillBrush", ClipKind.Interface, null, true, () =>
        {
            // Two soft strokes per loop: pink noise in a band that moves with the stroke.
            const double loop = 1.6, fade = 0.2;
            // Noise does not repeat by itself, so 1.8 s are rendered and FoldLoop gets the extra
            // 0.2 s to blend the joint of the 1.6 s loop.
            var b = Mono(loop + fade);
            var noise = new Noise(Seed("ColorFillBrush"));
            var f = new StateVariableFilter(FilterMode.BandPass, 1800, 0.8, SampleRate);
            var x = b.Left;
            for (int i = 0; i < x.Length; i++)
            {
                // The phase makes two full turns in one loop, so at 1.6 s the stroke has the same
                // value as at the start and the folded part matches it. The stroke swings between
                // 0.1 and 1, never quite silent.
                double ph = i / (loop * SampleRate) * 2 * Math.PI * 2;
                double stroke = 0.55 + 0.45 * Math.Sin(ph);
                // Retuning the filter only on every sixteenth sample saves work, and the band
                // moves too slowly for the steps to matter. It travels between 1390 and 2200 Hz.
                if ((i & 15) == 0) f.Set(1300 + 900 * stroke, 0.8, SampleRate);
                x[i] = (float)(f.Process(noise.Pink()) * stroke);
            }
            return FoldLoop(b, loop, fade);
        });

        Add("ColorFillEraser", ClipKind.Interface, null, true, () =>
        {
            // Rubbing to and fro: darker noise strokes with a faint rubbery hum.
            const double loop = 1.2, fade = 0.15;
            var b = Mono(loop + fade);
            var noise = new Noise(Seed("ColorFillEraser"));
            var f = new StateVariableFilter(FilterMode.BandPass, 900, 1.4, SampleRate);
            var x = b.Left;
            for (int i = 0; i < x.Length; i++)
            {
                double t = i / (double)SampleRate;
                double ph = t / loop * 2 * Math.PI * 3;
                // Squaring the sine of half the phase gives a smooth swell from 0 to 1 and back
                // once per turn, so the loop holds three rubs and starts at rest.
                double stroke = Math.Pow(Math.Sin(ph / 2), 2);
                if ((i & 15) == 0) f.Set(700 + 500 * stroke, 1.4, SampleRate);
                // 220 Hz completes 264 whole cycles in 1.2 s, so the hum is in step with itself at
                // the joint. Another pitch should also give a whole number when multiplied by the
                // loop length.
                double hum = Math.Sin(2 * Math.PI * 220 * t) * 0.08 * stroke;
                // The noise keeps a fifth of its level between rubs, while the hum is already
                // scaled by the stroke and so vanishes there.
                x[i] = (float)((f.Process(noise.White()) * 0.6 + hum) * (0.2 + 0.8 * stroke));
            }
            return FoldLoop(b, loop, fade);
        });

        Ui1("ColorImageGoGallery", () =>
        {
            var b = Mono(1.5);
            Whoosh(b, 0, 0.4, 500, 4000, 0.45f, Seed("ColorImageGoGallery"));
            Tone(b, Presets.Glockenspiel, 0.32, 0.05, "E6", 0.55f);
            Tone(b, Presets.Glockenspiel, 0.42, 0.05, "G6", 0.6f);
            return b;
        });

        Ui1("VehicalShapeIconClick", () =>
        {
            var b = Mono(0.35);
            Tone(b, Boing, 0, 0.1, 420, 0.8f, 200, 0.1);
            Tone(b, Presets.Woodblock, 0, 0.01, 1200, 0.2f);
            return b;
        });

        Ui1("VideoCall_HeartThumb", () =>
        {
            var b = Mono(0.9);
            var bubble = Presets.Bubble with { Envelope = Adsr.Percussive(0.002, 0.08, 0.04) };
            Tone(b, bubble, 0, 0.05, 700, 0.7f, 300, 0.05);
            Tone(b, bubble, 0.08, 0.05, 900, 0.75f, 400, 0.05);
            Tone(b, bubble, 0.16, 0.05, 1150, 0.8f, 500, 0.05);
            Tone(b, Presets.Glockenspiel, 0.22, 0.05, "E7", 0.3f);
            return b;
        });

        Add("VideoCall_Confetti", ClipKind.Interface, null, false, () =>
        {
            var b = Stereo(2.0);
            ulong s = Seed("VideoCall_Confetti");
            Tone(b, Presets.Kick with { PitchDrop = 4 }, 0, 0.02, 110, 0.6f);
            Tone(b, Presets.Clap, 0, 0.02, 1, 0.9f, seed: s);
            Whoosh(b, 0.01, 0.35, 5000, 2500, 0.18f, s + 1, 0.8);
            Sparkles(b, 0.12, 1.0, 14, s + 2, 0.5f, stereo: true);
            return b;
        });

        Ui1("Shape_Entry", () =>
        {
            var b = Mono(1.0);
            Whoosh(b, 0, 0.32, 400, 2600, 0.45f, Seed("Shape_Entry"));
            Tone(b, Presets.Bubble with { Envelope = Adsr.Percussive(0.002, 0.07, 0.04) }, 0.28, 0.05, 950, 0.7f, 400, 0.05);
            Tone(b, Presets.Marimba, 0.3, 0.05, "C6", 0.55f);
            return b;
        });

        Ui1("Shape_Exit", () =>
        {
            var b = Mono(0.8);
            Whoosh(b, 0, 0.38, 3000, 500, 0.45f, Seed("Shape_Exit"));
            Tone(b, Presets.Bubble with { Envelope = Adsr.Percussive(0.003, 0.1, 0.05) }, 0.2, 0.1, 300, 0.4f, 700, 0.12);
            return b;
        });

        Add("Shape_Tracing", ClipKind.Interface, null, true, () =>
        {
            // A soft glassy hum whose partials complete whole cycles in the loop, with a few wrapped sparkles.
            const double loop = 2.0;
            var b = Mono(loop);
            double[] hz = [523.25, 783.99, 1318.5];
            double[] amp = [0.5, 0.3, 0.12];
            var x = b.Left;
            for (int k = 0; k < hz.Length; k++)
            {
                // Rounds each partial to a whole number of cycles per loop, which at 2 s means
                // steps of 0.5 Hz: 783.99 becomes 784. Without it the wave would jump at the
                // joint, since this clip has no FoldLoop.
                double f = Math.Round(hz[k] * loop) / loop;
                for (int i = 0; i < x.Length; i++)
                {
                    double t = i / (double)SampleRate;
                    // The tremolo runs 2, 4 and 6 cycles per loop for the three partials, whole
                    // numbers again, and moves each between half and full level.
                    double trem = 0.75 + 0.25 * Math.Sin(2 * Math.PI * t * 2 / loop * (k + 1));
                    x[i] += (float)(amp[k] * trem * Math.Sin(2 * Math.PI * f * t));
                }
            }
            // The partials add up to at most 0.92, so this brings them under 0.46. The sparkles
            // are added afterwards and keep their own level.
            b.Scale(0.5f);
            Sparkles(b, 0, loop, 4, Seed("Shape_Tracing"), 0.2f, wrap: true);
            return b;
        });

        // The first syllable lasts 0.16 s and the pause 0.04 s, so the falling second syllable
        // begins at 0.2 s, exactly where the lower marimba note is struck. Change these times
        // together.
        Ui1("Shape_Wrong", () =>
        {
            var b = Mono(1.0);
            var v = FormantVoice.Render(
            [
                new Syllable("", Vowel.Schwa, 0.16, 2, 2.5) { EndVowel = Vowel.Schwa },
                Syllable.Pause(0.04),
                new Syllable("", Vowel.O, 0.3, -1, -4) { EndVowel = Vowel.U },
            ], KidVoice, SampleRate, Seed("Shape_Wrong"));
            b.Mix(v, 0.0, 0.8f);
            var soft = Presets.Marimba with { Filter = FilterMode.LowPass, Cutoff = 1500 };
            Tone(b, soft, 0, 0.05, "E4", 0.3f);
            Tone(b, soft, 0.2, 0.05, "C4", 0.3f);
            return b;
        });

        Add("Shape_Music", ClipKind.Interface, null, false, () =>
        {
            var seq = new Sequence(126) { Seed = Seed("Shape_Music") };
            seq.Line(Presets.Marimba, 0, "C5:0.5 E5 G5 C6:1 A5:0.5 G5 E5:1 | F5:0.5 A5 G5 E5 D5:1 C5:2", 0.8f, 0.1f);
            seq.Line(Presets.Glockenspiel, 0, "r:3 E6:1 | r:3 G6:1", 0.35f, 0.3f);
            seq.Line(Presets.PluckBass, 0, "C3:1 G2 C3 G2 | F2 G2 C3:2", 0.8f, -0.1f);
            // The chords fall on the odd beats, between the kicks: C major at 1 and 3, F major at
            // 5, and C major again at 7 with E at the bottom.
            foreach (double beat in new double[] { 1, 3, 5, 7 }) seq.Chord(Presets.Ukulele, beat, 0.5, beat < 4 ? "C4 E4 G4" : beat < 6 ? "F4 A4 C5" : "E4 G4 C5", 0.35f, -0.35f, 0.01);
            for (int i = 0; i < 8; i++) seq.Note(Presets.Shaker, i, 0.1, 60, i % 2 == 0 ? 0.2f : 0.12f, 0.4f);
            seq.Note(Presets.Kick, 0, 0.1, 50, 0.5f).Note(Presets.Kick, 4, 0.1, 50, 0.5f);
            // The tail is added before the echo, so the repeats have room to die away after the
            // last note. The echo delay is given in beats, so it follows the tempo.
            var b = WithTail(seq.Render(SampleRate, 2), 0.8);
            Effects.Echo(b, seq.Seconds(0.75), 0.22f, 0.15f, 3500, spread: 0.03);
            return b;
        });

        // The puff of noise comes 0.02 s before the voice, like lips parting. It has its own seed
        // name, separate from the voice's.
        Ui1("Shape_HiLips", () =>
        {
            var b = Mono(0.8);
            var v = FormantVoice.Render(
            [
                new Syllable("h", Vowel.A, 0.34, 0, 5) { EndVowel = Vowel.I },
            ], KidVoice with { BaseHz = 330 }, SampleRate, Seed("Shape_HiLips"));
            b.Mix(v, 0.02, 0.9f);
            Tone(b, Puff, 0, 0.005, 1, 0.25f, seed: Seed("smack"));
            Tone(b, Presets.Glockenspiel, 0.3, 0.05, "E7", 0.2f);
            return b;
        });

        Ui1("MainMenu_PlayButton", () =>
        {
            var b = Mono(1.6);
            Tone(b, Presets.Bubble with { Envelope = Adsr.Percussive(0.003, 0.12, 0.06) }, 0, 0.1, 800, 0.8f, 200, 0.12);
            string[] arp = ["C6", "E6", "G6", "C7"];
            for (int i = 0; i < arp.Length; i++) Tone(b, Presets.Glockenspiel, 0.1 + i * 0.06, 0.05, arp[i], 0.45f + 0.05f * i);
            Whoosh(b, 0.05, 0.5, 3000, 8000, 0.07f, Seed("MainMenu_PlayButton"), 1.5);
            Effects.Echo(b, 0.13, 0.25f, 0.2f, 4000);
            return b;
        });

        Ui1("Unicorn_Tap", () =>
        {
            // A magic glissando, then a tiny sing-song whinny.
            var b = Mono(2.0);
            string[] gliss = ["E7", "D7", "B6", "A6", "G6", "E6", "D6", "B5", "D6", "E6", "G6", "B6", "D7", "E7"];
            // The fourteen notes fall from E7 to B5 and climb back, the last starting at 0.455 s,
            // so the whinny mixed in at 0.55 s overlaps only their ringing.
            for (int i = 0; i < gliss.Length; i++) Tone(b, Presets.Harp with { PluckBrightness = 0.7 }, i * 0.035, 0.2, gliss[i], 0.35f);
            var pony = KidVoice with { BaseHz = 520, FormantScale = 1.35, Vibrato = new Vibrato(9, 60, 0, 0.02), RobotMix = 0.1 };
            var v = FormantVoice.Render(
            [
                new Syllable("n", Vowel.I, 0.14, 2, 4),
                new Syllable("h", Vowel.I, 0.11, 3, 1),
                new Syllable("h", Vowel.I, 0.1, 1, -1),
                new Syllable("h", Vowel.I, 0.1, -1, -3),
                new Syllable("h", Vowel.E, 0.16, -3, -6),
            ], pony, SampleRate, Seed("Unicorn_Tap"));
            b.Mix(v, 0.55, 0.55f);
            Sparkles(b, 0.5, 0.8, 5, Seed("Unicorn_Tap") + 1, 0.3f);
            return b;
        });
    }
}
