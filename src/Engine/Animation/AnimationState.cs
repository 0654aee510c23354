namespace ToyPhone.Engine.Animation;

/// <summary>One animation playing (or queued) on a track.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(Animation animation, int track, bool loop)
    {
        Animation = animation; TrackIndex = track; Loop = loop;
    }

    public Animation Animation { get; }
    public int TrackIndex { get; }
    public bool Loop { get; set; }
    /// <summary>Seconds (in the previous entry's track time) before this entry starts.</summary>
    public float Delay { get; set; }
    /// <summary>Seconds this entry has played.</summary>
    public float TrackTime { get; set; }
    public float TimeScale { get; set; } = 1;
    /// <summary>Seconds over which this entry blends in from the one it replaces.</summary>
    public float MixDuration { get; set; }
    public float MixTime { get; internal set; }
    internal TrackEntry? MixingFrom;
    public TrackEntry? Next { get; internal set; }
    internal bool Started;
    internal bool Ended;
    internal bool FirstAdvance = true;

    public float AnimationEnd => Animation.Duration;

    /// <summary>Time within the animation: wraps for loops, holds the last frame otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Animation.Duration;
            if (d <= 0) return 0;
            if (Loop) return TrackTime % d;
            return Math.Min(TrackTime, d);
        }
    }

    /// <summary>True once the animation has played through at least once.</summary>
    public bool IsComplete => TrackTime >= Animation.Duration;

    /// <summary>Track time at which the current play-through ends (the end of this loop for looping entries).</summary>
    public float TrackComplete
    {
        get
        {
            float d = Animation.Duration;
            if (!Loop || d <= 0) return d;
            return d * (1 + (int)(TrackTime / d));
        }
    }

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, EventData>? Event;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseEvent(EventData e) => Event?.Invoke(this, e);

    public override string ToString() => Animation.Name;
}

/// <summary>
/// Plays animations on tracks: set (replacing what plays), queue after what plays (with a delay
/// measured from the end of its current play-through when not positive), clear, time scale, and
/// start / complete (every loop) / end / event callbacks. Higher tracks are applied over lower ones.
/// </summary>
public sealed class AnimationState
{
    private readonly SkeletonData _data;
    private readonly List<TrackEntry?> _tracks = new();
    private readonly Queue<Action> _pending = new();
    private bool _draining;
    private Skeleton? _scratchFrom, _scratchBase;

    public AnimationState(SkeletonData data) => _data = data;

    public float TimeScale { get; set; } = 1;
    /// <summary>Blend time used for entries set or queued from now on.</summary>
    public float DefaultMix { get; set; }

    /// <summary>Reports failures of listeners (they end only that callback).</summary>
    public Action<string>? Log { get; set; }

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry, EventData>? Event;

    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    private TrackEntry? Make(int track, string name, bool loop)
    {
        var a = _data.FindAnimation(name);
        if (a is null)
        {
            Log?.Invoke($"Animation not found: '{name}' in {_data.Name}");
            return null;
        }
        return new TrackEntry(a, track, loop) { MixDuration = DefaultMix };
    }

