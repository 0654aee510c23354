/*
 * Opens the window-tap screen by name through the app's screen stack, with packages that are
 * missing, damaged or whole, and checks that a bad one leads back out with a warning. Install
 * swaps the registered package before the screen is spawned, since the screen reads it on opening.
 * With the shipped package the voice lookup is tested by name and against each line in the
 * friends' rigs. The last class taps the menu button with a package that has no game and expects
 * the menu to stay.
 */
using System.Text;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Game.Tests.Frame;
using ToyPhone.Game.Tests.Home;

namespace ToyPhone.Game.Tests.Learning;

/// <summary>The window-tap screen in the app's scene, opened with the package missing, damaged or present.</summary>
public sealed class WindowTapScreenTests : FrameFixture
{
    public WindowTapScreenTests() : base(h =>
    {
        h.World.App.Prefs.SetInt("IsShowCharIntroOnLaunch", 0);
        // The stack spawns screens by path, so the builder is registered under the name that
        // SpawnUIScreen is given later.
        h.World.Resources.RegisterTemplate("UIScreens/" + WindowTapModeScreen.ScreenName, WindowTapModeScreen.Build);
    }, handedOver: true) { }

    /// <summary>
    /// The flag says whether the screen should stay open. The strings are the kinds that Install
    /// understands, and its default case makes any other name the shipped package.
    /// </summary>
    public static TheoryData<string, bool> Packages => new()
    {
        { "missing", false },
        { "no description", false },
        { "unreadable description", false },
        { "no windows", false },
        { "shipped", true },
    };

    private static void Install(string kind)
    {
        // The registry is static, so a package left by another test is removed first; otherwise
        // "missing" would still find one.
        AssetBundleManager.dictDownloadedBundles.Remove(AssetBundleManager.WindowTapModeBundleName);
        string name = AssetBundleManager.WindowTapModeBundleName;
        // The damaged kinds fail at different points: no JSON entry at all, JSON cut off in the
        // middle, and JSON that reads well but lists no windows.
        ContentPackage? pack = kind switch
        {
            "missing" => null,
            "no description" => Tests.Packages.TestPackages.Open(name, 1, "WindowTap_CharacterIn"),
            "unreadable description" => PackageFile.Open(Tests.Packages.TestPackages.Build(name, more: [("MainContent_WindowTap.json", Encoding.UTF8.GetBytes("{ \"windows\": [[0, 0]"))]), name),
            "no windows" => PackageFile.Open(Tests.Packages.TestPackages.Build(name, more: [("MainContent_WindowTap.json", Encoding.UTF8.GetBytes("{ \"windows\": [] }"))]), name),
            _ => WindowTapFixture.ShippedPackage(),
        };
        if (pack is not null) Assert.True(AssetBundleManager.Register(new AssetInfo { Name = name, myAsset = pack, Status = MyAssetBundleStatus.Downloaded }));
    }

    [Theory]
    [MemberData(nameof(Packages))]
    public void Without_a_usable_package_the_screen_shows_nothing_says_why_and_steps_back(string kind, bool usable)
    {
        Install(kind);
        // Drops what was logged during the setup, so the warnings counted below come from opening
        // the screen.
        Host.Log.ClearEntries();
        var screen = Stack.SpawnUIScreen(WindowTapModeScreen.ScreenName);
        Host.Step(3);
        var warnings = Host.Log.Entries.Where(e => e.Level >= LogLevel.Warning && e.Message.StartsWith("WindowTap:", StringComparison.Ordinal)).ToList();
        if (usable)
        {
            Assert.Empty(warnings);
            Assert.Equal(WindowTapModeScreen.ScreenName, Stack.GetPeekScreenName());
            Assert.Equal(6, screen.GetComponent<WindowTapModeScreen>()!.objContent!.lstAllWindows.Count);
            Assert.NotNull(screen.transform.Find("MainContent"));
        }
        else
        {
            Assert.NotEmpty(warnings);
            Assert.NotEqual(WindowTapModeScreen.ScreenName, Stack.GetPeekScreenName());
            // A refused screen may already be destroyed, and then it must not be asked for its
            // children. If it is still alive, it must have no content.
            Assert.False(screen.IsAlive && screen.transform.Find("MainContent") is not null);
        }
        // CanOpen has to agree with what opening really did, because a caller that asks first
        // would otherwise open a screen that closes at once.
        Assert.Equal(usable, WindowTapModeScreen.CanOpen());
    }

