using System.Collections;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// The catalogue of the nine nursery rhymes in their two packages: which packages are here this
/// run, which rhymes are therefore playable (the active child's favourites first), and each
/// rhyme's picture and clip from its loaded package. Shortly after start it asks again for the
/// packages an earlier run stored, so that they come back after a restart.
/// </summary>
public sealed class RhymesAssetBundleManager : MonoBehaviour
{
    public const string DownloadedKey = "RhymesBundleDownloadDataDetails";
    public const string FavoritesKey = "FavoriteRhymes";
    /// <summary>Seconds after start before the stored packages are asked for (after the language pack's request).</summary>
    public const float RestoreDelay = 1.5f;

    public static RhymesAssetBundleManager? Instance;
    /// <summary>Can be subscribed to; the catalogue does not raise it (screens listen to the queue's own event).</summary>
    public static event Action<AssetInfo>? OnRhymesBundleDownloadCompleted { add => s_rhymesCompleted += value; remove => s_rhymesCompleted -= value; }
    private static Action<AssetInfo>? s_rhymesCompleted;

    public readonly List<DownloadAssetBundleDetails> lstRhymesBundleDataDetails = new();
    public readonly List<DisplayFilesDetails> lstAllRhymesFiles = new();
    public List<DisplayFilesDetails> lstDownloadedRhymesFiles = new();
    public readonly List<int> lstDefaultRhymesBundleIds = new() { 1 };

    private static readonly (int Id, string Display, string File, string Pack)[] Catalogue =
    {
        (1, "Choo Choo Train", "choo_choo_train_is_on_the_way", "rhymes_pack_1"),
        (2, "Lets All Dance", "lets_all_dance_one_by_one", "rhymes_pack_1"),
        (3, "Lets All Jump", "lets_all_jump_one_by_one", "rhymes_pack_1"),
        (4, "Miss Polly", "miss_polly_had_a_dolly", "rhymes_pack_1"),
        (5, "Running Fast", "running_fast_or_running_slow", "rhymes_pack_2"),
        (6, "Teady Bear", "teddy_bear_lets_sleep_along", "rhymes_pack_2"),
        (7, "Time For Icecream", "time_for_ice_cream_time_for_ice_cream", "rhymes_pack_2"),
        (8, "Twinkle Twinkle", "twinkle_twinkle_little_star", "rhymes_pack_2"),
        (9, "Which Icecream Want", "which_ice_cream_do_you_want", "rhymes_pack_2"),
    };

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnEnable()
    {
        MultiUserController.onCurrentChildChange += onCurrentChildChange;
        AssetBundleDownloader.OnDownloadedAssetBundle += OnDownloadedAssetBundle;
        // The catalogue is made once; enabling again keeps it (and its downloaded flags) as it is.
        if (lstAllRhymesFiles.Count == 0)
        {
            foreach (var (id, display, file, pack) in Catalogue) lstAllRhymesFiles.Add(new DisplayFilesDetails(id, display, file, pack));
            lstRhymesBundleDataDetails.Add(new DownloadAssetBundleDetails(1, "rhymes_pack_1", false));
            lstRhymesBundleDataDetails.Add(new DownloadAssetBundleDetails(2, "rhymes_pack_2", false));
        }
    }

    protected override void OnDisable()
    {
        MultiUserController.onCurrentChildChange -= onCurrentChildChange;
        AssetBundleDownloader.OnDownloadedAssetBundle -= OnDownloadedAssetBundle;
    }

