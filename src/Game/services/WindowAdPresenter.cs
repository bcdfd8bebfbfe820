using System.Globalization;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// The local ad as the player sees it in the window: a dark backdrop over the whole game, a panel "Ad" with a
/// countdown and a close button, on a canvas above every other. The ad is watched to the end when the countdown
/// runs out (it then closes by itself); the close button ends it early, which earns no reward.
/// </summary>
public sealed class WindowAdPresenter : IAdPresenter
{
    public const float DefaultCountdownSeconds = 3f;
    public const int CanvasSortOrder = 1000;
    public const string CanvasName = "AdCard";

    static readonly Color BackdropColor = new(8, 10, 20, 225);
    static readonly Color PanelColor = new(36, 44, 78);
    static readonly Color CloseColor = new(222, 72, 72);

    readonly Scene _scene;
    readonly float _countdownSeconds;
    Canvas? _canvas;
    Text? _countdownText;
    Text? _kindText;
    Button? _closeButton;
    Action<bool>? _onClosed;
    float _remaining;

    public WindowAdPresenter(Scene scene, float countdownSeconds = DefaultCountdownSeconds)
    {
        _scene = scene;
        _countdownSeconds = Math.Max(0f, countdownSeconds);
    }

    public bool isShowing => _onClosed != null;

    /// <summary>Seconds left until the ad counts as watched.</summary>
    public float remainingSeconds => isShowing ? Math.Max(0f, _remaining) : 0f;

    /// <summary>The card's close button (for bots and tests; null before the first show).</summary>
    public Button? closeButton => _closeButton;

    public Canvas? canvas => _canvas;

    public void Show(AdFormat format, string placement, Action<bool> onClosed)
    {
        if (isShowing)
        {
            Log.Warning($"[WindowAdPresenter] an ad is already showing; '{placement}' ends at once");
            Report(onClosed, false);
            return;
        }
        _remaining = _countdownSeconds;
        _onClosed = onClosed;
        try
        {
            EnsureCard();
            _kindText!.text = format == AdFormat.Rewarded ? "Watch to the end for your reward" : "The game goes on in a moment";
            ShowCountdown();
            _canvas!.gameObject.SetActive(true);
        }
        catch (Exception e)
        {
            // Without a card the player cannot watch: the ad ends unwatched.
            Log.Exception(e, "[WindowAdPresenter] Show");
            Finish(false);
        }
    }

    public void Advance(float unscaledDeltaTime)
    {
        if (!isShowing) return;
        _remaining -= unscaledDeltaTime;
        if (_remaining <= 0f)
        {
            Finish(true);
            return;
        }
        ShowCountdown();
    }

    void ShowCountdown()
    {
        int seconds = (int)MathF.Ceiling(Math.Max(0f, _remaining));
        _countdownText!.text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    void OnClosePressed()
    {
        if (isShowing) Finish(false);
    }

    void Finish(bool watchedToEnd)
    {
        var onClosed = _onClosed;
        _onClosed = null;
        if (_canvas.IsAlive()) _canvas!.gameObject.SetActive(false);
        if (onClosed != null) Report(onClosed, watchedToEnd);
    }

    static void Report(Action<bool> onClosed, bool watchedToEnd)
    {
        try { onClosed(watchedToEnd); }
        catch (Exception e) { Log.Exception(e, "[WindowAdPresenter] ad closed callback"); }
    }

    void EnsureCard()
    {
        if (_canvas.IsAlive()) return;
        _canvas = Canvas.Create(_scene, CanvasName, CanvasSortOrder);
        var root = _canvas.transform;

        // The backdrop takes every pointer, so nothing of the game below can be touched during the ad.
        var backdrop = AddImage(root, "Backdrop", BackdropColor);
        backdrop.rectTransform.Stretch();

        // Rounded panels where there is a device to draw them on; plain rectangles otherwise.
        var rounded = Platform.graphicsDevice is { } device ? UiTextures.CreateRoundedPanel(device) : null;
        var panel = AddImage(root, "Panel", PanelColor, rounded);
        panel.rectTransform.sizeDelta = new Vector2(900f, 1100f);

        AddText(panel.transform, "Title", "Ad", 120f, new Vector2(0f, 380f), new Vector2(800f, 180f));
        _kindText = AddText(panel.transform, "Kind", "", 48f, new Vector2(0f, 200f), new Vector2(820f, 120f));
        _countdownText = AddText(panel.transform, "Countdown", "", 220f, new Vector2(0f, -20f), new Vector2(600f, 280f));

        var close = AddImage(panel.transform, "CloseButton", CloseColor, rounded);
        close.rectTransform.anchoredPosition = new Vector2(0f, -390f);
        close.rectTransform.sizeDelta = new Vector2(620f, 170f);
        _closeButton = close.gameObject.AddComponent<Button>();
        _closeButton.onClick.AddListener(OnClosePressed);
        AddText(close.transform, "Label", "Close", 72f, Vector2.Zero, new Vector2(600f, 160f));
        _canvas.gameObject.SetActive(false);
    }

    static Image AddImage(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var rect = RectTransform.Create(name, parent);
        var image = rect.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        if (sprite != null) image.type = ImageType.Sliced;
        return image;
    }

    static Text AddText(Transform parent, string name, string value, float size, Vector2 position, Vector2 box)
    {
        var rect = RectTransform.Create(name, parent);
        rect.anchoredPosition = position;
        rect.sizeDelta = box;
        var text = rect.gameObject.AddComponent<Text>();
        text.text = value;
        text.fontSize = size;
        text.outlineWidth = 3f;
        text.outlineColor = new Color(0, 0, 0, 160);
        return text;
    }
}
