using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The home screen "MainScreen", the bottom of the screen stack for the whole run: the logos, the
/// play button that opens the mode menu and the grown-up buttons. It also swaps the logos on a
/// language change, runs the notch test, checks for the language-ready popup and opens shop links
/// for the parental gate.
/// </summary>
public sealed class MainScreen : MonoBehaviour
{
    public static MainScreen? Instance;

    /// <summary>Set on every language change; the grown-ups panel swaps the logos when it closes.</summary>
    public static bool isLocalchanged;

    public CanvasGroup? _canvasGroup;
    public GameObject? WhyItsFreeButton;
    /// <summary>The friends/shop button; its children "Toy_IOS", "Toy_Amazone" and "Shop_Non_Amazon" are its faces.</summary>
    public GameObject? MorrikFriendBtn;
    public GameObject? GameLogo;
    public GameObject? LocalGameLogo;
    public GameObject? BtnSettings;
    public GameObject? BtnLanguage;
    public GameObject? GLow_idle;
    public string aName = "";

    /// <summary>The play button; the character intro hides it and shows it when it hands over.</summary>
    public GameObject? btnPlay;

    /// <summary>Anchored positions of the friends and why-it's-free buttons: (friends, why-free).</summary>
    public static readonly (Vector3 friends, Vector3 whyFree) PortraitLayout = (new(-9, -56, 0), new(230, 0, 0));
    public static readonly (Vector3 friends, Vector3 whyFree) LandscapeLayout = (new(5, -56, 0), new(250, 0, 0));

    /// <summary>Back is allowed on the home screen once one of its logos shows.</summary>
    public bool OnBackButton => (GameLogo is not null && GameLogo.activeSelf) || (LocalGameLogo is not null && LocalGameLogo.activeSelf);

    private static StackManager? Stack => StackManager.Instance;
    private static string Top => Stack?.GetPeekScreenName() ?? string.Empty;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void Start()
    {
        var sm = Stack;
        if (sm is not null)
        {
            sm.PushScreen(gameObject);
            sm.SetUIScreenParentCanvasStatus();
        }
        CommonScreenContainer.Instance?.ManageMainBGVisibility();
        Invoke(nameof(GetNotchInfo), 0.3f);
        Invoke(nameof(ShopButtonSelection), 0.1f);
        Invoke(nameof(PrepareMenu), 0.2f);
        // The intro shows the logo of the language when it hands over; a home screen without one shows it now.
        GameLogo?.SetActive(false);
        LocalGameLogo?.SetActive(false);
        if (GetComponent<Intro_Video_Friends>() is null) ShowLogoForLanguage();
        // The scene's easing of the staggered icon intros: rise with a soft overshoot.
        var ui = GameUIController.Instance;
        ui.curveImageIntro ??= IntroCurve;
    }

    /// <summary>Builds the mode menu's template and has a copy of it made on the home screen's frames, so that the
    /// play button opens it without a pause.</summary>
    private void PrepareMenu()
    {
        const string menu = "UIScreens/VisibleModes";
        if (!World.Current.Resources.HasTemplate(menu)) return;
        Resources.Load<GameObject>(menu);
        Stack?.KeepScreenReady("VisibleModes");
    }

    /// <summary>Out-back easing (0 → 1 with a small overshoot).</summary>
    public static float IntroCurve(float t)
    {
        const float s = 1.2f;
        float u = t - 1;
        return 1 + (s + 1) * u * u * u + s * u * u;
    }

    protected override void OnEnable()
    {
        MultiUserController.onMoreAppData += OnMoreAppData;
        StackManager.OnScreenStatusUpdatedEvent += OnScreenStatusUpdated;
        ResolutionDetector.OnResolutionChangedEvent += SetupLayout;
        AnimationEventManager.OnAnimationEventFire += OnAnimationEvent;
        LocaleManager.OnLocaleChangedEvent += OnLocaleChanged;
        SetupLayout();
    }

    protected override void OnDisable()
    {
        MultiUserController.onMoreAppData -= OnMoreAppData;
        StackManager.OnScreenStatusUpdatedEvent -= OnScreenStatusUpdated;
        ResolutionDetector.OnResolutionChangedEvent -= SetupLayout;
        AnimationEventManager.OnAnimationEventFire -= OnAnimationEvent;
        LocaleManager.OnLocaleChangedEvent -= OnLocaleChanged;
    }

    // ----- buttons ---------------------------------------------------------------------------

