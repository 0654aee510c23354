/*
 * Simulates the app dying at successive points of a rename or deletion, then starts it again and
 * checks what it finds. TwoChildren builds the starting files, and KillAfter restores them, runs
 * the change with a limited number of file steps and restarts on the result. The tests raise that
 * limit from 0 until the change finishes, so the stopping points are tried in turn. A last test
 * starts from a half-done rename made by hand.
 */
using ToyPhone.Engine;
using Xunit.Sdk;

namespace ToyPhone.Game.Tests;

/// <summary>
/// Renames and deletions killed after every single file step: the next start finds a child list
/// and files that agree, with every child's record and report whole.
/// </summary>
public sealed class InterruptedChangeTests : StorageFixture
{
    /// <summary>
    /// The preferences lie in the same folder as the children's files, so the snapshots and file
    /// lists below include them.
    /// </summary>
    private const string Prefs = "prefs.json";

    /// <summary>"Child 1" (photo frame 5, report "1+1") and "Anna" (frame 7, report "2+2"), all on disk.</summary>
    private Dictionary<string, byte[]> TwoChildren(bool annaActive)
    {
        var m = MultiUserController.Instance;
        var r = ReportCardDataManager.Instance;
        Host.Advance(0.6);
        m.SetCurrentChildPreferenceValue("selectedPhotoFrame", "5", true);
        r.OnWriteReportData("1+1", "Numbers", 0, null);
        m.OnAddNewUserInAllUsersData("Anna", true);
        m.SetCurrentChildPreferenceValue("selectedPhotoFrame", "7", true);
        r.OnWriteReportData("2+2", "Numbers", 0, null);
        // Adding Anna made her active, so the other case needs a switch back to Child 1.
        if (!annaActive) m.SetCurrentActiveChild("Child 1", true);
        // The restart comes before the snapshot, so the files are taken as a start of the app
        // leaves them.
        RestartApp();
        return Directory.GetFiles(Data).ToDictionary(f => Path.GetFileName(f)!, File.ReadAllBytes);
    }

    private void Restore(Dictionary<string, byte[]> files)
    {
        // Everything is deleted first, or files from the previous run, such as a Bella.xml, would
        // mix with the restored ones.
        foreach (var f in Directory.GetFiles(Data)) File.Delete(f);
        foreach (var (name, bytes) in files) File.WriteAllBytes(PathOf(name), bytes);
    }

    /// <summary>
    /// Starts on <paramref name="before"/>, runs the change on a disk that dies after
    /// <paramref name="steps"/> file steps, then starts again on what the disk holds (the
    /// preferences as written before the kill). False when the change ran to its end.
    /// </summary>
    private bool KillAfter(int steps, Dictionary<string, byte[]> before, Action<MultiUserController> change, out List<string> done)
    {
        // The files are put back during the restart, before the controller is asked for again, so
        // it loads the restored state.
        Host.Restart(_ => Restore(before));
        var m = MultiUserController.Instance;
        _ = ReportCardDataManager.Instance;
        Host.Advance(0.6);

        // The limited disk goes in only after the start has settled, so the steps are spent on the
        // change itself.
        var fs = new FaultyFileSystem { StepsLeft = steps };
        StorageSettings.FileSystem = fs;
        try { change(m); }
        catch (AppKilledException) { }
        done = fs.Steps;
        // A copy of the preferences as the kill left them; putting it back during the restart
        // undoes anything written to them in between.
        byte[]? prefsAtKill = File.Exists(PathOf(Prefs)) ? File.ReadAllBytes(PathOf(Prefs)) : null;

        Host.Restart(_ =>
        {
            // The working disk must return before the second start, which has to be able to repair
            // what it finds.
            StorageSettings.FileSystem = DiskRecordFileSystem.Instance;
            if (prefsAtKill is null) File.Delete(PathOf(Prefs));
            else File.WriteAllBytes(PathOf(Prefs), prefsAtKill);
        });
        _ = MultiUserController.Instance;
        _ = ReportCardDataManager.Instance;
        Host.Advance(0.6);
        return fs.Killed;
    }

    /// <summary>
    /// Runs the checks and, if one fails, adds the step count and the steps done to its message;
    /// the loop would otherwise hide which kill point failed. Exceptions that are not assertion
    /// failures pass through unchanged.
    /// </summary>
    private static void Explain(int steps, List<string> done, Action check)
    {
        try { check(); }
        catch (XunitException e)
        {
            throw new XunitException($"Killed after {steps} step(s) [{string.Join("; ", done)}]: {e.Message}");
        }
    }

    private string Frame(string childFile) =>
        ReadEncrypted(childFile).Root!.Element("Preferences")!.Element("selectedPhotoFrame")!.Value;

    /// <summary>
    /// Joins the equations in file order, so one report gives "1+1" and a report stored twice would
    /// give "1+1,1+1" and fail.
    /// </summary>
    private string ReportEquations(string reportFile) =>
        string.Join(",", ReadEncrypted(reportFile).Root!.Elements("Report").Select(e => (string?)e.Attribute("Equation")));

