namespace ToyPhone.Engine.Audio.Synth;

public enum Vowel { A, E, I, O, U, Schwa }

/// <summary>
/// One syllable of babble: an onset consonant ("", "b", "d", "g", "p", "t", "k", "m", "n", "w",
/// "y", "l", "r", "v", "h", "s"), a vowel (optionally gliding to <see cref="EndVowel"/>), a length, and a
/// pitch contour in semitones from the voice's base pitch.
/// </summary>
public readonly record struct Syllable(string Onset, Vowel Vowel, double Duration, double PitchFrom, double PitchTo, float Level = 1f)
{
    public Vowel? EndVowel { get; init; }
    /// <summary>Joined to the next syllable without a gap in the voice.</summary>
    public bool Legato { get; init; }
    public bool IsPause => Onset == "_";

    public static Syllable Pause(double seconds) => new("_", Vowel.Schwa, seconds, 0, 0, 0);
}

/// <summary>How a character's voice sounds: pitch, size (formant scale), breath, and the robot colouring.</summary>
public sealed record VoiceStyle
{
    public double BaseHz { get; init; } = 200;
    /// <summary>Formant frequencies times this: 1 an adult, larger a smaller creature.</summary>
    public double FormantScale { get; init; } = 1.15;
    public float Breath { get; init; } = 0.04f;
    /// <summary>Ring-modulation depth 0..1 and its frequency: the "robot" warble.</summary>
    public double RobotMix { get; init; } = 0.3;
    public double RobotHz { get; init; } = 60;
    /// <summary>Holds each half syllable on a whole semitone, like a talking toy robot.</summary>
    public bool SteppedPitch { get; init; }
    public Vibrato Vibrato { get; init; }
    /// <summary>Slow roughness (amplitude wobble) for a growly voice.</summary>
    public double GrowlDepth { get; init; }
    public double GrowlHz { get; init; } = 30;
    /// <summary>Metallic resonance: a short comb.</summary>
    public double CombDelay { get; init; }
    public float CombFeedback { get; init; } = 0.45f;
    public float CombMix { get; init; } = 0.3f;
    /// <summary>Brightness of the voice source: 1 normal, lower is duller.</summary>
    public double Brightness { get; init; } = 1;
    /// <summary>Time constant of pitch changes between syllables, seconds.</summary>
    public double Portamento { get; init; } = 0.025;
}

/// <summary>
/// A small formant synthesiser for cheerful robot babble: a buzzy source shaped by three moving
/// vowel resonances, with simple consonant onsets (stops, nasals, glides, breath).
/// </summary>
public static class FormantVoice
{
    private static readonly double[][] VowelFormants =
    [
        [730, 1090, 2440], // A
        [530, 1840, 2480], // E
        [270, 2290, 3010], // I
        [570, 840, 2410],  // O
        [300, 870, 2240],  // U
        [500, 1500, 2500], // Schwa
    ];

    private static readonly double[] Bandwidths = [80, 100, 140];

    private enum Kind { None, Stop, Voiceless, Nasal, Glide, Breath, Hiss }

    private readonly record struct Onset(Kind Kind, double Length, double F1, double F2, double F3, double Burst, double Voicing);

    private static Onset OnsetOf(string c) => c switch
    {
        "" => new(Kind.None, 0, 0, 0, 0, 0, 1),
        "b" => new(Kind.Stop, 0.04, 250, 800, 2200, 900, 0.12),
        "d" => new(Kind.Stop, 0.04, 250, 1700, 2600, 3500, 0.12),
        "g" => new(Kind.Stop, 0.045, 250, 2000, 2400, 2100, 0.12),
        "p" => new(Kind.Voiceless, 0.06, 250, 800, 2200, 1000, 0),
        "t" => new(Kind.Voiceless, 0.06, 250, 1700, 2600, 4000, 0),
        "k" => new(Kind.Voiceless, 0.065, 250, 2000, 2400, 2300, 0),
        "m" => new(Kind.Nasal, 0.06, 250, 1000, 2200, 0, 0.4),
        "n" => new(Kind.Nasal, 0.055, 250, 1600, 2600, 0, 0.4),
        "w" => new(Kind.Glide, 0.07, 300, 700, 2200, 0, 0.85),
        "y" => new(Kind.Glide, 0.06, 270, 2300, 3000, 0, 0.85),
        "l" => new(Kind.Glide, 0.05, 360, 1300, 2700, 0, 0.8),
        "r" => new(Kind.Glide, 0.06, 350, 1100, 1700, 0, 0.8),
        "v" => new(Kind.Nasal, 0.05, 300, 1100, 2300, 0, 0.5),
        "h" => new(Kind.Breath, 0.05, 0, 0, 0, 0, 0),
        "s" => new(Kind.Hiss, 0.07, 0, 0, 0, 5500, 0),
        _ => throw new ArgumentException($"Unknown onset \"{c}\"."),
    };

