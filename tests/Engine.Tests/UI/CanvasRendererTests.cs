/*
 * Checks what the canvas renderer puts into a draw list and what it asks of the rasteriser. Tests
 * build a small tree through UiHarness, call Draw and compare vertices, colours, texture
 * coordinates, clips and batches with numbers worked out by hand. The later tests look at the
 * recorded sprite and text requests instead, to show that textures are made at the shown size,
 * reused while nothing relevant changes and ready ahead of time for hidden parts. Layout counts y
 * up from the bottom, the draw list down from the top, so expected heights are written as H minus
 * y.
 */
using System.Numerics;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Rendering;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.Tests.UI;

public class CanvasRendererTests
{
    /// <summary>
    /// Height of the harness's default window of 640 x 1136; needed to turn layout heights into
    /// draw list heights.
    /// </summary>
    private const int H = 1136;

    private static Vector2[] Positions(DrawList list) => list.Vertices.Select(v => v.Position).ToArray();

    /// <summary>
    /// Compares in order, so the winding and the first vertex matter too. Lengths are checked
    /// first, which keeps the loop inside both arrays and lets the message list all the points.
    /// </summary>
    private static void AssertVertices(IEnumerable<Vector2> expected, IEnumerable<Vector2> actual)
    {
        var e = expected.ToArray(); var a = actual.ToArray();
        Assert.True(e.Length == a.Length, $"expected {e.Length} vertices, got {a.Length}: {string.Join(" ", a)}");
        for (int i = 0; i < e.Length; i++)
            Assert.True(Vector2.Distance(e[i], a[i]) < 0.01f, $"vertex {i}: expected {e[i]}, got {a[i]}");
    }

    [Fact]
    public void A_simple_image_is_a_quad_in_window_pixels_from_the_top_left()
    {
        using var ui = new UiHarness();
        var img = UiHarness.Image("img", ui.Root, 10, 20, 100, 60, new Color(1, 0, 0, 0.5f));
        var list = ui.Draw();
        // The image spans y 20 to 80, so its top edge lies at H - 80. The quad runs top left, top
        // right, bottom right, bottom left.
        AssertVertices(new Vector2[] { new(10, H - 80), new(110, H - 80), new(110, H - 20), new(10, H - 20) }, Positions(list));
        Assert.Equal(new Color(1, 0, 0, 0.5f), list.Vertices[0].Color);
        Assert.Single(list.Batches);
        // An image without a sprite is drawn in plain colour, with no texture on its batch.
        Assert.Null(list.Batches[0].Texture);
        Assert.Equal((640, H), (list.Width, list.Height));
    }

    [Fact]
    public void An_outlined_image_draws_four_offset_copies_in_the_effect_colour_first()
    {
        using var ui = new UiHarness();
        var img = UiHarness.Image("img", ui.Root, 100, 100, 50, 50, new Color(1, 1, 1, 0.5f));
        var o = img.gameObject.AddComponent<Outline>();
        o.effectColor = Color.black;
        o.effectDistance = new Vector2(2, -3);
        var v = ui.Draw().Vertices;
        // Five quads of four vertices: the copies fill 0 to 15 and the image itself starts at 16,
        // so it is drawn over them.
        Assert.Equal(20, v.Count);
        var copies = Enumerable.Range(0, 4).Select(i => v[i * 4]).ToArray();
        // The effect's alpha of 1 is multiplied by the image's 0.5, so the outline fades along
        // with the image.
        Assert.All(copies, c => Assert.Equal(new Color(0, 0, 0, 0.5f), c.Color));
        // Sorted, because the order among the four copies does not matter. Each combines plus or
        // minus 2 with plus or minus 3.
        var offsets = copies.Select(c => c.Position - v[16].Position).OrderBy(d => d.X).ThenBy(d => d.Y).ToArray();
        Assert.Equal(new Vector2[] { new(-2, -3), new(-2, 3), new(2, -3), new(2, 3) }, offsets);
        Assert.Equal(new Color(1, 1, 1, 0.5f), v[16].Color);
        o.enabled = false;
        Assert.Equal(4, ui.Draw().Vertices.Count);
    }

