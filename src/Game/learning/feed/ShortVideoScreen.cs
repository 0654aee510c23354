using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "ShortVideoScreen": every downloaded short video on a page of its own, in a new random order at
/// each visit, on the endless pager. The music is faded out while the feed is open. Videos of a pack
/// that arrives meanwhile are added at the end and taken into the paging.
/// </summary>
public sealed class ShortVideoScreen : MonoBehaviour
{
    public GameObject? CloneVideoPlayer;
    public GameObject? VideoContent;
    public ScrollRectPageSwiper? pager;
    public Selectable? playPauseButton;

    protected override void OnEnable()
    {
        AssetBundleDownloader.OnDownloadedAssetBundle += OnDownloadedAssetBundle;
        StartCoroutine("FillVideos", true);
        BackgroundMusicControllerHooks.TemporaryStop?.Invoke();
    }

    // The keys are declared once the screen's opening has settled, as the phone screens do.
    protected override void Start() => Invoke(nameof(DeclareKeys), 0.5f);

    public void DeclareKeys() => PhoneKeys.Declare(this, [playPauseButton], playPauseButton);

    protected override void OnDisable()
    {
        AssetBundleDownloader.OnDownloadedAssetBundle -= OnDownloadedAssetBundle;
        BackgroundMusicControllerHooks.StartFromTemporary?.Invoke();
    }

    public void OnDownloadedAssetBundle(AssetInfo info)
    {
        if (info.Category == AssetCategory.Videos && info.Status == MyAssetBundleStatus.Downloaded)
            StartCoroutine("FillVideos", false);
    }

    public IEnumerator FillVideos(bool isFromStart)
    {
        if (!isFromStart) yield return new WaitForSeconds(0.2f);
        if (VideoContent is null || CloneVideoPlayer is null) yield break;
        var videos = new List<DisplayFilesDetails>(VideoAssetBundleManager.Instance?.lstDownloadedVideoFiles ?? new());
        videos.Shuffle();
        bool added = false;
        var content = VideoContent.transform;
        foreach (var video in videos)
        {
            var tile = content.Find(video.UsedFileName);
            if (tile is null)
            {
                var go = Instantiate(CloneVideoPlayer, content, video.UsedFileName);
                var lazy = go.GetComponent<LazyLoadVideoPlayer>()!;
                lazy.loadFromType = LoadFromType.AssetBundle;
                lazy.assetName = video.AssetBundleName;
                lazy.assetSpriteName = video.UsedFileName;
                tile = go.transform;
                tile.SetAsLastSibling();
                tile.localScale = Vector3.One;
                tile.anchoredPosition = Vector2.Zero;
                added = true;
            }
            tile.gameObject.SetActive(true);
        }
        // A refill after the pager has started: the new pages join the paging.
        if (!isFromStart && added && pager is { IsAlive: true } p && p.contentRect is not null) p.RebuildPages();
    }

    public void OnPlayPauseButtonClick(Transform button)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        UIAnimationController.Instance?.ScaleAnimation(button, true, null, 0.5f, true);
    }
}
