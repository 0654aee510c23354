using System.Numerics;
using ToyPhone.Engine.Drawing;

namespace ToyPhone.Engine.UI.Gallery;

/// <summary>
/// A scene of the toolkit's widgets with known colours at known places, for checking drawing end
/// to end (headless with the Skia renderer, and in the desktop window). The canvas is 640 x 1136
/// units with the origin at the bottom left (a 640 x 1136 window shows it one unit per pixel; the
/// scaler expands it for other sizes). Fonts come from the app's assets folder (assets/fonts), else
/// from Debian's Noto fonts (fonts-noto-core) under /usr/share/fonts/truetype/noto.
/// </summary>
public sealed class WidgetGallery
{
    public static readonly Color Background = Color.FromHex("#1B2A4A");
    public static readonly Color Sun = Color.FromHex("#FFD400");
    public static readonly Color Magenta = Color.FromHex("#E0249A");
    public static readonly Color RowEven = Color.FromHex("#2ECC71");
    public static readonly Color RowOdd = Color.FromHex("#3498DB");
    public static readonly Color ButtonColor = Color.FromHex("#FF7F27");
    public static readonly Color ToggleBox = Color.white;
    public static readonly Color Check = Color.FromHex("#E53935");

    public const string HindiText = "नमस्ते दुनिया";
    public const string ArabicText = "مرحبا بالعالم";

    /// <summary>The circle drawn from SVG text: a sun-yellow disc filling its 100 x 100 view box.</summary>
    public const string SunSvg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"100\" height=\"100\" viewBox=\"0 0 100 100\"><circle cx=\"50\" cy=\"50\" r=\"50\" fill=\"#FFD400\"/></svg>";

    /// <summary>Points of the canvas (units, origin bottom left) and the colour drawn there.</summary>
    public static readonly IReadOnlyList<(string Name, Vector2 Point, Color Color)> Probes = new (string, Vector2, Color)[]
    {
        ("sun centre", new(160, 960), Sun),
        ("beside the sun (inside its square)", new(72, 872), Background),
        ("masked picture", new(440, 960), Magenta),
        ("picture outside its mask", new(590, 960), Background),
        ("list row 7", new(60, 740), RowOdd),
        ("list row 8", new(60, 700), RowEven),
        ("list row 12", new(60, 380), RowEven),
        ("below the list", new(60, 340), Background),
        ("button", new(360, 460), ButtonColor),
        ("toggle box", new(346, 306), ToggleBox),
        ("toggle mark", new(390, 350), Check),
    };

    /// <summary>Boxes (canvas units, origin bottom left) where the Hindi and Arabic texts are drawn in white.</summary>
    public static readonly Rect HindiBox = new(340, 700, 280, 70);
    public static readonly Rect ArabicBox = new(340, 610, 280, 70);

    public Canvas Canvas { get; private set; } = null!;
    public Image SunImage { get; private set; } = null!;
    public RectMask2D PictureMask { get; private set; } = null!;
    public ScrollRect List { get; private set; } = null!;
    public Text Hindi { get; private set; } = null!;
    public Text Arabic { get; private set; } = null!;
    public Button Button { get; private set; } = null!;
    public Toggle Toggle { get; private set; } = null!;
    public int ClickCount { get; private set; }

    private RectTransform _area = null!;

    /// <summary>Builds the gallery in <paramref name="world"/> (with an event system when there is none).</summary>
    public static WidgetGallery Build(World world)
    {
        var previous = World.Current;
        World.Current = world;
        try { return new WidgetGallery().Make(world); }
        finally { World.Current = previous; }
    }

    /// <summary>A font file: under the assets folder's fonts, else the system's Noto fonts.</summary>
    public static string FontPath(string assetRelative, string systemFile)
    {
        var assets = AssetFolder.Locate();
        if (assets is not null)
        {
            var p = Path.Combine(assets, "fonts", assetRelative);
            if (File.Exists(p)) return p;
        }
        return Path.Combine("/usr/share/fonts/truetype/noto", systemFile);
    }

    /// <summary>Where a point of the gallery's 640 x 1136 area lands in the window, in pixels from the top left.</summary>
    public Vector2 ToWindowPixel(Vector2 canvasPoint)
    {
        var world = Vector2.Transform(canvasPoint + _area.rect.min, _area.localToWorldMatrix);
        var screen = _area.gameObject._world.TryService<ScreenInfo>() ?? new ScreenInfo();
        return new Vector2(world.X, screen.Height - world.Y);
    }

