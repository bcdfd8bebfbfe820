/*
 * Starts punch and shake tweens, which push a value away from where it stands and bring it back,
 * and checks the way out, the return and early ends. Kinds runs the shared rules over each Kind:
 * MakeObject sets a transform to a known pose, Start picks the tween and Deviation measures how
 * far the pose has moved. The later tests look at one property at a time, such as elasticity, axis
 * and strength, seed or value type. Frames of 1/60 s are used where the swings between start and
 * end must be seen.
 */
using Microsoft.Xna.Framework;
using Tankwright.Engine;
using Xunit;

namespace Tankwright.Tests.Engine.Tweening;

public class VibrationTests
{
    /// <summary>
    /// Public because the public theory methods take it as a parameter.
    /// </summary>
    public enum Kind { PunchPosition, PunchScale, PunchRotation, ShakePosition, ShakeRotation }

    /// <summary>
    /// The start pose avoids zero position and unit scale, so a tween that returned to such
    /// defaults instead of the start would be caught.
    /// </summary>
    static readonly Vector3 StartPosition = new(1.25f, -3.5f, 0.75f);
    static readonly Vector3 StartScale = new(0.6f, 1.3f, 1f);
    static readonly Quaternion StartRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.7f));

    static Transform MakeObject(Scene scene)
    {
        var t = scene.CreateObject("piece").transform;
        t.localPosition = StartPosition;
        t.localScale = StartScale;
        t.localRotation = StartRotation;
        return t;
    }

    static Tween Start(Transform t, Kind kind, float duration) => kind switch
    {
        Kind.PunchPosition => t.TweenPunchPosition(new Vector3(0.5f, 0.2f, 0f), duration, 10, 1f),
        Kind.PunchScale => t.TweenPunchScale(StartScale * 0.6f, duration, 10, 1f),
        Kind.PunchRotation => t.TweenPunchRotation(new Vector3(0f, 0f, 30f), duration, 10, 0.5f),
        Kind.ShakePosition => t.TweenShakePosition(duration, new Vector3(0.3f, 0.3f, 0f), 10, 90f),
        _ => t.TweenShakeRotation(duration, 20f, 10, 10f),
    };

    /// <summary>
    /// Adds the distances in position and scale to a rotation term, which is near 0 for equal
    /// rotations and grows towards 1 as they part; the absolute value treats q and -q as one.
    /// </summary>
    static float Deviation(Transform t) =>
        Vector3.Distance(t.localPosition, StartPosition) + Vector3.Distance(t.localScale, StartScale)
        + (1f - MathF.Abs(Quaternion.Dot(t.localRotation, StartRotation)));

    public static TheoryData<Kind> Kinds()
    {
        var data = new TheoryData<Kind>();
        foreach (var kind in Enum.GetValues<Kind>()) data.Add(kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Punch_and_shake_move_away_then_return_exactly_to_the_start(Kind kind)
    {
        var scene = new Scene(7);
        var t = MakeObject(scene);
        var tween = Start(t, kind, 0.3f);
        float largest = 0f;
        // 30 frames are 0.5 s, so the 0.3 s tween ends inside the loop and the later frames show
        // that the object stays put.
        for (int i = 0; i < 30; i++)
        {
            scene.RunFrame(1 / 60.0);
            largest = Math.Max(largest, Deviation(t));
        }

        Assert.True(largest > 0.01f, $"{kind} never moved");
        Assert.True(tween.isComplete);
        Assert.Equal(StartPosition, t.localPosition);
        Assert.Equal(StartScale, t.localScale);
        Assert.Equal(StartRotation, t.localRotation);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Punch_and_shake_completed_or_killed_early_leave_a_clean_state(Kind kind)
    {
        var scene = new Scene(3);
        var complete = MakeObject(scene);
        var kill = MakeObject(scene);
        var toComplete = Start(complete, kind, 1f);
        var toKill = Start(kill, kind, 1f);
        // 7/60 s is early in the 1 s tweens, so both are still running when they are ended below.
        scene.Run(7, 1 / 60.0);

        toComplete.Complete();
        float movedWhenKilled = Deviation(kill);
        toKill.Kill();
        scene.Run(2, 1 / 60.0);

        Assert.Equal(0f, Deviation(complete));
        Assert.Equal(movedWhenKilled, Deviation(kill)); // a killed tween stays where it was
    }

    [Fact]
    public void Punch_swings_past_the_start_only_with_elasticity()
    {
        foreach (var (elasticity, expectBackSwing) in new[] { (0f, false), (1f, true) })
        {
            var scene = new Scene();
            var t = scene.CreateObject("p").transform;
            t.TweenPunchPosition(new Vector3(1f, 0f, 0f), 1f, 4, elasticity).SetEase(Ease.Linear);
            float lowest = 0f, highest = 0f;
            for (int i = 0; i < 60; i++)
            {
                scene.RunFrame(1 / 60.0);
                lowest = Math.Min(lowest, t.localPosition.X);
                highest = Math.Max(highest, t.localPosition.X);
            }
            // The first swing must be clearly visible but may not exceed the punch strength of 1.
            Assert.InRange(highest, 0.3f, 1f);
            Assert.Equal(expectBackSwing, lowest < -0.1f);
        }
    }

    [Fact]
    public void Shake_along_one_axis_stays_on_it_and_within_its_strength()
    {
        var scene = new Scene(11);
        var t = scene.CreateObject("unit").transform;
        t.TweenShakePosition(0.3f, new Vector3(0.06f, 0f, 0f), 10, 10f);
        float widest = 0f;
        for (int i = 0; i < 20; i++)
        {
            scene.RunFrame(1 / 60.0);
            Assert.Equal(0f, t.localPosition.Y);
            Assert.Equal(0f, t.localPosition.Z);
            widest = Math.Max(widest, MathF.Abs(t.localPosition.X));
        }
        // The lower bound shows that the shake moved at all, and the upper one is its strength.
        Assert.InRange(widest, 0.02f, 0.06f);
    }

    [Fact]
    public void Shake_repeats_exactly_with_the_same_seed_and_differs_with_another()
    {
        // Each call builds a new scene from the seed, so both runs start alike and nothing carries
        // over from an earlier one.
        List<Vector3> Path(int seed)
        {
            var scene = new Scene(seed);
            var t = scene.CreateObject("s").transform;
            t.TweenShakePosition(0.5f, 1f);
            var path = new List<Vector3>();
            for (int i = 0; i < 30; i++) { scene.RunFrame(1 / 60.0); path.Add(t.localPosition); }
            return path;
        }

        Assert.Equal(Path(42), Path(42));
        Assert.NotEqual(Path(42), Path(43));
    }

    [Fact]
    public void Generic_punch_returns_other_value_types_to_their_start()
    {
        var scene = new Scene();
        float number = 3f;
        var anchored = new Vector2(100f, -20f);
        scene.tweens.Punch(() => number, v => number = v, 2f, 0.4f);
        scene.tweens.Punch(() => anchored, v => anchored = v, new Vector2(15f, 0f), 1.5f, 6).SetEase(Ease.OutBack);
        // At 0.5 s the 0.4 s punch is over, while the 1.5 s one must still be away; it ends at
        // frame 6 of the 8 run in all.
        scene.Run(2);
        Assert.NotEqual(new Vector2(100f, -20f), anchored);
        scene.Run(6);
        Assert.Equal(3f, number);
        Assert.Equal(new Vector2(100f, -20f), anchored);
    }
}
