/*
 * Places canvases over the window and holds the components that scale them, let them be hit and
 * group their contents. An enabled Canvas registers itself with the UI system and, if no active
 * canvas lies above it, has its transform fitted to the window by ApplyRootTransform. That method
 * first asks an enabled CanvasScaler on the same object for a fresh factor, since size and scale
 * both depend on it. GraphicRaycaster links itself to its canvas, while CanvasGroup settings are
 * read by walking up the parents. Changes are reported through Ui.Changed.
 */
using System.Numerics;

namespace ToyPhone.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay = 0 }

/// <summary>
/// The area graphics are drawn in. A root canvas covers the window: its world space equals window
/// pixels with the origin at the bottom left (root at (w/2, h/2), localScale = scale factor,
/// sizeDelta = window / scale factor). A nested canvas draws with its parent unless it overrides
/// sorting, in which case it is ordered among the root canvases by its sorting order.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    [SerializeField] private RenderMode m_RenderMode = RenderMode.ScreenSpaceOverlay;
    [SerializeField] private int m_SortingOrder;
    [SerializeField] private bool m_OverrideSorting;
    [SerializeField] private string m_SortingLayerName = "Default";
    [SerializeField] private float m_ScaleFactor = 1f;
    [SerializeField] private float m_ReferencePixelsPerUnit = 100f;

    /// <summary>
    /// Set both by the canvas and by the raycaster as each is enabled, so either may come first;
    /// null while no enabled raycaster is known.
    /// </summary>
    internal GraphicRaycaster? Raycaster;

    public RenderMode renderMode { get => m_RenderMode; set => m_RenderMode = value; }

    public int sortingOrder
    {
        get => m_SortingOrder;
        set { if (m_SortingOrder != value) { m_SortingOrder = value; Changed(); } }
    }

    public bool overrideSorting
    {
        get => m_OverrideSorting;
        set { if (m_OverrideSorting != value) { m_OverrideSorting = value; Changed(); } }
    }

    public string sortingLayerName { get => m_SortingLayerName; set => m_SortingLayerName = value ?? "Default"; }

    /// <summary>Canvas units to window pixels; set by the canvas scaler on a root canvas.</summary>
    public float scaleFactor
    {
        get => m_ScaleFactor;
        set
        {
            // ApplyRootTransform divides the window size by this factor, so zero, negative and NaN
            // values become 1.
            float v = value <= 0 || float.IsNaN(value) ? 1f : value;
            if (m_ScaleFactor == v) return;
            m_ScaleFactor = v;
            // Before OnEnable, or on a nested canvas, the value is only stored. On a root, an
            // enabled scaler recomputes the factor during placement and replaces the value set
            // here whenever its own result is usable.
            if (IsAttached && _enabledCalled && ComputeIsRoot())
            {
                var s = gameObject._world.TryService<ScreenInfo>() ?? new ScreenInfo();
                ApplyRootTransform(s.Width, s.Height);
            }
        }
    }

    public float referencePixelsPerUnit { get => m_ReferencePixelsPerUnit; set => m_ReferencePixelsPerUnit = value; }

    /// <summary>
    /// Used from within ApplyRootTransform, where the scaleFactor property would start a second
    /// placement inside the first.
    /// </summary>
    internal void SetScaleFactorQuiet(float f) => m_ScaleFactor = f;

    public bool isRootCanvas => ComputeIsRoot();

    public Canvas rootCanvas
    {
        get
        {
            // The walk goes on to the top without stopping, so c ends as the outermost enabled
            // canvas, or this one if no ancestor has any.
            var c = this;
            for (var t = transform._parent; t is not null; t = t._parent)
                foreach (var comp in t.gameObject._components)
                    if (comp is Canvas cv && !cv._destroyed && cv._enabled) c = cv;
            return c;
        }
    }

    /// <summary>Window size in pixels covered by the root canvas.</summary>
    public Rect pixelRect
    {
        get
        {
            var s = gameObject._world.TryService<ScreenInfo>() ?? new ScreenInfo();
            return new Rect(0, 0, s.Width, s.Height);
        }
    }

    /// <summary>Brings layout and scaling of every canvas up to date now.</summary>
    public static void ForceUpdateCanvases() => UiSystem.Of(World.Current).Refresh(force: true);

    private void Changed()
    {
        if (IsAttached) Ui.Changed();
    }

    protected override void OnEnable()
    {
        var ui = Ui;
        // Keeps a single entry per canvas in the list.
        if (!ui.Canvases.Contains(this)) ui.Canvases.Add(this);
        Raycaster = GetComponent<GraphicRaycaster>() is { } r && r.isActiveAndEnabled ? r : null;
        if (ComputeIsRoot())
        {
            var scaler = GetComponent<CanvasScaler>();
            // The scaler goes first so that the factor is settled; the placement after it also
            // covers a canvas that has no scaler.
            if (scaler is not null && scaler.isActiveAndEnabled) scaler.Apply();
            ApplyRootTransform(ui.Screen.Width, ui.Screen.Height);
        }
        ui.Changed();
    }

    protected override void OnDisable()
    {
        var ui = Ui;
        ui.Canvases.Remove(this);
        ui.Changed();
    }

    /// <summary>
    /// Worked out afresh on every call, so a change of parent or of an ancestor's enabled state
    /// needs no bookkeeping here. An ancestor canvas on an object switched off by its own flag does
    /// not count.
    /// </summary>
    internal bool ComputeIsRoot()
    {
        for (var t = transform._parent; t is not null; t = t._parent)
            foreach (var comp in t.gameObject._components)
                if (comp is Canvas cv && !cv._destroyed && cv._enabled && cv.gameObject._activeSelf) return false;
        return true;
    }

    /// <summary>Places a root canvas over the window (only what differs is written, so a steady canvas moves nothing).</summary>
    internal void ApplyRootTransform(int width, int height)
    {
        var scaler = GetComponent<CanvasScaler>();
        // Must precede the reads of m_ScaleFactor below, which would otherwise use the factor of
        // the previous window size.
        if (scaler is not null && scaler.isActiveAndEnabled) scaler.UpdateFactor(this, width, height);
        var t = transform;
        float f = m_ScaleFactor;
        // A 1920 by 1080 window at factor 2 gives a size of 960 by 540, which the scale of 2
        // brings back to the full window, centred on (960, 540).
        var size = new Vector2(width / f, height / f);
        var centre = new Vector2(width / 2f, height / 2f);
        if (t._pivot != new Vector2(0.5f, 0.5f)) t.pivot = new Vector2(0.5f, 0.5f);
        if (t._localEuler != Vector3.Zero) t.localEulerAngles = Vector3.Zero;
        var p = t._parent;
        if (p is null)
        {
            // With both anchors equal, sizeDelta is the whole size.
            if (t._anchorMin != t._anchorMax) t.anchorMax = t._anchorMin;
            if (t._sizeDelta != size) t.sizeDelta = size;
            if (t._localScale != new Vector3(f, f, 1)) t.localScale = new Vector3(f, f, 1);
            if (t._anchoredPosition != centre) t.anchoredPosition = centre;
            return;
        }
        // Under a plain object: undo the parent's placement so the canvas still covers the window.
        var ps = p.lossyScale;
        // Dividing by the parent's scale makes the combined scale equal f: under a parent scaled
        // by 2, a factor of 1 needs a local scale of 0.5. A zero parent scale cannot be undone, so
        // f is used as it is.
        var ls = new Vector3(ps.X == 0 ? f : f / ps.X, ps.Y == 0 ? f : f / ps.Y, 1);
        if (t._localScale != ls) t.localScale = ls;
        // sizeDelta is what the size adds to the anchor span: anchors stretched over a parent 400
        // wide leave 560 to add for a width of 960.
        var sd = size - p.rect.size * (t._anchorMax - t._anchorMin);
        if (t._sizeDelta != sd) t.sizeDelta = sd;
        var pos = t.position;
        // The position is computed through the parent, so a thousandth of a pixel is tolerated; an
        // exact test could rewrite it on each pass because of rounding. The depth is kept.
        if (MathF.Abs(pos.X - centre.X) > 1e-3f || MathF.Abs(pos.Y - centre.Y) > 1e-3f) t.position = new Vector3(centre, pos.Z);
    }
}

