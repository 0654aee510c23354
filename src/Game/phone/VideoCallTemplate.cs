using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>Keeps its rectangle as large as the mask's scale (the mask is one unit square scaled to the window).</summary>
public sealed class MaskWindow : MonoBehaviour
{
    public Transform? mask;
    public Vector2 margin;

    protected override void LateUpdate()
    {
        if (mask is null || !mask.IsAlive) return;
        var s = mask.localScale;
        var size = new Vector2(Math.Abs(s.X), Math.Abs(s.Y)) + margin;
        if (transform.sizeDelta != size) transform.sizeDelta = size;
    }
}

/// <summary>
/// "VideoCallModeScreen": the friend stands in the call's room, the child's camera window sits in
/// the top right corner, the reactions run along the bottom with the camera switch and the red end
/// button.
/// </summary>
public static class VideoCallTemplate
{
    private const string Art = CameraTemplates.Art;
    private static readonly Vector2 WindowPlace = new(150, 250);

    public static GameObject Build()
    {
        var root = Node(VideoCallModeScreen.ScreenName, null);
        Stretch(root);
        var s = root.gameObject.AddComponent<VideoCallModeScreen>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        var bg = Fill("Backdrop", root);
        Sliced(bg, "phone/call_bg", new Vector4(40, 40, 40, 40)).raycastTarget = true;

        // The friends, one object each; only the called one is switched on.
        var friends = Node("Characters", root, new Vector2(-80, -250), new Vector2(420, 520));
        foreach (var name in FriendRigs.Characters)
        {
            const float scale = 1.05f;
            var t = Node("Spine_" + name, friends, Vector2.Zero, new Vector2(300 * scale, 380 * scale));
            t.pivot = new Vector2(0.5f, 0);
            var g = t.gameObject.AddComponent<SkeletonGraphic>();
            g.skeletonData = FriendRigs.Build(name);
            g.skeletonScale = scale;
            g.unscaledTime = true;
            t.gameObject.AddComponent<AudioSource>().playOnAwake = false;
            var c = t.gameObject.AddComponent<VideoCallSpineController>();
            c.contactsType = Enum.Parse<ContactsType>(name);
            c.lstScripts = FriendRigs.VideoCallScripts(name).Select(x => new SpineScriptDetails { scriptId = x.Id, scriptPrefix = x.Prefix }).ToList();
            t.gameObject.SetActive(false);
            s.lstAllCharacters.Add(t);
        }

        // A contact without a character of its own shows its picture in the friend's place.
        var plate = Picture("imgContactPlate", friends, "phone/portrait_plate", new Vector2(0, 200), new Vector2(330, 330));
        var face = Picture("imgContact", plate.transform, null, Vector2.Zero, new Vector2(280, 280));
        s.imgContact = face;
        plate.gameObject.SetActive(false);

        var main = Fill("MainContent", root);

        // The child's own picture in the corner, clipped to the mask's window, with a rim over it.
        var mask = Node("SpriteMask", main, WindowPlace, Vector2.One);
        mask.localScale = new Vector3(VideoCallModeScreen.MaskSize.X, VideoCallModeScreen.MaskSize.Y, 1);
        s.SpriteMask = mask;
        var window = Node("CameraWindow", main, WindowPlace, VideoCallModeScreen.MaskSize);
        window.gameObject.AddComponent<MaskWindow>().mask = mask;
        Picture(window, null, Navy);
        window.gameObject.AddComponent<RectMask2D>();
        var drawing = Fill("DrawingContent", window);
        s.DrawingContent = drawing;
        var issue = Fill("CameraIssue", drawing);
        var issueArt = Picture(issue, null, Color.FromHex("#FFF8E1"), raycast: true);
        var issueButton = issue.gameObject.AddComponent<Button>();
        issueButton.targetGraphic = issueArt;
        issueButton.transition = Selectable.Transition.None;
        issueButton.onClick.AddPersistentListener(s, nameof(VideoCallModeScreen.PermissionFlow), issue);
        Picture("imgNoCamera", issue, Art + "camera_off", new Vector2(0, 10), new Vector2(170, 170));
        var rim = Node("Rim", main, WindowPlace, VideoCallModeScreen.MaskSize + new Vector2(20, 20));
        var rimFollow = rim.gameObject.AddComponent<MaskWindow>();
        rimFollow.mask = mask;
        rimFollow.margin = new Vector2(20, 20);
        Picture(rim, Art + "window_rim");

        // Bottom row: heart, thumb and confetti on the panel that holds their effects, then switch and end.
        var panel = Node("BottomPanel", main, new Vector2(-120, -390), new Vector2(340, 120));
        Button("btnLikes", panel, Art + "btn_heart", new Vector2(-110, 0), new Vector2(100, 100), s, nameof(VideoCallModeScreen.OnParticlesButtonClick));
        Button("btnThumb", panel, Art + "btn_thumb", new Vector2(0, 0), new Vector2(100, 100), s, nameof(VideoCallModeScreen.OnParticlesButtonClick));
        Button("btnConfetti", panel, Art + "btn_confetti", new Vector2(110, 0), new Vector2(100, 100), s, nameof(VideoCallModeScreen.OnParticlesButtonClick));
        Button("btnSwitchCamera", main, Art + "btn_switch", new Vector2(120, -390), new Vector2(100, 100), s, nameof(VideoCallModeScreen.OnSwitchCameraButtonClick));
        Button("btnCallEnd", main, "phone/btn_end", new Vector2(232, -390), new Vector2(120, 120), s, nameof(VideoCallModeScreen.OnCallEndButtonClick));
        var rotate = Button("btnRotate", main, "common/btn_round_purple", new Vector2(-250, 420), new Vector2(60, 60), s, nameof(VideoCallModeScreen.OnRotateButtonClick));
        rotate.gameObject.SetActive(false);

        // The effects, kept switched off inside the screen; each tap copies one onto the bottom panel.
        var effects = Node("Effects", root);
        effects.gameObject.SetActive(false);
        s.videoCall_Heart = Effect("videoCall_Heart", effects, Art + "fx_heart", null);
        s.videoCall_Thumb = Effect("videoCall_Thumb", effects, Art + "fx_thumb", null);
        s.videoCall_Confetti = Effect("videoCall_Confetti", effects, "common/confetti_1", Confetti);
        // More colours of confetti fly with it, from the same spot.
        for (int i = 2; i <= 4; i++)
        {
            Effect("Confetti_" + i, s.videoCall_Confetti.transform, "common/confetti_" + i, Confetti, removesItself: false);
        }
        return root.gameObject;
    }

