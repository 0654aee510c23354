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

    internal static void CountSprite() => Interlocked.Increment(ref s_sprites);
    internal static void CountText() => Interlocked.Increment(ref s_texts);
}
