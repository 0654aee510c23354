using System.Text;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;

namespace ToyPhone.Game.Tests.Packages;

/// <summary>Small packages made on the spot: WAV tones by clip name, texts, pictures.</summary>
public static class TestPackages
{
    public static byte[] Tone(string name, double seconds = 0.1)
    {
        var clip = new AudioClip(name, Enumerable.Repeat(0.25f, (int)(seconds * 22050)).ToArray(), 22050);
        using var ms = new MemoryStream();
        Wav.Write(ms, clip);
        return ms.ToArray();
    }

    public const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"><rect width=\"10\" height=\"10\" fill=\"red\"/></svg>";

    /// <summary>The file bytes of a package holding a WAV clip per name (in "clips/").</summary>
    public static byte[] Build(string name, int version = 1, IEnumerable<string>? clips = null, IEnumerable<(string Path, byte[] Bytes)>? more = null)
    {
        var files = (clips ?? []).Select(c => ("clips/" + c + ".wav", Tone(c))).ToList();
        if (more is not null) files.AddRange(more);
        if (files.Count == 0) files.Add(("readme.txt", Encoding.UTF8.GetBytes("placeholder")));
        return PackageFile.Build(name, version, files);
    }

    public static ContentPackage Open(string name, int version = 1, params string[] clips) => PackageFile.Open(Build(name, version, clips), name);

    /// <summary>Writes a package file into a folder under its name.</summary>
    public static string Write(string folder, string name, byte[] bytes)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>Makes a package the current language pack, as if it had arrived.</summary>
    public static ContentPackage UseAsLanguagePack(params string[] clips)
    {
        var pack = Open("sound_test", 1, clips);
        AssetBundleManager.currentLangBundle = pack;
        return pack;
    }

    /// <summary>A window-tap package as small as the screen accepts: one window and nothing else.</summary>
    public static AssetInfo RegisterWindowTap(string json = "{ \"windows\": [[0, 0]] }")
    {
        var name = AssetBundleManager.WindowTapModeBundleName;
        var pack = PackageFile.Open(Build(name, more: [("MainContent_WindowTap.json", Encoding.UTF8.GetBytes(json))]), name);
        var a = new AssetInfo { Name = name, myAsset = pack, Status = MyAssetBundleStatus.Downloaded };
        Assert.True(AssetBundleManager.Register(a));
        return a;
    }

    /// <summary>Enters a loaded package into the registry, as the queue does when one arrives.</summary>
    public static AssetInfo Register(string name, params string[] clips)
    {
        var a = new AssetInfo { Name = name, myAsset = Open(name, 1, clips), Status = MyAssetBundleStatus.Downloaded };
        Assert.True(AssetBundleManager.Register(a));
        return a;
    }
}

/// <summary>Zip files written by hand, so that a package can break any rule.</summary>
public static class RawZip
{
    public static string Sha(byte[] b) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(b));

    /// <summary>A package whose manifest lists one text entry at <paramref name="listedPath"/> with <paramref name="listedSha"/>.</summary>
    public static byte[] WithOneEntry(string name, string listedPath, string zipPath, byte[] bytes, string? listedSha = null)
    {
        var manifest = $$"""{"name":"{{name}}","versionCode":1,"entries":[{"name":"x","kind":"text","path":"{{listedPath}}","size":{{bytes.Length}},"sha256":"{{listedSha ?? Sha(bytes)}}"}]}""";
        using var ms = new MemoryStream();
        using (var zip = new System.IO.Compression.ZipArchive(ms, System.IO.Compression.ZipArchiveMode.Create, true))
        {
            using (var s = zip.CreateEntry("manifest.json").Open()) s.Write(Encoding.UTF8.GetBytes(manifest));
            using (var s = zip.CreateEntry(zipPath).Open()) s.Write(bytes);
        }
        return ms.ToArray();
    }
}
