/*
 * Tests sequences as timelines: where steps are placed, what values they pass on, and how delays,
 * loops and callbacks follow the sequence's own time. Steps are given before the first frame, and
 * the kit then runs to chosen moments where positions and callback counts are compared with a
 * timeline worked out by hand. Tweens given to a sequence stop being independent and are moved by
 * it alone.
 */
using System.Numerics;
using ToyPhone.Engine.Tweening;

namespace ToyPhone.Engine.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// Delay 0.5; x 0→100 in 1 s (InQuad); a 0.5 s interval; y 0→50 in 0.5 s (OutQuad) after its own
    /// 0.25 s delay; a callback at 1.25 s into the sequence. World time = sequence time + 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0f, 0f, 0, 0, 0)]
    [InlineData(0.5, 0f, 0f, 1, 0, 0)]
    [InlineData(1.0, 25f, 0f, 1, 0, 0)]       // InQuad(0.5) = 0.25
    [InlineData(1.25, 56.25f, 0f, 1, 0, 0)]   // InQuad(0.75)
    [InlineData(1.5, 100f, 0f, 1, 0, 0)]
    [InlineData(1.75, 100f, 0f, 1, 1, 0)]     // the callback
    [InlineData(2.25, 100f, 0f, 1, 1, 0)]     // y's own delay just ended
    [InlineData(2.5, 100f, 37.5f, 1, 1, 0)]   // OutQuad(0.5) = 0.75
    [InlineData(2.75, 100f, 50f, 1, 1, 1)]
    [InlineData(4.0, 100f, 50f, 1, 1, 1)]
    public void Lands_on_its_values_at_the_right_times(double time, float x, float y, int starts, int calls, int completes)
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        int started = 0, called = 0, completed = 0;
        // The steps take 1 + 0.5 + 0.75 = 2.25 s, as y's own delay counts towards its length. With
        // the outer delay the end falls at 2.75 s. The inserted callback lies inside that span and
        // adds nothing.
        DOTween.Sequence()
            .Append(box.DOAnchorPosX(100, 1).SetEase(Ease.InQuad))
            .AppendInterval(0.5f)
            .Append(box.DOAnchorPosY(50, 0.5f).SetEase(Ease.OutQuad).SetDelay(0.25f))
            .InsertCallback(1.25f, () => called++)
            .SetDelay(0.5f)
            .OnStart(() => started++)
            .OnComplete(() => completed++);

        kit.RunTo(time);

        Assert.Equal(x, box.anchoredPosition.X, 1e-4f);
        Assert.Equal(y, box.anchoredPosition.Y, 1e-4f);
        Assert.Equal((starts, calls, completes), (started, called, completed));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.8f)]
    public void Steps_take_their_start_from_where_the_step_before_ended(float rest)
    {
        // The press animation: s - 0.04 in 0.05 s, s + 0.07 in 0.15 s, back to s in 0.1 s, default ease.
        using var kit = new TweenKit(frameDelta: 0.025f);
        // Frames of 0.025 s put the checked times 0.05, 0.125, 0.2 and 0.3 on whole frames.
        var button = kit.Rect();
        button.localScale = new Vector3(rest);
        bool done = false;
        // All three tweens are created while the scale is still at rest. The second must read its
        // start when its turn comes, or it would set out from rest instead of rest - 0.04.
        DOTween.Sequence()
            .Append(button.DOScale(rest - 0.04f, 0.05f))
            .Append(button.DOScale(rest + 0.07f, 0.15f))
            .Append(button.DOScale(rest, 0.1f))
            .OnComplete(() => done = true);

        kit.RunTo(0.05);
        Assert.Equal(rest - 0.04f, button.localScale.X, 1e-4f);
        kit.RunTo(0.125);   // halfway through the second step: OutQuad(0.5) = 0.75
        // For a rest scale of 1 this is 0.96 + 0.0825 = 1.0425.
        Assert.Equal(rest - 0.04f + 0.11f * 0.75f, button.localScale.X, 1e-4f);
        kit.RunTo(0.2);
        Assert.Equal(rest + 0.07f, button.localScale.X, 1e-4f);
        Assert.False(done);
        kit.RunTo(0.3);
        // Compared without a tolerance: repeated presses would otherwise let the scale drift.
        Assert.Equal(new Vector3(rest), button.localScale);
        Assert.True(done);
    }

    [Fact]
    public void Join_insert_and_prepend_place_tweens_on_the_timeline()
    {
        using var kit = new TweenKit();
        var a = kit.Rect("a");
        var b = kit.Rect("b");
        var c = kit.Rect("c");
        // Before the prepend, a runs from 0 to 1, b starts with it and ends at 0.5, and c runs
        // from 2 to 2.5. PrependInterval moves them all 0.5 s later, so c ends at 3, which is the
        // duration. Join aligns with the start of the last appended step, not its end.
        var s = DOTween.Sequence()
            .Append(a.DOAnchorPosX(100, 1).SetEase(Ease.Linear))
            .Join(b.DOAnchorPosX(100, 0.5f).SetEase(Ease.Linear))
            .Insert(2, c.DOAnchorPosX(100, 0.5f).SetEase(Ease.Linear))
            .PrependInterval(0.5f);

        Assert.Equal(3f, s.Duration());
        kit.RunTo(1.0);
        Assert.Equal((50f, 100f, 0f), (a.anchoredPosition.X, b.anchoredPosition.X, c.anchoredPosition.X));
        kit.RunTo(2.75);
        Assert.Equal(50f, c.anchoredPosition.X, 1e-4f);
    }

    [Fact]
    public void Tweens_inside_a_sequence_move_only_with_it()
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        var inner = box.DOAnchorPosX(100, 1).SetEase(Ease.Linear);
        var s = DOTween.Sequence().Append(inner).SetDelay(1);

        kit.RunTo(0.5);
        Assert.Equal(0f, box.anchoredPosition.X);
        // The sequence counts as the one active tween; its child is not counted beside it.
        Assert.Equal(1, kit.Tweens.ActiveCount);
        inner.Play();   // controls of a tween inside a sequence do nothing
        kit.RunTo(0.75);
        Assert.Equal(0f, box.anchoredPosition.X);

        kit.RunTo(1.5);
        // The sequence stops 0.5 s after its delay, with x at 50. Resumed at 3 s, it needs the
        // remaining 0.5 s and ends at 3.5 s.
        s.Pause();
        kit.RunTo(3);
        Assert.Equal(50f, box.anchoredPosition.X);
        s.Play();
        kit.RunTo(3.5);
        Assert.Equal(100f, box.anchoredPosition.X);
    }

    [Fact]
    public void Yoyo_loops_play_the_sequence_backwards_and_run_end_callbacks_once_per_turn()
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        int atEnd = 0, atStart = 0, steps = 0;
        DOTween.Sequence()
            .InsertCallback(0, () => atStart++)
            .Append(box.DOAnchorPosX(100, 1).SetEase(Ease.Linear))
            .AppendCallback(() => atEnd++)
            .SetLoops(3, LoopType.Yoyo)
            .OnStepComplete(() => steps++);

        kit.RunTo(1.5);
        Assert.Equal(50f, box.anchoredPosition.X);
        // The end callback ran once at the turn, although the playhead both arrives at and leaves
        // that point.
        Assert.Equal((1, 1, 1), (atStart, atEnd, steps));
        kit.RunTo(2);
        Assert.Equal(0f, box.anchoredPosition.X);
        // Arriving back at time 0 runs the start callback a second time. The third turn then
        // leaves from there without running it again, so its count is still 2 at the end.
        Assert.Equal((2, 1, 2), (atStart, atEnd, steps));
        kit.RunTo(3);
        Assert.Equal(100f, box.anchoredPosition.X);
        Assert.Equal((2, 2, 3), (atStart, atEnd, steps));
    }

    [Fact]
    public void Restart_loops_rewind_the_children_and_run_every_callback_each_loop()
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        int atStart = 0, innerCompletes = 0;
        DOTween.Sequence()
            .InsertCallback(0, () => atStart++)
            .Append(box.DOAnchorPosX(100, 1).SetEase(Ease.Linear).OnComplete(() => innerCompletes++))
            .SetLoops(3);

        kit.RunTo(1.5);
        Assert.Equal(50f, box.anchoredPosition.X);
        // At 1.5 s the second loop has begun but its child has not finished, hence 2 and 1.
        Assert.Equal((2, 1), (atStart, innerCompletes));
        kit.RunTo(10);
        Assert.Equal(100f, box.anchoredPosition.X);
        Assert.Equal((3, 3), (atStart, innerCompletes));
    }

    [Fact]
    public void A_sequence_of_nothing_but_callbacks_runs_them_once()
    {
        using var kit = new TweenKit();
        var order = new List<string>();
        // Both callbacks sit at time 0 of a sequence without length. They must run in the order
        // they were added, and before OnComplete.
        DOTween.Sequence()
            .AppendCallback(() => order.Add("first"))
            .AppendCallback(() => order.Add("second"))
            .OnComplete(() => order.Add("complete"));
        kit.RunTo(1);
        Assert.Equal(new[] { "first", "second", "complete" }, order);
    }

    [Fact]
    public void A_sequence_cannot_take_a_running_tween_nor_change_once_started()
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        var running = box.DOAnchorPosX(100, 1);
        var s = DOTween.Sequence();
        kit.RunTo(0.25);
        // The refusal does not throw: the sequence stays empty with a duration of 0, the tween
        // goes on playing by itself, and a message goes to the log.
        s.Append(running);
        Assert.Equal(0f, s.Duration());
        Assert.True(running.IsPlaying());
        Assert.True(kit.Host.Log.Contains("Tween: "));
    }
}
