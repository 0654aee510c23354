/*
 * Builds the car game's sounds from recipes and hands out the finished clips by name. A table maps
 * each name to a function that fills a sample buffer, either by placing instrument notes, by
 * rendering voice syllables or by computing samples one at a time. Synthesize runs a recipe, then
 * trims, fades and levels the result before turning it into a clip. Get runs no recipe: it uses
 * the table only to check the name and takes the clip from the library. No buffer is shared, as
 * each recipe call makes its own.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Game;

/// <summary>
/// The car game's own sounds: the engine loop, horns, lane swooshes, crashes, pick-ups, the neon
/// road's tune and the spoken praise. The recipes here are rendered into the sound library's files
/// with the library's own clips; the game plays those files.
/// </summary>
public static class CarClips
{
    /// <summary>
    /// Every buffer, filter and voice here is made at this one rate, so frame counts and phase
    /// steps agree when sounds are mixed.
    /// </summary>
    private const int Rate = AudioMixer.SampleRate;

    /// <summary>
    /// The values are functions, so loading the class synthesises nothing, and each call returns a
    /// fresh buffer that Synthesize may change in place. Lookup is case-sensitive: "hurray" must
    /// stay lower case here and at its callers.
    /// </summary>
    private static readonly Dictionary<string, Func<SynthBuffer>> s_defs = new()
    {
        ["CarEngine"] = Engine,
        ["CarEntry"] = () => Rev(1.2, 70, 150),
        ["CarCountDown"] = CountDown,
        ["CarLetsGo"] = () => Speak([S("l", Vowel.E, 0.16, 330, 350), S("t", Vowel.Schwa, 0.08, 340, 340, 0.5f), S("s", Vowel.Schwa, 0.06, 340, 340, 0.3f), S("g", Vowel.O, 0.36, 380, 300)]),
        ["CarMove"] = () => Swoosh(0.28, 700, 2200, 11),
        ["CarShield"] = () => Arpeggio(["C5", "E5", "G5", "C6", "E6"], 0.06, Presets.Glockenspiel),
        ["CarCrash"] = () => Thud(0.5, 1),
        ["CarBarrierCrash"] = () => Knock(["G3", "D3"], Presets.Woodblock),
        ["CarConeCrash"] = () => Knock(["C5", "G4"], Presets.Bubble),
        ["CarShieldCrash"] = () => Arpeggio(["E6", "C6"], 0.05, Presets.Bell),
        ["CarHorn"] = () => Horn(0.22, 2, 392, 494),
        ["OtherCarHorn"] = () => Horn(0.18, 1, 523, 659),
        ["OtherCarHorn2"] = () => Horn(0.14, 2, 440, 554),
        ["CarPassBy1"] = () => Swoosh(0.7, 300, 900, 21),
        ["CarPassBy2"] = () => Swoosh(0.8, 400, 1200, 22),
        ["CarPassBy3"] = () => Swoosh(0.6, 250, 800, 23),
        ["CarPassBy4"] = () => Swoosh(0.9, 350, 1000, 24),
        ["TruckSpecial"] = () => Horn(0.45, 1, 196, 247),
        ["BusSpecial"] = () => Arpeggio(["G4", "E4", "C4"], 0.14, Presets.Marimba),
        ["BusVocal"] = () => Speak([S("b", Vowel.U, 0.2, 300, 360), S("s", Vowel.U, 0.3, 380, 300)]),
        ["CarMud"] = MudSplat,
        ["CarWater"] = WaterSplash,
        ["PickUp"] = () => Arpeggio(["C6", "G6"], 0.07, Presets.Blip),
        ["Rainbow"] = () => Arpeggio(["C5", "D5", "E5", "G5", "A5", "C6", "E6"], 0.07, Presets.Harp),
        ["ColorBucket"] = () => { var b = WaterSplash(); Mix(b, Arpeggio(["E5", "A5", "C6"], 0.08, Presets.Kalimba), 0.05); return b; },
        ["Confetti"] = () => { var b = Mono(0.6); for (int i = 0; i < 6; i++) Play(b, Presets.Clap, i * 0.05, 0.02, 1, 0.5f, seed: (ulong)i); return b; },
        ["ConfettiCheer"] = () => Arpeggio(["C5", "E5", "G5", "C6", "G5", "C6", "E6"], 0.09, Presets.Xylophone),
        ["NeonRoad"] = NeonTune,
        ["Fantastic"] = () => Speak([S("", Vowel.A, 0.18, 320, 360), S("n", Vowel.A, 0.22, 380, 440), S("s", Vowel.I, 0.22, 420, 330), S("k", Vowel.Schwa, 0.06, 330, 330, 0.4f)]),
        ["hurray"] = () => Speak([S("h", Vowel.U, 0.16, 300, 330), S("r", Vowel.E, 0.5, 360, 480) with { EndVowel = Vowel.I }]),
        ["Woowwww"] = () => Speak([S("w", Vowel.O, 0.75, 300, 440) with { EndVowel = Vowel.U }]),
        ["Super"] = () => Speak([S("s", Vowel.U, 0.24, 340, 400), S("p", Vowel.Schwa, 0.3, 400, 320) with { EndVowel = Vowel.A }]),
    };

    /// <summary>Every clip name of the game.</summary>
    public static IReadOnlyCollection<string> Names => s_defs.Keys;

    /// <summary>True for the one clip made to loop (the engine): it is not trimmed.</summary>
    public static bool Loops(string name) => name == "CarEngine";

    /// <summary>
    /// The clip of that name from the sound library (its file, decoded when first played), or null
    /// (with a log line) for an unknown name.
    /// </summary>
    public static AudioClip? Get(string name)
    {
        // Unknown names stop here, before the library is asked.
        if (!s_defs.ContainsKey(name)) { Debug.LogWarning($"CarClips: no clip named \"{name}\""); return null; }
        return ClipLibrary.Get(name);
    }

    /// <summary>Synthesises the clip from its recipe: what the library's file of it is rendered from.</summary>
    internal static AudioClip Synthesize(string name)
    {
        // An unknown name throws here, where Get would return null.
        var b = s_defs[name]();
        // The fade follows the trim so that it shapes the end that remains. The loop skips both,
        // because a cut or faded tail would no longer join its start.
        if (!Loops(name)) { b.TrimEnd(-72, 0.01); b.FadeOut(0.004); }
        // Levelling comes last, so velocities within a recipe only set the balance between its own
        // parts. The engine, which plays continuously under the rest, peaks 7 lower.
        b.NormalizePeak(name == "CarEngine" ? -9 : -2);
        return b.ToClip(name);
    }

    private static readonly VoiceStyle Cheer = new() { BaseHz = 330, FormantScale = 1.3, RobotMix = 0.05, Breath = 0.05f, Brightness = 1.1 };

    private static Syllable S(string onset, Vowel v, double d, double from, double to, float level = 1f) => new(onset, v, d, from, to, level);

    private static SynthBuffer Mono(double seconds) => SynthBuffer.OfSeconds(seconds, Rate);

    /// <summary>
    /// Times are in seconds. A glideFrom of 0 means a steady pitch; otherwise the note starts at
    /// glideFrom and reaches hz after glideTime.
    /// </summary>
    private static void Play(SynthBuffer b, Instrument inst, double t, double gate, double hz, float vel = 0.8f, double glideFrom = 0, double glideTime = 0, ulong seed = 0)
    {
        var note = new NoteEvent(t, gate, hz, vel);
        if (glideFrom > 0) note = note with { Glide = new Glide(glideFrom, glideTime) };
        b.Play(inst, note, 1f, false, seed);
    }

    /// <summary>
    /// Grows the target first when the added sound would run past its end. In ColorBucket a 0.5 s
    /// splash receives a 1.04 s arpeggio at 0.05 s, so the buffer becomes 1.09 s long.
    /// </summary>
    private static void Mix(SynthBuffer into, SynthBuffer b, double at)
    {
        int need = into.FrameAt(at) + b.Frames;
        if (need > into.Frames) into.Resize(need);
        into.Mix(b, at);
    }

    private static SynthBuffer Speak(Syllable[] syllables)
    {
        // Rendering comes first because the number of samples returned sets the buffer's size.
        var s = FormantVoice.Render(syllables, Cheer, Rate, 7);
        var b = new SynthBuffer(Rate, s.Length);
        b.Mix(s, 0);
        return b;
    }

    /// <summary>A friendly two-tone toy horn.</summary>
    private static SynthBuffer Horn(double beep, int count, double lo, double hi)
    {
        // Each beep has a 0.1 s gap after it, and 0.2 s is left at the end: CarHorn lasts 2 *
        // (0.22 + 0.1) + 0.2 = 0.84 s.
        var b = Mono(count * (beep + 0.1) + 0.2);
        var inst = new Instrument { Wave = Wave.SoftSquare, Filter = FilterMode.LowPass, Cutoff = 1800, Envelope = new Adsr(0.01, 0.05, 0.85, 0.05), LayerWave = Wave.Saw, LayerRatio = 1, LayerMix = 0.2f };
        for (int i = 0; i < count; i++)
        {
            double t = i * (beep + 0.1);
            // Both tones share a start time, so they sound as a chord with the lower one slightly
            // stronger.
            Play(b, inst, t, beep, lo, 0.6f);
            Play(b, inst, t, beep, hi, 0.5f);
        }
        return b;
    }

    /// <summary>The looping engine hum: a low purr with a slow wobble, whole cycles so the loop has no click.</summary>
    private static SynthBuffer Engine()
    {
        // Over 2 s the 55 Hz tone makes 110 cycles, the 2 Hz wobble 4 and the 14 Hz pulse 28. A
        // new length or frequency must keep all three whole.
        double seconds = 2.0, f = 55;
        int n = (int)(seconds * Rate);
        var b = new SynthBuffer(Rate, n);
        var x = b.Left;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)Rate;
            double wob = 1 + 0.04 * Math.Sin(2 * Math.PI * 2 * t);
            double ph = 2 * Math.PI * f * t;
            // The weights add up to 0.97 and the pulse below stays between 0.5 and 1, so samples
            // never exceed full scale.
            double v = Math.Sin(ph * wob) * 0.6 + Math.Sin(2 * ph) * 0.25 + Math.Sin(3 * ph) * 0.12;
            // Putt-putt: a gentle pulse at the firing rate.
            v *= 0.75 + 0.25 * Math.Sin(2 * Math.PI * 14 * t);
            x[i] = (float)v;
        }
        return b;
    }

    /// <summary>An engine revving up from one pitch to another.</summary>
    private static SynthBuffer Rev(double seconds, double from, double to)
    {
        int n = (int)(seconds * Rate);
        var b = new SynthBuffer(Rate, n);
        var x = b.Left;
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            double u = i / (double)n;
            // The pitch climbs quickly, then levels off: from 70 to 150 Hz it is already near 127
            // Hz halfway through.
            double f = from + (to - from) * Math.Sin(u * Math.PI / 2);
            // Phase is summed step by step because the pitch changes at every sample; multiplying
            // the current pitch by the time would make the phase run wrong.
            ph += 2 * Math.PI * f / Rate;
            // Fades in over the first eighth and out over the last quarter, which is 0.15 s and
            // 0.3 s of a 1.2 s clip.
            double env = Math.Min(1, u * 8) * Math.Min(1, (1 - u) * 4);
            x[i] = (float)((Math.Sin(ph) * 0.6 + Math.Sin(2 * ph) * 0.3 + Math.Sin(3 * ph) * 0.1) * env * (0.8 + 0.2 * Math.Sin(2 * Math.PI * 18 * i / Rate)));
        }
        return b;
    }

    /// <summary>
    /// Three equal beeps one second apart, then a longer one an octave higher at 3 s, ending its
    /// gate at 3.45 s inside the 3.6 s buffer.
    /// </summary>
    private static SynthBuffer CountDown()
    {
        var b = Mono(3.6);
        var beep = new Instrument { Wave = Wave.Sine, LayerWave = Wave.Triangle, LayerRatio = 2, LayerMix = 0.2f, Envelope = new Adsr(0.005, 0.1, 0.6, 0.08) };
        for (int i = 0; i < 3; i++) Play(b, beep, i * 1.0, 0.18, Pitch.Hz("A5"), 0.7f);
        Play(b, beep, 3.0, 0.45, Pitch.Hz("A6"), 0.85f);
        return b;
    }

    /// <summary>
    /// Filtered noise whose centre pitch and loudness follow the same half sine, so it begins and
    /// ends silent. CarMove goes from 700 Hz up to 2200 Hz at its midpoint and back to 700.
    /// </summary>
    private static SynthBuffer Swoosh(double seconds, double fromHz, double toHz, ulong seed)
    {
        int n = (int)(seconds * Rate);
        var b = new SynthBuffer(Rate, n);
        var noise = new Noise(seed);
        var f = new StateVariableFilter(FilterMode.BandPass, fromHz, 1.4, Rate);
        for (int i = 0; i < n; i++)
        {
            double u = i / (double)n;
            f.Set(fromHz + (toHz - fromHz) * Math.Sin(u * Math.PI), 1.4, Rate);
            b.Left[i] = f.Process(noise.White()) * (float)Math.Sin(u * Math.PI);
        }
        return b;
    }

    /// <summary>
    /// Layers a kick, a snare 0.01 s later and a bubble falling from 600 to 300 Hz; the seed
    /// reaches only the snare.
    /// </summary>
    private static SynthBuffer Thud(double seconds, ulong seed)
    {
        var b = Mono(seconds);
        Play(b, Presets.Kick, 0, 0.1, 70, 1f);
        Play(b, Presets.Snare, 0.01, 0.08, 200, 0.5f, seed: seed);
        Play(b, Presets.Bubble, 0.08, 0.12, 300, 0.4f, 600, 0.1);
        return b;
    }

    /// <summary>
    /// Notes start 0.09 s apart in a fixed 0.5 s buffer, so this suits short lists such as the
    /// pairs in the table.
    /// </summary>
    private static SynthBuffer Knock(string[] notes, Instrument inst)
    {
        var b = Mono(0.5);
        for (int i = 0; i < notes.Length; i++) Play(b, inst, i * 0.09, 0.06, Pitch.Hz(notes[i]), 0.8f);
        return b;
    }

    private static SynthBuffer Arpeggio(string[] notes, double step, Instrument inst)
    {
        // The length grows with the note count and leaves 0.8 s for ringing: Rainbow's seven notes
        // give 7 * 0.07 + 0.8 = 1.29 s.
        var b = Mono(notes.Length * step + 0.8);
        for (int i = 0; i < notes.Length; i++) Play(b, inst, i * step, step * 0.9, Pitch.Hz(notes[i]), 0.7f);
        return b;
    }

    /// <summary>
    /// Three bubbles, each gliding downwards and each lower and quieter than the one before.
    /// </summary>
    private static SynthBuffer MudSplat()
    {
        var b = Mono(0.7);
        Play(b, Presets.Bubble, 0, 0.12, 180, 0.9f, 420, 0.1);
        Play(b, Presets.Bubble, 0.12, 0.12, 140, 0.7f, 320, 0.1);
        Play(b, Presets.Bubble, 0.24, 0.14, 110, 0.6f, 260, 0.12);
        return b;
    }

    private static SynthBuffer WaterSplash()
    {
        var b = Swoosh(0.5, 1800, 4200, 31);
        // The noise is lowered before the bubbles are added, so they keep their own level. They
        // rise from 400 Hz to targets between 700 and 1240 Hz.
        b.Scale(0.6f);
        for (int i = 0; i < 4; i++) Play(b, Presets.Bubble, 0.05 + i * 0.07, 0.05, 700 + i * 180, 0.5f, 400, 0.04);
        return b;
    }

    /// <summary>The neon road's bouncy tune (its length is the bonus's length).</summary>
    private static SynthBuffer NeonTune()
    {
        string[] melody = ["C5", "E5", "G5", "E5", "A5", "G5", "E5", "D5", "C5", "E5", "G5", "C6", "A5", "G5", "E5", "G5"];
        double beat = 0.25;
        // Two passes of 16 quarter-second notes make 8 s, plus 0.6 s for the last notes to ring.
        // Changing the melody or beat changes the clip's length.
        var b = Mono(melody.Length * 2 * beat + 0.6);
        for (int r = 0; r < 2; r++)
            for (int i = 0; i < melody.Length; i++)
            {
                double t = (r * melody.Length + i) * beat;
                Play(b, Presets.SoftLead, t, beat * 0.8, Pitch.Hz(melody[i]), 0.6f);
                // Bass falls on every second note, two octaves below the melody (880 Hz gives
                // 220), and is held for 1.6 beats to bridge most of the gap to the next.
                if (i % 2 == 0) Play(b, Presets.Bass, t, beat * 1.6, Pitch.Hz(melody[i]) / 4, 0.7f);
                // Half a beat late, so the shaker fills the space between melody notes.
                Play(b, Presets.Shaker, t + beat / 2, 0.03, 1, 0.25f, seed: (ulong)i);
            }
        return b;
    }
}
