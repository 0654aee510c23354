/*
 * Obtains one package, from the network or from a hash-checked copy on disk, and hands the outcome
 * back through the AssetInfo it was given. The coroutine CacheOrDownloadAssetBundle looks up the
 * cached version, reads the manifest, reuses the cache when the hashes agree, and otherwise
 * downloads, checks, opens and stores the package. Each HTTP GET is a Transfer that works on the
 * thread pool while the coroutine polls it once a frame. The field _transfer holds the one being
 * polled, so that OnDestroy can cancel it. VelmoraVideo assets skip cache and manifest and end as
 * raw bytes in byteData.
 */
using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;

namespace ToyPhone.Game;

/// <summary>
/// The content server: a package at the server's base address plus its name, described by a
/// manifest text beside it (address + ".manifest") that gives its version hash and size. Packages
/// are kept in a versioned cache under the cache folder ("packages/NAME/HASH/NAME"), written through a
/// temporary file that is size- and hash-checked before it is renamed into place. Transfers run off the
/// main thread; the routine reports progress every 0.1 s and gives up after a stretch without progress.
/// </summary>
public sealed class AWSBundleManager : MonoBehaviour, ITypeBundleManager
{
    public static AWSBundleManager? Instance;
    /// <summary>
    /// While true, the download loop sends no progress events and skips its connection check, but
    /// the transfer goes on. The routine clears it when a package transfer begins and sets it when
    /// that ends.
    /// </summary>
    public bool isBreakProgress;

    public const string CacheFolderName = "packages";
    /// <summary>
    /// Passed as the manifest transfer's cap, so a longer manifest fails before it is parsed.
    /// </summary>
    public const int MaxManifestBytes = 64 * 1024;

