using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>Tabs of the grown-ups panel.</summary>
public enum ScreenList { Home = 0, Settings = 1, MorrikFriends = 2, ParentApps = 5, Worksheets = 6 }

/// <summary>
/// The grown-ups panel "Setting_Panel": a tab bar over the Home, Settings and ParentApps pages. It
/// counts its openings and, 0.3 s after each, applies the rating rules; a back step on a tab other
/// than Home returns to Home; it plays a click ring for the buttons of its pages and asks for the
/// promotion banners on behalf of the promotion page.
/// </summary>
public sealed class Setting_Panel_New : MonoBehaviour
{
    public const string ScreenName = "Setting_Panel";
    public const string StarDialogScreen = "StarForGame";

    private static Setting_Panel_New? s_instance;
    public static Setting_Panel_New? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public ScreenList currentActiveScreen = ScreenList.Home;
    public Transform? ButtonHome, ButtonSetting, ButtonParent, ButttonWorksheet;
    public GameObject? HomeContent, SettingContent, ParentContent, WorkSheetContent;
    public Transform? btnClose;
    public Transform? ClickRingAnimation;
    public Transform? ParticleObj;
    public Vector3 currPos;
    public bool AllowInput = true;
    public bool isDefaultOpen = true;
    public bool isRequestedForDownloadBanner;

    protected override void Awake()
    {
        if (Instance is null) s_instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnEnable()
    {
        MainScreen.isLocalchanged = false;
        BackgroundMusicControllerHooks.StartFromTemporary?.Invoke();
        AssetBundleDownloader.OnDownloadedAssetBundle += OnDownloadedAssetBundle;
        PlayerPrefs.SetInt(RatingRules.PanelLaunchCountKey, PlayerPrefs.GetInt(RatingRules.PanelLaunchCountKey, 0) + 1);
        NativeReview_Manager.Instance.RequestReviewFlow();
        Invoke(nameof(CheckReviewConditions), 0.3f);
    }

    protected override void Start()
    {
        isDefaultOpen = true;
        HeaderButtonClick(ButtonHome);
    }

    protected override void OnDisable()
    {
        StopCoroutine(nameof(ShowNativeReviewAfterDelay));
        if (MainScreen.isLocalchanged)
        {
            Debug.Log("isLocalchanged :- " + MainScreen.isLocalchanged);
            MainScreen.Instance?.ShowLogoForLanguage();
        }
        AssetBundleDownloader.OnDownloadedAssetBundle -= OnDownloadedAssetBundle;
        BackgroundMusicControllerHooks.StartFromTemporary?.Invoke();
    }

    // ----- tabs -------------------------------------------------------------------------------

    /// <summary>A tab press (or the default switch to Home, at once and silent).</summary>
    public void HeaderButtonClick(Transform? t)
    {
        if (!AllowInput) return;
        BackgroundMusicControllerHooks.StartFromTemporary?.Invoke();
        string name = t?.name ?? "Btn_Home";
        if (isDefaultOpen)
        {
            isDefaultOpen = false;
            InputController.Instance?.DisableInputForDelay(0.5f);
            SwitchTo(name);
            return;
        }
        AudioManager.Instance.PlayButtonClickSound();
        InputController.Instance?.DisableInputForDelay(0.5f);
        var anim = UIAnimationController.Instance;
        if (anim is null || t is null) { SwitchTo(name); return; }
        anim.ScaleAnimation(t, true, _ => SwitchTo(name), 0f, true);
    }

    private void SwitchTo(string name)
    {
        if (!IsAlive) return;
        AdjustTopPanel(name);
        AdjustBottomPanelContent(name);
    }

    private IEnumerable<Transform> TabButtons()
    {
        foreach (var b in new[] { ButtonHome, ButtonSetting, ButtonParent, ButttonWorksheet })
            if (b is not null && b.IsAlive) yield return b;
    }

    /// <summary>The pressed tab shows its selected look and cannot be pressed again; the others show their plain look.</summary>
    public void AdjustTopPanel(string name)
    {
        if (name is not ("Btn_Home" or "Btn_Settings" or "Btn_ParentApps" or "Btn_Worksheets")) return;
        foreach (var b in TabButtons())
        {
            bool on = b.name == name;
            if (b.childCount > 0) b.GetChild(0).gameObject.SetActive(on);
            if (b.childCount > 1) b.GetChild(1).gameObject.SetActive(on);
            if (b.childCount > 2) b.GetChild(2).gameObject.SetActive(!on);
            if (b.GetComponent<Button>() is { } button) button.interactable = !on;
        }
    }

    /// <summary>Shows the page of the tab. The worksheets have no page: the tab keeps the page and the tab value it had.</summary>
    public void AdjustBottomPanelContent(string name)
    {
        if (name == "Btn_Worksheets") { Debug.Log("Setting_Panel: the worksheets have no page"); return; }
        HomeContent?.SetActive(false);
        SettingContent?.SetActive(false);
        ParentContent?.SetActive(false);
        switch (name)
        {
            case "Btn_Home": HomeContent?.SetActive(true); currentActiveScreen = ScreenList.Home; break;
            case "Btn_Settings": SettingContent?.SetActive(true); currentActiveScreen = ScreenList.Settings; break;
            case "Btn_ParentApps":
                ParentContent?.SetActive(true);
                currentActiveScreen = ScreenList.ParentApps;
                break;
        }
    }

    /// <summary>The back step on a tab other than Home: straight back to Home.</summary>
    public void DeviceBackCall()
    {
        isDefaultOpen = true;
        HeaderButtonClick(ButtonHome);
        if (KeyboardNavigationController.isKeyBoardNavigation) StartCoroutine(SelectCloseButton());
    }

    private IEnumerator SelectCloseButton()
    {
        yield return new WaitForSeconds(1f);
        if (btnClose is not null && btnClose.IsAlive) EventSystem.current?.SetSelectedGameObject(btnClose.gameObject);
    }

    public void onCloseButtonPressed(Transform button)
    {
        if (!InputController.canInput) return;
        BackgroundMusicControllerHooks.StartFromTemporary?.Invoke();
        AudioManager.Instance.PlayButtonClickSound();
        var anim = UIAnimationController.Instance;
        if (anim is null) { Close(); return; }
        anim.ScaleAnimation(button, true, _ => StackManager.Instance?.OnBackButtonPressed(true), 0.5f, true);
    }

    public void Close() => StackManager.Instance?.OnBackButtonPressed(true);

    // ----- rating rules -----------------------------------------------------------------------

    public void CheckReviewConditions()
    {
        var state = RatingState.Stored();
        Debug.Log($"CheckReviewConditions: launch {state.PanelLaunchCount}, completed {state.ReviewFlowCompleted}, flow {state.FlowEnabled}");
        switch (RatingRules.Decide(RatingMoment.PanelOpened, state).Step)
        {
            case RatingStep.OfferReview: NativeReview_Manager.Instance.DisplayReviewConditions(1.0f, false); break;
            case RatingStep.StarDialog: StartCoroutine(showRateUsAutoLaunch(1.0f)); break;
        }
    }

    public IEnumerator showRateUsAutoLaunch(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (StackManager.Instance?.GetPeekScreenName() != ScreenName) yield break;
        ScreenOpener.TryOpen(StarDialogScreen, nameof(Setting_Panel_New));
    }

    /// <summary>After five stars: the review is offered once the delay has passed, when the device is online.</summary>
    public IEnumerator ShowNativeReviewAfterDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        if (!InternetConnectionController.IsInternetAvailable())
        {
            Debug.Log("ShowNativeReviewAfterDelay: offline; no review offered");
            yield break;
        }
        NativeReview_Manager.Instance.DisplayReviewConditions(0, false);
    }