    [Theory]
    [InlineData(true, 9)]
    [InlineData(false, 8)]
    public void A_sliced_image_is_nine_quads_with_fixed_borders(bool fillCenter, int quads)
    {
        using var ui = new UiHarness();
        var sprite = UiHarness.RasterSprite("frame", 30, 30);
        // The borders are 10 wide at the sides and 5 high at the top and bottom, which differ so
        // that mixed-up axes would show.
        sprite.border = new Vector4(10, 5, 10, 5);
        var img = UiHarness.Image("img", ui.Root, 10, 20, 100, 60);
        img.sprite = sprite; img.type = Image.Type.Sliced; img.fillCenter = fillCenter;
        var list = ui.Draw();
        Assert.Equal(quads * 4, list.Vertices.Count);
        // Each piece has four vertices of its own and two triangles, so six indices. Without the
        // centre, eight pieces remain.
        Assert.Equal(quads * 6, list.Batches.Sum(b => b.IndexCount));
        Assert.Same(sprite.texture, list.Batches[0].Texture);
        var xs = list.Vertices.Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        var ys = list.Vertices.Select(v => v.Position.Y).Distinct().OrderBy(y => y).ToArray();
        // The borders keep their 10 units while the middle stretches from 10 to 80. The ring of
        // outer pieces touches all the cuts, so these hold with and without the centre.
        Assert.Equal(new float[] { 10, 20, 100, 110 }, xs);
        Assert.Equal(new float[] { H - 80, H - 75, H - 25, H - 20 }, ys);
        // Rounded first, so that values differing only by float noise count as one. A border of 10
        // in a 30 wide sprite cuts at one third and two thirds.
        var us = list.Vertices.Select(v => MathF.Round(v.Uv.X, 4)).Distinct().OrderBy(u => u).ToArray();
        Assert.Equal(new[] { 0f, MathF.Round(1 / 3f, 4), MathF.Round(2 / 3f, 4), 1f }, us);
        // The bottom-left corner piece samples the bottom-left of the texture (uv origin at the top left).
        var corner = list.Vertices.Where(v => v.Position.X < 20.01f && v.Position.Y > H - 25.01f).Select(v => v.Uv).ToArray();
        Assert.Contains(new Vector2(0, 1), corner);
        // Picking by position also catches neighbours' vertices on the shared edges, which must
        // carry the same coordinates. The height limit is 5/6, as the border takes 5 of 30 from
        // the bottom and v grows downwards.
        Assert.All(corner, uv => Assert.True(uv.X <= 1 / 3f + 1e-4f && uv.Y >= 5 / 6f - 1e-4f));
    }

    [Fact]
    public void Borders_shrink_when_the_image_is_smaller_than_them()
    {
        using var ui = new UiHarness();
        var sprite = UiHarness.RasterSprite("frame", 40, 40);
        // Left and right need 40 together but the image is 20 wide, so each is halved to 10 and
        // the middle column has no width left. The height of 80 has room for both.
        sprite.border = new Vector4(20, 20, 20, 20);
        var img = UiHarness.Image("img", ui.Root, 0, 0, 20, 80);
        img.sprite = sprite; img.type = Image.Type.Sliced;
        var xs = ui.Draw().Vertices.Select(v => v.Position.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new float[] { 0, 10, 20 }, xs);
    }