    /// <summary>
    /// A slash in the asked name stands for the underscore in the file name, and case is ignored.
    /// The whole name must match, so Hi_I_Am finds nothing although morrik_hi_i_am ends with it.
    /// </summary>
    [Theory]
    [InlineData("Morrik/Hi_I_Am", "morrik_hi_i_am")]
    [InlineData("MORRIK/hi_i_am", "morrik_hi_i_am")]
    [InlineData("Pellu_Bye Bye", "pellu_bye bye")]
    [InlineData("Dizzyness", "dizzyness")]
    [InlineData("Pellu/You_Cand_Catch_Me", "pellu_you_cand_catch_me")]
    [InlineData("Tovik/You_Cand_Catch_Me", null)] // only Morrik and Pellu say it
    [InlineData("Hi_I_Am", null)]                 // a name matches whole file names only, not the end of another friend's
    [InlineData("Nimsa/Nothing", null)]
    [InlineData("", null)]
    public void Voices_are_found_by_clip_name_whatever_the_case_and_only_whole(string clip, string? asset)
    {
        Install("shipped");
        var screen = Stack.SpawnUIScreen(WindowTapModeScreen.ScreenName).GetComponent<WindowTapModeScreen>()!;
        Host.Step();
        Assert.Equal(asset, screen.GetAudioClipFromAssetBundle(clip)?.name);
    }

    [Fact]
    public void Every_voice_line_the_friends_speak_has_its_clip_in_the_package()
    {
        Install("shipped");
        var screen = Stack.SpawnUIScreen(WindowTapModeScreen.ScreenName).GetComponent<WindowTapModeScreen>()!;
        Host.Step();
        var missing = new List<string>();
        int checkedLines = 0;
        foreach (var type in new[] { SpineType.Morrik, SpineType.Pellu, SpineType.Tovik, SpineType.Nimsa })
        {
            // Keeps the animations that begin with the friend's own prefix; the voice lines are
            // the events placed on them.
            foreach (var a in WindowTapRigs.Build(type).Animations.Where(a => a.Name.StartsWith(WindowTapRigs.Prefix(type), StringComparison.Ordinal)))
                foreach (var e in a.Events)
                {
                    var clip = TapWindowSpineInfo.ClipNameFor(type, e.Name, false);
                    checkedLines++;
                    if (screen.GetAudioClipFromAssetBundle(clip) is null) missing.Add(clip);
                }
            // The goodbye is no event of its own here: ClipNameFor is asked with its last argument
            // true to get that clip's name for "Hi".
            if (screen.GetAudioClipFromAssetBundle(TapWindowSpineInfo.ClipNameFor(type, "Hi", true)) is null) missing.Add(type + " goodbye");
        }
        // Missing clips are gathered and compared at the end, so one failure names them all and
        // not just the first.
        Assert.Empty(missing);
        // Without this count the test would also pass if the rigs had no events and nothing had
        // been looked up.
        Assert.True(checkedLines > 60, $"{checkedLines} lines");
    }
}

/// <summary>The mode menu with a window-tap package that holds no usable game.</summary>
public sealed class WindowTapMenuTests : HomeFixture
{
    [Fact]
    public void A_package_without_a_game_leaves_the_menu_open()
    {
        AssetBundleManager.dictDownloadedBundles.Remove(AssetBundleManager.WindowTapModeBundleName);
        // Registers a package under the right name but without a game description, so the menu
        // finds a package and has to look inside it to refuse.
        Tests.Packages.TestPackages.Register(AssetBundleManager.WindowTapModeBundleName);
        var menu = OpenMenu();
        Host.Tap(menu.ModeButtonScroll!.Find("Viewport/Content/btnMode_WindowTap/btnMode_WindowTap")!.gameObject);
        Host.Advance(1.5);
        Assert.Equal(new[] { "MainScreen", "VisibleModes" }, StackNames);
        // The refusal is logged exactly once for the one tap, and the stack above shows that no
        // screen was opened and closed again in its place.
        Assert.Equal(1, Warnings("\"WindowTapModeScreen\" does not open"));
    }
}