    // ----- click ring -------------------------------------------------------------------------

    public static readonly Color[] RingColours =
    {
        new(0.51f, 0.93f, 0.95f, 1), new(0.88f, 0.73f, 1.0f, 1), new(0.65f, 0.67f, 0.67f, 1),
        new(0.65f, 0.67f, 0.67f, 1), new(0.65f, 0.67f, 0.67f, 1), new(0.67f, 0.92f, 0.96f, 1), new(0.58f, 0.83f, 0.96f, 1),
    };

    public static Color ClickRingColorCode(ScreenList tab)
    {
        int i = (int)tab;
        return i >= 0 && i < RingColours.Length ? RingColours[i] : new Color(0.65f, 0.67f, 0.67f, 1);
    }

    /// <summary>A coloured ring at the touch of the button just pressed; a click with no touch down plays none.</summary>
    public void BtnClickRingParticle()
    {
        var es = EventSystem.current;
        var selected = es?.currentSelectedGameObject;
        if (selected is null || (selected.GetComponent<Button>() is null && selected.GetComponent<Toggle>() is null)) return;
        if (Input.touchCount == 0 || ClickRingAnimation is null) return;
        var pixel = Input.mousePosition;
        var ring = Instantiate(ClickRingAnimation.gameObject, transform);
        ring.name = "ClickRing";
        ParticleObj = ring.transform;
        currPos = pixel;
        var local = transform.InverseTransformPoint(pixel);
        ParticleObj.localPosition = new Vector3(local.X, local.Y, -6);
        if (ring.GetComponent<Image>() is { } img) img.color = ClickRingColorCode(currentActiveScreen);
        ring.SetActive(true);
        ParticleObj.localScale = new Vector3(0.3f, 0.3f, 1);
        ParticleObj.DOScale(1.2f, 0.45f).SetEase(Ease.OutQuad);
        if (ring.GetComponent<CanvasGroup>() is { } g) g.DOFade(0, 0.45f).OnComplete(() => Destroy(ring));
        else Destroy(ring, 0.45f);
    }

    // ----- banner package ---------------------------------------------------------------------

    /// <summary>Asks once for the promotion banners; offline nothing is asked and the next selection may ask again.</summary>
    public void RequestForDownloadBannerBundle()
    {
        var registry = AssetBundleManager.Instance;
        if (registry is null || registry.isBundleContains(AssetBundleManager.assetNameMoreAppsBanner) || isRequestedForDownloadBanner) return;
        if (PlayerPrefs.GetInt("isMoreAppsBannerBundleDownloaded", 0) != 1 && !InternetConnectionController.IsInternetAvailable())
        {
            Debug.Log("Setting_Panel: offline; the banners are not asked for");
            return;
        }
        isRequestedForDownloadBanner = true;
        registry.DownloadBannerBundle();
    }

    public void OnDownloadedAssetBundle(AssetInfo info)
    {
        if (info.Category != AssetCategory.MoreAppsBundle) return;
        isRequestedForDownloadBanner = false;
        // Arrived or failed, the promotion page shows what it has now.
        SpotAds_Screen.Instance?.SetBannerImages();
    }
}
