using ToyPhone.Engine;
using ToyPhone.Engine.Rendering;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>A screen placed in the scene in advance (the home screen is one).</summary>
[Serializable]
public sealed class PrespawedScreen
{
    public GameObject? screenObject;
    public bool isScreen = true;

    public string screenName
    {
        get => screenObject is not null && screenObject.IsAlive ? screenObject.name : string.Empty;
        set { }
    }
}

/// <summary>
/// The screen stack: opens screens by name (prepared objects or templates under "UIScreens/"),
/// places them in the right container, performs the back step and tells subscribers after each change.
/// </summary>
public sealed class StackManager : MonoBehaviour
{
    public static StackManager? Instance;

    public Canvas? _mainCanvas;

    /// <summary>The app's main canvas.</summary>
    public Canvas? mainCanvas => _mainCanvas;
    public Canvas? VideoCanvas;
    public GameObject? _mainCamera;
    public RectTransform? UIScreenParent;
    public RectTransform? UIScreenContainer;
    public RectTransform? CommonScreenContainer;
    public PrespawedScreen[] prespawedScreens = Array.Empty<PrespawedScreen>();
    public readonly Stack<GameObject> GameWindowStack = new();
    public static event Action<bool, string>? OnScreenStatusUpdatedEvent;
    public List<string> lstMainCanvasScreens = new();
    public GameObject? MainScreen;

    public static readonly IReadOnlyList<string> MainCanvasScreenNames = new[]
    {
        "MainScreen", "OnBoardingHelpPopup", "AboutUs_Popup", "Setting_Panel", "ShopPopUp", "ParentSectionPopUp",
        "HideMainScreenButtons", "ModifyGrownUpScreen", "NoInternetConnectionErrorPopup", "QuitConformPopup", "StarForGame",
        "RateForGame", "Animatedgifs_Popup", "DisableMusicNotes", "KeyBoardIntialHelp", "OurStory_Video", "InitialLanguageSelect",
        "SlowInternetConnectionErrorPopup", "PreferedLangugaeDownloadedPopup", "SelectLanguagePopup", "TranslationFeedbackPopup",
        "DownloadingLanguage", "ThanksPopup", "UserReviewPopup",
    };

    /// <summary>The fifteen play modes whose back step returns to the mode menu, in the order they are tested.</summary>
    public static readonly IReadOnlyList<string> PlayModes = new[]
    {
        "CarRacingMode", "FireWorksMode", "FeedFishMode", "ABCDModeScreen", "ShapesLearningScreen", "VehicalModeScreen",
        "PhotoCaptureModeScreen", "ShortVideoScreen", "ColorFillImageSelectScreen", "ThemeSelectionScreen", "TapFindModeScreen",
        "ContactListScreen", "PhoneModeScreen", "PhotoGalleryScreen", "WindowTapModeScreen",
    };

    private static readonly string[] ArcadeModes = { "FireWorksMode", "FeedFishMode", "CarRacingMode" };

    /// <summary>Shows or hides the intro's character skeletons with the home screen (set by the intro).</summary>
    public static Action<bool>? SetCharacterRenderers;

    protected override void Awake()
    {
        if (Instance is null || !Instance.IsAlive) Instance = this;
        Application.targetFrameRate = 60;
        GameWindowStack.Clear();
        lstMainCanvasScreens = MainCanvasScreenNames.ToList();
    }

