namespace ToyPhone.Engine;

/// <summary>Loads clips from OGG and WAV files, and serves a folder of them as resources.</summary>
public static class AudioClipLoader
{
    /// <summary>Reads a WAV stream into a clip; null leaves .wav files unreadable.</summary>
    internal static Func<Stream, string, AudioClip>? WavReader = Wav.Read;

    /// <summary>Decodes an Ogg Vorbis stream; <see cref="InvalidDataException"/> when it is not one.</summary>
    public static AudioClip LoadOgg(Stream stream, string name) => OggDecoder.Decode(stream, name);

    /// <summary>
    /// A clip of an Ogg Vorbis file of known format, decoded when first played. A file that does not
    /// decode to that format leaves the clip silent, with a log line.
    /// </summary>
    /// <remarks>
    /// The clip is the <paramref name="frames"/> frames from frame <paramref name="start"/> of the file: a
    /// loop is stored with a little of its end before it and of its start after it, so the encoder
    /// sees the loop's seam as the continuous sound it is.
    /// </remarks>
    public static AudioClip DeferredOgg(string file, string name, int frequency, int channels, int frames, int start = 0) =>
        AudioClip.Deferred(name, frequency, channels, frames, () =>
        {
            using var stream = File.OpenRead(file);
            var (pcm, rate, ch) = OggDecoder.DecodePcm(stream, name);
            if (rate != frequency || ch != channels)
                throw new InvalidDataException($"OGG '{name}': {ch} channel(s) at {rate} Hz, expected {channels} at {frequency} Hz");
            if (start == 0 && pcm.Length == frames * channels) return pcm;
            var clip = new short[frames * channels];
            int from = Math.Min(pcm.Length, start * channels);
            pcm.AsSpan(from, Math.Min(clip.Length, pcm.Length - from)).CopyTo(clip);
            // The loop's end crossfades into the frames stored before its start.
            int k = Math.Min(Math.Min(LoopBlend, start), frames);
            for (int f = 0; f < k; f++)
            {
                float a = (f + 1) / (float)(k + 1);
                int at = (frames - k + f) * channels, lead = (start - k + f) * channels;
                for (int c = 0; c < channels; c++)
                    clip[at + c] = (short)MathF.Round(clip[at + c] * (1 - a) + pcm[lead + c] * a);
            }
            return clip;
        });

    /// <summary>A clip streamed from an Ogg Vorbis file of known format while it plays (see <see cref="DeferredOgg"/> for <paramref name="start"/>).</summary>
    public static AudioClip StreamedOgg(string file, string name, int frequency, int channels, int frames, int start = 0) =>
        AudioClip.Streamed(name, frequency, channels, frames, () =>
        {
            var reader = OggDecoder.OpenReader(File.OpenRead(file), name, channels, frequency);
            if (start == 0) return reader;
            try { return new OffsetReader(reader, start, channels); }
            catch { reader.Dispose(); throw; }
        });

    /// <summary>Frames over which a stored loop's end is crossfaded into the frames that lead into its start.</summary>
    public const int LoopBlend = 1024;

    /// <summary>A reader whose frame 0 is frame <c>start</c> of the one it reads; the frames before it lead a loop in.</summary>
    private sealed class OffsetReader : IPcmReader
    {
        private readonly IPcmReader _inner;
        private readonly long _start;

        public OffsetReader(IPcmReader inner, long start, int channels)
        {
            _inner = inner;
            _start = start;
            int k = (int)Math.Min(LoopBlend, start);
            inner.Seek(start - k);
            var lead = new float[k * channels];
            int got = 0;
            while (got < lead.Length)
            {
                int n = inner.Read(lead.AsSpan(got));
                if (n <= 0) break;
                got += n;
            }
            LoopLead = lead;
        }

        public float[]? LoopLead { get; }
        public int Read(Span<float> buffer) => _inner.Read(buffer);
        public void Seek(long frame) => _inner.Seek(_start + Math.Max(0, frame));
        public void Dispose() => _inner.Dispose();
    }

    /// <summary>Loads an .ogg or .wav file; the clip is named after the file without its extension.</summary>
    public static AudioClip Load(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        using var stream = File.OpenRead(file);
        return Path.GetExtension(file).ToLowerInvariant() switch
        {
            ".ogg" => OggDecoder.Decode(stream, name),
            ".wav" => (WavReader ?? throw new NotSupportedException($"No WAV reader to load '{file}'"))(stream, name),
            var ext => throw new NotSupportedException($"Clips are .ogg or .wav, not '{ext}'"),
        };
    }

    /// <summary>
    /// Serves clips by resource path from a folder: "Sounds/click" is read from
    /// "&lt;folder&gt;/Sounds/click.ogg", else "&lt;folder&gt;/Sounds/click.wav". Paths that leave the folder name nothing.
    /// </summary>
    public static void RegisterFolder(World world, string folder)
    {
        var root = Path.GetFullPath(folder);
        world.Resources.AddLoader((path, type) =>
        {
            if (!type.IsAssignableFrom(typeof(AudioClip))) return null;
            var file = Resolve(root, path);
            return file is null ? null : Load(file);
        });
    }

    private static string? Resolve(string root, string path)
    {
        if (path.Length == 0 || Path.IsPathRooted(path)) return null;
        foreach (var part in path.Split('/'))
            if (part is "" or "." or "..") return null;
        var baseFull = Path.GetFullPath(Path.Combine(root, path));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!baseFull.StartsWith(prefix, StringComparison.Ordinal)) return null;
        foreach (var ext in (ReadOnlySpan<string>)[".ogg", ".wav"])
            if (File.Exists(baseFull + ext)) return baseFull + ext;
        return null;
    }
}
