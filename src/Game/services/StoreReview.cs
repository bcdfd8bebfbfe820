/*
 * Runs a two-step review flow as a routine: request first, then launch only if the request
 * reported NoError. Each step's callback stores a result string that the routine polls once per
 * frame. The completion callback runs after success and failure alike, so it says only that the
 * flow ended.
 */
using System.Collections;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>Requests the store's in-app review dialog. Failures are logged; the routine always ends.</summary>
public sealed class StoreReview
{
    public const string NoError = "NoError";

    readonly IStoreReviewBackend _backend;

    public StoreReview(IStoreReviewBackend backend) => _backend = backend;

    public IEnumerator CoRequestReview() => CoRequestReview(null);

    public IEnumerator CoRequestReview(Action? onComplete)
    {
        // Null means still waiting; a backend that answers before returning skips the wait
        // entirely.
        string? requestError = null;
        Call(() => _backend.RequestReviewFlow(e => requestError = e), e => requestError = e);
        while (requestError == null) yield return null;
        Log.Info("CoAndroidReview: RequestReviewFlow()");
        if (requestError != NoError)
        {
            Log.Error("RequestReviewFlow Error: " + requestError);
            Complete(onComplete);
            yield break;
        }

        string? launchError = null;
        Call(() => _backend.LaunchReviewFlow(e => launchError = e), e => launchError = e);
        Log.Info("CoAndroidReview: LauncheReviewFlow()");
        while (launchError == null) yield return null;
        if (launchError != NoError) Log.Error("LaunchReviewFlow Error: " + launchError);
        Log.Info("CoAndroidReview end : " + launchError);
        Complete(onComplete);
    }

    /// <summary>Starts the request on <paramref name="owner"/>.</summary>
    public Routine RequestReview(Behaviour owner, Action? onComplete) => owner.StartRoutine(CoRequestReview(onComplete));

    /// <summary>
    /// Turns a throw into a result, such as "InvalidOperationException", so the polling loop ends
    /// instead of waiting for a callback that may not come.
    /// </summary>
    static void Call(Action step, Action<string> onFailure)
    {
        try { step(); }
        catch (Exception e)
        {
            Log.Exception(e, "[StoreReview]");
            onFailure(e.GetType().Name);
        }
    }

    static void Complete(Action? onComplete)
    {
        try { onComplete?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "[StoreReview] completion callback"); }
    }
}
