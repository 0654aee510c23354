using System.Collections;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// The camera permission and the choice of camera: asks the platform for the camera, counts the
/// refusals, sends the grown-up to the settings after two of them, keeps the front and back camera
/// names, and opens the photo booth and the video call once the question is settled.
/// </summary>
public sealed class CameraController : MonoBehaviour
{
    public static CameraController? Instance;

    /// <summary>Raised after a permission answer while the photo booth or the video call is on the stack.</summary>
    public static event Action? OnCameraPermissionChanged;

    public const string RefusalsKey = "HowManyTimesCameraPermissionRequested";
    public const string DontShowKey = "isDontShow";
    public const string WebTextureKey = "isDeviceSupportWebTextureCamera";
    public const string PhotoScreen = "PhotoCaptureModeScreen";
    public const string VideoScreen = "VideoCallModeScreen";
    public const string PermissionScreen = "CameraPermissionScreen";
    public const string GateScreen = "ParentSectionPopUp";

    public string frontCameraName = "";
    public string backCameraName = "";
    public bool isFrontCamera = true;
    public bool hasRequestedPermission;
    public bool isOpeningVideoCallScreen;
    public bool isGrantDenyCodeExecuted;

    private bool _firstFrameDone;

    private static ICameraPermission Permission => World.Current.TryService<ICameraPermission>() ?? NoCamera.Instance;

    /// <summary>Asks the platform at every read.</summary>
    public bool isCameraPermissionGranted
    {
        get
        {
            bool granted;
            try { granted = Permission.IsGranted; }
            catch (Exception e) { Debug.LogError("isCameraPermissionGranted: " + e.Message); granted = false; }
            Debug.Log("isCameraPermissionGranted2:" + granted);
            return granted;
        }
    }

    public bool isShowCameraPermissionScreen => PlayerPrefs.GetInt(DontShowKey, 0) == 0;
    public bool isDeviceSupportWebTextureCamera => PlayerPrefs.GetInt(WebTextureKey, 1) == 1;
    public bool isOpenApplicationSetting => PlayerPrefs.GetInt(RefusalsKey, 0) > 1;

    /// <summary>Whether a camera of the other side than the current one is known.</summary>
    public bool HasOtherCamera => (isFrontCamera ? backCameraName : frontCameraName).Length > 0;

    protected override void Awake() { if (Instance is null || !Instance.IsAlive) Instance = this; }
    protected override void OnDestroy() { if (ReferenceEquals(Instance, this)) Instance = null; }

    protected override void Update()
    {
        if (_firstFrameDone) return;
        _firstFrameDone = true;
        if (isCameraPermissionGranted) GetCameraDetails();
    }

    /// <summary>Front-facing devices name the front camera, every other one the back camera; the last of each kind wins.</summary>
    public void GetCameraDetails()
    {
        WebCamDevice[] devices;
        try { devices = WebCamTexture.devices; }
        catch (Exception e) { Debug.LogError("GetCameraDetails: " + e.Message); return; }
        foreach (var d in devices)
        {
            if (d.isFrontFacing) frontCameraName = d.name;
            else backCameraName = d.name;
            var modes = string.Join(", ", d.availableResolutions.Select(m => m.Width + "*" + m.Height));
            Debug.Log($"Camera: {d.name} | depth: none | kind: web camera | front facing: {d.isFrontFacing} | resolutions: {modes} | autofocus: False");
        }
    }

    /// <summary>The device name of the wanted side; with only one camera that one serves both sides.</summary>
    public string CameraNameFor(bool front)
    {
        var name = front ? frontCameraName : backCameraName;
        if (name.Length > 0) return name;
        return front ? backCameraName : frontCameraName;
    }

    // ----- the request ------------------------------------------------------------------------

    private IEnumerator RequestCameraPermission()
    {
        if (hasRequestedPermission) { Debug.Log("Camera permission already requested"); yield break; }
        Debug.Log("RequestCameraPermission0");
        hasRequestedPermission = true;
        if (isOpenApplicationSetting)
        {
            CloseGateAndExplainer();
            NativeFeaturesController.Instance.OpenDeviceSettings();
            yield break;
        }
        RequestAndroidNativePermission();
        yield return new WaitForSeconds(0.1f);
    }

    /// <summary>One request to the platform. Granted already: the answer is "granted" at once.</summary>
    public void RequestAndroidNativePermission()
    {
        isGrantDenyCodeExecuted = false;
        if (isCameraPermissionGranted)
        {
            OnPermissionGranted("android.permission.CAMERA");
            return;
        }
        Task<CameraPermissionAnswer> answer;
        try { answer = Permission.Request(); }
        catch (Exception e)
        {
            Debug.LogError("RequestAndroidNativePermission: " + e.Message);
            answer = Task.FromResult(CameraPermissionAnswer.Denied);
        }
        InputController.Instance?.DisableInputForDelay(2);
        StartCoroutine(DeliverAnswer(answer));
    }

