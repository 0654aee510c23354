using System.Xml;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;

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
        LoadList();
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

    /// <summary>The debug switcher is created in debug builds from its template, when there is one.</summary>
    public void SpawnLanguageButtonForDebugBuild()
    {
        if (!Application.isDebugBuild) return;
        var t = Resources.TryLoad<GameObject>("LanguageChangeHandler");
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
            var d = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text.text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null });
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
        catch (XmlException e)
        {
            Debug.LogError($"Locale: table '{code}' is not valid XML: {e.Message}");
            return null;
        }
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
        var l = GetLocaleFromCode(localeCode);
        if (l is null) return "";
        var t = Table(l.languageLocale);
        return t is not null && t.TryGetValue(txtID, out var v) && v.Length > 0 ? v : "";
    }

    public Font? GetFontFromLocale(string? localeCode)
    {
        var l = GetLocaleFromCode(localeCode);
        return l?.LanguageFont ?? DefaultFont;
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
