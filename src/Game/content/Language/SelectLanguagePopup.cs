/*
 * Builds the language list from the available locales, ticks one entry and carries the choice
 * through to a download or a close. Start sets the mode from the device language, country and
 * launch count, then fills the two grids, ticks the starting language and links the keys, in that
 * order, because each step works on what the one before left in the scene. A tap goes through
 * SetSelectedItem, which records the code in SelectedLANCode and redraws headings and items;
 * Continue later reads that code. The flag isFirstTimeCalled is shared by ticking, the back step
 * and Continue and decides which path they take.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The language picker "SelectLanguagePopup": every available language as a button with its title and
/// name, in two sections (suggested for the device's country, and all others). Ticking a language
/// switches this screen's texts to it; Continue starts the switch through <see cref="LanguageChangeManager"/>. Keys: arrows move between the items and buttons, Enter presses,
/// Escape is the back step (in first-launch mode it continues in English).
/// </summary>
public sealed class SelectLanguagePopup : MonoBehaviour, IBackStep
{
    public const string ScreenName = "SelectLanguagePopup";
    /// <summary>
    /// Set to 1 as soon as first-launch mode begins, and again on back and on disable. Start enters
    /// first-launch mode only while it is still 0, so the mode is not offered again once the picker
    /// has been shown.
    /// </summary>
    public const string LanguageDetectionCompletedKey = "LanguageDetectionCompleted";

    public RectTransform? Content_Filtered;
    public RectTransform? Content_All;
    public GameObject? btnContinue;
    public GameObject? btnOtherLang;
    public GameObject? btnEnglishLang;
    public RectTransform? ScrollContent;
    public GameObject? CloneObject;
    public GameObject? btn_close;
    public ScrollRect? ScrollParent;
    public Color selectedMainColor = Color.white, SelectedSubColor = Color.white;
    public Color defaultMainColor = UiBuild.Navy, defaultSubColor = Color.FromHex("#6B6F86");
    /// <summary>
    /// Upper-case code of the device's language, "EN" when the device reports none. In first-launch
    /// mode Start replaces it with the matching locale's own code.
    /// </summary>
    public string DeviceLanguage = "EN";
    public Text? Title, title_filtered, title_All;
    /// <summary>
    /// Upper-case country code; empty means no known country, which leaves the suggested section
    /// empty.
    /// </summary>
    public string detectedRegion = string.Empty;
    /// <summary>
    /// True while the picker serves as the first-launch choice. Start sets it, Continue and OnClose
    /// clear it, and Continue sets it again when there is no connection, since the choice is then
    /// still open.
    /// </summary>
    public bool isFirstTimeCalled;
    public GameObject? btn_feedback;
    /// <summary>
    /// Code of the ticked language as it was passed in; Continue resolves it to a locale again
    /// before using it.
    /// </summary>
    public string SelectedLANCode = string.Empty;
    /// <summary>
    /// The item that was ticked when the picker opened. Later taps leave it alone, and it stays
    /// null when first-launch mode moved the item to the front of the full grid instead.
    /// </summary>
    public GameObject? selectedItemForScroll;
    public GameObject? topShadow, bottomShadow;

    /// <summary>Suggested and other languages in the order shown.</summary>
    public readonly List<Locale> Suggested = new(), Others = new();

    private static StackManager? Stack => StackManager.Instance;

    protected override void OnEnable()
    {
        // The handler is also called directly below, because the event reports only later changes
        // and the grids need their sizes as soon as the picker is enabled.
        ResolutionDetector.OnResolutionChangedEvent += ResolutionDetector_OnResolutionChangedEvent;
        ResolutionDetector_OnResolutionChangedEvent();
    }

    protected override void OnDisable()
    {
        // Pairs with the subscription in OnEnable; the event is static and would otherwise keep
        // calling a disabled picker.
        ResolutionDetector.OnResolutionChangedEvent -= ResolutionDetector_OnResolutionChangedEvent;
        if (MainScreen.Instance?._canvasGroup is { } g) g.alpha = 1;
        // Covers a picker that goes away without Continue or back, so that it still counts as
        // shown.
        PlayerPrefs.SetInt(LanguageDetectionCompletedKey, 1);
    }

    public void ResolutionDetector_OnResolutionChangedEvent() => UpdateLanguagePoPUpUI();

    protected override void Start()
    {
        var manager = LanguageChangeManager.Instance;
        // Reset first, so that the manager's flag is true afterwards only if the first-launch test
        // below passes.
        if (manager is not null) manager.isFirstLaunchDetection = false;
        // Trimmed and upper-cased because the code is compared with "EN" below: " en" becomes
        // "EN".
        DeviceLanguage = (NativeFeaturesController.getDeviceLanguageCodeValue ?? "EN").Trim().ToUpperInvariant();
        detectedRegion = NormaliseRegion(NativeFeaturesController.getCountryCodeValue);
        // Both conditions are needed: the first launch, and no picker shown yet during it.
        if (IntialHelpController.LaunchCountForInitalHelp == 1 && PlayerPrefs.GetInt(LanguageDetectionCompletedKey, 0) == 0)
        {
            isFirstTimeCalled = true;
            if (manager is not null) manager.isFirstLaunchDetection = true;
            PlayerPrefs.SetInt(LanguageDetectionCompletedKey, 1);
        }
        // Must come before SetSelectedItem, which can tick only items that already exist in the
        // grids.
        FillLanguagesButtons();
        var device = LangUi.LocaleOf(DeviceLanguage);
        // The two large buttons, device language and English, make sense only when they differ and
        // the device's language has a locale. An English device, or one whose language is not in
        // the list, gets the plain list even in first-launch mode.
        if (isFirstTimeCalled && DeviceLanguage != "EN" && device is not null)
        {
            DeviceLanguage = device.languageLocale;
            SetSelectedItem(DeviceLanguage, true);
        }
        else
        {
            // Hidden before SetSelectedItem runs, because that method redraws the large buttons
            // only while btnOtherLang is active.
            btnOtherLang?.SetActive(false);
            btnEnglishLang?.SetActive(false);
            // The list takes the room of the two large buttons.
            if (ScrollParent?.transform is { } r)
            {
                // With a centred pivot, 100 more height and a shift of 50 upwards keep the bottom
                // edge in place and raise the top edge by 100. Both changes add to the present
                // values, so running them twice would enlarge the list twice.
                r.sizeDelta += new Vector2(0, 100);
                r.anchoredPosition += new Vector2(0, 50);
            }
            SetSelectedItem(LocaleManager.Instance?.currentLocale?.languageLocale ?? "EN", true);
        }
        // The feedback form is for grown-ups who came through the gate, not for the first-launch choice.
        btn_feedback?.SetActive(!isFirstTimeCalled);
        // Comes after the buttons are shown or hidden and the items are in their final order,
        // because the links are built from what is active and from the sibling order. Showing,
        // hiding or moving something later needs another call.
        SetKeyboardNavigations();
        if (ScrollParent is not null) ScrollParent.verticalNormalizedPosition = 1;
    }

    /// <summary>"N/A" and blanks are no country.</summary>
    public static string NormaliseRegion(string? code)
    {
        // For example, " in " gives "IN", while null, "n/a" and blanks give an empty string.
        var c = (code ?? string.Empty).Trim().ToUpperInvariant();
        return c is "N/A" ? string.Empty : c;
    }

    // ----- layout -----------------------------------------------------------------------------

    /// <summary>The grid of all languages by the screen's aspect class.</summary>
    public static (Vector2 cell, Vector2 spacing, GridLayoutGroup.Constraint constraint, int columns)? GridFor(ScreenType type) => type switch
    {
        ScreenType.Wide => (new Vector2(160, 66), new Vector2(30, 18), GridLayoutGroup.Constraint.Flexible, 3),
        ScreenType.Normal => (new Vector2(180, 66), new Vector2(40, 18), GridLayoutGroup.Constraint.FixedColumnCount, 3),
        ScreenType.Tall or ScreenType.ExtraTall => (new Vector2(180, 66), new Vector2(30, 18), GridLayoutGroup.Constraint.FixedColumnCount, 3),
        _ => null,
    };

    public void UpdateLanguagePoPUpUI()
    {
        // A screen type without an entry leaves the grids as they are.
        if (GridFor(ResolutionDetector.screenType) is not { } g) return;
        foreach (var grid in new[] { Content_All, Content_Filtered })
        {
            if (grid?.GetComponent<GridLayoutGroup>() is not { } layout) continue;
            layout.cellSize = g.cell;
            layout.spacing = g.spacing;
            layout.constraint = g.constraint;
            layout.constraintCount = g.columns;
        }
    }

    // ----- lists -----------------------------------------------------------------------------

    /// <summary>
    /// Splits the languages by the country: those with a region entry for it, ordered by that entry's
    /// order, and the others by name with the current language first and English second.
    /// </summary>
    public static (List<Locale> suggested, List<Locale> others) SplitByRegion(IReadOnlyList<Locale> locales, string region, string currentCode)
    {
        // Without a country the given order is kept: neither the sorting by name nor the moves of
        // the current language and English apply.
        if (region.Length == 0) return (new List<Locale>(), locales.ToList());
        // First throws when no entry matches, so this may be called only for languages that passed
        // Suggests.
        int OrderIn(Locale l) => l.regionData.First(r => string.Equals(r.regionId, region, StringComparison.OrdinalIgnoreCase)).langaugeOrder;
        bool Suggests(Locale l) => l.regionData.Any(r => string.Equals(r.regionId, region, StringComparison.OrdinalIgnoreCase));
        // The sort is stable, so languages with an equal order number keep their order from the
        // input list.
        var suggested = locales.Where(Suggests).OrderBy(OrderIn).ToList();
        // Ordinal comparison gives the same order whatever the device's culture is.
        var others = locales.Where(l => !Suggests(l)).OrderBy(l => l.languageName, StringComparer.Ordinal).ToList();
        var current = others.FindIndex(l => string.Equals(l.languageLocale, currentCode, StringComparison.OrdinalIgnoreCase));
        // An index of 0 is already in place, and -1 means the current language is among the
        // suggested ones or not in the list.
        if (current > 0) { var c = others[current]; others.RemoveAt(current); others.Insert(0, c); }
        // English moves after the current language has taken the front. With French current,
        // Arabic, Dutch, English, French becomes French, Arabic, Dutch, English and then French,
        // English, Arabic, Dutch. If English is current it already stands first, and this step
        // would push it back to second.
        if (!string.Equals(currentCode, "EN", StringComparison.OrdinalIgnoreCase))
        {
            var en = others.FindIndex(l => l.languageLocale == "EN");
            // The count test leaves at least one other entry after the removal, so index 1 is
            // valid. When the current language is among the suggested ones, English lands behind
            // the first name in the alphabet.
            if (en >= 0 && others.Count > 1) { var e = others[en]; others.RemoveAt(en); others.Insert(Math.Min(1, others.Count), e); }
        }
        return (suggested, others);
    }

    public void FillLanguagesButtons()
    {
        // The template stays hidden; its copies are activated one by one in GenerateLanguageBlock.
        CloneObject?.SetActive(false);
        var all = LocaleManager.Instance?.locales.Where(l => l.isAvailable).ToList() ?? new List<Locale>();
        var (suggested, others) = SplitByRegion(all, detectedRegion, LocaleManager.Instance?.currentLocale?.languageLocale ?? "EN");
        // The lists are refilled rather than replaced, so a reference to them held elsewhere keeps
        // showing the current content.
        Suggested.Clear(); Suggested.AddRange(suggested);
        Others.Clear(); Others.AddRange(others);
        foreach (var l in suggested) GenerateLanguageBlock(l, Content_Filtered);
        foreach (var l in others) GenerateLanguageBlock(l, Content_All);
        // With a single section left, both headings go along with the empty grid, since there is
        // nothing to tell apart.
        if (suggested.Count == 0)
        {
            Content_Filtered?.gameObject.SetActive(false);
            ScrollContent?.Find("title_filtered_parent")?.gameObject.SetActive(false);
            ScrollContent?.Find("title_All_parent")?.gameObject.SetActive(false);
        }
    }

    public GameObject? GenerateLanguageBlock(Locale currentLC, Transform? parent)
    {
        // Without a template or a grid no item is made, and the language simply does not appear.
        if (CloneObject is null || parent is null) return null;
        var item = Instantiate(CloneObject, parent);
        // The object's name is the item's identity: a tap passes it to SetSelectedItem, which also
        // finds the item to tick by it. Renaming items breaks both.
        item.name = currentLC.languageLocale;
        item.transform.localScale = Vector3.One;
        item.transform.anchoredPosition = Vector2.Zero;
        item.transform.Find("Selected")?.gameObject.SetActive(false);
        if (item.transform.Find("Text_Sub")?.GetComponent<Text>() is { } sub)
        {
            sub.text = "(" + currentLC.languageName + ")";
            // English shows no second line, as its title and its name in brackets would say the
            // same.
            sub.gameObject.SetActive(currentLC.languageLocale != "EN");
        }
        LangUi.SetText(item.transform.Find("Text_Main")?.GetComponent<Text>(), currentLC.languageTitle, currentLC.languageLocale);
        item.transform.SetAsLastSibling();
        // The copy comes from a hidden template, and Items skips inactive objects, so without this
        // the item could be neither seen, ticked nor reached by keys.
        item.SetActive(true);
        return item;
    }

    /// <summary>
    /// Evaluated lazily over the live children, so a caller that reorders them while looping has to
    /// copy the result first. A null grid gives an empty sequence.
    /// </summary>
    public IEnumerable<GameObject> Items(Transform? grid) =>
        grid is null ? Enumerable.Empty<GameObject>() : ((IEnumerable<RectTransform>)grid).Select(c => c.gameObject).Where(g => g.activeSelf && !ReferenceEquals(g, CloneObject));

    // ----- ticking ---------------------------------------------------------------------------

    public void SetSelectedItem(string TappedItemCode, bool isFromStart)
    {
        SelectedLANCode = TappedItemCode;
        var lang = LangUi.LocaleOf(TappedItemCode);
        // A code without a locale is used as it stands, and then also serves as the label in the
        // Continue text.
        var code = lang?.languageLocale ?? TappedItemCode;
        bool english = string.Equals(code, "EN", StringComparison.OrdinalIgnoreCase);

        string label = lang?.languageTitle ?? code;
        if (btnOtherLang is not null && btnOtherLang.activeSelf)
        {
            // While English is ticked, the other button falls back to the device's language, so
            // the pair still offers two choices. On a French device, ticking German in the list
            // shows German there, ticked; ticking English brings French back, unticked.
            var shown = english ? LangUi.LocaleOf(DeviceLanguage) : lang;
            if (shown is not null)
            {
                if (btnOtherLang.transform.Find("Text_Sub")?.GetComponent<Text>() is { } sub) sub.text = "(" + shown.languageName + ")";
                LangUi.SetText(btnOtherLang.transform.Find("Text_Main")?.GetComponent<Text>(), shown.languageTitle, shown.languageLocale);
            }
            Mark(btnOtherLang, !english);
            Mark(btnEnglishLang, english);
        }

        // The headings and the Continue text are read in the ticked language, not the current one,
        // so the user sees the choice before anything is downloaded.
        LangUi.SetText(Title, LangUi.TextIn("title_selectLanguage", code), code);
        // Country "IN" has its own heading for the suggested section; other countries share the
        // general one.
        LangUi.SetText(title_filtered, LangUi.TextIn(detectedRegion == "IN" ? "title_IndianLanguages" : "txt_SuggestedLanguages", code), code);
        LangUi.SetText(title_All, LangUi.TextIn("title_OtherLanguages", code), code);
        // "###" in the text marks the place of the language's title.
        LangUi.SetText(btnContinue?.transform.Find("Text")?.GetComponent<Text>(), LangUi.TextIn("txt_ContinueIn", code).Replace("###", label), code);

        foreach (var grid in new[] { Content_Filtered, Content_All })
        {
            // Copied to a list because SetAsFirstSibling below changes the children during the
            // loop.
            foreach (var item in Items(grid).ToList())
            {
                bool on = string.Equals(item.name.Trim(), code.Trim(), StringComparison.OrdinalIgnoreCase);
                // Runs for unticked items too, which clears the previous tick and keeps one item
                // marked at a time.
                SetTextColor(on, item.transform);
                // Moving and remembering happen only on opening, so a tap does not rearrange the
                // list under the user's finger.
                if (!on || !isFromStart) continue;
                // In first-launch mode the ticked item of the full grid moves to its front; in
                // other cases it stays and is remembered in selectedItemForScroll.
                if (isFirstTimeCalled && ReferenceEquals(grid, Content_All)) item.transform.SetAsFirstSibling();
                else selectedItemForScroll = item;
            }
        }
    }

    private static void Mark(GameObject? button, bool on)
    {
        // The button is optional. "Selected" and "Deselected" are switched as opposites, so one
        // call brings the button fully into either state.
        if (button is null) return;
        button.transform.Find("Checkbox")?.gameObject.SetActive(on);
        button.transform.Find("Selected")?.gameObject.SetActive(on);
        button.transform.Find("Deselected")?.gameObject.SetActive(!on);
    }

    public void SetTextColor(bool isSelected, Transform currentItem)
    {
        currentItem.Find("Selected")?.gameObject.SetActive(isSelected);
        if (currentItem.Find("Text_Main")?.GetComponent<Text>() is { } main) main.color = isSelected ? selectedMainColor : defaultMainColor;
        if (currentItem.Find("Text_Sub")?.GetComponent<Text>() is { } sub) sub.color = isSelected ? SelectedSubColor : defaultSubColor;
    }

    // ----- buttons ---------------------------------------------------------------------------

    public void OnButtonLanguageItemClick(Transform thisTransform) => LangUi.Press(thisTransform, () => SetSelectedItem(thisTransform.name, false));
    /// <summary>
    /// Passing false marks this as a tap, so the list keeps its order, as it does for the items
    /// themselves.
    /// </summary>
    public void OnButtonEnglishLangClick(Transform thisTransform) => LangUi.Press(thisTransform, () => SetSelectedItem("EN", false));
    public void OnButtonOtherLangClick(Transform thisTransform) => LangUi.Press(thisTransform, () => SetSelectedItem(DeviceLanguage, false));

    public void onTranslationFeedback(Transform thisTransform)
    {
        // Start also hides the button in this mode; the test here stops calls that arrive another
        // way.
        if (isFirstTimeCalled) return;
        LangUi.Press(thisTransform, () =>
        {
            // One form at a time, however often the button is pressed.
            if (Stack?.isScreenAlreadySpawned(TranslationfeedbackPopup.ScreenName) == true) return;
            ScreenOpener.TryOpen(TranslationfeedbackPopup.ScreenName, nameof(SelectLanguagePopup));
        });
    }

    public void OnContinueButtonClick(Transform thisObjest)
    {
        // Tested before Press, so a click while input is blocked does not start the press at all.
        if (!InputController.canInput) return;
        LangUi.Press(thisObjest, Continue);
    }

    /// <summary>Continue with the ticked language.</summary>
    public void Continue()
    {
        // Kept in a local because the field is cleared next while the branches below still need
        // the answer.
        bool firstLaunch = isFirstTimeCalled;
        // Cleared before the picker closes, so that OnBackButton, if asked during the close, takes
        // the plain path instead of entering BackStep again.
        isFirstTimeCalled = false;
        var code = LangUi.LocaleOf(SelectedLANCode)?.languageLocale ?? SelectedLANCode;
        var manager = LanguageChangeManager.Instance;
        var help = IntialHelpController.Instance;
        // Outside first launch the key is emptied, which removes a code left from an earlier
        // first-launch choice.
        PlayerPrefs.SetString(LanguageChangeManager.FirstLaunchDownloadingBundleKey, firstLaunch ? code : string.Empty);
        bool english = string.Equals(code, "EN", StringComparison.OrdinalIgnoreCase);
        // English at first launch needs no download: the choice is stored, the English sounds are
        // loaded and the help flow goes on from here.
        if (firstLaunch && english)
        {
            CloseIfOnTop();
            PlayerPrefs.SetString(LanguageChangeManager.SelectedLanguageForDownloadKey, "EN");
            AssetBundleManager.Instance?.LoadCurrentLanguageSoundBundle("EN");
            help.IsSelectLanguageFlowButtonClick = true;
            help.SetPrefsForSelectLanguageFlow();
            return;
        }
        if (code == LocaleManager.Instance?.currentLocale?.languageLocale || english)
        {
            MainScreen.isLocalchanged = false;
            if (english) AssetBundleManager.Instance?.LoadCurrentLanguageSoundBundle("EN");
            CloseIfOnTop();
            return;
        }
        if (firstLaunch && !InternetConnectionController.IsInternetAvailable())
        {
            // The picker stays open behind the message, so the mode is restored: a new Continue
            // counts as first launch again, and back still chooses English.
            isFirstTimeCalled = true;
            ScreenOpener.TryOpen(NoInternetConnectionErrorPopup.ScreenName, nameof(SelectLanguagePopup));
            return;
        }
        if (firstLaunch)
        {
            CloseIfOnTop();
            if (manager is not null) manager.isFirstLaunchDetection = true;
            // Empties the ready mark of this language's bundle before the download begins.
            PlayerPrefs.SetString(LanguageChangeManager.ReadyMarkPrefix + AssetBundleManager.GetAssetBundleNameFromCountryCode(code), string.Empty);
        }
        // Without a manager there is no download to run, so the sounds are loaded directly and the
        // picker closes.
        if (manager is null) { AssetBundleManager.Instance?.LoadCurrentLanguageSoundBundle(code); CloseIfOnTop(); return; }
        manager.BeginDownload(code);
        // A switch that happened at once leaves nothing to wait for under the overlay.
        if (!manager.IsOverlayShown) CloseIfOnTop();
    }

    private void CloseIfOnTop()
    {
        // Closes nothing when another screen lies on top or the picker has already gone, so
        // Continue can reach this twice on one path. A missing stack gives null, which does not
        // equal the name.
        if (Stack?.GetPeekScreenName() == ScreenName) Stack.OnBackButtonPressed(true);
    }

    public void OnBackbuttonClicked(Transform PressedButton) => LangUi.Press(PressedButton, BackStep);

    /// <summary>Back: in first-launch mode it continues in English, else it closes the picker.</summary>
    private void BackStep()
    {
        PlayerPrefs.SetInt(LanguageDetectionCompletedKey, 1);
        // Outside first-launch mode OnClose is called by its name after 0.3 seconds, so it has to
        // keep a signature that Invoke can call.
        if (!isFirstTimeCalled) { Invoke(nameof(OnClose), 0.3f); return; }
        // The mode flag is still set here, which sends Continue into its first-launch English
        // branch.
        SelectedLANCode = "EN";
        Continue();
    }

    public void OnClose()
    {
        isFirstTimeCalled = false;
        CloseIfOnTop();
    }

    /// <summary>The stack's back step: plain outside first-launch mode; in it, the choice of English.</summary>
    public bool OnBackButton()
    {
        // True lets the stack take the step itself; false tells it that BackStep has already dealt
        // with it, with Continue closing the picker.
        if (!isFirstTimeCalled) return true;
        BackStep();
        return false;
    }

    public void OnScrollValueChanged(Vector2 value)
    {
        // Y runs from 1 at the top to 0 at the bottom, and a shadow shows where more content lies.
        // At 1 only the bottom one is on, at 0.5 both, at 0 only the top one; the margin of 0.001
        // absorbs rounding at the ends.
        bottomShadow?.SetActive(value.Y > 0.001f);
        topShadow?.SetActive(value.Y < 0.999f);
    }

    // ----- keys ------------------------------------------------------------------------------

    /// <summary>The button above the grids (English, else close) and Continue, in <see cref="ItemNeighbours"/>.</summary>
    public const int Above = -1, ToContinue = -2;

    /// <summary>
    /// The up, down, left and right neighbours of every item, the <paramref name="suggested"/> ones first and
    /// then the <paramref name="others"/>, each grid taken as rows of five: an index into that order, or
    /// <see cref="Above"/> or <see cref="ToContinue"/>.
    /// </summary>
    public static (int up, int down, int left, int right)[] ItemNeighbours(int suggested, int others)
    {
        int n = suggested, m = others;
        var links = new (int, int, int, int)[n + m];
        // The crossings between the grids: an empty grid is passed over, so the suggested items
        // lead straight to Continue, or the others straight up to the button above.
        int firstOther = m > 0 ? n : ToContinue, lastSuggested = n > 0 ? n - 1 : Above;
        // With 7 suggested and 12 others, item 3 goes down to Math.Min(8, 6) = 6, the end of the
        // shorter second row, and item 6 goes up to 1 and down to 7, the first of the others. Up
        // to five items form a single row, so down leaves the grid at once.
        for (int i = 0; i < n; i++)
            links[i] = (i >= 5 ? i - 5 : Above,
                n < 6 || i == n - 1 ? firstOther : Math.Min(i + 5, n - 1),
                i > 0 ? i - 1 : Above,
                i < n - 1 ? i + 1 : firstOther);
        // In the same example, k = 7 (j = 0) goes up to 6 and down to 12, k = 13 goes down to 18,
        // and k = 14 (j = 7) goes down to Continue because 7 + 5 is not below 12. Unlike above, a
        // short last row is skipped.
        for (int j = 0; j < m; j++)
        {
            int k = n + j;
            links[k] = (j >= 5 ? k - 5 : lastSuggested,
                j + 5 < m ? k + 5 : ToContinue,
                j > 0 ? k - 1 : lastSuggested,
                j < m - 1 ? k + 1 : ToContinue);
        }
        return links;
    }

    /// <summary>
    /// Explicit neighbours, rows of five in both grids; hidden buttons are left out, so the keys never
    /// reach them. Continue is selected first.
    /// </summary>
    public void SetKeyboardNavigations()
    {
        // Order matters: ItemNeighbours numbers the suggested items first, so the combined list
        // has to begin with them. Objects without a Selectable drop out before counting, which
        // keeps the indexes in step.
        var suggested = Items(Content_Filtered).Select(g => g.GetComponent<Selectable>()).OfType<Selectable>().ToList();
        var items = suggested.Concat(Items(Content_All).Select(g => g.GetComponent<Selectable>()).OfType<Selectable>()).ToList();
        // Tests activeInHierarchy, so a button under a hidden parent also counts as hidden and
        // yields null, which the ?? fallbacks below rely on.
        Selectable? Sel(GameObject? g) => g is not null && g.activeInHierarchy ? g.GetComponent<Selectable>() : null;
        var cont = Sel(btnContinue);
        var close = Sel(btn_close);
        var feedback = Sel(btn_feedback);
        var english = Sel(btnEnglishLang);
        var other = Sel(btnOtherLang);
        var above = english ?? close;
        var links = ItemNeighbours(suggested.Count, items.Count - suggested.Count);
        // Above and ToContinue are negative and so cannot be mistaken for an index into items.
        Selectable? At(int k) => k == Above ? above : k == ToContinue ? cont : items[k];
        for (int i = 0; i < items.Count; i++)
        {
            var (up, down, left, right) = links[i];
            items[i].navigation = new Navigation
            {
                mode = Navigation.Mode.Explicit,
                selectOnUp = At(up), selectOnDown = At(down), selectOnLeft = At(left), selectOnRight = At(right),
            };
        }
        // First and last are null when there are no items; links to them are then empty.
        var first = items.FirstOrDefault();
        var last = items.LastOrDefault();
        void Set(Selectable? s, Selectable? up, Selectable? down, Selectable? left, Selectable? right)
        {
            if (s is null) return;
            s.navigation = new Navigation { mode = Navigation.Mode.Explicit, selectOnUp = up, selectOnDown = down, selectOnLeft = left, selectOnRight = right };
        }
        // Closes the ring: Continue leads back up to the last item and down to the close button,
        // or to the first item when close is hidden.
        Set(cont, last, close ?? first, last, close ?? feedback);
        // Down prefers the large device-language button when it is shown, else the first item;
        // left and right pass to Continue when the feedback button is hidden.
        Set(close, cont, other ?? first, feedback ?? cont, feedback ?? cont);
        Set(feedback, cont, other ?? first, cont, close);
        // The two large buttons are linked as neighbours, and both lead up to close and down to
        // the first item.
        Set(other, close, first, close, english);
        Set(english, close, first, other, first);
        if (EventSystem.current is { } es && cont is not null) es.SetSelectedGameObject(cont.gameObject);
    }
}
