/*
 * Turns tables of spoken lines into levelled Ogg Vorbis clips by running external speech programs,
 * and can also check, measure or recognise the clips. The top-level code reads the arguments into
 * one mode, and Recognition, Measure, PackageVoices and PackageLines each serve a mode of their
 * own. Rendering goes through Speaker: a speech engine writes a WAV file, sox shifts and resamples
 * it, ClipProcessing trims and levels it, and oggenc encodes it. Languages are rendered in
 * parallel, but the clips that share a scratch folder must be made one after another, because the
 * intermediate files have fixed names.
 */
using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using ToyPhone.SpeakVoices;

// Speaks the voice table of assets/voices into one folder of clips per language:
//   SpeakVoices                      renders every spoken language into assets/voices/<CODE>/
//   SpeakVoices --only FR,HI         renders those languages only
//   SpeakVoices --check [--only ..]  renders into a scratch folder and compares byte for byte
//   SpeakVoices --wer                recognises the English clips and prints the word error rate
//   SpeakVoices --measure CODE...    prints duration, peak and loudness of those languages' clips
//   SpeakVoices --package NAME       speaks assets/packages/NAME.voices.tsv (file, speaker, text) in English
//                                    into the package's folder, one NAME/<file>.ogg a line; or, without
//                                    that table, NAME.lines.tsv (clip, engine, voice, cents, tempo, text)
//   --assets DIR (default: the repository's assets), --jobs N (default 4, at most 4)
// It installs nothing: a missing speech program is named with its Debian package.

Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
// The default covers worker threads and the next line this one, so numbers in messages have a
// decimal point whatever the system's locale.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// The mode flags share one variable, so the last one given wins. Arguments that are not options
// gather in rest, as does the name after --package.
string? assets = null; var only = new List<string>(); int jobs = 4; string mode = "render"; var rest = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--assets": assets = args[++i]; break;
        case "--only": only.AddRange(args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)); break;
        // Values outside the range are pulled in: 0 becomes 1 and 9 becomes 4.
        case "--jobs": jobs = Math.Clamp(int.Parse(args[++i], CultureInfo.InvariantCulture), 1, 4); break;
        case "--check": mode = "check"; break;
        case "--wer": mode = "wer"; break;
        case "--measure": mode = "measure"; break;
        case "--package": mode = "package"; rest.Add(args[++i]); break;
        case "-h" or "--help":
            Console.WriteLine("usage: SpeakVoices [--only CODES] [--check | --wer | --measure CODE...] [--assets DIR] [--jobs N]");
            return 0;
        default: rest.Add(args[i]); break;
    }
}
assets ??= FindAssets();
if (assets is null) { Console.Error.WriteLine("no assets folder found (give --assets DIR)"); return 2; }

VoiceTable table;
try { table = VoiceTable.Load(assets); }
catch (Exception e) when (e is InvalidDataException or IOException or System.Xml.XmlException)
{
    Console.Error.WriteLine("voice table: " + e.Message);
    return 2;
}

var unknown = only.Where(c => !table.Codes.Contains(c)).ToList();
if (unknown.Count > 0) { Console.Error.WriteLine("unknown language: " + string.Join(", ", unknown)); return 2; }
// A code missing from the table is an error above, but a known language without a voice is dropped
// here silently.
var codes = (only.Count > 0 ? only : table.Codes.ToList()).Where(table.IsSpoken).ToList();

// These modes return before the program check below, which concerns the rendering of languages;
// PackageVoices and Recognition make their own checks.
switch (mode)
{
    case "package":
        return File.Exists(Path.Combine(assets, "packages", rest[0] + ".voices.tsv"))
            ? PackageVoices.Run(table, assets, rest[0])
            : PackageLines.Run(assets, rest[0]);
    case "wer": return Recognition.Run(table, assets);
    case "measure": return Measure.Run(table, assets, rest.Count > 0 ? rest : [VoiceTable.EnglishCode]);
}

