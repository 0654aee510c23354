/*
 * Plays one scripted video call each time its object is enabled. OnEnable attaches three handlers
 * to the skeleton's animation state, then ChooseAndQueue narrows lstScripts to one script and
 * appends its animations to track 0, keeping the final entry in _lastEntry. That entry drives the
 * ending: LateUpdate watches its remaining time to lock input, and the complete handler recognises
 * it by reference to hang up. Events raised on the way become voice clips on _voice. contactsType
 * and lstScripts must be filled before the object is enabled, because the choice is made right
 * there.
 */
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;

namespace ToyPhone.Game;

/// <summary>One video-call script of a character: its number, the prefix of its animations, and those animations in order.</summary>
public sealed class SpineScriptDetails
{
    public int scriptId;
    public string scriptPrefix = "";
    public List<string> lstAnimations = new();

    /// <summary>
    /// Derived from the prefix alone with a case-sensitive match, so renaming a script's animations
    /// can move it between the English and non-English pools.
    /// </summary>
    public bool IsRobotic => scriptPrefix.Contains("Robotic", StringComparison.Ordinal);
}

/// <summary>
/// The friend on the video call: when its object is switched on it picks a script not yet played
/// with the contact (robotic-voice scripts only outside English, none on the first English call),
/// queues its animations, speaks the voices their events name, locks input for the last 3 seconds
/// of the last animation and hangs up when that animation ends. The character runs on real time.
/// </summary>
public sealed class VideoCallSpineController : MonoBehaviour
{
    public const string RoboticKeyPrefix = "isAllowRoboticsAnimation_";
    /// <summary>
    /// Serves both as the remaining time at which the lock starts and as the length of the lock, so
    /// input stays off about until the hang-up.
    /// </summary>
    public const float LockSeconds = 3f;

    public SkeletonGraphic? _SpineLion;
    public ContactsType contactsType;
    public List<SpineScriptDetails> lstScripts = new();
    /// <summary>
    /// Working copy of the candidates for one call; filtering and shuffling it leaves lstScripts in
    /// its own order.
    /// </summary>
    public List<SpineScriptDetails> lstTempScripts = new();
    public string lastAnimName = "";
    public string strTempAllAnimations = "", curAnimName = "";

    /// <summary>The script chosen for this call; null when the character has none to play.</summary>
    public SpineScriptDetails? CurrentScript { get; private set; }

    private AudioSource? _voice;
    /// <summary>
    /// The state the handlers were attached to, so that OnDisable detaches them from that same
    /// object; null while nothing is attached.
    /// </summary>
    private AnimationState? _subscribed;
    /// <summary>
    /// Final entry of the queue, null when no script is waiting to end. It is compared by
    /// reference, since an animation name could occur twice.
    /// </summary>
    private TrackEntry? _lastEntry;
    private bool _lockDone;

    protected override void Awake()
    {
        _SpineLion = GetComponent<SkeletonGraphic>();
        _voice = GetComponent<AudioSource>();
    }

