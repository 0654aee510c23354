/*
 * Fits the fireworks screen to the window, from the canvas's reference size to the camera's
 * viewport and the play panel. The canvas manager polls the window and its own rectangle each
 * frame; on a change it sets the scaler's reference resolution first and then has the camera
 * recompute its viewport. The panel is not called from there: it watches its parent's size and
 * lays itself out again when that differs. Both sides read Screen directly, and the camera also
 * uses the manager's height formula, so that formula must stay the same for both. The close button
 * only forwards its click.
 */
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.World2D;

namespace ToyPhone.Game;

/// <summary>
/// The fireworks canvas: 640 units wide, as tall as a narrow window needs (never less than 1136);
/// it fits itself and the camera again when the window changes size or shape.
/// </summary>
public sealed class FireworksCanvasManager : MonoBehaviour
{
    public const float ReferenceWidth = 640, ReferenceHeight = 1136;
    public float screenDefaultAspect = 0.563f;
    /// <summary>
    /// Static, so the value is shared by all instances and outlives each one; a new canvas may find
    /// it already equal to its target.
    /// </summary>
    public static Vector2 lastReferenceResolution = new(ReferenceWidth, ReferenceHeight);
    public float canvasHeight = ReferenceHeight, screenAspect = ReferenceWidth / ReferenceHeight, screenAspectLand = ReferenceHeight / ReferenceWidth;
    public float currentCanvasScalerHeight = ReferenceHeight;
    public FireWorkCameraSetup? fireWorkCameraSetup;
    public bool currentLandscape;
    private Vector2 _lastRect;

    /// <summary>The reference height for a window: 640 / (width / height) when that is above 1136, else 1136 (also for an empty window).</summary>
    public static float ReferenceHeightFor(float width, float height)
    {
        if (width <= 0 || height <= 0) return ReferenceHeight;
        float h = ReferenceWidth / (width / height);
        // A 400 by 800 window has ratio 0.5 and gets 640 / 0.5 = 1280; an 800 by 600 one would get
        // 480 and so stays at 1136. The finite check catches a ratio so small that the division
        // overflows.
        return float.IsFinite(h) && h > ReferenceHeight ? h : ReferenceHeight;
    }

    private bool ReadAspects()
    {
        float w = Screen.width, h = Screen.height;
        if (w <= 0 || h <= 0) return false; // a minimised window keeps the last layout
        screenAspect = w / h;
        screenAspectLand = h / w;
        return true;
    }

    protected override void Start()
    {
        currentLandscape = Screen.width > Screen.height;
        if (!ReadAspects()) return;
        canvasHeight = ReferenceWidth / screenAspect;
        if (screenAspect <= screenDefaultAspect) Apply(new Vector2(ReferenceWidth, ReferenceHeightFor(Screen.width, Screen.height)));
        currentCanvasScalerHeight = Math.Max(ReferenceHeight, canvasHeight);
    }

    public void UpdateCanvasScale()
    {
        if (!ReadAspects()) return;
        var target = new Vector2(ReferenceWidth, ReferenceHeightFor(Screen.width, Screen.height));
        // The scaler is compared as well because the static value may come from another instance,
        // whose scaler was set while this one was not.
        if (lastReferenceResolution == target && GetComponent<CanvasScaler>()?.referenceResolution == target) return;
        Apply(target);
    }

    private void Apply(Vector2 target)
    {
        lastReferenceResolution = target;
        currentCanvasScalerHeight = target.Y;
        if (GetComponent<CanvasScaler>() is { } scaler) scaler.referenceResolution = target;
    }

    public void SetupUI()
    {
        UpdateCanvasScale();
        if (fireWorkCameraSetup) fireWorkCameraSetup!.SetupUI();
    }

