/*
 * Places scene objects in a tree and computes where they lie: Transform keeps the links, scale and
 * angles, RectTransform derives localPosition from anchors and pivot, and Rect is the rectangle
 * they work with. A world matrix is the local one times the parent's, cached until the static
 * s_epoch moves on. Geometry setters therefore end in Touch, and code that writes the internal
 * fields directly has to call it as well. SetParent re-links the tree and keeps the world's root
 * list, the in-scene flags and the active state in step with it.
 */
using System.Collections;
using System.Numerics;

namespace ToyPhone.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, and its place among its parent's children.
/// Local space has y pointing up, as the screens' coordinates are given.
/// </summary>
public abstract class Transform : Component, IEnumerable<RectTransform>
{
    /// <summary>
    /// Null for a root, which is then ordered by the world's root list instead of a parent's
    /// _children.
    /// </summary>
    internal RectTransform? _parent;
    /// <summary>
    /// The list order is the sibling order.
    /// </summary>
    internal readonly List<RectTransform> _children = new();

    internal Vector3 _localScale = Vector3.One;
    internal Vector3 _localEuler;

    /// <summary>Bumped on any change of any transform; world caches compare against it.</summary>
    internal static long s_epoch;

    public RectTransform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public RectTransform root
    {
        get
        {
            var t = (RectTransform)this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public RectTransform GetChild(int index) => _children[index];

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    /// <summary>Rotation as Euler angles in degrees. Only z turns the picture; x and y fold it (cos), as a flat card seen head-on.</summary>
    public Vector3 localEulerAngles
    {
        get => _localEuler;
        set { _localEuler = value; Touch(); }
    }

    public Vector3 eulerAngles
    {
        // Angles are added per axis up the chain and not wrapped: z of 200 under a parent at 200
        // reads 400.
        get => _parent is null ? _localEuler : _localEuler + _parent.eulerAngles;
        set => localEulerAngles = _parent is null ? value : value - _parent.eulerAngles;
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            // A product per axis that leaves rotation out: 2 under a parent at 0.5 reads 1.
            for (var p = _parent; p is not null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public abstract Vector3 localPosition { get; set; }

    /// <summary>World position of the pivot.</summary>
    public Vector3 position
    {
        get
        {
            var m = localToWorldMatrix;
            // The matrix's translation row is where the local origin, the pivot, lands.
            return new Vector3(m.M31, m.M32, WorldZ());
        }
        set
        {
            var local = new Vector2(value.X, value.Y);
            // The point is taken into the parent's space first. Under a parent with scale 0 the
            // matrix has no inverse, and the value is used as if it were already local.
            if (_parent is not null && Matrix3x2.Invert(_parent.localToWorldMatrix, out var inv))
                local = Vector2.Transform(local, inv);
            float z = value.Z - (_parent?.WorldZ() ?? 0f);
            localPosition = new Vector3(local, z);
        }
    }

    internal float WorldZ()
    {
        float z = 0;
        // Depth is a plain sum up the chain; scale and rotation do not affect it.
        for (Transform? t = this; t is not null; t = t._parent) z += t.localPosition.Z;
        return z;
    }

    /// <summary>
    /// The epoch starts at 0 and counts up, so -1 forces the first read to compute.
    /// </summary>
    internal long _cacheEpoch = -1;
    internal Matrix3x2 _cacheWorld;

    public Matrix3x2 localMatrix => LocalMatrixAt(_localScale);

    /// <summary>The local matrix this transform would have at another scale.</summary>
    internal Matrix3x2 LocalMatrixAt(Vector3 scale)
    {
        var lp = localPosition;
        // Turning about y narrows the width and turning about x the height: 60 degrees halves it,
        // 180 mirrors it.
        float sx = scale.X * MathF.Cos(_localEuler.Y * MathF.PI / 180f);
        float sy = scale.Y * MathF.Cos(_localEuler.X * MathF.PI / 180f);
        // Points are row vectors, so the leftmost matrix applies first: scale, turn, then move. In
        // another order the offset itself would be scaled or turned.
        return Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(_localEuler.Z * MathF.PI / 180f) * Matrix3x2.CreateTranslation(lp.X, lp.Y);
    }

    /// <summary>Maps local points (y up) to world points (the root canvas's space, y up).</summary>
    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            // One counter serves all transforms, so a change anywhere outdates every cache; this
            // avoids having to mark descendants one by one.
            if (_cacheEpoch == s_epoch) return _cacheWorld;
            var m = localMatrix;
            // The recursion fills the ancestors' caches too, so siblings read in the same epoch
            // reuse them.
            if (_parent is not null) m *= _parent.localToWorldMatrix;
            _cacheWorld = m;
            _cacheEpoch = s_epoch;
            return m;
        }
    }

    public Vector3 TransformPoint(Vector3 p)
    {
        var v = Vector2.Transform(new Vector2(p.X, p.Y), localToWorldMatrix);
        return new Vector3(v, p.Z + WorldZ());
    }

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        Matrix3x2.Invert(localToWorldMatrix, out var inv);
        var v = Vector2.Transform(new Vector2(p.X, p.Y), inv);
        return new Vector3(v, p.Z - WorldZ());
    }

    /// <summary>
    /// The delta is in world units: under a parent scaled by 2, a delta of 10 moves localPosition
    /// by 5.
    /// </summary>
    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(Vector3 euler) => localEulerAngles += euler;

    internal static void Touch() => s_epoch++;

    // ----- hierarchy -------------------------------------------------------------------------

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        var rp = (RectTransform?)newParent;
        var self = (RectTransform)this;
        // Setting the same parent again changes nothing, not even the sibling order.
        if (ReferenceEquals(rp, _parent)) return;
        // Checked before anything is changed, so the tree is intact when this throws. A cycle
        // would make the loops that climb the parents endless.
        for (var p = rp; p is not null; p = p._parent)
            if (ReferenceEquals(p, self)) throw new InvalidOperationException("A transform cannot be parented under itself");

        var go = gameObject;
        // Read before re-linking, because the state depends on the ancestors; it is compared with
        // the new state at the end.
        bool wasActive = go.activeInHierarchy;
        Vector3 worldPos = default, worldScale = default, worldEuler = default;
        // Taken while the old parent is still linked. Without worldPositionStays the local values
        // are kept as they are, and the object moves with its new parent.
        if (worldPositionStays) { worldPos = position; worldScale = lossyScale; worldEuler = eulerAngles; }

        if (_parent is not null) _parent._children.Remove(self);
        else go._world.RemoveRoot(go);
        _parent = rp;
        if (rp is not null)
        {
            // The object becomes the last sibling and takes over the parent's scene membership.
            rp._children.Add(self);
            go._inScene = rp.gameObject._inScene;
        }
        else go._world.AddRoot(go);
        PropagateInScene(go._inScene);
        Touch();

        if (worldPositionStays)
        {
            var ps = rp?.lossyScale ?? Vector3.One;
            // Dividing by the new parent's scale restores the old product: world scale 2 under a
            // parent at 4 becomes local 0.5.
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _localEuler = worldEuler - (rp?.eulerAngles ?? Vector3.Zero);
            Touch();
            // Goes through localPosition, so the anchored position is worked out anew against the
            // new parent's rectangle.
            position = worldPos;
        }

        bool isActive = go.activeInHierarchy;
        // Raised only on a real change, and after links and placement are finished, so that
        // handlers see the object in its new place.
        if (wasActive != isActive) go._world.OnActiveChanged(go, isActive);
        OnParentChanged();
    }

