using SkiaSharp;

namespace ToyPhone.Engine.Testing;

/// <summary>
/// Cameras for tests: listed devices that yield generated frames on every poll (a colour that
/// changes each frame), optionally starting with a number of 16 × 16 frames the way some cameras
/// do before their first real picture. It records what was opened and released.
/// </summary>
public sealed class FakeCamera : ICameraSource
{
    private readonly List<CameraDeviceInfo> _devices = new();
    private readonly List<Feed> _feeds = new();

    public static readonly CameraMode[] CommonModes = { new(320, 240), new(640, 480), new(960, 720), new(1280, 720) };

    /// <summary>A camera with one front camera of the common modes.</summary>
    public static FakeCamera WithFrontCamera() => new FakeCamera().Add("Fake front camera", true);

    public FakeCamera Add(string name, bool frontFacing, params CameraMode[] modes)
    {
        _devices.Add(new CameraDeviceInfo(name, frontFacing, modes.Length > 0 ? modes : CommonModes));
        return this;
    }

    public IReadOnlyList<CameraDeviceInfo> Devices => _devices;

    /// <summary>
    /// How many 16 × 16 frames a camera delivers before its real ones while it warms up, counted
    /// across reopenings of the same device (int.MaxValue: never a real one).
    /// </summary>
    public int PlaceholderFrames { get; set; }

    private readonly Dictionary<string, int> _placeholdersShown = new();

    /// <summary>Whether the device's next frame is a placeholder (and counts it).</summary>
    private bool TakePlaceholder(string device)
    {
        _placeholdersShown.TryGetValue(device, out var shown);
        if (PlaceholderFrames != int.MaxValue && shown >= PlaceholderFrames) return false;
        _placeholdersShown[device] = shown + 1;
        return true;
    }

    /// <summary>Devices that refuse to open.</summary>
    public HashSet<string> Broken { get; } = new();

    /// <summary>Every open, in order: the device and the mode chosen.</summary>
    public List<(string Device, CameraMode Mode)> Opened { get; } = new();

    /// <summary>Cameras opened and not yet released.</summary>
    public int Running => _feeds.Count(f => !f.Released);

    public int Released => _feeds.Count(f => f.Released);

    public ICameraFeed? Open(string deviceName, int width, int height)
    {
        var d = _devices.FirstOrDefault(x => x.Name == deviceName);
        if (d is null || Broken.Contains(deviceName)) return null;
        var mode = CameraModes.Nearest(d.Modes, width, height);
        Opened.Add((deviceName, mode));
        var f = new Feed(this, deviceName, mode);
        _feeds.Add(f);
        return f;
    }

    /// <summary>Unplugs every running camera: its feed faults and yields nothing more.</summary>
    public void Unplug()
    {
        foreach (var f in _feeds) f.Faulted = true;
    }

    private sealed class Feed : ICameraFeed
    {
        private readonly FakeCamera _owner;
        private readonly string _device;
        private int _frame;

        public Feed(FakeCamera owner, string device, CameraMode mode)
        {
            _owner = owner;
            _device = device;
            Mode = mode;
        }

        public CameraMode Mode { get; }
        public bool Faulted { get; set; }
        public bool Released { get; private set; }

        public SKBitmap? TakeFrame()
        {
            if (Released || Faulted) return null;
            bool placeholder = _owner.TakePlaceholder(_device);
            int w = placeholder ? WebCamTexture.PlaceholderSize : Mode.Width, h = placeholder ? WebCamTexture.PlaceholderSize : Mode.Height;
            var b = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
            _frame++;
            b.Erase(new SKColor((byte)(40 + _frame * 7 % 200), 140, (byte)(220 - _frame * 5 % 200)));
            return b;
        }

        public void Dispose() => Released = true;
    }
}

/// <summary>A camera permission whose answers a test scripts, in order; with none left it refuses.</summary>
public sealed class FakeCameraPermission : ICameraPermission
{
    public bool IsGranted { get; set; }

    /// <summary>The answers to the next requests.</summary>
    public Queue<CameraPermissionAnswer> Answers { get; } = new();

    public int Requests { get; private set; }

    public FakeCameraPermission Answer(params CameraPermissionAnswer[] answers)
    {
        foreach (var a in answers) Answers.Enqueue(a);
        return this;
    }

    public Task<CameraPermissionAnswer> Request()
    {
        Requests++;
        var a = Answers.Count > 0 ? Answers.Dequeue() : CameraPermissionAnswer.Denied;
        if (a == CameraPermissionAnswer.Granted) IsGranted = true;
        return Task.FromResult(a);
    }
}
