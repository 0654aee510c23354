/*
 * Checks the input gate, which decides whether taps count, and the press animation, which locks
 * the gate, moves the button and then runs the action. The base fixture hands over a scene whose
 * start-up lock has ended, so a test begins with the gate open. Time is measured on the host's
 * clock in frames of 1/60 s, which is why expected moments are given as narrow ranges. The gate
 * and the clock source are static, so a test that replaces the clock source has to put it back.
 */
using System.Numerics;
using ToyPhone.Engine;

namespace ToyPhone.Game.Tests.Frame;

public class GateAndPressTests : FrameFixture
{
    private InputController Gate => InputController.Instance!;

    /// <summary>Seconds of real time until the gate opens (stepping frames of 1/60 s).</summary>
    private double OpensAfter(double max = 5)
    {
        // The start is taken at the call, so callers add the time they have already advanced.
        double start = Host.Clock.Now;
        Host.RunUntil(() => InputController.canInput, max);
        return Host.Clock.Now - start;
    }

    [Fact]
    public void The_latest_timed_lock_sets_the_deadline()
    {
        Gate.DisableInputForDelay(1);
        Host.Advance(0.8);
        // A new lock replaces the pending one: set at 0.8 s for 1 s, it opens at 1.8 s. If the
        // first timer still ran, the gate would open at 1.0 s.
        Gate.DisableInputForDelay(1);
        Assert.InRange(0.8 + OpensAfter(), 1.78, 1.84);

        Gate.DisableInputForDelay(3);
        Host.Advance(0.1);
        // The newest lock wins even when it is shorter: 0.1 + 0.3 = 0.4 s instead of 3 s.
        Gate.DisableInputForDelay(0.3f);
        Assert.InRange(0.1 + OpensAfter(), 0.38, 0.44);
    }

    [Fact]
    public void A_zero_lock_opens_at_once_and_an_explicit_lock_outlives_a_pending_timer()
    {
        // A zero delay opens the gate within the call, without waiting for a frame.
        Gate.DisableInputForDelay(0);
        Assert.True(InputController.canInput);

        Gate.DisableInputForDelay(0.5f);
        // A lock without a time must cancel the pending half-second timer, which would otherwise
        // open the gate before the check at 1 s.
        Gate.DisableInput();
        Host.Advance(1);
        Assert.False(InputController.canInput);
        Gate.EnableInput();
        Assert.True(InputController.canInput);
    }

    [Fact]
    public void Locks_run_on_real_time_under_time_scale_zero()
    {
        // Game time stands still, so a lock counted in scaled time would never end.
        Host.TimeScale = 0;
        Gate.DisableInputForDelay(1);
        Host.Advance(0.9);
        Assert.False(InputController.canInput);
        Host.Advance(0.15);
        Assert.True(InputController.canInput);
    }

    /// <summary>
    /// 13:05 becomes 01:05 and midnight reads 12:00, not 00:00; hours keep two digits.
    /// </summary>
    [Theory]
    [InlineData(13, 5, "01:05")]
    [InlineData(0, 0, "12:00")]
    [InlineData(9, 41, "09:41")]
    public void The_status_bar_clock_shows_a_twelve_hour_time(int h, int m, string shown)
    {
        InputController.Now = () => new DateTime(2026, 12, 26, h, m, 0);
        try
        {
            Host.Step();
            Assert.Equal(shown, Scene.Frame.txtMobileTime!.text);
        }
        finally { InputController.Now = () => DateTime.Now; }
    }

