/*
 * Checks how numbers are turned into the digits of a language and back, through the
 * ArabicLanguageController instance and the small tables that LocaleFixture registers. Each test
 * makes a manager for some current language, then calls a conversion directly or through a
 * component on a text. The expected strings rest on the fixture's digit ids, txt_0 to txt_10 and,
 * for Tamil and Malayalam, txt_100. Some paths also read the stored isNumberLocalize setting, so
 * tests that need it write it themselves.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game.Tests.Locale;

public class DigitTests : LocaleFixture
{
    /// <summary>
    /// Instance is read again on each use and not kept, so a test works with whatever instance
    /// exists at that moment.
    /// </summary>
    private static ArabicLanguageController C => ArabicLanguageController.Instance;

    /// <summary>
    /// Tamil and Malayalam write two-digit numbers with their sign for ten: 45 is four, ten, five;
    /// 15 drops the leading one and 40 the trailing zero. 250 has no such form and goes digit by
    /// digit, although a sign for 100 exists.
    /// </summary>
    [Theory]
    [InlineData("TA", "45", "௪௰௫")]   // four, ten, five
    [InlineData("TA", "15", "௰௫")]    // ten, five
    [InlineData("TA", "40", "௪௰")]
    [InlineData("TA", "10", "௰")]     // looked up whole
    [InlineData("TA", "100", "௱")]    // looked up whole
    [InlineData("TA", "7", "௭")]
    [InlineData("TA", "3.5", "௩.௫")]  // no whole entry: character by character, the point stays
    [InlineData("TA", "250", "௨௫௦")]
    [InlineData("ML", "45", "൪൰൫")]
    [InlineData("ML", "99", "൯൰൯")]
    [InlineData("ML", "100", "൱")]
    [InlineData("HI", "45", "४५")]
    [InlineData("HI", "3.5", "३.५")]
    [InlineData("HI", "12%", "१२%")]
    [InlineData("TH", "2024", "๒๐๒๔")]
    [InlineData("AR", "3.5", "٣.٥")]
    [InlineData("FA", "3.5", "۳.۵")]   // Persian digits U+06F0-06F9
    [InlineData("UR", "45", "۴۵")]
    [InlineData("EN", "3.5", "3.5")]
    public void Numbers_in_the_digits_of_a_language(string locale, string number, string shown)
    {
        // The current language stays Hindi for all rows, so the digits must come from the language
        // passed in and not from the current one.
        MakeManager("HI");
        Assert.Equal(shown, C.NumberConvertToArabic(number, locale, null, 0, false, true));
    }

    [Fact]
    public void Outside_the_number_languages_numbers_stay_unless_conversion_is_asked()
    {
        MakeManager("EN");
        // The two calls differ only in the last argument: without it the Hindi digits are not used
        // while English is current, with it they are.
        Assert.Equal("45", C.NumberConvertToArabic("45", "HI", null, 0, false, false));
        Assert.Equal("४५", C.NumberConvertToArabic("45", "HI", null, 0, false, true));
    }

    [Fact]
    public void A_number_text_toggles_between_english_and_the_languages_digits()
    {
        MakeManager("PA");
        var text = MakeText(text: "45");
        var toggle = new GameObject("Toggle").AddComponent<NumberdigitLangChange>();
        // Passing the transform makes the call leave a numberTextEngllishValue on the object with
        // both forms. The call returns the converted string, and this assignment puts it on the
        // text.
        text.text = C.NumberConvertToArabic("45", "PA", text.transform, 0, false, true);
        Assert.Equal("੪੫", text.text);
        var value = text.GetComponent<numberTextEngllishValue>()!;
        Assert.Equal(("45", "੪੫"), (value.EnglishValue, value.OtherLangValue));
        Assert.Equal("45", C.GetEnglishNumber(text.transform));

        // The font is put back to the English one so that Gurmukhi-Bold below can only come from
        // the click.
        text.font = Fonts.ForLanguage("EN", bold: true);
        toggle.OnButtonClick();
        Assert.Equal(("45", "Gurmukhi-Bold"), (text.text, text.font!.name)); // Punjabi number texts also take the language font
        toggle.OnButtonClick();
        Assert.Equal("੪੫", text.text);
    }

    [Fact]
    public void Arabic_script_numbers_for_gameplay_follow_the_localised_number_setting()
    {
        MakeManager("AR");
        var text = MakeText();
        text.fontSize = 30;
        text.resizeTextMaxSize = 40;
        // The fourth argument is added to both sizes: 30 + 4 = 34 and 40 + 4 = 44. The digits stay
        // ASCII although the last argument is true, because the setting has not been stored yet.
        Assert.Equal("45", C.NumberConvertToArabic("45", "AR", text.transform, 4, true, true));
        Assert.Equal((34, 44), (text.fontSize, text.resizeTextMaxSize));
        Assert.NotNull(text.GetComponent<EnglishToArabic>());
        // The setting is read at conversion time, so the same manager and text give Arabic digits
        // on the next call. The size argument is 0 this time.
        PlayerPrefs.SetInt("isNumberLocalize", 1);
        Assert.Equal("٤٥", C.NumberConvertToArabic("45", "AR", text.transform, 0, true, true));
    }

    [Theory]
    [InlineData("AR", "3.5", "٣.٥")]
    [InlineData("FA", "3.5", "۳.۵")]
    [InlineData("UR", "3.5", "۳.۵")]
    [InlineData("TA", "3.5", "௩.௫")]
    [InlineData("EN", "3.5", "3.5")]
    [InlineData("HI", "", "")]
    public void Values_in_the_digits_of_a_language(string locale, string number, string shown)
    {
        MakeManager("EN");
        // English is current in every row, so the digits follow the argument alone. Empty input
        // gives empty output.
        Assert.Equal(shown, C.ValueChangeLocaleWise(number, locale));
    }

    [Theory]
    [InlineData("४५", "45")]
    [InlineData("௪௫௦", "450")]
    [InlineData("۴۵", "45")]
    [InlineData("٤٥", "45")]
    [InlineData("๔๕", "45")]
    [InlineData("੪੫", "45")]
    [InlineData("൪൫", "45")]
    [InlineData("a१b.२", "a1b.2")]
    public void Any_digits_become_ascii(string digits, string ascii)
    {
        MakeManager("EN");
        // No language is passed: each digit is recognised by its own character. Letters and the
        // point stay, as in a१b.२, which becomes a1b.2.
        Assert.Equal(ascii, C.EnLetter(digits));
    }

    [Fact]
    public void Arabic_script_digit_forms_convert_both_ways_and_only_once()
    {
        MakeManager("EN");
        // Both Arabic-script digit blocks are converted in one pass, while the words between them
        // and the digits that are already ASCII stay.
        Assert.Equal("45 and 45 и 45", C.ConvertArabicNumberToEnglishNumber("٤٥ and ۴۵ и 45", null));
        var persian = ArabicLanguageController.ShapeDigits("12:30", ArabicLanguageController.DigitsPersian);
        Assert.Equal("۱۲:۳۰", persian);
        // Shaping a string that already has the wanted digits must return it unchanged, so callers
        // may shape twice. The next lines go from Persian straight to Arabic and to Latin digits.
        Assert.Equal(persian, ArabicLanguageController.ShapeDigits(persian, ArabicLanguageController.DigitsPersian));
        Assert.Equal("١٢:٣٠", ArabicLanguageController.ShapeDigits(persian, ArabicLanguageController.DigitsArabic));
        Assert.Equal("12:30", ArabicLanguageController.ShapeDigits(persian, ArabicLanguageController.DigitsLatin));
    }

    [Theory]
    [InlineData("HI", true, 0, "५०%")]     // the current language's table
    [InlineData("HI", false, 0, "50%")]    // numbers not localised
    [InlineData("HI", false, 1, "५०%")]
    [InlineData("EN", true, 0, "50%")]
    public void The_download_percentage(string current, bool isLocalize, int numbersLocalised, string shown)
    {
        // Either the flag or the stored setting is enough: true with 0 and false with 1 both give
        // ५०%, and only false with 0 leaves 50%. The English table has no digit ids, so its number
        // stays.
        PlayerPrefs.SetInt("isNumberLocalize", numbersLocalised);
        MakeManager(current);
        Assert.Equal(shown, C.NumberConvertToArabic("50%", isLocalize, ""));
    }

    [Fact]
    public void A_digit_left_in_a_percentage_whose_table_lacks_it_becomes_ascii()
    {
        PlayerPrefs.SetInt("isNumberLocalize", 1);
        MakeManager("HI");
        // Each character is handled by itself. In Hindi the ASCII 0 finds txt_0 and becomes ०,
        // while ५ matches no id and falls back to 5, so the two digits trade scripts. In English 0
        // has no entry and stays.
        Assert.Equal("5०", C.NumberConvertToArabic("५0", false, "HI"));
        Assert.Equal("50", C.NumberConvertToArabic("५0", false, "EN"));
    }

    [Theory]
    [InlineData("AR", 1, "٤٥")]
    [InlineData("FA", 1, "۴۵")]   // Persian numbers take Persian digits
    [InlineData("AR", 0, "45")]
    [InlineData("UR", 1, "٤٥")]   // the flag is off in Urdu: nothing changes
    public void Number_texts_re_form_their_digits_on_the_event(string code, int numbersLocalised, string shown)
    {
        PlayerPrefs.SetInt("isNumberLocalize", numbersLocalised);
        MakeManager(code);
        var text = MakeText(text: "٤٥");
        // The text starts with Arabic digits, so the rows show three outcomes: kept for AR,
        // re-formed for FA, and turned to ASCII when the setting is 0. The handler is called by
        // hand, without a language change.
        text.gameObject.AddComponent<EnglishToArabic>().onEnglishToArabic();
        Assert.Equal(shown, text.text);
    }

    [Fact]
    public void Table_name_digits_are_converted_in_place()
    {
        MakeManager("HI");
        var text = MakeText(text: "Table 12");
        // The method writes to the text itself. Only the digits change; the word before them
        // stays.
        C.SetTablenamelocalization(text, "HI", false);
        Assert.Equal("Table १२", text.text);
    }
}
