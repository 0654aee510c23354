using System.Text;
using ToyPhone.Engine.Drawing;

namespace ToyPhone.Engine.Content;

/// <summary>
/// A loaded, checked package. Assets are decoded on first use and kept until the package is
/// unloaded, which destroys them too. Lookups by name ignore letter case. A package opened from a
/// file keeps its large entries in the file: their bytes are read when asked for and not kept.
/// </summary>
public sealed class ContentPackage : EngineObject
{
    private readonly Dictionary<string, byte[]?> _bytes;
    private readonly Func<PackageEntry, byte[]>? _fetch;
    private readonly Action<PackageEntry, Stream>? _copy;
    private readonly Dictionary<(PackageEntryKind, string), PackageEntry> _byName = new();
    private readonly Dictionary<(PackageEntryKind, string), EngineObject?> _loaded = new();
    private readonly Dictionary<string, PackageEntry> _byPath = new(StringComparer.OrdinalIgnoreCase);

    internal ContentPackage(PackageManifest manifest, Dictionary<string, byte[]?> bytes, Func<PackageEntry, byte[]>? fetch = null, Action<PackageEntry, Stream>? copy = null)
    {
        _copy = copy;
        Manifest = manifest;
        name = manifest.Name;
        _bytes = bytes;
        _fetch = fetch;
        foreach (var e in manifest.Entries)
        {
            _byName[(e.Kind, Key(e.Name))] = e;
            _byPath[e.Path] = e;
        }
    }

    public PackageManifest Manifest { get; }
    public int VersionCode => Manifest.VersionCode;

    private static string Key(string assetName) => assetName.ToLowerInvariant();

    /// <summary>Every entry's path inside the package ("morrik/hi_i_am.ogg"); assets load by path or by bare name.</summary>
    public string[] GetAllAssetNames() => IsAlive ? Manifest.Entries.Select(e => e.Path).ToArray() : [];

    public bool Contains(string assetName) =>
        IsAlive && (_byPath.ContainsKey(assetName) || _byName.Keys.Any(k => k.Item2 == Key(assetName)));

    public bool Contains(string assetName, PackageEntryKind kind) => Entry(kind, assetName) is not null;

    private PackageEntry? Entry(PackageEntryKind kind, string assetName)
    {
        if (!IsAlive || string.IsNullOrEmpty(assetName)) return null;
        if (_byPath.TryGetValue(assetName, out var p) && p.Kind == kind) return p;
        return _byName.TryGetValue((kind, Key(assetName)), out var e) ? e : null;
    }

    /// <summary>The entry's bytes of that kind, or null. The array may be the package's own: do not change it.</summary>
    public byte[]? GetBytes(string assetName, PackageEntryKind kind = PackageEntryKind.Bytes) =>
        Entry(kind, assetName) is { } e ? BytesOf(e) : null;

    /// <summary>Whether the entry's bytes stay in the file until asked for.</summary>
    private bool InFile(PackageEntry e) => _bytes.TryGetValue(e.Path, out var b) && b is null;

    /// <summary>An entry's bytes: kept, or read again from the package file (null, logged, when that fails).</summary>
    private byte[]? BytesOf(PackageEntry e)
    {
        if (_bytes.TryGetValue(e.Path, out var b) && b is not null) return b;
        if (_fetch is null) return null;
        try { return _fetch(e); }
        catch (PackageException ex)
        {
            World.Current.Log.Write(LogLevel.Warning, $"Package {name}: entry \"{e.Name}\" cannot be read: {ex.Message}");
            return null;
        }
    }

    /// <summary>The entry's text (a text or data entry), or null.</summary>
    public string? GetText(string assetName) =>
        (GetBytes(assetName, PackageEntryKind.Text) ?? GetBytes(assetName, PackageEntryKind.Data)) is { } b
            ? Encoding.UTF8.GetString(b).TrimStart('\uFEFF') : null;

    /// <summary>The asset of that name as the type asked for: a clip, a sprite, a text asset or bytes; null when absent or unreadable.</summary>
    public T? LoadAsset<T>(string assetName) where T : class
    {
        if (typeof(T) == typeof(AudioClip)) return LoadAudioClip(assetName) as T;
        if (typeof(T) == typeof(Sprite)) return LoadSprite(assetName) as T;
        if (typeof(T) == typeof(TextAsset)) return LoadTextAsset(assetName) as T;
        if (typeof(T) == typeof(byte[])) return GetBytes(assetName) as T;
        return null;
    }

