using System.Numerics;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Rendering;

namespace ToyPhone.Engine.UI;

/// <summary>
/// Something a canvas draws: a colour, whether the pointer can hit it, and a tint that selectables
/// fade (multiplied with the colour and the canvas-group alpha when drawn).
/// </summary>
public abstract class Graphic : UIBehaviour
{
    [SerializeField] private Color m_Color = Color.white;
    [SerializeField] private bool m_RaycastTarget = true;

    internal int _depth = -1;
    internal Outline? _outline;

    // Tint faded by selectables and toggles (the host's renderer colour).
    internal Color _tint = Color.white;
    private Color _fadeFrom, _fadeTo;
    private float _fadeTime, _fadeDuration;
    private bool _fadeUnscaled, _fading;

    public virtual Color color
    {
        get => m_Color;
        set
        {
            if (m_Color == value) return;
            m_Color = value;
            OnColorChanged();
        }
    }

    public virtual bool raycastTarget { get => m_RaycastTarget; set => m_RaycastTarget = value; }

    /// <summary>Index in the frame's drawing order, or -1 when not drawn.</summary>
    public int depth => _depth;

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t is not null; t = t._parent)
                foreach (var c in t.gameObject._components)
                    if (c is Canvas cv && !cv._destroyed && cv._enabled) return cv;
            return null;
        }
    }

    /// <summary>The current fade tint (the host's renderer colour).</summary>
    public Color canvasRendererColor => _tint;

    protected virtual void OnColorChanged() { }

    public virtual void SetAllDirty() { SetLayoutDirty(); SetVerticesDirty(); }
    public virtual void SetVerticesDirty() { }
    public virtual void SetLayoutDirty() { if (IsAttached) LayoutRebuilder.MarkLayoutForRebuild(rectTransform); }
    public virtual void SetNativeSize() { }

    protected override void OnEnable()
    {
        var o = GetComponent<Outline>();
        _outline = o is { _enabled: true } ? o : null;
        Ui.Changed();
        SetLayoutDirty();
    }
    protected override void OnDisable() { Ui.Changed(); SetLayoutDirty(); }

    /// <summary>True when the window point lies on this graphic (its rectangle; alpha does not matter).</summary>
    public virtual bool Raycast(Vector2 screenPoint) => RaycastLocal(screenPoint);

    internal virtual bool RaycastLocal(Vector2 screenPoint) => rectTransform.ContainsWorldPoint(screenPoint);

    // ----- colour fades ------------------------------------------------------------------------

    /// <summary>Fades the tint to <paramref name="targetColor"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeColor(Color targetColor, float duration, bool ignoreTimeScale, bool useAlpha, bool useRGB = true)
    {
        if (!useRGB && !useAlpha) return;
        var target = new Color(useRGB ? targetColor.r : _tint.r, useRGB ? targetColor.g : _tint.g,
            useRGB ? targetColor.b : _tint.b, useAlpha ? targetColor.a : _tint.a);
        StartFade(target, duration, ignoreTimeScale);
    }

    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale) =>
        StartFade(_tint.WithAlpha(alpha), duration, ignoreTimeScale);

    private void StartFade(Color target, float duration, bool unscaled)
    {
        if (duration <= 0f || !IsAttached || !isActiveAndEnabled)
        {
            _fading = false;
            SetTint(target);
            return;
        }
        _fadeFrom = _tint; _fadeTo = target; _fadeTime = 0; _fadeDuration = duration; _fadeUnscaled = unscaled;
        if (!_fading) { _fading = true; Ui.Fading.Add(this); }
    }

    /// <summary>One frame of the fade; false when it has ended.</summary>
    internal bool StepFade(float scaledDt, float unscaledDt)
    {
        if (!_fading) return false;
        _fadeTime += _fadeUnscaled ? unscaledDt : scaledDt;
        float t = Math.Clamp(_fadeTime / _fadeDuration, 0f, 1f);
        SetTint(Color.Lerp(_fadeFrom, _fadeTo, t));
        if (t >= 1f) { _fading = false; return false; }
        return true;
    }

    private void SetTint(Color c)
    {
        if (_tint == c) return;
        _tint = c;
        OnColorChanged();
    }

    // ----- drawing -----------------------------------------------------------------------------

    /// <summary>Adds this graphic's triangles; the painter holds the transform, clip and alpha.</summary>
    internal abstract void Paint(UiPainter p);

    /// <summary>Whether an outline is drawn as four offset copies (a text strokes its glyphs instead).</summary>
    internal virtual bool OutlineByCopies => true;

    /// <summary>Whether the renderer may skip the graphic when its rectangle lies outside the clip.</summary>
    internal virtual bool CullByRect => true;

    /// <summary>The colour drawn: colour × fade tint × canvas-group alpha.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = m_Color * _tint;
        c.a *= groupAlpha;
        return c;
    }
}

