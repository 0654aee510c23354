using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The live camera picture of the photo booth and the video call, made by those screens under
/// their drawing area from "UIScreens/VelmoraCameraViewer". The camera's frames fill one texture
/// shown by <see cref="cameraDisplay"/>, sized and placed for the top screen and the booth's frame.
/// The camera is released when the viewer is disabled or destroyed.
/// </summary>
public sealed class VelmoraCameraViewer : MonoBehaviour
{
    private static VelmoraCameraViewer? s_instance;

    /// <summary>The newest viewer, or null once it has gone.</summary>
    public static VelmoraCameraViewer? Instance
    {
        get => s_instance is not null && s_instance.IsAlive ? s_instance : null;
        set => s_instance = value;
    }

    public const string TemplatePath = "UIScreens/VelmoraCameraViewer";

    /// <summary>How long a started camera may show only its placeholder before the start gives up (seconds).</summary>
    public const float FirstFrameTimeout = 5f;

    public RawImage? cameraDisplay;
    public int camTextureWidth = 960;
    public int camTextureHeight = 720;
    public float textureScale = 1f;
    public WebCamTexture? webCamTexture;
    public float rotateVal = -90f;
    public bool cameraInitialized;
    public float flipVal;
    public float moveStep = 5f, scaleStep = 0.05f;

    /// <summary>The web start now running, so a newer start can tell it is no longer wanted.</summary>
    private int _startGeneration;

