namespace ToyPhone.Engine;

/// <summary>
/// A named pool of reusable objects: instances are taken by template name (a spare inactive one, or a
/// new copy) and returned after a delay (deactivated and kept). Pools are found by name.
/// </summary>
public sealed class SpawnPool
{
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<Transform>> _spares = new(StringComparer.Ordinal);
    private readonly Dictionary<Transform, string> _owned = new(ReferenceEqualityComparer.Instance);
    private readonly World _world;

    internal SpawnPool(World world, string name, Transform root) { _world = world; Name = name; Root = root; }

    public string Name { get; }
    /// <summary>Object under which spares are kept.</summary>
    public Transform Root { get; }

    /// <summary>Adds a template; its instances are named after it.</summary>
    public void AddTemplate(GameObject template, string? name = null) => _templates[name ?? template.name] = template;

    public bool HasTemplate(string name) => _templates.ContainsKey(name);

    public IEnumerable<string> TemplateNames => _templates.Keys;

    /// <summary>An active instance of the named template, or null when the pool has no such template.</summary>
    public Transform? Spawn(string name, Transform? parent = null)
    {
        if (!_templates.TryGetValue(name, out var template) || !template.IsAlive) return null;
        Transform? t = null;
        if (_spares.TryGetValue(name, out var list))
        {
            while (list.Count > 0 && t is null)
            {
                var s = list[^1];
                list.RemoveAt(list.Count - 1);
                if (s.IsAlive) t = s;
            }
        }
        if (t is null)
        {
            var go = EngineObject.Instantiate(template, parent ?? Root, name);
            go.SetActive(false);
            t = go.transform;
            _owned[t] = name;
        }
        if (parent is not null && !ReferenceEquals(t.parent, parent)) t.SetParent(parent, false);
        t.gameObject.SetActive(true);
        return t;
    }

    /// <summary>Returns an instance: after <paramref name="delay"/> seconds of game time it is deactivated and kept for reuse.</summary>
    public void Despawn(Transform instance, float delay = 0)
    {
        if (!instance.IsAlive) return;
        if (!_owned.TryGetValue(instance, out var name))
        {
            _world.Log.Write(LogLevel.Warning, $"Pool {Name}: '{instance.gameObject.name}' is not one of its instances");
            return;
        }
        _world.Service(static w => new PoolTimers(w)).After(delay, () =>
        {
            if (!instance.IsAlive) return;
            if (!_spares.TryGetValue(name, out var list)) _spares[name] = list = new();
            if (list.Contains(instance)) return; // returned twice
            instance.gameObject.SetActive(false);
            list.Add(instance);
        });
    }

    public bool IsSpawned(Transform instance) => instance.IsAlive && instance.gameObject.activeSelf && _owned.ContainsKey(instance);
}

/// <summary>The world's pools by name.</summary>
public static class PoolManager
{
    private sealed class Registry { public readonly Dictionary<string, SpawnPool> Pools = new(StringComparer.Ordinal); }

    private static Registry R => World.Current.Service(static _ => new Registry());

    public static SpawnPool Create(string name, Transform root)
    {
        var p = new SpawnPool(World.Current, name, root);
        R.Pools[name] = p;
        return p;
    }

    public static SpawnPool? Find(string name) => R.Pools.TryGetValue(name, out var p) && p.Root.IsAlive ? p : null;
}

/// <summary>Delayed returns of pooled objects, on game time.</summary>
internal sealed class PoolTimers : IFrameSystem
{
    private readonly World _world;
    private readonly List<(double due, Action act)> _pending = new();
    public PoolTimers(World w) => _world = w;

    public void After(float delay, Action act)
    {
        if (delay <= 0) { act(); return; }
        _pending.Add((_world.Clock.GameTime + delay, act));
    }

    public void OnUpdate()
    {
        if (_pending.Count == 0) return;
        var now = _world.Clock.GameTime;
        var due = _pending.Where(p => p.due <= now + 1e-9).ToList();
        _pending.RemoveAll(p => p.due <= now + 1e-9);
        foreach (var (_, act) in due)
        {
            try { act(); }
            catch (Exception e) { _world.Log.Write(LogLevel.Error, $"Pool return failed: {e.Message}"); }
        }
    }
}
