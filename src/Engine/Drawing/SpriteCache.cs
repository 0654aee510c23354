namespace ToyPhone.Engine.Drawing;

/// <summary>
/// The rasterised textures of vector sprites, one per sprite and pixel size, least recently used
/// first out. Evicted textures are destroyed; textures asked for in the current or the previous
/// frame are never evicted (unless the cache runs past twice its bounds).
/// </summary>
public static class SpriteCache
{
    internal readonly record struct Key(Sprite Sprite, int Width, int Height);

    internal sealed class KeyComparer : IEqualityComparer<Key>
    {
        public bool Equals(Key a, Key b) => ReferenceEquals(a.Sprite, b.Sprite) && a.Width == b.Width && a.Height == b.Height;
        public int GetHashCode(Key k) => HashCode.Combine(k.Sprite.GetInstanceID(), k.Width, k.Height);
    }

    internal static readonly LruCache<Key, Texture2D> Textures =
        new(1024, 256L * 1024 * 1024, static t => t.DestroyAsset(), new KeyComparer());

    /// <summary>Most textures kept (default 1024).</summary>
    public static int MaxEntries { get => Textures.MaxEntries; set => Textures.MaxEntries = Math.Max(1, value); }
    /// <summary>Most pixel bytes kept (default 256 MB).</summary>
    public static long MaxBytes { get => Textures.MaxBytes; set => Textures.MaxBytes = Math.Max(1, value); }
    public static int Count => Textures.Count;
    public static long Bytes => Textures.Bytes;

    /// <summary>
    /// Milliseconds of rasterising allowed on the drawing thread per frame; 0 (the default) makes
    /// every texture at once. Past the budget, textures are made on worker threads and the sprite
    /// is drawn from its last texture (or not at all) until its new one is ready, a frame or two later.
    /// <see cref="double.Epsilon"/> makes every texture on workers.
    /// </summary>
    public static double FrameBudgetMs { get; set; }

    /// <summary>Destroys every cached texture (they are made again when next asked for).</summary>
    public static void Clear() => Textures.Clear();
}
