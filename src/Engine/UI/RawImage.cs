/*
 * Draws one texture, or the part of it picked by the UV rectangle, stretched over the element's
 * rect. The same texture size and UV part give the preferred size that layout reads and the size
 * SetNativeSize applies, while Paint reads the fields afresh at each call.
 */
namespace ToyPhone.Engine.UI;

/// <summary>A texture drawn as it is (pictures, video frames, the camera, a painting canvas).</summary>
public class RawImage : Graphic, ILayoutElement
{
    [SerializeField] private Texture? m_Texture;
    [SerializeField] private Rect m_UVRect = new(0, 0, 1, 1);

    public Texture? texture
    {
        get => m_Texture;
        set
        {
            // Setting the same texture again leaves the layout alone; a different one may change
            // the preferred size.
            if (ReferenceEquals(m_Texture, value)) return;
            m_Texture = value;
            SetLayoutDirty();
        }
    }

    public Texture? mainTexture => m_Texture;

    /// <summary>The part of the texture shown, in texture coordinates with y up (0,0 = bottom left).</summary>
    public Rect uvRect { get => m_UVRect; set => m_UVRect = value; }

    public override void SetNativeSize()
    {
        if (m_Texture is null) return;
        var rt = rectTransform;
        // Anchors must coincide first, because sizeDelta is the real size only then.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new System.Numerics.Vector2(m_Texture.width * m_UVRect.width, m_Texture.height * m_UVRect.height);
    }

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }
    public virtual float minWidth => 0;
    public virtual float preferredWidth => m_Texture is null ? 0 : m_Texture.width * m_UVRect.width;
    public virtual float flexibleWidth => -1;
    public virtual float minHeight => 0;
    public virtual float preferredHeight => m_Texture is null ? 0 : m_Texture.height * m_UVRect.height;
    public virtual float flexibleHeight => -1;
    public virtual int layoutPriority => 0;

    internal override void Paint(UiPainter p)
    {
        var tex = m_Texture;
        if (tex is not null && !tex.IsAlive) return;
        var r = rectTransform.rect;
        var uv = m_UVRect;
        // V is flipped to count from the top: a uvRect with y 0.5 and height 0.5 goes in as 0 to
        // 0.5.
        p.Quad(tex, r.xMin, r.yMin, r.xMax, r.yMax, uv.xMin, 1 - uv.yMax, uv.xMax, 1 - uv.yMin, DrawColor(p.Alpha));
    }
}
