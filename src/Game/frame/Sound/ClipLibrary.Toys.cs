/*
 * Registers the sounds of the fish tank and the fireworks and synthesises them from tones,
 * filtered noise and babbled syllables. The static constructor calls AddToys, which only stores a
 * render delegate under each name; audio is made later, when Synthesize runs the delegate through
 * Finish, which trims and fades one-shots and scales the peak into the toy range. Each recipe
 * layers sounds into its own SynthBuffer at times given in seconds. Random choices come from
 * generators seeded by strings, so a clip renders alike each time, and changing a seed string or
 * the order of the draws changes how it sounds.
 */
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Game;

public static partial class ClipLibrary
{
    /// <summary>Group of the fish game's clips (a fish's laughs, smiles and funny faces, the tank's sounds).</summary>
    public const string FishGroup = "Fish_Sounds";
    /// <summary>Group of the fireworks' bangs, crackles, whistles and pops.</summary>
    public const string FireworksGroup = "Fireworks";

    /// <summary>The fireworks' clips by what they do.</summary>
    public static IReadOnlyList<string> FireworkBangs { get; } = ["Firework_Bang_1", "Firework_Bang_2", "Firework_Bang_3", "Firework_Bang_4"];
    /// <summary>
    /// The position in these lists is the recipe number, counted from 0, and it sets length, pitch
    /// and seed. Reordering the names therefore moves the sounds to other names.
    /// </summary>
    public static IReadOnlyList<string> FireworkCrackles { get; } = ["Firework_Crackle_1", "Firework_Crackle_2", "Firework_Crackle_3"];
    public static IReadOnlyList<string> FireworkWhistles { get; } = ["Firework_Whistle_1", "Firework_Whistle_2", "Firework_Whistle_3"];
    public static IReadOnlyList<string> FireworkPops { get; } = ["Firework_Pop_1", "Firework_Pop_2"];

    /// <summary>A tiny sound of a character: bright, a little babble, no louder than the rest of the toys.</summary>
    private static readonly VoiceStyle FishVoice = new() { BaseHz = 360, FormantScale = 1.45, RobotMix = 0.05, Breath = 0.06f, Brightness = 1.1, CombDelay = 0.002, CombMix = 0.15f };
    /// <summary>
    /// Copies FishVoice, so it has to stay below it: static initialisers in one file run from top
    /// to bottom, and here FishVoice would still be null if it came later.
    /// </summary>
    private static readonly VoiceStyle PufferVoice = FishVoice with { BaseHz = 240, FormantScale = 1.2 };

    /// <summary>
    /// The order of the calls is the order of the rows in Names and Entries. A name already taken
    /// makes Dictionary.Add throw inside the static constructor, which leaves the whole library
    /// unusable.
    /// </summary>
    private static void AddToys()
    {
        AddFishClips();
        AddFireworkClips();
    }

    /// <summary>
    /// ClipKind.Toy is what makes Finish aim at the softer loudness and keep the peak between -9
    /// and -3 dBFS. With loops set, Finish skips the end trim and fade, so the length stays exact.
    /// </summary>
    private static void Toy(string name, string group, bool loops, Func<SynthBuffer> render) => Add(name, ClipKind.Toy, group, loops, render);

    // ----- the fish tank ------------------------------------------------------------------------

