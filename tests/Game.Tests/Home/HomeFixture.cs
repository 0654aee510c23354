using ToyPhone.Engine;
using ToyPhone.Game.Tests.Frame;

namespace ToyPhone.Game.Tests.Home;

/// <summary>
/// The scene with the real mode menu, handed over to the child (the friends' intro switched off and
/// finished), with the window-tap package in the registry; the other neighbours the home and menu call are stand-ins that count.
/// </summary>
public class HomeFixture : FrameFixture
{
    /// <summary>Whether the registry holds the window-tap package (a small stand-in package).</summary>
    public bool WindowTapLoaded
    {
        get => AssetBundleManager.Instance!.isBundleContains(AssetBundleManager.WindowTapModeBundleName);
        set
        {
            AssetBundleManager.dictDownloadedBundles.Remove(AssetBundleManager.WindowTapModeBundleName);
            if (value) Packages.TestPackages.RegisterWindowTap();
        }
    }

    /// <summary>Requests for the window-tap package that reached the queue since the fixture was ready.</summary>
    public int WindowTapDownloads => Host.Log.Entries.Count(e =>
        e.Message.StartsWith("Asset Flow:AddInQueue:", StringComparison.Ordinal)
        && e.Message.Contains(" | " + AssetBundleManager.WindowTapModeBundleName + " | ", StringComparison.Ordinal));

    public int LaunchNumber
    {
        get => IntialHelpController.LaunchCountForInitalHelp;
        set => IntialHelpController.LaunchCountForInitalHelp = value;
    }

    public HomeFixture() : base(h => h.World.App.Prefs.SetInt("IsShowCharIntroOnLaunch", 0))
    {
        HomeHooks.Reset();
        LaunchNumber = 5;
        Host.World.Resources.RegisterTemplate("UIScreens/VisibleModes", MenuTemplate.Build);
        Assert.True(Host.RunUntil(() => InputController.canInput && Home.btnPlay!.activeSelf, 5), "the home screen is handed over");
        _ = MultiUserController.Instance; // the first run's preferences are in place before a test sets its own
        PlayerPrefs.SetInt(VisibleModes.CameraHelpPref, 1); // the camera hint only where a test asks for it
        WindowTapLoaded = true;
        Host.Log.ClearEntries();
    }

    public MainScreen Home => Scene.Home.GetComponent<MainScreen>()!;

    public static void SetLanguage(string code) => LocaleManager.Instance!.currentLocale = new ToyPhone.Game.Locale { languageLocale = code };

    /// <summary>Opens the menu in a language and lets its icon intro run to the end.</summary>
    public VisibleModes OpenMenu(string language = "EN", double settle = 2.5)
    {
        SetLanguage(language);
        var menu = Stack.SpawnUIScreen("VisibleModes").GetComponent<VisibleModes>()!;
        if (settle > 0) Host.Advance(settle);
        return menu;
    }

    public int Warnings(string text) => Host.Log.Entries.Count(e => e.Level >= LogLevel.Warning && e.Message.Contains(text, StringComparison.Ordinal));

    public override void Dispose()
    {
        HomeHooks.Reset();
        LaunchNumber = 0;
        base.Dispose();
    }
}
