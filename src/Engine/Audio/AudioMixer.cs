namespace ToyPhone.Engine;

/// <summary>
/// Mixes every playing audio source of the world into interleaved stereo float PCM at
/// <see cref="SampleRate"/> Hz: linear-interpolation resampling from each clip's rate and the
/// source's pitch, source, group and master gains, and a peak limiter that keeps the sum in ±1.
/// </summary>
/// <remarks>
/// Threading: voice state (start, stop, pause, seek, position, end) is guarded by one lock that
/// <see cref="Render"/> holds while it mixes; main-thread calls take it only for a few field
/// writes. Plain parameters (volumes, pitch, mute, loop, routing) are single-word fields written
/// without the lock and read once per block, so a change is heard from the next block on.
/// Render allocates nothing; voice storage only grows on the main thread.
/// <para>
/// Clock: while <see cref="DeviceDriven"/> is set, playback advances only by the samples the
/// audio device pulls through Render. Otherwise (headless, or no device) each frame advances it
/// by the frame's unscaled delta, so clips still end and loops still wrap.
/// </para>
/// </remarks>
public sealed class AudioMixer : IFrameSystem
{
    public const int SampleRate = 48000;

    /// <summary>Frames per mixing block; gain changes ramp over one block.</summary>
    internal const int Block = 256;
    private const float Ceiling = 1f;
    private const float ToFloat = 1f / AudioClip.PcmScale;
    private static readonly float s_release = (float)(1 - Math.Exp(-1.0 / (0.1 * SampleRate)));

    private readonly World _world;
    private readonly object _gate = new();
    private readonly float[] _scratch = new float[Block * 2];
    private readonly Dictionary<string, AudioMixerGroup> _groups = new(StringComparer.Ordinal);
    private Voice[] _voices = new Voice[32];
    private int _count;
    private long _order;
    private float _limiterGain = 1f;
    private double _carry;
    private bool _faultLogged;
    private volatile float _masterVolume = 1f;
    private volatile bool _masterMute;
    private volatile bool _deviceDriven;
    private volatile bool _decodeInBackground;
    private readonly AutoResetEvent _feedWake = new(false);
    private int _feederRunning;
    private ClipStream?[] _feedList = new ClipStream?[8];

    internal AudioMixer(World world) => _world = world;

    /// <summary>The world's mixer (made on first use).</summary>
    public static AudioMixer Of(World world) => world.Service(static w => new AudioMixer(w));

    internal World World => _world;
    internal object Gate => _gate;
    internal AudioRecorder? Recorder { get; set; }

    /// <summary>Gain of the whole mix, 0..1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Silences the whole mix; sources keep their positions moving.</summary>
    public bool MasterMute { get => _masterMute; set => _masterMute = value; }

    /// <summary>
    /// Set while an audio device pulls <see cref="Render"/>: playback then follows the device.
    /// Clear (the default) when no device plays: frames advance playback by their real delta.
    /// </summary>
    public bool DeviceDriven
    {
        get => _deviceDriven;
        set
        {
            _deviceDriven = value;
            if (value) DecodeInBackground = true;
        }
    }

    /// <summary>
    /// Clips are decoded on worker threads, never on the calling thread: a clip's first play waits
    /// for its samples and streams are decoded ahead by a feeder thread. Set by the app (always on
    /// with a device); clear, as in tests, everything is decoded on the thread that needs it.
    /// </summary>
    public bool DecodeInBackground
    {
        get => _decodeInBackground;
        set
        {
            _decodeInBackground = value;
            if (value && HasStreams()) WakeFeeder();
        }
    }

    /// <summary>
    /// Loads a deferred clip ahead of its first play, on a worker, when decoding in the background
    /// (it is ready on time); otherwise it is loaded when it is first played.
    /// </summary>
    public void Preload(AudioClip? clip)
    {
        if (clip is not null && _decodeInBackground) clip.LoadAudioDataInBackground();
    }

    /// <summary>The group of that name, made on first use ("Music", "SFX"...).</summary>
    public AudioMixerGroup Group(string name)
    {
        if (!_groups.TryGetValue(name, out var g)) _groups[name] = g = new AudioMixerGroup(name);
        return g;
    }

    public IReadOnlyCollection<AudioMixerGroup> Groups => _groups.Values;

