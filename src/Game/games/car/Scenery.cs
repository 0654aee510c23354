using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.World2D;

namespace ToyPhone.Game;

/// <summary>
/// Endless vertical loop of background panels at a fixed pace, independent of the road. The
/// panels stand one above the other in the content (child 0 on top); when the content has moved
/// two panels down, the last panel goes to the top and the content moves one panel back up.
/// </summary>
public sealed class CarBackgroundScroller : MonoBehaviour
{
    public ScrollRect? scrollRect;
    public bool enableAutoScroll = true;
    public float scrollSpeed = 50f;
    public RectTransform? contentRect;
    public List<RectTransform> children = new();
    public bool isInitialized;
    public const float PanelHeight = CarRoad.ReferenceHeight;

    protected override void Start()
    {
        scrollRect ??= GetComponent<ScrollRect>();
        if (!scrollRect) { Debug.LogError("CarBackgroundScroller: the scroll view is missing"); return; }
        contentRect = scrollRect!.content;
        scrollRect.enabled = false;
        Initialise();
    }

    public void Initialise()
    {
        if (!contentRect || contentRect!.childCount == 0) { enableAutoScroll = false; return; }
        children.Clear();
        for (int i = 0; i < contentRect.childCount; i++) children.Add(contentRect.GetChild(i));
        contentRect.anchoredPosition = Vector2.Zero;
        Layout();
        isInitialized = true;
    }

    /// <summary>Stacks the panels from the bottom of the content upward in reverse child order.</summary>
    private void Layout()
    {
        int n = contentRect!.childCount;
        for (int i = 0; i < n; i++)
        {
            var c = contentRect.GetChild(i);
            c.anchoredPosition = new Vector2(0, (n - 1 - i) * PanelHeight);
        }
    }

    /// <summary>
    /// Where the content wraps: two panels down on a picture one panel tall (-2272), earlier on a
    /// taller picture, so the top panel never leaves a gap above it.
    /// </summary>
    public float WrapY
    {
        get
        {
            float view = Math.Max(PanelHeight, contentRect?.parent?.rect.height ?? PanelHeight);
            return -(children.Count * PanelHeight - view);
        }
    }

    protected override void Update()
    {
        if (!enableAutoScroll || !isInitialized || children.Count == 0 || !contentRect) return;
        var p = contentRect!.anchoredPosition;
        p.Y -= scrollSpeed * Time.deltaTime;
        if (p.Y < WrapY)
        {
            var last = children[^1];
            last.SetAsFirstSibling();
            children.RemoveAt(children.Count - 1);
            children.Insert(0, last);
            Layout();
            // One panel back up, keeping what was moved past the wrap point so the pace never stutters.
            p.Y += PanelHeight;
        }
        contentRect.anchoredPosition = p;
    }
}

/// <summary>
/// The roadside strips: they follow the road speed and every 10 s slide a change of scenery in
/// from the top (grass, trees, forest, bridge and back).
/// </summary>
public sealed class SideGrassManager : MonoBehaviour
{
    public TiledImage? leftGrass, rightGrass;
    public Rect commonRect, defaultRect;
    public RectTransform? themeSwitcher;
    public TiledImage? upcomingFirstLeft, upcomingFirstRight, upcomingSecondLeft, upcomingSecondRight;
    public Sprite? defaultLeft, defaultRight, grassToTreeLeft, grassToTreeRight, treetoForestLeft, treetoForestRight,
        foresttoBridgeLeft, foresttoBridgeRight, bridgetoGrassLeft, bridgetoGrassRight, BridgeContineousLeft, BridgeContineousRight;
    public bool isInitialized, allowSwitchScene;
    public float timeToSwitchScene = 10f, elapsedTime, nextYforMatchUp;
    public float mySpeed = CarRoad.UnitsPerRepeat;
    public int currentTheme;
    public bool switchBack;
    public const float SwitcherTop = 2272f;

    protected override void Start()
    {
        leftGrass ??= transform.Find("Screen/left")?.GetComponent<TiledImage>();
        rightGrass ??= transform.Find("Screen/right")?.GetComponent<TiledImage>();
        if (leftGrass) commonRect = defaultRect = leftGrass!.uvRect;
        isInitialized = true;
    }

