/*
 * Builds the clips, sources and sample views that the audio tests share. Dc and Sine fill clips in
 * memory, while Streamed wraps an array in an ArrayReader, made by a factory the clip calls, so
 * that decoding, seeking and failure can be tested without a real decoder. Source puts a clip on a
 * new object, and Left and Right split a rendered mix for comparison.
 */
using ToyPhone.Engine;

namespace ToyPhone.Engine.Tests.Audio;

internal static class AudioTestKit
{
    /// <summary>A clip holding one value throughout: its mix level is exact after resampling.</summary>
    public static AudioClip Dc(string name, float value, double seconds, int rate = AudioMixer.SampleRate, int channels = 1)
    {
        // Rounds to whole frames before multiplying by channels, so a product that falls just
        // under an integer loses no frame and channels stay aligned.
        var samples = new float[(int)Math.Round(seconds * rate) * channels];
        Array.Fill(samples, value);
        return new AudioClip(name, samples, rate, channels);
    }

    public static AudioClip Sine(string name, float amplitude, float hz, double seconds, int rate = AudioMixer.SampleRate)
    {
        var samples = new float[(int)Math.Round(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / rate);
        return new AudioClip(name, samples, rate);
    }

    /// <summary>A clip streamed from an array, as a decoder would give it.</summary>
    public static AudioClip Streamed(string name, float[] data, int channels = 1, int rate = AudioMixer.SampleRate,
        long failAfter = long.MaxValue, float[]? lead = null) =>
        AudioClip.Streamed(name, rate, channels, data.Length / channels, () => new ArrayReader(data, channels, failAfter, lead));

    /// <summary>Reads a float array; can fail after some frames, and can lead a loop in.</summary>
    public sealed class ArrayReader(float[] data, int channels, long failAfter = long.MaxValue, float[]? lead = null) : IPcmReader
    {
        /// <summary>
        /// Counts frames, not floats; it is multiplied by channels to index the array.
        /// </summary>
        private long _at;
        public int Read(Span<float> buffer)
        {
            if (_at >= failAfter) throw new InvalidDataException("damaged page");
            // The smallest of buffer room, frames left and frames before the failure. With
            // failAfter 4000 and room for 1024, the fourth read gives 928 and the fifth throws. At
            // the end of the data it is 0, so Read returns 0.
            long frames = Math.Min(Math.Min(buffer.Length / channels, data.Length / channels - _at), Math.Max(1, failAfter - _at));
            data.AsSpan((int)(_at * channels), (int)(frames * channels)).CopyTo(buffer);
            _at += frames;
            // Returns floats, not frames: 100 stereo frames give 200.
            return (int)frames * channels;
        }

        public void Seek(long frame) => _at = frame;
        public float[]? LoopLead => lead;
        public void Dispose() { }
    }

    /// <summary>A source on a new object, not playing on enable.</summary>
    public static AudioSource Source(AudioClip? clip = null, string name = "Speaker")
    {
        var go = new GameObject(name);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        return s;
    }

    /// <summary>
    /// The mix is interleaved, left at even indexes and right at odd ones.
    /// </summary>
    public static float[] Left(float[] stereo) => Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[2 * i]).ToArray();
    public static float[] Right(float[] stereo) => Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[2 * i + 1]).ToArray();

    public static string FixturePath(string file)
    {
        // Climbs from the test binaries' folder until an ancestor holds the fixture, so the output
        // folder's depth does not matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "tests", "Engine.Tests", "Audio", "Fixtures", file);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException($"Audio fixture {file} not found above {AppContext.BaseDirectory}");
    }
}
