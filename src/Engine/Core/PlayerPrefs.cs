using System.Text.Json;

namespace ToyPhone.Engine;

/// <summary>
/// App-wide key-value preferences (int, float, string) in one JSON file. Changes are written at
/// the end of the frame, on <see cref="Save"/> and on quit, always through a temporary file that
/// is flushed and renamed over the old one. A damaged file is set aside and defaults are used.
/// </summary>
public sealed class PlayerPrefsStore
{
    public const string FileName = "prefs.json";

    internal sealed class Data
    {
        public Dictionary<string, int> Ints { get; set; } = new();
        public Dictionary<string, float> Floats { get; set; } = new();
        public Dictionary<string, string> Strings { get; set; } = new();
    }

    private readonly Func<string> _path;
    private readonly LogSink _log;
    private Data? _data;
    private bool _dirty;
    // The file is there but could not be read: it is not written over in this run.
    private bool _keepFile;
    private bool _toldKept;
    private string? _lastSaveError;

    /// <summary>Test hook: wraps the stream the save writes through (to simulate a failing disk).</summary>
    internal Func<Stream, Stream>? WrapWriteStream;

    public PlayerPrefsStore(Func<string> path, LogSink log) { _path = path; _log = log; }

    public string FilePath => _path();

    private Data D => _data ??= LoadFile();

    private Data LoadFile()
    {
        var path = _path();
        if (!File.Exists(path)) return new Data();
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (FileNotFoundException)
        {
            return new Data();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damage (another program holds the file, a disk error): keep it as it is.
            _keepFile = true;
            _log.Write(LogLevel.Warning, $"Prefs: cannot read {path} ({e.Message}); defaults are used and the file is not saved over in this run");
            return new Data();
        }
        try
        {
            var d = JsonSerializer.Deserialize(json, PrefsJson.Default.Data) ?? throw new JsonException("empty");
            d.Ints ??= new(); d.Floats ??= new(); d.Strings ??= new();
            return d;
        }
        catch (Exception e)
        {
            var bad = path + ".bad";
            try { File.Move(path, bad, overwrite: true); }
            catch (Exception me) when (me is IOException or UnauthorizedAccessException)
            {
                // Left in place, so it is not written over either.
                _keepFile = true;
                _log.Write(LogLevel.Warning, $"Prefs: damaged preference file {path} could not be set aside ({me.Message}); starting with defaults");
                return new Data();
            }
            _log.Write(LogLevel.Warning, $"Prefs: damaged preference file set aside as {bad} ({e.GetType().Name}); starting with defaults");
            return new Data();
        }
    }

    public bool HasKey(string key) => D.Ints.ContainsKey(key) || D.Floats.ContainsKey(key) || D.Strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        bool removed = D.Ints.Remove(key) | D.Floats.Remove(key) | D.Strings.Remove(key);
        if (removed) _dirty = true;
    }

    public void DeleteAll() { _data = new Data(); _dirty = true; }

    public int GetInt(string key, int defaultValue = 0) =>
        D.Ints.TryGetValue(key, out var v) ? v : D.Floats.TryGetValue(key, out var f) ? (int)f : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        D.Floats.TryGetValue(key, out var v) ? v : D.Ints.TryGetValue(key, out var i) ? i : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        D.Strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        D.Floats.Remove(key); D.Strings.Remove(key);
        if (D.Ints.TryGetValue(key, out var old) && old == value) return;
        D.Ints[key] = value; _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        D.Ints.Remove(key); D.Strings.Remove(key);
        if (D.Floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        D.Floats[key] = value; _dirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        D.Ints.Remove(key); D.Floats.Remove(key);
        if (D.Strings.TryGetValue(key, out var old) && old == value) return;
        D.Strings[key] = value; _dirty = true;
    }

    public bool IsDirty => _dirty;

    /// <summary>Writes the file now when anything changed. Returns false (and logs) when the write failed.</summary>
    public bool Save()
    {
        if (!_dirty || _data is null) return true;
        var path = _path();
        if (_keepFile)
        {
            if (!_toldKept) _log.Write(LogLevel.Error, $"Prefs: not saved: {path} could not be read in this run and is kept as it is");
            _toldKept = true;
            return false;
        }
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_data, PrefsJson.Default.Data);
            AtomicFile.Write(path, bytes, WrapWriteStream);
            _dirty = false;
            _lastSaveError = null;
            return true;
        }
        catch (Exception e)
        {
            // Saves are retried every frame: the same failure is logged once, not sixty times a second.
            if (e.Message != _lastSaveError) _log.Write(LogLevel.Error, $"Prefs: could not save {path}: {e.Message}");
            _lastSaveError = e.Message;
            return false;
        }
    }

    /// <summary>One read and one write of a small preference file in memory, so that the first real ones find their code ready.</summary>
    public static void WarmUp()
    {
        var d = JsonSerializer.Deserialize("""{"Ints":{"a":1},"Floats":{"b":0.5},"Strings":{"c":"d"}}""", PrefsJson.Default.Data);
        _ = JsonSerializer.SerializeToUtf8Bytes(d!, PrefsJson.Default.Data);
    }

    /// <summary>Forgets what is in memory so the next read comes from the file (a restart, for tests).</summary>
    internal void Reload() { _data = null; _dirty = false; _keepFile = false; _toldKept = false; }
}

/// <summary>The preference file's reader and writer, made when the app is built rather than at start.</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(PlayerPrefsStore.Data))]
internal sealed partial class PrefsJson : System.Text.Json.Serialization.JsonSerializerContext;

/// <summary>Static front of the current world's preferences.</summary>
public static class PlayerPrefs
{
    private static PlayerPrefsStore P => World.Current.App.Prefs;

    public static bool HasKey(string key) => P.HasKey(key);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void DeleteAll() => P.DeleteAll();
    public static int GetInt(string key, int defaultValue = 0) => P.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => P.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => P.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => P.SetInt(key, value);
    public static void SetFloat(string key, float value) => P.SetFloat(key, value);
    public static void SetString(string key, string value) => P.SetString(key, value);
    public static void Save() => P.Save();
}

/// <summary>Writes files so that a reader sees either the old or the new content, never a mix.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes what <paramref name="fill"/> writes to the stream it is given, the same way: in place
    /// only once it is all on the disk and, when given, <paramref name="check"/> accepts the written
    /// file (by its temporary path). When either answers false nothing is written and false is returned.
    /// </summary>
    public static bool Write(string path, Func<Stream, bool> fill, Func<string, bool>? check = null)
    {
        var tmp = TempFor(path);
        try
        {
            bool filled;
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                filled = fill(fs);
                if (filled) fs.Flush(flushToDisk: true);
            }
            if (!filled || (check is not null && !check(tmp)))
            {
                Discard(tmp);
                return false;
            }
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch
        {
            Discard(tmp);
            throw;
        }
    }

    public static void Write(string path, ReadOnlySpan<byte> bytes, Func<Stream, Stream>? wrap = null)
    {
        var tmp = TempFor(path);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                var s = wrap is null ? fs : wrap(fs);
                s.Write(bytes);
                s.Flush();
                fs.Flush(flushToDisk: true);
                if (!ReferenceEquals(s, fs)) s.Dispose();
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            Discard(tmp);
            throw;
        }
    }

    /// <summary>A new temporary file's path beside <paramref name="path"/> (its folder made): "." + name + "." + process id + "." + 8 hex digits + ".tmp".</summary>
    private static string TempFor(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        return Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
    }

    private static void Discard(string tmp)
    {
        try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public static void WriteText(string path, string text) => Write(path, System.Text.Encoding.UTF8.GetBytes(text));
}