    private static void AddFishClips()
    {
        // Eight giggles: short rising and falling "hee" and "ha" runs, each a little different.
        for (int i = 1; i <= 8; i++)
        {
            // The lambda runs long after this loop has ended and a for variable is shared by all
            // its passes; without the copy every laugh would render as Giggle(9).
            int k = i;
            Toy("Laugh_" + k, FishGroup, false, () => Giggle(k));
        }
        // Six happy sounds: an "ooh", a "yay", a hum, each with a sparkle.
        for (int i = 1; i <= 6; i++)
        {
            int k = i;
            Toy("Happy_" + k, FishGroup, false, () => HappySound(k));
        }
        Toy("Funny Mood_1", FishGroup, false, () => Blub(4, 220, "Funny Mood_1"));
        Toy("Funny Mood_2", FishGroup, false, SpringWobble);
        Toy("Funny Mood_3", FishGroup, false, () =>
        {
            var b = Voice([Syl("h", Vowel.U, 0.16, 300, 260), Syllable.Pause(0.06), Syl("m", Vowel.U, 0.28, 240, 330) with { EndVowel = Vowel.O }], FishVoice, "Funny Mood_3");
            return WithTail(b, 0.1);
        });
        Toy("Puffer Touch", FishGroup, false, PufferPuff);
        Toy("Click_Fish", FishGroup, false, () =>
        {
            var b = Mono(0.35);
            // The bubble glides up from 300 to 620 Hz in 0.05 s, and the blip enters just as it
            // arrives, so the two read as one click.
            Tone(b, Presets.Bubble, 0, 0.06, 620, 0.8f, 300, 0.05);
            Tone(b, Presets.Blip, 0.05, 0.05, Pitch.Hz("E6"), 0.35f);
            return b;
        });
        Toy("Fish_Food", FishGroup, false, () =>
        {
            // Flakes landing on the water: quick soft plinks and a little splash.
            var b = Mono(0.9);
            Whoosh(b, 0, 0.3, 3000, 1500, 0.25f, Seed("Fish_Food"), 1.5);
            // Seeded apart from the splash, so the plinks do not follow the same random sequence.
            // Starts are 0.09 s apart with at most 0.03 s of jitter, so they stay in order, the
            // last near 0.5 s. The glide starts at 350 to 600 Hz, below the lowest target of 700,
            // so each plink rises.
            var rnd = new Noise(Seed("Fish_Food_plinks"));
            for (int i = 0; i < 6; i++)
                Tone(b, Presets.Bubble, 0.05 + i * 0.09 + rnd.Range(0, 0.03), 0.04, rnd.Range(700, 1300), 0.45f, rnd.Range(350, 600), 0.03);
            return b;
        });
        Toy("Tree_Click", FishGroup, false, () =>
        {
            var b = Mono(1.0);
            Whoosh(b, 0, 0.45, 1200, 2600, 0.2f, Seed("Tree_Click"), 1.0);
            // Climbs a C major chord in steps of 0.1 s while the whoosh sweeps up; the last note
            // starts at 0.35 s, which leaves 0.65 s of the buffer for it to ring.
            foreach (var (t, n) in new[] { (0.05, "G5"), (0.15, "C6"), (0.25, "E6"), (0.35, "G6") }) Tone(b, Presets.Marimba, t, 0.1, n, 0.5f);
            return b;
        });
        // Loops: the tank's own sound, and the bubbles under a finger.
        Toy("Aquarium", FishGroup, true, () => BubbleLoop(8.0, 14, 0.22f, "Aquarium", hum: true));
        // Five bubbles a second, against fewer than two in the aquarium (14 in 8 s).
        Toy("Fish_Bubbles", FishGroup, true, () => BubbleLoop(2.0, 10, 0.5f, "Fish_Bubbles", hum: false));
    }

    private static Syllable Syl(string onset, Vowel v, double d, double from, double to, float level = 1f) => new(onset, v, d, from, to, level);

    /// <summary>
    /// The buffer is exactly as long as the rendered voice, so a caller that adds a later sound
    /// first makes room with WithTail.
    /// </summary>
    private static SynthBuffer Voice(Syllable[] syllables, VoiceStyle style, string name)
    {
        var s = FormantVoice.Render(syllables, style, SampleRate, Seed(name));
        var b = new SynthBuffer(SampleRate, s.Length);
        b.Mix(s, 0);
        return b;
    }

    private static SynthBuffer Giggle(int k)
    {
        var rnd = new Noise(Seed("Laugh_" + k));
        // For k from 1 to 8 this gives 4, 5, 3, 4, 5, 3, 4, 5 syllables, with the vowel
        // alternating and the top pitch climbing from 445 to 620. Numbers 7 and 8 use the deeper
        // puffer voice.
        int count = 3 + k % 3;
        var vowel = k % 2 == 0 ? Vowel.I : Vowel.A;
        double top = 420 + 25 * k;
        var syl = new List<Syllable>();
        for (int i = 0; i < count; i++)
        {
            // Each syllable starts 6% of the top lower than the last, give or take 4%, and falls
            // within itself from 1.05 to 0.92 of its pitch. For k = 1 the fourth centres on 445 *
            // 0.82, about 365, before the jitter.
            double f = top * (1 - 0.06 * i) * rnd.Range(0.96, 1.04);
            syl.Add(Syl("h", vowel, rnd.Range(0.11, 0.15), f * 1.05, f * 0.92, 1f - 0.08f * i));
        }
        var b = Voice(syl.ToArray(), k > 6 ? PufferVoice : FishVoice, "Laugh_" + k);
        // A bubble or two rises after the giggle.
        double end = b.Duration;
        b = WithTail(b, 0.25);
        Tone(b, Presets.Bubble, end - 0.02, 0.05, 500 + 40 * k, 0.35f, 300, 0.05);
        return b;
    }

