/*
 * Opens a device camera and shows it on a raw image, retrying until one delivers a real picture.
 * InitializeCamera picks a device and starts MonitorCameraInitialization, which checks the texture
 * every half second until it has a usable size or the time is up. On failure it flips the
 * preferred facing and schedules InitializeCamera again, so the attempts alternate between the two
 * preferences. Update then fits the image to the running camera. The methods share webCamTexture,
 * which this component creates, replaces and destroys.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// A stand-alone camera starter for an object with a raw image: picks a camera of the preferred
/// facing at 640 × 480, restarts it at 320 × 240 while it is stuck at the 16 × 16 placeholder,
/// gives up after a time-out and tries the other facing, and keeps the picture upright, unmirrored
/// and at the camera's aspect ratio.
/// </summary>
public sealed class FixedCameraInitialization : MonoBehaviour
{
    public RawImage? displayImage;
    /// <summary>
    /// The preferred facing, which also decides the mirroring. A failed start flips it, so it may
    /// differ from the value first set.
    /// </summary>
    public bool useFrontCamera = true;
    public float initializationTimeout = 20f;
    public WebCamTexture? webCamTexture;
    public WebCamDevice? selectedDevice;
    /// <summary>
    /// Keeps a second InitializeCamera call from starting another camera while one attempt is under
    /// way.
    /// </summary>
    public bool isInitializing;
    private Coroutine? initializationCoroutine;

    protected override void Start() => Invoke(nameof(InitializeCamera), 1f);

    protected override void OnDestroy() => StopExistingCamera();

    public void InitializeCamera()
    {
        if (isInitializing) return;
        isInitializing = true;
        // The previous camera is stopped and destroyed first, so that two textures are not held at
        // once.
        StopExistingCamera();
        var devices = WebCamTexture.devices;
        if (devices.Length == 0)
        {
            Debug.LogError("No camera devices found!");
            isInitializing = false;
            return;
        }
        Debug.Log(string.Format("Found {0} camera devices:", devices.Length));
        foreach (var d in devices) Debug.Log(string.Format("Camera: {0} (Front facing: {1})", d.name, d.isFrontFacing));

        // The first device is the fallback; the loop replaces it with the first one of the
        // preferred facing, if there is one.
        var chosen = devices[0];
        bool matched = false;
        foreach (var d in devices)
        {
            if (d.isFrontFacing != useFrontCamera) continue;
            chosen = d;
            matched = true;
            break;
        }
        if (!matched) Debug.Log("Preferred camera not found, using: " + devices[0].name);
        selectedDevice = chosen;

        try
        {
            Debug.LogVerbose("Opening camera: " + chosen.name);
            webCamTexture = new WebCamTexture(chosen.name, 640, 480, 24);
            initializationCoroutine = StartCoroutine(MonitorCameraInitialization());
            if (displayImage is not null) displayImage.texture = webCamTexture;
            webCamTexture.Play();
        }
        catch (Exception e)
        {
            Debug.LogError("Error creating camera: " + e.Message);
            isInitializing = false;
        }
    }

    /// <summary>
    /// Can be called with nothing running. The monitor is stopped before the texture is destroyed;
    /// otherwise it would find the texture gone and treat that as a failed start.
    /// </summary>
    public void StopExistingCamera()
    {
        if (initializationCoroutine is not null)
        {
            StopCoroutine(initializationCoroutine);
            initializationCoroutine = null;
        }
        if (webCamTexture is not null)
        {
            webCamTexture.Stop();
            if (webCamTexture.IsAlive) Destroy(webCamTexture);
            webCamTexture = null;
        }
    }

    private IEnumerator MonitorCameraInitialization()
    {
        float started = Time.time;
        bool initialised = false;
        // Checks about every 0.5 s, so the default 20 s allows roughly forty looks. A lost texture
        // ends the loop early and counts as a failure.
        while (Time.time - started < initializationTimeout && !initialised)
        {
            if (webCamTexture is null || !webCamTexture.IsAlive)
            {
                Debug.LogError("The camera texture was lost while the camera was starting");
                break;
            }
            if (!webCamTexture.isPlaying)
            {
                Debug.LogVerbose("The camera is not playing yet");
                yield return new WaitForSeconds(0.5f);
                continue;
            }
            Debug.Log(string.Format("Current dimensions: {0}x{1}", webCamTexture.width, webCamTexture.height));
            // The placeholder reports 16 × 16, so a size above 100 both ways is taken as proof of
            // real frames. Update uses the same limit.
            if (webCamTexture.width > 100 && webCamTexture.height > 100)
            {
                Debug.Log(string.Format("Camera successfully initialized: {0}x{1}", webCamTexture.width, webCamTexture.height));
                initialised = true;
                break;
            }
            // Only the exact placeholder size causes a restart at the lower resolution, and this
            // repeats at each check that still finds it. Any other small size is simply given more
            // time.
            if (webCamTexture.width == WebCamTexture.PlaceholderSize && webCamTexture.height == WebCamTexture.PlaceholderSize && selectedDevice is { } device)
            {
                Debug.Log("Still waiting for camera to initialize beyond 16x16...");
                webCamTexture.Stop();
                Destroy(webCamTexture);
                webCamTexture = new WebCamTexture(device.name, 320, 240, 24);
                webCamTexture.Play();
            }
            yield return new WaitForSeconds(0.5f);
        }
        if (initialised)
        {
            Debug.Log("Camera initialization complete!");
            // Assigned again because a restart may have replaced the texture that InitializeCamera
            // put on the image.
            if (displayImage is not null) displayImage.texture = webCamTexture;
        }
        else
        {
            Debug.LogError("Camera initialization timed out or failed");
            // Forgotten first so that StopExistingCamera doesn't stop the very coroutine that is
            // calling it, which still has to schedule the retry.
            initializationCoroutine = null;
            StopExistingCamera();
            useFrontCamera = !useFrontCamera;
            // The one-second delay lets this coroutine clear isInitializing below before the retry
            // checks it.
            Invoke(nameof(InitializeCamera), 1f);
        }
        initializationCoroutine = null;
        isInitializing = false;
    }

    protected override void Update()
    {
        var cam = webCamTexture;
        if (cam is null || !cam.IsAlive || !cam.isPlaying || cam.width <= 100 || cam.height <= 100) return;
        UpdateCameraDisplay();
    }

    /// <summary>
    /// Run on each frame with a usable picture, so a change in the reported rotation or flip is
    /// followed. The image is turned back by the camera's angle and mirrored sideways when the
    /// front camera is preferred.
    /// </summary>
    public void UpdateCameraDisplay()
    {
        var cam = webCamTexture;
        if (displayImage is null || cam is null) return;
        var rt = displayImage.rectTransform;
        rt.localEulerAngles = new Vector3(0, 0, -cam.videoRotationAngle);
        rt.localScale = new Vector3(useFrontCamera ? -1 : 1, cam.videoVerticallyMirrored ? -1 : 1, 1);
        if (displayImage.GetComponent<AspectRatioFitter>() is { } fitter)
        {
            // A quarter turn swaps the sides: a 640 × 480 picture has the ratio 1.33 upright but
            // 480 / 640 = 0.75 when turned. The cast to float prevents integer division.
            bool turned = cam.videoRotationAngle is 90 or 270;
            fitter.aspectRatio = turned ? (float)cam.height / cam.width : (float)cam.width / cam.height;
        }
    }
}
