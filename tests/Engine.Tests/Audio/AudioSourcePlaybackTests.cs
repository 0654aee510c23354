/*
 * Drives AudioSource through play, pause, loop, delay, seek and switch-off, and checks its
 * position and its voices in the AudioMixer. Each test sets up a source from AudioTestKit or by
 * hand, moves the clock with the host's Advance or Step, then reads isPlaying, time or the mixer's
 * voice count. Positions are compared within a small tolerance. The last test hands the clock to
 * Render instead, so there frames no longer move playback.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using static ToyPhone.Engine.Tests.Audio.AudioTestKit;

namespace ToyPhone.Engine.Tests.Audio;

/// <summary>Playback position and end on the headless host, where frames drive the mixer's clock.</summary>
public sealed class AudioSourcePlaybackTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The end comes after seconds / pitch, whatever the sample rate: 1.0 s at pitch 2 ends at 0.5
    /// s, and 0.5 s at pitch 0.5 ends at 1.0 s.
    /// </summary>
    [Theory]
    [InlineData(48000, 1.0, 1f, 1.0)]
    [InlineData(24000, 1.0, 1f, 1.0)]
    [InlineData(44100, 0.6, 1f, 0.6)]
    [InlineData(48000, 1.0, 2f, 0.5)]
    [InlineData(22050, 0.5, 0.5f, 1.0)]
    public void A_clip_plays_to_its_end_in_length_over_pitch(int rate, double seconds, float pitch, double endsAt)
    {
        var s = Source(Dc("tone", 0.5f, seconds, rate));
        s.pitch = pitch;
        s.Play();

        // Looks just before and just after the end. For pitch 2 that is 0.45 s, where the clip
        // position is 0.45 * 2 = 0.9, and then 0.55 s, where the source has stopped, rewound to 0
        // and given up its voice.
        _host.Advance(endsAt - 0.05);
        Assert.True(s.isPlaying);
        Assert.Equal((endsAt - 0.05) * pitch, s.time, 0.002);

        _host.Advance(0.1);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
        Assert.Equal(0, AudioMixer.Of(_host.World).ActiveVoiceCount);
    }

    [Fact]
    public void A_looping_clip_wraps_and_ends_once_loop_is_cleared()
    {
        var s = Source(Dc("music", 0.5f, 0.5));
        s.loop = true;
        s.Play();

        // 1.2 s through a 0.5 s clip is two full passes and 0.2 s of the third.
        _host.Advance(1.2);
        Assert.True(s.isPlaying);
        Assert.Equal(0.2, s.time, 0.002);

        // Clearing loop lets the current pass finish: the position goes from 0.2 to 0.45, still
        // playing, and the next 0.1 s crosses the end at 0.5.
        s.loop = false;
        _host.Advance(0.25);
        Assert.True(s.isPlaying);
        _host.Advance(0.1);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_UnPause_goes_on_from_it()
    {
        var s = Source(Dc("song", 0.5f, 2.0));
        s.Play();
        _host.Advance(0.3);
        s.Pause();
        Assert.False(s.isPlaying);

        _host.Advance(1.0);
        Assert.Equal(0.3, s.time, 0.002);

        s.UnPause();
        Assert.True(s.isPlaying);
        _host.Advance(0.2);
        Assert.Equal(0.5, s.time, 0.002);

        // Play on a paused source resumes too; on a playing one it starts over.
        s.Pause();
        s.Play();
        Assert.Equal(0.5, s.time, 0.002);
        s.Play();
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_delayed_play_waits_then_starts_from_the_beginning()
    {
        var s = Source(Dc("ring", 0.5f, 1.0));
        s.PlayDelayed(0.5f);

        // A source waiting out its delay already reports isPlaying, while its position stays at 0.
        _host.Advance(0.4);
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);

        // 0.6 s have passed since the call, 0.5 of them waiting, so the clip is 0.1 s in.
        _host.Advance(0.2);
        Assert.Equal(0.1, s.time, 0.002);
    }

    [Fact]
    public void Time_set_while_stopped_is_where_play_starts_and_a_new_clip_stops_the_old_one()
    {
        var s = Source(Dc("story", 0.5f, 2.0));
        s.time = 1.5f;
        s.Play();
        _host.Advance(0.25);
        Assert.Equal(1.75, s.time, 0.002);

        // Assigning another clip during playback stops the source and rewinds it; the new clip
        // does not start by itself.
        s.clip = Dc("other", 0.5f, 2.0);
        Assert.False(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    /// <summary>
    /// These strings must match the switch cases below. The switch has no default, so an unmatched
    /// name would leave the source playing and fail the voice count.
    /// </summary>
    public static TheoryData<string> Silencers => new() { "disable component", "deactivate object", "deactivate parent", "destroy component", "destroy object" };

    [Theory]
    [MemberData(nameof(Silencers))]
    public void A_source_that_is_switched_off_stops_its_clip_and_one_shots(string how)
    {
        var parent = new GameObject("Parent");
        var s = Source(Dc("loop", 0.5f, 1.0));
        s.transform.SetParent(parent.transform, false);
        s.loop = true;
        s.Play();
        s.PlayOneShot(Dc("click", 0.3f, 1.0));
        var mixer = AudioMixer.Of(_host.World);
        // The source's own clip and its one-shot hold a voice each, and switching off has to end
        // both. The clip loops, so it cannot simply run out.
        Assert.Equal(2, mixer.ActiveVoiceCount);

        switch (how)
        {
            case "disable component": s.enabled = false; break;
            case "deactivate object": s.gameObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy component": EngineObject.Destroy(s); break;
            case "destroy object": EngineObject.Destroy(s.gameObject); break;
        }
        // One frame passes before the checks, so a case that takes effect only during the frame
        // still counts.
        _host.Step();

        Assert.Equal(0, mixer.ActiveVoiceCount);
        Assert.Equal(0f, AudioRecorder.Peak(AudioRecorder.Of(_host.World).Render(0.05)));
        // The destroy cases end with the voice count and the silent mix. The other three leave a
        // source that can be asked to play again, which must be refused with a log line.
        if (how is "disable component" or "deactivate object" or "deactivate parent")
        {
            Assert.False(s.isPlaying);
            s.Play();
            Assert.False(s.isPlaying);
            Assert.True(_host.Log.Contains("Can not play a disabled audio source"));
        }
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_each_time_the_source_is_enabled()
    {
        var go = new GameObject("Intro");
        // The object is inactive during setup, so the clip is in place before the source is first
        // enabled.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Dc("intro", 0.5f, 2.0);
        Assert.True(s.playOnAwake);
        Assert.False(s.isPlaying);

        go.SetActive(true);
        Assert.True(s.isPlaying);
        _host.Advance(0.5);

        // Enabling again starts the clip over: the position drops from 0.5 to 0 instead of
        // resuming.
        s.enabled = false;
        s.enabled = true;
        Assert.True(s.isPlaying);
        Assert.Equal(0f, s.time);
    }

    [Fact]
    public void A_copy_of_a_template_keeps_the_source_settings_and_plays_on_awake()
    {
        var clip = Dc("ring", 0.5f, 1.0);
        var group = AudioMixer.Of(_host.World).Group("SFX");
        _host.World.Resources.RegisterTemplate("UIScreens/Calling", () =>
        {
            var go = new GameObject("Calling");
            var s = go.AddComponent<AudioSource>();
            (s.clip, s.volume, s.pitch, s.loop, s.outputAudioMixerGroup) = (clip, 0.3f, 1.5f, true, group);
            return go;
        });

        var copy = EngineObject.Instantiate(Resources.Load<GameObject>("UIScreens/Calling")).GetComponent<AudioSource>()!;

        Assert.Equal((clip, 0.3f, 1.5f, true, group), (copy.clip, copy.volume, copy.pitch, copy.loop, copy.outputAudioMixerGroup));
        Assert.True(copy.isPlaying);
        // A count of one shows that the copy sounds and the template it was made from does not.
        Assert.Equal(1, AudioMixer.Of(_host.World).ActiveVoiceCount);
    }

    [Fact]
    public void Playback_follows_real_time_not_the_game_time_scale()
    {
        var s = Source(Dc("music", 0.5f, 1.0));
        s.Play();
        // With the scale at 0 game time stands still, yet the position must still reach 0.5.
        _host.TimeScale = 0f;
        _host.Advance(0.5);
        Assert.Equal(0.5, s.time, 0.002);
    }

    [Fact]
    public void With_a_device_attached_only_rendered_samples_move_playback()
    {
        var mixer = AudioMixer.Of(_host.World);
        mixer.DeviceDriven = true;
        var s = Source(Dc("beep", 0.5f, 1.0));
        s.Play();

        _host.Advance(0.5);
        Assert.Equal(0f, s.time);

        // A quarter second of frames, two floats each for left and right, so the position must
        // read 0.25.
        mixer.Render(new float[AudioMixer.SampleRate / 4 * 2]);
        Assert.Equal(0.25, s.time, 1e-4);
    }
}