    /// <summary>Voices that are playing or waiting out a delay.</summary>
    public int ActiveVoiceCount
    {
        get { lock (_gate) return _count; }
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right interleaved) with the next samples. Thread-safe.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        var output = stereo[..(frames * 2)];
        try
        {
            lock (_gate)
            {
                for (int done = 0; done < frames; done += Block)
                {
                    int n = Math.Min(Block, frames - done);
                    if (!_decodeInBackground) FillStreams();
                    MixBlock(output.Slice(done * 2, n * 2), n);
                }
                Limit(output);
            }
        }
        catch (Exception e)
        {
            // The device thread must never see an exception: play silence and say so once.
            stereo.Clear();
            if (!_faultLogged)
            {
                _faultLogged = true;
                _world.Log.Write(LogLevel.Error, $"Audio: mixing failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    void IFrameSystem.OnBeginFrame()
    {
        if (_deviceDriven) { _carry = 0; return; }
        double want = _world.Clock.UnscaledDeltaTime * (double)SampleRate + _carry;
        long frames = (long)want;
        _carry = want - frames;
        if (frames > 0) Advance(frames);
    }

    /// <summary>Moves playback on by <paramref name="frames"/> output frames without producing output.</summary>
    internal void Advance(long frames)
    {
        lock (_gate)
        {
            while (frames > 0 && _count > 0)
            {
                int n = (int)Math.Min(Block, frames);
                var block = _scratch.AsSpan(0, n * 2);
                block.Clear();
                if (!_decodeInBackground) FillStreams();
                MixBlock(block, n);
                frames -= n;
            }
        }
    }

    // ----- streams ------------------------------------------------------------------------------

    /// <summary>Tops up every playing stream, on the calling thread (lock held; no device pulls the mix).</summary>
    private void FillStreams()
    {
        for (int i = 0; i < _count; i++) _voices[i].Stream?.Fill(_world.Log);
    }

    private bool HasStreams()
    {
        lock (_gate)
        {
            for (int i = 0; i < _count; i++)
                if (_voices[i].Stream is not null) return true;
            return false;
        }
    }

    /// <summary>With <see cref="DecodeInBackground"/>, a background thread decodes the streams ahead of the mix.</summary>
    private void StartFeeder()
    {
        if (Interlocked.Exchange(ref _feederRunning, 1) == 1) return;
        var thread = new Thread(Feed) { IsBackground = true, Name = "Audio stream feeder", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    private void WakeFeeder()
    {
        StartFeeder();
        _feedWake.Set();
    }

    /// <summary>Decodes ahead every 10 ms (or when woken); ends after a second with no stream playing.</summary>
    private void Feed()
    {
        try
        {
            int idle = 0;
            while (_decodeInBackground)
            {
                _feedWake.WaitOne(10);
                int n;
                lock (_gate)
                {
                    n = 0;
                    for (int i = 0; i < _count; i++)
                    {
                        var s = _voices[i].Stream;
                        if (s is null) continue;
                        if (n == _feedList.Length) Array.Resize(ref _feedList, n * 2);
                        _feedList[n++] = s;
                    }
                }
                if (n == 0)
                {
                    if (++idle >= 100) break;
                    continue;
                }
                idle = 0;
                for (int i = 0; i < n; i++)
                {
                    _feedList[i]!.Fill(_world.Log);
                    _feedList[i] = null;
                }
            }
        }
        catch (Exception e)
        {
            _world.Log.Write(LogLevel.Error, $"Audio: stream feeding stopped: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            Volatile.Write(ref _feederRunning, 0);
            // A stream started while this thread was ending finds no feeder: start one for it.
            if (_decodeInBackground && HasStreams()) StartFeeder();
        }
    }

    // ----- voices (called by sources on the main thread) --------------------------------------

    /// <summary>
    /// Starts a voice on a clip at a clip-frame position after a delay in output frames. A deferred
    /// clip not yet loaded is loaded here, or on a worker while the voice waits when decoding in
    /// the background; a streamed one starts over at the position and is decoded by the feeder.
    /// </summary>
    internal void Start(Voice v, AudioClip clip, double position, long waitFrames, float scale)
    {
        short[]? pcm = null;
        ClipStream? stream = null;
        bool background = _decodeInBackground;
        if (clip.IsStreamed)
        {
            lock (_gate)
            {
                // Out of the mix while its stream starts over.
                v.State = VoiceState.Stopped;
                Remove(v);
                if (v.Stream is not null && !v.Stream.Fits(clip)) { v.Stream.Close(); v.Stream = null; }
                stream = v.Stream ??= new ClipStream(v, clip);
            }
            stream.Restart((long)Math.Clamp(position, 0, clip.samples));
        }
        else
        {
            pcm = clip.LoadedPcm;
            if (pcm is null)
            {
                // The voice waits for its samples (a few milliseconds) rather than the frame.
                if (background) clip.LoadAudioDataInBackground();
                else pcm = clip.Pcm;
            }
        }

        lock (_gate)
        {
            if (stream is null && v.Stream is not null) { v.Stream.Close(); v.Stream = null; }
            v.Clip = clip;
            v.Data = pcm ?? [];
            v.Channels = clip.channels;
            v.Frames = clip.loadState == AudioDataLoadState.Failed ? 0 : clip.samples;
            v.Rate = clip.frequency;
            if (v.Frames == 0)
            {
                v.State = VoiceState.Stopped;
                v.Position = 0;
                Remove(v);
                return;
            }
            v.Position = Math.Clamp(position, 0, v.Frames);
            if (stream is not null) v.StreamPosition = v.Position - stream.Origin;
            v.Wait = Math.Max(0, waitFrames);
            v.State = v.Wait > 0 ? VoiceState.Waiting : VoiceState.Playing;
            v.Scale = scale;
            v.Gain = -1f;
            v.Order = ++_order;
            Add(v);
        }
        if (stream is not null && background) WakeFeeder();
    }

    /// <summary>Moves a voice to a clip-frame position; a playing or paused stream decodes on from there.</summary>
    internal void Seek(Voice v, double frames, int stoppedFrames)
    {
        ClipStream? stream;
        bool paused;
        lock (_gate)
        {
            int limit = v.State == VoiceState.Stopped ? stoppedFrames : v.Frames;
            v.Position = Math.Clamp(frames, 0, limit);
            stream = v.State == VoiceState.Stopped ? null : v.Stream;
            if (stream is null) return;
            paused = v.State == VoiceState.Paused;
            // Out of the mix until the stream is refilled from the new place.
            if (!paused)
            {
                v.ResumeTo = v.State;
                v.State = VoiceState.Paused;
                Remove(v);
            }
        }
        stream.Restart((long)v.Position);
        lock (_gate)
        {
            v.StreamPosition = v.Position - stream.Origin;
            if (paused || v.State != VoiceState.Paused) return;
            v.State = v.ResumeTo;
            Add(v);
        }
        if (_decodeInBackground) WakeFeeder();
    }

    internal void Stop(Voice v)
    {
        lock (_gate)
        {
            v.State = VoiceState.Stopped;
            v.Position = 0;
            v.Wait = 0;
            Remove(v);
        }
    }

    internal void Pause(Voice v)
    {
        lock (_gate)
        {
            if (!v.Sounding) return;
            v.ResumeTo = v.State;
            v.State = VoiceState.Paused;
            Remove(v);
        }
    }

    internal void Resume(Voice v)
    {
        lock (_gate)
        {
            if (v.State != VoiceState.Paused) return;
            v.State = v.ResumeTo;
            v.Gain = -1f;
            Add(v);
        }
        if (v.Stream is not null && _decodeInBackground) WakeFeeder();
    }

    private void Add(Voice v)
    {
        if (v.Slot >= 0) return;
        if (_count == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
        v.Slot = _count;
        _voices[_count++] = v;
    }

    private void Remove(Voice v)
    {
        int i = v.Slot;
        if (i < 0) return;
        var last = _voices[--_count];
        _voices[i] = last;
        last.Slot = i;
        _voices[_count] = null!;
        v.Slot = -1;
    }

    // ----- mixing (lock held) -----------------------------------------------------------------

    private void MixBlock(Span<float> block, int n)
    {
        // Backwards, so that a finished voice can be swapped out with one already mixed.
        for (int i = _count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (!MixVoice(v, block, n))
            {
                v.State = VoiceState.Stopped;
                v.Position = 0;
                Remove(v);
            }
        }
    }

    private float TargetGain(Voice v)
    {
        var src = v.Source;
        if (_masterMute || src.MuteValue) return 0f;
        float gain = src.VolumeValue * v.Scale * _masterVolume;
        var group = src.GroupValue;
        if (group is not null)
        {
            if (group.mute) return 0f;
            gain *= group.volume;
        }
        return gain;
    }

    /// <summary>Adds one voice into the block; false when the voice reached its end.</summary>
    private bool MixVoice(Voice v, Span<float> block, int n)
    {
        int start = 0;
        if (v.State == VoiceState.Waiting)
        {
            if (v.Wait >= n) { v.Wait -= n; return true; }
            start = (int)v.Wait;
            v.Wait = 0;
            v.State = VoiceState.Playing;
        }
        if (v.State != VoiceState.Playing) return true;

        float target = TargetGain(v);
        float gain = v.Gain < 0f ? target : v.Gain;
        float step = (target - gain) / (n - start);
        double rate = v.Rate * (double)v.Source.PitchValue / SampleRate;
        bool loop = v.Loops;
        if (v.Stream is { } stream && v.Data.Length == 0) return MixStream(v, stream, block, start, n, gain, step, rate, loop, target);
        if (v.Data.Length == 0)
        {
            // Samples still loading: wait for them where it is.
            var loaded = v.Clip?.LoadedPcm;
            if (loaded is null) return v.Clip is { loadState: not AudioDataLoadState.Failed };
            v.Data = loaded;
        }
        int len = v.Frames;
        var data = v.Data;
        double pos = v.Position;
        bool ended = false;

        if (v.Channels == 1)
        {
            for (int f = start; f < n; f++)
            {
                if (pos >= len)
                {
                    if (!loop) { ended = true; break; }
                    pos %= len;
                }
                int i = (int)pos;
                float t = (float)(pos - i);
                float a = data[i];
                float b = i + 1 < len ? data[i + 1] : loop ? data[0] : a;
                float s = (a + (b - a) * t) * gain * ToFloat;
                block[2 * f] += s;
                block[2 * f + 1] += s;
                gain += step;
                pos += rate;
            }
        }
        else
        {
            int c = v.Channels;
            for (int f = start; f < n; f++)
            {
                if (pos >= len)
                {
                    if (!loop) { ended = true; break; }
                    pos %= len;
                }
                int i = (int)pos;
                float t = (float)(pos - i);
                int ia = i * c;
                int ib = i + 1 < len ? ia + c : loop ? 0 : ia;
                float la = data[ia], ra = data[ia + 1];
                float l = la + (data[ib] - la) * t;
                float r = ra + (data[ib + 1] - ra) * t;
                float g = gain * ToFloat;
                block[2 * f] += l * g;
                block[2 * f + 1] += r * g;
                gain += step;
                pos += rate;
            }
        }

        v.Gain = target;
        v.Position = pos;
        if (!ended && !loop && pos >= len) ended = true;
        return !ended;
    }

    /// <summary>
    /// Adds a streamed voice into the block from its ring, reading across a loop's seam as the
    /// feeder wrapped it. Short of decoded frames it waits where it is (no skipping).
    /// </summary>
    private static bool MixStream(Voice v, ClipStream stream, Span<float> block, int start, int n, float gain, float step, double rate, bool loop, float target)
    {
        var ring = stream.Ring;
        long written = stream.Written;
        long origin = stream.Origin;
        long len = v.Frames;
        int c = v.Channels;
        double u = v.StreamPosition;
        bool ended = false;
        for (int f = start; f < n; f++)
        {
            long i = (long)u;
            if (!loop && origin + i >= len) { ended = true; break; }
            if (i >= written) break;
            int ia = (int)(i % ClipStream.Capacity) * c;
            int ib;
            if (i + 1 < written) ib = (int)((i + 1) % ClipStream.Capacity) * c;
            else if (!loop && origin + i + 1 >= len) ib = ia;
            else break;
            float t = (float)(u - i);
            if (c == 1)
            {
                float a = ring[ia];
                float s = (a + (ring[ib] - a) * t) * gain;
                block[2 * f] += s;
                block[2 * f + 1] += s;
            }
            else
            {
                float la = ring[ia], ra = ring[ia + 1];
                block[2 * f] += (la + (ring[ib] - la) * t) * gain;
                block[2 * f + 1] += (ra + (ring[ib + 1] - ra) * t) * gain;
            }
            gain += step;
            u += rate;
        }
        v.Gain = target;
        v.StreamPosition = u;
        stream.Consumed = Math.Min((long)u, written);
        double at = origin + u;
        v.Position = loop ? at % len : Math.Min(at, len);
        if (!ended && !loop && at >= len) ended = true;
        return !ended;
    }

    /// <summary>Stereo-linked peak limiter: instant attack, 100 ms release, transparent below the ceiling.</summary>
    private void Limit(Span<float> output)
    {
        float g = _limiterGain;
        float release = s_release;
        for (int i = 0; i < output.Length; i += 2)
        {
            float l = output[i], r = output[i + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            g += (1f - g) * release;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (peak * g > Ceiling) g = Ceiling / peak;
            output[i] = Math.Clamp(l * g, -Ceiling, Ceiling);
            output[i + 1] = Math.Clamp(r * g, -Ceiling, Ceiling);
        }
        _limiterGain = g;
    }
}
