/*
 * Runs a scene frame by frame and carries each behaviour through Awake, OnEnable, Start, the
 * updates, OnDisable and OnDestroy. Hierarchy and enabled changes arrive through internal hooks,
 * which call Awake, Enable and Disable at once and fill the start and update lists; Frame then
 * works through those lists in a fixed order. Flags on each behaviour (_awoken, _enabledCalled,
 * _started) decide which callback may still run, so list entries may be stale and are checked
 * before use. Destruction has two halves: objects are marked and unlinked immediately, while
 * OnDestroy follows at once or in the flush at the end of Frame. Exceptions from these callbacks
 * are logged, so one failing behaviour does not stop the rest. The lists have no locks.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace ToyPhone.Engine;

/// <summary>A part of the host that runs every frame (tweens, the event system, animation, audio).</summary>
public interface IFrameSystem
{
    /// <summary>Runs after the behaviours' Update and the delayed calls and routines.</summary>
    void OnUpdate() { }
    /// <summary>Runs after the behaviours' LateUpdate.</summary>
    void OnLateUpdate() { }
    /// <summary>Runs before any Update of the frame (input sampling).</summary>
    void OnBeginFrame() { }
}

/// <summary>
/// The one scene: its root objects, the life cycle of its components, delayed calls, routines,
/// clocks and per-frame systems. Game code reaches it through <see cref="Current"/>.
/// </summary>
public sealed class World
{
    private static World? s_current;
    /// <summary>
    /// Shared by all worlds, since the answer depends on the type alone. It keeps reflection to the
    /// first time a type is enabled.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, (bool update, bool late)> s_overrides = new();

    public static World Current
    {
        // The first read makes a world on a stopwatch clock if none was set; to run on another
        // clock, assign a world before anything reads this.
        get => s_current ??= new World(new StopwatchClock());
        set => s_current = value;
    }

    public FrameClock Clock { get; }
    public LogSink Log { get; } = new();
    public Invoker Invoker { get; }
    public Routines Routines { get; }
    public ResourceRegistry Resources { get; }
    public Random Random { get; private set; } = new();
    public AppServices App { get; }

    private readonly List<GameObject> _roots = new();
    private readonly List<MonoBehaviour> _updaters = new();
    private readonly List<MonoBehaviour> _lateUpdaters = new();
    /// <summary>
    /// Enabled behaviours whose Start has not run. One disabled before its turn is dropped by
    /// RunStarts and queued again by its next Enable.
    /// </summary>
    private readonly List<Behaviour> _startPending = new();
    private readonly List<EngineObject> _destroyPending = new();
    /// <summary>
    /// Due times are in game time, not real time, and are looked at once per Frame.
    /// </summary>
    private readonly List<(EngineObject obj, double due)> _destroyLater = new();
    private readonly List<IFrameSystem> _systems = new();
    private readonly Dictionary<Type, object> _services = new();
    /// <summary>
    /// Set when an update list may hold a disabled or destroyed behaviour. Entries are not removed
    /// on the spot, because Frame may be walking the list by index.
    /// </summary>
    private bool _updatersDirty;

    /// <summary>The object new scene objects are put under while templates are built (kept inactive).</summary>
    internal RectTransform? TemplateParent;

    public World(IRealClock realClock, string? persistentPath = null, string? cachePath = null, string? streamingPath = null)
    {
        // The services below receive this world before its constructor has ended, so each can rely
        // only on the properties assigned above it. Log lines take their time from the real clock,
        // not the frame clock.
        Clock = new FrameClock(realClock);
        Log.SetClock(() => realClock.Now);
        Invoker = new Invoker(this);
        Routines = new Routines(this);
        Resources = new ResourceRegistry(this);
        App = new AppServices(this, persistentPath, cachePath, streamingPath);
    }

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>
    /// Replaces the generator, so a reference to Random taken earlier continues the old sequence.
    /// </summary>
    public void Seed(int seed) => Random = new Random(seed);

    // ----- services and systems ---------------------------------------------------------------

    public void AddSystem(IFrameSystem system) { if (!_systems.Contains(system)) _systems.Add(system); }
    public void RemoveSystem(IFrameSystem system) => _systems.Remove(system);

    /// <summary>Gets or makes the per-world singleton of a host service (tween engine, event system...).</summary>
    public T Service<T>(Func<World, T> create) where T : class
    {
        // The key is T as the caller writes it, not the runtime type: a service made as an
        // interface is not found by asking for its class. It is stored only after create returns,
        // so create must not ask for the same T.
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        if (made is IFrameSystem fs) AddSystem(fs);
        return made;
    }

    public T? TryService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void SetService<T>(T service) where T : class
    {
        _services[typeof(T)] = service;
        if (service is IFrameSystem fs) AddSystem(fs);
    }

    internal void ReportException(string where, Exception e) =>
        Log.Write(LogLevel.Error, $"{where}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    // ----- hierarchy bookkeeping --------------------------------------------------------------

    internal void OnObjectCreated(GameObject go)
    {
        // While templates are built, the new object is linked by hand under the template parent
        // and never becomes a root, so lookups that start from the roots do not meet it there.
        if (TemplateParent is not null)
        {
            go.transform._parent = TemplateParent;
            TemplateParent._children.Add(go.transform);
            go._inScene = false;
        }
        else _roots.Add(go);
    }

    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        // Removal comes first, so the index counts positions without the object. With roots A, B,
        // C, moving A to 2 leaves B, C and inserts at the end: B, C, A. An index of 9 is clamped
        // to the same place.
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    // ----- life cycle -------------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        if (c is not Behaviour b) return;
        // Nothing runs on an inactive object; OnActiveChanged wakes the behaviour once the object
        // becomes active.
        if (!b.gameObject.activeInHierarchy) return;
        Awake(b);
        // Read after Awake on purpose: Awake may have switched the behaviour off or destroyed it.
        if (b._enabled && b.IsAlive) Enable(b);
    }

    /// <summary>A subtree entered or left the active hierarchy.</summary>
    internal void OnActiveChanged(GameObject root, bool active)
    {
        // Gathered into a list before any callback runs, because callbacks may add, move or
        // destroy objects in this subtree.
        var behaviours = new List<Behaviour>();
        CollectBehaviours(root.transform, behaviours, requireActive: active);
        if (active)
        {
            // Two passes, so that every Awake in the subtree has run before the first OnEnable and
            // an OnEnable can count on its neighbours being awake. The second pass checks the
            // state again, since an earlier callback may have disabled, destroyed or deactivated a
            // behaviour.
            foreach (var b in behaviours) if (!b._awoken) Awake(b);
            foreach (var b in behaviours) if (b._enabled && b.IsAlive && b.gameObject.activeInHierarchy) Enable(b);
        }
        else
        {
            foreach (var b in behaviours) if (b._enabledCalled) Disable(b);
            StopRoutines(root.transform);
        }
    }

    private void StopRoutines(RectTransform t)
    {
        Routines.StopAllOn(t.gameObject);
        foreach (var c in t._children) StopRoutines(c);
    }

    private static void CollectBehaviours(RectTransform t, List<Behaviour> into, bool requireActive)
    {
        var go = t.gameObject;
        if (go._destroyed) return;
        // An inactive object cuts off its whole branch: a child that is itself active stays out
        // while its parent is not.
        if (requireActive && !go._activeSelf) return;
        foreach (var c in go._components)
            if (c is Behaviour b && !b._destroyed) into.Add(b);
        foreach (var ch in t._children.ToArray()) CollectBehaviours(ch, into, requireActive);
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        // On an inactive object only the flag changes; OnActiveChanged reads it when the object
        // becomes active.
        if (!b.gameObject.activeInHierarchy) return;
        if (b._enabled)
        {
            if (!b._awoken) Awake(b);
            Enable(b);
        }
        else if (b._enabledCalled) Disable(b);
    }

    private void Awake(Behaviour b)
    {
        // Set before the call, so an Awake that throws or leads back here is not run a second
        // time.
        b._awoken = true;
        try { b.InvokeAwake(); }
        catch (Exception e) { ReportException($"{b.GetType().Name}.Awake", e); }
    }

    private void Enable(Behaviour b)
    {
        // This flag pairs the callbacks: OnEnable is not repeated without an OnDisable between. It
        // is set before the callback, so an OnEnable that disables its own behaviour still gets
        // its OnDisable.
        if (b._enabledCalled || b._destroyed) return;
        b._enabledCalled = true;
        if (b is MonoBehaviour mb)
        {
            var (u, l) = Overrides(mb.GetType());
            // A behaviour disabled and enabled again within one frame is still listed once.
            if (u && !mb._listedUpdate) { _updaters.Add(mb); mb._listedUpdate = true; }
            if (l && !mb._listedLate) { _lateUpdaters.Add(mb); mb._listedLate = true; }
        }
        // Start runs once in a lifetime, so only behaviours not yet started are queued. The
        // Contains check covers one switched off and on again before its Start.
        if (!b._started && !_startPending.Contains(b)) _startPending.Add(b);
        try { b.InvokeOnEnable(); }
        catch (Exception e) { ReportException($"{b.GetType().Name}.OnEnable", e); }
    }

    private void Disable(Behaviour b)
    {
        if (!b._enabledCalled) return;
        b._enabledCalled = false;
        // The behaviour stays in the update lists until CompactUpdaters; until then Frame skips it
        // by its cleared flag.
        _updatersDirty = true;
        try { b.InvokeOnDisable(); }
        catch (Exception e) { ReportException($"{b.GetType().Name}.OnDisable", e); }
    }

    private static (bool, bool) Overrides(Type t) => s_overrides.GetOrAdd(t, static type =>
    {
        const BindingFlags f = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
        var u = type.GetMethod("Update", f, Type.EmptyTypes);
        var l = type.GetMethod("LateUpdate", f, Type.EmptyTypes);
        // A method counts when a class below MonoBehaviour declares it, an intermediate base
        // included. A type with only its own Update gives (true, false) and never enters the late
        // list.
        return (u is not null && u.DeclaringType != typeof(MonoBehaviour), l is not null && l.DeclaringType != typeof(MonoBehaviour));
    });

    // ----- destruction ------------------------------------------------------------------------

    internal void ScheduleDestroy(EngineObject obj, float delay) => _destroyLater.Add((obj, Clock.GameTime + delay));

    internal void DestroyNow(EngineObject obj, bool immediate)
    {
        switch (obj)
        {
            case GameObject go:
                if (go._destroyed) return;
                // Everything is gathered before anything is marked: the filter on _destroyed would
                // otherwise leave no behaviours to tear down. It also passes over components
                // destroyed singly before, which have their own teardown.
                var subtree = new List<GameObject>();
                CollectObjects(go.transform, subtree);
                bool wasActive = go.activeInHierarchy;
                var behaviours = new List<Behaviour>();
                foreach (var o in subtree)
                    foreach (var c in o._components)
                        if (c is Behaviour b && !b._destroyed) behaviours.Add(b);
                // Absent at once: marked destroyed and taken out of the hierarchy now.
                foreach (var o in subtree)
                {
                    o._destroyed = true;
                    foreach (var c in o._components) c._destroyed = true;
                }
                // Only the top link is cut; objects inside the subtree keep their links to one
                // another.
                if (go.transform._parent is not null) { go.transform._parent._children.Remove(go.transform); }
                else _roots.Remove(go);
                Transform.Touch();
                foreach (var o in subtree) Routines.StopAllOn(o);
                var pending = new PendingTeardown(behaviours, wasActive);
                if (immediate) Teardown(pending); else _destroyPending.Add(pending);
                break;
            case Transform:
                Log.Write(LogLevel.Error, "Destroying the transform component is not allowed; destroy the object instead.");
                break;
            case Component comp:
                if (comp._destroyed) return;
                bool active = comp.IsAttached && comp.gameObject.activeInHierarchy;
                // For a single component OnDisable runs here, even when the rest is deferred, and
                // before the destroyed mark. For a whole object it runs in Teardown, after the
                // mark.
                if (comp is Behaviour bh && bh._enabledCalled) Disable(bh);
                comp._destroyed = true;
                if (comp is MonoBehaviour m) Routines.StopAll(m);
                var single = new PendingTeardown(comp is Behaviour b2 ? new List<Behaviour> { b2 } : new List<Behaviour>(), active)
                { Component = comp };
                if (immediate) Teardown(single); else _destroyPending.Add(single);
                break;
            default:
                obj.DestroyAsset();
                break;
        }
    }

    /// <summary>
    /// Derives from EngineObject so that it fits the pending list. Component is set only when a
    /// single component is destroyed, and tells Teardown to take it off its object.
    /// </summary>
    private sealed class PendingTeardown : EngineObject
    {
        public readonly List<Behaviour> Behaviours;
        public readonly bool WasActive;
        public Component? Component;
        public PendingTeardown(List<Behaviour> behaviours, bool wasActive) { Behaviours = behaviours; WasActive = wasActive; }
    }

    private void Teardown(EngineObject item)
    {
        if (item is not PendingTeardown p) return;
        // All OnDisable calls come before the first OnDestroy. A behaviour that never woke, such
        // as one on an object that was never active, gets no OnDestroy.
        foreach (var b in p.Behaviours)
            if (b._enabledCalled) Disable(b);
        foreach (var b in p.Behaviours)
        {
            if (b is MonoBehaviour m) Invoker.CancelAllFor(m);
            if (b._awoken)
            {
                try { b.InvokeOnDestroy(); }
                catch (Exception e) { ReportException($"{b.GetType().Name}.OnDestroy", e); }
            }
        }
        if (p.Component is not null && p.Component.IsAttached) p.Component.gameObject._components.Remove(p.Component);
        _updatersDirty = true;
    }

    private static void CollectObjects(RectTransform t, List<GameObject> into)
    {
        into.Add(t.gameObject);
        foreach (var c in t._children) CollectObjects(c, into);
    }

    // ----- lookups ----------------------------------------------------------------------------

    public GameObject? Find(string nameOrPath)
    {
        // "/Canvas/Panel/Button" is split into "Canvas", matched against the roots, and
        // "Panel/Button", searched below that root. If several roots share the name, each is tried
        // until one yields an active object.
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.TrimStart('/').Split('/', 2);
            foreach (var r in _roots)
            {
                if (r.name != parts[0] || !r.activeInHierarchy) continue;
                var t = parts.Length > 1 ? r.transform.Find(parts[1]) : r.transform;
                if (t is not null && t.gameObject.activeInHierarchy) return t.gameObject;
            }
            return null;
        }
        foreach (var r in _roots)
        {
            var f = FindActive(r.transform, nameOrPath);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>
    /// Depth first, a parent before its children, so the first match in hierarchy order wins.
    /// Inactive branches are not entered.
    /// </summary>
    private static GameObject? FindActive(RectTransform t, string name)
    {
        var go = t.gameObject;
        if (go._destroyed || !go._activeSelf) return null;
        if (go.name == name) return go;
        foreach (var c in t._children)
        {
            var f = FindActive(c, name);
            if (f is not null) return f;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var r in _roots)
            foreach (var t in r.transform.FindAllInChildren<RectTransform>(false))
                if (t.gameObject.tag == tag) return t.gameObject;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var r in _roots.ToArray())
        {
            var list = new List<T>();
            r.transform.CollectInChildren(list, includeInactive);
            // Being enabled matters only for behaviours; other components pass whatever their
            // state.
            foreach (var c in list)
                if (includeInactive || c is not Behaviour b || b.enabled) return c;
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var r in _roots.ToArray()) r.transform.CollectInChildren(list, includeInactive);
        return list.Where(c => includeInactive || c is not Behaviour b || b.enabled).ToArray();
    }

    // ----- the frame --------------------------------------------------------------------------

    /// <summary>Runs one frame: clocks, Start, Update, delayed calls, routines, systems, LateUpdate,
    /// end-of-frame routines and the deferred destroys.</summary>
    public void Frame(Action? draw = null)
    {
        Clock.BeginFrame();
        // Each pass walks a copy, so systems may add or remove systems. One added during this pass
        // already gets OnUpdate in the same frame.
        foreach (var s in _systems.ToArray()) Guard(s.OnBeginFrame, "system begin");

        RunStarts();

        CompactUpdaters();
        // The count is fixed before the loop. A behaviour enabled by another's Update is appended
        // beyond it and has its first Update next frame.
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _updaters[i];
            if (!b._enabledCalled || b._destroyed) continue;
            if (!b._started) RunStart(b);
            try { b.InvokeUpdate(); }
            catch (Exception e) { ReportException($"{b.GetType().Name}.Update", e); }
        }

        Invoker.Run();
        Routines.RunUpdate();
        foreach (var s in _systems.ToArray()) Guard(s.OnUpdate, "system update");

        // Behaviours enabled since the first call get their Start here, so they can take part in
        // this frame's LateUpdate although they had no Update.
        RunStarts();
        CompactUpdaters();
        n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _lateUpdaters[i];
            if (!b._enabledCalled || b._destroyed || !b._started) continue;
            try { b.InvokeLateUpdate(); }
            catch (Exception e) { ReportException($"{b.GetType().Name}.LateUpdate", e); }
        }
        foreach (var s in _systems.ToArray()) Guard(s.OnLateUpdate, "system late update");

        if (draw is not null) Guard(draw, "draw");
        Routines.RunEndOfFrame();
        // Last of the scene work, so objects destroyed during the frame get their OnDestroy after
        // drawing and the end-of-frame routines.
        FlushDestroys();
        if (App.Prefs.IsDirty) App.Prefs.Save();
    }

    private void Guard(Action a, string where)
    {
        try { a(); }
        catch (Exception e) { ReportException(where, e); }
    }

    private void RunStarts()
    {
        // Repeats because a Start may enable further behaviours, which are then started in the
        // same call. The batch is a copy, since those calls add to the list.
        while (_startPending.Count > 0)
        {
            var batch = _startPending.ToArray();
            _startPending.Clear();
            foreach (var b in batch)
                if (!b._started && b._enabledCalled && !b._destroyed) RunStart(b);
        }
    }

    private void RunStart(Behaviour b)
    {
        b._started = true;
        try { b.InvokeStart(); }
        catch (Exception e) { ReportException($"{b.GetType().Name}.Start", e); }
    }

    private void CompactUpdaters()
    {
        if (!_updatersDirty) return;
        // The listed flag must be cleared together with the removal, or Enable would take the
        // behaviour for listed and it would get no more updates.
        _updaters.RemoveAll(static b => { bool gone = !b._enabledCalled || b._destroyed; if (gone) b._listedUpdate = false; return gone; });
        _lateUpdaters.RemoveAll(static b => { bool gone = !b._enabledCalled || b._destroyed; if (gone) b._listedLate = false; return gone; });
        _updatersDirty = false;
    }

    private void FlushDestroys()
    {
        if (_destroyLater.Count > 0)
        {
            var now = Clock.GameTime;
            // Walks backwards so that RemoveAt does not shift entries still to be visited. An
            // object scheduled at game time 2.0 with a delay of 0.5 is due at 2.5 and goes in the
            // first flush at or after that; the small margin absorbs rounding.
            for (int i = _destroyLater.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _destroyLater[i];
                if (due <= now + 1e-9)
                {
                    _destroyLater.RemoveAt(i);
                    if (!obj._destroyed) DestroyNow(obj, immediate: false);
                }
            }
        }
        // Expired objects queued above are torn down here in the same flush. It repeats because
        // OnDisable and OnDestroy may destroy more objects.
        while (_destroyPending.Count > 0)
        {
            var batch = _destroyPending.ToArray();
            _destroyPending.Clear();
            foreach (var p in batch) Teardown(p);
        }
    }

    /// <summary>Tells every live behaviour that the application is quitting.</summary>
    internal void BroadcastQuit()
    {
        // Reaches inactive and disabled behaviours too, unlike BroadcastPause. The result is an
        // array, so handlers may change the scene.
        foreach (var mb in FindObjectsOfType<MonoBehaviour>(true))
        {
            try { mb.OnApplicationQuit(); }
            catch (Exception e) { ReportException($"{mb.GetType().Name}.OnApplicationQuit", e); }
        }
    }

    public void BroadcastPause(bool paused)
    {
        foreach (var mb in FindObjectsOfType<MonoBehaviour>(false))
        {
            // Pausing sends pause true, then focus false; resuming sends the reverse values. Both
            // share one try, so a throw in the first skips the second for that behaviour only.
            try { mb.OnApplicationPause(paused); mb.OnApplicationFocus(!paused); }
            catch (Exception e) { ReportException($"{mb.GetType().Name}.OnApplicationPause", e); }
        }
    }
}
