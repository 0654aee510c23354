using System.Security.Cryptography;
using System.Text.Json;

namespace ToyPhone.Engine.Content;

/// <summary>
/// Builds the shipped packages from their source folders: every folder under the source root with
/// a "package.json" ({"versionCode": 1, "delivery": "streaming" or "store"}) becomes one package
/// file named after the folder, written into "StreamingAssets" or "PackageStore" under the output.
/// Every folder of the voices root with a "manifest.json" becomes the language pack the manifest
/// names, holding exactly the clips it lists: English is installed with the app, the other
/// languages go to the store. Files are rewritten only when their bytes change.
/// </summary>
public static class PackageBuilder
{
    public const string StreamingFolder = "StreamingAssets";
    public const string StoreFolder = "PackageStore";
    public const string VoiceManifestName = "manifest.json";

    /// <summary>The language whose voice pack ships in the install folder.</summary>
    public const string InstalledVoiceCode = "EN";

    public const int VoicePackVersionCode = 1;

    public sealed record Settings(int VersionCode = 1, string Delivery = "store");

    public sealed record Built(string Name, string File, int VersionCode, int Entries, long Bytes, bool Changed);

    /// <summary>A voice folder's manifest, as far as the packs need it.</summary>
    public sealed record VoiceManifest(string Pack, string Code, List<VoiceClip> Clips);

    public sealed record VoiceClip(string Name, string File, string Sha256);

    /// <summary>One package to write: its name, version, output folder and files.</summary>
    public sealed record Source(string Name, int VersionCode, string Folder, List<(string Path, byte[] Bytes)> Files);

    /// <param name="picturesRoot">Pictures the installed voice pack also carries (the alphabet's letter pictures): every SVG file there.</param>
    public static List<Built> BuildAll(string sourceRoot, string outputRoot, string? voicesRoot = null, string? picturesRoot = null)
    {
        var sources = PackageSources(sourceRoot);
        if (voicesRoot is not null)
        {
            foreach (var voice in VoiceSources(voicesRoot, picturesRoot))
            {
                if (sources.Any(s => string.Equals(s.Name, voice.Name, StringComparison.OrdinalIgnoreCase)))
                    throw new PackageException($"\"{voice.Name}\" is built both from {sourceRoot} and from {voicesRoot}");
                sources.Add(voice);
            }
        }
        return sources.Select(s => Write(s, outputRoot)).ToList();
    }

    /// <summary>The package bytes of a source; the same files give the same bytes.</summary>
    public static byte[] Bytes(Source s) => PackageFile.Build(s.Name, s.VersionCode, s.Files);

