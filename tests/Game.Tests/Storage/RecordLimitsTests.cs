/*
 * Feeds records at and beyond the depth and size limits to the loader, and checks which are read
 * and which are moved to a ".bad" file. The Records table holds functions, so a text is built only
 * when its test calls it, after the fixture has reset the settings. One theory loads a file
 * straight through XMLParser; the other plants a file that nests too deep between two runs of the
 * app and looks at the values the app starts with.
 */
using System.Text;
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests;

/// <summary>Records no real save can produce (too large, too deeply nested) are refused before they are parsed.</summary>
public sealed class RecordLimitsTests : StorageFixture
{
    /// <summary>
    /// The levels come on top of the root: Nested(2) is three deep. That is why MaxRecordDepth - 1
    /// sits exactly on the limit and MaxRecordDepth is one past it.
    /// </summary>
    private static string Nested(int levels) =>
        "<StudentDatabase>" + string.Concat(Enumerable.Repeat("<a>", levels)) + string.Concat(Enumerable.Repeat("</a>", levels)) + "</StudentDatabase>";

    /// <summary>
    /// The expected refusal shows which check fires. The plain case of 300,000 levels is 900,017
    /// characters without end tags, and has to fail on depth before its missing end matters. With
    /// end tags the text has 2,100,035 characters before base64 lengthens it, so size is refused
    /// first.
    /// </summary>
    public static TheoryData<string, Func<string>, string?> Records => new()
    {
        // The root counts as the first level.
        { "nested to the limit", () => DataEncryptor.Encrypt(Nested(StorageSettings.MaxRecordDepth - 1)), null },
        { "one level deeper", () => DataEncryptor.Encrypt(Nested(StorageSettings.MaxRecordDepth)), "nest deeper than" },
        { "nested 300,000 levels, plain", () => "<StudentDatabase>" + string.Concat(Enumerable.Repeat("<a>", 300_000)), "nest deeper than" },
        { "nested 300,000 levels, encrypted", () => DataEncryptor.Encrypt(Nested(300_000)), "larger than" },
        { "just under the size limit", () => Sized(StorageSettings.MaxRecordFileBytes - 64), null },
        { "over the size limit", () => Sized(StorageSettings.MaxRecordFileBytes + 1), "larger than" },
    };

    /// <summary>A valid encrypted child record close to (at most) <paramref name="bytes"/> long, or just over it.</summary>
    private static string Sized(int bytes)
    {
        var db = new StudentDatabase();
        db.Preferences.FavoriteRhymes = "";
        // The length with an empty text is the fixed part; only the remainder is filled. With
        // 1,000 characters left, 1000 / 4 * 3 gives 750 sevens.
        var empty = DataEncryptor.Encrypt(RecordXml.SerializeToString(db)).Length;
        // Base64 grows by 4 characters for every 3 bytes of text (plus padding to 16-byte blocks).
        db.Preferences.FavoriteRhymes = new string('7', (bytes - empty) / 4 * 3);
        var text = DataEncryptor.Encrypt(RecordXml.SerializeToString(db));
        // Only the case over the limit enters this loop, since rounding down can leave the text
        // too short. Each pass adds 48 bytes, which become 64 base64 characters, until the limit
        // is passed.
        while (text.Length <= bytes && bytes > StorageSettings.MaxRecordFileBytes)
        {
            db.Preferences.FavoriteRhymes += new string('7', 48);
            text = DataEncryptor.Encrypt(RecordXml.SerializeToString(db));
        }
        return text;
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Oversized_and_overdeep_records_are_set_aside_as_damaged(string form, Func<string> content, string? refusal)
    {
        var text = content();
        // Written without a byte order mark, so the file's byte count equals text.Length, which
        // the last assertion relies on.
        File.WriteAllText(PathOf("Rec.xml"), text, new UTF8Encoding(false));

        var record = XMLParser.LoadClass<StudentDatabase>("Rec.xml");

        if (refusal is null)
        {
            Assert.NotNull(record);
            Assert.True(File.Exists(PathOf("Rec.xml")), form);
        }
        else
        {
            Assert.Null(record);
            Assert.True(LogHas(refusal), form);
            Assert.Equal(text.Length, new FileInfo(PathOf("Rec.xml.bad")).Length);
        }
    }

    [Theory]
    [InlineData("Child 1.xml")]
    [InlineData("Child 1_Report.xml")]
    public void A_deeply_nested_file_at_start_is_set_aside_and_gives_defaults(string file)
    {
        var m = MultiUserController.Instance;
        _ = ReportCardDataManager.Instance;
        Host.Advance(0.6);
        // Stores a frame other than the default "1", so that the final assertion can tell a kept
        // child record from a lost one.
        m.SetCurrentChildPreferenceValue("selectedPhotoFrame", "4", true);
        var root = file.EndsWith("_Report.xml", StringComparison.Ordinal) ? "ReportData" : "StudentDatabase";
        File.WriteAllText(PathOf(file), DataEncryptor.Encrypt($"<{root}>" + string.Concat(Enumerable.Repeat("<a>", 200_000))));

        m = RestartApp();
        var report = ReportCardDataManager.Instance;
        Host.Advance(0.6);

        Assert.True(File.Exists(PathOf(file + ".bad")));
        Assert.True(LogHas("nest deeper than"));
        Assert.Empty(report.objReportData!.lstRootMode);
        // Only damage to the child record brings the frame back to "1"; a damaged report leaves
        // the stored "4" alone.
        Assert.Equal(file == "Child 1.xml" ? "1" : "4", Constants.selectedPhotoFrame);
    }
}
