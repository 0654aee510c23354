using System.Reflection;

namespace ToyPhone.Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Headless }

/// <summary>Folders, quitting, build flags and preferences of the running application.</summary>
public sealed class AppServices
{
    private readonly World _world;
    public const string AppFolderName = "toyphone";

    public AppServices(World world, string? persistent, string? cache, string? streaming)
    {
        _world = world;
        PersistentDataPath = persistent ?? Env("TOYPHONE_DATA_DIR") ?? Path.Combine(XdgDataHome(), AppFolderName);
        TemporaryCachePath = cache ?? Env("TOYPHONE_CACHE_DIR") ?? Path.Combine(XdgCacheHome(), AppFolderName);
        StreamingAssetsPath = streaming ?? Env("TOYPHONE_STREAMING_DIR") ?? Path.Combine(AppContext.BaseDirectory, "StreamingAssets");
        Prefs = new PlayerPrefsStore(() => Path.Combine(PersistentDataPath, PlayerPrefsStore.FileName), world.Log);
    }

    public string PersistentDataPath { get; }
    public string TemporaryCachePath { get; }
    public string StreamingAssetsPath { get; }
    public PlayerPrefsStore Prefs { get; }

    public bool IsQuitting { get; private set; }
    /// <summary>Set by <see cref="Quit"/>; the window loop ends when it sees it.</summary>
    public bool QuitRequested { get; private set; }
    public int TargetFrameRate { get; set; } = 60;
    public RuntimePlatform Platform { get; set; } = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

#if DEBUG
    public bool IsDebugBuild { get; set; } = true;
#else
    public bool IsDebugBuild { get; set; }
#endif

    public string Version { get; set; } =
        Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";

    public event Action? Quitting;

    /// <summary>Ends the application: quit steps run, preferences are written, the host loop stops.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        _world.Log.Write(LogLevel.Info, "Application: quit");
        try { Quitting?.Invoke(); }
        catch (Exception e) { _world.ReportException("Application.quitting", e); }
        _world.BroadcastQuit();
        Prefs.Save();
        QuitRequested = true;
    }

    private static string? Env(string name)
    {
        var v = Environment.GetEnvironmentVariable(name);
        return string.IsNullOrWhiteSpace(v) ? null : v;
    }

    private static string Home => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string XdgDataHome()
    {
        var x = Env("XDG_DATA_HOME");
        if (x is not null && Path.IsPathRooted(x)) return x;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        return Path.Combine(Home, ".local", "share");
    }

    private static string XdgCacheHome()
    {
        var x = Env("XDG_CACHE_HOME");
        if (x is not null && Path.IsPathRooted(x)) return x;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
            return Path.Combine(Path.GetTempPath());
        return Path.Combine(Home, ".cache");
    }
}

/// <summary>Static front of the current world's application services.</summary>
public static class Application
{
    private static AppServices A => World.Current.App;

    public static string persistentDataPath => A.PersistentDataPath;
    public static string temporaryCachePath => A.TemporaryCachePath;
    public static string streamingAssetsPath => A.StreamingAssetsPath;
    public static bool isQuitting => A.IsQuitting;
    public static bool isEditor => false;
    public static bool isMobilePlatform => false;
    public static bool isDebugBuild => A.IsDebugBuild;
    public static string version => A.Version;
    public static RuntimePlatform platform => A.Platform;
    public static int targetFrameRate { get => A.TargetFrameRate; set => A.TargetFrameRate = value; }
    public static void Quit() => A.Quit();

    /// <summary>Hands a link to the operating system through the platform's URL opener.</summary>
    public static void OpenURL(string url)
    {
        var opener = World.Current.TryService<IUrlOpener>();
        if (opener is null) { Debug.Log($"OpenURL (no opener): {url}"); return; }
        opener.Open(url);
    }
}

/// <summary>Opens links in the system browser or store; the desktop implements it, tests record it.</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Random numbers of the current world (seedable for tests).</summary>
public static class Rand
{
    private static System.Random R => World.Current.Random;

    /// <summary>An integer in [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max) => max <= min ? min : R.Next(min, max);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)R.NextDouble() * (max - min);

    public static float value => (float)R.NextDouble();

    public static void InitState(int seed) => World.Current.Seed(seed);
}
