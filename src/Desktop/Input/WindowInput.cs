using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;
using ToyPhone.Engine;

namespace ToyPhone.Desktop.Input;

/// <summary>Pointer positions between the window (top-left origin, screen units) and the engine
/// (framebuffer pixels, bottom-left origin, y up).</summary>
internal static class PointerMath
{
    /// <param name="mouse">Mouse position in screen units, origin top left.</param>
    /// <param name="screenSize">Window size in screen units.</param>
    /// <param name="renderSize">Framebuffer size in pixels (larger on high-DPI screens).</param>
    public static Vector2 ToEngine(Vector2 mouse, Vector2 screenSize, Vector2 renderSize)
    {
        float sx = screenSize.X > 0 ? renderSize.X / screenSize.X : 1f;
        float sy = screenSize.Y > 0 ? renderSize.Y / screenSize.Y : 1f;
        return new Vector2(mouse.X * sx, renderSize.Y - mouse.Y * sy);
    }
}

/// <summary>Turns the window's key states into engine key edges, so that a key pressed and
/// released between two frames still reads as pressed (and released) in the next frame.</summary>
internal sealed class KeyTracker
{
    private readonly HashSet<KeyCode> _held = new();

    /// <param name="isDown">Whether a window key is held now.</param>
    /// <param name="pressedSinceLastFrame">Window keys that went down since the last frame.</param>
    public void Update(InputState state, Func<KeyboardKey, bool> isDown, IReadOnlySet<KeyboardKey> pressedSinceLastFrame)
    {
        foreach (var (code, key) in KeyMap.Keys)
        {
            bool down = isDown(key);
            bool pressed = pressedSinceLastFrame.Contains(key);
            bool held = _held.Contains(code);
            if (!held && (down || pressed))
            {
                state.SetKey(code, true);
                _held.Add(code);
                held = true;
            }
            if (held && !down)
            {
                state.SetKey(code, false);
                _held.Remove(code);
            }
        }
    }

    /// <summary>Lets go of every held key (the window lost focus and will not report the releases).</summary>
    public void ReleaseAll(InputState state)
    {
        foreach (var code in _held) state.SetKey(code, false);
        _held.Clear();
    }
}

/// <summary>
/// Reads the window's keyboard, mouse, touch and typed text into the world's input state: after
/// every read of the window's events (<see cref="Poll"/>), so that quick taps and keys are caught,
/// and once before each frame (<see cref="BeginFrame"/>), which hands over the mouse buttons' edges. On X11
/// the buttons come from the X server's input events, so that a click whose press and release
/// arrive together is not lost; elsewhere their state is polled.
/// </summary>
internal sealed class WindowInput : IDisposable
{
    private readonly KeyTracker _keys = new();
    private readonly HashSet<KeyboardKey> _pressed = new();
    private readonly StringBuilder _typed = new();
    private readonly LogSink _log;
    private X11ButtonEvents? _x11;
    private readonly ButtonEdges _buttons;
    private readonly List<X11ButtonEvent> _events = new();
    private readonly bool[] _down = new bool[ButtonEdges.Count];
    private Vector2 _pointer;
    private bool _polledOnlyLogged;

    public WindowInput(LogSink log)
    {
        _log = log;
        IntPtr handle;
        unsafe { handle = (IntPtr)Raylib.GetWindowHandle(); }
        _x11 = X11ButtonEvents.TryOpen(handle, out var why);
        _buttons = new ButtonEdges(_x11 is not null);
        log.Write(LogLevel.Info, _x11 is not null
            ? $"Input: mouse buttons from X input events (window 0x{_x11.Window:x})"
            : $"Input: mouse buttons polled from the window ({why})");
    }

    /// <summary>Takes what the window's last read of its events brought; once per read.</summary>
    public void Poll(InputState state)
    {
        _pressed.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)k);
        _keys.Update(state, static k => Raylib.IsKeyDown(k), _pressed);

        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 0x20 and <= 0x10FFFF and not 0x7F and not (>= 0xD800 and <= 0xDFFF))
                _typed.Append(char.ConvertFromUtf32(c));
        foreach (var ch in _typed.ToString()) state.AddTyped(ch);

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) state.AddScroll(wheel);

        ReadButtons();
    }

    /// <summary>Right before a world frame: the buttons' edges that fit in this frame. (The window's keys
    /// and wheel were taken when it was last read: reading them again would count them twice.)</summary>
    public void BeginFrame(InputState state)
    {
        ReadButtons();
        _buttons.Frame(state, _pointer);
    }

    private void ReadButtons()
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var render = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        double now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

        if (_x11 is not null)
        {
            _events.Clear();
            try
            {
                _x11.Read(_events);
            }
            catch (Exception e)
            {
                _log.Write(LogLevel.Warning, $"Input: X input events failed ({e.Message}); mouse buttons polled from now on");
                _x11.Dispose();
                _x11 = null;
                _buttons.UsePolling();
            }
            foreach (var e in _events)
                _buttons.Event(e.Button, e.Down, e.At is { } p ? PointerMath.ToEngine(p, e.WindowSize, render) : null, now);
        }

        for (int i = 0; i < _down.Length; i++) _down[i] = Raylib.IsMouseButtonDown(KeyMap.MouseButtons[i].Button);
        Vector2 at = Raylib.GetMousePosition();
        if (!_down[0] && Raylib.GetTouchPointCount() > 0)
        {
            at = Raylib.GetTouchPosition(0);
            _down[0] = true;
        }
        _pointer = PointerMath.ToEngine(at, screen, render);
        _buttons.Polled(_down, _pointer, now);

        if (_buttons.PolledOnly > 0 && !_polledOnlyLogged)
        {
            _polledOnlyLogged = true;
            _log.Write(LogLevel.Warning, "Input: a press reached the window without an X input event; polled presses fill in");
        }
    }

    /// <summary>Focus went away: keys and buttons held now will not report their release.</summary>
    public void ReleaseAll(InputState state)
    {
        _keys.ReleaseAll(state);
        _buttons.ReleaseAll();
    }

    public void Dispose()
    {
        _x11?.Dispose();
        _x11 = null;
    }
}
