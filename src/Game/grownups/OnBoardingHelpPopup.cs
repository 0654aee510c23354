/*
 * Runs a two-page greeting screen for parents and the animated characters on it. Start fills the
 * tab list, shows page 0, sets the buttons and slides in the two friends. The button handlers go
 * through Press, which guards input and then runs the page change, the close or the video.
 * onScreenAnim moves currentPageCount and refreshes the buttons from it. OnboardingCharacters
 * plays a queue of skeleton animations, started by the popup when a friend's slide completes, and
 * restarts it from the animation state's own events. OnScreenStatusUpdatedEventFire brings the
 * parents back when this screen is reported again.
 */
using System.Collections;
using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.Animation;
using ToyPhone.Engine.Tweening;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The member names double as object names: Page looks for a child of screenContainer called
/// exactly like the tab, so renaming a member without its object makes that page unfindable.
/// </summary>
public enum EnumOnBoardingHelp { OurImpactTab = 0, OurstoryTab = 1 }

/// <summary>
/// "OnBoardingHelpPopup", the first-launch greeting for the parents: two pages, a message signed by the
/// founder, the lion and the penguin sliding in and cheering, the parents waving, a ribbon with confetti,
/// previous and next buttons, a close button and a button for the story video. The back key is ignored
/// while it is up. Keys: the buttons in a row (previous, play, next, close), Enter presses.
/// </summary>
public sealed class OnBoardingHelpPopup : MonoBehaviour
{
    public const string ScreenName = "OnBoardingHelpPopup";
    public const string StoryScreen = "OurStory_Video";
    public const string AboutScreen = "AboutUs_Popup";

    private static OnBoardingHelpPopup? s_instance;
    public static OnBoardingHelpPopup? Instance => s_instance is not null && s_instance.IsAlive ? s_instance : null;

    public Transform? screenContainer;
    public readonly List<EnumOnBoardingHelp> lstActiveTabs = new();
    public int currentPageCount;
    public Transform? BottomButtonPanel;
    public Transform? nextbtn;
    public GameObject? Morrik, Pellu;
    public GameObject? Father, Mother, PlayICon;
    public Animator? RibbonAnimator;
    public GameObject? ConfettiMiddle;
    public GameObject? Hand_ClickParent;
    public GameObject? closeButtonIcon;
    public Text? messageForParents, tirnoText;
    public bool doOnce = true;
    public string previousScreenName = "";

    /// <summary>Where the friends stand once they have slid in, and how far below they wait.</summary>
    public const float CharacterRestY = 0f, CharacterAwayY = -300f;
    /// <summary>Where the parents stand when they wave.</summary>
    public const float ParentsWaveY = 165f;

    private static bool KeyboardNav => KeyboardNavigationController.isKeyBoardNavigation;

    protected override void Awake()
    {
        // A second popup does not displace a living one, while a destroyed holder counts as none;
        // OnDestroy clears the slot only for its holder.
        if (Instance is null) s_instance = this;
        if (InputController.Instance is { } input) input.IsIntialHelpEnable = true;
        doOnce = true;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }

