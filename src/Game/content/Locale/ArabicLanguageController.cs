using System.Globalization;
using System.Text;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The mirrored-layout flag (on for Arabic and Persian) with its change event, and the digit
/// conversions between ASCII digits and the digits of a language.
/// </summary>
public sealed class ArabicLanguageController : Singleton<ArabicLanguageController>
{
    /// <summary>Raised each time <see cref="IsArabicLanguage"/> changes.</summary>
    public static event Action? LanguageChange;

    private static Action? s_englishToArabic;

    /// <summary>The number texts of Arabic-script languages re-form their digits on it; the controller never raises it.</summary>
    public static event Action? EnglishToArabic
    {
        add => s_englishToArabic += value;
        remove => s_englishToArabic -= value;
    }

    /// <summary>True while the current language is Arabic or Persian.</summary>
    public bool IsArabicLanguage;

    /// <summary>Digit forms of the right-to-left shaping: Latin, Arabic-Indic, Persian, Urdu.</summary>
    public const int DigitsLatin = 0, DigitsArabic = 1, DigitsPersian = 2, DigitsUrdu = 3;

    /// <summary>The flag without making a controller while the app ends.</summary>
    internal static bool Mirrored => HasInstance ? Instance.IsArabicLanguage : !Application.isQuitting && Instance.IsArabicLanguage;

    protected override void OnEnable()
    {
        LocaleManager.OnLocaleChangedEvent += OnLocaleChanged;
        if (LocaleManager.Instance is { } m && m.IsAlive && m.currentLocale is { } l) OnLocaleChanged(l);
    }

    protected override void OnDisable() => LocaleManager.OnLocaleChangedEvent -= OnLocaleChanged;

    public void OnLocaleChanged(Locale locale)
    {
        bool value = locale.languageLocale is "AR" or "FA";
        if (value == IsArabicLanguage) return;
        IsArabicLanguage = value;
        LanguageChange?.Invoke();
    }

    // ----- digits -------------------------------------------------------------------------------

    /// <summary>
    /// The download percentage in a language's digits. With <paramref name="isLocalize"/> each character
    /// becomes its "txt_" text of the current language (or stays); otherwise, when numbers are localised,
    /// its text in <paramref name="CurrentLocale"/> (the current language when empty), or its ASCII form.
    /// </summary>
    public string NumberConvertToArabic(string number, bool isLocalize, string? CurrentLocale)
    {
        var m = LocaleManager.Instance;
        var sb = new StringBuilder();
        if (isLocalize)
        {
            foreach (var c in number)
            {
                var t = m?.GetTextFromID("txt_" + c) ?? "";
                if (t.Length > 0) sb.Append(t); else sb.Append(c);
            }
            return sb.ToString();
        }
        if (!Constants.isNumberLocalize) return number;
        var code = string.IsNullOrEmpty(CurrentLocale) ? m?.currentLocale?.languageLocale : CurrentLocale;
        foreach (var c in number)
        {
            var t = m?.GetTextFromIDByLocaleCode("txt_" + c, code) ?? "";
            sb.Append(t.Length > 0 ? t : EnLetter(c.ToString()));
        }
        return sb.ToString();
    }

    /// <summary>
    /// A number for gameplay and table texts in a language's digits; prepares the text object
    /// (<paramref name="obj"/>) for the digit toggle and, in Arabic-script languages, for the digit event.
    /// </summary>
    public string NumberConvertToArabic(string number, string locale, Transform? obj, int IncreaseFontSize, bool IsGameplay, bool isConvert)
    {
        if (locale is "AR" or "FA" or "UR")
        {
            if (obj?.GetComponent<Text>() is { } text)
            {
                text.fontSize += IncreaseFontSize;
                text.resizeTextMaxSize += IncreaseFontSize;
            }
            if (IsGameplay && obj is not null && obj.GetComponent<Game.EnglishToArabic>() is null) obj.gameObject.AddComponent<Game.EnglishToArabic>();
            return Constants.isNumberLocalize || !IsGameplay ? ShapeDigits(number, DigitFormOf(locale)) : number;
        }

        numberTextEngllishValue? value = null;
        if (obj is not null)
        {
            value = obj.GetComponent<numberTextEngllishValue>() ?? obj.gameObject.AddComponent<numberTextEngllishValue>();
            value.EnglishValue = number;
        }
        var converted = locale is "ML" or "TA" ? Composed(number, locale) : PerCharacter(number, locale);
        if (converted.Length == 0 || (!Constants.IsNumberLocalizationLanguage && !isConvert)) return number;
        if (value is not null) value.OtherLangValue = converted;
        return converted;
    }

