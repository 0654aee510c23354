namespace ToyPhone.Game.Tests;

/// <summary>Thrown by <see cref="FaultyFileSystem"/> once it has "killed" the app.</summary>
public sealed class AppKilledException : Exception
{
    public AppKilledException() : base("The app was killed (simulated).") { }
}

/// <summary>
/// The real disk, except that reads of chosen files fail as a file held by another program does,
/// and that after a given number of changing steps (creating, moving, deleting a file) it stops
/// for good: the next step and every later operation throw <see cref="AppKilledException"/>.
/// </summary>
internal sealed class FaultyFileSystem : IRecordFileSystem
{
    private readonly IRecordFileSystem _disk = DiskRecordFileSystem.Instance;

    /// <summary>File names (not paths) whose reads fail.</summary>
    public HashSet<string> Locked { get; } = new(StringComparer.Ordinal);

    /// <summary>Changing steps still allowed before the kill; null for no kill.</summary>
    public int? StepsLeft { get; set; }

    public bool Killed { get; private set; }

    /// <summary>The changing steps done, for failure messages.</summary>
    public List<string> Steps { get; } = new();

    private void Alive()
    {
        if (Killed) throw new AppKilledException();
    }

    private void Step(string what)
    {
        Alive();
        if (StepsLeft is int n)
        {
            if (n == 0)
            {
                Killed = true;
                throw new AppKilledException();
            }
            StepsLeft = n - 1;
        }
        Steps.Add(what);
    }

    public bool FileExists(string path) { Alive(); return _disk.FileExists(path); }

    public long Length(string path) { Alive(); return _disk.Length(path); }

    public byte[] ReadAllBytes(string path)
    {
        Alive();
        if (Locked.Contains(Path.GetFileName(path)))
            throw new IOException($"The process cannot access the file '{path}' because it is being used by another process. (simulated)");
        return _disk.ReadAllBytes(path);
    }

    public void CreateNew(string path, byte[] bytes) { Step("create " + Path.GetFileName(path)); _disk.CreateNew(path, bytes); }

    public void Move(string from, string to, bool overwrite) { Step($"move {Path.GetFileName(from)} -> {Path.GetFileName(to)}"); _disk.Move(from, to, overwrite); }

    public void Delete(string path) { Step("delete " + Path.GetFileName(path)); _disk.Delete(path); }

    public IEnumerable<string> Files(string folder) { Alive(); return _disk.Files(folder).ToArray(); }
}
