using System.Buffers.Binary;
using SkiaSharp;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Video;

namespace ToyPhone.Engine.Tests.Video;

/// <summary>Small generated videos: frame n is one flat colour that names n, and its sound is a level that names n too.</summary>
internal static class VideoKit
{
    public static SKColor ColourOf(int frame) => new((byte)(frame * 20 % 256), (byte)(255 - frame * 20 % 256), 128);

    public static byte[] Jpeg(SKColor colour, int w, int h)
    {
        using var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(colour);
        return ImageCodec.EncodeJpeg(bmp, 90);
    }

    /// <summary>Sound level of frame n's stretch of sound.</summary>
    public static short LevelOf(int frame) => (short)(1000 + frame * 500);

    public static byte[] Make(int frames = 12, int fps = 10, int w = 32, int h = 24, int sampleRate = 8000, int channels = 1)
    {
        var writer = new VideoWriter(w, h, fps, 1, sampleRate, channels);
        for (int i = 0; i < frames; i++)
        {
            writer.AddFrame(Jpeg(ColourOf(i), w, h));
            if (sampleRate > 0)
            {
                // Exact sample counts per frame, so sound and picture end together.
                long from = (long)i * sampleRate / fps, to = (long)(i + 1) * sampleRate / fps;
                var block = new short[(to - from) * channels];
                Array.Fill(block, LevelOf(i));
                writer.AddSound(block);
            }
        }
        return writer.ToArray();
    }

    /// <summary>The same file without its index (as a writer that stopped early leaves it), with the sizes mended.</summary>
    public static byte[] WithoutIndex(byte[] avi)
    {
        int at = IndexOf(avi, "idx1");
        var cut = avi[..at];
        BinaryPrimitives.WriteUInt32LittleEndian(cut.AsSpan(4), (uint)(cut.Length - 8));
        return cut;
    }

    public static int IndexOf(byte[] bytes, string tag)
    {
        var t = System.Text.Encoding.ASCII.GetBytes(tag);
        for (int i = bytes.Length - 4; i >= 0; i--)
            if (bytes.AsSpan(i, 4).SequenceEqual(t)) return i;
        throw new InvalidOperationException(tag + " not found");
    }

    /// <summary>Frame number of the colour in the middle of the texture (JPEG is near, never exact).</summary>
    public static int FrameShown(Texture tex)
    {
        var p = tex.Pixels!.GetPixel(tex.width / 2, tex.height / 2);
        int best = -1, bestDistance = int.MaxValue;
        for (int i = 0; i < 13; i++)
        {
            var c = ColourOf(i);
            int d = Math.Abs(c.Red - p.Red) + Math.Abs(c.Green - p.Green) + Math.Abs(c.Blue - p.Blue);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return bestDistance < 30 ? best : -1;
    }

    public static string Save(string folder, byte[] bytes, string name = "clip.avi")
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
