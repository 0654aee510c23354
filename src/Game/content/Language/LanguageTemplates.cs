/*
 * Builds the object trees of the language, connection, onboarding and feedback screens in code.
 * Register files one builder per screen under its "UIScreens/" key; each builder starts from
 * Popup, adds the screen's component to the root, then fills that component's fields with the
 * children it creates and binds buttons to handler methods by name. Creation order matters,
 * because later siblings lie over earlier ones and Mirrored reads the parent's width, so a parent
 * needs its size before its children are mirrored. BuildOverlay stands apart: it is not registered
 * but builds the download overlay straight into a given parent, hidden, and LanguageChangeManager
 * then switches it on and off.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>Templates of the language screens, the connection popups, the onboarding and the feedback form.</summary>
public static class LanguageTemplates
{
    private static readonly Color Grey = Color.FromHex("#6B6F86");

    /// <summary>Registers every screen, keeping any stand-in registered before.</summary>
    public static void Register(ResourceRegistry r)
    {
        // Takes the builder as a delegate and does not run it. The HasTemplate check makes the
        // first registration of a name win, so calling Register a second time replaces nothing.
        void Add(string name, Func<GameObject> build)
        {
            if (!r.HasTemplate("UIScreens/" + name)) r.RegisterTemplate("UIScreens/" + name, build);
        }
        // Each key uses the same name constant that the builder gives to its root object.
        // LanguageChangeManager compares those constants with the names on the screen stack, so
        // rename a screen through its constant and not by a literal here.
        Add(SelectLanguagePopup.ScreenName, Picker);
        Add(InitialLanguageSelect.ScreenName, FirstChoice);
        Add(SlowInternetConnectionErrorPopup.ScreenName, SlowPopup);
        Add(NoInternetConnectionErrorPopup.ScreenName, NoInternetPopup);
        Add(PreferedLangugaeDownloadedPopup.ScreenName, ReadyPopup);
        Add(KeyBoardIntialHelp.ScreenName, KeyboardHelp);
        Add(OnBoardingHelpPopup.ScreenName, Onboarding);
        Add(TranslationfeedbackPopup.ScreenName, FeedbackForm);
        Add(TranslationfeedbackPopup.UserReviewScreen, ReviewForm);
        Add(TranslationfeedbackPopup.ThanksScreen, Thanks);
    }

    /// <summary>A popup root with its darkening layer and a window; the window slides in.</summary>
    private static (RectTransform root, RectTransform window) Popup(string name, Vector2 size, out GameObject go)
    {
        // The root is stretched over the whole screen and returned through the out parameter,
        // because callers put the screen's component there. LanguageChangeManager looks for popup
        // components on the opened object itself, so they must not move down to the window.
        var root = Node(name, null);
        Stretch(root);
        go = root.gameObject;
        var wt = go.AddComponent<WindowTransition>();
        // The slide-in is started by method name when the object starts. Using nameof keeps the
        // string in step if OnWindowSpawn is renamed.
        go.AddComponent<CallOnStart>().method = nameof(WindowTransition.OnWindowSpawn);
        // The layer begins fully transparent but already takes raycasts, so touches beside the
        // window do not reach the screen underneath. It is created before the window and so lies
        // behind it.
        wt.imgBlackBG = Picture(Fill("imgBlackBG", root), null, new Color(0, 0, 0, 0), raycast: true);
        var window = Node("Window", root, Vector2.Zero, size);
        Sliced(window, "common/popup_panel", new Vector4(80, 80, 80, 80)).raycastTarget = true;
        // WindowContent is the object the transition works on. Onboarding replaces it later,
        // because there more than the window has to move.
        wt.WindowContent = window.gameObject;
        return (root, window);
    }

    /// <summary>A wide pill button with a "Text" label.</summary>
    private static Button Wide(string name, Transform parent, string art, Vector2 pos, Vector2 size, EngineObject target, string method, string text, int fontSize = 32)
    {
        // The label is 40 units narrower and 16 lower than the button, so a 440 x 100 button
        // leaves 400 x 84 for its text. The child must stay named "Text", since FeedbackForm finds
        // it by that name.
        var b = Button(name, parent, art, pos, size, target, method);
        var label = Label("Text", b.transform, text, new Vector2(0, 4), size - new Vector2(40, 16), fontSize, Navy);
        label.resizeTextForBestFit = true; label.resizeTextMinSize = 14; label.resizeTextMaxSize = fontSize;
        return b;
    }

    /// <summary>
    /// Lets a text shrink to stay inside its box but not grow: the upper limit is the font size the
    /// label already has. A label made at 40 with the default minimum ranges from 14 to 40, so set
    /// the font size before calling this.
    /// </summary>
    private static Text Fit(Text t, int min = 14)
    {
        t.resizeTextForBestFit = true; t.resizeTextMinSize = min; t.resizeTextMaxSize = t.fontSize;
        return t;
    }

    /// <summary>
    /// Pins an element to the side of its parent it stands on (keeping its place) so that it changes sides in
    /// right-to-left layouts, with its text alignment; a centred element only swaps its alignment.
    /// <paramref name="turn"/> turns the element over as well, for arrows.
    /// </summary>
    private static GameObject MirroredObject(GameObject go) => Mirrored(go.transform).gameObject;

    /// <summary>
    /// Returns the same component so that the call can wrap a creation expression. The element must
    /// already have its parent and position, because both are read here once, at build time.
    /// </summary>
    internal static T Mirrored<T>(T c, bool turn = false) where T : Component
    {
        var t = c.rectTransform;
        // Positions are measured from the parent's centre, so half the parent's width is the
        // distance from the centre to either edge. Without a parent the width counts as 0.
        float x = t.anchoredPosition.X, half = (t.parent?.rect.width ?? 0) / 2;
        // Only an element off the centre line whose two anchors both sit at the parent's centre is
        // re-anchored. One at x = 0, or with other anchors, keeps its place and just gets the
        // component below.
        if (x != 0 && LTR_RTL_Arabic.Same(t.anchorMin, new Vector2(0.5f, 0.5f)) && LTR_RTL_Arabic.Same(t.anchorMax, t.anchorMin))
        {
            float side = x < 0 ? 0 : 1;
            t.anchorMin = t.anchorMax = new Vector2(side, 0.5f);
            // Changing the anchor moves the zero point, so the offset is corrected to leave the
            // element where it was. In the 640-wide picker, btn_close at x = 270 goes to the right
            // edge with 270 - 320 = -50, and btn_Feedback at -270 to the left edge with -270 + 320
            // = 50.
            t.anchoredPosition = new Vector2(x + (side == 0 ? half : -half), t.anchoredPosition.Y);
        }
        c.gameObject.AddComponent<LTR_RTL_Arabic>().IsDirectionChange = turn;
        return c;
    }

    // ----- the picker --------------------------------------------------------------------------

    public static GameObject Picker()
    {
        // The popup gets its parts through public fields, filled in as each part is made. A part
        // that is renamed, dropped or built later must keep its field assigned before the builder
        // returns.
        var (root, window) = Popup(SelectLanguagePopup.ScreenName, new Vector2(640, 1060), out var go);
        var p = go.AddComponent<SelectLanguagePopup>();
        Picture("Globe", window, "lang/globe", new Vector2(0, 520), new Vector2(110, 110));
        p.Title = Fit(Label("Title", window, "Select language", new Vector2(0, 440), new Vector2(460, 56), 40, Navy));
        p.btn_close = Mirrored(Button("btn_close", window, "common/btn_close", new Vector2(270, 490), new Vector2(88, 88), p, nameof(SelectLanguagePopup.OnBackbuttonClicked))).gameObject;
        p.btn_feedback = Mirrored(Button("btn_Feedback", window, "lang/btn_feedback", new Vector2(-270, 490), new Vector2(88, 88), p, nameof(SelectLanguagePopup.onTranslationFeedback))).gameObject;

        // The two large buttons of the first-launch choice.
        p.btnOtherLang = MirroredObject(Big("btnOtherLang", window, new Vector2(-140, 350), p, nameof(SelectLanguagePopup.OnButtonOtherLangClick)));
        p.btnEnglishLang = MirroredObject(Big("btnEnglishLang", window, new Vector2(140, 350), p, nameof(SelectLanguagePopup.OnButtonEnglishLangClick)));
        // The English button has a fixed caption, while Big leaves the other button's texts empty
        // for SelectLanguagePopup to fill. The lookup relies on the child name "Text_Main" given
        // in Big.
        p.btnEnglishLang.transform.Find("Text_Main")!.GetComponent<Text>()!.text = "English";

        // Three cells of 180 with 40 between them fill 620 units.
        var scrollT = Node("ScrollParent", window, new Vector2(0, -30), new Vector2(620, 640));
        var scroll = scrollT.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false; scroll.vertical = true; scroll.movementType = ScrollRect.MovementType.Clamped;
        scroll.scrollSensitivity = 60;
        Group(scrollT);
        var viewport = Fill("Viewport", scrollT);
        viewport.gameObject.AddComponent<RectMask2D>();
        // A clear picture still takes raycasts, so a drag that starts in a gap between the
        // language cells lands on the list and can scroll it.
        Picture(viewport, null, Color.clear, raycast: true);
        var content = Node("ScrollContent", viewport);
        // Anchored along the top edge with its pivot at the top, the content keeps its upper end
        // in place and grows downwards when the size fitter changes its height.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        var v = content.gameObject.AddComponent<VerticalLayoutGroup>();
        // The layout group only stacks its children and leaves their sizes alone, so title rows
        // keep their 44 units and the grids set their own height. With the padding below, the
        // fixed part is 8 + 44 + 44 + 16 plus three gaps of 10, that is 142 units, and the two
        // grids come on top.
        v.spacing = 10; v.childControlHeight = false; v.childControlWidth = false; v.childForceExpandHeight = false; v.childForceExpandWidth = false;
        v.childAlignment = TextAnchor.UpperCenter;
        v.padding = new RectOffset { top = 8, bottom = 16 };
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.viewport = viewport; scroll.content = content;
        scroll.onValueChanged.AddPersistentListener(p, nameof(SelectLanguagePopup.OnScrollValueChanged));
        p.ScrollParent = scroll; p.ScrollContent = content;

        // The stacking order is the order of creation: suggested title, suggested grid, other
        // title, other grid. Moving one of these blocks moves it on the screen as well.
        var ft = Node("title_filtered_parent", content, Vector2.Zero, new Vector2(560, 44));
        p.title_filtered = Fit(Label("Text", ft, "Suggested languages", Vector2.Zero, new Vector2(560, 44), 28, Color.FromHex("#8052C4")));
        p.Content_Filtered = Grid("Content_Filtered", content);
        var at = Node("title_All_parent", content, Vector2.Zero, new Vector2(560, 44));
        p.title_All = Fit(Label("Text", at, "Other languages", Vector2.Zero, new Vector2(560, 44), 28, Color.FromHex("#8052C4")));
        p.Content_All = Grid("Content_All", content);

        // The item template: a white pill, green with a tick when chosen.
        var item = Button("CloneObject", window, "lang/item", Vector2.Zero, new Vector2(180, 66), p, nameof(SelectLanguagePopup.OnButtonLanguageItemClick));
        // The chosen look is a second picture over the white pill. It is made before the two
        // labels so that the texts stay readable on top of it.
        var sel = Picture("Selected", item.transform, "lang/item_selected", Vector2.Zero, new Vector2(180, 66));
        Stretch(sel.rectTransform);
        Fit(Label("Text_Main", item.transform, "", new Vector2(-6, 9), new Vector2(140, 34), 26, Navy), 12);
        Fit(Label("Text_Sub", item.transform, "", new Vector2(-6, -15), new Vector2(140, 22), 16, Grey, bold: false), 9);
        p.CloneObject = item.gameObject;
        // The template stands under the window and not in ScrollContent, and it is inactive, so it
        // is not seen and takes no cell in either grid.
        item.gameObject.SetActive(false);

        // The shadows lie just inside the ends of the list. ScrollParent is 640 high around y =
        // -30 and so spans 290 to -350; the 8-unit strips at 285 and -345 cover 281 to 289 and
        // -349 to -341. Move them together with the list.
        p.topShadow = Picture("topShadow", window, null, new Vector2(0, 285), new Vector2(560, 8), new Color(0.17f, 0.18f, 0.26f, 0.18f)).gameObject;
        p.bottomShadow = Picture("bottomShadow", window, null, new Vector2(0, -345), new Vector2(560, 8), new Color(0.17f, 0.18f, 0.26f, 0.18f)).gameObject;
        p.btnContinue = Wide("btnContinue", window, "lang/btn_wide", new Vector2(0, -430), new Vector2(440, 100), p, nameof(SelectLanguagePopup.OnContinueButtonClick), "Continue").gameObject;
        _ = root;
        return go;
    }

    /// <summary>
    /// Uses the child names of the picker's item template (Selected, Text_Main, Text_Sub) at a
    /// larger size. Deselected and Checkbox are bare nodes that draw nothing. Both texts start
    /// empty.
    /// </summary>
    private static GameObject Big(string name, Transform parent, Vector2 pos, EngineObject target, string method)
    {
        var b = Button(name, parent, "lang/item", pos, new Vector2(250, 110), target, method);
        var selected = Picture("Selected", b.transform, "lang/item_selected", Vector2.Zero, new Vector2(250, 110));
        Stretch(selected.rectTransform);
        Node("Deselected", b.transform);
        Node("Checkbox", b.transform);
        Fit(Label("Text_Main", b.transform, "", new Vector2(-10, 14), new Vector2(190, 44), 34, Navy), 12);
        Fit(Label("Text_Sub", b.transform, "", new Vector2(-10, -24), new Vector2(190, 28), 20, Grey, bold: false), 10);
        return b.gameObject;
    }

    private static RectTransform Grid(string name, Transform parent)
    {
        // Starts with no height, because fitHeight lets the grid take the height of its rows.
        // Three cells of 180 with gaps of 10 come to 560 units, the same width as the title rows
        // above the grids.
        var g = Node(name, parent, Vector2.Zero, new Vector2(620, 0));
        UiBuild.Grid(g, new Vector2(180, 66), new Vector2(10, 18), 3, fitHeight: true);
        return g;
    }

    // ----- first choice ------------------------------------------------------------------------

    public static GameObject FirstChoice()
    {
        var (_, window) = Popup(InitialLanguageSelect.ScreenName, new Vector2(600, 760), out var go);
        var s = go.AddComponent<InitialLanguageSelect>();
        Picture("Globe", window, "lang/globe", new Vector2(0, 370), new Vector2(120, 120));
        s.HeadingLocalized = Fit(Label("HeadingLocalized", window, "", new Vector2(0, 270), new Vector2(500, 50), 34, Color.FromHex("#8052C4")));
        s.HeadingEnglish = Fit(Label("HeadingEnglish", window, "Select language", new Vector2(0, 220), new Vector2(500, 40), 26, Navy, bold: false));
        // Both boxes join this one group, which is what makes the choice exclusive: turning one on
        // turns the other off.
        var group = window.gameObject.AddComponent<ToggleGroup>();
        s.englishToggle = Mirrored(ChoiceBox("LeftBox", window, new Vector2(-135, 30), group, s, nameof(InitialLanguageSelect.EnglishlanguageSelect), out var en));
        s.deviceToggle = Mirrored(ChoiceBox("RightBox", window, new Vector2(135, 30), group, s, nameof(InitialLanguageSelect.DeviceLanguageSelect), out var other));
        s.EnglishText = en; s.OtherText = other;
        s.LeftBox = s.englishToggle.rectTransform; s.RightBox = s.deviceToggle.rectTransform;
        Letter("Letter", s.LeftBox, "Aa", 44, new Vector2(0, -45));
        // This sample and the script samples on the right start hidden, so a box shows only "Aa"
        // until the screen's component turns one on.
        Letter("Text", s.LeftBox, "ABC", 46, new Vector2(0, 24)).gameObject.SetActive(false);
        Letter("Letter", s.RightBox, "Aa", 44, new Vector2(0, -45));
        // One sample per script language, each in its script's font.
        var fonts = FontLibrary.Current;
        // The samples lie on the same spot, each named by its language code, so at most one should
        // be active at a time.
        foreach (var (code, letters) in InitialLanguageSelect.ScriptSamples)
        {
            var t = Letter(code, s.RightBox, letters, 46, new Vector2(0, 24));
            // Without a font library, or without a font for this code, the label keeps the font it
            // was created with.
            if (fonts?.ForLanguage(code, bold: true) is { } f) t.font = f;
            t.gameObject.SetActive(false);
        }
        // Makes the device language the preselected choice. It comes after both boxes have joined
        // the group, since ChoiceBox leaves each of them off. The listener is attached by then
        // too, so a change event raised here reaches DeviceLanguageSelect.
        s.deviceToggle.isOn = true;
        s.btnContinue = Wide("btnContinue", window, "lang/btn_wide", new Vector2(0, -250), new Vector2(440, 100), s, nameof(InitialLanguageSelect.OnContinueBtnClick), "Continue").gameObject;
        return go;
    }

    private static Text Letter(string name, Transform box, string text, int size, Vector2 pos) =>
        Fit(Label(name, box, text, pos, new Vector2(200, 64), size, Color.FromHex("#E8743B")), 16);

    /// <summary>
    /// Hands back the toggle and, through the out parameter, its empty main label, so that the
    /// caller can store both in the screen's component.
    /// </summary>
    private static Toggle ChoiceBox(string name, Transform parent, Vector2 pos, ToggleGroup group, EngineObject target, string method, out Text main)
    {
        var t = Node(name, parent, pos, new Vector2(250, 200));
        var bg = Sliced(t, "lang/item", new Vector4(30, 30, 30, 30));
        bg.raycastTarget = true;
        // The tall box turns green when chosen.
        var onT = Node("Selected", t);
        Stretch(onT);
        var on = Sliced(onT, "lang/btn_wide", new Vector4(40, 40, 40, 40));
        var toggle = t.gameObject.AddComponent<Toggle>();
        // The toggle shows its graphic only while it is on, which turns the box green without
        // further code. The state is set to off before the listener is added, so this first value
        // calls no handler.
        toggle.targetGraphic = bg; toggle.graphic = on; toggle.group = group; toggle.isOn = false;
        toggle.onValueChanged.AddPersistentListener(target, method);
        main = Fit(Label("Text_main", t, "", new Vector2(0, 10), new Vector2(210, 56), 36, Navy), 12);
        return toggle;
    }

    // ----- popups ------------------------------------------------------------------------------

    public static GameObject SlowPopup()
    {
        var (_, window) = Popup(SlowInternetConnectionErrorPopup.ScreenName, new Vector2(560, 560), out var go);
        var s = go.AddComponent<SlowInternetConnectionErrorPopup>();
        Picture("Globe", window, "lang/globe", new Vector2(0, 190), new Vector2(110, 110));
        s.txtTitle = Fit(Label("txtTitle", window, "", new Vector2(0, 70), new Vector2(460, 110), 32, Navy));
        // The button is kept in a field because it is not wanted each time: LanguageChangeManager
        // sets isHideWaitBtn right after spawning the popup when only continuing in English should
        // be offered.
        s.btn_Wait = Wide("btn_Wait", window, "lang/btn_wide_blue", new Vector2(0, -60), new Vector2(400, 90), s, nameof(SlowInternetConnectionErrorPopup.OnWaitButtonClick), "Wait").gameObject;
        s.btn_Skip = Wide("btn_Skip", window, "lang/btn_wide", new Vector2(0, -175), new Vector2(400, 90), s, nameof(SlowInternetConnectionErrorPopup.OnSkipButtonClick), "Continue in English").gameObject;
        s.btnClose = Mirrored(Button("btnClose", window, "common/btn_close", new Vector2(240, 245), new Vector2(80, 80), s, nameof(SlowInternetConnectionErrorPopup.OnCloseButtonClick))).gameObject;
        // Hidden from the start; the popup's component has the reference and decides whether the
        // button appears.
        s.btnClose.SetActive(false);
        return go;
    }

    public static GameObject NoInternetPopup()
    {
        var (_, window) = Popup(NoInternetConnectionErrorPopup.ScreenName, new Vector2(540, 460), out var go);
        // LanguageChangeManager opens this popup when the awaited pack fails for a reason other
        // than a missing pack, then sets isFromLangDownload on this component, which it looks up
        // on the root.
        var p = go.AddComponent<NoInternetConnectionErrorPopup>();
        Picture("Globe", window, "lang/globe", new Vector2(0, 120), new Vector2(120, 120));
        // The cross sits on the globe's upper right. Mirroring moves it to the other side in
        // right-to-left layouts, while the centred globe stays put.
        Mirrored(Picture("Cross", window, "common/icon_cross", new Vector2(50, 80), new Vector2(56, 56)));
        Fit(Label("txtMessage", window, "No internet connection", new Vector2(0, -40), new Vector2(440, 90), 32, Navy, textId: "txt_nointernet"));
        Button("btnClose", window, "common/btn_yes", new Vector2(0, -150), new Vector2(110, 110), p, nameof(NoInternetConnectionErrorPopup.OnClose));
        return go;
    }

    public static GameObject ReadyPopup()
    {
        var (_, window) = Popup(PreferedLangugaeDownloadedPopup.ScreenName, new Vector2(580, 560), out var go);
        var p = go.AddComponent<PreferedLangugaeDownloadedPopup>();
        Picture("Star", window, "common/star", new Vector2(0, 200), new Vector2(110, 110));
        p.txtTitle = Fit(Label("txtTitle", window, "", new Vector2(0, 100), new Vector2(480, 80), 32, Navy));
        // Uses a plain Button instead of Wide because it carries two lines, each with a field of
        // its own so that the popup can write the language's names at run time.
        var left = Button("btnOther", window, "lang/btn_wide", new Vector2(0, -20), new Vector2(420, 110), p, nameof(PreferedLangugaeDownloadedPopup.onOtherLanguageClick));
        p.buttonLeft_text_main = Fit(Label("Text_Main", left.transform, "", new Vector2(0, 14), new Vector2(360, 44), 34, Navy));
        p.buttonLeft_text_sub = Fit(Label("Text_Sub", left.transform, "", new Vector2(0, -24), new Vector2(360, 28), 20, Navy, bold: false));
        Wide("btnEnglish", window, "lang/btn_wide_blue", new Vector2(0, -160), new Vector2(420, 100), p, nameof(PreferedLangugaeDownloadedPopup.onEnglishLanguageClick), "English");
        return go;
    }

    public static GameObject KeyboardHelp()
    {
        // No button is bound in this template, so closing the help is left to its component.
        var (_, window) = Popup(KeyBoardIntialHelp.ScreenName, new Vector2(560, 360), out var go);
        go.AddComponent<KeyBoardIntialHelp>();
        Fit(Label("txtHelp", window, "", Vector2.Zero, new Vector2(460, 240), 32, Navy, textId: "txt_keyboardhelp"));
        return go;
    }

    public static GameObject Onboarding()
    {
        var (root, window) = Popup(OnBoardingHelpPopup.ScreenName, new Vector2(600, 760), out var go);
        var o = go.AddComponent<OnBoardingHelpPopup>();
        go.AddComponent<ExplicitKeyboardNavigation>();
        go.AddComponent<OnboardingKeys>();
        // The parents peek over the window's top edge and rise to wave; they stand behind the window.
        var content = Node("Content", root, Vector2.Zero, new Vector2(640, 1136));
        var people = Node("Parents", content, new Vector2(0, 175), Vector2.Zero);
        // Moving the window under Content makes it the last child, after the parents, which puts
        // it in front of them. Passing false keeps the local values instead of the world position,
        // and the next line then sets the place.
        window.SetParent(content, false);
        window.anchoredPosition = new Vector2(0, -40);
        // Popup had pointed the transition at the window alone. With Content as its target, the
        // parents and the window slide in as one.
        go.GetComponent<WindowTransition>()!.WindowContent = content.gameObject;
        o.Father = Mirrored(GateTemplates.Person(people, "Father", "gate/dad", "Father_Hi_Pose", "gate/hand_dad", -130, new Vector2(-70, 10), 100)).gameObject;
        o.Mother = Mirrored(GateTemplates.Person(people, "Mother", "gate/mom", "Mom", "gate/hand_mom", 130, new Vector2(70, 10), 100)).gameObject;

        var ribbon = Picture("Ribbon", window, "lang/ribbon", new Vector2(0, 372), new Vector2(440, 118));
        // The ribbon begins at scale 0, the first key of its Entry clip, so it cannot be seen at
        // full size before the animator is enabled.
        ribbon.transform.localScale = new System.Numerics.Vector3(0, 0, 1);
        var animator = go.AddComponent<Animator>();
        // The path is relative to the root that carries the animator and spells out the hierarchy
        // built here. Renaming or moving Content, Window or Ribbon would leave the clips without a
        // target.
        animator.runtimeAnimatorController = RibbonController("Content/Window/Ribbon");
        animator.enabled = false;
        o.RibbonAnimator = animator;

        var pages = Node("Pages", window, new Vector2(0, 60), new Vector2(520, 440));
        o.screenContainer = pages;
        // Page nodes take their names from the enum members. Both pages fill the same rectangle
        // and are left active here, so showing one at a time is the job of OnBoardingHelpPopup.
        var impact = Node(nameof(EnumOnBoardingHelp.OurImpactTab), pages, Vector2.Zero, new Vector2(520, 440));
        Picture("Heart", impact, "common/star", new Vector2(0, 150), new Vector2(110, 110));
        Fit(Label("txtImpact", impact, "", new Vector2(0, -40), new Vector2(480, 240), 30, Navy, textId: "txt_onboarding_impact"));
        var story = Node(nameof(EnumOnBoardingHelp.OurstoryTab), pages, Vector2.Zero, new Vector2(520, 440));
        o.messageForParents = Fit(Label("messageForParents", story, "", new Vector2(0, 110), new Vector2(480, 200), 28, Navy));
        o.tirnoText = Mirrored(Fit(Label("tirnoText", story, "", new Vector2(80, -10), new Vector2(320, 44), 24, Color.FromHex("#8052C4"))));
        var play = Button("btnPlayVideo", story, "lang/btn_play", new Vector2(0, -120), new Vector2(110, 110), o, nameof(OnBoardingHelpPopup.onPlayVideoButtonClick));
        o.PlayICon = play.gameObject;
        var hand = Picture("Hand_ClickParent", story, "menu/hand_point", new Vector2(64, -170), new Vector2(80, 92));
        // The hand overlaps the lower right part of the play button, so it must not take raycasts
        // or it would swallow taps meant for the button.
        hand.raycastTarget = false;
        hand.gameObject.AddComponent<Animator>().runtimeAnimatorController = HandTap();
        o.Hand_ClickParent = hand.gameObject;

        var confetti = Node("ConfettiMiddle", window, new Vector2(0, 200), new Vector2(10, 10));
        var e = confetti.gameObject.AddComponent<ParticleEmitter>();
        e.sprite = Art.Sprite("common/confetti_1");
        e.raycastTarget = false;
        // With a rate of 0 the particles come only from the three bursts, 36 + 24 + 18 = 78 in the
        // first second. The last of them live at most 1.9 s, so the confetti is over about 2.9 s
        // after it starts.
        e.loop = false; e.duration = 2.4f; e.rateOverTime = 0; e.playOnAwake = true;
        e.bursts.Add(new ParticleBurst(0, 36)); e.bursts.Add(new ParticleBurst(0.5f, 24)); e.bursts.Add(new ParticleBurst(1f, 18));
        e.startSpeed = new MinMax(260, 520); e.startSize = new MinMax(16, 28); e.startLifetime = new MinMax(1.3f, 1.9f);
        e.spread = 100; e.gravity = new Vector2(0, -620); e.angularVelocity = new MinMax(-360, 360);
        e.startColor = new MinMaxColor(Color.FromHex("#FF5A5F"), Color.FromHex("#FFD54F"));
        e.sizeOverLifetime = new[] { new CurveKey(0, 0.6f), new CurveKey(0.2f, 1f), new CurveKey(1, 0f) };
        // Kept inactive because playOnAwake would otherwise start it with the screen. The popup
        // and the spawner below share this one object.
        confetti.gameObject.SetActive(false);
        o.ConfettiMiddle = confetti.gameObject;
        // Must sit on the root beside the animator, as the Entry clip calls its
        // ConfettiAnimationEvent by name at 0.35 s.
        var spawn = go.AddComponent<OnboardingConfettiSpawn>();
        spawn.Confetti = confetti.gameObject;
        spawn.audioClip = ClipLibrary.Get("VideoCall_Confetti");

        var bottom = Node("BottomButtonPanel", window, new Vector2(0, -300), new Vector2(520, 120));
        o.BottomButtonPanel = bottom;
        foreach (var (n, x, method) in new[] { ("btnPrev", -190f, nameof(OnBoardingHelpPopup.onPreviousButtonclick)), ("btnNext", 190f, nameof(OnBoardingHelpPopup.onNextButtonClick)) })
        {
            var b = Button(n, bottom, n == "btnNext" ? "common/btn_round_grass" : "common/btn_round_blue", new Vector2(x, 0), new Vector2(110, 110), o, method);
            Label("Arrow", b.transform, n == "btnNext" ? ">" : "<", new Vector2(0, 4), new Vector2(80, 80), 54, Color.white);
            // The disabled look is a cover of the button's full size with an arrow of its own, so
            // showing or hiding this one object switches the look without touching the button's
            // art.
            var off = Picture("iconDisable", b.transform, "lang/btn_off", Vector2.Zero, new Vector2(110, 110));
            Label("Arrow", off.transform, n == "btnNext" ? ">" : "<", new Vector2(0, 4), new Vector2(80, 80), 54, Color.white);
            off.gameObject.SetActive(false);
            // Besides changing sides, the buttons are turned over, so that "<" and ">" still point
            // outwards in right-to-left layouts.
            Mirrored(b, turn: true);
            if (n == "btnNext") o.nextbtn = b.transform;
        }

        // The lion and the penguin stand between the buttons and slide up into place.
        var friends = Node("Friends", window, new Vector2(0, -376), new Vector2(300, 10));
        foreach (var (name, x) in new[] { ("Morrik", -66f), ("Pellu", 66f) })
        {
            const float scale = 0.36f;
            var holder = Node(name, friends, new Vector2(x, OnBoardingHelpPopup.CharacterAwayY), new Vector2(300 * scale, 380 * scale));
            // With the pivot at the bottom centre, the holder's y is the height of the feet, so
            // sliding the friend up means changing that one value from CharacterAwayY.
            holder.pivot = new Vector2(0.5f, 0);
            var rig = Node("Skeleton", holder, Vector2.Zero, new Vector2(300 * scale, 380 * scale));
            var g = rig.gameObject.AddComponent<SkeletonGraphic>();
            g.skeletonData = FriendRigs.Build(name);
            g.skeletonScale = scale;
            var c = rig.gameObject.AddComponent<OnboardingCharacters>();
            c.skeletonAnimation = g;
            c.isMorrik = name == "Morrik";
            // Keep isMorrik set before Prefix is read, so that a prefix depending on it names the
            // right character's idle clip.
            g.startingAnimation = c.Prefix + "500M_Idle";
            c.yeah = ClipLibrary.Get("Yeah");
            c.laugh = ClipLibrary.Get("Wuhaa");
            if (c.isMorrik) o.Morrik = holder.gameObject; else o.Pellu = holder.gameObject;
        }

        var close = Mirrored(Button("btnClose", window, "common/btn_close", new Vector2(262, 360), new Vector2(88, 88), o, nameof(OnBoardingHelpPopup.closeButton)));
        o.closeButtonIcon = close.gameObject;
        return go;
    }

    /// <summary>The ribbon pops in (confetti with it, then the close button), then waves gently for ever.</summary>
    private static AnimatorController RibbonController(string path)
    {
        // The scale overshoots to 1.12, dips to 0.96 and rests at 1 from 0.6 s. The clip itself
        // runs to 1 s, which leaves room for the EnableClose event at 0.9 s; shortening it below
        // that would lose the event.
        var pop = new[] { new Key(0, 0), new Key(0.3f, 1.12f), new Key(0.45f, 0.96f), new Key(0.6f, 1f) };
        var entry = new AnimationClip("Entry", 1f, false,
            new[] { new ClipCurve(path, "localScale", pop) },
            new[] { new ClipEvent(0.35f, nameof(OnboardingConfettiSpawn.ConfettiAnimationEvent)), new ClipEvent(0.9f, nameof(OnBoardingHelpPopup.EnableClose)) });
        // Scale and tilt start and end on the same values, 1 and 0, so the loop has no jump, and
        // it joins on smoothly where Entry stops.
        var wave = new AnimationClip("Wave", 2.4f, true, new[]
        {
            new ClipCurve(path, "localScale", new[] { new Key(0, 1), new Key(0.6f, 1.03f), new Key(1.2f, 1), new Key(1.8f, 1.03f), new Key(2.4f, 1) }),
            new ClipCurve(path, "localEulerAngles.z", new[] { new Key(0, 0), new Key(0.6f, 2), new Key(1.2f, 0), new Key(1.8f, -2), new Key(2.4f, 0) }),
        });
        // The transition has no condition and an exit time of 1, so Wave follows once Entry has
        // played through. Nothing leads out of Wave.
        return new AnimatorController("OnboardingRibbon", "Entry",
            new[] { new AnimatorStateDef("Entry", entry), new AnimatorStateDef("Wave", wave) },
            new[] { new Transition("Entry", "Wave", Array.Empty<Condition>(), HasExitTime: true, ExitTime: 1f) });
    }

    /// <summary>A pointing hand that taps towards the button below it.</summary>
    private static AnimatorController HandTap()
    {
        // The hand rises 20 units by 0.35 s, is back at 0.7 s and rests until 1.2 s. The resting
        // value -170 is the hand's y in Onboarding; change both together or the hand jumps when
        // the clip starts.
        var y = new[] { new Key(0, -170), new Key(0.35f, -150), new Key(0.7f, -170), new Key(1.2f, -170) };
        var tap = new AnimationClip("Tap", 1.2f, true, new[] { new ClipCurve("", "anchoredPosition.y", y) });
        return new AnimatorController("OnboardingHand", "Tap", new[] { new AnimatorStateDef("Tap", tap) });
    }

    // ----- feedback ----------------------------------------------------------------------------

    public static GameObject FeedbackForm() => FeedbackForm(TranslationfeedbackPopup.ScreenName, FeedbackType.Translation, "lang/btn_feedback", "txt_feedback_title");

    /// <summary>The review form: the feedback form for a review of the app, under a star.</summary>
    public static GameObject ReviewForm() => FeedbackForm(TranslationfeedbackPopup.UserReviewScreen, FeedbackType.UserReview, "common/star", "txt_review_title");

    /// <summary>
    /// Both forms share this layout and the TranslationfeedbackPopup component; kind is what tells
    /// the component which of the two it serves.
    /// </summary>
    private static GameObject FeedbackForm(string screen, FeedbackType kind, string icon, string titleId)
    {
        var (_, window) = Popup(screen, new Vector2(600, 760), out var go);
        var f = go.AddComponent<TranslationfeedbackPopup>();
        f.kind = kind;
        Picture("Bubble", window, icon, new Vector2(0, 300), new Vector2(110, 110));
        Fit(Label("txtTitle", window, "", new Vector2(0, 200), new Vector2(480, 70), 32, Navy, textId: titleId));
        var box = Node("InputField", window, new Vector2(0, 10), new Vector2(500, 280));
        Sliced(box, "lang/item", new Vector4(30, 30, 30, 30));
        var field = box.gameObject.AddComponent<TypedTextField>();
        // The text area leaves a margin of 20 units at the sides and 15 above and below inside the
        // 500 x 280 box. It is centred, so mirroring changes only its alignment.
        field.textComponent = Mirrored(Label("Text", box, "", Vector2.Zero, new Vector2(460, 250), 26, Navy, TextAnchor.UpperLeft, bold: false));
        f.InputField = field;
        f.txtStatus = Fit(Label("txtStatus", window, "", new Vector2(0, -165), new Vector2(480, 50), 24, Color.FromHex("#C2571A")));
        f.btnSend = Wide("btnSend", window, "lang/btn_wide", new Vector2(0, -265), new Vector2(380, 100), f, nameof(TranslationfeedbackPopup.OnSendBtnClick), "");
        // Wide was given an empty caption because this component supplies the text from its id.
        // The lookup depends on the label's name "Text" set in Wide.
        f.btnSend.transform.Find("Text")!.gameObject.AddComponent<LocaleText_uGUI>().txtID = "txt_send";
        // Sending is off in the fresh form, so a tap does nothing until the popup's component
        // enables the button.
        f.btnSend.interactable = false;
        Mirrored(Button("btnClose", window, "common/btn_close", new Vector2(260, 340), new Vector2(88, 88), f, nameof(TranslationfeedbackPopup.OnCloseBtnClick)));
        return go;
    }

    public static GameObject Thanks()
    {
        var (_, window) = Popup(TranslationfeedbackPopup.ThanksScreen, new Vector2(520, 440), out var go);
        var t = go.AddComponent<ThanksPopup>();
        Picture("Star", window, "common/star", new Vector2(0, 110), new Vector2(120, 120));
        Fit(Label("txtThanks", window, "", new Vector2(0, -20), new Vector2(440, 80), 36, Navy, textId: "txt_thanks"));
        Button("btnOk", window, "common/btn_yes", new Vector2(0, -140), new Vector2(110, 110), t, nameof(ThanksPopup.OnCloseClick));
        return go;
    }

    // ----- the overlay -------------------------------------------------------------------------

    /// <summary>The download overlay, placed (hidden) in the common container.</summary>
    public static GameObject BuildOverlay(RectTransform parent)
    {
        // The component goes on the root because LanguageChangeManager looks for
        // DownloadingLanguage on the object it shows and hides. There is no WindowTransition here,
        // so the overlay appears at once when it is activated.
        var root = Fill(DownloadingLanguage.ScreenName, parent);
        var d = root.gameObject.AddComponent<DownloadingLanguage>();
        // Covers the whole parent and takes raycasts, so the screen below cannot be used while the
        // overlay is up.
        Picture(Fill("Dark", root), null, new Color(0.17f, 0.18f, 0.26f, 0.85f), raycast: true);
        var window = Node("Window", root, Vector2.Zero, new Vector2(540, 560));
        Sliced(window, "common/popup_panel", new Vector4(80, 80, 80, 80)).raycastTarget = true;
        var globe = Picture("Globe", window, "lang/globe", new Vector2(0, 140), new Vector2(160, 160));
        globe.gameObject.AddComponent<Spin>();
        d.downloadingContent = Fit(Label("downloadingContent", window, "", new Vector2(0, -40), new Vector2(460, 100), 32, Navy));
        d.downloadingProgress = Label("downloadingProgress", window, "0%", new Vector2(0, -140), new Vector2(300, 70), 48, Color.FromHex("#2E9E5B"));
        d.closeButton = Mirrored(Button("closeButton", window, "common/btn_close", new Vector2(230, 240), new Vector2(88, 88), d, nameof(DownloadingLanguage.OnClosebuttonClicked))).gameObject;
        // The overlay opens without a way out; LanguageChangeManager.EnableCloseButton shows this
        // button later, and only if the overlay is still visible.
        d.closeButton.SetActive(false);
        // Must end up inactive, since IsOverlayShown reads this very flag and would otherwise
        // report a download from the start.
        root.gameObject.SetActive(false);
        return root.gameObject;
    }
}

/// <summary>Turns slowly, for the overlay's globe.</summary>
public sealed class Spin : MonoBehaviour
{
    /// <summary>
    /// At 40 degrees per second a full turn takes 9 s; the sign sets the direction.
    /// </summary>
    public float degreesPerSecond = -40;
    /// <summary>
    /// Unscaled time keeps the globe turning when the game's time scale is 0. The step follows the
    /// frame's length, about 0.67 degrees at 60 frames per second, so the speed does not depend on
    /// the frame rate.
    /// </summary>
    protected override void Update() => transform.localEulerAngles = new Vector3(0, 0, transform.localEulerAngles.Z + degreesPerSecond * Time.unscaledDeltaTime);
}
