/*
 * Drives the pretend calling screen from CallingManager.CurrentCallInfo, which is looked up again
 * at each use. OnEnable lays out the buttons by call type, starts the ring or notification and
 * arms one timer: automatic accept for outgoing calls, automatic closing for the others. The
 * child's presses, the automatic accept and the time limit all meet in Press, which stops rings
 * and plays effects; a scale animation then leads to Act, which changes the screen stack or starts
 * the talk. From StartTalk on, a one-second tick counts the time and presses the end button past
 * the limit.
 */
using System.Globalization;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// "InOutCallingScreen": a pretend call before and during the talk. An outgoing call rings out and
/// the contact answers by itself after 3 to 5 s; an incoming call (voice or video) rings until the
/// child accepts or declines, and goes away by itself after 10 s; an incoming message pops up with
/// the contact's picture and a sticker. An accepted voice call plays the contact's hello, a speech
/// and, when ended after it started, the bye, while the call time runs; it ends by itself when the
/// allowed time has passed.
/// </summary>
public sealed class InOutCallingScreen : MonoBehaviour
{
    public RectTransform? CallContent;
    public RectTransform? MessageContent;
    public RectTransform? imgChar;
    public RectTransform? TimePanel;
    public RectTransform? btnCallDenied;
    public RectTransform? btnMessageDenied;
    public RectTransform? btnPhoneEnd;
    public RectTransform? btnPhoneAccept;
    public RectTransform? btnVideoAccept;
    public RectTransform? btnMessageAccept;
    /// <summary>
    /// Pending switch from the hello clip to the speech; it must be killed whenever the talk ends,
    /// or the speech would start after the bye or on a closed screen.
    /// </summary>
    public Tween? tweenerWaitHello;
    public int CallDurationInSecond;
    /// <summary>
    /// Limit that CallTimeCounting compares with. StartTalk works it out from the clip lengths only
    /// when sound is on, so a silent call keeps the value already here.
    /// </summary>
    public int allowedCallTotalTime = DefaultCallTime;
    /// <summary>
    /// Set by the first tick of the call time, not by a button. Press reads it, so the bye is heard
    /// only once the talk has run for a second.
    /// </summary>
    public bool isfromButtonClick;

    public const int DefaultCallTime = 21;
    public const float AutoDenySeconds = 10f;

    /// <summary>Set once the call is ending, so the time limit presses the end button only once.</summary>
    private bool _ending;
    /// <summary>
    /// Set by the first accept. StartTalk returns when it is already true, so a second press cannot
    /// restart the voice and the counter.
    /// </summary>
    private bool _talking;

    private static clsContacts? Call => CallingManager.Instance?.CurrentCallInfo;
    private static GamePlaySounds Sounds => GamePlaySounds.Instance;

    /// <summary>
    /// The voice plays from the object that also shows the call time. The lookup runs on each use
    /// and gives null if any link is missing, hence the null checks at the callers.
    /// </summary>
    private AudioSource? VoiceSource => TimePanel?.Find("txtCallTime")?.GetComponent<AudioSource>();
    private static AudioSource? SourceOf(RectTransform? t) => t?.GetComponent<AudioSource>();

    public bool IsTalking => _talking;

