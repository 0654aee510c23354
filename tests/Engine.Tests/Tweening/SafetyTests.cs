/*
 * Covers what happens when something goes wrong or changes while tweens are being updated: targets
 * destroyed, callbacks or setters that throw, and callbacks that kill, complete or create tweens.
 * The disturbance is set off partway through, and the kit then runs past the time at which the
 * tweens would have ended. The checks look at the surviving values, the callback counts, the
 * logged errors and the number of active tweens. Unrelated tweens must carry on, except where
 * everything is killed.
 */
using ToyPhone.Engine.Tweening;

namespace ToyPhone.Engine.Tests.Tweening;

public class SafetyTests
{
    /// <summary>
    /// Keys for the switch below. The words "component destroyed" also decide what gets destroyed,
    /// so rewording a case can change what it tests.
    /// </summary>
    public static TheoryData<string> DyingTargets => new()
    {
        "transform tween, object destroyed",
        "sequence holding it, object destroyed",
        "tween with a component target, component destroyed",
        "tween in its delay, object destroyed",
    };

    [Theory]
    [MemberData(nameof(DyingTargets))]
    public void A_tween_whose_target_is_destroyed_dies_silently(string kind)
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        var probe = box.gameObject.AddComponent<Probe>();
        int callbacks = 0;
        // Counts the call and reads from the object, so a callback that runs too late shows in the
        // count and, should the read throw, in the kit's errors.
        void Touch() { callbacks++; _ = box.gameObject.name; }
        Tween t = kind switch
        {
            "transform tween, object destroyed" => box.DOAnchorPosX(100, 1).OnUpdate(Touch).OnComplete(Touch).OnKill(Touch),
            "sequence holding it, object destroyed" => DOTween.Sequence().Append(box.DOAnchorPosX(100, 1).OnUpdate(Touch))
                .AppendCallback(Touch).OnComplete(Touch).OnKill(Touch),
            "tween with a component target, component destroyed" => DOTween.To(() => probe.Value, v => probe.Value = v, 1f, 1)
                .SetTarget(probe).OnUpdate(Touch).OnComplete(Touch),
            _ => box.DOScale(2, 1).SetDelay(2).OnStart(Touch).OnComplete(Touch),
        };
        kit.RunTo(0.5);
        // Callbacks before the destruction are legitimate and are dropped from the count. From
        // here on even OnKill must stay silent.
        callbacks = 0;
        // Here only the probe goes and its object lives on, so the tween has to watch the
        // component given to SetTarget.
        if (kind.Contains("component destroyed")) EngineObject.Destroy(probe);
        else EngineObject.Destroy(box.gameObject);
        // Three seconds outlast the longest case, a delay of 2 s followed by a tween of 1 s.
        kit.RunTo(3);

