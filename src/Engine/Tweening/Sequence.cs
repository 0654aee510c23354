namespace ToyPhone.Engine.Tweening;

/// <summary>
/// A timeline of tweens, intervals and callbacks played as one tween. Tweens put in a sequence are
/// driven by it alone: their own play controls do nothing, and killing one only takes it out.
/// Build a sequence before it starts (the frame after it is made).
/// </summary>
public sealed class Sequence : Tween
{
    private struct Item
    {
        public double Start;
        public Tween? Tween;
        public Action? Callback;
    }

    private readonly List<Item> _items = new();
    private double _lastInsert;
    /// <summary>Local time shown last.</summary>
    private double _last;
    /// <summary>Callbacks at the current local time have not run yet (fresh start or after a rewind).</summary>
    private bool _includeFromNext = true;

    internal Sequence(TweenManager manager) : base(manager)
    {
        EaseValue = Ease.Linear;
    }

    // ----- building ----------------------------------------------------------------------------

    /// <summary>Adds the tween at the end.</summary>
    public Sequence Append(Tween tween) => Add(DurationValue, tween, prepend: false);

    /// <summary>Adds the tween at the start, pushing everything else later.</summary>
    public Sequence Prepend(Tween tween) => Add(0, tween, prepend: true);

    /// <summary>Adds the tween at the same time as the tween added last.</summary>
    public Sequence Join(Tween tween) => Add(_lastInsert, tween, prepend: false);

    /// <summary>Adds the tween at the given time (seconds from the sequence's start).</summary>
    public Sequence Insert(float atPosition, Tween tween) => Add(Math.Max(0f, atPosition), tween, prepend: false);

    public Sequence AppendInterval(float interval)
    {
        if (CanBuild()) DurationValue += Math.Max(0f, interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (!CanBuild()) return this;
        Shift(Math.Max(0f, interval));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(DurationValue, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (!CanBuild() || callback is null) return this;
        double at = Math.Max(0f, atPosition);
        _items.Add(new Item { Start = at, Callback = callback });
        if (at > DurationValue) DurationValue = (float)at;
        return this;
    }

    private bool CanBuild()
    {
        if (Started || !Active)
        {
            Manager.Warn("A sequence cannot be changed once it has started or been killed.");
            return false;
        }
        return true;
    }

    private Sequence Add(double at, Tween? tween, bool prepend)
    {
        if (!CanBuild()) return this;
        if (tween is null || !tween.Active || tween.Parent is not null || tween.Started || ReferenceEquals(tween, this) || IsInside(tween))
        {
            Manager.Warn("Only a live tween that has not started and is in no other sequence can go into a sequence.");
            return this;
        }
        tween.Parent = this;
        tween.Playing = false;
        if (tween.LoopsValue < 0) tween.LoopsValue = 1;
        Manager.MarkDirty();
        double span = tween.FullDuration;
        if (prepend)
        {
            Shift(span);
            _items.Insert(0, new Item { Start = 0, Tween = tween });
            _lastInsert = 0;
        }
        else
        {
            _items.Add(new Item { Start = at, Tween = tween });
            _lastInsert = at;
            if (at + span > DurationValue) DurationValue = (float)(at + span);
        }
        return this;
    }

    private bool IsInside(Tween candidateParent)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (ReferenceEquals(p, candidateParent)) return true;
        return false;
    }

    private void Shift(double by)
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var it = _items[i];
            it.Start += by;
            _items[i] = it;
        }
        _lastInsert += by;
        DurationValue += (float)by;
    }

    // ----- playing -----------------------------------------------------------------------------

    internal override bool Startup() => true;

    internal override void RenderLoop(int loop, double u, bool fire)
    {
        double p = EaseValue == Ease.Linear && EaseCurve is null ? u : Math.Clamp(EvaluateEase((float)u), 0f, 1f);
        bool backwards = LoopTypeValue == LoopType.Yoyo && (loop & 1) == 1;
        ApplyRange((backwards ? 1 - p : p) * DurationValue, fire);
    }

    internal override void BeginLoop(int loop)
    {
        // Restart and incremental loops begin from the start: children go back without callbacks.
        if (LoopTypeValue != LoopType.Yoyo) ApplyRange(0, fire: false);
    }

    /// <summary>Moves every child from the last shown local time to <paramref name="to"/>.</summary>
    private void ApplyRange(double to, bool fire)
    {
        var root = Root;
        int v = root.Version;
        double from = _last;
        bool includeFrom = _includeFromNext;
        _last = to;
        if (to >= from)
        {
            _includeFromNext = false;
            for (int i = 0; i < _items.Count; i++)
            {
                var it = _items[i];
                if (it.Tween is { } tw)
                {
                    if (!tw.Active || it.Start > to + Epsilon) continue;
                    tw.Goto(to - it.Start, fire, fireComplete: false, backward: false);
                }
                else if (fire)
                {
                    double c = it.Start;
                    bool after = includeFrom ? c >= from - Epsilon : c > from + Epsilon;
                    if (after && c <= to + Epsilon) Call(it.Callback, "callback");
                }
                if (root.Version != v || !root.Active || !Active) return;
            }
        }
        else
        {
            // Callbacks at 0 run again after a rewind, but not after a yoyo turn that already ran them.
            _includeFromNext = to <= Epsilon && !fire;
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var it = _items[i];
                if (it.Tween is { } tw)
                {
                    if (!tw.Active || !tw.Started) continue;
                    tw.Goto(Math.Max(0, to - it.Start), fire, fireComplete: false, backward: true);
                }
                else if (fire)
                {
                    double c = it.Start;
                    if (c < from - Epsilon && c >= to - Epsilon) Call(it.Callback, "callback");
                }
                if (root.Version != v || !root.Active || !Active) return;
            }
        }
    }

    internal override bool IsTargetDead()
    {
        if (base.IsTargetDead()) return true;
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Tween is { Active: true } tw && tw.IsTargetDead()) return true;
        return false;
    }

    internal override bool Matches(object targetOrId)
    {
        if (base.Matches(targetOrId)) return true;
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Tween is { Active: true } tw && tw.Matches(targetOrId)) return true;
        return false;
    }

    internal override void Deactivate()
    {
        base.Deactivate();
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Tween is { Active: true } tw) tw.Deactivate();
    }
}
