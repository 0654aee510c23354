/*
 * Computes the sizes and positions of interface objects from what they and their children ask for.
 * Elements offer sizes, LayoutUtility picks the winning offer, groups add up their children's
 * offers and place them, and fitters resize their own object. Changes reach LayoutDriver through
 * roots marked by LayoutRebuilder or through signatures compared in Run, which then rebuilds from
 * the topmost affected object, widths before heights. Totals are cached in the groups and are
 * valid just for the current LayoutDriver.Stamp while InPass is set, so code reading sizes has to
 * go through BeginQuery and EndQuery, as LayoutUtility does.
 */
using System.Numerics;
using ToyPhone.Engine.Drawing;

namespace ToyPhone.Engine.UI;

/// <summary>Sizes an object offers to a layout group.</summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();
    void CalculateLayoutInputVertical();
    /// <summary>
    /// In these six sizes a negative value means no offer: LayoutUtility.Get skips it and lets
    /// another component answer. Zero is a real offer and can win.
    /// </summary>
    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    /// <summary>
    /// The higher priority wins whatever the sizes are; among equal priorities the larger size
    /// wins.
    /// </summary>
    int layoutPriority { get; }
}

/// <summary>
/// LayoutDriver.Rebuild calls the horizontal method on the controllers of a whole subtree before it
/// calls the first vertical one, so a vertical method may rely on widths being set already.
/// </summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>Places its children.</summary>
public interface ILayoutGroup : ILayoutController { }

/// <summary>Sizes its own object.</summary>
public interface ILayoutSelfController : ILayoutController { }

/// <summary>
/// An enabled component that answers true removes its object from the child list of the group
/// above, so the object takes no space and is not moved by it.
/// </summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}

/// <summary>Insets of a layout group, in canvas units.</summary>
[Serializable]
public sealed class RectOffset : ICloneRemap
{
    [SerializeField] private int m_Left, m_Right, m_Top, m_Bottom;

    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { m_Left = left; m_Right = right; m_Top = top; m_Bottom = bottom; }

    /// <summary>
    /// A layout group puts its MarkDirty here when its padding is read or assigned, so that editing
    /// one inset in place redoes the layout. While this is null the setters just store the value.
    /// </summary>
    internal Action? Changed;

    public int left { get => m_Left; set { m_Left = value; Changed?.Invoke(); } }
    public int right { get => m_Right; set { m_Right = value; Changed?.Invoke(); } }
    public int top { get => m_Top; set { m_Top = value; Changed?.Invoke(); } }
    public int bottom { get => m_Bottom; set { m_Bottom = value; Changed?.Invoke(); } }
    public int horizontal => m_Left + m_Right;
    public int vertical => m_Top + m_Bottom;

    /// <summary>
    /// Copies the four insets but not the Changed callback, so that editing the clone does not mark
    /// the source's group. The group that owns the clone hooks itself in when its padding is read.
    /// </summary>
    object ICloneRemap.CloneRemap(Func<EngineObject, EngineObject> remap) => new RectOffset(m_Left, m_Right, m_Top, m_Bottom);

    public override string ToString() => $"RectOffset (l:{m_Left} r:{m_Right} t:{m_Top} b:{m_Bottom})";
}

/// <summary>Overrides the sizes an object offers to its layout group, or takes it out of the layout.</summary>
public sealed class LayoutElement : UIBehaviour, ILayoutElement, ILayoutIgnorer
{
    [SerializeField] private bool m_IgnoreLayout;
    /// <summary>
    /// -1 leaves a size to the object's other components, so one field can be overridden while the
    /// rest still come from an image or a nested group.
    /// </summary>
    [SerializeField] private float m_MinWidth = -1, m_MinHeight = -1, m_PreferredWidth = -1, m_PreferredHeight = -1, m_FlexibleWidth = -1, m_FlexibleHeight = -1;
    /// <summary>
    /// One above the 0 that images and layout groups report, so a size set here beats theirs even
    /// when smaller: a preferred width of 50 wins over a sprite's 200.
    /// </summary>
    [SerializeField] private int m_LayoutPriority = 1;

    public bool ignoreLayout { get => m_IgnoreLayout; set { m_IgnoreLayout = value; Dirty(); } }
    public float minWidth { get => m_MinWidth; set { m_MinWidth = value; Dirty(); } }
    public float minHeight { get => m_MinHeight; set { m_MinHeight = value; Dirty(); } }
    public float preferredWidth { get => m_PreferredWidth; set { m_PreferredWidth = value; Dirty(); } }
    public float preferredHeight { get => m_PreferredHeight; set { m_PreferredHeight = value; Dirty(); } }
    public float flexibleWidth { get => m_FlexibleWidth; set { m_FlexibleWidth = value; Dirty(); } }
    public float flexibleHeight { get => m_FlexibleHeight; set { m_FlexibleHeight = value; Dirty(); } }
    public int layoutPriority { get => m_LayoutPriority; set { m_LayoutPriority = value; Dirty(); } }

    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }

    /// <summary>
    /// Does not ask whether this component is enabled, because OnDisable calls it too: the group
    /// above then has to lay out again without these sizes.
    /// </summary>
    private void Dirty() { if (IsAttached) LayoutRebuilder.MarkLayoutForRebuild(rectTransform); }
    protected override void OnEnable() => Dirty();
    protected override void OnDisable() => Dirty();
}

