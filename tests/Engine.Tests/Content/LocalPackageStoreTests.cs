/*
 * Tests how asset packages are delivered, built and configured. The store tests write a small pack
 * into a temporary folder, request it by name and drive the request with Run until it is done,
 * with and without injected faults. The shipped-package test builds the real sources twice and
 * loads speech from the result. The settings test feeds text to Configure and checks the resulting
 * fault, chunk size and warnings.
 */
using System.Text;
using ToyPhone.Engine.Content;

namespace ToyPhone.Engine.Tests.Content;

public sealed class LocalPackageStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "toyphone-store-" + Guid.NewGuid().ToString("N")[..8]);

    public LocalPackageStoreTests()
    {
        Directory.CreateDirectory(_dir);
        var files = Enumerable.Range(0, 10).Select(i => ($"f{i}.bytes", Enumerable.Repeat((byte)i, 1000).ToArray()));
        // The name is given twice, as the file name and inside the package, and the store compares
        // the two. Version 3 is what the reading test looks for.
        File.WriteAllBytes(Path.Combine(_dir, "pack"), PackageFile.Build("pack", 3, files));
    }

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>Runs the retrieval a frame at a time; the progress seen after each frame.</summary>
    private static List<float> Run(IAssetPackRequest r, int maxFrames = 1000)
    {
        var seen = new List<float>();
        // One Update stands for one frame. The limit turns a request that never finishes into a
        // failed IsDone check instead of a hanging test.
        for (int i = 0; i < maxFrames && !r.IsDone; i++) { r.Update(); seen.Add(r.DownloadProgress); }
        return seen;
    }

    [Fact]
    public void A_pack_is_read_in_chunks_with_rising_progress()
    {
        var store = new LocalPackageStore(_dir, chunkBytes: 1024);
        var r = store.RetrieveAssetPack("pack");
        var seen = Run(r);
        Assert.True(r.IsDone);
        Assert.Equal(AssetDeliveryErrorCode.NoError, r.Error);
        Assert.Equal(3, r.Package!.VersionCode);
        Assert.True(seen.Count > 5, "several chunks");
        // Sorting must change nothing, so progress may pause between frames but not fall back.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(1f, seen[^1]);
    }

    /// <summary>
    /// Empty ends with NoError and still has no package, so a caller has to look at Package as well
    /// as at Error.
    /// </summary>
    public static TheoryData<StoreFault, AssetDeliveryErrorCode, float> Faults() => new()
    {
        { StoreFault.Refused, AssetDeliveryErrorCode.AccessDenied, 0f },
        { StoreFault.FailsAt40Percent, AssetDeliveryErrorCode.NetworkError, 0.4f },
        { StoreFault.Empty, AssetDeliveryErrorCode.NoError, 1f },
        { StoreFault.Damaged, AssetDeliveryErrorCode.InternalError, 1f },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Injected_faults_end_without_a_package(StoreFault fault, AssetDeliveryErrorCode code, float progress)
    {
        var store = new LocalPackageStore(_dir, chunkBytes: 512);
        store.Inject("pack", fault);
        var r = store.RetrieveAssetPack("pack");
        Run(r);
        Assert.True(r.IsDone);
        Assert.Null(r.Package);
        Assert.Equal(code, r.Error);
        if (fault != StoreFault.Empty) Assert.Equal(progress, r.DownloadProgress, 2);

        // A fault stays with the pack's name until it is replaced, so clearing it must let a new
        // request on the same store succeed.
        store.Inject("pack", StoreFault.None);
        var again = store.RetrieveAssetPack("pack");
        Run(again);
        Assert.NotNull(again.Package);
    }

    /// <summary>
    /// The second name leads out of the store's folder and the empty one names no file; both get
    /// the same answer as a missing pack.
    /// </summary>
    [Theory]
    [InlineData("missing")]
    [InlineData("../pack")]
    [InlineData("")]
    public void A_name_the_store_does_not_hold_is_not_found(string name)
    {
        var r = new LocalPackageStore(_dir).RetrieveAssetPack(name);
        Run(r);
        Assert.Equal(AssetDeliveryErrorCode.AssetPackNotFound, r.Error);
    }

    [Fact]
    public void A_pack_file_holding_another_package_is_refused()
    {
        // The copy has the right file name but still calls itself "pack" inside, which must end in
        // an error instead of handing over the wrong content.
        File.Copy(Path.Combine(_dir, "pack"), Path.Combine(_dir, "other"));
        var r = new LocalPackageStore(_dir).RetrieveAssetPack("other");
        Run(r);
        Assert.Equal(AssetDeliveryErrorCode.InternalError, r.Error);
        Assert.Contains("not \"other\"", r.ErrorText, StringComparison.Ordinal);
    }
}