// Checked for the whole selection before rendering starts, so a missing program ends the run while
// the existing folders are still untouched.
var missing = Speaker.MissingPrograms(table, codes);
if (missing.Count > 0)
{
    foreach (var m in missing) Console.Error.WriteLine("missing: " + m);
    Console.Error.WriteLine("install them (assets/voices/README.md lists the packages) and run again");
    return 3;
}

string voices = VoiceTable.VoicesFolder(assets);
// A check renders into a temporary folder, leaving the voices folder as it is; the process id
// keeps simultaneous runs apart.
string target = mode == "check" ? Path.Combine(Path.GetTempPath(), $"speakvoices-check-{Environment.ProcessId}") : voices;
var clock = Stopwatch.StartNew();
var failures = new List<string>();
// One language is one unit of work. Its exception is caught and recorded, so the others still
// finish. The failures list also serves as the lock that keeps console lines in turn.
Parallel.ForEach(codes, new ParallelOptions { MaxDegreeOfParallelism = jobs }, code =>
{
    try
    {
        var n = Speaker.RenderLanguage(table, code, Path.Combine(target, code));
        lock (failures) Console.WriteLine($"{code}: {n} clips ({clock.Elapsed.TotalSeconds:0} s)");
    }
    catch (Exception e)
    {
        lock (failures) failures.Add($"{code}: {e.Message}");
    }
});
foreach (var f in failures) Console.Error.WriteLine("failed " + f);
if (failures.Count > 0) return 1;

if (mode == "render")
{
    // a language that no voice speaks any more keeps no folder
    foreach (var dir in Directory.GetDirectories(voices))
    {
        // Folders are removed only on a run without --only: with --only FR, codes holds just FR
        // and the other languages would look unspoken. On a full run, a folder here whose name is
        // not a spoken code is deleted with its contents.
        var code = Path.GetFileName(dir);
        if (only.Count == 0 && !codes.Contains(code)) { Directory.Delete(dir, true); Console.WriteLine($"{code}: removed (no voice)"); }
    }
    Console.WriteLine($"done in {clock.Elapsed.TotalSeconds:0} s");
    return 0;
}

// --check: the rendered folders must equal the committed ones byte for byte
int differences = 0;
foreach (var code in codes)
{
    string a = Path.Combine(voices, code), b = Path.Combine(target, code);
    // The names of both sides are joined, so a file present on one side alone is found too. A
    // language with no folder yet compares against nothing, and its files count as differences.
    var names = Directory.GetFiles(b).Select(Path.GetFileName).Concat(Directory.Exists(a) ? Directory.GetFiles(a).Select(Path.GetFileName) : [])
        .Distinct().Order(StringComparer.Ordinal);
    foreach (var name in names)
    {
        string fa = Path.Combine(a, name!), fb = Path.Combine(b, name!);
        // Existence is tested first, since reading a missing file would throw. The manifest is
        // compared along with the clips.
        if (!File.Exists(fa) || !File.Exists(fb) || !File.ReadAllBytes(fa).AsSpan().SequenceEqual(File.ReadAllBytes(fb)))
        {
            differences++;
            Console.WriteLine($"differs: {code}/{name}");
        }
    }
}
Directory.Delete(target, true);
Console.WriteLine(differences == 0 ? $"identical: {codes.Count} languages" : $"{differences} files differ");
return differences == 0 ? 0 : 1;

static string? FindAssets()
{
    // Climbs from the current directory, then from the program's own folder, until a folder holds
    // ToyPhone.slnx. Started in /work/toy/tools with that file in /work/toy, it answers
    // /work/toy/assets without testing that the folder exists.
    foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ToyPhone.slnx")))
                return Path.Combine(dir.FullName, "assets");
    return null;
}

/// <summary>Runs the speech programs and finishes each clip.</summary>
static class Speaker
{
    /// <summary>
    /// Samples per second of the finished clips; sox resamples to it as its last effect.
    /// </summary>
    public const int Rate = 16000;

    /// <summary>
    /// A festival voice may name a text encoding that .NET offers only through this provider, so it
    /// is registered before Synthesize can ask for one.
    /// </summary>
    static Speaker() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
    public const string OggQuality = "0";

