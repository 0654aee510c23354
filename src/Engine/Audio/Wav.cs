/*
 * Converts between audio clips and RIFF/WAVE bytes, for streams and for files. Writing works out
 * every chunk size first, sends one complete header and then the samples in blocks, so the target
 * stream need not seek. Reading loads the whole input into memory, walks its chunks until the
 * sample data is found, checks the header fields against each other and only then converts the
 * samples to 16-bit. The two file methods just open a file and hand it to the stream methods.
 */
using System.Buffers.Binary;
using System.Text;

namespace ToyPhone.Engine;

/// <summary>
/// Chosen only when writing; reading takes the format from the file's own header. Pcm16 gives a
/// 44-byte header, Float32 one of 58 bytes because of its longer format chunk and the extra fact
/// chunk.
/// </summary>
public enum WavFormat
{
    /// <summary>16-bit signed integer PCM.</summary>
    Pcm16,
    /// <summary>32-bit IEEE float.</summary>
    Float32,
}

/// <summary>Reads and writes RIFF/WAVE files of 16-bit PCM or 32-bit float samples.</summary>
public static class Wav
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    /// <summary>
    /// Only a marker: the real format code then sits further on in the format chunk, where Read
    /// fetches it.
    /// </summary>
    private const ushort FormatExtensible = 0xFFFE;

    /// <summary>Writes <paramref name="clip"/> as a WAV file (a streamed clip is decoded for it).</summary>
    public static void Write(Stream stream, AudioClip clip, WavFormat format = WavFormat.Pcm16)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(clip);
        int channels = clip.channels;
        int bytesPerSample = format == WavFormat.Pcm16 ? 2 : 4;
        long dataBytes = (long)clip.samples * channels * bytesPerSample;
        bool isFloat = format == WavFormat.Float32;
        int fmtSize = isFloat ? 18 : 16;
        int factSize = isFloat ? 12 : 0;
        // Counts everything after the first 8 bytes of the file: the WAVE tag, then each chunk
        // with its own 8-byte head. Three mono 16-bit frames give 4 + 24 + 0 + 14 = 42, for a file
        // of 50 bytes.
        long riffSize = 4 + (8 + fmtSize) + factSize + (8 + dataBytes + (dataBytes & 1));
        // The size fields are 32 bits wide. Checking here, before the first write, leaves the
        // stream untouched when the clip is refused.
        if (riffSize > uint.MaxValue) throw new ArgumentException("Clip is too long for a WAV file.", nameof(clip));

        var header = new byte[12 + 8 + fmtSize + factSize + 8];
        var h = header.AsSpan();
        Ascii(h, 0, "RIFF");
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)riffSize);
        Ascii(h, 8, "WAVE");
        Ascii(h, 12, "fmt ");
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], (uint)fmtSize);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], isFloat ? FormatFloat : FormatPcm);
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)clip.frequency);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(clip.frequency * channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], (ushort)(bytesPerSample * 8));
        // Offset of the next chunk: 36 straight after a 16-byte format chunk. The float branch
        // moves it to 38 for the fact chunk and then to 50 for the data chunk.
        int p = 36;
        if (isFloat)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(h[36..], 0); // no extra format bytes
            p = 38;
            Ascii(h, p, "fact");
            BinaryPrimitives.WriteUInt32LittleEndian(h[(p + 4)..], 4);
            // The fact chunk counts frames, so the channel count is not multiplied in.
            BinaryPrimitives.WriteUInt32LittleEndian(h[(p + 8)..], (uint)clip.samples);
            p += 12;
        }
        Ascii(h, p, "data");
        BinaryPrimitives.WriteUInt32LittleEndian(h[(p + 4)..], (uint)dataBytes);
        stream.Write(header);

        var samples = clip.GetSamples();
        int count = clip.samples * channels;
        var chunk = new byte[8192 * bytesPerSample];
        // Counts single samples over all channels, not frames, and reuses one buffer. 10000
        // samples go out as blocks of 8192 and 1808.
        for (int start = 0; start < count; start += 8192)
        {
            int len = Math.Min(8192, count - start);
            var c = chunk.AsSpan(0, len * bytesPerSample);
            for (int i = 0; i < len; i++)
            {
                float s = samples[start + i];
                // Float samples are written unchanged; only the 16-bit path converts them.
                if (isFloat) BinaryPrimitives.WriteSingleLittleEndian(c[(i * 4)..], s);
                else BinaryPrimitives.WriteInt16LittleEndian(c[(i * 2)..], AudioClip.ToPcm(s));
            }
            stream.Write(c);
        }
        if ((dataBytes & 1) == 1) stream.WriteByte(0);
    }

    /// <summary>Writes a clip to a file (16-bit PCM unless told otherwise).</summary>
    public static void WriteFile(string path, AudioClip clip, WavFormat format = WavFormat.Pcm16)
    {
        using var fs = File.Create(path);
        Write(fs, clip, format);
    }

    /// <summary>
    /// Reads a WAV file of 16-bit PCM or 32-bit float samples (plain or extensible format header)
    /// into a clip called <paramref name="name"/>. Unknown chunks are skipped.
    /// </summary>
    /// <exception cref="InvalidDataException">The data is not a WAV file, is cut short or damaged, or uses another sample format.</exception>
    public static AudioClip Read(Stream stream, string name)
    {
        ArgumentNullException.ThrowIfNull(stream);
        byte[] bytes;
        // Copies from the stream's current position to its end, so the chunks can be reached by
        // offset even when the stream cannot seek. The caller's stream stays open.
        using (var ms = new MemoryStream())
        {
            stream.CopyTo(ms);
            bytes = ms.ToArray();
        }
        var b = bytes.AsSpan();
        string who = $"WAV \"{name}\"";
        if (b.Length < 12) throw new InvalidDataException($"{who}: too short for a WAV header ({b.Length} bytes).");
        if (!Is(b, 0, "RIFF") || !Is(b, 8, "WAVE")) throw new InvalidDataException($"{who}: not a RIFF/WAVE file.");

        int pos = 12;
        bool haveFmt = false;
        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        uint rate = 0;
        int dataStart = -1, dataLength = 0;
        // Each pass needs a full 8-byte chunk head; fewer bytes left over at the end are ignored.
        while (pos + 8 <= b.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(b[(pos + 4)..]);
            int body = pos + 8;
            long available = b.Length - body;
            if (Is(b, pos, "fmt "))
            {
                // 16 bytes cover every field read below, and the comparison with the bytes present
                // keeps those reads inside the array.
                if (size < 16 || size > available) throw new InvalidDataException($"{who}: the format chunk is damaged ({size} bytes).");
                format = BinaryPrimitives.ReadUInt16LittleEndian(b[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 2)..]);
                rate = BinaryPrimitives.ReadUInt32LittleEndian(b[(body + 4)..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 12)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 14)..]);
                if (format == FormatExtensible)
                {
                    if (size < 40) throw new InvalidDataException($"{who}: the extensible format chunk is cut short.");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(b[(body + 24)..]); // first bytes of the sub-format GUID
                }
                haveFmt = true;
            }
            else if (Is(b, pos, "data"))
            {
                // Data must follow the format chunk. The first data chunk ends the walk, so
                // whatever comes after it is not looked at.
                if (!haveFmt) throw new InvalidDataException($"{who}: the data chunk comes before the format chunk.");
                if (size > available)
                    throw new InvalidDataException($"{who}: the data chunk is cut short (declares {size} bytes, {available} present).");
                dataStart = body;
                // The cast cannot overflow, as the size was just found to fit in the array.
                dataLength = (int)size;
                break;
            }
            // Chunks start at even offsets, so an odd size is followed by a pad byte: body 44 with
            // size 5 leads to 50. The sum is a long because a damaged size can exceed an int.
            long next = body + (long)size + (size & 1);
            if (next > b.Length)
            {
                if (!haveFmt) throw new InvalidDataException($"{who}: a chunk runs past the end of the file before the format chunk.");
                // With the format known the walk just stops, and the missing data chunk is
                // reported below.
                break;
            }
            pos = (int)next;
        }

        if (!haveFmt) throw new InvalidDataException($"{who}: no format chunk.");
        if (dataStart < 0) throw new InvalidDataException($"{who}: no data chunk.");
        if (channels < 1 || channels > 8) throw new InvalidDataException($"{who}: unsupported channel count {channels}.");
        if (rate < 1 || rate > 768000) throw new InvalidDataException($"{who}: unsupported sample rate {rate} Hz.");
        bool isFloat;
        if (format == FormatPcm && bits == 16) isFloat = false;
        else if (format == FormatFloat && bits == 32) isFloat = true;
        else throw new InvalidDataException($"{who}: unsupported sample format (format code {format}, {bits} bits); only 16-bit PCM and 32-bit float are read.");
        int bytesPerSample = bits / 8;
        // With the channel and bit checks passed, this also proves the block size is not zero
        // before it is used as a divisor.
        if (blockAlign != channels * bytesPerSample)
            throw new InvalidDataException($"{who}: block size {blockAlign} does not match {channels} channel(s) of {bits} bits.");
        // Stereo 16-bit has 4-byte frames, so 10 data bytes are refused.
        if (dataLength % blockAlign != 0)
            throw new InvalidDataException($"{who}: the data chunk ends in the middle of a sample frame.");

        // Samples over all channels: 12 bytes of stereo 16-bit are 6 samples, or 3 frames.
        int count = dataLength / bytesPerSample;
        var samples = new short[count];
        var d = b.Slice(dataStart, dataLength);
        for (int i = 0; i < count; i++)
        {
            if (isFloat)
            {
                float v = BinaryPrimitives.ReadSingleLittleEndian(d[(i * 4)..]);
                // One NaN or infinity rejects the whole file before it reaches the 16-bit
                // conversion.
                if (!float.IsFinite(v)) throw new InvalidDataException($"{who}: sample {i} is not a finite number.");
                samples[i] = AudioClip.ToPcm(v);
            }
            else samples[i] = BinaryPrimitives.ReadInt16LittleEndian(d[(i * 2)..]);
        }
        return new AudioClip(name, samples, (int)rate, channels);
    }

    /// <summary>Reads a WAV file; the clip is named after the file without its extension.</summary>
    public static AudioClip ReadFile(string path)
    {
        using var fs = File.OpenRead(path);
        return Read(fs, Path.GetFileNameWithoutExtension(path));
    }

    private static void Ascii(Span<byte> dst, int at, string text) => Encoding.ASCII.GetBytes(text, dst[at..]);

    /// <summary>
    /// Gives false instead of reading past the end; letter case and the trailing space of "fmt "
    /// count.
    /// </summary>
    private static bool Is(ReadOnlySpan<byte> b, int at, string tag) =>
        at + 4 <= b.Length && b[at] == tag[0] && b[at + 1] == tag[1] && b[at + 2] == tag[2] && b[at + 3] == tag[3];
}
