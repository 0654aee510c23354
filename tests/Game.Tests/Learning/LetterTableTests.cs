/*
 * Checks how letter tables turn into the lists that the keypads and the letter bag draw on. A
 * table entry reads load_shown/data, with NA for no data. UseOnly swaps in small tables and must
 * come before UseLanguage, which rebuilds the lists from whatever tables are in place. The last
 * two tests skip UseOnly and so run against the shipped tables, comparing them with fixed key
 * counts and with the list of voices.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Learning;

public class LetterTableTests : LearningFixture
{
    private static Alphabets Table(string code, IEnumerable<string> upper, IEnumerable<string>? lower = null) =>
        new(code, upper.ToList(), (lower ?? Array.Empty<string>()).ToList());

    /// <summary>
    /// Replaces the tables but not the lists built from them, which stay as they were until the
    /// next UseLanguage.
    /// </summary>
    private static void UseOnly(params Alphabets[] tables)
    {
        Letters.alphabets = tables.ToList();
    }

    [Theory]
    [InlineData("a_A/NA", "a", "A", false)]
    [InlineData("k_K/1,2,3", "k", "K", true)]
    public void An_entry_gives_its_load_and_shown_forms_and_only_data_makes_it_a_letter_with_data(string entry, string load, string shown, bool withData)
    {
        UseOnly(Table("XX", [entry]));
        UseLanguage("XX");
        Assert.Equal([load], Letters.char_upper_load);
        Assert.Equal([shown], Letters.char_upper_show);
        // Going by what it holds, char_upper_nontracing is the list of letters that do have data:
        // k_K/1,2,3 puts K in it and a_A/NA leaves it empty.
        Assert.Equal(withData ? [shown] : Array.Empty<string>(), Letters.char_upper_nontracing);
        Assert.Equal(withData, Letters.dict_char_upper_data.TryGetValue(shown, out var data) && data == "1,2,3");
    }

    [Fact]
    public void Malformed_entries_are_skipped_and_a_repeated_letter_keeps_its_first_data_with_a_log_line()
    {
        UseOnly(Table("XX", ["noslash", "nounderscore/1", "b_B/1", "b_B/2", ""], ["c_c/NA"]));
        UseLanguage("XX");
        // The entries without a slash or an underscore and the empty one are gone, but both B
        // entries stay in the shown list; just the data is kept once, from the first.
        Assert.Equal(["B", "B"], Letters.char_upper_show);
        Assert.Equal("1", Letters.dict_char_upper_data["B"]);
        Assert.Equal(["c"], Letters.char_lower_show);
        Assert.True(Host.Log.Contains("lists \"B\" twice"));
    }

    [Fact]
    public void A_table_is_found_whatever_the_case_of_its_language_code()
    {
        UseOnly(Table("hi", ["k_क/1"]));
        UseLanguage("HI");
        Assert.Equal(["क"], Letters.char_upper_show);
    }

    [Fact]
    public void Bengali_forty_entries_with_data_give_thirty_eight_letters()
    {
        var consonants = "ক খ গ ঘ চ ছ জ ঝ ট ঠ ড ঢ ণ ত থ দ ধ ন প ফ".Split(' ');
        // Twenty consonants, then the same twenty with a vowel sign, make 40 different letters.
        var letters = consonants.Concat(consonants.Select(c => c + "া")).ToList();
        Assert.Equal(40, letters.Distinct().Count());
        UseOnly(Table("BN", letters.Select(l => $"{l}_{l}/1")));
        UseLanguage("BN");
        // Positions 34 and 35, counted from 0, drop out of the letters with data. Here they are
        // the vowel-sign forms of consonants 14 and 15, থা and দা. The shown list keeps all 40.
        var expected = letters.Where((_, i) => i is not (34 or 35)).ToList();
        Assert.Equal(expected, Letters.char_upper_nontracing);
        Assert.Equal(40, Letters.char_upper_show.Count);
    }

    /// <summary>
    /// Columns are the language, its table and what must remain. Punjabi loses ਝ but keeps ਞ,
    /// whereas Hindi loses ञ. Some Bengali signs carry zero-width joiners, which must match
    /// exactly. Maithili shares Hindi's letters here but drops none.
    /// </summary>
    public static TheoryData<string, string[], string[]> Removals() => new()
    {
        { "HI", ["क", "ङ", "च", "ञ"], ["क", "च"] },
        { "PA", ["ਕ", "ਙ", "ਝ", "ਞ"], ["ਕ", "ਞ"] },
        { "BN", ["ক", "ঙ", "ং", "\u200Dঃ", "\u200D \u200Dঁ", "খ"], ["ক", "খ"] },
        { "MAI", ["क", "ङ", "च", "ञ"], ["क", "ङ", "च", "ञ"] },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Each_language_drops_its_own_letters_from_the_letters_with_data(string code, string[] table, string[] kept)
    {
        // All entries share the load form x, so the letters differ in their shown form alone.
        UseOnly(Table(code, table.Select(l => $"x_{l}/1")));
        UseLanguage(code);
        Assert.Equal(kept, Letters.char_upper_nontracing);
        Assert.Equal(table, Letters.char_upper_show);
    }

    [Fact]
    public void English_keeps_the_lists_of_the_language_before_while_the_bag_holds_A_to_Z()
    {
        UseOnly(Table("HI", ["k_क/1", "kh_ख/1"]), Table("EN", ["a_A/1"]));
        // Hindi has to come first: English leaves these lists untouched, so they need known
        // content, and the A in the English table must not appear in them.
        UseLanguage("HI");
        UseLanguage("EN");
        Assert.Equal(["क", "ख"], Letters.char_upper_show);
        Assert.Equal(["क", "ख"], Letters.char_upper_nontracing);
        Assert.Equal(Letters.char_upper_en, Letters.totalLetterLstFunModes);
    }

    [Fact]
    public void The_bag_hands_out_every_letter_once_before_it_is_refilled_and_shuffled()
    {
        UseLanguage("EN");
        var first = Enumerable.Range(0, 26).Select(_ => Letters.GetLetterForFunMode()).ToList();
        // Both sides are sorted, so order does not matter, but a missing or repeated letter fails.
        Assert.Equal(Letters.char_upper_en.Order(), first.Order());
        var second = Enumerable.Range(0, 26).Select(_ => Letters.GetLetterForFunMode()).ToList();
        Assert.Equal(Letters.char_upper_en.Order(), second.Order());
        Assert.NotEqual(Letters.char_upper_en, second); // shuffled, not in table order
    }

    public static TheoryData<string[], string> Bags() => new()
    {
        { ["ং", "ক"], "ক" },
        { ["ঁ", "ং", "ঃ"], "" },
        { [], "" },
    };

    [Theory]
    [MemberData(nameof(Bags))]
    public void The_bag_never_gives_a_sign_and_an_empty_or_signs_only_bag_gives_nothing(string[] bag, string expected)
    {
        UseOnly(Table("BN", bag.Select(l => $"{l}_{l}/1")));
        UseLanguage("BN");
        // Set after UseLanguage, because a language change fills the bag itself.
        Letters.totalLetterLstFunModes = bag.ToList();
        Letters.usedLetterLstFunModes = bag.ToList();
        // Four draws outlast the largest bag, which has three entries, so the refill is tested as
        // well.
        for (int i = 0; i < 4; i++) Assert.Equal(expected, Letters.GetLetterForFunMode());
    }

    public static TheoryData<string, int> ShippedKeypads() => new()
    {
        { "EN", 26 }, { "DE", 29 }, { "ES", 27 }, { "RU", 33 }, { "AR", 28 }, { "HI", 46 }, { "BN", 42 },
        { "TE", 49 }, { "PA", 33 }, { "MY", 33 }, { "TA", 30 }, { "ZU", 26 },
    };

    [Theory]
    [MemberData(nameof(ShippedKeypads))]
    public void The_shipped_tables_give_each_keypad_its_letters(string code, int keys)
    {
        UseLanguage(code);
        var screen = Open<ABCDModeScreen>("ABCDModeScreen");
        Assert.Equal(keys, screen.lstAlphabets.Count);
        // Counts living objects and not the array's length, so empty or destroyed slots do not
        // pass as keys.
        Assert.Equal(keys, screen.arrOfObjects.Count(k => k is { IsAlive: true }));
        Assert.Equal(keys, screen.lstAlphabets.Distinct().Count());
        if (code == "EN") Assert.Equal(Letters.char_upper_en, screen.lstAlphabets);
    }

    [Fact]
    public void Every_keypad_that_speaks_its_letters_has_the_letters_its_voices_name()
    {
        // The first column is the language and the second a voice name; blank lines and lines
        // starting with # are skipped. Grouping keeps the file's order, which the comparison below
        // depends on.
        var voiced = File.ReadAllLines(Path.Combine(AssetFolder.Locate()!, "voices", "letters.tsv"))
            .Where(l => l.Length > 0 && l[0] != '#').Select(l => l.Split('\t'))
            .GroupBy(c => c[0], c => c[1]);
        foreach (var language in voiced)
        {
            UseLanguage(language.Key);
            // English has its own fixed list, other Latin-script languages use all shown letters,
            // and the rest use just the letters with data.
            var keys = language.Key == "EN" ? Letters.char_upper_en
                : Constants.IsLatinLanguage(language.Key) ? Letters.char_upper_show : Letters.char_upper_nontracing;
            var names = keys.Select(k => ABCDModeScreen.VoiceNameOf(k, language.Key)).ToList();
            Assert.True(language.SequenceEqual(names), $"{language.Key}: keys give {string.Join(" ", names)}");
        }
    }
}
