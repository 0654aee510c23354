/*
 * Checks how TextureCache keeps GPU copies of engine textures: when it uploads, updates in place,
 * reuses and frees them. A test plays the renderer by calling Resolve for each texture it draws
 * and EndFrame after each frame. FakeGpu stands in for the graphics device and writes each
 * operation to a list, so the tests can compare both the work done and its order. It also tracks
 * which ids are live and fails on an update or free of one that isn't.
 */
using SkiaSharp;
using ToyPhone.Desktop.Rendering;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Desktop.Tests;

public sealed class TextureCacheTests : IDisposable
{
    /// <summary>Records what would have gone to the GPU.</summary>
    private sealed class FakeGpu : IGpuTextures
    {
        /// <summary>
        /// Ids start at 1 because 0 is the answer for "no texture".
        /// </summary>
        private uint _next = 1;
        public readonly List<string> Calls = new();
        public readonly HashSet<uint> Live = new();
        /// <summary>
        /// While set, uploads return 0 and use up no id.
        /// </summary>
        public bool Refuse;

        public uint Upload(SKBitmap pixels)
        {
            if (Refuse) { Calls.Add("refused"); return 0; }
            uint id = _next++;
            Live.Add(id);
            Calls.Add($"upload {id} {pixels.Width}x{pixels.Height}");
            return id;
        }

        public void Update(uint id, SKBitmap pixels)
        {
            Assert.Contains(id, Live);
            Calls.Add($"update {id} {pixels.Width}x{pixels.Height}");
        }

        public void Free(uint id)
        {
            // Remove returns false for an id that is not live, which turns a double free into a
            // test failure.
            Assert.True(Live.Remove(id), $"texture {id} freed twice or never made");
            Calls.Add($"free {id}");
        }
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the cache starts empty and ids
    /// begin at 1 again.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly FakeGpu _gpu = new();
    private readonly TextureCache _cache;

    /// <summary>
    /// The tests that let textures go unused count on this 3; change their loops along with it.
    /// </summary>
    public TextureCacheTests() => _cache = new TextureCache(_gpu, keepUnusedFrames: 3);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void UploadsOnceAndReusesWhileUnchanged()
    {
        var tex = new Texture2D(8, 4);
        uint first = _cache.Resolve(tex);
        _cache.EndFrame();
        uint second = _cache.Resolve(tex);
        Assert.Equal(first, second);
        Assert.Equal(["upload 1 8x4"], _gpu.Calls);
    }

    [Fact]
    public void ChangedPixelsOfTheSameSizeAreUpdatedInPlace()
    {
        var tex = new Texture2D(8, 8);
        uint id = _cache.Resolve(tex);
        // Apply marks the pixels as changed without altering the size, so the same id can be kept.
        tex.Apply();
        Assert.Equal(id, _cache.Resolve(tex));
        // The second Resolve must add no further update, because the change has already been sent.
        Assert.Equal(id, _cache.Resolve(tex));
        Assert.Equal(["upload 1 8x8", "update 1 8x8"], _gpu.Calls);
    }

    [Fact]
    public void ANewSizeMakesANewGpuTexture()
    {
        var tex = new Texture2D(8, 8);
        _cache.Resolve(tex);
        tex.Replace(new SKBitmap(new SKImageInfo(16, 2, SKColorType.Rgba8888, SKAlphaType.Premul)));
        uint id = _cache.Resolve(tex);
        Assert.Equal(2u, id);
        // The old copy is freed before the new one is made, and the id changes, so a caller must
        // use the id from the latest Resolve.
        Assert.Equal(["upload 1 8x8", "free 1", "upload 2 16x2"], _gpu.Calls);
    }

    [Fact]
    public void DestroyedTexturesAreFreedAtTheEndOfTheFrameAndNotDrawn()
    {
        var tex = new Texture2D(4, 4);
        var other = new Texture2D(4, 4);
        _cache.Resolve(tex);
        _cache.Resolve(other);
        EngineObject.Destroy(tex);
        // A destroyed texture resolves to 0 at once, but its GPU copy is freed in EndFrame.
        Assert.Equal(0u, _cache.Resolve(tex));
        _cache.EndFrame();
        Assert.Equal(["upload 1 4x4", "upload 2 4x4", "free 1"], _gpu.Calls);
        Assert.Equal(1, _cache.Count);
    }

