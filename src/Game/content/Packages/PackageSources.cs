/*
 * Fetches content packages for the game, choosing among store delivery, local files and an
 * on-demand stub. Each source is a coroutine that takes the shared AssetInfo and writes the
 * outcome into its Status, myAsset and ErrorDesc, so a caller reads these once the routine has
 * ended. URLManager turns a category into the address part that names the source, PackageSettings
 * holds the time limits, and SourceSteps supplies the clock, the percent rounding and the failure
 * write. Transfers still running report through AssetBundleDownloader's progress event.
 */
using System.Collections;
using System.Net.NetworkInformation;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;

namespace ToyPhone.Game;

/// <summary>Settings of the package sources. The content server has no address unless one is set: the app works offline.</summary>
public static class PackageSettings
{
    /// <summary>Base address of the content server ("https://host/packages"); empty means none.</summary>
    public static string ContentServerBaseAddress = string.Empty;

    /// <summary>Seconds a store or server transfer may go without progress before it fails.</summary>
    public static float TransferTimeoutSeconds = 30f;

    /// <summary>Seconds the streaming-assets folder may take to load a package.</summary>
    public static float StreamingLoadTimeoutSeconds = 10f;

    /// <summary>
    /// Puts back the same values as the field initialisers above; a changed default has to be
    /// changed in both places.
    /// </summary>
    public static void Reset()
    {
        ContentServerBaseAddress = string.Empty;
        TransferTimeoutSeconds = 30f;
        StreamingLoadTimeoutSeconds = 10f;
    }
}

/// <summary>A package source: a routine that ends when the request has its outcome.</summary>
public interface ITypeBundleManager
{
    /// <summary>
    /// The routine returns nothing, so the outcome is read from assetInfo after the last step. Only
    /// the streaming source opens fullURL, as a file path; the store source goes by the request's
    /// Name.
    /// </summary>
    IEnumerator CacheOrDownloadAssetBundle(AssetInfo assetInfo, string fullURL);
}

/// <summary>The source part of a request's address by category.</summary>
public sealed class URLManager : Singleton<URLManager>
{
    public const string PlayAsset = "PlayAsset";
    public const string OnDemand = "ODR";

    /// <summary>
    /// Looks at the category alone, whereas AssetInfo.URL first picks out the two streaming-assets
    /// packs by name.
    /// </summary>
    public string getAWSURLByAssetCategory(AssetInfo assetInfo) => UrlForCategory(assetInfo.Category);

    /// <summary>
    /// Speech gives "PlayAsset", while Photos falls to the default and gives an empty string, which
    /// stands for the content server. A new category lands there too until it is listed here.
    /// </summary>
    public static string UrlForCategory(AssetCategory category) => category switch
    {
        AssetCategory.LanguagePack or AssetCategory.Speech or AssetCategory.MoreAppsBundle or AssetCategory.VelmoraVideo
            or AssetCategory.Rhymes or AssetCategory.NewModes or AssetCategory.Videos or AssetCategory.CharacterConnection => PlayAsset,
        _ => string.Empty,
    };
}

/// <summary>Shared pieces of the source routines.</summary>
internal static class SourceSteps
{
    public static double Now => Time.realtimeSinceStartupAsDouble;

    /// <summary>
    /// Halves go to the even neighbour and the result is held within 0 to 100: 0.125 gives 12,
    /// 0.375 gives 38 and 1.2 gives 100.
    /// </summary>
    public static int WholePercent(double fraction) =>
        (int)Math.Clamp(Math.Round(fraction * 100.0, MidpointRounding.ToEven), 0, 100);

    /// <summary>
    /// Drops the reference to the package without unloading it, so a caller that holds a loaded
    /// package must unload it first, as the streaming timeout does.
    /// </summary>
    public static void Fail(AssetInfo a, MyAssetBundleStatus status, string reason)
    {
        a.Status = status;
        a.ErrorDesc = reason;
        a.myAsset = null;
    }
}

/// <summary>
/// The store's asset delivery: the pack is retrieved by name from the platform's
/// <see cref="IAssetDelivery"/> (on the desktop the local package store), with progress every 0.1 s.
/// </summary>
public sealed class PADBundleManager : MonoBehaviour, ITypeBundleManager
{
    public static PADBundleManager? Instance;

