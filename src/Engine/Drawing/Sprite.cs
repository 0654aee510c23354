using System.Numerics;

namespace ToyPhone.Engine;

/// <summary>
/// A picture the UI can draw: vector art (SVG, rasterised at the size it is drawn) or a raster
/// texture. <see cref="size"/> is its natural size in canvas units; <see cref="border"/> the
/// nine-slice borders (left, bottom, right, top) in the same units.
/// </summary>
public sealed class Sprite : EngineObject
{
    internal Sprite(string name, Vector2 size, string? svgText, Texture? texture)
    {
        this.name = name;
        this.size = size;
        SvgText = svgText;
        RasterTexture = texture;
    }

    public Vector2 size { get; }
    public Vector4 border { get; set; }
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The SVG source, when this is vector art.</summary>
    public string? SvgText { get; }
    /// <summary>The texture, when this is raster art.</summary>
    public Texture? RasterTexture { get; }
    public bool IsVector => SvgText is not null;

    public Rect rect => new(0, 0, size.X, size.Y);
    public Texture? texture => RasterTexture;

    /// <summary>Vector art from SVG text; the natural size comes from the document's view box.</summary>
    public static Sprite FromSvg(string name, string svgText) => SpriteFactory.FromSvg(name, svgText);

    /// <summary>Raster art drawn at one canvas unit per pixel unless a size is given.</summary>
    public static Sprite FromTexture(string name, Texture texture, Vector2? size = null) =>
        new(name, size ?? new Vector2(texture.width, texture.height), null, texture);

    /// <summary>
    /// A texture of this sprite at the given pixel size: the raster texture itself, or the SVG
    /// rasterised at that size (cached by name and size, so repeated calls cost nothing).
    /// </summary>
    public Texture GetTexture(int pixelWidth, int pixelHeight) => SpriteFactory.GetTexture(this, pixelWidth, pixelHeight);
}