/// <summary>Where the interface gets its pixels: sprite textures at a pixel size, rendered and measured texts.</summary>
internal interface IUiRasterizer
{
    Texture SpriteTexture(Sprite sprite, int pixelWidth, int pixelHeight);
    RenderedText RenderText(in TextRequest request);
    Vector2 MeasureText(in TextRequest request);
}

/// <summary>The drawing layer: SVG rasterised at the size shown, texts shaped and drawn by Skia.</summary>
internal sealed class DrawingRasterizer : IUiRasterizer
{
    public static readonly DrawingRasterizer Instance = new();
    public Texture SpriteTexture(Sprite sprite, int pixelWidth, int pixelHeight) => sprite.GetTexture(pixelWidth, pixelHeight);
    public RenderedText RenderText(in TextRequest request) => TextRenderer.Render(request);
    public Vector2 MeasureText(in TextRequest request) => TextRenderer.Measure(request);

    public static IUiRasterizer Of(World w) => w.TryService<IUiRasterizer>() ?? Instance;
}

/// <summary>
/// Chooses the pixel size a graphic asks its sprite for. While the shown size changes (a scale
/// animation) the size last asked for is kept as long as it stays within 15 % of the shown one;
/// once the size holds still for a frame it is asked for exactly. The texture is asked for every
/// frame it is drawn (a cache lookup in the drawing layer, which keeps textures in use alive).
/// </summary>
internal sealed class SpriteTextureSlot
{
    private Sprite? _sprite;
    private int _w, _h, _shownW, _shownH;
    private bool _failed;

    public Texture? Get(IUiRasterizer raster, Sprite sprite, float pixelWidth, float pixelHeight, LogSink log)
    {
        if (sprite.RasterTexture is { } raw) return raw.IsAlive ? raw : null;
        int w = Math.Clamp((int)MathF.Round(pixelWidth), 1, 4096);
        int h = Math.Clamp((int)MathF.Round(pixelHeight), 1, 4096);
        bool sameSprite = ReferenceEquals(_sprite, sprite);
        if (sameSprite && (w != _w || h != _h))
        {
            bool settling = w != _shownW || h != _shownH;
            _shownW = w; _shownH = h;
            if (settling && Near(w, _w) && Near(h, _h)) { w = _w; h = _h; }
        }
        else { _shownW = w; _shownH = h; }
        if (sameSprite && _failed && w == _w && h == _h) return null;
        bool wasFailed = sameSprite && _failed;
        _sprite = sprite; _w = w; _h = h;
        try
        {
            var t = raster.SpriteTexture(sprite, w, h);
            _failed = false;
            return t.IsAlive ? t : null;
        }
        catch (Exception e)
        {
            if (!wasFailed) log.Write(LogLevel.Error, $"Sprite '{sprite.name}' could not be drawn at {w}x{h}: {e.Message}");
            _failed = true;
            return null;
        }
    }

    private static bool Near(int a, int b) => a <= b * 1.15f && b <= a * 1.15f;
}
