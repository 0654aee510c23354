using SkiaSharp;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Video;
using ToyPhone.Game.Tests.Packages;

namespace ToyPhone.Game.Tests.Media;

/// <summary>
/// The package queue with the media catalogues on it; the store hands out small made-up media
/// packages: video packs holding a tiny video per title, rhymes packs a picture and a clip per rhyme.
/// </summary>
public sealed class MediaFixture : PackagesFixture
{
    /// <summary>Packages the store hands out instead of the made-up ones.</summary>
    public readonly Dictionary<string, ContentPackage> Custom = new(StringComparer.OrdinalIgnoreCase);

    public MediaFixture(int launch = 1) : base(registry: false, beforeStart: _ => IntialHelpController.LaunchCountForInitalHelp = launch)
    {
        Delivery.Packages = name => Custom.TryGetValue(name, out var p) ? p : Made(name);
    }

    public static readonly Dictionary<string, string[]> VideoTitles = new()
    {
        ["video_pack_1"] = ["Happy Laughing Song", "So Happy Jingle", "Clapping Thank You Song", "Friends Make Me Happy"],
        ["video_pack_2"] = ["Happy Day Song", "My Daddy Song", "Cooking Veggies Song", "Sharing Toys Song"],
        ["video_pack_3"] = ["Twinkle Twinkle Little Star", "Say Mommy Song", "Shapes Song", "Chair Song"],
        ["video_pack_4"] = ["Shoe Song", "Bees Song"],
        ["video_pack_5"] = ["ABC Song"],
    };

    private static byte[]? s_video;

    /// <summary>A whole two-frame video of 8 x 8 pixels with a little sound.</summary>
    public static byte[] Video
    {
        get
        {
            if (s_video is not null) return s_video;
            using var bmp = new SKBitmap(8, 8);
            bmp.Erase(SKColors.Orange);
            var w = new VideoWriter(8, 8, 10, 1, 8000, 1);
            for (int i = 0; i < 2; i++)
            {
                w.AddFrame(ImageCodec.EncodeJpeg(bmp, 80));
                w.AddSound(new short[800]);
            }
            return s_video = w.ToArray();
        }
    }

    /// <summary>A video pack with the given titles (all of the pack's by default).</summary>
    public static ContentPackage VideoPack(string name, IEnumerable<string>? titles = null) =>
        PackageFile.Open(PackageFile.Build(name, 1, (titles ?? VideoTitles[name]).Select(t => (t + ".avi", Video)).ToList()), name);

    public static ContentPackage Made(string name)
    {
        if (VideoTitles.ContainsKey(name)) return VideoPack(name);
        if (name.StartsWith("rhymes_pack_", StringComparison.Ordinal))
        {
            var files = new List<(string, byte[])>();
            foreach (var rhyme in Rhymes(name))
            {
                files.Add((rhyme + ".svg", System.Text.Encoding.UTF8.GetBytes(TestPackages.Svg)));
                files.Add((rhyme + ".wav", TestPackages.Tone(rhyme)));
            }
            return PackageFile.Open(PackageFile.Build(name, 1, files), name);
        }
        if (name == "velmoraeducation") return PackageFile.Open(PackageFile.Build(name, 1, [("velmoraeducation.avi", Video)]), name);
        return TestPackages.Open(name);
    }

    public static string[] Rhymes(string pack) => pack == "rhymes_pack_1"
        ? ["choo_choo_train_is_on_the_way", "lets_all_dance_one_by_one", "lets_all_jump_one_by_one", "miss_polly_had_a_dolly"]
        : ["running_fast_or_running_slow", "teddy_bear_lets_sleep_along", "time_for_ice_cream_time_for_ice_cream", "twinkle_twinkle_little_star", "which_ice_cream_do_you_want"];

    /// <summary>Writes an unpacked pack folder as an earlier run left it.</summary>
    public void Unpacked(string pack, IEnumerable<string>? titles = null, Func<byte[], byte[]>? damage = null)
    {
        var dir = Path.Combine(Host.PersistentPath, pack);
        Directory.CreateDirectory(dir);
        foreach (var t in titles ?? VideoTitles[pack]) File.WriteAllBytes(Path.Combine(dir, t + ".avi"), damage?.Invoke(Video) ?? Video);
    }

    public T Add<T>() where T : MonoBehaviour, new()
    {
        var c = new GameObject(typeof(T).Name).AddComponent<T>();
        return c;
    }

    /// <summary>Lets the catalogue's file writes end (they run on worker threads), then runs the frame that takes their outcome.</summary>
    public void RunUntilUnpacked(VideoAssetBundleManager v)
    {
        for (int i = 0; i < 50 && v.IsInvoking(nameof(VideoAssetBundleManager.FinishUnpacking)); i++)
        {
            Assert.True(v.WhenWritten().Wait(TimeSpan.FromSeconds(20)), "the writes end");
            Host.Step();
        }
        Assert.False(v.IsInvoking(nameof(VideoAssetBundleManager.FinishUnpacking)), "unpacking ends");
    }

    public override void Dispose()
    {
        base.Dispose();
        IntialHelpController.LaunchCountForInitalHelp = 0;
        OurStoryDownloadController.ResetEvents();
        foreach (var p in VideoAssetBundleManager.lstVideoBundleDataDetails) p.isBundleDownloaded = false;
    }
}
