/*
 * Shows stored settings on a page of switches and stores a changed one at once, with two pop-ups
 * beside it: one confirms turning sound off, the other chooses home buttons for the active child.
 * On the page a switch handler first asks Accepts, then gives the press feedback, then writes
 * through AudioManager, PlayerPrefs or MultiUserController. The loaders and the handlers share
 * isEnableToClick, so that values being put on the switches are not taken for presses. Pop-ups
 * open through Invoke after a short wait and close by a back step on StackManager.
 */
using System.Collections;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The panel's Settings page: switches for music, sound, the friends' intro and vibration, each
/// stored at once (turning sound off asks first, in "DisableMusicNotes"), the language line and the
/// buttons to "HideMainScreenButtons" and "ModifyGrownUpScreen".
/// </summary>
public sealed class Setting_Screen : MonoBehaviour
{
    public const string IntroPref = "IsShowCharIntroOnLaunch";
    public const string SoundConfirmScreen = "DisableMusicNotes";
    public const string HideButtonsScreen = "HideMainScreenButtons";

    public static Setting_Screen? instance;

    public Toggle? toggle_Music, toggle_Sound, toggle_CharacterIntro, toggle_FireworkVibration;
    /// <summary>
    /// False while code is putting stored values on the switches; the switch handlers then neither
    /// store nor roll back. It starts false, so presses count only once the switches have been
    /// loaded.
    /// </summary>
    public bool isEnableToClick;
    public Text? systemLangTitle;
    public Text? textCurrentLangEng;
    /// <summary>
    /// Set by the first OnEnable, so reopening the page does not reload the switches. Later
    /// refreshes come from the child-change and sound events, which are heard while the page is
    /// enabled.
    /// </summary>
    private bool _loaded;

    protected override void OnEnable()
    {
        // A destroyed page can still be a non-null reference, so IsAlive is tested as well. A page
        // that is still alive keeps the slot.
        if (instance is null || !instance.IsAlive) instance = this;
        PlayerPrefs.SetInt("IsSettingScreenOpenAnyTime", 1);
        MultiUserController.onCurrentChildChange += OnSetDefaultSettings;
        AudioManager.OnSoundStatusChangedEvent += OnSetSoundsEnableAndDisable;
        LocaleManager.OnLocaleChangedEvent += OnLocaleChanged;
        SetLanguageTexts();
        if (!_loaded) { _loaded = true; OnSetDefaultSettings(); }
    }

