using System.Runtime.InteropServices;

namespace ToyPhone.Desktop;

/// <summary>
/// Makes sure a window can be opened before raylib tries: its InitWindow goes on into GL set-up
/// after the window system failed, and crashes the process instead of reporting.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "DISPLAY is not set (no X server; under a headless system run it with xvfb-run)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return "the X11 client library (libX11.so.6) is not installed";
        // Stays loaded: the window system layer loads it again right after.
        var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        // A busy X server now and then turns a connection away: only a display that refuses
        // several tries in a row is missing.
        for (int tries = 0; tries < 5; tries++)
        {
            if (tries > 0) Thread.Sleep(100);
            nint d = open(null);
            if (d == 0) continue;
            close(d);
            return null;
        }
        return $"the X display '{display}' cannot be opened";
    }
}
