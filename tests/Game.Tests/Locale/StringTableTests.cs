/*
 * Compares the source code, the language list and the string tables with one another, reading the
 * real files on disk. IdsUsedByCode scans the sources for literal text ids, which the English
 * table must contain; English then serves as the yardstick for the other available languages.
 * AvailableCodes turns the list in Locale.xml into one case per language, so making a language
 * available there brings it under the completeness and digit checks.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Locale;

/// <summary>The shipped language list and string tables against the text ids the code uses.</summary>
public class StringTableTests
{
    /// <summary>
    /// Must stay above Sources, because static fields are initialised in textual order and Sources
    /// is derived from this path.
    /// </summary>
    private static readonly string Assets = AssetFolder.Locate()!;
    private static readonly string Sources = Path.Combine(Path.GetDirectoryName(Assets)!, "src");

    /// <summary>Ids built at run time: the digits (in every table, so any language can show numbers) and the share title.</summary>
    private static readonly string[] BuiltIds = Enumerable.Range(0, 11).Select(i => "txt_" + i).Append("txt_gamename").ToArray();

    /// <summary>Languages that write numbers with their own digits.</summary>
    private static readonly string[] OwnDigits = { "HI", "MR", "NE", "BHO", "MAI", "BN", "GU", "PA", "TA", "TE", "KN", "ML", "TH", "MY", "OD", "FA", "UR", "AR" };

    // A literal that is the whole argument; ids put together at run time ("txt_" + digit) are not literal.
    private static readonly Regex[] IdUses =
    {
        new(@"\btxtID\s*=\s*""([^""]+)""\s*[;,)]"),
        new(@"\btextId\s*:\s*""([^""]+)""\s*[,)]"),
        new(@"\bsetTextWithID\(\s*(?:[^,()""]+,\s*)?""([^""]+)""\s*\)"),
        new(@"\bGetTextFromID\(\s*(?:[^,()""]+,\s*)?""([^""]+)""\s*\)"),
        new(@"\bGetTextFromIDByLocaleCode\(\s*""([^""]+)""\s*,"),
    };

    /// <summary>Text ids given literally to the look-ups and the localised texts anywhere in the code.</summary>
    public static SortedSet<string> IdsUsedByCode()
    {
        var ids = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Sources, "*.cs", SearchOption.AllDirectories))
        {
            // Separators are unified so that the filter below works on Windows too, and the path
            // is relative so that a folder named bin above the sources cannot exclude everything.
            var rel = Path.GetRelativePath(Sources, file).Replace('\\', '/');
            if (rel.Contains("/bin/") || rel.Contains("/obj/")) continue;
            var code = File.ReadAllText(file);
            // Group 1 has to be the id in each pattern; a new pattern needs its other groups
            // non-capturing. The search is over plain text, so a matching call inside a comment
            // counts as a use.
            foreach (var re in IdUses)
                foreach (Match m in re.Matches(code)) ids.Add(m.Groups[1].Value);
        }
        return ids;
    }

    /// <summary>The list's codes with their availability.</summary>
    private static List<(string code, bool available)> Listed() =>
        XDocument.Load(Path.Combine(Assets, "Locale.xml")).Descendants("Locale")
            .Select(l => ((string?)l.Element("languageLocale") ?? "", (string?)l.Element("isAvailable") != "false")).ToList();

    private static Dictionary<string, string> Table(string code)
    {
        // The code is upper-cased to match the file name, which matters on case-sensitive file
        // systems.
        var path = Path.Combine(Assets, "Locales", "strings-" + code.ToUpperInvariant() + ".xml");
        Assert.True(File.Exists(path), $"{code}: no table {path}");
        return LocaleManager.ParseTable(File.ReadAllText(path), out _);
    }

    /// <summary>
    /// A language is left out only if its isAvailable element reads exactly "false"; one without
    /// that element is tested as available.
    /// </summary>
    public static TheoryData<string> AvailableCodes() => new(Listed().Where(l => l.available).Select(l => l.code));

    [Fact]
    public void English_has_every_id_the_code_uses()
    {
        var used = IdsUsedByCode();
        Assert.Contains("txt_quit_title", used); // the scan finds the ids it should
        var english = Table("EN");
        var missing = used.Concat(BuiltIds).Where(id => !english.TryGetValue(id, out var t) || t.Length == 0).ToList();
        Assert.True(missing.Count == 0, "English lacks: " + string.Join(", ", missing));
    }

    [Theory]
    [MemberData(nameof(AvailableCodes))]
    public void An_available_language_has_every_english_id_once(string code)
    {
        var path = Path.Combine(Assets, "Locales", "strings-" + code.ToUpperInvariant() + ".xml");
        var table = Table(code);
        // An entry holding only white space counts as missing, and the ids are gathered first so
        // that one failure names them all.
        var missing = Table("EN").Keys.Where(id => !table.TryGetValue(id, out var t) || t.Trim().Length == 0).ToList();
        Assert.True(missing.Count == 0, $"{code} lacks: {string.Join(", ", missing)}");
        // The names are read from the raw text because the parsed dictionary has one entry per key
        // and cannot show that an id occurs twice.
        var names = Regex.Matches(File.ReadAllText(path), @"<string\s+name=""([^""]*)""").Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(names.Distinct().Count(), names.Count);
    }

    [Theory]
    [MemberData(nameof(AvailableCodes))]
    public void Digit_entries_are_the_ten_digits_of_one_script(string code)
    {
        var table = Table(code);
        var digits = Enumerable.Range(0, 10).Select(i => table["txt_" + i]).ToArray();
        for (int i = 0; i < 10; i++)
        {
            // Length counts UTF-16 units, so a digit that needs a surrogate pair does not pass.
            Assert.True(digits[i].Length == 1 && CharUnicodeInfo.GetDecimalDigitValue(digits[i][0]) == i, $"{code} txt_{i} is \"{digits[i]}\"");
            // Taking i from the i-th digit must give the script's zero each time. Devanagari three
            // is U+0969, and minus 3 that is U+0966; an ASCII 3 in the same table would give
            // U+0030 and fail.
            Assert.Equal(digits[0][0] - 0, digits[i][0] - i); // one script
        }
        var ten = table["txt_10"];
        bool positional = ten == digits[1] + digits[0];
        bool sign = ten.Length == 1 && CharUnicodeInfo.GetNumericValue(ten[0]) == 10; // Tamil and Malayalam signs for ten
        Assert.True(positional || sign, $"{code} txt_10 is \"{ten}\"");
        // Holds in both directions: a language in OwnDigits must not use the ASCII zero, and one
        // outside it must. The code is compared as it is spelled in the list.
        Assert.Equal(OwnDigits.Contains(code), digits[0] != "0");
    }

    [Fact]
    public void Every_table_belongs_to_a_listed_language()
    {
        var listed = Listed();
        var tables = Directory.GetFiles(Path.Combine(Assets, "Locales"), "strings-*.xml")
            .Select(p => Path.GetFileNameWithoutExtension(p)["strings-".Length..]).ToList();
        // Shows that the folder search found something, since the next assertion would also pass
        // on an empty list.
        Assert.Contains("EN", tables);
        Assert.DoesNotContain(tables, t => !listed.Any(l => l.code.ToUpperInvariant() == t));
    }
}