/// <summary>Reads the sizes objects offer to layouts (the strongest source wins, as in the host).</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);
    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);
    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, static e => e.minWidth, 0);
    /// <summary>
    /// The preferred size is lifted to the minimum, so layout code can rely on preferred &gt;= min:
    /// a minimum of 80 with a preferred width of 50 gives 80.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(Get(rect, static e => e.minWidth, 0), Get(rect, static e => e.preferredWidth, 0));
    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, static e => e.flexibleWidth, 0);
    public static float GetMinHeight(RectTransform rect) => Get(rect, static e => e.minHeight, 0);
    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(Get(rect, static e => e.minHeight, 0), Get(rect, static e => e.preferredHeight, 0));
    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, static e => e.flexibleHeight, 0);

    public static float GetLayoutProperty(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue) => Get(rect, property, defaultValue);

    /// <summary>
    /// Walks the object's components and keeps the offer of the highest priority, or the largest
    /// among equals. Offers of 200 at priority 0 and 50 at priority 1 give 50; offers of 30 and 40
    /// at one priority give 40. With no offer the default is returned.
    /// </summary>
    private static float Get(RectTransform rect, Func<ILayoutElement, float> property, float defaultValue)
    {
        // Opens a query so that nested groups asked by the property reuse their totals instead of
        // working them out again for every value. A query already running is joined, and EndQuery
        // then leaves it open.
        bool outer = LayoutDriver.BeginQuery();
        try
        {
            float min = defaultValue;
            int maxPriority = int.MinValue;
            var comps = rect.gameObject._components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c is not ILayoutElement e || c._destroyed) continue;
                // A disabled behaviour offers nothing; a component that is not a Behaviour has no
                // enabled flag and counts.
                if (c is Behaviour b && !b._enabled) continue;
                int priority = e.layoutPriority;
                if (priority < maxPriority) continue;
                float prop = property(e);
                // Skipped before maxPriority is raised, so a high-priority component without an
                // offer does not hide a lower one that has a size.
                if (prop < 0) continue;
                if (priority > maxPriority) { min = prop; maxPriority = priority; }
                else if (prop > min) min = prop;
            }
            return min;
        }
        finally { LayoutDriver.EndQuery(outer); }
    }

    internal static bool IgnoresLayout(RectTransform rect)
    {
        var comps = rect.gameObject._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutIgnorer ig && !comps[i]._destroyed && (comps[i] is not Behaviour b || b._enabled) && ig.ignoreLayout) return true;
        return false;
    }
}

/// <summary>Base of the layout groups: padding, child alignment and the list of laid-out children.</summary>
public abstract class LayoutGroup : UIBehaviour, ILayoutElement, ILayoutGroup
{
    [SerializeField] protected RectOffset m_Padding = new();
    [SerializeField] private TextAnchor m_ChildAlignment = TextAnchor.UpperLeft;

    /// <summary>
    /// Goes up with each change of a setting and is hashed into the signature, so the driver
    /// notices settings without hashing them one by one.
    /// </summary>
    internal int _version;
    internal int _signature;
    /// <summary>
    /// False until the driver has stored a signature for this enabling; Run treats the group as
    /// changed while it is false.
    /// </summary>
    internal bool _hasSignature;

    private readonly List<RectTransform> _rectChildren = new();
    /// <summary>
    /// Starts at -1, which Stamp never equals as it counts up from 0, so the first read collects
    /// the children. _axisStamp below starts the same way.
    /// </summary>
    private long _childStamp = -1;
    private readonly long[] _axisStamp = { -1, -1 };
    /// <summary>
    /// Indexed by axis: 0 holds widths, 1 holds heights.
    /// </summary>
    private readonly float[] _totalMin = new float[2], _totalPreferred = new float[2], _totalFlexible = new float[2];

    public RectOffset padding
    {
        // The caller may edit the returned object in place, so the callback has to be attached
        // before it is handed out.
        get { m_Padding.Changed ??= MarkDirty; return m_Padding; }
        set { m_Padding = value ?? new RectOffset(); m_Padding.Changed = MarkDirty; MarkDirty(); }
    }

    public TextAnchor childAlignment { get => m_ChildAlignment; set => SetProperty(ref m_ChildAlignment, value); }

    /// <summary>
    /// Returns the group's own list, which is cleared and refilled in place when collected again.
    /// Use it within the current pass and don't keep or change it.
    /// </summary>
    protected List<RectTransform> rectChildren { get { CollectChildren(); return _rectChildren; } }


