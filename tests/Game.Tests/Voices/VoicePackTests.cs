/*
 * Holds the voice table, the clip folders and their manifests against each other and against the
 * clip names the game code uses. The theories run once per language code, taken from the table
 * itself, so a new language is tested as soon as it is listed. Manifest reads a folder's
 * description; tests compare its names and hashes with the files, then decode the audio and
 * measure it. The last test speaks a few clips again and is skipped by SpeechToolsFactAttribute
 * where the programs are absent.
 */
using System.Security.Cryptography;
using System.Text.Json;
using ToyPhone.Engine;
using ToyPhone.SpeakVoices;

namespace ToyPhone.Game.Tests.Voices;

/// <summary>The committed voice table and the clip folders spoken from it.</summary>
public sealed class VoicePackTests
{
    static readonly string Assets = AssetFolder.Locate() ?? throw new DirectoryNotFoundException("no assets folder");
    /// <summary>
    /// Has to stay below Assets: static fields are initialised in the order they are written, and
    /// Load needs the path.
    /// </summary>
    static readonly VoiceTable Table = VoiceTable.Load(Assets);
    static string Folder(string code) => Path.Combine(VoiceTable.VoicesFolder(Assets), code);

    /// <summary>Languages that no Debian voice speaks: they have no folder and the app falls back.</summary>
    static readonly string[] Unspoken = ["FIL", "JV", "SO", "ZU"];

    public static TheoryData<string> Codes() => new(Table.Codes);
    public static TheoryData<string> SpokenCodes() => new(Table.Codes.Where(Table.IsSpoken));

