using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Frame;

/// <summary>The app's scene on a headless host, with plain templates for the screens the tests open.</summary>
public class FrameFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly AppSceneRefs Scene;
    public readonly List<string> Events = new();
    public int TemporaryStops, MusicReturns;

    public static readonly string[] PlainScreens =
    {
        "VisibleModes", "TapFindModeScreen", "WindowTapModeScreen", "RhymesListScreen", "CarRacingMode", "FeedFishMode",
        "DownloadingLanguage", "NoInternetConnectionErrorPopup", "OurStory_Video", "InitialLanguageSelect", "MorrikRoom",
    };

    /// <summary>The scene with the friends' intro switched off, run until the home screen has handed over to the child.</summary>
    public FrameFixture() : this(h => h.World.App.Prefs.SetInt("IsShowCharIntroOnLaunch", 0), handedOver: true) { }

    /// <param name="beforeBuild">Runs on the host before the scene is built (stored preferences of a first start).</param>
    /// <param name="handedOver">Run until the start-up lock has ended.</param>
    /// <param name="firstRun">Start as a first run; otherwise the first-run help counts as done, so nothing opens over home.</param>
    public FrameFixture(Action<HeadlessHost>? beforeBuild, bool handedOver = false, bool firstRun = false)
    {
        InputController.Reset();
        if (!firstRun)
        {
            Host.World.App.Prefs.SetInt(IntialHelpController.DetectFlowKey, 1);
            Host.World.App.Prefs.SetInt(IntialHelpController.HelpStageKey, 3);
            Host.World.App.Prefs.SetInt(SelectLanguagePopup.LanguageDetectionCompletedKey, 1);
        }
        beforeBuild?.Invoke(Host);
        var r = Host.World.Resources;
        // Stand-ins for screens a test has not set up itself.
        foreach (var name in PlainScreens)
            if (!r.HasTemplate("UIScreens/" + name)) r.RegisterTemplate("UIScreens/" + name, () => new GameObject(name));
        r.RegisterTemplate("UIScreens/Setting_Panel", () => { var g = new GameObject("Setting_Panel"); g.AddComponent<Setting_Panel_New>(); return g; });
        if (!r.HasTemplate("UIScreens/SlowInternetConnectionErrorPopup"))
            r.RegisterTemplate("UIScreens/SlowInternetConnectionErrorPopup",
                () => { var g = new GameObject("SlowInternetConnectionErrorPopup"); g.AddComponent<SlowInternetConnectionErrorPopup>(); return g; });
        Scene = AppScene.Build(Host.World);
        // The keyboard help of this run counts as shown too.
        if (!firstRun) KeyboardNavigationController.isKeyBoardHelpShowingOnLaunch = false;
        BackgroundMusicControllerHooks.TemporaryStop = () => TemporaryStops++;
        BackgroundMusicControllerHooks.StartFromTemporary = () => MusicReturns++;
        StackManager.OnScreenStatusUpdatedEvent += OnEvent;
        Host.Step(3);
        if (handedOver) Host.RunUntil(() => InputController.canInput && Intro_Video_Friends.Instance?.isIntroCompleted == true, 10);
        Events.Clear();
    }

    private void OnEvent(bool _, string name) => Events.Add(name);

    public StackManager Stack => Scene.Stack;

    public string[] StackNames => Stack.GameWindowStack.Reverse().Select(g => g.name).ToArray();

    public float HomeAlpha => Scene.Home.GetComponent<CanvasGroup>()!.alpha;
    public float FrameAlpha => Scene.Frame.GetComponent<CanvasGroup>()!.alpha;
    public bool FrameBackButtonActive => Scene.Frame.transform.Find("UIContent/btnBack")!.gameObject.activeSelf;

    public virtual void Dispose()
    {
        StackManager.OnScreenStatusUpdatedEvent -= OnEvent;
        BackgroundMusicControllerHooks.TemporaryStop = null;
        BackgroundMusicControllerHooks.StartFromTemporary = null;
        Host.Dispose();
        InputController.Reset();
    }
}
