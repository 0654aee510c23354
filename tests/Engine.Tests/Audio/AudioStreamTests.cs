using ToyPhone.Engine.Testing;
using static ToyPhone.Engine.Tests.Audio.AudioTestKit;

namespace ToyPhone.Engine.Tests.Audio;

/// <summary>Streamed and deferred clips sound in the mix exactly as the same samples held in memory.</summary>
public sealed class AudioStreamTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioRecorder _recorder;

    public AudioStreamTests() => _recorder = AudioRecorder.Of(_host.World);

    public void Dispose() => _host.Dispose();

    /// <summary>Values a 16-bit clip holds exactly, so the in-memory and streamed mixes can be compared sample for sample.</summary>
    private static float[] Wave(int frames, int channels, int seed = 1)
    {
        var x = new float[frames * channels];
        for (int i = 0; i < x.Length; i++) x[i] = MathF.Round(8000 * MathF.Sin(i * 0.0123f * seed + (i % channels))) / 32768f;
        return x;
    }

    private static AudioClip Streamed(float[] data, int channels, int rate = AudioMixer.SampleRate, long failAfter = long.MaxValue, float[]? lead = null) =>
        AudioTestKit.Streamed("stream", data, channels, rate, failAfter, lead);

    public static TheoryData<string, int, int, int, bool, float, double> Cases => new()
    {
        // name, frames, channels, rate, loop, pitch, seconds rendered
        { "mono, shorter than the ring", 5000, 1, 48000, false, 1f, 0.2 },
        { "stereo, many rings long", 100_000, 2, 48000, false, 1f, 2.2 },
        { "resampled and pitched", 30_000, 1, 44100, false, 1.3f, 0.8 },
        { "looped across its end and the ring", 9_000, 2, 48000, true, 1f, 1.5 },
        { "looped at a fractional rate", 7_001, 1, 22050, true, 1.7f, 1.2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_streamed_clip_mixes_like_the_same_samples_in_memory(string what, int frames, int channels, int rate, bool loop, float pitch, double seconds)
    {
        var data = Wave(frames, channels);
        var memory = Source(new AudioClip("memory", data, rate, channels));
        memory.loop = loop;
        memory.pitch = pitch;
        memory.Play();
        var expected = _recorder.Render(seconds);
        memory.Stop();

        var streamed = Source(Streamed(data, channels, rate));
        streamed.loop = loop;
        streamed.pitch = pitch;
        streamed.Play();
        var got = _recorder.Render(seconds);

        Assert.Equal(expected.Length, got.Length);
        // Equal but for rounding of the read position (a loop's position wraps in memory, runs on in a stream).
        for (int i = 0; i < got.Length; i++)
            if (Math.Abs(expected[i] - got[i]) > 1e-5) Assert.Fail($"{what}: sample {i} is {got[i]}, not {expected[i]}");
        Assert.Equal(loop || seconds * rate * pitch < frames, streamed.isPlaying);
    }

    [Fact]
    public void A_stream_started_from_a_set_time_plays_from_there()
    {
        var data = Wave(20_000, 1);
        var s = Source(Streamed(data, 1));
        s.timeSamples = 12_345;
        s.Play();
        var mix = Left(_recorder.Render(0.01));
        for (int f = 0; f < mix.Length; f++) Assert.Equal(data[12_345 + f], mix[f], 1e-6);

        // A jump while it plays moves it on from the new place.
        s.timeSamples = 3_000;
        mix = Left(_recorder.Render(0.01));
        for (int f = 0; f < mix.Length; f++) Assert.Equal(data[3_000 + f], mix[f], 1e-6);

        // So does a jump while it is paused, once it plays again.
        s.Pause();
        s.timeSamples = 7_000;
        Assert.All(_recorder.Render(0.005), v => Assert.Equal(0f, v));
        s.UnPause();
        mix = Left(_recorder.Render(0.01));
        for (int f = 0; f < mix.Length; f++) Assert.Equal(data[7_000 + f], mix[f], 1e-6);
    }

    [Fact]
    public void A_loop_crossfades_its_end_into_the_frames_that_lead_into_its_start()
    {
        // The lead is what comes before the start in the file: the loop's end as the decoder made it.
        var data = Wave(6_000, 1);
        var lead = Wave(2_000, 1, seed: 3);
        var clip = Streamed(data, 1, lead: lead);
        var s = Source(clip);
        s.loop = true;
        s.Play();
        var mix = Left(_recorder.Render(12_000 / 48000.0));

        // What the mix plays across the seam is what the clip reads as: its last frames blended into the lead.
        var whole = clip.GetSamples();
        Assert.Equal(lead[^1] * 1024 / 1025f + data[^1] / 1025f, whole[^1], 1e-6);
        for (int f = 0; f < 12_000; f++) Assert.Equal(whole[f % 6_000], mix[f], 1e-6);
    }

    [Fact]
    public void A_stream_that_fails_to_decode_goes_silent_for_its_length_with_a_log_line()
    {
        var data = Wave(24_000, 1);
        var s = Source(Streamed(data, 1, failAfter: 4_000));
        s.Play();
        var mix = Left(_recorder.Render(0.4));
        Assert.Equal(data[100], mix[100], 1e-6);
        Assert.All(mix[6_000..], v => Assert.Equal(0f, v));
        Assert.True(_host.Log.Contains("could not be decoded"));
        // It still ends when its length is played.
        Assert.True(s.isPlaying);
        _recorder.Render(0.2);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void A_deferred_clip_is_loaded_when_first_played_and_a_failed_load_plays_nothing()
    {
        int loads = 0;
        var data = Wave(4_800, 1);
        var clip = AudioClip.Deferred("later", 48000, 1, 4_800, () => { loads++; return AudioClip.ToPcm(data); });
        var bad = AudioClip.Deferred("broken", 48000, 1, 4_800, () => throw new InvalidDataException("not a vorbis stream"));
        Assert.Equal(0, loads);
        Assert.Equal((4_800, 0.1f), (clip.samples, clip.length));

        var s = Source(clip);
        s.Play();
        Assert.Equal(1, loads);
        Assert.Equal(data[7], Left(_recorder.Render(0.01))[7], 1e-6);
        s.Stop();
        s.Play();
        Assert.Equal(1, loads);

        var b = Source(bad);
        b.Play();
        Assert.False(b.isPlaying);
        Assert.Equal(AudioDataLoadState.Failed, bad.loadState);
        Assert.True(_host.Log.Contains("'broken' could not be loaded"));
    }

    [Fact]
    public void A_stream_fed_by_the_background_feeder_reaches_the_device_without_a_skip_or_a_repeat()
    {
        // Each frame holds its own number, so a lost or repeated frame shows.
        const int frames = 40_000;
        var ramp = new float[frames];
        for (int k = 0; k < frames; k++) ramp[k] = (k + 1) / 65536f;
        var s = Source(Streamed(ramp, 1));
        var mixer = _recorder.Mixer;
        mixer.DeviceDriven = true;
        try
        {
            s.Play();
            var heard = new List<float>();
            var buffer = new float[480 * 2];
            for (int pull = 0; pull < 1_000_000 && s.isPlaying; pull++)
            {
                // The device pulls faster than real time: whatever is not decoded yet comes out as silence.
                mixer.Render(buffer);
                for (int f = 0; f < 480; f++)
                    if (buffer[2 * f] != 0f) heard.Add(buffer[2 * f]);
                Thread.Yield();
            }
            Assert.False(s.isPlaying);
            Assert.Equal(ramp, heard);
        }
        finally
        {
            mixer.DeviceDriven = false;
            mixer.DecodeInBackground = false;
        }
    }

    [Fact]
    public void Render_allocates_nothing_while_streams_play()
    {
        var mixer = _recorder.Mixer;
        for (int i = 0; i < 4; i++)
        {
            var s = Source(Streamed(Wave(200_000, 2, i + 1), 2));
            s.loop = true;
            s.Play();
        }
        var buffer = new float[480 * 2];
        mixer.Render(buffer); // decoded ahead on this thread
        mixer.DeviceDriven = true;
        try
        {
            long least = long.MaxValue;
            for (int round = 0; round < 5 && least > 0; round++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 100; i++) mixer.Render(buffer);
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            Assert.Equal(0, least);
        }
        finally
        {
            mixer.DeviceDriven = false;
            mixer.DecodeInBackground = false;
        }
    }
}