    protected override void Awake()
    {
        // The first live component keeps the slot; a later one takes over only when the earlier is
        // gone.
        if (Instance is null || !Instance.IsAlive) Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public IEnumerator CacheOrDownloadAssetBundle(AssetInfo a, string fullURL)
    {
        var delivery = World.Current.TryService<IAssetDelivery>();
        if (delivery is null)
        {
            SourceSteps.Fail(a, MyAssetBundleStatus.Error, "AssetPackNotFound");
            Debug.LogError("Asset Flow:PlayAsset2:Error:" + a.Name + " | no asset delivery on this platform");
            yield break;
        }
        IAssetPackRequest request;
        // Only this call sits in the try, because C# allows no yield return inside a try block
        // that has a catch. A throw here ends the request as InternalError.
        try { request = delivery.RetrieveAssetPack(a.Name); }
        catch (Exception e)
        {
            SourceSteps.Fail(a, MyAssetBundleStatus.Error, AssetDeliveryErrorCode.InternalError.ToString());
            Debug.LogError("Asset Flow:PlayAsset2:Error:" + a.Name + " | " + e.Message);
            yield break;
        }

        // Negative infinity makes the first pass report at once, and -1 makes the first reading
        // count as a change, even when it is 0.
        double lastReport = double.NegativeInfinity;
        float lastFraction = -1f;
        double lastChange = SourceSteps.Now;
        bool askedThisWait = false;
        while (true)
        {
            request.Update();
            // Checked before the stall test, so a request that finishes late is judged by its own
            // result and not as a timeout.
            if (request.IsDone) break;
            double now = SourceSteps.Now;
            if (request.IsWaitingForWifi)
            {
                // The question is put once per wait; the flag clears when the wait ends, so a
                // later wait asks again.
                if (!askedThisWait) { askedThisWait = true; delivery.ShowCellularDataConfirmation(); }
                lastChange = now; // waiting for the grown-up is not a stall
            }
            else askedThisWait = false;

            // Measures time since the last change, not total time: with the 30 s limit, a transfer
            // stuck at 0.4 since second 12 fails at second 42, while a slow one that keeps moving
            // goes on.
            if (request.DownloadProgress != lastFraction) { lastFraction = request.DownloadProgress; lastChange = now; }
            else if (now - lastChange >= PackageSettings.TransferTimeoutSeconds)
            {
                SourceSteps.Fail(a, MyAssetBundleStatus.Error, "Timeout");
                Debug.LogError("Asset Flow:PlayAsset2:Error:" + a.Name + " | no progress for " + PackageSettings.TransferTimeoutSeconds + " s");
                yield break;
            }
            // The tiny allowance keeps floating-point rounding from pushing a report due at
            // exactly 0.1 s to the next pass.
            if (now - lastReport >= 0.1 - 1e-9)
            {
                lastReport = now;
                a.Progress = Math.Min(100, SourceSteps.WholePercent(request.DownloadProgress));
                AssetBundleDownloader.FireDownloadProgressEvent(a);
            }
            yield return null;
        }

        var code = request.Error.ToString();
        if (request.Error != AssetDeliveryErrorCode.NoError)
        {
            SourceSteps.Fail(a, MyAssetBundleStatus.Error, code);
            Debug.LogError("Asset Flow:PlayAsset2:Error:" + a.Name + " | " + code + (request.ErrorText.Length > 0 ? " | " + request.ErrorText : ""));
            yield break;
        }
        if (request.Package is not { IsAlive: true } package)
        {
            // Done without an error but without a package: nothing arrived, so this is a failure.
            SourceSteps.Fail(a, MyAssetBundleStatus.Error, "EmptyPackage");
            Debug.LogError("Asset Flow:PlayAsset4:Error:" + a.Name + " | the store handed over no package");
            yield break;
        }
        // Reached only with a live package and no error code; clearing ErrorDesc removes text left
        // by an earlier failure.
        a.myAsset = package;
        a.Status = MyAssetBundleStatus.Downloaded;
        a.ErrorDesc = string.Empty;
        Debug.Log("Asset Flow:PlayAsset3:" + a.Name + " | " + code);
    }
}

/// <summary>The streaming-assets folder beside the app: the package file is read and checked where it lies.</summary>
public sealed class StreamingBundleManager : MonoBehaviour, ITypeBundleManager
{
    public static StreamingBundleManager? Instance;

