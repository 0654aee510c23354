using System.Numerics;
using SkiaSharp;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>Where a picture tile takes its picture from.</summary>
public enum LoadFromType { None = 0, AssetBundle = 1, Resources = 2, PersistancePath = 3 }

/// <summary>
/// A picture tile that fills its image 0.3 s after it is switched on and after every change of
/// screen size: a rhymes package's sprite, a built-in sprite, built-in SVG line art (drawn centred
/// on a 632 x 670 canvas that matches the painting surface) or a picture file. Files are decoded
/// and SVG is drawn off the main thread; each load replaces the tile's previous picture and lets
/// it go. A missing file, resource or package leaves the tile as it was.
/// </summary>
public sealed class LazyLoadImages : MonoBehaviour
{
    public const int CanvasWidth = 632, CanvasHeight = 670;

    public LoadFromType loadFromType;
    public string assetName = string.Empty;
    public string assetSpriteName = string.Empty;
    public Image? imgObject;
    public RawImage? rawImageObject;
    public GameObject? imgLoading;
    public bool isSVG;
    public bool isResizeImage = true;
    public TextAsset? svgTextAsset;

    /// <summary>The picture this tile made and owns (a decoded file or drawn line art).</summary>
    private Texture2D? _owned;
    private Sprite? _ownedSprite;
    private int _generation;
    private readonly List<(Task<SKBitmap?> Task, int Generation, bool Svg, string What)> _loads = new();

    /// <summary>Loads started and not yet shown.</summary>
    public bool IsLoading => _loads.Count > 0;

    protected override void OnEnable()
    {
        ResolutionDetector.OnResolutionChangedEvent += OnResolutionChanged;
        OnResolutionChanged();
    }

    protected override void OnDisable() => ResolutionDetector.OnResolutionChangedEvent -= OnResolutionChanged;

    protected override void OnDestroy()
    {
        ResolutionDetector.OnResolutionChangedEvent -= OnResolutionChanged;
        Release();
    }

    private void OnResolutionChanged() => Invoke(nameof(FillImagesOnResolutionChanged), 0.3f);

    /// <summary>Loads now, from the source set on the tile.</summary>
    public void FillImagesOnResolutionChanged()
    {
        switch (loadFromType)
        {
            case LoadFromType.PersistancePath:
            {
                var path = Path.Combine(Constants.PersistentDataPath, assetName ?? "", assetSpriteName ?? "");
                if (!File.Exists(path)) return;
                Start(() => DecodeFile(path), false, path);
                break;
            }
            case LoadFromType.Resources when isSVG:
            {
                var name = string.IsNullOrEmpty(assetName) ? assetSpriteName : assetName + "/" + assetSpriteName;
                var text = Resources.TryLoad<TextAsset>(name);
                if (text is null) return;
                svgTextAsset = text;
                var svg = text.text;
                Start(() => DrawLineArt(svg), true, name);
                break;
            }
            case LoadFromType.Resources:
            {
                var name = string.IsNullOrEmpty(assetName) ? assetSpriteName : assetName + "/" + assetSpriteName;
                if (imgObject is not null) imgObject.sprite = Resources.TryLoad<Sprite>(name);
                break;
            }
            case LoadFromType.AssetBundle:
                if (imgObject is not null) imgObject.sprite = LazyImageSources.BundleSprite?.Invoke(assetName, assetSpriteName);
                break;
        }
    }

    private void Start(Func<SKBitmap?> work, bool svg, string what)
    {
        _loads.Add((Task.Run(work), ++_generation, svg, what));
    }

    protected override void Update()
    {
        for (int i = 0; i < _loads.Count; i++)
        {
            var (task, generation, svg, what) = _loads[i];
            if (!task.IsCompleted) continue;
            _loads.RemoveAt(i--);
            SKBitmap? bitmap = task.IsCompletedSuccessfully ? task.Result : null;
            if (task.Exception is { } e) Debug.LogWarning($"LazyLoadImages: '{what}' could not be loaded: {e.InnerException?.Message ?? e.Message}");
            if (bitmap is null) continue;
            // An older load that finishes after a newer one is not shown.
            if (generation < _shownGeneration) { bitmap.Dispose(); continue; }
            _shownGeneration = generation;
            Show(new Texture2D(bitmap) { name = Path.GetFileName(what) }, svg);
        }
    }

    private int _shownGeneration;

    private void Show(Texture2D texture, bool svg)
    {
        Release();
        _owned = texture;
        if (svg)
        {
            if (rawImageObject is not null)
            {
                rawImageObject.texture = texture;
                // The canvas's own size, centred where the image is.
                var rt = rawImageObject.rectTransform;
                var centre = (rt.anchorMin + rt.anchorMax) / 2;
                var pos = rt.anchoredPosition;
                rt.anchorMin = rt.anchorMax = centre;
                rt.anchoredPosition = pos;
                rt.sizeDelta = new Vector2(texture.width, texture.height);
            }
            imgLoading?.SetActive(false);
            return;
        }
        _ownedSprite = Sprite.FromTexture(texture.name, texture);
        if (imgObject is null) return;
        imgObject.sprite = _ownedSprite;
        if (isResizeImage)
        {
            var rt = imgObject.rectTransform;
            rt.sizeDelta = new Vector2(rt.sizeDelta.X, texture.height * 260f / 670f);
        }
    }

    private void Release()
    {
        if (_ownedSprite is not null)
        {
            if (imgObject is not null && ReferenceEquals(imgObject.sprite, _ownedSprite)) imgObject.sprite = null;
            Destroy(_ownedSprite);
            _ownedSprite = null;
        }
        if (_owned is not null)
        {
            if (rawImageObject is not null && ReferenceEquals(rawImageObject.texture, _owned)) rawImageObject.texture = null;
            Destroy(_owned);
            _owned = null;
        }
    }

    private static SKBitmap? DecodeFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        try { return ImageCodec.DecodeBitmap(bytes); }
        catch (ImageDecodeException) { return null; }
    }

    /// <summary>
    /// SVG line art drawn at its own size and laid centred on a see-through 632 x 670 canvas
    /// (offsets (632 - w) / 2 and (670 - h) / 2 truncated, rows counted from the bottom); what falls
    /// outside is cut off.
    /// </summary>
    public static SKBitmap? DrawLineArt(string svgText)
    {
        using var svg = new Svg.Skia.SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText));
        var picture = svg.Load(stream);
        if (picture is null) return null;
        var bounds = picture.CullRect;
        int w = (int)bounds.Width, h = (int)bounds.Height;
        if (w <= 0 || h <= 0) return null;
        int ox = (CanvasWidth - w) / 2, oy = (CanvasHeight - h) / 2;
        var bitmap = new SKBitmap(new SKImageInfo(CanvasWidth, CanvasHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // Bottom-up offset oy puts the picture's top edge CanvasHeight - oy - h below the canvas's top.
        canvas.Translate(ox - bounds.Left, CanvasHeight - oy - h - bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }
}

/// <summary>Sources of the picture tiles that other areas provide.</summary>
public static class LazyImageSources
{
    /// <summary>A sprite from a rhymes package by package and sprite name; null while no rhymes catalogue is there.</summary>
    public static Func<string, string, Sprite?>? BundleSprite;
}
