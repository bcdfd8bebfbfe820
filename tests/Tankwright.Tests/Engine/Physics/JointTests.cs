/*
 * Tests hinge and fixed joints by what they do to bodies in small worlds built with
 * PhysicsFixture. Each test adds a joint to a body's object, sets its properties, runs steps of
 * 0.02 seconds and then reads poses, angles or isConnected. A hinge without a connectedBody holds
 * its body to a fixed point of the world. Where gravity would blur the result, as with motors and
 * limits, it is set to zero first.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Physics;

public class JointTests
{
    [Fact]
    public void Hinge_keeps_the_anchor_in_place_while_the_body_swings()
    {
        var f = new PhysicsFixture();
        var pendulum = f.Box("pendulum", new Vector2(2f, 0f));
        var hinge = pendulum.gameObject.AddComponent<HingeJoint2D>();
        // The anchor is in the body's own space: with the body at (2, 0) it lies at the world's
        // origin. The body's distance from the origin must therefore stay 2 as it swings.
        hinge.anchor = new Vector2(-2f, 0f);

        f.Run(60);

        Assert.True(hinge.isConnected);
        Assert.Equal(2f, pendulum.position.Length(), 1);
        Assert.True(pendulum.position.Y < -1f, $"swung down to {pendulum.position}");
    }

    [Fact]
    public void Fixed_joint_holds_two_bodies_together_as_they_fall_and_land()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var a = f.Box("a", new Vector2(0f, 2f));
        // The boxes are 0.5 wide and their centres 0.6 apart in x, so they do not touch, and only
        // the weld can keep the distance.
        var b = f.Box("b", new Vector2(0.6f, 2.5f));
        var weld = a.gameObject.AddComponent<FixedJoint2D>();
        weld.connectedBody = b;

        f.Run(150);

        Vector2 offset = b.position - a.position;
        // Only the length is compared, about 0.78, since the welded pair may turn over when it
        // lands.
        Assert.Equal(new Vector2(0.6f, 0.5f).Length(), offset.Length(), 1);
        Assert.True(a.position.Y < 1f);
    }

    [Fact]
    public void Hinge_connects_to_a_body_set_later_and_drops_when_it_is_destroyed()
    {
        var f = new PhysicsFixture();
        f.physics.gravity = Vector2.Zero;
        var saw = f.Box("saw", new Vector2(1f, 0f));
        var mount = f.Box("mount", Vector2.Zero, RigidbodyType2D.Kinematic);
        var hinge = saw.gameObject.AddComponent<HingeJoint2D>();
        hinge.connectedBody = mount;
        f.Run(1);
        Assert.True(hinge.isConnected);

        mount.velocity = new Vector2(0f, 2f);
        f.Run(50);
        // The mount rises at 2 a second for 50 steps, which is one second, and must carry the saw
        // with it.
        Assert.Equal(2f, saw.position.Y, 1);

        using var capture = new LogCapture();
        // Destroying the mount takes away one end of a live joint. The hinge must let go by
        // itself, without an error from the physics in the log.
        GameObject.DestroyImmediate(mount.gameObject);
        f.Run(5);
        Assert.False(hinge.isConnected);
        Assert.DoesNotContain(capture.lines, l => l.kind >= LogKind.Error && l.message.Contains("Physics"));
    }

    [Fact]
    public void Disabled_joint_lets_go()
    {
        var f = new PhysicsFixture();
        var body = f.Box("body", new Vector2(0f, 0f));
        var hinge = body.gameObject.AddComponent<HingeJoint2D>();
        f.Run(20);
        Assert.Equal(0f, body.position.Y, 2);

        hinge.enabled = false;
        f.Run(20);
        Assert.False(hinge.isConnected);
        Assert.True(body.position.Y < -0.5f);
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(-200f)]
    public void Hinge_motor_turns_the_body_at_its_speed(float degreesPerSecond)
    {
        var f = new PhysicsFixture();
        f.physics.gravity = Vector2.Zero;
        var wheel = f.Ball("wheel", Vector2.Zero);
        var hinge = wheel.gameObject.AddComponent<HingeJoint2D>();
        hinge.useMotor = true;
        hinge.motorSpeed = degreesPerSecond;

        f.Run(50);

        Assert.Equal(Vector2.Zero, wheel.position);
        Assert.Equal(degreesPerSecond, wheel.angularVelocity, 0);
    }

    /// <summary>
    /// The motor turns at 90 degrees a second for one second and would reach 90 if nothing stopped
    /// it. It turns in the positive direction, so the upper limit is the one that stops it in both
    /// rows.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 30f)]
    [InlineData(-45f, 0f, 0f)]
    public void Hinge_limits_stop_the_turn(float lower, float upper, float expectedAngle)
    {
        var f = new PhysicsFixture();
        f.physics.gravity = Vector2.Zero;
        var wheel = f.Ball("wheel", Vector2.Zero);
        var hinge = wheel.gameObject.AddComponent<HingeJoint2D>();
        hinge.useLimits = true;
        hinge.lowerAngle = lower;
        hinge.upperAngle = upper;
        hinge.useMotor = true;
        hinge.motorSpeed = 90f;

        f.Run(50);

        // The solver lets a limit give by a fraction of a degree under a motor's push.
        Assert.InRange(hinge.jointAngle, expectedAngle - 1f, expectedAngle + 1f);
        Assert.InRange(wheel.rotation, expectedAngle - 1f, expectedAngle + 1f);
    }
}
