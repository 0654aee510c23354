using System.Diagnostics;
using FlashCap;
using SkiaSharp;
using ToyPhone.Engine;

namespace ToyPhone.Desktop.Platform;

/// <summary>
/// The machine's web cameras through FlashCap (V4L2 on Linux, DirectShow on Windows). The first
/// listed camera counts as the front camera, the others as back cameras. Frames are decoded (JPEG,
/// or the bitmap FlashCap makes from YUYV) into RGBA on FlashCap's capture thread; the main thread
/// only takes the newest one. There is no system prompt on a desktop: the camera counts as allowed
/// once a request has found a camera that opens and delivers a picture.
/// </summary>
internal sealed class DesktopCamera : ICameraSource, ICameraPermission
{
    /// <summary>Stored once a request has found a working camera.</summary>
    public const string AllowedKey = "DesktopCameraAllowed";

    private static readonly TimeSpan ListFor = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan FirstFrameWait = TimeSpan.FromSeconds(4);

    private readonly World _world;
    private readonly Func<IReadOnlyList<CaptureDeviceDescriptor>> _enumerate;
    private readonly List<Feed> _feeds = new();
    private readonly LookedAhead<Listing> _list;
    private int _told;
    private bool _toldFailure;
    private volatile bool _grantedByRequest;

    public DesktopCamera(World world, Func<IReadOnlyList<CaptureDeviceDescriptor>>? enumerate = null)
    {
        _world = world;
        _enumerate = enumerate ?? EnumerateSystem;
        _list = new LookedAhead<Listing>(List, ListFor);
        world.App.Quitting += ReleaseAll;
    }

    /// <summary>What one look at the system found: the capture devices, and those usable as cameras.</summary>
    private sealed record Listing(IReadOnlyList<CaptureDeviceDescriptor> Descriptors, IReadOnlyList<CameraDeviceInfo> Devices);

    /// <summary>
    /// Listed on first use (the camera controller asks in the first frame), or ahead of it after
    /// <see cref="StartListing"/>; then again at most every 2 s, on a worker, the last list being
    /// given meanwhile.
    /// </summary>
    public IReadOnlyList<CameraDeviceInfo> Devices
    {
        get
        {
            var devices = _list.Value.Devices;
            if (Interlocked.Exchange(ref _told, 1) == 0)
                _world.Log.Write(LogLevel.Info, devices.Count == 0
                    ? "Camera: no camera found; the camera screens show their no-camera notice"
                    : "Camera: " + string.Join(", ", devices.Select(d => $"\"{d.Name}\" ({(d.IsFrontFacing ? "front" : "back")}, {d.Modes.Count} sizes)")));
            return devices;
        }
    }

    /// <summary>Starts the first listing on a worker.</summary>
    public void StartListing() => _list.Start();

    public bool IsGranted
    {
        get
        {
            if (_grantedByRequest && _world.App.Prefs.GetInt(AllowedKey, 0) != 1) _world.App.Prefs.SetInt(AllowedKey, 1);
            return Devices.Count > 0 && (_grantedByRequest || _world.App.Prefs.GetInt(AllowedKey, 0) == 1);
        }
    }

