/*
 * Mounts a temporary folder as the source of Resources and checks which paths reach a file: a path
 * inside it, given without extension, loads, while missing, climbing and absolute paths give null.
 */
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Core;

public class AssetFolderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "assets-" + Guid.NewGuid().ToString("N")[..8]);

    public AssetFolderTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Locales"));
        File.WriteAllText(Path.Combine(_dir, "Locales", "strings-EN.xml"), "<r><string name=\"a\">A</string></r>");
        // A real file just above the folder, where "../outside-secret" would lead. Without it,
        // that case would give null even if climbing out worked.
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "outside-secret.txt"), "no");
        AssetFolder.Mount(_host.World, _dir);
    }

    public void Dispose() { _host.Dispose(); Directory.Delete(_dir, true); }

    [Theory]
    [InlineData("Locales/strings-EN", true)]
    [InlineData("Locales/strings-XX", false)]
    [InlineData("../outside-secret", false)]
    [InlineData("Locales/../../outside-secret", false)]
    [InlineData("/etc/hostname", false)]
    public void Resource_paths_map_to_files_inside_the_folder_only(string path, bool found)
    {
        var t = Resources.TryLoad<TextAsset>(path);
        Assert.Equal(found, t is not null);
        if (found) Assert.Contains("string", t!.text);
    }
}
