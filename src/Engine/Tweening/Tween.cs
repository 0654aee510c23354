namespace ToyPhone.Engine.Tweening;

/// <summary>
/// Base of every tween and sequence: timing, delay, loops, easing, callbacks and play state.
/// Settings and control are extension methods (<see cref="TweenSettingsExtensions"/>,
/// <see cref="TweenExtensions"/>), so calls on a missing tween do nothing.
/// </summary>
public abstract class Tween
{
    /// <summary>Slack on time comparisons (frame deltas are summed from floats).</summary>
    internal const double Epsilon = 1e-5;
    /// <summary>Most loop ends that one step reports; longer jumps skip the callbacks of the loops between.</summary>
    private const int MaxLoopsPerStep = 64;

    internal readonly TweenManager Manager;
    /// <summary>The sequence that drives this tween, or null for a tween the manager updates.</summary>
    internal Sequence? Parent;

    public object? id { get; set; }
    public object? target { get; set; }
    /// <summary>Speed of this tween relative to its clock (ignored inside a sequence).</summary>
    public float timeScale { get; set; } = 1f;

    internal float DelayValue;
    internal float DurationValue;
    internal int LoopsValue = 1;
    internal LoopType LoopTypeValue;
    internal Ease EaseValue;
    internal AnimationCurve? EaseCurve;
    internal float EaseParam = float.NaN;
    internal float EasePeriod;
    internal bool IsRelative;
    internal bool AutoKill = true;
    internal bool Independent;
    internal UpdateType UpdateKind;

    internal Action? OnStartAction, OnPlayAction, OnUpdateAction, OnStepCompleteAction, OnCompleteAction, OnKillAction;

    internal bool Active = true;
    internal bool Playing = true;
    internal bool Started;
    internal bool Completed;
    /// <summary>Position on the tween's own timeline, delay included.</summary>
    internal double Time;
    internal int CompletedLoopsValue;
    internal int CreatedFrame;
    /// <summary>Bumped by every entry into a root's timeline; a change under a running step means a callback moved it.</summary>
    internal int Version;

    private protected Tween(TweenManager manager) => Manager = manager;

    internal Tween Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Length of the timeline: delay plus every loop (infinite when looping for ever).</summary>
    internal double FullDuration => LoopsValue < 0 ? double.PositiveInfinity : DelayValue + (double)DurationValue * LoopsValue;

    // ----- what each kind provides -------------------------------------------------------------

    /// <summary>Takes the start values; false when that failed and the tween was killed.</summary>
    internal abstract bool Startup();

    /// <summary>Shows the state at fraction <paramref name="u"/> (0..1) of loop <paramref name="loop"/>.</summary>
    internal abstract void RenderLoop(int loop, double u, bool fire);

    /// <summary>Called between loops, before loop <paramref name="loop"/> begins.</summary>
    internal virtual void BeginLoop(int loop) { }

    internal virtual bool IsTargetDead() => target is EngineObject eo && eo._destroyed;

    internal virtual bool Matches(object targetOrId) =>
        ReferenceEquals(target, targetOrId) || (id is not null && id.Equals(targetOrId));

    internal float EvaluateEase(float u) =>
        EaseCurve is not null
            ? EaseCurve.EvaluateNormalized(u)
            : Easing.Evaluate(EaseValue == Ease.Unset ? Manager.DefaultEase : EaseValue, u, EaseParam, EasePeriod);

    // ----- the timeline ------------------------------------------------------------------------

    private bool Stale(Tween root, int version) => root.Version != version || !root.Active || !Active;

    /// <summary>
    /// Moves to <paramref name="tau"/> on the timeline. <paramref name="fire"/> runs this tween's and its
    /// children's callbacks; <paramref name="fireComplete"/> runs OnComplete even without them.
    /// <paramref name="backward"/> is set when a parent plays backwards or rewinds.
    /// </summary>
    internal void Goto(double tau, bool fire, bool fireComplete, bool backward)
    {
        var root = Root;
        int v = root.Version;
        double full = FullDuration;
        if (tau < 0) tau = 0;
        if (tau > full) tau = full;
        if (Completed && !backward && tau >= full - Epsilon) { Time = tau; return; }
        Time = tau;

        if (tau + Epsilon < DelayValue)
        {
            // Waiting out the delay; a tween already under way (a parent going back) shows its start.
            if (Started && (backward || CompletedLoopsValue > 0 || Completed))
            {
                Completed = false;
                CompletedLoopsValue = 0;
                RenderLoop(0, 0, false);
            }
            return;
        }

        if (!Started)
        {
            Started = true;
            if (!Startup()) return;
            if (fire)
            {
                Call(OnStartAction, "OnStart");
                if (Stale(root, v)) return;
                if (Parent is null)
                {
                    Call(OnPlayAction, "OnPlay");
                    if (Stale(root, v)) return;
                }
            }
        }

        double t = Math.Max(0, tau - DelayValue);
        double d = DurationValue;
        int newLoops;
        double u;
        bool done;
        if (backward && t <= Epsilon) { newLoops = 0; u = 0; done = false; }
        else if (d <= 0) { done = true; newLoops = LoopsValue < 0 ? 1 : LoopsValue; u = 1; }
        else if (LoopsValue >= 0 && t >= d * LoopsValue - Epsilon) { done = true; newLoops = LoopsValue; u = 1; }
        else
        {
            newLoops = (int)Math.Min(int.MaxValue - 1, Math.Floor(t / d));
            u = Math.Min(1, (t - newLoops * d) / d);
            done = false;
        }

        int prev = CompletedLoopsValue;
        if (newLoops > prev)
        {
            int first = newLoops - prev > MaxLoopsPerStep ? newLoops - MaxLoopsPerStep : prev;
            for (int k = first; k < newLoops; k++)
            {
                RenderLoop(k, 1, fire);
                if (Stale(root, v)) return;
                CompletedLoopsValue = k + 1;
                if (fire)
                {
                    Call(OnStepCompleteAction, "OnStepComplete");
                    if (Stale(root, v)) return;
                }
                if (k + 1 < newLoops || !done)
                {
                    BeginLoop(k + 1);
                    if (Stale(root, v)) return;
                }
            }
        }
        else if (done)
        {
            RenderLoop(Math.Max(0, newLoops - 1), 1, fire);
            if (Stale(root, v)) return;
        }
        if (!done)
        {
            RenderLoop(newLoops, u, fire);
            if (Stale(root, v)) return;
        }
        CompletedLoopsValue = newLoops;

        if (fire)
        {
            Call(OnUpdateAction, "OnUpdate");
            if (Stale(root, v)) return;
        }
        if (!done) { Completed = false; return; }
        if (Completed) return;
        Completed = true;
        if (fire || fireComplete) Call(OnCompleteAction, "OnComplete");
    }