    /// <summary>
    /// A quarter from the top, clockwise, starts at (50, 100), passes the corner (100, 100) and
    /// ends at (100, 50). When the sweep ends exactly on a corner, as with an eighth from the
    /// bottom, that corner appears once.
    /// </summary>
    [Theory]
    // fill amount, origin, clockwise, expected fan (centre first) in the local square of (0,0)-(100,100)
    [InlineData(0.25f, Image.Origin360.Top, true, new float[] { 50, 50, 50, 100, 100, 100, 100, 50 })]
    [InlineData(0.125f, Image.Origin360.Bottom, false, new float[] { 50, 50, 50, 0, 100, 0 })]
    [InlineData(0.5f, Image.Origin360.Left, true, new float[] { 50, 50, 0, 50, 0, 100, 100, 100, 100, 50 })]
    [InlineData(0.375f, Image.Origin360.Right, false, new float[] { 50, 50, 100, 50, 100, 100, 0, 100 })]
    public void A_radial_fill_is_a_fan_from_the_centre_through_the_corners_it_passes(float amount, Image.Origin360 origin, bool clockwise, float[] fan)
    {
        using var ui = new UiHarness();
        var img = UiHarness.Image("pie", ui.Root, 0, 0, 100, 100);
        img.type = Image.Type.Filled; img.fillMethod = Image.FillMethod.Radial360;
        img.fillOrigin = (int)origin; img.fillClockwise = clockwise; img.fillAmount = amount;
        var list = ui.Draw();
        // The fan is a flat list of x, y pairs in layout space; this pairs them up and flips y.
        var expected = Enumerable.Range(0, fan.Length / 2).Select(i => new Vector2(fan[i * 2], H - fan[i * 2 + 1]));
        AssertVertices(expected, Positions(list));
        // A fan of n points, centre included, has n - 2 triangles: four points give two triangles
        // and six indices.
        Assert.Equal((fan.Length / 2 - 2) * 3, list.Indices.Count);
    }

