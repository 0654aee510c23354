/*
 * Pairs engine codes with raylib's keys and buttons in two fixed tables built once, when the type
 * is initialised. KeyTracker walks the key table at each poll, so a key without a row never
 * becomes an engine key edge. The mouse table is used by position: its index is the button number
 * in ButtonEdges and in X11ButtonEvents.ButtonIndex, so reordering its rows means changing that
 * mapping too.
 */
using Raylib_cs;
using ToyPhone.Engine;

namespace ToyPhone.Desktop.Input;

/// <summary>The engine's key codes and the window's keys they come from.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Each code needs a single row: KeyTracker remembers held keys by code, so a second row whose
    /// key is up would release what the first had just pressed.
    /// </summary>
    public static readonly IReadOnlyList<(KeyCode Code, KeyboardKey Key)> Keys = Build();

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal),
            (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
            (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply),
            (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
            (KeyCode.KeypadPlus, KeyboardKey.KpAdd),
            (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
            (KeyCode.KeypadEquals, KeyboardKey.KpEqual),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.Insert, KeyboardKey.Insert),
            (KeyCode.Home, KeyboardKey.Home),
            (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp),
            (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
        };
        for (int i = 0; i <= 9; i++)
        {
            // Adding i relies on both enums numbering the digits consecutively: i = 3 pairs Alpha3
            // with Three.
            list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
            list.Add((KeyCode.Keypad0 + i, KeyboardKey.Kp0 + i));
        }
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        // Offsets 0 to 11 give F1 to F12.
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    /// <summary>Mouse buttons that also read as keys (Mouse0 is the left button).</summary>
    public static readonly IReadOnlyList<(KeyCode Code, MouseButton Button)> MouseButtons =
    [
        (KeyCode.Mouse0, MouseButton.Left),
        (KeyCode.Mouse1, MouseButton.Right),
        (KeyCode.Mouse2, MouseButton.Middle),
    ];
}
