using System.Collections;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// The first-run flow, started after the intro: the keyboard help on keyboard devices, then while the
/// language detection has not been closed the device-language detection (language picker or first
/// language choice), the onboarding once per install, and on a later launch the language-ready popup.
/// Also counts the launches.
/// </summary>
public sealed class IntialHelpController : Singleton<IntialHelpController>
{
    public const string LaunchCountKey = "CurrentLaunchCountForInitalHelp";
    public const string ShopLaunchCountKey = "Shop_CurrentLaunchCountForInitalHelp";
    public const string DetectFlowKey = "IsSystemLanguageDetectFlowShow";
    public const string HelpStageKey = "AppLaunchCountForHelp";

    /// <summary>The number of this launch (1 on the first).</summary>
    public static int LaunchCountForInitalHelp;
    public static bool isAppLaunchHelpShow = true;
    public bool IsSelectLanguageFlowButtonClick;

    private static StackManager? Stack => StackManager.Instance;
    private static string Top => Stack?.GetPeekScreenName() ?? string.Empty;

    private static World? s_countedFor;

    /// <summary>The launch is counted in the creation step, so managers enabled before this one's start read the right number.</summary>
    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(Instance, this)) return;
        EnsureLaunchCounted();
        isAppLaunchHelpShow = true;
    }

    /// <summary>
    /// This launch's number: counted once per run from the stored count (which it advances), then
    /// the value in <see cref="LaunchCountForInitalHelp"/> as it stands.
    /// </summary>
    public static int EnsureLaunchCounted()
    {
        var world = World.Current;
        if (ReferenceEquals(s_countedFor, world)) return LaunchCountForInitalHelp;
        s_countedFor = world;
        LaunchCountForInitalHelp = PlayerPrefs.GetInt(LaunchCountKey, 0) + 1;
        PlayerPrefs.SetInt(LaunchCountKey, LaunchCountForInitalHelp);
        PlayerPrefs.SetInt(ShopLaunchCountKey, PlayerPrefs.GetInt(ShopLaunchCountKey, 0) + 1);
        return LaunchCountForInitalHelp;
    }

    public void CheckForHelp()
    {
        Debug.Log("CheckForHelp: launch " + LaunchCountForInitalHelp);
        if (KeyboardNavigationController.isKeyBoardNavigation && KeyboardNavigationController.isKeyBoardHelpShowingOnLaunch)
            Invoke(nameof(CallKeyboardIntialHelp), 0.2f);
        else InitialHelp(false);
    }

    public void CallKeyboardIntialHelp()
    {
        if (ScreenOpener.TryOpen(KeyBoardIntialHelp.ScreenName, nameof(IntialHelpController)) is null) InitialHelp(true);
    }

    public void InitialHelp(bool isKeyboardHelpShowing)
    {
        // The detection runs until its flow has been closed, so a first launch cut short does not lose it.
        if (PlayerPrefs.GetInt(DetectFlowKey, 0) == 0)
        {
            StartCoroutine(SystemLanguageDetectFlow(isKeyboardHelpShowing));
            return;
        }
        if (PlayerPrefs.GetInt(HelpStageKey, 1) == 2 && LaunchCountForInitalHelp >= 2)
        {
            if (MainScreen.Instance?.IsShowLanguageReadyPopup() == true)
                ScreenOpener.TryOpen(PreferedLangugaeDownloadedPopup.ScreenName, nameof(IntialHelpController));
            PlayerPrefs.SetInt(HelpStageKey, 3);
        }
    }

    public IEnumerator SystemLanguageDetectFlow(bool IsKeyboardShowing)
    {
        InputController.Instance?.DisableInputForDelay(2.2f);
        yield return new WaitForSeconds(IsKeyboardShowing ? 0f : 0.8f);
        bool online = InternetConnectionController.IsInternetAvailable();
        var country = NativeFeaturesController.getCountryCodeValue ?? string.Empty;
        Debug.Log("SystemLanguageDetectFlow:" + online + " | " + Top + " | countrycode:" + country);
        if (!online || Top != "MainScreen")
        {
            InvokeSpawnChangeLanguageInitialHelp();
            yield break;
        }
        var locales = LocaleManager.Instance?.locales.Where(l => l.isAvailable).ToList() ?? new List<Locale>();
        int regional = locales.Count(l => l.regionData.Any(r => string.Equals(r.regionId, country, StringComparison.OrdinalIgnoreCase)));
        var device = (NativeFeaturesController.getDeviceLanguageCodeValue ?? "EN").Trim().ToUpperInvariant();
        Debug.Log("regionLanguageCount:" + regional + " | " + device);
        // A device language the app does not offer is treated as English.
        if (device != "EN" && LangUi.LocaleOf(device) is not null)
        {
            yield return new WaitForSeconds(0.3f);
            if (Top == "MainScreen") ScreenOpener.TryOpen(InitialLanguageSelect.ScreenName, nameof(IntialHelpController));
            else InvokeSpawnChangeLanguageInitialHelp();
        }
        else if (regional > 0) ScreenOpener.TryOpen(SelectLanguagePopup.ScreenName, nameof(IntialHelpController));
        else
        {
            yield return new WaitForSeconds(0.3f);
            InvokeSpawnChangeLanguageInitialHelp();
        }
    }

    /// <summary>Closes the first-launch language flow; the onboarding follows once per install.</summary>
    public void SetPrefsForSelectLanguageFlow()
    {
        if (PlayerPrefs.GetInt(DetectFlowKey, 0) != 0) return;
        PlayerPrefs.SetInt(DetectFlowKey, 1);
        Invoke(nameof(InvokeSpawnChangeLanguageInitialHelp), 0.02f);
    }

    /// <summary>The onboarding, once per install; it counts as shown only once it has opened.</summary>
    public void InvokeSpawnChangeLanguageInitialHelp()
    {
        if (PlayerPrefs.GetInt(HelpStageKey, 1) != 1) return;
        if (Top == "CommonPopup") Stack?.OnBackButtonPressed(true);
        if (Top != "MainScreen") return;
        if (ScreenOpener.TryOpen(OnBoardingHelpPopup.ScreenName, nameof(IntialHelpController)) is null) return;
        PlayerPrefs.SetInt(HelpStageKey, 2);
    }
}
