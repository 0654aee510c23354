/*
 * Turns Ogg Vorbis data into interleaved samples along two paths that share Open, which rejects
 * unsupported channel counts and sample rates before any audio is decoded. DecodePcm collects the
 * whole stream in one growing array and leaves the stream open for its caller. OpenReader instead
 * hands back a Reader that decodes on demand and closes the stream when disposed. Both use
 * SafeTotal to stop at the stated length, and both report decoder failures as InvalidDataException
 * while letting OutOfMemoryException through.
 */
namespace ToyPhone.Engine;

/// <summary>Decodes Ogg Vorbis streams with NVorbis: whole into 16-bit PCM, or block by block.</summary>
internal static class OggDecoder
{
    /// <summary>Longest clip accepted; a longer or endless stream is refused rather than filling memory.</summary>
    internal const int MaxSeconds = 600;
    internal const int MaxChannels = 8;

    public static AudioClip Decode(Stream stream, string name)
    {
        var (pcm, rate, channels) = DecodePcm(stream, name);
        return new AudioClip(name, pcm, rate, channels);
    }

    /// <summary>The whole stream as interleaved 16-bit samples.</summary>
    public static (short[] Pcm, int Rate, int Channels) DecodePcm(Stream stream, string name)
    {
        try
        {
            using var reader = Open(stream, name);
            int channels = reader.Channels;
            int rate = reader.SampleRate;
            // Counts single values, not frames: 600 s of stereo at 48000 Hz gives 57,600,000. With
            // the highest rate and channel count Open accepts it is 921,600,000, so the int casts
            // below cannot overflow.
            long limit = (long)MaxSeconds * rate * channels;
            // Zero stands for an unknown length; decoding then runs until the reader has no more
            // data.
            long expected = stream.CanSeek ? SafeTotal(reader) * channels : 0;
            // The last page's position gives the exact length; the final block decodes past it.
            long end = expected > 0 ? expected : long.MaxValue;
            // A stated length beyond the limit is not allocated up front; such a stream starts
            // small and is refused once its decoded data passes the limit.
            var samples = new short[expected > 0 && expected <= limit ? expected : 64 * 1024];
            var chunk = new float[4096 * channels];
            long count = 0;
            while (true)
            {
                // At the stated end the request shrinks to zero, so the read returns nothing and
                // the loop finishes.
                int n = reader.ReadSamples(chunk, 0, (int)Math.Min(chunk.Length, end - count));
                if (n <= 0) break;
                if (count + n > limit)
                    throw new InvalidDataException($"OGG '{name}': longer than {MaxSeconds} s");
                // Doubling keeps the number of copies low. The cap at the limit still leaves room,
                // because count + n was checked against it just above.
                if (count + n > samples.Length)
                    Array.Resize(ref samples, (int)Math.Min(limit, Math.Max(samples.Length * 2L, count + n)));
                var dst = samples.AsSpan((int)count, n);
                for (int i = 0; i < n; i++) dst[i] = AudioClip.ToPcm(chunk[i]);
                count += n;
            }
            // Keeps whole frames only: 7 values in stereo become 6.
            count -= count % channels;
            if (count != samples.Length) Array.Resize(ref samples, (int)count);
            return (samples, rate, channels);
        }
        catch (InvalidDataException) { throw; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"OGG '{name}': not a readable Ogg Vorbis stream ({e.Message})", e);
        }
    }

    /// <summary>A block reader over an Ogg Vorbis stream; it owns the stream.</summary>
    public static IPcmReader OpenReader(Stream stream, string name, int channels, int rate)
    {
        // Ownership passes on entry, so the stream is closed here on any failure; the caller gets
        // no reader through which to close it.
        try
        {
            var reader = Open(stream, name);
            if (reader.Channels != channels || reader.SampleRate != rate)
            {
                reader.Dispose();
                throw new InvalidDataException($"OGG '{name}': {reader.Channels} channel(s) at {reader.SampleRate} Hz, expected {channels} at {rate} Hz");
            }
            return new Reader(reader, stream, name, SafeTotal(reader));
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    private static NVorbis.VorbisReader Open(Stream stream, string name)
    {
        NVorbis.VorbisReader reader;
        // The stream stays open when the reader is disposed, since DecodePcm's caller still owns
        // it and Reader closes it separately.
        try { reader = new NVorbis.VorbisReader(stream, closeOnDispose: false); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"OGG '{name}': not a readable Ogg Vorbis stream ({e.Message})", e);
        }
        int channels = reader.Channels;
        int rate = reader.SampleRate;
        if (channels < 1 || channels > MaxChannels)
        {
            reader.Dispose();
            throw new InvalidDataException($"OGG '{name}': {channels} channels is not supported");
        }
        if (rate < 1000 || rate > 192000)
        {
            reader.Dispose();
            throw new InvalidDataException($"OGG '{name}': sample rate {rate} Hz is not supported");
        }
        return reader;
    }

    /// <summary>
    /// Length in frames, that is samples per channel. A failing or negative total becomes 0, which
    /// callers treat as unknown rather than as an error.
    /// </summary>
    private static long SafeTotal(NVorbis.VorbisReader reader)
    {
        try { return Math.Max(0, reader.TotalSamples); }
        catch (Exception e) when (e is not OutOfMemoryException) { return 0; }
    }

    private sealed class Reader(NVorbis.VorbisReader reader, Stream stream, string name, long total) : IPcmReader
    {
        private readonly int _channels = reader.Channels;
        private readonly long _end = total > 0 ? total : long.MaxValue;
        /// <summary>
        /// Position in frames, like _end; Read and Seek must both keep it in step with the decoder,
        /// or Read would stop at the wrong place.
        /// </summary>
        private long _at;

        public int Read(Span<float> buffer)
        {
            // Rounds down to whole frames: a stereo buffer of 1025 values asks for 1024. A buffer
            // smaller than one frame returns 0, just as the end of the stream does.
            int want = (int)Math.Min(buffer.Length / _channels, _end - _at) * _channels;
            if (want <= 0) return 0;
            try
            {
                int n = reader.ReadSamples(buffer[..want]);
                n = Math.Max(0, n - n % _channels);
                _at += n / _channels;
                return n;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new InvalidDataException($"OGG '{name}': decoding failed ({e.Message})", e);
            }
        }

        /// <summary>
        /// Scratch space for discarded samples, allocated on the first seek and reused afterwards.
        /// </summary>
        private float[]? _skip;

        /// <summary>
        /// Exact, by decoding from the start: the decoder's own seek can land a block early. Streams
        /// seek rarely (a loop's wrap, a set position), and mostly near the start.
        /// </summary>
        public void Seek(long frame)
        {
            try
            {
                reader.SeekTo(0);
                _at = 0;
                _skip ??= new float[4096 * _channels];
                // A negative target means the start and one past a known end stops there; with an
                // unknown length the loop ends when the data does.
                long left = Math.Min(Math.Max(0, frame), _end);
                while (left > 0)
                {
                    // Seeking to frame 5000 in stereo takes 8192 values, then 1808, if both reads
                    // are filled.
                    int n = reader.ReadSamples(_skip, 0, (int)Math.Min(_skip.Length, left * _channels));
                    if (n <= 0) break;
                    left -= n / _channels;
                    _at += n / _channels;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new InvalidDataException($"OGG '{name}': seeking failed ({e.Message})", e);
            }
        }

        public void Dispose()
        {
            reader.Dispose();
            stream.Dispose();
        }
    }
}