    [Fact]
    public void Every_shared_line_has_a_text_in_every_language_of_the_list()
    {
        // Collects the gaps as "code clip" pairs, so one run shows them all. A language with no
        // texts at all is reported once for each shared clip.
        var missing = Table.Codes.SelectMany(code => Table.Clips
                .Where(c => !Table.Texts.TryGetValue(code, out var t) || !t.ContainsKey(c.Clip))
                .Select(c => $"{code} {c.Clip}"))
            .ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void The_table_holds_the_clip_names_the_screens_ask_for()
    {
        var clips = Table.Clips.Select(c => c.Clip).ToHashSet();
        foreach (var contact in new[] { "Morrik", "Pellu", "Tovik", "Nimsa", "Mom", "Dad", "Grandma", "Grandpa", "Baby" })
        {
            Assert.Contains(contact + "_Hello", clips);
            Assert.Contains(contact + "_Bye", clips);
        }
        Assert.Subset(clips, new GamePlaySounds().lstCorrectMotivations.ToHashSet());
        Assert.Subset(clips, new HashSet<string> { "please_ask_an_adult_for_help", "i_believe_in_you", "I believe in you", "You Can Do It", "Lion say Yes" });
        Assert.Subset(clips, new HashSet<string> { "Car", "Ambulance", "PoliceCar", "Cycle", "Truck", "FireTruck", "Tractor", "Airplane", "Helicopter", "Rocket", "Boat", "Ship" });
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_language_has_a_folder_exactly_when_a_voice_speaks_it(string code)
    {
        // A language that gains or loses its voice needs a change in Unspoken as well, because the
        // comparison fails in both directions.
        Assert.Equal(!Unspoken.Contains(code), Table.IsSpoken(code));
        Assert.Equal(Table.IsSpoken(code), Directory.Exists(Folder(code)));
    }

    /// <summary>Keypads that ask for the letter as on the key; the others ask for it in lower case.</summary>
    static readonly string[] KeyFormLanguages = ["HI", "DE", "VI", "ES", "RU", "TR", "AF", "FI", "GU", "HU", "MS", "PL", "RO", "UK"];
    /// <summary>Languages whose letters the voices cannot name: their keypads stay silent.</summary>
    static readonly string[] Unnamed = ["ZHsi", "ZHtr", "JA", "KO", "TH", "MY", "SI", "OD"];

    [Theory]
    [MemberData(nameof(SpokenCodes))]
    public void Every_keypad_that_speaks_letters_has_them_named_as_it_asks(string code)
    {
        // A keypad speaks when its language is in the key-form list or is Latin, and it also has
        // an alphabet mode of its own. Letters must have an entry in just those cases, less the
        // languages in Unnamed.
        bool speaks = (KeyFormLanguages.Contains(code) || Constants.IsLatinLanguage(code)) && Constants.IsLanguageHasLocalizeAlphabetsMode(code);
        Assert.Equal(speaks && !Unnamed.Contains(code), Table.Letters.ContainsKey(code));
        // The clip name must match what the keypad asks for: under DE a text "Ä" keeps the name
        // "Ä", while in a language outside the key-form list "É" is filed as "é".
        foreach (var (clip, text) in Table.Letters.GetValueOrDefault(code) ?? [])
            Assert.Equal(KeyFormLanguages.Contains(code) ? text : text.ToLowerInvariant(), clip);
    }

    /// <summary>
    /// The last row passes "en" in lower case, so English has to be recognised whatever the case of
    /// its code.
    /// </summary>
    [Theory]
    [InlineData("Car", "EN", "Car")]
    [InlineData("Morrik_Hello", "FR", "Morrik_Hello_fr")]
    [InlineData("a", "ZHsi", "a_zhsi")]
    [InlineData("I believe in you", "BHO", "I believe in you_bho")]
    [InlineData("a", "en", "a")]
    public void Clip_names_carry_the_lower_cased_code_except_in_English(string clip, string code, string expected) =>
        Assert.Equal(expected, VoiceTable.ClipName(clip, code));

    [Theory]
    [MemberData(nameof(SpokenCodes))]
    public void A_folder_holds_every_line_of_its_language_and_its_manifest_matches_the_files(string code)
    {
        var manifest = Manifest(code);
        Assert.Equal(VoiceTable.PackName(code), manifest.Pack);
        Assert.Equal(code, manifest.Code);

        // Comparing sorted lists, not sets, also catches a name that occurs twice in the manifest.
        var expected = Table.LinesOf(code).Select(l => VoiceTable.ClipName(l.Clip, code)).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(expected, manifest.Clips.Select(c => c.Name).Order(StringComparer.Ordinal).ToList());
        Assert.Subset(expected.ToHashSet(), Table.Clips.Select(c => VoiceTable.ClipName(c.Clip, code)).ToHashSet());

        // Apart from the manifest, the folder may hold only the files it lists, so a stray or
        // forgotten clip fails.
        var files = Directory.GetFiles(Folder(code)).Select(Path.GetFileName).Where(f => f != "manifest.json").Order(StringComparer.Ordinal);
        Assert.Equal(manifest.Clips.Select(c => c.File).Order(StringComparer.Ordinal), files);
        foreach (var clip in manifest.Clips)
        {
            Assert.Equal(clip.Name + ".ogg", clip.File);
            // The comparison is exact and the computed hash is in lower case, so the manifest has
            // to store it that way.
            Assert.True(clip.Sha256 == Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(Path.Combine(Folder(code), clip.File)))),
                $"{code}/{clip.File} does not match its manifest hash");
        }
    }

    [Theory]
    [MemberData(nameof(SpokenCodes))]
    public void Every_clip_decodes_as_short_mono_speech_at_a_matched_loudness(string code)
    {
        // Clips are decoded in parallel, so findings go into a concurrent bag and are asserted
        // once at the end, which reports all bad clips of a language together.
        var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(Manifest(code).Clips, clip =>
        {
            using var stream = File.OpenRead(Path.Combine(Folder(code), clip.File));
            var audio = AudioClipLoader.LoadOgg(stream, clip.Name);
            var pcm = new Pcm(audio.GetSamples(), audio.frequency);
            double seconds = pcm.Seconds, peakDb = 20 * Math.Log10(pcm.Peak), lufs = ClipProcessing.IntegratedLoudness(pcm);
            if (audio.channels != 1 || audio.frequency != 16000) problems.Add($"{clip.Name}: {audio.channels} channels at {audio.frequency} Hz");
            if (seconds < 0.2 || seconds > 8) problems.Add($"{clip.Name}: {seconds:0.00} s");
            if (peakDb > -1.0) problems.Add($"{clip.Name}: peak {peakDb:0.0} dBFS");
            // Written as a negated range so that NaN counts as a problem too. A silent clip passes
            // the peak check with negative infinity and is caught here.
            if (!(lufs > -26 && lufs < -14)) problems.Add($"{clip.Name}: {lufs:0.0} LUFS");
            if (Math.Abs(seconds - clip.Seconds) > 0.05) problems.Add($"{clip.Name}: {seconds:0.00} s decoded, {clip.Seconds} s in the manifest");
        });
        Assert.Empty(problems);
    }

