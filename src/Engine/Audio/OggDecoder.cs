namespace ToyPhone.Engine;

/// <summary>Decodes an Ogg Vorbis stream into float PCM with NVorbis.</summary>
internal static class OggDecoder
{
    /// <summary>Longest clip accepted; a longer or endless stream is refused rather than filling memory.</summary>
    internal const int MaxSeconds = 600;
    internal const int MaxChannels = 8;

    public static AudioClip Decode(Stream stream, string name)
    {
        try
        {
            using var reader = new NVorbis.VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels;
            int rate = reader.SampleRate;
            if (channels < 1 || channels > MaxChannels)
                throw new InvalidDataException($"OGG '{name}': {channels} channels is not supported");
            if (rate < 1000 || rate > 192000)
                throw new InvalidDataException($"OGG '{name}': sample rate {rate} Hz is not supported");

            long limit = (long)MaxSeconds * rate * channels;
            long expected = stream.CanSeek ? SafeTotal(reader) * channels : 0;
            var samples = new float[expected > 0 && expected <= limit ? expected : 64 * 1024];
            var chunk = new float[4096 * channels];
            long count = 0;
            while (true)
            {
                int n = reader.ReadSamples(chunk, 0, chunk.Length);
                if (n <= 0) break;
                if (count + n > limit)
                    throw new InvalidDataException($"OGG '{name}': longer than {MaxSeconds} s");
                if (count + n > samples.Length)
                    Array.Resize(ref samples, (int)Math.Min(limit, Math.Max(samples.Length * 2L, count + n)));
                Array.Copy(chunk, 0, samples, count, n);
                count += n;
            }
            count -= count % channels;
            if (count != samples.Length) Array.Resize(ref samples, (int)count);
            return new AudioClip(name, samples, rate, channels);
        }
        catch (InvalidDataException) { throw; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"OGG '{name}': not a readable Ogg Vorbis stream ({e.Message})", e);
        }
    }

    private static long SafeTotal(NVorbis.VorbisReader reader)
    {
        try { return Math.Max(0, reader.TotalSamples); }
        catch (Exception e) when (e is not OutOfMemoryException) { return 0; }
    }
}
