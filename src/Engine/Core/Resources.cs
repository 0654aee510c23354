namespace ToyPhone.Engine;

/// <summary>Raised when a resource path names nothing. Nothing was changed.</summary>
public sealed class ResourceNotFoundException : Exception
{
    public string Path { get; }
    public ResourceNotFoundException(string path, Type type)
        : base($"Resource not found: '{path}' ({type.Name})") => Path = path;
}

/// <summary>A text file taken from the resources.</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] _bytes;
    private string? _text;

    public TextAsset(string name, string text) { this.name = name; _text = text; _bytes = System.Text.Encoding.UTF8.GetBytes(text); }
    public TextAsset(string name, byte[] bytes) { this.name = name; _bytes = bytes; }

    public string text => _text ??= System.Text.Encoding.UTF8.GetString(_bytes).TrimStart('\uFEFF');
    public byte[] bytes => _bytes;
    public override string ToString() => text;
}

/// <summary>
/// Resources by path. Templates are builders that make an object tree; they are built once,
/// kept outside the scene (so none of their components runs) and copied by Instantiate.
/// Other assets are registered objects or loaders (for example files under assets/).
/// </summary>
public sealed class ResourceRegistry
{
    private readonly World _world;
    private readonly Dictionary<string, Func<GameObject>> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _builtTemplates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly List<Func<string, Type, object?>> _loaders = new();
    private GameObject? _holder;

    internal ResourceRegistry(World world) => _world = world;

    public void RegisterTemplate(string path, Func<GameObject> builder)
    {
        _templates[Normalize(path)] = builder;
        _builtTemplates.Remove(Normalize(path));
    }

    /// <summary>Forgets the template at the path (a screen the app should treat as not there).</summary>
    public void UnregisterTemplate(string path)
    {
        _templates.Remove(Normalize(path));
        _builtTemplates.Remove(Normalize(path));
    }

    public void RegisterAsset(string path, object asset) => _assets[Normalize(path)] = asset;

    /// <summary>A loader asked for paths nothing was registered under; it answers null for paths it does not know.</summary>
    public void AddLoader(Func<string, Type, object?> loader) => _loaders.Add(loader);

    public bool HasTemplate(string path) => _templates.ContainsKey(Normalize(path));

    private static string Normalize(string path)
    {
        var p = path.Replace('\\', '/').Trim('/');
        return p;
    }

    /// <summary>The resource, or <see cref="ResourceNotFoundException"/>.</summary>
    public T Load<T>(string path) where T : class =>
        TryLoad<T>(path) ?? throw new ResourceNotFoundException(path, typeof(T));

    public T? TryLoad<T>(string path) where T : class
    {
        var key = Normalize(path);
        if (typeof(T) == typeof(GameObject) || typeof(T) == typeof(object) || typeof(T) == typeof(EngineObject))
        {
            var t = LoadTemplate(key);
            if (t is not null) return t as T;
            if (typeof(T) == typeof(GameObject)) return null;
        }
        if (_assets.TryGetValue(key, out var a)) return a as T;
        foreach (var l in _loaders)
        {
            object? r;
            try { r = l(key, typeof(T)); }
            catch (Exception e) { _world.Log.Write(LogLevel.Error, $"Resources: loading '{key}' failed: {e.Message}"); r = null; }
            if (r is T typed) { _assets[key] = r; return typed; }
        }
        return null;
    }

    /// <summary>All registered assets of a type whose path starts with the folder.</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalize(folder) + "/";
        return _assets.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal) && kv.Value is T)
            .OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => (T)kv.Value).ToArray();
    }

    private GameObject? LoadTemplate(string key)
    {
        if (_builtTemplates.TryGetValue(key, out var built) && built.IsAlive) return built;
        if (!_templates.TryGetValue(key, out var builder)) return null;
        _holder ??= MakeHolder();
        var saved = _world.TemplateParent;
        _world.TemplateParent = _holder.transform;
        GameObject root;
        try { root = builder(); }
        finally { _world.TemplateParent = saved; }
        if (root.transform._parent != _holder.transform) root.transform.SetParent(_holder.transform, false);
        _builtTemplates[key] = root;
        return root;
    }

    private GameObject MakeHolder()
    {
        var h = new GameObject("[Templates]");
        h._activeSelf = false;
        _world.RemoveRoot(h);
        h._inScene = false;
        return h;
    }
}

/// <summary>Static front of the current world's resources.</summary>
public static class Resources
{
    public static T Load<T>(string path) where T : class => World.Current.Resources.Load<T>(path);
    public static T? TryLoad<T>(string path) where T : class => World.Current.Resources.TryLoad<T>(path);
    public static T[] LoadAll<T>(string folder) where T : class => World.Current.Resources.LoadAll<T>(folder);
    public static void UnloadUnusedAssets() { }
}
