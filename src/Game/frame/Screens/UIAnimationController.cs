using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;

namespace ToyPhone.Game;

/// <summary>The press animation every button plays: a short squash and bounce, then the button's action.</summary>
public sealed class UIAnimationController : MonoBehaviour
{
    public static UIAnimationController? Instance;

    /// <summary>Rest scale of each target while a press on it runs, so a second press cannot shrink a button for good.</summary>
    private readonly Dictionary<Transform, (float rest, int presses)> _rest = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        if (Instance is null || !Instance.IsAlive) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    private void CommonStart(Transform thisTransform)
    {
        if (GameUIController.HasInstance) GameUIController.Instance.IdleTimerForAutoCall = 0;
        var kill = thisTransform.GetComponent<TweenObjectKill>() ?? thisTransform.gameObject.AddComponent<TweenObjectKill>();
        kill.obj = thisTransform;
    }

    private float TakeRest(Transform t)
    {
        if (_rest.TryGetValue(t, out var r)) { _rest[t] = (r.rest, r.presses + 1); return r.rest; }
        float s = t.localScale.X;
        _rest[t] = (s, 1);
        return s;
    }

    private void ReleaseRest(Transform t)
    {
        if (!_rest.TryGetValue(t, out var r)) return;
        if (r.presses <= 1) _rest.Remove(t); else _rest[t] = (r.rest, r.presses - 1);
    }

    private Sequence Squash(Transform t, float s)
    {
        var seq = DOTween.Sequence().SetTarget(t);
        seq.Append(t.DOScale(s - 0.04f, 0.05f));
        seq.Append(t.DOScale(s + 0.07f, 0.15f));
        seq.Append(t.DOScale(s, 0.1f));
        return seq;
    }

    /// <summary>Squash and bounce, then <paramref name="callback"/>(true); with <paramref name="isAnimate"/> false,
    /// no motion: wait <paramref name="waitTime"/> seconds, open the gate, then the callback.</summary>
    public void ScaleAnimation(Transform thisTransform, bool isAnimate, Action<bool>? callback, float waitTime, bool isDisableInput)
    {
        CommonStart(thisTransform);
        if (!isAnimate)
        {
            DOVirtual.DelayedCall(waitTime, () =>
            {
                InputController.canInput = true;
                Guard(callback);
            }, ignoreTimeScale: false).SetTarget(this);
            return;
        }
        float s = TakeRest(thisTransform);
        if (isDisableInput) InputController.canInput = false;
        bool done = false;
        Squash(thisTransform, s)
            .OnComplete(() =>
            {
                done = true;
                ReleaseRest(thisTransform);
                if (isDisableInput) InputController.canInput = true;
                Guard(callback);
            })
            .OnKill(() =>
            {
                if (done) return;
                // The target went away mid-press: no action, but the gate must not stay closed.
                ReleaseRest(thisTransform);
                if (isDisableInput) InputController.canInput = true;
            });
        if (isDisableInput) GateFallback(() => done, thisTransform);
    }

    /// <summary>Opens the gate on real time if a press never ends (its target vanished or the game is paused).</summary>
    private void GateFallback(Func<bool> ended, Transform target)
    {
        DOVirtual.DelayedCall(0.6f, () =>
        {
            if (ended()) return;
            ReleaseRest(target);
            InputController.canInput = true;
        }, ignoreTimeScale: true).SetTarget(this);
    }

    /// <summary>Squash and bounce, a pause of <paramref name="waitTime"/> seconds, then the callback.</summary>
    public void ScaleAnimation(Transform thisTransform, Action<bool>? callback, float waitTime, bool isDisableInput)
    {
        CommonStart(thisTransform);
        float s = TakeRest(thisTransform);
        if (isDisableInput) InputController.canInput = false;
        bool squashed = false;
        Squash(thisTransform, s)
            .OnComplete(() =>
            {
                squashed = true;
                ReleaseRest(thisTransform);
                DOVirtual.DelayedCall(waitTime, () =>
                {
                    if (isDisableInput) InputController.canInput = true;
                    Guard(callback);
                }, ignoreTimeScale: false).SetTarget(this);
            })
            .OnKill(() =>
            {
                if (squashed) return;
                ReleaseRest(thisTransform);
                if (isDisableInput) InputController.canInput = true;
            });
        if (isDisableInput) GateFallback(() => squashed, thisTransform);
    }

    private static void Guard(Action<bool>? callback)
    {
        if (callback is null) return;
        try { callback(true); }
        catch (Exception e) { Debug.LogError($"Press callback failed: {e.GetType().Name}: {e.Message}"); }
    }
}