    protected override void OnEnable()
    {
        PlayerPrefs.SetInt(SelectLanguagePopup.LanguageDetectionCompletedKey, 1);
        StackManager.OnScreenStatusUpdatedEvent += OnScreenStatusUpdatedEventFire;
        InvokeRepeating(nameof(AnimateNextPrevious), 5f, 5f);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(CloseScreenAfterDelay));
        StackManager.OnScreenStatusUpdatedEvent -= OnScreenStatusUpdatedEventFire;
        if (InputController.Instance is { } input) input.IsIntialHelpEnable = false;
        CancelInvoke(nameof(AnimateNextPrevious));
        Constants.isfromOurstory = false;
    }

    protected override void Start()
    {
        // The list must be filled first: Page returns null for an index outside it, and
        // ButtonOnOff reads its count as the number of pages.
        lstActiveTabs.Clear();
        lstActiveTabs.AddRange(new[] { EnumOnBoardingHelp.OurImpactTab, EnumOnBoardingHelp.OurstoryTab });
        for (int i = 0; i < lstActiveTabs.Count; i++) Page(i)?.gameObject.SetActive(i == 0);
        currentPageCount = 0;
        showMaskLayer(0);
        closeButtonIcon?.SetActive(false);
        AnimateMorrikPelluFunction();
        if (!KeyboardNav) InputController.Instance?.DisableInputForDelay(3f);
        var code = LocaleManager.Instance?.currentLocale?.languageLocale ?? "EN";
        LangUi.SetText(messageForParents, LangUi.TextIn("Message_Parents", code).ToUpperInvariant(), code);
        LangUi.SetText(tirnoText, "-" + LangUi.TextIn("txt_messagefromtirno1", code).ToUpperInvariant(), code);
        EnableDisablePlayIcon();
    }

    public EnumOnBoardingHelp GetActiveTab(int index) => lstActiveTabs[index];

    public bool OnBackButton() => false;

    private Transform? Page(int index) =>
        index >= 0 && index < lstActiveTabs.Count ? screenContainer?.Find(lstActiveTabs[index].ToString()) : null;

    // ----- the pulse of next ------------------------------------------------------------------

    /// <summary>Every 5 s the next button pulses twice, unless it is off (the last page), where it rests at its size.</summary>
    public void AnimateNextPrevious()
    {
        if (nextbtn is null) return;
        var img = nextbtn.GetComponent<Image>();
        // SetButton stores alpha 0 for a button that is off; a button without an Image counts as
        // on and pulses.
        if (img is not null && img.color.a == 0)
        {
            nextbtn.DOScale(1f, 0.1f);
            return;
        }
        var big = new Vector3(1.3f, 1.3f, 1);
        var seq = DOTween.Sequence().SetTarget(nextbtn);
        seq.Append(nextbtn.DOScale(big, 0.25f));
        seq.Append(nextbtn.DOScale(1f, 0.25f));
        seq.Append(nextbtn.DOScale(big, 0.25f));
        seq.Append(nextbtn.DOScale(1f, 0.25f));
    }

    // ----- buttons and pages ------------------------------------------------------------------

    public void showMaskLayer(int index) => ButtonOnOff(index + 1);

    /// <summary>Previous is off on the first page, next on the last (counted from 1).</summary>
    public void ButtonOnOff(int pageNo)
    {
        int n = lstActiveTabs.Count;
        SetButton("btnPrev", pageNo > 1);
        // With two tabs, page 1 gives previous off and next on, page 2 the reverse. A single page
        // would keep next on, because next then closes the popup in onScreenAnim.
        SetButton("btnNext", !(pageNo == n && n > 1));
    }

    private void SetButton(string name, bool on)
    {
        var t = BottomButtonPanel?.Find(name);
        if (t is null) return;
        t.Find("iconDisable")?.gameObject.SetActive(!on);
        // Alpha 0 marks the off state (the disabled picture shows instead); full is stored as 255.
        if (t.GetComponent<Image>() is { } img) { var c = img.color; c.a = on ? 255 : 0; img.color = c; }
        if (t.GetComponent<Button>() is { } b) b.interactable = on;
    }

    private static void Press(Transform? button, float lockFor, bool keepKeyboardUnlocked, Action then, bool click = true)
    {
        // A press while input is locked is dropped whole: no sound, no new lock, no action.
        if (!InputController.canInput) return;
        if (click) AudioManager.Instance.PlayButtonClickSound();
        // The lock is skipped only if the caller allows it and keyboard navigation is on; for
        // previous and play it applies in both modes.
        if (!(keepKeyboardUnlocked && KeyboardNav)) InputController.Instance?.DisableInputForDelay(lockFor);
        var anim = UIAnimationController.Instance;
        // Without an animation controller or a button the action runs at once, so the press still
        // works; otherwise it runs from ScaleAnimation's callback.
        if (anim is null || button is null) { then(); return; }
        anim.ScaleAnimation(button, true, _ => then(), 0.5f, true);
    }

    public void onNextButtonClick(Transform button) => Press(button, 0.5f, true, () =>
    {
        StartCoroutine(onScreenAnim(true));
        // The confetti is destroyed rather than hidden, so it cannot return with the first page.
        // The ribbon stays off too: once the lion has arrived doOnce is false, and going back does
        // not enable the animator again.
        if (ConfettiMiddle is { IsAlive: true }) { Destroy(ConfettiMiddle); ConfettiMiddle = null; }
        if (RibbonAnimator is not null) RibbonAnimator.enabled = false;
    });

    public void onPreviousButtonclick(Transform button) => Press(button, 0.5f, false, () => StartCoroutine(onScreenAnim(false)));

    public void closeButton(Transform button) => Press(button, 0.5f, true, () => StackManager.Instance?.OnBackButtonPressed(true));

    /// <summary>The page change: previous shows the page before, next the page after or, on the last page, closes.</summary>
    public IEnumerator onScreenAnim(bool isNext)
    {
        // All the work is done before the single yield. With two pages, next at 0 meets 0 < 1,
        // shows page 1 and sets the count to 1; next at 1 fails 1 < 1 and closes. Previous at 1
        // returns to 0, and previous at 0 only refreshes the buttons.
        showMaskLayer(0);
        if (!KeyboardNav) InputController.Instance?.DisableInputForDelay(0.8f);
        CancelInvoke(nameof(CloseScreenAfterDelay));
        int n = lstActiveTabs.Count;
        if (!isNext)
        {
            if (currentPageCount > 0)
            {
                Page(currentPageCount)?.gameObject.SetActive(false);
                ShowAt(Page(currentPageCount - 1));
                // The count changes after both page lookups, which use the old value, and before
                // showMaskLayer, which needs the new one.
                currentPageCount--;
                showMaskLayer(currentPageCount);
                RenewKeyboardSelection();
                AnimateMorrikPelluFunction();
            }
            else showMaskLayer(currentPageCount);
        }
        else if (currentPageCount < n - 1)
        {
            AnimateFatherMotherFunction();
            ShowAt(Page(currentPageCount + 1));
            Page(currentPageCount)?.gameObject.SetActive(false);
            currentPageCount++;
            RenewKeyboardSelection();
            showMaskLayer(currentPageCount);
        }
        else
        {
            showMaskLayer(currentPageCount);
            StackManager.Instance?.OnBackButtonPressed(true);
        }
        yield return null;
    }

    private static void ShowAt(Transform? page)
    {
        if (page is null) return;
        page.rectTransform.anchoredPosition = Vector2.Zero;
        page.gameObject.SetActive(true);
    }

    /// <summary>
    /// A page change alters which buttons are on, so the remembered selection is dropped and the
    /// first selectable is chosen after 0.7 s. Without keyboard navigation or the component nothing
    /// happens.
    /// </summary>
    private void RenewKeyboardSelection()
    {
        if (!KeyboardNav) return;
        if (GetComponent<ExplicitKeyboardNavigation>() is not { } nav) return;
        nav.LastSelected = null;
        if (KeyboardNavigationController.HasInstance) KeyboardNavigationController.Instance.ResetHighlightImageProperties();
        nav.SelectFirstSelectableAfterDelay(0.7f);
    }

    // ----- characters -------------------------------------------------------------------------

    /// <summary>The lion and the penguin slide up into place (at once the first time), then celebrate.</summary>
    public void AnimateMorrikPelluFunction()
    {
        // Read once before the loop: the lion's completion clears doOnce, and the penguin must
        // still get the same duration.
        float time = doOnce ? 0f : 0.5f;
        foreach (var who in new[] { Morrik, Pellu })
        {
            if (who is null) continue;
            var t = who.transform;
            var c = who.GetComponentInChildren<OnboardingCharacters>();
            // Stops an earlier slide still running on this friend; SetTarget below is what lets
            // Kill find it.
            DOTween.Kill(t);
            if (time > 0) t.anchoredPosition = t.anchoredPosition with { Y = CharacterAwayY };
            bool lion = ReferenceEquals(who, Morrik);
            t.DOAnchorPosY(CharacterRestY, time).SetTarget(t).OnComplete(() =>
            {
                if (!IsAlive) return;
                // Both friends end here, but only the lion clears doOnce, so the ribbon is enabled
                // a single time per popup.
                if (lion && doOnce)
                {
                    doOnce = false;
                    if (RibbonAnimator is not null) RibbonAnimator.enabled = true;
                }
                c?.AnimationSequence();
            });
        }
    }

    /// <summary>The parents rise and wave; "Reset" lowers their hands 3 s later.</summary>
    public void AnimateFatherMotherFunction()
    {
        // The rise takes 0.5 s and the wave starts after it, so the hands come down about 2.5 s
        // into the wave.
        Invoke(nameof(Reset), 3f);
        foreach (var (who, waver) in new[] { (Father, "Father_Hi_Pose"), (Mother, "Mom") })
        {
            if (who is null) continue;
            var t = who.transform;
            t.DOAnchorPosY(ParentsWaveY, 0.5f).OnComplete(() =>
            {
                if (t.IsAlive) t.Find(waver)?.GetComponent<Animator>()?.SetTrigger("Hi_Anim");
            });
        }
    }

    public void Reset()
    {
        // The wave is set on a child found by name but cleared on the first child; both reach the
        // same Animator only while the named child comes first.
        foreach (var who in new[] { Father, Mother })
            if (who is not null && who.transform.childCount > 0) who.transform.GetChild(0).GetComponent<Animator>()?.SetBool("Hi_Anim", false);
    }

    /// <summary>Shown by the ribbon's animation once it has come in.</summary>
    public void EnableClose() => closeButtonIcon?.SetActive(true);

    public void EnableDisableCharacter(bool isEnable)
    {
        // Scaling to zero hides the parents while their objects stay active, so hiding them
        // disables none of their components.
        var s = isEnable ? Vector3.One : Vector3.Zero;
        if (Father is not null) Father.transform.localScale = s;
        if (Mother is not null) Mother.transform.localScale = s;
    }

    // ----- the story video ----------------------------------------------------------------------

    /// <summary>The play icon shows where the story video can play, popping up.</summary>
    public void EnableDisablePlayIcon()
    {
        if (PlayICon is null) return;
        bool on = Constants.IsOurstoryVideoEnable;
        PlayICon.SetActive(on);
        if (!on) return;
        PlayICon.transform.localScale = new Vector3(0, 0, 1);
        PlayICon.transform.DOScale(1f, 0.2f);
    }

    public void onPlayVideoButtonClick(Transform button)
    {
        // Press checks this too, but Hand_ClickParent must not vanish on a press that is dropped.
        if (!InputController.canInput) return;
        Hand_ClickParent?.SetActive(false);
        // PlayVideo plays the click itself, so Press is told to stay silent; otherwise it would be
        // heard twice.
        Press(button, 0.5f, false, PlayVideo, click: false);
    }

    private void PlayVideo()
    {
        if (InputController.Instance is { } input) input.IsIntialHelpEnable = false;
        AudioManager.Instance.PlayButtonClickSound();
        if (!KeyboardNav) InputController.Instance?.DisableInputForDelay(0.5f);
        if (PlayerPrefs.GetInt("IsAndroidVersionAboveSix", 1) != 0)
        {
            if (PlayerPrefs.GetInt("AppLaunchCountForOurHelpStory_Video", 0) == 0) PlayerPrefs.SetInt("AppLaunchCountForOurHelpStory_Video", 1);
            if (PlayerPrefs.GetInt("BadgeForWhyItsFree", 0) == 0)
            {
                PlayerPrefs.SetInt("BadgeForWhyItsFree", 1);
                MainScreen.Instance?.SetBadgeAnimation();
            }
            // Until the story player is there the parents stay hidden here and return with the pop-up.
            if (ScreenOpener.CanOpen(StoryScreen)) EnableDisableCharacter(false);
            ScreenOpener.TryOpen(StoryScreen, nameof(OnBoardingHelpPopup));
            CancelInvoke(nameof(CloseScreenAfterDelay));
            Constants.isfromOurstory = true;
        }
        else if (MainScreen.Instance?.UpdateResolution() is { } about)
        {
            // Adding 15 to each canvas, inactive ones included, lifts the whole group and keeps
            // the order within it.
            foreach (var canvas in about.GetComponentsInChildren<Canvas>(true).Reverse()) canvas.sortingOrder += 15;
        }
    }

    public void CloseScreenAfterDelay() => StackManager.Instance?.OnBackButtonPressed(true);

    public void SelectFirstSelectable() => GetComponent<ExplicitKeyboardNavigation>()?.SelectFirstSelectable();

    /// <summary>
    /// previousScreenName holds the last other screen reported. When the video opens, its name is
    /// stored here; when this popup is reported next, the match resets the keyboard highlight and
    /// selects the first button after 1 s. The status argument plays no part.
    /// </summary>
    public void OnScreenStatusUpdatedEventFire(bool status, string screenName)
    {
        PlayICon?.SetActive(screenName == ScreenName);
        if (screenName == ScreenName)
        {
            EnableDisableCharacter(true);
            if (previousScreenName == StoryScreen || previousScreenName.Contains("OurStoryScreen"))
            {
                if (KeyboardNavigationController.HasInstance) KeyboardNavigationController.Instance.ResetHighlightImageProperties();
                Invoke(nameof(SelectFirstSelectable), 1f);
            }
            CancelInvoke(nameof(CloseScreenAfterDelay));
        }
        else previousScreenName = screenName;
    }
}

