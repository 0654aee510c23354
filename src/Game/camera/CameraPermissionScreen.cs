using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "CameraPermissionScreen": the explainer before the camera is asked for. Accept leads through the
/// parental gate to the request; from the second refusal on the settings button takes its place,
/// and the don't-show-again tick lets the camera modes open without the explainer.
/// </summary>
public sealed class CameraPermissionScreen : MonoBehaviour
{
    public GameObject? btnAccept;
    public GameObject? btnSetting;
    public GameObject? btDontShow;
    public GameObject? checkmark;
    public Canvas? canvas;

    /// <summary>Drawing orders over the photo booth and over the video call.</summary>
    public const int OrderOverBooth = 7, OrderOverVideoCall = 9;

    private static int Refusals => PlayerPrefs.GetInt(CameraController.RefusalsKey, 0);

    protected override void OnEnable()
    {
        checkmark?.SetActive(PlayerPrefs.GetInt(CameraController.DontShowKey, 0) == 1);
        // The explainer is not pushed yet: the top of the stack is the screen below it.
        var below = StackManager.Instance?.GetPeekScreenName();
        if (below is CameraController.PhotoScreen or CameraController.VideoScreen)
        {
            btDontShow?.SetActive(false);
            if (canvas is not null)
            {
                canvas.overrideSorting = true;
                canvas.sortingOrder = below == CameraController.PhotoScreen ? OrderOverBooth : OrderOverVideoCall;
            }
        }
        else btDontShow?.SetActive(Refusals > 1);
        btnSetting?.SetActive(Refusals > 1);
        btnAccept?.SetActive(Refusals < 2);
        SetKeyboardNavigation();
    }

    public void OnAcceptButtonClick(Transform thisTransform)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        Press(thisTransform, () =>
        {
            var sm = StackManager.Instance;
            if (sm is not null && sm.isScreenAlreadySpawned(CameraController.VideoScreen)) Constants._ScreenToOpen = ScreenToOpen.VideoCallPermission;
            else if (sm is not null && sm.isScreenAlreadySpawned(CameraController.PhotoScreen)) Constants._ScreenToOpen = ScreenToOpen.PhotoCapturePermission;
            ScreenOpener.TryOpen(CameraController.GateScreen, nameof(CameraPermissionScreen));
        });
    }

    public void OnCloseButtonClick(Transform thisTransform)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        Press(thisTransform, () =>
        {
            var sm = StackManager.Instance;
            sm?.OnBackButtonPressed(false);
            var cam = CameraController.Instance;
            if (sm is null || cam is null) return;
            if (Constants._ScreenToOpen == ScreenToOpen.VideoCallPermission && !sm.isScreenAlreadySpawned(CameraController.VideoScreen)) cam.OpenVideoCallScreen();
            else if (Constants._ScreenToOpen == ScreenToOpen.PhotoCapturePermission && !sm.isScreenAlreadySpawned(CameraController.PhotoScreen)) cam.OpenPhotoCaptureScreen();
        });
    }

    public void OnDontShowButtonClick(Transform thisTransform)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        bool on = checkmark is not null && !checkmark.activeSelf;
        checkmark?.SetActive(on);
        PlayerPrefs.SetInt(CameraController.DontShowKey, on ? 1 : 0);
        StackManager.Instance?.OnBackButtonPressed(false);
    }

    private static void Press(Transform t, Action then)
    {
        var anim = UIAnimationController.Instance;
        if (anim is null) then();
        else anim.ScaleAnimation(t, true, _ => then(), 0.5f, true);
    }

    /// <summary>Keys: left and right between the shown buttons; the first focus goes to accept.</summary>
    private void SetKeyboardNavigation()
    {
        var controls = new[] { btnAccept, btnSetting, btDontShow, transform.Find("Window/btnClose")?.gameObject }
            .Where(g => g is not null && g.activeSelf)
            .Select(g => g!.GetComponent<Selectable>())
            .ToList();
        if (controls.Count == 0) return;
        PhoneKeys.Declare(this, controls, btnAccept?.activeSelf == true ? btnAccept.GetComponent<Selectable>() : controls[0]);
    }
}
