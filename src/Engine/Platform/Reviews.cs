namespace Engine;

/// <summary>How a step of an in-app review request ended.</summary>
public enum ReviewErrorCode
{
    NoError = 0,
    NotSupported = 1,
    PlayStoreNotFound = 2,
    InternalError = 3,
}

/// <summary>One step of a review request: asking for a review flow, or launching it; it ends on a later frame.</summary>
public sealed class ReviewOperation(ReviewErrorCode error, object? result = null) : AsyncOperation
{
    public ReviewErrorCode Error { get; } = error;

    /// <summary>What the request step hands to the launch step; none after an error.</summary>
    public object? Result { get; } = result;

    protected override bool Poll() => true;
}

/// <summary>The platform's in-app review prompt.</summary>
public interface IReviewService
{
    ReviewOperation RequestReviewFlow();

    ReviewOperation LaunchReviewFlow(object reviewInfo);
}

/// <summary>A desktop has no review prompt: every request answers that it is not supported.</summary>
public sealed class UnsupportedReviews : IReviewService
{
    public ReviewOperation RequestReviewFlow() => new(ReviewErrorCode.NotSupported);

    public ReviewOperation LaunchReviewFlow(object reviewInfo) => new(ReviewErrorCode.NotSupported);
}
