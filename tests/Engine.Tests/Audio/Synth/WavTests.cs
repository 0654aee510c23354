/*
 * Tests writing and reading WAV data in memory and on disk. Bytes and Read wrap the writer and
 * reader around memory streams, and Fixture gives them a clip to carry. Build writes files by hand
 * instead, so that the reader also meets layouts and damage that do not depend on Wav.Write.
 * Damaged files must give an InvalidDataException that names both the fault and the clip.
 */
using System.Buffers.Binary;
using System.Text;

namespace ToyPhone.Engine.Tests.Audio.Synth;

public class WavTests
{
    private static AudioClip Fixture(int channels, int rate = 44100)
    {
        int frames = 1000;
        var s = new float[frames * channels];
        // Every seventh sample uses the full sine and the rest 0.6 of it, so neighbours differ and
        // a swapped or shifted sample shows up. The next step adds an exact -1 for the lower
        // limit.
        for (int i = 0; i < s.Length; i++) s[i] = (float)Math.Sin(i * 0.05) * (i % 7 == 0 ? 1f : 0.6f);
        s[3] = -1f;
        return new AudioClip("fixture", s, rate, channels);
    }

    private static byte[] Bytes(AudioClip clip, WavFormat format)
    {
        using var ms = new MemoryStream();
        Wav.Write(ms, clip, format);
        return ms.ToArray();
    }

    private static AudioClip Read(byte[] bytes, string name = "read") => Wav.Read(new MemoryStream(bytes), name);

    [Theory]
    [InlineData(1, WavFormat.Pcm16, 44100)]
    [InlineData(2, WavFormat.Pcm16, 48000)]
    [InlineData(1, WavFormat.Float32, 48000)]
    [InlineData(2, WavFormat.Float32, 44100)]
    public void RoundTrip(int channels, WavFormat format, int rate)
    {
        var clip = Fixture(channels, rate);
        var back = Read(Bytes(clip, format), "again");
        Assert.Equal("again", back.name);
        Assert.Equal(rate, back.frequency);
        Assert.Equal(channels, back.channels);
        Assert.Equal(clip.samples, back.samples);
        // 16-bit samples may be off by two steps of 1/32768, while floats must come back exactly.
        double tolerance = format == WavFormat.Pcm16 ? 1.0 / 16384 : 0;
        float[] want = clip.GetSamples(), got = back.GetSamples();
        for (int i = 0; i < want.Length; i++) Assert.Equal(want[i], got[i], tolerance);
    }

    [Fact]
    public void SixteenBitClampsOverloads()
    {
        var clip = new AudioClip("hot", [1.5f, -2f, float.NaN, 0.5f], 48000);
        var back = Read(Bytes(clip, WavFormat.Pcm16));
        // Overloads clamp evenly to plus and minus 32767, so -32768 is not used, and NaN becomes
        // silence. Reading divides by 32768.
        Assert.Equal(new[] { 32767 / 32768f, -32767 / 32768f, 0f, 16384 / 32768f }, back.GetSamples());
    }

