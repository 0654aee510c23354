using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>One rendered clip: its file, format and length, and the hashes that tie the file to its recipe.</summary>
/// <remarks><see cref="GainDb"/> is the level change made before encoding, so the decoded peak stays in the library's range.
/// <see cref="Start"/> is the file frame the clip starts at: a loop is stored with its last frames before it and its first after it.</remarks>
public sealed record SoundFileEntry(string Name, string File, int Channels, int Rate, int Start, int Frames, bool Loops, double GainDb, string PcmHash, string FileHash);

/// <summary>
/// The library's rendered clips: Ogg Vorbis files under assets/sounds and their manifest,
/// "clips.tsv" (one tab-separated row a clip: name, file, channels, rate, start, frames, loops, the gain
/// applied before encoding in dB, the SHA-256 of the synthesised 16-bit little-endian PCM and of the file).
/// </summary>
public static class SoundFiles
{
    public const string ManifestName = "clips.tsv";
    private const string Header = "# name\tfile\tchannels\trate\tstart\tframes\tloops\tgain-db\tpcm-sha256\tfile-sha256";

    private static readonly object s_lock = new();
    private static string? s_folder;
    private static Dictionary<string, SoundFileEntry>? s_entries;

    /// <summary>The folder of the files: assets/sounds unless set.</summary>
    public static string? Folder
    {
        get { lock (s_lock) return s_folder ??= AssetFolder.Locate() is { } a ? Path.Combine(a, "sounds") : null; }
        set { lock (s_lock) { s_folder = value; s_entries = null; } }
    }

    /// <summary>The music and the ringtones (the long clips) are streamed; the others are decoded whole when first played.</summary>
    public static bool IsStreamed(ClipKind kind) => kind is ClipKind.Music or ClipKind.Ringtone;

    /// <summary>
    /// The clip of that library row from its file (nothing is decoded yet), or null with a log line
    /// when the manifest or the file is missing.
    /// </summary>
    internal static AudioClip? Open(ClipEntry clip)
    {
        var folder = Folder;
        var entries = Entries();
        if (folder is null || entries is null) return null;
        if (!entries.TryGetValue(clip.Name, out var e))
        {
            Debug.LogWarning($"Sound: \"{clip.Name}\" is not in {ManifestName}; synthesising it");
            return null;
        }
        var file = Path.Combine(folder, e.File);
        if (!System.IO.File.Exists(file))
        {
            Debug.LogWarning($"Sound: {e.File} is missing; synthesising \"{clip.Name}\"");
            return null;
        }
        return IsStreamed(clip.Kind)
            ? AudioClipLoader.StreamedOgg(file, clip.Name, e.Rate, e.Channels, e.Frames, e.Start)
            : AudioClipLoader.DeferredOgg(file, clip.Name, e.Rate, e.Channels, e.Frames, e.Start);
    }

    private static Dictionary<string, SoundFileEntry>? Entries()
    {
        lock (s_lock)
        {
            if (s_entries is not null) return s_entries;
            var folder = s_folder ??= AssetFolder.Locate() is { } a ? Path.Combine(a, "sounds") : null;
            var path = folder is null ? null : Path.Combine(folder, ManifestName);
            if (path is null || !System.IO.File.Exists(path))
            {
                Debug.LogWarning($"Sound: no {ManifestName} under {folder ?? "the assets"}; clips are synthesised");
                return s_entries = new();
            }
            try
            {
                s_entries = Parse(System.IO.File.ReadAllText(path)).ToDictionary(e => e.Name, StringComparer.Ordinal);
            }
            catch (Exception e) when (e is FormatException or IOException or ArgumentException)
            {
                Debug.LogError($"Sound: {ManifestName} is damaged ({e.Message}); clips are synthesised");
                s_entries = new();
            }
            return s_entries;
        }
    }

    /// <summary>Reads a manifest; <see cref="FormatException"/> on a damaged row.</summary>
    public static List<SoundFileEntry> Parse(string text)
    {
        var list = new List<SoundFileEntry>();
        int line = 0;
        foreach (var raw in text.Split('\n'))
        {
            line++;
            var row = raw.TrimEnd('\r');
            if (row.Length == 0 || row.StartsWith('#')) continue;
            var f = row.Split('\t');
            if (f.Length != 10) throw new FormatException($"line {line}: {f.Length} fields, not 10");
            var file = f[1];
            if (file.Length == 0 || file.Contains('/') || file.Contains('\\') || file.Contains("..", StringComparison.Ordinal))
                throw new FormatException($"line {line}: bad file name '{file}'");
            if (!double.TryParse(f[7], NumberStyles.Float, CultureInfo.InvariantCulture, out double gain) || !double.IsFinite(gain))
                throw new FormatException($"line {line}: '{f[7]}' is not a gain");
            int start = f[4] == "0" ? 0 : Int(f[4], line);
            list.Add(new SoundFileEntry(f[0], file, Int(f[2], line), Int(f[3], line), start, Int(f[5], line), f[6] == "1", gain, f[8], f[9]));
        }
        return list;
    }

    private static int Int(string s, int line) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v > 0 ? v : throw new FormatException($"line {line}: '{s}' is not a positive number");

    public static string Format(IEnumerable<SoundFileEntry> entries)
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var e in entries)
            sb.Append(CultureInfo.InvariantCulture, $"{e.Name}\t{e.File}\t{e.Channels}\t{e.Rate}\t{e.Start}\t{e.Frames}\t{(e.Loops ? 1 : 0)}\t{e.GainDb:0.00}\t{e.PcmHash}\t{e.FileHash}\n");
        return sb.ToString();
    }

    /// <summary>The file name of a clip: letters, digits, '-' and '_' kept, anything else as '_'.</summary>
    public static string FileName(string name)
    {
        var sb = new StringBuilder(name.Length + 4);
        foreach (char c in name) sb.Append(char.IsAsciiLetterOrDigit(c) || c is '_' or '-' ? c : '_');
        return sb.Append(".ogg").ToString();
    }

    /// <summary>Frames of a loop's end stored before it, and of its start after it.</summary>
    public const int LoopPad = 4096;

    /// <summary>
    /// A clip's samples as 16-bit little-endian PCM, changed in level by <paramref name="gainDb"/>;
    /// <paramref name="pad"/> frames of its end before it and of its start after it (for a loop).
    /// </summary>
    public static byte[] PcmBytes(AudioClip clip, double gainDb = 0, int pad = 0)
    {
        var body = clip.GetSamples();
        int ch = clip.channels, len = clip.samples;
        var x = body;
        if (pad > 0 && len > 0)
        {
            x = new float[(len + 2 * pad) * ch];
            for (int f = 0; f < len + 2 * pad; f++)
            {
                int from = ((f - pad) % len + len) % len;
                for (int c = 0; c < ch; c++) x[f * ch + c] = body[from * ch + c];
            }
        }
        if (gainDb != 0)
        {
            float g = (float)Math.Pow(10, gainDb / 20);
            for (int i = 0; i < x.Length; i++) x[i] *= g;
        }
        var pcm = AudioClip.ToPcm(x);
        var bytes = new byte[pcm.Length * 2];
        for (int i = 0; i < pcm.Length; i++)
        {
            bytes[2 * i] = (byte)pcm[i];
            bytes[2 * i + 1] = (byte)(pcm[i] >> 8);
        }
        return bytes;
    }

    public static string Hash(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
