using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.World2D;

/// <summary>
/// A sprite repeated over the rectangle: <see cref="uvRect"/> says which part of the endless tiling
/// is shown (y up, one unit = one repeat; a height of 5 shows five repeats). Each repeat is drawn as
/// its own quad with texture coordinates inside the sprite, and neighbouring quads share their edge
/// exactly, so the seams need no wrapping sampler and show no gap.
/// </summary>
public sealed class TiledImage : Graphic
{
    private readonly SpriteTextureSlot _slot = new();
    [SerializeField] private Sprite? _sprite;

    public Sprite? sprite { get => _sprite; set => _sprite = value; }

    /// <summary>Shown part of the tiling, in repeats (x, y offset; width, height in repeats).</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    /// <summary>Mirrors the picture left to right (the other side of a road).</summary>
    public bool flipX;

    /// <summary>The quads of one draw, in local units: (y0, y1, v0, v1) per repeat shown, bottom first.</summary>
    public static List<(float y0, float y1, float v0, float v1)> Rows(Rect r, Rect uv)
    {
        var rows = new List<(float, float, float, float)>();
        if (uv.height <= 0 || r.height <= 0) return rows;
        float perUnit = r.height / uv.height;
        double start = uv.y, end = uv.y + uv.height;
        double k = Math.Floor(start);
        double a = start;
        while (a < end - 1e-7)
        {
            double b = Math.Min(k + 1, end);
            float y0 = a == start ? r.yMin : r.yMin + (float)((a - start) * perUnit);
            float y1 = b >= end - 1e-7 ? r.yMax : r.yMin + (float)((b - start) * perUnit);
            rows.Add((y0, y1, (float)(a - k), (float)(b - k)));
            a = b; k += 1;
        }
        return rows;
    }

    internal override void Paint(UiPainter p)
    {
        var s = _sprite;
        if (s is null) return;
        var r = rectTransform.rect;
        if (uvRect.height <= 0 || uvRect.width <= 0) return;
        // One repeat's pixel size; the texture is shared by every row.
        float tileH = r.height / uvRect.height, tileW = r.width / uvRect.width;
        var tex = _slot.Get(p.Raster, s, tileW * p.ScaleX, tileH * p.ScaleY, p.Log, p.Frame);
        if (tex is null) return;
        var col = DrawColor(p.Alpha);
        float u0 = flipX ? 1 : 0, u1 = flipX ? 0 : 1;
        foreach (var (y0, y1, v0, v1) in Rows(r, uvRect))
            // Texture v runs top-down; repeat coordinates run bottom-up.
            p.Quad(tex, r.xMin, y0, r.xMax, y1, u0, 1 - v1, u1, 1 - v0, col);
    }
}
