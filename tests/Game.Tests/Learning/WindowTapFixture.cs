/*
 * Builds the stage for the window-tap tests: input controller, scaled canvas, event system and the
 * registered package, all made in the constructor. A test then calls Open once, which sets the
 * language and puts the screen on the canvas, and only after that may it use Game and the helpers
 * built on it. Run and TapWindow both step the host and move Now along, so Now is the time played
 * since Open.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Audio;
using ToyPhone.Engine.Content;
using ToyPhone.Engine.UI;
using ToyPhone.Game.Tests.Sound;

namespace ToyPhone.Game.Tests.Learning;

/// <summary>The window-tap screen on a 640 x 1136 canvas of a headless app, filled from the shipped package's sources.</summary>
public abstract class WindowTapFixture : SoundFixture
{
    protected GameObject Screen = null!;
    protected double Now;
    private readonly Transform _canvas;

    /// <summary>The package as the builder makes it from assets/packages/mode_windowtap.</summary>
    public static ContentPackage ShippedPackage()
    {
        // Built in memory from the source folder on each call, so the tests see the folder's
        // present content and need no package file made beforehand.
        var name = AssetBundleManager.WindowTapModeBundleName;
        var folder = Path.Combine(AssetFolder.Locate()!, "packages", name);
        return PackageFile.Open(PackageFile.Build(name, 1, PackageFile.ReadFolder(folder)), name);
    }

    protected WindowTapFixture()
    {
        // Fifteen frames a second keep long games cheap: 360 s take 5,400 steps. Time limits in
        // the tests have to allow for frames of about 0.067 s.
        Host.FrameDelta = 1f / 15f;
        // The input state is static and outlives a test, so it is reset both here and in Dispose.
        InputController.Reset();
        new GameObject("InputController").AddComponent<InputController>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var scaler = canvas.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(640, 1136);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        canvas.AddComponent<GraphicRaycaster>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var pack = ShippedPackage();
        Assert.True(AssetBundleManager.Register(new AssetInfo { Name = pack.name, myAsset = pack, Status = MyAssetBundleStatus.Downloaded }));
        _canvas = canvas.transform;
    }

    /// <summary>Opens the screen in a language ("EN", "FR", ...).</summary>
    protected void Open(string language = "EN")
    {
        // The language is set in the preferences and on the manager before the screen is made,
        // because the screen chooses its moves and sign by it.
        PlayerPrefs.SetString(LocaleManager.PrefKey, language);
        var locale = new GameObject("LocaleManager").AddComponent<LocaleManager>();
        locale.currentLocale = new ToyPhone.Game.Locale { languageLocale = language };
        var template = WindowTapModeScreen.Build();
        // Switched off before copying, so the copy starts inactive and wakes only once it has its
        // parent and is stretched over the canvas.
        template.SetActive(false);
        Screen = EngineObject.Instantiate(template, _canvas, WindowTapModeScreen.ScreenName);
        EngineObject.Destroy(template);
        UiBuild.Stretch(Screen.transform);
        Screen.SetActive(true);
        Host.Step();
        Now = 0;
    }

    public override void Dispose()
    {
        base.Dispose();
        InputController.Reset();
    }

    protected MainContent_WindowTap Game => Screen.GetComponent<WindowTapModeScreen>()!.objContent!;

    /// <summary>
    /// Steps whole frames until the time is used up or eachFrame returns true. The callback runs
    /// after the step and may tap, which moves Now too. The small tolerance stops rounding in the
    /// sum from adding a frame: 0.4 s gives six.
    /// </summary>
    protected void Run(double seconds, Func<bool>? eachFrame = null)
    {
        double end = Now + seconds;
        while (Now < end - 1e-9)
        {
            Host.Step();
            Now += Host.FrameDelta;
            if (eachFrame?.Invoke() == true) return;
        }
    }

    /// <summary>A window whose friend can be tapped now, of the target or not.</summary>
    protected Transform? Peeking(bool target) => Game.lstAllWindows.FirstOrDefault(w =>
        w.GetComponent<Button>()!.enabled && w.GetComponent<TapWindowInfo>()!._SpineInfo is { } s && (s.spineType == Game.targetCharacter) == target);

    /// <summary>Taps the middle of a window (a press and a release: two frames).</summary>
    protected void TapWindow(Transform window)
    {
        Host.Tap(Host.ScreenPointOf(window.Find("Tube")!.gameObject));
        // Host.Tap steps these two frames itself, so Now must be moved by hand to stay level with
        // the host.
        Now += 2 * Host.FrameDelta;
    }

    /// <summary>
    /// Counts one-shots only; the same clip started as a normal play is not included.
    /// </summary>
    protected int Shots(string clip) => Recorder.Events.Count(e => e.Kind is AudioEventKind.OneShot && e.Clip == clip);
}
