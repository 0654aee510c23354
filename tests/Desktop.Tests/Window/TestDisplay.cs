using System.Diagnostics;

namespace ToyPhone.Desktop.Tests.Window;

/// <summary>An X display for window tests: the one in DISPLAY, or a private Xvfb server started for the run.</summary>
public sealed class TestDisplay : IDisposable
{
    private Process? _xvfb;

    /// <summary>The value to put in DISPLAY.</summary>
    public string Name { get; }

    public TestDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) { Name = existing; return; }

        var xvfb = FindXvfb() ?? throw new InvalidOperationException(
            "Window tests need an X display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb libgl1-mesa-dri xauth).");
        var failures = new List<string>();
        // Numbers left taken by servers that died are skipped; keep looking well past them.
        for (int n = 90 + Environment.ProcessId % 50, tries = 0; tries < 400 && failures.Count < 5; n++, tries++)
        {
            if (Taken(n)) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            if (WaitForSocket(p, n))
            {
                _xvfb = p;
                Name = $":{n}";
                return;
            }
            failures.Add($":{n} exited with {(p.HasExited ? p.ExitCode : "no answer")}");
            Stop(p);
        }
        throw new InvalidOperationException("Xvfb did not start: " + (failures.Count > 0 ? string.Join(", ", failures) : "every display number tried is in use"));
    }

    /// <summary>
    /// A display number is taken while the server named in its lock file runs. A lock or socket left by
    /// a server that died is stale: a new server replaces it.
    /// </summary>
    private static bool Taken(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile)) return false;
        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid)) return true;
            using var owner = Process.GetProcessById(pid);
            return !owner.HasExited;
        }
        catch (ArgumentException) { return false; } // no such process
        catch (Exception) { return true; }
    }

    /// <summary>True when window tests can run here (a display, or Xvfb to make one).</summary>
    public static bool Available => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() is not null;

    public static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static bool WaitForSocket(Process p, int n)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(15))
        {
            if (p.HasExited) return false;
            if (File.Exists($"/tmp/.X11-unix/X{n}")) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    private static void Stop(Process p)
    {
        try { if (!p.HasExited) { p.Kill(entireProcessTree: true); p.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    public void Dispose()
    {
        if (_xvfb is not null) Stop(_xvfb);
        _xvfb = null;
    }
}
