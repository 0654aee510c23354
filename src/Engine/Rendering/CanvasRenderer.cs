using System.Numerics;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.Rendering;

/// <summary>
/// Fills a frame's draw list from the canvases of a world: canvases by sorting order (nested
/// canvases that override sorting among them), graphics in hierarchy order within each, every
/// quad in window pixels (origin top left), tinted by colour × fade tint × canvas-group alpha and
/// clipped by the scissor of the masks above it. Sprites and texts are asked for textures at the
/// pixel size they are shown; unchanged content rasterises and allocates nothing.
/// </summary>
public sealed class CanvasRenderer
{
    private readonly World _world;
    private readonly UiPainter _painter = new();

    private CanvasRenderer(World world) => _world = world;

    /// <summary>The renderer of a world (one per world).</summary>
    public static CanvasRenderer Of(World world) => world.TryService<CanvasRenderer>() ?? world.Service(static w => new CanvasRenderer(w));

    /// <summary>Colour the target is cleared with.</summary>
    public Color ClearColor { get; set; } = Color.black;

    /// <summary>Graphics drawn by the last fill.</summary>
    public int LastGraphicCount { get; private set; }

    /// <summary>Clears <paramref name="list"/> to the window size and adds every visible graphic, back to front.</summary>
    public void Fill(DrawList list)
    {
        var ui = UiSystem.Of(_world);
        var screen = ui.Screen;
        list.Clear(screen.Width, screen.Height, ClearColor);
        var order = ui.EnsureOrder();
        var p = _painter;
        p.List = list;
        p.ScreenHeight = screen.Height;
        p.Raster = DrawingRasterizer.Of(_world);
        p.Log = _world.Log;
        p.Frame = _world.Clock.FrameCount;
        var clips = ui.Clips;
        var screenRect = new RectInt(0, 0, screen.Width, screen.Height);
        int drawn = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var e = order[i];
            if (e.Hidden) continue;
            var g = e.Graphic;
            if (!g.IsAlive) continue;
            float alpha = e.Alpha * g.color.a * g._tint.a;
            if (alpha <= 0f) continue;
            RectInt? clip = null;
            if (e.Clip >= 0)
            {
                var c = clips[e.Clip].Pixels;
                if (c.Width <= 0 || c.Height <= 0) continue;
                clip = c;
            }
            var t = g.rectTransform;
            var m = t.localToWorldMatrix;
            if (g.CullByRect)
            {
                var box = ui.WorldRectToPixels(t);
                var area = clip ?? screenRect;
                if (box.Right < area.X || box.X > area.Right || box.Bottom < area.Y || box.Y > area.Bottom) continue;
            }
            p.Clip = clip;
            p.Alpha = e.Alpha;
            try
            {
                if (g._outline is { } o && o.IsAlive && o._enabled && g.OutlineByCopies)
                {
                    var d = o.effectDistance;
                    p.OutlinePass = true;
                    p.OutlineColor = o.effectColor;
                    p.OutlineUsesAlpha = o.useGraphicAlpha;
                    for (int k = 0; k < 4; k++)
                    {
                        var off = new Vector2(k < 2 ? d.X : -d.X, (k & 1) == 0 ? d.Y : -d.Y);
                        p.SetTransform(Matrix3x2.CreateTranslation(off) * m);
                        g.Paint(p);
                    }
                    p.OutlinePass = false;
                }
                p.SetTransform(m);
                g.Paint(p);
                drawn++;
            }
            catch (Exception ex)
            {
                p.OutlinePass = false;
                _world.ReportException($"{g.GetType().Name} '{g.name}' draw", ex);
            }
        }
        LastGraphicCount = drawn;
    }

    private DrawList? _aheadList;

    /// <summary>
    /// Has the sprite textures of the images under <paramref name="root"/> made on worker threads, at
    /// the pixel sizes they are drawn at once shown: every zero scale on the way up counts as one, and
    /// transparency is ignored, so a part hidden by a zero scale or a transparent group shows complete
    /// on the frame it is shown (with <paramref name="includeInactive"/>, also the images of inactive
    /// parts, shown later). Nothing is drawn, and each image draws as if it had never been asked.
    /// Textures already made cost a cache lookup; texts are left to their first drawing. Returns how
    /// many images were asked.
    /// </summary>
    public int RasteriseAhead(RectTransform root, bool includeInactive = false)
    {
        if (root is null || !root.IsAlive || !root.gameObject.activeInHierarchy) return 0;
        return Ahead(root, root._parent, includeInactive);
    }

    /// <summary>
    /// The same for a copy made ahead, as it will show once placed under <paramref name="placedUnder"/>
    /// (images whose size follows a parent's rect may come out another size; they are made again when
    /// drawn). Only a complete copy that has not been placed is looked at.
    /// </summary>
    public int RasteriseAhead(TreeCopy copy, RectTransform placedUnder)
    {
        if (copy is null || !copy.IsUsable || !copy.IsComplete || copy.Unplaced is not { } root) return 0;
        if (placedUnder is null || !placedUnder.IsAlive) return 0;
        return Ahead(root.transform, placedUnder, includeInactive: true);
    }

    private int Ahead(RectTransform root, RectTransform? above, bool includeInactive)
    {
        var ui = UiSystem.Of(_world);
        ui.Refresh();
        var screen = ui.Screen;
        var list = _aheadList ??= new DrawList();
        list.Clear(Math.Max(1, screen.Width), Math.Max(1, screen.Height), ClearColor);
        var p = new UiPainter
        {
            List = list, ScreenHeight = screen.Height, Raster = DrawingRasterizer.Of(_world), Log = _world.Log,
            Frame = _world.Clock.FrameCount, Alpha = 1f,
        };
        var outer = Matrix3x2.Identity;
        for (var t = above; t is not null; t = t._parent) outer *= Shown(t);
        double budget = Drawing.SpriteCache.FrameBudgetMs;
        Drawing.SpriteCache.FrameBudgetMs = double.Epsilon; // every texture on a worker
        int asked = 0;
        try
        {
            // Off the scene, a copy's objects all count as inactive: there the flag is what decides.
            foreach (var image in root.GetComponentsInChildren<Image>(includeInactive || !root.gameObject._inScene))
            {
                if (!image.enabled || image.sprite is null || image.color.a <= 0f) continue;
                var m = Matrix3x2.Identity;
                for (RectTransform? t = image.rectTransform; t is not null; t = ReferenceEquals(t, root) ? null : t._parent) m *= Shown(t);
                p.SetTransform(m * outer);
                try { image.Paint(p); asked++; }
                catch (Exception ex) { _world.ReportException($"Image '{image.name}' drawn ahead", ex); }
                finally { image.ForgetRasterSize(); }
            }
        }
        finally
        {
            Drawing.SpriteCache.FrameBudgetMs = budget;
            list.Clear(1, 1, ClearColor);
        }
        return asked;

        static Matrix3x2 Shown(RectTransform t) =>
            t._localScale.X == 0 || t._localScale.Y == 0 ? t.LocalMatrixAt(Vector3.One) : t.localMatrix;
    }
}
