using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.Rendering;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>The toy-phone frame around ordinary screens: its layout by orientation and safe area, the status
/// bar, the back button, the tappable mouth, the tooltip and the side shadows.</summary>
public sealed class UIScreenParent : MonoBehaviour
{
    public static UIScreenParent? Instance;

    public RectTransform? UIContent;
    public RectTransform? Frame;
    public RectTransform? leftShadow, rightShadow;
    public GameObject? btnBattery;
    public Transform? animBottomPoint;
    public Text? txtMobileTime;
    public float defaultHeight = 1229;
    public float calculatedHeight = 1229;
    public GameObject? RoboticSoundsTooltip;
    public AudioClip? tapSoundHolder;
    public Selectable? btnBack;
    public Tween? tweenerBack;
    public float screenWidth = 745;
    public int batteryTapCount, networkTapCount, wifiTapCount;

    protected override void Awake()
    {
        Instance = this;
        defaultHeight = 1229;
        calculatedHeight = 1229;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable()
    {
        ResolutionDetector.OnResolutionChangedEvent += OnResolutionChanged;
        Invoke("SetupUI", 0.02f);
    }

    protected override void OnDisable() => ResolutionDetector.OnResolutionChangedEvent -= OnResolutionChanged;

    private void OnResolutionChanged()
    {
        tweenerBack?.Kill();
        var back = btnBack?.rectTransform;
        if (back is not null)
        {
            float y = DeviceTypeDetector.Instance?.isInMultiWindow == true ? -100 : -90;
            tweenerBack = back.DOAnchorPosY(y, 0.2f).SetEase(Ease.Linear);
        }
        Invoke("SetupUI", 0.04f);
    }

    public void TurnFrameOnOff(bool status) => Frame?.gameObject.SetActive(status);

    /// <summary>Seconds the frame stays hidden before its art is made ahead.</summary>
    public const float MakeAheadAfter = 1f;
    private float _hiddenFor;
    private bool _madeAhead;
    private Font? _warmedFont;

    /// <summary>
    /// While a full-canvas screen hides the frame (at scale 0), its pictures are rasterised ahead on
    /// workers at the size they show at, and a sample of the clock is drawn on a worker in its font, once per hiding and layout,
    /// so that the frame shows complete on the frame a screen opens inside it. Only where the world is drawn.
    /// </summary>
    protected override void LateUpdate()
    {
        if (transform.localScale.X != 0 || transform.localScale.Y != 0) { _hiddenFor = 0; _madeAhead = false; return; }
        if (_madeAhead) return;
        _hiddenFor += Time.unscaledDeltaTime;
        if (_hiddenFor < MakeAheadAfter || World.Current.TryService<CanvasRenderer>() is not { } renderer) return;
        _madeAhead = true;
        renderer.RasteriseAhead(transform, includeInactive: true);
        if (txtMobileTime?.font is { } font && !ReferenceEquals(font, _warmedFont))
        {
            _warmedFont = font;
            _ = TextRenderer.WarmUp(font, "12:00", 26);
        }
    }

    /// <summary>Content area and frame sizes for the orientation, the safe-area height and the split window.</summary>
    public void SetupUI()
    {
        _madeAhead = false; // the art's sizes may change
        screenWidth = CheckOrientation.isLandscapeResolution ? 751 : 745;
        float h = ResolutionDetector.Instance?.SafeAreaSize.Y ?? 1136;
        var layout = Layout(h, screenWidth, DeviceTypeDetector.Instance?.isInMultiWindow == true, defaultHeight);
        calculatedHeight = layout.height;
        if (UIContent is not null)
        {
            UIContent.anchoredPosition3D = new Vector3(layout.position, 0);
            UIContent.sizeDelta = new Vector2(screenWidth, layout.height);
            UIContent.localScale = new Vector3(layout.scale, layout.scale, 1);
        }
        if (Frame is not null) Frame.sizeDelta = new Vector2(screenWidth, calculatedHeight);
    }

    /// <summary>The content area's height, position and scale for a safe-area height (the frame table).</summary>
    public static (float height, Vector2 position, float scale) Layout(float safeHeight, float width, bool multiWindow, float defaultHeight = 1229)
    {
        float height; Vector2 pos; float scale = 1;
        if (safeHeight >= 1200)
        {
            pos = Vector2.Zero;
            height = Math.Min(defaultHeight * safeHeight / 1200f, 1340);
        }
        else
        {
            height = defaultHeight;
            pos = new Vector2(0, -14);
        }
        if (multiWindow)
        {
            if (safeHeight < 1200)
            {
                scale = 0.85f;
                pos = new Vector2(0, safeHeight < 1000 ? -40 : -25);
            }
            else
            {
                scale = 1;
                pos = new Vector2(0, -14);
            }
        }
        _ = width;
        return (height, pos, scale);
    }

    // ----- buttons ---------------------------------------------------------------------------

    public void OnBackButtonClick(Transform thisTransform)
    {
        if (!InputController.canInput) return;
        AudioManagerHooks.PlayClick?.Invoke();
        var top = StackManager.Instance?.GetPeekScreenName();
        if ((top == "PhotoCaptureModeScreen" || top == "VideoCallModeScreen") && VelmoraCameraViewer.Instance is { } viewer && viewer.IsAlive)
            viewer.StopCamera_NativeAndroid();
        UIAnimationController.Instance?.ScaleAnimation(thisTransform, true, _ => StackManager.Instance?.OnBackButtonPressed(false), 0.5f, true);
    }

    public void OnBatteryButtonClick(Transform thisTransform) => StatusTap(thisTransform, ref batteryTapCount, 3, "BatteryClick_");
    public void OnWifiButtonClick(Transform thisTransform) => StatusTap(thisTransform, ref wifiTapCount, 2, "Wifi_");
    public void OnNetworkButtonClick(Transform thisTransform) => StatusTap(thisTransform, ref networkTapCount, 2, "Network_");

    private static void StatusTap(Transform icon, ref int counter, int wrapAbove, string prefix)
    {
        if (!InputController.canInput) return;
        counter++;
        AudioManagerHooks.PlayClick?.Invoke();
        if (counter > wrapAbove) counter = 0;
        icon.GetComponent<Animator>()?.Play(prefix + counter);
    }

    /// <summary>The frame's mouth talks when tapped (only while the frame is shown).</summary>
    public void playMouthAnimation(GameObject obj)
    {
        if (!InputController.canInput) return;
        var group = GetComponent<CanvasGroup>();
        if (group is not null && group.alpha != 1f) return;
        InputController.Instance?.DisableInputForDelay(0.5f);
        obj.GetComponent<Animator>()?.SetBool("tap", true);
        AudioManagerHooks.PlayClip?.Invoke(tapSoundHolder);
    }

    // ----- tooltip and shadows -----------------------------------------------------------------

    public void moveRoboticSoundsTooltip()
    {
        if (RoboticSoundsTooltip is null || !RoboticSoundsTooltip.IsAlive) return;
        DOTween.Kill("RoboticTooltipTween");
        DOTween.Kill("RoboticTooltipDelay");
        RoboticSoundsTooltip.SetActive(true);
        var t = RoboticSoundsTooltip.transform;
        t.DOAnchorPosY(0, 0.5f).SetEase(Ease.OutQuad).SetId("RoboticTooltipTween").OnComplete(() =>
        {
            DOVirtual.DelayedCall(3.5f, () =>
            {
                t.DOAnchorPosY(200, 0.5f).SetEase(Ease.InQuad).SetId("RoboticTooltipTween")
                    .OnComplete(() => { if (RoboticSoundsTooltip is not null && RoboticSoundsTooltip.IsAlive) RoboticSoundsTooltip.SetActive(false); });
            }, ignoreTimeScale: true).SetId("RoboticTooltipDelay");
        });
    }

    /// <summary>Hides the tooltip at once; its running slide and pause are killed so it cannot come back.</summary>
    public void moveBackRoboticSoundsTooltip()
    {
        if (RoboticSoundsTooltip is null || !RoboticSoundsTooltip.IsAlive) return;
        DOTween.Kill("RoboticTooltipTween");
        DOTween.Kill("RoboticTooltipDelay");
        RoboticSoundsTooltip.SetActive(false);
        RoboticSoundsTooltip.transform.anchoredPosition3D = new Vector3(0, 300, 0);
    }

    public void SetFeedFishModeShadow(bool isEnable)
    {
        leftShadow?.gameObject.SetActive(isEnable);
        rightShadow?.gameObject.SetActive(isEnable);
    }
}

/// <summary>The container of full-canvas screens with their shared background.</summary>
public sealed class CommonScreenContainer : MonoBehaviour
{
    public static CommonScreenContainer? Instance;
    public GameObject? VerticalLines_Portrait, VerticalLines_Landscape;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable()
    {
        ResolutionDetector.OnResolutionChangedEvent += OnResolutionChanged;
        StackManager.OnScreenStatusUpdatedEvent += OnScreenStatus;
        Invoke("SetupUI", 0.02f);
    }