    protected override void OnEnable()
    {
        var state = _SpineLion?.AnimationState;
        if (state is null)
        {
            Debug.LogWarning($"VideoCallSpineController: {gameObject.name} has no skeleton; it plays no script");
            return;
        }
        // The handlers go on before anything is queued, so a start raised during queueing reaches
        // them too.
        state.Complete += LionAnimationsCompleteCallbacks;
        state.Start += LionAnimationsStartCallbacks;
        state.Event += LionAnimationsEventCallbacks;
        _subscribed = state;
        ChooseAndQueue(state);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(DisableInputForLastAnimation));
        if (_subscribed is { } state)
        {
            state.Complete -= LionAnimationsCompleteCallbacks;
            state.Start -= LionAnimationsStartCallbacks;
            state.Event -= LionAnimationsEventCallbacks;
            _subscribed = null;
        }
    }

    // ----- choosing the script ----------------------------------------------------------------

    private void ChooseAndQueue(AnimationState state)
    {
        var data = _SpineLion!.skeletonData!;
        // A script whose prefix names no animation could never end the call: it is left out.
        var playable = lstScripts.Where(s => s.scriptPrefix.Length > 0 && data.Animations.Any(a => a.Name.StartsWith(s.scriptPrefix, StringComparison.Ordinal))).ToList();
        foreach (var s in lstScripts.Except(playable)) Debug.LogWarning($"VideoCallSpineController: {contactsType} script {s.scriptId} ({s.scriptPrefix}) has no animations");
        if (playable.Count == 0)
        {
            Debug.LogWarning($"VideoCallSpineController: {contactsType} has no script to play");
            return;
        }

        bool english = Constants.CurrentGameLocaleCode == "EN";
        lstTempScripts = new List<SpineScriptDetails>(playable);
        if (english)
        {
            string key = RoboticKeyPrefix + contactsType;
            // The flag is stored per contact type. The first English call reads 0, writes 1 and
            // drops the robotic scripts; the next one reads 1 and keeps them.
            if (PlayerPrefs.GetInt(key, 0) == 0)
            {
                PlayerPrefs.SetInt(key, 1);
                lstTempScripts = lstTempScripts.Where(s => !s.IsRobotic).ToList();
            }
        }
        else lstTempScripts = lstTempScripts.Where(s => s.IsRobotic).ToList();

        var contact = GameUIController.Instance.selectedContact;
        // This is the contact's own list, so the Add below is remembered for later calls. Without
        // a list to share, a temporary one is used and nothing is remembered.
        var used = contact?.lstUsedScripts ?? new List<int>();
        foreach (var s in playable)
        {
            if (!used.Contains(s.scriptId)) continue;
            // Matches by id: candidates 1, 2, 3 with 1 and 3 used leave only 2. The loop walks
            // playable, so removing from lstTempScripts does not disturb it.
            int i = lstTempScripts.FindIndex(c => c.scriptId == s.scriptId);
            if (i >= 0) lstTempScripts.RemoveAt(i);
        }
        if (lstTempScripts.Count == 0)
        {
            // Nothing unplayed is left, so the history starts again: with ids 1 and 2 both used,
            // the list is emptied, both return, and only the new pick is recorded.
            used.Clear();
            lstTempScripts = english ? new List<SpineScriptDetails>(playable) : playable.Where(s => s.IsRobotic).ToList();
        }
        if (lstTempScripts.Count == 0)
        {
            Debug.LogWarning($"VideoCallSpineController: {contactsType} has no script for {Constants.CurrentGameLocaleCode}");
            return;
        }

        ExtentionMenthods.Shuffle(lstTempScripts);
        var chosen = lstTempScripts[0];
        used.Add(chosen.scriptId);
        CurrentScript = chosen;

        // The details object is shared with lstScripts and outlives the call; without clearing, a
        // replayed script would queue its animations twice.
        chosen.lstAnimations.Clear();
        // Morrik's script 4 gets this animation ahead of those found by prefix; a skeleton lacking
        // it goes straight to the prefix matches.
        if (contactsType == ContactsType.Morrik && chosen.scriptId == 4 && data.FindAnimation("Script_2/Mo_N_1_Hey Friends") is not null)
            chosen.lstAnimations.Add("Script_2/Mo_N_1_Hey Friends");
        // Nothing is sorted here: the order in the skeleton data is the order of play.
        foreach (var a in data.Animations)
            if (a.Name.StartsWith(chosen.scriptPrefix, StringComparison.Ordinal)) chosen.lstAnimations.Add(a.Name);

        Debug.Log($"VideoCallSpineController:{contactsType} | {chosen.scriptId} | {chosen.scriptPrefix}");
        // The list cannot be empty, because playable kept only scripts whose prefix matches at
        // least one animation.
        lastAnimName = chosen.lstAnimations[^1];
        if (chosen.IsRobotic) UIScreenParent.Instance?.moveRoboticSoundsTooltip();

        _lockDone = false;
        _lastEntry = null;
        // Each animation is appended unlooped behind the previous one, so after the loop
        // _lastEntry holds the entry that ends the call.
        foreach (var name in chosen.lstAnimations) _lastEntry = state.AddAnimation(0, name, false, 0);
    }

    // ----- pause and the last seconds -----------------------------------------------------------

    public void PauseAnimation()
    {
        if (_SpineLion?.AnimationState is not { } state) return;
        // Freezing the track clock also holds back the input lock and the hang-up; the voice is
        // paused with it so that it does not run ahead.
        state.TimeScale = 0;
        _voice?.Pause();
    }

    public void ResumeAnimation()
    {
        if (_SpineLion?.AnimationState is not { } state) return;
        state.TimeScale = 1;
        if (_voice is not null && !_voice.isPlaying) _voice.UnPause();
    }

    /// <summary>The lock follows the last animation's own clock, so a pause under another screen moves it along.</summary>
    protected override void LateUpdate()
    {
        if (_lockDone || _lastEntry is null || _SpineLion?.AnimationState is not { } state) return;
        if (!ReferenceEquals(state.GetCurrent(0), _lastEntry)) return;
        // For an 8 second animation the lock waits at 4.9 (3.1 left) and starts at 5.0. An
        // animation of 3 seconds or less locks as soon as it is seen as current.
        if (_lastEntry.AnimationEnd - _lastEntry.TrackTime > LockSeconds) return;
        _lockDone = true;
        DisableInputForLastAnimation();
    }

    public void DisableInputForLastAnimation()
    {
        Debug.LogError("DisableInputForLastAnimation:" + lastAnimName);
        InputController.Instance?.DisableInputForDelay(LockSeconds);
    }

    /// <summary>
    /// Looks the skeleton up itself in case Awake has not run. The new entry is never stored in
    /// _lastEntry, so its completion does not hang up.
    /// </summary>
    public void PlayAnimationClip(string clipName, bool clearTrack, bool loop)
    {
        _SpineLion ??= GetComponent<SkeletonGraphic>();
        var state = _SpineLion?.AnimationState;
        if (state is null) return;
        if (clearTrack) state.ClearTracks();
        state.SetAnimation(0, clipName, loop);
    }

    // ----- callbacks --------------------------------------------------------------------------

    public void LionAnimationsStartCallbacks(TrackEntry entry)
    {
        if (!ReferenceEquals(entry, _lastEntry)) return;
        Debug.Log($"Start:{gameObject.name} | {entry.Animation.Name} | {entry.Animation.Duration} | {lastAnimName}");
    }

    public void LionAnimationsCompleteCallbacks(TrackEntry entry)
    {
        if (!ReferenceEquals(entry, _lastEntry)) return;
        // Cleared first, so a repeated completion cannot hang up twice and LateUpdate stops
        // checking.
        _lastEntry = null;
        var audio = AudioManager.Instance;
        // The routine runs on the audio manager, so the sound does not depend on this object
        // staying enabled after going back.
        audio.StartCoroutine(audio.PlayClip(GamePlaySounds.Instance.CallEnd, SoundType.SFX, 0));
        StackManager.Instance?.OnBackButtonPressed(true);
    }

    public void LionAnimationsEventCallbacks(TrackEntry entry, EventData e)
    {
        string voice;
        try
        {
            // Keeps what follows the last slash: "a/b/Hi" gives "Hi", and a name without a slash
            // is used whole.
            int slash = e.Name.LastIndexOf('/');
            voice = slash >= 0 ? e.Name[(slash + 1)..] : e.Name;
        }
        catch (Exception ex)
        {
            Debug.LogError("Exception:Event Name Not Found:" + ex.Message);
            voice = e.Name;
        }
        AudioClip? clip;
        var call = CallingManager.Instance?.CurrentCallInfo;
        // Baby matches the marker anywhere and passes the voice name on; other contacts need it at
        // the end and pass an empty name. For them "Robotic_Vocal_2" would be looked up in the
        // asset bundles.
        if (voice.Contains("Robotic_Vocal", StringComparison.Ordinal) && contactsType == ContactsType.Baby)
            clip = GamePlaySounds.Instance.getCharacterRoboticSound(call, voice);
        else if (voice.EndsWith("Robotic_Vocal", StringComparison.Ordinal))
            clip = GamePlaySounds.Instance.getCharacterRoboticSound(call, "");
        else clip = AssetBundleManager.Instance?.GetAudioClipFromAssetBundle(voice);

        if (clip is null || !clip)
        {
            Debug.Log($"Clip NULL:{voice} | {entry.Animation.Name}");
            return;
        }
        if (Constants.isSoundEnabled) _voice?.PlayOneShot(clip);
    }
}
