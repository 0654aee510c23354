/*
 * Builds two screens in code, the about page and the story video player, and registers each under
 * "UIScreens/". Each builder puts its controller on the root first, AboutusNew or OurStory_Video,
 * because buttons are then wired to it by method name and the finished nodes are stored in its
 * fields. The builders set the starting state, such as which panels are hidden and which bars are
 * empty; changing that state later is the controllers' work. Small local and private helpers keep
 * text fitting, tabs and round buttons uniform.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.Video;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>Templates of the about page and the story video player.</summary>
public static class AboutTemplates
{
    private static readonly Color Purple = Color.FromHex("#8052C4");
    private static readonly Color White = Color.white;

    /// <summary>
    /// Entry i belongs to page i + 1, here and in StoryPageIds. The loop in About runs over exactly
    /// four pages, so both lists need at least four entries.
    /// </summary>
    public static readonly string[] StoryHeadingIds = { "txt_story_head1", "txt_story_head2", "txt_story_head3", "txt_story_head4" };
    /// <summary>
    /// The short story picks entries 0 and 2 from this list, so reordering it changes the short
    /// version as well.
    /// </summary>
    public static readonly string[] StoryPageIds = { "txt_story_page1", "txt_story_page2", "txt_story_page3", "txt_story_page4" };

    public static void Register(ResourceRegistry r)
    {
        // Leaves a template that is already registered in place, so Register can be called again
        // without replacing it.
        void Add(string name, Func<GameObject> build)
        {
            if (!r.HasTemplate("UIScreens/" + name)) r.RegisterTemplate("UIScreens/" + name, build);
        }
        Add(AboutusNew.ScreenName, About);
        Add(OurStory_Video.ScreenName, StoryVideo);
    }

    /// <summary>
    /// Lets text shrink but not grow: the upper limit is the size the label already has, so a 26
    /// point tab text may fall to 10 and no further. Call it after the font size is set, with min
    /// no larger than that size.
    /// </summary>
    private static Text Fit(Text t, int min = 12)
    {
        t.resizeTextForBestFit = true; t.resizeTextMinSize = min; t.resizeTextMaxSize = t.fontSize;
        return t;
    }

    /// <summary>
    /// Builds both looks of a tab on top of each other. The two texts share one textId so they read
    /// the same in any language. The plain text hangs under the plain picture, so hiding that one
    /// child uncovers the whole selected look.
    /// </summary>
    private static Transform Tab(RectTransform bar, string name, Vector2 pos, AboutusNew p, string textId, string english)
    {
        var b = Button(name, bar, null, pos, new Vector2(190, 84), p, nameof(AboutusNew.HeaderButtonClick));
        // The button's own graphic is kept as the touch target but made clear, since the visible
        // art comes from the children.
        if (b.targetGraphic is Image hit) hit.color = Color.clear;
        // Children 0 and 1 are the selected look, child 2 the plain look.
        Picture("Selected", b.transform, "grownups/tab_on", Vector2.Zero, new Vector2(190, 84));
        Fit(Label("SelectedText", b.transform, english, new Vector2(0, 3), new Vector2(160, 50), 26, White, textId: textId), 10);
        // Added last, so it covers the selected look as long as it is shown. None of the looks is
        // hidden here; the page has to choose.
        var plain = Picture("Plain", b.transform, "grownups/tab_off", Vector2.Zero, new Vector2(190, 84));
        Fit(Label("Text", plain.transform, english, new Vector2(0, 3), new Vector2(160, 50), 26, Navy, textId: textId), 10);
        return b.transform;
    }

    // ----- about page -------------------------------------------------------------------------

    public static GameObject About()
    {
        var root = Node(AboutusNew.ScreenName, null);
        Stretch(root);
        var p = root.gameObject.AddComponent<AboutusNew>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        root.gameObject.AddComponent<AboutKeys>();
        // Takes touches that miss the window, so they do not fall through to whatever lies beneath
        // this screen.
        Picture(Fill("Bg", root), "common/background_portrait", raycast: true);
        var window = Node("Window", root, new Vector2(0, -40), new Vector2(620, 1000));
        Sliced(window, "common/popup_panel", new Vector4(80, 80, 80, 80)).raycastTarget = true;
        // Though it is built before the tabs, AboutKeys moves it to the end of the keyboard order
        // because its name contains "Close". Keep that word in the name.
        Button("btnClose", root, "common/btn_close", new Vector2(270, 440), new Vector2(80, 80), p, nameof(AboutusNew.OnBtnCloseClick));

        var bar = Node("TopPanel", root, new Vector2(0, 500), new Vector2(620, 90));
        // Tabs 190 wide at -200, 0 and 200 leave gaps of 10 and span 590 of the bar's 620.
        // AboutKeys reads these three fields to put the tabs first in the keyboard order.
        p.ButtonOurStory = Tab(bar, AboutusNew.OurStoryTab, new Vector2(-200, 0), p, "txt_story", "Our story");
        p.ButtonForParents = Tab(bar, AboutusNew.ForParentsTab, new Vector2(0, 0), p, "For_Parents", "For parents");
        p.ButtonInspire = Tab(bar, AboutusNew.InspiringTab, new Vector2(200, 0), p, "txt_inspiring", "Inspiring");

        // The three contents lie on the same spot and are the same size. Our story starts visible
        // and the other two are switched off as they are made.
        var pages = Node("Pages", window, new Vector2(0, 40), new Vector2(580, 700));
        // Our story: a scrolled story, full (four pages and a guide) or short.
        var story = Node("OurStoryContent", pages, Vector2.Zero, new Vector2(580, 700));
        Group(story, 0);
        p.OurStoryContent = story.gameObject;
        var view = Node("Scroll", story, new Vector2(-20, 0), new Vector2(500, 680));
        var sr = view.gameObject.AddComponent<ScrollRect>();
        sr.horizontal = false; sr.vertical = true; sr.movementType = ScrollRect.MovementType.Clamped;
        var viewport = Fill("Viewport", view);
        viewport.gameObject.AddComponent<RectMask2D>();
        // A clear picture that takes the drag, so scrolling also works where the finger lands
        // between the texts.
        Picture(viewport, null, Color.clear, raycast: true);
        var content = Node("Content", viewport, Vector2.Zero, new Vector2(500, 680));
        // Anchors and pivot are at the top centre, so when the fitter changes the height the
        // content grows downwards and its beginning stays at the top of the viewport.
        content.anchorMin = new Vector2(0.5f, 1); content.anchorMax = new Vector2(0.5f, 1); content.pivot = new Vector2(0.5f, 1);
        var v = content.gameObject.AddComponent<VerticalLayoutGroup>();
        // The layout just stacks the full and the short story and leaves their sizes alone; the
        // fitter below then takes its height from them. With the full story by itself that is 1800
        // plus 40 of padding. Neither version is switched off here, so the page must pick one.
        v.spacing = 18; v.childControlWidth = false; v.childControlHeight = false; v.childForceExpandWidth = false; v.childForceExpandHeight = false;
        v.childAlignment = TextAnchor.UpperCenter;
        v.padding = new RectOffset { top = 10, bottom = 30 };
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        sr.viewport = viewport; sr.content = content;
        // Reports each scroll movement to the page, which can then tell which part is being read.
        sr.onValueChanged.AddPersistentListener(p, nameof(AboutusNew.GetRect));
        p.scroll = sr; p.PageContent = content.gameObject; p.ourstoryScrollContent = content;

        // Room below the last page, so that its heading too can be scrolled to the top.
        const float room = 360, lift = room / 2;
        // The height comes to 4 * 330 + 120 + 360 = 1800. Children are placed from the centre, so
        // room added at the bottom must be made up by raising each of them by half of it; that is
        // what lift does.
        var full = Node("FullContent", content, Vector2.Zero, new Vector2(500, 4 * 330 + 120 + room));
        p.FullContent = full;
        // The centre is at 660 + 180 = 840, so the 110 high block reaches up to 895, just under
        // the top edge at 900.
        var founder = Node("content2", full, new Vector2(0, 4 * 165 + lift), new Vector2(500, 110));
        p.content2 = founder.gameObject;
        var header = Node("HeaderPage1", founder, Vector2.Zero, new Vector2(500, 110));
        var ribbon = Node("img_ribbon", header, Vector2.Zero, new Vector2(480, 100));
        Sliced(ribbon, "common/popup_panel", new Vector4(80, 80, 80, 80)).color = Color.FromHex("#FFE9A8");
        var up = Node("page-1_up_txt", ribbon, new Vector2(0, 18), new Vector2(440, 44));
        // Centres its children as one row. The "-" label is switched off and so takes no place in
        // the row, which leaves the message centred by itself.
        var upRow = up.gameObject.AddComponent<HorizontalLayoutGroup>();
        upRow.spacing = 10; upRow.childControlWidth = false; upRow.childControlHeight = false; upRow.childForceExpandWidth = false; upRow.childForceExpandHeight = false;
        upRow.childAlignment = TextAnchor.MiddleCenter;
        p.FullContent_page1_up_txt = up.gameObject;
        Fit(Label("txt-msg", up, "A message from our founder", Vector2.Zero, new Vector2(300, 44), 26, Purple, textId: AboutusNew.MessageFromFounderId));
        var tirno = Label("txt-tirno", up, "-", Vector2.Zero, new Vector2(40, 44), 26, Purple);
        tirno.gameObject.SetActive(false);
        var sign = Fit(Label("page1_txt-founder", ribbon, "The Toy Phone team", new Vector2(0, -24), new Vector2(420, 36), 22, Navy, bold: false, textId: "txt_messagefromtirno1"));
        // The signature starts hidden as well. It sits outside the row, so showing it does not
        // shift the message above it.
        sign.gameObject.SetActive(false);
        var headers = new RectTransform[4];
        for (int i = 0; i < 4; i++)
        {
            // The top edge of page i, counted from the centre: 720, 390, 60 and -270. The heading
            // fills 2 to 58 below it and the text 60 to 300, which leaves 30 free before the next
            // page in the step of 330.
            float top = 4 * 165 - 120 - 330 * i + lift;
            headers[i] = Fit(Label("OurStoryHeader" + (i + 1), full, "", new Vector2(0, top - 30), new Vector2(460, 56), 34, Purple, textId: StoryHeadingIds[i])).rectTransform;
            Fit(Label("Page" + (i + 1), full, "", new Vector2(0, top - 180), new Vector2(460, 240), 28, Navy, TextAnchor.UpperCenter, bold: false, textId: StoryPageIds[i]));
        }
        (p.OurStoryHeader1, p.OurStoryHeader2, p.OurStoryHeader3, p.OurStoryHeader4) = (headers[0], headers[1], headers[2], headers[3]);

        // The short story: the first and the third page without headings.
        var shortStory = Node("ShortContent", content, Vector2.Zero, new Vector2(500, 640));
        // Heights inside the 640 box: the first text spans 240 to 0 and the second -30 to -270, so
        // they are 30 apart, with the title row above at 280.
        p.ShortContent = shortStory;
        var shortUp = Node("page-1_up_txt", shortStory, new Vector2(0, 280), new Vector2(440, 50));
        var shortRow = shortUp.gameObject.AddComponent<HorizontalLayoutGroup>();
        shortRow.spacing = 10; shortRow.childControlWidth = false; shortRow.childControlHeight = false; shortRow.childForceExpandWidth = false; shortRow.childForceExpandHeight = false;
        shortRow.childAlignment = TextAnchor.MiddleCenter;
        p.ShortContent_page1_up_txt = shortUp.gameObject;
        Fit(Label("Title", shortUp, "Our story", Vector2.Zero, new Vector2(300, 50), 34, Purple, textId: "txt_story"));
        Fit(Label("Page1", shortStory, "", new Vector2(0, 120), new Vector2(460, 240), 28, Navy, TextAnchor.UpperCenter, bold: false, textId: StoryPageIds[0]));
        Fit(Label("Page3", shortStory, "", new Vector2(0, -150), new Vector2(460, 240), 28, Navy, TextAnchor.UpperCenter, bold: false, textId: StoryPageIds[2]));

        // The scroll guide: four page marks down the right side and a handle that marks the page read.
        var guide = Node("ScrollGuide", story, new Vector2(265, 120), new Vector2(50, 300));
        // The guide is 50 wide at x = 265, so it starts at 240, clear of the scroll view that ends
        // at 230. The bar is not attached to the ScrollRect here; the page receives bar, dots and
        // handle separately and has to keep them in step.
        var sb = guide.gameObject.AddComponent<Scrollbar>();
        sb.direction = Scrollbar.Direction.TopToBottom;
        p._scrollbarPoint = sb;
        Picture("Line", guide, null, Vector2.Zero, new Vector2(6, 270), Color.FromHex("#D9C9F2"));
        var dots = new GameObject[4];
        for (int i = 0; i < 4; i++)
        {
            // Made without a target or method, because its listener needs a number; it is attached
            // a few lines below.
            var dot = Button("page" + (i + 1) + "_dot", guide, "grownups/dot_off", new Vector2(0, 0), new Vector2(34, 34), null, null);
            var rt = dot.rectTransform;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1);
            // Distances from the top are 15, 105, 195 and 285, so the first and last dots sit on
            // the two ends of the 270 long line in the 300 high guide.
            rt.anchoredPosition = new Vector2(0, -15 - 90 * i);
            // The number passed counts from zero: "page1_dot" sends 0 and "page4_dot" sends 3.
            dot.onClick.AddPersistentListener(p, nameof(AboutusNew.OnCurrentValuechanged), i);
            dots[i] = dot.gameObject;
        }
        (p.page1_dot, p.page2_dot, p.page3_dot, p.page4_dot) = (dots[0], dots[1], dots[2], dots[3]);
        var handle = Picture("handle", guide, "grownups/dot_on", Vector2.Zero, new Vector2(40, 40)).rectTransform;
        handle.anchorMin = handle.anchorMax = new Vector2(0.5f, 1);
        // Same anchor and height as the first dot, so the guide opens on page one. The place for
        // page index n is -15 - 90 * n, and the handle must use the same step as the dots.
        handle.anchoredPosition = new Vector2(0, -15);
        p.handle = handle.gameObject;

        // For parents and inspiring.
        var parents = Node("ForParentContent", pages, Vector2.Zero, new Vector2(580, 700));
        parents.gameObject.SetActive(false);
        p.ForParentContent = parents.gameObject;
        Fit(Label("Title", parents, "For parents", new Vector2(0, 150), new Vector2(480, 56), 36, Purple, textId: "For_Parents"));
        p.ForParentText = Fit(Label("ForParentText", parents, "", new Vector2(0, -40), new Vector2(500, 300), 30, Navy, TextAnchor.UpperCenter, bold: false, textId: "txt_forparents_text")).rectTransform;
        var inspiring = Node("InspiringContent", pages, Vector2.Zero, new Vector2(580, 700));
        inspiring.gameObject.SetActive(false);
        p.InpiringContent = inspiring.gameObject;
        Fit(Label("Title", inspiring, "Inspiring", new Vector2(0, 150), new Vector2(480, 56), 36, Purple, textId: "txt_inspiring"));
        Picture("Sparkle", inspiring, "common/sparkle", new Vector2(0, 220), new Vector2(200, 70));
        Fit(Label("Text", inspiring, "", new Vector2(0, -80), new Vector2(500, 240), 30, Navy, TextAnchor.UpperCenter, bold: false, textId: "txt_inspire_text"));

        // The story video button with its slogans, and sharing.
        var video = Node("VideoContainer", window, Vector2.Zero, new Vector2(300, 130));
        video.anchorMin = video.anchorMax = new Vector2(0.5f, 0);
        // Set again after the anchors, since they change what the position is measured from. The
        // container's centre now lies on the window's bottom edge, and its contents are placed
        // upwards from there.
        video.anchoredPosition = Vector2.Zero;
        var videoArea = Picture(Node("Area", video, new Vector2(0, 120), new Vector2(300, 130)), null, Color.clear);
        _ = videoArea;
        p.VideoContainer = video.gameObject;
        video.gameObject.AddComponent<Image>().color = new Color(1, 1, 1, 0);
        var play = Button("btnVideo", video, "common/btn_round_coral", new Vector2(-120, 80), new Vector2(100, 100), p, nameof(AboutusNew.OnVideoButtonClick));
        Picture("Icon", play.transform, "grownups/btn_play", Vector2.Zero, new Vector2(60, 60));
        // Hangs on the window and not on VideoContainer, so hiding the video leaves sharing in
        // place. Counted from the window's centre, -420 is 80 above the bottom edge at -500, level
        // with the play button and mirrored to x = 120.
        var share = Button("btnShare", window, "common/btn_round_grass", new Vector2(120, -420), new Vector2(96, 96), p, nameof(AboutusNew.OnShareButtonClick));
        Label("Text", share.transform, "+", new Vector2(0, 2), new Vector2(80, 60), 44, White);
        p.shareButton = share.gameObject;
        // The slogans run along the bottom, whatever the tab and the language.
        var slogan = Node("Slogan", window, new Vector2(0, -338), new Vector2(520, 50));
        // Fits the gap between the pages, which end at -310, and the share button, which begins at
        // -372: the slogan spans -313 to -363. Making it taller would run into one of them.
        Fit(Label("Text", slogan, "", Vector2.Zero, new Vector2(520, 50), 24, Purple), 10);
        slogan.gameObject.AddComponent<SloganUpdate>();
        return root.gameObject;
    }

    // ----- story video player -----------------------------------------------------------------

    public static GameObject StoryVideo()
    {
        var root = Node(OurStory_Video.ScreenName, null);
        Stretch(root);
        var s = root.gameObject.AddComponent<OurStory_Video>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        root.gameObject.AddComponent<PopupKeys>();
        Picture(Fill("Bg", root), null, Color.black, raycast: true);

        // The picture keeps the video's own shape inside the screen (the player sets the ratio when the file is ready).
        var surface = Fill("Video", root);
        var raw = surface.gameObject.AddComponent<RawImage>();
        raw.color = Color.white;
        // Nothing is shown until a file is ready.
        raw.enabled = false;
        var fitter = surface.gameObject.AddComponent<AspectRatioFitter>();
        fitter.aspectMode = AspectRatioFitter.AspectMode.FitInParent;
        fitter.aspectRatio = 1136f / 640f;
        var player = surface.gameObject.AddComponent<VideoPlayer>();
        // Playback waits for the controller. Looping is off so that the video comes to an end and
        // the replay button has a use.
        player.playOnAwake = false;
        player.isLooping = false;
        s.thisVideoplayer = player;

        // The whole screen is a touch area that brings the pause button back.
        var all = Button("btn_AllScreen", root, null, Vector2.Zero, Vector2.Zero, s, nameof(OurStory_Video.onClickAnyPlace));
        // Replaces the zero size given above with the full screen. It is made before the round
        // buttons, so those lie over it and still receive their own touches.
        Stretch(all.rectTransform);
        if (all.targetGraphic is Image hit) hit.color = Color.clear;
        // Starts off, like the pause button, because nothing is playing when the screen opens.
        all.gameObject.SetActive(false);
        s.btn_AllScreen = all.gameObject;

        // Holds a caption only: in spite of its name there is no button on it and nothing is wired
        // to it.
        var motivations = Node("btn_Motivations", root, new Vector2(0, 170), new Vector2(700, 90));
        Fit(Label("Text", motivations, "Our story", Vector2.Zero, new Vector2(700, 90), 48, White, textId: "txt_story"));
        s.btn_Motivations = motivations.gameObject;

        // An icon wins over the glyph: the text is made just when icon is null, as for the share
        // button with its "+". The method is the name of a handler on OurStory_Video, so pass it
        // with nameof to have renames checked.
        GameObject Round(string name, string art, string? icon, string glyph, Vector2 pos, string method)
        {
            var b = Button(name, root, art, pos, new Vector2(130, 130), s, method);
            if (icon is not null) Picture("Icon", b.transform, icon, Vector2.Zero, new Vector2(80, 80));
            else Label("Text", b.transform, glyph, new Vector2(0, 2), new Vector2(110, 80), 56, White);
            return b.gameObject;
        }
        // Play, pause and replay all sit in the centre, so one at a time should be visible. Play
        // is the one left on; share stands 220 to the left and can be shown beside any of them.
        s.btn_Play = Round("btn_Play", "common/btn_round_coral", "grownups/btn_play", "", Vector2.Zero, nameof(OurStory_Video.onPlayButtonPressed));
        s.btn_Pause = Round("btn_Pause", "common/btn_round_purple", "grownups/btn_pause", "", Vector2.Zero, nameof(OurStory_Video.onPauseButtonPressed));
        s.btn_Pause.SetActive(false);
        s.btn_Replay = Round("btn_Replay", "common/btn_round_sun", "grownups/btn_play", "", Vector2.Zero, nameof(OurStory_Video.onReplayButtonPressed));
        s.btn_Replay.SetActive(false);
        s.btnShare = Round("btnShare", "common/btn_round_grass", null, "+", new Vector2(-220, 0), nameof(OurStory_Video.onShareButtonClicked));
        s.btnShare.SetActive(false);
        var close = Button("btnClose", root, "common/btn_close", Vector2.Zero, new Vector2(90, 90), s, nameof(OurStory_Video.onCloseButtonPressed));
        close.rectTransform.anchorMin = close.rectTransform.anchorMax = new Vector2(1, 1);
        // The zero position given at creation counted from the centre. With the anchor in the top
        // right corner this puts the button 70 in from both edges at any screen size.
        close.rectTransform.anchoredPosition = new Vector2(-70, -70);

        var progress = Node("ProgressBar", root, Vector2.Zero, new Vector2(900, 24));
        progress.anchorMin = progress.anchorMax = new Vector2(0.5f, 0);
        progress.anchoredPosition = new Vector2(0, 50);
        Picture(progress, "grownups/bar");
        var fill = Picture("Fill", progress, "grownups/bar_fill", Vector2.Zero, new Vector2(900, 24));
        // A filled image uncovers its art from 0 to 1 by fillAmount, so progress is shown without
        // resizing. It starts at 0 so that no old progress appears when the bar is first switched
        // on.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        fill.fillAmount = 0;
        s.FillBar = fill;
        progress.gameObject.SetActive(false);

        // The controller is given only this container, so the fill and the percentage can be
        // reached only through it. Check OurStory_Video before changing the names, "Bar_Progess"
        // as spelled included, or the order of the children.
        var download = Node("btn_Download", root, new Vector2(0, -140), new Vector2(600, 110));
        var bar = Node("Bar", download, new Vector2(0, 20), new Vector2(560, 30));
        Picture(bar, "grownups/bar");
        // Same place and size as the empty bar, and made after it, so the filled part covers it
        // exactly.
        var barFill = Picture("Bar_Progess", download, "grownups/bar_fill", new Vector2(0, 20), new Vector2(560, 30));
        barFill.type = Image.Type.Filled; barFill.fillMethod = Image.FillMethod.Horizontal; barFill.fillAmount = 0;
        Label("Bar_Text", download, "0%", new Vector2(0, -30), new Vector2(200, 44), 30, White);
        download.gameObject.SetActive(false);
        s.btn_Download = download.gameObject;

        var message = Fit(Label("txt_Message", root, "The story video cannot be played.", new Vector2(0, -150), new Vector2(800, 90), 34, White, textId: OurStory_Video.ErrorTextId));
        // Hidden until the controller reports a failure. The field holds the text itself, so both
        // the wording and the visibility can be changed through it.
        message.gameObject.SetActive(false);
        s.txt_Message = message;
        return root.gameObject;
    }
}
