using System.Numerics;
using ToyPhone.Engine.Drawing;

namespace ToyPhone.Engine.UI;

/// <summary>
/// A text in a box. It is shaped and drawn by the drawing layer into a texture at the pixel size it
/// is shown, and drawn again only when the text, font, size, box, style or outline change: the
/// colour is applied as a tint when drawn (with an outline, only alpha and the fade tint are).
/// </summary>
public class Text : Graphic, ILayoutElement
{
    [SerializeField] private string m_Text = string.Empty;
    [SerializeField] private Font? m_Font;
    [SerializeField] private int m_FontSize = 14;
    [SerializeField] private FontStyle m_FontStyle = FontStyle.Normal;
    [SerializeField] private float m_LineSpacing = 1f;
    [SerializeField] private TextAnchor m_Alignment = TextAnchor.UpperLeft;
    [SerializeField] private HorizontalWrapMode m_HorizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode m_VerticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] private bool m_BestFit;
    [SerializeField] private int m_MinSize = 10;
    [SerializeField] private int m_MaxSize = 40;
    [SerializeField] private TextDirection m_Direction = TextDirection.Auto;
    [SerializeField] private string? m_Language;

    private TextRequest _lastRequest;
    private bool _hasRequest;
    private RenderedText? _rendered;
    private bool _renderFailed;
    private float _renderedScale;
    private RasterSize _scale;

    private TextRequest _measureKeyW, _measureKeyH;
    private bool _hasMeasureW, _hasMeasureH;
    private float _measureW, _measureH;
    private bool _measureFailed;

    public virtual string text
    {
        get => m_Text;
        set
        {
            value ??= string.Empty;
            if (string.Equals(m_Text, value, StringComparison.Ordinal)) return;
            m_Text = value;
            SetLayoutDirty();
        }
    }

    public Font? font { get => m_Font; set { if (!ReferenceEquals(m_Font, value)) { m_Font = value; SetLayoutDirty(); } } }
    public int fontSize { get => m_FontSize; set { if (m_FontSize != value) { m_FontSize = Math.Max(0, value); SetLayoutDirty(); } } }
    public FontStyle fontStyle { get => m_FontStyle; set { if (m_FontStyle != value) { m_FontStyle = value; SetLayoutDirty(); } } }
    public float lineSpacing { get => m_LineSpacing; set { if (m_LineSpacing != value) { m_LineSpacing = value; SetLayoutDirty(); } } }
    public TextAnchor alignment { get => m_Alignment; set => m_Alignment = value; }
    public HorizontalWrapMode horizontalOverflow { get => m_HorizontalOverflow; set { if (m_HorizontalOverflow != value) { m_HorizontalOverflow = value; SetLayoutDirty(); } } }
    public VerticalWrapMode verticalOverflow { get => m_VerticalOverflow; set => m_VerticalOverflow = value; }
    public bool resizeTextForBestFit { get => m_BestFit; set => m_BestFit = value; }
    public int resizeTextMinSize { get => m_MinSize; set => m_MinSize = value; }
    public int resizeTextMaxSize { get => m_MaxSize; set => m_MaxSize = value; }
    /// <summary>Reading direction for shaping; Auto follows the text's own script.</summary>
    public TextDirection direction { get => m_Direction; set => m_Direction = value; }
    /// <summary>Language tag for shaping ("hi", "ar"); null lets the script decide.</summary>
    public string? language { get => m_Language; set => m_Language = value; }

    /// <summary>Font size used by the last drawing (differs from <see cref="fontSize"/> with best fit), in canvas units.</summary>
    public float renderedFontSize => _rendered is null || _renderedScale <= 0 ? m_FontSize : _rendered.UsedFontSize / _renderedScale;

    /// <summary>Number of lines of the last drawing.</summary>
    public int renderedLineCount => _rendered?.LineCount ?? 0;

    // ----- layout ------------------------------------------------------------------------------

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0;
    public virtual float flexibleWidth => -1;
    public virtual float minHeight => 0;
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => 0;

    /// <summary>Width of the text on one line per paragraph, in canvas units.</summary>
    public virtual float preferredWidth
    {
        get
        {
            if (m_Font is null || m_Text.Length == 0) return 0;
            var req = MeasureRequest(HorizontalWrapMode.Overflow, 0);
            if (!_hasMeasureW || !req.Equals(_measureKeyW)) { _measureKeyW = req; _hasMeasureW = true; _measureW = Measure(req).X; }
            return _measureW;
        }
    }

    /// <summary>Height of the text wrapped in the current width, in canvas units.</summary>
    public virtual float preferredHeight
    {
        get
        {
            if (m_Font is null || m_Text.Length == 0) return 0;
            var req = MeasureRequest(m_HorizontalOverflow, rectTransform.rect.width);
            if (!_hasMeasureH || !req.Equals(_measureKeyH)) { _measureKeyH = req; _hasMeasureH = true; _measureH = Measure(req).Y; }
            return _measureH;
        }
    }

    private TextRequest MeasureRequest(HorizontalWrapMode wrap, float width) =>
        new(m_Text, m_Font!, m_FontSize, Color.white, m_Alignment, MathF.Round(width, 2), 0, wrap, VerticalWrapMode.Overflow,
            m_LineSpacing, false, m_MinSize, m_MaxSize, null, 0, m_Direction, m_Language, m_FontStyle);

    private Vector2 Measure(in TextRequest req)
    {
        try { return DrawingRasterizer.Of(gameObject._world).MeasureText(req); }
        catch (Exception e)
        {
            if (!_measureFailed) gameObject._world.Log.Write(LogLevel.Error, $"Text '{name}' could not be measured: {e.Message}");
            _measureFailed = true;
            return Vector2.Zero;
        }
    }

    // ----- drawing -----------------------------------------------------------------------------

    internal override void Paint(UiPainter p)
    {
        if (m_Font is null || m_Text.Length == 0) return;
        var r = rectTransform.rect;
        if (r.width <= 0 || r.height <= 0) return;

        // While the shown size animates, a drawing near it is stretched; at rest it is redrawn exactly.
        float scale = p.ScaleY;
        if (!(scale > 0) || !float.IsFinite(scale)) return;
        float use = _scale.Choose(scale, scale, p.Frame).A;

        var outline = _outline is { _enabled: true, _destroyed: false } o ? o : null;
        var c = DrawColor(p.Alpha);
        Color requestColor = Color.white, tint = c;
        Color? outlineColor = null;
        float outlineWidth = 0;
        if (outline is not null)
        {
            requestColor = new Color(color.r, color.g, color.b, 1f);
            var oc = outline.effectColor;
            outlineColor = oc;
            var d = outline.effectDistance;
            outlineWidth = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)) * use;
            tint = new Color(_tint.r, _tint.g, _tint.b, c.a);
        }

        var req = new TextRequest(m_Text, m_Font, m_FontSize * use, requestColor, m_Alignment,
            MathF.Round(r.width * use), MathF.Round(r.height * use), m_HorizontalOverflow, m_VerticalOverflow,
            m_LineSpacing, m_BestFit, m_MinSize * use, m_MaxSize * use, outlineColor, outlineWidth, m_Direction, m_Language, m_FontStyle);

        // Asked every frame: the drawing layer's cache answers with a lookup and keeps the picture alive while it is used.
        bool same = _hasRequest && req.Equals(_lastRequest);
        if (!same) _renderedScale = use;
        if (!(same && _renderFailed))
        {
            bool wasFailed = same && _renderFailed;
            _lastRequest = req; _hasRequest = true;
            try
            {
                _rendered = p.Raster.RenderText(req);
                _renderFailed = false;
            }
            catch (Exception e)
            {
                if (!wasFailed) p.Log.Write(LogLevel.Error, $"Text '{name}' could not be drawn: {e.Message}");
                _rendered = null;
                _renderFailed = true;
            }
        }
        var tex = _rendered?.Texture;
        if (tex is null || !tex.IsAlive) return;
        p.Quad(tex, r, tint);
    }

    internal override bool OutlineByCopies => false;
}

/// <summary>An outline around a graphic: a stroke of a text, four offset copies of an image.</summary>
public class Outline : UIBehaviour
{
    [SerializeField] private Color m_EffectColor = new(0, 0, 0, 0.5f);
    [SerializeField] private Vector2 m_EffectDistance = new(1, -1);
    [SerializeField] private bool m_UseGraphicAlpha = true;

    public Color effectColor { get => m_EffectColor; set => m_EffectColor = value; }

    /// <summary>Offset of the copies in the graphic's units (±x, ±y); for a text the stroke width is the larger of the two.</summary>
    public Vector2 effectDistance
    {
        get => m_EffectDistance;
        set
        {
            const float max = 600f;
            m_EffectDistance = new Vector2(Math.Clamp(value.X, -max, max), Math.Clamp(value.Y, -max, max));
        }
    }

    public bool useGraphicAlpha { get => m_UseGraphicAlpha; set => m_UseGraphicAlpha = value; }

    protected override void OnEnable() => Attach(this);
    protected override void OnDisable() => Attach(null);

    private void Attach(Outline? o)
    {
        foreach (var c in gameObject._components)
            if (c is Graphic g) g._outline = o;
    }
}
