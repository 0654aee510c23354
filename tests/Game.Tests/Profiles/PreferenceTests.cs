/*
 * Checks how MultiUserController stores preferences and collected items for the active child, and
 * how it raises its events. A test writes through the controller, then looks at the result from
 * another side: the typed getters on Constants, the encrypted Child 1.xml, or a controller
 * obtained after RestartApp. The instance must be taken again from RestartApp, since values that
 * survive there came from storage and not from memory. The flags are stored as text in which "0"
 * means on, so writing "1" to isMusicEnabled turns music off.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests;

public sealed class PreferenceTests : StorageFixture
{
    [Fact]
    public void A_preference_write_changes_the_typed_getter_and_the_file()
    {
        var m = MultiUserController.Instance;
        Assert.True(Constants.isMusicEnabled);
        m.SetCurrentChildPreferenceValue("isMusicEnabled", "1", true);
        Assert.False(Constants.isMusicEnabled);
        Assert.Equal("1", ReadEncrypted("Child 1.xml").Root!.Element("Preferences")!.Element("isMusicEnabled")!.Value);
    }

    /// <summary>
    /// Each value contains its own key, so two preferences that shared or swapped a slot would show
    /// up after the restart. The count of 14 makes adding or removing a name a deliberate change
    /// here too.
    /// </summary>
    [Fact]
    public void Every_preference_name_round_trips_through_the_file()
    {
        var m = MultiUserController.Instance;
        Assert.Equal(14, MultiUserController.PreferenceNames.Count);
        foreach (var name in MultiUserController.PreferenceNames) m.SetCurrentChildPreferenceValue(name, "v-" + name, true);
        m = RestartApp();
        foreach (var name in MultiUserController.PreferenceNames) Assert.Equal("v-" + name, m.GetCurrentChildPreferenceValue<string>(name));
    }

    /// <summary>
    /// Names match by exact case, so "ismusicenabled" is as unknown as "NoSuchKey". The read gives
    /// null and the write leaves the file's bytes as they were.
    /// </summary>
    [Theory]
    [InlineData("ismusicenabled")]
    [InlineData("NoSuchKey")]
    [InlineData("")]
    public void Unknown_names_log_ex_and_change_nothing(string name)
    {
        var m = MultiUserController.Instance;
        var before = File.ReadAllBytes(PathOf("Child 1.xml"));
        Assert.Null(m.GetCurrentChildPreferenceValue<string>(name));
        Assert.Contains(Host.Log.Entries, e => e.Message.StartsWith("Ex:", StringComparison.Ordinal));
        m.SetCurrentChildPreferenceValue(name, "1", true);
        Assert.Equal(before, File.ReadAllBytes(PathOf("Child 1.xml")));
        Assert.True(Constants.isMusicEnabled);
    }

    [Fact]
    public void A_read_as_another_type_logs_ex_and_gives_the_default()
    {
        var m = MultiUserController.Instance;
        // The stored text is "3" on a first run, yet asking for an int gives 0, the default of the
        // type: the generic getter does not convert. Constants.selectedDialerTheme is the route
        // that yields a number.
        Assert.Equal(0, m.GetCurrentChildPreferenceValue<int>("selectedDialerTheme"));
        Assert.True(LogHas("Ex:"));
    }

    [Fact]
    public void A_null_write_is_refused()
    {
        var m = MultiUserController.Instance;
        // The null-forgiving mark only quiets the compiler, so a real null reaches the setter. The
        // first-run value Theme1 must survive it.
        m.SetCurrentChildPreferenceValue("selectedUITheme", null!, true);
        Assert.Equal("Theme1", m.GetCurrentChildPreferenceValue<string>("selectedUITheme"));
    }

    public static TheoryData<string> Kinds => new() { "Sticker", "Stamp", "Gift" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_51st_item_drops_the_oldest(string kind)
    {
        var m = MultiUserController.Instance;
        // With a cap of 50, writing n1 to n51 pushes out n1 and leaves n2 to n51 in order, which
        // is what Range(2, 50) produces.
        for (int i = 1; i <= 51; i++)
        {
            switch (kind)
            {
                case "Sticker": m.OnWriteStickersData("n" + i, "p" + i); break;
                case "Stamp": m.OnWriteStampData("n" + i, "p" + i); break;
                default: m.OnWriteGiftData("n" + i); break;
            }
        }
        m = RestartApp();
        List<string?> names = kind switch
        {
            "Sticker" => m.getCurrentChildStickersData().Select(s => s.StickerName).ToList(),
            "Stamp" => m.getCurrentChildStampsData().Select(s => s.StampName).ToList(),
            _ => m.getCurrentChildGiftsData().Select(s => s.GiftName).ToList(),
        };
        Assert.Equal(Enumerable.Range(2, 50).Select(i => (string?)("n" + i)), names);
        // The element names follow from the kind: "Sticker" gives a StickersData list holding
        // Sticker elements.
        Assert.Equal(50, ReadEncrypted("Child 1.xml").Root!.Element(kind + "sData")!.Elements(kind).Count());
    }

    [Fact]
    public void A_stored_list_over_the_cap_is_trimmed_at_the_next_write()
    {
        var m = MultiUserController.Instance;
        // Adding to the list directly bypasses the cap. The next write makes 61 items, so the 11
        // oldest, old0 to old10, must go at once and old11 becomes the first.
        for (int i = 0; i < 60; i++) m.objStudentDatabase.StickersData.Add(new Sticker { StickerName = "old" + i });
        m.OnWriteStickersData("new", "p");
        Assert.Equal(50, m.getCurrentChildStickersData().Count);
        Assert.Equal("new", m.getCurrentChildStickersData()[^1].StickerName);
        Assert.Equal("old11", m.getCurrentChildStickersData()[0].StickerName);
    }

    [Fact]
    public void Theme_and_more_apps_events_reach_every_listener_even_after_one_fails()
    {
        var m = MultiUserController.Instance;
        var seen = new List<string>();
        Action bad = () => throw new InvalidOperationException("listener broke");
        Action theme = () => seen.Add("theme:" + Constants.selectedUITheme);
        Action more = () => seen.Add("more");
        // The failing listener is subscribed first, so the second one runs only if an exception
        // from one handler does not end the round.
        MultiUserController.onCurrentUIThemeChange += bad;
        MultiUserController.onCurrentUIThemeChange += theme;
        MultiUserController.onMoreAppData += more;
        try
        {
            // Writing the theme raises no event by itself: the expected list holds a single theme
            // entry, which comes from the explicit FireUIThemeChangeEvent call.
            m.SetCurrentChildPreferenceValue("selectedUITheme", "Theme7", true);
            m.FireUIThemeChangeEvent();
            m.onMoreAppOptionClicked();
        }
        finally
        {
            // The events are static and would keep these handlers beyond this test, so they are
            // removed even when an assertion fails.
            MultiUserController.onCurrentUIThemeChange -= bad;
            MultiUserController.onCurrentUIThemeChange -= theme;
            MultiUserController.onMoreAppData -= more;
        }
        Assert.Equal(new[] { "theme:Theme7", "more" }, seen);
        Assert.True(LogHas("FireUIThemeChangeEvent:Theme7"));
        Assert.True(LogHas("listener broke"));
    }

    [Fact]
    public void A_thousand_writes_with_a_restart_after_each_lose_nothing()
    {
        var m = MultiUserController.Instance;
        var names = MultiUserController.PreferenceNames.ToArray();
        // Starts from the values in force and is updated along with the writes, so the final
        // comparison also notices a write that disturbed some other preference.
        var expected = names.ToDictionary(n => n, n => m.GetCurrentChildPreferenceValue<string>(n));
        for (int i = 0; i < 1000; i++)
        {
            var name = names[i % names.Length];
            // 7919 shares no factor with 1000, so the thousand values are all different (0, 919,
            // 838 and so on) and a stale value cannot pass for the new one.
            var value = (i * 7919 % 1000).ToString();
            m.SetCurrentChildPreferenceValue(name, value, true);
            expected[name] = value;
            if (i % 2 == 0) m.OnWriteGiftData("g" + i);
            PlayerPrefs.SetInt("Counter", i);

            m = RestartApp();

            Assert.Equal(value, m.GetCurrentChildPreferenceValue<string>(name));
            Assert.Equal(i, PlayerPrefs.GetInt("Counter"));
            Assert.False(LogHas("Storage:") || LogHas("Profiles:") || LogHas("Prefs:"));
        }
        foreach (var (name, value) in expected) Assert.Equal(value, m.GetCurrentChildPreferenceValue<string>(name));
        // Even rounds add 500 gifts, g0 to g998. The cap keeps the last 50, so skipping 450 leaves
        // g900 to g998.
        Assert.Equal(Enumerable.Range(0, 500).Select(k => "g" + 2 * k).Skip(450), m.getCurrentChildGiftsData().Select(g => g.GiftName));
        Assert.Equal(new[] { "Child 1" }, m.LoadCreatedUserNamesList());
    }
}
