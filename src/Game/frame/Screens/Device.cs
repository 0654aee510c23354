using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>Screen shapes by aspect.</summary>
public enum ScreenType { Normal, Tall, Wide, ExtraTall }

/// <summary>Watches the window size every 0.4 s and announces changes.</summary>
public sealed class ResolutionDetector : MonoBehaviour
{
    public static ResolutionDetector? Instance;
    public static event Action? OnResolutionChangedEvent;
    public static ScreenType screenType = ScreenType.Normal;

    private int _w = -1, _h = -1;

    /// <summary>The safe area in canvas units (the whole window on the desktop).</summary>
    public Vector2 SafeAreaSize
    {
        get
        {
            var canvas = StackManager.Instance?._mainCanvas;
            float f = canvas is not null && canvas.scaleFactor > 0 ? canvas.scaleFactor : 1;
            var safe = Screen.safeArea;
            return new Vector2(safe.width / f, safe.height / f);
        }
    }

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }
    protected override void Start()
    {
        CheckResolution();
        InvokeRepeating("CheckResolution", 0.4f, 0.4f);
    }

    public void CheckResolution()
    {
        if (Screen.width == _w && Screen.height == _h) return;
        bool first = _w < 0;
        _w = Screen.width; _h = Screen.height;
        float aspect = _h / (float)Math.Max(1, _w);
        screenType = aspect >= 2.1f ? ScreenType.ExtraTall : aspect >= 1.9f ? ScreenType.Tall : aspect < 1.4f ? ScreenType.Wide : ScreenType.Normal;
        CheckOrientation.isLandscapeResolution = _w > _h;
        if (!first) RaiseChanged();
    }

    public static void RaiseChanged()
    {
        var handlers = OnResolutionChangedEvent;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { Debug.LogError("OnResolutionChangedEvent: " + e.Message); }
        }
    }

    internal static void ResetEvents() => OnResolutionChangedEvent = null;
}

/// <summary>Whether the main canvas is wider than tall.</summary>
public static class CheckOrientation
{
    public static bool isLandscapeResolution;
}

/// <summary>Phone or tablet, and the split-window flag (never set on the desktop).</summary>
public sealed class DeviceTypeDetector : MonoBehaviour
{
    public static DeviceTypeDetector? Instance;
    public bool isInMultiWindow;

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    public void DetectDeviceType() { }
}