    protected override void OnDisable()
    {
        // The events are static, so a handler left attached would keep this page referenced and
        // still run after it closed. The list must mirror the one in OnEnable.
        MultiUserController.onCurrentChildChange -= OnSetDefaultSettings;
        AudioManager.OnSoundStatusChangedEvent -= OnSetSoundsEnableAndDisable;
        LocaleManager.OnLocaleChangedEvent -= OnLocaleChanged;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private void OnLocaleChanged(Locale _) => SetLanguageTexts();

    /// <summary>Shows the stored values on the switches without acting on them. Locks of other screens stay as they are.</summary>
    public void OnSetDefaultSettings()
    {
        isEnableToClick = false;
        toggle_Music?.SetIsOnWithoutNotify(Constants.isMusicEnabled);
        toggle_Sound?.SetIsOnWithoutNotify(Constants.isSoundEnabled);
        toggle_FireworkVibration?.SetIsOnWithoutNotify(Constants.isVibrationEnabled);
        toggle_CharacterIntro?.SetIsOnWithoutNotify(PlayerPrefs.GetInt(IntroPref, 1) == 1);
        isEnableToClick = true;
    }

    /// <summary>
    /// The argument is ignored: the switch is drawn from Constants.isSoundEnabled, whatever value
    /// the event carried.
    /// </summary>
    public void OnSetSoundsEnableAndDisable(bool state)
    {
        isEnableToClick = false;
        toggle_Sound?.SetIsOnWithoutNotify(Constants.isSoundEnabled);
        isEnableToClick = true;
    }

    private bool Accepts() => InputController.canInput && isEnableToClick;

    private void Press()
    {
        AudioManager.Instance.PlayButtonClickSound();
        Setting_Panel_New.Instance?.BtnClickRingParticle();
    }

    /// <summary>A switch moved while input is locked keeps the stored value: the switch shows it again.</summary>
    private void Refuse(Toggle? t, bool stored)
    {
        if (t is null) return;
        // The earlier flag is put back rather than a plain true, so a call made during a load
        // would not open the handlers early.
        bool was = isEnableToClick;
        isEnableToClick = false;
        t.SetIsOnWithoutNotify(stored);
        isEnableToClick = was;
    }

    public void onMusicClick(bool state)
    {
        // A refused change has two cases. With input locked but isEnableToClick true, the switch
        // was moved by hand and is put back: stored on, moved to off, shown on again. With
        // isEnableToClick false, the page itself is loading values and there is nothing to undo.
        if (!Accepts()) { if (isEnableToClick) Refuse(toggle_Music, Constants.isMusicEnabled); return; }
        Press();
        // The toggle's own value wins; the event's argument counts only when no toggle is
        // assigned.
        bool on = toggle_Music?.isOn ?? state;
        AudioManager.Instance.SetMusicStatus(on);
        var source = BackgroundMusicController.Instance.audioSourceBG;
        Debug.Log($"Settings: music {(on ? "on" : "off")}; the music source is {(source is { isPlaying: true } ? "playing" : "still")}");
    }

    public void onSoundClick(bool state)
    {
        if (!Accepts()) { if (isEnableToClick) Refuse(toggle_Sound, Constants.isSoundEnabled); return; }
        Press();
        if (toggle_Sound?.isOn ?? state)
        {
            AudioManager.Instance.SetSoundStatus(true);
            return;
        }
        // Sound stays on until the grown-up says yes: the switch goes back on and the question opens.
        Refuse(toggle_Sound, true);
        // The 0.5 s lock outlasts the 0.4 s wait, which holds back a second press until the
        // question has been asked for.
        InputController.Instance?.DisableInputForDelay(0.5f);
        Invoke(nameof(OpenDisplayNotes), 0.4f);
    }

    public void onCharacterIntroClick(bool state)
    {
        if (!Accepts()) { if (isEnableToClick) Refuse(toggle_CharacterIntro, PlayerPrefs.GetInt(IntroPref, 1) == 1); return; }
        Press();
        // The ?? binds tighter than the ?:, so this reads as (isOn ?? state) ? 1 : 0. A missing
        // toggle with state true stores 1.
        PlayerPrefs.SetInt(IntroPref, toggle_CharacterIntro?.isOn ?? state ? 1 : 0);
        PlayerPrefs.Save();
    }

    public void onFireworkVibrationClick(bool state)
    {
        if (!Accepts()) { if (isEnableToClick) Refuse(toggle_FireworkVibration, Constants.isVibrationEnabled); return; }
        Press();
        bool on = toggle_FireworkVibration?.isOn ?? state;
        MultiUserController.Instance.SetCurrentChildPreferenceValue("isVibrationEnabled", on ? "0" : "1", true);
    }

    public void OpenDisplayNotes() => ScreenOpener.TryOpen(SoundConfirmScreen, nameof(Setting_Screen));

    public void spawnHideMainScreenButtonPopUp(Transform _) => OpenLater(nameof(MainScreenBtn));
    public void spawnGrownUPScreenModifyPopUp(Transform _) => OpenLater(nameof(GrownUp));

    private void OpenLater(string method)
    {
        if (!InputController.canInput) return;
        Press();
        // The 0.8 s lock covers the 0.4 s wait before the pop-up opens. Under keyboard navigation
        // no lock is set.
        if (!KeyboardNavigationController.isKeyBoardNavigation) InputController.Instance?.DisableInputForDelay(0.8f);
        // Invoke finds its target by name, so a method passed in here must take no arguments.
        Invoke(method, 0.4f);
    }

    public void MainScreenBtn() => ScreenOpener.TryOpen(HideButtonsScreen, nameof(Setting_Screen));
    public void GrownUp() => ScreenOpener.TryOpen(ModifyGrownUpScreen.ScreenName, nameof(Setting_Screen));

    public void onSelectLanguageClick(Transform _)
    {
        if (!Accepts()) return;
        AudioManager.Instance.PlayButtonClickSound();
        InputController.Instance?.DisableInputForDelay(0.5f);
        Setting_Panel_New.Instance?.BtnClickRingParticle();
        Invoke(nameof(onSelectLanguage), 0.4f);
    }

    public void onSelectLanguage()
    {
        // The stack is read after the 0.4 s wait, because the top screen may have changed since
        // the press. With no stack, no top screen or the popup already on top, nothing opens.
        var top = StackManager.Instance?.GetPeekScreenName() ?? "";
        if (top.Length == 0 || top == SelectLanguagePopup.ScreenName) return;
        ScreenOpener.TryOpen(SelectLanguagePopup.ScreenName, nameof(Setting_Screen));
    }

    /// <summary>The language line: the list's name in the device's language when it differs, and the current language's name.</summary>
    public void SetLanguageTexts()
    {
        var lm = LocaleManager.Instance;
        var code = (lm?.currentLocale?.languageLocale ?? "EN").ToUpperInvariant();
        var device = (NativeFeaturesController.getDeviceLanguageCodeValue ?? "EN").ToUpperInvariant();
        if (systemLangTitle is not null)
        {
            // With the device on FR and the app on EN, the title is looked up for FR and shown in
            // brackets. With both on EN, or with no LocaleManager, the title is empty and the line
            // is hidden.
            var title = device == code ? "" : lm?.GetTextFromIDByLocaleCode("title_selectLanguage", device) ?? "";
            // No title in the device's language: no empty brackets either.
            systemLangTitle.gameObject.SetActive(title.Length > 0);
            if (title.Length > 0)
            {
                systemLangTitle.text = " (" + title + ")";
                lm?.ChangeFontForText(systemLangTitle, true, false, device);
            }
        }
        if (textCurrentLangEng is not null)
        {
            // A missing manager or locale counts as English, so the line is hidden and the "()"
            // written below is not seen.
            bool english = (lm?.currentLocale?.languageLocale ?? "EN") == "EN";
            textCurrentLangEng.gameObject.SetActive(!english);
            textCurrentLangEng.text = "(" + (lm?.currentLocale?.languageName ?? "") + ")";
            lm?.ChangeFontForText(textCurrentLangEng, true, false, "");
        }
    }
}

/// <summary>"DisableMusicNotes": the question before the sound effects go off.</summary>
public sealed class DisableMusicNotes : MonoBehaviour
{
    public void OnYesBtnClick()
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        // The click is requested before this call, while sound effects are still on.
        AudioManager.Instance.SetSoundStatus(false);
        InputController.Instance?.DisableInputForDelay(0.5f);
        Invoke(nameof(OnClose), 0.3f);
    }