    /// <summary>The booth's frames: vertical offset of the viewer and the picture's scale.</summary>
    public static readonly IReadOnlyDictionary<string, (float offset, float scale)> FrameTable = new Dictionary<string, (float, float)>
    {
        ["1"] = (0, 0.82f), ["2"] = (20, 0.82f), ["3"] = (-90, 0.62f), ["4"] = (-24, 0.85f),
        ["5"] = (-5, 0.77f), ["6"] = (-5, 0.65f), ["7"] = (-5, 0.83f), ["8"] = (-30, 0.86f),
    };

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        var cam = CameraController.Instance;
        if (cam is null) return;
        if (cam.isOpeningVideoCallScreen) InitializeCamera();
        if (cam.isCameraPermissionGranted)
        {
            DisableCameraIssueSibling();
            cam.GetCameraDetails();
        }
    }

    protected override void OnDisable()
    {
        StopCamera_WebTexture();
        StopCamera_NativeAndroid();
    }

    protected override void OnDestroy()
    {
        StopCamera_WebTexture();
        if (webCamTexture is not null && webCamTexture.IsAlive) Destroy(webCamTexture);
    }

    /// <summary>(Re)starts the camera of the side <see cref="CameraController.isFrontCamera"/> names.</summary>
    public void InitializeCamera()
    {
        StopCamera_WebTexture();
        StopCamera_NativeAndroid();
        var cam = CameraController.Instance;
        if (cam is null || !cam.isCameraPermissionGranted)
        {
            if (cameraDisplay is not null) cameraDisplay.color = Color.black;
            return;
        }
        DisableCameraIssueSibling();
        // Desktop cameras always take the web-camera path; the native plug-in belongs to one phone platform.
        StartCoroutine(StartCamera(cam.isFrontCamera));
    }

    public void DisableCameraIssueSibling()
    {
        try
        {
            var top = StackManager.Instance?.GetPeekScreenName();
            if (top != CameraController.VideoScreen && top != CameraController.PhotoScreen) return;
            transform.parent?.Find("CameraIssue")?.gameObject.SetActive(false);
        }
        catch (Exception e) { Debug.LogError("Error disabling CameraIssue: " + e.Message); }
    }

    /// <summary>The picture's request size, scale and place for the top screen (and the booth's frame).</summary>
    public void SetCameraDisplaySize()
    {
        camTextureWidth = 960;
        camTextureHeight = 720;
        var top = StackManager.Instance?.GetPeekScreenName();
        if (top == CameraController.PhotoScreen)
        {
            if (FrameTable.TryGetValue(Constants.selectedPhotoFrame ?? "", out var f))
            {
                textureScale = f.scale;
                if (transform is RectTransform own) own.anchoredPosition3D = new Vector3(0, f.offset, 1);
            }
        }
        else if (top == CameraController.VideoScreen)
        {
            camTextureWidth = 640;
            camTextureHeight = 480;
            textureScale = 0.72f;
            if (cameraDisplay is not null) cameraDisplay.rectTransform.anchoredPosition3D = new Vector3(0, 0, 1);
        }
        if (cameraDisplay is not null) cameraDisplay.rectTransform.sizeDelta = new Vector2(camTextureWidth, camTextureHeight);
    }

    /// <summary>
    /// Starts the web camera of one side. A camera may show a 16 × 16 placeholder for a while: the
    /// start waits for its first real frame (or gives up after <see cref="FirstFrameTimeout"/>).
    /// </summary>
    public IEnumerator StartCamera(bool isFrontCamera)
    {
        int generation = ++_startGeneration;
        cameraInitialized = false;
        Invoke(nameof(SetCameraDisplaySize), 0.05f);
        yield return new WaitForSeconds(0.12f);
        if (generation != _startGeneration) yield break;

        var cam = CameraController.Instance;
        if (WebCamTexture.devices.Length == 0 || cam is null)
        {
            Debug.LogError("StartCamera.No camera detected!");
            yield break;
        }
        StopCamera_WebTexture();

        var device = cam.CameraNameFor(isFrontCamera);
        if (device.Length == 0) device = WebCamTexture.devices[0].name;
        if (webCamTexture is not null && webCamTexture.IsAlive) Destroy(webCamTexture);
        webCamTexture = new WebCamTexture(device, camTextureWidth, camTextureHeight);
        if (cameraDisplay is not null)
        {
            cameraDisplay.texture = webCamTexture;
            cameraDisplay.rectTransform.localScale = new Vector3(isFrontCamera ? -textureScale : textureScale, textureScale, textureScale);
        }
        webCamTexture.Play();
        yield return new WaitForSeconds(0.1f);
        if (generation != _startGeneration) yield break;

        rotateVal = isFrontCamera ? webCamTexture.videoRotationAngle : -webCamTexture.videoRotationAngle;
        if (cameraDisplay is not null) cameraDisplay.rectTransform.localEulerAngles = new Vector3(0, 0, rotateVal);

        float waited = 0;
        while (webCamTexture.isPlaying && webCamTexture.width <= WebCamTexture.PlaceholderSize && waited < FirstFrameTimeout)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
            if (generation != _startGeneration) yield break;
        }
        if (webCamTexture.width > WebCamTexture.PlaceholderSize)
        {
            PlayerPrefs.SetInt(CameraController.WebTextureKey, 1);
            if (cameraDisplay is not null) cameraDisplay.color = Color.white;
            cameraInitialized = true;
            Debug.Log($"StartCamera: {device} gives {webCamTexture.width} x {webCamTexture.height}");
            yield break;
        }
        // No picture came: the camera is released and the display stays black; the path stays the web camera.
        Debug.LogError($"StartCamera: {device} gave no picture; the camera is stopped");
        if (cameraDisplay is not null) cameraDisplay.color = Color.black;
        StopCamera_WebTexture();
    }

    public void StopCamera_WebTexture()
    {
        if (webCamTexture is not null && webCamTexture.IsAlive && webCamTexture.isPlaying) webCamTexture.Stop();
        cameraInitialized = false;
    }

    /// <summary>Desktop cameras are web cameras: there is no native camera to release, so this only logs.</summary>
    public void StopCamera_NativeAndroid() => Debug.Log("VelmoraCameraViewer.StopCamera_NativeAndroid: no native camera (" + (cameraInitialized ? "web camera running" : "stopped") + ")");

    protected override void LateUpdate()
    {
        if (webCamTexture is null || !webCamTexture.IsAlive || !cameraInitialized) return;
        var cam = CameraController.Instance;
        bool front = cam?.isFrontCamera ?? true;
        rotateVal = front ? webCamTexture.videoRotationAngle : -webCamTexture.videoRotationAngle;
        if (cameraDisplay is not null) cameraDisplay.rectTransform.localEulerAngles = new Vector3(0, 0, rotateVal);
    }

    // ----- adjustments for debug builds -------------------------------------------------------

    public string GetFrameKey() => "CameraFrame_" + Constants.selectedPhotoFrame;

    public void MoveCameraTexture(Vector2 delta)
    {
        if (transform is not RectTransform own) return;
        own.anchoredPosition += delta;
        SaveCurrentTransform();
    }

    public void ScaleCameraTexture(float scaleDelta)
    {
        var s = transform.localScale;
        transform.localScale = new Vector3(s.X + MathF.Sign(s.X == 0 ? 1 : s.X) * scaleDelta, s.Y + MathF.Sign(s.Y == 0 ? 1 : s.Y) * scaleDelta, s.Z);
        SaveCurrentTransform();
    }

    public void SaveCurrentTransform()
    {
        if (transform is not RectTransform own) return;
        var key = GetFrameKey();
        PlayerPrefs.SetFloat(key + "_posX", own.anchoredPosition.X);
        PlayerPrefs.SetFloat(key + "_posY", own.anchoredPosition.Y);
        PlayerPrefs.SetFloat(key + "_scale", own.localScale.X);
        PlayerPrefs.Save();
    }

    public void LoadCurrentTransform()
    {
        if (transform is not RectTransform own) return;
        var key = GetFrameKey();
        if (!PlayerPrefs.HasKey(key + "_posX")) return;
        own.anchoredPosition = new Vector2(PlayerPrefs.GetFloat(key + "_posX", 0), PlayerPrefs.GetFloat(key + "_posY", 0));
        float s = PlayerPrefs.GetFloat(key + "_scale", 1);
        own.localScale = new Vector3(s, s, 1);
    }

    public void OnMoveLeft() => MoveCameraTexture(new Vector2(-moveStep, 0));
    public void OnMoveRight() => MoveCameraTexture(new Vector2(moveStep, 0));
    public void OnMoveUp() => MoveCameraTexture(new Vector2(0, moveStep));
    public void OnMoveDown() => MoveCameraTexture(new Vector2(0, -moveStep));
    public void OnScaleUp() => ScaleCameraTexture(scaleStep);
    public void OnScaleDown() => ScaleCameraTexture(-scaleStep);
}
