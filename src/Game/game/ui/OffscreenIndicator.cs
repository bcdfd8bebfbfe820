/*
 * Keeps an arrow and an icon pointing at a target that is out of view. Start caches the view
 * limits and layout sizes through PreCalcurate; each Update then maps the target to viewport
 * coordinates, hides both images while it is inside the limits, and otherwise passes the point to
 * SetImagePosition. That method is virtual, so a subclass can choose another path for the arrow
 * while reusing the placing helpers.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright;

/// <summary>
/// Points at a scene object that has left the camera's view: an arrow on the edge of the indicator's rectangle,
/// turned toward it, with an icon just inside.
/// </summary>
public class OffscreenIndicator : Behaviour
{
    const float MIN_DIRECTION_LENGTH = 0.00001f;

    internal Transform? _target;
    internal Image? _icon;
    internal Image? _arrow;
    internal Vector3 _targeOffset;
    internal float _offscreenThreshold;
    internal float _arrowIconSpacing;
    internal float _arrowRotationOffset;
    internal Vector2 _centerOffset;
    /// <summary>A world-to-viewport mapping (z below 0 behind the camera) in place of the scene's main camera.</summary>
    internal Func<Vector3, Vector3>? _worldToViewport;

    protected Rect _cameraRect = new(0, 0, 1, 1);
    protected Rect _uiRect;
    protected float _arrowIconDistance;

    public Rect cameraRect => _cameraRect;
    public Rect uiRect => _uiRect;
    public float arrowIconDistance => _arrowIconDistance;

    protected override void Start()
    {
        if (_target == null)
        {
            Log.Error("Target is not assigned in TargetArrow script.");
            return;
        }
        PreCalcurate();
    }

    public void PreCalcurate()
    {
        // These values are cached, so call this again after changing the threshold, the spacing,
        // the images or the element's size. A threshold of 0.1 makes the view run from -0.1 to 1.1
        // on both axes.
        float t = _offscreenThreshold;
        _cameraRect = new Rect(-t, -t, 2 * t + 1, 2 * t + 1);
        var own = GetComponent<RectTransform>()?.rect ?? new Rect(0, 0, 0, 0);
        var iconSize = _icon != null ? _icon.rectTransform.rect.size : Vector2.Zero;
        // Inset by half an icon on each side: a 400 wide element with a 40 wide icon leaves 360,
        // starting 20 further in.
        _uiRect = new Rect(own.x + iconSize.X / 2, own.y + iconSize.Y / 2, own.width - iconSize.X, own.height - iconSize.Y);
        // Distance between the centres of arrow and icon: spacing 10, icon width 40 and arrow
        // width 20 give 10 + 20 + 10 = 40.
        _arrowIconDistance = _arrowIconSpacing
            + (_icon != null ? _icon.rectTransform.rect.width / 2 : 0f)
            + (_arrow != null ? _arrow.rectTransform.rect.width / 2 : 0f);
    }

    protected override void Update()
    {
        if (_target == null) return;
        var world = _target.position + _targeOffset;
        Vector3 viewport;
        if (_worldToViewport != null) viewport = _worldToViewport(world);
        else if (Camera.Main(scene) is { } camera) viewport = camera.WorldToViewportPoint(world);
        else return;
        var point = new Vector2(viewport.X, viewport.Y);
        if (IsInside(point))
        {
            SetShown(false);
            return;
        }
        SetShown(true);
        SetImagePosition(viewport.Z < 0 ? -point : point);
    }

    /// <summary>Minimum inclusive, maximum exclusive on both axes.</summary>
    public bool IsInside(Vector2 viewport) =>
        viewport.X >= _cameraRect.xMin && viewport.X < _cameraRect.xMax && viewport.Y >= _cameraRect.yMin && viewport.Y < _cameraRect.yMax;

    void SetShown(bool shown)
    {
        SetActive(_icon, shown);
        SetActive(_arrow, shown);
    }

    static void SetActive(Image? image, bool active)
    {
        // Acts only on a real change, because Update asks for the same state frame after frame.
        if (image != null && image.gameObject.activeSelf != active) image.gameObject.SetActive(active);
    }

    /// <summary>Edge variant: the arrow on the rectangle's edge where the clamped viewport point falls.</summary>
    public virtual void SetImagePosition(Vector2 viewport)
    {
        // Clamping puts an outside point on the border: (1.4, 0.5) becomes (1, 0.5), the middle of
        // the right edge.
        var clamped = Vector2.Clamp(viewport, Vector2.Zero, Vector2.One);
        var p = _uiRect.min + clamped * _uiRect.size;
        var d = SafeNormalize(p - (_uiRect.center + _centerOffset));
        PlaceArrow(p, d, _arrowRotationOffset);
        PlaceIcon(p - d * _arrowIconDistance);
    }

    protected static Vector2 SafeNormalize(Vector2 v)
    {
        float length = v.Length();
        // A vector too short to have a direction gives zero instead of a division by almost
        // nothing.
        return length <= MIN_DIRECTION_LENGTH ? Vector2.Zero : v / length;
    }

    protected void PlaceArrow(Vector2 localPoint, Vector2 direction, float extraDegrees)
    {
        if (_arrow == null) return;
        PlaceAt(_arrow.rectTransform, localPoint);
        // Zero degrees is the positive X axis, so extraDegrees makes up for an arrow picture drawn
        // facing another way.
        float degrees = MathHelper.ToDegrees(MathF.Atan2(direction.Y, direction.X)) + extraDegrees;
        _arrow.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.ToRadians(degrees));
    }

    protected void PlaceIcon(Vector2 localPoint)
    {
        if (_icon != null) PlaceAt(_icon.rectTransform, localPoint);
    }

    /// <summary>Puts a child's pivot at a point of this element's space (origin at its pivot).</summary>
    void PlaceAt(RectTransform child, Vector2 localPoint)
    {
        var own = GetComponent<RectTransform>()?.rect ?? new Rect(0, 0, 0, 0);
        // anchoredPosition counts from the child's anchor point, so that point is worked out in
        // this element's space and subtracted. In a 400 by 200 element with a centred pivot, a
        // child anchored at the minimum corner has its anchor at (-200, -100), and local point (0,
        // 0) becomes (200, 100).
        var anchor = own.PointAt(child.anchorMin + (child.anchorMax - child.anchorMin) * child.pivot);
        child.anchoredPosition = localPoint - anchor;
    }
}
