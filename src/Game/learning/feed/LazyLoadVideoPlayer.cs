using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.Video;

namespace ToyPhone.Game;

/// <summary>
/// A full-page video that holds a video only while it overlaps its visible area: on entering the
/// area it loads the video (an unpacked file or a pack's clip) and plays it from the start into its
/// render texture; on leaving it stops and lets the video go. At the end of the video it asks its
/// pager for the next page.
/// </summary>
public sealed class LazyLoadVideoPlayer : MonoBehaviour
{
    public const string StoryTileName = "velmoraeducation_11";
    public const int TextureWidth = 628, TextureHeight = 956;

    public LoadFromType loadFromType;
    /// <summary>The video's pack, also the folder of its unpacked files.</summary>
    public string assetName = string.Empty;
    /// <summary>The video's file name without its ending.</summary>
    public string assetSpriteName = string.Empty;
    public VideoPlayer? videoPlayer;
    public Text? txtVideoName;
    public GameObject? imgLoading;
    public ScrollRectPageSwiper? objScrollRectPageSwiper;
    public RawImage? rawImageObject;
    public float defaultWidth = 630;
    public float defaultHeight = 960;
    public bool isLoadFromPath = true;
    public RenderTexture? renderTexture;
    /// <summary>The area whose overlap starts and ends the video (the feed's viewport).</summary>
    public RectTransform? visibleArea;

    private bool _inView;

    /// <summary>The tile overlaps its visible area and holds its video.</summary>
    public bool IsInView => _inView;

    private VideoPlayer? TempPlayer => transform.Find("tempPlayer")?.GetComponent<VideoPlayer>();

    protected override void OnEnable()
    {
        if (txtVideoName is not null) txtVideoName.gameObject.SetActive(Application.isDebugBuild);
        ResolutionDetector.OnResolutionChangedEvent += OnResolutionChanged;
        ResolutionDetector.OnAppPauseResumeHandle += HandleGamePauseResume;
        OnResolutionChanged();
        if (videoPlayer is not null)
        {
            videoPlayer.errorReceived += OnVideoError;
            videoPlayer.loopPointReached += OnVideoEnded;
        }
    }

    protected override void OnDisable()
    {
        ResolutionDetector.OnResolutionChangedEvent -= OnResolutionChanged;
        ResolutionDetector.OnAppPauseResumeHandle -= HandleGamePauseResume;
        if (videoPlayer is not null)
        {
            videoPlayer.errorReceived -= OnVideoError;
            videoPlayer.loopPointReached -= OnVideoEnded;
        }
        if (_inView) ReleaseVideo();
    }

    private void OnResolutionChanged() => Invoke(nameof(SetupUI), 0.05f);

    /// <summary>The video area grows with a frame taller than its default height and keeps its aspect.</summary>
    public void SetupUI()
    {
        var frame = UIScreenParent.Instance;
        if (frame is null || videoPlayer is null) return;
        float d = frame.calculatedHeight - frame.defaultHeight;
        ((RectTransform)videoPlayer.transform).sizeDelta = d > 0
            ? new Vector2((d + defaultHeight) * defaultWidth / defaultHeight, d + defaultHeight)
            : new Vector2(defaultWidth, defaultHeight);
    }

    protected override void LateUpdate()
    {
        bool overlaps = Overlaps();
        if (overlaps == _inView) return;
        _inView = overlaps;
        if (overlaps) FillVideos();
        else ReleaseVideo();
    }

    /// <summary>The tile and its area share more than an edge.</summary>
    private bool Overlaps()
    {
        if (visibleArea is not { IsAlive: true } || !visibleArea.gameObject.activeInHierarchy) return false;
        var (aMin, aMax) = Corners((RectTransform)transform);
        var (bMin, bMax) = Corners(visibleArea);
        return MathF.Min(aMax.X, bMax.X) - MathF.Max(aMin.X, bMin.X) > 0.5f
            && MathF.Min(aMax.Y, bMax.Y) - MathF.Max(aMin.Y, bMin.Y) > 0.5f;
    }

