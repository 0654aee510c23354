/*
 * Checks how DesktopCamera behaves with no usable camera and with whatever cameras the test
 * machine has. The first test passes its own listing function to the constructor, so an empty list
 * and a failing one can be produced without hardware. The second uses the real listing and asserts
 * rules that hold for any number of devices, including none.
 */
using FlashCap;
using ToyPhone.Desktop.Platform;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Desktop.Tests;

public class DesktopCameraTests
{
    /// <summary>
    /// Each listing is a function, so the exception is thrown when the camera calls it and not
    /// while this table is built.
    /// </summary>
    public static TheoryData<string, Func<IReadOnlyList<CaptureDeviceDescriptor>>, string> NoCameras => new()
    {
        { "none listed", () => Array.Empty<CaptureDeviceDescriptor>(), "Camera: no camera found; the camera screens show their no-camera notice" },
        { "listing fails", () => throw new IOException("no video devices"), "Camera: the cameras cannot be listed: no video devices" },
    };

    [Theory]
    [MemberData(nameof(NoCameras))]
    public async Task Without_a_camera_it_says_so_once_lists_none_opens_nothing_and_refuses(string _, Func<IReadOnlyList<CaptureDeviceDescriptor>> list, string line)
    {
        using var host = new HeadlessHost();
        host.Log.ClearEntries();
        var camera = new DesktopCamera(host.World, list);
        Assert.Single(host.Log.Entries, e => e.Message == line);
        // When listing fails, two entries are expected: the failure with its reason, and the
        // general no-camera notice.
        Assert.Single(host.Log.Entries, e => e.Message.StartsWith("Camera: no camera found", StringComparison.Ordinal));
        Assert.Empty(camera.Devices);
        Assert.Null(camera.Open("/dev/video0", 640, 480));
        Assert.False(camera.IsGranted);
        Assert.Equal(CameraPermissionAnswer.Denied, await camera.Request());
        // A stored grant does not make a missing camera allowed.
        host.World.App.Prefs.SetInt(DesktopCamera.AllowedKey, 1);
        Assert.False(camera.IsGranted);
    }

    [Fact]
    public void This_machine_lists_its_cameras_without_failing()
    {
        using var host = new HeadlessHost();
        var camera = new DesktopCamera(host.World);
        Assert.All(camera.Devices, d => Assert.NotEmpty(d.Modes));
        // The expected sequence is true at index 0 and false after it, so the first listed camera
        // must be the front-facing one. Two empty sequences are equal, so a machine without
        // cameras passes.
        Assert.Equal(camera.Devices.Select((_, i) => i == 0), camera.Devices.Select(d => d.IsFrontFacing));
    }
}