    public AudioClip? LoadAudioClip(string assetName) => Load(PackageEntryKind.Clip, assetName, e =>
    {
        using var s = new MemoryStream(BytesOf(e) ?? throw new InvalidDataException("the entry cannot be read"), writable: false);
        if (e.Path.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            return Wav.Read(s, e.Name);
        return AudioClipLoader.LoadOgg(s, e.Name);
    });

    public Sprite? LoadSprite(string assetName) => Load(PackageEntryKind.Sprite, assetName, e =>
    {
        var data = BytesOf(e) ?? throw new InvalidDataException("the entry cannot be read");
        if (e.Path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            return Sprite.FromSvg(e.Name, Encoding.UTF8.GetString(data));
        return Sprite.FromTexture(e.Name, ImageCodec.Decode(data));
    });

    /// <summary>
    /// Writes the entry <see cref="LoadTextAsset"/> would give (a text, data or bytes entry) to
    /// <paramref name="destination"/>; one kept in the package file goes through in pieces, checked
    /// against its hash as it goes, never whole in memory. False (logged when it cannot be read)
    /// when there is no such entry or it is not read whole and matching: what was written then is
    /// not the entry. Errors of the destination are the caller's.
    /// </summary>
    public bool CopyTo(string assetName, Stream destination)
    {
        if (TextEntry(assetName) is not var (entry, _)) return false;
        if (_bytes.TryGetValue(entry.Path, out var kept) && kept is not null)
        {
            destination.Write(kept);
            return true;
        }
        if (_copy is null) return false;
        try
        {
            _copy(entry, destination);
            return true;
        }
        catch (PackageException ex)
        {
            World.Current.Log.Write(LogLevel.Warning, $"Package {name}: entry \"{entry.Name}\" cannot be read: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// The entry a text asset of that name comes from: a text, data or bytes entry of that name, or
    /// else one whose file name it is ("name.bytes" is found by its full file name too).
    /// </summary>
    private (PackageEntry Entry, bool ByFileName)? TextEntry(string assetName)
    {
        foreach (var kind in (ReadOnlySpan<PackageEntryKind>)[PackageEntryKind.Text, PackageEntryKind.Data, PackageEntryKind.Bytes])
            if (Entry(kind, assetName) is { } e) return (e, false);
        var byFile = IsAlive ? Manifest.Entries.FirstOrDefault(x => string.Equals(Path.GetFileName(x.Path), assetName, StringComparison.OrdinalIgnoreCase)) : null;
        return byFile is null ? null : (byFile, true);
    }

    /// <summary>A text, data or bytes entry as a text asset (the ".bytes" assets of the banner package).</summary>
    public TextAsset? LoadTextAsset(string assetName) => TextEntry(assetName) switch
    {
        null => null,
        (var e, false) => LoadText(e.Kind, assetName, x => x.Name),
        (var e, true) => LoadText(e.Kind, e.Name, x => Path.GetFileName(x.Path)),
    };

    /// <summary>A text asset of an entry; one read from the file is handed out without being kept, so its bytes go with it.</summary>
    private TextAsset? LoadText(PackageEntryKind kind, string assetName, Func<PackageEntry, string> nameOf)
    {
        var entry = Entry(kind, assetName);
        if (entry is null) return null;
        if (InFile(entry)) return BytesOf(entry) is { } data ? new TextAsset(nameOf(entry), data) : null;
        return Load(kind, assetName, e => new TextAsset(nameOf(e), BytesOf(e)!));
    }

    private T? Load<T>(PackageEntryKind kind, string assetName, Func<PackageEntry, T> decode) where T : EngineObject
    {
        var e = Entry(kind, assetName);
        if (e is null) return null;
        var key = (kind, Key(e.Name));
        // Workers (unpacking, the loading screen) read packages too: one decode at a time per package.
        lock (_loaded)
        {
            if (_loaded.TryGetValue(key, out var have) && (have is null || have.IsAlive) && have is T or null)
                return have as T;
            T? made;
            try { made = decode(e); }
            catch (Exception ex) when (ex is InvalidDataException or NotSupportedException or ImageDecodeException or ArgumentException or EndOfStreamException)
            {
                World.Current.Log.Write(LogLevel.Warning, $"Package {name}: entry \"{e.Name}\" cannot be decoded: {ex.Message}");
                made = null;
            }
            _loaded[key] = made;
            return made;
        }
    }

    /// <summary>How many decoded assets the package holds (for checks that unloading releases them).</summary>
    public int LoadedAssetCount { get { lock (_loaded) return _loaded.Values.Count(v => v is not null && v.IsAlive); } }

    /// <summary>Releases the package; with <paramref name="unloadAllLoadedObjects"/> every asset decoded from it is destroyed as well.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        lock (_loaded)
        {
            if (unloadAllLoadedObjects)
            {
                foreach (var o in _loaded.Values)
                {
                    if (o is null || !o.IsAlive) continue;
                    if (o is Sprite { RasterTexture: { } t }) t.DestroyAsset();
                    o.DestroyAsset();
                }
            }
            _loaded.Clear();
        }
        DestroyAsset();
    }
}
