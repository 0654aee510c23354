using ToyPhone.Engine;
using ToyPhone.Game.Tests.Frame;

namespace ToyPhone.Game.Tests.Home;

/// <summary>The scene with the real mode menu; the neighbours the home and menu call are stand-ins that count.</summary>
public class HomeFixture : FrameFixture
{
    public bool WindowTapLoaded = true;
    public int LaunchNumber = 5;
    public int WindowTapDownloads;

    public HomeFixture()
    {
        HomeHooks.Reset();
        HomeHooks.IsBundleLoaded = name => WindowTapLoaded && name == HomeHooks.WindowTapModeBundleName;
        HomeHooks.DownloadWindowTapBundle = () => WindowTapDownloads++;
        HomeHooks.LaunchCount = () => LaunchNumber;
        Host.World.Resources.RegisterTemplate("UIScreens/VisibleModes", MenuTemplate.Build);
        _ = MultiUserController.Instance; // the first run's preferences are in place before a test sets its own
        PlayerPrefs.SetInt(VisibleModes.CameraHelpPref, 1); // the camera hint only where a test asks for it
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
        base.Dispose();
    }
}
