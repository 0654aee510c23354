namespace ToyPhone.Engine.Tweening;

/// <summary>
/// The world's tween engine: keeps the running tweens in creation order and advances them once per
/// frame, on game time or real time. A tween made during a frame starts counting from the next one,
/// as delayed calls and waits do.
/// </summary>
public sealed class TweenManager : IFrameSystem
{
    private readonly World _world;
    private readonly List<Tween> _tweens = new(64);
    private bool _dirty;

    private TweenManager(World world) => _world = world;

    /// <summary>The world's tween engine (made on first use).</summary>
    public static TweenManager Of(World world) => world.Service(static w => new TweenManager(w));

    internal static TweenManager Current => Of(World.Current);

    internal World World => _world;

    /// <summary>Easing of new tweens that set none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens the manager itself drives (not counting those inside sequences) that are still alive.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.Active && t.Parent is null) n++;
            return n;
        }
    }

    void IFrameSystem.OnUpdate() => Update(UpdateType.Normal);
    void IFrameSystem.OnLateUpdate() => Update(UpdateType.Late);

    internal void Update(UpdateType phase)
    {
        var clock = _world.Clock;
        Update(phase, clock.DeltaTime, clock.UnscaledDeltaTime, clock.FrameCount);
    }

    internal void Update(UpdateType phase, float deltaTime, float unscaledDeltaTime, int frame)
    {
        bool late = phase == UpdateType.Late;
        // Tweens made by callbacks during this pass are past the end and wait for the next frame.
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.Active || t.Parent is not null) continue;
            if ((t.UpdateKind == UpdateType.Late) != late) continue;
            if (t.CreatedFrame == frame) continue;
            if (t.IsTargetDead()) { t.KillSilently(); continue; }
            if (!t.Playing) continue;
            double step = (t.Independent ? unscaledDeltaTime : deltaTime) * (double)t.timeScale;
            try
            {
                t.Version++;
                t.Goto(t.Time + step, fire: true, fireComplete: true, backward: false);
                if (t.Active && t.Completed && t.Playing) t.FinishRoot();
            }
            catch (Exception e)
            {
                _world.ReportException("Tween update", e);
                t.KillSilently();
            }
        }
        Compact();
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.CreatedFrame = _world.Clock.FrameCount;
        _tweens.Add(tween);
        return tween;
    }

    internal void MarkDirty() => _dirty = true;

    private void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.Active && t.Parent is null) _tweens[w++] = t;
        }
        _tweens.RemoveRange(w, _tweens.Count - w);
    }

    internal void Warn(string message) => _world.Log.Write(LogLevel.Warning, "Tween: " + message);

    // ----- by target or id ---------------------------------------------------------------------

    /// <summary>
    /// Kills the live tweens whose target or id is <paramref name="targetOrId"/>; a sequence goes as a
    /// whole when any tween inside it matches. Returns how many were killed.
    /// </summary>
    internal int Kill(object? targetOrId, bool complete)
    {
        if (targetOrId is null) return 0;
        int count = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.Active || t.Parent is not null || !t.Matches(targetOrId)) continue;
            if (complete) t.DoComplete(withCallbacks: false);
            t.DoKill(fireOnKill: true);
            count++;
        }
        return count;
    }

    internal int KillAll(bool complete)
    {
        int count = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.Active || t.Parent is not null) continue;
            if (complete) t.DoComplete(withCallbacks: false);
            t.DoKill(fireOnKill: true);
            count++;
        }
        return count;
    }

    internal int Complete(object? targetOrId, bool withCallbacks)
    {
        if (targetOrId is null) return 0;
        int count = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.Active || t.Parent is not null || t.LoopsValue < 0 || !t.Matches(targetOrId)) continue;
            t.DoComplete(withCallbacks);
            count++;
        }
        return count;
    }

    internal bool IsTweening(object? targetOrId, bool alsoCheckIfIsPlaying)
    {
        if (targetOrId is null) return false;
        foreach (var t in _tweens)
        {
            if (!t.Active || t.Parent is not null || !t.Matches(targetOrId)) continue;
            if (!alsoCheckIfIsPlaying || t.Playing) return true;
        }
        return false;
    }
}