    private (RectTransform button, List<float> scales) PressTarget(float rest)
    {
        var b = UiBuild.Node("btn", Scene.Frame.UIContent, Vector2.Zero, new Vector2(100, 100));
        // The rest scale is set before the press because the animation works relative to the scale
        // it finds.
        b.localScale = new Vector3(rest, rest, 1);
        return (b, new List<float>());
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(0.8f)]
    public void The_press_squashes_bounces_and_acts_after_three_tenths(float rest)
    {
        var (b, _) = PressTarget(rest);
        double calledAt = -1, start = Host.Clock.Now;
        // The starting values lie outside the possible scales, so the first frame replaces both.
        float min = 10, max = 0;
        UIAnimationController.Instance!.ScaleAnimation(b, true, _ => calledAt = Host.Clock.Now - start, 0.5f, true);
        Assert.False(InputController.canInput);
        // Stops on the frame in which the action runs, or after 1 s if it never does; calledAt
        // then stays -1 and the range check fails.
        while (calledAt < 0 && Host.Clock.Now - start < 1)
        {
            Host.Step();
            min = Math.Min(min, b.localScale.X);
            max = Math.Max(max, b.localScale.X);
        }
        Assert.InRange(calledAt, 0.29, 0.34);
        // The squash and the bounce are fixed amounts, not shares of the scale: from 1.0 the
        // button goes to 0.96 and 1.07, from 0.8 to 0.76 and 0.87. It ends exactly at rest.
        Assert.Equal(rest - 0.04f, min, 2);
        Assert.Equal(rest + 0.07f, max, 2);
        Assert.Equal(rest, b.localScale.X, 3);
        Assert.True(InputController.canInput);
    }

    [Fact]
    public void A_second_press_during_the_first_keeps_the_rest_scale()
    {
        var (b, _) = PressTarget(1);
        UIAnimationController.Instance!.ScaleAnimation(b, true, null, 0.5f, false);
        // The second press arrives while the scale is off its rest value. Taking that as the new
        // rest would leave the button slightly the wrong size for good.
        Host.Advance(0.04);
        UIAnimationController.Instance!.ScaleAnimation(b, true, null, 0.5f, false);
        Host.Advance(0.6);
        Assert.Equal(1f, b.localScale.X, 3);
    }

    [Fact]
    public void Without_motion_the_press_waits_then_opens_the_gate_and_acts()
    {
        var (b, _) = PressTarget(1);
        bool called = false;
        // The gate is closed by hand, which shows that the press opens it itself when the wait of
        // 0.5 s ends.
        Gate.DisableInput();
        UIAnimationController.Instance!.ScaleAnimation(b, false, _ => called = true, 0.5f, false);
        Host.Advance(0.45);
        Assert.False(called);
        Assert.Equal(1f, b.localScale.X);
        Host.Advance(0.1);
        Assert.True(called);
        Assert.True(InputController.canInput);
    }

    [Fact]
    public void A_press_whose_button_vanishes_runs_no_action_and_frees_the_gate()
    {
        var (b, _) = PressTarget(1);
        bool called = false;
        UIAnimationController.Instance!.ScaleAnimation(b, true, _ => called = true, 0.5f, true);
        // The button goes at 0.1 s, before the action would run at 0.3 s. The action is dropped,
        // but the gate must open, or the whole app would stop taking input.
        Host.Advance(0.1);
        EngineObject.Destroy(b.gameObject);
        Host.Advance(1);
        Assert.False(called);
        Assert.True(InputController.canInput);
    }

    [Fact]
    public void The_four_argument_press_pauses_before_acting()
    {
        var (b, _) = PressTarget(1);
        double calledAt = -1, start = Host.Clock.Now;
        UIAnimationController.Instance!.ScaleAnimation(b, _ => calledAt = Host.Clock.Now - start, 0.5f, true);
        Host.RunUntil(() => calledAt >= 0, 2);
        // The 0.3 s of motion and the 0.5 s pause add up to 0.8 s.
        Assert.InRange(calledAt, 0.79, 0.86);
        Assert.True(InputController.canInput);
    }

    [Fact]
    public void A_press_resets_the_idle_timer_of_the_automatic_call()
    {
        GameUIController.Instance.IdleTimerForAutoCall = 12;
        var (b, _) = PressTarget(1);
        UIAnimationController.Instance!.ScaleAnimation(b, true, null, 0.5f, false);
        // The timer is cleared when the press begins, so no time has to pass before the check.
        Assert.Equal(0, GameUIController.Instance.IdleTimerForAutoCall);
    }
}
