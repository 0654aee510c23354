using System.Text;
using System.Xml.Linq;

namespace ToyPhone.SpeakVoices;

/// <summary>One line to speak: the clip's base name, who says it and the text.</summary>
public sealed record VoiceLine(string Clip, string Speaker, string Text);

/// <summary>How one speaker sounds in one language.</summary>
/// <param name="Engine">"espeak-ng", "flite" or "festival".</param>
/// <param name="Voice">espeak-ng variant, flite voice or festival voice (festival: name[:text encoding]).</param>
/// <param name="Rate">espeak-ng words per minute (0: engine default).</param>
/// <param name="Pitch">espeak-ng pitch 0..99 (-1: engine default).</param>
/// <param name="Cents">pitch and formant shift applied afterwards, in cents.</param>
/// <param name="Tempo">tempo factor applied afterwards (1: unchanged).</param>
public sealed record VoiceSetting(string Engine, string Voice, int Rate, int Pitch, int Cents, double Tempo)
{
    public string Describe()
    {
        var sb = new StringBuilder(Engine).Append(' ').Append(Voice);
        if (Rate > 0) sb.Append(" rate ").Append(Rate);
        if (Pitch >= 0) sb.Append(" pitch ").Append(Pitch);
        if (Cents != 0) sb.Append(" shift ").Append(Cents.ToString("+0;-0")).Append(" cents");
        if (Tempo != 1) sb.Append(" tempo ").Append(Tempo.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
        return sb.ToString();
    }
}

/// <summary>
/// The voice table of assets/voices: the shared lines (clips.tsv for who speaks, lines.tsv for the
/// texts), the letters of each language (letters.tsv), the engine of each language (languages.tsv)
/// and the voice of each speaker (voices.tsv). Lines starting with "#" and empty lines are comments.
/// </summary>
public sealed class VoiceTable
{
    public const string EnglishCode = "EN";
    /// <summary>The speaker of every letter.</summary>
    public const string LetterSpeaker = "letter";

    /// <summary>Language codes in the order of Locale.xml.</summary>
    public IReadOnlyList<string> Codes { get; }
    /// <summary>Shared clip base names in table order, with their speaker.</summary>
    public IReadOnlyList<(string Clip, string Speaker)> Clips { get; }
    /// <summary>code → clip → text of the shared lines.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, string>> Texts { get; }
    /// <summary>code → letter clips (base name and text) in keypad order.</summary>
    public IReadOnlyDictionary<string, List<(string Clip, string Text)>> Letters { get; }
    /// <summary>code → espeak-ng language, or null when no voice speaks the language.</summary>
    public IReadOnlyDictionary<string, string?> EspeakLanguage { get; }
    private readonly Dictionary<(string Code, string Speaker), VoiceSetting> _voices;

    private VoiceTable(List<string> codes, List<(string, string)> clips, Dictionary<string, Dictionary<string, string>> texts,
        Dictionary<string, List<(string, string)>> letters, Dictionary<string, string?> espeak,
        Dictionary<(string, string), VoiceSetting> voices)
    {
        Codes = codes; Clips = clips; Texts = texts; Letters = letters; EspeakLanguage = espeak; _voices = voices;
    }

    /// <summary>The folder assets/voices of an assets folder.</summary>
    public static string VoicesFolder(string assets) => Path.Combine(assets, "voices");

    /// <summary>Pack name of a language: "sound_" and the lower-cased code.</summary>
    public static string PackName(string code) => "sound_" + code.ToLowerInvariant();

    /// <summary>Clip name inside a language's pack: English unsuffixed, others with "_" and the lower-cased code.</summary>
    public static string ClipName(string clip, string code) =>
        string.Equals(code, EnglishCode, StringComparison.OrdinalIgnoreCase) ? clip : clip + "_" + code.ToLowerInvariant();

    /// <summary>True when some voice speaks the language.</summary>
    public bool IsSpoken(string code) => EspeakLanguage.TryGetValue(code, out var l) && l is not null;

    /// <summary>Every line of a language, shared lines first, then its letters.</summary>
    public IEnumerable<VoiceLine> LinesOf(string code)
    {
        var texts = Texts.TryGetValue(code, out var t) ? t : new Dictionary<string, string>();
        foreach (var (clip, speaker) in Clips)
            if (texts.TryGetValue(clip, out var text)) yield return new VoiceLine(clip, speaker, text);
        if (Letters.TryGetValue(code, out var letters))
            foreach (var (clip, text) in letters) yield return new VoiceLine(clip, LetterSpeaker, text);
    }

