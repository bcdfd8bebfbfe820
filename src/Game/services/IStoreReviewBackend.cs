namespace Morvik.HyperCasual;

/// <summary>
/// The store's in-app review service. Each step reports its outcome by error name through its callback,
/// <see cref="StoreReview.NoError"/> on success; callbacks arrive on the main thread.
/// </summary>
public interface IStoreReviewBackend
{
    void RequestReviewFlow(Action<string> onDone);
    void LaunchReviewFlow(Action<string> onDone);
}
