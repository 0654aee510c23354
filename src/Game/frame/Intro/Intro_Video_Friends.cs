using System.Collections;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The four friends on the home screen: their intro with a fill bar when the app starts, the
/// hand-over to the child (home buttons, play button, input, music, first-run flow), a random
/// pose every 5 s and a reaction with a voice line when a friend is tapped.
/// </summary>
public sealed class Intro_Video_Friends : MonoBehaviour
{
    public const float IntroLength = 8.32f;

    public static Intro_Video_Friends? Instance;

    public SkeletonGraphic? _SpineLion, _SpinePellu, _SpineTovik, _SpineNimsa;
    public AudioClip? Intro_Video_MorrikPellu;
    public AudioClip? morrik_1, morrik_2, pellu_1, pellu_2, tovik_1, tovik_2, nimsa_1, nimsa_2;
    public AudioSource? audioSource;
    public Image? imgFill;
    public Text? txtPercent;
    public GameObject? btnPlay;
    public bool isIntroCompleted;
    public bool isShowIntro;
    public List<ContactsType> lstAllCharacters = new();

    /// <summary>Game time the intro's voice track started at (heard or not), or -1.</summary>
    private float _voiceStart = -1;

    private bool _handedOver;

    /// <summary>The home buttons and the logo have been shown.</summary>
    public bool IsHandedOver => _handedOver;
    private bool _callbacksOn;

    private static readonly ContactsType[] Friends = { ContactsType.Morrik, ContactsType.Pellu, ContactsType.Tovik, ContactsType.Nimsa };

    protected override void Start()
    {
        Instance = this;
        InputController.Instance?.DisableInput();
        if (!isIntroCompleted)
        {
            PoseAsTheyBegin(PlayerPrefs.GetInt("IsShowCharIntroOnLaunch", 1) == 1);
            StartCoroutine("StartVideoAnimations");
        }
    }