    [Fact]
    public void HeaderFieldsAreStandard()
    {
        var b = Bytes(Fixture(2, 48000), WavFormat.Pcm16);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the tag and the size field itself, 8 bytes together.
        Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(20)));      // PCM
        Assert.Equal(48000 * 4, BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(28))); // bytes a second
        Assert.Equal(4, BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(32)));      // block
        // 12 bytes of RIFF header, 8 of chunk header and 16 of format put the data tag at 36.
        Assert.Equal("data", Encoding.ASCII.GetString(b, 36, 4));
    }

    /// <summary>A file built chunk by chunk, for odd layouts other writers produce.</summary>
    private static byte[] Build(ushort format, ushort channels, ushort bits, byte[] data, bool extensible = false, bool listChunk = false, int? dataSizeField = null, int? blockAlign = null)
    {
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        // A placeholder for the RIFF size, which is filled in once the length is known.
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVE"));
        if (listChunk)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(5); // odd size: one pad byte follows
            w.Write(new byte[] { 1, 2, 3, 4, 5, 0 });
        }
        w.Write(Encoding.ASCII.GetBytes("fmt "));
        // The extensible form adds a 2-byte count and the 22 bytes it announces to the basic 16.
        w.Write(extensible ? 40 : 16);
        w.Write(extensible ? (ushort)0xFFFE : format);
        w.Write(channels);
        w.Write(22050);
        w.Write(22050 * channels * bits / 8);
        // BinaryWriter takes the field width from the argument's type, so the cast keeps this
        // field at two bytes.
        w.Write((ushort)(blockAlign ?? channels * bits / 8));
        w.Write(bits);
        if (extensible)
        {
            w.Write((ushort)22);
            w.Write(bits);
            w.Write(3);
            // In the extensible form the real format code moves here, to the first two bytes of
            // the 16-byte sub-format; the outer tag only says 0xFFFE.
            w.Write(format);
            w.Write(new byte[14]);
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        // Can claim a length other than the real one, to imitate a truncated file.
        w.Write(dataSizeField ?? data.Length);
        w.Write(data);
        var bytes = ms.ToArray();
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    private static byte[] Pcm(params short[] v) => v.SelectMany(BitConverter.GetBytes).ToArray();

    [Fact]
    public void ReadsExtensibleHeadersAndSkipsOtherChunks()
    {
        // Format 3 is IEEE float. The list chunk in front has an odd size, so a reader that
        // ignores the pad byte would miss the format chunk.
        var clip = Read(Build(3, 1, 32, BitConverter.GetBytes(0.25f).Concat(BitConverter.GetBytes(-0.5f)).ToArray(), extensible: true, listChunk: true));
        Assert.Equal(new[] { 0.25f, -0.5f }, clip.GetSamples());
        Assert.Equal(22050, clip.frequency);
        var pcm = Read(Build(1, 2, 16, Pcm(16384, -16384), listChunk: true));
        Assert.Equal(2, pcm.channels);
        Assert.Equal(new[] { 0.5f, -0.5f }, pcm.GetSamples());
    }

    public static TheoryData<string, byte[]> Damaged()
    {
        // The good file is 44 header bytes plus 8 of data. Cutting it at 36 ends it right after
        // the format chunk, and dropping 3 bytes leaves the data shorter than its header says.
        var good = Build(1, 1, 16, Pcm(1, 2, 3, 4));
        // Each row pairs a piece of the expected message with the bytes that cause it. For two
        // 16-bit channels a frame is 4 bytes, so a block size of 3 is wrong and three samples, 6
        // bytes, end in mid-frame.
        return new TheoryData<string, byte[]>
        {
            { "too short", Array.Empty<byte>() },
            { "too short", good[..10] },
            { "not a RIFF/WAVE", Encoding.ASCII.GetBytes("RIFX0000WAVEfmt ") },
            { "not a RIFF/WAVE", Encoding.ASCII.GetBytes("RIFF\0\0\0\0AVI LIST\0\0\0\0") },
            { "no format chunk", Encoding.ASCII.GetBytes("RIFF\x04\0\0\0WAVE") },
            { "no data chunk", good[..36] },
            { "cut short", good[..^3] },
            { "cut short", Build(1, 1, 16, Pcm(1, 2), dataSizeField: 400) },
            { "unsupported sample format", Build(2, 1, 4, new byte[8]) },
            { "unsupported sample format", Build(1, 1, 24, new byte[6]) },
            { "unsupported sample format", Build(1, 1, 8, new byte[6]) },
            { "channel count", Build(1, 0, 16, Pcm(1, 2)) },
            { "block size", Build(1, 2, 16, Pcm(1, 2), blockAlign: 3) },
            { "middle of a sample frame", Build(1, 2, 16, Pcm(1, 2, 3)) },
            { "not a finite number", Build(3, 1, 32, BitConverter.GetBytes(float.NaN)) },
            { "format chunk is damaged", Encoding.ASCII.GetBytes("RIFF\x10\0\0\0WAVEfmt \x08\0\0\0\x01\0\x01\0\0\0\0\0") },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedFilesGiveClearErrors(string expected, byte[] bytes)
    {
        var e = Assert.Throws<InvalidDataException>(() => Read(bytes, "broken"));
        Assert.Contains(expected, e.Message);
        // The name handed to Read must be quoted in the message, so that a user can tell which
        // clip is bad.
        Assert.Contains("\"broken\"", e.Message);
    }

    [Fact]
    public void FilesOnDisk()
    {
        // A random folder name keeps parallel or repeated runs apart.
        string dir = Path.Combine(Path.GetTempPath(), "wav-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            string path = Path.Combine(dir, "beep.wav");
            Wav.WriteFile(path, Fixture(1), WavFormat.Float32);
            var back = Wav.ReadFile(path);
            // ReadFile takes the clip's name from the file name without its extension.
            Assert.Equal("beep", back.name);
            Assert.Equal(Fixture(1).GetSamples(), back.GetSamples());
        }
        finally { Directory.Delete(dir, true); }
    }
}
