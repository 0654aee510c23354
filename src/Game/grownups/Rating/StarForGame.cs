using System.Numerics;
using ToyPhone.Engine;
using ToyPhone.Engine.UI;

namespace ToyPhone.Game;

/// <summary>
/// The row of five stars: the pointer over a star lights it and those before it; a press released
/// over the row answers with that star 2 s later. Passing over the stars without a press answers nothing.
/// </summary>
public sealed class StarForRateUs : MonoBehaviour
{
    public static event Action<int>? OnClickEvent;

    public int curr_Star;
    public bool isdown;
    public Transform? starContainer;

    public static int StarOf(string name)
    {
        var part = name.Contains("star_", StringComparison.Ordinal) ? name[(name.IndexOf("star_", StringComparison.Ordinal) + 5)..] : name;
        return int.TryParse(part, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 5 ? n : 0;
    }

    /// <summary>The pointer is over a star: it and the stars before it light up; a pending answer waits for the next release.</summary>
    public void OnStarEnter(Transform star)
    {
        int n = StarOf(star.name);
        if (n == 0) return;
        curr_Star = n;
        CancelInvoke(nameof(CallOnClickAfterDelay));
        Light(n);
    }

    public void OnStarDown(Transform star)
    {
        isdown = true;
        OnStarEnter(star);
    }

    /// <summary>A press released over the row answers with the star under it.</summary>
    public void OnStarUp(Transform star)
    {
        if (!isdown) return;
        isdown = false;
        OnStarEnter(star);
        if (curr_Star == 0) return;
        CancelInvoke(nameof(CallOnClickAfterDelay));
        Invoke(nameof(CallOnClickAfterDelay), 2f);
    }

    /// <summary>Enter on a star (keys): answered as a press released over it. A mouse click's own release has already done so.</summary>
    public void OnStarKey(Transform star)
    {
        if (IsInvoking(nameof(CallOnClickAfterDelay)) && StarOf(star.name) == curr_Star) return;
        isdown = true;
        OnStarUp(star);
    }

    public void Light(int n)
    {
        if (starContainer is null) return;
        for (int i = 0; i < starContainer.childCount; i++)
            if (starContainer.GetChild(i) is { childCount: > 0 } s) s.GetChild(0).gameObject.SetActive(i < n);
    }

    public void CallOnClickAfterDelay() => OnClickEvent?.Invoke(curr_Star);

    internal static void ResetEvents() => OnClickEvent = null;
}

/// <summary>Forwards the pointer of one star to the row.</summary>
public sealed class StarPointer : MonoBehaviour, IPointerEnterHandler, IPointerDownHandler, IPointerUpHandler
{
    public StarForRateUs? row;
    public void OnPointerEnter(PointerEventData e) => row?.OnStarEnter(transform);
    public void OnPointerDown(PointerEventData e) => row?.OnStarDown(transform);
    public void OnPointerUp(PointerEventData e) => row?.OnStarUp(transform);
}

/// <summary>
/// "StarForGame": the app's own five-star question. Five stars thank the grown-up and hand over to
/// the review through the panel; one to four open the review form. Closing records the answer.
/// </summary>
#pragma warning disable CS8981 // the screen's component keeps its template name
public sealed class starforgame : MonoBehaviour
#pragma warning restore CS8981
{
    public GameObject? MainContainer, starContainer, ThankFor5Container;
    public Text? txt_5starLoveGame;
    public StarForRateUs? stars;
    public int starCount;
    public bool isClosePressed;
    public AudioSource? voice;
    public AudioClip? please, audio_ThumsUp;
    private bool _booked;

    protected override void OnEnable()
    {
        StarForRateUs.OnClickEvent += eventGet;
        if (voice is not null && please is not null && Constants.isSoundEnabled && FrameHooks.LocaleCode == "EN") voice.PlayOneShot(please);
    }

    protected override void Start()
    {
        MainContainer?.SetActive(true);
        ThankFor5Container?.SetActive(false);
        int n = PlayerPrefs.GetInt("AlternateAnimation", 0) + 1;
        PlayerPrefs.SetInt("AlternateAnimation", n);
        if (n % 2 == 1) InputController.Instance?.DisableInputForDelay(2f);
    }

    public void eventGet(int n)
    {
        if (isClosePressed || n < 1) return;
        starCount = n;
        Invoke(nameof(changeContainer), 0f);
    }

    public void changeContainer()
    {
        if (starCount == 5)
        {
            starContainer?.SetActive(false);
            ThankFor5Container?.SetActive(true);
            txt_5starLoveGame.setTextWithID("txt_rateThanks");
            if (voice is not null && audio_ThumsUp is not null && Constants.isSoundEnabled && FrameHooks.LocaleCode == "EN") voice.PlayOneShot(audio_ThumsUp);
            CancelInvoke(nameof(OnCloseButton));
            Invoke(nameof(OnCloseButton), 3f);
            return;
        }
        // One to four stars: the review form takes the grown-up's words; the question closes and records the answer.
        OnCloseButton();
        TranslationfeedbackPopup.OpenUserReview(nameof(starforgame));
    }

    public void Close_Button_Pressed(Transform button)
    {
        if (!InputController.canInput) return;
        AudioManager.Instance.PlayButtonClickSound();
        InputController.Instance?.DisableInputForDelay(0.5f);
        var anim = UIAnimationController.Instance;
        if (anim is null) OnCloseButton();
        else anim.ScaleAnimation(button, true, _ => OnCloseButton(), 0.5f, true);
    }

    public void OnCloseButton()
    {
        if (isClosePressed) return;
        isClosePressed = true;
        CancelInvoke(nameof(OnCloseButton));
        if (StackManager.Instance?.GetPeekScreenName() == "StarForGame") StackManager.Instance.OnBackButtonPressed(true);
        Bookkeeping();
    }

    /// <summary>Records the answer once: five stars ask the panel to offer the review; fewer count as a dislike.</summary>
    private void Bookkeeping()
    {
        if (_booked) return;
        _booked = true;
        var panel = Setting_Panel_New.Instance;
        if (starCount == 5)
        {
            PlayerPrefs.SetInt("GivenNumberOfStar", 5);
            PlayerPrefs.SetInt(RatingRules.ShouldShowNativeReviewKey, 1);
            PlayerPrefs.SetInt("IsNativeReviewRequested", 1);
        }
        else if (starCount > 0 && panel is not null)
        {
            PlayerPrefs.SetInt("FromCallAtFive", 1);
            PlayerPrefs.SetInt("DisLikeCounter", PlayerPrefs.GetInt("DisLikeCounter", 0) + 1);
            PlayerPrefs.SetInt("GivenNumberOfStar", starCount);
        }
        var d = RatingRules.Decide(RatingMoment.StarDialogClosed, RatingState.Stored(starCount));
        if (d.NextAutoStarPopUpLaunchCount is { } next) PlayerPrefs.SetInt(RatingRules.NextAutoStarKey, next);
        if (d.Step == RatingStep.RateForGame)
        {
            Debug.Log("SpawnRateforGame1");
            // This dialog may be going away in this very frame: the long-lived manager opens the prompt next frame.
            NativeReview_Manager.Instance.OpenRateForGameNextFrame();
        }
        else if (d.Step == RatingStep.OfferReview && panel is not null) panel.StartCoroutine(nameof(Setting_Panel_New.ShowNativeReviewAfterDelay), 1.0f);
    }

    protected override void OnDisable()
    {
        StarForRateUs.OnClickEvent -= eventGet;
        if (Application.isQuitting) return; // the app is ending: nothing is answered
        if (!isClosePressed && starCount == 0 && stars is { curr_Star: > 0, isdown: false } s && IsAnswerPending(s)) starCount = s.curr_Star;
        if (!isClosePressed) Bookkeeping();
    }

    /// <summary>A released press whose answer was still on its 2 s way counts as given.</summary>
    private static bool IsAnswerPending(StarForRateUs s) => s.IsInvoking(nameof(StarForRateUs.CallOnClickAfterDelay));
}

/// <summary>
/// "RateForGame": the app's own invitation to rate it in the store. Controls wake 2 s after it
/// opens; closing it leaves the content hidden for 0.5 s and then one back step closes it.
/// </summary>
public sealed class RatebyBtnClick : MonoBehaviour
{
    public bool isShowParentGate;
    public GameObject? MainContent;
    public CanvasGroup? controls;
    private bool _closing;

