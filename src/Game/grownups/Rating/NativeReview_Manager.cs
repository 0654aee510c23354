using System.Collections;
using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>
/// Offers the review once a happy user is found: the store's review dialog where the platform has
/// one, otherwise the app's own prompt "RateForGame"; a rate button opens the app's store page.
/// What to do is <see cref="RatingRules.Decide"/>; this component asks the review service and acts.
/// </summary>
public sealed class NativeReview_Manager : Singleton<NativeReview_Manager>
{
    public const string RateForGameScreen = "RateForGame";

    public IReviewService? reviewManager;
    public bool isRequestSuccess;
    public static object? playReviewInfo;

    private bool _requesting;
    private bool _unavailable;

    public static bool IsReviewFlowCompleted => PlayerPrefs.GetInt(RatingRules.ReviewFlowCompletedKey, 0) == 1;

    /// <summary>What the store's review service can do at this moment.</summary>
    public StoreReview StoreState => isRequestSuccess && playReviewInfo is not null ? StoreReview.Ready
        : _unavailable ? StoreReview.Unavailable : StoreReview.Pending;

    protected override void Start()
    {
        reviewManager = World.Current.TryService<IReviewService>() ?? new NoReviewService();
        // A platform without a store dialog needs no answer to know it: the app's own prompt asks, offline too.
        _unavailable = reviewManager is NoReviewService;
        Debug.Log("Rate Us Review :InitializeReviewDemo");
        Debug.Log("-----NativeReview_Manager:Start: " + NativeFeaturesController.getCountryCodeValue);
        Invoke(nameof(requestreview), 2f);
    }

    public void requestreview()
    {
        if (PlayerPrefs.GetInt(RatingRules.ShouldShowNativeReviewKey, 0) == 1) RequestReviewFlow();
    }

    /// <summary>Asks for review information while the review is still to be offered and the device is online.</summary>
    public void RequestReviewFlow()
    {
        if (_requesting || !InternetConnectionController.IsInternetAvailable() || IsReviewFlowCompleted) return;
        StartCoroutine(RequestInfo());
    }

    private IEnumerator RequestInfo()
    {
        reviewManager ??= World.Current.TryService<IReviewService>() ?? new NoReviewService();
        _requesting = true;
        bool answered = false;
        ReviewInfoAnswer answer = ReviewInfoAnswer.Error;
        object? info = null;
        string error = "";
        reviewManager.RequestReviewInfo((a, i, e) => { answer = a; info = i; error = e; answered = true; });
        yield return new WaitUntil(() => Volatile.Read(ref answered));
        _requesting = false;
        if (answer == ReviewInfoAnswer.Ready && info is not null)
        {
            isRequestSuccess = true;
            playReviewInfo = info;
            _unavailable = false;
            yield break;
        }
        isRequestSuccess = false;
        _unavailable = answer == ReviewInfoAnswer.Unavailable;
        Debug.Log("Rate Us Review In-app review request flow eRROR : " + (error.Length > 0 ? error : answer.ToString()));
    }

    /// <summary>
    /// Offers the review when the rules allow, <paramref name="delay"/> seconds from now; true when
    /// something will be shown or opened, false when nothing is.
    /// </summary>
    public bool DisplayReviewConditions(float delay, bool isFromButtonClick)
    {
        if (!isRequestSuccess) RequestReviewFlow();
        var state = RatingState.Stored();
        Debug.Log($"DisplayReviewConditions: flow {state.FlowEnabled}, ShouldShowNativeReview {state.ShouldShowNativeReview}, " +
                  $"IsReviewFlowCompleted {state.ReviewFlowCompleted}, review information {isRequestSuccess}, store {state.Store}");
        var d = RatingRules.Decide(isFromButtonClick ? RatingMoment.ReviewButton : RatingMoment.ReviewAutomatic, state);
        if (d.Step == RatingStep.None) return false;
        if (d.Step == RatingStep.RateForGame && StackManager.Instance?.GetPeekScreenName() == RateForGameScreen) return false;
        if (d.CompletesFlow) PlayerPrefs.SetInt(RatingRules.ReviewFlowCompletedKey, 1);
        if (delay > 0) StartCoroutine(ActAfter(d.Step, delay));
        else Act(d.Step);
        return true;
    }

    /// <summary>The store dialog where there is one, otherwise the store page.</summary>
    public void ShowNativeReview(bool isFromButtonClick)
    {
        if (isFromButtonClick || !isRequestSuccess) OpenStorePage();
        else StartCoroutine(LaunchReview());
    }

    public void LaunchReviewFlow() => StartCoroutine(LaunchReview());

    private IEnumerator ActAfter(RatingStep step, float delay)
    {
        yield return new WaitForSecondsRealtime(delay);
        Act(step);
    }

    private void Act(RatingStep step)
    {
        switch (step)
        {
            case RatingStep.StorePage: OpenStorePage(); break;
            case RatingStep.StoreDialog: StartCoroutine(LaunchReview()); break;
            case RatingStep.RateForGame: OpenRateForGameNextFrame(); break;
        }
    }

    /// <summary>The app's store page through the link opener; with no store page configured nothing opens.</summary>
    private static void OpenStorePage() => ShopController.OpenExternalURL(Constants.RateUsURL);

    /// <summary>
    /// Opens the rate prompt on the next frame, from this long-lived manager, so that a screen being
    /// closed or removed this frame never opens a screen while the stack is popping it.
    /// </summary>
    public void OpenRateForGameNextFrame()
    {
        CancelInvoke(nameof(OpenRateForGame));
        Invoke(nameof(OpenRateForGame), 0f);
    }

    public void OpenRateForGame()
    {
        if (StackManager.Instance?.GetPeekScreenName() == RateForGameScreen) return;
        ScreenOpener.TryOpen(RateForGameScreen, nameof(NativeReview_Manager));
    }

    private IEnumerator LaunchReview()
    {
        yield return new WaitForSeconds(0.1f);
        if (playReviewInfo is null)
        {
            Debug.Log("Rate Us Review: no review information to launch with");
            yield break;
        }
        bool done = false;
        string error = "";
        (reviewManager ?? new NoReviewService()).LaunchReview(playReviewInfo, e => { error = e; done = true; });
        yield return new WaitUntil(() => Volatile.Read(ref done));
        PlayerPrefs.SetInt(RatingRules.ShouldShowNativeReviewKey, 0);
        PlayerPrefs.SetInt(RatingRules.ReviewFlowCompletedKey, 1);
        isRequestSuccess = false;
        playReviewInfo = null;
        Debug.Log("Rate Us Review: the store's review flow ended" + (error.Length > 0 ? " with the error " + error : ""));
    }

    protected override void OnDestroy()
    {
        playReviewInfo = null;
        base.OnDestroy();
    }
}
