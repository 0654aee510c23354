using SkiaSharp;
using ToyPhone.Engine;

namespace ToyPhone.Desktop.Rendering;

/// <summary>GPU texture storage as the cache sees it (the window's GL context, or a fake in tests).</summary>
internal interface IGpuTextures
{
    /// <summary>Uploads premultiplied RGBA8888 pixels; 0 when the GPU refused them.</summary>
    uint Upload(SKBitmap pixels);
    /// <summary>Replaces the pixels of a texture of the same size.</summary>
    void Update(uint id, SKBitmap pixels);
    void Free(uint id);
}

/// <summary>
/// Keeps one GPU copy per engine texture: uploaded on first use, uploaded again when the
/// texture's <see cref="Texture.Version"/> moves, freed when the texture is destroyed or has not
/// been drawn for <see cref="KeepUnusedFrames"/> frames. Once uploaded, a texture whose pixels can
/// be made again releases them (<see cref="Texture.ReleasePixels"/>) and its GPU copy stays until
/// the texture is destroyed.
/// </summary>
internal sealed class TextureCache
{
    private sealed class Entry
    {
        public uint Id;
        public int Width, Height, Version;
        public long LastUsed;
    }

    private readonly IGpuTextures _gpu;
    private readonly Dictionary<Texture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Texture> _evict = new();
    private long _frame;

    public TextureCache(IGpuTextures gpu, int keepUnusedFrames = 600)
    {
        _gpu = gpu;
        KeepUnusedFrames = keepUnusedFrames;
    }

    public int KeepUnusedFrames { get; }
    public int Count => _entries.Count;

    /// <summary>The GPU texture to draw <paramref name="texture"/> with this frame; 0 when there is nothing to draw.</summary>
    public uint Resolve(Texture texture)
    {
        _entries.TryGetValue(texture, out var e);
        if (!texture.IsAlive) return 0;
        if (e is not null && e.Version == texture.Version)
        {
            e.LastUsed = _frame;
            return e.Id;
        }
        var pixels = texture.Pixels;
        if (pixels is null || pixels.Width <= 0 || pixels.Height <= 0) return e?.Id ?? 0;

        if (e is null)
        {
            uint id = _gpu.Upload(pixels);
            if (id == 0) return 0;
            e = new Entry { Id = id, Width = pixels.Width, Height = pixels.Height, Version = texture.Version };
            _entries[texture] = e;
        }
        else if (e.Version != texture.Version)
        {
            if (e.Width == pixels.Width && e.Height == pixels.Height)
                _gpu.Update(e.Id, pixels);
            else
            {
                _gpu.Free(e.Id);
                uint id = _gpu.Upload(pixels);
                if (id == 0) { _entries.Remove(texture); return 0; }
                e.Id = id;
                e.Width = pixels.Width;
                e.Height = pixels.Height;
            }
            e.Version = texture.Version;
        }
        e.LastUsed = _frame;
        // Pixels that can be made again are not kept twice: the GPU copy is drawn until it is freed.
        texture.ReleasePixels();
        return e.Id;
    }

    /// <summary>Ends a frame: frees the copies of destroyed textures and of textures left unused too long.</summary>
    public void EndFrame()
    {
        foreach (var (tex, e) in _entries)
            if (!tex.IsAlive || (_frame - e.LastUsed >= KeepUnusedFrames && !HasOnlyGpuCopy(tex))) _evict.Add(tex);
        foreach (var tex in _evict)
        {
            _gpu.Free(_entries[tex].Id);
            _entries.Remove(tex);
        }
        _evict.Clear();
        _frame++;
    }

    /// <summary>
    /// A texture whose pixels were released stays on the GPU while it lives: its owner (the sprite
    /// cache) bounds how many live, and making its pixels again in a frame costs far more than keeping them.
    /// </summary>
    private static bool HasOnlyGpuCopy(Texture texture) => texture is Texture2D { HasPixels: false };

    /// <summary>Frees every GPU copy (the window is closing).</summary>
    public void Clear()
    {
        foreach (var e in _entries.Values) _gpu.Free(e.Id);
        _entries.Clear();
    }
}
