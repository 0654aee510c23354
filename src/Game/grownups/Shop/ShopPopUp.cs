/*
 * Runs a tabbed pop-up whose tiles lead out of the app by way of a parental gate. OnEnable picks
 * the first tab, and later tab presses run through OwnPress into SelectTab, which shows one page
 * and hides the others. A tile press goes through Item, which plays the press animation; the
 * callback then records what was chosen in fields here and in shared state such as
 * Constants._ScreenToOpen, and asks WillOpenParentSectionPopUpOrNot for the gate. OpenApplication
 * and YoutubeVideoLinkWithDelay run later and read SelectedGame and CurrentVideoName, so those
 * must still hold the pressed tile's name.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "ShopPopUp": the brand beyond the app in four tabs, the maker's apps, its books and T-shirts, its
/// videos and its wooden toys. Nothing here leaves the app: each choice sets the gate's target and
/// opens the parental gate, which acts after a passed check.
/// </summary>
public sealed class ShopPopUp : MonoBehaviour
{
    public const string ScreenName = "ShopPopUp";

    private static ShopPopUp? s_instance;
    /// <summary>The open pop-up; a closed one counts as none.</summary>
    public static ShopPopUp? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public string SelectedGame = "";
    public string CurrentVideoName = "";
    public string CurrentToyName = "";
    /// <summary>
    /// True until the first tab has been selected, which then happens at once, without sound or
    /// bounce. Nothing here sets it back, so enabling the same object again selects its tab through
    /// OwnPress.
    /// </summary>
    public bool isFirstTime = true;
    /// <summary>
    /// False from a tab or close press until its bounce ends. Item tiles don't look at it; they go
    /// by InputController.canInput.
    /// </summary>
    public bool AllowInput = true;
    public Transform? ButtonApps, ButtonYoutube, ButtonShop, ButtonWoodenToys;
    public GameObject? AppsContent, YoutubeContent, ShopContent, WoodenToysContent;
    public GameObject? Coomon_Text, Wooden_Text;
    public RectTransform? bookContent, TshirtContent;
    public ScrollRect? scrollRectBooks, scrollRectTshirt;
    public Text? _shopText1, _shopText2;
    public Selectable? _MusicGame, _btnLearnTotal;

    /// <summary>
    /// A tile's object name must equal one of these keys, case included, for its video to resolve;
    /// the key is also the end of the setting's name, as in "Video.Shapes".
    /// </summary>
    public static readonly string[] VideoKeys =
    {
        "Shapes", "Colours", "Numbers", "Alphabet", "Animals", "Vehicles", "Fruits", "Opposites", "Weather", "BodyParts",
        "Music", "Feelings", "Seasons", "Space", "Ocean",
    };

    public static readonly string[] ToyKeys =
    {
        "Shapes_Puzzle", "Stacking_Rings", "Abacus", "Train_Set", "Xylophone", "Building_Blocks", "Shape_Sorter", "Animal_Puzzle",
    };

    /// <summary>The settings that hold the links: "Shop." + book or T-shirt key, "Video." + video key, "Toy." + toy key.</summary>
    private static string Link(string prefix, string key) => AppSettings.Current.Get(prefix + key);

    /// <summary>The page of a book ("book1" … "book9") or T-shirt ("tshirt1" … "tshirt9"); empty for any other key.</summary>
    public static string GetUrlOfTheItem(string key)
    {
        // The length test forces exactly one digit after the prefix. "book5" parses to 5 and
        // passes; "book05" also parses to 5 but has six characters and is refused, and "book10"
        // fails the range.
        bool known = (key.StartsWith("book", StringComparison.Ordinal) && int.TryParse(key.AsSpan(4), out int b) && b is >= 1 and <= 9 && key.Length == 5)
                     || (key.StartsWith("tshirt", StringComparison.Ordinal) && int.TryParse(key.AsSpan(6), out int t) && t is >= 1 and <= 9 && key.Length == 7);
        return known ? Link("Shop.", key) : "";
    }

    /// <summary>
    /// Null means the key is not in the table, which YoutubeVideoLinkWithDelay logs. A known key
    /// returns whatever its setting holds, and an empty link is then refused by
    /// ShopController.OpenExternalURL.
    /// </summary>
    public static string? YoutubeVideoLink(string key) => VideoKeys.Contains(key) ? Link("Video.", key) : null;

    /// <summary>The toy page of <see cref="CurrentToyName"/>; empty when the key is not a toy of the table.</summary>
    public string WoodenToysURLLink => ToyKeys.Contains(CurrentToyName) ? Link("Toy.", CurrentToyName) : "";

    protected override void Awake()
    {
        // The first live pop-up keeps the slot. Since Instance reads a dead one as null, a new
        // pop-up can take over from it.
        if (Instance is null) s_instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the registered pop-up clears the slot, so destroying a second copy leaves the first
        // one reachable.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnEnable()
    {
        ButtonShop?.gameObject.SetActive(NativeFeaturesController.IsValidCountryForShop);
        bool toys = Constants.IsToyModuleEnable;
        ButtonWoodenToys?.gameObject.SetActive(toys);
        if (!toys && ButtonApps?.parent?.GetComponent<HorizontalLayoutGroup>() is { } bar) bar.padding = new RectOffset { left = 50 };
        // A stored 1 opens the toys tab directly, but only while the toy module is on; otherwise
        // its button is hidden and the apps tab is chosen.
        var first = PlayerPrefs.GetInt("OpenDirectToySection", 0) == 1 && toys ? ButtonWoodenToys : ButtonApps;
        if (first is not null) HeaderButtonClick(first);
        // The handler is removed again in OnDisable. The direct call after it sets the layout for
        // the current screen without waiting for a change event.
        ResolutionDetector.OnResolutionChangedEvent += ApplyLayout;
        ApplyLayout();
    }

    protected override void OnDisable() => ResolutionDetector.OnResolutionChangedEvent -= ApplyLayout;

    /// <summary>The rows' scale by screen shape and the captions' size by language.</summary>
    public void ApplyLayout()
    {
        var (shirt, book) = ResolutionDetector.screenType switch
        {
            ScreenType.Tall => (1.4f, 1.2f),
            ScreenType.Wide => (1.1f, 1.0f),
            ScreenType.ExtraTall => (1.6f, 1.4f),
            _ => (1.3f, 1.1f),
        };
        if (TshirtContent is not null) TshirtContent.localScale = new Vector3(shirt, shirt, shirt);
        if (bookContent is not null) bookContent.localScale = new Vector3(book, book, book);
        var code = FrameHooks.LocaleCode.ToUpperInvariant();
        // Size and best-fit ceiling are set together so that they stay equal. For "ES" this
        // caption gets 29 while the second one gets 23.
        if (_shopText1 is not null) _shopText1.fontSize = _shopText1.resizeTextMaxSize = code == "RU" ? 25 : 29;
        if (_shopText2 is not null) _shopText2.fontSize = _shopText2.resizeTextMaxSize = code is "RU" or "ES" or "DE" ? 23 : 29;
    }

    // ----- tabs -------------------------------------------------------------------------------

    public void HeaderButtonClick(Transform button)
    {
        if (!AllowInput) return;
        if (isFirstTime)
        {
            isFirstTime = false;
            SelectTab(button.name);
            return;
        }
        OwnPress(button, () => SelectTab(button.name));
    }

    /// <summary>
    /// Depends on the order of the tab's children: the first two show while it is selected, the
    /// third while it is not. Missing children are skipped.
    /// </summary>
    private static void Look(Transform? tab, bool selected)
    {
        if (tab is null) return;
        if (tab.childCount > 0) tab.GetChild(0).gameObject.SetActive(selected);
        if (tab.childCount > 1) tab.GetChild(1).gameObject.SetActive(selected);
        if (tab.childCount > 2) tab.GetChild(2).gameObject.SetActive(!selected);
    }

    private void SelectTab(string name)
    {
        // An unknown name leaves the current tab and page as they are.
        if (!IsAlive || name is not ("Btn_Apps" or "Btn_Youtube" or "Btn_Books" or "Btn_WoodenToys")) return;
        foreach (var t in new[] { ButtonApps, ButtonYoutube, ButtonShop, ButtonWoodenToys }) Look(t, t?.name == name);
        Coomon_Text?.SetActive(false);
        Wooden_Text?.SetActive(false);
        var toysGroup = WoodenToysContent?.GetComponent<CanvasGroup>();
        // The toys page is turned opaque 0.05 s after it is chosen. Choosing any other tab sets
        // its alpha to 0, so it starts out transparent the next time it is activated.
        if (name == "Btn_WoodenToys") Invoke(nameof(FadeWoodenToys), 0.05f);
        else if (toysGroup is not null) toysGroup.alpha = 0;

        Debug.Log("name|" + name);
        foreach (var page in new[] { AppsContent, YoutubeContent, ShopContent, WoodenToysContent }) page?.SetActive(false);
        switch (name)
        {
            case "Btn_Apps":
                AppsContent?.SetActive(true);
                Down(ButtonApps, _MusicGame);
                break;
            case "Btn_Youtube":
                YoutubeContent?.SetActive(true);
                Down(ButtonYoutube, _btnLearnTotal);
                break;
            case "Btn_Books":
                // Both rows are put at the far end before the page is shown, then glide back to
                // the start over two seconds, so the grown-up sees that they scroll.
                foreach (var row in new[] { scrollRectBooks, scrollRectTshirt })
                    if (row is not null) row.horizontalNormalizedPosition = 1;
                ShopContent?.SetActive(true);
                foreach (var row in new[] { scrollRectBooks, scrollRectTshirt })
                    row?.DOHorizontalNormalizedPos(0, 2f).SetEase(Ease.InOutQuad);
                break;
            case "Btn_WoodenToys":
                WoodenToysContent?.SetActive(true);
                break;
        }
    }

    /// <summary>
    /// Points keyboard navigation from the tab down into the page just shown; the other directions
    /// keep their values.
    /// </summary>
    private static void Down(Transform? tab, Selectable? below)
    {
        if (tab?.GetComponent<Selectable>() is not { } s) return;
        var nav = s.navigation;
        nav.selectOnDown = below;
        s.navigation = nav;
    }

    public void FadeWoodenToys()
    {
        if (WoodenToysContent?.GetComponent<CanvasGroup>() is { } g) g.alpha = 1;
    }

    /// <summary>The pop-up's own press: click, a short lock, the bounce; presses wait until it ends.</summary>
    private void OwnPress(Transform button, Action then)
    {
        AudioManager.Instance.PlayButtonClickSound();
        // The input lock of 0.5 s outlasts the 0.3 s bounce; keyboard navigation goes without it
        // and relies on AllowInput alone.
        if (!KeyboardNavigationController.isKeyBoardNavigation) InputController.Instance?.DisableInputForDelay(0.5f);
        AllowInput = false;
        Bounce(button).OnComplete(() =>
        {
            // The pop-up may be destroyed while the bounce runs; the action is then dropped.
            if (!IsAlive) return;
            // Unlocked before the action runs. If closing left this false, HeaderButtonClick would
            // return at once when the same pop-up is enabled again.
            AllowInput = true;
            then();
        });
    }

    /// <summary>The grown-up pages' press bounce: in a little, out past its size, back (0.3 s).</summary>
    internal static Sequence Bounce(Transform button)
    {
        // Every step is measured from the size at the start: 1 goes to 0.96, 1.07 and back to 1. A
        // second bounce begun midway would take the passing size as its resting size, which
        // AllowInput prevents for the presses here.
        var s = button.localScale;
        var seq = DOTween.Sequence();
        seq.Append(button.DOScale(s - new Vector3(0.04f, 0.04f, 0.04f), 0.05f));
        seq.Append(button.DOScale(s + new Vector3(0.07f, 0.07f, 0.07f), 0.15f));
        seq.Append(button.DOScale(s, 0.1f));
        return seq;
    }

    public void OnBtnCloseClick(Transform button)
    {
        if (!AllowInput) return;
        OwnPress(button, () => StackManager.Instance?.OnBackButtonPressed(true));
    }

    // ----- items ------------------------------------------------------------------------------

    private void Item(Transform button, float lockSeconds, Action then)
    {
        if (!InputController.canInput) return;
        if (!KeyboardNavigationController.isKeyBoardNavigation) InputController.Instance?.DisableInputForDelay(lockSeconds);
        AudioManager.Instance.PlayButtonClickSound();
        var anim = UIAnimationController.Instance;
        // Without an animation controller the action runs at once; otherwise it waits for the
        // animation's callback and is dropped if the pop-up is gone by then.
        if (anim is null) { then(); return; }
        anim.ScaleAnimation(button, true, _ => { if (IsAlive) then(); }, 0.5f, true);
    }

    public void onGameIconButtonClick(Transform tile)
    {
        var name = tile.name;
        Item(tile, 1f, () =>
        {
            SelectedGame = name;
            Debug.Log("SelectedGame : " + name);
            Constants._ScreenToOpen = ScreenToOpen.PlayStore;
            WillOpenParentSectionPopUpOrNot(AppsContent);
        });
    }

    public void OnShopButtonClick(Transform button)
    {
        // Any button name other than this one counts as the book shop.
        var shirts = button.name == "btn_ShopTShirt";
        Item(button, 1f, () =>
        {
            Constants._ScreenToOpen = shirts ? ScreenToOpen.ShopStore : ScreenToOpen.ShopStoreBook;
            GameUIController.Instance.ShopUrlToRedirect = shirts ? ShopController.ShopURL : ShopController.ShopURLBook;
            WillOpenParentSectionPopUpOrNot(ShopContent);
        });
    }

    public void OnItemsButtonClick(Transform tile)
    {
        var name = tile.name;
        Debug.Log("On Shop button Click");
        Item(tile, 2f, () =>
        {
            Debug.Log("On Shop button Click1");
            var link = GetUrlOfTheItem(name);
            GameUIController.Instance.ShopUrlToRedirect = link;
            Constants._ScreenToOpen = name.Contains("book", StringComparison.Ordinal) ? ScreenToOpen.ShopStoreBook : ScreenToOpen.ShopStore;
            // A key without a page gives an empty link and no gate: "book12" fails the range,
            // while "tshirt3" reads the setting "Shop.tshirt3".
            if (link.Length > 0) WillOpenParentSectionPopUpOrNot(ShopContent);
        });
    }

    public void OnToysButtonClick(Transform tile)
    {
        var name = tile.name;
        // Set before the callback runs, because WoodenToysURLLink looks up this field and not the
        // local name.
        CurrentToyName = name;
        Debug.Log("CurrentToyName" + name);
        Item(tile, 1f, () =>
        {
            // The shop button is not in ToyKeys, so its link is always empty; this flag exempts it
            // from the empty-link check.
            bool shop = name == "btn_ShopWoodenToys";
            Constants._ScreenToOpen = shop ? ScreenToOpen.WoodenToyStoreHome : ScreenToOpen.WoodenToyStore;
            // A toy without a page of its own would lead the grown-up through the gate to nothing.
            if (!shop && WoodenToysURLLink.Length == 0) { Debug.Log("ShopPopUp: no page for the toy " + name + "; no gate"); return; }
            WillOpenParentSectionPopUpOrNot(WoodenToysContent);
        });
    }

    public void OnVideosButtonClick(Transform tile)
    {
        var name = tile.name;
        // Checked here as well as in Item, so that a refused press doesn't overwrite the video
        // chosen before.
        if (!InputController.canInput) return;
        CurrentVideoName = name;
        Debug.Log("CurrentVideoName: " + name);
        Item(tile, 1f, () =>
        {
            Constants._ScreenToOpen = ScreenToOpen.HomeYoutubeVideo;
            WillOpenParentSectionPopUpOrNot(YoutubeContent);
        });
    }

    public void OnVisitButtonClick(Transform button) => Item(button, 1f, () =>
    {
        Constants._ScreenToOpen = ScreenToOpen.HomeYoutube;
        WillOpenParentSectionPopUpOrNot(YoutubeContent);
    });

    public static void WillOpenParentSectionPopUpOrNot(GameObject? page)
    {
        // Goes by the page object's own name, not the field that holds it. Renaming that object in
        // the scene stops the gate from opening, without a log line; a null page does the same.
        if (page?.name is "AppsContent" or "YoutubeContent" or "WoodenToyContent" or "ShopContent")
            ScreenOpener.TryOpen(ParentSectionPopUp.ScreenName, nameof(ShopPopUp));
    }

    // ----- after the gate ---------------------------------------------------------------------

    public void OpenApplication() => StartCoroutine(OpenAfterDelay());

    private IEnumerator OpenAfterDelay()
    {
        yield return new WaitForSeconds(0.5f);
        Debug.Log("SelectedGame : " + SelectedGame);
        SpotAdsController.Instance.OpenApplicationInDevice(SelectedGame);
    }

    /// <summary>
    /// Does nothing until the caller runs it as a coroutine. The video name is read after the wait,
    /// not when the method is called.
    /// </summary>
    public IEnumerator YoutubeVideoLinkWithDelay()
    {
        yield return new WaitForSeconds(0.5f);
        if (YoutubeVideoLink(CurrentVideoName) is { } link) ShopController.OpenExternalURL(link);
        else Debug.Log("ShopPopUp: no video named " + CurrentVideoName);
    }
}