    /// <summary>
    /// Setters of derived groups go through here: an equal value returns early and causes no new
    /// layout.
    /// </summary>
    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkDirty();
    }

    protected void MarkDirty()
    {
        // Raised even while the group is detached or disabled, when no layout can be marked; the
        // changed version still shows in the next signature.
        _version++;
        if (IsAttached && isActiveAndEnabled) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    protected override void OnEnable()
    {
        var d = Ui.Layout;
        if (!d.Controllers.Contains(this)) d.Controllers.Add(this);
        // Whatever happened to the children while the group was disabled, the next Run lays it out
        // again instead of trusting an old signature.
        _hasSignature = false;
        MarkDirty();
    }

    protected override void OnDisable()
    {
        Ui.Layout.Controllers.Remove(this);
        // MarkDirty would do nothing here, as it asks for an enabled group. The mark is for a
        // group further up, whose child no longer offers these totals.
        if (IsAttached) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    private void CollectChildren()
    {
        // Within one stamp of a pass the list is reused; outside a pass it is collected on each
        // read, since children may have come, gone or been reordered in between.
        if (_childStamp == LayoutDriver.Stamp && LayoutDriver.InPass) return;
        _childStamp = LayoutDriver.Stamp;
        _rectChildren.Clear();
        var kids = rectTransform._children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            // Inactive and ignoring children leave no gap. The remaining ones keep their order in
            // the hierarchy, which is the order they are placed in.
            if (k._destroyed || !k.gameObject._activeSelf) continue;
            if (LayoutUtility.IgnoresLayout(k)) continue;
            _rectChildren.Add(k);
        }
    }

    /// <summary>
    /// Brings one axis up to date. Calculating asks the children for their sizes, and a child that
    /// is itself a group lands here in turn, so nested totals are worked out from the inside
    /// outwards.
    /// </summary>
    private void EnsureAxis(int axis)
    {
        if (_axisStamp[axis] == LayoutDriver.Stamp && LayoutDriver.InPass) return;
        CollectChildren();
        if (axis == 0) CalculateHorizontal(); else CalculateVertical();
        // Stamped after the calculation, so an exception in it leaves the axis stale and the next
        // read tries again.
        _axisStamp[axis] = LayoutDriver.Stamp;
    }

    /// <summary>
    /// Answers the size properties below; kind 0 is the minimum, 1 the preferred size and 2 the
    /// flexible share. The query makes three reads of one axis inside a pass cost a single
    /// calculation.
    /// </summary>
    private float Total(int axis, int kind)
    {
        bool outer = LayoutDriver.BeginQuery();
        try
        {
            EnsureAxis(axis);
            return kind switch { 0 => _totalMin[axis], 1 => _totalPreferred[axis], _ => _totalFlexible[axis] };
        }
        finally { LayoutDriver.EndQuery(outer); }
    }

    /// <summary>
    /// Empty because totals are worked out when a size is read, through Total; no call is needed
    /// beforehand.
    /// </summary>
    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }

    /// <summary>Works out the totals of one axis from the children (calls <see cref="SetLayoutInputForAxis"/>).</summary>
    protected abstract void CalculateHorizontal();
    protected abstract void CalculateVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    public virtual float minWidth => Total(0, 0);
    public virtual float preferredWidth => Total(0, 1);
    public virtual float flexibleWidth => Total(0, 2);
    public virtual float minHeight => Total(1, 0);
    public virtual float preferredHeight => Total(1, 1);
    public virtual float flexibleHeight => Total(1, 2);
    public virtual int layoutPriority => 0;

    /// <summary>
    /// These three return the stored totals without refreshing them, so call PrepareAxis for the
    /// axis first.
    /// </summary>
    protected float GetTotalMinSize(int axis) => _totalMin[axis];
    protected float GetTotalPreferredSize(int axis) => _totalPreferred[axis];
    protected float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        _totalMin[axis] = totalMin;
        _totalPreferred[axis] = totalPreferred;
        _totalFlexible[axis] = totalFlexible;
    }

    /// <summary>Makes sure the totals of the axis are current (the setters call it first).</summary>
    protected void PrepareAxis(int axis) => EnsureAxis(axis);

    /// <summary>
    /// Returns where content starts, measured from the left or top edge. In a width of 300 with
    /// paddings of 10 and 10, content of 180 leaves 100 over; centred alignment gives 10 + 50 = 60.
    /// With content too large the surplus is negative, and centred content sticks out on both
    /// sides.
    /// </summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float requiredSpace = requiredSpaceWithoutPadding + (axis == 0 ? m_Padding.horizontal : m_Padding.vertical);
        float availableSpace = rectTransform.rect.size[axis];
        float surplus = availableSpace - requiredSpace;
        float alignment = GetAlignmentOnAxis(axis);
        return (axis == 0 ? m_Padding.left : m_Padding.top) + surplus * alignment;
    }

    /// <summary>
    /// Reads the anchor's value as a cell in three rows of three: 5 gives 5 % 3 = 2, so 1 across
    /// (right), and 5 / 3 = 1, so 0.5 down (middle). The integer division has to come before the
    /// multiplication.
    /// </summary>
    protected float GetAlignmentOnAxis(int axis) =>
        axis == 0 ? ((int)m_ChildAlignment % 3) * 0.5f : ((int)m_ChildAlignment / 3) * 0.5f;

    /// <summary>Places a child along an axis from the top-left corner, keeping its size.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos) => SetChildAlongAxisWithScale(rect, axis, pos, 1f);

    /// <summary>
    /// The last argument here is a scale and the child's size is kept, whereas the last argument of
    /// the four-argument SetChildAlongAxis is a size. Both are floats, so the compiler does not
    /// catch a mix-up.
    /// </summary>
    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float scaleFactor)
    {
        if (rect is null) return;
        SetTopLeftAnchors(rect);
        var ap = rect.anchoredPosition;
        float size = rect.sizeDelta[axis];
        // The anchored position belongs to the pivot and y grows upwards, so distances from the
        // top turn negative: top 20, height 40 and pivot 0.5 give -20 - 20 = -40.
        float v = axis == 0 ? pos + size * rect.pivot[axis] * scaleFactor : -pos - size * (1f - rect.pivot[axis]) * scaleFactor;
        if (ap[axis] != v) { ap[axis] = v; rect.anchoredPosition = ap; }
    }

    /// <summary>Places and sizes a child along an axis from the top-left corner.</summary>
    protected void SetChildAlongAxis(RectTransform rect, int axis, float pos, float size) => SetChildAlongAxisWithScale(rect, axis, pos, size, 1f);

    protected void SetChildAlongAxisWithScale(RectTransform rect, int axis, float pos, float size, float scaleFactor)
    {
        if (rect is null) return;
        // Anchors go first, because the size and position handled below are relative to them: with
        // both anchors in the top-left corner, sizeDelta is the whole size and the position counts
        // from that corner.
        SetTopLeftAnchors(rect);
        var sd = rect.sizeDelta;
        if (sd[axis] != size) { sd[axis] = size; rect.sizeDelta = sd; }
        var ap = rect.anchoredPosition;
        float v = axis == 0 ? pos + size * rect.pivot[axis] * scaleFactor : -pos - size * (1f - rect.pivot[axis]) * scaleFactor;
        if (ap[axis] != v) { ap[axis] = v; rect.anchoredPosition = ap; }
    }

    private static void SetTopLeftAnchors(RectTransform rect)
    {
        var up = new Vector2(0, 1);
        if (rect.anchorMin != up) rect.anchorMin = up;
        if (rect.anchorMax != up) rect.anchorMax = up;
    }

    /// <summary>What the layout depends on; a change makes the group lay out again.</summary>
    internal virtual int ComputeSignature()
    {
        // Reading the children's offers here runs through nested groups, so a change deep inside
        // reaches the outer signatures as well. HashCode is seeded per process; compare signatures
        // within one run and don't save them.
        var h = new HashCode();
        h.Add(_version);
        var size = rectTransform.rect.size;
        h.Add(size.X); h.Add(size.Y);
        var kids = rectChildren;
        h.Add(kids.Count);
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            h.Add(k.GetInstanceID());
            // Size, pivot and scale feed into the placing, so a change has to show here. The
            // child's position is left out: moving a child by hand does not by itself make the
            // group put it back.
            h.Add(k.sizeDelta); h.Add(k.pivot); h.Add(k.localScale);
            h.Add(LayoutUtility.GetMinWidth(k)); h.Add(LayoutUtility.GetPreferredWidth(k)); h.Add(LayoutUtility.GetFlexibleWidth(k));
            h.Add(LayoutUtility.GetMinHeight(k)); h.Add(LayoutUtility.GetPreferredHeight(k)); h.Add(LayoutUtility.GetFlexibleHeight(k));
        }
        return h.ToHashCode();
    }
}

