/*
 * Exercises the controls on live tweens: killing, completing, pausing, seeking, and the settings
 * that alter start, end or speed. A test makes tweens on a fresh TweenKit, runs to a point
 * partway, applies the control and then runs on to see that the effect lasts. The kit's default
 * frame is 0.125 s, so the times used fall on whole frames and many positions can be compared
 * without a tolerance. Callback counters show whether an event fired once, again or not at all.
 */
using System.Collections;
using ToyPhone.Engine.Tweening;

namespace ToyPhone.Engine.Tests.Tweening;

public class ControlTests
{
    [Theory]
    [InlineData(false, 50f, 0)]
    [InlineData(true, 100f, 1)]
    public void Kill_by_id_stops_the_tween_where_it_is_or_completes_it(bool complete, float expectedX, int expectedCompletes)
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        int completes = 0, kills = 0;
        var t = box.DOAnchorPosX(100, 1).SetEase(Ease.Linear).SetId("slide")
            .OnComplete(() => completes++).OnKill(() => kills++);
        var other = kit.Rect("other");
        other.DOAnchorPosX(100, 1).SetId("other");

        kit.RunTo(0.5);
        // The result is the number of tweens killed, and the one with the other id is not among
        // them. A plain kill leaves x at 50; with complete it goes to 100 and OnComplete runs.
        // OnKill runs once either way.
        Assert.Equal(1, DOTween.Kill("slide", complete));
        kit.RunTo(2);

