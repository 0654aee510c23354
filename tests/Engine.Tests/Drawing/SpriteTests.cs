/*
 * Covers how a Sprite turns SVG or a ready texture into a texture of a requested size, and how
 * SpriteCache keeps, evicts and remakes the results. Tests call GetTexture, then check pixels,
 * object identity or IsAlive; stepping the headless host moves frames on, which is what makes a
 * cached texture old enough to evict. Cache limits and contents are static, so tests that depend
 * on them clear the cache and set MaxEntries before asking for a texture, and Dispose puts the
 * limits back.
 */
using System.Numerics;
using SkiaSharp;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Drawing;

public sealed class SpriteTests : IDisposable
{
    // Left half red, right half blue, a green square in the top right corner; nothing in the bottom right tenth.
    private const string TwoHalves = """
        <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 20 10">
          <rect x="0" y="0" width="10" height="10" fill="#ff0000"/>
          <rect x="10" y="0" width="10" height="9" fill="#0000ff"/>
          <rect x="16" y="0" width="4" height="4" fill="#00ff00"/>
        </svg>
        """;

    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The limits outlive the test object, so a small MaxEntries left behind would evict textures
    /// in later tests.
    /// </summary>
    public void Dispose()
    {
        SpriteCache.MaxEntries = 1024;
        SpriteCache.MaxBytes = 256L * 1024 * 1024;
        _host.Dispose();
    }

    [Theory]
    [InlineData(40, 20, 5, 10, "#ffff0000")]   // red half
    [InlineData(40, 20, 25, 10, "#ff0000ff")]  // blue half
    [InlineData(40, 20, 38, 2, "#ff00ff00")]   // green corner
    [InlineData(40, 20, 30, 19, "#00000000")]  // empty strip at the bottom right
    [InlineData(10, 30, 2, 15, "#ffff0000")]   // squeezed sideways, stretched down: still red on the left
    [InlineData(10, 30, 7, 20, "#ff0000ff")]
    [InlineData(10, 30, 9, 3, "#ff00ff00")]
    [InlineData(10, 30, 7, 29, "#00000000")]
    public void Svg_is_rasterised_stretched_to_the_asked_size(int w, int h, int x, int y, string expected)
    {
        var sprite = Sprite.FromSvg("halves", TwoHalves);
        // Each axis scales by itself. At 10×30, the 20×10 drawing shrinks to half across and grows
        // threefold down, so pixel (9, 3) falls in the green square, and row 29 maps to about 9.8,
        // below the blue part that ends at 9.
        var texture = sprite.GetTexture(w, h);

        Assert.Equal((w, h), (texture.width, texture.height));
        Pixels.Near(SKColor.Parse(expected), Pixels.At(texture, x, y), 2, $"({x},{y}) at {w}x{h}");
    }