    /// <summary>
    /// Needed whatever the engine: sox brings raw speech to the clip format and oggenc encodes it.
    /// </summary>
    static readonly (string Program, string Package)[] Always = [("sox", "sox"), ("oggenc", "vorbis-tools")];

    /// <summary>
    /// Collects the engines that the languages' lines really use, so an engine that nobody speaks
    /// with is not demanded. Festival is looked for as text2wave, the program Synthesize calls. A
    /// new engine needs a case here as well as there.
    /// </summary>
    public static List<string> MissingPrograms(VoiceTable table, IEnumerable<string> codes)
    {
        var needed = new List<(string, string)>(Always);
        var engines = codes.SelectMany(c => table.LinesOf(c).Select(l => table.VoiceFor(c, l.Speaker).Engine)).Distinct();
        foreach (var e in engines)
            needed.Add(e switch { "flite" => ("flite", "flite"), "festival" => ("text2wave", "festival"), _ => ("espeak-ng", "espeak-ng") });
        var missing = needed.Distinct().Where(p => !OnPath(p.Item1)).Select(p => $"{p.Item1} (Debian package {p.Item2})").ToList();
        // festival's voices live in folders named after them
        var installed = Directory.Exists("/usr/share/festival/voices")
            ? Directory.GetDirectories("/usr/share/festival/voices").SelectMany(Directory.GetDirectories).Select(Path.GetFileName).ToHashSet()
            : [];
        // A festival voice setting is NAME or NAME:ENCODING, and the part before the colon is
        // compared with the folder names two levels below the voices folder.
        var festivalVoices = codes.SelectMany(c => table.LinesOf(c).Select(l => table.VoiceFor(c, l.Speaker)))
            .Where(v => v.Engine == "festival").Select(v => v.Voice.Split(':')[0]).Distinct();
        missing.AddRange(festivalVoices.Where(v => !installed.Contains(v)).Select(v => $"festival voice {v} (its Debian package festvox-...)"));
        return missing;
    }

