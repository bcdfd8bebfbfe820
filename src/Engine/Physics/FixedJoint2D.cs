using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Tankwright.Engine;

/// <summary>Welds two bodies together so that they keep their relative pose (springy when a frequency is set).</summary>
public sealed class FixedJoint2D : Joint2D
{
    float _frequency, _dampingRatio;

    /// <summary>Stiffness of the weld in hertz; 0 makes it rigid.</summary>
    public float frequency { get => _frequency; set { _frequency = Math.Max(0f, value); Changed(); } }

    public float dampingRatio { get => _dampingRatio; set { _dampingRatio = Math.Clamp(value, 0f, 1f); Changed(); } }

    internal override Joint Create(Body bodyA, Body bodyB, Vector2 localAnchorA, Vector2 localAnchorB) =>
        new WeldJoint(bodyA, bodyB, localAnchorA, localAnchorB, false) { FrequencyHz = _frequency, DampingRatio = _dampingRatio };
}
