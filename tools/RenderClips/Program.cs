/*
 * Synthesises library clips and writes them either as WAV files or as a set of Ogg Vorbis files
 * with a manifest. The top-level code picks the mode from the arguments, and both writing modes
 * get their clips from Synthesize, which works in parallel yet keeps the order of the names.
 * RenderSounds encodes each clip with oggenc, decodes the result to check its peak, and reports
 * how the new entries differ from the manifest it read at the start. The exit code is 0 on
 * success, 1 for an unknown name or a failed encoding, and 2 for wrong usage.
 */
using System.Diagnostics;
using System.Globalization;
using ToyPhone.Engine;
using ToyPhone.Game;

// Renders the library's clips from their recipes:
//   RenderClips --sounds [DIR]      every clip as Ogg Vorbis into DIR (assets/sounds of the source
//                                   tree by default) with the manifest; prints what changed
//   RenderClips OUTDIR name...      WAV files of the named clips ("Number comes Neon" in quotes)
//   RenderClips OUTDIR --all        WAV files of every clip
//   RenderClips --list              the names, one a line, with kind and group
//   add --float for 32-bit float WAV files (16-bit PCM otherwise)
// The Ogg files need oggenc (Debian's vorbis-tools); the same recipes give the same bytes.

const int Quality = 4;
const int Serial = 0x70F1;

// The switch is taken out first, so it may stand anywhere and the tests below can go by position
// in rest.
var rest = args.Where(a => a != "--float").ToList();
var format = args.Contains("--float") ? WavFormat.Float32 : WavFormat.Pcm16;

if (rest.Count == 1 && rest[0] == "--list")
{
    foreach (var e in ClipLibrary.Entries)
        Console.WriteLine($"{e.Name}\t{e.Kind}\t{e.Group ?? "-"}{(e.Loops ? "\tloop" : "")}");
    return 0;
}
if (rest.Count is 1 or 2 && rest[0] == "--sounds")
{
    // If no asset folder is located, the default becomes assets/sounds under the current
    // directory.
    var dir = rest.Count == 2 ? rest[1] : Path.Combine(AssetFolder.Locate() ?? "assets", "sounds");
    return RenderSounds(dir);
}
if (rest.Count < 2)
{
    Console.Error.WriteLine("usage: RenderClips --sounds [DIR] | RenderClips OUTDIR name... | RenderClips OUTDIR --all | RenderClips --list  [--float]");
    return 2;
}

string outDir = rest[0];
var names = rest.Count == 2 && rest[1] == "--all" ? ClipLibrary.RenderedNames.ToList() : rest.Skip(1).ToList();
// Names are checked before the output folder is made, so one misspelt name ends the run with
// nothing written.
var unknown = names.Where(n => !ClipLibrary.RenderedNames.Contains(n)).ToList();
if (unknown.Count > 0)
{
    foreach (var n in unknown) Console.Error.WriteLine($"unknown clip: {n}");
    return 1;
}
Directory.CreateDirectory(outDir);

