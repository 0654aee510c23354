/*
 * Holds a scene node's components and active flag, and tells its World when either changes.
 * Construction attaches the transform, registers the object with the world and only then adds the
 * requested components. Parent links live in the transform, so activity in the hierarchy and
 * searches through children or parents go through it. Lookups on the node itself scan the
 * component list and skip destroyed entries.
 */
namespace ToyPhone.Engine;

/// <summary>A node of the scene: a name, an active flag, a rect transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components = new(4);
    internal bool _activeSelf = true;
    internal World _world;
    /// <summary>False for template trees held by the resource registry: they never get life-cycle calls.</summary>
    internal bool _inScene = true;

    public RectTransform transform { get; }
    public int layer { get; set; }
    public string tag { get; set; } = "Untagged";

    public GameObject() : this(string.Empty) { }

    public GameObject(string name, params Type[] components)
    {
        // The world is captured once here, so later notifications go to this one even if
        // World.Current changes.
        _world = World.Current;
        this.name = name;
        transform = new RectTransform();
        // Attached by hand rather than through AttachComponent, so OnComponentAdded isn't raised
        // for it, and it comes first in the component list.
        transform.Attach(this);
        _components.Add(transform);
        _world.OnObjectCreated(this);
        foreach (var c in components) AddComponent(c);
    }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            // A destroyed object or a template reads as inactive whatever its flags say.
            if (_destroyed || !_inScene) return false;
            // Climbs from this object to the root; one inactive ancestor is enough to give false,
            // though activeSelf here stays true.
            for (var t = transform; t is not null; t = t._parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (_destroyed || _activeSelf == value) return;
        // The state is compared before and after the flag changes, because only a change in the
        // hierarchy counts. Switching a child on under an inactive parent goes from false to
        // false, so the world isn't told.
        bool wasActive = activeInHierarchy;
        _activeSelf = value;
        bool isActive = activeInHierarchy;
        if (wasActive != isActive) _world.OnActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a component type", nameof(type));
        // Asking for a transform returns the existing one, which keeps a single transform per
        // object.
        if (type == typeof(RectTransform) || type == typeof(Transform)) return transform;
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c, bool runLifecycle = true)
    {
        // Attach must precede the world's notice, since a component's gameObject throws until it
        // is attached. Passing false for runLifecycle leaves the notice out.
        c.Attach(this);
        _components.Add(c);
        if (runLifecycle) _world.OnComponentAdded(c);
    }

    public T? GetComponent<T>() where T : class
    {
        if (_destroyed) return null;
        // The first match in attach order wins, and T may be a base class or an interface.
        foreach (var c in _components)
            if (!c._destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        if (_destroyed) return null;
        foreach (var c in _components)
            if (!c._destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        // A destroyed object yields an empty array, not null.
        var list = new List<T>();
        if (!_destroyed)
            foreach (var c in _components)
                if (!c._destroyed && c is T t) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => transform.FindInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => transform.FindAllInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => transform.FindInParent<T>();

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>The first active scene object of that name, or the object at a path ("Canvas/UIContent/btnBack").</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);

    public void SendMessage(string method) => _world.Invoker.SendMessage(this, method);
}
