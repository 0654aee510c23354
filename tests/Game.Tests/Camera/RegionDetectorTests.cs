using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Camera;

public class RegionDetectorTests
{
    private const uint Line = 0xFF42_2D2Bu; // navy (43, 45, 66), opaque
    private const uint White = 0xFFFF_FFFFu;

    /// <summary>A picture from rows of text, top row first: '#' outline, '.' white.</summary>
    private static RegionDetector Picture(params string[] rows)
    {
        int h = rows.Length, w = rows[0].Length;
        var texels = new uint[w * h];
        for (int r = 0; r < h; r++)
            for (int x = 0; x < w; x++)
                texels[x + (h - 1 - r) * w] = rows[r][x] == '#' ? Line : White;
        var d = new RegionDetector(w, h, texels);
        d.Detect();
        return d;
    }

    /// <summary>The region map as rows of text, top row first ('#' for outline, else the id).</summary>
    private static string[] Map(RegionDetector d)
    {
        var rows = new string[d.Height];
        for (int r = 0; r < d.Height; r++)
        {
            var chars = new char[d.Width];
            for (int x = 0; x < d.Width; x++)
            {
                int id = d.RegionMap[x + (d.Height - 1 - r) * d.Width];
                chars[x] = id == 0 ? '#' : (char)('0' + id);
            }
            rows[r] = new string(chars);
        }
        return rows;
    }

    [Theory]
    [InlineData(0xFF00_0000u, false)]   // opaque black is fillable
    [InlineData(0xFFFF_FFFFu, false)]   // white
    [InlineData(0x0000_0000u, false)]   // see-through black
    [InlineData(0xFF20_1F23u, true)]    // (35, 31, 32)
    [InlineData(0xFF80_0080u, false)]   // (128, 0, 128): green at 0
    [InlineData(0x0142_2D2Bu, true)]    // navy, nearly see-through: alpha is not looked at
    [InlineData(0xFF01_0101u, true)]    // (1, 1, 1) is the darkest outline
    [InlineData(0xFFFE_FEFEu, true)]    // (254, 254, 254) the lightest
    public void Outline_means_every_colour_channel_in_1_to_254(uint rgba, bool outline) =>
        Assert.Equal(outline, RegionDetector.IsOutline(rgba));

    [Fact]
    public void Areas_are_numbered_in_scan_order_from_the_bottom_left_with_their_footprints()
    {
        var d = Picture(
            "..#...",
            "..#.#.",
            "###.#.",
            "...#..",
            "..#...");
        // Bottom-left first; the two lower areas touch only at a corner and stay apart.
        Assert.Equal(new[]
        {
            "33#222",
            "33#2#2",
            "###2#2",
            "111#22",
            "11#222",
        }, Map(d));
        Assert.Equal(3, d.RegionCount);
        Assert.Equal(new[] { 5, 12, 4 }, new[] { d.TexelCount(1), d.TexelCount(2), d.TexelCount(3) });
        Assert.Equal(0, d.TexelCount(4));
    }

    [Fact]
    public void A_one_texel_gap_joins_the_areas_on_either_side()
    {
        var closed = Picture("...#...", "...#...", "...#...");
        var open = Picture("...#...", ".......", "...#...");
        Assert.Equal(2, closed.RegionCount);
        Assert.Equal(1, open.RegionCount);
        Assert.Equal(19, open.TexelCount(1));
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_blank_picture_is_one_area_and_an_all_outline_picture_none(bool allOutline, int regions)
    {
        var d = new RegionDetector(20, 10, Enumerable.Repeat(allOutline ? Line : White, 200).ToArray());
        d.Detect();
        Assert.Equal(regions, d.RegionCount);
        Assert.Equal(allOutline ? 0 : 200, d.TexelCount(1));
    }
}