    /// <summary>
    /// Looks for the file in the colon-separated folders of PATH without starting it; empty parts
    /// are skipped.
    /// </summary>
    static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));

    /// <summary>Renders every line of a language into the folder (replacing it) with its manifest; answers the clip count.</summary>
    public static int RenderLanguage(VoiceTable table, string code, string folder)
    {
        string scratch = Path.Combine(Path.GetTempPath(), $"speakvoices-{Environment.ProcessId}-{code}");
        Directory.CreateDirectory(scratch);
        // Clips are built in a folder beside the final one and moved over when complete, so a
        // failed line leaves the old folder in place. What an interrupted run left behind is
        // cleared first.
        var staging = folder + ".new";
        if (Directory.Exists(staging)) Directory.Delete(staging, true);
        Directory.CreateDirectory(staging);
        var entries = new List<ManifestEntry>();
        try
        {
            foreach (var line in table.LinesOf(code))
            {
                string name = VoiceTable.ClipName(line.Clip, code);
                string file = name + ".ogg";
                var pcm = RenderClip(table, code, line, Path.Combine(staging, file), scratch);
                var bytes = File.ReadAllBytes(Path.Combine(staging, file));
                // The hash is that of the encoded file, while duration, loudness and peak are
                // measured on the PCM that went into the encoder, so a decoded clip may differ
                // slightly from them.
                entries.Add(new ManifestEntry(name, file, Convert.ToHexStringLower(SHA256.HashData(bytes)), Math.Round(pcm.Seconds, 3),
                    Math.Round(ClipProcessing.IntegratedLoudness(pcm), 1), Math.Round(20 * Math.Log10(pcm.Peak), 1), line.Speaker, line.Text));
            }
            Manifest.Write(Path.Combine(staging, Manifest.FileName), table, code, entries);
            // Directory.Move refuses an existing destination, so the old folder must go first.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
            Directory.Move(staging, folder);
            return entries.Count;
        }
        finally
        {
            // Runs after success and failure alike. After a successful move the staging folder no
            // longer exists, hence the test on the next line.
            Directory.Delete(scratch, true);
            if (Directory.Exists(staging)) Directory.Delete(staging, true);
        }
    }

    /// <summary>Speaks one line into an Ogg Vorbis file; answers the finished PCM that was encoded.</summary>
    public static Pcm RenderClip(VoiceTable table, string code, VoiceLine line, string oggPath, string scratch)
    {
        // The code and clip name form the key of the stream serial, so renaming a clip changes its
        // encoded bytes even if it sounds the same.
        string name = VoiceTable.ClipName(line.Clip, code);
        return RenderWithVoice(table, code, table.VoiceFor(code, line.Speaker), code + "/" + name, line.Text, oggPath, scratch);
    }

    /// <summary>Speaks a text with a given voice into an Ogg Vorbis file; <paramref name="key"/> fixes the stream serial.</summary>
    public static Pcm RenderWithVoice(VoiceTable? table, string code, VoiceSetting voice, string key, string text, string oggPath, string scratch)
    {
        // A null table is allowed; the espeak-ng language is then the lower-cased code. The
        // scratch folder must not be shared with a clip being made at the same time.
        var pcm = ClipProcessing.Finish(Synthesize(table, code, voice, text, scratch));
        // Finish gives an empty clip when there was no sound. It has to be refused here, because
        // taking the peak of no samples would throw later.
        if (pcm.Samples.Length == 0) throw new InvalidDataException($"{key}: the voice produced silence");
        string wav = Path.Combine(scratch, "final.wav");
        // the codec's ringing can lift a peak above the limit: lower the clip by the overshoot and encode again
        for (int pass = 0; ; pass++)
        {
            File.WriteAllBytes(wav, ClipProcessing.WriteWav(pcm));
            Run("oggenc", ["-Q", "-q", OggQuality, "--serial", Serial(key).ToString(CultureInfo.InvariantCulture), "-o", oggPath, wav]);
            // Example: a decoded peak of -0.4 dB is over the -1.0 limit, so the samples are scaled
            // by 10^((-1.3 + 0.4) / 20), about 0.90. The extra 0.3 dB leaves room for the next
            // encoding to behave a little differently. The ninth encoding is the last, and the PCM
            // returned is the one just encoded.
            double decodedDb = 20 * Math.Log10(DecodedPeak(oggPath));
            if (decodedDb <= EncodedPeakLimitDb || pass == 8) return pcm;
            float scale = (float)Math.Pow(10, (EncodedPeakLimitDb - 0.3 - decodedDb) / 20);
            pcm = new Pcm(pcm.Samples.Select(v => v * scale).ToArray(), pcm.Rate);
        }
    }

    /// <summary>Highest peak a decoded clip may reach.</summary>
    public const double EncodedPeakLimitDb = -1.0;

    static double DecodedPeak(string oggPath)
    {
        // Measures with the engine's own Ogg loader. Max throws on an empty clip, which
        // RenderWithVoice has ruled out for its input.
        using var stream = File.OpenRead(oggPath);
        return ToyPhone.Engine.AudioClipLoader.LoadOgg(stream, Path.GetFileName(oggPath)).GetSamples().Max(MathF.Abs);
    }

    /// <summary>Speaks one text with the voice and brings it to mono at the clip rate, shifted and stretched as the voice says.</summary>
    static Pcm Synthesize(VoiceTable? table, string code, VoiceSetting v, string text, string scratch)
    {
        string raw = Path.Combine(scratch, "raw.wav"), mid = Path.Combine(scratch, "mid.wav");
        // The name is reused from clip to clip. Without the deletion, an engine that ended without
        // writing a file would leave the previous line's speech to be taken for this one.
        File.Delete(raw);
        switch (v.Engine)
        {
            case "espeak-ng":
                // The voice is given as language+variant, with the language from the table or,
                // without a table, from the code: EN becomes en.
                var a = new List<string> { "-v", (table?.EspeakLanguage[code] ?? code.ToLowerInvariant()) + "+" + v.Voice, "-w", raw };
                // A rate of 0 and a negative pitch leave the choice to espeak-ng; a pitch of 0 is
                // a real value and is passed on.
                if (v.Rate > 0) a.AddRange(["-s", v.Rate.ToString(CultureInfo.InvariantCulture)]);
                if (v.Pitch >= 0) a.AddRange(["-p", v.Pitch.ToString(CultureInfo.InvariantCulture)]);
                a.Add(text);
                Run("espeak-ng", a);
                break;
            case "flite":
                Run("flite", ["-voice", v.Voice, "-t", text, "-o", raw]);
                break;
            case "festival":
                var parts = v.Voice.Split(':');
                // The text is sent as bytes in the voice's own encoding, or as UTF-8 without a
                // byte order mark if none is named: NAME:ENCODING splits into the voice function
                // and the encoding.
                var encoding = parts.Length > 1 ? Encoding.GetEncoding(parts[1]) : new UTF8Encoding(false);
                Run("text2wave", ["-eval", $"(voice_{parts[0]})", "-o", raw], encoding.GetBytes(text + "\n"));
                break;
        }
        // The -D switch turns off sox's dithering, whose random noise would make two runs differ
        // and --check fail. Effects run in the order they are added, so pitch and tempo are
        // changed before the final resampling; 100 cents make a semitone.
        var sox = new List<string> { "-D", raw, "-b", "16", "-c", "1", mid };
        if (v.Cents != 0) sox.AddRange(["pitch", v.Cents.ToString(CultureInfo.InvariantCulture)]);
        if (v.Tempo != 1) sox.AddRange(["tempo", "-s", v.Tempo.ToString("0.###", CultureInfo.InvariantCulture)]);
        sox.AddRange(["rate", "-v", Rate.ToString(CultureInfo.InvariantCulture)]);
        Run("sox", sox);
        return ClipProcessing.ReadWav(File.ReadAllBytes(mid));
    }

    /// <summary>A fixed Ogg stream serial per clip, so that encoding is repeatable.</summary>
    static int Serial(string key)
    {
        // This is the 32-bit FNV-1a hash: XOR with the byte, then multiply, wrapping on overflow.
        // string.GetHashCode would not do, as it varies between processes. The mask clears the top
        // bit to keep the serial from being negative.
        uint h = 2166136261;
        foreach (var b in Encoding.UTF8.GetBytes(key)) { h ^= b; h *= 16777619; }
        return (int)(h & 0x7FFFFFFF);
    }

    public static string Run(string program, IEnumerable<string> arguments, byte[]? input = null) => Exec(program, arguments, input).Stdout;

    /// <summary>
    /// For programs that report on the error stream, as sox does with its stats effect.
    /// </summary>
    public static string RunStderr(string program, IEnumerable<string> arguments) => Exec(program, arguments, null).Stderr;

    static (string Stdout, string Stderr) Exec(string program, IEnumerable<string> arguments, byte[]? input)
    {
        // the programs never read the caller's input: they get the given bytes or an empty stream
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start");
        if (input is not null) p.StandardInput.BaseStream.Write(input);
        p.StandardInput.Close();
        // Both outputs are read in the background while the program runs; waiting without reading
        // could hang once a pipe is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // On timeout the whole process tree is killed, so helpers started by the program do not
        // linger.
        if (!p.WaitForExit(120_000)) { p.Kill(true); throw new TimeoutException($"{program} took longer than 2 minutes"); }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} failed ({p.ExitCode}): {stderr.Result.Trim()}");
        return (stdout.Result, stderr.Result);
    }
}