    protected override void OnDisable()
    {
        ResolutionDetector.OnResolutionChangedEvent -= OnResolutionChanged;
        StackManager.OnScreenStatusUpdatedEvent -= OnScreenStatus;
    }

    private void OnResolutionChanged() => Invoke("SetupUI", 0.04f);
    private void OnScreenStatus(bool _, string __) => ManageMainBGVisibility();

    public void ManageMainBGVisibility()
    {
        var bg = transform.Find("BG")?.GetComponent<CanvasGroup>();
        if (bg is null) return;
        var sm = StackManager.Instance;
        bool full = sm is not null && sm.lstMainCanvasScreens.Contains(sm.GetPeekScreenName());
        bg.alpha = full ? 1 : 0;
        bg.interactable = full;
        bg.blocksRaycasts = full;
    }

    public void SetupUI()
    {
        bool landscape = CheckOrientation.isLandscapeResolution;
        VerticalLines_Portrait?.SetActive(!landscape);
        VerticalLines_Landscape?.SetActive(landscape);
        float width = landscape ? 710 : StackManager.Instance?._mainCanvas?.rectTransform.rect.width ?? 640;
        transform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
        MatchBackgrounds(landscape, width);
    }

    /// <summary>
    /// The shared background reaches past the container to the canvas edges and wears the same picture
    /// as the backdrop behind the frame, so a narrow landscape container shows no seams.
    /// </summary>
    private void MatchBackgrounds(bool landscape, float width)
    {
        var art = landscape ? "common/background_landscape" : "common/background_portrait";
        float canvasWidth = transform.parent?.rect.width ?? width;
        float extra = Math.Max(0, (canvasWidth - width) / 2);
        if (transform.Find("BG") is { } bg)
        {
            bg.offsetMin = new System.Numerics.Vector2(-extra, bg.offsetMin.Y);
            bg.offsetMax = new System.Numerics.Vector2(extra, bg.offsetMax.Y);
            SetArt(bg, art);
        }
        if (transform.parent?.Find("Backdrop") is { } backdrop) SetArt(backdrop, art);
    }