/// <summary>Sets the scale factor of a root canvas from the window size.</summary>
public sealed class CanvasScaler : UIBehaviour
{
    public enum ScaleMode { ConstantPixelSize = 0, ScaleWithScreenSize = 1 }
    public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

    [SerializeField] private ScaleMode m_UiScaleMode = ScaleMode.ConstantPixelSize;
    [SerializeField] private float m_ScaleFactor = 1f;
    [SerializeField] private Vector2 m_ReferenceResolution = new(800, 600);
    [SerializeField] private ScreenMatchMode m_ScreenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    [SerializeField] private float m_MatchWidthOrHeight;
    [SerializeField] private float m_ReferencePixelsPerUnit = 100f;

    public ScaleMode uiScaleMode { get => m_UiScaleMode; set { m_UiScaleMode = value; Apply(); } }
    public float scaleFactor { get => m_ScaleFactor; set { m_ScaleFactor = Math.Max(0.01f, value); Apply(); } }
    public Vector2 referenceResolution
    {
        get => m_ReferenceResolution;
        set
        {
            // Keeps the divisions in ComputeScaleFactor away from zero.
            const float min = 0.00001f;
            m_ReferenceResolution = new Vector2(Math.Max(min, value.X), Math.Max(min, value.Y));
            Apply();
        }
    }
    public ScreenMatchMode screenMatchMode { get => m_ScreenMatchMode; set { m_ScreenMatchMode = value; Apply(); } }
    /// <summary>0 matches the width, 1 the height, in between blends them in log space.</summary>
    public float matchWidthOrHeight { get => m_MatchWidthOrHeight; set { m_MatchWidthOrHeight = Math.Clamp(value, 0f, 1f); Apply(); } }
    public float referencePixelsPerUnit { get => m_ReferencePixelsPerUnit; set => m_ReferencePixelsPerUnit = value; }