record ManifestEntry(string Name, string File, string Sha256, double Seconds, double Lufs, double PeakDb, string Speaker, string Text);

static class Manifest
{
    public const string FileName = "manifest.json";

    /// <summary>
    /// Speakers and clips are sorted by ordinal value, so the bytes do not depend on table order or
    /// locale; --check compares this file too. Only speakers with a clip in entries are listed.
    /// </summary>
    public static void Write(string path, VoiceTable table, string code, List<ManifestEntry> entries)
    {
        using var stream = File.Create(path);
        // The relaxed encoder keeps accented and non-Latin text readable instead of writing it as
        // escape codes.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        w.WriteStartObject();
        w.WriteString("pack", VoiceTable.PackName(code));
        w.WriteString("code", code);
        w.WriteStartObject("voices");
        foreach (var speaker in entries.Select(e => e.Speaker).Distinct().Order(StringComparer.Ordinal))
        {
            var v = table.VoiceFor(code, speaker);
            // For espeak-ng the language is inserted in front of the variant, matching the
            // argument that Synthesize passes.
            w.WriteString(speaker, v.Engine == "espeak-ng" ? v.Describe().Replace("espeak-ng ", $"espeak-ng {table.EspeakLanguage[code]}+") : v.Describe());
        }
        w.WriteEndObject();
        w.WriteStartArray("clips");
        foreach (var e in entries.OrderBy(e => e.Name, StringComparer.Ordinal))
        {
            w.WriteStartObject();
            w.WriteString("name", e.Name);
            w.WriteString("file", e.File);
            w.WriteString("sha256", e.Sha256);
            w.WriteNumber("seconds", e.Seconds);
            w.WriteNumber("lufs", e.Lufs);
            w.WriteNumber("peakDb", e.PeakDb);
            w.WriteString("speaker", e.Speaker);
            w.WriteString("text", e.Text);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        // The newline goes straight to the stream, past the writer's buffer, so the JSON must be
        // flushed first or the newline could land inside it.
        w.Flush();
        stream.WriteByte((byte)'\n');
    }
}

/// <summary>The English clips through pocketsphinx: the word error rate per speaker and overall.</summary>
static class Recognition
{
    /// <summary>
    /// Used to test that the model is installed; the recogniser is started without this path.
    /// </summary>
    const string Model = "/usr/share/pocketsphinx/model/en-us";
    // the friends' names are made up, so the recogniser cannot know them: their lines are also counted apart
    static readonly HashSet<string> Names = ["morrik", "pellu", "tovik", "nimsa"];