    private static void SetArt(RectTransform t, string art)
    {
        var img = t.GetComponent<Image>();
        if (img is null || img.sprite?.name == art) return;
        img.sprite = Art.Sprite(art) ?? img.sprite;
    }
}

/// <summary>A screen's parts fade and grow in one after another when it opens.</summary>
public sealed class ScreenOpenCanvasAnimation : MonoBehaviour
{
    public bool isAutoStart = true;
    public List<CanvasGroup> lstCanvasObects = new();

    protected override void OnEnable()
    {
        if (isAutoStart) ManualStartAnimation();
    }

    protected override void OnDisable()
    {
        StopCoroutine("StartAnimationDisplayCanvas");
        SetAlphaDown();
    }

    public void ManualStartAnimation()
    {
        SetAlphaDown();
        StartCoroutine("StartAnimationDisplayCanvas");
    }

    public void SetAlphaDown()
    {
        foreach (var g in lstCanvasObects)
        {
            if (g is null || !g.IsAlive) continue;
            g.alpha = 0;
            g.transform.localScale = new Vector3(0.7f, 0.7f, 0.7f);
        }
    }

    private IEnumerator StartAnimationDisplayCanvas()
    {
        foreach (var g in lstCanvasObects)
        {
            if (g is null || !g.IsAlive) continue;
            if (g.gameObject.activeInHierarchy)
            {
                g.DOFade(1, 0.17f).SetEase(Ease.Linear);
                g.transform.DOScale(Vector3.One, 0.17f).SetEase(Ease.Linear);
                yield return new WaitForSeconds(0.03f);
            }
            else
            {
                g.alpha = 1;
                g.transform.localScale = Vector3.One;
            }
        }
    }
}

/// <summary>A popup window that slides in over a darkened background and slides out.</summary>
public sealed class WindowTransition : MonoBehaviour
{
    public GameObject? WindowContent;
    public Image? imgBlackBG;
    public bool doAnimateOnSpawn = true;
    public bool doAnimateOnDespawn;
    public bool doShowOpacityOnSpawn = true;
    public bool doShowOpacityOnDespawn = true;
    public bool RemoveOnDespawn = true;

