namespace ToyPhone.Engine.Audio.Synth;

/// <summary>One note to play: when, how long the key is held, which pitch, how hard, where in the stereo field.</summary>
public readonly record struct NoteEvent(double Time, double Duration, double Frequency, float Velocity = 0.8f, float Pan = 0f)
{
    /// <summary>Optional slide into the note's pitch.</summary>
    public Glide Glide { get; init; }
}

/// <summary>
/// A playable sound: oscillator (plus an optional layer), noise, filter, envelopes and pitch
/// modulation. Instruments are values; presets live in <see cref="Presets"/>.
/// </summary>
public sealed record Instrument
{
    public Wave Wave { get; init; } = Wave.Sine;
    public Adsr Envelope { get; init; } = new(0.01, 0.2, 0.7, 0.2);
    public float Gain { get; init; } = 1f;

    /// <summary>Second oscillator at <see cref="LayerRatio"/> times the pitch, mixed in by <see cref="LayerMix"/>.</summary>
    public Wave LayerWave { get; init; } = Wave.None;
    public double LayerRatio { get; init; } = 2;
    public float LayerMix { get; init; }

    /// <summary>FM bell: modulator ratio, starting index and how fast (seconds) the index falls to <see cref="FmIndexEnd"/>.</summary>
    public double FmRatio { get; init; } = 3.5;
    public double FmIndex { get; init; } = 2;
    public double FmIndexEnd { get; init; }
    public double FmDecay { get; init; } = 0.6;
    /// <summary>
    /// Above this pitch the FM index shrinks (in proportion to the pitch), so high bells stay sweet
    /// and their sidebands stay below the Nyquist limit.
    /// </summary>
    public double FmKeyScaleHz { get; init; } = 880;

    /// <summary>Noise level relative to the tone; with <see cref="NoiseDecay"/> &gt; 0 the noise fades out on its own (a breath or a strike).</summary>
    public float NoiseMix { get; init; }
    public NoiseColor NoiseColor { get; init; } = NoiseColor.White;
    public double NoiseDecay { get; init; }

    public FilterMode Filter { get; init; } = FilterMode.None;
    /// <summary>Filter cutoff in Hz, or a multiple of the note's pitch when <see cref="CutoffFollowsPitch"/>.</summary>
    public double Cutoff { get; init; } = 2000;
    public bool CutoffFollowsPitch { get; init; }
    public double Resonance { get; init; } = 0.707;
    /// <summary>How much the envelope opens the filter: cutoff × (1 + amount × level).</summary>
    public double CutoffEnvelope { get; init; }
    /// <summary>One-pole high-pass after everything, in Hz (0: off).</summary>
    public double HighPass { get; init; }

    public Vibrato Vibrato { get; init; }
    /// <summary>Pitch starts at this multiple of the note and falls to it with time constant <see cref="PitchDropTime"/> (drums, blips).</summary>
    public double PitchDrop { get; init; } = 1;
    public double PitchDropTime { get; init; } = 0.03;
    public double TremoloRate { get; init; }
    public double TremoloDepth { get; init; }

    /// <summary>Pluck: seconds for the string to fall by 60 dB, and brightness 0..1 of the strike.</summary>
    public double PluckDecay { get; init; } = 1.5;
    public double PluckBrightness { get; init; } = 0.5;

    private const int Control = 16;

