using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// The letter table of one language: capital and small entries in display order. An entry is
/// "load_shown/data": the load form and the shown form of the letter, then its data ("NA" for none).
/// </summary>
public sealed class Alphabets
{
    public string localeCode;
    public List<string> char_upper_info;
    public List<string> char_lower_info;

    public Alphabets(string localeCode, List<string> char_upper_info, List<string> char_lower_info)
    {
        this.localeCode = localeCode;
        this.char_upper_info = char_upper_info;
        this.char_lower_info = char_lower_info;
    }
}

/// <summary>The resource "Alphabets": every language's letter table.</summary>
public sealed class AlphabetsData : EngineObject
{
    public const string ResourcePath = "Alphabets";

    public List<Alphabets> AlphabetsManagerData = new();

    /// <summary>
    /// Reads the tab-separated table: language code, "U" or "L" (capital or small), entry. Blank
    /// lines and lines starting with "#" are skipped; a line of another shape is skipped with a log line.
    /// </summary>
    public static AlphabetsData Parse(string text)
    {
        var data = new AlphabetsData { name = ResourcePath };
        var byCode = new Dictionary<string, Alphabets>(StringComparer.OrdinalIgnoreCase);
        int lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line[0] == '#') continue;
            var cells = line.Split('\t');
            if (cells.Length != 3 || cells[0].Length == 0 || cells[1] is not ("U" or "L"))
            {
                Debug.LogWarning($"Alphabets: line {lineNo} is not 'code<TAB>U|L<TAB>entry'; skipped");
                continue;
            }
            if (!byCode.TryGetValue(cells[0], out var table))
            {
                table = new Alphabets(cells[0], new List<string>(), new List<string>());
                byCode.Add(cells[0], table);
                data.AlphabetsManagerData.Add(table);
            }
            (cells[1] == "U" ? table.char_upper_info : table.char_lower_info).Add(cells[2]);
        }
        return data;
    }
}

/// <summary>
/// The letter store of the learning modes: every language's letter table from the resource
/// "Alphabets", and ready lists of the language in force (shown forms, load forms, the letters that
/// carry data) rebuilt on each language change, plus a letter bag that draws without repeating.
/// </summary>
public sealed class CharactersManager : MonoBehaviour
{
    private static CharactersManager? s_instance;

    /// <summary>The store, or null when the scene has none (never a destroyed one).</summary>
    public static CharactersManager? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    public List<Alphabets> alphabets = new();

    public List<string> char_upper_en = Enumerable.Range('A', 26).Select(c => ((char)c).ToString()).ToList();
    public List<string> char_lower_en = Enumerable.Range('a', 26).Select(c => ((char)c).ToString()).ToList();

    public List<string> char_upper_show = new();
    public List<string> char_lower_show = new();
    public List<string> char_upper_load = new();
    public List<string> char_lower_load = new();
    public List<string> char_upper_nontracing = new();
    public List<string> char_lower_nontracing = new();
    public Dictionary<string, string> dict_char_upper_data = new(StringComparer.Ordinal);
    public Dictionary<string, string> dict_char_lower_data = new(StringComparer.Ordinal);
    public Dictionary<string, string> dict_char_upper_data_en = new(StringComparer.Ordinal);
    public Dictionary<string, string> dict_char_lower_data_en = new(StringComparer.Ordinal);

    public List<string> totalLetterLstFunModes = new();
    public List<string> usedLetterLstFunModes = new();

