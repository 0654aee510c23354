/*
 * Drives the lion's animation controller in his own room and checks the order of animations it
 * starts. LionRoomFixture opens the room, listens to the Start event of the animation state and
 * collects the names in Started, which tests clear before the part they care about. Many reactions
 * are chosen when an earlier animation ends, so the tests advance the Host clock and then read
 * Started or Current. Each test makes its own fixture and disposes it, which also resets the
 * static flag that tells whether the lion has been placed on the game board.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;

namespace ToyPhone.Game.Tests.Phone;

/// <summary>The lion's room opened by name, with every animation the lion starts written down in order.</summary>
public sealed class LionRoomFixture : PhoneFixture
{
    public readonly List<string> Started = new();
    public readonly LionSpineAnimationController Lion;

    public LionRoomFixture()
    {
        Host.World.Resources.RegisterTemplate("UIScreens/" + MorrikRoomTemplate.ScreenName, MorrikRoomTemplate.Build);
        // The flag is static and changes how the lion reacts, so it must be reset before the
        // screen creates him.
        LionSpineAnimationController.IsLionInGameplayBoard = false;
        Stack.SpawnUIScreen(MorrikRoomTemplate.ScreenName);
        Lion = LionSpineAnimationController.Instance!;
        // The listener can be added only once the lion exists. Animations of the first two steps
        // are cleared below, so a test begins with an empty list.
        State.Start += e => Started.Add(e.Animation.Name);
        Host.Step(2);
        Started.Clear();
    }

    public AnimationState State => Lion.LionSpineSkeletonAnimation!.AnimationState!;
    /// <summary>
    /// An empty string stands for no animation on track 0, so comparisons need no null check.
    /// </summary>
    public string Current => State.GetCurrent(0)?.Animation.Name ?? "";

    /// <summary>Whether the lion is moving: its animation has not reached its end, or loops.</summary>
    public bool Moving => State.GetCurrent(0) is { } e && (e.Loop || !e.IsComplete || e.Next is not null);

    public IEnumerable<string> Voices => Recorder.Events.Where(e => e.Kind == AudioEventKind.OneShot || e.Kind == AudioEventKind.Play).Select(e => e.Clip);

    public override void Dispose()
    {
        // SideStepIn sets this flag, and it would otherwise carry over to whatever runs next.
        LionSpineAnimationController.IsLionInGameplayBoard = false;
        base.Dispose();
    }
}

public class LionRoomTests
{
    [Fact]
    public void Left_alone_the_lion_idles_and_shows_his_book_with_the_two_encouragements_in_turn()
    {
        using var f = new LionRoomFixture();
        // Two full cycles need 50 s of game time; at 0.2 s a frame that is 250 frames.
        f.Host.FrameDelta = 0.2f;
        PhoneFixture.UseLanguagePack(("I believe in you", 0.5), ("You Can Do It", 0.5));
        // Switching the lion off and on restarts his idling, now with the language pack in place,
        // so the count of idles begins at a known point.
        f.Lion.enabled = false;
        f.Lion.enabled = true;
        Assert.Equal("Idle", f.Current);
        f.Started.Clear();
        f.Host.Advance(50);
        var cycle = new[] { "Idle", "Idle", "Idle", "Idle", "Idle", "Idle_EB", "Idle_New", "Showing_Alphabets" };
        // The Idle already running was cleared from the list, so it is put back in front. One
        // cycle is five Idle, then Idle_EB, Idle_New and the book: eight starts, and sixteen for
        // two cycles.
        Assert.Equal(cycle.Concat(cycle), f.Started.Prepend("Idle").Take(16));
        // Other sounds may be recorded in between, so only the two encouragements are kept before
        // their order is compared.
        Assert.Equal(new[] { "I believe in you", "You Can Do It" }, f.Voices.Where(v => v.StartsWith("I believe", StringComparison.Ordinal) || v.StartsWith("You Can", StringComparison.Ordinal)).Take(2));
    }

    [Fact]
    public void Right_answers_clap_and_dance_in_turn_and_wrong_answers_cycle_the_three_noes()
    {
        using var f = new LionRoomFixture();
        var shown = new List<string>();
        // No time passes between the calls, so the turn advances with each call and does not wait
        // for the animation to end. The same holds for the three noes below.
        for (int i = 0; i < 5; i++) { f.Lion.RightMatchAnimation(); shown.Add(f.Current); }
        Assert.Equal(new[] { "Clapping", "Dance_Step", "Clapping", "Dance_Step", "Clapping" }, shown);
        shown.Clear();
        for (int i = 0; i < 4; i++) { f.Lion.WrongAnimationCall(); shown.Add(f.Current); }
        Assert.Equal(new[] { "Saying_No", "Saying_No_1", "Saying_No_2", "Saying_No" }, shown);
    }

    [Fact]
    public void Four_tricks_show_the_fan_the_run_the_skateboard_and_the_fan_again()
    {
        using var f = new LionRoomFixture();
        var firsts = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            f.Started.Clear();
            f.Lion.StartCoroutine(f.Lion.LionTransation());
            f.Host.Advance(7);
            // Each trick opens with Dance_Reverse, so the first other name tells which trick was
            // chosen.
            firsts.Add(f.Started.Where(n => n != "Dance_Reverse").First());
            if (i == 2) Assert.Equal(new[] { "Dance_Reverse", "Skateboard_1", "Skateboard_2", "Skateboard_2", "Skateboard_3", "Idle" }, f.Started.Take(6));
            if (i == 0) Assert.Equal(new[] { "Dance_Reverse", "Fan_On_Head_Step_1", "Fan_On_Head_Step_2", "Fan_On_Head_Step_3", "Idle" }, f.Started.Take(5));
            // The state must be back to Normal after each trick; the seven seconds are enough for
            // the longest of them.
            Assert.Equal("Normal", f.Lion.AnimationState);
        }
        Assert.Equal(new[] { "Fan_On_Head_Step_1", "Running_Animation", "Skateboard_1", "Fan_On_Head_Step_1" }, firsts);
    }

    [Fact]
    public void A_corner_visit_runs_once_at_a_time_and_ends_back_in_the_corner()
    {
        using var f = new LionRoomFixture();
        var rect = (RectTransform)f.Lion.transform;
        f.Lion.WrongAnimationCallWithoutCharacter();
        f.Host.Advance(0.5);
        Assert.Equal(new Vector2(-30, -50), rect.anchoredPosition);
        f.Started.Clear();
        f.Lion.WrongAnimationCallWithoutCharacter();
        // The second call comes while the lion is still out at (-30, -50) and must start nothing,
        // not even restart the visit.
        Assert.Empty(f.Started);
        f.Host.Advance(1.5);
        Assert.False(f.Lion.IsLionInScreen);
        Assert.Equal(new Vector2(300, -300), rect.anchoredPosition);
        // The list was cleared half a second into the visit, so this no was started after that, by
        // the visit itself.
        Assert.Contains("Saying_No_1", f.Started);
    }

    [Fact]
    public void A_corner_visit_cut_short_by_another_reaction_still_ends_so_the_next_visit_can_come()
    {
        using var f = new LionRoomFixture();
        f.Lion.WrongAnimationCallWithoutCharacter();
        f.Lion.IdolOnBack(); // the way out never comes: "C_Entry" no longer ends the visit
        // With the usual ending replaced, only the time limit can clear IsLionInScreen; the extra
        // half second carries the clock past it. If the flag stayed set, the call below would be
        // ignored like any second visit.
        f.Host.Advance(LionSpineAnimationController.CornerVisitLimit + 0.5);
        Assert.False(f.Lion.IsLionInScreen);
        f.Lion.WrongAnimationCallWithoutCharacter();
        Assert.Equal("C_Entry", f.Current);
    }

    /// <summary>
    /// Each row puts the lion into a state where the end of an animation leads to no next one. The
    /// last three do so by setting flags or counters and then playing a non-looping animation. The
    /// text only names the row in the test results.
    /// </summary>
    public static TheoryData<string, Action<LionSpineAnimationController>> FrozenEndings => new()
    {
        { "the corner visit's no", l => l.WrongAnimationCallWithoutCharacter() },
        { "leaving at the bottom right", l => l.HideLionAtBottomRight() },
        { "a hint holding back the book", l => { l.IsLionHintOn = true; l.IdelCount = 5; l.LionSpineSkeletonAnimation!.AnimationState!.SetAnimation(0, "Idle", false); } },
        { "a sticker with a show of the book", l => { l.StickerCollect(); l.LionSpineSkeletonAnimation!.AnimationState!.SetAnimation(0, "Showing_Alphabets", false); } },
        { "a touch with a show that has not ended", l => { l.TouchHappyJumping(); l.isAnimStart = true; l.LionSpineSkeletonAnimation!.AnimationState!.SetAnimation(0, "Entry_Smile", false); } },
    };

    [Theory]
    [MemberData(nameof(FrozenEndings))]
    public void An_ending_that_chooses_nothing_goes_back_to_idle(string _, Action<LionSpineAnimationController> start)
    {
        using var f = new LionRoomFixture();
        start(f.Lion);
        for (int i = 0; i < 16; i++)
        {
            f.Host.Advance(0.5);
            // Checked every half second for 8 s. TrackTime minus AnimationEnd is how long the lion
            // has stood still after his animation ended; it may reach the grace time plus 0.1 s
            // for frame steps, and no more.
            Assert.True(f.Moving || f.State.GetCurrent(0)!.TrackTime - f.State.GetCurrent(0)!.AnimationEnd < LionSpineAnimationController.FrozenGrace + 0.1,
                "the lion stands frozen on " + f.Current);
        }
        // The first start is skipped because the hint row plays an Idle itself, which would
        // satisfy the check without any recovery.
        Assert.Contains("Idle", f.Started.Skip(1));
    }

    [Fact]
    public void A_right_balloon_show_asked_during_a_show_waits_for_the_next_idle_and_wins_over_a_wrong_one()
    {
        using var f = new LionRoomFixture();
        f.Lion.setSideEntryFlag();
        f.Lion.StartCoroutine(f.Lion.showEntry_Pointing());
        // The wrong show is asked for first, so the right one winning proves a priority and not
        // just the order of the requests. Both flags stay set while the pointing runs.
        f.Lion.StartCoroutine(f.Lion.showWrongBalloonBlastAnim());
        f.Lion.StartCoroutine(f.Lion.showProperBalloonBlastAnim());
        Assert.True(f.Lion.isCorrentAnimShow);
        Assert.True(f.Lion.isWrongAnimShow);
        f.Started.Clear();
        // The pointing ends after 4 s with "Idle"; that Idle's end starts the waiting right show half a second later.
        f.Host.Advance(4.1);
        Assert.Equal("Idle", f.Current);
        f.Host.RunUntil(() => f.Started.Contains("Entry_Thumbs_Up"), 8);
        Assert.False(f.Lion.isCorrentAnimShow);
        // The wrong show is not dropped: its flag remains set, and Entry_Smile has not been
        // started.
        Assert.True(f.Lion.isWrongAnimShow);
        Assert.DoesNotContain("Entry_Smile", f.Started);
    }

    [Fact]
    public void The_good_job_jump_comes_only_until_the_first_side_step_has_placed_the_lion()
    {
        using var f = new LionRoomFixture();
        f.Lion.StartCoroutine(f.Lion.GoodJobAnimation());
        Assert.Equal("Entry", f.Current);
        f.Host.Advance(1.5);
        f.Lion.SideStepIn();
        // From here on the static flag is set, and the same GoodJobAnimation call takes another
        // way: no Entry, but Dance_Pose, seen 0.8 s later.
        Assert.True(LionSpineAnimationController.IsLionInGameplayBoard);
        f.Host.Advance(1);
        f.Lion.StartCoroutine(f.Lion.GoodJobAnimation());
        Assert.NotEqual("Entry", f.Current);
        f.Host.Advance(0.8);
        Assert.Equal("Dance_Pose", f.Current);
    }

    [Fact]
    public void With_the_sound_off_the_lions_own_clips_stay_silent_and_the_animations_run_the_same()
    {
        using var f = new LionRoomFixture();
        var lion = f.Lion;
        // The lion gets a clip with a known name, so the recorder's events can be matched to it.
        lion.ClapSound = PhoneFixture.Tone("clap", 0.2);
        MultiUserController.Instance.SetCurrentChildPreferenceValue("isSoundEnabled", "1", true);
        f.Recorder.Clear();
        lion.LionClapping();
        f.Host.Advance(0.5);
        Assert.Equal("Clapping", f.Current);
        Assert.DoesNotContain(f.Recorder.Events, e => e.Clip == "clap");
        // "0" turns the sound on again. Repeating the same call shows that the silence before came
        // from the setting and not from a clip that could not play.
        MultiUserController.Instance.SetCurrentChildPreferenceValue("isSoundEnabled", "0", true);
        lion.LionClapping();
        f.Host.Advance(0.5);
        Assert.Contains(f.Recorder.Events, e => e.Clip == "clap" && e.Source == lion.GetComponent<AudioSource>());
    }
}
