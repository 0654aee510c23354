/*
 * Checks how the app recovers when its list of children is damaged, missing or unreadable at
 * start. Each test creates children through the controller, spoils the files on disk, restarts the
 * app and compares the rebuilt list, the active child and the files left behind. Stray files lie
 * in the same folder, and must be neither listed nor removed.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests;

/// <summary>A lost child list is made again from the child files, so no child disappears.</summary>
public sealed class ChildListRebuildTests : StorageFixture
{
    private static readonly string[] NotChildFiles =
    {
        "Anna_Report.xml", "BundlePatchData.xml", "Ben.xml.bad", ".Ben.xml.1.abcdef12.tmp", "notes.txt",
        "CON.xml", "a..b.xml", ".hidden.xml", "Zed.XML", "anna.xml",
    };

    [Theory]
    [InlineData("damaged")]
    [InlineData("missing")]
    [InlineData("unreadable")]
    public void The_list_is_rebuilt_from_the_child_files_and_keeps_the_active_child(string how)
    {
        var m = MultiUserController.Instance;
        // Ben is added before Anna, yet the rebuilt list is expected as Anna, Ben, Child 1: the
        // order of names, not of creation.
        m.OnAddNewUserInAllUsersData("Ben", true);
        m.SetCurrentChildPreferenceValue("selectedPhotoFrame", "6", true);
        m.OnAddNewUserInAllUsersData("Anna", true);
        m.SetCurrentActiveChild("Ben", true);
        // Files that are not child files, or not of a name a child may have, or a second spelling of Anna.
        foreach (var f in NotChildFiles) File.WriteAllText(PathOf(f), "x");

        var fs = new FaultyFileSystem();
        switch (how)
        {
            case "damaged": File.WriteAllText(PathOf("UserData.xml"), "garbage"); break;
            case "missing": File.Delete(PathOf("UserData.xml")); break;
            case "unreadable": fs.Locked.Add("UserData.xml"); StorageSettings.FileSystem = fs; break;
        }
        // The bytes are kept so the test can show that a list which merely could not be read is
        // not overwritten by the rebuilt one.
        var listBefore = how == "unreadable" ? File.ReadAllBytes(PathOf("UserData.xml")) : null;

        m = RestartApp();

        Assert.Equal(new[] { "Anna", "Ben", "Child 1" }, m.LoadCreatedUserNamesList());
        Assert.Equal("Ben", m.CurrentActiveChildName);
        Assert.Equal("6", Constants.selectedPhotoFrame);
        Assert.True(LogHas("the child list is rebuilt from 3 child file(s)"));
        // The ordinary file system has to be back before the checks below read the list from disk.
        StorageSettings.FileSystem = DiskRecordFileSystem.Instance;
        if (how == "unreadable")
        {
            Assert.Equal(listBefore, File.ReadAllBytes(PathOf("UserData.xml")));
        }
        else
        {
            var marks = ReadEncrypted("UserData.xml").Root!.Elements("Student")
                .Select(s => (string?)s.Attribute("Name") + "=" + (string?)s.Attribute("IsActive"));
            Assert.Equal(new[] { "Anna=false", "Ben=true", "Child 1=false" }, marks);
        }
        foreach (var f in NotChildFiles) Assert.True(File.Exists(PathOf(f)), f);
    }

    [Fact]
    public void A_rebuilt_list_without_the_stored_active_child_falls_back_to_child_1()
    {
        var m = MultiUserController.Instance;
        m.OnAddNewUserInAllUsersData("Ben", true);
        // Ben was the active child and the preferences outlive both files, so the start finds a
        // stored name with no record behind it.
        File.Delete(PathOf("Ben.xml"));
        File.Delete(PathOf("UserData.xml"));

        m = RestartApp();

        Assert.Equal("Child 1", m.CurrentActiveChildName);
        Assert.Equal(new[] { "Child 1" }, m.LoadCreatedUserNamesList());
        Assert.Equal("Child 1", PlayerPrefs.GetString("CurrentActiveChild"));
    }
}
