using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Drawing;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>
/// The template "UIScreens/VisibleModes", made for the phone's screen (about 633 × 950 units): a
/// grid of four columns of mode icons in a vertical scroll view, a dock of three big phone-play
/// buttons along the bottom, the hand hint and the camera hint.
/// </summary>
public static class MenuTemplate
{
    /// <summary>Mode buttons in display order with their art under "menu/".</summary>
    public static readonly IReadOnlyList<(string button, string art)> Modes = new[]
    {
        ("btnMode_Camera", "mode_camera"),
        ("btnMode_Gallery", "mode_gallery"),
        ("btnMode_ColorFill", "mode_colorfill"),
        ("btnMode_TapObject", "mode_tapfind"),
        ("btnMode_ThemeSelection", "mode_themes"),
        ("btnMode_Shapes", "mode_shapes"),
        ("btnMode_Vehicals", "mode_vehicles"),
        ("btnMode_ShortVideo", "mode_shortvideos"),
        ("btnMode_ABCD", "mode_abcd"),
        ("btnMode_Rhymes", "mode_rhymes"),
        ("btnMode_FireWorksMode", "mode_fireworks"),
        ("btnMode_FeedFish", "mode_fish"),
        ("btnMode_CarRacingMode", "mode_car"),
        ("btnMode_WindowTap", "mode_windowtap"),
    };

    public const float DockHeight = 200;
    public static readonly Vector2 Cell = new(140, 140);