    private string[] FilesInFolder() => Directory.GetFiles(Data).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// FilesOf("Child 1") gives "Child 1.xml", "Child 1_Report.xml", "UserData.xml", "prefs.json".
    /// Both this and FilesInFolder sort ordinally, so the two arrays can be compared directly.
    /// </summary>
    private static string[] FilesOf(params string[] children) =>
        children.SelectMany(c => new[] { c + ".xml", c + "_Report.xml" }).Append("UserData.xml").Append(Prefs)
            .Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rename_killed_after_any_step_keeps_the_list_and_the_files_agreeing(bool renameActive)
    {
        var before = TwoChildren(annaActive: renameActive);
        bool sawOld = false, sawNew = false;
        // The loop has no end condition of its own: it stops at the first run that is not killed,
        // and the limit of 60 turns a change that never finishes into a failure.
        for (int steps = 0; ; steps++)
        {
            Assert.True(steps < 60, "the rename never ran to its end");
            bool killed = KillAfter(steps, before, m => m.OnEditUserDetails("Bella", "Anna"), out var done);
            var m = MultiUserController.Instance;
            Explain(steps, done, () =>
            {
                var names = m.LoadCreatedUserNamesList();
                // The renamed child keeps its place at the end of the list, so the last name tells
                // which side of the rename the restart came out on.
                var anna = names[^1];
                Assert.Equal(new[] { "Child 1", anna }, names);
                Assert.Contains(anna, new[] { "Anna", "Bella" });
                if (!killed) Assert.Equal("Bella", anna);
                if (anna == "Anna") sawOld = true; else sawNew = true;

                Assert.Equal(renameActive ? anna : "Child 1", m.CurrentActiveChildName);
                Assert.Equal(m.CurrentActiveChildName, PlayerPrefs.GetString("CurrentActiveChild"));
                Assert.Equal(renameActive ? "7" : "5", Constants.selectedPhotoFrame);
                Assert.Equal(renameActive ? "2+2" : "1+1", ReportCardDataManager.Instance.objReportData!.lstRootMode.Single().Equation);

                Assert.Equal(FilesOf("Child 1", anna), FilesInFolder());
                Assert.Equal("5", Frame("Child 1.xml"));
                Assert.Equal("7", Frame(anna + ".xml"));
                Assert.Equal("1+1", ReportEquations("Child 1_Report.xml"));
                Assert.Equal("2+2", ReportEquations(anna + "_Report.xml"));
            });
            if (!killed) break;
        }
        // The finished run gives the new name; the old one has to come from an early kill, which
        // proves that the kills really interrupted the rename.
        Assert.True(sawOld && sawNew);
    }

    [Fact]
    public void A_deletion_killed_after_any_step_never_leaves_a_listed_child_without_its_record()
    {
        var before = TwoChildren(annaActive: true);
        for (int steps = 0; ; steps++)
        {
            Assert.True(steps < 60, "the deletion never ran to its end");
            bool killed = KillAfter(steps, before, m => m.OnDeleteUserXml("Anna"), out var done);
            var m = MultiUserController.Instance;
            Explain(steps, done, () =>
            {
                var names = m.LoadCreatedUserNamesList();
                // Whether Anna is still listed decides what is expected below: all her data
                // intact, or Child 1 active with his own.
                bool kept = names.Contains("Anna");
                Assert.Equal(kept ? new[] { "Child 1", "Anna" } : new[] { "Child 1" }, names);
                if (!killed) Assert.False(kept);
                // Either the deletion has not happened, or the list no longer names the child.
                Assert.Equal(kept ? "Anna" : "Child 1", m.CurrentActiveChildName);
                Assert.Equal(kept ? "7" : "5", Constants.selectedPhotoFrame);
                Assert.Equal(kept ? "2+2" : "1+1", ReportCardDataManager.Instance.objReportData!.lstRootMode.Single().Equation);
                Assert.Equal("5", Frame("Child 1.xml"));
                if (kept)
                {
                    Assert.Equal(FilesOf("Child 1", "Anna"), FilesInFolder());
                    Assert.Equal("7", Frame("Anna.xml"));
                }
                else
                {
                    // What an interrupted deletion leaves of the child is only ever her own files.
                    Assert.Subset(FilesOf("Child 1", "Anna").ToHashSet(), FilesInFolder().ToHashSet());
                    // Together the two checks set bounds: the list, the preferences and Child 1's
                    // files must be there, and Anna's two files may or may not be.
                    Assert.Superset(FilesOf("Child 1").ToHashSet(), FilesInFolder().ToHashSet());
                }
            });
            if (!killed) break;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_record_left_under_the_new_name_by_the_earlier_rename_order_goes_back_to_its_child(bool renameActive)
    {
        // That order wrote the new file, deleted the old one and only then saved the list.
        TwoChildren(annaActive: renameActive);
        // Only the record moves. The list and the report still say Anna, so the start has to match
        // Bella.xml to the listed child who lacks a record.
        File.Move(PathOf("Anna.xml"), PathOf("Bella.xml"));

        var m = RestartApp();
        _ = ReportCardDataManager.Instance;
        Host.Advance(0.6);

        Assert.Equal(new[] { "Child 1", "Anna" }, m.LoadCreatedUserNamesList());
        Assert.Equal(renameActive ? "Anna" : "Child 1", m.CurrentActiveChildName);
        Assert.Equal(FilesOf("Child 1", "Anna"), FilesInFolder());
        Assert.Equal("7", Frame("Anna.xml"));
        Assert.Equal("2+2", ReportEquations("Anna_Report.xml"));
    }
}
