using ToyPhone.Engine;
using ToyPhone.Engine.Content;

namespace ToyPhone.Game;

/// <summary>
/// Fetches the maker's story video once, as the package "velmoraeducation", and keeps it as one
/// file in the persistent folder, which later runs play. Subscribers hear whether a file was written.
/// </summary>
public sealed class OurStoryDownloadController : Singleton<OurStoryDownloadController>
{
    public const string VideoFileName = "velmoraeducation.avi";

    public static event Action<bool>? OnVideoDownloadCompleted;

    public string bundleName = "velmoraeducation";
    private string _videoSavePath = string.Empty;
    private bool _subscribed;

    /// <summary>Where the story video is kept; known from the first use on, even before the component starts.</summary>
    public string videoSavePath
    {
        get
        {
            if (_videoSavePath.Length == 0) _videoSavePath = Path.Combine(Constants.PersistentDataPath, VideoFileName);
            return _videoSavePath;
        }
        set => _videoSavePath = value ?? string.Empty;
    }

    protected override void Start()
    {
        _ = videoSavePath;
        if (!InternetConnectionController.IsInternetAvailable()) return;
        StartVideoDownloading();
        Invoke(nameof(StartVideoDownloading), IntialHelpController.LaunchCountForInitalHelp < 2 ? 1.5f : 0f);
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    public bool isVideoDownloadAtPath()
    {
        bool found = File.Exists(videoSavePath);
        Debug.Log("isVideoDownloadAtPath:" + videoSavePath + " | " + (found ? "True" : "False"));
        return found;
    }

    public bool isVideoDownloadAtPathForShare() => File.Exists(videoSavePath);

    /// <summary>After the kept video failed to play: a file that is not whole is removed, so that the next play fetches it again.</summary>
    public void ForgetDamagedVideo() => HasWholeFile();

    /// <summary>
    /// Whether the kept video is there and whole. One that is not (cut short on the disk, or
    /// changed by another program) is removed with a log line, so that it is fetched again.
    /// </summary>
    private bool HasWholeFile()
    {
        var path = videoSavePath;
        if (!File.Exists(path)) return false;
        if (Engine.Video.VideoFile.IsWhole(path)) return true;
        Debug.LogWarning("Asset Flow:The story video at " + path + " is not whole; it is removed and fetched again");
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Asset Flow:The damaged story video cannot be removed: " + e.Message);
        }
        return false;
    }

    /// <summary>Asks for the story package unless the file is here; the handler listens once, before the request, so an answer given at once is heard.</summary>
    public void StartVideoDownloading()
    {
        if (File.Exists(videoSavePath)) return;
        if (!_subscribed)
        {
            _subscribed = true;
            AssetBundleDownloader.OnDownloadedAssetBundle += OnOnDownloadedAssetBundle;
        }
        var queue = AssetBundleDownloader.Instance;
        if (queue is not { IsAlive: true })
        {
            Debug.LogWarning("Asset Flow:No queue for " + bundleName);
            return;
        }
        queue.SetAssetPackInQueueForDownload(new AssetInfo { Name = bundleName });
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        AssetBundleDownloader.OnDownloadedAssetBundle -= OnOnDownloadedAssetBundle;
    }

    public void OnOnDownloadedAssetBundle(AssetInfo info)
    {
        if (info.Category != AssetCategory.VelmoraVideo) return;
        Debug.Log("Asset Flow:OnOnDownloadedAssetBundle.Video:" + info.Status + " | " + info.Name);
        Unsubscribe();
        if (info.Status != MyAssetBundleStatus.Downloaded)
        {
            Raise(false);
            return;
        }
        // The video is read from the package, checked and written on a worker: it is megabytes.
        var given = info.byteData;
        var package = info.myAsset;
        var name = info.Name;
        var path = videoSavePath;
        bool quiet = info.isBackgroundDownload;
        _saving = Task.Run(() => Save(given, package, name, path));
        _savingQuietly = quiet;
        _savingName = name;
        if (!IsInvoking(nameof(FinishSaving))) InvokeRepeating(nameof(FinishSaving), 0f, 0.05f);
    }

    private Task<string?>? _saving;
    private bool _savingQuietly;
    private string _savingName = string.Empty;

    /// <summary>Ends when the video being saved (if any) is written or has failed (for checks).</summary>
    internal Task WhenSaved() => _saving ?? Task.CompletedTask;

    /// <summary>Null when the file was written; otherwise what went wrong (a text starting with "no video" when there was nothing to keep).</summary>
    private static string? Save(byte[]? bytes, ContentPackage? package, string name, string path)
    {
        try
        {
            if (bytes is { Length: > 0 })
            {
                AtomicFile.Write(path, bytes);
                return null;
            }
            // From the package in pieces: the video is never whole in memory.
            bool written = package is { IsAlive: true } && AtomicFile.Write(path, s => package.CopyTo(name, s) && s.Length > 0);
            return written ? null : NoVideo;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private const string NoVideo = "no video";

    /// <summary>Tells the subscribers, on the main thread, how the save ended.</summary>
    public void FinishSaving()
    {
        if (_saving is not { IsCompleted: true } done) return;
        CancelInvoke(nameof(FinishSaving));
        _saving = null;
        string? problem = done.IsCompletedSuccessfully ? done.Result : done.Exception?.GetBaseException().Message ?? "failed";
        if (problem is null)
        {
            Raise(true);
            return;
        }
        if (ReferenceEquals(problem, NoVideo))
        {
            // Nothing to keep: the download did not bring the video.
            Debug.LogError("Asset Flow:" + _savingName + " holds no story video");
            if (!_savingQuietly) Raise(false);
            return;
        }
        Debug.LogError("Asset Flow:The story video cannot be saved: " + problem);
        Raise(false);
    }

    private static void Raise(bool written)
    {
        var handlers = OnVideoDownloadCompleted;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<bool>)d)(written); }
            catch (Exception e) { Debug.LogError($"Asset Flow:OnVideoDownloadCompleted handler failed: {e.GetType().Name}: {e.Message}"); }
        }
    }

    internal static void ResetEvents() => OnVideoDownloadCompleted = null;
}
