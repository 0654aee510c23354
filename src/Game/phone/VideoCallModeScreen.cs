/*
 * Runs the call screen from OnEnable to OnDisable: enabling subscribes to stack, resolution and
 * camera permission events, spawns the camera view if permission is held, and picks the character
 * whose object name matches the selected contact. While the screen is open, those events resize
 * the mask, start or stop the camera, and pause or resume the character. Button handlers go
 * through Press, which delays their action until the tap animation reports back. OnDisable must
 * mirror OnEnable, because the events are static and would otherwise keep calling a closed screen.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "VideoCallModeScreen": the pretend video call. The child's own camera picture fills a masked
/// window while the contact's character acts a script over it; heart, thumb and confetti buttons
/// spawn effects, a button switches the camera side, the end button hangs up. Without the camera
/// permission a notice takes the picture's place and opens the permission explainer.
/// </summary>
public sealed class VideoCallModeScreen : MonoBehaviour
{
    public const string ScreenName = CallingManager.VideoCallScreen;

    public RectTransform? DrawingContent;
    public RectTransform? SpriteMask;
    /// <summary>
    /// Null until SpawnCameraView succeeds. The object can also be destroyed while the reference
    /// remains, so callers that restart the camera test IsAlive as well as null.
    /// </summary>
    public VelmoraCameraViewer? objVelmoraCameraViewer;
    public List<RectTransform> lstAllCharacters = new();
    public VideoCallSpineController? objSpineController;
    /// <summary>
    /// Effect copies spawned by OnParticlesButtonClick; OnDisable destroys those still alive and
    /// empties the list.
    /// </summary>
    public List<GameObject> lstParticles = new();
    public GameObject? videoCall_Heart, videoCall_Thumb, videoCall_Confetti;

    /// <summary>The contact's picture, shown in the friend's place for a contact without a character.</summary>
    public Image? imgContact;

    /// <summary>The mask's size at the frame's default height, in canvas units.</summary>
    public static readonly Vector2 MaskSize = new(260, 350);

    private static StackManager? Stack => StackManager.Instance;
    private static CameraController? Cam => CameraController.Instance;
    /// <summary>
    /// A missing camera controller counts as not granted, so the notice is shown instead of a
    /// picture.
    /// </summary>
    private bool Granted => Cam?.isCameraPermissionGranted == true;

    private GameObject? CameraIssue => DrawingContent?.Find("CameraIssue")?.gameObject;

    protected override void OnEnable()
    {
        var sm = Stack;
        // The contact list is hidden by scaling it to zero, which leaves its object active.
        // OnDisable tests the same two screens before restoring the scale, so the conditions have
        // to change together.
        if (ContactListScreen.Instance is { } list && sm is not null && sm.isScreenAlreadySpawned("ContactListScreen") && sm.isScreenAlreadySpawned("PhoneModeScreen"))
            list.transform.localScale = Vector3.Zero;
        StackManager.OnScreenStatusUpdatedEvent += OnScreenStatusUpdatedEventFire;
        bool granted = Granted;
        CameraIssue?.SetActive(!granted);
        // SetupUI is a coroutine that waits for the end of the frame, so the mask gets its size
        // after the rest of this method has run.
        StartCoroutine("SetupUI");
        if (transform.Find("MainContent/btnRotate") is { } rotate) rotate.gameObject.SetActive(Application.isDebugBuild);
        ResolutionDetector.OnResolutionChangedEvent += ResolutionDetector_OnResolutionChangedEvent;
        CameraController.OnCameraPermissionChanged += CameraController_OnCameraPermissionChanged;
        if (granted) SpawnCameraView();

        // Cleared first so that a character left from an earlier call is not driven when the new
        // contact has none.
        objSpineController = null;
        // The name is the prefix plus the contact's type, and ContactsType.None stands in when no
        // contact is selected. Objects in lstAllCharacters must be named exactly this way to be
        // found.
        var wanted = "Spine_" + (GameUIController.Instance.selectedContact?.charType ?? ContactsType.None);
        foreach (var c in lstAllCharacters)
        {
            if (c is null || !c.IsAlive) continue;
            bool on = c.name == wanted;
            c.gameObject.SetActive(on);
            if (on) objSpineController = c.GetComponent<VideoCallSpineController>();
        }
        // Reached when no name matched, and also when the matching object carries no
        // VideoCallSpineController.
        if (objSpineController is null)
        {
            Debug.LogWarning($"VideoCallModeScreen: no character for {wanted}; the call shows the contact's picture");
            if (imgContact is not null && GameUIController.Instance.selectedContact?.imgContact is { } picture)
            {
                imgContact.sprite = picture;
                imgContact.transform.parent?.gameObject.SetActive(true);
            }
        }
        // Comes last because it reads whether the CameraIssue notice is active, which is set
        // above.
        SetKeyboardNavigation();
    }

    protected override void OnDisable()
    {
        var sm = Stack;
        if (ContactListScreen.Instance is { } list && sm is not null && sm.isScreenAlreadySpawned("ContactListScreen") && sm.isScreenAlreadySpawned("PhoneModeScreen"))
            list.transform.localScale = Vector3.One;
        if (Cam is { } cam) cam.isOpeningVideoCallScreen = false;
        UIScreenParent.Instance?.moveBackRoboticSoundsTooltip();
        if (MessageChatScreen.Instance is { } chat) chat.transform.localScale = Vector3.One;
        StackManager.OnScreenStatusUpdatedEvent -= OnScreenStatusUpdatedEventFire;
        ResolutionDetector.OnResolutionChangedEvent -= ResolutionDetector_OnResolutionChangedEvent;
        CameraController.OnCameraPermissionChanged -= CameraController_OnCameraPermissionChanged;
        foreach (var p in lstParticles)
            if (p is not null && p.IsAlive) Destroy(p);
        lstParticles.Clear();
        // A refusal that came while the camera ran leaves no camera running behind the notice.
        objVelmoraCameraViewer?.StopCamera_WebTexture();
    }

    /// <summary>
    /// Leaves objVelmoraCameraViewer untouched if the stack, the parent or the controller is
    /// missing or the prefab cannot be loaded; the call then goes on without a new picture.
    /// </summary>
    private void SpawnCameraView()
    {
        var sm = Stack;
        if (sm is null || DrawingContent is null || Cam is not { } cam) return;
        // Each spawn starts on the front camera, whichever side was chosen before.
        cam.isFrontCamera = true;
        GameObject view;
        try { view = sm.SpawnPrefabFromResources(VelmoraCameraViewer.TemplatePath, DrawingContent); }
        catch (ResourceNotFoundException e) { Debug.LogError("VideoCallModeScreen: " + e.Message); return; }
        // As first child, the picture comes before its siblings, so the CameraIssue notice stays
        // in front of it.
        view.transform.SetAsFirstSibling();
        objVelmoraCameraViewer = view.GetComponent<VelmoraCameraViewer>();
    }

    /// <summary>
    /// Scales the mask's height with the frame and keeps its width. With a default height of 1000
    /// and a calculated height of 1200, the mask becomes 260 by 350 * 1200 / 1000 = 420. The frame
    /// is tested again after the wait because it may be gone by then.
    /// </summary>
    public IEnumerator SetupUI()
    {
        var frame = UIScreenParent.Instance;
        if (frame is null) yield break;
        yield return new WaitForEndOfFrame();
        if (SpriteMask is not null && frame.IsAlive)
            SpriteMask.localScale = new Vector3(MaskSize.X, MaskSize.Y * frame.calculatedHeight / frame.defaultHeight, 1);
    }

    public void ResolutionDetector_OnResolutionChangedEvent() => StartCoroutine("SetupUI");

    /// <summary>
    /// Handles both directions: a refusal shows the notice and stops the camera but keeps the
    /// viewer, so a later grant can restart that viewer rather than spawn a second one.
    /// </summary>
    public void CameraController_OnCameraPermissionChanged()
    {
        bool granted = Granted;
        Debug.Log("CameraController_OnCameraPermissionChanged:" + granted);
        if (!granted)
        {
            CameraIssue?.SetActive(true);
            // The notice covers the picture; the camera the refusal came for stops.
            objVelmoraCameraViewer?.StopCamera_WebTexture();
            return;
        }
        var sm = Stack;
        if (sm is not null)
        {
            if (sm.GetPeekScreenName() == CameraController.GateScreen) sm.OnBackButtonPressed(true);
            // Peeks again instead of using an else, so a permission screen that was lying under
            // the gate is closed too.
            if (sm.GetPeekScreenName() == CameraController.PermissionScreen) sm.OnBackButtonPressed(true);
        }
        CameraIssue?.SetActive(false);
        if (objVelmoraCameraViewer is null || !objVelmoraCameraViewer.IsAlive) SpawnCameraView();
        else objVelmoraCameraViewer.InitializeCamera();
    }

    /// <summary>
    /// Only the screen name matters here: this screen's own name resumes the character, any other
    /// name pauses it, and isStatus is not read.
    /// </summary>
    public void OnScreenStatusUpdatedEventFire(bool isStatus, string screenName)
    {
        if (objSpineController is null || !objSpineController.IsAlive) return;
        if (screenName == ScreenName) objSpineController.ResumeAnimation();
        else objSpineController.PauseAnimation();
    }

    // ----- buttons ----------------------------------------------------------------------------

    public void OnCallEndButtonClick(Transform thisTransform)
    {
        if (!InputController.canInput) return;
        var audio = AudioManager.Instance;
        // The coroutine runs on the audio manager, so the sound does not depend on this screen,
        // which is about to close.
        audio.StartCoroutine(audio.PlayClip(GamePlaySounds.Instance.CallEnd, SoundType.SFX, 0));
        Press(thisTransform, () => Stack?.OnBackButtonPressed(false));
    }

    public void OnParticlesButtonClick(Transform thisTransform)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        // Selects the effect by the button's object name, so renaming a button in the scene breaks
        // its case below. An unknown name yields no template and ends without sound or effect.
        var name = thisTransform.name;
        Press(thisTransform, () =>
        {
            var sounds = GamePlaySounds.Instance;
            (AudioClip? clip, GameObject? template) = name switch
            {
                "btnLikes" => (sounds.VideoCall_HeartThumb, videoCall_Heart),
                "btnThumb" => (sounds.VideoCall_HeartThumb, videoCall_Thumb),
                "btnConfetti" => (sounds.VideoCall_Confetti, videoCall_Confetti),
                _ => (null, null),
            };
            if (template is null) return;
            var audio = AudioManager.Instance;
            audio.StartCoroutine(audio.PlayClip(clip, SoundType.SFX, 0));
            var panel = transform.Find("MainContent/BottomPanel");
            var copy = Instantiate(template, panel);
            copy.transform.localScale = Vector3.One;
            copy.transform.anchoredPosition3D = Vector3.Zero;
            copy.SetActive(true);
            // Copies remove themselves when their burst has faded.
            lstParticles.RemoveAll(p => p is null || !p.IsAlive);
            lstParticles.Add(copy);
        });
    }

    public void OnSwitchCameraButtonClick(Transform thisTransform)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        Press(thisTransform, () =>
        {
            // Tested inside the callback because the permission may have changed during the tap
            // animation.
            if (!Granted || Cam is not { } cam) return;
            // With one camera there is no other side to turn to.
            if (!cam.HasOtherCamera) { Debug.Log("OnSwitchCameraButtonClick: only one camera"); return; }
            cam.isFrontCamera = !cam.isFrontCamera;
            // The viewer is initialised again after the flag is flipped, so that the new side is
            // set before the camera restarts.
            if (objVelmoraCameraViewer is not null && objVelmoraCameraViewer.IsAlive) objVelmoraCameraViewer.InitializeCamera();
        });
    }

    public void OnRotateButtonClick(Transform thisTransform)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        Press(thisTransform, static () => { });
    }

    public void PermissionFlow(Transform thisTransform)
    {
        bool granted = Granted;
        Debug.Log("PermissionFlow:" + granted);
        // With permission already held there is nothing to explain, so the tap does nothing.
        if (granted) return;
        AudioManager.Instance.PlayButtonClickSound();
        ScreenOpener.TryOpen(CameraController.PermissionScreen, nameof(VideoCallModeScreen));
    }

    /// <summary>
    /// Runs the action once the scale animation calls back, or at once when there is no animation
    /// controller, so a button still works without one.
    /// </summary>
    private static void Press(Transform t, Action then)
    {
        var anim = UIAnimationController.Instance;
        if (anim is null) then();
        else anim.ScaleAnimation(t, true, _ => then(), 0.5f, true);
    }

    /// <summary>Keys: left and right along the bottom row (reactions, switch, end), the notice above it while shown.</summary>
    private void SetKeyboardNavigation()
    {
        var names = new[] { "MainContent/BottomPanel/btnLikes", "MainContent/BottomPanel/btnThumb", "MainContent/BottomPanel/btnConfetti", "MainContent/btnSwitchCamera", "MainContent/btnCallEnd" };
        // Controls missing from the scene or without a Selectable are dropped, and the order of
        // the names is kept for the keys.
        var controls = names.Select(n => transform.Find(n)?.GetComponent<Selectable>()).Where(s => s is not null).ToList();
        if (CameraIssue is { activeSelf: true } issue && issue.GetComponent<Selectable>() is { } notice) controls.Insert(0, notice);
        if (controls.Count == 0) return;
        // The end button is passed as the preferred control, or null if it was not found.
        PhoneKeys.Declare(this, controls, controls.FirstOrDefault(c => c!.name == "btnCallEnd"));
    }
}