    protected override void OnEnable()
    {
        var call = Call;
        if (call is null)
        {
            Debug.LogWarning("InOutCallingScreen: no call to show; closing");
            // Closing goes through Invoke, so the stack is not changed from inside this OnEnable.
            // The early return leaves the buttons untouched and arms no other timer.
            Invoke(nameof(CloseWithoutCall), 0f);
            return;
        }
        Debug.Log($"InOutCallingScreen: {call.callType} | {call.charType} | {(call.isOutgoing ? "out" : "in")}");
        switch (call.callType)
        {
            case TypeOfCall.PhoneCall:
                ShowCall();
                if (call.isOutgoing)
                {
                    Show(btnPhoneEnd);
                    // The lead-in plays once, and its own length times the start of the looping
                    // ring. Without a lead-in clip the loop is scheduled at once; with sound off
                    // neither is heard.
                    if (Constants.isSoundEnabled && SourceOf(btnPhoneEnd) is { } src && Sounds.BeforeRingGoing is { } lead)
                    {
                        src.clip = lead;
                        src.loop = false;
                        src.Play();
                        Invoke(nameof(PlayRingGoing), lead.length);
                    }
                    else if (Constants.isSoundEnabled) Invoke(nameof(PlayRingGoing), 0f);
                }
                else
                {
                    Show(btnPhoneAccept);
                    Show(btnCallDenied);
                    Ring(btnPhoneAccept);
                }
                SetPicture(imgChar, call.imgContact);
                break;
            case TypeOfCall.VideoCall:
                ShowCall();
                // Both directions share this layout: an outgoing video call also shows and rings
                // the accept button, until AutoAcceptCallAfterDelay presses it.
                Show(btnVideoAccept);
                Show(btnCallDenied);
                Ring(btnVideoAccept);
                SetPicture(imgChar, call.imgContact);
                break;
            case TypeOfCall.Message:
                SetPicture(MessageContent?.Find("CharPopup/imgChar"), call.imgContact);
                SetPicture(MessageContent?.Find("MessageBoxLetter/imgSticker"), call.imgMessageSticker);
                CallContent?.gameObject.SetActive(false);
                MessageContent?.gameObject.SetActive(true);
                HideButtons();
                Show(btnMessageDenied);
                Show(btnMessageAccept);
                PlaySfx(Sounds.MessageNotification, 0);
                break;
        }
        // With whole numbers the upper bound is left out, so this waits 3, 4 or 5 s. Only one of
        // the two timers is armed per showing.
        if (call.isOutgoing) Invoke(nameof(AutoAcceptCallAfterDelay), Rand.Range(3, 6));
        else Invoke(nameof(AutoDeniedAfterDelay), AutoDenySeconds);
        SelectFirstButton();
    }

    protected override void OnDisable()
    {
        // Undoes the tooltip move made in StartTalk. The timers below are cancelled by name,
        // because one firing later would act on the stack while another screen is on top.
        UIScreenParent.Instance?.moveBackRoboticSoundsTooltip();
        CancelInvoke(nameof(AutoDeniedAfterDelay));
        CancelInvoke(nameof(AutoAcceptCallAfterDelay));
        CancelInvoke(nameof(CallTimeCounting));
        CancelInvoke(nameof(PlayRingGoing));
        tweenerWaitHello?.Kill();
        tweenerWaitHello = null;
        StopRinging();
        VoiceSource?.Stop();
    }

    // ----- ringing ------------------------------------------------------------------------------

    private void ShowCall()
    {
        CallContent?.gameObject.SetActive(true);
        MessageContent?.gameObject.SetActive(false);
        HideButtons();
    }

    private void Ring(RectTransform? on)
    {
        // The ringtone loops on the audio source of the accept button itself, so StopRinging has
        // to visit each button's source to silence it.
        if (!Constants.isSoundEnabled || SourceOf(on) is not { } src) return;
        var tone = Sounds.getRingtoneSound();
        if (tone is null) { Debug.LogWarning("InOutCallingScreen: no ringtone"); return; }
        src.clip = tone;
        src.loop = true;
        src.Play();
    }

    public void PlayRingGoing()
    {
        if (SourceOf(btnPhoneEnd) is not { } src || Sounds.RingGoing is not { } ring) return;
        src.clip = ring;
        src.loop = true;
        src.Play();
    }

    /// <summary>Every ring of this screen stops: the outgoing ring and both ringtones.</summary>
    private void StopRinging()
    {
        // The looping ring may still be waiting for the lead-in to end; stopping the sources alone
        // would let it start afterwards.
        CancelInvoke(nameof(PlayRingGoing));
        SourceOf(btnPhoneEnd)?.Stop();
        SourceOf(btnPhoneAccept)?.Stop();
        SourceOf(btnVideoAccept)?.Stop();
    }

