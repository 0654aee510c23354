/*
 * Checks which clip GamePlaySounds hands out for a ringtone, a call, a greeting or a phone theme,
 * and how its motivation and happy voice sounds reach the audio channels. Tests of the getters
 * look at the returned clip's name, while tests of the Play methods read the recorder's start
 * events. Rotation puts the separate lists and indexes behind one pair of delegates, so the same
 * theories cover the rotations. Greetings and motivation words need a language package, which a
 * test must install itself because the fixture clears the registry.
 */
using System.Reflection;
using ToyPhone.Engine;
using ToyPhone.Engine.Content;
using ToyPhone.Game.Tests.Packages;

namespace ToyPhone.Game.Tests.Sound;

public sealed class GamePlaySoundsTests : SoundFixture
{
    private static GamePlaySounds Sounds => GamePlaySounds.Instance;

    /// <summary>
    /// The names become the clips of a test language package. The motivation test counts on there
    /// being exactly twelve.
    /// </summary>
    private static readonly string[] Motivations =
    [
        "amazing", "fantastic", "good_job", "great", "marvelous", "nice",
        "outstanding", "perfect", "superb", "that_was_awesome", "well_done", "wonderful",
    ];

    private static clsContacts Contact(ContactsType type, TypeOfCall call = TypeOfCall.PhoneCall) => new() { charType = type, callType = call };

    /// <summary>The rotations: each sets its own list and gets its next clip.</summary>
    private static (Action<List<AudioClip>> SetList, Func<AudioClip?> Next) Rotation(string name)
    {
        // Both delegates capture this one instance, so the list that is set is the list that is
        // read. Index -1 stands for a rotation that has not given a clip yet: the next call gives
        // the first entry.
        var g = Sounds;
        return name switch
        {
            "ringtone" => (l => { g.lstRingtoneSounds = l; g.indexRingTone = -1; }, g.getRingtoneSound),
            "dial tone" => (l => { g.lstDialToneSounds = l; g.indexDialTone = -1; }, g.getDialtoneSound),
            "Morrik" => (l => { g.lstRoboticSounds_Morrik = l; g.indexRoboticSound_Morrik = -1; }, () => g.getCharacterRoboticSound(Contact(ContactsType.Morrik), "")),
            "Pellu" => (l => { g.lstRoboticSounds_Pellu = l; g.indexRoboticSound_Pellu = -1; }, () => g.getCharacterRoboticSound(Contact(ContactsType.Pellu), "")),
            "Tovik" => (l => { g.lstRoboticSounds_Tovik = l; g.indexRoboticSound_Tovik = -1; }, () => g.getCharacterRoboticSound(Contact(ContactsType.Tovik), "")),
            "Nimsa" => (l => { g.lstRoboticSounds_Nimsa = l; g.indexRoboticSound_Nimsa = -1; }, () => g.getCharacterRoboticSound(Contact(ContactsType.Nimsa), "")),
            "Baby in a phone call" => (l => { g.lstRoboticSounds_Baby = l; g.indexRoboticSound_Baby = -1; }, () => g.getCharacterRoboticSound(Contact(ContactsType.Baby), "")),
            _ => throw new ArgumentException(name),
        };
    }

    /// <summary>
    /// Each name must have a case in Rotation, which throws ArgumentException for an unknown one.
    /// </summary>
    public static TheoryData<string> Rotations => new() { "ringtone", "dial tone", "Morrik", "Pellu", "Tovik", "Nimsa", "Baby in a phone call" };

    /// <summary>
    /// Draws clips one after the other and keeps their names. A null clip fails the test here, so
    /// this is only for filled lists.
    /// </summary>
    private List<string> Pass(Func<AudioClip?> next, int count) => Enumerable.Range(0, count).Select(_ => next()!.name).ToList();

    [Theory]
    [MemberData(nameof(Rotations))]
    public void A_rotation_plays_the_list_in_order_then_a_seeded_shuffle_each_pass(string rotation)
    {
        var (setList, next) = Rotation(rotation);
        var clips = new[] { Tone("A"), Tone("B"), Tone("C") };

        // Hands over a copy, so whatever the rotation does to its list, the array still holds A,
        // B, C for the next setup.
        setList(clips.ToList());
        Assert.Equal(new[] { "A", "B", "C" }, Pass(next, 3));
        // Seeded only after the first pass, which follows the list order; the shuffles under test
        // come after it.
        Host.Seed(7);
        var second = Pass(next, 3);
        var third = Pass(next, 3);
        // Sorting drops the order and leaves the rule that matters here: a pass gives each clip
        // exactly once, with no repeat before the others have had their turn.
        Assert.Equal(new[] { "A", "B", "C" }, second.Order());
        Assert.Equal(new[] { "A", "B", "C" }, third.Order());

        // The same seed gives the same passes.
        setList(clips.ToList());
        // Plays out the unshuffled pass again, so that the seed is set at the same point of the
        // rotation as before.
        Pass(next, 3);
        Host.Seed(7);
        Assert.Equal(second, Pass(next, 3));
        Assert.Equal(third, Pass(next, 3));

        // The passes really are shuffled: some seed leaves the list out of order.
        var orders = new HashSet<string>();
        // Three clips have only six orders, so a single seed may well leave A, B, C as it was.
        // Twenty seeds all giving one order would mean that nothing is shuffled.
        for (int seed = 0; seed < 20; seed++)
        {
            setList(clips.ToList());
            Pass(next, 3);
            Host.Seed(seed);
            orders.Add(string.Concat(Pass(next, 3)));
        }
        Assert.True(orders.Count > 1, "every seed gave " + string.Join(",", orders));
    }

