using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace ToyPhone.Engine.Video;

/// <summary>A file that is not a video this reader plays: damaged, cut short or of another kind. The message says why.</summary>
public sealed class VideoFormatException : Exception
{
    public VideoFormatException(string message) : base(message) { }
}

/// <summary>Where a video's bytes live: a file read by position, or bytes in memory. Reads are thread-safe.</summary>
internal abstract class VideoBytes : IDisposable
{
    public abstract long Length { get; }

    /// <summary>Fills <paramref name="into"/> from <paramref name="offset"/>; false when the bytes end first.</summary>
    public abstract bool TryRead(long offset, Span<byte> into);

    public virtual void Dispose() { }

    public static VideoBytes Open(string path) => new FileBytes(path);
    public static VideoBytes Of(byte[] bytes) => new MemoryBytes(bytes);

    private sealed class FileBytes : VideoBytes
    {
        private readonly SafeFileHandle _handle;
        private readonly long _length;

        public FileBytes(string path)
        {
            _handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
            _length = RandomAccess.GetLength(_handle);
        }

        public override long Length => _length;

        public override bool TryRead(long offset, Span<byte> into)
        {
            if (offset < 0 || offset + into.Length > _length) return false;
            int done = 0;
            while (done < into.Length)
            {
                int n = RandomAccess.Read(_handle, into[done..], offset + done);
                if (n <= 0) return false;
                done += n;
            }
            return true;
        }

        public override void Dispose() => _handle.Dispose();
    }

    private sealed class MemoryBytes(byte[] bytes) : VideoBytes
    {
        public override long Length => bytes.Length;

        public override bool TryRead(long offset, Span<byte> into)
        {
            if (offset < 0 || offset + into.Length > bytes.Length) return false;
            bytes.AsSpan((int)offset, into.Length).CopyTo(into);
            return true;
        }
    }
}

/// <summary>One stored chunk of a stream: where its data starts and how many bytes it holds.</summary>
internal readonly record struct VideoChunk(long Offset, int Size);

/// <summary>
/// The index of an AVI file with Motion-JPEG frames and, optionally, 8- or 16-bit PCM sound:
/// frame rate, size, every frame's JPEG bytes and every sound chunk's place. Everything the
/// headers and the index name is checked against the file's length when it is opened, so a file
/// cut short is refused at once and never half-played.
/// </summary>
public sealed class VideoFile : IDisposable
{
    /// <summary>Largest frame side accepted.</summary>
    public const int MaxSide = 4096;
    /// <summary>Largest single chunk accepted (a JPEG frame or a sound block).</summary>
    public const int MaxChunkBytes = 16 * 1024 * 1024;

    private readonly VideoBytes _bytes;
    private readonly VideoChunk[] _frames;
    private readonly VideoChunk[] _sound;
    /// <summary>Sound frame at which each sound chunk starts; one more entry holds the total.</summary>
    private readonly long[] _soundStarts;

    private VideoFile(VideoBytes bytes, string name, int width, int height, int rateNumerator, int rateDenominator,
        VideoChunk[] frames, SoundFormat? sound, VideoChunk[] soundChunks)
    {
        _bytes = bytes;
        Name = name;
        Width = width;
        Height = height;
        RateNumerator = rateNumerator;
        RateDenominator = rateDenominator;
        _frames = frames;
        Sound = sound;
        _sound = soundChunks;
        _soundStarts = new long[soundChunks.Length + 1];
        if (sound is { } s)
            for (int i = 0; i < soundChunks.Length; i++) _soundStarts[i + 1] = _soundStarts[i] + soundChunks[i].Size / s.BlockAlign;
    }

    /// <summary>The file's name (or the clip's), for log lines.</summary>
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Frames per second as a fraction: <see cref="RateNumerator"/> / <see cref="RateDenominator"/>.</summary>
    public int RateNumerator { get; }
    public int RateDenominator { get; }
    public double FrameRate => RateNumerator / (double)RateDenominator;
    public int FrameCount => _frames.Length;
    /// <summary>Seconds from the first frame's start to the last frame's end.</summary>
    public double Length => _frames.Length / FrameRate;

    /// <summary>The sound's format; null for a silent video.</summary>
    public SoundFormat? Sound { get; }
    /// <summary>Sound frames (one sample per channel) in the file.</summary>
    public long SoundFrames => _soundStarts[^1];

