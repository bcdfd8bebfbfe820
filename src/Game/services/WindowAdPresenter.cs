using System.Globalization;
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Morvik.HyperCasual;

/// <summary>
/// The local ad as the player sees it in the window: a dark backdrop over the whole game, a panel "Ad" with a
/// countdown, a "Learn more" link and a close button, on a canvas above every game screen (the hub's overlay with
/// its emergency button stays above it). The ad is watched to the end when the countdown runs out (it then closes
/// by itself); the close button ends it early, which earns no reward. The banner is a thin strip at the bottom.
/// </summary>
public sealed class WindowAdPresenter : IAdPresenter
{
    public const float DefaultCountdownSeconds = 3f;
    public const int CanvasSortOrder = 990;
    public const string CanvasName = "AdCard";
    public const string BannerCanvasName = "AdBanner";
    const float BannerHeight = 48f;

    static readonly Color BackdropColor = new(8, 10, 20, 225);
    static readonly Color PanelColor = new(36, 44, 78);
    static readonly Color CloseColor = new(222, 72, 72);
    static readonly Color LinkColor = new(150, 200, 255);
    static readonly Color BannerColor = new(191, 191, 191, 191);

    readonly Scene _scene;
    readonly float _countdownSeconds;
    readonly float? _closeAfterSeconds;
    Canvas? _canvas;
    Canvas? _bannerCanvas;
    Text? _countdownText;
    Text? _kindText;
    Button? _closeButton;
    Button? _learnMoreButton;
    Action<bool>? _onClosed;
    Action? _onClicked;
    Action? _onBannerClicked;
    float _remaining;
    float _shown;

    /// <summary>
    /// A card that counts down <paramref name="countdownSeconds"/>. With <paramref name="closeAfterSeconds"/> the card
    /// closes itself that long after it opened, as a viewer who never waits for the end (the bot's runs with
    /// ads closed early); without it a person decides.
    /// </summary>
    public WindowAdPresenter(Scene scene, float countdownSeconds = DefaultCountdownSeconds, float? closeAfterSeconds = null)
    {
        _scene = scene;
        _countdownSeconds = Math.Max(0f, countdownSeconds);
        _closeAfterSeconds = closeAfterSeconds;
    }

    public bool isShowing => _onClosed != null;

    /// <summary>Seconds left until the ad counts as watched.</summary>
    public float remainingSeconds => isShowing ? Math.Max(0f, _remaining) : 0f;

    /// <summary>The card's close button (for bots and tests; null before the first show).</summary>
    public Button? closeButton => _closeButton;

    /// <summary>The card's "Learn more" link, which reports a click and opens nothing.</summary>
    public Button? learnMoreButton => _learnMoreButton;

    public Canvas? canvas => _canvas;
    public Canvas? bannerCanvas => _bannerCanvas;

    public bool bannerVisible => _bannerCanvas.IsAlive() && _bannerCanvas!.gameObject.activeSelf;

    public void Show(AdFormat format, string placement, Action<bool> onClosed, Action? onClicked = null)
    {
        if (isShowing)
        {
            Log.Warning($"[WindowAdPresenter] an ad is already showing; '{placement}' ends at once");
            Report(onClosed, false);
            return;
        }
        _remaining = _countdownSeconds;
        _shown = 0f;
        _onClosed = onClosed;
        _onClicked = onClicked;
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
        _shown += unscaledDeltaTime;
        if (_remaining <= 0f)
        {
            Finish(true);
            return;
        }
        if (_shown >= _closeAfterSeconds)
        {
            Finish(false);
            return;
        }
        ShowCountdown();
    }

    public void Dismiss()
    {
        if (isShowing) Finish(false);
    }

    public void ShowBanner(Action onClicked)
    {
        _onBannerClicked = onClicked;
        try
        {
            EnsureBanner();
            _bannerCanvas!.gameObject.SetActive(true);
        }
        catch (Exception e) { Log.Exception(e, "[WindowAdPresenter] ShowBanner"); }
    }

    public void HideBanner()
    {
        if (_bannerCanvas.IsAlive()) _bannerCanvas!.gameObject.SetActive(false);
    }

    void ShowCountdown()
    {
        int seconds = (int)MathF.Ceiling(Math.Max(0f, _remaining));
        _countdownText!.text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    void OnClosePressed() => Dismiss();

    void OnLearnMorePressed()
    {
        if (isShowing) Invoke(_onClicked, "ad clicked callback");
    }

    void OnBannerPressed() => Invoke(_onBannerClicked, "banner clicked callback");

    static void Invoke(Action? callback, string what)
    {
        try { callback?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "[WindowAdPresenter] " + what); }
    }

    void Finish(bool watchedToEnd)
    {
        var onClosed = _onClosed;
        _onClosed = null;
        _onClicked = null;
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

        var learnMore = AddImage(panel.transform, "LearnMore", Color.Transparent);
        learnMore.rectTransform.anchoredPosition = new Vector2(0f, -215f);
        learnMore.rectTransform.sizeDelta = new Vector2(520f, 110f);
        _learnMoreButton = learnMore.gameObject.AddComponent<Button>();
        _learnMoreButton.onClick.AddListener(OnLearnMorePressed);
        AddText(learnMore.transform, "Label", "Learn more", 52f, Vector2.Zero, new Vector2(500f, 100f)).color = LinkColor;
        _canvas.gameObject.SetActive(false);
    }

    /// <summary>A strip along the bottom edge, below the game's lowest button, that reports a tap as a click.</summary>
    void EnsureBanner()
    {
        if (_bannerCanvas.IsAlive()) return;
        _bannerCanvas = Canvas.Create(_scene, BannerCanvasName, CanvasSortOrder - 1);
        var strip = AddImage(_bannerCanvas.transform, "Strip", BannerColor);
        var rect = strip.rectTransform;
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = new Vector2(1f, 0f);
        rect.pivot = new Vector2(0.5f, 0f);
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = new Vector2(0f, BannerHeight);
        strip.gameObject.AddComponent<Button>().onClick.AddListener(OnBannerPressed);
        AddText(strip.transform, "Label", "Advertisement", 30f, Vector2.Zero, new Vector2(900f, BannerHeight)).outlineWidth = 0f;
        _bannerCanvas.gameObject.SetActive(false);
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
