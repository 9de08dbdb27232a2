using Korrin;
using Quillo.Framework;

namespace Quillo.Content.StandIns;

/// <summary>There is no in-app review on a desktop: every request reports the service unavailable, so the game
/// opens its store page instead, when it has one.</summary>
internal sealed class ReviewStandIn : IReviewService
{
    public ReviewOperation RequestReviewFlow()
    {
        Platform.Log.Info("In-app review is not available on this computer");
        return ReviewOperation.Failed;
    }

    public ReviewOperation LaunchReviewFlow(ReviewOperation flow) => ReviewOperation.Failed;
}
