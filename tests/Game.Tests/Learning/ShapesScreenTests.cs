/*
 * Drives the shapes learning screen through a headless host and checks its queue of animations,
 * its sounds and its tap hint; a second class checks the rigs and the resting height without
 * opening a screen. A screen test first writes the child's preferences, then opens the screen,
 * waits until taps are allowed, chooses a friend and steps the host clock. Results are read from
 * track 0 of the friend's animation state, from the audio recorder and from the hint's static
 * instance. Waits are in host time, so each limit is exact to a frame and not subject to the speed
 * of the machine.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;

namespace ToyPhone.Game.Tests.Learning;

public class ShapesScreenTests : LearningFixture
{
    /// <summary>
    /// Both preferences are written before the screen opens, so that it starts with them. The
    /// defaults, help already done and repeated hints off, keep the hint hand out of tests that are
    /// not about it.
    /// </summary>
    private ShapesLearningScreen OpenShapes(bool helpDone = true, string hintEveryTime = "0")
    {
        MultiUserController.Instance.SetCurrentChildPreferenceValue("isShapeModeHelpCompleteStatus", helpDone ? "1" : "0", false);
        MultiUserController.Instance.SetCurrentChildPreferenceValue("IsHintShowEverytime", hintEveryTime, false);
        return Open<ShapesLearningScreen>("ShapesLearningScreen");
    }

    /// <summary>Brings the named friend in once the first one is ready.</summary>
    private void Choose(ShapesLearningScreen s, string shape)
    {
        // Taps count only when the screen and the input controller both allow them, so a choice
        // made earlier could be lost. The recorder is cleared after this wait, which leaves only
        // the sounds that follow the choice.
        Assert.True(Host.RunUntil(() => s.isAllowToClick && InputController.canInput, 5));
        Recorder.Clear();
        s.OnShapeButtonClick(s.ShapeContent!.Find(shape)!);
        Host.Step(2);
    }

    /// <summary>
    /// Walks the linked entries of track 0, the one playing now first and then each queued one
    /// through Next. A track with nothing on it gives an empty list.
    /// </summary>
    private static List<string> Queue(ShapesLearningScreen s)
    {
        var names = new List<string>();
        for (var e = s.ShapeSpine!.AnimationState!.GetCurrent(0); e is not null; e = e.Next) names.Add(e.Animation.Name);
        return names;
    }

    /// <summary>
    /// The expected third step differs by row: the Oval has its own _Dance_L_EB where the other two
    /// dance _Dance_L. It stands seventh of the ten queued animations.
    /// </summary>
    [Theory]
    [InlineData("Oval", "Baby_Game_2/Oval/Oval_Dance_L_EB")]
    [InlineData("Circle", "Baby_Game_2/Circle/Circle_Dance_L")]
    [InlineData("Semicircle", "Baby_Game_2/SemiCircle/SemiCircle_Dance_L")]
    public void A_friend_jumps_in_greets_says_its_name_and_dances_in_order(string shape, string thirdStep)
    {
        var s = OpenShapes();
        Choose(s, shape);
        var f = ShapeRigs.Folder(shape);
        // Builds the full name from the rig folder, whose case can differ from the shape's name:
        // Semicircle has the folder SemiCircle, so _Idle becomes
        // Baby_Game_2/SemiCircle/SemiCircle_Idle.
        string A(string x) => $"Baby_Game_2/{f}/{f}{x}";
        Assert.Equal(new[]
        {
            A("_Jump_Entry"), A("_Hi_Lips"), A("_I_am_" + f), A("_Dance_P"), A("_Dance_L"), A("_Dance_L"), thirdStep,
            A("_Dance_L"), A("_Dance_L"), A("_Dance_R"),
        }, Queue(s));

        // After its last step the friend idles, and greets again ten seconds later.
        Assert.True(Host.RunUntil(() => s.ShapeSpine!.AnimationState!.GetCurrent(0)?.Animation.Name == A("_Idle"), 15));
        // The idle that is playing is the first entry, and IdleQueue lists only what comes after
        // it, hence the Skip.
        Assert.Equal(ShapesLearningScreen.IdleQueue(shape), Queue(s).Skip(1));
        // The next greeting is a delayed call and not a queued animation, so it must be pending
        // here; the wait below allows half a second beyond its ten.
        Assert.True(s.IsInvoking(nameof(ShapesLearningScreen.ShowIdleSpineAnimation)));
        Assert.True(Host.RunUntil(() => s.ShapeSpine!.AnimationState!.GetCurrent(0)?.Animation.Name == A("_Hi_Lips"), 10.5));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_French_the_music_starts_at_once_and_the_name_follows_the_greeting_on_its_own_source(bool soundOn)
    {
        UseLanguage("FR");
        UseLanguagePack(("circle_fr", 0.6));
        // The stored value is the reverse of its name: "0" leaves the sound on and "1" turns it
        // off.
        MultiUserController.Instance.SetCurrentChildPreferenceValue("isSoundEnabled", soundOn ? "0" : "1", false);
        var s = OpenShapes();
        Choose(s, "Circle");
        Host.Step(3);
        // Only Play events count. With the sound off the list must be empty, and with it on the
        // music must have started exactly once.
        var music = Recorder.Events.Where(e => e.Clip == "Shape_Music" && e.Kind == AudioEventKind.Play).ToList();
        Assert.Equal(soundOn ? 1 : 0, music.Count);
        // The music has begun by now but the greeting is still playing, so the name must not be
        // heard until the _I_am_ animation comes up.
        Assert.DoesNotContain("circle_fr", Played());
        Assert.True(Host.RunUntil(() => Queue(s).FirstOrDefault()?.EndsWith("_I_am_Circle") == true, 5));
        Host.Step(2);
        var voice = Recorder.Events.Where(e => e.Clip == "circle_fr").ToList();
        Assert.Equal(soundOn ? 1 : 0, voice.Count);
        if (soundOn)
        {
            // Name and music come from different objects: the voice from Voice, the music from the
            // friend itself.
            Assert.Equal("Voice", voice[0].Source.gameObject.name);
            Assert.Equal("Circle", music[0].Source.gameObject.name);
        }
    }

    [Fact]
    public void A_first_visit_shows_the_hint_once_the_friend_is_ready_and_remembers_it()
    {
        var s = OpenShapes(helpDone: false);
        Assert.True(Host.RunUntil(() => HandHelp_Gameplay.Instance?.hand_click_Tap?.gameObject.activeSelf == true, 4));
        // The help flag turns to 1 when the hint is really on view, and the test below shows that
        // it stays 0 when the child leaves too early.
        Assert.Equal(1, Constants.isShapeModeHelpCompleteStatus);
        // A tap on a button takes the hint away.
        Choose(s, ShapeRigs.Shapes.First(n => n != s.selectedShapeName));
        Assert.Null(HandHelp_Gameplay.Instance);
    }

    [Fact]
    public void A_first_hint_the_child_never_saw_is_still_owed_on_the_next_visit()
    {
        var s = OpenShapes(helpDone: false);
        Assert.True(Host.RunUntil(() => s.isAllowToClick, 4));
        Stack.OnBackButtonPressed(true); // gone before the hint could show
        Host.Step(3);
        Assert.Equal(0, Constants.isShapeModeHelpCompleteStatus);
        // Opened directly and not through OpenShapes, which would write the help preference again
        // and so hide whether the first visit left the hint owed.
        Open<ShapesLearningScreen>("ShapesLearningScreen");
        Assert.True(Host.RunUntil(() => HandHelp_Gameplay.Instance?.hand_click_Tap?.gameObject.activeSelf == true, 4));
        Assert.Equal(1, Constants.isShapeModeHelpCompleteStatus);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void Later_visits_hint_after_ten_idle_seconds_only_while_hints_are_on(string everyTime, bool hint)
    {
        var s = OpenShapes(helpDone: true, hintEveryTime: everyTime);
        Assert.True(Host.RunUntil(() => s.isAllowToClick, 3));
        // The idle time is measured from the moment taps are allowed, not from the opening of the
        // screen.
        double ready = Host.Clock.Now;
        Host.Advance(9.5);
        Assert.Null(HandHelp_Gameplay.Instance);
        // The dance ends within these seconds and puts the hint off to ten seconds after its end.
        bool shown = Host.RunUntil(() => HandHelp_Gameplay.Instance?.hand_click_Tap?.gameObject.activeSelf == true, 20);
        Assert.Equal(hint, shown);
        // The 9.5 s above prove that nothing comes too early. The wait then ends at 29.5 s at the
        // latest, but a hint must already have come by 25 s.
        if (hint) Assert.InRange(Host.Clock.Now - ready, 10, 25);
    }
}

/// <summary>The shape friends' rigs and placement, without a scene.</summary>
public class ShapeRigTests
{
    /// <summary>
    /// Takes its rows from the rigs' own list, so a shape added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> AllShapes() => new(ShapeRigs.Shapes);

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_animation_a_friend_is_asked_for_is_in_its_rig(string shape)
    {
        var names = ShapeRigs.AnimationNames(shape).Select(a => a.Name).ToHashSet();
        // The repeated greeting is not checked through the two queues alone, so _Hi_Lips is added
        // by hand. A name missing from the rig would fail here and not in the middle of a dance.
        foreach (var n in ShapesLearningScreen.EntryQueue(shape).Concat(ShapesLearningScreen.IdleQueue(shape)).Append(ShapeRigs.Anim(shape, "_Hi_Lips")))
            Assert.Contains(n, names);
        Assert.All(ShapeRigs.AnimationNames(shape), a => Assert.InRange(a.Duration, 0.5f, 2f));
    }

    /// <summary>
    /// The height changes somewhere above 1188 and no later than 1288. An unknown frame height
    /// (null) gets the same -125 as the shorter frames.
    /// </summary>
    [Theory]
    [InlineData(1288f, -175f)]
    [InlineData(1188f, -125f)]
    [InlineData(1000f, -125f)]
    [InlineData(null, -125f)]
    public void The_friend_settles_lower_on_tall_frames(float? frameHeight, float y) =>
        Assert.Equal(y, ShapesLearningScreen.TargetHeight(frameHeight), 3);
}
