/*
 * Builds the object trees of the colouring, photo booth, gallery, preview and notice screens in
 * code and makes them available through a resource registry. PictureTemplates.Register adds two
 * loaders, which turn resource paths into art, and hands each builder method over under a
 * "UIScreens/" name. A builder makes a root, attaches the screen's component, adds the children,
 * fills the component's fields and wires buttons to its methods by name. Child names are part of
 * the contract: PhotoPreviewScreen and the ScreenKeys classes at the end find their objects by
 * path, so renaming a node here means changing those lookups too.
 */
using System.Globalization;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.Drawing;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>The colouring pages as built-in resources: "ColorFill/n.svg" (line art text) and "ColorFill/n_Thumb" (a sprite).</summary>
public static class ColorFillArt
{
    /// <summary>
    /// Serves both as the prefix the loader answers to and as the asset name PhotoPreviewScreen
    /// gives its line art loader, so the two stay in step.
    /// </summary>
    public const string ResourceFolder = "ColorFill";
    public const string ArtFolder = "camera/colorfill/";

    /// <summary>
    /// The suffix decides the kind of result and both kinds come from the same art:
    /// "ColorFill/7.svg" gives the SVG text of "camera/colorfill/7" and "ColorFill/7_Thumb" gives
    /// that sprite itself. A path outside the folder, an unknown suffix or a bad page number gives
    /// null.
    /// </summary>
    public static void Register(ResourceRegistry r) => r.AddLoader((path, type) =>
    {
        const string prefix = ResourceFolder + "/";
        if (!path.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var rest = path[prefix.Length..];
        // The type test also lets through a request for a base type of TextAsset. The 4 cut off is
        // the length of ".svg"; art without SVG text yields null rather than an empty asset.
        if (type.IsAssignableFrom(typeof(TextAsset)) && rest.EndsWith(".svg", StringComparison.Ordinal) && Page(rest[..^4]) is { } p)
            return Art.Sprite(ArtFolder + p)?.SvgText is { } svg ? new TextAsset(p + ".svg", svg) : null;
        // The 6 cut off is the length of "_Thumb".
        if (type.IsAssignableFrom(typeof(Sprite)) && rest.EndsWith("_Thumb", StringComparison.Ordinal) && Page(rest[..^6]) is { } q)
            return Art.Sprite(ArtFolder + q);
        return null;
    });

    /// <summary>
    /// Returns the page number in plain form, or null if it is not a page. NumberStyles.None
    /// refuses signs and spaces, so "-1" and " 3" fail, while "07" comes back as "7" and still
    /// finds its art. Zero and numbers above the page total are refused as well.
    /// </summary>
    private static string? Page(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= Constants.TotalColorFillImages
            ? n.ToString(CultureInfo.InvariantCulture) : null;
}

/// <summary>Templates of the colouring screens, the gallery, the preview and the delete question (made for the phone's screen, about 633 x 950 units).</summary>
public static class PictureTemplates
{
    public static void Register(ResourceRegistry r)
    {
        // The page loader is registered here too, so a caller needs just this one Register for
        // both the screens and the art they show.
        ColorFillArt.Register(r);
        Keep(r, "ColorFillImageSelectScreen", PageChooser);
        Keep(r, "ColorFillModeScreen", ColouringScreen);
        Keep(r, "PhotoGalleryScreen", Gallery);
        Keep(r, "PhotoPreviewScreen", Preview);
        Keep(r, "PhotoDeleteConfirmation", DeleteConfirmation);
        Keep(r, CameraController.PhotoScreen, PhotoBooth);
        Keep(r, PrintNoticePopup.ScreenName, PrintNotice);
        // The booth's frames "PhotoCapture2/n" and their thumbnails "PhotoCapture2/n_Thumb" (the same art, drawn small).
        r.AddLoader((path, type) =>
        {
            // A request must ask for a type a Sprite can fill and must start with the frame
            // prefix; otherwise null is returned.
            if (!type.IsAssignableFrom(typeof(Sprite)) || !path.StartsWith(PhotoCaptureModeScreen.FrameArt, StringComparison.Ordinal)) return null;
            var rest = path[PhotoCaptureModeScreen.FrameArt.Length..];
            // The suffix is optional here, unlike for the colouring pages: "3" and "3_Thumb" both
            // end up as "camera/frames/3".
            if (rest.EndsWith("_Thumb", StringComparison.Ordinal)) rest = rest[..^6];
            // Parsing and printing the number again keeps stray text out of the art path; 0, or a
            // number above FrameCount, gives null.
            return int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1 && n <= PhotoCaptureModeScreen.FrameCount
                ? Art.Sprite("camera/frames/" + n.ToString(CultureInfo.InvariantCulture)) : null;
        });
    }

    // ----- photo booth --------------------------------------------------------------------------

    public static GameObject PhotoBooth()
    {
        var root = Root(CameraController.PhotoScreen);
        var b = root.gameObject.AddComponent<PhotoCaptureModeScreen>();
        // The offset of -335 is half the height of 670, so with a centred pivot the area hangs
        // flush from the top edge of the screen.
        var area = Node("DrawingContent", root, new Vector2(0, -335), new Vector2(632, 670)).Anchor(0.5f, 1);
        area.gameObject.AddComponent<RectMask2D>();
        // Children added later are drawn over earlier ones, so this navy ground comes first, then
        // the frame, the camera issue button and the flash on top.
        Picture(area, null, Navy);
        b.DrawingContent = area;
        var frameT = Fill("captureFrame", area);
        b.captureFrame = Picture(frameT, null);
        frameT.gameObject.AddComponent<Canvas>();
        var issue = Button("CameraIssue", area, "camera/camera_off", Vector2.Zero, new Vector2(300, 300), b, nameof(PhotoCaptureModeScreen.PermissionFlow));
        b.cameraIssue = issue.gameObject;
        var flash = Fill("imgFlash_capture", area);
        b.imgFlash_capture = Picture(flash, null, Color.white);
        flash.gameObject.SetActive(false);

        // The strip of frames.
        var stripT = Node("FrameStrip", root, new Vector2(0, 200), new Vector2(620, 118)).Anchor(0.5f, 0);
        var strip = stripT.gameObject.AddComponent<ScrollRect>();
        strip.horizontal = true; strip.vertical = false;
        strip.movementType = ScrollRect.MovementType.Elastic;
        var viewport = Fill("Viewport", stripT);
        viewport.gameObject.AddComponent<RectMask2D>();
        // A mask takes no touches by itself. This invisible picture does, so a drag that starts in
        // a gap between tiles still moves the strip.
        Picture(viewport, null, Color.clear, raycast: true);
        var content = Node("ScrollContent", viewport);
        // Anchored to the viewport's left edge over its full height, with the pivot on the left,
        // so the row grows to the right as tiles are added and its start stays put.
        content.anchorMin = new Vector2(0, 0); content.anchorMax = new Vector2(0, 1); content.pivot = new Vector2(0, 0.5f);
        content.sizeDelta = new Vector2(0, 0);
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10;
        row.padding = new RectOffset { left = 10, right = 10 };
        // With control and expansion off, the tiles keep their own size of 100 x 106 instead of
        // being stretched to fill the row.
        row.childControlWidth = false; row.childControlHeight = false;
        row.childForceExpandWidth = false; row.childForceExpandHeight = false;
        row.childAlignment = TextAnchor.MiddleLeft;
        // Takes the content's width from the layout group, which the scrolling range depends on.
        // Five active tiles give 10 + 5 * 100 + 4 * 10 + 10 = 560 units, which still fits the 620
        // wide strip.
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        strip.viewport = viewport; strip.content = content;
        b.strip = strip; b.ScrollContent = content;
        var tile = Node("cloneFrame", content, Vector2.Zero, new Vector2(100, 106));
        var outline = Button("outline", tile, null, Vector2.Zero, new Vector2(100, 106), b, nameof(PhotoCaptureModeScreen.OnFrameButtonClick));
        // The button is scaled and not the tile, so it is drawn at about 72 x 76 while the layout
        // still counts 100 x 106.
        outline.transform.localScale = new Vector3(0.72f, 0.72f, 1);
        tile.gameObject.AddComponent<SelectScrollObject>();
        // The pattern tile lies inside the content but is inactive, so it neither shows nor takes
        // a place in the row.
        tile.gameObject.SetActive(false);
        b.cloneFrame = tile;

        b.btnGallery = Button("btnGallery", root, "menu/mode_gallery", new Vector2(-200, 72), new Vector2(110, 110), b, nameof(PhotoCaptureModeScreen.OnGalleryButtonClick));
        b.btnGallery.rectTransform.Anchor(0.5f, 0);
        b.btnCapture = Button("btnCapture", root, "common/btn_round_coral", new Vector2(0, 72), new Vector2(124, 124), b, nameof(PhotoCaptureModeScreen.OnCapturePhotoButtonClick));
        b.btnCapture.rectTransform.Anchor(0.5f, 0);
        // The icon is a child of the button, so it follows when the button is moved or scaled.
        Picture("Icon", b.btnCapture.transform, "menu/mode_camera", Vector2.Zero, new Vector2(84, 84));
        b.btnSwitchCamera = Button("btnSwitchCamera", root, "camera/btn_switch", new Vector2(200, 72), new Vector2(110, 110), b, nameof(PhotoCaptureModeScreen.OnSwitchCameraButtonClick));
        b.btnSwitchCamera.rectTransform.Anchor(0.5f, 0);
        return root.gameObject;
    }

    /// <summary>
    /// Registers a builder unless the name is taken: a template that was registered earlier wins,
    /// and a repeated call leaves it in place.
    /// </summary>
    private static void Keep(ResourceRegistry r, string name, Func<GameObject> build)
    {
        if (!r.HasTemplate("UIScreens/" + name)) r.RegisterTemplate("UIScreens/" + name, build);
    }

    private static readonly Color Sky = Color.FromHex("#4FC3F7");

    /// <summary>
    /// The common base of the full screens: a parentless, stretched root with keyboard navigation
    /// and a backdrop. The two popups build their own root, because they lay a half transparent
    /// black over what is behind them.
    /// </summary>
    private static RectTransform Root(string name)
    {
        var root = Node(name, null);
        Stretch(root);
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        var bg = Fill("Backdrop", root);
        // The 40 unit borders keep the corners of the art unstretched. As a raycast target the
        // backdrop catches touches that miss the controls, so they do not reach a screen below.
        Sliced(bg, "camera/screen_bg", new Vector4(40, 40, 40, 40)).raycastTarget = true;
        return root;
    }

    /// <summary>
    /// Makes a two column scrolling grid inset from the parent's edges. Two cells of 280 and the
    /// gap of 24 take 584 units, which fits the screen's width of about 633.
    /// </summary>
    private static (ScrollRect, RectTransform) Scroll(RectTransform parent, string name, float top, float bottom, Vector2 cell)
    {
        var t = Fill(name, parent);
        // The offset is negative because offsetMax is measured from the upper right corner, so a
        // positive top moves the edge down.
        t.offsetMax = new Vector2(0, -top);
        t.offsetMin = new Vector2(0, bottom);
        return VerticalScrollGrid(t, ScrollRect.MovementType.Elastic, cell, new Vector2(24, 24), 2, new RectOffset { top = 20, bottom = 30 });
    }

    // ----- page chooser -------------------------------------------------------------------------

    public static GameObject PageChooser()
    {
        var root = Root("ColorFillImageSelectScreen");
        var screen = root.gameObject.AddComponent<ColorFillImageSelectScreen>();
        var cell = new Vector2(280, 280);
        var (_, content) = Scroll(root, "PageScroll", 0, 0, cell);
        screen.ScrollContent = content;
        var t = Node("cloneImage", content, Vector2.Zero, cell);
        // The invisible picture makes the whole cell pressable, including the parts that the card
        // art leaves open.
        var hit = Picture(t, null, Color.clear, raycast: true);
        var b = t.gameObject.AddComponent<Button>();
        b.targetGraphic = hit; b.transition = Selectable.Transition.None;
        // The tile's own transform goes along as the argument, which lets one handler tell the
        // tiles apart.
        b.onClick.AddPersistentListener(screen, nameof(ColorFillImageSelectScreen.OnImageButtonClick), t);
        var bg = Node("BG", t, Vector2.Zero, cell);
        Picture(bg, "camera/page_card");
        var img = Picture("Image", bg, null, Vector2.Zero, new Vector2(230, 230));
        img.preserveAspect = true;
        var lazy = t.gameObject.AddComponent<LazyLoadImages>();
        lazy.imgObject = img;
        // Kept inactive as a pattern; the screen receives it through cloneImage.
        t.gameObject.SetActive(false);
        screen.cloneImage = t;
        return root.gameObject;
    }

    // ----- colouring screen ---------------------------------------------------------------------

    public static GameObject ColouringScreen()
    {
        var root = Root("ColorFillModeScreen");
        var screen = root.gameObject.AddComponent<ColorFillModeScreen>();
        var main = Fill("MainContent", root);

        // The drawing area at the top: a white card holding the surface.
        var area = Node("DrawingArea", main, new Vector2(0, -340), new Vector2(TexturePainter.textureWidth, TexturePainter.textureHeight)).Anchor(0.5f, 1);
        Picture(area, null, Color.white);
        // The surface measures exactly the texture's width and height, so one unit on it
        // corresponds to one texel.
        var surfaceT = Node(TexturePainter.ObjectName, area, Vector2.Zero, new Vector2(TexturePainter.textureWidth, TexturePainter.textureHeight));
        var raw = surfaceT.gameObject.AddComponent<RawImage>();
        raw.raycastTarget = true;
        // The group covers the surface and its children: line art, frame, brush and eraser. The
        // loading sparkle is a child of the area instead, so it can be seen while the group is at
        // 0.
        var group = Group(surfaceT, 0);
        var sampleT = Fill("imgSample", surfaceT);
        var sampleRaw = sampleT.gameObject.AddComponent<RawImage>();
        // The line art covers the whole surface, so it must let touches through to the surface
        // that receives the painting.
        sampleRaw.raycastTarget = false;
        var lineArt = sampleT.gameObject.AddComponent<LazyLoadImages>();
        lineArt.rawImageObject = sampleRaw;
        // Built inactive because the loader knows just its target so far. The preview shows the
        // same pattern: it sets the asset names first and then switches the object on.
        sampleT.gameObject.SetActive(false);
        var frame = Fill("imgFrame", surfaceT);
        Picture(frame, "camera/canvas_frame");
        var brush = Picture("objBrush", surfaceT, "camera/brush", Vector2.Zero, new Vector2(40, 40));
        brush.gameObject.SetActive(false);
        var duster = Picture("DusterMoving", surfaceT, "camera/eraser", Vector2.Zero, new Vector2(90, 90));
        duster.gameObject.AddComponent<AudioSource>().loop = true;
        duster.gameObject.SetActive(false);
        var loading = Picture("Loading", area, "common/sparkle", Vector2.Zero, new Vector2(120, 120));
        loading.gameObject.AddComponent<Spin>();
        // The painter is added after its children, so the references below exist by now. Its
        // Duster field is filled further down, once the eraser button has been made.
        var painter = surfaceT.gameObject.AddComponent<TexturePainter>();
        painter.imgSample = sampleRaw;
        painter.LoadingObj = loading.gameObject;
        painter.canvasGroup = group;
        painter.parentRectTransform = area;
        painter.objBrush = brush.gameObject;
        painter.DusterMoving = duster.rectTransform;
        screen.objTexturePainter = painter;
        screen.lineArt = lineArt;
        var particle = Picture("dusterParticle", area, "common/sparkle", new Vector2(0, -300), new Vector2(60, 60));
        particle.gameObject.SetActive(false);
        screen.dusterParticle = particle.gameObject;

        // Twelve colours in two rows.
        var colours = Node("ColorContent", main, new Vector2(0, 190), new Vector2(600, 150)).Anchor(0.5f, 0);
        // Six columns need 6 * 86 + 5 * 12 = 576 of the 600 units, and two rows need 2 * 68 + 10 =
        // 146 of the 150. A thirteenth colour would start a third row and overflow the box.
        Grid(colours, new Vector2(86, 68), new Vector2(12, 10), 6, TextAnchor.MiddleCenter);
        screen.ColorContent = colours;
        for (int i = 1; i <= 12; i++)
        {
            // The colour map is read from 1 to 12, the same number that goes into the button's
            // name. Its channels run from 0 to 255 and are divided by 255 for the tint, so 51
            // becomes 0.2; alpha is set to 1.
            var c = TexturePainter.colorMap[i];
            var b = Button("Color_" + i.ToString(CultureInfo.InvariantCulture), colours, "camera/paint_dot", Vector2.Zero, new Vector2(86, 68),
                screen, nameof(ColorFillModeScreen.OnColorButtonClick));
            ((Image)b.targetGraphic!).color = new Color(c.r / 255f, c.g / 255f, c.b / 255f, 1);
            // The ring reaches 5 units past the button on each side, which stays inside the gaps
            // of 12 and 10, so it does not touch a neighbour.
            var sel = Picture("selectedFrame", b.transform, "camera/colour_ring", Vector2.Zero, new Vector2(96, 78));
            sel.gameObject.SetActive(false);
        }

        screen.btnDuster = Button("btnDuster", main, "common/btn_round_sun", new Vector2(-200, 58), new Vector2(96, 96), screen, nameof(ColorFillModeScreen.OnEraserButtonClick));
        screen.btnDuster.rectTransform.Anchor(0.5f, 0);
        // This eraser rests in the button, while DusterMoving is a separate one on the surface.
        // The painter gets both.
        var rest = Picture("Duster", screen.btnDuster.transform, "camera/eraser", Vector2.Zero, new Vector2(70, 70));
        painter.Duster = rest.gameObject;
        screen.btnGallery = Button("btnGallery", main, "menu/mode_gallery", new Vector2(0, 58), new Vector2(104, 104), screen, nameof(ColorFillModeScreen.OnGalleryButtonClick));
        screen.btnGallery.rectTransform.Anchor(0.5f, 0);
        screen.btnSave = Button("btnSave", main, "common/btn_round_grass", new Vector2(200, 58), new Vector2(96, 96), screen, nameof(ColorFillModeScreen.OnSaveButtonClick));
        screen.btnSave.rectTransform.Anchor(0.5f, 0);
        var saveIcon = Picture("imgSave", screen.btnSave.transform, "common/icon_tick", Vector2.Zero, new Vector2(60, 60));
        // A child of the tick, so it covers the icon when switched on; the save button starts
        // without it.
        var disabled = Picture("disableIcon", saveIcon.transform, "camera/disabled_dot", Vector2.Zero, new Vector2(96, 96));
        disabled.gameObject.SetActive(false);
        return root.gameObject;
    }

    // ----- gallery ------------------------------------------------------------------------------

    private static readonly Vector2 TileCell = new(280, 300);

    public static GameObject Gallery()
    {
        var root = Root("PhotoGalleryScreen");
        var g = root.gameObject.AddComponent<PhotoGalleryScreen>();
        g.btnPhotos = Tab(root, PhotoGalleryScreen.PhotosTab, "menu/mode_camera", -150, g, nameof(PhotoGalleryScreen.OnPhotosTabButtonClick));
        g.btnColorFill = Tab(root, PhotoGalleryScreen.ColorFillTab, "menu/mode_colorfill", 150, g, nameof(PhotoGalleryScreen.OnColorFillTabButtonClick));

        var photos = Fill("Photos_Tab", root);
        // The list begins 130 units down to clear the tabs, whose lower edge lies at 64 + 52 =
        // 116.
        var (_, photoContent) = Scroll(photos, "PhotoScroll", 130, 0, TileCell);
        g.Photos_Tab = photos.gameObject; g.ScrollContentPhotos = photoContent;
        // The pattern tile hangs on the tab page and not in the scroll content, so the content
        // starts out empty.
        g.clonePhotos = Tile(photos, false, g);
        g.imgEmpty_Photos = Picture("imgEmpty_Photos", photos, "camera/empty_photos", new Vector2(0, -60), new Vector2(300, 300)).gameObject;

        var fills = Fill("ColorFill_Tab", root);
        var (_, fillContent) = Scroll(fills, "ColorFillScroll", 130, 0, TileCell);
        g.ColorFill_Tab = fills.gameObject; g.ScrollContentColorFill = fillContent;
        g.cloneColorFill = Tile(fills, true, g);
        g.imgEmpty_ColorFill = Picture("imgEmpty_ColorFill", fills, "camera/empty_colorfill", new Vector2(0, -60), new Vector2(300, 300)).gameObject;
        return root.gameObject;
    }

    /// <summary>
    /// Builds one tab button. At x = -150 and 150 with a width of 270, the two tabs leave a gap of
    /// 30 between them.
    /// </summary>
    private static Button Tab(RectTransform root, string name, string art, float x, PhotoGalleryScreen g, string method)
    {
        var b = Button(name, root, "camera/tab", new Vector2(x, -64), new Vector2(270, 104), g, method);
        b.rectTransform.Anchor(0.5f, 1);
        Picture("Icon", b.transform, art, new Vector2(0, 0), new Vector2(88, 88));
        var sel = Picture("Selected", b.transform, "camera/tab_selected", Vector2.Zero, new Vector2(270, 104));
        // The highlight is added after the icon, so it is moved to the front of the child list to
        // be drawn behind it.
        sel.transform.SetAsFirstSibling();
        sel.gameObject.SetActive(false);
        Picture("imgDisable", b.transform, null, Vector2.Zero, new Vector2(270, 104), Color.clear);
        return b;
    }

    /// <summary>
    /// Builds the pattern tile for either gallery page. The colour variant differs in its handlers,
    /// a second picture over the first and an edit button.
    /// </summary>
    private static RectTransform Tile(RectTransform tab, bool colour, PhotoGalleryScreen g)
    {
        var t = Node(colour ? "cloneColorFill" : "clonePhotos", tab, Vector2.Zero, TileCell);
        var hit = Picture(t, null, Color.clear, raycast: true);
        var b = t.gameObject.AddComponent<Button>();
        b.targetGraphic = hit; b.transition = Selectable.Transition.None;
        b.onClick.AddPersistentListener(g, colour ? nameof(PhotoGalleryScreen.OnColorFillItemButtonClick) : nameof(PhotoGalleryScreen.OnPhotosItemButtonClick), t);
        var bg = Node("BG", t, Vector2.Zero, TileCell);
        Picture(bg, "camera/tile_card");
        var mask = Node("Mask", bg, new Vector2(0, 6), new Vector2(246, 262));
        // Clips the pictures to the card's window, so one that is larger than the window does not
        // spill over the tile.
        mask.gameObject.AddComponent<RectMask2D>();
        Picture(mask, null, Color.white);
        var img = Picture("Image", mask, null, Vector2.Zero, new Vector2(246, 260));
        var lazy = t.gameObject.AddComponent<LazyLoadImages>();
        lazy.imgObject = img;
        lazy.isResizeImage = true;
        if (colour)
        {
            var thumb = Picture("imgThumb", mask, null, Vector2.Zero, new Vector2(246, 260));
            // The second picture has its own loader on its own object, so a colour tile loads two
            // images independently, and this one keeps its size.
            var tl = thumb.gameObject.AddComponent<LazyLoadImages>();
            tl.imgObject = thumb;
            tl.isResizeImage = false;
            var edit = Button("btnEdit", bg, "camera/edit", new Vector2(-108, 120), new Vector2(72, 72), g, nameof(PhotoGalleryScreen.OnColorFillEditButtonClick));
            _ = edit;
        }
        // Lies above the tile's invisible hit area, so pressing it deletes instead of opening. It
        // sticks out 4 units sideways and 6 upwards (108 + 36 against 140, 120 + 36 against 150),
        // well within the grid's gap of 24.
        Button("btnDelete", bg, "camera/delete", new Vector2(108, 120), new Vector2(72, 72), g,
            colour ? nameof(PhotoGalleryScreen.OnColorFillDeleteButtonClick) : nameof(PhotoGalleryScreen.OnPhotosDeleteButtonClick));
        t.gameObject.SetActive(false);
        return t;
    }

    // ----- preview and delete question ------------------------------------------------------------

    public static GameObject Preview()
    {
        var root = Root("PhotoPreviewScreen");
        var p = root.gameObject.AddComponent<PhotoPreviewScreen>();
        // Both views are built hidden; SetCurrentPreviewImage then shows the one that fits the
        // kind of picture.
        p.PhotoPreview = View(root, "PhotoPreview", false).gameObject;
        p.ColorFillPreview = View(root, "ColorFillPreview", true).gameObject;
        var share = Button("btnShare", root, "common/btn_round_blue", new Vector2(-120, 110), new Vector2(130, 130), p, nameof(PhotoPreviewScreen.OnShareButtonClick));
        share.rectTransform.Anchor(0.5f, 0);
        Picture("Icon", share.transform, "camera/share", Vector2.Zero, new Vector2(80, 80));
        var print = Button("btnPrint", root, "common/btn_round_purple", new Vector2(120, 110), new Vector2(130, 130), p, nameof(PhotoPreviewScreen.OnPrintButtonClick));
        print.rectTransform.Anchor(0.5f, 0);
        Picture("Icon", print.transform, "camera/print", Vector2.Zero, new Vector2(80, 80));
        // Looks up "btnShare" and "btnPrint" as direct children of the root, so both buttons must
        // keep these names and this place.
        root.gameObject.AddComponent<PreviewKeys>();
        return root.gameObject;
    }

    private static RectTransform View(RectTransform root, string name, bool colour)
    {
        var v = Node(name, root, new Vector2(0, -345), new Vector2(632, 670)).Anchor(0.5f, 1);
        // SetCurrentPreviewImage finds "Mask/Image" and "Mask/imgSample" by these names, and
        // MakeShareCopy captures the Mask object. Whatever is put under it therefore ends up in
        // the shared picture, and the buttons outside do not.
        var mask = Node("Mask", v, Vector2.Zero, new Vector2(632, 670));
        mask.gameObject.AddComponent<RectMask2D>();
        // A white ground shows through where the picture is see-through or, with its proportions
        // kept, does not fill the view.
        Picture(mask, null, Color.white);
        Picture("Image", mask, null, Vector2.Zero, new Vector2(632, 670)).preserveAspect = true;
        if (colour)
        {
            // Added after the picture so that the line art lies over the colours. MakeShareCopy
            // waits for this raw image to get its texture before capturing.
            var s = Node("imgSample", mask, Vector2.Zero, new Vector2(632, 670));
            var raw = s.gameObject.AddComponent<RawImage>();
            raw.raycastTarget = false;
            s.gameObject.AddComponent<LazyLoadImages>().rawImageObject = raw;
        }
        v.gameObject.SetActive(false);
        return v;
    }

    public static GameObject PrintNotice()
    {
        var root = Node(PrintNoticePopup.ScreenName, null);
        Stretch(root);
        var c = root.gameObject.AddComponent<PrintNoticePopup>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        // Darkens the screen behind by 55 percent and catches touches, so nothing below can be
        // pressed while the notice is open.
        Picture(Fill("imgBlackBG", root), null, new Color(0, 0, 0, 0.55f), raycast: true);
        var window = Node("Window", root, Vector2.Zero, new Vector2(520, 460));
        Sliced(window, "common/popup_panel", new Vector4(80, 80, 80, 80)).raycastTarget = true;
        Picture("Icon", window, "camera/print_none", new Vector2(0, 100), new Vector2(150, 150));
        var text = Label("Text", window, "No printer is set up, so nothing was printed.", new Vector2(0, -50), new Vector2(440, 130), 32, Navy, textId: "txt_no_printer");
        // Longer wording shrinks from size 32 down to 20 to stay inside the 440 x 130 box.
        text.resizeTextForBestFit = true; text.resizeTextMinSize = 20; text.resizeTextMaxSize = 32;
        // The close handler has no parameter, so the button must not pass its transform as the
        // other buttons here do.
        Button("btnClose", window, "common/btn_yes", new Vector2(0, -165), new Vector2(110, 110), c, nameof(PrintNoticePopup.OnCloseButtonClick), passTransform: false);
        root.gameObject.AddComponent<PrintNoticeKeys>();
        return root.gameObject;
    }

    public static GameObject DeleteConfirmation()
    {
        var root = Node("PhotoDeleteConfirmation", null);
        Stretch(root);
        var c = root.gameObject.AddComponent<PhotoDeleteConfirmation>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        // Blocks touches to the gallery behind, so the question has to be answered with one of its
        // buttons or keys.
        Picture(Fill("imgBlackBG", root), null, new Color(0, 0, 0, 0.55f), raycast: true);
        var window = Node("Window", root, Vector2.Zero, new Vector2(500, 460));
        Sliced(window, "common/popup_panel", new Vector4(80, 80, 80, 80));
        Picture("Icon", window, "camera/delete", new Vector2(0, 80), new Vector2(170, 170));
        Button("btnYes", window, "common/btn_yes", new Vector2(-105, -120), new Vector2(140, 140), c, nameof(PhotoDeleteConfirmation.onYesButtonClick));
        Button("btnNo", window, "common/btn_no", new Vector2(105, -120), new Vector2(140, 140), c, nameof(PhotoDeleteConfirmation.onNoButtonClick));
        root.gameObject.AddComponent<DeleteKeys>();
        return root.gameObject;
    }
}

/// <summary>"PrintNoticePopup": tells the grown-up that nothing was printed, with one close button.</summary>
public sealed class PrintNoticePopup : MonoBehaviour
{
    /// <summary>
    /// Used for the template's registration and for the root's name, so the two cannot drift apart.
    /// </summary>
    public const string ScreenName = "PrintNoticePopup";

    /// <summary>
    /// Does nothing while input is locked. Otherwise it plays the click and goes back through the
    /// StackManager, the same way the delete question closes; without a manager the notice stays
    /// open.
    /// </summary>
    public void OnCloseButtonClick()
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        StackManager.Instance?.OnBackButtonPressed(true);
    }
}

/// <summary>Keys of the print notice: its close button.</summary>
public sealed class PrintNoticeKeys : ScreenKeys
{
    protected override void Declare(ExplicitKeyboardNavigation nav)
    {
        // The path must match the nodes PrintNotice builds: the button is a child of "Window", not
        // of the root.
        var close = KeyboardLinks.Of(transform.Find("Window/btnClose"));
        nav.Add(close, true);
        KeyboardLinks.Ready(nav, 0.3f);
    }
}

/// <summary>Keys of the preview: share and print, then the frame's back button.</summary>
public sealed class PreviewKeys : ScreenKeys
{
    protected override void Declare(ExplicitKeyboardNavigation nav)
    {
        var share = KeyboardLinks.Of(transform.Find("btnShare"));
        var print = KeyboardLinks.Of(transform.Find("btnPrint"));
        nav.Add(share, true);
        nav.Add(print);
        // Links the two buttons in a ring, so moving on from print leads to share again.
        KeyboardLinks.Cycle(new[] { share, print });
        // Print is named as the end of the screen's own keys, the point from which the back button
        // follows.
        nav.endSelectable = print;
        KeyboardLinks.Ready(nav, 0.3f);
    }
}

/// <summary>Keys of the delete question: yes and no.</summary>
public sealed class DeleteKeys : ScreenKeys
{
    protected override void Declare(ExplicitKeyboardNavigation nav)
    {
        var yes = KeyboardLinks.Of(transform.Find("Window/btnYes"));
        var no = KeyboardLinks.Of(transform.Find("Window/btnNo"));
        // No is added first and carries the flag that share and close have on their screens,
        // although yes comes first in the ring below. Swapping the two would move that flag to the
        // button that deletes the file.
        nav.Add(no, true);
        nav.Add(yes);
        KeyboardLinks.Cycle(new[] { yes, no });
        KeyboardLinks.Ready(nav, 0.3f);
    }
}
