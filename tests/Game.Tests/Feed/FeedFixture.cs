using ToyPhone.Engine;
using ToyPhone.Game.Tests.Learning;

namespace ToyPhone.Game.Tests.Feed;

/// <summary>The app's scene with a video catalogue whose downloaded videos the tests choose; their files are tiny whole videos.</summary>
public class FeedFixture : LearningFixture
{
    public readonly VideoAssetBundleManager Videos;

    public FeedFixture()
    {
        Videos = new GameObject("VideoAssetBundleManager").AddComponent<VideoAssetBundleManager>();
        Host.Step();
        Videos.StopAllCoroutines();
    }

    private static byte[]? s_video;

    /// <summary>A whole video of four seconds, 8 x 8 pixels at 10 frames a second, with quiet sound.</summary>
    public static byte[] Video
    {
        get
        {
            if (s_video is not null) return s_video;
            using var bmp = new SkiaSharp.SKBitmap(8, 8);
            bmp.Erase(SkiaSharp.SKColors.Teal);
            var w = new ToyPhone.Engine.Video.VideoWriter(8, 8, 10, 1, 8000, 1);
            var jpeg = ToyPhone.Engine.Drawing.ImageCodec.EncodeJpeg(bmp, 80);
            for (int i = 0; i < 40; i++)
            {
                w.AddFrame(jpeg);
                w.AddSound(new short[800]);
            }
            return s_video = w.ToArray();
        }
    }

    /// <summary>Makes the named videos of the catalogue downloaded, with their files in place.</summary>
    public void Downloaded(params string[] titles)
    {
        foreach (var t in titles)
        {
            var entry = Videos.lstAllVideoFiles.First(e => e.UsedFileName == t);
            Directory.CreateDirectory(VideoAssetBundleManager.FolderOf(entry.AssetBundleName));
            File.WriteAllBytes(VideoAssetBundleManager.FileOf(entry.AssetBundleName, t), Video);
            entry.isDownloaded = true;
        }
        Videos.FillDownloadRhymesData();
    }

    public ShortVideoScreen OpenFeed()
    {
        var s = Open<ShortVideoScreen>("ShortVideoScreen");
        Host.Advance(0.2);
        return s;
    }

    public static List<LazyLoadVideoPlayer> Tiles(ShortVideoScreen s) =>
        Enumerable.Range(0, s.VideoContent!.transform.childCount).Select(i => s.VideoContent.transform.GetChild(i).GetComponent<LazyLoadVideoPlayer>()!).ToList();

    public static LazyLoadVideoPlayer Shown(ShortVideoScreen s) => Tiles(s)[s.pager!.currentPage];

    /// <summary>Errors other than the catalogue's own requests for packs the test store does not hold.</summary>
    public List<string> Errors() => Host.Log.Entries
        .Where(e => e.Level == LogLevel.Error && !e.Message.StartsWith("Asset Flow") && !e.Message.StartsWith("StreamingBundleManager"))
        .Select(e => e.Message).ToList();

    public override void Dispose()
    {
        NativeFeaturesController.isLowEndDevice = false;
        base.Dispose();
    }
}