    /// <summary>The scale factor this scaler gives for a window size.</summary>
    public float ComputeScaleFactor(float width, float height)
    {
        if (m_UiScaleMode == ScaleMode.ConstantPixelSize) return m_ScaleFactor;
        // For a 1600 by 600 window and an 800 by 600 reference the ratios are 2 and 1: Expand
        // gives 1, Shrink gives 2, and a match of 0.5 gives the square root of 2, about 1.41,
        // where a plain average would give 1.5.
        float sw = width / m_ReferenceResolution.X, sh = height / m_ReferenceResolution.Y;
        return m_ScreenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sw, sh),
            ScreenMatchMode.Shrink => MathF.Max(sw, sh),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(sw), MathF.Log2(sh), m_MatchWidthOrHeight)),
        };
    }

    internal void UpdateFactor(Canvas canvas, int width, int height)
    {
        float f = ComputeScaleFactor(width, height);
        // A window of zero width and height yields 0 or NaN when scaling with the screen; the
        // canvas then keeps its previous factor.
        if (f > 0 && !float.IsNaN(f) && !float.IsInfinity(f)) canvas.SetScaleFactorQuiet(f);
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable()
    {
        var c = GetComponent<Canvas>();
        // Uses the property rather than the quiet setter, so that a root canvas is placed again
        // when its factor changes.
        if (c is not null) c.scaleFactor = 1f;
    }

    /// <summary>Applies the factor to the canvas at once.</summary>
    internal void Apply()
    {
        // The property setters call this at any time; until the scaler is attached and enabled
        // their values are just stored, and OnEnable applies them. Nested canvases are left alone
        // because their size is not tied to the window.
        if (!IsAttached || !isActiveAndEnabled) return;
        var c = GetComponent<Canvas>();
        if (c is null || !c.isActiveAndEnabled || !c.ComputeIsRoot()) return;
        var s = Ui.Screen;
        UpdateFactor(c, s.Width, s.Height);
        c.ApplyRootTransform(s.Width, s.Height);
    }
}

