using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.Video;

namespace ToyPhone.Game;

/// <summary>
/// The splash of the scene: it plays the first video pack's "Clapping Thank You Song" into a
/// render texture that its raw image shows. The unpacked file is played when it is there and
/// whole; otherwise (the first run, or a file cut short) the video is read straight from the
/// shipped package. It also carries a splash animation with a percentage bar, which runs only
/// when something calls <see cref="StartVideoAnimations"/>.
/// </summary>
public sealed class LoadingScreen : MonoBehaviour
{
    public const string PackName = "video_pack_1";
    public const string VideoTitle = "Clapping Thank You Song";
    /// <summary>Set when the splash bar has once run to its end (a key of its own: the grown-ups' intro setting is theirs).</summary>
    public const string BarCompletedKey = "LoadingScreenBarCompleted";
    /// <summary>The splash's reference height-to-width ratio.</summary>
    public const float ReferenceAspect = 1.775f;

    public Text? txtPercentage;
    public Text? txtLoadingScreen;
    public Image? PercentageFill;
    public bool isCallCompletedVideo;
    public readonly List<Locale> locales = new();
    public VideoPlayer? videoPlayer;
    public RenderTexture? renderTexture;
    public RawImage? rawImage;
    public RectTransform? Morrik, Pellu, LogoImage, SplashImage, IntroContainer;

    public float delay = 1f, duration = 1.2f, from_scale = 50f, to_scale = 25f;
    public float MorrikStartPositionX = -568f, MorrikStartPositionY = -550f, LandingPositionY = -230f, LandingPositionX = 250f;
    public float CurrentAspect = ReferenceAspect;

    // The placement's values as set, so a second placement starts from them again.
    private (float From, float To, float Mx, float My, float Ly, float Lx)? _base;
    private Task<byte[]?>? _shipped;

    /// <summary>The reading of the shipped package, once started (for checks).</summary>
    internal Task? ShippedRead => _shipped;

    /// <summary>The unpacked video in the persistent folder.</summary>
    public static string VideoPath => VideoAssetBundleManager.FileOf(PackName, VideoTitle);

    protected override void OnEnable()
    {
        if (videoPlayer is { IsAlive: true } player)
        {
            if (VideoFile.IsWhole(VideoPath))
            {
                player.url = VideoPath;
                player.Play();
            }
            else
            {
                if (File.Exists(VideoPath)) Debug.LogWarning("LoadingScreen: " + VideoPath + " is not a whole video; the shipped one plays");
                StartCoroutine(PlayShipped());
            }
        }
        StartCoroutine(nameof(SetThumb));
    }

    protected override void Start() => StartCoroutine(StartAfterDelay());

    private IEnumerator StartAfterDelay()
    {
        yield return new WaitForSeconds(0.2f);
        StartCoroutine(nameof(Start_1));
    }

    public IEnumerator Start_1()
    {
        yield return null;
    }

    public void OnAnimationCompletes() => StartCoroutine(nameof(Start_1));

    /// <summary>The video from the package in the install folder (or the registry), read off the main thread.</summary>
    private IEnumerator PlayShipped()
    {
        var loaded = AssetBundleManager.GetAssetBundleStatic(PackName);
        byte[]? bytes = loaded?.GetBytes(VideoTitle + VideoAssetBundleManager.Extension);
        if (bytes is null)
        {
            var file = Path.Combine(Application.streamingAssetsPath, PackName);
            _shipped ??= Task.Run(() => ReadShipped(file));
            while (!_shipped.IsCompleted) yield return null;
            bytes = _shipped.IsCompletedSuccessfully ? _shipped.Result : null;
        }
        if (bytes is null)
        {
            // Nothing to show: the raw image stays empty.
            Debug.LogWarning("LoadingScreen: no video to play (" + VideoTitle + " is neither unpacked nor in " + PackName + ")");
            yield break;
        }
        if (videoPlayer is not { IsAlive: true } player || !isActiveAndEnabled) yield break;
        player.clip = new VideoClip(VideoTitle, bytes);
        player.Play();
    }

    private static byte[]? ReadShipped(string file)
    {
        if (!File.Exists(file)) return null;
        try
        {
            var package = PackageFile.OpenFile(file, PackName);
            var bytes = package.GetBytes(VideoTitle + VideoAssetBundleManager.Extension);
            package.Unload(true);
            return bytes;
        }
        catch (Exception e) when (e is PackageException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("LoadingScreen: " + file + " cannot be read: " + e.Message);
            return null;
        }
    }

    public IEnumerator SetThumb()
    {
        renderTexture ??= new RenderTexture(630, 960, 16) { name = "LoadingScreenVideo" };
        if (videoPlayer is { IsAlive: true } player)
        {
            player.targetTexture = renderTexture;
            var image = rawImage ?? player.GetComponent<RawImage>();
            if (image is not null) image.texture = renderTexture;
        }
        yield return new WaitForSeconds(0.2f);
    }