    protected override void Update()
    {
        float speed = RoadStateMachine.roadSpeed;
        if (!isInitialized || speed <= 0) return;
        float dt = Time.deltaTime;
        commonRect.y += dt * speed / 5f;
        if (leftGrass) leftGrass!.uvRect = commonRect;
        if (rightGrass) rightGrass!.uvRect = commonRect;
        if (!allowSwitchScene)
        {
            elapsedTime += dt;
            if (elapsedTime <= timeToSwitchScene) return;
            nextYforMatchUp = MathF.Ceiling(commonRect.y);
            if (((int)nextYforMatchUp & 1) != 0) return;
            allowSwitchScene = true;
            elapsedTime = 0;
            SetUpcoming(currentTheme);
            return;
        }
        if (commonRect.y < nextYforMatchUp || !themeSwitcher) return;
        var p = themeSwitcher!.anchoredPosition;
        if (p.Y > 0) switchBack = true;
        else if (switchBack) { switchBack = false; SetBaseTheme(); }
        if (p.Y <= -SwitcherTop)
        {
            allowSwitchScene = false;
            themeSwitcher.anchoredPosition = new Vector2(0, SwitcherTop);
            return;
        }
        p.Y -= speed * dt * mySpeed;
        themeSwitcher.anchoredPosition = p;
    }

    private static void Set(TiledImage? image, Sprite? sprite) { if (image) image!.sprite = sprite; }

    public void SetUpcoming(int t)
    {
        var (fl, fr, sl, sr) = t switch
        {
            0 => (grassToTreeLeft, grassToTreeRight, grassToTreeLeft, grassToTreeRight),
            1 => (treetoForestLeft, treetoForestRight, treetoForestLeft, treetoForestRight),
            2 => (foresttoBridgeLeft, foresttoBridgeRight, BridgeContineousLeft, BridgeContineousRight),
            3 => (bridgetoGrassLeft, bridgetoGrassRight, defaultLeft, defaultRight),
            _ => (defaultLeft, defaultRight, defaultLeft, defaultRight),
        };
        Set(upcomingFirstLeft, fl); Set(upcomingFirstRight, fr); Set(upcomingSecondLeft, sl); Set(upcomingSecondRight, sr);
        currentTheme = t >= 4 ? 0 : t + 1;
    }

    private void SetBaseTheme()
    {
        if (leftGrass) leftGrass!.uvRect = defaultRect;
        if (rightGrass) rightGrass!.uvRect = defaultRect;
        commonRect = defaultRect;
        var (l, r) = currentTheme switch
        {
            1 => (grassToTreeLeft, grassToTreeRight),
            2 => (treetoForestLeft, treetoForestRight),
            3 => (BridgeContineousLeft, BridgeContineousRight),
            _ => (defaultLeft, defaultRight),
        };
        Set(leftGrass, l); Set(rightGrass, r);
    }
}

/// <summary>
/// Turns a tap on the left or right half of the picture into a lane request; the arrow keys
/// (and A / D) steer too. A press held longer than 0.4 s is no tap; taps in the top 120 pixels
/// (the close button's strip) never steer.
/// </summary>
public sealed class PlayerController : MonoBehaviour
{
    public Camera2D? myCamera;
    public CarStateMachine? carStateMachine;
    public const float TapSeconds = 0.4f;
    public const float TopStripPixels = 120f;

    private bool _pressed;
    private double _pressedAt;

    protected override void OnEnable() { myCamera ??= Camera2D.main; _pressed = false; }

    protected override void Start() => carStateMachine ??= GetComponent<CarStateMachine>();

    protected override void Update()
    {
        var input = Input.State;
        if (input.PointerDown) { _pressed = true; _pressedAt = Time.realtimeSinceStartupAsDouble; }
        if (input.PointerUp && _pressed)
        {
            _pressed = false;
            // The tap's own release point: a pointer that has moved on since gives no stale position.
            if (Time.realtimeSinceStartupAsDouble - _pressedAt <= TapSeconds) OnTap(input.PointerPosition);
        }
        if (Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.A)) carStateMachine?.OnSwipeLeft();
        if (Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.D)) carStateMachine?.OnSwipeRight();
    }

    public void OnTap(Vector2 pixel)
    {
        if (pixel.Y > Screen.height - TopStripPixels) return;
        myCamera ??= Camera2D.main;
        float x = myCamera ? myCamera!.ScreenToWorldPoint(new Vector3(pixel, 0)).X : pixel.X - Screen.width / 2f;
        if (x < 0) carStateMachine?.OnSwipeLeft();
        else carStateMachine?.OnSwipeRight();
    }
}
