/*
 * Builds the object trees of the grown-ups panel, the shop, the popups and the rating dialogs in
 * code. Register hands the builder methods to the registry without running them. A builder makes a
 * root node, adds the screen's controller component, then creates the children and stores the ones
 * the controller needs in its fields; the panel's pages carry controllers of their own. Clicks are
 * bound by target object and method name, so a controller has to exist before the buttons that
 * call it. Node names and creation order matter beyond looks, because PopupKeys orders the
 * keyboard focus by both.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>Templates of the grown-ups panel, its pages and popups, and the rating screens.</summary>
public static class GrownupsTemplates
{
    /// <summary>
    /// Accent for titles, numerals and the selected app name. Plain labels use Navy, which comes in
    /// through the static import of UiBuild.
    /// </summary>
    private static readonly Color Purple = Color.FromHex("#8052C4");
    private static readonly Color White = Color.white;

    /// <summary>Registers every screen, keeping any stand-in registered before.</summary>
    public static void Register(ResourceRegistry r)
    {
        // The builder arrives as a delegate and is only passed on, so registering a screen creates
        // no objects.
        void Add(string name, Func<GameObject> build)
        {
            // Check and registration must use the same "UIScreens/" prefix; if one of them changed
            // alone, the check would look for a name that is not the one being registered and an
            // earlier template would no longer be kept.
            if (!r.HasTemplate("UIScreens/" + name)) r.RegisterTemplate("UIScreens/" + name, build);
        }
        Add(Setting_Panel_New.ScreenName, Panel);
        Add(Setting_Screen.SoundConfirmScreen, SoundQuestion);
        Add(Setting_Screen.HideButtonsScreen, HideButtons);
        Add(Setting_Home.GifsScreen, Gifs);
        Add(Setting_Panel_New.StarDialogScreen, StarDialog);
        Add(NativeReview_Manager.RateForGameScreen, RatePrompt);
        Add(ShopPopUp.ScreenName, Shop);
        // These registrations do not pass through the local Add, so the check above does not cover
        // them.
        AboutTemplates.Register(r);
    }

    /// <summary>
    /// Lets a text shrink to fit its box and returns the same Text, so that calls can be chained or
    /// stored in a field.
    /// </summary>
    private static Text Fit(Text t, int min = 14)
    {
        // The current font size becomes the upper limit, so it has to be set before this call. A
        // text of size 30 with the default min may be drawn anywhere from 30 down to 14; small
        // labels of size 20 to 26 often pass 9 or 10 to get more room for long words.
        t.resizeTextForBestFit = true; t.resizeTextMinSize = min; t.resizeTextMaxSize = t.fontSize;
        return t;
    }

    /// <summary>
    /// A wide text button. The handler is given by name, so callers use nameof to let the compiler
    /// catch a renamed method.
    /// </summary>
    private static Button Wide(string name, Transform parent, Vector2 pos, Vector2 size, EngineObject target, string method, string textId, string english)
    {
        var b = Button(name, parent, "lang/btn_wide", pos, size, target, method);
        // The label box is 40 narrower and 16 lower than the button, so a 400 by 100 button gives
        // its text 360 by 84 and Fit shrinks longer words into that. A button 40 wide or less
        // would leave no room for text.
        Fit(Label("Text", b.transform, english, new Vector2(0, 4), size - new Vector2(40, 16), 30, Navy, textId: textId));
        return b;
    }

    /// <summary>
    /// An on/off switch made of two pictures: the off picture lies on the node itself and stays
    /// there, while the on picture is a child of the same size that covers it when the toggle is
    /// on.
    /// </summary>
    private static Toggle Switch(string name, Transform parent, Vector2 pos, EngineObject target, string method, bool passToggle = false)
    {
        var t = Node(name, parent, pos, new Vector2(120, 64));
        // The off picture is the one that takes presses, which is why it is the raycast target and
        // also the toggle's targetGraphic.
        var off = Picture(t, "grownups/switch_off", raycast: true);
        var on = Picture("On", t, "grownups/switch_on", Vector2.Zero, new Vector2(120, 64));
        var toggle = t.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = off;
        toggle.transition = Selectable.Transition.None;
        // Toggle shows and hides this graphic along with its value, so no handler has to swap the
        // pictures.
        toggle.graphic = on;
        // A new switch starts off, and no stored setting is read here. The controller gets the
        // Toggle or its object through a field and can set the real value there.
        toggle.SetIsOnWithoutNotify(false);
        // With passToggle the handler receives the Toggle itself and can read its state from the
        // argument; without it the handler is bound with no argument. The choice has to match the
        // parameters of the named method.
        if (passToggle) toggle.onValueChanged.AddPersistentListener(target, method, toggle);
        else toggle.onValueChanged.AddPersistentListener(target, method);
        return toggle;
    }

    /// <summary>
    /// The shared frame of the popups. Callers add their own controller to root and put the content
    /// into window, the node that WindowTransition holds as its content.
    /// </summary>
    private static (RectTransform root, RectTransform window) Popup(string name, Vector2 size)
    {
        var root = Node(name, null);
        Stretch(root);
        var wt = root.gameObject.AddComponent<WindowTransition>();
        // CallOnStart is given the name of a method of WindowTransition, the component added to
        // the same root just before.
        root.gameObject.AddComponent<CallOnStart>().method = nameof(WindowTransition.OnWindowSpawn);
        // Covers the whole screen and starts fully transparent. It is a raycast target even so,
        // which lets it take presses that miss the window instead of passing them to the screen
        // below.
        wt.imgBlackBG = Picture(Fill("imgBlackBG", root), null, new Color(0, 0, 0, 0), raycast: true);
        var window = Node("Window", root, Vector2.Zero, size);
        Sliced(window, "common/popup_panel", new Vector4(80, 80, 80, 80)).raycastTarget = true;
        wt.WindowContent = window.gameObject;
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        // No buttons exist yet at this point. PopupKeys gathers the buttons and toggles below the
        // root when its Declare runs, so content needs no registration, but the order in which a
        // popup creates its controls becomes their focus order.
        root.gameObject.AddComponent<PopupKeys>();
        return (root, window);
    }

    // ----- the panel --------------------------------------------------------------------------

    public static GameObject Panel()
    {
        var root = Node(Setting_Panel_New.ScreenName, null);
        Stretch(root);
        // Added before anything else because the tabs and the close button below take p as their
        // click target. PanelKeys later reads the tabs, the close button and the pages from these
        // same fields.
        var p = root.gameObject.AddComponent<Setting_Panel_New>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        root.gameObject.AddComponent<PanelKeys>();
        Picture(Fill("Bg", root), "common/background_portrait", raycast: true);
        // The window is centred at -40 and 1000 high, so its top edge is at 460. The tab bar,
        // centred at 500 and 90 high, reaches down to 455 and so touches the window's edge. Moving
        // one means moving the other.
        var window = Node("Window", root, new Vector2(0, -40), new Vector2(620, 1000));
        Sliced(window, "common/popup_panel", new Vector4(80, 80, 80, 80)).raycastTarget = true;

        var bar = Node("TopPanel", root, new Vector2(0, 500), new Vector2(620, 90));
        p.ButtonHome = Tab(bar, "Btn_Home", new Vector2(-200, 0), p, "txt_tab_home", "Home");
        p.ButtonSetting = Tab(bar, "Btn_Settings", new Vector2(0, 0), p, "txt_tab_settings", "Settings");
        p.ButtonParent = Tab(bar, "Btn_ParentApps", new Vector2(200, 0), p, "txt_tab_apps", "Our apps");
        // The worksheets have no page: their tab is not offered.
        p.ButttonWorksheet = Tab(bar, "Btn_Worksheets", new Vector2(0, -90), p, "txt_tab_apps", "");
        // The tab is built and its field filled, so a reader of the field finds an object, but it
        // stays inactive. PanelKeys does not list it either, which keeps it out of the focus
        // order.
        p.ButttonWorksheet.gameObject.SetActive(false);
        // The field holds the transform, not the Button, as with the tabs; PanelKeys places it
        // after the three tabs and before the controls of the pages.
        p.btnClose = Button("btnClose", root, "common/btn_close", new Vector2(270, 440), new Vector2(80, 80), p, nameof(Setting_Panel_New.onCloseButtonPressed)).transform;

        // Holds the pages on top of one another, all 580 by 940 at the same centre, so two active
        // pages would overlap.
        var pages = Node("Pages", window, new Vector2(0, -20), new Vector2(580, 940));
        p.HomeContent = HomePage(pages).gameObject;
        p.SettingContent = SettingsPage(pages).gameObject;
        var apps = AppsPage(pages);
        p.ParentContent = apps.gameObject;
        // An empty, hidden page that gives WorkSheetContent an object. PanelKeys does not search
        // it for controls.
        var sheets = Node("WorkSheetContent", pages, Vector2.Zero, new Vector2(580, 940));
        sheets.gameObject.SetActive(false);
        p.WorkSheetContent = sheets.gameObject;
        // From here on no page is active, and something has to activate one before it shows.
        // PanelKeys searches the pages with inactive objects included, so their controls still
        // enter the focus order while hidden.
        p.HomeContent.SetActive(false); p.SettingContent.SetActive(false); apps.gameObject.SetActive(false);

        // A child of root rather than of a tab or page, so hiding a page does not hide the ring
        // and it can be placed over any spot of the panel.
        var ring = Node("ClickRingAnimation", root, Vector2.Zero, new Vector2(90, 90));
        Picture(ring, "grownups/ring");
        Group(ring);
        ring.gameObject.SetActive(false);
        p.ClickRingAnimation = ring;
        return root.gameObject;
    }

    /// <summary>
    /// One header tab. It carries both looks at once, with the same words in each, and selecting a
    /// tab is a matter of showing one look and hiding the other. The tabs share the handler
    /// HeaderButtonClick.
    /// </summary>
    private static Transform Tab(RectTransform bar, string name, Vector2 pos, Setting_Panel_New p, string textId, string english)
    {
        var b = Button(name, bar, null, pos, new Vector2(190, 84), p, nameof(Setting_Panel_New.HeaderButtonClick));
        // The button has no art of its own; its graphic is made clear so that it serves as the
        // press area while the pictures below supply the look. Nothing happens here if the graphic
        // is not an Image.
        if (b.targetGraphic is Image hit) hit.color = Color.clear;
        // Children 0 and 1 are the selected look, child 2 the plain look.
        Picture("Selected", b.transform, "grownups/tab_on", Vector2.Zero, new Vector2(190, 84));
        Fit(Label("SelectedText", b.transform, english, new Vector2(0, 3), new Vector2(160, 50), 28, White, textId: textId));
        // The plain text is a child of this picture, so hiding child 2 hides picture and text
        // together. The selected look has its text as a sibling instead, so there two children
        // have to be switched.
        var plain = Picture("Plain", b.transform, "grownups/tab_off", Vector2.Zero, new Vector2(190, 84));
        Fit(Label("Text", plain.transform, english, new Vector2(0, 3), new Vector2(160, 50), 28, Navy, textId: textId));
        return b.transform;
    }

    // ----- promotion page ---------------------------------------------------------------------

    public static readonly string[] PromotedTiles = { "ToyPiano", "ColorZoo", "AbcTrain", "BubbleBath", "FarmFriends", "DinoDance" };

    /// <summary>
    /// Two controllers share this page: SpotAds_Screen holds the banner, the download button and
    /// the selection ring, while Setting_Parents receives the tile clicks. Banner pictures, tile
    /// names and icon paths all come from PromotedTiles, so a new entry there also needs an icon
    /// named after it in lower case, such as "grownups/apps/toypiano" for ToyPiano.
    /// </summary>
    private static RectTransform AppsPage(RectTransform pages)
    {
        var page = Node("ParentContent", pages, Vector2.Zero, new Vector2(580, 940));
        var screen = page.gameObject.AddComponent<SpotAds_Screen>();
        var parents = page.gameObject.AddComponent<Setting_Parents>();
        Fit(Label("Title", page, "Our apps", new Vector2(0, 420), new Vector2(480, 56), 36, Purple, textId: "txt_tab_apps"));

        var banner = Node("BigBaneerPanel", page, new Vector2(0, 180), new Vector2(520, 300));
        screen.BigBaneerPanel = banner.gameObject;
        screen.CanvasBigBaneerPanel = Group(banner, 0);
        Node("imgAds", banner, Vector2.Zero, new Vector2(520, 300));
        Node("btnPlay", banner, Vector2.Zero, Vector2.Zero);
        var none = Picture("NoInternet", banner, "grownups/no_internet", Vector2.Zero, new Vector2(200, 140));
        // Hidden at the start, as are the banner pictures below, so the banner opens with neither
        // a notice nor a promotion showing.
        none.gameObject.SetActive(false);
        // One hidden picture for each promoted name, made without art. The node bears the same
        // name as its tile further down, so the two can be matched by name; keep them equal.
        foreach (var name in PromotedTiles)
            Picture(name, banner, null, Vector2.Zero, new Vector2(520, 300)).gameObject.SetActive(false);

        // This button calls SpotAds_Screen, unlike the tiles, whose clicks go to Setting_Parents
        // on the same page.
        var download = Wide("btnDownload", page, new Vector2(0, -30), new Vector2(400, 100), screen, nameof(SpotAds_Screen.onDownloadOrPlayButtonClick), "txt_download", "Download");
        screen.btnDownload = download.gameObject;

        // Two rows of three tiles.
        var tiles = Node("btnGameObjectPanel", page, new Vector2(0, -270), new Vector2(540, 360));
        screen.btnGameObjectPanel = tiles.gameObject;
        for (int i = 0; i < PromotedTiles.Length; i++)
        {
            var name = PromotedTiles[i];
            // The remainder gives the column and the whole division gives the row: tile 4 is in
            // column 1 of row 1, at x 0 and y -90. Six tiles fill the panel; a seventh would fall
            // at y -265, below the panel's lower edge at -180.
            var tile = Button(name, tiles, null, new Vector2(-180 + 180 * (i % 3), 85 - 175 * (i / 3)), new Vector2(170, 170), parents, nameof(Setting_Parents.onGameIconButtonClick));
            // Keeps the full 170 by 170 square as the press area without drawing it, so a press on
            // the name counts as well as one on the icon.
            if (tile.targetGraphic is Image hit) hit.color = Color.clear;
            var icon = Picture("icon", tile.transform, "grownups/apps/" + name.ToLowerInvariant(), new Vector2(0, 20), new Vector2(120, 120));
            _ = icon;
            Fit(Label("name", tile.transform, name, new Vector2(0, -60), new Vector2(170, 34), 22, Navy), 10);
            // The selected look of the name lies exactly over the plain one. Whoever shows it has
            // to hide "name" too, or the two colours are drawn on top of each other.
            var sel = Fit(Label("name-Selected", tile.transform, name, new Vector2(0, -60), new Vector2(170, 34), 22, Purple), 10);
            sel.gameObject.SetActive(false);
        }
        // One ring serves all the tiles and is moved to the chosen one. It is a child of the same
        // panel, after the six tiles, so a loop over the panel's children also meets this node,
        // which is not a tile.
        var frame = Picture("selectedImage", tiles, "grownups/ring", Vector2.Zero, new Vector2(150, 150), Color.FromHex("#9C6ADE"));
        frame.gameObject.SetActive(false);
        screen.selectedImage = frame.gameObject;
        page.gameObject.SetActive(false);
        return page;
    }

    // ----- shop pop-up ------------------------------------------------------------------------

    public static GameObject Shop()
    {
        // Framed like the panel, not through Popup, so it has no WindowTransition and no fading
        // backdrop. It does use PopupKeys, which follows the tree: the page buttons under Window
        // come before the tabs of TopPanel, and btnClose goes to the end because of its name.
        var root = Node(ShopPopUp.ScreenName, null);
        Stretch(root);
        var p = root.gameObject.AddComponent<ShopPopUp>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        root.gameObject.AddComponent<PopupKeys>();
        Picture(Fill("Bg", root), "common/background_portrait", raycast: true);
        var window = Node("Window", root, new Vector2(0, -40), new Vector2(620, 1000));
        Sliced(window, "common/popup_panel", new Vector4(80, 80, 80, 80)).raycastTarget = true;
        Button("btnClose", root, "common/btn_close", new Vector2(270, 440), new Vector2(80, 80), p, nameof(ShopPopUp.OnBtnCloseClick));

        var bar = Node("TopPanel", root, new Vector2(0, 500), new Vector2(620, 90));
        var h = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        // The group only places the tabs and leaves them their own size. Four tabs of 148 and
        // three gaps of 8 make 616, just inside the bar's 620, so a fifth tab would need narrower
        // ones.
        h.spacing = 8; h.childControlWidth = false; h.childControlHeight = false; h.childForceExpandWidth = false; h.childForceExpandHeight = false;
        h.childAlignment = TextAnchor.MiddleCenter;
        Transform ShopTab(string name, string id, string english)
        {
            // The position is zero because the layout group of the bar sets it.
            var b = Button(name, bar, null, Vector2.Zero, new Vector2(148, 84), p, nameof(ShopPopUp.HeaderButtonClick));
            if (b.targetGraphic is Image hit) hit.color = Color.clear;
            // Same child order as in Tab: picture and text of the selected look first, the plain
            // look third. Keep the two methods alike.
            Picture("Selected", b.transform, "grownups/tab_on", Vector2.Zero, new Vector2(148, 84));
            Fit(Label("SelectedText", b.transform, english, new Vector2(0, 3), new Vector2(124, 50), 26, White, textId: id), 10);
            var plain = Picture("Plain", b.transform, "grownups/tab_off", Vector2.Zero, new Vector2(148, 84));
            Fit(Label("Text", plain.transform, english, new Vector2(0, 3), new Vector2(124, 50), 26, Navy, textId: id), 10);
            return b.transform;
        }
        p.ButtonApps = ShopTab("Btn_Apps", "txt_tab_apps", "Our apps");
        p.ButtonYoutube = ShopTab("Btn_Youtube", "txt_videos", "Our videos");
        p.ButtonShop = ShopTab("Btn_Books", "txt_books", "Books");
        p.ButtonWoodenToys = ShopTab("Btn_WoodenToys", "txt_toys", "Toys");

        var pages = Node("Pages", window, new Vector2(0, -20), new Vector2(580, 940));
        // Makes a page that is hidden from the start. Children can still be added to it, and
        // PopupKeys finds their buttons because it searches inactive objects as well.
        RectTransform Page(string name)
        {
            var pg = Node(name, pages, Vector2.Zero, new Vector2(580, 940));
            pg.gameObject.SetActive(false);
            return pg;
        }
        var apps = Page("AppsContent");
        p.AppsContent = apps.gameObject;
        for (int i = 0; i < PromotedTiles.Length; i++)
        {
            var name = PromotedTiles[i];
            // Three columns 170 apart and rows 230 apart: tile 5 is at x 170 and y 20. The larger
            // row step leaves room for the name, which hangs below the 150 high tile.
            var tile = Button(name, apps, "grownups/apps/" + name.ToLowerInvariant(), new Vector2(-170 + 170 * (i % 3), 250 - 230 * (i / 3)), new Vector2(150, 150), p, nameof(ShopPopUp.onGameIconButtonClick));
            Fit(Label("name", tile.transform, name, new Vector2(0, -100), new Vector2(170, 34), 22, Navy), 10);
            // Chosen by position, not by name: whichever entry comes first in PromotedTiles, now
            // ToyPiano, becomes _MusicGame.
            if (i == 0) p._MusicGame = tile;
        }

        var videos = Page("YoutubeContent");
        p.YoutubeContent = videos.gameObject;
        // Shared by the videos, the book and T-shirt rows and the toys. Each entry has to be the
        // ending of an existing "common/btn_round_" picture.
        string[] colours = { "coral", "sun", "grass", "teal", "blue", "purple", "pink", "orange" };
        for (int i = 0; i < ShopPopUp.VideoKeys.Length; i++)
        {
            // Five buttons to a row, the colours starting again after eight. Video 7 is orange, in
            // column 2 of row 1 at x 0 and y 210. Three rows fit; a fourth, at y -30, would run
            // into btnVisit, so more than fifteen keys need another layout.
            var v = Button(ShopPopUp.VideoKeys[i], videos, "common/btn_round_" + colours[i % colours.Length], new Vector2(-200 + 100 * (i % 5), 330 - 120 * (i / 5)), new Vector2(92, 92), p, nameof(ShopPopUp.OnVideosButtonClick));
            Picture("Icon", v.transform, "grownups/btn_play", Vector2.Zero, new Vector2(56, 56));
            // As with _MusicGame, the first key decides which button this field gets.
            if (i == 0) p._btnLearnTotal = v;
        }
        Wide("btnVisit", videos, new Vector2(0, -100), new Vector2(420, 100), p, nameof(ShopPopUp.OnVisitButtonClick), "txt_follow", "Follow us");

        var shop = Page("ShopContent");
        p.ShopContent = shop.gameObject;
        (ScrollRect, RectTransform) Row(string name, string prefix, float y)
        {
            // Builds one sideways scrolling row of nine numbered buttons and returns the scroll
            // view with its content, so that the caller can store both. The prefix makes the node
            // names, "book1" to "book9" for the books.
            var view = Node(name, shop, new Vector2(0, y), new Vector2(560, 200));
            var sr = view.gameObject.AddComponent<ScrollRect>();
            // Clamped stops the content at its ends instead of letting it be pulled past them.
            sr.horizontal = true; sr.vertical = false; sr.movementType = ScrollRect.MovementType.Clamped;
            var vp = Fill("Viewport", view);
            // Cuts off what lies outside the view: nine items of 150 make the content 1350 wide,
            // while 560 can be seen.
            vp.gameObject.AddComponent<RectMask2D>();
            // An invisible raycast target, so that a drag begun in the gaps between the round
            // buttons still reaches the scroll view.
            Picture(vp, null, Color.clear, raycast: true);
            var content = Node("Content", vp, Vector2.Zero, new Vector2(9 * 150, 180));
            // With anchor and pivot at the left edge, position 0 shows the first item, and
            // scrolling on moves the content to negative x.
            content.anchorMin = content.anchorMax = new Vector2(0, 0.5f);
            content.pivot = new Vector2(0, 0.5f);
            for (int i = 1; i <= 9; i++)
            {
                // The x values count from the middle of the content: item 1 is at -600 and item 9
                // at 600. The 9 here, in the content width and in the loop limit must change
                // together.
                var item = Button(prefix + i, content, "common/btn_round_" + colours[i % colours.Length], new Vector2(-9 * 75 + 75 + 150 * (i - 1), 0), new Vector2(130, 130), p, nameof(ShopPopUp.OnItemsButtonClick));
                // Ties the item to the middle of the content, the point its x value is counted
                // from, although the content itself hangs by its left edge.
                item.rectTransform.anchorMin = item.rectTransform.anchorMax = new Vector2(0.5f, 0.5f);
                Label("Text", item.transform, i.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(100, 60), 44, White);
            }
            sr.viewport = vp; sr.content = content;
            return (sr, content);
        }
        (p.scrollRectBooks, p.bookContent) = Row("Books", "book", 250);
        (p.scrollRectTshirt, p.TshirtContent) = Row("Tshirts", "tshirt", -50);
        // Fits exactly between the rows: the books end at y 150 and the T-shirts begin at 50,
        // while this button covers 70 to 150. Both shop buttons share one handler and carry
        // different node names.
        Wide("btn_ShopBook", shop, new Vector2(0, 110), new Vector2(360, 80), p, nameof(ShopPopUp.OnShopButtonClick), "txt_books", "Books");
        Wide("btn_ShopTShirt", shop, new Vector2(0, -200), new Vector2(360, 80), p, nameof(ShopPopUp.OnShopButtonClick), "txt_tshirts", "T-shirts");

        var toys = Page("WoodenToyContent");
        p.WoodenToysContent = toys.gameObject;
        Group(toys, 0);
        // Four toys to a row, so toy 5 is at x -65 and y 150. The colour index does not wrap as it
        // does for the videos, so ToyKeys may hold at most eight names before the lookup throws.
        for (int i = 0; i < ShopPopUp.ToyKeys.Length; i++)
            Button(ShopPopUp.ToyKeys[i], toys, "common/btn_round_" + colours[i], new Vector2(-195 + 130 * (i % 4), 300 - 150 * (i / 4)), new Vector2(120, 120), p, nameof(ShopPopUp.OnToysButtonClick));
        // Shares OnToysButtonClick with the toys above, so a change to that handler has to suit
        // this button too.
        Wide("btn_ShopWoodenToys", toys, new Vector2(0, -80), new Vector2(420, 100), p, nameof(ShopPopUp.OnToysButtonClick), "txt_toys", "Toys");
        return root.gameObject;
    }

    // ----- settings page ----------------------------------------------------------------------

    private static RectTransform SettingsPage(RectTransform pages)
    {
        var page = Node("SettingContent", pages, Vector2.Zero, new Vector2(580, 940));
        var s = page.gameObject.AddComponent<Setting_Screen>();
        var anim = page.gameObject.AddComponent<SettingCanvasAnimation>();
        // One entry for each switch: node name, text id, built-in English text and the handler in
        // Setting_Screen. The order fixes the place on the page and the index used when the
        // toggles are stored below.
        var rows = new (string name, string id, string english, string handler)[]
        {
            ("Music", "txt_music", "Music", nameof(Setting_Screen.onMusicClick)),
            ("Sound", "txt_sound", "Sound effects", nameof(Setting_Screen.onSoundClick)),
            ("CharacterIntro", "txt_intro", "Friends' intro", nameof(Setting_Screen.onCharacterIntroClick)),
            ("Vibration", "txt_vibration", "Vibration", nameof(Setting_Screen.onFireworkVibrationClick)),
        };
        // Sized for the four rows; a fifth entry in the table needs a larger array and its own
        // field.
        var toggles = new Toggle[4];
        for (int i = 0; i < rows.Length; i++)
        {
            // The rows sit at y 380, 265, 150 and 35, with gaps of 15. The last one ends at -15,
            // where the language row begins, so a fifth row would land on top of it.
            var row = Node("Row_" + rows[i].name, page, new Vector2(0, 380 - 115 * i), new Vector2(540, 100));
            Sliced(row, "common/popup_panel", new Vector4(80, 80, 80, 80));
            // The page's groups enter this list from top to bottom: the four rows, the language
            // row, then the two buttons. A new block has to be added at its own place if the list
            // is to keep following the layout.
            anim.lstCanvasObects.Add(Group(row));
            Fit(Label("Text", row, rows[i].english, new Vector2(-55, 0), new Vector2(310, 60), 32, Navy, TextAnchor.MiddleLeft, textId: rows[i].id)).gameObject.AddComponent<Setting_PageText>();
            toggles[i] = Switch("toggle_" + rows[i].name, row, new Vector2(190, 0), s, rows[i].handler);
        }
        // Joined by index alone, so reordering the table without this line would give the
        // controller the wrong switches, Music in place of Sound for instance.
        s.toggle_Music = toggles[0]; s.toggle_Sound = toggles[1]; s.toggle_CharacterIntro = toggles[2]; s.toggle_FireworkVibration = toggles[3];

        var lang = Node("Row_Language", page, new Vector2(0, -80), new Vector2(540, 130));
        Sliced(lang, "common/popup_panel", new Vector4(80, 80, 80, 80));
        anim.lstCanvasObects.Add(Group(lang));
        Fit(Label("Text", lang, "Language", new Vector2(-70, 22), new Vector2(290, 50), 32, Navy, TextAnchor.MiddleLeft, textId: "txt_language"));
        // Built empty, like the text after it, because the current language is not known here; the
        // fields give Setting_Screen access to both.
        s.systemLangTitle = Fit(Label("systemLangTitle", lang, "", new Vector2(-70, -24), new Vector2(290, 36), 22, Purple, TextAnchor.MiddleLeft, bold: false), 10);
        s.textCurrentLangEng = Fit(Label("textCurrentLangEng", lang, "", new Vector2(70, 22), new Vector2(180, 40), 22, Purple, TextAnchor.MiddleLeft, bold: false), 10);
        Button("btnLanguage", lang, "home/btn_language", new Vector2(200, 0), new Vector2(100, 100), s, nameof(Setting_Screen.onSelectLanguageClick));

        var hide = Wide("btnHideButtons", page, new Vector2(0, -230), new Vector2(460, 100), s, nameof(Setting_Screen.spawnHideMainScreenButtonPopUp), "txt_hidebuttons", "Home buttons");
        // The group sits on the button's own node and so takes in its label as well.
        anim.lstCanvasObects.Add(Group(hide.rectTransform));
        var task = Wide("btnGrownUpTask", page, new Vector2(0, -345), new Vector2(460, 100), s, nameof(Setting_Screen.spawnGrownUPScreenModifyPopUp), "txt_grownuptask", "Grown-up question");
        anim.lstCanvasObects.Add(Group(task.rectTransform));
        return page;
    }

    // ----- home page --------------------------------------------------------------------------

    private static RectTransform HomePage(RectTransform pages)
    {
        var page = Node("HomeContent", pages, Vector2.Zero, new Vector2(580, 940));
        var h = page.gameObject.AddComponent<Setting_Home>();
        var anim = page.gameObject.AddComponent<SettingCanvasAnimation>();
        h.thisAudioSource = page.gameObject.AddComponent<AudioSource>();
        // Keeps the source silent when the page is activated; a recording has to be started by a
        // call.
        h.thisAudioSource.playOnAwake = false;
        // The controller gets both dot pictures so that it can swap them on page_1 to page_3
        // without loading art itself.
        h.pagingEnable = Art.Sprite("grownups/dot_on");
        h.pagingDisable = Art.Sprite("grownups/dot_off");

        // The founder's message: recordings or text, in the upper part of the page.
        var message = Node("Message", page, new Vector2(-70, 250), new Vector2(430, 420));
        anim.lstCanvasObects.Add(Group(message));
        h.txt_founder = Fit(Label("txt_founder", message, "A word from our founder", new Vector2(0, 180), new Vector2(420, 50), 30, Purple, textId: "txt_founder_title"));
        // The recordings and the written message are two stretched layers over the same area, each
        // with its own field, so one can be hidden as a whole. Both are left active here.
        var audio = Node("goSpeechAudio", message);
        Stretch(audio);
        h.goSpeechAudio = audio.gameObject;
        var rows = Node("soundPlayGameobject", audio, new Vector2(0, -20), new Vector2(420, 330));
        h.soundPlayGameobject = rows;
        // The rows are numbered from 1, at y 120, 10 and -100, and named Sound_1 to Sound_3.
        for (int n = 1; n <= 3; n++)
        {
            var row = SpeechRow(rows, n, new Vector2(0, 120 - 110 * (n - 1)), h);
            // The field counts from 0 while the row names count from 1, so sound_0 is the row
            // Sound_1. SpeechRow puts a Button on the row node itself, and that is the Selectable
            // found here.
            if (n == 1) h.sound_0 = row.GetComponent<Selectable>();
        }
        var text = Node("goSpeechText", message);
        Stretch(text);
        h.goSpeechText = text.gameObject;
        var scroll = Node("Scroll", text, new Vector2(0, -10), new Vector2(420, 320));
        var content = Node("Content", scroll, Vector2.Zero, new Vector2(420, 320));
        h.txt_msg = Fit(Label("txt_msg", content, "Dear parents, thank you for playing with us!", new Vector2(56, 50), new Vector2(210, 35), 24, Navy, TextAnchor.UpperLeft, bold: false, textId: "Message_Parents"), 10);
        h.txt_founderName = Fit(Label("txt_founderName", content, "The Toy Phone team", new Vector2(57, 2.3f), new Vector2(251, 72), 24, Purple, TextAnchor.UpperLeft, textId: "txt_messagefromtirno1"), 10);
        // Carries the same message and text id as txt_msg, but in a larger box for the message
        // without the founder's name beside it. It starts hidden, since it lies over the other two
        // texts.
        h.TeacherText = Fit(Label("TeacherText", content, "Dear parents, thank you for playing with us!", Vector2.Zero, new Vector2(400, 300), 26, Navy, bold: false, textId: "Message_Parents"), 10);
        h.TeacherText.gameObject.SetActive(false);

        // The right-hand buttons.
        var side = Node("RightButtons", page, new Vector2(210, 250), new Vector2(150, 420));
        anim.lstCanvasObects.Add(Group(side));
        // The two rate buttons call the same handler and differ in name and height, 140 against
        // 80. Having separate fields, one can be shown without the other.
        h.btnRateUs = SideButton(side, "btnRateUs", "common/star", new Vector2(0, 140), h, nameof(Setting_Home.onRateUsButtonClicked), "txt_rate_us", "Rate us");
        h.btnRateUs_2 = SideButton(side, "btnRateUs_2", "common/star", new Vector2(0, 80), h, nameof(Setting_Home.onRateUsButtonClicked), "txt_rate_us", "Rate us");
        h.btnOurstory = SideButton(side, "btnOurstory", "home/btn_whyfree", new Vector2(0, 0), h, nameof(Setting_Home.onOurStoreVideoButtonClicked), "txt_story", "Our story");
        // An outer node around the printable button, so that switching btnPrintable_2 takes the
        // button, its icon and its label along.
        var printable = Node("btnPrintable_2", side, new Vector2(0, -140), new Vector2(150, 140));
        var print = SideButton(printable, "btnPrintable", "common/btn_round_pink", Vector2.Zero, h, nameof(Setting_Home.onPrintAbleButtonClicked), "txt_printables", "Colouring pages");
        // SideButton returns the outer node, whose child 0 is the round button and whose child 1
        // is the label. The crayon belongs on the button, so this depends on the creation order
        // inside SideButton.
        Picture("Icon", print.transform.GetChild(0), "grownups/crayon", Vector2.Zero, new Vector2(56, 56));
        h.btnPrintable_2 = printable.gameObject;

        // The carousel: the maker's social page, its videos and, in shop countries, its shop.
        var middle = Node("MiddleContentParent", page, new Vector2(0, -150), new Vector2(560, 300));
        h.middleContent = middle;
        anim.lstCanvasObects.Add(Group(middle));
        var insta = Node("Instagram", middle, Vector2.Zero, new Vector2(560, 300));
        var bg = Node("Bg", insta, Vector2.Zero, new Vector2(560, 300));
        Sliced(bg, "common/popup_panel", new Vector4(80, 80, 80, 80));
        Node("WithShop", bg, Vector2.Zero, Vector2.Zero);
        Node("WithoutShop", bg, Vector2.Zero, Vector2.Zero);
        // The view is 270 wide, exactly one carousel page, so at rest a single page is seen. It
        // must stay equal to the page step in CarouselContent.
        var view = Node("Scroll", insta, new Vector2(0, 20), new Vector2(270, 220));
        var sr = view.gameObject.AddComponent<ScrollRect>();
        sr.horizontal = true; sr.vertical = false; sr.movementType = ScrollRect.MovementType.Clamped;
        var viewport = Fill("Viewport", view);
        viewport.gameObject.AddComponent<RectMask2D>();
        Picture(viewport, null, Color.clear, raycast: true);
        sr.viewport = viewport;
        // Two versions of the strip are built in the same viewport: two pages without the shop,
        // 540 wide, and three with it, 810 wide. Setting_Home gets both.
        h.instagramContent = CarouselContent(viewport, "Content", 2, h);
        h.instagramContentShop = CarouselContent(viewport, "ContentShop", 3, h);
        // Scrolling moves whichever strip is set here, at first the one without the shop. Changing
        // to the shop strip means setting this as well as switching the visible object.
        sr.content = h.instagramContent;
        sr.onValueChanged.AddPersistentListener(h, nameof(Setting_Home.OnCarouselScroll));
        h.scroll = sr;
        // The dots all start in the off look, and nothing here marks the first page. The third dot
        // has a page behind it only when the shop strip is in use.
        h.page_1 = Picture("page_1", insta, "grownups/dot_off", new Vector2(-40, -120), new Vector2(28, 28));
        h.page_2 = Picture("page_2", insta, "grownups/dot_off", new Vector2(0, -120), new Vector2(28, 28));
        h.page_3 = Picture("page_3", insta, "grownups/dot_off", new Vector2(40, -120), new Vector2(28, 28));

        // The social row.
        var social = Node("SocialPanel", page, new Vector2(0, -380), new Vector2(560, 120));
        anim.lstCanvasObects.Add(Group(social));
        h.SocialPanel = social.gameObject;
        var gif = Button("btnGiphy", social, "common/btn_round_sun", new Vector2(-230, 0), new Vector2(86, 86), h, nameof(Setting_Home.onGiphyButtonClicked));
        Label("Text", gif.transform, "GIF", new Vector2(0, 2), new Vector2(80, 40), 24, Navy);
        h._giphyButton = gif.gameObject;
        var share = Node("ContainerSharables", social, new Vector2(50, 0), new Vector2(460, 100));
        // Node name, button art and the short sign drawn on it. The buttons share one handler, so
        // the node name is what tells the networks apart.
        var names = new (string name, string art, string glyph)[]
        {
            ("Instagram", "common/btn_round_pink", "IG"), ("Facebook", "common/btn_round_blue", "f"), ("Twitter", "common/btn_round_teal", "X"),
            ("Pinterest", "common/btn_round_coral", "P"), ("Youtube", "common/btn_round_orange", "YT"), ("Share", "common/btn_round_grass", "+"),
        };
        for (int i = 0; i < names.Length; i++)
        {
            // Six buttons 76 apart run from x -190 to 190, centred in the 460 wide container. A
            // seventh would lie outside it. The carousel's first page has another button named
            // Instagram with the same handler, so the name should stay the same in both places.
            var b = Button(names[i].name, share, names[i].art, new Vector2(-190 + 76 * i, 0), new Vector2(70, 70), h, nameof(Setting_Home.onSocialPlatfomFollowButtonClicked));
            Label("Text", b.transform, names[i].glyph, new Vector2(0, 2), new Vector2(60, 40), 24, White);
        }
        var bottom = Node("img_bottom", page, new Vector2(0, -455), new Vector2(120, 40));
        Picture(bottom, "common/sparkle");
        h.img_bottom = bottom.gameObject;
        return page;
    }

    /// <summary>
    /// A round button with a caption below it. The result is the outer node, not the button, so
    /// hiding it through a field removes the caption too.
    /// </summary>
    private static GameObject SideButton(Transform parent, string name, string art, Vector2 pos, Setting_Home h, string method, string textId, string english)
    {
        var t = Node(name, parent, pos, new Vector2(150, 120));
        var b = Button("Button", t, art, new Vector2(0, 16), new Vector2(84, 84), h, method);
        // Renamed so that the button itself, and not only its outer node, carries the given name;
        // the transform of the pressed button then identifies it.
        b.name = name;
        Fit(Label("Text", t, english, new Vector2(0, -44), new Vector2(150, 34), 20, Navy, textId: textId), 9);
        return t.gameObject;
    }

    /// <summary>
    /// Builds one strip of carousel pages laid side by side. Its length follows from the page
    /// count, and it hangs by its left edge so that position 0 shows page 1.
    /// </summary>
    private static RectTransform CarouselContent(RectTransform viewport, string name, int pages, Setting_Home h)
    {
        var c = Node(name, viewport, Vector2.Zero, new Vector2(270 * pages, 220));
        c.anchorMin = c.anchorMax = new Vector2(0, 0.5f);
        c.pivot = new Vector2(0, 0.5f);
        // The index picks the content: page 0 is the social page, page 1 the videos, and any later
        // one the shop. A count of 4 would therefore give two shop pages.
        for (int i = 0; i < pages; i++)
        {
            // Counts from the middle of the strip: two pages are centred at -135 and 135, three at
            // -270, 0 and 270. The page is 260 wide in a step of 270, which leaves 10 between
            // neighbours.
            var p = Node("Page_" + (i + 1), c, new Vector2(135 + 270 * i - 270 * pages / 2f, 0), new Vector2(260, 210));
            p.anchorMin = p.anchorMax = new Vector2(0.5f, 0.5f);
            if (i == 0)
            {
                Fit(Label("Text", p, "Follow us", new Vector2(0, 70), new Vector2(240, 44), 28, Purple, textId: "txt_follow"));
                var b = Button("Instagram", p, "common/btn_round_pink", new Vector2(0, -20), new Vector2(110, 110), h, nameof(Setting_Home.onSocialPlatfomFollowButtonClicked));
                Label("Text", b.transform, "IG", new Vector2(0, 2), new Vector2(90, 50), 34, White);
            }
            else if (i == 1)
            {
                Fit(Label("Text", p, "Our videos", new Vector2(0, 70), new Vector2(240, 44), 28, Purple, textId: "txt_videos"));
                var b = Button("btnYoutube", p, "common/btn_round_coral", new Vector2(0, -20), new Vector2(110, 110), h, nameof(Setting_Home.onYoutubeVideoButtonClicked));
                Picture("Icon", b.transform, "grownups/btn_play", Vector2.Zero, new Vector2(70, 70));
            }
            else
            {
                // The shirt and the book share OnShopButtonClick; their node names are the same as
                // those of the matching buttons in the shop popup.
                var shirt = Button("btn_ShopTShirt", p, "common/btn_round_blue", new Vector2(-60, 0), new Vector2(100, 100), h, nameof(Setting_Home.OnShopButtonClick));
                Label("Text", shirt.transform, "T", Vector2.Zero, new Vector2(80, 50), 40, White);
                var book = Button("btn_ShopBook", p, "common/btn_round_purple", new Vector2(60, 0), new Vector2(100, 100), h, nameof(Setting_Home.OnShopButtonClick));
                Picture("Icon", book.transform, "common/star", Vector2.Zero, new Vector2(56, 56));
            }
        }
        return c;
    }

    /// <summary>
    /// One recording of the founder's message, with two layers: Normal with its number, shown at
    /// first, and PlayMode with the progress bar and times. Switching state means hiding one layer
    /// and showing the other.
    /// </summary>
    private static Transform SpeechRow(Transform rows, int n, Vector2 pos, Setting_Home h)
    {
        var row = Node("Sound_" + n, rows, pos, new Vector2(420, 100));
        // The Button is on the row itself, so the whole 420 by 100 area reacts in both states, and
        // it goes on working when the layers are switched.
        var b = row.gameObject.AddComponent<Button>();
        var bg = Sliced(row, "common/popup_panel", new Vector4(80, 80, 80, 80));
        bg.raycastTarget = true;
        b.targetGraphic = bg;
        b.transition = Selectable.Transition.None;
        // Hands the row to the handler, because the three rows share it and it could not otherwise
        // tell which was pressed.
        b.onClick.AddPersistentListener(h, nameof(Setting_Home.onSpeechNormalPlayButtonClicked), row);
        var normal = Node("Normal", row, Vector2.Zero, new Vector2(420, 100));
        Picture("Icon", normal, "grownups/btn_play", new Vector2(-160, 0), new Vector2(70, 70));
        Label("Text", normal, n.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(20, 0), new Vector2(200, 60), 40, Purple);
        var progress = Node("DownloadProgress", normal, new Vector2(150, 0), new Vector2(110, 60));
        Label("Text", progress, "0%", Vector2.Zero, new Vector2(110, 60), 28, Navy);
        // Part of the Normal layer but hidden until a download has progress to show.
        progress.gameObject.SetActive(false);
        var play = Node("PlayMode", row, Vector2.Zero, new Vector2(420, 100));
        // Play and pause are plain pictures at the same spot, not buttons; a press on them is
        // still a press on the row. Showing one calls for hiding the other.
        Picture("btn_Play", play, "grownups/btn_play", new Vector2(-160, 0), new Vector2(70, 70));
        Picture("btn_Pause", play, "grownups/btn_pause", new Vector2(-160, 0), new Vector2(70, 70));
        var bar = Node("progressBarContainer", play, new Vector2(40, 0), new Vector2(300, 90));
        var slider = Node("Slider", bar, new Vector2(0, 14), new Vector2(300, 24));
        Picture(slider, "grownups/bar");
        var fill = Picture("Fill", slider, "grownups/bar_fill", Vector2.Zero, new Vector2(300, 24));
        // A Filled image is drawn only up to fillAmount, from 0 to 1, so progress needs no
        // resizing: 0.5 shows 150 of the 300 units.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        // The bar component sits on the Slider node and is handed the picture whose fill it
        // controls.
        slider.gameObject.AddComponent<SpeechProgressBar>().fill = fill;
        Label("CurrentTimeTxt", bar, "00:00", new Vector2(-100, -22), new Vector2(110, 34), 22, Navy, TextAnchor.MiddleLeft, bold: false);
        Label("totalTimeTxt", bar, "- 00:00", new Vector2(95, -22), new Vector2(120, 34), 22, Navy, TextAnchor.MiddleRight, bold: false);
        play.gameObject.SetActive(false);
        return row;
    }

    // ----- popups -----------------------------------------------------------------------------

    public static GameObject SoundQuestion()
    {
        var (root, window) = Popup(Setting_Screen.SoundConfirmScreen, new Vector2(560, 460));
        var c = root.gameObject.AddComponent<DisableMusicNotes>();
        Fit(Label("Text", window, "Turn the sound effects off?", new Vector2(0, 90), new Vector2(480, 140), 36, Navy, textId: "txt_soundoff_question"));
        // Yes and No have separate handlers, so neither needs to be told which button was pressed
        // and the transform is not passed. As btnYes is created first and the popup has no close
        // button, the first keyboard focus falls on it.
        Button("btnYes", window, "common/btn_yes", new Vector2(-100, -110), new Vector2(130, 130), c, nameof(DisableMusicNotes.OnYesBtnClick), passTransform: false);
        Button("btnNo", window, "common/btn_no", new Vector2(100, -110), new Vector2(130, 130), c, nameof(DisableMusicNotes.OnNoBtnClick), passTransform: false);
        return root.gameObject;
    }

    public static GameObject HideButtons()
    {
        var (root, window) = Popup(Setting_Screen.HideButtonsScreen, new Vector2(580, 560));
        var c = root.gameObject.AddComponent<HideMainScreenButtons>();
        Fit(Label("Title", window, "Home buttons", new Vector2(0, 200), new Vector2(420, 56), 36, Purple, textId: "txt_hidebuttons"));
        // Created before the switches, yet it comes last in the focus order, because PopupKeys
        // sorts names containing "Close" to the end. Renaming it would give it the first focus.
        Button("btnClose", window, "common/btn_close", new Vector2(245, 235), new Vector2(80, 80), c, nameof(HideMainScreenButtons.onCloseClick));
        c.IsOurStorytext = Fit(Label("IsOurStorytext", window, "For parents", new Vector2(0, 145), new Vector2(420, 40), 24, Navy, bold: false));

        var more = Node("MoreRow", window, new Vector2(0, 40), new Vector2(500, 120));
        Sliced(more, "common/popup_panel", new Vector4(80, 80, 80, 80));
        // Three pictures share this spot, and the third is the one left active. Code that shows
        // another has to hide that one, or they are drawn over each other.
        Picture("Toy_IOS", more, "home/btn_friends", new Vector2(-180, 0), new Vector2(90, 90)).gameObject.SetActive(false);
        Picture("Toy_Amazone", more, "home/btn_friends", new Vector2(-180, 0), new Vector2(90, 90)).gameObject.SetActive(false);
        Picture("Shop_Non_Amazon", more, "home/btn_friends", new Vector2(-180, 0), new Vector2(90, 90));
        // The switch passes itself along, so IsMoreApp can read the new state from its argument.
        // The field keeps the switch's GameObject rather than the Toggle.
        c.IsMoreBtn = Switch("IsMoreBtn", more, new Vector2(170, 0), c, nameof(HideMainScreenButtons.IsMoreApp), passToggle: true).gameObject;

        var story = Node("IsOurStoryContainer", window, new Vector2(0, -110), new Vector2(500, 120));
        Sliced(story, "common/popup_panel", new Vector4(80, 80, 80, 80));
        Picture("Icon", story, "home/btn_whyfree", new Vector2(-180, 0), new Vector2(90, 90));
        var sbg = Node("Bg", story, new Vector2(-10, 0), new Vector2(200, 80));
        Fit(Label("Text", sbg, "For parents", Vector2.Zero, new Vector2(200, 60), 26, Navy), 10);
        // Refers to the whole row, so switching it off removes the icon, the text and the switch
        // together.
        c.IsOurStoryContainer = story.gameObject;
        c.IsOurStorybtn = Switch("IsOurStorybtn", story, new Vector2(170, 0), c, nameof(HideMainScreenButtons.IsOurStory), passToggle: true).gameObject;
        return root.gameObject;
    }

    public static GameObject Gifs()
    {
        var (root, window) = Popup(Setting_Home.GifsScreen, new Vector2(540, 420));
        var c = root.gameObject.AddComponent<AnimatedGifsPopupScript>();
        Label("Title", window, "GIF", new Vector2(0, 130), new Vector2(300, 60), 44, Purple);
        Button("btnClose", window, "common/btn_close", new Vector2(225, 165), new Vector2(80, 80), c, nameof(AnimatedGifsPopupScript.OnClosebtnPressed));
        // This button and Tenor call the same method and are told apart by their node names, so
        // renaming a node can change what a press does.
        var giphy = Button("Giphy", window, "common/btn_round_purple", new Vector2(-100, -40), new Vector2(140, 140), c, nameof(AnimatedGifsPopupScript.OnAnimatedGifsButtonClicked));
        Label("Text", giphy.transform, "GIPHY", new Vector2(0, 2), new Vector2(120, 40), 24, White);
        var tenor = Button("Tenor", window, "common/btn_round_blue", new Vector2(100, -40), new Vector2(140, 140), c, nameof(AnimatedGifsPopupScript.OnAnimatedGifsButtonClicked));
        Label("Text", tenor.transform, "Tenor", new Vector2(0, 2), new Vector2(120, 40), 24, White);
        return root.gameObject;
    }

    public static GameObject StarDialog()
    {
        var (root, window) = Popup(Setting_Panel_New.StarDialogScreen, new Vector2(580, 520));
        var c = root.gameObject.AddComponent<starforgame>();
        c.voice = root.gameObject.AddComponent<AudioSource>();
        // The voice must wait for a call; without this a clip set on the source could start as
        // soon as the dialog appears.
        c.voice.playOnAwake = false;
        Button("btnClose", window, "common/btn_close", new Vector2(245, 215), new Vector2(80, 80), c, nameof(starforgame.Close_Button_Pressed));
        // The question, the stars and the thanks all live in this container, while btnClose is a
        // child of the window. Hiding the container therefore leaves the dialog closable.
        var main = Node("MainContainer", window, Vector2.Zero, new Vector2(560, 500));
        c.MainContainer = main.gameObject;
        Fit(Label("Title", main, "Do you like the app?", new Vector2(0, 130), new Vector2(440, 80), 36, Purple, textId: "txt_rate_question"));
        var starsT = Node("starContainer", main, new Vector2(0, -20), new Vector2(520, 110));
        c.starContainer = starsT.gameObject;
        // One StarForRateUs on the container manages the row; the stars below report to it, by
        // pointer through StarPointer and by key through their Button.
        var row = starsT.gameObject.AddComponent<StarForRateUs>();
        row.starContainer = starsT;
        c.stars = row;
        for (int i = 1; i <= 5; i++)
        {
            // The stars are named from 1 to 5 and stand 104 apart, from x -208 to 208, with the
            // third at 0.
            var s = Node("star_" + i, starsT, new Vector2(-208 + 104 * (i - 1), 0), new Vector2(96, 96));
            // The faint star is always in place and takes the pointer. The bright one is a hidden
            // child over it, so lighting a star only means activating "Lit".
            var unlit = Picture(s, "common/star", new Color(1, 1, 1, 0.35f), raycast: true);
            Picture("Lit", s, "common/star", Vector2.Zero, new Vector2(96, 96)).gameObject.SetActive(false);
            s.gameObject.AddComponent<StarPointer>().row = row;
            // Keys choose a star with Enter: the same answer as a released press.
            var key = s.gameObject.AddComponent<Button>();
            key.targetGraphic = unlit;
            key.transition = Selectable.Transition.None;
            // Passes the star's own node, which lets the one shared handler work out which star
            // was chosen.
            key.onClick.AddPersistentListener(row, nameof(StarForRateUs.OnStarKey), s);
        }
        // Takes the place of the star row, at the same centre of -20, so the stars have to be
        // hidden when it is shown. Its text is empty until the controller fills it.
        var thanks = Node("ThankFor5Container", main, new Vector2(0, -20), new Vector2(520, 200));
        c.txt_5starLoveGame = Fit(Label("txt_5starLoveGame", thanks, "", Vector2.Zero, new Vector2(480, 120), 36, Purple));
        thanks.gameObject.SetActive(false);
        c.ThankFor5Container = thanks.gameObject;
        return root.gameObject;
    }

    public static GameObject RatePrompt()
    {
        var (root, window) = Popup(NativeReview_Manager.RateForGameScreen, new Vector2(560, 520));
        var c = root.gameObject.AddComponent<RatebyBtnClick>();
        var main = Node("MainContent", window, Vector2.Zero, new Vector2(560, 500));
        c.MainContent = main.gameObject;
        // This group covers the whole content, the close button included, because that button is a
        // child of main here and not of the window as in the star dialog.
        c.controls = Group(main);
        Fit(Label("Title", main, "Do you like the app?", new Vector2(0, 140), new Vector2(440, 80), 36, Purple, textId: "txt_rate_question"));
        var stars = Node("startContainer", main, new Vector2(0, 30), new Vector2(480, 90));
        // These stars are decoration: plain pictures from x -180 to 180 with no handler. The
        // answers in this prompt are btnRate and btnClose.
        for (int i = 0; i < 5; i++) Picture("star_" + (i + 1), stars, "common/star", new Vector2(-180 + 90 * i, 0), new Vector2(80, 80));
        var rate = Wide("btnRate", main, new Vector2(0, -120), new Vector2(400, 110), c, nameof(RatebyBtnClick.RatebtnClick), "txt_rate_us", "Rate us");
        _ = rate;
        Button("btnClose", main, "common/btn_close", new Vector2(245, 215), new Vector2(80, 80), c, nameof(RatebyBtnClick.Close_Button_Pressed));
        return root.gameObject;
    }
}
