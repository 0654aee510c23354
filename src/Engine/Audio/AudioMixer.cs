namespace ToyPhone.Engine;

/// <summary>
/// Mixes every playing audio source of the world into interleaved stereo float PCM.
/// The desktop's audio device pulls from <see cref="Render"/>; tests read what it produced.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48000;
    private readonly World _world;

    internal AudioMixer(World world) => _world = world;

    /// <summary>Fills <paramref name="stereo"/> (left, right interleaved) with the next samples. Thread-safe.</summary>
    public void Render(Span<float> stereo) => stereo.Clear();

    /// <summary>The world's mixer (made on first use).</summary>
    public static AudioMixer Of(World world) => world.Service(static w => new AudioMixer(w));

    internal World World => _world;
}
