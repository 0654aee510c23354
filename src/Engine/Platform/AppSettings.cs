using System.Text.Json;

namespace ToyPhone.Engine;

/// <summary>
/// Settings supplied with an installation: outside addresses, a country override, a forced offline
/// mode. Read once from "settings.json" (a flat object of texts) in the persistent folder; an
/// environment variable TOYPHONE_ plus the upper-cased key wins over the file. Every setting is
/// empty unless given. A damaged file is logged and ignored.
/// </summary>
public sealed class AppSettings
{
    public const string FileName = "settings.json";
    public const string EnvironmentPrefix = "TOYPHONE_";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <summary>Settings of the current world (loaded on first use).</summary>
    public static AppSettings Current => World.Current.Service(static w => Load(w));

    public static AppSettings Load(World world)
    {
        var s = new AppSettings();
        var path = Path.Combine(world.App.PersistentDataPath, FileName);
        try
        {
            if (File.Exists(path))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not an object");
                foreach (var p in doc.RootElement.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String) s._values[p.Name] = p.Value.GetString() ?? "";
                    else if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) s._values[p.Name] = p.Value.GetBoolean() ? "1" : "0";
                    else world.Log.Write(LogLevel.Warning, $"Settings: '{p.Name}' in {FileName} is not a text; ignored");
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            world.Log.Write(LogLevel.Warning, $"Settings: {path} cannot be read ({e.Message}); no settings from the file");
            s._values.Clear();
        }
        return s;
    }

    /// <summary>The setting's text; empty when it is not given.</summary>
    public string Get(string key)
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentPrefix + key.ToUpperInvariant());
        if (!string.IsNullOrEmpty(env)) return env.Trim();
        return _values.TryGetValue(key, out var v) ? v.Trim() : "";
    }

    /// <summary>A yes/no setting: "1", "true" or "yes" (any case) is yes.</summary>
    public bool GetFlag(string key) => Get(key).ToLowerInvariant() is "1" or "true" or "yes";

    public void Set(string key, string value) => _values[key] = value;
}
