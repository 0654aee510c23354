/*
 * Builds the package of each spoken language in memory from the voice folders, checks the packages
 * against the voice table, then starts the app on them and looks at which clips it picks and
 * plays. BuiltVoicePacks does the costly build once and hands the same objects to both test
 * classes, so tests must only read them. BuiltVoicePackTests examines the packages directly.
 * StoredLanguageVoiceTests writes them to disk with Install, stores a language in the preferences
 * and drives the gate, the call greetings and the home screen.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.SpeakVoices;

namespace ToyPhone.Game.Tests.Voices;

/// <summary>The language packs built from the committed voice folders, each opened as the app opens it (built once for all tests).</summary>
public sealed class BuiltVoicePacks
{
    /// <summary>
    /// xUnit creates one fixture per test class through the public constructor, and the Lazy lets
    /// them share one build. If two classes ask at once, one waits for the other. A failed build is
    /// remembered too, so later users get the same exception without a new attempt.
    /// </summary>
    private static readonly Lazy<BuiltVoicePacks> Once = new(() => new BuiltVoicePacks(0));

    public readonly string Assets = AssetFolder.Locate() ?? throw new DirectoryNotFoundException("no assets folder");
    public readonly VoiceTable Table;
    /// <summary>Per language code: the package source and its opened package.</summary>
    public readonly Dictionary<string, (PackageBuilder.Source Source, byte[] Bytes, ContentPackage Package)> Packs = new(StringComparer.Ordinal);

    public BuiltVoicePacks() : this(Once.Value) { }

    /// <summary>
    /// Copies references only: the copies share one dictionary and its opened packages.
    /// </summary>
    private BuiltVoicePacks(BuiltVoicePacks built) => (Assets, Table, Packs) = (built.Assets, built.Table, built.Packs);

    /// <summary>
    /// The unused int merely gives the building constructor a signature of its own, apart from the
    /// public one that xUnit calls.
    /// </summary>
    private BuiltVoicePacks(int _)
    {
        Table = VoiceTable.Load(Assets);
        // Two sources of the same name throw here, and a spoken language without a source throws
        // at the lookup below, so the whole fixture fails early.
        var byName = PackageBuilder.VoiceSources(VoiceTable.VoicesFolder(Assets)).ToDictionary(s => s.Name, StringComparer.Ordinal);
        // Languages without a voice get no key in Packs. Tests take a missing key to mean that
        // there is no pack.
        foreach (var code in Table.Codes.Where(Table.IsSpoken))
        {
            var source = byName[VoiceTable.PackName(code)];
            var bytes = PackageBuilder.Bytes(source);
            Packs[code] = (source, bytes, PackageFile.Open(bytes, source.Name));
        }
    }

    /// <summary>Writes the packs of these languages where the app finds them: English in the install folder, the rest in the store.</summary>
    public void Install(string streaming, string store, params string[] codes)
    {
        foreach (var code in codes)
        {
            var (source, bytes, _) = Packs[code];
            // The source itself says where it belongs, so this method and the packaging agree on
            // which pack ships with the app.
            var folder = source.Folder == PackageBuilder.StreamingFolder ? streaming : store;
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, source.Name), bytes);
        }
    }
}

public sealed class BuiltVoicePackTests(BuiltVoicePacks built) : IClassFixture<BuiltVoicePacks>
{
    /// <summary>
    /// The theory data is static and is read without a fixture instance, so it needs a table of its
    /// own.
    /// </summary>
    static readonly VoiceTable Table = VoiceTable.Load(AssetFolder.Locate()!);
    public static TheoryData<string> SpokenCodes() => new(Table.Codes.Where(Table.IsSpoken));

    [Theory]
    [MemberData(nameof(SpokenCodes))]
    public void Every_line_of_the_table_is_a_clip_of_its_language_pack_under_the_name_the_screens_ask_for(string code)
    {
        var pack = built.Packs[code].Package;
        var clips = pack.Manifest.Entries.Where(e => e.Kind == PackageEntryKind.Clip).Select(e => e.Name).ToHashSet(StringComparer.Ordinal);
        var missing = built.Table.LinesOf(code).Select(l => VoiceTable.ClipName(l.Clip, code)).Where(n => !clips.Contains(n)).ToList();
        Assert.Empty(missing);
        // With no name missing, equal counts also rule out extra clips in the pack, provided the
        // lines have distinct names.
        Assert.Equal(built.Table.LinesOf(code).Count(), clips.Count);
        // The gate's prompt decodes as a short spoken clip in every pack.
        var prompt = pack.LoadAudioClip(VoiceTable.ClipName(ParentSectionPopUp.VoiceClipName, code));
        Assert.NotNull(prompt);
        Assert.InRange(prompt!.length, 0.3f, 8f);
    }

    [Fact]
    public void Every_clip_of_the_English_pack_decodes_and_it_ships_in_the_install_folder()
    {
        var (source, _, pack) = built.Packs["EN"];
        Assert.Equal(PackageBuilder.StreamingFolder, source.Folder);
        Assert.Equal(AssetBundleManager.englishBundleName, pack.Manifest.Name);
        // A clip that fails to decode gives a null length, and null > 0.1f is false, so it fails
        // under its own name.
        foreach (var e in pack.Manifest.Entries)
            Assert.True(pack.LoadAudioClip(e.Name)?.length > 0.1f, e.Name);
        Assert.All(built.Packs.Where(p => p.Key != "EN"), p => Assert.Equal(PackageBuilder.StoreFolder, p.Value.Source.Folder));
    }

    [Fact]
    public void The_languages_list_names_a_built_pack_for_every_spoken_language_and_no_pack_for_the_others()
    {
        var list = (LanguagesBundleNames)new System.Xml.Serialization.XmlSerializer(typeof(LanguagesBundleNames))
            .Deserialize(File.OpenRead(Path.Combine(built.Assets, "DataFiles", "LanguagesBundleNames.xml")))!;
        foreach (var code in built.Table.Codes)
        {
            // Single fails when the list has no entry for the code, and also when it has two.
            var entry = list.lstLanguagesBundleNames.Single(l => l.LangCode == code);
            // Works in both directions: a spoken code must have a pack and an unspoken one must
            // not. In the second case p is a default tuple with a null package, so the name
            // comparison is skipped.
            Assert.Equal(built.Table.IsSpoken(code), built.Packs.TryGetValue(code, out var p));
            if (p.Package is not null) Assert.Equal(entry.LangBundleName, p.Package.Manifest.Name);
        }
    }

    [Fact]
    public void A_pack_built_again_from_the_same_folder_has_the_same_bytes()
    {
        // Reads the folder and packs it a second time, so anything that varies between builds,
        // such as a time stamp, would show as different bytes.
        var again = PackageBuilder.VoiceSources(VoiceTable.VoicesFolder(built.Assets)).Single(s => s.Name == "sound_hi");
        Assert.Equal(built.Packs["HI"].Bytes, PackageBuilder.Bytes(again));
    }
}

/// <summary>The app started with a stored language, its packs installed as the desktop build installs them.</summary>
public sealed class StoredLanguageVoiceTests(BuiltVoicePacks built) : IClassFixture<BuiltVoicePacks>
{
    private static Frame.FrameFixture Start(BuiltVoicePacks built, string code, string pack)
    {
        // The packs and the language preferences are put in place in the setup callback. Only EN,
        // FR and HI are installed, whatever the code is, so a start in FIL names a pack that the
        // store lacks.
        return new Frame.FrameFixture(h =>
        {
            var store = Path.Combine(h.CachePath, "..", "store");
            built.Install(h.StreamingPath, store, "EN", "FR", "HI");
            h.World.SetService<IAssetDelivery>(new LocalPackageStore(store));
            AssetFolder.Mount(h.World);
            h.World.App.Prefs.SetInt("IsShowCharIntroOnLaunch", 0);
            h.World.App.Prefs.SetString(LocaleManager.PrefKey, code);
            h.World.App.Prefs.SetString(AssetBundleManager.OtherLanguageNameKey, pack);
            h.World.App.Prefs.SetString(AssetBundleManager.GameLanguageAfterDownloadKey, code);
        }, handedOver: true);
    }

    /// <summary>
    /// The suffix has three meanings: a text is added to the clip names, an empty text is English,
    /// whose names carry no suffix, and null means that silence is expected.
    /// </summary>
    public static TheoryData<string, string, string?> Languages() => new()
    {
        { "FR", "sound_fr", "_fr" },
        { "HI", "sound_hi", "_hi" },
        { "EN", "sound_en", "" },
        // Filipino has no voice: its pack is missing from the store and the lines stay silent.
        { "FIL", "sound_fil", null },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_stored_language_pack_speaks_the_gate_prompt_and_the_call_greetings_or_stays_silent_without_a_pack(string code, string pack, string? suffix)
    {
        using var app = Start(built, code, pack);
        var host = app.Host;
        // Waits for either outcome, the pack registered or its absence logged, so that the silent
        // language does not have to run into the time limit.
        Assert.True(host.RunUntil(() => AssetBundleManager.isBundleRegistered(pack) || host.Log.Entries.Any(e => e.Message.Contains("did not arrive")), 10));
        host.Advance(2); // past the English pack's own load

        if (suffix is null)
        {
            Assert.Null(AssetBundleManager.currentLangBundle);
            Assert.Contains(host.Log.Entries, e => e.Message.StartsWith("LoadingSceneLoadAssets: the stored language pack " + pack + " did not arrive"));
        }
        else
        {
            Assert.Equal(pack, AssetBundleManager.currentLangBundle?.name);
            Assert.Equal(code, Constants.CurrentGameLocaleCode);
        }
        // The English pack is loaded in the silent case too, yet the greetings below must still be
        // null: it does not step in for the missing language.
        Assert.NotNull(AssetBundleManager.englishLangBundle);

        var hello = GamePlaySounds.Instance!.getCharacterRoboticHelloByeSound(new clsContacts { charType = ContactsType.Pellu }, true);
        var bye = GamePlaySounds.Instance.getCharacterRoboticHelloByeSound(new clsContacts { charType = ContactsType.Morrik }, false);
        Assert.Equal(suffix is null ? null : "Pellu_Hello" + suffix, hello?.name);
        Assert.Equal(suffix is null ? null : "Morrik_Bye" + suffix, bye?.name);

        Constants._ScreenToOpen = ScreenToOpen.SettingScreen;
        var gate = app.Stack.SpawnUIScreen(ParentSectionPopUp.ScreenName).GetComponent<ParentSectionPopUp>()!;
        // The time has to be long enough for the prompt to start and short enough for it to be
        // still playing, because isPlaying is read straight after.
        host.Advance(0.9);
        Assert.Equal(suffix is not null, gate.voice!.isPlaying);
        if (suffix is not null) Assert.Equal(ParentSectionPopUp.VoiceClipName + suffix, gate.voice.clip?.name);
        // The store's answer for a pack it lacks is its only error line.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Error && !e.Message.StartsWith("Asset Flow:PlayAsset2:Error:", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_home_screen_encouragement_speaks_from_the_stored_pack_and_opens_the_mode_menu(string code, string pack, string? suffix)
    {
        using var app = Start(built, code, pack);
        var host = app.Host;
        Assert.True(host.RunUntil(() => AssetBundleManager.isBundleRegistered(pack) || host.Log.Entries.Any(e => e.Message.Contains("did not arrive")), 10));

        var recorder = AudioRecorder.Of(host.World);
        // Cleared after start-up, so the events read below come from the tap alone.
        recorder.Clear();
        app.Scene.Home.GetComponent<MainScreen>()!.OnTempClick();
        host.Step(2);
        var spoken = recorder.Events.Where(e => e.Source == AudioManager.Instance._Motivational).Select(e => e.Clip);
        // Compares the whole sequence, so a clip played twice fails as well as a wrong one. The
        // menu has to open even when nothing is spoken.
        Assert.Equal(suffix is null ? [] : new[] { "i_believe_in_you" + suffix }, spoken);
        Assert.Contains("VisibleModes", app.StackNames);
    }
}
