using System.Numerics;
using SkiaSharp;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.Rendering;

/// <summary>
/// Draws one interface object and what lies under it into a picture of its own, as a still: the
/// object's rectangle fills the picture one canvas unit to a pixel, whatever the object's own scale
/// and place on the screen; children draw in hierarchy order (nested canvases do not re-sort), canvas
/// groups fade them and rectangle masks under the object clip them. Nothing of the object changes
/// and none of its behaviours runs.
/// </summary>
public static class UiCapture
{
    /// <summary>The draw list of the object at <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    /// <param name="skip">Objects to leave out with everything under them (the root is never left out).</param>
    public static DrawList Record(RectTransform root, int width, int height, Func<GameObject, bool>? skip = null, Color? clear = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var list = new DrawList();
        width = Math.Max(1, width); height = Math.Max(1, height);
        list.Clear(width, height, clear ?? Color.clear);
        var world = root.gameObject._world;
        var p = new UiPainter
        {
            List = list, ScreenHeight = height, Raster = DrawingRasterizer.Of(world), Log = world.Log,
            Frame = world.Clock.FrameCount,
        };
        var r = root.rect;
        // Root's own local space, moved so that its rectangle's bottom-left corner is the origin.
        var m = Matrix3x2.CreateTranslation(-r.xMin, -r.yMin);
        Visit(root, m, 1f, null, p, skip, true, width, height);
        return list;
    }

    /// <summary>The object drawn into a new bitmap (RGBA8888, premultiplied) that the caller owns.</summary>
    public static SKBitmap Render(RectTransform root, int width, int height, Func<GameObject, bool>? skip = null, Color? clear = null)
    {
        var list = Record(root, width, height, skip, clear);
        using var renderer = new SkiaRenderer();
        return renderer.Render(list);
    }

    private static void Visit(RectTransform t, Matrix3x2 m, float alpha, RectInt? clip, UiPainter p,
        Func<GameObject, bool>? skip, bool isRoot, int width, int height)
    {
        var go = t.gameObject;
        if (go._destroyed || !go._activeSelf) return;
        if (!isRoot && skip is not null && skip(go)) return;
        bool clips = false, hideMaskGraphic = false;
        foreach (var c in go._components)
        {
            if (c._destroyed || c is Behaviour { _enabled: false }) continue;
            switch (c)
            {
                case CanvasGroup cg: alpha = cg.ignoreParentGroups ? cg.alpha : alpha * cg.alpha; break;
                case RectMask2D: clips = true; break;
                case Mask mk when go.GetComponent<Graphic>() is { _enabled: true }: clips = true; hideMaskGraphic |= !mk.showMaskGraphic; break;
            }
        }
        if (alpha > 0f && !hideMaskGraphic)
        {
            foreach (var c in go._components)
            {
                if (c is not Graphic g || g._destroyed || !g._enabled) continue;
                if (g.color.a * g._tint.a <= 0f) continue;
                p.Clip = clip;
                p.Alpha = alpha;
                p.SetTransform(m);
                try { g.Paint(p); }
                catch (Exception ex) { go._world.ReportException($"{g.GetType().Name} '{g.name}' capture", ex); }
            }
        }
        if (clips)
        {
            var box = PixelBox(t.rect, m, height);
            clip = clip is { } outer ? outer.Intersect(box) : box.Intersect(new RectInt(0, 0, width, height));
        }
        foreach (var child in t._children)
            Visit(child, child.localMatrix * m, alpha, clip, p, skip, false, width, height);
    }

    private static RectInt PixelBox(Rect r, Matrix3x2 m, int height)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        int ix0 = (int)MathF.Round(x0), ix1 = (int)MathF.Round(x1);
        int iy0 = (int)MathF.Round(height - y1), iy1 = (int)MathF.Round(height - y0);
        return new RectInt(ix0, iy0, Math.Max(0, ix1 - ix0), Math.Max(0, iy1 - iy0));
    }
}