    private static SynthBuffer HappySound(int k)
    {
        var (v, onset, from, to) = k switch
        {
            1 => (Vowel.U, "", 330.0, 520.0),
            2 => (Vowel.E, "y", 380.0, 560.0),
            3 => (Vowel.U, "m", 300.0, 420.0),
            4 => (Vowel.A, "w", 350.0, 600.0),
            5 => (Vowel.O, "", 420.0, 560.0),
            _ => (Vowel.I, "w", 400.0, 640.0),
        };
        var b = Voice([Syl(onset, v, 0.32 + 0.03 * k, from, to) with { EndVowel = k % 2 == 0 ? Vowel.I : null }], FishVoice, "Happy_" + k);
        double end = b.Duration;
        b = WithTail(b, 0.35);
        // Starts at 60% of the voice, so the pings overlap its end. For k = 1 that is about 0.21
        // s, and the last ping begins before 0.5 s in a buffer of about 0.7 s.
        Sparkles(b, end * 0.6, 0.3, 3, Seed("Happy_sparkle_" + k), 0.3f);
        return b;
    }

    /// <summary>Bubbly blubbering: lips flapping under water.</summary>
    private static SynthBuffer Blub(int count, double hz, string name)
    {
        // Bubbles start 0.12 s apart, so this leaves the last one time to ring: four need 0.87 s
        // and the last starts at 0.36 s. Each one falls, at 220 Hz from 484 to somewhere between
        // 198 and 264.
        var b = Mono(count * 0.13 + 0.35);
        var rnd = new Noise(Seed(name));
        for (int i = 0; i < count; i++)
            Tone(b, Presets.Bubble, i * 0.12, 0.08, hz * rnd.Range(0.9, 1.2), 0.75f, hz * 2.2, 0.06);
        return b;
    }

    /// <summary>A springy "boing" that wobbles down.</summary>
    private static SynthBuffer SpringWobble()
    {
        double seconds = 0.7;
        int n = (int)(seconds * SampleRate);
        var b = new SynthBuffer(SampleRate, n);
        double ph = 0;
        for (int i = 0; i < n; i++)
        {
            double u = i / (double)n, t = i / (double)SampleRate;
            // The pitch drops exponentially from 520 to 234 Hz, with a 14 Hz wobble of 12% that
            // shrinks to nothing by the end. Since it changes at each sample, the phase is summed
            // step by step; sin(2 * pi * f * t) would bend the pitch wrongly.
            double f = 520 * Math.Pow(0.45, u) * (1 + 0.12 * Math.Sin(2 * Math.PI * 14 * t) * (1 - u));
            ph += 2 * Math.PI * f / SampleRate;
            // A 5 ms attack avoids a click at the start. The decay still leaves about 4% at the
            // last sample, which the short fade in Finish takes to silence.
            double env = Math.Min(1, t / 0.005) * Math.Exp(-3.2 * u);
            b.Left[i] = (float)((Math.Sin(ph) + 0.25 * Math.Sin(2 * ph)) * env);
        }
        return b;
    }

    /// <summary>The puffer blows itself up (a rising breath) and lets the air out with a pop and a giggle.</summary>
    private static SynthBuffer PufferPuff()
    {
        var b = Mono(1.6);
        Whoosh(b, 0, 0.7, 400, 1600, 0.35f, Seed("Puffer Touch"), 1.4);
        // Lands at 0.7 s, the moment the whoosh ends, and drops from 700 to 260 Hz; the voice
        // follows at 0.85 s.
        Tone(b, Presets.Bubble, 0.7, 0.08, 260, 0.9f, 700, 0.07);
        var g = Voice([Syl("h", Vowel.O, 0.13, 300, 270), Syl("h", Vowel.O, 0.13, 280, 250)], PufferVoice, "Puffer Touch voice");
        Mix(b, g, 0.85);
        return b;
    }

    /// <summary>
    /// Grows the target when the added sound would run past its end and never shortens it; the
    /// target is changed in place.
    /// </summary>
    private static void Mix(SynthBuffer into, SynthBuffer b, double at)
    {
        int need = into.FrameAt(at) + b.Frames;
        if (need > into.Frames) into.Resize(need);
        into.Mix(b, at);
    }