    /// <summary>Total length in seconds of the syllables plus the voice's short tail.</summary>
    public static double Length(IReadOnlyList<Syllable> syllables) => syllables.Sum(s => s.Duration) + 0.08;

    public static float[] Render(IReadOnlyList<Syllable> syllables, VoiceStyle style, int sampleRate, ulong seed = 0)
    {
        int n = (int)Math.Ceiling(Length(syllables) * sampleRate) + 1;
        var output = new float[n];
        var noise = new Noise(seed);
        var source = new Oscillator();
        var tilt = OnePole.LowPass(6000 * style.Brightness, sampleRate);
        var formants = new StateVariableFilter[3];
        // The three resonances in series (low-pass sections with unity gain at DC), as in a vocal
        // tract: their relative levels then follow from where they sit, as in real vowels.
        for (int f = 0; f < 3; f++) formants[f] = new StateVariableFilter(FilterMode.LowPass, 500, 5, sampleRate);
        var burst = new StateVariableFilter(FilterMode.BandPass, 2000, 1.5, sampleRate);
        var burstSoft = OnePole.LowPass(5000, sampleRate);
        var dc = OnePole.HighPass(70, sampleRate);
        double inv = 1.0 / sampleRate;
        double portaA = 1 - Math.Exp(-inv / Math.Max(style.Portamento, 1e-4));
        double formA = 1 - Math.Exp(-inv / 0.006);

        double pitch = syllables.Count > 0 ? syllables[0].PitchFrom : 0;
        double[] fr = (double[])VowelFormants[(int)(syllables.Count > 0 ? syllables[0].Vowel : Vowel.Schwa)].Clone();
        double amp = 0;
        double ampA = 1 - Math.Exp(-inv / 0.008);
        double t0 = 0;
        int i = 0;
        for (int si = 0; si < syllables.Count; si++)
        {
            var syl = syllables[si];
            int end = Math.Min(n, (int)Math.Round((t0 + syl.Duration) * sampleRate));
            bool legatoIn = si > 0 && syllables[si - 1].Legato;
            var onset = syl.IsPause ? OnsetOf("") : OnsetOf(syl.Onset);
            double dur = Math.Max(syl.Duration, 1e-3);
            double vowelStart = Math.Min(onset.Length, dur * 0.6);
            double[] v0 = VowelFormants[(int)syl.Vowel];
            double[] v1 = VowelFormants[(int)(syl.EndVowel ?? syl.Vowel)];
            double release = syl.Legato ? 0 : Math.Min(0.045, dur * 0.3);
            for (; i < end; i++)
            {
                double tau = i * inv - t0;
                // Pitch contour.
                double x = Math.Clamp(tau / dur, 0, 1);
                double target = syl.PitchFrom + (syl.PitchTo - syl.PitchFrom) * Smooth(x);
                if (style.SteppedPitch) target = Math.Round(x < 0.5 ? syl.PitchFrom : syl.PitchTo);
                if (!syl.IsPause) pitch += (target - pitch) * portaA;

                // Formant targets: consonant locus, then the vowel (gliding to the end vowel).
                double vx = Math.Clamp((tau - vowelStart) / Math.Max(dur - vowelStart, 1e-3), 0, 1);
                double sv = syl.EndVowel is null ? 0 : Smooth(Math.Clamp((vx - 0.2) / 0.7, 0, 1));
                double trans = onset.Kind is Kind.None or Kind.Breath or Kind.Hiss ? 1 : Smooth(Math.Clamp((tau - vowelStart * 0.6) / 0.05, 0, 1));
                for (int f = 0; f < 3; f++)
                {
                    double vowel = v0[f] + (v1[f] - v0[f]) * sv;
                    double locus = onset.Kind is Kind.None or Kind.Breath or Kind.Hiss ? vowel : f == 0 ? onset.F1 : f == 1 ? onset.F2 : onset.F3;
                    double want = (locus + (vowel - locus) * trans) * style.FormantScale;
                    fr[f] += (want - fr[f]) * formA;
                }

                // Voicing and noise levels.
                double voicing, noiseLevel = 0, noiseCentre = 0;
                bool inOnset = tau < vowelStart && !legatoIn;
                if (syl.IsPause) voicing = 0;
                else if (inOnset)
                {
                    switch (onset.Kind)
                    {
                        case Kind.Stop:
                        case Kind.Voiceless:
                            {
                                double closure = vowelStart * 0.55;
                                voicing = onset.Voicing;
                                if (tau > closure)
                                {
                                    // A soft-edged puff, not a tick: 2 ms rise, then a fast fall.
                                    double since = tau - closure;
                                    noiseLevel = 0.3 * Math.Min(1, since / 0.002) * Math.Exp(-since / 0.012);
                                    noiseCentre = onset.Burst;
                                }
                                break;
                            }
                        case Kind.Breath:
                            voicing = 0; noiseLevel = 0.35 * Math.Min(1, tau / 0.01); noiseCentre = -1;
                            break;
                        case Kind.Hiss:
                            voicing = 0; noiseLevel = 0.12 * Math.Min(1, tau / 0.012); noiseCentre = onset.Burst;
                            break;
                        default:
                            voicing = onset.Voicing;
                            break;
                    }
                }
                else
                {
                    voicing = 1;
                    if (onset.Kind == Kind.Voiceless && tau < vowelStart + 0.03) { noiseLevel = 0.25 * (1 - (tau - vowelStart) / 0.03); noiseCentre = -1; }
                }
                double fade = release > 0 && tau > dur - release ? Smooth(Math.Clamp((dur - tau) / release, 0, 1)) : 1;
                double wantAmp = voicing * fade * syl.Level;
                amp += (wantAmp - amp) * ampA;

                // Source: bright buzz, a touch of breath, tilted.
                double hz = style.BaseHz * Math.Pow(2, pitch / 12.0);
                if (style.Vibrato.IsOn) hz *= style.Vibrato.Ratio(tau);
                float buzz = -source.Next(Wave.Saw, hz, sampleRate);
                float breath = noise.White();
                float src = tilt.Process(buzz * (1 - style.Breath) + breath * style.Breath * 2);

                if ((i & 15) == 0)
                    for (int f = 0; f < 3; f++)
                        formants[f].Set(fr[f], fr[f] / (Bandwidths[f] * style.FormantScale), sampleRate);
                // Breath (the "h" and the puff after p, t, k) goes through the vowel resonances; bursts through their own band.
                double aspiration = noiseCentre < 0 ? noiseLevel * 1.6 * breath : 0;
                float voiced = (float)(src * amp + aspiration);
                for (int f = 0; f < 3; f++) voiced = formants[f].Process(voiced);

                double unvoiced = 0;
                if (noiseLevel > 0 && noiseCentre > 0)
                {
                    if ((i & 15) == 0) burst.Set(noiseCentre * Math.Sqrt(style.FormantScale), 1.5, sampleRate);
                    unvoiced = noiseLevel * burstSoft.Process(burst.Process(breath));
                }
                double y = voiced * 0.25 + unvoiced;
                if (style.GrowlDepth > 0) y *= 1 - style.GrowlDepth * 0.5 * (1 + Math.Sin(2 * Math.PI * style.GrowlHz * i * inv));
                if (style.RobotMix > 0) y *= 1 - style.RobotMix + style.RobotMix * Math.Sin(2 * Math.PI * style.RobotHz * i * inv);
                output[i] = dc.Process((float)y);
            }
            t0 += syl.Duration;
        }
        // Tail: let the resonances ring out as the voice closes.
        int tailStart = i;
        for (; i < n; i++)
        {
            float voiced = 0;
            for (int f = 0; f < 3; f++) voiced = formants[f].Process(voiced);
            double fade = (double)(n - 1 - i) / Math.Max(1, n - 1 - tailStart);
            output[i] = dc.Process((float)(voiced * 0.25 * fade));
        }
        if (style.CombDelay > 0) Effects.Comb(output, sampleRate, style.CombDelay, style.CombFeedback, style.CombMix);
        output[n - 1] = 0;
        return output;
    }

    private static double Smooth(double x) => x * x * (3 - 2 * x);
}