    private static void Click() => AudioManager.Instance.PlayButtonClickSound();
    private static void Lock(float seconds) => InputController.Instance?.DisableInputForDelay(seconds);

    private static void Press(Transform t, bool animate, Action act)
    {
        var anim = UIAnimationController.Instance;
        if (anim is null) { act(); return; }
        anim.ScaleAnimation(t, animate, _ => act(), 0.5f, true);
    }

    public void OnPlayButtonClick(Transform thisTransform)
    {
        if (!InputController.canInput) return;
        Click();
        Lock(1.5f);
        thisTransform.GetComponent<Animator>()?.Play("Play_Btn_Click");
        Press(thisTransform, false, () =>
        {
            Lock(1);
            ScreenOpener.TryOpen("VisibleModes", nameof(MainScreen));
        });
    }

    /// <summary>Speaks "i_believe_in_you" from the language pack and opens the mode menu.</summary>
    public void OnTempClick()
    {
        AssetBundleManager.Instance?.PlayClipFromAssetBundle("i_believe_in_you", SoundType.Motivational, 0);
        ScreenOpener.TryOpen("VisibleModes", nameof(MainScreen));
    }

    public void onSettingPressed(Transform thisTransform) => GrownUpPress(thisTransform, nameof(onSetting));

    public void onLanguagePressed(Transform thisTransform)
    {
        if (!InputController.canInput) return;
        Click();
        Lock(0.5f);
        Constants._ScreenToOpen = ScreenToOpen.SelectLangugage;
        Press(thisTransform, true, () => ScreenOpener.TryOpen("ParentSectionPopUp", nameof(MainScreen)));
    }

    public void onWhyItsFreePressed(Transform thisTransform) => GrownUpPress(thisTransform, nameof(onWhyItsFree));

    /// <summary>A grown-up button: the gate's target is the settings, and the named step follows the press.</summary>
    private void GrownUpPress(Transform thisTransform, string then)
    {
        if (!InputController.canInput) return;
        Click();
        Lock(1.5f);
        Constants._ScreenToOpen = ScreenToOpen.SettingScreen;
        Press(thisTransform, true, () =>
        {
            Lock(1);
            Invoke(then, 0.2f);
        });
    }

    public void onMorrikFriendsBtnPressed(Transform thisTransform)
    {
        if (!InputController.canInput) return;
        Click();
        if (!HomeHooks.KeyboardNavigation) Lock(0.9f);
        Press(thisTransform, true, () => ScreenOpener.TryOpen("ShopPopUp", nameof(MainScreen)));
    }

    public void OnBackButtonClick(Transform thisTransform)
    {
        if (!InputController.canInput) return;
        Click();
        Press(thisTransform, true, () => Stack?.OnBackButtonPressed(false));
    }

    // ----- actions ---------------------------------------------------------------------------

    /// <summary>The parental gate, leading to the grown-ups friends tab once the child has been here a while, else to the settings.</summary>
    public void onSetting()
    {
        Constants._ScreenToOpen = ScreenToOpen.SettingScreen;
        var gate = ScreenOpener.TryOpen("ParentSectionPopUp", nameof(MainScreen));
        if (gate is null) return;
        bool friends = PlayerPrefs.GetInt("InstaOpenOnce", 0) == 2 && IntialHelpController.LaunchCountForInitalHelp >= 4 && PlayerPrefs.GetInt("MorrikFriendsTabOpen", 0) == 0;
        HomeHooks.SetGateTargetText?.Invoke(gate, friends ? "MorrikFriendScreen" : "SettingScreen");
    }

    public void onWhyItsFree()
    {
        Constants._ScreenToOpen = ScreenToOpen.WhyItsFree;
        UpdateResolution();
    }

    /// <summary>Opens the about page without the parental gate and clears its badge.</summary>
    public GameObject? UpdateResolution()
    {
        if (PlayerPrefs.GetInt("BadgeForWhyItsFree", 0) == 0) PlayerPrefs.SetInt("BadgeForWhyItsFree", 1);
        return ScreenOpener.TryOpen("AboutUs_Popup", nameof(MainScreen));
    }

    /// <summary>Reads the why-it's-free badge; the home screen shows no badge animation.</summary>
    public void SetBadgeAnimation() => _ = PlayerPrefs.GetInt("BadgeForWhyItsFree", 0);

    /// <summary>Opens a shop link half a second later (after the parental gate).</summary>
    public void OpenShop(string url)
    {
        Debug.LogError("U=" + url);
        StartCoroutine(OpenShopAfterDelay(url));
    }

