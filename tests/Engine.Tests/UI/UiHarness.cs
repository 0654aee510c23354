/*
 * Builds a headless world for UI tests: a host, one root canvas with a raycaster, an event system,
 * and a rasterizer that hands out blank textures instead of drawing. UiHarness registers its
 * FakeRaster as the world's IUiRasterizer before it makes the canvas, and Draw then fills a fresh
 * DrawList through the world's CanvasRenderer. The static helpers build rects, images and buttons
 * under a given parent, each on top of the simpler one. EventLog, added to an object, keeps the
 * names of the events it receives so that a test can compare the sequence. Disposing the harness
 * disposes the host that holds the world.
 */
using System.Numerics;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Rendering;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;

namespace ToyPhone.Engine.Tests.UI;

/// <summary>Stands in for the drawing layer: a cache of textures of the asked size that records what it had to make.</summary>
internal sealed class FakeRaster : IUiRasterizer
{
    /// <summary>Sprite textures made (cache misses).</summary>
    public readonly List<(string Sprite, int W, int H)> SpriteRequests = new();
    /// <summary>Texts drawn (cache misses).</summary>
    public readonly List<TextRequest> TextRenders = new();
    /// <summary>
    /// Counts every RenderText call, cache hits included, so the hits are TextLookups minus
    /// TextRenders.Count. The same request made twice gives 2 lookups and 1 render.
    /// </summary>
    public int TextLookups;
    /// <summary>
    /// The pixel size is part of the key: one sprite asked for at two sizes makes two textures and
    /// two entries in SpriteRequests.
    /// </summary>
    private readonly Dictionary<(Sprite, int, int), Texture> _sprites = new();
    /// <summary>
    /// The equality of TextRequest decides what counts as the same text, so a change to any field
    /// it compares causes a new render.
    /// </summary>
    private readonly Dictionary<TextRequest, RenderedText> _texts = new();

    public Texture SpriteTexture(Sprite sprite, int pixelWidth, int pixelHeight)
    {
        // A sprite that carries its own raster texture gets it back unchanged, whatever size was
        // asked, and leaves no entry in SpriteRequests.
        if (sprite.RasterTexture is { } t) return t;
        if (!_sprites.TryGetValue((sprite, pixelWidth, pixelHeight), out var tex))
        {
            SpriteRequests.Add((sprite.name, pixelWidth, pixelHeight));
            _sprites[(sprite, pixelWidth, pixelHeight)] = tex = new Texture2D(pixelWidth, pixelHeight);
        }
        return tex;
    }

    public RenderedText RenderText(in TextRequest request)
    {
        // Counted before the cache is consulted, so that hits are seen too.
        TextLookups++;
        if (_texts.TryGetValue(request, out var hit)) return hit;
        TextRenders.Add(request);
        var size = new Vector2(request.BoxWidth, request.BoxHeight);
        // Size is the box that was asked for, while PreferredSize is the measured text. LineCount
        // stays 1 even where MeasureText wraps to several lines, and the texture drops fractions
        // of a pixel: a box 10.9 wide gives a texture 10 wide.
        return _texts[request] = new RenderedText
        {
            Texture = new Texture2D((int)request.BoxWidth, (int)request.BoxHeight),
            Size = size, PreferredSize = MeasureText(request), UsedFontSize = request.FontSize, LineCount = 1,
        };
    }

    /// <summary>Every character is half the font size wide; one line per paragraph, wrapped in the box when asked.</summary>
    public Vector2 MeasureText(in TextRequest request)
    {
        // At font size 20 a character is 10 wide, so "Hello" measures 50. Tests can work out
        // expected sizes by hand, with no real font involved.
        float charW = request.FontSize * 0.5f;
        float width = 0;
        int lines = 0;
        foreach (var para in request.Text.Split('\n'))
        {
            float w = para.Length * charW;
            // Wrapping needs a box of positive width. With a width of 0 the paragraph stays on one
            // line however long it is.
            if (request.HorizontalOverflow == HorizontalWrapMode.Wrap && request.BoxWidth > 0 && w > request.BoxWidth)
            {
                // At least one character goes on each line, which also keeps the next line from
                // dividing by zero when the box is narrower than a character. At font size 20, 12
                // characters in a box 50 wide give 5 per line, (12 + 4) / 5 = 3 lines, and a width
                // of 50.
                int perLine = Math.Max(1, (int)(request.BoxWidth / charW));
                lines += (para.Length + perLine - 1) / perLine;
                w = perLine * charW;
            }
            else lines++;
            // The widest paragraph sets the width. An empty text still splits into one empty
            // paragraph, so it measures 0 wide and one line high.
            width = Math.Max(width, w);
        }
        // Line spacing multiplies every line, the last one too: 3 lines at size 20 and spacing 1.5
        // are 90 high.
        return new Vector2(width, lines * request.FontSize * request.LineSpacing);
    }
}

