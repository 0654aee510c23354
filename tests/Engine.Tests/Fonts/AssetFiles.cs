/*
 * Gives the font tests the app's real language list, font index, string tables and font files from
 * the repository they run in. The classes mirror the XML and JSON files, and AssetFiles finds the
 * repository root by walking up from the test binaries and builds its paths on that. The lists and
 * typefaces are read at first use and then kept, so tests share the same objects and must not
 * change or dispose them.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Xml.Serialization;
using SkiaSharp;

namespace ToyPhone.Engine.Tests.Fonts;

/// <summary>The language list as it is stored in assets/Locale.xml (serialised LocaleData).</summary>
[XmlRoot("LocaleData")]
public sealed class LocaleListFile
{
    /// <summary>
    /// A file without the LocaleManagerData element leaves the list empty rather than null.
    /// </summary>
    [XmlArray("LocaleManagerData"), XmlArrayItem("Locale")]
    public List<LocaleEntry> Locales { get; set; } = [];
}

/// <summary>
/// XmlSerializer matches the member names with the text in the file, so renaming a member would
/// break reading.
/// </summary>
public enum LanguageType { LTR = 0, RTL = 1 }

/// <summary>
/// The initial values apply when an entry leaves an element out: for example, no languageType means
/// LTR and no isAvailable means true.
/// </summary>
public sealed class LocaleEntry
{
    [XmlElement("languageName")] public string Name { get; set; } = "";
    [XmlElement("languageTitle")] public string Title { get; set; } = "";
    [XmlElement("languageLocale")] public string Code { get; set; } = "";
    [XmlElement("languageType")] public LanguageType Direction { get; set; } = LanguageType.LTR;
    [XmlElement("languageScaleFactor")] public float ScaleFactor { get; set; } = 1;
    [XmlElement("languageFlag")] public string? Flag { get; set; }
    [XmlElement("isAvailable")] public bool IsAvailable { get; set; } = true;
    [XmlElement("languageLineSpacing")] public int LineSpacing { get; set; } = 100;
    /// <summary>
    /// The spelling has to match the file. XmlSerializer skips elements it does not know, so
    /// another spelling would leave the value at 0 without an error.
    /// </summary>
    [XmlElement("langaugeSequence")] public int Sequence { get; set; }
    /// <summary>
    /// Null means that the language names no font of its own; the coverage tests then take the
    /// default key of fonts.json.
    /// </summary>
    [XmlElement("LanguageFont")] public string? Font { get; set; }
    [XmlArray("regionData"), XmlArrayItem("LangaugeRegion")]
    public List<RegionEntry> Regions { get; set; } = [];
}

public sealed class RegionEntry
{
    [XmlElement("regionId")] public string RegionId { get; set; } = "";
    [XmlElement("langaugeOrder")] public int Order { get; set; }
}

/// <summary>assets/fonts/fonts.json: font keys to files, scripts and language codes to keys.</summary>
public sealed record FontsFile(
    string Default,
    Dictionary<string, FontFiles> Fonts,
    Dictionary<string, string> Scripts,
    Dictionary<string, string> Languages);

/// <summary>
/// The attribute needs the "property:" target, because on a positional record it would otherwise go
/// to the constructor parameter, where it is not allowed.
/// </summary>
public sealed record FontFiles(
    string Regular,
    string Bold,
    [property: JsonPropertyName("license")] string Licence,
    List<string> Scripts);

/// <summary>Reads the app's assets from the repository the tests run in.</summary>
public static class AssetFiles
{
    /// <summary>
    /// Static fields are set in the order they are written, so this one must stay above the paths
    /// built from it.
    /// </summary>
    public static readonly string RepoRoot = FindRepoRoot();
    public static readonly string Assets = Path.Combine(RepoRoot, "assets");
    public static readonly string FontsDir = Path.Combine(Assets, "fonts");

    /// <summary>
    /// Lazy keeps the result, and also an exception: after a failed read, each later use throws the
    /// same error without trying again.
    /// </summary>
    static readonly Lazy<List<LocaleEntry>> locales = new(() =>
    {
        using var stream = File.OpenRead(Path.Combine(Assets, "Locale.xml"));
        var list = (LocaleListFile?)new XmlSerializer(typeof(LocaleListFile)).Deserialize(stream)
            ?? throw new InvalidDataException("Locale.xml is empty");
        return list.Locales;
    });

    /// <summary>
    /// Ignoring case lets lower-case JSON names fill the capitalised record properties.
    /// </summary>
    static readonly Lazy<FontsFile> fonts = new(() =>
        JsonSerializer.Deserialize<FontsFile>(File.ReadAllText(Path.Combine(FontsDir, "fonts.json")),
            new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
        ?? throw new InvalidDataException("fonts.json is empty"));

    public static List<LocaleEntry> Locales => locales.Value;
    public static FontsFile Fonts => fonts.Value;

    /// <summary>The string tables assets/Locales/strings-CODE.xml, by upper-case code.</summary>
    public static IReadOnlyDictionary<string, string> StringTablePaths()
    {
        var dir = Path.Combine(Assets, "Locales");
        if (!Directory.Exists(dir)) return new Dictionary<string, string>();
        // For example, strings-de.xml gives the key "DE". Two files whose codes differ only in
        // case would make ToDictionary throw on the duplicate key.
        return Directory.GetFiles(dir, "strings-*.xml")
            .ToDictionary(p => Path.GetFileNameWithoutExtension(p)["strings-".Length..].ToUpperInvariant());
    }

    public static string FontPath(string relative) => Path.Combine(FontsDir, relative);

    static readonly Dictionary<string, SKTypeface?> typefaces = [];

    /// <summary>A font file of fonts.json, loaded once; none when Skia cannot read it.</summary>
    public static SKTypeface? Typeface(string relative)
    {
        // xUnit may run test classes in parallel, and a plain Dictionary must not be changed by
        // two threads at once.
        lock (typefaces)
        {
            // A null result is stored as well, so an unreadable file is tried only once.
            if (!typefaces.TryGetValue(relative, out var face))
                typefaces[relative] = face = SKTypeface.FromFile(FontPath(relative));
            return face;
        }
    }

    /// <summary>
    /// The folder holding ToyPhone.slnx counts as the root. The loop ends when the top of the drive
    /// has no parent; the exception then surfaces as a failed type initialisation of AssetFiles.
    /// </summary>
    static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ToyPhone.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no ToyPhone.slnx above " + AppContext.BaseDirectory);
    }
}
