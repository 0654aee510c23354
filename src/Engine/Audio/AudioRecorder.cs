namespace ToyPhone.Engine;

public enum AudioEventKind { Play, OneShot, Stop, Pause, UnPause }

/// <summary>
/// A call on a source: which source, the clip's name, the volume it was asked to play at
/// (source volume, times the scale for a one-shot), the delay in seconds and the game time.
/// </summary>
public readonly record struct AudioEvent(AudioEventKind Kind, AudioSource Source, string Clip, float Volume, double Delay, double Time);

/// <summary>
/// Test backend of the world's mixer: keeps every play, one-shot, stop and pause call made from
/// the time it is attached, and renders the mix offline as the audio device would pull it.
/// </summary>
public sealed class AudioRecorder
{
    private readonly AudioMixer _mixer;
    private readonly List<AudioEvent> _events = new();

    private AudioRecorder(AudioMixer mixer)
    {
        _mixer = mixer;
        mixer.Recorder = this;
    }

    /// <summary>The world's recorder, attached to its mixer on first use.</summary>
    public static AudioRecorder Of(World world) => world.Service(static w => new AudioRecorder(AudioMixer.Of(w)));

    public AudioMixer Mixer => _mixer;
    public IReadOnlyList<AudioEvent> Events => _events;

    /// <summary>Calls of one kind with a clip of that name.</summary>
    public IEnumerable<AudioEvent> Find(AudioEventKind kind, string clip) =>
        _events.Where(e => e.Kind == kind && e.Clip == clip);

    public void Clear() => _events.Clear();

    /// <summary>Renders the next <paramref name="seconds"/> of the mix (interleaved stereo); playback moves on by as much.</summary>
    public float[] Render(double seconds)
    {
        var buffer = new float[(int)Math.Round(Math.Max(0, seconds) * AudioMixer.SampleRate) * 2];
        _mixer.Render(buffer);
        return buffer;
    }

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> samples)
    {
        float p = 0f;
        foreach (var s in samples) p = MathF.Max(p, MathF.Abs(s));
        return p;
    }

    internal void Record(AudioEventKind kind, AudioSource source, string clip, float volume, double delay) =>
        _events.Add(new AudioEvent(kind, source, clip, volume, delay, _mixer.World.Clock.GameTime));
}
