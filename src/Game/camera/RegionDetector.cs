using System.Collections;
using SkiaSharp;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// Splits line art into its closed areas: every texel that is not outline gets the number of the
/// 4-connected area it lies in, by one breadth-first fill per area over flat arrays. Texels are
/// indexed x + y * width with y = 0 at the bottom row. An outline texel is one whose red, green
/// and blue each lie in 1..254; pure black, pure white and see-through texels belong to areas.
/// </summary>
public sealed class RegionDetector
{
    public readonly int Width, Height;
    private readonly uint[] _texels;
    private int[] _map = Array.Empty<int>();
    private int[] _counts = Array.Empty<int>();
    private int[] _queue = Array.Empty<int>();

    /// <param name="rgba">Packed texels (R in the lowest byte), bottom row first.</param>
    public RegionDetector(int width, int height, uint[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length < width * height)
            throw new ArgumentException($"{width}x{height} texels need {width * height} values, {rgba.Length} given");
        Width = width; Height = height; _texels = rgba;
    }

    /// <summary>A detector over a texture's texels (straight alpha), bottom row first; the texture is not changed.</summary>
    public static RegionDetector FromTexture(Texture texture)
    {
        var src = texture.Pixels ?? throw new ArgumentException("The texture has no pixels", nameof(texture));
        int w = src.Width, h = src.Height;
        var texels = new uint[w * h];
        using var straight = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var pm = src.PeekPixels()) pm.ReadPixels(straight.Info, straight.GetPixels(), straight.RowBytes, 0, 0);
        var span = straight.GetPixelSpan();
        for (int y = 0; y < h; y++)
        {
            int srcRow = (h - 1 - y) * straight.RowBytes;
            for (int x = 0; x < w; x++)
            {
                int o = srcRow + x * 4;
                texels[x + y * w] = span[o] | (uint)span[o + 1] << 8 | (uint)span[o + 2] << 16 | (uint)span[o + 3] << 24;
            }
        }
        return new RegionDetector(w, h, texels);
    }

    /// <summary>True for an outline texel: red, green and blue each in 1..254 (alpha is not looked at).</summary>
    public static bool IsOutline(uint rgba)
    {
        uint r = rgba & 0xFF, g = (rgba >> 8) & 0xFF, b = (rgba >> 16) & 0xFF;
        return r - 1 < 254 && g - 1 < 254 && b - 1 < 254;
    }

    /// <summary>Region of each texel (0 for outline texels), ids from 1 in the order the scan meets them; empty before detection.</summary>
    public int[] RegionMap => _map;

    /// <summary>Number of regions found.</summary>
    public int RegionCount { get; private set; }

    /// <summary>Texels of region <paramref name="id"/> (0 for an unknown id).</summary>
    public int TexelCount(int id) => id >= 1 && id <= RegionCount ? _counts[id] : 0;

    /// <summary>The routine of the painting surface: one frame's pause, then the whole detection.</summary>
    public IEnumerator ConvertAndDetectRegions()
    {
        yield return null;
        Detect();
    }

    /// <summary>Labels every texel; rows bottom to top, columns left to right; neighbours up, down, left, right.</summary>
    public void Detect()
    {
        int w = Width, h = Height, n = w * h;
        var map = new int[n];
        var queue = _queue.Length >= n ? _queue : new int[n];
        var texels = _texels;
        var counts = new List<int> { 0 };
        int next = 1;
        // -1 marks an outline texel that has been seen; 0 a texel not yet reached.
        for (int i = 0; i < n; i++)
        {
            if (map[i] != 0) continue;
            if (IsOutline(texels[i])) { map[i] = -1; continue; }
            int head = 0, tail = 0;
            queue[tail++] = i;
            map[i] = next;
            while (head < tail)
            {
                int q = queue[head++];
                int x = q % w, y = q / w;
                if (y + 1 < h) Visit(q + w);
                if (y > 0) Visit(q - w);
                if (x > 0) Visit(q - 1);
                if (x + 1 < w) Visit(q + 1);
            }
            counts.Add(tail);
            next++;

            void Visit(int t)
            {
                if (map[t] != 0) return;
                if (IsOutline(texels[t])) { map[t] = -1; return; }
                map[t] = next;
                queue[tail++] = t;
            }
        }
        for (int i = 0; i < n; i++) if (map[i] < 0) map[i] = 0;
        _map = map;
        _queue = queue;
        _counts = counts.ToArray();
        RegionCount = next - 1;
    }
}