/// <summary>Lays children out in a row or a column.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField] private float m_Spacing;
    [SerializeField] private bool m_ChildForceExpandWidth = true;
    [SerializeField] private bool m_ChildForceExpandHeight = true;
    [SerializeField] private bool m_ChildControlWidth = true;
    [SerializeField] private bool m_ChildControlHeight = true;
    [SerializeField] private bool m_ChildScaleWidth;
    [SerializeField] private bool m_ChildScaleHeight;
    [SerializeField] private bool m_ReverseArrangement;

    public float spacing { get => m_Spacing; set => SetProperty(ref m_Spacing, value); }
    public bool childForceExpandWidth { get => m_ChildForceExpandWidth; set => SetProperty(ref m_ChildForceExpandWidth, value); }
    public bool childForceExpandHeight { get => m_ChildForceExpandHeight; set => SetProperty(ref m_ChildForceExpandHeight, value); }
    public bool childControlWidth { get => m_ChildControlWidth; set => SetProperty(ref m_ChildControlWidth, value); }
    public bool childControlHeight { get => m_ChildControlHeight; set => SetProperty(ref m_ChildControlHeight, value); }
    public bool childScaleWidth { get => m_ChildScaleWidth; set => SetProperty(ref m_ChildScaleWidth, value); }
    public bool childScaleHeight { get => m_ChildScaleHeight; set => SetProperty(ref m_ChildScaleHeight, value); }
    public bool reverseArrangement { get => m_ReverseArrangement; set => SetProperty(ref m_ReverseArrangement, value); }

    /// <summary>
    /// Adds up what the children ask for on one axis and stores the group's totals. Along the row
    /// or column the sizes are summed; across it the largest child decides. Preferred sizes of 100
    /// and 60 with spacing 10 and paddings of 5 and 5 give 180 along and 110 across.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? m_Padding.horizontal : m_Padding.vertical;
        bool controlSize = axis == 0 ? m_ChildControlWidth : m_ChildControlHeight;
        bool useScale = axis == 0 ? m_ChildScaleWidth : m_ChildScaleHeight;
        bool forceExpand = axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0;
        // True when the axis runs across the direction of the group: widths in a column, heights
        // in a row.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var kids = rectChildren;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
            if (useScale)
            {
                float s = child.localScale[axis];
                min *= s; preferred *= s; flexible *= s;
            }
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + m_Spacing;
                totalPreferred += preferred + m_Spacing;
                totalFlexible += flexible;
            }
        }
        if (!alongOtherAxis && kids.Count > 0)
        {
            // The loop added a spacing after each child; the one after the last child is no gap
            // and is taken off again.
            totalMin -= m_Spacing;
            totalPreferred -= m_Spacing;
        }
        // Keeps preferred >= min for the totals too; the blend between them in
        // SetChildrenAlongAxis relies on that order.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        // Has to come before the GetTotal calls below, which return whatever was stored last.
        PrepareAxis(axis);
        float size = rectTransform.rect.size[axis];
        bool controlSize = axis == 0 ? m_ChildControlWidth : m_ChildControlHeight;
        bool useScale = axis == 0 ? m_ChildScaleWidth : m_ChildScaleHeight;
        bool forceExpand = axis == 0 ? m_ChildForceExpandWidth : m_ChildForceExpandHeight;
        float alignmentOnAxis = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var kids = rectChildren;
        int count = kids.Count;
        // Reversing just changes the order in which children are visited, so the last child gets
        // the first place. The end value is exclusive in both directions: -1 when counting down.
        int start = m_ReverseArrangement ? count - 1 : 0, end = m_ReverseArrangement ? -1 : count, step = m_ReverseArrangement ? -1 : 1;
        if (alongOtherAxis)
        {
            float innerSize = size - (axis == 0 ? m_Padding.horizontal : m_Padding.vertical);
            for (int i = start; i != end; i += step)
            {
                var child = kids[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                float scaleFactor = useScale ? child.localScale[axis] : 1f;
                float required = Math.Clamp(innerSize, min, flexible > 0 ? size : preferred);
                float startOffset = GetStartOffset(axis, required * scaleFactor);
                if (controlSize) SetChildAlongAxisWithScale(child, axis, startOffset, required, scaleFactor);
                else
                {
                    // A child whose size is not controlled keeps it and is aligned inside its
                    // cell: a child of 40 in a cell of 100, centred, moves by 30.
                    float offsetInCell = (required - child.sizeDelta[axis]) * alignmentOnAxis;
                    SetChildAlongAxisWithScale(child, axis, startOffset + offsetInCell, scaleFactor);
                }
            }
        }
        else
        {
            float pos = axis == 0 ? m_Padding.left : m_Padding.top;
            float itemFlexibleMultiplier = 0;
            float surplus = size - GetTotalPreferredSize(axis);
            if (surplus > 0)
            {
                // Space beyond the preferred total either moves the whole block by the alignment,
                // when no child is flexible, or is shared out by flexible weight. With a size of
                // 300, a preferred total of 200 and weights adding up to 2, each unit of weight
                // gets 50. The padding is subtracted because GetStartOffset adds it again.
                if (GetTotalFlexibleSize(axis) == 0)
                    pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? m_Padding.horizontal : m_Padding.vertical));
                else if (GetTotalFlexibleSize(axis) > 0)
                    itemFlexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
            }
            float minMaxLerp = 0;
            // Says how far the children get from minimum to preferred size: totals of 100 and 200
            // in a size of 150 give 0.5. Below the minimum it stays 0, so children keep their
            // minimum and overflow. The test avoids dividing by zero when both totals agree.
            if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
                minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
            for (int i = start; i != end; i += step)
            {
                var child = kids[i];
                GetChildSizes(child, axis, controlSize, forceExpand, out float min, out float preferred, out float flexible);
                float scaleFactor = useScale ? child.localScale[axis] : 1f;
                float childSize = float.Lerp(min, preferred, minMaxLerp) + flexible * itemFlexibleMultiplier;
                if (controlSize) SetChildAlongAxisWithScale(child, axis, pos, childSize, scaleFactor);
                else
                {
                    float offsetInCell = (childSize - child.sizeDelta[axis]) * alignmentOnAxis;
                    SetChildAlongAxisWithScale(child, axis, pos + offsetInCell, scaleFactor);
                }
                // Advances by the scaled size, as CalcAlongAxis counted it, so that scaled
                // children neither overlap nor leave gaps.
                pos += childSize * scaleFactor + m_Spacing;
            }
        }
    }

    private static void GetChildSizes(RectTransform child, int axis, bool controlSize, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        // An uncontrolled child counts with its present size for both minimum and preferred, so
        // its layout offers play no part on this axis.
        if (!controlSize)
        {
            min = child.sizeDelta[axis];
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        // Also applies to uncontrolled children: their cell grows with the spare space while the
        // child itself keeps its size and is aligned in the cell.
        if (forceExpand) flexible = MathF.Max(flexible, 1);
    }
}

