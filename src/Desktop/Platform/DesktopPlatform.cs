using ToyPhone.Engine;

namespace ToyPhone.Desktop.Platform;

/// <summary>The desktop's platform services, installed in the world before the scene is built.</summary>
public static class DesktopPlatform
{
    public static void Install(World world, bool touch)
    {
        world.SetService<IDeviceFacts>(new DesktopDeviceFacts(touch));
        // The first looks at the network and the cameras run on workers while the window opens.
        var network = new DesktopNetworkState();
        network.StartChecking();
        world.SetService<INetworkState>(network);
        world.SetService<IUrlOpener>(new SystemUrlOpener(world.Log));
        world.SetService<IShareTarget>(new FolderShareTarget(world.App.TemporaryCachePath, world.Log));
        world.SetService<IPrinter>(new LpPrinter());
        var camera = new DesktopCamera(world);
        camera.StartListing();
        world.SetService<ICameraSource>(camera);
        world.SetService<ICameraPermission>(camera);
    }
}
