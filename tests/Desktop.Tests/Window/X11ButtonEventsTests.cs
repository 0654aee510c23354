/*
 * Checks how X11ButtonEvents refuses to open, and how it numbers mouse buttons. TryOpen must
 * answer a bad handle or display with null and a reason in its out parameter, not with an
 * exception. The refused-handle cases share one TestDisplay through the class fixture.
 */
using ToyPhone.Desktop.Input;

namespace ToyPhone.Desktop.Tests.Window;

public sealed class X11ButtonEventsTests : IClassFixture<X11ButtonEventsTests.Display>
{
    public sealed class Display : IDisposable
    {
        /// <summary>
        /// Lazy, so the display is created when a test first reads Name. A run that needs none
        /// creates none, and Dispose checks IsValueCreated so as not to create one just to close
        /// it.
        /// </summary>
        private readonly Lazy<TestDisplay> _display = new(() => new TestDisplay());
        public string Name => _display.Value.Name;
        public void Dispose() { if (_display.IsValueCreated) _display.Value.Dispose(); }
    }

    private readonly Display _display;
    public X11ButtonEventsTests(Display display) => _display = display;

    /// <summary>This process has no window on the display. Handles that are no window (a pointer,
    /// an id nobody has) must not stop the process: Xlib's own error handler would end it.</summary>
    [WindowTheory]
    [InlineData(0L)]
    [InlineData(0x1234L)]
    [InlineData(0x7f12_3456_7890L)]
    public void Without_a_window_of_this_process_the_events_are_not_used(long handle)
    {
        using var events = X11ButtonEvents.TryOpen((IntPtr)handle, out var why, _display.Name);
        Assert.True(events is null, $"found window 0x{events?.Window:x}");
        Assert.True(why.Contains("not on the X display"), why);
    }

    [WindowFact]
    public void A_display_that_cannot_be_opened_is_said_so()
    {
        using var events = X11ButtonEvents.TryOpen(IntPtr.Zero, out var why, ":9999");
        Assert.Null(events);
        Assert.Contains("could not be opened", why);
    }

    /// <summary>
    /// ButtonIndex turns X's 1, 2, 3 (left, middle, right) into 0, 2, 1, and -1 marks a button that
    /// is not passed on.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 1)]
    [InlineData(2, 2)]
    [InlineData(4, -1)]
    [InlineData(5, -1)]
    [InlineData(8, -1)]
    public void X_buttons_map_to_left_right_middle_and_the_wheel_is_left_out(int xButton, int index) =>
        Assert.Equal(index, X11ButtonEvents.ButtonIndex(xButton));
}
