namespace ToyPhone.Engine;

/// <summary>
/// The app's assets folder (art, fonts, string tables, data) and a resource loader over it:
/// a resource path "Locales/strings-EN" is answered by the first file "Locales/strings-EN.*" whose
/// ending has a reader for the requested type.
/// </summary>
public static class AssetFolder
{
    private static readonly object s_lock = new();
    private static readonly List<(string ext, Type type, Func<string, string, object?> read)> s_readers = new()
    {
        (".xml", typeof(TextAsset), (p, n) => new TextAsset(n, File.ReadAllBytes(p))),
        (".txt", typeof(TextAsset), (p, n) => new TextAsset(n, File.ReadAllBytes(p))),
        (".json", typeof(TextAsset), (p, n) => new TextAsset(n, File.ReadAllBytes(p))),
        (".csv", typeof(TextAsset), (p, n) => new TextAsset(n, File.ReadAllBytes(p))),
        (".bytes", typeof(TextAsset), (p, n) => new TextAsset(n, File.ReadAllBytes(p))),
    };

    /// <summary>Adds a reader for files with that ending (".svg", ".wav") producing the given type.</summary>
    public static void AddReader(string extension, Type type, Func<string, string, object?> read)
    {
        lock (s_lock)
        {
            s_readers.RemoveAll(r => r.ext == extension && r.type == type);
            s_readers.Add((extension, type, read));
        }
    }

    /// <summary>
    /// The assets folder: $TOYPHONE_ASSETS_DIR, else "assets" beside the executable, else the
    /// "assets" folder of the source tree above the executable (tests and development runs).
    /// </summary>
    public static string? Locate()
    {
        var env = Environment.GetEnvironmentVariable("TOYPHONE_ASSETS_DIR");
        if (!string.IsNullOrWhiteSpace(env) && Directory.Exists(env)) return env;
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ToyPhone.slnx")))
            {
                var a = Path.Combine(dir.FullName, "assets");
                return Directory.Exists(a) ? a : null;
            }
        }
        return null;
    }

    /// <summary>Serves resources from the folder for the world; returns the folder used (null when none was found).</summary>
    public static string? Mount(World world, string? folder = null)
    {
        folder ??= Locate();
        if (folder is null)
        {
            world.Log.Write(LogLevel.Warning, "Assets: no assets folder found; resources come only from code");
            return null;
        }
        var root = Path.GetFullPath(folder);
        world.Resources.AddLoader((path, type) => Read(root, path, type));
        return root;
    }

    /// <summary>The file for a resource path (no ending) under the folder, or null. Paths cannot leave the folder.</summary>
    public static object? Read(string root, string path, Type type)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        var baseName = Path.GetFullPath(Path.Combine(root, path));
        if (!baseName.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        (string ext, Type type, Func<string, string, object?> read)[] readers;
        lock (s_lock) readers = s_readers.ToArray();
        foreach (var r in readers)
        {
            if (!type.IsAssignableFrom(r.type) && type != typeof(object)) continue;
            var file = baseName + r.ext;
            if (!File.Exists(file)) continue;
            return r.read(file, Path.GetFileName(path));
        }
        return null;
    }
}