    public void OnNoBtnClick()
    {
        if (!InputController.canInput) return;
        InputController.Instance?.DisableInputForDelay(0.5f);
        AudioManager.Instance.PlayButtonClickSound();
        Invoke(nameof(OnClose), 0.3f);
    }

    public void OnClose()
    {
        // Something else may have closed the question during the 0.3 s wait. Without the check on
        // the top screen, the back step would then close whatever lies beneath it.
        if (StackManager.Instance?.GetPeekScreenName() == Setting_Screen.SoundConfirmScreen) StackManager.Instance.OnBackButtonPressed(true);
    }
}

/// <summary>"HideMainScreenButtons": the grown-up hides the lion-friends and why-it's-free buttons of home for the active child.</summary>
public sealed class HideMainScreenButtons : MonoBehaviour
{
    public GameObject? IsMoreBtn, IsOurStorybtn, IsOurStoryContainer;
    public Text? IsOurStorytext;
    /// <summary>
    /// False while LoadSwitches sets the toggles, so the handlers that this may trigger make no
    /// click sound.
    /// </summary>
    public bool playAudio = true;

    protected override void OnEnable()
    {
        Invoke(nameof(ShopButtonSelection), 0f);
        // Must come before LoadSwitches starts, since that assigns isOn, which can notify, instead
        // of using SetIsOnWithoutNotify.
        playAudio = false;
        IsOurStorytext.setTextWithID("For_Parents");
        StartCoroutine(LoadSwitches());
    }

