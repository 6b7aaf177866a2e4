namespace Engine;

/// <summary>How a step of the in-app review ended: "NoError" or the name of the failure.</summary>
public readonly record struct ReviewResult(string errorCode, object? reviewInfo = null)
{
    public const string NoError = "NoError";
    public bool ok => errorCode == NoError;
}

/// <summary>
/// The platform's in-app review: request a review flow, then launch it with what the request returned. Both
/// complete later on the main thread; the game never learns whether the player rated.
/// </summary>
public interface IReviewService
{
    Task<ReviewResult> RequestReviewFlow();
    Task<ReviewResult> LaunchReviewFlow(object? reviewInfo);
}

/// <summary>Answers chosen results at once and counts the launches (tests, headless runs).</summary>
public sealed class RecordingReviewService : IReviewService
{
    public string requestError = ReviewResult.NoError;
    public string launchError = ReviewResult.NoError;
    public int requests, launches;

    public Task<ReviewResult> RequestReviewFlow()
    {
        requests++;
        return Task.FromResult(new ReviewResult(requestError, requestError == ReviewResult.NoError ? "review-info" : null));
    }

    public Task<ReviewResult> LaunchReviewFlow(object? reviewInfo)
    {
        launches++;
        return Task.FromResult(new ReviewResult(launchError));
    }
}

/// <summary>
/// The desktop has no review dialog: the request hands over the store page (a build setting) and the launch
/// opens it in the browser; without a page set, the request fails with "NoStorePage".
/// </summary>
public sealed class StorePageReviewService : IReviewService
{
    readonly Func<string?> storePage;
    readonly IUrlOpener urls;

    public StorePageReviewService(Func<string?> storePage, IUrlOpener urls)
    {
        this.storePage = storePage;
        this.urls = urls;
    }

    public Task<ReviewResult> RequestReviewFlow()
    {
        var page = storePage();
        return Task.FromResult(SafeUrl.Parse(page) == null ? new ReviewResult("NoStorePage") : new ReviewResult(ReviewResult.NoError, page));
    }

    public Task<ReviewResult> LaunchReviewFlow(object? reviewInfo)
    {
        if (reviewInfo is not string page) return Task.FromResult(new ReviewResult("NoStorePage"));
        return Task.FromResult(new ReviewResult(urls.Open(page) ? ReviewResult.NoError : "CouldNotOpenStorePage"));
    }
}
