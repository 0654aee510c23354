using System.Collections;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// The one queue every content package goes through. A loaded package is answered at once; a
/// request of a name already waiting is merged into the waiting one; one request is served at a
/// time, the highest priority first and equal priorities in arrival order; every outcome is
/// broadcast through <see cref="OnDownloadedAssetBundle"/>. Requests that arrive in one frame are
/// ordered together before the first of them starts, so the voice pack queued at start goes first.
/// </summary>
public sealed class AssetBundleDownloader : MonoBehaviour
{
    public static AssetBundleDownloader? Instance;

    public static event Action<AssetInfo>? OnDownloadedAssetBundle;
    public static event Action<AssetInfo>? AssetDownloadProgress;

    public readonly List<AssetInfo> lstAssetPackDownloadQueue = new();
    public string currentDownloadingBundle = string.Empty;

    public const bool IsUseAWSFlowIniOS = false;
    public const bool IsUseAWSS3Flow = false;

    private AssetInfo? _serving;
    private Coroutine? _servingRoutine;
    private bool _startPending;

    protected override void Awake()
    {
        if (Instance is null || !Instance.IsAlive) Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public static bool IsExtractedBundleFound(AssetInfo assetInfo) => false;

    public void StartDownloadLanguageBundle(AssetInfo assetInfo) => SetAssetPackInQueueForDownload(assetInfo);

    /// <summary>Hands a request to the queue; the outcome comes by <see cref="OnDownloadedAssetBundle"/>.</summary>
    public void SetAssetPackInQueueForDownload(AssetInfo? assetInfo)
    {
        var name = assetInfo?.Name ?? string.Empty;
        bool registered = AssetBundleManager.isBundleRegistered(name);
        int sameName = lstAssetPackDownloadQueue.Count(q => SameName(q.Name, name));
        Debug.Log("Asset Flow:AddInQueue:Count:" + lstAssetPackDownloadQueue.Count + " | " + name + " | " + (registered ? "True" : "False")
            + " | " + sameName + " | " + string.Join(",", lstAssetPackDownloadQueue.Select(q => q.Name))
            + " | Category:" + AssetBundleManager.GetCategoryFromAssetBundleName(name) + " | isODRPatchBundle:" + (assetInfo?.isODRPatchBundle == true ? "True" : "False"));
        if (assetInfo is null || string.IsNullOrEmpty(name)) return;

        if (registered && !assetInfo.isODRPatchBundle)
        {
            AnswerFromRegistry(assetInfo);
            RaiseDownloaded(assetInfo, "Asset Flow:Evnet Null");
            if (currentDownloadingBundle.Length == 0 && lstAssetPackDownloadQueue.Count > 0) ScheduleStart();
            return;
        }

        var queued = lstAssetPackDownloadQueue.FirstOrDefault(q =>
            !q.IsFinished && SameName(q.Name, name) && q.isODRPatchBundle == assetInfo.isODRPatchBundle);
        if (queued is not null)
        {
            if (!ReferenceEquals(queued, assetInfo)) Merge(queued, assetInfo);
            return;
        }

        assetInfo.IsFinished = false;
        lstAssetPackDownloadQueue.Add(assetInfo);
        if (currentDownloadingBundle.Length == 0) ScheduleStart();
    }

    /// <summary>A second request for a waiting name keeps the waiting object but not less than it asked for.</summary>
    private static void Merge(AssetInfo queued, AssetInfo late)
    {
        queued.downloadPriority = Math.Max(queued.downloadPriority, late.downloadPriority);
        // Someone waits in front of the child when either request does.
        queued.isBackgroundDownload &= late.isBackgroundDownload;
        queued.isGameLanguage |= late.isGameLanguage;
        queued.isPatchBundleUpdate |= late.isPatchBundleUpdate;
        queued.isUseS3ForiOSPatch &= late.isUseS3ForiOSPatch;
        Debug.Log("Asset Flow:Merged:" + queued.Name + " | priority:" + queued.downloadPriority);
    }

    /// <summary>A registered name answers with its package; a registration whose package is gone is a failure.</summary>
    private static void AnswerFromRegistry(AssetInfo assetInfo)
    {
        var package = AssetBundleManager.GetAssetBundleStatic(assetInfo.Name);
        if (package is not null)
        {
            assetInfo.Status = MyAssetBundleStatus.Downloaded;
            assetInfo.myAsset = package;
        }
        else
        {
            assetInfo.Status = MyAssetBundleStatus.Error;
            assetInfo.ErrorDesc = "The package is registered but not loaded";
            Debug.LogWarning("Asset Flow:Registered without a package:" + assetInfo.Name);
        }
    }

    private static bool SameName(string a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>True when a request of that name (not a patch request) is waiting or being served.</summary>
    public bool IsBundleInDownloadQueue(string bundleName) =>
        lstAssetPackDownloadQueue.Any(q => SameName(q.Name, bundleName) && !q.isODRPatchBundle && !q.isUseS3ForiOSPatch);

    public static void FireDownloadProgressEvent(AssetInfo assetInfo) => Raise(AssetDownloadProgress, assetInfo, null);

    // ----- serving ------------------------------------------------------------------------------

    private void ScheduleStart()
    {
        if (_startPending || _serving is not null) return;
        _startPending = true;
        StartCoroutine(StartAtEndOfFrame());
    }

    private IEnumerator StartAtEndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        _startPending = false;
        StartNext();
    }

    /// <summary>The highest priority among the waiting requests; the earliest among equals.</summary>
    private AssetInfo? Next()
    {
        AssetInfo? best = null;
        foreach (var q in lstAssetPackDownloadQueue)
            if (!q.IsFinished && (best is null || q.downloadPriority > best.downloadPriority)) best = q;
        return best;
    }

    private void StartNext()
    {
        if (_serving is not null) return;
        var next = Next();
        if (next is null) return;
        _serving = next;
        currentDownloadingBundle = next.Name;
        _servingRoutine = StartCoroutine(Serve(next));
    }

    private IEnumerator Serve(AssetInfo a)
    {
        if (AssetBundleManager.isBundleRegistered(a.Name) && !a.isODRPatchBundle)
        {
            AnswerFromRegistry(a);
        }
        else
        {
            var run = SourceRun.Start(this, a);
            if (run is not null) yield return run.Routine;
            run?.Conclude(a);
        }

        if (a.myAsset is not null && a.Status == MyAssetBundleStatus.Downloaded && !AssetBundleManager.isBundleRegistered(a.Name))
        {
            AssetBundleManager.Register(a);
            Debug.Log("Asset Flow:Adding to dict:" + a.Name);
        }
        a.IsFinished = true;
        RaiseDownloaded(a, "Asset Flow:Evnet Null:CacheOrDownloadAssetBundle:" + a.Name);

        yield return new WaitForSecondsRealtime(a.isGameLanguage ? 1.1f : 0.1f);
        Free(a);
    }

    /// <summary>Ends the served request: out of the queue, the queue idle or on to the next.</summary>
    private void Free(AssetInfo a)
    {
        a.IsFinished = true;
        lstAssetPackDownloadQueue.Remove(a);
        _serving = null;
        _servingRoutine = null;
        currentDownloadingBundle = string.Empty;
        if (lstAssetPackDownloadQueue.Count > 0) StartNext();
    }

    protected override void Update()
    {
        // A serving step that failed outright must not hold the queue for good.
        if (_serving is { } a && _servingRoutine is null or { IsDone: true })
        {
            Debug.LogError("Asset Flow:Serving of " + a.Name + " stopped early; the queue moves on");
            if (!a.IsFinished)
            {
                if (a.Status == MyAssetBundleStatus.Waiting) { a.Status = MyAssetBundleStatus.Error; a.ErrorDesc = "The download stopped early"; }
                a.IsFinished = true;
                RaiseDownloaded(a, "Asset Flow:Evnet Null");
            }
            Free(a);
        }
        else if (_serving is null && !_startPending && lstAssetPackDownloadQueue.Count > 0)
        {
            StartNext();
        }
    }

    private static void RaiseDownloaded(AssetInfo a, string noSubscriberLine)
    {
        if (OnDownloadedAssetBundle is null) { Debug.Log(noSubscriberLine); return; }
        Raise(OnDownloadedAssetBundle, a, "OnDownloadedAssetBundle");
    }

    /// <summary>Calls every handler on its own: one that throws is logged and the others still run.</summary>
    private static void Raise(Action<AssetInfo>? ev, AssetInfo a, string? what)
    {
        if (ev is null) return;
        foreach (var d in ev.GetInvocationList())
        {
            try { ((Action<AssetInfo>)d)(a); }
            catch (Exception e)
            {
                Debug.LogError($"Asset Flow:{what ?? "AssetDownloadProgress"} handler {d.Method.DeclaringType?.Name}.{d.Method.Name} failed for {a.Name}: {e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>Clears both events (a fresh start in tests).</summary>
    internal static void ResetEvents()
    {
        OnDownloadedAssetBundle = null;
        AssetDownloadProgress = null;
    }

    /// <summary>One source routine for one request, run on the source's own object so that a failing step ends only it.</summary>
    private sealed class SourceRun
    {
        public Coroutine? Routine;
        private bool _completed;
        private string _sourceName = string.Empty;

        public static SourceRun? Start(AssetBundleDownloader queue, AssetInfo a)
        {
            var run = new SourceRun();
            var url = a.URL;
            MonoBehaviour? host;
            ITypeBundleManager? source;
            string full;
            if (url == URLManager.PlayAsset) { host = PADBundleManager.Instance; source = PADBundleManager.Instance; full = string.Empty; }
            else if (url == URLManager.OnDemand) { host = ODRBundleManager.Instance; source = ODRBundleManager.Instance; full = string.Empty; }
            else if (url.Length > 0 && url == Application.streamingAssetsPath)
            {
                host = StreamingBundleManager.Instance; source = StreamingBundleManager.Instance; full = Path.Combine(url, a.Name);
            }
            else
            {
                host = AWSBundleManager.Instance; source = AWSBundleManager.Instance;
                full = a.Category == AssetCategory.VelmoraVideo ? url : (url.Length == 0 ? a.Name : url.TrimEnd('/') + "/" + a.Name);
            }
            run._sourceName = source?.GetType().Name ?? "no source";
            if (host is null || source is null || !host.IsAlive || !host.gameObject.activeInHierarchy)
            {
                a.Status = MyAssetBundleStatus.Error;
                a.ErrorDesc = "No source for this package";
                Debug.LogError("Asset Flow:No source for " + a.Name + " (" + run._sourceName + ")");
                return null;
            }
            IEnumerator inner;
            try { inner = source.CacheOrDownloadAssetBundle(a, full); }
            catch (Exception e)
            {
                a.Status = MyAssetBundleStatus.Error;
                a.ErrorDesc = e.Message;
                return null;
            }
            run.Routine = host.StartCoroutine(run.Wrap(inner));
            return run;
        }

        private IEnumerator Wrap(IEnumerator inner)
        {
            yield return inner;
            _completed = true;
        }

        /// <summary>A source that stopped on an exception leaves a failure, never a half-set success.</summary>
        public void Conclude(AssetInfo a)
        {
            if (_completed) return;
            Debug.LogError("Asset Flow:" + _sourceName + " stopped early for " + a.Name);
            a.Status = MyAssetBundleStatus.Error;
            if (a.ErrorDesc.Length == 0) a.ErrorDesc = "The source stopped early";
            a.myAsset = null;
        }
    }
}
