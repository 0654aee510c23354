/*
 * Covers which clock a tween follows and what happens at the boundaries of its loops. Each test
 * builds its own TweenKit, creates tweens on it, moves the host forward to a chosen time and reads
 * back positions or callback counts. Setting the host's time scale to 0 separates the two clocks:
 * game time stands still while real time goes on with the frames. The expected values are worked
 * out from linear or quadratic motion at that time.
 */
using System.Collections;
using ToyPhone.Engine.Tweening;

namespace ToyPhone.Engine.Tests.Tweening;

public class ClockAndLoopTests
{
    /// <summary>
    /// The strings are keys for the switch in the test below. One that matches no arm there
    /// silently tests a tween without SetUpdate, so the spelling must agree in both places.
    /// </summary>
    public static TheoryData<string, bool> Clocks => new()
    {
        { "default", false },
        { "SetUpdate(true)", true },
        { "SetUpdate(Normal, true)", true },
        { "SetUpdate(Late, true)", true },
        { "SetUpdate(Late, false)", false },
    };

    [Theory]
    [MemberData(nameof(Clocks))]
    public void Real_time_tweens_run_while_game_time_is_stopped(string setup, bool runs)
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        var t = box.DOAnchorPosX(100, 1).SetEase(Ease.Linear);
        _ = setup switch
        {
            "SetUpdate(true)" => t.SetUpdate(true),
            "SetUpdate(Normal, true)" => t.SetUpdate(UpdateType.Normal, true),
            "SetUpdate(Late, true)" => t.SetUpdate(UpdateType.Late, true),
            "SetUpdate(Late, false)" => t.SetUpdate(UpdateType.Late),
            _ => t,
        };
        // From here only real time advances. Half of a linear one-second move to 100 gives 50 on
        // real time and 0 on game time.
        kit.Host.TimeScale = 0;
        kit.RunTo(0.5);
        Assert.Equal(runs ? 50f : 0f, box.anchoredPosition.X);
    }

    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 0, 0)]
    public void Delayed_call_runs_on_real_time_unless_asked_for_game_time(bool ignoreTimeScale, int callsAtScaleZero, int completes)
    {
        using var kit = new TweenKit();
        int calls = 0, done = 0;
        DOVirtual.DelayedCall(0.5f, () => calls++, ignoreTimeScale).OnComplete(() => done++);
        kit.Host.TimeScale = 0;
        kit.RunTo(2);
        Assert.Equal((callsAtScaleZero, completes), (calls, done));
    }

    /// <summary>
    /// Starts a tween and a wait of equal length in the same Start call and records the game time
    /// at which each ends.
    /// </summary>
    private sealed class Starter : MonoBehaviour
    {
        public RectTransform? Box;
        public double TweenDoneAt = -1, WaitDoneAt = -1;
        protected override void Start()
        {
            Box!.DOAnchorPosX(1, 0.5f).OnComplete(() => TweenDoneAt = Time.timeAsDouble);
            StartCoroutine(Wait());
        }
        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            WaitDoneAt = Time.timeAsDouble;
        }
    }

    [Fact]
    public void A_tween_made_in_a_frame_ends_with_a_wait_of_the_same_length()
    {
        // Frames of 1/60 s cannot be added up exactly in binary, so the tween and the wait must
        // agree on which frame reaches 0.5 s.
        using var kit = new TweenKit(frameDelta: 1f / 60f);
        var box = kit.Rect();
        box.gameObject.AddComponent<Starter>().Box = box;
        kit.Host.Advance(2);
        var s = box.GetComponent<Starter>()!;
        // Both times begin at -1, so without this check two that never finished would count as
        // equal.
        Assert.True(s.TweenDoneAt > 0);
        Assert.Equal(s.WaitDoneAt, s.TweenDoneAt);
    }

    /// <summary>x from 0 to 10 in 1 s, three loops.</summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5, 5f)]
    [InlineData(LoopType.Restart, 1.5, 5f)]
    [InlineData(LoopType.Restart, 3.0, 10f)]
    [InlineData(LoopType.Yoyo, 0.5, 5f)]
    [InlineData(LoopType.Yoyo, 1.25, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.0, 0f)]
    [InlineData(LoopType.Yoyo, 2.5, 5f)]
    [InlineData(LoopType.Yoyo, 3.0, 10f)]
    [InlineData(LoopType.Incremental, 1.5, 15f)]
    [InlineData(LoopType.Incremental, 2.25, 22.5f)]
    [InlineData(LoopType.Incremental, 5.0, 30f)]
    public void Loops(LoopType type, double time, float expected)
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        // A yoyo at 1.25 s is a quarter into its way back: 10 * 0.75 = 7.5. Incremental at 2.25 s
        // has two full loops behind it: 20 + 2.5 = 22.5. By 5 s the three loops are over and the
        // value stays at 30.
        box.DOAnchorPosX(10, 1).SetEase(Ease.Linear).SetLoops(3, type);
        kit.RunTo(time);
        Assert.Equal(expected, box.anchoredPosition.X, 1e-4f);
    }

    [Fact]
    public void A_yoyo_loop_plays_the_ease_backwards_in_time()
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        box.DOAnchorPosX(10, 1).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        kit.RunTo(1.25);
        // At 1.25 s the second turn reads the ease at 0.75, giving 5.625. Easing afresh from 10
        // down to 0 would give 9.375 instead.
        Assert.Equal(10f * 0.75f * 0.75f, box.anchoredPosition.X, 1e-4f);
    }

    [Fact]
    public void Endless_loops_report_each_loop_and_never_complete()
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        int steps = 0, completes = 0;
        var t = box.DOAnchorPosX(10, 0.5f).SetLoops(-1).OnStepComplete(() => steps++).OnComplete(() => completes++);
        kit.RunTo(50);
        // 50 s of half-second loops make 100 steps, including the one that ends exactly on the
        // last frame.
        Assert.Equal((100, 0), (steps, completes));
        Assert.Equal(100, t.CompletedLoops());
        Assert.True(t.IsPlaying());
        Assert.Equal(float.PositiveInfinity, t.Duration());
        t.Complete();   // nothing to complete on an endless tween
        Assert.True(t.IsActive());
    }

    [Fact]
    public void Zero_length_tweens_land_on_the_next_frame()
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        int completes = 0;
        box.DOAnchorPos(new(125, 50), 0).OnComplete(() => completes++);
        // With the time scale at 0 no game time passes, yet a single step must still set the end
        // value and report completion.
        kit.Host.TimeScale = 0;
        kit.Host.Step();
        Assert.Equal(new System.Numerics.Vector2(125, 50), box.anchoredPosition);
        Assert.Equal(1, completes);
    }
}
