using BenchmarkDotNet.Attributes;
using ToyPhone.Engine;

namespace ToyPhone.Benchmarks;

/// <summary>Mixing 10 ms of output (what the device asks for in one pull) with many voices playing.</summary>
[MemoryDiagnoser]
public class AudioMixerBenchmarks
{
    private AudioMixer _mixer = null!;
    private readonly float[] _buffer = new float[480 * 2];

    [Params(32)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(new VirtualClock());
        World.Current = world;
        _mixer = AudioMixer.Of(world);
        _mixer.DeviceDriven = true;
        var sfx = _mixer.Group("SFX");
        for (int i = 0; i < Voices; i++)
        {
            // A spread of clip kinds: mono at 44.1 and 48 kHz, stereo, off-unity pitch, routed or not.
            int rate = i % 3 == 0 ? 44100 : 48000;
            int channels = i % 4 == 0 ? 2 : 1;
            var samples = new float[rate * 2 * channels];
            for (int k = 0; k < samples.Length; k++) samples[k] = 0.05f * MathF.Sin(k * 0.01f * (i + 1));
            var go = new GameObject($"Voice{i}");
            var s = go.AddComponent<AudioSource>();
            s.playOnAwake = false;
            s.clip = new AudioClip($"clip{i}", samples, rate, channels);
            s.loop = true;
            s.pitch = 1f + (i % 5) * 0.1f;
            if (i % 2 == 0) s.outputAudioMixerGroup = sfx;
            s.Play();
        }
        _mixer.Render(_buffer);
    }

    [Benchmark]
    public void Render10ms() => _mixer.Render(_buffer);
}
