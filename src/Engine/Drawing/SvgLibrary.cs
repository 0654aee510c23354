namespace ToyPhone.Engine.Drawing;

/// <summary>
/// The SVG files under a folder (for example assets/art), as sprites by name. A name is the file's
/// path below the folder without ".svg", with '/' between folders ("phone/button_green"); a bare
/// file name ("button_green") works too when only one file has it. Each file is read and parsed
/// once, on first use, or ahead of use on background threads after <see cref="Preload"/>.
/// </summary>
public sealed class SvgLibrary
{
    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _bareNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<ReadFile>> _reading = new(StringComparer.Ordinal);
    private readonly object _lock = new();

    /// <summary>A file read and parsed, maybe on another thread; its sprite is made on the caller's.</summary>
    private sealed record ReadFile(string Text, string? ReadError, SpriteFactory.Parsed Parsed);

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
        Lazy<ReadFile>? reading;
        lock (_lock)
        {
            if (_loaded.TryGetValue(full, out var s) && s) return s;
            _reading.TryGetValue(full, out reading);
        }
        // Outside the lock. A file parsed ahead gives its picture; otherwise the sprite is made from
        // the size its root element gives, and its picture is parsed when first drawn (by the worker
        // parsing ahead, if one has it, else by whoever draws it first).
        Sprite made;
        if (reading is { IsValueCreated: true } || ReadText(_paths[full]) is not { } text)
        {
            var read = reading?.Value ?? Read(_paths[full]);
            if (read.ReadError is { } error) Debug.LogError($"SvgLibrary: cannot read '{_paths[full]}': {error}");
            made = SpriteFactory.FromParsed(full, read.Text, read.Parsed);
        }
        else
        {
            var ahead = reading;
            made = SpriteFactory.FromSvgDeferred(full, text, ahead is null ? null : () => ahead.Value.Parsed);
        }
        lock (_lock)
        {
            // Another thread made it first: its sprite is the one (the two may share a picture).
            if (_loaded.TryGetValue(full, out var s) && s) return s;
            _reading.Remove(full);
            _loaded[full] = made;
            return made;
        }
    }

    /// <summary>The file's text, or null when it cannot be read (the full read reports why).</summary>
    private static string? ReadText(string path)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Starts reading and parsing every file not yet loaded on a few background threads, those whose
    /// names start with one of <paramref name="first"/> first (in that order), so that asking for them
    /// later finds them parsed; without <paramref name="rest"/>, only those. Safe to call more than
    /// once. The task ends when every file it took is parsed.
    /// </summary>
    public Task Preload(IReadOnlyList<string>? first = null, int threads = 0, bool rest = true)
    {
        var queue = new System.Collections.Concurrent.ConcurrentQueue<Lazy<ReadFile>>();
        lock (_lock)
        {
            int Rank(string n)
            {
                if (first is null) return 0;
                for (int i = 0; i < first.Count; i++) if (n.StartsWith(first[i], StringComparison.Ordinal)) return i;
                return first.Count;
            }
            foreach (var name in _paths.Keys.OrderBy(Rank).ThenBy(n => n, StringComparer.Ordinal))
            {
                if (_loaded.ContainsKey(name) || _reading.ContainsKey(name)) continue;
                if (!rest && first is not null && Rank(name) == first.Count) continue;
                var path = _paths[name];
                var lazy = new Lazy<ReadFile>(() => Read(path), LazyThreadSafetyMode.ExecutionAndPublication);
                _reading[name] = lazy;
                queue.Enqueue(lazy);
            }
        }
        if (queue.IsEmpty) return Task.CompletedTask;
        int n = threads > 0 ? threads : Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var workers = new Task[n];
        for (int k = 0; k < n; k++)
            workers[k] = Task.Factory.StartNew(() =>
            {
                while (queue.TryDequeue(out var lazy)) _ = lazy.Value;
            }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return Task.WhenAll(workers);
    }

    private static ReadFile Read(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e)
        {
            return new ReadFile(string.Empty, e.Message, SpriteFactory.Parse(string.Empty));
        }
        return new ReadFile(text, null, SpriteFactory.Parse(text));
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
