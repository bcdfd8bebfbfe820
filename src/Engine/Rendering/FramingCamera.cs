using Microsoft.Xna.Framework;

namespace Tankwright.Engine;

/// <summary>
/// Moves and sizes the camera on its object so that a <see cref="TargetGroup"/> stays in view: the group's weighted
/// centre sits <see cref="verticalCenterOffset"/> half-heights above the middle of the view, and the group's box fills
/// <see cref="framingSize"/> of the view (at most 1, every full-weight target's sphere is inside, in a perspective view
/// too, however near the camera it is; above 1 it is cropped).
/// </summary>
public sealed class FramingCamera : Behaviour
{
    float _currentHalfHeight;
    Vector2 _currentCentre;
    bool _hasFrame;

    public TargetGroup? targetGroup { get; set; }

    /// <summary>Fraction of the view the group fills (0.05…10; 1 fills it exactly, more zooms in past it).</summary>
    public float framingSize { get; set; } = 0.8f;

    /// <summary>Where the group's centre sits in half view heights from the middle: 0 middle, 1 top edge, −1 bottom edge (kept within ±0.9).</summary>
    public float verticalCenterOffset { get; set; }

    /// <summary>
    /// Frames the middle of the group's box instead of its weighted centre, so an uneven group (many members on one
    /// side, few on the other) still spreads over the whole view.
    /// </summary>
    public bool centreOnBox { get; set; }

    /// <summary>Seconds to close most of the gap to the wanted frame; 0 follows at once.</summary>
    public float damping { get; set; } = 0.5f;

    public float minHalfHeight { get; set; } = 1f;
    public float maxHalfHeight { get; set; } = 500f;

    /// <summary>A view centre and half height that frame a group, for a view of the given aspect (width / height).</summary>
    public static (Vector2 centre, float halfHeight) ComputeFrame(Vector3 groupCentre, BoundingBox box, float aspect,
        float framingSize, float verticalCenterOffset, float minHalfHeight = 0f, float maxHalfHeight = float.MaxValue)
    {
        float f = Math.Clamp(float.IsNaN(framingSize) ? 1f : framingSize, 0.05f, 10f);
        // In fractions of the full view height from here on.
        float offset = Math.Clamp(float.IsNaN(verticalCenterOffset) ? 0f : verticalCenterOffset, -0.9f, 0.9f) / 2f;
        aspect = Math.Max(aspect, 1e-4f);
        float up = Math.Max(0f, box.Max.Y - groupCentre.Y), down = Math.Max(0f, groupCentre.Y - box.Min.Y);
        float side = Math.Max(Math.Max(0f, box.Max.X - groupCentre.X), Math.Max(0f, groupCentre.X - box.Min.X));
        // Full view height H: the part above the centre is (0.5 - offset)H, below (0.5 + offset)H, each side aspect*H/2.
        float height = Math.Max(up / (f * (0.5f - offset)), down / (f * (0.5f + offset)));
        height = Math.Max(height, 2f * side / (f * aspect));
        float halfHeight = Math.Clamp(height / 2f, minHalfHeight, Math.Max(minHalfHeight, maxHalfHeight));
        var centre = new Vector2(groupCentre.X, groupCentre.Y - offset * 2f * halfHeight);
        return (centre, halfHeight);
    }

    /// <summary>Jumps to the wanted frame now, without damping.</summary>
    public void SnapNow() => Follow(0f, snap: true);

    protected internal override void LateUpdate() => Follow(time.deltaTime, snap: !_hasFrame || damping <= 0f);

    void Follow(float deltaTime, bool snap)
    {
        var camera = GetComponent<Camera>();
        if (camera == null || targetGroup == null || !targetGroup.TryGetFrame(out var groupCentre, out var box)) return;
        if (centreOnBox) groupCentre = (box.Min + box.Max) / 2f;
        var (centre, halfHeight) = ComputeFrame(groupCentre, box, camera.aspect, framingSize, verticalCenterOffset, minHalfHeight, maxHalfHeight);
        float k = snap ? 1f : 1f - MathF.Exp(-deltaTime * 3f / damping);
        _currentCentre = Vector2.Lerp(_currentCentre, centre, k);
        _currentHalfHeight = MathHelper.Lerp(_currentHalfHeight, halfHeight, k);
        _hasFrame = true;
        // Through a perspective view the group is fitted in the plane of its nearest face: a member nearer the camera
        // spreads wider on the screen than one behind it, so that is the one to fit.
        Apply(camera, box.Min.Z);
    }

    void Apply(Camera camera, float planeZ)
    {
        var position = transform.position;
        if (camera.orthographic)
        {
            camera.orthographicSize = _currentHalfHeight;
            transform.position = new Vector3(_currentCentre, position.Z);
            return;
        }
        float distance = _currentHalfHeight / MathF.Tan(MathHelper.ToRadians(Math.Clamp(camera.fieldOfView, 1f, 179f)) / 2f);
        transform.position = new Vector3(_currentCentre, planeZ - distance);
    }
}
