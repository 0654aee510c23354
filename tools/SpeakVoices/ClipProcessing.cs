using System.Buffers.Binary;

namespace ToyPhone.SpeakVoices;

/// <summary>Mono PCM at one rate.</summary>
public sealed record Pcm(float[] Samples, int Rate)
{
    public double Seconds => (double)Samples.Length / Rate;
    public double Peak => Samples.Length == 0 ? 0 : Samples.Max(MathF.Abs);
}

/// <summary>
/// The finishing of a spoken clip: trim the silence around the speech, fade both ends, and set
/// the loudness to the target integrated loudness without letting a peak pass the ceiling.
/// </summary>
public static class ClipProcessing
{
    public const double TargetLufs = -16.0;
    /// <summary>Sample-peak ceiling before encoding, below the -1 dBFS limit to leave room for the codec.</summary>
    public const double PeakCeilingDb = -1.5;
    public const double FadeInSeconds = 0.010, FadeOutSeconds = 0.040;
    public const double LeadSeconds = 0.030, TailSeconds = 0.080;
    /// <summary>Speech starts where the level first rises to this far below the clip's peak.</summary>
    public const double TrimBelowPeakDb = 40.0;

    /// <summary>Most gain reduction the peak limiter may apply; a clip that needs more stays quieter.</summary>
    public const double MaxLimitingDb = 8.0;

    public static Pcm Finish(Pcm pcm)
    {
        var trimmed = Trim(pcm);
        Fade(trimmed.Samples, trimmed.Rate);
        var s = trimmed.Samples;
        double lufs = IntegratedLoudness(trimmed);
        if (!double.IsFinite(lufs)) return trimmed;
        float ceiling = (float)Math.Pow(10, PeakCeilingDb / 20);
        // raise to the target, let the limiter hold the peaks, and make up what limiting took
        var original = (float[])s.Clone();
        double gainDb = TargetLufs - lufs;
        for (int pass = 0; pass < 3; pass++)
        {
            double peakDb = 20 * Math.Log10(original.Max(MathF.Abs)) + gainDb;
            double allowed = PeakCeilingDb + MaxLimitingDb - (peakDb - gainDb);
            gainDb = Math.Min(gainDb, allowed);
            float gain = (float)Math.Pow(10, gainDb / 20);
            for (int i = 0; i < s.Length; i++) s[i] = original[i] * gain;
            Limit(s, trimmed.Rate, ceiling);
            double after = IntegratedLoudness(trimmed);
            if (Math.Abs(TargetLufs - after) < 0.2 || gainDb >= allowed) break;
            gainDb += TargetLufs - after;
        }
        return trimmed;
    }

