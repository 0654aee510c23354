/*
 * Breaks stored files, or the act of saving them, and checks what the app keeps, replaces and
 * logs. The damage cases save good data, overwrite one file, restart, and then compare the .bad
 * copy, the loaded values and the rewritten files. The failed-save cases put a FailingStream in
 * through StorageSettings.WrapWriteStream and expect the earlier file to remain. That hook and
 * EncryptionKey are static settings, so they are set back to null after use.
 */
using System.Text;
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests;

/// <summary>Damaged profile files at start: the app comes up with defaults and keeps the damaged copy aside.</summary>
public sealed class ProfileDamageTests : StorageFixture
{
    /// <summary>
    /// Crosses two files with six forms of damage, giving twelve cases.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var forms = new[] { "empty", "truncated base64", "other key", "base64 of non-XML", "wrong root", "doctype" };
        var data = new TheoryData<string, string>();
        foreach (var file in new[] { "UserData.xml", "Child 1.xml" })
            foreach (var form in forms) data.Add(file, form);
        return data;
    }

    private string Damage(string form, string fileName)
    {
        var valid = File.ReadAllText(PathOf(fileName));
        return form switch
        {
            "empty" => "",
            "truncated base64" => valid[..(valid.Length - 7)],
            "other key" => OtherKey(DataEncryptor.Decrypt(valid)),
            "base64 of non-XML" => DataEncryptor.Encrypt("{\"isMusicEnabled\": \"1\"}"),
            "wrong root" => DataEncryptor.Encrypt(fileName == "UserData.xml" ? "<StudentDatabase />" : "<AllUsersData />"),
            "doctype" => DataEncryptor.Encrypt("<!DOCTYPE x [<!ENTITY e \"1\">]>" + DataEncryptor.Decrypt(valid).Split("?>", 2)[1]),
            _ => throw new ArgumentException(form),
        };
    }

    private static string OtherKey(string xml)
    {
        StorageSettings.EncryptionKey = "abcdefghijklmnopqrstuvwxyz012345";
        try { return DataEncryptor.Encrypt(xml); } finally { StorageSettings.EncryptionKey = null; }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_at_start_gives_defaults_and_is_set_aside(string fileName, string form)
    {
        var m = MultiUserController.Instance;
        // Music off and a second child both differ from the defaults, which lets the assertions
        // tell a file that was kept from one that was made anew.
        m.SetCurrentChildPreferenceValue("isMusicEnabled", "1", true);
        m.OnAddNewUserInAllUsersData("Anna", false);
        m.SaveAllChildDataXML();
        var damaged = Damage(form, fileName);
        File.WriteAllText(PathOf(fileName), damaged, new UTF8Encoding(false));

        m = RestartApp();

        Assert.Equal(damaged, File.ReadAllText(PathOf(fileName + ".bad")));
        Assert.True(LogHas("Storage: damaged file"));
        Assert.Equal("Child 1", m.CurrentActiveChildName);
        // Losing the list costs Anna her entry but leaves music off, while losing the child's file
        // brings music back on and keeps Anna listed.
        if (fileName == "UserData.xml")
        {
            // A new list with the one child; the child's own file is untouched.
            Assert.Equal(new[] { "Child 1" }, m.LoadCreatedUserNamesList());
            Assert.False(Constants.isMusicEnabled);
        }
        else
        {
            Assert.Equal(new[] { "Child 1", "Anna" }, m.LoadCreatedUserNamesList());
            Assert.True(Constants.isMusicEnabled);
        }
        // Both files are whole again.
        Assert.Equal("AllUsersData", ReadEncrypted("UserData.xml").Root!.Name.LocalName);
        Assert.Equal("StudentDatabase", ReadEncrypted("Child 1.xml").Root!.Name.LocalName);
    }

    [Fact]
    public void A_save_killed_half_way_keeps_the_previous_file()
    {
        var m = MultiUserController.Instance;
        m.SetCurrentChildPreferenceValue("selectedPhotoFrame", "4", true);
        var before = File.ReadAllBytes(PathOf("Child 1.xml"));

        // Both writes below hit the failing stream. The old bytes must stay and no .tmp file may
        // be left behind.
        StorageSettings.WrapWriteStream = s => new FailingStream(s, 100);
        m.SetCurrentChildPreferenceValue("selectedPhotoFrame", "5", true);
        m.OnWriteStickersData("s", "p");
        StorageSettings.WrapWriteStream = null;

        Assert.True(LogHas("Profiles: could not save Child 1.xml"));
        Assert.Equal(before, File.ReadAllBytes(PathOf("Child 1.xml")));
        Assert.DoesNotContain(Directory.GetFiles(Data), f => f.EndsWith(".tmp", StringComparison.Ordinal));

        // The hook is already off here, so saving would work again. Reading "4" shows that
        // quitting does not write out the value whose save failed.
        m = RestartApp();
        Assert.Equal("4", Constants.selectedPhotoFrame);
        Assert.Empty(m.getCurrentChildStickersData());
    }

    [Fact]
    public void A_failed_save_during_a_rename_keeps_the_old_file()
    {
        var m = MultiUserController.Instance;
        m.OnAddNewUserInAllUsersData("Anna", true);
        m.SetCurrentActiveChild("Child 1", true);
        StorageSettings.WrapWriteStream = s => new FailingStream(s, 10);
        // The new name comes first and the old one second. False reports the failed rename, and
        // neither the files nor the list may have changed.
        Assert.False(m.OnEditUserDetails("Bella", "Anna"));
        StorageSettings.WrapWriteStream = null;

        Assert.True(File.Exists(PathOf("Anna.xml")));
        Assert.False(File.Exists(PathOf("Bella.xml")));
        Assert.Equal(new[] { "Child 1", "Anna" }, m.LoadCreatedUserNamesList());
    }

    [Fact]
    public void Release_builds_never_log_decrypted_contents()
    {
        Host.World.App.IsDebugBuild = false;
        var m = MultiUserController.Instance;
        m.SetCurrentChildPreferenceValue("selectedPhotoFrame", "SecretFrame42", true);
        var report = ReportCardDataManager.Instance;
        // Written without waiting for the delayed report load. The call must create the report
        // file itself, because it is read a few lines below.
        report.OnWriteReportData("SecretEquation7", "SecretMode", 1, null);
        // Plain and damaged files take the paths that log.
        File.WriteAllText(PathOf("Child 1.xml"), DataEncryptor.Decrypt(File.ReadAllText(PathOf("Child 1.xml"))).Replace("<Preferences>", "<Preferences><isMusicEnabled>SecretBroken<x/></isMusicEnabled>"));
        File.WriteAllText(PathOf("Child 1_Report.xml"), DataEncryptor.Decrypt(File.ReadAllText(PathOf("Child 1_Report.xml"))));
        Assert.DoesNotContain(Host.Log.Entries, e => e.Message.Contains("Secret", StringComparison.Ordinal));

        // The debug flag is set again for the restarted app, or the second half might not run as a
        // release build.
        Host.Restart(w => w.App.IsDebugBuild = false);
        m = MultiUserController.Instance;
        _ = ReportCardDataManager.Instance;
        Host.Advance(1);
        foreach (var key in new[] { "selectedDialerTheme", "selectedUITheme", "isShapeModeHelpCompleteStatus" })
            m.SetCurrentChildPreferenceValue(key, "Secret" + key, true);
        // The getters are read for their side effect: they may log when a stored text does not
        // fit, as selectedDialerTheme does here.
        _ = (Constants.selectedDialerTheme, Constants.selectedUITheme, Constants.isShapeModeHelpCompleteStatus, Constants.ThemeName());

        // These two entries show that the logging paths really ran, so the absence of "Secret"
        // means something.
        Assert.True(LogHas("Storage: damaged file"));
        Assert.True(LogHas("Constants: selectedDialerTheme (value not shown)"));
        Assert.DoesNotContain(Host.Log.Entries, e => e.Message.Contains("Secret", StringComparison.Ordinal));
    }
}
