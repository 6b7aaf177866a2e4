using Engine;
using Kestrel;

namespace Map;

/// <summary>
/// The rating prompt's "yes": asks the platform's in-app review for its dialog. Errors are only logged; the game
/// neither learns nor records whether the player rated.
/// </summary>
public sealed class SystemRating : BaseSystem
{
    /// <summary>The review service while a review runs.</summary>
    IReviewService? _reviewManager;

    public void OnEvent(ButtonYesRate button)
    {
        StartReview();
        a.ui.CloseWindow();
    }

    public void StartReview()
    {
        if (_reviewManager != null) return; // one review at a time
        _reviewManager = host.platform.review ?? new StorePageReviewService(() => a.ui.StorePageUrl(), host.platform.urls);
        var manager = _reviewManager;
        Await(manager.RequestReviewFlow(), request =>
        {
            if (!request.ok)
            {
                host.log.Info("review request failed: " + request.errorCode);
                _reviewManager = null;
                return;
            }
            Await(manager.LaunchReviewFlow(request.reviewInfo), launch =>
            {
                if (!launch.ok) host.log.Info("review launch failed: " + launch.errorCode);
                _reviewManager = null;
            });
        });
    }

    /// <summary>Goes on with the answer on the main thread, whichever thread the service completes on.</summary>
    void Await(Task<ReviewResult> task, Action<ReviewResult> then)
    {
        static ReviewResult Outcome(Task<ReviewResult> t)
            => t.Status == TaskStatus.RanToCompletion ? t.Result : new ReviewResult(t.IsCanceled ? "Canceled" : "InternalError");

        // Done already: the next frame goes on. Otherwise whenever the service answers.
        if (task.IsCompleted) host.PostToMainThread(() => then(Outcome(task)));
        else task.ContinueWith(t => host.PostToMainThread(() => then(Outcome(t))), TaskScheduler.Default);
    }
}
