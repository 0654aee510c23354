namespace ToyPhone.Engine.Audio.Synth;

/// <summary>Whole-buffer effects.</summary>
public static class Effects
{
    /// <summary>
    /// Feedback echo: repeats every <paramref name="delaySeconds"/>, each <paramref name="feedback"/>
    /// times the last and a little darker (low-passed at <paramref name="damping"/> Hz), mixed in at
    /// <paramref name="wet"/> (damping 0: no darkening). With <paramref name="loop"/> the buffer is treated as endless: the
    /// echoes of its end sound at its start, so a loop stays seamless.
    /// In stereo the right channel's echo comes <paramref name="spread"/> later for width.
    /// </summary>
    public static void Echo(SynthBuffer buffer, double delaySeconds, float feedback, float wet,
        double damping = 5000, bool loop = false, double spread = 0)
    {
        if (delaySeconds <= 0) throw new ArgumentOutOfRangeException(nameof(delaySeconds));
        if (feedback is < 0 or >= 1) throw new ArgumentOutOfRangeException(nameof(feedback), "Feedback must be in [0, 1).");
        int d = Math.Max(1, (int)Math.Round(delaySeconds * buffer.SampleRate));
        EchoChannel(buffer.Left, d, feedback, wet, damping, buffer.SampleRate, loop);
        if (buffer.Right is not null)
        {
            int dr = Math.Max(1, (int)Math.Round((delaySeconds + spread) * buffer.SampleRate));
            EchoChannel(buffer.Right, dr, feedback, wet, damping, buffer.SampleRate, loop);
        }
    }

    private static void EchoChannel(float[] x, int d, float feedback, float wet, double damping, int sampleRate, bool loop)
    {
        int n = x.Length;
        if (n == 0) return;
        var line = new float[d];
        bool damp = damping > 0 && damping < sampleRate * 0.45;
        var lp = OnePole.LowPass(damp ? damping : 1000, sampleRate);
        var dry = (float[])x.Clone();
        int laps = loop ? 1 + (int)Math.Ceiling(Math.Log(1e-5) / Math.Log(Math.Max(feedback, 1e-3)) * d / n) : 0;
        laps = Math.Min(laps, 8);
        // Warm-up laps let the echo of the loop's end reach its start before the kept lap is written.
        long total = (long)n * (laps + 1);
        int pos = 0;
        for (long i = 0; i < total; i++)
        {
            int k = (int)(i % n);
            float delayed = damp ? lp.Process(line[pos]) : line[pos];
            line[pos] = dry[k] + feedback * delayed;
            if (++pos == d) pos = 0;
            if (i >= (long)n * laps) x[k] = dry[k] + wet * delayed;
        }
    }

    /// <summary>Short feedback comb (a metallic "tin can" colour), mixed in at <paramref name="mix"/>.</summary>
    public static void Comb(float[] x, int sampleRate, double delaySeconds, float feedback, float mix)
    {
        int d = Math.Max(1, (int)Math.Round(delaySeconds * sampleRate));
        var line = new float[d];
        int pos = 0;
        for (int i = 0; i < x.Length; i++)
        {
            float y = x[i] + feedback * line[pos];
            line[pos] = y;
            if (++pos == d) pos = 0;
            x[i] = x[i] * (1 - mix) + y * mix * (1 - feedback);
        }
    }
}
