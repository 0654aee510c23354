using System.Globalization;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// Static facade: the active child's preferences in typed form, language groups of the current
/// locale, the storage folders, a few app-wide flags and links, and small conversions.
/// </summary>
public sealed class Constants : MonoBehaviour
{
    public static Constants? Instance;

    /// <summary>Where the parental gate goes after a correct answer; 0 until first set.</summary>
    public static ScreenToOpen _ScreenToOpen;
    public static bool isfromOurstory;
    public static string _PersistentDataPath = string.Empty;
    public static string _streamingAssetsPath = string.Empty;
    public static bool IsRateUsFlowEnable = true;
    public static bool isNotchDevice;

    public const int TotalMessageChatStickers = 27;
    public const int TotalColorFillImages = 10;
    public const bool IsSpeechEnable = false;

    public const int DefaultDialerTheme = 3;

    protected override void Awake()
    {
        if (Instance == null) Instance = this;
    }

    // ----- the active child's preferences -----------------------------------------------------

    private static Preferences P => MultiUserController.Instance.CurrentPreferences;

    // Stored values are the child's data: release builds keep them out of the log.
    private static string Shown(string? value) => Application.isDebugBuild ? $"'{value}'" : "(value not shown)";

    public static bool isMusicEnabled => P.isMusicEnabled == "0";
    public static bool isSoundEnabled => P.isSoundEnabled == "0";
    public static bool isVibrationEnabled => P.isVibrationEnabled == "0";
    public static bool isMoreApps => P.isMoreApps == "1";
    public static bool isHideOurstoryButton => P.isHideOurstoryButton == "1";

    public static bool IsShowOurstoryButton =>
        MultiUserController.Instance.GetCurrentChildPreferenceValue<string>("isHideOurstoryButton") != "1";

    public static bool isStickerHint => P.isStickerHint == "1";
    public static bool isStampHelp => P.isStampHelp == "1";
    public static bool IsHintShowEverytime => P.IsHintShowEverytime == "1";
    public static bool isShuffleRhymes => P.isShuffleRhymes == "1";

    /// <summary>The stored theme; a text that names no theme gives <see cref="UITheme.Theme1"/> with a log line.</summary>
    public static UITheme selectedUITheme
    {
        get
        {
            var text = P.selectedUITheme;
            foreach (var theme in Enum.GetValues<UITheme>())
                if (string.Equals(theme.ToString(), text, StringComparison.Ordinal)) return theme;
            Debug.LogWarning($"Constants: selectedUITheme {Shown(text)} names no theme; {UITheme.Theme1} is used");
            return UITheme.Theme1;
        }
    }

    public static string? selectedPhotoFrame => P.selectedPhotoFrame;

    /// <summary>The stored decimal; a text that is none gives 0 with a log line.</summary>
    public static int isShapeModeHelpCompleteStatus
    {
        get
        {
            var text = P.isShapeModeHelpCompleteStatus;
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
            Debug.LogWarning($"Constants: isShapeModeHelpCompleteStatus {Shown(text)} is not a number; 0 is used");
            return 0;
        }
    }

