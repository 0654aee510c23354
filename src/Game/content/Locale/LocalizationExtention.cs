using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>Text look-ups on a UI text, through the locale manager.</summary>
public static class LocalizationExtention
{
    /// <summary>The lion's message id, shown under another name to English speakers in India.</summary>
    public const string MessageFromTirnoId = "txt_messagefromtirno1";

    /// <summary>
    /// Shows the text of an id: a missing or empty entry keeps what the text shows, "@" shows nothing.
    /// A found id is recorded on the text's <see cref="LocaleText_uGUI"/>.
    /// </summary>
    public static void setTextWithID(this Text? txt, string? txtID)
    {
        if (txt is null) return;
        var text = txt.GetTextFromID(txtID);
        if (txtID == MessageFromTirnoId && LocaleManager.Instance?.currentLocale?.languageLocale == "EN"
            && string.Equals(LocaleManager.DeviceCountry?.Invoke()?.Trim(), "IN", StringComparison.OrdinalIgnoreCase))
            text = "QUILAN";
        if (text.Length == 0) return;
        if (txt.GetComponent<LocaleText_uGUI>() is { } bound) bound.txtID = txtID!;
        txt.text = text == "@" ? "" : text;
    }

    /// <summary>The text of an id in the current language; empty without a manager.</summary>
    public static string GetTextFromID(this Text? txt, string? txtID) =>
        LocaleManager.Instance is { } m && m.IsAlive ? m.GetTextFromID(txtID) : "";

    /// <summary>The id recorded on the text's <see cref="LocaleText_uGUI"/>; null when it has none.</summary>
    public static string? GetTextID(this Text? txt) => txt?.GetComponent<LocaleText_uGUI>()?.txtID;
}