    /// <summary>Bubbles rising at random over a loop, with a soft low hum of water for the tank.</summary>
    private static SynthBuffer BubbleLoop(double loop, int bubbles, float level, string name, bool hum)
    {
        // The extra 0.5 s is the overhang that FoldLoop crossfades into the start; the result is
        // exactly loop seconds long.
        var b = Mono(loop + 0.5);
        var rnd = new Noise(Seed(name));
        for (int i = 0; i < bubbles; i++)
        {
            // Each bubble gets its own slot and starts within the first 70% of it, so they are
            // irregular but never bunch up. With 14 in 8 s a slot is 0.57 s and the offset at most
            // 0.4 s.
            double t = loop * i / bubbles + rnd.Range(0, loop / bubbles * 0.7);
            double f = rnd.Range(400, 1100);
            Tone(b, Presets.Bubble, t, 0.05, f, level * (float)rnd.Range(0.6, 1.0), f * 0.55, 0.05, wrap: true);
        }
        if (hum)
        {
            var noise = new Noise(Seed(name + "_hum"));
            var lp = new StateVariableFilter(FilterMode.LowPass, 260, 0.7, SampleRate);
            // Runs over the overhang too, as the crossfade needs hum there. The gain swells once
            // per loop, between 0.084 and 0.12, so it has the same value on both sides of the
            // seam.
            for (int i = 0; i < b.Frames; i++)
            {
                double t = i / (double)SampleRate;
                b.Left[i] += lp.Process(noise.Pink()) * (float)(0.12 * (0.85 + 0.15 * Math.Sin(2 * Math.PI * t / loop)));
            }
        }
        return FoldLoop(b, loop, 0.5);
    }

    // ----- the fireworks ------------------------------------------------------------------------

    private static void AddFireworkClips()
    {
        for (int i = 0; i < FireworkBangs.Count; i++)
        {
            int k = i;
            // Numbers count from 0 here, unlike the fish clips: "Firework_Bang_1" is rendered by
            // Bang(0) with the seed string "Firework_Bang_0".
            Toy(FireworkBangs[k], FireworksGroup, false, () => Bang(k));
        }
        for (int i = 0; i < FireworkCrackles.Count; i++)
        {
            int k = i;
            Toy(FireworkCrackles[k], FireworksGroup, false, () => Crackle(k));
        }
        for (int i = 0; i < FireworkWhistles.Count; i++)
        {
            int k = i;
            Toy(FireworkWhistles[k], FireworksGroup, false, () => FireworkWhistle(k));
        }
        for (int i = 0; i < FireworkPops.Count; i++)
        {
            int k = i;
            Toy(FireworkPops[k], FireworksGroup, false, () => Pop(k));
        }
    }

