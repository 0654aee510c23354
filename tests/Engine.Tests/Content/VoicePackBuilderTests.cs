/*
 * Runs PackageBuilder over voice folders made in a temporary directory and checks the language
 * packs that come out. VoiceFolder writes the clips and a matching manifest.json, and a test then
 * adds stray files, copies the folder or spoils it through EditManifest before building. Good
 * packs are read back with PackageFile or straight from the zip. For bad sources the tests expect
 * a PackageException and no output folder at all, so the builder must check all sources before it
 * writes.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using ToyPhone.Engine.Content;

namespace ToyPhone.Engine.Tests.Content;

/// <summary>Voice folders (clips and their manifest) turned into language packs.</summary>
public sealed class VoicePackBuilderTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps tests and parallel runs out of each other's folders.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "toyphone-voices-" + Guid.NewGuid().ToString("N")[..8]);
    /// <summary>
    /// These are only paths. VoiceFolder creates the voices folder, the build makes the output
    /// folder, and most tests leave the packages folder missing, which BuildAll has to accept.
    /// </summary>
    private string Voices => Path.Combine(_root, "voices");
    private string Packages => Path.Combine(_root, "packages");
    private string Output => Path.Combine(_root, "out");

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, hence the check.
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    private static string Hash(byte[] b) => Convert.ToHexStringLower(SHA256.HashData(b));

    /// <summary>A voice folder: each clip a few distinct bytes, and the manifest listing them all.</summary>
    private string VoiceFolder(string code, params string[] clips)
    {
        var dir = Path.Combine(Voices, code);
        Directory.CreateDirectory(dir);
        var listed = new List<object>();
        foreach (var clip in clips)
        {
            // The code and clip name make the bytes, and so the hash, differ from clip to clip.
            // They are not playable audio, which the build does not mind.
            var bytes = Encoding.UTF8.GetBytes("OggS " + code + " " + clip);
            File.WriteAllBytes(Path.Combine(dir, clip + ".ogg"), bytes);
            listed.Add(new { name = clip, file = clip + ".ogg", sha256 = Hash(bytes), seconds = 0.5, speaker = "narrator", text = clip });
        }
        // The pack name follows from the code: "FR" gives "sound_fr".
        WriteManifest(dir, new { pack = "sound_" + code.ToLowerInvariant(), code, voices = new { narrator = "espeak-ng" }, clips = listed });
        return dir;
    }

    private static void WriteManifest(string dir, object manifest) =>
        File.WriteAllText(Path.Combine(dir, "manifest.json"), JsonSerializer.Serialize(manifest));

    /// <summary>
    /// Edits work on the raw text and rely on the serializer's compact output, with no space after
    /// a colon. A Replace that finds nothing leaves the manifest valid, and the test then fails
    /// because no exception comes.
    /// </summary>
    private static void EditManifest(string dir, Func<string, string> edit)
    {
        var file = Path.Combine(dir, "manifest.json");
        File.WriteAllText(file, edit(File.ReadAllText(file)));
    }

    [Fact]
    public void English_is_installed_with_the_app_and_the_other_languages_go_to_the_store_holding_exactly_their_clips()
    {
        VoiceFolder("EN", "Car", "I believe in you");
        var fr = VoiceFolder("FR", "Car_fr", "a_fr");
        // Neither this file nor the notes are listed in the manifest, so neither may enter the
        // pack, even though this one has a clip's extension.
        File.WriteAllBytes(Path.Combine(fr, "stray.ogg"), [1, 2, 3]);
        File.WriteAllText(Path.Combine(fr, "notes.txt"), "not a clip of the pack");
        Directory.CreateDirectory(Path.Combine(Voices, "ZU")); // a language without clips has no pack

        var built = PackageBuilder.BuildAll(Packages, Output, Voices);

        Assert.Equal(new[] { "sound_en", "sound_fr" }, built.Select(b => b.Name));
        Assert.Equal(Path.Combine(Output, PackageBuilder.StreamingFolder, "sound_en"), built[0].File);
        Assert.Equal(Path.Combine(Output, PackageBuilder.StoreFolder, "sound_fr"), built[1].File);
        var english = PackageFile.OpenFile(built[0].File, "sound_en");
        Assert.Equal(new[] { "Car", "I believe in you" }, english.Manifest.Entries.Select(e => e.Name).Order(StringComparer.Ordinal));
        var french = PackageFile.OpenFile(built[1].File, "sound_fr");
        // Ordinal order puts capitals before small letters, so "Car_fr" comes before "a_fr".
        Assert.Equal(new[] { "Car_fr", "a_fr" }, french.Manifest.Entries.Select(e => e.Name).Order(StringComparer.Ordinal));
        Assert.All(french.Manifest.Entries, e => Assert.Equal(PackageEntryKind.Clip, e.Kind));
        var car = french.Manifest.Entries.Single(e => e.Name == "Car_fr");
        Assert.Equal(File.ReadAllBytes(Path.Combine(fr, "Car_fr.ogg")), ReadEntry(built[1].File, car.Path));
    }

    private static byte[] ReadEntry(string packageFile, string path)
    {
        // Reads the zip directly, so the comparison with the source clip does not lean on
        // PackageFile. Disposing the archive also closes the file stream.
        using var zip = new System.IO.Compression.ZipArchive(File.OpenRead(packageFile));
        using var s = zip.GetEntry(path)!.Open();
        using var ms = new MemoryStream();
        s.CopyTo(ms);
        return ms.ToArray();
    }

    [Fact]
    public void A_pack_has_the_same_bytes_whatever_order_and_times_its_files_were_written_in_and_an_unchanged_pack_is_not_rewritten()
    {
        var first = VoiceFolder("FR", "Car_fr", "Boat_fr", "a_fr");
        var built = PackageBuilder.BuildAll(Packages, Output, Voices).Single();
        var written = File.GetLastWriteTimeUtc(built.File);

        // The same clips written again in the other order, at other times.
        var copy = Path.Combine(_root, "copy", "FR");
        Directory.CreateDirectory(copy);
        foreach (var f in Directory.GetFiles(first).OrderDescending())
        {
            var to = Path.Combine(copy, Path.GetFileName(f));
            File.Copy(f, to);
            // A fixed old time: if file times reached the package, its bytes would differ from the
            // first build.
            File.SetLastWriteTimeUtc(to, new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc));
        }
        // VoiceSources takes the folder that holds the language folders, and Bytes gives the
        // package without writing it, so the first build's file stays untouched.
        var again = PackageBuilder.VoiceSources(Path.Combine(_root, "copy")).Single();
        Assert.Equal(File.ReadAllBytes(built.File), PackageBuilder.Bytes(again));

        // Set back by an hour, so a rewrite would show as a newer time.
        File.SetLastWriteTimeUtc(built.File, written.AddHours(-1));
        var rebuilt = PackageBuilder.BuildAll(Packages, Output, Voices).Single();
        Assert.False(rebuilt.Changed);
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(built.File));
    }

    /// <summary>
    /// The first text is also the switch key in the test below, so the two must match exactly; a
    /// row without a case would leave the sources whole and fail.
    /// </summary>
    public static TheoryData<string, string> DamagedSources() => new()
    {
        { "a clip's bytes differ from its hash", "does not match its hash" },
        { "a listed clip has no file", "has no file" },
        { "a file is not named after its clip", "the file is named after the clip" },
        { "a file lies outside the folder", "path leaves its folder" },
        { "a file is not a clip", "is not an audio clip" },
        { "the manifest names no pack", "names its pack and code" },
        { "the pack name is a path", "is not a plain name" },
        { "the manifest is not JSON", "manifest.json" },
        { "a package folder builds the same pack", "is built both from" },
    };

    [Theory]
    [MemberData(nameof(DamagedSources))]
    public void A_damaged_voice_source_stops_the_build_with_its_reason_before_any_pack_is_written(string fault, string reason)
    {
        // A sound pack beside the faulty one: had the builder written packs as it went, this one
        // could already be in the output folder.
        VoiceFolder("EN", "Car");
        var fr = VoiceFolder("FR", "Car_fr", "Boat_fr");
        switch (fault)
        {
            case "a clip's bytes differ from its hash": File.WriteAllBytes(Path.Combine(fr, "Boat_fr.ogg"), [0]); break;
            case "a listed clip has no file": File.Delete(Path.Combine(fr, "Boat_fr.ogg")); break;
            // Car_fr.ogg exists but does not have the hash listed for Boat_fr, so the naming rule
            // must be reported ahead of the hash.
            case "a file is not named after its clip": EditManifest(fr, m => m.Replace("\"file\":\"Boat_fr.ogg\"", "\"file\":\"Car_fr.ogg\"")); break;
            // No file exists at this path, nor at the .txt one below, so the path and kind rules
            // must speak before the check for a missing file.
            case "a file lies outside the folder": EditManifest(fr, m => m.Replace("\"file\":\"Boat_fr.ogg\"", "\"file\":\"../Boat_fr.ogg\"")); break;
            case "a file is not a clip": EditManifest(fr, m => m.Replace("\"file\":\"Boat_fr.ogg\"", "\"file\":\"Boat_fr.txt\"")); break;
            case "the manifest names no pack": EditManifest(fr, m => m.Replace("\"pack\":\"sound_fr\"", "\"pack\":\"\"")); break;
            case "the pack name is a path": EditManifest(fr, m => m.Replace("\"pack\":\"sound_fr\"", "\"pack\":\"../sound_fr\"")); break;
            // Half of the text ends inside the JSON, so it cannot parse.
            case "the manifest is not JSON": EditManifest(fr, m => m[..(m.Length / 2)]); break;
            case "a package folder builds the same pack":
                // The folder name gives the pack name, which collides with the "sound_fr" of the
                // voice manifest.
                Directory.CreateDirectory(Path.Combine(Packages, "sound_fr"));
                File.WriteAllText(Path.Combine(Packages, "sound_fr", "package.json"), "{ \"versionCode\": 1, \"delivery\": \"store\" }");
                File.WriteAllText(Path.Combine(Packages, "sound_fr", "readme.txt"), "placeholder");
                break;
        }
        var e = Assert.Throws<PackageException>(() => PackageBuilder.BuildAll(Packages, Output, Voices));
        Assert.Contains(reason, e.Message);
        Assert.False(Directory.Exists(Output), "nothing written");
    }
}