/// <summary>
/// Passing false makes axis 0 the summed one, so widths add up and the tallest child sets the
/// height.
/// </summary>
public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override void CalculateHorizontal() => CalcAlongAxis(0, false);
    protected override void CalculateVertical() => CalcAlongAxis(1, false);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, false);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, false);
}

/// <summary>
/// Passing true makes axis 1 the summed one, so heights add up and the widest child sets the width.
/// </summary>
public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override void CalculateHorizontal() => CalcAlongAxis(0, true);
    protected override void CalculateVertical() => CalcAlongAxis(1, true);
    public override void SetLayoutHorizontal() => SetChildrenAlongAxis(0, true);
    public override void SetLayoutVertical() => SetChildrenAlongAxis(1, true);
}

/// <summary>Lays children out in cells of one size, row by row or column by column.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft = 0, UpperRight = 1, LowerLeft = 2, LowerRight = 3 }
    public enum Axis { Horizontal = 0, Vertical = 1 }
    public enum Constraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }

    [SerializeField] private Corner m_StartCorner = Corner.UpperLeft;
    [SerializeField] private Axis m_StartAxis = Axis.Horizontal;
    [SerializeField] private Vector2 m_CellSize = new(100, 100);
    [SerializeField] private Vector2 m_Spacing = Vector2.Zero;
    [SerializeField] private Constraint m_Constraint = Constraint.Flexible;
    [SerializeField] private int m_ConstraintCount = 2;

    public Corner startCorner { get => m_StartCorner; set => SetProperty(ref m_StartCorner, value); }
    public Axis startAxis { get => m_StartAxis; set => SetProperty(ref m_StartAxis, value); }
    public Vector2 cellSize { get => m_CellSize; set => SetProperty(ref m_CellSize, value); }
    public Vector2 spacing { get => m_Spacing; set => SetProperty(ref m_Spacing, value); }
    public Constraint constraint { get => m_Constraint; set => SetProperty(ref m_Constraint, value); }
    /// <summary>
    /// At least 1, because the count is used as a divisor when rows or columns are worked out.
    /// </summary>
    public int constraintCount { get => m_ConstraintCount; set => SetProperty(ref m_ConstraintCount, Math.Max(1, value)); }

    protected override void CalculateHorizontal()
    {
        int count = rectChildren.Count;
        int minColumns, preferredColumns;
        // A fixed row count derives the columns: 7 children in 2 rows need 4, and the small
        // subtraction keeps a whole quotient from being rounded up. Without a constraint one
        // column is the least, and a roughly square grid is preferred: 10 children ask for 4
        // columns.
        if (m_Constraint == Constraint.FixedColumnCount) minColumns = preferredColumns = m_ConstraintCount;
        else if (m_Constraint == Constraint.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)m_ConstraintCount - 0.001f);
        else { minColumns = 1; preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count)); }
        // Cell plus spacing is counted per column and the spacing after the last one taken off:
        // three cells of 100 with spacing 10 need 320 and the padding. The -1 offers no flexible
        // size.
        SetLayoutInputForAxis(
            m_Padding.horizontal + (m_CellSize.X + m_Spacing.X) * minColumns - m_Spacing.X,
            m_Padding.horizontal + (m_CellSize.X + m_Spacing.X) * preferredColumns - m_Spacing.X, -1, 0);
    }

    protected override void CalculateVertical()
    {
        int count = rectChildren.Count;
        int minRows;
        if (m_Constraint == Constraint.FixedColumnCount) minRows = (int)MathF.Ceiling(count / (float)m_ConstraintCount - 0.001f);
        else if (m_Constraint == Constraint.FixedRowCount) minRows = m_ConstraintCount;
        else
        {
            // Without a constraint the number of rows depends on the present width, so this is
            // right just after the horizontal pass has set it. Rebuild raises the stamp between
            // its passes so that this is worked out again.
            float width = rectTransform.rect.width;
            // One spacing is added because n cells have n - 1 gaps between them: a width of 320
            // with cells of 100 and spacing 10 gives 330 / 110 = 3. The small extra keeps an exact
            // fit from being rounded down.
            int cellCountX = Math.Max(1, (int)MathF.Floor((width - m_Padding.horizontal + m_Spacing.X + 0.001f) / (m_CellSize.X + m_Spacing.X)));
            minRows = (int)MathF.Ceiling(count / (float)cellCountX);
        }
        float minSpace = m_Padding.vertical + (m_CellSize.Y + m_Spacing.Y) * minRows - m_Spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);
    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        PrepareAxis(axis);
        var kids = rectChildren;
        int count = kids.Count;
        if (axis == 0)
        {
            // Sizes first; positions are set with the vertical pass, when every size is known.
            var up = new Vector2(0, 1);
            foreach (var r in kids)
            {
                if (r.anchorMin != up) r.anchorMin = up;
                if (r.anchorMax != up) r.anchorMax = up;
                if (r.sizeDelta != m_CellSize) r.sizeDelta = m_CellSize;
            }
            return;
        }
        float width = rectTransform.rect.size.X, height = rectTransform.rect.size.Y;
        int cellCountX = 1, cellCountY = 1;
        if (m_Constraint == Constraint.FixedColumnCount)
        {
            cellCountX = m_ConstraintCount;
            // Integer division rounded up: 7 children in 3 columns take 2 full rows and one more
            // for the remainder.
            if (count > cellCountX) cellCountY = count / cellCountX + (count % cellCountX > 0 ? 1 : 0);
        }
        else if (m_Constraint == Constraint.FixedRowCount)
        {
            cellCountY = m_ConstraintCount;
            if (count > cellCountY) cellCountX = count / cellCountY + (count % cellCountY > 0 ? 1 : 0);
        }
        else
        {
            // Cells that take up no room, or negative room, would make the division meaningless;
            // such an axis counts as holding any number, and the clamps below bring it back to
            // what the children need.
            cellCountX = m_CellSize.X + m_Spacing.X <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((width - m_Padding.horizontal + m_Spacing.X + 0.001f) / (m_CellSize.X + m_Spacing.X)));
            cellCountY = m_CellSize.Y + m_Spacing.Y <= 0 ? int.MaxValue
                : Math.Max(1, (int)MathF.Floor((height - m_Padding.vertical + m_Spacing.Y + 0.001f) / (m_CellSize.Y + m_Spacing.Y)));
        }
        // Splits the corner into two flags: the remainder is 1 for a right corner and the quotient
        // 1 for a lower one, so LowerLeft (2) gives 0 and 1.
        int cornerX = (int)m_StartCorner % 2, cornerY = (int)m_StartCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (m_StartAxis == Axis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Counts the columns and rows in use, so that the alignment moves the occupied block
            // and not empty cells: 3 children where 5 columns fit count as 3 columns and 1 row.
            // Children beyond the rows that fit are still placed, but outside the block being
            // aligned.
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, count));
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, count));
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(count / (float)cellsPerMainAxis)));
        }
        var required = new Vector2(actualX * m_CellSize.X + (actualX - 1) * m_Spacing.X, actualY * m_CellSize.Y + (actualY - 1) * m_Spacing.Y);
        var startOffset = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < count; i++)
        {
            int px, py;
            if (m_StartAxis == Axis.Horizontal) { px = i % cellsPerMainAxis; py = i / cellsPerMainAxis; }
            else { px = i / cellsPerMainAxis; py = i % cellsPerMainAxis; }
            // Starting from the right or the bottom mirrors the index within the block in use: of
            // 3 columns, column 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(kids[i], 0, startOffset.X + (m_CellSize.X + m_Spacing.X) * px, m_CellSize.X);
            SetChildAlongAxis(kids[i], 1, startOffset.Y + (m_CellSize.Y + m_Spacing.Y) * py, m_CellSize.Y);
        }
    }

    internal override int ComputeSignature()
    {
        // Cells ignore what the children offer; only their number and order matter.
        var h = new HashCode();
        h.Add(_version);
        var size = rectTransform.rect.size;
        h.Add(size.X); h.Add(size.Y);
        var kids = rectChildren;
        h.Add(kids.Count);
        // The pivot is hashed because positions are written for the pivot. A child's own size is
        // not, so resizing a child by hand does not by itself trigger a new layout.
        for (int i = 0; i < kids.Count; i++) { h.Add(kids[i].GetInstanceID()); h.Add(kids[i].pivot); }
        return h.ToHashCode();
    }
}