    /// <summary>A soft, round boom: a low thump that slides down under a muffled burst of noise, then a little fizz.</summary>
    private static SynthBuffer Bang(int k)
    {
        // Runs from 1.4 s for k = 0 to 1.85 s for k = 3. The fizz added at the end starts its last
        // click no later than 0.23 s before the end, so it is not cut off.
        double seconds = 1.4 + 0.15 * k;
        int n = (int)(seconds * SampleRate);
        var b = new SynthBuffer(SampleRate, n);
        var noise = new Noise(Seed("Firework_Bang_" + k));
        var lp = new StateVariableFilter(FilterMode.LowPass, 900, 0.7, SampleRate);
        double f0 = 95 + 12 * k, ph = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)SampleRate;
            double attack = Math.Min(1, t / 0.004);
            // Slides from f0 towards 38 Hz: for k = 0 it starts at 95 and is near 61 after 0.1 s.
            double f = 38 + (f0 - 38) * Math.Exp(-t * 9);
            ph += 2 * Math.PI * f / SampleRate;
            double thump = Math.Sin(ph) * Math.Exp(-t * 5.5);
            // The cutoff closes from 1650 towards 250 Hz, which muffles the burst as it fades. It
            // is updated every 32 samples, as it moves too slowly to need more; sample 0 already
            // replaces the 900 Hz set above.
            if ((i & 31) == 0) lp.Set(250 + 1400 * Math.Exp(-t * 7), 0.7, SampleRate);
            double burst = lp.Process(noise.White()) * Math.Exp(-t * 4.2);
            b.Left[i] = (float)((0.8 * thump + 0.9 * burst) * attack);
        }
        // The fizz of the stars as they spread.
        Crackles(b, 0.12, seconds - 0.35, 40 + 10 * k, Seed("Firework_Bang_fizz_" + k), 0.18f, 2.5);
        return b;
    }

    private static SynthBuffer Crackle(int k)
    {
        double seconds = 0.9 + 0.2 * k;
        // The extra 0.1 s holds a 6 ms click that starts right at the end of the span.
        var b = Mono(seconds + 0.1);
        Crackles(b, 0, seconds, 70 + 25 * k, Seed("Firework_Crackle_" + k), 0.55f, 1.6);
        return b;
    }

    /// <summary>Little sparkling clicks, thinning out over the span: crackling stars.</summary>
    private static void Crackles(SynthBuffer b, double from, double span, int count, ulong seed, float level, double thinning)
    {
        var rnd = new Noise(seed);
        // A band-pass in spite of its name; its centre is drawn anew for each click, so the clicks
        // differ in colour.
        var hp = new StateVariableFilter(FilterMode.BandPass, 3200, 1.2, SampleRate);
        int len = (int)(0.006 * SampleRate);
        var click = new float[len];
        for (int c = 0; c < count; c++)
        {
            // Denser at the start: the times bunch towards the beginning.
            double u = Math.Pow(rnd.NextDouble(), thinning);
            // A thinning of 1 would spread the clicks evenly, and larger values crowd them to the
            // front: at 2.5 half of them fall in the first 18% of the span, at 1.6 in the first
            // 33%. Later clicks are also quieter, by up to 60%.
            double t = from + u * span;
            hp.Set(rnd.Range(2200, 5200), 1.2, SampleRate);
            float g = level * (float)(rnd.Range(0.4, 1.0) * (1 - 0.6 * u));
            for (int i = 0; i < len; i++)
            {
                // Falls to about 2% over the 288 samples of a click, so it ends without a step.
                // The array is reused, which works because each pass overwrites all of it before
                // mixing.
                double e = Math.Exp(-i / (len / 4.0));
                click[i] = (float)(hp.Process(rnd.White()) * e * g * 2);
            }
            b.Mix(click, t);
        }
    }

    /// <summary>A rising whistle with a little warble and breath, fading in and out: a rocket going up.</summary>
    private static SynthBuffer FireworkWhistle(int k)
    {
        double seconds = 0.8 + 0.15 * k;
        int n = (int)(seconds * SampleRate);
        var b = new SynthBuffer(SampleRate, n);
        var noise = new Noise(Seed("Firework_Whistle_" + k));
        var bp = new StateVariableFilter(FilterMode.BandPass, 1000, 6, SampleRate);
        double from = 700 + 120 * k, to = 1900 + 250 * k, ph = 0;
        for (int i = 0; i < n; i++)
        {
            double u = i / (double)n, t = i / (double)SampleRate;
            // Rises by equal ratios, which the ear hears as a steady climb: for k = 0 from 700 to
            // 1900 Hz, passing about 1153 halfway.
            double f = from * Math.Pow(to / from, u) * (1 + 0.015 * Math.Sin(2 * Math.PI * 9 * t));
            ph += 2 * Math.PI * f / SampleRate;
            // The arch peaks near 45% of the clip and reaches zero at 91%, so the rest is silent.
            // The second factor softens the first twelfth further.
            double env = Math.Sin(Math.PI * Math.Min(1, u * 1.1)) * Math.Min(1, u * 12);
            // The narrow band follows the whistle's pitch, so the breath sounds like part of the
            // tone and not like separate hiss.
            if ((i & 15) == 0) bp.Set(f, 6, SampleRate);
            double breath = bp.Process(noise.White()) * 0.5;
            b.Left[i] = (float)((0.55 * Math.Sin(ph) + breath) * Math.Max(0, env));
        }
        return b;
    }

    /// <summary>A small pop and sparkle for the fireworks under a finger.</summary>
    private static SynthBuffer Pop(int k)
    {
        var b = Mono(0.45);
        // Falls from 900 to 420 Hz for the first pop and from 1100 to 580 Hz for the second.
        Tone(b, Presets.Bubble, 0, 0.05, 420 + 160 * k, 0.7f, 900 + 200 * k, 0.04);
        Crackles(b, 0.03, 0.3, 14, Seed("Firework_Pop_" + k), 0.3f, 1.8);
        return b;
    }
}
