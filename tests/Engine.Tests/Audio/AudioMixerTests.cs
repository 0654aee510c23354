/*
 * Renders sound through the mixer without a device and checks the samples. The helpers from
 * AudioTestKit make sources and simple clips, and the recorder returns interleaved left and right
 * samples for a given stretch of time. Most tests use clips of one constant level, so the expected
 * output is plain arithmetic on gains. The last two cover what a device's thread needs: rendering
 * without allocating, and rendering while the main thread changes the sources.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using static ToyPhone.Engine.Tests.Audio.AudioTestKit;

namespace ToyPhone.Engine.Tests.Audio;

/// <summary>What the mixer renders: resampling, gains, one-shot voices and the limiter.</summary>
public sealed class AudioMixerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AudioMixer _mixer;
    private readonly AudioRecorder _recorder;

    public AudioMixerTests()
    {
        _mixer = AudioMixer.Of(_host.World);
        _recorder = AudioRecorder.Of(_host.World);
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(48000, 1f)]
    [InlineData(24000, 1f)]
    [InlineData(44100, 1f)]
    [InlineData(48000, 2f)]
    [InlineData(22050, 1.5f)]
    [InlineData(48000, 0.5f)]
    public void Clips_are_resampled_by_linear_interpolation_from_their_rate_and_pitch(int rate, float pitch)
    {
        const float slope = 16 / 32768f; // steps a 16-bit clip holds exactly
        var ramp = new float[1000];
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i * slope;
        var s = Source(new AudioClip("ramp", ramp, rate));
        s.pitch = pitch;
        s.Play();

        var mix = _recorder.Render(0.004);
        // How many clip samples one output frame moves on. A 24000 Hz clip at pitch 1 and 48000 Hz
        // output gives 0.5, so frame 3 reads position 1.5, halfway between samples 1 and 2. On a
        // ramp, linear interpolation gives exactly position times slope.
        double step = rate * (double)pitch / AudioMixer.SampleRate;
        var left = Left(mix);
        var right = Right(mix);
        // At the largest step, 2, frame 149 reads position 298, well inside the ramp's 1000
        // samples, so the clip's end plays no part.
        for (int f = 0; f < 150; f++)
        {
            Assert.Equal(f * step * slope, left[f], 1e-5);
            Assert.Equal(left[f], right[f]);
        }
    }

    [Fact]
    public void A_stereo_clip_keeps_its_channels_apart()
    {
        var clip = new AudioClip("pan", [0.25f, -0.5f, 0.25f, -0.5f, 0.25f, -0.5f, 0.25f, -0.5f], 48000, channels: 2);
        Source(clip).Play();
        // Four frames are exactly the clip's length at its own rate, so neither resampling nor the
        // end of the clip alters a sample.
        var mix = _recorder.Render(4 / 48000.0);
        Assert.Equal([0.25f, -0.5f, 0.25f, -0.5f, 0.25f, -0.5f, 0.25f, -0.5f], mix);
    }

    [Fact]
    public void One_shots_overlap_on_one_source_and_their_sum_is_limited()
    {
        var s = Source();
        s.PlayOneShot(Dc("a", 0.3f, 1.0));
        s.PlayOneShot(Dc("b", 0.2f, 1.0));
        // The source was given no clip of its own, so one-shots alone make it count as playing.
        Assert.True(s.isPlaying);
        Assert.All(_recorder.Render(0.05), x => Assert.Equal(0.5f, x, 1e-6));

        // 0.5 + a 0.8 sine peaks at 1.3: the limiter turns the sum down instead of flattening its tops.
        s.PlayOneShot(Sine("c", 0.8f, 440, 1.0));
        var loud = _recorder.Render(0.2);
        Assert.All(loud, x => Assert.InRange(x, -1f, 1f));
        // The peak must stay close to full scale, so a limiter that turns down far too much fails
        // too. The next line allows fewer than one sample in 20 to sit at the ceiling, which hard
        // clipping would exceed.
        Assert.True(AudioRecorder.Peak(loud) > 0.99f);
        Assert.True(loud.Count(x => MathF.Abs(x) > 0.999f) < loud.Length / 20, "tops clipped flat");
    }

    [Fact]
    public void A_one_shot_beyond_the_pool_takes_the_oldest_voice()
    {
        var s = Source();
        // Each voice has its own level, so the sum tells which one was dropped. The levels are
        // multiples of 1/128, which floats hold exactly, and their sum stays far below the
        // limiter.
        for (int k = 1; k <= AudioSource.MaxOneShots + 1; k++) s.PlayOneShot(Dc($"v{k}", k / 128f, 1.0));

        Assert.Equal(AudioSource.MaxOneShots, _mixer.ActiveVoiceCount);
        // Voices 2..9 remain: 44/128; dropping the newest instead would leave 1..8 = 36/128.
        Assert.All(_recorder.Render(0.01), x => Assert.Equal(44 / 128f, x, 1e-5));
    }

    [Theory]
    [InlineData("nothing", 0.5f)]
    [InlineData("source volume 0.5", 0.25f)]
    [InlineData("one-shot scale 0.5", 0.25f)]
    [InlineData("group volume 0.5", 0.25f)]
    [InlineData("master volume 0.5", 0.25f)]
    [InlineData("source mute", 0f)]
    [InlineData("group mute", 0f)]
    [InlineData("master mute", 0f)]
    [InlineData("source volume 0", 0f)]
    public void Source_group_and_master_gains_multiply_and_mutes_silence(string setting, float level)
    {
        var sfx = _mixer.Group("SFX");
        var s = Source(Dc("tone", 0.5f, 1.0));
        s.outputAudioMixerGroup = sfx;
        float scale = 1f;
        // The texts must match the InlineData strings exactly. "nothing" has no case and gives the
        // baseline of 0.5.
        switch (setting)
        {
            case "source volume 0.5": s.volume = 0.5f; break;
            case "one-shot scale 0.5": scale = 0.5f; break;
            case "group volume 0.5": sfx.volume = 0.5f; break;
            case "master volume 0.5": _mixer.MasterVolume = 0.5f; break;
            case "source mute": s.mute = true; break;
            case "group mute": sfx.mute = true; break;
            case "master mute": _mixer.MasterMute = true; break;
            case "source volume 0": s.volume = 0f; break;
        }
        // Gains are set before the voice starts, so the level has to be right from the first
        // sample, with no ramp from an older gain.
        s.PlayOneShot(s.clip, scale);

        Assert.All(_recorder.Render(0.05), x => Assert.Equal(level, x, 1e-6));
    }

    [Fact]
    public void Muting_a_playing_source_fades_out_within_one_block_and_its_clip_goes_on()
    {
        var music = _mixer.Group("Music");
        var s = Source(Dc("song", 0.5f, 1.0));
        s.outputAudioMixerGroup = music;
        s.Play();
        _recorder.Render(0.01);

        music.mute = true;
        var mix = _recorder.Render(0.02);
        // Block counts frames and the mix holds two samples per frame, hence the factor 2. The
        // fade may fill the first block, and after it each sample must be exactly zero.
        Assert.All(mix.Skip(AudioMixer.Block * 2), x => Assert.Equal(0f, x));
        // 0.01 s before the mute plus 0.02 s during it: a muted source keeps its place in the
        // clip.
        Assert.Equal(0.03, s.time, 1e-4);

        // Changes in volume ramp instead of stepping: no sample jumps by the whole change.
        music.mute = false;
        var back = _recorder.Render(0.02);
        // Index 2 is the left sample of the second frame. A gain that jumped would already give
        // 0.5 there.
        Assert.True(back[2] < 0.01f);
        Assert.Equal(0.5f, back[^1], 1e-6);
    }

    [Fact]
    public void Twenty_loud_voices_never_leave_plus_minus_one_and_the_limiter_recovers()
    {
        var sources = new List<AudioSource>();
        for (int i = 0; i < 20; i++)
        {
            var s = Source(i % 2 == 0 ? Sine($"s{i}", 1f, 220 + 37 * i, 0.5) : Dc($"d{i}", 1f, 0.5));
            s.Play();
            sources.Add(s);
        }
        // Ten constant voices at 1 and ten full-scale sines add up to far more than 1, so the
        // limiter works hard for the whole half second.
        var loud = _recorder.Render(0.5);
        Assert.All(loud, x => Assert.True(float.IsFinite(x) && x >= -1f && x <= 1f, $"sample {x}"));
        Assert.True(AudioRecorder.Peak(loud) > 0.9f);

        // The voices last 0.5 s and are over by now. The silent second gives the limiter time to
        // return to full gain, or the quiet clip would come out below 0.5.
        _recorder.Render(1.0);
        Source(Dc("quiet", 0.5f, 0.2)).Play();
        Assert.All(_recorder.Render(0.1), x => Assert.Equal(0.5f, x, 1e-3));
    }

    [Fact]
    public void Render_allocates_nothing_once_voices_are_playing()
    {
        for (int i = 0; i < 32; i++)
        {
            var s = Source(Sine($"s{i}", 0.1f, 200 + 10 * i, 2.0, i % 2 == 0 ? 44100 : 48000));
            // Each measured round renders 200 x 480 frames, 2 s at 48000 Hz. Without looping, the
            // 2 s clips would run out and the test would measure silence. The mixed rates and
            // pitches keep the resampler busy.
            s.loop = true;
            s.pitch = 1f + i * 0.01f;
            s.Play();
        }
        var buffer = new float[480 * 2];
        // Warm-up: allocations made once, on first use, happen here and not inside the measured
        // rounds.
        for (int i = 0; i < 50; i++) _mixer.Render(buffer);

        // The runtime's own compiler may allocate on this thread while it re-compiles hot code, so the
        // quietest of a few rounds is what the mixer itself allocates.
        long least = long.MaxValue;
        // Stops at the first round that allocates nothing. An allocation made on each render would
        // show up in all five rounds and fail the test.
        for (int round = 0; round < 5 && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++) _mixer.Render(buffer);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void Rendering_on_another_thread_while_the_main_thread_plays_and_stops_is_safe()
    {
        _mixer.DeviceDriven = true;
        // Clips are chosen for their edge cases: very short ones that end within a render or two,
        // other rates, a stereo one, one with no samples and a streamed one.
        var clips = new[] { Dc("a", 0.9f, 0.01), Sine("b", 1f, 440, 0.05, 22050), Dc("c", -0.9f, 0.02, 44100, 2), Dc("empty", 0f, 0),
            AudioTestKit.Streamed("d", Sine("d", 0.8f, 330, 0.5).GetSamples()) };
        // Six sources share five clips, so the first and the last start with the same clip.
        var sources = Enumerable.Range(0, 6).Select(i => Source(clips[i % clips.Length], $"S{i}")).ToArray();

        var started = new ManualResetEventSlim();
        int renders = 0;
        bool stop = false;
        Exception? fault = null;
        float worst = 0f;
        var device = new Thread(() =>
        {
            try
            {
                var buf = new float[512 * 2];
                while (!Volatile.Read(ref stop))
                {
                    _mixer.Render(buf);
                    foreach (var x in buf)
                        if (!float.IsFinite(x) || MathF.Abs(x) > worst) worst = float.IsFinite(x) ? MathF.Abs(x) : float.PositiveInfinity;
                    Interlocked.Increment(ref renders);
                    started.Set();
                }
            }
            catch (Exception e) { fault = e; started.Set(); }
        }) { IsBackground = true };
        device.Start();
        Assert.True(started.Wait(TimeSpan.FromSeconds(30)));

        // The fixed seed repeats the same choice of operations in each run. How they interleave
        // with the renders still varies.
        var rnd = new Random(7);
        // Goes on until both 20000 operations and 200 renders are done, so that the two threads
        // really overlap. The cap on op ends the loop if the device thread has stopped rendering.
        for (int op = 0; op < 20000 || Volatile.Read(ref renders) < 200; op++)
        {
            if (op > 2_000_000) break;
            var s = sources[rnd.Next(sources.Length)];
            switch (rnd.Next(12))
            {
                case 0: s.Play(); break;
                case 1: s.Stop(); break;
                case 2: s.PlayOneShot(clips[rnd.Next(clips.Length)], 0.7f); break;
                case 3: s.Pause(); break;
                case 4: s.UnPause(); break;
                case 5: s.clip = clips[rnd.Next(clips.Length)]; break;
                // Up to 1 s, often beyond the end of the shorter clips. The pitch in the next case
                // ranges from 0 to 3, so a voice may also stand almost still.
                case 6: s.time = (float)rnd.NextDouble(); break;
                case 7: s.pitch = (float)rnd.NextDouble() * 3f; s.volume = (float)rnd.NextDouble(); break;
                case 8: s.loop = !s.loop; break;
                case 9: s.gameObject.SetActive(!s.gameObject.activeSelf); break;
                case 10: _ = s.isPlaying; _ = s.time; break;
                case 11: s.PlayDelayed(0.001f); break;
            }
        }
        Volatile.Write(ref stop, true);
        // Joining first means nothing renders any more when the mixer's settings change, and that
        // fault and worst hold their final values.
        Assert.True(device.Join(TimeSpan.FromSeconds(30)));

        _mixer.DeviceDriven = false;
        _mixer.DecodeInBackground = false;
        Assert.Null(fault);
        Assert.InRange(worst, 0f, 1f);
        // Failures that were logged instead of thrown would leave fault null, so the log is
        // searched for them as well.
        Assert.False(_host.Log.Contains("mixing failed"));
        Assert.False(_host.Log.Contains("stream feeding stopped"));
    }
}
