using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// The desktop's in-app review: a small in-game window asking the player to rate the game. As with the store's
/// own dialog, the caller only learns that the flow ended, not what the player chose.
/// </summary>
public sealed class StoreReviewDialog : Behaviour, IStoreReviewBackend
{
    public const string DialogMissing = "DialogMissing";

    internal GameObject? window;
    internal Button? rateButton;
    internal Button? laterButton;
    internal Button? closeButton;

    Action<string>? _onLaunchDone;
    bool _wired;

    public bool Visible => window != null && window.activeSelf;
    /// <summary>What the player chose last: true rated, false declined, null not yet.</summary>
    public bool? lastChoiceRated { get; private set; }

    public void RequestReviewFlow(Action<string> onDone) => onDone(window != null ? StoreReview.NoError : DialogMissing);

    public void LaunchReviewFlow(Action<string> onDone)
    {
        if (window == null)
        {
            onDone(DialogMissing);
            return;
        }
        // A flow still open ends before the new one takes the window.
        Finish();
        Wire();
        _onLaunchDone = onDone;
        window.SetActive(true);
    }

    void Wire()
    {
        if (_wired) return;
        _wired = true;
        rateButton?.onClick.AddListener(() => Choose(true));
        laterButton?.onClick.AddListener(() => Choose(false));
        closeButton?.onClick.AddListener(() => Choose(false));
    }

    void Choose(bool rated)
    {
        lastChoiceRated = rated;
        Log.Info(rated ? "[StoreReview] the player chose to rate the game" : "[StoreReview] the player declined to rate the game");
        Finish();
    }

    void Finish()
    {
        window?.SetActive(false);
        var done = _onLaunchDone;
        _onLaunchDone = null;
        done?.Invoke(StoreReview.NoError);
    }

    protected override void OnDestroy() => Finish();
}
