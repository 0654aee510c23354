using System.Numerics;
using ToyPhone.Engine.Rendering;

namespace ToyPhone.Engine.UI;

/// <summary>One graphic in drawing order with what its ancestors give it.</summary>
internal struct UiEntry
{
    public Graphic Graphic;
    /// <summary>The nearest enabled canvas above (or on) the graphic.</summary>
    public Canvas Canvas;
    /// <summary>The canvas that sorts it (a root canvas or one that overrides sorting).</summary>
    public Canvas SortCanvas;
    /// <summary>Product of the canvas-group alphas above it.</summary>
    public float Alpha;
    /// <summary>A canvas group above it lets pointer rays through.</summary>
    public bool RaysPass;
    /// <summary>Drawn into the mask only (a mask that hides its own graphic): hit, not shown.</summary>
    public bool Hidden;
    /// <summary>Index of its innermost clip region, or -1.</summary>
    public int Clip;
}

/// <summary>A rectangle that clips everything below it; nested regions intersect.</summary>
internal struct ClipRegion
{
    public RectTransform Rect;
    public int Parent;
    /// <summary>Window pixels (top-left origin): the bounding box of the mask, intersected with the parent's.</summary>
    public RectInt Pixels;
}

/// <summary>
/// The per-world heart of the interface: canvas scaling, layout, drawing order, colour fades,
/// selectable states and the event system's turn in the frame.
/// <para>Frame order: InputState samples (OnBeginFrame, registered first), then this system's
/// OnBeginFrame brings canvases and layout up to date and lets the current event system handle the
/// pointer and keys — all before any behaviour's Update. Behaviours then Update; scroll views
/// move in LateUpdate; OnLateUpdate advances colour fades and refreshes scaling and layout again;
/// the renderer fills the draw list last.</para>
/// </summary>
internal sealed class UiSystem : IFrameSystem
{
    public static UiSystem Of(World w) => w.TryService<UiSystem>() ?? w.Service(static w => new UiSystem(w));

    public readonly World World;
    public readonly InputState Input;
    public readonly ScreenInfo Screen;

    internal readonly List<Canvas> Canvases = new();
    internal readonly List<EventSystem> EventSystems = new();
    internal readonly List<Selectable> Selectables = new();
    internal readonly List<UIBehaviour> LayoutControllers = new();
    internal readonly List<Graphic> Fading = new();
    internal readonly List<RectTransform> PendingLayoutRoots = new();

    /// <summary>Bumped when something that decides what is drawn or hit changes without moving a transform.</summary>
    internal int Version;
    /// <summary>Bumped when a canvas group's interactable flag may have changed for someone.</summary>
    internal int GroupVersion;

    private long _lastEpoch = -1;
    private int _lastFrame = -1, _lastVersion = -1, _lastW = -1, _lastH = -1;
    private long _selEpoch = -1;
    private int _selGroupVersion = -1;
    private bool _orderDirty = true;
    private bool _refreshing;

    internal readonly LayoutDriver Layout;

    private UiSystem(World w)
    {
        World = w;
        // The event system reads the input sample of the same frame, so the sampler must run first.
        Input = w.Service(static _ => new InputState());
        Screen = w.Service(static _ => new ScreenInfo());
        Layout = new LayoutDriver(this);
    }

    internal void Changed() { Version++; _orderDirty = true; }

    // ----- the frame ---------------------------------------------------------------------------

    void IFrameSystem.OnBeginFrame()
    {
        Refresh();
        var es = CurrentEventSystem;
        if (es is not null)
        {
            try { es.Process(); }
            catch (Exception e) { World.ReportException("EventSystem", e); }
        }
    }

    void IFrameSystem.OnLateUpdate()
    {
        AdvanceFades();
        Refresh();
    }

    public EventSystem? CurrentEventSystem
    {
        get
        {
            foreach (var e in EventSystems) if (e.IsAlive) return e;
            return null;
        }
    }

