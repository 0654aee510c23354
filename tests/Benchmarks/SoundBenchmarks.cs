/*
 * Setup gives the two sound singletons clips made in memory, so the benchmarks time the calls into
 * them without needing sound files for what they play.
 */
using BenchmarkDotNet.Attributes;
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using ToyPhone.Game;

namespace ToyPhone.Benchmarks;

/// <summary>What a button press costs the sound manager: the click, a one-shot clip, the next ringtone.</summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private HeadlessHost _host = null!;
    private AudioManager _audio = null!;
    private GamePlaySounds _sounds = null!;
    private AudioClip _clip = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _audio = AudioManager.Instance;
        _sounds = GamePlaySounds.Instance;
        _clip = new AudioClip("beep", new float[4800], AudioMixer.SampleRate);
        _sounds.CommonButtonClick = _clip;
        // The clips are silent, zero-filled buffers, and the first ringtone is the same object as
        // the button click.
        _sounds.lstRingtoneSounds = [_clip, new AudioClip("b", new float[4800], AudioMixer.SampleRate), new AudioClip("c", new float[4800], AudioMixer.SampleRate)];
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void ButtonClick() => _audio.PlayButtonClickSound();

    /// <summary>
    /// No frame is stepped here, so only starting the coroutine is timed, not whatever it leaves
    /// for later frames.
    /// </summary>
    [Benchmark]
    public void PlayClipAtOnce() => _audio.StartCoroutine(_audio.PlayClip(_clip, SoundType.SFX, 0f));

    [Benchmark]
    public AudioClip? NextRingtone() => _sounds.getRingtoneSound();
}