    public static int Run(VoiceTable table, string assets)
    {
        if (!File.Exists("/usr/bin/pocketsphinx_continuous") || !Directory.Exists(Model))
        {
            Console.Error.WriteLine("missing: pocketsphinx_continuous and its English model (Debian packages pocketsphinx, pocketsphinx-en-us)");
            return 3;
        }
        string folder = Path.Combine(VoiceTable.VoicesFolder(assets), VoiceTable.EnglishCode);
        string scratch = Path.Combine(Path.GetTempPath(), $"speakvoices-wer-{Environment.ProcessId}");
        Directory.CreateDirectory(scratch);
        // Lines whose clip is not among the table's Clips are left out of the count.
        var lines = table.LinesOf(VoiceTable.EnglishCode).Where(l => table.Clips.Any(c => c.Clip == l.Clip)).ToList();

        var open = new SortedDictionary<string, (int Errors, int Words)>(StringComparer.Ordinal);
        int plainErrors = 0, plainWords = 0;
        foreach (var line in lines)
        {
            string wav = Path.Combine(scratch, "clip.wav");
            // The recogniser gets 16 kHz mono 16-bit sound, with 0.3 s of silence added at both
            // ends.
            Speaker.Run("sox", [Path.Combine(folder, line.Clip + ".ogg"), "-r", "16000", "-c", "1", "-b", "16", wav, "pad", "0.3", "0.3"]);
            var heardOpen = Words(Speaker.Run("pocketsphinx_continuous", ["-infile", wav, "-logfn", "/dev/null"]));
            var said = Words(line.Text);
            int eo = Distance(said, heardOpen);
            // A line with a made-up name still counts for its speaker and the overall rate, but
            // not for this separate pair.
            if (!said.Any(Names.Contains)) { plainErrors += eo; plainWords += said.Length; }
            Console.WriteLine($"{line.Speaker,-9} {line.Clip,-28} {eo}/{said.Length} | said: {string.Join(' ', said)} | heard: {string.Join(' ', heardOpen)}");
            Add(open, line.Speaker, eo, said.Length);
        }
        Directory.Delete(scratch, true);
        Console.WriteLine();
        Console.WriteLine("speaker   word error rate");
        foreach (var s in open.Keys)
            Console.WriteLine($"{s,-9} {Rate(open[s])}");
        // The overall rate divides summed errors by summed words, so a speaker with more words
        // weighs more than in a mean of the speakers' rates.
        var to = (open.Values.Sum(v => v.Errors), open.Values.Sum(v => v.Words));
        Console.WriteLine($"all       {Rate(to)}; lines without a friend's name {Rate((plainErrors, plainWords))}");
        return 0;
    }

