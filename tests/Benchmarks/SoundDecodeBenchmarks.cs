/*
 * Times the decoding of shipped Ogg sounds in two ways: whole clips, and block by block from an
 * open stream. Both setups look a name up in the manifest to get the file and format the loader
 * needs. The stream's reader stays open, so each run carries on where the last one stopped.
 */
using BenchmarkDotNet.Attributes;
using ToyPhone.Engine;
using ToyPhone.Game;

namespace ToyPhone.Benchmarks;

internal static class ShippedSounds
{
    public static string Folder => SoundFiles.Folder ?? throw new InvalidOperationException("no assets folder");

    /// <summary>
    /// Parses the manifest on each call, and Single throws if the name is missing or listed twice.
    /// </summary>
    public static SoundFileEntry Entry(string name) =>
        SoundFiles.Parse(File.ReadAllText(Path.Combine(Folder, SoundFiles.ManifestName))).Single(e => e.Name == name);
}

/// <summary>The first play of a shipped clip decodes it whole: a click, a robotic voice line, the intro's voice track.</summary>
[MemoryDiagnoser]
public class SoundDecodeBenchmarks
{
    private SoundFileEntry _entry = null!;
    private string _file = null!;

    [Params("CommonButtonClick", "Pellu_Robotic_Vocal_1", "Intro_Video_MorrikPellu")]
    public string Clip { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _entry = ShippedSounds.Entry(Clip);
        _file = Path.Combine(ShippedSounds.Folder, _entry.File);
    }

    /// <summary>
    /// Each run makes a new clip object, so it does not start from one that has already been
    /// loaded.
    /// </summary>
    [Benchmark]
    public bool FirstPlayDecode() =>
        AudioClipLoader.DeferredOgg(_file, _entry.Name, _entry.Rate, _entry.Channels, _entry.Frames, _entry.Start).LoadAudioData();
}

/// <summary>A playing music stream decodes one block (2048 frames, 43 ms of sound) at a time.</summary>
[MemoryDiagnoser]
public class SoundStreamBenchmarks
{
    private IPcmReader _music = null!;
    private readonly float[] _block = new float[2048 * 2];

    [GlobalSetup]
    public void Setup()
    {
        var m = ShippedSounds.Entry("MainScreenMusic");
        _music = AudioClipLoader.StreamedOgg(Path.Combine(ShippedSounds.Folder, m.File), m.Name, m.Rate, m.Channels, m.Frames, m.Start).OpenStream();
    }

    [GlobalCleanup]
    public void Cleanup() => _music.Dispose();

    [Benchmark]
    public int MusicStreamBlock()
    {
        int n = _music.Read(_block);
        if (n == 0)
        {
            // Zero means the track has ended: rewind and read again, so the run still decodes a
            // block.
            _music.Seek(0);
            n = _music.Read(_block);
        }
        return n;
    }
}
