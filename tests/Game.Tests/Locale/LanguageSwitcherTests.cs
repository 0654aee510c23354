/*
 * Tests the language switcher of debug builds, and the quit popup in the shipped languages. The
 * first class uses the small list of LocaleFixture: it makes a manager, runs a frame so the
 * switcher can appear, and calls the button handlers directly. The second class builds the whole
 * app scene from a stored language code and works by taps and screen names. Both depend on order:
 * build flags, stored values and replaced assets must be in place before the manager or scene is
 * made.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Locale;

public class LanguageSwitcherTests : LocaleFixture
{
    /// <summary>
    /// Looks the switcher up afresh and gives null when there is none, which the release test
    /// relies on.
    /// </summary>
    private static LanguageChangeHandler? Switcher() => GameObject.Find(LanguageChangeHandler.TemplateName)?.GetComponent<LanguageChangeHandler>();

    [Fact]
    public void Debug_builds_show_the_current_language_and_step_through_the_list_both_ways()
    {
        var m = MakeManager("EN");
        Host.Step();
        var s = Switcher()!;
        Assert.Equal("Name EN", s.languageName!.text);
        s.OnNextButtonPressed(null);
        Assert.Equal(("AR", "Name AR"), (m.currentLocale!.languageLocale, s.languageName.text));
        // From AR the first press returns to EN, and the second steps past the start of the list
        // to its last code.
        s.OnPreviousButtonPressed(null);
        s.OnPreviousButtonPressed(null);
        Assert.Equal(Codes[^1], m.currentLocale!.languageLocale); // wraps from the first to the last
        s.OnNextButtonPressed(null);
        Assert.Equal("EN", m.currentLocale!.languageLocale);      // and from the last to the first
        // Five loads are expected: the one at the manager's start and one for each of the four
        // presses.
        Assert.Equal(new[] { "EN", "AR", "EN", Codes[^1], "EN" }, Events);
    }

    [Fact]
    public void With_a_single_language_both_buttons_reload_it()
    {
        // Registering under the same name replaces the fixture's list, so it must happen before
        // MakeManager. The record has no isAvailable element and still counts as available.
        Host.World.Resources.RegisterAsset("Locale", new TextAsset("Locale",
            "<LocaleData><LocaleManagerData><Locale><languageName>English</languageName><languageTitle>English</languageTitle><languageLocale>EN</languageLocale></Locale></LocaleManagerData></LocaleData>"));
        MakeManager();
        Host.Step();
        Switcher()!.OnNextButtonPressed(null);
        Switcher()!.OnPreviousButtonPressed(null);
        // Stepping in a list of one lands on the same language, and that still counts as a load:
        // one event at the start and one for each button.
        Assert.Equal(new[] { "EN", "EN", "EN" }, Events);
    }

    /// <summary>
    /// Each row breaks one condition: the first is a release build without the creator, the second
    /// a debug build with it.
    /// </summary>
    [Theory]
    [InlineData(false, "false")]
    [InlineData(true, "true")]
    public void Release_builds_and_builds_with_the_creator_show_no_switcher(bool debug, string withCreator)
    {
        Host.World.App.IsDebugBuild = debug;
        // The value is stored as the text "true" or "false", not as a number.
        PlayerPrefs.SetString(LanguageChangeHandler.WithCreatorKey, withCreator);
        MakeManager();
        Host.Step();
        Assert.Null(Switcher());
    }
}

/// <summary>The app's scene with the shipped list, tables and fonts.</summary>
public class ShippedLanguageTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Taken before a test builds the scene. FontLibrary.Current is static, so Dispose has to put
    /// it back for the tests that follow.
    /// </summary>
    private readonly FontLibrary? _previousFonts = FontLibrary.Current;

    public void Dispose()
    {
        _host.Dispose();
        FontLibrary.Current = _previousFonts;
        InputController.Reset();
    }

    private void Start(string code)
    {
        // Input state is static too. It is cleared here as well as in Dispose, so a start does not
        // depend on what ran before.
        InputController.Reset();
        // The code must be stored before the scene is built, since the manager picks its language
        // from it when it starts.
        PlayerPrefs.SetString(LocaleManager.PrefKey, code);
        AppScene.Build(_host.World);
        _host.Step(3);
    }

    [Theory]
    [InlineData("EN", "Leave the toy phone?", "Rounded", TextDirection.Auto, "en")]
    [InlineData("AR", "هل تريد الخروج من الهاتف اللعبة؟", "Arabic", TextDirection.RightToLeft, "ar")]
    [InlineData("UR", "کیا کھلونا فون بند کریں؟", "Arabic", TextDirection.RightToLeft, "ur")]
    [InlineData("IW", "לצאת מטלפון הצעצוע?", "Hebrew", TextDirection.RightToLeft, "he")]
    [InlineData("HI", "खिलौना फ़ोन बंद करें?", "Devanagari", TextDirection.Auto, "hi")]
    [InlineData("JA", "おもちゃのでんわを おわりにする？", "Japanese", TextDirection.Auto, "ja")]
    [InlineData("ZHsi", "要离开玩具手机吗？", "ChineseSimplified", TextDirection.Auto, "zh-Hans")]
    public void The_quit_popup_asks_in_the_childs_language_with_its_font_and_direction(string code, string title, string fontKey, TextDirection direction, string tag)
    {
        Start(code);
        Assert.Equal(code, LocaleManager.Instance!.currentLocale!.languageLocale);
        StackManager.Instance!.SpawnUIScreen("QuitConformPopup");
        _host.Step();
        var header = GameObject.Find("QuitConformPopup")!.transform.FindDeep("HeaderText")!.GetComponent<Text>()!;
        // The language mark is a standard tag and can differ from the app's code: IW becomes he
        // and ZHsi becomes zh-Hans.
        Assert.Equal((title, fontKey + "-Bold", direction, tag), (header.text, header.font!.name, header.direction, header.language));
    }

    [Fact]
    public void The_quit_question_fits_its_box_in_every_available_language()
    {
        Start("EN");
        StackManager.Instance!.SpawnUIScreen("QuitConformPopup");
        _host.Step();
        var header = GameObject.Find("QuitConformPopup")!.transform.FindDeep("HeaderText")!.GetComponent<Text>()!;
        // The measuring below uses the smallest best-fit size. That is only the size the popup can
        // shrink to if best fit is on.
        Assert.True(header.resizeTextForBestFit);
        var box = header.rectTransform.rect;
        var m = LocaleManager.Instance!;
        var faults = new List<string>();
        // Text, font and direction are asked for by code, so the loop covers the whole list while
        // the current language stays English.
        foreach (var code in m.locales.Select(l => l.languageLocale))
        {
            var text = m.GetTextFromIDByLocaleCode("txt_quit_title", code);
            // Width wraps but height may overflow, so the measured height is the full height of
            // the wrapped text and can be compared with the box.
            var request = new TextRequest(text, FontLibrary.Current!.ForLanguage(code, bold: true)!, header.resizeTextMinSize, Color.white, header.alignment,
                box.width, box.height, HorizontalWrapMode.Wrap, VerticalWrapMode.Overflow,
                Direction: LocaleCodes.IsRightToLeft(code) ? TextDirection.RightToLeft : TextDirection.Auto, Language: LocaleCodes.LanguageTag(code));
            var size = TextRenderer.Measure(request);
            // Misfits are collected and not asserted at once, so one run reports every language
            // that is too long, with its sizes.
            if (size.X > box.width || size.Y > box.height) faults.Add($"{code} \"{text}\": {size.X:0} x {size.Y:0} in {box.width:0} x {box.height:0}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_debug_switcher_taps_through_the_shipped_languages()
    {
        Start("EN");
        // The switcher fills in the name only after a delay, so time has to pass before it is
        // read.
        _host.Advance(LanguageChangeHandler.NameDelay);
        var name = GameObject.Find("LanguageChangeHandler/Strip/languageName")!.GetComponent<Text>()!;
        Assert.Equal("English", name.text);
        _host.Tap("LanguageChangeHandler/Strip/btnNext");
        Assert.Equal(("AF", "Afrikaans"), (LocaleManager.Instance!.currentLocale!.languageLocale, name.text));
        _host.Tap("LanguageChangeHandler/Strip/btnPrevious");
        // The first of these taps goes from AF back to EN, the second wraps to the end of the
        // shipped list, ZU.
        _host.Tap("LanguageChangeHandler/Strip/btnPrevious");
        Assert.Equal("ZU", LocaleManager.Instance.currentLocale!.languageLocale);
    }
}