    [Fact]
    public void All_voice_folders_together_stay_under_80_MB()
    {
        // Counts the manifests as well as the clips, and uses decimal megabytes: the limit is
        // 80,000,000 bytes.
        long bytes = Directory.GetFiles(VoiceTable.VoicesFolder(Assets), "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 80L * 1000 * 1000, $"{bytes / 1e6:0.0} MB");
    }

    /// <summary>A sample of clips, one per engine and text encoding, spoken again, is byte for byte the committed one.</summary>
    [SpeechToolsFact]
    public void The_tool_speaks_committed_clips_again_byte_for_byte()
    {
        // The process id keeps test runs at the same time out of each other's folder.
        string scratch = Path.Combine(Path.GetTempPath(), "voicepack-tests-" + Environment.ProcessId);
        Directory.CreateDirectory(scratch);
        try
        {
            foreach (var (code, clip) in new[] { ("EN", "Mom_Hello"), ("EN", "please_ask_an_adult_for_help"), ("FR", "Car"), ("CS", "Ship"), ("HI", "अ") })
            {
                var line = Table.LinesOf(code).Single(l => l.Clip == clip);
                string name = VoiceTable.ClipName(clip, code), ogg = Path.Combine(scratch, "clip.ogg");
                // Each round writes to the same clip.ogg, so it has to be compared before the next
                // clip is spoken.
                Speaker.RenderClip(Table, code, line, ogg, scratch);
                Assert.True(File.ReadAllBytes(Path.Combine(Folder(code), name + ".ogg")).AsSpan().SequenceEqual(File.ReadAllBytes(ogg)),
                    $"{code}/{name} differs when spoken again");
            }
        }
        finally { Directory.Delete(scratch, true); }
    }

    sealed record ManifestClip(string Name, string File, string Sha256, double Seconds);
    sealed record ManifestFile(string Pack, string Code, List<ManifestClip> Clips);

    /// <summary>
    /// Property names match without regard to case. A property missing from the JSON does not throw
    /// but leaves null or 0 in the record, to be found by the assertions.
    /// </summary>
    static ManifestFile Manifest(string code) =>
        JsonSerializer.Deserialize<ManifestFile>(File.ReadAllText(Path.Combine(Folder(code), "manifest.json")),
            new JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
}

/// <summary>A fact that is skipped, saying why, on a machine without the speech programs.</summary>
public sealed class SpeechToolsFactAttribute : FactAttribute
{
    static readonly string[] Programs = ["espeak-ng", "flite", "text2wave", "sox", "oggenc"];
    static readonly string[] FestivalVoices = ["cmu_us_slt_arctic_hts", "czech_dita"];

    public SpeechToolsFactAttribute()
    {
        // Empty PATH entries are skipped below, because combining one with a program name would
        // look in the current folder.
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':');
        var missing = Programs.Where(p => !path.Any(d => d.Length > 0 && File.Exists(Path.Combine(d, p)))).ToList();
        const string festivalVoices = "/usr/share/festival/voices";
        // A voice lies one level down, in a subfolder of the voices folder. If that folder itself
        // is absent, each voice counts as missing.
        foreach (var voice in FestivalVoices)
            if (!Directory.Exists(festivalVoices) || !Directory.GetDirectories(festivalVoices).Any(d => Directory.Exists(Path.Combine(d, voice))))
                missing.Add("festival voice " + voice);
        // When nothing is missing Skip stays null, and xUnit runs the test as an ordinary fact.
        if (missing.Count > 0) Skip = "speech programs not installed: " + string.Join(", ", missing);
    }
}
