/*
 * Plays the lion's reactions as a small state machine driven by animation endings. A public call
 * starts an animation, often with a sound or a movement, and may set the text in AnimationState;
 * LionAnimationsCompleteCallbacks, subscribed in Start, then uses that text and the finished
 * animation's name to pick the follow-up. IdelCount, DanceLoop and SketingCount remember how far a
 * sequence has got. Coroutines handle the timed parts, and flags such as isAnimStart and
 * IsLionInScreen keep one visit from starting during another. A delayed check returns the lion to
 * "Idle" when nothing followed.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// Morrik in his room: one skeleton and one audio source. Each public operation starts a reaction
/// and names a state; when an animation ends, the state and the animation's name choose what comes
/// next. Left alone he idles and now and then shows his alphabet book with an encouraging voice.
/// An ending that chooses nothing goes back to "Idle", so the lion never stands frozen.
/// </summary>
public sealed class LionSpineAnimationController : MonoBehaviour
{
    public static LionSpineAnimationController? Instance;

    public float ShowingAlphabatsDelay = 1.5f;
    public SkeletonGraphic? LionSpineSkeletonAnimation;
    /// <summary>
    /// Key of the state machine, compared as plain text in LionAnimationsCompleteCallbacks. A value
    /// without a case there chooses nothing, and the lion falls back to idling, so spellings must
    /// match exactly, "Transacrion" included.
    /// </summary>
    public string AnimationState = "Normal";
    /// <summary>
    /// IdelCount counts endings while idling, DanceLoop the dance repeats, SketingCount the repeats
    /// of Skateboard_2, and LionTransationCount picks the next trick. A reaction that starts a
    /// sequence resets its counter, or the sequence would begin in the middle.
    /// </summary>
    public int IdelCount, DanceLoop, MotivationCountForSound, MagicCount, LionTransationCount, SketingCount, WrongAnim;
    public bool MotivationAnimRunning, IsLionHintOn, isObjectiveMove;
    public float LionTransationTime;
    public AudioClip? ClapSound, JumpSound, WhistleSound, SkateBoardSound, SkidSound, LionRun1, LionRun2, FanInOutSound,
        VoiceWhileHelicopter, FanSound, LionNoNo, LionJump_In, LionJump_Out;
    public Vector3 LionAnchrPos;
    public Vector3 scaleForNormal = new(0.2f, 0.2f, 0.2f);
    public Vector3 scaleForNotch = new(0.25f, 0.25f, 0.25f);
    /// <summary>
    /// Static, so it outlives this object. SideIn and GoodJobAnimation read it to decide whether
    /// the lion must first be brought onto the board.
    /// </summary>
    public static bool IsLionInGameplayBoard;
    public int RightMatchCount;
    public DateTime dt_trans;
    public bool IsLionInScreen;
    public string tempState = "";
    public int animationCount;
    /// <summary>
    /// True while a side visit is running or side visits are blocked, which is also how it starts.
    /// setSideEntryFlag opens the way by making it false.
    /// </summary>
    public bool isAnimStart = true;
    /// <summary>
    /// The first two remember a right or wrong answer that came during another visit; TouchComplete
    /// plays it later and sets the third, so that the show waits for resetPos.
    /// </summary>
    public bool isCorrentAnimShow, isWrongAnimShow, isCallFromStatusUpdate;

    /// <summary>How long a corner visit may take before it counts as over (its tween may never end).</summary>
    public const float CornerVisitLimit = 5f;

    private AudioSource? _source;
    /// <summary>
    /// The full type name is needed because the text field AnimationState hides the type's short
    /// name in this class.
    /// </summary>
    private Engine.Animation.AnimationState? _subscribed;
    /// <summary>
    /// Raised by Play and Set, lowered before each ending is handled. Still low afterwards means
    /// that no follow-up was picked.
    /// </summary>
    private bool _choseInCallback;

    private RectTransform Rect => (RectTransform)transform;
    private Engine.Animation.AnimationState? State => LionSpineSkeletonAnimation?.AnimationState;

    protected override void Awake()
    {
        // Only one live lion is kept: a second one removes itself before touching Instance. A
        // reference to a destroyed lion does not count and is replaced.
        if (Instance is not null && Instance.IsAlive && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        _source = GetComponent<AudioSource>();
        LionSpineSkeletonAnimation ??= GetComponent<SkeletonGraphic>();
    }

    protected override void Start()
    {
        LionTransationTime = 2.5f;
        if (State is { } s)
        {
            s.Complete += LionAnimationsCompleteCallbacks;
            // Keeps the very object subscribed to, so that OnDestroy detaches from that one even
            // if the skeleton has another state by then.
            _subscribed = s;
        }
        var p = Rect.anchoredPosition;
        // The position at Start is the resting place that setDefaultPosition returns to after each
        // side visit.
        LionAnchrPos = new Vector3(p.X, p.Y, 0);
    }

    protected override void OnEnable()
    {
        RightMatchCount = 0;
        isObjectiveMove = false;
        MotivationAnimRunning = false;
        IdelCount = 0;
        Play("Idle");
    }

    protected override void OnDisable()
    {
        // The way out of a corner visit may not finish once the object is disabled, so the flag is
        // cleared here; left set, it would block later visits.
        IsLionInScreen = false;
        CancelInvoke(nameof(EndCornerVisit));
        if (Constants.isNotchDevice)
        {
            transform.localScale = scaleForNormal;
            transform.localEulerAngles = Vector3.Zero;
        }
    }

    protected override void OnDestroy()
    {
        if (_subscribed is { } s) s.Complete -= LionAnimationsCompleteCallbacks;
        // A duplicate destroyed in Awake also comes through here and must not clear the reference
        // to the lion that stays.
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    // ----- helpers ----------------------------------------------------------------------------

    /// <summary>Clears the tracks and plays the animation once on track 0.</summary>
    private void Play(string name, bool loop = false)
    {
        var s = State;
        if (s is null) return;
        // Clearing first drops whatever was playing or queued, so of two calls in a row only the
        // last is seen.
        s.ClearTracks();
        s.SetAnimation(0, name, loop);
        _choseInCallback = true;
    }

    /// <summary>Sets the animation on track 0 without clearing first.</summary>
    private void Set(string name)
    {
        // Used where a trick follows straight on from the animation before it, so the track is
        // replaced without being emptied first.
        State?.SetAnimation(0, name, false);
        _choseInCallback = true;
    }

    private void Sound(AudioClip? clip, float delay) => StartCoroutine(PlayClip(clip, delay));

    private IEnumerator PlayClip(AudioClip? clip, float delay)
    {
        if (!Constants.isSoundEnabled || clip is null || !clip) yield break;
        // Only a delay other than 0 waits. PlayOneShot mixes the clip over others on the same
        // source, so overlapping steps and jumps do not cut each other off.
        if (delay != 0) yield return new WaitForSeconds(delay);
        _source?.PlayOneShot(clip);
    }

    private static void Voice(string name) => AssetBundleManager.Instance?.PlayClipFromAssetBundle(name, SoundType.Motivational, 0);

    private void EncouragingVoice()
    {
        if (MotivationCountForSound == 0) { Voice("I believe in you"); MotivationCountForSound = 1; }
        else if (MotivationCountForSound == 1) { Voice("You Can Do It"); MotivationCountForSound = 0; }
    }

    private void TweenGuard()
    {
        // One guard component is reused for all movements; each method calls this before it starts
        // a tween.
        var kill = GetComponent<TweenObjectKill>() ?? gameObject.AddComponent<TweenObjectKill>();
        kill.obj = transform;
    }

    private void AnchorsAndPivot(float x, float y)
    {
        var r = Rect;
        // With both anchors and the pivot in one point, anchoredPosition is measured from that
        // corner: (0, 0) is bottom left, (1, 0) bottom right. The position must therefore be set
        // after this call.
        r.anchorMin = r.anchorMax = r.pivot = new Vector2(x, y);
    }

    private void CanvasOn(bool on)
    {
        if (GetComponent<Canvas>() is { } c) c.enabled = on;
    }

    private string CurrentName => State?.GetCurrent(0)?.Animation.Name ?? "";

    // ----- reactions --------------------------------------------------------------------------

    public void StickerCollect()
    {
        Play("Showing_Alphabets");
        Play("Clapping");
        Sound(ClapSound, 0);
        // When the clapping ends, this state moves to Dance_Pose and hands over to "GiftCollect",
        // so a sticker ends in the same dance as a gift.
        AnimationState = "StickerCollect";
    }

    public void GiftCollect()
    {
        DanceLoop = 0;
        AnimationState = "GiftCollect";
        Play("Blowing_Whistle");
        Sound(WhistleSound, 0.44f);
    }

    public void ShowingAlphabatsforMotivation()
    {
        // While a hint is on, nothing plays. When Normal called this, its ending then counts as
        // unchosen and the lion goes back to "Idle".
        if (IsLionHintOn) return;
        Play("Showing_Alphabets");
        SketingCount = 0;
        AnimationState = "Normal";
        EncouragingVoice();
    }

    public void DancePose()
    {
        AnimationState = "Complete";
        Play("Dance_Pose");
        DanceLoop = 0;
    }

    public void LionWhistle()
    {
        Play("Blowing_Whistle");
        Sound(WhistleSound, 0.44f);
        // Any value above 1 makes Complete skip its idle steps, so the whistle leads straight into
        // the dance.
        IdelCount = 4;
        DanceLoop = 0;
        AnimationState = "Complete";
    }

    public void HappyJump(bool isCallWhistleAnimation)
    {
        IsLionHintOn = false;
        Play("Happy_Jumping");
        Sound(JumpSound, 0.2f);
        IdelCount = 0;
        // The whistle cuts in after 1 s, even if the jump is still playing.
        if (isCallWhistleAnimation) Invoke(nameof(LionWhistle), 1f);
    }

    public void LionClapping()
    {
        IsLionHintOn = false;
        Play("Clapping");
        Sound(ClapSound, 0);
    }

    public void LionDanceStep()
    {
        IsLionHintOn = false;
        Play("Dance_Step");
    }

    public void RightMatchAnimation()
    {
        RightMatchCount++;
        // Odd matches clap and even ones dance. Neither sets AnimationState, so the state already
        // in force decides what follows.
        if (RightMatchCount % 2 == 1) LionClapping();
        else LionDanceStep();
    }

    public void MotivateAnimation(int count)
    {
        // Refuses to restart while a motivation is running; the flag is cleared by the next
        // animation ending, whichever it is.
        if (MotivationAnimRunning || IsLionHintOn) return;
        MotivationAnimRunning = true;
        if (count % 2 != 0)
        {
            Play("Clapping");
            Sound(ClapSound, 0);
        }
        else Play("Dance_Step");
        IdelCount = 0;
    }

    public void JumInScreenLionForStampCollection()
    {
        AnchorsAndPivot(0, 0);
        Rect.anchoredPosition3D = new Vector3(125, 50, 0);
        Play("Entry");
        CanvasOn(true);
        Sound(LionJump_In, 0.5f);
    }

    public void ResetIdleLoop()
    {
        IdelCount = 0;
        AnimationState = "Normal";
    }

    public void WrongAnimationCall()
    {
        // Three ways of saying no take turns: WrongAnim runs 0, 1, 2 and then back to 0.
        switch (WrongAnim)
        {
            case 0: Play("Saying_No"); WrongAnim++; break;
            case 1: Play("Saying_No_1"); WrongAnim++; break;
            default: Play("Saying_No_2"); WrongAnim = 0; break;
        }
        Sound(LionNoNo, 0);
        IdelCount = 0;
        AnimationState = "Normal";
    }

    /// <summary>The corner "no" visit: up into the corner, a no, and back out.</summary>
    public void WrongAnimationCallWithoutCharacter()
    {
        // One corner visit at a time. The flag is released by EndCornerVisit, when the way out
        // finishes or the time limit strikes.
        if (IsLionInScreen) return;
        IsLionInScreen = true;
        // Hidden while the anchors jump to the other corner, so the lion is not seen crossing the
        // screen.
        CanvasOn(false);
        AnchorsAndPivot(1, 0);
        Rect.anchoredPosition3D = new Vector3(300, -300, 0);
        CanvasOn(true);
        Play("C_Entry");
        AnimationState = "InScreenWrong";
        Sound(LionNoNo, 0);
        TweenGuard();
        Rect.DOAnchorPos(Constants.isNotchDevice ? new Vector2(0, -70) : new Vector2(-30, -50), 0.25f);
        // A visit whose way out never comes (a reaction that took over, a killed tween) still ends.
        Invoke(nameof(EndCornerVisit), CornerVisitLimit);
    }

    public void EndCornerVisit()
    {
        // Reached from the exit tween or the timer. Cancelling matters in the first case: a
        // leftover timer would cut short the flag of the next visit.
        CancelInvoke(nameof(EndCornerVisit));
        IsLionInScreen = false;
    }

    public void HideLionAtBottomRight()
    {
        Play("Exit_FS");
        AnimationState = "ExitScreen";
        AnchorsAndPivot(1, 0);
        Rect.anchoredPosition3D = new Vector3(300, -300, 0);
    }

    public void IdolOnBack()
    {
        IdelCount = 0;
        AnimationState = "Normal";
        Play("Idle");
    }

    public void setSideEntryFlag() => isAnimStart = false;
    public void setSideEntryFlagDisable() => isAnimStart = true;

    public void balloonGameCompleteAnimSet()
    {
        // If the smile for a wrong answer is on when the game is won, it is swapped for thumbs up;
        // the lion returns to his resting place in either case.
        if (isAnimStart && CurrentName == "Entry_Smile")
        {
            AnimationState = "TouchComplete";
            Play("Entry_Thumbs_Up");
        }
        setDefaultPosition();
    }

    public void setDefaultPosition() => Rect.anchoredPosition = new Vector2(LionAnchrPos.X, LionAnchrPos.Y);

    public void TouchHappyJumping()
    {
        AnimationState = "TouchComplete";
        Play("Happy_Jumping");
        Sound(JumpSound, 0);
    }

    // ----- side steps -------------------------------------------------------------------------

    private void SideIn(float startX, float move, bool setState)
    {
        // Undoes the tilt and size that SetRectValuesForNotch gave him after the last step out.
        if (Constants.isNotchDevice)
        {
            transform.localScale = scaleForNormal;
            transform.localEulerAngles = Vector3.Zero;
        }
        if (setState) AnimationState = "TouchComplete";
        // Only the first entry places him at startX; later ones start from where he stands.
        // SideStepIn goes from -140 by 250 to 110, SideStepOut takes him back to -140, and the
        // next step in reaches 110 again.
        if (!IsLionInGameplayBoard)
        {
            IsLionInGameplayBoard = true;
            AnchorsAndPivot(0, 0);
            TweenGuard();
            Rect.anchoredPosition = new Vector2(startX, 50);
            CanvasOn(true);
        }
        Play("Screen_Entry");
        TweenGuard();
        Rect.DOAnchorPosX(Rect.anchoredPosition.X + move, 0.5f);
        Sound(LionJump_In, 0);
    }

    private void SideOut(float move, string state)
    {
        AnimationState = state;
        Play("Screen_Exit");
        TweenGuard();
        transform.DOLocalMoveX(transform.localPosition.X - move, 0.5f);
        Sound(LionJump_Out, 0);
        // The move takes 0.5 s, so after 1 s he has stopped and the change of size and tilt does
        // not happen on the way.
        Invoke(nameof(SetRectValuesForNotch), 1f);
    }

    public void SideStepIn() => SideIn(-140, 250, setState: true);
    public void SideStepInCC() => SideIn(-250, 350, setState: false);
    public void SideStepOut() => SideOut(250, "TouchComplete");
    public void SideStepOutCC() => SideOut(350, "Normal");

    public void SetRectValuesForNotch()
    {
        if (!Constants.isNotchDevice) return;
        transform.localScale = scaleForNotch;
        transform.localEulerAngles = new Vector3(0, 0, -7);
    }

    // ----- routines ---------------------------------------------------------------------------

    public IEnumerator GoodJobAnimation()
    {
        // Off the board he first jumps in and gets 0.9 s for it; on the board a shorter wait lets
        // the present animation show before the dance.
        if (!IsLionInGameplayBoard)
        {
            AnchorsAndPivot(0, 0);
            TweenGuard();
            Rect.DOAnchorPos(new Vector2(125, 50), 0.01f);
            Play("Entry");
            CanvasOn(true);
            Sound(LionJump_In, 0.5f);
            yield return new WaitForSeconds(0.9f);
        }
        else yield return new WaitForSeconds(0.7f);
        AnimationState = "Complete";
        Play("Idle");
        Play("Dance_Pose");
        DanceLoop = 0;
    }

    public IEnumerator ShowingAlphabats(float time)
    {
        if (IsLionHintOn) yield break;
        yield return new WaitForSeconds(time);
        Play("Showing_Alphabets");
        SketingCount = 0;
        AnimationState = "Normal";
    }

    public IEnumerator ShowingAlphabatsforMotivationSound(float time)
    {
        yield return new WaitForSeconds(time);
        EncouragingVoice();
    }

    public IEnumerator Idle(bool isJumpLion)
    {
        if (isJumpLion)
        {
            AnchorsAndPivot(0, 0);
            Rect.anchoredPosition3D = new Vector3(125, 50, 0);
            Play("Entry");
            CanvasOn(true);
            Sound(LionJump_In, 0.5f);
            yield return new WaitForSeconds(0.9f);
        }
        // Many endings use Idle(false), which skips the jump and resets both the counter and the
        // state, so each sequence starts clean.
        Play("Idle");
        IdelCount = 0;
        AnimationState = "Normal";
    }

    public IEnumerator LionTransation()
    {
        dt_trans = DateTime.Now;
        // Picks the trick: calls run through 1, 2 and 3, and the third sets the count back to 0.
        LionTransationCount++;
        AnimationState = "Transacrion";
        Play("Dance_Reverse");
        yield return new WaitForSeconds(0.4f);
        switch (LionTransationCount)
        {
            case 1:
                yield return new WaitForSeconds(0.1f);
                Set("Fan_On_Head_Step_1");
                Sound(FanInOutSound, 0);
                Sound(FanSound, 0.05f);
                yield return new WaitForSeconds(0.55f);
                yield return new WaitForSeconds(2.2f);
                // Nothing follows the last waits of a trick; they only set how long the routine
                // lasts for a caller that waits for it, here 0.4 + 0.1 + 0.55 + 2.2 + 1 = 4.25 s.
                // The steps themselves are chained in Transaction.
                yield return new WaitForSeconds(1f);
                break;
            case 2:
                Set("Running_Animation");
                Sound(LionRun1, 0.1f);
                Sound(LionRun2, 0.6f);
                Sound(LionRun1, 1.1f);
                Sound(SkidSound, 1.6f);
                yield return new WaitForSeconds(1f);
                break;
            case 3:
                // Must be 0 before Skateboard_1 ends, since Transaction has no follow-up for that
                // animation once the count reaches 2.
                SketingCount = 0;
                yield return new WaitForSeconds(0.1f);
                Set("Skateboard_1");
                LionTransationCount = 0;
                yield return new WaitForSeconds(0.4f);
                yield return new WaitForSeconds(1.8f);
                yield return new WaitForSeconds(1f);
                break;
            default:
                yield return new WaitForSeconds(1f);
                break;
        }
    }

    public IEnumerator OnCompleteAnimationTouchNumber()
    {
        animationCount = 0;
        AnimationState = "Complete";
        Play("Dance_Reverse");
        yield return new WaitForSeconds(0.34f);
        Play("Blowing_Whistle");
        Sound(WhistleSound, 0.3f);
    }

    private IEnumerator LionSayYesNoAndGo()
    {
        yield return null;
        TweenGuard();
        // Slides back to the hidden starting point of the corner visit and, on arrival, releases
        // the flag for the next one.
        Rect.DOAnchorPos(new Vector2(300, -300), 0.3f).OnComplete(EndCornerVisit);
    }

    private float PointingX => Constants.isNotchDevice ? -119 : -45;

    public IEnumerator showEntry_Pointing()
    {
        // A pointing visit that comes during another is dropped, whereas right and wrong answers
        // are remembered for later.
        if (isAnimStart) yield break;
        isAnimStart = true;
        TweenGuard();
        Rect.DOAnchorPosX(PointingX, 0.3f).SetEase(Ease.Linear);
        AnimationState = "TouchComplete";
        Play("Entry_Pointing");
        yield return new WaitForSeconds(4f);
        StartCoroutine(resetPos());
    }

    public IEnumerator showProperBalloonBlastAnim()
    {
        if (isAnimStart) { isCorrentAnimShow = true; yield break; }
        // An answer replayed by TouchComplete starts together with resetPos, which clears
        // isAnimStart one frame later. Waiting first keeps that late reset from wiping the flag
        // set below.
        if (isCallFromStatusUpdate) yield return new WaitForSeconds(0.5f);
        TweenGuard();
        isAnimStart = true;
        Rect.DOAnchorPosX(PointingX, 0.3f).SetEase(Ease.Linear);
        AnimationState = "TouchComplete";
        // The track stays empty while he slides in; IdleIfStill leaves it so, because an empty
        // track no longer holds the finished entry.
        State?.ClearTracks();
        yield return new WaitForSeconds(0.2f);
        Set("Entry_Thumbs_Up");
        yield return new WaitForSeconds(4f);
        StartCoroutine(resetPos());
    }

    public IEnumerator showWrongBalloonBlastAnim()
    {
        if (isAnimStart) { isWrongAnimShow = true; yield break; }
        if (isCallFromStatusUpdate) yield return new WaitForSeconds(0.5f);
        TweenGuard();
        isAnimStart = true;
        Rect.DOAnchorPosX(PointingX, 0.3f).SetEase(Ease.Linear);
        AnimationState = "TouchComplete";
        Play("Entry_Smile");
        yield return new WaitForSeconds(3f);
        StartCoroutine(resetPos());
    }

    public IEnumerator resetPos()
    {
        AnimationState = "TouchComplete";
        Play("Idle");
        // Waits one frame so "Idle" is in place before he jumps back. Only then is the flag
        // released, and the end of that "Idle" lets TouchComplete replay a remembered answer.
        yield return null;
        setDefaultPosition();
        isAnimStart = false;
    }

    // ----- what comes after an animation ------------------------------------------------------

    public void LionAnimationsCompleteCallbacks(TrackEntry entry)
    {
        MotivationAnimRunning = false;
        string n = entry.Animation.Name;
        tempState = n + " | " + DanceLoop;
        // Lowered before the switch, so that only a Play or Set made for this ending counts.
        _choseInCallback = false;
        switch (AnimationState)
        {
            case "Normal": Normal(n); break;
            case "Complete": Complete(n); break;
            case "GiftCollect":
                // Dance_Pose is followed by three Dance_Loop while DanceLoop goes from 0 to 3,
                // then by Dance_Loop_EB and the count back at 0. That one is set to loop, yet its
                // first ending comes back here and starts three more rounds.
                if (n == "Blowing_Whistle") Play("Dance_Pose");
                else if (DanceLoop <= 2) DanceStep(n);
                else if (n == "Dance_Loop") { Play("Dance_Loop_EB", loop: true); DanceLoop = 0; }
                break;
            case "StickerCollect":
                if (n == "Clapping") { Play("Dance_Pose"); DanceLoop = 0; AnimationState = "GiftCollect"; }
                break;
            case "Transacrion": Transaction(n); break;
            case "InScreenWrong":
                // The no plays while the way out is already starting, so he shakes his head as he
                // leaves.
                if (n == "C_Entry") { Play("Saying_No_1"); StartCoroutine(LionSayYesNoAndGo()); }
                break;
            case "InScreenCorrect":
            case "InScreen":
                if (n == "C_Entry") { Play("C_Saying_Yes"); Voice("Lion say Yes"); StartCoroutine(LionSayYesNoAndGo()); }
                else if (AnimationState == "InScreen" && n == "Entry") { SketingCount = 0; StartCoroutine(Idle(false)); }
                break;
            case "TouchComplete": TouchComplete(n); break;
        }
        // An ending that chose nothing would leave the lion frozen on its last pose: unless a routine
        // sets the next animation in a moment (a trick does after 0.1 s), he goes back to "Idle".
        if (!_choseInCallback && !StillPlaying(entry))
        {
            // Remembers which entry ended, so the later check can tell whether anything has
            // replaced it.
            _finished = entry;
            Invoke(nameof(IdleIfStill), FrozenGrace);
        }
    }

    /// <summary>How long a finished animation may stand before the lion goes back to idling.</summary>
    public const float FrozenGrace = 0.6f;

    private TrackEntry? _finished;

    public void IdleIfStill()
    {
        var finished = _finished;
        // Emptied at once, so a second pending check finds nothing and does no harm to a newer
        // animation.
        _finished = null;
        if (finished is null || !ReferenceEquals(State?.GetCurrent(0), finished) || StillPlaying(finished)) return;
        Play("Idle");
    }

    /// <summary>A looping entry or one with a successor goes on by itself; a routine may also have taken over.</summary>
    private bool StillPlaying(TrackEntry finished)
    {
        var cur = State?.GetCurrent(0);
        // An empty track counts as not playing; IdleIfStill then sees that the entry is gone and
        // leaves the track alone.
        if (cur is null) return false;
        if (!ReferenceEquals(cur, finished)) return true;
        return cur.Loop || cur.Next is not null;
    }

    private void Normal(string n)
    {
        // Endings of known reactions go straight back to "Idle" with the count at 0; all others
        // fall through to the idle count below.
        switch (n)
        {
            case "Magic_1": Play("Idle"); IdelCount = 0; MagicCount++; return;
            case "Thinking": IsLionHintOn = false; StartCoroutine(Idle(false)); return;
            case "Showing_Alphabets": StartCoroutine(Idle(false)); return;
            case "Saying_No": IdelCount = 0; Play("Idle"); return;
            case "Dance_Step":
            case "Clapping": IdelCount = 0; Play("Idle"); MotivationAnimRunning = false; return;
        }
        int before = IdelCount;
        if (before > 7) return;
        IdelCount = before + 1;
        // From a count of 0, endings 0 to 3 give "Idle", 4 gives Idle_EB, 5 gives Idle_New, and
        // the end of Idle_New brings the alphabet book and a fresh start. With isObjectiveMove
        // set, the ending at 5 starts over with "Idle" instead, so the book is not reached.
        if (before <= 3) Play("Idle");
        else if (before == 4) Play("Idle_EB");
        else if (before == 5 && !isObjectiveMove) Play("Idle_New");
        else if (isObjectiveMove) { Play("Idle"); IdelCount = 0; MagicCount++; }
        else if (n == "Idle_New") { IdelCount = 0; ShowingAlphabatsforMotivation(); }
    }

    private void Complete(string n)
    {
        if (n == "Happy_Jumping") Play("Idle");
        else if (IdelCount <= 1)
        {
            // Only a stopgap: when the finished animation belongs to the dance, the lines below
            // replace it at once, as the last Play wins.
            Play(IdelCount <= 0 ? "Idle" : "Idle_EB");
            IdelCount++;
        }
        if (n == "Blowing_Whistle") Play("Dance_Pose");
        else DanceStep(n);
    }

    private void DanceStep(string n)
    {
        if (DanceLoop <= 2)
        {
            // Counts every ending up to the third, even one that starts no dance, such as
            // Happy_Jumping, so other endings shorten the run of Dance_Loop.
            DanceLoop++;
            if (n is "Dance_Pose" or "Dance_Loop" or "Dance_Loop_EB") Play("Dance_Loop");
        }
        else if (n is "Dance_Loop" or "Dance_Pose")
        {
            Play("Dance_Loop_EB");
            DanceLoop = 0;
        }
    }

    private void Transaction(string n)
    {
        switch (n)
        {
            case "Running_Animation": StartCoroutine(Idle(false)); break;
            case "Fan_On_Head_Step_1": Set("Fan_On_Head_Step_2"); Sound(VoiceWhileHelicopter, 0.12f); break;
            case "Fan_On_Head_Step_2": Set("Fan_On_Head_Step_3"); break;
            case "Fan_On_Head_Step_3": StartCoroutine(Idle(false)); break;
            // With the count at 0, Skateboard_1 leads to Skateboard_2, which plays twice as the
            // count goes to 1 and 2; then come Skateboard_3 and "Idle".
            case "Skateboard_1" when SketingCount < 2: SketingCount++; Play("Skateboard_2"); Sound(SkateBoardSound, 0); break;
            case "Skateboard_2" when SketingCount < 2: SketingCount++; Play("Skateboard_2"); break;
            case "Skateboard_2": Play("Skateboard_3"); break;
            case "Skateboard_3": SketingCount = 0; StartCoroutine(Idle(false)); break;
        }
    }

    private void TouchComplete(string n)
    {
        if (n == "Happy_Jumping")
        {
            DanceLoop = 0;
            // Handing over to "Complete" lets DanceStep carry on the dance after the pose.
            AnimationState = "Complete";
            Play("Dance_Pose");
            return;
        }
        // A remembered answer is replayed only after one of these four endings and when no visit
        // is running; otherwise it waits for a later ending.
        if (n is not ("Entry_Smile" or "Entry_Thumbs_Up" or "Screen_Exit" or "Idle") || isAnimStart) return;
        // A right answer goes first; a wrong one remembered as well stays set for the next
        // suitable ending.
        if (isCorrentAnimShow)
        {
            StartCoroutine(resetPos());
            isCorrentAnimShow = false;
            isCallFromStatusUpdate = true;
            StartCoroutine(showProperBalloonBlastAnim());
        }
        else if (isWrongAnimShow)
        {
            StartCoroutine(resetPos());
            isWrongAnimShow = false;
            isCallFromStatusUpdate = true;
            StartCoroutine(showWrongBalloonBlastAnim());
        }
        // The show must have read the flag already, so this relies on StartCoroutine running a
        // routine up to its first wait before it returns.
        isCallFromStatusUpdate = false;
    }
}
