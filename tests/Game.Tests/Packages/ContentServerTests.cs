/*
 * Runs package requests through the real queue and the content-server source against a local HTTP
 * server, then checks the outcome, the files left in the cache and the paths the server was asked
 * for. A test sets the server's routes first, queues a request through the fixture and steps
 * frames until the outcome event arrives. Bytes travel in real time while timeouts follow the
 * host's clock, so the loops mix WaitForTransfer with Host.Step. The last two theories call the
 * cache lookup and the manifest parser directly, without a request.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using ToyPhone.Engine.Content;

namespace ToyPhone.Game.Tests.Packages;


public sealed class ContentServerTests : PackagesFixture
{
    private const string Name = "puzzle_extra"; // a category no store serves: it goes to the content server
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// The cast to byte wraps at 256, so the large entry repeats 0 to 255. At over 300,000 bytes of
    /// content, the partial bodies sent below (1000 bytes, a tenth, a half) leave a real remainder
    /// outstanding.
    /// </summary>
    private readonly byte[] _package = TestPackages.Build(Name, 4, ["boing"], [("big.bytes", Enumerable.Range(0, 300_000).Select(i => (byte)i).ToArray())]);

    /// <summary>
    /// The base constructor runs before this body and calls PackageSettings.Reset(), so the address
    /// has to be set here, after it.
    /// </summary>
    public ContentServerTests() => PackageSettings.ContentServerBaseAddress = _server.BaseAddress;

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    private string CacheRoot => Path.Combine(Host.CachePath, AWSBundleManager.CacheFolderName);

    /// <summary>
    /// Paths are relative to the cache root so tests can compare them with name/version/name. A
    /// cache folder that was never created counts as empty, because GetFiles throws on a missing
    /// directory.
    /// </summary>
    private string[] CacheFiles => Directory.Exists(CacheRoot)
        ? Directory.GetFiles(CacheRoot, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(CacheRoot, f)).ToArray()
        : [];

    /// <summary>Frames, each after the transfer has had its chance to move (up to a real second), until the outcome.</summary>
    private void PumpUntilDone(AssetInfo a)
    {
        // Matches the request object and not its name, since a test may ask for the same name
        // twice and the first outcome would end the second wait too early.
        for (int i = 0; i < 2000 && !Outcomes.Any(o => ReferenceEquals(o.Info, a)); i++)
        {
            AWSBundleManager.Instance!.WaitForTransfer(TimeSpan.FromSeconds(1));
            Host.Step();
        }
        // The loop may also end by running out of rounds; this call turns that into a test
        // failure.
        RunUntilDone(a, 1);
    }

    [Fact]
    public void A_package_comes_from_the_server_into_the_versioned_cache_and_is_not_fetched_again()
    {
        _server.Serve(Name, _package);
        var a = Request(Name);
        PumpUntilDone(a);

        Assert.Equal(MyAssetBundleStatus.Downloaded, a.Status);
        Assert.Equal(4, a.myAsset!.VersionCode);
        Assert.NotNull(a.myAsset.LoadAudioClip("boing"));
        var version = AWSBundleManager.VersionOf(_package);
        // The cache holds one file at name/version/name, where the version is computed from the
        // package bytes.
        Assert.Equal(new[] { Path.Combine(Name, version, Name) }, CacheFiles);
        Assert.Equal(_package.Length, a.DownloadTotalSize);
        Assert.Equal(0, ProgressReports.First(p => p.Name == Name).Progress);

        // Unloaded and asked for again: the manifest is read, the package comes from the cache.
        AssetBundleManager.ResetRegistry();
        // Forgets the first round's paths so that the final comparison covers the second request
        // alone. The lock guards a list the server shares with the test.
        lock (_server.Asked) _server.Asked.Clear();
        var again = Request(Name);
        PumpUntilDone(again);
        Assert.Equal(MyAssetBundleStatus.Downloaded, again.Status);
        Assert.Equal(new[] { "/packages/" + Name + ".manifest" }, _server.Asked);
    }

    [Fact]
    public void A_server_that_stalls_times_out_and_leaves_nothing_behind()
    {
        var sent = new ManualResetEventSlim();
        // The manifest is valid and answered in full, so the stall happens in the package body.
        _server.Routes["/packages/" + Name + ".manifest"] = LoopbackServer.Bytes(LoopbackServer.Manifest(AWSBundleManager.VersionOf(_package), _package.Length));
        _server.Routes["/packages/" + Name] = async ctx =>
        {
            // Promises the full length but sends 1000 bytes and then waits, so the client keeps
            // expecting the rest.
            ctx.Response.ContentLength64 = _package.Length;
            await ctx.Response.OutputStream.WriteAsync(_package.AsMemory(0, 1000));
            await ctx.Response.OutputStream.FlushAsync();
            sent.Set();
            await Task.Delay(Timeout.Infinite, _server.Stopping);
        };
        PackageSettings.TransferTimeoutSeconds = 2;
        var a = Request(Name);
        for (int i = 0; i < 200 && !sent.IsSet; i++) { AWSBundleManager.Instance!.WaitForTransfer(TimeSpan.FromMilliseconds(200)); Host.Step(); }
        Assert.True(sent.IsSet, "the server sent the first part");

        // With a limit of 2 seconds, 1.5 seconds of silence must not end the request. The next
        // call allows 1.5 more, which carries the total to 3 and past the limit.
        Host.Advance(1.5);
        Assert.Empty(Outcomes);
        RunUntilDone(a, 1.5);
        Assert.Equal((MyAssetBundleStatus.Error, "Timeout"), (a.Status, a.ErrorDesc));
        Assert.False(AssetBundleManager.isBundleRegistered(Name));
        Assert.Empty(CacheFiles);
    }

    /// <summary>
    /// Each text selects a case in the switch below. A text without a case would set no route and
    /// so behave like "not found".
    /// </summary>
    public static TheoryData<string> BadAnswers() => ["truncated body", "bad hash", "wrong size", "no manifest", "manifest without version", "damaged package", "not found"];

    [Theory]
    [MemberData(nameof(BadAnswers))]
    public void A_bad_answer_from_the_server_is_a_failure_with_nothing_cached(string what)
    {
        var path = "/packages/" + Name;
        switch (what)
        {
            case "truncated body":
                // Serve sets up the manifest and the package; the package route is replaced
                // afterwards, so the manifest still promises a complete body.
                _server.Serve(Name, _package);
                _server.Routes[path] = async ctx =>
                {
                    ctx.Response.ContentLength64 = _package.Length;
                    await ctx.Response.OutputStream.WriteAsync(_package.AsMemory(0, _package.Length / 2));
                    await ctx.Response.OutputStream.FlushAsync();
                    ctx.Response.Abort();
                };
                break;
            // Thirty-two 'a' characters are a well-formed hash, so the manifest parses and the
            // failure has to come from comparing it with the package.
            case "bad hash": _server.Serve(Name, _package, hash: new string('a', 32)); break;
            case "wrong size": _server.Serve(Name, _package, size: _package.Length + 10); break;
            case "no manifest": _server.Routes[path] = LoopbackServer.Bytes(_package); break;
            case "manifest without version":
                _server.Serve(Name, _package);
                _server.Routes[path + ".manifest"] = LoopbackServer.Bytes("Hash: 1234\nSize: 10\n"u8.ToArray());
                break;
            case "damaged package":
                // Works on a copy so _package stays intact. XOR with 0xFF flips all eight bits, so
                // the middle byte is certain to change.
                var damaged = _package.ToArray();
                damaged[damaged.Length / 2] ^= 0xFF;
                _server.Serve(Name, damaged);
                break;
            case "not found": break;
        }
        var a = Request(Name);
        PumpUntilDone(a);
        Assert.Equal(MyAssetBundleStatus.Error, a.Status);
        Assert.Null(a.myAsset);
        Assert.False(AssetBundleManager.isBundleRegistered(Name));
        Assert.Empty(CacheFiles);
    }

    [Fact]
    public void Offline_without_a_cached_copy_is_a_network_error_without_any_request()
    {
        InternetConnectionController.Probe = () => false;
        // The package is available on the server, which leaves the probe as the cause of the
        // failure. The empty Asked list shows that not even the manifest was requested.
        _server.Serve(Name, _package);
        var a = Request(Name);
        RunUntilDone(a);
        Assert.Equal(MyAssetBundleStatus.NetworkError, a.Status);
        Assert.Empty(_server.Asked);
    }

    [Fact]
    public void Without_a_server_address_the_request_fails_at_once_and_quietly()
    {
        PackageSettings.ContentServerBaseAddress = "";
        var a = Request(Name);
        RunUntilDone(a);
        Assert.Equal((MyAssetBundleStatus.Error, "No content server is set"), (a.Status, a.ErrorDesc));
    }

    [Fact]
    public void A_foreground_transfer_that_loses_the_connection_is_told_at_once_and_reports_no_more_progress()
    {
        bool online = true;
        InternetConnectionController.Probe = () => online;
        var release = new ManualResetEventSlim();
        _server.Serve(Name, _package);
        _server.Routes["/packages/" + Name] = async ctx =>
        {
            ctx.Response.ContentLength64 = _package.Length;
            int tenth = _package.Length / 10;
            await ctx.Response.OutputStream.WriteAsync(_package.AsMemory(0, tenth));
            await ctx.Response.OutputStream.FlushAsync();
            // Holds the body after its first tenth until the test releases it, or until the server
            // stops, so a failed assertion does not leave the handler waiting.
            release.Wait(_server.Stopping);
            await ctx.Response.OutputStream.WriteAsync(_package.AsMemory(tenth));
        };
        var a = Request(Name);
        for (int i = 0; i < 100 && a.Progress == 0; i++) { AWSBundleManager.Instance!.WaitForTransfer(TimeSpan.FromMilliseconds(200)); Host.Step(); }
        Assert.InRange(a.Progress, 1, 99);
        online = false;
        Host.Advance(0.2);
        // NetworkError is an interim status here: the transfer is still open, and after release
        // the same request ends as Downloaded although the probe still answers false.
        Assert.Equal(MyAssetBundleStatus.NetworkError, a.Status);
        int reports = ProgressReports.Count;
        Host.Advance(0.5);
        Assert.Equal(reports, ProgressReports.Count);
        release.Set();
        PumpUntilDone(a);
        Assert.Equal(MyAssetBundleStatus.Downloaded, a.Status); // the transfer's end decides
    }

    /// <summary>
    /// The first row guards against prefix matching, as "video_pack_1" is the start of
    /// "video_pack_10". The third shows that letter case is ignored.
    /// </summary>
    [Theory]
    [InlineData("video_pack_1", "video_pack_10", false)]
    [InlineData("video_pack_10", "video_pack_10", true)]
    [InlineData("Video_Pack_10", "video_pack_10", true)]
    public void The_cache_is_matched_by_the_exact_package_name(string asked, string cachedName, bool found)
    {
        var dir = Path.Combine(CacheRoot, cachedName, new string('b', 32));
        Directory.CreateDirectory(dir);
        // One byte is enough, because the lookup answers from the folder and file names; the
        // result is the name of the version folder.
        File.WriteAllBytes(Path.Combine(dir, cachedName), [1]);
        Assert.Equal(found ? new string('b', 32) : "", AWSBundleManager.IsAssetBundleExistsInCached(asked));
    }

    /// <summary>
    /// The first row has an indented hash line with capitals and expects the hash in lower case.
    /// The others break one thing each, and a rejected manifest yields an empty hash and size 0
    /// even when its hash line was good, as in the last row.
    /// </summary>
    [Theory]
    [InlineData("ManifestFileVersion: 0\n1\n2\n3\n4\n    Hash: 0123456789abcdef0123456789ABCDEF\n6\n7\n8\n9\nSize: 42\n", null, "0123456789abcdef0123456789abcdef", 42)]
    [InlineData("1\n2\n3\n4\n5\nHash: 0123456789abcdef0123456789abcdef\n6\n7\n8\n9\nSize: 42\n", "no ManifestFileVersion", "", 0)]
    [InlineData("ManifestFileVersion: 0\n1\n2\n3\n4\nHash: xyz\n6\n7\n8\n9\nSize: 42\n", "the hash is not 32 hexadecimal digits", "", 0)]
    [InlineData("ManifestFileVersion: 0\n1\n2\n3\n4\nHash: 0123456789abcdef0123456789abcdef\n6\n7\n8\n9\nSize: -5\n", "the size is not a usable number of bytes", "", 0)]
    public void The_manifest_is_checked_before_it_is_used(string text, string? problem, string hash, long size)
    {
        Assert.Equal(problem, AWSBundleManager.ParseManifest(text, out var h, out var s));
        Assert.Equal((hash, size), (h, s));
    }
}
