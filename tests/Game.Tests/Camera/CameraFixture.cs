using ToyPhone.Engine;
using ToyPhone.Engine.Testing;
using ToyPhone.Game.Tests.Phone;

namespace ToyPhone.Game.Tests.Camera;

/// <summary>
/// The phone scene with a fake camera and a scripted camera permission. "PhotoCaptureModeScreen"
/// is a plain screen here (the photo booth is not part of these tests).
/// </summary>
public class CameraFixture : PhoneFixture
{
    public readonly FakeCamera Camera;
    public readonly FakeCameraPermission Permission = new();

    public CameraFixture() : this(FakeCamera.WithFrontCamera()) { }

    public CameraFixture(FakeCamera camera, bool withBooth = false)
    {
        Camera = camera;
        Host.World.SetService<ICameraSource>(camera);
        Host.World.SetService<ICameraPermission>(Permission);
        var r = Host.World.Resources;
        // A plain booth: the viewer tests start their own view (the real booth has its tests of its own).
        if (!withBooth) r.RegisterTemplate("UIScreens/" + CameraController.PhotoScreen, () => new GameObject(CameraController.PhotoScreen));
        Constants._ScreenToOpen = ScreenToOpen.otherScreen;
        // The gate asks for digits typed as shown.
        PlayerPrefs.SetInt(ParentSectionPopUp.PrefTaskType, 2);
    }

    public static CameraController Controller => CameraController.Instance!;

    public int Refusals => PlayerPrefs.GetInt(CameraController.RefusalsKey, 0);

    /// <summary>Opens a screen and lets its first frames run.</summary>
    public GameObject Open(string screen)
    {
        var g = Stack.SpawnUIScreen(screen);
        Host.Step(2);
        Host.RunUntil(() => InputController.canInput, 5);
        Host.Advance(0.6);
        return g;
    }

    /// <summary>A camera view made under the screen on top, as the camera screens make it.</summary>
    public VelmoraCameraViewer SpawnViewer()
    {
        var parent = Stack.PeekScreen()!.transform;
        var v = Stack.SpawnPrefabFromResources(VelmoraCameraViewer.TemplatePath, parent).GetComponent<VelmoraCameraViewer>()!;
        v.transform.SetAsFirstSibling();
        return v;
    }

    /// <summary>Presses accept on the open explainer, answers the gate's task and waits for the answer to be handled.</summary>
    public void AcceptThroughGate()
    {
        var explainer = Stack.PeekScreen()!.GetComponent<CameraPermissionScreen>()!;
        var button = explainer.btnAccept!.activeSelf ? explainer.btnAccept : explainer.btnSetting!;
        Host.Tap(button);
        Host.Advance(0.8);
        Assert.Equal(CameraController.GateScreen, Top);
        var gate = Stack.PeekScreen()!.GetComponent<ParentSectionPopUp>()!;
        foreach (var c in gate.RandomTextReference) Host.PressKey(KeyCode.Alpha0 + (c - '0'));
        Host.Advance(2.5);
    }

    public override void Dispose()
    {
        Constants._ScreenToOpen = ScreenToOpen.otherScreen;
        base.Dispose();
    }
}
