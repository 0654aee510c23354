namespace ToyPhone.Engine.Audio.Synth;

/// <summary>
/// A mono or stereo float signal being built: sounds are mixed into it at times, optionally
/// wrapping round its end (for loops), then it is levelled and turned into an <see cref="AudioClip"/>.
/// </summary>
public sealed class SynthBuffer
{
    public SynthBuffer(int sampleRate, int frames, int channels = 1)
    {
        if (sampleRate < 1) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (frames < 0) throw new ArgumentOutOfRangeException(nameof(frames));
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "Mono or stereo only.");
        SampleRate = sampleRate;
        Left = new float[frames];
        Right = channels == 2 ? new float[frames] : null;
    }

    /// <summary>A silent buffer of the given length in seconds.</summary>
    public static SynthBuffer OfSeconds(double seconds, int sampleRate, int channels = 1) =>
        new(sampleRate, (int)Math.Ceiling(seconds * sampleRate), channels);

    public int SampleRate { get; }
    public float[] Left { get; private set; }
    /// <summary>The right channel; null for mono.</summary>
    public float[]? Right { get; private set; }
    public int Channels => Right is null ? 1 : 2;
    public int Frames => Left.Length;
    public double Duration => Frames / (double)SampleRate;

    public int FrameAt(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>
    /// Adds a mono sound starting at <paramref name="atFrame"/>, scaled by <paramref name="gain"/> and
    /// panned (-1 left .. 1 right, equal power). With <paramref name="wrap"/> the part past the end
    /// continues at the start, so a loop carries its ringing notes over its seam.
    /// </summary>
    public void Mix(ReadOnlySpan<float> sound, int atFrame, float gain = 1f, float pan = 0f, bool wrap = false)
    {
        int n = Frames;
        if (n == 0) return;
        float gl = gain, gr = gain;
        if (Right is not null)
        {
            double a = (Math.Clamp(pan, -1f, 1f) + 1) * Math.PI / 4;
            gl = (float)(gain * Math.Cos(a) * Math.Sqrt(2));
            gr = (float)(gain * Math.Sin(a) * Math.Sqrt(2));
        }
        var left = Left;
        var right = Right;
        foreach (var (dst, src, len) in Segments(atFrame, sound.Length, n, wrap))
        {
            var s = sound.Slice(src, len);
            var l = left.AsSpan(dst, len);
            for (int i = 0; i < len; i++) l[i] += s[i] * gl;
            if (right is not null)
            {
                var r = right.AsSpan(dst, len);
                for (int i = 0; i < len; i++) r[i] += s[i] * gr;
            }
        }
    }

    /// <summary>The contiguous runs (target start, source start, length) of a sound placed at <paramref name="at"/>.</summary>
    private static IEnumerable<(int Dst, int Src, int Len)> Segments(int at, int length, int frames, bool wrap)
    {
        if (frames == 0 || length == 0) yield break;
        if (!wrap)
        {
            int src = Math.Max(0, -at), dst = Math.Max(0, at);
            int len = Math.Min(length - src, frames - dst);
            if (len > 0) yield return (dst, src, len);
            yield break;
        }
        int pos = ((at % frames) + frames) % frames, done = 0;
        while (done < length)
        {
            int len = Math.Min(length - done, frames - pos);
            yield return (pos, done, len);
            done += len;
            pos = 0;
        }
    }

    /// <summary>Adds a sound at a time in seconds.</summary>
    public void Mix(ReadOnlySpan<float> sound, double atSeconds, float gain = 1f, float pan = 0f, bool wrap = false) =>
        Mix(sound, FrameAt(atSeconds), gain, pan, wrap);

    /// <summary>Adds another buffer (same sample rate) at a time; mono into stereo goes to the centre, stereo into mono is averaged.</summary>
    public void Mix(SynthBuffer other, double atSeconds = 0, float gain = 1f, bool wrap = false)
    {
        if (other.SampleRate != SampleRate) throw new ArgumentException("Sample rates differ.", nameof(other));
        int at = FrameAt(atSeconds);
        if (other.Right is null)
        {
            if (Right is null) Mix(other.Left, at, gain, 0, wrap);
            else { MixChannel(Left, other.Left, at, gain, wrap); MixChannel(Right, other.Left, at, gain, wrap); }
        }
        else if (Right is null)
        {
            MixChannel(Left, other.Left, at, gain * 0.5f, wrap);
            MixChannel(Left, other.Right, at, gain * 0.5f, wrap);
        }
        else
        {
            MixChannel(Left, other.Left, at, gain, wrap);
            MixChannel(Right, other.Right, at, gain, wrap);
        }
    }

    private static void MixChannel(float[] dst, float[] src, int at, float gain, bool wrap)
    {
        foreach (var (d, s, len) in Segments(at, src.Length, dst.Length, wrap))
        {
            var a = dst.AsSpan(d, len);
            var b = src.AsSpan(s, len);
            for (int i = 0; i < len; i++) a[i] += b[i] * gain;
        }
    }

    /// <summary>Renders a note of <paramref name="instrument"/> and mixes it in.</summary>
    public void Play(Instrument instrument, in NoteEvent note, float gain = 1f, bool wrap = false, ulong seed = 0)
    {
        var s = instrument.Render(note, SampleRate, seed);
        Mix(s, FrameAt(note.Time), gain, note.Pan, wrap);
    }

    /// <summary>Largest absolute sample.</summary>
    public float Peak()
    {
        float p = 0;
        foreach (var s in Left) p = Math.Max(p, Math.Abs(s));
        if (Right is not null) foreach (var s in Right) p = Math.Max(p, Math.Abs(s));
        return p;
    }

    /// <summary>Root-mean-square level over all channels.</summary>
    public double Rms()
    {
        double sum = 0;
        foreach (var s in Left) sum += s * (double)s;
        if (Right is not null) foreach (var s in Right) sum += s * (double)s;
        long count = Left.LongLength * Channels;
        return count == 0 ? 0 : Math.Sqrt(sum / count);
    }

    /// <summary>
    /// Loudness of the loudest stretch: the highest RMS (channels summed to mono) over windows of
    /// <paramref name="windowSeconds"/>; the whole-buffer RMS when the buffer is shorter.
    /// </summary>
    public double LoudestRms(double windowSeconds = 0.3)
    {
        int n = Frames;
        if (n == 0) return 0;
        int w = Math.Max(1, (int)(windowSeconds * SampleRate));
        double Mono(int i) => Right is null ? Left[i] : 0.5 * (Left[i] + Right[i]);
        if (n <= w)
        {
            double s = 0;
            for (int i = 0; i < n; i++) { double v = Mono(i); s += v * v; }
            return Math.Sqrt(s / n);
        }
        double sum = 0, best = 0;
        for (int i = 0; i < n; i++)
        {
            double v = Mono(i);
            sum += v * v;
            if (i >= w) { double o = Mono(i - w); sum -= o * o; }
            if (i >= w - 1) best = Math.Max(best, sum);
        }
        return Math.Sqrt(Math.Max(best, 0) / w);
    }

    public void Scale(float gain)
    {
        for (int i = 0; i < Left.Length; i++) Left[i] *= gain;
        if (Right is not null) for (int i = 0; i < Right.Length; i++) Right[i] *= gain;
    }

    /// <summary>Scales the signal so that its peak sits at <paramref name="dbfs"/> (e.g. -1). A silent buffer stays silent. Returns the gain used.</summary>
    public float NormalizePeak(double dbfs)
    {
        if (dbfs > 0) throw new ArgumentOutOfRangeException(nameof(dbfs), "The peak target must be at or below 0 dBFS.");
        float peak = Peak();
        if (peak <= 1e-9f || !float.IsFinite(peak)) return 1f;
        float gain = (float)(Math.Pow(10, dbfs / 20) / peak);
        Scale(gain);
        // Float rounding may leave the peak a hair above the target; pull it back under.
        float target = (float)Math.Pow(10, dbfs / 20);
        float after = Peak();
        if (after > target) Scale(target / after * 0.99999f);
        return gain;
    }

    /// <summary>Raised-cosine fade in over the first <paramref name="seconds"/>.</summary>
    public void FadeIn(double seconds)
    {
        int n = Math.Min(Frames, (int)(seconds * SampleRate));
        for (int i = 0; i < n; i++)
        {
            float g = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / n));
            Left[i] *= g;
            if (Right is not null) Right[i] *= g;
        }
    }

    /// <summary>Raised-cosine fade out over the last <paramref name="seconds"/>, ending at exactly zero.</summary>
    public void FadeOut(double seconds)
    {
        int n = Math.Min(Frames, (int)(seconds * SampleRate));
        int start = Frames - n;
        for (int i = 0; i < n; i++)
        {
            float g = (float)(0.5 + 0.5 * Math.Cos(Math.PI * (i + 1) / n));
            Left[start + i] *= g;
            if (Right is not null) Right[start + i] *= g;
        }
    }

    /// <summary>Cuts trailing near-silence (below <paramref name="thresholdDb"/> relative to the peak), keeping <paramref name="keepSeconds"/> after the last sound.</summary>
    public void TrimEnd(double thresholdDb = -70, double keepSeconds = 0.01)
    {
        float peak = Peak();
        if (peak <= 0) return;
        float limit = peak * (float)Math.Pow(10, thresholdDb / 20);
        int last = Frames - 1;
        while (last > 0 && Math.Abs(Left[last]) < limit && (Right is null || Math.Abs(Right[last]) < limit)) last--;
        int keep = Math.Min(Frames, last + 1 + (int)(keepSeconds * SampleRate));
        Resize(keep);
    }

    /// <summary>Lengthens (with silence) or shortens the buffer.</summary>
    public void Resize(int frames)
    {
        if (frames == Frames) return;
        var l = Left;
        Array.Resize(ref l, frames);
        Left = l;
        if (Right is not null)
        {
            var r = Right;
            Array.Resize(ref r, frames);
            Right = r;
        }
    }

    /// <summary>Applies <paramref name="process"/> to every sample of each channel in turn (filters, shapers).</summary>
    public void Process(Func<float, float> process)
    {
        for (int i = 0; i < Left.Length; i++) Left[i] = process(Left[i]);
        if (Right is not null) for (int i = 0; i < Right.Length; i++) Right[i] = process(Right[i]);
    }

    /// <summary>Runs a filter over each channel with its own state (a copy of <paramref name="filter"/> per channel).</summary>
    public void Filter(StateVariableFilter filter)
    {
        var l = filter;
        l.Process(Left);
        if (Right is not null) { var r = filter; r.Process(Right); }
    }

    /// <summary>Interleaved float PCM clip.</summary>
    public AudioClip ToClip(string name)
    {
        if (Right is null) return new AudioClip(name, (float[])Left.Clone(), SampleRate, 1);
        var data = new float[Frames * 2];
        for (int i = 0; i < Frames; i++)
        {
            data[2 * i] = Left[i];
            data[2 * i + 1] = Right[i];
        }
        return new AudioClip(name, data, SampleRate, 2);
    }
}