    private static void Confetti(ParticleEmitter e)
    {
        e.bursts.Clear();
        e.bursts.Add(new ParticleBurst(0, 12));
        e.startSize = new MinMax(16, 28); e.spread = 70; e.startSpeed = new MinMax(500, 800);
        e.gravity = new Vector2(0, -700); e.angularVelocity = new MinMax(-360, 360);
    }

    /// <summary>A burst rising from the bottom panel that removes itself when it has faded.</summary>
    private static GameObject Effect(string name, Transform parent, string art, Action<ParticleEmitter>? setup, bool removesItself = true)
    {
        var t = Node(name, parent, Vector2.Zero, new Vector2(10, 10));
        var e = t.gameObject.AddComponent<ParticleEmitter>();
        e.sprite = ToyPhone.Game.Art.Sprite(art);
        e.loop = false; e.duration = 2.2f; e.rateOverTime = 0; e.playOnAwake = true;
        e.bursts.Add(new ParticleBurst(0, 9));
        e.startSpeed = new MinMax(520, 820); e.startSize = new MinMax(80, 120); e.startLifetime = new MinMax(1.4f, 2.0f);
        e.emitAngle = 90; e.spread = 50; e.gravity = new Vector2(0, -300); e.angularVelocity = new MinMax(-40, 40);
        e.sizeOverLifetime = new[] { new CurveKey(0, 0.4f), new CurveKey(0.2f, 1.1f), new CurveKey(0.7f, 1f), new CurveKey(1, 0f) };
        setup?.Invoke(e);
        if (removesItself) t.gameObject.AddComponent<DeleteObject>().Delay = 2.4f;
        return t.gameObject;
    }
}
