namespace ToyPhone.Game;

/// <summary>
/// The file operations of the record files. Every read, write, move and delete of a record goes
/// through the one in <see cref="StorageSettings.FileSystem"/>, so tests can fail or stop any step.
/// </summary>
internal interface IRecordFileSystem
{
    bool FileExists(string path);
    long Length(string path);
    byte[] ReadAllBytes(string path);

    /// <summary>Creates a file that must not exist yet, writes the bytes and flushes them to disk.</summary>
    void CreateNew(string path, byte[] bytes);

    void Move(string from, string to, bool overwrite);
    void Delete(string path);

    /// <summary>Full paths of the files directly in the folder.</summary>
    IEnumerable<string> Files(string folder);
}

/// <summary>The real disk.</summary>
internal sealed class DiskRecordFileSystem : IRecordFileSystem
{
    public static readonly DiskRecordFileSystem Instance = new();

    public bool FileExists(string path) => File.Exists(path);

    public long Length(string path) => new FileInfo(path).Length;

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void CreateNew(string path, byte[] bytes)
    {
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        var wrap = StorageSettings.WrapWriteStream;
        var s = wrap is null ? fs : wrap(fs);
        s.Write(bytes);
        s.Flush();
        fs.Flush(flushToDisk: true);
        if (!ReferenceEquals(s, fs)) s.Dispose();
    }

    public void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public void Delete(string path) => File.Delete(path);

    public IEnumerable<string> Files(string folder) =>
        Directory.Exists(folder) ? Directory.EnumerateFiles(folder) : Array.Empty<string>();
}
