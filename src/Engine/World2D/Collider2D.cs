using System.Numerics;

namespace ToyPhone.Engine.World2D;

/// <summary>One overlap between two shapes, seen from <see cref="self"/>.</summary>
public readonly record struct Overlap2D(Collider2D self, Collider2D other, Vector2 point);

/// <summary>Components on a shape's object that hear when another shape starts or stops overlapping it.</summary>
public interface IOverlapHandler2D
{
    void OnOverlapBegin2D(Overlap2D overlap);
    void OnOverlapEnd2D(Overlap2D overlap) { }
}

/// <summary>
/// A shape on an object, in its transform's local space. Shapes only report overlaps (begin and
/// end); nothing is pushed apart. A shape that is switched off, deactivated or destroyed ends its
/// overlaps in the next pass.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Centre of the shape relative to the rectangle's centre, local units.</summary>
    public Vector2 offset;

    internal int _id;

    internal override void InvokeOnEnable() => OverlapSystem2D.Of(gameObject._world).Add(this);

    /// <summary>World-space bounds of the shape (axis aligned).</summary>
    public abstract Rect bounds { get; }

    /// <summary>Local centre of the shape: the rectangle's centre plus <see cref="offset"/>.</summary>
    protected Vector2 LocalCentre => transform.rect.center + offset;

    internal abstract bool Overlaps(Collider2D other, out Vector2 point);

    internal bool Live => IsAlive && _enabled && IsAttached && gameObject.activeInHierarchy;

    protected static bool BoxBox(Rect a, Rect b, out Vector2 point)
    {
        point = default;
        if (!a.Overlaps(b)) return false;
        var lo = Vector2.Max(a.min, b.min);
        var hi = Vector2.Min(a.max, b.max);
        point = (lo + hi) / 2;
        return true;
    }

    protected static bool CircleBox(Vector2 c, float r, Rect b, out Vector2 point)
    {
        var q = Vector2.Clamp(c, b.min, b.max);
        point = q;
        return Vector2.DistanceSquared(q, c) < r * r;
    }
}

/// <summary>A rectangle; a zero <see cref="size"/> takes the object's own rectangle scaled by <see cref="rectScale"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size;
    public float rectScale = 1f;

    public override Rect bounds
    {
        get
        {
            var s = size == Vector2.Zero ? transform.rect.size * rectScale : size;
            var c = LocalCentre;
            var t = transform;
            var p0 = t.TransformPoint(new Vector3(c - s / 2, 0));
            var p1 = t.TransformPoint(new Vector3(c + s / 2, 0));
            var p2 = t.TransformPoint(new Vector3(c.X - s.X / 2, c.Y + s.Y / 2, 0));
            var p3 = t.TransformPoint(new Vector3(c.X + s.X / 2, c.Y - s.Y / 2, 0));
            float x0 = Math.Min(Math.Min(p0.X, p1.X), Math.Min(p2.X, p3.X)), x1 = Math.Max(Math.Max(p0.X, p1.X), Math.Max(p2.X, p3.X));
            float y0 = Math.Min(Math.Min(p0.Y, p1.Y), Math.Min(p2.Y, p3.Y)), y1 = Math.Max(Math.Max(p0.Y, p1.Y), Math.Max(p2.Y, p3.Y));
            return Rect.MinMaxRect(x0, y0, x1, y1);
        }
    }

    internal override bool Overlaps(Collider2D other, out Vector2 point) => other switch
    {
        CircleCollider2D c => CircleBox(c.worldCentre, c.worldRadius, bounds, out point),
        _ => BoxBox(bounds, other.bounds, out point),
    };
}

