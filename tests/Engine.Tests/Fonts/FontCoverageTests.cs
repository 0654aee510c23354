/*
 * Checks that the fonts listed in fonts.json exist, load and have a glyph for the characters the
 * app's languages use. The characters come from the language titles, the string tables and the
 * keypad letters in Alphabets.txt. All three go through MissingInLanguageFont, which picks the
 * language's regular and bold files and lets Missing look up each code point; nothing is drawn.
 * The string table and keypad tests gather their faults and assert once at the end, so one run
 * shows them all.
 */
using System.Globalization;
using System.Text;
using System.Xml.Linq;
using SkiaSharp;

namespace ToyPhone.Engine.Tests.Fonts;

public class FontCoverageTests
{
    public static TheoryData<string> LanguageCodes() => new(AssetFiles.Locales.Select(l => l.Code));

    /// <summary>
    /// Gives two rows per font key, so a missing bold file fails apart from its regular one.
    /// </summary>
    public static TheoryData<string, string> FontFileRows()
    {
        var rows = new TheoryData<string, string>();
        foreach (var key in AssetFiles.Fonts.Fonts.Keys)
        {
            rows.Add(key, "regular");
            rows.Add(key, "bold");
        }
        return rows;
    }

    [Theory]
    [MemberData(nameof(LanguageCodes))]
    public void TitleHasAGlyphForEveryCharacterInItsLanguageFont(string code)
    {
        // Single also fails the test when two languages share a code.
        var locale = AssetFiles.Locales.Single(l => l.Code == code);
        var missing = MissingInLanguageFont(locale, locale.Title);
        Assert.True(missing.Count == 0, $"{code} title \"{locale.Title}\": {string.Join(", ", missing)}");
    }

    [Fact]
    public void StringTablesHaveAGlyphForEveryCharacterInTheirLanguageFont()
    {
        var faults = new List<string>();
        foreach (var (code, path) in AssetFiles.StringTablePaths())
        {
            // The table codes come in upper case from StringTablePaths, so they are compared with
            // the language codes without regard to case.
            var locale = AssetFiles.Locales.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));
            if (locale == null)
            {
                faults.Add($"{Path.GetFileName(path)}: no language {code} in Locale.xml");
                continue;
            }
            // Value joins the text of nested elements too, so words inside inline markup are
            // checked as well.
            foreach (var entry in XDocument.Load(path).Descendants("string"))
            {
                var missing = MissingInLanguageFont(locale, entry.Value);
                if (missing.Count > 0)
                    faults.Add($"{Path.GetFileName(path)} \"{(string?)entry.Attribute("name")}\": {string.Join(", ", missing)}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void AlphabetKeypadLettersHaveAGlyphInTheirLanguageFont()
    {
        var faults = new List<string>();
        foreach (var line in File.ReadLines(Path.Combine(AssetFiles.Assets, "Alphabets.txt")))
        {
            // Blank lines and lines starting with "#" are skipped. The others are split at tabs,
            // with the language code in the first cell and the letters in the third.
            if (line.Length == 0 || line[0] == '#') continue;
            var cells = line.Split('\t');
            var locale = AssetFiles.Locales.FirstOrDefault(l => string.Equals(l.Code, cells[0], StringComparison.OrdinalIgnoreCase));
            if (locale == null) { faults.Add($"{cells[0]}: no language in Locale.xml"); continue; }
            // Keeps what stands before the first "/" and, of that, what follows the last "_". A
            // cell "x_a b c/d" gives "a b c", which is checked as "abc"; without an underscore the
            // whole part is taken.
            var head = cells[2].Split('/')[0].Split('_');
            var missing = MissingInLanguageFont(locale, head[^1].Replace(" ", ""));
            if (missing.Count > 0) faults.Add($"{cells[0]} \"{head[^1]}\": {string.Join(", ", missing)}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [MemberData(nameof(FontFileRows))]
    public void FontFileExistsLoadsAndHasItsWeight(string key, string style)
    {
        var files = AssetFiles.Fonts.Fonts[key];
        var relative = style == "bold" ? files.Bold : files.Regular;
        Assert.True(File.Exists(AssetFiles.FontPath(relative)), $"{relative} is missing");
        Assert.True(File.Exists(AssetFiles.FontPath(files.Licence)), $"{files.Licence} is missing");
        // The licence has to lie in the same folder as the font file it covers.
        Assert.Equal(Path.GetDirectoryName(relative), Path.GetDirectoryName(files.Licence));

        var face = AssetFiles.Typeface(relative);
        Assert.NotNull(face);
        // Glyph 0 is the sign for a missing character, so a font needs more than one glyph to show
        // any text.
        Assert.True(face.GlyphCount > 1, $"{relative} has no glyphs");
        // The weight comes from the font file itself, so a regular file listed as bold, or the
        // reverse, is caught; semi-bold, 600, is the dividing line.
        if (style == "bold") Assert.True(face.FontStyle.Weight >= (int)SKFontStyleWeight.SemiBold, $"{relative} is not bold");
        else Assert.True(face.FontStyle.Weight < (int)SKFontStyleWeight.SemiBold, $"{relative} is bold");

        // Every table may hold digits, "###" and "@", whatever its script.
        var ascii = new string(Enumerable.Range(0x20, 0x7F - 0x20).Select(c => (char)c).ToArray());
        // The string holds the 95 printable ASCII characters, from the space, 0x20, to the tilde,
        // 0x7E.
        var missing = Missing(face, ascii);
        Assert.True(missing.Count == 0, $"{relative}: {string.Join(", ", missing)}");
    }

    /// <summary>Characters of the text without a glyph in the language's regular or bold font.</summary>
    static List<string> MissingInLanguageFont(LocaleEntry locale, string text)
    {
        // A language without a font uses the default key; a key that fonts.json does not list
        // throws here.
        var key = locale.Font ?? AssetFiles.Fonts.Default;
        var files = AssetFiles.Fonts.Fonts[key];
        var missing = new List<string>();
        // Text must be covered in both weights. A file that does not load is added as a fault
        // instead of throwing, so the other weight is still checked.
        foreach (var relative in new[] { files.Regular, files.Bold })
        {
            var face = AssetFiles.Typeface(relative);
            if (face == null) missing.Add($"{relative} does not load");
            else missing.AddRange(Missing(face, text).Select(m => $"{m} in {relative}"));
        }
        return missing;
    }

    static List<string> Missing(SKTypeface face, string text)
    {
        var missing = new List<string>();
        using var font = new SKFont(face);
        // Runes are whole code points, so a character stored as a surrogate pair is looked up once
        // and not as two halves.
        foreach (var rune in text.EnumerateRunes())
        {
            // Line breaks, joiners and direction marks are not drawn.
            if (Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.Format) continue;
            // Skia returns glyph 0 for a code point the font does not cover.
            if (font.GetGlyph(rune.Value) == 0)
            {
                var shown = $"U+{rune.Value:X4} '{rune}'";
                // A character is listed once however often it occurs, for example as "U+00E9 'é'".
                if (!missing.Contains(shown)) missing.Add(shown);
            }
        }
        return missing;
    }
}
