using ToyPhone.Engine;

namespace ToyPhone.Game.Tests;

/// <summary>
/// A record file that is there but cannot be read (held by another program, an I/O error) is not
/// damage: the run goes on with defaults in memory and never writes over the file.
/// </summary>
public sealed class UnreadableFileTests : StorageFixture
{
    /// <summary>"Child 1" active (photo frame 8, report "1+1") and "Anna" (frame 7), all on disk.</summary>
    private void TwoChildren()
    {
        var m = MultiUserController.Instance;
        var r = ReportCardDataManager.Instance;
        Host.Advance(0.6);
        m.OnAddNewUserInAllUsersData("Anna", true);
        m.SetCurrentChildPreferenceValue("selectedPhotoFrame", "7", true);
        m.SetCurrentActiveChild("Child 1", true);
        m.SetCurrentChildPreferenceValue("selectedPhotoFrame", "8", true);
        r.OnWriteReportData("1+1", "Numbers", 0, null);
        RestartApp();
    }

    private sealed class Unlock(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>Makes the file unreadable: a handle that shares nothing, or a disk whose reads of it fail.</summary>
    private IDisposable Lock(string file, string how)
    {
        if (how == "held") return new FileStream(PathOf(file), FileMode.Open, FileAccess.Read, FileShare.None);
        var fs = new FaultyFileSystem();
        fs.Locked.Add(file);
        StorageSettings.FileSystem = fs;
        return new Unlock(() => StorageSettings.FileSystem = DiskRecordFileSystem.Instance);
    }

    public static TheoryData<string, string> Files()
    {
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "Child 1.xml", "UserData.xml", "Anna.xml", "Child 1_Report.xml" })
            foreach (var how in new[] { "held", "read error" })
                data.Add(file, how);
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_that_cannot_be_read_at_start_is_kept_and_never_saved_over(string file, string how)
    {
        TwoChildren();
        var before = File.ReadAllBytes(PathOf(file));
        MultiUserController m;
        using (Lock(file, how))
        {
            m = RestartApp();
            var r = ReportCardDataManager.Instance;
            Host.Advance(0.6);
            Assert.True(LogHas("cannot read"));

            Assert.Equal("Child 1", m.CurrentActiveChildName);
            Assert.Equal(file == "Child 1.xml" ? "1" : "8", Constants.selectedPhotoFrame);
            Assert.Equal(file == "Child 1_Report.xml" ? 0 : 1, r.objReportData!.lstRootMode.Count);
            // Without its list the app still knows every child, from the child files.
            Assert.Equal(file == "UserData.xml" ? new[] { "Anna", "Child 1" } : new[] { "Child 1", "Anna" }, m.LoadCreatedUserNamesList());

            // Every kind of save this run can make.
            m.SetCurrentChildPreferenceValue("isMusicEnabled", "1", true);
            m.OnWriteStickersData("star", "page");
            r.OnWriteReportData("3+3", "Numbers", 0, null);
            m.SetCurrentActiveChild("Anna", true);
            m.SetCurrentChildPreferenceValue("isSoundEnabled", "1", true);
            m.SetCurrentActiveChild("Child 1", true);
            Host.Advance(0.6);
        }
        Assert.Equal(before, File.ReadAllBytes(PathOf(file)));
        Assert.False(File.Exists(PathOf(file + ".bad")));

        // Readable again: the next start finds the child's data as it was.
        m = RestartApp();
        var report = ReportCardDataManager.Instance;
        Host.Advance(0.6);
        Assert.Equal(new[] { "Child 1", "Anna" }, m.LoadCreatedUserNamesList());
        Assert.Equal("8", Constants.selectedPhotoFrame);
        Assert.Equal("1+1", report.objReportData!.lstRootMode[0].Equation);
        m.SetCurrentActiveChild("Anna", true);
        Assert.Equal("7", Constants.selectedPhotoFrame);
    }

    [Fact]
    public void A_child_file_that_reads_again_at_a_switch_is_loaded_and_saved_again()
    {
        TwoChildren();
        MultiUserController m;
        using (Lock("Child 1.xml", "read error"))
        {
            m = RestartApp();
            m.SetCurrentActiveChild("Anna", true);
        }
        m.SetCurrentActiveChild("Child 1", true);
        Assert.Equal("8", Constants.selectedPhotoFrame);

        m.SetCurrentChildPreferenceValue("isMusicEnabled", "1", true);
        Assert.Equal("1", ReadEncrypted("Child 1.xml").Root!.Element("Preferences")!.Element("isMusicEnabled")!.Value);
        Assert.Equal("8", ReadEncrypted("Child 1.xml").Root!.Element("Preferences")!.Element("selectedPhotoFrame")!.Value);
    }

    [Fact]
    public void A_child_whose_file_cannot_be_read_is_not_renamed()
    {
        TwoChildren();
        var anna = File.ReadAllBytes(PathOf("Anna.xml"));
        using (Lock("Anna.xml", "read error"))
        {
            var m = MultiUserController.Instance;
            Assert.False(m.OnEditUserDetails("Bella", "Anna"));
            Assert.Equal(new[] { "Child 1", "Anna" }, m.LoadCreatedUserNamesList());
        }
        Assert.Equal(anna, File.ReadAllBytes(PathOf("Anna.xml")));
        Assert.False(File.Exists(PathOf("Bella.xml")));
        Assert.False(File.Exists(PathOf("Bella_Report.xml")));
    }
}
