using System.Numerics;

namespace ToyPhone.Engine;

/// <summary>Parsing and rasterisation behind <see cref="Sprite"/>.</summary>
internal static class SpriteFactory
{
    public static Sprite FromSvg(string name, string svgText) => throw new NotImplementedException();
    public static Texture GetTexture(Sprite sprite, int pixelWidth, int pixelHeight) =>
        sprite.RasterTexture ?? throw new NotImplementedException();
}