    public static GameObject Build()
    {
        var root = Node("VisibleModes", null);
        Stretch(root);
        var vm = root.gameObject.AddComponent<VisibleModes>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        root.gameObject.AddComponent<MenuKeys>();

        // Mode grid in a vertical scroll view above the dock.
        var scrollT = Node("ModeButtonScroll", root);
        Stretch(scrollT);
        scrollT.offsetMin = new Vector2(0, DockHeight);
        var (scroll, content) = VerticalScrollGrid(scrollT, ScrollRect.MovementType.Clamped, Cell, new Vector2(8, 34), 4,
            new RectOffset { top = 34, bottom = 34 });
        vm.ModeButtonScroll = scrollT;

        foreach (var (name, art) in Modes)
        {
            var holder = Node(name, content, Vector2.Zero, Cell);
            Group(holder);
            var b = Button(name, holder, "menu/" + art, Vector2.Zero, Cell, vm, nameof(VisibleModes.OnModeButtonClick));
            b.gameObject.AddComponent<Animator>().runtimeAnimatorController = MenuAnimations.ModeButton();
            if (name == "btnMode_ColorFill")
            {
                var brush = Picture("Brush", b.transform, "common/sparkle", new Vector2(44, 46), new Vector2(46, 46));
                brush.gameObject.SetActive(false);
                vm.colorFillBrush = brush.rectTransform;
            }
            if (name == "btnMode_WindowTap")
            {
                var badge = Picture("badge_animation", b.transform, "menu/badge", new Vector2(54, 54), new Vector2(48, 48));
                badge.gameObject.AddComponent<Animator>().runtimeAnimatorController = MenuAnimations.Badge();
                badge.gameObject.SetActive(false);
            }
            vm.lstIntroAnimItems.Add(holder);
        }

        // The dock: video call, dialer, message.
        var dock = Node("BottomPanel", root, new Vector2(0, 0), new Vector2(0, DockHeight));
        dock.anchorMin = new Vector2(0, 0);
        dock.anchorMax = new Vector2(1, 0);
        dock.pivot = new Vector2(0.5f, 0);
        var shelf = Node("Shelf", dock, new Vector2(0, -6), new Vector2(-28, 168));
        shelf.anchorMin = new Vector2(0, 0.5f);
        shelf.anchorMax = new Vector2(1, 0.5f);
        var shelfArt = Sliced(shelf, "frame/clock_pill", new Vector4(22, 0, 22, 0));
        shelfArt.color = new Color(1, 1, 1, 0.22f);
        ThemeArt.Colours(shelfArt, p => p.Shelf);
        Button("btnVideoCall", dock, "menu/bottom_videocall", new Vector2(-190, -6), new Vector2(140, 140), vm, nameof(VisibleModes.OnContactButtonClick));
        Button("btnPhoneCall", dock, "menu/bottom_dialer", new Vector2(0, -6), new Vector2(140, 140), vm, nameof(VisibleModes.OnPhoneCallButtonClick));
        Button("btnMessage", dock, "menu/bottom_message", new Vector2(190, -6), new Vector2(140, 140), vm, nameof(VisibleModes.OnMessageButtonClick));
        var dockAnim = dock.gameObject.AddComponent<Animator>();
        dockAnim.runtimeAnimatorController = MenuAnimations.BottomPanel();
        dockAnim.enabled = false; // switched on at the end of the icon intro
        vm.BottomPanel = dock;
        vm.animBottomPanel = dockAnim;

        // Hand hint: a glove that taps towards the first icon.
        var hand = Node("HandHelp", root, Vector2.Zero, new Vector2(120, 140));
        var glove = Picture("Glove", hand, "menu/hand_point", Vector2.Zero, new Vector2(120, 140));
        glove.gameObject.AddComponent<Animator>().runtimeAnimatorController = MenuAnimations.Hand();
        hand.gameObject.SetActive(false);
        vm.HandHelp = hand.gameObject;

        // Camera hint: the menu darkens, a bubble points at the camera icon; a tap anywhere puts it away.
        var hintT = Fill("CameraPermissionHint", root);
        var shade = Picture(hintT, null, new Color(Navy.r, Navy.g, Navy.b, 0.6f), raycast: true);
        var hint = hintT.gameObject.AddComponent<CameraPermissionHint>();
        var hintButton = hintT.gameObject.AddComponent<Button>();
        hintButton.targetGraphic = shade;
        hintButton.transition = Selectable.Transition.None;
        hintButton.onClick.AddPersistentListener(hint, nameof(CameraPermissionHint.OnHintTap));
        var bubble = Node("Bubble", hintT, Vector2.Zero, new Vector2(260, 180));
        var bubbleArt = Picture("Art", bubble, "menu/camera_hint", Vector2.Zero, new Vector2(260, 180));
        bubbleArt.gameObject.AddComponent<Animator>().runtimeAnimatorController = MenuAnimations.Bubble();
        hintT.gameObject.SetActive(false);
        vm.CameraHelp = hintT.gameObject;

        return root.gameObject;
    }
}

/// <summary>Animator controllers of the mode menu.</summary>
public static class MenuAnimations
{
    private static Key K(float t, float v, Curve c = Curve.EaseInOut) => new(t, v, c);

    private static Transition Back(string from) => new(from, "Idle", Array.Empty<Condition>(), HasExitTime: true, ExitTime: 1f);

    /// <summary>"Idle" writes nothing (so presses can squash the icon); "Play" a bouncy wiggle; "PlayEntry" a longer sway
    /// that also twinkles the colouring icon's brush.</summary>
    public static AnimatorController ModeButton()
    {
        var play = new AnimationClip("Play", 0.7f, false, new[]
        {
            new ClipCurve("", "localScale", new[] { K(0, 1), K(0.15f, 1.14f), K(0.3f, 0.94f), K(0.45f, 1.05f), K(0.7f, 1) }),
            new ClipCurve("", "localEulerAngles.z", new[] { K(0, 0), K(0.15f, -8), K(0.3f, 7), K(0.45f, -4), K(0.7f, 0) }),
        });
        var entry = new AnimationClip("PlayEntry", 1.1f, false, new[]
        {
            new ClipCurve("", "localScale", new[] { K(0, 1), K(0.2f, 1.12f), K(0.45f, 0.96f), K(0.7f, 1.06f), K(1.1f, 1) }),
            new ClipCurve("", "localEulerAngles.z", new[] { K(0, 0), K(0.25f, -10), K(0.5f, 10), K(0.75f, -6), K(1.1f, 0) }),
            new ClipCurve("Brush", "localScale", new[] { K(0, 0), K(0.35f, 1.3f), K(0.6f, 0.9f), K(1.1f, 1) }),
            new ClipCurve("Brush", "localEulerAngles.z", new[] { K(0, 0, Curve.Linear), K(1.1f, 180, Curve.Linear) }),
        });
        return new AnimatorController("ModeButton", "Idle",
            new[] { new AnimatorStateDef("Idle", null), new AnimatorStateDef("Play", play), new AnimatorStateDef("PlayEntry", entry) },
            new[] { Back("Play"), Back("PlayEntry") });
    }

