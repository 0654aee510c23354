using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>"MorrikRoom": the lion's room. A tap on Morrik shows his next trick (fan, run, skateboard).</summary>
public sealed class MorrikRoomScreen : MonoBehaviour
{
    public Button? btnLion;

    protected override void OnEnable()
    {
        if (btnLion is not null) PhoneKeys.Declare(this, new Selectable?[] { btnLion }, btnLion);
    }

    public void OnLionTap()
    {
        if (!InputController.canInput || StackManager.Instance?.GetPeekScreenName() != gameObject.name) return;
        var lion = LionSpineAnimationController.Instance;
        if (lion is null) return;
        // A trick lasts about four seconds; taps during it would cut it short.
        InputController.Instance?.DisableInputForDelay(4);
        lion.StartCoroutine(lion.LionTransation());
    }
}

public static class MorrikRoomTemplate
{
    public const string ScreenName = "MorrikRoom";

    public static GameObject Build()
    {
        var root = Node(ScreenName, null);
        Stretch(root);
        var room = root.gameObject.AddComponent<MorrikRoomScreen>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        var bg = Fill("Backdrop", root);
        Sliced(bg, "phone/call_bg", new Vector4(40, 40, 40, 40)).raycastTarget = true;

        // The lion stands on the floor of his room; his home position is where his routines bring him back.
        var t = Node("Morrik", root, new Vector2(0, -380), new Vector2(320, 400));
        t.pivot = new Vector2(0.5f, 0);
        var g = t.gameObject.AddComponent<SkeletonGraphic>();
        g.skeletonData = FriendRigs.Build("Morrik");
        g.raycastTarget = true;
        t.gameObject.AddComponent<Canvas>();
        t.gameObject.AddComponent<AudioSource>().playOnAwake = false;
        var lion = t.gameObject.AddComponent<LionSpineAnimationController>();
        lion.LionSpineSkeletonAnimation = g;
        // This skeleton is drawn at canvas size: the side-step poses keep it near that size.
        lion.scaleForNormal = Vector3.One;
        lion.scaleForNotch = new Vector3(1.15f, 1.15f, 1);
        lion.ClapSound = ClipLibrary.Get("Lion_Clap");
        lion.JumpSound = ClipLibrary.Get("Lion_Jump");
        lion.WhistleSound = ClipLibrary.Get("Lion_Whistle");
        lion.SkateBoardSound = ClipLibrary.Get("Lion_Skateboard");
        lion.SkidSound = ClipLibrary.Get("Lion_Skid");
        lion.LionRun1 = ClipLibrary.Get("Lion_Run_1");
        lion.LionRun2 = ClipLibrary.Get("Lion_Run_2");
        lion.FanInOutSound = ClipLibrary.Get("Lion_FanInOut");
        lion.VoiceWhileHelicopter = ClipLibrary.Get("Lion_Wheee");
        lion.FanSound = ClipLibrary.Get("Lion_Fan");
        lion.LionNoNo = ClipLibrary.Get("Lion_NoNo");
        lion.LionJump_In = ClipLibrary.Get("Lion_Jump_In");
        lion.LionJump_Out = ClipLibrary.Get("Lion_Jump_Out");
        var b = t.gameObject.AddComponent<Button>();
        b.targetGraphic = g;
        b.transition = Selectable.Transition.None;
        b.onClick.AddPersistentListener(room, nameof(MorrikRoomScreen.OnLionTap));
        room.btnLion = b;
        return root.gameObject;
    }
}