    private static (Vector2 Min, Vector2 Max) Corners(RectTransform t)
    {
        var r = t.rect;
        var a = t.TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        var b = t.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        return (new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    /// <summary>Loads the video and plays it from the start.</summary>
    public void FillVideos()
    {
        if (videoPlayer is null || videoPlayer.clip is not null || !string.IsNullOrEmpty(videoPlayer.url)) return;
        if (loadFromType != LoadFromType.AssetBundle) return;
        if (assetSpriteName == StoryTileName)
        {
            if (transform.Find("tempPlayer") is { } temp)
            {
                temp.gameObject.SetActive(true);
                if (temp.GetComponent<VideoPlayer>() is { } story)
                {
                    story.url = Path.Combine(Constants.PersistentDataPath, OurStoryDownloadController.VideoFileName);
                    story.Play();
                }
            }
            videoPlayer.enabled = false;
            if (rawImageObject is not null) rawImageObject.enabled = false;
        }
        else
        {
            videoPlayer.enabled = true;
            if (rawImageObject is not null) rawImageObject.enabled = true;
            if (txtVideoName is not null) txtVideoName.text = assetSpriteName;
            if (isLoadFromPath)
            {
                var path = VideoAssetBundleManager.FileOf(assetName, assetSpriteName);
                Debug.Log("videoPath:" + path);
                videoPlayer.url = path;
            }
            else videoPlayer.clip = VideoAssetBundleManager.Instance?.getVideoClipFromAssetBundle(assetName, assetSpriteName + VideoAssetBundleManager.Extension, -1);
            videoPlayer.playOnAwake = true;
            if (videoPlayer.clip is not null || !string.IsNullOrEmpty(videoPlayer.url)) videoPlayer.Play();
        }
        StopCoroutine(nameof(SetThumb));
        StartCoroutine(nameof(SetThumb));
    }

    public IEnumerator SetThumb()
    {
        if (renderTexture is null)
            renderTexture = NativeFeaturesController.isLowEndDevice
                ? new RenderTexture(TextureWidth / 2, TextureHeight / 2, 24)
                : new RenderTexture(TextureWidth, TextureHeight, 24);
        if (assetSpriteName == StoryTileName && TempPlayer is { } story)
        {
            story.targetTexture = renderTexture;
            if (story.GetComponent<RawImage>() is { } storyImage) storyImage.texture = renderTexture;
        }
        else
        {
            if (videoPlayer is not null) videoPlayer.targetTexture = renderTexture;
            if (rawImageObject is not null) rawImageObject.texture = renderTexture;
        }
        yield return new WaitForSeconds(0.2f);
        imgLoading?.SetActive(false);
    }

    /// <summary>Stops and lets the video go; the render texture stays for the next entry.</summary>
    public void ReleaseVideo()
    {
        _inView = false;
        StopCoroutine(nameof(SetThumb));
        if (videoPlayer is not null)
        {
            videoPlayer.targetTexture = null;
            videoPlayer.clip = null;
            videoPlayer.Stop();
            videoPlayer.url = string.Empty;
            videoPlayer.enabled = false;
        }
        if (rawImageObject is not null)
        {
            rawImageObject.texture = null;
            rawImageObject.enabled = false;
        }
        // The story plays on its own player; it stops with the page too.
        if (TempPlayer is { } story) story.Stop();
        imgLoading?.SetActive(true);
    }

    private void OnVideoEnded(VideoPlayer p)
    {
        if (objScrollRectPageSwiper is { IsAlive: true } pager) pager.ScrollToNextVideo();
    }

    private void OnVideoError(VideoPlayer p, string message) =>
        Debug.LogError("Video Player Error received: " + message + " | " + name);

    private static bool HasSource(VideoPlayer? p) => p is not null && (p.clip is not null || !string.IsNullOrEmpty(p.url));

    /// <summary>Pauses a loaded video while the app is in the background and plays it again on return.</summary>
    public void HandleGamePauseResume(bool isPaused)
    {
        foreach (var p in new[] { videoPlayer, TempPlayer })
        {
            if (!HasSource(p) || p is not { enabled: true }) continue;
            if (!isPaused) p.Play();
            else if (p.isPlaying)
            {
                p.playOnAwake = false;
                p.Pause();
            }
        }
    }

    public void OnPlayPauseButtonClick(Transform button)
    {
        if (!InputController.canInput || videoPlayer is null) return;
        AudioManager.Instance.PlayButtonClickSound();
        if (videoPlayer.isPlaying) videoPlayer.Pause();
        else if (HasSource(videoPlayer)) videoPlayer.Play();
    }
}