    [Fact]
    public void UnusedTexturesAreFreedAndComeBackWhenDrawnAgain()
    {
        var used = new Texture2D(4, 4);
        var idle = new Texture2D(4, 4);
        _cache.Resolve(idle);
        _cache.Resolve(used);
        // This ends the frame in which both were drawn; the unused frames are counted from the
        // next one.
        _cache.EndFrame();
        for (int frame = 1; frame <= 3; frame++)
        {
            // Checked before each EndFrame, so the idle texture must survive two unused frames and
            // go at the end of the third.
            Assert.Equal(2, _cache.Count);
            _cache.Resolve(used);
            _cache.EndFrame();
        }
        // Three frames without it: gone.
        Assert.Equal(["upload 1 4x4", "upload 2 4x4", "free 1"], _gpu.Calls);

        // The returning texture is uploaded afresh and gets the next id, 3, not its old 1.
        Assert.Equal(3u, _cache.Resolve(idle));
        Assert.Equal(2, _cache.Count);
    }

    [Fact]
    public void ATextureDrawnEveryFrameStays()
    {
        var tex = new Texture2D(4, 4);
        for (int frame = 0; frame < 10; frame++)
        {
            _cache.Resolve(tex);
            _cache.EndFrame();
        }
        Assert.Equal(["upload 1 4x4"], _gpu.Calls);
    }

    [Fact]
    public void ASpriteTexturesPixelsAreReleasedOnceUploadedAndItsGpuCopyStaysWhileItLives()
    {
        var sprite = Sprite.FromSvg("dot", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 8 4"><rect width="8" height="4" fill="#ff0000"/></svg>""");
        var tex = (Texture2D)sprite.GetTexture(8, 4);
        var plain = new Texture2D(8, 4);
        uint id = _cache.Resolve(tex);
        _cache.Resolve(plain);
        // A sprite's texture gives up its pixels after the upload, while a plain one keeps them.
        Assert.False(tex.HasPixels);
        Assert.True(plain.HasPixels);

        // The counter is static and may already hold earlier drawing, so only the difference is
        // checked.
        long drawn = Engine.Drawing.RasterStats.Sprites;
        for (int frame = 0; frame < 10; frame++) _cache.EndFrame();   // neither drawn for longer than the cache keeps unused ones
        Assert.Equal(id, _cache.Resolve(tex));                          // no new upload, nothing drawn again
        Assert.Equal(0, Engine.Drawing.RasterStats.Sprites - drawn);
        // After ten idle frames the plain texture has been freed, but the sprite's has not: with
        // its pixels gone, bringing it back would mean drawing it again.
        Assert.Equal(["upload 1 8x4", "upload 2 8x4", "free 2"], _gpu.Calls);

        // Destroying the texture is what ends the sprite's GPU copy, again at EndFrame.
        EngineObject.Destroy(tex);
        _cache.EndFrame();
        Assert.Equal("free 1", _gpu.Calls[^1]);
        Assert.Equal(0, _cache.Count);
    }

    [Fact]
    public void RefusedUploadDrawsNothingAndIsTriedAgain()
    {
        var tex = new Texture2D(4, 4);
        // A refusal must not be remembered as a result, or the texture would stay invisible after
        // the GPU recovers. The retry gets id 1, as the refused upload used none.
        _gpu.Refuse = true;
        Assert.Equal(0u, _cache.Resolve(tex));
        _gpu.Refuse = false;
        Assert.Equal(1u, _cache.Resolve(tex));
    }

    [Fact]
    public void ClearFreesEverything()
    {
        _cache.Resolve(new Texture2D(4, 4));
        _cache.Resolve(new Texture2D(2, 2));
        // Clear frees at once, without waiting for an EndFrame.
        _cache.Clear();
        Assert.Empty(_gpu.Live);
        Assert.Equal(0, _cache.Count);
    }
}
