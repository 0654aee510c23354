using System.Diagnostics;
using ToyPhone.Engine;

namespace ToyPhone.Desktop.Platform;

/// <summary>
/// Hands an https link to the system's opener (xdg-open, open, or the URL handler of Windows' shell)
/// as one argument of its own, never through a command shell. Anything but an absolute https link
/// without spaces or control characters is refused with a log line.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    private readonly Func<ProcessStartInfo, bool> _start;
    private readonly LogSink _log;

    /// <param name="start">Starts the process and says whether it started (a test records it instead).</param>
    public SystemUrlOpener(LogSink log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartProcess;
    }

    /// <summary>The opener program and its arguments for a link on this system.</summary>
    public static ProcessStartInfo CommandFor(string url)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            psi = new ProcessStartInfo("rundll32.exe");
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS()) psi = new ProcessStartInfo("open");
        else psi = new ProcessStartInfo("xdg-open");
        psi.ArgumentList.Add(url);
        psi.UseShellExecute = false;
        psi.CreateNoWindow = true;
        psi.RedirectStandardInput = false;
        return psi;
    }

    public static bool IsSafeLink(string? url) =>
        !string.IsNullOrEmpty(url)
        && !url.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
        && Uri.TryCreate(url, UriKind.Absolute, out var u)
        && u.Scheme == Uri.UriSchemeHttps && u.Host.Length > 0 && u.UserInfo.Length == 0;

    public void Open(string url)
    {
        if (!IsSafeLink(url))
        {
            _log.Write(LogLevel.Warning, $"Link: refused, not a plain https link: '{Printable(url)}'");
            return;
        }
        var psi = CommandFor(url);
        try
        {
            if (_start(psi)) _log.Write(LogLevel.Info, $"Link: opened with {psi.FileName}");
            else _log.Write(LogLevel.Warning, $"Link: {psi.FileName} did not start");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Write(LogLevel.Warning, $"Link: {psi.FileName} cannot be started: {e.Message}");
        }
    }

    private static bool StartProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p is not null;
    }

    private static string Printable(string? s) => s is null ? "" : new string(s.Select(c => char.IsControl(c) ? '?' : c).ToArray());
}
