using System.Collections;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Engine.Video;

namespace ToyPhone.Game;

/// <summary>
/// The catalogue of the fifteen short videos in five packs. At start it checks that every pack is
/// unpacked whole in the persistent folder (one folder per pack, one video file per title) and asks
/// for the packs that are not; an arriving pack is unpacked there, each file written to a temporary
/// file and renamed only when whole. A pack counts as downloaded (and its id is stored) only when
/// every one of its videos was written.
/// </summary>
public sealed class VideoAssetBundleManager : MonoBehaviour
{
    public const string DownloadedKey = "VideoBundleDownloadDataDetails";
    /// <summary>Ending of the unpacked video files.</summary>
    public const string Extension = ".avi";

    public static VideoAssetBundleManager? Instance;
    /// <summary>Can be subscribed to; the catalogue does not raise it (screens listen to the queue's own event).</summary>
    public static event Action<AssetInfo>? OnVideoBundleDownloadCompleted { add => s_videosCompleted += value; remove => s_videosCompleted -= value; }
    private static Action<AssetInfo>? s_videosCompleted;

    public static readonly List<DownloadAssetBundleDetails> lstVideoBundleDataDetails = new()
    {
        new(1, "video_pack_1", false), new(2, "video_pack_2", false), new(3, "video_pack_3", false),
        new(4, "video_pack_4", false), new(5, "video_pack_5", false),
    };

    public readonly List<DisplayFilesDetails> lstAllVideoFiles = new();
    public List<DisplayFilesDetails> lstDownloadedVideoFiles = new();

    private static readonly (int Id, string Title, string Pack)[] Catalogue =
    {
        (1, "Happy Laughing Song", "video_pack_1"), (2, "So Happy Jingle", "video_pack_1"),
        (3, "Clapping Thank You Song", "video_pack_1"), (4, "Friends Make Me Happy", "video_pack_1"),
        (5, "Happy Day Song", "video_pack_2"), (6, "My Daddy Song", "video_pack_2"),
        (7, "Cooking Veggies Song", "video_pack_2"), (8, "Sharing Toys Song", "video_pack_2"),
        (9, "Twinkle Twinkle Little Star", "video_pack_3"), (10, "Say Mommy Song", "video_pack_3"),
        (11, "Shapes Song", "video_pack_3"), (12, "Chair Song", "video_pack_3"),
        (13, "Shoe Song", "video_pack_4"), (14, "Bees Song", "video_pack_4"),
        (15, "ABC Song", "video_pack_5"),
    };

    /// <summary>Unpacking in progress: the pack and one write per video of it.</summary>
    private readonly List<(DownloadAssetBundleDetails Pack, List<(DisplayFilesDetails Entry, Task<string?>? Write)> Files)> _unpacking = new();

    /// <summary>The folder of a pack's unpacked videos.</summary>
    public static string FolderOf(string pack) => Path.Combine(Constants.PersistentDataPath, pack);

    /// <summary>The unpacked file of a video title.</summary>
    public static string FileOf(string pack, string title) => Path.Combine(FolderOf(pack), title + Extension);

