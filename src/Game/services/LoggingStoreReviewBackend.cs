using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>Desktop stand-in for the store review dialog: it notes the request in the log and succeeds at once.</summary>
public sealed class LoggingStoreReviewBackend : IStoreReviewBackend
{
    public int requestCount { get; private set; }

    public void RequestReviewFlow(Action<string> onDone) => onDone(StoreReview.NoError);

    public void LaunchReviewFlow(Action<string> onDone)
    {
        requestCount++;
        Log.Info("[StoreReview] in-app review requested (no store on the desktop)");
        onDone(StoreReview.NoError);
    }
}