    private static IEnumerator OpenShopAfterDelay(string url)
    {
        yield return new WaitForSeconds(0.5f);
        ShopController.OpenExternalURL(url);
    }

    /// <summary>The English logo for "EN", the local one otherwise.</summary>
    public void ShowLogoForLanguage()
    {
        bool en = Constants.CurrentGameLocaleCode == "EN";
        GameLogo?.SetActive(en);
        LocalGameLogo?.SetActive(!en);
    }

    /// <summary>The friends button for a child without "isMoreApps", the why-it's-free button while the story button is allowed.</summary>
    public void OnMoreAppData()
    {
        var value = MultiUserController.Instance.GetCurrentChildPreferenceValue<string>("isMoreApps");
        MorrikFriendBtn?.SetActive(value == "0");
        WhyItsFreeButton?.SetActive(Constants.IsShowOurstoryButton);
    }

    // ----- language-ready popup ----------------------------------------------------------------

    public bool IsShowLanguageReadyPopup()
    {
        if (Top != "MainScreen") return false;
        var bundle = LanguageChangeManager.FirstLaunchDownloadingBundle;
        if (bundle == "N/A") bundle = string.Empty;
        var package = bundle.Length == 0 ? string.Empty : AssetBundleManager.GetAssetBundleNameFromCountryCode(bundle);
        // No package name means no pack was fetched: nothing is ready.
        if (package.Length == 0) return false;
        return PlayerPrefs.GetString("showPopupinmainmenu_" + package, "") == package;
    }

    public IEnumerator ShowLanguageDownloadedScreen()
    {
        yield return new WaitForSeconds(0.3f);
        if (IsShowLanguageReadyPopup()) ScreenOpener.TryOpen("PreferedLangugaeDownloadedPopup", nameof(MainScreen));
    }

    private void OnScreenStatusUpdated(bool _, string __)
    {
        if (gameObject.activeInHierarchy) StartCoroutine(ShowLanguageDownloadedScreen());
    }

    // ----- delayed calls ---------------------------------------------------------------------

    /// <summary>Shows the shop face of the friends button unless the toy faces are wanted.</summary>
    public void ShopButtonSelection()
    {
        if (GameUIController.WoodenToyButtonVisibility || MorrikFriendBtn is null) return;
        var t = MorrikFriendBtn.transform;
        t.Find("Toy_IOS")?.gameObject.SetActive(false);
        t.Find("Toy_Amazone")?.gameObject.SetActive(false);
        var shop = t.Find("Shop_Non_Amazon");
        if (shop is null) { Debug.LogError("MainScreen: the friends button has no \"Shop_Non_Amazon\" face"); return; }
        shop.gameObject.SetActive(true);
        if (MorrikFriendBtn.GetComponent<Button>() is { } b && shop.GetComponent<Graphic>() is { } g) b.targetGraphic = g;
    }

    /// <summary>A safe area more than 10 units narrower than the screen marks a notch device (never cleared).</summary>
    public void GetNotchInfo()
    {
        var safe = transform.Find("SafeArea");
        if (safe is null) { Debug.LogError("MainScreen: no \"SafeArea\" child"); return; }
        if (Math.Abs(transform.rect.width - safe.rect.width) > 10) Constants.isNotchDevice = true;
    }

    public void OpenStoreEventScreen() => Debug.Log("OpenStoreEventScreen");

    // ----- events ----------------------------------------------------------------------------

    public void SetupLayout()
    {
        var (friends, whyFree) = CheckOrientation.isLandscapeResolution ? LandscapeLayout : PortraitLayout;
        if (MorrikFriendBtn is not null) MorrikFriendBtn.transform.anchoredPosition3D = friends;
        if (WhyItsFreeButton is not null) WhyItsFreeButton.transform.anchoredPosition3D = whyFree;
    }

    private void OnAnimationEvent(string name)
    {
        if (GLow_idle is null) return;
        if (name == "Play_Glow_Idle") GLow_idle.SetActive(Top == "MainScreen");
        else if (name == "Play_Glow_Click") GLow_idle.SetActive(false);
    }

    private void OnLocaleChanged(Locale _)
    {
        ShopButtonSelection();
        isLocalchanged = true;
        // During the intro the logo waits for the hand-over, which shows the one of the language then.
        if (GetComponent<Intro_Video_Friends>() is { IsHandedOver: false }) return;
        if (Top != "Setting_Panel") ShowLogoForLanguage();
    }
}