    private void PropagateInScene(bool inScene)
    {
        // Each object holds its own copy of the flag, so it has to be pushed down the whole
        // subtree.
        foreach (var c in _children)
        {
            c.gameObject._inScene = inScene;
            c.PropagateInScene(inScene);
        }
    }

    /// <summary>
    /// A parent scale of 0 cannot be undone; keeping the value avoids infinity or NaN in the local
    /// scale.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Hook for rect-dependent components (layouts) when the parent changes.</summary>
    internal virtual void OnParentChanged() { }

    public int GetSiblingIndex() => _parent is null ? gameObject._world.RootIndex(gameObject) : _parent._children.IndexOf((RectTransform)this);

    public void SetSiblingIndex(int index)
    {
        var self = (RectTransform)this;
        if (_parent is null) { gameObject._world.SetRootIndex(gameObject, index); return; }
        var list = _parent._children;
        list.Remove(self);
        // The index counts after the removal: in A, B, C, moving A to 1 gives B, A, C. Clamping
        // lets int.MaxValue mean last and negative values mean first.
        list.Insert(Math.Clamp(index, 0, list.Count), self);
        Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (Transform? t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>A descendant by name or by path of names ("UIContent/btnBack"); inactive children count too.</summary>
    public RectTransform? Find(string path)
    {
        var t = (RectTransform)this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped: "/a//b" equals "a/b", and an empty path returns this
            // transform.
            if (part.Length == 0) continue;
            RectTransform? next = null;
            // The first child with the name is taken and there is no way back: of two children
            // named "a", only the first is searched for "a/b".
            foreach (var c in t._children)
                if (!c._destroyed && c.gameObject.name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public RectTransform? FindDeep(string name)
    {
        // Depth first: a match deep under the first child wins over a direct child further on.
        // This transform's own name is not tested.
        foreach (var c in _children)
        {
            if (c._destroyed) continue;
            if (c.gameObject.name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public void DetachChildren()
    {
        // Walks a copy, since SetParent removes each child from _children.
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    /// <summary>
    /// Enumerates a copy, so a loop body may reparent children.
    /// </summary>
    public IEnumerator<RectTransform> GetEnumerator() => ((IEnumerable<RectTransform>)_children.ToArray()).GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal T? FindInChildren<T>(bool includeInactive) where T : class
    {
        var go = gameObject;
        // An inactive object ends the search for its whole subtree unless includeInactive is set;
        // in that case disabled behaviours match as well.
        if (go._destroyed || (!includeInactive && !go.activeInHierarchy)) return null;
        foreach (var c in go._components)
            if (!c._destroyed && c is T t && (includeInactive || c is not Behaviour b || b.enabled)) return t;
        foreach (var ch in _children)
        {
            var r = ch.FindInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    internal T[] FindAllInChildren<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    internal void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        var go = gameObject;
        if (go._destroyed || (!includeInactive && !go.activeInHierarchy)) return;
        // Only the object's active state filters here; a disabled behaviour is collected even
        // without includeInactive.
        foreach (var c in go._components)
            if (!c._destroyed && c is T t) into.Add(t);
        foreach (var ch in _children) ch.CollectInChildren(into, includeInactive);
    }

    internal T? FindInParent<T>() where T : class
    {
        // Begins with this object, so its own component wins over an ancestor's.
        for (Transform? t = this; t is not null; t = t._parent)
        {
            var r = t.gameObject.GetComponent<T>();
            if (r is not null) return r;
        }
        return null;
    }
}

/// <summary>
/// The rectangle of a user-interface object inside its parent's rectangle: anchors, pivot,
/// anchored position and size delta, with the host's formulas.
/// </summary>
public sealed class RectTransform : Transform
{
    /// <summary>
    /// Anchors are fractions of the parent's rectangle and the pivot a fraction of this one; all
    /// start at the centre.
    /// </summary>
    internal Vector2 _anchorMin = new(0.5f, 0.5f);
    internal Vector2 _anchorMax = new(0.5f, 0.5f);
    internal Vector2 _pivot = new(0.5f, 0.5f);
    internal Vector2 _anchoredPosition;
    internal float _z;
    internal Vector2 _sizeDelta;

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; Touch(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; Touch(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; Touch(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; Touch(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; Touch(); } }

    public Vector3 anchoredPosition3D
    {
        get => new(_anchoredPosition, _z);
        set { _anchoredPosition = new Vector2(value.X, value.Y); _z = value.Z; Touch(); }
    }

    /// <summary>Size of the parent's rectangle (zero at the root).</summary>
    private Vector2 ParentSize => _parent?.rect.size ?? Vector2.Zero;
    /// <summary>
    /// Measured from the parent's pivot, the origin of the space in which localPosition is given.
    /// </summary>
    private Vector2 ParentMin => _parent?.rect.min ?? Vector2.Zero;

    /// <summary>The rectangle in local space (pivot at the origin).</summary>
    public Rect rect
    {
        get
        {
            // The span between the anchors plus sizeDelta: in a parent 640 wide, anchors 0 and 1
            // with sizeDelta -40 give 600. With equal anchors sizeDelta is the size itself.
            // Nothing is cached, so each read climbs the parents.
            var size = ParentSize * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    private Vector2 AnchorReference
    {
        get
        {
            var ps = ParentSize;
            // The point between the anchors at the pivot's fraction. With a parent 640 wide and
            // centred on its pivot, anchors both at 1 give -320 + 640 = 320.
            return ParentMin + ps * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
        }
    }

    public override Vector3 localPosition
    {
        get => new(AnchorReference + _anchoredPosition, _z);
        // Subtracts what the getter adds, so the value reads back the same while anchors and
        // parent stay unchanged.
        set { _anchoredPosition = new Vector2(value.X, value.Y) - AnchorReference; _z = value.Z; Touch(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            // Moves one corner and leaves the opposite one: with size 100, pivot 0.5 and position
            // 0, changing -50 to -30 gives delta 20, size 80 and position 10, so offsetMax stays
            // at 50.
            var delta = value - offsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Touch();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            // The mirror of offsetMin: growing by delta shifts the position by the pivot's share,
            // which holds the lower-left corner still.
            var delta = value - offsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            Touch();
        }
    }

    /// <summary>Sets the size along one axis, keeping the pivot where it is.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var ps = ParentSize * (_anchorMax - _anchorMin);
        // Takes off the anchors' span, which rect adds again: 600 wanted over a span of 640 stores
        // -40.
        if (axis == Axis.Horizontal) _sizeDelta.X = size - ps.X; else _sizeDelta.Y = size - ps.Y;
        Touch();
    }

    public enum Axis { Horizontal = 0, Vertical = 1 }

    /// <summary>World corners in order bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        float z = WorldZ();
        // The array needs room for four. The names refer to the unrotated rectangle, so after a
        // half turn the first corner lies at the top right.
        corners[0] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMin), m), z);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.xMin, r.yMax), m), z);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMax), m), z);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.xMax, r.yMin), m), z);
    }

