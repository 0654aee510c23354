/*
 * Builds the full app scene in a headless host with its media part switched on, then checks it
 * after two frames: one object per media manager, and a loading screen that is drawn behind the
 * common screens and plays a clip. The event handlers, bundle registry and connection probe are
 * static, so the test sets them up before building and puts them back in a finally block, where a
 * failed assertion cannot skip them.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.Video;
using ToyPhone.Game.Tests.Packages;

namespace ToyPhone.Game.Tests.Media;

/// <summary>The app's scene with its media: the catalogues start with it, and the loading screen plays under the frame.</summary>
public sealed class MediaSceneTests
{
    [Fact]
    public void The_scene_holds_each_media_manager_once_and_the_loading_screen_behind_the_frame()
    {
        using var host = new HeadlessHost();
        AssetBundleDownloader.ResetEvents();
        AssetBundleManager.ResetRegistry();
        // With the probe answering false the scene starts as if offline, and the finally block
        // restores the default probe.
        InternetConnectionController.Probe = static () => false;
        try
        {
            // Placed in the install folder before the scene is built, so the first pack is there
            // when the managers start.
            TestPackages.Write(host.StreamingPath, "video_pack_1", PackageFile.Build("video_pack_1", 1,
                MediaFixture.VideoTitles["video_pack_1"].Select(t => (t + ".avi", MediaFixture.Video)).ToList()));
            AppScene.Build(host.World, media: true);
            host.Step(2);
            // Types are compared exactly and inactive objects count too, so a second, disabled
            // copy would also fail.
            foreach (var type in new[] { typeof(VideoAssetBundleManager), typeof(RhymesAssetBundleManager), typeof(OurStoryDownloadController), typeof(LoadingScreen) })
                Assert.Single(EngineObject.FindObjectsOfType<MonoBehaviour>(includeInactive: true), m => m.GetType() == type);
            Assert.Same(VideoAssetBundleManager.Instance, host.World.FindObjectOfType<VideoAssetBundleManager>(false));
            Assert.Same(RhymesAssetBundleManager.Instance, host.World.FindObjectOfType<RhymesAssetBundleManager>(false));

            var loading = host.World.FindObjectOfType<LoadingScreen>(false)!;
            var canvas = loading.transform.parent!;
            // A lower sibling index is drawn earlier, hence behind the screens' container.
            Assert.True(loading.transform.GetSiblingIndex() < canvas.Find("CommonScreenContainer")!.GetSiblingIndex());
            // The clip is read off the frame loop; the wait lets that end and the next step lets
            // the player act on it.
            loading.ShippedRead?.Wait(TimeSpan.FromSeconds(20));
            host.Step();
            Assert.True(loading.videoPlayer!.isPlaying);
            Assert.Equal(VideoSource.VideoClip, loading.videoPlayer.source);
        }
        finally
        {
            HomeHooks.Reset();
            AssetBundleDownloader.ResetEvents();
            AssetBundleManager.ResetRegistry();
            InternetConnectionController.Probe = InternetConnectionController.DefaultProbe;
            OurStoryDownloadController.ResetEvents();
            // These entries sit in a static list, so a flag left true would reach later tests.
            foreach (var p in VideoAssetBundleManager.lstVideoBundleDataDetails) p.isBundleDownloaded = false;
        }
    }
}
