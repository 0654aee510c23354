using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>Screen shapes by height / width.</summary>
public enum ScreenType { Tall = 0, Wide = 1, Normal = 2, ExtraTall = 3 }

/// <summary>
/// The window's size and aspect class, the safe-area size, the resize event every layout listens
/// to and the pause/resume event. The size is polled every 0.4 s; the event itself comes from
/// <see cref="CheckOrientation"/> when the canvas changes size.
/// </summary>
public sealed class ResolutionDetector : MonoBehaviour
{
    public static ResolutionDetector? Instance;
    public static event Action? OnResolutionChangedEvent;
    /// <summary>True when the app is paused or loses focus, false when it comes back; once per change.</summary>
    public static event Action<bool>? OnAppPauseResumeHandle;
    public static ScreenType screenType = ScreenType.Normal;
    /// <summary>The last accepted window size in pixels (a 0-sized window is never accepted).</summary>
    public static Vector2 currentResolution;

    public Vector2 detectedResoltion;
    public float AspectRatio = 1.5f;
    public float screenAspect;
    public bool isPauseCalled;

    // The bands meet half-way between the listed edges (1.5 | 1.51, 1.79 | 1.8, 2.0 | 2.01),
    // so every ratio has exactly one class.
    public const float WideNormalEdge = 1.505f, NormalTallEdge = 1.795f, TallExtraTallEdge = 2.005f;

    /// <summary>The aspect class of a height / width ratio.</summary>
    public static ScreenType Classify(float heightOverWidth) =>
        heightOverWidth < WideNormalEdge ? ScreenType.Wide
        : heightOverWidth < NormalTallEdge ? ScreenType.Normal
        : heightOverWidth < TallExtraTallEdge ? ScreenType.Tall
        : ScreenType.ExtraTall;

    /// <summary>The safe area in canvas units (the whole window on the desktop).</summary>
    public Vector2 SafeAreaSize
    {
        get
        {
            var canvas = StackManager.Instance?._mainCanvas;
            float f = canvas is not null && canvas.scaleFactor > 0 && float.IsFinite(canvas.scaleFactor) ? canvas.scaleFactor : 1;
            var safe = Screen.safeArea;
            return new Vector2(Math.Max(0, safe.width) / f, Math.Max(0, safe.height) / f);
        }
    }

    protected override void Awake()
    {
        Instance = this;
        if (Screen.width > 0 && Screen.height > 0) currentResolution = new Vector2(Screen.width, Screen.height);
        detectedResoltion = currentResolution;
        CalculateAspectRation();
    }

    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    protected override void Start()
    {
        detectedResoltion = currentResolution;
        CheckOrientation.isLandscapeResolution = currentResolution.X > currentResolution.Y;
        ScheduleCheck();
    }

    private void ScheduleCheck()
    {
        if (!IsInvoking(nameof(CheckResolution))) InvokeRepeating(nameof(CheckResolution), 0.2f, 0.4f);
    }

    /// <summary>Reads the window size; a new size (not 0-sized) is accepted and reclassified. Raises nothing.</summary>
    public void CheckResolution()
    {
        int w = Screen.width, h = Screen.height;
        if (w <= 0 || h <= 0) return;
        detectedResoltion = new Vector2(w, h);
        if (Vector2.DistanceSquared(detectedResoltion, currentResolution) < 1e-10f) return;
        currentResolution = detectedResoltion;
        CalculateAspectRation();
    }

    public void CalculateAspectRation()
    {
        float w = currentResolution.X, h = currentResolution.Y;
        if (w <= 0 || h <= 0) return;
        AspectRatio = w / h;
        screenAspect = h / w;
        screenType = Classify(screenAspect);
    }

    /// <summary>Takes the size now (so the event never carries an old size) and tells every layout.</summary>
    public void ManualInvokeResolutionChangedEvent()
    {
        CheckResolution();
        RaiseChanged();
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

    protected override void OnApplicationPause(bool paused) => PauseChanged(paused);
    protected override void OnApplicationFocus(bool focused) => PauseChanged(!focused);

    private void PauseChanged(bool paused)
    {
        if (paused == isPauseCalled) return;
        isPauseCalled = paused;
        if (!paused) ScheduleCheck();
        var handlers = OnAppPauseResumeHandle;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<bool>)h)(paused); }
            catch (Exception e) { Debug.LogError("OnAppPauseResumeHandle: " + e.Message); }
        }
    }

    internal static void ResetEvents()
    {
        OnResolutionChangedEvent = null;
        OnAppPauseResumeHandle = null;
    }
}

