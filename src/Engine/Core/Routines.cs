/*
 * Drives IEnumerator-based coroutines for one world: Start steps a routine at once, then RunUpdate
 * and RunEndOfFrame resume it when the wait it yielded is over. Step advances the innermost
 * enumerator on the coroutine's stack until something has to be waited for and records that wait
 * on the coroutine, where Ready reads it back on later frames. Stopping only sets Done; the two
 * passes drop finished entries at their end, so a stop from inside a routine does not shift the
 * list being walked.
 */
using System.Collections;

namespace ToyPhone.Engine;

/// <summary>
/// Runs resumable routines. The first step runs inside the start call; later steps resume after
/// the frame's updates (or at its end). Routines stop when their object is deactivated or
/// destroyed, not when only their component is disabled.
/// </summary>
public sealed class Routines
{
    private readonly World _world;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _endOfFrame = new();

    internal Routines(World world) => _world = world;

    /// <summary>
    /// Finished entries stay in the list until the next pass ends, so they are left out of the
    /// count.
    /// </summary>
    public int RunningCount => _running.Count(c => !c.Done);

    internal Coroutine? Start(MonoBehaviour owner, IEnumerator routine, string? name)
    {
        if (!owner.IsAlive) return null;
        if (!owner.gameObject.activeInHierarchy)
        {
            _world.Log.Write(LogLevel.Error, $"Coroutine couldn't be started because the the game object '{owner.gameObject.name}' is inactive!");
            return null;
        }
        var co = new Coroutine(owner, routine, name);
        // Listed before the first step, so that a stop by name or owner made inside that step
        // finds it.
        _running.Add(co);
        Step(co);
        return co;
    }

    internal void Stop(Coroutine co) => co.Done = true;

    internal void StopByName(MonoBehaviour owner, string name)
    {
        foreach (var c in _running)
            if (ReferenceEquals(c.Owner, owner) && c.MethodName == name) c.Done = true;
    }

    internal void StopByEnumerator(MonoBehaviour owner, IEnumerator e)
    {
        // Matched by reference: a second call of the iterator method makes another enumerator,
        // which matches nothing here.
        foreach (var c in _running)
            if (ReferenceEquals(c.Owner, owner) && ReferenceEquals(c.Root, e)) c.Done = true;
    }

    internal void StopAll(MonoBehaviour owner)
    {
        foreach (var c in _running)
            if (ReferenceEquals(c.Owner, owner)) c.Done = true;
    }

    /// <summary>Stops the routines of every component of the object (called when it leaves the active hierarchy).</summary>
    internal void StopAllOn(GameObject go)
    {
        foreach (var c in _running)
            if (ReferenceEquals(c.Owner.gameObject, go)) c.Done = true;
    }

    /// <summary>Resumes routines whose wait is over (after the frame's updates).</summary>
    internal void RunUpdate()
    {
        // Routines started during this pass wait for the next one.
        int n = _running.Count;
        // Indexed with a fixed count because Step can start routines and so append to the list,
        // which a foreach would not survive.
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.Done || co.Wait is WaitForEndOfFrame) continue;
            if (Ready(co)) Step(co);
        }
        _running.RemoveAll(static c => c.Done);
    }

    internal void RunEndOfFrame()
    {
        _endOfFrame.Clear();
        // Collected first, so a routine that yields another end-of-frame wait from its step is not
        // resumed twice in this pass.
        foreach (var co in _running)
            if (!co.Done && co.Wait is WaitForEndOfFrame) _endOfFrame.Add(co);
        foreach (var co in _endOfFrame)
            if (!co.Done) Step(co);
        _running.RemoveAll(static c => c.Done);
    }

    private bool Ready(Coroutine co)
    {
        if (!co.Owner.IsAlive) { co.Done = true; return false; }
        var clock = _world.Clock;
        switch (co.Wait)
        {
            case null:
                // WaitFrame is the frame of the yield, so a null yielded in frame 10 resumes in
                // frame 11 at the earliest.
                return clock.FrameCount > co.WaitFrame;
            case WaitForSeconds:
                // The small tolerance absorbs rounding in the summed game time; a wait of 0
                // seconds still lasts until the next frame.
                return clock.FrameCount > co.WaitFrame && clock.GameTime >= co.WaitUntilTime - 1e-9;
            case Coroutine other:
                // No frame test: if the other routine ended earlier in this pass, the waiter
                // resumes in the same pass. A stopped routine counts as done too.
                return other.Done;
            case IEnumerator custom:
                // Custom waits (real time, conditions) are polled once per frame.
                if (clock.FrameCount <= co.WaitFrame) return false;
                try { return !custom.MoveNext(); }
                catch (Exception e) { _world.ReportException("Coroutine wait", e); co.Done = true; return false; }
            default:
                return clock.FrameCount > co.WaitFrame;
        }
    }

    private void Step(Coroutine co)
    {
        co.Wait = null;
        while (!co.Done && co.Stack.Count > 0)
        {
            var top = co.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                _world.ReportException($"Coroutine {co.MethodName ?? co.Owner.GetType().Name}", e);
                // An exception ends the whole coroutine, outer enumerators included.
                co.Done = true;
                return;
            }
            if (!moved)
            {
                // The enumerator that yielded this one goes on at once, without losing a frame.
                co.Stack.Pop();
                continue;
            }
            var y = top.Current;
            co.WaitFrame = _world.Clock.FrameCount;
            switch (y)
            {
                case null:
                case WaitForFixedUpdate:
                    co.Wait = null;
                    return;
                case WaitForSeconds w:
                    co.Wait = w;
                    co.WaitUntilTime = _world.Clock.GameTime + w.Seconds;
                    return;
                case WaitForEndOfFrame eof:
                    co.Wait = eof;
                    return;
                case Coroutine other:
                    if (other.Done) continue;
                    co.Wait = other;
                    return;
                case CustomYieldInstruction custom:
                    // Checked now: a wait that is already over does not cost a frame.
                    if (!custom.keepWaiting) continue;
                    co.Wait = custom;
                    return;
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                default:
                    co.Wait = null;
                    return;
            }
        }
        if (co.Stack.Count == 0) co.Done = true;
    }
}
