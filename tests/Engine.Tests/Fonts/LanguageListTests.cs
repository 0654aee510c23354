/*
 * Checks that the language list agrees with the tables that depend on it: the fonts, the string
 * tables and the per-country suggestion order. The tests read the list through one property and
 * only query it, so they can run in any order. Several of them collect the offending entries and
 * assert that nothing was collected, so a failure names the languages to correct.
 */
using System.Text.RegularExpressions;

namespace ToyPhone.Engine.Tests.Fonts;

public class LanguageListTests
{
    static List<LocaleEntry> Locales => AssetFiles.Locales;

    [Fact]
    public void CodesAreUniqueAndEnglishIsPresent()
    {
        // Grouping ignores case because the string table lookup upper-cases the code: "zhSI" and
        // "ZHsi" would end up sharing one table.
        var duplicates = Locales.GroupBy(l => l.Code, StringComparer.OrdinalIgnoreCase).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(duplicates);
        Assert.Contains(Locales, l => l.Code == "EN");
        Assert.All(Locales, l =>
        {
            Assert.False(string.IsNullOrWhiteSpace(l.Name), l.Code);
            Assert.False(string.IsNullOrWhiteSpace(l.Title), l.Code);
        });
    }

    // Languages that the device-language detection, the first language choice and the alphabet
    // keypad name must be in the list, spelled exactly.
    [Theory]
    [InlineData("EN DA DE ES FI FR IN IT JA KO NL NO RU SV TR VI ZHsi ZHtr PT CS PL MS AF TH RO ZU MR HU EL SW BG CA SR HR LT NE SK FIL UK HI ET EU LV SL GU BHO PA BN TE AR FA SQ MY IW KN KK ML SI SO UR TA")]
    [InlineData("BHO TA TE KN TH KO BN MAI MY PA MR NE JV AR ML JA SI UR IW GU FA HI OD")]
    [InlineData("EN FR IN IT HI DE VI ES RU TR AF FI GU HU MS PL RO UK TE KN BN PA MR NE ML")]
    public void NamedLanguagesAreListed(string codes)
    {
        // The difference goes one way and is case-sensitive: "ZHSI" in the list would not satisfy
        // "ZHsi", while extra languages in the list pass.
        var unlisted = codes.Split(' ').Except(Locales.Select(l => l.Code), StringComparer.Ordinal);
        Assert.Empty(unlisted);
    }

    [Fact]
    public void RightToLeftExactlyForArabicPersianUrduHebrew()
    {
        // Sorting makes the result independent of list order. The whole set is compared, so a
        // further right-to-left language fails here until it is added.
        var rtl = Locales.Where(l => l.Direction == LanguageType.RTL).Select(l => l.Code).Order();
        Assert.Equal(["AR", "FA", "IW", "UR"], rtl);
    }

    [Fact]
    public void EveryLanguageFontIsAFontOfFontsJson()
    {
        var fonts = AssetFiles.Fonts;
        Assert.Contains(fonts.Default, fonts.Fonts.Keys);
        Assert.All(Locales, l =>
        {
            Assert.NotNull(l.Font);
            Assert.Contains(l.Font, fonts.Fonts.Keys);
            // A code missing from the font map yields null, which cannot equal the font already
            // checked to be non-null.
            Assert.Equal(l.Font, fonts.Languages.GetValueOrDefault(l.Code));
        });
        // The reverse direction: the font map may not name a language that the list lacks.
        Assert.Empty(fonts.Languages.Keys.Except(Locales.Select(l => l.Code)));
        Assert.All(fonts.Scripts, s => Assert.Contains(s.Value, fonts.Fonts.Keys));
    }

    [Fact]
    public void AvailableLanguagesHaveAStringTable()
    {
        var tables = AssetFiles.StringTablePaths();
        // Table keys are matched in upper case, so ZHsi is looked up as ZHSI. Languages not marked
        // available may lack a table.
        var without = Locales.Where(l => l.IsAvailable && !tables.ContainsKey(l.Code.ToUpperInvariant())).Select(l => l.Code);
        Assert.Empty(without);
    }

    [Fact]
    public void EachCountryHasOneLanguagePerSuggestionPlace()
    {
        var entries = Locales.SelectMany(l => l.Regions.Select(r => (l.Code, r.RegionId, r.Order))).ToList();
        Assert.All(entries, e =>
        {
            Assert.Matches(new Regex("^[A-Z]{2}$"), e.RegionId);
            Assert.True(e.Order >= 1, $"{e.Code} in {e.RegionId}: order {e.Order}");
        });
        // Only shared places are errors; places 1 and 3 without a 2 pass.
        var clashes = entries.GroupBy(e => (e.RegionId, e.Order)).Where(g => g.Count() > 1)
            .Select(g => $"{g.Key.RegionId} {g.Key.Order}: {string.Join(" ", g.Select(e => e.Code))}");
        Assert.Empty(clashes);
        // A language listed twice in a country under different orders would get past the check
        // above.
        var twice = entries.GroupBy(e => (e.RegionId, e.Code)).Where(g => g.Count() > 1).Select(g => g.Key);
        Assert.Empty(twice);
    }
}