    /// <summary>Letters dropped from the capital letters with data, by language.</summary>
    private static readonly Dictionary<string, string[]> s_removals = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ML"] = ["ങ", "ഞ"],
        ["GU"] = ["ઙ", "ઞ"],
        ["HI"] = ["ङ", "ञ"],
        ["NE"] = ["ङ", "ञ"],
        ["MR"] = ["ङ", "ञ"],
        ["TE"] = ["ఙ", "ఞ"],
        ["PA"] = ["ਙ", "ਝ"],
        ["KN"] = ["ಙ", "ಞ"],
        ["BN"] = ["ঙ", "ঞ", "ৎ", "ং", "\u200Dঃ".Trim(), "\u200D \u200Dঁ".Trim()],
    };

    /// <summary>Bengali signs the bag never hands out.</summary>
    private static readonly string[] s_signs = ["ং", "ঃ", "ঁ"];

    protected override void Awake()
    {
        if (s_instance is not { IsAlive: true }) s_instance = this;
        var data = Load();
        if (data is not null) alphabets.AddRange(data.AlphabetsManagerData);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnEnable()
    {
        LocaleManager.OnLocaleChangedEvent += localeChange;
        Invoke(nameof(LoadCurrentLanguageData), 1f);
    }

    protected override void OnDisable() => LocaleManager.OnLocaleChangedEvent -= localeChange;

    private static AlphabetsData? Load()
    {
        if (Resources.TryLoad<AlphabetsData>(AlphabetsData.ResourcePath) is { } ready) return ready;
        if (Resources.TryLoad<TextAsset>(AlphabetsData.ResourcePath) is { } text) return AlphabetsData.Parse(text.text);
        Debug.LogWarning("CharactersManager: no resource \"Alphabets\"; every letter list stays empty");
        return null;
    }

    public void LoadCurrentLanguageData()
    {
        if (LocaleManager.Instance?.currentLocale is { } locale) localeChange(locale);
        else Debug.LogWarning("CharactersManager: no current language yet");
        LoadEnglishData();
    }

    public void localeChange(Locale locale)
    {
        var code = locale?.languageLocale ?? string.Empty;
        if (!string.Equals(code, "EN", StringComparison.OrdinalIgnoreCase))
        {
            char_upper_show = new(); char_lower_show = new();
            char_upper_load = new(); char_lower_load = new();
            char_upper_nontracing = new(); char_lower_nontracing = new();
            dict_char_upper_data = new(StringComparer.Ordinal);
            dict_char_lower_data = new(StringComparer.Ordinal);
            foreach (var table in alphabets.Where(a => string.Equals(a.localeCode, code, StringComparison.OrdinalIgnoreCase)))
            {
                foreach (var e in table.char_upper_info) Read(e, char_upper_load, char_upper_show, char_upper_nontracing, dict_char_upper_data, code);
                foreach (var e in table.char_lower_info) Read(e, char_lower_load, char_lower_show, char_lower_nontracing, dict_char_lower_data, code);
            }
        }
        Remove(code, char_upper_nontracing);
        FillFunModeList();
    }

    /// <summary>The parts of an entry: load form, shown form and data; null for a malformed entry.</summary>
    public static (string Load, string Shown, string Data)? Split(string? entry)
    {
        if (string.IsNullOrEmpty(entry)) return null;
        var parts = entry.Split('/');
        if (parts.Length < 2) return null;
        var head = parts[0].Split('_');
        if (head.Length < 2) return null;
        return (head[0], head[1], parts[1]);
    }

    private static void Read(string entry, List<string> load, List<string> show, List<string> nontracing, Dictionary<string, string> map, string code)
    {
        if (Split(entry) is not { } e)
        {
            Debug.LogWarning($"CharactersManager: entry \"{entry}\" of {code} is not 'load_shown/data'; skipped");
            return;
        }
        load.Add(e.Load);
        show.Add(e.Shown);
        if (e.Data.Contains("NA", StringComparison.Ordinal)) return;
        nontracing.Add(e.Shown);
        if (!map.TryAdd(e.Shown, e.Data))
            Debug.LogWarning($"CharactersManager: {code} lists \"{e.Shown}\" twice; its first data is kept");
    }

    private static void Remove(string code, List<string> nontracing)
    {
        if (!s_removals.TryGetValue(code, out var letters)) return;
        foreach (var l in letters) nontracing.Remove(l);
        if (!string.Equals(code, "BN", StringComparison.OrdinalIgnoreCase)) return;
        if (nontracing.Count > 35) nontracing.RemoveAt(35);
        if (nontracing.Count >= 35) nontracing.RemoveAt(34);
    }

    public void LoadEnglishData()
    {
        foreach (var table in alphabets.Where(a => string.Equals(a.localeCode, "EN", StringComparison.OrdinalIgnoreCase)))
        {
            Map(table.char_upper_info, dict_char_upper_data_en);
            Map(table.char_lower_info, dict_char_lower_data_en);
        }

        static void Map(List<string> entries, Dictionary<string, string> map)
        {
            foreach (var entry in entries)
            {
                if (Split(entry) is not { } e || e.Data.Contains("NA", StringComparison.Ordinal)) continue;
                if (!map.TryAdd(e.Shown, e.Data)) Debug.LogWarning($"CharactersManager: EN lists \"{e.Shown}\" twice; its first data is kept");
            }
        }
    }

    public void FillFunModeList()
    {
        var source = Constants.gameplayLocale == "EN" ? char_upper_en : char_upper_nontracing;
        totalLetterLstFunModes = new List<string>(source);
        usedLetterLstFunModes = new List<string>(source);
    }

    /// <summary>
    /// The next letter of the bag, refilled and shuffled when it runs empty; the Bengali signs are
    /// passed over. Empty text (with a log line) when the bag has no letter to give.
    /// </summary>
    public string GetLetterForFunMode()
    {
        bool refilled = false;
        while (true)
        {
            if (usedLetterLstFunModes.Count == 0)
            {
                // A bag that has just been refilled and held only signs would refill for ever.
                if (refilled || totalLetterLstFunModes.Count == 0)
                {
                    Debug.LogWarning("CharactersManager: the letter bag has no letter to give");
                    return string.Empty;
                }
                usedLetterLstFunModes = new List<string>(totalLetterLstFunModes);
                ExtentionMenthods.Shuffle(usedLetterLstFunModes);
                refilled = true;
            }
            var letter = usedLetterLstFunModes[0];
            usedLetterLstFunModes.RemoveAt(0);
            Debug.Log("Remove Current sleected Letter|" + letter);
            if (Array.IndexOf(s_signs, letter) < 0) return letter;
        }
    }
}
