/*
 * Follows the home screen's start-up from the friends' first pose to the moment the child may tap,
 * with the intro on and off. A test calls Start once, which sets the launch preference and builds
 * the scene, and usually ToAnimationsSet next, so that its times count from there. Events are
 * timed on the host's clock by polling conditions or listening to animation starts. The later
 * tests cover the idle poses, the tap reactions and the two ways the hand-over could be lost.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Game.Tests.Frame;

namespace ToyPhone.Game.Tests.Intro;

/// <summary>The start-up timeline, measured from the moment the friends' animations are set (0.1 s after start).</summary>
public class IntroTests : IDisposable
{
    /// <summary>
    /// Stays null until Start runs, so Dispose allows for a test that fails before then. It holds
    /// one fixture, so Start is meant to be called once per test.
    /// </summary>
    private FrameFixture? _f;

    private FrameFixture Start(bool intro)
    {
        // The fixture builds the scene and steps three frames; the preference must be in place before that.
        _f = new IntroFixture(intro);
        return _f;
    }

    private sealed class IntroFixture : FrameFixture
    {
        /// <summary>
        /// The callback handed to the base constructor runs before the scene is built, which a
        /// constructor body here would be too late for.
        /// </summary>
        public IntroFixture(bool intro) : base(f => f.World.App.Prefs.SetInt("IsShowCharIntroOnLaunch", intro ? 1 : 0)) { }
    }

    public void Dispose() => _f?.Dispose();

    private static Intro_Video_Friends Intro => Intro_Video_Friends.Instance!;

    /// <summary>Runs until the friends' animations are set (the first step of the intro routine's wait).</summary>
    private static void ToAnimationsSet(FrameFixture f) => f.Host.RunUntil(() => Intro.isIntroCompleted, 2);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Before_their_animations_are_set_the_friends_stand_as_their_first_animation_begins(bool intro)
    {
        var f = Start(intro);
        Assert.False(Intro.isIntroCompleted); // still inside the 0.1 s wait
        foreach (var g in new[] { Intro._SpineLion!, Intro._SpinePellu!, Intro._SpineTovik!, Intro._SpineNimsa! })
        {
            var shown = g.Skeleton!;
            var names = FriendRigs.Intro(g.gameObject.name);
            var expected = new Skeleton(shown.Data);
            // Poses a second skeleton over the same data at time zero of the animation due to play
            // first: the intro, or the follow-up when the intro is off. Equal bones, slot alphas
            // and attachments mean no default pose shows during the wait.
            expected.PoseAt(shown.Data.FindAnimation(intro ? names.Intro : names.FollowUp)!, 0);
            Assert.Equal(expected.Bones, shown.Bones);
            Assert.Equal(expected.SlotAlpha, shown.SlotAlpha);
            Assert.Equal(expected.Attachments, shown.Attachments);
        }
        _ = f;
    }

    [Fact]
    public void A_language_change_during_the_intro_leaves_the_logo_to_the_hand_over()
    {
        var f = Start(intro: true);
        ToAnimationsSet(f);
        var home = MainScreen.Instance!;
        LocaleManager.Instance!.ChangeLocale("FR");
        f.Host.Step();
        // Both logos stay hidden although the language has changed; one of them may appear only
        // after the hand-over, and it must then be the local one.
        Assert.False(home.GameLogo!.activeSelf);
        Assert.False(home.LocalGameLogo!.activeSelf);
        f.Host.RunUntil(() => Intro.IsHandedOver, 12);
        f.Host.Step();
        Assert.True(home.LocalGameLogo.activeSelf);
        Assert.False(home.GameLogo.activeSelf);
    }

    [Fact]
    public void The_bar_fills_in_8_32_s_and_hands_over_to_the_play_button_and_the_child()
    {
        var f = Start(intro: true);
        ToAnimationsSet(f);
        double t0 = f.Host.Clock.Now;
        // Advances to an absolute time after t0 instead of by a fixed amount, so small overshoots
        // do not add up between readings.
        string At(double t) { f.Host.Advance(t0 + t - f.Host.Clock.Now); return Intro.txtPercent!.text; }

        Assert.False(InputController.canInput);
        Assert.False(Intro.btnPlay?.activeSelf ?? false);
        // 1.04 s of 8.32 s is 12.5 %, shown as 12%; 4.16 s is exactly half.
        Assert.Equal("12%", At(1.04));
        Assert.Equal("50%", At(4.16));

        // The lion's follow-up starts as his 8.32 s intro ends: the buttons show, the play button 0.5 s later.
        double handOver = -1, play = -1, free = -1;
        var lion = Intro._SpineLion!.AnimationState!;
        // The "_R" ending marks the follow-up, and the check for a negative value keeps only its
        // first start.
        lion.Start += e => { if (e.Animation.Name.EndsWith("_R") && handOver < 0) handOver = f.Host.Clock.Now - t0; };
        // The condition doubles as a stopwatch: -1 means not seen yet, and input counts as free
        // only once the play button has been seen. If input never frees, the run stops at 15 s and
        // the range checks fail on the leftover -1.
        f.Host.RunUntil(() =>
        {
            if (play < 0 && Intro.btnPlay?.activeSelf == true) play = f.Host.Clock.Now - t0;
            if (play >= 0 && free < 0 && InputController.canInput) free = f.Host.Clock.Now - t0;
            return free >= 0;
        }, 15);
        Assert.Equal("100%", Intro.txtPercent!.text);
        Assert.InRange(handOver, 8.30, 8.36);
        Assert.InRange(play - handOver, 0.48, 0.54);
        // Input follows the play button by about 1.6 s here, against about 1 s when the intro is
        // off.
        Assert.InRange(free - play, 1.58, 1.64);
    }

    [Fact]
    public void Without_the_intro_input_is_free_one_second_after_the_play_button()
    {
        var f = Start(intro: false);
        ToAnimationsSet(f);
        // The whole progress bar is hidden through the fill image's parent, since there is no
        // intro to measure.
        Assert.False(Intro.imgFill!.transform.parent!.gameObject.activeSelf);
        double play = -1, free = -1, t0 = f.Host.Clock.Now;
        f.Host.RunUntil(() =>
        {
            if (play < 0 && Intro.btnPlay?.activeSelf == true) play = f.Host.Clock.Now - t0;
            if (play >= 0 && free < 0 && InputController.canInput) free = f.Host.Clock.Now - t0;
            return free >= 0;
        }, 10);
        Assert.InRange(play, 0.48, 0.56);
        Assert.InRange(free - play, 0.98, 1.04);
    }

    [Fact]
    public void Friends_take_one_random_pose_every_five_seconds_each_once_a_cycle()
    {
        var f = Start(intro: false);
        ToAnimationsSet(f);
        f.Host.Advance(2);
        var posed = new List<string>();
        // Listeners are added after two seconds, so earlier starts are not counted. The "_Pose_EB"
        // ending picks out the random pose from the other animations.
        foreach (var (g, name) in new[] { (Intro._SpineLion, "Morrik"), (Intro._SpinePellu, "Pellu"), (Intro._SpineTovik, "Tovik"), (Intro._SpineNimsa, "Nimsa") })
            g!.AnimationState!.Start += e => { if (e.Animation.Name.EndsWith("_Pose_EB")) posed.Add(name); };
        // Four intervals of five seconds plus a small margin: four starts with four different
        // names mean nobody was repeated or left out.
        f.Host.Advance(20.1);
        Assert.Equal(4, posed.Count);
        Assert.Equal(4, posed.Distinct().Count());
    }

    [Fact]
    public void A_tap_plays_one_reaction_then_the_idle_pose_and_a_second_tap_meanwhile_is_ignored()
    {
        var f = Start(intro: false);
        ToAnimationsSet(f);
        f.Host.RunUntil(() => InputController.canInput, 5);
        var pellu = Intro._SpinePellu!;
        var reactions = new List<string>();
        pellu.AnimationState!.Start += e => reactions.Add(e.Animation.Name);
        Intro.onCharacterButtonClick(pellu.gameObject);
        // No frame passes between the two calls, so the second arrives while the first reaction is
        // still playing.
        Intro.onCharacterButtonClick(pellu.gameObject);
        Assert.Single(reactions, r => r.Contains("_Tap"));
        f.Host.Advance(2.5);
        // The ending must be exactly "_Pose", which rules out the random "_Pose_EB" as well as a
        // leftover tap animation.
        Assert.EndsWith("_Pose", pellu.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.DoesNotContain("Tap", pellu.AnimationState.GetCurrent(0)!.Animation.Name);
    }

    [Fact]
    public void The_hand_over_happens_even_when_the_lions_follow_up_never_starts()
    {
        var f = Start(intro: true);
        ToAnimationsSet(f);
        Intro._SpineLion!.AnimationState!.ClearTracks(); // the follow-up is lost
        // The follow-up would have started at about 8.32 s. By 11 s the fallback must have acted,
        // and its log line is checked below to show that it was the one that did.
        f.Host.Advance(11);
        Assert.True(Intro.btnPlay?.activeSelf ?? true);
        f.Host.Advance(2);
        Assert.True(InputController.canInput);
        Assert.True(f.Host.Log.Contains("handing over now"));
    }

    [Fact]
    public void A_disable_and_enable_during_the_intro_keeps_the_hand_over()
    {
        var f = Start(intro: true);
        ToAnimationsSet(f);
        f.Host.Advance(2);
        Intro.enabled = false;
        Intro.enabled = true;
        // With the two seconds before, 10.32 s have passed since the animations were set. The
        // missing log line then shows that the hand-over came by the normal route and not by the
        // fallback.
        f.Host.Advance(8.32);
        Assert.True(f.Host.RunUntil(() => InputController.canInput, 4));
        Assert.False(f.Host.Log.Contains("handing over now"));
    }
}
