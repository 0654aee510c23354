/*
 * Checks AudioClipLoader: decoding WAV and Ogg files, refusing damaged bytes, and serving a
 * registered folder through Resources. Each test gets its own host and a clips folder inside that
 * host's streaming path, and some copy fixture tones into it. Rms and Crossings measure loudness
 * and pitch, because decoded Ogg samples can't be compared exactly.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Audio;

public sealed class AudioClipLoaderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder;
    /// <summary>
    /// WavReader is static and one test replaces it. The value is taken before the constructor body
    /// runs and put back in Dispose, or the replacement would leak into later tests.
    /// </summary>
    private readonly Func<Stream, string, AudioClip>? _wavReader = AudioClipLoader.WavReader;

    public AudioClipLoaderTests()
    {
        _folder = Path.Combine(_host.StreamingPath, "clips");
        Directory.CreateDirectory(Path.Combine(_folder, "Sounds"));
    }

    public void Dispose()
    {
        AudioClipLoader.WavReader = _wavReader;
        _host.Dispose();
    }

    /// <summary>
    /// Root mean square of one channel of interleaved samples: frame i of channel c is at i *
    /// channels + c. The clip must hold at least one frame, as n = 0 gives NaN.
    /// </summary>
    private static double Rms(float[] s, int channels, int channel)
    {
        double sum = 0;
        int n = s.Length / channels;
        for (int i = 0; i < n; i++) sum += s[i * channels + channel] * (double)s[i * channels + channel];
        return Math.Sqrt(sum / n);
    }

    /// <summary>
    /// Counts sign changes between neighbouring frames of one channel, with zero taken as positive.
    /// A sine crosses twice per period, so the count gives its frequency.
    /// </summary>
    private static int Crossings(float[] s, int channels, int channel)
    {
        int count = 0;
        for (int i = channels; i < s.Length; i += channels)
            if (s[i - channels + channel] < 0 != s[i + channel] < 0) count++;
        return count;
    }

    [Fact]
    public void A_wav_file_loads_with_the_engines_own_reader()
    {
        var file = Path.Combine(_folder, "tone.wav");
        Wav.WriteFile(file, new AudioClip("tone", [0f, 0.5f, -0.5f, 0.25f], 8000));
        var clip = AudioClipLoader.Load(file);
        Assert.Equal(4, clip.samples);
        Assert.Equal(8000, clip.frequency);
    }

    [Theory]
    [InlineData("tone_mono.ogg", 1, 22050, 0.25)]
    [InlineData("tone_stereo.ogg", 2, 44100, 0.2)]
    public void An_ogg_file_decodes_to_its_rate_channels_length_and_tone(string file, int channels, int rate, double seconds)
    {
        var clip = AudioClipLoader.Load(AudioTestKit.FixturePath(file));

        Assert.Equal(Path.GetFileNameWithoutExtension(file), clip.name);
        Assert.Equal(channels, clip.channels);
        Assert.Equal(rate, clip.frequency);
        Assert.Equal(seconds, clip.length, 0.01);
        // A 440 Hz sine at 0.5 on the first channel (crossing zero 880 times a second), silence on the second.
        var x = clip.GetSamples();
        Assert.Equal(0.5 / Math.Sqrt(2), Rms(x, channels, 0), 0.03);
        // The mono tone of 0.25 s should cross 220 times and the stereo one of 0.2 s 176 times.
        // The margin of 8 allows for lossy coding and the clip's edges.
        Assert.InRange(Crossings(x, channels, 0), 880 * seconds - 8, 880 * seconds + 8);
        if (channels == 2) Assert.True(Rms(x, 2, 1) < 0.02);
    }

    public static TheoryData<string> Damaged => new() { "empty", "text", "truncated" };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Bytes_that_are_not_ogg_vorbis_are_refused_as_invalid_data(string kind)
    {
        // Three ways to be wrong: no bytes, another format's text, and a real Ogg stream cut off
        // after 200 bytes. All must surface as the same exception type, whatever the decoder
        // itself runs into.
        byte[] bytes = kind switch
        {
            "empty" => [],
            "text" => System.Text.Encoding.ASCII.GetBytes("RIFF....WAVEfmt this is not a vorbis stream at all"),
            _ => File.ReadAllBytes(AudioTestKit.FixturePath("tone_mono.ogg"))[..200],
        };
        Assert.Throws<InvalidDataException>(() => AudioClipLoader.LoadOgg(new MemoryStream(bytes), "bad"));
    }

    [Fact]
    public void A_registered_folder_serves_ogg_and_wav_clips_by_resource_path()
    {
        File.Copy(AudioTestKit.FixturePath("tone_mono.ogg"), Path.Combine(_folder, "Sounds", "click.ogg"));
        File.WriteAllBytes(Path.Combine(_folder, "Sounds", "beep.wav"), [1, 2, 3]);
        // The file's three bytes are no real WAV. This reader makes one sample per byte, so a clip
        // of 3 samples shows that the replaced reader was used and was given the file's content.
        AudioClipLoader.WavReader = (stream, name) => new AudioClip(name, new float[stream.Length], 8000);
        AudioClipLoader.RegisterFolder(_host.World, _folder);

        var click = Resources.Load<AudioClip>("Sounds/click");
        Assert.Equal("click", click.name);
        Assert.Equal(22050, click.frequency);
        // The second load returns the same object, so the clip is kept rather than decoded again.
        Assert.Same(click, Resources.Load<AudioClip>("Sounds/click"));

        var beep = Resources.Load<AudioClip>("Sounds/beep");
        Assert.Equal(("beep", 3, 8000), (beep.name, beep.samples, beep.frequency));

        Assert.Null(Resources.TryLoad<AudioClip>("Sounds/missing"));
        // The path exists but holds audio, so asking for another asset type must find nothing.
        Assert.Null(Resources.TryLoad<TextAsset>("Sounds/click"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Sounds/../../outside")]
    [InlineData("/tmp/outside")]
    public void Paths_that_leave_the_folder_name_nothing(string path)
    {
        // The copy lies one level above the registered folder, exactly where the first two paths
        // lead. Their null therefore means the path was refused, not that the file was missing.
        // The third path is rooted, and Path.Combine would drop the folder in front of it.
        File.Copy(AudioTestKit.FixturePath("tone_mono.ogg"), Path.Combine(_host.StreamingPath, "outside.ogg"));
        AudioClipLoader.RegisterFolder(_host.World, _folder);
        Assert.Null(Resources.TryLoad<AudioClip>(path));
    }

    [Fact]
    public void A_damaged_clip_file_is_logged_and_loads_as_absent()
    {
        File.WriteAllText(Path.Combine(_folder, "Sounds", "broken.ogg"), "not audio");
        AudioClipLoader.RegisterFolder(_host.World, _folder);

        Assert.Null(Resources.TryLoad<AudioClip>("Sounds/broken"));
        // TryLoad hides the failure from the caller, so the log is where a damaged file can be
        // told from a missing one.
        Assert.True(_host.Log.Contains("Resources: loading 'Sounds/broken' failed"));
    }
}
