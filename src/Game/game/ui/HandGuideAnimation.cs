using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// The pointing hand of tutorials and hints: it taps again and again on an interface element, a screen point or a
/// world point until its caller stops it. On an element it is placed anew at every tap, so it follows a moving target;
/// on a world point it follows the camera (a zoom, the enemy preview) and fades out while the point is off the screen.
/// It draws above every screen, to point into popups, but fades out while a popup lies over what it points at.
/// </summary>
public sealed class HandGuideAnimation : Behaviour
{
    const float TARGET_SETTLE_DELAY = 0.1f;

    internal Image? _handImage;
    internal Sprite? _normalSprite;
    internal Sprite? _pressedSprite;
    internal float _pressDuration = 0.5f;
    internal float _normalDuration = 0.5f;

    /// <summary>The full-screen surface that takes touches on the world; a guide on a world point points through it.</summary>
    internal GameObject? _worldSurface;

    Sequence? _animationSequence;
    bool _isAnimating;
    RectTransform? _currentTarget;
    Vector2 _screenPoint;
    Vector3? _worldPoint;

    public bool isAnimating => _isAnimating;
    /// <summary>The world point guided to, while the hand points at one.</summary>
    public Vector3? worldPoint => _worldPoint;
    public RectTransform? currentTarget => _currentTarget;

    protected override void Awake()
    {
        UpdateHandImage(false);
        Stop();
    }

    protected override void OnDestroy() => _animationSequence?.Kill();

    /// <summary>Taps on <paramref name="target"/>'s centre, moved right by <paramref name="xOffsetFactor"/> of its width.</summary>
    public void StartGuideAnimation(RectTransform? target, float xOffsetFactor = 0f)
    {
        if (target == null) return;
        if (target == _currentTarget && _isAnimating) return;
        Stop();
        _isAnimating = true;
        _currentTarget = target;
        _animationSequence = scene.tweens.Sequence()
            .AppendInterval(TARGET_SETTLE_DELAY)
            .AppendCallback(() => ShowOnTarget(target, xOffsetFactor))
            .AppendInterval(_normalDuration)
            .AppendCallback(() => UpdateHandImage(true))
            .AppendInterval(_pressDuration)
            .SetLoops(-1)
            .SetTarget(this);
    }

    /// <summary>Taps on a viewport pixel (y up).</summary>
    public void StartGuideAnimationAtScreenPosition(Vector2 position)
    {
        Stop();
        _isAnimating = true;
        Show(position);
        _animationSequence = scene.tweens.Sequence()
            .AppendInterval(_normalDuration)
            .AppendCallback(() => UpdateHandImage(true))
            .AppendInterval(_pressDuration)
            .AppendCallback(() => UpdateHandImage(false))
            .SetLoops(-1)
            .SetTarget(this);
    }

    /// <summary>Taps on the screen point of a world position, as the main camera sees it.</summary>
    public void StartGuideAnimationAtWorldPosition(Vector3 position)
    {
        StartGuideAnimationAtScreenPosition(WorldToScreenPoint(position));
        _worldPoint = position;
    }

    /// <summary>Stops and hides the hand; given a target, only when it is the one being guided.</summary>
    public void StopAnimation(RectTransform? target = null)
    {
        if (target != null && target != _currentTarget) return;
        Stop();
    }

    protected override void LateUpdate()
    {
        if (!_isAnimating || !_handImage.IsAlive()) return;
        bool inView = FollowWorldPoint();
        _handImage!.color = !inView || IsCovered() ? Color.Transparent : Color.White;
    }

    /// <summary>Moves the hand to where the camera shows the guided world point now; false when that is off the screen.</summary>
    bool FollowWorldPoint()
    {
        if (_worldPoint is not { } world || Camera.Main(scene) is not { } camera) return true;
        var screen = camera.WorldToScreenPoint(world);
        var point = new Vector2(screen.X, screen.Y);
        if (point != _screenPoint)
        {
            _screenPoint = point;
            _handImage!.rectTransform.screenPosition = point;
        }
        return screen.Z > 0f && point.X >= 0f && point.Y >= 0f && point.X <= camera.pixelWidth && point.Y <= camera.pixelHeight;
    }

    /// <summary>
    /// Whether a popup lies over the guided spot: on an element, whatever a finger would touch at its centre is not
    /// the element; on a point, it would touch a popup's panel or dim rather than the world's surface or a control
    /// (the merge popup's button is guided by its point).
    /// </summary>
    bool IsCovered()
    {
        if (scene.GetSystem<EventSystem>() is not { } events) return false;
        if (_currentTarget != null)
        {
            if (!_currentTarget.IsAlive()) return false;
            var hit = events.Raycast(scene, _currentTarget.screenRect.center);
            return hit != null && !IsWithin(hit.transform, _currentTarget.transform);
        }
        var touched = events.Raycast(scene, _screenPoint);
        if (touched == null || touched == _worldSurface) return false;
        return touched.GetComponentInParent<Selectable>() == null || IsBackdrop(touched);
    }

    static bool IsWithin(Transform? t, Transform ancestor)
    {
        for (; t != null; t = t.parent) if (t == ancestor) return true;
        return false;
    }

    static bool IsBackdrop(GameObject touched)
    {
        var rect = touched.GetComponent<RectTransform>();
        var canvas = rect?.rootCanvas;
        if (rect == null || canvas == null) return false;
        var size = canvas.screenSize;
        return rect.screenRect.width >= size.X * 0.95f && rect.screenRect.height >= size.Y * 0.95f;
    }

    public void UpdateHandImage(bool isPressed)
    {
        if (_handImage.IsAlive()) _handImage!.sprite = isPressed ? _pressedSprite : _normalSprite;
    }

    void Stop()
    {
        _animationSequence?.Kill();
        _animationSequence = null;
        _isAnimating = false;
        _currentTarget = null;
        _worldPoint = null;
        if (_handImage.IsAlive()) _handImage!.enabled = false;
    }

    void ShowOnTarget(RectTransform target, float xOffsetFactor)
    {
        if (!target.IsAlive())
        {
            // The guided element is gone; a hand pointing at nothing would mislead.
            Stop();
            return;
        }
        Span<Vector2> corners = stackalloc Vector2[4];
        target.GetScreenCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        float width = Vector2.Distance(corners[0], corners[3]);
        Show(centre + new Vector2(width * xOffsetFactor, 0f));
    }

    void Show(Vector2 screenPosition)
    {
        if (!_handImage.IsAlive()) return;
        _screenPoint = screenPosition;
        _handImage!.rectTransform.screenPosition = screenPosition;
        PointFromAboveWithoutRoomBelow();
        _handImage.enabled = true;
        UpdateHandImage(false);
    }

    /// <summary>At the bottom edge (FIGHT!) most of the hand would hang below the screen: it points down from above instead.</summary>
    void PointFromAboveWithoutRoomBelow()
    {
        var hand = _handImage!.transform;
        hand.localRotation = Quaternion.Identity;
        if (_handImage.rectTransform.screenRect.yMin >= 0f) return;
        hand.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.Pi);
    }

    Vector2 WorldToScreenPoint(Vector3 world)
    {
        var camera = Camera.Main(scene);
        if (camera != null)
        {
            var screen = camera.WorldToScreenPoint(world);
            return new Vector2(screen.X, screen.Y);
        }
        Log.Warning("[HandGuideAnimation] no main camera; the world point is taken as a screen point");
        return new Vector2(world.X, world.Y);
    }
}
