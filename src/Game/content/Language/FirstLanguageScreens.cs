using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "InitialLanguageSelect": on the first launch of a device in another language, two boxes (English and
/// the device language) with a heading in both and a Continue button written in the ticked language. The
/// device language's pack is fetched in the background from the moment the screen opens. Keys: left and
/// right tick, Enter continues, Escape continues in English.
/// </summary>
public sealed class InitialLanguageSelect : MonoBehaviour, IBackStep
{
    public const string ScreenName = "InitialLanguageSelect";
    public const string ChoiceKey = "ALDLanguageSelect";

    public string MyAssetName = string.Empty;
    public string DeviceSystemLanguage = "EN";
    public Text? HeadingLocalized, HeadingEnglish, EnglishText, OtherText;
    public GameObject? btnContinue;
    public Toggle? englishToggle, deviceToggle;
    /// <summary>The two choice boxes: each holds "Text_main" and "Letter"; the left one a "Text", the right one a sample per script language.</summary>
    public RectTransform? LeftBox, RightBox;
    public AssetInfo objAssetInfo = new();
    public string TappedItemCode = string.Empty;
    public bool playaudio;

    private static StackManager? Stack => StackManager.Instance;

    /// <summary>The languages whose box shows letters of their own script.</summary>
    public static readonly IReadOnlySet<string> ScriptSampleLanguages = new HashSet<string>
    {
        "BHO", "TA", "TE", "KN", "TH", "KO", "BN", "MAI", "MY", "PA", "MR", "NE", "JV", "AR", "ML", "JA", "SI", "UR", "IW", "GU", "FA", "HI", "OD",
    };

    /// <summary>The sample letters of each script language, written in its own script.</summary>
    public static readonly IReadOnlyDictionary<string, string> ScriptSamples = new Dictionary<string, string>
    {
        ["BHO"] = "अआ", ["TA"] = "அஆ", ["TE"] = "అఆ", ["KN"] = "ಅಆ", ["TH"] = "กข", ["KO"] = "가나", ["BN"] = "অআ", ["MAI"] = "अआ",
        ["MY"] = "ကခ", ["PA"] = "ਅਆ", ["MR"] = "अआ", ["NE"] = "अआ", ["JV"] = "ꦲꦤ", ["AR"] = "أب", ["ML"] = "അആ", ["JA"] = "あア",
        ["SI"] = "අආ", ["UR"] = "اب", ["IW"] = "אב", ["GU"] = "અઆ", ["FA"] = "اب", ["HI"] = "अआ", ["OD"] = "ଅଆ",
    };

    public bool IsALDCharacterShowLanguage => ScriptSampleLanguages.Contains(DeviceSystemLanguage.ToUpperInvariant());

    protected override void OnEnable()
    {
        var device = (NativeFeaturesController.getDeviceLanguageCodeValue ?? "EN").Trim();
        DeviceSystemLanguage = LangUi.LocaleOf(device)?.languageLocale ?? device.ToUpperInvariant();
        // The registry's own spelling of the pack name.
        MyAssetName = AssetBundleManager.GetAssetBundleNameFromCountryCode(DeviceSystemLanguage);
        PlayerPrefs.SetString(LanguageChangeManager.SelectedLanguageForDownloadKey, DeviceSystemLanguage);
        objAssetInfo = new AssetInfo { Name = MyAssetName, downloadPriority = 5, isBackgroundDownload = true };
        AssetBundleManager.Instance?.StartDownloadLanguageBundle(objAssetInfo);
        LayOutBoxes();
        setAllTexts();
        // The device language is ticked at first.
        TappedItemCode = DeviceSystemLanguage;
        PlayerPrefs.SetInt(ChoiceKey, 0);
        ContinueTextSet();
        if (EventSystem.current is { } es && btnContinue is not null) es.SetSelectedGameObject(btnContinue);
    }

    /// <summary>
    /// A script language's box shows its sample letters above the names; otherwise both boxes show a
    /// large letter under the names.
    /// </summary>
    private void LayOutBoxes()
    {
        bool script = IsALDCharacterShowLanguage;
        foreach (var box in new[] { LeftBox, RightBox })
        {
            if (box?.Find("Text_main") is { } main) main.anchoredPosition = new System.Numerics.Vector2(0, script ? -54 : 10);
        }
        if (EnglishText is not null) EnglishText.fontSize = script ? 26 : 36;
        if (OtherText is not null) OtherText.fontSize = script ? 26 : 36;
        LeftBox?.Find("Text")?.gameObject.SetActive(script);
        if (LeftBox?.Find("Letter") is { } left)
        {
            left.gameObject.SetActive(!script);
            left.anchoredPosition = new System.Numerics.Vector2(0, -45);
            if (left.GetComponent<Text>() is { } t) t.fontSize = 44;
        }
        if (RightBox is null) return;
        if (RightBox.Find("Letter") is { } right)
        {
            right.gameObject.SetActive(!script);
            // A letter of the language's own alphabet, as "Ff" for Français.
            var title = LangUi.LocaleOf(DeviceSystemLanguage)?.languageTitle ?? "";
            if (!script && title.Length > 0 && right.GetComponent<Text>() is { } t)
            {
                var first = System.Globalization.StringInfo.GetNextTextElement(title);
                LangUi.SetText(t, first.ToUpperInvariant() + first.ToLowerInvariant(), DeviceSystemLanguage);
            }
        }
        foreach (var code in ScriptSampleLanguages)
            RightBox.Find(code)?.gameObject.SetActive(script && code == DeviceSystemLanguage.ToUpperInvariant());
    }

    public void setAllTexts()
    {
        var heading = LangUi.TextIn("title_selectLanguage", DeviceSystemLanguage).ToUpperInvariant();
        heading = LocaleCodes.IsRightToLeft(DeviceSystemLanguage) ? ")" + heading + "(" : "(" + heading + ")";
        LangUi.SetText(HeadingLocalized, heading, DeviceSystemLanguage);
        if (HeadingEnglish is not null) HeadingEnglish.text = LangUi.TextIn("title_selectLanguage", "EN");
        if (EnglishText is not null) EnglishText.text = "English";
        if (LangUi.LocaleOf(DeviceSystemLanguage) is { } l) LangUi.SetText(OtherText, l.languageTitle, l.languageLocale);
    }

    public void DeviceLanguageSelect(bool on)
    {
        if (!on) return;
        AudioManager.Instance.PlayButtonClickSound();
        playaudio = true;
        TappedItemCode = DeviceSystemLanguage;
        PlayerPrefs.SetInt(ChoiceKey, 0);
        ContinueTextSet();
    }

    public void EnglishlanguageSelect(bool on)
    {
        if (!on) return;
        if (playaudio) AudioManager.Instance.PlayButtonClickSound();
        playaudio = true;
        TappedItemCode = "EN";
        PlayerPrefs.SetInt(ChoiceKey, 1);
        ContinueTextSet();
    }

    public void ContinueTextSet()
    {
        if (LangUi.LocaleOf(TappedItemCode) is not { } lang) return;
        LangUi.SetText(btnContinue?.transform.Find("Text")?.GetComponent<Text>(),
            LangUi.TextIn("txt_ContinueIn", lang.languageLocale).Replace("###", lang.languageTitle), lang.languageLocale);
    }

    public void OnContinueBtnClick(Transform pressed) => LangUi.Press(pressed, Continue, click: false);

    private bool _closing;

    public void Continue()
    {
        if (_closing) return;
        _closing = true;
        AudioManager.Instance.PlayButtonClickSound();
        if (Stack?.GetPeekScreenName() == ScreenName) Stack.OnBackButtonPressed(true);
        var registry = AssetBundleManager.Instance;
        var help = IntialHelpController.Instance;
        var code = TappedItemCode.Length == 0 ? DeviceSystemLanguage : TappedItemCode;
        if (code == "EN")
        {
            registry?.LoadCurrentLanguageSoundBundle("EN");
            PlayerPrefs.SetString(AssetBundleManager.GameLanguageAfterDownloadKey, "EN");
            help.SetPrefsForSelectLanguageFlow();
            help.InvokeSpawnChangeLanguageInitialHelp();
            return;
        }
        if (registry?.isBundleContains(MyAssetName) == true || !AssetBundleManager.HasOwnPack(code))
        {
            registry?.LoadCurrentLanguageSoundBundle(code);
            help.SetPrefsForSelectLanguageFlow();
            return;
        }
        objAssetInfo.isBackgroundDownload = false;
        if (LanguageChangeManager.Instance is { } m)
        {
            m.isFirstLaunchDetection = true;
            PlayerPrefs.SetString(LanguageChangeManager.FirstLaunchDownloadingBundleKey, code);
            PlayerPrefs.SetString(LanguageChangeManager.LocaleCodeDownloadingKey, code);
            m.EnableDisableDownloadLoading(true);
            // A request that has already ended (failed in the background) is asked for again.
            if (objAssetInfo.Status != MyAssetBundleStatus.Waiting)
                registry?.StartDownloadLanguageBundle(objAssetInfo = new AssetInfo { Name = MyAssetName, downloadPriority = 5 });
        }
    }

    /// <summary>Back means English, so the onboarding still follows.</summary>
    public bool OnBackButton()
    {
        if (_closing) return true;
        TappedItemCode = "EN";
        Continue();
        return false;
    }
}

/// <summary>"PreferedLangugaeDownloadedPopup": the language chosen at the first launch has arrived; it offers that language or English.</summary>
public sealed class PreferedLangugaeDownloadedPopup : MonoBehaviour
{
    public const string ScreenName = "PreferedLangugaeDownloadedPopup";
    public Text? buttonLeft_text_main, buttonLeft_text_sub, txtTitle;
    public string downloadedLanguage = "EN";

    protected override void Start()
    {
        downloadedLanguage = LanguageChangeManager.FirstLaunchDownloadingBundle;
        LangUi.SetText(txtTitle, LangUi.TextIn("txt_langdownloaded", downloadedLanguage), downloadedLanguage);
        PlayerPrefs.SetString(LanguageChangeManager.ReadyMarkPrefix + AssetBundleManager.GetAssetBundleNameFromCountryCode(downloadedLanguage).ToLowerInvariant(), string.Empty);
        var lm = LocaleManager.Instance;
        if (lm is null) return;
        LangUi.SetText(buttonLeft_text_main, lm.getLanguageNameOrTitle(downloadedLanguage, false), downloadedLanguage);
        if (buttonLeft_text_sub is not null) buttonLeft_text_sub.text = lm.getLanguageNameOrTitle(downloadedLanguage, true);
    }

    public void onOtherLanguageClick(Transform thisObject) => LangUi.Press(thisObject, () =>
    {
        // The pack is here; the switch itself records the game language.
        AssetBundleManager.Instance?.LoadCurrentLanguageSoundBundle(LanguageChangeManager.FirstLaunchDownloadingBundle);
        StackManager.Instance?.OnBackButtonPressed(true);
    });

    public void onEnglishLanguageClick(Transform thisObject) => LangUi.Press(thisObject, () =>
    {
        IntialHelpController.Instance.IsSelectLanguageFlowButtonClick = true;
        AssetBundleManager.Instance?.LoadCurrentLanguageSoundBundle("EN");
        StackManager.Instance?.OnBackButtonPressed(true);
    });
}

/// <summary>"KeyBoardIntialHelp": which keys play the phone; any key (or a tap) closes it and the first-run flow goes on.</summary>
public sealed class KeyBoardIntialHelp : MonoBehaviour
{
    public const string ScreenName = "KeyBoardIntialHelp";

    protected override void Start() => KeyboardNavigationController.isKeyBoardHelpShowingOnLaunch = false;

    protected override void Update()
    {
        // Any key, or a tap, closes it.
        if (!Input.anyKeyDown) return;
        var sm = StackManager.Instance;
        if (sm is null || sm.GetPeekScreenName() != gameObject.name) return;
        sm.OnBackButtonPressed(true);
        InputController.Instance?.DisableInputForDelay(0.5f);
    }

    protected override void OnDisable() => IntialHelpController.Instance.InitialHelp(true);
}
