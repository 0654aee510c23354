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

/// <summary>Reads the window's keyboard, mouse, touch and typed text once per frame into the world's input state.</summary>
internal sealed class WindowInput
{
    private readonly KeyTracker _keys = new();
    private readonly HashSet<KeyboardKey> _pressed = new();
    private readonly bool[] _mouseHeld = new bool[KeyMap.MouseButtons.Count];
    private readonly StringBuilder _typed = new();

    public void Poll(InputState state)
    {
        _pressed.Clear();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) _pressed.Add((KeyboardKey)k);
        _keys.Update(state, static k => Raylib.IsKeyDown(k), _pressed);

        for (int i = 0; i < KeyMap.MouseButtons.Count; i++)
        {
            var (code, button) = KeyMap.MouseButtons[i];
            bool down = Raylib.IsMouseButtonDown(button);
            if (down != _mouseHeld[i]) { state.SetKey(code, down); _mouseHeld[i] = down; }
        }

        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c is >= 0x20 and <= 0x10FFFF and not 0x7F and not (>= 0xD800 and <= 0xDFFF))
                _typed.Append(char.ConvertFromUtf32(c));
        foreach (var ch in _typed.ToString()) state.AddTyped(ch);

        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var render = new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        Vector2 at = Raylib.GetMousePosition();
        bool held = mouseDown;
        if (!mouseDown && Raylib.GetTouchPointCount() > 0)
        {
            at = Raylib.GetTouchPosition(0);
            held = true;
        }
        state.SetPointer(PointerMath.ToEngine(at, screen, render), held);

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) state.AddScroll(wheel);
    }

    /// <summary>Focus went away: keys and buttons held now will not report their release.</summary>
    public void ReleaseAll(InputState state)
    {
        _keys.ReleaseAll(state);
        for (int i = 0; i < _mouseHeld.Length; i++)
            if (_mouseHeld[i]) { state.SetKey(KeyMap.MouseButtons[i].Code, false); _mouseHeld[i] = false; }
    }
}
