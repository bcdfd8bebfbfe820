namespace Morvik.HyperCasual;

/// <summary>
/// Shows ads to the player: a full-screen ad that reports how it ended (completed, that is watched to the end,
/// or closed early) and whether it was clicked, and the banner strip.
/// </summary>
public interface IAdPresenter
{
    bool isShowing { get; }
    void Show(AdFormat format, string placement, Action<bool> onClosed, Action? onClicked = null);

    /// <summary>Takes the full-screen ad off the screen as closed early.</summary>
    void Dismiss();

    bool bannerVisible { get; }
    void ShowBanner(Action onClicked);
    void HideBanner();

    void Advance(float unscaledDeltaTime);
}
