/*
 * Keeps a list of pending calls by method name and runs those that are due on the game clock.
 * Schedule resolves the name through MethodCache and adds an entry; Run picks the due entries,
 * calls them by reflection and finally removes the cancelled ones. Cancelling only sets a flag, so
 * a called method may cancel or schedule others while Run is in progress. SendMessage uses the
 * same name lookup but calls at once.
 */
using System.Reflection;

namespace ToyPhone.Engine;

/// <summary>
/// Delayed calls by method name on game time. Calls due in the same frame run in the order they
/// were scheduled. They survive deactivation and disabling and end on destroy or cancel.
/// </summary>
public sealed class Invoker
{
    private sealed class Entry
    {
        public required MonoBehaviour Target;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Repeat;
        public long Seq;
        public bool Cancelled;
    }

    private readonly World _world;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _seq;

    internal Invoker(World world) => _world = world;

    public int PendingCount => _entries.Count(e => !e.Cancelled);

    internal void Schedule(MonoBehaviour target, string name, float delay, float repeat)
    {
        if (!target.IsAlive) return;
        var m = MethodCache.FindNoArg(target.GetType(), name);
        if (m is null)
        {
            _world.Log.Write(LogLevel.Error, $"Trying to Invoke method: {target.GetType().Name}.{name} couldn't be called.");
            return;
        }
        // Run repeats only positive values, so zero is stored as the run-once mark.
        if (repeat == 0f) repeat = -1f;
        // A negative delay counts as zero, making the call due at the present game time.
        _entries.Add(new Entry
        {
            Target = target, Name = name, Method = m,
            Due = _world.Clock.GameTime + Math.Max(0f, delay), Repeat = repeat, Seq = ++_seq,
        });
    }

    internal void Cancel(MonoBehaviour target, string? name)
    {
        // Targets are compared by reference because the overloaded == treats any two destroyed
        // objects as equal.
        foreach (var e in _entries)
            if (ReferenceEquals(e.Target, target) && (name is null || e.Name == name)) e.Cancelled = true;
    }

    internal bool IsInvoking(MonoBehaviour target, string? name) =>
        _entries.Any(e => !e.Cancelled && ReferenceEquals(e.Target, target) && (name is null || e.Name == name));

    internal void CancelAllFor(MonoBehaviour target) => Cancel(target, null);

    internal void SendMessage(GameObject go, string method)
    {
        foreach (var c in go.GetComponents<MonoBehaviour>())
        {
            var m = MethodCache.FindNoArg(c.GetType(), method);
            if (m is null) continue;
            // Reflection wraps what the method throws, so the inner exception is reported, and the
            // remaining components still get the message.
            try { m.Invoke(c, null); }
            catch (TargetInvocationException e) { _world.ReportException($"SendMessage {method}", e.InnerException ?? e); }
        }
    }

    /// <summary>Runs every call whose time has come, in schedule order.</summary>
    internal void Run()
    {
        if (_entries.Count == 0) return;
        double now = _world.Clock.GameTime;
        _due.Clear();
        // The small margin absorbs rounding in summed times. Due entries are copied out, so calls
        // may add to the main list.
        foreach (var e in _entries)
            if (!e.Cancelled && e.Due <= now + 1e-9) _due.Add(e);
        if (_due.Count > 1) _due.Sort(static (a, b) => a.Seq.CompareTo(b.Seq));
        foreach (var e in _due)
        {
            // Checked again here because an earlier call in this pass may have cancelled this one
            // or destroyed its target.
            if (e.Cancelled) continue;
            if (!e.Target.IsAlive) { e.Cancelled = true; continue; }
            // Updated before the call and counted from the old due time, so late frames cause no
            // drift. With Due 1.0, Repeat 0.5 and now 2.2, it runs once and moves to 1.5, leaving
            // the next Run to catch up.
            if (e.Repeat > 0) e.Due += e.Repeat;
            else e.Cancelled = true;
            try { e.Method.Invoke(e.Target, null); }
            catch (TargetInvocationException ex) { _world.ReportException($"Invoke {e.Target.GetType().Name}.{e.Name}", ex.InnerException ?? ex); }
        }
        _entries.RemoveAll(static e => e.Cancelled);
    }
}