    [Theory]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 20 10"/>""", 20, 10)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="64" height="32"/>""", 64, 32)]
    [InlineData("""<svg xmlns="http://www.w3.org/2000/svg" width="48" height="48" viewBox="0 0 24 24"/>""", 48, 48)]
    public void Natural_size_comes_from_the_document(string svg, float w, float h)
    {
        var sprite = Sprite.FromSvg("s", svg);
        // The viewBox gives the size only when width and height are absent; in the last row 48×48
        // wins over a viewBox of 24×24.
        Assert.Equal(new Vector2(w, h), sprite.size);
        Assert.False(sprite.IsPlaceholder);
    }

    [Fact]
    public void Same_size_gives_the_same_texture_and_a_new_size_a_new_one()
    {
        var sprite = Sprite.FromSvg("halves", TwoHalves);
        var a = sprite.GetTexture(40, 20);
        var again = sprite.GetTexture(40, 20);
        var other = sprite.GetTexture(80, 40);

        Assert.Same(a, again);
        Assert.NotSame(a, other);
        Assert.Equal(80, other.width);
        Assert.True(a.IsAlive);
    }

    [Fact]
    public void Two_sprites_with_the_same_name_do_not_share_textures()
    {
        // Only the fill differs. A cache keyed by name and size alone would hand the red texture
        // to the second sprite.
        var red = Sprite.FromSvg("same", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 2 2"><rect width="2" height="2" fill="red"/></svg>""");
        var blue = Sprite.FromSvg("same", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 2 2"><rect width="2" height="2" fill="blue"/></svg>""");

        Assert.Equal(SKColors.Red, Pixels.At(red.GetTexture(4, 4), 1, 1));
        Assert.Equal(SKColors.Blue, Pixels.At(blue.GetTexture(4, 4), 1, 1));
    }

    [Fact]
    public void Raster_sprite_returns_its_own_texture_at_any_size()
    {
        var texture = new Texture2D(3, 5);
        var sprite = Sprite.FromTexture("raster", texture);

        // No scaling takes place, so the requested size is ignored and the caller has to stretch
        // the texture when drawing.
        Assert.Same(texture, sprite.GetTexture(100, 7));
        Assert.Equal(new Vector2(3, 5), sprite.size);
    }

    [Theory]
    [InlineData("<svg")]
    [InlineData("not xml at all")]
    [InlineData("")]
    [InlineData("""<html><body/></html>""")]
    public void Bad_svg_logs_and_draws_a_neutral_placeholder(string svg)
    {
        // Unreadable input must not throw here: the sprite is still created, marked as a
        // placeholder, and the failure goes to the log under its name.
        var sprite = Sprite.FromSvg("broken", svg);
        var texture = sprite.GetTexture(50, 50);

        Assert.True(sprite.IsPlaceholder);
        Assert.True(_host.Log.Contains("Sprite 'broken': cannot read SVG"));
        var centre = Pixels.At(texture, 25, 25);
        Assert.Equal(255, centre.Alpha);
        Assert.True(centre.Red == centre.Green && centre.Green == centre.Blue, $"placeholder should be grey, got {centre}");
    }

    /// <summary>
    /// The flag says whether ReleasePixels should succeed, which it may only do when the sprite's
    /// SVG can reproduce the pixels exactly. The row's text also steers the test, which matches on
    /// how it ends, so rewording a row changes what is run.
    /// </summary>
    public static TheoryData<string, bool> PixelReleases => new()
    {
        { "rasterised", true },
        { "rasterised, then painted on", false },     // the painted pixels are the only copy
        { "rasterised, then replaced", false },
        { "rasterised, then destroyed", false },
        { "plain", false },
    };

    [Theory]
    [MemberData(nameof(PixelReleases))]
    public void Only_pixels_that_can_be_drawn_again_are_released(string made, bool released)
    {
        SpriteCache.Clear();
        var sprite = Sprite.FromSvg("halves", TwoHalves);
        var texture = (Texture2D)(made == "plain" ? new Texture2D(40, 20) : sprite.GetTexture(40, 20));
        if (made.EndsWith("painted on", StringComparison.Ordinal))
        {
            texture.Pixels.Erase(SKColors.Yellow);
            texture.Apply();
        }
        if (made.EndsWith("replaced", StringComparison.Ordinal))
        {
            var yellow = new SKBitmap(new SKImageInfo(40, 20, SKColorType.Rgba8888, SKAlphaType.Premul));
            yellow.Erase(SKColors.Yellow);
            texture.Replace(yellow);
        }
        if (made.EndsWith("destroyed", StringComparison.Ordinal)) EngineObject.Destroy(texture);
        // Read before the release, as the reference for the comparison further down; a destroyed
        // texture has no pixels to read.
        var before = texture.IsAlive ? Pixels.At(texture, 5, 10) : default;

        Assert.Equal(released, texture.ReleasePixels());
        // Pixels remain only if the release was refused and the texture is still alive.
        Assert.Equal(!released && texture.IsAlive, texture.HasPixels);
        if (!texture.IsAlive) return;
        // Noted after the release, so the count covers just what reading the texture again costs:
        // one rasterisation if its pixels were released, none if they were kept.
        long drawn = RasterStats.Sprites;
        Assert.Equal((40, 20), (texture.width, texture.height));
        Assert.Equal(before, Pixels.At(texture, 5, 10));   // drawn again (or kept) as it was
        Assert.Equal(released ? 1 : 0, RasterStats.Sprites - drawn);
        Assert.True(texture.HasPixels);
    }

    [Fact]
    public void Least_recently_used_textures_are_destroyed_once_older_than_the_last_frame()
    {
        SpriteCache.Clear();
        SpriteCache.MaxEntries = 2;
        var sprite = Sprite.FromSvg("halves", TwoHalves);

        var first = sprite.GetTexture(10, 10);
        // Without these steps the first texture would still count as recently used and outlive the
        // limit of 2.
        _host.Step(2);
        var second = sprite.GetTexture(11, 11);
        // The third entry goes over the limit, and the first is both the least recently used and
        // old enough to be destroyed.
        var third = sprite.GetTexture(12, 12);

        Assert.False(first.IsAlive);
        Assert.True(second.IsAlive && third.IsAlive);
        Assert.Equal(2, SpriteCache.Count);
    }

    [Fact]
    public void Textures_used_this_frame_survive_a_full_cache_until_it_is_far_over()
    {
        SpriteCache.Clear();
        SpriteCache.MaxEntries = 2;
        var sprite = Sprite.FromSvg("halves", TwoHalves);

        // Four textures are exactly twice the limit of 2, all asked for in the same frame, so none
        // may be destroyed yet.
        var textures = Enumerable.Range(1, 4).Select(i => sprite.GetTexture(i, i)).ToList();
        Assert.All(textures, t => Assert.True(t.IsAlive));

        var fifth = sprite.GetTexture(5, 5); // past twice the bound: the oldest goes even though in use
        Assert.False(textures[0].IsAlive);
        Assert.True(fifth.IsAlive);
    }

    [Fact]
    public void A_recent_lookup_keeps_a_texture_ahead_of_newer_ones()
    {
        SpriteCache.Clear();
        SpriteCache.MaxEntries = 2;
        var sprite = Sprite.FromSvg("halves", TwoHalves);

        var a = sprite.GetTexture(10, 10);
        var b = sprite.GetTexture(20, 20);
        _host.Step(2);
        // This lookup renews a, which leaves b as the least recently used even though it was made
        // later. The next new size then pushes b out.
        Assert.Same(a, sprite.GetTexture(10, 10));
        sprite.GetTexture(30, 30);

        Assert.True(a.IsAlive);
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void Evicted_texture_is_made_again_when_asked_for()
    {
        SpriteCache.Clear();
        SpriteCache.MaxEntries = 1;
        var sprite = Sprite.FromSvg("halves", TwoHalves);
        var old = sprite.GetTexture(40, 20);
        _host.Step(2);
        // With room for one entry, this second size evicts the 40×20 texture, which is two frames
        // old by now.
        sprite.GetTexture(8, 8);

        var again = sprite.GetTexture(40, 20);
        Assert.False(old.IsAlive);
        Assert.True(again.IsAlive);
        Assert.Equal(SKColors.Red, Pixels.At(again, 5, 10));
    }

    [Fact]
    public void A_cached_texture_destroyed_elsewhere_is_made_again()
    {
        var sprite = Sprite.FromSvg("halves", TwoHalves);
        // The cache is not asked to drop its entry, so the next lookup must notice that the
        // texture is dead instead of returning it.
        EngineObject.DestroyImmediate(sprite.GetTexture(40, 20));

        var again = sprite.GetTexture(40, 20);

        Assert.True(again.IsAlive);
        Assert.Equal(SKColors.Red, Pixels.At(again, 5, 10));
    }

    [Fact]
    public void Destroying_a_sprite_destroys_its_cached_textures()
    {
        var sprite = Sprite.FromSvg("halves", TwoHalves);
        var t = sprite.GetTexture(40, 20);

        // The sprite owns the textures made from it, so callers must not keep using one after its
        // sprite is destroyed.
        EngineObject.DestroyImmediate(sprite);

        Assert.False(t.IsAlive);
    }

    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 7, 1, 7)]
    [InlineData(100_000, 3, SpriteFactory.MaxPixelSide, 3)]
    public void Sizes_outside_the_usable_range_are_clamped(int w, int h, int expectW, int expectH)
    {
        // Width and height are clamped separately, to between 1 and MaxPixelSide, so (-5, 7)
        // becomes (1, 7) and the proportions are not kept.
        var t = Sprite.FromSvg("halves", TwoHalves).GetTexture(w, h);
        Assert.Equal((expectW, expectH), (t.width, t.height));
    }
}
