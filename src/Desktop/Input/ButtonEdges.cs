using System.Numerics;
using ToyPhone.Engine;

namespace ToyPhone.Desktop.Input;

/// <summary>A mouse button going down or up, and where the pointer was (engine pixels).</summary>
internal readonly record struct ButtonEdge(int Button, bool Down, Vector2 At);

/// <summary>
/// Turns button reports into the presses and releases the UI sees, in order, so that none is lost
/// and none is counted twice.
/// <para>Two sources report buttons. The window's own state, polled between frames, misses a
/// press and release that arrive together. Input events read from the window system (when there
/// are any) report every press, however short; when they are in use they are the source of the
/// button edges, and a polled press counts only if no such event came for it within
/// <see cref="MatchWindow"/> (so presses still work if the events stop coming), or if its event
/// seemed to be off the window (the pointer had moved on before it was looked into).</para>
/// <para>Edges reach the input state one frame step at a time: in one frame a button can go down,
/// up, or down and up (a click), but never up and down again, which would read as a click with the
/// button left held. Whatever does not fit waits for the next frame.</para>
/// </summary>
internal sealed class ButtonEdges
{
    /// <summary>Buttons in <see cref="KeyMap.MouseButtons"/> order; the first one drives the pointer.</summary>
    public static int Count => KeyMap.MouseButtons.Count;

    /// <summary>Seconds within which a polled press and an event press are taken for the same press.</summary>
    public const double MatchWindow = 0.25;

    private readonly Queue<ButtonEdge> _queue = new();
    private readonly bool[] _held = new bool[Count];      // after every queued edge
    private readonly bool[] _shown = new bool[Count];     // as the input state has been told
    private readonly bool[] _polled = new bool[Count];    // the window's state at the last poll
    private readonly bool[] _fromPolling = new bool[Count];
    private readonly double[] _lastEvent = new double[Count];
    private readonly bool[] _eventMatched = new bool[Count];
    private readonly bool[] _eventNotOurs = new bool[Count];
    private readonly Pending?[] _pending = new Pending?[Count];
    private readonly int[] _step = new int[Count];
    private Vector2 _lastAt; // the pointer at the last poll

    private sealed class Pending
    {
        public Vector2 At;
        public double Time;
        public Vector2? ReleasedAt;
    }

    public ButtonEdges(bool fromEvents)
    {
        FromEvents = fromEvents;
        Array.Fill(_lastEvent, double.NegativeInfinity);
    }

    /// <summary>True while window-system events are the source of button edges.</summary>
    public bool FromEvents { get; private set; }

    /// <summary>Presses that only polling saw while events were the source.</summary>
    public int PolledOnly { get; private set; }

    /// <summary>Stops taking edges from events; the buttons' polled state is the source from now on.</summary>
    public void UsePolling()
    {
        if (!FromEvents) return;
        FromEvents = false;
        for (int b = 0; b < Count; b++)
        {
            _pending[b] = null;
            _fromPolling[b] = false;
            // Whatever polling shows now is the truth from here on.
            if (_polled[b] != _held[b]) Enqueue(b, _polled[b], _lastAt);
        }
    }

    /// <summary>A press or release event from the window system.</summary>
    /// <param name="at">Where the pointer was, or null when the press was not on this window
    /// (then it and its release are not ours).</param>
    public void Event(int button, bool down, Vector2? at, double now)
    {
        if (!FromEvents || (uint)button >= (uint)Count) return;
        if (down)
        {
            _lastEvent[button] = now;
            _eventMatched[button] = false;
            _eventNotOurs[button] = at is null;
            if (_pending[button] is { } pending)
            {
                // Polling saw this press first. The event stands for it; but if the pointer was
                // no longer on the window when it was asked, the window's own word that it got
                // the press wins.
                _pending[button] = null;
                _eventMatched[button] = true;
                if (at is null) Adopt(button, pending);
            }
            if (at is not { } p || _held[button]) return;
            Enqueue(button, true, p);
        }
        else if (_held[button])
        {
            _fromPolling[button] = false;
            Enqueue(button, false, at ?? _lastAt);
        }
    }

    /// <summary>The window's button states now (<paramref name="down"/> in button order) and the pointer position.</summary>
    public void Polled(ReadOnlySpan<bool> down, Vector2 at, double now)
    {
        _lastAt = at;
        for (int b = 0; b < Count && b < down.Length; b++)
        {
            if (down[b] == _polled[b]) continue;
            _polled[b] = down[b];
            if (!FromEvents)
            {
                if (down[b] != _held[b]) Enqueue(b, down[b], at);
            }
            else if (down[b])
            {
                if (_lastEvent[b] >= now - MatchWindow && !_eventMatched[b])
                {
                    _eventMatched[b] = true;
                    if (_eventNotOurs[b]) Adopt(b, new Pending { At = at, Time = now });
                }
                else _pending[b] = new Pending { At = at, Time = now };
            }
            else if (_pending[b] is { } pending)
            {
                pending.ReleasedAt ??= at;
            }
            else if (_fromPolling[b] && _held[b])
            {
                _fromPolling[b] = false;
                Enqueue(b, false, at);
            }
        }

        for (int b = 0; b < Count; b++)
        {
            if (_pending[b] is not { } pending || now - pending.Time <= MatchWindow) continue;
            // No event came for this press: polling alone saw it.
            _pending[b] = null;
            if (!_held[b]) PolledOnly++;
            Adopt(b, pending);
        }
    }

    /// <summary>Takes a press that polling saw (and its release, if that came too).</summary>
    private void Adopt(int button, Pending press)
    {
        if (_held[button]) return;
        Enqueue(button, true, press.At);
        _fromPolling[button] = true;
        if (press.ReleasedAt is { } up)
        {
            _fromPolling[button] = false;
            Enqueue(button, false, up);
        }
    }

    /// <summary>Lets go of every held button (the window lost focus and may not report the releases).</summary>
    public void ReleaseAll()
    {
        for (int b = 0; b < Count; b++)
        {
            _pending[b] = null;
            _fromPolling[b] = false;
            if (_held[b]) Enqueue(b, false, _lastAt);
        }
    }

    /// <summary>
    /// Before each world frame: hands the input state the edges that fit in this frame, and the
    /// pointer: where its last edge was, or <paramref name="pointer"/> when no edge is waiting.
    /// </summary>
    public void Frame(InputState state, Vector2 pointer)
    {
        Array.Clear(_step);
        Vector2? edgeAt = null;
        while (_queue.TryPeek(out var e))
        {
            int step = _step[e.Button];
            // 0: nothing yet, 1: went down, 2: went up; a button that went up stays up this frame.
            if (step == 2 || (e.Down && step == 1)) break;
            _queue.Dequeue();
            _step[e.Button] = e.Down ? 1 : 2;
            _shown[e.Button] = e.Down;
            state.SetKey(KeyMap.MouseButtons[e.Button].Code, e.Down);
            if (e.Button == 0)
            {
                state.SetPointer(e.At, e.Down);
                edgeAt = e.At;
            }
        }
        if (edgeAt is null && !PointerEdgeWaiting()) state.SetPointer(pointer, _shown[0]);
    }

    private bool PointerEdgeWaiting()
    {
        foreach (var e in _queue)
            if (e.Button == 0) return true;
        return false;
    }

    private void Enqueue(int button, bool down, Vector2 at)
    {
        _held[button] = down;
        _queue.Enqueue(new ButtonEdge(button, down, at));
    }
}