    /// <summary>Brings scaling, layout and selectable states up to date; cheap when nothing changed.</summary>
    public void Refresh(bool force = false)
    {
        if (_refreshing) return;
        int frame = World.Clock.FrameCount;
        if (!force && _lastEpoch == Transform.s_epoch && _lastFrame == frame && _lastVersion == Version
            && _lastW == Screen.Width && _lastH == Screen.Height && PendingLayoutRoots.Count == 0) return;
        _refreshing = true;
        try
        {
            ApplyRootCanvases();
            Layout.Run();
            UpdateSelectableStates();
        }
        finally { _refreshing = false; }
        _orderDirty = true;
        _lastEpoch = Transform.s_epoch; _lastFrame = frame; _lastVersion = Version;
        _lastW = Screen.Width; _lastH = Screen.Height;
    }

    private void ApplyRootCanvases()
    {
        for (int i = 0; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            if (!c.IsAlive || !c._enabledCalled) continue;
            if (c.ComputeIsRoot()) c.ApplyRootTransform(Screen.Width, Screen.Height);
        }
    }

    private void UpdateSelectableStates()
    {
        if (_selEpoch == Transform.s_epoch && _selGroupVersion == GroupVersion) return;
        _selEpoch = Transform.s_epoch; _selGroupVersion = GroupVersion;
        for (int i = 0; i < Selectables.Count; i++) Selectables[i].RefreshGroupState();
    }

    private void AdvanceFades()
    {
        if (Fading.Count == 0) return;
        float scaled = World.Clock.DeltaTime, unscaled = World.Clock.UnscaledDeltaTime;
        for (int i = Fading.Count - 1; i >= 0; i--)
        {
            var g = Fading[i];
            if (!g.IsAlive || !g.StepFade(scaled, unscaled)) Fading.RemoveAt(i);
        }
    }

    // ----- drawing order -----------------------------------------------------------------------

    private sealed class SortGroup
    {
        public Canvas Canvas = null!;
        public int Order;
        public int Index;
        public readonly List<UiEntry> Entries = new();
    }