    /// <summary>The voice of a speaker in a language: the language's own row, else the "*" row with the espeak-ng language.</summary>
    public VoiceSetting VoiceFor(string code, string speaker)
    {
        if (_voices.TryGetValue((code, speaker), out var own)) return own;
        if (_voices.TryGetValue(("*", speaker), out var any)) return any;
        throw new InvalidDataException($"voices.tsv: no voice for speaker '{speaker}' (language {code})");
    }

    public static VoiceTable Load(string assets)
    {
        var dir = VoicesFolder(assets);
        var codes = XDocument.Load(Path.Combine(assets, "Locale.xml")).Descendants("languageLocale")
            .Select(e => e.Value.Trim()).ToList();
        var known = new HashSet<string>(codes, StringComparer.Ordinal);

        var clips = new List<(string, string)>();
        var clipSet = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (row, where) in Rows(Path.Combine(dir, "clips.tsv"), 2))
        {
            if (!clipSet.Add(row[0])) throw new InvalidDataException($"{where}: clip '{row[0]}' listed twice");
            clips.Add((row[0], row[1]));
        }

        var texts = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var (row, where) in Rows(Path.Combine(dir, "lines.tsv"), 3))
        {
            if (!known.Contains(row[0])) throw new InvalidDataException($"{where}: unknown language '{row[0]}'");
            if (!clipSet.Contains(row[1])) throw new InvalidDataException($"{where}: clip '{row[1]}' is not in clips.tsv");
            var of = texts.TryGetValue(row[0], out var d) ? d : texts[row[0]] = new Dictionary<string, string>(StringComparer.Ordinal);
            if (!of.TryAdd(row[1], row[2])) throw new InvalidDataException($"{where}: {row[0]} {row[1]} written twice");
        }

        var letters = new Dictionary<string, List<(string, string)>>(StringComparer.Ordinal);
        foreach (var (row, where) in Rows(Path.Combine(dir, "letters.tsv"), 3))
        {
            if (!known.Contains(row[0])) throw new InvalidDataException($"{where}: unknown language '{row[0]}'");
            if (clipSet.Contains(row[1])) throw new InvalidDataException($"{where}: letter clip '{row[1]}' clashes with a shared clip");
            var of = letters.TryGetValue(row[0], out var l) ? l : letters[row[0]] = [];
            if (of.Any(x => x.Item1 == row[1])) throw new InvalidDataException($"{where}: {row[0]} letter '{row[1]}' listed twice");
            of.Add((row[1], row[2]));
        }

        var espeak = new Dictionary<string, string?>(StringComparer.Ordinal);
        foreach (var (row, where) in Rows(Path.Combine(dir, "languages.tsv"), 2))
        {
            if (!known.Contains(row[0])) throw new InvalidDataException($"{where}: unknown language '{row[0]}'");
            espeak[row[0]] = row[1] == "-" ? null : row[1];
        }

        var voices = new Dictionary<(string, string), VoiceSetting>();
        foreach (var (row, where) in Rows(Path.Combine(dir, "voices.tsv"), 7))
        {
            if (row[0] != "*" && !known.Contains(row[0])) throw new InvalidDataException($"{where}: unknown language '{row[0]}'");
            if (row[2] is not ("espeak-ng" or "flite" or "festival")) throw new InvalidDataException($"{where}: unknown engine '{row[2]}'");
            var ci = System.Globalization.CultureInfo.InvariantCulture;
            voices[(row[0], row[1])] = new VoiceSetting(row[2], row[3],
                row[4] == "-" ? 0 : int.Parse(row[4], ci), row[5] == "-" ? -1 : int.Parse(row[5], ci),
                int.Parse(row[6], ci), row.Length > 7 ? double.Parse(row[7], ci) : 1.0);
        }
        return new VoiceTable(codes, clips, texts, letters, espeak, voices);
    }

    private static IEnumerable<(string[] Row, string Where)> Rows(string path, int minColumns)
    {
        int n = 0;
        foreach (var raw in File.ReadLines(path, Encoding.UTF8))
        {
            n++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var row = line.Split('\t');
            var where = $"{Path.GetFileName(path)}:{n}";
            if (row.Length < minColumns || row.Take(minColumns).Any(string.IsNullOrWhiteSpace))
                throw new InvalidDataException($"{where}: expected {minColumns} tab-separated columns");
            yield return (row.Select(c => c.Trim()).ToArray(), where);
        }
    }
}
