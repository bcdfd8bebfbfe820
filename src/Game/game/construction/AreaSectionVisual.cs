using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// One translucent overlay over locked grid cells: a nine-sliced panel, a text in the world (the price, "AD" or the
/// level), and a coin or lock icon; it fades in, fades out when its cells unlock, and shakes to say why a tap failed.
/// </summary>
public sealed class AreaSectionVisual : Behaviour
{
    const float FeedbackColorSeconds = 0.15f;
    const float PunchSeconds = 0.3f;
    const float PunchStrength = 0.06f;
    const int PunchVibrato = 10;
    static readonly Color FeedbackColor = new(1f, 0f, 0f, 1f);

    // Authored.
    internal SpriteRenderer? _overlay;
    internal Text? _text;
    internal Transform? _coinIcon;
    internal Transform? _lockIcon;
    /// <summary>Where an icon sits above the text, and the text below an icon; each is centred when alone.</summary>
    internal Vector2 _iconOffset = new(0f, 0.13f);
    internal Vector2 _textOffsetBelowIcon = new(0f, -0.11f);

    float _overlayAlpha = 1f;

    public Color overlayColor => _overlay?.color ?? Color.Transparent;
    public string text => _text?.text ?? "";
    public Color textColor => _text?.color ?? Color.Transparent;
    public bool isTextVisible => _text != null && _text.gameObject.activeSelf;
    public bool isCoinIconVisible => _coinIcon != null && _coinIcon.gameObject.activeSelf;
    public bool isLockIconVisible => _lockIcon != null && _lockIcon.gameObject.activeSelf;
    public Vector2 size => _overlay?.size ?? Vector2.Zero;

    public void Setup(float width, float height, Color color, Sprite? overrideSprite)
    {
        if (_overlay != null)
        {
            if (overrideSprite != null) _overlay.sprite = overrideSprite;
            _overlay.drawMode = SpriteDrawMode.Sliced;
            _overlay.size = new Vector2(width, height);
            _overlay.transform.localScale = Vector3.One;
            _overlay.color = color;
        }
        _overlayAlpha = color.A / 255f;
        FitText(width, height);
    }

    /// <summary>The text's box takes the overlay's size; its canvas follows the camera that shows the grid.</summary>
    void FitText(float width, float height)
    {
        var rect = _text?.rectTransform;
        var canvas = rect?.rootCanvas;
        if (rect == null || canvas == null) return;
        float unit = Math.Max(1e-4f, canvas.transform.lossyScale.X);
        // The text fills its canvas, which takes the box's size.
        canvas.rectTransform.sizeDelta = new Vector2(width, height) / unit;
        // Looked up at each use: the first overlays are made before the main camera has started.
        canvas.worldToScreen = WorldToScreen;
    }

    Vector2 WorldToScreen(Vector3 world)
    {
        var camera = Camera.Main(scene);
        if (camera == null) return new Vector2(world.X, world.Y);
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    public void SetText(string content, Color color)
    {
        if (_text == null) return;
        _text.text = content;
        _text.color = color;
    }

    public void SetText(string content)
    {
        if (_text != null) _text.text = content;
    }

    public void SetIcons(bool showCoin, bool showLock)
    {
        _coinIcon?.gameObject.SetActive(showCoin);
        _lockIcon?.gameObject.SetActive(showLock);
        Arrange();
    }

    public void SetTextVisible(bool visible)
    {
        _text?.gameObject.SetActive(visible);
        Arrange();
    }

    void Arrange()
    {
        bool icon = isCoinIconVisible || isLockIconVisible;
        Place(_coinIcon, isTextVisible ? _iconOffset : Vector2.Zero);
        Place(_lockIcon, isTextVisible ? _iconOffset : Vector2.Zero);
        Place(textHolder, icon ? _textOffsetBelowIcon : Vector2.Zero);
    }

    static void Place(Transform? part, Vector2 offset)
    {
        if (part != null) part.localPosition = new Vector3(offset, part.localPosition.Z);
    }

    public void UpdateTextColor(Color color)
    {
        if (_text != null) _text.color = color;
    }

    public void FadeIn(float duration)
    {
        var overlay = _overlay;
        if (overlay == null) return;
        float alpha = _overlayAlpha;
        overlay.color = WithAlpha(overlay.color, 0f);
        TweenAlpha(overlay, alpha, duration);
    }

    public void FadeOutAndDestroy(float duration)
    {
        var overlay = _overlay;
        if (overlay == null)
        {
            GameObject.Destroy(gameObject);
            return;
        }
        scene.tweens.KillAll(overlay);
        TweenAlpha(overlay, 0f, duration).OnComplete(() => GameObject.Destroy(gameObject));
    }

    Tweener<float> TweenAlpha(SpriteRenderer overlay, float alpha, float duration) =>
        scene.tweens.To(() => overlay.color.A / 255f, a => overlay.color = WithAlpha(overlay.color, a), alpha, duration).SetTarget(overlay);

    static Color WithAlpha(Color color, float alpha) => new(color.R, color.G, color.B, (byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f));

    /// <summary>The text flashes red and shakes sideways; the named icon shakes with it. An animation still running is not restarted.</summary>
    public void PlayFeedback(bool shakeCoinIcon, bool shakeLockIcon)
    {
        var text = _text;
        var holder = textHolder;
        if (text != null && holder != null && !scene.tweens.IsTweening(text) && !holder.IsTweening())
        {
            var before = text.color;
            scene.tweens.To(() => text.color, c => text.color = c, FeedbackColor, FeedbackColorSeconds)
                .SetLoops(2, LoopType.Yoyo).SetTarget(text).OnComplete(() => text.color = before);
            Punch(holder);
        }
        if (shakeCoinIcon && _coinIcon != null && !_coinIcon.IsTweening()) Punch(_coinIcon);
        if (shakeLockIcon && _lockIcon != null && !_lockIcon.IsTweening()) Punch(_lockIcon);
    }

    /// <summary>What moves the text in the world: its canvas (an interface element's own position follows its anchors).</summary>
    Transform? textHolder => _text?.canvas?.transform ?? _text?.transform;

    static void Punch(Transform target) =>
        target.TweenPunchPosition(new Vector3(PunchStrength, 0f, 0f), PunchSeconds, PunchVibrato, 1f);

    public void KillTweens()
    {
        if (_overlay != null) scene.tweens.KillAll(_overlay);
        transform.KillTweens();
    }

    protected override void OnDestroy()
    {
        if (_overlay != null) scene.tweens.KillAll(_overlay);
        if (_text != null) scene.tweens.KillAll(_text);
        textHolder?.KillTweens();
        _coinIcon?.KillTweens();
        _lockIcon?.KillTweens();
    }
}