    [Theory]
    [MemberData(nameof(Rotations))]
    public void An_empty_rotation_gives_no_clip_and_recovers_when_filled(string rotation)
    {
        var (setList, next) = Rotation(rotation);
        setList(new List<AudioClip>());
        // Asked twice, since the first call on an empty list could leave the index in a state that
        // breaks the second.
        Assert.Null(next());
        Assert.Null(next());

        // Refilling through setList also puts the index back to -1. With one clip, the second call
        // already crosses into a new pass and must give the same clip again.
        setList(new List<AudioClip> { Tone("only") });
        Assert.Equal("only", next()!.name);
        Assert.Equal("only", next()!.name);
    }

    [Theory]
    [InlineData("Baby_Robotic_Vocal_2", "Baby_Robotic_Vocal_2")]
    [InlineData("Baby_Robotic_Vocal_99", null)]
    [InlineData("", null)]
    public void Baby_in_a_video_call_speaks_the_clip_named_by_the_event(string eventName, string? expected)
    {
        var clip = Sounds.getCharacterRoboticSound(Contact(ContactsType.Baby, TypeOfCall.VideoCall), eventName);
        Assert.Equal(expected, clip?.name);
        // The event's name picks the clip directly, so the rotation used in phone calls must not
        // move, not even when the name is unknown or empty.
        Assert.Equal(-1, Sounds.indexRoboticSound_Baby);
    }

    [Theory]
    [InlineData(ContactsType.Mom, "Mom_Robotic_Vocal_1")]
    [InlineData(ContactsType.Dad, "Dad_Robotic_Vocal_1")]
    [InlineData(ContactsType.Grandma, "Grandma_Robotic_Vocal_1")]
    [InlineData(ContactsType.Grandpa, "Grandpa_Robotic_Vocal_1")]
    [InlineData(ContactsType.None, null)]
    public void The_family_speak_their_one_voice(ContactsType type, string? expected)
    {
        Assert.Equal(expected, Sounds.getCharacterRoboticSound(Contact(type), "")?.name);
        // The kind of call and the event name make no difference for these contacts: "x" matches
        // no clip, yet the voice is the same.
        Assert.Equal(expected, Sounds.getCharacterRoboticSound(Contact(type, TypeOfCall.VideoCall), "x")?.name);
    }

    [Fact]
    public void A_call_without_a_contact_gives_no_clip()
    {
        Assert.Null(Sounds.getCharacterRoboticSound(null, ""));
        Assert.Null(Sounds.getCharacterRoboticHelloByeSound(null, true));
    }

    [Theory]
    [InlineData(ContactsType.Morrik, true, "Morrik_Hello")]
    [InlineData(ContactsType.Morrik, false, "Morrik_Bye")]
    [InlineData(ContactsType.Pellu, false, "Pellu_Bye")]
    [InlineData(ContactsType.Mom, true, "Mom_Hello")]
    [InlineData(ContactsType.Grandpa, false, "Grandpa_Bye")]
    [InlineData(ContactsType.Baby, true, "Baby_Hello")]
    public void Greetings_come_from_the_language_package_by_contact_name(ContactsType type, bool hello, string name)
    {
        // No language package is installed yet, so the greeting is missing even though the contact
        // is known.
        Assert.Null(Sounds.getCharacterRoboticHelloByeSound(Contact(type), hello));

        // The pack holds both greetings of the contact: the right one must be taken.
        var pack = TestPackages.UseAsLanguagePack(type + "_Hello", type + "_Bye");
        var clip = Sounds.getCharacterRoboticHelloByeSound(Contact(type), hello);
        Assert.Equal(name, clip!.name);
        // Being the same object, not just having the same name, shows that the clip was taken from
        // the package.
        Assert.Same(pack.LoadAudioClip(name), clip);
    }

