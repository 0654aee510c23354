using System.Numerics;
using SkiaSharp;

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
    /// <summary>True when the SVG could not be read and a neutral placeholder is drawn instead.</summary>
    public bool IsPlaceholder { get { Resolve(); return _placeholder; } internal init => _placeholder = value; }

    /// <summary>The parsed vector art and the part of its coordinate space that the sprite covers.</summary>
    internal SKPicture? Picture { get { Resolve(); return _picture; } init => _picture = value; }
    internal SKRect PictureBounds { get { Resolve(); return _bounds; } init => _bounds = value; }
    internal readonly object PictureLock = new();

    private SKPicture? _picture;
    private SKRect _bounds;
    private bool _placeholder;
    /// <summary>Parses the art on first need when the sprite was made from its size alone; null once done.</summary>
    private Func<SpriteFactory.Parsed>? _parse;

    /// <summary>Vector art of a known size whose picture <paramref name="parse"/> gives when first needed.</summary>
    internal static Sprite Deferred(string name, Vector2 size, string svgText, Func<SpriteFactory.Parsed> parse) =>
        new(name, size, svgText, null) { _parse = parse };

    /// <summary>True while the picture of a sprite made from its size alone has not been parsed yet.</summary>
    internal bool IsParsePending => Volatile.Read(ref _parse) is not null;

    private void Resolve()
    {
        if (Volatile.Read(ref _parse) is null) return;
        lock (PictureLock)
        {
            if (_parse is not { } parse) return;
            var (picture, bounds, placeholder) = SpriteFactory.PictureOf(name, parse());
            _picture = picture;
            _bounds = bounds;
            _placeholder = placeholder;
            Volatile.Write(ref _parse, null);
        }
    }

    /// <summary>Lets go of the picture (parsed or not) of a destroyed sprite.</summary>
    internal void ReleasePicture()
    {
        lock (PictureLock)
        {
            if (_parse is not null) { Volatile.Write(ref _parse, null); return; }
            if (!_placeholder) _picture?.Dispose();
            _picture = null;
        }
    }
    /// <summary>The texture made for this sprite most recently, drawn while one of a new size is being made.</summary>
    internal Texture2D? LastTexture;

    public Rect rect => new(0, 0, size.X, size.Y);
    public Texture? texture => RasterTexture;

    /// <summary>
    /// Vector art from SVG text; the natural size comes from the document's view box. With
    /// <paramref name="parseWhenDrawn"/> the document is parsed when first drawn rather than now
    /// (when its root element gives its size), and a damaged one is reported then.
    /// </summary>
    public static Sprite FromSvg(string name, string svgText, bool parseWhenDrawn = false) =>
        parseWhenDrawn ? SpriteFactory.FromSvgDeferred(name, svgText) : SpriteFactory.FromSvg(name, svgText);

    /// <summary>Raster art drawn at one canvas unit per pixel unless a size is given.</summary>
    public static Sprite FromTexture(string name, Texture texture, Vector2? size = null) =>
        new(name, size ?? new Vector2(texture.width, texture.height), null, texture);

    /// <summary>
    /// A texture of this sprite at the given pixel size: the raster texture itself, or the SVG
    /// rasterised at exactly that size (the caller decides the aspect). Vector results are cached by
    /// sprite and size in <see cref="Drawing.SpriteCache"/>, so repeated calls cost a lookup. A cached
    /// texture can be evicted (and destroyed) once it has not been asked for during two frames, so
    /// ask again each frame you draw rather than keeping it.
    /// </summary>
    public Texture GetTexture(int pixelWidth, int pixelHeight) => SpriteFactory.GetTexture(this, pixelWidth, pixelHeight);

    protected override void OnDestroyAsset() => SpriteFactory.Forget(this);
}