    static void Add(SortedDictionary<string, (int Errors, int Words)> d, string key, int errors, int words)
    {
        // A speaker not seen before starts from the default pair (0, 0).
        var t = d.GetValueOrDefault(key);
        d[key] = (t.Errors + errors, t.Words + words);
    }

    /// <summary>
    /// The divisor is at least 1, so no words give 0 %. Extra heard words count as errors, so the
    /// rate can pass 100 %.
    /// </summary>
    static string Rate((int Errors, int Words) t) => $"{100.0 * t.Errors / Math.Max(1, t.Words):0.0} % ({t.Errors}/{t.Words})";

    /// <summary>
    /// Both texts pass through here, so case and punctuation cost no errors. Apostrophes stay and
    /// other non-letters part words: "Don't stop-now 5" gives don't, stop, now.
    /// </summary>
    static string[] Words(string text) =>
        new string(text.ToLowerInvariant().Select(c => char.IsLetter(c) || c == '\'' ? c : ' ').ToArray())
            .Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>Word-level edit distance (substitutions, insertions, deletions).</summary>
    static int Distance(string[] a, string[] b)
    {
        // Cell [i, j] holds the cheapest way to turn the first i words of a into the first j of b.
        // The borders are pure deletions and insertions. For "call me now" against "call now" the
        // last cell is 1, the dropped word.
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
            for (int j = 1; j <= b.Length; j++)
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
        return d[a.Length, b.Length];
    }
}

/// <summary>The listening check: duration and peak from sox, loudness as the tool measures it.</summary>
static class Measure
{
    public static int Run(VoiceTable table, string assets, List<string> codes)
    {
        foreach (var code in codes)
        {
            string folder = Path.Combine(VoiceTable.VoicesFolder(assets), code);
            if (!Directory.Exists(folder)) { Console.WriteLine($"{code}: no folder"); continue; }
            var files = Directory.GetFiles(folder, "*.ogg").Order(StringComparer.Ordinal).ToList();
            // Counts the bytes of all files in the folder, the manifest included, although the
            // number printed beside it is that of the clips.
            long bytes = Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length);
            Console.WriteLine($"{code}: {files.Count} clips, {bytes / 1024.0:0} KiB");
            foreach (var f in files)
            {
                string wav = Path.Combine(Path.GetTempPath(), $"speakvoices-measure-{Environment.ProcessId}.wav");
                Speaker.Run("sox", [f, "-b", "16", wav]);
                var pcm = ClipProcessing.ReadWav(File.ReadAllBytes(wav));
                var stats = Speaker.RunStderr("sox", [wav, "-n", "stats"]);
                // Takes the first line of sox's report that starts with the label and returns what
                // follows it, or "?" if there is none. The labels must match sox's wording
                // exactly.
                string Pick(string key) => stats.Split('\n').FirstOrDefault(l => l.StartsWith(key))?[key.Length..].Trim() ?? "?";
                Console.WriteLine($"  {Path.GetFileNameWithoutExtension(f),-34} {Pick("Length s"),8} s  peak {Pick("Pk lev dB"),6} dBFS  RMS {Pick("RMS lev dB"),6} dB  {ClipProcessing.IntegratedLoudness(pcm),6:0.0} LUFS");
                File.Delete(wav);
            }
        }
        return 0;
    }
}