    private WidgetGallery Make(World world)
    {
        if (UiSystem.Of(world).CurrentEventSystem is null) EventSystem.Create();

        var go = new GameObject("WidgetGallery");
        Canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(640, 1136);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();
        var root = go.transform;

        Solid("Background", root, Background).rectTransform.Stretch();
        // Everything else sits in a 640 x 1136 area centred in the canvas.
        var area = new GameObject("Area").transform;
        area.SetParent(root, false);
        area.sizeDelta = new Vector2(640, 1136);
        _area = area;

        var latin = new Font("Comfortaa", FontPath("Comfortaa/Comfortaa-Regular.ttf", "NotoSans-Regular.ttf"));
        var devanagari = new Font("Devanagari", FontPath("Noto/NotoSansDevanagariUI-Regular.ttf", "NotoSansDevanagari-Regular.ttf"));
        var arabic = new Font("Arabic", FontPath("Noto/NotoSansArabicUI-Regular.ttf", "NotoSansArabic-Regular.ttf"));

        var title = Label("Title", area, latin, "Widget gallery", 40, TextAnchor.MiddleCenter);
        title.rectTransform.Place(0, 1070, 640, 60);

        // A bright circle from SVG text.
        SunImage = new GameObject("Sun").AddComponent<Image>();
        SunImage.rectTransform.SetParent(area, false);
        SunImage.rectTransform.Place(60, 860, 200, 200);
        SunImage.sprite = Sprite.FromSvg("sun", SunSvg);
        SunImage.raycastTarget = false;

        // A picture larger than the mask around it.
        var maskRect = new GameObject("PictureMask").transform;
        maskRect.SetParent(area, false);
        maskRect.Place(340, 860, 200, 200);
        PictureMask = maskRect.gameObject.AddComponent<RectMask2D>();
        Solid("Picture", maskRect, Magenta).rectTransform.Place(-100, -100, 400, 400);

        BuildList(area, latin);

        Hindi = Label("Hindi", area, devanagari, HindiText, 36, TextAnchor.MiddleCenter);
        Hindi.language = "hi";
        Hindi.rectTransform.Place(HindiBox.x, HindiBox.y, HindiBox.width, HindiBox.height);
        Arabic = Label("Arabic", area, arabic, ArabicText, 36, TextAnchor.MiddleCenter);
        Arabic.language = "ar";
        Arabic.rectTransform.Place(ArabicBox.x, ArabicBox.y, ArabicBox.width, ArabicBox.height);

        var buttonImage = Solid("Button", area, ButtonColor);
        buttonImage.rectTransform.Place(340, 440, 240, 100);
        Button = buttonImage.gameObject.AddComponent<Button>();
        Button.onClick.AddListener(() => ClickCount++);
        var press = Label("Label", buttonImage.rectTransform, latin, "Press", 32, TextAnchor.MiddleCenter);
        press.rectTransform.Stretch();
        press.raycastTarget = false;

        var box = Solid("Toggle", area, ToggleBox);
        box.rectTransform.Place(340, 300, 100, 100);
        Toggle = box.gameObject.AddComponent<Toggle>();
        var mark = Solid("Checkmark", box.rectTransform, Check);
        mark.rectTransform.Place(20, 20, 60, 60);
        mark.raycastTarget = false;
        Toggle.isOn = true;
        Toggle.graphic = mark;

        LayoutRebuilder.ForceRebuildLayoutImmediate(List.content!);
        List.verticalNormalizedPosition = 0.5f;
        return this;
    }

    private void BuildList(RectTransform area, Font font)
    {
        var view = Solid("List", area, new Color(1, 1, 1, 0.05f));
        view.rectTransform.Place(40, 360, 260, 400);
        view.gameObject.AddComponent<RectMask2D>();
        List = view.gameObject.AddComponent<ScrollRect>();
        List.horizontal = false;

        var content = new GameObject("Content").transform;
        content.SetParent(view.rectTransform, false);
        content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero; content.anchoredPosition = Vector2.Zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.childControlHeight = false; layout.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        List.content = content;

        for (int i = 0; i < 20; i++)
        {
            var row = Solid("Row " + i, content, i % 2 == 0 ? RowEven : RowOdd);
            row.rectTransform.sizeDelta = new Vector2(0, 80);
            var label = Label("Label", row.rectTransform, font, "Row " + i, 28, TextAnchor.MiddleRight);
            label.rectTransform.Place(120, 10, 120, 60);
            label.raycastTarget = false;
        }
    }

    private static Image Solid(string name, RectTransform parent, Color color)
    {
        var img = new GameObject(name).AddComponent<Image>();
        img.rectTransform.SetParent(parent, false);
        img.color = color;
        return img;
    }

    private static Text Label(string name, RectTransform parent, Font font, string text, int size, TextAnchor alignment)
    {
        var t = new GameObject(name).AddComponent<Text>();
        t.rectTransform.SetParent(parent, false);
        t.font = font;
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        t.color = Color.white;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.verticalOverflow = VerticalWrapMode.Overflow;
        return t;
    }
}

internal static class GalleryRects
{
    /// <summary>Lower-left corner and size inside the parent, measured from the parent's lower-left corner.</summary>
    public static void Place(this RectTransform t, float x, float y, float w, float h)
    {
        t.anchorMin = t.anchorMax = Vector2.Zero;
        t.pivot = Vector2.Zero;
        t.sizeDelta = new Vector2(w, h);
        t.anchoredPosition = new Vector2(x, y);
    }

    public static void Stretch(this RectTransform t)
    {
        t.anchorMin = Vector2.Zero; t.anchorMax = Vector2.One;
        t.sizeDelta = Vector2.Zero; t.anchoredPosition = Vector2.Zero;
    }
}
