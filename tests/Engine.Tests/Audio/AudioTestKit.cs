using ToyPhone.Engine;

namespace ToyPhone.Engine.Tests.Audio;

internal static class AudioTestKit
{
    /// <summary>A clip holding one value throughout: its mix level is exact after resampling.</summary>
    public static AudioClip Dc(string name, float value, double seconds, int rate = AudioMixer.SampleRate, int channels = 1)
    {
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

    /// <summary>A source on a new object, not playing on enable.</summary>
    public static AudioSource Source(AudioClip? clip = null, string name = "Speaker")
    {
        var go = new GameObject(name);
        var s = go.AddComponent<AudioSource>();
        s.playOnAwake = false;
        s.clip = clip;
        return s;
    }

    public static float[] Left(float[] stereo) => Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[2 * i]).ToArray();
    public static float[] Right(float[] stereo) => Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[2 * i + 1]).ToArray();

    public static string FixturePath(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "tests", "Engine.Tests", "Audio", "Fixtures", file);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException($"Audio fixture {file} not found above {AppContext.BaseDirectory}");
    }
}
