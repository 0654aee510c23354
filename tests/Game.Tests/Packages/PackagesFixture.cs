/*
 * Provides the world that the package tests run in, with a fake store in place of the real one. A
 * test queues an AssetInfo through Request and steps the host; the queue asks FakeDelivery for the
 * pack and gets a FakeRequest that is finished already unless its name is held. Handlers on the
 * downloader's static events copy what happens into Outcomes and ProgressReports, which the tests
 * read. Events, registry, settings and probe are static, so they are reset both before and after
 * each test.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Game.Tests.Packages;

/// <summary>A store retrieval the test drives: it moves only when told, and ends as told.</summary>
public sealed class FakeRequest : IAssetPackRequest
{
    public string Name = string.Empty;
    public bool IsDone { get; set; }
    public float DownloadProgress { get; set; }
    public AssetDeliveryErrorCode Error { get; set; }
    public bool IsWaitingForWifi { get; set; }
    public ContentPackage? Package { get; set; }
    public string ErrorText { get; set; } = string.Empty;
    public void Update() { }

    public void Finish(ContentPackage? package = null)
    {
        // Without a package, one is opened under the request's own name, so Name must be set
        // before this call.
        Package = package ?? TestPackages.Open(Name);
        DownloadProgress = 1;
        IsDone = true;
    }
}

/// <summary>The store for the queue tests: records when each pack was asked for; held packs wait for the test.</summary>
public sealed class FakeDelivery : IAssetDelivery
{
    private readonly HeadlessHost _host;
    public readonly HashSet<string> Held = new(StringComparer.OrdinalIgnoreCase);
    public readonly List<(string Name, double Time, FakeRequest Request)> Started = new();
    public int Confirmations;
    /// <summary>The package the store hands over for a name; a small placeholder package when null or when it answers null.</summary>
    public Func<string, ContentPackage?>? Packages;

    public FakeDelivery(HeadlessHost host) => _host = host;

    public IAssetPackRequest RetrieveAssetPack(string packName)
    {
        var r = new FakeRequest { Name = packName };
        // A pack that is not held is complete before it is handed to the queue. Hold a name before
        // requesting it; adding it later does not affect a retrieval already made.
        if (!Held.Contains(packName)) r.Finish(Packages?.Invoke(packName));
        Started.Add((packName, _host.Clock.Now, r));
        return r;
    }

    /// <summary>
    /// Takes the newest retrieval, which matters after a retry. The name must match in exact case,
    /// and Last throws if the pack was never asked for.
    /// </summary>
    public FakeRequest Request(string name) => Started.Last(s => s.Name == name).Request;

    public bool ShowCellularDataConfirmation() { Confirmations++; return true; }
    public void RemoveAssetPack(string packName) { }
}

/// <summary>
/// A headless world with the package queue and its sources (and, when asked, the whole registry with
/// its start-up managers); every outcome and progress report is recorded with its time.
/// </summary>
public class PackagesFixture : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly FakeDelivery Delivery;
    public readonly List<(AssetInfo Info, MyAssetBundleStatus Status, double Time)> Outcomes = new();
    public readonly List<(string Name, float Progress, MyAssetBundleStatus Status)> ProgressReports = new();
    public AssetBundleDownloader Queue => AssetBundleDownloader.Instance!;

    public PackagesFixture(bool registry = false, Action<HeadlessHost>? beforeStart = null)
    {
        // Has to come before the subscriptions below, because ResetEvents would drop them.
        ResetStatics();
        Directory.CreateDirectory(Host.PersistentPath);
        Directory.CreateDirectory(Host.StreamingPath);
        Delivery = new FakeDelivery(Host);
        Host.World.SetService<IAssetDelivery>(Delivery);
        AssetBundleDownloader.OnDownloadedAssetBundle += OnOutcome;
        AssetBundleDownloader.AssetDownloadProgress += OnProgress;
        if (registry) AssetFolder.Mount(Host.World);
        // Runs before any manager exists, so a test can prepare the host for their start-up.
        beforeStart?.Invoke(Host);
        if (registry)
        {
            new GameObject("AssetBundleManager_Editor").AddComponent<AssetBundleManager>();
        }
        else
        {
            var go = new GameObject("Content");
            go.AddComponent<AssetBundleDownloader>();
            go.AddComponent<PADBundleManager>();
            go.AddComponent<StreamingBundleManager>();
            go.AddComponent<AWSBundleManager>();
            go.AddComponent<ODRBundleManager>();
        }
        // Lets one frame pass so the components have had their first step before the test body
        // begins.
        Host.Step();
    }

    /// <summary>
    /// Copies the status now, because the AssetInfo is mutable and may change after the event.
    /// </summary>
    private void OnOutcome(AssetInfo a) => Outcomes.Add((a, a.Status, Host.Clock.Now));
    private void OnProgress(AssetInfo a) => ProgressReports.Add((a.Name, a.Progress, a.Status));

    public string[] OutcomeNames => Outcomes.Select(o => o.Info.Name).ToArray();

    /// <summary>
    /// When the name is already waiting, the queue merges this request into the earlier one, and
    /// the returned object then gets no outcome of its own.
    /// </summary>
    public AssetInfo Request(string name, int priority = 0, bool background = false, bool gameLanguage = false)
    {
        var a = new AssetInfo { Name = name, downloadPriority = priority, isBackgroundDownload = background, isGameLanguage = gameLanguage };
        Queue.SetAssetPackInQueueForDownload(a);
        return a;
    }

    /// <summary>Runs frames until the request has its outcome event.</summary>
    public void RunUntilDone(AssetInfo a, double seconds = 30) =>
        Assert.True(Host.RunUntil(() => Outcomes.Any(o => ReferenceEquals(o.Info, a)), seconds), a.Name + " ends");

    /// <summary>
    /// Both conditions are needed: nothing waiting in the list and no package being served.
    /// </summary>
    public void RunUntilIdle(double seconds = 30) =>
        Assert.True(Host.RunUntil(() => Queue.lstAssetPackDownloadQueue.Count == 0 && Queue.currentDownloadingBundle == "", seconds), "the queue empties");

    private static void ResetStatics()
    {
        AssetBundleDownloader.ResetEvents();
        AssetBundleManager.ResetRegistry();
        PackageSettings.Reset();
        InternetConnectionController.Probe = static () => true;
        StoreEventManager.LaunchLink = string.Empty;
        LoadingSceneLoadAssets.objLanguagesBundleNames = null;
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        // Comes after ResetStatics, which installs a probe that always answers true; the reverse
        // order would leave that one in place.
        InternetConnectionController.Probe = InternetConnectionController.DefaultProbe;
        GC.SuppressFinalize(this);
    }
}
