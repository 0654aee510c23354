/*
 * Draws a sprite, or a flat colour when there is none, and tells layouts how large that picture
 * would like to be. Paint is the entry: a sliced sprite with a border goes to PaintSliced, while
 * the rest takes its rectangle from DrawRect and becomes a full quad or, through PaintFilled, a
 * partial quad or a pie. The texture comes from the image's own SpriteTextureSlot, which remembers
 * the last sprite and raster size. Property setters draw nothing; the next Paint reads what they
 * stored.
 */
using System.Numerics;

namespace ToyPhone.Engine.UI;

/// <summary>A sprite (or a plain colour without one): simple, nine-sliced or filled.</summary>
public class Image : Graphic, ILayoutElement
{
    public enum Type { Simple = 0, Sliced = 1, Filled = 3 }
    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial360 = 4 }
    public enum OriginHorizontal { Left = 0, Right = 1 }
    public enum OriginVertical { Bottom = 0, Top = 1 }
    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    [SerializeField] private Sprite? m_Sprite;
    [SerializeField] private Type m_Type = Type.Simple;
    [SerializeField] private bool m_PreserveAspect;
    [SerializeField] private bool m_FillCenter = true;
    [SerializeField] private FillMethod m_FillMethod = FillMethod.Radial360;
    [SerializeField] private float m_FillAmount = 1f;
    [SerializeField] private bool m_FillClockwise = true;
    [SerializeField] private int m_FillOrigin;
    [SerializeField] private float m_PixelsPerUnitMultiplier = 1f;

    private readonly SpriteTextureSlot _slot = new();

    /// <summary>The next drawing chooses its raster size as a first drawing does.</summary>
    internal void ForgetRasterSize() => _slot.Forget();

    public Sprite? sprite
    {
        get => m_Sprite;
        set
        {
            // The slot compares sprite references itself and starts a new size history for a new
            // one, so just the layout has to be told here, because the preferred size follows the
            // sprite.
            if (ReferenceEquals(m_Sprite, value)) return;
            m_Sprite = value;
            SetLayoutDirty();
        }
    }

    /// <summary>The sprite drawn (the host's override sprite is the sprite itself here).</summary>
    public Sprite? overrideSprite { get => m_Sprite; set => sprite = value; }

    /// <summary>
    /// Changing the type can change the preferred size, yet marks no layout. A row or column group
    /// above finds out when LayoutDriver.Run recomputes its signature.
    /// </summary>
    public Type type { get => m_Type; set => m_Type = value; }
    public bool preserveAspect { get => m_PreserveAspect; set => m_PreserveAspect = value; }
    public bool fillCenter { get => m_FillCenter; set => m_FillCenter = value; }
    /// <summary>
    /// The origin is a plain int whose meaning depends on the method (1 is Right for Horizontal but
    /// Top for Vertical), so a new method resets it. Set the method before the origin.
    /// </summary>
    public FillMethod fillMethod { get => m_FillMethod; set { if (m_FillMethod != value) { m_FillMethod = value; m_FillOrigin = 0; } } }
    public float fillAmount { get => m_FillAmount; set => m_FillAmount = Math.Clamp(value, 0f, 1f); }
    public bool fillClockwise { get => m_FillClockwise; set => m_FillClockwise = value; }
    public int fillOrigin { get => m_FillOrigin; set => m_FillOrigin = value; }
    /// <summary>
    /// Kept at 0.01 or more because the preferred sizes and PaintSliced divide by it; a value of 2
    /// draws borders at half their thickness.
    /// </summary>
    public float pixelsPerUnitMultiplier { get => m_PixelsPerUnitMultiplier; set => m_PixelsPerUnitMultiplier = Math.Max(0.01f, value); }

    public bool hasBorder => m_Sprite is not null && m_Sprite.border != Vector4.Zero;

    /// <summary>Makes the rectangle the sprite's natural size (anchors collapse onto the lower-left anchor).</summary>
    public override void SetNativeSize()
    {
        if (m_Sprite is null) return;
        var rt = rectTransform;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = m_Sprite.size;
    }

    // ----- layout ------------------------------------------------------------------------------

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0;
    /// <summary>
    /// A sliced sprite asks just for room for its two side borders, since its middle stretches:
    /// borders of 20 and 20 with a multiplier of 2 give 20. Without a border it counts as a simple
    /// picture and asks for its full width.
    /// </summary>
    public virtual float preferredWidth => m_Sprite is null ? 0 : m_Type == Type.Sliced && hasBorder ? (m_Sprite.border.X + m_Sprite.border.Z) / m_PixelsPerUnitMultiplier : m_Sprite.size.X;
    public virtual float flexibleWidth => -1;
    public virtual float minHeight => 0;
    public virtual float preferredHeight => m_Sprite is null ? 0 : m_Type == Type.Sliced && hasBorder ? (m_Sprite.border.Y + m_Sprite.border.W) / m_PixelsPerUnitMultiplier : m_Sprite.size.Y;
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => 0;

    // ----- drawing -----------------------------------------------------------------------------

    /// <summary>The rectangle drawn: the rect, or with preserve aspect the largest part of it with the sprite's shape, placed by the pivot.</summary>
    internal Rect DrawRect()
    {
        var r = rectTransform.rect;
        if (!m_PreserveAspect || m_Sprite is null || m_Type == Type.Sliced || r.width <= 0 || r.height <= 0) return r;
        var size = m_Sprite.size;
        if (size.X <= 0 || size.Y <= 0) return r;
        var pivot = rectTransform.pivot;
        float spriteRatio = size.X / size.Y, rectRatio = r.width / r.height;
        // A sprite wider in shape than the rectangle keeps the width and loses height. A 200x100
        // sprite in a 100x100 rectangle becomes 100x50, and a pivot of 0.5 moves it up by half of
        // the 50 left over.
        if (spriteRatio > rectRatio)
        {
            float old = r.height;
            r.height = r.width / spriteRatio;
            r.y += (old - r.height) * pivot.Y;
        }
        else
        {
            float old = r.width;
            r.width = r.height * spriteRatio;
            r.x += (old - r.width) * pivot.X;
        }
        return r;
    }

    internal override void Paint(UiPainter p)
    {
        var col = DrawColor(p.Alpha);
        var s = m_Sprite;
        if (s is not null && m_Type == Type.Sliced && hasBorder)
        {
            // Rasterised at the sprite's own size times the canvas scale, not at the rectangle's
            // size, so stretching the rectangle asks for no new texture.
            var tex = _slot.Get(p.Raster, s, s.size.X * p.ScaleX, s.size.Y * p.ScaleY, p.Log, p.Frame);
            PaintSliced(p, tex, s, rectTransform.rect, col);
            return;
        }
        var r = DrawRect();
        var texture = s is null ? null : _slot.Get(p.Raster, s, r.width * p.ScaleX, r.height * p.ScaleY, p.Log, p.Frame);
        // A sprite without a usable texture is skipped; going on would paint it as a plain
        // coloured block, which is what a null texture means below.
        if (s is not null && texture is null) return;
        if (m_Type == Type.Filled) PaintFilled(p, texture, r, col);
        else p.Quad(texture, r, col);
    }

    private void PaintSliced(UiPainter p, Texture? tex, Sprite s, Rect r, Color col)
    {
        if (tex is null) return;
        var b = s.border / m_PixelsPerUnitMultiplier;
        float l = b.X, bo = b.Y, ri = b.Z, t = b.W;
        float sumX = l + ri, sumY = bo + t;
        // When the rectangle is narrower than both borders they shrink in proportion and the
        // middle column gets no width: borders of 20 and 20 in a width of 30 become 15 and 15. The
        // texture coordinates below still use the unshrunk borders.
        if (sumX > 0 && r.width < sumX) { float k = r.width / sumX; l *= k; ri *= k; }
        if (sumY > 0 && r.height < sumY) { float k = r.height / sumY; bo *= k; t *= k; }
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        var size = s.size;
        Span<float> us = stackalloc float[] { 0, s.border.X / size.X, 1 - s.border.Z / size.X, 1 };
        Span<float> vs = stackalloc float[] { 0, s.border.Y / size.Y, 1 - s.border.W / size.Y, 1 };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !m_FillCenter) continue;
                // Rectangle coordinates grow upwards but texture rows run down from the top, hence
                // 1 - v with the two ends swapped.
                p.Quad(tex, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], 1 - vs[j + 1], us[i + 1], 1 - vs[j], col);
            }
    }

    private void PaintFilled(UiPainter p, Texture? tex, Rect r, Color col)
    {
        float f = m_FillAmount;
        if (f < 0.001f) return;
        switch (m_FillMethod)
        {
            case FillMethod.Horizontal:
                // The picture is cut, not squeezed: position and texture coordinate move together.
                // At 0.25 from the right, the last quarter of the rectangle shows u from 0.75 to
                // 1.
                if (m_FillOrigin == (int)OriginHorizontal.Right)
                    p.Quad(tex, r.xMax - r.width * f, r.yMin, r.xMax, r.yMax, 1 - f, 0, 1, 1, col);
                else
                    p.Quad(tex, r.xMin, r.yMin, r.xMin + r.width * f, r.yMax, 0, 0, f, 1, col);
                break;
            case FillMethod.Vertical:
                if (m_FillOrigin == (int)OriginVertical.Top)
                    p.Quad(tex, r.xMin, r.yMax - r.height * f, r.xMax, r.yMax, 0, 0, 1, f, col);
                else
                    p.Quad(tex, r.xMin, r.yMin, r.xMax, r.yMin + r.height * f, 0, 1 - f, 1, 1, col);
                break;
            default:
                PaintRadial(p, tex, r, f, col);
                break;
        }
    }

    /// <summary>A pie of the rectangle: a fan from the centre through the corners it passes.</summary>
    private void PaintRadial(UiPainter p, Texture? tex, Rect r, float f, Color col)
    {
        if (f >= 0.999f) { p.Quad(tex, r, col); return; }
        float start = (m_FillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float dir = m_FillClockwise ? -1f : 1f;
        float sweep = f * 360f;
        // Seven points suffice: the start, at most four corners and the end. Half a turn from the
        // bottom gives four points, with corners passed after 45 and 135 degrees.
        Span<Vector2> pts = stackalloc Vector2[7];
        Span<Vector2> uvs = stackalloc Vector2[7];
        int n = 0;
        var centre = r.center;
        void Add(float deg, Span<Vector2> pts, Span<Vector2> uvs)
        {
            float a = deg * MathF.PI / 180f;
            float c = MathF.Cos(a), s = MathF.Sin(a);
            // Dividing by the larger component pushes the circle point out to the edge of a square
            // from -1 to 1, which is then stretched to the rectangle. Corners therefore sit at 45
            // degrees plus quarter turns whatever the rectangle's shape.
            float k = MathF.Max(MathF.Abs(c), MathF.Abs(s));
            float nx = c / k, ny = s / k;
            pts[n] = new Vector2(centre.X + nx * r.width / 2, centre.Y + ny * r.height / 2);
            uvs[n] = new Vector2((nx + 1) / 2, 1 - (ny + 1) / 2);
            n++;
        }
        Add(start, pts, uvs);
        float first = dir > 0 ? 45f - start : start - 45f;
        first = ((first % 90f) + 90f) % 90f;
        if (first < 1e-4f) first += 90f;
        for (float d = first; d < sweep - 1e-4f; d += 90f) Add(start + dir * d, pts, uvs);
        Add(start + dir * sweep, pts, uvs);
        p.Fan(tex, centre, new Vector2(0.5f, 0.5f), pts[..n], uvs[..n], col);
    }
}
