/*
 * Covers what the first access to MultiUserController.Instance does with the files and PlayerPrefs
 * it finds. The tests prepare a state, often by editing files or keys behind the controller's
 * back, call RestartApp, and check the active child, the child list and the files. Child 1 is the
 * fallback when the stored active child cannot be loaded. Listeners on the static
 * onCurrentChildChange event are attached before the start under test and removed in a finally
 * block.
 */
using System.Globalization;
using System.Xml.Linq;
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests;

public sealed class ProfileStartTests : StorageFixture
{
    /// <summary>
    /// The order counts as well as the values, because the test compares it with the order of the
    /// elements in the file. The typed getters read "0" as on for music and sound.
    /// </summary>
    private static readonly (string Key, string Value)[] Defaults =
    {
        ("isMusicEnabled", "0"), ("isSoundEnabled", "0"), ("isVibrationEnabled", "0"), ("isMoreApps", "0"),
        ("isHideOurstoryButton", "0"), ("isStickerHint", "1"), ("isStampHelp", "1"), ("selectedUITheme", "Theme1"),
        ("selectedPhotoFrame", "1"), ("IsHintShowEverytime", "1"), ("isShapeModeHelpCompleteStatus", "0"),
        ("FavoriteRhymes", ""), ("isShuffleRhymes", "0"), ("selectedDialerTheme", "3"),
    };

    [Fact]
    public void First_run_on_an_empty_folder_creates_the_child_list_the_first_child_and_the_keys()
    {
        var calls = new List<string>();
        Action onChild = () => calls.Add("child");
        // Subscribed before Instance is touched, since that first access performs the whole first
        // run and raises the event during it.
        MultiUserController.onCurrentChildChange += onChild;
        FrameHooks.AnnounceSoundStates = () => calls.Add("sound");
        try
        {
            var m = MultiUserController.Instance;

            Assert.Equal("Child 1", m.CurrentActiveChildName);
            Assert.Equal("Child 1.xml", m.currentUser_XML_Name);
            Assert.Equal("Child 1_Report.xml", MultiUserController.currentUser_XML_Name_Report);
            // The child event has to come before the sound states are announced.
            Assert.Equal(new[] { "child", "sound" }, calls);
        }
        finally { MultiUserController.onCurrentChildChange -= onChild; }

        var list = ReadEncrypted("UserData.xml").Root!;
        Assert.Equal("AllUsersData", list.Name.LocalName);
        var student = Assert.Single(list.Elements());
        Assert.Equal("Student", student.Name.LocalName);
        Assert.Equal("Child 1", (string?)student.Attribute("Name"));
        Assert.Equal("true", (string?)student.Attribute("IsActive"));

        var child = ReadEncrypted("Child 1.xml").Root!;
        Assert.Equal("StudentDatabase", child.Name.LocalName);
        Assert.Equal(new[] { "StickersData", "StampsData", "GiftsData", "Preferences" }, child.Elements().Select(e => e.Name.LocalName));
        foreach (var list2 in new[] { "StickersData", "StampsData", "GiftsData" }) Assert.Empty(Child(child, list2).Elements());
        var prefs = Child(child, "Preferences");
        Assert.Equal(Defaults.Select(d => d.Key), prefs.Elements().Select(e => e.Name.LocalName));
        foreach (var (key, value) in Defaults) Assert.Equal(value, Child(prefs, key).Value);

        Assert.Equal("Child 1", PlayerPrefs.GetString("CurrentActiveChild"));
        Assert.Equal(1, PlayerPrefs.GetInt("LastCodeForUpdateXML"));
        Assert.Equal(2, PlayerPrefs.GetInt("isShowNewModeBadge_WindowTap"));
        Assert.True(LogHas("FireUIThemeChangeEvent:Theme1"));
    }

    [Fact]
    public void A_second_start_writes_no_first_run_keys_and_rewrites_equal_files()
    {
        MultiUserController.Instance.SetCurrentChildPreferenceValue("FavoriteRhymes", "4,2", true);
        // The first run stored 2 here. Setting 0 means that a second start which wrote the
        // first-run keys again would be caught.
        PlayerPrefs.SetInt("isShowNewModeBadge_WindowTap", 0);
        var list = File.ReadAllBytes(PathOf("UserData.xml"));
        var child = File.ReadAllBytes(PathOf("Child 1.xml"));
        int raised = 0;
        Action onChild = () => raised++;
        MultiUserController.onCurrentChildChange += onChild;
        try
        {
            var m = RestartApp();
            Assert.Equal("4,2", m.GetCurrentChildPreferenceValue<string>("FavoriteRhymes"));
        }
        finally { MultiUserController.onCurrentChildChange -= onChild; }

        Assert.Equal(0, raised);
        Assert.Equal(0, PlayerPrefs.GetInt("isShowNewModeBadge_WindowTap"));
        // Byte equality requires that the same data, loaded and saved again, gives the same order
        // and the same encrypted text.
        Assert.Equal(list, File.ReadAllBytes(PathOf("UserData.xml")));
        Assert.Equal(child, File.ReadAllBytes(PathOf("Child 1.xml")));
    }

    [Fact]
    public void A_stored_record_lacking_a_preference_loads_its_default_and_writes_it_back()
    {
        // A value away from its default shows that filling in the missing preference leaves the
        // stored ones alone.
        MultiUserController.Instance.SetCurrentChildPreferenceValue("isSoundEnabled", "1", true);
        var doc = ReadEncrypted("Child 1.xml");
        doc.Root!.Element("Preferences")!.Element("selectedDialerTheme")!.Remove();
        File.WriteAllText(PathOf("Child 1.xml"), DataEncryptor.Encrypt(doc.ToString()));

        RestartApp();

        Assert.Equal(3, Constants.selectedDialerTheme);
        Assert.False(Constants.isSoundEnabled);
        // The default is not only used in memory: the start also puts the element back into the
        // file.
        Assert.Equal("3", ReadEncrypted("Child 1.xml").Root!.Element("Preferences")!.Element("selectedDialerTheme")!.Value);
    }

