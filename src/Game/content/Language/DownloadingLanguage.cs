using System.Globalization;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>Small shared steps of the language screens.</summary>
public static class LangUi
{
    /// <summary>A press: the gate, the click, the press animation, then the action.</summary>
    public static void Press(Transform? t, Action act, bool click = true)
    {
        if (!InputController.canInput) return;
        if (click) AudioManager.Instance.PlayButtonClickSound();
        var anim = UIAnimationController.Instance;
        if (anim is null || t is null) { act(); return; }
        anim.ScaleAnimation(t, true, _ => act(), 0.5f, true);
    }

    /// <summary>A text written in a given language: its words, that language's font and its reading direction.</summary>
    public static void SetText(Text? t, string text, string? code)
    {
        if (t is null) return;
        t.text = text;
        LocaleManager.Instance?.ChangeFontForText(t, true, false, code);
    }

    /// <summary>The table's text of an id in a language; the English text when that language lacks it.</summary>
    public static string TextIn(string id, string? code)
    {
        var lm = LocaleManager.Instance;
        if (lm is null) return string.Empty;
        var t = lm.GetTextFromIDByLocaleCode(id, code);
        return t.Length > 0 ? t : lm.GetTextFromIDByLocaleCode(id, "EN");
    }

    public static Locale? LocaleOf(string? code) =>
        LocaleManager.Instance?.locales.FirstOrDefault(l => string.Equals(l.languageLocale, code?.Trim(), StringComparison.OrdinalIgnoreCase));
}

/// <summary>
/// The language-download overlay "DownloadingLanguage", a prepared object of the scene: it tells, in the
/// language being fetched, that the language is being prepared, shows the progress in whole percent and
/// after 10 s a close button with which the grown-up gives up.
/// </summary>
public sealed class DownloadingLanguage : MonoBehaviour
{
    public const string ScreenName = "DownloadingLanguage";
    public static event Action<bool>? OnCloseBtnEnglishSet;

    public Text? downloadingProgress;
    public Text? downloadingContent;
    public GameObject? closeButton;
    public string SelectedLanguage = "EN";

    private static StackManager? Stack => StackManager.Instance;

    protected override void OnEnable()
    {
        var code = PlayerPrefs.GetString(LanguageChangeManager.LocaleCodeDownloadingKey, string.Empty).Trim();
        if (code.Length > 0) SelectedLanguage = LangUi.LocaleOf(code)?.languageLocale ?? code.ToUpperInvariant();
        SetProgress(0);
        downloadingProgress?.gameObject.SetActive(false);
        var manager = LanguageChangeManager.Instance;
        if (manager is not null)
        {
            manager.isDownloadingCanceledForcefully = false;
            // One close-button timer per opening (a second opening does not move the first).
            if (!manager.IsInvoking(nameof(LanguageChangeManager.EnableCloseButton)))
                manager.Invoke(nameof(LanguageChangeManager.EnableCloseButton), LanguageChangeManager.CloseButtonDelay);
        }
        AssetBundleDownloader.AssetDownloadProgress += AssetDownloadProgress;
        LangUi.SetText(downloadingContent, LangUi.TextIn("txtReadyBundle", SelectedLanguage), SelectedLanguage);
        if (InternetConnectionController.IsInternetAvailable() && Stack is { } sm)
        {
            sm.PushScreen(gameObject);
            sm.SetUIScreenParentCanvasStatus();
        }
        transform.SetAsLastSibling();
    }

    protected override void OnDisable()
    {
        AssetBundleDownloader.AssetDownloadProgress -= AssetDownloadProgress;
        LanguageChangeManager.Instance?.CancelTimers();
        var sm = Stack;
        if (sm is null) return;
        if (sm.GetPeekScreenName() == SlowInternetConnectionErrorPopup.ScreenName) sm.OnBackButtonPressed(true);
        sm.PopScreeenByName(ScreenName);
        sm.SetUIScreenParentCanvasStatus();
        CallIntialHelp();
    }

    private void SetProgress(float percent)
    {
        if (downloadingProgress is null) return;
        var digits = ((int)Math.Clamp(percent, 0, 100)).ToString(CultureInfo.InvariantCulture);
        if (Constants.isNumberLocalize && ArabicLanguageController.HasInstance)
            digits = ArabicLanguageController.Instance.NumberConvertToArabic(digits, true, SelectedLanguage);
        downloadingProgress.text = digits + "%";
    }

    public void AssetDownloadProgress(AssetInfo info)
    {
        if (!string.Equals(info.Name, AssetBundleManager.GetAssetBundleNameFromCountryCode(SelectedLanguage), StringComparison.OrdinalIgnoreCase)) return;
        SetProgress(info.Progress);
        if (downloadingProgress is not null && !downloadingProgress.gameObject.activeSelf) downloadingProgress.gameObject.SetActive(true);
        // The message changes once; the same text is not shaped again on every report.
        var text = LangUi.TextIn("txtDownloadingBundle", SelectedLanguage);
        if (downloadingContent is not null && downloadingContent.text != text) LangUi.SetText(downloadingContent, text, SelectedLanguage);
    }

    public void OnClosebuttonClicked(Transform pressed) => LangUi.Press(pressed, () =>
    {
        if (LanguageChangeManager.Instance is { } m) m.isDownloadingCanceledForcefully = true;
        OnCloseBtnEnglishSet?.Invoke(false);
    });

    public void RemoveSelectLangugaePopup()
    {
        var sm = Stack;
        if (sm is not null && sm.GetPeekScreenName() == SelectLanguagePopup.ScreenName && sm.PopScreeen() is { } g) Destroy(g);
    }

    public void CallIntialHelp()
    {
        if (Stack?.GetPeekScreenName() == "MainScreen") IntialHelpController.Instance.SetPrefsForSelectLanguageFlow();
    }

    internal static void ResetEvents() => OnCloseBtnEnglishSet = null;
}
