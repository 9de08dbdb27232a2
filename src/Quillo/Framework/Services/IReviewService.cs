namespace Quillo.Framework;

/// <summary>The store's in-app review: a review flow is requested, then launched.</summary>
public interface IReviewService : IPublisherService
{
    ReviewOperation RequestReviewFlow();

    ReviewOperation LaunchReviewFlow(ReviewOperation flow);
}