/// <summary>A circle of <see cref="radius"/> local units (scaled by the transform's x scale).</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 50f;

    public Vector2 worldCentre { get { var p = transform.TransformPoint(new Vector3(LocalCentre, 0)); return new Vector2(p.X, p.Y); } }
    public float worldRadius => radius * Math.Abs(transform.lossyScale.X);

    public override Rect bounds { get { var c = worldCentre; float r = worldRadius; return new Rect(c.X - r, c.Y - r, 2 * r, 2 * r); } }

    internal override bool Overlaps(Collider2D other, out Vector2 point)
    {
        if (other is CircleCollider2D o)
        {
            var a = worldCentre; var b = o.worldCentre; float ra = worldRadius, rb = o.worldRadius;
            float d = Vector2.Distance(a, b);
            point = d > 1e-6f ? a + (b - a) * (ra / (ra + rb)) : a;
            return d < ra + rb;
        }
        return CircleBox(worldCentre, worldRadius, other.bounds, out point);
    }
}

/// <summary>
/// Finds overlapping shapes once a frame, after the behaviours' updates and routines, and tells
/// the handlers on both objects when an overlap begins and when it ends. No physical response.
/// </summary>
public sealed class OverlapSystem2D : IFrameSystem
{
    private readonly World _world;
    private readonly List<Collider2D> _shapes = new();
    private readonly List<Collider2D> _live = new();
    private HashSet<(int, int)> _touching = new(), _next = new();
    private readonly Dictionary<(int, int), (Collider2D a, Collider2D b, Vector2 p)> _pairs = new();
    private int _nextId = 1;

    private OverlapSystem2D(World world) => _world = world;

    public static OverlapSystem2D Of(World world) => world.TryService<OverlapSystem2D>() ?? world.Service(static w =>
    {
        var s = new OverlapSystem2D(w);
        w.AddSystem(s);
        return s;
    });

    /// <summary>Overlapping pairs after the last pass.</summary>
    public int TouchingCount => _touching.Count;

    internal void Add(Collider2D c)
    {
        if (c._id == 0) c._id = _nextId++;
        if (!_shapes.Contains(c)) _shapes.Add(c);
    }

    public void OnUpdate() => Pass();

    /// <summary>Runs one pass now (the host runs one a frame).</summary>
    public void Pass()
    {
        _live.Clear();
        foreach (var c in _shapes) if (c.Live) _live.Add(c);
        _next.Clear();
        for (int i = 0; i < _live.Count; i++)
            for (int j = i + 1; j < _live.Count; j++)
            {
                var a = _live[i]; var b = _live[j];
                if (ReferenceEquals(a.gameObject, b.gameObject)) continue;
                if (!a.Overlaps(b, out var p)) continue;
                var key = a._id < b._id ? (a._id, b._id) : (b._id, a._id);
                _next.Add(key);
                if (!_touching.Contains(key))
                {
                    _pairs[key] = (a, b, p);
                    Send(a, b, p, begin: true);
                    // A handler may have switched either shape off; the end comes in the next pass.
                }
            }
        foreach (var key in _touching)
        {
            if (_next.Contains(key) || !_pairs.TryGetValue(key, out var pair)) continue;
            _pairs.Remove(key);
            Send(pair.a, pair.b, pair.p, begin: false);
        }
        (_touching, _next) = (_next, _touching);
        _shapes.RemoveAll(static c => !c.IsAlive);
    }

    private void Send(Collider2D a, Collider2D b, Vector2 p, bool begin)
    {
        Tell(a, b, p, begin);
        Tell(b, a, p, begin);
    }

    private void Tell(Collider2D self, Collider2D other, Vector2 p, bool begin)
    {
        if (!self.IsAlive || !self.IsAttached) return;
        foreach (var comp in self.gameObject.GetComponents<Component>())
        {
            if (comp is not IOverlapHandler2D h || !comp.IsAlive) continue;
            if (comp is Behaviour bh && !bh.enabled) continue;
            try
            {
                if (begin) h.OnOverlapBegin2D(new Overlap2D(self, other, p));
                else h.OnOverlapEnd2D(new Overlap2D(self, other, p));
            }
            catch (Exception e) { _world.ReportException($"{comp.GetType().Name}.{(begin ? "OnOverlapBegin2D" : "OnOverlapEnd2D")}", e); }
        }
    }
}
