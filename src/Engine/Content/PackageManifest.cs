using System.Text.Json;
using System.Text.Json.Serialization;

namespace ToyPhone.Engine.Content;

/// <summary>What an entry of a package holds. Packages carry data only, never code.</summary>
public enum PackageEntryKind
{
    /// <summary>An audio clip (OGG Vorbis or WAV).</summary>
    Clip,
    /// <summary>A picture (SVG or PNG).</summary>
    Sprite,
    /// <summary>Raw bytes (video files, JPEG pictures, opaque data).</summary>
    Bytes,
    /// <summary>UTF-8 text.</summary>
    Text,
    /// <summary>A data table (XML or CSV).</summary>
    Data,
}

/// <summary>One entry of a package: its asset name, kind, path inside the zip, size and SHA-256 (lower-case hex).</summary>
public sealed record PackageEntry(string Name, PackageEntryKind Kind, string Path, long Size, string Sha256);

/// <summary>The manifest at the root of every package ("manifest.json").</summary>
public sealed class PackageManifest
{
    public const string FileName = "manifest.json";

    public string Name { get; init; } = string.Empty;
    public int VersionCode { get; init; }
    public List<PackageEntry> Entries { get; init; } = new();

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase) },
        // Numbers as numbers, nothing fancy: the manifest is read from untrusted files.
        NumberHandling = JsonNumberHandling.Strict,
        AllowTrailingCommas = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
        // The types' metadata is made when the app is built, not by reflection on the first read.
        TypeInfoResolver = PackageManifestJson.Default,
    };

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    /// <summary>The manifest in the bytes; <see cref="PackageException"/> when they are not one.</summary>
    public static PackageManifest Parse(ReadOnlySpan<byte> json)
    {
        PackageManifest? m;
        try { m = JsonSerializer.Deserialize<PackageManifest>(json, Json); }
        catch (JsonException e) { throw new PackageException($"manifest is not valid: {e.Message}"); }
        if (m is null) throw new PackageException("manifest is empty");
        if (m.Entries is null) throw new PackageException("manifest has no entry list");
        if (m.Entries.Any(e => e is null || e.Name is null || e.Path is null || e.Sha256 is null))
            throw new PackageException("manifest has an incomplete entry");
        return m;
    }

    /// <summary>One write and read of a small manifest in memory, so that the first package opened finds the code ready.</summary>
    public static void WarmUp()
    {
        var m = new PackageManifest { Name = "warm-up", VersionCode = 1, Entries = { new PackageEntry("a", PackageEntryKind.Clip, "a.ogg", 1, new string('0', 64)) } };
        _ = Parse(m.ToJson());
    }

    /// <summary>The entry kind a file ending stands for; null for endings a package may not hold.</summary>
    public static PackageEntryKind? KindOf(string fileName) => System.IO.Path.GetExtension(fileName).ToLowerInvariant() switch
    {
        ".ogg" or ".wav" => PackageEntryKind.Clip,
        ".svg" or ".png" => PackageEntryKind.Sprite,
        ".avi" or ".mp4" or ".jpg" or ".jpeg" or ".bytes" => PackageEntryKind.Bytes,
        ".txt" or ".json" => PackageEntryKind.Text,
        ".xml" or ".csv" => PackageEntryKind.Data,
        _ => null,
    };
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(PackageManifest))]
internal sealed partial class PackageManifestJson : JsonSerializerContext;

/// <summary>A package that cannot be used: damaged, mismatched, unsafe or too large. The message says why.</summary>
public sealed class PackageException : Exception
{
    public PackageException(string message) : base(message) { }
}

/// <summary>Caps on what a package may hold, checked before anything is read.</summary>
public sealed record PackageLimits
{
    public int MaxEntries { get; init; } = 4096;
    public long MaxEntryBytes { get; init; } = 512L * 1024 * 1024;
    public long MaxTotalBytes { get; init; } = 1024L * 1024 * 1024;
    public long MaxManifestBytes { get; init; } = 2 * 1024 * 1024;
    public int MaxPathLength { get; init; } = 260;

    public static PackageLimits Default { get; set; } = new();
}