    // ----- control, called through the extension methods --------------------------------------

    internal void DoPlay()
    {
        if (!Active || Parent is not null || Playing || Completed) return;
        Playing = true;
        if (Started) Call(OnPlayAction, "OnPlay");
    }

    internal void DoPause()
    {
        if (!Active || Parent is not null) return;
        Playing = false;
    }

    /// <summary>Back to the start (values at their start), paused or playing.</summary>
    internal void DoRewind(bool includeDelay, bool play)
    {
        if (!Active || Parent is not null) return;
        Version++;
        double to = includeDelay ? 0 : DelayValue;
        if (Started) Goto(to, fire: false, fireComplete: false, backward: true);
        if (!Active) return;
        Time = to;
        Completed = false;
        CompletedLoopsValue = 0;
        Playing = play;
    }

    internal void DoComplete(bool withCallbacks)
    {
        if (!Active || Parent is not null || LoopsValue < 0) return;
        Version++;
        Goto(FullDuration, fire: withCallbacks, fireComplete: true, backward: false);
        if (Active && Completed) FinishRoot();
    }

    internal void DoGoto(float to, bool andPlay)
    {
        if (!Active || Parent is not null) return;
        Version++;
        double tau = DelayValue + Math.Max(0f, to);
        if (tau < Time) Goto(tau, fire: false, fireComplete: false, backward: true);
        else Goto(tau, fire: false, fireComplete: false, backward: false);
        if (Active) Playing = andPlay && !Completed;
    }

    /// <summary>Kills the tween (and the children of a sequence); OnKill runs when <paramref name="fireOnKill"/>.</summary>
    internal void DoKill(bool fireOnKill)
    {
        if (!Active) return;
        Deactivate();
        Manager.MarkDirty();
        if (fireOnKill) Call(OnKillAction, "OnKill");
    }

    /// <summary>Ends a tween whose target is gone or whose values could not be written: no callbacks.</summary>
    internal void KillSilently()
    {
        if (!Active) return;
        Deactivate();
        Manager.MarkDirty();
    }

    internal virtual void Deactivate()
    {
        Active = false;
        Playing = false;
    }

    /// <summary>A root that reached its end stops, and dies when it is set to.</summary>
    internal void FinishRoot()
    {
        Playing = false;
        if (AutoKill) DoKill(fireOnKill: true);
    }

    /// <summary>A failed getter or setter: reported once, and the whole root tween ends.</summary>
    internal void Fail(Exception e)
    {
        Manager.World.ReportException("Tween value", e);
        Root.KillSilently();
    }

    internal void Call(Action? action, string what)
    {
        if (action is null) return;
        try { action(); }
        catch (Exception e) { Manager.World.ReportException($"Tween {what}", e); }
    }

    // ----- queries -----------------------------------------------------------------------------

    internal float ElapsedTime(bool includeLoops)
    {
        double t = Math.Max(0, Time - DelayValue);
        if (includeLoops || DurationValue <= 0) return (float)t;
        if (Completed) return DurationValue;
        return (float)(t - CompletedLoopsValue * (double)DurationValue);
    }

    internal float TotalDuration(bool includeLoops)
    {
        if (!includeLoops) return DurationValue;
        return LoopsValue < 0 ? float.PositiveInfinity : DurationValue * LoopsValue;
    }
}

/// <summary>A tween of one value (a position, a scale, a colour, a number).</summary>
public abstract class Tweener : Tween
{
    private protected Tweener(TweenManager manager, float duration) : base(manager)
    {
        DurationValue = Math.Max(0f, duration);
        EaseValue = manager.DefaultEase;
    }

    /// <summary>Turns the tween round: the target jumps to the given value now and tweens back to where it was.</summary>
    internal abstract void ApplyFrom(bool isRelative);
}
