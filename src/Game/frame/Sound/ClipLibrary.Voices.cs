/*
 * Gives each character a babbling voice made of random syllables and mixes the intro's greeting
 * track. AddVoices, called from the static constructor, registers a delegate per clip; when it
 * runs, Babble draws phrases of syllables from a seeded generator, asks Melody for the pitch of
 * each one and hands the list to FormantVoice. Those clips are then trimmed and levelled by
 * Finish. IntroVoiceTrack is registered as a finished-clip maker instead, so it bypasses Finish
 * and does its own levelling and fade.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Audio.Synth;

namespace ToyPhone.Game;

public static partial class ClipLibrary
{
    /// <summary>How a character babbles: voice, syllables it likes, speed and melody of its phrases.</summary>
    private sealed record Talker(
        VoiceStyle Voice,
        string[] Onsets,
        Vowel[] Vowels,
        double SyllableMin,
        double SyllableMax,
        int PhraseMin,
        int PhraseMax,
        double Range,
        Contour Contour,
        int Clips,
        double Seconds);

    /// <summary>
    /// Melody handles Gentle in its default branch, so a new member without a case of its own would
    /// sound like Gentle.
    /// </summary>
    private enum Contour { Arch, Bouncy, Steps, SingSong, Giggly, Gentle }

    /// <summary>
    /// Needs an entry for every name in VoiceCharacters, or the lookup in AddVoices throws inside
    /// the static constructor. Repeating a vowel in a list makes it likelier: the lion draws O half
    /// the time. The numbers after the vowels are syllable seconds, syllables per phrase and pitch
    /// range in semitones.
    /// </summary>
    private static readonly Dictionary<string, Talker> Talkers = new()
    {
        // The lion: low, warm and a little growly, round vowels, friendly arches.
        ["Morrik"] = new(new VoiceStyle { BaseHz = 135, FormantScale = 0.98, RobotMix = 0.3, RobotHz = 45, GrowlDepth = 0.18, GrowlHz = 26, CombDelay = 0.0045, Brightness = 0.85 },
            ["m", "l", "b", "h", "g", ""], [Vowel.O, Vowel.A, Vowel.U, Vowel.O], 0.17, 0.25, 3, 5, 5, Contour.Arch, 4, 5.0),
        ["Pellu"] = new(new VoiceStyle { BaseHz = 310, FormantScale = 1.28, RobotMix = 0.28, RobotHz = 90, CombDelay = 0.0025 },
            ["p", "b", "l", "d", "y"], [Vowel.I, Vowel.E, Vowel.U, Vowel.I], 0.1, 0.14, 4, 7, 6, Contour.Bouncy, 4, 4.5),
        ["Tovik"] = new(new VoiceStyle { BaseHz = 205, FormantScale = 1.12, RobotMix = 0.3, RobotHz = 110, SteppedPitch = true, CombDelay = 0.003, CombFeedback = 0.55f, Portamento = 0.012 },
            ["t", "v", "k", "b", "d"], [Vowel.O, Vowel.I, Vowel.A, Vowel.U], 0.13, 0.17, 3, 6, 7, Contour.Steps, 4, 4.8),
        ["Nimsa"] = new(new VoiceStyle { BaseHz = 265, FormantScale = 1.2, RobotMix = 0.22, RobotHz = 75, Vibrato = new Vibrato(5.8, 30, 0.08, 0.08), CombDelay = 0.0035 },
            ["n", "m", "s", "l", "y"], [Vowel.I, Vowel.A, Vowel.E, Vowel.A], 0.17, 0.26, 3, 5, 7, Contour.SingSong, 4, 5.2),
        ["Baby"] = new(new VoiceStyle { BaseHz = 390, FormantScale = 1.42, RobotMix = 0.18, RobotHz = 100, Breath = 0.07f },
            ["b", "g", "d", "m", ""], [Vowel.A, Vowel.U, Vowel.A, Vowel.E], 0.1, 0.17, 2, 4, 7, Contour.Giggly, 4, 3.6),
        ["Mom"] = new(new VoiceStyle { BaseHz = 230, FormantScale = 1.15, RobotMix = 0.28, RobotHz = 70, CombDelay = 0.0035 },
            ["m", "l", "n", "h", ""], [Vowel.A, Vowel.E, Vowel.O], 0.15, 0.2, 3, 5, 5, Contour.Gentle, 1, 5.0),
        ["Dad"] = new(new VoiceStyle { BaseHz = 118, FormantScale = 0.95, RobotMix = 0.32, RobotHz = 50, CombDelay = 0.005, Brightness = 0.9 },
            ["d", "b", "h", "g", ""], [Vowel.A, Vowel.O, Vowel.U], 0.16, 0.22, 3, 5, 4, Contour.Arch, 1, 5.0),
        ["Grandma"] = new(new VoiceStyle { BaseHz = 210, FormantScale = 1.1, RobotMix = 0.26, RobotHz = 60, Vibrato = new Vibrato(5, 40, 0.05, 0.1), CombDelay = 0.004 },
            ["n", "m", "l", "h", ""], [Vowel.A, Vowel.O, Vowel.E], 0.19, 0.26, 3, 4, 5, Contour.Gentle, 1, 5.2),
        ["Grandpa"] = new(new VoiceStyle { BaseHz = 102, FormantScale = 0.92, RobotMix = 0.3, RobotHz = 40, Vibrato = new Vibrato(4.5, 25, 0.1, 0.15), CombDelay = 0.0055, Brightness = 0.8 },
            ["h", "m", "b", "d", ""], [Vowel.O, Vowel.A, Vowel.U], 0.2, 0.28, 3, 4, 4, Contour.Arch, 1, 5.4),
    };

    /// <summary>Clip name of a character's n-th (from 1) robotic voice; Baby's names are the video-call event names.</summary>
    public static string RoboticVoiceName(string character, int n) => $"{character}_Robotic_Vocal_{n}";

    private static void AddVoices()
    {
        foreach (var character in VoiceCharacters)
        {
            var talker = Talkers[character];
            for (int n = 1; n <= talker.Clips; n++)
            {
                string name = RoboticVoiceName(character, n);
                // The name seeds the babble, so each numbered clip says something different yet
                // renders the same every time. The lambda captures only variables declared afresh
                // in each pass, so it needs no copy of n.
                Add(name, ClipKind.RoboticVoice, character, false, () => Babble(talker, Seed(name)));
            }
        }
    }

    /// <summary>Phrases of babble with pauses, filling about the talker's length.</summary>
    private static SynthBuffer Babble(Talker talker, ulong seed)
    {
        var rnd = new Noise(seed);
        var syllables = new List<Syllable> { Syllable.Pause(0.05) };
        double time = 0.05;
        // Starts a phrase only while more than 0.6 s remain. The talker's length is a target: the
        // last syllable and the closing pause can run past it.
        while (time < talker.Seconds - 0.6)
        {
            // The upper bound is exclusive, hence the + 1.
            int count = rnd.Range(talker.PhraseMin, talker.PhraseMax + 1);
            bool question = rnd.NextDouble() < 0.35;
            for (int i = 0; i < count; i++)
            {
                // Runs from 0 at the first syllable to 1 at the last; a phrase of one would divide
                // zero by zero, so it takes the middle.
                double x = count == 1 ? 0.5 : i / (double)(count - 1);
                (double from, double to) = Melody(talker.Contour, x, i, question, talker.Range, ref rnd);
                double dur = rnd.Range(talker.SyllableMin, talker.SyllableMax);
                if (i == count - 1) dur *= 1.5;
                string onset = talker.Onsets[rnd.Range(0, talker.Onsets.Length)];
                var vowel = talker.Vowels[rnd.Range(0, talker.Vowels.Length)];
                // Every random choice comes from one sequence, so adding, removing or reordering a
                // draw changes all that follows in the clip. The last syllable of a phrase is
                // never legato, as a pause comes next.
                var syl = new Syllable(onset, vowel, dur, from, to, (float)rnd.Range(0.8, 1.0))
                {
                    Legato = i < count - 1 && rnd.NextDouble() < 0.3,
                    EndVowel = rnd.NextDouble() < 0.2 ? talker.Vowels[rnd.Range(0, talker.Vowels.Length)] : null,
                };
                syllables.Add(syl);
                time += dur;
                // Can cut a phrase before its last syllable, which then lacks the lengthened
                // ending and the closing rise or fall.
                if (time > talker.Seconds - 0.2) break;
            }
            double pause = rnd.Range(0.22, 0.4);
            syllables.Add(Syllable.Pause(pause));
            time += pause;
        }
        var voice = FormantVoice.Render(syllables, talker.Voice, SampleRate, seed);
        var b = Mono(voice.Length / (double)SampleRate);
        b.Mix(voice, 0);
        return b;
    }

    /// <summary>Pitch (semitones from the base) at the start and end of syllable <paramref name="i"/>, at position <paramref name="x"/> 0..1 in its phrase.</summary>
    private static (double From, double To) Melody(Contour contour, double x, int i, bool question, double range, ref Noise rnd)
    {
        // Drawn for every contour, though Steps and SingSong do not add it; moving it into the
        // cases would shift their later draws. The generator comes by ref, so draws made here
        // advance Babble's sequence.
        double jitter = rnd.Range(-0.6, 0.6);
        double from, to;
        switch (contour)
        {
            case Contour.Arch:
                // Peaks near x = 0.45 and is back at the base by 0.91. With a range of 5 and five
                // syllables the starts are about 0, 3.8, 4.9, 2.6 and 0 before jitter.
                from = range * Math.Sin(Math.PI * Math.Min(1, x * 1.1)) + jitter;
                to = from - 0.8;
                break;
            case Contour.Bouncy:
                from = (i % 2 == 0 ? range * 0.6 : -range * 0.1) + x * 2 + jitter;
                to = from + (i % 2 == 0 ? 1.5 : -1.5);
                break;
            case Contour.Steps:
                {
                    int[] steps = [0, 3, 5, 7, 10, 12];
                    // Squeezes an octave of steps into the range: with 7 they become 0, 1.75, 2.9,
                    // 4.1, 5.8 and 7. Start and end are drawn separately, so a syllable may rise,
                    // fall or hold.
                    from = steps[rnd.Range(0, steps.Length)] * range / 12;
                    to = steps[rnd.Range(0, steps.Length)] * range / 12;
                    break;
                }
            case Contour.SingSong:
                {
                    int[] penta = [0, 2, 4, 7, 9];
                    // Moves two scale notes per syllable, or three with the random extra, and
                    // wraps round: syllable 0 takes note 0 or 2, syllable 1 takes 4 or 7, syllable
                    // 2 takes 9 or 0, before scaling to the range.
                    from = penta[(i * 2 + rnd.Range(0, 2)) % penta.Length] * range / 9;
                    to = from + rnd.Range(-1.0, 1.5);
                    break;
                }
            case Contour.Giggly:
                from = range * (0.9 - 0.5 * x) + jitter;
                to = from + (i % 2 == 0 ? 2.5 : -2);
                break;
            default: // Gentle
                from = range * 0.5 * Math.Cos(Math.PI * x) + jitter * 0.5;
                to = from - 0.5;
                break;
        }
        // Replaces the contour's ending. In a question of five syllables the last two (x = 0.75
        // and 1) are lifted and rise by 0.6 of the range; in a statement only the last one falls,
        // by 0.4, and giggles keep their own ending.
        if (question && x > 0.7)
        {
            from += 1;
            to = from + range * 0.6;
        }
        else if (x >= 0.99 && contour != Contour.Giggly)
            to = from - range * 0.4;
        return (from, to);
    }

    /// <summary>The friends' hellos as they arrive in the intro (0.1, 1.5, 2.7 and 3.7 s), mixed into one mono track.</summary>
    private static AudioClip IntroVoiceTrack()
    {
        var parts = new (string who, float at)[] { ("Morrik", 0.1f), ("Pellu", 1.5f), ("Tovik", 2.7f), ("Nimsa", 3.7f) };
        int length = (int)(Intro_Video_Friends.IntroLength * SampleRate);
        var mix = new float[length];
        foreach (var (who, at) in parts)
        {
            // The first clip in table order, which is the character's number 1.
            var first = NamesOf(ClipKind.RoboticVoice, who).FirstOrDefault();
            if (first is null) continue;
            // Synthesises the hello directly and not through Get, so it depends on no sound file
            // and takes no other clip's lock.
            var clip = Synthesize(s_defs[first]);
            var s = clip.GetSamples();
            int start = (int)(at * SampleRate);
            int ch = clip.channels;
            for (int i = 0; i < clip.samples && start + i < length; i++)
            {
                float v = 0;
                for (int c = 0; c < ch; c++) v += s[i * ch + c];
                // Averages the channels to mono and adds, since the hellos are longer than the
                // gaps between their starts and so overlap.
                mix[start + i] += v / ch * 0.8f;
            }
        }
        float peak = mix.Max(MathF.Abs);
        // Only turns down: a peak of 1.2 scales everything by about 0.74, while a quieter mix
        // keeps its level.
        if (peak > 0.89f) for (int i = 0; i < mix.Length; i++) mix[i] *= 0.89f / peak;
        // The last hello can run past the intro: it fades out rather than stopping with a click.
        int fade = Math.Min(length, SampleRate / 50);
        // Counts back from the end over 20 ms: the last sample becomes 0 and the one 480 samples
        // earlier is halved.
        for (int i = 0; i < fade; i++) mix[length - 1 - i] *= i / (float)fade;
        return new AudioClip(IntroVoiceTrackName, mix, SampleRate, 1);
    }
}
