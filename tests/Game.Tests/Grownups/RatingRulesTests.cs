/*
 * Checks the rating decisions as a table: a moment and a state go into RatingRules.Decide, and one
 * decision comes out. No screen, clock or stored preference is involved, so a case depends on its
 * own row alone. S fills in a neutral state and the rows name what differs from it; the shared
 * decisions below keep the expected results short. The screens that act on these decisions are
 * tested separately.
 */
namespace ToyPhone.Game.Tests.Grownups;

public class RatingRulesTests
{
    /// <summary>
    /// The defaults describe a first opening outside India with the rating flow on, no store
    /// dialog, no stars given and no stored count. A next value of 0 means the count is unset.
    /// Changing a default changes the meaning of every row that leaves it out.
    /// </summary>
    private static RatingState S(int launch = 1, bool should = false, bool completed = false, int next = 0, bool flow = true,
        string country = "US", StoreReview store = StoreReview.Unavailable, int stars = 0, bool fromCall = false, bool gate = false) => new()
    {
        PanelLaunchCount = launch, ShouldShowNativeReview = should, ReviewFlowCompleted = completed, NextAutoStarPopUpLaunchCount = next,
        FlowEnabled = flow, Country = country, Store = store, Stars = stars, FromCallAtFive = fromCall, ParentGate = gate,
    };

    private static readonly RatingDecision None = RatingDecision.Nothing;
    /// <summary>
    /// Shows the star dialog and records nothing: neither the offered flag nor a new count is part
    /// of this decision.
    /// </summary>
    private static readonly RatingDecision Star = new(RatingStep.StarDialog);
    /// <summary>
    /// Asks for a review to be offered without marking it as offered; that mark belongs to the
    /// decision taken when the offer is carried out.
    /// </summary>
    private static readonly RatingDecision Offer = new(RatingStep.OfferReview);
    /// <summary>
    /// Shows nothing but stores 6 as the opening at which to ask again. A count that is already set
    /// is kept, so this applies to an unset one.
    /// </summary>
    private static readonly RatingDecision Later = new(RatingStep.None, NextAutoStarPopUpLaunchCount: 6);

    /// <summary>
    /// Rows hold a reason, the moment, the state and the expected decision. An unset count normally
    /// acts as 2, so launch 2 gives the star dialog while 1 and 3 give nothing. In India after a
    /// completed review it is compared as 0, and launch 2 gives nothing. A happy user at launch 2
    /// gets the review offer, not the stars, and a switched-off flow overrules both. A pending
    /// store answer leaves the offered flag unset, so a later attempt is still possible; an
    /// unavailable dialog leads to the app's own prompt.
    /// </summary>
    public static TheoryData<string, RatingMoment, RatingState, RatingDecision> Cases => new()
    {
        // The panel's own rules.
        { "first opening: nothing (1 is not the default 2)", RatingMoment.PanelOpened, S(launch: 1), None },
        { "second opening: the star dialog", RatingMoment.PanelOpened, S(launch: 2), Star },
        { "third opening: nothing", RatingMoment.PanelOpened, S(launch: 3), None },
        { "a stored 6 asks at the sixth opening", RatingMoment.PanelOpened, S(launch: 6, next: 6), Star },
        { "a stored 6 does not ask at the second", RatingMoment.PanelOpened, S(launch: 2, next: 6), None },
        { "a happy user is offered the review at every opening", RatingMoment.PanelOpened, S(launch: 2, should: true), Offer },
        { "the review offered: no prompt outside India", RatingMoment.PanelOpened, S(launch: 6, completed: true, next: 6), None },
        { "the review offered: India asks again at the stored count", RatingMoment.PanelOpened, S(launch: 6, completed: true, next: 6, country: "IN"), Star },
        { "the review offered, India, count unset: compared with 0, never met", RatingMoment.PanelOpened, S(launch: 2, completed: true, country: "IN"), None },
        { "rating flow off: no prompt at all", RatingMoment.PanelOpened, S(launch: 2, should: true, flow: false), None },
        { "rating flow off in India: no prompt", RatingMoment.PanelOpened, S(launch: 6, next: 6, flow: false, country: "IN"), None },
        // Offering the review.
        { "button outside India: the store page, counted as offered", RatingMoment.ReviewButton, S(), new(RatingStep.StorePage, true) },
        { "button in India: the store page too", RatingMoment.ReviewButton, S(country: "IN", completed: true), new(RatingStep.StorePage, true) },
        { "automatic without a happy user: nothing", RatingMoment.ReviewAutomatic, S(), None },
        { "automatic after the review was offered: nothing", RatingMoment.ReviewAutomatic, S(should: true, completed: true), None },
        { "automatic, store dialog ready: the store dialog", RatingMoment.ReviewAutomatic, S(should: true, store: StoreReview.Ready), new(RatingStep.StoreDialog, true) },
        { "automatic, no store dialog on the platform: the app's own prompt", RatingMoment.ReviewAutomatic, S(should: true), new(RatingStep.RateForGame, true) },
        { "automatic, information still on its way: nothing, not offered", RatingMoment.ReviewAutomatic, S(should: true, store: StoreReview.Pending), None },
        { "automatic in India: the app's own prompt even with a store dialog", RatingMoment.ReviewAutomatic, S(should: true, country: "IN", store: StoreReview.Ready), new(RatingStep.RateForGame, true) },
        { "automatic with the flow off: nothing", RatingMoment.ReviewAutomatic, S(should: true, flow: false), None },
        // Closing the star dialog.
        { "closed without an answer, count unset: 6", RatingMoment.StarDialogClosed, S(), Later },
        { "three stars, count unset: 6", RatingMoment.StarDialogClosed, S(stars: 3), Later },
        { "three stars, count set: kept", RatingMoment.StarDialogClosed, S(stars: 3, next: 6), None },
        { "five stars: the review is offered", RatingMoment.StarDialogClosed, S(stars: 5), Offer },
        { "five stars at the later prompt in India: the rate prompt", RatingMoment.StarDialogClosed, S(stars: 5, next: 6, country: "IN"), new(RatingStep.RateForGame) },
        { "five stars in India after a dislike: the review offer", RatingMoment.StarDialogClosed, S(stars: 5, next: 6, country: "IN", fromCall: true), Offer },
        // Closing the rate prompt.
        { "prompt closed, count unset: 6", RatingMoment.PromptClosed, S(), Later },
        { "prompt closed, count set: kept", RatingMoment.PromptClosed, S(next: 2), None },
        { "prompt behind the gate closed: nothing recorded", RatingMoment.PromptClosed, S(gate: true), None },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Decides_from_the_stored_counters_and_flags(string why, RatingMoment moment, RatingState state, RatingDecision expected)
    {
        // The whole decision is compared, so a right step with a wrong offered flag or count fails
        // too. The reason text is passed as the message and names the failing row.
        Assert.True(expected == RatingRules.Decide(moment, state), why);
    }
}
