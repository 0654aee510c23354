/*
 * Registers the sea creatures' sounds and the four window-tap sounds as one-shot interface clips
 * in mono. AddSeekClips hands Add a recipe for each; repeated shapes come from Wobble and Puffing,
 * which return a finished buffer, and from Chirps, which draws into the buffer its caller made.
 * The names in WindowTapClipNames are repeated as literals in the Win calls, so the two must be
 * changed together.
 */
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Game;

/// <summary>The sea game's creature sounds and the window-tap game's four sounds (which ship in its package).</summary>
public static partial class ClipLibrary
{
    /// <summary>The window-tap game's sounds, in the order its content names them: in, found, wrong, level done.</summary>
    public static IReadOnlyList<string> WindowTapClipNames { get; } =
        ["WindowTap_CharacterIn", "WindowTap_CorrectTap", "WindowTap_WrongTap", "WindowTap_LevelComplete"];

    /// <summary>
    /// A copy of the preset with its own short percussive envelope, shared by the fish coming and
    /// going and the dolphin's splash; changing it alters them all.
    /// </summary>
    private static readonly Instrument Bloop = Presets.Bubble with { Envelope = Adsr.Percussive(0.002, 0.09, 0.05) };

    private static readonly Instrument Jelly = new()
    {
        Wave = Wave.Sine, LayerWave = Wave.Triangle, LayerRatio = 2, LayerMix = 0.2f,
        Vibrato = new Vibrato(9, 60, 0.02, 0.03), Envelope = new Adsr(0.01, 0.15, 0.5, 0.12), HighPass = 120,
    };

    private static readonly Instrument DolphinWhistle = new()
    {
        Wave = Wave.Sine, Vibrato = new Vibrato(14, 40, 0.01, 0.02), Envelope = new Adsr(0.02, 0.05, 0.85, 0.06), HighPass = 300,
    };

    private static void AddSeekClips()
    {
        // Sea and Win differ only in the group they pass, "Sea" or "WindowTap"; both register
        // non-looping interface clips.
        void Sea(string name, Func<SynthBuffer> r) => Add(name, ClipKind.Interface, "Sea", false, r);
        void Win(string name, Func<SynthBuffer> r) => Add(name, ClipKind.Interface, "WindowTap", false, r);

        // A creature bobs up out of its tube: two rising bubbles.
        Sea("AllFish_Entry", () =>
        {
            var b = Mono(0.5);
            Tone(b, Bloop, 0, 0.08, 520, 0.8f, 300, 0.08);
            // Starts just after the first bubble's 0.08 s and glides from 460 to 760 Hz, above the
            // first one's 300 to 520, so the pair climbs.
            Tone(b, Bloop, 0.09, 0.08, 760, 0.7f, 460, 0.08);
            return b;
        });
        // Down it goes: a falling plop and a little water.
        Sea("AllFish_Exit", () =>
        {
            var b = Mono(0.7);
            Tone(b, Bloop, 0, 0.12, 300, 0.9f, 700, 0.12);
            Whoosh(b, 0.04, 0.35, 2600, 900, 0.18f, Seed("AllFish_Exit"), 1.4);
            return b;
        });
        // The second number is the time per note in seconds; the clip's length follows from it and
        // the number of notes.
        Sea("PinkJellyFish_Touch1", () => Wobble(["E5", "G5", "E5"], 0.13));
        Sea("PinkJellyFish_Touch2", () => Wobble(["C5", "E5", "G5", "C6"], 0.11));
        Sea("BlueJellyFish_Touch1", () => Wobble(["A4", "C5", "A4"], 0.14));
        Sea("BlueJellyFish_Touch2", () => Wobble(["G4", "B4", "D5", "G5"], 0.12));
        // The puffer fish blows itself up and lets go.
        Sea("PufferFish_Touch", () => Puffing(0.5, 1));
        // Longer inhales are not tied to more pops: the first argument sets the seconds of breath,
        // the second the number of puffs after it.
        Sea("PufferFish_Touch1", () => Puffing(0.35, 2));
        Sea("PufferFish_Touch2", () => Puffing(0.6, 3));
        Sea("StarFish_Touch", () =>
        {
            var b = Mono(1.4);
            Sparkles(b, 0, 0.5, 7, Seed("StarFish_Touch"), 0.6f);
            Tone(b, Presets.Harp, 0.05, 0.3, "C6", 0.5f);
            Effects.Echo(b, 0.11, 0.3f, 0.25f, 5000);
            return b;
        });
        Sea("Dolphin_Dance", () =>
        {
            var b = Mono(2.3);
            string[] tune = ["C5", "E5", "G5", "E5", "F5", "A5", "G5", "C6"];
            for (int i = 0; i < tune.Length; i++) Tone(b, Presets.Marimba, i * 0.22, 0.18, tune[i], 0.7f);
            // Four chirps at 0.1, 0.55, 1.0 and 1.45 s lie over the marimba's 0.22 s steps without
            // following its beat.
            Chirps(b, 0.1, 4, 0.45, "Dolphin_Dance");
            return b;
        });
        Sea("Dolphin_Jump_Low", () =>
        {
            var b = Mono(1.3);
            Tone(b, DolphinWhistle, 0, 0.35, 1400, 0.5f, 900, 0.3);
            // The splash waits until the 0.35 s whistle is over; the falling bubble joins it at
            // 0.45 s.
            Whoosh(b, 0.4, 0.5, 3000, 800, 0.25f, Seed("Dolphin_Jump_Low"), 1.2);
            Tone(b, Bloop, 0.45, 0.1, 240, 0.7f, 500, 0.1);
            return b;
        });
        Sea("Dolphin_Rotate", () =>
        {
            var b = Mono(1.6);
            // Sinks from 1800 to 900 Hz for the whole turn, and the three quick chirps follow from
            // 0.95 s, after it ends.
            Tone(b, DolphinWhistle, 0, 0.9, 900, 0.45f, 1800, 0.9);
            Chirps(b, 0.95, 3, 0.12, "Dolphin_Rotate");
            return b;
        });

        // A friend pops into a window.
        Win("WindowTap_CharacterIn", () =>
        {
            var b = Mono(0.6);
            Tone(b, Boing, 0, 0.1, 330, 0.8f, 200, 0.08);
            Tone(b, Presets.Woodblock, 0.02, 0.02, 1200, 0.3f);
            return b;
        });
        Win("WindowTap_CorrectTap", () =>
        {
            var b = Mono(1.3);
            string[] notes = ["C6", "E6", "G6", "C7"];
            // Each note is 0.08 louder than the last, from 0.6 to 0.84, so the rise ends on its
            // strongest note.
            for (int i = 0; i < notes.Length; i++) Tone(b, Presets.Glockenspiel, i * 0.07, 0.06, notes[i], 0.6f + 0.08f * i);
            Sparkles(b, 0.3, 0.4, 4, Seed("WindowTap_CorrectTap"), 0.3f);
            return b;
        });
        // Gentle, never a buzzer: a soft two-note "uh-oh".
        Win("WindowTap_WrongTap", () =>
        {
            var b = Mono(0.8);
            Tone(b, Presets.Marimba, 0, 0.12, "E4", 0.7f);
            Tone(b, Presets.Marimba, 0.18, 0.2, "C4", 0.65f);
            return b;
        });
        Win("WindowTap_LevelComplete", () =>
        {
            var b = Mono(2.4);
            string[] run = ["C5", "E5", "G5", "C6", "G5", "C6", "E6", "G6"];
            for (int i = 0; i < run.Length; i++) Tone(b, Presets.Xylophone, i * 0.1, 0.08, run[i], 0.7f);
            // Comes after the run, whose eighth note starts at 0.7 s, so the bell stands out as
            // the finish.
            Tone(b, Presets.Bell, 0.85, 0.6, "C7", 0.4f);
            Sparkles(b, 0.9, 0.8, 8, Seed("WindowTap_LevelComplete"), 0.3f);
            return b;
        });
    }