public sealed class ShippedPackagesTests : IDisposable
{
    private readonly string _out = Path.Combine(Path.GetTempPath(), "toyphone-built-" + Guid.NewGuid().ToString("N")[..8]);
    private readonly Testing.HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        // The folder exists only once a build has made it, so a test that fails earlier must not
        // fail again here.
        if (Directory.Exists(_out)) Directory.Delete(_out, true);
    }

    /// <summary>
    /// Locate may return null, in which case Path.Combine throws and the test fails at once.
    /// </summary>
    private static string Sources => Path.Combine(AssetFolder.Locate()!, "packages");
    private static string Voices => Path.Combine(AssetFolder.Locate()!, "voices");

    [Fact]
    public void The_shipped_packages_build_reproducibly_and_the_English_pack_speaks()
    {
        var built = PackageBuilder.BuildAll(Sources, _out, Voices);
        // The two packages check both destinations: one belongs to the streaming folder, the other
        // to the store folder.
        Assert.Contains(built, b => b.Name == "sound_en" && b.File.EndsWith(Path.Combine(PackageBuilder.StreamingFolder, "sound_en")));
        Assert.Contains(built, b => b.Name == "mode_windowtap" && b.File.EndsWith(Path.Combine(PackageBuilder.StoreFolder, "mode_windowtap")));

        // Building again into the same folder compares with the first result, so anything that
        // varies between runs, such as order or time, would show as Changed.
        var again = PackageBuilder.BuildAll(Sources, _out, Voices);
        Assert.All(again, b => Assert.False(b.Changed, b.Name + " rebuilt with other bytes"));

        var english = PackageFile.OpenFile(Path.Combine(_out, PackageBuilder.StreamingFolder, "sound_en"), "sound_en");
        // A missing clip makes the length null, and null > 0.2f is false, so absent words fail as
        // well as very short ones.
        foreach (var word in new[] { "amazing", "good_job", "great", "well_done", "wonderful", "Morrik_Hello", "Morrik_Bye" })
            Assert.True(english.LoadAudioClip(word)?.length > 0.2f, word);
    }
}

/// <summary>The desktop store's faults and pace as settings give them.</summary>
public sealed class LocalPackageStoreSettingsTests
{
    /// <summary>
    /// Fault names ignore case and surrounding spaces. In the fourth row an unknown fault, an entry
    /// without "=" and a negative pace make three warnings; in the fifth a path as name, a number
    /// as fault and "1e3" do. Bad values leave no fault and the 256 KiB chunk.
    /// </summary>
    public static TheoryData<string, string, StoreFault, int, int> Settings() => new()
    {
        // faults, bytes a frame, fault of "pack", chunk, warnings
        { "", "", StoreFault.None, 256 * 1024, 0 },
        { "pack=FailsAt40Percent", "2048", StoreFault.FailsAt40Percent, 2048, 0 },
        { " pack = refused , other=Empty", "", StoreFault.Refused, 256 * 1024, 0 },
        { "pack=Slow,pack", "-5", StoreFault.None, 256 * 1024, 3 },
        { "../pack=Refused,pack=7", "1e3", StoreFault.None, 256 * 1024, 3 },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Faults_and_pace_come_from_settings_and_bad_entries_are_reported(string faults, string pace, StoreFault fault, int chunk, int warnings)
    {
        var store = new LocalPackageStore(Path.GetTempPath());
        var seen = new List<string>();
        // Warnings arrive through the callback, so bad settings are reported without an exception.
        store.Configure(faults, pace, seen.Add);
        Assert.Equal(fault, store.FaultOf("pack"));
        Assert.Equal(chunk, store.ChunkBytes);
        Assert.Equal(warnings, seen.Count);
    }
}