    // ----- automatic answers --------------------------------------------------------------------

    /// <summary>The contact answers: the accept button is pressed for the child, whatever the input gate says.</summary>
    public void AutoAcceptCallAfterDelay()
    {
        // The ring stops even if the call has vanished meanwhile. Otherwise the answer takes the
        // same path as a real press, with its sound, animation and Act.
        StopRinging();
        var call = Call;
        if (call is null) return;
        if (call.callType == TypeOfCall.VideoCall) Press(btnVideoAccept, automatic: true);
        else if (call.callType == TypeOfCall.PhoneCall) Press(btnPhoneAccept, automatic: true);
    }

    /// <summary>Nobody answered: the screen closes without a sound, whatever the input gate says.</summary>
    public void AutoDeniedAfterDelay()
    {
        StopRinging();
        GameUIController.Instance.IdleTimerForAutoCall = 0;
        StackManager.Instance?.OnBackButtonPressed(true);
    }

    private void CloseWithoutCall() => StackManager.Instance?.OnBackButtonPressed(true);

    // ----- buttons ------------------------------------------------------------------------------

    public void OnCallingButtonClick(Transform thisTransform) => Press(thisTransform, automatic: false);

    /// <summary>
    /// Common entry for real and automatic presses. A real one must pass the input gate and find
    /// this screen on top of the stack; an automatic one skips both checks. What happens next
    /// depends on the button object's name in the scene, not on the field, so renaming the object
    /// sends it to the default case, where it only clicks and Act does nothing.
    /// </summary>
    private void Press(Transform? button, bool automatic)
    {
        if (button is null) return;
        if (!automatic && !InputController.canInput) return;
        if (!automatic && StackManager.Instance?.GetPeekScreenName() != gameObject.name) return;
        // Comes after the checks, so a refused press leaves the timeout running, while an accepted
        // one keeps the screen from closing under the button's animation.
        CancelInvoke(nameof(AutoDeniedAfterDelay));
        var name = button.name;
        Debug.Log("====>" + name);
        switch (name)
        {
            case "btnCallDenied":
            case "btnCallEnd":
                // Set before the closing animation starts, so a tick arriving meanwhile cannot
                // press the end button again.
                _ending = true;
                CancelInvoke(nameof(CallTimeCounting));
                StopRinging();
                if (isfromButtonClick) EndCallAuio();
                PlaySfx(Sounds.CallEnd, 1f);
                break;
            case "btnPhoneAccept":
            case "btnVideoAccept":
                StopRinging();
                PlaySfx(Sounds.CallAccept, 0);
                break;
            case "btnMessageDenied":
                CancelInvoke(nameof(AutoAcceptCallAfterDelay));
                MessageContent?.GetComponent<Animator>()?.Play("Message_Close");
                PlaySfx(Sounds.MessageClose, 0);
                break;
            default:
                AudioManager.Instance.PlayButtonClickSound();
                break;
        }
        var anim = UIAnimationController.Instance;
        // Act normally waits for the scale animation; without a controller it runs directly, so
        // the button still works.
        if (anim is null) { Act(name); return; }
        anim.ScaleAnimation(button, _ => Act(name), 1f, true);
    }

