using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>The button that switches number texts between English digits and the language's digits.</summary>
public sealed class NumberdigitLangChange : MonoBehaviour
{
    /// <summary>True: show English digits.</summary>
    public static event Action<bool>? OnDigitLangChange;

    /// <summary>The next press shows English digits.</summary>
    public bool isClickOnButton = true;

    public void OnButtonClick()
    {
        bool english = isClickOnButton;
        isClickOnButton = !isClickOnButton;
        OnDigitLangChange?.Invoke(english);
    }
}

/// <summary>A number text that keeps its number in ASCII digits and in the language's digits.</summary>
public sealed class numberTextEngllishValue : MonoBehaviour
{
    public string EnglishValue = "";
    public string OtherLangValue = "";
    public Text? currrentText;
    public bool doChangeFont = true;
    public Font? OrigionalFont;

    protected override void Awake()
    {
        currrentText = GetComponent<Text>();
        OrigionalFont = currrentText?.font;
    }

    protected override void OnEnable() => NumberdigitLangChange.OnDigitLangChange += onDigitLangChange;
    protected override void OnDisable() => NumberdigitLangChange.OnDigitLangChange -= onDigitLangChange;

    public void onDigitLangChange(bool IsNumberEnglish)
    {
        if (currrentText is null) return;
        var current = LocaleManager.Instance?.currentLocale;
        if (current is { languageLocale: "PA" or "GU" or "KN" } && LocaleManager.LanguageFontOf(current, FontLibrary.IsBold(currrentText.font)) is { } f)
            currrentText.font = f;
        currrentText.text = IsNumberEnglish ? EnglishValue : OtherLangValue;
    }
}

/// <summary>A number text (or an object named by a number) in an Arabic-script language that re-forms its digits on the controller's event.</summary>
public sealed class EnglishToArabic : MonoBehaviour
{
    protected override void OnEnable() => ArabicLanguageController.EnglishToArabic += onEnglishToArabic;
    protected override void OnDisable() => ArabicLanguageController.EnglishToArabic -= onEnglishToArabic;

    public void onEnglishToArabic()
    {
        if (!ArabicLanguageController.Mirrored) return;
        var controller = ArabicLanguageController.Instance;
        // Persian numbers take Persian digits, Arabic ones Arabic-Indic digits.
        int form = LocaleManager.Instance?.currentLocale?.languageLocale == "FA" ? ArabicLanguageController.DigitsPersian : ArabicLanguageController.DigitsArabic;
        string Convert(string s) => Constants.isNumberLocalize ? ArabicLanguageController.ShapeDigits(s, form) : controller.ConvertArabicNumberToEnglishNumber(s, transform);
        if (GetComponent<Text>() is { } text) text.text = Convert(text.text);
        else gameObject.name = Convert(gameObject.name);
    }
}