/// <summary>Sizes its object to what its content asks for (a layout group or a text on the same object).</summary>
public sealed class ContentSizeFitter : UIBehaviour, ILayoutSelfController
{
    public enum FitMode { Unconstrained = 0, MinSize = 1, PreferredSize = 2 }

    [SerializeField] private FitMode m_HorizontalFit = FitMode.Unconstrained;
    [SerializeField] private FitMode m_VerticalFit = FitMode.Unconstrained;

    public FitMode horizontalFit { get => m_HorizontalFit; set { if (m_HorizontalFit != value) { m_HorizontalFit = value; Dirty(); } } }
    public FitMode verticalFit { get => m_VerticalFit; set { if (m_VerticalFit != value) { m_VerticalFit = value; Dirty(); } } }

    private void Dirty() { if (IsAttached && isActiveAndEnabled) LayoutRebuilder.MarkLayoutForRebuild(rectTransform); }

    protected override void OnEnable()
    {
        var d = Ui.Layout;
        if (!d.Controllers.Contains(this)) d.Controllers.Add(this);
        // A fitter keeps no signature; the driver measures it through WantsChange on each Run, so
        // this mark just brings in the layout it belongs to.
        Dirty();
    }

    protected override void OnDisable()
    {
        Ui.Layout.Controllers.Remove(this);
        if (IsAttached) LayoutRebuilder.MarkLayoutForRebuild(rectTransform);
    }

