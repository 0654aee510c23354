using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// Keyboard devices: the flag is decided once at start by the platform (the desktop is one; "--touch"
/// is not). On a keyboard device it sets the event system up for keys, re-tests the connection every
/// 15 s (closing the no-internet popup when it returns) and owns the one shared highlight frame.
/// The frame is an overlay: it stays under <see cref="canvas"/> and follows its target's rectangle
/// every frame, so a control that is destroyed never takes the frame with it.
/// </summary>
public sealed class KeyboardNavigationController : Singleton<KeyboardNavigationController>
{
    public static bool isKeyBoardNavigation;
    /// <summary>The keyboard help is still to be shown in this run.</summary>
    public static bool isKeyBoardHelpShowingOnLaunch;

    /// <summary>Line feed: a confirm key some keyboards send besides Enter, keypad Enter and Space.</summary>
    public const KeyCode LineFeed = (KeyCode)10;
    public const float HoverScale = 1.05f;
    public const string NoInternetPopup = "NoInternetConnectionErrorPopup";

    public GameObject? HighlightImage;
    public RectTransform? canvas;
    public Quaternion quaternionZero = new(0, 0, 0, 0);
    public KeyCode ChromReturn = LineFeed;
    public GameObject? EventSystem;
    public bool storelastStatus = true;

    /// <summary>The object the frame follows; none while the frame is hidden.</summary>
    public GameObject? Target { get; private set; }

    private static readonly Vector3[] s_corners = new Vector3[4];

    protected override void Awake()
    {
        SetInstance();
        DontDestroyOnLoad(gameObject);
        bool keyboard = false;
        try { keyboard = World.Current.TryService<IDeviceFacts>()?.IsKeyboardDevice ?? false; }
        catch (Exception e) { Debug.LogWarning("Keyboard: the device kind cannot be read: " + e.Message); }
        isKeyBoardNavigation = keyboard;
        isKeyBoardHelpShowingOnLaunch = keyboard;
        HomeHooks.IsKeyboardNavigation = static () => isKeyBoardNavigation;
        VibationController.IsKeyboardDevice = static () => isKeyBoardNavigation;
        Debug.Log("KeyboardNavigation: " + (keyboard ? "keyboard device" : "touch device"));
        SetUpEventSystem();
        if (isKeyBoardNavigation) InvokeRepeating(nameof(CheckInternetConnection), 4f, 15f);
    }

    protected override void Start() => SetUpEventSystem();

    protected override void OnDisable() => CancelInvoke(nameof(CheckInternetConnection));

    /// <summary>Touch devices: no key navigation at all. Keyboard devices: the input module works without a pointer.</summary>
    private void SetUpEventSystem()
    {
        if (EventSystem is null || !EventSystem.IsAlive) return;
        var es = EventSystem.GetComponent<ToyPhone.Engine.UI.EventSystem>();
        if (!isKeyBoardNavigation) { if (es is not null) es.sendNavigationEvents = false; return; }
        var module = EventSystem.GetComponent<StandaloneInputModule>();
        if (module is not null) module.forceModuleActive = true;
    }

    // ----- connection ------------------------------------------------------------------------

    public void CheckInternetConnection()
    {
        bool status = InternetConnectionController.IsInternetAvailable();
        if (status == storelastStatus) return;
        storelastStatus = status;
        if (status)
        {
            var stack = StackManager.Instance;
            if (stack is not null && stack.GetPeekScreenName().Contains(NoInternetPopup, StringComparison.Ordinal))
            {
                InputController.Instance?.DisableInputForDelay(0.5f);
                stack.OnBackButtonPressed(true);
            }
            Invoke(nameof(DisableWifiButton), 3f);
        }
        else if (IsInvoking(nameof(DisableWifiButton))) CancelInvoke(nameof(DisableWifiButton));
    }

    public void DisableWifiButton() { }

    public void updateSendNavigationEventsFlag(bool val) { }

    // ----- the highlight frame ---------------------------------------------------------------

