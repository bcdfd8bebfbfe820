/*
 * Runs the Transform tween methods in a scene and compares where the object ends, or stands half
 * way, with values worked out by hand. The tests cover world and local moves, the ways of turning,
 * and scaling there and back. Results that carry rounding go through AssertNear or AngleGap, while
 * values that must be hit exactly use Assert.Equal.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Tweening;

public class TransformTweensTests
{
    const float Tolerance = 1e-3f;

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Move_goes_to_a_world_position_under_a_moved_parent_while_local_move_stays_local()
    {
        var scene = new Scene();
        var parent = scene.CreateObject("parent").transform;
        parent.localPosition = new Vector3(10, 0, 0);
        parent.localScale = new Vector3(2f);
        var world = scene.CreateObject("world", parent).transform;
        var local = scene.CreateObject("local", parent).transform;

        world.TweenMove(new Vector3(4, 4, 0), 1f);
        local.TweenLocalMove(new Vector3(4, 4, 0), 1f);
        scene.Run(4);

        // The parent sits at x = 10 with scale 2, so world x = 4 is (4 - 10) / 2 = -3 locally, and
        // y = 4 is 2.
        AssertNear(new Vector3(4, 4, 0), world.position);
        AssertNear(new Vector3(-3, 2, 0), world.localPosition);
        Assert.Equal(new Vector3(4, 4, 0), local.localPosition);
    }

    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 0f)]              // the short way through 360
    [InlineData(10f, 350f, RotateMode.Fast, 0f)]
    [InlineData(0f, 180f, RotateMode.FastBeyond360, 90f)]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 0f)]      // two whole turns: back at 0 half way (after one turn)
    public void Rotate_z_takes_the_way_its_mode_says(float start, float end, RotateMode mode, float halfWay)
    {
        var scene = new Scene();
        var t = scene.CreateObject("turret").transform;
        t.localEulerAngles = new Vector3(0, 0, start);
        var tween = t.TweenRotateZ(end, 1f, mode).SetEase(Ease.Linear);
        scene.Run(2);

        // Half way tells the directions apart, since the end angle is the same whichever way the
        // turret went: from 350 to 10 the short way passes 0, the long way 180.
        Assert.True(AngleGap(halfWay, t.eulerAngles.Z) < 0.01f, $"half way at {t.eulerAngles.Z}");
        scene.Run(2);
        Assert.True(AngleGap(end, t.eulerAngles.Z) < 0.01f, $"ended at {t.eulerAngles.Z}");
        Assert.True(tween.isComplete);
    }

    [Fact]
    public void Rotate_to_euler_angles_and_quaternions_reach_them()
    {
        var scene = new Scene();
        var euler = scene.CreateObject("e").transform;
        var quaternion = scene.CreateObject("q").transform;
        var goal = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 1, 0)), 1.2f);
        euler.TweenRotate(new Vector3(30, 0, 45), 0.5f);
        quaternion.TweenRotate(goal, 0.5f);
        scene.Run(2);

        AssertNear(new Vector3(30, 0, 45), euler.eulerAngles);
        // q and -q are the same rotation, so the sign of the dot product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(goal, quaternion.rotation)) > 0.9999f);
    }

    [Fact]
    public void Scale_yoyo_with_uniform_end_returns_to_the_original_scale()
    {
        var scene = new Scene();
        var t = scene.CreateObject("node").transform;
        t.localScale = new Vector3(1f, 2f, 1f);
        t.TweenScale(1.5f, 0.25f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo);
        scene.Run(1);
        // Each leg lasts one frame, so this frame falls exactly on the turning point.
        Assert.Equal(new Vector3(1.5f), t.localScale);
        scene.Run(1);
        Assert.Equal(new Vector3(1f, 2f, 1f), t.localScale);
    }

    static float AngleGap(float a, float b)
    {
        // Smallest distance on the circle, from 0 to 180: 359.99 and 0 differ by 359.99, which
        // becomes 0.01.
        float gap = MathF.Abs(a - b) % 360f;
        return gap > 180f ? 360f - gap : gap;
    }
}
