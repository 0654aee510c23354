using System.Diagnostics;
using System.Globalization;
using System.Text;
using ToyPhone.Engine;
using ToyPhone.Game;

// Writes WAV files of library clips:
//   RenderClips OUTDIR name...     the named clips ("Number comes Neon" in quotes)
//   RenderClips OUTDIR --all       every clip
//   RenderClips --list             the names, one a line, with kind and group
//   add --float for 32-bit float files (16-bit PCM otherwise)

var rest = args.Where(a => a != "--float").ToList();
var format = args.Contains("--float") ? WavFormat.Float32 : WavFormat.Pcm16;

if (rest.Count == 1 && rest[0] == "--list")
{
    foreach (var e in ClipLibrary.Entries)
        Console.WriteLine($"{e.Name}\t{e.Kind}\t{e.Group ?? "-"}{(e.Loops ? "\tloop" : "")}");
    return 0;
}
if (rest.Count < 2)
{
    Console.Error.WriteLine("usage: RenderClips OUTDIR name... | RenderClips OUTDIR --all | RenderClips --list  [--float]");
    return 2;
}

string outDir = rest[0];
var names = rest.Count == 2 && rest[1] == "--all" ? ClipLibrary.Names.ToList() : rest.Skip(1).ToList();
var unknown = names.Where(n => !ClipLibrary.Contains(n)).ToList();
if (unknown.Count > 0)
{
    foreach (var n in unknown) Console.Error.WriteLine($"unknown clip: {n}");
    return 1;
}
Directory.CreateDirectory(outDir);

var clock = Stopwatch.StartNew();
var results = new (string Name, AudioClip Clip, double Ms)[names.Count];
Parallel.For(0, names.Count, i =>
{
    var sw = Stopwatch.StartNew();
    var clip = ClipLibrary.Get(names[i])!;
    results[i] = (names[i], clip, sw.Elapsed.TotalMilliseconds);
});
double total = clock.Elapsed.TotalMilliseconds;

foreach (var (name, clip, ms) in results)
{
    string path = Path.Combine(outDir, FileName(name) + ".wav");
    Wav.WriteFile(path, clip, format);
    float peak = clip.Samples.Length == 0 ? 0 : clip.Samples.Max(MathF.Abs);
    double rms = Math.Sqrt(clip.Samples.Length == 0 ? 0 : clip.Samples.Average(s => (double)s * s));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{path}\t{clip.length:0.000} s\t{clip.channels} ch\tpeak {Db(peak):0.00} dBFS\trms {Db(rms):0.0} dBFS\t{ms:0} ms"));
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{names.Count} clip(s) rendered in {total:0} ms"));
return 0;

static double Db(double v) => v <= 0 ? double.NegativeInfinity : 20 * Math.Log10(v);

static string FileName(string name)
{
    var sb = new StringBuilder(name.Length);
    foreach (char c in name) sb.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_');
    return sb.ToString();
}