    /// <summary>Shows the frame on <paramref name="SelectedObject"/>; a missing object hides it.</summary>
    public void SetHighlightImageForSelectedUI(GameObject? SelectedObject)
    {
        if (!isKeyBoardNavigation || HighlightImage is null || !HighlightImage.IsAlive) return;
        if (SelectedObject is null || !SelectedObject.IsAlive) { ResetHighlightImageProperties(); return; }
        Target = SelectedObject;
        HighlightImage.SetActive(true);
        SetImageRectForHover(HighlightImage.transform, SelectedObject);
    }

    /// <summary>Drops the frame's target and hides it under its home parent.</summary>
    public void ResetHighlightImageProperties()
    {
        if (!isKeyBoardNavigation || HighlightImage is null || !HighlightImage.IsAlive) return;
        Target = null;
        if (canvas is not null && canvas.IsAlive && HighlightImage.transform.parent != canvas) HighlightImage.transform.SetParent(canvas, false);
        HighlightImage.SetActive(false);
    }

    /// <summary>Fits the frame to the object: its colour on the home screen, its size, and the per-name adjustments.</summary>
    public void SetImageRectForHover(RectTransform? frame, GameObject? selected)
    {
        if (frame is null || selected is null || !selected.IsAlive) return;
        if (StackManager.Instance?.GetPeekScreenName() == "MainScreen" && HighlightColorChange.Instance is { } colours)
        {
            var parent = selected.transform.parent;
            bool promotion = selected.name.StartsWith("Item", StringComparison.Ordinal) && parent is not null && parent.name == "Content";
            colours.Paint(promotion ? colours.SettingColor : colours.defaultColor);
        }
        frame.anchorMin = frame.anchorMax = new Vector2(0.5f, 0.5f);
        frame.pivot = new Vector2(0.5f, 0.5f);
        frame.localScale = Vector3.One;
        _fill = false;
        var scale = ScaleFor(selected.name);
        if (selected.name == "keyboardHighlight") _fill = true;
        else if (scale is { } s) frame.localScale = s;
        Follow(frame, selected);
    }

    private bool _fill;

    /// <summary>The frame's own scale for a control by name; none when the name has no adjustment.</summary>
    public static Vector3? ScaleFor(string name)
    {
        if (name is "tab_ParentApps" or "tab_Worksheets") return SafeScale(new Vector3(1.3f, 1, 0));
        if (name == "keyboardHighlight") return null;
        if (name is "VideoWatch" or "RateUS") return SafeScale(new Vector3(0.95f, 0.8f, 0));
        if (name is "youtube Btn" or "YoutubeVideo") return SafeScale(new Vector3(0.95f, 0.9f, 0));
        if ((name.Contains("WorkSheet_", StringComparison.Ordinal) || name == "ColoringPage_") && Setting_Panel_New.Instance is { IsAlive: true })
            return SafeScale(new Vector3(0.95f, 0.95f, 0));
        return null;
    }

    /// <summary>A flat picture has no depth to scale: a zero z would make its matrix singular, so z is 1.</summary>
    public static Vector3 SafeScale(Vector3 s) => s.Z == 0 ? new Vector3(s.X, s.Y, 1) : s;