    /// <summary>The dock's three attention states, one per button; "Idle" writes nothing.</summary>
    public static AnimatorController BottomPanel()
    {
        static AnimationClip Hop(string name, string path) => new(name, 0.8f, false, new[]
        {
            new ClipCurve(path, "localScale", new[] { K(0, 1), K(0.18f, 1.16f), K(0.36f, 0.95f), K(0.55f, 1.06f), K(0.8f, 1) }),
            new ClipCurve(path, "anchoredPosition.y", new[] { K(0, -6), K(0.18f, 14), K(0.4f, -6), K(0.55f, 2), K(0.8f, -6) }),
        });
        // The dialer rings: a quick shake.
        var ring = new List<Key> { K(0, 0) };
        for (int i = 1; i <= 8; i++) ring.Add(K(i * 0.08f, i % 2 == 0 ? -12 : 12, Curve.Linear));
        ring.Add(K(0.8f, 0));
        var call = new AnimationClip("Bottom_Panel_Call", 0.8f, false, new[]
        {
            new ClipCurve("btnPhoneCall", "localEulerAngles.z", ring),
            new ClipCurve("btnPhoneCall", "localScale", new[] { K(0, 1), K(0.2f, 1.1f), K(0.6f, 1.1f), K(0.8f, 1) }),
        });
        return new AnimatorController("BottomPanel", "Idle", new[]
        {
            new AnimatorStateDef("Idle", null),
            new AnimatorStateDef("Bottom_Panel_Contact", Hop("Bottom_Panel_Contact", "btnVideoCall")),
            new AnimatorStateDef("Bottom_Panel_Message", Hop("Bottom_Panel_Message", "btnMessage")),
            new AnimatorStateDef("Bottom_Panel_Call", call),
        }, new[] { Back("Bottom_Panel_Contact"), Back("Bottom_Panel_Message"), Back("Bottom_Panel_Call") });
    }

    /// <summary>The new-mode badge throbs.</summary>
    public static AnimatorController Badge() => Loop("Badge", "Pulse", 1f,
        new ClipCurve("", "localScale", new[] { K(0, 1), K(0.5f, 1.22f), K(1f, 1) }));

    /// <summary>The hand taps: it pushes up towards the icon and draws back.</summary>
    public static AnimatorController Hand() => Loop("Hand", "Tap", 1.2f,
        new ClipCurve("", "anchoredPosition.y", new[] { K(0, -18), K(0.45f, 0), K(0.6f, 0), K(1.2f, -18) }),
        new ClipCurve("", "localScale", new[] { K(0, 1), K(0.45f, 1), K(0.55f, 0.92f), K(0.7f, 1), K(1.2f, 1) }));

    /// <summary>The camera hint's bubble bobs gently.</summary>
    public static AnimatorController Bubble() => Loop("Bubble", "Bob", 1.6f,
        new ClipCurve("", "localScale", new[] { K(0, 1), K(0.8f, 1.05f), K(1.6f, 1) }));

    private static AnimatorController Loop(string controller, string state, float length, params ClipCurve[] curves) =>
        new(controller, state, new[] { new AnimatorStateDef(state, new AnimationClip(state, length, true, curves)) });
}
