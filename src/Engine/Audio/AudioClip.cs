namespace ToyPhone.Engine;

/// <summary>A sound held as interleaved 32-bit float PCM in -1..1.</summary>
public sealed class AudioClip : EngineObject
{
    public AudioClip(string name, float[] samples, int frequency, int channels = 1)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        if (frequency < 1) throw new ArgumentOutOfRangeException(nameof(frequency));
        this.name = name;
        Samples = samples;
        this.frequency = frequency;
        this.channels = channels;
    }

    /// <summary>Interleaved samples, channels × samples frames.</summary>
    public float[] Samples { get; }
    public int frequency { get; }
    public int channels { get; }
    public int samples => Samples.Length / channels;
    public float length => samples / (float)frequency;
}
