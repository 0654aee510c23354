/*
 * Checks the event list an AudioRecorder keeps against the calls made on an AudioSource, both
 * accepted and refused. xUnit builds the class anew for each test, so each one runs in its own
 * HeadlessHost and disposes it afterwards. Both tests take the recorder from the host's world
 * first, then drive a source and compare the events with the calls.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using static ToyPhone.Engine.Tests.Audio.AudioTestKit;

namespace ToyPhone.Engine.Tests.Audio;

public sealed class AudioRecorderTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_call_on_a_source_is_recorded_with_clip_volume_delay_and_game_time()
    {
        var recorder = AudioRecorder.Of(_host.World);
        var s = Source(Dc("music", 0.5f, 5.0), "Music");
        s.volume = 0.8f;
        var click = Dc("click", 0.5f, 0.1);

        s.Play();
        _host.Advance(0.5);
        // The recorded volume is the source's times the call's scale: 0.8 * 0.5 = 0.4. The earlier
        // Advance(0.5) is why this event and the later ones carry time 0.5.
        s.PlayOneShot(click, 0.5f);
        s.PlayDelayed(0.25f);
        s.Pause();
        s.UnPause();
        s.Stop();
        s.Play();
        // Disabling a playing source counts as a stop, which gives the last expected Stop without
        // a call to Stop().
        s.enabled = false;

        Assert.Equal(
            new[]
            {
                (AudioEventKind.Play, "music", 0.8f, 0.0, 0.0),
                (AudioEventKind.OneShot, "click", 0.4f, 0.0, 0.5),
                (AudioEventKind.Play, "music", 0.8f, 0.25, 0.5),
                (AudioEventKind.Pause, "music", 0.8f, 0.0, 0.5),
                (AudioEventKind.UnPause, "music", 0.8f, 0.0, 0.5),
                (AudioEventKind.Stop, "music", 0.8f, 0.0, 0.5),
                (AudioEventKind.Play, "music", 0.8f, 0.0, 0.5),
                (AudioEventKind.Stop, "music", 0.8f, 0.0, 0.5),
            },
            recorder.Events.Select(e => (e.Kind, e.Clip, MathF.Round(e.Volume, 4), e.Delay, Math.Round(e.Time, 3))));
        Assert.All(recorder.Events, e => Assert.Same(s, e.Source));
        Assert.Single(recorder.Find(AudioEventKind.OneShot, "click"));
    }

    [Fact]
    public void Calls_refused_by_a_disabled_source_leave_no_record_and_no_sound()
    {
        var recorder = AudioRecorder.Of(_host.World);
        var s = Source(Dc("music", 0.5f, 1.0));
        // Nothing plays yet, so disabling adds no Stop event and the list can stay empty.
        s.enabled = false;
        s.Play();
        s.PlayOneShot(s.clip);
        s.PlayOneShot(null);

        Assert.Empty(recorder.Events);
        Assert.Equal(0f, AudioRecorder.Peak(recorder.Render(0.1)));
        Assert.True(_host.Log.Contains("PlayOneShot was called with a null AudioClip."));
    }
}
