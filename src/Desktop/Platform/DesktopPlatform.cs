using ToyPhone.Engine;

namespace ToyPhone.Desktop.Platform;

/// <summary>The desktop's platform services, installed in the world before the scene is built.</summary>
public static class DesktopPlatform
{
    public static void Install(World world, bool touch)
    {
        world.SetService<IDeviceFacts>(new DesktopDeviceFacts(touch));
        world.SetService<INetworkState>(new DesktopNetworkState());
        world.SetService<IUrlOpener>(new SystemUrlOpener(world.Log));
        world.SetService<IShareTarget>(new FolderShareTarget(world.App.TemporaryCachePath, world.Log));
        world.SetService<IPrinter>(new LpPrinter());
        var camera = new DesktopCamera(world);
        world.SetService<ICameraSource>(camera);
        world.SetService<ICameraPermission>(camera);
    }
}
