namespace ToyPhone.Engine.Drawing;

/// <summary>
/// Running counts of the drawing layer's rasterisations (SVG sprites drawn into textures, texts
/// shaped and drawn), for measuring: steady frames should add nothing. Safe from any thread.
/// </summary>
public static class RasterStats
{
    private static long s_sprites, s_texts;

    public static long Sprites => Interlocked.Read(ref s_sprites);
    public static long Texts => Interlocked.Read(ref s_texts);

    /// <summary>
    /// Told the name and pixel size of each texture made (a sprite's name, or "text: ..."), from
    /// the thread that made it; null (the default) costs nothing. For measuring tools.
    /// </summary>
    public static Action<string, int, int>? Made { get; set; }

    internal static void CountSprite(string name, int w, int h)
    {
        Interlocked.Increment(ref s_sprites);
        Made?.Invoke(name, w, h);
    }

    internal static void CountText(string text, float w, float h)
    {
        Interlocked.Increment(ref s_texts);
        Made?.Invoke("text: " + text, (int)w, (int)h);
    }
}
