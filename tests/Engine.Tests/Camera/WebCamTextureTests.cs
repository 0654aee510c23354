/*
 * Tests the webcam texture against a fake camera inside a headless host. The constructor registers
 * the camera as the world's ICameraSource, which has to happen before a texture plays. Tests then
 * call Play and Stop, advance frames with Step, and read the fake's Opened, Released and Running
 * to see what reached the device. xUnit builds a new instance for each test, so these records
 * start empty.
 */
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Camera;

public class WebCamTextureTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeCamera _camera = new FakeCamera().Add("cam", true, new(320, 240), new(640, 480, 15), new(640, 480, 30), new(1280, 720));

    public WebCamTextureTests() => _host.World.SetService<ICameraSource>(_camera);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// For 960 the widths 640 and 1280 are equally far, 320 each; the expected mode is the one
    /// whose height matches too.
    /// </summary>
    public static TheoryData<int, int, CameraMode> Requests => new()
    {
        { 640, 480, new(640, 480, 15) },  // exact size: the first listed mode of it
        { 960, 720, new(1280, 720) },     // between: the nearer width
        { 100, 100, new(320, 240) },      // smaller than all
        { 4000, 3000, new(1280, 720) },   // larger than all
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_opens_the_nearest_mode(int width, int height, CameraMode expected)
    {
        var t = new WebCamTexture("cam", width, height);
        t.Play();
        Assert.Equal(expected, Assert.Single(_camera.Opened).Mode);
    }

    [Fact]
    public void The_texture_is_the_placeholder_until_a_frame_comes_then_each_frame_replaces_it()
    {
        _camera.PlaceholderFrames = 2;
        var t = new WebCamTexture("cam", 640, 480);
        Assert.Equal((16, 16), (t.width, t.height));
        t.Play();
        // Both placeholder frames pass here without changing the size; the third step brings the
        // first real picture.
        _host.Step(2);
        Assert.Equal((16, 16), (t.width, t.height));
        int v = t.Version;
        _host.Step();
        Assert.Equal((640, 480), (t.width, t.height));
        Assert.True(t.Version > v);
        t.Stop();
        v = t.Version;
        // After Stop the last picture and its size stay, and further frames must not raise
        // Version.
        _host.Step(3);
        Assert.Equal(v, t.Version);
        Assert.Equal(1, _camera.Released);
        Assert.Equal((640, 480), (t.width, t.height));
    }

    [Fact]
    public void An_unknown_or_broken_device_does_not_play_and_destroying_a_playing_texture_releases_it()
    {
        _camera.Broken.Add("cam");
        var broken = new WebCamTexture("cam", 640, 480);
        broken.Play();
        var unknown = new WebCamTexture("nothing", 640, 480);
        unknown.Play();
        // A failed Play does not throw; isPlaying is how the caller learns of it.
        Assert.False(broken.isPlaying);
        Assert.False(unknown.isPlaying);

        _camera.Broken.Clear();
        var t = new WebCamTexture("cam", 640, 480);
        t.Play();
        EngineObject.Destroy(t);
        // The camera is checked after a step, which lets the destruction take effect.
        _host.Step();
        Assert.Equal(0, _camera.Running);
    }
}