    public static Built Write(Source s, string outputRoot)
    {
        var bytes = Bytes(s);
        var file = Path.Combine(outputRoot, s.Folder, s.Name);
        bool changed = !File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes);
        if (changed) AtomicFile.Write(file, bytes);
        return new Built(s.Name, file, s.VersionCode, PackageFile.Open(bytes, s.Name).Manifest.Entries.Count, bytes.Length, changed);
    }

    /// <summary>The folders of the package sources, in name order.</summary>
    public static List<Source> PackageSources(string sourceRoot)
    {
        var result = new List<Source>();
        if (!Directory.Exists(sourceRoot)) return result;
        foreach (var dir in Directory.GetDirectories(sourceRoot).OrderBy(d => d, StringComparer.Ordinal))
        {
            var settingsFile = Path.Combine(dir, "package.json");
            if (!File.Exists(settingsFile)) continue;
            var settings = ReadSettings(settingsFile);
            var folder = settings.Delivery switch
            {
                "streaming" => StreamingFolder,
                "store" => StoreFolder,
                var d => throw new PackageException($"{settingsFile}: delivery is \"streaming\" or \"store\", not \"{d}\""),
            };
            result.Add(new Source(Path.GetFileName(dir), settings.VersionCode, folder, PackageFile.ReadFolder(dir)));
        }
        return result;
    }

    /// <summary>
    /// The voice folders as language packs, in folder order. A clip the manifest lists must be there
    /// with the hash the manifest gives; files the manifest does not list stay out of the pack.
    /// </summary>
    public static List<Source> VoiceSources(string voicesRoot, string? picturesRoot = null)
    {
        var result = new List<Source>();
        if (!Directory.Exists(voicesRoot)) return result;
        foreach (var dir in Directory.GetDirectories(voicesRoot).OrderBy(d => d, StringComparer.Ordinal))
        {
            var manifestFile = Path.Combine(dir, VoiceManifestName);
            if (!File.Exists(manifestFile)) continue;
            var m = ReadVoiceManifest(manifestFile);
            var files = new List<(string, byte[])>();
            foreach (var clip in m.Clips)
            {
                var bad = PackageFile.CheckPath(clip.File) ?? (clip.File.Contains('/') ? "not a plain file name" : null);
                if (bad is not null) throw new PackageException($"{manifestFile}: clip \"{clip.Name}\" names the file \"{clip.File}\": {bad}");
                if (PackageManifest.KindOf(clip.File) != PackageEntryKind.Clip)
                    throw new PackageException($"{manifestFile}: \"{clip.File}\" is not an audio clip");
                if (Path.GetFileNameWithoutExtension(clip.File) != clip.Name)
                    throw new PackageException($"{manifestFile}: clip \"{clip.Name}\" is stored as \"{clip.File}\"; the file is named after the clip");
                var path = Path.Combine(dir, clip.File);
                if (!File.Exists(path)) throw new PackageException($"{manifestFile}: clip \"{clip.Name}\" has no file {clip.File}");
                var data = File.ReadAllBytes(path);
                if (!string.Equals(Convert.ToHexStringLower(SHA256.HashData(data)), clip.Sha256, StringComparison.OrdinalIgnoreCase))
                    throw new PackageException($"{path} does not match its hash in {manifestFile}");
                files.Add((clip.File, data));
            }
            bool installed = string.Equals(m.Code, InstalledVoiceCode, StringComparison.OrdinalIgnoreCase);
            if (installed && picturesRoot is not null && Directory.Exists(picturesRoot))
                foreach (var picture in Directory.GetFiles(picturesRoot, "*.svg").OrderBy(f => f, StringComparer.Ordinal))
                    files.Add(("pictures/" + Path.GetFileName(picture), File.ReadAllBytes(picture)));
            var folder = installed ? StreamingFolder : StoreFolder;
            result.Add(new Source(m.Pack, VoicePackVersionCode, folder, files));
        }
        return result;
    }

    private static readonly JsonSerializerOptions ReadOptions = new() { PropertyNameCaseInsensitive = true };

    private static VoiceManifest ReadVoiceManifest(string file)
    {
        VoiceManifest? m;
        try { m = JsonSerializer.Deserialize<VoiceManifest>(File.ReadAllText(file), ReadOptions); }
        catch (JsonException e) { throw new PackageException($"{file}: {e.Message}"); }
        if (m is null || string.IsNullOrWhiteSpace(m.Pack) || string.IsNullOrWhiteSpace(m.Code) || m.Clips is null)
            throw new PackageException($"{file}: a voice manifest names its pack and code and lists its clips");
        if (PackageFile.CheckPath(m.Pack) is not null || m.Pack.Contains('/'))
            throw new PackageException($"{file}: the pack name \"{m.Pack}\" is not a plain name");
        if (m.Clips.Any(c => c is null || string.IsNullOrEmpty(c.Name) || string.IsNullOrEmpty(c.File) || string.IsNullOrEmpty(c.Sha256)))
            throw new PackageException($"{file}: a clip lacks its name, file or hash");
        return m;
    }

    private static Settings ReadSettings(string file)
    {
        try
        {
            return JsonSerializer.Deserialize<Settings>(File.ReadAllText(file), ReadOptions)
                ?? new Settings();
        }
        catch (JsonException e) { throw new PackageException($"{file}: {e.Message}"); }
    }
}
