namespace ToyPhone.Engine;

/// <summary>How the store's review service answered a request for review information.</summary>
public enum ReviewInfoAnswer { Ready, Unavailable, Error }

/// <summary>
/// The store's in-app review service: a request for review information, then a launch of its review
/// dialog with that information. Answers may come from another thread; callers wait for them.
/// </summary>
public interface IReviewService
{
    /// <summary>Asks for review information; <paramref name="done"/> gets the answer, the information (when ready) and an error name.</summary>
    void RequestReviewInfo(Action<ReviewInfoAnswer, object?, string> done);

    /// <summary>Shows the store's dialog; <paramref name="done"/> gets an error name, empty when the flow ended without one.</summary>
    void LaunchReview(object info, Action<string> done);
}

/// <summary>A platform without a store review dialog: every request answers "unavailable" at once.</summary>
public sealed class NoReviewService : IReviewService
{
    public void RequestReviewInfo(Action<ReviewInfoAnswer, object?, string> done) => done(ReviewInfoAnswer.Unavailable, null, "no store review on this platform");
    public void LaunchReview(object info, Action<string> done) => done("no store review on this platform");
}
