using System.Collections;
using ToyPhone.Engine;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "RhymesModeScreen": plays the downloaded rhymes one after another with the rhyme's picture and
/// name, the elapsed and total time, a progress bar, play/pause, next, previous, a favourite heart
/// and a shuffle switch kept per child. A second after a rhyme ends the next one starts; after the
/// last one the order starts again from the first.
/// </summary>
public sealed class RhymesModeScreen : MonoBehaviour
{
    private static RhymesModeScreen? s_instance;
    public static RhymesModeScreen? Instance => s_instance is { IsAlive: true } ? s_instance : null;

    public Image? imgRhymesThumbnail;
    /// <summary>The progress bar (fill 0..1).</summary>
    public Image? ProgressSlider;
    public AudioSource? musicAudioSource;
    public Text? txtName, txtTimeCurrent, txtTimeTotal;
    public Transform? btnFavorite, btnShuffle, btnPlayPause;

    public List<DisplayFilesDetails> lstRhymesToPlay = new();
    public Tween? tweenslider;
    public int curRhymesIndex;
    public DisplayFilesDetails? currentRhymesItem;
    public int currentSeconds = -1;

    /// <summary>The child has paused; a rhyme that starts meanwhile waits for play.</summary>
    public bool isPausedByUser;
    /// <summary>Between a rhyme's end (or next, previous) and the start of the following one.</summary>
    public bool isSwitching;
    /// <summary>The controls the keys reach, left to right and top to bottom.</summary>
    public Selectable?[] keyControls = [];

    private bool _clipStarted;

