/*
 * Times the read side of a voice pack: setup builds the file once in the host's cache folder,
 * outside the timing, and each run opens it, loads a clip and unloads the pack.
 */
using BenchmarkDotNet.Attributes;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Benchmarks;

/// <summary>Opening a 5 MB voice pack (every entry's hash checked) and taking one clip out of it; the target is under 100 ms.</summary>
[MemoryDiagnoser]
public class PackageBenchmarks
{
    private HeadlessHost _host = null!;
    private string _file = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var assets = AssetFolder.Locate() ?? throw new InvalidOperationException("no assets folder");
        var ogg = File.ReadAllBytes(Path.Combine(assets, "voices", "EN", "amazing.ogg"));
        var files = new List<(string, byte[])>();
        // Copies are added until they total 5,242,880 bytes. The benchmark needs word_0300, the
        // 301st copy, so the source clip must be at most 17,476 bytes: 300 copies then still fall
        // short.
        for (int i = 0; files.Sum(f => f.Item2.Length) < 5 * 1024 * 1024; i++) files.Add(($"clips/word_{i:D4}.ogg", ogg));
        _file = Path.Combine(_host.CachePath, "sound_bench");
        Directory.CreateDirectory(_host.CachePath);
        File.WriteAllBytes(_file, PackageFile.Build("sound_bench", 1, files));
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public float OpenVoicePackAndTakeOneClip()
    {
        var pack = PackageFile.OpenFile(_file, "sound_bench");
        var clip = pack.LoadAudioClip("word_0300")!;
        float length = clip.length;
        pack.Unload(true);
        return length;
    }
}