    /// <summary>Opens the first camera and waits for its first picture, off the main thread.</summary>
    public Task<CameraPermissionAnswer> Request()
    {
        var devices = Devices;
        if (devices.Count == 0)
        {
            _world.Log.Write(LogLevel.Info, "Camera: no camera to allow");
            return Task.FromResult(CameraPermissionAnswer.Denied);
        }
        var first = devices[0];
        var mode = CameraModes.Nearest(first.Modes, 640, 480);
        var descriptor = Find(first.Name);
        var log = _world.Log;
        return Task.Run(async () =>
        {
            if (descriptor is null) return CameraPermissionAnswer.Denied;
            using var feed = new Feed(log, descriptor, mode);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < FirstFrameWait && !feed.Faulted && !feed.HasFrame) await Task.Delay(50).ConfigureAwait(false);
            bool works = feed.HasFrame;
            log.Write(LogLevel.Info, works ? $"Camera: \"{first.Name}\" works; the camera is allowed" : $"Camera: \"{first.Name}\" gave no picture; the camera is not allowed");
            if (works) _grantedByRequest = true;
            return works ? CameraPermissionAnswer.Granted : CameraPermissionAnswer.Denied;
        });
    }

    public ICameraFeed? Open(string deviceName, int width, int height)
    {
        var info = Devices.FirstOrDefault(d => d.Name == deviceName);
        var descriptor = info is null ? null : Find(deviceName);
        if (info is null || descriptor is null)
        {
            _world.Log.Write(LogLevel.Warning, $"Camera: \"{deviceName}\" is not listed");
            return null;
        }
        var mode = CameraModes.Nearest(info.Modes, width, height);
        _world.Log.Write(LogLevel.Info, $"Camera: opening \"{deviceName}\" at {mode.Width} x {mode.Height} for {width} x {height}");
        var feed = new Feed(_world.Log, descriptor, mode);
        lock (_feeds)
        {
            _feeds.RemoveAll(f => f.Released);
            _feeds.Add(feed);
        }
        return feed;
    }

    private CaptureDeviceDescriptor? Find(string name) => _list.Value.Descriptors.FirstOrDefault(d => d.Name == name);

    private Listing List()
    {
        IReadOnlyList<CaptureDeviceDescriptor> found;
        try { found = _enumerate(); }
        catch (Exception e)
        {
            // Said once: a list that keeps failing is not news every 2 s.
            if (!_toldFailure) _world.Log.Write(LogLevel.Warning, "Camera: the cameras cannot be listed: " + e.Message);
            _toldFailure = true;
            found = Array.Empty<CaptureDeviceDescriptor>();
        }
        return new Listing(found, found.Select((d, i) => new CameraDeviceInfo(d.Name, i == 0, Modes(d))).Where(d => d.Modes.Count > 0).ToArray());
    }

    private static IReadOnlyList<CameraMode> Modes(CaptureDeviceDescriptor d) =>
        d.Characteristics.Where(Usable).Select(c => new CameraMode(c.Width, c.Height, (double)c.FramesPerSecond)).Distinct().ToArray();

    private static bool Usable(VideoCharacteristics c) => c.PixelFormat != PixelFormats.Unknown && c.Width > 0 && c.Height > 0;

    private static IReadOnlyList<CaptureDeviceDescriptor> EnumerateSystem() =>
        new CaptureDevices().EnumerateDescriptors().Where(d => d.Characteristics.Any(Usable)).ToArray();

    private void ReleaseAll()
    {
        Feed[] feeds;
        lock (_feeds) feeds = _feeds.ToArray();
        foreach (var f in feeds) f.Dispose();
    }

    /// <summary>One running camera: opened and started in the background, the newest decoded frame kept.</summary>
    private sealed class Feed : ICameraFeed
    {
        private readonly LogSink _log;
        private readonly object _gate = new();
        private CaptureDevice? _device;
        private SKBitmap? _latest;
        private volatile bool _faulted, _released, _hasFrame;
        private readonly Task _opening;

        public Feed(LogSink log, CaptureDeviceDescriptor descriptor, CameraMode mode)
        {
            _log = log;
            Mode = mode;
            var ch = descriptor.Characteristics.Where(Usable)
                .OrderBy(c => c.Width == mode.Width && c.Height == mode.Height ? 0 : 1)
                .ThenBy(c => c.PixelFormat == PixelFormats.JPEG ? 0 : 1) // decoded cheapest
                .ThenByDescending(c => (double)c.FramesPerSecond)
                .First();
            _opening = Task.Run(async () =>
            {
                try
                {
                    var device = await descriptor.OpenAsync(ch, OnFrame).ConfigureAwait(false);
                    lock (_gate)
                    {
                        if (_released) { device.Dispose(); return; }
                        _device = device;
                    }
                    await device.StartAsync().ConfigureAwait(false);
                }
                catch (Exception e)
                {
                    _faulted = true;
                    _log.Write(LogLevel.Error, $"Camera: \"{descriptor.Name}\" did not open: {e.Message}");
                }
            });
        }

        public CameraMode Mode { get; }
        public bool Faulted => _faulted;
        public bool Released => _released;
        public bool HasFrame => _hasFrame;

        private void OnFrame(PixelBufferScope scope)
        {
            if (_released) return;
            try
            {
                var bytes = scope.Buffer.CopyImage();
                scope.ReleaseNow();
                var decoded = SKBitmap.Decode(bytes);
                if (decoded is null) return;
                var rgba = decoded.ColorType == SKColorType.Rgba8888 ? decoded : decoded.Copy(SKColorType.Rgba8888);
                if (!ReferenceEquals(rgba, decoded)) decoded.Dispose();
                if (rgba is null) return;
                SKBitmap? old;
                lock (_gate) { old = _latest; _latest = rgba; }
                old?.Dispose();
                _hasFrame = true;
            }
            catch (Exception e)
            {
                _log.Write(LogLevel.Warning, "Camera: a frame could not be decoded: " + e.Message);
            }
        }

        public SKBitmap? TakeFrame()
        {
            lock (_gate)
            {
                var f = _latest;
                _latest = null;
                return f;
            }
        }

        public void Dispose()
        {
            CaptureDevice? device;
            lock (_gate)
            {
                if (_released) return;
                _released = true;
                device = _device;
                _device = null;
                _latest?.Dispose();
                _latest = null;
            }
            if (device is null) return;
            // Stopping waits for the capture thread; it runs off the main thread.
            _ = Task.Run(async () =>
            {
                try { await device.StopAsync().ConfigureAwait(false); }
                catch (Exception e) { _log.Write(LogLevel.Warning, "Camera: stopping failed: " + e.Message); }
                finally { device.Dispose(); }
            });
        }
    }
}