/// <summary>Lets the pointer hit the graphics of its canvas.</summary>
public sealed class GraphicRaycaster : UIBehaviour
{
    [SerializeField] private bool m_IgnoreReversedGraphics = true;

    public bool ignoreReversedGraphics { get => m_IgnoreReversedGraphics; set => m_IgnoreReversedGraphics = value; }

    protected override void OnEnable()
    {
        var c = GetComponent<Canvas>();
        if (c is not null) c.Raycaster = this;
        Ui.Changed();
    }

    protected override void OnDisable()
    {
        var c = GetComponent<Canvas>();
        // Clears the link only if it is still this raycaster, so that another one that has taken
        // the place stays registered.
        if (c is not null && ReferenceEquals(c.Raycaster, this)) c.Raycaster = null;
        Ui.Changed();
    }

    /// <summary>Graphics of this canvas under the pointer, front-most first.</summary>
    public void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList) =>
        Ui.Raycast(eventData.position, resultAppendList, this);
}

/// <summary>Fades, disables and lets rays through a whole subtree.</summary>
public sealed class CanvasGroup : UIBehaviour
{
    [SerializeField] private float m_Alpha = 1f;
    [SerializeField] private bool m_Interactable = true;
    [SerializeField] private bool m_BlocksRaycasts = true;
    [SerializeField] private bool m_IgnoreParentGroups;

    public float alpha
    {
        get => m_Alpha;
        set
        {
            // Clamping comes before the comparison, so setting 1.5 on a group already at 1 counts
            // as no change.
            float v = Math.Clamp(value, 0f, 1f);
            if (m_Alpha == v) return;
            m_Alpha = v;
            if (IsAttached) Ui.Changed();
        }
    }

    public bool interactable
    {
        get => m_Interactable;
        set { if (m_Interactable != value) { m_Interactable = value; Notify(); } }
    }

    public bool blocksRaycasts
    {
        get => m_BlocksRaycasts;
        set { if (m_BlocksRaycasts != value) { m_BlocksRaycasts = value; Notify(); } }
    }

    public bool ignoreParentGroups
    {
        get => m_IgnoreParentGroups;
        set { if (m_IgnoreParentGroups != value) { m_IgnoreParentGroups = value; Notify(); } }
    }

    /// <summary>
    /// Runs for the three flags and for enabling and disabling. GroupsAllowInteraction does not
    /// read alpha, and the alpha setter leaves GroupVersion as it is.
    /// </summary>
    private void Notify()
    {
        if (!IsAttached) return;
        var ui = Ui;
        ui.Changed();
        ui.GroupVersion++;
    }

    protected override void OnEnable() => Notify();
    protected override void OnDisable() => Notify();

    /// <summary>True when the groups from this object up allow interaction.</summary>
    internal static bool GroupsAllowInteraction(RectTransform from)
    {
        // Goes from the object itself outwards, so the nearest groups are asked first.
        for (var t = from; t is not null; t = t._parent)
        {
            var comps = t.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || g._destroyed || !g._enabled) continue;
                // Tested before the ignore flag, so a group that ignores its parents can still
                // block its own subtree. If it allows interaction, the walk ends there and a
                // blocking group further up has no effect.
                if (!g.m_Interactable) return false;
                if (g.m_IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}