    /// <summary>
    /// Origin 0 fills from the left or bottom, 1 from the right or top. The texture is cut rather
    /// than squeezed: filling 0.4 from the bottom keeps v from 0.6 to 1, since v grows downwards.
    /// </summary>
    [Theory]
    [InlineData(Image.FillMethod.Horizontal, 0, 0, 0, 40, 100, 0, 0, 0.4f, 1)]
    [InlineData(Image.FillMethod.Horizontal, 1, 60, 0, 100, 100, 0.6f, 0, 1, 1)]
    [InlineData(Image.FillMethod.Vertical, 0, 0, 0, 100, 40, 0, 0.6f, 1, 1)]
    [InlineData(Image.FillMethod.Vertical, 1, 0, 60, 100, 100, 0, 0, 1, 0.4f)]
    public void A_bar_fill_clips_the_quad_and_its_texture(Image.FillMethod method, int origin, float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom)
    {
        using var ui = new UiHarness();
        var img = UiHarness.Image("bar", ui.Root, 0, 0, 100, 100);
        img.sprite = UiHarness.RasterSprite("bar", 10, 10);
        img.type = Image.Type.Filled; img.fillMethod = method; img.fillOrigin = origin; img.fillAmount = 0.4f;
        var list = ui.Draw();
        AssertVertices(new Vector2[] { new(x0, H - y1), new(x1, H - y1), new(x1, H - y0), new(x0, H - y0) }, Positions(list));
        // Vertex 0 is the top left and vertex 2 the bottom right, so these two fix the whole
        // texture range.
        Assert.True(Vector2.Distance(new Vector2(u0, vTop), list.Vertices[0].Uv) < 1e-4f, $"uv {list.Vertices[0].Uv}");
        Assert.True(Vector2.Distance(new Vector2(u1, vBottom), list.Vertices[2].Uv) < 1e-4f, $"uv {list.Vertices[2].Uv}");
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rect_by_the_pivot()
    {
        using var ui = new UiHarness();
        var img = UiHarness.Image("img", ui.Root, 0, 0, 100, 100, pivot: new Vector2(0.5f, 0.5f));
        img.sprite = UiHarness.RasterSprite("wide", 100, 50);
        img.preserveAspect = true;
        // Flipped back to layout heights. A 2:1 sprite in a 100 x 100 rect becomes 100 x 50, and
        // with the pivot in the middle at y 0 it reaches from -25 to 25.
        var ys = ui.Draw().Vertices.Select(v => H - v.Position.Y).Distinct().OrderBy(y => y).ToArray();
        Assert.Equal(new float[] { -25, 25 }, ys);
    }

    [Fact]
    public void Masks_clip_with_a_scissor_of_their_intersection()
    {
        using var ui = new UiHarness();
        var outer = UiHarness.Rect("outer", ui.Root, 100, 100, 200, 200);
        outer.gameObject.AddComponent<RectMask2D>();
        // Placed inside the outer mask at (150, 150) and 300 wide, so it sticks out on the right
        // and only the part up to x 300 remains.
        var inner = UiHarness.Rect("inner", outer, 50, 50, 300, 100);
        inner.gameObject.AddComponent<Mask>();
        inner.gameObject.AddComponent<Image>().color = Color.blue;
        UiHarness.Image("art", inner, 0, 0, 400, 400, Color.red);
        var list = ui.Draw();
        Assert.Equal(2, list.Batches.Count);
        // The mask's own graphic is clipped by the outer mask only.
        Assert.Equal(new RectInt(100, H - 300, 200, 200), list.Batches[0].Clip);
        // Below it: (150..300) x (150..250) in window space, y flipped.
        Assert.Equal(new RectInt(150, H - 250, 150, 100), list.Batches[1].Clip);

        // Hiding the mask's own picture removes its batch and leaves the one of the art.
        inner.GetComponent<Mask>()!.showMaskGraphic = false;
        Assert.Single(ui.Draw().Batches);
    }

    [Fact]
    public void A_turned_mask_clips_to_its_bounding_box_and_content_outside_is_skipped()
    {
        using var ui = new UiHarness();
        var mask = UiHarness.Rect("mask", ui.Root, 200, 200, 100, 100, pivot: new Vector2(0.5f, 0.5f));
        mask.gameObject.AddComponent<RectMask2D>();
        // Turned by 45 degrees, the 100 x 100 square reaches 50 times the root of 2, about 70.7,
        // from its centre. A scissor cannot turn, so the clip is the upright box around it, from x
        // 129 and about 141 wide.
        mask.localEulerAngles = new Vector3(0, 0, 45);
        UiHarness.Image("in", mask, -20, -20, 40, 40, anchor: new Vector2(0.5f, 0.5f));
        UiHarness.Image("away", mask, 500, 500, 40, 40);
        var list = ui.Draw();
        float half = 50 * MathF.Sqrt(2);
        var clip = list.Batches.Single().Clip!.Value;
        Assert.Equal((int)MathF.Round(200 - half), clip.X);
        // Left and right edges are rounded to whole pixels, so the width may be off by one.
        Assert.InRange(clip.Width, (int)(2 * half) - 1, (int)(2 * half) + 1);
        // Just the quad of "in": an image wholly outside the clip adds no vertices.
        Assert.Equal(4, list.Vertices.Count);
    }

    [Fact]
    public void Canvas_group_alphas_multiply_into_the_colour()
    {
        using var ui = new UiHarness();
        var a = UiHarness.Rect("a", ui.Root, 0, 0, 100, 100);
        a.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var b = UiHarness.Rect("b", a, 0, 0, 100, 100);
        b.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        UiHarness.Image("img", b, 0, 0, 10, 10, new Color(1, 1, 1, 0.8f));
        // 0.5 x 0.5 x 0.8 = 0.2, the product of both groups and the image's own alpha.
        Assert.Equal(0.2f, ui.Draw().Vertices[0].Color.a, 4);

        // The inner group now cuts off the outer one: 0.5 x 0.8 = 0.4.
        b.GetComponent<CanvasGroup>()!.ignoreParentGroups = true;
        Assert.Equal(0.4f, ui.Draw().Vertices[0].Color.a, 4);

        a.GetComponent<CanvasGroup>()!.alpha = 0;
        // The inner group has to heed its parents again, or the outer alpha of 0 would not reach
        // the image. At 0 nothing is emitted, not even transparent vertices.
        b.GetComponent<CanvasGroup>()!.ignoreParentGroups = false;
        Assert.Empty(ui.Draw().Vertices);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_then_hierarchy()
    {
        using var ui = new UiHarness();
        var second = new GameObject("Overlay").AddComponent<Canvas>();
        second.sortingOrder = -5;
        UiHarness.Image("under", second.rectTransform, 0, 0, 10, 10, Color.green);
        var first = UiHarness.Image("first", ui.Root, 0, 0, 10, 10, Color.red);
        var lifted = UiHarness.Image("lifted", ui.Root, 0, 0, 10, 10, Color.blue);
        var c = lifted.gameObject.AddComponent<Canvas>();
        // Without overrideSorting the nested canvas would keep its place in the hierarchy, between
        // "first" and "last"; with it, its order of 21 puts it after both.
        c.overrideSorting = true; c.sortingOrder = 21;
        UiHarness.Image("last", ui.Root, 0, 0, 10, 10, Color.yellow);
        // One colour per quad, taken from its first vertex, in drawing order.
        var colours = ui.Draw().Vertices.Where((_, i) => i % 4 == 0).Select(v => v.Color).ToArray();
        Assert.Equal(new[] { Color.green, Color.red, Color.yellow, Color.blue }, colours);
    }

    [Fact]
    public void A_vector_sprite_is_asked_for_at_the_size_it_is_shown_and_only_when_that_changes()
    {
        // The window is twice the reference size, so the factor is 2 and a 100 x 50 image shows at
        // 200 x 100 pixels.
        using var ui = new UiHarness(1280, 2272);
        var scaler = ui.Canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(640, 1136);
        var img = UiHarness.Image("star", ui.Root, 0, 0, 100, 50);
        img.sprite = UiHarness.VectorSprite("star", 10, 5);
        ui.Host.Draw = () => ui.Draw();
        ui.Host.Step(3);
        // Three frames were drawn, yet there is one request, at the shown size and not at the
        // sprite's own 10 x 5.
        Assert.Equal(new[] { ("star", 200, 100) }, ui.Raster.SpriteRequests);

        // A press animation: small changes reuse the texture, the settled size is drawn exactly.
        foreach (var s in new[] { 0.96f, 1.03f, 1.07f, 1.02f, 1.0f }) { img.rectTransform.localScale = new Vector3(s, s, 1); ui.Host.Step(); }
        // The scales between 0.96 and 1.07 stay close enough to reuse the texture, and the last
        // one returns to the size it was made for.
        Assert.Single(ui.Raster.SpriteRequests);
        img.rectTransform.localScale = new Vector3(2, 2, 1);
        ui.Host.Step(2);
        // Doubling the scale is too large a change to reuse: 100 x 50 times factor 2 times scale 2
        // is 400 x 200.
        Assert.Equal(("star", 400, 200), ui.Raster.SpriteRequests[^1]);
        Assert.Equal(2, ui.Raster.SpriteRequests.Count);
    }

    [Fact]
    public void A_text_is_drawn_again_only_when_what_it_shows_changes()
    {
        using var ui = new UiHarness();
        var text = UiHarness.Rect("label", ui.Root, 0, 0, 200, 40).gameObject.AddComponent<Text>();
        text.font = new Font("test", "none.ttf");
        text.text = "hello";
        text.fontSize = 20;
        ui.Host.Draw = () => ui.Draw();
        ui.Host.Step(3);
        // This is the live list, not a copy, so the counts below include renders made by later
        // frames.
        var renders = ui.Raster.TextRenders;
        Assert.Single(renders);
        Assert.Equal(new Vector2(200, 40), new Vector2(renders[0].BoxWidth, renders[0].BoxHeight));

        text.color = new Color(1, 0, 0, 0.5f); // tinted when drawn
        ui.Host.Step(2);
        Assert.Single(renders);
        // The half-transparent red arrives through the vertex colour, so the text's texture did
        // not have to change.
        Assert.Equal(new Color(1, 0, 0, 0.5f), ui.Draw().Vertices[0].Color);

        text.text = "hello"; // same text
        ui.Host.Step();
        Assert.Single(renders);
        text.text = "bye";
        // Two frames, but one render: the second frame finds the new text already drawn.
        ui.Host.Step(2);
        Assert.Equal(2, renders.Count);
        text.fontSize = 30;
        ui.Host.Step();
        Assert.Equal(3, renders.Count);
        var outline = text.gameObject.AddComponent<Outline>();
        outline.effectColor = Color.black; outline.effectDistance = new Vector2(2, -2);
        ui.Host.Step();
        Assert.Equal(4, renders.Count);
        Assert.Equal(Color.black, renders[^1].OutlineColor);
        // The width comes from the effect distance of (2, -2).
        Assert.Equal(2, renders[^1].OutlineWidth);
        // With an outline the text colour goes into the render itself, here as opaque red although
        // the text's alpha is 0.5.
        Assert.Equal(new Color(1, 0, 0, 1), renders[^1].Color);

        // A fully transparent text is not rendered at all, so even new words leave the count at 4.
        text.color = Color.clear;
        text.text = "unseen";
        ui.Host.Step(2);
        Assert.Equal(4, renders.Count);
    }

    [Fact]
    public void An_unchanged_frame_allocates_nothing()
    {
        using var ui = new UiHarness();
        // One list is filled again and again; a new one per frame would itself count as
        // allocation.
        var list = new DrawList();
        var mask = UiHarness.Rect("mask", ui.Root, 0, 0, 300, 300);
        mask.gameObject.AddComponent<RectMask2D>();
        for (int i = 0; i < 50; i++)
        {
            var img = UiHarness.Image("i" + i, mask, i * 5, i * 5, 40, 40);
            img.sprite = UiHarness.VectorSprite("v", 4, 4);
            // Alternates two image types, so the measured frames build both plain and filled
            // shapes.
            img.type = i % 2 == 0 ? Image.Type.Simple : Image.Type.Filled;
            img.fillAmount = 0.6f;
            var t = UiHarness.Rect("t" + i, ui.Root, 300, i * 20, 200, 20).gameObject.AddComponent<Text>();
            t.font = new Font("f", "none.ttf");
            t.text = "label " + i;
        }
        var renderer = CanvasRenderer.Of(ui.World);
        IFrameSystem system = UiSystem.Of(ui.World);
        ui.Host.Input.SetPointer(new Vector2(100, 100), false);
        // Drives the frame's steps by hand in their order: clock, input, late update, then
        // drawing. Called directly, a local function needs no delegate, so the measuring adds no
        // garbage of its own.
        void Frame()
        {
            ui.World.Clock.BeginFrame();
            system.OnBeginFrame();
            system.OnLateUpdate();
            renderer.Fill(list);
        }
        // Unmeasured frames come first, so one-time costs such as first texture requests and
        // growing buffers fall outside the count.
        for (int i = 0; i < 5; i++) Frame();
        // Counts bytes of the current thread only, so work on other threads does not disturb the
        // figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Frame();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated over 10 frames");
        // The 50 images and 50 texts were all drawn, so the zero above is not the result of an
        // empty frame.
        Assert.Equal(100, renderer.LastGraphicCount);
    }

    [Fact]
    public void Art_rasterised_ahead_under_a_hidden_part_is_what_its_drawing_asks_for_once_shown()
    {
        using var ui = new UiHarness();
        ui.Canvas.gameObject.AddComponent<CanvasScaler>();
        var scaler = ui.Canvas.GetComponent<CanvasScaler>()!;
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 1200);
        var part = UiHarness.Rect("Frame", ui.Root, 40, 60, 500, 700);
        // Hidden in two ways, by zero scale and by zero alpha. At zero scale the art has no size
        // on screen, so rasterising ahead has to work without that scale.
        part.localScale = Vector3.Zero;
        part.gameObject.AddComponent<CanvasGroup>().alpha = 0;
        var frame = UiHarness.Image("frame", part, 0, 0, 500, 700);
        frame.sprite = UiHarness.VectorSprite("frame", 300, 420);
        frame.sprite.border = new Vector4(40, 40, 40, 40);
        frame.type = Image.Type.Sliced;
        var inner = UiHarness.Rect("inner", part, 20, 20, 200, 200);
        inner.localScale = new Vector3(0.5f, 0.5f, 1);
        var icon = UiHarness.Image("icon", inner, 10, 10, 133, 77);
        icon.sprite = UiHarness.VectorSprite("icon", 10, 10);
        var back = UiHarness.Image("back", part, 300, 10, 90, 90);
        back.sprite = UiHarness.VectorSprite("back", 10, 10);
        // Switched off by itself, so it counts below only because includeInactive is true.
        back.gameObject.SetActive(false);
        var before = ui.Draw();

        Assert.Equal(3, CanvasRenderer.Of(ui.World).RasteriseAhead(part, includeInactive: true));
        // Copied, because the recorded list goes on growing and the final comparison needs it as
        // it was now.
        var ahead = ui.Raster.SpriteRequests.ToList();
        Assert.Equal(new[] { "frame", "icon", "back" }, ahead.Select(r => r.Sprite));
        // Arguments are evaluated from left to right, so the earlier positions are read out before
        // Draw runs again.
        Assert.Equal(Vertices(before), Vertices(ui.Draw())); // nothing drawn meanwhile
        // Measuring for the hidden part must leave its scale as it was.
        Assert.Equal(Vector3.Zero, part.localScale);

        part.localScale = Vector3.One;
        part.GetComponent<CanvasGroup>()!.alpha = 1;
        back.gameObject.SetActive(true);
        ui.Host.Step();
        ui.Draw();
        // Equal lists mean that no request was added and the sizes matched: a size guessed wrongly
        // ahead would show up as an extra entry.
        Assert.Equal(ahead, ui.Raster.SpriteRequests); // shown: every texture was there already

        static Vector2[] Vertices(DrawList l) => l.Vertices.Select(v => v.Position).ToArray();
    }

    [Fact]
    public void Art_of_a_copy_made_ahead_is_rasterised_at_the_size_it_shows_at_once_placed_under_a_hidden_part()
    {
        using var ui = new UiHarness();
        var part = UiHarness.Rect("Frame", ui.Root, 40, 60, 500, 700);
        part.localScale = Vector3.Zero;
        var container = UiHarness.Rect("Container", part, 10, 10, 400, 600);
        // Unlike the zero scale of the part above it, this scale does count in the sizes asked
        // for.
        container.localScale = new Vector3(0.75f, 0.75f, 1);
        ui.World.Resources.RegisterTemplate("UIScreens/Menu", () =>
        {
            var root = new GameObject("Menu").transform;
            var icon = UiHarness.Image("icon", root, 5, 5, 140, 140);
            icon.sprite = UiHarness.VectorSprite("icon", 10, 10);
            var hint = UiHarness.Image("hint", root, 50, 50, 260, 180);
            hint.sprite = UiHarness.VectorSprite("hint", 10, 10);
            hint.gameObject.SetActive(false);
            return root.gameObject;
        });
        var copy = new TreeCopy(Resources.Load<GameObject>("UIScreens/Menu"));
        var renderer = CanvasRenderer.Of(ui.World);
        // A copy that has not been stepped to its end yields nothing, and the call simply returns
        // 0.
        Assert.Equal(0, renderer.RasteriseAhead(copy, container)); // not finished yet
        // An unlimited budget finishes the copy in this one call.
        copy.Step(double.PositiveInfinity);

        Assert.Equal(2, renderer.RasteriseAhead(copy, container));
        var ahead = ui.Raster.SpriteRequests.ToList();
        // Sizes at the container's scale of 0.75: 140 becomes 105, and 260 x 180 becomes 195 x
        // 135. The inactive hint is included.
        Assert.Equal(new[] { ("icon", 105, 105), ("hint", 195, 135) }, ahead);

        // Placed only after its art was requested, under the same container that was used for
        // measuring.
        var menu = copy.Place(container);
        part.localScale = Vector3.One;
        ui.Host.Step();
        ui.Draw();
        // Shown after the icon has been drawn, so each of the two finds its texture on its own
        // first frame.
        menu.transform.Find("hint")!.gameObject.SetActive(true);
        ui.Host.Step();
        ui.Draw();
        Assert.Equal(ahead, ui.Raster.SpriteRequests);
        Assert.Equal(0, renderer.RasteriseAhead(copy, container)); // placed: its own drawing takes over
    }
}
