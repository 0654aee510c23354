/*
 * Starts the app's scene through a FrameFixture and inspects what the start leaves behind. One
 * test walks the Managers table, which pairs each type with its static accessor, and compares the
 * objects found in the world with what the accessor returns. The other listens to static events
 * while the fixture is being constructed, then looks for the report file that follows a little
 * later. The fixtures are local to the tests, so each test runs on a start of its own.
 */
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Frame;

/// <summary>The app's real scene: every manager is placed once, and a first start runs in the order the managers need.</summary>
public class SceneManagersTests
{
    /// <summary>Each manager of the scene and how the rest of the app reaches it.</summary>
    private static readonly (Type Type, Func<object?> Instance)[] Managers =
    {
        (typeof(Constants), () => Constants.Instance),
        (typeof(InputController), () => InputController.Instance),
        (typeof(StackManager), () => StackManager.Instance),
        (typeof(UIAnimationController), () => UIAnimationController.Instance),
        (typeof(ResolutionDetector), () => ResolutionDetector.Instance),
        (typeof(DeviceTypeDetector), () => DeviceTypeDetector.Instance),
        (typeof(CameraController), () => CameraController.Instance),
        (typeof(ShopController), () => ShopController.Instance),
        (typeof(NativeShareController), () => NativeShareController.Instance),
        (typeof(AudioManager), () => AudioManager.Instance),
        (typeof(GamePlaySounds), () => GamePlaySounds.Instance),
        (typeof(BackgroundMusicController), () => BackgroundMusicController.Instance),
        (typeof(VibationController), () => VibationController.Instance),
        (typeof(LocaleManager), () => LocaleManager.Instance),
        (typeof(ArabicLanguageController), () => ArabicLanguageController.Instance),
        (typeof(MultiUserController), () => MultiUserController.Instance),
        (typeof(ReportCardDataManager), () => ReportCardDataManager.Instance),
        (typeof(GameUIController), () => GameUIController.Instance),
        (typeof(IntialHelpController), () => IntialHelpController.Instance),
    };

    [Fact]
    public void Every_manager_is_in_the_scene_once_and_is_the_one_the_app_reaches()
    {
        using var f = new FrameFixture(h => FrameHooks.Reset());
        f.Host.Advance(1);
        // This snapshot is taken before the loop reads the accessors, so an object that an
        // accessor creates on demand shows up as a difference in the second snapshot. Inactive
        // objects are included, which makes a switched-off duplicate count too.
        var all = EngineObject.FindObjectsOfType<MonoBehaviour>(includeInactive: true);
        // Problems are gathered instead of asserted one by one, so a single run names all the
        // managers that are wrong.
        var problems = new List<string>();
        foreach (var (type, instance) in Managers)
        {
            // The match also accepts subclasses, so an object of a derived type counts for its
            // base type.
            var found = all.Where(type.IsInstanceOfType).ToArray();
            // With no match or several, found[0] would be missing or arbitrary, so the remaining
            // checks are skipped for this type.
            if (found.Length != 1) { problems.Add($"{type.Name}: {found.Length} in the world"); continue; }
            if (!ReferenceEquals(found[0].gameObject, f.Scene.Managers)) problems.Add($"{type.Name}: on '{found[0].gameObject.name}', not on the scene's managers");
            // Reading the instance (self-creating ones included) hands out the scene's manager and makes no other.
            if (!ReferenceEquals(instance(), found[0])) problems.Add($"{type.Name}: Instance is not the scene's manager");
        }
        var after = EngineObject.FindObjectsOfType<MonoBehaviour>(includeInactive: true);
        // One object is tolerated even where the first snapshot had none, because that case is
        // already reported above: 1 before and 2 after is a problem here, 0 before and 1 after is
        // not.
        foreach (var (type, _) in Managers)
            if (after.Count(type.IsInstanceOfType) > Math.Max(1, all.Count(type.IsInstanceOfType)))
                problems.Add($"{type.Name}: reading Instance made another");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        Assert.True(f.Scene.Managers.IsAlive && f.Scene.Managers.activeInHierarchy);
    }

    [Fact]
    public void A_first_start_announces_the_sound_switches_after_the_switch_to_the_first_child_and_makes_its_report()
    {
        var heard = new List<string>();
        void Child() => heard.Add("child " + MultiUserController.Instance.CurrentActiveChildName);
        void Music(bool on) => heard.Add("music " + on);
        void Sound(bool on) => heard.Add("sound " + on);
        // The handlers must be attached before the fixture exists, because the first announcements
        // are raised during its construction; the assertion on them runs before the test advances
        // any time.
        MultiUserController.onCurrentChildChange += Child;
        AudioManager.OnMusicStatusChangedEvent += Music;
        AudioManager.OnSoundStatusChangedEvent += Sound;
        try
        {
            // A stale link to a sound manager of an earlier scene must not stand in for this scene's.
            using var f = new FrameFixture(h => FrameHooks.Reset());
            Assert.Equal(new[] { "child Child 1", "music True", "sound True" }, heard.Take(3));

            var report = Path.Combine(f.Host.PersistentPath, "Child 1_Report.xml");
            f.Host.Advance(0.5);
            Assert.True(File.Exists(report), "the first child's report file is made half a second after start");
            var loaded = XMLParser.LoadClass<ReportData>("Child 1_Report.xml");
            Assert.NotNull(loaded);
            Assert.Empty(loaded!.lstRootMode);
        }
        finally
        {
            // Static events outlive the fixture, so handlers left attached would go on being
            // called by the starts of later tests.
            MultiUserController.onCurrentChildChange -= Child;
            AudioManager.OnMusicStatusChangedEvent -= Music;
            AudioManager.OnSoundStatusChangedEvent -= Sound;
        }
    }
}
