using System.Diagnostics;

namespace ToyPhone.Engine;

/// <summary>
/// A copy of an object tree made ahead of need, in steps that stop once their time is spent, so
/// that a screen can be copied on quiet frames and later shown at the cost of its life cycle alone.
/// Until <see cref="Place"/> the copy is kept outside the scene: none of its components runs, and
/// nothing draws it, hits it, navigates to it or finds it. Placed, it is exactly what Instantiate of
/// the source would have made (Instantiate is a copy made and placed at once); the source must not
/// change meanwhile (templates never do).
/// </summary>
public sealed class TreeCopy
{
    private readonly World _world;
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);
    private GameObject? _copy;
    private KeyValuePair<EngineObject, EngineObject>[]? _pairs;
    private int _next;
    private bool _placed, _discarded;

    public TreeCopy(GameObject source)
    {
        if (source is null || !source.IsAlive) throw new ArgumentException("The object to copy is null or destroyed.", nameof(source));
        Source = source;
        _world = World.Current;
    }

    /// <summary>The tree being copied.</summary>
    public GameObject Source { get; }

    /// <summary>Every object, component and field is copied: placing it costs only its placement and life cycle.</summary>
    public bool IsComplete => _pairs is not null && _next >= _pairs.Length;

    /// <summary>Neither placed nor discarded, and its source is still there.</summary>
    public bool IsUsable => !_placed && !_discarded && Source.IsAlive;

    /// <summary>
    /// Copies until <paramref name="budgetMs"/> milliseconds have passed, one object tree or one
    /// component at a time (so at least one piece per call); true once the copy is complete.
    /// </summary>
    public bool Step(double budgetMs)
    {
        if (_placed || _discarded) return IsComplete;
        long started = Stopwatch.GetTimestamp();
        if (_copy is null)
        {
            _copy = Cloner.CopyObjects(Source, _map, _world);
            _pairs = _map.ToArray();
            _next = 0;
            if (Stopwatch.GetElapsedTime(started).TotalMilliseconds >= budgetMs) return IsComplete;
        }
        var pairs = _pairs!;
        while (_next < pairs.Length)
        {
            var (src, dst) = pairs[_next++];
            if (src is Component sc && dst is Component dc && src is not Transform) Cloner.CopyComponentFields(sc, dc, _map);
            if (Stopwatch.GetElapsedTime(started).TotalMilliseconds >= budgetMs) break;
        }
        return IsComplete;
    }

    /// <summary>
    /// Finishes the copy and puts it where Instantiate(source, parent) would: under the parent, and
    /// active as the source is (its life cycle starts now when it lands in the scene). Once only.
    /// </summary>
    public GameObject Place(Transform? parent, bool worldPositionStays = false, string? name = null)
    {
        if (_placed || _discarded) throw new InvalidOperationException("This copy has been placed or discarded already.");
        if (!Source.IsAlive) throw new InvalidOperationException("The copied object has been destroyed.");
        Step(double.PositiveInfinity);
        _placed = true;
        Cloner.Attach(Source, _copy!, _world, parent, worldPositionStays, name);
        return _copy!;
    }

    /// <summary>The copy's root while it is complete and not yet placed (to look at, never to change).</summary>
    internal GameObject? Unplaced => IsUsable && IsComplete ? _copy : null;

    /// <summary>The copy of an object of the source tree.</summary>
    internal EngineObject MapOf(EngineObject original) => _map[original];

    /// <summary>Throws the unplaced copy away (none of its components ever ran).</summary>
    public void Discard()
    {
        if (_placed || _discarded) return;
        _discarded = true;
        if (_copy is not null) EngineObject.DestroyImmediate(_copy);
        _copy = null;
    }
}
