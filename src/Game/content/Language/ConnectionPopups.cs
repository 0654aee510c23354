/*
 * Two popups for a language download in trouble, both of which finish their work in OnDisable, so
 * it runs however they are closed. The slow-connection popup writes its texts and picks its
 * buttons once in Start; its buttons then set the static skip flag on LanguageChangeManager, and
 * GiveUpIfSkipped reads that flag to decide whether the download is abandoned. The no-connection
 * popup is a plain notice unless isFromLangDownload is set, in which case closing it also reloads
 * the saved game language.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "SlowInternetConnectionErrorPopup": in the first-launch language flow, when the chosen language's pack
/// takes long. Written in the chosen language, it offers to wait or to continue in English; its second
/// appearance offers only continuing and gives up by itself after 15 s.
/// </summary>
public sealed class SlowInternetConnectionErrorPopup : MonoBehaviour
{
    public const string ScreenName = "SlowInternetConnectionErrorPopup";
    public const float AutoCloseDelay = 15f;

    /// <summary>
    /// Read in Start, so it must be set before then; a later change does not alter the buttons or
    /// start the timer.
    /// </summary>
    public bool isHideWaitBtn;
    public bool isWaitClickManual;
    /// <summary>Closed because the awaited pack arrived: closing gives nothing up.</summary>
    public bool closedWithoutSkip;
    public GameObject? btn_Wait;
    public GameObject? btn_Skip;
    public GameObject? btnClose;
    public Text? txtTitle;
    public string DeviceLanguage = "EN";

    private static StackManager? Stack => StackManager.Instance;

    protected override void Start()
    {
        // "N/A" means no first-launch language is recorded; the code saved for the running
        // download is used then, and "EN" if there is none.
        var code = LanguageChangeManager.FirstLaunchDownloadingBundle;
        DeviceLanguage = code == "N/A" ? PlayerPrefs.GetString(LanguageChangeManager.LocaleCodeDownloadingKey, "EN") : code;
        LangUi.SetText(txtTitle, LangUi.TextIn("txtInternetIssue", DeviceLanguage), DeviceLanguage);
        LangUi.SetText(LabelOf(btn_Wait), LangUi.TextIn("txt_wait", DeviceLanguage), DeviceLanguage);
        LangUi.SetText(LabelOf(btn_Skip),
            LangUi.TextIn("txt_ContinueIn", DeviceLanguage).Replace("###", LangUi.TextIn("txt_EnglishWord", DeviceLanguage)), DeviceLanguage);
        if (isHideWaitBtn)
        {
            btn_Wait?.SetActive(false);
            btnClose?.SetActive(true);
            Invoke(nameof(AutoCloseScreen), AutoCloseDelay);
        }
        // The keys reach only the buttons that show.
        if (EventSystem.current is { } es && (isHideWaitBtn ? btn_Skip : btn_Wait) is { } first) es.SetSelectedGameObject(first);
    }

    private static Text? LabelOf(GameObject? button) => button?.transform.Find("Text")?.GetComponent<Text>();

    public void OnWaitButtonClick(Transform currentItem)
    {
        if (!InputController.canInput) return;
        // Cleared before the popup closes, because OnDisable reads it: a value left true by an
        // earlier skip would give up the download here.
        LanguageChangeManager.isLanguageDownloadSkiped = false;
        AudioManager.Instance.PlayButtonClickSound();
        isWaitClickManual = true;
        LanguageChangeManager.Instance?.WaitLanguagePackDownloadScreen();
        Stack?.OnBackButtonPressed(true);
    }

    public void OnSkipButtonClick(Transform? currentItem)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        Skip();
    }

    /// <summary>Gives up the download: the popup closes and the game language returns.</summary>
    public void Skip()
    {
        // Must be set before GiveUpIfSkipped, which does nothing while it is false.
        LanguageChangeManager.isLanguageDownloadSkiped = true;
        Stack?.PopScreeenByName(gameObject.name);
        Destroy(gameObject);
        GiveUpIfSkipped();
        Stack?.SetUIScreenParentCanvasStatus();
    }

    public void OnCloseButtonClick(Transform currentItem) => OnSkipButtonClick(currentItem);

    public void AutoCloseScreen() => LanguageChangeManager.Instance?.AutoCloseScreen();

    protected override void OnDisable()
    {
        CancelInvoke(nameof(AutoCloseScreen));
        GiveUpIfSkipped();
    }

    private bool _gaveUp;

    /// <summary>
    /// Reached from both Skip and OnDisable, so _gaveUp lets only one call through, and it is set
    /// before the manager is called. When the overlay is not shown it stays false, leaving a later
    /// call free to try again.
    /// </summary>
    private void GiveUpIfSkipped()
    {
        if (_gaveUp || closedWithoutSkip || !LanguageChangeManager.isLanguageDownloadSkiped) return;
        var m = LanguageChangeManager.Instance;
        if (m is null || !m.IsOverlayShown) return;
        _gaveUp = true;
        m.OnCloseBtnEnglishSet(true);
    }
}

/// <summary>"NoInternetConnectionErrorPopup": the app's popup for a missing connection, with a close button.</summary>
public sealed class NoInternetConnectionErrorPopup : MonoBehaviour
{
    public const string ScreenName = "NoInternetConnectionErrorPopup";
    public bool isFromLangDownload;

    public void OnClose(Transform currentItem) => LangUi.Press(currentItem, () => StackManager.Instance?.OnBackButtonPressed(true));

    /// <summary>
    /// Closes at once, without the input gate, click sound and animation that OnClose gets from
    /// LangUi.Press.
    /// </summary>
    public void onBackClick() => StackManager.Instance?.OnBackButtonPressed(true);

    protected override void OnDisable()
    {
        if (!isFromLangDownload) return;
        // Cleared first, so disabling the popup again does not repeat the reload.
        isFromLangDownload = false;
        InputController.Instance?.DisableInputForDelay(1f);
        AssetBundleManager.Instance?.LoadCurrentLanguageSoundBundle(PlayerPrefs.GetString(AssetBundleManager.GameLanguageAfterDownloadKey, string.Empty));
        // The first-run flow is advanced only when the main screen is on top after the close.
        if (StackManager.Instance?.GetPeekScreenName() == "MainScreen") IntialHelpController.Instance.SetPrefsForSelectLanguageFlow();
    }
}