    public void SetLayoutHorizontal() => Fit(0);
    public void SetLayoutVertical() => Fit(1);

    private float Wanted(int axis)
    {
        var fit = axis == 0 ? m_HorizontalFit : m_VerticalFit;
        var rt = rectTransform;
        // Treats whatever is not MinSize as preferred, so callers have to rule out Unconstrained
        // first.
        return fit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
    }

    private void Fit(int axis)
    {
        var fit = axis == 0 ? m_HorizontalFit : m_VerticalFit;
        if (fit == FitMode.Unconstrained) return;
        var rt = rectTransform;
        float size = Wanted(axis);
        // The tolerance has to match the one in WantsChange. If that method saw a difference which
        // is ignored here, the driver would rebuild this layout at every refresh.
        if (MathF.Abs(rt.rect.size[axis] - size) > 1e-4f)
            rt.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }

    /// <summary>True when the object's size differs from what its content asks for.</summary>
    internal bool WantsChange()
    {
        var size = rectTransform.rect.size;
        if (m_HorizontalFit != FitMode.Unconstrained && MathF.Abs(size.X - Wanted(0)) > 1e-4f) return true;
        if (m_VerticalFit != FitMode.Unconstrained && MathF.Abs(size.Y - Wanted(1)) > 1e-4f) return true;
        return false;
    }
}

/// <summary>Lays out at once, or marks a layout to be redone before the next drawing.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the subtree of <paramref name="layoutRoot"/> now.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform layoutRoot)
    {
        if (layoutRoot is null || !layoutRoot.IsAlive) return;
        // Signatures are refreshed afterwards so that the next Run does not take the result of
        // this rebuild for a new change.
        UiSystem.Of(layoutRoot.gameObject._world).Layout.Rebuild(layoutRoot, updateSignatures: true);
    }

    /// <summary>Marks the layout that <paramref name="rect"/> belongs to for the next refresh.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect)
    {
        if (rect is null || !rect.IsAlive) return;
        var go = rect.gameObject;
        // An inactive object is not marked. Its groups and fitters mark themselves when enabled,
        // and a group above notices the missing child by its signature.
        if (!go.activeInHierarchy) return;
        var root = rect;
        // Climbs while the direct parent has an enabled group, since a changed child can alter the
        // size of each group in that chain. The first parent without a group ends the climb, even
        // if there are groups further up.
        for (var p = rect._parent; p is not null && LayoutDriver.HasGroup(p); p = p._parent) root = p;
        // No group above and no controller on the object itself: nothing would be laid out.
        if (ReferenceEquals(root, rect) && !LayoutDriver.HasController(rect)) return;
        var pending = UiSystem.Of(go._world).PendingLayoutRoots;
        if (!pending.Contains(root)) pending.Add(root);
    }
}

/// <summary>
/// Runs layout once a refresh: each enabled group or fitter whose inputs changed (children,
/// their sizes and what they offer, its own size or settings) has its layout root redone,
/// widths first and then heights, parents before children. Values are written only where they
/// differ, so a steady layout moves nothing.
/// </summary>
internal sealed class LayoutDriver
{
    private readonly UiSystem _ui;
    /// <summary>
    /// Groups and fitters add themselves when enabled and leave when disabled; the order in here
    /// does not decide the layout order, which Collect takes from the hierarchy.
    /// </summary>
    internal readonly List<UIBehaviour> Controllers = new();
    private readonly List<RectTransform> _roots = new();
    /// <summary>
    /// Filled by Rebuild and reused between calls, so a layout method must not start another
    /// Rebuild on the same driver while this list is being worked through.
    /// </summary>
    private readonly List<ILayoutController> _order = new();
    private readonly List<RectTransform> _rebuilt = new();

    /// <summary>Bumped at each calculation phase; cached totals from an older stamp are stale.</summary>
    internal static long Stamp;
    /// <summary>True inside a layout pass or a query, where totals of the current stamp may be reused.</summary>
    internal static bool InPass;

    public LayoutDriver(UiSystem ui) => _ui = ui;

