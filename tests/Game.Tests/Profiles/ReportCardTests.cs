/*
 * Tests ReportCardDataManager, which keeps one encrypted report file per child next to the profile
 * files. Its report loads about half a second after the start, so tests advance the host by 0.6
 * before relying on objReportData. The manager follows MultiUserController: a switch of child
 * changes which file the next entry goes to. Checks mostly read the file back, so that an entry
 * held only in memory does not count.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests;

public sealed class ReportCardTests : StorageFixture
{
    /// <summary>
    /// The controller is created before the report manager, which depends on its active child. One
    /// step then lets the host run before a test begins to measure time.
    /// </summary>
    private (MultiUserController, ReportCardDataManager) Start()
    {
        var m = MultiUserController.Instance;
        var r = ReportCardDataManager.Instance;
        Host.Step();
        return (m, r);
    }

    /// <summary>
    /// Reads from disk, not from the manager. Casting a missing attribute gives null instead of
    /// throwing.
    /// </summary>
    private List<(string? Equation, string? Mode)> FileEntries(string fileName) =>
        ReadEncrypted(fileName).Root!.Elements("Report")
            .Select(e => ((string?)e.Attribute("Equation"), (string?)e.Attribute("ModeName"))).ToList();

    [Fact]
    public void Half_a_second_after_the_first_start_the_child_has_an_empty_report_file()
    {
        var (_, r) = Start();
        // The two advances bracket the delay: nothing exists after 0.4 seconds, and the file is
        // there after 0.55.
        Host.Advance(0.4);
        Assert.False(File.Exists(PathOf("Child 1_Report.xml")));
        Assert.Null(r.objReportData);
        Host.Advance(0.15);
        var root = ReadEncrypted("Child 1_Report.xml").Root!;
        Assert.Equal("ReportData", root.Name.LocalName);
        Assert.Empty(root.Elements());
        Assert.NotNull(r.objReportData);
    }

    [Fact]
    public void Entries_carry_the_time_and_the_501st_drops_the_oldest()
    {
        var (_, r) = Start();
        Host.Advance(0.6);
        var before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        // The cap is 500, so eq1 is dropped and eq2 becomes the first. The last retry count is 501
        // % 3, which is 0.
        for (int i = 1; i <= 501; i++) r.OnWriteReportData("eq" + i, "Mode", i % 3, null);
        var after = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        var root = ReadEncrypted("Child 1_Report.xml").Root!;
        var entries = root.Elements("Report").ToList();
        Assert.Equal(500, entries.Count);
        Assert.Equal("eq2", (string?)entries[0].Attribute("Equation"));
        Assert.Equal("eq501", (string?)entries[^1].Attribute("Equation"));
        Assert.Equal("0", (string?)entries[^1].Attribute("Retry"));
        // Timestamps are Unix seconds, taken from the real clock and not from the host's simulated
        // time.
        Assert.InRange(long.Parse((string)entries[^1].Attribute("timestamp")!), before, after);

        RestartApp();
        var again = ReportCardDataManager.Instance;
        Host.Advance(0.6);
        Assert.Equal(500, again.objReportData!.lstRootMode.Count);
    }

    [Fact]
    public void A_switch_swaps_the_report_at_once_and_never_writes_one_child_into_another()
    {
        var (m, r) = Start();
        Host.Advance(0.6);
        r.OnWriteReportData("one", "Child1Mode", 0, null);

        m.OnAddNewUserInAllUsersData("Anna", true);
        // No waiting: the next entry already belongs to Anna.
        Assert.Empty(r.objReportData!.lstRootMode);
        r.OnWriteReportData("two", "AnnaMode", 0, null);

        m.SetCurrentActiveChild("Child 1", true);
        r.OnWriteReportData("three", "Child1Mode", 0, null);
        // Gives any load still pending from the switches time to run, so a late one that mixed up
        // the reports would show in the files.
        Host.Advance(1);

        Assert.Equal(new[] { ("one", "Child1Mode"), ("three", "Child1Mode") }, FileEntries("Child 1_Report.xml").Select(e => (e.Equation!, e.Mode!)));
        Assert.Equal(new[] { ("two", "AnnaMode") }, FileEntries("Anna_Report.xml").Select(e => (e.Equation!, e.Mode!)));
    }

    [Fact]
    public void A_switch_without_the_event_still_writes_to_the_active_childs_report()
    {
        var (m, r) = Start();
        Host.Advance(0.6);
        r.OnWriteReportData("one", "A", 0, null);
        m.OnAddNewUserInAllUsersData("Anna", false);
        // With false no change event is raised, so the manager has to notice the new active child
        // when it writes.
        m.SetCurrentActiveChild("Anna", false);

        r.OnWriteReportData("two", "B", 0, null);

        Assert.Single(FileEntries("Child 1_Report.xml"));
        Assert.Equal("two", FileEntries("Anna_Report.xml").Single().Equation);
    }

    [Fact]
    public void A_damaged_report_is_set_aside_and_replaced_by_an_empty_one()
    {
        var (_, r) = Start();
        Host.Advance(0.6);
        r.OnWriteReportData("one", "A", 0, null);
        // The text decrypts and has the right root. Only the retry count, which is not a number,
        // makes it unreadable.
        File.WriteAllText(PathOf("Child 1_Report.xml"), DataEncryptor.Encrypt("<ReportData><Report Retry=\"lots\" /></ReportData>"));

        RestartApp();
        r = ReportCardDataManager.Instance;
        Host.Advance(0.6);

        Assert.True(File.Exists(PathOf("Child 1_Report.xml.bad")));
        Assert.Empty(r.objReportData!.lstRootMode);
        Assert.Empty(FileEntries("Child 1_Report.xml"));
    }

    [Fact]
    public void Debug_builds_log_the_loaded_report_text()
    {
        var (_, r) = Start();
        Host.Advance(0.6);
        r.OnWriteReportData("VisibleEq", "A", 0, null);
        RestartApp();
        _ = ReportCardDataManager.Instance;
        Host.Advance(0.6);
        // Guards the premise: the report text is logged on loading only because this is a debug
        // build.
        Assert.True(Application.isDebugBuild);
        Assert.True(LogHas("VisibleEq"));
    }

    [Fact]
    public void The_logged_report_text_is_bounded_and_the_report_whole()
    {
        var (_, r) = Start();
        Host.Advance(0.6);
        var longEquation = new string('9', 200_000);
        r.OnWriteReportData(longEquation, "A", 0, null);
        RestartApp();
        r = ReportCardDataManager.Instance;
        Host.Advance(0.6);

        Assert.Equal(longEquation, r.objReportData!.lstRootMode.Single().Equation);
        var logged = Assert.Single(Host.Log.Entries, e => e.Message.Contains("<ReportData", StringComparison.Ordinal));
        // The message holds the text cut at MaxLoggedChars plus a short note on how much was left
        // out, for which 100 characters are allowed.
        Assert.InRange(logged.Message.Length, ReportCardDataManager.MaxLoggedChars, ReportCardDataManager.MaxLoggedChars + 100);
        Assert.Contains("more characters", logged.Message);
    }

    [Fact]
    public void Deleting_the_file_of_a_child_without_a_report_does_nothing()
    {
        var (_, r) = Start();
        r.OnDeleteXml("Nobody");
        // The deletion must not disturb the pending start either: Child 1 still gets its report
        // file afterwards.
        Host.Advance(0.6);
        Assert.True(File.Exists(PathOf("Child 1_Report.xml")));
    }
}
