/*
 * Runs a photo booth: a live camera view with a chosen frame, a shutter, and ways to the gallery
 * and the other camera. OnEnable subscribes to shared events and spawns the camera view; Start
 * clones the thumbnail strip and selects the stored frame through SetSelectedFrame, which
 * thumbnail clicks also reach. The shutter leads to CapturePostProcess, a coroutine that flashes,
 * waits and then saves. OnPermissionChanged brings the notice and the viewer into line when camera
 * permission changes.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "PhotoCaptureModeScreen": the photo booth. The live camera picture sits inside one of eight
/// frames picked from a strip of thumbnails; the shutter flashes and writes the drawing area as the
/// next numbered photo; the gallery and the other camera are a tap away. Without a camera the
/// "CameraIssue" notice covers the picture and a tap on it opens the explainer.
/// </summary>
public sealed class PhotoCaptureModeScreen : MonoBehaviour
{
    public const int FrameCount = 8;
    public const string FrameArt = "PhotoCapture2/";
    private static PhotoCaptureModeScreen? s_instance;
    public static PhotoCaptureModeScreen? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    public RectTransform? ScrollContent;
    public RectTransform? cloneFrame;
    public Image? captureFrame;
    public RectTransform? DrawingContent;
    public Image? imgFlash_capture;
    public GameObject? cameraIssue;
    public Button? btnGallery, btnCapture, btnSwitchCamera;
    public VelmoraCameraViewer? objVelmoraCameraViewer;
    public ScrollRect? strip;
    /// <summary>
    /// Kept in frame order, so index 0 is the tile named 1; ScrollTo and DeclareKeys rely on that
    /// order.
    /// </summary>
    public readonly List<RectTransform> Tiles = new();

    /// <summary>The last photo's path (or the failure), for the screen's own callers and tests.</summary>
    public CaptureResult? LastPhoto { get; private set; }

    protected override void Awake() => s_instance = this;
    /// <summary>
    /// The check keeps a newer screen registered when an older one is destroyed late.
    /// </summary>
    protected override void OnDestroy() { if (ReferenceEquals(s_instance, this)) s_instance = null; }

    private static bool Granted => CameraController.Instance is { } c && c.isCameraPermissionGranted;

    protected override void OnEnable()
    {
        cameraIssue?.SetActive(!Granted);
        ResolutionDetector.OnResolutionChangedEvent += OnResolutionChanged;
        CameraController.OnCameraPermissionChanged += OnPermissionChanged;
        StackManager.OnScreenStatusUpdatedEvent += OnScreenStatus;
        // Enabling the screen again reuses the viewer already spawned, and a spawn that failed is
        // tried again at the next enabling.
        if (objVelmoraCameraViewer is null && DrawingContent is not null && StackManager.Instance is { } sm)
        {
            try
            {
                var viewer = sm.SpawnPrefabFromResources(VelmoraCameraViewer.TemplatePath, DrawingContent);
                // The first sibling is drawn first, so DrawingContent's other children lie over
                // the camera picture.
                viewer.transform.SetAsFirstSibling();
                objVelmoraCameraViewer = viewer.GetComponent<VelmoraCameraViewer>();
            }
            catch (ResourceNotFoundException e) { Debug.LogWarning("PhotoCaptureModeScreen: no camera view: " + e.Message); }
        }
        Invoke(nameof(SetupUI), 0.03f);
    }

    /// <summary>
    /// The events are static and outlive the screen, so OnEnable's subscriptions are undone here; a
    /// leftover one would call into a disabled screen and run twice after the next enabling.
    /// </summary>
    protected override void OnDisable()
    {
        ResolutionDetector.OnResolutionChangedEvent -= OnResolutionChanged;
        CameraController.OnCameraPermissionChanged -= OnPermissionChanged;
        StackManager.OnScreenStatusUpdatedEvent -= OnScreenStatus;
    }

    protected override void Start()
    {
        if (ScrollContent is null || cloneFrame is null) return;
        for (int n = 1; n <= FrameCount; n++)
        {
            var copy = Instantiate(cloneFrame.gameObject, ScrollContent).transform;
            // The name is the frame number and the tile's identity: tile 3 loads
            // PhotoCapture2/3_Thumb here and PhotoCapture2/3 when selected, and its name is what
            // gets saved.
            copy.name = n.ToString(CultureInfo.InvariantCulture);
            copy.localScale = Vector3.One;
            copy.anchoredPosition = Vector2.Zero;
            if (copy.Find("outline")?.GetComponent<Image>() is { } outline) outline.sprite = Resources.TryLoad<Sprite>(FrameArt + copy.name + "_Thumb");
            copy.gameObject.SetActive(true);
            Tiles.Add(copy);
        }
        cloneFrame.gameObject.SetActive(false);
        DeclareKeys();
        var frame = Constants.selectedPhotoFrame;
        // A stored frame that matches no tile falls back to the first.
        var tile = Tiles.FirstOrDefault(t => t.name == frame) ?? Tiles[0];
        SetSelectedFrame(tile.Find("outline")!);
    }

    private void OnResolutionChanged() => Invoke(nameof(SetupUI), 0.03f);

    /// <summary>
    /// Fits the drawing area to the screen: 100 units above the default height make it 632 x 770,
    /// while on a shorter screen d is negative and the height stays 670.
    /// </summary>
    public void SetupUI()
    {
        if (UIScreenParent.Instance is not { } frame || DrawingContent is null) return;
        float d = frame.calculatedHeight - frame.defaultHeight;
        DrawingContent.sizeDelta = new Vector2(632, d > 0 ? 670 + d : 670);
    }

    /// <summary>
    /// The strip scrolls while this screen is on top and is switched off when another covers it.
    /// </summary>
    private void OnScreenStatus(bool _, string top)
    {
        if (strip is not null) strip.enabled = top == gameObject.name;
    }

    private void OnPermissionChanged()
    {
        var sm = StackManager.Instance;
        if (Granted)
        {
            // The top name is read again after the gate closes, so a permission screen beneath the
            // gate is closed as well.
            if (sm?.GetPeekScreenName() == CameraController.GateScreen) sm.OnBackButtonPressed(true);
            if (sm?.GetPeekScreenName() == CameraController.PermissionScreen) sm.OnBackButtonPressed(true);
            cameraIssue?.SetActive(false);
            objVelmoraCameraViewer?.InitializeCamera();
        }
        else cameraIssue?.SetActive(true);
    }

    // ----- frames -----------------------------------------------------------------------------

    public string SelectedFrame { get; private set; } = "1";

    /// <summary>
    /// Selects the frame whose outline is given; the outline must be a direct child of its tile.
    /// Start calls this without the input check that OnFrameButtonClick makes.
    /// </summary>
    public void SetSelectedFrame(Transform outline)
    {
        var tile = outline.parent;
        if (tile is null) return;
        // Outlines already at 0.72 fall under the 0.8 limit and start no new tween.
        foreach (var t in Tiles)
            if (t.Find("outline") is { } o && o.localScale.X > 0.8f && !ReferenceEquals(o, outline)) o.DOScale(0.72f, 0.4f);
        outline.DOScale(1f, 0.4f).SetDelay(0.2f);
        SelectedFrame = tile.name;
        if (captureFrame is not null) captureFrame.sprite = Resources.TryLoad<Sprite>(FrameArt + tile.name);
        MultiUserController.Instance.SetCurrentChildPreferenceValue("selectedPhotoFrame", tile.name, true);
        StartCoroutine(ScrollTo(Tiles.IndexOf((RectTransform)tile)));
        // A new frame only moves and scales the picture; a running camera is not started again.
        if (objVelmoraCameraViewer is { } viewer)
        {
            if (!viewer.cameraInitialized) viewer.InitializeCamera();
            viewer.SetCameraDisplaySize();
        }
        // Comes after SetCameraDisplaySize because a showing notice takes the viewer's position
        // for frames 2 and 3; otherwise it goes to zero.
        if (cameraIssue is not null && cameraIssue.transform is RectTransform issue)
            issue.anchoredPosition3D = cameraIssue.activeSelf && tile.name is "2" or "3" && objVelmoraCameraViewer?.transform is RectTransform v
                ? v.anchoredPosition3D : Vector3.Zero;
    }

    /// <summary>
    /// Scrolls to the tile's share of the strip: index 3 of 8 gives 3 / 7, about 0.43. Needing two
    /// tiles keeps the divisor above zero, and an outline not in Tiles arrives as -1 and is
    /// ignored.
    /// </summary>
    private IEnumerator ScrollTo(int index)
    {
        yield return new WaitForSeconds(0.2f);
        if (strip is null || Tiles.Count < 2 || index < 0) yield break;
        float target = Math.Clamp(index / (float)(Tiles.Count - 1), 0, 1);
        DOVirtual.Float(strip.horizontalNormalizedPosition, target, 0.3f, v => { if (strip.IsAlive) strip.horizontalNormalizedPosition = v; });
    }

    public void OnFrameButtonClick(Transform outline)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        // 0.7 s outlasts the 0.2 s delay and 0.4 s growth of the new outline, so taps wait until
        // the selection has settled.
        InputController.Instance?.DisableInputForDelay(0.7f);
        SetSelectedFrame(outline);
    }

    // ----- photo ------------------------------------------------------------------------------

    public void OnCapturePhotoButtonClick(Transform button)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        if (cameraIssue is { activeSelf: true }) cameraIssue.SetActive(false);
        ColorFillImageSelectScreen.Press(button, () =>
        {
            AudioManagerHooks.PlayClip?.Invoke(GamePlaySounds.Instance.CameraCapture);
            if (GameUIController.Instance.SpawnParticles(button, "click_flash", 0) is RectTransform fx) fx.anchoredPosition3D = new Vector3(-25, 28, 0);
            StartCoroutine(CapturePostProcess());
        });
    }

    private IEnumerator CapturePostProcess()
    {
        // The pause outlasts the 0.3 s wait below, so a second tap does not start an overlapping
        // shot.
        InputController.Instance?.DisableInputForDelay(NativeFeaturesController.isLowEndDevice ? 2.5f : 1.2f);
        if (DrawingContent?.parent is { } parent && GameUIController.Instance.SpawnParticles(parent, "star_burst", 0) is RectTransform flash)
        {
            flash.SetSiblingIndex(1);
            flash.anchoredPosition3D = new Vector3(0, -335, 0);
        }
        if (imgFlash_capture is { } img)
        {
            img.color = new Color(1, 1, 1, 0.4f);
            img.gameObject.SetActive(true);
            // The flash holds for 0.4 s and fades over the next 0.4 s, so its object is switched
            // off about 0.8 s after the shot starts.
            img.DOFade(0, 0.4f).SetDelay(0.4f).OnComplete(() => { if (img.IsAlive) img.gameObject.SetActive(false); });
        }
        // Taken before the wait and kept in a local, so the file's number is settled when the shot
        // starts.
        int n = SavedPictures.TakePhotoNumber();
        var cam = CameraScript.Instance;
        cam.CapturedScreen_Obj = DrawingContent?.gameObject;
        yield return new WaitForSeconds(0.3f);
        // Permission is read again here, since it may have changed during the wait.
        if (cameraIssue is not null && !Granted) cameraIssue.SetActive(true);
        var path = Path.Combine(SavedPictures.PhotoFolder, SavedPictures.PhotoName(n));
        cam.CaptureSaveImage_PhotoCapture(path, result =>
        {
            LastPhoto = result;
            if (!result.Ok) Debug.LogWarning("PhotoCaptureModeScreen: the photo was not saved: " + result.Error);
            // Runs after a failed save too; the viewer is checked because it may be gone by the
            // time the result arrives.
            if (objVelmoraCameraViewer is { IsAlive: true, cameraInitialized: false } v) v.InitializeCamera();
        });
    }

    public void OnSwitchCameraButtonClick(Transform button)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        ColorFillImageSelectScreen.Press(button, () =>
        {
            // Flipped before InitializeCamera, so the viewer starts with the new choice already in
            // place.
            if (CameraController.Instance is { } c) c.isFrontCamera = !c.isFrontCamera;
            objVelmoraCameraViewer?.InitializeCamera();
        });
    }

    public void OnGalleryButtonClick(Transform button)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        ColorFillImageSelectScreen.Press(button, () =>
        {
            if (KeyboardNavigationController.isKeyBoardNavigation) KeyboardNavigationController.Instance.ResetHighlightImageProperties();
            ScreenOpener.TryOpen("PhotoGalleryScreen", nameof(PhotoCaptureModeScreen));
        });
    }

    /// <summary>
    /// Does nothing once permission is granted; OnPermissionChanged closes the opened screen when
    /// the grant arrives.
    /// </summary>
    public void PermissionFlow(Transform _)
    {
        if (!InputController.canInput || Granted) return;
        AudioManager.Instance.PlayButtonClickSound();
        ScreenOpener.TryOpen(CameraController.PermissionScreen, nameof(PhotoCaptureModeScreen));
    }

    /// <summary>
    /// Links the thumbnails as one row, with the back button above and the gallery button below,
    /// and the three buttons as a second row. Start calls it after filling Tiles, from which the
    /// links are built.
    /// </summary>
    private void DeclareKeys()
    {
        if (!KeyboardNavigationController.isKeyBoardNavigation || GetComponent<ExplicitKeyboardNavigation>() is not { } nav) return;
        nav.lstOfExplicitSelectables.Clear();
        nav.lstOfDefaultSelectables.Clear();
        var back = UIScreenParent.Instance?.btnBack;
        var outlines = Tiles.Select(t => KeyboardLinks.Of(t.Find("outline"))).ToList();
        for (int i = 0; i < outlines.Count; i++)
        {
            nav.Add(outlines[i], i == 0, outlines[i]?.gameObject);
            // At the row's ends, left of the first tile is the back button and right of the last
            // is the gallery button, whose own left link returns to that last tile.
            KeyboardLinks.Set(outlines[i], up: back, down: btnGallery,
                left: i == 0 ? back : outlines[i - 1], right: i == outlines.Count - 1 ? btnGallery : outlines[i + 1]);
        }
        var first = outlines.FirstOrDefault();
        nav.Add(btnGallery); nav.Add(btnCapture); nav.Add(btnSwitchCamera);
        KeyboardLinks.Set(btnGallery, up: first, down: back, left: outlines.LastOrDefault(), right: btnCapture);
        KeyboardLinks.Set(btnCapture, up: first, down: back, left: btnGallery, right: btnSwitchCamera);
        KeyboardLinks.Set(btnSwitchCamera, up: first, down: back, left: btnCapture, right: back);
        if (back is not null) nav.Add(back);
        nav.endSelectable = btnSwitchCamera;
        KeyboardLinks.Ready(nav, 0.5f);
    }
}
