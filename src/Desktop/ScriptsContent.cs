using System.Numerics;
using System.Xml;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Rendering;
using ToyPhone.Engine.UI;
using ToyPhone.Game;

namespace ToyPhone.Desktop;

/// <summary>
/// One line of the string tables in each of eight scripts, each in its language's font, shaping
/// language and direction, for checking text shaping in the window. The lines sit in a 640 x 1136
/// area (units, origin bottom left) centred in the canvas.
/// </summary>
internal sealed class ScriptsContent : IAppContent
{
    public const string TextId = "txt_quit_title";
    public static readonly Color Background = Color.FromHex("#FFF8E1");
    public static readonly Color Ink = Color.FromHex("#2B2D42");

    /// <summary>The languages shown, top to bottom, and the box of each line's text.</summary>
    public static readonly (string Code, Rect Box)[] Lines =
        new[] { "HI", "TA", "TH", "AR", "UR", "IW", "JA", "ZHsi" }
            .Select((code, i) => (code, new Rect(90, 1136 - 60 - (i + 1) * 128 + 14, 530, 72))).ToArray();

    private World? _world;

    public void Setup(World world)
    {
        _world = world;
        World.Current = world;
        var assets = AssetFolder.Mount(world);
        var fonts = FontLibrary.Current = assets is null ? null : FontLibrary.Load(Path.Combine(assets, "fonts"));

        var root = new GameObject("Scripts");
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(640, 1136);
        scaler.screenMatchMode = CanvasScaler.ScreenMatchMode.Expand;
        UiBuild.Picture(UiBuild.Fill("Background", root.transform), null, Background);
        var area = UiBuild.Node("Area", root.transform, Vector2.Zero, new Vector2(640, 1136));

        foreach (var (code, box) in Lines)
        {
            var tag = Place(UiBuild.Label(code + "Code", area, code, default, default, 26, Ink, TextAnchor.MiddleLeft), new Rect(20, box.y, 66, box.height));
            tag.font = fonts?.ForLanguage("EN", bold: true);

            var line = Place(UiBuild.Label(code, area, LineOf(code), default, default, 40, Ink, TextAnchor.MiddleCenter, bold: false), box);
            line.font = fonts?.ForLanguage(code);
            line.resizeTextForBestFit = true;
            line.resizeTextMinSize = 18;
            line.resizeTextMaxSize = 40;
            LocaleManager.Shape(line, code, LocaleCodes.IsRightToLeft(code));
        }
    }

    /// <summary>The line's text from the language's table; the code itself when the table cannot be read.</summary>
    private static string LineOf(string code)
    {
        var table = Resources.TryLoad<TextAsset>("Locales/strings-" + code.ToUpperInvariant());
        if (table is null) return code;
        try { return LocaleManager.ParseTable(table.text, out _).GetValueOrDefault(TextId, code); }
        catch (XmlException) { return code; }
    }

    private static Text Place(Text t, Rect r)
    {
        var rt = t.rectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(r.width, r.height);
        rt.anchoredPosition = new Vector2(r.x, r.y);
        return t;
    }

    public void BuildDrawList(DrawList list) => CanvasRenderer.Of(_world!).Fill(list);
}