/// <summary>
/// Sits on the main canvas and notices when the window (and so the canvas) changes size: it sets
/// the landscape flag and has <see cref="ResolutionDetector"/> announce the change. A desktop window
/// does not rotate, so "landscape" is the window's shape.
/// </summary>
public sealed class CheckOrientation : MonoBehaviour
{
    public static bool isLandscapeResolution;
    private int _w = -1, _h = -1;

    protected override void Start() => Watch(raise: false);
    protected override void Update() => Watch(raise: true);

    private void Watch(bool raise)
    {
        int w = Screen.width, h = Screen.height;
        if (w == _w && h == _h) return;
        _w = w; _h = h;
        // A minimised (0-sized) window has no shape: keep the last layout.
        if (w <= 0 || h <= 0) return;
        isLandscapeResolution = w > h;
        if (!raise) return;
        if (ResolutionDetector.Instance is { } d) d.ManualInvokeResolutionChangedEvent();
        else ResolutionDetector.RaiseChanged();
    }
}

/// <summary>
/// The main canvas's reference resolution: 640 wide and as tall as the window's shape needs, at
/// least 1136. Set when created and after every resize.
/// </summary>
public sealed class CanvasAutoScalar : MonoBehaviour
{
    public static CanvasAutoScalar? Instance;
    public const float ReferenceWidth = 640, MinReferenceHeight = 1136;
    public float screenDefaultAspect = 0.563f;
    public float canvasHeight = MinReferenceHeight;
    public float screenAspect = 640 / 1136f;
    public float screenAspectLand = 1136 / 640f;
    public static Vector2 lastReferenceResolution = new(ReferenceWidth, MinReferenceHeight);
    public static float currentCanvasScalerHeight = MinReferenceHeight;
    public GameObject? CameraPermissionHint;

    /// <summary>The reference height for a window: 640 × height / width, at least 1136; 1136 for a 0-sized window.</summary>
    public static float ReferenceHeightFor(float width, float height)
    {
        if (width <= 0 || height <= 0) return MinReferenceHeight;
        float h = ReferenceWidth * height / width;
        return float.IsFinite(h) && h > MinReferenceHeight ? h : MinReferenceHeight;
    }

    protected override void Awake()
    {
        Instance = this;
        // Set now, so the canvas height is right before the first resize.
        lastReferenceResolution = new Vector2(float.NaN, float.NaN);
        UpdateCanvasScale();
    }

    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }
    protected override void OnEnable() => ResolutionDetector.OnResolutionChangedEvent += UpdateCanvasScale;
    protected override void OnDisable() => ResolutionDetector.OnResolutionChangedEvent -= UpdateCanvasScale;

    public void UpdateCanvasScale()
    {
        float w = Screen.width, h = Screen.height;
        if (w <= 0 || h <= 0) return;
        screenAspect = w / h;
        screenAspectLand = h / w;
        canvasHeight = ReferenceWidth / screenAspect;
        var target = new Vector2(ReferenceWidth, ReferenceHeightFor(w, h));
        if (Vector2.DistanceSquared(lastReferenceResolution, target) < 1e-10f) return;
        lastReferenceResolution = target;
        currentCanvasScalerHeight = target.Y;
        if (GetComponent<CanvasScaler>() is { } scaler) scaler.referenceResolution = target;
    }

    public void ResetToDefaultPosition()
    {
        lastReferenceResolution = new Vector2(ReferenceWidth, MinReferenceHeight);
        currentCanvasScalerHeight = MinReferenceHeight;
        if (GetComponent<CanvasScaler>() is { } scaler) scaler.referenceResolution = lastReferenceResolution;
    }
}

/// <summary>
/// Phone or tablet, and the rotation rules that follow. On the desktop the window's shape decides:
/// a window whose long side is at most 1.6 times its short side is tablet-shaped. A desktop window
/// never rotates, so the rules are kept as permissions only; split-window mode does not exist here.
/// </summary>
public sealed class DeviceTypeDetector : MonoBehaviour
{
    public static DeviceTypeDetector? Instance;
    public const float TabletMaxSideRatio = 1.6f;

