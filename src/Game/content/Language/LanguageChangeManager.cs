using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// The language-pack switch: a language becomes the app's language only together with its voice pack.
/// Shows and hides the download overlay, runs the two slow-connection timers, switches the language
/// when the awaited pack arrives, returns to the game language when the grown-up gives up and opens the
/// no-connection popup when the download fails.
/// </summary>
public sealed class LanguageChangeManager : MonoBehaviour
{
    public static LanguageChangeManager? Instance;

    public const string LocaleCodeDownloadingKey = "LocaleCodeDownloading";
    public const string FirstLaunchDownloadingBundleKey = "FirstLaunchDownloadingBundle";
    public const string SelectedLanguageForDownloadKey = "SelectedLanguageForDownload";
    public const string ReadyMarkPrefix = "showPopupinmainmenu_";
    public const float CloseButtonDelay = 10f;
    public const float ContinueInEnglishDelay = 10f;

    /// <summary>The download overlay, the prepared object "DownloadingLanguage".</summary>
    public GameObject? loading;

    /// <summary>The grown-up skipped the download on the slow-connection popup (or it closed by itself).</summary>
    public static bool isLanguageDownloadSkiped;

    /// <summary>The language flow of the first launch is running (not stored: a restart clears it).</summary>
    public bool isFirstLaunchDetection;

    /// <summary>The running download was abandoned; cleared whenever the overlay opens.</summary>
    public bool isDownloadingCanceledForcefully;

    /// <summary>The language code chosen in the first-launch flow, the Chinese codes in the list's spelling; "N/A" when none.</summary>
    public static string FirstLaunchDownloadingBundle
    {
        get
        {
            var v = PlayerPrefs.GetString(FirstLaunchDownloadingBundleKey, "N/A").Trim().ToUpperInvariant();
            return v switch { "" => "N/A", "ZHSI" => "ZHsi", "ZHTR" => "ZHtr", _ => v };
        }
    }

    /// <summary>The pack the overlay waits for; empty while no language is being fetched.</summary>
    public static string AwaitedPack
    {
        get
        {
            var code = PlayerPrefs.GetString(LocaleCodeDownloadingKey, string.Empty).Trim();
            return code.Length == 0 ? string.Empty : AssetBundleManager.GetAssetBundleNameFromCountryCode(code);
        }
    }

    public bool IsOverlayShown => loading is not null && loading.IsAlive && loading.activeSelf;

    private static StackManager? Stack => StackManager.Instance;
    private static string Top => Stack?.GetPeekScreenName() ?? string.Empty;