    /// <summary>
    /// Holds every sample at or below the ceiling with a smooth gain: the gain each loud sample
    /// needs is spread over 2 ms either side and released over about 40 ms.
    /// </summary>
    public static void Limit(float[] s, int rate, float ceiling)
    {
        int n = s.Length, reach = Math.Max(1, (int)(0.002 * rate));
        var need = new float[n];
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Abs(s[i]);
            need[i] = a > ceiling ? ceiling / a : 1f;
            any |= a > ceiling;
        }
        if (!any) return;
        var g = new float[n];
        for (int i = 0; i < n; i++)
        {
            float m = 1f;
            for (int j = Math.Max(0, i - reach); j <= Math.Min(n - 1, i + reach); j++) m = Math.Min(m, need[j]);
            g[i] = m;
        }
        float release = 1f - MathF.Exp(-1f / (0.040f * rate));
        for (int i = 1; i < n; i++) g[i] = Math.Min(g[i], g[i - 1] + (1 - g[i - 1]) * release);
        for (int i = n - 2; i >= 0; i--) g[i] = Math.Min(g[i], g[i + 1] + (1 - g[i + 1]) * release);
        for (int i = 0; i < n; i++)
        {
            s[i] *= g[i];
            if (MathF.Abs(s[i]) > ceiling) s[i] = MathF.CopySign(ceiling, s[i]); // rounding guard
        }
    }

    /// <summary>Cuts the quiet lead-in and tail, keeping a short margin around the speech.</summary>
    public static Pcm Trim(Pcm pcm)
    {
        var s = pcm.Samples;
        double peak = pcm.Peak;
        if (peak <= 0) return new Pcm([], pcm.Rate);
        float threshold = (float)(peak * Math.Pow(10, -TrimBelowPeakDb / 20));
        int first = Array.FindIndex(s, x => MathF.Abs(x) >= threshold);
        int last = Array.FindLastIndex(s, x => MathF.Abs(x) >= threshold);
        int start = Math.Max(0, first - (int)(LeadSeconds * pcm.Rate));
        int end = Math.Min(s.Length, last + 1 + (int)(TailSeconds * pcm.Rate));
        return new Pcm(s[start..end], pcm.Rate);
    }

    /// <summary>Linear fade-in and fade-out, each at most half the clip.</summary>
    public static void Fade(float[] s, int rate)
    {
        int fin = Math.Min(s.Length / 2, (int)(FadeInSeconds * rate));
        int fout = Math.Min(s.Length / 2, (int)(FadeOutSeconds * rate));
        for (int i = 0; i < fin; i++) s[i] *= (float)i / fin;
        for (int i = 0; i < fout; i++) s[s.Length - 1 - i] *= (float)i / fout;
    }

    /// <summary>
    /// Integrated loudness in LUFS (ITU-R BS.1770: K-weighting, 400 ms blocks with 75 % overlap,
    /// absolute gate -70 LUFS, relative gate -10 LU). A clip shorter than one block is measured
    /// as one block. Silence answers negative infinity.
    /// </summary>
    public static double IntegratedLoudness(Pcm pcm)
    {
        var k = KWeighted(pcm);
        int block = (int)Math.Round(0.4 * pcm.Rate), step = (int)Math.Round(0.1 * pcm.Rate);
        var powers = new List<double>();
        if (k.Length < block) powers.Add(MeanSquare(k, 0, k.Length));
        else
            for (int at = 0; at + block <= k.Length; at += step) powers.Add(MeanSquare(k, at, block));
        static double L(double p) => -0.691 + 10 * Math.Log10(p);
        var gated = powers.Where(p => p > 0 && L(p) > -70).ToList();
        if (gated.Count == 0) return double.NegativeInfinity;
        double relative = L(gated.Average()) - 10;
        var kept = gated.Where(p => L(p) > relative).ToList();
        return L(kept.Average());
    }

    private static double MeanSquare(double[] x, int at, int n)
    {
        if (n == 0) return 0;
        double sum = 0;
        for (int i = at; i < at + n; i++) sum += x[i] * x[i];
        return sum / n;
    }

    /// <summary>The two K-weighting stages (high shelf, then high pass), designed for the clip's rate.</summary>
    private static double[] KWeighted(Pcm pcm)
    {
        double fs = pcm.Rate;
        // stage 1: high shelf, +4 dB above about 1.7 kHz
        double f0 = 1681.974450955533, g = 3.999843853973347, q = 0.7071752369554196;
        double kk = Math.Tan(Math.PI * f0 / fs), vh = Math.Pow(10, g / 20), vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + kk / q + kk * kk;
        double[] b1 = [(vh + vb * kk / q + kk * kk) / a0, 2 * (kk * kk - vh) / a0, (vh - vb * kk / q + kk * kk) / a0];
        double[] a1 = [2 * (kk * kk - 1) / a0, (1 - kk / q + kk * kk) / a0];
        // stage 2: high pass at about 38 Hz
        f0 = 38.13547087602444; q = 0.5003270373238773;
        kk = Math.Tan(Math.PI * f0 / fs);
        a0 = 1 + kk / q + kk * kk;
        double[] b2 = [1, -2, 1];
        double[] a2 = [2 * (kk * kk - 1) / a0, (1 - kk / q + kk * kk) / a0];
        var x = pcm.Samples.Select(v => (double)v).ToArray();
        return Biquad(Biquad(x, b1, a1), b2, a2);
    }

    private static double[] Biquad(double[] x, double[] b, double[] a)
    {
        var y = new double[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = b[0] * x[i] + b[1] * x1 + b[2] * x2 - a[0] * y1 - a[1] * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = v; y[i] = v;
        }
        return y;
    }

    // ----- WAV files (16-bit PCM, mono) ---------------------------------------------------------

    /// <summary>Reads a 16-bit PCM WAV file; several channels are mixed to mono.</summary>
    public static Pcm ReadWav(byte[] data)
    {
        if (data.Length < 12 || data.AsSpan(0, 4).SequenceEqual("RIFF"u8) is false || !data.AsSpan(8, 4).SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a RIFF WAVE file");
        int pos = 12, channels = 0, rate = 0, bits = 0;
        while (pos + 8 <= data.Length)
        {
            var id = data.AsSpan(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos + 4, 4));
            int body = pos + 8;
            if (size < 0 || body + (long)size > data.Length) size = data.Length - body; // streamed files leave the size open
            if (id.SequenceEqual("fmt "u8))
            {
                int format = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 4, 4));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(body + 14, 2));
                if ((format != 1 && format != 0xFFFE) || bits != 16 || channels < 1)
                    throw new InvalidDataException($"WAV: only 16-bit PCM is read (format {format}, {bits} bits)");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (channels == 0) throw new InvalidDataException("WAV: data before format");
                int frames = size / (2 * channels);
                var s = new float[frames];
                for (int f = 0; f < frames; f++)
                {
                    float sum = 0;
                    for (int c = 0; c < channels; c++)
                        sum += BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + 2 * (f * channels + c), 2)) / 32768f;
                    s[f] = sum / channels;
                }
                return new Pcm(s, rate);
            }
            pos = body + size + (size & 1);
        }
        throw new InvalidDataException("WAV: no data chunk");
    }

    public static byte[] WriteWav(Pcm pcm)
    {
        int n = pcm.Samples.Length;
        var b = new byte[44 + 2 * n];
        "RIFF"u8.CopyTo(b); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + 2 * n);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), pcm.Rate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), pcm.Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36)); BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), 2 * n);
        for (int i = 0; i < n; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + 2 * i),
                (short)Math.Round(Math.Clamp(pcm.Samples[i], -1f, 1f) * 32767f));
        return b;
    }
}
