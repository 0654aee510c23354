namespace ToyPhone.Game;

/// <summary>
/// Maps the operating system's language tags ("fi_FI.UTF-8", "pt-BR", "zh-Hant-TW", "fil", "hin")
/// to the app's language codes. Only the primary subtag decides, except for Chinese, whose script
/// or region picks the simplified or the traditional table.
/// </summary>
public static class DeviceLanguage
{
    // Two- and three-letter ISO 639 codes (and the old Hebrew, Indonesian and Tagalog ones) → app codes.
    private static readonly Dictionary<string, string> Codes = Build();

    private static Dictionary<string, string> Build()
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        void Add(string app, params string[] tags) { foreach (var t in tags) d[t] = app; }
        Add("EN", "en", "eng");
        Add("AF", "af", "afr");
        Add("SQ", "sq", "sqi", "alb");
        Add("AR", "ar", "ara");
        Add("EU", "eu", "eus", "baq");
        Add("BN", "bn", "ben");
        Add("BHO", "bho");
        Add("BG", "bg", "bul");
        Add("MY", "my", "mya", "bur");
        Add("CA", "ca", "cat");
        Add("HR", "hr", "hrv");
        Add("CS", "cs", "ces", "cze");
        Add("DA", "da", "dan");
        Add("NL", "nl", "nld", "dut");
        Add("ET", "et", "est");
        Add("FIL", "fil", "tl", "tgl");
        Add("FI", "fi", "fin");
        Add("FR", "fr", "fra", "fre");
        Add("DE", "de", "deu", "ger");
        Add("EL", "el", "ell", "gre");
        Add("GU", "gu", "guj");
        Add("IW", "he", "iw", "heb");
        Add("HI", "hi", "hin");
        Add("HU", "hu", "hun");
        Add("IN", "id", "in", "ind");
        Add("IT", "it", "ita");
        Add("JA", "ja", "jpn");
        Add("JV", "jv", "jav");
        Add("KN", "kn", "kan");
        Add("KK", "kk", "kaz");
        Add("KO", "ko", "kor");
        Add("LV", "lv", "lav");
        Add("LT", "lt", "lit");
        Add("MAI", "mai");
        Add("MS", "ms", "msa", "may", "zsm");
        Add("ML", "ml", "mal");
        Add("MR", "mr", "mar");
        Add("NE", "ne", "nep");
        Add("NO", "no", "nb", "nn", "nor", "nob", "nno");
        Add("OD", "or", "ori", "ory");
        Add("FA", "fa", "fas", "per", "pes");
        Add("PL", "pl", "pol");
        Add("PT", "pt", "por");
        Add("PA", "pa", "pan");
        Add("RO", "ro", "ron", "rum", "mo");
        Add("RU", "ru", "rus");
        Add("SR", "sr", "srp", "sh");
        Add("SI", "si", "sin");
        Add("SK", "sk", "slk", "slo");
        Add("SL", "sl", "slv");
        Add("SO", "so", "som");
        Add("ES", "es", "spa");
        Add("SW", "sw", "swa", "swh");
        Add("SV", "sv", "swe");
        Add("TA", "ta", "tam");
        Add("TE", "te", "tel");
        Add("TH", "th", "tha");
        Add("TR", "tr", "tur");
        Add("UK", "uk", "ukr");
        Add("UR", "ur", "urd");
        Add("VI", "vi", "vie");
        Add("ZU", "zu", "zul");
        return d;
    }

    /// <summary>
    /// The app code of a system language tag, or null when the tag names no language the app knows
    /// ("C", "POSIX", empty, an unknown code). Encoding (".UTF-8") and modifier ("@euro") parts are ignored.
    /// </summary>
    public static string? ToAppCode(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return null;
        var t = tag.Trim();
        int cut = t.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) t = t[..cut];
        var parts = t.Split('-', '_');
        var primary = parts[0].ToLowerInvariant();
        if (primary is "zh" or "zho" or "chi")
        {
            bool traditional = parts.Skip(1).Any(p => p.ToUpperInvariant() is "HANT" or "TW" or "HK" or "MO");
            return traditional ? "ZHtr" : "ZHsi";
        }
        return Codes.TryGetValue(primary, out var code) ? code : null;
    }

    /// <summary>The region part of a tag ("fi_FI.UTF-8" → "FI", "zh-Hant-TW" → "TW"); null when it has none.</summary>
    public static string? RegionOf(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return null;
        var t = tag.Trim();
        int cut = t.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) t = t[..cut];
        foreach (var p in t.Split('-', '_').Skip(1))
            if (p.Length == 2 && p.All(char.IsAsciiLetter)) return p.ToUpperInvariant();
        return null;
    }
}
