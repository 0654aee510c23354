using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using static ToyPhone.Game.UiBuild;

namespace ToyPhone.Game;

/// <summary>Templates of the camera: the live camera view and the permission explainer.</summary>
public static class CameraTemplates
{
    public const string Art = "camera/";

    public static void Register(ResourceRegistry r)
    {
        Keep(r, VelmoraCameraViewer.TemplatePath, Viewer);
        Keep(r, "UIScreens/" + CameraController.PermissionScreen, PermissionScreen);
    }

    /// <summary>A stand-in registered before the scene is built (a test's plain screen) is kept.</summary>
    private static void Keep(ResourceRegistry r, string path, Func<GameObject> build)
    {
        if (!r.HasTemplate(path)) r.RegisterTemplate(path, build);
    }

    /// <summary>"VelmoraCameraViewer": a centred picture, black until the camera delivers.</summary>
    public static GameObject Viewer()
    {
        var root = Node("VelmoraCameraViewer", null, Vector2.Zero, new Vector2(640, 480));
        var viewer = root.gameObject.AddComponent<VelmoraCameraViewer>();
        var display = Node("cameraDisplay", root, Vector2.Zero, new Vector2(960, 720));
        var raw = display.gameObject.AddComponent<RawImage>();
        raw.color = Color.black;
        raw.raycastTarget = false;
        viewer.cameraDisplay = raw;
        return root.gameObject;
    }

    /// <summary>
    /// "CameraPermissionScreen": a window over a darkened screen with the camera and the grown-up's
    /// key, the accept (tick) or settings button, the close button and the don't-show-again box.
    /// </summary>
    public static GameObject PermissionScreen()
    {
        var root = Node(CameraController.PermissionScreen, null);
        Stretch(root);
        var s = root.gameObject.AddComponent<CameraPermissionScreen>();
        root.gameObject.AddComponent<ExplicitKeyboardNavigation>();
        s.canvas = root.gameObject.AddComponent<Canvas>();
        root.gameObject.AddComponent<GraphicRaycaster>();
        var wt = root.gameObject.AddComponent<WindowTransition>();
        root.gameObject.AddComponent<CallOnStart>().method = nameof(WindowTransition.OnWindowSpawn);
        var dark = Fill("imgBlackBG", root);
        wt.imgBlackBG = Picture(dark, null, new Color(0, 0, 0, 0), raycast: true);

        var window = Node("Window", root, Vector2.Zero, new Vector2(520, 600));
        wt.WindowContent = window.gameObject;
        Sliced(window, "common/popup_panel", new Vector4(80, 80, 80, 80)).raycastTarget = true;
        Picture("imgCamera", window, Art + "permission", new Vector2(0, 120), new Vector2(288, 240));
        Button("btnClose", window, "common/btn_close", new Vector2(222, 262), new Vector2(88, 88), s, nameof(CameraPermissionScreen.OnCloseButtonClick));

        s.btnAccept = Button("btnAccept", window, "common/btn_yes", new Vector2(0, -110), new Vector2(150, 150), s, nameof(CameraPermissionScreen.OnAcceptButtonClick)).gameObject;
        // The settings button leads through the gate like accept; the request then opens the settings.
        s.btnSetting = Button("btnSetting", window, "home/btn_settings", new Vector2(0, -110), new Vector2(150, 150), s, nameof(CameraPermissionScreen.OnAcceptButtonClick)).gameObject;

        var dontShow = Button("btDontShow", window, Art + "box", new Vector2(-150, -222), new Vector2(64, 64), s, nameof(CameraPermissionScreen.OnDontShowButtonClick));
        s.btDontShow = dontShow.gameObject;
        var tick = Picture("checkmark", dontShow.transform, "common/icon_tick", Vector2.Zero, new Vector2(54, 54));
        s.checkmark = tick.gameObject;
        Picture("imgEyeOff", dontShow.transform, Art + "eye_off", new Vector2(78, 0), new Vector2(70, 56));
        return root.gameObject;
    }
}