    public void GetLocalCorners(Vector3[] corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0);
        corners[1] = new Vector3(r.xMin, r.yMax, 0);
        corners[2] = new Vector3(r.xMax, r.yMax, 0);
        corners[3] = new Vector3(r.xMax, r.yMin, 0);
    }

    /// <summary>True when the world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        // A rectangle scaled to 0 has no inverse and contains no point.
        if (!Matrix3x2.Invert(localToWorldMatrix, out var inv)) return false;
        // Testing in local space lets the plain rectangle check hold for turned and scaled
        // objects.
        var l = Vector2.Transform(world, inv);
        return rect.Contains(l);
    }

    public void CopyFrom(RectTransform o)
    {
        // Copies the raw fields but no links, so under a different parent the same numbers can
        // give another place and size. Writing the fields directly needs only one Touch.
        _anchorMin = o._anchorMin; _anchorMax = o._anchorMax; _pivot = o._pivot;
        _anchoredPosition = o._anchoredPosition; _z = o._z; _sizeDelta = o._sizeDelta;
        _localScale = o._localScale; _localEuler = o._localEuler;
        Touch();
    }
}

/// <summary>A rectangle with y up: (x, y) is the lower-left corner.</summary>
public struct Rect : IEquatable<Rect>
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2, y + height / 2);
    public Vector2 position => new(x, y);
    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;

    /// <summary>
    /// Edges count as inside; a negative width or height contains nothing.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    /// <summary>
    /// Strict, so rectangles that only share an edge do not overlap: x 0 to 10 and x 10 to 20 give
    /// false.
    /// </summary>
    public bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    /// <summary>
    /// Exact comparison without tolerance; a NaN in a field makes a rectangle unequal even to
    /// itself.
    /// </summary>
    public bool Equals(Rect o) => x == o.x && y == o.y && width == o.width && height == o.height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);
    public override string ToString() => $"(x:{x:0.##}, y:{y:0.##}, w:{width:0.##}, h:{height:0.##})";
}
