namespace ToyPhone.Engine.Audio.Synth;

/// <summary>Oscillator shapes. Square and saw are band-limited; the soft ones have few, gentle overtones.</summary>
public enum Wave
{
    Sine,
    Triangle,
    /// <summary>Band-limited square (PolyBLEP).</summary>
    Square,
    /// <summary>Band-limited saw (PolyBLEP).</summary>
    Saw,
    /// <summary>Rounded square: a sine pushed through a soft saturator.</summary>
    SoftSquare,
    /// <summary>Saw made of its first eight harmonics only, none above the Nyquist limit.</summary>
    SoftSaw,
    /// <summary>Two-operator FM; ratio and index come from the instrument.</summary>
    FmBell,
    /// <summary>Plucked string (Karplus-Strong), seeded.</summary>
    Pluck,
    /// <summary>No tone; only the instrument's noise.</summary>
    None,
}

/// <summary>A phase-accumulating oscillator for one voice.</summary>
public struct Oscillator
{
    private double _phase;
    private double _modPhase;

    public Oscillator(double phase = 0) { _phase = phase - Math.Floor(phase); _modPhase = 0; }

    public readonly double Phase => _phase;

    /// <summary>Next sample of <paramref name="wave"/> at <paramref name="freq"/> Hz.</summary>
    /// <param name="fmRatio">Modulator frequency ratio for <see cref="Wave.FmBell"/>.</param>
    /// <param name="fmIndex">Modulation index (radians) for <see cref="Wave.FmBell"/>.</param>
    public float Next(Wave wave, double freq, int sampleRate, double fmRatio = 1, double fmIndex = 0)
    {
        double dt = freq / sampleRate;
        if (dt < 0) dt = 0;
        if (dt > 0.5) dt = 0.5;
        double p = _phase;
        float v;
        switch (wave)
        {
            case Wave.Sine:
                v = WaveTable.Sine(p);
                break;
            case Wave.Triangle:
                v = (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p);
                break;
            case Wave.Square:
                {
                    double s = p < 0.5 ? 1 : -1;
                    s += PolyBlep(p, dt);
                    double q = p + 0.5; if (q >= 1) q -= 1;
                    s -= PolyBlep(q, dt);
                    v = (float)s;
                    break;
                }
            case Wave.Saw:
                v = (float)(2 * p - 1 - PolyBlep(p, dt));
                break;
            case Wave.SoftSquare:
                v = WaveTable.SoftSquare(p);
                break;
            case Wave.SoftSaw:
                v = SoftSaw(p, dt);
                break;
            case Wave.FmBell:
                {
                    double m = WaveTable.Sine(_modPhase);
                    v = WaveTable.Sine(p + fmIndex * m * (1 / (2 * Math.PI)));
                    _modPhase += dt * fmRatio;
                    _modPhase -= Math.Floor(_modPhase);
                    break;
                }
            default:
                v = 0;
                break;
        }
        p += dt;
        if (p >= 1) p -= 1;
        _phase = p;
        return v;
    }

    /// <summary>PolyBLEP residual that removes the step aliasing at a wrap of phase <paramref name="t"/>.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    private static float SoftSaw(double p, double dt)
    {
        // Sum of sin(n x)/n for n = 1..8 below Nyquist, by the Chebyshev recurrence.
        double s1 = WaveTable.Sine(p), c = 2 * WaveTable.Sine(p + 0.25);
        double prev = 0, cur = s1, sum = s1;
        int max = Math.Min(8, (int)(0.45 / Math.Max(dt, 1e-9)));
        for (int n = 2; n <= max; n++)
        {
            double next = c * cur - prev;
            prev = cur;
            cur = next;
            sum += cur / n;
        }
        return (float)(sum * 0.55);
    }
}

/// <summary>One-cycle tables read with linear interpolation (error below -120 dB), far quicker than Math.Sin.</summary>
internal static class WaveTable
{
    private const int Size = 4096;
    private static readonly float[] SineTable = Build(x => Math.Sin(2 * Math.PI * x));
    private static readonly float[] SoftSquareTable = Build(x => Math.Tanh(2.5 * Math.Sin(2 * Math.PI * x)) / Math.Tanh(2.5));

    private static float[] Build(Func<double, double> f)
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = (float)f(i / (double)Size);
        return t;
    }

    /// <summary>sin(2π·phase) for any phase (in cycles).</summary>
    public static float Sine(double phase) => Read(SineTable, phase);

    public static float SoftSquare(double phase) => Read(SoftSquareTable, phase);

    private static float Read(float[] table, double phase)
    {
        double x = (phase - Math.Floor(phase)) * Size;
        int i = (int)x;
        if (i >= Size) i = Size - 1;
        float f = (float)(x - i);
        float a = table[i];
        return a + (table[i + 1] - a) * f;
    }
}
