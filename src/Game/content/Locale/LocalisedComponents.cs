/*
 * Refreshes scene elements when the language changes: text content, font and shaping, size
 * corrections, and pictures with their button order. The base class subscribes to the locale
 * manager's event while enabled and passes each locale to OnLocaleChanged, where the derived
 * components do their work. Texts are looked up, shaped and converted through LocaleManager and
 * LocaleText_uGUI. A refresh can run many times on the same object, so each component starts from
 * kept state, such as the first font or the saved sizes, and not from what the last language left
 * behind.
 */
using System.Globalization;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>Base of the components that refresh on every language load while enabled and once whenever enabled.</summary>
public abstract class LocaleListener : MonoBehaviour
{
    /// <summary>
    /// Subscribes first, then applies the current locale at once, because a load that happened
    /// while the component was disabled raised no call here. An override must call the base method,
    /// or the component stops following the language.
    /// </summary>
    protected override void OnEnable()
    {
        LocaleManager.OnLocaleChangedEvent += OnLocaleChanged;
        if (LocaleManager.Instance is { } m && m.IsAlive && m.currentLocale is { } l) OnLocaleChanged(l);
    }

    protected override void OnDisable() => LocaleManager.OnLocaleChangedEvent -= OnLocaleChanged;

    /// <summary>
    /// Runs from the event and again on each enable, so the same locale can arrive twice in a row;
    /// an implementation must give the same result when repeated.
    /// </summary>
    public abstract void OnLocaleChanged(Locale locale);
}

/// <summary>
/// A localised text with options: upper case, an alternative English text, the Nepali font rule and
/// a delayed right-to-left conversion.
/// </summary>
public sealed class CustomTextScript : LocaleListener
{
    public bool forceUpperCase;
    public bool forceAlternateEnglishText;
    public bool IsWoodenToysText;
    public string AlternateEnglishText = "";
    public string txtID = "";
    public Text? thisText;
    public Font? defaultFont;
    /// <summary>In Nepali the text takes the font of the device's language.</summary>
    public bool isnepalitohindi;
    /// <summary>Seconds from the language load to the right-to-left conversion.</summary>
    public float delayedLoad;
    public bool isEnglishText;
    public bool iswrappingfixrequired;

    protected override void Awake()
    {
        thisText = GetComponent<Text>();
        // Taken before any language font is applied. It later decides the weight and serves as the
        // fallback.
        if (thisText is not null) defaultFont = thisText.font;
    }

    public override void OnLocaleChanged(Locale locale)
    {
        if (thisText is null || !thisText.IsAlive) thisText = GetComponent<Text>();
        if (thisText is null) return;
        // The weight comes from defaultFont, not from the font now shown, so a bold text stays
        // bold through a series of language changes.
        thisText.font = LocaleManager.LanguageFontOf(locale, FontLibrary.IsBold(defaultFont)) ?? defaultFont;
        var code = LocaleText_uGUI.CurrentCode(locale);
        bool rtl = LocaleCodes.IsRightToLeft(code);
        // Undoes the right-to-left shaping a previous language may have left; the delayed
        // conversion sets it again where needed.
        LocaleManager.Shape(thisText, code, rightToLeft: false);

        // Must follow the general font assignment above, which would otherwise overwrite the font
        // chosen here.
        if (code == "NE") LocaleManager.Instance?.ChangeFontForText(thisText, false, isnepalitohindi, "");
        if (txtID.Length > 0) thisText.setTextWithID(txtID);
        // English takes the alternative text whenever the option is on. Other languages take it
        // only with IsWoodenToysText, and Spanish does not: with both flags set, "FR" shows it and
        // "ES" keeps the table text.
        if (forceAlternateEnglishText && (code == "EN" || (code != "ES" && IsWoodenToysText)))
        {
            thisText.text = AlternateEnglishText;
            LocaleManager.Shape(thisText, LocaleManager.DefaultCode, rightToLeft: false);
        }
        // Shows the table text now, replacing an alternative text set above, and shapes it once
        // delayedLoad has passed.
        if (txtID.Length > 0 && rtl && !isEnglishText)
        {
            thisText.setTextWithID(txtID);
            Invoke(nameof(stringconversion), delayedLoad);
        }
        // Uses the language's own casing rules: under a Turkish culture "i" becomes "İ", not "I".
        if (forceUpperCase) thisText.text = thisText.text.ToUpper(CultureOf(code));
    }

    /// <summary>The right-to-left conversion; nothing unless the current language is right-to-left.</summary>
    public void stringconversion()
    {
        // Checked again here because the language may have changed during the delay.
        if (thisText is null || !Constants.IsRTLLanguage) return;
        LocaleText_uGUI.ConvertRightToLeft(thisText, txtID);
    }

    /// <summary>
    /// A code without a language tag is cased as English, and a tag the platform rejects falls back
    /// to the invariant culture, so the refresh carries on.
    /// </summary>
    private static CultureInfo CultureOf(string code)
    {
        try { return CultureInfo.GetCultureInfo(LocaleCodes.LanguageTag(code) ?? "en"); }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture; }
    }
}

/// <summary>
/// Fixed font-size corrections for some languages on named objects. The sizes the text had before a
/// correction are kept and come back when a language without that correction is loaded.
/// </summary>
public sealed class LocaleWiseFontSizeUpdate : LocaleListener
{
    /// <summary>Not consulted.</summary>
    public float callDelay;