    /// <summary>
    /// Until their animations are set the friends stand as their first animation begins, so the first
    /// frames show the intro's opening pose rather than the rig's setup pose.
    /// </summary>
    private void PoseAsTheyBegin(bool intro)
    {
        foreach (var c in Friends)
        {
            var g = Skeleton(c);
            if (g?.Skeleton is not { } skeleton) continue;
            var n = Names(c);
            if (skeleton.Data.FindAnimation(intro ? n.Intro : n.FollowUp) is not { } first) continue;
            g.AnimationState?.ClearTracks();
            skeleton.PoseAt(first, 0);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnEnable()
    {
        AudioManager.OnSoundStatusChangedEvent += OnSoundStatusChanged;
        AttachLion();
        CancelInvoke("CallRandomCharacterEBAnimation");
        // Poses resume only after the hand-over: one during the intro would cut the lion's intro short.
        if (isIntroCompleted && _handedOver) InvokeRepeating("CallRandomCharacterEBAnimation", 5f, 5f);
    }

    protected override void OnDisable()
    {
        AudioManager.OnSoundStatusChangedEvent -= OnSoundStatusChanged;
        CancelInvoke("CallRandomCharacterEBAnimation");
        DetachLion();
    }

    // The lion's callbacks are attached whenever the component is enabled, so a disable and enable
    // during the intro cannot lose the hand-over.
    private void AttachLion()
    {
        var state = _SpineLion?.AnimationState;
        if (state is null || _callbacksOn) return;
        state.Event += _SpineLion_Anim_Event;
        state.Complete += LionAnimationsCompleteCallbacks;
        state.Start += LionAnimationsStartCallbacks;
        _callbacksOn = true;
    }

    private void DetachLion()
    {
        var state = _SpineLion?.AnimationState;
        if (state is null || !_callbacksOn) return;
        state.Event -= _SpineLion_Anim_Event;
        state.Complete -= LionAnimationsCompleteCallbacks;
        state.Start -= LionAnimationsStartCallbacks;
        _callbacksOn = false;
    }

    private SkeletonGraphic? Skeleton(ContactsType c) => c switch
    {
        ContactsType.Morrik => _SpineLion,
        ContactsType.Pellu => _SpinePellu,
        ContactsType.Tovik => _SpineTovik,
        ContactsType.Nimsa => _SpineNimsa,
        _ => null,
    };

    private static IntroAnimations Names(ContactsType c) => FriendRigs.Intro(c.ToString());

    /// <summary>
    /// The intro's voice track follows the sound switch: off stops it, on while the intro lasts plays
    /// it on from where the intro is.
    /// </summary>
    private void OnSoundStatusChanged(bool on)
    {
        var source = audioSource;
        var track = Intro_Video_MorrikPellu;
        if (source is null || track is null || _voiceStart < 0 || !source.clip) return;
        if (!Constants.isSoundEnabled)
        {
            source.Stop();
            return;
        }
        float at = Time.time - _voiceStart;
        if (at >= track.length || source.isPlaying) return;
        source.time = at;
        source.Play();
    }

    private IEnumerator StartVideoAnimations()
    {
        gameObject.SetActive(true);
        AttachLion();
        yield return new WaitForSeconds(0.1f);
        int stored = PlayerPrefs.GetInt("IsShowCharIntroOnLaunch", 1);
        isShowIntro = stored == 1;
        Debug.Log("IsShowCharIntroOnLaunch:" + stored + " | " + isShowIntro);
        DeviceTypeDetector.Instance?.DetectDeviceType();

        var home = MainScreen.Instance;
        if (isShowIntro)
        {
            btnPlay?.SetActive(false);
            if (home is not null) SetHomeButtons(home, false);
            SetBar(true);
            if (audioSource is not null && Intro_Video_MorrikPellu is not null)
            {
                audioSource.clip = Intro_Video_MorrikPellu;
                _voiceStart = Time.time;
                if (Constants.isSoundEnabled) audioSource.Play();
            }
            float shown = 0;
            var seq = DOTween.Sequence().SetTarget(this);
            if (imgFill is not null)
            {
                imgFill.fillAmount = 0;
                seq.Insert(0, imgFill.DOFillAmount(1, IntroLength).SetEase(Ease.Linear));
            }
            seq.Insert(0, DOTween.To(() => shown, v =>
            {
                shown = v;
                if (txtPercent is not null) txtPercent.text = Percent(v);
            }, 1f, IntroLength).SetEase(Ease.Linear));
            foreach (var c in Friends)
            {
                var s = Skeleton(c)?.AnimationState;
                if (s is null) continue;
                var n = Names(c);
                s.ClearTracks();
                s.SetAnimation(0, n.Intro, false);
                s.AddAnimation(0, n.FollowUp, false, 0);
                s.AddAnimation(0, n.Pose, true, 0);
            }
            Invoke("HandOverFallback", IntroLength + 1.5f);
        }
        else
        {
            SetBar(false);
            foreach (var c in Friends)
            {
                var s = Skeleton(c)?.AnimationState;
                if (s is null) continue;
                var n = Names(c);
                s.ClearTracks();
                s.AddAnimation(0, n.FollowUp, false, 0);
                s.AddAnimation(0, n.Pose, true, 0);
            }
            StartRandomPoses();
            Invoke("HandOverFallback", 1.5f);
        }
        isIntroCompleted = true;
    }

    /// <summary>The bar's text: the value × 100 rounded to the nearest integer (halves to even) and "%".</summary>
    public static string Percent(float value) => ((int)Math.Round(value * 100, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    private void SetBar(bool on)
    {
        var bar = imgFill?.transform.parent;
        bar?.gameObject.SetActive(on);
    }

    private void StartRandomPoses()
    {
        // One pending call at a time, so poses come one every 5 s.
        CancelInvoke("CallRandomCharacterEBAnimation");
        InvokeRepeating("CallRandomCharacterEBAnimation", 5f, 5f);
    }

    private void LionAnimationsStartCallbacks(TrackEntry entry)
    {
        if (entry.Animation.Name == Names(ContactsType.Morrik).FollowUp) HandOver();
    }

    private void LionAnimationsCompleteCallbacks(TrackEntry entry)
    {
        if (entry.Animation.Name == Names(ContactsType.Morrik).FollowUp) StartRandomPoses();
    }

    private void _SpineLion_Anim_Event(TrackEntry trackEntry, EventData e) =>
        Debug.Log("Event:" + e.Name + " " + Constants.GetCurrentDisplayTime);

    /// <summary>Runs the hand-over if the lion's follow-up never announced itself (a missing animation, a lost callback).</summary>
    public void HandOverFallback()
    {
        if (_handedOver) return;
        Debug.LogWarning("Intro: the lion's follow-up did not start; handing over now");
        HandOver();
        StartRandomPoses();
    }

    private void HandOver()
    {
        if (_handedOver) return;
        _handedOver = true;
        CancelInvoke("HandOverFallback");
        StartCoroutine("StartPlayButtonAnimation");
    }

    private IEnumerator StartPlayButtonAnimation()
    {
        foreach (var c in new[] { _SpineNimsa, _SpineTovik, _SpinePellu, _SpineLion })
            if (c?.GetComponent<Button>() is { } b) b.interactable = true;
        SetBar(false);
        var home = MainScreen.Instance;
        if (home is not null)
        {
            home.BtnSettings?.SetActive(true);
            home.BtnLanguage?.SetActive(true);
            home.MorrikFriendBtn?.SetActive(!Constants.isMoreApps);
            home.WhyItsFreeButton?.SetActive(Constants.IsShowOurstoryButton);
            home.ShowLogoForLanguage();
            yield return new WaitForSeconds(0.5f);
            btnPlay?.SetActive(true);
            var audio = AudioManager.Instance;
            audio.StartCoroutine(audio.PlayClip(GamePlaySounds.Instance.MainMenu_PlayButton, SoundType.SFX, 0f));
        }
        InputController.Instance?.DisableInputForDelay(isShowIntro ? 1.6f : 1f);
        StartCoroutine(BackgroundMusicController.Instance.PlayMainScreenBackgroundMusic());
        IntialHelpController.Instance.Invoke("CheckForHelp", 0.5f);
        home?.Invoke("OpenStoreEventScreen", 1.5f);
    }

    public void CallRandomCharacterEBAnimation()
    {
        if (lstAllCharacters.Count == 0)
        {
            lstAllCharacters.AddRange(Friends);
            lstAllCharacters.Shuffle();
        }
        var c = lstAllCharacters[0];
        var s = Skeleton(c)?.AnimationState;
        if (s is null || !Friends.Contains(c))
        {
            lstAllCharacters.RemoveAt(0);
            return;
        }
        var n = Names(c);
        s.ClearTracks();
        s.AddAnimation(0, n.RandomPose, false, 0);
        s.AddAnimation(0, n.Pose, true, 0);
        lstAllCharacters.RemoveAt(0);
    }

    public void onCharacterButtonClick(GameObject character)
    {
        if (!InputController.canInput) return;
        ContactsType c;
        AudioClip? line1, line2;
        switch (character.name)
        {
            case "Nimsa": c = ContactsType.Nimsa; line1 = nimsa_1; line2 = nimsa_2; break;
            case "Tovik": c = ContactsType.Tovik; line1 = tovik_1; line2 = tovik_2; break;
            case "Pellu": c = ContactsType.Pellu; line1 = pellu_1; line2 = pellu_2; break;
            case "Morrik": c = ContactsType.Morrik; line1 = morrik_1; line2 = morrik_2; break;
            default: return;
        }
        var state = Skeleton(c)?.AnimationState;
        if (state is null) return;
        var current = state.GetCurrent(0)?.Animation.Name ?? "";
        if (current.EndsWith("_Tap1", StringComparison.Ordinal) || current.EndsWith("_Tap2", StringComparison.Ordinal)) return;
        lstAllCharacters.Remove(c);
        state.ClearTracks();
        var n = Names(c);
        bool first = Constants.GetRandomBoolean;
        // The reaction plays once and the idle pose follows it (a looping reaction could hold the track).
        state.SetAnimation(0, first ? n.Tap1 : n.Tap2, false);
        var audio = AudioManager.Instance;
        audio.StartCoroutine(audio.PlayClip(first ? line1 : line2, SoundType.Vocal, 0f));
        state.AddAnimation(0, n.Pose, true, 0);
    }

    private static void SetHomeButtons(MainScreen home, bool on)
    {
        home.BtnSettings?.SetActive(on);
        home.MorrikFriendBtn?.SetActive(on);
        home.WhyItsFreeButton?.SetActive(on);
        home.BtnLanguage?.SetActive(on);
    }

    /// <summary>Shows or hides the four characters with the home screen.</summary>
    public void SetRenderersEnabled(bool on)
    {
        foreach (var g in new[] { _SpineLion, _SpinePellu, _SpineTovik, _SpineNimsa })
            if (g is not null) g.enabled = on;
    }
}
