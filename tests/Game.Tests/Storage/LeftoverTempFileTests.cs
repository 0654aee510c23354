namespace ToyPhone.Game.Tests;

/// <summary>Temporary files left by interrupted saves are removed at start: only ours, only in our folder.</summary>
public sealed class LeftoverTempFileTests : StorageFixture
{
    private const string DeadPid = "2147483646";
    private static readonly int LivePid = OperatingSystem.IsWindows() ? 4 : 1;

    public static TheoryData<string, bool> Names => new()
    {
        { $".Child 1.xml.{DeadPid}.0123abcd.tmp", true },
        { $".UserData.xml.{Environment.ProcessId}.0123abcd.tmp", true },   // no save runs while the app starts
        { $".Anna_Report.xml.{DeadPid}.ffffffff.tmp", true },
        { $".Child 1.xml.{LivePid}.0123abcd.tmp", false },                          // a process that still runs
        { $".prefs.json.{DeadPid}.0123abcd.tmp", true },
        { $".photo.png.{DeadPid}.0123abcd.tmp", false },                   // not a file of ours
        { $"Child 1.xml.{DeadPid}.0123abcd.tmp", false },
        { $".Child 1.xml.{DeadPid}.0123ABCD.tmp", false },
        { $".Child 1.xml.{DeadPid}.0123abcd.tmp.bad", false },
        { ".Child 1.xml.tmp", false },
        { "notes.tmp", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Stale_temporary_files_of_record_saves_are_removed_at_start(string name, bool removed)
    {
        _ = MultiUserController.Instance;
        File.WriteAllText(PathOf(name), "partial");
        var sub = Path.Combine(Data, "sub");
        Directory.CreateDirectory(sub);
        File.WriteAllText(Path.Combine(sub, name), "partial");

        RestartApp();

        Assert.Equal(!removed, File.Exists(PathOf(name)));
        Assert.True(File.Exists(Path.Combine(sub, name)));
        Assert.True(File.Exists(PathOf("Child 1.xml")));
    }
}
