namespace ToyPhone.Engine;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");
    public RectTransform transform => gameObject.transform;

    /// <summary>The component's rect transform (every scene object has one).</summary>
    public RectTransform rectTransform => gameObject.transform;

    public new string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal bool IsAttached => _gameObject is not null;

    internal virtual void Attach(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public bool CompareTag(string t) => gameObject.CompareTag(t);
}

/// <summary>A component that can be enabled and disabled.</summary>
public abstract class Behaviour : Component
{
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled;
    // Whether the world's per-frame lists hold this behaviour (kept until the lists are compacted).
    internal bool _listedUpdate, _listedLate;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || _destroyed) return;
            _enabled = value;
            if (IsAttached) gameObject._world.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && !_destroyed && IsAttached && gameObject.activeInHierarchy;

    // Life-cycle steps, called by the host.
    internal virtual void InvokeAwake() { }
    internal virtual void InvokeOnEnable() { }
    internal virtual void InvokeStart() { }
    internal virtual void InvokeOnDisable() { }
    internal virtual void InvokeOnDestroy() { }
}
