using ToyPhone.Engine;
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Game;

public static partial class ClipLibrary
{
    /// <summary>The dialer's floating props: a balloon's pop, the whoosh of a tapped prop, and two hums that repeat while a prop moves.</summary>
    public static IReadOnlyList<string> PropClipNames { get; } = ["Prop_Pop", "Prop_Whoosh", "Prop_Hum", "Prop_Twinkle"];

    /// <summary>A prop's two clips by its name: what it plays while moving (a balloon: its pop) and when tapped.</summary>
    public static (AudioClip? Normal, AudioClip? Fast) PropSounds(string prop) => prop switch
    {
        "Balloon" => (Get("Prop_Pop"), Get("Prop_Whoosh")),
        "Fish_1" or "Fish_2" => (null, Get("Prop_Whoosh")),
        "Plane_Main" or "Rocket_Main" or "UFO_Main" => (Get("Prop_Hum"), Get("Prop_Whoosh")),
        _ => (Get("Prop_Twinkle"), Get("Prop_Whoosh")),
    };

    private static void AddDialerClips()
    {
        void Ui1(string name, Func<SynthBuffer> r) => Add(name, ClipKind.Interface, null, false, r);

        Ui1("Prop_Pop", () =>
        {
            var b = Mono(0.5);
            ulong s = Seed("Prop_Pop");
            Tone(b, Puff with { Cutoff = 2600, Envelope = Adsr.Percussive(0.0008, 0.05, 0.04) }, 0, 0.03, 1, 1f, seed: s);
            Tone(b, Presets.Bubble with { Envelope = Adsr.Percussive(0.002, 0.08, 0.05) }, 0.005, 0.06, 900, 0.6f, 300, 0.08);
            Sparkles(b, 0.05, 0.2, 3, s + 1, 0.25f);
            return b;
        });

        Ui1("Prop_Whoosh", () =>
        {
            var b = Mono(0.8);
            Whoosh(b, 0, 0.55, 500, 5000, 0.5f, Seed("Prop_Whoosh"), 1.4);
            Tone(b, SoftBeep, 0.02, 0.35, 330, 0.35f, 880 * 2, 0.4);
            return b;
        });

        // The hums start and end in silence, so a looping source repeats them without a click.
        Ui1("Prop_Hum", () =>
        {
            var b = Mono(1.3);
            var motor = Boing with { Wave = Wave.Square, Cutoff = 900, Envelope = Adsr.Percussive(0.004, 0.07, 0.04), Vibrato = default };
            for (int i = 0; i < 8; i++) Tone(b, motor, 0.02 + i * 0.14, 0.05, i % 2 == 0 ? 110 : 123, 0.45f);
            return b;
        });

        Ui1("Prop_Twinkle", () =>
        {
            var b = Mono(1.6);
            string[] notes = ["E6", "G6", "C7", "G6", "A6", "E6"];
            for (int i = 0; i < notes.Length; i++) Tone(b, Presets.MusicBox, 0.02 + i * 0.2, 0.08, notes[i], 0.35f);
            return b;
        });
    }
}
