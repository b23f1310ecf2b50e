using Quillmere.Engine.Core;
using Quillmere.Game.Platform;

namespace Quillmere.Platform.Review;

/// <summary>
/// The store's in-app review on the desktop: every request is granted, and a launch shows the
/// store's rating card over the game, once a run as a store rations them.
/// </summary>
public sealed class StandInReview(World world) : IInAppReview
{
    bool shown;

    public ReviewRequest RequestReviewFlow()
    {
        var request = new ReviewRequest();
        request.Complete(new ReviewInfo(Guid.NewGuid().ToString("N")));
        return request;
    }

    public void LaunchReviewFlow(ReviewInfo info)
    {
        if (shown) return;
        shown = true;
        ReviewCard.Open(world);
    }
}
