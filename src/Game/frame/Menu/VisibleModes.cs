using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The mode menu "VisibleModes": a grid of mode buttons inside the phone frame and a bottom panel
/// that starts phone play. Its icons rise from the bottom of the phone when it opens; afterwards two
/// icons and one bottom button call for attention every few seconds. It hides the modes the language
/// or the installed content lacks, badges the window-tap mode, points the camera out once and shows
/// a hand hint on early launches.
/// </summary>
public sealed class VisibleModes : MonoBehaviour
{
    /// <summary>The open menu (set when it starts, cleared when it is destroyed).</summary>
    public static VisibleModes? Instance;

    public RectTransform? BottomPanel;
    public RectTransform? Dolphin;
    public RectTransform? colorFillBrush;
    /// <summary>The mode holders in display order; each is named like its button, which is its first child.</summary>
    public List<RectTransform> lstIntroAnimItems = new();
    public List<RectTransform> lstModesForRandomAnimation = new();
    public Animator? animBottomPanel;
    public Sprite[] SpriteHI = Array.Empty<Sprite>();
    public Sprite[] SpriteOT = Array.Empty<Sprite>();
    public GameObject? HandHelp;
    public RectTransform? ModeButtonScroll;
    public bool isScrollToNewMode;
    public List<string> lstBottomButtonAnimationsCounter = new();
    public RectTransform? videoCallButton, cameraButton;
    /// <summary>The camera-permission hint drawn over the menu (with <see cref="CameraPermissionHint"/>).</summary>
    public GameObject? CameraHelp;

    public const string MoreModesName = "btnMode_MoreModes";
    public const string BadgePref = "isShowNewModeBadge_WindowTap";
    public const string CameraHelpPref = "HasShownCameraHelpInVisibleMode";

    /// <summary>The screen each mode button opens ("btnMode_Camera" goes through the camera controller).</summary>
    public static readonly IReadOnlyDictionary<string, string> ModeScreens = new Dictionary<string, string>
    {
        ["btnMode_Camera"] = "PhotoCaptureModeScreen",
        ["btnMode_Gallery"] = "PhotoGalleryScreen",
        ["btnMode_ColorFill"] = "ColorFillImageSelectScreen",
        ["btnMode_TapObject"] = "TapFindModeScreen",
        ["btnMode_ThemeSelection"] = "ThemeSelectionScreen",
        ["btnMode_Shapes"] = "ShapesLearningScreen",
        ["btnMode_Vehicals"] = "VehicalModeScreen",
        ["btnMode_ShortVideo"] = "ShortVideoScreen",
        ["btnMode_ABCD"] = "ABCDModeScreen",
        ["btnMode_Rhymes"] = "RhymesListScreen",
        ["btnMode_FireWorksMode"] = "FireWorksMode",
        ["btnMode_FeedFish"] = "FeedFishMode",
        ["btnMode_CarRacingMode"] = "CarRacingMode",
        ["btnMode_WindowTap"] = "WindowTapModeScreen",
    };

    public static readonly IReadOnlyList<string> BottomAnimations = new[] { "Bottom_Panel_Contact", "Bottom_Panel_Message", "Bottom_Panel_Call" };

    private readonly List<Canvas> _liftCanvases = new();
    private Coroutine? _handRoutine;

    private static StackManager? Stack => StackManager.Instance;
    private bool IsOnTop => Stack?.GetPeekScreenName() == gameObject.name;

