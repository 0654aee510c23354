/*
 * Paints the colouring canvas in a byte array and mirrors that array into a texture for display.
 * InitializeTexture fills the array with white or a stored picture, hides the canvas, then starts
 * PrepareRegions, which turns the line art into a map of numbered areas and lets strokes begin.
 * Pointer events then drive the painting: a press picks the area and makes the first dab, drags
 * join texels with lines of dabs, and a release ends the stroke and raises StrokeEnded. Dabs
 * change only the array, so Upload has to follow before they show. Both map and array count rows
 * from the bottom, while bitmaps count from the top, so copies between them turn the rows over.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;
using ToyPhone.Engine;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Rgba32(byte r, byte g, byte b, byte a);

/// <summary>
/// The colouring canvas "_texturePainter": 632 x 670 texels painted with a soft round brush in one
/// of twelve colours or wiped with a large white eraser. Each stroke keeps to the area of the line
/// art in which it began; outline texels under the brush take the colour (the line art hides them).
/// Texels are addressed x + y * 632 with y = 0 at the bottom row.
/// </summary>
public sealed class TexturePainter : MonoBehaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    public const int textureWidth = 632, textureHeight = 670;
    public const string ObjectName = "_texturePainter";
    public const int normalBrushSize = 5, eraserBrushSize = 25;
    public const float brushHardness = 0.8f;
    /// <summary>Seconds the canvas waits, after the usual 1.5 s, for line art that has not arrived.</summary>
    public const float LineArtTimeout = 5f;

    /// <summary>
    /// Index 0 is the white the eraser paints with; 1 to 12 are the pencil colours. The position is
    /// the colour's number, so reordering the entries changes what a number paints.
    /// </summary>
    public static readonly Rgba32[] colorMap =
    {
        new(255, 255, 255, 255), new(255, 0, 0, 255), new(255, 123, 4, 255), new(250, 216, 25, 255),
        new(137, 214, 0, 255), new(68, 227, 0, 255), new(0, 198, 105, 255), new(0, 221, 255, 255),
        new(12, 140, 255, 255), new(135, 120, 223, 255), new(195, 120, 223, 255), new(242, 97, 228, 255),
        new(255, 78, 145, 255),
    };

    public int currentColor = 1;
    public Rgba32 paintColor32 = colorMap[1];
    /// <summary>
    /// Remembers the pencil while the eraser is in use. UpdatePaintColor does not set it, so
    /// picking a pencil must set this as well, or leaving eraser mode brings back the earlier
    /// colour.
    /// </summary>
    public int PencilColor = 1;
    public int brushSize = normalBrushSize;

    public bool isDragging;
    /// <summary>
    /// Taken at pointer down and left as it is when the stroke ends; isDragging tells whether a
    /// stroke is running.
    /// </summary>
    public int pointerId = -5;
    /// <summary>
    /// A surface-local point, not a texel; OnDrag converts it again to find where the next line
    /// starts.
    /// </summary>
    public Vector2 lastPaintPosition;
    /// <summary>
    /// -1 between strokes. While it is -1, the first Stamp that lands in an area sets it, and later
    /// dabs centred in another area are dropped.
    /// </summary>
    public int currentRegionId = -1;
    public bool isEraserMode;

    /// <summary>Region of each texel (0 for outline texels); null until the regions are known.</summary>
    public int[]? regionMap;
    public int regionCount;

    public Texture2D? drawTexture;
    /// <summary>The working copy: RGBA bytes, bottom row first.</summary>
    public byte[] pixels = new byte[textureWidth * textureHeight * 4];

    public GameObject? objBrush;
    public RawImage? imgSample;
    public GameObject? LoadingObj;
    public CanvasGroup? canvasGroup;
    public RectTransform? parentRectTransform;
    public GameObject? Duster;
    public RectTransform? DusterMoving;
    public Vector2 DuterDefaultposition;
    public Vector2 DusteroffSetPos = new(100, 50);

    // The brush footprint: texel offsets (dx + dy * width is not used: the edges need x and y) and weights.
    private int[] _offX = Array.Empty<int>(), _offY = Array.Empty<int>();
    /// <summary>
    /// Entry i belongs to _offX[i] and _offY[i]; the three arrays have equal length and are
    /// replaced together.
    /// </summary>
    private float[] _weights = Array.Empty<float>();
    private RawImage? _raw;
    /// <summary>
    /// False from InitializeTexture until PrepareRegions has finished the map; OnPointerDown turns
    /// presses away until then.
    /// </summary>
    private bool _ready;

    /// <summary>Strokes painted since the canvas was last saved or prepared.</summary>
    public bool HasUnsavedStrokes { get; set; }

    /// <summary>Raised after every stroke ends (the colouring screen keeps a safety copy then).</summary>
    public event Action? StrokeEnded;

    public bool IsReady => _ready;

    protected override void Awake()
    {
        currentColor = 1;
        _raw = GetComponent<RawImage>();
        transform.sizeDelta = new Vector2(textureWidth, textureHeight);
        UpdatePaintColor(1);
        BuildBrushPattern(normalBrushSize);
    }

    protected override void Start() => InitializeTexture();

    protected override void OnDisable() => CancelStroke("the canvas was switched off");

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) CancelStroke("the window lost the focus");
    }

    protected override void OnDestroy()
    {
        if (drawTexture is { IsAlive: true } t) Destroy(t);
        drawTexture = null;
    }

    // ----- colour -----------------------------------------------------------------------------

    public void UpdatePaintColor(int newColor)
    {
        // The number is stored before the range check, so 13 leaves currentColor at 13 while the
        // paint is red.
        currentColor = newColor;
        if (newColor < 0 || newColor >= colorMap.Length)
        {
            Debug.LogWarning($"Color {newColor} not found in colorMap, defaulting to Red");
            paintColor32 = new Rgba32(255, 0, 0, 255);
            return;
        }
        paintColor32 = colorMap[newColor];
    }

    public Color GetCurrentColor() => new(paintColor32.r / 255f, paintColor32.g / 255f, paintColor32.b / 255f, paintColor32.a / 255f);

    public Texture2D? GetTexture() => drawTexture;

    public void SetEraserMode(bool enabled)
    {
        isEraserMode = enabled;
        var screen = ColorFillModeScreen.Instance;
        if (enabled)
        {
            // Erasing is ordinary painting with a wider brush and white, so it goes through Stamp
            // and keeps to one area like a pencil stroke.
            BuildBrushPattern(eraserBrushSize);
            UpdatePaintColor(0);
            Duster?.SetActive(false);
            DusterMoving?.gameObject.SetActive(true);
            objBrush?.SetActive(false);
            screen?.dusterParticle?.SetActive(true);
        }
        else
        {
            screen?.dusterParticle?.SetActive(false);
            BuildBrushPattern(normalBrushSize);
            UpdatePaintColor(PencilColor);
            if (DusterMoving is not null)
            {
                DusterMoving.gameObject.SetActive(false);
                DusterMoving.anchoredPosition = DuterDefaultposition;
            }
            if (Duster is not null)
            {
                Duster.SetActive(true);
                // OnPointerDown makes the resting duster half transparent and EndStroke leaves it
                // so; full opacity comes back here, when the eraser is put away.
                if (Duster.GetComponent<Image>() is { } img) img.color = Color.white;
            }
        }
    }

    // ----- canvas -----------------------------------------------------------------------------

    /// <summary>A fresh white canvas, or the picture being edited; the areas of the line art follow 1.5 s later.</summary>
    public void InitializeTexture()
    {
        if (drawTexture is null || !drawTexture.IsAlive) drawTexture = new Texture2D(textureWidth, textureHeight) { name = "drawTexture" };
        // A running stroke ends before the pixels are replaced, so StrokeEnded handlers still see
        // the old picture. Ending it also switches the save button on, which is why a blank canvas
        // switches it off only afterwards.
        CancelStroke(null);
        if (!LoadTexture())
        {
            Array.Fill(pixels, (byte)255);
            Upload();
            SetSaveButton(false);
        }
        // Cleared after loading or filling, since either result is the new starting point.
        HasUnsavedStrokes = false;
        if (_raw is not null) _raw.texture = drawTexture;
        _ready = false;
        regionMap = null;
        // Scale zero keeps the canvas out of sight; the tween at the end of PrepareRegions brings
        // it back.
        transform.localScale = Vector3.Zero;
        LoadingObj?.SetActive(true);
        if (canvasGroup is not null) canvasGroup.alpha = 0;
        InputController.Instance?.DisableInput();
        // Stopped by name before starting by name, so a second call leaves one run. Two runs could
        // let the earlier one enable input while the later is still working.
        StopCoroutine(nameof(PrepareRegions));
        StartCoroutine(nameof(PrepareRegions), 1.5f);
    }

    private IEnumerator PrepareRegions(float delay)
    {
        yield return new WaitForSeconds(delay);
        regionMap = null;
        // The line art may still be on its way (it is drawn off the main thread): wait for it, but not for ever.
        float waited = 0;
        // Unscaled time keeps this wait moving even at time scale 0. With the delay of 1.5 s, the
        // longest wait is about 6.5 s.
        while (LineArt() is null && waited < LineArtTimeout)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
        // Read again because the loop ends either on arrival or on timeout.
        var art = LineArt();
        RegionDetector? detector = null;
        if (art is null) Debug.LogWarning($"TexturePainter: no line art after {delay + LineArtTimeout:0.#} s; the whole canvas is one area");
        else
        {
            try
            {
                // RegionOf indexes the map with the canvas's width, so art of another size has to
                // be scaled before detection.
                detector = RegionDetector.FromTexture(FitToCanvas(art));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException)
            {
                Debug.LogWarning("TexturePainter: the line art cannot be read (" + e.Message + "); the whole canvas is one area");
            }
        }
        if (detector is not null)
        {
            // The map and the count are taken only after detection has run to its end.
            yield return detector.ConvertAndDetectRegions();
            regionMap = detector.RegionMap;
            regionCount = detector.RegionCount;
        }
        else
        {
            // Every texel gets 1 because 0 means outline: a map left at zeros would make RegionOf
            // return -1 everywhere and refuse all strokes.
            regionMap = new int[textureWidth * textureHeight];
            Array.Fill(regionMap, 1);
            regionCount = 1;
        }
        LoadingObj?.SetActive(false);
        yield return new WaitForSeconds(0.1f);
        InputController.Instance?.EnableInput();
        _ready = true;
        // The scale goes from 0 through 1.1 and 0.9 to 1 in three steps of 0.15 s, together as
        // long as the 0.45 s fade.
        DOTween.Sequence()
            .Append(transform.DOScale(1.1f, 0.15f).SetEase(Ease.Linear))
            .Append(transform.DOScale(0.9f, 0.15f).SetEase(Ease.Linear))
            .Append(transform.DOScale(1f, 0.15f).SetEase(Ease.Linear));
        canvasGroup?.DOFade(1, 0.45f).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Null unless the image and its texture are alive and the texture has pixels; FitToCanvas
    /// relies on this when it uses Pixels without a check.
    /// </summary>
    private Texture? LineArt() => imgSample is { IsAlive: true } s && s.texture is { IsAlive: true, Pixels: not null } t ? t : null;

    /// <summary>The line art at the canvas's size; another size is scaled to it with a log line.</summary>
    private static Texture FitToCanvas(Texture art)
    {
        // Art of the right size is passed on as it is, not copied.
        if (art.width == textureWidth && art.height == textureHeight) return art;
        Debug.LogWarning($"TexturePainter: line art of {art.width}x{art.height} is scaled to {textureWidth}x{textureHeight}");
        return new Texture2D(Scaled(art.Pixels!));
    }

    /// <summary>
    /// Nearest sampling takes whole source texels and mixes no new shades along the lines. The
    /// result is a new bitmap; LoadTexture disposes of its own after copying.
    /// </summary>
    private static SKBitmap Scaled(SKBitmap src)
    {
        var dst = new SKBitmap(new SKImageInfo(textureWidth, textureHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        src.ScalePixels(dst, new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None));
        return dst;
    }

    /// <summary>Loads the picture being edited into the canvas; false when there is none or it cannot be read.</summary>
    public bool LoadTexture()
    {
        var name = GameUIController.Instance.editingImageName_ColorFill;
        if (string.IsNullOrEmpty(name)) return false;
        var path = Path.Combine(Constants.FillColorSavePath, name + ".jpg");
        // The stored name has no extension, so "7_3" is checked as "7_3.jpg". A name with anything
        // but digits, one underscore and digits, such as one with a folder in it, ends here before
        // the disk is touched.
        if (!SavedPictures.IsColorFillName(name + ".jpg"))
        {
            Debug.LogWarning($"Failed to load texture: '{name}' is not a coloured picture's name");
            return false;
        }
        if (!File.Exists(path)) return false;
        try
        {
            using var bitmap = ImageCodec.DecodeBitmap(File.ReadAllBytes(path));
            SKBitmap fitted = bitmap;
            if (bitmap.Width != textureWidth || bitmap.Height != textureHeight)
            {
                Debug.LogWarning($"TexturePainter: '{path}' is {bitmap.Width}x{bitmap.Height}; it is scaled to {textureWidth}x{textureHeight}");
                fitted = Scaled(bitmap);
            }
            // The working copy changes only after decoding and scaling have succeeded; a picture
            // that cannot be decoded leaves it untouched and InitializeTexture fills it with
            // white.
            CopyIn(fitted);
            // When no scaling was needed both names mean the same bitmap, which the using
            // statement already disposes of.
            if (!ReferenceEquals(fitted, bitmap)) fitted.Dispose();
            Upload();
            Debug.Log("Texture loaded successfully from: " + path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ImageDecodeException)
        {
            Debug.LogWarning("Failed to load texture: " + e.Message);
            return false;
        }
    }

    private void CopyIn(SKBitmap bitmap)
    {
        // Expects a bitmap of the canvas's size. The conversion to unpremultiplied RGBA fixes the
        // byte order and the meaning of alpha that Stamp works with, whatever the decoder
        // delivered.
        using var straight = new SKBitmap(new SKImageInfo(textureWidth, textureHeight, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var pm = bitmap.PeekPixels()) pm.ReadPixels(straight.Info, straight.GetPixels(), straight.RowBytes, 0, 0);
        var span = straight.GetPixelSpan();
        int row = textureWidth * 4;
        // Array row 0 comes from bitmap row 669, and row 669 from bitmap row 0. The source steps
        // by RowBytes, which may include padding; the array has exactly 632 x 4 = 2528 bytes a
        // row.
        for (int y = 0; y < textureHeight; y++)
            span.Slice((textureHeight - 1 - y) * straight.RowBytes, row).CopyTo(pixels.AsSpan(y * row, row));
    }

    /// <summary>
    /// Touches the picture only: the area map, the save button and HasUnsavedStrokes stay as they
    /// were.
    /// </summary>
    public void ClearTexture()
    {
        Array.Fill(pixels, (byte)255);
        Upload();
    }

    /// <summary>Copies the working copy into the texture (rows turned top first); the canvas is always opaque.</summary>
    public void Upload()
    {
        // Without a live texture nothing happens; the working copy still holds the picture for a
        // later upload.
        if (drawTexture is not { IsAlive: true } t) return;
        var bmp = t.Pixels;
        if (bmp.Width != textureWidth || bmp.Height != textureHeight)
        {
            t.Replace(new SKBitmap(new SKImageInfo(textureWidth, textureHeight, SKColorType.Rgba8888, SKAlphaType.Premul)));
            bmp = t.Pixels;
        }
        // The bytes go unconverted into a premultiplied bitmap. That holds while alpha is 255,
        // where both forms are equal; a translucent colour in colorMap would need a conversion
        // here and in Snapshot.
        var dst = bmp.GetPixels();
        int row = textureWidth * 4;
        for (int y = 0; y < textureHeight; y++)
            Marshal.Copy(pixels, y * row, dst + (textureHeight - 1 - y) * bmp.RowBytes, row);
        // The rows were written through a raw pointer, so the texture has to be told that its
        // content changed.
        t.MarkChanged();
    }

    /// <summary>The canvas as a bitmap of its own (top row first), for saving.</summary>
    public SKBitmap Snapshot()
    {
        // Reads the working copy, not the texture, so dabs not yet uploaded are included. The
        // caller owns the bitmap and disposes of it.
        var bmp = new SKBitmap(new SKImageInfo(textureWidth, textureHeight, SKColorType.Rgba8888, SKAlphaType.Premul));
        var dst = bmp.GetPixels();
        int row = textureWidth * 4;
        for (int y = 0; y < textureHeight; y++)
            Marshal.Copy(pixels, y * row, dst + (textureHeight - 1 - y) * bmp.RowBytes, row);
        return bmp;
    }

    // ----- brush ------------------------------------------------------------------------------

    /// <summary>The footprint of radius r: offsets inside the radius, full weight up to hardness x r, then falling to 0.</summary>
    public void BuildBrushPattern(int radius)
    {
        // Replaces the whole footprint, so the next Stamp uses the new size. Radius 5 scans an 11
        // x 11 square and keeps the 81 offsets inside the circle.
        brushSize = radius;
        int side = 2 * radius + 1;
        var ox = new List<int>(side * side);
        var oy = new List<int>(side * side);
        var wt = new List<float>(side * side);
        float r = radius, h = brushHardness;
        for (int y = -radius; y <= radius; y++)
            for (int x = -radius; x <= radius; x++)
            {
                float d = MathF.Sqrt(x * x + y * y);
                if (d > r) continue;
                // With radius 5 the weight is 1 up to distance 4. Offset (3, 3) lies at 4.24 and
                // gets about 0.76, while (5, 0) lies at 5 and gets 0. Radius 25 is full up to 20.
                // Radius 0 takes the first branch, so it never divides by zero.
                float w = d <= h * r ? 1f : 1f - (d - h * r) / ((1f - h) * r);
                ox.Add(x); oy.Add(y); wt.Add(w);
            }
        _offX = ox.ToArray(); _offY = oy.ToArray(); _weights = wt.ToArray();
    }

    public int FootprintSize => _weights.Length;

    /// <summary>The texel under a surface-local point measured from the surface's centre (halves to even).</summary>
    public (int x, int y) TexelOf(Vector2 local)
    {
        // On a surface 632 wide, local X -316 gives texel 0, 0 gives 316 and 316 gives 632. The
        // last is one past the edge: the result is not clamped, and callers rely on RegionOf to
        // turn it away. A rect without size counts as canvas-sized.
        var r = transform.rect;
        float w = r.width > 0 ? r.width : textureWidth, h = r.height > 0 ? r.height : textureHeight;
        int x = (int)MathF.Round((local.X + textureWidth / 2f) / textureWidth * w, MidpointRounding.ToEven);
        int y = (int)MathF.Round((local.Y + textureHeight / 2f) / textureHeight * h, MidpointRounding.ToEven);
        return (x, y);
    }

    /// <summary>The region of a texel; -1 outside the canvas, on an outline or before the regions are known.</summary>
    public int RegionOf(int x, int y)
    {
        // Both axes are checked before indexing, because x = 632 in row 0 would otherwise read
        // texel 0 of row 1.
        if (x < 0 || y < 0 || x >= textureWidth || y >= textureHeight || regionMap is null) return -1;
        int id = regionMap[x + y * textureWidth];
        return id > 0 ? id : -1;
    }

    /// <summary>One dab of the brush at a texel, inside the stroke's region (the first dab chooses it).</summary>
    public void Stamp(int px, int py)
    {
        // The texel at the centre decides for the whole dab. A line that crosses an outline or
        // another area paints nothing there and resumes once it is back in the stroke's area.
        int c = RegionOf(px, py);
        if (c == -1) return;
        if (currentRegionId == -1) currentRegionId = c;
        else if (currentRegionId != c) return;
        // Not null here, since RegionOf returns -1 while there is no map.
        var map = regionMap!;
        int region = currentRegionId;
        float pr = paintColor32.r, pg = paintColor32.g, pb = paintColor32.b, pa = paintColor32.a;
        var px4 = pixels;
        for (int i = 0; i < _weights.Length; i++)
        {
            int qx = px + _offX[i], qy = py + _offY[i];
            // As unsigned numbers, negative coordinates become very large, so one comparison
            // covers both edges.
            if ((uint)qx >= textureWidth || (uint)qy >= textureHeight) continue;
            int q = qx + qy * textureWidth;
            int id = map[q];
            // Outline texels are painted too, which leaves no pale fringe between the colour and
            // the line; texels of other areas are skipped even under the brush.
            if (id != 0 && id != region) continue;
            float t = Math.Clamp(_weights[i], 0f, 1f);
            int o = q * 4;
            // Moves each channel towards the paint by the weight and drops the fraction. Red over
            // white at weight 0.757 takes green from 255 to 61.87, stored as 61. Overlapping dabs
            // repeat this, so the soft rim gets stronger along a stroke.
            px4[o] = (byte)(px4[o] + (pr - px4[o]) * t);
            px4[o + 1] = (byte)(px4[o + 1] + (pg - px4[o + 1]) * t);
            px4[o + 2] = (byte)(px4[o + 2] + (pb - px4[o + 2]) * t);
            px4[o + 3] = (byte)(px4[o + 3] + (pa - px4[o + 3]) * t);
        }
        // Reached only by dabs that were let through; those turned away above leave the flag
        // alone.
        HasUnsavedStrokes = true;
    }

    /// <summary>Dabs along the line between two texels, both ends included (Bresenham, every octant); no upload.</summary>
    public void PaintLine(int x0, int y0, int x1, int y1)
    {
        // From (0, 0) to (3, 1), dx is 3, dy is 1 and err starts at 2; the dabs fall on (0, 0),
        // (1, 0), (2, 1) and (3, 1). Equal ends give a single dab.
        int dx = Math.Abs(x1 - x0), dy = Math.Abs(y1 - y0);
        int sx = x0 < x1 ? 1 : -1, sy = y0 < y1 ? 1 : -1;
        int err = dx - dy;
        while (true)
        {
            Stamp(x0, y0);
            if (x0 == x1 && y0 == y1) return;
            // Taken once before either test, because the first test changes err. When both pass,
            // the step is diagonal.
            int e2 = 2 * err;
            if (e2 > -dy) { err -= dy; x0 += sx; }
            if (e2 < dx) { err += dx; y0 += sy; }
        }
    }

    // ----- pointer ----------------------------------------------------------------------------

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    /// <summary>
    /// The surface is recognised by its object's name, so renaming that object stops all painting.
    /// Another object on top of it under the pointer also makes this false.
    /// </summary>
    private bool HitsSurface(PointerEventData e) =>
        e.pointerCurrentRaycast.gameObject is { IsAlive: true } hit && hit.name == ObjectName;

    private bool ToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        // A matrix with scale zero has no inverse, so there is no local point while the canvas is
        // still hidden.
        if (!Matrix3x2.Invert(transform.localToWorldMatrix, out var inv)) return false;
        local = Vector2.Transform(screen, inv);
        return true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // While one pointer paints, presses of others are ignored.
        if (isDragging || !_ready || !HitsSurface(eventData)) return;
        if (!ToLocal(eventData.position, out var local)) return;
        var texel = TexelOf(local);
        currentRegionId = RegionOf(texel.x, texel.y);
        // A press on an outline or outside the canvas starts no stroke, so dragging on from there
        // into an area paints nothing.
        if (currentRegionId == -1) return;
        // The drawing area governs only the duster's sound and looks; the dab below is made either
        // way.
        if (isEraserMode && InsideDrawingArea(eventData.position))
        {
            DusterMoving?.GetComponent<AudioSource>()?.Play();
            if (Duster?.GetComponent<Image>() is { } img) img.color = new Color(1, 1, 1, 0.5f);
        }
        else if (!isEraserMode) ShowBrush(local);
        isDragging = true;
        pointerId = eventData.pointerId;
        lastPaintPosition = local;
        // The first dab is made at once, so a tap without a drag leaves a mark.
        Stamp(texel.x, texel.y);
        Upload();
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Off the surface, lastPaintPosition stays at the last painted point, so coming back joins
        // the two points with a line; Stamp drops the dabs outside the stroke's area.
        if (!HitsSurface(eventData) || eventData.pointerId != pointerId) return;
        if (!ToLocal(eventData.position, out var local) || !isDragging) return;
        if (isEraserMode && InsideDrawingArea(eventData.position))
        {
            if (DusterMoving?.GetComponent<AudioSource>() is { isPlaying: false } a) a.Play();
            // Each move restarts the countdown, so the sound stops 0.2 s after the last one, even
            // with the pointer still down. The string must match the method's name.
            CancelInvoke("StopDragSound");
            Invoke("StopDragSound", 0.2f);
            if (DusterMoving is not null) DusterMoving.localPosition = new Vector3(local + DusteroffSetPos, 0);
        }
        else if (!isEraserMode) ShowBrush(local);
        var end = TexelOf(local);
        var start = TexelOf(lastPaintPosition);
        // A move within one texel would only repeat the last dab and strengthen its rim.
        if (end == start) return;
        PaintLine(start.x, start.y, end.x, end.y);
        // One upload after the whole line, because each upload copies all 670 rows.
        Upload();
        lastPaintPosition = local;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isDragging || eventData.pointerId != pointerId) return;
        Debug.Log("OnPointerUp" + isEraserMode);
        EndStroke();
    }

    public void StopDragSound()
    {
        if (isEraserMode) DusterMoving?.GetComponent<AudioSource>()?.Stop();
    }

    private void EndStroke()
    {
        // The stroke's state is cleared before StrokeEnded is raised, so a handler that leads to
        // CancelStroke finds no stroke and cannot end this one twice.
        isDragging = false;
        currentRegionId = -1;
        if (isEraserMode)
        {
            DusterMoving?.GetComponent<AudioSource>()?.Stop();
            if (DusterMoving is not null)
            {
                DusterMoving.anchoredPosition = DuterDefaultposition;
                DusterMoving.localEulerAngles = Vector3.Zero;
                DusterMoving.localScale = Vector3.One;
            }
        }
        else objBrush?.SetActive(false);
        SetSaveButton(true);
        StrokeEnded?.Invoke();
    }

    /// <summary>Ends a stroke whose pointer was lost (focus gone, canvas switched off), keeping what it painted.</summary>
    public void CancelStroke(string? why)
    {
        // Does nothing without a stroke, so losing the focus and then being switched off ends a
        // stroke once.
        if (!isDragging) return;
        if (why is not null) Debug.Log("TexturePainter: stroke ended: " + why);
        // Stamp and PaintLine do not upload, so dabs made through them alone would otherwise stay
        // unseen.
        Upload();
        EndStroke();
    }

    private void ShowBrush(Vector2 local)
    {
        if (objBrush is null) return;
        objBrush.transform.localPosition = new Vector3(local, 0);
        objBrush.SetActive(true);
    }

    /// <summary>
    /// Without a parent rectangle, every point counts as inside.
    /// </summary>
    private bool InsideDrawingArea(Vector2 world) => parentRectTransform is null || parentRectTransform.ContainsWorldPoint(world);

    private static void SetSaveButton(bool on)
    {
        // Without the colouring screen or its button there is nothing to switch, and the canvas
        // works on.
        if (ColorFillModeScreen.Instance is not { } screen || screen.btnSave is null) return;
        screen.btnSave.interactable = on;
        screen.btnSave.transform.Find("imgSave/disableIcon")?.gameObject.SetActive(!on);
    }
}
