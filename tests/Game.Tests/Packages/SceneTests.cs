/*
 * Checks, in the scene that FrameFixture builds, that each content manager sits on an object named
 * after its type with "_Editor" added, under the parent "ContentManagers".
 */
using ToyPhone.Engine;
using ToyPhone.Game.Tests.Frame;

namespace ToyPhone.Game.Tests.Packages;

public sealed class SceneTests : FrameFixture
{
    [Fact]
    public void Each_content_manager_lives_on_its_host_object_in_the_scene()
    {
        Component?[] managers =
        [
            AssetBundleManager.Instance, AssetBundleDownloader.Instance, AWSBundleManager.Instance, ODRBundleManager.Instance,
            PADBundleManager.Instance, StreamingBundleManager.Instance, InternetConnectionController.Instance,
            ODRPatchManager.Instance, LoadingSceneLoadAssets.Instance, StoreEventManager.Instance,
        ];
        foreach (var m in managers)
        {
            Assert.NotNull(m);
            Assert.Equal(m!.GetType().Name + "_Editor", m.gameObject.name);
            Assert.Equal("ContentManagers", m.transform.parent?.name);
        }
        // A second downloader elsewhere in the scene would pass the checks above, which look only
        // at Instance.
        Assert.Single(Host.World.FindObjectsOfType<AssetBundleDownloader>(true));
    }
}