    /// <summary>Starts a query of layout sizes unless one is running; the caller ends it with <see cref="EndQuery"/>.</summary>
    internal static bool BeginQuery()
    {
        // Just the outermost caller gets true and a new stamp, which makes totals from earlier
        // queries stale. Nested callers get false and share its totals; handing that value to
        // EndQuery keeps them from closing the outer query.
        if (InPass) return false;
        InPass = true;
        Stamp++;
        return true;
    }

    internal static void EndQuery(bool outer) { if (outer) InPass = false; }

    internal static bool HasGroup(RectTransform t)
    {
        foreach (var c in t.gameObject._components)
            if (c is LayoutGroup g && !g._destroyed && g._enabled) return true;
        return false;
    }

    /// <summary>
    /// Wider than HasGroup: a fitter counts here too. A fitter does not extend a layout upwards, as
    /// it does not place children, but it gives a marked object something to do.
    /// </summary>
    internal static bool HasController(RectTransform t)
    {
        foreach (var c in t.gameObject._components)
            if (c is ILayoutController && !c._destroyed && (c is not Behaviour b || b._enabled)) return true;
        return false;
    }

    private static RectTransform RootOf(RectTransform t)
    {
        var root = t;
        // Has to climb by the same rule as MarkLayoutForRebuild, so that a layout found by its
        // signature and one that was marked end up as the same root.
        for (var p = t._parent; p is not null && HasGroup(p); p = p._parent) root = p;
        return root;
    }

    private static int Depth(RectTransform t)
    {
        int d = 0;
        for (var p = t._parent; p is not null; p = p._parent) d++;
        return d;
    }

    public void Run()
    {
        var pending = _ui.PendingLayoutRoots;
        if (Controllers.Count == 0 && pending.Count == 0) return;
        _roots.Clear();
        // One query spans the whole check, so that a group nested in several others works out its
        // totals once for their signatures.
        bool outer = BeginQuery();
        try
        {
            for (int i = 0; i < Controllers.Count; i++)
            {
                var c = Controllers[i];
                if (!c.IsAlive || !c._enabledCalled) continue;
                // A group is compared with the hash stored after its last layout, a fitter with
                // the size its content asks for now.
                bool dirty = c switch
                {
                    LayoutGroup g => !g._hasSignature || g.ComputeSignature() != g._signature,
                    ContentSizeFitter f => f.WantsChange(),
                    _ => false,
                };
                if (dirty) AddRoot(RootOf(c.rectTransform));
            }
        }
        finally { EndQuery(outer); }
        foreach (var p in pending)
            if (p.IsAlive && p.gameObject.activeInHierarchy) AddRoot(p);
        // Cleared before the rebuilding starts, so marks made by setters during the layout stay in
        // the list for the next Run.
        pending.Clear();
        if (_roots.Count == 0) return;

        // Shallow roots come first, so when a root lies inside one already rebuilt, the check
        // below can skip it instead of laying it out twice.
        _roots.Sort(static (a, b) => Depth(a).CompareTo(Depth(b)));
        _rebuilt.Clear();
        foreach (var r in _roots)
        {
            bool inside = false;
            foreach (var done in _rebuilt) if (r.IsChildOf(done)) { inside = true; break; }
            if (inside) continue;
            Rebuild(r, updateSignatures: false);
            _rebuilt.Add(r);
        }
        // The layout has just changed sizes that the signatures contain. Without storing them
        // anew, the next Run would see those changes and rebuild a layout that is already settled.
        UpdateSignatures();
    }

    private void AddRoot(RectTransform r) { if (!_roots.Contains(r)) _roots.Add(r); }

    private void UpdateSignatures()
    {
        bool outer = BeginQuery();
        try
        {
            foreach (var c in Controllers)
                if (c is LayoutGroup g && g.IsAlive && g._enabledCalled) { g._signature = g.ComputeSignature(); g._hasSignature = true; }
        }
        finally { EndQuery(outer); }
    }

    /// <summary>Widths of the whole subtree, then heights; each rect's own fitter before its group, parents before children.</summary>
    public void Rebuild(RectTransform root, bool updateSignatures)
    {
        _order.Clear();
        Collect(root);
        if (_order.Count == 0) return;
        // Remembered and restored, so a rebuild called from inside a query does not end that
        // query.
        bool wasIn = InPass;
        InPass = true;
        try
        {
            Stamp++;
            for (int i = 0; i < _order.Count; i++) Guard(_order[i], horizontal: true);
            // Drops the totals of the width pass, because heights can depend on the widths just
            // written: a grid that became narrower needs more rows.
            Stamp++;
            for (int i = 0; i < _order.Count; i++) Guard(_order[i], horizontal: false);
        }
        finally { InPass = wasIn; }
        if (updateSignatures) UpdateSignatures();
    }

    private void Guard(ILayoutController c, bool horizontal)
    {
        // Caught for each controller, so that one throwing layout is reported and the others still
        // get their turn.
        try
        {
            if (horizontal) c.SetLayoutHorizontal(); else c.SetLayoutVertical();
        }
        catch (Exception e) { _ui.World.ReportException($"{c.GetType().Name}.SetLayout", e); }
    }

    private void Collect(RectTransform t)
    {
        var go = t.gameObject;
        // An inactive object ends the descent, so its whole subtree is left as it is.
        if (go._destroyed || !go._activeSelf) return;
        var comps = go._components;
        // Fitters go before the group on the same object, so the group places its children in the
        // final size. Adding an object before descending into its children has the same effect
        // between parents and nested groups.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutSelfController s && !comps[i]._destroyed && (comps[i] is not Behaviour b || b._enabled)) _order.Add(s);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController c && comps[i] is not ILayoutSelfController && !comps[i]._destroyed && (comps[i] is not Behaviour b || b._enabled)) _order.Add(c);
        foreach (var ch in t._children) Collect(ch);
    }
}
