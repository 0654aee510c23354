/*
 * Drives VideoPlayer through playing, pausing, seeking, looping, failing and drawing into a
 * target, on clips generated by VideoKit. Player saves the bytes under the host's persistent
 * folder, sets up a component on them and records its events in _events. A test then moves the
 * host on, by seconds with Advance or by steps with Step, and compares the player's frame, time
 * and sound with the colour FrameShown reads back. xUnit makes a new instance for each test, so
 * the host and the event list start fresh every time.
 */
using ToyPhone.Engine.Testing;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.Video;
using static ToyPhone.Engine.Tests.Video.VideoKit;

namespace ToyPhone.Engine.Tests.Video;

/// <summary>
/// The player on the headless host's virtual clock: a 1.2 s video of 12 frames at 10 fps whose
/// frame n is a colour that names n, decoded on the calling thread (as without an audio device).
/// </summary>
public sealed class VideoPlayerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _events = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Writes the file before the url is set and starts nothing itself: playOnAwake is off, so each
    /// test chooses between Prepare and Play. The handlers are attached before either call, so
    /// events raised during it are recorded too.
    /// </summary>
    private VideoPlayer Player(byte[]? bytes = null, RenderTexture? target = null, bool loop = false)
    {
        var path = Save(Path.Combine(_host.PersistentPath, "videos"), bytes ?? Make());
        var go = new GameObject("Video");
        var p = go.AddComponent<VideoPlayer>();
        p.playOnAwake = false;
        p.targetTexture = target;
        p.isLooping = loop;
        p.url = path;
        p.prepareCompleted += _ => _events.Add("prepared");
        // The frame is read at the moment the event is raised, so "end@11" also shows that the
        // last frame was still current, even in a looping video.
        p.loopPointReached += v => _events.Add("end@" + v.frame);
        p.errorReceived += (_, m) => _events.Add("error:" + m);
        return p;
    }

    /// <summary>
    /// A frame lasts 0.1 s and the times fall mid-frame, so a small clock difference cannot change
    /// the answer: 0.35 s is 3.5 frames, which shows frame 3.
    /// </summary>
    [Theory]
    [InlineData(0.05, 0)]
    [InlineData(0.35, 3)]
    [InlineData(0.75, 7)]
    [InlineData(1.15, 11)]
    public void The_frame_shown_is_the_one_the_clock_has_reached(double seconds, int frame)
    {
        var p = Player();
        p.Play();
        _host.Advance(seconds);
        Assert.True(p.isPlaying);
        Assert.Equal(frame, p.frame);
        Assert.Equal(frame, FrameShown(p.texture!));
        Assert.Equal(seconds, p.time, 0.02);
    }

    [Fact]
    public void The_picture_follows_the_sound_not_the_wall_clock()
    {
        var p = Player();
        p.Prepare();
        // The audio source is used right after Prepare, before Play, so that the pitch applies
        // from the first sample. In 0.33 s the sound covers 0.66 s, which is frame 6; the wall
        // clock alone would give frame 3.
        p.audioSource!.pitch = 2f;       // the sound runs at twice the speed
        p.Play();
        _host.Advance(0.33);
        Assert.Equal(6, p.frame);
        Assert.Equal(0.66, p.audioSource.time, 0.02);
    }

    [Fact]
    public void A_video_ends_on_its_last_frame_and_says_so_once()
    {
        var p = Player();
        p.Play();
        // 1.5 s runs well past the 1.2 s clip, so a repeated end event would show up in _events.
        _host.Advance(1.5);
        Assert.False(p.isPlaying);
        Assert.Equal(11, p.frame);
        Assert.Equal(11, FrameShown(p.texture!));
        Assert.Equal(["prepared", "end@11"], _events);
        Assert.False(p.audioSource!.isPlaying);

        p.Play();                         // a finished video starts again from its start
        _host.Step();
        Assert.True(p.isPlaying);
        Assert.Equal(0, p.frame);
    }

    [Fact]
    public void A_looping_video_wraps_to_its_first_frame_with_its_sound()
    {
        var p = Player(loop: true);
        p.Play();
        // 1.45 s less one pass of 1.2 s leaves 0.25 s, which is frame 2. One wrap gives one end
        // event, and "prepared" is not raised again.
        _host.Advance(1.45);
        Assert.True(p.isPlaying);
        Assert.Equal(2, p.frame);
        Assert.Equal(2, FrameShown(p.texture!));
        Assert.Equal(0.25, p.time, 0.02);
        Assert.True(p.audioSource!.isPlaying);
        Assert.Equal(0.25, p.audioSource.time, 0.02);
        Assert.Equal(["prepared", "end@11"], _events);
    }

    [Fact]
    public void Seeking_while_paused_shows_that_frame_and_playing_goes_on_from_it()
    {
        var p = Player();
        p.Play();
        _host.Advance(0.25);
        p.Pause();
        // Had the clock kept running through the pause, it would have reached 0.75 s and frame 7.
        _host.Advance(0.5);
        Assert.Equal(2, p.frame);
        Assert.False(p.audioSource!.isPlaying);

        // A seek while paused takes effect at the next step: 0.85 s is frame 8. Playing 0.2 s more
        // gives 1.05 s, frame 10, with the sound at the same place.
        p.time = 0.85;
        _host.Step();
        Assert.Equal(8, p.frame);
        Assert.Equal(8, FrameShown(p.texture!));

        p.Play();
        _host.Advance(0.2);
        Assert.Equal(10, p.frame);
        Assert.Equal(1.05, p.audioSource.time, 0.02);
    }

    [Fact]
    public void A_prepared_and_paused_video_shows_the_frame_sought_and_plays_on_from_it()
    {
        var p = Player();
        p.Prepare();
        p.Pause();
        // Setting the time asks for a picture even though the value is 0; a player that is only
        // prepared decodes nothing and its frame stays at -1. Three steps still decode that frame
        // once.
        p.time = 0;
        _host.Step(3);
        Assert.Equal(0, p.frame);
        Assert.Equal(0, FrameShown(p.texture!));
        Assert.Equal(1, p.decodedFrameCount);
        Assert.False(p.audioSource!.isPlaying);

        p.Play();
        _host.Advance(0.35);
        Assert.Equal(3, p.frame);
        Assert.True(p.audioSource.isPlaying);
    }

    [Fact]
    public void Nothing_is_decoded_while_nothing_plays()
    {
        var p = Player();
        p.Prepare();
        _host.Advance(0.5);
        Assert.True(p.isPrepared);
        Assert.Equal(0, p.decodedFrameCount);
        // -1 means that no frame has been shown yet, which keeps it apart from frame 0.
        Assert.Equal(-1, p.frame);

        p.Play();
        _host.Advance(0.3);
        p.Pause();
        // Taken after the pause, so any later increase would come from decoding while paused.
        long decoded = p.decodedFrameCount;
        _host.Advance(1.0);
        Assert.Equal(decoded, p.decodedFrameCount);
    }

    [Fact]
    public void Disabling_the_player_stops_picture_and_sound()
    {
        var p = Player();
        p.Play();
        _host.Advance(0.3);
        // Disabling goes further than Pause: the player also loses its prepared state and its time
        // goes back to 0.
        p.enabled = false;
        Assert.False(p.isPlaying);
        Assert.False(p.isPrepared);
        Assert.False(p.audioSource!.isPlaying);
        Assert.Equal(0, p.time);
    }

    /// <summary>
    /// The sound of the full clip alone is 12 × 800 × 2 = 19200 bytes, so the first 3000 bytes end
    /// well before the file does.
    /// </summary>
    public static TheoryData<string, byte[]> Unplayable => new()
    {
        { "cut short", Make()[..3000] },
        { "not a video", "not a video at all"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void An_unplayable_file_reports_its_reason_and_leaves_the_texture_alone(string what, byte[] bytes)
    {
        var target = new RenderTexture(16, 16);
        target.Clear(new Color(0, 0, 1));
        // Read after the clear, so the clear itself does not count as a change; an equal version
        // later means the failed video drew nothing.
        int version = target.Version;
        var p = Player(bytes, target);
        p.Play();
        _host.Step();
        Assert.False(p.isPlaying);
        // Exactly one event: the error arrives once and "prepared" is not raised.
        Assert.Single(_events);
        Assert.StartsWith("error:", _events[0]);
        Assert.Contains(what == "cut short" ? "cut short" : "not an AVI", _events[0]);
        Assert.Equal(version, target.Version);
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cannot be played"));
    }

    [Fact]
    public void A_missing_file_is_an_error_not_a_crash()
    {
        // Set up by hand because Player would write the file whose absence is being tested. Here
        // _events holds the bare message, without the "error:" prefix.
        var go = new GameObject("Video");
        var p = go.AddComponent<VideoPlayer>();
        p.errorReceived += (_, m) => _events.Add(m);
        p.url = Path.Combine(_host.PersistentPath, "video_pack_1", "nothing.avi");
        p.Play();
        _host.Step();
        Assert.False(p.isPrepared);
        Assert.Contains("no such file", Assert.Single(_events));
    }

    [Theory]
    [InlineData(VideoAspectRatio.FitInside, true)]
    [InlineData(VideoAspectRatio.FitOutside, false)]
    [InlineData(VideoAspectRatio.Stretch, false)]
    public void A_target_of_another_shape_is_filled_as_the_aspect_says(VideoAspectRatio aspect, bool bars)
    {
        // A 32×24 frame fitted inside 64×96 is scaled by 2 to 64×48, which leaves bars of 24
        // pixels above and below. Fitted outside it is scaled by 4 to 128×96 and covers
        // everything, as stretching does.
        var target = new RenderTexture(64, 96);   // taller than the 4:3 frames
        var p = Player(target: target);
        p.aspectRatio = aspect;
        p.Play();
        _host.Step();
        Assert.Equal(0, FrameShown(target));
        // Row 2 lies inside the top bar if there is one. Frame 0 has a green of 255, so a picture
        // pixel cannot pass for the near-black of a bar.
        var top = target.Pixels!.GetPixel(32, 2);
        Assert.Equal(bars, top.Red < 10 && top.Green < 10 && top.Blue < 10);
    }

    [Fact]
    public void A_raw_image_shows_the_texture_the_player_draws_into()
    {
        var target = new RenderTexture(32, 24);
        var p = Player(target: target);
        var image = p.gameObject.AddComponent<RawImage>();
        // Image and player share one texture object, so the image needs no new assignment when the
        // frame changes.
        image.texture = target;
        p.Play();
        _host.Advance(0.45);
        Assert.Same(target, image.texture);
        Assert.Equal(4, FrameShown(image.texture!));
    }

    [Fact]
    public void In_the_background_frames_are_decoded_by_a_worker()
    {
        // Switched on before the player prepares, so that the clip is opened with background
        // decoding already in force.
        AudioMixer.Of(_host.World).DecodeInBackground = true;
        var p = Player();
        p.Prepare();
        p.Pause();
        p.time = 0.55;
        // Paused, the clock stands still while the worker decodes the frame sought, and only that one.
        Assert.True(_host.RunUntil(() => p.frame == 5, maxSeconds: 60));
        Assert.Equal(5, FrameShown(p.texture!));
        // Ten more steps give the worker a chance to decode ahead; the count must stay at 1 while
        // paused.
        _host.Step(10);
        Assert.Equal(1, p.decodedFrameCount);
    }
}