    /// <summary>
    /// True while a correction is in force; the saved sizes below mean something only then.
    /// </summary>
    private bool _saved;
    private int _fontSize, _minSize, _maxSize;
    private Vector2 _sizeDelta;

    /// <summary>Names a newly made scene object bears (here and in the usual editor).</summary>
    private static readonly string[] DefaultObjectNames = { "", "GameObject", "New Game Object" };

    public override void OnLocaleChanged(Locale locale)
    {
        var text = GetComponent<Text>();
        if (text is null) return;
        // Sizes go back before any rule is tested, since some rules compute from the current
        // maximum. Without this, a text set to 30 for "KK" would get 30 − 4 = 26 in "JA" instead
        // of its own maximum less 4.
        Restore(text);

        var code = LocaleText_uGUI.CurrentCode(locale);
        var upper = code.ToUpperInvariant();
        var name = gameObject.name;
        var parent = transform.parent;
        var parentName = parent?.name;
        var grandName = parent?.parent?.name;

        // A maximum of 40 gives size and minimum 36, while the maximum stays 40.
        if ((upper is "ZHSI" or "ZHTR" || code == "JA") && name != "txt_million")
        {
            Save(text);
            text.fontSize = text.resizeTextMaxSize - 4;
            text.resizeTextMinSize = text.fontSize;
        }
        if (code == "TH")
        {
            if (parentName == "Header")
            {
                Save(text);
                text.fontSize = text.resizeTextMaxSize - 2;
                text.resizeTextMinSize = text.fontSize;
            }
            if (name == "InspiringText") Sizes(text, 25, 25, 25);
            if (name == "MainText" && parentName == "ForParentsContent") Sizes(text, 27, 27, 27);
            // The "or" joins only the names, so the parent condition applies to all three.
            if (name is "txtTitle" or "txtDetails1" or "txtDetails2" && parentName == "MainContent") Sizes(text, 27, 27, 30);
        }
        if (code == "HI" && name is "Tirno" or "VelmoraText" && parentName == "BottomTextContainer")
        {
            Save(text);
            // Only the height changes; this is why Save keeps sizeDelta along with the font sizes.
            transform.sizeDelta = new Vector2(transform.sizeDelta.X, 40);
            text.fontSize = 32;
            text.resizeTextMaxSize = 32;
        }
        if (code == "KK")
        {
            if (name == "page1_main_txt" && parentName == "content2") { Save(text); text.fontSize = 30; text.resizeTextMaxSize = 30; }
            if (name == "Content" && grandName == "Message") { Save(text); text.fontSize = 26; text.resizeTextMaxSize = 26; }
        }
        if (code == "EL" && name == "txt_million" && parentName is not null && Array.IndexOf(DefaultObjectNames, parentName) >= 0)
        {
            Save(text);
            text.fontSize = 100;
            text.resizeTextMaxSize = 100;
        }
    }

    private void Sizes(Text text, int min, int size, int max)
    {
        Save(text);
        text.resizeTextMinSize = min;
        text.fontSize = size;
        text.resizeTextMaxSize = max;
    }

    private void Save(Text text)
    {
        // The first save wins. In Thai an "InspiringText" under "Header" meets two rules, and the
        // second must not record the sizes set by the first.
        if (_saved) return;
        _saved = true;
        _fontSize = text.fontSize;
        _minSize = text.resizeTextMinSize;
        _maxSize = text.resizeTextMaxSize;
        _sizeDelta = transform.sizeDelta;
    }

    private void Restore(Text text)
    {
        if (!_saved) return;
        _saved = false;
        text.fontSize = _fontSize;
        text.resizeTextMinSize = _minSize;
        text.resizeTextMaxSize = _maxSize;
        transform.sizeDelta = _sizeDelta;
    }
}

/// <summary>Shows the child picture named after the language and puts the "A", "B", "C" buttons in Polish order.</summary>
public sealed class ImageLocalization : LocaleListener
{
    /// <summary>The last language code applied.</summary>
    public string lang = "";
    public Transform? btnModeParent;

    public override void OnLocaleChanged(Locale locale)
    {
        lang = locale.languageLocale;
        if (btnModeParent is null) btnModeParent = transform.parent;
        if (btnModeParent is not null)
        {
            if (lang.ToUpperInvariant() == "PL") ReorderToPolish();
            else ReorderToDefault();
        }
        // Hides every child first, then shows one. With no child named after the language or the
        // default code, all stay hidden; names must match the upper-case code exactly.
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).gameObject.SetActive(false);
        var shown = Child(transform, lang.ToUpperInvariant()) ?? Child(transform, LocaleManager.DefaultCode);
        shown?.gameObject.SetActive(true);
    }

    public void ReorderToPolish() => Order("A", "C", "B");

    public void ReorderToDefault() => Order("A", "B", "C");

    private void Order(string first, string second, string third)
    {
        if (btnModeParent is null) return;
        var a = Child(btnModeParent, first);
        var b = Child(btnModeParent, second);
        var c = Child(btnModeParent, third);
        // All three buttons or none: a partial set keeps its order.
        if (a is null || b is null || c is null) return;
        // Placed in ascending order, so that a later move does not shift a button already in
        // place. Polish gives A, C, B at 0, 1, 2.
        a.SetSiblingIndex(0);
        b.SetSiblingIndex(1);
        c.SetSiblingIndex(2);
    }

    private static Transform? Child(Transform parent, string name)
    {
        for (int i = 0; i < parent.childCount; i++)
            if (parent.GetChild(i).name == name) return parent.GetChild(i);
        return null;
    }
}
