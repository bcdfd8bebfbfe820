namespace Morvik.HyperCasual;

/// <summary>
/// Shows a full-screen ad to the player and reports how it ended: completed (watched to the end) or closed early.
/// </summary>
public interface IAdPresenter
{
    bool isShowing { get; }
    void Show(AdFormat format, string placement, Action<bool> onClosed);
    void Advance(float unscaledDeltaTime);
}