    protected override void Awake()
    {
        if (Instance is { IsAlive: true } && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        // A new run starts with no pack counted as here.
        foreach (var p in lstVideoBundleDataDetails) p.isBundleDownloaded = false;
    }

    protected override void OnEnable()
    {
        MultiUserController.onCurrentChildChange += onCurrentChildChange;
        AssetBundleDownloader.OnDownloadedAssetBundle += OnDownloadedAssetBundle;
        // Made once: enabling again keeps the catalogue as it is.
        if (lstAllVideoFiles.Count == 0)
            foreach (var (id, title, pack) in Catalogue) lstAllVideoFiles.Add(new DisplayFilesDetails(id, title, title, pack));
    }

    protected override void OnDisable()
    {
        MultiUserController.onCurrentChildChange -= onCurrentChildChange;
        AssetBundleDownloader.OnDownloadedAssetBundle -= OnDownloadedAssetBundle;
    }

    protected override void Start()
    {
        StartCoroutine(FillVideoDownloadBundle(IntialHelpController.LaunchCountForInitalHelp < 2 ? 1.5f : 0f));
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public void onCurrentChildChange() { }

    private IEnumerable<DisplayFilesDetails> EntriesOf(DownloadAssetBundleDetails pack) =>
        lstAllVideoFiles.Where(e => e.AssetBundleName == pack.BundleAssetName);

    /// <summary>Every video of the pack is in its folder, under its own name, as a whole file.</summary>
    private bool IsUnpacked(DownloadAssetBundleDetails pack) =>
        Directory.Exists(FolderOf(pack.BundleAssetName))
        && EntriesOf(pack).All(e => VideoFile.IsWhole(FileOf(pack.BundleAssetName, e.UsedFileName)));

    /// <summary>The start-up check: complete listed packs count as downloaded; the others are asked for.</summary>
    public IEnumerator FillVideoDownloadBundle(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        var listed = BundleIdList.Parse(PlayerPrefs.GetString(DownloadedKey, "1"), DownloadedKey);
        var queue = AssetBundleDownloader.Instance;
        foreach (var pack in lstVideoBundleDataDetails)
        {
            if (listed.Contains(pack.Bundle_Id) && IsUnpacked(pack))
            {
                pack.isBundleDownloaded = true;
                foreach (var e in EntriesOf(pack)) e.isDownloaded = true;
                continue;
            }
            if (AssetBundleManager.GetAssetBundleStatic(pack.BundleAssetName) is not null) continue;
            if (queue is not { IsAlive: true } || queue.IsBundleInDownloadQueue(pack.BundleAssetName)) continue;
            queue.SetAssetPackInQueueForDownload(new AssetInfo { Name = pack.BundleAssetName, downloadPriority = 0 });
        }
        FillDownloadRhymesData();
        yield return null;
    }

    /// <summary>Unpacks an arriving video pack: each video to a temporary file, renamed when whole.</summary>
    public void OnDownloadedAssetBundle(AssetInfo obj)
    {
        if (obj.Category != AssetCategory.Videos || obj.Status != MyAssetBundleStatus.Downloaded) return;
        foreach (var pack in lstVideoBundleDataDetails.Where(p => p.BundleAssetName == obj.Name))
        {
            if (_unpacking.Any(u => ReferenceEquals(u.Pack, pack))) continue;
            var files = new List<(DisplayFilesDetails, Task<string?>?)>();
            try { Directory.CreateDirectory(FolderOf(pack.BundleAssetName)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("Save Video: Failed to make the folder " + pack.BundleAssetName + ": " + e.Message);
                continue;
            }
            var package = obj.myAsset;
            foreach (var entry in EntriesOf(pack))
            {
                if (package is not { IsAlive: true })
                {
                    Debug.LogError("Save Video: File " + entry.UsedFileName + " not found in bundle " + pack.BundleAssetName);
                    files.Add((entry, null));
                    continue;
                }
                var path = FileOf(pack.BundleAssetName, entry.UsedFileName);
                var name = entry.UsedFileName;
                var bundle = pack.BundleAssetName;
                // A pack's videos stay in its file until read: reading, checking and writing all run on a
                // worker, piece by piece, so no video is ever whole in memory.
                files.Add((entry, Task.Run(() => Unpack(package, path, name, bundle))));
            }
            _unpacking.Add((pack, files));
        }
        if (_unpacking.Count > 0 && !IsInvoking(nameof(FinishUnpacking))) InvokeRepeating(nameof(FinishUnpacking), 0f, 0.05f);
    }

    /// <summary>
    /// Writes one video from its package to a temporary file beside its place, checks that it holds
    /// the whole video under its own name, and only then renames it into place (on a worker thread).
    /// The failure's message, or null.
    /// </summary>
    private static string? Unpack(ContentPackage package, string path, string name, string bundle)
    {
        bool found = false;
        try
        {
            if (AtomicFile.Write(path, s => found = package.CopyTo(name, s), VideoFile.IsWhole)) return null;
            return found
                ? "Save Video: File " + name + " in bundle " + bundle + " is not a whole video"
                : "Save Video: File " + name + " not found in bundle " + bundle;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "Save Video: Failed to save " + name + ": " + e.Message;
        }
    }

    /// <summary>Completes when every video write started so far has ended (for checks).</summary>
    internal Task WhenWritten() =>
        Task.WhenAll(_unpacking.SelectMany(u => u.Files).Select(f => f.Write).OfType<Task<string?>>());

    /// <summary>Marks the videos whose writes have finished; a pack counts once all of its videos are here.</summary>
    public void FinishUnpacking()
    {
        bool changed = false;
        // Packs finish in the order they arrived, so the stored list keeps that order.
        while (_unpacking.Count > 0 && _unpacking[0].Files.All(f => f.Write is null or { IsCompleted: true }))
        {
            var (pack, files) = _unpacking[0];
            _unpacking.RemoveAt(0);
            bool all = true;
            foreach (var (entry, write) in files)
            {
                if (write is null) { all = false; continue; }
                var failure = write.IsCompletedSuccessfully ? write.Result : "Save Video: Failed to save " + entry.UsedFileName + ": " + write.Exception?.GetBaseException().Message;
                if (failure is null) entry.isDownloaded = true;
                else
                {
                    Debug.LogError(failure);
                    all = false;
                }
            }
            if (all)
            {
                pack.isBundleDownloaded = true;
                var ids = BundleIdList.Parse(PlayerPrefs.GetString(DownloadedKey, "1"), DownloadedKey);
                if (!ids.Contains(pack.Bundle_Id))
                {
                    ids.Add(pack.Bundle_Id);
                    PlayerPrefs.SetString(DownloadedKey, BundleIdList.Join(ids));
                }
            }
            else Debug.LogWarning("Save Video: " + pack.BundleAssetName + " is not complete; it is asked for again at the next start");
            changed = true;
        }
        if (changed) FillDownloadRhymesData();
        if (_unpacking.Count == 0) CancelInvoke(nameof(FinishUnpacking));
    }

    /// <summary>Rebuilds the list of downloaded videos: favourites first, then catalogue order.</summary>
    public void FillDownloadRhymesData()
    {
        var have = lstAllVideoFiles.Where(e => e.isDownloaded).ToList();
        lstDownloadedVideoFiles = have.Where(e => e.isFavorite).Concat(have.Where(e => !e.isFavorite)).ToList();
    }

    private static string Stem(string fileName) => fileName.Replace(Extension, string.Empty).Replace(".mp4", string.Empty);

    /// <summary>A video of a pack as a clip, by its file name (title and ending); none when the pack or the video is not here.</summary>
    public VideoClip? getVideoClipFromAssetBundle(string bundleName, string fileName, int fileId)
    {
        var entry = lstAllVideoFiles.FirstOrDefault(e => e.UsedFileName == Stem(fileName ?? string.Empty));
        if (entry is null)
        {
            Debug.LogError("getVideoClipFromAssetBundle:File Not Found:" + fileName);
            return null;
        }
        if (!lstVideoBundleDataDetails.Any(p => p.BundleAssetName == entry.AssetBundleName)) return null;
        var package = AssetBundleManager.GetAssetBundleStatic(entry.AssetBundleName);
        if (package is null)
        {
            Debug.LogError("getVideoClipFromAssetBundle:Bundle Not Found:" + entry.AssetBundleName);
            return null;
        }
        var clip = VideoClip.FromPackage(package, fileName!) ?? VideoClip.FromPackage(package, entry.UsedFileName);
        if (clip is null) Debug.LogError("getVideoClipFromAssetBundle:File Not Found:" + fileName);
        else Debug.Log("getVideoClipFromAssetBundle:Found:" + clip.name);
        return clip;
    }

    public Sprite? getSpriteFromAssetBundle(string bundleName, string fileName, int fileId)
    {
        var entry = string.IsNullOrEmpty(bundleName)
            ? lstAllVideoFiles.FirstOrDefault(e => e.UsedFileName == fileName)
            : lstAllVideoFiles.FirstOrDefault(e => e.AssetBundleName == bundleName);
        if (entry is null || !lstVideoBundleDataDetails.Any(p => p.BundleAssetName == entry.AssetBundleName)) return null;
        return AssetBundleManager.GetAssetBundleStatic(entry.AssetBundleName)?.LoadSprite(fileName);
    }

    public bool isDownloadedRhyme(int fileId) => lstVideoBundleDataDetails.FirstOrDefault(p => p.Bundle_Id == fileId)?.isBundleDownloaded ?? false;

    public bool isDownloadingRunning(string bundleName) =>
        AssetBundleDownloader.Instance is { IsAlive: true } q
        && q.lstAssetPackDownloadQueue.Any(a => a.Category == AssetCategory.Videos && a.Name == bundleName && !a.isODRPatchBundle);

}
