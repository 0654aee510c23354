using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using ToyPhone.Engine;

namespace ToyPhone.Desktop;

/// <summary>
/// Raylib's messages, printed as raylib prints them and, from warnings up, written to the app's log.
/// It also watches for the window system refusing the window: an X server under load now and then
/// turns a new connection away, and raylib then goes on into GL set-up without a window and crashes
/// the process. On that message the process runs itself again (a few times, a little later each
/// time), waits for that run and ends with its exit code, before raylib goes any further.
/// </summary>
internal static unsafe class RaylibLog
{
    public const string AttemptVariable = "TOYPHONE_WINDOW_ATTEMPT";
    public const int MaxAttempts = 4;
    private const string RefusedMessage = "GLFW: Failed to initialize GLFW";

    private static LogSink? s_log;
    private static Func<bool> s_interrupted = static () => false;
    private static Action s_beforeRunAgain = static () => { };

    /// <summary>The arguments the process was started with, for running it again.</summary>
    public static string[] Arguments { get; set; } = [];

    public enum Step { Carry, TryAgain, GiveUp }

    /// <summary>What a raylib message asks for, given the attempt this process is (1 for the first run).</summary>
    public static Step StepFor(string message, int attempt) =>
        !message.StartsWith(RefusedMessage, StringComparison.Ordinal) ? Step.Carry
        : attempt < MaxAttempts ? Step.TryAgain : Step.GiveUp;

    /// <summary>The attempt this process is, from its environment; 1 when unset or unreadable.</summary>
    public static int CurrentAttempt(string? value) =>
        int.TryParse(value, out var n) && n >= 1 && n <= MaxAttempts ? n : 1;

    /// <param name="beforeRunAgain">Work of this process that must end before the next run starts.</param>
    public static void Install(LogSink log, Func<bool> interrupted, Action? beforeRunAgain = null)
    {
        s_log = log;
        s_interrupted = interrupted;
        s_beforeRunAgain = beforeRunAgain ?? (static () => { });
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Format(text, args);
            var type = (TraceLogLevel)level;
            Console.WriteLine($"{Label(type)}: {message}");
            if (type >= TraceLogLevel.Warning) s_log?.Write(type >= TraceLogLevel.Error ? LogLevel.Error : LogLevel.Warning, "Raylib: " + message);
            switch (StepFor(message, CurrentAttempt(Environment.GetEnvironmentVariable(AttemptVariable))))
            {
                case Step.TryAgain: RunAgain(); break;
                case Step.GiveUp: GiveUp(); break;
            }
        }
        catch (Exception e)
        {
            // An exception must not cross into raylib's native frames.
            try { s_log?.Write(LogLevel.Error, "Raylib: message not handled: " + e.Message); } catch { }
        }
    }

    private static string Label(TraceLogLevel t) => t switch
    {
        TraceLogLevel.Trace => "TRACE", TraceLogLevel.Debug => "DEBUG", TraceLogLevel.Info => "INFO",
        TraceLogLevel.Warning => "WARNING", TraceLogLevel.Error => "ERROR", TraceLogLevel.Fatal => "FATAL", _ => "LOG",
    };

    private static string Format(sbyte* text, sbyte* args)
    {
        if (text is null) return string.Empty;
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD())
        {
            try
            {
                const int size = 1024;
                byte* buffer = stackalloc byte[size];
                int n = vsnprintf(buffer, size, text, args);
                if (n >= 0) return Encoding.UTF8.GetString(buffer, Math.Min(n, size - 1));
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        }
        return new string(text);
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static void RunAgain()
    {
        int attempt = CurrentAttempt(Environment.GetEnvironmentVariable(AttemptVariable));
        s_log?.Write(LogLevel.Warning, $"Desktop: the window system refused the window; starting again (attempt {attempt + 1} of {MaxAttempts})");
        try { s_beforeRunAgain(); }
        catch (Exception e) { s_log?.Write(LogLevel.Warning, "Desktop: the first run's set-up failed: " + e.Message); }
        Thread.Sleep(300 * attempt);
        var self = Environment.ProcessPath;
        if (self is null) { GiveUp(); return; }
        var start = new ProcessStartInfo(self) { UseShellExecute = false };
        // Run as "dotnet app.dll": the app's assembly comes first.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(RaylibLog).Assembly.Location);
        foreach (var a in Arguments) start.ArgumentList.Add(a);
        start.Environment[AttemptVariable] = (attempt + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        int code;
        using (var child = Process.Start(start))
        {
            if (child is null) { GiveUp(); return; }
            bool forwarded = false;
            while (!child.WaitForExit(100))
            {
                if (!forwarded && s_interrupted())
                {
                    forwarded = true;
                    if (OperatingSystem.IsWindows()) child.Kill();
                    else kill(child.Id, 15);
                }
            }
            code = child.ExitCode;
        }
        s_log?.Close();
        Environment.Exit(code);
    }

    private static void GiveUp()
    {
        s_log?.Write(LogLevel.Error, "Desktop: no window: the window system refused it every time");
        Console.Error.WriteLine("ToyPhone.Desktop: no window could be opened: the window system refused it");
        s_log?.Close();
        Environment.Exit(1);
    }
}