/// <summary>A headless world with one root canvas (one canvas unit per pixel unless scaled), a raycaster and an event system.</summary>
internal sealed class UiHarness : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly FakeRaster Raster = new();
    public readonly Canvas Canvas;
    public readonly EventSystem Events;

    /// <summary>
    /// The host has to come first because World is read from it, and the rasterizer is registered
    /// before any canvas exists that could ask for it.
    /// </summary>
    public UiHarness(int width = 640, int height = 1136)
    {
        Host = new HeadlessHost(width: width, height: height);
        World.SetService<IUiRasterizer>(Raster);
        var go = new GameObject("Canvas");
        Canvas = go.AddComponent<Canvas>();
        go.AddComponent<GraphicRaycaster>();
        Events = EventSystem.Create();
    }

    public World World => Host.World;
    public RectTransform Root => Canvas.rectTransform;

    /// <summary>A rect under <paramref name="parent"/> anchored at one point (the parent's lower-left corner by default).</summary>
    public static RectTransform Rect(string name, RectTransform parent, float x, float y, float w, float h, Vector2? anchor = null, Vector2? pivot = null)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        // Both anchors are the same point, so sizeDelta is the rect's real size and not a
        // difference from the parent's size.
        var a = anchor ?? Vector2.Zero;
        t.anchorMin = t.anchorMax = a;
        t.pivot = pivot ?? Vector2.Zero;
        t.sizeDelta = new Vector2(w, h);
        // With the default anchor and pivot, (x, y) is the offset from the parent's lower-left
        // corner to this rect's lower-left corner. Passing another anchor or pivot changes what
        // the same numbers mean.
        t.anchoredPosition = new Vector2(x, y);
        return t;
    }

    /// <summary>A rect that fills its parent.</summary>
    public static RectTransform Fill(string name, RectTransform parent)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        // The anchors span the whole parent, so a zero sizeDelta means exactly the parent's size,
        // and the rect follows when the parent is resized.
        t.anchorMin = Vector2.Zero; t.anchorMax = Vector2.One;
        t.sizeDelta = Vector2.Zero; t.anchoredPosition = Vector2.Zero;
        return t;
    }

    /// <summary>
    /// Lays out through Rect, so x, y, anchor and pivot follow its rules; a null colour becomes
    /// white.
    /// </summary>
    public static Image Image(string name, RectTransform parent, float x, float y, float w, float h, Color? color = null, Vector2? anchor = null, Vector2? pivot = null)
    {
        var img = Rect(name, parent, x, y, w, h, anchor, pivot).gameObject.AddComponent<Image>();
        img.color = color ?? Color.white;
        return img;
    }

    /// <summary>
    /// The Button goes on the same object as a white Image, which gives it something visible with
    /// the rect's size.
    /// </summary>
    public static Button Button(string name, RectTransform parent, float x, float y, float w, float h, Vector2? anchor = null, Vector2? pivot = null)
    {
        var img = Image(name, parent, x, y, w, h, null, anchor, pivot);
        return img.gameObject.AddComponent<Button>();
    }

    /// <summary>A raster sprite of a plain texture.</summary>
    public static Sprite RasterSprite(string name, int w, int h) => Sprite.FromTexture(name, new Texture2D(w, h));

    /// <summary>A vector sprite (its SVG is never read by the fake drawing layer).</summary>
    public static Sprite VectorSprite(string name, float w, float h) => new(name, new Vector2(w, h), "<svg xmlns='http://www.w3.org/2000/svg'/>", null);

    /// <summary>
    /// Each call fills a new list, but the caches in Raster live as long as the harness. A test can
    /// therefore draw twice and see from the request lists what the second pass had to make anew.
    /// </summary>
    public DrawList Draw()
    {
        var list = new DrawList();
        CanvasRenderer.Of(World).Fill(list);
        return list;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the events an object receives, in order.</summary>
internal sealed class EventLog : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ISubmitHandler, ICancelHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>
    /// Only the name of each event is kept, not its data, so a test can check which events came and
    /// in what order but not where they happened.
    /// </summary>
    public readonly List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
    public void OnDrag(PointerEventData e) => Events.Add("drag");
    public void OnEndDrag(PointerEventData e) => Events.Add("end");
    public void OnScroll(PointerEventData e) => Events.Add("scroll");
    public void OnSubmit(BaseEventData e) => Events.Add("submit");
    public void OnCancel(BaseEventData e) => Events.Add("cancel");
    public void OnSelect(BaseEventData e) => Events.Add("select");
    public void OnDeselect(BaseEventData e) => Events.Add("deselect");
}
