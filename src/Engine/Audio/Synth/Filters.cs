/*
 * Recursive filters that process one sample at a time and carry their history in struct fields.
 * Samples must therefore arrive in order, with a separate filter for each signal, and copying a
 * struct forks its history. Coefficients are set apart from that history, so a cutoff can change
 * in mid-signal.
 */
namespace ToyPhone.Engine.Audio.Synth;

public enum FilterMode { None, LowPass, HighPass, BandPass }

/// <summary>One-pole low- or high-pass (6 dB per octave).</summary>
public struct OnePole
{
    /// <summary>
    /// Share of the gap to the input closed per sample: about 0.123 for 1000 Hz at 48000 Hz.
    /// </summary>
    private float _a;
    private float _z;
    private bool _high;

    public static OnePole LowPass(double cutoff, int sampleRate) { var f = new OnePole(); f.SetCutoff(cutoff, sampleRate); return f; }

    /// <summary>
    /// Same smoothing as the low-pass; Process then subtracts the smoothed value from the input.
    /// </summary>
    public static OnePole HighPass(double cutoff, int sampleRate) { var f = LowPass(cutoff, sampleRate); f._high = true; return f; }

    public void SetCutoff(double cutoff, int sampleRate)
    {
        double c = Math.Clamp(cutoff, 1, sampleRate * 0.49);
        _a = (float)(1 - Math.Exp(-2 * Math.PI * c / sampleRate));
    }

    public float Process(float x)
    {
        _z += _a * (x - _z);
        return _high ? x - _z : _z;
    }

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
    }
}

/// <summary>
/// State-variable filter (trapezoidal, after Simper): low, band and high outputs at once, stable
/// when its cutoff moves every sample. The band-pass output has unity gain at its centre.
/// </summary>
public struct StateVariableFilter
{
    private double _ic1, _ic2;
    private double _a1, _a2, _a3, _k;

    public FilterMode Mode;

    public StateVariableFilter(FilterMode mode, double cutoff, double q, int sampleRate)
    {
        Mode = mode;
        _ic1 = _ic2 = 0;
        _a1 = _a2 = _a3 = _k = 0;
        Set(cutoff, q, sampleRate);
    }

    /// <summary>
    /// Leaves the integrator state alone, so it can be called between samples without restarting
    /// the filter.
    /// </summary>
    public void Set(double cutoff, double q, int sampleRate)
    {
        // Stays below half the sample rate, where the tangent would blow up.
        double c = Math.Clamp(cutoff, 5, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * c / sampleRate);
        // Damping, the inverse of q; the floor avoids division by zero and caps damping at 20.
        _k = 1.0 / Math.Max(q, 0.05);
        _a1 = 1.0 / (1.0 + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float x)
    {
        double v3 = x - _ic2;
        double v1 = _a1 * _ic1 + _a2 * v3;
        double v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        // Trapezoidal state update: the integrators' next state mirrors the old one around the new
        // output.
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return Mode switch
        {
            FilterMode.LowPass => (float)v2,
            FilterMode.HighPass => (float)(x - _k * v1 - v2),
            FilterMode.BandPass => (float)(_k * v1),
            _ => x,
        };
    }

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] = Process(samples[i]);
    }
}
