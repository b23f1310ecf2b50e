/*
 * Follows the map's review button from the tap to the store's answer. A scripted review service,
 * registered in place of a real store, keeps each request open until the test grants it, refuses
 * it or leaves it alone. The frames stepped afterwards let the map react, and the test then looks
 * at what was launched and logged.
 */
using Quillmere.Engine.Diagnostics;
using Quillmere.Game.Platform;

namespace Quillmere.Game.Tests.Map;

/// <summary>The map's Rate button asking the store for its review card, with the store's answer scripted.</summary>
public sealed class InAppReviewTests
{
    sealed class ScriptedReview : IInAppReview
    {
        public List<ReviewRequest> Requests { get; } = new();
        public List<ReviewInfo> Launched { get; } = new();

        public ReviewRequest RequestReviewFlow()
        {
            var request = new ReviewRequest();
            Requests.Add(request);
            return request;
        }

        public void LaunchReviewFlow(ReviewInfo info) => Launched.Add(info);
    }

    [Theory]
    [InlineData("granted", true)]
    [InlineData("refused", false)]
    [InlineData("pending", false)]
    public void The_card_launches_only_with_the_ticket_the_store_granted_and_a_refusal_is_logged(string answer, bool launched)
    {
        var review = new ScriptedReview();
        var map = new MapWorld().Boot();
        map.World.Services.Add<IInAppReview>(review);

        map.Host.Tap(MapWorld.Canvas + "/Review");
        var request = Assert.Single(review.Requests);
        // "pending" matches neither branch, so that request stays unanswered and must cause
        // neither a launch nor a warning.
        if (answer == "granted") request.Complete(new ReviewInfo("ticket-1"));
        else if (answer == "refused") request.Fail("quota reached");
        map.Host.Step(3);

        // The expected ticket is a new ReviewInfo, so this comparison relies on equality by value.
        Assert.Equal(launched ? [new ReviewInfo("ticket-1")] : [], review.Launched);
        Assert.Equal(answer == "refused", map.World.Log.Contains("The store did not grant a review card: quota reached", LogLevel.Warning));
    }
}
