/*
 * Checks the path from window input to engine input: pointer positions through PointerMath, the
 * key tables in KeyMap, and key presses through KeyTracker into InputState. The key tests drive a
 * small fake keyboard one frame at a time, with the tracker reporting changes first and the state
 * sampling them after. No window is opened, so key states are given as plain sets.
 */
using System.Numerics;
using Raylib_cs;
using ToyPhone.Desktop.Input;
using ToyPhone.Engine;

namespace ToyPhone.Desktop.Tests;

public class InputMappingTests
{
    [Theory]
    // mouse x, y (top-left origin, screen units), screen w, h, framebuffer w, h, expected engine x, y
    [InlineData(0, 0, 450, 800, 450, 800, 0, 800)]
    [InlineData(0, 800, 450, 800, 450, 800, 0, 0)]
    [InlineData(100, 700, 450, 800, 450, 800, 100, 100)]
    [InlineData(449.5f, 0.5f, 450, 800, 450, 800, 449.5f, 799.5f)]
    // high-DPI: the framebuffer has twice the pixels of the screen units
    [InlineData(100, 700, 450, 800, 900, 1600, 200, 200)]
    [InlineData(225, 400, 450, 800, 900, 1600, 450, 800)]
    // a drag outside the window keeps going past the edges
    [InlineData(-10, 810, 450, 800, 450, 800, -10, -10)]
    // a minimised window reports no size: positions pass through unscaled
    [InlineData(5, 6, 0, 0, 0, 0, 5, -6)]
    public void PointerComesOutBottomLeftInFramebufferPixels(float mx, float my, float sw, float sh, float fw, float fh, float ex, float ey)
    {
        // The expected y is the height minus the mouse y, scaled from screen units to framebuffer
        // pixels. For mouse (100, 700) in 450x800 with a 900x1600 framebuffer, x is 100 * 2 = 200
        // and y is (800 - 700) * 2 = 200. With no size there is no scaling, and 0 - 6 gives -6.
        var p = PointerMath.ToEngine(new Vector2(mx, my), new Vector2(sw, sh), new Vector2(fw, fh));
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
    }

    [Fact]
    public void EveryKeyCodeComesFromExactlyOneWindowKey()
    {
        // Mouse buttons have key codes too, so both tables together must cover the enum.
        var fromKeys = KeyMap.Keys.Select(k => k.Code).Concat(KeyMap.MouseButtons.Select(m => m.Code)).ToList();
        var expected = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToList();
        // Comparing sorted lists instead of sets makes a code that is mapped twice fail as well as
        // one that is missing.
        Assert.Equal(expected.OrderBy(k => k), fromKeys.OrderBy(k => k));
        // Unique codes don't rule out one window key feeding two codes, so the window side is
        // checked separately.
        Assert.Equal(KeyMap.Keys.Count, KeyMap.Keys.Select(k => k.Key).Distinct().Count());
        Assert.DoesNotContain(KeyMap.Keys, k => k.Key == KeyboardKey.Null);
    }

    [Theory]
    [InlineData(KeyCode.Escape, KeyboardKey.Escape)]
    [InlineData(KeyCode.Return, KeyboardKey.Enter)]
    [InlineData(KeyCode.Alpha0, KeyboardKey.Zero)]
    [InlineData(KeyCode.Alpha9, KeyboardKey.Nine)]
    [InlineData(KeyCode.A, KeyboardKey.A)]
    [InlineData(KeyCode.Z, KeyboardKey.Z)]
    [InlineData(KeyCode.Keypad7, KeyboardKey.Kp7)]
    [InlineData(KeyCode.KeypadMinus, KeyboardKey.KpSubtract)]
    [InlineData(KeyCode.F12, KeyboardKey.F12)]
    [InlineData(KeyCode.UpArrow, KeyboardKey.Up)]
    [InlineData(KeyCode.LeftArrow, KeyboardKey.Left)]
    [InlineData(KeyCode.RightControl, KeyboardKey.RightControl)]
    public void KeysMapByMeaning(KeyCode code, KeyboardKey key) =>
        Assert.Contains((code, key), KeyMap.Keys);

    /// <summary>Window key states frame by frame, fed through the tracker into an input state.</summary>
    private sealed class Keyboard
    {
        public readonly InputState State = new();
        public readonly KeyTracker Tracker = new();
        private readonly HashSet<KeyboardKey> _down = new();

        /// <summary>
        /// The two lists are independent: down holds the keys held at the moment of the frame,
        /// pressed the keys that went down since the last one. Leaving one out means no keys.
        /// </summary>
        public void Frame(KeyboardKey[]? down = null, KeyboardKey[]? pressed = null)
        {
            _down.Clear();
            foreach (var k in down ?? []) _down.Add(k);
            // The tracker must run before Sample, because the assertions read the state that
            // Sample produces for this frame.
            Tracker.Update(State, _down.Contains, new HashSet<KeyboardKey>(pressed ?? []));
            State.Sample();
        }
    }

    [Fact]
    public void HeldKeyPressesOnceAndReleasesOnce()
    {
        var kb = new Keyboard();
        kb.Frame(down: [KeyboardKey.Escape], pressed: [KeyboardKey.Escape]);
        Assert.True(kb.State.GetKeyDown(KeyCode.Escape));
        Assert.True(kb.State.GetKey(KeyCode.Escape));

        // The key is still down but has no new press, so it must read as held without a second
        // key-down.
        kb.Frame(down: [KeyboardKey.Escape]);
        Assert.False(kb.State.GetKeyDown(KeyCode.Escape));
        Assert.True(kb.State.GetKey(KeyCode.Escape));

        kb.Frame();
        Assert.True(kb.State.GetKeyUp(KeyCode.Escape));
        Assert.False(kb.State.GetKey(KeyCode.Escape));

        kb.Frame();
        Assert.False(kb.State.GetKeyUp(KeyCode.Escape));
    }

    [Fact]
    public void TapBetweenTwoFramesStillReadsAsPressedAndReleased()
    {
        var kb = new Keyboard();
        // Space is in pressed but not in down: it was pressed and let go again before the frame
        // looked. Both edges must show in this one frame, or a quick tap would be lost.
        kb.Frame(pressed: [KeyboardKey.Space]);
        Assert.True(kb.State.GetKeyDown(KeyCode.Space));
        Assert.True(kb.State.GetKeyUp(KeyCode.Space));

        kb.Frame();
        Assert.False(kb.State.GetKeyDown(KeyCode.Space));
        Assert.False(kb.State.GetKey(KeyCode.Space));
    }

    [Fact]
    public void LosingFocusLetsGoOfHeldKeys()
    {
        var kb = new Keyboard();
        kb.Frame(down: [KeyboardKey.LeftShift], pressed: [KeyboardKey.LeftShift]);
        Assert.True(kb.State.GetKey(KeyCode.LeftShift));

        // No frame reports the key as up here, so the release has to come from the tracker's own
        // record of held keys. It becomes visible at the next Sample.
        kb.Tracker.ReleaseAll(kb.State);
        kb.State.Sample();
        Assert.True(kb.State.GetKeyUp(KeyCode.LeftShift));
        Assert.False(kb.State.GetKey(KeyCode.LeftShift));
    }
}
