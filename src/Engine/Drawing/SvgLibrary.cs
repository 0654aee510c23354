namespace ToyPhone.Engine.Drawing;

/// <summary>
/// The SVG files under a folder (for example assets/art), as sprites by name. A name is the file's
/// path below the folder without ".svg", with '/' between folders ("phone/button_green"); a bare
/// file name ("button_green") works too when only one file has it. Each file is read and parsed
/// once, on first use.
/// </summary>
public sealed class SvgLibrary
{
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _bareNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _loaded = new(StringComparer.Ordinal);
    private readonly object _lock = new();

    public SvgLibrary(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root))
        {
            Debug.LogWarning($"SvgLibrary: folder '{Root}' does not exist; no art loaded from it");
            return;
        }
        foreach (var file in Directory.EnumerateFiles(Root, "*", SearchOption.AllDirectories)
                     .Where(f => f.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
                     .OrderBy(f => f, StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(Root, file).Replace('\\', '/');
            var name = rel[..^4];
            _paths[name] = file;
            var bare = name[(name.LastIndexOf('/') + 1)..];
            // A bare name shared by two files stays ambiguous (null) and needs the full name.
            _bareNames[bare] = _bareNames.ContainsKey(bare) ? null : name;
        }
    }

    public string Root { get; }

    /// <summary>Every full name, in ordinal order.</summary>
    public IReadOnlyList<string> Names => _paths.Keys.OrderBy(n => n, StringComparer.Ordinal).ToArray();

    public bool Contains(string name) => Resolve(name) is not null;

    /// <summary>The sprite, or null with a log line when no file has that name.</summary>
    public Sprite? Get(string name)
    {
        var sprite = TryGet(name);
        if (sprite is null) Debug.LogWarning($"SvgLibrary: no SVG named '{name}' under '{Root}'");
        return sprite;
    }

    /// <summary>The sprite, or null (without a log line) when no file has that name. A file that cannot be read gives a placeholder sprite.</summary>
    public Sprite? TryGet(string name)
    {
        var full = Resolve(name);
        if (full is null) return null;
        lock (_lock)
        {
            if (_loaded.TryGetValue(full, out var s) && s) return s;
            string text;
            try { text = File.ReadAllText(_paths[full]); }
            catch (Exception e)
            {
                Debug.LogError($"SvgLibrary: cannot read '{_paths[full]}': {e.Message}");
                text = string.Empty;
            }
            s = Sprite.FromSvg(full, text);
            _loaded[full] = s;
            return s;
        }
    }

    /// <summary>
    /// Lets <see cref="Resources"/> find these sprites: Resources.Load&lt;Sprite&gt;(prefix + "/" + name).
    /// An empty prefix serves bare names.
    /// </summary>
    public void RegisterWith(ResourceRegistry resources, string prefix = "")
    {
        var p = prefix.Replace('\\', '/').Trim('/');
        resources.AddLoader((path, type) =>
        {
            if (!type.IsAssignableFrom(typeof(Sprite))) return null;
            if (p.Length == 0) return TryGet(path);
            if (path.Length <= p.Length + 1 || !path.StartsWith(p, StringComparison.Ordinal) || path[p.Length] != '/') return null;
            return TryGet(path[(p.Length + 1)..]);
        });
    }

    private string? Resolve(string name)
    {
        var n = name.Replace('\\', '/').Trim('/');
        if (n.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) n = n[..^4];
        if (_paths.ContainsKey(n)) return n;
        return _bareNames.TryGetValue(n, out var full) ? full : null;
    }
}
