using System.Diagnostics;
using ToyPhone.Engine;

namespace ToyPhone.Desktop.Platform;

/// <summary>Runs a program with an argument list (never a shell) and gives its exit code; a test records the call instead.</summary>
public delegate int RunProgram(ProcessStartInfo start);

/// <summary>
/// Sharing on the desktop: the picture and a text file with its title, subject and message go into
/// a new folder under "share" in the cache folder, and the system's opener shows that folder.
/// </summary>
public sealed class FolderShareTarget : IShareTarget
{
    private readonly string _root;
    private readonly LogSink _log;
    private readonly RunProgram _run;

    public FolderShareTarget(string cacheFolder, LogSink log, RunProgram? run = null)
    {
        _root = Path.Combine(cacheFolder, "share");
        _log = log;
        _run = run ?? DesktopPrograms.StartDetached;
    }

    public void Share(ShareRequest request)
    {
        if (!File.Exists(request.FilePath))
        {
            _log.Write(LogLevel.Warning, $"Share: '{request.FilePath}' is not there; nothing is shared");
            return;
        }
        string folder;
        try
        {
            folder = Path.Combine(_root, DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture));
            Directory.CreateDirectory(folder);
            var name = Path.GetFileName(request.FilePath);
            File.Copy(request.FilePath, Path.Combine(folder, name), overwrite: true);
            var text = string.Join("\n", new[] { request.Title, request.Subject, request.Message }.Where(s => !string.IsNullOrEmpty(s))) + "\n";
            AtomicFile.WriteText(Path.Combine(folder, "message.txt"), text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Write(LogLevel.Warning, "Share: the share folder could not be written: " + e.Message);
            return;
        }
        var psi = DesktopPrograms.OpenerFor(folder);
        try
        {
            int code = _run(psi);
            _log.Write(code == 0 ? LogLevel.Info : LogLevel.Warning, $"Share: '{folder}' shown with {psi.FileName} (exit {code})");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Write(LogLevel.Warning, $"Share: {psi.FileName} cannot be started: {e.Message}; the picture is in '{folder}'");
        }
    }
}

/// <summary>
/// Printing on the desktop through CUPS: "lpstat -d" and "lpstat -a" tell whether there is a
/// printer, then "lp" gets the file as an argument list. The call returns once lp has taken the
/// file into its queue.
/// </summary>
public sealed class LpPrinter : IPrinter
{
    private readonly RunProgram _run;

    public LpPrinter(RunProgram? run = null) => _run = run ?? DesktopPrograms.RunAndWait;

    public (PrintOutcome Outcome, string Detail) Print(string filePath, string title, string orientation)
    {
        if (!File.Exists(filePath)) return (PrintOutcome.Failed, $"'{filePath}' is not there");
        int printers;
        try
        {
            var check = new ProcessStartInfo("lpstat") { UseShellExecute = false, CreateNoWindow = true };
            check.ArgumentList.Add("-a");
            printers = _run(check);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return (PrintOutcome.NoPrinter, "this system has no print command (CUPS's lp and lpstat): " + e.Message);
        }
        if (printers != 0) return (PrintOutcome.NoPrinter, "no printer is set up (lpstat -a found none)");
        var psi = new ProcessStartInfo("lp") { UseShellExecute = false, CreateNoWindow = true };
        psi.ArgumentList.Add("-t");
        psi.ArgumentList.Add(title.Trim().Length > 0 ? title.Trim() : "Toy Phone");
        psi.ArgumentList.Add("-o");
        psi.ArgumentList.Add(orientation == "Landscape" ? "orientation-requested=4" : "orientation-requested=3");
        psi.ArgumentList.Add("-o");
        psi.ArgumentList.Add("fit-to-page");
        psi.ArgumentList.Add("--");
        psi.ArgumentList.Add(filePath);
        try
        {
            int code = _run(psi);
            return code == 0 ? (PrintOutcome.Sent, "lp took the picture") : (PrintOutcome.Failed, $"lp ended with {code}");
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return (PrintOutcome.NoPrinter, "lp cannot be started: " + e.Message);
        }
    }
}

/// <summary>Starting the system's programs.</summary>
public static class DesktopPrograms
{
    /// <summary>The system's opener for a folder (xdg-open, open, explorer), with the folder as its one argument.</summary>
    public static ProcessStartInfo OpenerFor(string folder)
    {
        var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false, CreateNoWindow = true,
        };
        psi.ArgumentList.Add(folder);
        return psi;
    }

    public static int StartDetached(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi) ?? throw new InvalidOperationException(psi.FileName + " did not start");
        return 0;
    }

    /// <summary>Runs the program to its end (at most 30 s) without reading its output into the app.</summary>
    public static int RunAndWait(ProcessStartInfo psi)
    {
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        using var p = Process.Start(psi) ?? throw new InvalidOperationException(psi.FileName + " did not start");
        p.OutputDataReceived += static (_, _) => { };
        p.ErrorDataReceived += static (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(30_000))
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            return -1;
        }
        return p.ExitCode;
    }
}