    protected override void Awake()
    {
        if (Instance is null || !Instance.IsAlive) Instance = this;
        isLanguageDownloadSkiped = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable()
    {
        AssetBundleDownloader.OnDownloadedAssetBundle += OnDownloadedAssetBundle;
        DownloadingLanguage.OnCloseBtnEnglishSet += OnCloseBtnEnglishSet;
    }

    protected override void OnDisable()
    {
        AssetBundleDownloader.OnDownloadedAssetBundle -= OnDownloadedAssetBundle;
        DownloadingLanguage.OnCloseBtnEnglishSet -= OnCloseBtnEnglishSet;
    }

    /// <summary>Shows or hides the overlay. Hiding takes it off the stack wherever it stands and ends both timers.</summary>
    public void EnableDisableDownloadLoading(bool isEnable)
    {
        if (!isEnable)
        {
            Stack?.PopScreeenByName(DownloadingLanguage.ScreenName);
            CancelTimers();
        }
        if (loading is null || !loading.IsAlive)
        {
            Debug.LogWarning("LanguageChangeManager: no download overlay in the scene");
            return;
        }
        loading.SetActive(isEnable);
        if (!isEnable) Stack?.SetUIScreenParentCanvasStatus();
    }

    /// <summary>Ends the close-button and continue-in-English timers.</summary>
    public void CancelTimers()
    {
        CancelInvoke(nameof(EnableCloseButton));
        CancelInvoke(nameof(ShowContinueInEnglish));
    }

    /// <summary>
    /// Starts the switch to a language: at once when its voices are here (or when the language has no
    /// pack of its own: it speaks with the English voices), else through the overlay and the queue.
    /// </summary>
    public void BeginDownload(string code)
    {
        var registry = AssetBundleManager.Instance;
        var pack = AssetBundleManager.GetAssetBundleNameFromCountryCode(code);
        bool ownPack = AssetBundleManager.HasOwnPack(code);
        PlayerPrefs.SetString(SelectedLanguageForDownloadKey, code);
        if (!ownPack || registry?.isBundleContains(pack) == true)
        {
            if (!ownPack) Debug.LogWarning("LanguageChangeManager: " + code + " has no voice pack of its own; it speaks with the English voices");
            PlayerPrefs.SetString(LocaleCodeDownloadingKey, string.Empty);
            registry?.LoadCurrentLanguageSoundBundle(code);
            return;
        }
        PlayerPrefs.SetString(LocaleCodeDownloadingKey, code);
        EnableDisableDownloadLoading(true);
        registry?.StartDownloadLanguageBundle(new AssetInfo { Name = pack, downloadPriority = 5 });
    }

    public void OnDownloadedAssetBundle(AssetInfo info)
    {
        if (info.Category != AssetCategory.LanguagePack) return;
        var awaited = AwaitedPack;
        // The start-up request switches to the game language through the start-up loader.
        if (awaited.Length == 0 || !string.Equals(info.Name, awaited, StringComparison.OrdinalIgnoreCase) || isDownloadingCanceledForcefully) return;

        CancelTimers();
        var code = PlayerPrefs.GetString(LocaleCodeDownloadingKey, string.Empty);
        PlayerPrefs.SetString(LocaleCodeDownloadingKey, string.Empty);
        CloseSlowPopupPlainly();
        EnableDisableDownloadLoading(false);

        if (info.Status == MyAssetBundleStatus.Downloaded)
        {
            if (info.isGameLanguage) return;
            if (Top == SelectLanguagePopup.ScreenName && Stack!.PopScreeen() is { } picker) Destroy(picker);
            AssetBundleManager.Instance?.LoadCurrentLanguageSoundBundle(code);
            Stack?.SetUIScreenParentCanvasStatus();
            return;
        }

        Debug.LogWarning("LanguageChangeManager: the pack " + info.Name + " did not arrive (" + info.Status + ", " + info.ErrorDesc + ")");
        if (info.ErrorDesc == nameof(Engine.Content.AssetDeliveryErrorCode.AssetPackNotFound))
        {
            // The store has no voices for this language: its texts come with the English voices.
            if (Top == SelectLanguagePopup.ScreenName && Stack!.PopScreeen() is { } picker) Destroy(picker);
            AssetBundleManager.Instance?.LoadCurrentLanguageSoundBundle(code, englishVoices: true);
            Stack?.SetUIScreenParentCanvasStatus();
            if (isFirstLaunchDetection && Top == "MainScreen") IntialHelpController.Instance.SetPrefsForSelectLanguageFlow();
            return;
        }
        if (Top is not (SlowInternetConnectionErrorPopup.ScreenName or NoInternetConnectionErrorPopup.ScreenName))
        {
            var popup = ScreenOpener.TryOpen(NoInternetConnectionErrorPopup.ScreenName, nameof(LanguageChangeManager));
            if (popup?.GetComponent<NoInternetConnectionErrorPopup>() is { } p) p.isFromLangDownload = true;
        }
    }

    /// <summary>The awaited pack came while the slow-connection popup is up: it closes without giving anything up.</summary>
    private static void CloseSlowPopupPlainly()
    {
        var sm = Stack;
        if (sm is null) return;
        foreach (var g in sm.GameWindowStack.Where(g => g is not null && g.IsAlive && g.name == SlowInternetConnectionErrorPopup.ScreenName).ToList())
        {
            if (g.GetComponent<SlowInternetConnectionErrorPopup>() is { } slow) slow.closedWithoutSkip = true;
            sm.PopScreeenByName(g.name);
            Destroy(g);
        }
    }

    /// <summary>Gives up the download and returns to the game language.</summary>
    public void OnCloseBtnEnglishSet(bool isFromSlowInternet)
    {
        isDownloadingCanceledForcefully = true;
        PlayerPrefs.SetString(LocaleCodeDownloadingKey, string.Empty);
        EnableDisableDownloadLoading(false);
        var other = PlayerPrefs.GetString(AssetBundleManager.OtherLanguageNameKey, string.Empty);
        var code = string.IsNullOrEmpty(other) ? "EN" : PlayerPrefs.GetString(AssetBundleManager.GameLanguageAfterDownloadKey, string.Empty);
        AssetBundleManager.Instance?.LoadCurrentLanguageSoundBundle(code);
        if (isFromSlowInternet && Top == "MainScreen") IntialHelpController.Instance.SetPrefsForSelectLanguageFlow();
    }

    public void AutoCloseScreen()
    {
        isLanguageDownloadSkiped = true;
        OnCloseBtnEnglishSet(true);
    }

    /// <summary>10 s after the overlay opened: its close button, and in the first-launch flow the slow-connection popup.</summary>
    public void EnableCloseButton()
    {
        if (!IsOverlayShown) return;
        var overlay = loading!.GetComponent<DownloadingLanguage>();
        overlay?.closeButton?.SetActive(true);
        if (isFirstLaunchDetection) ScreenOpener.TryOpen(SlowInternetConnectionErrorPopup.ScreenName, nameof(LanguageChangeManager));
    }

    public void WaitLanguagePackDownloadScreen() => Invoke(nameof(ShowContinueInEnglish), ContinueInEnglishDelay);

    /// <summary>The slow-connection popup again, without its Wait button.</summary>
    public void ShowContinueInEnglish()
    {
        if (!IsOverlayShown) return;
        var sm = Stack;
        if (sm is null || !ScreenOpener.CanOpen(SlowInternetConnectionErrorPopup.ScreenName)) return;
        // The flag must be set before the popup starts: it starts on its first frame, after this call.
        var popup = sm.SpawnUIScreen(SlowInternetConnectionErrorPopup.ScreenName);
        if (popup.GetComponent<SlowInternetConnectionErrorPopup>() is { } p) p.isHideWaitBtn = true;
    }
}
