/*
 * Turns raw key, pointer, scroll and text events into a state that holds for one frame. The host
 * writes through SetKey, SetPointer, AddScroll and AddTyped at any moment; Sample, run at the
 * beginning of a frame, turns what has queued up into presses and releases and empties the queues.
 * The static Input class reads the current world's InputState, so game code sees the edges of the
 * latest Sample.
 */
using System.Numerics;

namespace ToyPhone.Engine;

/// <summary>Keys the system reads (a subset of a full keyboard, named as the host names them).</summary>
public enum KeyCode
{
    None = 0,
    Backspace = 8, Tab = 9, Return = 13, Escape = 27, Space = 32,
    /// <summary>
    /// Members without a number count up from the last one given, so Alpha9 is 57 and Z is 122.
    /// Inserting a name in the middle of a run shifts those after it.
    /// </summary>
    Alpha0 = 48, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    A = 97, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Delete = 127,
    Keypad0 = 256, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadPeriod, KeypadDivide, KeypadMultiply, KeypadMinus, KeypadPlus, KeypadEnter, KeypadEquals,
    UpArrow = 273, DownArrow, RightArrow, LeftArrow,
    Insert, Home, End, PageUp, PageDown,
    F1 = 282, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    RightShift = 303, LeftShift, RightControl, LeftControl, RightAlt, LeftAlt,
    Mouse0 = 323, Mouse1, Mouse2,
}

/// <summary>
/// What the player's hands do, sampled once per frame. The host writes the raw state
/// (window events or a test script); game code reads edges through <see cref="Input"/>.
/// Pointer positions are in window pixels with the origin at the bottom left.
/// </summary>
public sealed class InputState : IFrameSystem
{
    /// <summary>
    /// The held set follows raw events at once, while the previous set keeps what was held at the
    /// last Sample.
    /// </summary>
    private readonly HashSet<KeyCode> _held = new();
    private readonly HashSet<KeyCode> _prevHeld = new();
    private readonly HashSet<KeyCode> _pressedThisFrame = new();
    private readonly HashSet<KeyCode> _releasedThisFrame = new();
    private readonly HashSet<KeyCode> _queuedDown = new();
    private readonly HashSet<KeyCode> _queuedUp = new();
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>
    /// Changes as soon as the host reports it, without waiting for Sample.
    /// </summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    private bool _rawPointer, _prevPointer, _queuedPress, _queuedRelease;
    public Vector2 ScrollDelta { get; private set; }
    private Vector2 _rawScroll;
    public string InputString { get; private set; } = string.Empty;
    /// <summary>True when the pointer is a touch (no hover).</summary>
    public bool IsTouch { get; set; }

    // ----- raw writes from the host -----------------------------------------------------------

    public void SetKey(KeyCode key, bool down)
    {
        // The event is queued as well as applied, so a key that goes down and up between two
        // samples still leaves a trace.
        if (down) { _held.Add(key); _queuedDown.Add(key); }
        else { _held.Remove(key); _queuedUp.Add(key); }
    }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        // Only a change of state queues an edge; repeated calls with the same held value just move
        // the pointer.
        if (held && !_rawPointer) _queuedPress = true;
        if (!held && _rawPointer) _queuedRelease = true;
        _rawPointer = held;
    }

    public void AddScroll(Vector2 delta) => _rawScroll += delta;
    public void AddTyped(char c) => _typed.Append(c);

    // ----- per-frame edges --------------------------------------------------------------------

    void IFrameSystem.OnBeginFrame() => Sample();

    public void Sample()
    {
        _pressedThisFrame.Clear(); _releasedThisFrame.Clear();
        // A key already held at the last sample is skipped, so repeated down events from a held
        // key give one press.
        foreach (var k in _queuedDown) if (!_prevHeld.Contains(k)) _pressedThisFrame.Add(k);
        // A release needs an earlier press, either at the last sample or queued since. A quick tap
        // therefore reports press and release in the same frame, and a stray up event is ignored.
        foreach (var k in _queuedUp) if (_prevHeld.Contains(k) || _queuedDown.Contains(k)) _releasedThisFrame.Add(k);
        _queuedDown.Clear(); _queuedUp.Clear();
        // Must follow the two loops above, which compare against the old set.
        _prevHeld.Clear(); foreach (var k in _held) _prevHeld.Add(k);

        // For a tap that starts and ends between samples, the raw state is false again, but the
        // queued flags make down, up and held all true for this frame. The next Sample sets all
        // three to false.
        PointerDown = _queuedPress || (_rawPointer && !_prevPointer);
        PointerUp = _queuedRelease || (!_rawPointer && _prevPointer);
        PointerHeld = _rawPointer || PointerDown;
        _queuedPress = _queuedRelease = false;
        _prevPointer = _rawPointer;

        // Scroll and typed text add up between samples and are handed over whole, then start again
        // from nothing.
        ScrollDelta = _rawScroll; _rawScroll = Vector2.Zero;
        InputString = _typed.ToString(); _typed.Clear();
    }

    /// <summary>
    /// The second test lets a tap that is already over read as held for its one frame.
    /// </summary>
    public bool GetKey(KeyCode k) => _held.Contains(k) || _pressedThisFrame.Contains(k);
    public bool GetKeyDown(KeyCode k) => _pressedThisFrame.Contains(k);
    public bool GetKeyUp(KeyCode k) => _releasedThisFrame.Contains(k);
    public bool AnyKeyDown => _pressedThisFrame.Count > 0 || PointerDown;
    public bool AnyKey => _held.Count > 0 || PointerHeld;
}

public static class Input
{
    private static InputState S => World.Current.Service(static _ => new InputState());

    public static InputState State => S;
    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    /// <summary>
    /// Only button 0 has a state behind it; other numbers give false.
    /// </summary>
    public static bool GetMouseButton(int button) => button == 0 && S.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.PointerDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUp;
    public static Vector3 mousePosition => new(S.PointerPosition, 0);
    public static Vector2 mouseScrollDelta => S.ScrollDelta;
    public static bool anyKeyDown => S.AnyKeyDown;
    public static bool anyKey => S.AnyKey;
    public static string inputString => S.InputString;
    /// <summary>
    /// Reports at most one touch, and none when the pointer isn't a touch.
    /// </summary>
    public static int touchCount => S.IsTouch && S.PointerHeld ? 1 : 0;
}
