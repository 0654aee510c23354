/*
 * Exercises the painting surface directly through its methods and fields: dab shape, footprint
 * size, strokes held inside one region, palette fallback, surface-to-texel mapping and the loss of
 * a pointer. Each test makes its own PainterFixture, which starts a headless host, attaches a
 * TexturePainter and gives it a white picture with a two-area region map. The tests then paint
 * around x = 100 to 102 and read texels back through At. The fixture must be disposed to release
 * the host.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Camera;

/// <summary>A painting surface on its own (never started, so no canvas preparation runs) with a region map set by the test.</summary>
public sealed class PainterFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host already exists when the
    /// constructor creates its GameObject.
    /// </summary>
    public readonly HeadlessHost Host = new();
    public readonly TexturePainter Painter;
    public const int W = TexturePainter.textureWidth, H = TexturePainter.textureHeight;

    public PainterFixture()
    {
        var go = new GameObject(TexturePainter.ObjectName);
        go.AddComponent<RawImage>();
        Painter = go.AddComponent<TexturePainter>();
        // Filling every byte with 255 makes colour and alpha full, so an untouched texel reads as
        // opaque white.
        Array.Fill(Painter.pixels, (byte)255);
        // Two areas split by a vertical outline 3 texels wide at x = 100..102.
        var map = new int[W * H];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                map[x + y * W] = x < 100 ? 1 : x <= 102 ? 0 : 2;
        Painter.regionMap = map;
    }

    public (byte r, byte g, byte b, byte a) At(int x, int y)
    {
        // Texels are stored row by row with four bytes each, so (1, 2) starts at byte (1 + 2 * W)
        // * 4. Coordinates are not range-checked.
        int o = (x + y * W) * 4;
        var p = Painter.pixels;
        return (p[o], p[o + 1], p[o + 2], p[o + 3]);
    }

    public void Dispose() => Host.Dispose();
}

public class TexturePainterTests
{
    private static readonly (byte, byte, byte, byte) White = (255, 255, 255, 255);

    /// <summary>
    /// Weight is full up to distance 4 and falls to 0 at 5. Offset (4, 1) lies 4.123 away, so its
    /// weight is 0.877 and green becomes 255 * (1 - 0.877), about 31.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 255, 31, 31)]     // weight 0.877 at distance 4.12
    [InlineData(3, 4, 255, 255, 255)]   // distance 5: in the footprint with weight 0, unchanged
    [InlineData(4, 0, 255, 0, 0)]       // full weight up to 4
    [InlineData(0, 0, 255, 0, 0)]
    [InlineData(5, 1, 255, 255, 255)]   // outside the radius
    public void One_dab_of_colour_1_on_white(int dx, int dy, byte r, byte g, byte b)
    {
        using var f = new PainterFixture();
        f.Painter.Stamp(50 + 0, 300);
        Assert.Equal((r, g, b, (byte)255), f.At(50 + dx, 300 + dy));
    }

    [Fact]
    public void The_footprint_has_81_texels_at_radius_5_and_1961_at_the_eraser_s_25()
    {
        using var f = new PainterFixture();
        // Texels at exactly the radius count, as (3, 4) does at radius 5, although their weight is
        // 0.
        Assert.Equal(81, f.Painter.FootprintSize);
        f.Painter.SetEraserMode(true);
        Assert.Equal(1961, f.Painter.FootprintSize);
        Assert.Equal(new Rgba32(255, 255, 255, 255), f.Painter.paintColor32);
    }

    [Fact]
    public void A_stroke_across_an_outline_paints_the_outline_but_not_the_next_area()
    {
        using var f = new PainterFixture();
        f.Painter.PaintLine(90, 300, 115, 300);
        Assert.Equal((255, 0, 0, 255), f.At(96, 300));
        Assert.Equal((255, 0, 0, 255), f.At(101, 300));   // the outline under the brush takes the colour
        // A dab centred at 99 has full weight at 103, four texels away, so only the region check
        // keeps this texel white.
        Assert.Equal(White, f.At(103, 300));              // next area, near the outline and under the brush
        Assert.Equal(White, f.At(110, 300));              // samples in the other area paint nothing
        Assert.Equal(1, f.Painter.currentRegionId);
    }

    [Fact]
    public void A_dab_centred_on_an_outline_starts_no_stroke()
    {
        using var f = new PainterFixture();
        f.Painter.Stamp(101, 300);
        // Region -1 means that no stroke is under way. Texel 99 is two away from the dab's centre
        // and would be red had the dab painted.
        Assert.Equal(-1, f.Painter.currentRegionId);
        Assert.Equal(White, f.At(99, 300));
        Assert.False(f.Painter.HasUnsavedStrokes);
    }

    [Theory]
    [InlineData(13)]
    [InlineData(-1)]
    public void A_colour_outside_the_palette_paints_red_with_a_warning(int index)
    {
        using var f = new PainterFixture();
        f.Painter.UpdatePaintColor(index);
        Assert.Equal(new Rgba32(255, 0, 0, 255), f.Painter.paintColor32);
        Assert.Contains(f.Host.Log.Entries, e => e.Message.Contains($"Color {index} not found in colorMap, defaulting to Red"));
    }

    /// <summary>
    /// The centre offset is (316, 335), added before rounding. For (1.5, -0.5) the sums 317.5 and
    /// 334.5 go to the even neighbours 318 and 334.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 316, 335)]
    [InlineData(-316f, -335f, 0, 0)]
    [InlineData(0.5f, 0.5f, 316, 336)]     // 316.5 goes to the even 316, 335.5 to 336
    [InlineData(1.5f, -0.5f, 318, 334)]
    public void Surface_points_map_to_texels_from_the_centre_with_halves_to_even(float lx, float ly, int x, int y)
    {
        using var f = new PainterFixture();
        Assert.Equal((x, y), f.Painter.TexelOf(new Vector2(lx, ly)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_stroke_whose_pointer_is_lost_ends_and_keeps_what_it_painted(bool byFocus)
    {
        using var f = new PainterFixture();
        f.Painter.isDragging = true;
        f.Painter.pointerId = 0;
        f.Painter.Stamp(50, 300);
        if (byFocus) f.Host.World.BroadcastPause(true);
        else f.Painter.gameObject.SetActive(false);
        Assert.False(f.Painter.isDragging);
        Assert.Equal(-1, f.Painter.currentRegionId);
        Assert.Equal((255, 0, 0, 255), f.At(50, 300));
        Assert.True(f.Painter.HasUnsavedStrokes);
    }
}
