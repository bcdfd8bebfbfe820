/*
 * Runs StoreReview against a backend that fails either the request or the launch, and checks that
 * the error is logged and the completion callback still runs.
 */
using Morvik.HyperCasual;
using Xunit;

namespace Tankwright.Tests.Services;

public class StoreReviewTests
{
    sealed class FailingBackend : IStoreReviewBackend
    {
        public string requestError = StoreReview.NoError;
        public string launchError = StoreReview.NoError;
        /// <summary>
        /// Answers inside the call, so the routine never has to wait for a later frame.
        /// </summary>
        public void RequestReviewFlow(Action<string> onDone) => onDone(requestError);
        public void LaunchReviewFlow(Action<string> onDone) => onDone(launchError);
    }

    [Theory]
    [InlineData("PlayStoreNotFound", "NoError", "RequestReviewFlow Error: PlayStoreNotFound")]
    [InlineData("NoError", "ErrorLaunching", "LaunchReviewFlow Error: ErrorLaunching")]
    public void A_failed_review_step_is_logged_and_the_request_still_ends(string request, string launch, string logged)
    {
        var review = new StoreReview(new FailingBackend { requestError = request, launchError = launch });
        using var log = new Tankwright.Engine.LogCapture();
        bool completed = false;
        var routine = review.CoRequestReview(() => completed = true);
        // Steps the routine by hand without a scene, ignoring what it yields; it ends because the
        // backend has already answered.
        while (routine.MoveNext()) { }
        Assert.True(completed);
        Assert.True(log.Contains(Tankwright.Engine.LogKind.Error, logged));
    }
}