    /// <summary>
    /// With redirects off, a 3xx answer is not followed; Transfer.Run sees a non-success status and
    /// fails with text such as "HTTP 302".
    /// </summary>
    private static readonly HttpClient s_http = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = Timeout.InfiniteTimeSpan, // the routine's own stall time-out applies
    };

    private Transfer? _transfer;

    protected override void Awake()
    {
        // A living earlier instance keeps the role; a later one is not destroyed, it just isn't
        // reachable through Instance.
        if (Instance is null || !Instance.IsAlive) Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        _transfer?.Cancel();
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Waits (in real time) for the running transfer to move; for tests that pump frames against a real server.</summary>
    internal bool WaitForTransfer(TimeSpan max) => _transfer?.WaitForChange(max) ?? false;

    private static string CacheRoot => Path.Combine(Application.temporaryCachePath, CacheFolderName);

    /// <summary>
    /// The name becomes a folder directly under CacheRoot, which ClearCachedVersions deletes
    /// recursively, so it must be a single path segment.
    /// </summary>
    private static bool IsPlainName(string name) =>
        !string.IsNullOrWhiteSpace(name) && PackageFile.CheckPath(name) is null && !name.Contains('/');

    /// <summary>
    /// The length matches VersionOf: 16 hash bytes give 32 digits. Either letter case passes, which
    /// is why version comparisons ignore case.
    /// </summary>
    private static bool IsVersion(string s) => s.Length == 32 && s.All(Uri.IsHexDigit);

    /// <summary>The address of a package: an absolute http(s) address as given, else the base address joined with it; null when there is no server.</summary>
    public static Uri? AddressOf(string fullURL)
    {
        if (Uri.TryCreate(fullURL, UriKind.Absolute, out var abs) && (abs.Scheme == Uri.UriSchemeHttp || abs.Scheme == Uri.UriSchemeHttps)) return abs;
        var b = PackageSettings.ContentServerBaseAddress.Trim();
        // The closing slash matters when addresses are joined: without it a base ending in
        // "/content" would lose that segment and "pack" would resolve to "/pack" instead of
        // "/content/pack".
        if (b.Length == 0 || !Uri.TryCreate(b.TrimEnd('/') + "/", UriKind.Absolute, out var baseUri)) return null;
        if (baseUri.Scheme != Uri.UriSchemeHttp && baseUri.Scheme != Uri.UriSchemeHttps) return null;
        // Escaping keeps the text one segment below the base; a space becomes %20 and a slash %2F.
        return new Uri(baseUri, Uri.EscapeDataString(fullURL));
    }

    /// <summary>The version held in the cache for exactly that package name; empty when none.</summary>
    public static string IsAssetBundleExistsInCached(string bundleName)
    {
        try
        {
            if (!IsPlainName(bundleName)) return string.Empty;
            if (!Directory.Exists(CacheRoot))
            {
                Debug.Log("Asset Flow:AWSBundleManager:Cache:Path Not Found:" + bundleName);
                return string.Empty;
            }
            // The whole name must match, so "rhymes_pack_1" does not find "rhymes_pack_10".
            var dir = Directory.GetDirectories(CacheRoot).FirstOrDefault(d => string.Equals(Path.GetFileName(d), bundleName, StringComparison.OrdinalIgnoreCase));
            if (dir is null) return string.Empty;
            // A version folder without its package file, as a failed move can leave behind, does
            // not count. Ascending write times put the newest version last.
            var versions = Directory.GetDirectories(dir)
                .Where(v => IsVersion(Path.GetFileName(v)) && File.Exists(Path.Combine(v, Path.GetFileName(dir))))
                .OrderBy(v => Directory.GetLastWriteTimeUtc(v)).ToList();
            return versions.Count == 0 ? string.Empty : Path.GetFileName(versions[^1]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable cache counts as an empty one, so the caller goes on to the server.
            return string.Empty;
        }
    }

    /// <summary>
    /// Tests presence only; the bytes are not hashed until TryLoadCached reads them.
    /// </summary>
    public bool IsBundleDownloaded(string bundleName) => IsAssetBundleExistsInCached(bundleName).Length > 0;

    /// <summary>Deletes every cached version of exactly that package.</summary>
    public static void ClearCachedVersions(string bundleName)
    {
        if (!IsPlainName(bundleName) || !Directory.Exists(CacheRoot)) return;
        try
        {
            foreach (var d in Directory.GetDirectories(CacheRoot))
                if (string.Equals(Path.GetFileName(d), bundleName, StringComparison.OrdinalIgnoreCase)) Directory.Delete(d, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Asset Flow:Cache of {bundleName} could not be cleared: {e.Message}");
        }
    }

    private static string CachedFile(string name, string version) => Path.Combine(CacheRoot, name, version, name);

    /// <summary>The version hash of package bytes: the first 128 bits of their SHA-256, as 32 lower-case hex digits.</summary>
    public static string VersionOf(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes).AsSpan(0, 16));

    // ----- the routine --------------------------------------------------------------------------

    public IEnumerator CacheOrDownloadAssetBundle(AssetInfo a, string fullURL)
    {
        Debug.Log("Asset Flow:AWSBundleManager.CacheOrDownloadAssetBundle1:" + a.Name + " | " + a.URL);
        // Left empty for VelmoraVideo, which turns off each later "cached.Length > 0" branch for
        // that category.
        var cached = a.Category == AssetCategory.VelmoraVideo ? string.Empty : IsAssetBundleExistsInCached(a.Name);
        a.Progress = 0;
        AssetBundleDownloader.FireDownloadProgressEvent(a);
        var address = AddressOf(fullURL);
        Debug.Log("Asset Flow:AWSBundleManager:isCatchFound:" + (cached.Length > 0 ? "True" : "False") + " | " + cached + " | "
            + (address?.ToString() ?? "(no content server)") + " | " + a.Category + " | " + a.URL);

        bool online = InternetConnectionController.IsInternetAvailable();
        if (address is null || !online)
        {
            // Without a server or connection the cached copy is accepted with no manifest to
            // compare; TryLoadCached still checks it against its own version hash.
            if (cached.Length > 0 && TryLoadCached(a, cached)) yield break;
            if (address is null) SourceSteps.Fail(a, MyAssetBundleStatus.Error, "No content server is set");
            else SourceSteps.Fail(a, MyAssetBundleStatus.NetworkError, "No internet connection");
            Debug.Log("Asset Flow:AWSBundleManager:" + a.Name + " | " + a.ErrorDesc);
            yield break;
        }

        // Stays -1 when no manifest is read. The transfer is then capped by the general package
        // limit, progress relies on the server's stated length, and the size and hash checks are
        // skipped.
        long expectedSize = -1;
        if (a.Category != AssetCategory.VelmoraVideo)
        {
            var manifestAddress = new Uri(address + ".manifest");
            Debug.Log("Asset Flow:AWSBundleManager:DownloadManifest_AWS:" + a.Name + " | " + manifestAddress);
            var manifest = new Transfer(manifestAddress, null, MaxManifestBytes);
            _transfer = manifest;
            while (!manifest.IsCompleted)
            {
                // This limits silence, not total duration: the count starts again whenever a poll
                // sees new bytes, so a slow but moving transfer is not cut off.
                if (manifest.StalledFor(SourceSteps.Now) >= PackageSettings.TransferTimeoutSeconds) { manifest.Cancel(); break; }
                yield return null;
            }
            _transfer = null;
            // A cancelled task may not have ended yet, so an unfinished one is read as "Timeout",
            // the same text Run records on cancellation. The failure branches compare against
            // exactly that word.
            string? problem = manifest.IsCompleted ? manifest.Failure : "Timeout";
            if (problem is null)
            {
                problem = ParseManifest(manifest.Text, out var hash, out var size);
                if (problem is null) { a.hashString = hash; a.DownloadTotalSize = size; a.Status = MyAssetBundleStatus.Waiting; expectedSize = size; }
            }
            if (problem is not null)
            {
                Debug.LogError("Asset Flow:AWSBundleManager::" + problem + " | " + manifestAddress + " | isUseS3ForiOSPatch:" + a.isUseS3ForiOSPatch);
                // When the manifest can't be had or read, an older cached version is preferred to
                // failing.
                if (cached.Length > 0 && TryLoadCached(a, cached)) yield break;
                SourceSteps.Fail(a, MyAssetBundleStatus.Error, problem == "Timeout" ? "Timeout" : "Manifest: " + problem);
                yield break;
            }
            // Equal hashes save the download. If the cached copy turns out unusable, TryLoadCached
            // removes it and control falls through to the transfer.
            if (cached.Length > 0 && string.Equals(cached, a.hashString, StringComparison.OrdinalIgnoreCase) && TryLoadCached(a, cached)) yield break;
        }

        // The transfer itself, into a temporary file in the cache folder.
        string? temp = null;
        if (a.Category != AssetCategory.VelmoraVideo)
        {
            Directory.CreateDirectory(CacheRoot);
            // Lying under CacheRoot lets the finished file be renamed into its version folder. The
            // random part keeps names apart, which matters because Transfer opens the file with
            // CreateNew and fails if it exists.
            temp = Path.Combine(CacheRoot, "." + a.Name + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        }
        Debug.Log("Asset Flow:AWSBundleManager:Download:" + address + " | " + Constants.GetCurrentDisplayTime);
        // With a manifest the cap is the exact size, so even one byte more ends the transfer as a
        // failure.
        var transfer = new Transfer(address, temp, expectedSize > 0 ? expectedSize : PackageLimits.Default.MaxTotalBytes);
        _transfer = transfer;
        isBreakProgress = false;
        // Makes the first pass through the loop report at once instead of after 0.1 s.
        double lastReport = double.NegativeInfinity;
        bool reporting = true;
        while (!transfer.IsCompleted)
        {
            double now = SourceSteps.Now;
            if (transfer.StalledFor(now) >= PackageSettings.TransferTimeoutSeconds)
            {
                transfer.Cancel();
                break;
            }
            // The tiny tolerance lets a gap that rounding left just under 0.1 count as due, rather
            // than waiting another frame.
            if (reporting && !isBreakProgress && now - lastReport >= 0.1 - 1e-9)
            {
                lastReport = now;
                long total = expectedSize > 0 ? expectedSize : transfer.Total;
                // The total is 0 before the headers arrive and -1 when the server gives no length;
                // both report 0. Otherwise 300 of 1200 bytes passes 0.25 to WholePercent.
                a.Progress = total > 0 ? SourceSteps.WholePercent(transfer.Received / (double)total) : 0;
                AssetBundleDownloader.FireDownloadProgressEvent(a);
                if (!a.isBackgroundDownload && !InternetConnectionController.IsInternetAvailable())
                {
                    // The child is told at once; the transfer goes on and its end decides.
                    a.Status = MyAssetBundleStatus.NetworkError;
                    // Ends progress events and connection checks for this transfer, so the status
                    // is set here at most once; the final result overwrites it.
                    reporting = false;
                }
            }
            yield return null;
        }
        isBreakProgress = true;
        _transfer = null;

        string? failure = transfer.IsCompleted ? transfer.Failure : "Timeout";
        byte[]? bytes = null;
        if (failure is null)
        {
            // The file can be opened here because Run disposes its stream before the task
            // completes.
            try { bytes = temp is null ? transfer.Bytes : File.ReadAllBytes(temp); }
            catch (IOException e) { failure = e.Message; }
        }
        if (failure is null && bytes is not null && expectedSize > 0)
        {
            if (bytes.LongLength != expectedSize) failure = $"size {bytes.LongLength} does not match the manifest's {expectedSize}";
            else if (!string.Equals(VersionOf(bytes), a.hashString, StringComparison.OrdinalIgnoreCase)) failure = "hash does not match the manifest";
        }
        if (failure is not null || bytes is null)
        {
            DeleteQuietly(temp);
            Debug.LogError("Asset Flow:AWSBundleManager:Error:" + (failure ?? "no data") + " | " + address);
            SourceSteps.Fail(a, MyAssetBundleStatus.Error, failure == "Timeout" ? "Timeout" : "Download failed: " + failure);
            yield break;
        }

        if (a.Category == AssetCategory.VelmoraVideo)
        {
            a.byteData = bytes;
            a.Status = MyAssetBundleStatus.Downloaded;
            a.ErrorDesc = string.Empty;
            yield break;
        }

        ContentPackage package;
        // Opening comes before caching, so a package that matches its hash but can't be opened
        // never enters the cache.
        try { package = PackageFile.Open(bytes, a.Name); }
        catch (PackageException e)
        {
            DeleteQuietly(temp);
            Debug.LogError("Asset Flow:AWSBundleManager:Error:package " + a.Name + " is not usable: " + e.Message);
            SourceSteps.Fail(a, MyAssetBundleStatus.Error, "Damaged package: " + e.Message);
            yield break;
        }
        try
        {
            var final = CachedFile(a.Name, a.hashString.ToLowerInvariant());
            // Clearing first leaves the new version as the only one. The temporary file survives
            // because it lies directly in CacheRoot and only folders are deleted.
            ClearCachedVersions(a.Name);
            Directory.CreateDirectory(Path.GetDirectoryName(final)!);
            File.Move(temp!, final, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temp);
            // Not a failure of the request: the package is already open from memory, and only the
            // stored copy is lost.
            Debug.LogWarning("Asset Flow:AWSBundleManager:Cache write failed for " + a.Name + ": " + e.Message);
        }
        a.myAsset = package;
        a.Status = MyAssetBundleStatus.Downloaded;
        a.ErrorDesc = string.Empty;
    }

    private static bool TryLoadCached(AssetInfo a, string version)
    {
        var file = CachedFile(a.Name, version);
        try
        {
            var bytes = File.ReadAllBytes(file);
            // Thrown so that a mismatch shares the clean-up below with read errors and damaged
            // packages.
            if (!string.Equals(VersionOf(bytes), version, StringComparison.OrdinalIgnoreCase)) throw new PackageException("the cached copy does not match its version");
            // The steps that can throw come before the other assignments, so a false result leaves
            // the AssetInfo as it was.
            a.myAsset = PackageFile.Open(bytes, a.Name);
            a.hashString = version;
            a.Status = MyAssetBundleStatus.Downloaded;
            a.ErrorDesc = string.Empty;
            return true;
        }
        catch (Exception e) when (e is PackageException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Asset Flow:AWSBundleManager:Cached copy of " + a.Name + " is not usable (" + e.Message + "); it is removed");
            ClearCachedVersions(a.Name);
            return false;
        }
    }

    /// <summary>
    /// Reads the manifest text: "ManifestFileVersion" somewhere, the sixth line "key: 32 hex digits"
    /// (the version hash) and the eleventh "key: size in bytes". The reason when it is not usable, else null.
    /// </summary>
    public static string? ParseManifest(string? text, out string hash, out long size)
    {
        hash = string.Empty;
        size = 0;
        if (string.IsNullOrEmpty(text) || !text.Contains("ManifestFileVersion", StringComparison.Ordinal)) return "no ManifestFileVersion";
        var lines = text.Split('\n');
        // Eleven lines are needed because index 10 is read below.
        if (lines.Length < 11) return "too few lines";
        // Takes the text after the first colon; without one it gives an empty string, which both
        // checks reject. Trim also drops the carriage return that splitting on '\n' leaves.
        string Value(string line) { int c = line.IndexOf(':'); return c < 0 ? string.Empty : line[(c + 1)..].Trim(); }
        var h = Value(lines[5]);
        if (!IsVersion(h)) return "the hash is not 32 hexadecimal digits";
        // NumberStyles.None admits digits only, so "1,024" and "-5" are refused; zero is refused
        // separately.
        if (!long.TryParse(Value(lines[10]), NumberStyles.None, CultureInfo.InvariantCulture, out var s) || s <= 0 || s > PackageLimits.Default.MaxTotalBytes)
            return "the size is not a usable number of bytes";
        hash = h.ToLowerInvariant();
        size = s;
        return null;
    }

    private static void DeleteQuietly(string? path)
    {
        if (path is null) return;
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>One HTTP GET on the thread pool, into memory or into a file, capped in size.</summary>
    private sealed class Transfer
    {
        private readonly CancellationTokenSource _cts = new();
        private readonly Task _task;
        /// <summary>
        /// Serves only to wake WaitForChange; the byte count itself is guarded by Interlocked.
        /// </summary>
        private readonly object _lock = new();
        private long _received;
        /// <summary>
        /// No real count equals -1, so the first StalledFor call starts the clock afresh.
        /// </summary>
        private long _seenReceived = -1;
        private double _lastChange = SourceSteps.Now;
        /// <summary>
        /// Stays null for a transfer into a file, where Bytes gives null and Text an empty string.
        /// </summary>
        private MemoryStream? _memory;

        public Transfer(Uri address, string? file, long cap)
        {
            _task = Task.Run(() => Run(address, file, cap, _cts.Token));
        }

        public long Received => Interlocked.Read(ref _received);
        public long Total { get; private set; }
        /// <summary>
        /// Null means success, but only once IsCompleted is true.
        /// </summary>
        public string? Failure { get; private set; }
        public bool IsCompleted => _task.IsCompleted;
        public byte[]? Bytes => _memory?.ToArray();
        public string Text => _memory is null ? string.Empty : System.Text.Encoding.UTF8.GetString(_memory.ToArray());

        /// <summary>Seconds since bytes last arrived, on the given clock.</summary>
        public double StalledFor(double now)
        {
            long r = Received;
            // Time runs from the poll that noticed new bytes, so this must be called regularly.
            // Bytes noticed at 10.0 and none by 14.5 give 4.5.
            if (r != _seenReceived) { _seenReceived = r; _lastChange = now; }
            return now - _lastChange;
        }

        public void Cancel() { try { _cts.Cancel(); } catch (ObjectDisposedException) { } }

        public bool WaitForChange(TimeSpan max)
        {
            long before = Received;
            var end = DateTime.UtcNow + max;
            while (DateTime.UtcNow < end)
            {
                if (_task.IsCompleted || Received != before) return true;
                // The short wait covers a pulse that arrives between the test above and taking the
                // lock.
                lock (_lock) Monitor.Wait(_lock, 20);
            }
            return false;
        }

        private void Pulse() { lock (_lock) Monitor.PulseAll(_lock); }

        private async Task Run(Uri address, string? file, long cap, CancellationToken ct)
        {
            Stream? sink = null;
            try
            {
                // Returning at the headers lets the body stream in pieces; buffering it first
                // would leave Received at 0 and apply the cap too late.
                using var response = await s_http.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, ct).ConfigureAwait(false);
                if (!response.IsSuccessStatusCode) { Failure = "HTTP " + (int)response.StatusCode; return; }
                Total = response.Content.Headers.ContentLength ?? -1;
                if (Total > cap) { Failure = "the server sends more than expected"; return; }
                sink = file is null ? (_memory = new MemoryStream()) : new FileStream(file, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                await using var body = await response.Content.ReadAsStreamAsync(ct).ConfigureAwait(false);
                var buffer = new byte[64 * 1024];
                while (true)
                {
                    int n = await body.ReadAsync(buffer, ct).ConfigureAwait(false);
                    if (n == 0) break;
                    // Checked before writing, so the sink never exceeds the cap even when the
                    // server stated no length or a wrong one.
                    if (Received + n > cap) { Failure = "the server sends more than expected"; return; }
                    sink.Write(buffer, 0, n);
                    Interlocked.Add(ref _received, n);
                    Pulse();
                }
                if (Total >= 0 && Received != Total) Failure = $"the body ended after {Received} of {Total} bytes";
                // Pushes the contents to disk before the coroutine can rename the file into the
                // cache.
                if (sink is FileStream fs) fs.Flush(flushToDisk: true);
            }
            catch (OperationCanceledException) { Failure = "Timeout"; }
            catch (HttpRequestException e) { Failure = e.Message; }
            catch (IOException e) { Failure = e.Message; }
            catch (UnauthorizedAccessException e) { Failure = e.Message; }
            finally
            {
                // Only a file is closed here; the memory stream is kept for Bytes and Text.
                if (sink is FileStream) await sink.DisposeAsync().ConfigureAwait(false);
                Pulse();
            }
        }
    }
}