    private IEnumerator DeliverAnswer(Task<CameraPermissionAnswer> answer)
    {
        if (!answer.IsCompleted) yield return new WaitUntil(() => answer.IsCompleted);
        var result = answer.IsCompletedSuccessfully ? answer.Result : CameraPermissionAnswer.Denied;
        if (!answer.IsCompletedSuccessfully) Debug.LogError("RequestAndroidNativePermission: the request failed: " + answer.Exception?.GetBaseException().Message);
        const string name = "android.permission.CAMERA";
        switch (result)
        {
            case CameraPermissionAnswer.Granted: OnPermissionGranted(name); break;
            case CameraPermissionAnswer.DeniedForGood: OnPermissionDeniedAndDontAskAgain(name); break;
            default: OnPermissionDenied(name); break;
        }
    }

    public void OnPermissionGranted(string permissionName)
    {
        if (!isCameraPermissionGranted || isGrantDenyCodeExecuted) return;
        Debug.Log("OnPermissionGranted: " + permissionName);
        isGrantDenyCodeExecuted = true;
        GetCameraDetails();
        TellOrOpen();
    }

    public void OnPermissionDenied(string permissionName)
    {
        if (isGrantDenyCodeExecuted) return;
        Debug.Log("OnPermissionDenied: " + permissionName);
        isGrantDenyCodeExecuted = true;
        PlayerPrefs.SetInt(RefusalsKey, PlayerPrefs.GetInt(RefusalsKey, 0) + 1);
        CloseGateAndExplainer();
        TellOrOpen();
    }

    /// <summary>
    /// A refusal the system will not ask again: it counts, and at least as two, so that the next
    /// accept offers the settings, the only way left to allow the camera.
    /// </summary>
    public void OnPermissionDeniedAndDontAskAgain(string permissionName)
    {
        if (isGrantDenyCodeExecuted) return;
        Debug.Log("OnPermissionDeniedAndDontAskAgain: " + permissionName);
        isGrantDenyCodeExecuted = true;
        PlayerPrefs.SetInt(RefusalsKey, Math.Max(PlayerPrefs.GetInt(RefusalsKey, 0) + 1, 2));
        CloseGateAndExplainer();
        if (Constants._ScreenToOpen == ScreenToOpen.VideoCallPermission) OpenVideoCallScreen();
    }

    /// <summary>An open camera screen hears the answer; otherwise the screen of the stored target opens.</summary>
    private void TellOrOpen()
    {
        var sm = StackManager.Instance;
        if (sm is not null && (sm.isScreenAlreadySpawned(PhotoScreen) || sm.isScreenAlreadySpawned(VideoScreen)))
        {
            RaisePermissionChanged();
            return;
        }
        switch (Constants._ScreenToOpen)
        {
            case ScreenToOpen.VideoCallPermission: OpenVideoCallScreen(); break;
            case ScreenToOpen.PhotoCapturePermission: OpenPhotoCaptureScreen(); break;
        }
    }

    internal static void RaisePermissionChanged()
    {
        var handlers = OnCameraPermissionChanged;
        if (handlers is null) return;
        foreach (Action h in handlers.GetInvocationList())
        {
            try { h(); }
            catch (Exception e) { Debug.LogError("OnCameraPermissionChanged: " + e); }
        }
    }

    /// <summary>Back from the settings page: asks again whether the camera is allowed.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || !hasRequestedPermission || !isOpenApplicationSetting) return;
        hasRequestedPermission = false;
        if (isCameraPermissionGranted)
        {
            isGrantDenyCodeExecuted = false;
            OnPermissionGranted("android.permission.CAMERA");
            return;
        }
        CloseGateAndExplainer();
        Invoke(nameof(RequestAndroidNativePermission), 0.2f);
    }

    /// <summary>One back step when the gate is on top, then one more when the explainer is.</summary>
    private static void CloseGateAndExplainer()
    {
        var sm = StackManager.Instance;
        if (sm is null) return;
        if (sm.GetPeekScreenName() == GateScreen) sm.OnBackButtonPressed(true);
        if (sm.GetPeekScreenName() == PermissionScreen) sm.OnBackButtonPressed(true);
    }

    // ----- opening the camera screens ---------------------------------------------------------

    public void OpenPhotoCaptureScreen()
    {
        Debug.Log("OpenPhotoCaptureScreen");
        CloseGateAndExplainer();
        Invoke(nameof(OpenPhotoCaptureModeScreenAfterDelay), 0.2f);
    }

    /// <summary>Closes the mode menu when it is on top (and nothing else) and opens the photo booth.</summary>
    public void OpenPhotoCaptureModeScreenAfterDelay()
    {
        var sm = StackManager.Instance;
        if (sm is null) return;
        if (sm.GetPeekScreenName() == "VisibleModes") sm.OnBackButtonPressed(true);
        ScreenOpener.TryOpen(PhotoScreen, nameof(CameraController));
    }

    public void OpenVideoCallScreen()
    {
        CloseGateAndExplainer();
        var ui = GameUIController.Instance;
        if (ui.selectedContact is null) { Debug.LogWarning("OpenVideoCallScreen: no contact is chosen; nothing opens"); return; }
        CallingManager.Instance?.CallingMessageNow(ui.callType, ui.selectedContact.charType, true);
    }
}
