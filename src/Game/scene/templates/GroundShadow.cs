using Microsoft.Xna.Framework;
using Tankwright.Engine;

namespace Tankwright.Scenes;

/// <summary>
/// A soft dark patch lying flat on the ground under the piece it belongs to, pushed along the sunlight and fading as
/// the piece rises; drawn only while the piece is within the active rendering configuration's shadow distance of the
/// camera (the service hub's quality settings set it).
/// </summary>
public sealed class GroundShadow : Behaviour
{
    /// <summary>
    /// How far the sunlight pushes a shadow per unit of height: right and toward the viewer, so the patch shows on the
    /// ground in front of the tank rather than hiding behind it.
    /// </summary>
    static readonly Vector2 LightShift = new(0.35f, -0.3f);
    const float FrontShift = -0.2f;
    static readonly Quaternion Flat = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathHelper.PiOver2);
    const float GroundLift = 0.01f;

    internal Transform? _caster;
    internal MeshRenderer? _renderer;
    internal float _groundY = LevelContentLoader.GroundY;
    /// <summary>Height above the ground at which the shadow has faded out.</summary>
    internal float _fadeHeight = 2.5f;
    internal byte _alpha = 190;
    Vector3 _lastCaster = new(float.NaN);
    float _lastDistance = float.NaN;

    protected override void LateUpdate()
    {
        if (_caster == null || _renderer == null) return;
        var at = _caster.position;
        float distance = RenderConfiguration.active.shadowDistance;
        if (at == _lastCaster && distance == _lastDistance) return;
        _lastCaster = at;
        _lastDistance = distance;
        float height = at.Y - _groundY;
        bool shown = height > -0.3f && height < _fadeHeight && WithinShadowDistance(at, distance);
        if (_renderer.enabled != shown) _renderer.enabled = shown;
        if (!shown) return;
        float lift = Math.Max(0f, height);
        transform.position = new Vector3(at.X + LightShift.X * lift, _groundY + GroundLift, at.Z + FrontShift + LightShift.Y * lift);
        transform.rotation = Flat;
        _renderer.color = new Color((byte)0, (byte)0, (byte)0, (byte)(_alpha * (1f - lift / _fadeHeight)));
    }

    bool WithinShadowDistance(Vector3 at, float distance)
    {
        if (distance <= 0f) return false;
        var camera = Camera.Main(scene);
        return camera == null || Vector3.DistanceSquared(camera.transform.position, at) <= distance * distance;
    }
}
