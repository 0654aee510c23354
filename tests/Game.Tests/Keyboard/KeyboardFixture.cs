/*
 * Brings up the home screen with replaceable device facts and gives keyboard tests short ways to
 * press keys and read the focus. The services go in before the scene is built; the constructor
 * then registers the window-tap package and the menu, and waits until input is free. Much of what
 * it touches is static, so Dispose has to put those values back for the tests that follow.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Frame;

namespace ToyPhone.Game.Tests.Keyboard;

/// <summary>The handed-over home screen on a keyboard device (offline until a test says otherwise), with the real mode menu.</summary>
public class KeyboardFixture : FrameFixture
{
    /// <summary>
    /// The same object answers for the device and for the network, so a change made here reaches
    /// both. It is assigned only after the base constructor has finished.
    /// </summary>
    public FixedDeviceFacts Facts = null!;

    public KeyboardFixture() : this(keyboard: true) { }

    /// <summary>
    /// Lets a derived fixture run the same scene on a device without a keyboard.
    /// </summary>
    protected KeyboardFixture(bool keyboard) : base(h =>
    {
        h.World.App.Prefs.SetInt("IsShowCharIntroOnLaunch", 0);
        h.World.SetService<IDeviceFacts>(new FixedDeviceFacts { IsKeyboardDevice = keyboard });
        h.World.SetService<INetworkState>((FixedDeviceFacts)h.World.TryService<IDeviceFacts>()!);
    })
    {
        Facts = (FixedDeviceFacts)Host.World.TryService<IDeviceFacts>()!;
        AssetBundleManager.dictDownloadedBundles.Remove(AssetBundleManager.WindowTapModeBundleName);
        Packages.TestPackages.RegisterWindowTap();
        IntialHelpController.LaunchCountForInitalHelp = 5;
        Host.World.Resources.RegisterTemplate("UIScreens/VisibleModes", MenuTemplate.Build);
        Assert.True(Host.RunUntil(() => InputController.canInput && Home.btnPlay!.activeSelf, 5), "the home screen is handed over");
        _ = MultiUserController.Instance;
        PlayerPrefs.SetInt(VisibleModes.CameraHelpPref, 1);
    }

    public MainScreen Home => Scene.Home.GetComponent<MainScreen>()!;
    public KeyboardNavigationController Keys => KeyboardNavigationController.Instance;
    public GameObject Frame => Keys.HighlightImage!;
    public HighlightColorChange Colours => HighlightColorChange.Instance!;
    public GameObject? Focused => EventSystem.current?.currentSelectedGameObject;
    public string? FocusedName => Focused?.name;

    public void Press(params KeyCode[] keys)
    {
        foreach (var k in keys) Host.PressKey(k);
    }

    /// <summary>Presses <paramref name="key"/> while <paramref name="modifier"/> is held.</summary>
    public void PressWith(KeyCode modifier, KeyCode key)
    {
        // The modifier goes up only after the key press, so the press is seen with it held.
        Host.KeyDown(modifier);
        Host.PressKey(key);
        Host.KeyUp(modifier);
    }

    public VisibleModes OpenMenu()
    {
        var menu = Stack.SpawnUIScreen("VisibleModes").GetComponent<VisibleModes>()!;
        // Gives the menu's icon intro time to finish before keys are sent.
        Host.Advance(2.5);
        return menu;
    }

    public override void Dispose()
    {
        // The scene goes first, and the static values are reset once it is gone; they would
        // otherwise carry over into the next fixture.
        base.Dispose();
        KeyboardNavigationController.isKeyBoardNavigation = false;
        HomeHooks.Reset();
        VibationController.IsKeyboardDevice = static () => false;
        IntialHelpController.LaunchCountForInitalHelp = 0;
    }
}
