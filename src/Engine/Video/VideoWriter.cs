/*
 * Builds an AVI file in memory from JPEG frames and PCM samples that the caller hands over.
 * AddFrame and AddSound both go through Chunk, which appends to one growing stream and notes each
 * piece's place for the index, so the order of calls is the order in the file. To interleave, call
 * AddFrame and then AddSound with the sound that belongs to that frame. ToArray builds the headers
 * from the running totals and joins them with the stored stream and the index. It leaves those
 * totals untouched, so more can be added and ToArray called again.
 */
using System.Buffers.Binary;
using System.Text;

namespace ToyPhone.Engine.Video;

/// <summary>
/// Writes an AVI file with Motion-JPEG frames and 16-bit PCM sound, as ordinary players open it:
/// the headers, one frame list with each frame followed by the sound that plays during it, and
/// an index. The same frames and samples always give the same bytes.
/// </summary>
public sealed class VideoWriter
{
    private readonly int _width, _height, _rateNum, _rateDen;
    private readonly int _sampleRate, _channels;
    /// <summary>
    /// Body of the frame list, starting with its own "movi" tag; it is only ever appended to, so
    /// Position is also its length.
    /// </summary>
    private readonly MemoryStream _movi = new();
    private readonly List<(string Id, uint Offset, uint Size)> _index = new();
    private int _frames;
    private long _soundFrames;
    /// <summary>
    /// Largest payload of any chunk, frame or sound, without the chunk header and pad byte; the
    /// headers use it for buffer sizes and the data rate.
    /// </summary>
    private int _largest;

    /// <param name="frameRateNumerator">Frames per second, as a fraction with <paramref name="frameRateDenominator"/>.</param>
    /// <param name="sampleRate">Sound samples per second; 0 for a silent video.</param>
    public VideoWriter(int width, int height, int frameRateNumerator, int frameRateDenominator = 1, int sampleRate = 0, int channels = 1)
    {
        if (width <= 0 || height <= 0 || width > VideoFile.MaxSide || height > VideoFile.MaxSide) throw new ArgumentOutOfRangeException(nameof(width));
        if (frameRateNumerator <= 0 || frameRateDenominator <= 0) throw new ArgumentOutOfRangeException(nameof(frameRateNumerator));
        // The channel count is checked only when there is sound; a silent video ignores it.
        if (sampleRate != 0 && (channels is < 1 or > 2)) throw new ArgumentOutOfRangeException(nameof(channels));
        (_width, _height, _rateNum, _rateDen, _sampleRate, _channels) = (width, height, frameRateNumerator, frameRateDenominator, sampleRate, channels);
        // Written first so that offsets count from this tag: the first chunk is at offset 4.
        _movi.Write("movi"u8);
    }

    public int FrameCount => _frames;

    /// <summary>Adds one frame's JPEG bytes.</summary>
    public void AddFrame(ReadOnlySpan<byte> jpeg)
    {
        if (jpeg.IsEmpty) throw new ArgumentException("A frame needs its JPEG bytes", nameof(jpeg));
        Chunk("00dc", jpeg);
        _frames++;
    }

