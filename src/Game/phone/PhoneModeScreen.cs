using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "PhoneModeScreen", the toy dialer: the endless pager of the six themed keypads, the swipe-help
/// hand, and the trigger area (the visible page) inside which the pages' particle effects run.
/// When another screen covers it, the pages drop their floating props.
/// </summary>
public sealed class PhoneModeScreen : MonoBehaviour
{
    private static PhoneModeScreen? s_instance;

    /// <summary>The open dialer, or null once it has gone.</summary>
    public static PhoneModeScreen? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public const string ScreenName = "PhoneModeScreen";
    public const float PageWidth = 628, TriggerWidth = 550;

    public RectTransform? NumbersThemeScroll;
    public RectTransform? HandHelpParent;
    public static readonly Color HOVER_COLOR = new(0.698f, 0.698f, 0.698f, 1);
    public static readonly Color NORMAL_COLOR = new(1, 1, 1, 1);
    public ScrollRectPageSwiperHorizontal? objSwiper;

    /// <summary>The screen's trigger area: centred on the pager, 550 wide and as high as the pages.</summary>
    public RectTransform? triggerArea;

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnEnable()
    {
        ResolutionDetector.OnResolutionChangedEvent += OnResolutionChanged;
        StackManager.OnScreenStatusUpdatedEvent += OnScreenStatusUpdatedEventFire;
        Invoke(nameof(SetupUI), 0.03f);
        int launch = IntialHelpController.LaunchCountForInitalHelp;
        if (launch is not (1 or 2 or 3 or 6)) GameUIController.Instance.isShowDialpadSwipeHelp = false;
        HandHelpParent?.gameObject.SetActive(GameUIController.Instance.isShowDialpadSwipeHelp);
    }

    protected override void OnDisable()
    {
        ResolutionDetector.OnResolutionChangedEvent -= OnResolutionChanged;
        StackManager.OnScreenStatusUpdatedEvent -= OnScreenStatusUpdatedEventFire;
    }

    private void OnResolutionChanged()
    {
        CancelInvoke(nameof(SetupUI));
        Invoke(nameof(SetupUI), 0.03f);
    }

    /// <summary>The pager's height and the frame's height the pages were last laid out for.</summary>
    private float _laidHeight = -1, _laidFrameHeight = -1;

    private static float FrameHeight => UIScreenParent.Instance is { IsAlive: true } f ? f.calculatedHeight : 0;

    // The frame settles its own size a little after a resize, later than the pages' own 0.03 s:
    // when the sizes they were laid out for have changed since, they are laid out again.
    protected override void LateUpdate()
    {
        if (NumbersThemeScroll is null || _laidHeight < 0) return;
        if (Math.Abs(NumbersThemeScroll.rect.height - _laidHeight) < 0.01f && Math.Abs(FrameHeight - _laidFrameHeight) < 0.01f) return;
        SetupUI();
        if (objSwiper?.contentRect is { } content)
            foreach (var page in content.GetComponentsInChildren<DialerThemeContent>()) page.SetupUI();
    }

    public void SetupUI()
    {
        if (NumbersThemeScroll is null) return;
        float h = NumbersThemeScroll.rect.height;
        _laidHeight = h;
        _laidFrameHeight = FrameHeight;
        if (NumbersThemeScroll.Find("ScrollThemeContent")?.GetComponent<GridLayoutGroup>() is { } grid)
            grid.cellSize = new Vector2(PageWidth, h);
        if (triggerArea is not null) triggerArea.sizeDelta = new Vector2(TriggerWidth, h);
        // Keep the page shown in view with the new page size.
        if (objSwiper is { } s && s.pageCount > 0) s.UpdateScrollPosition(s.currentPage);
    }

    public void OnScreenStatusUpdatedEventFire(bool isOpened, string screenName)
    {
        var top = StackManager.Instance?.GetPeekScreenName();
        if (top != ScreenName) objSwiper?.ManualFirePageChangedEvent(0);
        else if (objSwiper is not null) OnPageShown();
    }

    /// <summary>The page of the theme the pager shows, once it has settled on one; null before.</summary>
    public DialerThemeContent? ShownPage
    {
        get
        {
            var s = objSwiper;
            if (s is null || !s.HasSettled || s.contentRect is null) return null;
            var name = DialerThemeContent.PagePrefix + (s.infiniteScrollCurrentPage + 1);
            return s.contentRect.Find(name)?.GetComponent<DialerThemeContent>();
        }
    }

    /// <summary>Whether a world-space rectangle overlaps the trigger area.</summary>
    public bool InView(RectTransform other)
    {
        if (triggerArea is null || !triggerArea.IsAlive) return false;
        var (aMin, aMax) = WorldBounds(triggerArea);
        var (bMin, bMax) = WorldBounds(other);
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }

    private static readonly Vector3[] s_corners = new Vector3[4];

    private static (Vector2 Min, Vector2 Max) WorldBounds(RectTransform t)
    {
        t.GetWorldCorners(s_corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in s_corners)
        {
            min = Vector2.Min(min, new Vector2(c.X, c.Y));
            max = Vector2.Max(max, new Vector2(c.X, c.Y));
        }
        return (min, max);
    }

    /// <summary>The pager settled on a page: the keys reach that page's three buttons.</summary>
    public void OnPageShown()
    {
        var page = ShownPage;
        if (page is null) return;
        var keys = new[] { page.btnContact, page.btnPhoneCall, page.btnMessage };
        KeyboardLinks.Cycle(keys);
        PhoneKeys.Declare(this, keys, keys[1]);
    }

    public void HoverEffect(Transform t)
    {
        if (t.GetComponent<Image>() is { } img) img.color = HOVER_COLOR;
    }

    public void RemoveHoverEffect(Transform t)
    {
        if (t.GetComponent<Image>() is { } img) img.color = NORMAL_COLOR;
    }

    public void OnNumberButtonClick(Transform t) { }
    public void OnNumberPointerDown(Transform t) { }
    public void OnNumberPointerUp(Transform t) { }
}

/// <summary>
/// Runs a page's particle effect only while the part carrying it overlaps the dialer's trigger
/// area (the page in view): on when the overlap begins, off when it ends.
/// </summary>
public sealed class PhoneModeParticleHelper : MonoBehaviour
{
    public ParticleEmitter? particleSystem;
    /// <summary>The state applied when enabled, while the part is in view; out of view the effect starts off.</summary>
    public bool initialStatus = true;
    /// <summary>True: switch the effect's object on and off; false: switch only its emission.</summary>
    public bool useEnableDisableFlow;

    private bool _overlapping;

    // The helper alone starts the effect: it must not start itself out of view.
    protected override void Awake()
    {
        if (particleSystem is not null) particleSystem.playOnAwake = false;
    }

    protected override void OnEnable()
    {
        bool inView = PhoneModeScreen.Instance is { } s && s.InView(rectTransform);
        Apply(initialStatus && inView);
        _overlapping = false;
    }

    protected override void LateUpdate()
    {
        var screen = PhoneModeScreen.Instance;
        bool now = screen is not null && screen.InView(rectTransform);
        if (now == _overlapping) return;
        _overlapping = now;
        Apply(now);
    }

    /// <summary>Whether the effect runs (its object is on, or it emits).</summary>
    public bool IsOn => particleSystem is { } p && (useEnableDisableFlow ? p.gameObject.activeSelf : p.isEmitting);

    private void Apply(bool on)
    {
        if (particleSystem is not { IsAlive: true } p) return;
        if (useEnableDisableFlow) p.gameObject.SetActive(on);
        else if (on) { if (!p.isEmitting) p.Play(); }
        else p.Stop();
    }
}
