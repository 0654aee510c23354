using System.Numerics;
using SkiaSharp;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// Play state shared by the screens for one run: the contacts, the call being set up, the idle
/// counter of the automatic call, help flags, the colouring picture, the shop link for the
/// parental gate. Nothing here is saved.
/// </summary>
public sealed class GameUIController : Singleton<GameUIController>
{
    /// <summary>The contacts asset; the shipped table when the scene sets none.</summary>
    public ContactsData? myContactData;
    public List<clsContacts> lstAllContacts = new();

    /// <summary>Seconds without a press, counted by the call dispatcher.</summary>
    public int IdleTimerForAutoCall;
    public bool isAutoCallEnable;
    public TypeOfCall callType = TypeOfCall.None;
    public clsContacts? selectedContact;
    public List<clsContacts> lstActiveChatContacts = new();
    public bool isShowDialpadSwipeHelp = true;
    public bool isShowVisibleModeHelp = true;
    public int selectedRhymesId = 1;
    public string? selectedSVGName_ColorFill;
    public string editingImageName_ColorFill = string.Empty;
    /// <summary>Easing of the staggered icon intros (0..1 to 0..1); linear when unset.</summary>
    public Func<float, float>? curveImageIntro;
    public float delayForStartHelpHint = 10f;
    public bool IsAboutUsScreen;
    public string ShopUrlToRedirect = string.Empty;

    public static Themes ActiveTheme = Themes.Regular;

    public static bool IsMessageForAdultsEnable => true;

    public static bool isSpeechAvailable =>
        PlayerPrefs.GetString("getDeviceCodeforSpeech", "") == "EN" && FrameHooks.LocaleCode == "EN";

    /// <summary>Keeps the toy-shop buttons hidden.</summary>
    public static bool WoodenToyButtonVisibility
    {
        get
        {
            PlayerPrefs.SetInt("OpenDirectToySection", 0);
            return false;
        }
    }

    protected override void Awake()
    {
        // Own creation step: store the instance and take the contacts.
        SetInstance();
        DontDestroyOnLoad(gameObject);
        LoadContactData();
    }

    /// <summary>A new list holding the asset's contact records (the same records, not copies).</summary>
    public void LoadContactData()
    {
        myContactData ??= ContactsData.Load();
        lstAllContacts = new List<clsContacts>(myContactData.lstAllContacts);
    }

    /// <summary>
    /// Takes the named effect from the particle pool and places it under <paramref name="particleParent"/>.
    /// Null (with a log line) when there is no parent, no pool yet, or the pool has no such effect.
    /// </summary>
    public Transform? SpawnParticles(Transform? particleParent, string particleName, float delay)
    {
        if (particleParent == null)
        {
            Debug.LogWarning($"SpawnParticles: no parent for '{particleName}'");
            return null;
        }
        var pool = FrameHooks.ParticlePool;
        if (pool is null)
        {
            Debug.LogWarning($"SpawnParticles: no particle pool yet for '{particleName}'");
            return null;
        }
        var effect = pool.Spawn(particleName);
        if (effect == null)
        {
            Debug.LogWarning($"SpawnParticles: the pool has no '{particleName}'");
            return null;
        }
        effect.SetParent(particleParent, false);
        effect.SetAnchorPosition_Transform(Vector3.Zero);
        effect.localScale = Vector3.One;
        effect.gameObject.SetActive(true);
        return effect;
    }

    /// <summary>
    /// A texture of the picture in a text asset: raster bytes (PNG, JPEG, ...) or SVG text drawn at its
    /// own size. Null (with a log line) when the asset is missing or holds no picture.
    /// </summary>
    public Texture2D? TextAssetToTextureConverter(TextAsset? svgAsset)
    {
        Debug.Log("TextAssetToTextureConverter:iS Null:" + (svgAsset == null ? "True" : "False"));
        if (svgAsset == null) return null;
        try
        {
            var raster = DecodeRaster(svgAsset.bytes);
            if (raster is not null) return new Texture2D(raster) { name = svgAsset.name };
            var svg = RasteriseSvg(svgAsset.text);
            if (svg is not null) return new Texture2D(svg) { name = svgAsset.name };
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Debug.LogWarning($"TextAssetToTextureConverter: '{svgAsset.name}' could not be drawn: {e.Message}");
            return null;
        }
        Debug.LogWarning($"TextAssetToTextureConverter: '{svgAsset.name}' holds no picture");
        return null;
    }

    private static SKBitmap? DecodeRaster(byte[] bytes)
    {
        if (bytes.Length == 0) return null;
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data);
        return codec is null ? null : SKBitmap.Decode(codec);
    }

    private static SKBitmap? RasteriseSvg(string text)
    {
        if (!text.Contains("<svg", StringComparison.Ordinal)) return null;
        using var svg = new Svg.Skia.SKSvg();
        using var stream = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(text));
        var picture = svg.Load(stream);
        if (picture is null) return null;
        var bounds = picture.CullRect;
        int w = (int)Math.Ceiling(bounds.Width), h = (int)Math.Ceiling(bounds.Height);
        if (w <= 0 || h <= 0) return null;
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }
}