    protected override void OnEnable()
    {
        if (controls is not null) { controls.interactable = false; controls.blocksRaycasts = false; }
        Invoke(nameof(EnableEvent), 2f);
    }

    public void EnableEvent()
    {
        if (controls is not null) { controls.interactable = true; controls.blocksRaycasts = true; }
    }

    public void RatebtnClick(Transform button)
    {
        if (!InputController.canInput || _closing) return;
        _closing = true;
        InputController.Instance?.DisableInputForDelay(0.5f);
        AudioManager.Instance.PlayButtonClickSound();
        void rate(bool _)
        {
            CloseOnce();
            if (!isShowParentGate) { OpenRateUS(); return; }
            Constants._ScreenToOpen = ScreenToOpen.RateUs;
            ScreenOpener.TryOpen(ParentSectionPopUp.ScreenName, nameof(RatebyBtnClick));
        }
        if (UIAnimationController.Instance is { } anim) anim.ScaleAnimation(button, true, rate, 0.5f, true);
        else rate(true);
    }

    public void OpenRateUS() => StackManager.Instance?.OpenRateUS();

    public void Close_Button_Pressed(Transform button)
    {
        if (_closing) return;
        _closing = true;
        var d = RatingRules.Decide(RatingMoment.PromptClosed, RatingState.Stored(parentGate: isShowParentGate));
        if (d.NextAutoStarPopUpLaunchCount is { } next) PlayerPrefs.SetInt(RatingRules.NextAutoStarKey, next);
        InputController.Instance?.DisableInputForDelay(0.5f);
        AudioManager.Instance.PlayButtonClickSound();
        void hide(bool _)
        {
            MainContent?.SetActive(false);
            Invoke(nameof(OnCloseButton), 0.5f);
        }
        if (UIAnimationController.Instance is { } anim) anim.ScaleAnimation(button, true, hide, 0.5f, true);
        else hide(true);
    }

    public void OnCloseButton()
    {
        Debug.Log($"OnCloseButton {PlayerPrefs.GetInt("GivenNumberOfStar", 0)} | {PlayerPrefs.GetInt(RatingRules.NextAutoStarKey, 0)}");
        if (!isShowParentGate && PlayerPrefs.GetInt("GivenNumberOfStar", 0) == 5 && PlayerPrefs.GetInt(RatingRules.NextAutoStarKey, 0) == 0)
        {
            PlayerPrefs.SetInt(RatingRules.NextAutoStarKey, RatingRules.LaterStarPopUpLaunchCount);
            PlayerPrefs.SetInt("closedRateForGameWithoutRateUs", 1);
        }
        CloseOnce();
    }

    /// <summary>One back step for this prompt, however many closing paths run: never a second screen.</summary>
    private void CloseOnce()
    {
        CancelInvoke(nameof(OnCloseButton));
        if (!IsAlive) return;
        var sm = StackManager.Instance;
        if (sm is null || !ReferenceEquals(sm.PeekScreen(), gameObject)) return;
        sm.OnBackButtonPressed(true);
    }

    protected override void OnDisable()
    {
        isShowParentGate = false;
        EnableEvent();
    }
}
