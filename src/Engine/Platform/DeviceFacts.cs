namespace ToyPhone.Engine;

/// <summary>
/// Facts about the machine the app runs on, read from the operating system. The desktop implements
/// it; tests give fixed answers. Every member may be asked at any time and must not throw.
/// </summary>
public interface IDeviceFacts
{
    /// <summary>The user's language as the system states it ("fi_FI.UTF-8", "pt-BR", "fil"); null when unknown.</summary>
    string? LanguageTag { get; }

    /// <summary>The user's region as a two-letter country code ("FI", "US"); null when unknown.</summary>
    string? RegionCode { get; }

    int ProcessorCount { get; }

    /// <summary>Installed memory in megabytes; 0 when unknown.</summary>
    long MemoryMegabytes { get; }

    /// <summary>True on a machine driven by keyboard and mouse (the desktop), false on the touch path.</summary>
    bool IsKeyboardDevice { get; }
}

/// <summary>Whether the machine has a working network link; asking sends nothing.</summary>
public interface INetworkState
{
    bool IsNetworkAvailable();
}

/// <summary>Answers for a headless world: English, no region, a mid-range machine, a touch device, offline.</summary>
public sealed class FixedDeviceFacts : IDeviceFacts, INetworkState
{
    public string? LanguageTag { get; set; } = "en-US";
    public string? RegionCode { get; set; }
    public int ProcessorCount { get; set; } = 4;
    public long MemoryMegabytes { get; set; } = 8192;
    public bool IsKeyboardDevice { get; set; }
    public bool Online { get; set; }
    public bool IsNetworkAvailable() => Online;
}
