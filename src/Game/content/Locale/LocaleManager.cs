using System.Xml;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The language every text is shown in: the list of available languages, the current one and its
/// string table. <see cref="OnLocaleChangedEvent"/> follows every load of a language.
/// </summary>
public sealed class LocaleManager : MonoBehaviour
{
    public const string PrefKey = "currentLocaleCode";
    public const string DefaultCode = "EN";

    public static LocaleManager? Instance;

    public List<Locale> locales = new();
    public static event Action<Locale>? OnLocaleChangedEvent;
    public Locale? currentLocale;
    public XmlDocument? xDocLocale;
    public Dictionary<string, string> xDocLocaleDic = new(StringComparer.Ordinal);
    public Font? BPreplayBold;
    public string? systemLocale;
    public Font? DefaultFont;
    public int myindex = -1;
    public string Mylastlocale = "";

    /// <summary>Parsed tables by code, so pickers that read several languages per refresh parse each once.</summary>
    private readonly Dictionary<string, Dictionary<string, string>?> _tables = new(StringComparer.Ordinal);

    /// <summary>Fonts for the list's font keys; set before the manager is created (the app sets it from fonts.json).</summary>
    public static Func<string, Font?>? FontResolver;

    /// <summary>The device's language code (device services set it).</summary>
    public static Func<string?>? DeviceLanguage;

    /// <summary>The device's country code (device services set it).</summary>
    public static Func<string?>? DeviceCountry;

    public static bool IsLocalizationFlowEnable => true;