    /// <summary>Fits the splash to the screen: the values scale with the screen's height-to-width ratio against 1.775.</summary>
    public void StartIntroVideoPlacement()
    {
        _base ??= (from_scale, to_scale, MorrikStartPositionX, MorrikStartPositionY, LandingPositionY, LandingPositionX);
        var b = _base.Value;
        float w = Screen.width, h = Screen.height;
        CurrentAspect = w > 0 && h > 0 ? h / w : ReferenceAspect;
        float k = CurrentAspect / ReferenceAspect;
        from_scale = b.From * k;
        to_scale = b.To * k;
        MorrikStartPositionX = b.Mx * k;
        MorrikStartPositionY = b.My * k;
        LandingPositionY = b.Ly * k;
        LandingPositionX = b.Lx * k;
        if (Morrik is not null)
        {
            Morrik.localScale = new Vector3(from_scale, from_scale, from_scale);
            Morrik.anchoredPosition3D = new Vector3(MorrikStartPositionX, MorrikStartPositionY, -10);
        }
        if (Pellu is not null) Pellu.localScale = new Vector3(to_scale, to_scale, to_scale);
        if (LogoImage is not null) LogoImage.sizeDelta = new Vector2(400 * k, 600 * k);
    }

    public void StartVideoAnimations() => StartCoroutine(VideoAnimations());

    private IEnumerator VideoAnimations()
    {
        yield return new WaitForEndOfFrame();
        IntroContainer?.gameObject.SetActive(true);
        SplashImage?.gameObject.SetActive(false);
        StopCoroutine(nameof(BarFill));
        StartCoroutine(nameof(BarFill));
        yield return new WaitForSeconds(delay);
        if (Morrik is not null)
        {
            Morrik.DOScale(to_scale, duration - 0.35f).SetEase(Ease.Linear);
            Morrik.DOAnchorPos(new Vector2(-LandingPositionX, LandingPositionY), duration - 0.35f).SetEase(Ease.Linear);
        }
        Pellu?.DOAnchorPos(new Vector2(LandingPositionX, LandingPositionY), duration - 0.3f).SetEase(Ease.InQuad);
        yield return new WaitForEndOfFrame();
    }

    /// <summary>The display numbers of the bar: N of them, the k-th drawn from its own step of 100 / N.</summary>
    public static int[] DisplayNumbers(int n)
    {
        int step = 100 / n;
        var d = new int[n];
        for (int k = 0; k < n; k++) d[k] = Rand.Range(k * step, (k + 1) * step);
        return d;
    }

    public IEnumerator BarFill()
    {
        int n = Rand.Range(9, 15);
        var numbers = DisplayNumbers(n);
        yield return new WaitForSeconds(1.5f);
        PercentageFill?.transform.parent?.gameObject.SetActive(true);
        float slice = 6.7f / n;
        if (txtPercentage is not null) txtPercentage.text = "0%";
        yield return new WaitForSeconds(0.05f);
        for (int k = 0; k < n; k++)
        {
            int next = k + 1 < n ? numbers[k + 1] : 100;
            StartCoroutine(CallDealy(numbers[k], next));
            yield return new WaitForSeconds(slice);
        }
        if (txtPercentage is not null) txtPercentage.text = "100%";
        if (PercentageFill is not null) PercentageFill.fillAmount = 1;
        yield return new WaitForSeconds(3f);
        if (!isCallCompletedVideo)
        {
            StartCoroutine(nameof(Start_1));
            PlayerPrefs.SetInt(BarCompletedKey, 1);
        }
        isCallCompletedVideo = true;
    }

    public IEnumerator CallDealy(int startValue, int stopValue)
    {
        for (int j = startValue; j < stopValue; j++)
        {
            if (txtPercentage is not null) txtPercentage.text = j + "%";
            if (PercentageFill is not null) PercentageFill.fillAmount = j / 100f;
            yield return new WaitForSeconds(0.007f);
        }
    }

    protected override void OnDestroy()
    {
        if (renderTexture is { IsAlive: true }) DestroyImmediate(renderTexture);
        renderTexture = null;
    }

    /// <summary>The loading screen's object: a full-screen raw image with the video player, and the splash's empty places.</summary>
    public static LoadingScreen Build(Transform parent)
    {
        var t = UiBuild.Fill("LoadingScreen", parent);
        // Wired up before it is enabled: enabling starts the video.
        t.gameObject.SetActive(false);
        var image = t.gameObject.AddComponent<RawImage>();
        image.raycastTarget = false;
        var player = t.gameObject.AddComponent<VideoPlayer>();
        player.playOnAwake = false;
        player.isLooping = false;
        // The texture is stretched over the whole screen, so the frame fills the texture whole: the
        // portrait video then keeps its own shape on a portrait screen.
        player.aspectRatio = VideoAspectRatio.Stretch;
        var screen = t.gameObject.AddComponent<LoadingScreen>();
        screen.videoPlayer = player;
        screen.rawImage = image;
        var intro = UiBuild.Fill("IntroContainer", t);
        intro.gameObject.SetActive(false);
        screen.IntroContainer = intro;
        screen.Morrik = UiBuild.Node("Morrik", intro, Vector2.Zero, new Vector2(300, 360));
        screen.Pellu = UiBuild.Node("Pellu", intro, Vector2.Zero, new Vector2(300, 360));
        screen.LogoImage = UiBuild.Node("LogoImage", intro, Vector2.Zero, new Vector2(400, 600));
        screen.SplashImage = UiBuild.Fill("SplashImage", t);
        screen.SplashImage.gameObject.SetActive(false);
        t.gameObject.SetActive(true);
        return screen;
    }
}
