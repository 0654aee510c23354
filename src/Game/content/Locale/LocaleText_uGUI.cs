using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// Keeps a text in the child's language: the text of its id, the language's font (in the text's
/// weight) and, for right-to-left languages, its shaped form. Refreshes on every language load while
/// enabled and once whenever enabled.
/// </summary>
public sealed class LocaleText_uGUI : LocaleListener
{
    public Font? defaultFont;
    public string txtID = "";
    public bool isUpdateRTL = true;
    /// <summary>The text stays as it is in right-to-left languages.</summary>
    public bool isEnglishText;
    public bool iswrappingfixrequired;
    public bool ispersianEncrypted;
    public Text? thisText;
    /// <summary>The conversion is skipped when this equals the language code; it stays empty.</summary>
    public string lastConvertFor = "";

    protected override void Awake()
    {
        thisText = GetComponent<Text>();
        if (defaultFont is null && thisText is not null) defaultFont = thisText.font;
    }

    public override void OnLocaleChanged(Locale locale)
    {
        if (thisText is null || !thisText.IsAlive) thisText = GetComponent<Text>();
        if (thisText is null) return;
        if (defaultFont is null && thisText.font is not null) defaultFont = thisText.font;
        thisText.font = LocaleManager.LanguageFontOf(locale, FontLibrary.IsBold(defaultFont)) ?? defaultFont;

        var code = CurrentCode(locale);
        bool rtl = LocaleCodes.IsRightToLeft(code);
        if (txtID.Length > 0 && !rtl)
        {
            LocaleManager.Shape(thisText, code, rightToLeft: false);
            if (txtID == LocalizationExtention.MessageFromTirnoId) thisText.setTextWithID(txtID);
            else thisText.text = Shown(thisText.GetTextFromID(txtID));
        }
        else if (txtID.Length > 0 && !isEnglishText && rtl && lastConvertFor != code)
        {
            stringconversion();
        }
        else
        {
            // No id, or an English text in a right-to-left language: the text is left as it is.
            LocaleManager.Shape(thisText, isEnglishText && rtl ? LocaleManager.DefaultCode : code, rightToLeft: false);
        }
    }

    /// <summary>The right-to-left conversion: the table text, shaped right to left in the current language.</summary>
    public void stringconversion()
    {
        if (thisText is null) return;
        ConvertRightToLeft(thisText, txtID);
    }

    /// <summary>
    /// Shows the id's text in the current language, shaped right to left. The renderer wraps shaped
    /// lines itself, so the wrapped-box variants of Arabic, Urdu and Hebrew are the same step here.
    /// </summary>
    internal static void ConvertRightToLeft(Text text, string txtID)
    {
        var t = text.GetTextFromID(txtID);
        if (t.Length == 0) return;
        var code = LocaleManager.Instance?.currentLocale?.languageLocale;
        LocaleManager.Shape(text, code, rightToLeft: LocaleCodes.IsRightToLeft(code));
        text.text = Shown(t);
    }

    /// <summary>"@" in a table means: show nothing.</summary>
    internal static string Shown(string tableText) => tableText == "@" ? "" : tableText;

    internal static string CurrentCode(Locale fallback) =>
        LocaleManager.Instance?.currentLocale?.languageLocale ?? fallback.languageLocale;
}
