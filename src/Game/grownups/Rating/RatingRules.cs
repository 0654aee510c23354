using ToyPhone.Engine;

namespace ToyPhone.Game;

/// <summary>When a rating decision is taken.</summary>
public enum RatingMoment
{
    /// <summary>The grown-ups panel opened (its rules run 0.3 s later).</summary>
    PanelOpened,
    /// <summary>A happy user is offered the review without a button (the panel, the story, the about page).</summary>
    ReviewAutomatic,
    /// <summary>The grown-up pressed a rate button.</summary>
    ReviewButton,
    /// <summary>The star dialog closed (or was removed).</summary>
    StarDialogClosed,
    /// <summary>The rate prompt's close button.</summary>
    PromptClosed,
}

/// <summary>What the store's review service can do now.</summary>
public enum StoreReview { Unavailable, Pending, Ready }

/// <summary>What the rating flow shows or opens.</summary>
public enum RatingStep { None, StarDialog, OfferReview, StorePage, StoreDialog, RateForGame }

/// <summary>The stored counters and flags the rating decisions read, and the facts of the moment.</summary>
public readonly record struct RatingState
{
    public int PanelLaunchCount { get; init; }
    public bool ShouldShowNativeReview { get; init; }
    public bool ReviewFlowCompleted { get; init; }
    /// <summary>"NextAutoStarPopUpLaunchCount"; 0 when it was never written.</summary>
    public int NextAutoStarPopUpLaunchCount { get; init; }
    public bool FlowEnabled { get; init; }
    public string Country { get; init; }
    public StoreReview Store { get; init; }
    /// <summary>The star answer of the dialog that closed (0: none).</summary>
    public int Stars { get; init; }
    public bool FromCallAtFive { get; init; }
    /// <summary>The rate prompt leads through the parental gate.</summary>
    public bool ParentGate { get; init; }

    public bool India => string.Equals(Country, "IN", StringComparison.OrdinalIgnoreCase);

    /// <summary>The stored values as they are now.</summary>
    public static RatingState Stored(int stars = 0, bool parentGate = false) => new()
    {
        PanelLaunchCount = PlayerPrefs.GetInt(RatingRules.PanelLaunchCountKey, 0),
        ShouldShowNativeReview = PlayerPrefs.GetInt(RatingRules.ShouldShowNativeReviewKey, 0) == 1,
        ReviewFlowCompleted = PlayerPrefs.GetInt(RatingRules.ReviewFlowCompletedKey, 0) == 1,
        NextAutoStarPopUpLaunchCount = PlayerPrefs.GetInt(RatingRules.NextAutoStarKey, 0),
        FlowEnabled = Constants.IsRateUsFlowEnable,
        Country = NativeFeaturesController.getCountryCodeValue ?? "",
        Store = NativeReview_Manager.HasInstance ? NativeReview_Manager.Instance.StoreState : StoreReview.Unavailable,
        Stars = stars,
        FromCallAtFive = PlayerPrefs.GetInt("FromCallAtFive", 0) == 1,
        ParentGate = parentGate,
    };
}

/// <summary>A rating decision: the step to take, whether the review counts as offered, and a new automatic-prompt count.</summary>
public readonly record struct RatingDecision(RatingStep Step, bool CompletesFlow = false, int? NextAutoStarPopUpLaunchCount = null)
{
    public static readonly RatingDecision Nothing = new(RatingStep.None);
}

/// <summary>
/// Every rating decision of the grown-ups area in one place: when the panel asks by itself, how a
/// review is offered, and what closing the star dialog or the rate prompt records.
/// </summary>
public static class RatingRules
{
    public const string PanelLaunchCountKey = "SettingPanelLaunchCount";
    public const string ShouldShowNativeReviewKey = "ShouldShowNativeReview";
    public const string ReviewFlowCompletedKey = "IsReviewFlowCompleted";
    public const string NextAutoStarKey = "NextAutoStarPopUpLaunchCount";

    /// <summary>The opening count at which the star dialog comes back after a closing without five stars.</summary>
    public const int LaterStarPopUpLaunchCount = 6;

    public static RatingDecision Decide(RatingMoment moment, RatingState s) => moment switch
    {
        RatingMoment.PanelOpened => OnPanelOpened(s),
        RatingMoment.ReviewAutomatic => OnReview(s, fromButton: false),
        RatingMoment.ReviewButton => OnReview(s, fromButton: true),
        RatingMoment.StarDialogClosed => OnStarDialogClosed(s),
        RatingMoment.PromptClosed => !s.ParentGate && s.NextAutoStarPopUpLaunchCount == 0
            ? new RatingDecision(RatingStep.None, NextAutoStarPopUpLaunchCount: LaterStarPopUpLaunchCount)
            : RatingDecision.Nothing,
        _ => RatingDecision.Nothing,
    };

    private static RatingDecision OnPanelOpened(RatingState s)
    {
        int n = s.PanelLaunchCount;
        if (!s.ReviewFlowCompleted && s.FlowEnabled)
        {
            if (s.ShouldShowNativeReview && n >= 1) return new RatingDecision(RatingStep.OfferReview);
            int next = s.NextAutoStarPopUpLaunchCount == 0 ? 2 : s.NextAutoStarPopUpLaunchCount;
            return n == next ? new RatingDecision(RatingStep.StarDialog) : RatingDecision.Nothing;
        }
        // After the review was offered only India asks again, at a count the prompts wrote.
        return s.FlowEnabled && s.India && n == s.NextAutoStarPopUpLaunchCount ? new RatingDecision(RatingStep.StarDialog) : RatingDecision.Nothing;
    }

    private static RatingDecision OnReview(RatingState s, bool fromButton)
    {
        bool automatic = s.FlowEnabled && s.ShouldShowNativeReview && !s.ReviewFlowCompleted;
        if (!fromButton && !automatic) return RatingDecision.Nothing;
        if (fromButton) return new RatingDecision(RatingStep.StorePage, CompletesFlow: true);
        if (s.India) return new RatingDecision(RatingStep.RateForGame, CompletesFlow: true);
        return s.Store switch
        {
            StoreReview.Ready => new RatingDecision(RatingStep.StoreDialog, CompletesFlow: true),
            // Without a store dialog on the platform the app asks with its own prompt.
            StoreReview.Unavailable => new RatingDecision(RatingStep.RateForGame, CompletesFlow: true),
            // The information is still on its way: nothing is shown and nothing counts as offered.
            _ => RatingDecision.Nothing,
        };
    }

    private static RatingDecision OnStarDialogClosed(RatingState s)
    {
        if (s.Stars < 5)
            return s.NextAutoStarPopUpLaunchCount == 0
                ? new RatingDecision(RatingStep.None, NextAutoStarPopUpLaunchCount: LaterStarPopUpLaunchCount)
                : RatingDecision.Nothing;
        if (s.NextAutoStarPopUpLaunchCount == LaterStarPopUpLaunchCount && s.India && !s.FromCallAtFive)
            return new RatingDecision(RatingStep.RateForGame);
        return new RatingDecision(RatingStep.OfferReview);
    }
}