    /// <summary>Adds sound (interleaved, 16-bit) that plays from the end of what was added before.</summary>
    public void AddSound(ReadOnlySpan<short> samples)
    {
        if (_sampleRate == 0) throw new InvalidOperationException("This video has no sound stream");
        if (samples.Length % _channels != 0) throw new ArgumentException("Samples come in whole frames", nameof(samples));
        if (samples.IsEmpty) return;
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), samples[i]);
        Chunk("01wb", bytes);
        // Counts one per moment in time, not per channel: 8 stereo samples add 4.
        _soundFrames += samples.Length / _channels;
    }

    private void Chunk(string id, ReadOnlySpan<byte> data)
    {
        // Must run before the tag is written, as the index points at the chunk's header. A 5-byte
        // first frame is at offset 4 and takes 4 + 4 + 5 + 1 = 14 bytes, so the next chunk is at
        // 18.
        _index.Add((id, (uint)_movi.Position, (uint)data.Length));
        WriteTag(_movi, id);
        WriteU32(_movi, (uint)data.Length);
        _movi.Write(data);
        // RIFF chunks start on even offsets; the pad byte is not counted in the stored size.
        if ((data.Length & 1) != 0) _movi.WriteByte(0);
        _largest = Math.Max(_largest, data.Length);
    }

    /// <summary>The whole file.</summary>
    public byte[] ToArray()
    {
        if (_frames == 0) throw new InvalidOperationException("A video needs at least one frame");
        bool sound = _sampleRate != 0;
        var hdrl = new MemoryStream();
        WriteTag(hdrl, "hdrl");

        // Main header.
        var avih = new byte[56];
        // Microseconds per frame: 30/1 gives 33333.
        Put(avih, 0, (uint)Math.Round(1_000_000.0 * _rateDen / _rateNum));
        // Upper estimate of bytes per second: the largest chunk at the frame rate, plus 2 bytes
        // per sample per channel, capped to fit the field.
        Put(avih, 4, (uint)Math.Min(uint.MaxValue, (long)(_largest * (double)_rateNum / _rateDen) + (sound ? _sampleRate * 2L * _channels : 0)));
        Put(avih, 12, 0x10 | 0x100); // has an index; interleaved
        Put(avih, 16, (uint)_frames);
        Put(avih, 24, sound ? 2u : 1u);
        // The extra 8 bytes hold a chunk's tag and size.
        Put(avih, 28, (uint)_largest + 8);
        Put(avih, 32, (uint)_width);
        Put(avih, 36, (uint)_height);
        WriteChunk(hdrl, "avih", avih);

        // Video stream.
        var vstrh = new byte[56];
        Encoding.ASCII.GetBytes("vids").CopyTo(vstrh, 0);
        Encoding.ASCII.GetBytes("MJPG").CopyTo(vstrh, 4);
        // Rate divided by scale is frames per second, so 30000/1001 stays exact here, unlike the
        // rounded microseconds above.
        Put(vstrh, 20, (uint)_rateDen);
        Put(vstrh, 24, (uint)_rateNum);
        Put(vstrh, 32, (uint)_frames);
        Put(vstrh, 36, (uint)_largest);
        Put(vstrh, 40, uint.MaxValue); // quality: default
        BinaryPrimitives.WriteInt16LittleEndian(vstrh.AsSpan(52), (short)_width);
        BinaryPrimitives.WriteInt16LittleEndian(vstrh.AsSpan(54), (short)_height);
        var bih = new byte[40];
        Put(bih, 0, 40);
        Put(bih, 4, (uint)_width);
        Put(bih, 8, (uint)_height);
        BinaryPrimitives.WriteUInt16LittleEndian(bih.AsSpan(12), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(bih.AsSpan(14), 24);
        Encoding.ASCII.GetBytes("MJPG").CopyTo(bih, 16);
        Put(bih, 20, (uint)(_width * _height * 3));
        // Stream numbers follow the order of these lists: video comes first and is stream 0,
        // matching "00dc"; sound is stream 1, matching "01wb".
        WriteList(hdrl, "strl", s => { WriteChunk(s, "strh", vstrh); WriteChunk(s, "strf", bih); });

        if (sound)
        {
            int align = 2 * _channels;
            var astrh = new byte[56];
            Encoding.ASCII.GetBytes("auds").CopyTo(astrh, 0);
            // With scale 1 and the sample rate as rate, the length below is counted in sample
            // frames.
            Put(astrh, 20, 1);
            Put(astrh, 24, (uint)_sampleRate);
            Put(astrh, 32, (uint)_soundFrames);
            // Room for half a second of sound: 44100 Hz stereo gives 88200 bytes.
            Put(astrh, 36, (uint)(_sampleRate * align / 2));
            Put(astrh, 40, uint.MaxValue);
            Put(astrh, 44, (uint)align);
            var wfx = new byte[18];
            BinaryPrimitives.WriteUInt16LittleEndian(wfx, 1);
            BinaryPrimitives.WriteUInt16LittleEndian(wfx.AsSpan(2), (ushort)_channels);
            Put(wfx, 4, (uint)_sampleRate);
            Put(wfx, 8, (uint)(_sampleRate * align));
            BinaryPrimitives.WriteUInt16LittleEndian(wfx.AsSpan(12), (ushort)align);
            BinaryPrimitives.WriteUInt16LittleEndian(wfx.AsSpan(14), 16);
            WriteList(hdrl, "strl", s => { WriteChunk(s, "strh", astrh); WriteChunk(s, "strf", wfx); });
        }

        var idx = new byte[_index.Count * 16];
        for (int i = 0; i < _index.Count; i++)
        {
            var (id, offset, size) = _index[i];
            Encoding.ASCII.GetBytes(id).CopyTo(idx, i * 16);
            // Marks a key frame: each JPEG decodes without its neighbours, so a player can seek to
            // any of them.
            Put(idx, i * 16 + 4, id == "00dc" ? 0x10u : 0u);
            Put(idx, i * 16 + 8, offset);
            Put(idx, i * 16 + 12, size);
        }

        var file = new MemoryStream();
        WriteTag(file, "RIFF");
        // Holds the place of the file size, which is filled in once the length is known.
        WriteU32(file, 0);
        WriteTag(file, "AVI ");
        WriteTag(file, "LIST");
        // The stream already begins with its "hdrl" tag, which a list's size must include; the
        // same holds for "movi" below.
        WriteU32(file, (uint)hdrl.Length);
        hdrl.WriteTo(file);
        WriteTag(file, "LIST");
        WriteU32(file, (uint)_movi.Length);
        _movi.WriteTo(file);
        WriteChunk(file, "idx1", idx);
        var bytes = file.ToArray();
        // The RIFF size leaves out its own tag and size field, 8 bytes.
        Put(bytes, 4, (uint)(bytes.Length - 8));
        return bytes;
    }

    private static void Put(byte[] b, int at, uint v) => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(at), v);

    private static void WriteTag(Stream s, string tag) => s.Write(Encoding.ASCII.GetBytes(tag));

    private static void WriteU32(Stream s, uint v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(b, v);
        s.Write(b);
    }

    private static void WriteChunk(Stream s, string id, byte[] data)
    {
        WriteTag(s, id);
        WriteU32(s, (uint)data.Length);
        s.Write(data);
        if ((data.Length & 1) != 0) s.WriteByte(0);
    }

    private static void WriteList(Stream s, string kind, Action<Stream> body)
    {
        // Buffered because the size precedes the content. The video's "strl" comes to 4 + (8 + 56)
        // + (8 + 40) = 116.
        var inner = new MemoryStream();
        WriteTag(inner, kind);
        body(inner);
        WriteTag(s, "LIST");
        WriteU32(s, (uint)inner.Length);
        inner.WriteTo(s);
    }
}
