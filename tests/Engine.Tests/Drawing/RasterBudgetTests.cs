using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Drawing;

/// <summary>Rasterising past a frame's budget moves to workers; the frame draws what it already has.</summary>
public sealed class RasterBudgetTests : IDisposable
{
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10" fill="#ff0000"/></svg>""";

    private readonly HeadlessHost _host = new();

    public RasterBudgetTests() => SpriteCache.FrameBudgetMs = 1e-6; // anything at all spends it

    public void Dispose()
    {
        // The budget is reset first, then pending jobs finish and their results are collected
        // while the host still exists.
        SpriteCache.FrameBudgetMs = 0;
        SpriteFactory.WaitForWorkers();
        SpriteFactory.TakeFinished();
        _host.Dispose();
    }

    private static uint Pixel(Texture t, int x, int y) => (uint)t.Pixels!.GetPixel(x, y);

    [Fact]
    public void Past_the_budget_a_texture_is_made_on_a_worker_and_the_last_one_is_drawn_meanwhile()
    {
        var sprite = Sprite.FromSvg("square", Square);
        var first = sprite.GetTexture(20, 20);            // the frame's first texture is made at once
        Assert.Equal((20, 20), (first.width, first.height));
        Assert.Equal(0xFFFF0000u, Pixel(first, 10, 10));

        long before = RasterStats.Sprites;
        var meanwhile = sprite.GetTexture(40, 40);        // past the budget: the last texture stands in
        Assert.Same(first, meanwhile);
        sprite.GetTexture(40, 40);                         // asking again does not start a second job

        SpriteFactory.WaitForWorkers();
        _host.Step();
        var made = sprite.GetTexture(40, 40);
        Assert.Equal((40, 40), (made.width, made.height));
        Assert.Equal(0xFFFF0000u, Pixel(made, 39, 39));
        // Counted from after the first texture, so a duplicate job for 40×40 would make this 2.
        Assert.Equal(1, RasterStats.Sprites - before);
        Assert.Same(made, sprite.GetTexture(40, 40));
    }

    [Fact]
    public void A_sprite_never_drawn_before_is_see_through_until_its_texture_is_made()
    {
        var other = Sprite.FromSvg("other", Square);
        other.GetTexture(8, 8);                            // spends the frame's budget
        var sprite = Sprite.FromSvg("square", Square);
        var pending = sprite.GetTexture(30, 30);
        Assert.Equal(0u, Pixel(pending, 0, 0));

        SpriteFactory.WaitForWorkers();
        Assert.Equal((30, 30), (sprite.GetTexture(30, 30).width, sprite.GetTexture(30, 30).height));
    }

    [Fact]
    public void A_sprite_destroyed_while_its_texture_is_made_leaves_nothing_behind()
    {
        var other = Sprite.FromSvg("other", Square);
        other.GetTexture(8, 8);
        var sprite = Sprite.FromSvg("square", Square);
        sprite.GetTexture(50, 50);
        // Taken while the job is still pending, so a late result slipped into the cache after the
        // destroy would raise the count.
        int cached = SpriteCache.Count;
        sprite.DestroyAsset();
        SpriteFactory.WaitForWorkers();
        SpriteFactory.TakeFinished();
        Assert.Equal(cached, SpriteCache.Count);
        Assert.Equal(0, SpriteFactory.InFlight);
    }
}
