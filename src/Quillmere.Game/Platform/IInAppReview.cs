using Quillmere.Engine.Routines;

namespace Quillmere.Game.Platform;

/// <summary>
/// The store's in-app review: the game asks for a review flow and, when one is granted, launches
/// it. The store decides whether its card shows; the game learns nothing of the rating.
/// </summary>
public interface IInAppReview
{
    ReviewRequest RequestReviewFlow();

    void LaunchReviewFlow(ReviewInfo info);
}

/// <summary>What the store granted: the ticket a launch needs.</summary>
public sealed record ReviewInfo(string Id);

/// <summary>A pending request for a review flow; it ends with a <see cref="ReviewInfo"/> or an error.</summary>
public sealed class ReviewRequest : IPendingOperation
{
    volatile bool done;

    public bool IsDone => done;
    public ReviewInfo? ReviewInfo { get; private set; }
    public string? Error { get; private set; }

    public void Complete(ReviewInfo info) => Finish(info, null);

    public void Fail(string error) => Finish(null, error);

    void Finish(ReviewInfo? info, string? error)
    {
        if (done) throw new InvalidOperationException("The review request is already complete.");
        (ReviewInfo, Error) = (info, error);
        done = true;
    }
}