    protected override void Awake()
    {
        if (Instance is null || !Instance.IsAlive) Instance = this;
        var lib = FontLibrary.Current;
        if (DefaultFont is null && lib is not null) DefaultFont = lib.Default;
        if (BPreplayBold is null && lib is not null) BPreplayBold = lib.Get(lib.DefaultKey, bold: true);
        LoadList();
        // The mirroring flag follows every load from the first one on.
        if (!Application.isQuitting) _ = ArabicLanguageController.Instance;
        SpawnLanguageButtonForDebugBuild();
        currentLocale = GetCurrentLocale();
        if (currentLocale is null)
        {
            var stored = PlayerPrefs.GetString(PrefKey, DefaultCode);
            currentLocale = GetLocaleFromCode(DefaultCode) ?? locales.FirstOrDefault();
            Debug.LogWarning($"Locale: stored language '{stored}' is not available; using '{currentLocale?.languageLocale ?? "none"}'");
        }
        initLocale(currentLocale);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void LoadList()
    {
        locales.Clear();
        LocaleData? data = Resources.TryLoad<LocaleData>("Locale");
        if (data is null)
        {
            var text = Resources.TryLoad<TextAsset>("Locale");
            if (text is not null)
            {
                try { data = LocaleData.Parse(text.text, FontResolver); }
                catch (XmlException e) { Debug.LogError($"Locale: the language list cannot be read: {e.Message}"); }
            }
        }
        if (data is null)
        {
            Debug.LogError("Locale: no language list; English only");
            data = new LocaleData();
            data.LocaleManagerData.Add(new Locale { languageName = "English", languageTitle = "English", languageLocale = DefaultCode });
        }
        foreach (var l in data.LocaleManagerData)
            if (l.isAvailable) locales.Add(l);
    }

    /// <summary>The debug switcher is created in debug builds from its template (the built-in one unless another is registered).</summary>
    public void SpawnLanguageButtonForDebugBuild()
    {
        if (!Application.isDebugBuild) return;
        var resources = World.Current.Resources;
        if (!resources.HasTemplate(LanguageChangeHandler.TemplateName))
            resources.RegisterTemplate(LanguageChangeHandler.TemplateName, LanguageChangeHandler.BuildTemplate);
        var t = Resources.TryLoad<GameObject>(LanguageChangeHandler.TemplateName);
        if (t is null) return;
        var go = Instantiate(t);
        go.name = "LanguageChangeHandler";
    }

    public Locale? GetCurrentLocale() => GetLocaleFromCode(PlayerPrefs.GetString(PrefKey, DefaultCode));

    /// <summary>The available record with exactly that code (after the few alias spellings are folded).</summary>
    public Locale? GetLocaleFromCode(string? languageCode)
    {
        var code = LocaleCodes.Normalize(languageCode);
        if (code.Length == 0) return null;
        foreach (var l in locales) if (l.languageLocale == code) return l;
        return null;
    }

    /// <summary>
    /// The available record of a code in any letter case ("hi", "Hi", "HI"; "zhsi" for "ZHsi"; "he" for
    /// "IW"), as the string tables are named by the upper-case code.
    /// </summary>
    private Locale? GetLocaleFromCodeAnyCase(string? languageCode)
    {
        var code = LocaleCodes.Normalize(languageCode?.Trim().ToUpperInvariant());
        if (code.Length == 0) return null;
        return GetLocaleFromCode(code)
            ?? locales.FirstOrDefault(l => string.Equals(l.languageLocale, code, StringComparison.OrdinalIgnoreCase));
    }

    public void ChangeLocale(string? languageCode) => initLocale(GetLocaleFromCode(languageCode));

    /// <summary>Loads a language: its table is read into a new map and the switch happens only when that worked.</summary>
    public void initLocale(Locale? locale)
    {
        if (locale is null || string.IsNullOrEmpty(locale.languageLocale))
        {
            Debug.LogError("Null Locale Call Run");
            return;
        }
        _tables.Remove(locale.languageLocale); // a load always reads the table afresh
        var map = ReadTable(locale.languageLocale, out var doc);
        if (map is null)
        {
            Debug.LogError($"Locale: the table of '{locale.languageLocale}' cannot be read; staying with '{currentLocale?.languageLocale ?? "none"}'");
            return;
        }
        currentLocale = locale;
        xDocLocale = doc;
        xDocLocaleDic = map;
        PlayerPrefs.SetString(PrefKey, locale.languageLocale);
        try { OnLocaleChangedEvent?.Invoke(locale); }
        catch (Exception e) { Debug.LogError($"OnLocaleChangedEvent: {e.Message}"); }
    }

    /// <summary>Reads "Locales/strings-" + code; null when it is missing or not XML. Only codes of the list are read.</summary>
    private Dictionary<string, string>? ReadTable(string code, out XmlDocument? doc)
    {
        doc = null;
        if (!locales.Any(l => l.languageLocale == code)) return null;
        var text = Resources.TryLoad<TextAsset>("Locales/strings-" + code.ToUpperInvariant());
        if (text is null) return null;
        try
        {
            return ParseTable(text.text, out doc);
        }
        catch (XmlException e)
        {
            Debug.LogError($"Locale: table '{code}' is not valid XML: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A string table's entries: every element "string" in no namespace, at any depth, id (attribute
    /// "name") to text; the first of repeated ids counts. Throws <see cref="XmlException"/> for a damaged file.
    /// </summary>
    public static Dictionary<string, string> ParseTable(string xml, out XmlDocument doc)
    {
        var d = new XmlDocument { XmlResolver = null };
        using var reader = XmlReader.Create(new StringReader(xml), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
        d.Load(reader);
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (XmlElement e in d.GetElementsByTagName("string"))
        {
            if (e.NamespaceURI.Length != 0) continue;
            var id = e.GetAttribute("name");
            if (!map.ContainsKey(id)) map[id] = e.InnerText;
        }
        doc = d;
        return map;
    }

    private Dictionary<string, string>? Table(string code)
    {
        if (_tables.TryGetValue(code, out var t)) return t;
        t = ReadTable(code, out _);
        _tables[code] = t;
        return t;
    }

    public string GetTextFromID(string? txtID)
    {
        if (string.IsNullOrEmpty(txtID)) return "";
        return xDocLocaleDic.TryGetValue(txtID, out var v) ? v : "";
    }

    public string GetTextFromIDByLocaleCode(string? txtID, string? localeCode)
    {
        if (string.IsNullOrEmpty(txtID)) return "";
        var l = GetLocaleFromCodeAnyCase(localeCode);
        if (l is null) return "";
        var t = Table(l.languageLocale);
        return t is not null && t.TryGetValue(txtID, out var v) && v.Length > 0 ? v : "";
    }

    public Font? GetFontFromLocale(string? localeCode) => FontFor(localeCode, bold: false);

    /// <summary>The font of a language code in a weight; <see cref="DefaultFont"/> for a code without a record or a font.</summary>
    public Font? FontFor(string? localeCode, bool bold)
    {
        var l = GetLocaleFromCode(localeCode);
        return (l is null ? null : LanguageFontOf(l, bold)) ?? DefaultFontOf(bold);
    }

    /// <summary>The language's own font in a weight (the list's font key looked up in the font library); none when it has none.</summary>
    public static Font? LanguageFontOf(Locale locale, bool bold)
    {
        if (locale.LanguageFontKey.Length > 0 && FontLibrary.Current?.Get(locale.LanguageFontKey, bold) is { } f) return f;
        return locale.LanguageFont;
    }

    private Font? DefaultFontOf(bool bold)
    {
        if (bold && FontLibrary.Current is { } lib && DefaultFont is not null && ReferenceEquals(DefaultFont, lib.Default))
            return lib.Get(lib.DefaultKey, bold: true) ?? DefaultFont;
        return DefaultFont;
    }

    /// <summary>
    /// Gives a text its language's font and, for right-to-left languages, its shaped form. Fonts: the
    /// current language's, then with <paramref name="isSystemFont"/> the device language's, then with
    /// <paramref name="optionalLangCode"/> that language's; a text keeps its weight. Shaping follows the
    /// language the text is in (<paramref name="optionalLangCode"/> when given, else the current one):
    /// the text is marked right to left when <paramref name="isConvertRTL"/> and that language is
    /// right-to-left. The characters are never rewritten, so shaping twice changes nothing.
    /// </summary>
    public void ChangeFontForText(Text? txtComponent, bool isConvertRTL, bool isSystemFont = false, string? optionalLangCode = null)
    {
        systemLocale = DeviceLanguage?.Invoke();
        if (txtComponent is null) return;
        bool bold = FontLibrary.IsBold(txtComponent.font);
        if (currentLocale is not null && LanguageFontOf(currentLocale, bold) is { } own) txtComponent.font = own;
        if (isSystemFont && !string.IsNullOrEmpty(systemLocale) && FontFor(systemLocale, bold) is { } device) txtComponent.font = device;
        if (!string.IsNullOrEmpty(optionalLangCode) && FontFor(optionalLangCode, bold) is { } other) txtComponent.font = other;
        var language = string.IsNullOrEmpty(optionalLangCode) ? currentLocale?.languageLocale : optionalLangCode;
        Shape(txtComponent, language, isConvertRTL && LocaleCodes.IsRightToLeft(language));
    }

    /// <summary>
    /// The shaped form of a text for the renderer: the language tag it is shaped with and its reading
    /// direction (right to left, or taken from the text itself).
    /// </summary>
    public static void Shape(Text text, string? languageCode, bool rightToLeft)
    {
        text.language = LocaleCodes.LanguageTag(languageCode);
        text.direction = rightToLeft ? TextDirection.RightToLeft : TextDirection.Auto;
    }

    public string getLanguageNameOrTitle(string localecode, bool isName)
    {
        int index = myindex;
        if (localecode != Mylastlocale)
        {
            index = locales.FindIndex(l => string.Equals(l.languageLocale, localecode, StringComparison.OrdinalIgnoreCase));
            if (index >= 0) myindex = index;
        }
        if (index < 0) return "";
        Mylastlocale = localecode;
        var rec = locales[index];
        return isName ? "(" + rec.languageName + ")" : rec.languageTitle;
    }

    public void PrintLocalTagsCount()
    {
        foreach (var l in locales)
        {
            try
            {
                var map = ReadTable(l.languageLocale, out _) ?? throw new InvalidDataException("no table");
                Debug.Log($"PrintLocalTagsCount: {l.languageLocale} {map.Count}");
            }
            catch (Exception e)
            {
                Debug.LogError("<b>PrintLocalTagsCount:Exception:" + e.Message + " | " + l.languageLocale + " </b>");
            }
        }
    }

    /// <summary>Removes every subscriber (tests and a fresh world).</summary>
    internal static void ResetEvents() => OnLocaleChangedEvent = null;
}