var (results, total) = Synthesize(names);
foreach (var (name, clip, ms) in results)
{
    string path = Path.Combine(outDir, Path.ChangeExtension(SoundFiles.FileName(name), ".wav"));
    Wav.WriteFile(path, clip, format);
    Console.WriteLine($"{path}\t{Describe(clip)}\t{ms:0} ms");
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{names.Count} clip(s) rendered in {total:0} ms"));
return 0;

static (List<(string Name, AudioClip Clip, double Ms)>, double) Synthesize(IReadOnlyList<string> names)
{
    var clock = Stopwatch.StartNew();
    var results = new (string Name, AudioClip Clip, double Ms)[names.Count];
    // Each iteration fills its own slot, which needs no lock and keeps results[i] matched to
    // names[i]. The clips' times overlap, so their sum can exceed the total.
    Parallel.For(0, names.Count, i =>
    {
        var sw = Stopwatch.StartNew();
        // The null-forgiving mark relies on both callers passing names that are in RenderedNames.
        var clip = ClipLibrary.Synthesize(names[i])!;
        results[i] = (names[i], clip, sw.Elapsed.TotalMilliseconds);
    });
    return (results.ToList(), clock.Elapsed.TotalMilliseconds);
}

static int RenderSounds(string dir)
{
    Directory.CreateDirectory(dir);
    var manifestPath = Path.Combine(dir, SoundFiles.ManifestName);
    // The old manifest has to be read before it is overwritten. A missing or unreadable one leaves
    // this empty, and the report then calls the clips new.
    var before = new Dictionary<string, SoundFileEntry>();
    try
    {
        if (File.Exists(manifestPath)) before = SoundFiles.Parse(File.ReadAllText(manifestPath)).ToDictionary(e => e.Name);
    }
    catch (FormatException e)
    {
        Console.WriteLine($"the old {SoundFiles.ManifestName} is unreadable ({e.Message}); every clip counts as new");
    }

    var names = ClipLibrary.RenderedNames;
    var (clips, ms) = Synthesize(names);
    var entries = new SoundFileEntry[names.Count];
    var failures = new List<string>();
    Parallel.For(0, clips.Count, i =>
    {
        var (name, clip, _) = clips[i];
        // Hashed below as PcmHash. It is taken without the gain and pad handed to the encoder, so
        // the report can tell a changed sound from a changed encoding.
        var pcm = SoundFiles.PcmBytes(clip);
        var file = SoundFiles.FileName(name);
        var path = Path.Combine(dir, file);
        double gain = 0;
        bool loops = ClipLibrary.Describe(name)?.Loops ?? false;
        // A loop shorter than LoopPad is padded by no more than its own length.
        int pad = loops ? Math.Min(SoundFiles.LoopPad, clip.samples) : 0;
        try
        {
            // Encoding moves peaks a little: level the input until the decoded peak is inside the range.
            for (int pass = 0; ; pass++)
            {
                // At most five encodings are tried. With a range of -6 to -3 dB the accepted band
                // is -5.9 to -3.1; a decoded peak of -2.5 changes the gain by -3.2 + 2.5 = -0.7
                // dB, which aims just inside the band. Gain adds up over the passes.
                Encode(SoundFiles.PcmBytes(clip, gain, pad), clip.channels, clip.frequency, path);
                double peak = DecodedPeakDb(path);
                var (min, max) = ClipLibrary.PeakRange(ClipLibrary.Describe(name)?.Kind ?? ClipKind.Interface);
                double high = max - 0.1, low = min + 0.1;
                if (peak >= low && peak <= high) break;
                if (pass == 4) throw new InvalidOperationException($"decoded peak {peak:0.00} dBFS stays outside {low}..{high}");
                gain = Math.Round(gain + (peak > high ? high - 0.1 - peak : low + 0.1 - peak), 2);
            }
        }
        catch (Exception e)
        {
            // List is not thread-safe, hence the lock. The clip's slot in entries stays unfilled,
            // but a failure ends the method before entries is read.
            lock (failures) failures.Add($"{name}: {e.Message}");
            return;
        }
        entries[i] = new SoundFileEntry(name, file, clip.channels, clip.frequency, pad, clip.samples, loops, gain,
            SoundFiles.Hash(pcm), SoundFiles.Hash(File.ReadAllBytes(path)));
    });
    if (failures.Count > 0)
    {
        foreach (var f in failures) Console.Error.WriteLine($"encoding failed: {f}");
        return 1;
    }
    // Reached only when every clip has encoded, so a failed run leaves the old manifest for the
    // next comparison.
    File.WriteAllText(manifestPath, SoundFiles.Format(entries));

    // Files of clips that are no longer in the library.
    var keep = entries.Select(e => e.File).ToHashSet();
    foreach (var old in Directory.GetFiles(dir, "*.ogg"))
        if (!keep.Contains(Path.GetFileName(old)))
        {
            File.Delete(old);
            Console.WriteLine($"removed\t{Path.GetFileName(old)}");
        }

    int changed = 0;
    foreach (var e in entries)
    {
        if (!before.TryGetValue(e.Name, out var was)) { Console.WriteLine($"new\t{e.Name}"); changed++; }
        else if (was != e)
        {
            var what = new List<string>();
            if (was.PcmHash != e.PcmHash) what.Add("sound");
            if (was.FileHash != e.FileHash) what.Add("file");
            if (was.Frames != e.Frames) what.Add($"length {was.Frames} -> {e.Frames} frames");
            if ((was.Channels, was.Rate, was.Loops, was.File, was.Start) != (e.Channels, e.Rate, e.Loops, e.File, e.Start)) what.Add("format");
            if (was.GainDb != e.GainDb) what.Add($"gain {was.GainDb:0.00} -> {e.GainDb:0.00} dB");
            Console.WriteLine($"changed\t{e.Name}\t{string.Join(", ", what)}");
            changed++;
        }
    }
    foreach (var name in before.Keys.Where(n => !entries.Any(e => e.Name == n))) { Console.WriteLine($"dropped\t{name}"); changed++; }
    long bytes = entries.Sum(e => new FileInfo(Path.Combine(dir, e.File)).Length);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{entries.Length} clip(s) synthesised in {ms:0} ms; {changed} changed; {bytes / 1024.0:0} KiB of Ogg Vorbis in {dir}"));
    return 0;
}

// Raw 16-bit PCM on standard input; a fixed serial number and no comments, so the bytes depend on the sound only.
static void Encode(byte[] pcm, int channels, int rate, string path)
{
    var psi = new ProcessStartInfo("oggenc")
    {
        RedirectStandardInput = true,
        RedirectStandardError = true,
        UseShellExecute = false,
    };
    foreach (var a in new[] { "--quiet", "--raw", "--raw-bits=16", $"--raw-chan={channels}", $"--raw-rate={rate}", "--raw-endianness=0",
                 $"--quality={Quality}", $"--serial={Serial}", "--output", path, "-" })
        psi.ArgumentList.Add(a);
    using var p = Process.Start(psi) ?? throw new InvalidOperationException("oggenc could not be started");
    // Reading errors starts before the samples are written, so a full error pipe cannot stall
    // oggenc while it should be taking input. Closing the input then marks the end of the sound.
    var err = p.StandardError.ReadToEndAsync();
    p.StandardInput.BaseStream.Write(pcm);
    p.StandardInput.Close();
    p.WaitForExit();
    if (p.ExitCode != 0) throw new InvalidOperationException($"oggenc exited with {p.ExitCode}: {err.Result.Trim()}");
}

static double DecodedPeakDb(string path)
{
    var s = AudioClipLoader.Load(path).GetSamples();
    return Db(s.Length == 0 ? 0 : s.Max(MathF.Abs));
}

static string Describe(AudioClip clip)
{
    var s = clip.GetSamples();
    float peak = s.Length == 0 ? 0 : s.Max(MathF.Abs);
    double rms = Math.Sqrt(s.Length == 0 ? 0 : s.Average(v => (double)v * v));
    return string.Create(CultureInfo.InvariantCulture,
        $"{clip.length:0.000} s\t{clip.channels} ch\tpeak {Db(peak):0.00} dBFS\trms {Db(rms):0.0} dBFS");
}

// Full scale is 0 dB and half scale about -6.02; zero is caught so that silence gives negative
// infinity.
static double Db(double v) => v <= 0 ? double.NegativeInfinity : 20 * Math.Log10(v);