    /// <summary>The stored dialer theme 1 to 6; anything else gives 3 with a log line.</summary>
    public static int selectedDialerTheme
    {
        get
        {
            var text = P.selectedDialerTheme;
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
                && v >= 1 && v <= Enum.GetValues<phoneModeThemeName>().Length) return v;
            Debug.LogWarning($"Constants: selectedDialerTheme {Shown(text)} is not a dialer theme; {DefaultDialerTheme} is used");
            return DefaultDialerTheme;
        }
    }

    public static List<string> lstFavoriteRhymes => StringToListConvert(P.FavoriteRhymes, ',');

    /// <summary>Name of the selected dialer theme ("Underwater" for the default 3).</summary>
    public static string ThemeName() => ((phoneModeThemeName)(selectedDialerTheme - 1)).ToString();

    // ----- language groups --------------------------------------------------------------------

    private static string Code => FrameHooks.LocaleCode;
    private static string Upper => Code.ToUpperInvariant();

    private static bool In(string code, params string[] set) => Array.IndexOf(set, code) >= 0;

    public static string CurrentGameLocaleCode => Upper;
    public static string gameplayLocale => Upper;

    public static bool IsNumberLocalizationLanguage => In(Upper, "TE", "KN", "BN", "PA", "MR", "NE", "AR", "GU", "FA", "HI");

    public static bool isNumberLocalize => IsNumberLocalizationLanguage && PlayerPrefs.GetInt("isNumberLocalize", 0) == 1;

    public static bool IsLanguageHasLocalizeAlphabetsMode(string langCode) =>
        !In((langCode ?? string.Empty).ToUpperInvariant(), "FIL", "BG", "KK", "EL", "TH", "KO", "ZHSI", "DA", "PT", "NL", "NO",
            "JA", "SK", "SR", "CS", "SV", "SW", "HR", "CA", "LV", "LT", "ZHTR");

    public static bool IsLanguageHasLocalizeShapesMode(string langCode) =>
        !In((langCode ?? string.Empty).ToUpperInvariant(), "KK", "LV");

    /// <summary>The argument is tested as given; the empty text tests the current language.</summary>
    public static bool IsLatinLanguage(string incomingLocale)
    {
        var code = string.IsNullOrEmpty(incomingLocale) ? Upper : incomingLocale;
        return !In(code, "TE", "KN", "BN", "PA", "MR", "NE", "ML", "GU", "HI");
    }

    public static bool IsValidLanguageForOurstory => !In(Upper, "TE", "KK", "KN", "BH", "MY", "ML", "YO", "SI", "SO", "SQ");

    public static bool isHindiLikeIndianLanguage =>
        In(Code, "BHO", "TA", "TE", "KN", "BN", "MAI", "PA", "MR", "NE", "ML", "GU", "HI", "OD");

    public static bool IsRTLLanguage => In(Code, "AR", "FA", "UR", "IW");

    public static bool IsOurstoryVideoEnable => Code == "EN" && PlayerPrefs.GetInt("IsDeviceSupportVideo", 1) == 1;

    public static bool IsFullContentOurStory => In(Upper, "FR", "EN", "ES", "DE", "PT", "RU");

    public static bool InspireTextBottom() => In(Upper, "FA", "IW", "UR", "AR", "TH");

    public static bool IsShortOurstoryText => In(Code, "KN", "ML", "TE", "SQ", "MY", "KK", "SI", "SO", "YO");

    public static bool IsInspringTextAvailable =>
        !In(Upper, "TA", "TE", "KN", "AF", "MAI", "NE", "JV", "ML", "SK", "UZ", "LT", "HA", "OD");

    public static bool IsToyModuleEnable =>
        (FrameHooks.IsValidCountryForShop?.Invoke() ?? false) && (Code == "ES" || Code == "EN");

    // ----- folders ----------------------------------------------------------------------------

    // The caches belong to the world that filled them (tests run many worlds in one process).
    private static World? s_persistentWorld;
    private static World? s_streamingWorld;

    public static string PersistentDataPath
    {
        get
        {
            var w = World.Current;
            if (string.IsNullOrEmpty(_PersistentDataPath) || !ReferenceEquals(s_persistentWorld, w))
            {
                _PersistentDataPath = Application.persistentDataPath;
                s_persistentWorld = w;
            }
            return _PersistentDataPath;
        }
    }

    public static string StreamingAssetsPath
    {
        get
        {
            var w = World.Current;
            if (string.IsNullOrEmpty(_streamingAssetsPath) || !ReferenceEquals(s_streamingWorld, w))
            {
                _streamingAssetsPath = Application.streamingAssetsPath;
                s_streamingWorld = w;
            }
            return _streamingAssetsPath;
        }
    }

    public static string FillColorSavePath => Path.Combine(PersistentDataPath, "ColorFill");
    public static string PhotoCaptureSavePath => Path.Combine(PersistentDataPath, "PhotoCapture");

    // ----- links (settings supplied with the installation, empty unless given) -------------------

    /// <summary>The app's store identifier, part of <see cref="RateUsURL"/>.</summary>
    public static string AppPackageId { get; set; } = "com.velmora.toyphone";

    /// <summary>Start of a store link to an app's page; the link opener turns it into the configured store web page.</summary>
    public const string StoreDetailsLinkPrefix = "market://details?id=";

    public static string ShopURLBook => ShopController.ShopURLBook;
    public static string ShopURL => ShopController.ShopURL;
    /// <summary>Setting "YoutubeLink": the maker's video channel.</summary>
    public static string YoutubeLink => AppSettings.Current.Get("YoutubeLink");
    public static string RateUsURL => StoreDetailsLinkPrefix + AppPackageId;

    // ----- conversions ------------------------------------------------------------------------

    public static DateTime TimeStampToDatetimeConverter(long timestampSeconds) =>
        DateTime.SpecifyKind(DateTime.UnixEpoch.AddSeconds(timestampSeconds), DateTimeKind.Utc).ToLocalTime();

    public static string GetCurrentDisplayTime => DateTime.Now.ToString("ss:fff", CultureInfo.InvariantCulture);

    public static List<string> StringToListConvert(string? str, char seperator) =>
        string.IsNullOrEmpty(str) ? new List<string>() : str.Split(seperator, StringSplitOptions.RemoveEmptyEntries).ToList();

    public static string ListToStringConvert(IEnumerable<string> lstNew, char seperator) => string.Join(seperator, lstNew);

    public static bool GetRandomBoolean => Rand.Range(0, 20) % 2 == 0;
}