    public bool isInMultiWindow;
    public bool isIpad;
    public bool isTablet;
    public event Action<bool>? OnMultiWindowStateChanged;

    private ScreenOrientation _beforeOrientation;
    private bool _beforePortrait, _beforeUpsideDown, _beforeLeft, _beforeRight;
    public bool wasAutoRotationEnabled;

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }
    protected override void Start() => DetectDeviceType();
    protected override void OnEnable() => ResolutionDetector.OnResolutionChangedEvent += DetectDeviceType;
    protected override void OnDisable() => ResolutionDetector.OnResolutionChangedEvent -= DetectDeviceType;

    /// <summary>Whether a window of this size is tablet-shaped; a 0-sized window is not.</summary>
    public static bool IsTabletShape(int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        float ratio = Math.Max(width, height) / (float)Math.Min(width, height);
        return ratio <= TabletMaxSideRatio;
    }

    public bool IsInMultiWindow() => isInMultiWindow;

    public void DetectDeviceType()
    {
        if (Screen.width <= 0 || Screen.height <= 0) return;
        bool tablet = IsTabletShape(Screen.width, Screen.height);
        if (tablet != isTablet || !_detected)
        {
            _detected = true;
            isTablet = tablet;
            Debug.Log(tablet ? "DetectDeviceType.This device is a tablet." : "DetectDeviceType.This device is a phone.");
        }
        if (tablet) EnableAutoRotation(); else DisableAutoRotation();
    }

    private bool _detected;

    private static bool RotationFrozen()
    {
        var sm = StackManager.Instance;
        return sm is not null && (sm.GetPeekScreenName() == "PhotoCaptureModeScreen" || sm.isScreenAlreadySpawned("OurStory_Video"));
    }

    public void DisableAutoRotation()
    {
        if (RotationFrozen()) return;
        Screen.autorotateToPortrait = true;
        Screen.autorotateToPortraitUpsideDown = true;
        Screen.autorotateToLandscapeLeft = false;
        Screen.autorotateToLandscapeRight = false;
        Screen.orientation = ScreenOrientation.AutoRotation;
    }

    public void EnableAutoRotation()
    {
        if (RotationFrozen()) return;
        Screen.autorotateToPortrait = true;
        Screen.autorotateToPortraitUpsideDown = true;
        Screen.autorotateToLandscapeLeft = true;
        Screen.autorotateToLandscapeRight = true;
        Screen.orientation = ScreenOrientation.AutoRotation;
    }

    public void ForceDisableAutoRotationToTargetOrientation(ScreenOrientation targetOrientation, bool isFromVideo)
    {
        _beforeOrientation = Screen.orientation;
        _beforePortrait = Screen.autorotateToPortrait;
        _beforeUpsideDown = Screen.autorotateToPortraitUpsideDown;
        _beforeLeft = Screen.autorotateToLandscapeLeft;
        _beforeRight = Screen.autorotateToLandscapeRight;
        wasAutoRotationEnabled = _beforePortrait && _beforeUpsideDown && _beforeLeft && _beforeRight;
        if (isIpad && !isFromVideo) return;
        bool portrait = targetOrientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;
        Screen.autorotateToPortrait = Screen.autorotateToPortraitUpsideDown = portrait;
        Screen.autorotateToLandscapeLeft = Screen.autorotateToLandscapeRight = !portrait;
        Debug.Log($"ForceDisableAutoRotation.targetOrientation:{targetOrientation} | Screen:{Screen.orientation} | isFromVideo:{isFromVideo} | wasAutoRotationEnabled:{wasAutoRotationEnabled}");
    }

    public void RestoreAutoRotation()
    {
        if (isIpad && wasAutoRotationEnabled) { EnableAutoRotation(); return; }
        Screen.orientation = _beforeOrientation;
        Screen.autorotateToPortrait = _beforePortrait;
        Screen.autorotateToPortraitUpsideDown = _beforeUpsideDown;
        Screen.autorotateToLandscapeLeft = _beforeLeft;
        Screen.autorotateToLandscapeRight = _beforeRight;
    }

    internal void RaiseMultiWindow(bool value) => OnMultiWindowStateChanged?.Invoke(value);
}
