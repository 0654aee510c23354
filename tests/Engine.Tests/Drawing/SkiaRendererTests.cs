/*
 * Draws small DrawLists through SkiaRenderer and reads single pixels back to pin down its rules
 * for edges, texture sampling, tint, blending, clipping and batch order. List makes a cleared draw
 * list, Quad adds an axis-aligned rectangle to it, and Quarters supplies a texture whose four
 * colours show which part was sampled. A list only records: its textures are read when Render
 * runs, so some tests change or destroy a texture in between. Each test gets its own renderer,
 * while the bitmaps Render returns are disposed by the test.
 */
using System.Numerics;
using SkiaSharp;
using ToyPhone.Engine.Rendering;

namespace ToyPhone.Engine.Tests.Drawing;

public sealed class SkiaRendererTests : IDisposable
{
    /// <summary>
    /// Runs clockwise from the top left, the same order in which Quad passes its corners; a
    /// mismatch would mirror or turn the texture.
    /// </summary>
    private static readonly Vector2[] FullUv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
    private readonly SkiaRenderer _renderer = new();

    public void Dispose() => _renderer.Dispose();

    /// <summary>
    /// A null texture gives a solid quad in the tint colour, and a null clip leaves the quad
    /// unclipped. Coordinates are in pixels with y pointing down.
    /// </summary>
    private static void Quad(DrawList list, Texture? texture, RectInt? clip, float x, float y, float w, float h, Color tint) =>
        list.AddQuad(texture, clip, new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h),
            FullUv[0], FullUv[1], FullUv[2], FullUv[3], tint);

    private static DrawList List(int w = 8, int h = 8, Color? clear = null)
    {
        var list = new DrawList();
        list.Clear(w, h, clear ?? Color.black);
        return list;
    }

    /// <summary>4×4 texture: red, green / blue, white quarters of 2×2 pixels.</summary>
    private static Texture2D Quarters()
    {
        var t = new Texture2D(4, 4);
        // The pair tells whether the pixel is in the left half and whether it is in the top half,
        // so (3, 0) gives (false, true) and is lime.
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                t.Pixels.SetPixel(x, y, (x < 2, y < 2) switch
                {
                    (true, true) => SKColors.Red,
                    (false, true) => SKColors.Lime,
                    (true, false) => SKColors.Blue,
                    _ => SKColors.White,
                });
        return t;
    }

    [Theory]
    [InlineData(3, 3, "#ffff0000")]  // inside
    [InlineData(2, 2, "#ffff0000")]  // top-left edge is inside
    [InlineData(5, 5, "#ffff0000")]
    [InlineData(6, 6, "#ff202020")]  // right and bottom edges are outside
    [InlineData(1, 4, "#ff202020")]
    public void Solid_quad_fills_its_pixels_over_the_clear_colour(int x, int y, string expected)
    {
        // Dividing by 255 makes the clear colour land exactly on 0x20, since the background rows
        // are compared without tolerance.
        var list = List(clear: new Color(0x20 / 255f, 0x20 / 255f, 0x20 / 255f));
        // Spans 2 to 6 on both axes. Pixel 5 has its centre at 5.5 and is filled; pixel 6 has its
        // centre at 6.5 and is not.
        Quad(list, null, null, 2, 2, 4, 4, Color.red);

        using var bmp = _renderer.Render(list);

        Assert.Equal((8, 8), (bmp.Width, bmp.Height));
        Assert.Equal(SKColor.Parse(expected), bmp.GetPixel(x, y));
    }

    [Theory]
    [InlineData(2, 2, "#ffff0000")]
    [InlineData(5, 2, "#ff00ff00")]
    [InlineData(2, 5, "#ff0000ff")]
    [InlineData(5, 5, "#ffffffff")]
    [InlineData(1, 1, "#ff000000")]
    public void Textured_quad_samples_its_texture(int x, int y, string expected)
    {
        var list = List();
        // The 4×4 texture covers 4×4 pixels, so each pixel shows one texel: (5, 2) reads texel (3,
        // 0), which is lime. Pixel (1, 1) lies outside and keeps the black background.
        Quad(list, Quarters(), null, 2, 2, 4, 4, Color.white);

        using var bmp = _renderer.Render(list);

        Pixels.Near(SKColor.Parse(expected), bmp.GetPixel(x, y), 1, $"({x},{y})");
    }

    [Theory]
    [InlineData(5, 5, "#ff808000")]   // white × (0.5, 0.5, 0)
    [InlineData(2, 2, "#ff800000")]   // red × (0.5, 0.5, 0)
    [InlineData(2, 5, "#ff000000")]   // blue × (0.5, 0.5, 0)
    public void Tint_multiplies_the_texture(int x, int y, string expected)
    {
        var list = List();
        // Half of 255 is 127.5, so a channel may come out as 127 or 128; the tolerance of 2
        // accepts either.
        Quad(list, Quarters(), null, 2, 2, 4, 4, new Color(0.5f, 0.5f, 0f));

        using var bmp = _renderer.Render(list);

        Pixels.Near(SKColor.Parse(expected), bmp.GetPixel(x, y), 2, $"({x},{y})");
    }

    [Fact]
    public void Tint_alpha_blends_over_what_is_below()
    {
        var list = List(clear: Color.white);
        // Half-opaque red over white keeps red at 255 and leaves 255 × 0.5, about 128, in green
        // and blue.
        Quad(list, Quarters(), null, 2, 2, 4, 4, new Color(1, 1, 1, 0.5f));
        // Quarter-opaque blue over white leaves 255 × 0.75, about 191, in red and green. The quad
        // does not overlap the textured one, so both blends can be read from one render.
        Quad(list, null, null, 0, 0, 2, 2, new Color(0, 0, 1, 0.25f));

        using var bmp = _renderer.Render(list);

        Pixels.Near(new SKColor(255, 128, 128), bmp.GetPixel(2, 2), 2, "half red over white");
        Pixels.Near(new SKColor(191, 191, 255), bmp.GetPixel(0, 0), 2, "quarter blue over white");
    }

    [Fact]
    public void See_through_texels_keep_the_background()
    {
        var t = new Texture2D(2, 2); // transparent
        // Alpha 128 lets 127/255 of the blue background through, which gives red 128 and blue 127.
        // The untouched texels have alpha 0 and must leave the background exactly as it was.
        t.Pixels.SetPixel(0, 0, new SKColor(255, 0, 0, 128));
        var list = List(clear: Color.blue);
        list.AddQuad(t, null, new(0, 0), new(2, 0), new(2, 2), new(0, 2), FullUv[0], FullUv[1], FullUv[2], FullUv[3], Color.white);

        using var bmp = _renderer.Render(list);

        Assert.Equal(SKColors.Blue, bmp.GetPixel(1, 1));
        Pixels.Near(new SKColor(128, 0, 127), bmp.GetPixel(0, 0), 2, "half red over blue");
    }

    [Theory]
    [InlineData(2, 2, true)]
    [InlineData(4, 4, true)]
    [InlineData(5, 5, false)]  // clip is x 2..4, y 2..4 inclusive
    [InlineData(1, 3, false)]
    [InlineData(3, 1, false)]
    public void Clip_rectangle_scissors_the_batch(int x, int y, bool inside)
    {
        var list = List();
        // Starts at 2 with size 3, so pixels 2, 3 and 4 are drawn on each axis although the quad
        // covers the whole target.
        Quad(list, null, new RectInt(2, 2, 3, 3), 0, 0, 8, 8, Color.green);
        // Lies outside the previous clip on purpose: if that clip were still in force, pixel (7,
        // 7) would stay black.
        Quad(list, null, null, 7, 7, 1, 1, Color.red); // next batch is not clipped

        using var bmp = _renderer.Render(list);

        Assert.Equal(inside ? SKColors.Lime : SKColors.Black, bmp.GetPixel(x, y));
        Assert.Equal(SKColors.Red, bmp.GetPixel(7, 7));
    }

    [Fact]
    public void Empty_clip_draws_nothing()
    {
        var list = List();
        // The width is 0 but the height is not, so one empty side has to be enough; treating this
        // clip as no clip would flood the target with green.
        Quad(list, null, new RectInt(3, 3, 0, 5), 0, 0, 8, 8, Color.green);
        using var bmp = _renderer.Render(list);
        Assert.Equal(SKColors.Black, bmp.GetPixel(3, 3));
    }

    [Fact]
    public void Changed_texture_is_drawn_with_its_new_pixels()
    {
        var t = Quarters();
        var list = List();
        Quad(list, t, null, 2, 2, 4, 4, Color.white);
        // Rendering once first gives the renderer a chance to keep its own version of the pixels,
        // which the second render must not reuse.
        using (var first = _renderer.Render(list)) Assert.Equal(SKColors.Red, first.GetPixel(2, 2));

        t.Pixels.SetPixel(0, 0, SKColors.Magenta);
        t.Pixels.SetPixel(1, 1, SKColors.Magenta);
        t.Pixels.SetPixel(0, 1, SKColors.Magenta);
        t.Pixels.SetPixel(1, 0, SKColors.Magenta);
        // Apply follows the edits and comes before the next render. The list itself is not
        // rebuilt, as it refers to the texture rather than holding a copy of its pixels.
        t.Apply();
        using var second = _renderer.Render(list);

        Assert.Equal(SKColors.Magenta, second.GetPixel(2, 2));
    }

    [Fact]
    public void Destroyed_texture_draws_nothing()
    {
        var t = Quarters();
        var list = List();
        Quad(list, t, null, 2, 2, 4, 4, Color.white);
        // Destroyed after it was recorded, so the batch still names a dead texture at render time.
        // It has to be skipped, neither throwing nor falling back to a solid white quad.
        EngineObject.DestroyImmediate(t);

        using var bmp = _renderer.Render(list);

        Assert.Equal(SKColors.Black, bmp.GetPixel(3, 3));
    }

    [Fact]
    public void Batches_draw_in_order_back_to_front()
    {
        var t = Quarters();
        var list = List();
        // Going from solid to textured and back to solid stops the first and last quads from
        // sharing a batch. Merging them by texture would put blue below the textured quad, and
        // pixel (2, 2) would be white.
        Quad(list, null, null, 0, 0, 8, 8, Color.red);
        Quad(list, t, null, 0, 0, 4, 4, Color.white);
        Quad(list, null, null, 1, 1, 2, 2, Color.blue);

        using var bmp = _renderer.Render(list);

        Assert.Equal(SKColors.Red, bmp.GetPixel(6, 6));
        Assert.Equal(SKColors.Red, bmp.GetPixel(0, 0));   // texture's red quarter
        Assert.Equal(SKColors.Blue, bmp.GetPixel(2, 2));
        Assert.Equal(SKColors.White, bmp.GetPixel(3, 3));
    }

    [Fact]
    public void More_vertices_than_one_draw_call_holds_are_all_drawn()
    {
        var list = List(300, 300);
        // 150 × 150 quads with 4 vertices each make 90,000, more than the 65,536 that 16-bit
        // indices can address, so the renderer has to split the batch.
        for (int y = 0; y < 150; y++)
            for (int x = 0; x < 150; x++)
                Quad(list, null, null, x * 2, y * 2, 2, 2, Color.green); // 90 000 vertices in one batch
        Assert.Single(list.Batches);

        using var bmp = _renderer.Render(list);

        Assert.Equal(SKColors.Lime, bmp.GetPixel(1, 1));
        // This pixel belongs to the last quad, which spans 298 to 300, so it stays black if the
        // tail of the batch is dropped.
        Assert.Equal(SKColors.Lime, bmp.GetPixel(299, 299));
    }

    [Fact]
    public void Renders_into_a_texture_for_read_back()
    {
        var list = List(4, 2, Color.white);
        Quad(list, null, null, 0, 0, 2, 2, Color.blue);

        var texture = _renderer.RenderToTexture(list);

        Assert.Equal((4, 2), (texture.width, texture.height));
        Assert.Equal(SKColors.Blue, texture.Pixels.GetPixel(0, 1));
        Assert.Equal(SKColors.White, texture.Pixels.GetPixel(3, 1));
    }

    /// <summary>
    /// Corner i of a shape pairs position (p[2i], p[2i+1]) with the uv at the same place. In
    /// "turned a quarter" the texture's top left goes to (7, 1), a clockwise turn. "Part of the
    /// texture" takes u from 0.5 to 1 and v from 0 to 0.5, which stretches the lime quarter over
    /// 4×4 pixels.
    /// </summary>
    public static TheoryData<string, bool, float[], float[], string> QuadShapes() => new()
    {
        // name, textured, corners (x0,y0 .. x3,y3 clockwise from the top left), uv corners, tint
        { "upright", true, [1, 1, 7, 1, 7, 7, 1, 7], [0, 0, 1, 0, 1, 1, 0, 1], "#ffffffff" },
        { "scaled up", true, [0, 0, 16, 0, 16, 16, 0, 16], [0, 0, 1, 0, 1, 1, 0, 1], "#ffffffff" },
        { "tinted see-through", true, [1, 1, 7, 1, 7, 7, 1, 7], [0, 0, 1, 0, 1, 1, 0, 1], "#8033ccff" },
        { "mirrored", true, [1, 1, 7, 1, 7, 7, 1, 7], [1, 0, 0, 0, 0, 1, 1, 1], "#ffffffff" },
        { "upside down", true, [1, 1, 7, 1, 7, 7, 1, 7], [0, 1, 1, 1, 1, 0, 0, 0], "#ffffffff" },
        { "turned a quarter", true, [7, 1, 7, 7, 1, 7, 1, 1], [0, 0, 1, 0, 1, 1, 0, 1], "#ffffffff" },
        { "part of the texture", true, [2, 2, 6, 2, 6, 6, 2, 6], [0.5f, 0, 1, 0, 1, 0.5f, 0.5f, 0.5f], "#ffffffff" },
        { "solid upright", false, [1, 2, 7, 2, 7, 5, 1, 5], [0, 0, 1, 0, 1, 1, 0, 1], "#ff3366ff" },
        { "solid turned", false, [8, 0, 8, 8, 0, 8, 0, 0], [0, 0, 1, 0, 1, 1, 0, 1], "#803366ff" },
    };

    /// <summary>Quads take a fast path; the same triangles in another index order take the general one. Both must agree.</summary>
    [Theory]
    [MemberData(nameof(QuadShapes))]
    public void Quads_and_general_triangles_draw_the_same_pixels(string name, bool textured, float[] p, float[] uv, string tintHex)
    {
        var texture = textured ? Quarters() : null;
        var tint = Color.FromHex(tintHex);
        var v = Enumerable.Range(0, 4).Select(i => new DrawVertex(new(p[2 * i], p[2 * i + 1]), new(uv[2 * i], uv[2 * i + 1]), tint)).ToArray();

        var quad = List(16, 16, Color.gray);
        quad.AddQuad(texture, null, v[0].Position, v[1].Position, v[2].Position, v[3].Position, v[0].Uv, v[1].Uv, v[2].Uv, v[3].Uv, tint);
        var triangles = List(16, 16, Color.gray);
        // Splits the quad along the diagonal from corner 1 to corner 3. The shapes are rectangles
        // with evenly spread uvs and a single tint, so the choice of diagonal does not change the
        // expected pixels.
        triangles.AddTriangles(texture, null, v, [0, 1, 3, 1, 2, 3]);

        using var a = _renderer.Render(quad);
        using var b = _renderer.Render(triangles);

        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                Pixels.Near(b.GetPixel(x, y), a.GetPixel(x, y), 3, $"{name} ({x},{y})");
        // Two blank images would agree as well. Pixel (4, 4) is inside each shape, while (0, 15)
        // is background, except in "scaled up", where it shows the blue quarter against red.
        Assert.NotEqual(a.GetPixel(0, 15), a.GetPixel(4, 4)); // something was drawn
    }

    [Fact]
    public void Triangles_blend_their_vertex_colours()
    {
        var list = List(8, 8);
        // Both left corners are red and both right corners blue, so colour changes only with x.
        // Pixel 0 has its centre at 0.5 of 8, which gives about 239 red and 16 blue, well within
        // the limits below.
        list.AddTriangles(null, null,
            [new(new(0, 0), default, Color.red), new(new(8, 0), default, Color.blue), new(new(8, 8), default, Color.blue), new(new(0, 8), default, Color.red)],
            [0, 1, 2, 0, 2, 3]);

        using var bmp = _renderer.Render(list);

        var left = bmp.GetPixel(0, 4);
        var right = bmp.GetPixel(7, 4);
        Assert.True(left.Red > 200 && left.Blue < 55, $"left {left}");
        Assert.True(right.Blue > 200 && right.Red < 55, $"right {right}");
    }

    [Fact]
    public void A_single_triangle_fills_only_its_half()
    {
        var list = List(8, 8);
        // Covers the half below the diagonal from the top left to the bottom right. The two pixels
        // checked lie well away from that edge, so its rounding cannot affect them.
        list.AddTriangles(null, null, [new(new(0, 0), default, Color.green), new(new(8, 8), default, Color.green), new(new(0, 8), default, Color.green)], [0, 1, 2]);

        using var bmp = _renderer.Render(list);

        Assert.Equal(SKColors.Lime, bmp.GetPixel(1, 6));
        Assert.Equal(SKColors.Black, bmp.GetPixel(6, 1));
    }
}
