/*
 * Prepares what the language tests share. The constructor generates a language list and one string
 * table for each code, registers them as assets and starts recording language loads in Events. A
 * test then calls MakeManager, which reads those assets, and MakeText for labels to work on.
 * Assets, stored values and device hooks that a test changes for the start must be set before
 * MakeManager. Dispose undoes the static state: the event handler, the device hooks and the
 * current font library.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Locale;

/// <summary>
/// A headless world with a small language list, small tables and the app's fonts; the manager is made
/// on demand so a test can store a language first.
/// </summary>
public class LocaleFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly List<string> Events = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the library from before
    /// the constructor replaces it.
    /// </summary>
    private readonly FontLibrary? _previousFonts = FontLibrary.Current;
    public readonly FontLibrary Fonts;

    /// <summary>
    /// Order matters: the switcher tests expect EN first, AR second, and wrap to the last code.
    /// Each code needs an entry in Records and Hello, or building the XML throws.
    /// </summary>
    public static readonly string[] Codes = { "EN", "AR", "FA", "UR", "IW", "HI", "TA", "ML", "TH", "ZHsi", "JA", "KK", "EL", "PL", "ES", "NE", "PA" };

    private static readonly Dictionary<string, (string font, bool rtl)> Records = new()
    {
        ["EN"] = ("Rounded", false), ["AR"] = ("Arabic", true), ["FA"] = ("Arabic", true), ["UR"] = ("Arabic", true),
        ["IW"] = ("Hebrew", true), ["HI"] = ("Devanagari", false), ["TA"] = ("Tamil", false), ["ML"] = ("Malayalam", false),
        ["TH"] = ("Thai", false), ["ZHsi"] = ("ChineseSimplified", false), ["JA"] = ("Japanese", false), ["KK"] = ("Cyrillic", false),
        ["EL"] = ("Rounded", false), ["PL"] = ("Rounded", false), ["ES"] = ("Rounded", false), ["NE"] = ("Devanagari", false),
        ["PA"] = ("Gurmukhi", false),
    };

    /// <summary>Every table has "hello" in its language and the ids below; digit ids as each language writes them.</summary>
    private static readonly Dictionary<string, string> Hello = new()
    {
        ["EN"] = "Hello", ["AR"] = "مرحبا", ["FA"] = "سلام", ["UR"] = "سلام", ["IW"] = "שלום", ["HI"] = "नमस्ते", ["TA"] = "வணக்கம்",
        ["ML"] = "നമസ്കാരം", ["TH"] = "สวัสดี", ["ZHsi"] = "你好", ["JA"] = "こんにちは", ["KK"] = "Сәлем", ["EL"] = "Γεια", ["PL"] = "Cześć",
        ["ES"] = "Hola", ["NE"] = "नमस्ते", ["PA"] = "ਸਤ ਸ੍ਰੀ ਅਕਾਲ",
    };

    /// <summary>
    /// A digit's place in the string is its value, so d[4] is the four. The strings are indexed by
    /// char, so each digit must be a single char. Languages left out get no digit ids, and their
    /// numbers stay as they are.
    /// </summary>
    private static readonly Dictionary<string, string> Digits = new()
    {
        ["AR"] = "٠١٢٣٤٥٦٧٨٩", ["FA"] = "۰۱۲۳۴۵۶۷۸۹", ["UR"] = "۰۱۲۳۴۵۶۷۸۹", ["HI"] = "०१२३४५६७८९", ["NE"] = "०१२३४५६७८९",
        ["TA"] = "௦௧௨௩௪௫௬௭௮௯", ["ML"] = "൦൧൨൩൪൫൬൭൮൯", ["TH"] = "๐๑๒๓๔๕๖๗๘๙", ["PA"] = "੦੧੨੩੪੫੬੭੮੯",
    };

    public LocaleFixture()
    {
        Fonts = FontLibrary.Load(Path.Combine(AssetFolder.Locate()!, "fonts"));
        FontLibrary.Current = Fonts;
        var r = Host.World.Resources;
        r.RegisterAsset("Locale", new TextAsset("Locale", ListXml()));
        // Table names carry the code in upper case, so ZHsi is registered as strings-ZHSI although
        // the list spells it ZHsi.
        foreach (var code in Codes) r.RegisterAsset("Locales/strings-" + code.ToUpperInvariant(), new TextAsset(code, TableXml(code)));
        LocaleManager.OnLocaleChangedEvent += OnChanged;
    }

    private void OnChanged(Game.Locale l) => Events.Add(l.languageLocale);

    public static string ListXml()
    {
        var rows = string.Concat(Codes.Select(c =>
            $"<Locale><languageName>Name {c}</languageName><languageTitle>Title {c}</languageTitle><languageLocale>{c}</languageLocale>" +
            $"<languageType>{(Records[c].rtl ? "RTL" : "LTR")}</languageType><isAvailable>true</isAvailable><LanguageFont>{Records[c].font}</LanguageFont></Locale>"));
        return $"<LocaleData><LocaleManagerData>{rows}</LocaleManagerData></LocaleData>";
    }

    public static string TableXml(string code)
    {
        // "at" and "empty" are two different special cases: an entry holding only "@", and an
        // entry that exists but has no text.
        var rows = new List<string> { Row("hello", Hello[code]), Row("at", "@"), Row("empty", ""), Row(LocalizationExtention.MessageFromTirnoId, "Tirno " + code) };
        if (Digits.TryGetValue(code, out var d))
        {
            for (int i = 0; i < 10; i++) rows.Add(Row("txt_" + i, d[i].ToString()));
            // Tamil and Malayalam have a sign of their own for ten. The others get their digits
            // one and zero, such as १० in Hindi.
            rows.Add(Row("txt_10", code switch { "TA" => "௰", "ML" => "൰", _ => $"{d[1]}{d[0]}" }));
            // Only these two have an entry for 100; elsewhere the number has to be built from
            // digits.
            if (code is "TA" or "ML") rows.Add(Row("txt_100", code == "TA" ? "௱" : "൱"));
        }
        return $"<resources>{string.Concat(rows)}</resources>";
    }

    /// <summary>
    /// The text goes into the XML as it is, so it must not contain &amp; or &lt;.
    /// </summary>
    private static string Row(string id, string text) => $"<string name=\"{id}\">{text}</string>";

    public LocaleManager MakeManager(string? stored = null)
    {
        // The code is stored before the component is added, because adding it already loads a
        // language. With null nothing is written, and the manager starts from its default.
        if (stored is not null) PlayerPrefs.SetString(LocaleManager.PrefKey, stored);
        return new GameObject("LocaleManager").AddComponent<LocaleManager>();
    }

    /// <summary>A text in a canvas-less parent, bold like the app's labels.</summary>
    public Text MakeText(string name = "Label", string text = "template", Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        // The size rule tests count on this height of 60 as the starting value.
        go.transform.sizeDelta = new Vector2(300, 60);
        var t = go.AddComponent<Text>();
        t.font = Fonts.ForLanguage("EN", bold: true);
        t.text = text;
        return t;
    }

    public virtual void Dispose()
    {
        // The event is static and outlives the test; without this, a finished fixture would go on
        // recording the loads of later tests.
        LocaleManager.OnLocaleChangedEvent -= OnChanged;
        LocaleManager.DeviceCountry = null;
        LocaleManager.DeviceLanguage = null;
        Host.Dispose();
        FontLibrary.Current = _previousFonts;
    }
}
