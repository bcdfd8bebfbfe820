using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Tankwright.Engine;

/// <summary>Pins two bodies together at the anchor while letting them turn about it, optionally driven or limited.</summary>
public sealed class HingeJoint2D : Joint2D
{
    bool _useMotor, _useLimits;
    float _motorSpeed, _maxMotorTorque = 10000f, _lowerAngle, _upperAngle;

    public bool useMotor { get => _useMotor; set { _useMotor = value; Changed(); } }

    /// <summary>Degrees per second of this body relative to the connected one.</summary>
    public float motorSpeed { get => _motorSpeed; set { _motorSpeed = value; Changed(); } }

    public float maxMotorTorque { get => _maxMotorTorque; set { _maxMotorTorque = Math.Max(0f, value); Changed(); } }
    public bool useLimits { get => _useLimits; set { _useLimits = value; Changed(); } }

    /// <summary>Limits in degrees of the angle between the bodies, relative to the angle when the joint was made.</summary>
    public float lowerAngle { get => _lowerAngle; set { _lowerAngle = value; Changed(); } }
    public float upperAngle { get => _upperAngle; set { _upperAngle = value; Changed(); } }

    /// <summary>Current angle in degrees of this body relative to the connected one, zero when the joint was made.</summary>
    public float jointAngle => aetherJoint is RevoluteJoint j ? -MathHelper.ToDegrees(j.JointAngle) : 0f;

    // The engine measures the connected body (B) against this one (A); our angles and speeds are the other way round.
    internal override Joint Create(Body bodyA, Body bodyB, Vector2 localAnchorA, Vector2 localAnchorB)
    {
        var joint = new RevoluteJoint(bodyA, bodyB, localAnchorA, localAnchorB, false)
        {
            MotorEnabled = _useMotor,
            MotorSpeed = -MathHelper.ToRadians(_motorSpeed),
            MaxMotorTorque = _maxMotorTorque,
            LimitEnabled = _useLimits,
        };
        if (_useLimits) joint.SetLimits(-MathHelper.ToRadians(Math.Max(_lowerAngle, _upperAngle)), -MathHelper.ToRadians(Math.Min(_lowerAngle, _upperAngle)));
        return joint;
    }
}