    protected override void Awake()
    {
        if (Instance is null || !Instance.IsAlive) Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    public IEnumerator CacheOrDownloadAssetBundle(AssetInfo a, string fullURL)
    {
        bool exists = File.Exists(fullURL);
        Debug.Log("StreamingBundleManager.CacheOrDownloadAssetBundle:fullURL:" + fullURL + " | " + (exists ? "True" : "False"));
        // A local file: read and checked at once, so the outcome does not depend on thread timing.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        ContentPackage? package = null;
        string? reason = null;
        // Expected read and check failures become a reason for the log; any other exception leaves
        // the routine.
        try { package = PackageFile.OpenFile(fullURL, a.Name); }
        catch (Exception e) when (e is PackageException or IOException or UnauthorizedAccessException) { reason = e.Message; }
        // Tested after the read has returned, so the limit does not interrupt it: a package that
        // took longer than the limit is unloaded and the request fails.
        bool timedOut = watch.Elapsed.TotalSeconds > PackageSettings.StreamingLoadTimeoutSeconds;
        if (timedOut)
        {
            Debug.LogError("StreamingBundleManager: Timeout waiting for bundle to load: " + fullURL);
            package?.Unload(true);
            package = null;
            SourceSteps.Fail(a, MyAssetBundleStatus.Error, "Load timeout");
        }
        Debug.Log("StreamingBundleManager.isDone:True | isNull:" + (package is null ? "True" : "False"));
        if (package is not null)
        {
            a.myAsset = package;
        }
        else if (!timedOut)
        {
            Debug.LogError("StreamingBundleManager: Failed to load asset bundle from: " + fullURL + " (" + reason + ")");
            SourceSteps.Fail(a, MyAssetBundleStatus.Error, "Failed to load bundle");
        }

        // During this pause a loaded package is already in myAsset while Status is not yet
        // Downloaded, so wait for the routine's end before reading the outcome.
        yield return new WaitForSeconds(0.1f);
        a.Status = a.myAsset is not null ? MyAssetBundleStatus.Downloaded : MyAssetBundleStatus.Error;
        Debug.Log("StreamingBundleManager.CacheOrDownloadAssetBundle:Status:" + a.Status + " | Name:" + a.Name + " | isNull" + (a.myAsset is null ? "True" : "False"));
        yield return null;
    }
}

/// <summary>On-demand resources of another platform: here it only logs and leaves the request waiting.</summary>
public sealed class ODRBundleManager : MonoBehaviour, ITypeBundleManager
{
    public static ODRBundleManager? Instance;
    public static string lastDownloadedBundlePath = string.Empty;
    public AssetInfo? downloadingAssetInfo;
    public float lastCalledTime;

    protected override void Awake()
    {
        if (Instance is null || !Instance.IsAlive) Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    /// <summary>
    /// Status stays as it was, so this routine's end does not mean that an outcome was reached.
    /// </summary>
    public IEnumerator CacheOrDownloadAssetBundle(AssetInfo a, string fullURL)
    {
        Debug.Log("Asset Flow:ODR1:" + a.Name + " | " + DateTime.Now.ToString("hh:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)
            + " | " + (AssetBundleDownloader.IsExtractedBundleFound(a) ? "True" : "False"));
        yield return null;
    }

    public void Completed(bool isDone) => Debug.Log("Asset Flow:ODR:Completed:" + (isDone ? "True" : "False"));

    public void onDownloadedBundlePath(string CountryCode)
    {
        lastDownloadedBundlePath = CountryCode ?? string.Empty;
        Debug.Log("BundlePath onDownloadedBundlePath at ODR:" + lastDownloadedBundlePath);
    }

    /// <summary>
    /// Takes the progress as text, already in percent: "42.5" is stored as 42. The invariant
    /// culture keeps the point a decimal sign on every device, and text that is no number is
    /// ignored.
    /// </summary>
    public void onDownloadingBundleProgress(string CountryCode)
    {
        if (downloadingAssetInfo is null) return;
        if (!float.TryParse(CountryCode, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var p)) return;
        downloadingAssetInfo.Progress = MathF.Round(p, MidpointRounding.ToEven);
        // Progress is stored for each valid message, but the event is raised only if the clock has
        // moved on since the last one.
        if (Time.realtimeSinceStartup > lastCalledTime)
        {
            lastCalledTime = Time.realtimeSinceStartup;
            AssetBundleDownloader.FireDownloadProgressEvent(downloadingAssetInfo);
        }
    }
}