        Assert.Equal(expectedX, box.anchoredPosition.X);
        Assert.Equal((expectedCompletes, 1), (completes, kills));
        Assert.False(t.IsActive());
        Assert.Equal(100f, other.anchoredPosition.X);
    }

    /// <summary>
    /// Keys for the comparison in the test: anything other than "DOKill" takes the DOTween.Kill
    /// route.
    /// </summary>
    public static TheoryData<string> KillsByTarget => new() { "DOKill", "DOTween.Kill" };

    [Theory]
    [MemberData(nameof(KillsByTarget))]
    public void Kill_by_target_ends_the_targets_tweens_and_the_sequences_that_hold_them(string how)
    {
        using var kit = new TweenKit();
        var button = kit.Rect("button");
        var other = kit.Rect("other");
        bool pressed = false;
        button.DOLocalMoveY(50, 1);
        DOTween.Sequence()
            .Append(button.DOScale(0.9f, 0.5f))
            .Append(button.DOScale(1f, 0.5f))
            .OnComplete(() => pressed = true);
        other.DOAnchorPosX(100, 1);

        kit.RunTo(0.25);
        Assert.True(DOTween.IsTweening(button));
        int killed = how == "DOKill" ? button.DOKill() : DOTween.Kill(button);
        kit.RunTo(2);

        // One for the move and one for the whole sequence. The two scale tweens inside the
        // sequence are not counted separately, and its OnComplete must not run.
        Assert.Equal(2, killed);
        Assert.False(DOTween.IsTweening(button));
        Assert.False(pressed);
        Assert.Equal(100f, other.anchoredPosition.X);
    }

    [Fact]
    public void Complete_by_id_jumps_to_the_end_and_completes_once()
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        int completes = 0;
        // Without SetAutoKill(false) the tween would be gone after the first Complete, and the
        // second call would not test a repeated completion.
        box.DOAnchorPosX(100, 1).SetId(7).SetAutoKill(false).OnComplete(() => completes++);
        kit.RunTo(0.25);
        Assert.Equal(1, DOTween.Complete(7));
        Assert.Equal(100f, box.anchoredPosition.X);
        DOTween.Complete(7);
        kit.RunTo(2);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void OnComplete_fires_once_however_the_end_is_reached()
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        int completes = 0;
        var t = box.DOAnchorPosX(100, 1).SetAutoKill(false).OnComplete(() => completes++);
        // The end is reached three ways in turn: by running out, by Complete, and by a kill that
        // asks for completion. Only the first may report it.
        kit.RunTo(3);
        t.Complete();
        t.Kill(complete: true);
        kit.RunTo(4);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Pause_play_rewind_restart_and_goto()
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        int plays = 0, starts = 0, completes = 0;
        var t = box.DOAnchorPosX(100, 1).SetEase(Ease.Linear).SetAutoKill(false)
            .OnPlay(() => plays++).OnStart(() => starts++).OnComplete(() => completes++);

        kit.RunTo(0.5);
        t.Pause();
        // The paused second does not count, so at 1.75 s the tween has played for 0.75 s.
        kit.RunTo(1.5);
        Assert.Equal(50f, box.anchoredPosition.X);
        Assert.False(t.IsPlaying());
        t.Play();
        kit.RunTo(1.75);
        Assert.Equal(75f, box.anchoredPosition.X);
        // OnPlay runs at the first start and again on resuming, whereas OnStart runs only for the
        // first start.
        Assert.Equal((2, 1), (plays, starts));

        t.Rewind();
        Assert.Equal(0f, box.anchoredPosition.X);
        // Rewinding also stops playback: x is still 0 after another 0.75 s.
        kit.RunTo(2.5);
        Assert.Equal(0f, box.anchoredPosition.X);

        t.Goto(0.25f);
        Assert.Equal(25f, box.anchoredPosition.X);
        Assert.Equal(0.25f, t.ElapsedPercentage());

        // Restart begins at 2.5 s from x = 0, not from the quarter reached by Goto, and so ends
        // exactly at 3.5 s.
        t.Restart();
        kit.RunTo(3.5);
        Assert.Equal(100f, box.anchoredPosition.X);
        Assert.Equal(1, completes);
        // Possible after completion because auto-kill is off. A restart arms OnComplete again,
        // hence the second count.
        t.Restart();
        kit.RunTo(5);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Per_tween_time_scale_speeds_it_up()
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        var t = box.DOAnchorPosX(100, 1).SetEase(Ease.Linear);
        // At double speed 0.25 s covers half the way, and the one-second tween is over and removed
        // at 0.5 s.
        t.timeScale = 2f;
        kit.RunTo(0.25);
        Assert.Equal(50f, box.anchoredPosition.X);
        kit.RunTo(0.5);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void Relative_end_counts_from_the_value_at_the_start()
    {
        using var kit = new TweenKit();
        var box = kit.Rect(anchored: new(10, 0));
        box.DOAnchorPosX(30, 1).SetRelative().SetDelay(0.5f);
        kit.RunTo(0.25);
        box.anchoredPosition = new(20, 0);   // moved before the delay ended: the start is taken then
        kit.RunTo(2);
        // 20 + 30 = 50. Reading the start when the tween was created would have given 40.
        Assert.Equal(50f, box.anchoredPosition.X);
    }

    [Fact]
    public void From_jumps_to_the_given_value_and_returns()
    {
        using var kit = new TweenKit();
        var a = kit.Rect("a", new(0, 0));
        var b = kit.Rect("b", new(20, 0));
        // From swaps the ends and applies the new start at once, before any frame. The current
        // value becomes the end; the relative form adds it to the given value, so b starts at 20 +
        // 100 = 120.
        a.DOAnchorPosX(100, 1).SetEase(Ease.Linear).From();
        b.DOAnchorPosX(100, 1).SetEase(Ease.Linear).From(isRelative: true);
        Assert.Equal((100f, 120f), (a.anchoredPosition.X, b.anchoredPosition.X));
        kit.RunTo(0.5);
        Assert.Equal((50f, 70f), (a.anchoredPosition.X, b.anchoredPosition.X));
        kit.RunTo(1);
        Assert.Equal((0f, 20f), (a.anchoredPosition.X, b.anchoredPosition.X));
    }

    [Fact]
    public void Generic_tweens_of_each_value_type()
    {
        using var kit = new TweenKit();
        float f = 0; int i = 0;
        System.Numerics.Vector2 v2 = default;
        System.Numerics.Vector3 v3 = default;
        Color c = Color.clear;
        var owner = new object();
        // A tween built from a getter and setter has no target of its own. SetTarget gives it one,
        // so that IsTweening can find it by the owner.
        DOTween.To(() => f, x => f = x, 10f, 1).SetEase(Ease.Linear).SetTarget(owner);
        DOTween.To(() => i, x => i = x, 10, 1).SetEase(Ease.Linear).SetTarget(owner);
        DOTween.To(() => v2, x => v2 = x, new(2, 4), 1).SetEase(Ease.Linear);
        DOTween.To(() => v3, x => v3 = x, new(2, 4, 6), 1).SetEase(Ease.Linear);
        DOTween.To(() => c, x => c = x, Color.white, 1).SetEase(Ease.Linear);
        float virtualValue = -1;
        DOVirtual.Float(10, 20, 1, x => virtualValue = x).SetEase(Ease.Linear);

        // Three frames of 0.125 s give a progress that binary floats hold exactly, which allows
        // the comparisons below to be exact.
        kit.RunTo(0.375);
        Assert.Equal(3.75f, f);
        Assert.Equal(4, i);   // 3.75 rounds to 4
        Assert.Equal(new(0.75f, 1.5f), v2);
        Assert.Equal(new(0.75f, 1.5f, 2.25f), v3);
        Assert.Equal(new Color(0.375f, 0.375f, 0.375f, 0.375f), c);
        Assert.Equal(13.75f, virtualValue);
        Assert.True(DOTween.IsTweening(owner));
        kit.RunTo(1);
        Assert.Equal((10f, 10, Color.white, 20f), (f, i, c, virtualValue));
    }

    [Fact]
    public void Curve_easing_reads_the_curve_over_its_span()
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        // A curve over 0..2 that rises to 1 at its middle and holds there.
        var curve = new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(1, 1, 1, 0), new Keyframe(2, 1));
        // The curve's span of 2 is stretched over the tween's 1 s, so 0.25 s reads the curve at
        // 0.5 and gives 50. At 0.5 s it reads the middle key and y is already at its end.
        box.DOAnchorPosY(100, 1).SetEase(curve);
        kit.RunTo(0.25);
        Assert.Equal(100f * curve.Evaluate(0.5f), box.anchoredPosition.Y, 1e-3f);
        kit.RunTo(0.5);
        Assert.Equal(100f, box.anchoredPosition.Y, 1e-3f);
    }

    /// <summary>
    /// Records the game time at which a routine waiting on the tween resumes; -1 means it has not.
    /// </summary>
    private sealed class Waiter : MonoBehaviour
    {
        public Tween? Tween;
        public double FinishedAt = -1;
        public IEnumerator WaitFor()
        {
            yield return Tween.WaitForCompletion();
            FinishedAt = Time.timeAsDouble;
        }
    }

    [Theory]
    [InlineData(false, 1.0)]
    [InlineData(true, 0.5)]
    public void A_routine_waits_for_completion_or_kill(bool killHalfway, double finishedBy)
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        var waiter = box.gameObject.AddComponent<Waiter>();
        waiter.Tween = box.DOAnchorPosX(100, 1);
        waiter.StartCoroutine(waiter.WaitFor());
        kit.RunTo(0.5);
        if (killHalfway) waiter.Tween.Kill();
        // The kill at 0.5 s lets the routine go on at 0.625 s, the normal end at 1.125 s.
        kit.RunTo(3);
        // Routines resume before the tweens move, so the wait ends one frame after.
        Assert.Equal(finishedBy + 0.125, waiter.FinishedAt, 1e-6);
    }
}