    private IEnumerator LoadSwitches()
    {
        var users = MultiUserController.Instance;
        // Only the stored text "1" turns the switch on; a missing or different value shows as off.
        if (IsMoreBtn?.GetComponent<Toggle>() is { } more) more.isOn = users.GetCurrentChildPreferenceValue<string>("isMoreApps") == "1";
        if (IsOurStorybtn?.GetComponent<Toggle>() is { } story) story.isOn = users.GetCurrentChildPreferenceValue<string>("isHideOurstoryButton") == "1";
        if (IsOurStoryContainer?.transform.Find("Bg/Text")?.GetComponent<Text>() is { } caption)
        {
            caption.setTextWithID("For_Parents");
            LocaleManager.Instance?.ChangeFontForText(caption, true, false, "");
        }
        yield return new WaitForSeconds(0.5f);
        playAudio = true;
    }

    public void IsMoreApp(Toggle toggle)
    {
        if (playAudio) AudioManager.Instance.PlayButtonClickSound();
        MultiUserController.Instance.SetCurrentChildPreferenceValue("isMoreApps", toggle.isOn ? "1" : "0", true);
        // Called after the value is stored, so that whatever reacts to it can read the new choice.
        MultiUserController.Instance.onMoreAppOptionClicked();
    }

    public void IsOurStory(Toggle toggle)
    {
        if (playAudio) AudioManager.Instance.PlayButtonClickSound();
        MultiUserController.Instance.SetCurrentChildPreferenceValue("isHideOurstoryButton", toggle.isOn ? "1" : "0", true);
        // The home button follows Constants.IsShowOurstoryButton, read after the store, and not
        // the toggle directly. If home or its button is absent, only the value is stored.
        if (MainScreen.Instance is { } home && home.WhyItsFreeButton is { } why) why.SetActive(Constants.IsShowOurstoryButton);
    }

    public void onCloseClick(Transform button)
    {
        if (!InputController.canInput) return;
        if (!KeyboardNavigationController.isKeyBoardNavigation) InputController.Instance?.DisableInputForDelay(0.8f);
        var anim = UIAnimationController.Instance;
        // Runs as the animation's callback, so the click sound and the back step come together
        // there. Without an animation controller it is called directly and the pop-up closes at
        // once.
        void close(bool _)
        {
            AudioManager.Instance.PlayButtonClickSound();
            StackManager.Instance?.OnBackButtonPressed(true);
        }
        if (anim is null) close(true);
        else anim.ScaleAnimation(button, true, close, 0.5f, true);
    }

    /// <summary>This platform has no toy shop: the shop picture stands for the lion-friends button. Nothing is stored here.</summary>
    public void ShopButtonSelection()
    {
        if (IsMoreBtn?.transform.parent is not { } row) return;
        row.Find("Toy_IOS")?.gameObject.SetActive(false);
        row.Find("Toy_Amazone")?.gameObject.SetActive(false);
        if (row.Find("Shop_Non_Amazon") is { } shop)
        {
            shop.gameObject.SetActive(true);
            // The toggle's colour transitions act on its targetGraphic, so it is pointed at the
            // picture now shown; otherwise a press would tint a different graphic.
            if (IsMoreBtn.GetComponent<Toggle>() is { } t && shop.GetComponent<Graphic>() is { } g) t.targetGraphic = g;
        }
    }
}
