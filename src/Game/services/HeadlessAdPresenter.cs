/*
 * Plays a full-screen ad as a plain timer: Show stores the callback and restarts the clock,
 * Advance adds up frame time, and Close reports the outcome once the time is up or Dismiss cuts it
 * short. A stored callback is what marks an ad as showing.
 */
namespace Morvik.HyperCasual;

/// <summary>Without a window the "player" watches every ad for a short unscaled time, then completes or closes it.</summary>
public sealed class HeadlessAdPresenter : IAdPresenter
{
    public const float DefaultShowSeconds = 1f;

    readonly bool _watchToEnd;
    readonly float _showSeconds;
    Action<bool>? _onClosed;
    float _elapsed;

    public HeadlessAdPresenter(LocalAdMode mode, float showSeconds = DefaultShowSeconds)
    {
        _watchToEnd = mode == LocalAdMode.Complete;
        _showSeconds = showSeconds;
    }

    public bool isShowing => _onClosed != null;
    public bool bannerVisible { get; private set; }

    public void Show(AdFormat format, string placement, Action<bool> onClosed, Action? onClicked = null)
    {
        _onClosed = onClosed;
        _elapsed = 0f;
    }

    public void Dismiss() => Close(false);

    public void ShowBanner(Action onClicked) => bannerVisible = true;

    public void HideBanner() => bannerVisible = false;

    public void Advance(float unscaledDeltaTime)
    {
        if (_onClosed == null) return;
        _elapsed += unscaledDeltaTime;
        if (_elapsed >= _showSeconds) Close(_watchToEnd);
    }

    void Close(bool watchedToEnd)
    {
        var onClosed = _onClosed;
        // Cleared before the call, so the callback already sees isShowing as false and may show
        // another ad.
        _onClosed = null;
        onClosed?.Invoke(watchedToEnd);
    }
}
