/*
 * Measures level, pitch and the strength of one frequency in sample data, and makes reference
 * sines, so that the synth tests can judge sound by numbers. The methods keep no state and do not
 * call each other. Sums are kept in double because long runs of float would lose precision.
 */
namespace ToyPhone.Engine.Tests.Audio.Synth;

/// <summary>Small measurements on rendered signals.</summary>
internal static class SignalMath
{
    public static double Rms(ReadOnlySpan<float> x)
    {
        double s = 0;
        foreach (var v in x) s += v * (double)v;
        // An empty span counts as silence instead of dividing by zero.
        return x.Length == 0 ? 0 : Math.Sqrt(s / x.Length);
    }

    /// <summary>Fundamental frequency by normalised autocorrelation over lags for 50..2000 Hz.</summary>
    public static double EstimatePitch(ReadOnlySpan<float> x, int sampleRate, double minHz = 50, double maxHz = 2000)
    {
        int minLag = (int)(sampleRate / maxHz), maxLag = (int)(sampleRate / minHz);
        // Each lag compares the same n pairs, so x must be longer than maxLag, which is 960
        // samples at 48 kHz and 50 Hz.
        int n = x.Length - maxLag;
        double best = double.NegativeInfinity;
        int bestLag = minLag;
        var r = new double[maxLag + 2];
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double s = 0, e1 = 0, e2 = 0;
            for (int i = 0; i < n; i++) { s += x[i] * x[i + lag]; e1 += x[i] * x[i]; e2 += x[i + lag] * x[i + lag]; }
            // The small constant keeps silence from dividing by zero.
            r[lag] = s / Math.Sqrt(e1 * e2 + 1e-12);
        }
        // The first lag that comes close to the best correlation avoids octave errors.
        for (int lag = minLag; lag <= maxLag; lag++) best = Math.Max(best, r[lag]);
        // Multiples of the period correlate almost as well: 440 Hz peaks near lag 109 and again
        // near 218.
        for (int lag = minLag + 1; lag < maxLag; lag++)
            if (r[lag] >= 0.9 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1]) { bestLag = lag; break; }
        // Parabolic refinement.
        double a = r[bestLag - 1], b = r[bestLag], c = r[bestLag + 1];
        // Neighbours 0.8 and 0.9 around a peak of 1 shift it by 0.5 * -0.1 / -0.3 = 0.17 lags.
        double shift = (a - 2 * b + c) == 0 ? 0 : 0.5 * (a - c) / (a - 2 * b + c);
        return sampleRate / (bestLag + shift);
    }

    /// <summary>Amplitude of the sinusoid at <paramref name="hz"/> (single-bin DFT over the whole signal).</summary>
    public static double Amplitude(ReadOnlySpan<float> x, int sampleRate, double hz)
    {
        double re = 0, im = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double a = 2 * Math.PI * hz * i / sampleRate;
            re += x[i] * Math.Cos(a);
            im -= x[i] * Math.Sin(a);
        }
        // A unit sine over whole cycles sums to half the length, hence the factor 2.
        return 2 * Math.Sqrt(re * re + im * im) / x.Length;
    }

    public static float[] Sine(double hz, double seconds, int sampleRate, double amplitude = 1)
    {
        var x = new float[(int)(seconds * sampleRate)];
        for (int i = 0; i < x.Length; i++) x[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / sampleRate));
        return x;
    }
}
