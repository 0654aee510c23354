/*
 * Requests packages from a store folder and from the install folder and checks how each request
 * ends. The constructor puts a LocalPackageStore in place as the delivery service and writes one
 * good package there; a test then injects a fault, overwrites the file or swaps the service before
 * it calls Request. RunUntilDone drives the queue to the outcome, and AssertFailedCleanly holds
 * the conditions common to the failures. The last test is the counterpart in which both sources
 * succeed.
 */
using ToyPhone.Engine.Content;

namespace ToyPhone.Game.Tests.Packages;

/// <summary>Every way a package can fail to arrive ends as a failure, with nothing registered and nothing half-written.</summary>
public sealed class SourceFailureTests : PackagesFixture
{
    private const string Name = "rhymes_pack_1";
    private readonly LocalPackageStore _store;

    public SourceFailureTests()
    {
        // Chunks of 1024 bytes against eight entries of 5000 bytes make a transfer take several
        // steps, which the progress checks depend on.
        _store = new LocalPackageStore(Path.Combine(Host.StreamingPath, "..", "store"), chunkBytes: 1024);
        Host.World.SetService<IAssetDelivery>(_store);
        var big = Enumerable.Range(0, 8).Select(i => ($"f{i}.bytes", Enumerable.Repeat((byte)i, 5000).ToArray()));
        TestPackages.Write(_store.Folder, Name, PackageFile.Build(Name, 1, big));
    }

    private void AssertFailedCleanly(AssetInfo a)
    {
        Assert.Equal(MyAssetBundleStatus.Error, a.Status);
        Assert.NotEqual(string.Empty, a.ErrorDesc);
        Assert.Null(a.myAsset);
        Assert.False(AssetBundleManager.isBundleRegistered(a.Name));
        // The outcome is matched by reference, not by name, and Single requires that the request
        // was reported exactly once.
        Assert.Equal(a.Status, Outcomes.Single(o => ReferenceEquals(o.Info, a)).Status);
        // Lets the queue settle so that a second request in the same test starts from an idle one.
        RunUntilIdle();
    }

    [Theory]
    [InlineData(StoreFault.Refused, "AccessDenied")]
    [InlineData(StoreFault.FailsAt40Percent, "NetworkError")]
    [InlineData(StoreFault.Empty, "EmptyPackage")]
    [InlineData(StoreFault.Damaged, "InternalError")]
    public void Store_faults_end_as_failures(StoreFault fault, string reason)
    {
        _store.Inject(Name, fault);
        var a = Request(Name);
        RunUntilDone(a);
        AssertFailedCleanly(a);
        Assert.Equal(reason, a.ErrorDesc);
        if (fault == StoreFault.FailsAt40Percent)
            Assert.InRange(ProgressReports.Where(p => p.Name == Name).Max(p => p.Progress), 20, 40);
    }

    /// <summary>
    /// Each case breaks a different rule: no zip at all, "hello" listed with the hash of "other", a
    /// path that climbs out of the folder, and a sound package whose own name is not the one
    /// requested.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles() => new()
    {
        { "not a zip", "just text"u8.ToArray() },
        { "bad hash", RawZip.WithOneEntry(Name, "a.txt", "a.txt", "hello"u8.ToArray(), RawZip.Sha("other"u8.ToArray())) },
        { "entry path escaping", RawZip.WithOneEntry(Name, "../../evil.txt", "../../evil.txt", "hello"u8.ToArray()) },
        { "another package", TestPackages.Build("rhymes_pack_2") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_package_from_the_store_or_the_install_folder_is_refused(string what, byte[] file)
    {
        // Replaces the good package that the constructor wrote under this name.
        TestPackages.Write(_store.Folder, Name, file);
        var fromStore = Request(Name);
        RunUntilDone(fromStore);
        AssertFailedCleanly(fromStore);
        Assert.Contains("InternalError", fromStore.ErrorDesc);

        TestPackages.Write(Host.StreamingPath, "sound_en", file);
        var fromInstall = Request("sound_en");
        RunUntilDone(fromInstall);
        AssertFailedCleanly(fromInstall);
        // The install folder gives one general message, where the store names InternalError.
        Assert.Equal("Failed to load bundle", fromInstall.ErrorDesc);
        Assert.False(File.Exists(Path.Combine(Host.StreamingPath, "..", "evil.txt")), what);
    }

    [Fact]
    public void A_store_transfer_without_progress_times_out()
    {
        // Back to the fixture's own delivery, which can hold a transfer so that it never moves.
        Host.World.SetService<IAssetDelivery>(Delivery);
        Delivery.Held.Add(Name);
        PackageSettings.TransferTimeoutSeconds = 2;
        var a = Request(Name);
        // 1.5 s is still inside the 2 s limit, so no outcome may exist yet; the run that follows
        // carries the request past it.
        Host.Advance(1.5);
        Assert.Empty(Outcomes);
        RunUntilDone(a, 2);
        AssertFailedCleanly(a);
        Assert.Equal("Timeout", a.ErrorDesc);
    }

    [Fact]
    public void A_missing_install_file_fails_after_the_short_pause()
    {
        var a = Request("sound_en");
        RunUntilDone(a);
        AssertFailedCleanly(a);
        Assert.Equal("Failed to load bundle", a.ErrorDesc);
        // The log line ends with the full path that was tried and "False".
        Assert.Contains(Host.Log.Entries, e => e.Message.EndsWith(Path.Combine(Host.StreamingPath, "sound_en") + " | False", StringComparison.Ordinal));
    }

    [Fact]
    public void A_package_from_the_store_and_one_from_the_install_folder_arrive_and_register()
    {
        TestPackages.Write(Host.StreamingPath, "sound_en", TestPackages.Build("sound_en", 1, ["hello"]));
        var store = Request(Name);
        var install = Request("sound_en");
        RunUntilIdle();
        Assert.Equal(MyAssetBundleStatus.Downloaded, store.Status);
        Assert.Equal(MyAssetBundleStatus.Downloaded, install.Status);
        Assert.NotNull(AssetBundleManager.GetAssetBundleStatic("sound_en")!.LoadAudioClip("hello"));
        var progress = ProgressReports.Where(p => p.Name == Name).Select(p => p.Progress).ToList();
        // A transfer that jumped straight to its end would give a single value and fail here.
        Assert.True(progress.Count >= 2 && progress.Distinct().Count() >= 2, "real progress from a chunked read");
    }
}