        Assert.False(t.IsActive());
        Assert.Equal(0, callbacks);
        Assert.Empty(kit.Errors);
        Assert.Equal(0, kit.Tweens.ActiveCount);
    }

    /// <summary>
    /// Holds a plain value to tween, on a component that can be destroyed without its object.
    /// </summary>
    private sealed class Probe : MonoBehaviour
    {
        public float Value;
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_ends_only_that_call()
    {
        using var kit = new TweenKit();
        var box = kit.Rect();
        bool completed = false;
        box.DOAnchorPosX(100, 1)
            .OnUpdate(() => throw new InvalidOperationException("update boom"))
            .OnComplete(() => completed = true);
        // The throwing callback stands at the very start, so the tween after it shows whether the
        // sequence goes on.
        var seq = DOTween.Sequence().AppendCallback(() => throw new InvalidOperationException("callback boom"))
            .Append(kit.Rect("b").DOAnchorPosX(10, 0.5f));
        kit.RunTo(1);

        Assert.True(completed);
        Assert.Equal(100f, box.anchoredPosition.X);
        // One report per frame: 1 s in frames of 0.125 s makes 8. The tween keeps running despite
        // them and still completes.
        Assert.Equal(8, kit.Host.Log.Count("update boom"));
        Assert.Equal(1, kit.Host.Log.Count("callback boom"));
        Assert.True(kit.Errors.All(e => e.Message.StartsWith("Tween ")));
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void A_setter_that_throws_is_reported_once_and_ends_the_tween()
    {
        using var kit = new TweenKit();
        bool completed = false;
        // Unlike a throwing callback, a throwing setter means the tween cannot do its work. It
        // ends at the first failure, so there is one report and no OnComplete.
        var t = DOTween.To(() => 0f, _ => throw new InvalidOperationException("setter boom"), 1f, 1).OnComplete(() => completed = true);
        kit.RunTo(2);
        Assert.False(t.IsActive());
        Assert.False(completed);
        Assert.Equal(1, kit.Host.Log.Count("setter boom"));
    }

    [Fact]
    public void Callbacks_may_kill_tweens_and_start_new_ones()
    {
        using var kit = new TweenKit();
        var a = kit.Rect("a");
        var b = kit.Rect("b");
        var c = kit.Rect("c");
        int killedCompletes = 0;
        // a's update kills itself halfway; c's tween is killed by b's update; b's end starts a new tween on b.
        Tween? self = null;
        // The lambda captures the variable, not its value, so self is assigned by the time the
        // first frame calls it.
        self = a.DOAnchorPosX(100, 1).SetEase(Ease.Linear).OnUpdate(() => { if (a.anchoredPosition.X >= 50) self.Kill(); });
        var victim = c.DOAnchorPosX(100, 1).OnComplete(() => killedCompletes++);
        // This runs on b's every update, so it also kills a victim that is already dead, which
        // must have no effect.
        b.DOAnchorPosX(100, 0.5f).OnUpdate(() => victim.Kill())
            .OnComplete(() => b.DOAnchorPosY(100, 0.5f).SetEase(Ease.Linear));
        kit.RunTo(0.75);
        Assert.Equal(50f, a.anchoredPosition.X);
        Assert.Equal(100f, b.anchoredPosition.X);
        Assert.Equal(50f, b.anchoredPosition.Y);   // the new tween counts from the frame b ended in
        kit.RunTo(2);
        Assert.Equal(0, killedCompletes);
        // The victim was created before b and moves once before b's update kills it. The default
        // ease gives 0.125 * 1.875, so x stops at about 23.4.
        Assert.Equal(100f * (0.125f * (2f - 0.125f)), c.anchoredPosition.X);   // its first frame, then killed
        Assert.Equal(100f, b.anchoredPosition.Y);
        Assert.Empty(kit.Errors);
    }

    [Fact]
    public void Killing_a_tween_inside_a_sequence_takes_it_out_and_the_rest_plays_on()
    {
        using var kit = new TweenKit();
        var a = kit.Rect("a");
        var b = kit.Rect("b");
        bool done = false;
        var first = a.DOAnchorPosX(100, 1).SetEase(Ease.Linear);
        DOTween.Sequence()
            .Append(first)
            .Join(b.DOAnchorPosX(100, 1).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => first.Kill())
            .OnComplete(() => done = true);
        kit.RunTo(2);
        // The killed child stays where the callback caught it, at half its way, while the joined
        // tween and the sequence's own OnComplete are unaffected.
        Assert.Equal(50f, a.anchoredPosition.X);
        Assert.Equal(100f, b.anchoredPosition.X);
        Assert.True(done);
        Assert.False(first.IsActive());
    }

    [Fact]
    public void Killing_everything_or_completing_the_sequence_from_inside_its_own_callback_is_safe()
    {
        using var kit = new TweenKit();
        var a = kit.Rect("a");
        int completes = 0;
        Sequence? s = null;
        // Completing at 0.25 s, from inside the update, must carry both moves to 100, including
        // the one that has not begun, and report completion once.
        s = DOTween.Sequence()
            .Append(a.DOAnchorPosX(100, 1).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => s.Complete())
            .Append(a.DOAnchorPosY(100, 1))
            .OnComplete(() => completes++);
        var other = kit.Rect("other");
        // At 0.5 s this kills the very sequence that is running the callback, so the tween
        // appended after it never moves.
        DOTween.Sequence().AppendInterval(0.5f).AppendCallback(() => DOTween.KillAll()).Append(other.DOAnchorPosX(5, 1));
        kit.RunTo(2);
        Assert.Equal((100f, 100f), (a.anchoredPosition.X, a.anchoredPosition.Y));
        Assert.Equal(1, completes);
        Assert.Equal(0f, other.anchoredPosition.X);
        Assert.Equal(0, kit.Tweens.ActiveCount);
    }
}
