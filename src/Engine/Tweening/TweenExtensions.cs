using ToyPhone.Engine.Tweening;

namespace ToyPhone.Engine;

/// <summary>Settings of a tween, chained after it is made: <c>t.SetEase(Ease.OutQuad).SetDelay(0.2f).OnComplete(Done)</c>.</summary>
public static class TweenSettingsExtensions
{
    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        if (t is not null) t.id = id;
        return t!;
    }

    /// <summary>The object the tween belongs to: kills and completes by target find it, and it dies with it.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        if (t is not null) t.target = target;
        return t!;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t is not null && Settable(t)) t.DelayValue = Math.Max(0f, delay);
        return t!;
    }

    /// <summary>Plays the tween <paramref name="loops"/> times; -1 loops for ever.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t is null || !Settable(t)) return t!;
        t.LoopsValue = loops < 0 ? -1 : Math.Max(1, loops);
        t.LoopTypeValue = loopType;
        return t;
    }

    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        if (t is null) return t!;
        t.EaseValue = ease;
        t.EaseCurve = null;
        t.EaseParam = float.NaN;
        t.EasePeriod = 0f;
        return t;
    }

    /// <param name="overshoot">How far the back eases overshoot (1.70158 by default), or the amplitude of the elastic ones.</param>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        if (t is null) return t!;
        t.SetEase(ease);
        t.EaseParam = overshoot;
        return t;
    }

    /// <summary>Elastic eases with their amplitude and period.</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        if (t is null) return t!;
        t.SetEase(ease);
        t.EaseParam = amplitude;
        t.EasePeriod = period;
        return t;
    }

    /// <summary>Eases by a curve, read from its first to its last key.</summary>
    public static T SetEase<T>(this T t, AnimationCurve? curve) where T : Tween
    {
        if (t is null) return t!;
        if (curve is null || curve.length == 0) return t;
        t.EaseCurve = curve;
        return t;
    }

    /// <summary>The end value counts from the start value (set before the tween starts).</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (t is not null && Settable(t)) t.IsRelative = isRelative;
        return t!;
    }

    /// <summary>Whether the tween dies when it completes (true by default); a kept one can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween
    {
        if (t is not null) t.AutoKill = autoKillOnCompletion;
        return t!;
    }

    /// <summary>With true, the tween runs on real time, unaffected by the time scale.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        if (t is not null) t.Independent = isIndependentUpdate;
        return t!;
    }

    public static T SetUpdate<T>(this T t, UpdateType updateType, bool isIndependentUpdate = false) where T : Tween
    {
        if (t is null) return t!;
        t.UpdateKind = updateType;
        t.Independent = isIndependentUpdate;
        return t;
    }

    /// <summary>Plays backwards from the given end value to the current one; the target jumps to the end value at once.</summary>
    public static T From<T>(this T t, bool isRelative = false) where T : Tweener
    {
        t?.ApplyFrom(isRelative);
        return t!;
    }

    /// <summary>Runs once, when the tween first starts (after its delay).</summary>
    public static T OnStart<T>(this T t, Action action) where T : Tween { if (t is not null) t.OnStartAction = action; return t!; }
    /// <summary>Runs when the tween starts and each time it is played again after a pause.</summary>
    public static T OnPlay<T>(this T t, Action action) where T : Tween { if (t is not null) t.OnPlayAction = action; return t!; }
    /// <summary>Runs every time the tween moves.</summary>
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { if (t is not null) t.OnUpdateAction = action; return t!; }
    /// <summary>Runs at the end of each loop.</summary>
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { if (t is not null) t.OnStepCompleteAction = action; return t!; }
    /// <summary>Runs once, when the tween reaches its end.</summary>
    public static T OnComplete<T>(this T t, Action action) where T : Tween { if (t is not null) t.OnCompleteAction = action; return t!; }
    /// <summary>Runs when the tween is killed, by a kill or after completing.</summary>
    public static T OnKill<T>(this T t, Action action) where T : Tween { if (t is not null) t.OnKillAction = action; return t!; }

    private static bool Settable(Tween t)
    {
        if (!t.Started) return true;
        t.Manager.Warn("Delay, loops and relative values must be set before a tween starts.");
        return false;
    }
}

/// <summary>Control and state of a tween. Each accepts a missing tween and then does nothing.</summary>
public static class TweenExtensions
{
    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end and completes.
    /// Killing a tween inside a sequence only takes it out of the sequence.</summary>
    public static void Kill(this Tween? t, bool complete = false)
    {
        if (t is null || !t.Active) return;
        if (complete) t.DoComplete(withCallbacks: false);
        t.DoKill(fireOnKill: true);
    }

    /// <summary>Jumps to the end and runs OnComplete; with <paramref name="withCallbacks"/> also the callbacks
    /// passed on the way. Does nothing on a tween that loops for ever.</summary>
    public static void Complete(this Tween? t, bool withCallbacks = false) => t?.DoComplete(withCallbacks);

    public static T? Play<T>(this T? t) where T : Tween { t?.DoPlay(); return t; }

    public static T? Pause<T>(this T? t) where T : Tween { t?.DoPause(); return t; }

    public static void TogglePause(this Tween? t)
    {
        if (t is null) return;
        if (t.Playing) t.DoPause(); else t.DoPlay();
    }

    /// <summary>Back to the start values and plays again.</summary>
    public static void Restart(this Tween? t, bool includeDelay = true) => t?.DoRewind(includeDelay, play: true);

    /// <summary>Back to the start values, paused.</summary>
    public static void Rewind(this Tween? t, bool includeDelay = true) => t?.DoRewind(includeDelay, play: false);

    /// <summary>Jumps to <paramref name="to"/> seconds after the delay (loops included), without callbacks.</summary>
    public static void Goto(this Tween? t, float to, bool andPlay = false) => t?.DoGoto(to, andPlay);

    public static bool IsActive(this Tween? t) => t is not null && t.Active;

    public static bool IsPlaying(this Tween? t) =>
        t is not null && t.Active && (t.Parent is null ? t.Playing : t.Root.Playing && t.Started && !t.Completed);

    public static bool IsComplete(this Tween? t) => t is not null && t.Completed;

    /// <summary>Length in seconds without the delay; infinite when looping for ever.</summary>
    public static float Duration(this Tween? t, bool includeLoops = true) => t?.TotalDuration(includeLoops) ?? 0f;

    /// <summary>Seconds played since the delay ended.</summary>
    public static float Elapsed(this Tween? t, bool includeLoops = true) => t?.ElapsedTime(includeLoops) ?? 0f;

    /// <summary>Share of the length played, 0..1 (of the current loop when looping for ever).</summary>
    public static float ElapsedPercentage(this Tween? t, bool includeLoops = true)
    {
        if (t is null) return 0f;
        if (includeLoops && t.LoopsValue < 0) includeLoops = false;
        float d = t.TotalDuration(includeLoops);
        if (d <= 0f) return t.Completed ? 1f : 0f;
        return Math.Clamp(t.ElapsedTime(includeLoops) / d, 0f, 1f);
    }

    public static int CompletedLoops(this Tween? t) => t?.CompletedLoopsValue ?? 0;

    /// <summary>A wait for routines that ends when the tween completes or is killed.</summary>
    public static CustomYieldInstruction WaitForCompletion(this Tween? t) => new TweenCompletionWait(t);

    private sealed class TweenCompletionWait : CustomYieldInstruction
    {
        private readonly Tween? _tween;
        public TweenCompletionWait(Tween? tween) => _tween = tween;
        public override bool keepWaiting => _tween is not null && _tween.Active && !_tween.Completed;
    }
}
