/*
 * Runs one endless tween that moves the finger between the two edges of this object's width. Show
 * starts it and Hide ends it; _tweener being null is what marks it as ready to start again.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>A finger that slides across the hint's width, back and forth, to show a drag.</summary>
public sealed class HandSlideTutorial : Behaviour
{
    const float SLIDE_DURATION = 1.2f;

    internal RectTransform? _fingerTransform;
    internal bool _showOnStart;

    Tween? _tweener;

    public bool isSliding => _tweener is { isActive: true };

    protected override void Start()
    {
        if (_showOnStart) Show();
    }

    public void Show()
    {
        gameObject.SetActive(true);
        // Showing twice leaves the running slide alone instead of jumping the finger back to the
        // left edge.
        if (_tweener != null || _fingerTransform == null) return;
        var finger = _fingerTransform;
        // A width of 200 slides from -100 to 100; without a RectTransform the width is 0 and the
        // finger stays at 0.
        float width = GetComponent<RectTransform>()?.rect.width ?? 0f;
        finger.anchoredPosition = new Vector2(-width / 2f, 0f);
        _tweener = scene.tweens.To(() => finger.anchoredPosition, v => finger.anchoredPosition = v, new Vector2(width / 2f, 0f), SLIDE_DURATION)
            .SetEase(Ease.InOutQuad)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(finger);
    }

    public void Hide()
    {
        gameObject.SetActive(false);
        _tweener?.Kill();
        // Clearing the field matters as much as the kill: Show refuses to start while it is set.
        _tweener = null;
    }

    /// <summary>
    /// The tween loops forever and belongs to the scene's tweens, so it has to be ended with this
    /// object.
    /// </summary>
    protected override void OnDestroy() => _tweener?.Kill();
}
