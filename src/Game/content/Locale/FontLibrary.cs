using System.Text.Json;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;

namespace ToyPhone.Game;

/// <summary>The app's fonts as fonts/fonts.json lists them: a key per font family, regular and bold files.</summary>
public sealed class FontLibrary
{
    private readonly Dictionary<string, (Font regular, Font bold)> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _languages = new(StringComparer.Ordinal);

    public string DefaultKey { get; private set; } = "Rounded";

    public static FontLibrary? Current { get; set; }

    /// <summary>Reads fonts.json from the fonts folder; files that are missing are logged and left out.</summary>
    public static FontLibrary Load(string fontsFolder)
    {
        var lib = new FontLibrary();
        var json = Path.Combine(fontsFolder, "fonts.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(json));
            var root = doc.RootElement;
            if (root.TryGetProperty("default", out var def)) lib.DefaultKey = def.GetString() ?? lib.DefaultKey;
            foreach (var f in root.GetProperty("fonts").EnumerateObject())
            {
                var reg = Path.Combine(fontsFolder, f.Value.GetProperty("regular").GetString() ?? "");
                var bold = f.Value.TryGetProperty("bold", out var b) ? Path.Combine(fontsFolder, b.GetString() ?? "") : reg;
                if (!File.Exists(reg)) { Debug.LogError($"Fonts: missing file for '{f.Name}': {reg}"); continue; }
                if (!File.Exists(bold)) bold = reg;
                lib._fonts[f.Name] = (new Font(f.Name, reg), new Font(f.Name + "-Bold", bold));
            }
            if (root.TryGetProperty("languages", out var langs))
                foreach (var l in langs.EnumerateObject()) lib._languages[l.Name] = l.Value.GetString() ?? lib.DefaultKey;
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException or InvalidOperationException)
        {
            Debug.LogError($"Fonts: cannot read {json}: {e.Message}");
        }
        return lib;
    }

    public Font? Get(string key, bool bold = false) =>
        _fonts.TryGetValue(key, out var f) ? (bold ? f.bold : f.regular) : null;

    public Font? Default => Get(DefaultKey);

    /// <summary>Whether a font is the bold file of its family (bold fonts are named after their key with "-Bold").</summary>
    public static bool IsBold(Font? font) => font is not null && font.name.EndsWith("-Bold", StringComparison.Ordinal);

    /// <summary>The font a language's texts use (the default font for codes it does not list).</summary>
    public Font? ForLanguage(string code, bool bold = false) =>
        Get(_languages.TryGetValue(LocaleCodes.Normalize(code), out var k) ? k : DefaultKey, bold) ?? Get(DefaultKey, bold);
}
