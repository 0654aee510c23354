/*
 * Starts the desktop app as a child process under the dotnet host and returns its exit code and
 * captured text once it ends. Run prepares the arguments and environment, begins reading both
 * output streams, lets an optional callback act on the live app, and then waits. An app that
 * overruns the time limit is killed and the calling test fails with the output so far.
 */
using System.Diagnostics;
using System.Text;

namespace ToyPhone.Desktop.Tests.Window;

/// <summary>Runs the built desktop executable (copied next to the tests) and collects what it printed.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string Describe() => $"exit code {ExitCode}\n--- stderr ---\n{Error}\n--- stdout (end) ---\n{Tail(Output, 4000)}";
        /// <summary>
        /// Keeps the last n characters, so 5000 characters of output with n = 4000 lose the first
        /// 1000.
        /// </summary>
        private static string Tail(string s, int n) => s.Length <= n ? s : s[^n..];
    }

    /// <param name="drive">Runs beside the app while it is up (for example taps through xdotool); the app is
    /// waited for afterwards.</param>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?> env, TimeSpan timeout, Action? drive = null)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "ToyPhone.Desktop.dll");
        Assert.True(File.Exists(app), $"{app} is missing");
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        psi.ArgumentList.Add(app);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // The child inherits the test process's environment, so these are dropped first; a caller
        // can still set one through env, which is applied next.
        foreach (var name in new[] { "TOYPHONE_DATA_DIR", "TOYPHONE_CACHE_DIR", "TOYPHONE_STREAMING_DIR" }) psi.Environment.Remove(name);
        foreach (var (k, v) in env)
        {
            // A null value removes the inherited variable, which is how a test runs the app
            // without DISPLAY.
            if (v is null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }

        var output = new StringBuilder();
        var error = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        // The handlers run on other threads, so each builder is locked while it is used. Null data
        // marks the end of the stream.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (error) error.AppendLine(e.Data); };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        // The callback runs on this thread, and the timeout is counted only from its return.
        drive?.Invoke();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"the desktop app did not finish within {timeout.TotalSeconds} s\n{new Result(-1, output.ToString(), error.ToString()).Describe()}");
        }
        p.WaitForExit(); // drains the output readers
        lock (output) lock (error) return new Result(p.ExitCode, output.ToString(), error.ToString());
    }

    private static string DotnetHost()
    {
        // Tries the host named in the environment if that file exists, then the current process if
        // it is dotnet itself, and last leaves the lookup to PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
