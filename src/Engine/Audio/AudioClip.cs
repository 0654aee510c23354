namespace ToyPhone.Engine;

/// <summary>Whether a clip's samples are in memory.</summary>
public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }

/// <summary>
/// A sound: interleaved 16-bit PCM held in memory, loaded on first use from a decoder, or
/// streamed (decoded in small blocks while it plays, never held whole).
/// </summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Scale between a float sample in -1..1 and its 16-bit value.</summary>
    public const float PcmScale = 32768f;

    private readonly object _gate = new();
    private short[]? _pcm;
    private Func<short[]>? _load;
    private readonly Func<IPcmReader>? _open;
    private volatile AudioDataLoadState _state;

    /// <summary>A clip of float samples in -1..1 (stored as 16-bit; louder values are clamped).</summary>
    public AudioClip(string name, float[] samples, int frequency, int channels = 1)
        : this(name, ToPcm(samples), frequency, channels) { }

    /// <summary>A clip of interleaved 16-bit samples.</summary>
    public AudioClip(string name, short[] pcm, int frequency, int channels = 1)
        : this(name, frequency, channels, pcm.Length / Math.Max(1, channels))
    {
        _pcm = pcm;
        _state = AudioDataLoadState.Loaded;
    }

    private AudioClip(string name, int frequency, int channels, int frames)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        this.name = name;
        this.frequency = frequency;
        this.channels = channels;
        samples = frames;
    }

    private AudioClip(string name, int frequency, int channels, int frames, Func<short[]>? load, Func<IPcmReader>? open)
        : this(name, frequency, channels, frames)
    {
        _load = load;
        _open = open;
    }

    /// <summary>
    /// A clip of known format whose samples <paramref name="load"/> makes when the clip is first
    /// played (or <see cref="LoadAudioData"/> is called). A load that fails leaves the clip silent.
    /// </summary>
    public static AudioClip Deferred(string name, int frequency, int channels, int frames, Func<short[]> load) =>
        new(name, frequency, channels, frames, load, null);

    /// <summary>
    /// A clip that is decoded while it plays: each playback opens its own reader and decodes a
    /// little ahead of the mix. Its samples are never held whole.
    /// </summary>
    public static AudioClip Streamed(string name, int frequency, int channels, int frames, Func<IPcmReader> open) =>
        new(name, frequency, channels, frames, null, open);

    public int frequency { get; }
    public int channels { get; }
    /// <summary>Length in sample frames.</summary>
    public int samples { get; }
    public float length => samples / (float)frequency;

    /// <summary>The clip is decoded while it plays rather than held in memory.</summary>
    public bool IsStreamed => _open is not null;

    public AudioDataLoadState loadState => IsStreamed ? AudioDataLoadState.Loaded : _state;

    /// <summary>Makes the samples of a deferred clip now (no-op when loaded or streamed); true when they are there.</summary>
    public bool LoadAudioData()
    {
        if (IsStreamed) return true;
        return Pcm is not null;
    }

    /// <summary>The samples if they are loaded, without loading them (safe on the mixing thread).</summary>
    internal short[]? LoadedPcm => Volatile.Read(ref _pcm);

    /// <summary>Loads a deferred clip's samples on a worker thread; see <see cref="loadState"/>.</summary>
    public void LoadAudioDataInBackground()
    {
        if (IsStreamed || _state != AudioDataLoadState.Unloaded) return;
        ThreadPool.QueueUserWorkItem(static c => _ = c.Pcm, this, preferLocal: false);
    }

    /// <summary>The interleaved 16-bit samples, loaded on first use; null for a streamed clip or a failed load.</summary>
    internal short[]? Pcm
    {
        get
        {
            var pcm = Volatile.Read(ref _pcm);
            if (pcm is not null || IsStreamed) return pcm;
            lock (_gate)
            {
                if (_pcm is not null || _load is null) return _pcm;
                _state = AudioDataLoadState.Loading;
                try
                {
                    var data = _load();
                    int want = samples * channels;
                    if (data.Length != want)
                    {
                        // Keep the declared length: positions and loops are counted in it.
                        Debug.LogWarning($"Audio: clip '{name}' decoded to {data.Length / channels} frames, not {samples}");
                        Array.Resize(ref data, want);
                    }
                    Volatile.Write(ref _pcm, data);
                    _state = AudioDataLoadState.Loaded;
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    Debug.LogError($"Audio: clip '{name}' could not be loaded: {e.Message}");
                    _state = AudioDataLoadState.Failed;
                }
                _load = null;
                return _pcm;
            }
        }
    }

    /// <summary>A new reader positioned at the start of a streamed clip's samples.</summary>
    internal IPcmReader OpenStream() => (_open ?? throw new InvalidOperationException($"Clip '{name}' is not streamed"))();

    /// <summary>
    /// A copy of the whole clip as interleaved float samples (a streamed clip is decoded for it).
    /// For tools and checks; playback never needs it.
    /// </summary>
    public float[] GetSamples()
    {
        if (IsStreamed)
        {
            var result = new float[samples * channels];
            using var reader = OpenStream();
            int got = 0;
            while (got < result.Length)
            {
                int n = reader.Read(result.AsSpan(got));
                if (n <= 0) break;
                got += n;
            }
            // As a looping playback hears it.
            if (reader.LoopLead is { Length: > 0 } lead)
            {
                int k = Math.Min(lead.Length / channels, samples);
                for (int j = 0; j < k; j++)
                {
                    float a = (j + 1) / (float)(k + 1);
                    for (int c = 0; c < channels; c++)
                    {
                        int i = (samples - k + j) * channels + c;
                        result[i] = result[i] * (1 - a) + lead[j * channels + c] * a;
                    }
                }
            }
            return result;
        }
        var pcm = Pcm ?? [];
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / PcmScale;
        return f;
    }

    /// <summary>A float sample as 16-bit: rounded, NaN as silence, clamped to ±32767.</summary>
    public static short ToPcm(float v)
    {
        if (float.IsNaN(v)) return 0;
        return (short)Math.Clamp(MathF.Round(v * PcmScale), -32767f, 32767f);
    }

    public static short[] ToPcm(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = ToPcm(samples[i]);
        return pcm;
    }
}

/// <summary>A forward reader of interleaved float samples, as a decoder gives them.</summary>
public interface IPcmReader : IDisposable
{
    /// <summary>Fills the start of <paramref name="buffer"/>; the number of samples read (whole frames), 0 at the end.</summary>
    int Read(Span<float> buffer);

    /// <summary>Moves to a frame of the clip.</summary>
    void Seek(long frame);

    /// <summary>
    /// For a loop: decoded frames that lead continuously into frame 0 (the loop's end as stored
    /// before its start). The loop's last frames are crossfaded into them, so the wrap is seamless.
    /// </summary>
    float[]? LoopLead => null;
}