/// <summary>
/// One of the onboarding's friends: points at the message, cheers twice, settles and breathes; the
/// chain starts again at the fourth end of the breathing loop. Prefix "500minllion/Mo_N_" for the lion,
/// "500minllion/PL_N_" for the penguin.
/// </summary>
public sealed class OnboardingCharacters : MonoBehaviour
{
    public SkeletonGraphic? skeletonAnimation;
    /// <summary>
    /// Selects both the animation prefix and the counter, so it must fit the skeleton: with the
    /// wrong value the requested names belong to the other friend.
    /// </summary>
    public bool isMorrik;
    public AudioClip? laugh, yeah;
    public int MorrikCount, pelluCount;

    /// <summary>
    /// Kept from OnEnable so that OnDisable unsubscribes from the very object it subscribed to;
    /// null means no handlers are attached.
    /// </summary>
    private AnimationState? _state;

    public string Prefix => OnboardingMoves.Folder + (isMorrik ? "Mo_N_" : "PL_N_");

    private int Counter
    {
        get => isMorrik ? MorrikCount : pelluCount;
        set { if (isMorrik) MorrikCount = value; else pelluCount = value; }
    }

    protected override void OnEnable()
    {
        _state = skeletonAnimation?.AnimationState;
        if (_state is null) return;
        _state.Start += OnStart;
        _state.Complete += OnComplete;
        _state.Event += OnEvent;
    }