    /// <summary>Renders one note into a new mono buffer that starts at note-on and ends with the release at zero.</summary>
    public float[] Render(in NoteEvent note, int sampleRate, ulong seed = 0)
    {
        double len = Envelope.Length(note.Duration);
        int n = (int)Math.Ceiling(len * sampleRate) + 1;
        var output = new float[n];
        var noise = new Noise(Noise.Mix(seed, (ulong)(note.Frequency * 1000) ^ (ulong)(note.Time * sampleRate)));
        float[]? pluck = Wave == Wave.Pluck ? RenderPluck(note.Frequency, n, sampleRate, ref noise) : null;

        var osc = new Oscillator();
        var layer = new Oscillator();
        var svf = new StateVariableFilter(Filter, Cutoff, Resonance, sampleRate);
        var hp = OnePole.HighPass(Math.Max(HighPass, 1), sampleRate);
        double inv = 1.0 / sampleRate;

        // Control values are computed every few samples and interpolated between.
        double env0 = 0, env1 = 0, f0 = 0, f1 = 0, idx0 = 0, idx1 = 0, nz0 = 0, nz1 = 0;
        ControlAt(0, note, out env1, out f1, out idx1, out nz1);
        float amp = note.Velocity * Gain;
        for (int i = 0, k = 0; i < n; i++, k = k == Control - 1 ? 0 : k + 1)
        {
            if (k == 0)
            {
                env0 = env1; f0 = f1; idx0 = idx1; nz0 = nz1;
                ControlAt((i + Control) * inv, note, out env1, out f1, out idx1, out nz1);
                if (Filter != FilterMode.None)
                {
                    double c = CutoffFollowsPitch ? Cutoff * f0 : Cutoff;
                    c *= 1 + CutoffEnvelope * env0;
                    svf.Set(c, Resonance, sampleRate);
                }
            }
            double w = (double)k / Control;
            double env = env0 + (env1 - env0) * w;
            double freq = f0 + (f1 - f0) * w;

            float tone;
            if (pluck is not null) tone = pluck[i];
            else
            {
                double index = idx0 + (idx1 - idx0) * w;
                tone = osc.Next(Wave, freq, sampleRate, FmRatio, index);
                if (LayerMix != 0 && LayerWave != Wave.None)
                    tone = tone * (1 - LayerMix) + LayerMix * layer.Next(LayerWave, freq * LayerRatio, sampleRate, FmRatio, index);
            }
            if (NoiseMix != 0)
            {
                double nz = nz0 + (nz1 - nz0) * w;
                tone += (float)(NoiseMix * nz) * noise.Next(NoiseColor);
            }
            float v = Filter != FilterMode.None ? svf.Process(tone) : tone;
            if (HighPass > 0) v = hp.Process(v);
            if (TremoloDepth > 0)
                v *= (float)(1 - TremoloDepth * 0.5 * (1 - Math.Cos(2 * Math.PI * TremoloRate * i * inv)));
            output[i] = (float)(v * env) * amp;
        }
        output[n - 1] = 0;
        return output;
    }

    private void ControlAt(double t, in NoteEvent note, out double env, out double freq, out double fmIndex, out double noiseLevel)
    {
        env = Envelope.Level(t, note.Duration);
        double f = note.Glide.IsOn ? note.Glide.At(t, note.Frequency) : note.Frequency;
        if (PitchDrop != 1) f *= 1 + (PitchDrop - 1) * Math.Exp(-t / Math.Max(PitchDropTime, 1e-4));
        if (Vibrato.IsOn) f *= Vibrato.Ratio(t);
        freq = f;
        fmIndex = FmIndexEnd + (FmIndex - FmIndexEnd) * Math.Exp(-t / Math.Max(FmDecay, 1e-4));
        if (FmKeyScaleHz > 0 && f > FmKeyScaleHz) fmIndex *= FmKeyScaleHz / f;
        noiseLevel = NoiseDecay > 0 ? Math.Exp(-t / NoiseDecay) : 1;
    }

    private float[] RenderPluck(double freq, int n, int sampleRate, ref Noise noise)
    {
        // Karplus-Strong: a noise burst circulating in a delay line one period long, averaged each pass.
        double period = sampleRate / Math.Max(freq, 20);
        int len = Math.Max(2, (int)Math.Floor(period - 0.5 - 0.01));
        double frac = period - 0.5 - len;
        double ap = (1 - frac) / (1 + frac);
        var line = new float[len];
        var bright = OnePole.LowPass(200 + 12000 * PluckBrightness * PluckBrightness, sampleRate);
        for (int i = 0; i < 64; i++) bright.Process(noise.White()); // settle the filter
        for (int i = 0; i < len; i++) line[i] = bright.Process(noise.White());
        double mean = 0;
        foreach (var s in line) mean += s;
        mean /= len;
        for (int i = 0; i < len; i++) line[i] -= (float)mean;

        double loss = Math.Pow(10, -3.0 / (Math.Max(PluckDecay, 0.01) * freq));
        var outp = new float[n];
        int pos = 0;
        float prev = 0, apIn = 0, apOut = 0;
        for (int i = 0; i < n; i++)
        {
            float cur = line[pos];
            float avg = 0.5f * (cur + prev);
            prev = cur;
            // First-order all-pass tunes the fractional part of the period.
            float y = (float)(ap * (avg - apOut) + apIn);
            apIn = avg;
            apOut = y;
            line[pos] = (float)(y * loss);
            outp[i] = cur;
            if (++pos == len) pos = 0;
        }
        return outp;
    }
}