    protected override void OnEnable() => InputController.OnBackButtonPressedEvent += OnBackButtonPressed;
    protected override void OnDisable() => InputController.OnBackButtonPressedEvent -= OnBackButtonPressed;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        foreach (var copy in _ready.Values) copy.Discard();
        _ready.Clear();
        _artAhead.Clear();
        _keepReady.Clear();
    }

    private static void Raise(string name)
    {
        var handlers = OnScreenStatusUpdatedEvent;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<bool, string>)h)(true, name); }
            catch (Exception e) { Debug.LogError($"OnScreenStatusUpdatedEvent handler failed for '{name}': {e.Message}"); }
        }
    }

    // ----- opening ---------------------------------------------------------------------------

    /// <summary>Opens the screen of that name and returns its object. A name with neither a prepared screen nor a
    /// template throws <see cref="ResourceNotFoundException"/> and changes nothing.</summary>
    public GameObject SpawnUIScreen(string _path)
    {
        Debug.Log("SpawnUIScreen:" + _path);
        var prepared = prespawedScreens.FirstOrDefault(p => p.screenObject is not null && p.screenObject.IsAlive && p.screenObject.name == _path);
        if (prepared is not null)
        {
            var obj = prepared.screenObject!;
            if (_path == "GamePlay") ReleaseAllMemeory();
            obj.SetActive(true);
            var top = PeekScreen();
            if (prepared.isScreen && !GameWindowStack.Contains(obj) && top is not null) MainScreenEnableDisable(false);
            PushScreen(obj);
            Raise(obj.name);
            return obj;
        }

        // Loading first: a missing template leaves the stack, the containers and the frame as they were.
        var template = Resources.Load<GameObject>("UIScreens/" + _path);

        var (parent, hideHome, arcade) = PlaceOf(_path);

        var screen = TakeReady(_path, template) is { } ready ? ready.Place(parent, false, _path) : Instantiate(template, parent, _path);
        if (arcade) ArcadeEffects();
        if (hideHome) MainScreenEnableDisable(false);
        if (_path is not ("FireWorksMode" or "FeedFishMode")) ExtentionMenthods.ResetRectTransform(screen);
        screen.SetActive(true);
        screen.transform.SetAsLastSibling();
        PushScreen(screen);
        Raise(_path);
        SetUIScreenParentCanvasStatus();
        return screen;
    }

    /// <summary>Where a screen made from a template goes, whether it hides the home screen and whether it is an arcade game.</summary>
    private (Transform? Parent, bool HideHome, bool Arcade) PlaceOf(string _path)
    {
        if (_path == "OurStory_Video" || (_path == "NoInternetConnectionErrorPopup" && isScreenAlreadySpawned("OurStory_Video")))
            return (VideoCanvas?.transform, false, false);
        if (_path is "ShopPopUp" or "AboutUs_Popup" or "Setting_Panel") return (CommonScreenContainer, true, false);
        if (lstMainCanvasScreens.Contains(_path)) return (CommonScreenContainer, false, false);
        if (_path is "FireWorksMode" or "FeedFishMode") return (null, true, true);
        if (_path == "CarRacingMode") return (UIScreenParent, true, true);
        return (UIScreenContainer, true, false);
    }

    // ----- screens made ahead -----------------------------------------------------------------

    /// <summary>Milliseconds of a home frame spent copying a screen made ahead.</summary>
    public const double ReadyStepMs = 1.0;
    private readonly HashSet<string> _keepReady = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TreeCopy> _ready = new(StringComparer.Ordinal);

    /// <summary>
    /// Keeps a copy of the screen's template made ahead, a little on each frame the home screen is on top, out of the
    /// scene (nothing of it runs, shows or takes focus); <see cref="SpawnUIScreen"/> of that name places that copy
    /// instead of copying the template then, and the next copy is made once home is on top again. A prepared object
    /// or a name without a template is left alone.
    /// </summary>
    public void KeepScreenReady(string name)
    {
        if (prespawedScreens.Any(p => p.screenObject is not null && p.screenObject.IsAlive && p.screenObject.name == name)) return;
        if (!World.Current.Resources.HasTemplate("UIScreens/" + name)) return;
        _keepReady.Add(name);
    }

    /// <summary>Whether a complete copy of the screen's current template is waiting to be shown.</summary>
    public bool IsScreenReady(string name) =>
        _ready.TryGetValue(name, out var c) && c.IsUsable && c.IsComplete
        && ReferenceEquals(c.Source, Resources.TryLoad<GameObject>("UIScreens/" + name));

    protected override void Update()
    {
        if (_keepReady.Count == 0 || GetPeekScreenName() != "MainScreen") return;
        foreach (var name in _keepReady)
        {
            var template = Resources.TryLoad<GameObject>("UIScreens/" + name);
            _ready.TryGetValue(name, out var copy);
            if (copy is not null && copy.IsUsable && ReferenceEquals(copy.Source, template))
            {
                if (copy.IsComplete)
                {
                    if (_artAhead.Add(copy)) { RasteriseAhead(name, copy); return; }
                    continue;
                }
                copy.Step(ReadyStepMs);
                return;
            }
            // None yet, or one of a template that has been replaced since.
            if (copy is not null) { copy.Discard(); _artAhead.Remove(copy); }
            _ready.Remove(name);
            if (template is null) continue;
            _ready[name] = new TreeCopy(template); // copied from the next frame on
            return;
        }
    }

    private readonly HashSet<TreeCopy> _artAhead = new();

    /// <summary>Where the world is drawn, the finished copy's pictures are rasterised on workers at the size they show at.</summary>
    private void RasteriseAhead(string name, TreeCopy copy)
    {
        if (World.Current.TryService<CanvasRenderer>() is not { } renderer || PlaceOf(name).Parent is not RectTransform parent) return;
        renderer.RasteriseAhead(copy, parent);
    }

    /// <summary>The copy made ahead for the screen, when it was made from this template; one made from another is dropped.</summary>
    private TreeCopy? TakeReady(string name, GameObject template)
    {
        if (!_ready.Remove(name, out var copy)) return null;
        _artAhead.Remove(copy);
        if (copy.IsUsable && ReferenceEquals(copy.Source, template)) return copy;
        copy.Discard();
        return null;
    }

    private static void ArcadeEffects()
    {
        global::ToyPhone.Game.UIScreenParent.Instance?.TurnFrameOnOff(false);
        BackgroundMusicControllerHooks.TemporaryStop?.Invoke();
    }

    /// <summary>Makes an object from the template at the path (not pushed on the stack).</summary>
    public GameObject SpawnPrefabFromResources(string path, Transform? parentTransform)
    {
        var template = Resources.Load<GameObject>(path);
        var obj = Instantiate(template);
        obj.name = obj.name.Replace("(Clone)", "");
        if (parentTransform is null) return obj;
        obj.transform.SetParent(parentTransform, false);
        obj.transform.localScale = System.Numerics.Vector3.One;
        ExtentionMenthods.ResetRectTransform(obj);
        obj.SetActive(true);
        obj.transform.SetAsLastSibling();
        return obj;
    }

    // ----- stack -----------------------------------------------------------------------------

    public string GetPeekScreenName()
    {
        if (GameWindowStack.Count == 0) return string.Empty;
        var top = GameWindowStack.Peek();
        return top is not null && top.IsAlive ? top.name : string.Empty;
    }

    public string GetPeekScreenNameByIndex(int screenIndex)
    {
        if (screenIndex < 0 || screenIndex >= GameWindowStack.Count) return string.Empty;
        var e = GameWindowStack.ElementAt(screenIndex);
        return e is not null && e.IsAlive ? e.name : string.Empty;
    }

    public GameObject? PeekScreen() => GameWindowStack.Count == 0 ? null : GameWindowStack.Peek();

    public void PushScreen(GameObject PushObject)
    {
        if (!GameWindowStack.Contains(PushObject)) GameWindowStack.Push(PushObject);
    }

    public GameObject? PopScreeen() => GameWindowStack.Count == 0 ? null : GameWindowStack.Pop();

    public GameObject? PopScreeenByName(string screenName)
    {
        var items = GameWindowStack.ToList(); // top first
        int i = items.FindIndex(g => g is not null && g.IsAlive && g.name == screenName);
        if (i < 0) return null;
        var found = items[i];
        items.RemoveAt(i);
        GameWindowStack.Clear();
        for (int k = items.Count - 1; k >= 0; k--) GameWindowStack.Push(items[k]);
        return found;
    }

    public bool isScreenAlreadySpawned(string screenName) => GameWindowStack.Any(g => g is not null && g.IsAlive && g.name == screenName);

    // ----- back step -------------------------------------------------------------------------

    public void OnBackButtonPressed(bool ignoreTouch)
    {
        if (!InputController.canInput && !ignoreTouch) return;
        if (GameUIController.HasInstance) GameUIController.Instance.IdleTimerForAutoCall = 0;

        var top = PeekScreen();
        var record = top is null ? null : GetPrespawnedScreenData(top);
        if (top is not null && !top.IsAlive) { GameWindowStack.Pop(); top = PeekScreen(); record = top is null ? null : GetPrespawnedScreenData(top); }

        if (record is not null && record.isScreen)
        {
            if (!doAllowPerformBack(top!)) { SetUIScreenParentCanvasStatus(); return; }
            if (top!.name == "MainScreen") SpawnUIScreen("QuitConformPopup");
            else
            {
                InputController.Instance?.DisableInputForDelay(1.7f);
                MainScreenEnableDisable(true);
            }
        }
        else
        {
            if (top is null) { SetUIScreenParentCanvasStatus(); return; }
            if (top.name is "VisibleModes" or "ShopPopUp" or "AboutUs_Popup" or "Setting_Panel") MainScreenEnableDisable(true);
            if (top.name == "Setting_Panel")
            {
                var panel = Setting_Panel_New.Instance;
                Debug.Log("==> current active screen: " + (panel?.currentActiveScreen.ToString() ?? "none"));
                if (panel is not null && panel.currentActiveScreen != ScreenList.Home) panel.DeviceBackCall();
                else
                {
                    PopScreeen();
                    Destroy(top);
                }
                SetUIScreenParentCanvasStatus();
                return;
            }
            if (!doAllowPerformBack(top)) { SetUIScreenParentCanvasStatus(); return; }
            if (top.name == "DownloadingLanguage")
            {
                PopScreeen();
                top.SetActive(false);
            }
            else if (top.name == "SlowInternetConnectionErrorPopup"
                     && top.GetComponent<SlowInternetConnectionErrorPopup>() is { isWaitClickManual: false } slow
                     && !LanguageChangeManager.isLanguageDownloadSkiped)
            {
                slow.Skip();
            }
            else
            {
                var popped = PopScreeen();
                CheckForEnableVisibleModes(popped);
                // Back on the bare home screen (no menu reopened): the home shows again.
                if (GetPeekScreenName() == "MainScreen") MainScreenEnableDisable(true);
            }
        }

        if (PeekScreen() is { } now && now.IsAlive) Raise(now.name);
        SetUIScreenParentCanvasStatus();
    }

    public bool doAllowPerformBack(GameObject _window)
    {
        // A screen that answers the back step itself (the first-launch language screens) is not popped plainly.
        foreach (var handler in _window.GetComponents<IBackStep>())
            if (!handler.OnBackButton()) return false;
        if (_window.name != "MainScreen") return true;
        var home = _window.GetComponent<MainScreen>();
        return home is null || home.OnBackButton;
    }

    private PrespawedScreen? GetPrespawnedScreenData(GameObject _screenObject) =>
        prespawedScreens.FirstOrDefault(p => ReferenceEquals(p.screenObject, _screenObject));

    private void CheckForEnableVisibleModes(GameObject? poppedobject)
    {
        if (poppedobject is null) return;
        if (GetPeekScreenName() == "MainScreen" && PlayModes.Contains(poppedobject.name))
        {
            if (ArcadeModes.Contains(poppedobject.name))
            {
                BackgroundMusicControllerHooks.StartFromTemporary?.Invoke();
                global::ToyPhone.Game.UIScreenParent.Instance?.TurnFrameOnOff(true);
            }
            Debug.Log("CheckForEnableVisibleModes:" + poppedobject);
            Destroy(poppedobject);
            try { SpawnUIScreen("VisibleModes"); }
            catch (ResourceNotFoundException e) { Debug.LogError(e.Message); }
            return;
        }
        Destroy(poppedobject);
    }

    /// <summary>The frame is hidden (alpha 0, scale 0, back button off) while a full-canvas screen is on top.</summary>
    internal void SetUIScreenParentCanvasStatus()
    {
        var sm = Instance ?? this;
        var root = sm.UIScreenParent;
        if (root is null) return;
        bool full = sm.lstMainCanvasScreens.Contains(GetPeekScreenName());
        var group = root.GetComponent<CanvasGroup>();
        if (group is not null) group.alpha = full ? 0 : 1;
        var back = root.Find("UIContent/btnBack");
        back?.gameObject.SetActive(!full);
        root.localScale = full ? System.Numerics.Vector3.Zero : System.Numerics.Vector3.One;
    }

    private void MainScreenEnableDisable(bool isEnable)
    {
        if (MainScreen is not null && MainScreen.IsAlive && MainScreen.GetComponent<CanvasGroup>() is { } g)
        {
            g.alpha = isEnable ? 1 : 0;
            g.interactable = isEnable;
            g.blocksRaycasts = isEnable;
        }
        SetCharacterRenderers?.Invoke(isEnable);
        global::ToyPhone.Game.CommonScreenContainer.Instance?.ManageMainBGVisibility();
    }

    public void ManageCommonScreenContainerVisibility(bool isEnable)
    {
        if (CommonScreenContainer?.GetComponent<CanvasGroup>() is not { } g) return;
        g.alpha = isEnable ? 1 : 0;
        g.interactable = isEnable;
        g.blocksRaycasts = isEnable;
    }

    /// <summary>Opens the rating page when the rating flow is on and a rating link is set.</summary>
    public void OpenRateUS()
    {
        if (!Constants.IsRateUsFlowEnable) return;
        var url = Constants.RateUsURL;
        if (ShopController.ToWebLink(url, out var why) is null)
        {
            Debug.Log($"Open rateus: the rating link cannot be opened ({why})");
            return;
        }
        PlayerPrefs.SetInt("RateUsDone", PlayerPrefs.GetInt("RateUsDone", 0) + 1);
        PlayerPrefs.SetInt("ShouldShowNativeReview", 0);
        PlayerPrefs.SetInt("IsReviewFlowCompleted", 1);
        Debug.Log("Open rateus ---" + url);
        ShopController.OpenExternalURL(url);
    }

    public void ReleaseAllMemeory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Resources.UnloadUnusedAssets();
    }

    /// <summary>Removes every subscriber (a fresh world in tests).</summary>
    internal static void ResetEvents() => OnScreenStatusUpdatedEvent = null;
}

/// <summary>A screen that may take the back step itself: false means it has handled the step and stays.</summary>
public interface IBackStep
{
    bool OnBackButton();
}

/// <summary>Calls from the screen stack into the background music, set by the music controller.</summary>
public static class BackgroundMusicControllerHooks
{
    public static Action? TemporaryStop;
    public static Action? StartFromTemporary;
}
