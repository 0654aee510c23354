namespace ToyPhone.Engine;

/// <summary>
/// The decoded frames of one playback of a streamed clip: a ring that a feeder fills a little
/// ahead of the mix, block by block, and the mixer reads from. Frames are counted on an unrolled
/// timeline from the frame playback started at (a looping clip wraps to its start in the ring,
/// so the mixer reads straight across the seam).
/// </summary>
/// <remarks>
/// One feeder and one mixer (the feeder is a background thread in the app, the mixing thread
/// itself in tests): the feeder publishes <see cref="Written"/>, the mixer publishes
/// <see cref="Consumed"/>; neither waits for the other. Restarting (a play or a seek, on the main
/// thread with the mixer's lock held) takes the feed lock, so it never races a block being decoded.
/// </remarks>
internal sealed class ClipStream
{
    /// <summary>Frames the ring holds (about 0.34 s at 48 kHz).</summary>
    internal const int Capacity = 16384;
    /// <summary>Frames decoded in one step.</summary>
    internal const int Chunk = 2048;

    private readonly object _feed = new();
    private readonly Voice _voice;
    private readonly int _channels;
    private readonly long _length;
    private readonly float[] _ring;
    private readonly float[] _chunk;
    private readonly AudioClip _clip;
    private IPcmReader? _reader;
    /// <summary>Clip frame the reader will give next.</summary>
    private long _readerAt;
    private long _written;
    private long _consumed;
    private bool _failed;

    internal ClipStream(Voice voice, AudioClip clip)
    {
        _voice = voice;
        _clip = clip;
        _channels = clip.channels;
        _length = clip.samples;
        _ring = new float[Capacity * _channels];
        _chunk = new float[Chunk * _channels];
    }

    internal AudioClip Clip => _clip;
    internal float[] Ring => _ring;

    /// <summary>Clip frame at unrolled frame 0.</summary>
    internal long Origin { get; private set; }

    /// <summary>Unrolled frames decoded so far.</summary>
    internal long Written => Volatile.Read(ref _written);

    /// <summary>Unrolled frames the mixer no longer needs.</summary>
    internal long Consumed
    {
        get => Volatile.Read(ref _consumed);
        set => Volatile.Write(ref _consumed, value);
    }

    internal bool Fits(AudioClip clip) => ReferenceEquals(clip, _clip);

    /// <summary>Starts over at a clip frame (main thread); the feeder decodes from there.</summary>
    internal void Restart(long frame)
    {
        lock (_feed)
        {
            Origin = Math.Clamp(frame, 0, Math.Max(0, _length - 1));
            Volatile.Write(ref _written, 0);
            Volatile.Write(ref _consumed, 0);
        }
    }

    /// <summary>Decodes until the ring is nearly full or the clip ends without a loop (feeder).</summary>
    internal void Fill(LogSink log)
    {
        lock (_feed) FillLocked(Capacity, log);
    }

    private void FillLocked(int most, LogSink log)
    {
        while (most > 0)
        {
            long written = _written;
            int free = (int)Math.Min(Capacity - 1 - (written - Consumed), most);
            if (free <= 0) return;
            long clipFrame = Origin + written;
            long pos = _length == 0 ? 0 : clipFrame % _length;
            if (clipFrame >= _length && !_voice.Loops) return;
            int want = (int)Math.Min(Math.Min(free, Chunk), _length - pos);
            if (want <= 0) return;
            if (_reader is null && !_failed)
            {
                try { _reader = _clip.OpenStream(); _readerAt = 0; }
                catch (Exception e) when (e is not OutOfMemoryException) { Fail(log, e); }
            }
            if (pos != _readerAt && !_failed && _reader is not null)
            {
                try { _reader.Seek(pos); _readerAt = pos; }
                catch (Exception e) when (e is not OutOfMemoryException) { Fail(log, e); }
            }
            var span = _chunk.AsSpan(0, want * _channels);
            int got = 0;
            if (!_failed && _reader is not null)
            {
                try
                {
                    while (got < span.Length)
                    {
                        int n = _reader.Read(span[got..]);
                        if (n <= 0) break;
                        got += n;
                    }
                }
                catch (Exception e) when (e is not OutOfMemoryException) { Fail(log, e); }
                if (got < span.Length && !_failed)
                    log.Write(LogLevel.Warning, $"Audio: stream '{_clip.name}' ended {_length - pos - got / _channels} frames early; silence fills it");
            }
            // A short or failed decode is filled with silence, so the clip keeps its length.
            span[got..].Clear();
            if (_voice.Loops && _reader?.LoopLead is { Length: > 0 } lead) BlendSeam(span, pos, want, lead);
            _readerAt = pos + want;
            int at = (int)(written % Capacity);
            int first = Math.Min(want, Capacity - at);
            span[..(first * _channels)].CopyTo(_ring.AsSpan(at * _channels));
            if (first < want) span[(first * _channels)..].CopyTo(_ring);
            Volatile.Write(ref _written, written + want);
            most -= want;
        }
    }

    /// <summary>Crossfades the loop's last frames into the frames that lead into its start, as a loaded clip has them.</summary>
    private void BlendSeam(Span<float> span, long pos, int count, float[] lead)
    {
        int k = Math.Min(lead.Length / _channels, (int)_length);
        long from = _length - k;
        for (int f = 0; f < count; f++)
        {
            long at = pos + f;
            if (at < from) continue;
            int j = (int)(at - from);
            float a = (j + 1) / (float)(k + 1);
            for (int c = 0; c < _channels; c++)
            {
                int i = f * _channels + c;
                span[i] = span[i] * (1 - a) + lead[j * _channels + c] * a;
            }
        }
    }

    private void Fail(LogSink log, Exception e)
    {
        if (_failed) return;
        _failed = true;
        log.Write(LogLevel.Error, $"Audio: stream '{_clip.name}' could not be decoded: {e.Message}");
    }

    /// <summary>Closes the reader (the voice stopped or moved to another clip).</summary>
    internal void Close()
    {
        lock (_feed)
        {
            _reader?.Dispose();
            _reader = null;
            _readerAt = 0;
            Volatile.Write(ref _written, 0);
            Volatile.Write(ref _consumed, 0);
        }
    }
}
