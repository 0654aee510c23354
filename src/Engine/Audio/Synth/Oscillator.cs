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
                v = (float)Math.Sin(2 * Math.PI * p);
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
                v = (float)(Math.Tanh(2.5 * Math.Sin(2 * Math.PI * p)) / Math.Tanh(2.5));
                break;
            case Wave.SoftSaw:
                v = SoftSaw(p, dt);
                break;
            case Wave.FmBell:
                {
                    double m = Math.Sin(2 * Math.PI * _modPhase);
                    v = (float)Math.Sin(2 * Math.PI * p + fmIndex * m);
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
        double x = 2 * Math.PI * p;
        double s1 = Math.Sin(x), c = 2 * Math.Cos(x);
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
