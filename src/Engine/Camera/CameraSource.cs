using SkiaSharp;

namespace ToyPhone.Engine;

/// <summary>One picture size a camera can deliver.</summary>
public readonly record struct CameraMode(int Width, int Height, double FramesPerSecond = 30);

/// <summary>A camera the machine lists: its name, whether it faces the user, and its picture sizes.</summary>
public sealed record CameraDeviceInfo(string Name, bool IsFrontFacing, IReadOnlyList<CameraMode> Modes);

/// <summary>
/// The machine's cameras. The desktop implements it over the system's capture devices; tests give
/// a fake that yields generated frames. Every member may be called on the main thread at any time
/// and must not throw.
/// </summary>
public interface ICameraSource
{
    /// <summary>The cameras in the system's order (the first is the front camera); empty when there is none.</summary>
    IReadOnlyList<CameraDeviceInfo> Devices { get; }

    /// <summary>
    /// Starts the named camera at the mode nearest to the requested size. Null when it is not
    /// listed or does not open (logged by the source).
    /// </summary>
    ICameraFeed? Open(string deviceName, int width, int height);
}

/// <summary>A running camera. Frames arrive converted to RGBA off the main thread; disposing releases the device.</summary>
public interface ICameraFeed : IDisposable
{
    /// <summary>The mode the camera was opened with.</summary>
    CameraMode Mode { get; }

    /// <summary>The newest frame since the last call, or null; the caller owns the bitmap (RGBA8888, premultiplied).</summary>
    SKBitmap? TakeFrame();

    /// <summary>The camera stopped by itself (unplugged, a driver error); no more frames come.</summary>
    bool Faulted { get; }
}

/// <summary>The answer to a request for the camera.</summary>
public enum CameraPermissionAnswer { Granted, Denied, DeniedForGood }

/// <summary>Whether the app may use the camera, and the request for it.</summary>
public interface ICameraPermission
{
    /// <summary>Asked again at every read.</summary>
    bool IsGranted { get; }

    /// <summary>Asks for the camera; the task ends with the answer.</summary>
    Task<CameraPermissionAnswer> Request();
}

/// <summary>The answers of a world without any camera: none listed, never granted.</summary>
public sealed class NoCamera : ICameraSource, ICameraPermission
{
    public static readonly NoCamera Instance = new();
    public IReadOnlyList<CameraDeviceInfo> Devices => Array.Empty<CameraDeviceInfo>();
    public ICameraFeed? Open(string deviceName, int width, int height) => null;
    public bool IsGranted => false;
    public Task<CameraPermissionAnswer> Request() => Task.FromResult(CameraPermissionAnswer.Denied);
}

/// <summary>The mode of a list nearest to a requested size (by the difference in width, then height; first wins).</summary>
public static class CameraModes
{
    public static CameraMode Nearest(IReadOnlyList<CameraMode> modes, int width, int height)
    {
        if (modes.Count == 0) return new CameraMode(width, height);
        var best = modes[0];
        long bestScore = long.MaxValue;
        foreach (var m in modes)
        {
            long score = (long)Math.Abs(m.Width - width) * 4096 + Math.Abs(m.Height - height);
            if (score < bestScore) { best = m; bestScore = score; }
        }
        return best;
    }
}
