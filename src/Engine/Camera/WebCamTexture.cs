using SkiaSharp;

namespace ToyPhone.Engine;

/// <summary>A listed camera as the screens see it.</summary>
public readonly record struct WebCamDevice(string name, bool isFrontFacing, IReadOnlyList<CameraMode> availableResolutions);

/// <summary>
/// The picture of a camera as one texture. Until the camera delivers its first frame the texture is
/// the 16 × 16 placeholder; each frame the newest picture replaces the pixels (the GPU copy follows
/// the version). Stopping releases the device; the texture keeps its last picture.
/// </summary>
public sealed class WebCamTexture : Texture
{
    public const int PlaceholderSize = 16;

    private readonly World _world;
    private SKBitmap _bitmap;
    private ICameraFeed? _feed;

    public WebCamTexture(string deviceName, int requestedWidth, int requestedHeight, int requestedFPS = 0)
    {
        _world = World.Current;
        this.deviceName = deviceName;
        this.requestedWidth = requestedWidth;
        this.requestedHeight = requestedHeight;
        this.requestedFPS = requestedFPS;
        _bitmap = Placeholder();
    }

    /// <summary>The cameras of the current world's camera source.</summary>
    public static WebCamDevice[] devices =>
        Source(World.Current).Devices.Select(d => new WebCamDevice(d.Name, d.IsFrontFacing, d.Modes)).ToArray();

    public string deviceName { get; set; }
    public int requestedWidth { get; set; }
    public int requestedHeight { get; set; }
    public int requestedFPS { get; set; }

    public bool isPlaying => _feed is not null && !_feed.Faulted;

    /// <summary>Clockwise turn of the picture in degrees; desktop cameras deliver it upright.</summary>
    public int videoRotationAngle => 0;
    public bool videoVerticallyMirrored => false;

    /// <summary>A frame has arrived since the camera started.</summary>
    public bool didUpdateThisFrame { get; private set; }

    public override int width => _bitmap.Width;
    public override int height => _bitmap.Height;
    public override SKBitmap Pixels => _bitmap;

    public void Play()
    {
        if (_feed is not null) return;
        _feed = Source(_world).Open(deviceName, requestedWidth, requestedHeight);
        if (_feed is null) { _world.Log.Write(LogLevel.Warning, $"WebCamTexture: camera \"{deviceName}\" did not start"); return; }
        CameraFrames.Of(_world).Add(this);
    }

    public void Stop()
    {
        var feed = _feed;
        _feed = null;
        CameraFrames.Of(_world).Remove(this);
        if (feed is null) return;
        try { feed.Dispose(); }
        catch (Exception e) { _world.Log.Write(LogLevel.Error, "WebCamTexture: releasing the camera failed: " + e.Message); }
    }

    public void Pause() => Stop();

    /// <summary>Takes the newest frame of the camera, if one came.</summary>
    internal void Poll()
    {
        didUpdateThisFrame = false;
        var feed = _feed;
        if (feed is null) return;
        SKBitmap? frame;
        try { frame = feed.TakeFrame(); }
        catch (Exception e) { _world.Log.Write(LogLevel.Error, "WebCamTexture: reading a frame failed: " + e.Message); return; }
        if (frame is null) return;
        var old = _bitmap;
        _bitmap = frame;
        if (!ReferenceEquals(old, frame)) old.Dispose();
        didUpdateThisFrame = true;
        MarkChanged();
    }

    protected override void OnDestroyAsset()
    {
        Stop();
        _bitmap.Dispose();
    }

    private static SKBitmap Placeholder()
    {
        var b = new SKBitmap(new SKImageInfo(PlaceholderSize, PlaceholderSize, SKColorType.Rgba8888, SKAlphaType.Premul));
        b.Erase(SKColors.Black);
        return b;
    }

    private static ICameraSource Source(World world) => world.TryService<ICameraSource>() ?? NoCamera.Instance;
}

/// <summary>Hands every playing camera texture its newest frame at the start of each frame.</summary>
internal sealed class CameraFrames : IFrameSystem
{
    private readonly List<WebCamTexture> _playing = new();

    public static CameraFrames Of(World world) => world.Service(static w =>
    {
        var s = new CameraFrames();
        w.AddSystem(s);
        return s;
    });

    public int Count => _playing.Count;

    public void Add(WebCamTexture t) { if (!_playing.Contains(t)) _playing.Add(t); }
    public void Remove(WebCamTexture t) => _playing.Remove(t);

    void IFrameSystem.OnBeginFrame()
    {
        foreach (var t in _playing.ToArray()) t.Poll();
    }
}