    private readonly List<SortGroup> _groups = new();
    private int _groupCount;
    private readonly List<SortGroup> _sorted = new();
    internal readonly List<UiEntry> Ordered = new(1024);
    internal readonly List<ClipRegion> Clips = new(32);
    private static readonly Comparison<SortGroup> s_groupOrder = static (a, b) =>
        a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);

    private struct Ctx
    {
        public SortGroup? Group;
        public Canvas? Canvas;
        public float Alpha;
        public bool Blocks;
        public int Clip;
    }

    /// <summary>The graphics of every active canvas in drawing order (back to front).</summary>
    public List<UiEntry> EnsureOrder()
    {
        Refresh();
        if (!_orderDirty) return Ordered;
        _orderDirty = false;
        _groupCount = 0;
        Clips.Clear();
        var roots = World.Roots;
        var ctx = new Ctx { Alpha = 1f, Blocks = true, Clip = -1 };
        for (int i = 0; i < roots.Count; i++) Visit(roots[i].transform, ctx);

        _sorted.Clear();
        for (int i = 0; i < _groupCount; i++) _sorted.Add(_groups[i]);
        _sorted.Sort(s_groupOrder);
        Ordered.Clear();
        foreach (var g in _sorted)
            foreach (var e in g.Entries)
            {
                e.Graphic._depth = Ordered.Count;
                Ordered.Add(e);
            }
        return Ordered;
    }

    private SortGroup NewGroup(Canvas canvas, int order)
    {
        SortGroup g;
        if (_groupCount < _groups.Count) g = _groups[_groupCount];
        else { g = new SortGroup(); _groups.Add(g); }
        g.Canvas = canvas; g.Order = order; g.Index = _groupCount; g.Entries.Clear();
        _groupCount++;
        return g;
    }

    private void Visit(RectTransform t, Ctx ctx)
    {
        var go = t.gameObject;
        if (go._destroyed || !go._activeSelf || !go._inScene) return;
        var comps = go._components;
        Canvas? canvas = null;
        CanvasGroup? group = null;
        bool clips = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c._destroyed) continue;
            switch (c)
            {
                case Canvas cv when cv._enabled: canvas = cv; break;
                case CanvasGroup cg when cg._enabled: group = cg; break;
                case RectMask2D rm when rm._enabled: clips = true; break;
                case Mask m when m._enabled: clips |= go.GetComponent<Graphic>() is { _enabled: true }; break;
            }
        }
        if (canvas is not null)
        {
            if (ctx.Canvas is null || canvas.overrideSorting)
                ctx.Group = NewGroup(canvas, canvas.sortingOrder);
            ctx.Canvas = canvas;
        }
        if (group is not null)
        {
            if (group.ignoreParentGroups) { ctx.Alpha = group.alpha; ctx.Blocks = group.blocksRaycasts; }
            else { ctx.Alpha *= group.alpha; ctx.Blocks &= group.blocksRaycasts; }
        }
        if (ctx.Group is not null)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Graphic g || g._destroyed || !g._enabled) continue;
                bool hidden = clips && go.GetComponent<Mask>() is { _enabled: true, showMaskGraphic: false };
                ctx.Group.Entries.Add(new UiEntry
                {
                    Graphic = g, Canvas = ctx.Canvas!, SortCanvas = ctx.Group.Canvas,
                    Alpha = ctx.Alpha, RaysPass = !ctx.Blocks, Hidden = hidden, Clip = ctx.Clip,
                });
            }
            if (clips) ctx.Clip = AddClip(t, ctx.Clip);
        }
        var children = t._children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], ctx);
    }

    private int AddClip(RectTransform t, int parent)
    {
        var px = WorldRectToPixels(t);
        if (parent >= 0) px = px.Intersect(Clips[parent].Pixels);
        Clips.Add(new ClipRegion { Rect = t, Parent = parent, Pixels = px });
        return Clips.Count - 1;
    }

    /// <summary>The bounding box of a rect in window pixels (top-left origin, y down).</summary>
    internal RectInt WorldRectToPixels(RectTransform t)
    {
        var r = t.rect;
        var m = t.localToWorldMatrix;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        int h = Screen.Height;
        int ix0 = (int)MathF.Round(x0), ix1 = (int)MathF.Round(x1);
        int iy0 = (int)MathF.Round(h - y1), iy1 = (int)MathF.Round(h - y0);
        return new RectInt(ix0, iy0, Math.Max(0, ix1 - ix0), Math.Max(0, iy1 - iy0));
    }

    /// <summary>True when the world point lies inside every mask of the chain.</summary>
    internal bool InsideClip(int clip, Vector2 world)
    {
        for (int i = clip; i >= 0; i = Clips[i].Parent)
            if (!Clips[i].Rect.ContainsWorldPoint(world)) return false;
        return true;
    }

    // ----- hit-testing -------------------------------------------------------------------------

    /// <summary>Graphics under a window point, front-most first. Only canvases with an enabled raycaster take part.</summary>
    internal void Raycast(Vector2 screenPoint, List<RaycastResult> results, GraphicRaycaster? only = null)
    {
        var order = EnsureOrder();
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var e = order[i];
            var g = e.Graphic;
            if (!g.raycastTarget || e.RaysPass) continue;
            var caster = e.Canvas.Raycaster;
            if (caster is null || (only is not null && !ReferenceEquals(caster, only))) continue;
            if (!g.RaycastLocal(screenPoint)) continue;
            if (e.Clip >= 0 && !InsideClip(e.Clip, screenPoint)) continue;
            results.Add(new RaycastResult
            {
                gameObject = g.gameObject, module = caster, depth = i, sortingOrder = e.SortCanvas.sortingOrder,
                screenPosition = screenPoint, worldPosition = new Vector3(screenPoint, 0), index = results.Count,
            });
        }
    }
}
