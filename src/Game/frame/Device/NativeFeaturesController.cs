using System.Globalization;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// Device facts read once at start from the platform (<see cref="IDeviceFacts"/>): the device
/// language as one of the app's codes, the country, the low-end test and the system-version gates.
/// It fixes the number and date culture for the whole process.
/// </summary>
public sealed class NativeFeaturesController : Singleton<NativeFeaturesController>
{
    public static string getDeviceLanguageCodeValue = "EN";
    public static string getCountryCodeValue = "N/A";
    public static bool IsValidCountryForShop;
    public static bool isLowEndDevice;

    /// <summary>The system version the desktop answers with: a current system, above every old-system gate.</summary>
    public const int CurrentSystemVersion = 35;
    public const int OldSystemVersion = 23;
    public const string CountrySetting = "Country";

    public List<Locale> locales = new();

    private static IDeviceFacts Facts => World.Current.TryService<IDeviceFacts>() ?? s_fallback;
    private static readonly FixedDeviceFacts s_fallback = new();

    protected override void Awake()
    {
        SetInstance();
        DontDestroyOnLoad(gameObject);
        FixCulture();
        locales = LocaleManager.Instance?.locales.Where(l => l.isAvailable).ToList() ?? new List<Locale>();
        LocaleManager.DeviceLanguage = () => getDeviceLanguageCodeValue;
        LocaleManager.DeviceCountry = () => getCountryCodeValue;
        FrameHooks.IsValidCountryForShop = () => IsValidCountryForShop;
    }

    /// <summary>
    /// "en-US" for numbers and dates on every thread, present and future. A process that runs
    /// without culture data (invariant globalisation) keeps the invariant culture, which formats
    /// numbers the same way.
    /// </summary>
    public static void FixCulture()
    {
        CultureInfo culture;
        try { culture = CultureInfo.GetCultureInfo("en-US"); }
        catch (CultureNotFoundException) { culture = CultureInfo.InvariantCulture; }
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.CurrentCulture = culture;
    }

    protected override void OnEnable()
    {
        getSystemLanguageCode();
        DetectDevicePerformance();
        if (getSDKInt() <= OldSystemVersion)
        {
            Constants.IsRateUsFlowEnable = false;
            PlayerPrefs.SetInt("IsDeviceSupportVideo", 0);
        }
        else if (PlayerPrefs.GetInt("IsDeviceSupportVideo", 1) == 0)
        {
            // Stored by an older system; this one plays video.
            PlayerPrefs.SetInt("IsDeviceSupportVideo", 1);
        }
        getCountryCodeValue = ReadCountry();
        Debug.Log("getCountryCodeValue:" + getCountryCodeValue);
        IsValidCountryForShop = getCountryCodeValue == "US" || Application.isDebugBuild;
        if (KeyboardNavigationController.isKeyBoardNavigation) IsValidCountryForShop = false;
    }

    private static string ReadCountry()
    {
        var set = AppSettings.Current.Get(CountrySetting);
        if (set.Length > 0) return set.ToUpperInvariant();
        string? region = null;
        try { region = Facts.RegionCode; }
        catch (Exception e) { Debug.LogWarning("Device: the region cannot be read: " + e.Message); }
        return string.IsNullOrWhiteSpace(region) ? "N/A" : region.Trim().ToUpperInvariant();
    }

    /// <summary>The device language as an app code ("EN" when the system names none or one the app does not offer).</summary>
    public string getSystemLanguageCode()
    {
        string? tag = null;
        try { tag = Facts.LanguageTag; }
        catch (Exception e) { Debug.LogWarning("Device: the language cannot be read: " + e.Message); }
        var code = DeviceLanguage.ToAppCode(tag) ?? "EN";
        if (!IsOffered(code)) code = "EN";
        Debug.Log("Language3:" + (tag ?? "(none)") + " | " + code);
        getDeviceLanguageCodeValue = code;
        PlayerPrefs.SetString("getDeviceCodeforSpeech", code);
        return code;
    }

