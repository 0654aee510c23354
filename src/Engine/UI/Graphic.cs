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
/// Chooses the size a graphic's picture is rasterised at, one measure at a time (a sprite's width
/// and height in pixels, a text's scale), so that animations rasterise a bounded number of times:
/// <list type="bullet">
/// <item>at rest (the shown measure unchanged for <see cref="RestFrames"/> frames), on the first
/// frame and after a jump (a change of more than <see cref="JumpRatio"/> in one frame, not right
/// after another), the shown measure exactly, so resting art is crisp;</item>
/// <item>while it moves, the measure in use as long as the shown one stays between half of it and
/// <see cref="StretchUp"/> times it; past that, a step of a fixed geometric ladder (ratio 2^¼)
/// at or above the shown measure, with room to grow when it is growing.</item>
/// </list>
/// Ladder steps are the same for every graphic and every animation, so the drawing layer's caches
/// answer once an animation has run through. A slow pulse may rest at its turning points and ask
/// for those sizes too; they repeat, so the caches answer for them as well.
/// </summary>
internal struct RasterSize
{
    public const int RestFrames = 12;
    public const float StretchUp = 1.15f, ShrinkDown = 2f, JumpRatio = 1.3f, Headroom = 1.2f;
    private const float StepsPerDouble = 4f;

    private float _shownA, _shownB, _madeA, _madeB;
    private int _frame, _still;
    private bool _started, _jumped;

    /// <summary>
    /// Rest on fine ladder steps (ratio 2^⅛, at most 9 % above the shown measure) instead of the
    /// exact measure: for pictures that keep changing size in small ways, like a character's parts
    /// in its poses, so that the sizes they rest at repeat.
    /// </summary>
    public bool RestOnSteps;

    /// <summary>The measures to rasterise at for the shown ones this frame (several calls in one frame agree).</summary>
    public (float A, float B) Choose(float a, float b, int frame)
    {
        var (ca, cb) = ChooseExact(a, b, frame);
        return RestOnSteps ? (FineStep(ca), FineStep(cb)) : (ca, cb);
    }

    private (float A, float B) ChooseExact(float a, float b, int frame)
    {
        if (_started && frame == _frame && a == _shownA && b == _shownB) return (_madeA, _madeB);
        if (!_started)
        {
            _started = true;
            _frame = frame; _shownA = a; _shownB = b; _still = 0;
            return (_madeA = a, _madeB = b);
        }
        // A second jump in a row is a fast animation, not a new resting place.
        bool jump = Jump(a, _shownA) || Jump(b, _shownB);
        bool firstJump = jump && !_jumped;
        _jumped = jump;
        if (a == _shownA && b == _shownB) { if (_still < int.MaxValue) _still++; }
        else _still = 0;
        _frame = frame; _shownA = a; _shownB = b;
        if (firstJump || _still >= RestFrames) return (_madeA = a, _madeB = b);
        _madeA = Moving(a, _madeA);
        _madeB = Moving(b, _madeB);
        return (_madeA, _madeB);
    }

    /// <summary>Forgets the history (a new picture): the next call is a first frame.</summary>
    public void Reset() => this = default;

    private static bool Jump(float now, float before) => now > before * JumpRatio || before > now * JumpRatio;

    private static float Moving(float shown, float made)
    {
        if (shown <= made * StretchUp && shown * ShrinkDown >= made) return made;
        return Step(shown > made ? shown * Headroom : shown);
    }

    /// <summary>The smallest ladder step at or above <paramref name="x"/> (2^(k/4)).</summary>
    internal static float Step(float x) => Step(x, StepsPerDouble);

    /// <summary>The smallest fine step at or above <paramref name="x"/> (2^(k/8)); sizes below 12 stay as they are.</summary>
    internal static float FineStep(float x) => x < 12f ? x : Step(x, 2 * StepsPerDouble);

    private static float Step(float x, float perDouble)
    {
        if (!(x > 0) || !float.IsFinite(x)) return x;
        float k = MathF.Ceiling(MathF.Log2(x) * perDouble - 1e-4f);
        return MathF.Pow(2f, k / perDouble);
    }
}

/// <summary>
/// Asks the drawing layer for a graphic's sprite texture at the pixel size <see cref="RasterSize"/>
/// chooses. The texture is asked for every frame it is drawn (a cache lookup in the drawing layer,
/// which keeps textures in use alive).
/// </summary>
internal sealed class SpriteTextureSlot
{
    private Sprite? _sprite;
    private RasterSize _size;

    /// <param name="restOnSteps">See <see cref="RasterSize.RestOnSteps"/>.</param>
    public SpriteTextureSlot(bool restOnSteps = false) => _size.RestOnSteps = restOnSteps;
    private int _w, _h;
    private bool _failed;

    public Texture? Get(IUiRasterizer raster, Sprite sprite, float pixelWidth, float pixelHeight, LogSink log, int frame)
    {
        if (sprite.RasterTexture is { } raw) return raw.IsAlive ? raw : null;
        if (!ReferenceEquals(_sprite, sprite)) { bool steps = _size.RestOnSteps; _size.Reset(); _size.RestOnSteps = steps; _failed = false; }
        var (cw, ch) = _size.Choose(Clamp(pixelWidth), Clamp(pixelHeight), frame);
        int w = (int)Clamp(MathF.Ceiling(cw - 0.01f)), h = (int)Clamp(MathF.Ceiling(ch - 0.01f));
        if (ReferenceEquals(_sprite, sprite) && _failed && w == _w && h == _h) return null;
        bool wasFailed = ReferenceEquals(_sprite, sprite) && _failed;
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

    private static float Clamp(float px) => float.IsFinite(px) ? Math.Clamp(MathF.Round(px), 1, 4096) : 1;

    /// <summary>Forgets the picture and its size history: the next call is a first drawing.</summary>
    public void Forget() { _sprite = null; _failed = false; }
}