    protected override void OnDisable()
    {
        if (_state is null) return;
        _state.Start -= OnStart;
        _state.Complete -= OnComplete;
        _state.Event -= OnEvent;
        _state = null;
    }

    public void AnimationSequence()
    {
        MorrikCount = 0;
        pelluCount = 0;
        var s = skeletonAnimation?.AnimationState;
        if (s is null) return;
        string p = Prefix;
        // SetAnimation replaces whatever plays on track 0, and the rest queue behind it in order.
        // Only the last entry loops, so idle goes on until OnComplete restarts the chain.
        s.SetAnimation(0, p + "500M_Point", false);
        foreach (var name in new[] { "500M_Point_Loop", "500M_Point_R", "Yeah", "Yeah", "Yeah_R" })
            s.AddAnimation(0, p + name, false, 0);
        s.AddAnimation(0, p + "500M_Idle", true, 0);
    }

    private void OnStart(TrackEntry e)
    {
        if (e.Animation.Name == Prefix + "500M_Point") Play(yeah);
    }

    private void OnComplete(TrackEntry e)
    {
        string name = e.Animation.Name, p = Prefix;
        if (name == p + "500M_Point") Counter = 0;
        else if (name == p + "500M_Point_R") Play(laugh);
        else if (name == p + "500M_Idle")
        {
            // Three idle ends raise the counter from 0 to 3; the fourth finds 3 > 2, resets it and
            // starts over.
            if (Counter > 2) { Counter = 0; AnimationSequence(); }
            else Counter++;
        }
    }

