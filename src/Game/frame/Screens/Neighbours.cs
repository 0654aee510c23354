using System.Collections;
using ToyPhone.Engine;

namespace ToyPhone.Game;

// The least of the camera and grown-ups subsystems that the frame calls; their own screens fill them in.

/// <summary>Camera permission state and the opening of the photo and video-call screens.</summary>
public sealed class CameraController : MonoBehaviour
{
    public static CameraController? Instance;
    public static event Action? OnCameraPermissionChanged;

    /// <summary>Whether the camera may be used; the desktop asks the camera source (none yet: false).</summary>
    public static Func<bool> PermissionSource = () => false;

    public bool isFrontCamera = true;
    public bool isOpeningVideoCallScreen;
    public bool hasRequestedPermission;

    public bool isCameraPermissionGranted
    {
        get
        {
            bool granted = PermissionSource();
            Debug.Log("isCameraPermissionGranted2:" + granted);
            return granted;
        }
    }

    public bool isShowCameraPermissionScreen => PlayerPrefs.GetInt("isDontShow", 0) == 0;

    protected override void Awake() { if (Instance is null || !Instance.IsAlive) Instance = this; }
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    private IEnumerator RequestCameraPermission()
    {
        if (hasRequestedPermission) { Debug.Log("Camera permission already requested"); yield break; }
        Debug.Log("RequestCameraPermission0");
        hasRequestedPermission = true;
        yield return new WaitForSeconds(0.1f);
        hasRequestedPermission = false;
        RaisePermissionChanged();
    }

    internal static void RaisePermissionChanged() => OnCameraPermissionChanged?.Invoke();

    public void OpenPhotoCaptureScreen()
    {
        Debug.Log("OpenPhotoCaptureScreen");
        var sm = StackManager.Instance;
        if (sm is null) return;
        if (sm.GetPeekScreenName() == "ParentSectionPopUp") sm.OnBackButtonPressed(true);
        if (sm.GetPeekScreenName() == "CameraPermissionScreen") sm.OnBackButtonPressed(true);
        Invoke("OpenPhotoCaptureModeScreenAfterDelay", 0.2f);
    }

    public void OpenPhotoCaptureModeScreenAfterDelay()
    {
        var sm = StackManager.Instance;
        if (sm is null) return;
        sm.OnBackButtonPressed(true);
        try { sm.SpawnUIScreen("PhotoCaptureModeScreen"); }
        catch (ResourceNotFoundException e) { Debug.LogError("OpenPhotoCaptureScreen: " + e.Message); }
    }

    public void OpenVideoCallScreen()
    {
        var sm = StackManager.Instance;
        if (sm is null) return;
        if (sm.GetPeekScreenName() == "ParentSectionPopUp") sm.OnBackButtonPressed(true);
        if (sm.GetPeekScreenName() == "CameraPermissionScreen") sm.OnBackButtonPressed(true);
        var ui = GameUIController.Instance;
        CallingManager.Instance?.CallingMessageNow(ui.callType, ui.selectedContact?.charType ?? ContactsType.None, true);
    }
}

/// <summary>The live camera view; the back button releases its camera.</summary>
public sealed class VelmoraCameraViewer : MonoBehaviour
{
    public static VelmoraCameraViewer? Instance;
    public bool isNativeCameraStarted;

    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    public void InitializeCamera() => Debug.Log("VelmoraCameraViewer: no camera source");

    public void StopCamera_NativeAndroid()
    {
        if (isNativeCameraStarted) { isNativeCameraStarted = false; Debug.Log("VelmoraCameraViewer: camera released"); }
        else Debug.Log("VelmoraCameraViewer: camera not started");
    }

    protected override void OnDisable() => StopCamera_NativeAndroid();
}

/// <summary>The share sheet and printing.</summary>
public sealed class NativeShareController : Singleton<NativeShareController>
{
    public void onNativeShareWithImage() => Debug.Log("NativeShareController: sharing comes with the grown-ups area");
}

/// <summary>The open photo preview.</summary>
public sealed class PhotoPreviewScreen : MonoBehaviour
{
    public static PhotoPreviewScreen? Instance;
    protected override void Awake() => Instance = this;
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }
    public void SharePrintOnPasswordMatch() => PrepareSharePrint()();

    /// <summary>The share or print chosen before the gate, with its data taken now, to run after this screen has closed.</summary>
    public Action PrepareSharePrint() => static () => Debug.Log("PhotoPreviewScreen: share and print come with the gallery");
}
