using System.Numerics;
using System.Runtime.InteropServices;

namespace ToyPhone.Desktop.Input;

/// <summary>A button event read from the X server.</summary>
/// <param name="Button">Index in <see cref="KeyMap.MouseButtons"/> order (left, right, middle).</param>
/// <param name="At">The pointer in window pixels (top-left origin); null for a press that did not
/// land on this window.</param>
/// <param name="WindowSize">The window's size in the same pixels.</param>
internal readonly record struct X11ButtonEvent(int Button, bool Down, Vector2? At, Vector2 WindowSize);

/// <summary>
/// Reads every mouse button press and release from the X server on a connection of its own, so
/// that a click whose press and release arrive together is still seen. The app's window belongs
/// to the window library, and only one client may take button events from a window; raw button
/// events (XInput 2.1 and later), selected on the root window, go to anyone who asks. A press
/// counts for this window only when the pointer is on it and no other window covers it there.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15, XIRawButtonRelease = 16;
    private const nuint XACardinal = 6;

    private readonly IntPtr _display;
    private readonly nuint _root, _window;
    private readonly int _opcode;

    private static IntPtr s_ourDisplay;
    private static IntPtr s_previousHandler;
    private static int s_errors;

    private X11ButtonEvents(IntPtr display, nuint root, nuint window, int opcode)
    {
        _display = display;
        _root = root;
        _window = window;
        _opcode = opcode;
    }

    /// <summary>The X window that shows the app.</summary>
    public nuint Window => _window;

    /// <summary>Connects and selects the events; null (and why) where that cannot be done.</summary>
    /// <param name="windowHandle">What the window library calls its window: an X window id on some
    /// builds; otherwise the window is found by this process's id.</param>
    /// <param name="displayName">The X display; DISPLAY's when null.</param>
    public static X11ButtonEvents? TryOpen(IntPtr windowHandle, out string why, string? displayName = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) { why = "not an X11 system"; return null; }
        displayName ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(displayName)) { why = "no X display"; return null; }
        if (!NativeLibrary.TryLoad(LibX11, out _)) { why = $"{LibX11} is missing"; return null; }
        if (!NativeLibrary.TryLoad(LibXi, out _)) { why = $"{LibXi} is missing"; return null; }

        IntPtr display;
        // A busy X server now and then turns a connection away: a few tries before giving up.
        try
        {
            display = XOpenDisplay(displayName);
            for (int tries = 1; display == IntPtr.Zero && tries < 5; tries++)
            {
                Thread.Sleep(50);
                display = XOpenDisplay(displayName);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { why = e.Message; return null; }
        if (display == IntPtr.Zero) { why = $"the X display {displayName} could not be opened"; return null; }

        bool ok = false;
        try
        {
            InstallErrorHandler(display);
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0) { why = "the X server has no XInput extension"; return null; }
            int major = 2, minor = 2;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                why = $"the X server's XInput is {major}.{minor}, raw events need 2.1";
                return null;
            }
            nuint root = XDefaultRootWindow(display);
            nuint window = FindWindow(display, root, windowHandle);
            if (window == 0) { why = "the app's window is not on the X display (another window system?)"; return null; }

            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
            mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
            var em = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = mask };
            int errors = s_errors;
            XISelectEvents(display, root, &em, 1);
            XSync(display, 0);
            if (s_errors != errors) { why = "the X server refused raw button events"; return null; }

            ok = true;
            why = "";
            return new X11ButtonEvents(display, root, window, opcode);
        }
        finally
        {
            if (!ok) Close(display);
        }
    }

    /// <summary>Adds the button events that arrived since the last call, in order.</summary>
    public void Read(List<X11ButtonEvent> into)
    {
        XEvent ev;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
            if (cookie->EvType is not (XIRawButtonPress or XIRawButtonRelease)) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            int detail;
            bool down;
            try
            {
                var raw = (XIRawEvent*)cookie->Data;
                detail = raw->Detail;
                down = raw->EvType == XIRawButtonPress;
            }
            finally
            {
                XFreeEventData(_display, cookie);
            }
            int button = ButtonIndex(LogicalButton(detail));
            if (button < 0) continue; // wheel and extra buttons: the window library reports the wheel
            var (at, size) = Pointer(down);
            into.Add(new X11ButtonEvent(button, down, at, size));
        }
    }

    /// <summary>Index in the key map's button order for an X button number (1 left, 2 middle, 3 right).</summary>
    public static int ButtonIndex(int xButton) => xButton switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };

    /// <summary>Raw events carry the device's own button number; the pointer mapping (a left-handed
    /// mouse swaps 1 and 3) gives the one applications see.</summary>
    private int LogicalButton(int physical)
    {
        byte* map = stackalloc byte[256];
        int n = XGetPointerMapping(_display, map, 256);
        return physical >= 1 && physical <= n ? map[physical - 1] : physical;
    }

    /// <summary>The pointer in window pixels, with the window's size. For a press, the position only
    /// when the pointer is on this window and it is the window showing there; a release is ours
    /// wherever it happens.</summary>
    private (Vector2? At, Vector2 Size) Pointer(bool press)
    {
        var size = Vector2.Zero;
        if (XGetGeometry(_display, _window, out _, out _, out _, out uint w, out uint h, out _, out _) != 0) size = new Vector2(w, h);
        if (!press)
        {
            if (XQueryPointer(_display, _window, out _, out _, out _, out _, out int wx, out int wy, out _) == 0) return (null, size);
            return (new Vector2(wx, wy), size);
        }
        // Walk down from the root through the windows under the pointer (a window manager puts
        // frames around ours) until it reaches this window, or a window that is not ours.
        nuint at = _root;
        for (int depth = 0; depth < 32; depth++)
        {
            if (XQueryPointer(_display, at, out _, out nuint child, out _, out _, out int x, out int y, out _) == 0) return (null, size);
            if (at == _window)
                return x >= 0 && y >= 0 && x < size.X && y < size.Y ? (new Vector2(x, y), size) : (null, size);
            if (child == 0) return (null, size);
            at = child;
        }
        return (null, size);
    }

    private static nuint FindWindow(IntPtr display, nuint root, IntPtr handle)
    {
        nuint pidAtom = XInternAtom(display, "_NET_WM_PID", 0);
        if (pidAtom == 0) return 0;
        int pid = Environment.ProcessId;
        // X ids fit in 29 bits; anything larger is a pointer, not a window.
        nuint candidate = (nuint)(nint)handle;
        if (candidate != 0 && candidate <= 0x1FFFFFFF && WindowPid(display, candidate, pidAtom) == pid) return candidate;
        return FindByPid(display, root, pidAtom, pid, 0);
    }

    private static nuint FindByPid(IntPtr display, nuint window, nuint pidAtom, int pid, int depth)
    {
        if (depth > 0 && WindowPid(display, window, pidAtom) == pid) return window;
        if (depth >= 4) return 0;
        if (XQueryTree(display, window, out _, out _, out IntPtr children, out uint n) == 0) return 0;
        try
        {
            var list = (nuint*)children;
            for (uint i = 0; i < n; i++)
            {
                nuint found = FindByPid(display, list[i], pidAtom, pid, depth + 1);
                if (found != 0) return found;
            }
            return 0;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    private static long WindowPid(IntPtr display, nuint window, nuint pidAtom)
    {
        int errors = s_errors;
        int status = XGetWindowProperty(display, window, pidAtom, 0, 1, 0, XACardinal,
            out nuint type, out int format, out nuint items, out _, out IntPtr data);
        try
        {
            if (status != 0 || s_errors != errors || type != XACardinal || format != 32 || items < 1 || data == IntPtr.Zero) return -1;
            return *(long*)data; // 32-bit properties come back as longs
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    public void Dispose() => Close(_display);

    private static void Close(IntPtr display)
    {
        if (display == IntPtr.Zero || s_ourDisplay != display) return;
        XCloseDisplay(display);
        XSetErrorHandler(s_previousHandler);
        s_ourDisplay = IntPtr.Zero;
    }

    // ----- errors ---------------------------------------------------------------------------------

    /// <summary>Xlib's default error handler ends the process. Errors on this connection (a window
    /// that went away while the tree was walked) are counted instead; others go to the handler that
    /// was there before.</summary>
    private static void InstallErrorHandler(IntPtr display)
    {
        s_ourDisplay = display;
        s_previousHandler = XSetErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnError);
    }

    [UnmanagedCallersOnly]
    private static int OnError(IntPtr display, IntPtr error)
    {
        if (display == s_ourDisplay)
        {
            s_errors++;
            return 0;
        }
        return s_previousHandler != IntPtr.Zero ? ((delegate* unmanaged<IntPtr, IntPtr, int>)s_previousHandler)(display, error) : 0;
    }

    // ----- Xlib and XInput 2 ----------------------------------------------------------------------

    [StructLayout(LayoutKind.Sequential)]
    private struct XEvent { public fixed long Pad[24]; }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public IntPtr Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(LibX11)] private static extern int XSync(IntPtr display, int discard);
    [DllImport(LibX11)] private static extern int XPending(IntPtr display);
    [DllImport(LibX11)] private static extern int XNextEvent(IntPtr display, XEvent* ev);
    [DllImport(LibX11)] private static extern int XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(LibX11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(LibX11)] private static extern int XFree(IntPtr data);
    [DllImport(LibX11)] private static extern int XGetPointerMapping(IntPtr display, byte* map, int count);

    [DllImport(LibX11)]
    private static extern int XQueryExtension(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name,
        out int opcode, out int firstEvent, out int firstError);

    [DllImport(LibX11)]
    private static extern nuint XInternAtom(IntPtr display, [MarshalAs(UnmanagedType.LPStr)] string name, int onlyIfExists);

    [DllImport(LibX11)]
    private static extern int XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [DllImport(LibX11)]
    private static extern int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [DllImport(LibX11)]
    private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent,
        out IntPtr children, out uint count);

    [DllImport(LibX11)]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
        int delete, nuint type, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [DllImport(LibXi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