    /// <summary>Any decimal digit (Arabic-Indic, Persian, Devanagari, Tamil, Thai...) to its ASCII digit; other characters stay.</summary>
    public string EnLetter(string number)
    {
        var sb = new StringBuilder(number.Length);
        foreach (var c in number)
        {
            int d = CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.DecimalDigitNumber ? CharUnicodeInfo.GetDecimalDigitValue(c) : -1;
            sb.Append(d is >= 0 and <= 9 ? (char)('0' + d) : c);
        }
        return sb.ToString();
    }

    /// <summary>Arabic-Indic and Persian digits to ASCII; everything else unchanged.</summary>
    public string ConvertArabicNumberToEnglishNumber(string text, Transform? TextObj)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            if (c is >= '\u0660' and <= '\u0669') sb.Append((char)('0' + (c - '\u0660')));
            else if (c is >= '\u06F0' and <= '\u06F9') sb.Append((char)('0' + (c - '\u06F0')));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>A number in a language's digits: Arabic-Indic for Arabic, Persian for Persian and Urdu, the table's digits otherwise.</summary>
    public string ValueChangeLocaleWise(string number, string LAnguagelocale)
    {
        if (LAnguagelocale == "AR") return ShapeDigits(number, DigitsArabic);
        if (LAnguagelocale is "FA" or "UR") return ShapeDigits(number, DigitsPersian);
        var converted = PerCharacter(number, LAnguagelocale);
        return converted.Length == 0 ? number : converted;
    }

    /// <summary>Every digit of a text in the language's digits, when numbers are localised in the current language (or always with <paramref name="ignoreislocalize"/>).</summary>
    public void SetTablenamelocalization(Text? setText, string locale, bool ignoreislocalize)
    {
        if (setText is null || (!Constants.IsNumberLocalizationLanguage && !ignoreislocalize)) return;
        var sb = new StringBuilder();
        foreach (var c in setText.text)
            sb.Append(char.IsDigit(c) ? NumberConvertToArabic(c.ToString(), locale, setText.transform, 0, false, true) : c.ToString());
        setText.text = sb.ToString();
    }

    /// <summary>The ASCII number kept on a number text; empty when it has none.</summary>
    public string GetEnglishNumber(Transform? Obj) => Obj?.GetComponent<numberTextEngllishValue>()?.EnglishValue ?? "";

    /// <summary>The shaping's digit form of a language: Arabic-Indic for Arabic, Persian for Persian, Urdu for Urdu.</summary>
    public static int DigitFormOf(string? locale) => locale switch
    {
        "AR" => DigitsArabic,
        "FA" => DigitsPersian,
        "UR" => DigitsUrdu,
        _ => DigitsLatin,
    };

    /// <summary>
    /// The digits of a text in a digit form (ASCII, Arabic-Indic and Persian digits alike); letters are left
    /// to the renderer's shaping. Urdu uses the Persian code points U+06F0-06F9, drawn in Urdu forms for
    /// texts shaped as Urdu. Converting twice changes nothing.
    /// </summary>
    public static string ShapeDigits(string text, int digitForm)
    {
        char zero = digitForm switch { DigitsArabic => '\u0660', DigitsPersian or DigitsUrdu => '\u06F0', _ => '0' };
        var sb = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            int d = c is >= '0' and <= '9' ? c - '0' : c is >= '\u0660' and <= '\u0669' ? c - '\u0660' : c is >= '\u06F0' and <= '\u06F9' ? c - '\u06F0' : -1;
            sb.Append(d >= 0 ? (char)(zero + d) : c);
        }
        return sb.ToString();
    }

    private static string Digit(string id, string locale) =>
        LocaleManager.Instance?.GetTextFromIDByLocaleCode("txt_" + id, locale) ?? "";

    /// <summary>Each character's "txt_" text in the language; a character without one stays as it is (the point of "3.5").</summary>
    private static string PerCharacter(string number, string locale)
    {
        var sb = new StringBuilder();
        foreach (var c in number)
        {
            var t = Digit(c.ToString(), locale);
            if (t.Length > 0) sb.Append(t); else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Tamil and Malayalam numbers between 10 and 100 written with the sign for ten (45: four, ten,
    /// five); other numbers are looked up whole ("txt_10", "txt_100"), else character by character.
    /// </summary>
    private static string Composed(string number, string locale)
    {
        if (int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int a) && a > 10 && a < 100)
        {
            var tens = a >= 20 ? Digit((a / 10).ToString(CultureInfo.InvariantCulture), locale) : "";
            var ten = Digit("10", locale);
            var ones = a % 10 != 0 ? Digit((a % 10).ToString(CultureInfo.InvariantCulture), locale) : "";
            bool complete = ten.Length > 0 && (a < 20 || tens.Length > 0) && (a % 10 == 0 || ones.Length > 0);
            return complete ? tens + ten + ones : PerCharacter(number, locale);
        }
        var whole = Digit(number, locale);
        return whole.Length > 0 ? whole : PerCharacter(number, locale);
    }
}
