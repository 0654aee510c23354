/*
 * Tests adding, renaming, deleting and switching children, through the controller and through the
 * encrypted files it writes. A new storage folder starts with one child, "Child 1", and the
 * expected lists and counts build on that. Most tests make a change and then compare the
 * controller's list, the active child and the files; some restart the app to show that the change
 * was stored. Failed saves are provoked by wrapping the write stream, and the wrapper is taken off
 * again before the state is checked.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests;

public sealed class ChildTests : StorageFixture
{
    /// <summary>
    /// Each name is tried twice, as a new child and as a new name for Ben, and both ways must agree
    /// with NameProblem.
    /// </summary>
    [Theory]
    [InlineData("Anna", true)]
    [InlineData("Child 2", true)]
    [InlineData("Zoë-María", true)]
    [InlineData("子供", true)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(" Anna", false)]
    [InlineData("Anna ", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("..", false)]
    [InlineData("a..b", false)]
    [InlineData(".hidden", false)]
    [InlineData("Anna.", false)]
    [InlineData("tab\there", false)]
    [InlineData("new\nline", false)]
    [InlineData("nul\0char", false)]
    [InlineData("what?", false)]
    [InlineData("a:b", false)]
    [InlineData("<x>", false)]
    [InlineData("pipe|", false)]
    [InlineData("star*", false)]
    [InlineData("quote\"", false)]
    [InlineData("UserData", false)]     // would overwrite the child list
    [InlineData("userdata", false)]
    [InlineData("BundlePatchData", false)]
    [InlineData("Anna_Report", false)]  // would overwrite Anna's report
    [InlineData("anna_report", false)]
    [InlineData("CON", false)]
    [InlineData("lpt1", false)]
    [InlineData("child 1", false)]      // taken by "Child 1" on a case-insensitive disk
    [InlineData("Child 1", false)]
    [InlineData("Star\U0001F600", true)]  // a surrogate pair is one character XML can carry
    [InlineData("ctrl\u0001", false)]     // characters XML cannot carry: the list could never be saved
    [InlineData("nonchar\uFFFE", false)]
    [InlineData("\uFFFF", false)]
    public void Names_that_cannot_be_a_childs_files_are_refused(string name, bool accepted)
    {
        var m = MultiUserController.Instance;
        Assert.Equal(accepted, m.NameProblem(name) is null);
        Assert.Equal(accepted, m.OnAddNewUserInAllUsersData(name, false));
        // "Child 1" is there from the start, so an accepted name makes two and a refused one
        // leaves one.
        Assert.Equal(accepted ? 2 : 1, m.GetUsersCount());
        // An accepted name is deleted again so that it is free for the rename below. "Anna", for
        // example, is added, deleted, and then given to Ben.
        if (accepted) Assert.True(m.OnDeleteUserXml(name));

        Assert.True(m.OnAddNewUserInAllUsersData("Ben", true));
        Assert.Equal(accepted, m.OnEditUserDetails(name, "Ben"));
        // The name the second child should have by now: the new one if the rename was accepted,
        // otherwise still "Ben".
        var ben = accepted ? name : "Ben";
        Assert.Equal(new[] { "Child 1", ben }, m.LoadCreatedUserNamesList());
        Assert.Equal(ben, m.CurrentActiveChildName);
        Assert.True(File.Exists(PathOf(ben + ".xml")));
        // Reports need not exist, so the check is that no other file is present, not that all of
        // these are.
        var allowed = new[] { "UserData.xml", "Child 1.xml", "Child 1_Report.xml", ben + ".xml", ben + "_Report.xml" };
        Assert.All(Directory.GetFiles(Data).Select(Path.GetFileName), f => Assert.Contains(f, allowed));
        // The data folder must remain the only entry in its parent; a name such as "a/b" or ".."
        // that got through as a path could leave something elsewhere.
        var root = Path.GetDirectoryName(Data)!;
        Assert.Single(Directory.GetDirectories(root));
        Assert.Empty(Directory.GetFiles(root));
    }

    // Lone surrogates do not survive the test runner's serialisation of theory data, so they are made here.
    [Theory]
    [InlineData(0xD800, "high at the end")]
    [InlineData(0xDBFF, "high before a letter")]
    [InlineData(0xDC00, "low")]
    public void Names_holding_a_lone_surrogate_are_refused(int surrogate, string where)
    {
        var m = MultiUserController.Instance;
        // With 0xD800 the name ends in the surrogate; the other two values sit between "An" and
        // "na". None has the partner that would make it a character.
        var name = where == "high at the end" ? "Anna" + (char)surrogate : "An" + (char)surrogate + "na";
        Assert.NotNull(m.NameProblem(name));
        Assert.False(m.OnAddNewUserInAllUsersData(name, true));
        Assert.False(m.OnEditUserDetails(name, "Child 1"));
        Assert.Equal(new[] { "Child 1" }, m.LoadCreatedUserNamesList());
    }

    [Fact]
    public void A_child_added_without_switching_to_it_is_still_there_after_a_restart()
    {
        var m = MultiUserController.Instance;
        Assert.True(m.OnAddNewUserInAllUsersData("Anna", false));
        m = RestartApp();
        Assert.Equal(new[] { "Child 1", "Anna" }, m.LoadCreatedUserNamesList());
        Assert.Equal("Child 1", m.CurrentActiveChildName);
    }

    [Fact]
    public void An_addition_whose_list_cannot_be_saved_is_refused()
    {
        var m = MultiUserController.Instance;
        // The stream fails partway through a write, so the new list cannot reach the disk.
        StorageSettings.WrapWriteStream = s => new FailingStream(s, 10);
        Assert.False(m.OnAddNewUserInAllUsersData("Anna", false));
        StorageSettings.WrapWriteStream = null;
        Assert.Equal(new[] { "Child 1" }, m.LoadCreatedUserNamesList());
        // The same name succeeds once saving works, so the refused attempt left nothing behind
        // that counts as taken.
        Assert.True(m.OnAddNewUserInAllUsersData("Anna", false));
    }

    [Fact]
    public void A_deletion_whose_list_cannot_be_saved_keeps_the_child_and_her_files()
    {
        var m = MultiUserController.Instance;
        m.OnAddNewUserInAllUsersData("Anna", true);
        // Gives Anna a report file, so the test can tell whether the failed deletion touched it.
        ReportCardDataManager.Instance.OnWriteReportData("2+2", "Numbers", 0, null);
        StorageSettings.WrapWriteStream = s => new FailingStream(s, 10);
        // A child's files may go only after the shortened list is saved; in the other order this
        // failure would leave her listed without a record.
        Assert.False(m.OnDeleteUserXml("Anna"));
        StorageSettings.WrapWriteStream = null;

        Assert.Equal(new[] { "Child 1", "Anna" }, m.LoadCreatedUserNamesList());
        Assert.Equal("Anna", m.CurrentActiveChildName);
        Assert.True(File.Exists(PathOf("Anna.xml")));
        Assert.True(File.Exists(PathOf("Anna_Report.xml")));
    }

    [Fact]
    public void A_name_over_the_length_limit_is_refused()
    {
        // The limit is inclusive: a name of exactly MaxLength characters passes and one more is
        // refused.
        Assert.Null(ChildNameRules.FileNameProblem(new string('a', ChildNameRules.MaxLength)));
        Assert.NotNull(ChildNameRules.FileNameProblem(new string('a', ChildNameRules.MaxLength + 1)));
    }

    [Fact]
    public void Adding_an_active_child_switches_to_it_with_a_default_file_and_the_events()
    {
        var m = MultiUserController.Instance;
        // The value "1" reads back as False for Child 1 at the end of the test, so the True
        // recorded in the event can only come from Anna's own defaults.
        m.SetCurrentChildPreferenceValue("isMusicEnabled", "1", true);
        var calls = new List<string>();
        Action onChild = () => calls.Add("child:" + Constants.isMusicEnabled);
        MultiUserController.onCurrentChildChange += onChild;
        FrameHooks.AnnounceSoundStates = () => calls.Add("sound");
        try
        {
            // The event is static, so the handler is removed in the finally block even if this
            // assertion fails; otherwise it would stay attached during later tests.
            Assert.True(m.OnAddNewUserInAllUsersData("Anna", true));
        }
        finally { MultiUserController.onCurrentChildChange -= onChild; }

        // Preferences are loaded before the child event is raised, and the sound states are
        // announced after it.
        Assert.Equal(new[] { "child:True", "sound" }, calls);
        Assert.Equal("Anna", m.CurrentActiveChildName);
        Assert.Equal("Anna", PlayerPrefs.GetString("CurrentActiveChild"));
        Assert.Equal("Anna_Report.xml", MultiUserController.currentUser_XML_Name_Report);
        Assert.True(File.Exists(PathOf("Anna.xml")));
        var marks = ReadEncrypted("UserData.xml").Root!.Elements("Student")
            .Select(s => (string?)s.Attribute("Name") + "=" + (string?)s.Attribute("IsActive"));
        Assert.Equal(new[] { "Child 1=false", "Anna=true" }, marks);

        // Each child keeps its own preferences.
        m.SetCurrentActiveChild("Child 1", true);
        Assert.False(Constants.isMusicEnabled);
        Assert.True(m.IsStudentAddAlready("Anna"));
        // This lookup is case-sensitive, whereas the name rules refuse a second child whose name
        // differs only in case.
        Assert.False(m.IsStudentAddAlready("anna"));
    }

    [Fact]
    public void Renaming_the_active_child_moves_both_files_and_follows_the_new_name()
    {
        var m = MultiUserController.Instance;
        var report = ReportCardDataManager.Instance;
        Host.Advance(0.6);
        m.SetCurrentChildPreferenceValue("selectedPhotoFrame", "9", true);
        report.OnWriteReportData("2+2", "Numbers", 1, null);

        // The new name comes first and the current one second; swapping them would ask to rename a
        // child that does not exist.
        Assert.True(m.OnEditUserDetails("Anna", "Child 1"));
        Host.Advance(0.6);

        Assert.Equal("Anna", m.CurrentActiveChildName);
        Assert.Equal(new[] { "Anna" }, m.LoadCreatedUserNamesList());
        Assert.False(File.Exists(PathOf("Child 1.xml")));
        Assert.False(File.Exists(PathOf("Child 1_Report.xml")));
        Assert.Equal("9", ReadEncrypted("Anna.xml").Root!.Element("Preferences")!.Element("selectedPhotoFrame")!.Value);
        Assert.Equal("2+2", (string?)ReadEncrypted("Anna_Report.xml").Root!.Element("Report")!.Attribute("Equation"));
        // The report held in memory must follow the rename as well as the file.
        Assert.Equal("2+2", report.objReportData!.lstRootMode.Single().Equation);

        m = RestartApp();
        Assert.Equal("Anna", m.CurrentActiveChildName);
        Assert.Equal("9", Constants.selectedPhotoFrame);
    }

    [Fact]
    public void Renaming_only_the_letter_case_keeps_the_record()
    {
        var m = MultiUserController.Instance;
        m.SetCurrentChildPreferenceValue("selectedPhotoFrame", "6", true);
        // On a disk that ignores case both names mean the same file, so writing the new one and
        // then deleting the old one would destroy the record.
        Assert.True(m.OnEditUserDetails("child 1", "Child 1"));

        Assert.Equal("child 1", m.CurrentActiveChildName);
        Assert.Equal("6", Constants.selectedPhotoFrame);
        // The folder listing shows the spelling on disk, while File.Exists would accept either
        // spelling on a disk that ignores case.
        var files = Directory.GetFiles(Data).Select(Path.GetFileName).ToArray();
        Assert.Contains("child 1.xml", files);
        Assert.DoesNotContain("Child 1.xml", files);
        Assert.Equal("6", ReadEncrypted("child 1.xml").Root!.Element("Preferences")!.Element("selectedPhotoFrame")!.Value);
    }

    [Fact]
    public void Renaming_to_another_childs_name_is_refused()
    {
        var m = MultiUserController.Instance;
        m.OnAddNewUserInAllUsersData("Anna", true);
        m.SetCurrentActiveChild("Child 1", true);
        var anna = File.ReadAllBytes(PathOf("Anna.xml"));

        // "ANNA" clashes with "Anna" despite the different case. The bytes saved above show that
        // her record was not rewritten.
        Assert.False(m.OnEditUserDetails("ANNA", "Child 1"));

        Assert.Equal(anna, File.ReadAllBytes(PathOf("Anna.xml")));
        Assert.True(File.Exists(PathOf("Child 1.xml")));
        Assert.Equal(new[] { "Child 1", "Anna" }, m.LoadCreatedUserNamesList());
    }

    [Fact]
    public void Deleting_removes_the_files_and_moves_to_the_first_remaining_child()
    {
        var m = MultiUserController.Instance;
        var report = ReportCardDataManager.Instance;
        m.OnAddNewUserInAllUsersData("Anna", true);
        report.OnWriteReportData("a", "b", 0, null);
        Assert.True(File.Exists(PathOf("Anna_Report.xml")));
        int raised = 0;
        Action onChild = () => raised++;
        MultiUserController.onCurrentChildChange += onChild;
        try
        {
            Assert.True(m.OnDeleteUserXml("Anna"));
        }
        finally { MultiUserController.onCurrentChildChange -= onChild; }

        // Deleting the active child changes the current child once, so listeners must hear of it
        // exactly once.
        Assert.Equal(1, raised);
        Assert.Equal("Child 1", m.CurrentActiveChildName);
        Assert.Equal(new[] { "Child 1" }, m.LoadCreatedUserNamesList());
        Assert.False(File.Exists(PathOf("Anna.xml")));
        Assert.False(File.Exists(PathOf("Anna_Report.xml")));
        // Child 1 has no reports, so an entry left here would be one of Anna's still held in
        // memory.
        Assert.Empty(report.objReportData!.lstRootMode);
    }

    [Fact]
    public void The_last_child_cannot_be_deleted()
    {
        var m = MultiUserController.Instance;
        Assert.False(m.OnDeleteUserXml("Child 1"));
        Assert.Equal(new[] { "Child 1" }, m.LoadCreatedUserNamesList());
        Assert.True(File.Exists(PathOf("Child 1.xml")));
        Assert.True(LogHas("the last child cannot be deleted"));
    }

    [Fact]
    public void Deleting_an_unknown_child_changes_nothing()
    {
        var m = MultiUserController.Instance;
        // With a second child present, the refusal cannot come from the rule that protects the
        // last one.
        m.OnAddNewUserInAllUsersData("Anna", false);
        Assert.False(m.OnDeleteUserXml("Nobody"));
        Assert.Equal(new[] { "Child 1", "Anna" }, m.LoadCreatedUserNamesList());
        Assert.Equal("Child 1", m.CurrentActiveChildName);
    }

    [Fact]
    public void Switching_to_a_name_that_is_no_file_name_is_refused()
    {
        var m = MultiUserController.Instance;
        m.SetCurrentActiveChild("../outside", true);
        Assert.Equal("Child 1", m.CurrentActiveChildName);
        // Looks in the place the name would reach if it were used as a path, one folder above the
        // storage.
        Assert.False(File.Exists(Path.Combine(Host.PersistentPath, "..", "outside.xml")));
    }
}
