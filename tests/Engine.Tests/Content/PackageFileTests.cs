/*
 * Exercises PackageFile: building a package, opening it, reading its entries and refusing a
 * damaged one. Well-formed input comes from PackageFile.Build; input that breaks a rule is put
 * together by Zip, Manifest and TextEntry, and Refused hands it to a theory that looks for the
 * reason in the exception's message. The tests with an entry above PackageFile.KeepInMemoryBytes
 * go through a real file, because such an entry is read on demand: its faults show as null or
 * false plus a logged warning, while a bad small entry makes the open itself throw.
 */
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Engine.Testing;

namespace ToyPhone.Engine.Tests.Content;

public sealed class PackageFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the log starts fresh; the test
    /// that counts exactly two warnings depends on that.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// 2205 samples at 22050 Hz last 2205 / 22050 = 0.1 s, the length the tests expect back after
    /// decoding.
    /// </summary>
    private static byte[] Tone(string name)
    {
        using var ms = new MemoryStream();
        Wav.Write(ms, new AudioClip(name, Enumerable.Repeat(0.25f, 2205).ToArray(), 22050));
        return ms.ToArray();
    }

    /// <summary>
    /// The viewBox is 20 by 10, and LoadSprite must report that as the sprite's size.
    /// </summary>
    private const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 20 10\"><rect width=\"20\" height=\"10\"/></svg>";

    /// <summary>
    /// One clip, one picture, one text and one entry of raw bytes. Each call makes a new list, so a
    /// test may reverse it or add to it without touching another's input.
    /// </summary>
    private static List<(string, byte[])> Files() =>
    [
        ("clips/hello.wav", Tone("hello")),
        ("pictures/a.svg", Encoding.UTF8.GetBytes(Svg)),
        ("notes.txt", "hi"u8.ToArray()),
        ("video/intro.avi", new byte[] { 1, 2, 3, 4 }),
    ];

    [Fact]
    public void A_built_package_opens_and_gives_its_assets_by_name_or_path()
    {
        var p = PackageFile.Open(PackageFile.Build("sound_xx", 7, Files()), "sound_xx");

        Assert.Equal(("sound_xx", 7), (p.name, p.VersionCode));
        // Names are matched without regard to case, and the last argument compares to three
        // decimal places.
        Assert.Equal(0.1f, p.LoadAudioClip("HELLO")!.length, 3);
        // The bare name and the full path must lead to one decoded object, so a second load may
        // not decode the clip again.
        Assert.Same(p.LoadAudioClip("hello"), p.LoadAsset<AudioClip>("clips/hello.wav"));
        Assert.Equal(new System.Numerics.Vector2(20, 10), p.LoadSprite("a")!.size);
        Assert.Equal("hi", p.GetText("notes"));
        Assert.Equal(new byte[] { 1, 2, 3, 4 }, p.GetBytes("intro"));
        Assert.Null(p.LoadAudioClip("a")); // a sprite is not a clip
        Assert.Null(p.LoadSprite("missing"));
        Assert.Contains("clips/hello.wav", p.GetAllAssetNames());
    }

    [Fact]
    public void The_same_sources_give_the_same_bytes_whatever_their_order()
    {
        var a = PackageFile.Build("p", 1, Files());
        var reversed = Files();
        reversed.Reverse();
        // Build has to settle the entry order itself; writing entries in the order given would
        // make these bytes differ.
        Assert.Equal(a, PackageFile.Build("p", 1, reversed));
        Assert.NotEqual(a, PackageFile.Build("p", 2, Files()));
    }

    [Fact]
    public void Unloading_destroys_what_was_decoded_from_the_package()
    {
        var p = PackageFile.Open(PackageFile.Build("p", 1, Files()), "p");
        var clip = p.LoadAudioClip("hello")!;
        var sprite = p.LoadSprite("a")!;
        p.Unload(true);
        // The test still holds its references, so it asks IsAlive: unloading ends the assets' life
        // in the engine, not the C# objects. A later load gives null and does not throw.
        Assert.False(clip.IsAlive);
        Assert.False(sprite.IsAlive);
        Assert.False(p.IsAlive);
        Assert.Null(p.LoadAudioClip("hello"));
    }

    // ----- damaged and unsafe packages ----------------------------------------------------------

    private static string Sha(byte[] b) => Convert.ToHexStringLower(SHA256.HashData(b));

    /// <summary>
    /// Zip serializes these in camel case, so they reach the manifest as name, kind, path, size and
    /// sha256.
    /// </summary>
    private sealed record Entry(string Name, string Kind, string Path, long Size, string Sha256);

    /// <summary>A zip written by hand: a manifest (as given) and raw entries, so every rule can be broken.</summary>
    private static byte[] Zip(object? manifest, IEnumerable<(string Path, byte[] Bytes)> files, Action<ZipArchive>? extra = null)
    {
        using var ms = new MemoryStream();
        // The archive must be disposed before ms is read, since the zip directory is written only
        // then; the last argument leaves ms open for ToArray.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, true))
        {
            if (manifest is not null)
            {
                var e = zip.CreateEntry("manifest.json");
                using var s = e.Open();
                // A byte array goes in untouched, which is how the broken JSON gets into a
                // package; any other object is serialized.
                s.Write(manifest as byte[] ?? JsonSerializer.SerializeToUtf8Bytes(manifest, new JsonSerializerOptions { PropertyNamingPolicy = JsonNamingPolicy.CamelCase }));
            }
            foreach (var (path, bytes) in files)
            {
                var e = zip.CreateEntry(path);
                using var s = e.Open();
                s.Write(bytes);
            }
            // Runs while the archive is still open for writing, so the callback can add an entry
            // with attributes that the loop above does not set.
            extra?.Invoke(zip);
        }
        return ms.ToArray();
    }

    private static object Manifest(string name, params Entry[] entries) => new { name, versionCode = 1, entries };

    private static readonly byte[] Text = "hello"u8.ToArray();

    /// <summary>
    /// Describes the bytes truthfully unless told otherwise, so a case can make a single field lie:
    /// size 99 for the 5 bytes of "hello", or the hash of another text.
    /// </summary>
    private static Entry TextEntry(string path, byte[]? bytes = null, string? sha = null, long? size = null) =>
        new(Path.GetFileNameWithoutExtension(path), "text", path, size ?? (bytes ?? Text).Length, sha ?? Sha(bytes ?? Text));

    /// <summary>
    /// Each row holds a label, the package bytes and a piece of the expected message. The rows with
    /// a bad path keep hash and size correct, so the path is the only thing left to refuse.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused() => new()
    {
        { "empty file", Array.Empty<byte>(), "empty" },
        { "not a zip", "plain text, not a zip file"u8.ToArray(), "zip" },
        { "no manifest", Zip(null, [("a.txt", Text)]), "no manifest" },
        { "manifest not JSON", Zip("{not json"u8.ToArray(), []), "manifest" },
        { "another package's name", Zip(Manifest("other", TextEntry("a.txt")), [("a.txt", Text)]), "not \"p\"" },
        { "bad hash", Zip(Manifest("p", TextEntry("a.txt", sha: Sha("other"u8.ToArray()))), [("a.txt", Text)]), "hash" },
        { "size differs from the manifest", Zip(Manifest("p", TextEntry("a.txt", size: 99)), [("a.txt", Text)]), "manifest says" },
        { "entry the manifest does not list", Zip(Manifest("p", TextEntry("a.txt")), [("a.txt", Text), ("b.txt", Text)]), "holds 2" },
        { "listed entry missing", Zip(Manifest("p", TextEntry("a.txt"), TextEntry("b.txt")), [("a.txt", Text)]), "holds 1" },
        { "path with ..", Zip(Manifest("p", TextEntry("../a.txt")), [("../a.txt", Text)]), "leaves its folder" },
        { "nested ..", Zip(Manifest("p", TextEntry("x/../../a.txt")), [("x/../../a.txt", Text)]), "leaves its folder" },
        { "absolute path", Zip(Manifest("p", TextEntry("/etc/a.txt")), [("/etc/a.txt", Text)]), "absolute" },
        { "drive path", Zip(Manifest("p", TextEntry("C:/a.txt")), [("C:/a.txt", Text)]), "drive" },
        { "backslash path", Zip(Manifest("p", TextEntry("x\\..\\a.txt")), [("x\\..\\a.txt", Text)]), "backslash" },
        { "two spellings of one path", Zip(Manifest("p", TextEntry("a.txt"), TextEntry("A.txt")), [("a.txt", Text), ("A.txt", Text)]), "twice" },
        { "code is not a kind", Zip(Manifest("p", new Entry("x", "text", "x.dll", 5, Sha(Text))), [("x.dll", Text)]), "not one" },
        { "symbolic link", Zip(Manifest("p", TextEntry("a.txt")), [], z =>
            {
                var e = z.CreateEntry("a.txt");
                // The high 16 bits of the attributes hold the Unix mode: 0xA000 marks a symbolic
                // link and 0x1FF is rwx for all. The shifted value does not fit a positive int, so
                // the constant cast needs unchecked.
                e.ExternalAttributes = unchecked((int)(0xA1FFu << 16));
                using var s = e.Open(); s.Write(Text);
            }), "link" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_damaged_or_unsafe_package_is_refused_with_its_reason(string what, byte[] file, string reason)
    {
        var e = Assert.Throws<PackageException>(() => PackageFile.Open(file, "p"));
        // The label serves only the failure output, telling which row gave the unexpected message.
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    [Fact]
    public void Entry_count_and_sizes_are_capped_before_anything_is_read()
    {
        // Six entries of 5 bytes make 30 bytes of text. Each limit below falls short of one figure
        // only: 5 entries for 6, 4 bytes for 5, 20 in total for 30.
        var files = Enumerable.Range(0, 6).Select(i => ($"f{i}.txt", Text)).ToList();
        var bytes = PackageFile.Build("p", 1, files);
        Assert.Contains("entries", Assert.Throws<PackageException>(() => PackageFile.Open(bytes, "p", new PackageLimits { MaxEntries = 5 })).Message);
        Assert.Contains("larger", Assert.Throws<PackageException>(() => PackageFile.Open(bytes, "p", new PackageLimits { MaxEntryBytes = 4 })).Message);
        Assert.Contains("together", Assert.Throws<PackageException>(() => PackageFile.Open(bytes, "p", new PackageLimits { MaxTotalBytes = 20 })).Message);
    }

    [Fact]
    public void A_package_is_built_only_from_data_files()
    {
        // Build applies rules on kind and path too, so such a file is stopped before a package
        // exists.
        Assert.Throws<PackageException>(() => PackageFile.Build("p", 1, [("run.exe", Text)]));
        Assert.Throws<PackageException>(() => PackageFile.Build("p", 1, [("../a.txt", Text)]));
    }

    [Fact]
    public void A_clip_that_does_not_decode_gives_none_and_a_warning()
    {
        // The hash matches these bytes, so the package opens; the fault appears only when the clip
        // is decoded on load.
        var p = PackageFile.Open(PackageFile.Build("p", 1, [("bad.ogg", "not ogg"u8.ToArray())]), "p");
        Assert.Null(p.LoadAudioClip("bad"));
        Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("bad"));
    }
    [Fact]
    public void A_package_file_keeps_its_large_entries_in_the_file_and_refuses_them_once_the_file_changed()
    {
        // Just above the limit, so this entry stays in the file while the small ones are held in
        // memory. The fixed seed gives the same bytes on each run.
        var big = new byte[PackageFile.KeepInMemoryBytes + 1000];
        new Random(3).NextBytes(big);
        var dir = Directory.CreateTempSubdirectory("pkg");
        try
        {
            var path = Path.Combine(dir.FullName, "video_pack_9");
            var files = Files();
            files.Add(("video/big.avi", big));
            File.WriteAllBytes(path, PackageFile.Build("video_pack_9", 1, files));
            var p = PackageFile.OpenFile(path, "video_pack_9");

            // Small entries as before; the large one read from the file each time, not kept.
            Assert.Equal("hi", p.GetText("notes"));
            Assert.Equal(0.1f, p.LoadAudioClip("hello")!.length, 3);
            var first = p.GetBytes("big");
            Assert.Equal(big, first);
            Assert.NotSame(first, p.GetBytes("big"));
            Assert.Equal(big, p.LoadTextAsset("big")!.bytes);
            // Copied out piece by piece, the same bytes; a small entry and an unknown name too.
            using (var copy = new MemoryStream())
            {
                Assert.True(p.CopyTo("big", copy));
                Assert.Equal(big, copy.ToArray());
            }
            using (var copy = new MemoryStream())
            {
                Assert.True(p.CopyTo("notes", copy));
                Assert.Equal("hi"u8.ToArray(), copy.ToArray());
                Assert.False(p.CopyTo("nothing", copy));
            }

            // The file replaced after opening: the large entry is refused with a warning, nothing throws.
            File.WriteAllBytes(path, PackageFile.Build("video_pack_9", 2, Files()));
            // Moves the write time clearly away from the first one, even if both writes fell
            // within one tick of the file system's clock.
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
            Assert.Null(p.GetBytes("big"));
            Assert.Null(p.LoadTextAsset("big"));
            Assert.False(p.CopyTo("big", new MemoryStream()));
            Assert.Contains(_host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("changed since it was opened"));
            // Small entries were taken into memory at opening, so the replaced file does not
            // affect them.
            Assert.Equal("hi", p.GetText("notes"));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void A_damaged_large_entry_is_refused_when_read_while_the_rest_of_the_package_works()
    {
        var big = new byte[PackageFile.KeepInMemoryBytes + 10];
        var good = PackageFile.Build("p", 1, [("video/big.avi", big), ("notes.txt", "hi"u8.ToArray())]);
        // Same length, one byte of the stored (uncompressed) video changed.
        int at = IndexOf(good, big.Length);
        // Flips one bit of a zero byte, 0x00 to 0x40. The length stays as listed, so only the hash
        // can reveal the change.
        good[at] ^= 0x40;
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, good);
            var p = PackageFile.OpenFile(path, "p");
            Assert.Equal("hi", p.GetText("notes"));
            Assert.Null(p.GetBytes("big"));
            Assert.False(p.CopyTo("big", new MemoryStream()));
            // One warning from GetBytes and one from CopyTo: the hash is checked on each read, not
            // once at opening.
            Assert.Equal(2, _host.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("\"big\"") && e.Message.Contains("does not match its hash")));
            // A damaged small entry still refuses the whole file when it opens.
            File.WriteAllBytes(path, Damage(PackageFile.Build("p", 1, [("notes.txt", "hello there"u8.ToArray())]), "hello there"));
            Assert.Throws<PackageException>(() => PackageFile.OpenFile(path, "p"));
        }
        finally { File.Delete(path); }
    }

    /// <summary>The package bytes with the first byte of a stored text flipped.</summary>
    private static byte[] Damage(byte[] file, string text)
    {
        var needle = Encoding.UTF8.GetBytes(text);
        // Changes the caller's array in place and returns that same array. The loop bound keeps
        // the slice inside the file, and a text longer than the file gives no pass at all.
        for (int i = 0; i + needle.Length <= file.Length; i++)
            if (file.AsSpan(i, needle.Length).SequenceEqual(needle)) { file[i] ^= 0x01; return file; }
        // Compressed: damage the middle of the file instead.
        file[file.Length / 2] ^= 0x01;
        return file;
    }

    /// <summary>A byte inside the stored entry's data: the middle of the longest run of zeros.</summary>
    private static int IndexOf(byte[] file, int length)
    {
        int best = 0, bestLen = 0, run = 0;
        for (int i = 0; i < file.Length; i++)
        {
            run = file[i] == 0 ? run + 1 : 0;
            // best is the last index of the longest run so far, and the strict comparison keeps
            // the first of equal runs. For zeros at 10 to 19, best is 19 and bestLen 10, so the
            // result is 19 - 5 = 14.
            if (run > bestLen) { bestLen = run; best = i; }
        }
        // The run is this long only if the zeros were stored uncompressed. Without the check, a
        // compressed entry would let the test damage some unrelated byte.
        Assert.True(bestLen >= length / 2);
        return best - bestLen / 2;
    }
}
