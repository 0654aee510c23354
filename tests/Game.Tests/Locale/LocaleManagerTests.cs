/*
 * Tests LocaleManager against a list and tables of its own: the start from a stored code, changes
 * of language, look-ups in the current table and in other languages, and the search for a
 * language's name. Make adds the component, and that alone loads a language, so whatever a test
 * wants at the start must be registered or stored before it. The events list records the code of
 * each load that succeeds, so a refused change shows up as a missing entry.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Game.Tests.Locale;

public class LocaleManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = new();

    /// <summary>
    /// The records differ on purpose: ZHsi and KL have no languageType, and KL is marked as not
    /// available and gets no table.
    /// </summary>
    private const string List = """
        <LocaleData><LocaleManagerData>
          <Locale><languageName>English</languageName><languageTitle>English</languageTitle><languageLocale>EN</languageLocale><languageType>LTR</languageType><isAvailable>true</isAvailable></Locale>
          <Locale><languageName>Arabic</languageName><languageTitle>العربية</languageTitle><languageLocale>AR</languageLocale><languageType>RTL</languageType><isAvailable>true</isAvailable></Locale>
          <Locale><languageName>Chinese (Simplified)</languageName><languageTitle>简体中文</languageTitle><languageLocale>ZHsi</languageLocale><isAvailable>true</isAvailable></Locale>
          <Locale><languageName>Hebrew</languageName><languageTitle>עברית</languageTitle><languageLocale>IW</languageLocale><languageType>RTL</languageType><isAvailable>true</isAvailable></Locale>
          <Locale><languageName>Klingon</languageName><languageTitle>tlhIngan</languageTitle><languageLocale>KL</languageLocale><isAvailable>false</isAvailable></Locale>
        </LocaleManagerData></LocaleData>
        """;

    public LocaleManagerTests()
    {
        var r = _host.World.Resources;
        r.RegisterAsset("Locale", new TextAsset("Locale", List));
        // One table holds the reading rules to be checked: a repeated id, an empty entry, a bare
        // "@" and an entry nested inside another element.
        r.RegisterAsset("Locales/strings-EN", new TextAsset("en", """<resources><string name="hello">Hello</string><string name="hello">Second</string><string name="empty"></string><string name="nothing">@</string><group><string name="deep">Deep</string></group></resources>"""));
        r.RegisterAsset("Locales/strings-AR", new TextAsset("ar", """<resources><string name="hello">مرحبا</string></resources>"""));
        r.RegisterAsset("Locales/strings-ZHSI", new TextAsset("zh", """<resources><string name="hello">你好</string></resources>"""));
        r.RegisterAsset("Locales/strings-IW", new TextAsset("iw", """<resources><string name="hello">שלום</string></resources>"""));
        // Subscribed before a test calls Make, so that the load at the start is recorded too.
        LocaleManager.OnLocaleChangedEvent += OnChanged;
    }

    private void OnChanged(Game.Locale l) => _events.Add(l.languageLocale);

    public void Dispose()
    {
        LocaleManager.OnLocaleChangedEvent -= OnChanged;
        _host.Dispose();
    }

    /// <summary>
    /// The language is loaded while the component is added; the tests read currentLocale straight
    /// after, without running a frame.
    /// </summary>
    private static LocaleManager Make() => new GameObject("LocaleManager").AddComponent<LocaleManager>();

    [Fact]
    public void First_start_loads_english_and_reads_the_table_by_its_rules()
    {
        var m = Make();
        Assert.Equal("EN", m.currentLocale!.languageLocale);
        Assert.Equal("Hello", m.GetTextFromID("hello")); // the first of two duplicates
        Assert.Equal("Deep", m.GetTextFromID("deep"));
        Assert.Equal("", m.GetTextFromID("empty"));
        // The manager hands "@" back as it is. Showing nothing for it is left to the code that
        // fills the texts.
        Assert.Equal("@", m.GetTextFromID("nothing"));
        // An empty id and an unknown id both give an empty string, not null, so callers cannot
        // tell them from an empty entry.
        Assert.Equal("", m.GetTextFromID(""));
        Assert.Equal("", m.GetTextFromID("missing"));
        // Records that are not available are left out of locales altogether.
        Assert.DoesNotContain(m.locales, l => l.languageLocale == "KL");
        Assert.Equal(new[] { "EN" }, _events);
    }

    [Fact]
    public void Change_is_exact_for_ordinary_codes_and_folds_the_alias_spellings()
    {
        var m = Make();
        // Ordinary codes must match in letter case, so "en" is refused with a log line and EN
        // stays.
        m.ChangeLocale("en");
        Assert.True(_host.Log.Contains("Null Locale Call Run"));
        Assert.Equal("EN", m.currentLocale!.languageLocale);

        // These spellings all lead to the one record, and currentLocale keeps the spelling of the
        // list.
        foreach (var code in new[] { "ZHsi", "ZHSI", "zhsi" })
        {
            m.ChangeLocale(code);
            Assert.Equal("ZHsi", m.currentLocale!.languageLocale);
            Assert.Equal("你好", m.GetTextFromID("hello"));
        }
        // HE is another name for IW. The list's code is stored, not the one asked for.
        m.ChangeLocale("HE");
        Assert.Equal("IW", m.currentLocale!.languageLocale);
        Assert.Equal("IW", PlayerPrefs.GetString(LocaleManager.PrefKey));
        // There is no second EN, so the refused change raised nothing. ZHsi appears three times
        // because loading the current language again still raises the event.
        Assert.Equal(new[] { "EN", "ZHsi", "ZHsi", "ZHsi", "IW" }, _events);
    }

    [Fact]
    public void Reloading_the_same_language_reads_the_table_again_rewrites_the_stored_code_and_raises_the_event()
    {
        var m = Make();
        // A different stored code and a new table are put in place first; otherwise a reload that
        // skipped the writing or the reading would look the same.
        PlayerPrefs.SetString(LocaleManager.PrefKey, "AR");
        _host.World.Resources.RegisterAsset("Locales/strings-EN", new TextAsset("en", """<resources><string name="hello">Hi again</string></resources>"""));
        m.ChangeLocale("EN");
        Assert.Equal(new[] { "EN", "EN" }, _events);
        Assert.Equal("EN", PlayerPrefs.GetString(LocaleManager.PrefKey));
        Assert.Equal("Hi again", m.GetTextFromID("hello"));
    }

    [Fact]
    public void Other_language_lookups_do_not_touch_the_current_table()
    {
        var m = Make();
        Assert.Equal("مرحبا", m.GetTextFromIDByLocaleCode("hello", "AR"));
        // A code that matches no record gives an empty text, even when it is shaped like a path.
        Assert.Equal("", m.GetTextFromIDByLocaleCode("hello", "../secret"));
        Assert.Equal("", m.GetTextFromIDByLocaleCode("empty", "EN"));
        Assert.Equal("Hello", m.GetTextFromIDByLocaleCode("hello", "EN")); // the first of two duplicates
        Assert.Equal("", m.GetTextFromIDByLocaleCode("hello", "KL"));      // listed, not available
        Assert.Equal("Hello", m.GetTextFromID("hello"));
    }

    /// <summary>
    /// These look-ups are looser than ChangeLocale: they ignore letter case and surrounding spaces
    /// for every code and accept the alias spellings. Null, empty and unknown codes give an empty
    /// text.
    /// </summary>
    [Theory]
    [InlineData("AR", "مرحبا")]
    [InlineData("ar", "مرحبا")]
    [InlineData("Ar", "مرحبا")]
    [InlineData(" ar ", "مرحبا")]
    [InlineData("ZHsi", "你好")]
    [InlineData("ZHSI", "你好")]
    [InlineData("zhsi", "你好")]
    [InlineData("zh-Hans", "你好")]
    [InlineData("IW", "שלום")]
    [InlineData("iw", "שלום")]
    [InlineData("HE", "שלום")]
    [InlineData("he", "שלום")]
    [InlineData("kl", "")]   // listed, not available, in any case
    [InlineData("xx", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Other_language_lookups_find_the_language_in_any_letter_case(string? code, string expected)
    {
        var m = Make();
        Assert.Equal(expected, m.GetTextFromIDByLocaleCode("hello", code));
        // Whatever was looked up, the current English table must still answer.
        Assert.Equal("Hello", m.GetTextFromID("hello"));
    }

    [Fact]
    public void Other_language_tables_are_parsed_once_until_that_language_is_loaded()
    {
        var m = Make();
        Assert.Equal("مرحبا", m.GetTextFromIDByLocaleCode("hello", "AR"));
        _host.World.Resources.RegisterAsset("Locales/strings-AR", new TextAsset("ar", """<resources><string name="hello">أهلا</string></resources>"""));
        // The new asset is not seen yet: the table parsed by the first look-up is still in use.
        Assert.Equal("مرحبا", m.GetTextFromIDByLocaleCode("hello", "AR"));
        // Loading the language reads its asset again. The look-up by code must then give the new
        // text too, and not the table kept from before.
        m.ChangeLocale("AR");
        Assert.Equal("أهلا", m.GetTextFromID("hello"));
        Assert.Equal("أهلا", m.GetTextFromIDByLocaleCode("hello", "AR"));
    }

    [Fact]
    public void Without_english_a_stored_code_without_a_language_falls_back_to_the_first_record()
    {
        // This list has no English. Nothing is stored, so the start asks for EN, as the log line
        // shows, and ends at the first record, AR.
        _host.World.Resources.RegisterAsset("Locale", new TextAsset("Locale", """
            <LocaleData><LocaleManagerData>
              <Locale><languageName>Arabic</languageName><languageTitle>العربية</languageTitle><languageLocale>AR</languageLocale><languageType>RTL</languageType></Locale>
              <Locale><languageName>Hebrew</languageName><languageTitle>עברית</languageTitle><languageLocale>IW</languageLocale><languageType>RTL</languageType></Locale>
            </LocaleManagerData></LocaleData>
            """));
        var m = Make();
        Assert.Equal("AR", m.currentLocale!.languageLocale);
        Assert.Equal("مرحبا", m.GetTextFromID("hello"));
        Assert.True(_host.Log.Contains("stored language 'EN' is not available"));
    }

    [Theory]
    [InlineData("KL")]       // in the list but not available
    [InlineData("XX")]       // not in the list
    [InlineData("../../etc")]
    public void A_stored_code_without_an_available_language_falls_back_to_english(string stored)
    {
        // Stored before Make, so that the manager meets the unusable code at its start, when there
        // is no earlier language to keep.
        PlayerPrefs.SetString(LocaleManager.PrefKey, stored);
        var m = Make();
        Assert.Equal("EN", m.currentLocale!.languageLocale);
        Assert.Equal("Hello", m.GetTextFromID("hello"));
    }

    [Fact]
    public void A_damaged_table_keeps_the_current_language()
    {
        var m = Make();
        // The XML breaks off inside a tag and cannot be parsed. Language, table and stored code
        // must then all stay at EN; changing only some of them would leave the app in two
        // languages.
        _host.World.Resources.RegisterAsset("Locales/strings-AR", new TextAsset("ar", "<resources><string name="));
        m.ChangeLocale("AR");
        Assert.Equal("EN", m.currentLocale!.languageLocale);
        Assert.Equal("Hello", m.GetTextFromID("hello"));
        Assert.Equal("EN", PlayerPrefs.GetString(LocaleManager.PrefKey));
    }

    [Fact]
    public void Name_or_title_lookup_ignores_case_and_caches_its_position()
    {
        var m = Make();
        // With false the result is the languageTitle, as the Arabic row at the end shows; English
        // has the same name and title. With true it comes in brackets.
        Assert.Equal("English", m.getLanguageNameOrTitle("en", false));
        Assert.Equal("(English)", m.getLanguageNameOrTitle("en", true));
        Assert.Equal("", m.getLanguageNameOrTitle("XX", false));
        // The code last found is remembered in the spelling it was asked for, and the failed
        // search for XX does not replace it.
        Assert.Equal("en", m.Mylastlocale);
        // Another code after the remembered one must be searched for anew, not answered from the
        // kept position.
        Assert.Equal("العربية", m.getLanguageNameOrTitle("AR", false));
    }
}
