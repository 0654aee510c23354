using System.Text.Json;

namespace ToyPhone.Engine.Content;

/// <summary>
/// Builds the shipped packages from their source folders: every folder under the source root with
/// a "package.json" ({"versionCode": 1, "delivery": "streaming" or "store"}) becomes one package
/// file named after the folder, written into "StreamingAssets" or "PackageStore" under the output.
/// Files are rewritten only when their bytes change.
/// </summary>
public static class PackageBuilder
{
    public const string StreamingFolder = "StreamingAssets";
    public const string StoreFolder = "PackageStore";

    public sealed record Settings(int VersionCode = 1, string Delivery = "store");

    public sealed record Built(string Name, string File, int VersionCode, int Entries, long Bytes, bool Changed);

    public static List<Built> BuildAll(string sourceRoot, string outputRoot)
    {
        var result = new List<Built>();
        if (!Directory.Exists(sourceRoot)) return result;
        foreach (var dir in Directory.GetDirectories(sourceRoot).OrderBy(d => d, StringComparer.Ordinal))
        {
            var settingsFile = Path.Combine(dir, "package.json");
            if (!File.Exists(settingsFile)) continue;
            var name = Path.GetFileName(dir);
            var settings = ReadSettings(settingsFile);
            var bytes = PackageFile.Build(name, settings.VersionCode, PackageFile.ReadFolder(dir));
            var folder = settings.Delivery switch
            {
                "streaming" => StreamingFolder,
                "store" => StoreFolder,
                var d => throw new PackageException($"{settingsFile}: delivery is \"streaming\" or \"store\", not \"{d}\""),
            };
            var file = Path.Combine(outputRoot, folder, name);
            bool changed = !File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes);
            if (changed) AtomicFile.Write(file, bytes);
            result.Add(new Built(name, file, settings.VersionCode, PackageFile.Open(bytes, name).Manifest.Entries.Count, bytes.Length, changed));
        }
        return result;
    }

    private static Settings ReadSettings(string file)
    {
        try
        {
            return JsonSerializer.Deserialize<Settings>(File.ReadAllText(file), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
                ?? new Settings();
        }
        catch (JsonException e) { throw new PackageException($"{file}: {e.Message}"); }
    }
}