    /// <summary>Delay of the icon at index i in the intro: 0.05 s more for each row of three, none from 18 on.</summary>
    public static float IntroDelay(int i) => i >= 18 ? 0 : (i / 3) * 0.05f;

    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable()
    {
        StartCoroutine(SequeceOfHelp());
        Debug.Log("IntialHelpController.Instance.LaunchCountForInitalHelp : " + IntialHelpController.LaunchCountForInitalHelp);
        RemoveUnsupportedButtons();
        foreach (var h in lstIntroAnimItems) Group(h).alpha = 0;
        StartCoroutine("IconIntroAnimation");
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(PlayRandomButtonAnimations));
        CancelInvoke(nameof(PlayRandomBottomButtonAnimations));
        StopCoroutine("IconIntroAnimation");
        // The hint and the lifted buttons belong to this menu: none of them may outlast it.
        CameraHelp?.SetActive(false);
        RemoveLiftCanvases();
        if (_handRoutine is not null) { StopCoroutine(_handRoutine); _handRoutine = null; }
    }

    private static CanvasGroup Group(RectTransform t) => t.GetComponent<CanvasGroup>() ?? t.gameObject.AddComponent<CanvasGroup>();

    /// <summary>The holder's button (its first child).</summary>
    public static RectTransform? ButtonOf(RectTransform? holder) =>
        holder is not null && holder.IsAlive && holder.childCount > 0 ? holder.GetChild(0) : null;

    private RectTransform? Holder(string name) => lstIntroAnimItems.FirstOrDefault(h => h is not null && h.IsAlive && h.name == name);

    // ----- which buttons show -----------------------------------------------------------------

    private void RemoveButton(string name)
    {
        var h = Holder(name);
        if (h is null) return;
        h.gameObject.SetActive(false);
        lstIntroAnimItems.Remove(h);
    }

    private void RemoveUnsupportedButtons()
    {
        string code = (LocaleManager.Instance?.currentLocale?.languageLocale ?? LocaleManager.DefaultCode).ToUpperInvariant();
        if (Constants.CurrentGameLocaleCode != "EN") RemoveButton("btnMode_ShortVideo");
        if (!Constants.IsLanguageHasLocalizeShapesMode(code))
        {
            Debug.Log("locale :- " + code);
            RemoveButton("btnMode_Shapes");
        }

        if (AssetBundleManager.Instance?.isBundleContains(AssetBundleManager.WindowTapModeBundleName) ?? false)
        {
            var badge = Holder("btnMode_WindowTap")?.Find("btnMode_WindowTap/badge_animation");
            int shown = PlayerPrefs.GetInt(BadgePref, 0);
            if (badge is not null && shown <= 1)
            {
                badge.gameObject.SetActive(true);
                if (shown == 0)
                {
                    isScrollToNewMode = true;
                    PlayerPrefs.SetInt(BadgePref, 1);
                }
            }
        }
        else
        {
            AssetBundleManager.Instance?.DownloadWindowTapModeBundle();
            RemoveButton("btnMode_WindowTap");
        }

        if (Constants.IsLanguageHasLocalizeAlphabetsMode(code)) SetAlphabetPictures(code == "HI" ? SpriteHI : SpriteOT);
        else RemoveButton("btnMode_ABCD");
    }

    /// <summary>Letter pictures of the language on the alphabet icon's children (all but the last).</summary>
    private void SetAlphabetPictures(Sprite[] letters)
    {
        var icon = ButtonOf(Holder("btnMode_ABCD"));
        if (icon is null) return;
        for (int i = 0; i < icon.childCount - 1; i++)
        {
            if (i >= letters.Length)
            {
                Debug.LogError($"VisibleModes: {letters.Length} letter pictures for {icon.childCount - 1} letters of the alphabet icon");
                return;
            }
            if (icon.GetChild(i).GetComponent<Image>() is { } img) img.sprite = letters[i];
        }
    }

    // ----- icon intro -------------------------------------------------------------------------

    private IEnumerator IconIntroAnimation()
    {
        yield return new WaitForEndOfFrame();
        var frame = UIScreenParent.Instance;
        var bottom = frame?.animBottomPoint;
        foreach (var h in lstIntroAnimItems)
        {
            var b = ButtonOf(h);
            if (b is null) continue;
            if (bottom is not null)
            {
                var p = b.position;
                b.position = new Vector3(p.X, bottom.position.Y, 0);
            }
            var ap = b.anchoredPosition3D;
            b.anchoredPosition3D = new Vector3(ap.X, ap.Y, 0);
            Group(h).alpha = 1;
        }
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();

        if (frame?.btnBattery is { } battery) battery.SetActive(true);
        if (animBottomPanel is not null) animBottomPanel.enabled = true;

        int count = lstIntroAnimItems.Count;
        if (count > 0)
        {
            StartCoroutine(AudioManager.Instance.PlayClip(GamePlaySounds.Instance.listItemEntry, SoundType.SFX, 0));
            var ease = GameUIController.Instance.curveImageIntro ?? (static t => t);
            for (int i = 0; i < count; i++) Rise(ButtonOf(lstIntroAnimItems[i]), IntroDelay(i), ease);

            for (int i = 0; i < count; i++)
            {
                float d = IntroDelay(i);
                if (d > 0) yield return new WaitForSeconds(d);
                colorFillBrush?.gameObject.SetActive(true);
                var b = ButtonOf(lstIntroAnimItems[i]);
                if (b is not null && b.IsAlive && b.GetComponent<Animator>() is { } anim)
                    anim.Play(b.name is "btnMode_TapObject" or "btnMode_ColorFill" ? "PlayEntry" : "Play");
                if (i == count - 1) Invoke(nameof(ScrollForNewModeAndEvent), d + 0.2f);
            }
            yield return new WaitForSeconds(0.5f);
        }

        InvokeRepeating(nameof(PlayRandomButtonAnimations), 3f, 3f);
        InvokeRepeating(nameof(PlayRandomBottomButtonAnimations), 2.5f, 2.5f);
    }

    /// <summary>Slides the button's anchored height to 0 in 0.68 s after the delay.</summary>
    private static void Rise(RectTransform? b, float delay, Func<float, float> ease)
    {
        if (b is null) return;
        float from = b.anchoredPosition.Y;
        DOVirtual.Float(0, 1, 0.68f, v =>
            {
                if (b.IsAlive) b.anchoredPosition = b.anchoredPosition with { Y = from * (1 - ease(v)) };
            })
            .SetEase(Ease.Linear).SetDelay(delay).SetTarget(b);
    }

    /// <summary>After the intro: shows a waiting store-event badge and scrolls to the new mode at the bottom.</summary>
    public void ScrollForNewModeAndEvent()
    {
        var eventName = StoreEventManager.Instance?.myEventName ?? string.Empty;
        if (eventName != "windowmode" && !isScrollToNewMode) return;
        if (eventName == "windowmode" && Holder("btnMode_WindowTap")?.Find("btnMode_WindowTap/badge_animation") is { } badge)
            badge.gameObject.SetActive(true);
        Debug.Log("StoreEventManager.Instance.myEventName : " + eventName);
        if (StoreEventManager.Instance is { } events) events.myEventName = string.Empty;
        if (ModeButtonScroll?.GetComponent<ScrollRect>() is { } scroll)
            DOTween.To(() => scroll.verticalNormalizedPosition, v => scroll.verticalNormalizedPosition = v, 0f, 0.5f).SetTarget(scroll);
    }

    // ----- attention animations ---------------------------------------------------------------

    private static bool CanPlay(RectTransform? holder) =>
        holder is not null && holder.IsAlive && holder.gameObject.activeSelf && ButtonOf(holder)?.GetComponent<Animator>() is not null;

    /// <summary>Two mode icons play "Play"; holders whose icon cannot play are skipped, so the queue never stalls.</summary>
    public void PlayRandomButtonAnimations()
    {
        if (!IsOnTop) return;
        lstModesForRandomAnimation.RemoveAll(h => !CanPlay(h));
        if (lstModesForRandomAnimation.Count <= 1)
        {
            lstModesForRandomAnimation = lstIntroAnimItems.Where(h => CanPlay(h) && h.name != MoreModesName).ToList();
            lstModesForRandomAnimation.Shuffle();
        }
        if (lstModesForRandomAnimation.Count < 2) return;
        for (int k = 0; k < 2; k++) ButtonOf(lstModesForRandomAnimation[k])!.GetComponent<Animator>()!.Play("Play");
        lstModesForRandomAnimation.RemoveRange(0, 2);
    }

    /// <summary>One bottom button plays; each of the three once per cycle, in a new order each cycle.</summary>
    public void PlayRandomBottomButtonAnimations()
    {
        if (!IsOnTop || (HandHelp is not null && HandHelp.activeSelf)) return;
        if (lstBottomButtonAnimationsCounter.Count == 0)
        {
            lstBottomButtonAnimationsCounter = BottomAnimations.ToList();
            lstBottomButtonAnimationsCounter.Shuffle();
        }
        animBottomPanel?.Play(lstBottomButtonAnimationsCounter[0]);
        lstBottomButtonAnimationsCounter.RemoveAt(0);
    }

    // ----- hints ------------------------------------------------------------------------------

    private IEnumerator SequeceOfHelp()
    {
        if (PlayerPrefs.GetInt(CameraHelpPref, 0) == 1)
        {
            RunHandHelp(GameUIController.Instance.isShowVisibleModeHelp, 1);
            yield break;
        }
        yield return ShowCameraHelp();
        PlayerPrefs.SetInt(CameraHelpPref, 1);
    }

    private IEnumerator ShowCameraHelp()
    {
        InputController.Instance?.DisableInputForDelay(3);
        videoCallButton = BottomPanel?.Find("btnVideoCall");
        cameraButton = Holder("btnMode_Camera");
        yield return new WaitForSeconds(0.5f);
        Debug.Log("ShowCameraHelp");
        if (CameraHelp is not null)
        {
            CameraHelp.SetActive(true);
            PlaceCameraBubble();
        }
        Lift(videoCallButton);
        Lift(cameraButton);
    }

    /// <summary>Draws the object above the hint: its own canvas sorted at 21.</summary>
    private void Lift(RectTransform? t)
    {
        if (t is null || !t.IsAlive || t.GetComponent<Canvas>() is not null) return;
        var c = t.gameObject.AddComponent<Canvas>();
        c.overrideSorting = true;
        c.sortingOrder = 21;
        c.sortingLayerName = "Default";
        _liftCanvases.Add(c);
    }

    private void RemoveLiftCanvases()
    {
        foreach (var c in _liftCanvases)
            if (c is not null && c.IsAlive) Destroy(c);
        _liftCanvases.Clear();
    }

    /// <summary>The hint's bubble hangs below the camera button, its tail at the button's lower edge.</summary>
    private void PlaceCameraBubble()
    {
        var bubble = CameraHelp?.transform.Find("Bubble");
        if (bubble is null || cameraButton is null || !cameraButton.IsAlive) return;
        var r = cameraButton.rect;
        var tip = cameraButton.TransformPoint(new Vector3(r.center.X, r.yMin + 14, 0));
        var local = CameraHelp!.transform.InverseTransformPoint(tip);
        // The tail's tip sits 46 units left of the bubble's centre and 82 above it.
        bubble.localPosition = new Vector3(local.X + 46, local.Y - 82, 0);
    }

    /// <summary>Called by the hint when the child taps it (it has hidden itself).</summary>
    public void HideCameraHelp()
    {
        RemoveLiftCanvases();
        RunHandHelp(GameUIController.Instance.isShowVisibleModeHelp, 1);
    }

    /// <summary>Starts the hand hint's routine; a routine still waiting from an earlier call is dropped.</summary>
    private void RunHandHelp(bool isEnable, float delay)
    {
        if (_handRoutine is not null) StopCoroutine(_handRoutine);
        _handRoutine = gameObject.activeInHierarchy ? StartCoroutine(EnableDisableHandHelp(isEnable, delay)) : null;
    }

    public IEnumerator EnableDisableHandHelp(bool isEnable, float delay)
    {
        if (IntialHelpController.LaunchCountForInitalHelp is 1 or 2 or 3 or 6)
        {
            if (delay > 0) yield return new WaitForSeconds(delay);
            if (HandHelp is null) yield break;
            if (isEnable) PlaceHand();
            HandHelp.SetActive(isEnable);
        }
        else HandHelp?.SetActive(false);
    }

    /// <summary>The hand points at the first mode icon.</summary>
    private void PlaceHand()
    {
        var first = lstIntroAnimItems.FirstOrDefault(h => h is not null && h.IsAlive);
        if (HandHelp is null || first is null) return;
        var r = first.rect;
        var target = first.TransformPoint(new Vector3(r.center.X + 10, r.center.Y - 20, 0));
        var hand = HandHelp.transform;
        var local = hand.parent!.InverseTransformPoint(target);
        // The fingertip is 7 units left of the glove's centre and 62 above it.
        hand.localPosition = new Vector3(local.X + 7, local.Y - 62, 0);
    }

    // ----- buttons ----------------------------------------------------------------------------

    /// <summary>Steps shared by every menu button: gate and top test, the hand hint goes, click and press.</summary>
    private bool Press(Transform thisTransform, Action act)
    {
        if (!InputController.canInput || !IsOnTop) return false;
        GameUIController.Instance.isShowVisibleModeHelp = false;
        RunHandHelp(false, 0);
        AudioManager.Instance.PlayButtonClickSound();
        var anim = UIAnimationController.Instance;
        if (anim is null) act();
        else anim.ScaleAnimation(thisTransform, true, _ => act(), 0.5f, true);
        return true;
    }

    public void OnModeButtonClick(Transform thisTransform)
    {
        var name = thisTransform.name;
        Press(thisTransform, () =>
        {
            InputController.Instance?.DisableInputForDelay(1);
            OpenMode(name);
            GameUIController.Instance.isAutoCallEnable = true;
        });
    }

    private void OpenMode(string button)
    {
        if (button == "btnMode_Camera")
        {
            var cam = CameraController.Instance;
            if (cam is not null && (cam.isCameraPermissionGranted || !cam.isShowCameraPermissionScreen))
            {
                if (ScreenOpener.CanOpen("PhotoCaptureModeScreen")) cam.OpenPhotoCaptureScreen();
                else Debug.LogWarning($"{nameof(VisibleModes)}: \"PhotoCaptureModeScreen\" is not built yet; nothing opens");
            }
            else
            {
                Constants._ScreenToOpen = ScreenToOpen.PhotoCapturePermission;
                ScreenOpener.TryOpen("CameraPermissionScreen", nameof(VisibleModes));
            }
            return;
        }
        if (!ModeScreens.TryGetValue(button, out var screen)) return;
        var sm = Stack;
        if (sm is null) return;
        // A mode that is not built yet leaves the menu open.
        if (!ScreenOpener.CanOpen(screen))
        {
            Debug.LogWarning($"{nameof(VisibleModes)}: \"{screen}\" is not built yet; nothing opens");
            return;
        }
        // Without its package the window-tap mode has nothing to show: the menu stays and asks for the package again.
        if (button == "btnMode_WindowTap" && !WindowTapModeScreen.CanOpen())
        {
            Debug.LogWarning($"{nameof(VisibleModes)}: the package \"{AssetBundleManager.WindowTapModeBundleName}\" is not usable; \"{screen}\" does not open");
            AssetBundleManager.Instance?.DownloadWindowTapModeBundle();
            return;
        }
        if (button == "btnMode_WindowTap") PlayerPrefs.SetInt(BadgePref, 2);
        sm.OnBackButtonPressed(true);
        try { sm.SpawnUIScreen(screen); }
        catch (ResourceNotFoundException e) { Debug.LogError($"{nameof(VisibleModes)}: {e.Message}"); }
    }

    public void OnContactButtonClick(Transform thisTransform) => Press(thisTransform, () => { PutAwayCameraHelp(); OpenContacts(TypeOfCall.VideoCall); });

    public void OnPhoneCallButtonClick(Transform thisTransform) =>
        Press(thisTransform, () => { PutAwayCameraHelp(); ScreenOpener.TryOpen("PhoneModeScreen", nameof(VisibleModes)); });

    public void OnMessageButtonClick(Transform thisTransform) => Press(thisTransform, () => { PutAwayCameraHelp(); OpenContacts(TypeOfCall.Message); });

    /// <summary>A screen opened over the menu (reached by keys, with the camera hint still up) must not show the hint and its lifted buttons above it.</summary>
    private void PutAwayCameraHelp()
    {
        CameraHelp?.SetActive(false);
        RemoveLiftCanvases();
    }

    /// <summary>Opens the contact list over the menu and starts its "FillData" routine for the call type.</summary>
    private static void OpenContacts(TypeOfCall callType)
    {
        var screen = ScreenOpener.TryOpen("ContactListScreen", nameof(VisibleModes));
        if (screen is null) return;
        var list = screen.GetComponents<MonoBehaviour>().FirstOrDefault(c => c.GetType().Name == "ContactListScreen");
        if (list is null) { Debug.LogError("VisibleModes: \"ContactListScreen\" has no ContactListScreen component"); return; }
        list.StartCoroutine("FillData", callType);
    }
}

/// <summary>The camera hint over the mode menu: a tap puts it away.</summary>
public sealed class CameraPermissionHint : MonoBehaviour
{
    public void OnHintTap()
    {
        if (!InputController.canInput) return;
        gameObject.SetActive(false);
        VisibleModes.Instance?.HideCameraHelp();
    }
}