    /// <summary>The turn of a rotation in degrees about z; a zero or broken rotation is no turn.</summary>
    public static float TurnOf(Quaternion q)
    {
        float len = q.Length();
        if (!(len > 1e-6f) || float.IsNaN(len) || float.IsInfinity(len)) return 0;
        q = Quaternion.Normalize(q);
        return MathF.Atan2(2 * (q.W * q.Z + q.X * q.Y), 1 - 2 * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
    }

    /// <summary>Places the frame over the target's rectangle, in the frame's parent's space.</summary>
    private void Follow(RectTransform frame, GameObject target)
    {
        var home = frame.parent;
        if (home is null) return;
        var t = target.transform;
        var r = t.rect;
        t.GetWorldCorners(s_corners);
        var c = (s_corners[0] + s_corners[2]) * 0.5f;
        var local = home.InverseTransformPoint(c);
        var ts = t.lossyScale;
        var hs = home.lossyScale;
        float sx = hs.X == 0 ? 0 : ts.X / hs.X, sy = hs.Y == 0 ? 0 : ts.Y / hs.Y;
        float k = _fill ? 1f : HoverScale;
        frame.anchoredPosition = new Vector2(local.X, local.Y);
        frame.sizeDelta = new Vector2(MathF.Abs(r.width * sx) * k, MathF.Abs(r.height * sy) * k);
        float turn = t.eulerAngles.Z - home.eulerAngles.Z + TurnOf(quaternionZero);
        frame.localEulerAngles = new Vector3(0, 0, turn);
    }

    /// <summary>
    /// Keeps the frame on its target. It hides when the target dies, when the target is switched
    /// off, and while the target belongs to a screen covered by another (a popup over it).
    /// </summary>
    protected override void LateUpdate()
    {
        if (!isKeyBoardNavigation || HighlightImage is null || !HighlightImage.IsAlive || Target is null) return;
        if (!Target.IsAlive) { ResetHighlightImageProperties(); return; }
        bool show = Target.activeInHierarchy && OnTopScreen(Target);
        if (HighlightImage.activeSelf != show) HighlightImage.SetActive(show);
        if (show) Follow(HighlightImage.transform, Target);
    }

    /// <summary>The target is part of the top screen, or of the phone frame around it.</summary>
    private static bool OnTopScreen(GameObject target)
    {
        var top = StackManager.Instance?.PeekScreen();
        if (top is null || !top.IsAlive) return true;
        var t = target.transform;
        if (t.IsChildOf(top.transform)) return true;
        return UIScreenParent.Instance is { IsAlive: true } frame && t.IsChildOf(frame.transform);
    }

    // ----- links ---------------------------------------------------------------------------

    /// <summary>Adds the back button to a screen's keyboard list and links the screen's first default control to it.</summary>
    public static void explicitNavigation(GameObject? tobeAdded, Selectable? backButton)
    {
        if (tobeAdded is null || !tobeAdded.IsAlive || backButton is null || !backButton.IsAlive) return;
        var nav = tobeAdded.GetComponent<ExplicitKeyboardNavigation>();
        if (nav is null) return;
        nav.lstOfExplicitSelectables.Add(new ExplicitKeyboardNavigation.Explicit_Selectable { selectableObject = backButton, HighLightParent = backButton.gameObject });
        var first = nav.lstOfDefaultSelectables.FirstOrDefault()?.selectableObject;
        if (first is null || !first.IsAlive) return;
        var n = first.navigation;
        n.selectOnUp = backButton;
        n.selectOnLeft = backButton;
        first.navigation = n;
    }

    /// <summary>The frame, its glow and the colour changer, made under <paramref name="parent"/> (the end of the main canvas).</summary>
    public static GameObject BuildHighlight(RectTransform parent, KeyboardNavigationController controller)
    {
        var home = UiBuild.Node("KeyboardHighlightLayer", parent);
        UiBuild.Stretch(home);
        var frame = UiBuild.Node("HighlightImage", home, Vector2.Zero, new Vector2(100, 100));
        var ring = UiBuild.Sliced(frame, "keyboard/focus_frame", new Vector4(48, 48, 48, 48));
        var glow = UiBuild.Node("glow", frame);
        UiBuild.Stretch(glow);
        glow.offsetMin = new Vector2(-14, -14);
        glow.offsetMax = new Vector2(14, 14);
        var glowImage = UiBuild.Sliced(glow, "keyboard/focus_glow", new Vector4(56, 56, 56, 56));
        // The colour changer sits on the layer, which stays on, so it hears every screen change while the frame is hidden.
        var changer = home.gameObject.AddComponent<HighlightColorChange>();
        changer.Ring = ring;
        changer.Glow = glowImage;
        changer.Paint(changer.defaultColor);
        frame.gameObject.SetActive(false);
        controller.HighlightImage = frame.gameObject;
        controller.canvas = home;
        return frame.gameObject;
    }
}
