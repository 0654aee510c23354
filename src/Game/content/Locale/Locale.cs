using System.Xml;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;

namespace ToyPhone.Game;

/// <summary>One language of the language list.</summary>
[Serializable]
public sealed class Locale
{
    public enum LanguageType { LTR = 0, RTL = 1 }

    public string languageName = "";
    public string languageTitle = "";
    public string languageLocale = "";
    public LanguageType languageType = LanguageType.LTR;
    public float languageScaleFactor = 1;
    public Sprite? languageFlag;
    public bool isAvailable = true;
    public int languageLineSpacing = 100;
    public int langaugeSequence;
    public Font? LanguageFont;
    /// <summary>Key of the language's font in fonts.json (what the list file names).</summary>
    public string LanguageFontKey = "";
    public List<LangaugeRegion> regionData = new();

    public Locale() { }

    public Locale(string languageName, string languageTitle, string languageLocale, LanguageType languageType, Sprite? languageFlag,
        bool isAvailable, Font? LanguageFont, float languageScaleFactor, List<LangaugeRegion> regionData, int langaugeSequence, int languageLineSPacing)
    {
        this.languageName = languageName;
        this.languageTitle = languageTitle;
        this.languageLocale = languageLocale;
        this.languageType = languageType;
        this.languageFlag = languageFlag;
        this.isAvailable = isAvailable;
        this.LanguageFont = LanguageFont;
        this.languageScaleFactor = languageScaleFactor;
        this.regionData = regionData;
        this.langaugeSequence = langaugeSequence;
        languageLineSpacing = languageLineSPacing;
    }

    public override string ToString() => languageLocale;
}

/// <summary>A country for which a language is suggested, and its place among that country's suggestions.</summary>
[Serializable]
public sealed class LangaugeRegion
{
    public string regionId = "";
    public int langaugeOrder;

    public LangaugeRegion() { }
    public LangaugeRegion(int langaugeOrder, string regionId) { this.langaugeOrder = langaugeOrder; this.regionId = regionId; }
}

/// <summary>The language list resource "Locale".</summary>
public sealed class LocaleData : EngineObject
{
    public List<Locale> LocaleManagerData = new();

    /// <summary>Reads the list file; records that cannot be read are skipped with a log line.</summary>
    public static LocaleData Parse(string xml, Func<string, Font?>? fontFor = null)
    {
        var data = new LocaleData { name = "Locale" };
        var doc = new XmlDocument { XmlResolver = null };
        using (var reader = XmlReader.Create(new StringReader(xml), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
            doc.Load(reader);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (XmlElement e in doc.GetElementsByTagName("Locale"))
        {
            string Field(string n) => e[n]?.InnerText.Trim() ?? "";
            var code = Field("languageLocale");
            if (code.Length == 0 || !seen.Add(code))
            {
                Debug.LogError($"Locale list: skipped a record with an empty or repeated code '{code}'");
                continue;
            }
            var l = new Locale
            {
                languageName = Field("languageName"),
                languageTitle = Field("languageTitle"),
                languageLocale = code,
                languageType = Field("languageType") == "RTL" || Field("languageType") == "1" ? Locale.LanguageType.RTL : Locale.LanguageType.LTR,
                languageScaleFactor = float.TryParse(Field("languageScaleFactor"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var sf) ? sf : 1,
                isAvailable = !bool.TryParse(Field("isAvailable"), out var av) || av,
                languageLineSpacing = int.TryParse(Field("languageLineSpacing"), out var ls) ? ls : 100,
                langaugeSequence = int.TryParse(Field("langaugeSequence"), out var sq) ? sq : 0,
                LanguageFontKey = Field("LanguageFont"),
            };
            l.LanguageFont = l.LanguageFontKey.Length > 0 ? fontFor?.Invoke(l.LanguageFontKey) : null;
            var regions = e["regionData"];
            if (regions is not null)
                foreach (XmlElement r in regions.GetElementsByTagName("LangaugeRegion"))
                    l.regionData.Add(new LangaugeRegion(int.TryParse(r["langaugeOrder"]?.InnerText, out var o) ? o : 0, r["regionId"]?.InnerText.Trim() ?? ""));
            data.LocaleManagerData.Add(l);
        }
        return data;
    }
}

/// <summary>The few language codes that reach the app in more than one spelling.</summary>
public static class LocaleCodes
{
    /// <summary>
    /// The list's spelling of a code: both Chinese languages in any letter case ("ZHSI", "zhsi" → "ZHsi"),
    /// Hebrew as "IW" (also "HE"), Indonesian as "IN" (also "ID"). Other codes are returned as they are:
    /// look-ups compare them exactly.
    /// </summary>
    public static string Normalize(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return "";
        var c = code.Trim();
        switch (c.ToUpperInvariant())
        {
            case "ZHSI": case "ZH-HANS": case "ZH_CN": case "ZH-CN": return "ZHsi";
            case "ZHTR": case "ZH-HANT": case "ZH_TW": case "ZH-TW": return "ZHtr";
            case "HE": case "IW": return c.Length == 2 && char.IsUpper(c[0]) ? "IW" : c;
            case "ID": return c == "ID" ? "IN" : c;
            default: return c;
        }
    }

    /// <summary>Right-to-left languages: their texts are shaped right to left.</summary>
    public static bool IsRightToLeft(string? code) => Normalize(code) is "AR" or "FA" or "UR" or "IW";

    /// <summary>Languages whose layouts are mirrored (Urdu and Hebrew are shaped right to left but not mirrored).</summary>
    public static bool IsMirrored(string? code) => Normalize(code) is "AR" or "FA";

    /// <summary>
    /// The language tag text shaping is given for a code ("hi", "zh-Hans", "he"); null for no code.
    /// It picks the language's own glyph forms (Urdu digits, Serbian letters, Japanese or Chinese Han).
    /// </summary>
    public static string? LanguageTag(string? code)
    {
        var c = Normalize(code);
        if (c.Length == 0) return null;
        return c switch
        {
            "ZHsi" => "zh-Hans",
            "ZHtr" => "zh-Hant",
            "IW" => "he",
            "IN" => "id",
            "OD" => "or",
            "NO" => "nb",
            _ => c.ToLowerInvariant(),
        };
    }
}
