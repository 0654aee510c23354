/*
 * Registers the interface clips of the lion's room, giving Add a name and a recipe for each. A
 * recipe allocates a mono buffer, layers tones, noise sweeps or a rendered voice in it at offsets
 * in seconds, and returns it. The sweeps and the voice are seeded from the clip's own name, so
 * renaming a clip also means changing the string given to Seed.
 */
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Game;

public static partial class ClipLibrary
{
    /// <summary>The lion's own voice: lower and rounder than the children's.</summary>
    private static readonly VoiceStyle LionVoice = new()
    {
        BaseHz = 190, FormantScale = 1.05, RobotMix = 0.05, RobotHz = 60, Breath = 0.06f,
    };

    /// <summary>Sounds of Morrik's room: claps, jumps, the whistle, his tricks and his "no no".</summary>
    private static void AddLionClips()
    {
        // Fixes the kind, the "Lion" group and the non-looping flag, so a recipe below supplies
        // only its name and its sound.
        void Lion(string name, Func<SynthBuffer> r) => Add(name, ClipKind.Interface, "Lion", false, r);

        Lion("Lion_Clap", () =>
        {
            var b = Mono(1.3);
            ulong s = Seed("Lion_Clap");
            // Claps start at 0, 0.3, 0.6 and 0.9 s; adding i gives each its own seed, so the four
            // noise bursts are not asked for with one and the same seed.
            for (int i = 0; i < 4; i++) Tone(b, Presets.Clap, i * 0.3, 0.02, 1, 0.85f, seed: s + (ulong)i);
            return b;
        });

        Lion("Lion_Jump", () =>
        {
            var b = Mono(0.6);
            // Glides up from 240 to 620 Hz over the whole 0.16 s of the note; the knock at 0.42 s
            // comes after it as the landing.
            Tone(b, Boing, 0, 0.16, 620, 0.8f, 240, 0.16);
            Tone(b, Presets.Woodblock, 0.42, 0.01, 700, 0.3f);
            return b;
        });

        Lion("Lion_Whistle", () =>
        {
            var b = Mono(1.0);
            var whistle = Presets.Whistle with { Vibrato = new Vibrato(22, 60, 0.02, 0.05) };
            Tone(b, whistle, 0, 0.18, "A6", 0.8f);
            Tone(b, whistle, 0.26, 0.5, "A6", 0.85f);
            return b;
        });

        Lion("Lion_Skateboard", () =>
        {
            var b = Mono(2.0);
            ulong s = Seed("Lion_Skateboard");
            Whoosh(b, 0, 2.0, 300, 420, 0.5f, s, 0.7);
            for (int i = 0; i < 5; i++) Tone(b, Presets.Woodblock, 0.1 + i * 0.42, 0.01, 260, 0.25f);
            return b;
        });

        Lion("Lion_Skid", () =>
        {
            var b = Mono(0.7);
            Whoosh(b, 0, 0.6, 3200, 1400, 0.6f, Seed("Lion_Skid"), 3);
            return b;
        });

        // Both variables are new on each pass, so each recipe keeps its own name and pitch however
        // late it runs.
        foreach (var (name, hz) in new[] { ("Lion_Run_1", 330.0), ("Lion_Run_2", 392.0) })
        {
            Lion(name, () =>
            {
                var b = Mono(0.6);
                // Odd steps drop to 0.84 of the pitch, so 330 Hz alternates with 277.2 Hz like two
                // feet.
                for (int i = 0; i < 4; i++) Tone(b, Presets.Woodblock, i * 0.13, 0.01, hz * (i % 2 == 0 ? 1 : 0.84), 0.45f);
                return b;
            });
        }

        Lion("Lion_FanInOut", () =>
        {
            var b = Mono(0.7);
            Whoosh(b, 0, 0.6, 500, 3500, 0.55f, Seed("Lion_FanInOut"));
            Tone(b, Presets.Bubble, 0.5, 0.05, 1200, 0.5f, 500, 0.05);
            return b;
        });

        Lion("Lion_Fan", () =>
        {
            var b = Mono(2.4);
            ulong s = Seed("Lion_Fan");
            // Swishes of 0.12 s start every 0.125 s, eight a second; the last ends at 2.245 s,
            // inside the 2.4 s buffer.
            for (int i = 0; i < 18; i++) Whoosh(b, i * 0.125, 0.12, 700, 1100, 0.35f, s + (ulong)i, 1.6);
            return b;
        });

        Lion("Lion_Wheee", () =>
        {
            var b = Mono(1.2);
            var v = FormantVoice.Render(
            [
                new Syllable("w", Vowel.I, 0.9, 2, 9) { EndVowel = Vowel.I },
            ], LionVoice, SampleRate, Seed("Lion_Wheee"));
            b.Mix(v, 0.0, 0.85f);
            return b;
        });

        Lion("Lion_NoNo", () =>
        {
            var b = Mono(1.0);
            var v = FormantVoice.Render(
            [
                new Syllable("n", Vowel.O, 0.22, 1, -2) { EndVowel = Vowel.U },
                Syllable.Pause(0.08),
                new Syllable("n", Vowel.O, 0.3, 0, -4) { EndVowel = Vowel.U },
            ], LionVoice, SampleRate, Seed("Lion_NoNo"));
            b.Mix(v, 0.0, 0.85f);
            return b;
        });

        Lion("Lion_Jump_In", () =>
        {
            var b = Mono(0.6);
            Whoosh(b, 0, 0.3, 600, 2400, 0.4f, Seed("Lion_Jump_In"));
            Tone(b, Boing, 0.25, 0.12, 520, 0.7f, 300, 0.12);
            return b;
        });

        Lion("Lion_Jump_Out", () =>
        {
            var b = Mono(0.6);
            // Reverses Lion_Jump_In: the spring comes first and falls from 520 to 300 Hz, then the
            // noise sweeps down instead of up.
            Tone(b, Boing, 0, 0.12, 300, 0.7f, 520, 0.12);
            Whoosh(b, 0.12, 0.35, 2400, 600, 0.4f, Seed("Lion_Jump_Out"));
            return b;
        });
    }
}