    [Fact]
    public void A_failing_package_lookup_gives_no_clip()
    {
        // The package itself opens, but its one entry is not audio, so the failure comes only when
        // the greeting is loaded. It must end as a null clip without an error in the log; a
        // warning would still pass.
        var damaged = PackageFile.Build("sound_test", 1, [("clips/Nimsa_Hello.ogg", "not a clip"u8.ToArray())]);
        AssetBundleManager.currentLangBundle = PackageFile.Open(damaged, "sound_test");
        Assert.Null(Sounds.getCharacterRoboticHelloByeSound(Contact(ContactsType.Nimsa), true));
        Assert.DoesNotContain(Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("Underwater", "Number comes Underwater")]
    [InlineData("Regular", "Number comes Regular")]
    [InlineData("Moon", null)]
    [InlineData(null, null)]
    public void The_phone_mode_sound_is_the_themes_jingle(string? theme, string? expected)
    {
        Assert.Equal(expected, Sounds.GetPhoneModeSound(theme)?.name);
    }

    [Fact]
    public void Motivation_words_rotate_through_a_fresh_order_and_play_on_the_motivational_channel()
    {
        TestPackages.UseAsLanguagePack(Motivations);
        Recorder.Clear();
        double start = Host.World.Clock.GameTime;

        // Thirteen calls are one full round of the twelve words plus one. Advancing 0.3 s after
        // each call outlasts the 0.2 s start delay, so the sounds start one by one in the order
        // asked.
        for (int i = 0; i < 13; i++)
        {
            Sounds.PlayCorrectMotivationSound();
            Host.Advance(0.3);
        }
        var asked = Started().Select(e => e.Clip).ToList();

        Assert.Equal(12, asked.Take(12).Distinct().Count());
        // The thirteenth word equals the first: the order is kept for the next round, not drawn
        // anew.
        Assert.Equal(asked[0], asked[12]);
        Assert.Equal(asked.Take(12).Order(), Motivations.Order());
        var first = Started()[0];
        Assert.Equal(asked[0], first.Clip);
        Assert.Same(Audio._Motivational, first.Source);
        // The sound starts on the first frame at or after the 0.2 s delay, so it may be up to one
        // 60 Hz frame late, at about 0.217 s. The 1e-6 absorbs rounding.
        Assert.InRange(first.Time - start, 0.2 - 1e-6, 0.2 + 1 / 60.0 + 1e-6);
        Assert.Equal(13, Started().Count);
    }

    [Fact]
    public void Without_a_language_package_the_package_sounds_stay_silent()
    {
        Recorder.Clear();
        Sounds.PlayCorrectMotivationSound();
        Sounds.PlayHappyVoiceSound();
        // Waits longer than the 0.2 s motivation delay, so a sound that was merely late would
        // still be caught.
        Host.Advance(0.5);
        Assert.Empty(Started());
        Assert.Empty(Problems());
    }

    [Fact]
    public void Happy_voices_play_every_clip_once_a_pass_on_the_effects_channel()
    {
        Sounds.lstHappyVoiceSounds = [Tone("A"), Tone("B"), Tone("C")];
        Recorder.Clear();
        // Time is not advanced between or after the calls, so these sounds must start within the
        // call itself, unlike the motivation words.
        for (int i = 0; i < 6; i++) Sounds.PlayHappyVoiceSound();

        var played = Started();
        Assert.All(played, e => Assert.Same(Audio._SFX, e.Source));
        // Each half is compared sorted because only the content of a pass is fixed, not its order.
        Assert.Equal(new[] { "A", "B", "C" }, played.Take(3).Select(e => e.Clip).Order());
        Assert.Equal(new[] { "A", "B", "C" }, played.Skip(3).Select(e => e.Clip).Order());
    }

    [Fact]
    public void Every_clip_and_list_is_filled_from_the_library()
    {
        var g = Sounds;
        // Found by name prefix and only counted, so adding or removing a public greeting field
        // means changing the 18.
        var greetings = typeof(GamePlaySounds).GetFields().Where(f => f.Name.StartsWith("HelloSounds_") || f.Name.StartsWith("ByeSounds_"));
        Assert.Equal(18, greetings.Count());

        // Reflection picks up a newly added public clip property by itself. It must then be listed
        // in InterfaceNames and return a clip of its own name, or the checks below fail. The
        // single robotic voices are left out.
        var single = typeof(GamePlaySounds).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.PropertyType == typeof(AudioClip) && !p.Name.StartsWith("RoboticSounds_")).ToList();
        Assert.Equal(ClipLibraryTests.InterfaceNames.Order(), single.Select(p => p.Name).Order());
        foreach (var p in single) Assert.Equal(p.Name, ((AudioClip?)p.GetValue(g))?.name);

        Assert.Equal(ClipLibrary.RingtoneNames, g.lstRingtoneSounds.Select(c => c.name));
        Assert.Equal(24, g.lstDialToneSounds.Count);
        Assert.Equal(ClipLibrary.DialerThemes.Select(ClipLibrary.JingleName), g.lstPhoneModeSounds.Select(c => c.name));
        foreach (var (list, who) in new[]
        {
            (g.lstRoboticSounds_Morrik, "Morrik"), (g.lstRoboticSounds_Pellu, "Pellu"), (g.lstRoboticSounds_Tovik, "Tovik"),
            (g.lstRoboticSounds_Nimsa, "Nimsa"), (g.lstRoboticSounds_Baby, "Baby"),
        })
        {
            // With fewer than two clips a rotation would have nothing to vary.
            Assert.True(list.Count > 1, who);
            Assert.All(list, c => Assert.StartsWith(who + "_Robotic_Vocal_", c.name));
        }
        Assert.Empty(g.lstHappyVoiceSounds);
        Assert.Empty(g.lstLevelCompleteSounds);
    }
}