    private void Ensure(int track)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
    }

    /// <summary>Plays the animation on the track now, replacing what plays there and forgetting what was queued.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var entry = Make(track, name, loop);
        if (entry is null) return null;
        Ensure(track);
        var cur = _tracks[track];
        if (cur is not null)
        {
            cur.Next = null;
            if (cur.Started && !cur.Ended && entry.MixDuration > 0) entry.MixingFrom = cur;
            QueueEnd(cur);
        }
        SetCurrent(track, entry);
        Drain();
        return entry;
    }

    /// <summary>Queues the animation after the last entry of the track. A delay of 0 or less counts from the end of
    /// the previous entry's current play-through (one loop for a looping entry).</summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        var entry = Make(track, name, loop);
        if (entry is null) return null;
        Ensure(track);
        var last = _tracks[track];
        if (last is null)
        {
            entry.Delay = Math.Max(0, delay);
            SetCurrent(track, entry);
            Drain();
            return entry;
        }
        while (last.Next is not null) last = last.Next;
        if (delay <= 0) delay = Math.Max(0, last.TrackComplete - entry.MixDuration) + delay;
        entry.Delay = Math.Max(0, delay);
        last.Next = entry;
        return entry;
    }

    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrackInternal(i);
        Drain();
    }

    public void ClearTrack(int track)
    {
        ClearTrackInternal(track);
        Drain();
    }

    private void ClearTrackInternal(int track)
    {
        if (track < 0 || track >= _tracks.Count) return;
        var cur = _tracks[track];
        if (cur is null) return;
        cur.Next = null;
        if (cur.MixingFrom is not null) QueueEnd(cur.MixingFrom);
        cur.MixingFrom = null;
        QueueEnd(cur);
        _tracks[track] = null;
    }

    private void SetCurrent(int track, TrackEntry entry)
    {
        _tracks[track] = entry;
        entry.Started = true;
        _pending.Enqueue(() => { Safe(() => entry.RaiseStart()); Safe(() => Start?.Invoke(entry)); });
    }

    private void QueueEnd(TrackEntry e)
    {
        if (e.Ended) return;
        e.Ended = true;
        _pending.Enqueue(() => { Safe(() => e.RaiseEnd()); Safe(() => End?.Invoke(e)); });
    }

    private void QueueComplete(TrackEntry e) =>
        _pending.Enqueue(() => { Safe(() => e.RaiseComplete()); Safe(() => Complete?.Invoke(e)); });

    private void QueueEvent(TrackEntry e, EventData ev) =>
        _pending.Enqueue(() => { Safe(() => e.RaiseEvent(ev)); Safe(() => Event?.Invoke(e, ev)); });

    private void Safe(Action a)
    {
        try { a(); }
        catch (Exception ex) { Log?.Invoke($"Animation callback failed: {ex.GetType().Name}: {ex.Message}"); }
    }

    private void Drain()
    {
        if (_draining) return;
        _draining = true;
        try
        {
            while (_pending.Count > 0) _pending.Dequeue()();
        }
        finally { _draining = false; }
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (× time scales), firing callbacks in time order.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var cur = _tracks[i];
            if (cur is null) continue;
            float d = delta;
            if (cur.Delay > 0 && cur.TrackTime == 0 && cur.FirstAdvance)
            {
                cur.Delay -= d;
                if (cur.Delay > 0) continue;
                d = -cur.Delay;
                cur.Delay = 0;
            }
            Advance(i, cur, d);
            Drain();
        }
    }

    private void Advance(int track, TrackEntry cur, float d)
    {
        if (cur.MixingFrom is not null)
        {
            cur.MixTime += d;
            var from = cur.MixingFrom;
            float before = from.TrackTime;
            from.TrackTime += d * from.TimeScale;
            if (cur.MixTime >= cur.MixDuration) { cur.MixingFrom = null; }
            _ = before;
        }

        float t0 = cur.TrackTime;
        float t1 = t0 + d * cur.TimeScale;
        var next = cur.Next;
        if (next is not null && t1 >= next.Delay)
        {
            // Play up to the hand-over point, then continue on the next entry with the rest.
            float switchAt = Math.Max(t0, next.Delay);
            Fire(cur, t0, switchAt);
            cur.TrackTime = switchAt;
            float rest = cur.TimeScale == 0 ? 0 : (t1 - switchAt) / cur.TimeScale;
            next.Delay = 0;
            if (next.MixDuration > 0) next.MixingFrom = cur;
            QueueEnd(cur);
            _tracks[track] = next;
            next.Started = true;
            _pending.Enqueue(() => { Safe(() => next.RaiseStart()); Safe(() => Start?.Invoke(next)); });
            Drain();
            if (!ReferenceEquals(_tracks[track], next)) return; // a listener replaced it
            Advance(track, next, rest);
            return;
        }
        Fire(cur, t0, t1);
        cur.TrackTime = t1;
    }

    /// <summary>Queues the events and completions of an entry between track times t0 (exclusive, unless the
    /// entry has not played yet) and t1 (inclusive).</summary>
    private const float Eps = 1e-5f;

    private void Fire(TrackEntry e, float t0, float t1)
    {
        bool first = e.FirstAdvance;
        e.FirstAdvance = false;
        float dur = e.Animation.Duration;
        if (t1 < t0) return;
        if (dur <= 0)
        {
            if (first) { foreach (var ev in e.Animation.Events) QueueEvent(e, ev); QueueComplete(e); }
            return;
        }
        int kStart = (int)(t0 / dur);
        int kEnd = (int)((t1 + Eps) / dur);
        if (!e.Loop) { kStart = 0; kEnd = 0; }
        for (int k = kStart; k <= kEnd; k++)
        {
            float baseT = k * dur;
            foreach (var ev in e.Animation.Events)
            {
                float at = baseT + ev.Time;
                bool after = at > t0 + Eps || (first && at >= t0 - Eps);
                if (after && at <= t1 + Eps) QueueEvent(e, ev);
            }
            float end = baseT + dur;
            if (end > t0 + Eps && end <= t1 + Eps && (e.Loop || k == 0)) QueueComplete(e);
        }
    }

    /// <summary>Poses the skeleton: the setup pose, then each track in order, blending in mixing entries.</summary>
    public void Apply(Skeleton skeleton)
    {
        bool any = false;
        foreach (var t in _tracks) if (t is not null && t.Delay <= 0) { any = true; break; }
        if (!any) return;
        skeleton.SetToSetupPose();
        for (int i = 0; i < _tracks.Count; i++)
        {
            var cur = _tracks[i];
            if (cur is null || cur.Delay > 0) continue;
            if (cur.MixingFrom is not null && cur.MixDuration > 0)
            {
                _scratchBase ??= new Skeleton(_data);
                _scratchFrom ??= new Skeleton(_data);
                _scratchBase.CopyFrom(skeleton);
                _scratchFrom.CopyFrom(skeleton);
                _scratchFrom.ApplyAnimation(cur.MixingFrom.Animation, cur.MixingFrom.AnimationTime);
                skeleton.ApplyAnimation(cur.Animation, cur.AnimationTime);
                skeleton.LerpFrom(_scratchFrom, Math.Clamp(cur.MixTime / cur.MixDuration, 0, 1));
            }
            else skeleton.ApplyAnimation(cur.Animation, cur.AnimationTime);
        }
    }
}
