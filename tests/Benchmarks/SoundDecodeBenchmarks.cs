using BenchmarkDotNet.Attributes;
using ToyPhone.Engine;
using ToyPhone.Game;

namespace ToyPhone.Benchmarks;

/// <summary>
/// What the shipped sound files cost when used: the first play of a clip decodes it whole (a click,
/// a robotic voice line), and a playing music stream decodes one block at a time.
/// </summary>
[MemoryDiagnoser]
public class SoundDecodeBenchmarks
{
    private readonly Dictionary<string, SoundFileEntry> _entries = new();
    private string _folder = null!;
    private IPcmReader _music = null!;
    private readonly float[] _block = new float[ClipStreamBlock * 2];

    /// <summary>Frames a stream decodes in one step.</summary>
    private const int ClipStreamBlock = 2048;

    [Params("CommonButtonClick", "Pellu_Robotic_Vocal_1", "Intro_Video_MorrikPellu")]
    public string Clip { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = SoundFiles.Folder ?? throw new InvalidOperationException("no assets folder");
        foreach (var e in SoundFiles.Parse(File.ReadAllText(Path.Combine(_folder, SoundFiles.ManifestName)))) _entries[e.Name] = e;
        var m = _entries["MainScreenMusic"];
        _music = AudioClipLoader.StreamedOgg(Path.Combine(_folder, m.File), m.Name, m.Rate, m.Channels, m.Frames, m.Start).OpenStream();
    }

    [GlobalCleanup]
    public void Cleanup() => _music.Dispose();

    [Benchmark]
    public bool FirstPlayDecode()
    {
        var e = _entries[Clip];
        return AudioClipLoader.DeferredOgg(Path.Combine(_folder, e.File), e.Name, e.Rate, e.Channels, e.Frames, e.Start).LoadAudioData();
    }

    [Benchmark]
    public int MusicStreamBlock()
    {
        int n = _music.Read(_block);
        if (n == 0)
        {
            _music.Seek(0);
            n = _music.Read(_block);
        }
        return n;
    }
}