    [Fact]
    public void A_stored_active_child_without_a_file_falls_back_to_child_1_without_an_event()
    {
        var m = MultiUserController.Instance;
        // Adding with false lists Anna without making her active, so no file exists for her when
        // the stored key is pointed at her below.
        Assert.True(m.OnAddNewUserInAllUsersData("Anna", false));
        m.SaveAllChildDataXML();
        PlayerPrefs.SetString("CurrentActiveChild", "Anna");
        int raised = 0;
        Action onChild = () => raised++;
        MultiUserController.onCurrentChildChange += onChild;
        try
        {
            m = RestartApp();
        }
        finally { MultiUserController.onCurrentChildChange -= onChild; }

        Assert.Equal("Child 1", m.CurrentActiveChildName);
        Assert.Equal("Child 1", PlayerPrefs.GetString("CurrentActiveChild"));
        Assert.Equal(0, raised);
        // Falling back does not remove Anna from the list, although her file is missing.
        Assert.Equal(new[] { "Child 1", "Anna" }, m.LoadCreatedUserNamesList());
    }

    [Fact]
    public void A_fallback_child_missing_from_the_list_is_added_to_it()
    {
        var m = MultiUserController.Instance;
        m.OnAddNewUserInAllUsersData("Anna", true);
        // Deleting Child 1 also takes it off the list. With Anna's file removed next, no listed
        // child can be loaded.
        m.OnDeleteUserXml("Child 1");
        File.Delete(PathOf("Anna.xml"));

        m = RestartApp();

        Assert.Equal("Child 1", m.CurrentActiveChildName);
        // Child 1 is created again and appended, so it now stands after Anna.
        Assert.Equal(new[] { "Anna", "Child 1" }, m.LoadCreatedUserNamesList());
        Assert.True(File.Exists(PathOf("Child 1.xml")));
    }

    [Fact]
    public void The_update_pass_rewrites_other_children_and_leaves_damaged_ones_aside()
    {
        var m = MultiUserController.Instance;
        // Adding with true makes the new child active, so the photo frame below is stored for
        // Anna. Switching back to Child 1 at the end leaves Anna and Ben as the other children.
        m.OnAddNewUserInAllUsersData("Anna", true);
        m.SetCurrentChildPreferenceValue("selectedPhotoFrame", "7", true);
        m.OnAddNewUserInAllUsersData("Ben", true);
        m.SetCurrentActiveChild("Child 1", true);
        // Anna's file left as plain XML (as an old install might have): the pass encrypts it again.
        File.WriteAllText(PathOf("Anna.xml"), DataEncryptor.Decrypt(File.ReadAllText(PathOf("Anna.xml"))));
        File.WriteAllText(PathOf("Ben.xml"), "garbage");

        RestartApp();

        Assert.Equal("7", ReadEncrypted("Anna.xml").Root!.Element("Preferences")!.Element("selectedPhotoFrame")!.Value);
        // Unlike the active child, a damaged inactive child gets no fresh file in place of the one
        // set aside.
        Assert.False(File.Exists(PathOf("Ben.xml")));
        Assert.True(File.Exists(PathOf("Ben.xml.bad")));
    }

    [Fact]
    public void A_tampered_child_list_cannot_reach_files_outside_the_folder()
    {
        MultiUserController.Instance.SaveAllChildDataXML();
        var list = new AllUsersData();
        // One name climbs out of the folder, one differs from Child 1 only in case, one is empty
        // and one holds a separator. Of the five, only "Child 1" may remain.
        foreach (var n in new[] { "../escape", "Child 1", "child 1", "", "a/b" }) list.lstStudents.Add(new Student { Name = n });
        list.SaveClass(PathOf("UserData.xml"));
        // Well formed and with the right root, so a start that followed "../escape" could load
        // this file and write it back, which would change its bytes.
        File.WriteAllText(Path.Combine(Host.PersistentPath, "..", "escape.xml"), "<StudentDatabase />");
        var outside = File.ReadAllBytes(Path.Combine(Host.PersistentPath, "..", "escape.xml"));

        var m = RestartApp();

        Assert.Equal(new[] { "Child 1" }, m.LoadCreatedUserNamesList());
        Assert.Equal(outside, File.ReadAllBytes(Path.Combine(Host.PersistentPath, "..", "escape.xml")));
        Assert.True(LogHas("is left out"));
    }

    [Fact]
    public void Quitting_stores_the_last_opened_date_in_the_culture_in_force()
    {
        _ = MultiUserController.Instance;
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            // The stamp holds whole seconds, so the lower bound is moved back by one. A quit at
            // 10:00:00.7 is stored as 10:00:00, which would otherwise lie before the start of the
            // test.
            var before = DateTime.Now.AddSeconds(-1);
            // The restart quits the running app first, and quitting is what stores the date.
            RestartApp();
            var stamp = PlayerPrefs.GetString("LastOpenedDate");
            var when = DateTime.ParseExact(stamp, "M/d/yyyy h:mm:ss tt", CultureInfo.GetCultureInfo("en-US"));
            Assert.InRange(when, before, DateTime.Now.AddSeconds(1));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }
}
