/*
 * Plays one downloaded video and keeps its buttons, progress bar, music, screen sleep and
 * orientation in step. Start either plays the file or starts its download, whose completion event
 * leads to the same routine, PlayVideoAfterClicked. That routine prepares the player with a time
 * limit and then starts DisplayMessage as a repeating tick. Errors meet in Fail, and
 * isPlayingVideo decides whether OnVideoError or the waiting routine calls it. OnDisable undoes
 * what OnEnable and Start set up, and uses the furthest point watched to decide on a review
 * request.
 */
using System.Collections;
using System.Globalization;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;
using ToyPhone.Engine.Video;

namespace ToyPhone.Game;

/// <summary>
/// "OurStory_Video": the maker's story video full screen in landscape, with play, pause, replay,
/// share and close. A missing file is downloaded with a progress bar; a file that cannot be played
/// (damaged, cut short, or never ready) gives a message instead of a player that waits for ever.
/// Closing after a good part of the video may ask for a store review.
/// </summary>
public sealed class OurStory_Video : MonoBehaviour
{
    public const string ScreenName = "OurStory_Video";
    public const string ErrorTextId = "txt_video_error";
    /// <summary>How long a file may take to be ready before it counts as unplayable.</summary>
    public const float PrepareTimeout = 10f;
    /// <summary>
    /// Values for Screen.sleepTimeout: the first keeps the display on during playback, the second
    /// gives control back to the system setting.
    /// </summary>
    private const int NeverSleep = -1, SystemSleep = -2;

    private static OurStory_Video? s_instance;
    /// <summary>The open player screen; a closed one counts as none.</summary>
    public static OurStory_Video? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public VideoPlayer? thisVideoplayer;
    public GameObject? btn_Play, btn_Pause, btn_Replay, btn_AllScreen, btnShare, btn_Motivations;
    public GameObject? btn_Download;
    public Image? FillBar;
    public Text? txt_Message;
    /// <summary>
    /// True from the start of playback until a pause by the user, the end or a failure. A pause of
    /// the whole app leaves it true, which is how OnApplicationPause knows to resume.
    /// </summary>
    public bool isPlayingVideo;
    public bool isGamePause;
    public bool isFromInitialHelp;
    public bool isFromMainScreen;
    public ScreenOrientation beforeOrientation;
    /// <summary>
    /// The furthest point reached, in seconds. It only grows, so a replay that is broken off early
    /// does not lower it.
    /// </summary>
    public double videoProgressTime;

    /// <summary>Why the last file could not be played; empty while all is well.</summary>
    public string LastError { get; private set; } = "";

    /// <summary>
    /// Carries the reason from OnVideoError to the routine that waits for the player; empty means
    /// no error so far.
    /// </summary>
    private string _error = "";