/// <summary>Voices recorded into a content package of their own: English lines from the package's table.</summary>
static class PackageVoices
{
    public static int Run(VoiceTable table, string assets, string package)
    {
        string list = Path.Combine(assets, "packages", package + ".voices.tsv");
        string folder = Path.Combine(assets, "packages", package);
        if (!File.Exists(list) || !Directory.Exists(folder)) { Console.Error.WriteLine($"no {list} or no folder {folder}"); return 2; }
        var lines = File.ReadAllLines(list).Where(l => l.Length > 0 && !l.StartsWith('#')).Select(l => l.Split('\t')).ToList();
        // A name may contain subfolders, but one with ".." or a leading slash is refused because
        // it could lead out of the package's folder.
        var bad = lines.Where(f => f.Length != 3 || f[0].Contains("..") || f[0].StartsWith('/')).ToList();
        if (bad.Count > 0) { Console.Error.WriteLine($"{list}: a line is file, speaker and text: {string.Join(" | ", bad[0])}"); return 2; }
        // Asks for the programs of the whole English voice set, including engines that this
        // package's speakers may not use.
        var missing = Speaker.MissingPrograms(table, [VoiceTable.EnglishCode]);
        if (missing.Count > 0) { foreach (var m in missing) Console.Error.WriteLine("missing: " + m); return 3; }
        string scratch = Path.Combine(Path.GetTempPath(), $"speakvoices-{Environment.ProcessId}-{package}");
        Directory.CreateDirectory(scratch);
        try
        {
            var clock = Stopwatch.StartNew();
            Parallel.ForEach(lines, new ParallelOptions { MaxDegreeOfParallelism = 4 }, f =>
            {
                string target = Path.Combine(folder, f[0] + ".ogg");
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                // Clips run in parallel here and their intermediate files have fixed names, so
                // each file name gets its own scratch folder. Hashing turns a name with slashes
                // into a single plain folder name.
                string own = Path.Combine(scratch, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(f[0]))));
                Directory.CreateDirectory(own);
                Speaker.RenderClip(table, VoiceTable.EnglishCode, new VoiceLine(Path.GetFileName(f[0]), f[1], f[2]), target, own);
            });
            Console.WriteLine($"{package}: {lines.Count} clips ({clock.Elapsed.TotalSeconds:0} s)");
            return 0;
        }
        finally { Directory.Delete(scratch, true); }
    }
}

/// <summary>
/// The spoken lines of one content package: "NAME.lines.tsv" beside the package's source folder holds, per
/// line, the clip name, the engine, its voice, a pitch shift in cents, a tempo and the text. Each
/// line becomes "CLIP.ogg" beside it, finished as the language packs' clips are.
/// </summary>
static class PackageLines
{
    public static int Run(string assets, string package)
    {
        string folder = Path.Combine(assets, "packages", package), table = Path.Combine(assets, "packages", package + ".lines.tsv");
        if (!File.Exists(table)) { Console.Error.WriteLine("no lines: " + table); return 2; }
        string scratch = Path.Combine(Path.GetTempPath(), $"speakvoices-{Environment.ProcessId}-{package}");
        Directory.CreateDirectory(scratch);
        try
        {
            int n = 0;
            // Lines are spoken one at a time because they share the scratch folder. A line with
            // the wrong number of columns ends the run with 2; clips already written stay, and the
            // finally block still clears the scratch folder.
            foreach (var raw in File.ReadAllLines(table))
            {
                if (raw.Length == 0 || raw.StartsWith('#')) continue;
                var c = raw.Split('\t');
                if (c.Length != 6) { Console.Error.WriteLine("a line needs 6 columns: " + raw); return 2; }
                // The line itself names engine and voice, so no voice table is needed. The 0 and
                // -1 mean no rate and no pitch of its own; shift and tempo are applied by sox
                // afterwards.
                var voice = new VoiceSetting(c[1], c[2], 0, -1, int.Parse(c[3], CultureInfo.InvariantCulture), double.Parse(c[4], CultureInfo.InvariantCulture));
                var pcm = Speaker.RenderWithVoice(null, "EN", voice, package + "/" + c[0], c[5], Path.Combine(folder, c[0] + ".ogg"), scratch);
                Console.WriteLine($"{package}/{c[0]}: {pcm.Seconds:0.0} s");
                n++;
            }
            Console.WriteLine($"{package}: {n} clips");
            return 0;
        }
        finally { Directory.Delete(scratch, true); }
    }
}