    protected override void Update()
    {
        var size = ((RectTransform)transform).rect.size;
        if (size != _lastRect)
        {
            // Remembered before the layout runs, so a rectangle that this layout itself alters is
            // noticed on the next frame.
            _lastRect = size;
            SetupUI();
            // Cancelling first leaves a single pending repeat, counted from the latest change.
            CancelInvoke(nameof(SetupUI));
            Invoke(nameof(SetupUI), 0.2f);
        }
        int w = Screen.width, h = Screen.height;
        if (w <= 0 || h <= 0) return;
        bool landscape = w > h;
        if (landscape == currentLandscape) return;
        currentLandscape = landscape;
        SetupUI();
        CancelInvoke(nameof(SetupUI));
        // A turn between portrait and landscape replaces the 0.2 s repeat with this later one.
        Invoke(nameof(SetupUI), 0.35f);
    }

    protected override void OnDisable() => CancelInvoke(nameof(SetupUI));
}

/// <summary>The fireworks camera: in a landscape window a centred strip about as wide as the play panel, else the whole window.</summary>
public sealed class FireWorkCameraSetup : MonoBehaviour
{
    public ViewportCamera2D? myCamera;
    public float screenAspect = 1.775f;

    /// <summary>The camera's viewport for a window of that size.</summary>
    public static Rect ViewportFor(float width, float height, float referenceHeight, float screenAspect = 1.775f)
    {
        if (width <= 0 || height <= 0 || referenceHeight > FireworksCanvasManager.ReferenceHeight || width <= height) return new Rect(0, 0, 1, 1);
        // A 1920 by 1080 window gives 0.5625 / 1.775 + 0.025, about 0.342 of the width, with the
        // left edge at about 0.329.
        float b = Math.Clamp(height / width / screenAspect + 0.025f, 0, 1);
        return new Rect((1 - b) / 2, 0, b, 1);
    }

    protected override void OnEnable() => SetupUI();

    public void SetupUI()
    {
        myCamera ??= GetComponent<ViewportCamera2D>();
        if (!myCamera) return;
        int w = Screen.width, h = Screen.height;
        if (w <= 0 || h <= 0) return;
        myCamera!.rect = ViewportFor(w, h, FireworksCanvasManager.ReferenceHeightFor(w, h), screenAspect);
        myCamera.Apply();
    }
}

/// <summary>The play panel: a 710-unit column in a landscape window, the whole canvas otherwise.</summary>
public sealed class FireWorksModeUISetup : MonoBehaviour
{
    public const float LandscapeWidth = 710;
    private Vector2 _lastParent;

    protected override void OnEnable() => SetupUI();

    protected override void LateUpdate()
    {
        var p = transform.parent is RectTransform pr ? pr.rect.size : Vector2.Zero;
        if (p != _lastParent) SetupUI();
    }

    public void SetupUI()
    {
        var t = (RectTransform)transform;
        if (t.parent is not RectTransform parent) return;
        // Stored here so that LateUpdate stays idle until the parent's size changes again.
        _lastParent = parent.rect.size;
        t.anchorMin = t.anchorMax = new Vector2(0.5f, 0.5f);
        t.pivot = new Vector2(0.5f, 0.5f);
        t.anchoredPosition = Vector2.Zero;
        bool landscape = Screen.width > Screen.height;
        // With both anchors on one point, sizeDelta is the panel's actual size, not an offset from
        // the parent's.
        t.sizeDelta = landscape ? new Vector2(LandscapeWidth, parent.rect.height) : parent.rect.size;
    }
}

/// <summary>The fireworks' close button.</summary>
public sealed class FireWorksClose : MonoBehaviour
{
    public Button? btnClose;

    protected override void OnEnable()
    {
        btnClose = GetComponent<Button>() ?? gameObject.AddComponent<Button>();
        btnClose.onClick.AddListener(OnClose);
    }

    /// <summary>
    /// Pairs with OnEnable, so switching the object off and on does not make one click close twice.
    /// </summary>
    protected override void OnDisable() => btnClose?.onClick.RemoveListener(OnClose);

    public void OnClose() => ToyClose.Press(transform);
}