    protected override void Start()
    {
        StartCoroutine(RestoreAfterDelay());
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private IEnumerator RestoreAfterDelay()
    {
        yield return new WaitForSeconds(RestoreDelay);
        yield return StartCoroutine(FillRhymesDownloadBundle());
    }

    /// <summary>A change of child shows that child's favourites.</summary>
    public void onCurrentChildChange() => FillDownloadRhymesData();

    // ----- lookups ----------------------------------------------------------------------------

    private DisplayFilesDetails? EntryFor(string? bundleName, string? rhymesName) =>
        string.IsNullOrEmpty(bundleName)
            ? lstAllRhymesFiles.FirstOrDefault(e => e.UsedFileName == rhymesName)
            : lstAllRhymesFiles.FirstOrDefault(e => e.AssetBundleName == bundleName);

    private Engine.Content.ContentPackage? PackageOf(DisplayFilesDetails? entry)
    {
        if (entry is null || !lstRhymesBundleDataDetails.Any(b => b.BundleAssetName == entry.AssetBundleName)) return null;
        return AssetBundleManager.GetAssetBundleStatic(entry.AssetBundleName);
    }

    public Sprite? getSpriteFromAssetBundle(string bundleName, string rhymesName, int fileId) =>
        string.IsNullOrEmpty(rhymesName) ? null : PackageOf(EntryFor(bundleName, rhymesName))?.LoadSprite(rhymesName);

    public AudioClip? getAudioFromAssetBundle(string bundleName, string rhymesName, int fileId) =>
        string.IsNullOrEmpty(rhymesName) ? null : PackageOf(EntryFor(bundleName, rhymesName))?.LoadAudioClip(rhymesName);

    public bool isDownloadingRunning(string bundleName) =>
        AssetBundleDownloader.Instance is { IsAlive: true } q
        && q.lstAssetPackDownloadQueue.Any(a => a.Category == AssetCategory.Rhymes && a.Name == bundleName && !a.isODRPatchBundle);

    public bool isDownloadedRhyme(int fileId) =>
        lstRhymesBundleDataDetails.FirstOrDefault(b => b.Bundle_Id == fileId)?.isBundleDownloaded ?? false;

    // ----- downloads --------------------------------------------------------------------------

    private List<int> StoredIds() =>
        BundleIdList.Parse(PlayerPrefs.GetString(DownloadedKey, BundleIdList.Join(lstDefaultRhymesBundleIds)), DownloadedKey);

    public void OnDownloadedAssetBundle(AssetInfo info)
    {
        if (info.Category != AssetCategory.Rhymes) return;
        var packs = lstRhymesBundleDataDetails.Where(b => b.BundleAssetName == info.Name).ToList();
        if (info.Status != MyAssetBundleStatus.Downloaded) return;
        foreach (var pack in packs)
        {
            pack.isBundleDownloaded = true;
            var ids = StoredIds();
            if (!ids.Contains(pack.Bundle_Id))
            {
                ids.Add(pack.Bundle_Id);
                PlayerPrefs.SetString(DownloadedKey, BundleIdList.Join(ids));
            }
            foreach (var e in lstAllRhymesFiles.Where(e => e.AssetBundleName == pack.BundleAssetName)) e.isDownloaded = true;
        }
        FillDownloadRhymesData();
    }

    /// <summary>Rebuilds the favourite flags of the active child and the playable list (favourites first, else catalogue order).</summary>
    public void FillDownloadRhymesData()
    {
        var favourites = Constants.lstFavoriteRhymes;
        foreach (var e in lstAllRhymesFiles) e.isFavorite = favourites.Contains(e.FileId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var playable = lstAllRhymesFiles.Where(e => e.isDownloaded).ToList();
        lstDownloadedRhymesFiles = playable.Where(e => e.isFavorite).Concat(playable.Where(e => !e.isFavorite)).ToList();
    }

    /// <summary>Marks or unmarks a rhyme as a favourite of the active child (by id when it is 0 or more, else by file name).</summary>
    public void UpdateFavoriteRhymesStatus(string rhymesName, int fileId)
    {
        if (fileId >= 0 || !string.IsNullOrEmpty(rhymesName))
        {
            var entry = fileId >= 0
                ? lstAllRhymesFiles.FirstOrDefault(e => e.FileId == fileId)
                : lstAllRhymesFiles.FirstOrDefault(e => e.UsedFileName == rhymesName);
            if (entry is not null)
            {
                var list = new List<string>(Constants.lstFavoriteRhymes);
                var id = entry.FileId.ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (!list.Remove(id)) list.Add(id);
                var users = MultiUserController.Instance;
                users.SetCurrentChildPreferenceValue(FavoritesKey, string.Join(",", list), true);
            }
        }
        FillDownloadRhymesData();
    }

    /// <summary>Asks again for the packages stored as downloaded ("rhymes_pack_1" when nothing is stored).</summary>
    public IEnumerator FillRhymesDownloadBundle()
    {
        var queue = AssetBundleDownloader.Instance;
        foreach (var id in StoredIds())
        {
            var pack = lstRhymesBundleDataDetails.FirstOrDefault(b => b.Bundle_Id == id);
            if (pack is null || queue is not { IsAlive: true }) continue;
            if (AssetBundleManager.GetAssetBundleStatic(pack.BundleAssetName) is not null) continue;
            if (queue.IsBundleInDownloadQueue(pack.BundleAssetName)) continue;
            queue.SetAssetPackInQueueForDownload(new AssetInfo { Name = pack.BundleAssetName });
        }
        yield return null;
    }

}