    protected override void Awake()
    {
        // The newest screen takes over as the instance, and OnDestroy clears the field only if it
        // still points to the screen being destroyed.
        s_instance = this;
        if (PlayerPrefs.GetInt("IsAndroidVersionAboveSix", 0) == 1 && PlayerPrefs.GetInt("IsReviewFlowCompleted", 0) == 0)
            NativeReview_Manager.Instance.RequestReviewFlow();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnEnable()
    {
        if (FillBar is not null) FillBar.fillAmount = 0;
        // The handlers registered here, on static events and on the player, are all removed again
        // in OnDisable and must stay paired with it.
        OurStoryDownloadController.OnVideoDownloadCompleted += OnVideoDownloadCompletedEvent;
        AssetBundleDownloader.AssetDownloadProgress += AssetDownloadProgress;
        ResolutionDetector.OnResolutionChangedEvent += ApplyCanvasRule;
        if (thisVideoplayer is not null)
        {
            thisVideoplayer.loopPointReached += OnVideoPlayFinished;
            thisVideoplayer.errorReceived += OnVideoError;
        }
        Invoke(nameof(selectSelectableAfterDelay), 1.2f);
    }

    protected override void Start()
    {
        // Has to be read before the next line forces landscape, or the earlier orientation would
        // be lost.
        beforeOrientation = Screen.orientation;
        DeviceTypeDetector.Instance?.ForceDisableAutoRotationToTargetOrientation(ScreenOrientation.LandscapeLeft, true);
        StackManager.Instance?.ManageCommonScreenContainerVisibility(false);
        ApplyCanvasRule();
        OnBoardingHelpPopup.Instance?.EnableDisableCharacter(false);
        // Without a file and without a connection neither branch runs: the play button stays as it
        // is, and pressing it brings up the connection message.
        if (OurStoryDownloadController.Instance.isVideoDownloadAtPath())
        {
            btn_Play?.SetActive(false);
            StartCoroutine(PlayVideoAfterClicked(false));
        }
        else if (InternetConnectionController.IsInternetAvailable())
        {
            btn_Play?.SetActive(false);
            btn_Download?.SetActive(true);
            OurStoryDownloadController.Instance.StartVideoDownloading();
        }
    }

    public void selectSelectableAfterDelay()
    {
        if (!KeyboardNavigationController.isKeyBoardNavigation) return;
        // Inactive children are left out and disabled controls skipped, so the focus lands on
        // something that can be pressed.
        var first = GetComponentsInChildren<Selectable>(false).FirstOrDefault(s => s.interactable);
        first?.Select();
    }

    /// <summary>The video canvas scales by height on wide screens, by width otherwise.</summary>
    public static float MatchFor(float width, float height) => height > 0 && width / height >= 1.775f ? 1 : 0;

    private void ApplyCanvasRule()
    {
        if (StackManager.Instance?.VideoCanvas?.GetComponent<CanvasScaler>() is not { } scaler) return;
        scaler.referenceResolution = new System.Numerics.Vector2(1136, 640);
        // The limit matches the reference size, 1136 / 640 = 1.775. A 1920 x 1080 screen has 1.78
        // and scales by height, a 1024 x 768 screen has 1.33 and scales by width.
        scaler.matchWidthOrHeight = MatchFor(Screen.width, Screen.height);
    }

    // ----- playback ---------------------------------------------------------------------------

    private IEnumerator PlayVideoAfterClicked(bool frameDelay)
    {
        // Replay asks for this frame because it has just stopped the player and reset its picture.
        if (frameDelay) yield return new WaitForEndOfFrame();
        if (thisVideoplayer is not { } player) yield break;
        if (FillBar is not null) FillBar.fillAmount = 0;
        btn_Motivations?.SetActive(false);
        ShowMessage(false);
        // Cleared before Prepare, since an error left from an earlier try would end the wait below
        // at once.
        _error = "";
        player.url = OurStoryDownloadController.Instance.videoSavePath;
        BackgroundMusicController.Instance.TemporaryStopBackgroundMusic();
        player.Prepare();
        float waited = 0;
        // The wait ends in three ways: the player is ready, OnVideoError stored a reason, or the
        // time is up.
        while (!player.isPrepared && _error.Length == 0 && waited < PrepareTimeout)
        {
            yield return null;
            // Unscaled time keeps the limit running even when the game's time scale is zero.
            waited += Time.unscaledDeltaTime;
        }
        if (!player.isPrepared)
        {
            // A stored reason goes first; without one the time ran out and the text reads "not
            // ready after 10 s".
            Fail(_error.Length > 0 ? _error : "not ready after " + PrepareTimeout.ToString(CultureInfo.InvariantCulture) + " s");
            yield break;
        }
        if (player.GetComponent<RawImage>() is { } surface)
        {
            // The texture and the size are taken only now, because the player knows them once it
            // is prepared.
            surface.texture = player.texture;
            surface.enabled = true;
        }
        // The cast comes before the division, so 1280 x 720 gives 1.78 and not the whole number 1.
        // A height of zero keeps the old ratio.
        if (player.GetComponent<AspectRatioFitter>() is { } fitter && player.height > 0) fitter.aspectRatio = (float)player.width / player.height;
        yield return new WaitForEndOfFrame();
        // Set before Play, so an error from here on goes straight to Fail; the waiting loop is
        // over and would not see it.
        isPlayingVideo = true;
        Screen.sleepTimeout = NeverSleep;
        FillBar?.transform.parent?.gameObject.SetActive(true);
        player.Play();
        btn_Replay?.SetActive(false);
        btn_AllScreen?.SetActive(true);
        if (KeyboardNavigationController.isKeyBoardNavigation) btn_AllScreen?.GetComponent<Selectable>()?.Select();
        btnShare?.SetActive(Constants.isfromOurstory);
        // Ticks ten times a second until the end, a failure or the closing of the screen. Pausing
        // does not stop it, so resuming needs no new start.
        InvokeRepeating(nameof(DisplayMessage), 0.1f, 0.1f);
    }

    private void OnVideoError(VideoPlayer p, string reason)
    {
        _error = reason;
        // A failure during playback ends it; one during preparation is reported by the waiting routine.
        if (isPlayingVideo) Fail(reason);
    }

    /// <summary>The file cannot be played: the player stops, the grown-up reads why, and play may be tried again.</summary>
    private void Fail(string reason)
    {
        LastError = reason;
        Debug.LogError("OurStory_Video: the story video cannot be played: " + reason);
        // Comes before the play button returns. The next press asks isVideoDownloadAtPath again
        // and then plays or downloads by its answer.
        OurStoryDownloadController.Instance?.ForgetDamagedVideo();
        // A further tick could take a stopped player for a finished one: with length and clock
        // both 0 the difference is below 0.3, and the replay button would appear.
        CancelInvoke(nameof(DisplayMessage));
        isPlayingVideo = false;
        thisVideoplayer?.Stop();
        Screen.sleepTimeout = SystemSleep;
        // The music was stopped before the preparation, so a failed try has to bring it back.
        BackgroundMusicController.Instance.StartBackgroundMusicFromTemporary();
        foreach (var b in new[] { btn_Pause, btn_AllScreen, btn_Replay, btn_Download, btnShare }) b?.SetActive(false);
        btn_Play?.SetActive(true);
        btn_Motivations?.SetActive(true);
        ShowMessage(true);
    }

    private void ShowMessage(bool on)
    {
        if (txt_Message is null) return;
        if (on) txt_Message.setTextWithID(ErrorTextId);
        txt_Message.gameObject.SetActive(on);
    }

    /// <summary>The played part of the video, 0 to 1.</summary>
    public static float Fill(double clock, double length) => length > 0 ? (float)Math.Clamp(clock / length, 0, 1) : 0;

    public void DisplayMessage()
    {
        if (thisVideoplayer is not { } player) return;
        double clock = player.time, length = player.length;
        // Fill divides clock by length, so 30 s of 120 s gives 0.25. A length of zero gives an
        // empty bar and no division.
        if (FillBar is not null) FillBar.fillAmount = Fill(clock, length);
        videoProgressTime = Math.Max(videoProgressTime, clock);
        // Counts as the end slightly early: at 59.75 s of 60 s only 0.25 s remain. The tick then
        // stops itself and shows the replay button, while isPlayingVideo and the sleep setting
        // wait for OnVideoPlayFinished.
        if (length - clock >= 0.3) return;
        CancelInvoke(nameof(DisplayMessage));
        if (FillBar is not null) FillBar.fillAmount = 1;
        LockInput();
        Ended();
    }

    private void Ended()
    {
        foreach (var b in new[] { btn_Pause, btn_AllScreen, btn_Motivations }) b?.SetActive(false);
        btn_Replay?.SetActive(true);
    }

    private static void LockInput()
    {
        // Dropping the selection keeps a key press from reaching a button that is about to
        // disappear.
        if (KeyboardNavigationController.isKeyBoardNavigation) EventSystem.current?.SetSelectedGameObject(null);
        InputController.Instance?.DisableInputForDelay(0.5f);
    }

    public void OnVideoPlayFinished(VideoPlayer p)
    {
        CancelInvoke(nameof(DisplayMessage));
        if (FillBar is not null) FillBar.fillAmount = 1;
        // The tick may have last run shortly before the end, so the full length is entered here
        // for the review check in OnDisable.
        videoProgressTime = Math.Max(videoProgressTime, p.length);
        isPlayingVideo = false;
        LockInput();
        Ended();
        Screen.sleepTimeout = SystemSleep;
    }

    // ----- buttons ----------------------------------------------------------------------------

    public void onPlayButtonPressed(Transform button)
    {
        if (!InputController.canInput) return;
        btn_Play?.SetActive(false);
        LockInput();
        AudioManager.Instance.PlayButtonClickSound();
        // A paused player continues where it stopped and needs no preparation. In the other cases
        // the file is looked up again, then downloaded if there is a connection.
        if (thisVideoplayer is { isPaused: true } player)
        {
            btn_Motivations?.SetActive(false);
            isPlayingVideo = true;
            FillBar?.transform.parent?.gameObject.SetActive(true);
            player.Play();
            if (KeyboardNavigationController.isKeyBoardNavigation) btn_AllScreen?.GetComponent<Selectable>()?.Select();
            btnShare?.SetActive(Constants.isfromOurstory);
            return;
        }
        if (OurStoryDownloadController.Instance.isVideoDownloadAtPath()) StartCoroutine(PlayVideoAfterClicked(false));
        else if (InternetConnectionController.IsInternetAvailable())
        {
            btn_Download?.SetActive(true);
            OurStoryDownloadController.Instance.StartVideoDownloading();
        }
        else
        {
            // The button was hidden at the top of the method and must come back, or there would be
            // no way to try again.
            btn_Play?.SetActive(true);
            NoInternet();
        }
    }

    private static void NoInternet()
    {
        var popup = StackManager.Instance?.SpawnUIScreen("NoInternetConnectionErrorPopup");
        if (popup?.GetComponent<Canvas>() is { } c) c.sortingOrder = 23;
    }

    public void onPauseButtonPressed(Transform button)
    {
        if (!InputController.canInput) return;
        btn_Pause?.SetActive(false);
        if (KeyboardNavigationController.isKeyBoardNavigation) btn_Play?.GetComponent<Selectable>()?.Select();
        else InputController.Instance?.DisableInputForDelay(0.5f);
        // Cleared so that OnApplicationPause does not restart a video the user has paused.
        isPlayingVideo = false;
        thisVideoplayer?.Pause();
        AudioManager.Instance.PlayButtonClickSound();
        btn_Play?.SetActive(true);
        btn_Motivations?.SetActive(true);
        // While paused, the share button shows only when neither the story flag nor the main
        // screen flag is set; during playback the story flag alone shows it.
        btnShare?.SetActive(!Constants.isfromOurstory && !isFromMainScreen);
    }

    public void onReplayButtonPressed(Transform button)
    {
        if (!InputController.canInput) return;
        btn_Replay?.SetActive(false);
        LockInput();
        AudioManager.Instance.PlayButtonClickSound();
        // Cleared before Stop, so an error raised while the file is prepared again goes to the
        // waiting routine and not directly to Fail.
        isPlayingVideo = false;
        thisVideoplayer?.Stop();
        if (!OurStoryDownloadController.Instance.isVideoDownloadAtPath()) return;
        if (thisVideoplayer?.GetComponent<RawImage>() is { } surface) { surface.enabled = false; surface.enabled = true; }
        StartCoroutine(PlayVideoAfterClicked(true));
    }

    public void onClickAnyPlace(Transform button)
    {
        // Only a running video reacts, and not while the pause button is already up. With the
        // keyboard the press pauses at once, otherwise it shows the pause button for 3 s.
        if (!InputController.canInput || !isPlayingVideo || (btn_Pause?.activeSelf ?? false)) return;
        if (KeyboardNavigationController.isKeyBoardNavigation) { onPauseButtonPressed(button); return; }
        InputController.Instance?.DisableInputForDelay(0.5f);
        btn_Pause?.SetActive(true);
        // A timer from an earlier press may still run. If the user paused after 1 s and resumed,
        // it would hide the newly shown button too early.
        CancelInvoke(nameof(DisablePauseButton));
        Invoke(nameof(DisablePauseButton), 3f);
    }

    public void DisablePauseButton() => btn_Pause?.SetActive(false);

    public void onShareButtonClicked(Transform button)
    {
        if (!InputController.canInput) return;
        // The video is halted first, so it does not play on behind the gate or the share dialog.
        if (isPlayingVideo)
        {
            isPlayingVideo = false;
            thisVideoplayer?.Pause();
        }
        InputController.Instance?.DisableInputForDelay(0.5f);
        AudioManager.Instance.PlayButtonClickSound();
        // During a download or after the end, the download bar or the replay button stays in
        // charge and the play button is not added.
        if (!(btn_Download?.activeSelf ?? false) && !(btn_Replay?.activeSelf ?? false))
        {
            btn_Play?.SetActive(true);
            btn_Motivations?.SetActive(true);
        }
        Invoke(nameof(share), 0.3f);
    }

    /// <summary>Shares the story; opened from the about page or the onboarding, only past the parental gate.</summary>
    public void share()
    {
        if (isFromInitialHelp || Constants.isfromOurstory)
        {
            Constants._ScreenToOpen = ScreenToOpen.OurStoryHelp;
            var gate = StackManager.Instance?.SpawnUIScreen(ParentSectionPopUp.ScreenName);
            if (gate?.GetComponent<Canvas>() is { } c) c.sortingOrder = 11;
            return;
        }
        NativeShareController.Instance.onNativeShareWithImage();
    }

    public void onCloseButtonPressed(Transform button)
    {
        if (!InputController.canInput) return;
        BackgroundMusicController.Instance.StartBackgroundMusicFromTemporary();
        LockInput();
        AudioManager.Instance.PlayButtonClickSound();
        StackManager.Instance?.OnBackButtonPressed(true);
    }

    // ----- download ---------------------------------------------------------------------------

    public void AssetDownloadProgress(AssetInfo info)
    {
        // Progress of other asset categories is ignored, so only this video's download moves the
        // bar.
        if (info.Category != AssetCategory.VelmoraVideo || btn_Download is null) return;
        var t = btn_Download.transform;
        // Progress runs from 0 to 100 while the bar takes 0 to 1: a value of 42 fills 0.42 and
        // reads "42%".
        if (t.Find("Bar_Progess")?.GetComponent<Image>() is { } bar) bar.fillAmount = info.Progress / 100f;
        if (t.Find("Bar_Text")?.GetComponent<Text>() is { } text) text.text = info.Progress.ToString(CultureInfo.InvariantCulture) + "%";
    }

    public void OnVideoDownloadCompletedEvent(bool ok)
    {
        btn_Download?.SetActive(false);
        // Playback starts by itself only while this screen is on top; under another screen the
        // play button is offered instead. A missing top name counts as empty and does not match.
        if (ok && (StackManager.Instance?.GetPeekScreenName() ?? "").Contains(ScreenName, StringComparison.Ordinal))
        {
            StartCoroutine(PlayVideoAfterClicked(false));
            return;
        }
        btn_Play?.SetActive(true);
        btn_Replay?.SetActive(false);
        btn_Motivations?.SetActive(true);
        if (!ok) NoInternet();
    }

    protected override void OnApplicationPause(bool paused)
    {
        isGamePause = paused;
        // A video that was paused by the user, has finished or is still being prepared stays as it
        // is when the app is left or comes back.
        if (!isPlayingVideo || thisVideoplayer is not { } player) return;
        if (!paused)
        {
            player.Play();
            btn_Play?.SetActive(false);
            // The video is running again, so both buttons are hidden; a tap brings the pause
            // button back.
            btn_Pause?.SetActive(false);
        }
        else if (player.isPlaying)
        {
            player.playOnAwake = false;
            player.Pause();
        }
    }

    // ----- closing ----------------------------------------------------------------------------

    protected override void OnDisable()
    {
        DeviceTypeDetector.Instance?.RestoreAutoRotation();
        StackManager.Instance?.ManageCommonScreenContainerVisibility(true);
        OnBoardingHelpPopup.Instance?.EnableDisableCharacter(true);
        // Repeats the call of the close button, because the screen can also be disabled without
        // that button being pressed.
        BackgroundMusicController.Instance.StartBackgroundMusicFromTemporary();
        OurStoryDownloadController.OnVideoDownloadCompleted -= OnVideoDownloadCompletedEvent;
        AssetBundleDownloader.AssetDownloadProgress -= AssetDownloadProgress;
        ResolutionDetector.OnResolutionChangedEvent -= ApplyCanvasRule;
        if (thisVideoplayer is not null)
        {
            thisVideoplayer.loopPointReached -= OnVideoPlayFinished;
            thisVideoplayer.errorReceived -= OnVideoError;
        }
        // Stops the tick, the pause button's timer, the delayed focus and a share that is still
        // waiting.
        CancelInvoke();
        Screen.sleepTimeout = SystemSleep;
        // With the onboarding help as the top screen the method ends here, so the review steps
        // must stay last and the clean-up before them.
        if (StackManager.Instance?.GetPeekScreenName() == OnBoardingHelpPopup.ScreenName) return;
        var review = NativeReview_Manager.Instance;
        review.RequestReviewFlow();
        // Needs at least 15 s watched: someone who reached 20 s and then replayed only 3 s still
        // qualifies, because the furthest point counts.
        if (!NativeReview_Manager.IsReviewFlowCompleted && videoProgressTime >= 15 && NativeFeaturesController.getCountryCodeValue != "IN")
        {
            PlayerPrefs.SetInt("ShouldShowNativeReview", 1);
            review.DisplayReviewConditions(1.0f, false);
        }
    }
}