    /// <summary>
    /// Second half of a press: the change of screen or the start of the talk. The name is passed on
    /// as text, so the cases must match those in Press.
    /// </summary>
    private void Act(string name)
    {
        var sm = StackManager.Instance;
        // The animation may finish after the screen is gone, and the stack must not be popped on
        // its behalf then.
        if (sm is null || !IsAlive) return;
        switch (name)
        {
            case "btnCallDenied":
            case "btnCallEnd":
                sm.OnBackButtonPressed(true);
                break;
            case "btnMessageDenied":
                // Leaves time for the Message_Close animation started in Press before the screen
                // goes.
                Invoke(nameof(CloseMessageAfterDelay), 0.3f);
                break;
            case "btnPhoneAccept":
                StartTalk();
                break;
            case "btnVideoAccept":
                // This screen leaves the stack first, so the video call opens in its place and not
                // on top of it.
                sm.OnBackButtonPressed(true);
                // Without the video-call screen the call just ends; a chat below stays as it was.
                if (!ScreenOpener.CanOpen(CallingManager.VideoCallScreen))
                {
                    Debug.LogWarning($"{nameof(InOutCallingScreen)}: \"{CallingManager.VideoCallScreen}\" is not built yet; the video call ends");
                    break;
                }
                // Shrinks the chat to nothing while the video call is up. This happens only after
                // the CanOpen check, since no video screen would follow to cover it.
                if (MessageChatScreen.Instance is { } chat) chat.transform.localScale = System.Numerics.Vector3.Zero;
                if (CameraController.Instance is { } cam) cam.isOpeningVideoCallScreen = true;
                ScreenOpener.TryOpen(CallingManager.VideoCallScreen, nameof(InOutCallingScreen));
                break;
            case "btnMessageAccept":
                sm.OnBackButtonPressed(true);
                // If a chat was already open beneath this screen, it is closed too, so that the
                // chat opened next is the only one on top.
                if (sm.GetPeekScreenName() == CallingManager.ChatScreen) sm.OnBackButtonPressed(true);
                ScreenOpener.TryOpen(CallingManager.ChatScreen, nameof(InOutCallingScreen));
                break;
        }
    }

    public void CloseMessageAfterDelay() => StackManager.Instance?.OnBackButtonPressed(true);

    // ----- the talk -----------------------------------------------------------------------------

    private void StartTalk()
    {
        if (_talking) return;
        _talking = true;
        Show(btnPhoneEnd);
        btnCallDenied?.gameObject.SetActive(false);
        btnPhoneAccept?.gameObject.SetActive(false);
        TimePanel?.Find("CallingAnimation")?.gameObject.SetActive(false);
        // Besides showing 00:00, this switches on the object that carries the voice source, so it
        // must come before the voice is played.
        if (TimePanel?.Find("txtCallTime") is { } timeText)
        {
            timeText.gameObject.SetActive(true);
            if (timeText.GetComponentInChildren<Text>(true) is { } t) t.text = FormatTime(0);
        }

        if (Constants.isSoundEnabled)
        {
            var call = Call;
            var speech = Sounds.getCharacterRoboticSound(call, string.Empty);
            var hello = Sounds.getCharacterRoboticHelloByeSound(call, true);
            var bye = Sounds.getCharacterRoboticHelloByeSound(call, false);
            UIScreenParent.Instance?.moveRoboticSoundsTooltip();
            allowedCallTotalTime = AllowedTime(Constants.CurrentGameLocaleCode, hello?.length, speech?.length, bye?.length);
            var voice = VoiceSource;
            if (Constants.CurrentGameLocaleCode == "EN" && hello is not null && bye is not null && speech is not null)
            {
                Debug.Log("en");
                if (voice is not null) { voice.clip = hello; voice.loop = false; voice.Play(); }
                // Waits for exactly the hello's length in scaled game time, so a paused game also
                // holds back the speech. The source is looked up again because it may have gone by
                // then.
                tweenerWaitHello = DOVirtual.DelayedCall(hello.length, () =>
                {
                    if (VoiceSource is { } v) { v.clip = speech; v.loop = false; v.Play(); }
                }, ignoreTimeScale: false).SetTarget(this);
            }
            else if (speech is not null)
            {
                Debug.Log("other");
                if (voice is not null) { voice.clip = speech; voice.loop = false; voice.Play(); }
            }
            else Debug.LogWarning($"InOutCallingScreen: {call?.charType} has no voice; the call stays silent");
        }

        CallDurationInSecond = 0;
        // The first tick comes after one full second, so the shown time and CallDurationInSecond
        // stay equal to the seconds talked.
        InvokeRepeating(nameof(CallTimeCounting), 1f, 1f);
        SelectFirstButton();
    }

