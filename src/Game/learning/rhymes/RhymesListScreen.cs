using System.Collections;
using System.Globalization;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "RhymesListScreen": a tile per playable rhyme (the child's favourites first) and after them a
/// tile per rhymes pack not on the device yet, with its download button or its progress. The first
/// eight tiles slide up into place. A rhyme tile opens the player; its heart marks a favourite.
/// </summary>
public sealed class RhymesListScreen : MonoBehaviour
{
    public const int SlideInCount = 8;
    public const float SlideDuration = 0.68f;

    public Transform? ScrollContentRhymes;
    public Transform? cloneRhymes;
    public ScrollRect? scroll;
    public readonly Dictionary<string, Text> dictAllBundlesProgressText = new();
    public readonly List<RectTransform> lstIntroAnimItems = new();

    private bool _opening;

    /// <summary>Delay of the slide-in of the k-th tile: pairs start 0.05 s apart.</summary>
    public static float SlideDelay(int k) => k / 2 * 0.05f;

    protected override void OnEnable()
    {
        cloneRhymes?.gameObject.SetActive(false);
        _opening = false;
        StartCoroutine("FillRhymes", true);
        AssetBundleDownloader.OnDownloadedAssetBundle += OnDownloadedAssetBundle;
        AssetBundleDownloader.AssetDownloadProgress += AssetDownloadProgress;
    }

    protected override void OnDisable()
    {
        AssetBundleDownloader.OnDownloadedAssetBundle -= OnDownloadedAssetBundle;
        AssetBundleDownloader.AssetDownloadProgress -= AssetDownloadProgress;
    }

    private static bool IsFavourite(DisplayFilesDetails rhyme) =>
        Constants.lstFavoriteRhymes.Contains(rhyme.FileId.ToString(CultureInfo.InvariantCulture));

    public IEnumerator FillRhymes(bool isFromStart)
    {
        if (!isFromStart) yield return new WaitForSeconds(0.2f);
        lstIntroAnimItems.Clear();
        if (ScrollContentRhymes is null) yield break;
        var catalogue = RhymesAssetBundleManager.Instance;
        int i = -1;
        var sliding = new List<Transform>();
        foreach (var rhyme in catalogue?.lstDownloadedRhymesFiles ?? new())
        {
            var tile = ScrollContentRhymes.Find(rhyme.UsedFileName);
            if (tile is null && cloneRhymes is not null)
            {
                tile = Instantiate(cloneRhymes.gameObject, ScrollContentRhymes, rhyme.UsedFileName).transform;
                if (tile.GetComponent<LazyLoadImages>() is { } lazy)
                {
                    lazy.loadFromType = LoadFromType.AssetBundle;
                    lazy.assetName = rhyme.AssetBundleName;
                    lazy.assetSpriteName = rhyme.UsedFileName;
                }
                if (tile.Find("BG/txtName")?.GetComponent<Text>() is { } label) label.text = rhyme.FileDisplayName;
                tile.Find("BG/btnFavorite/imgSelected")?.gameObject.SetActive(IsFavourite(rhyme));
                tile.SetAsLastSibling();
                tile.localScale = Vector3.One;
                tile.anchoredPosition = Vector2.Zero;
            }
            if (tile is null) continue;
            i++;
            if (i < SlideInCount) sliding.Add(tile);
            tile.gameObject.SetActive(true);
        }
        foreach (var pack in catalogue?.lstRhymesBundleDataDetails ?? new())
        {
            var tile = ScrollContentRhymes.Find(pack.BundleAssetName);
            if (tile is null) continue;
            if (!dictAllBundlesProgressText.ContainsKey(pack.BundleAssetName)
                && tile.Find("BG/DownloadingContent/Progress/txtPercentage")?.GetComponent<Text>() is { } percent)
                dictAllBundlesProgressText[pack.BundleAssetName] = percent;
            ShowDownloading(tile, pack.isStartBundleDownload);
            tile.gameObject.SetActive(!pack.isBundleDownloaded);
            tile.SetAsLastSibling();
            i++;
            if (i < SlideInCount) sliding.Add(tile);
        }
        // The tiles take their places in the grid first; their bodies then go down to the frame's lower edge.
        // The bodies go out of sight at once; their start height is measured a frame later, once the frame has its size.
        foreach (var tile in sliding)
            if (tile.Find("BG") is RectTransform bg)
            {
                bg.anchoredPosition = new Vector2(bg.anchoredPosition.X, -HiddenDepth);
                lstIntroAnimItems.Add(bg);
            }
        yield return null;
        // Measured at the screen's own size: an opening animation may still hold it scaled down.
        var scale = transform.localScale;
        transform.localScale = Vector3.One;
        Canvas.ForceUpdateCanvases();
        foreach (var bg in lstIntroAnimItems) PrepareSlide(bg);
        transform.localScale = scale;
        yield return new WaitForSeconds(0.1f);
        if (lstIntroAnimItems.Count == 0) yield break;
        yield return new WaitForSeconds(0.3f);
        StartCoroutine(AudioManager.Instance.PlayClip(GamePlaySounds.Instance.listItemEntry, SoundType.SFX, 0));
        var ease = GameUIController.Instance.curveImageIntro ?? (static t => t);
        for (int k = 0; k < lstIntroAnimItems.Count; k++) Slide(lstIntroAnimItems[k], SlideDelay(k), ease);
        yield return new WaitForSeconds(1f);
        lstIntroAnimItems.Clear();
    }

    /// <summary>Canvas units below its place where a body waits until its start height is known.</summary>
    public const float HiddenDepth = 2000;

    /// <summary>Puts a tile's body down at the frame's lower edge, ready to slide up; only its height changes.</summary>
    private static void PrepareSlide(RectTransform bg)
    {
        if (UIScreenParent.Instance?.animBottomPoint is not { IsAlive: true } bottom || bg.parent is not RectTransform tile) return;
        bg.anchoredPosition = new Vector2(bg.anchoredPosition.X, 0);
        float dy = tile.InverseTransformPoint(bottom.position).Y - tile.InverseTransformPoint(bg.position).Y;
        bg.anchoredPosition = new Vector2(bg.anchoredPosition.X, float.IsFinite(dy) ? dy : -HiddenDepth);
    }

    private static void Slide(RectTransform bg, float delay, Func<float, float> ease)
    {
        bg.DOKill();
        float from = bg.anchoredPosition.Y;
        DOVirtual.Float(0, 1, SlideDuration, v =>
            {
                if (bg.IsAlive) bg.anchoredPosition = bg.anchoredPosition with { Y = from * (1 - ease(v)) };
            })
            .SetEase(Ease.Linear).SetDelay(delay).SetTarget(bg);
    }

    private static void ShowDownloading(Transform tile, bool downloading)
    {
        tile.Find("BG/DownloadingContent/Progress")?.gameObject.SetActive(downloading);
        tile.Find("BG/DownloadingContent/Download")?.gameObject.SetActive(!downloading);
    }

    private static bool Press(Transform button, Action done)
    {
        if (!InputController.canInput) return false;
        AudioManager.Instance.PlayButtonClickSound();
        InputController.Instance?.DisableInputForDelay(0.5f);
        if (UIAnimationController.Instance is { } anim) anim.ScaleAnimation(button, true, _ => done(), 0.5f, true);
        else done();
        return true;
    }

    /// <summary>Opens the player on the tapped rhyme; only the first tap of an opening counts.</summary>
    public void OnRhymesItemButtonClick(Transform tile)
    {
        if (_opening) return;
        var rhyme = RhymesAssetBundleManager.Instance?.lstDownloadedRhymesFiles.FirstOrDefault(r => r.UsedFileName == tile.name);
        if (rhyme is null) return;
        if (!Press(tile, () => OpenPlayer(rhyme.FileId))) return;
        _opening = true;
    }

    private void OpenPlayer(int fileId)
    {
        GameUIController.Instance.selectedRhymesId = fileId;
        var stack = StackManager.Instance;
        if (stack is null) return;
        stack.OnBackButtonPressed(true);
        // A player already open under the list switches to the rhyme instead of a second player opening.
        if (RhymesModeScreen.Instance is { } player) player.PlaySelected();
        else stack.SpawnUIScreen("RhymesModeScreen");
    }

    public void OnRhymesFavoriteButtonClick(Transform heart)
    {
        var tile = heart.parent?.parent;
        if (tile is null) return;
        Press(heart, () =>
        {
            if (heart.Find("imgSelected") is { } selected) selected.gameObject.SetActive(!selected.gameObject.activeSelf);
            RhymesAssetBundleManager.Instance?.UpdateFavoriteRhymesStatus(tile.name, -1);
        });
    }

    public void OnRhymesBundleButtonClick(Transform packTile)
    {
        Press(packTile, () =>
        {
            AssetBundleDownloader.Instance?.SetAssetPackInQueueForDownload(new AssetInfo { Name = packTile.name });
            ShowDownloading(packTile, true);
        });
    }

    public void AssetDownloadProgress(AssetInfo info)
    {
        if (info.Category != AssetCategory.Rhymes || !dictAllBundlesProgressText.TryGetValue(info.Name, out var text) || !text.IsAlive) return;
        text.text = PercentText(info.Progress);
    }

    /// <summary>"42%", "42.5%": the same digits in every language.</summary>
    public static string PercentText(float progress) => progress.ToString(CultureInfo.InvariantCulture) + "%";

    public void OnDownloadedAssetBundle(AssetInfo info)
    {
        if (info.Category != AssetCategory.Rhymes) return;
        if (info.Status == MyAssetBundleStatus.Downloaded)
        {
            StopCoroutine("FillRhymes");
            StartCoroutine("FillRhymes", false);
        }
        else if (ScrollContentRhymes?.Find(info.Name) is { } tile) ShowDownloading(tile, false);
    }
}
