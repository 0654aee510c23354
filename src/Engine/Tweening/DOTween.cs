using System.Numerics;

namespace ToyPhone.Engine.Tweening;

/// <summary>Makes and finds tweens of the current world.</summary>
public static class DOTween
{
    private static TweenManager M => TweenManager.Current;

    /// <summary>Easing of new tweens that set none (the current world's setting).</summary>
    public static Ease defaultEaseType { get => M.DefaultEase; set => M.DefaultEase = value; }

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        M.Add(new TweenerCore<float>(M, getter, setter, endValue, duration, FloatOps.Instance));

    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        M.Add(new TweenerCore<int>(M, getter, setter, endValue, duration, IntOps.Instance));

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        M.Add(new TweenerCore<Vector2>(M, getter, setter, endValue, duration, Vector2Ops.Instance));

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        M.Add(new TweenerCore<Vector3>(M, getter, setter, endValue, duration, Vector3Ops.Instance));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        M.Add(new TweenerCore<Color>(M, getter, setter, endValue, duration, ColorOps.Instance));

    /// <summary>A new empty sequence; fill it in the same frame.</summary>
    public static Sequence Sequence() => M.Add(new Sequence(M));

    /// <summary>Kills the tweens with this target or id (a sequence as a whole when a tween inside it matches).</summary>
    public static int Kill(object targetOrId, bool complete = false) => M.Kill(targetOrId, complete);

    public static int KillAll(bool complete = false) => M.KillAll(complete);

    /// <summary>Sends the tweens with this target or id to their end; OnComplete runs, and with
    /// <paramref name="withCallbacks"/> the callbacks passed on the way too.</summary>
    public static int Complete(object targetOrId, bool withCallbacks = false) => M.Complete(targetOrId, withCallbacks);

    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false) => M.IsTweening(targetOrId, alsoCheckIfIsPlaying);

}

/// <summary>Tweens that drive no object: a value handed to a callback, and a delayed call.</summary>
public static class DOVirtual
{
    /// <summary>Tweens from <paramref name="from"/> to <paramref name="to"/>, handing every value to <paramref name="onVirtualUpdate"/>.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onVirtualUpdate)
    {
        var m = TweenManager.Current;
        float value = from;
        var tween = new TweenerCore<float>(m, () => value, x =>
        {
            value = x;
            try { onVirtualUpdate(x); }
            catch (Exception e) { m.World.ReportException("Tween OnVirtualUpdate", e); }
        }, to, duration, FloatOps.Instance);
        return m.Add(tween);
    }

    /// <summary>
    /// Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, of real time unless
    /// <paramref name="ignoreTimeScale"/> is false. The call is the tween's step end, so an OnComplete set
    /// on it runs as well, after it.
    /// </summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        var s = DOTween.Sequence().AppendInterval(delay);
        s.OnStepCompleteAction = callback;
        s.Independent = ignoreTimeScale;
        return s;
    }
}