    /// <summary>
    /// Seconds the call may last: hello, speech and bye rounded up in English when all three exist,
    /// else the speech cut to whole seconds, else the default.
    /// </summary>
    public static int AllowedTime(string localeCode, float? hello, float? speech, float? bye)
    {
        // The small subtraction keeps float noise from adding a second: lengths of 2, 10 and 1.5
        // give 13.5 and so 14, while a sum of 13.00001 stays 13.
        if (localeCode == "EN" && hello is { } h && bye is { } b && speech is { } s)
            return (int)Math.Ceiling(h + s + b - 1e-4);
        // Here the tolerance works the other way: 12.7 gives 12, but 9.99995 counts as 10.
        if (speech is { } only) return (int)Math.Floor(only + 1e-4);
        return DefaultCallTime;
    }

    /// <summary>
    /// For example, 75 gives "01:15"; the invariant culture keeps the digits and the colon the same
    /// in every language.
    /// </summary>
    public static string FormatTime(int seconds) => TimeSpan.FromSeconds(seconds).ToString(@"mm\:ss", CultureInfo.InvariantCulture);

    public void CallTimeCounting()
    {
        isfromButtonClick = true;
        CallDurationInSecond++;
        if (TimePanel?.Find("txtCallTime")?.GetComponentInChildren<Text>(true) is { } t) t.text = FormatTime(CallDurationInSecond);
        // The comparison is strict, so the call outlasts the limit by one tick: with 21 the end
        // button is pressed when the count reaches 22.
        if (CallDurationInSecond > allowedCallTotalTime && !_ending) Press(btnPhoneEnd, automatic: true);
    }

    public void EndCallAuio()
    {
        VoiceSource?.Stop();
        // The pending speech is dropped before the bye starts, or both would sound together when
        // the call ends during the hello.
        tweenerWaitHello?.Kill();
        tweenerWaitHello = null;
        var bye = Sounds.getCharacterRoboticHelloByeSound(Call, false);
        // The coroutine belongs to AudioManager, so the bye plays on although this screen is about
        // to close.
        if (bye is not null) AudioManager.Instance.StartCoroutine(AudioManager.Instance.PlayClip(bye, SoundType.Vocal, 0));
    }

    // ----- helpers ------------------------------------------------------------------------------

    private void HideButtons()
    {
        foreach (var b in new[] { btnCallDenied, btnMessageDenied, btnPhoneEnd, btnPhoneAccept, btnVideoAccept, btnMessageAccept })
            b?.gameObject.SetActive(false);
    }

    private static void Show(RectTransform? t) => t?.gameObject.SetActive(true);

    private static void SetPicture(Transform? target, Sprite? sprite)
    {
        if (target?.GetComponent<Image>() is not { } img) return;
        img.sprite = sprite;
        // Without a sprite the image is switched off, as an enabled one would show a blank box;
        // the native size can be taken only from a real sprite.
        img.enabled = sprite is not null;
        if (sprite is not null) img.SetNativeSize();
    }

    private static void PlaySfx(AudioClip? clip, float delay)
    {
        var audio = AudioManager.Instance;
        // Run by AudioManager for the same reason as the bye: the delayed end tone comes 1 s after
        // the press, when this screen may already be closed.
        audio.StartCoroutine(audio.PlayClip(clip, SoundType.SFX, delay));
    }

    /// <summary>Keys: the first visible button takes the focus; arrows move between the buttons, Enter or Space presses.</summary>
    private void SelectFirstButton()
    {
        if (!KeyboardNavigationController.isKeyBoardNavigation) return;
        // The order sets who gets the focus: accept buttons come before end and deny. It is worked
        // out again in StartTalk, because there the accept button disappears and only the end
        // button is left to focus.
        var buttons = new[] { btnPhoneAccept, btnVideoAccept, btnMessageAccept, btnPhoneEnd, btnCallDenied, btnMessageDenied }
            .Select(b => KeyboardLinks.Of(b)).ToArray();
        PhoneKeys.Declare(this, buttons, buttons.FirstOrDefault(b => b is not null && b.gameObject.activeSelf), allDefault: true);
    }
}
