/*
 * Builds the app's scene on a fresh host and checks which flags the start itself decides. Device
 * facts and the build kind must be set before AppScene.Build, since the start reads them. The
 * results land in static members and hooks, which the tests reset because disposing the host does
 * not.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Game.Tests.Device;

public class StartUpFlagsTests
{
    [Theory]
    [InlineData(true, "US")]
    [InlineData(false, "US")]
    [InlineData(false, "FI")]
    public void The_keyboard_flag_is_decided_at_start_and_followed_by_the_shop_and_the_home_screen(bool keyboard, string region)
    {
        using var host = new HeadlessHost();
        host.World.SetService<IDeviceFacts>(new FixedDeviceFacts { IsKeyboardDevice = keyboard, RegionCode = region });
        // Debug builds show the shop everywhere, which would hide the region rule tested here.
        host.World.App.IsDebugBuild = false;
        try
        {
            AppScene.Build(host.World);
            host.Step();
            Assert.Equal(keyboard, KeyboardNavigationController.isKeyBoardNavigation);
            // The screen and the vibration code ask through their own delegates, so both are
            // called to prove the start connected them.
            Assert.Equal(keyboard, HomeHooks.IsKeyboardNavigation!());
            Assert.Equal(keyboard, VibationController.IsKeyboardDevice());
            Assert.Equal(region, NativeFeaturesController.getCountryCodeValue);
            Assert.Equal(!keyboard && region == "US", NativeFeaturesController.IsValidCountryForShop);
        }
        finally
        {
            KeyboardNavigationController.isKeyBoardNavigation = false;
            HomeHooks.Reset();
            VibationController.IsKeyboardDevice = static () => false;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_frames_per_second_readout_shows_in_debug_builds_only(bool debug)
    {
        using var host = new HeadlessHost();
        host.World.App.IsDebugBuild = debug;
        AppScene.Build(host.World);
        // Runs long enough for the readout to have counted frames; its text is parsed only in the
        // debug case, where it must lie near 60.
        host.Advance(1.2);
        var fps = host.World.FindObjectOfType<MobileUtilsScript>(includeInactive: true);
        Assert.NotNull(fps);
        Assert.Equal(debug, fps!.gameObject.activeSelf);
        if (debug) Assert.InRange(int.Parse(fps.fpxtext!.text, System.Globalization.CultureInfo.InvariantCulture), 55, 65);
        HomeHooks.Reset();
    }
}