    private bool IsOffered(string code)
    {
        var list = locales.Count > 0 ? locales : LocaleManager.Instance?.locales ?? new List<Locale>();
        if (list.Count == 0) return code == "EN";
        return list.Any(l => string.Equals(l.languageLocale, code, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>Low-end: fewer than 3 processors or less than 2048 MB of memory.</summary>
    public static bool IsLowEnd(int processors, long memoryMegabytes) => processors < 3 || memoryMegabytes < 2048;

    public void DetectDevicePerformance()
    {
        int cpus = 0; long mem = 0;
        try { cpus = Facts.ProcessorCount; mem = Facts.MemoryMegabytes; }
        catch (Exception e) { Debug.LogWarning("Device: the machine's size cannot be read: " + e.Message); }
        // Unknown memory (0) is not taken as a small machine.
        isLowEndDevice = IsLowEnd(cpus <= 0 ? 3 : cpus, mem <= 0 ? 2048 : mem);
        Debug.Log($"Low-end device detected. Adjusting video quality settings.:{mem} | {cpus} | {isLowEndDevice}");
    }

    /// <summary>The desktop is a current system: every old-system gate is passed.</summary>
    public int getSDKInt() => CurrentSystemVersion;

    public string getSDKVersionString() => CurrentSystemVersion.ToString(CultureInfo.InvariantCulture);

    /// <summary>A desktop has no per-app system settings page: the app's own grown-ups settings open instead.</summary>
    public void OpenDeviceSettings() => ScreenOpener.TryOpen("Setting_Panel", nameof(NativeFeaturesController));

    public float GetOSVersion() => 9;
    public void RequestReview() { }
    public void RequestMusic() { }
}

/// <summary>Whether a network link is up (an interface that is up, not loopback, with a route); nothing is sent.</summary>
public sealed class InternetConnectionController : Singleton<InternetConnectionController>
{
    public const string OfflineSetting = "Offline";

    /// <summary>The reachability test; tests replace it.</summary>
    public static Func<bool> Probe = DefaultProbe;

    public static bool IsInternetAvailable()
    {
        try { return Probe(); }
        catch (Exception e)
        {
            Debug.LogWarning("Internet: the reachability test failed: " + e.Message);
            return false;
        }
    }

    /// <summary>Offline when the "Offline" setting says so; otherwise the platform's network state.</summary>
    public static bool DefaultProbe()
    {
        if (AppSettings.Current.GetFlag(OfflineSetting)) return false;
        var net = World.Current.TryService<INetworkState>();
        if (net is null) return false;
        try { return net.IsNetworkAvailable(); }
        catch (Exception e)
        {
            Debug.LogWarning("Internet: the network state cannot be read: " + e.Message);
            return false;
        }
    }
}

/// <summary>Keyboard devices: the flag is decided once at start by the platform (the desktop is one; "--touch" is not).</summary>
public sealed class KeyboardNavigationController : MonoBehaviour
{
    public static bool isKeyBoardNavigation;
    /// <summary>The keyboard help is still to be shown in this run.</summary>
    public static bool isKeyBoardHelpShowingOnLaunch;

    protected override void Awake()
    {
        bool keyboard = false;
        try { keyboard = World.Current.TryService<IDeviceFacts>()?.IsKeyboardDevice ?? false; }
        catch (Exception e) { Debug.LogWarning("Keyboard: the device kind cannot be read: " + e.Message); }
        isKeyBoardNavigation = keyboard;
        isKeyBoardHelpShowingOnLaunch = keyboard;
        HomeHooks.IsKeyboardNavigation = static () => isKeyBoardNavigation;
        VibationController.IsKeyboardDevice = static () => isKeyBoardNavigation;
        Debug.Log("KeyboardNavigation: " + (keyboard ? "keyboard device" : "touch device"));
    }
}

/// <summary>Frames-per-second readout, shown in debug builds only.</summary>
public sealed class MobileUtilsScript : MonoBehaviour
{
    public float frequency = 0.5f;
    public ToyPhone.Engine.UI.Text? fpxtext;
    public int mFPS, lastFrameCount, frameCount, lastFPS = 60;
    public float lastTime, timeSpan;

    protected override void Awake()
    {
        StartCoroutine(Readout());
        if (!Application.isDebugBuild) gameObject.SetActive(false);
    }

    private System.Collections.IEnumerator Readout()
    {
        while (true)
        {
            if (!gameObject.activeInHierarchy) yield break;
            lastFrameCount = Time.frameCount;
            lastTime = Time.realtimeSinceStartup;
            yield return new WaitForSecondsRealtime(frequency);
            frameCount = Time.frameCount - lastFrameCount;
            timeSpan = Time.realtimeSinceStartup - lastTime;
            mFPS = timeSpan > 0 ? (int)Math.Round(frameCount / timeSpan, MidpointRounding.ToEven) : 0;
            if (fpxtext is not null) fpxtext.text = mFPS.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnChangeFPS()
    {
        if (lastFPS >= 20 && lastFPS < 60 && lastFPS % 5 == 0) lastFPS += 5;
        else if (lastFPS == 60) lastFPS = 20;
    }
}
