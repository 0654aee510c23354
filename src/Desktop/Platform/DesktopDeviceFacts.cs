using System.Globalization;
using System.Net.NetworkInformation;
using ToyPhone.Engine;

namespace ToyPhone.Desktop.Platform;

/// <summary>
/// The machine's facts from the operating system: the user's locale (LANGUAGE, LC_ALL, LC_MESSAGES,
/// LANG on Linux and other Unix systems, the UI culture elsewhere), the region, processors and memory.
/// A desktop is a keyboard device unless started with "--touch".
/// </summary>
public sealed class DesktopDeviceFacts : IDeviceFacts
{
    private readonly Func<string, string?> _env;
    // The user's cultures as the process started, before the app fixes its own number culture.
    private readonly string _userCulture;
    private readonly string _userUiCulture;

    public DesktopDeviceFacts(bool touch, Func<string, string?>? environment = null)
    {
        IsKeyboardDevice = !touch;
        _env = environment ?? Environment.GetEnvironmentVariable;
        _userCulture = CultureInfo.CurrentCulture.Name;
        _userUiCulture = CultureInfo.CurrentUICulture.Name;
    }

    public bool IsKeyboardDevice { get; }

    public string? LanguageTag => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? UiCultureName() : PosixLocale() ?? UiCultureName();

    /// <summary>The locale the C library would use for messages: LANGUAGE's first entry, then LC_ALL, LC_MESSAGES, LANG.</summary>
    public string? PosixLocale()
    {
        var language = _env("LANGUAGE");
        var lcAll = _env("LC_ALL");
        // LANGUAGE is ignored by the C library when the locale is "C".
        if (!string.IsNullOrWhiteSpace(language) && !IsCLocale(lcAll ?? _env("LC_MESSAGES") ?? _env("LANG")))
        {
            var first = language.Split(':', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (!string.IsNullOrWhiteSpace(first)) return first;
        }
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var v = _env(name);
            if (!string.IsNullOrWhiteSpace(v)) return IsCLocale(v) ? null : v;
        }
        return null;
    }

    private static bool IsCLocale(string? v) => v is not null && (v == "C" || v == "POSIX" || v.StartsWith("C.", StringComparison.Ordinal));

    private string? UiCultureName() => _userUiCulture.Length == 0 ? null : _userUiCulture;

    public string? RegionCode
    {
        get
        {
            if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS())
            {
                foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
                    if (Game.DeviceLanguage.RegionOf(_env(name)) is { } r) return r;
            }
            // Without a user culture (no locale set, or no culture data) there is no region to tell.
            if (_userCulture.Length == 0) return null;
            try
            {
                var region = new RegionInfo(_userCulture).TwoLetterISORegionName;
                return region.Length == 2 && region.All(char.IsAsciiLetter) ? region.ToUpperInvariant() : null;
            }
            catch (Exception e) when (e is ArgumentException or CultureNotFoundException or PlatformNotSupportedException) { return null; }
        }
    }

    public int ProcessorCount => Environment.ProcessorCount;

    public long MemoryMegabytes
    {
        get
        {
            try
            {
                // /proc/meminfo counts the machine; the runtime's figure may be a container's limit.
                if (File.Exists("/proc/meminfo"))
                {
                    foreach (var line in File.ReadLines("/proc/meminfo"))
                    {
                        if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                        if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var kb)) return kb / 1024;
                    }
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            return bytes > 0 ? bytes / (1024 * 1024) : 0;
        }
    }
}

/// <summary>
/// The network state without sending anything: some interface is up, is not a loopback and has a
/// route (a default route or any route through it; on Linux read from /proc/net/route).
/// </summary>
public sealed class DesktopNetworkState : INetworkState
{
    private readonly LookedAhead<bool> _up;

    public DesktopNetworkState(Func<bool>? check = null)
    {
        var look = check ?? Check;
        _up = new LookedAhead<bool>(() =>
        {
            try { return look(); }
            catch (Exception) { return false; }
        }, TimeSpan.FromSeconds(2));
    }

    /// <summary>Starts the first look at the network on a worker, so that the first question finds it answered.</summary>
    public void StartChecking() => _up.Start();

    /// <summary>
    /// The answer of the last look, at most 2 s old when asked often: an older one starts a new look
    /// on a worker and is given meanwhile. The first question waits for the first look.
    /// </summary>
    public bool IsNetworkAvailable() => _up.Value;

    private static bool Check()
    {
        NetworkInterface[] all;
        try { all = NetworkInterface.GetAllNetworkInterfaces(); }
        catch (NetworkInformationException) { return false; }
        var routed = LinuxRoutedInterfaces();
        foreach (var nic in all)
        {
            if (nic.OperationalStatus != OperationalStatus.Up) continue;
            if (nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
            if (routed is not null) { if (routed.Contains(nic.Name)) return true; continue; }
            try
            {
                var ip = nic.GetIPProperties();
                if (ip.GatewayAddresses.Count > 0 || ip.UnicastAddresses.Count > 0) return true;
            }
            catch (NetworkInformationException) { }
        }
        return false;
    }

    /// <summary>Interfaces that /proc/net/route lists; null where there is no such file.</summary>
    public static HashSet<string>? LinuxRoutedInterfaces(string path = "/proc/net/route")
    {
        try
        {
            if (!File.Exists(path)) return null;
            return ParseRoutes(File.ReadAllLines(path));
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public static HashSet<string> ParseRoutes(IEnumerable<string> lines)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in lines.Skip(1))
        {
            var parts = line.Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 4 && parts[0] != "lo") set.Add(parts[0]);
        }
        return set;
    }
}