    /// <summary>
    /// A quick test that a file holds a whole AVI file: its header names exactly the file's length.
    /// A file cut short (an interrupted write) fails it; nothing else is read.
    /// </summary>
    public static bool IsWhole(string path)
    {
        try
        {
            using var handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            Span<byte> head = stackalloc byte[12];
            long length = RandomAccess.GetLength(handle);
            return length >= 12 && RandomAccess.Read(handle, head, 0) == 12 && IsWhole(head, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>The same test on bytes in memory.</summary>
    public static bool IsWhole(ReadOnlySpan<byte> bytes) => bytes.Length >= 12 && IsWhole(bytes[..12], bytes.Length);

    private static bool IsWhole(ReadOnlySpan<byte> head, long length) =>
        head[..4].SequenceEqual("RIFF"u8) && head[8..12].SequenceEqual("AVI "u8)
        && 8 + (long)BinaryPrimitives.ReadUInt32LittleEndian(head[4..]) == length;

    /// <summary>Opens and checks a video file; the file stays open until disposed.</summary>
    /// <exception cref="VideoFormatException">The file is not a whole, playable video.</exception>
    public static VideoFile Open(string path)
    {
        VideoBytes bytes;
        try { bytes = VideoBytes.Open(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new VideoFormatException($"{path}: cannot be opened: {e.Message}");
        }
        return Parse(bytes, path);
    }

    /// <summary>Reads and checks a video held in memory.</summary>
    /// <exception cref="VideoFormatException">The bytes are not a whole, playable video.</exception>
    public static VideoFile Read(byte[] bytes, string name) => Parse(VideoBytes.Of(bytes), name);

    private static VideoFile Parse(VideoBytes bytes, string name)
    {
        try { return new Parser(bytes, name).Run(); }
        catch
        {
            bytes.Dispose();
            throw;
        }
    }

    /// <summary>The JPEG bytes of a frame (0-based).</summary>
    public byte[] ReadFrame(int index)
    {
        var c = _frames[index];
        var data = new byte[c.Size];
        ReadFrame(index, data);
        return data;
    }

    /// <summary>Size in bytes of a frame's JPEG data.</summary>
    public int FrameSize(int index) => _frames[index].Size;

    /// <summary>Reads a frame's JPEG bytes into the start of <paramref name="into"/>, which holds at least <see cref="FrameSize"/> bytes.</summary>
    public void ReadFrame(int index, Span<byte> into)
    {
        var c = _frames[index];
        if (!_bytes.TryRead(c.Offset, into[..c.Size]))
            throw new VideoFormatException($"{Name}: frame {index} cannot be read");
    }

    /// <summary>A reader of the sound as float samples (interleaved), for a streamed clip.</summary>
    internal IPcmReader OpenSound() => new SoundReader(this);

    /// <summary>The sound as a clip that is decoded while it plays; null for a silent video.</summary>
    public AudioClip? SoundClip() => Sound is { } s
        ? AudioClip.Streamed(Name, s.SampleRate, s.Channels, (int)Math.Min(int.MaxValue, SoundFrames), OpenSound)
        : null;

    public void Dispose() => _bytes.Dispose();

    /// <summary>PCM sound of a video: rate, channels and sample width.</summary>
    public readonly record struct SoundFormat(int SampleRate, int Channels, int BitsPerSample)
    {
        public int BlockAlign => Channels * BitsPerSample / 8;
    }

    // ----- sound ------------------------------------------------------------------------------

    private sealed class SoundReader(VideoFile file) : IPcmReader
    {
        private readonly SoundFormat _format = file.Sound!.Value;
        private byte[] _buffer = [];
        private long _at;

        public int Read(Span<float> buffer)
        {
            int channels = _format.Channels, align = _format.BlockAlign;
            int done = 0;
            while (done + channels <= buffer.Length && _at < file.SoundFrames)
            {
                int chunk = ChunkOf(_at);
                var c = file._sound[chunk];
                long first = file._soundStarts[chunk];
                int skip = (int)(_at - first);
                int frames = (int)Math.Min(file._soundStarts[chunk + 1] - _at, (buffer.Length - done) / channels);
                int size = frames * align;
                if (_buffer.Length < size) _buffer = new byte[Math.Max(size, 4096)];
                if (!file._bytes.TryRead(c.Offset + (long)skip * align, _buffer.AsSpan(0, size)))
                    throw new VideoFormatException($"{file.Name}: sound chunk {chunk} cannot be read");
                var src = _buffer.AsSpan(0, size);
                var dst = buffer.Slice(done, frames * channels);
                if (_format.BitsPerSample == 16)
                    for (int i = 0; i < dst.Length; i++) dst[i] = BinaryPrimitives.ReadInt16LittleEndian(src[(2 * i)..]) / AudioClip.PcmScale;
                else
                    for (int i = 0; i < dst.Length; i++) dst[i] = (src[i] - 128) / 128f;
                done += frames * channels;
                _at += frames;
            }
            return done;
        }

        private int ChunkOf(long frame)
        {
            int i = Array.BinarySearch(file._soundStarts, frame);
            if (i < 0) i = ~i - 1;
            // Several chunks may start at the same frame when some are empty: take the last of them.
            while (i + 1 < file._sound.Length && file._soundStarts[i + 1] <= frame) i++;
            return Math.Clamp(i, 0, file._sound.Length - 1);
        }

        public void Seek(long frame) => _at = Math.Clamp(frame, 0, file.SoundFrames);

        public void Dispose() { }
    }

    // ----- parsing ----------------------------------------------------------------------------

    private sealed class Parser(VideoBytes bytes, string name)
    {
        private readonly byte[] _head = new byte[12];
        private int _width, _height, _rateNum, _rateDen;
        private int _videoStream = -1, _soundStream = -1, _streams;
        private SoundFormat? _sound;
        private long _moviData = -1, _moviEnd;
        private long _index = -1;
        private int _indexSize;

        private VideoFormatException Bad(string why) => new($"{name}: {why}");

        private uint U32(long at)
        {
            if (!bytes.TryRead(at, _head.AsSpan(0, 4))) throw Bad($"the file is cut short at byte {at}");
            return BinaryPrimitives.ReadUInt32LittleEndian(_head);
        }

        private string Tag(long at)
        {
            if (!bytes.TryRead(at, _head.AsSpan(0, 4))) throw Bad($"the file is cut short at byte {at}");
            return System.Text.Encoding.ASCII.GetString(_head, 0, 4);
        }

        private byte[] Block(long at, int size)
        {
            var b = new byte[size];
            if (!bytes.TryRead(at, b)) throw Bad($"the file is cut short at byte {at}");
            return b;
        }

        public VideoFile Run()
        {
            long length = bytes.Length;
            if (length < 12 || Tag(0) != "RIFF" || Tag(8) != "AVI ") throw Bad("not an AVI file");
            long riffEnd = 8 + (long)U32(4);
            if (riffEnd > length)
                throw Bad($"the file is cut short: it declares {riffEnd} bytes but holds {length}");
            Walk(12, riffEnd, top: true);
            if (_videoStream < 0) throw Bad("no Motion-JPEG video stream");
            if (_moviData < 0) throw Bad("no frame list (movi)");
            var (frames, sound) = _index >= 0 ? FromIndex() : Scan();
            if (frames.Count == 0) throw Bad("no frames");
            return new VideoFile(bytes, name, _width, _height, _rateNum, _rateDen, frames.ToArray(),
                sound.Count > 0 || _sound is not null ? _sound : null, sound.ToArray());
        }

        /// <summary>Walks the chunks between two offsets, looking into the lists that matter.</summary>
        private void Walk(long at, long end, bool top)
        {
            while (at + 8 <= end)
            {
                string id = Tag(at);
                long size = U32(at + 4);
                long data = at + 8;
                if (data + size > end) throw Bad($"chunk '{id}' at byte {at} runs past its end (the file is cut short)");
                if (id == "LIST")
                {
                    if (size < 4) throw Bad($"empty list at byte {at}");
                    string kind = Tag(data);
                    if (kind == "hdrl") Walk(data + 4, data + size, top: false);
                    else if (kind == "strl") Stream(data + 4, data + size);
                    else if (kind == "movi" && _moviData < 0) { _moviData = data; _moviEnd = data + size; }
                }
                else if (id == "avih")
                {
                    if (size < 40) throw Bad("main header too short");
                    var h = Block(data, 40);
                    _width = (int)BinaryPrimitives.ReadUInt32LittleEndian(h.AsSpan(32));
                    _height = (int)BinaryPrimitives.ReadUInt32LittleEndian(h.AsSpan(36));
                }
                else if (id == "idx1" && top)
                {
                    _index = data;
                    _indexSize = (int)Math.Min(size, int.MaxValue);
                }
                at = data + size + (size & 1);
            }
        }

        private void Stream(long at, long end)
        {
            int number = _streams++;
            string? type = null;
            byte[]? header = null;
            while (at + 8 <= end)
            {
                string id = Tag(at);
                long size = U32(at + 4);
                long data = at + 8;
                if (data + size > end) throw Bad($"stream header '{id}' runs past its list");
                if (id == "strh")
                {
                    if (size < 48) throw Bad("stream header too short");
                    header = Block(data, 48);
                    type = System.Text.Encoding.ASCII.GetString(header, 0, 4);
                }
                else if (id == "strf" && type == "vids" && _videoStream < 0)
                {
                    if (size < 20) throw Bad("video format too short");
                    var f = Block(data, 20);
                    string codec = System.Text.Encoding.ASCII.GetString(f, 16, 4);
                    if (codec != "MJPG") throw Bad($"video is coded as '{codec}', not Motion-JPEG");
                    int w = BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(4));
                    int h = Math.Abs(BinaryPrimitives.ReadInt32LittleEndian(f.AsSpan(8)));
                    if (w <= 0 || h <= 0 || w > MaxSide || h > MaxSide) throw Bad($"frame size {w}x{h} is outside 1..{MaxSide}");
                    uint scale = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(20));
                    uint rate = BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(24));
                    if (scale == 0 || rate == 0 || rate / (double)scale > 240) throw Bad($"frame rate {rate}/{scale} is not usable");
                    (_width, _height, _rateNum, _rateDen) = (w, h, (int)Math.Min(rate, int.MaxValue), (int)Math.Min(scale, int.MaxValue));
                    _videoStream = number;
                }
                else if (id == "strf" && type == "auds" && _soundStream < 0)
                {
                    if (size < 16) throw Bad("sound format too short");
                    var f = Block(data, 16);
                    int tag = BinaryPrimitives.ReadUInt16LittleEndian(f);
                    int channels = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(2));
                    int rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(4));
                    int bits = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(14));
                    if (tag != 1) throw Bad($"sound format {tag} is not PCM");
                    if (channels is < 1 or > 2 || bits is not (8 or 16) || rate is < 4000 or > 192000)
                        throw Bad($"sound of {channels} channels, {bits} bits, {rate} Hz is not supported");
                    _sound = new SoundFormat(rate, channels, bits);
                    _soundStream = number;
                }
                at = data + size + (size & 1);
            }
        }

        private int StreamOf(string id) =>
            id.Length == 4 && char.IsAsciiDigit(id[0]) && char.IsAsciiDigit(id[1]) ? (id[0] - '0') * 10 + (id[1] - '0') : -1;

        private void Add(string id, long data, long size, List<VideoChunk> frames, List<VideoChunk> sound)
        {
            int stream = StreamOf(id);
            if (size > MaxChunkBytes) throw Bad($"chunk '{id}' of {size} bytes is larger than {MaxChunkBytes}");
            if (data + size > _moviEnd) throw Bad($"chunk '{id}' at byte {data} lies outside the frame list (the file is cut short)");
            if (stream == _videoStream && (id[2..] is "dc" or "db"))
            {
                // An empty frame chunk repeats the frame before it, as players read it.
                if (size == 0)
                {
                    if (frames.Count == 0) throw Bad("the first frame is empty");
                    frames.Add(frames[^1]);
                }
                else frames.Add(new VideoChunk(data, (int)size));
            }
            else if (stream == _soundStream && id[2..] == "wb" && _sound is { } s)
            {
                if (size % s.BlockAlign != 0) throw Bad($"sound chunk at byte {data} holds a part of a sample");
                sound.Add(new VideoChunk(data, (int)size));
            }
        }

        private (List<VideoChunk>, List<VideoChunk>) FromIndex()
        {
            int count = _indexSize / 16;
            var index = Block(_index, count * 16);
            var frames = new List<VideoChunk>(count);
            var sound = new List<VideoChunk>();
            // Offsets count from the "movi" tag, or (in some writers' files) from the file's start.
            long baseOffset = _moviData;
            if (count > 0)
            {
                long first = BinaryPrimitives.ReadUInt32LittleEndian(index.AsSpan(8));
                string want = System.Text.Encoding.ASCII.GetString(index, 0, 4);
                if (!(first + _moviData + 8 <= bytes.Length && Tag(_moviData + first) == want) && first + 8 <= bytes.Length && Tag(first) == want)
                    baseOffset = 0;
            }
            for (int i = 0; i < count; i++)
            {
                var e = index.AsSpan(i * 16, 16);
                string id = System.Text.Encoding.ASCII.GetString(e[..4]);
                long offset = BinaryPrimitives.ReadUInt32LittleEndian(e[8..]) + baseOffset;
                long size = BinaryPrimitives.ReadUInt32LittleEndian(e[12..]);
                if (id == "rec " || id == "LIST") continue;
                Add(id, offset + 8, size, frames, sound);
            }
            return (frames, sound);
        }

        /// <summary>A file without an index: its frame list is walked chunk by chunk.</summary>
        private (List<VideoChunk>, List<VideoChunk>) Scan()
        {
            var frames = new List<VideoChunk>();
            var sound = new List<VideoChunk>();
            long at = _moviData + 4;
            while (at + 8 <= _moviEnd)
            {
                string id = Tag(at);
                long size = U32(at + 4);
                if (id == "LIST") { at += 12; continue; }
                Add(id, at + 8, size, frames, sound);
                at += 8 + size + (size & 1);
            }
            return (frames, sound);
        }
    }
}