    /// <summary>A jellyfish's wobbly little tune.</summary>
    private static SynthBuffer Wobble(string[] notes, double step)
    {
        // The extra 0.5 s lets the last note ring out: three notes at 0.13 s give a 0.89 s buffer.
        var b = Mono(0.5 + notes.Length * step);
        // Notes last 80% of a step, which leaves a small gap so that they stay separate.
        for (int i = 0; i < notes.Length; i++) Tone(b, Jelly, i * step, step * 0.8, notes[i], 0.7f);
        return b;
    }

    /// <summary>Air rushing in (a rising band of noise) and a pop or a few puffs as it lets go.</summary>
    private static SynthBuffer Puffing(double inhale, int pops)
    {
        // Allows 0.15 s per pop plus 0.3 s to fade. With 0.6 s of breath and three pops that is
        // 1.35 s, and the last pop starts at 0.9 s.
        var b = Mono(inhale + 0.3 + pops * 0.15);
        // Seeded from the pop count and not the clip's name, so two clips with the same count
        // would share their noise seeds.
        ulong s = Seed("Puff" + pops);
        Whoosh(b, 0, inhale, 400, 1800, 0.35f, s, 1.6);
        // The pitch rises from 120 to 180 Hz for as long as the inhale lasts, under the rising
        // noise.
        Tone(b, Boing, 0, inhale, 180, 0.35f, 120, inhale);
        // The seeds start at s + 1 because s itself is used by the inhale.
        for (int i = 0; i < pops; i++) Tone(b, Puff, inhale + i * 0.15, 0.05, 1, 0.9f, seed: s + (ulong)i + 1);
        return b;
    }

    /// <summary>Dolphin clicks and chirps: quick upward whistles.</summary>
    private static void Chirps(SynthBuffer b, double from, int count, double gap, string seedName)
    {
        // A fresh generator from the given name makes the pitches repeat on each render. The
        // caller's buffer must reach past from + (count - 1) * gap + 0.09 s: for the dance, 1.54 s
        // of 2.3 s.
        var rnd = new Noise(Seed(seedName));
        for (int i = 0; i < count; i++)
        {
            double hz = rnd.Range(1300, 1900);
            // Sweeps up to 1.4 times the drawn pitch, for example from 1500 to 2100 Hz, in 0.08 s.
            Tone(b, DolphinWhistle, from + i * gap, 0.09, hz * 1.4, 0.35f, hz, 0.08);
        }
    }
}