    /// <summary>Minutes and seconds within the hour, "02:05" for 125.4 s.</summary>
    public static string TimeText(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Max(0, seconds));
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", t.Minutes, t.Seconds);
    }

    protected override void Awake() => s_instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    // The keys are declared once the screen's opening has settled, as the phone screens do.
    protected override void Start() => Invoke(nameof(DeclareKeys), 0.5f);

    public void DeclareKeys()
    {
        PhoneKeys.Declare(this, keyControls, keyControls.Length > 1 ? keyControls[1] : null);
        if (!KeyboardNavigationController.isKeyBoardNavigation || GetComponent<ExplicitKeyboardNavigation>() is not { } nav) return;
        if (keyControls.Length == 6)
        {
            KeyboardLinks.Cycle(keyControls);
            for (int i = 0; i < 3; i++)
            {
                KeyboardLinks.Set(keyControls[i], down: keyControls[i + 3]);
                KeyboardLinks.Set(keyControls[i + 3], up: keyControls[i]);
            }
        }
        KeyboardLinks.Ready(nav, 0.1f);
    }

    protected override void OnEnable()
    {
        ShowSwitch(btnShuffle, Constants.isShuffleRhymes);
        isPausedByUser = false;
        ShowPlaying(true);
        NewOrder();
        curRhymesIndex = IndexOfSelected();
        ResolutionDetector.OnResolutionChangedEvent += OnResolutionChanged;
        StartCoroutine("PlayNextRhymes", true);
    }

    protected override void OnDisable()
    {
        tweenslider.Kill();
        tweenslider = null;
        musicAudioSource?.Stop();
        CancelInvoke(nameof(ProgressTimerUpdate));
        ResolutionDetector.OnResolutionChangedEvent -= OnResolutionChanged;
        // The list comes back once the stack has finished closing the player (a frame later, not inside
        // its back step); not while the app closes, and not when the list is open already.
        if (!Application.isQuitting && StackManager.Instance is { IsAlive: true, isActiveAndEnabled: true } stack)
            stack.StartCoroutine(BringListBack(stack));
    }

    private static IEnumerator BringListBack(StackManager stack)
    {
        yield return null;
        if (Application.isQuitting || !stack.IsAlive || stack.isScreenAlreadySpawned("RhymesListScreen")) yield break;
        if (Instance is { } player && player.isActiveAndEnabled) yield break;
        stack.SpawnUIScreen("RhymesListScreen");
    }

    private void OnResolutionChanged() { }

    private void NewOrder()
    {
        lstRhymesToPlay = new List<DisplayFilesDetails>(RhymesAssetBundleManager.Instance?.lstDownloadedRhymesFiles ?? new());
        if (Constants.isShuffleRhymes) lstRhymesToPlay.Shuffle();
    }

    /// <summary>The position of the chosen rhyme; the first one when it is not among the playable rhymes.</summary>
    private int IndexOfSelected()
    {
        int id = GameUIController.Instance.selectedRhymesId;
        int i = lstRhymesToPlay.FindIndex(r => r.FileId == id);
        if (i < 0 && lstRhymesToPlay.Count > 0) Debug.LogWarning("RhymesModeScreen: rhyme " + id + " is not playable; the first one plays");
        return Math.Max(0, i);
    }

    /// <summary>Switches at once to the rhyme recorded as chosen (the list opened over the player).</summary>
    public void PlaySelected()
    {
        curRhymesIndex = IndexOfSelected();
        isPausedByUser = false;
        ShowPlaying(true);
        StopCoroutine("PlayNextRhymes");
        StartCoroutine("PlayNextRhymes", true);
    }

    public IEnumerator PlayNextRhymes(bool isFromStart)
    {
        tweenslider.Kill();
        tweenslider = null;
        CancelInvoke(nameof(ProgressTimerUpdate));
        if (!isFromStart)
        {
            isSwitching = true;
            yield return new WaitForSeconds(1f);
        }
        isSwitching = false;
        musicAudioSource?.Stop();
        if (lstRhymesToPlay.Count == 0)
        {
            Debug.LogWarning("RhymesModeScreen: no rhyme to play");
            yield break;
        }
        curRhymesIndex = Math.Clamp(curRhymesIndex, 0, lstRhymesToPlay.Count - 1);
        var rhyme = currentRhymesItem = lstRhymesToPlay[curRhymesIndex];
        var catalogue = RhymesAssetBundleManager.Instance;
        if (imgRhymesThumbnail is not null) imgRhymesThumbnail.sprite = catalogue?.getSpriteFromAssetBundle(rhyme.AssetBundleName, rhyme.UsedFileName, -1);
        var clip = catalogue?.getAudioFromAssetBundle(rhyme.AssetBundleName, rhyme.UsedFileName, -1);
        if (txtName is not null) txtName.text = rhyme.FileDisplayName;
        ShowSwitch(btnFavorite, rhyme.isFavorite);
        if (ProgressSlider is not null) ProgressSlider.fillAmount = 0;
        currentSeconds = -1;
        if (clip is null)
        {
            // The rhyme's pack is not loaded: its name shows, and nothing plays until next or previous.
            Debug.LogWarning("RhymesModeScreen: no clip for " + rhyme.UsedFileName + " in " + rhyme.AssetBundleName);
            if (txtTimeTotal is not null) txtTimeTotal.text = TimeText(0);
            if (txtTimeCurrent is not null) txtTimeCurrent.text = TimeText(0);
            ShowPlaying(false);
            yield break;
        }
        if (musicAudioSource is not null)
        {
            musicAudioSource.clip = clip;
            _clipStarted = !isPausedByUser;
            if (_clipStarted) musicAudioSource.Play();
        }
        if (txtTimeTotal is not null) txtTimeTotal.text = TimeText(clip.length);
        var bar = ProgressSlider;
        tweenslider = DOVirtual.Float(0, 1, clip.length, v => { if (bar is { IsAlive: true }) bar.fillAmount = v; })
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                Debug.Log("OnComplete");
                UpdateRhymesIndex(false);
            });
        if (isPausedByUser) tweenslider.Pause();
        ShowPlaying(!isPausedByUser);
        InvokeRepeating(nameof(ProgressTimerUpdate), 0f, 1f);
    }

    public void ProgressTimerUpdate()
    {
        if (musicAudioSource is { isPlaying: true }) currentSeconds++;
        if (txtTimeCurrent is not null) txtTimeCurrent.text = TimeText(Math.Max(0, currentSeconds));
    }

    public void UpdateRhymesIndex(bool isFromPrev)
    {
        int count = lstRhymesToPlay.Count;
        if (isFromPrev)
        {
            curRhymesIndex--;
            if (curRhymesIndex < 0)
            {
                RenewOrder();
                curRhymesIndex = Math.Max(0, lstRhymesToPlay.Count - 1);
            }
        }
        else
        {
            curRhymesIndex++;
            if (curRhymesIndex >= count)
            {
                RenewOrder();
                curRhymesIndex = 0;
            }
        }
        // A later step replaces one that is still waiting.
        StopCoroutine("PlayNextRhymes");
        StartCoroutine("PlayNextRhymes", false);
    }

    private void RenewOrder()
    {
        if (Constants.isShuffleRhymes) lstRhymesToPlay.Shuffle();
        else lstRhymesToPlay = new List<DisplayFilesDetails>(RhymesAssetBundleManager.Instance?.lstDownloadedRhymesFiles ?? new());
    }

    private static void ShowSwitch(Transform? button, bool on)
    {
        button?.Find("imgSelected")?.gameObject.SetActive(on);
        button?.Find("imgDisable")?.gameObject.SetActive(!on);
    }

    private void ShowPlaying(bool playing)
    {
        btnPlayPause?.Find("imgPause")?.gameObject.SetActive(playing);
        btnPlayPause?.Find("imgPlay")?.gameObject.SetActive(!playing);
    }

    private void Press(Transform button, Action done)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        if (UIAnimationController.Instance is { } anim) anim.ScaleAnimation(button, true, _ => done(), 0.5f, true);
        else done();
    }

    public void OnRhymesListButtonClick(Transform button) =>
        Press(button, () => StackManager.Instance?.SpawnUIScreen("RhymesListScreen"));

    public void OnPlayPauseButtonClick(Transform button) => Press(button, TogglePlay);

    /// <summary>Pauses or resumes the rhyme and its progress; a pause during a switch also holds the rhyme that comes next.</summary>
    public void TogglePlay()
    {
        var audio = musicAudioSource;
        bool playing = isSwitching ? !isPausedByUser : audio is { isPlaying: true };
        if (playing)
        {
            isPausedByUser = true;
            audio?.Pause();
            tweenslider?.Pause();
        }
        else
        {
            isPausedByUser = false;
            if (!isSwitching && audio?.clip is not null)
            {
                if (_clipStarted) audio.UnPause();
                else audio.Play();
                _clipStarted = true;
                tweenslider?.Play();
            }
        }
        ShowPlaying(!isPausedByUser && (isSwitching || audio is { isPlaying: true }));
    }

    public void OnNextButtonClick(Transform button) => Press(button, () => UpdateRhymesIndex(false));

    public void OnPreviousButtonClick(Transform button) => Press(button, () => UpdateRhymesIndex(true));

    public void OnFavoriteButtonClick(Transform button) => Press(button, () =>
    {
        if (currentRhymesItem is null) return;
        bool on = !(btnFavorite?.Find("imgSelected")?.gameObject.activeSelf ?? false);
        ShowSwitch(btnFavorite, on);
        RhymesAssetBundleManager.Instance?.UpdateFavoriteRhymesStatus(currentRhymesItem.UsedFileName, -1);
    });

    public void OnShuffleButtonClick(Transform button) => Press(button, () =>
    {
        bool on = !Constants.isShuffleRhymes;
        MultiUserController.Instance.SetCurrentChildPreferenceValue("isShuffleRhymes", on ? "1" : "0", true);
        ShowSwitch(btnShuffle, on);
        NewOrder();
        if (currentRhymesItem is { } now)
            curRhymesIndex = Math.Max(0, lstRhymesToPlay.FindIndex(r => r.FileId == now.FileId));
    });
}