    protected override void OnEnable() => CoverWindow();

    /// <summary>The darkening layer covers the whole window, however narrow the container the popup sits in.</summary>
    private void CoverWindow()
    {
        if (imgBlackBG is not null && imgBlackBG.IsAlive && imgBlackBG.GetComponent<CanvasCover>() is null)
            imgBlackBG.gameObject.AddComponent<CanvasCover>();
    }

    public void OnWindowSpawn()
    {
        CoverWindow();
        if (doShowOpacityOnSpawn && imgBlackBG is not null && imgBlackBG.IsAlive)
        {
            Guard(imgBlackBG);
            imgBlackBG.DOFade(0.75f, 0.4f);
        }
        if (doAnimateOnSpawn && WindowContent is not null && WindowContent.IsAlive)
        {
            var t = WindowContent.transform;
            t.anchoredPosition = new Vector2(t.anchoredPosition.X, 1200);
            t.DOLocalMoveY(0, 0.4f).SetEase(Ease.Linear);
        }
    }

    /// <summary>Slides the window out and removes the popup; it also leaves the screen stack.</summary>
    public void OnWindowDespawn()
    {
        if (doShowOpacityOnDespawn && imgBlackBG is not null && imgBlackBG.IsAlive)
        {
            Guard(imgBlackBG);
            imgBlackBG.DOFade(0, 0.4f);
        }
        if (doAnimateOnDespawn && WindowContent is not null && WindowContent.IsAlive)
            WindowContent.transform.DOLocalMoveY(-1500, 0.4f).SetEase(Ease.Linear).OnComplete(Remove);
        else Remove();
    }

    private void Remove()
    {
        if (!gameObject.IsAlive) return;
        StackManager.Instance?.PopScreeenByName(gameObject.name);
        if (RemoveOnDespawn) Destroy(gameObject); else gameObject.SetActive(false);
    }

    private static void Guard(Graphic g)
    {
        var kill = g.GetComponent<TweenObjectKill>() ?? g.gameObject.AddComponent<TweenObjectKill>();
        kill.obj = g.transform;
    }
}

/// <summary>
/// Keeps its rectangle over the whole of its root canvas (a popup's darkening layer), whatever the
/// size and place of the container it sits in; it follows size changes of the window and the container.
/// </summary>
public sealed class CanvasCover : MonoBehaviour
{
    /// <summary>Canvas units added on every side, so no light edge shows where the rectangles meet.</summary>
    public const float Margin = 2f;

    protected override void OnEnable() => Cover();

    protected override void LateUpdate() => Cover();

    public void Cover()
    {
        var t = transform;
        var parent = t.parent;
        var canvas = GetComponentInParent<Canvas>()?.rootCanvas;
        if (parent is null || canvas is null) return;
        var ct = canvas.transform;
        var r = ct.rect;
        var a = parent.InverseTransformPoint(ct.TransformPoint(new Vector3(r.xMin, r.yMin, 0)));
        var b = parent.InverseTransformPoint(ct.TransformPoint(new Vector3(r.xMax, r.yMax, 0)));
        var min = new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y));
        var max = new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        var centre = new Vector2(0.5f, 0.5f);
        var size = max - min + new Vector2(2 * Margin, 2 * Margin);
        var position = (min + max) / 2 - parent.rect.center;
        // Written only when something moved, so a still popup leaves the layout alone.
        if (t.anchorMin != centre) t.anchorMin = centre;
        if (t.anchorMax != centre) t.anchorMax = centre;
        if (t.pivot != centre) t.pivot = centre;
        if (Vector2.DistanceSquared(t.sizeDelta, size) > 1e-4f) t.sizeDelta = size;
        if (Vector2.DistanceSquared(t.anchoredPosition, position) > 1e-4f) t.anchoredPosition = position;
    }
}
