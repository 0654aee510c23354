/*
 * Exercises the two components that start a camera, VelmoraCameraViewer and
 * FixedCameraInitialization, against a fake camera that records what was opened, how many run and
 * how many were released. The viewer tests open a screen first, because the view is spawned under
 * the top screen and takes its size and scale from the kind of screen and the chosen frame. A
 * start spreads over several frames, so the tests advance the host's time before they look at the
 * result. The fake can hold back real pictures with 16 x 16 placeholder frames, which is how slow
 * and dead cameras are played.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Game.Tests.Camera;

public class CameraViewerTests
{
    /// <summary>
    /// The frame is a preference of the current child, so it has to be set before the view works
    /// out its size.
    /// </summary>
    private static void Frame(string frame) => MultiUserController.Instance.SetCurrentChildPreferenceValue("selectedPhotoFrame", frame, true);

    /// <summary>
    /// Frame, vertical offset of the view, scale of the picture.
    /// </summary>
    public static TheoryData<string, float, float> BoothFrames => new()
    {
        { "1", 0, 0.82f }, { "2", 20, 0.82f }, { "3", -90, 0.62f }, { "4", -24, 0.85f },
        { "5", -5, 0.77f }, { "6", -5, 0.65f }, { "7", -5, 0.83f }, { "8", -30, 0.86f },
    };

    [Theory]
    [MemberData(nameof(BoothFrames))]
    public void The_booth_places_and_scales_the_picture_by_its_frame(string frame, float offset, float scale)
    {
        using var f = new CameraFixture();
        f.Permission.IsGranted = true;
        Frame(frame);
        f.Open(CameraController.PhotoScreen);
        var v = f.SpawnViewer();
        v.InitializeCamera();
        f.Host.Advance(0.5);

        Assert.Equal(scale, v.textureScale, 3);
        // The offset lands on the view's own transform, while size and scale land on the display
        // inside it. Frame 3, for example, moves the view to (0, -90) and scales the display to
        // (-0.62, 0.62, 0.62).
        Assert.Equal(new Vector2(0, offset), ((RectTransform)v.transform).anchoredPosition);
        Assert.Equal(new Vector2(960, 720), v.cameraDisplay!.rectTransform.sizeDelta);
        // The front camera's picture is mirrored.
        Assert.Equal(new Vector3(-scale, scale, scale), v.cameraDisplay.rectTransform.localScale);
        // The last opening counts: the front camera, asked for the same 960 x 720 that the display
        // has.
        Assert.Equal((FakeCamera.WithFrontCamera().Devices[0].Name, new CameraMode(960, 720)), f.Camera.Opened.Last());
    }

    [Fact]
    public void A_frame_outside_the_table_keeps_the_last_scale_and_place_and_still_asks_for_960_by_720()
    {
        using var f = new CameraFixture();
        f.Permission.IsGranted = true;
        // Frame 3 leaves 0.62 and -90 behind. Frame 9 has no entry, so the second call must change
        // neither, yet the size is still set.
        Frame("3");
        f.Open(CameraController.PhotoScreen);
        var v = f.SpawnViewer();
        v.SetCameraDisplaySize();
        Frame("9");
        v.SetCameraDisplaySize();
        Assert.Equal(0.62f, v.textureScale, 3);
        Assert.Equal(-90, ((RectTransform)v.transform).anchoredPosition.Y);
        Assert.Equal(new Vector2(960, 720), v.cameraDisplay!.rectTransform.sizeDelta);
    }

    [Fact]
    public void A_video_call_asks_for_640_by_480_at_072_in_the_middle_whatever_frame_the_booth_used()
    {
        using var f = new CameraFixture();
        // Frame 3 would give 0.62 and 960 x 720 in the booth, so a video call that looked at the
        // frame would show up in the checks below.
        Frame("3");
        f.Host.World.Resources.RegisterTemplate("UIScreens/" + CameraController.VideoScreen, () => new GameObject(CameraController.VideoScreen));
        f.Open(CameraController.VideoScreen);
        var v = f.SpawnViewer();
        // Moved off centre beforehand, so the zero position checked later can only come from
        // SetCameraDisplaySize.
        v.cameraDisplay!.rectTransform.anchoredPosition = new Vector2(30, 40);
        v.SetCameraDisplaySize();
        Assert.Equal(0.72f, v.textureScale, 3);
        Assert.Equal(new Vector2(640, 480), v.cameraDisplay.rectTransform.sizeDelta);
        Assert.Equal(Vector2.Zero, v.cameraDisplay.rectTransform.anchoredPosition);
    }

    public static TheoryData<int, bool> Placeholders => new()
    {
        { 0, true },             // a picture at once
        { 40, true },            // a second of 16 x 16 frames first: the start waits for the real one
        { int.MaxValue, false }, // never a picture: the start gives up and releases the camera
    };

    [Theory]
    [MemberData(nameof(Placeholders))]
    public void A_start_waits_for_a_real_frame_and_never_turns_the_web_path_off(int placeholderFrames, bool runs)
    {
        using var f = new CameraFixture();
        f.Permission.IsGranted = true;
        f.Camera.PlaceholderFrames = placeholderFrames;
        f.Open(CameraController.PhotoScreen);
        var v = f.SpawnViewer();
        v.InitializeCamera();
        // One second past the time-out, so the start without any picture has given up by now, and
        // the one with 40 placeholder frames has had its real picture.
        f.Host.Advance(VelmoraCameraViewer.FirstFrameTimeout + 1);

        Assert.Equal(runs, v.cameraInitialized);
        Assert.Equal(runs ? 1 : 0, f.Camera.Running);
        // The colour tints the texture: white shows the picture unchanged, black hides whatever
        // the texture holds.
        Assert.Equal(runs ? Color.white : Color.black, v.cameraDisplay!.color);
        // A missing key reads as 1, so this fails only if a start, even one that gave up, stored
        // another value.
        Assert.Equal(1, PlayerPrefs.GetInt(CameraController.WebTextureKey, 1));
        if (runs) Assert.Same(v.webCamTexture, v.cameraDisplay.texture);
        if (runs) Assert.Equal(960, v.webCamTexture!.width);
    }

    [Fact]
    public void A_wanted_side_without_a_camera_opens_the_camera_there_is()
    {
        using var f = new CameraFixture(new FakeCamera().Add("Only camera", frontFacing: false));
        f.Permission.IsGranted = true;
        f.Open(CameraController.PhotoScreen);
        CameraFixture.Controller.GetCameraDetails();
        // The wish for the front is set after the details are read, so whatever they chose, the
        // start is asked for a side that has no camera.
        CameraFixture.Controller.isFrontCamera = true;
        var v = f.SpawnViewer();
        v.InitializeCamera();
        f.Host.Advance(1);
        Assert.Equal("Only camera", Assert.Single(f.Camera.Opened).Device);
        Assert.True(v.cameraInitialized);
    }

    [Fact]
    public void Two_quick_starts_leave_one_camera_running()
    {
        using var f = new CameraFixture();
        f.Permission.IsGranted = true;
        f.Open(CameraController.PhotoScreen);
        var v = f.SpawnViewer();
        v.InitializeCamera();
        // A single frame between the two calls, so the second start comes while the first is still
        // under way.
        f.Host.Step();
        v.InitializeCamera();
        f.Host.Advance(1);
        // Only the number running is checked, not how many were opened: the first camera may have
        // been opened as long as it does not stay on.
        Assert.Equal(1, f.Camera.Running);
        Assert.True(v.cameraInitialized);
    }

    /// <summary>
    /// An empty text means that no log line is checked. Otherwise the line must appear exactly
    /// once.
    /// </summary>
    public static TheoryData<bool, bool, string> NoPicture => new()
    {
        { false, true, "" },                                  // not allowed: black, nothing opens
        { true, false, "StartCamera.No camera detected!" },   // allowed but no camera listed
    };

    [Theory]
    [MemberData(nameof(NoPicture))]
    public void Without_permission_or_camera_the_view_stays_black_and_opens_nothing(bool granted, bool withCamera, string logLine)
    {
        using var f = new CameraFixture(withCamera ? FakeCamera.WithFrontCamera() : new FakeCamera());
        f.Permission.IsGranted = granted;
        f.Open(CameraController.PhotoScreen);
        var v = f.SpawnViewer();
        v.InitializeCamera();
        f.Host.Advance(1);
        Assert.Empty(f.Camera.Opened);
        Assert.False(v.cameraInitialized);
        Assert.Equal(Color.black, v.cameraDisplay!.color);
        if (logLine.Length > 0) Assert.Single(f.Host.Log.Entries, e => e.Message == logLine);
    }

    [Fact]
    public void Closing_the_screen_releases_the_camera_and_a_released_camera_is_not_released_twice()
    {
        using var f = new CameraFixture();
        f.Permission.IsGranted = true;
        f.Open(CameraController.PhotoScreen);
        var v = f.SpawnViewer();
        v.InitializeCamera();
        f.Host.Advance(1);
        Assert.Equal(1, f.Camera.Running);
        v.StopCamera_NativeAndroid();
        Assert.Equal(1, f.Camera.Running); // there is no native camera to release: the web camera runs on

        // The view is a child of the screen, so closing the screen takes the view and its camera
        // with it.
        f.Stack.OnBackButtonPressed(true);
        f.Host.Step(2);
        Assert.Equal(0, f.Camera.Running);
        // Exactly one release over the whole test: the native stop before it added none, and the
        // closing did not release twice.
        Assert.Equal(1, f.Camera.Released);
        Assert.Null(VelmoraCameraViewer.Instance);
    }

    [Fact]
    public void An_unplugged_camera_stops_delivering_and_the_view_keeps_its_last_picture()
    {
        using var f = new CameraFixture();
        f.Permission.IsGranted = true;
        f.Open(CameraController.PhotoScreen);
        var v = f.SpawnViewer();
        v.InitializeCamera();
        f.Host.Advance(1);
        // The version is noted before the unplugging; an unchanged value half a second later shows
        // that no new picture came in.
        int version = v.webCamTexture!.Version;
        f.Camera.Unplug();
        f.Host.Advance(0.5);
        Assert.False(v.webCamTexture.isPlaying);
        Assert.Equal(version, v.webCamTexture.Version);
        Assert.Equal(960, v.webCamTexture.width);
    }
}

/// <summary>
/// These tests need no screen: the component sits on a bare object next to the image it draws to.
/// </summary>
public class FixedCameraStarterTests
{
    private static FixedCameraInitialization Starter(CameraFixture f, bool front)
    {
        var go = new GameObject("FixedCamera");
        go.AddComponent<RectTransform>();
        var raw = go.AddComponent<ToyPhone.Engine.UI.RawImage>();
        var s = go.AddComponent<FixedCameraInitialization>();
        // The image and the wanted side are set before a frame is run, so the component's start
        // already finds them.
        s.displayImage = raw;
        s.useFrontCamera = front;
        f.Host.Step();
        return s;
    }

    [Fact]
    public void A_camera_stuck_at_16_by_16_is_reopened_at_320_by_240_until_it_delivers()
    {
        using var f = new CameraFixture();
        // 40 frames at 30 a second last about 1.33 s, so the look at 1.05 s still finds only the
        // first opening, at 640 x 480.
        f.Camera.PlaceholderFrames = 40; // about 1.3 s of frames at 30 a second
        var s = Starter(f, front: true);
        f.Host.Advance(1.05);
        Assert.Equal(new CameraMode(640, 480), Assert.Single(f.Camera.Opened).Mode);
        f.Host.Advance(3);
        // Each 16 x 16 look, every half second, reopens the camera at the small size until it has warmed up.
        Assert.InRange(f.Camera.Opened.Count, 3, 4);
        Assert.All(f.Camera.Opened.Skip(1), o => Assert.Equal(new CameraMode(320, 240), o.Mode));
        Assert.Contains(f.Host.Log.Entries, e => e.Message == "Camera successfully initialized: 320x240");
        Assert.Equal(1, f.Camera.Running);
        Assert.Same(s.webCamTexture, s.displayImage!.texture);
        Assert.Equal(new Vector3(-1, 1, 1), s.displayImage.rectTransform.localScale);
    }

    [Fact]
    public void With_only_a_back_camera_the_front_wish_takes_it_and_says_so_and_a_timeout_tries_the_other_side()
    {
        using var f = new CameraFixture(new FakeCamera().Add("Back camera", frontFacing: false));
        // No real picture ever comes, so the start is bound to run into its time-out.
        f.Camera.PlaceholderFrames = int.MaxValue;
        var s = Starter(f, front: true);
        f.Host.Advance(1.05);
        Assert.Contains(f.Host.Log.Entries, e => e.Message == "Preferred camera not found, using: Back camera");
        f.Host.Advance(s.initializationTimeout + 0.5);
        Assert.Contains(f.Host.Log.Entries, e => e.Message == "Camera initialization timed out or failed");
        // The time-out turns the wish round and releases the camera. The new try comes only after
        // a pause, which is why none is running here and one is running 1.1 s later.
        Assert.False(s.useFrontCamera);
        Assert.Equal(0, f.Camera.Running);
        f.Host.Advance(1.1);
        Assert.Equal(1, f.Camera.Running);
    }
}