    private void OnEvent(TrackEntry e, EventData ev)
    {
        if (ev.Name != "Scale" || transform.parent is not { } parent) return;
        // Removes both the growth and the delayed return, which share this target. Otherwise an
        // event within 0.25 + 1 + 0.25 = 1.5 s of an earlier one would leave two tweens pulling at
        // the same scale.
        DOTween.Kill(parent);
        parent.DOScale(1.1f, 0.25f).SetEase(Ease.Linear).SetTarget(parent).OnComplete(() =>
        {
            if (parent.IsAlive) parent.DOScale(1f, 0.25f).SetDelay(1f).SetEase(Ease.Linear).SetTarget(parent);
        });
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null) StartCoroutine(AudioManager.Instance.PlayClip(clip, SoundType.None, 0));
    }
}

/// <summary>The confetti in the middle of the greeting, shown with its sound by the ribbon's animation.</summary>
public sealed class OnboardingConfettiSpawn : MonoBehaviour
{
    public GameObject? Confetti;
    public AudioClip? audioClip;

    /// <summary>
    /// The sound plays even if the confetti is unset or already destroyed, as the next button does
    /// to the popup's ConfettiMiddle.
    /// </summary>
    public void ConfettiAnimationEvent()
    {
        if (Confetti is { IsAlive: true }) Confetti.SetActive(true);
        if (audioClip is not null) StartCoroutine(AudioManager.Instance.PlayClip(audioClip, SoundType.None, 0));
    }
}
